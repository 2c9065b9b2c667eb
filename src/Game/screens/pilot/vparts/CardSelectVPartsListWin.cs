/*
 * Lets the player change the VParts in one slot of a unit. Open checks its arguments, creates the
 * hidden window and refetches the VParts; Init then stores the slot and opens the window, and
 * Opened draws the worn row and the candidate list. A tap leads through the confirm window to
 * Equip or Unequip, which lock the picker while SetVPartsConnect talks to the server. Only a
 * successful answer changes vpartsEquipping and closes the picker; Closed then reports
 * vpartsEquipping and the answer's unit and removes the group. Any other close takes the same
 * path, with a null unit if nothing was changed.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Growth;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using EquipState = Lumora.Screens.Growth.VPartsItemView.EquipState;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The VParts picker of one slot of a unit: the VParts in the slot on top (a tap takes it off), below the player's
/// VParts that fit the slot, sorted and filtered. A choice goes through the change confirmation; once the server has
/// answered, the picker closes and hands the slot's VParts and the answer's unit to its caller.
/// </summary>
public sealed class CardSelectVPartsListWin : SingletonBase<CardSelectVPartsListWin>
{
    public const string TemplatePath = "panel_select_vparts_list_win";
    public const string Group = "card_select_vparts_list_win";
    public const string SortKey = "select_vparts_sort_key";

    /// <summary>Puts a VParts into one slot of a unit or takes it off.</summary>
    public sealed class SetVPartsConnect : ConnectBase
    {
        public SetVPartsConnect(Component? owner) : base(owner) { }

        /// <summary>
        /// Returns false when nothing was queued, and dlg is not called by this method in that
        /// case; the callers therefore release their lock on false themselves.
        /// </summary>
        public bool SetVParts(long uniqID, long vpartsUniqID, int equip_slot, bool is_equip, Action<bool, SSvUnit?>? dlg)
        {
            if (!CardDetailCalls.CanSend) return false;
            return Request(GameUnitSetArenaPartsExecRequest.Create(uniqID, vpartsUniqID, equip_slot, is_equip ? 1 : 0), (ok, response) =>
            {
                if (ok && response is GameUnitSetArenaPartsExecResponse r)
                {
                    // Comes before the redraws, because the gold displays, and NowTypeNum
                    // directly, take the balance from UserInfo.
                    StoreGold(r);
                    MyPageController.Instance?.UpdateMyPageGoldDraw();
                    EnhancedSynthesizationMain.Instance?.UpdateGoldDraw();
                    if (BelongingsListManager.Instance is { } list) list.NowTypeNum = UserInfo.Inst.Gold;
                    dlg?.Invoke(true, r.unit);
                }
                else dlg?.Invoke(false, null);
            }, true);
        }
    }

    /// <summary>The new balance goes in only when the answer carried it.</summary>
    public static void StoreGold(GameUnitSetArenaPartsExecResponse r)
    {
        if (r.Has("gold")) UserInfo.Inst.Gold = r.gold;
    }

    public SceneObject? rowTemplate;
    public WindowBase? winBase;
    public UILabel? sortText, filterText;
    public Transform? currentVPartsLocator;
    public RecycleScrollPanel? panel;
    public UILabel? txtListIsEmpty;
    public SceneObject? tapToUnequip;
    public UIButton? sortBtn, filterBtn;
    public UISprite? filterSprite;

    [NonSerialized] private SetVPartsConnect connecter = null!;
    [NonSerialized] private List<SSvInventoryArenaParts> vpartsList = new();
    [NonSerialized] private VPartsSortType currentSortType;
    /// <summary>
    /// The slot's filter, fixed by Init; the player's own choice is kept apart in
    /// currentSecondFilterType, so it can narrow the list but not leave the slot.
    /// </summary>
    [NonSerialized] private VPartsFilterType currentFilterType = VPartsFilterType.NONE;
    [NonSerialized] private VPartsFilterType currentSecondFilterType = VPartsFilterType.ALL;
    [NonSerialized] private int equipSlot;
    [NonSerialized] private long unitUid;
    /// <summary>
    /// The choice awaiting the server; null stands for taking the VParts off.
    /// </summary>
    [NonSerialized] private SSvInventoryArenaParts? vPartsToSet;
    /// <summary>
    /// What the slot holds as far as the server has confirmed, and what the caller is told on
    /// close.
    /// </summary>
    [NonSerialized] private SSvInventoryArenaParts? vpartsEquipping;
    /// <summary>
    /// Stays null until a change succeeds, so the caller can tell a changed unit from a plain
    /// close.
    /// </summary>
    [NonSerialized] private SSvUnit? unitToCallback;
    [NonSerialized] private Action<SSvInventoryArenaParts?, SSvUnit?>? closeAction;
    [NonSerialized] private VPartsItemView? currentRow;

    public IReadOnlyList<SSvInventoryArenaParts> Candidates => vpartsList;
    public SSvInventoryArenaParts? Equipping => vpartsEquipping;
    public VPartsItemView? CurrentRow => currentRow;
    public VPartsSortType SortType => currentSortType;
    public VPartsFilterType SecondFilter => currentSecondFilterType;
    public int Slot => equipSlot;
    public long UnitUid => unitUid;

    protected override void OnSingletonAwake()
    {
        connecter = new SetVPartsConnect(this);
        winBase?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Opens the picker for slot <paramref name="equip_slot"/> of a unit; it fills once the player's VParts are fetched
    /// again. Null for a unit id of 0 or less, slot 0 or a missing template.
    /// </summary>
    public static CardSelectVPartsListWin? Open(long unitUid, int unitBid, int equip_slot, SSvCardArenaParts? vparts_equipping,
        Action<SSvInventoryArenaParts?, SSvUnit?>? closeAction)
    {
        // Create is tested last, so bad arguments build no window.
        if (unitUid <= 0 || equip_slot == 0 || Create() is not { } w) return null;
        void FetchVParts() => UserInfo.Inst.UpdateVPartsList(ok =>
        {
            // The picker may be destroyed while the fetch is running; the late answer must not
            // touch it.
            if (!w.IsAlive()) return;
            // a picker that cannot be filled goes, so another one can open
            if (ok) w.Init(unitUid, unitBid, equip_slot, vparts_equipping, closeAction);
            else UIManager.ClearGroup(Group);
        });
        // A missing card list is loaded first. Its result is not looked at: the VParts fetch
        // follows either way and decides whether the picker opens.
        if (UserInfo.Inst.CardList is null) UserInfo.Inst.UpdateCardList(_ => FetchVParts());
        else FetchVParts();
        return w;
    }

    /// <summary>The window, hidden and not yet filled, in its group; null when the template yields none.</summary>
    public static CardSelectVPartsListWin? Create()
    {
        // Has to come before InstantiatePanel, which asks for the template by its path.
        VPartsTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        if (!go.IsAlive()) return null;
        SceneManager.AddUiGroupCurrentManage(Group);
        if (go!.GetComponent<CardSelectVPartsListWin>() is { } w) return w;
        // Undoes the registration made just above, so a template without the component leaves
        // neither a group entry nor an object behind.
        SceneManager.RemoveUiGroupCurrentManage(Group);
        EngineObject.DestroyImmediate(go);
        return null;
    }

    public void Init(long unitUid, int unitBid, int equip_slot, SSvCardArenaParts? vparts_equipping, Action<SSvInventoryArenaParts?, SSvUnit?>? closeAction)
    {
        currentSortType = (VPartsSortType)SystemFunction.LoadLocalInt(SortKey, (int)VPartsSortType.GET_NEW);
        (this.unitUid, equipSlot, this.closeAction) = (unitUid, equip_slot, closeAction);
        // Slots 1 to 5 are used directly as filter values, so the numbering of VPartsFilterType
        // must match the slots: slot 3 becomes the filter with value 3. Another slot number leaves
        // the filter at its starting value.
        if (equip_slot is >= 1 and <= 5) currentFilterType = (VPartsFilterType)equip_slot;
        vpartsEquipping = ArenaDefExtentions.GetInventoryArenaParts(vparts_equipping, unitBid, unitUid);
        if (winBase.IsAlive())
        {
            winBase!.SceneObject.SetActive(true);
            // The delegates are set before Open. The list is filled once the window has opened,
            // and taps are cut off as soon as closing starts.
            winBase.OpenedDelegate = _ => Opened(vparts_equipping);
            winBase.CloseStart = () => SystemFunction.DisableEvents(SceneObject);
            winBase.ClosedDelegate = _ => Closed();
            winBase.Open(SECommonDef.NONE, true);
        }
        else Opened(vparts_equipping);
    }

    private void Opened(SSvCardArenaParts? worn)
    {
        sortBtn?.OnClickList.Set(() => VPartsSortWin.Open(currentSortType, type =>
        {
            currentSortType = type;
            LoadVPartsList(currentFilterType, currentSortType, currentSecondFilterType);
        }, true));
        filterBtn?.OnClickList.Set(() => VPartsFilterWin.Open_LimitEquip(currentSecondFilterType, currentFilterType, type =>
        {
            currentSecondFilterType = type;
            LoadVPartsList(currentFilterType, currentSortType, currentSecondFilterType);
            SetFilterButtonSprite(type);
        }));
        // Replaces the entry built in Init by the player's own one with the same id. If the fresh
        // list no longer holds it, the slot counts as empty from here on.
        if (UserInfo.Inst.VPartsList is { } owned && worn is not null)
            vpartsEquipping = owned.Find(v => v is not null && v.uniq_id == worn.uid);
        // Relies on vpartsEquipping being settled above, as does the list load that follows, which
        // leaves the worn VParts out.
        SetCurrentParts();
        LoadVPartsList(currentFilterType, currentSortType, currentSecondFilterType);
    }

    private void Closed()
    {
        var done = closeAction;
        // Emptied before the call, so the caller is told once even if Closed runs again.
        closeAction = null;
        done?.Invoke(vpartsEquipping, unitToCallback);
        UIManager.ClearGroup(Group);
    }

    public void SetCurrentParts()
    {
        // Hidden first, so that each early return below leaves no hint to tap when there is no
        // row.
        tapToUnequip?.SetActive(false);
        if (vpartsEquipping is null || !currentVPartsLocator.IsAlive() || rowTemplate is null) return;
        var go = SystemFunction.InstantiateRefTransform(rowTemplate, currentVPartsLocator, "current_vparts");
        if (go?.GetComponentInChildren<VPartsItemView>(true) is not { } row) return;
        go.SetActive(true);
        currentRow = row;
        row.Draw(new InventoryVPartsItemData { vpartsInfo = vpartsEquipping }, null);
        row.StateEquip = EquipState.EQUIPMENT;
        tapToUnequip?.SetActive(true);
        row.selectAction = (_, uid) =>
        {
            // The row keeps the id it was drawn with; a tap counts only while that VParts is still
            // the one in the slot.
            if (vpartsEquipping is null || uid != vpartsEquipping.uniq_id) return;
            SeManager.PlaySE(SECommonDef.SELECT);
            VPartsChangeConfirmWindow.CreateConfirmWindow(vpartsEquipping, null, () => Unequip(uid), null);
        };
    }

    private void Unequip(long uid)
    {
        // Clearing the choice makes the success branch below store null, which is how an emptied
        // slot is reported.
        vPartsToSet = null;
        Busy(true);
        var queued = connecter.SetVParts(unitUid, uid, equipSlot, false, (ok, unit) =>
        {
            if (!this.IsAlive()) return;
            Busy(false);
            // A refused change keeps the picker open and unlocked with the slot as before, so the
            // player can try again.
            if (!ok) return;
            vpartsEquipping = vPartsToSet;
            unitToCallback = unit;
            CloseNow();
        });
        // No answer will come for an unqueued request, so the lock must be released here.
        if (!queued) Busy(false);
    }

    public void SaveVPartsSortInfo(string key, VPartsSortType type) => SystemFunction.SaveLocalInt(key, (int)type);

    public void LoadVPartsList(VPartsFilterType filterType, VPartsSortType sortType, VPartsFilterType filterSecondType)
    {
        // Saved on each load, so the next Init starts with the order used last.
        SaveVPartsSortInfo(SortKey, sortType);
        if (sortText.IsAlive()) sortText!.Text = SortAndFilterContext.GetVPartsSortName(sortType) ?? "";
        if (filterText.IsAlive()) filterText!.Text = SortAndFilterContext.GetVPartsFilterName(filterSecondType) ?? "";
        vpartsList = GetFilterAndSortList(filterType, sortType, filterSecondType);
        // The worn VParts has its own row on top, so entries on the same unit are taken out of the
        // list below.
        if (vpartsEquipping is { } worn) vpartsList.RemoveAll(v => v.unit_id == worn.unit_id);
        var shown = vpartsList;
        if (panel is not null)
        {
            // Captures this load's list, so rows filled later by scrolling match the count given
            // to StartLoad even if vpartsList has been replaced meanwhile.
            panel.ReplaceDelegate = (_, k, item) => FillRow(k, item, shown);
            panel.onLoadedItem = null;
            panel.ClearItem();
            panel.StartLoad(shown.Count, 0, false, false, RecycleScrollPanel.Alignment.HEAD);
        }
        if (txtListIsEmpty.IsAlive()) txtListIsEmpty!.Text = shown.Count == 0 ? Localization.Get("VPARTS_CHANGE_SELECT_WINDOW_TXT_EMPTY_LIST") : "";
    }

    /// <summary>The player's VParts sorted, kept to the slot, then to the player's own filter, as a new list.</summary>
    public static List<SSvInventoryArenaParts> GetFilterAndSortList(VPartsFilterType filterType, VPartsSortType sortType, VPartsFilterType secondFilterType)
    {
        // A list not yet loaded counts as empty, and null entries go before the sort and filters
        // see them.
        var all = (UserInfo.Inst.VPartsList ?? []).Where(v => v is not null).ToArray();
        var sorted = SortAndFilterContext.GetSortVPartsList(all, sortType);
        var slot = SortAndFilterContext.GetFilterVPartsList(sorted, filterType);
        var second = secondFilterType == VPartsFilterType.NONE ? slot : SortAndFilterContext.GetFilterVPartsList(slot, secondFilterType);
        // A separate list matters, because LoadVPartsList removes entries from it and the player's
        // own list must keep them.
        return second.ToList();
    }

    /// <summary>The mark of a candidate: free, worn by this unit, or worn by another.</summary>
    public EquipState MarkOf(SSvInventoryArenaParts v) =>
        v.unit_id < 1 ? EquipState.NONE : vpartsEquipping is not null && vpartsEquipping.unit_id == v.unit_id ? EquipState.EQUIPMENT : EquipState.EQUIPMENT_OTHER;

    private void FillRow(int k, SceneObject? item, List<SSvInventoryArenaParts> list)
    {
        var row = item.IsAlive() ? item!.GetComponentInChildren<VPartsItemView>(true) : null;
        // A recycled item may have no row view, or an index outside this list; it is then left
        // unfilled.
        if (row is null || k < 0 || k >= list.Count) return;
        var v = list[k];
        var mark = MarkOf(v);
        row.Draw(new InventoryVPartsItemData { vpartsInfo = v }, null);
        row.StateEquip = mark;
        row.GrayOut = mark == EquipState.EQUIPMENT;
        row.selectAction = chooseAction ??= (r, _) => Choose(r);
    }

    /// <summary>
    /// One handler shared by all rows, made on first use. It gets the tapped row as its argument
    /// and holds no VParts, so rows can be recycled without a new handler.
    /// </summary>
    [NonSerialized] private Action<VPartsItemView, long>? chooseAction;

    private void Choose(VPartsItemView row)
    {
        if (row.vparts_data is not { } v) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        // Set before the question opens. A refusal leaves it in place, which does no more than
        // wait for the next choice or for Unequip to overwrite it.
        vPartsToSet = v;
        VPartsChangeConfirmWindow.CreateConfirmWindow(vpartsEquipping, vPartsToSet, () => Equip(row), null);
    }

    /// <summary>
    /// Sends the id the row holds at the moment of agreement, while success stores vPartsToSet from
    /// the tap; the row must still show the same VParts at that point.
    /// </summary>
    private void Equip(VPartsItemView row)
    {
        Busy(true);
        var queued = connecter.SetVParts(unitUid, row.GetVPartsUniqID, equipSlot, true, (ok, unit) =>
        {
            if (!this.IsAlive()) return;
            Busy(false);
            if (!ok) return;
            // Takes over the choice before it is cleared on the next line; swapped, the caller
            // would be told that the slot is empty.
            vpartsEquipping = vPartsToSet;
            vPartsToSet = null;
            unitToCallback = unit;
            CloseNow();
        });
        if (!queued) Busy(false);
    }

    /// <summary>
    /// Locks the window and its events together, so the picker can neither be closed nor tapped
    /// during a request; each call with true needs one with false.
    /// </summary>
    private void Busy(bool on)
    {
        if (winBase.IsAlive()) winBase!.Locked = on;
        if (on) SystemFunction.DisableEvents(SceneObject, true);
        else SystemFunction.EnableEvents(SceneObject, true);
    }

    public void SetFilterButtonSprite(VPartsFilterType type) =>
        FilterButtonLook.Draw(filterSprite, filterText, type is VPartsFilterType.ALL or VPartsFilterType.NONE);

    /// <summary>
    /// Closing the window leads to Closed through ClosedDelegate; without a window Closed is called
    /// directly, so the caller is told in both cases.
    /// </summary>
    private void CloseNow()
    {
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, false);
        else Closed();
    }

    /// <summary>Closes as the close button does: the caller hears of the slot as it is now.</summary>
    public void Close()
    {
        // A window that is already closing is left alone, so a second call does not start another
        // close.
        if (winBase.IsAlive() && !winBase!.IsClosing) winBase.Close(SECommonDef.WINDOW_CLOSE, true);
        else if (!winBase.IsAlive()) Closed();
    }

    /// <summary>
    /// Ends a request still under way with the picker; connecter is null if OnSingletonAwake has
    /// not run.
    /// </summary>
    protected override void OnSingletonDestroy() => connecter?.Abort();
}
