using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>The rank locks of the menus and the starters of the one-time feature explanations.</summary>
public static partial class TutorialSealedManager
{
    static TutorialSealedManager() => World.ResetHooks += () =>
    {
        s_userRank = -1;
        UnsealAll = false;
        s_isRookey = true;
    };

    /// <summary>The player rank the menu locks compare against; -1 before any player data, so every lock holds.</summary>
    public static int UserRank
    {
        get => UnsealAll ? int.MaxValue : s_userRank;
        set => s_userRank = value;
    }

    private static int s_userRank = -1;

    /// <summary>Every rank lock lifted for the rest of the run (the debug tutorial menu).</summary>
    public static bool UnsealAll { get; set; }
}
