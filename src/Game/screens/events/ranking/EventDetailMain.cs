/*
 * Runs the event detail scene as a small step machine: m_proc.Func holds the current step and
 * OnFrame executes it. BuildScene creates the data component and the view, then hands the scene
 * argument to SetInitializeData, which sends the request for that event type and makes Init the
 * step. Init returns frame after frame until a good answer is held, then fills the view and gives
 * way to WaitTap. The view reports taps through OnViewAction, which only stores them in act for
 * WaitTap to consume. Opening the ranking scene or the reward list clears the step, and their
 * callbacks put WaitTap back.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.Widgets;
using ACTION = Lumora.Screens.Events.EventDetailView.ACTION;

namespace Lumora.Screens.Events;

/// <summary>
/// The event detail scene ("event_detail") of the point event and the raid, entered with the argument
/// "event_type": its pick-up unit, banners, web page, reward list, ranking and chip trader. Taps are handled on
/// the frame after they came; the step pauses while the ranking scene or the reward list is open.
/// </summary>
public sealed class EventDetailMain : MenuSceneMainBase<EventDetailMain>
{
    /// <summary>
    /// The numbers are what callers may pass as "event_type": TypeOf casts ints, longs and numeric
    /// strings straight to this enum, so renumbering would change which event opens.
    /// </summary>
    public enum TYPE
    {
        INVALID = 0,
        TOUHA = 1,
        RAID = 2,
    }

    public const int MissionOpen = 118, MissionRewardList = 120;

    /// <summary>
    /// Group that both the panel and the reward dialog are created under; OnSingletonDestroy clears
    /// by this same name.
    /// </summary>
    [NonSerialized] public string m_groupName = "";
    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public EventDetailView? view;
    [NonSerialized] public EventDetailData? data;
    [NonSerialized] public TYPE eventType;
    /// <summary>
    /// Last tap reported and not yet handled. There is one slot, so a second tap before WaitTap
    /// runs replaces the first.
    /// </summary>
    [NonSerialized] public ACTION act;
    [NonSerialized] public EventRewardListDialog? rewardList;
    [NonSerialized] private long myPoint;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<EventDetailMain>(SceneManager.SceneList.EventDetail);
        EventDetailView.Register();
    }

    // the screen is set up as the root is made; its steps then run in the frame hook
    // its step machine asks for the event it is given
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        // Has to exist before SetInitializeData runs, because the request there is sent through
        // data?. and would be skipped silently, leaving Init to wait.
        data = SceneObject.AddComponent<EventDetailData>();
        m_groupName = SceneManager.GetSceneName(SceneManager.SceneList.EventDetail) ?? "event_detail";
        EventDetailView.Register();
        view = UIManager.InstantiatePanel(EventDetailView.Path, m_groupName)?.GetComponent<EventDetailView>();
        if (view is not null)
        {
            view.Blocking = true;
            view.OnViewAction = OnViewAction;
        }
        var args = SceneManager.CurrentScene?.args;
        // A missing or null argument goes straight to GoBack; one that cannot be read becomes
        // INVALID and reaches GoBack through the default case of SetInitializeData.
        if (args is not null && args.TryGetValue("event_type", out var value) && value is not null) SetInitializeData(TypeOf(value), -1);
        else m_proc.Func = GoBack;
        MissionDataManager.Inst?.VariousMission(MissionOpen, null);
        yield break;
    }

    /// <summary>
    /// The number 2 and the string "2" both give RAID. The casts check no range, so 7 passes as an
    /// undefined value, which SetInitializeData then treats like INVALID.
    /// </summary>
    private static TYPE TypeOf(object value) => value switch
    {
        TYPE t => t,
        int i => (TYPE)i,
        long l => (TYPE)l,
        string s when int.TryParse(s, out var i) => (TYPE)i,
        _ => TYPE.INVALID,
    };

    /// <summary>
    /// Takes down what was opened from here, including the ranking scene, whose close callback
    /// points back into this one.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(m_groupName);
        SceneManager.RemoveScene(EventRankingMain.SceneName);
    }

    protected override void OnFrame() => m_proc.Execute();

    public void SetInitializeData(TYPE type, long point)
    {
        eventType = type;
        myPoint = point;
        // Set before the switch so that the default case can replace it with GoBack; in the other
        // order an unknown type would wait in Init for an answer nobody asked for.
        m_proc.Func = Init;
        switch (type)
        {
            case TYPE.RAID: data?.RequestGameRaidEvent(DelegateEventResponse, ErrorHandlerEventResponse); break;
            case TYPE.TOUHA: data?.RequestGameTouhaEvent(DelegateEventResponse, ErrorHandlerEventResponse); break;
            default:
                m_proc.Func = GoBack;
                break;
        }
        // The wall stays up until Init lifts it, so no button can be pressed while the answer is
        // under way.
        if (view is not null) view.Blocking = true;
    }

    /// <summary>
    /// Left empty because Init polls data.latestEventInfo each frame instead of being called with
    /// the answer.
    /// </summary>
    public void DelegateEventResponse(bool success, ServerWebResponse? response) { }

    // back once the change that brought the scene has ended, so the move is not lost inside it
    private void GoBack()
    {
        if (SceneManager.IsChanging) return;
        // Cleared before leaving, or the next frame would ask for a second step back.
        m_proc.Func = null;
        Exit();
    }

    /// <summary>
    /// The pattern test also fails on null, so "no answer yet" and "answer with an error code" both
    /// keep waiting here; a failure leaves through ErrorHandlerEventResponse instead.
    /// </summary>
    public void Init()
    {
        // an answer without a pick-up unit still draws the screen, without the unit
        if (data is null || data.latestEventInfo is not { res: 0 }) return;
        if (view is not null)
        {
            view.Blocking = false;
            // The view has its own TYPE with one more member, so the value is mapped name by name
            // rather than cast.
            view.SetInit(eventType switch { TYPE.TOUHA => EventDetailView.TYPE.TOUHA, TYPE.RAID => EventDetailView.TYPE.RAID, _ => EventDetailView.TYPE.INVALID },
                data.PickupUnit, data.BannerList, data.BadgeNum, data.ChipNum);
        }
        m_proc.Func = WaitTap;
        // Drops whatever was reported before WaitTap became the step.
        act = ACTION.INVALID;
    }

    public void OnViewAction(ACTION action) => act = action;

    public void WaitTap()
    {
        // Taken and emptied before the switch, so one tap runs once and an action reported while a
        // case is running is kept for the next frame.
        var a = act;
        act = ACTION.INVALID;
        switch (a)
        {
            case ACTION.BACK:
                m_proc.Func = null;
                Exit();
                break;
            case ACTION.TAP_WEB_DETAIL:
                ToolLog.SetLogAction(LogActionDef.EVENT_DETAIL_EXPLAIN);
                // With no data or an empty address the tap is logged but no window opens, and
                // WaitTap simply goes on.
                if (data is { WebURL.Length: > 0 } d) WebViewWin.Open(Localization.Get("EVENT_WEBVIEW_TITLE"), d.WebURL, null, null);
                break;
            case ACTION.TAP_RANKING:
                ToolLog.SetLogAction(LogActionDef.EVENT_DETAIL_RANKING);
                // Stops tap handling while the ranking is up; DelegateSceneRanking is the only
                // thing handed over that starts it again.
                m_proc.Func = null;
                EventRankingMain.Load(eventType == TYPE.RAID ? EventRankingMain.Type.Raid : EventRankingMain.Type.Touha, null, DelegateSceneRanking);
                break;
            case ACTION.TAP_REWARD_LIST:
                ToolLog.SetLogAction(LogActionDef.EVENT_DETAIL_REWARD);
                m_proc.Func = null;
                ShowRewardList();
                break;
            case ACTION.TAP_CHANGE_TRADER:
                ToolLog.SetLogAction(LogActionDef.EVENT_DETAIL_TRADER);
                SceneManager.ReturnToScene(SceneManager.SceneList.ChipTrader, SceneManager.Type.Object, true, 0.3f, true, false, false, true,
                    new KeyValuePair<string, object?>("trader_type", eventType == TYPE.TOUHA ? CommonTrader.TraderType.TouhaChip : CommonTrader.TraderType.RaidChip));
                break;
            case ACTION.TAP_BANNER:
                // The action carries no index, so it is read from the view. It is -1 until a
                // banner has been tapped, and is checked against the list held now before it is
                // used.
                if (view is not null && data is not null && view.LatestTapBanner >= 0 && view.LatestTapBanner < data.BannerList.Length)
                    BannerAction.DoBannreAction(data.BannerList[view.LatestTapBanner]);
                break;
        }
    }

    /// <summary>
    /// Opens the dialog at once with -1 as its points, then redraws title and list when the answer
    /// brings the real figure. WaitTap has already cleared the step, so each way out of here has to
    /// restore it.
    /// </summary>
    public void ShowRewardList()
    {
        rewardList = EventRewardListDialog.Create(m_groupName);
        MissionDataManager.Inst?.VariousMission(MissionRewardList, null);
        // Without a dialog no close callback will ever come, so the step is put back here;
        // otherwise the screen would stay deaf to taps.
        if (rewardList is null)
        {
            m_proc.Func = WaitTap;
            return;
        }
        // The callbacks hold this local and not the field, which points to another dialog once the
        // list is opened again; a late answer then tests and draws only the dialog it was
        // requested for.
        var dialog = rewardList;
        dialog.ClosedDelegate = _ =>
        {
            EngineObject.Destroy(dialog.SceneObject);
            m_proc.Func = WaitTap;
            act = ACTION.INVALID;
            // The list can be closed before its answer has come, so the request is given up along
            // with the dialog.
            data?.AbortRequest();
        };
        if (eventType == TYPE.TOUHA)
        {
            dialog.DrawTouhaTitle(-1);
            dialog.Open(SECommonDef.NONE, true);
            data?.RequestGameTouhaEventReward((ok, r) =>
            {
                // Ignores a failed answer, one of another type, and one that arrives after the
                // dialog was destroyed.
                if (!ok || r is not GameTouhaRankingRewardInfoResponse t || !dialog.IsAlive()) return;
                dialog.DrawTouhaTitle(t.pt);
                dialog.DrawList(t.pt, t.list);
            }, ErrorHandlerRewardResponse);
        }
        else
        {
            dialog.DrawRaidTitle(-1);
            dialog.Open(SECommonDef.NONE, true);
            data?.RequestGameRaidEventReward((ok, r) =>
            {
                if (!ok || r is not GameRaidRankingRewardInfoResponse raid || !dialog.IsAlive()) return;
                dialog.DrawRaidTitle(raid.pt);
                dialog.DrawList(raid.pt, raid.list);
            }, ErrorHandlerRewardResponse);
        }
    }

    /// <summary>
    /// Called when the ranking scene hands control back: restores the step and forgets any tap
    /// stored meanwhile.
    /// </summary>
    public void DelegateSceneRanking()
    {
        m_proc.Func = WaitTap;
        act = ACTION.INVALID;
    }

    /// <summary>
    /// Either code counts as ended whichever event type is open.
    /// </summary>
    private static bool Ended(ServerWebResponse resp) =>
        resp.res is ResCode.ERR_TOUHA_EVENT_FINISHED_IN_DETAIL or ResCode.ERR_RAID_EVENT_FINISHED_IN_DETAIL;

    private static void Home() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);

    /// <summary>Every failure of the event answer is taken: an ended event leads home, any other back.</summary>
    public bool ErrorHandlerEventResponse(ServerWebResponse resp)
    {
        var ended = Ended(resp);
        // The move is passed to the dialog as its callback, so until it is called this scene stays
        // in Init with the wall up. A response without an exception gives an empty message but
        // keeps its code.
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, new ServerWebResponseException(resp.exception?.Message ?? "", resp.res),
            ended ? Home : Exit);
        return true;
    }

    /// <summary>An ended event leads home; any other code is the connection's, and the list stays empty.</summary>
    public bool ErrorHandlerRewardResponse(ServerWebResponse resp)
    {
        if (!Ended(resp)) return false;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, new ServerWebResponseException(resp.exception?.Message ?? "", resp.res), Home);
        return true;
    }

    public void Exit() => SceneManager.BackScene();

    /// <summary>
    /// Acts as the Back button only while WaitTap is the step; during loading, or with the ranking
    /// or reward list open, the press is logged and nothing more. Delegates compare by target and
    /// method, so the == test works although WaitTap makes a new delegate each time.
    /// </summary>
    public void SendMessageBack()
    {
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        if (m_proc.Func == WaitTap) act = ACTION.BACK;
    }
}
