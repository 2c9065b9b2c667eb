using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The versus battle controller. For now only its pause flag, which HUD parts read.</summary>
public partial class PVPBattleManager
{
    private static bool s_gamePause;

    static PVPBattleManager()
    {
        World.ResetHooks += () => s_gamePause = false;
    }

    /// <summary>True while a versus battle is paused (damage numbers and status messages freeze).</summary>
    public static bool GamePause
    {
        get => s_gamePause;
        set => s_gamePause = value;
    }
}
