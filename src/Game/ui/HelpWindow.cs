using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>The scrolling help dialog: a fixed title, a long text in a scroll view and only a close button.</summary>
public class HelpWindow : CommonDialog
{
    public const string TemplatePath = "Assets/Resources/Prefabs/System/common_dialog_help.prefab";
    public const string KeyTitle = "HELP_WINDOW_TITLE";

    public string HelpWindowTemplate = "";
    public string GroupName = "";
    public UILabel? txtHelp;
    public UIScrollView? scrollPanel;

    /// <summary>Opens the help of the help record of a display type; without a record it acts as an empty key.</summary>
    public static bool OpenHelpWindow_HelpType(int helpType, Action? closeAtion)
    {
        var record = DataContext.GetHelpBaseData(helpType, true);
        return OpenHelpWindow_HelpKey(record?.message ?? "", closeAtion);
    }

    /// <summary>Opens the help of a localisation key; with no key the close callback runs at once and no window opens.</summary>
    public static bool OpenHelpWindow_HelpKey(string? keyHelpText, Action? closeAtion)
    {
        if (string.IsNullOrEmpty(keyHelpText))
        {
            closeAtion?.Invoke();
            return false;
        }
        OpenHelpWindow(Localization.Get(keyHelpText!), closeAtion);
        return true;
    }

    public static SceneObject? OpenHelpWindow(string? helpMessage, Action? closeAtion)
    {
        Dialogs.HelpWindowTemplates.EnsureRegistered();
        var go = ShowOKDialogBase(TemplatePath, Localization.Get(KeyTitle), helpMessage, null, null, null, null, null, null,
            closeAtion, null, null, false, true);
        if (go.IsAlive() && go!.GetComponent<HelpWindow>() is { } w) w.RefreshScroll();
        return go;
    }

    public string Text
    {
        set
        {
            if (txtHelp.IsAlive()) txtHelp!.Text = value ?? "";
            RefreshScroll();
        }
    }

    private void RefreshScroll()
    {
        if (!scrollPanel.IsAlive()) return;
        scrollPanel!.ResetPosition();
        scrollPanel.UpdateScrollbars(true);
    }

    // the text's clipping panel is a panel of its own: keep it drawn (and touched) above the window
    protected override void OnLateFrame()
    {
        if (!scrollPanel.IsAlive() || !m_windowPanel.IsAlive()) return;
        var p = scrollPanel!.Panel;
        if (p.Depth <= m_windowPanel!.Depth) p.Depth = m_windowPanel.Depth + 1;
    }
}

/// <summary>Small static operations for windows over registered UI objects and buttons.</summary>
public static class WindowUtility
{
    public static readonly Color EnabledLabelColor = new(1f, 1f, 1f, 1f);
    public static readonly Color DisabledLabelColor = new(0.5f, 0.5f, 0.5f, 1f);

    public static void SetupEventListener(string? name, UIEventListener.VoidDelegate? voidDelegate) =>
        SetupEventListener(name, voidDelegate, null);

    public static void SetupEventListener(string? name, UIEventListener.VoidDelegate? voidDelegate, Action<SceneObject>? getAction)
    {
        var go = UIManager.GetUIObject(name);
        if (!go.IsAlive()) return;
        if (voidDelegate is not null && go!.GetComponent<UIEventListener>() is { } l) l.Click += voidDelegate;
        getAction?.Invoke(go!);
    }

    public static void GetSceneObject(string? name, Action<SceneObject>? getAction)
    {
        var go = UIManager.GetUIObject(name);
        if (go.IsAlive() && getAction is not null) getAction(go!);
    }

    public static void SetButtonStatus(UIButton? button, bool enable)
    {
        if (!button.IsAlive()) return;
        button!.IsEnabled = enable;
        foreach (var l in button.SceneObject.GetComponentsInChildren<UILabel>(true))
            l.Color = enable ? EnabledLabelColor : DisabledLabelColor;
    }

    public static void SetBoxColliderStatus(BoxCollider? boxCollider, bool enable)
    {
        if (boxCollider.IsAlive()) boxCollider!.Enabled = enable;
    }

    public static void ResetButton(SceneObject? go) { }

    public static void ResetButtonPlayAnimation(SceneObject? go) { }
}
