/*
 * Draws the sliding chat window and reports taps through OnClickButton and OnClickMessage;
 * sending, joining and user windows are left to whoever sets those callbacks. SetWindowState
 * starts a slide, Move waits for its end, and SetWindowStateImmidiate then fixes position, state
 * and input. What the player can touch depends on two things together: the caller's wish, kept in
 * isEnable, and AtTarget. SetEnable therefore has to run again after each change of state or
 * position. Message rows are recycled by the scroll panel, which calls FillLine to draw lines out
 * of m_Messages.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Home;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The chat window ("panel_chat_main"): it slides in over the screen with the room and its title, the message list,
/// the text input and the room and send buttons. Input works only while it stands shown at its target.
/// </summary>
public sealed class ChatWindowView : Component
{
    public const string TemplateName = "Assets/Design/MenuUI/MenuFlow/Chat/Prefab/panel_chat_main.prefab";

    public enum BUTTON { INVALID = 0, CHAT = 1, CLOSE = 2, SELECT_ROOM = 3, SEND_MESSAGE = 4 }
    public enum WINDOW_STATE { HIDE = 0, SHOW = 1 }

    /// <summary>
    /// Null while the owner is not waiting for input; taps are then dropped, though the chat and
    /// close buttons still move the window.
    /// </summary>
    [NonSerialized] public Action<BUTTON>? OnClickButton;
    [NonSerialized] public Action<int>? OnClickMessage;

    public UIEventListener? btnChat, btnClose, btnSelectRoom, btnSendMessage;
    public UILabel? textRoom, textWindowTitle;
    public SceneObject? objBg;
    public ObjectTransformer? windowBase;
    public RecycleScrollPanel? scrollMessage;
    public SceneObject? rootMessage;
    public UIInput? inputMessage;
    public UIPanel? panelMain;
    [NonSerialized] private UIPanel? panelMessage;
    /// <summary>
    /// Holds the state being moved to, not the one reached: it changes as soon as a slide starts.
    /// </summary>
    [NonSerialized] private WINDOW_STATE windowState = WINDOW_STATE.HIDE;
    /// <summary>
    /// The caller's last wish. It is kept while the window is hidden or moving and applied again
    /// once the slide ends.
    /// </summary>
    [NonSerialized] private bool isEnable = true;
    [NonSerialized] private bool isStackSendBack;
    /// <summary>
    /// Set before each reload, since FillLine reads the lines from here by index.
    /// </summary>
    [NonSerialized] private SSvChatList[] m_Messages = [];

    public WINDOW_STATE State => windowState;
    public bool IsEnable => isEnable;
    public bool IsOnBackStack => isStackSendBack;
    public bool IsMoving => windowBase.IsAlive() && windowBase!.IsTransforming();

    protected override void OnCreated()
    {
        panelMessage = scrollMessage.IsAlive() ? scrollMessage!.ScrollPanel : null;
        if (inputMessage.IsAlive()) inputMessage!.DefaultText = Localization.Get("CHAT_WINDOWVIUEW_INPUT_DEFAULT");
        if (windowBase.IsAlive()) windowBase!.Init();
    }

    protected override void OnFirstFrame()
    {
        if (btnChat.IsAlive()) btnChat!.Click = _ => OnChat();
        if (btnClose.IsAlive()) btnClose!.Click = _ => OnClose();
        if (btnSelectRoom.IsAlive()) btnSelectRoom!.Click = _ =>
        {
            if (!IsMoving) OnClickButton?.Invoke(BUTTON.SELECT_ROOM);
        };
        if (btnSendMessage.IsAlive()) btnSendMessage!.Click = _ =>
        {
            if (!IsMoving) OnClickButton?.Invoke(BUTTON.SEND_MESSAGE);
        };
        SetWindowStateImmidiate(WINDOW_STATE.HIDE);
        // The limits below apply only away from the home scene: a write-restricted player loses
        // the send button, and in another guild's chat the room button goes.
        if (SceneManager.IsExistScene(SceneManager.SceneList.MyPage) || ChatManager.Instance is not { } client) return;
        if (client.WriteRestricted && btnSendMessage.IsAlive())
        {
            if (inputMessage.IsAlive()) inputMessage!.DefaultText = Localization.Get("CHAT_WINDOWVIUEW_INPUT_DISABLED");
            btnSendMessage!.SceneObject.SetActive(false);
        }
        if (client.IsOtherGuild() && btnSelectRoom.IsAlive()) btnSelectRoom!.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed() => StopAllRoutines();

    // ---- input ----

    public string InputText => inputMessage.IsAlive() ? inputMessage!.Value : "";

    public void ClearInput()
    {
        if (inputMessage.IsAlive()) inputMessage!.Value = "";
    }

    /// <summary>
    /// Being in place is not enough: the state must be SHOW as well, so input closes at the first
    /// moment of hiding, while the window still stands at its target.
    /// </summary>
    private bool AtTarget => windowBase.IsAlive() && windowBase!.IsInTargetPosition(false) && !windowBase.IsTransforming()
        && windowState == WINDOW_STATE.SHOW;

    public void SetEnable(bool enable)
    {
        var atTarget = AtTarget;
        isEnable = enable;
        // The chat and close buttons follow the wish alone. If they needed AtTarget like the rest,
        // a hidden window could not be opened by its own button.
        Switch(btnChat, enable);
        Switch(btnClose, enable);
        Switch(btnSelectRoom, enable && atTarget);
        if (rootMessage.IsAlive() && rootMessage!.GetComponent<WidgetSwitch>() is { } area) area.SetActive(enable && atTarget, false);
        // Inactive children are included, so a part switched on later has the right collider
        // state.
        if (windowBase.IsAlive())
            foreach (var c in windowBase!.SceneObject.GetComponentsInChildren<BoxCollider>(true)) c.Enabled = enable && atTarget;
        if (!inputMessage.IsAlive()) return;
        // Stricter than the sweep above, so it has to be applied after it: for a write-restricted
        // player the sweep could switch on an input box below windowBase, and this switches it off
        // again. Having no client does not block typing.
        var typing = ChatManager.Instance is not { WriteRestricted: true } && enable && atTarget;
        inputMessage!.Enabled = typing;
        if (inputMessage.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = typing;
    }

    private static void Switch(UIEventListener? button, bool on)
    {
        if (button.IsAlive() && button!.SceneObject.GetComponent<WidgetSwitch>() is { } sw) sw.SetActive(on, false);
    }

    // ---- buttons ----

    private void OnChat()
    {
        // A tap during a slide turns it round: windowState already holds the target, so a second
        // tap while opening asks for HIDE.
        SetWindowState(windowState == WINDOW_STATE.SHOW ? WINDOW_STATE.HIDE : WINDOW_STATE.SHOW);
        OnClickButton?.Invoke(BUTTON.CHAT);
        if (Launcher.Manager.IsInstance) Launcher.Manager.SetDisp(false);
    }

    private void OnClose()
    {
        if (windowState == WINDOW_STATE.SHOW)
        {
            // over the home's beginner-mission banner the banner's list is renewed first
            if (MyPageMain.Instance is not null && BeginnerMission.Controller.Instance is { } banner && banner.SceneObject.ActiveInHierarchy)
                banner.RenewMissionData(_ =>
                {
                    if (this.IsAlive()) SetWindowState(WINDOW_STATE.HIDE);
                });
            else SetWindowState(WINDOW_STATE.HIDE);
        }
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        OnClickButton?.Invoke(BUTTON.CLOSE);
        if (Launcher.Manager.IsInstance) Launcher.Manager.SetDisp(true);
    }

    /// <summary>The back key: hides a shown window; the main menu's button is left as it is.</summary>
    public void SendMessageBack()
    {
        // Ignored during a slide and while input is off, so the key cannot disturb an open dialog
        // or a pending request that has cleared the wait.
        if (!windowBase.IsAlive() || IsMoving || !isEnable) return;
        if (windowState == WINDOW_STATE.SHOW)
        {
            SetWindowState(WINDOW_STATE.HIDE);
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
        }
        // Reports CHAT rather than CLOSE: the controller has a case for CHAT and arms its wait
        // again.
        OnClickButton?.Invoke(BUTTON.CHAT);
    }

    // ---- room and messages ----

    public string RoomChannel
    {
        set
        {
            if (textRoom.IsAlive()) textRoom!.Text = value;
        }
    }

    public string WindowName
    {
        set
        {
            if (!textWindowTitle.IsAlive()) return;
            // Set before the text, so that markup characters in a room title show as plain
            // characters.
            textWindowTitle!.SupportEncoding = false;
            textWindowTitle.Text = value;
        }
    }

    public void SetChatRoom(SSvChatRoomList? room)
    {
        if (room is null)
        {
            RoomChannel = Localization.Get("CHAT_WINDOWVIUEW_SELECT_ROOM_BTN_NONE");
            WindowName = Localization.Get("CHAT_WINDOWVIUEW_WINDOW_TITLE_NONE");
            return;
        }
        RoomChannel = ChatRoomItemView.RoomNumber(room.chan, "CHAT_WINDOWVIUEW_SELECT_ROOM_BTN");
        WindowName = room.title ?? "";
    }

    /// <summary>
    /// Reloads the list: it follows the newest line after the player's own send, when the reader stood at the bottom
    /// (bar at 0.99 or more) or when the lines fitted the window; otherwise it keeps the reader's place.
    /// </summary>
    public void SetChatMessage(SSvChatList[] messages, bool forceScrollDown)
    {
        m_Messages = messages;
        if (!scrollMessage.IsAlive()) return;
        var list = scrollMessage!;
        var bar = list.m_ScrollBar;
        // Has to be worked out before ClearItem, because it reads the scroll state of the old
        // lines. A bar at 0.995 follows the newest line, one at 0.5 does not.
        var follow = forceScrollDown || !list.IsEnableScroll
            || (bar.IsAlive() && bar!.SceneObject.ActiveInHierarchy && bar.Value >= 0.99f);
        list.ClearItem();
        list.ReplaceDelegate = FillLine;
        // With 50 lines loading starts at index 49, aligned to the tail; with none, Math.Max turns
        // -1 into 0.
        if (follow) list.StartLoad(messages.Length, Math.Max(0, messages.Length - 1), false, false, RecycleScrollPanel.Alignment.TAIL);
        else list.StartLoad(messages.Length, 0, false, true, RecycleScrollPanel.Alignment.HEAD);
        list.onLoadedItem = SyncListColliders;
    }

    private void FillLine(int previous, int next, SceneObject? slot)
    {
        if (!slot.IsAlive() || slot!.GetComponent<ChatMessageItemView>() is not { } row) return;
        if ((uint)next >= (uint)m_Messages.Length) return;
        // a row keeps one tap handler reading the message it shows now: a drag that recycles rows makes none
        row.Index = next;
        row.OnClick ??= TapHandler(row);
        row.Draw(m_Messages[next]);
        _colliders.Clear();
        slot.GetComponentsInChildren(_colliders, true);
        // A row may be filled while input is off, so it takes the current wish instead of the
        // state its slot had before.
        foreach (var c in _colliders) c.Enabled = isEnable;
    }

    // its own method: a closure made inside the refill would be set up on every call, not only on a row's first
    private Action TapHandler(ChatMessageItemView row) => () => OnClickMessage?.Invoke(row.Index);

    /// <summary>
    /// Shared by all refills to save a new list per row; its content counts only inside one
    /// FillLine call.
    /// </summary>
    [NonSerialized] private readonly List<BoxCollider> _colliders = new();

    private void SyncListColliders()
    {
        if (!scrollMessage.IsAlive()) return;
        foreach (var c in scrollMessage!.SceneObject.GetComponentsInChildren<BoxCollider>(true)) c.Enabled = isEnable;
    }

    public int ChangePanelDepth
    {
        set
        {
            if (panelMain.IsAlive()) panelMain!.Depth = value;
            // The scrolling lines sit one step above the window's own panel: depth 10 gives 10 and
            // 11.
            if (panelMessage.IsAlive()) panelMessage!.Depth = value + 1;
        }
    }

    // ---- states ----

    public void SetWindowStateImmidiate(WINDOW_STATE state)
    {
        var show = state == WINDOW_STATE.SHOW;
        if (windowBase.IsAlive())
        {
            if (show) windowBase!.SetPosToTarget_cb();
            else windowBase!.SetPosToDefault_cb();
        }
        Shown(show);
        windowState = state;
        // Comes last, because AtTarget reads the position and windowState set above; earlier it
        // would judge the old state.
        SetEnable(isEnable);
    }

    public void SetWindowState(WINDOW_STATE state)
    {
        windowState = state;
        // Opening shows background and back-key entry at once. Hiding only cuts the input here;
        // the background stays until the slide has ended.
        if (state == WINDOW_STATE.SHOW) Shown(true);
        else SetEnable(isEnable);
        // Ends a slide still being waited for; otherwise its last step would force the older state
        // on the window.
        StopAllRoutines();
        StartRoutine(Move(state));
    }

    private IEnumerator Move(WINDOW_STATE state)
    {
        if (windowBase.IsAlive())
        {
            if (state == WINDOW_STATE.HIDE) windowBase!.TransformToDefault_cb(true, null);
            else
            {
                Shown(true);
                windowBase!.TransformToTarget_cb(true, null);
            }
        }
        // One frame passes before IsMoving is polled, so the slide has begun by then. Without a
        // window base nothing moves and the state is fixed after this frame.
        yield return null;
        while (IsMoving) yield return null;
        SetWindowStateImmidiate(state);
    }

    // background, the home's swipe lock and the back-key entry follow the window
    private void Shown(bool show)
    {
        if (objBg.IsAlive()) objBg!.SetActive(show);
        if (MyPageController.Instance is { } home) home.SwipeLock = show;
        // The flag keeps push and pop in pairs. One opening calls this three times with true
        // (SetWindowState, Move, SetWindowStateImmidiate) but pushes a single entry.
        if (show && !isStackSendBack)
        {
            StaticManager.Push(SceneObject);
            isStackSendBack = true;
        }
        else if (!show && isStackSendBack)
        {
            StaticManager.Pop(SceneObject);
            isStackSendBack = false;
        }
    }
}
