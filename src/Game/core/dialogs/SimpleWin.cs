using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>A one-button window opened by one call; closing it clears the UI group it was created in.</summary>
public class SimpleWin : Component
{
    public WindowBase? winBase;
    public UIButton? btnOk;
    [NonSerialized] public bool isOk;

    /// <summary>True once the OK button was tapped.</summary>
    public bool IsOK => isOk;

    /// <summary>
    /// Opens the window template at <paramref name="path"/> in <paramref name="group"/>. The OK button runs
    /// <paramref name="onOkAction"/> and, with <paramref name="isOkClose"/>, closes the window; when the window has
    /// closed its group is cleared and <paramref name="onCloseAction"/> runs. False when the template cannot be
    /// loaded or carries no window (an object that was created stays in the group).
    /// </summary>
    public static bool OpenWin(string group, string path, bool isOkClose, Action<SimpleWin>? onOkAction, Action<SimpleWin>? onCloseAction)
    {
        var go = UIManager.InstantiatePanel(path, group);
        if (!go.IsAlive()) return false;
        var win = go!.GetComponent<SimpleWin>();
        if (win is null || !win.winBase.IsAlive()) return false;
        if (win.btnOk.IsAlive())
        {
            win.btnOk!.OnClickList.Set(() =>
            {
                win.isOk = true;
                if (onOkAction is not null) onOkAction(win);
                if (isOkClose) win.winBase!.Close(SECommonDef.NONE, true);
            });
        }
        win.winBase!.ClosedDelegate = _ =>
        {
            UIManager.ClearGroup(group);
            if (onCloseAction is not null) onCloseAction(win);
        };
        win.winBase.Open(SECommonDef.WINDOW_OPEN, true);
        return true;
    }
}
