/*
 * Checks how the formation panel edits the player's team: moving units between cells, choosing the
 * leader, exchanging supports, picking cards and saving. Panel fills the static tables and the
 * card list, builds the panel from its template and hands it a team; a test then taps icons, calls
 * the panel or picker directly, or drags. Slots lie in m_formation_right, with the guardian and
 * the ship at GuardianPosi and ShipPosi, and the manipulation state decides what a tap means.
 * Where a server is needed, DemoAnswers.Answerer stands in. Many tests step on between two
 * actions, because the picker, the dialogs and the glides take frames.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens;
using Lumora.Screens.Arena;
using Lumora.Screens.Party;
using Lumora.Tests.Core;
using IconType = Lumora.UI.Cards.IconBaseManager.IconType;
using Manip = Lumora.Screens.Arena.PvpFormationPanel.PVP_FORMATION_MANIPULATE_STATUS;
using Status = Lumora.Screens.Arena.PvpFormationCardIcon.PVP_FORMATION_ICON_STATUS;
using Tab = Lumora.Screens.Arena.PvPUnitListView.TabType;

namespace Lumora.Tests.Screens.Arena;

/// <summary>Editing the player's grid through taps, the picker and drags, as the panel's template builds it.</summary>
[Collection("Statics")]
public class FormationEditingTests : UIManagerTest
{
    // a unit's bid is Bid + its uid; its cost is the uid; units 1 and 11 share a pilot's name
    private const int Bid = 10000100;

    /// <summary>
    /// Types are 0 for a unit, 1 for a ship and 2 for a support. total2 falls as the uid rises
    /// (unit 1 has 99, unit 2 has 98), so the lowest uid is the strongest.
    /// </summary>
    private static SSvCard Card(long uid, int type = 0) =>
        new() { uniq_id = uid, bid = type == 1 ? FormationDemoLevel.ShipId : Bid + (int)uid, type = type, total2 = (int)(100 - uid) };

    /// <summary>
    /// Builds a panel with units 1 to the given count in cells 0 upwards, unit 1 leading. The args
    /// become scene arguments, through which a test sets the battle type. The tests use scene type
    /// 1 for an attack, 2 for a defence, and 5 and 6 for the same two in the extra arena.
    /// </summary>
    private PvpFormationPanel Panel(int sceneType, int units, int guardian = 0, params (string Key, object? Value)[] args)
    {
        SceneManager.UseScene(new SceneManager.Scene("pvp_formation", SceneManager.Type.Object, false,
            args.Select(a => new KeyValuePair<string, object?>(a.Key, a.Value)).ToArray()));
        Lumora.Screens.Home.HomeViewDemoLevel.UseTables();
        FormationDemoLevel.UseTables();
        TextLanguage.EnsureBuiltIn();
        DataContext.arena_unit_base = Enumerable.Range(1, 40).Select(i => new UnitParamArenaBaseData { id = Bid + i, cost = i }).ToArray();
        DataContext.unit = Enumerable.Range(1, 40).Select(i => new SSvUnitBaseData { id = Bid + i, p_code1 = "pilot" + (i % 10), m_code = "mech" + i }).ToArray();
        // In index order: units 1 to 8 at 0 to 7, unit 11 at 8, then two ships and two supports.
        // The tests pick by these indices, so new cards belong at the end.
        UserInfo.Inst.CardList = [.. Enumerable.Range(1, 8).Select(i => Card(i)), Card(11), Card(20, 1), Card(21, 1), Card(30, 2), Card(31, 2)];
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.MEMORIZED;
        PvpFormationTemplates.Register();
        var panel = PvpFormationCaller.GetInstance(true)!;
        panel.Init(sceneType, false, false, false, false, 900, 0, 0, "Sample Rival 1", 0, null, null, null, false, null, new());
        var team = new SSvArenaParty
        {
            pt_no = 0, leader = 1,
            unit = Enumerable.Range(1, units).Select(i => new SSvUnit { uid = i, bid = Bid + i, posi = (byte)(i - 1), lv = 1 }).ToArray(),
            gunit = guardian > 0 ? new SSvUnit { uid = guardian, bid = Bid + guardian, lv = 1 } : null,
        };
        // The team is handed over after Init, and the step then lets the panel run a frame before
        // a test touches it.
        panel.SetAllyInfo([team], 0, null);
        Step();
        return panel;
    }

    /// <summary>
    /// Calls the icon's own tap handler, passing by the hit test, so a cell can be tapped without
    /// being laid out in a window.
    /// </summary>
    private static void Tap(PvpFormationCardIcon icon) => icon.OnTap();

    /// <summary>
    /// Unit selection is the hub: leader and support selection are entered from it and go back to
    /// it. Going from support straight to leader selection is refused, and so is leaving the log
    /// detail for unit selection.
    /// </summary>
    [Theory]
    // from, to, the state after, the decide button shown
    [InlineData(Manip.PVP_MANIPULATE_STATUS_UNIT_SEL, Manip.PVP_MANIPULATE_STATUS_LEADER_SEL, Manip.PVP_MANIPULATE_STATUS_LEADER_SEL, true)]
    [InlineData(Manip.PVP_MANIPULATE_STATUS_UNIT_SEL, Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL, Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL, false)]
    [InlineData(Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL, Manip.PVP_MANIPULATE_STATUS_UNIT_SEL, Manip.PVP_MANIPULATE_STATUS_UNIT_SEL, false)]
    [InlineData(Manip.PVP_MANIPULATE_STATUS_LEADER_SEL, Manip.PVP_MANIPULATE_STATUS_UNIT_SEL, Manip.PVP_MANIPULATE_STATUS_UNIT_SEL, false)]
    [InlineData(Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL, Manip.PVP_MANIPULATE_STATUS_LEADER_SEL, Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL, false)]
    [InlineData(Manip.PVP_MANIPULATE_STATUS_LOG_DETAIL, Manip.PVP_MANIPULATE_STATUS_UNIT_SEL, Manip.PVP_MANIPULATE_STATUS_LOG_DETAIL, false)]
    public void The_manipulation_states_move_only_along_their_table(Manip from, Manip to, Manip after, bool decideShown)
    {
        var panel = Panel(1, 3);
        // Leader and support selection are entered through the panel's own change, so that its
        // buttons match the state; the other states are written directly.
        if (from == Manip.PVP_MANIPULATE_STATUS_LEADER_SEL) panel.ExecManipulateStatusChange(Manip.PVP_MANIPULATE_STATUS_LEADER_SEL);
        else if (from == Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL) panel.ExecManipulateStatusChange(Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL);
        else panel.m_manipulate_status = from;
        panel.ExecManipulateStatusChange(to);
        Assert.Equal(after, panel.ManipulateStatus);
        Assert.Equal(decideShown, panel.m_btn_leader_decide!.SceneObject.ActiveSelf);
        // the leader button hides while the leader is chosen and is switched off while supports are
        Assert.Equal(after is Manip.PVP_MANIPULATE_STATUS_UNIT_SEL or Manip.PVP_MANIPULATE_STATUS_LOG_DETAIL, panel.m_btn_leader_sel!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Five units are the most the cells take, so the other cells stop reacting. The guardian and
    /// the ship do not count towards the five.
    /// </summary>
    [Fact]
    public void With_five_units_empty_cells_are_inert_while_the_guardian_and_ship_slots_still_open_the_picker()
    {
        var panel = Panel(2, 5);
        // Units 1 to 5 fill cells 0 to 4, which leaves 7 empty.
        var empty = panel.m_formation_right[7];
        Assert.Equal(Status.PVP_ICON_UNIT_MODE_EMPTY, empty.IconStatus);
        Tap(empty);
        Assert.Null(panel.m_window_caller);
        // No OK sound either: the tap must be ignored, not answered and then dropped.
        Assert.DoesNotContain(SECommonDef.BUTTON_OK, Lumora.Media.SeManager.Played);

        var guardian = panel.m_formation_right[panel.GuardianPosi];
        Assert.Equal(Status.PVP_ICON_UNIT_MODE_WAIT_SELECT, guardian.IconStatus);
        Assert.Equal(Status.PVP_ICON_UNIT_MODE_WAIT_SELECT, panel.m_formation_right[panel.ShipPosi].IconStatus);
        Tap(guardian);
        Assert.Same(guardian, panel.m_window_caller);
        Assert.NotNull(panel.m_card_window);
        Assert.True(guardian.IsFocusLighting());
    }

    /// <summary>
    /// Moving the guardian into a cell would make a sixth unit when five stand there, so the switch
    /// returns false and both slots keep their cards. With four units it goes through.
    /// </summary>
    [Theory]
    [InlineData(5, false)]   // a guardian does not step down into an empty cell while five units stand
    [InlineData(4, true)]
    public void The_guardian_dragged_into_an_empty_cell_is_refused_with_five_units(int units, bool moved)
    {
        var panel = Panel(2, units, guardian: 9);
        var g = panel.GuardianPosi;
        Assert.Equal(moved, panel.SwitchIcon_AllyUnit(g, 7));
        // An empty slot reads as 0 here, so one comparison covers both outcomes.
        Assert.Equal(moved ? 9 : 0, panel.m_formation_right[7].m_main_card?.uniq_id ?? 0);
        Assert.Equal(moved ? 0 : 9, panel.m_formation_right[g].m_main_card?.uniq_id ?? 0);
        // a regular unit into the empty guardian slot is always allowed
        var p2 = Panel(2, 5);
        Assert.True(p2.SwitchIcon_AllyUnit(1, p2.GuardianPosi));
        Assert.Equal(2, p2.m_formation_right[p2.GuardianPosi].m_main_card!.uniq_id);
        // slotMemo and m_is_guardian belong to the slot and not to the card: after the move the
        // guardian slot still reports its own index.
        Assert.Equal(p2.GuardianPosi, p2.m_formation_right[p2.GuardianPosi].slotMemo);
        Assert.True(p2.m_formation_right[p2.GuardianPosi].m_is_guardian);
    }

    /// <summary>
    /// The guardian slot can never hold the leader, so a leader moved there must give up the mark.
    /// With unit 9 in the slot the two trade places and 9 leads from cell 0; with an empty slot
    /// units 2 and 3 remain, and 98 beats 97.
    /// </summary>
    [Theory]
    [InlineData(9, 9L)]   // the unit that comes out of the guardian slot takes the mark
    [InlineData(0, 2L)]   // nobody comes out: the vote picks among the cells (unit 2 is the strongest left)
    public void A_leader_moved_into_the_guardian_slot_hands_the_mark_on(int guardian, long leader)
    {
        var panel = Panel(2, 3, guardian);
        Assert.True(panel.m_formation_right[0].IsLeader);
        panel.SwitchIcon_AllyUnit(0, panel.GuardianPosi);
        var leaders = panel.m_formation_right.Where(i => i.IsLeader).ToList();
        Assert.Single(leaders);
        Assert.Equal(leader, leaders[0].m_main_card!.uniq_id);
        Assert.NotEqual(panel.GuardianPosi, panel.m_formation_right.IndexOf(leaders[0]));
    }

    /// <summary>
    /// In the second case slot 0 has the greatest total, 90, but no chip, so the vote is between 10
    /// and 80 and slot 2 wins. In the third nobody has a chip, and slots 1 and 2 tie at 70, which
    /// goes to the lower.
    /// </summary>
    [Theory]
    // chips by slot (0: none, 1: with a leader skill), totals by slot, the slot that wins
    [InlineData(new[] { 0, 1, 0 }, new[] { 90, 10, 80 }, 1)]    // a leader-skill chip wins over strength
    [InlineData(new[] { 0, 1, 1 }, new[] { 90, 10, 80 }, 2)]    // among chip holders the greatest total2
    [InlineData(new[] { 0, 0, 0 }, new[] { 50, 70, 70 }, 1)]    // no chip: total2, the lower slot on a tie
    public void The_vote_prefers_a_leader_skill_chip_then_total2_then_the_lower_slot(int[] chips, int[] totals, int winner)
    {
        var panel = Panel(2, 3);
        // The vote does nothing while a leader exists, so the mark that came with the team has to
        // go first.
        panel.m_formation_right[0].ClearLeaderMark();
        for (var i = 0; i < 3; i++)
        {
            var card = panel.m_formation_right[i].m_main_card!;
            card.total2 = totals[i];
            card.p_chip_bid = chips[i] == 1 ? FormationDemoLevel.ChipId : 0;
        }
        panel.VoteLeaderIfNotExist();
        Assert.True(panel.m_formation_right[winner].IsLeader);
        Assert.Single(panel.m_formation_right, i => i.IsLeader);
    }

    /// <summary>
    /// What a pick does depends on where the card stands: in the tapped slot it is taken off, in
    /// another cell the two cells trade, and a card outside the team simply fills the slot.
    /// </summary>
    [Fact]
    public void Picks_in_the_picker_take_off_the_shown_card_exchange_a_team_card_and_toggle_the_ship()
    {
        var panel = Panel(2, 3);
        // each pick closes the picker; the next tap comes once it has slid out
        void Pick(PvpFormationCardIcon slot, SSvCard card)
        {
            Tap(slot);
            Assert.NotNull(panel.m_card_window);
            panel.OnSelectWindowCard(card, false);
            Step(60);
        }
        // the same card again takes it off
        Pick(panel.m_formation_right[1], UserInfo.Inst.CardList![1]);
        // Index 1 of the card list is unit 2, the very card that cell 1 shows.
        Assert.Null(panel.m_formation_right[1].m_main_card);
        Assert.Null(panel.m_window_caller);
        // a card that stands in another cell of the team: the two cells trade
        Pick(panel.m_formation_right[4], UserInfo.Inst.CardList![2]);
        // Index 2 is unit 3 from cell 2. Cell 4 had nothing to give back, so the trade leaves cell
        // 2 empty.
        Assert.Equal(3, panel.m_formation_right[4].m_main_card!.uniq_id);
        Assert.Null(panel.m_formation_right[2].m_main_card);
        // a new card fills the cell
        Pick(panel.m_formation_right[5], UserInfo.Inst.CardList![6]);
        Assert.Equal(7, panel.m_formation_right[5].m_main_card!.uniq_id);
        // the ship: picked, then picked again to take it off
        var ship = panel.m_formation_right[panel.ShipPosi];
        var shipCard = UserInfo.Inst.CardList!.First(c => c.type == 1);
        Pick(ship, shipCard);
        Assert.Same(shipCard, ship.m_main_card);
        Pick(ship, shipCard);
        // The ship slot follows the same rule as the cells: the same card a second time takes it
        // off.
        Assert.Null(ship.m_main_card);
        Assert.True(panel.IsFormationChanged());
    }

    /// <summary>
    /// Unit ids and leader marks are noted before the exchange and compared after it, so a support
    /// move that dragged its unit along would be seen.
    /// </summary>
    [Fact]
    public void A_support_exchange_moves_only_the_two_supports()
    {
        var panel = Panel(2, 3);
        var sup = UserInfo.Inst.CardList!.First(c => c.type == 2);
        panel.m_formation_right[0].m_sub_card = sup;
        var before = panel.m_formation_right.Select(i => (i.m_main_card?.uniq_id, i.IsLeader)).ToList();
        // Only slot 0 has a support, so the exchange with slot 2 amounts to a move.
        Assert.True(panel.SwitchIcon_AllySupport(0, 2));
        Assert.Null(panel.m_formation_right[0].m_sub_card);
        Assert.Same(sup, panel.m_formation_right[2].m_sub_card);
        Assert.Equal(before, panel.m_formation_right.Select(i => (i.m_main_card?.uniq_id, i.IsLeader)).ToList());
        Assert.Equal(Enumerable.Range(0, panel.m_formation_right.Count), panel.m_formation_right.Select(i => i.slotMemo));
    }

    // where the slot's picture is drawn this frame: the first corner of its first drawn part
    private static Vector2 DrawnPicture(PvpFormationCardIcon icon) => Lumora.Battle.Tests.DrawnParts.Under(icon.m_IconParent!).First().P0;

    // nearer the first point than the second
    private static bool Nearer(Vector2 p, Vector2 first, Vector2 second) => Vector2.Distance(p, first) < Vector2.Distance(p, second);

    /// <summary>
    /// Puts one support into slot 0 and one into slotB and goes over to support selection, where
    /// the supports' pictures are the ones shown. RestA and RestB are read after two steps, as the
    /// places a glide must start from or end at.
    /// </summary>
    private (PvpFormationCardIcon A, PvpFormationCardIcon B, Vector2 RestA, Vector2 RestB, SSvCard[] Sups) TwoSupports(int slotB)
    {
        var panel = Panel(2, 3);
        var (a, b) = (panel.m_formation_right[0], panel.m_formation_right[slotB]);
        var sups = UserInfo.Inst.CardList!.Where(c => c.type == 2).ToArray();
        (a.m_sub_card, b.m_sub_card) = (sups[0], sups[1]);
        panel.ExecManipulateStatusChange(Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL);
        Step(2);
        return (a, b, DrawnPicture(a), DrawnPicture(b), sups);
    }

    [Fact]
    public void Swapped_supports_glide_from_each_other_s_cells_into_their_own()
    {
        var (a, b, restA, restB, sups) = TwoSupports(2);
        // The cells must lie well apart, or the question which of the two a picture is nearer to
        // would say little.
        Assert.True(Vector2.Distance(restA, restB) > 100);

        // The cards change places at once; only the pictures travel. One frame later each is
        // therefore still close to the cell it came from.
        Assert.True(a.m_panel!.SwitchIcon_AllySupport(0, 2));
        Step();
        // each picture is on its way from the other's cell, the units stay home
        Assert.True(Nearer(DrawnPicture(a), restB, restA), $"{DrawnPicture(a)} from {restB} to {restA}");
        Assert.True(Nearer(DrawnPicture(b), restA, restB), $"{DrawnPicture(b)} from {restA} to {restB}");
        // Cells 0 and 2 lie level with each other, so the glide must not leave that height.
        Assert.Equal((restA.Y, restB.Y), (DrawnPicture(a).Y, DrawnPicture(b).Y));
        // Only the picture is shifted during the glide. The icon itself stays at its home, which
        // drop targets are measured against.
        Assert.Equal(a.HomePosition, a.Transform.LocalPosition);
        Step(60);
        Assert.Equal((restA, restB), (DrawnPicture(a), DrawnPicture(b)));
        Assert.Equal((sups[1].uniq_id, sups[0].uniq_id), (a.GetIconShowing()!.CardData!.uniq_id, b.GetIconShowing()!.CardData!.uniq_id));
    }

    /// <summary>
    /// After a drag the two pictures start from different places: the dragged one from where it was
    /// let go, the other from its own cell.
    /// </summary>
    [Fact]
    public void A_support_dropped_on_another_glides_on_from_where_the_finger_let_it_go()
    {
        var (a, b, restA, restB, sups) = TwoSupports(1);
        a.OnDragDropStart();
        // let go 60 above the other cell; the drop target is looked for on every fourth move
        var move = b.HomePosition + new Vector3(0, 60, 0) - a.HomePosition;
        // Five steps of a fifth each add up to the whole way, and with a search on every fourth
        // move at least one falls among them.
        for (var i = 0; i < 5; i++) a.OnDragDropMove(new Vector2(move.X, move.Y) / 5);
        Step();
        // Read after a step, so that the picture is drawn at its dragged place, and before the
        // release, which starts the glide.
        var released = DrawnPicture(a);
        a.OnDragDropRelease(null);
        Step();
        Assert.Equal((sups[1].uniq_id, sups[0].uniq_id), (a.m_sub_card!.uniq_id, b.m_sub_card!.uniq_id));
        // The dragged support now belongs to b, so its picture runs from the release point to b's
        // cell.
        Assert.True(Nearer(DrawnPicture(b), released, restB), $"{DrawnPicture(b)} from {released} to {restB}");
        Assert.True(Nearer(DrawnPicture(a), restB, restA), $"{DrawnPicture(a)} from {restB} to {restA}");
        Step(60);
        Assert.Equal((restA, restB), (DrawnPicture(a), DrawnPicture(b)));
        // The release also has to bring the dragged icon back to its own home.
        Assert.Equal(a.HomePosition, a.Transform.LocalPosition);
    }

    /// <summary>
    /// The limit is strict: 199 units away is still a target and exactly 200 is not. The icon is
    /// moved straight up from the next cell, so its own home is always further off than that cell.
    /// </summary>
    [Theory]
    [InlineData(0f, 199f, 1)]      // under 200 units of the next cell and nearer than home: the next cell
    [InlineData(0f, 200f, -1)]     // 200 away is too far
    public void A_drop_target_lies_under_200_units_and_nearer_than_the_own_home(float dx, float dy, int target)
    {
        var panel = Panel(2, 3);
        var icon = panel.m_formation_right[0];
        var next = panel.m_formation_right[1];
        // Sets the position by hand, as a drag would leave it; the search measures from here to
        // the homes of the other slots.
        icon.Transform.LocalPosition = next.HomePosition + new System.Numerics.Vector3(dx, dy, 0);
        var found = panel.FindNearestIcon(icon);
        Assert.Equal(target, found is null ? -1 : panel.m_formation_right.IndexOf(found));
    }

    /// <summary>
    /// While the ship's picker is open the focus must not jump to a unit cell, since the list shown
    /// would then offer ships for it. The ship slot stays the caller and the team keeps its three
    /// units.
    /// </summary>
    [Fact]
    public void With_the_picker_on_the_ship_tab_taps_on_unit_cells_do_nothing()
    {
        var panel = Panel(2, 3);
        Tap(panel.m_formation_right[panel.ShipPosi]);
        Assert.Equal(Tab.Ship, panel.m_card_window!.TabFocusing);
        Tap(panel.m_formation_right[0]);
        Assert.Same(panel.m_formation_right[panel.ShipPosi], panel.m_window_caller);
        Assert.Equal(3, panel.GetAllyUnitCount());
    }

    /// <summary>
    /// In leader selection a tap marks a unit instead of opening the picker. The mark moves at
    /// once, and the decide button only ends the mode.
    /// </summary>
    [Fact]
    public void The_leader_button_lets_a_tap_choose_the_leader_and_decide_goes_back()
    {
        var panel = Panel(2, 3, guardian: 9);
        panel.m_btn_leader_sel!.Click!(panel.m_btn_leader_sel.SceneObject); // direct: the bare panel is not laid out in a window (its cells are tapped directly too)
        Assert.Equal(Manip.PVP_MANIPULATE_STATUS_LEADER_SEL, panel.ManipulateStatus);
        Tap(panel.m_formation_right[panel.GuardianPosi]);   // the guardian never leads
        Assert.True(panel.m_formation_right[0].IsLeader);
        Tap(panel.m_formation_right[2]);
        Assert.True(panel.m_formation_right[2].IsLeader);
        Assert.False(panel.m_formation_right[0].IsLeader);
        // The panel also keeps the chosen icon on record while the selection lasts.
        Assert.Same(panel.m_formation_right[2], panel.leader_select_record_leader);
        Taps.Tap(panel.m_btn_leader_decide);
        Assert.Equal(Manip.PVP_MANIPULATE_STATUS_UNIT_SEL, panel.ManipulateStatus);
        // No unit has moved; a new leader alone counts as a change of the formation.
        Assert.True(panel.IsFormationChanged());
    }

    // ---- the picker ----

    [Fact]
    public void The_picker_lists_the_callers_card_first_then_the_team_and_marks_them()
    {
        // Units 1 to 3 stand in the team and cell 1, the caller, holds unit 2.
        var panel = Panel(2, 3);
        Tap(panel.m_formation_right[1]);
        var w = panel.m_card_window!;
        Step(2);
        var shown = w.Shown.Select(c => c!.uniq_id).ToList();
        Assert.Equal(2, shown[0]);
        // The two other team cards must follow directly, but their order among themselves is left
        // open, hence the sort.
        Assert.Equal([1L, 3L], shown.Skip(1).Take(2).Order());
        Assert.DoesNotContain(20L, shown);   // the unit tab lists units only
        Assert.Equal(IconType.Selected, w.StateOf(2));
        Assert.Equal(IconType.Team, w.StateOf(1));
        // unit 11 shares unit 1's pilot: used, greyed and refused
        Assert.Equal(IconType.NameUsed, w.StateOf(11));
        // Unselectables is what refuses a card; the mark alone does not, as the cost mark shows in
        // the next test.
        Assert.Contains(11L, w.Unselectables);
        w.SelectCard(UserInfo.Inst.CardList!.First(c => c.uniq_id == 11), null);
        Assert.Equal(2, panel.m_formation_right[1].m_main_card!.uniq_id);
    }

    /// <summary>
    /// The new total is the team's cost without the unit in the touched cell, plus the candidate's.
    /// Only a total above the limit is marked, so exactly 10 is still fine.
    /// </summary>
    [Theory]
    // the touched cell (its unit's cost, 0 empty), the candidate's cost, marked over a limit of 10 with a team of 8
    [InlineData(2, 6, true)]     // 8 - 3 + 6 = 11
    [InlineData(2, 5, false)]    // exactly 10
    [InlineData(5, 3, true)]     // an empty cell: 8 + 3 = 11
    public void A_candidate_over_the_cost_limit_is_marked_but_can_be_taken(int cell, int candidate, bool over)
    {
        var panel = Panel(2, 0);
        // Units 1, 4 and 3 cost 1, 4 and 3, which makes the 8 the cases count from.
        foreach (var (slot, uid) in new[] { (0, 1L), (1, 4L), (2, 3L) }) panel.m_formation_right[slot].m_main_card = UserInfo.Inst.CardList!.First(c => c.uniq_id == uid);
        panel.cost_limit = 10;
        // The cards were written straight into the slots, so the icons have to be brought up to
        // date before the taps.
        panel.UpdateIconStatus();
        Assert.Equal(8, PvpFormationPanel.GetFormationUnitTotalCost(panel.m_formation_right));
        Tap(panel.m_formation_right[cell]);
        Step(2);
        var w = panel.m_card_window!;
        Assert.Equal(over ? IconType.CostOver : IconType.None, w.StateOf(candidate));
        // Going over the cost limit gives a mark only; the card can still be chosen.
        Assert.DoesNotContain((long)candidate, w.Unselectables);
    }

    // each versus mode's team screen is titled with that mode's name, never the other's
    [Theory]
    [InlineData(true, "English")]
    [InlineData(true, "Japanese")]
    [InlineData(false, "English")]
    [InlineData(false, "Japanese")]
    public void The_domination_and_conquer_war_team_screens_bear_their_own_mode_s_name(bool domination, string language)
    {
        // The language is set before the panel is built, because the title is worked out during
        // that.
        Lumora.Widgets.Localization.Language = language;
        var panel = Panel(1, 2, 0, ("battle_type", (int)(domination ? FormationBattleType.SEIHA_VS : FormationBattleType.CONQUER_WAR)));
        Step(2);
        var title = Drawn.Text(panel.menu_bar!.title);
        const string Domination = "DOMINATION_TOP_TITLE", ConquerWar = "USER_PARTY_WINDOW_PARTY_RELEASE_ALL_TEAM_CONQUER_WAR_NAME";
        // Each case checks both names, so a title that showed the two together would fail as well.
        var (own, other) = domination ? (Domination, ConquerWar) : (ConquerWar, Domination);
        Assert.Contains(Captions.Expected(own), title, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(Captions.Expected(other), title, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// A unit may be taken from another team, but only after a question; that team's leader may not
    /// be taken at all.
    /// </summary>
    [Fact]
    public void In_the_conquer_war_another_teams_member_asks_with_its_team_number_and_its_leader_is_refused()
    {
        var panel = Panel(2, 2, 0, ("battle_type", (int)FormationBattleType.CONQUER_WAR));
        // Puts a second team straight into the panel's cache under its number 3, with unit 6
        // leading and unit 5 as a plain member.
        panel.m_party_ally_cache_list[3] = new SSvArenaParty { pt_no = 3, leader = 6, unit = [new SSvUnit { uid = 5, bid = Bid + 5 }, new SSvUnit { uid = 6, bid = Bid + 6 }] };
        Tap(panel.m_formation_right[4]);
        Step(2);
        var w = panel.m_card_window!;
        Assert.Equal(IconType.OtherTeam, w.StateOf(5));
        Assert.Equal(IconType.OtherTeamLeader, w.StateOf(6));
        Assert.Contains(6L, w.Unselectables);
        var dialogs = UIManager.DialogStack.Count;
        // Choosing the member opens the question and nothing more: the cell stays empty until it
        // is answered.
        w.SelectCard(UserInfo.Inst.CardList!.First(c => c.uniq_id == 5), null);
        Assert.Equal(dialogs + 1, UIManager.DialogStack.Count);
        Step(3);
        // Teams are numbered from 0 in the data and from 1 for the player, so team 3 is named as
        // 4.
        Drawn.Holds("4", ((CommonDialog)UIManager.DialogStack[^1]).m_message);
        Assert.Null(panel.m_formation_right[4].m_main_card);
    }

    /// <summary>
    /// The tapped slot and the manipulation state choose the list: the ship slot opens ships, a
    /// cell opens units, and the same cell in support selection opens supports. Only the first sort
    /// key is compared.
    /// </summary>
    [Theory]
    [InlineData(Tab.Unit, UnitSortType.TOTAL_HIGH)]
    [InlineData(Tab.Ship, UnitSortType.RARITY_HIGH)]
    [InlineData(Tab.Support, UnitSortType.GET_HIGH)]
    public void Each_kind_sorts_by_its_own_default_without_saved_keys(Tab tab, UnitSortType sort)
    {
        var panel = Panel(2, 1);
        var icon = tab switch { Tab.Ship => panel.m_formation_right[panel.ShipPosi], _ => panel.m_formation_right[0] };
        if (tab == Tab.Support) panel.ExecManipulateStatusChange(Manip.PVP_MANIPULATE_STATUS_SUPPORT_SEL);
        Tap(icon);
        Step(2);
        Assert.Equal(sort, panel.m_card_window!.GetSortTypeList[0]);
        Assert.Equal(tab, panel.m_card_window.TabFocusing);
    }

    /// <summary>
    /// The picker puts itself on top of the back-key stack, so the message reaches it and not the
    /// panel beneath.
    /// </summary>
    [Fact]
    public void An_empty_list_shows_its_hint_and_the_back_key_closes_only_the_picker()
    {
        var panel = Panel(2, 0);
        // The list is emptied before the picker opens, which builds its list from it.
        UserInfo.Inst.CardList = [];
        Tap(panel.m_formation_right[0]);
        Step(2);
        var w = panel.m_card_window!;
        Assert.True(w.view!.objEmptyHint!.SceneObject.ActiveSelf);
        Drawn.Says(Lumora.Widgets.Localization.Get("UNIT_LIST_IS_EMPTY_HINT"), w.view.objEmptyHint);
        Assert.Same(w.SceneObject, StaticManager.GetStackTop());
        StaticManager.GetStackTop()!.SendMessage(StaticManager.BackMessage);
        // a tap while it slides out opens nothing and focuses nothing
        Tap(panel.m_formation_right[1]);
        Assert.Null(panel.m_window_caller);
        // Sixty frames are enough for the picker to slide out and be destroyed; after that a tap
        // opens a new one.
        Step(60);
        Assert.False(w.IsAlive());
        Assert.True(panel.IsAlive());
        Assert.Null(panel.m_window_caller);
        Tap(panel.m_formation_right[1]);
        Assert.NotNull(panel.m_card_window);
    }

    /// <summary>
    /// The case accept = true asks the server once and hands its teams on. With false no request
    /// may go out, and the stored team number must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]     // OK: the server's teams reach the root's callback, team 0 remembered
    [InlineData(false, 0)]    // cancel: nothing asked, the button on again
    public void The_automatic_conquer_war_button_asks_then_hands_the_servers_teams_to_the_root(bool accept, int calls)
    {
        var panel = Panel(1, 1, 0, ("battle_type", (int)FormationBattleType.CONQUER_WAR));
        SSvArenaParty[]? got = null;
        panel.autoButonSetting = new PvpFormationPanel.AutoButonSetting { enable_flg = true, autoClickCallBack = (p, _) => got = p };
        var asked = 0;
        // Returns an answer only for the request under test; null leaves any other request
        // unanswered here.
        DemoAnswers.Answerer = r =>
        {
            if (r is not GameOperationPartyAutoSetRequest) return null;
            asked++;
            return new GameOperationPartyAutoSetResponse { party_own = [new SSvOperationParty { pt_no = 0, leader = 3, unit = [new SSvUnit { uid = 3, bid = Bid + 3 }] }] };
        };
        // Starts from 4, so that both the reset to 0 on OK and the untouched value on cancel can
        // be seen.
        SystemFunction.SaveLocalInt("selected_team_conquer_war", 4);
        panel.OnAutoPartyClick();
        var dialog = (CommonDialog)UIManager.DialogStack[^1];
        Step(3);
        if (accept) DialogTaps.Right(dialog);
        else DialogTaps.Left(dialog);
        Step(20);
        Assert.Equal(calls, asked);
        Assert.Equal(accept ? 3L : null, got?[0].leader);
        Assert.Equal(accept ? 0 : 4, SystemFunction.LoadLocalInt("selected_team_conquer_war", -1));
        // After OK the button stays off; only a cancel makes it usable again.
        Assert.Equal(!accept, panel.conquerFormationAutoBtn!.SceneObject.GetComponent<Lumora.Widgets.UIButton>()!.IsEnabled);
    }

    /// <summary>
    /// The team has neither guardian nor ship, so saving asks two questions, one after the other.
    /// Each has to close when it is answered, and only the second answer sends the team.
    /// </summary>
    [Fact]
    public void The_guardian_and_ship_questions_close_when_answered_and_going_on_saves_the_team()
    {
        var panel = Panel(2, 3);
        var saves = 0;
        // Counts every save, but only the first gets an answer, so a second request would show up
        // in the count.
        DemoAnswers.Answerer = r => r is GameArenaPartySetRequest ? (saves++ == 0 ? new GameArenaPartySetResponse() : null) : null;
        var before = UIManager.DialogStack.Count;
        // True means that a question was opened and the caller must not go on by itself.
        Assert.True(panel.CheckPartyFormation(true));
        var guardian = (CommonDialog)UIManager.DialogStack[^1];
        Step(3);
        DialogTaps.Right(guardian);
        Step(20);
        Assert.False(guardian.IsAlive() && UIManager.DialogStack.Contains(guardian));
        var ship = (CommonDialog)UIManager.DialogStack[^1];
        Assert.NotSame(guardian, ship);
        Step(3);
        DialogTaps.Right(ship);
        Step(20);
        Assert.Equal(before, UIManager.DialogStack.Count);
        Assert.Equal(1, saves);
        // A saved team becomes the new base for comparison, so nothing counts as changed any more.
        Assert.False(panel.IsFormationChanged());
    }

    /// <summary>
    /// The title depends on the screen, on whether the check came from the menu, on the conquer war
    /// and on the save button. Whether the team is saved once the warning closes follows the same
    /// choice: never for a defence or a conquer-war team, nor from the battle button.
    /// </summary>
    [Theory]
    // screen, from the pop-up menu, conquer war, the save button, the warning, whether closing it saves
    [InlineData(1, false, false, false, "PVP_FORMATION_ATK_POP_WINDOW_COST_OVER_TITLE", false)]  // the battle button: warned, never taken in
    [InlineData(1, true, false, false, "PVP_FORMATION_SAVE_POP_WINDOW_COST_OVER_TITLE", true)]   // from the menu: saved after the warning
    [InlineData(5, false, false, true, "PVP_FORMATION_SAVE_EX_POP_WINDOW_COST_OVER_TITLE", true)] // the extra arena's own save texts
    [InlineData(2, false, false, true, "PVP_FORMATION_DEF_POP_WINDOW_COST_OVER_TITLE", false)]   // a defence over its cost is not saved
    [InlineData(2, true, false, false, "PVP_FORMATION_DEF_POP_WINDOW_COST_OVER_TITLE", false)]
    [InlineData(1, false, true, true, "PVP_FORMATION_DEF_POP_WINDOW_COST_OVER_TITLE", false)]    // nor is a conquer-war team
    public void A_team_over_its_cost_is_warned_in_its_screen_s_words_and_saved_only_outside_defence(int sceneType, bool fromMenu, bool conquer,
        bool saveButton, string title, bool saved)
    {
        // Units 1 to 3 cost 6 together, far above the limit of 1 set next.
        var panel = Panel(sceneType, 3);
        (panel.is_from_launcher, panel.is_conquer, panel.cost_limit) = (fromMenu, conquer, 1);
        var saves = 0;
        // Counts a save of either kind and passes its answer through, so the normal and the extra
        // arena's request share one counter.
        Lumora.Net.ServerWebResponse Saved(Lumora.Net.ServerWebResponse answer)
        {
            saves++;
            return answer;
        }
        DemoAnswers.Answerer = r => r switch
        {
            GameArenaPartySetRequest => Saved(new GameArenaPartySetResponse()),
            GameArenaExPartySetRequest => Saved(new GameArenaExPartySetResponse()),
            _ => null,
        };
        Assert.True(panel.CheckPartyFormation(saveButton));
        var warning = (CommonDialog)UIManager.DialogStack[^1];
        Step(3);
        Drawn.Is(Lumora.Widgets.Localization.Get(title), warning.m_caption);
        DialogTaps.Center(warning);
        Step(20);
        Assert.Equal(saved ? 1 : 0, saves);
        // the check cleared only its own copy of the flag
        Assert.Equal(fromMenu, panel.is_from_launcher);
    }

    /// <summary>
    /// The same team is checked twice and only is_multi changes. With it set, the check returns
    /// false and opens nothing; without it, the missing ship is asked about.
    /// </summary>
    [Fact]
    public void A_co_op_team_without_a_ship_is_never_asked_for_one()
    {
        var panel = Panel(1, 3);
        Assert.Null(panel.m_formation_right[panel.ShipPosi].m_main_card);
        panel.is_multi = true;
        var before = UIManager.DialogStack.Count;
        Assert.False(panel.CheckPartyFormation(true));
        Assert.Equal(before, UIManager.DialogStack.Count);
        panel.is_multi = false;
        Assert.True(panel.CheckPartyFormation(true));
        Step(3);
        Drawn.Is(Lumora.Widgets.Localization.Get("PVP_FORMATION_DEF_POP_WINDOW_SHIP_NEEDED_TITLE"), ((CommonDialog)UIManager.DialogStack[^1]).m_caption);
    }

    /// <summary>
    /// The rule bars cost 15 and up. Unit 15 gets the mark in both screens, but only the defence
    /// puts it among the refused cards; unit 14 lies just under the limit and is not marked.
    /// </summary>
    [Theory]
    [InlineData(5, false)]   // extra-arena attack: marked in colour and still taken
    [InlineData(6, true)]    // extra-arena defence: greyed and refused
    public void A_unit_the_extra_arena_rule_bars_shows_no_sortie_and_is_refused_only_in_defence(int sceneType, bool refused)
    {
        var panel = Panel(sceneType, 1);
        var model = new PvpExArenaDatamodel();
        // units of cost 15 and up stay home
        model.SetRules(new GameArenaExPartyListResponse { rule = [new SSvArenaExRule { rule_type = 2, unit_type = 1, param1 = 15 }], party_own = [] });
        // The rule is handed over before the picker opens, so that its list is marked by it.
        panel.SetExArenaRule(model);
        // Added after Panel, which replaces the whole card list.
        UserInfo.Inst.CardList!.Add(Card(15));
        UserInfo.Inst.CardList!.Add(Card(14));
        Tap(panel.m_formation_right[3]);
        Step(2);
        var w = panel.m_card_window!;
        Assert.Equal(IconType.NoSortie, w.StateOf(15));
        Assert.NotEqual(IconType.NoSortie, w.StateOf(14));
        Assert.Equal(refused, w.Unselectables.Contains(15));
        // In an entry of the state list Item4 is the card and Item2 is true for a card that is
        // refused, so it must agree with Unselectables.
        Assert.Equal(refused, w.IconStateList.First(st => st.Item4.uniq_id == 15).Item2);
        w.SelectCard(UserInfo.Inst.CardList.First(c => c.uniq_id == 15), null);
        // An attack takes the barred unit into the cell in spite of its mark; the defence leaves
        // the cell empty, read here as 0.
        Assert.Equal(refused ? 0 : 15, panel.m_formation_right[3].m_main_card?.uniq_id ?? 0);
    }
}
