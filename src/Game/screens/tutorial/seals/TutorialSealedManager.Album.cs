namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The card-album feature explanation. None is built yet, so <paramref name="endFunc"/> runs at once.</summary>
    public static void OpenCardCollection(Action? endFunc) => endFunc?.Invoke();
}
