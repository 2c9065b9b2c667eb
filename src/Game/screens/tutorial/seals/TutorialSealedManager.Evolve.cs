namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The unit trader's once-per-player feature explanation. None is built yet: nothing shows.</summary>
    public static void OpenEvolve() { }
}
