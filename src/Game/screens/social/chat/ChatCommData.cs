using Lumora.Api;
using Lumora.Net;

namespace Lumora.Screens.Social;

/// <summary>
/// The chat client's connector: one operation per chat call, each keeping what the client needs of its answer
/// (taken whether or not the call succeeded) before it reports the outcome. Every chat failure is silent: the error
/// hook answers "handled" so no default dialog shows, and a fatal answer reaches <see cref="FatalErrorDelegate"/>.
/// The entry key is handed on unread and never logged.
/// </summary>
public sealed class ChatCommData : ConnectBase
{
    private string m_AuthKey = "";
    private SSvChatList[]? m_MessageList;
    private SSvChatRoomList[]? m_GroupRoomList;
    private bool m_RoomAlreadyFree;
    private SSvChatBlackList[]? m_BlackList;
    private int m_Interval;
    private string m_ResponseMessage = "";
    private string m_JoinErrorMessage = "";

    private static ServerWebAccessManager.ErrorMessageHandler? s_errorHandler;

    public ChatCommData() { }

    /// <summary>A connector that goes silent when <paramref name="owner"/> is destroyed.</summary>
    public ChatCommData(Engine.Component? owner) : base(owner) { }

    /// <summary>Called when a chat call's answer is fatal; the chat client adds its handler at start.</summary>
    public Action? FatalErrorDelegate { get; set; }

    public string JoinRoomName { get; set; } = "";
    public string AuthKey => m_AuthKey;
    public SSvChatList[]? MessageList => m_MessageList;
    public SSvChatRoomList[]? GroupRoomList => m_GroupRoomList;
    public SSvChatBlackList[]? BlackList => m_BlackList;
    public int Interval => m_Interval;
    public string ResponseMessage => m_ResponseMessage;
    public string JoinErrorMessage => m_JoinErrorMessage;
    public bool IsRoomAlreadyFree => m_RoomAlreadyFree;
    /// <summary>Never set: the join answer names no other room.</summary>
    public int AltJoinRoom => 0;

    /// <summary>Forgets the last connection's answers (a new entry follows).</summary>
    public void Initialize()
    {
        m_BlackList = null;
        m_Interval = 0;
        m_MessageList = null;
        m_GroupRoomList = null;
        m_AuthKey = "";
    }

    public bool RequestEntry(int id, Action<bool> delg) =>
        RequestComm(ChatChatEntryRequest.Create(id), (ok, r) =>
        {
            m_AuthKey = (r as ChatChatEntryResponse)?.key ?? "";
            delg(ok);
        }, false);

    public bool RequestChatStart(Action<bool> delg) =>
        RequestComm(ChatChatStartRequest.Create(m_AuthKey), (ok, r) =>
        {
            m_BlackList = (r as ChatChatStartResponse)?.black_list;
            delg(ok);
        }, false);

    public bool RequestChat(string category, int channel, string message, Action<bool> delg) =>
        RequestComm(ChatChatRequest.Create(category, message, channel), (ok, r) =>
        {
            var chat = r as ChatChatResponse;
            m_MessageList = chat?.chat;
            m_Interval = chat?.interval ?? 0;
            delg(ok);
        }, false);

    public bool RequestUnfairReport(long uid, Action<bool> delg) =>
        RequestComm(ChatChatUnfairReportRequest.Create(uid), (ok, _) => delg(ok), false);

    public bool RequestGroupRoomList(Action<bool> delg) =>
        RequestComm(ChatChatGroupRoomListRequest.Create(), (ok, r) =>
        {
            m_GroupRoomList = (r as ChatChatGroupRoomListResponse)?.list;
            delg(ok);
        }, false);

    public bool RequestGroupRoomJoin(int channel, Action<bool> delg, bool indicator) =>
        RequestComm(ChatChatGroupRoomJoinRequest.Create(channel, ""), (ok, r) =>
        {
            m_RoomAlreadyFree = false;
            m_JoinErrorMessage = ok ? "" : r?.exception?.Message ?? "";
            JoinRoomName = (r as ChatChatGroupRoomJoinResponse)?.room_name ?? "";
            delg(ok);
        }, indicator);

    /// <summary>The common sender: the silent error hook and this connector's fatal hook on every chat call.</summary>
    public bool RequestComm(ServerWebRequestFunctions reqFunc, Action<bool, ServerWebResponse?> procDelg, bool indicator)
    {
        var sent = Request(reqFunc, procDelg, indicator, _ChatErrorDelegate(""), _ChatFatalErrorDelegate(""));
        if (sent) m_ResponseMessage = "";
        return sent;
    }

    /// <summary>The one shared hook that keeps the default error dialog away from every chat failure.</summary>
    public static ServerWebAccessManager.ErrorMessageHandler _ChatErrorDelegate(string name) => s_errorHandler ??= _ => true;

    /// <summary>A hook that tells this connector's fatal listener and keeps the fatal dialog away.</summary>
    public ServerWebAccessManager.ErrorMessageHandler _ChatFatalErrorDelegate(string name) => _ =>
    {
        FatalErrorDelegate?.Invoke();
        return true;
    };
}
