namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The card collection's explanation once, then <paramref name="endFunc"/>; when it does not show, <paramref name="endFunc"/> at once.</summary>
    public static void OpenCardCollection(Action? endFunc)
    {
        if (!Due(TutorialOpenMain.OpenType.CardCollection))
        {
            endFunc?.Invoke();
            return;
        }
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.CardCollection, endFunc, true);
    }
}
