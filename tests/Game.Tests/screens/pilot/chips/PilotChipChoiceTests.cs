/*
 * Plays the chip choice window from opening to its close callback, with taps on real cells and on
 * the questions that follow. Open starts the game, fetches the lists and waits for the grid; Tap
 * picks a chip, and Yes or AskedExec then deals with the question it raised. Outcomes are read
 * from three places: the _closed list filled by the callback, the player's balances in UserInfo,
 * and the loopback server's own state. The window has one static instance, so a test must wait
 * until it is gone before opening it for another unit.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.TestServer;
using Lumora.Tests;
using Lumora.Widgets;
using Status = Lumora.Screens.Inventory.PilotChipContainerView.PilotChipIconStatus;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>
/// The pilot-chip choice window of one unit on the loopback sample game: card 1001 (unit A), card 1002 (unit B, wearing
/// chip 9001 designated for it, which every chip fits) and card 1004 (unit D, which only chip 9004 fits).
/// </summary>
[Collection("Statics")]
public class PilotChipChoiceTests : PilotFixture
{
    /// <summary>
    /// One entry for each close callback. A null chip is stored as -1, which keeps it apart from an
    /// empty chip object, whose u_id is 0.
    /// </summary>
    private readonly List<(long Chip, long Robbed)> _closed = new();

    /// <summary>
    /// The lists must be fetched before the unit is looked up by its card, and the grid must be
    /// initialised before a cell can be found in it.
    /// </summary>
    private PilotChangeWindowSelectPilotElement Open(long cardUid)
    {
        Start();
        FetchLists();
        var unit = UnitOf(Card(cardUid));
        var w = PilotChangeWindowSelectPilotElement.Open(unit, null, (c, robbed) => _closed.Add((c?.u_id ?? -1, robbed)), null, null)!;
        StepUntil(() => w.IsInitialised, "the choice grid");
        Frames(3);
        return w;
    }

    /// <summary>
    /// The search includes inactive children and then drops them, so just cells on show can match;
    /// First throws when the chip is not listed.
    /// </summary>
    private static PilotChipContainerView Cell(PilotChangeWindowSelectPilotElement w, long uid) =>
        w.panel!.m_Grid!.SceneObject.GetComponentsInChildren<PilotChipContainerView>(true).First(c => c.SceneObject.ActiveInHierarchy && c.GetPilotChipUniqID == uid);

    private void Tap(PilotChangeWindowSelectPilotElement w, long uid)
    {
        var cell = Cell(w, uid);
        Taps.Tap(cell.select);
        Frames(2);
    }

    /// <summary>
    /// Waits until the question has finished opening, not merely until it exists, before its
    /// buttons are handed out for tapping.
    /// </summary>
    private DesignatedPilotChangeExecConfirmWindow AskedExec()
    {
        StepUntil(() => DesignatedPilotChangeExecConfirmWindow.Instance is { m_window: { IsOpening: false } }, "the question opened");
        return DesignatedPilotChangeExecConfirmWindow.Instance!;
    }

    /// <summary>
    /// Fits accepted changes only, because it waits for the choice window to close; after a refusal
    /// the window stays and this wait would fail.
    /// </summary>
    private void Yes()
    {
        Taps.Tap(PilotChangeConfirmWindow.WindowInstance!.m_BtnYes);
        StepUntil(() => PilotChangeWindowSelectPilotElement.Instance is null, "the window's close", 10);
    }

    [Fact]
    public void The_grid_lists_fitting_chips_by_master_id_with_the_unit_s_own_chip_first_and_the_other_units_marked()
    {
        var w = Open(1002);
        // The values are unique ids while the order follows the master ids, with 9001 moved to the
        // front because this unit wears it.
        Assert.Equal([9001L, 9005, 9004, UnitMode.LeaderChipUid, 9003, 9002], w.Shown.Select(c => c.u_id));
        Assert.Equal(2, w.panel!.m_Grid!.SceneObject.GetComponentsInChildren<PilotChipSetContainerView>(true).Count(r => r.SceneObject.ActiveInHierarchy));
        Assert.Equal(Status.EQUIPMENT, Cell(w, 9001).PilotChipStatus);
        Assert.Equal(Status.NONE, Cell(w, 9005).PilotChipStatus);
        // the exchange has chips for this unit
        Assert.Equal(Captions.Expected("PILOT_CHANGE_DIALOG_MSG_SHOP_EXIST_PARTS"), Drawn.Text(w.m_labelPilot));
        // Single also proves that opening the window sent the check once.
        Assert.Equal("unit_id=" + UnitB, Server!.RequestsTo("game/PilotChipChangeCheck.do").Single().Form.First(f => f.Key == "unit_id").Key + "=" + UnitB);

        // for unit A the chip designated for unit B shows as designated for another, with the unit wearing it
        PilotChangeWindowSelectPilotElement.Instance!.Close();
        // Opening again while the old window lives returns null, so the close has to be complete
        // first.
        StepUntil(() => PilotChangeWindowSelectPilotElement.Instance is null, "the close");
        var a = PilotChangeWindowSelectPilotElement.Open(UnitOf(Card(1001)), null, null, null, null)!;
        StepUntil(() => a.IsInitialised, "unit A's grid");
        Frames(3);
        Assert.Equal([9001L], a.Shown.Select(c => c.u_id));
        Assert.Equal((Status.DESIGNATED_OTHER, 1002L), (Cell(a, 9001).PilotChipStatus, Cell(a, 9001).EquippingUnit!.uniq_id));
    }

    [Fact]
    public void A_failed_check_closes_the_window_without_a_word_to_its_caller_and_it_opens_again()
    {
        Start();
        FetchLists();
        // The refusal is queued before the window opens, so that it answers the check sent by that
        // opening.
        Server!.Enqueue("game/PilotChipChangeCheck.do", GameAnswer.Head(res: 99999, msg: "refused"));
        var w = PilotChangeWindowSelectPilotElement.Open(UnitOf(Card(1002)), null, (c, r) => _closed.Add((c?.u_id ?? -1, r)), null, null)!;
        // The first window is still waiting for its answer, and a second open in that time gives
        // null instead of another window.
        Assert.Null(PilotChangeWindowSelectPilotElement.Open(UnitOf(Card(1002)), null, null, null, null));
        StepUntil(() => !w.IsAlive(), "the failed window's end", 10);
        Assert.Empty(_closed);
        Assert.NotNull(PilotChangeWindowSelectPilotElement.Open(UnitOf(Card(1004)), null, null, null, null));
    }

    [Fact]
    public void A_free_chip_goes_on_a_free_unit_then_from_it_onto_another_which_reports_the_unit_it_was_taken_from()
    {
        var w = Open(1004);
        Assert.Equal([9004L], w.Shown.Select(c => c.u_id));
        Tap(w, 9004);
        Assert.Equal("0", Drawn.Text(PilotChangeConfirmWindow.WindowInstance!.m_txt_cp_cost));
        Yes();
        // The chip was free, so no unit was robbed and the second value is 0.
        Assert.Equal((9004L, 0L), _closed.Single());
        Assert.Equal(10000, UserInfo.Inst.Gold);
        // the player closes the notice of the first change before the next one
        StepUntil(() => TopDialog() is not null, "the change's notice");
        DialogTaps.Center(TopDialog());
        StepUntil(() => TopDialog() is null, "the notice closed");

        var b = PilotChangeWindowSelectPilotElement.Open(UnitOf(Card(1002)), null, (c, r) => _closed.Add((c?.u_id ?? -1, r)), null, null)!;
        StepUntil(() => b.IsInitialised, "unit B's grid");
        Frames(3);
        Assert.Equal(Status.EQUIPMENT_OTHER, Cell(b, 9004).PilotChipStatus);
        Tap(b, 9004);
        // the chip on this unit and the one taken from the other: both exchange prices
        Frames(3);
        // 300 is for chip 9001, which unit B wears, and 120 for chip 9004, which unit D has worn
        // since the first change.
        Assert.Equal("300+120", Drawn.Text(PilotChangeConfirmWindow.WindowInstance!.m_txt_cp_cost));
        Yes();
        Assert.Equal((9004L, 1004L), _closed[1]);
        // the balance is the server's, whose prices are its own
        Assert.Equal(Game.Gold, UserInfo.Inst.Gold);
        // The question's 300+120 would have left 9580 of the 10000; the server charges by its own
        // prices and leaves 8000, and that figure must reach UserInfo.
        Assert.Equal(8000, Game.Gold);
    }

    [Fact]
    public void A_refused_change_keeps_the_window_open_and_unlocked_spending_and_reporting_nothing()
    {
        var w = Open(1004);
        UserInfo.Inst.Gold = 10000;
        Server!.Enqueue("game/UnitSetPilotChipExec.do", GameAnswer.Head(res: 10003, msg: "short"));
        Tap(w, 9004);
        Taps.Tap(PilotChangeConfirmWindow.WindowInstance!.m_BtnYes);
        // Yes cannot be used here, as the window stays open; the end of the connection is the sign
        // that the refusal has arrived.
        StepUntil(() => !w.Connecter.IsConnecting, "the refusal");
        Frames(10);
        Assert.True(w.IsAlive());
        // A window left locked after the refusal would be open but of no use to the player.
        Assert.False(w.winBase!.Locked);
        Assert.Null(PilotChangeExecAnim.PanelInstance);
        Assert.Equal((0L, 10000), (w.UidUnitBeenRobbed, UserInfo.Inst.Gold));
        Assert.Empty(_closed);
    }

    [Fact]
    public void Taking_the_unit_s_own_chip_off_reports_an_empty_chip_and_no_unit()
    {
        var w = Open(1002);
        // the removal costs the chip's exchange price: the player's balance as the server holds it
        UserInfo.Inst.Gold = Game.Gold;
        Tap(w, 9001);
        Assert.Equal(Captions.Expected("PILOT_CHANGE_CONFIRM_WINDOW_TXT_INFO_UNEQUIP"), Drawn.Text(PilotChangeConfirmWindow.WindowInstance!.m_txtInfo));
        Yes();
        // The callback gets a chip object with u_id 0, not null, which would have been recorded as
        // -1.
        Assert.Equal((0L, 0L), _closed.Single());
        // Looks at the server's own card as well, so the removal is proved there and not just in
        // the client's report.
        Assert.Equal(0, Game.UnitMode.Cards.First(c => c["uniq_id"]!.ToJsonString() == "1002")["p_chip_bid"]!.GetValue<int>());
    }

    /// <summary>
    /// The price is 30, so 30 is the smallest amount that pays for it and 29 is one short.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(29, false)]
    public void A_designated_chip_moves_for_its_price_in_currency_against_the_player_s(int currency, bool affordable)
    {
        var w = Open(1001);
        UserInfo.Inst.Cp = currency;
        Tap(w, 9001);
        var d = DesignatedPilotChangeConfirmWindow.Instance!;
        Frames(2);
        // a second open while it lives is ignored
        Assert.Null(DesignatedPilotChangeConfirmWindow.SetupConfirmWindow(null, new SSvInventoryPilotChip(), new SSvCard(), null, null, null));
        Assert.Equal("x 30", Drawn.Text(d.m_costTextLabel));
        Assert.Equal(!affordable, Drawn.Runs(d.m_costTextLabel)[^1].Color == Color.FromBytes(0xFF, 0, 0));
        // When the currency is short, the change button has no click handler at all and the shop
        // button is shown in its place.
        Assert.Equal(affordable, d.m_changeBtnEvent!.OnClickList.Count > 0);
        Assert.Equal(!affordable, d.m_toShopBtnEvent!.SceneObject.ActiveSelf);
        Assert.Contains("Beta", Drawn.Text(d.m_messageLabel));
        if (!affordable) return;

        Taps.Tap(d.m_changeBtnEvent);
        // no, then yes: the question stays open after a no
        Taps.Tap(AskedExec().m_btnNG);
        // The refused question gets 30 frames to go away, so that the next AskedExec finds the one
        // raised by the second tap.
        Frames(30);
        Assert.True(d.IsAlive());
        Taps.Tap(d.m_changeBtnEvent);
        Taps.Tap(AskedExec().m_btnOK);
        StepUntil(() => PilotChangeWindowSelectPilotElement.Instance is null, "the designated change", 10);
        Assert.Equal((9001L, 1002L), _closed.Single());
        Assert.Equal(0, UserInfo.Inst.Cp);
        // The chip's designation moves with it: personalize_id now names unit A instead of unit B.
        Assert.Equal(UnitA, UserInfo.Inst.PilotChipList!.First(c => c.u_id == 9001).personalize_id);
    }
}
