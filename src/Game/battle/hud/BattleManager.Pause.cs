namespace Lumora.Battle;

// The field battle's pause flag, until the battle controller's pause switch exists.
public partial class BattleManager
{
    /// <summary>Set while the player has paused the field battle; damage numbers and status messages freeze.</summary>
    public bool IsGamePause { get; set; }
}
