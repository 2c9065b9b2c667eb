using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The co-op message dialog: a title, a message and one or two buttons. At most one is open; showing again while it
/// is open fills the same window anew. It reports its result (true after OK) once it has closed, however it closed.
/// </summary>
public sealed class MultiDefaultDialogWin : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Common/Prefab/panel_multi_default.prefab";
    public const string GroupName = "multi_default_window";
    public const string FaceName = "multi_result_btn_base", RedFaceName = "multi_result_btn_base_red";
    public const string DefaultTitleKey = "COMMON_DIALOG_DEFAULT_TITLE", DefaultOkKey = "MULTI_DEFAULT_OK", DefaultCancelKey = "MULTI_DEFAULT_CANCEL";

    public WindowBase? winBase;
    public UIButton? okBtn, cancelBtn;
    public UILabel? titleLabel, messageLabel, okLabel, cancelLabel;
    public UISprite? okBtnSprite, cancelBtnSprite;
    public Transform? okTrans, cancelTrans, centerTrans;

    private static MultiDefaultDialogWin? inst;

    [NonSerialized] private Action<bool>? m_onClosed;
    [NonSerialized] private Action? m_onOK, m_onCancel;
    [NonSerialized] private bool m_result;

    static MultiDefaultDialogWin() => World.ResetHooks += () => inst = null;

    /// <summary>The open dialog, or null.</summary>
    public static MultiDefaultDialogWin? Inst => inst.IsAlive() ? inst : null;

    /// <summary>The result the dialog reports when it closes now.</summary>
    public bool Result => m_result;

    /// <summary>One OK button in the centre; closing without it reports false.</summary>
    public static MultiDefaultDialogWin? ShowOKClose(string? title, string? message, string? ok_mess, bool ok_color_red, Action<bool>? onClosed,
        Action? onOK, Action? onCancel)
    {
        var win = Prepare();
        if (win is null) return NotShown(onClosed, false);
        win.Fill(title, message, ok_mess, null, false, onClosed, onOK, null);
        win.SetFace(ok_color_red);
        win.Place(win.okBtn, win.centerTrans);
        win.OpenNow(null);
        return win;
    }

    /// <summary>OK and cancel; closing without either reports true. <paramref name="yes_no_pos_change"/> swaps their places.</summary>
    public static MultiDefaultDialogWin? ShowOKCancel(string? title, string? message, string? ok_mess, string? cancel_mess, bool yes_no_pos_change,
        Action<bool>? onClosed, Action? onOK, Action? onCancel)
    {
        var win = Prepare();
        if (win is null) return NotShown(onClosed, true);
        win.Fill(title, message, ok_mess, cancel_mess, true, onClosed, onOK, onCancel);
        win.Place(win.okBtn, yes_no_pos_change ? win.cancelTrans : win.okTrans);
        win.Place(win.cancelBtn, yes_no_pos_change ? win.okTrans : win.cancelTrans);
        win.OpenNow(null);
        return win;
    }

    /// <summary>
    /// OK and cancel; closing without either reports false. Once open, <paramref name="auto_mode"/> gets the two press
    /// handlers, so the automatic captain can press one itself.
    /// </summary>
    public static MultiDefaultDialogWin? Show(string? title, string? message, string? ok_mess, string? cancel_mess, Action<bool>? onClosed,
        Action? onOK, Action? onCancel, Action<Action, Action>? auto_mode)
    {
        var win = Prepare();
        if (win is null) return NotShown(onClosed, false);
        win.Fill(title, message, ok_mess, cancel_mess, false, onClosed, onOK, onCancel);
        win.SetFace(false);
        win.Place(win.okBtn, win.okTrans);
        win.Place(win.cancelBtn, win.cancelTrans);
        win.OpenNow(auto_mode);
        return win;
    }

    // a dialog that cannot be made still ends its caller's wait
    private static MultiDefaultDialogWin? NotShown(Action<bool>? onClosed, bool result)
    {
        Log.Warning("co-op message dialog: the template could not be made");
        onClosed?.Invoke(result);
        return null;
    }

    private static MultiDefaultDialogWin? Prepare()
    {
        if (Inst is { } open) return open;
        MultiDefaultDialogTemplate.EnsureRegistered();
        var go = UIManager.InstantiateDialog(TemplatePath, GroupName);
        var win = go.IsAlive() ? go!.GetComponent<MultiDefaultDialogWin>() : null;
        if (win is null || !win.winBase.IsAlive())
        {
            if (go.IsAlive()) EngineObject.Destroy(go);
            return null;
        }
        win.okBtn?.OnClickList.Set(win.OnOkPress);
        win.cancelBtn?.OnClickList.Set(win.OnCancelPress);
        win.winBase!.ClosedDelegate = _ => win.OnClosed();
        inst = win;
        return win;
    }

    private void Fill(string? title, string? message, string? ok, string? cancel, bool result, Action<bool>? onClosed, Action? onOK, Action? onCancel)
    {
        SetText(titleLabel, string.IsNullOrEmpty(title) ? Localization.Get(DefaultTitleKey) : title);
        SetText(messageLabel, message ?? "");
        SetText(okLabel, string.IsNullOrEmpty(ok) ? Localization.Get(DefaultOkKey) : ok);
        SetText(cancelLabel, string.IsNullOrEmpty(cancel) ? Localization.Get(DefaultCancelKey) : cancel);
        (m_onClosed, m_onOK, m_onCancel, m_result) = (onClosed, onOK, onCancel, result);
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    private void SetFace(bool red)
    {
        if (!okBtnSprite.IsAlive()) return;
        okBtnSprite!.SpriteName = red ? RedFaceName : FaceName;
        okBtnSprite.Color = DialogArt.ButtonFace(red ? ButtonColor.Red : ButtonColor.Blue);
    }

    // a button goes to its place; the one-button form has no place for cancel, which hides it
    private void Place(UIButton? button, Transform? place)
    {
        if (!button.IsAlive()) return;
        if (button == okBtn && cancelBtn.IsAlive()) cancelBtn!.SceneObject.SetActive(place != centerTrans);
        if (place is not null) button!.Transform.LocalPosition = place.LocalPosition;
    }

    private void OpenNow(Action<Action, Action>? auto_mode)
    {
        winBase!.OpenedDelegate = auto_mode is null ? null : _ => auto_mode(OnOkPress, OnCancelPress);
        winBase.Open(SECommonDef.NONE, true);
    }

    private void OnOkPress() => Press(m_onOK, SECommonDef.BUTTON_OK, true);

    private void OnCancelPress() => Press(m_onCancel, SECommonDef.BUTTON_NG, false);

    // a press while the window closes does nothing, so the result is reported once
    private void Press(Action? action, SECommonDef fallbackSe, bool result)
    {
        if (winBase is null || winBase.IsClosing) return;
        if (action is not null) action();
        else SeManager.PlaySE(fallbackSe);
        m_result = result;
        winBase.Close(SECommonDef.NONE, true);
    }

    private void OnClosed()
    {
        var closed = m_onClosed;
        m_onClosed = null;
        closed?.Invoke(m_result);
        // the callback may have shown the dialog again: then it stays
        if (winBase is { IsOpening: true }) return;
        if (inst == this) inst = null;
        UIManager.ClearGroup(GroupName);
    }
}

/// <summary>The co-op message dialog's template: a captioned window, the message, OK and cancel on their places and a close button.</summary>
public static class MultiDefaultDialogTemplate
{
    public const float ButtonY = -118f, PlaceX = 150f;
    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(MultiDefaultDialogWin.TemplatePath, static () =>
        {
            var atlas = DialogArt.Ensure();
            // the OK faces by name, drawn with the dialogs' button shape until the co-op art exists
            foreach (var face in new[] { MultiDefaultDialogWin.FaceName, MultiDefaultDialogWin.RedFaceName })
                if (!atlas.HasSprite(face) || atlas.GetSprite(face).IsPlaceholder)
                    atlas.AddSprite(face, atlas.GetSprite(DialogArt.Button).Texture, null, SpriteBorder.All(16));
            var root = new SceneObject("panel_multi_default");
            var t = root.Transform;
            root.AddComponent<UIPanel>().Depth = UIManager.DialogDepthDefault;
            DialogArt.WallAndWindow(t, 640, 380);
            var bar = UIBuild.Sprite(t, "caption_bar", DialogArt.AtlasName, DialogArt.Solid, 600, 60, 2, 0, 140);
            bar.Color = DialogArt.CaptionBarColor;
            var win = root.AddComponent<MultiDefaultDialogWin>();
            win.titleLabel = UIBuild.Label(t, "title", "", 26, 500, 52, 3, 0, 140);
            win.titleLabel.Color = DialogArt.CaptionColor;
            win.messageLabel = UIBuild.Label(t, "message", "", 22, 560, 150, 2, 0, 10);
            win.messageLabel.Color = DialogArt.MessageColor;
            win.okTrans = UIBuild.Node(t, "ok_place", PlaceX, ButtonY).Transform;
            win.cancelTrans = UIBuild.Node(t, "cancel_place", -PlaceX, ButtonY).Transform;
            win.centerTrans = UIBuild.Node(t, "center_place", 0, ButtonY).Transform;
            win.okBtn = DialogArt.MakeButton(t, "ok_button", " ", 240, 64, 3, PlaceX, ButtonY);
            win.okBtnSprite = win.okBtn.SceneObject.GetComponent<UISprite>();
            win.okBtnSprite!.SpriteName = MultiDefaultDialogWin.FaceName;
            win.okLabel = win.okBtn.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>();
            win.cancelBtn = DialogArt.MakeButton(t, "cancel_button", " ", 240, 64, 3, -PlaceX, ButtonY, ButtonColor.Green);
            win.cancelBtnSprite = win.cancelBtn.SceneObject.GetComponent<UISprite>();
            win.cancelLabel = win.cancelBtn.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>();
            var close = UIBuild.Sprite(t, "close_button", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 7, 306, 176);
            UIBuild.Collider(close);
            var winBase = root.AddComponent<WindowBase>();
            winBase.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
            win.winBase = winBase;
            return root;
        });
    }
}
