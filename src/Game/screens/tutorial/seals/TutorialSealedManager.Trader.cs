namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The material trader is locked below its rank.</summary>
    public static bool IsSealedTrader() => UserRank < lvTrader;

    /// <summary>The material trader's explanation once, from its rank on.</summary>
    public static void OpenTreader()
    {
        if (UserRank >= lvTrader) OpenOnce(TutorialOpenMain.OpenType.MTrader);
    }
}
