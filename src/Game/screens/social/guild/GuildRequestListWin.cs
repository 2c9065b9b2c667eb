/*
 * Shows a guild's join requests or its members as rows of a recycling scroll list and passes what
 * the player does there to the caller's callback. An Open overload creates the panel, runs the
 * Init for its mode and then opens the window. Init keeps the given array and starts the list
 * load, which fills its slots through Fill; Fill reads the mode flag, the kept array and the info
 * type, so these must be current before a load. Row handlers ask the server, and the list it
 * answers with goes through ChangeJoinRequstList or ChangeMemberList, which report a code to the
 * callback and rebuild the rows if the window stays in use.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild top's list window in two modes: the join requests (accept or refuse, one at a time) and the members (an
/// entry opens the member's window, whose changes come back here and go on to the guild top).
/// </summary>
public sealed class GuildRequestListWin : Component
{
    public const string Group = "GuildRequestListWin";
    /// <summary>
    /// A list with fewer rows than ScrollStartContainerNum does not scroll: 3 rows stay fixed, 4
    /// can be dragged. CautionHours is the number put into the caution text of the request mode.
    /// </summary>
    public const int MaxContainerNum = 50, ScrollStartContainerNum = 4, CautionHours = 72;

    public UIEventListener? changeTypeBtn, closeBtn;
    public WindowBase? winBase;
    public UILabel? labelTitle, labelMemberTitle, labelMemberNum, labelInfoTypeDefault, labelInfoTypeSub1, labelRequestListInfo;
    public UITexture? texInfoTypeDefault, texInfoTypeSub1;
    public UIPanel? scrollList;
    public RecycleScrollPanel? recycleList;
    public SceneObject? scrollRange, memberInfoRoot;
    public UIScrollView? scrollView;
    public UIScrollBar? scrollBar;

    /// <summary>
    /// The filled slots in row order, maintained by Fill so that ChangeType can reach them. Slots
    /// are reused, so this can hold fewer entries than the list has rows.
    /// </summary>
    [NonSerialized] public readonly List<GuildMemberListContainer> guildMemberContainerList = new();
    [NonSerialized] public GuildMemberListContainer.InfoType infoType;
    [NonSerialized] public bool is_request_friend_info, is_admissioning, is_rejecting;
    [NonSerialized] public int authority, maxMember;
    [NonSerialized] public GuildMemberListContainer? selectedGuildMemberListContainer;
    [NonSerialized] public Action<WindowBase, int, SSvGuildMemberProfileList[]?>? changeMemberListAction;
    [NonSerialized] public Action<WindowBase, int, SSvGuildJoinRequstList[]?, SSvGuildMemberProfileList[]?>? changeJoinRequstListAction;
    [NonSerialized] public readonly ConnectBase connecter = new();
    /// <summary>
    /// Set by OpenWindow and not reset, so from then on Is_Opening depends only on whether the list
    /// is loading.
    /// </summary>
    [NonSerialized] private bool m_opening;
    /// <summary>
    /// These hold the caller's arrays themselves, not copies, and a slot's index points straight
    /// into the one for the current mode.
    /// </summary>
    [NonSerialized] private SSvGuildMemberProfileList[] m_members = [];
    [NonSerialized] private SSvGuildJoinRequstList[] m_requests = [];
    [NonSerialized] private bool m_requestMode, m_few;

    /// <summary>Told to open and its slots filled.</summary>
    public bool Is_Opening => m_opening && !(recycleList.IsAlive() && recycleList!.IsLoading);

    /// <summary>
    /// A missing winBase counts as not closing, so the handlers still run without one.
    /// </summary>
    private bool Closing => winBase.IsAlive() && winBase!.IsClosing;

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    /// <summary>
    /// Player names are passed as arguments, never joined into the format, so braces in a name are
    /// not read as placeholders.
    /// </summary>
    private static string F(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), args);

    protected override void OnCreated()
    {
        Set(labelInfoTypeDefault, Localization.Get("GUILD_REQUEST_LIST_WIN_INFO_TYPE_DEFAULT_TITLE"));
        Set(labelInfoTypeSub1, Localization.Get("GUILD_REQUEST_LIST_WIN_INFO_TYPE_SUB1_TITLE"));
    }

    /// <summary>The member mode, for a list with entries.</summary>
    public static GuildRequestListWin? Open(int authority, int maxMember, SSvGuildMemberProfileList[] memberList,
        Action<WindowBase, int, SSvGuildMemberProfileList[]?>? changeMemberListAction)
    {
        // Null means the panel could not be created or lacks this component. Init runs before
        // OpenWindow so that texts, rows and button handlers are in place when the opening starts.
        if (Create() is not { } win) return null;
        win.Init(authority, maxMember, memberList, changeMemberListAction);
        win.OpenWindow();
        return win;
    }

    /// <summary>The join-request mode, for a list with entries.</summary>
    public static GuildRequestListWin? Open(int authority, SSvGuildJoinRequstList[] joinRequestList,
        Action<WindowBase, int, SSvGuildJoinRequstList[]?, SSvGuildMemberProfileList[]?>? changeJoinRequstListAction)
    {
        if (Create() is not { } win) return null;
        win.Init(authority, joinRequestList, changeJoinRequstListAction);
        win.OpenWindow();
        return win;
    }

    /// <summary>Destroys the window at once (the player has left the guild).</summary>
    public static void Close() => UIManager.ClearGroup(Group);

    /// <summary>
    /// The templates must be registered before the panel is instantiated from its path. The panel
    /// goes into Group, which is what closing clears to remove it.
    /// </summary>
    private static GuildRequestListWin? Create()
    {
        GuildTopTemplates.Register();
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(GuildTopTemplates.ListWinPath, Group);
        UIManager.EndGroup();
        return go.IsAlive() ? go!.GetComponent<GuildRequestListWin>() : null;
    }

    private void OpenWindow()
    {
        if (winBase.IsAlive())
        {
            // Closing the window clears the whole group; the delegate is set before Open so that
            // it is in place from the start.
            winBase!.ClosedDelegate = _ => UIManager.ClearGroup(Group);
            winBase.Open(SECommonDef.NONE, true);
        }
        m_opening = true;
    }

    private void Init(int viewer, SSvGuildJoinRequstList[] requests, Action<WindowBase, int, SSvGuildJoinRequstList[]?, SSvGuildMemberProfileList[]?>? callback)
    {
        authority = viewer;
        changeJoinRequstListAction = callback;
        Set(labelTitle, F("GUILD_REQUEST_LIST_WIN_REQUEST_TITLE", requests.Length));
        Set(labelRequestListInfo, F("GUILD_REQUEST_LIST_CAUTION_INFO", CautionHours));
        if (memberInfoRoot.IsAlive()) memberInfoRoot!.SetActive(false);
        // The rows are loaded before Finish, whose ChangeType call then brings entries that are
        // already filled to the Default type.
        BuildRequests(requests);
        Finish();
    }

    private void Init(int viewer, int max, SSvGuildMemberProfileList[] members, Action<WindowBase, int, SSvGuildMemberProfileList[]?>? callback)
    {
        authority = viewer;
        maxMember = max;
        changeMemberListAction = callback;
        Set(labelTitle, Localization.Get("GUILD_REQUEST_LIST_WIN_MEMBER_TITLE"));
        if (labelRequestListInfo.IsAlive()) labelRequestListInfo!.SceneObject.SetActive(false);
        Set(labelMemberTitle, Localization.Get("GUILD_REQUEST_LIST_MEMBER_TITLE"));
        // The text gets the current count and the limit: 12 members with a limit of 30 pass 12 and
        // 30. maxMember is kept because ChangeMemberList writes this label again.
        Set(labelMemberNum, F("GUILD_REQUEST_LIST_MEMBER_COUNT", members.Length, maxMember));
        BuildMembers(members);
        Finish();
    }

    /// <summary>
    /// Last step of both Init overloads: sets the starting info type and wires the buttons. The
    /// type button flips between Default and Sub1, and is ignored while the window closes.
    /// </summary>
    private void Finish()
    {
        ChangeType(GuildMemberListContainer.InfoType.Default);
        if (changeTypeBtn.IsAlive())
            changeTypeBtn!.Click = _ =>
            {
                if (Closing) return;
                ChangeType(infoType == GuildMemberListContainer.InfoType.Default ? GuildMemberListContainer.InfoType.Sub1 : GuildMemberListContainer.InfoType.Default);
            };
        if (closeBtn.IsAlive())
            closeBtn!.Click = _ =>
            {
                // The sound is played here, so Close is given NONE.
                SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
                winBase?.Close(SECommonDef.NONE, true);
            };
    }

    // the shown slots are filled from the kept list; the list starts at its head
    private void Load(int count)
    {
        // Entries of an earlier load are forgotten first; Fill adds them again as their slots are
        // filled.
        guildMemberContainerList.Clear();
        m_few = count < ScrollStartContainerNum;
        if (scrollRange.IsAlive()) scrollRange!.SetActive(!m_few);
        if (!recycleList.IsAlive()) return;
        // Must be set before StartLoad, because the list has its slots filled through this
        // delegate.
        recycleList!.ReplaceDelegate = (_, i, slot) => Fill(i, slot);
        recycleList.ClearItem();
        recycleList.StartLoad(count);
    }

    /// <summary>
    /// Sets up one slot for row i. A slot without the entry component, an index outside the array
    /// or a null element leaves the slot as it is.
    /// </summary>
    private void Fill(int i, SceneObject? slot)
    {
        if (slot?.GetComponent<GuildMemberListContainer>() is not { } entry) return;
        if (m_requestMode)
        {
            if (i < 0 || i >= m_requests.Length || m_requests[i] is not { } r) return;
            entry.Setup(i, infoType, r, null, OnAdmission, OnRefusal);
        }
        else
        {
            if (i < 0 || i >= m_members.Length || m_members[i] is not { } m) return;
            entry.Setup(i, infoType, m, OnDetail);
        }
        // Dragging is switched on each fill, since a reused slot may come from a list of another
        // length.
        if (entry.GetComponent<UIDragScrollView>() is { } drag) drag.Enabled = !m_few;
        // A reused slot comes back with a new index, so it is added only once, and the entries are
        // sorted again after each fill. Destroyed entries are dropped first so that the sort does
        // not touch them.
        if (!guildMemberContainerList.Contains(entry)) guildMemberContainerList.Add(entry);
        guildMemberContainerList.RemoveAll(e => !e.IsAlive());
        guildMemberContainerList.Sort((a, b) => a.Index.CompareTo(b.Index));
    }

    private void BuildRequests(SSvGuildJoinRequstList[] requests)
    {
        (m_requestMode, m_requests) = (true, requests);
        Load(requests.Length);
    }

    private void BuildMembers(SSvGuildMemberProfileList[] members)
    {
        (m_requestMode, m_members) = (false, members);
        Load(members.Length);
    }

    public void ChangeType(GuildMemberListContainer.InfoType type)
    {
        infoType = type;
        // The two textures are switched crosswise: Default hides texInfoTypeDefault and shows
        // texInfoTypeSub1, and Sub1 does the reverse.
        if (texInfoTypeDefault.IsAlive()) texInfoTypeDefault!.SceneObject.SetActive(type == GuildMemberListContainer.InfoType.Sub1);
        if (texInfoTypeSub1.IsAlive()) texInfoTypeSub1!.SceneObject.SetActive(type == GuildMemberListContainer.InfoType.Default);
        foreach (var e in guildMemberContainerList) e.ChangeDispType(type);
    }

    // ---- accept and refuse ----

    private void OnAdmission(GuildMemberListContainer entry)
    {
        // The request is held in a local that the callbacks capture, so the answer is matched to
        // the right player even if the slot shows another row by then.
        if (Closing || entry.GuildJoinRequstList is not { } request) return;
        SystemFunction.ShowIndicator(true, true);
        selectedGuildMemberListContainer = entry;
        is_admissioning = true;
        var asked = ConnectManager.RequestGuildJoinRequestAccept(ok =>
        {
            SystemFunction.ShowIndicator(false, true);
            if (!ok)
            {
                (selectedGuildMemberListContainer, is_admissioning) = (null, false);
                return;
            }
            // Escaped so that markup in a player's name is shown as typed.
            var name = UILabel.EscapeMarkup(request.name ?? "");
            CommonDialog.ShowOKDialog(Localization.Get("GUILD_REQUEST_ADMISSION_SUCCESS_TITLE"), F("GUILD_REQUEST_ADMISSION_SUCCESS_MESSAGE", name),
                Localization.Get("GUILD_REQUEST_ADMISSION_SUCCESS_DECISION"), null, () =>
                {
                    // The new lists are applied once the player confirms the success dialog. Until
                    // then the entry stays selected and is_admissioning stays true.
                    var answer = ConnectManager.Response<GameGuildJoinRequestAcceptResponse>();
                    ChangeJoinRequstList(request.user_id, answer?.req_list, answer?.mem_list);
                    (selectedGuildMemberListContainer, is_admissioning) = (null, false);
                });
        }, new Dictionary<string, object?> { ["user_id"] = request.user_id });
        // A false return means the request was not sent, so the selection, the flag and the
        // indicator are put back here.
        if (asked) return;
        (selectedGuildMemberListContainer, is_admissioning) = (null, false);
        SystemFunction.ShowIndicator(false, true);
    }

    private void OnRefusal(GuildMemberListContainer entry)
    {
        if (Closing || entry.GuildJoinRequstList is not { } request) return;
        var name = UILabel.EscapeMarkup(request.name ?? "");
        SceneObject? dialog = null;
        // Makes a second tap on "yes" do nothing, so one dialog sends at most one refusal.
        var answered = false;
        dialog = CommonDialog.ShowYesNoDialog(Localization.Get("GUILD_REQUEST_REFUSAL_DIALOG_TITLE"), F("GUILD_REQUEST_REFUSAL_DIALOG_MESSAGE", name),
            Localization.Get("GUILD_REQUEST_REFUSAL_DIALOG_NO"), Localization.Get("GUILD_REQUEST_REFUSAL_DIALOG_YES"), null, () =>
            {
                if (answered) return;
                answered = true;
                SystemFunction.ShowIndicator(true, true);
                is_rejecting = true;
                selectedGuildMemberListContainer = entry;
                // The lambda reads dialog when it is tapped, by which time ShowYesNoDialog has
                // returned and assigned it.
                StartRoutine(RejectStart(request, dialog));
            });
    }

    private IEnumerator RejectStart(SSvGuildJoinRequstList request, SceneObject? dialog)
    {
        var asked = ConnectManager.RequestGuildJoinRequestReject(ok =>
        {
            // The list is updated only on success, but the selection, flag and indicator are reset
            // either way. A refusal does not change the members, so null is passed for them.
            if (ok) ChangeJoinRequstList(request.user_id, ConnectManager.Response<GameGuildJoinRequestRejectResponse>()?.req_list, null);
            (selectedGuildMemberListContainer, is_rejecting) = (null, false);
            SystemFunction.ShowIndicator(false, true);
        }, new Dictionary<string, object?> { ["user_id"] = request.user_id });
        if (!asked)
        {
            (selectedGuildMemberListContainer, is_rejecting) = (null, false);
            SystemFunction.ShowIndicator(false, true);
        }
        // Waits one step of the routine before closing the confirmation; it does not wait for the
        // server's answer.
        yield return null;
        // this confirmation closes, not whatever lies on top
        if (dialog.IsAlive() && dialog!.GetComponent<CommonDialog>() is { } d) d.Close(false);
    }

    /// <summary>Reports the remaining requests (0 with fewer than two, else 1) and, with two or more, shows them.</summary>
    public void ChangeJoinRequstList(int userId, SSvGuildJoinRequstList[]? requests, SSvGuildMemberProfileList[]? members)
    {
        // Null, empty and one-element lists all report 0, and the rows are not rebuilt. Two
        // requests report 1 and are shown.
        if (requests is null || requests.Length < 2)
        {
            if (winBase.IsAlive()) changeJoinRequstListAction?.Invoke(winBase!, 0, requests, members);
            return;
        }
        if (winBase.IsAlive()) changeJoinRequstListAction?.Invoke(winBase!, 1, requests, members);
        // The callback has just run and may have destroyed this window, so that is checked before
        // the rows are loaded.
        if (!this.IsAlive()) return;
        BuildRequests(requests);
    }

    // ---- the member window ----

    private void OnDetail(GuildMemberListContainer entry)
    {
        // Only one member window at a time: a tap is ignored while the info request is pending or
        // a detail window is open.
        if (Closing || entry.DispListType == GuildMemberListContainer.ListType.RequestList || is_request_friend_info || GuildUserDetailWin.IsOpen) return;
        if (entry.GuildMemberProfileList is not { } member) return;
        is_request_friend_info = true;
        connecter.Request(GameFriendInfoRequest.Create(member.user_id), (ok, r) =>
        {
            // Cleared before the checks below, so a failed request lets the player tap again.
            is_request_friend_info = false;
            if (!ok || r is not GameFriendInfoResponse info || !this.IsAlive()) return;
            GuildUserDetailWin.Open(authority, member, info, (detail, role, userId, list) =>
            {
                ChangeMemberList(role, userId, list);
                detail.Close(SECommonDef.NONE, true);
            });
        });
    }

    /// <summary>
    /// Takes a change the member window reports: the own profile (-1), the own role changed or the master role handed
    /// over (2), else the new list (1), shown here.
    /// </summary>
    public void ChangeMemberList(int role, int userId, SSvGuildMemberProfileList[]? members)
    {
        // Both are read before any callback runs. Without a live window nothing is reported,
        // though the authority and the rows are still updated.
        var report = changeMemberListAction;
        var win = winBase.IsAlive() ? winBase : null;
        if (userId == PlayerContext.userID)
        {
            if (role == -1)
            {
                if (win is not null) report?.Invoke(win, -1, null);
                return;
            }
            // The viewer's own role changed: with authority 2 and a reported role of 3, authority
            // becomes 3 and code 2 is reported without rebuilding the rows. An unchanged own role
            // falls through to code 1.
            if (role != authority)
            {
                authority = role;
                if (win is not null) report?.Invoke(win, 2, members);
                return;
            }
        }
        else if (role == GuildUserDetailWin.Master && authority == GuildUserDetailWin.Master)
        {
            // A viewer who is Master has made another member Master; this too reports 2 and leaves
            // the rows alone.
            if (win is not null) report?.Invoke(win, 2, members);
            return;
        }
        if (win is not null) report?.Invoke(win, 1, members);
        // A null or empty list is still reported above, but the rows on screen are kept.
        if (members is not { Length: > 0 } || !this.IsAlive()) return;
        BuildMembers(members);
        Set(labelMemberNum, F("GUILD_REQUEST_LIST_MEMBER_COUNT", members.Length, maxMember));
    }
}
