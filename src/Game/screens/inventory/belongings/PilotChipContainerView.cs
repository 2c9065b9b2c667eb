/*
 * Fills a chip icon from a chip record or bare ids, and answers taps and long presses on it. The
 * three SetData overloads run inward, from record with unit to ids to base data; the outer one
 * adds the unit's parts after the inner ones return. A long press opens the detail, whose
 * callbacks write the lock state back and refresh the icon. pilotChipData, m_equipping_unit and
 * dimmed carry the state between set-up, taps and refresh, so a refresh works on whatever record
 * was set last.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// One pilot-chip icon: picture, name, the unit the chip belongs to, rank, lock and status marks; for an equipped chip
/// the equipping unit's icon with its level and versus cost and the personalisation button. It carries the selection
/// number, grey-out and dimming, a tap callback and a long press that opens the chip detail.
/// </summary>
public sealed class PilotChipContainerView : InventoryIconBase
{
    public enum PilotChipIconStatus { NONE = 0, EQUIPMENT = 1, EQUIPMENT_OTHER = 2, COSTOVER = 3, SELECTED = 4, DESIGNATED_OTHER = 5 }

    /// <summary>
    /// The value goes to ShowLook as a plain number, so the order matters. MAX is the count of
    /// looks and not a look.
    /// </summary>
    public enum DisplayType { NORMAL = 0, SELECTED = 1, DIMMED = 2, MAX = 3 }

    public static string PersonalizeCaption => Localization.Get("PILOT_CHIP_TXT_PERSONALIZE");

    /// <summary>
    /// A status without an entry, such as NONE, makes the PilotChipStatus setter pass null to
    /// ShowMark.
    /// </summary>
    public static readonly Dictionary<PilotChipIconStatus, string> StatusNameDir = new()
    {
        [PilotChipIconStatus.EQUIPMENT] = "icon_equipment_pp", [PilotChipIconStatus.COSTOVER] = "icon_costover",
        [PilotChipIconStatus.EQUIPMENT_OTHER] = "icon_unit_alert_pp", [PilotChipIconStatus.SELECTED] = "icon_select",
        [PilotChipIconStatus.DESIGNATED_OTHER] = "icon_unit_another_pp",
    };

    [NonSerialized] public Action<PilotChipContainerView, long>? selectAction;
    public UITexture? pilotChipIcon;
    public UILabel? pilotChipName, capableUnitName;
    public IconBaseManager? equippingUnitIcon;
    public UISprite? equippingUnitIconStateSpr;
    public UIButton? btnIconDesignated;
    public UILabel? txtPilotRank, txtUnitLv, txtVCost;

    /// <summary>
    /// Runs parallel to SelectWidgets(): entry i is the normal colour of widget i. It has to be
    /// taken again when the widgets or their colours change.
    /// </summary>
    [NonSerialized] private readonly List<Color> defaultColorList = new();
    [NonSerialized] private PilotChipIconStatus pilotChipStatus;
    [NonSerialized] private SSvInventoryPilotChip? pilotChipData;
    /// <summary>
    /// When false, a lock change in the detail leaves the grey state alone instead of asking the
    /// list window again.
    /// </summary>
    [NonSerialized] private bool grayoutState = true;
    [NonSerialized] private bool isLongPressDisable;
    [NonSerialized] private bool isUnitDetailDisable;
    [NonSerialized] private SSvCard? m_equipping_unit;
    [NonSerialized] private bool pressDimmed, pressLongDisabled;
    [NonSerialized] private Action<long>? pressReload;
    [NonSerialized] private bool saved;

    public SSvInventoryPilotChip? PilotChipData => pilotChipData;
    /// <summary>
    /// 0 stands for "no chip", as in the getters below.
    /// </summary>
    public long GetPilotChipUniqID => pilotChipData?.u_id ?? 0;
    public int GetPilotChipBaseID => pilotChipData?.b_id ?? 0;
    public int GetPilotChipRank => pilotChipData?.rank ?? 0;
    public int GetUnitBaseID => pilotChipData?.unit_bid ?? 0;
    public long GetUnitUniqID => pilotChipData?.unit_uid ?? 0;
    public SSvCard? EquippingUnit => m_equipping_unit;

    protected override void OnCreated() => SaveColors();

    // the normal colours, never the grey: a greyed icon keeps the colours it had before
    private void SaveColors()
    {
        var widgets = SelectWidgets().ToList();
        // On the first save the widgets still show their real colours, so only a dimmed icon that
        // has saved before counts as grey. With three colours saved and five widgets now, the
        // first three keep their old entries and the last two get white.
        var grey = dimmed && saved;
        var old = new List<Color>(defaultColorList);
        defaultColorList.Clear();
        for (var i = 0; i < widgets.Count; i++)
            defaultColorList.Add(grey && i < old.Count ? old[i] : grey ? Color.White : widgets[i].Color);
        saved = true;
    }

    // ---- set-up ----

    public void SetData(SSvInventoryPilotChip pilotChip, SSvCard? unit_to_rub, bool is_unit_icon_state_mark_visible, PilotChipIconStatus status,
        bool dimmed, bool grayout_state, bool is_longpress_disable, bool is_unit_detail_disable, Action<long>? reload_action)
    {
        grayoutState = grayout_state;
        isLongPressDisable = is_longpress_disable;
        isUnitDetailDisable = is_unit_detail_disable;
        pilotChipData = pilotChip;
        // Runs first because it resets names, marks, handlers and unit parts; what follows puts
        // the unit's parts on top of that reset.
        SetData(pilotChip.b_id, pilotChip.u_id, pilotChip.is_lock, status, dimmed, grayout_state, is_longpress_disable, reload_action);
        HideUnitParts();
        // On a reused icon the inner overloads still saw the previous chip's unit. That is why the
        // unit parts are hidden once more just above and the unit icon's visibility is set
        // outright below.
        m_equipping_unit = unit_to_rub;
        if (unit_to_rub is { } unit)
        {
            // The zero check comes first because 0 means no personalisation and must not match a
            // unit whose bid is 0.
            var personalised = pilotChip.personalize_id != 0 && pilotChip.personalize_id == unit.bid;
            InitUnitIcon(unit, personalised);
            // The colours are read again once the unit icon is set up, so a later GrayOut works
            // from this unit's colours and not those of the icon before it.
            SaveColors();
            if (btnIconDesignated.IsAlive())
            {
                var collider = btnIconDesignated!.SceneObject.GetComponent<BoxCollider>();
                if (personalised)
                {
                    // The button keeps the dimmed state of this set-up. The tap handler on the
                    // icon differs: it reads the field at the moment of the tap.
                    var noTap = dimmed;
                    btnIconDesignated.OnClickList.Set(() =>
                    {
                        if (!noTap) OpenPersonalizeDialog(false);
                    });
                }
                else if (collider is not null) collider.Enabled = false;
            }
            ShowLevelAndCost(unit, pilotChip);
        }
        SetRankLabel(pilotChip.rank);
        equippingUnitIcon?.SceneObject.SetActive(unit_to_rub is not null);
        // A chip of rank 0 keeps the button hidden, as HideUnitParts left it. A ranked chip
        // without a unit shows it in its switched-off look.
        if (pilotChip.rank != 0 && btnIconDesignated.IsAlive())
        {
            btnIconDesignated!.SceneObject.SetActive(true);
            if (unit_to_rub is null) SetDesignatedLook(false);
        }
        equippingUnitIconStateSpr?.SceneObject.SetActive(is_unit_icon_state_mark_visible);
    }

    public void SetData(int bid, long uniqId, int is_lock, PilotChipIconStatus status, bool dimmed, bool grayout_state, bool is_longpress_disable,
        Action<long>? reload_action)
    {
        grayoutState = grayout_state;
        isLongPressDisable = is_longpress_disable;
        // The ids are written into the record already held, so an object passed to the outer
        // overload is the one changed. There the values are its own and nothing differs.
        pilotChipData ??= new SSvInventoryPilotChip();
        pilotChipData.u_id = uniqId;
        pilotChipData.b_id = bid;
        HideUnitParts();
        SetData(DataContext.GetPilotChipBaseData(bid, true), is_lock, status, dimmed, grayout_state, is_longpress_disable, reload_action);
    }

    public void SetData(SSvPilotChipBaseData? baseData, int is_lock, PilotChipIconStatus status, bool dimmed, bool grayout_state,
        bool is_longpress_disable, Action<long>? reload_action)
    {
        SceneObject.SetActive(true);
        grayoutState = grayout_state;
        isLongPressDisable = is_longpress_disable;
        pilotChipData ??= new SSvInventoryPilotChip();
        // Cleared first so that a reused icon does not keep the last chip's names when no base
        // data is found.
        if (pilotChipName.IsAlive()) pilotChipName!.Text = "";
        if (capableUnitName.IsAlive()) capableUnitName!.Text = "";
        if (baseData is not null)
        {
            if (pilotChipName.IsAlive()) pilotChipName!.Text = baseData.pilot_chip_name ?? "";
            if (capableUnitName.IsAlive()) capableUnitName!.Text = StructDefExtentions.GetUnitName(baseData);
            if (pilotChipIcon.IsAlive()) TextureLoader.SetID(pilotChipIcon!, TextureUtil.Path.PILOT_ELEMENT_ICON, baseData.pilot_chip_id, null, false);
            pilotChipData.b_id = baseData.pilot_chip_id;
        }
        SetLockIcon(is_lock);
        SelectIndex = 0;
        if (select.IsAlive())
        {
            var listener = UIEventListener.Get(select!);
            listener.Click = _ =>
            {
                // Reads the field and not the parameter of the same name, so a later change to the
                // icon's dimming counts for the next tap.
                if (!this.dimmed) selectAction?.Invoke(this, pilotChipData?.u_id ?? 0);
            };
            listener.Press = (go, down) => OnPressSelect(go, down, dimmed, is_longpress_disable, reload_action);
        }
        // Without a unit the icon, its state mark, the button and the level are hidden here; the
        // outer overload sets them again from its own arguments.
        if (m_equipping_unit is null)
        {
            equippingUnitIcon?.SceneObject.SetActive(false);
            equippingUnitIconStateSpr?.SceneObject.SetActive(false);
            btnIconDesignated?.SceneObject.SetActive(false);
            SetRankLabel(0, true);
            txtUnitLv?.SceneObject.SetActive(false);
        }
        PilotChipStatus = status;
        this.dimmed = dimmed;
        ChangeDisplayType(dimmed ? DisplayType.DIMMED : DisplayType.NORMAL);
    }

    private void HideUnitParts()
    {
        btnIconDesignated?.SceneObject.SetActive(false);
        SetRankLabel(0, true);
        txtUnitLv?.SceneObject.SetActive(false);
        // The cost is hidden through its parent node, so whatever shares that node goes with it.
        // ShowLevelAndCost switches the same parent back on.
        txtVCost?.Transform.Parent?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The label is never hidden here: with zero set it shows the mark and 0, whatever the rank.
    /// </summary>
    private void SetRankLabel(int rank, bool zero = false)
    {
        if (!txtPilotRank.IsAlive()) return;
        txtPilotRank!.Text = RankText(zero ? 0 : rank);
    }

    /// <summary>The rank mark and n up to rank 4, the mark and "MAX" from 5 ("RANK:3", "ランク:MAX").</summary>
    public static string RankText(int rank) =>
        Localization.Get("PILOT_CHIP_MARK_RANK") + (rank >= 5 ? "MAX" : rank.ToString(CultureInfo.InvariantCulture));

    private void InitUnitIcon(SSvCard unit, bool personalised)
    {
        if (!equippingUnitIcon.IsAlive()) return;
        // Any one of the three bonuses above 0 is enough for the bonus argument. The callback
        // leads to RenewInfoAndDisp, so closing the unit's detail reads chip and unit again.
        equippingUnitIcon!.Setup(unit.type, unit.bid, unit.uniq_id, unit.limit, unit.p_chip_bid, -1, null, unit.is_lock, !isUnitDetailDisable,
            unit.bns1 > 0 || unit.bns2 > 0 || unit.bns3 > 0, StructDefExtentions.GetDizizaStage(unit), (_, state) => OnClosedDetail(state), false, false,
            false, false, unit.skl_velta != 0, unit.skl_xvelta != 0, personalised);
    }

    private void ShowLevelAndCost(SSvCard unit, SSvInventoryPilotChip chip)
    {
        if (txtUnitLv.IsAlive())
        {
            txtUnitLv!.SceneObject.SetActive(true);
            txtUnitLv.Text = "Lv." + unit.lv.ToString(CultureInfo.InvariantCulture);
        }
        if (!txtVCost.IsAlive()) return;
        txtVCost!.Transform.Parent?.SceneObject.SetActive(true);
        // The cost depends on the chip as well as the unit, so it has to be worked out again when
        // the chip's rank changes.
        txtVCost.Text = DataContext.GetUnitVCostReflectedPilotRankBonus(unit.bid, chip.b_id, chip.rank).ToString(CultureInfo.InvariantCulture);
    }

    private void SetDesignatedLook(bool enabled)
    {
        if (btnIconDesignated?.SceneObject.GetComponent<WidgetSwitch>() is { } sw) sw.SetActive(enabled, false);
    }

    // ---- looks ----

    public PilotChipIconStatus PilotChipStatus
    {
        get => pilotChipStatus;
        set
        {
            pilotChipStatus = value;
            ShowMark(StatusNameDir.TryGetValue(value, out var sprite) ? sprite : null);
        }
    }

    public bool GrayOut
    {
        set
        {
            // Tint pairs the widgets with the saved colours, so SaveColors must have run for the
            // current set of widgets. The button's look follows as the opposite of the grey state.
            Tint(SelectWidgets().ToList(), defaultColorList, value);
            SetDesignatedLook(!value);
        }
    }

    public void ChangeDisplayType(DisplayType type) => ShowLook((int)type);

    public void SetLockIcon(int is_lock)
    {
        // States 0 to 2 are accepted; anything else is logged and leaves the mark as it was. Of
        // the accepted ones UnLock hides the mark, Lock shows icon_rock and the remaining one
        // icon_rock_favorite.
        if (is_lock is < 0 or > 2)
        {
            Log.Warning("pilot chip icon: is_lock " + is_lock.ToString(CultureInfo.InvariantCulture) + " is no lock state");
            return;
        }
        if (!lockIcon.IsAlive()) return;
        if (is_lock == (int)CardLockController.LockStateType.UnLock)
        {
            lockIcon!.SetActive(false);
            return;
        }
        lockIcon!.SetActive(true);
        if (lockIcon.GetComponent<UISprite>() is { } s) s.SpriteName = is_lock == (int)CardLockController.LockStateType.Lock ? "icon_rock" : "icon_rock_favorite";
    }

    public void SetTouchState(bool is_enable)
    {
        forceColliderDisable = !is_enable;
    }

    /// <summary>
    /// Swaps the record only. Nothing on the icon changes until one of the refresh methods or
    /// SetData runs.
    /// </summary>
    public void UpdatePilotChipData(SSvInventoryPilotChip data) => pilotChipData = data;

    // ---- long press and detail ----

    private void OnPressSelect(SceneObject go, bool down, bool callDimmed, bool longPressDisabled, Action<long>? reload)
    {
        // Returning before WatchPress means that no long press is timed at all; taps go through
        // the separate Click handler and still work.
        if (longPressDisabled) return;
        (pressDimmed, pressLongDisabled, pressReload) = (callDimmed, longPressDisabled, reload);
        WatchPress(go, down, callDimmed);
    }

    protected override void OnLongPress() => OpenPilotChipDetail(pressReload);

    public void OpenPilotChipDetail(Action<long>? reload_action)
    {
        // Without a record there is neither sound nor dialog.
        if (pilotChipData is not { } chip) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        // The callbacks keep the record that the detail was opened for, even if pilotChipData is
        // replaced while the detail is open.
        var detailRecord = chip;
        CardDetailManager.ShowPilotChipDetail(chip, _ => OnDetailClosed(detailRecord), state => OnLockChanged(detailRecord, state));
    }

    private void OnLockChanged(SSvInventoryPilotChip record, CardLockController.LockStateType state)
    {
        // The icon may be gone by the time the detail reports back, so nothing on it is touched
        // before this check.
        if (!this.IsAlive()) return;
        SetLockIcon((int)state);
        // Written before IsGreyOut is asked, since that call gets this record and should see the
        // new lock state.
        record.is_lock = (byte)state;
        if (grayoutState && PilotChipListWin.Instance is { } win) GrayOut = win.IsGreyOut(this, record);
        RenewInfoAndDisp();
    }

    private void OnDetailClosed(SSvInventoryPilotChip record)
    {
        if (!this.IsAlive()) return;
        // A dimmed icon's chip is taken out of the list window's choice when its detail closes;
        // the true asks for the selection callback to run as well.
        if (dimmed && PilotChipListWin.Instance is { } win) win.UnSelectTargetItem(record.u_id, true);
        RenewDispData();
    }

    public void OnClosedDetail(int lockState_) => RenewInfoAndDisp();

    /// <summary>Reads the chip and its equipping unit again from the player's lists; a chip no longer there keeps its record with no unit.</summary>
    public void RenewInfoAndDisp()
    {
        // The chip is found by its unique id, 0 when there is no record. After this refresh the
        // status is either EQUIPMENT or NONE, so a mark such as COSTOVER from SetData does not
        // survive it.
        var uid = pilotChipData?.u_id ?? 0;
        var fresh = UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.u_id == uid);
        if (fresh is not null) pilotChipData = fresh;
        var chip = pilotChipData;
        // Both unit ids must be set for the chip to count as equipped, and the unit itself is then
        // looked up by its unique id.
        if (fresh is not null && chip is { unit_bid: not 0, unit_uid: not 0 })
        {
            m_equipping_unit = UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == chip.unit_uid);
            PilotChipStatus = PilotChipIconStatus.EQUIPMENT;
            // Only a UIButtonScale that is present and disabled counts as grey; a missing select
            // or a missing component counts as not grey.
            var notGrey = select?.GetComponent<UIButtonScale>() is not { Enabled: false };
            if (btnIconDesignated is { } b && b.SceneObject.ActiveSelf && notGrey) SetDesignatedLook(true);
        }
        else
        {
            m_equipping_unit = null;
            PilotChipStatus = PilotChipIconStatus.NONE;
            if (btnIconDesignated is { } b && b.SceneObject.ActiveSelf) SetDesignatedLook(false);
        }
        RenewDispData();
    }

    private void RenewDispData()
    {
        var chip = pilotChipData;
        if (m_equipping_unit is { } unit && chip is not null)
        {
            // The same personalisation rule as in SetData. The handler is replaced here by one
            // that opens the dialog with a close button and does not look at dimming.
            if (chip.personalize_id != 0 && chip.personalize_id == unit.bid && btnIconDesignated.IsAlive())
            {
                btnIconDesignated!.SceneObject.SetActive(true);
                btnIconDesignated.OnClickList.Set(() => OpenPersonalizeDialog(true));
            }
            InitUnitIcon(unit, chip.personalize_id != 0 && chip.personalize_id == unit.bid);
            equippingUnitIcon?.SceneObject.SetActive(true);
            ShowLevelAndCost(unit, chip);
        }
        else
        {
            equippingUnitIcon?.Setup(0, -1, -1, 0, 0, -1, null);
            txtUnitLv?.SceneObject.SetActive(false);
        }
        // Runs for both branches, so the rank stays visible when the unit is gone; without a
        // record it shows 0.
        SetRankLabel(chip?.rank ?? 0);
    }

    /// <summary>The personalisation bonus: the versus skill text of the equipping unit's bonus; an empty message when a record is missing.</summary>
    public string PersonalizeMessage()
    {
        // The text is reached in three steps: the unit's bid gives the arena parameters, their
        // personalize_bonus_id gives the skill, and the skill gives its detail.
        if (m_equipping_unit is not { } unit) return "";
        if (DataContext.GetArenaUnitParam(unit.bid) is not { } param) return "";
        return DataContext.GetSkillUnitArenaBaseDataHash(param.personalize_bonus_id, true)?.detail ?? "";
    }

    private void OpenPersonalizeDialog(bool withClose)
    {
        // Worked out when the button is tapped, so it follows the unit held at that moment. An
        // empty message still opens the dialog.
        var message = PersonalizeMessage();
        static void Close() => CommonDialog.ClosePeekDialog(false);
        if (withClose) CommonDialog.ShowOKWithCloseBtn(PersonalizeCaption, message, ButtonColor.Red, "OK", Close, () => { });
        else CommonDialog.ShowOK(PersonalizeCaption, message, ButtonColor.Green, "OK", Close, () => { });
    }
}
