using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>The quit dialog: a yes/no common dialog above the other dialogs; a second open closes it.</summary>
public partial class StaticManager
{
    public const string QuitTitleKey = "TITLE_LABEL_CONFIRM_QUIT_TITLE";
    public const string QuitMessageKey = "TITLE_LABEL_CONFIRM_QUIT";
    public const string QuitYesKey = "TITLE_LABEL_CONFIRM_YES";
    public const string QuitNoKey = "TITLE_LABEL_CONFIRM_NO";

    /// <summary>Panel depth of the quit dialog, above the ordinary dialog depths.</summary>
    public const int QuitDialogDepth = 8034;

    private static SceneObject? s_QuitDialogObject;

    /// <summary>The open quit dialog (also while it plays its closing animation), or null.</summary>
    public static SceneObject? QuitDialogObject => s_QuitDialogObject.IsAlive() ? s_QuitDialogObject : null;

    /// <summary>
    /// Opens the quit dialog; when it is already open, closes it instead. <paramref name="onClose"/> runs once the
    /// dialog has closed, whichever way.
    /// </summary>
    public static void OpenQuitDialog(Action? onClose)
    {
        if (s_QuitDialogObject.IsAlive())
        {
            CloseQuitDialog();
            return;
        }
        var obj = CommonDialog.ShowYesNo(
            Localization.Get(QuitTitleKey),
            Localization.Get(QuitMessageKey),
            ButtonColor.Green, Localization.Get(QuitYesKey), () =>
            {
                CloseQuitDialog();
                Application.Quit();
            },
            ButtonColor.Red, Localization.Get(QuitNoKey), CloseQuitDialog,
            () =>
            {
                onClose?.Invoke();
                s_QuitDialogObject = null;
            },
            dialogSE: null, ignoreBackKey: false, showCloseBtn: false);
        s_QuitDialogObject = obj;
        var dialog = obj.IsAlive() ? obj!.GetComponent<CommonDialog>() : null;
        if (dialog.IsAlive()) dialog!.PanelDepth = QuitDialogDepth;
    }

    /// <summary>Closes the quit dialog with its animation; nothing when it is not open.</summary>
    public static void CloseQuitDialog()
    {
        if (!s_QuitDialogObject.IsAlive()) return;
        var dialog = s_QuitDialogObject!.GetComponent<CommonDialog>();
        if (!dialog.IsAlive()) return;
        if (ReferenceEquals(UIManager.GetPeekDialog(), dialog)) CommonDialog.ClosePeekDialog(false);
        else dialog!.Close(false);
    }

    private static void ResetQuitDialog() => s_QuitDialogObject = null;
}
