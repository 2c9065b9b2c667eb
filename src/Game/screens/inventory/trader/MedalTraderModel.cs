/*
 * Supplies two traders with a single line-up each, one paid with arena medals and one with
 * pilot-chip tickets. MakeModel turns the stored server response into a model, whose constructor
 * copies the balances into UserInfo and fills and sorts itemList. TradeStart sends the exchange
 * and, once a valid answer arrives, deducts the price and lowers the remaining count before
 * calling onFinished, so the callback sees updated state. The two scene classes set the options
 * and the way back for SingleTraderMain.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using static Lumora.Screens.Inventory.CommonTrader;

namespace Lumora.Screens.Inventory;

/// <summary>The arena-medal line-up, sorted by <c>sort</c>, exchanged through the medal call.</summary>
public sealed class MedalTraderModel : CommonTraderModelBase
{
    /// <summary>
    /// The server's medal count replaces the local one. A null list gives an empty line-up, not an
    /// error.
    /// </summary>
    public MedalTraderModel(GameArenaMedalResponse response)
    {
        UserInfo.Inst.ArenaMedal = response.medal_num;
        foreach (var r in response.list ?? []) itemList.Add(new CommonTraderItem(r));
        SortBySortNo(itemList);
    }

    /// <summary>
    /// The true returned here says only that the request was issued; success or failure arrives
    /// later through onFinished.
    /// </summary>
    public override bool TradeStart(CommonTraderItem item, int changeNum, TradeFinishedCallback onFinished)
    {
        var d = item.Data;
        Request(GameArenaMedalChangeExecRequest.Create(d.id, d.group_id, d.item_type, d.base_id, d.num, d.cost_num, changeNum), (ok, response) =>
        {
            // A failed call or an answer of another type is reported as a failure with the balance
            // and remaining count untouched.
            if (!ok || response is not GameArenaMedalChangeExecResponse answer)
            {
                onFinished(false, null, false, item, 0);
                return;
            }
            // The price is per exchange: a CostNum of 30 taken twice removes 60. Items with
            // another cost type leave the medals alone.
            if (item.CostType == TraderType.Medal) UserInfo.Inst.ArenaMedal -= item.CostNum * changeNum;
            var got = GetItem.FromCards(answer.get_cards);
            LowerRemain(item, changeNum);
            // The third argument is true only when pb_cards holds at least one card; null and
            // empty both give false.
            onFinished(true, got, answer.pb_cards is { Length: > 0 }, item, answer.gg_id);
        }, true);
        return true;
    }
}

/// <summary>
/// The pilot-chip ticket line-up, both groups in one list sorted by <c>sort</c> (group 5 paid with pilot-chip
/// tickets, the others with taiki tickets), exchanged one at a time through the pilot-chip call.
/// </summary>
public sealed class PilotChipTraderModel : CommonTraderModelBase
{
    /// <summary>
    /// Both ticket balances are refreshed, because the one list mixes items paid with either kind.
    /// </summary>
    public PilotChipTraderModel(GamePilotChipResponse response)
    {
        UserInfo.Inst.PilotChipTicket = response.ticket_num;
        UserInfo.Inst.PilotChipTaikiTicket = response.ticket_sp_num;
        foreach (var r in response.list ?? []) itemList.Add(new CommonTraderItem(r));
        SortBySortNo(itemList);
    }

    /// <summary>
    /// The request carries no count, while the local deduction multiplies by changeNum, so callers
    /// must pass 1. PilotChipTraderMain keeps IsChangeMulti false to match.
    /// </summary>
    public override bool TradeStart(CommonTraderItem item, int changeNum, TradeFinishedCallback onFinished)
    {
        var d = item.Data;
        Request(GamePilotChipChangeExecRequest.Create(d.id, d.group_id, d.item_type, d.base_id, d.num, d.cost_num), (ok, response) =>
        {
            if (!ok || response is not GamePilotChipChangeExecResponse answer)
            {
                onFinished(false, null, false, item, 0);
                return;
            }
            // CostType selects which of the two ticket balances is reduced.
            if (item.CostType is TraderType.PilotParts or TraderType.PilotPartsTaiki) item.CostType.SpendResource(item.CostNum * changeNum);
            // The answer names a single item, wrapped in an array of one because the callback
            // takes several.
            GetItem[] got = [new GetItem(answer.bid, answer.is_new == 1, false)];
            LowerRemain(item, changeNum);
            onFinished(true, got, false, item, answer.gg_id);
        }, true);
        return true;
    }
}

/// <summary>The medal trader ("medal_trader"), opened from the arena menu; back returns to the arena menu.</summary>
public sealed class MedalTraderMain : SingleTraderMain<MedalTraderMain>
{
    public const string Group = "medal_trader";

    public override string GroupName => Group;
    protected override TraderType PanelType => TraderType.Medal;
    protected override int OpenAction => LogActionDef.SCENE_MEDAL_TRADER;
    protected override string EmptyListText => "COMMON_TRADER_TXT_MEDAL_TRADE_LIST_IS_NULL";
    protected override bool IsChangeMulti => true;

    /// <summary>
    /// Registers the scene and the shared panel templates together, and has to run before the scene
    /// is opened.
    /// </summary>
    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<MedalTraderMain>(SceneManager.SceneList.MedalTrader);
        CommonTraderTemplates.Register();
    }

    /// <summary>
    /// Gives null when no medal response is available, so no model is built from missing data.
    /// </summary>
    protected override CommonTraderModelBase? MakeModel() =>
        ConnectManager.Response<GameArenaMedalResponse>() is { } r ? new MedalTraderModel(r) : null;

    // whoever opened it, back leads to the arena menu
    protected override void Leave() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.PvPMainMenu, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
}

/// <summary>The pilot-chip trader ("pilot_chip_trader"): one exchange per confirmation; back returns where it came from.</summary>
public sealed class PilotChipTraderMain : SingleTraderMain<PilotChipTraderMain>
{
    public const string Group = "pilot_chip_trader";

    public override string GroupName => Group;
    protected override TraderType PanelType => TraderType.PilotParts;
    protected override int OpenAction => LogActionDef.SCENE_PILOT_PARTS_TRADER;
    protected override string EmptyListText => "COMMON_TRADER_TXT_PILOT_TRADE_LIST_IS_NULL";
    /// <summary>
    /// One exchange per confirmation, as PilotChipTraderModel's request has no room for a count.
    /// </summary>
    protected override bool IsChangeMulti => false;
    protected override bool LogsFirst => true;
    protected override bool LockedByIntroduction => true;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<PilotChipTraderMain>(SceneManager.SceneList.PilotChipTrader);
        CommonTraderTemplates.Register();
    }

    protected override CommonTraderModelBase? MakeModel() =>
        ConnectManager.Response<GamePilotChipResponse>() is { } r ? new PilotChipTraderModel(r) : null;

    protected override void Leave() => SceneManager.BackScene();
}
