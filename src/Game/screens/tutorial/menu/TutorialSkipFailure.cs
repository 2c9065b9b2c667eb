using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>The question after a refused skip: back (red, left) or retry (green, right).</summary>
public static class TutorialSkipFailure
{
    public static SceneObject? Show(Action onRetry, Action onBack) =>
        CommonDialog.ShowYesNo(Localization.Get(TutorialSkipMain.TitleKey), Localization.Get(TutorialSkipMain.FailedKey),
            ButtonColor.Red, Localization.Get(TutorialSkipMain.BackKey), onBack, ButtonColor.Green, Localization.Get(TutorialSkipMain.RetryKey), onRetry);
}
