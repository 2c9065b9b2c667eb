/*
 * Fills the pilot page from the chip on the unit and carries out changes to that chip.
 * InitPanelPilot blanks the page, then picks one outcome: the way to the pilot menu, a disabled
 * tab, or the chip with either its abilities or the designated-pilot block. Closing the ability
 * tree and finishing a rank-up both write the chip back to unitData before the basic parameters
 * are recomputed. A rank-up runs from OnFinishedExecution through the request to
 * OnFiniehdRequestAbilityLvUp, with m_pAbilityRankUpMngr holding its values in between.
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

// The pilot page: the chip on the unit, its leader skill, the designated pilot's learned abilities and their
// rank-up, the ability tree; without a chip, the way to the pilot menu.
public sealed partial class IconUnitViewPvpPanel
{
    /// <summary>One pilot-ability rank-up in progress.</summary>
    public sealed class PAbilityRankUpManager
    {
        /// <summary>The rank-up call and its level-up animation, as the pilot screens run them.</summary>
        public IPilotAbilityRankUp calls = Seam<ICardScreens>.Calls.NewPilotAbilityRankUp();
        /// <summary>
        /// Set by OnFinishedExecution before the request goes out and read when the reply arrives,
        /// since the reply brings nothing but a success flag.
        /// </summary>
        public int skillId, targetAbilityRank;
        public bool isUseCP, isDiscount;
    }

    public const string Badge = "!";

    public PilotChipBlock? m_dispTgtPilotUnit;
    public UIButton? m_btn_designated, m_btn_tac_tree, m_btn_mind_check, m_btnGotoPilot;
    public UILabel? m_badge_tac_tree, m_txt_leader_skill, m_txt_total_cost, m_badgeBtnGotoPilot;
    public UITexture? m_tex_leader_skill, m_texGotoPilotCM;
    public SceneObject? m_obj_total_cost_title, m_parentInfoSelectUnit, m_parentInfoDesignated, m_parentInfoPAbility, m_parentGotoPilotPlane,
        m_parentEquipPilotPlane;
    public PilotAbilityRow? m_dispPAbilitySlot;

    [NonSerialized] public readonly PAbilityRankUpManager m_pAbilityRankUpMngr = new();

    /// <summary>
    /// Gives null both when the chip list is missing and when no entry has this id.
    /// </summary>
    private SSvInventoryPilotChip? OwnedChip(long chipUid) => UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.u_id == chipUid);

    public void UpdateDispInfoPilotPanel(SSvUnit unit) => InitPanelPilot(unit, true);

    public void InitPanelPilot(SSvUnit unit, bool owner)
    {
        // The page is blanked first because several branches below return early and would
        // otherwise leave the previous unit's texts and planes on show.
        Text(m_badge_tab_pilot, "");
        Text(m_badge_tac_tree, "");
        Text(m_txt_leader_skill, "-");
        Show(m_obj_total_cost_title, false);
        Text(m_txt_total_cost, "");
        m_dispPAbilitySlot?.ClearDisp();
        Show(m_parentGotoPilotPlane, false);
        Text(m_badgeBtnGotoPilot, "");
        Show(m_parentEquipPilotPlane, false);
        EnableTab(m_tab_pilot, GotoPilotMode, true);

        if (DataContext.GetPilotChipBaseData(unit.p_chip_bid) is not { } chipMaster)
        {
            // With the lottery open, or without this plane, there is nothing to offer a unit that
            // has no chip, so the tab is greyed instead.
            if (m_parentGotoPilotPlane.IsAlive() && !Seam<ICardScreens>.Calls.LotteryOpen())
            {
                Show(m_parentGotoPilotPlane, true);
                m_btnGotoPilot?.OnClickList.Set(() =>
                {
                    ToolLog.SetLogAction(2007);
                    SceneManager.ReturnToScene(SceneManager.SceneList.PilotMainMenu, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
                });
                return;
            }
            EnableTab(m_tab_pilot, null, false);
            return;
        }
        // The chip carried by the unit wins; the user's own list is searched by id when the unit
        // carries none.
        var chip = unit.chip ?? OwnedChip(unit.p_chip_uid);
        if (chip is null) return;

        Show(m_parentEquipPilotPlane, true);
        var card = DataContext.ForceConvertToCard(unit);
        m_dispTgtPilotUnit?.InitDisp(chip, card);

        // The tree opens when the unit is designated, the chip has a skill table and the caller
        // passes owner; failing any of these, the cover is shown and taps are cleared.
        var treeOpen = DesignatedPilotRules.IsDesignated(unit.bid) && chipMaster.skill_table_id != 0 && owner;
        if (m_btn_tac_tree.IsAlive())
        {
            Show(m_btn_tac_tree!.Transform.Find("cover")?.SceneObject, !treeOpen);
            if (treeOpen)
            {
                m_btn_tac_tree.OnClickList.Set(() =>
                {
                    // The chip is looked up again at the tap, so a chip stored on this unit after
                    // the page was filled is the one the tree opens with.
                    if ((unit.chip ?? OwnedChip(unit.p_chip_uid)) is { } now)
                        Seam<ICardScreens>.Calls.OpenAbilityTree(now, card, OnCloseTACTree, m_normal_panel.IsAlive() ? m_normal_panel!.OnClickToShop : null);
                });
                RenewBadge(unit, chip);
            }
            else m_btn_tac_tree.OnClickList.Clear();
        }

        var leader = DataContext.GetSkillLeaderBaseData(chipMaster.l_skill_id);
        if (leader is not null && !string.IsNullOrEmpty(leader.icon_image) && m_tex_leader_skill.IsAlive())
            TextureLoader.SetBasename(m_tex_leader_skill!, TextureUtil.Path.ABILITY_ICON, leader.icon_image, null, true);
        // Without a positive skill id and a record, the dash written at the top stays in place.
        if (chipMaster.l_skill_id > 0 && leader is not null) Text(m_txt_leader_skill, leader.detail ?? "");

        m_btn_mind_check?.OnClickList.Set(OpenMindWindow);

        foreach (var o in new[] { m_parentInfoSelectUnit, m_parentInfoDesignated, m_parentInfoPAbility }) Show(o, false);
        // A nonzero personalize_id leads to the ability list whoever owns the card. Without one,
        // the owner gets the designated block and others a greyed tab.
        if (chip.personalize_id != 0) SetDispInfoPAbility(chip, owner);
        else if (owner) SetDispInfoDesignated();
        else EnableTab(m_tab_pilot, null, false);
    }

    // a disabled tab greys and takes no tap
    private static void EnableTab(UIButton? tab, Action? onClick, bool on)
    {
        if (!tab.IsAlive()) return;
        if (tab!.SceneObject.GetComponent<UISprite>() is { } face) face.Color = on ? White : Grey;
        if (on)
        {
            // A null action with the tab enabled keeps the handler it already has; disabling
            // clears it.
            if (onClick is not null) tab.OnClickList.Set(onClick);
        }
        else tab.OnClickList.Clear();
    }

    public void SetDispInfoSelectUnit() => ShowInfo(m_parentInfoSelectUnit);

    public void SetDispInfoDesignated() => ShowInfo(m_parentInfoDesignated);

    public void SetDispInfoPAbility(SSvInventoryPilotChip chip, bool owner)
    {
        ShowInfo(m_parentInfoPAbility);
        Show(m_obj_total_cost_title, true);
        if (!m_dispPAbilitySlot.IsAlive()) return;
        // OnFinishedExecution is handed to the row as its callback, which is where a rank-up on
        // this page starts. The shop action is given to owners alone, and needs a live normal
        // panel.
        m_dispPAbilitySlot!.ShowAbilities(chip, true, OnFinishedExecution, owner && m_normal_panel.IsAlive() ? m_normal_panel!.OnClickToShop : null);
        m_dispPAbilitySlot.ChangeSlotBtnEffect(isUserCard ? PilotAbilityRow.SlotBtnEffect.LevelUp : PilotAbilityRow.SlotBtnEffect.DetailOnly);
    }

    private void ShowInfo(SceneObject? shown)
    {
        foreach (var o in new[] { m_parentInfoSelectUnit, m_parentInfoDesignated, m_parentInfoPAbility }) Show(o, ReferenceEquals(o, shown));
    }

    /// <summary>Both "!" badges: a chip at rank 0 on a unit with a designated pilot, or the next pilot rank's items owned.</summary>
    public void RenewBadge(SSvUnit unit, SSvInventoryPilotChip chip)
    {
        Text(m_badge_tac_tree, "");
        Text(m_badge_tab_pilot, "");
        // Rank 0 depends on the unit being designated and looks at no items. From then on the
        // items for the next rank decide: a chip at rank 3 is checked for rank 4.
        var on = chip.rank == 0 ? DesignatedPilotRules.IsDesignated(unit.bid) : DesignatedPilotRules.IsEnoughNeedItem(Growth.PilotRank, chip.b_id, chip.rank + 1, false);
        if (!on) return;
        Text(m_badge_tac_tree, Badge);
        Text(m_badge_tab_pilot, Badge);
    }

    public void OpenTACTree(SSvInventoryPilotChip chip, SSvUnit unit) =>
        Seam<ICardScreens>.Calls.OpenAbilityTree(chip, DataContext.ForceConvertToCard(unit), OnCloseTACTree, null);

    public void OnCloseTACTree(SSvInventoryPilotChip chip, SSvCard? card, SSvPilotChipDisp2? special)
    {
        m_dispTgtPilotUnit?.InitDisp(chip, card);
        if (chip.personalize_id != 0) SetDispInfoPAbility(chip, true);
        else SetDispInfoDesignated();
        if (unitData is null) return;
        // Stored before SetBasicParam, which receives this unit and would otherwise be given the
        // chip from before the tree was opened.
        unitData.chip = chip;
        SetBasicParam(unitData, DataContext.GetUnitBaseData(unitData.bid));
        if (card is not null && m_normal_panel.IsAlive()) m_normal_panel!.SetVersusCost(DataContext.GetUnitVCostReflectedPilotRankBonus(card.bid, chip.b_id, chip.rank));
        RenewBadge(unitData, chip);
        // The reload action runs only when the tree hands back both a special record and a card.
        if (special is not null && card is not null) m_reload_action?.Invoke(card.uniq_id);
    }

    // Pilot-ability rank-up ----------------------------------------------------------------------------

    /// <summary>A level-up agreed in a slot's detail window: the rank-up is sent.</summary>
    public void OnFinishedExecution(int skillId, int targetRank, bool premium, bool discount)
    {
        // The chip must be in the user's own list here; one carried only by the unit does not
        // start a request.
        if (unitData is null || OwnedChip(unitData.p_chip_uid) is not { } chip) return;
        var m = m_pAbilityRankUpMngr;
        (m.skillId, m.targetAbilityRank, m.isUseCP, m.isDiscount) = (skillId, targetRank, premium, discount);
        m.calls.Request(chip.u_id, skillId, premium, discount, targetRank, OnFiniehdRequestAbilityLvUp);
    }

    public void OnFiniehdRequestAbilityLvUp(bool success)
    {
        if (!success || unitData is null || OwnedChip(unitData.p_chip_uid) is not { } chip) return;
        var m = m_pAbilityRankUpMngr;
        var entry = chip.skill is null ? null : Array.Find(chip.skill, s => s is not null && s.id == m.skillId);
        if (entry is null) return;
        // Kept because the next line overwrites the rank and the consumption needs both ends:
        // going from rank 2 to 4 passes 2 and 4.
        int before = entry.rank;
        entry.rank = (byte)m.targetAbilityRank;
        unitData.chip = chip;
        // Takes the cost off the local counts, as CP or as items depending on how the rank-up was
        // requested; the discount flag matters for items alone.
        if (m.isUseCP) DesignatedPilotRules.ConsumeNeedCPLocalNum(Growth.PAbility, m.skillId, before, m.targetAbilityRank);
        else DesignatedPilotRules.ConsumeNeedItemLocalNum(Growth.PAbility, m.skillId, before, m.targetAbilityRank, m.isDiscount);
        m_dispPAbilitySlot?.ShowAbilities(chip, true, OnFinishedExecution, m_normal_panel.IsAlive() ? m_normal_panel!.OnClickToShop : null);
        SetBasicParam(unitData, DataContext.GetUnitBaseData(unitData.bid));
        Seam<ICardScreens>.Calls.HomeMoneyChanged();
        SeManager.PlaySE(SECommonDef.PLAYER_LEVEL_UP);
        // The slot is looked up by the new rank, so this has to follow the redraw with the raised
        // entry. No slot means no animation, but the rank-up stands.
        if (m_dispPAbilitySlot?.GetSlotParent(m.skillId, m.targetAbilityRank) is { } slot)
            m.calls.PlayLevelUp(slot);
    }

    public void ForceRubPilotChip(long uid)
    {
        // An id of 0 or below, or a card that is not the user's, is ignored.
        if (uid > 0 && isUserCard) Seam<ICardScreens>.Calls.PartyWindowChipTaken(uid);
    }
}
