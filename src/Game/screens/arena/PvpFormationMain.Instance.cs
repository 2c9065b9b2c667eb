namespace Lumora.Screens.Arena;

// The open formation screen's battle, as the event-ability rules read it.
public partial class PvpFormationMain : SingletonBase<PvpFormationMain>
{
    public BATTLE_TYPE BattleType { get; set; }

    /// <summary>The quest of a quest-versus battle.</summary>
    public int QuestId { get; set; }
}
