/*
 * Carries a sale of parts, pilot chips or VParts from the tab's list to the player's updated data.
 * A Load method prepares the header and gives the list window two callbacks: SelectAction
 * refreshes the gains as the choice changes, and SelectFinish opens the confirmation. OK leads
 * through CheckCampaign to SellStart; its answer goes to TakeBalances and TakeOut, and Complete
 * then refreshes the header and the list. Owned lists, counts and gold live in UserInfo.Inst,
 * while the inherited campaignInfo scales chip gains. Callbacks can outlive the screen, so manager
 * is checked for being alive before it is used.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Net;

namespace Lumora.Screens.Inventory;

/// <summary>
/// What the parts, pilot-chip and VParts sell controllers share: a numbered selection reported by the tab's list
/// window, the gains shown in the header, the confirmation, the campaign check, one sale request for all the chosen
/// ids and the list fetched again afterwards. Each kind gives its records, gains, dialog, request and answer.
/// </summary>
public abstract class SellEquipment<T> : SellCommon where T : class
{
    protected SellEquipment(BelongingsListManager manager, SSvCampaignList? campaign) : base(manager, campaign) { }

    /// <summary>
    /// May be null: RecordsOf then finds nothing and TakeOut removes nothing.
    /// </summary>
    protected abstract List<T>? PlayerList { get; }
    /// <summary>
    /// The id of the held record, not of its master data. Selection, request and removal all match
    /// on it, so it must be the same id the list window reports.
    /// </summary>
    protected abstract long IdOf(T record);
    /// <summary>
    /// Used for both the header and the confirmation, so the two show the same figures while the
    /// campaign stays the same. Chips come first here, but the confirmation form takes gold first.
    /// </summary>
    public abstract (int Chips, int Gold) GainsOf(IEnumerable<T> records);
    /// <summary>The kind's form of the sale confirmation.</summary>
    protected abstract ConfirmationForm Confirmation { get; }
    protected abstract ServerWebRequestFunctions SaleRequest(long[] ids);
    /// <summary>Takes the answer's balances; false when it is not the kind's answer.</summary>
    protected abstract bool TakeBalances(ServerWebResponse response);
    /// <summary>The player's count of the kind.</summary>
    protected abstract int OwnedCount { get; set; }
    /// <summary>Whether a failed sale still clears the selection and fetches the list again.</summary>
    protected abstract bool CompleteOnFailure { get; }
    /// <summary>Hands the list window the player's list and reloads it, filter and sort kept, cache cleared, selection reset.</summary>
    protected abstract void ReloadList();

    /// <summary>The records of a selection in its order, each the first with that id; ids not held are skipped.</summary>
    protected delegate SellConfirmation? ConfirmationForm(string message, T[] records, int gold, int getChip, Action? opened, Action? closed,
        Action? closeButton, Action? ok, Action? cancel, string okText, string cancelText, DialogBase.Option option);

    /// <summary>
    /// With ids 5, 9, 2 and only 2 and 5 held, the result is the records 5 and 2. Null entries in
    /// the player's list are passed over.
    /// </summary>
    public List<T> RecordsOf(IEnumerable<long> ids)
    {
        var list = PlayerList;
        var found = new List<T>();
        if (list is null) return found;
        foreach (var id in ids)
            if (list.Find(r => r is not null && IdOf(r) == id) is { } r) found.Add(r);
        return found;
    }

    /// <summary>
    /// Run by the list window on a change of choice and by SelectFilter after an extraction. The
    /// order numbers are ignored; only the ids matter for the gains.
    /// </summary>
    protected void SelectAction(List<(long UniqId, int Number)> selection)
    {
        if (!manager.IsAlive()) return;
        manager.SelectNum = selection.Count;
        manager.EnableDecisionBtn = selection.Count > 0;
        manager.EnableResetBtn = selection.Count > 0;
        var (chips, gold) = GainsOf(RecordsOf(selection.Select(s => s.UniqId)));
        // GetTypeNum holds the chips and GetTypeNum2 the gold, the same two fields Init zeroes.
        manager.GetTypeNum = chips;
        manager.GetTypeNum2 = gold;
    }

    protected void SelectFinish(List<long> ids)
    {
        // The records are fixed in an array here, and the count, the gains, the dialog's rows and
        // the sale all work from it.
        var records = RecordsOf(ids).ToArray();
        var (chips, gold) = GainsOf(records);
        // Gold goes before chips, the reverse of the tuple. The two nulls after them are the
        // opened and closed callbacks, and the later one is cancel, so only OK leads on to the
        // sale.
        Confirmation(CountMessage(records.Length), records, gold, chips, null, null, PlayClose, () => CheckCampaign(records), null,
            Localization.Get(KeyOk), Localization.Get(KeyNo), DialogBase.Option.None);
    }

    /// <summary>
    /// Joins the base check to this kind's sale. On a refusal the base has already dropped the
    /// campaign, so later gains are counted without it: for parts, a chip sum of 100 shown as 150
    /// at factor 1.5 becomes 100.
    /// </summary>
    public void CheckCampaign(T[] records) => CheckCampaign(() => SellStart(records), () =>
    {
        if (!manager.IsAlive()) return;
        // The choice was priced with the ended campaign, so the changed values and the selection
        // are cleared before the list is loaded again.
        manager.ResetChangedValue();
        manager.ClickResetBtn();
        ReloadList();
    });

    public void SellStart(T[] records)
    {
        if (!manager.IsAlive()) return;
        // Touch stays off while the request runs, so the choice cannot change or be sold twice
        // meanwhile. Complete turns it on again after success and failure alike.
        manager.TouchEvent = false;
        // One array serves both the request and TakeOut, so what leaves the list is what was sent.
        var ids = records.Select(IdOf).ToArray();
        Request(SaleRequest(ids), (success, response) =>
        {
            if (success && response is not null)
            {
                // Records are taken out only after the answer proved to be of this kind. Otherwise
                // balances, count and list stay as they were, and Complete still runs with the
                // request's own success value.
                if (TakeBalances(response)) TakeOut(ids);
                else Log.Warning("sale answer of another kind: nothing taken from it");
            }
            // Outside the check above, because a failed request must give touch back too.
            Complete(success);
        }, true);
    }

    /// <summary>The sold ids leave the player's count and list.</summary>
    private void TakeOut(long[] ids)
    {
        // Lowered by the number of ids sent: 120 owned and 3 sold leaves 117. Must run before
        // Complete, which copies the count to the header.
        OwnedCount -= ids.Length;
        // Removes each entry with the id, where RecordsOf takes just the first one.
        foreach (var id in ids) PlayerList?.RemoveAll(r => r is not null && IdOf(r) == id);
    }

    private void Complete(bool success)
    {
        // If the screen is gone only the display is skipped; the player's data was updated before
        // this call.
        if (!manager.IsAlive()) return;
        manager.TouchEvent = true;
        // After a failure, kinds with CompleteOnFailure false stop here with touch restored and
        // the choice intact.
        if (!success && !CompleteOnFailure) return;
        // Header values come from the player's data, so they already include what TakeBalances and
        // TakeOut changed.
        manager.PossessionNum = OwnedCount;
        manager.NowTypeNum = UserInfo.Inst.Gold;
        manager.ResetChangedValue();
        manager.ClickResetBtn();
        ReloadList();
    }

    /// <summary>The header's owned count and capacity of the kind; the choice has no maximum.</summary>
    protected void ShowPossession(int max)
    {
        if (!manager.IsAlive()) return;
        manager.PossessionNum = OwnedCount;
        manager.PossessionMax = max;
        manager.SelectMax = -1;
    }

    /// <summary>
    /// Passed to ApplyBalances as its refresh step. It runs after the item list was asked again,
    /// when the screen may already be closed.
    /// </summary>
    protected void ShowGold()
    {
        if (manager.IsAlive()) manager.NowTypeNum = UserInfo.Inst.Gold;
    }

    /// <summary>
    /// An extraction result replaces the choice, numbered from its count down to 1; nothing found shows the warning
    /// (the parts' one for VParts too) and keeps the choice.
    /// </summary>
    public void SelectFilter(List<T>? records)
    {
        if (records is null || records.Count == 0)
        {
            ShowExtractWarning(SellParts.KeyExtractWarning);
            return;
        }
        // Records 8, 4 and 6 become (8, 3), (4, 2) and (6, 1).
        var selection = NumberedSelection(records);
        LoadStartInit();
        TakeExtraction(selection);
        // The header is updated directly from the new selection, after the window has received it.
        SelectAction(selection);
    }

    /// <summary>Hands the list window the extracted choice and reloads it.</summary>
    protected virtual void TakeExtraction(List<(long UniqId, int Number)> selection) { }

    /// <summary>An extraction result as a selection: the first record gets the highest number, the last 1.</summary>
    public List<(long UniqId, int Number)> NumberedSelection(IReadOnlyList<T> records) =>
        records.Select((r, i) => (IdOf(r), records.Count - i)).ToList();
}

/// <summary>The parts tab's sell controller.</summary>
public sealed class SellParts : SellEquipment<SSvInventoryParts>
{
    public const string SELL_ITEMS_PARTS_SORT_KEY = "sell_items_parts_sort_key";
    public const string KeyExtractWarning = "SELL_EXTRACT_PARTS_WARNING_MESSAGE";

    public SellParts(BelongingsListManager manager, SSvCampaignList? campaign) : base(manager, campaign) { }

    /// <summary>
    /// Null once the manager is gone, so one test of Win covers both the screen and its list
    /// window.
    /// </summary>
    private EquipPartsListWin? Win => manager.IsAlive() ? manager.PartsListController : null;
    protected override List<SSvInventoryParts>? PlayerList => UserInfo.Inst.PartsList;
    protected override long IdOf(SSvInventoryParts record) => record.uniq_id;
    protected override int OwnedCount { get => UserInfo.Inst.PartsNum; set => UserInfo.Inst.PartsNum = value; }
    protected override bool CompleteOnFailure => true;

    /// <summary>
    /// The extraction button and the header are prepared first, so they are set even when there is
    /// no list window. The sort saved under this screen's own key is then used for loading.
    /// </summary>
    public void LoadPartsList()
    {
        SetupExtractBtnEvent(ExtractWindowType.PARTS);
        Init();
        if (Win is not { } win) return;
        var sort = BelongingsListManager.LoadPartsSortInfo(SELL_ITEMS_PARTS_SORT_KEY, PartsSortType.GET_NEW);
        // LoadStartInit is handed over as a callback, so owned count and capacity are written when
        // the list starts building.
        win.LoadItemStart(PartsFilterType.ALL, sort, LoadStartInit, null, true, true);
        manager.PartsSortChangedAction = SavePartsSortData;
        win.SelectedAction = SelectPartsAction;
        win.SelectedFinished = SelectPartsFinish;
    }

    public static void SavePartsSortData(PartsSortType sort) => BelongingsListManager.SavePartsSortInfo(SELL_ITEMS_PARTS_SORT_KEY, sort);

    public override void LoadStartInit() => ShowPossession(UserInfo.Inst.PartsMax);

    public void SelectPartsAction(List<(long UniqId, int Number)> selection) => SelectAction(selection);
    public void SelectPartsFinish(List<long> ids) => SelectFinish(ids);
    public (int Chips, int Gold) GetSellPartsAddNum(IEnumerable<SSvInventoryParts> records) => GainsOf(records);

    /// <summary>
    /// Parts are looked up by p.id, their master data id; a part without master data adds nothing.
    /// </summary>
    public override (int Chips, int Gold) GainsOf(IEnumerable<SSvInventoryParts> records)
    {
        int ring = 0, gold = 0;
        foreach (var p in records)
            if (DataContext.GetPowerUpBaseData(p.id) is { } m)
            {
                gold += m.sell_gold;
                ring += m.sell_ring;
            }
        // The factor is applied to the whole sum, so rounding happens once. Chips of 3 and 2 at
        // factor 1.5 give 7.5 and so 8, where rounding each part would give 4 + 3 = 7.
        return (ChipGain(ring, campaignInfo), gold);
    }

    protected override ConfirmationForm Confirmation => SellConfirmation.OpenSellPartsWin;

    protected override ServerWebRequestFunctions SaleRequest(long[] ids) => GameSellPartsRequest.Create(ids);

    protected override bool TakeBalances(ServerWebResponse response)
    {
        if (response is not GameSellPartsResponse r) return false;
        // Chips are expected and SS chips are not, so a missing get_ring, like a missing
        // after_gold, makes the item list be asked again, with ShowGold run afterwards.
        ApplyBalances(r, r.after_gold, r.get_ring, 0, true, false, ShowGold);
        return true;
    }

    protected override void ReloadList()
    {
        if (Win is not { } win) return;
        // The window gets the current list before ReLoad, so that it rebuilds without the sold
        // parts.
        win.PartsList = UserInfo.Inst.PartsList;
        win.ReLoad(PartsFilterType.NONE, PartsSortType.NONE, true, true);
    }

    public override void OpenExtractWin(ExtractWindowType extractType)
    {
        // Other window types are ignored. The extraction window returns its records through
        // SelectFilter.
        if (extractType == ExtractWindowType.PARTS) SellPartsExtractWin.Open(SelectFilter, null);
    }

    // extracted parts a filter hides stay chosen: the filter is kept
    protected override void TakeExtraction(List<(long UniqId, int Number)> selection)
    {
        if (Win is not { } win) return;
        // The choice is set before the reload, and both flags are false, unlike in ReloadList, so
        // the reload does not reset it.
        win.PartsState(selection);
        win.ReLoad(PartsFilterType.NONE, PartsSortType.NONE, false, false);
    }
}

/// <summary>The pilot-chip tab's sell controller: chips sell for gold only, and the tab has no extraction.</summary>
public sealed class SellPilotChip : SellEquipment<SSvInventoryPilotChip>
{
    public const string SELL_ITEMS_PILOT_CHIP_SORT_KEY = "sell_items_pilot_chip_sort_key";

    /// <summary>
    /// The campaign does not change these gains, but the shared check at OK still uses it: an ended
    /// one brings up its warning here too.
    /// </summary>
    public SellPilotChip(BelongingsListManager manager, SSvCampaignList? campaign) : base(manager, campaign) { }

    private PilotChipListWin? Win => manager.IsAlive() ? manager.PilotChipListController : null;
    protected override List<SSvInventoryPilotChip>? PlayerList => UserInfo.Inst.PilotChipList;
    protected override long IdOf(SSvInventoryPilotChip record) => record.u_id;
    protected override int OwnedCount { get => UserInfo.Inst.PilotChipNum; set => UserInfo.Inst.PilotChipNum = value; }
    /// <summary>
    /// A failed sale leaves the choice as it was, so the player can try again without selecting
    /// anew.
    /// </summary>
    protected override bool CompleteOnFailure => false;

    public void LoadPilotChipStart()
    {
        // NONE hides the extraction button and sets no click handler, so this class needs no
        // OpenExtractWin.
        SetupExtractBtnEvent(ExtractWindowType.NONE);
        Init();
        if (Win is not { } win) return;
        var sort = BelongingsListManager.LoadPilotChipSortInfo(SELL_ITEMS_PILOT_CHIP_SORT_KEY, UnitSortType.GET_HIGH);
        win.LoadItemStart(new List<FilterGroup>(), sort, LoadStartInit, null, true, true, false);
        manager.PilotChipSortChangedAction = SavePilotChipSortData;
        win.SelectedAction = SelectPilotChipAction;
        win.SelectedFinished = SelectPilotChipFinish;
    }

    public static void SavePilotChipSortData(List<UnitSortType> sort) => BelongingsListManager.SavePilotChipSortInfo(SELL_ITEMS_PILOT_CHIP_SORT_KEY, sort);

    public override void LoadStartInit()
    {
        if (manager.IsAlive()) manager.SelectMax = -1;
    }

    public void SelectPilotChipAction(List<(long UniqId, int Number)> selection) => SelectAction(selection);
    public void SelectPilotChipFinish(List<long> ids) => SelectFinish(ids);
    public (int Chips, int Gold) GetSellPilotChipAddNum(IEnumerable<SSvInventoryPilotChip> records) => GainsOf(records);

    /// <summary>
    /// Master data is found by b_id, while u_id identifies the held chip. A chip without master
    /// data counts as 0 gold.
    /// </summary>
    public override (int Chips, int Gold) GainsOf(IEnumerable<SSvInventoryPilotChip> records) =>
        (0, records.Sum(c => DataContext.GetPilotChipBaseData(c.b_id)?.sale_gold ?? 0));

    protected override ConfirmationForm Confirmation => SellConfirmation.OpenSellPilotChipWin;

    protected override ServerWebRequestFunctions SaleRequest(long[] ids) => GameSellPilotChipRequest.Create(ids);

    protected override bool TakeBalances(ServerWebResponse response)
    {
        if (response is not GameSellPilotChipResponse r) return false;
        // Neither chip kind is expected, so only a missing after_gold causes the item list to be
        // asked again.
        ApplyBalances(r, r.after_gold, 0, 0, false, false, ShowGold);
        return true;
    }

    protected override void ReloadList()
    {
        if (Win is not { } win) return;
        win.PilotChipList = UserInfo.Inst.PilotChipList;
        // The two nulls stand where the other kinds pass NONE, leaving filter and sort as they
        // are.
        win.ReLoad(null, null, true, true);
    }
}

/// <summary>The VParts tab's sell controller: each VParts sells for the gold the server priced it at.</summary>
public sealed class SellVParts : SellEquipment<SSvInventoryArenaParts>
{
    public const string SELL_ITEMS_VPARTS_SORT_KEY = "sell_items_vParts_sort_key";

    public SellVParts(BelongingsListManager manager, SSvCampaignList? campaign) : base(manager, campaign) { }

    private VPartsListWin? Win => manager.IsAlive() ? manager.VPartsListController : null;
    protected override List<SSvInventoryArenaParts>? PlayerList => UserInfo.Inst.VPartsList;
    protected override long IdOf(SSvInventoryArenaParts record) => record.uniq_id;
    protected override int OwnedCount { get => UserInfo.Inst.VPartsNum; set => UserInfo.Inst.VPartsNum = value; }
    protected override bool CompleteOnFailure => false;

    public void LoadVPartsList()
    {
        SetupExtractBtnEvent(ExtractWindowType.VPARTS);
        Init();
        if (Win is not { } win) return;
        var sort = BelongingsListManager.LoadVPartsSortInfo(SELL_ITEMS_VPARTS_SORT_KEY, VPartsSortType.GET_NEW);
        win.LoadItemStart(VPartsFilterType.ALL, sort, LoadStartInit, null, true, true, false);
        manager.VPartsSortChangedAction = SaveVPartsSortData;
        win.SelectedAction = SelectVPartsAction;
        win.SelectedFinished = SelectVPartsFinish;
    }

    public static void SaveVPartsSortData(VPartsSortType sort) => BelongingsListManager.SaveVPartsSortInfo(SELL_ITEMS_VPARTS_SORT_KEY, sort);

    public override void LoadStartInit() => ShowPossession(UserInfo.Inst.VPartsMax);

    public void SelectVPartsAction(List<(long UniqId, int Number)> selection) => SelectAction(selection);
    public void SelectVPartsFinish(List<long> ids) => SelectFinish(ids);
    public (int Chips, int Gold) GetSellVPartsAddNum(IEnumerable<SSvInventoryArenaParts> records) => GainsOf(records);

    /// <summary>
    /// The price is on the record itself, so no master data is read. Sum throws an
    /// OverflowException if the total passes the int range.
    /// </summary>
    public override (int Chips, int Gold) GainsOf(IEnumerable<SSvInventoryArenaParts> records) => (0, records.Sum(v => v.s_gold));

    protected override ConfirmationForm Confirmation => SellConfirmation.OpenSellVPartsWin;

    protected override ServerWebRequestFunctions SaleRequest(long[] ids) => GameSellArenaPartsRequest.Create(ids);

    protected override bool TakeBalances(ServerWebResponse response)
    {
        if (response is not GameSellArenaPartsResponse r) return false;
        // As with pilot chips, gold is the one balance looked for in the answer.
        ApplyBalances(r, r.after_gold, 0, 0, false, false, ShowGold);
        return true;
    }

    protected override void ReloadList()
    {
        if (Win is not { } win) return;
        // Assigned before ReLoad for the same reason as with parts: the window must rebuild from
        // the list after the sale.
        win.VPartsList = UserInfo.Inst.VPartsList;
        win.ReLoad(VPartsFilterType.NONE, VPartsSortType.NONE, true, true);
    }

    public override void OpenExtractWin(ExtractWindowType extractType)
    {
        if (extractType == ExtractWindowType.VPARTS) SellVPartsExtractWin.Open(SelectFilter, null);
    }

    // the VParts list goes back to all VParts, so every extracted one shows
    protected override void TakeExtraction(List<(long UniqId, int Number)> selection)
    {
        if (Win is { } win)
        {
            // The choice goes in before the reload, whose false flags keep it while the filter is
            // widened to ALL.
            win.VPartsState(selection);
            win.ReLoad(VPartsFilterType.ALL, VPartsSortType.NONE, false, false);
        }
        // Checked separately, because the manager can be alive without a list window.
        if (!manager.IsAlive()) return;
        // The reload changed the filter from code, so the name and the button in the header are
        // set here to match it. A missing name becomes an empty text.
        manager.FilterName = SortAndFilterContext.GetVPartsFilterName(VPartsFilterType.ALL) ?? "";
        manager.SetFilterButtonSprite(true);
    }
}
