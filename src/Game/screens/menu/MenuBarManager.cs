using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Menu;

/// <summary>
/// The menu bars every menu screen shares: a top bar (title, sub-message, back, home and help) and a decorative
/// bottom bar, both made from their templates under the parents a screen passes. The newest live top bar is current.
/// </summary>
public static class MenuBarManager
{
    public const string TopBarPath = "Assets/Resources/Prefabs/Common/panel_top_bar.prefab";
    public const string BottomPath = "Assets/Resources/Prefabs/Common/panel_bottom_bar.prefab";

    public const int ActionHome = 1001;
    public const int ActionBack = 1002;
    public const int ActionHelp = 1004;

    private static MenuBarTopView? menuViewInstance;
    private static readonly List<MenuBarTopView> viewList = new();
    private static bool isSceneChangeDisable;
    private static Action<MenuBarTopView>? s_helpHandler;
    private static readonly OnceGate s_lockHooked = new(rearmOnReset: true);

    static MenuBarManager()
    {
        World.ResetHooks += () =>
        {
            menuViewInstance = null;
            viewList.Clear();
            isSceneChangeDisable = false;
        };
    }

    /// <summary>The current top bar: the newest one alive.</summary>
    public static MenuBarTopView? Current
    {
        get
        {
            // a bar that never went live gets no destroyed hook: it is dropped when asked for
            if (!menuViewInstance.IsAlive() && viewList.Count > 0) Repair();
            return menuViewInstance.IsAlive() ? menuViewInstance : null;
        }
    }

    /// <summary>Every live top bar in creation order.</summary>
    public static IReadOnlyList<MenuBarTopView> Views => viewList;

    /// <summary>
    /// Blocks back and home while a screen must not be left. A starting scene change clears it, so the buttons
    /// never stay dead on the next screen (a restart from the download step included).
    /// </summary>
    public static bool IsSceneChangeDisable
    {
        get => isSceneChangeDisable;
        set
        {
            if (s_lockHooked.Enter()) SceneManager.SetChangeSceneStartDelegate(static () => isSceneChangeDisable = false);
            isSceneChangeDisable = value;
        }
    }

    public static MenuBarTopView? CreateMenuBar(Transform? topParent, Transform? bottomParent, string title, string subMessage,
        Action? backDlg, Action? myPageDlg, int helpType)
    {
        var view = CreateTopMenuBar(topParent, title, subMessage, backDlg, myPageDlg, helpType);
        CreateBottomMenuBar(bottomParent);
        return view;
    }

    public static MenuBarTopView? CreateTopMenuBar(Transform? parent, string title, string subMessage, Action? backDlg,
        Action? myPageDlg, int helpType)
    {
        if (!parent.IsAlive()) return null;
        var go = Make(parent!, TopBarPath);
        var view = go.IsAlive() ? go!.GetComponent<MenuBarTopView>() : null;
        if (!view.IsAlive()) return null;
        view!.Bind();
        viewList.Add(view);
        menuViewInstance = view;
        view.Title = title;
        view.myPageAction = () => OnHome(myPageDlg);
        view.HideBackBtn = backDlg is not null;
        view.backAction = () => OnBack(backDlg);
        ShowHelpBtn(helpType);
        if (MenuTutorial.Locked(MenuLocks.Back)) view.HideBackBtn = false;
        if (TutorialManager.IsHideMyPage) view.HideMyPageBtn = false;
        view.SubMessage = subMessage;
        return view;
    }

    public static void CreateBottomMenuBar(Transform? parent)
    {
        if (parent.IsAlive()) Make(parent!, BottomPath);
    }

    /// <summary>A bar template instantiated under the parent, keeping its own local placement, on the parent's layer.</summary>
    internal static SceneObject? Make(Transform parent, string path)
    {
        MenuBarTemplates.EnsureRegistered();
        var template = Assets.ResourceLoader.Load(path);
        if (!template.IsAlive()) return null;
        var go = EngineObject.Instantiate(template!, parent, false);
        if (!go.IsAlive()) return null;
        foreach (var o in go.SelfAndDescendants()) o.Layer = parent.SceneObject.Layer;
        return go;
    }

    private static void OnHome(Action? myPageDlg)
    {
        if (isSceneChangeDisable || SceneManager.IsChanging) return;
        ToolLog.SetLogAction(ActionHome);
        if (myPageDlg is not null) myPageDlg();
        else SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    }

    private static void OnBack(Action? backDlg)
    {
        if (isSceneChangeDisable || SceneManager.IsChanging) return;
        ToolLog.SetLogAction(ActionBack);
        backDlg?.Invoke();
    }

    // Help ignores the lock: reading help never leaves the screen.
    private static void OnHelp(MenuBarTopView _)
    {
        ToolLog.SetLogAction(ActionHelp);
        if (Current is not { } bar) return;
        if (string.IsNullOrEmpty(bar.WebHelpURL))
        {
            if (string.IsNullOrEmpty(bar.KeyHelpText)) return;
            HelpWindow.OpenHelpWindow_HelpKey(bar.KeyHelpText, null);
            SeManager.PlaySE(SECommonDef.BUTTON_OK, false);
        }
        else
        {
            WebViewWin.Open(bar.WebHelpTitle, bar.WebHelpURL, null, null);
            SeManager.PlaySE(SECommonDef.WINDOW_OPEN, false);
        }
    }

    public static bool SetTitle(string title)
    {
        if (Current is not { } bar) return false;
        bar.Title = title;
        return true;
    }

    public static bool SetSubMessage(string msg)
    {
        if (Current is not { } bar) return false;
        bar.SubMessage = msg;
        return true;
    }

    /// <summary>Takes the help entry of a help type onto the current bar; true when it has a text to show.</summary>
    public static bool ChangeHelpType(int helpType)
    {
        if (Current is not { } bar) return helpType != 0;
        bar.HelpType = helpType;
        bar.KeyHelpText = "";
        if (helpType == 0) return false;
        if (DataContext.GetHelpBaseData(helpType, true) is not { } help) return false;
        bar.KeyHelpText = help.message ?? "";
        bar.WebHelpTitle = help.web_title ?? "";
        bar.WebHelpURL = help.web_url ?? "";
        return bar.KeyHelpText.Length > 0;
    }

    /// <summary>Shows the current bar's help button exactly when its help type has a text.</summary>
    public static bool ShowHelpBtn(int helpType)
    {
        if (Current is not { } bar) return helpType != 0;
        var shown = helpType != 0 && ChangeHelpType(helpType);
        bar.HideHelpBtn = shown;
        s_helpHandler ??= OnHelp;
        var handler = s_helpHandler;
        bar.helpAction = () => handler(bar);
        return shown;
    }

    /// <summary>Hides the current bar's home button; nothing without a current bar.</summary>
    public static void HideMyPageBtn()
    {
        if (Current is { } bar) bar.HideMyPageBtn = false;
    }

    /// <summary>
    /// A top bar is gone: the newest survivor becomes current, so a screen over a screen hands the bar back to
    /// the one below it however many are stacked.
    /// </summary>
    public static void OnViewDestroy(MenuBarTopView view)
    {
        viewList.Remove(view);
        Repair();
    }

    private static void Repair()
    {
        viewList.RemoveAll(v => !v.IsAlive());
        menuViewInstance = viewList.Count > 0 ? viewList[^1] : null;
    }
}
