/*
 * Opens a scrolling text window, resets its scroll bar and runs the caller's callback once it has
 * closed. Each concrete window's Open registers its template and calls OpenAt, which creates the
 * object and passes the callback to Init; Init hooks InitInfo and Destory to the window's opened
 * and closed events. The callback is kept in a static field between Init and Destory.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>Shared part of the read-only text windows: one window of a kind at a time, its callback class-wide.</summary>
public abstract class InfoWindowBase<T> : Component where T : InfoWindowBase<T>, new()
{
    public WindowBase? winBase;
    public UILabel? labelText;
    public UIScrollBar? scrollBar;

    /// <summary>
    /// A static field of a generic class exists once per T, so the terms and the credits window do
    /// not overwrite each other's callback.
    /// </summary>
    private static Action? s_callback;

    /// <summary>
    /// Must equal the group given to OpenAt, since Destory clears the window by this name.
    /// </summary>
    protected abstract string Group { get; }
    protected abstract float BarSize { get; }

    /// <summary>Opens the window of <paramref name="path"/>; <paramref name="callback"/> runs after it has closed.</summary>
    protected static T? OpenAt(string path, string group, Action? callback)
    {
        var go = UIManager.InstantiateDialog(path, group);
        var win = go?.GetComponent<T>();
        if (win is null)
        {
            // Without a window no close event will come, so the callback runs now and a caller
            // waiting for it can go on.
            Log.Warning("information window missing: " + path);
            callback?.Invoke();
            return null;
        }
        win.Init(callback);
        return win;
    }

    public void Init(Action? callback)
    {
        s_callback = callback;
        if (!winBase.IsAlive()) return;
        // Both delegates are in place before Open, so neither event can be missed.
        winBase!.OpenedDelegate = InitInfo;
        winBase.ClosedDelegate = Destory;
        SceneObject.SetActive(true);
        winBase.Open(SECommonDef.NONE, true);
    }

    public void InitInfo(WindowBase win)
    {
        if (!scrollBar.IsAlive()) return;
        scrollBar!.Value = 0f;
        scrollBar.BarSize = BarSize;
    }

    public void Destory(WindowBase win)
    {
        var callback = s_callback;
        // Cleared before the call, so the callback cannot run twice even if Destory is entered
        // again from inside it.
        s_callback = null;
        callback?.Invoke();
        UIManager.ClearGroup(Group);
    }

    /// <summary>
    /// Passes false for the link line, so the builder hands over a null listener, which the wiring
    /// ignores.
    /// </summary>
    protected static SceneObject BuildTemplate(string name, string textKey) =>
        InfoWindowTemplate.Build<T>(name, textKey, false, (c, w, l, b, _) =>
        {
            c.winBase = w;
            c.labelText = l;
            c.scrollBar = b;
        });
}

/// <summary>The terms of use, read-only; the text comes with the window.</summary>
public sealed class TermsInfoWindow : InfoWindowBase<TermsInfoWindow>
{
    public const string WindowGroup = "terms_info_window";
    public const string PanelPath = "Assets/Resources/MenuUI/Option/Prefab/panel_terms_info.prefab";
    public const string TextKey = "OPTION_TERMS_INFO_TEXT";

    protected override string Group => WindowGroup;
    protected override float BarSize => 0.4071789f;

    public static void Open(Action? callback_)
    {
        // Registration comes before OpenAt, which instantiates by this path.
        Resources.RegisterTemplate(PanelPath, () => BuildTemplate("panel_terms_info", TextKey));
        OpenAt(PanelPath, WindowGroup, callback_);
    }
}

/// <summary>The credits, read-only; the text comes with the window.</summary>
public sealed class CreditInfoWindow : InfoWindowBase<CreditInfoWindow>
{
    public const string WindowGroup = "credit_info_window";
    public const string PanelPath = "Assets/Resources/MenuUI/Option/Prefab/panel_credit_info.prefab";
    public const string TextKey = "OPTION_CREDIT_INFO_TEXT";

    protected override string Group => WindowGroup;
    protected override float BarSize => 0.192f;

    public static void Open(Action? callback_)
    {
        Resources.RegisterTemplate(CreditInfoWindow.PanelPath, () => BuildTemplate("panel_credit_info", TextKey));
        OpenAt(PanelPath, WindowGroup, callback_);
    }
}
