/*
 * Runs the choice of a chip as a chain of server calls. Open builds the panel and asks the server
 * for a check, whose success refreshes the chip list, fetches the cards if they are missing, and
 * leads to Init, which fills the grid. A tapped cell goes to Remove or Change, whose confirm
 * window leads to the request that alters the unit. Its success sets equippingPilotChip and
 * uid_unit_been_robbed, which OnClosed hands to the caller. The chip lists and the open window are
 * static, so one window at a time may use them.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Status = Lumora.Screens.Inventory.PilotChipContainerView.PilotChipIconStatus;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The window in which the player chooses one unit's pilot chip: the owned chips this unit may carry, three to a row,
/// highest master id first and the chip on the unit in front. The unit's own chip offers removal, any other chip a
/// change (a paid designated change for a chip designated for another kind of unit). When the window closes its
/// caller learns which chip the unit carries and from which unit a chip was taken.
/// </summary>
public sealed class PilotChangeWindowSelectPilotElement : Component
{
    public const string TemplatePath = PilotTemplates.Dir + "panel_window_select_pilot_element.prefab";
    public const string Group = "card_select_pilot_chip_list_win";
    public const string SortKey = "select_pilot_chip_sort_key";
    /// <summary>
    /// LoadPilotChipList counts rows with this number, while FillRow indexes by the row's own
    /// ContainerNum. The two must agree, or chips would be left out or rows stay empty.
    /// </summary>
    public const int CellsPerRow = PilotChipListWin.IconsPerRow;

    public sealed class PilotChipInfo
    {
        public int bid;
        public long uid;
    }

    [NonSerialized] public Action? changePilotChipAction;
    [NonSerialized] public Action<SSvInventoryPilotChip?, long>? closeAction;
    public UIButton? sortBtn;
    public SceneObject? pilotChipTemplate;
    public WindowBase? winBase;
    public UILabel? sortText;
    public Transform? currentPilotChipLocator;
    public RecycleScrollPanel? panel;
    public UILabel? unequipText, warningText;
    public UIButton? m_btnPilot;
    public WidgetSwitch? m_btnPilotSwitch;
    public UILabel? m_labelPilot;

    [NonSerialized] private PilotChangeConnector connecter = null!;
    [NonSerialized] private List<UnitSortType> currentSortType = new();
    [NonSerialized] private SSvUnit unitData = null!;
    /// <summary>
    /// The outcome reported by OnClosed. It starts as the chip given to Open, becomes the new chip
    /// after a change, and an empty record after a removal.
    /// </summary>
    [NonSerialized] private SSvInventoryPilotChip? equippingPilotChip;
    [NonSerialized] private SSvInventoryPilotChip? pilotChipToSet;
    /// <summary>
    /// Uid of the unit that lost its chip to this one. It stays 0 after a removal, or when the
    /// chosen chip was on no unit.
    /// </summary>
    [NonSerialized] private long uid_unit_been_robbed;
    [NonSerialized] private Action<long>? m_reload_action;
    [NonSerialized] private bool m_isPilotChipExist;
    [NonSerialized] private int m_tgtTitleId;
    [NonSerialized] private Action<CommonTrader.TraderType, int>? m_onClickPilotBtn;
    /// <summary>
    /// Set when the check fails; it makes OnClosed skip both the caller and the refresh of the card
    /// detail.
    /// </summary>
    [NonSerialized] private bool m_checkFailed;
    [NonSerialized] private bool m_initialised;

    /// <summary>
    /// Every owned chip that fits the unit, gathered once by Init. Each new sort starts again from
    /// this list and puts its result in pilotChipListFiltered.
    /// </summary>
    private static List<SSvInventoryPilotChip> pilotChipListWhole = new();
    private static SSvInventoryPilotChip[] pilotChipListFiltered = [];
    private static PilotChangeWindowSelectPilotElement? s_instance;

    /// <summary>
    /// Static state outlives a reset of the world, so the hook drops the window and the chip lists
    /// that belonged to the old one.
    /// </summary>
    static PilotChangeWindowSelectPilotElement() => World.ResetHooks += () =>
    {
        s_instance = null;
        pilotChipListWhole = new();
        pilotChipListFiltered = [];
    };

    /// <summary>The open window, or null.</summary>
    public static PilotChangeWindowSelectPilotElement? Instance => s_instance.IsAlive() ? s_instance : null;

    public SSvUnit UnitData => unitData;
    public SSvInventoryPilotChip? EquippingPilotChip => equippingPilotChip;
    public SSvInventoryPilotChip? PilotChipToSet => pilotChipToSet;
    public long UidUnitBeenRobbed => uid_unit_been_robbed;
    public bool IsInitialised => m_initialised;
    public bool IsPilotChipExist => m_isPilotChipExist;
    public IReadOnlyList<SSvInventoryPilotChip> Shown => pilotChipListFiltered;
    public PilotChangeConnector Connecter => connecter;

    /// <summary>
    /// Opens the window for <paramref name="unit_data"/>; nothing while the player data is being fetched or a window is
    /// open. <paramref name="org_pchip"/> is the unit's chip record, or one made from its chip ids.
    /// </summary>
    public static PilotChangeWindowSelectPilotElement? Open(SSvUnit unit_data, SSvInventoryPilotChip? org_pchip, Action<SSvInventoryPilotChip?, long>? closeAction,
        Action<long>? reload_action, Action<CommonTrader.TraderType, int>? onClickPilotBtn_)
    {
        if (UserInfo.Inst.IsConnecting || Instance is not null) return null;
        PilotTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        if (go?.GetComponent<PilotChangeWindowSelectPilotElement>() is not { } w)
        {
            if (go.IsAlive()) EngineObject.Destroy(go!);
            return null;
        }
        // Claimed before any request is sent, so a second Open finds this window and returns null.
        s_instance = w;
        // without the unit's chip record, one made from its chip ids stands for it
        org_pchip ??= unit_data.chip ?? new SSvInventoryPilotChip
        {
            u_id = unit_data.p_chip_uid, b_id = unit_data.p_chip_bid, unit_uid = unit_data.uid, unit_bid = unit_data.bid,
        };
        (w.unitData, w.pilotChipToSet, w.closeAction, w.m_reload_action, w.m_onClickPilotBtn) = (unit_data, org_pchip, closeAction, reload_action, onClickPilotBtn_);
        w.connecter = new PilotChangeConnector(w);
        if (w.winBase.IsAlive())
        {
            // The delegate is in place before the window opens, so every close through winBase
            // ends in OnClosed.
            w.winBase!.ClosedDelegate = _ => w.OnClosed();
            w.winBase.Open(SECommonDef.WINDOW_OPEN, true);
        }
        // A check that could not be queued is treated like a refused one. Open still returns the
        // window, although its close has then already begun.
        if (!w.connecter.RequestGamePilotChipChangeCheck(unit_data.bid, w.OnFinishedRequestGamePilotChipChangeCheck)) w.OnFinishedRequestGamePilotChipChangeCheck(false);
        return w;
    }

    public void OnFinishedRequestGamePilotChipChangeCheck(bool success)
    {
        // The window may have been destroyed while the check was under way.
        if (!this.IsAlive()) return;
        if (!success)
        {
            // the caller hears nothing: the window goes as if it had never opened
            m_checkFailed = true;
            Close();
            return;
        }
        var check = connecter.m_resGamePilotChipChangeCheck!;
        (m_isPilotChipExist, m_tgtTitleId) = (check.is_pc_btn != 0, check.title_id);
        // The order matters: Init reads the chip list, and the cells look up the units' cards, so
        // both lists are brought in first. The outcome of the chip fetch is not examined; Init
        // works with whatever list is there.
        UserInfo.Inst.UpdatePilotChipList(_ => UpdateUserCardListIfNotExist(() =>
        {
            if (this.IsAlive()) Init();
        }));
    }

    /// <summary>Fetches the card list first when it is missing or empty, whatever that fetch's outcome.</summary>
    public static void UpdateUserCardListIfNotExist(Action? callback)
    {
        // With cards at hand the callback runs before this method returns; otherwise it runs when
        // the fetch answers.
        if (UserInfo.Inst.CardList is { Count: > 0 }) callback?.Invoke();
        else UserInfo.Inst.UpdateCardList(_ => callback?.Invoke());
    }

    public void Init()
    {
        uid_unit_been_robbed = 0;
        // Taken before SetCurrentPilotChip, which may exchange pilotChipToSet for the owned
        // record. Both carry the same u_id, and the u_id is what marks the unit's own chip.
        equippingPilotChip = pilotChipToSet;
        currentSortType = LoadPilotChipSortInfo(SortKey, UnitSortType.GET_HIGH);
        sortBtn?.OnClickList.Set(() => UnitSortWin.Open(DispInfo.DispMode.POSSESSION_LIST, DispInfo.ShowTarget.PILOT, currentSortType, choice =>
        {
            // The new choice is kept as well as applied, so the sort window opens with it next
            // time.
            currentSortType = choice;
            LoadPilotChipList(currentSortType);
        }));
        pilotChipListWhole = GetUnitPilotChipList(unitData.bid);
        if (warningText.IsAlive()) warningText!.Text = "";
        if (pilotChipListWhole.Count > 0)
        {
            SetCurrentPilotChip();
            LoadPilotChipList(currentSortType);
        }
        else
        {
            // The list is static, so without this Shown would still give the chips of the window
            // opened before.
            pilotChipListFiltered = [];
            if (warningText.IsAlive()) warningText!.Text = Localization.Get("PILOT_CHANGE_DIALOG_PILOT_CHIP_NOT_EXIST");
        }
        m_btnPilot?.OnClickList.Set(() => OnClickBtnPilot(null));
        m_btnPilotSwitch?.SetActive(m_isPilotChipExist, false);
        if (m_labelPilot.IsAlive())
            m_labelPilot!.Text = Localization.Get(m_isPilotChipExist ? "PILOT_CHANGE_DIALOG_MSG_SHOP_EXIST_PARTS" : "PILOT_CHANGE_DIALOG_MSG_SHOP_NOT_EXIST_PARTS");
        m_initialised = true;
    }

    public static List<UnitSortType> LoadPilotChipSortInfo(string key, UnitSortType defaultSort) => UnitSortWin.Load(key, [defaultSort]);

    public static void SavePilotChipSortInfo(string key, List<UnitSortType>? list) => UnitSortWin.Save(key, list);

    /// <summary>The owned chips, in owned order, that a unit of master id <paramref name="unit_bid"/> may carry.</summary>
    public static List<SSvInventoryPilotChip> GetUnitPilotChipList(long unit_bid)
    {
        var result = new List<SSvInventoryPilotChip>();
        // Without a valid unit id or a chip list the result is empty, and Init then shows its
        // warning.
        if (unit_bid <= 0 || UserInfo.Inst.PilotChipList is not { } owned) return result;
        foreach (var chip in owned)
        {
            // Records without valid ids, and chips unknown to the master data, are left out; the
            // rest of the window relies on both.
            if (chip is null || chip.b_id < 1 || chip.u_id < 1 || DataContext.GetPilotChipBaseData(chip.b_id) is null) continue;
            // A chip whose master data names no capable units fits none.
            if (DataContext.GetPilotChipCapableUnits(chip.b_id) is { } units && units.Contains((int)unit_bid)) result.Add(chip);
        }
        return result;
    }

    public void SetCurrentPilotChip()
    {
        unequipText?.SceneObject.SetActive(false);
        // A unit without a chip has nothing to look up, so the label stays hidden.
        if (pilotChipToSet is not { u_id: > 0 } given) return;
        // Exchanges the given record for the player's own one with the same u_id. The label
        // appears when the unit's chip is not among the owned chips.
        if (UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.u_id == given.u_id) is { } owned) pilotChipToSet = owned;
        else unequipText?.SceneObject.SetActive(true);
    }

    public void LoadPilotChipList(List<UnitSortType> sort)
    {
        // Saved on every load, the first one included, so the chosen order is there when the
        // window is next opened.
        SavePilotChipSortInfo(SortKey, sort);
        if (sortText.IsAlive()) sortText!.Text = SortAndFilterContext.GetUnitSortName(sort);
        pilotChipListFiltered = GetFilterAndSortList(sort);
        if (panel is null) return;
        // The rows keep the array of their own load, so a later sort that replaces the static
        // field cannot mix two orders in one grid.
        var shown = pilotChipListFiltered;
        panel.ReplaceDelegate = (_, r, item) => FillRow(r, item, shown);
        panel.onLoadedItem = null;
        panel.ClearItem();
        // Rounded up so a part-filled last row is kept: at three cells a row, 10 chips give (10 +
        // 2) / 3 = 4 rows.
        panel.StartLoad((shown.Length + CellsPerRow - 1) / CellsPerRow, 0, false, false, RecycleScrollPanel.Alignment.HEAD);
    }

    /// <summary>The fitting chips sorted by the chosen keys, then by master id, highest first; the unit's own chip leads.</summary>
    public SSvInventoryPilotChip[] GetFilterAndSortList(List<UnitSortType> sort) => SortForUnit(pilotChipListWhole, sort, equippingPilotChip?.u_id ?? 0);

    public static SSvInventoryPilotChip[] SortForUnit(List<SSvInventoryPilotChip> chips, List<UnitSortType> sort, long equippedUid)
    {
        // the master-id order is stable, so chips of one master id keep the order of the chosen keys
        var list = SortAndFilterContext.GetSortPilotChipList(chips.ToArray(), sort).OrderByDescending(c => c.b_id).ToList();
        // The chip must also be on a unit; a matching u_id alone does not bring it to the front.
        var own = list.FindIndex(c => c.unit_bid >= 1 && c.u_id == equippedUid);
        // Neither -1 (not found) nor 0 (already first) needs a move. With master ids 9, 5, 5, 2
        // and the unit's own chip last, own is 3 and the result is 2, 9, 5, 5.
        if (own > 0)
        {
            var chip = list[own];
            list.RemoveAt(own);
            list.Insert(0, chip);
        }
        return list.ToArray();
    }

    private void FillRow(int r, SceneObject? item, SSvInventoryPilotChip[] list)
    {
        var row = item.IsAlive() ? item!.GetComponentInChildren<PilotChipSetContainerView>(true) : null;
        if (row is null) return;
        for (var c = 0; c < row.ContainerNum; c++)
        {
            if (row.GetPilotChipContainerView(c) is not { } cell) continue;
            // Cell 2 of row 1 in a row of three shows chip 2 + 1 * 3 = 5. Cells past the end are
            // hidden, and SetContainerData shows them again when the row is reused.
            var k = c + r * row.ContainerNum;
            if (k < list.Length) SetContainerData(cell, list[k]);
            else cell.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Gives null for ids below 1, for a missing card list and for an unknown card, so callers can
    /// pass the unit_uid of a chip that is on no unit.
    /// </summary>
    private static SSvCard? OwnedCard(long uniqId) =>
        uniqId < 1 ? null : UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == uniqId);

    /// <summary>The status a chip shows in this window, and the unit shown beside it.</summary>
    public (Status Status, SSvCard? Unit) StatusOf(SSvInventoryPilotChip chip)
    {
        var status = Status.NONE;
        SSvCard? unit = null;
        if (chip.unit_bid >= 1)
        {
            // Returns at once, so the designation test below cannot turn the unit's own chip into
            // DESIGNATED_OTHER and take away its removal.
            if (chip.u_id == equippingPilotChip?.u_id) return (Status.EQUIPMENT, OwnedCard(unitData.uid) ?? AsCard(unitData));
            status = Status.EQUIPMENT_OTHER;
            unit = OwnedCard(chip.unit_uid);
        }
        // Designation outranks being carried: for a unit of master id 10, a chip on another unit
        // and designated for 20 shows DESIGNATED_OTHER, not EQUIPMENT_OTHER, still with its
        // carrier's card.
        if (chip.personalize_id > 0 && chip.personalize_id != unitData.bid)
        {
            status = Status.DESIGNATED_OTHER;
            if (chip.unit_uid > 0) unit = OwnedCard(chip.unit_uid);
        }
        return (status, unit);
    }

    /// <summary>
    /// Makes a card from the unit's own ids and level, for when the card list does not hold the
    /// unit.
    /// </summary>
    private static SSvCard AsCard(SSvUnit u) => new() { uniq_id = u.uid, bid = u.bid, lv = u.lv, p_chip_bid = u.p_chip_bid, p_chip_uid = u.p_chip_uid };

    public void SetContainerData(PilotChipContainerView cell, SSvInventoryPilotChip chip)
    {
        cell.SceneObject.SetActive(true);
        var (status, unit) = StatusOf(chip);
        cell.SetData(chip, unit, false, status, false, false, false, true, m_reload_action);
        cell.GrayOut = false;
        // Chosen again on each fill, because a reused cell may have offered the other action for
        // its last chip.
        cell.selectAction = status == Status.EQUIPMENT ? (v, _) => Remove(v) : (v, _) => Change(v);
    }

    /// <summary>
    /// Blocks input while a change is under way. Every Busy(true) needs a Busy(false), also when
    /// the request was never queued, or the window would stay locked.
    /// </summary>
    private void Busy(bool on)
    {
        if (winBase.IsAlive()) winBase!.Locked = on;
        if (on) SystemFunction.DisableEvents(SceneObject, true);
        else SystemFunction.EnableEvents(SceneObject, true);
    }

    private void Remove(PilotChipContainerView cell)
    {
        SeManager.PlaySE(SECommonDef.SELECT);
        var uid = cell.GetPilotChipUniqID;
        // The confirm window gets 0 and -1 in place of a new chip, and the request ends in 0,
        // where the two change methods pass 1.
        PilotChangeConfirmWindow.CreateConfirmWindow(unitData.p_chip_bid, unitData.p_chip_uid, 0, -1, null, () =>
            connecter.RequestGameUnitSetPilotChipExec(unitData.uid, uid, 0, ok =>
            {
                if (!ok || !this.IsAlive()) return;
                // The caller receives an empty record, not null, as the sign that the unit now
                // carries no chip.
                equippingPilotChip = new SSvInventoryPilotChip();
                Close();
                CommonDialog.ShowOKDialog(Localization.Get("PILOT_CHANGE_FINISH_WINDOW_TITLE"), Localization.Get("PILOT_CHANGE_FINISH_WINDOW_INFO_UNEQUIP_FINISHED"),
                    Localization.Get("PILOT_CHANGE_FINISH_WINDOW_BTN_OK"), null);
                SeManager.PlaySE(SECommonDef.SWIPE);
            }), null);
    }

    private void Change(PilotChipContainerView cell)
    {
        SeManager.PlaySE(SECommonDef.SELECT);
        if (cell.PilotChipData is not { } tapped) return;
        var present = UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.u_id == unitData.p_chip_uid);
        // A chip designated for another kind of unit goes through the paid confirm window; one
        // without designation, or designated for this unit's master id, takes the plain change
        // below.
        if (tapped.personalize_id != 0 && tapped.personalize_id != unitData.bid)
        {
            var card = OwnedCard(unitData.uid) ?? AsCard(unitData);
            DesignatedPilotChangeConfirmWindow.SetupConfirmWindow(present, tapped, card,
                (prev, next, prevCard, nextCard) => ExecDesignatedPilotChange(prev, next, prevCard, nextCard, cell), OnMoveToShop, () => { });
            return;
        }
        // The last card is the unit that would lose the chip, or null when the chip is free.
        PilotChangeConfirmWindow.CreateConfirmWindow(unitData.p_chip_bid, unitData.p_chip_uid, tapped.b_id, tapped.u_id, OwnedCard(tapped.unit_uid),
            () => ExecPilotChipChange(cell), null);
    }

    /// <summary>Puts the tapped chip on the unit, then plays the cut-in and closes; a failure changes nothing.</summary>
    public void ExecPilotChipChange(PilotChipContainerView cell)
    {
        if (cell.PilotChipData is not { } tapped) return;
        Busy(true);
        var queued = connecter.RequestGameUnitSetPilotChipExec(unitData.uid, tapped.u_id, 1, ok =>
        {
            if (!this.IsAlive()) return;
            // Unlocked before the result is looked at, so after a failure the player can choose
            // again.
            Busy(false);
            if (!ok) return;
            // only a change that went through took the chip from another unit
            uid_unit_been_robbed = tapped.unit_uid;
            Equipped(tapped, false);
        });
        // Nothing was sent, so the lock taken above is released here.
        if (!queued) Busy(false);
    }

    public void ExecDesignatedPilotChange(SSvInventoryPilotChip? prevPilotChip_, SSvInventoryPilotChip nextPilotChip_, SSvCard? prevCard_, SSvCard? nextCard_,
        PilotChipContainerView target_)
    {
        Busy(true);
        var queued = connecter.RequestGameUnitSetPilotChipExec(unitData.uid, nextPilotChip_.u_id, 1, ok =>
        {
            if (!this.IsAlive()) return;
            Busy(false);
            if (!ok) return;
            // Must be read before the loop below: the tapped chip can be the very record in the
            // owned list, whose unit_uid the loop overwrites.
            uid_unit_been_robbed = nextPilotChip_.unit_uid;
            // the price is spent here only when the answer carried the new balance (the server took it)
            if (connecter.m_resGameUnitSetPilotChipExec?.Has("gold") == true) UserInfo.Inst.ConsumptionCp(nextPilotChip_.replace_cp);
            // The second card from the confirm window takes precedence; the first is used when
            // there is none.
            var card = nextCard_ ?? prevCard_;
            if (nextPilotChip_.disp_type != 0) nextPilotChip_.personalize_id = prevCard_?.bid ?? unitData.bid;
            if (card is not null && UserInfo.Inst.PilotChipList is { } chips)
            {
                foreach (var c in chips)
                {
                    if (c is null) continue;
                    // The chosen chip is tied to the card and designated for its kind, while any
                    // other chip recorded on that card is set free, so no two chips name the same
                    // unit.
                    if (c.u_id == nextPilotChip_.u_id) (c.unit_bid, c.personalize_id, c.unit_uid) = (card.bid, card.bid, card.uniq_id);
                    else if (card.p_chip_bid > 0 && c.unit_uid == card.uniq_id) (c.unit_bid, c.unit_uid, c.personalize_id) = (0, 0, 0);
                }
                if (OwnedCard(card.uniq_id) is { } owned) StructDefExtentions.SetPilotChip(owned, 0, 0);
            }
            Equipped(nextPilotChip_, true);
        });
        if (!queued) Busy(false);
    }

    private void Equipped(SSvInventoryPilotChip tapped, bool designated)
    {
        var master = DataContext.GetPilotChipBaseData(tapped.b_id);
        // A newly placed chip goes back to look 0, and its pictures are taken from the master data
        // to match.
        if (tapped.disp_type != 0)
        {
            tapped.disp_type = 0;
            (tapped.image, tapped.live2d) = (master?.image, master?.live2d);
        }
        pilotChipToSet = equippingPilotChip = tapped;
        // unitData still describes the state before the change, so this finds the old chip's
        // picture, or the unit's own picture when it carried none.
        var before = unitData.p_chip_bid >= 1 && DataContext.GetPilotChipBaseData(unitData.p_chip_bid) is { } old
            ? old.image
            : DataContext.GetUnitBaseData(unitData.bid)?.img_p;
        PilotChangeExecAnim.CreatePanel(before, master?.image ?? "", Close, false, designated)?.StartAnimPlay();
    }

    public void OnClickBtnPilot(object? _)
    {
        // A handler given to Open takes the place of the scene change below; both receive the
        // title id that came with the check.
        if (m_onClickPilotBtn is not null)
        {
            m_onClickPilotBtn(CommonTrader.TraderType.PilotParts, m_tgtTitleId);
            return;
        }
        SceneManager.ReturnToScene(SceneManager.SceneList.ChipTrader, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
            new KeyValuePair<string, object?>("trader_type", CommonTrader.TraderType.PilotParts), new KeyValuePair<string, object?>("title_id", m_tgtTitleId));
    }

    public void OnMoveToShop() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.Goods, SceneManager.Type.Object, true, 0.3f, true, true, false, true);

    /// <summary>Closes the window without sound; its caller hears of the outcome when the close has ended.</summary>
    public void Close()
    {
        // A window already closing is left alone, since its ClosedDelegate will run OnClosed.
        // Without a window base no delegate exists, so OnClosed is called directly.
        if (winBase.IsAlive() && !winBase!.IsClosing) winBase.Close(SECommonDef.NONE, true);
        else if (!winBase.IsAlive()) OnClosed();
    }

    private void OnClosed()
    {
        var failed = m_checkFailed;
        var done = closeAction;
        // Cleared before it is invoked, so the caller hears the outcome at most once.
        closeAction = null;
        if (!failed)
        {
            done?.Invoke(equippingPilotChip, uid_unit_been_robbed);
            CardDetailManager.Instance?.ReconnectUnitData(unitData.uid);
        }
        // Runs after a failed check too: the panel group and the instance are released whether or
        // not the caller was told.
        UIManager.ClearGroup(Group);
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnDestroyed()
    {
        // The connector can still be null here, because Open creates it only after the panel has
        // been built and its component found.
        connecter?.Abort();
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
