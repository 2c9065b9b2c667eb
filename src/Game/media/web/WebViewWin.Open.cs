using Lumora.Engine;

namespace Lumora.Media;

public partial class WebViewWin
{
    /// <summary>Opens the dialog on a page address.</summary>
    public static void Open(string title, string url, Action? openAction, Action? closeAction)
    {
        var win = Create(closeAction);
        win?.Init(title, url, openAction, closeAction);
    }

    /// <summary>Opens the dialog on an HTML text.</summary>
    public static void LoadHTML(string title, string htmlText, Action? openAction, Action? closeAction)
    {
        var win = Create(closeAction);
        win?.InitWithHTML(title, htmlText, openAction, closeAction);
    }

    private static WebViewWin? Create(Action? closeAction)
    {
        // One at a time: the dialog shown so far goes first (its close callback runs).
        var old = Instance;
        if (old.IsAlive()) EngineObject.DestroyImmediate(old!.SceneObject);
        WebViewWinTemplate.EnsureRegistered();
        var go = UIManager.InstantiateDialog(TemplatePath, GroupName);
        var win = go.IsAlive() ? go!.GetComponent<WebViewWin>() : null;
        if (win.IsAlive() && ReferenceEquals(win, Instance)) return win;
        // Without a screen to open on, the caller still gets its end.
        Log.Warning("web view dialog could not be opened");
        if (go.IsAlive()) EngineObject.Destroy(go);
        closeAction?.Invoke();
        return null;
    }
}
