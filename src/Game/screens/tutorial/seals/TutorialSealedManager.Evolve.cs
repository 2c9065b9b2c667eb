namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The unit trader's explanation once.</summary>
    public static void OpenEvolve() => OpenOnce(TutorialOpenMain.OpenType.EvolveTrader);
}
