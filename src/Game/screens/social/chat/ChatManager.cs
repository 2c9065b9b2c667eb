using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Social;

/// <summary>
/// The chat client: keeps one polling conversation with the chat server alive while chat is on, holds the message
/// list every chat display shows, the rooms, the block list and the hidden users, sends the player's message with the
/// next poll, queues abuse reports and knows the player's own guild. One instance lives on its template object from
/// the first level to the end of the run; its work is a step machine run once a frame.
/// </summary>
public sealed partial class ChatManager : SingletonBase<ChatManager>
{
    public const string CATEGORY_NORMAL = "wg";
    public const string CATEGORY_GUILD = "wa";
    public const int GuildChannel = 99;
    public const int MAX_RETRY_CHAT_START = 3;
    /// <summary>The per-user-and-world preference of the general room joined last.</summary>
    public const string ChatChannelKey = "CHAT_CHANNEL";

    public float m_CommIntervalMin = 1f;
    public float m_CommIntervalNormal = 20f;
    public float m_CommIntervalIdle = 60f;
    public float m_CommIntervalRetry = 60f;
    public float m_IdleThreshold = 60f;
    public int m_MessageCapacity = 100;

    [NonSerialized] private readonly Procedure m_Proc = new();
    [NonSerialized] private ChatCommData m_Comm = new();
    [NonSerialized] private double m_LastAccessTime;
    [NonSerialized] private bool m_Enable;
    [NonSerialized] private bool m_OnDemandCommReady;
    [NonSerialized] private bool m_ForceGetMessage;
    [NonSerialized] private bool m_WriteRestricted;
    [NonSerialized] private string m_SendCategory = CATEGORY_NORMAL;
    [NonSerialized] private int m_SendChannel = -1;
    [NonSerialized] private string m_SendMessage = "";
    [NonSerialized] private int m_AllianceID = -1;
    [NonSerialized] private int m_CurrentJoinRoomCh = -1;
    [NonSerialized] private readonly List<SSvChatList> m_MessageList = new();
    [NonSerialized] private readonly List<UnfairReportItem> m_UnfairReportList = new();
    [NonSerialized] private readonly List<SSvChatRoomList> m_GroupRoomList = new();
    [NonSerialized] private readonly HashSet<SSvChatBlackList> m_BlackList = new();
    [NonSerialized] private readonly HashSet<int> m_BlockedUsers = new();
    [NonSerialized] private readonly HashSet<int> m_HideUsers = new();
    [NonSerialized] private int m_retryTimesChatStart;
    [NonSerialized] private bool isFlagOnceInitialized;
    [NonSerialized] private bool initGuild = true;
    [NonSerialized] private int guild_id = -1;
    [NonSerialized] private readonly List<int> guild_mem_list = new();
    [NonSerialized] private readonly List<Routine> m_Timers = new();
    // a fatal answer's restart is not undone by the failed call's own retry, which follows it
    [NonSerialized] private bool m_FatalRestart;
    // a report that failed goes again only once the poll interval has passed
    [NonSerialized] private double m_ReportRetryAt = double.NegativeInfinity;
    [NonSerialized] private int m_SubmitSerial;
    // a new entry asked for (a new room kind) survives the chat being switched on in the same frame
    [NonSerialized] private bool m_EntryAsked;

    /// <summary>A queued abuse report: the reported message's uid and who to tell when it went out.</summary>
    public sealed class UnfairReportItem
    {
        public long uid;
        public Action<long>? callback;
    }

    /// <summary>Called when the first room list of a connection has arrived.</summary>
    [NonSerialized] public Action? OnGroupRoomListInitialize;

    /// <summary>Called when the message list changed; true when the change follows the player's own send.</summary>
    [NonSerialized] public Action<bool>? OnMessageUpdated;

    [NonSerialized] private bool m_GuildInfoRequesting;

    protected override void OnSingletonAwake()
    {
        m_Comm = new ChatCommData(this);
        m_Comm.FatalErrorDelegate += OnFatalError;
    }

    protected override void OnSingletonDestroy() => StopTimers();

    protected override void OnFrame() => m_Proc.Execute();

    // ---- properties and queries ----

    public bool Enable
    {
        get => m_Enable;
        set
        {
            if (value != m_Enable) m_Proc.Func = value ? Init : Uninit;
            m_Enable = value;
        }
    }

    public bool IsAvaliable => m_Enable;

    public List<SSvChatList> MessageList => m_MessageList;
    public List<SSvChatRoomList> GroupRoomList => m_GroupRoomList;
    public HashSet<SSvChatBlackList> BlackList => m_BlackList;
    public IReadOnlyList<UnfairReportItem> UnfairReportList => m_UnfairReportList;

    public bool WriteRestricted => m_WriteRestricted && m_AllianceID != 0 && m_AllianceID != guild_id;

    public string JoinRoomName => m_Comm.JoinRoomName;
    public string JoinErrorMessage => m_Comm.JoinErrorMessage;

    public bool FlagOnceInitialized
    {
        get => isFlagOnceInitialized;
        set
        {
            isFlagOnceInitialized = value;
            if (!value) m_OnDemandCommReady = false;
        }
    }

    public int CurrentJoinRoomCh => guild_id > 0 && m_SendCategory == CATEGORY_GUILD ? GuildChannel : m_CurrentJoinRoomCh;

    public bool IsGuildInfoRequesting => m_GuildInfoRequesting;
    public int GuildID => guild_id;
    public int AllianceID => m_AllianceID;
    public string SendCategory => m_SendCategory;
    public int SendChannel => m_SendChannel;
    public string PendingMessage => m_SendMessage;
    public bool IsCommReady => m_OnDemandCommReady;
    internal ChatCommData Comm => m_Comm;

    /// <summary>The current step's name (tests and the debug view read it); none while the client rests.</summary>
    public string? StepName => m_Proc.Func?.Method.Name;

    public bool IsGuildMember(int id) => guild_mem_list.BinarySearch(id) >= 0;

    public bool IsGuild(SSvChatList chat) => m_AllianceID == 0 && chat.cat == CATEGORY_GUILD;

    public bool IsGuild() => guild_id >= 1 && m_SendCategory == CATEGORY_GUILD;

    public bool IsOtherGuild() => m_AllianceID != 0;

    public bool IsGuildCategory() => m_SendCategory == CATEGORY_GUILD;

    public int GetIndex(long uid)
    {
        for (var i = 0; i < m_MessageList.Count; i++)
            if (m_MessageList[i].uid == uid) return i;
        return -1;
    }

    /// <summary>Whether a user's lines are kept out: hidden in this run or on the block list of the chat start.</summary>
    public bool IsHidden(int user_id) => m_HideUsers.Contains(user_id) || m_BlockedUsers.Contains(user_id);

    // ---- interval ----

    /// <summary>True after <see cref="m_IdleThreshold"/> seconds without a touch.</summary>
    public bool IsIdleMode => InputRouter.Current.SecondsSinceLastTouch >= m_IdleThreshold;

    /// <summary>Seconds until the next poll: 1 while something is pending, 60 while idle, else the server's, else 20.</summary>
    public float CommInterval
    {
        get
        {
            if (m_ForceGetMessage) return m_CommIntervalMin;
            if (IsIdleMode) return m_CommIntervalIdle;
            if (m_Comm.Interval >= 1) return m_Comm.Interval;
            return m_CommIntervalNormal;
        }
    }

    // ---- operations ----

    /// <summary>Makes <paramref name="msg"/> the one message sent with the next poll (a later one replaces it).</summary>
    public void SubmitMessage(string msg, int channel)
    {
        SetCategoryAndChannel(channel);
        m_ForceGetMessage = true;
        m_SendMessage = msg ?? "";
        m_SubmitSerial++;
    }

    public bool RequestReload()
    {
        m_ForceGetMessage = true;
        return true;
    }

    public void SetCategoryAndChannel(int channel)
    {
        if (channel < 0) return;
        m_SendChannel = channel;
        m_SendCategory = channel == GuildChannel ? CATEGORY_GUILD : CATEGORY_NORMAL;
    }

    public bool RequestGroupRoomList(Action<bool, List<SSvChatRoomList>>? delg)
    {
        if (!m_OnDemandCommReady) return false;
        m_Comm.RequestGroupRoomList(ok =>
        {
            if (ok) FillRooms();
            delg?.Invoke(ok, m_GroupRoomList);
        });
        return true;
    }

    public bool RequestGroupRoomJoin(int channel, Action<bool>? delg, Action<int>? anotherRoomDelg, bool indicator)
    {
        if (!m_OnDemandCommReady) return false;
        m_Comm.RequestGroupRoomJoin(channel, ok =>
        {
            if (ok)
            {
                if (m_AllianceID == 0) m_CurrentJoinRoomCh = channel;
                SetCategoryAndChannel(channel);
            }
            delg?.Invoke(ok);
        }, indicator);
        return true;
    }

    /// <summary>Forgets the guild chat after the player left the guild (or its room went from the list).</summary>
    public void OnGuildLeave()
    {
        m_AllianceID = -1;
        m_CurrentJoinRoomCh = -1;
        m_SendChannel = -1;
        m_SendCategory = CATEGORY_NORMAL;
        isFlagOnceInitialized = true;
        SystemFunction.SaveLocalInt(ChatChannelKey, -1);
    }

    /// <summary>With a delay of the chat channel's pacing wait, or at once: a new entry.</summary>
    public void RequestConnect(bool interval)
    {
        m_EntryAsked = true;
        if (interval) ChangeFuncTimer(GetKey, ServerWebAccessControl.Instance(SERVER_TYPE.CHAT)?.accessWaitTime ?? 0f);
        else m_Proc.FuncExec = GetKey;
    }

    /// <summary>
    /// Appends a line the client makes itself (user id -1) and keeps the list at its capacity; the caller tells the
    /// displays.
    /// </summary>
    public void AddLocalMessage(SSvChatList line)
    {
        m_MessageList.Add(line);
        if (m_MessageList.Count > m_MessageCapacity) m_MessageList.RemoveRange(0, m_MessageList.Count - m_MessageCapacity);
    }

    /// <summary>A line the client makes itself, stamped with the estimated server time.</summary>
    public static SSvChatList LocalLine(string user, string msg) => new()
    {
        uid = 0, cat = null, user_id = -1, user = user, msg = msg, msg_ts = TimeManager.CurrentTime, msg_type = 0,
    };

    // ---- block and report ----

    public void HideUser(int user_id, long uid)
    {
        m_HideUsers.Add(user_id);
        UnfairReport(uid, null);
        for (var i = m_MessageList.Count - 1; i >= 0; i--)
            if (m_MessageList[i].user_id == user_id) m_MessageList.RemoveAt(i);
        OnMessageUpdated?.Invoke(false);
    }

    public void UnfairReport(long uid, Action<long>? callback)
    {
        foreach (var item in m_UnfairReportList)
            if (item.uid == uid) return;
        m_UnfairReportList.Add(new UnfairReportItem { uid = uid, callback = callback });
    }

    // ---- delayed switches ----

    private void ChangeFuncTimer(Action func, float wait)
    {
        m_Timers.RemoveAll(r => r.IsDone);
        m_Timers.Add(StartRoutine(Timer(func, wait)));
    }

    private IEnumerator Timer(Action func, float wait)
    {
        var until = Clock.UnscaledTime + wait;
        while (Clock.UnscaledTime < until) yield return null;
        m_Proc.Func = func;
    }

    private void StopTimers()
    {
        foreach (var r in m_Timers) StopRoutine(r);
        m_Timers.Clear();
    }

    /// <summary>Delayed switches still waiting.</summary>
    public int PendingTimers
    {
        get
        {
            m_Timers.RemoveAll(r => r.IsDone);
            return m_Timers.Count;
        }
    }

    private void OnFatalError()
    {
        m_ForceGetMessage = false;
        StopTimers();
        if (!m_Enable) return;
        m_FatalRestart = true;
        m_Proc.Func = null;
        ChangeFuncTimer(Init, m_CommIntervalRetry);
    }

    /// <summary>Whether an answer may still move the machine: chat on, and no fatal restart waiting.</summary>
    private bool Moves
    {
        get
        {
            if (m_FatalRestart)
            {
                m_FatalRestart = false;
                return false;
            }
            return m_Enable;
        }
    }
}
