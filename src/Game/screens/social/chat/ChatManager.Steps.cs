/*
 * Runs one connection to the chat server as a chain of steps, with the current one held in m_Proc
 * and executed once a frame. Entry leads to chat start, then the room list, then repeated polling.
 * A step that sends first parks the machine on an empty wait step, and the answer's callback picks
 * the next step or a delayed retry. Callbacks check that chat is still on before they move the
 * machine, so a late answer does not restart it.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

// The connection's steps: entry, chat start, room list, then polling with reports between polls.
public sealed partial class ChatManager
{
    /// <summary>
    /// Runs when chat is switched on and again after a fatal answer's delay. With the initialized
    /// flag set, polling resumes on the kept lists; otherwise they are cleared, but hidden users
    /// and an unsent message stay.
    /// </summary>
    private void Init()
    {
        m_FatalRestart = false;
        if (isFlagOnceInitialized)
        {
            // a new entry whose delay has passed goes now; one still waiting switches the step itself
            m_Proc.FuncExec = m_EntryAsked && PendingTimers == 0 ? GetKey : GetMessage;
        }
        else
        {
            m_OnDemandCommReady = false;
            m_Comm.Initialize();
            m_MessageList.Clear();
            m_UnfairReportList.Clear();
            m_GroupRoomList.Clear();
            m_BlackList.Clear();
            m_BlockedUsers.Clear();
            m_Proc.FuncExec = GetKey;
        }
        if (initGuild) RequestGuildInfo(-1, null);
    }

    /// <summary>
    /// Clearing both flags makes on-demand room calls return false until chat start succeeds again.
    /// </summary>
    private void GetKey()
    {
        m_EntryAsked = false;
        isFlagOnceInitialized = false;
        m_OnDemandCommReady = false;
        m_Proc.Func = WaitKeyComm;
        m_Comm.RequestEntry(m_AllianceID, ok =>
        {
            if (!Moves) return;
            if (ok)
            {
                m_retryTimesChatStart = 0;
                m_Proc.Func = ChatStart;
            }
            else
            {
                m_Proc.Func = null;
                ChangeFuncTimer(GetKey, CommInterval);
            }
        });
    }

    /// <summary>
    /// Current while the answer is out, so the next frame does not send the entry again.
    /// </summary>
    private void WaitKeyComm() { }

    private void ChatStart()
    {
        m_Proc.Func = WaitChatStart;
        // Counts as an access, so the first poll waits a full interval after chat start.
        m_LastAccessTime = Clock.UnscaledTime;
        m_Comm.RequestChatStart(ok =>
        {
            if (!Moves) return;
            if (ok)
            {
                m_BlackList.Clear();
                m_BlockedUsers.Clear();
                foreach (var b in m_Comm.BlackList ?? [])
                {
                    if (b is null) continue;
                    m_BlackList.Add(b);
                    m_BlockedUsers.Add(b.user_id);
                }
                m_OnDemandCommReady = true;
                m_Proc.Func = GetGroupRoomList;
            }
            else
            {
                ChatStartFailed();
            }
        });
    }

    private void WaitChatStart() { }

    /// <summary>
    /// With a limit of 3, failures 1 and 2 retry after the poll interval; the third leaves no
    /// current step and shows a local line instead.
    /// </summary>
    private void ChatStartFailed()
    {
        m_Proc.Func = null;
        m_retryTimesChatStart++;
        if (m_retryTimesChatStart < MAX_RETRY_CHAT_START)
        {
            ChangeFuncTimer(ChatStart, CommInterval);
            return;
        }
        m_retryTimesChatStart = 0;
        m_OnDemandCommReady = false;
        isFlagOnceInitialized = false;
        AddLocalMessage(LocalLine(Localization.Get("CHAT_ERROR_FAILED_CHAT_START_NAME"), Localization.Get("CHAT_ERROR_FAILED_CHAT_START_MESSAGE")));
        OnMessageUpdated?.Invoke(false);
    }

    private void GetGroupRoomList()
    {
        m_Proc.Func = WaitGroupRoomList;
        m_Comm.RequestGroupRoomList(ok =>
        {
            if (!Moves) return;
            if (ok)
            {
                FillRooms();
                OnGroupRoomListInitialize?.Invoke();
                m_Proc.Func = GetMessage;
                isFlagOnceInitialized = true;
            }
            else
            {
                m_Proc.Func = null;
                ChangeFuncTimer(GetGroupRoomList, CommInterval);
            }
        });
    }

    private void WaitGroupRoomList() { }

    private void FillRooms()
    {
        m_GroupRoomList.Clear();
        foreach (var room in m_Comm.GroupRoomList ?? [])
            if (room is not null) m_GroupRoomList.Add(room);
    }

    private void GetMessage()
    {
        var now = Clock.UnscaledTime;
        if (now - m_LastAccessTime > CommInterval)
        {
            var sent = m_SendMessage;
            // Text and force flag are cleared before sending, so a message submitted while the
            // answer is out survives for the next poll; the serial tells the two apart.
            var serial = m_SubmitSerial;
            m_Proc.Func = WaitMessageComm;
            m_LastAccessTime = now;
            m_ForceGetMessage = false;
            m_SendMessage = "";
            m_Comm.RequestChat(m_SendCategory, m_SendChannel, sent, ok => PollAnswered(ok, sent, serial));
            return;
        }
        // Reports go one at a time, only when no poll is due; a failed one stays at the head and
        // holds back the rest.
        if (m_UnfairReportList.Count > 0 && now >= m_ReportRetryAt)
        {
            var item = m_UnfairReportList[0];
            m_Proc.Func = WaitUnfairReportComm;
            m_Comm.RequestUnfairReport(item.uid, ok => ReportAnswered(ok, item));
        }
    }

    private void PollAnswered(bool ok, string sent, int serial)
    {
        if (ok)
        {
            Merge(m_Comm.MessageList, sent.Length > 0);
        }
        else
        {
            // the unsent message goes with the next poll, unless the player typed a newer one meanwhile
            if (sent.Length > 0 && serial == m_SubmitSerial)
            {
                // Sent at serial 4 and still 4, the text is restored; a newer submission makes it
                // 5 and the old text is dropped.
                m_SendMessage = sent;
                m_ForceGetMessage = true;
            }
            // Reading Moves clears the fatal flag, so read it once per answer.
            if (!Moves) return;
            RequestConnect(true);
        }
        // After a failure, polling goes on until the delayed switch to a new entry fires.
        if (m_Enable && m_OnDemandCommReady) m_Proc.Func = GetMessage;
    }

    private void WaitMessageComm() { }

    private void ReportAnswered(bool ok, UnfairReportItem item)
    {
        if (ok)
        {
            if (item.callback is { } cb) cb(item.uid);
            m_UnfairReportList.Remove(item);
            m_ReportRetryAt = double.NegativeInfinity;
        }
        else
        {
            m_ReportRetryAt = Clock.UnscaledTime + CommInterval;
        }
        if (!Moves) return;
        if (m_OnDemandCommReady) m_Proc.Func = GetMessage;
    }

    private void WaitUnfairReportComm() { }

    private void Uninit()
    {
        m_ForceGetMessage = false;
        m_Proc.Func = null;
        // m_EntryAsked stays set, so an entry whose timer stops here goes out at the next
        // switch-on.
        StopTimers();
    }

    /// <summary>
    /// Merges a poll's lines: at most the last 100 of the answer, none of a hidden or blocked user, none already
    /// listed; the list keeps its newest 100. Arrival order, never sorted.
    /// </summary>
    public void Merge(SSvChatList[]? answer, bool isSendMessage)
    {
        if (answer is null || answer.Length == 0) return;
        // With capacity 100, an answer of 130 lines starts at index 30, and that skip alone counts
        // as a change.
        var start = Math.Max(0, answer.Length - m_MessageCapacity);
        var changed = start > 0;
        for (var i = start; i < answer.Length; i++)
        {
            var m = answer[i];
            if (m is null || IsHidden(m.user_id) || GetIndex(m.uid) >= 0) continue;
            m_MessageList.Add(m);
            changed = true;
        }
        if (m_MessageList.Count > m_MessageCapacity)
        {
            // Trimming comes before the event, so listeners see the final list: 90 lines plus 20
            // new ones lose the oldest 10.
            m_MessageList.RemoveRange(0, m_MessageList.Count - m_MessageCapacity);
            OnMessageUpdated?.Invoke(isSendMessage);
        }
        else if (changed)
        {
            OnMessageUpdated?.Invoke(isSendMessage);
        }
    }
}
