/*
 * Controls the ranking scene from load to exit. Load adds the scene and hands over the kind,
 * window and end callback; OnSingletonAwake has already made the data component and set Init as
 * the step function. Init gets a window, wires it and asks for the first list. After that
 * ReadRanking turns each action of the window into a request, and the answer's callback draws into
 * the window if it is still wanted. While data.IsConnecting is set, new actions are turned away,
 * not queued.
 */
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Media;
using Lumora.Net;
using ACTION = Lumora.Screens.Events.EventRankingView.ACTION;

namespace Lumora.Screens.Events;

/// <summary>
/// The root of the additive scene "event_ranking": opens the ranking window of the point event, the raid or the
/// conquer-war operation, serves its tabs and pages one request at a time and sends friend offers from its rows.
/// The opener sets the kind (and may hand over a window already placed, and an end callback) right after loading
/// the scene; the first step runs on the next frame.
/// </summary>
public sealed class EventRankingMain : RankingRoot<EventRankingMain>
{
    /// <summary>
    /// Invalid holds the scene back: Init returns before clearing m_proc.Func, so it stays the step
    /// function until a real kind is set.
    /// </summary>
    public enum Type
    {
        Invalid = 0,
        Touha = 1,
        Raid = 2,
        Operation = 3,
    }

    public const string SceneName = "event_ranking";
    /// <summary>
    /// Init opens this group around the window's creation and OnSingletonDestroy clears it by the
    /// same name, so both must use this constant.
    /// </summary>
    public const string Group = "EventRankingMain";
    public const int MissionOpen = 119;

    [NonSerialized] public ConnectBase? connector;
    [NonSerialized] public EventRankingData? data;
    [NonSerialized] public Type eventType = Type.Touha;
    /// <summary>
    /// Set only by SetView; Init needs it to tell a window given by the opener from one it has to
    /// create.
    /// </summary>
    [NonSerialized] private bool viewHandedOver;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<EventRankingMain>(SceneName);
        EventRankingTemplates.Register();
    }

    /// <summary>Loads the ranking scene beside the current one and sets it up before its first step.</summary>
    public static EventRankingMain? Load(Type type, EventRankingView? placed, DelegateEndScene? onEnd)
    {
        // A missing scene or root ends the visit at once through onEnd, so an opener waiting for
        // that callback still gets it.
        var root = SceneManager.LoadAdditive(SceneName)?.GetComponent<EventRankingMain>();
        if (root is null)
        {
            onEnd?.Invoke();
            return null;
        }
        // The kind, window and callback must be in place before Init runs, because Init reads the
        // kind and the handed-over window only once.
        root.SetType(type);
        if (placed is not null) root.SetView(placed);
        root.OnEndScene = onEnd;
        return root;
    }

    protected override void OnSingletonAwake()
    {
        data = SceneObject.AddComponent<EventRankingData>();
        connector = new ConnectBase(this);
        // Paired with the Pop in OnSingletonDestroy; both must name the same object.
        StaticManager.Push(SceneObject);
        m_proc.Func = Init;
    }

    protected override void OnSingletonDestroy()
    {
        // Aborting comes first, so the connection is stopped before the window's group is cleared.
        connector?.Abort();
        UIManager.ClearGroup(Group);
        StaticManager.Pop(SceneObject);
    }

    public void SetType(Type type) => eventType = type;

    public void SetView(EventRankingView placed)
    {
        view = placed;
        viewHandedOver = true;
    }

    public void Init()
    {
        if (eventType == Type.Invalid) return;
        UIManager.BeginGroup(Group);
        // A handed-over window is kept only for Operation and only while it is alive. In every
        // other case a new one is created and replaces whatever SetView stored.
        if (!(eventType == Type.Operation && viewHandedOver && view.IsAlive()))
            view = UIManager.InstantiatePanel(EventRankingTemplates.WindowPath, Group)?.GetComponent<EventRankingView>();
        UIManager.EndGroup();
        // Cleared before the null check, so Init does not run again even when no window could be
        // made.
        m_proc.Func = null;
        if (view is null)
        {
            Log.Warning("event_ranking: no ranking window; the scene ends");
            Exit();
            return;
        }
        // Only Operation has a request for the previous term in SetRequest, so the other kinds
        // hide that tab.
        if (eventType != Type.Operation) view.tabPrevRanking?.SceneObject.SetActive(false);
        Wire(view);
        view.Open(SECommonDef.NONE, true);
        MissionDataManager.Inst?.VariousMission(MissionOpen, null);
        // The first list matches the tab the window template starts on, the one around the player.
        ReadRanking(ACTION.SELECT_MINE_RANKING);
    }

    /// <summary>
    /// Returns false only when there is no data component or a request is still running. Actions
    /// without a case below return true and send nothing.
    /// </summary>
    public override bool ReadRanking(ACTION act)
    {
        if (data is null || data.IsConnecting) return false;
        switch (act)
        {
            case ACTION.SELECT_MINE_RANKING:
                SetRequest(0, 0, 0, false);
                break;
            case ACTION.SELECT_WHOLE_RANKING or ACTION.CHANGE_PAGE_WHOLE_RANKING:
                // Places count from 1 and both ends are included: page 0 asks for 1 to 100, page 2
                // for 201 to 300. Without a live window the first page is asked for.
                var st = view.IsAlive() ? view!.NowPage * EventRankingView.NUM_PER_PAGE + 1 : 1;
                SetRequest(st, st + EventRankingView.NUM_PER_PAGE - 1, 0, false);
                break;
            case ACTION.SELECT_PREV_RANKING:
                SetRequest(0, 0, 0, true);
                break;
            // This only empties the list at once; the request follows as CHANGE_PAGE_WHOLE_RANKING
            // when the window's frame wait is over.
            case ACTION.CLICK_CHANGE_PAGE:
                if (view.IsAlive()) view!.ClearListItem();
                break;
            case ACTION.SELECT_REWARD_LIST:
                // The reward request numbers the kinds differently from the enum: Raid (2) becomes
                // 0, Touha (1) stays 1 and Operation (3) becomes 2.
                var kind = eventType switch { Type.Raid => 0, Type.Touha => 1, Type.Operation => 2, _ => -1 };
                data.RequestRewardList(kind, res =>
                {
                    if (res == 0 && view.IsAlive() && view!.NowTab == EventRankingView.TAB.REWARD_LIST) view.Draw(data.reward_data);
                }, ErrorHandlerResponse);
                break;
        }
        return true;
    }

    /// <summary>
    /// Sends the ranking request of the current kind. Only Operation looks at prev; Raid and the
    /// default Touha branch ignore it.
    /// </summary>
    private void SetRequest(int st, int ed, int link, bool prev)
    {
        var d = data!;
        // an answer draws only when it still answers the tab and page the window shows
        var tab = view.IsAlive() ? view!.NowTab : EventRankingView.TAB.ARROUND_MINE;
        var page = view.IsAlive() ? view!.NowPage : 0;
        // The page matters only on the whole-ranking tab. An answer asked for on page 0 is dropped
        // once the window shows page 1, while the other tabs compare the tab alone.
        bool Current() => view.IsAlive() && view!.NowTab == tab && (tab != EventRankingView.TAB.SELECT_RANKING_PAGE || view.NowPage == page);
        switch (eventType)
        {
            // The guarded case has to stand before the plain one, which takes the remaining
            // Operation requests.
            case Type.Operation when prev:
                d.RequestReadOperationRankingPrev(st, ed, link, res =>
                {
                    if (res == 0 && Current()) view!.Draw(d.OperationRank(true), d.OperationList(true), d.OperationCount(true), d.OperationTermStart(true), d.OperationTermEnd(true), true);
                }, ErrorHandlerResponse);
                break;
            case Type.Operation:
                d.RequestReadOperationRanking(st, ed, link, res =>
                {
                    if (res == 0 && Current()) view!.Draw(d.OperationRank(false), d.OperationList(false), d.OperationCount(false), d.OperationTermStart(false), d.OperationTermEnd(false), false);
                }, ErrorHandlerResponse);
                break;
            case Type.Raid:
                d.RequestReadRaidRanking(st, ed, link, res =>
                {
                    if (res == 0 && Current()) view!.Draw(d.RaidRank, d.RaidList, d.RaidCount);
                }, ErrorHandlerResponse);
                break;
            default:
                d.RequestReadTouhaRanking(st, ed, link, res =>
                {
                    if (res == 0 && Current()) view!.Draw(d.TouhaRank, d.TouhaList, d.TouhaCount);
                }, ErrorHandlerResponse);
                break;
        }
    }

    protected override void SendOffer(EventRankingView window, Action<int> end)
    {
        if (data is null)
        {
            // Reports a non-zero result without sending, so the caller's end callback still runs.
            end(1);
            return;
        }
        // The uids keep the order of the drawn rows, because LatestTapIndex is a position in that
        // order.
        var uids = window.DrawnRows.Select(r => r.uid).ToArray();
        data.RequestOfferFriend(window.LatestTapIndex, uids, end, null);
    }

    /// <summary>An ended event (13005, 11909): the error dialog, then home; any other code is the connection's.</summary>
    public static bool ErrorHandlerResponse(ServerWebResponse resp)
    {
        if (resp.res is not (ResCode.ERR_TOUHA_EVENT_FINISHED_IN_DETAIL or ResCode.ERR_RAID_EVENT_FINISHED_IN_DETAIL)) return false;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, new ServerWebResponseException(resp.exception?.Message ?? "", resp.res),
            () => SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true));
        return true;
    }
}
