using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>The rank locks of the menus. For now only the rank they compare against, set when the player state fills.</summary>
public static partial class TutorialSealedManager
{
    static TutorialSealedManager() => World.ResetHooks += () =>
    {
        UserRank = 0;
        s_isRookey = true;
        PilotDesignatedAsked = 0;
        PilotPartsAsked = 0;
    };

    /// <summary>The player rank the menu locks compare against.</summary>
    public static int UserRank { get; set; }
}
