using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Battle replays. For now only the flag that a replay is being played; the replay start sets it and its end
/// clears it once replays exist.
/// </summary>
public static partial class ReplayDataManager
{
    private static bool s_isReplay;

    static ReplayDataManager()
    {
        World.ResetHooks += () => s_isReplay = false;
    }

    /// <summary>True while a battle replay is being played.</summary>
    public static bool IsReplay
    {
        get => s_isReplay;
        set => s_isReplay = value;
    }
}
