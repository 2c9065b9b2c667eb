using System.Globalization;
using System.Text;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// One chat line: the sender's name, the separator and the text, all three in the colour of the line's kind. Player
/// text is drawn as typed (the labels' markup is off).
/// </summary>
public sealed class ChatMessageLineView : Component
{
    public UILabel? textName, textSepa, textMessage;

    /// <summary>The colour kind of a line: the player's own, a line the client made, a guild outsider, or plain.</summary>
    public static ChatViewControllMain.MESSAGE_COLOR_TYPE ColorType(SSvChatList chat)
    {
        if (chat.user_id == PlayerContext.userID) return ChatViewControllMain.MESSAGE_COLOR_TYPE.MINE;
        if (chat.user_id == -1) return ChatViewControllMain.MESSAGE_COLOR_TYPE.SYSTEM;
        var client = ChatManager.Instance;
        if (client is not null && client.IsGuild(chat) && !client.IsGuildMember(chat.user_id)) return ChatViewControllMain.MESSAGE_COLOR_TYPE.GUILD;
        return ChatViewControllMain.MESSAGE_COLOR_TYPE.NORMAL;
    }

    /// <summary>
    /// The text shown for a message with a length limit (0: none): past the limit its first limit − 1 characters and
    /// the long-message mark. Characters are counted by code point, so a surrogate pair is never split.
    /// </summary>
    public static string ShownText(string? msg, int limit)
    {
        var text = msg ?? "";
        if (limit <= 0) return text;
        var count = 0;
        var cut = -1;
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            if (count == limit - 1) cut = i;
            count++;
            if (count > limit) return text[..cut] + Localization.Get("CHAT_LONG_MSG");
        }
        return text;
    }

    public static void SetChatMessage(UILabel? name, UILabel? sepa, UILabel? message, SSvChatList? chat, int messageShowLength)
    {
        if (chat is null)
        {
            Set(name, "");
            Set(sepa, "");
            Set(message, "");
            return;
        }
        var color = ChatViewControllMain.GetMessageColor(ColorType(chat));
        Set(name, chat.user ?? "", color);
        // a printed width leaves out trailing spaces and the message is placed after it: the separator's space
        // ("System: hi") stays as a no-break space
        Set(sepa, Localization.Get("CHAT_MESSAGE_SEPARATOR").Replace(' ', '\u00A0'), color);
        Set(message, ShownText(chat.msg, messageShowLength), color);
        RunOn(name, sepa, message);
    }

    // a line reads as one run from the name's left edge: the separator and the message follow the name as printed
    private static void RunOn(UILabel? name, UILabel? sepa, UILabel? message)
    {
        if (!name.IsAlive() || !sepa.IsAlive() || !message.IsAlive()) return;
        var left = name!.Transform.LocalPosition.X - name.Width / 2f;
        var sepaLeft = left + MathF.Min(name.PrintedSize.X, name.Width);
        Place(sepa!, sepaLeft);
        Place(message!, sepaLeft + MathF.Min(sepa!.PrintedSize.X, sepa.Width));
    }

    private static void Place(UILabel label, float left)
    {
        var p = label.Transform.LocalPosition;
        label.Transform.LocalPosition = p with { X = left + label.Width / 2f };
    }

    public void DrawMessage(SSvChatList? msg, int showMessageLength) => SetChatMessage(textName, textSepa, textMessage, msg, showMessageLength);

    private static void Set(UILabel? label, string text, Color? color = null)
    {
        if (!label.IsAlive()) return;
        label!.SupportEncoding = false;
        label.Text = text;
        if (color is { } c) label.Color = c;
    }
}

/// <summary>One row of the chat window's message list; a tap on it picks its message.</summary>
public sealed class ChatMessageItemView : Component
{
    [NonSerialized] public Action? OnClick;
    /// <summary>The message the row shows, in the window's list.</summary>
    [NonSerialized] public int Index;
    public UIEventListener? tapArea;
    public ChatMessageLineView? textChatMessage;

    protected override void OnCreated()
    {
        if (tapArea.IsAlive()) tapArea!.Click = _ => OnClick?.Invoke();
    }

    /// <summary>The whole message, never cut.</summary>
    public void Draw(SSvChatList? msg) => textChatMessage?.DrawMessage(msg, 0);
}

/// <summary>One room of the room list: its channel, title and players; the joined room is marked and not pressable.</summary>
public sealed class ChatRoomItemView : Component
{
    public enum ITEM_STATE { NONE = 0, JOIN = 1 }
    public enum BTN_STATE { NORMAL = 0, NOT_PRESS = 1, SELECTED = 2 }

    [NonSerialized] public Action? OnClick;
    public UIEventListener? btnItem;
    public BoxCollider? btnCollider;
    public UIButtonScale? btnScale;
    public SceneObject? sprState;
    public UILabel? textRoomNo, textRoomName, textRoomPlayerNum;
    public SceneObject?[] objItemState = [];
    public BTN_STATE btnState;

    protected override void OnCreated()
    {
        if (btnItem.IsAlive()) btnItem!.Click = _ =>
        {
            if (btnState == BTN_STATE.NORMAL) OnClick?.Invoke();
        };
    }

    public void Draw(SSvChatRoomList? room)
    {
        if (room is null)
        {
            Set(textRoomNo, "");
            Set(textRoomName, "");
            Set(textRoomPlayerNum, "");
            return;
        }
        Set(textRoomNo, RoomNumber(room.chan, "CHAT_SELECT_ROOM_CH_NUM"));
        Set(textRoomName, room.title ?? "");
        // one player is no "players"
        Set(textRoomPlayerNum, string.Format(CultureInfo.InvariantCulture, Localization.Get(room.user_num == 1 ? "CHAT_SELECT_ROOM_USER_NUM_ONE" : "CHAT_SELECT_ROOM_USER_NUM"), room.user_num));
    }

    /// <summary>The guild room's own text, else the channel number in <paramref name="formatKey"/>.</summary>
    public static string RoomNumber(int chan, string formatKey) => chan == ChatManager.GuildChannel
        ? Localization.Get("CHAT_GUILD_CH_TEXT")
        : string.Format(CultureInfo.InvariantCulture, Localization.Get(formatKey), chan);

    public void SetBtnState(BTN_STATE state)
    {
        btnState = state;
        for (var i = 0; i < objItemState.Length; i++)
            if (objItemState[i].IsAlive()) objItemState[i]!.SetActive(i == (int)state);
        var normal = state == BTN_STATE.NORMAL;
        if (btnCollider.IsAlive()) btnCollider!.Enabled = normal;
        if (btnScale.IsAlive()) btnScale!.Enabled = normal;
    }

    public void SetItemState(ITEM_STATE state)
    {
        if (sprState.IsAlive()) sprState!.SetActive(state == ITEM_STATE.JOIN);
    }

    private static void Set(UILabel? label, string text)
    {
        if (!label.IsAlive()) return;
        label!.SupportEncoding = false;
        label.Text = text;
    }
}

/// <summary>The room selection window ("panel_chat_dialog_list"): one row per room, the current one not pressable.</summary>
public sealed class ChatSelectRoomView : Component
{
    public const string TemplateName = "Assets/Design/MenuUI/MenuFlow/Chat/Prefab/panel_chat_dialog_list.prefab";

    public delegate void DelegateClickSelectRoom(int index);

    [NonSerialized] public DelegateClickSelectRoom? OnClickSelectRoom;
    [NonSerialized] public Action? OnClosed;
    public WindowBase? windowBase;
    public RecycleScrollPanel? scrollList;
    [NonSerialized] private List<SSvChatRoomList>? m_Rooms;
    [NonSerialized] private int m_Current = -1;

    protected override void OnCreated()
    {
        if (windowBase.IsAlive()) windowBase!.ClosedDelegate = _ => OnClosed?.Invoke();
    }

    public void SetRoomInfo(List<SSvChatRoomList>? roomList, int currentRoomChannel)
    {
        if (roomList is null || !scrollList.IsAlive()) return;
        m_Rooms = roomList;
        m_Current = currentRoomChannel;
        scrollList!.ClearItem();
        scrollList.ReplaceDelegate = FillRow;
        scrollList.StartLoad(roomList.Count);
    }

    private void FillRow(int previous, int next, SceneObject? slot)
    {
        if (!slot.IsAlive() || m_Rooms is null || (uint)next >= (uint)m_Rooms.Count) return;
        if (slot!.GetComponent<ChatRoomItemView>() is not { } row) return;
        var room = m_Rooms[next];
        var current = room is not null && room.chan == m_Current;
        row.SetBtnState(current ? ChatRoomItemView.BTN_STATE.SELECTED : ChatRoomItemView.BTN_STATE.NORMAL);
        row.SetItemState(current ? ChatRoomItemView.ITEM_STATE.JOIN : ChatRoomItemView.ITEM_STATE.NONE);
        var index = next;
        row.OnClick = () => OnSelect(index);
        row.Draw(room);
    }

    private void OnSelect(int index)
    {
        if (windowBase.IsAlive() && (windowBase!.IsOpening || windowBase.IsClosing)) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        OnClickSelectRoom?.Invoke(index);
    }

    public void Close()
    {
        if (windowBase.IsAlive()) windowBase!.Close(SECommonDef.NONE, true);
    }
}

/// <summary>
/// The one-line chat bar of the home and guild screens: the newest line at rest, a new one sliding in. A burst of
/// lines slides in only the newest one waiting when the previous slide ends.
/// </summary>
public sealed class ChatTopView : Component
{
    public SceneObject? rootMessage;
    public ObjectTransformer? objTrans;
    public ChatMessageLineView? messageLine0, messageLine1;
    public int ShowChatMessageSize = 15;
    [NonSerialized] private readonly Procedure procedure = new();
    [NonSerialized] private SSvChatList? displayMessage;
    [NonSerialized] private SSvChatList? stackMessage;

    public SSvChatList? DisplayMessage => displayMessage;
    public bool IsMoving => procedure.Func is not null;

    protected override void OnCreated()
    {
        messageLine0?.DrawMessage(null, 0);
        messageLine1?.DrawMessage(null, 0);
        if (objTrans.IsAlive())
        {
            objTrans!.Init();
            objTrans.SetPosToDefault_cb();
        }
    }

    public void SetMessage(SSvChatList? msg, bool isAnim)
    {
        if (msg is null) return;
        if (displayMessage is not null && msg.user_id != -1 && msg.uid == displayMessage.uid) return;
        if (!isAnim) SetMessageOnDefaultPos(msg);
        else stackMessage = msg;
    }

    protected override void OnFrame()
    {
        procedure.Execute();
        if (procedure.Func is not null || stackMessage is null) return;
        procedure.Func = Moving;
        displayMessage = stackMessage;
        stackMessage = null;
        messageLine1?.DrawMessage(displayMessage, ShowChatMessageSize);
        if (objTrans.IsAlive()) objTrans!.TransformToTarget_cb(true, null);
    }

    private void Moving()
    {
        if (objTrans.IsAlive() && objTrans!.IsTransforming()) return;
        // a line that came during the slide slides in next, it is not dropped
        var next = stackMessage;
        SetMessageOnDefaultPos(displayMessage);
        stackMessage = next;
    }

    public void SetMessageOnDefaultPos(SSvChatList? msg)
    {
        displayMessage = msg;
        stackMessage = null;
        procedure.Func = null;
        if (objTrans.IsAlive()) objTrans!.SetPosToDefault_cb();
        messageLine0?.DrawMessage(msg, ShowChatMessageSize);
    }

    public void ShowVisible(bool isShow)
    {
        if (rootMessage.IsAlive()) rootMessage!.SetActive(isShow);
    }
}

/// <summary>The scene root of the chat's initial scene: it only holds its slot.</summary>
public sealed class ChatInitializerMain : SingletonBase<ChatInitializerMain>
{
    protected override void OnSingletonAwake() => base.OnSingletonAwake();
    protected override void OnSingletonDestroy() => base.OnSingletonDestroy();
}
