/*
 * Checks the parts of the present box without opening its scene: the sorted lists of the model,
 * the rules and gains of selling, the look of a single row, and the window that chooses a VParts
 * attribute. The constructor builds a fresh world with a UI manager and the sample master data, on
 * which the expected prices, names and offered attributes rest. Model and sale tests call their
 * methods directly on presents made by P. Row and window tests also step the host, so that what
 * they read has been drawn.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Inventory.Tests;
using Lumora.Widgets;
using Attr = Lumora.Screens.Options.VPartsSelectWin.VPARTS_ATTR;
using Effect = Lumora.Screens.Options.VPartsSelectWin.VPARTS_EFFECT;
using Tab = Lumora.Screens.Options.PresentBoxView.Tabtype;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>The box model, the sale rules, the cell and the VParts choice window over the sample master data.</summary>
[Collection("Statics")]
public class PresentBoxPartsTests
{
    private readonly HeadlessHost Host;

    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts from a reset world. The step
    /// after adding UIManager lets it start up before a row or window is built under its roots.
    /// </summary>
    public PresentBoxPartsTests()
    {
        World.Reset();
        Host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        Host.Step();
        TextLanguage.EnsureBuiltIn();
        SampleMaster.Load();
    }

    /// <summary>
    /// By default a present is a single copy with id 0 and no deadline; r_time 0 is what the row
    /// treats as having none.
    /// </summary>
    private static SSvPresentList P(long uid, int type, int pid = 0, int num = 1, long rTime = 0) =>
        new() { uid = uid, type = type, pid = pid, num = num, text = "present " + uid, r_time = rTime };

    // ---- the model ----

    [Fact]
    public void The_box_lists_highest_uid_first_in_every_list_and_kinds_8_and_12_go_with_the_items()
    {
        // The null entry is dropped. Kinds 6, 8 and 12 (uids 10, 7 and 12) share the item list,
        // kind 1 (3 and 5) is units and kind 10 (9) is VParts; each list is sorted by uid on its
        // own.
        var box = new PresentBoxDatamodel([P(3, 1), null, P(10, 6), P(7, 8), P(12, 12), P(5, 1), P(9, 10)]);
        Assert.Equal([12L, 10, 9, 7, 5, 3], box.AllPresentList.Select(p => p.uid));
        Assert.Equal([12L, 10, 7], box.ItemAndOtherPresentList.Select(p => p.uid));
        Assert.Equal([5L, 3], box.UnitPresentList.Select(p => p.uid));
        Assert.Equal([9L], box.VPartsPresentList.Select(p => p.uid));
        Assert.Empty(box.ShipPresentList);
        Assert.Equal(3, box.CountOf(Tab.ItemAndOther));
        // A response with nothing filled in must still give each tab a list, empty but not null.
        var empty = new PresentBoxDatamodel(new GamePresentListResponse());
        Assert.All(PresentBoxView.Tabs, t => Assert.Empty(empty.ListOf(t)!));
    }

    /// <summary>
    /// A list read from the box is a snapshot: after RemovePresent(3) the box gives 2, 1 while the
    /// earlier list still holds 3, 2, 1. Code may therefore remove presents while walking such a
    /// list. A removal touches both the full list and the list of the present's kind.
    /// </summary>
    [Fact]
    public void A_copy_taken_before_a_removal_keeps_the_present_and_an_unknown_id_changes_nothing()
    {
        var box = new PresentBoxDatamodel([P(1, 1), P(2, 5), P(3, 5)]);
        var all = box.AllPresentList;
        var parts = box.PartsPresentList;
        box.RemovePresent(3);
        Assert.Equal([2L, 1], box.AllPresentList.Select(p => p.uid));
        Assert.Equal([2L], box.PartsPresentList.Select(p => p.uid));
        Assert.Equal([3L, 2, 1], all.Select(p => p.uid));
        Assert.Equal([3L, 2], parts.Select(p => p.uid));
        box.RemovePresent(99);
        Assert.Equal(2, box.Count);
        Assert.Single(box.PartsPresentList);
        Assert.Single(box.UnitPresentList);
    }

    // ---- selling ----

    [Theory]
    [InlineData(1, 10010001, true)] // rarity 1
    [InlineData(1, 10010011, true)] // rarity 3
    [InlineData(1, 10010031, false)] // rarity 7
    [InlineData(1, 99999999, false)] // no master record
    [InlineData(2, 40000003, true)]
    [InlineData(3, 50000002, true)]
    [InlineData(4, 60000003, true)]
    [InlineData(5, 3000002, true)]
    [InlineData(6, 1, false)]
    [InlineData(7, 0, false)]
    [InlineData(8, 0, false)]
    [InlineData(9, 70000006, true)]
    [InlineData(10, 3100001, true)]
    [InlineData(12, 0, false)]
    public void What_may_be_sold(int type, int pid, bool sellable) => Assert.Equal(sellable, PresentBoxController.CanSell(P(1, type, pid)));

    /// <summary>
    /// Each pair is ring first, gold second. Cards are counted once for every entry passed, while
    /// the other kinds multiply the master's price by the num of the present.
    /// </summary>
    [Fact]
    public void Gains_count_every_copy_a_present_holds_and_units_by_ten_times_their_gold()
    {
        // unit 10010006: gold 100, ring 200; support 50000002: gold 50, ring 100
        var unit = PresentBoxController.CreateCard(P(1, 1, 10010006))!;
        var support = PresentBoxController.CreateCard(P(2, 3, 50000002))!;
        // The unit's ring stays 200 but its gold of 100 is multiplied by ten; the support's gold
        // of 50 below is taken as it is.
        Assert.Equal((200, 1000), PresentBoxController.GetSellCardAddNum([unit]));
        Assert.Equal((200 + 2 * 100, 1000 + 2 * 50), PresentBoxController.GetSellCardAddNum([unit, support, support]));
        // parts 3000002: sell_gold 20, sell_ring 200; VParts 3100001: sell_gold 100; chip 70000006: sale_gold 500
        List<SSvPresentList> presents = [P(3, 5, 3000002, 2), P(4, 10, 3100001, 3), P(5, 9, 70000006, 2), P(6, 6, 1, 5)];
        // All three methods get the same mixed list and pick out their own kind. Two parts give 2
        // × 200 ring and 2 × 20 gold, three VParts 3 × 100 gold, two chips 2 × 500 gold; the item
        // is passed over.
        Assert.Equal((400, 40), PresentBoxController.GetSellPartsAddNum(presents));
        Assert.Equal((0, 300), PresentBoxController.GetSellVPartsAddNum(presents));
        Assert.Equal((0, 1000), PresentBoxController.GetSellPilotChipAddNum(presents));
        // The total joins both sources: ring 300 from the cards plus 400 from the parts is 700,
        // and gold 1050 + 40 + 300 + 1000 is 2390.
        Assert.Equal((300 + 400, 1050 + 40 + 300 + 1000), PresentBoxController.SellGains(presents, [unit, support]));
        // a record without master adds nothing
        Assert.Equal((0, 0), PresentBoxController.GetSellPartsAddNum([P(7, 5, 1)]));
    }

    /// <summary>
    /// The extraction window works on inventory records, so a present is dressed as one, with its
    /// own uid as uniq_id; that is how the result can be traced back to the present. A unit, kind
    /// 1, becomes card type 0 at level 1 and a chip, kind 9, becomes type 4. Parts are no card and
    /// give null, as does a VParts id without a master record.
    /// </summary>
    [Fact]
    public void The_extraction_records_carry_the_present_uid_and_the_kind_as_a_card_type()
    {
        Assert.Equal((11L, 10010001, 0, 1), Of(PresentBoxController.CreateCard(P(11, 1, 10010001))!));
        Assert.Equal(4, PresentBoxController.CreateCard(P(12, 9, 70000006))!.type);
        Assert.Null(PresentBoxController.CreateCard(P(13, 5, 3000002)));
        var v = PresentBoxController.CreateInventoryArenaParts(P(14, 10, 3100001))!;
        Assert.Equal((14L, 3100001, 3), (v.uniq_id, v.id, v.rarity));
        Assert.Null(PresentBoxController.CreateInventoryArenaParts(P(15, 10, 42)));
        static (long, int, int, int) Of(SSvCard c) => (c.uniq_id, c.bid, c.type, c.lv);
    }

    // ---- the cell ----

    /// <summary>A cell under the UI root on a panel of its own, as its list gives it one: without them it draws nothing.</summary>
    private static PresentBoxContainerView Row()
    {
        var row = PresentBoxTemplates.BuildRow(UIManager.DefaultUIRoot2D!.Transform, PresentBoxTemplates.RowWidth).GetComponent<PresentBoxContainerView>()!;
        row.SceneObject.AddComponent<UIPanel>();
        return row;
    }

    [Fact]
    public void A_deadline_draws_the_name_yellow_with_its_date_and_no_deadline_white_without_time()
    {
        var row = Row();
        // 2027-01-01 00:00 UTC is 09:00 in Japan
        row.SetInfo(P(1, 6, 1, 5, rTime: 1_798_761_600), null, false);
        Host.Step();
        Assert.Equal(PresentBoxContainerView.NameYellow, row.presentName!.Color);
        Assert.True(row.timeLabel!.SceneObject.ActiveSelf);
        Assert.Equal(Captions.Format("PRESENTBOX_LIMIT", "2027/01/01 09:00:00"), Drawn.Text(row.timeLabel!));
        Assert.Equal("5", Drawn.Text(row.presentNum!));
        Assert.Equal("present 1", Drawn.Text(row.description!));
        // Uses the same row again, because a list recycles its rows: colour, time and count left
        // by the first present must all be undone. A count of 0 hides the number.
        row.SetInfo(P(2, 6, 1, 0), null, false);
        Assert.Equal(PresentBoxContainerView.NameWhite, row.presentName.Color);
        Assert.False(row.timeLabel.SceneObject.ActiveSelf);
        Assert.False(row.presentNum!.SceneObject.ActiveSelf);
        Assert.Equal(PresentBoxContainerView.DisplayType.NORMAL, row.Shown);
    }

    /// <summary>
    /// Both ends of the long range lie far outside what DateTime can hold. The row must hide its
    /// time label for such a deadline and for such a history date.
    /// </summary>
    [Fact]
    public void A_time_the_calendar_cannot_hold_shows_no_time_instead_of_failing()
    {
        var row = Row();
        row.SetInfo(P(1, 6, 1, 1, rTime: long.MaxValue), null, false);
        Assert.False(row.timeLabel!.SceneObject.ActiveSelf);
        row.SetInfo(new SSvPresentHistoryList { uid = 2, type = 6, pid = 1, num = 1, time = long.MinValue }, null, true);
        Assert.False(row.timeLabel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Numbers below 1 mean not chosen, so 0 and -1 both hide the label and give the normal look.
    /// </summary>
    [Theory]
    [InlineData(0, false, PresentBoxContainerView.DisplayType.NORMAL)]
    [InlineData(-1, false, PresentBoxContainerView.DisplayType.NORMAL)]
    [InlineData(3, true, PresentBoxContainerView.DisplayType.SELECTED)]
    public void A_selection_number_shows_from_1(int n, bool shown, PresentBoxContainerView.DisplayType look)
    {
        var row = Row();
        row.SetInfo(P(1, 6, 1), null, false);
        // Choosing 5 first makes the label visible, so the rows with 0 and -1 prove that it is
        // hidden again and not merely left off.
        row.SelectIndex = 5;
        row.SelectIndex = n;
        Host.Step();
        Assert.Equal(shown, row.selectLabel!.SceneObject.ActiveSelf);
        if (shown) Assert.Equal("3", Drawn.Text(row.selectLabel));
        Assert.Equal(look, row.Shown);
        // The looks exclude one another: a row with two of these objects active would draw one
        // over the other.
        Assert.Equal(1, row.displayTypes.Count(o => o!.ActiveSelf));
    }

    /// <summary>
    /// is_sell picks the caption of the date, 0 for received and 1 for sold. The last argument of
    /// SetInfo marks the row as history, which dims it.
    /// </summary>
    [Theory]
    [InlineData(0, "PRESENTBOX_GET_DATE")]
    [InlineData(1, "PRESENTBOX_SELL_DATE")]
    public void A_history_record_is_dimmed_with_its_receipt_or_sale_date(int sold, string key)
    {
        var row = Row();
        var tapped = 0;
        row.SetInfo(new SSvPresentHistoryList { uid = 4, type = 1, pid = 10010001, num = 1, time = 1_798_761_600, is_sell = sold }, _ => tapped++, true);
        Host.Step();
        Assert.Equal(PresentBoxContainerView.DisplayType.DIMMED, row.Shown);
        Assert.Equal(Captions.Format(key, "2027/01/01 09:00:00"), Drawn.Text(row.timeLabel!));
        // The yellow name belongs to deadlines only; a history date leaves it white.
        Assert.Equal(PresentBoxContainerView.NameWhite, row.presentName!.Color);
    }

    // ---- the VParts choice ----

    [Theory]
    [InlineData(Attr.ATK, 1)]
    [InlineData(Attr.DEF, 2)]
    [InlineData(Attr.AGI, 3)]
    [InlineData(Attr.HP, 4)]
    [InlineData(Attr.CRT, 5)]
    [InlineData(Attr.CRT_DMG, 6)]
    [InlineData(Attr.ANM, 7)]
    [InlineData(Attr.ANM_REST, 8)]
    [InlineData(Attr.HIT, 9)]
    [InlineData(Attr.AVOID, 10)]
    [InlineData(Attr.GUARD, 11)]
    [InlineData(Attr.NONE, 0)]
    public void Attributes_convert_to_the_master_numbers_and_back(Attr attr, int master)
    {
        // The enum's own order is not the master's, HP coming before ATK there, so a plain cast
        // would give wrong numbers and the conversion has to go attribute by attribute.
        Assert.Equal(master, VPartsSelectWin.Conv.ArenaDefAttr(attr));
        // Runs the same row backwards, so a pair changed in one direction only is noticed. 0
        // stands for no attribute.
        Assert.Equal(master == 0 ? Attr.NONE : attr, VPartsSelectWin.Conv.VpartsAttr(master));
    }

    /// <summary>
    /// Effects use 1 to 8 for the same eight names as the attributes do, but have no hit, avoid or
    /// guard; 0 is again none.
    /// </summary>
    [Theory]
    [InlineData(Effect.ATK, 1)]
    [InlineData(Effect.DEF, 2)]
    [InlineData(Effect.AGI, 3)]
    [InlineData(Effect.HP, 4)]
    [InlineData(Effect.CTR, 5)]
    [InlineData(Effect.CTR_DMG, 6)]
    [InlineData(Effect.ANM, 7)]
    [InlineData(Effect.ANM_REST, 8)]
    [InlineData(Effect.NONE, 0)]
    public void Effects_convert_to_the_master_numbers_and_back(Effect effect, int master)
    {
        Assert.Equal(master, VPartsSelectWin.Conv.ArenaDefParamType(effect));
        Assert.Equal(master == 0 ? Effect.NONE : effect, VPartsSelectWin.Conv.VpartsEffect(master));
    }

    [Fact]
    public void The_choice_offers_the_attributes_of_the_set_level_and_reports_one_change_per_tap_that_changes()
    {
        var reports = new List<VPartsSelectWin.Action>();
        var closed = 0;
        // Both starting choices are NONE, so the window opens with one toggle on and its right
        // button disabled. Changes arrive in reports and calls of the closing callback in closed.
        var w = VPartsSelectWin.CreateWin(null, reports.Add, () => closed++, 1, 1, null, null, null, null, null, null, false, Attr.NONE, Effect.NONE)!;
        Host.Step(20);
        Assert.True(w.toggleAttr[0]!.Value);
        Assert.Equal(1, w.toggleAttr.Count(t => t!.Value));
        Assert.False(w.RightEnabled);
        Assert.True(w.objEquipParts[1]!.ActiveSelf);
        Assert.Equal(Captions.Format("PRESENTBOX_VPARTS_SELECT_EFFECT_MESSAGE_ATTRIBUTE", Captions.Expected("V_PARTS_EQUIP_HEAD")), Drawn.Text(w.txtMessageTop!));
        // the sample tables hold attributes 1 (ATK), 2 (DEF) and 4 (HP) at set level 1
        var offered = Enum.GetValues<Attr>().Where(a => w.toggleAttr[(int)a]!.SceneObject.GetComponent<BoxCollider>() is { Enabled: true }).ToList();
        // An attribute counts as offered when its toggle has an enabled collider. The expected
        // order is that of the enum, not of the master numbers.
        Assert.Equal([Attr.HP, Attr.ATK, Attr.DEF], offered);
        var sounds = SeManager.Played.Count;
        Click(w.toggleAttr[(int)Attr.DEF]!);
        Assert.Equal([VPartsSelectWin.Action.CHANGED_TOGGLE_ATTRIBUTE], reports);
        Assert.Equal([SECommonDef.BUTTON_OK], SeManager.Played.Skip(sounds));
        Assert.Equal(Attr.DEF, w.CurrentAttr);
        // Tapping the attribute already chosen changes nothing, so no second report is added.
        Click(w.toggleAttr[(int)Attr.DEF]!);
        Assert.Single(reports);
        // a toggle the level does not have reports nothing even when turned on
        w.toggleAttr[(int)Attr.GUARD]!.Value = true;
        Assert.Single(reports);
        w.Close(null);
        Host.Step(20);
        Assert.False(w.IsAlive());
        // Closing from code with Close(null) removes the window without calling the closing
        // callback.
        Assert.Equal(0, closed);
    }

    /// <summary>
    /// Sends a real tap, unlike the direct assignment to the GUARD toggle above, which has no
    /// enabled collider to be tapped.
    /// </summary>
    private static void Click(UIToggle t) => Taps.Tap(t);
}
