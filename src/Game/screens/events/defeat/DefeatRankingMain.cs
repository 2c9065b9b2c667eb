using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;
using ACTION = Lumora.Screens.Events.EventRankingView.ACTION;

namespace Lumora.Screens.Events;

/// <summary>
/// The root of the additive scene "defeat_ranking": one enemy force's points ranking in the event ranking window
/// (around the player and by pages, no reward tab), with friend offers from its rows. The opener sets the event and
/// enemy ids right after loading it; the first step runs on the next frame.
/// </summary>
public sealed class DefeatRankingMain : RankingRoot<DefeatRankingMain>
{
    public const string Group = "DefeatRankingMain";

    [NonSerialized] public ConnectBase? connector;
    [NonSerialized] public DefeatRankingData? data;
    [NonSerialized] public int gekitai_id, detail_id;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<DefeatRankingMain>(DefeatEventData.RankingSceneName);
        EventRankingTemplates.Register();
    }

    public void SetID(int gekitaiId, int detailId)
    {
        gekitai_id = gekitaiId;
        detail_id = detailId;
    }

    protected override void OnSingletonAwake()
    {
        data = SceneObject.AddComponent<DefeatRankingData>();
        connector = new ConnectBase(this);
        StaticManager.Push(SceneObject);
        m_proc.Func = Init;
    }

    protected override void OnSingletonDestroy()
    {
        connector?.Abort();
        UIManager.ClearGroup(Group);
        StaticManager.Pop(SceneObject);
    }

    public void Init()
    {
        UIManager.BeginGroup(Group);
        view = UIManager.InstantiatePanel(EventRankingTemplates.WindowPath, Group)?.GetComponent<EventRankingView>();
        UIManager.EndGroup();
        m_proc.Func = null;
        if (view is null)
        {
            Log.Warning("defeat_ranking: no ranking window; the scene ends");
            Exit();
            return;
        }
        Wire(view);
        view.HideRewardList();
        view.tabPrevRanking?.SceneObject.SetActive(false);
        view.Open(SECommonDef.NONE, true);
        ReadRanking(ACTION.SELECT_MINE_RANKING);
    }

    public override bool ReadRanking(ACTION act)
    {
        if (data is null || data.IsConnecting) return false;
        switch (act)
        {
            case ACTION.SELECT_MINE_RANKING:
                SetRequest(0, 0);
                break;
            case ACTION.SELECT_WHOLE_RANKING or ACTION.CHANGE_PAGE_WHOLE_RANKING:
                var st = view.IsAlive() ? view!.NowPage * EventRankingView.NUM_PER_PAGE + 1 : 1;
                SetRequest(st, st + EventRankingView.NUM_PER_PAGE - 1);
                break;
            case ACTION.CLICK_CHANGE_PAGE:
                if (view.IsAlive()) view!.ClearListItem();
                break;
        }
        return true;
    }

    private void SetRequest(int st, int ed)
    {
        var d = data!;
        // an answer draws only when it still answers the tab and page the window shows
        var tab = view.IsAlive() ? view!.NowTab : EventRankingView.TAB.ARROUND_MINE;
        var page = view.IsAlive() ? view!.NowPage : 0;
        d.RequestReadGekitaiRanking(gekitai_id, detail_id, st, ed, 0, res =>
        {
            if (res == 0 && view.IsAlive() && view!.NowTab == tab && (tab != EventRankingView.TAB.SELECT_RANKING_PAGE || view.NowPage == page))
                view.Draw(d.MyRankGekitai, d.RankingListGekitai, d.RankingCountGekitai);
        }, ErrorHandlerResponse);
    }

    // only the reads of the two tabs wait for a running one
    protected override bool Holds(ACTION act) => act is ACTION.SELECT_MINE_RANKING or ACTION.SELECT_WHOLE_RANKING or ACTION.CHANGE_PAGE_WHOLE_RANKING;

    protected override void SendOffer(EventRankingView window, Action<int> end)
    {
        if (data is null) end(1);
        else data.RequestOfferFriend(window.LatestTapIndex, end, null);
    }

    /// <summary>The defeat event's codes: the dialog, then the window goes and home (20002) or the defeat menu (20004 to 20006).</summary>
    public bool ErrorHandlerResponse(ServerWebResponse resp)
    {
        SceneManager.SceneList then;
        switch (resp.res)
        {
            case ResCode.ERR_GEKITAI_EVENT_FINISHED:
                then = SceneManager.SceneList.MyPage;
                break;
            case ResCode.ERR_GEKITAI_EVENT_NOT_PLAY or ResCode.ERR_GEKITAI_EVENT_FINISHED_IN_DETAIL or ResCode.ERR_GEKITAI_EVENT_DETAIL_FINISHED:
                then = SceneManager.SceneList.DefeatMenu;
                break;
            default:
                return false;
        }
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, new ServerWebResponseException(resp.exception?.Message ?? "", resp.res), () =>
        {
            if (view.IsAlive()) EngineObject.Destroy(view!.SceneObject);
            SceneManager.ReturnToScene(then, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
        });
        return true;
    }
}

/// <summary>The defeat ranking's calls and its last good answer; one request at a time (<see cref="IsConnecting"/>).</summary>
public sealed class DefeatRankingData : Component
{
    [NonSerialized] public ConnectBase? connector;
    public GameGekitaiPointRankingListResponse? responseGekitaiRanking;
    public int connectCount;

    public bool IsConnecting => connectCount > 0;
    public SSvGekitaiPointRanking[]? RankingListGekitai => responseGekitaiRanking?.ranking_list;
    public int MyRankGekitai => responseGekitaiRanking?.rank ?? 0;
    public int RankingCountGekitai => Math.Max(0, responseGekitaiRanking?.ranking_cnt ?? 0);

    protected override void OnCreated() => connector = new ConnectBase(this);

    protected override void OnDestroyed() => connector?.Abort();

    public void RequestReadGekitaiRanking(int gekitaiId, int detailId, int st, int ed, int link, Action<int>? endReadRank,
        ServerWebAccessManager.ErrorMessageHandler? errorHandler)
    {
        connectCount++;
        void Answered(bool _, ServerWebResponse? response)
        {
            var res = response?.res ?? -1;
            if (res == 0 && response is GameGekitaiPointRankingListResponse r) responseGekitaiRanking = r;
            endReadRank?.Invoke(res);
            connectCount--;
        }
        if (connector is null || !connector.Request(GameGekitaiPointRankingListRequest.Create(gekitaiId, detailId, st, ed, link), Answered, true, errorHandler))
            Answered(false, null);
    }

    /// <summary>A friend request to the player of the held list's row; a row outside it or without a player reports 1 at once.</summary>
    public void RequestOfferFriend(int index, Action<int>? endOffer, ServerWebAccessManager.ErrorMessageHandler? errorHandler)
    {
        var rows = RankingListGekitai;
        if (rows is null || index < 0 || index >= rows.Length || rows[index] is not { uid: > 0 } row || connector is null)
        {
            endOffer?.Invoke(1);
            return;
        }
        connectCount++;
        var sent = connector.Request(GameFriendOfferRequest.Create([row.uid]), (_, response) =>
        {
            connectCount--;
            endOffer?.Invoke(response?.res ?? -1);
        }, true, errorHandler);
        if (sent) return;
        connectCount--;
        endOffer?.Invoke(1);
    }
}
