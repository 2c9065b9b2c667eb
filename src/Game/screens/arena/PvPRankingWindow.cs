/*
 * Shows ranking rows or a reward table in the scroll panels of one dialog, of which Open allows a
 * single instance. Open builds the dialog, gives it a data model and calls Initialize, which
 * starts the first load before the window opens. Loads go through LoadInfoList, which records the
 * shown tab in type; the answer returns to a callback that fills the matching list from the data
 * model. Paging moves the model at once, but its request waits for a frame countdown in OnFrame.
 * Closing hands resultMsg to closeAction.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;
using TabType = Lumora.Screens.Arena.PvPRankingView.TabType;

namespace Lumora.Screens.Arena;

/// <summary>
/// The ranking window over the arena top: the whole ranking page by page, the player's own standing and the term's
/// reward table, or the rookie reward table alone. Everything follows the arena mode.
/// </summary>
public sealed class PvPRankingWindow : SingletonBase<PvPRankingWindow>
{
    /// <summary>
    /// The reason handed to closeAction; it stays NONE unless ErrorMessageHandler has seen the end
    /// of the period.
    /// </summary>
    public enum CLOSED_MESSAGE
    {
        NONE = 0,
        ERROR_REGULATION_FINISHED = 1,
    }

    public const string Group = "pvp_ranking";
    public const int PageDelayFrames = 10;

    private static PvPRankingWindow? m_inst;

    [NonSerialized] public Action<CLOSED_MESSAGE>? closeAction;
    [NonSerialized] public PvPRankingView? view;
    [NonSerialized] public PvPRankingDataModel? datamodel;
    public TabType type;
    public int cost;
    public CLOSED_MESSAGE resultMsg = CLOSED_MESSAGE.NONE;
    /// <summary>
    /// Frames left until the page request; negative means idle. Set to 10, it sends the request on
    /// the tenth OnFrame and drops to -1 on the eleventh.
    /// </summary>
    public int waitFrame = -1;

    /// <summary>The open window, or null.</summary>
    public static PvPRankingWindow? Current => m_inst.IsAlive() ? m_inst : null;

    protected override void OnSingletonDestroy() => UIManager.ClearGroup(Group);

    public static void Open(TabType type, int cost_limit, bool rookie, long rookie_end_tm, ArenaMode arenaMode, Action? onStartAction,
        Action<CLOSED_MESSAGE>? onCloseAction)
    {
        // The old window is destroyed before the new dialog is made, because its destruction
        // clears the very group the new dialog joins.
        if (m_inst.IsAlive()) EngineObject.DestroyImmediate(m_inst!.SceneObject);
        m_inst = null;
        var obj = UIManager.InstantiateDialog(PvPMenuTemplates.RankingPath, Group);
        if (obj is null) return;
        var window = obj.GetComponent<PvPRankingWindow>();
        var view = obj.GetComponent<PvPRankingView>();
        // A dialog lacking one of its parts is thrown away, and neither onStartAction nor
        // onCloseAction is called.
        if (window is null || view is null || view.winBase is null)
        {
            EngineObject.DestroyImmediate(obj);
            return;
        }
        m_inst = window;
        window.view = view;
        view.TurmEnd = "";
        window.datamodel = new PvPRankingDataModel(window);
        // The handler already on the window is kept and runs first; chaining onClickClose here
        // lets a close of the base window report its result too.
        var closed = view.winBase.ClosedDelegate;
        view.winBase.ClosedDelegate = w =>
        {
            closed?.Invoke(w);
            window.onClickClose();
        };
        view.SetArrowState(false, false);
        window.cost = cost_limit;
        window.Initialize(type, rookie, rookie_end_tm, arenaMode, onStartAction, onCloseAction);
    }

    /// <summary>
    /// Needs view and datamodel to be set, as Open does. onStartAction runs before the first
    /// request is made.
    /// </summary>
    public void Initialize(TabType type, bool rookie, long rookie_end_tm, ArenaMode arenaMode, Action? onStartAction,
        Action<CLOSED_MESSAGE>? onCloseAction)
    {
        closeAction = onCloseAction;
        onStartAction?.Invoke();
        view!.CurrentType = type;
        LoadInfoList(type, rookie);
        view.SetUp(type, rookie, rookie_end_tm, arenaMode);
        // Tabs and arrows are bound once the window has opened, so a tap during opening can't
        // start a second load. They pass rookie as false, which leaves the rookie table to the
        // first load above.
        view.winBase!.OpenedDelegate = _ =>
        {
            view.TouchEvent = true;
            view.AddTabEvent();
            view.tabRankingAll = () => LoadInfoList(TabType.All, false);
            view.tabRankingSelf = () => LoadInfoList(TabType.Self, false);
            view.tabReward = () => LoadInfoList(TabType.Reward, false);
            view.btnPrev = () => Page(-1);
            view.btnNext = () => Page(1);
        };
        view.winBase.Open(SECommonDef.NONE, true);
    }

    private void Page(int step)
    {
        if (view is null || datamodel is null || view.CurrentType != TabType.All) return;
        SeManager.PlaySE(SECommonDef.BUTTON_TAP);
        // The model moves on each tap while the request waits, so several quick taps end in one
        // request, for the page the model stops on.
        if (step < 0) datamodel.SetPrevPage();
        else datamodel.SetNextPage();
        ShowArrows();
        SetPoolRquest();
    }

    private void ShowArrows()
    {
        var dm = datamodel!;
        // NowPage counts from zero. With MaxPage 3, page 0 shows next, page 1 both and page 2
        // previous; with one page or none, both arrows are hidden.
        view!.SetArrowState(dm.MaxPage > 1 && dm.NowPage > 0, dm.MaxPage > 1 && dm.NowPage < dm.MaxPage - 1);
    }

    /// <summary>Arms the page request ten frames ahead; each further tap starts the wait again.</summary>
    public void SetPoolRquest()
    {
        waitFrame = PageDelayFrames;
        if (datamodel is { IsConnecting: false }) view?.rankingAllData.panel?.ClearItem();
    }

    protected override void OnFrame()
    {
        if (waitFrame < 0) return;
        waitFrame--;
        if (waitFrame == 0) LoadInfoList(TabType.All, false);
    }

    public void LoadInfoList(TabType type, bool rookie)
    {
        if (view is null || datamodel is null) return;
        // Recorded before the request, because callbackRankingList picks its list by this field
        // when the answer comes.
        this.type = type;
        view.rewardData.obj?.SetActive(type == TabType.Reward);
        // All and Self share one container object and differ just in the panel filled below.
        view.rankingAllData.obj?.SetActive(type is TabType.All or TabType.Self);
        var list = type switch
        {
            TabType.All => view.rankingAllData.panel,
            TabType.Self => view.rankingSelfData.panel,
            _ => view.rewardData.panel,
        };
        list?.ClearItem();
        switch (type)
        {
            case TabType.Self:
                datamodel.RequestGameRankingList(0, 0, callbackRankingList, ErrorMessageHandler);
                break;
            case TabType.Reward when rookie:
                // A reward table the model already holds is drawn straight from it through the
                // same callback, without a request.
                if (datamodel.RespRookieReward is not null) callbackRookieReward(true);
                else datamodel.RequestGameRookieRewardInfo(callbackRookieReward, ErrorMessageHandler);
                break;
            case TabType.Reward:
                if (datamodel.IsRewardListResponse) callbackRankingReward(true);
                else datamodel.RequestGameRankingRewardInfo(callbackRankingReward, ErrorMessageHandler);
                break;
            case TabType.All:
                // Ranks are asked for from one. With a page size of 20, page 2 gives first = 40
                // and passes 41 and 61.
                var first = datamodel.NowPage * PvPRankingDataModel.NUM_PER_PAGE;
                datamodel.RequestGameRankingList(first + 1, first + PvPRankingDataModel.NUM_PER_PAGE + 1, callbackRankingList, null);
                break;
        }
    }

    public void callbackRankingList(bool success)
    {
        if (!success || view is null || datamodel is null) return;
        // The player may have moved to the reward tab while the request ran; the late answer is
        // then dropped.
        if (type == TabType.Reward) return;
        var list = type == TabType.Self ? view.rankingSelfData.panel : view.rankingAllData.panel;
        // The delegate below keeps this array, so rows scrolled into view later come from this
        // answer even if the model has moved on.
        var rows = datamodel.RankingList ?? [];
        view.TurmEnd = datamodel.RankingEndTm;
        view.CostLimit = cost;
        if (list is null) return;
        list.ReplaceDelegate = (_, index, slot) =>
        {
            if (index < rows.Length) slot?.GetComponent<PvPRankingContainer>()?.SetInfo(rows[index], index, OnClickRank);
        };
        list.ClearItem();
        if (type == TabType.Self)
        {
            // The list opens centred on the player's own row. If it's at index 5 the list starts
            // at 5; if absent, -1 becomes 0 and it starts at the top.
            var own = Array.FindIndex(rows, r => r is not null && r.uid == Data.PlayerContext.userID);
            list.StartLoad(rows.Length, Math.Max(0, own), false, false, RecycleScrollPanel.Alignment.CENTER);
        }
        else
        {
            ShowArrows();
            list.StartLoad(rows.Length, 0);
        }
    }

    public void callbackRankingReward(bool success)
    {
        if (!success || view?.rewardData.panel is not { } list || datamodel is null) return;
        var rows = datamodel.RewardList;
        list.ReplaceDelegate = (_, index, slot) =>
        {
            if (rows is not null && index < rows.Length && rows[index] is { } row)
                slot?.GetComponent<PvPRankingRewardContainer>()?.SetInfo(row, index, null);
        };
        list.ClearItem();
        if (rows is not null) list.StartLoad(rows.Length, 0);
        // Set even when there are no rows, so an empty table still shows its end time and cost
        // limit.
        view.TurmEnd = datamodel.RewardEndTm;
        view.CostLimit = cost;
    }

    public void callbackRookieReward(bool success)
    {
        if (!success || view?.rewardData.panel is not { } list || datamodel is null) return;
        var rows = datamodel.RespRookieReward?.list;
        list.ReplaceDelegate = (_, index, slot) =>
        {
            if (rows is not null && index < rows.Length && rows[index] is { } row)
                slot?.GetComponent<PvPRankingRewardContainer>()?.SetInfo(row, index, null);
        };
        list.ClearItem();
        if (rows is not null) list.StartLoad(rows.Length, 0);
        // TurmEnd is left alone here; the rookie end time reaches the view through SetUp.
        view.CostLimit = cost;
    }

    /// <summary>The end of the ranking period: the error dialog, then the window closes and reports it.</summary>
    public bool ErrorMessageHandler(ServerWebResponse response)
    {
        if (response.res is not (PvPMenuController.ResPeriodOver or PvPMenuController.ResPeriodClosed)) return false;
        // Set before the dialog, because closing the window from it runs onClickClose, which
        // reports this value. Other result codes return false and change nothing.
        resultMsg = CLOSED_MESSAGE.ERROR_REGULATION_FINISHED;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL,
            new ServerWebResponseException(response.exception?.Message ?? "", response.res), () =>
            {
                if (view?.winBase.IsAlive() == true) view.winBase!.Close(SECommonDef.NONE, true);
            });
        return true;
    }

    /// <summary>Rows take no action when tapped.</summary>
    public void OnClickRank(int id) { }

    public void onClickClose()
    {
        closeAction?.Invoke(resultMsg);
        // Dropped after the first report, so closing again can't report twice.
        closeAction = null;
        UIManager.ClearGroup(Group);
    }
}
