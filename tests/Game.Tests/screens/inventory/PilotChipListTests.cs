/*
 * Checks the pilot-chip list window and its icons by opening them in a one-tab panel, tapping
 * icons and reading back what is drawn and reported. The constructor fills the shared static
 * tables with three chip types and one unit card, and the tests then call Open, directly or
 * through Multi, to put chips in the player's data and run the panel until its list controller
 * exists. Icon and Tap find icons by chip id, and selections reach the tests through _reports or
 * the window's own list. Because DataContext and UserInfo are static, the class belongs to the
 * "Statics" collection.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Cards.Tests;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;
using Status = Lumora.Screens.Inventory.PilotChipContainerView.PilotChipIconStatus;
using Lumora.Tests;

namespace Lumora.Screens.Inventory.Tests;

/// <summary>The pilot-chip list window in a one-tab panel and its icons, on the player's chips as the player sees them.</summary>
[Collection("Statics")]
public class PilotChipListTests : CardIconFixture
{
    /// <summary>
    /// First of three consecutive ids: the constructor registers Chip to Chip + 2, and Make must
    /// stay inside that range for a chip to have base data.
    /// </summary>
    private const int Chip = 70000001;
    private BelongingsListManager? _panel;
    private int _loaded;
    /// <summary>
    /// Selection lists in the order the window reported them; tests read the newest with
    /// _reports[^1].
    /// </summary>
    private readonly List<List<(long, int)>> _reports = new();

    public PilotChipListTests()
    {
        TextLanguage.EnsureBuiltIn();
        DataContext.pilot_chip = Enumerable.Range(0, 3).Select(i => new SSvPilotChipBaseData { pilot_chip_id = Chip + i, pilot_chip_name = "Chip " + i }).ToArray();
        UserInfo.Inst.CardList = [Card(500, Plain, lv: 42)];
    }

    /// <summary>
    /// The base id cycles through the three registered ones: uid 4 gives 4 % 3 = 1, so 70000002. A
    /// unit above zero also sets unit_bid to Plain, so an equipped chip names both the card and its
    /// base unit.
    /// </summary>
    private static SSvInventoryPilotChip Make(long uid, byte rank = 1, byte locked = 0, long unit = 0, int personal = 0) =>
        new() { u_id = uid, b_id = Chip + (int)(uid % 3), rank = rank, is_lock = locked, unit_uid = unit, unit_bid = unit > 0 ? Plain : 0, personalize_id = personal };

    /// <summary>
    /// The player's chips are stored first because the callback below copies them into the window.
    /// grey and filter go straight to LoadItemStart.
    /// </summary>
    private PilotChipListWin Open(SelectOption option, List<SSvInventoryPilotChip> chips, bool grey = true, List<FilterGroup>? filter = null)
    {
        UserInfo.Inst.PilotChipList = chips;
        var p = _panel = BelongingsListManager.CreateInstance("T", "S", false, 0, [new DisplayUnitListType(BelongingsTabType.PILOT_CHIP, option)])!;
        // Must be assigned before LoadStart, since the callback is what hooks up the selection
        // report and loads the chips.
        p.ChangePilotChipListAction = () =>
        {
            var win = p.PilotChipListController!;
            win.SelectedAction = s => _reports.Add(s);
            win.PilotChipList = UserInfo.Inst.PilotChipList;
            win.LoadItemStart(filter, [UnitSortType.NONE], null, () => _loaded++, true, grey, false);
        };
        p.LoadStart(BelongingsTabType.NONE);
        // The controller is returned only after these frames, so callers find the icons already
        // built.
        Host.Step(4);
        return p.PilotChipListController!;
    }

    /// <summary>
    /// Chips are numbered 1 to count and are unlocked, unequipped and not personalised, so no chip
    /// starts out barred from selection.
    /// </summary>
    private static PilotChipListWin Multi(PilotChipListTests t, int max, int count) =>
        t.Open(SelectOption.MultiOption(max, DecisionNameType.SELL, DecisionStateType.MORE_THAN_ONE_ON, SelectShowTop.OFF),
            Enumerable.Range(1, count).Select(i => Make(i)).ToList());

    /// <summary>
    /// Inactive icons are skipped because a partly filled row keeps its spare icons hidden. First
    /// throws if the chip isn't shown.
    /// </summary>
    private static PilotChipContainerView Icon(PilotChipListWin w, long uid) => w.GetPilotChipConView().First(i => i.SceneObject.ActiveSelf && i.GetPilotChipUniqID == uid);

    /// <summary>
    /// The icon is passed as a lookup, not an object, and it yields null when no visible icon
    /// carries the id.
    /// </summary>
    private void Tap(PilotChipListWin w, long uid) =>
        TapInWindow(w.View!.Panel, () => w.GetPilotChipConView().FirstOrDefault(i => i.SceneObject.ActiveInHierarchy && i.GetPilotChipUniqID == uid), i => i.select!, Grey);

    private static bool Grey(PilotChipContainerView i) => i.Dimmed;

    [Fact]
    public void Four_chips_fill_two_rows_and_hide_the_rest_of_the_second()
    {
        var w = Open(SelectOption.OpenDetialOption(SelectShowTop.OFF), Enumerable.Range(1, 4).Select(i => Make(i)).ToList());
        var rows = w.View!.GetGrid!.SceneObject.GetComponentsInChildren<PilotChipSetContainerView>().ToList();
        Assert.Equal(2, rows.Count);
        // Three icons fit a row, so four chips give one full row and one row with a single active
        // icon.
        Assert.Equal(new[] { 3, 1 }, rows.Select(r => r.m_pilotChipContainerViewList.Count(i => i.SceneObject.ActiveSelf)));
        Assert.False(_panel!.emptyHintObj!.ActiveSelf);
    }

    [Fact]
    public void Without_a_maximum_every_tap_is_taken_and_nothing_greys()
    {
        var w = Multi(this, 0, 12);
        for (var i = 1; i <= 12; i++) Tap(w, i);
        Assert.Equal(12, w.GetSelectCardNum);
        Assert.DoesNotContain(w.GetPilotChipConView().Where(i => i.SceneObject.ActiveSelf), Grey);
    }

    [Fact]
    public void A_positive_maximum_greys_at_ten_refuses_the_eleventh_silently_and_unchoosing_ungreys_but_the_never_choosable()
    {
        // Eleven free chips, then one locked, one equipped and one personalised, which must remain
        // grey whatever the selection count is.
        var chips = Enumerable.Range(1, 11).Select(i => Make(i)).Concat([Make(20, locked: 1), Make(21, unit: 500), Make(22, personal: 5)]).ToList();
        // The 3 matters here only as a positive maximum: the test expects ten chips to be accepted
        // before the rest turn grey.
        var w = Open(SelectOption.MultiOption(3, DecisionNameType.DECISION, DecisionStateType.MORE_THAN_ONE_ON, SelectShowTop.OFF), chips);
        for (var i = 1; i <= 10; i++) Tap(w, i);
        Assert.True(Grey(Icon(w, 11)));
        var sounds = SeManager.Played.Count;
        Tap(w, 11);
        // An unchanged sound count shows that the refused tap played nothing.
        Assert.Equal((10, sounds), (w.GetSelectCardNum, SeManager.Played.Count));
        Assert.Equal(10, _reports[^1].Count);
        Tap(w, 4);
        // With chip 4 dropped, nine remain chosen, so chip 11 is free again while 20, 21 and 22
        // stay grey.
        Assert.Equal((false, true, true, true), (Grey(Icon(w, 11)), Grey(Icon(w, 20)), Grey(Icon(w, 21)), Grey(Icon(w, 22))));
    }

    [Fact]
    public void Unchoosing_the_second_of_four_renumbers_the_later_ones()
    {
        var w = Multi(this, 0, 4);
        foreach (var i in new[] { 1, 2, 3, 4 }) Tap(w, i);
        Tap(w, 2);
        Assert.Equal(new (long, int)[] { (1, 1), (3, 2), (4, 3) }, w.SelectPilotChipList);
        // Chip 2 falls back to index 0, meaning not chosen, and chips 3 and 4 move from 3 and 4 to
        // 2 and 3.
        Assert.Equal(new[] { 1, 0, 2, 3 }, new long[] { 1, 2, 3, 4 }.Select(u => Icon(w, u).SelectIndex));
        Assert.Contains(SECommonDef.WINDOW_CLOSE, SeManager.Played);
    }

    [Fact]
    public void Single_choice_reports_number_one_and_keeps_no_selection()
    {
        var w = Open(SelectOption.SingleOption(SelectShowTop.ON), [Make(1), Make(2)]);
        Tap(w, 2);
        Tap(w, 1);
        // The second tap reports chip 1 alone, again with number 1, rather than adding it to chip
        // 2.
        Assert.Equal(new (long, int)[] { (1, 1) }, _reports[^1]);
        Assert.Empty(w.SelectPilotChipList);
    }

    [Fact]
    public void A_chosen_chip_that_a_filter_hides_is_still_reported_at_the_decision()
    {
        var w = Multi(this, 0, 3);
        Tap(w, 2);
        List<long>? decided = null;
        w.SelectedFinished = ids => decided = ids;
        // Leaving chip 2 out of the list has the effect of a filter. The window needs the new list
        // assigned as well, because Open handed it the earlier one.
        UserInfo.Inst.PilotChipList = [Make(1)];
        w.PilotChipList = UserInfo.Inst.PilotChipList;
        w.ReLoad(null, null, false, false);
        Host.Step(3);
        Assert.DoesNotContain(w.GetPilotChipConView(), i => i.SceneObject.ActiveSelf && i.GetPilotChipUniqID == 2);
        // direct: the fixture takes the list's selection report, which is what switches the panel's buttons on
        _panel!.decisionBtn!.OnClickList.Invoke();
        Assert.Equal(new long[] { 2 }, decided);
    }

    // ---- the icon ----

    [Theory]
    [InlineData(5, "ランク:MAX")]
    [InlineData(3, "ランク:3")]
    [InlineData(0, "ランク:0")]
    public void The_rank_label(byte rank, string text)
    {
        var w = Open(SelectOption.OpenDetialOption(SelectShowTop.OFF), [Make(1, rank)]);
        var icon = Icon(w, 1);
        Assert.Equal(text, Drawn.Text(icon.txtPilotRank!));
        // Rank 0 still draws its label but hides this button.
        Assert.Equal(rank != 0, icon.btnIconDesignated!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_equipped_personalised_chip_shows_its_unit_and_its_button_opens_the_bonus_dialog()
    {
        // The bonus text is reached in two steps: the chip's personalize_id finds this unit, whose
        // personalize_bonus_id 880001 then finds the skill detail.
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = Plain, personalize_bonus_id = 880001 }];
        DataContext.skill_unit_arena = [new SSvSkillUnitBaseData { id = 880001, detail = "Velocity up" }];
        // The lookup table has to be rebuilt after the array changes, which is why the same call
        // follows the emptying below.
        DataContext.SetLookUpTbl(DataContext.skill_unit_arena, DataContext.skill_unit_arena_dic, x => x.id);
        var w = Open(SelectOption.OpenDetialOption(SelectShowTop.OFF), [Make(1, 2, unit: 500, personal: Plain)], grey: false);
        var icon = Icon(w, 1);
        // Level 42 comes from card 500, made in the constructor and matched by the chip's unit id.
        Assert.Equal((Status.EQUIPMENT, "Lv.42", true), (icon.PilotChipStatus, Drawn.Text(icon.txtUnitLv!), icon.equippingUnitIcon!.SceneObject.ActiveSelf));
        Assert.Equal("Velocity up", icon.PersonalizeMessage());
        Taps.Tap(icon.btnIconDesignated);
        Host.Step(5);
        Assert.Contains(Host.World.FindAll<UILabel>(), l => l.SceneObject.ActiveInHierarchy && Drawn.Text(l) == PilotChipContainerView.PersonalizeCaption);
        DataContext.skill_unit_arena = [];
        DataContext.SetLookUpTbl(DataContext.skill_unit_arena, DataContext.skill_unit_arena_dic, x => x.id);
        Assert.Equal("", icon.PersonalizeMessage());
    }

    [Fact]
    public void A_dimmed_icon_ignores_taps_and_a_refill_after_grey_restores_the_colours()
    {
        var w = Multi(this, 0, 1);
        var icon = Icon(w, 1);
        var face = icon.select!.GetComponent<UISprite>()!;
        var normal = face.Color;
        icon.GrayOut = true;
        Assert.Equal(icon.grayOutColor, face.Color);
        Tap(w, 1);
        Assert.Equal(0, w.GetSelectCardNum);
        w.ReLoad(null, null, false, false);
        Host.Step(3);
        // The icon is looked up again after the reload instead of trusting the earlier reference.
        icon = Icon(w, 1);
        Assert.Equal(normal, icon.select!.GetComponent<UISprite>()!.Color);
        icon.SetData(Make(1), null, false, Status.NONE, true, false, false, false, null);
        Assert.True(icon.displayTypes[2]!.ActiveSelf);
        Tap(w, 1);
        Assert.Equal(0, w.GetSelectCardNum);
    }

    [Fact]
    public void A_lock_made_in_the_detail_greys_the_chosen_chip_and_the_close_unselects_it_and_renumbers()
    {
        var w = Multi(this, 0, 3);
        Tap(w, 1);
        Tap(w, 2);
        Tap(w, 3);
        Icon(w, 2).OpenPilotChipDetail(null);
        Host.Step(3);
        var detail = CardDetailManager.Instance!;
        var chip = UserInfo.Inst.PilotChipList!.First(c => c.u_id == 2);
        // The record is locked before the button's state change is raised, so whatever reacts to
        // it reads the new value.
        chip.is_lock = 1;
        detail.pilotChipPanel!.m_lock!.ExecBtnStateChange(CardLockController.LockStateType.Lock);
        // Greying shows while the detail is still open; the shortened selection is checked only
        // after it closes.
        Assert.True(Grey(Icon(w, 2)));
        detail.Close();
        Host.Step(30);
        Assert.Equal(new (long, int)[] { (1, 1), (3, 2) }, _reports[^1]);
        Assert.True(Icon(w, 2).lockIcon!.ActiveSelf);
    }

    [Fact]
    public void A_long_press_opens_the_detail_and_a_move_cancels_it()
    {
        var w = Open(SelectOption.OpenDetialOption(SelectShowTop.OFF), [Make(1)]);
        var icon = Icon(w, 1);
        // direct: the press stays down while the test moves the icon under it, which a tap cannot send
        var press = icon.select!.GetComponent<UIEventListener>()!.Press!;
        press(icon.select, true);
        // The icon shifts 5 units with the press held, and the 40 frames that open the detail in
        // the second half then open nothing.
        icon.Transform.LocalPosition += new System.Numerics.Vector3(0, 5, 0);
        Host.Step(40);
        Assert.Null(CardDetailManager.Instance);
        icon.Transform.LocalPosition -= new System.Numerics.Vector3(0, 5, 0);
        press(icon.select, true);
        Host.Step(40);
        Assert.NotNull(CardDetailManager.Instance);
    }

    [Fact]
    public void A_refresh_that_finds_no_chip_keeps_the_record_with_no_unit()
    {
        var w = Open(SelectOption.OpenDetialOption(SelectShowTop.OFF), [Make(1, 2, unit: 500)], grey: false);
        var icon = Icon(w, 1);
        UserInfo.Inst.PilotChipList = [];
        icon.RenewInfoAndDisp();
        // The chip id survives although the player's list is empty, while the status and the
        // equipped unit are cleared.
        Assert.Equal((1L, Status.NONE, false), (icon.GetPilotChipUniqID, icon.PilotChipStatus, icon.EquippingUnit is not null));
        Assert.False(icon.txtUnitLv!.SceneObject.ActiveSelf);
    }
}
