namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The unit quest feature explanation; none is built yet, so it only calls back.</summary>
    public static void OpenUnitQuest(Action? onEnd = null) => onEnd?.Invoke();
}
