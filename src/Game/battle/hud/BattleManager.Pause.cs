namespace Lumora.Battle;

// The field battle's pause flag, until the battle controller's pause switch exists (same members as it will have).
public partial class BattleManager
{
    /// <summary>Set while the player has paused the field battle; damage numbers and status messages freeze.</summary>
    public bool isGamePause { get; private set; }

    public bool IsGamePause => isGamePause;

    public void PauseGame(bool pause) => isGamePause = pause;
}
