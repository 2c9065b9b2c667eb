/*
 * Turns taps and picker choices into changes of the player's grid. UpdateIconStatus gives the
 * slots a status and a tap handler for the current m_manipulate_status; a tap then reaches
 * OnSelectSlotCard, which remembers the slot in m_window_caller and opens the picker, moves the
 * focus or exchanges two slots. A picked card comes back through OnSelectWindowCard, which reads
 * the caller's status to tell a main card from a support card. After a card changes,
 * UpdateIconStatus has to run again, because handlers, costs and the save button come from it.
 * ExecManipulateStatusChange moves between unit, support and leader editing and brings buttons and
 * picker tab into line.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using BT = Lumora.Data.FormationBattleType;
using Manip = Lumora.Screens.Arena.PvpFormationPanel.PVP_FORMATION_MANIPULATE_STATUS;
using Status = Lumora.Screens.Arena.PvpFormationCardIcon.PVP_FORMATION_ICON_STATUS;
using Tab = Lumora.Screens.Arena.PvPUnitListView.TabType;

namespace Lumora.Screens.Arena;

// Editing the player's grid: the manipulation states and the slot statuses they give, taps on slots, the card picker,
// picks, exchanges, the leader choice and vote, and the cost texts.
public sealed partial class PvpFormationPanel
{
    /// <summary>
    /// PlayLeaderClip looks up the animation state by this exact name; when the lookup fails it
    /// logs and returns, and the mode change still goes on.
    /// </summary>
    public const string LeaderSelectionClip = "pvp_formation_leader_selection_st";

    /// <summary>
    /// The slot that the picker, or the second tap of an exchange, works on. Focus sets it and
    /// ClearFocusMark empties it, so it can be set while no picker is open.
    /// </summary>
    [NonSerialized] public PvpFormationCardIcon? m_window_caller;
    /// <summary>
    /// CloseCardSelectWindow drops this reference as soon as it asks the window to close, so null
    /// here does not mean the old window has finished sliding out. Test it through IsAlive.
    /// </summary>
    [NonSerialized] public PvPUnitListWindow? m_card_window;

    public Manip ManipulateStatus => m_manipulate_status;
    /// <summary>
    /// The lower bound keeps a not-found index of -1 from matching, whatever ShipPosi holds on a
    /// short grid.
    /// </summary>
    public bool IsShipIndex(int i) => i >= 0 && i == ShipPosi;
    public bool IsGuardianIndex(int i) => i >= 0 && i == GuardianPosi;
    private bool WindowOpen => m_card_window.IsAlive();

    /// <summary>Each player icon's slot memo and slot look follow its list position.</summary>
    public void UpdateAllyIconMemo()
    {
        // OnSelectSlotCard takes both exchange positions from slotMemo, so this must run after the
        // list order changes and before the next tap. SwitchIcon_AllyUnit calls it right after
        // swapping the two entries.
        for (var i = 0; i < m_formation_right.Count; i++)
        {
            var icon = m_formation_right[i];
            icon.slotMemo = i;
            icon.SetGuardianMode(i == GuardianPosi, i == ShipPosi);
        }
    }

    // ---- statuses ----

    /// <summary>Statuses, tap handlers and cost texts of both grids for the current manipulation state.</summary>
    public void UpdateIconStatus(bool is_anim = false)
    {
        var n = m_formation_right.Count;
        // In the other scene modes the last slot, the guardian's, is left out: with 7 slots the
        // loops cover 0 to 5. The enemy range follows its own list of modes, and an empty enemy
        // list gives -1 or 0, so its loops do not run.
        var allyRange = m_scene_mode is 2 or 3 or 4 or 6 ? n : n - 1;
        var enemyRange = m_scene_mode is 1 or 5 ? m_formation_left.Count : m_formation_left.Count - 1;
        switch (m_manipulate_status)
        {
            case Manip.PVP_MANIPULATE_STATUS_UNIT_SEL:
                // Counts regular units, without helper, ship or guardian. With a maximum of 5 and
                // 5 units standing it is false, and empty unit cells become EMPTY, which taps
                // ignore; the guardian and ship cells still wait for a pick because they take no
                // place in that count.
                var roomLeft = GetAllyUnitCount() < GetArenaUnitMax();
                for (var i = 0; i < allyRange; i++)
                {
                    var icon = m_formation_right[i];
                    if (icon.m_main_card is { } card)
                    {
                        icon.IconStatus = Status.PVP_ICON_UNIT_MODE_OCCUPIED;
                        // The pilot is looked up again among the player's own chips. A helper's
                        // unit keeps the pilot it came with, as it is not one of the player's
                        // cards.
                        if (!icon.m_is_help_card) icon.m_main_pilot = UserInfo.Inst.GetPilotChipBySSvCard(card);
                    }
                    else
                        icon.IconStatus = roomLeft || i == GuardianPosi || i == ShipPosi ? Status.PVP_ICON_UNIT_MODE_WAIT_SELECT : Status.PVP_ICON_UNIT_MODE_EMPTY;
                    // A helper's slot answers with a notice, so its card cannot open the picker or
                    // start an exchange by a tap.
                    icon.m_onBtnClick = icon.m_is_help_card ? ShowHelperNotice : OnSelectSlotCard;
                    icon.UpdateIconDraw(is_anim, icon.m_user_id, false, false, true);
                    icon.SetGuardianMode(i == GuardianPosi, i == ShipPosi);
                }
                // Repeated for the last slot because allyRange may have stopped before it; without
                // this it would miss its guardian look in those modes.
                if (n > 0) m_formation_right[^1].SetGuardianMode(true, false);
                for (var i = 0; i < enemyRange; i++)
                {
                    var icon = m_formation_left[i];
                    var hasCard = icon.m_main_card is not null;
                    if (hasCard) icon.IconStatus = Status.PVP_ICON_UNIT_MODE_EMPTY;
                    icon.m_onBtnClick = hasCard ? OnSelectEnemySlot : null;
                    // The enemy grid ends with ship, then guardian: with 7 entries the ship is
                    // index 5 and the guardian index 6.
                    var shipSlot = i == m_formation_left.Count - 2;
                    // A user id of -1 on the icon means it has none of its own, and the panel's
                    // m_user_id is used for drawing.
                    icon.UpdateIconDraw(is_anim, icon.m_user_id == -1 ? m_user_id : icon.m_user_id, false, false, show_enemy_vcost);
                    icon.SetGuardianMode(i == m_formation_left.Count - 1, shipSlot);
                }
                if (m_formation_left.Count > 0) m_formation_left[^1].SetGuardianMode(true, false);
                break;
            case Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL:
                for (var i = 0; i < allyRange; i++)
                {
                    var icon = m_formation_right[i];
                    if (icon.m_main_card is null)
                    {
                        icon.IconStatus = Status.PVP_ICON_SUPPORT_MODE_EMPTY;
                        icon.m_onBtnClick = null;
                    }
                    else
                    {
                        // A support card needs a unit to go with, so just the slots with a main
                        // card can wait for one or show one; the empty ones above lose their
                        // handler.
                        icon.IconStatus = icon.m_sub_card is null ? Status.PVP_ICON_SUPPORT_MODE_WAIT_SELECT : Status.PVP_ICON_SUPPORT_MODE_OCCUPIED;
                        icon.m_onBtnClick = OnSelectSlotCard;
                    }
                    icon.UpdateIconDraw(is_anim, icon.m_user_id, false, false, true);
                }
                for (var i = 0; i < enemyRange; i++)
                {
                    var icon = m_formation_left[i];
                    if (icon.m_sub_card is not null)
                    {
                        icon.IconStatus = Status.PVP_ICON_SUPPORT_MODE_EMPTY;
                        icon.m_onBtnClick = null;
                    }
                    icon.UpdateIconDraw(is_anim, icon.m_user_id == -1 ? m_user_id : icon.m_user_id, false, false, show_enemy_vcost);
                }
                break;
            case Manip.PVP_MANIPULATE_STATUS_LEADER_SEL:
                // Statuses stay as unit mode left them; what changes is the handler. The loop
                // takes in the whole grid, and PickLeader itself turns down the guardian and a
                // helper.
                for (var i = 0; i < n; i++)
                {
                    var icon = m_formation_right[i];
                    icon.m_onBtnClick = icon.m_main_card is null ? null : PickLeader;
                    if (icon.m_main_card is not null && icon.m_is_help_card) icon.UpdateIconDraw(true, icon.m_user_id, false, true, true);
                }
                if (n >= 2)
                {
                    // Ship and guardian stop taking touches during the choice. LeaderDecideOnClick
                    // switches both colliders on again; the state change back to unit mode does
                    // not, so leaving by another path must do it too.
                    m_formation_right[ShipPosi].SetCollider(false);
                    m_formation_right[GuardianPosi].SetCollider(false);
                }
                foreach (var icon in m_formation_left) icon.m_onBtnClick = null;
                break;
            // A viewing state: occupied enemy slots still answer taps, while the player's own grid
            // is locked.
            case Manip.PVP_MANIPULATE_STATUS_LOG_DETAIL:
                for (var i = 0; i < enemyRange; i++)
                {
                    var icon = m_formation_left[i];
                    icon.m_onBtnClick = icon.m_main_card is null ? null : OnSelectEnemySlot;
                }
                foreach (var icon in m_formation_right) icon.m_onBtnClick = null;
                break;
        }
        // Run for every state, so a caller that has changed a card gets fresh cost texts and a
        // fresh save button from the same call.
        UpdateCostTexts();
        UpdateTeamSaveButton();
    }

    /// <summary>
    /// The icon is not needed; the parameter is there to fit the m_onBtnClick handler.
    /// </summary>
    private void ShowHelperNotice(PvpFormationCardIcon _) =>
        CommonDialog.ShowOKDialog(Text("PVP_FORMATION_ATK_POP_WINDOW_HELP_UNIT_TITLE"), Text("PVP_FORMATION_ATK_POP_WINDOW_HELP_UNIT_TXT_MSG"),
            Text("PVP_FORMATION_ATK_POP_WINDOW_HELP_UNIT_BTN_OK"), null);

    /// <summary>The leader pick of leader selection: any unit but the guardian and the helper.</summary>
    private void PickLeader(PvpFormationCardIcon? icon)
    {
        if (icon is null || m_formation_right.IndexOf(icon) == GuardianPosi || icon.m_is_help_card) return;
        icon.IsLeader = true;
        // Held apart from record_leader until a save reports back: RequestPartySetHookDelegate
        // then moves it over and empties this field.
        leader_select_record_leader = icon;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
    }

    // ---- cost texts ----

    public static string GetCostString(int cost, int limit)
    {
        // With a limit of 100, a cost of 99 takes the UNDER text, 100 EVEN and 101 OVER. A limit
        // below 1 means none, so it takes UNDER whatever the cost, in step with IsCostOver.
        var key = cost < limit || limit < 1 ? "PVP_FORMATION_COST_FORMAT_UNDER" : cost == limit ? "PVP_FORMATION_COST_FORMAT_EVEN" : "PVP_FORMATION_COST_FORMAT_OVER";
        return string.Format(CultureInfo.InvariantCulture, Text(key), cost);
    }

    public string CostLimitText() => cost_limit < 1 ? Text("PVP_FORMATION_COST_FORMAT_NO_LIMIT")
        : string.Format(CultureInfo.InvariantCulture, Text("PVP_FORMATION_COST_FORMAT_LIMIT"), cost_limit);

    private void UpdateCostTexts()
    {
        var limit = CostLimitText();
        // Cost and limit share one label: the coloured or plain cost format comes first and the
        // limit text is appended.
        if (txtCost is not null) txtCost.Text = GetCostString(GetFormationUnitTotalCost(m_formation_right), cost_limit) + limit;
        nulllCost?.SetActive(!is_multi);
        if (txtCostEnemy is not null) txtCostEnemy.Text = GetCostString(GetFormationUnitTotalCost(m_formation_left), cost_limit) + limit;
        // One matching condition is enough to hide the enemy cost. The text above is written even
        // while its object is hidden.
        nulllCostEnemy?.SetActive(!is_from_launcher && m_scene_mode is not 2 and not 4 && m_scene_mode != 3
            && !(m_is_rival || is_vs_seiha || is_vs_quest || is_conquer || is_conquer_bigboss));
    }

    // ---- taps on the player's slots ----

    private Tab WantedTab(PvpFormationCardIcon icon) =>
        icon.m_is_ship ? Tab.Ship : m_manipulate_status == Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL ? Tab.Support : Tab.Unit;

    /// <summary>
    /// Sets the caller and its light together. Changing m_window_caller alone would leave the light
    /// on a slot the picker no longer works for.
    /// </summary>
    private void Focus(PvpFormationCardIcon icon)
    {
        m_window_caller = icon;
        icon.SetFocusLight(true);
    }

    /// <summary>
    /// The first tap chooses a slot and, as a rule, opens the picker; a second tap on another slot
    /// exchanges the two or moves the focus, and on the same slot closes the picker.
    /// </summary>
    public void OnSelectSlotCard(PvpFormationCardIcon? icon)
    {
        if (icon is null) return;
        // The picker's cost test reads this later, to let guardian and ship cards through whatever
        // they cost.
        last_touched = icon;
        var tab = WantedTab(icon);
        // Both must be clear for a first tap. A caller without a window is a pending choice, and
        // this tap is then its second half.
        if (!WindowOpen && m_window_caller is null)
        {
            if (icon.IconStatus is not Status.PVP_ICON_UNIT_MODE_EMPTY and not Status.PVP_ICON_SUPPORT_MODE_EMPTY)
            {
                // the last picker still slides out: a new one cannot open until it is gone
                if (PvPUnitListWindow.Instance is { ClosingFlag: true }) return;
                // The caller has to be set before the window opens, since OpenCardWindow passes
                // GetCallerUid to it.
                Focus(icon);
                OpenCardWindow(icon, tab);
            }
            else
            {
                // a full team ignores empty cells, without a sound
                if (GetAllyUnitCount() >= GetArenaUnitMax()) return;
                Focus(icon);
                UpdateCardWindowTabType();
            }
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            return;
        }
        // While the picker is up, a slot that wants another tab is ignored: tapping the ship slot
        // while the Unit tab shows changes nothing. A window already closing takes no more taps
        // either.
        if (WindowOpen && (m_card_window!.ClosingFlag || m_card_window.TabFocusing != tab)) return;
        if (m_window_caller is { } caller)
        {
            var (p1, p2) = (caller.slotMemo, icon.slotMemo);
            // A negative memo is no list position, so no exchange is tried and the picker is just
            // brought up to date.
            if (p1 < 0 || p2 < 0)
            {
                UpdateCardWindowTabType();
                return;
            }
            if (p1 == p2) CloseCardSelectWindow();
            else if (m_manipulate_status != Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL)
            {
                // One card among the two slots is enough for an exchange; two empty cells just
                // pass the focus on. The result is not looked at, so a refused exchange closes the
                // picker as well. The early return skips the OK sound, as the exchange plays its
                // own.
                if (caller.m_main_card is not null || icon.m_main_card is not null)
                {
                    SwitchIcon_AllyUnit(p1, p2);
                    CloseCardSelectWindow();
                    UpdateCardWindowTabType();
                    return;
                }
                Focus(icon);
            }
            else if (icon.m_main_card is not null)
            {
                // Both slots need a unit and at least one needs a support card, or there is
                // nothing to trade. With two units and no support between them the focus moves to
                // the tapped slot.
                if (caller.m_main_card is not null && (caller.m_sub_card is not null || icon.m_sub_card is not null))
                {
                    SwitchIcon_AllySupport(p1, p2);
                    CloseCardSelectWindow();
                    UpdateCardWindowTabType();
                    return;
                }
                Focus(icon);
            }
            else ClearFocusMark();
        }
        else Focus(icon);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        UpdateCardWindowTabType();
    }

    private void OpenCardWindow(PvpFormationCardIcon icon, Tab tab)
    {
        // The card being replaced gives its cost back, so candidates are tested by the difference.
        // With a limit of 100, a team at 95 and a replaced cost of 20, a card of 25 passes (95 + 5
        // = 100) and one of 26 is over. An empty slot gives back 0.
        var replaced = icon.m_main_card is { } shown ? DataContext.GetUnitVCostReflectedPilotRankBonus(shown.bid, icon.m_main_pilot) : 0;
        // Stays null when no formation rule applies, and the picker then gets no rule test. Scene
        // mode 5 marks rule-breaking cards but leaves them pickable; mode 6 blocks them.
        Func<SSvCard, (bool, UI.Cards.IconBaseManager.IconType, bool, bool, bool)>? unselectable = null;
        if (exArenaRuleData?.GetFormationRuleClass() is { HasRule: true })
            unselectable = m_scene_mode == 5 ? ArenaExNotInTheRule : m_scene_mode == 6 ? ArenaExRuleUnSelectables : null;
        // The other teams are handed over for conquer battles, where a picked card may have to be
        // taken out of one of them.
        var teams = m_battle_type is BT.CONQUER_WAR or BT.CONQUER_WAR_BIGBOSS ? m_party_ally_cache_list : null;
        m_card_window = PvPUnitListWindow.Open(GetCallerUid(), m_formation_right, m_card_sel_win_parent, tab,
            c => last_touched is { } t && (t.m_is_guardian || t.m_is_ship) ? false : IsCostOver(c - replaced),
            OnUnitSelectTabChange, () =>
            {
                ClearFocusMark();
                // The window may finish closing after leader selection has begun. The battle
                // button must then stay off, as SwitchButtons left it.
                if (m_manipulate_status != Manip.PVP_MANIPULATE_STATUS_LEADER_SEL) SetActiveSwitch(m_btn_battle, true);
            }, null, UpdateWindowIconDraw, is_vs_quest, is_conquer || is_conquer_bigboss, teams, selectedTeamIndex,
            icon.LeaderMark, unselectable);
        // No battle can start while the picker is open; the closing callback passed above switches
        // the button on again.
        SetActiveSwitch(m_btn_battle, false);
        if (m_card_window is not null) m_card_window.SelectedAction = OnSelectWindowCard;
    }

    /// <summary>Extra-arena attack: a rule-breaking card shows "no sortie" in colour and can still be picked.</summary>
    public (bool, UI.Cards.IconBaseManager.IconType, bool, bool, bool) ArenaExNotInTheRule(SSvCard card) =>
        exArenaRuleData?.GetFormationRuleClass() is { HasRule: true } rule && card.type == GameDef.CARD_TYPE_UNIT && rule.CalcRuleEnableUnit(card)
            ? (true, UI.Cards.IconBaseManager.IconType.NoSortie, false, false, true) : (false, UI.Cards.IconBaseManager.IconType.None, false, false, false);

    /// <summary>Extra-arena defence: a rule-breaking card is greyed "no sortie" and cannot be picked.</summary>
    public (bool, UI.Cards.IconBaseManager.IconType, bool, bool, bool) ArenaExRuleUnSelectables(SSvCard card) =>
        exArenaRuleData?.GetFormationRuleClass() is { HasRule: true } rule && card.type == GameDef.CARD_TYPE_UNIT && rule.CalcRuleEnableUnit(card)
            ? (true, UI.Cards.IconBaseManager.IconType.NoSortie, true, true, false) : (false, UI.Cards.IconBaseManager.IconType.None, false, false, false);

    // ---- a card picked in the picker ----

    public void OnSelectWindowCard(SSvCard? card, bool forceSave)
    {
        // Without a card or a calling slot nothing is placed, but a requested forced save below
        // still goes out.
        if (card is not null && m_window_caller is { } c)
        {
            var p = m_formation_right.IndexOf(c);
            if (c.IconStatus is Status.PVP_ICON_UNIT_MODE_WAIT_SELECT or Status.PVP_ICON_UNIT_MODE_OCCUPIED)
            {
                if (card.type == GameDef.CARD_TYPE_CAPTAIN)
                {
                    // the shown ship picked again is taken off
                    c.m_main_card = c.m_main_card?.uniq_id == card.uniq_id ? null : card;
                    // A ship carries no pilot, so one left from before is cleared before
                    // SetShipInfo and the redraw.
                    c.m_main_pilot = null;
                    SetShipInfo(m_formation_right, false);
                    UpdateIconStatus(true);
                    CloseCardSelectWindow();
                }
                else if (card.type == GameDef.CARD_TYPE_UNIT)
                {
                    // Looks for the card on the grid first, so that picking a unit already
                    // standing there moves it and does not put the same id in two slots. Empty
                    // slots compare as null and cannot match.
                    var q = m_formation_right.FindIndex(i => i.m_main_card?.uniq_id == card.uniq_id);
                    if (q >= 0)
                    {
                        if (q == p)
                        {
                            // The mark has to go before the vote: VoteLeaderIfNotExist returns at
                            // once while a leader exists, and an emptied slot would keep the lead.
                            if (c.IsLeader) c.ClearLeaderMark();
                            c.m_main_card = null;
                            c.m_main_pilot = null;
                            // The support card leaves with its unit, as a slot without a main card
                            // cannot hold one in support mode.
                            c.m_sub_card = null;
                            UpdateIconStatus(true);
                            VoteLeaderIfNotExist();
                        }
                        else SwitchIcon_AllyUnit(q, p);
                        CloseCardSelectWindow();
                        // This path saves for itself and returns, so the save at the end of the
                        // method is not sent a second time.
                        if (forceSave) ForcedSave();
                        return;
                    }
                    c.m_main_card = card;
                    c.m_main_pilot = UserInfo.Inst.GetPilotChipBySSvCard(card);
                    if (c.IsLeader)
                    {
                        // the leader skill shown follows the new card
                        c.ClearLeaderMark();
                        c.IsLeader = true;
                    }
                    UpdateIconStatus(true);
                    // The first unit put on a grid without a leader leads at once, with no vote. A
                    // unit placed in the guardian slot is passed over.
                    if (!c.IsLeaderExist() && p != GuardianPosi) c.IsLeader = true;
                    CloseCardSelectWindow();
                }
            }
            else if (c.IconStatus is Status.PVP_ICON_SUPPORT_MODE_WAIT_SELECT or Status.PVP_ICON_SUPPORT_MODE_OCCUPIED && card.type == GameDef.CARD_TYPE_SUPPORT)
            {
                // Works as for units: the slot's own support card picked again is taken off, one
                // held by another slot is traded, and a new one is placed below.
                var q = m_formation_right.FindIndex(i => i.m_sub_card?.uniq_id == card.uniq_id);
                if (q >= 0)
                {
                    if (q == p)
                    {
                        c.m_sub_card = null;
                        UpdateIconStatus(true);
                    }
                    else SwitchIcon_AllySupport(q, p);
                    CloseCardSelectWindow();
                    if (forceSave) ForcedSave();
                    return;
                }
                c.m_sub_card = card;
                UpdateIconStatus(true);
                CloseCardSelectWindow();
            }
        }
        // Goes straight to RequestPartySet without CheckPartyFormation, so no dialog about cost,
        // guardian or ship comes before this save.
        if (forceSave) ForcedSave();
    }

    // a card taken out of another team is saved at once, as the server moves it
    private void ForcedSave() => RequestPartySet(UpdatePartyCache);

    // ---- support exchange ----

    /// <summary>Two slots trade their support cards; units, the leader and the slot order stay.</summary>
    public bool SwitchIcon_AllySupport(int p1, int p2)
    {
        var n = m_formation_right.Count;
        if (p1 < 0 || p2 < 0 || p1 >= n || p2 >= n || p1 == p2) return false;
        var (a, b) = (m_formation_right[p1], m_formation_right[p2]);
        // Turned down before anything is changed, so false leaves both slots as they were. The
        // second slot must have a mover; the first may lack one and simply gets no speed below.
        if (b.m_ObjMover is not { } moverB || a.IsShip() || b.IsShip()) return false;
        // each support picture starts where the other one is drawn now (a dragged one under the finger)
        var (fromA, fromB) = (b.PictureWorldPosition, a.PictureWorldPosition);
        (a.m_sub_card, b.m_sub_card) = (b.m_sub_card, a.m_sub_card);
        if (a.m_ObjMover is { } moverA) moverA.m_speed_x = 12f;
        moverB.m_speed_x = 12f;
        SeManager.PlaySE(SECommonDef.SWIPE);
        UpdateAllyIconMemo();
        // The redraw has to come before the glides, since they start from the statuses and support
        // pictures it sets up.
        UpdateIconStatus(false);
        VoteLeaderIfNotExist();
        // A slot that received nothing has no picture to move. When a card goes from slot 0 to an
        // empty slot 3, just slot 3 glides, starting at the place read from slot 0 before the
        // trade.
        if (a.IsSupportStatus && a.m_sub_card is not null) a.GlidePictureFrom(fromA);
        if (b.IsSupportStatus && b.m_sub_card is not null) b.GlidePictureFrom(fromB);
        return true;
    }

    // ---- the state machine ----

    public void ExecManipulateStatusChange(Manip to)
    {
        // Four changes are handled: unit to leader, unit to support, and each of them back. Any
        // other pair, such as support to leader or a state to itself, keeps the state and just
        // refreshes the picker.
        var from = m_manipulate_status;
        if (from == Manip.PVP_MANIPULATE_STATUS_UNIT_SEL && to == Manip.PVP_MANIPULATE_STATUS_LEADER_SEL)
        {
            // The picker closes before the buttons change: if its closing callback runs at once it
            // may switch the battle button on, and SwitchButtons then turns it off again.
            ClearFocusMark();
            CloseCardSelectWindow();
            m_btn_leader_sel?.SceneObject.SetActive(false);
            m_manipulate_status = to;
            SwitchButtons(false, true);
            UpdateIconStatus(false);
            m_btn_leader_decide?.SceneObject.SetActive(true);
        }
        else if (from == Manip.PVP_MANIPULATE_STATUS_UNIT_SEL && to == Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL)
        {
            // The new state is stored before UpdateIconStatus, which chooses statuses and handlers
            // from it; in the other order the slots would keep the old mode.
            m_manipulate_status = to;
            SwitchButtons(false, false);
            SetActiveSwitch(m_btn_leader_sel, false);
            UpdateIconStatus(true);
        }
        else if (from == Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL && to == Manip.PVP_MANIPULATE_STATUS_UNIT_SEL)
        {
            m_manipulate_status = to;
            SwitchButtons(true, false);
            SetActiveSwitch(m_btn_leader_sel, true);
            UpdateIconStatus(true);
        }
        else if (from == Manip.PVP_MANIPULATE_STATUS_LEADER_SEL && to == Manip.PVP_MANIPULATE_STATUS_UNIT_SEL)
        {
            m_btn_leader_decide?.SceneObject.SetActive(false);
            m_manipulate_status = to;
            SwitchButtons(true, true);
            UpdateIconStatus(false);
            m_btn_leader_sel?.SceneObject.SetActive(true);
        }
        UpdateCardWindowTabType();
    }

    private void SwitchButtons(bool on, bool withInfo)
    {
        SetActiveSwitch(m_btn_battle, on);
        // With withInfo false the info button keeps its present state. The changes to and from
        // support mode use that; those around leader selection switch it along with the rest.
        if (withInfo) SetActiveSwitch(m_btn_chg_info, on);
        SetActiveSwitch(btn_team_select, on);
        SetActiveSwitch(btnSaveFormation, on);
    }

    /// <summary>
    /// The Ship tab changes no state, because a ship is chosen in unit mode.
    /// </summary>
    public void OnUnitSelectTabChange(Tab tab)
    {
        if (tab == Tab.Support) ExecManipulateStatusChange(Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL);
        else if (tab == Tab.Unit) ExecManipulateStatusChange(Manip.PVP_MANIPULATE_STATUS_UNIT_SEL);
    }

    public void UpdateCardWindowTabType()
    {
        if (m_card_window.IsAlive() && m_card_window is { } w)
        {
            if (m_manipulate_status == Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL)
            {
                w.ChangeCurrentTabType(Tab.Support);
                // A support card cannot go to a slot without a unit, so an empty caller is
                // replaced by the first slot that has one.
                if (!w.ClosingFlag && (m_window_caller is null || m_window_caller.m_main_card is null)) RefocusSupport();
            }
            else if (m_manipulate_status == Manip.PVP_MANIPULATE_STATUS_UNIT_SEL)
            {
                // the ship's own tab stays while the ship slot calls
                if (w.TabFocusing != Tab.Ship || m_window_caller is not { m_is_ship: true }) w.ChangeCurrentTabType(Tab.Unit);
                // An open picker needs a slot to work for, so the first usable one takes over when
                // the caller has been cleared.
                if (!w.ClosingFlag && m_window_caller is null) RefocusUnit();
            }
            UpdateWindowIconDraw();
        }
        else if (m_manipulate_status == Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL && m_window_caller is { m_main_card: null }) ClearFocusMark();
    }

    /// <summary>
    /// Leaves out the last slot except in these modes. Scene mode 3 is not among them, unlike in
    /// the range UpdateIconStatus uses.
    /// </summary>
    private int DropRange => m_scene_mode is 2 or 4 or 6 ? m_formation_right.Count : m_formation_right.Count - 1;

    public void RefocusUnit()
    {
        ClearFocusMark();
        // Takes the lowest slot that is occupied or waiting. If all are EMPTY, the caller stays
        // null after the clearing above.
        for (var i = 0; i < DropRange; i++)
            if (m_formation_right[i].IconStatus is Status.PVP_ICON_UNIT_MODE_OCCUPIED or Status.PVP_ICON_UNIT_MODE_WAIT_SELECT)
            {
                Focus(m_formation_right[i]);
                return;
            }
    }

    public void RefocusSupport()
    {
        ClearFocusMark();
        for (var i = 0; i < DropRange; i++)
            if (m_formation_right[i].m_main_card is not null)
            {
                Focus(m_formation_right[i]);
                return;
            }
    }

    public void UpdateWindowIconDraw()
    {
        if (m_card_window.IsAlive() && m_window_caller is not null) m_card_window!.UpdateIconStatus(GetCallerUid());
    }

    /// <summary>After a drag the focus mark goes back to the slot the open picker works for.</summary>
    public void RefocusCallerAfterDrag()
    {
        if (m_card_window.IsAlive() && !m_card_window!.ClosingFlag && m_window_caller is { } caller) caller.SetFocusLight(true);
    }

    /// <summary>
    /// Gives 0 both when no slot is calling and when the calling slot is empty; GetCallerBid does
    /// the same.
    /// </summary>
    public long GetCallerUid() => m_window_caller?.m_main_card?.uniq_id ?? 0;
    public int GetCallerBid() => m_window_caller?.m_main_card?.bid ?? 0;

    public void ClearFocusMark()
    {
        // The count test is needed because [^1] throws on an empty grid. The caller is cleared
        // even then.
        if (m_formation_right.Count > 0) m_formation_right[^1].ClearFocusLight();
        m_window_caller = null;
    }

    /// <summary>
    /// Can be called with no window open: it then just clears the focus. From here on WindowOpen is
    /// false although the window may still be sliding out, which is why OnSelectSlotCard checks
    /// ClosingFlag on the window instance before opening another.
    /// </summary>
    public void CloseCardSelectWindow()
    {
        ClearFocusMark();
        if (m_card_window.IsAlive()) m_card_window!.CloseWindow();
        m_card_window = null;
    }

    // ---- the leader ----

    public void LeaderSelectOnClick()
    {
        AutoButtonEnable(false);
        PlayLeaderClip(2f, false);
        foreach (var icon in m_formation_left) icon.ChgPanel(0);
        foreach (var icon in m_formation_right) icon.ChgPanel(0);
        // Takes effect from unit mode; from support mode ExecManipulateStatusChange has no such
        // change and the state stays.
        ExecManipulateStatusChange(Manip.PVP_MANIPULATE_STATUS_LEADER_SEL);
    }

    public void LeaderDecideOnClick()
    {
        AutoButtonEnable(true);
        PlayLeaderClip(-2f, true);
        if (m_formation_right.Count >= 2)
        {
            // Undoes the collider switch that UpdateIconStatus made on entering leader selection.
            m_formation_right[ShipPosi].SetCollider(true);
            m_formation_right[GuardianPosi].SetCollider(true);
        }
        ExecManipulateStatusChange(Manip.PVP_MANIPULATE_STATUS_UNIT_SEL);
    }

    private void PlayLeaderClip(float speed, bool backward)
    {
        var anim = m_anim_leader_sel?.GetComponent<Animation>();
        if (anim?.GetState(LeaderSelectionClip) is not { } state)
        {
            // without the clip the buttons change at once
            Log.Info("formation: no clip " + LeaderSelectionClip);
            return;
        }
        // Read before Play, which would make it true in any case. Backward play of a resting clip
        // starts at its end; if the opening is still running, say at 0.4 of 1 second, it turns
        // round from there. At speed 2 a clip of 1 second takes half a second.
        var playing = anim.IsPlayingClip(LeaderSelectionClip);
        anim.Play(LeaderSelectionClip);
        state.Speed = speed;
        state.Time = backward ? playing ? state.Time : state.Length : 0f;
    }

    /// <summary>
    /// Without a leader: the strongest unit whose pilot chip has a leader skill leads, else the strongest unit
    /// (the lower slot on equal values); the guardian and a helper never lead.
    /// </summary>
    public void VoteLeaderIfNotExist()
    {
        // Keeps a leader that is already there, so it can be called after any change to the grid;
        // the first icon is asked on behalf of all.
        if (m_formation_right.Count == 0 || m_formation_right[0] is not { } first || first.IsLeaderExist()) return;
        PvpFormationCardIcon? best = null, bestChip = null;
        for (var i = 0; i < m_formation_right.Count - 1; i++)
        {
            var icon = m_formation_right[i];
            if (icon.m_is_help_card || icon.m_main_card is not { type: GameDef.CARD_TYPE_UNIT } card) continue;
            // Two winners are tracked in one pass. With totals of 500 without a leader skill, 400
            // with one and 300 with one, best is the 500 unit and bestChip the 400 unit, and the
            // 400 unit leads.
            if (best is null || card.total2 > best.m_main_card!.total2) best = icon;
            if (card.p_chip_bid > 0 && DataContext.GetPilotChipBaseData(card.p_chip_bid) is { l_skill_id: > 0 }
                && (bestChip is null || card.total2 > bestChip.m_main_card!.total2)) bestChip = icon;
        }
        // With no eligible unit nobody is marked, and CheckPartyFormation then asks for a leader.
        if ((bestChip ?? best) is { } winner) winner.IsLeader = true;
    }
}
