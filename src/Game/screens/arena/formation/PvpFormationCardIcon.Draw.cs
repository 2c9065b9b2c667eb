/*
 * Draws the card picture of a formation slot and keeps its marks, draw depths and pages in step
 * with it. UpdateIconDraw destroys the old picture, builds a new one through DrawCard, then
 * reapplies the slot name and the current page. The leader, boss and helper marks are scene
 * objects that move between slots by reparenting, so taking one also clears the flag of the slot
 * that carried it. Depths are derived from the slot's index at rest, or from a forced value while
 * it is lifted, and both paths need m_shown to be set for the picture and marks.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;
using CardIconType = Lumora.UI.Cards.IconBaseManager.IconType;

namespace Lumora.Screens.Arena;

// Drawing the slot, its marks, draw order and pages.
public sealed partial class PvpFormationCardIcon
{
    /// <summary>
    /// Relies on the enum's order: each status from PVP_ICON_SUPPORT_MODE_EMPTY upward counts as
    /// support, so a new value's position decides which card is drawn.
    /// </summary>
    public bool IsSupportStatus => m_icon_status >= PVP_FORMATION_ICON_STATUS.PVP_ICON_SUPPORT_MODE_EMPTY;

    public IconBaseManager? GetIconShowing() => m_shown.IsAlive() ? m_shown : null;
    public IconBaseManager? GetIconBase() => GetIconShowing();

    /// <summary>
    /// A negative user_id falls back to the stored m_user_id here; the longer overload passes it on
    /// unchanged.
    /// </summary>
    public void UpdateIconDraw(bool is_anim, int user_id, bool show_cost) =>
        UpdateIconDraw(is_anim, user_id < 0 ? m_user_id : user_id, false, false, show_cost);

    public void UpdateIconDrawUnselectable() => UpdateIconDraw(true, m_user_id, false, true, true);

    public void UpdateIconDraw(bool is_anim, int user_id, bool dark, bool unselect, bool show_cost)
    {
        // Read before m_shown is cleared, so the new card can be compared with the old one; 0
        // means nothing was shown.
        long before = m_shown?.CardData?.uniq_id ?? 0;
        // Runs backwards because each immediate destroy shortens the child list.
        if (m_IconParent is not null)
            for (var i = m_IconParent.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(m_IconParent.GetChild(i).SceneObject);
        m_shown = null;
        // a card of no record (the server's empty ship or guardian is a 0 record) has no picture: the slot shows its
        // empty look and word, not a card icon with nothing on it
        var card = (IsSupportStatus ? m_sub_card : m_main_card) is { bid: > 0 } named ? named : null;
        // The parent is switched off and on around the build only when the card differs: redrawing
        // uniq_id 7 over 7 does not blink.
        var blink = is_anim && card is not null && card.uniq_id != before && m_IconParent is not null;
        if (blink) m_IconParent!.SceneObject.SetActive(false);
        if (card is not null && m_IconParent is not null)
        {
            var icon = CardIconTemplate.Create(m_IconParent);
            if (icon is not null) DrawCard(icon, card, user_id, dark, unselect, show_cost);
        }
        if (blink) m_IconParent!.SceneObject.SetActive(true);
        // Comes after the parent is switched on again: ChgPanel hides the picture once more when
        // the slot stands on a page other than the first.
        ShowSlotName();
        ChgPanel();
    }

    private void DrawCard(IconBaseManager icon, SSvCard card, int user_id, bool dark, bool unselect, bool show_cost)
    {
        // Must come first, since InitPress and ResetIconDepth below both test m_shown and would
        // treat the slot as empty.
        m_shown = icon;
        // Scales from the template's own X scale: an X of 0.5 gives 0.4, 0.4, 0.5.
        icon.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f) * icon.Transform.LocalScale.X;
        icon.Setup(card, null, false, null, false, false, user_id, m_main_pilot);
        if (isDesignated) icon.UpdateDesignatedEffect(true);
        icon.SetSortInfo(card, UnitSortType.LV_HIGH);
        var cost = m_is_guardian || m_is_help_card ? 0 : DataContext.GetUnitVCostReflectedPilotRankBonus(card.bid, m_main_pilot);
        if (show_cost) icon.SetVcost(cost, m_is_help_card && user_id < 0);
        InitPress();
        // The unselectable look takes precedence over the tint for cards that are not the player's
        // own.
        if (unselect) icon.SetIconType(CardIconType.Unselectable, true, 0);
        else if (!m_is_my_card) icon.ChangeIconColor(OtherTint);
        if (dark) icon.SetIconDark();
        if (!ArenaExRuleEnableUnit()) icon.SetIconType(CardIconType.NoSortie, unselect, 0);
        ResetIconDepth();
        if ((m_is_leader || m_is_boss) && m_leader_skill_column is not null && m_main_card is { p_chip_bid: > 0 } main
            && DataContext.GetPilotChipBaseData(main.p_chip_bid) is { } chip)
            m_leader_skill_column.SetLeaderSkill(chip.l_skill_id);
    }

    /// <summary>False when the extra-arena rule keeps the main card from sortie.</summary>
    public bool ArenaExRuleEnableUnit() =>
        !(exArenaFormationRuleData is { HasRule: true } rule && m_main_card is not null && rule.CalcRuleEnableUnit(m_main_card));

    // ---- marks ----

    public bool IsLeader
    {
        get => m_is_leader;
        // On an empty slot either value clears the mark and the flag; a card that is not a unit
        // leaves everything as it was. With a unit, true takes the mark, while false drops only
        // the flag and leaves the mark object where it is.
        set
        {
            if (m_main_card is null)
            {
                ClearLeaderMark();
                m_is_leader = false;
            }
            else if (m_main_card.type != GameDef.CARD_TYPE_UNIT) return;
            else
            {
                // The flag is set after the mark is taken, because SetLeaderMark counts only a
                // slot not yet flagged and clears the flag of the mark's current carrier.
                if (value && !m_is_leader) SetLeaderMark();
                m_is_leader = value;
            }
            ResetIconDepth();
        }
    }

    public bool IsBoss
    {
        get => m_is_boss;
        // Follows the same cases as IsLeader, without a counter.
        set
        {
            if (m_main_card is null)
            {
                ClearBossMark();
                m_is_boss = false;
            }
            else if (m_main_card.type != GameDef.CARD_TYPE_UNIT) return;
            else
            {
                if (value && !m_is_boss) SetBossMark();
                m_is_boss = value;
            }
            ResetIconDepth();
        }
    }

    private void TakeMark(SceneObject mark)
    {
        mark.Transform.SetParent(Transform, false);
        mark.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Parks the mark beside the slot, under the slot's own parent, and switches it off.
    /// </summary>
    private void ReturnMark(SceneObject mark)
    {
        mark.Transform.SetParent(Transform.Parent, false);
        mark.SetActive(false);
    }

    /// <summary>
    /// Finds the slot holding the mark by its parent; null when that parent has no slot component.
    /// </summary>
    private static PvpFormationCardIcon? Carrier(SceneObject mark) => mark.Transform.Parent?.SceneObject.GetComponent<PvpFormationCardIcon>();

    private void ShowLeaderSkillOfMain()
    {
        if (m_leader_skill_column is not null && m_main_card is { p_chip_bid: > 0 } card && DataContext.GetPilotChipBaseData(card.p_chip_bid) is { } chip)
            m_leader_skill_column.SetLeaderSkill(chip.l_skill_id);
    }

    public void SetLeaderMark()
    {
        if (!m_is_leader) leaderCnt++;
        if (m_ObjLeaderMark is null) return;
        // Clearing comes before taking: it unflags the previous carrier, blanks the skill column
        // and switches the flag child off, all of which the following steps set anew.
        ClearLeaderMark();
        TakeMark(m_ObjLeaderMark);
        ShowLeaderSkillOfMain();
        m_ObjLeaderMark.SetActive(true);
        FlagChild(true);
    }

    public void ClearLeaderMark()
    {
        // Tests this slot's own flag, so it must run before the carrier's flag is cleared below,
        // as the carrier may be this slot.
        if (m_is_leader) leaderCnt--;
        if (m_ObjLeaderMark is null) return;
        if (m_ObjLeaderMark.Transform.Parent is not null)
        {
            if (Carrier(m_ObjLeaderMark) is { } carrier) carrier.m_is_leader = false;
            m_leader_skill_column?.SetLeaderSkill(0);
        }
        ReturnMark(m_ObjLeaderMark);
        FlagChild(false);
    }

    private void FlagChild(bool on)
    {
        if (m_ObjLeaderMark is { } mark && mark.Transform.ChildCount > LEADER_FLG_OBJECT_INDEX)
            mark.Transform.GetChild(LEADER_FLG_OBJECT_INDEX).SceneObject.SetActive(on);
    }

    /// <summary>
    /// With a mark object its active state decides; the static count serves only slots without one.
    /// </summary>
    public bool IsLeaderExist() => m_ObjLeaderMark is not null ? m_ObjLeaderMark.ActiveSelf : leaderCnt > 0;

    public bool LeaderMark
    {
        // ChgPanel switches the mark object off on later pages but leaves the flag child alone, so
        // the child still tells that a leader is set.
        get => IsLeaderExist() || (m_ObjLeaderMark is { } m && m.Transform.ChildCount > 1 && m.Transform.GetChild(LEADER_FLG_OBJECT_INDEX).SceneObject.ActiveSelf);
        set
        {
            m_ObjLeaderMark?.SetActive(value);
            FlagChild(value);
        }
    }

    public static void LeaderCntClear() => leaderCnt = 0;

    public void SetBossMark()
    {
        if (m_ObjBossMark is null) return;
        ClearBossMark();
        TakeMark(m_ObjBossMark);
        ShowLeaderSkillOfMain();
        m_ObjBossMark.SetActive(true);
    }

    public void ClearBossMark()
    {
        if (m_ObjBossMark is null) return;
        if (m_ObjBossMark.Transform.Parent is not null)
        {
            if (Carrier(m_ObjBossMark) is { } carrier) carrier.m_is_boss = false;
            m_leader_skill_column?.SetLeaderSkill(0);
        }
        ReturnMark(m_ObjBossMark);
    }

    public void SetHelperMark()
    {
        if (m_ObjHelperMark is null) return;
        TakeMark(m_ObjHelperMark);
        m_ObjHelperMark.SetActive(true);
    }

    public void ClearHelperMark()
    {
        if (m_ObjHelperMark is not null) ReturnMark(m_ObjHelperMark);
    }

    /// <summary>
    /// Switches only the children, so the mark itself stays active and HasHelperMark still holds
    /// while another page is shown.
    /// </summary>
    public void SetHelpMarkChild(bool on)
    {
        if (m_ObjHelperMark is null) return;
        foreach (var c in m_ObjHelperMark.Transform.Children) c.SceneObject.SetActive(on);
    }

    /// <summary>
    /// The cursor goes to the slot's rest position, not to where a drag has carried it. Passing
    /// false only moves it; ClearFocusLight hides it.
    /// </summary>
    public void SetFocusLight(bool on)
    {
        if (m_ObjFocusCursor is null) return;
        m_ObjFocusCursor.Transform.LocalPosition = m_ObjMover?.m_trans_default?.LocalPosition ?? Transform.LocalPosition;
        if (on) m_ObjFocusCursor.SetActive(true);
    }

    public void ClearFocusLight() => m_ObjFocusCursor?.SetActive(false);
    public bool IsFocusLighting() => m_ObjFocusCursor?.ActiveSelf == true;

    private bool Carries(SceneObject? mark) => mark is not null && mark.Transform.Parent == Transform && mark.ActiveSelf;
    public bool HasLeaderMark => Carries(m_ObjLeaderMark);
    public bool HasBossMark => Carries(m_ObjBossMark);
    public bool HasHelperMark => Carries(m_ObjHelperMark);

    // ---- draw order ----

    public int PlateDepthNow => m_SprBaseFrame?.Depth ?? PlateDepth;

    /// <summary>
    /// Own cards in the right-hand list are 10 apart: slot 2 draws its picture at 90 and its marks
    /// from 146. Other players' cards use 60, and an own card with no valid index uses 70. Without
    /// a panel or a picture only the plate is set.
    /// </summary>
    public void ResetIconDepth()
    {
        SetPlateDepth(PlateDepth);
        if (m_panel is null || m_shown is null) return;
        var picture = !m_is_my_card ? 60 : slotMemo >= 0 && slotMemo < m_panel.m_formation_right.Count ? 70 + 10 * slotMemo : 70;
        SetMarkDepths(picture + 55, PlateDepth);
        m_shown.SetIconDepth(picture);
    }

    /// <summary>
    /// Stacks plate, select mark, picture and marks at d-2, d-1, d and d+6. A plate already at d-2
    /// means the slot is lifted, so repeated drag calls return early.
    /// </summary>
    public void ForceIconDepth(int d)
    {
        if (PlateDepthNow == d - 2) return;
        SetPlateDepth(d - 2);
        if (m_panel is null || m_shown is null) return;
        SetMarkDepths(d + 5, d - 2);
        m_shown.SetIconDepth(d);
    }

    /// <summary>The depth the card picture is drawn at, or -1 without one.</summary>
    public int PictureDepth => m_shown?.cardIcon?.Depth ?? -1;

    private void SetPlateDepth(int plate)
    {
        if (m_SprBaseFrame is not null) m_SprBaseFrame.Depth = plate;
        if (m_ObjUnitSelectMark is null) return;
        foreach (var s in m_ObjUnitSelectMark.GetComponents<UISprite>()) s.Depth = plate + 1;
        foreach (var c in m_ObjUnitSelectMark.Transform.Children)
            foreach (var s in c.SceneObject.GetComponents<UISprite>()) s.Depth = plate + 1;
    }

    /// <summary>
    /// Leader, boss and helper marks are restacked only by a slot flagged for them, as the objects
    /// move between slots.
    /// </summary>
    private void SetMarkDepths(int b, int plate)
    {
        if (m_is_leader) FirstTexture(m_ObjLeaderMark, b + 1);
        if (m_is_boss) FirstTexture(m_ObjBossMark, b + 1);
        if (m_is_guardian && m_ObjGuardianMark is not null) m_ObjGuardianMark.Depth = b + 1;
        if (m_is_help_card) FirstTexture(m_ObjHelperMark, b + 1);
        if (m_ObjGuardianBase is not null) m_ObjGuardianBase.Depth = plate;
    }

    /// <summary>
    /// The first child gets the given depth and the widgets under the later children one more; a
    /// mark without children is left alone.
    /// </summary>
    private static void FirstTexture(SceneObject? mark, int depth)
    {
        if (mark is null || mark.Transform.ChildCount == 0) return;
        if (mark.Transform.GetChild(0).SceneObject.GetComponent<UIWidget>() is { } w) w.Depth = depth;
        // the flag's own widgets stay above the mark
        for (var i = 1; i < mark.Transform.ChildCount; i++)
            foreach (var f in mark.Transform.GetChild(i).SceneObject.GetComponentsInChildren<UIWidget>(true)) f.Depth = depth + 1;
    }

    // ---- pages ----

    public void NextPanel()
    {
        if (panelList.Count == 0) return;
        // Wraps round: with three pages, index 2 leads to 0. While isPanelTopFix is set, ChgPanel
        // goes to page 0 regardless.
        ChgPanel((curPanelIndex + 1) % panelList.Count);
    }

    /// <summary>
    /// Without an index it reapplies the current page, which redraws rely on. An index out of range
    /// changes no page, and with no pages at all 0 just resets curPanelIndex.
    /// </summary>
    public void ChgPanel(int? index = null)
    {
        if (!Enabled) return;
        var i = isPanelTopFix ? 0 : index ?? curPanelIndex;
        if (i < 0 || i >= panelList.Count)
        {
            if (panelList.Count == 0 && i == 0) curPanelIndex = 0;
            return;
        }
        // The old page goes off before the new one goes on, so reapplying the same index ends with
        // it visible.
        if (curPanelIndex >= 0 && curPanelIndex < panelList.Count) panelList[curPanelIndex].SetActive(false);
        // The picture and the marks belong to page 0 and are hidden on the others.
        var top = i == 0;
        m_IconParent?.SceneObject.SetActive(top);
        if (m_is_leader) m_ObjLeaderMark?.SetActive(top);
        if (m_is_boss) m_ObjBossMark?.SetActive(top);
        if (m_is_help_card) SetHelpMarkChild(top);
        panelList[i].SetActive(true);
        curPanelIndex = i;
    }

    /// <summary>
    /// Leaves curPanelIndex alone, so a later ChgPanel without an index shows the page again if it
    /// is the current one.
    /// </summary>
    public void HidePanel(int i)
    {
        if (i >= 0 && i < panelList.Count) panelList[i].SetActive(false);
    }

    public SceneObject? GetTopPanel() => panelList.Count > 0 ? panelList[0] : null;

    /// <summary>
    /// Both arguments are stored even when null, but the badges are refilled only when manager and
    /// list are present.
    /// </summary>
    public void SetCaptainSkill(PvpCaptainSkillManager? manager, List<SSvSkillCaptainArenaBaseData>? list)
    {
        setSkillManager = manager;
        setCaptainSkillList = list;
        if (m_CaptainSkillList is not null && manager is not null && list is not null) m_CaptainSkillList.Setup(manager, list);
    }
}
