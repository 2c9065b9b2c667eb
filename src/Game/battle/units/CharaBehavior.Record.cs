namespace Lumora.Battle;

// What the unit's battle record asks of its unit until the unit's side and behaviour list exist.
public partial class CharaBehavior
{
    /// <summary>The unit's side.</summary>
    public eCharaType charaType { get; set; }

    /// <summary>The battle record the unit owns.</summary>
    public BattleParam? param { get; set; }

    /// <summary>The mode of the behaviour the unit runs now; null while none runs.</summary>
    public eBehaviorMode? currentMode { get; set; }

    /// <summary>A skill use the player asked for that has not started yet.</summary>
    public bool isSkillRequest { get; set; }

    public bool IsPlayer => charaType == eCharaType.PLAYER;
}
