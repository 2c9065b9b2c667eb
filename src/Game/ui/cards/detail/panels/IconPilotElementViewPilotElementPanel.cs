/*
 * Shows one pilot chip on a two-tab panel and carries out its ability rank-ups. UpdatePanelnfo is
 * the entry: it wipes the previous chip's texts and icons, stores the new chip, looks up its
 * master data and fills both tabs, then decides on the badges. A rank-up goes from the ability row
 * to OnFinishedExecution, which notes the request and sends it, and OnFiniehdRequestAbilityLvUp
 * applies the answer to the stored chip. Closing the ability tree comes back through
 * OnCloseTACTree, which refreshes the pilot tab. Widgets are optional, and missing ones are
 * skipped.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;
using Growth = Lumora.Data.DesignatedPilotRules.GrowthType;

namespace Lumora.UI.Cards;

/// <summary>
/// The pilot chip's information panel, two tabs: pilot (the unit carrying it, leader skill, designated-pilot state
/// and learned abilities with their rank-up, the ability tree) and other (origin, lock, the units that can carry it).
/// </summary>
public sealed class IconPilotElementViewPilotElementPanel : CardDetailInfoPanelBase
{
    public enum TabType { Pilot = 0, Other = 1 }

    /// <summary>
    /// The number of unit icons that fit without scrolling; a longer list turns on the scroll
    /// collider and the arrows.
    /// </summary>
    public const int VisibleUnits = 3;

    public PilotVoiceController? m_btn_voice;
    public UISprite? iconCutinAnimation;
    public UILabel? m_txt_pilot_element_name_pilot_element, m_txt_name_capable_unit;

    // pilot tab
    public UITexture? m_tex_leader_skill_icon;
    public UILabel? m_txt_leader_skill_detail, m_badge_tac_tree, m_txt_total_cost, m_badge_tab_pilot;
    public UIButton? m_btn_mind_detail, m_btnTACTree, m_btn_equip_pilotparts;
    public PilotChipBlock? m_dispTgtPilotUnit;
    public SceneObject? m_obj_total_cost_title, m_parentInfoSelectUnit, m_parentInfoDesignated, m_parentInfoPAbility, m_obj_pability_tap;
    public PilotAbilityRow? m_dispPAbilitySlot;
    public WidgetSwitch? m_sw_tac_tree;

    // other tab
    public UILabel? m_txt_chara_from_title;
    public Transform? m_capable_units_row;
    public SceneObject? m_objArrowL, m_objArrowR;
    public BoxCollider? m_scr_coli;

    public UIToggle? togglePilot, toggleOther;
    public Action? tabPilot, tabOther;
    public SceneObject? m_parentPanelPilot, m_parentPanelOther;

    [NonSerialized] public List<int> m_capable_unit_list = new();
    [NonSerialized] public TabType currentTabType = TabType.Pilot;
    /// <summary>
    /// Carries the skill, target rank and payment of a rank-up from the request to its answer,
    /// because the answer itself brings only success or failure. It holds one request at a time.
    /// </summary>
    [NonSerialized] public readonly IconUnitViewPvpPanel.PAbilityRankUpManager m_pAbilityRankUpMngr = new();
    /// <summary>
    /// The chip on display. Rank-ups write into this object, so whoever passed it in sees the new
    /// rank too.
    /// </summary>
    [NonSerialized] public SSvInventoryPilotChip? m_pilotElementData;
    [NonSerialized] public SSvCard? equippingUnit;
    /// <summary>
    /// Told about the chip, card and special data each time the tree closes, unlike
    /// m_reload_action, which runs only when there is both special data and a card.
    /// </summary>
    [NonSerialized] public Action<SSvInventoryPilotChip, SSvCard?, SSvPilotChipDisp2?>? tac_tree_update_action;
    [NonSerialized] public Action<long>? m_reload_action;

    public SSvInventoryPilotChip? chip => m_pilotElementData;

    public CardLockController? m_btn_lock => m_lock;

    protected override void OnCreated() => Show(iconCutinAnimation?.SceneObject, false);

    public void SetTacTreeUpdateData(Action<SSvInventoryPilotChip, SSvCard?, SSvPilotChipDisp2?>? action) => tac_tree_update_action = action;

    /// <summary>
    /// Switches the tab, including its action, toggle and panels. The field is stored before the
    /// toggle is set, so a change callback raised by that assignment finds the tab already current
    /// and OnToggle stops there, without a second round or a sound.
    /// </summary>
    public TabType CurrentTabType
    {
        get => currentTabType;
        set
        {
            currentTabType = value;
            if (value == TabType.Other)
            {
                tabOther?.Invoke();
                if (toggleOther.IsAlive()) toggleOther!.Value = true;
            }
            else
            {
                tabPilot?.Invoke();
                if (togglePilot.IsAlive()) togglePilot!.Value = true;
            }
            Show(m_parentPanelPilot, value == TabType.Pilot);
            Show(m_parentPanelOther, value == TabType.Other);
        }
    }

    private void OnToggle(TabType tab, bool on)
    {
        // Changing tabs also makes the old toggle report that it went off; only the one going on
        // counts, and only if it is a new tab.
        if (!on || currentTabType == tab) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        CurrentTabType = tab;
    }

    /// <summary>
    /// Without a card or a reload action; both stored values are reset to null, not kept from the
    /// last call.
    /// </summary>
    public void UpdatePanelnfo(SSvInventoryPilotChip? pilotChip, bool owner, bool hideRight) => UpdatePanelnfo(pilotChip, owner, hideRight, null, null);

    /// <summary>
    /// Fills the panel for pilotChip. The reset comes first, so a null chip, an id below 1 or
    /// missing master data leaves a blank panel and not the last chip's details. The tree check
    /// comes last because it can return early.
    /// </summary>
    public void UpdatePanelnfo(SSvInventoryPilotChip? pilotChip, bool owner, bool hideRight, SSvCard? card, Action<long>? reload)
    {
        (m_reload_action, equippingUnit) = (reload, card);
        if (togglePilot.IsAlive()) togglePilot!.OnChange.Set(() => OnToggle(TabType.Pilot, togglePilot.Value));
        if (toggleOther.IsAlive()) toggleOther!.OnChange.Set(() => OnToggle(TabType.Other, toggleOther.Value));
        foreach (var l in new[] { m_txt_pilot_element_name_pilot_element, m_txt_name_capable_unit, m_txt_leader_skill_detail, m_txt_chara_from_title }) Text(l, "-");
        ClearCapableUnits();
        Text(m_badge_tab_pilot, "");
        Text(m_badge_tac_tree, "");
        Show(m_obj_total_cost_title, false);
        Text(m_txt_total_cost, "");
        m_dispPAbilitySlot?.ClearDisp();
        m_pilotElementData = pilotChip;

        // The chip was stored just above even when it is rejected here. The lock is then set up
        // with id -1, as there is no owned chip to lock.
        if (pilotChip is null || pilotChip.b_id < 1 || DataContext.GetPilotChipBaseData(pilotChip.b_id) is not { } master)
        {
            m_lock?.Init(CardLockController.LOCK_TYPE.PILOT_CHIP, -1, (CardLockController.LockStateType)(pilotChip?.is_lock ?? 0));
            return;
        }
        m_btn_voice?.InitUnit(master, 0);
        // The lock is first set up with id -1; for an owner, InitPanelOther sets it up again with
        // the chip's real u_id, so that call must come later.
        FillInfo(master.pilot_chip_name ?? "", "", master.pilot_rarity, "", CardLockController.LOCK_TYPE.PILOT_CHIP, -1, pilotChip.is_lock, false);
        Text(m_txt_pilot_element_name_pilot_element, master.pilot_chip_name ?? "");
        Text(m_txt_name_capable_unit, StructDefExtentions.GetUnitName(master));
        InitPanelPilot(pilotChip, master, card);
        InitPanelOther(pilotChip, master, owner);
        // Hides the whole panel object, not just one side of it. The fields are filled all the
        // same.
        if (hideRight) SceneObject.SetActive(false);

        m_btn_equip_pilotparts?.OnClickList.Set(() =>
        {
            ToolLog.SetLogAction(2007);
            Seam<ICardScreens>.Calls.ClearPilotChangeConfirm();
            SceneManager.ReturnToScene(SceneManager.SceneList.PilotMainMenu, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
        });

        // The tree needs a skill table, and beyond that either ownership or an open chip trader.
        // An owner's chip with skill_table_id 0 is therefore closed.
        var treeOpen = (owner || Seam<ICardScreens>.Calls.ChipTraderOpen()) && master.skill_table_id != 0;
        if (!treeOpen)
        {
            m_sw_tac_tree?.SetActive(false, false);
            Show(m_btnTACTree?.Transform.Find("cover")?.SceneObject, true);
            return;
        }
        // Without a card both badges stay blank, as cleared above, even for a ranked chip whose
        // items RenewBadge would accept.
        if (card is null) return;
        RenewBadge(card, pilotChip);
    }

    /// <summary>
    /// Fills the pilot tab. The leader skill's icon and text are written only if its data exists,
    /// so the text otherwise keeps the "-" from the reset.
    /// </summary>
    private void InitPanelPilot(SSvInventoryPilotChip pilotChip, SSvPilotChipBaseData master, SSvCard? card)
    {
        m_dispTgtPilotUnit?.InitDisp(pilotChip, card);
        var leader = DataContext.GetSkillLeaderBaseData(master.l_skill_id);
        if (leader is not null && !string.IsNullOrEmpty(leader.icon_image) && m_tex_leader_skill_icon.IsAlive())
            TextureLoader.SetBasename(m_tex_leader_skill_icon!, TextureUtil.Path.ABILITY_ICON, leader.icon_image, null, true);
        if (master.l_skill_id > 0 && leader is not null) Text(m_txt_leader_skill_detail, leader.detail ?? "");
        m_btn_mind_detail?.OnClickList.Set(() => Seam<ICardScreens>.Calls.OpenPilotMind(pilotChip.b_id));
        ChooseInfo(pilotChip, card);
        m_btnTACTree?.OnClickList.Set(() =>
        {
            // Asked when tapped, not when the panel is filled, so the button follows the trader's
            // state at that moment.
            if (Seam<ICardScreens>.Calls.ChipTraderOpen()) Seam<ICardScreens>.Calls.OpenAbilityLineup(pilotChip.b_id);
            else Seam<ICardScreens>.Calls.OpenAbilityTree(pilotChip, card, OnCloseTACTree, OnClickToShop);
        });
    }

    /// <summary>
    /// Picks the one note to show: no card comes first, then a rank above 0, else the
    /// designated-pilot note. A rank 2 chip without a card still asks for a unit; with a card it
    /// shows its abilities and total cost.
    /// </summary>
    private void ChooseInfo(SSvInventoryPilotChip pilotChip, SSvCard? card)
    {
        if (card is null) ShowInfo(m_parentInfoSelectUnit);
        else if (pilotChip.rank > 0)
        {
            ShowInfo(m_parentInfoPAbility);
            Show(m_obj_total_cost_title, true);
            m_dispPAbilitySlot?.ShowAbilities(pilotChip, true, OnFinishedExecution, OnClickToShop);
        }
        else ShowInfo(m_parentInfoDesignated);
    }

    public void SetDispInfoSelectUnit() => ShowInfo(m_parentInfoSelectUnit);

    public void SetDispInfoDesignated() => ShowInfo(m_parentInfoDesignated);

    /// <summary>
    /// Shows the given object and hides the other notes. The tap area goes with the ability note
    /// only; the null check keeps it off when that note is absent and null is passed, since two
    /// nulls compare as equal.
    /// </summary>
    private void ShowInfo(SceneObject? shown)
    {
        foreach (var o in new[] { m_parentInfoSelectUnit, m_parentInfoDesignated, m_parentInfoPAbility }) Show(o, ReferenceEquals(o, shown));
        Show(m_obj_pability_tap, ReferenceEquals(shown, m_parentInfoPAbility) && shown is not null);
    }

    /// <summary>
    /// Fills the other tab. The capable units are laid out in list order; the old icons must be
    /// gone by now, which ClearCapableUnits has seen to.
    /// </summary>
    private void InitPanelOther(SSvInventoryPilotChip pilotChip, SSvPilotChipBaseData master, bool owner)
    {
        Show(iconCutinAnimation?.SceneObject, !string.IsNullOrEmpty(master.live2d));
        if (master.title_id != 0) Text(m_txt_chara_from_title, DataContext.GetTitleBaseData(master.title_id)?.title ?? "");
        if (owner) m_lock?.Init(CardLockController.LOCK_TYPE.PILOT_CHIP, pilotChip.u_id, (CardLockController.LockStateType)pilotChip.is_lock);
        m_capable_unit_list = DataContext.GetPilotChipCapableUnits(master.pilot_chip_id) ?? new List<int>();
        if (m_capable_units_row.IsAlive())
            for (var i = 0; i < m_capable_unit_list.Count; i++)
            {
                if (MixedCardIconTemplate.Create(m_capable_units_row!) is not { } icon) continue;
                // Placed by list index, so an icon that could not be created leaves a gap and the
                // later ones keep their 84-unit step.
                icon.Transform.LocalPosition = new System.Numerics.Vector3(i * 84, 0, 0);
                icon.Transform.LocalScale = new System.Numerics.Vector3(0.7f);
                var unitId = m_capable_unit_list[i];
                // The check above 0 keeps a chip with no designated unit from matching a unit id
                // of 0.
                var designated = pilotChip.personalize_id > 0 && pilotChip.personalize_id == unitId;
                icon.Init(unitId, -1, 0, 0, 0, -1, false, null, false, false, 0, false, 0, -1, 0, 0, designated);
                icon.SetDesignatedIcon(designated);
                // The icons are for viewing only; with their hit boxes off they do not take
                // presses meant for the scrolling row.
                if (icon.m_objIconBtn?.GetComponent<BoxCollider>() is { } hit) hit.Enabled = false;
            }
        // Exactly three units still fit, so scrolling starts at four. The list opens at its head,
        // hence no left arrow.
        var scrolls = m_capable_unit_list.Count > VisibleUnits;
        if (m_scr_coli.IsAlive()) m_scr_coli!.Enabled = scrolls;
        Show(m_objArrowL, false);
        Show(m_objArrowR, scrolls);
    }

    /// <summary>The scroll value below which the left arrow hides, and above one minus it the right one: 1 / (units + 1).</summary>
    public float ArrowThreshold => 1f / (m_capable_unit_list.Count + 1);

    /// <summary>A drag of the list (or its bar) ended at scroll value <paramref name="value"/> (0 at the head, 1 at the tail).</summary>
    public void OnScrollDragFinished(float value)
    {
        if (m_capable_unit_list.Count <= VisibleUnits) return;
        // With 5 units the threshold is 1/6, about 0.17: at 0.1 only the right arrow shows, at 0.5
        // both, and at 0.9 only the left.
        Show(m_objArrowL, value > ArrowThreshold);
        Show(m_objArrowR, value < 1f - ArrowThreshold);
        // The row moves by the icons that do not fit. With 5 units, value 1 gives -1 * 2 * 84 =
        // -168, which brings the last three into view.
        if (m_capable_units_row.IsAlive())
            m_capable_units_row!.LocalPosition = new System.Numerics.Vector3(-value * (m_capable_unit_list.Count - VisibleUnits) * 84, m_capable_units_row.LocalPosition.Y, 0);
    }

    private void ClearCapableUnits()
    {
        // A new list, not Clear: the old one may be the very object returned by DataContext, and
        // clearing would empty it there.
        m_capable_unit_list = new List<int>();
        if (!m_capable_units_row.IsAlive()) return;
        // ToList takes a copy, so destroying icons cannot disturb the loop over the children.
        foreach (var c in m_capable_units_row!.Children.ToList()) EngineObject.Destroy(c.SceneObject);
    }

    /// <summary>Both "!" badges: rank 0 with a card whose unit has a designated pilot, or the next pilot rank's items owned.</summary>
    public void RenewBadge(SSvCard? card, SSvInventoryPilotChip pilotChip)
    {
        Text(m_badge_tab_pilot, "");
        Text(m_badge_tac_tree, "");
        // The card matters only at rank 0. A rank 2 chip is judged by the items for rank 3, with
        // or without a card.
        var on = pilotChip.rank == 0 ? card is not null && DesignatedPilotRules.IsDesignated(card.bid)
            : DesignatedPilotRules.IsEnoughNeedItem(Growth.PilotRank, pilotChip.b_id, pilotChip.rank + 1, false);
        if (!on) return;
        Text(m_badge_tab_pilot, IconUnitViewPvpPanel.Badge);
        Text(m_badge_tac_tree, IconUnitViewPvpPanel.Badge);
    }

    /// <summary>
    /// Runs when the tree closes, with the chip as the tree left it: the rank may have changed, so
    /// the block, the note and the badges are worked out again before the listeners are told.
    /// </summary>
    public void OnCloseTACTree(SSvInventoryPilotChip pilotChip, SSvCard? card, SSvPilotChipDisp2? special)
    {
        m_dispTgtPilotUnit?.InitDisp(pilotChip, card);
        ChooseInfo(pilotChip, card);
        RenewBadge(card, pilotChip);
        tac_tree_update_action?.Invoke(pilotChip, card, special);
        if (special is not null && card is not null) m_reload_action?.Invoke(card.uniq_id);
    }

    /// <summary>A level-up agreed in a slot's detail window: the rank-up is sent.</summary>
    public void OnFinishedExecution(int skillId, int targetRank, bool premium, bool discount)
    {
        if (m_pilotElementData is not { } chip) return;
        var m = m_pAbilityRankUpMngr;
        (m.skillId, m.targetAbilityRank, m.isUseCP, m.isDiscount) = (skillId, targetRank, premium, discount);
        // The request details are stored before this call, as the callback reads them from the
        // manager.
        m.calls.Request(chip.u_id, skillId, premium, discount, targetRank, OnFiniehdRequestAbilityLvUp);
    }

    public void OnFiniehdRequestAbilityLvUp(bool success)
    {
        // A failed request, or a chip without skills, leaves ranks and items as they were.
        if (!success || m_pilotElementData is not { skill: { } skills } chip) return;
        var m = m_pAbilityRankUpMngr;
        if (Array.Find(skills, s => s is not null && s.id == m.skillId) is not { } entry) return;
        // The old rank is read before it is overwritten, because the cost taken off below covers
        // the steps from it to the target rank.
        int before = entry.rank;
        entry.rank = (byte)m.targetAbilityRank;
        // Takes the cost off the local counts, as CP or as items; only items take the discount
        // into account.
        if (m.isUseCP) DesignatedPilotRules.ConsumeNeedCPLocalNum(Growth.PAbility, m.skillId, before, m.targetAbilityRank);
        else DesignatedPilotRules.ConsumeNeedItemLocalNum(Growth.PAbility, m.skillId, before, m.targetAbilityRank, m.isDiscount);
        m_dispPAbilitySlot?.ShowAbilities(chip, true, OnFinishedExecution, OnClickToShop);
        Seam<ICardScreens>.Calls.HomeMoneyChanged();
        SeManager.PlaySE(SECommonDef.PLAYER_LEVEL_UP);
        // Looked up with the new rank, so it follows the redraw of the row that now shows that
        // rank.
        if (m_dispPAbilitySlot?.GetSlotParent(m.skillId, m.targetAbilityRank) is { } slot)
            m.calls.PlayLevelUp(slot);
    }

    /// <summary>Leaves for the goods shop once the open screens let go; the tree and its detail close first.</summary>
    public void OnClickToShop() => IconUnitViewBriefPanel.AskExitDialogs(() =>
    {
        Seam<ICardScreens>.Calls.CloseAbilityWindows();
        // While the quest is sealed by the tutorial, the party window stays open and the download
        // goes on; the move to the shop happens either way.
        if (!TutorialState.Calls.IsQuestSealed)
        {
            Seam<ICardScreens>.Calls.ClosePartyWindow();
            CharaDownloader.Abort();
        }
        SceneManager.ReturnToScene(SceneManager.SceneList.Goods, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    });

    /// <summary>
    /// IsAlive covers a label that was not assigned or is already destroyed, so callers can pass
    /// any field unchecked. Show does the same for objects.
    /// </summary>
    private static void Text(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }
}
