namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The one-time arena explanation (the rookie one for a rookie); none is built yet, so it shows nothing.</summary>
    public static void OpenArenaMain(bool rookie) { }
}
