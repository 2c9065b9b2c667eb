/*
 * Shows a pop-up with two choices and runs the caller's action for the one pressed. Open builds
 * the panel from its template, makes it the current instance, lets Init fill the labels, pictures
 * and listeners, and only then opens the window base. A button that closes the window just records
 * its choice; the action runs later, in OnClosed, when the window base reports the close.
 * SetMpInfo has to follow Open, because Init puts the pop-up back to the plain view.
 */
using System.Globalization;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The two-button pop-up for a paid choice: title, message, the picture and owned count of what is paid, the needed
/// count (red when more than is owned) and the order-history button. The revival offer after a defeat opens it, and
/// so do other paid choices of the same shape (some with the MP view).
/// </summary>
public sealed class ContinueSelectWin : Component
{
    public const string GroupName = "continue_select_win";
    public const string MpNowKey = "ITEM_USE_WIN_USE_MP_VALUE_NOW";
    public const string MpAfterKey = "ITEM_USE_WIN_USE_MP_VALUE_AFTER";
    public const string CpPicture = "stone.png";
    public const string FeverPicture = "item_18.png";

    public enum ItemType
    {
        CP = 0,
        POTREVIVE = 1,
        FEVER = 2,
    }

    public enum BtnAction
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
    }

    /// <summary>
    /// The pop-up opened last: a further Open overwrites it, and OnClosed clears it only while it
    /// still refers to the window being closed.
    /// </summary>
    private static ContinueSelectWin? m_instance;

    /// <summary>
    /// A world reset drops the reference, so a pop-up of the previous world is not held. The static
    /// constructor runs once, so the hook is added once however many pop-ups open.
    /// </summary>
    static ContinueSelectWin()
    {
        World.ResetHooks += () => m_instance = null;
    }

    public WindowBase? winBase;
    public UILabel? title, message, leftBtnName, rightBtnName, itemNum, necessaryNum;
    public UITexture? itemTex, necessaryTex;
    public SceneObject? cbHistoryBtn, leftBtnAction, rightBtnAction;
    public SceneObject? rootMp;
    public UILabel? nowMp, afterMp, messageMp;

    /// <summary>
    /// The choice kept between the press and the end of the close. While it is NONE, as when the
    /// window closes by other means than the two buttons, OnClosed runs neither action.
    /// </summary>
    [NonSerialized] private BtnAction m_btnAction = BtnAction.NONE;
    [NonSerialized] private Action? m_leftAction, m_rightAction;
    [NonSerialized] private Action<SceneObject?>? m_closeButtonAction;
    [NonSerialized] private bool m_leftClose;
    [NonSerialized] private SECommonDef m_closeSE;
    [NonSerialized] private bool m_closeAnim;

    /// <summary>The open pop-up, or null.</summary>
    public static ContinueSelectWin? Instance => m_instance.IsAlive() ? m_instance : null;

    /// <summary>The kind shown now (for the pictures).</summary>
    public ItemType ShownItemType { get; private set; }

    /// <summary>
    /// Opens the pop-up. The dialog sound set and the closed action are accepted and not used; with
    /// <paramref name="backKey"/> the back key does nothing.
    /// </summary>
    public static ContinueSelectWin? Open(string title, string message, string leftBtnName, string rightBtnName, ItemType itemType,
        int itemNum, int necessaryNum, Action? leftAction, Action? rightAction, CommonDialogSE? se = null, Action? onClosedWin = null,
        bool backKey = false, bool showCloseButton = false, Action<SceneObject?>? funcClosedButton = null, bool leftClose = true,
        SECommonDef closeSE = SECommonDef.WINDOW_CLOSE, bool CloseAnim = true)
    {
        ContinueSelectWinTemplate.EnsureRegistered();
        var go = UIManager.InstantiatePanel(ContinueSelectWinTemplate.TemplatePath, GroupName);
        var win = go.IsAlive() ? go!.GetComponent<ContinueSelectWin>() : null;
        if (win is null)
        {
            Log.Warning("continue pop-up: no template to show");
            return null;
        }
        m_instance = win;
        win.Init(title, message, leftBtnName, rightBtnName, itemType, itemNum, necessaryNum, leftAction, rightAction, backKey,
            showCloseButton, funcClosedButton, leftClose, closeSE, CloseAnim);
        win.winBase?.Open(SECommonDef.NONE, true);
        return win;
    }

    /// <summary>
    /// Changes the plain message only; the copy in messageMp keeps the text given to Open.
    /// </summary>
    public string MessageText
    {
        set
        {
            if (message is not null) message.Text = value;
        }
    }

    /// <summary>The texts and counts shown now: title, message, left and right captions, owned and needed counts.</summary>
    public (string title, string message, string left, string right, string owned, string needed) Shown =>
        (title?.Text ?? "", message?.Text ?? "", leftBtnName?.Text ?? "", rightBtnName?.Text ?? "", itemNum?.Text ?? "", necessaryNum?.Text ?? "");

    private void Init(string titleText, string messageText, string left, string right, ItemType itemType, int owned, int needed,
        Action? leftAction, Action? rightAction, bool backKey, bool showCloseButton, Action<SceneObject?>? funcClosedButton,
        bool leftClose, SECommonDef closeSE, bool closeAnim)
    {
        ResultText(title, titleText);
        ResultText(message, messageText);
        // Both message labels get the text here, so SetMpInfo only has to switch which of them is
        // visible.
        ResultText(messageMp, messageText);
        ResultText(leftBtnName, left);
        ResultText(rightBtnName, right);
        m_leftAction = leftAction;
        m_rightAction = rightAction;
        m_closeButtonAction = funcClosedButton;
        m_leftClose = leftClose;
        m_closeSE = closeSE;
        m_closeAnim = closeAnim;
        m_btnAction = BtnAction.NONE;
        Listen(leftBtnAction, OnLeft);
        Listen(rightBtnAction, OnRight);
        Listen(cbHistoryBtn, OnHistory);
        if (winBase is not null)
        {
            // This is the link from the window's close to the chosen action. Without a winBase
            // nothing calls OnClosed, and OnLeft and OnRight return at once.
            winBase.ClosedDelegate = _ => OnClosed();
            winBase.ShowCloseBtn = showCloseButton;
            winBase.Locked = backKey;
        }
        ShownItemType = itemType;
        // A kind without a case here, such as POTREVIVE, leaves both textures as the template set
        // them.
        switch (itemType)
        {
            case ItemType.FEVER:
                SetPicture(itemTex, TextureUtil.Path.ITEM_ICON, FeverPicture);
                SetPicture(necessaryTex, TextureUtil.Path.ITEM_ICON, FeverPicture);
                break;
            case ItemType.CP:
                SetPicture(itemTex, TextureUtil.Path.OTHER, CpPicture);
                SetPicture(necessaryTex, TextureUtil.Path.OTHER, CpPicture);
                break;
        }
        ResultText(itemNum, owned.ToString(CultureInfo.InvariantCulture));
        ResultText(necessaryNum, NeededText(owned, needed));
        if (rootMp.IsAlive()) rootMp!.SetActive(false);
        if (message.IsAlive()) message!.SceneObject.SetActive(true);
        if (messageMp.IsAlive()) messageMp!.SceneObject.SetActive(false);
    }

    /// <summary>The needed count, red in the toolkit's markup when less is owned.</summary>
    public static string NeededText(int owned, int needed)
    {
        var text = needed.ToString(CultureInfo.InvariantCulture);
        // Equal counts are enough: owned 5 and needed 5 gives "5", while owned 3 and needed 5
        // gives "[FF0000]5[-]".
        return owned < needed ? "[FF0000]" + text + "[-]" : text;
    }

    /// <summary>
    /// Shows the MP view in place of the plain message. Neither value is worked out here, so the
    /// caller passes the amount after payment as well as the present one.
    /// </summary>
    public void SetMpInfo(int now, int after)
    {
        if (rootMp.IsAlive()) rootMp!.SetActive(true);
        if (nowMp is not null) nowMp.Text = Format(MpNowKey, now);
        if (afterMp is not null) afterMp.Text = Format(MpAfterKey, after);
        if (message.IsAlive()) message!.SceneObject.SetActive(false);
        if (messageMp.IsAlive()) messageMp!.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Sets the window base's own close-button handler, which is separate from the funcClosedButton
    /// given to Open: that one is kept in m_closeButtonAction and called from OnClosed.
    /// </summary>
    public void SetCloseButtonDelegate(Action<SceneObject?>? action)
    {
        if (winBase is not null) winBase.CloseButtonDelegate = action;
    }

    /// <summary>The left button.</summary>
    public void OnLeft()
    {
        // A press while the window is already closing is ignored, so the choice recorded first
        // cannot be replaced before OnClosed reads it.
        if (winBase is null || winBase.IsClosing) return;
        m_btnAction = BtnAction.LEFT;
        if (m_leftClose)
        {
            winBase.Close(m_closeSE, m_closeAnim);
            return;
        }
        // The window stays open here, so the action runs at once and may run again on each press.
        // The choice is reset first; otherwise a later close by other means would run the left
        // action once more.
        SeManager.PlaySE(m_closeSE, false);
        m_btnAction = BtnAction.NONE;
        m_leftAction?.Invoke();
    }

    /// <summary>The right button.</summary>
    public void OnRight()
    {
        if (winBase is null || winBase.IsClosing) return;
        m_btnAction = BtnAction.RIGHT;
        winBase.Close(SECommonDef.BUTTON_OK, m_closeAnim);
        if (!m_closeAnim) SeManager.PlaySE(SECommonDef.BUTTON_OK, false);
    }

    private void OnClosed()
    {
        // Runs on every close, after the left and right buttons too, and before the chosen action.
        m_closeButtonAction?.Invoke(winBase?.m_CloseButton?.SceneObject);
        // Cleared before the action runs, so that an instance found afterwards can only be a
        // pop-up opened meanwhile.
        if (ReferenceEquals(m_instance, this)) m_instance = null;
        var action = m_btnAction switch
        {
            BtnAction.RIGHT => m_rightAction,
            BtnAction.LEFT => m_leftAction,
            _ => null,
        };
        m_btnAction = BtnAction.NONE;
        action?.Invoke();
        // The action may have opened a new pop-up in the same group: only this one goes.
        if (this.IsAlive()) EngineObject.Destroy(SceneObject);
        // Clearing the group would also take a pop-up the action has just opened, so it is done
        // only when no new instance was set.
        if (m_instance is null) UIManager.ClearGroup(GroupName);
    }

    private static void OnHistory() => BattleScreens.Calls.OpenPurchaseHistory();

    /// <summary>
    /// The handler is assigned, not added, so listening again on the same object does not make one
    /// tap run the action twice.
    /// </summary>
    private static void Listen(SceneObject? go, Action action)
    {
        if (go.IsAlive()) UIEventListener.Get(go!).Click = _ => action();
    }

    private static void ResultText(UILabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static void SetPicture(UITexture? tex, TextureUtil.Path path, string name)
    {
        if (tex.IsAlive()) TextureLoader.Set(tex!, path, name, null, true);
    }

    /// <summary>
    /// Puts the value into the translated line: "MP {0}" with 120 gives "MP 120". A translation
    /// with a broken placeholder, such as "{1}" or a lone brace, is shown unformatted instead of
    /// stopping the pop-up.
    /// </summary>
    private static string Format(string key, int value)
    {
        var text = Localization.Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, value);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
