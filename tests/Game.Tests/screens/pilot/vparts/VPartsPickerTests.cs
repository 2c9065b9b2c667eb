/*
 * Drives the VParts picker against the loopback server, from opening to the value it hands back.
 * Open boots the game and opens a picker, Tap picks a row, Yes from the fixture confirms, and Gone
 * waits for the close. What the picker's callback reports collects in _closed and _units, so those
 * are read after Gone. Money exists twice, as Game.Gold on the server and UserInfo.Inst.Gold on
 * the client, and several tests set them apart to see which side decides.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Growth;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Tests;
using Lumora.Widgets;
using Mark = Lumora.Screens.Growth.VPartsItemView.EquipState;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>The VParts picker of one slot on the loopback sample game: its lists, sort, filter, choices and outcomes.</summary>
[Collection("Statics")]
public class VPartsPickerTests : VPartsFixture
{
    /// <summary>
    /// One entry per callback, with 0 standing for a missing VParts or unit as well as for an id of
    /// 0.
    /// </summary>
    private readonly List<(long Parts, long Unit)> _closed = new();
    /// <summary>
    /// Keeps the unit object itself, because the 0 in _closed cannot tell a null unit from an empty
    /// one.
    /// </summary>
    private readonly List<SSvUnit?> _units = new();

    /// <summary>
    /// Boots the game first, so a test calls it once and uses Reopen for a further picker.
    /// </summary>
    private CardSelectVPartsListWin Open(long unit, int slot, long worn = 0)
    {
        Start();
        return Reopen(unit, slot, worn);
    }

    /// <summary>
    /// Needs the card list that Start loads, because the unit's bid is looked up there. A worn id
    /// of 0 means the slot is empty and passes null to the picker.
    /// </summary>
    private CardSelectVPartsListWin Reopen(long unit, int slot, long worn = 0)
    {
        var bid = UserInfo.Inst.CardList!.First(c => c.uniq_id == unit).bid;
        var w = CardSelectVPartsListWin.Open(unit, bid, slot, worn == 0 ? null : Worn(worn), (v, u) =>
        {
            _closed.Add((v?.uniq_id ?? 0, u?.uid ?? 0));
            _units.Add(u);
        })!;
        // The picker is ready when it is shown, its opening animation has ended and the grid holds
        // as many items as there are candidates; reading rows earlier could find a part-filled
        // list.
        StepUntil(() => w.winBase!.SceneObject.ActiveSelf && !w.winBase.IsOpening && w.panel!.ItemNum == w.Candidates.Count, "the picker filled");
        Frames(2);
        return w;
    }

    /// <summary>
    /// Rows that are inactive or hold no data are left out, so a lookup by id meets just the rows
    /// on show.
    /// </summary>
    private static List<VPartsItemView> Rows(CardSelectVPartsListWin w) =>
        w.panel!.m_Grid!.SceneObject.GetComponentsInChildren<VPartsItemView>(true).Where(r => r.SceneObject.ActiveInHierarchy && r.vparts_data is not null).ToList();

    private static VPartsItemView Row(CardSelectVPartsListWin w, long uid) => Rows(w).First(r => r.UniqId == uid);

    private void Tap(VPartsItemView row)
    {
        Taps.Tap(row.select);
        Frames(2);
    }

    /// <summary>
    /// The static Instance turning null marks the end of the close; assertions on the outcome come
    /// after it.
    /// </summary>
    private void Gone() => StepUntil(() => CardSelectVPartsListWin.Instance is null, "the picker closed");

    [Fact]
    public void An_empty_slot_lists_only_the_fitting_vparts_with_those_worn_elsewhere_marked()
    {
        var w = Open(UnitA, 1);
        Assert.Null(w.CurrentRow);
        Assert.False(w.tapToUnequip!.ActiveSelf);
        // Sorted by id here because the order of the list is not what this test is about.
        Assert.Equal([6011L, 6012], w.Candidates.Select(v => v.uniq_id).Order());
        // 6012 is worn by unit 1002, so it is still offered to unit 1001 but carries the mark of
        // another wearer.
        Assert.Equal((Mark.NONE, Mark.EQUIPMENT_OTHER), (Row(w, 6011).StateEquip, Row(w, 6012).StateEquip));
        Assert.Equal("", Drawn.Text(w.txtListIsEmpty));
    }

    [Fact]
    public void A_worn_slot_shows_its_vparts_on_top_and_lists_the_others_that_fit_without_it()
    {
        var w = Open(UnitA, 2, 6001);
        Assert.Equal(6001, w.CurrentRow!.UniqId);
        Assert.Equal(Mark.EQUIPMENT, w.CurrentRow.StateEquip);
        Assert.True(w.tapToUnequip!.ActiveSelf);
        // The worn 6001 stands in the top row and must not appear a second time among the
        // candidates.
        Assert.Equal([6013L], w.Candidates.Select(v => v.uniq_id));
        Assert.All(w.Candidates, v => Assert.Equal(2, v.equip));
    }

    [Fact]
    public void The_sort_is_kept_per_user_and_world_and_starts_as_newest_first()
    {
        var w = Open(UnitB, 1);
        Assert.Equal(VPartsSortType.GET_NEW, w.SortType);
        // Loading with another sort also saves it, which the second picker shows by starting with
        // LV_HIGH.
        w.LoadVPartsList(VPartsFilterType.HEAD, VPartsSortType.LV_HIGH, VPartsFilterType.ALL);
        Assert.Equal(SortAndFilterContext.GetVPartsSortName(VPartsSortType.LV_HIGH), Drawn.Text(w.sortText));
        w.Close();
        Gone();
        // Another unit and another slot are used on purpose: the saved sort belongs to neither.
        var next = Reopen(UnitA, 4);
        Assert.Equal(VPartsSortType.LV_HIGH, next.SortType);
        // The default of -1 makes a missing entry fail the comparison instead of passing for a
        // sort type.
        Assert.Equal((int)VPartsSortType.LV_HIGH, SystemFunction.LoadLocalInt(CardSelectVPartsListWin.SortKey, -1));
    }

    [Theory]
    [InlineData(VPartsFilterType.HP, "cmnbtn_cont_base_green_active_btn", 168, true)]
    [InlineData(VPartsFilterType.ALL, "cmnbtn_b_base_blue", 172, false)]
    [InlineData(VPartsFilterType.NONE, "cmnbtn_b_base_blue", 172, false)]
    public void A_filter_turns_the_button_green_with_a_yellow_label(VPartsFilterType type, string sprite, int width, bool yellow)
    {
        var w = Open(UnitA, 1);
        // Starts from a set filter, so ALL and NONE must actively bring the blue look and the 172
        // width back.
        w.SetFilterButtonSprite(VPartsFilterType.ATK);
        w.SetFilterButtonSprite(type);
        Frames(1);
        Assert.Equal((sprite, width), (Drawn.Picture(w.filterSprite!), w.filterSprite!.Width));
        Assert.Equal(yellow ? FilterButtonLook.FilterLabel : FilterButtonLook.NoFilterLabel, w.filterText!.Color);
    }

    [Fact]
    public void Putting_a_vparts_on_sends_the_slot_and_on_charges_the_leaving_price_and_hands_over_the_new_vparts_and_unit()
    {
        var w = Open(UnitA, 2, 6001);
        // Remembered before the change, because the server's balance moves once the request is
        // carried out.
        var gold = Game.Gold;
        Tap(Row(w, 6013));
        var confirm = VPartsChangeConfirmWindow.WindowInstance!;
        // the worn VParts leaves for the free one
        Assert.Equal("200", Drawn.Text(confirm.m_txt_gold_cost));
        Yes();
        Gone();
        var sent = Server!.RequestsTo("game/UnitSetArenaPartsExec.do").Single();
        // "equip" carries the slot number, here 2 for the body, while "slot" is the on/off flag, 1
        // for putting on.
        Assert.Equal(["1001", "6013", "2", "1"], new[] { "unit_uid", "parts_uid", "equip", "slot" }.Select(k => sent.FormValue(k)!));
        // Checks the order of the form fields too, after dropping those whose names start with an
        // underscore.
        Assert.Equal(["unit_uid", "parts_uid", "equip", "slot"], sent.Form.Select(f => f.Key).Where(k => !k.StartsWith('_')).Take(4));
        Assert.Equal([(6013L, UnitA)], _closed);
        // The window named 200, but the server applies the running 0.8 sale: 200 * 0.8 = 160. The
        // client must end up with the server's balance, not with its own sum.
        Assert.Equal(gold - 160, Game.Gold);
        Assert.Equal(Game.Gold, UserInfo.Inst.Gold);
        Assert.Equal(UnitA, (long)ServerPart(6013)["unit_id"]!);
    }

    [Fact]
    public void Taking_the_worn_vparts_off_sends_its_own_id_with_slot_0_and_hands_over_no_vparts()
    {
        var w = Open(UnitA, 3, 6014);
        // Tapping the top row asks to take its VParts off; no candidate is involved.
        Tap(w.CurrentRow!);
        Assert.Equal(Captions.Expected("VPARTS_CHANGE_CONFIRM_WINDOW_BTN_YES_UNEQUIP"), Drawn.Text(VPartsChangeConfirmWindow.WindowInstance!.m_txt_yes));
        Yes();
        Gone();
        var sent = Server!.RequestsTo("game/UnitSetArenaPartsExec.do").Single();
        Assert.Equal(("6014", "3", "0"), (sent.FormValue("parts_uid"), sent.FormValue("equip"), sent.FormValue("slot")));
        Assert.Equal([(0L, UnitA)], _closed);
    }

    [Fact]
    public void Closing_without_a_change_hands_over_the_vparts_found_at_opening_and_no_unit()
    {
        var w = Open(UnitA, 2, 6001);
        w.Close();
        Gone();
        // A cancel still reports, giving back 6001 as it was at opening so that the caller's slot
        // stays unchanged.
        Assert.Equal([(6001L, 0L)], _closed);
        Assert.Empty(Server!.RequestsTo("game/UnitSetArenaPartsExec.do"));
    }

    [Fact]
    public void A_refused_change_shows_the_network_dialog_and_leaves_the_picker_and_the_money_as_they_were()
    {
        var w = Open(UnitB, 1, 6012);
        // The client believes it has 10000 and so leaves yes enabled, while the server has 10 and
        // refuses. Both are set after Open, whose Start would otherwise make them equal.
        Game.Gold = 10;
        UserInfo.Inst.Gold = 10_000;
        Tap(Row(w, 6011));
        Yes();
        CloseError();
        // The same picker object must survive the refusal, with nothing reported to its callback.
        Assert.Same(w, CardSelectVPartsListWin.Instance);
        Assert.Empty(_closed);
        Assert.Equal((10_000, 10), (UserInfo.Inst.Gold, Game.Gold));
        Assert.Equal(UnitB, (long)ServerPart(6012)["unit_id"]!);
        // the picker takes taps again
        Tap(Row(w, 6011));
        Assert.NotNull(VPartsChangeConfirmWindow.WindowInstance);
    }

    [Fact]
    public void An_answer_without_a_balance_or_a_unit_keeps_the_money_and_hands_over_an_empty_unit()
    {
        var w = Open(UnitA, 1);
        UserInfo.Inst.Gold = 4321;
        // Queues a bare success for the next change request, so the client has neither a balance
        // nor a unit to read from it.
        Server!.Enqueue("game/UnitSetArenaPartsExec.do", GameAnswer.Ok());
        Tap(Row(w, 6011));
        Yes();
        Gone();
        Assert.Equal(4321, UserInfo.Inst.Gold);
        Assert.Equal([(6011L, 0L)], _closed);
        // The callback gets a unit object with uid 0 and not null, so a caller can still read it
        // after a successful change.
        Assert.NotNull(_units.Single());
    }

    [Fact]
    public void A_failed_vparts_list_leaves_no_picker_behind_so_another_can_open()
    {
        Start();
        Server!.Enqueue("game/InventoryArenaPartsList.do", GameAnswer.Head(res: SampleGame.ResMalformed, msg: "no"));
        var w = CardSelectVPartsListWin.Open(UnitA, UserInfo.Inst.CardList![0].bid, 1, null, null);
        // Open returns a window even though its list is going to fail: the failure arrives later
        // and removes the picker once the error is closed.
        Assert.NotNull(w);
        CloseError();
        StepUntil(() => CardSelectVPartsListWin.Instance is null, "the picker gone");
        // Would fail if the static Instance still blocked a new picker. Reopen is used because the
        // game is already running.
        Assert.NotNull(Reopen(UnitA, 1));
    }

    [Theory]
    [InlineData(0L, 1)]
    [InlineData(-3L, 1)]
    [InlineData(UnitA, 0)]
    public void No_picker_opens_without_a_unit_or_a_slot(long unit, int slot)
    {
        Start();
        Assert.Null(CardSelectVPartsListWin.Open(unit, 1, slot, null, null));
        // One request is allowed for, as Start loads the VParts list itself; a refused picker must
        // not add another.
        Assert.Empty(Server!.RequestsTo("game/InventoryArenaPartsList.do").Skip(1));
    }

    [Fact]
    public void From_the_versus_page_a_chosen_vparts_moves_between_the_owned_records_and_the_slot_redraws()
    {
        Start();
        var card = UserInfo.Inst.CardList!.First(c => c.uniq_id == UnitA);
        // Gives the unit its base data before the panel is built from it.
        DataContext.unit = [new SSvUnitBaseData { id = card.bid, m_name = "Alpha", p_name = "Alpha pilot", rarity = 4 }];
        var unit = new SSvUnit { uid = UnitA, bid = card.bid, lv = card.lv, v_list = [Worn(6001), Worn(6014)] };
        var m = UI.Cards.CardDetailManager.SetUpCardDetailManager(UI.Cards.CardDetailManager.KindUnit, null, null)!;
        m.CreateUnitPanelCommon();
        Frames(1);
        m.unitPanel!.UpdatePanelnfo(unit, unit.lv, null, null, true, null, false, false, true, null, false, null, null, false);
        Frames(1);
        var page = m.unitPanel.m_pvp_panel!;
        // direct: the versus page waits beside the shown one until the detail's page switch slides it in
        page.vparts_slot![1].btn_change!.OnClickList.Invoke();
        var w = CardSelectVPartsListWin.Instance!;
        StepUntil(() => w.winBase!.SceneObject.ActiveSelf && !w.winBase.IsOpening && w.panel!.ItemNum == 1, "the picker filled");
        Frames(2);
        Tap(Row(w, 6013));
        Yes();
        Gone();
        Frames(2);
        // Both owned records have to change: the old part loses its wearer and the new one gains
        // it.
        Assert.Equal((0L, UnitA), (Owned(6001).unit_id, Owned(6013).unit_id));
        // field reads: the versus page stays beside the shown one until the detail's page switch, which this road does not take
        Assert.Equal("Hawk body", page.vparts_slot[1].vparts_name!.Text);
        // 6013 is at level 15, which the icon writes as "Lv.MAX".
        Assert.Equal("Lv.MAX", page.vparts_slot[1].vparts_icon!.m_txt_level!.Text);
    }
}
