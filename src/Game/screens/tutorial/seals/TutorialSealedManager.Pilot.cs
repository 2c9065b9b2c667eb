namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The pilot menu's one-time explanation; shows nothing yet (only counted).</summary>
    public static void OpenPilotParts() => PilotPartsAsked++;

    public static int PilotPartsAsked { get; internal set; }
}
