using System.Runtime.CompilerServices;

namespace Lumora.Screens;

/// <summary>
/// The screens plug into the rooms below them here, once, as the assembly loads: every seam a lower room owns holds
/// the screens' side before any code of the game runs, in the program and in its tests alike. The lower rooms never
/// name a screen; they ask through these. One partial file per lower room.
/// </summary>
internal static partial class ScreenSeams
{
#pragma warning disable CA2255 // the game's own composition from above, not a library's hidden start-up
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Fill()
    {
        FillCore();
        FillData();
        FillNet();
        FillAssets();
        FillMedia();
        FillCards();
    }

    private static void FillCore()
    {
        FirstLevel.RegisterScreenTemplates = ScreenScenes.RegisterTemplates;
        FirstLevel.BuildScreenObjects = ScreenScenes.BuildPersistentObjects;
        OnlineSignIn.LogIn = Title.LoginConnector.SignIn;
    }
}
