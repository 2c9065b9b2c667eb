using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;
using TabType = Lumora.Screens.Quest.StatusMissionView.TabType;

namespace Lumora.Screens.Quest;

public sealed partial class StatusMissionWindow
{
    public const string Group = "status_mission";
    public const string WinTemplatePath = StatusMissionTemplates.WindowPath;

    [NonSerialized] private Action<int>? closeAction;
    [NonSerialized] private StatusMissionView? view;
    [NonSerialized] public SSvMissionList[]? missionList;
    [NonSerialized] public long rTime, eDate, pDate, edDate;
    [NonSerialized] private readonly List<GetPrizeInfo> acquiredPrizePack = new();
    [NonSerialized] public long premiumRemain;
    [NonSerialized] public int premiumPackStatus;
    [NonSerialized] public long premiumPackEnd;
    [NonSerialized] private List<SSvMissionList> m_allGetTargetList = new();
    [NonSerialized] public TabType startTabType = TabType.Normal_Mission;
    [NonSerialized] private SSvPrizepack[][] allPrizepackses = [];

    // The rows each tab's list shows, and one replace callback per tab, made once, so scrolling allocates nothing.
    [NonSerialized] private readonly SSvMissionList[][] _tabRows = [[], [], [], []];
    [NonSerialized] private readonly Action<int, int, SceneObject?>?[] _replace = new Action<int, int, SceneObject?>?[4];

    /// <summary>The window's panel, or none before it is built (or once it is gone).</summary>
    public StatusMissionView? View => view.IsAlive() ? view : null;

    /// <summary>
    /// Opens the window over the current screen once the mission list has come: on <paramref name="startTab"/> (the
    /// normal tab gives way to the daily one when a daily mission waits). <paramref name="onStartAction"/> runs just
    /// before the opening animation, <paramref name="onCloseAction"/> once it has closed, with the number of rewards
    /// waiting (beginner missions aside).
    /// </summary>
    public static void Open(int premiumPackStatus, long premiumPackEnd, Action? onStartAction, Action<int>? onCloseAction, TabType startTab)
    {
        ToolLog.SetLogAction(29);
        SetHomeGuard(true);
        MissionDataManager.Inst.GetMissionList((ok, list, times, _) =>
        {
            if (!ok)
            {
                // the request layer has shown its error; the home screen must not stay untouchable
                SetHomeGuard(false);
                return;
            }
            StatusMissionTemplates.EnsureRegistered();
            var window = Instance is null ? SceneManager.LoadAdditive(SceneManager.SceneList.StatusMission)?.GetComponent<StatusMissionWindow>() : null;
            if (window is null || !window.IsAlive() || !ReferenceEquals(Instance, window))
            {
                Log.Warning("the mission window could not be opened");
                SetHomeGuard(false);
                return;
            }
            window.startTabType = startTab;
            window.premiumPackStatus = premiumPackStatus;
            window.premiumPackEnd = premiumPackEnd;
            if (window.View?.premiumData.tab is { } premiumTab) premiumTab.SceneObject.SetActive(premiumPackStatus != 0);
            window.missionList = WithoutSealedPosts(list);
            (window.rTime, window.eDate, window.pDate, window.premiumRemain, window.edDate) =
                (times.rtime, times.edate, times.pdate, times.prtime, times.event_daily_date);
            window.Initialize(onStartAction, onCloseAction);
            SetHomeGuard(false);
        });
    }

    private static void SetHomeGuard(bool on)
    {
        if (MyPageMain.Instance is { } home) home.View.AllButtonGuard = on;
    }

    /// <summary>The list without the social-post missions while posting is sealed; a mission without master record stays.</summary>
    public static SSvMissionList[] WithoutSealedPosts(SSvMissionList[]? list)
    {
        if (list is null) return [];
        if (!SystemContext.TWITTER_SEALED) return list;
        return list.Where(m => m is not null && !IsPost(m)).ToArray();

        static bool IsPost(SSvMissionList m)
        {
            int? ctype = m.mtype == 3 ? DataContext.GetMissionPremiumData(m.m_id)?.ctype : DataContext.GetMissionData(m.m_id)?.ctype;
            return ctype is MissionDef.MISSION_COUNT_TYPE_TWITTER_AUTH or MissionDef.MISSION_COUNT_TYPE_TWITTER_TWEET;
        }
    }

    // Creation and closing ----------------------------------------------------------------------------------

    protected override void OnSingletonAwake()
    {
        view = UIManager.InstantiatePanel(WinTemplatePath, Group)?.GetComponent<StatusMissionView>();
        if (view is null)
        {
            Log.Warning("mission window panel missing");
            return;
        }
        panel = view.SceneObject;
        view.SetAllGetButtonVisibility(false);
        for (var t = TabType.Daily_Mission; t <= TabType.Premium_Mission; t++)
        {
            var data = view.Tab(t)!;
            data.hitObj?.SetActive(false);
            data.NotificationNum = 0;
            var tab = (int)t;
            _replace[tab] = (_, next, slot) => FillRow(tab, next, slot);
            if (data.panel.IsAlive()) data.panel!.ReplaceDelegate = _replace[tab];
        }
        view.premiumData.informationPremiumPack?.SetActive(false);
        view.premiumData.tab?.SceneObject.SetActive(false);
        TutorialSealedManager.SealedDailyMission(false);
        if (view.winBase is { } win)
        {
            win.ClosedDelegate += _ => Closing();
            win.CloseButtonDelegate = _ => ToolLog.SetLogAction(130002);
        }
    }

    protected override void OnSingletonDestroy() => UIManager.ClearGroup(Group);

    private void Closing()
    {
        // the opener gets its screen back however the window closes
        closeAction?.Invoke(missionList?.Count(m => m.mtype != 4 && m.status == 1) ?? 0);
        closeAction = null;
        StopRoutine(nameof(UpdateRemainingTime));
        StopRoutine(nameof(UpdateEventRemainingTime));
        SceneManager.RemoveScene(SceneManager.SceneList.StatusMission);
        // a window made outside the scene table goes as well
        if (this.IsAlive() && !World.Current.IsDestroyPending(SceneObject)) EngineObject.Destroy(SceneObject);
    }

    // Opening ------------------------------------------------------------------------------------------------

    private void Initialize(Action? onStart, Action<int>? onClosed)
    {
        if (View is not { } v) return;
        v.eventData.tab?.SceneObject.SetActive(TimeManager.CurrentTime < pDate / 1000);
        closeAction = onClosed;
        if (v.winBase is { } win) win.OpenedDelegate = _ => Opened();
        onStart?.Invoke();
        v.winBase?.Open(SECommonDef.NONE, true);
        // no tab action is set yet: the tab shows without its list
        v.CurrentTabType = CheckStartTab();
    }

    private void Opened()
    {
        if (View is not { } v) return;
        v.TouchEvent = true;
        StartRoutine(nameof(UpdateRemainingTime));
        StartRoutine(nameof(UpdateEventRemainingTime));
        StartRoutine(nameof(UpdateRemainingPremiumTime));
        if (StatusMissionView.Instance is null) return;
        v.Initialize();
        v.dailyAction = () => ShowTab(TabType.Daily_Mission, true);
        v.normalAction = () => ShowTab(TabType.Normal_Mission, true);
        v.eventAction = () => ShowTab(TabType.Event_Mission, true);
        v.premiumAction = () => ShowTab(TabType.Premium_Mission, true);
        v.CurrentTabType = CheckStartTab();
    }

    /// <summary>The tab to open on: the one asked for, unless it is the normal tab and a daily mission can be shown.</summary>
    public TabType CheckStartTab()
    {
        if (startTabType != TabType.Normal_Mission) return startTabType;
        if (missionList is not { Length: > 0 } list || TutorialSealedManager.IsSealedDailyMission || MenuTutorial.Locked(MenuLocks.DailyTab))
            return TabType.Normal_Mission;
        return list.Any(m => m.mtype == MissionDef.MISSION_TYPE_DAILY) ? TabType.Daily_Mission : TabType.Normal_Mission;
    }

    // Kinds and rows -----------------------------------------------------------------------------------------

    /// <summary>The mission kind a tab lists (the event tab: kind 1, with kind 5 beside it).</summary>
    public static int ConvertMissonTabTypeToMissionDef(TabType tabType) => tabType switch
    {
        TabType.Daily_Mission => MissionDef.MISSION_TYPE_DAILY,
        TabType.Normal_Mission => MissionDef.MISSION_TYPE_NORMAL,
        TabType.Event_Mission => MissionDef.MISSION_TYPE_EVENT,
        TabType.Premium_Mission => MissionDef.MISSION_TYPE_PREMIUM,
        _ => throw new ArgumentOutOfRangeException(nameof(tabType), tabType, null),
    };

    /// <summary>The mission kind of the tab shown now.</summary>
    public int GetCurrentMissionType() => ConvertMissonTabTypeToMissionDef(View?.CurrentTabType ?? TabType.Normal_Mission);

    /// <summary>The rows of one kind (kind 1 with kind 5): waiting rewards first, then by mission id.</summary>
    public static SSvMissionList[] GetMission(IEnumerable<SSvMissionList>? list, int type)
    {
        if (list is null) return [];
        return list.Where(m => m is not null && (m.mtype == type || (type == MissionDef.MISSION_TYPE_EVENT && m.mtype == MissionDef.MISSION_TYPE_EVENT_DAILY)))
            .OrderByDescending(m => m.status).ThenBy(m => m.m_id).ToArray();
    }

    private static bool AnyCleared(SSvMissionList[] rows) => rows.Any(m => m.status == MissionDef.MISSION_STATUS_CLEARED);

    private void FillRow(int tab, int next, SceneObject? slot)
    {
        var rows = _tabRows[tab];
        if (next < 0 || next >= rows.Length || slot is null) return;
        if (slot.GetComponent<StatusMissionContainer>() is { } row) SetContainerParam(row, next, rows[next]);
    }

    // Tab contents -------------------------------------------------------------------------------------------

    // A tab's action (with the premium expiry test) or a refresh of it (without); the all-rewards button follows.
    private void ShowTab(TabType tab, bool tabAction)
    {
        if (View is not { } v) return;
        var kind = ConvertMissonTabTypeToMissionDef(tab);
        var rows = GetMission(missionList, kind);
        if (tab == TabType.Premium_Mission)
        {
            if (tabAction && premiumPackStatus == 2 && premiumPackEnd < TimeManager.CurrentTime) premiumPackStatus = 1;
            FillPremium(v, rows, premiumPackStatus);
            v.SetAllGetButtonVisibility(false);
        }
        else
        {
            Fill(v, tab, rows);
            v.SetAllGetButtonVisibility(AnyCleared(rows));
        }
        v.OnClickAllGetButton = OnClickAllGet;
    }

    private void Fill(StatusMissionView v, TabType tab, SSvMissionList[] rows)
    {
        var data = v.Tab(tab)!;
        _tabRows[(int)tab] = rows;
        data.panel?.ClearItem();
        if (rows.Length == 0)
        {
            data.hitObj?.SetActive(true);
            if (tab == TabType.Event_Mission && EventHint() is { } hint && data.hitLabel is { } label) label.Text = Localization.Get(hint);
        }
        else
        {
            data.panel?.StartLoad(rows.Length, 0);
            data.hitObj?.SetActive(false);
        }
        UpdateBadgeDraw();
    }

    // The empty event tab's hint by the event's period; on the very second of an end the label keeps its text.
    private string? EventHint()
    {
        var now = TimeManager.CurrentTime;
        long end = eDate / 1000, rewards = pDate / 1000;
        if (rewards < now) return "MISSION_STATUS_EVENT_HINT_END";
        if (end < now && now < rewards) return "MISSION_STATUS_EVENT_HINT_NO_CLEAR";
        if (now < end) return "MISSION_STATUS_EVENT_HINT";
        return null;
    }

    private void FillPremium(StatusMissionView v, SSvMissionList[] rows, int state)
    {
        var data = v.premiumData;
        _tabRows[(int)TabType.Premium_Mission] = state == 2 ? rows : [];
        data.informationPremiumPack?.SetActive(state == 1);
        data.panel?.ClearItem();
        if (data.hitLabel is { } hit) hit.Text = "";
        switch (state)
        {
            case 2:
                if (data.rTime is { } time) time.Enabled = true;
                if (rows.Length == 0)
                {
                    data.hitObj?.SetActive(true);
                    if (data.hitLabel is { } label) label.Text = Localization.Get("MISSION_STATUS_PREMIUM_ALL_CLEAR");
                }
                else
                {
                    data.panel?.StartLoad(rows.Length, 0);
                    data.hitObj?.SetActive(false);
                }
                break;
            case 0:
                data.hitObj?.SetActive(true);
                if (data.hitLabel is { } notSale) notSale.Text = Localization.Get("MISSION_STATUS_PREMIUM_NOT_SALE");
                if (data.rTime is { } off) off.Enabled = false;
                break;
            case 1:
                if (data.rTime is { } disabled) disabled.Enabled = false;
                break;
        }
        UpdateBadgeDraw();
    }

    /// <summary>Each tab's badge: its waiting rewards (the premium tab's only while the pack is owned).</summary>
    public void UpdateBadgeDraw()
    {
        if (missionList is not { } list || View is not { } v) return;
        v.dailyData.NotificationNum = Waiting(list, MissionDef.MISSION_TYPE_DAILY);
        v.normalData.NotificationNum = Waiting(list, MissionDef.MISSION_TYPE_NORMAL);
        v.eventData.NotificationNum = Waiting(list, MissionDef.MISSION_TYPE_EVENT);
        v.premiumData.NotificationNum = premiumPackStatus == 2 ? Waiting(list, MissionDef.MISSION_TYPE_PREMIUM) : 0;

        static int Waiting(SSvMissionList[] list, int kind)
        {
            var n = 0;
            foreach (var m in list)
                if (m is not null && m.status == MissionDef.MISSION_STATUS_CLEARED &&
                    (m.mtype == kind || (kind == MissionDef.MISSION_TYPE_EVENT && m.mtype == MissionDef.MISSION_TYPE_EVENT_DAILY)))
                    n++;
            return n;
        }
    }

    // Refresh ------------------------------------------------------------------------------------------------

    /// <summary>Asks the list again and redraws the tab shown; the countdowns keep the times of the opening.</summary>
    public void UpdateMissionList()
    {
        refreshCount++;
        MissionDataManager.Inst.GetMissionList((ok, list, _, _) =>
        {
            if (!ok || !this.IsAlive() || StatusMissionView.Instance is null || View is not { } v) return;
            v.TouchEvent = true;
            missionList = WithoutSealedPosts(list);
            _fills.Clear();
            ShowTab(v.CurrentTabType, false);
        });
    }
}
