namespace Lumora.Battle;

/// <summary>What the HUD parts ask of the running battle: which engine runs it and whether it is paused.</summary>
public static class HudClock
{
    /// <summary>The running battle is a versus battle (its rule switches to the versus engine).</summary>
    public static bool IsPVP => BattleDataManager.battle?.rule?.isPVP == true;

    /// <summary>The player has paused the battle: the versus controller's flag in a versus battle, else the field one's.</summary>
    public static bool IsBattlePaused => IsPVP ? PVPBattleManager.GamePause : BattleManager.Get()?.IsGamePause == true;
}
