/*
 * Opens a belongings panel that holds a single tab, parts or VParts, fills it from lists built in
 * the test, and checks selection, greying, icons and detail windows. OpenParts and OpenVParts set
 * the tab's load action, start the panel and return its list window; Icon, Row and the Tap
 * overloads then find an entry by its unique id. A selection is a list of pairs, the unique id and
 * its number counted from 1, and each report from the list window is appended to _reports. The two
 * tabs differ in what they grey: a locked part can still be chosen, a locked VPart cannot.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Growth;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Cards.Tests;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;
using Status = Lumora.UI.Cards.EquipPartsContainerView.PartsIconStatus;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The parts and VParts tabs of a one-tab panel, their icons, rows and detail windows, as the player sees them.</summary>
[Collection("Statics")]
public class PartsAndVPartsListTests : CardIconFixture
{
    /// <summary>
    /// Id of the first of the four master parts set up in the constructor; P derives its default
    /// ids from it.
    /// </summary>
    private const int Part = 3000001;
    /// <summary>
    /// The panel opened last, kept so that tests can reach its decision and reset buttons, which
    /// the list window returned by the helpers does not give them here.
    /// </summary>
    private BelongingsListManager? _panel;
    private int _loaded;
    /// <summary>
    /// Selection reports in the order they came, so the last element is the current selection as
    /// the panel's owner would know it.
    /// </summary>
    private readonly List<List<(long, int)>> _reports = new();

    public PartsAndVPartsListTests()
    {
        TextLanguage.EnsureBuiltIn();
        // Slot and type both grow with the index, so Part + 1 has type 2 and Part + 2 has type 3.
        // The filter test depends on these types.
        DataContext.parts = Enumerable.Range(0, 4).Select(i => new SSvPartsBaseData
        {
            id = Part + i, name = "Part " + i, slot = 1 + i, type = 1 + i, p1_type = 1, p1_val = 100, detail = "Detail of part " + i,
        }).ToArray();
        // Card 500 is the unit that equipped entries name in unit_id, so its icon can be drawn on
        // the part it wears.
        UserInfo.Inst.CardList = [Card(500, Plain, lv: 42)];
    }

    /// <summary>
    /// The maximum does not work as a plain count in these lists: the tests below expect 0 to mean
    /// no limit and a positive value to mean ten.
    /// </summary>
    private static SelectOption MultiOf(int max) => SelectOption.MultiOption(max, DecisionNameType.SELL, DecisionStateType.MORE_THAN_ONE_ON, SelectShowTop.OFF);

    /// <summary>
    /// Without an explicit id the part is picked by the unique id modulo 4: 1 gives Part + 1, 4
    /// gives Part itself and 20 does too. A unit above 0 makes the part equipped and fills in the
    /// unit's base id.
    /// </summary>
    private static SSvInventoryParts P(long uid, long unit = 0, byte locked = 0, int id = -1) =>
        new() { uniq_id = uid, id = id < 0 ? Part + (int)(uid % 4) : id, unit_id = unit, unit_bid = unit > 0 ? Plain : 0, is_lock = locked };

    /// <summary>
    /// The load action is assigned before LoadStart so that it is in place when the tab loads. It
    /// hands over the parts before LoadItemStart, which filters and sorts them.
    /// </summary>
    private EquipPartsListWin OpenParts(SelectOption option, List<SSvInventoryParts> parts, bool grey = true,
        PartsFilterType filter = PartsFilterType.ALL)
    {
        var p = _panel = BelongingsListManager.CreateInstance("T", "S", false, 0, [new DisplayUnitListType(BelongingsTabType.PARTS, option)])!;
        p.ChangePartsListAction = () =>
        {
            var win = p.PartsListController!;
            win.SelectedAction = s => _reports.Add(s);
            win.PartsList = parts;
            win.LoadItemStart(filter, PartsSortType.GET_OLD, null, () => _loaded++, true, grey);
        };
        p.LoadStart(BelongingsTabType.NONE);
        Host.Step(4);
        return p.PartsListController!;
    }

    /// <summary>
    /// The lookup is passed as a function so that it can run again while the list is scrolled.
    /// Inactive icons are skipped because a hidden slot may carry the same unique id.
    /// </summary>
    private EquipPartsContainerView Icon(EquipPartsListWin w, long uid) =>
        Reveal(w.View!.Panel, () => w.GetPartsConView().FirstOrDefault(i => i.SceneObject.ActiveInHierarchy && i.GetUniqID == uid));

    private void Tap(EquipPartsListWin w, long uid)
    {
        TapInWindow(w.View!.Panel, () => w.GetPartsConView().FirstOrDefault(i => i.SceneObject.ActiveInHierarchy && i.GetUniqID == uid), i => i.select!, i => i.Dimmed);
    }

    private static List<SSvInventoryParts> Free(int count) => Enumerable.Range(1, count).Select(i => P(i)).ToList();

    // ---- parts list ----

    [Fact]
    public void With_grey_out_an_equipped_part_is_grey_and_untappable_and_a_locked_free_part_is_chosen()
    {
        // Part 1 is equipped and part 2 is only locked. Both are tapped, and just the locked one
        // ends up in the selection, with number 1.
        var w = OpenParts(MultiOf(0), [P(1, unit: 500), P(2, locked: 1), P(3)]);
        Assert.Equal((true, false), (Icon(w, 1).Dimmed, Icon(w, 2).Dimmed));
        Tap(w, 1);
        Tap(w, 2);
        Assert.Equal(new (long, int)[] { (2, 1) }, w.SelectPartsList);
        Assert.Equal(1, Icon(w, 2).SelectIndex);
    }

    [Fact]
    public void Without_a_maximum_any_number_is_chosen_and_a_refill_with_ten_chosen_greys_nothing()
    {
        var w = OpenParts(MultiOf(0), Free(14));
        // Twelve picks go past ten, the limit that a positive maximum would bring.
        for (var i = 1; i <= 12; i++) Tap(w, i);
        Assert.Equal(12, w.GetSelectCardNum);
        w.ReLoad(PartsFilterType.NONE, PartsSortType.NONE, false, false);
        Host.Step(4);
        // every slot refilled on the way down shows its number and none is grey
        var seen = Enumerable.Range(1, 14).Select(u => Icon(w, u)).Select(i => (i.SelectIndex, i.Dimmed));
        // Ids 1 to 12 were tapped in order, so each number equals its id; 13 and 14 were not
        // chosen and show 0.
        Assert.Equal(Enumerable.Range(1, 14).Select(u => (u <= 12 ? u : 0, false)), seen);
    }

    [Fact]
    public void A_positive_maximum_greys_the_rest_at_ten_and_the_eleventh_is_refused_with_an_unchanged_report()
    {
        // The option says 5, yet ten picks are accepted, so the positive value switches the limit
        // on without setting its size. Eleven free parts leave one to be refused, and part 20 is
        // equipped.
        var w = OpenParts(MultiOf(5), Free(11).Append(P(20, unit: 500)).ToList());
        for (var i = 1; i <= 10; i++) Tap(w, i);
        // Taken before the refused tap, so that an unchanged count shows the tap made no sound.
        var sounds = SeManager.Played.Count;
        Tap(w, 11);
        Assert.Equal((10, sounds, 10), (w.GetSelectCardNum, SeManager.Played.Count, _reports[^1].Count));
        Assert.True(Icon(w, 11).Dimmed);
        // Unchoosing part 3 brings the count down to nine. Part 11 becomes free again, but part 20
        // stays grey because it is equipped and not because of the limit.
        Tap(w, 3);
        Assert.Equal((false, true), (Icon(w, 11).Dimmed, Icon(w, 20).Dimmed));
    }

    [Fact]
    public void A_numbered_selection_handed_in_shows_its_numbers_renumbers_on_unchoosing_and_the_next_pick_follows_it()
    {
        var w = OpenParts(MultiOf(0), Free(5));
        // The selection is handed in before the reload, which redraws the icons with it. Read by
        // id from 1 to 5, the numbers are 0, 2, 0, 1, 3.
        w.PartsState([(4, 1), (2, 2), (5, 3)]);
        w.ReLoad(PartsFilterType.NONE, PartsSortType.NONE, false, false);
        Host.Step(4);
        Assert.Equal(new[] { 0, 2, 0, 1, 3 }, new long[] { 1, 2, 3, 4, 5 }.Select(u => Icon(w, u).SelectIndex));
        // Removing part 4, which was number 1, moves part 2 from 2 to 1 and part 5 from 3 to 2.
        // The next pick, part 1, then gets 3.
        Tap(w, 4);
        Assert.Equal(new[] { 1, 2 }, new long[] { 2, 5 }.Select(u => Icon(w, u).SelectIndex));
        Tap(w, 1);
        Assert.Equal(new (long, int)[] { (2, 1), (5, 2), (1, 3) }, w.SelectPartsList);
        Assert.Equal(3, Icon(w, 1).SelectIndex);
    }

    [Fact]
    public void A_filter_keeps_the_selection_and_a_hidden_chosen_part_is_still_reported_at_the_decision()
    {
        var w = OpenParts(MultiOf(0), Free(4));
        Tap(w, 1);
        Tap(w, 2);
        List<long>? decided = null;
        w.SelectedFinished = ids => decided = ids;
        // part 1 is of type 2 (defence), part 2 of type 3
        w.ReLoad(PartsFilterType.DEF, PartsSortType.NONE, false, false);
        Host.Step(4);
        Assert.DoesNotContain(w.GetPartsConView(), i => i.SceneObject.ActiveInHierarchy && i.GetUniqID == 2);
        // direct: the fixture takes the list's selection report, which is what switches the panel's buttons on
        _panel!.decisionBtn!.OnClickList.Invoke();
        // Part 2 is hidden by the filter but was chosen before it, so the decision has to report
        // both ids.
        Assert.Equal(new long[] { 1, 2 }, decided);
    }

    [Fact]
    public void Reset_unnumbers_and_ungreys_the_free_parts_only()
    {
        var w = OpenParts(MultiOf(0), [P(1), P(2, unit: 500)]);
        Tap(w, 1);
        // direct: the fixture takes the list's selection report, which is what switches the panel's buttons on
        _panel!.resetBtn!.OnClickList.Invoke();
        // The reset clears the number of the free part, but the equipped part keeps its grey,
        // which does not come from the selection.
        Assert.Equal((0, false, true), (Icon(w, 1).SelectIndex, Icon(w, 1).Dimmed, Icon(w, 2).Dimmed));
        Assert.Empty(w.SelectPartsList);
    }

    // ---- parts icon and detail ----

    [Fact]
    public void An_equipped_part_shows_the_equipment_mark_and_its_unit_s_icon()
    {
        // Greying is off here, so the equipped state has to be visible through the mark and the
        // unit's icon alone.
        var w = OpenParts(SelectOption.OpenDetialOption(SelectShowTop.OFF), [P(1, unit: 500), P(2)], grey: false);
        var worn = Icon(w, 1);
        Host.Step();
        Assert.Equal((Status.EQUIPMENT, "icon_equipment", true), (worn.PartsStatus, Drawn.Picture(worn.stateSpr!), worn.stateSpr!.SceneObject.ActiveSelf));
        Assert.True(worn.equippingUnitIcon!.SceneObject.ActiveSelf);
        Assert.False(Icon(w, 2).equippingUnitIcon!.SceneObject.ActiveSelf);
        Assert.False(Icon(w, 2).stateSpr!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_long_press_opens_the_detail_with_a_dimmed_icon_and_a_move_cancels_it()
    {
        var w = OpenParts(SelectOption.OpenDetialOption(SelectShowTop.OFF), [P(1)], grey: false);
        var icon = Icon(w, 1);
        // direct: the press stays down while the test moves the icon under it, which a tap cannot send
        var press = icon.select!.GetComponent<UIEventListener>()!.Press!;
        // The press is held for 10 frames, the icon is moved by 5, and 40 more frames pass without
        // a detail window. The second press opens one after 40 frames without a move, so the first
        // failed because of the move and not because it was too short.
        press(icon.select, true);
        Host.Step(10);
        icon.Transform.LocalPosition += new Vector3(0, 5, 0);
        Host.Step(40);
        Assert.IsNotType<EquipPartsDetailWindow>(UIManager.GetPeekDialog());
        // Puts the icon back before the next press, so that the second hold starts from the
        // original position.
        icon.Transform.LocalPosition -= new Vector3(0, 5, 0);
        press(icon.select, true);
        Host.Step(40);
        var detail = Assert.IsType<EquipPartsDetailWindow>(UIManager.GetPeekDialog());
        Assert.Equal("Detail of part 1", detail.MessageText);
        Assert.Equal((Part + 1, true), (detail.Shown!.GetBaseID, detail.Shown.Dimmed));
        Assert.True(detail.Shown.displayTypes[(int)EquipPartsContainerView.DisplayType.DIMMED]!.ActiveSelf);
    }

    [Fact]
    public void With_touch_switched_off_a_tap_still_reports_but_a_long_press_opens_nothing()
    {
        var w = OpenParts(MultiOf(0), [P(1)]);
        var icon = Icon(w, 1);
        // Only the long press is switched off: 60 frames, more than the 40 that open the detail
        // elsewhere, open nothing, while the tap below is still reported.
        icon.SetTouchState(false);
        // direct: a press never let go (let go, it is a tap), which a tap cannot send
        icon.select!.GetComponent<UIEventListener>()!.Press!(icon.select, true);
        Host.Step(60);
        Assert.Null(UIManager.GetPeekDialog());
        Tap(w, 1);
        Assert.Equal(new (long, int)[] { (1, 1) }, _reports[^1]);
    }

    [Fact]
    public void A_part_the_master_table_lacks_shows_an_empty_icon_and_an_empty_detail()
    {
        // The id 3999999 matches none of the four master parts. The icon keeps the id but draws no
        // name, type or slot, and a tap still opens a detail window, with an empty message.
        var w = OpenParts(SelectOption.OpenDetialOption(SelectShowTop.OFF), [P(1, id: 3999999)], grey: false);
        var icon = Icon(w, 1);
        Assert.Equal(("", false, false, 3999999), (Drawn.Text(icon.partsName!), icon.typeSprite!.Enabled, icon.slotSprite!.Enabled, icon.GetBaseID));
        Tap(w, 1);
        Host.Step(2);
        var detail = Assert.IsType<EquipPartsDetailWindow>(UIManager.GetPeekDialog());
        Assert.Equal("", detail.MessageText);
    }

    // ---- VParts ----

    private static SSvInventoryArenaParts V(long uid, int lv = 1, long unit = 0, byte locked = 0, int subs = 0, int setNum = 2) => new()
    {
        uniq_id = uid, id = 3100001, name = "Set " + uid, lv = lv, unit_id = unit, unit_bid = unit > 0 ? Plain : 0, is_lock = locked, equip = 1,
        rarity = 3, m_type = 1, m_val = 120, a_num = setNum, a_type = 6, a_val = 0.05f,
        sub = Enumerable.Range(0, subs).Select(i => new SSvSubParts { s_type = 2 + i, s_val = 10 * (i + 1) }).ToArray(),
    };

    /// <summary>
    /// Works like OpenParts for the VParts tab: the action and its list must be set before
    /// LoadStart.
    /// </summary>
    private VPartsListWin OpenVParts(SelectOption option, List<SSvInventoryArenaParts> vparts, bool grey = true)
    {
        var p = _panel = BelongingsListManager.CreateInstance("T", "S", false, 0, [new DisplayUnitListType(BelongingsTabType.VPARTS, option)])!;
        p.ChangeVPartsListAction = () =>
        {
            var win = p.VPartsListController!;
            win.SelectedAction = s => _reports.Add(s);
            win.VPartsList = vparts;
            win.LoadItemStart(VPartsFilterType.ALL, VPartsSortType.GET_OLD, null, () => _loaded++, true, grey, false);
        };
        p.LoadStart(BelongingsTabType.NONE);
        Host.Step(4);
        return p.VPartsListController!;
    }

    private VPartsItemView Row(VPartsListWin w, long uid) =>
        Reveal(w.View!.Panel, () => w.GetVPartsConView().FirstOrDefault(r => r.SceneObject.ActiveInHierarchy && r.UniqId == uid));

    private void Tap(VPartsListWin w, long uid)
    {
        TapInWindow(w.View!.Panel, () => w.GetVPartsConView().FirstOrDefault(r => r.SceneObject.ActiveInHierarchy && r.UniqId == uid), r => r.select!, Grey);
    }

    /// <summary>
    /// A grey row is both dimmed and has its touch collider disabled. A row without a collider does
    /// not count as grey.
    /// </summary>
    private static bool Grey(VPartsItemView r) => r.Dimmed && r.touchCollider is { Enabled: false };

    [Fact]
    public void Worn_and_locked_vparts_are_grey_send_no_taps_and_stay_grey_after_the_reset()
    {
        var w = OpenVParts(MultiOf(0), [V(1, unit: 500), V(2, locked: 1), V(3), V(4)]);
        // Unlike in the parts list, being locked is enough to grey a row here, just as being worn
        // is.
        Assert.Equal((true, true, false), (Grey(Row(w, 1)), Grey(Row(w, 2)), Grey(Row(w, 3))));
        Tap(w, 1);
        Tap(w, 3);
        Tap(w, 4);
        // The tap on worn row 1 left no trace, so row 3 gets number 1 and row 4 gets number 2.
        Assert.Equal(new (long, int)[] { (3, 1), (4, 2) }, w.SelectVPartsList);
        // direct: the fixture takes the list's selection report, which is what switches the panel's buttons on
        _panel!.resetBtn!.OnClickList.Invoke();
        Assert.Equal((true, true), (Grey(Row(w, 1)), Grey(Row(w, 2))));
        Assert.Equal((0, false), (Row(w, 3).SelectIndex, Grey(Row(w, 3))));
    }

    [Theory]
    [InlineData(0, 12, 12)]
    [InlineData(3, 10, 10)]
    public void The_limit_takes_any_number_at_0_and_ten_when_positive_refusing_the_eleventh(int max, int expected, int greyFree)
    {
        var w = OpenVParts(MultiOf(max), Enumerable.Range(1, 13).Select(i => V(i)).ToList());
        // Twelve taps for a limit of ten: with a positive maximum, the taps on rows 11 and 12 are
        // refused and the count stays at 10.
        for (var i = 1; i <= 12; i++) Tap(w, i);
        Assert.Equal(expected, w.GetSelectCardNum);
        Assert.Equal(max > 0, Grey(Row(w, 13)));
        // Without a limit no row was greyed, so there is nothing to free and the rest of the test
        // does not apply.
        if (max == 0) return;
        // Unchoosing one of the ten leaves nine, which is why the expected count is greyFree - 1,
        // and row 13 can be chosen again.
        Tap(w, 1);
        Assert.False(Grey(Row(w, 13)));
        Assert.Equal(greyFree - 1, w.GetSelectCardNum);
    }

    [Fact]
    public void Unchoosing_the_first_of_three_renumbers_the_others_one_and_two()
    {
        var w = OpenVParts(MultiOf(0), [V(1), V(2), V(3)]);
        Tap(w, 1);
        Tap(w, 2);
        Tap(w, 3);
        Tap(w, 1);
        Assert.Equal(new (long, int)[] { (2, 1), (3, 2) }, w.SelectVPartsList);
        // Listed by id: row 1 is no longer chosen and shows 0, while rows 2 and 3 move down from 2
        // and 3 to 1 and 2.
        Assert.Equal(new[] { 0, 1, 2 }, new long[] { 1, 2, 3 }.Select(u => Row(w, u).SelectIndex));
    }

    // ---- VParts detail ----

    private static VPartsDetailWindow Detail(SSvInventoryArenaParts v)
    {
        // Open can return null, so the window is checked here once and callers may use it
        // directly.
        var w = VPartsDetailWindow.Open(v, null);
        Assert.NotNull(w);
        return w!;
    }

    private static string Printed(UILabel? l) => l!.ProcessedText;

    // the colour a "[rrggbb]" tag draws in
    private static Color? Ink(string tag) => Color.TryParseHex(tag.Trim('[', ']'), out var c) ? c : null;

    [Theory]
    [InlineData(4, 1, "?,Opens at Lv.5,Opens at Lv.7,Opens at Lv.9")]
    [InlineData(10, 3, "?,?,?,Not open")]
    [InlineData(2, 0, "Opens at Lv.3,Opens at Lv.5,Opens at Lv.7,Opens at Lv.9")]
    public void Hidden_sub_slots_show_their_opening_levels_in_turn(int lv, int subs, string values)
    {
        Localization.Language = "English";
        var w = Detail(V(1, lv, subs: subs));
        Host.Step(2);
        // Slots that have a sub value are replaced by "?", so the data describes only the hidden
        // ones. Those open at levels 3, 5, 7 and 9 in turn: level 4 with one sub leaves 5, 7 and
        // 9. At level 10 with three subs, the fourth slot's level 9 has already passed, so it
        // reads "Not open".
        var shown = w.view!.txtValSub.Select((l, i) => i < subs ? "?" : Printed(l)).ToArray();
        Assert.Equal(values.Split(','), shown);
        Assert.All(w.view.txtLabelSub.Skip(subs), l => Assert.Equal(Ink(VPartsDetailView.HiddenTag), Drawn.Ink(l)));
        Assert.All(w.view.txtLabelSub.Take(subs), l => Assert.Equal(Ink(VPartsDetailView.KnownTag), Drawn.Ink(l)));
        // The uncover effect is on for exactly the slots that hold a sub value.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < subs), w.view.objSubUncoverEffect.Select(o => o!.ActiveSelf));
    }

    [Theory]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void The_reinforcement_button_shows_below_level_15_only(int lv, bool shown)
    {
        var w = Detail(V(1, lv));
        // The two cases sit on either side of the boundary: 14 still offers reinforcement and 15
        // does not.
        Assert.Equal(shown, w.btn_enforce!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_set_count_of_0_shows_the_bare_name_and_a_count_the_condition_with_its_effect()
    {
        Localization.Language = "English";
        var bare = Detail(V(1, setNum: 0));
        Host.Step(2);
        Assert.Equal("Set 1", Drawn.Text(bare.view!.txtSetEffVal!));
        var counted = Detail(V(2, setNum: 2));
        Host.Step(2);
        // Only the start is compared: the name "Set 2", the count from setNum and the separator.
        // The wording of the effect after it is left open.
        Assert.StartsWith("Set 2 ×2: ", Drawn.Text(counted.view!.txtSetEffVal!));
    }

    [Fact]
    public void The_detail_window_closes_by_its_button_and_a_long_press_on_a_row_opens_it()
    {
        var w = OpenVParts(SelectOption.OpenDetialOption(SelectShowTop.OFF), [V(1, 4, subs: 1)], grey: false);
        var row = Row(w, 1);
        // Held for 40 frames' worth of time, the same length that opens the detail of a part.
        Taps.Hold(row.select, 40 * Taps.FrameDelta);
        // Searches the whole UI root, so Single also proves that the long press opened one window
        // and not several.
        var windows = UIManager.DefaultUIRoot2D!.SceneObject.GetComponentsInChildren<VPartsDetailWindow>();
        var detail = Assert.Single(windows);
        Assert.Equal(1, detail.view!.DrawingVpartsData!.uniq_id);
        Host.Step(2);
        Taps.Tap(detail.m_BtnClose);
        Host.Step(2);
        // Two frames are stepped after the tap on the close button before the window is expected
        // to be gone.
        Assert.False(detail.IsAlive());
    }
}
