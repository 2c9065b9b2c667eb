namespace Lumora.Battle;

// What the barrage bullets ask of the controller: whether a unit's bullets fly during a pause.
public partial class BattleManager
{
    /// <summary>The unit holds a skill pause (its cut-in plays).</summary>
    public static bool IsCutinChara(CharaBehavior? chara) => Get() is { } bm && chara is not null && bm._pauseCharaList.Contains(chara);

    /// <summary>
    /// Whether the unit's barrage bullets move now: never while the game is paused; while the HUD holds another unit's
    /// continued skill only during a skill pause and for a cut-in unit.
    /// </summary>
    public bool EnableBulletRanbuBehavior(CharaBehavior? parentChara)
    {
        if (InterfaceManager.Get()?.ContinueSkillStop(parentChara) == true) return !isGamePause && isSkillPause && IsCutinChara(parentChara);
        return !isGamePause;
    }
}
