using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>The rank locks of the menus and the starters of the one-time feature explanations.</summary>
public static partial class TutorialSealedManager
{
    static TutorialSealedManager() => World.ResetHooks += () =>
    {
        UnsealAll = false;
        s_isRookey = true;
    };

    /// <summary>The player rank the menu locks compare against (kept in <see cref="TutorialState.SealRank"/>).</summary>
    public static int UserRank
    {
        get => UnsealAll ? int.MaxValue : TutorialState.SealRank;
        set => TutorialState.SealRank = value;
    }

    /// <summary>Every rank lock lifted for the rest of the run (the debug tutorial menu).</summary>
    public static bool UnsealAll { get; set; }
}
