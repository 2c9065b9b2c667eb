using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// The message dialog of the whole client: caption, message, one to three buttons, and callbacks for the buttons,
/// the close button and the start and end of closing. Every dialog sits on the UI manager's dialog stack (its depth,
/// and which dialog takes touches) and on the back-key stack. Input is ignored while the opening or closing tween
/// runs. A button with an action leaves the dialog open; the action decides how to close it (normally
/// <see cref="ClosePeekDialog"/>).
/// </summary>
public class CommonDialog : Component
{
    public const string CommonDialogNormal = UIManager.SystemTemplateFolder + "common_dialog_normal";
    public const string CommonDialogWide = UIManager.SystemTemplateFolder + "common_dialog_wide";
    public const string CommonDialogSub = UIManager.SystemTemplateFolder + "common_dialog_sub";

    public const string KeyDefaultTitle = "COMMON_DIALOG_DEFAULT_TITLE";

    /// <summary>An object hidden while a common dialog is open.</summary>
    [Serializable]
    public sealed class OpenSwitchInfo
    {
        public enum OPEN_SWITCH_TYPE
        {
            OPEN_DISABLE = 0,
        }

        public OPEN_SWITCH_TYPE switchType = OPEN_SWITCH_TYPE.OPEN_DISABLE;
        public SceneObject? target;

        /// <summary>Shows (<paramref name="isClose"/> true) or hides every target of the list; gone targets are skipped.</summary>
        public static void SwtichExec(List<OpenSwitchInfo>? targetList, bool isClose)
        {
            if (targetList is null) return;
            foreach (var info in targetList)
                if (info is not null && info.target.IsAlive()) info.target!.SetActive(isClose);
        }
    }

    // Template parts ------------------------------------------------------------------------------

    public UIPanel? m_windowPanel;
    public UILabel? m_caption;
    public UILabel? m_message;
    public UILabel? m_labelLeft;
    public UILabel? m_labelRight;
    public UILabel? m_labelCenter;
    public UIButton? m_buttonLeftEvent;
    public UIButton? m_buttonRightEvent;
    public UIButton? m_buttonCenterEvent;
    public UIButton? m_buttonCloseButtonEvent;
    public TweenScale? m_tweenScale;
    public UISprite? m_windowTopSprite;
    public UILabel? subTitleLabel;
    public Transform? buttonLeftLocator;
    public Transform? buttonRightLocator;
    public Transform? buttonCenterLocator;

    // State ---------------------------------------------------------------------------------------

    [NonSerialized] public Collider[] m_colliders = Array.Empty<Collider>();
    [NonSerialized] public Action? m_onRight;
    [NonSerialized] public Action? m_onLeft;
    [NonSerialized] public Action? m_onCenter;
    [NonSerialized] public Action? m_onClosed;
    [NonSerialized] public Action? m_onCloseButton;
    [NonSerialized] public Action? m_onCloseStart;
    public SECommonDef m_closeSE = SECommonDef.WINDOW_CLOSE;
    public SECommonDef m_leftSE = SECommonDef.WINDOW_CLOSE;
    public SECommonDef m_rightSE = SECommonDef.BUTTON_OK;
    public SECommonDef m_centerSE = SECommonDef.BUTTON_OK;
    public bool m_ignoreBackKey;
    [NonSerialized] private bool m_isTweenPlaying;

    /// <summary>Runs after the back key has started closing the dialog.</summary>
    [NonSerialized] public Action? OnAction_OnEscape;

    [NonSerialized] private bool m_poppedUp;
    [NonSerialized] private bool m_closed;

    private static List<OpenSwitchInfo>? s_switchObjectList;
    private static bool s_isSwitchLock;

    static CommonDialog()
    {
        World.ResetHooks += () =>
        {
            s_switchObjectList = null;
            s_isSwitchLock = false;
        };
    }

    /// <summary>Objects hidden while a common dialog is open (set by <see cref="CommonDialogSwitch"/>).</summary>
    public static List<OpenSwitchInfo>? SwitchObjectList
    {
        get => s_switchObjectList;
        set => s_switchObjectList = value;
    }

    /// <summary>While true, ordinary dialogs leave the switch objects alone.</summary>
    public static bool isSwitchLock
    {
        get => s_isSwitchLock;
        set => s_isSwitchLock = value;
    }

    public bool IsTweenPlaying => m_isTweenPlaying;

    /// <summary>The panel's depth (0 without a panel).</summary>
    public int PanelDepth
    {
        get => m_windowPanel.IsAlive() ? m_windowPanel!.Depth : 0;
        set
        {
            if (m_windowPanel.IsAlive()) m_windowPanel!.Depth = value;
        }
    }

    public string MessageText
    {
        get => m_message.IsAlive() ? m_message!.Text : "";
        set
        {
            if (m_message.IsAlive()) m_message!.Text = value ?? "";
        }
    }

    // Creation ------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        m_colliders = SceneObject.GetComponentsInChildren<Collider>(true).ToArray();
        if (m_buttonLeftEvent.IsAlive()) m_buttonLeftEvent!.OnClickList.Add(() => OnLeft(null));
        if (m_buttonRightEvent.IsAlive()) m_buttonRightEvent!.OnClickList.Add(() => OnRight(null));
        if (m_buttonCenterEvent.IsAlive()) m_buttonCenterEvent!.OnClickList.Add(() => OnCenter(null));
        if (m_buttonCloseButtonEvent.IsAlive())
        {
            m_buttonCloseButtonEvent!.OnClickList.Add(() => OnCloseButton(null));
            m_buttonCloseButtonEvent.SceneObject.SetActive(false);
        }
        if (m_tweenScale.IsAlive()) m_tweenScale!.Enabled = false;
        StaticManager.Push(SceneObject);
        UIManager.PushDialog(this);
    }

    protected override void OnDestroyed()
    {
        // Torn down without closing (a UI reset): leave no stale entry on either stack.
        StaticManager.Pop(SceneObject);
        if (!m_poppedUp) UIManager.PopDialog(this);
    }

    /// <summary>
    /// Switches the colliders recorded at creation off or on (gone ones skipped). Buttons added later by the show
    /// forms stay as they are: the dialog above covers the whole screen with its wall, so no tap reaches them.
    /// </summary>
    public void SetEventEnabled(bool enable)
    {
        foreach (var c in m_colliders)
            if (c.IsAlive()) c.Enabled = enable;
    }

    /// <summary>The common creation step of the <c>Show</c> forms; null when the template carries no dialog.</summary>
    public static CommonDialog? CreateBaseDialog(string path, string? caption, string? message, Action? onClosed,
        Action? onCloseButton, CommonDialogSE? dialogSE, bool ignoreBackKey, Action? onCloseStart)
    {
        var dialog = Open(path, caption, message, onClosed, onCloseButton, dialogSE, ignoreBackKey, out _);
        if (dialog is not null)
        {
            dialog.m_onCloseStart = onCloseStart;
            dialog.Present(ignoreBackKey);
        }
        SwitchExec(false, false);
        return dialog;
    }

    // What every opener sets up on the template's dialog: caption, message, the back-key rule, the sounds (the open one
    // plays now) and the close callbacks. Null when the template carries no dialog.
    private static CommonDialog? Open(string path, string? caption, string? message, Action? onClosed, Action? onCloseButton,
        CommonDialogSE? dialogSE, bool ignoreBackKey, out SceneObject? go)
    {
        Seam<ICoreDialogs>.Calls.EnsureTemplates();
        go = UIManager.InstantiateDialog(path);
        var dialog = go.IsAlive() ? go!.GetComponent<CommonDialog>() : null;
        if (dialog is null) return null;
        dialog.SetCaption(caption);
        dialog.MessageText = message ?? "";
        dialog.m_ignoreBackKey = ignoreBackKey;
        if (dialogSE is not null)
        {
            dialog.m_closeSE = dialogSE.close;
            dialog.m_leftSE = dialogSE.left;
            dialog.m_rightSE = dialogSE.right;
            dialog.m_centerSE = dialogSE.center;
            Seam<ICoreSound>.Calls.PlaySE(dialogSE.open);
        }
        dialog.m_onClosed = onClosed;
        dialog.m_onCloseButton = onCloseButton;
        return dialog;
    }

    private void Present(bool ignoreBackKey)
    {
        if (ignoreBackKey) ShowCloseButton(false);
        StartOpenTween();
    }

    private void SetCaption(string? caption)
    {
        if (!m_windowTopSprite.IsAlive() || !m_caption.IsAlive()) return;
        m_windowTopSprite!.SceneObject.SetActive(true);
        m_caption!.SceneObject.SetActive(true);
        m_caption.Text = string.IsNullOrEmpty(caption) ? Localization.Get(KeyDefaultTitle) : caption!;
    }

    private void ShowCloseButton(bool show)
    {
        if (m_buttonCloseButtonEvent.IsAlive()) m_buttonCloseButtonEvent!.SceneObject.SetActive(show);
    }

    private void StartOpenTween()
    {
        if (!m_tweenScale.IsAlive()) return;
        m_tweenScale!.SetOnFinished(() => m_isTweenPlaying = false);
        m_isTweenPlaying = true;
        m_tweenScale.Enabled = true;
    }

    internal void AddButton(Transform? locator, ButtonColor color, string? text, Action onClick)
    {
        Seam<ICoreDialogs>.Calls.AddButton(color, text ?? "", onClick, locator.IsAlive() ? locator! : Transform);
    }

    // Show forms ----------------------------------------------------------------------------------

    public static SceneObject? ShowOKDialog(string? caption, string? message, string? labelCenter, Action? onCenter,
        Action? onClosed = null, CommonDialogSE? dialogSE = null, bool ignoreBackKey = false, Action? onCloseStart = null) =>
        OneButton(CommonDialogNormal, caption, null, message, ButtonColor.Green, labelCenter, onCenter, onClosed, dialogSE, ignoreBackKey,
            onCloseStart, false);

    public static SceneObject? ShowYesNoDialog(string? caption, string? message, string? labelLeft, string? labelRight,
        Action? onLeft, Action? onRight, Action? onClosed = null, CommonDialogSE? dialogSE = null, bool ignoreBackKey = false,
        Action? onCloseStart = null, bool showCloseBtn = false) =>
        TwoButtons(CommonDialogNormal, caption, null, message, ButtonColor.Red, labelLeft, onLeft, ButtonColor.Green, labelRight, onRight,
            onClosed, dialogSE, ignoreBackKey, onCloseStart, showCloseBtn);

    public static SceneObject? ShowOK(string? title, string? message, ButtonColor color, string? label, Action? action,
        Action? actionClosed = null, CommonDialogSE? dialogSE = null, bool ignoreBackKey = false) =>
        OneButton(CommonDialogNormal, title, null, message, color, label, action, actionClosed, dialogSE, ignoreBackKey, null, false);

    /// <summary>
    /// One button and a close button. <paramref name="actionClosed"/> runs once, when the dialog has closed,
    /// however it was closed (the close button included).
    /// </summary>
    public static SceneObject? ShowOKWithCloseBtn(string? title, string? message, ButtonColor color, string? label,
        Action? action, Action? actionClosed = null, CommonDialogSE? dialogSE = null, bool ignoreBackKey = false) =>
        OneButton(CommonDialogNormal, title, null, message, color, label, action, actionClosed, dialogSE, ignoreBackKey, null, true);

    public static SceneObject? ShowYesNo(string? title, string? message, ButtonColor colorL, string? labelL, Action? actionL,
        ButtonColor colorR, string? labelR, Action? actionR, Action? actionClosed = null, CommonDialogSE? dialogSE = null,
        bool ignoreBackKey = false, bool showCloseBtn = false) =>
        TwoButtons(CommonDialogNormal, title, null, message, colorL, labelL, actionL, colorR, labelR, actionR, actionClosed, dialogSE,
            ignoreBackKey, null, showCloseBtn);

    public static SceneObject? ShowThree(string? title, string? message, ButtonColor colorL, string? labelL, Action? actionL,
        ButtonColor colorC, string? labelC, Action? actionC, ButtonColor colorR, string? labelR, Action? actionR,
        Action? actionClosed = null, CommonDialogSE? dialogSE = null, bool ignoreBackKey = false, bool showCloseBtn = false)
    {
        var d = CreateBaseDialog(CommonDialogWide, title, message, actionClosed, null, dialogSE, ignoreBackKey, null);
        if (d is null) return null;
        d.m_onLeft = actionL;
        d.m_onCenter = actionC;
        d.m_onRight = actionR;
        d.AddButton(d.buttonLeftLocator, colorL, labelL, () => d.OnLeft(null));
        d.AddButton(d.buttonCenterLocator, colorC, labelC, () => d.OnCenter(null));
        d.AddButton(d.buttonRightLocator, colorR, labelR, () => d.OnRight(null));
        d.ShowCloseButton(showCloseBtn);
        return d.SceneObject;
    }

    public static SceneObject? ShowYesNoSub(string? title, string? subTitle, string? message, ButtonColor colorL, string? labelL,
        Action? actionL, ButtonColor colorR, string? labelR, Action? actionR, Action? actionClosed = null,
        CommonDialogSE? dialogSE = null, bool ignoreBackKey = false, bool showCloseBtn = false) =>
        TwoButtons(CommonDialogSub, title, subTitle, message, colorL, labelL, actionL, colorR, labelR, actionR, actionClosed, dialogSE,
            ignoreBackKey, null, showCloseBtn);

    public static SceneObject? ShowOKSub(string? title, string? subTitle, string? message, ButtonColor color, string? label,
        Action? action, Action? actionClosed = null, CommonDialogSE? dialogSE = null, bool ignoreBackKey = false) =>
        OneButton(CommonDialogSub, title, subTitle, message, color, label, action, actionClosed, dialogSE, ignoreBackKey, null, false);

    // A centre button; the sub-titled template also shows its sub-title.
    private static SceneObject? OneButton(string path, string? title, string? subTitle, string? message, ButtonColor color, string? label,
        Action? action, Action? actionClosed, CommonDialogSE? dialogSE, bool ignoreBackKey, Action? onCloseStart, bool showCloseBtn)
    {
        var d = CreateBaseDialog(path, title, message, actionClosed, null, dialogSE, ignoreBackKey, onCloseStart);
        if (d is null) return null;
        d.m_onCenter = action;
        d.AddButton(d.buttonCenterLocator, color, label, () => d.OnCenter(null));
        if (path == CommonDialogSub) d.SetSubTitle(subTitle);
        d.ShowCloseButton(showCloseBtn);
        return d.SceneObject;
    }

    // A left and a right button; the sub-titled template also shows its sub-title.
    private static SceneObject? TwoButtons(string path, string? title, string? subTitle, string? message, ButtonColor colorL,
        string? labelL, Action? actionL, ButtonColor colorR, string? labelR, Action? actionR, Action? actionClosed,
        CommonDialogSE? dialogSE, bool ignoreBackKey, Action? onCloseStart, bool showCloseBtn)
    {
        var d = CreateBaseDialog(path, title, message, actionClosed, null, dialogSE, ignoreBackKey, onCloseStart);
        if (d is null) return null;
        d.m_onLeft = actionL;
        d.m_onRight = actionR;
        d.AddButton(d.buttonLeftLocator, colorL, labelL, () => d.OnLeft(null));
        d.AddButton(d.buttonRightLocator, colorR, labelR, () => d.OnRight(null));
        if (path == CommonDialogSub) d.SetSubTitle(subTitle);
        d.ShowCloseButton(showCloseBtn);
        return d.SceneObject;
    }

    private void SetSubTitle(string? subTitle)
    {
        if (subTitleLabel.IsAlive()) subTitleLabel!.Text = subTitle ?? "";
    }

    /// <summary>
    /// A dialog from any template whose own buttons take the texts and actions; only the parts the template has are
    /// filled. Returns the created object even when it carries no dialog, and leaves the switch objects alone.
    /// </summary>
    public static SceneObject? ShowOKDialogBase(string path, string? caption, string? message, string? labelCenter, Action? onCenter,
        string? labelRight, Action? onRight, string? labelLeft, Action? onLeft, Action? onClosed, Action? onClosedButton,
        CommonDialogSE? dialogSE = null, bool ignoreBackKey = false, bool showCloseBtn = false)
    {
        var d = Open(path, caption, message, onClosed, onClosedButton, dialogSE, ignoreBackKey, out var go);
        if (d is null) return go.IsAlive() ? go : null;
        if (d.m_labelCenter.IsAlive()) d.m_labelCenter!.Text = labelCenter ?? "";
        if (d.m_labelRight.IsAlive()) d.m_labelRight!.Text = labelRight ?? "";
        if (d.m_labelLeft.IsAlive()) d.m_labelLeft!.Text = labelLeft ?? "";
        d.m_onCenter = onCenter;
        d.m_onRight = onRight;
        d.m_onLeft = onLeft;
        d.Present(ignoreBackKey);
        if (showCloseBtn) d.ShowCloseButton(true);
        return go;
    }

    // Input ---------------------------------------------------------------------------------------

    public void OnLeft(SceneObject? go) => OnButton(m_onLeft, m_leftSE);
    public void OnRight(SceneObject? go) => OnButton(m_onRight, m_rightSE);
    public void OnCenter(SceneObject? go) => OnButton(m_onCenter, m_centerSE);

    private void OnButton(Action? action, SECommonDef se)
    {
        if (m_isTweenPlaying || m_poppedUp) return;
        if (action is not null) Run(action, "dialog button");
        else PopUp(false);
        Seam<ICoreSound>.Calls.PlaySE(se);
    }

    public void OnCloseButton(SceneObject? go)
    {
        if (m_isTweenPlaying || m_poppedUp) return;
        if (m_onCloseButton is not null) Run(m_onCloseButton, "dialog close button");
        PopUp(false);
        Seam<ICoreSound>.Calls.PlaySE(m_closeSE);
    }

    /// <summary>The back key: closes the dialog unless it ignores the back key or a tween runs; no button action runs.</summary>
    public void SendMessageBack()
    {
        if (m_isTweenPlaying || m_ignoreBackKey || m_poppedUp) return;
        PopUp(false);
        Seam<ICoreSound>.Calls.PlaySE(m_closeSE);
        if (OnAction_OnEscape is not null) Run(OnAction_OnEscape, "dialog escape");
    }

    // Closing -------------------------------------------------------------------------------------

    /// <summary>Closes the top dialog of the dialog stack when it is live.</summary>
    public static void ClosePeekDialog(bool withoutAnimation)
    {
        var top = UIManager.GetPeekDialog();
        if (top.IsAlive()) top!.Close(withoutAnimation);
    }

    /// <summary>Closes top dialogs while a live one is on top; with animation they close together.</summary>
    public static void CloseAllDialog(bool withoutAnimation)
    {
        for (var top = UIManager.GetPeekDialog(); top.IsAlive(); top = UIManager.GetPeekDialog())
        {
            var before = UIManager.DialogStack.Count;
            top!.Close(withoutAnimation);
            if (UIManager.DialogStack.Count >= before) break;
        }
    }

    public void Close(bool withoutAnimation)
    {
        PopUp(withoutAnimation);
        if (withoutAnimation) OnClosed();
    }

    /// <summary>
    /// The first half of closing: off both stacks (this dialog, wherever it lies on the dialog stack), then the
    /// close-start callback and the reverse tween unless <paramref name="withoutAnimation"/>.
    /// </summary>
    public void PopUp(bool withoutAnimation)
    {
        if (m_poppedUp) return;
        m_poppedUp = true;
        StaticManager.Pop(SceneObject);
        UIManager.PopDialog(this);
        if (withoutAnimation) return;
        if (m_onCloseStart is not null) Run(m_onCloseStart, "dialog close start");
        if (!m_tweenScale.IsAlive())
        {
            OnClosed();
            return;
        }
        m_tweenScale!.SetOnFinished(OnClosed);
        m_tweenScale.PlayReverse();
        m_isTweenPlaying = true;
    }

    /// <summary>The second half of closing: the closed callback, then the dialog goes and the switch objects come back.</summary>
    public void OnClosed()
    {
        if (m_closed) return;
        m_closed = true;
        m_isTweenPlaying = false;
        if (m_onClosed is not null) Run(m_onClosed, "dialog closed");
        UIManager.RemoveUIObject(SceneObject);
        SwitchExec(true, false);
    }

    private static void Run(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    // Switch objects ------------------------------------------------------------------------------

    /// <summary>
    /// Shows (<paramref name="isClose"/> true) or hides the switch objects. <paramref name="isLock"/> true takes the
    /// lock (hiding) or gives it back (showing); while locked, calls without the lock do nothing.
    /// </summary>
    public static void SwitchExec(bool isClose, bool isLock)
    {
        if (s_isSwitchLock && !isLock) return;
        s_isSwitchLock = isLock && !isClose;
        OpenSwitchInfo.SwtichExec(s_switchObjectList, isClose);
    }

    public static void ClearSwitchObjectList() => s_switchObjectList?.Clear();
}

/// <summary>The sound set of a common dialog; every member silent by default.</summary>
public sealed class CommonDialogSE
{
    public SECommonDef open = SECommonDef.NONE;
    public SECommonDef close = SECommonDef.NONE;
    public SECommonDef left = SECommonDef.NONE;
    public SECommonDef right = SECommonDef.NONE;
    public SECommonDef center = SECommonDef.NONE;
}

/// <summary>Placed in a screen's template: its list becomes the objects hidden while a common dialog is open.</summary>
public sealed class CommonDialogSwitch : Component
{
    public List<CommonDialog.OpenSwitchInfo> switchObjectList = new();

    protected override void OnCreated() => CommonDialog.SwitchObjectList = switchObjectList;

    protected override void OnDestroyed()
    {
        switchObjectList.Clear();
        CommonDialog.SwitchObjectList = null;
    }
}
