/*
 * Checks how the party window draws a party: the order of its columns, the cost against its limit,
 * the weakened marks, the leader skill and the info plates. The constructor fills the master
 * tables, opens the panel with one leader and puts it in edit mode. Tests then change the party
 * with SetParty or the limit with LimitAt, redraw through DrawCurrentPartyInfo and read the result
 * from the columns. The player's cost data and the tables are static and shared.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.UI.Cards.Tests;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Party;

/// <summary>The party window's strip, cost display, markers, leader skill and parts plate, without a server.</summary>
[Collection("Statics")]
public class PartyColumnMarkerTests : CardIconFixture
{
    /// <summary>
    /// Chip leads to the Leader skill and ChipNoSkill to none; the tests need both to tell a chip
    /// with a leader skill from one without.
    /// </summary>
    private const int Chip = 30001, ChipNoSkill = 30002, Leader = 701, PartA = 3000001;
    private readonly UserPartyWindowPanel m_panel;

    public PartyColumnMarkerTests()
    {
        DataContext.pilot_chip =
        [
            new SSvPilotChipBaseData { pilot_chip_id = Chip, l_skill_id = Leader }, new SSvPilotChipBaseData { pilot_chip_id = ChipNoSkill },
        ];
        // The text mixes both spellings of the break tag with a real line feed, so the one-line
        // check covers all three.
        DataContext.skill_leader = [new SSvSkillLeaderBaseData { leader_skill_id = Leader, detail = "Raises attack<BR>of the team<br>\nby 10%" }];
        DataContext.parts = [new SSvPartsBaseData { id = PartA, name = "Heavy armour plate" }];
        // The asset source is static and is replaced before the panel is created, so the panel
        // finds its models ready and starts no download.
        UserPartyWindowModelController.Assets = new ReadyAssets();
        UserPartyWindowTemplate.Register();
        m_panel = UIManager.InstantiatePanel(UserPartyWindowTemplate.Path, UserPartyWindowCaller.Group)!.GetComponent<UserPartyWindowPanel>()!;
        // a limit the parties keep within: a party set over it in edit mode brings the cost question over the window
        UserInfo.Inst.AdditiveCost = 99;
        // The party is set before the edit mode is entered, so the panel has data to draw in the
        // calls that follow.
        SetParty(new SSvUnit { uid = 1, bid = Plain, posi = 1, lv = 3 });
        m_panel.GotoEditMode();
        m_panel.DrawModeParts();
        // slid in, as once a mode is chosen, so its parts are drawn in the window
        m_panel.MoveWindowIn(false);
        Host.Step(30);
        m_panel.DrawCurrentPartyInfo(true);
    }

    /// <summary>
    /// Clears the panel's data and sets a single party in its place. Nothing is redrawn here, so a
    /// test calls DrawCurrentPartyInfo afterwards.
    /// </summary>
    private void SetParty(SSvUnit leader, params SSvUnit[] others)
    {
        m_panel.Data!.FormatData();
        m_panel.Data.SetData([new SSvUnitParty { id = 0, unit = [leader, .. others], sup = [] }], 0, -1, null);
    }

    /// <summary>
    /// Reports the assets as complete at once and does nothing on load or unload, so no test waits
    /// for a download.
    /// </summary>
    private sealed class ReadyAssets : IPartyModelAssets
    {
        public bool IsComplete => true;
        public bool IsDataDownloading => false;
        public void DownLoadMini(int[] ids) { }
        public void UnloadMini(int[] ids) { }
        public void Abort() { }
    }

    /// <summary>
    /// Counts from 0 in the party's own order: four main units, two sub units, then the ship. The
    /// helper is a separate column and has no index here.
    /// </summary>
    private UserPartyWindowItem Column(int i) => m_panel.m_card_columns[i];

    /// <summary>
    /// Orders by position on screen and not by place in the array, since showing the helper moves
    /// columns without changing the array. Hidden columns are left out.
    /// </summary>
    private string[] StripOrder() => m_panel.m_card_columns.Append(m_panel.m_friend_columns!)
        .Where(c => c.SceneObject.ActiveSelf).OrderBy(c => c.SceneObject.Transform.LocalPosition.X).Select(c => c.SceneObject.Name).ToArray();

    /// <summary>
    /// Sets the cost limit to the party's present cost plus delta, so -1 puts the party one over
    /// and 5 leaves five to spare.
    /// </summary>
    private void LimitAt(int delta)
    {
        var cost = m_panel.GetCurrentFocusPartyCost();
        var baseLimit = UserInfo.Inst.MaxCost - UserInfo.Inst.AdditiveCost;
        // The limit is a base plus AdditiveCost, so the base is found by subtraction. With a base
        // of 50, a cost of 20 and a delta of -1 the bonus becomes -31 and the limit 19.
        UserInfo.Inst.AdditiveCost = cost + delta - baseLimit;
        m_panel.DrawCurrentPartyInfo(true);
    }

    [Fact]
    public void The_helper_stands_between_the_main_and_the_sub_units_and_showing_it_twice_moves_nothing()
    {
        string[] without = ["item_unit_main_01", "item_unit_main_02", "item_unit_main_03", "item_unit_main_04", "item_unit_sub_01", "item_unit_sub_02", "item_ship_01"];
        Assert.Equal(without, StripOrder());
        // Pairs each column with its right neighbour, so one comparison covers every gap in the
        // strip.
        var gaps = m_panel.m_card_columns.Zip(m_panel.m_card_columns.Skip(1), (a, b) => b.SceneObject.Transform.LocalPosition.X - a.SceneObject.Transform.LocalPosition.X);
        Assert.All(gaps, g => Assert.Equal(UserPartyWindowTemplate.ColumnStep, g));

        m_panel.SetFriendColumeVisible(true);
        var shown = StripOrder();
        // The repeated call must not push the sub units and the ship a further step to the right.
        m_panel.SetFriendColumeVisible(true);
        Assert.Equal(shown, StripOrder());
        Assert.Equal([.. without[..4], "item_unit_friend", .. without[4..]], shown);
        var xs = m_panel.m_card_columns.Take(4).Append(m_panel.m_friend_columns!).Concat(m_panel.m_card_columns.Skip(4))
            .Select(c => c.SceneObject.Transform.LocalPosition.X).ToArray();
        // With the helper in fifth place the gaps must still be one step each, which shows that
        // the later columns made room for it.
        Assert.All(xs.Zip(xs.Skip(1), (a, b) => b - a), g => Assert.Equal(UserPartyWindowTemplate.ColumnStep, g));

        m_panel.SetFriendColumeVisible(false);
        Assert.Equal(without, StripOrder());
        // When hidden, the helper is parked at the place of column 6, the ship, so that position
        // is not free for other use.
        Assert.Equal(m_panel.m_card_columns[6].SceneObject.Transform.LocalPosition, m_panel.m_friend_columns!.SceneObject.Transform.LocalPosition);
    }

    /// <summary>
    /// A cost equal to the limit counts as within it, so delta 0 expects no warning and -1 is the
    /// first case that does.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    [InlineData(5, false)]
    public void The_cost_turns_red_over_the_limit_and_weakened_columns_are_marked_but_empty_ones_are_not(int delta, bool over)
    {
        LimitAt(delta);
        Host.Step();
        var cost = m_panel.GetCurrentFocusPartyCost().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Drawn.Text(m_panel.m_txtCurrentCost!) == cost, Drawn.Why(m_panel.m_txtCurrentCost));
        Assert.Equal(over, Drawn.Ink(m_panel.m_txtCurrentCost) == Color.Red);
        // the limit carries a running bonus here, which reads green within the limit
        Assert.Equal(over ? Color.Red : Color.Green, Drawn.Ink(m_panel.m_txtMaxCost!));
        Assert.Equal(over ? UserPartyWindowPanel.CostOverColor : UserPartyWindowPanel.CostLabelColor, m_panel.m_labelCost!.Color);
        Assert.Equal((!over, over), (m_panel.m_bgCostNormal!.ActiveSelf, m_panel.m_bgCostOver!.ActiveSelf));

        // Column 0 holds the leader and column 1 has no unit. The first follows the limit, while
        // the empty one keeps its plain marker even when the party is over.
        var (leader, empty) = (Column(0), Column(1));
        Assert.Equal((!over, over), (leader.m_supportEmpty!.ActiveSelf, leader.m_supportCostOver!.ActiveSelf));
        Assert.All(leader.m_paramCostOver, o => Assert.Equal(over, o.ActiveSelf));
        Assert.Equal((!over, false), (empty.m_supportEmpty!.ActiveSelf, empty.m_supportCostOver!.ActiveSelf));
        Assert.All(empty.m_paramCostOver, o => Assert.False(o.ActiveSelf));
        // This column may have no support marker at all, and a missing one counts as hidden.
        Assert.False(m_panel.m_card_columns[UserPartyWindowData.UnitMax].m_supportEmpty?.ActiveSelf ?? false);
    }

    /// <summary>
    /// One over the limit reads 1.0% and seventy over reads 50.0%, so the penalty does not grow by
    /// one per point. In view mode the same excess brings no question.
    /// </summary>
    [Theory]
    [InlineData(0, true, null)]
    [InlineData(-1, true, "1.0%")]
    [InlineData(-70, true, "50.0%")]
    [InlineData(-1, false, null)]
    public void Over_the_limit_in_edit_mode_the_window_asks_with_its_own_question_and_ok_puts_it_away(int delta, bool edit, string? percent)
    {
        // A text of the test's own, with the [value] placeholder, makes the check independent of
        // the loaded wording.
        Localization.Set(UserPartyWindowPanel.CostOverInfo, "The team fights [value] weaker.");
        if (!edit) m_panel.GotoViewMode();
        LimitAt(delta);
        m_panel.DrawCurrentPartyInfo(false);
        Host.Step(2);
        var pop = UserPartyWindowCostOverPop.Current;
        Assert.Equal(percent is not null, pop is not null);
        if (pop is null) return;
        // The question belongs to the party window and is not entered as a dialog with the
        // UIManager, so code that looks there will not find it.
        Assert.Null(UIManager.GetPeekDialog());
        Assert.Contains(percent!, Drawn.Text(pop.m_txtInfo!), StringComparison.Ordinal);
        Assert.Equal((Captions.Expected(UserPartyWindowPanel.CostOverShop), Captions.Expected(UserPartyWindowPanel.CostOverOk)), (Drawn.Text(pop.m_txtYes!), Drawn.Text(pop.m_txtNo!)));
        // paging to another over-cost party asks again with one question, not two
        m_panel.DrawCurrentPartyInfo(false);
        Host.Step(2);
        // A second redraw removes the old question and opens a new one, so a reference kept from
        // before is dead and Current must be read again.
        Assert.False(pop.IsAlive());
        Assert.NotNull(UserPartyWindowCostOverPop.Current);
        Lumora.Tests.Taps.Tap(UserPartyWindowCostOverPop.Current!.m_BtnClose);
        Host.Step(2);
        Assert.Null(UserPartyWindowCostOverPop.Current);
    }

    [Fact]
    public void A_guest_is_never_marked_as_weakened()
    {
        // The party is ten over its limit, which would mark one of the player's own units; the
        // helper must stay unmarked in the same window.
        LimitAt(-10);
        var helper = m_panel.m_friend_columns!;
        helper.SetGuest(new SSvUnit { uid = 77, bid = Taiki, lv = 5 });
        Assert.False(helper.m_supportCostOver!.ActiveSelf);
        Assert.All(helper.m_paramCostOver, o => Assert.False(o.ActiveSelf));
        // The colour tag stands for red text, so its absence shows that the plate's values are not
        // drawn as weakened either.
        Assert.DoesNotContain("[ff0000]", helper.PlateText(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_special_guest_s_plate_says_its_level_is_a_guest_s_and_a_friend_s_shows_the_level_it_came_with()
    {
        var helper = m_panel.m_friend_columns!;
        // the team check before a sortie: the helper's column stands in the strip
        m_panel.SetFriendColumeVisible(true);
        // A friend brings a level and limit breaks: l_lv 10 and lb 2 must give the same cap as a
        // card of that unit with limit 2.
        m_panel.DrawHelperCardInfo(new SSvFriendList { user_id = 500002, l_uid = 9, l_bid = Taiki, l_lv = 10, lb = 2 }, null);
        Host.Step(2);
        var cap = StructDefExtentions.GetMaxLv(new SSvCard { type = GameDef.CARD_TYPE_UNIT, bid = Taiki, lv = 10, limit = 2 });
        Assert.StartsWith($"Lv.10/{cap}", Drawn.Text(helper.m_txtPlate), StringComparison.Ordinal);

        // A guest passed as a unit with uid -1 hides its level, so the plate reads ??/?? and the
        // real 30 must not appear anywhere in it.
        m_panel.DrawHelperCardInfo(null, new SSvUnit { uid = -1, bid = Taiki, lv = 30 });
        Host.Step(2);
        var shown = Drawn.Text(helper.m_txtPlate);
        Assert.DoesNotContain("30", shown, StringComparison.Ordinal);
        Assert.StartsWith(Captions.Expected(UserPartyWindowItem.GuestKey) + " Lv.??/??", shown, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers a chip with a leader skill, a chip without one, and 0 for no chip; the last two must
    /// hide both the skill text and the leader's mark.
    /// </summary>
    [Theory]
    [InlineData(Chip, true)]
    [InlineData(ChipNoSkill, false)]
    [InlineData(0, false)]
    public void The_leaders_chip_with_a_leader_skill_shows_its_text_on_one_line_and_the_leaders_mark(int chip, bool shown)
    {
        // the second column's unit has a leader-skill chip too: its mark shows in the other colour
        SetParty(new SSvUnit { uid = 1, bid = Plain, posi = 1, lv = 3, p_chip_bid = chip }, new SSvUnit { uid = 2, bid = Plain, posi = 2, lv = 3, p_chip_bid = Chip });
        m_panel.DrawCurrentPartyInfo(true);
        Host.Step();
        Assert.Equal(shown, m_panel.m_objLeaderSkill!.ActiveSelf);
        // The breaks are removed and nothing takes their place, which is why the words run
        // together as "attackof" and "teamby".
        Assert.True(Drawn.Text(m_panel.m_txtLeaderSkill!) == (shown ? "Raises attackof the teamby 10%" : ""), Drawn.Why(m_panel.m_txtLeaderSkill));
        var mark = Column(0).m_sprLeaderSkill!;
        Assert.Equal(shown, mark.SceneObject.ActiveSelf);
        // a hidden mark keeps its picture in its field only
        Assert.Equal(UserPartyWindowItem.LeaderSkillMark, shown ? Drawn.Picture(mark) : mark.SpriteName);
        // The second unit wears the skill chip in all three cases, so its mark must show whatever
        // the leader wears.
        Assert.Equal(UserPartyWindowItem.LeaderSkillMarkBw, Drawn.Picture(Column(1).m_sprLeaderSkill));
    }

    [Fact]
    public void The_parts_plate_names_each_slot_and_a_guest_neither_changes_its_parts_nor_taps_its_last_plate()
    {
        // Three kinds of slot: the first has a part with a record, the second is empty, and the
        // third has a part whose id 99 is not in the table.
        SetParty(new SSvUnit { uid = 1, bid = Plain, posi = 1, lv = 3, p1_uid = 11, p1_bid = PartA, p3_uid = 13, p3_bid = 99 });
        m_panel.DrawCurrentPartyInfo(true);
        // The plates start at index 0 and move on by one per call, so PlateParts calls reach the
        // parts plate.
        for (var i = 0; i < UserPartyWindowItem.PlateParts; i++) m_panel.ChangeDetailToNextInfoPlate();
        var leader = Column(0);
        Assert.Equal(UserPartyWindowItem.PlateParts, leader.curUnitPanelIndex);
        var none = Localization.Get("USER_PARTY_WINDOW_COLUMN_TXT_PARTS_UNEQUIP");
        Host.Step();
        // The known part's name is cut after seven characters and ends in an ellipsis, the empty
        // slot shows the unequip caption, and the part without a record shows a dash.
        Assert.True(Drawn.Text(leader.m_txtPlate!) == "Heavy a\u2026\n" + none + "\n-", Drawn.Why(leader.m_txtPlate));
        Assert.True(leader.m_btn!.SceneObject.ActiveSelf);

        var guest = m_panel.m_friend_columns!;
        // The guest arrives while the parts plate is open. Its button is hidden there, and
        // switching the collider on does not make it tappable.
        guest.SetGuest(new SSvUnit { uid = 77, bid = Taiki, lv = 5 });
        Assert.False(guest.m_btn!.SceneObject.ActiveSelf);
        guest.SetActiveBtnCollider(true);
        Assert.False(guest.IsPlateButtonTappable);
        // One step past the parts plate wraps round to index 0, where the guest's button can be
        // tapped again.
        m_panel.ChangeDetailToNextInfoPlate();
        guest.SetActiveBtnCollider(true);
        Assert.Equal(0, guest.curUnitPanelIndex);
        Assert.True(guest.IsPlateButtonTappable);
        // For a unit of the player's own, switching the collider off is enough to stop taps.
        leader.SetActiveBtnCollider(false);
        Assert.False(leader.IsPlateButtonTappable);
    }
}
