namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The pilot menu's explanation once.</summary>
    public static void OpenPilotParts() => OpenOnce(TutorialOpenMain.OpenType.PilotParts);
}
