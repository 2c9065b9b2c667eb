/*
 * Holds the chip trader's items, series lists, badges and filter state, and carries out exchanges.
 * The constructor spreads the ring answer over the lists by type, and four Set...Response methods
 * each load further line-ups from their own answers; both also copy balances into the shared
 * UserInfo. ItemList then serves the list named by currentViewChipType, narrowed by titleNo, a row
 * number in that line-up's title list. TradeStart sends an exchange, and on success updates
 * balance and stock here before it reports back.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.CommonTrader;
using static Lumora.Screens.Inventory.UnitTrader;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The chip trader's twelve line-ups: the seven of the ring answer and the four answers asked for one after another,
/// the series of the pilot-chip, awakening and cross-Velta line-ups, the "new" badges, and the ring exchange.
/// </summary>
public sealed class ChipTraderModel : CommonTraderModelBase
{
    public static string Featured => Localization.Get("CHIP_TRADER_TXT_FEATURED");
    public static string All => Localization.Get("CHIP_TRADER_TXT_ALL");

    public List<CommonTraderItem> sChipList = new(), raidChipList = new(), touhaChipList = new(), kourinChipList = new(), specialChipList = new(),
        ssChipList = new(), pilotPartsList = new(), awakeningUnitList = new(), crossVeltaUnitList = new(), conquerWarChipList = new(),
        pilotPartsTaikiList = new(), noAlbumChipList = new();

    /// <summary>
    /// Names the line-up that ItemList returns and GetFillterList narrows; set it before reading
    /// either.
    /// </summary>
    public TraderType currentViewChipType;
    public UnitTraderDataModel? unitTraderDataModel, crossVeltaUnitTraderDataModel;
    /// <summary>
    /// Row in TitleListOf for the current line-up, not a series id; -1 means no series is chosen.
    /// It has to be reset when the line-up changes, since the same number points to another series
    /// there.
    /// </summary>
    public int titleNo = -1;
    public List<TitleUnitData> pilotChipTitleList = new(), pilotChipTaikiTitleList = new();
    public Dictionary<TraderType, bool> badgeList = new();
    /// <summary>
    /// Emptied when an awakening line-up is loaded and filled from the answer to an awakening
    /// exchange.
    /// </summary>
    public SSvCpProductDataOffer[]? Offer;

    public ChipTraderModel(GameRingResponse response, TraderType viewChipType)
    {
        currentViewChipType = viewChipType;
        var u = UserInfo.Inst;
        u.SChip = response.schip_num;
        u.TouhaChip = response.echip_num;
        u.RaidChip = response.rchip_num;
        u.KourinChip = response.kchip_num;
        u.SpecialChip = response.spchip_num;
        u.ConqwerWarChip = response.operation_num;
        u.UnitExchangeChip = response.unit_exchange_num;
        // A missing list counts as empty, and a row whose type has no tab is dropped. ListOf hands
        // out the stored list itself, so Add fills the field directly.
        foreach (var r in response.list ?? [])
            if (TabOfRingType(r.type) is { } tab && ListOf(tab) is { } list) list.Add(new CommonTraderItem(r));
        badgeList[TraderType.SChip] = response.schip_is_new > 0;
        badgeList[TraderType.TouhaChip] = response.echip_is_new > 0;
        badgeList[TraderType.RaidChip] = response.rchip_is_new > 0;
        badgeList[TraderType.KourinChip] = response.kchip_is_new > 0;
        badgeList[TraderType.SpecialChip] = response.spchip_is_new > 0;
        badgeList[TraderType.conquerWarChip] = response.operation_is_new > 0;
        badgeList[TraderType.noAlbumUnit] = response.no_album_is_new > 0;
        SortAll();
    }

    /// <summary>
    /// Returns the live list, not a copy. Types without a list of their own, such as Medal, give
    /// null, and the callers here test for that.
    /// </summary>
    public List<CommonTraderItem>? ListOf(TraderType type) => type switch
    {
        TraderType.SChip => sChipList,
        TraderType.RaidChip => raidChipList,
        TraderType.TouhaChip => touhaChipList,
        TraderType.KourinChip => kourinChipList,
        TraderType.SpecialChip => specialChipList,
        TraderType.SSChip => ssChipList,
        TraderType.PilotParts => pilotPartsList,
        TraderType.awakeningUnit => awakeningUnitList,
        TraderType.crossVeltaUnit => crossVeltaUnitList,
        TraderType.conquerWarChip => conquerWarChipList,
        TraderType.PilotPartsTaiki => pilotPartsTaikiList,
        TraderType.noAlbumUnit => noAlbumChipList,
        _ => null,
    };

    private void SortAll()
    {
        // Goes through the whole enum, so a new line-up is sorted as soon as ListOf knows it;
        // types without a list are passed over.
        foreach (var t in Enum.GetValues<TraderType>()) if (ListOf(t) is { } list) SortBySortNo(list);
    }

    public int SChipListNum => sChipList.Count;
    public int RaidChipListNum => raidChipList.Count;
    public int TouhaChipListNum => touhaChipList.Count;
    public int KourinChipListNum => kourinChipList.Count;
    public int SSChipListNum => ssChipList.Count;
    public int pilotPartsListNum => pilotPartsList.Count;
    public int awakeningUnitListNum => awakeningUnitList.Count;
    public int SpecialChipListNum => specialChipList.Count;
    public int crossVeltaUnitListNum => crossVeltaUnitList.Count;
    public int conquerWarChipListNum => conquerWarChipList.Count;
    public int pilotPartsTaikiListNum => pilotPartsTaikiList.Count;
    public int noAlbumChipListNum => noAlbumChipList.Count;

    /// <summary>
    /// Max would throw on an empty list of numbers, so -1 stands for "nothing on sale". It lies
    /// below the 0 that ChipTraderMain.GetTraderType starts from, so an empty line-up is not chosen
    /// as the newest.
    /// </summary>
    private static long NewestStart(List<CommonTraderItem> list) => list.Count == 0 ? -1 : list.Max(i => i.StartTime);

    public long SellStartKourinTime => NewestStart(kourinChipList);
    public long SellStartTouhaTime => NewestStart(touhaChipList);
    public long SellStartRaidTime => NewestStart(raidChipList);
    public long SellStartConquerWarTime => NewestStart(conquerWarChipList);
    public long SellStartNoAlbumTime => NewestStart(noAlbumChipList);

    /// <summary>
    /// The row above the real series. Its TitelID of 0 is what ChipTraderMain.OnSelectTitle tests
    /// to tell "no series" from a series.
    /// </summary>
    private static TitleUnitData FrontRow(string name) => new() { TitelID = 0, TitleName = name, UnitList = new() };

    public void SetGamePilotChipResponse(GamePilotChipResponse response)
    {
        UserInfo.Inst.PilotChipTicket = response.ticket_num;
        UserInfo.Inst.PilotChipTaikiTicket = response.ticket_sp_num;
        // Titles and items start over, so loading a second answer replaces the first instead of
        // doubling it. With no rows in the answer, the front row is all that remains.
        pilotChipTitleList = [FrontRow(Featured)];
        pilotChipTaikiTitleList = [FrontRow(Featured)];
        pilotPartsList.Clear();
        pilotPartsTaikiList.Clear();
        foreach (var r in response.list ?? [])
        {
            // The answer mixes two line-ups; group_id 5 goes to pilotPartsList and 22 to
            // pilotPartsTaikiList, each with its own titles. Rows of other groups are skipped.
            var (list, titles) = r.group_id switch
            {
                5 => (pilotPartsList, pilotChipTitleList),
                22 => (pilotPartsTaikiList, pilotChipTaikiTitleList),
                _ => ((List<CommonTraderItem>?)null, (List<TitleUnitData>?)null),
            };
            if (list is null || titles is null) continue;
            list.Add(new CommonTraderItem(r));
            // A part without base data gets series 0, which the front row already has, so it adds
            // no row. The check also keeps series unique: ids 7, 3, 7 add two rows.
            var series = DataContext.GetPilotChipBaseData(r.base_id)?.title_id ?? 0;
            if (!titles.Any(t => t.TitelID == series)) titles.Add(new TitleUnitData(series));
        }
        // Id 0 puts the front row ahead of positive series ids. Row numbers refer to this sorted
        // order, so ids 7 and 3 end up as rows 0, 3, 7.
        pilotChipTitleList.Sort((a, b) => a.TitelID.CompareTo(b.TitelID));
        pilotChipTaikiTitleList.Sort((a, b) => a.TitelID.CompareTo(b.TitelID));
        badgeList[TraderType.PilotParts] = response.is_new > 0;
        badgeList[TraderType.PilotPartsTaiki] = response.is_new_sp > 0;
        SortBySortNo(pilotPartsList);
        SortBySortNo(pilotPartsTaikiList);
    }

    public void SetGameChipChangeSpecialUnitLineupResponse(GameChipChangeSpecialUnitLineupResponse response)
    {
        UserInfo.Inst.SSChip = response.chip_num;
        ssChipList.Clear();
        foreach (var r in response.card_list ?? []) ssChipList.Add(new CommonTraderItem(r));
        badgeList[TraderType.SSChip] = response.is_new > 0;
        SortBySortNo(ssChipList);
    }

    public void SetGameTicketAwakeUnitLineupResponse(GameTicketAwakeUnitLineupResponse response)
    {
        unitTraderDataModel = new UnitTraderDataModel(TraderMode.Evolve, response.now, response.ticket_num, ItemDef.R_PLUS_CHIP);
        unitTraderDataModel.SetEvolveUnitData(response.card_list);
        // Put in after the series have been loaded, so that row 0 means "no series" and the first
        // real series is row 1, as in the pilot-chip lists.
        unitTraderDataModel.TitleData.Insert(0, FrontRow(Featured));
        // An offer from an earlier exchange does not outlive a reload of the line-up.
        Offer = null;
        UserInfo.Inst.AwakeUnitTicket = response.ticket_num;
        awakeningUnitList.Clear();
        foreach (var r in response.card_list ?? []) awakeningUnitList.Add(new CommonTraderItem(r));
        badgeList[TraderType.awakeningUnit] = response.is_new > 0;
        SortBySortNo(awakeningUnitList);
    }

    public void SetGameCrossVeltaUnitLineupResponse(GameCrossveltaUnitLineupResponse response)
    {
        crossVeltaUnitTraderDataModel = new UnitTraderDataModel(TraderMode.CrossVelta, response.now, response.gold_num, ItemDef.GOLD);
        crossVeltaUnitTraderDataModel.SetCrossVeltaUnitData(response.card_list);
        // This front row is named All rather than Featured because, with no series chosen,
        // GetFillterList leaves the cross-Velta list whole.
        crossVeltaUnitTraderDataModel.TitleData.Insert(0, FrontRow(All));
        // Cross-Velta is paid in gold, so its answer refreshes the player's gold instead of a
        // ticket count.
        UserInfo.Inst.Gold = response.gold_num;
        crossVeltaUnitList.Clear();
        foreach (var r in response.card_list ?? []) crossVeltaUnitList.Add(new CommonTraderItem(r));
        badgeList[TraderType.crossVeltaUnit] = response.is_new > 0;
        SortBySortNo(crossVeltaUnitList);
    }

    // the line-up calls go one after another, each behind the touch blocker and without the indicator
    private bool Lineup(ServerWebRequestFunctions req, Action<bool, ServerWebResponse?>? callback) =>
        Request(req, callback, false, null, null, true, null);

    public bool RequestGamePilotChip(Action<bool, ServerWebResponse?>? callback) => Lineup(GamePilotChipRequest.Create(), callback);
    public bool RequestGameChipChangeSpecialUnitLineup(Action<bool, ServerWebResponse?>? callback) => Lineup(GameChipChangeSpecialUnitLineupRequest.Create(), callback);
    public bool RequestGameTicketAwakeUnitLineup(Action<bool, ServerWebResponse?>? callback) => Lineup(GameTicketAwakeUnitLineupRequest.Create(), callback);
    public bool RequestGameCrossVeltaUnitLineup(Action<bool, ServerWebResponse?>? callback) => Lineup(GameCrossveltaUnitLineupRequest.Create(), callback);

    public bool RequestGameChipChangeView(TraderType type_, Action<bool, ServerWebResponse?>? callback_) =>
        Request(GameChipChangeViewRequest.Create(ViewGroupId(type_)), callback_, false);

    /// <summary>
    /// Worked out anew at each read, so a change of line-up or titleNo shows at the next one. A
    /// filtered result is a new list, but its items are the stored ones, so stock lowered by
    /// TradeStart shows there too.
    /// </summary>
    public override IReadOnlyList<CommonTraderItem> ItemList =>
        ListOf(currentViewChipType) is { } list ? GetFillterList(list) : itemList;

    public List<TitleUnitData> TitleListOf(TraderType type) => type switch
    {
        TraderType.PilotParts => pilotChipTitleList,
        TraderType.PilotPartsTaiki => pilotChipTaikiTitleList,
        TraderType.awakeningUnit => unitTraderDataModel?.TitleData ?? new(),
        TraderType.crossVeltaUnit => crossVeltaUnitTraderDataModel?.TitleData ?? new(),
        _ => new(),
    };

    /// <summary>
    /// Gives -1 for a row that does not exist instead of throwing, for example row 3 of a three-row
    /// list.
    /// </summary>
    private int SeriesIdOfRow(TraderType type) => titleNo >= 0 && titleNo < TitleListOf(type).Count ? TitleListOf(type)[titleNo].TitelID : -1;

    /// <summary>
    /// With title rows 0, 3, 7, titleNo 2 keeps the items of series 7. Below row 1, pilot chips and
    /// awakening show their discounted items instead. Line-ups without series come back unfiltered,
    /// as the stored list itself.
    /// </summary>
    public List<CommonTraderItem> GetFillterList(List<CommonTraderItem> orgList_)
    {
        var type = currentViewChipType;
        if (type is not (TraderType.PilotParts or TraderType.awakeningUnit or TraderType.PilotPartsTaiki or TraderType.crossVeltaUnit)) return orgList_;
        // Tests for below 0, not below 1 as the others do: row 0 would be matched as series id 0.
        // ChipTraderMain.OnSelectTitle turns row 0 into -1 before it gets here.
        if (titleNo < 0 && type == TraderType.crossVeltaUnit) return orgList_;
        if (type is TraderType.PilotParts or TraderType.PilotPartsTaiki)
        {
            if (titleNo < 1) return orgList_.Where(i => i.IsDiscount).ToList();
            var series = SeriesIdOfRow(type);
            return orgList_.Where(i => DataContext.GetPilotChipBaseData(i.BaseID)?.title_id == series).ToList();
        }
        if (type == TraderType.awakeningUnit && titleNo < 1) return orgList_.Where(i => i.IsDiscount).ToList();
        var unitSeries = SeriesIdOfRow(type);
        // A unit without base data compares as null and so appears under no series.
        return orgList_.Where(i => DataContext.GetUnitBaseData(i.BaseID)?.title == unitSeries).ToList();
    }

    /// <summary>
    /// Turns a series id into a row number: with rows 0, 3, 7, id 7 gives 2 and id 5 gives -1. The
    /// other line-ups give -1 whatever the id. The pilot-chip answer must be loaded first, or there
    /// are no series rows to find.
    /// </summary>
    public int ConvTitleIdToTitleNo(TraderType type, int titleId_)
    {
        if (type is not (TraderType.PilotParts or TraderType.PilotPartsTaiki)) return -1;
        return TitleListOf(type).FindIndex(t => t.TitelID == titleId_);
    }

    public void FillterOff() => titleNo = -1;

    public TraderType SwitchViewChipType(TraderType tType) => currentViewChipType = tType;

    /// <summary>
    /// Returns true once the request is handed over; how the exchange ended comes through
    /// onFinished. The item's own server data goes into the request next to changeNum, the number
    /// of exchanges.
    /// </summary>
    public override bool TradeStart(CommonTraderItem item, int changeNum, TradeFinishedCallback onFinished)
    {
        var d = item.Data;
        Request(GameRingChangeExecRequest.Create(d.id, d.group_id, d.item_type, d.base_id, d.num, d.cost_num, changeNum), (ok, response) =>
        {
            // On failure, or an answer of another type, nothing has been spent and the item is
            // unchanged, so the player can try again.
            if (!ok || response is not GameRingChangeExecResponse answer)
            {
                onFinished(false, null, false, item, 0);
                return;
            }
            // The balance is lowered here by the whole price: a cost of 30 exchanged twice takes
            // 60. Medal items are left out.
            if (item.CostType != TraderType.Medal) item.CostType.SpendResource(item.CostNum * changeNum);
            var got = GetItem.FromCards(answer.get_cards);
            var posted = answer.pb_cards is { Length: > 0 };
            // How stock is brought up to date depends on the line-up: some are counted down here,
            // the rest take over the server's fresh row.
            switch (item.CostType)
            {
                case TraderType.PilotParts or TraderType.PilotPartsTaiki:
                    LowerRemain(item, changeNum);
                    break;
                case TraderType.SSChip:
                    LowerRemain(item, changeNum);
                    break;
                case TraderType.awakeningUnit:
                    // Goes down by one whatever changeNum is, unlike the pilot-chip and SS-chip
                    // cases above.
                    LowerRemain(item, 1);
                    Offer = answer.OffersEndingFrom(TimeManager.CurrentTime);
                    break;
                case TraderType.crossVeltaUnit:
                    // its count follows the stock, so a later exchange never sends a count below 0
                    LowerRemain(item, 1);
                    // Must follow LowerRemain, as it copies the lowered count: 3 left becomes 2 in
                    // both, and a negative count becomes 0.
                    item.ItemNum = Math.Max(0, item.RemainingCount);
                    break;
                default:
                    // If the answer brings no row, the item keeps its old data.
                    if (answer.list is { } fresh) item.OverrideServerData(ServerCommonData.CreateFromSSvRingList(fresh));
                    break;
            }
            // Comes last, so that the receiver finds balance, stock and Offer already updated.
            onFinished(true, got, posted, item, answer.gg_id);
        }, true);
        return true;
    }
}
