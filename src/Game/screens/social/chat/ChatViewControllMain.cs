/*
 * Runs the chat of the calling screen as a small state machine polled once per frame. The window's
 * callbacks only store which button or line was tapped; WaitWindowTap, run through m_proc, reads
 * that on a later frame, acts and arms the wait again. Longer steps (room list, confirm dialog,
 * user window) clear the wait first, so each way out of them has to call SetWaitWindowTap or the
 * chat stops reacting. Setup has to run before SetVisible(true), which hooks the client and starts
 * the wait. AutoJoin and the room list both join through RequestRoomJoin, which keeps the window,
 * the saved channel and CurrentRoomChannel in step.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The chat view scene's root ("chat_view_controll"): joins the chat client with the calling screen's bar and the
/// chat window. It shows or hides the chat, forwards message updates, joins a room once the client has its rooms,
/// lets the player pick another room, sends the typed text and opens the user window of a tapped line.
/// </summary>
public sealed class ChatViewControllMain : SingletonBase<ChatViewControllMain>
{
    public enum MESSAGE_COLOR_TYPE { NORMAL = 0, MINE = 1, SYSTEM = 2, GUILD = 3 }

    public static readonly string m_groupName = "ChatViewControllMain";
    public const string chatChannelKey = ChatManager.ChatChannelKey;

    /// <summary>The line colours by kind, set on the scene template.</summary>
    public Color[] MessageColor = [Color.White, Color.White, Color.White, Color.White];

    [NonSerialized] private readonly Procedure m_proc = new();
    [NonSerialized] private ChatTopView? viewTop;
    [NonSerialized] private ChatWindowView? viewWindow;
    /// <summary>
    /// Channel of the joined room; a negative value means none and holds back sending.
    /// </summary>
    [NonSerialized] public int CurrentRoomChannel = -1;
    [NonSerialized] private ChatWindowView.BUTTON windowViewButton = ChatWindowView.BUTTON.INVALID;
    /// <summary>
    /// Index into displayMessageList of the tapped line; -1 means no tap is waiting.
    /// </summary>
    [NonSerialized] private int selectWindowMessage = -1;
    /// <summary>
    /// The same array the window draws from. Both receive it in OnMessageUpdated, so a tapped index
    /// still names the line the player saw after the client's own list has grown.
    /// </summary>
    [NonSerialized] private SSvChatList[] displayMessageList = [];
    [NonSerialized] private ConnectBase? connecter;
    [NonSerialized] private ChatSelectRoomView? m_SelectRoom;
    /// <summary>
    /// Index into the client's GroupRoomList; it stays -1 when the room list closes without a
    /// choice.
    /// </summary>
    [NonSerialized] private int m_ChosenRoom = -1;
    [NonSerialized] private Routine? m_AutoJoin;

    /// <summary>
    /// Static, so the name outlives this object: a new controller on the next screen does not
    /// announce the same room again. The reset hook below empties it.
    /// </summary>
    private static string s_lastJoinRoom = "";

    static ChatViewControllMain() => World.ResetHooks += () => s_lastJoinRoom = "";

    /// <summary>The chat option is on and the server has not sealed the chat.</summary>
    public static bool FlagChatEnable => OptionContext.enableChat && !SystemContext.CHAT_SEALED;

    /// <summary>
    /// The unsigned compare covers both ends with one test: a type of -1 turns into 4294967295,
    /// fails it and gives white. A colour array shorter than the enum, or no live instance, gives
    /// white too.
    /// </summary>
    public static Color GetMessageColor(MESSAGE_COLOR_TYPE type) =>
        Instance is { } live && (uint)type < (uint)live.MessageColor.Length ? live.MessageColor[(int)type] : Color.White;

    public ChatWindowView? Window => viewWindow.IsAlive() ? viewWindow : null;
    public ChatTopView? TopView => viewTop.IsAlive() ? viewTop : null;
    public ChatSelectRoomView? SelectRoomWindow => m_SelectRoom.IsAlive() ? m_SelectRoom : null;
    public bool IsWaitingInput => m_proc.Is(WaitWindowTap);
    public bool IsAutoJoining => m_AutoJoin is { IsDone: false };
    public static string LastJoinRoom => s_lastJoinRoom;

    protected override void OnSingletonAwake()
    {
        connecter = new ConnectBase(this);
        if (ChatManager.Instance is { FlagOnceInitialized: false } client) CurrentRoomChannel = client.CurrentJoinRoomCh;
    }

    protected override void OnSingletonDestroy()
    {
        if (ChatManager.Instance is { } client)
        {
            // A handler left on the client would call into a destroyed object, so both are taken
            // off before the panels go.
            client.OnMessageUpdated = null;
            client.OnGroupRoomListInitialize = null;
            client.Enable = false;
        }
        UIManager.ClearGroup(m_groupName);
        StopAllRoutines();
    }

    protected override void OnFrame() => m_proc.Execute();

    /// <summary>Keeps the screen's bar and makes the window.</summary>
    public void Setup(ChatTopView? chatTop)
    {
        viewTop = chatTop;
        ChatTemplates.Register();
        var go = UIManager.InstantiatePanel(ChatWindowView.TemplateName, m_groupName);
        // If the panel cannot be made the window stays null, and the other methods skip it through
        // their IsAlive tests.
        viewWindow = go.IsAlive() ? go!.GetComponent<ChatWindowView>() : null;
        viewWindow?.SetChatRoom(null);
    }

    public bool BtnEnable
    {
        set
        {
            if (viewWindow.IsAlive()) viewWindow!.SetEnable(value);
        }
    }

    public void ChangePanelDepth(int depth)
    {
        if (viewWindow.IsAlive()) viewWindow!.ChangePanelDepth = depth;
    }

    public void SetVisible(bool isVisible)
    {
        if (viewTop.IsAlive()) viewTop!.ShowVisible(isVisible);
        if (viewWindow.IsAlive()) viewWindow!.SceneObject.SetActive(isVisible);
        var client = ChatManager.Instance;
        if (isVisible)
        {
            UpdateTopBar();
            if (client is not null)
            {
                // Both handlers are in place before Enable is set, so a report that comes once the
                // client runs finds its receiver.
                client.OnMessageUpdated = OnMessageUpdated;
                client.OnGroupRoomListInitialize = StartAutoJoin;
                client.Enable = FlagChatEnable;
                CurrentRoomChannel = client.CurrentJoinRoomCh;
                viewWindow?.SetChatRoom(RoomOf(CurrentRoomChannel));
                // Lines the client already holds are drawn at once; otherwise the window waits for
                // the client's first update.
                if (client.FlagOnceInitialized) OnMessageUpdated(false);
            }
            SetWaitWindowTap();
        }
        else
        {
            if (client is not null)
            {
                client.OnMessageUpdated = null;
                client.OnGroupRoomListInitialize = null;
                // Switching the client off also ends AutoJoin where it waits for the room list or
                // for a request to be accepted, since both loops test Enable.
                client.Enable = false;
            }
            ClearWaitWindowTap();
        }
    }

    private static SSvChatRoomList? RoomOf(int channel)
    {
        if (ChatManager.Instance is not { } client) return null;
        foreach (var r in client.GroupRoomList)
            if (r.chan == channel) return r;
        return null;
    }

    private static SSvChatRoomList? FirstGeneralRoom()
    {
        if (ChatManager.Instance is not { } client) return null;
        foreach (var r in client.GroupRoomList)
            if (r.chan != ChatManager.GuildChannel) return r;
        return null;
    }

    // ---- messages ----

    private void OnMessageUpdated(bool isSendMessage)
    {
        if (!FlagChatEnable || ChatManager.Instance is not { } client) return;
        if (viewWindow.IsAlive())
        {
            displayMessageList = client.MessageList.ToArray();
            viewWindow!.SetChatMessage(displayMessageList, isSendMessage);
        }
        UpdateTopBar();
    }

    private void UpdateTopBar()
    {
        if (!FlagChatEnable || !viewTop.IsAlive()) return;
        // The count test has to come before [^1], which throws on an empty list. With no line yet
        // the bar keeps what it shows.
        if (ChatManager.Instance is { IsAvaliable: true } client && client.MessageList.Count > 0)
            viewTop!.SetMessage(client.MessageList[^1], true);
    }

    /// <summary>The local line that tells which room was joined; once per room name in a run.</summary>
    public void AddChatMessage_JoinRoom(string roomName)
    {
        // Only the last announced name is compared: joining A, A, B and A again adds lines for A,
        // B and A. The remembered name starts empty, so an empty room name adds nothing.
        if (roomName == s_lastJoinRoom || ChatManager.Instance is not { } client) return;
        s_lastJoinRoom = roomName;
        client.AddLocalMessage(ChatManager.LocalLine(Localization.Get("CHAT_WINDOWVIEW_JOIN_ROOM_NAME"),
            string.Format(CultureInfo.InvariantCulture, Localization.Get("CHAT_WINDOWVIEW_JOIN_ROOM_MESSAGE"), roomName)));
        // The local line does not come from the server, so the update is raised by hand to redraw
        // the window and the bar.
        client.OnMessageUpdated?.Invoke(false);
    }

    // ---- joining ----

    private void StartAutoJoin()
    {
        // A room list that arrives while a join still runs starts it over; two routines at once
        // would compete for the room.
        if (m_AutoJoin is { IsDone: false }) StopRoutine(m_AutoJoin);
        m_AutoJoin = StartRoutine(AutoJoin());
    }

    /// <summary>
    /// Tries rooms one after another until one accepts. With 5 kept and the list 3, 5, 7 the order
    /// is 5, 3, 7; with nothing kept and no current room it is 3, 5, 7. A refused room leads to the
    /// next one, and when the last refuses the routine ends without a room.
    /// </summary>
    private IEnumerator AutoJoin()
    {
        while (ChatManager.Instance is { Enable: true } c && c.GroupRoomList.Count == 0) yield return null;
        if (ChatManager.Instance is not { Enable: true } client) yield break;
        var channels = new List<int>();
        var first = client.IsGuildCategory() ? ChatManager.GuildChannel : SystemFunction.LoadLocalInt(chatChannelKey, CurrentRoomChannel);
        // without a kept room the list's own order decides: no guessed room the server would refuse
        if (first >= 0) channels.Add(first);
        foreach (var r in client.GroupRoomList)
            if (!channels.Contains(r.chan)) channels.Add(r.chan);
        foreach (var channel in channels)
        {
            // Three states: null while the answer is out, false for a refusal, true for a join.
            // The loops below depend on null being set anew for each channel.
            bool? answer = null;
            // the client may not be started yet; a client switched off ends the join
            while (!RequestRoomJoin(channel, ok => answer = ok))
            {
                yield return null;
                if (ChatManager.Instance is not { Enable: true }) yield break;
            }
            while (answer is null) yield return null;
            if (answer != true) continue;
            if (ChatManager.Instance is { JoinRoomName.Length: > 0 } joined) AddChatMessage_JoinRoom(joined.JoinRoomName);
            yield break;
        }
    }

    /// <summary>
    /// Returns false when there is no client or it does not take the request; the callers then
    /// retry or restart the wait. The server's answer comes later through dlgt.
    /// </summary>
    public bool RequestRoomJoin(int channel, Action<bool> dlgt)
    {
        if (ChatManager.Instance is not { } client) return false;
        return client.RequestGroupRoomJoin(channel, ok =>
        {
            if (ok)
            {
                var room = RoomOf(channel);
                // The guild channel was joined but has no entry in the room list: the client is
                // told that the guild is left and the first general room takes its place. With
                // rooms 3 and 7 the window shows 3 and 3 is kept; with no general room the channel
                // becomes -1.
                if (room is null && channel == ChatManager.GuildChannel)
                {
                    client.OnGuildLeave();
                    room = FirstGeneralRoom();
                    channel = room?.chan ?? -1;
                }
                viewWindow?.SetChatRoom(room);
                CurrentRoomChannel = channel;
                // While IsOtherGuild holds, the kept channel stays untouched, so it is still the
                // first choice later. A stored -1 is passed over by AutoJoin.
                if (!client.IsOtherGuild()) SystemFunction.SaveLocalInt(chatChannelKey, channel);
            }
            client.RequestReload();
            // Comes last, so the caller's handler already finds the new room in the window and in
            // CurrentRoomChannel.
            dlgt(ok);
        }, null, false);
    }

    // ---- waiting for input ----

    private void SetWaitWindowTap()
    {
        if (!viewWindow.IsAlive()) return;
        var w = viewWindow!;
        w.SetEnable(true);
        // Stored taps are dropped before the handlers are set; otherwise the tap just handled
        // would run again on the next frame.
        windowViewButton = ChatWindowView.BUTTON.INVALID;
        selectWindowMessage = -1;
        w.OnClickButton = b => windowViewButton = b;
        w.OnClickMessage = i => selectWindowMessage = i;
        m_proc.Func = WaitWindowTap;
    }

    private void ClearWaitWindowTap()
    {
        // Only this wait is taken out; another step placed in m_proc would stay.
        if (m_proc.Is(WaitWindowTap)) m_proc.Func = null;
        windowViewButton = ChatWindowView.BUTTON.INVALID;
        selectWindowMessage = -1;
        if (!viewWindow.IsAlive()) return;
        viewWindow!.SetEnable(false);
        viewWindow.OnClickButton = null;
        viewWindow.OnClickMessage = null;
    }

    private void WaitWindowTap()
    {
        switch (windowViewButton)
        {
            // With no room joined the return skips the re-arming, so SEND_MESSAGE stays stored and
            // is tested each frame. Once a join sets the channel, the text then in the input is
            // sent without a second tap, unless another button was pressed meanwhile.
            case ChatWindowView.BUTTON.SEND_MESSAGE:
                // before a room is joined the text waits in the input
                if (CurrentRoomChannel < 0) return;
                var text = viewWindow.IsAlive() ? viewWindow!.InputText : "";
                if (text.Length > 0 && ChatManager.Instance is { } client)
                {
                    client.SubmitMessage(text, -1);
                    viewWindow!.ClearInput();
                }
                SetWaitWindowTap();
                return;
            case ChatWindowView.BUTTON.SELECT_ROOM:
                ClearWaitWindowTap();
                OpenSelectRoom();
                return;
            case ChatWindowView.BUTTON.CHAT:
                SetWaitWindowTap();
                return;
        }
        // INVALID and CLOSE have no case above and get here, so a stored CLOSE does not block a
        // tapped line.
        if (selectWindowMessage < 0) return;
        var index = selectWindowMessage;
        // A line without a positive user id, or the player's own, opens no user window. The index
        // test covers a tap on a list that has since become shorter.
        if ((uint)index >= (uint)displayMessageList.Length || displayMessageList[index] is not { } msg
            || msg.user_id <= 0 || msg.user_id == PlayerContext.userID)
        {
            SetWaitWindowTap();
            return;
        }
        // Taps are off while the request runs, so a second line cannot open a second window. The
        // wait returns through the callback given to OpenUserWindow, or at once when the request
        // fails.
        ClearWaitWindowTap();
        connecter!.Request(GameFriendInfoRequest.Create(msg.user_id), (ok, r) =>
        {
            if (ok && r is GameFriendInfoResponse info && ChatManager.Instance is { } c)
                c.OpenUserWindow(info, msg.uid, m_groupName, SetWaitWindowTap);
            else SetWaitWindowTap();
        }, false);
    }

    // ---- room selection ----

    private void OpenSelectRoom()
    {
        ChatTemplates.Register();
        var go = UIManager.InstantiatePanel(ChatSelectRoomView.TemplateName, m_groupName);
        m_SelectRoom = go.IsAlive() ? go!.GetComponent<ChatSelectRoomView>() : null;
        m_ChosenRoom = -1;
        if (!m_SelectRoom.IsAlive())
        {
            SetWaitWindowTap();
            return;
        }
        var list = m_SelectRoom!;
        list.windowBase?.Open(SECommonDef.NONE, true);
        list.OnClickSelectRoom = i =>
        {
            m_ChosenRoom = i;
            list.Close();
        };
        // A choice and a plain close both end here; m_ChosenRoom tells them apart.
        list.OnClosed = () => SelectRoomClosed(list);
        ChatManager.Instance?.RequestGroupRoomList((ok, rooms) =>
        {
            // The answer can come after the player has closed the list, and then there is nothing
            // left to fill.
            if (!list.IsAlive()) return;
            if (ok) list.SetRoomInfo(rooms, CurrentRoomChannel);
            else list.Close();
        });
    }

    private void SelectRoomClosed(ChatSelectRoomView list)
    {
        var chosen = m_ChosenRoom;
        UIManager.RemoveUIObject(list.SceneObject);
        m_SelectRoom = null;
        var rooms = ChatManager.Instance?.GroupRoomList;
        // The index is tested against the client's list as it is now, which may have changed since
        // the tap.
        if (chosen < 0 || rooms is null || chosen >= rooms.Count)
        {
            SetWaitWindowTap();
            return;
        }
        ConfirmRoom(rooms[chosen]);
    }

    private void ConfirmRoom(SSvChatRoomList room)
    {
        // Tells the closing handler whether a join is under way. If so, RoomJoined restarts the
        // wait after the answer; if not, the closing handler does it.
        var joining = false;
        var title = room.title ?? "";
        CommonDialog.ShowYesNoDialog(Localization.Get("CHAT_SELECT_ROOM_CONFIRM_TITLE"),
            string.Format(CultureInfo.InvariantCulture, Localization.Get("CHAT_SELECT_ROOM_CONFIRM_MESSAGE"), UILabel.EscapeMarkup(title)),
            Localization.Get("CHAT_SELECT_ROOM_CONFIRM_BTN_LEFT"), Localization.Get("CHAT_SELECT_ROOM_CONFIRM_BTN_RIGHT"),
            null,
            () =>
            {
                // a join the client refuses (not started yet) leaves the player waiting on nothing: the wait restarts
                joining = RequestRoomJoin(room.chan, ok => RoomJoined(ok, title));
                // Closing comes after the request, so that joining already has its value when the
                // closing handler reads it.
                CommonDialog.ClosePeekDialog(false);
            },
            () =>
            {
                if (!joining) SetWaitWindowTap();
            });
    }

    private void RoomJoined(bool ok, string title)
    {
        if (ok)
        {
            if (ChatManager.Instance is { JoinRoomName.Length: > 0 } client) AddChatMessage_JoinRoom(client.JoinRoomName);
            CommonDialog.ShowOKDialog(Localization.Get("CHAT_SELECT_ROOM_SUCCESS_TITLE"),
                string.Format(CultureInfo.InvariantCulture, Localization.Get("CHAT_SELECT_ROOM_SUCCESS_MESSAGE"), UILabel.EscapeMarkup(title)),
                Localization.Get("CHAT_SELECT_ROOM_SUCCESS_BUTTON"), null);
        }
        // Runs for a refused join too; the player then stays in the old room and can choose again.
        SetWaitWindowTap();
    }
}
