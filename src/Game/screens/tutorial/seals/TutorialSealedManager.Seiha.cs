namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The domination screen's explanation once, then <paramref name="endFunc"/> (at once when seen or during the tutorial).</summary>
    public static void OpenSeiha(Action? endFunc) => TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.Seiha, endFunc, true);

    /// <summary>The arena domination's explanation once, then <paramref name="endFunc"/>.</summary>
    public static void OpenSeihaVs(Action? endFunc) => TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.SeihaVS, endFunc, true);
}
