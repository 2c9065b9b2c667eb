using Lumora.Engine;

namespace Lumora.Battle;

public static partial class ReplayDataManager
{
    private static readonly bool s_startResetHooked = HookStartReset();

    private static bool HookStartReset()
    {
        World.ResetHooks += () =>
        {
            BattleStartArgs = null;
            IsReplayProhibit = false;
        };
        return true;
    }

    /// <summary>The scene arguments of the last battle start, kept for a replay.</summary>
    public static KeyValuePair<string, object?>[]? BattleStartArgs { get; set; }

    /// <summary>Replays are refused for the coming battle; the return to the menus clears it.</summary>
    public static bool IsReplayProhibit { get; set; }
}
