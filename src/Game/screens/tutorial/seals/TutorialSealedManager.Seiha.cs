namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The one-time domination explanation, then <paramref name="endFunc"/>; none is built yet, so it ends at once.</summary>
    public static void OpenSeiha(Action? endFunc) => endFunc?.Invoke();

    /// <summary>The one-time arena domination explanation, then <paramref name="endFunc"/>; none is built yet, so it ends at once.</summary>
    public static void OpenSeihaVs(Action? endFunc) => endFunc?.Invoke();
}
