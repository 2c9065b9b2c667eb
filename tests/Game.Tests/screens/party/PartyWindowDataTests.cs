/*
 * Checks the party window's data model and its position arithmetic against small parties, without
 * opening a window. The constructor fills the static DataContext tables and UserInfo's cost bonus.
 * Most model tests then go through Loaded, which formats, loads and remembers the parties in that
 * order before the test edits them. The other tests call static helpers for slots, cost ratio and
 * scroll hints, and one draws a role icon on a headless host.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Party;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Party;

/// <summary>The party positions and the party window's data model on small hand-made parties, without a window.</summary>
public class PartyWindowDataTests : FreshWorldTest
{
    /// <summary>
    /// Master data ids (bid). Each card in a party also has its own unique id (uid), and the model
    /// tells cards apart by that one.
    /// </summary>
    private const int Leader = 10010001, Other = 10010002, Ship = 40000001, Chip = 70000001;

    /// <summary>
    /// The numbers here feed the expected values below. Costs 12 and 5 make the party cost 17, and
    /// skills 11 to 13 pair by rank with the chip's 91 to 93.
    /// </summary>
    public PartyWindowDataTests()
    {
        DataContext.unit = [new SSvUnitBaseData { id = Leader, cost = 12, skl_m1 = 11, skl_m2 = 12, skl_m3 = 13 }, new SSvUnitBaseData { id = Other, cost = 8 }];
        DataContext.captain = [new SSvCaptainBaseData { id = Ship, cost = 5 }];
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = Chip, m_skill_id1 = 91, m_skill_id2 = 92, m_skill_id3 = 93 }];
        // Without a rank table the limit is 1 plus the bonus, so 1 + 29 gives the 30 used in the
        // cost test.
        DataContext.user_rank = null;
        UserInfo.Inst.AdditiveCost = 29; // a limit of 30
    }

    /// <summary>
    /// posi counts from 1, so posi 1 is column 0 and posi 6 is column 5.
    /// </summary>
    private static SSvUnit Unit(long uid, int bid, int posi) => new() { uid = uid, bid = bid, posi = (byte)posi, lv = 1 };

    /// <summary>
    /// The ship and support uids derive from the party id: party 1 has ship 901 and support 701.
    /// The support sits at posi 7, which is column 0.
    /// </summary>
    private static SSvUnitParty Party(int id, params SSvUnit[] units) =>
        new() { id = id, unit = units, cap = new SSvCaptain { uid = 900 + id, bid = Ship }, sup = [new SSvSupport { uid = 700 + id, bid = 50000001, posi = 7 }] };

    /// <summary>
    /// Main party 1 with display -1 makes party 1 the shown one. The party is remembered last,
    /// because comparing and reverting need the loaded state as their reference.
    /// </summary>
    private static UserPartyWindowData Loaded(params SSvUnitParty[] parties)
    {
        var d = new UserPartyWindowData();
        d.FormatData();
        d.SetData(parties, 1, -1, null);
        d.MemoCurrentParty();
        return d;
    }

    /// <summary>
    /// Position 0 is the ship, 1 to 6 are units and 7 to 12 their supports. A unit's support lies
    /// six further on, so 1 gives 7. The column is posi - 1 for a unit and posi - 7 for a support,
    /// so 9 gives 2. Card types are 0 unit, 1 ship, 2 support, and -1 for no slot. The "no support"
    /// answer is 13, except that 14 comes back as itself.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false, 1, 13, -1)]
    [InlineData(1, false, true, false, 0, 7, 0)]
    [InlineData(6, false, true, false, 0, 12, 5)]
    [InlineData(7, false, false, true, 2, 13, 0)]
    [InlineData(9, false, false, true, 2, 13, 2)]
    [InlineData(12, false, false, true, 2, 13, 5)]
    [InlineData(13, false, false, false, -1, 13, -1)]
    [InlineData(14, false, false, false, -1, 14, -1)]
    [InlineData(-1, false, false, false, -1, 13, -1)]
    [InlineData(15, false, false, false, -1, 13, -1)]
    public void Positions_map_to_card_types_supports_and_columns(int posi, bool ship, bool unit, bool support, int type, int sup, int group)
    {
        Assert.Equal((ship, unit, support), (BtlFmtnIconSlotExtensions.IsShipSlot(posi), BtlFmtnIconSlotExtensions.IsUnitSlot(posi),
            BtlFmtnIconSlotExtensions.IsMixedUnitSlot(posi)));
        Assert.Equal((type, sup, group), (BtlFmtnIconSlotExtensions.GetCardType(posi), BtlFmtnIconSlotExtensions.GetUnitSupport(posi),
            BtlFmtnIconSlotExtensions.GetUnitGroup(posi)));
    }

    /// <summary>
    /// The way back: column 5 gives unit 6 and support 12. A column outside 0 to 5 gives 13 for
    /// both, not -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 7)]
    [InlineData(5, 6, 12)]
    [InlineData(6, 13, 13)]
    [InlineData(-1, 13, 13)]
    public void Columns_map_back_to_unit_and_support_positions(int group, int unit, int support) =>
        Assert.Equal((unit, support), (BtlFmtnIconSlotExtensions.GetGroupUnit(group), BtlFmtnIconSlotExtensions.GetGroupSupport(group)));

    [Theory]
    [InlineData(0, "team_organization_icon_type_atacker")]
    [InlineData(4, "team_organization_icon_type_cannon")]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    public void The_role_icon_shows_roles_0_to_4_only(int role, string? sprite)
    {
        // the mark as a column draws it: on a panel under the UI root, from the unit detail's atlas
        World.Reset();
        var host = new HeadlessHost(1136, 640);
        // The manager needs one step before DefaultUIRoot2D is read for the panel's parent.
        new SceneObject("ui_manager").AddComponent<UIManager>();
        host.Step();
        var panel = UIBuild.Panel(UIManager.DefaultUIRoot2D!.Transform, "columns", 5);
        var icon = UIBuild.Node(panel.Transform, "role").AddComponent<SpriteUnitRoleIcon>();
        icon.m_spriteRole = UIBuild.Sprite(icon.Transform, "spr", CardDetailTemplates.Art().Name, "", 20, 20);
        // A role outside the range hides the sprite object instead of leaving an older picture on
        // it.
        icon.SetRole(role);
        host.Step();
        Assert.Equal(sprite is not null, icon.m_spriteRole.SceneObject.ActiveSelf);
        if (sprite is not null) Assert.Equal(sprite, Drawn.Picture(icon.m_spriteRole));
    }

    /// <summary>
    /// Display -1 falls back to main party 1, and display 2 wins over it. Main 12 is out of range,
    /// so it becomes -1, and with no display asked nothing is in focus.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(-1, 12, -1)]
    public void The_shown_party_is_the_asked_one_else_the_main_one_and_a_main_party_outside_0_to_9_is_none(int display, int main, int focus)
    {
        var d = new UserPartyWindowData();
        d.FormatData();
        d.SetData([Party(1, Unit(1, Leader, 1)), Party(2, Unit(2, Other, 1))], main, display, null);
        Assert.Equal((main is >= 0 and <= 9 ? main : -1, focus), (d.MainParty, d.CurrenFocusParty));
        Assert.Equal(focus >= 0, d.IsCurrentPartyExist());
        // With no party in focus a slot lookup answers null and does not throw.
        if (focus < 0) Assert.Null(d.GetCurrentFocusPartyUnit(0));
    }

    [Fact]
    public void Members_of_unique_id_0_leave_a_party_without_data_and_a_reload_replaces_the_slots()
    {
        // Both members have uid 0, which stands for an empty slot, and there is no ship, so the
        // party counts as holding nothing.
        var d = Loaded(new SSvUnitParty { id = 1, unit = [Unit(0, Leader, 1)], sup = [new SSvSupport { uid = 0, posi = 7 }] });
        Assert.False(d.IsCurrentPartyExist());
        Assert.Equal(0, d.GetCurrentFocusPartyCost());
        Assert.Null(d.GetCurrentFocusPartyDetail().unit);

        d.UpdatePartyData(Party(1, Unit(5, Leader, 1), Unit(6, Other, 3)));
        // The second update carries only a unit at posi 2. Units 5 and 6 must vanish from columns
        // 0 and 2, since an update replaces the slots and does not merge into them.
        d.UpdatePartyData(Party(1, Unit(7, Other, 2)));
        Assert.Equal(new long?[] { null, 7, null, null, null, null }, d.GetCurrentFocusPartyUnits()!.Select(c => c?.uniq_id));
    }

    [Fact]
    public void A_party_filled_in_the_window_has_data_costs_its_ship_and_units_and_sorties_every_unit()
    {
        var d = Loaded();
        Assert.False(d.IsCurrentPartyExist());
        d.SetCurrentFocusPartyUnit(new SSvCard { type = 0, uniq_id = 41, bid = Leader, lv = 3 }, 2, false);
        d.SetCurrentFocusPartyShip(new SSvCard { type = 1, uniq_id = 42, bid = Ship }, false);
        Assert.True(d.IsCurrentPartyExist());
        // The unit costs 12 and the ship 5. The usable cost for a slot gives its present card's
        // cost back, since that card would be replaced: 30 - 17 + 12 = 25.
        Assert.Equal(17, d.GetCurrentFocusPartyCost());
        Assert.Equal(30 - 17 + 12, d.GetUseableCost(d.GetCurrentFocusPartyUnit(2)));
        // the unit has no cached record: it is made from its card
        var detail = d.GetCurrentFocusPartyDetail();
        // Column 2 is written out as posi 3, and uid and level are taken from the card.
        var unit = Assert.Single(detail.unit!);
        Assert.Equal((41L, (byte)3, 3), (unit.uid, unit.posi, unit.lv));
        Assert.Equal(42, detail.cap!.uid);
    }

    /// <summary>
    /// Equal columns, or one outside 0 to 5, leave the party as it was, so unit 1 stays in column
    /// 0. Swapping 0 and 2 brings unit 3 there.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 6, false)]
    [InlineData(-1, 0, false)]
    [InlineData(0, 2, true)]
    public void Only_two_different_columns_0_to_5_swap(int a, int b, bool swaps)
    {
        var d = Loaded(Party(1, Unit(1, Leader, 1), Unit(3, Other, 3)));
        d.ExchangeCurrentFocusPartyUnit(a, b);
        Assert.Equal(swaps ? 3 : 1, d.GetCurrentFocusPartyUnit(0)!.uniq_id);
    }

    [Fact]
    public void Edits_differ_from_the_remembered_party_until_a_card_of_the_same_unique_id_is_back_and_revert_restores_it()
    {
        var d = Loaded(Party(1, Unit(1, Leader, 1)));
        Assert.True(d.IsCurrentPartyEqualsMemoedParty());
        d.SetCurrentFocusPartyUnit(null, 0, false);
        Assert.False(d.IsCurrentPartyEqualsMemoedParty());
        // The returned card has no level or type set, yet the party counts as unchanged: the
        // comparison goes by unique id.
        d.SetCurrentFocusPartyUnit(new SSvCard { uniq_id = 1, bid = Leader }, 0, false);
        Assert.True(d.IsCurrentPartyEqualsMemoedParty());
        d.SetCurrentFocusPartySupport(null, 0, false);
        // Reverting covers supports as well as units, so support 701 is back after its slot was
        // emptied.
        d.RevertCurrentParty();
        Assert.Equal(701, d.GetCurrentFocusPartySupport(0)!.uniq_id);
        Assert.True(d.IsCurrentPartyEqualsMemoedParty());
    }

    /// <summary>
    /// A party with two own units counts 2, or 3 with the helper. Without own units the helper adds
    /// nothing and the count stays 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 2)]
    [InlineData(true, true, 3)]
    public void The_helper_counts_only_beside_own_units(bool own, bool helper, int count)
    {
        var d = Loaded(own ? Party(1, Unit(1, Leader, 1), Unit(2, Other, 2)) : Party(1));
        d.CacheHelperUnit(new SSvUnit { uid = 99, bid = Other });
        Assert.Equal(count, d.GetUnitCount(helper));
        if (!own) Assert.Equal(0, d.GetUnitCount(true));
    }

    [Fact]
    public void A_newer_record_of_a_cached_unit_replaces_the_older_one()
    {
        var d = Loaded(Party(1, Unit(1, Leader, 1)));
        // Same uid, higher level: the cache must end with one record at level 50, not with two
        // records of unit 1.
        d.UpdatePartyData(Party(1, new SSvUnit { uid = 1, bid = Leader, posi = 1, lv = 50 }));
        Assert.Equal(50, d.GetCurrentFocusPartyCachedUnit(d.GetCurrentFocusPartyUnit(0))!.lv);
        Assert.Single(d.GetCachedCurrentFocusParty());
    }

    /// <summary>
    /// The chip's mind is matched by its place among the chip's three: 92 is the second, so the
    /// unit gets its own second skill, 12. A mind the chip does not list, such as 55, falls back to
    /// the first, 11.
    /// </summary>
    [Theory]
    [InlineData(92, 12)]
    [InlineData(93, 13)]
    [InlineData(91, 11)]
    [InlineData(55, 11)]
    public void Taking_a_chip_gives_the_unit_back_its_own_mind_of_the_chip_s_rank(int mind, int own)
    {
        var d = Loaded(Party(1, new SSvUnit { uid = 1, bid = Leader, posi = 1, p_chip_uid = 5, p_chip_bid = Chip, btl_mind = mind }));
        // The argument is the unit's uid, not the chip's, which is 5. A uid of 0 yields null.
        var robbed = d.ForceRubPilotChip(1)!;
        Assert.Equal((own, 0L, 0), (robbed.btl_mind, robbed.p_chip_uid, robbed.p_chip_bid));
        Assert.Null(d.ForceRubPilotChip(0));
    }

    [Fact]
    public void Parts_worn_by_another_unit_leave_the_cached_ones_and_a_target_without_parts_changes_nothing()
    {
        var d = Loaded(Party(1, new SSvUnit { uid = 1, bid = Leader, posi = 1, p1_uid = 61, p1_bid = 3, p_chip_uid = 5, p_chip_bid = Chip },
            new SSvUnit { uid = 2, bid = Other, posi = 2, p2_uid = 62, p2_bid = 4 }));
        // The target names the chip but no part in p1 to p3, so even the matching chip 5 stays
        // where it is.
        d.UpdatePartsEquipInfo(new SSvUnit { uid = 3, p_chip_uid = 5 });
        var first = d.GetCachedCurrentFocusParty()[0];
        Assert.Equal((61L, 5L), (first.p1_uid, first.p_chip_uid));
        // Part 61 is found in slot p1 although the target wears it in p3, so the match ignores the
        // slot. The cached record is changed in place, which is why the reference taken earlier
        // shows the zeros.
        d.UpdatePartsEquipInfo(new SSvUnit { uid = 3, p3_uid = 61, p_chip_uid = 5 });
        Assert.Equal((0L, 0, 0L), (first.p1_uid, first.p1_bid, first.p_chip_uid));
        Assert.Equal(62, d.GetCachedCurrentFocusParty()[1].p2_uid);
    }

    /// <summary>
    /// 12 over gives 1 - 0.12 = 0.88. 80 over would give 0.2, which is held at 0.5. With no party
    /// window opened the caller's own ratio is 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(12, 0.88f)]
    [InlineData(80, 0.5f)]
    public void The_cost_over_ratio_falls_one_hundredth_a_point_down_to_a_half(int over, float ratio)
    {
        Assert.Equal(1f, UserPartyWindowCaller.GetCostOverRatio());
        Assert.Equal(ratio, StructDefExtentions.GetCostOverRatio(UserInfo.Inst.MaxCost + over, UserInfo.Inst.MaxCost), 3);
    }

    /// <summary>
    /// At 0 the strip is at its left end and only the right hint shows, at 1 only the left one, and
    /// in between both.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(0.5f, true, true)]
    [InlineData(1f, false, true)]
    public void The_strip_hints_point_where_it_can_still_scroll(float value, bool right, bool left) =>
        Assert.Equal((right, left), UserPartyWindowPanel.ArrowsFor(value));
}
