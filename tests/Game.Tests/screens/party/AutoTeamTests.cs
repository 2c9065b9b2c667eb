/*
 * Checks how the automatic team picks ship, units and supports within a cost limit, and how the
 * over-cost percentage is worked out. The constructor fills the shared DataContext tables with
 * plain base data, and a test bends single entries through Base before placing cards. Party
 * supplies an empty or remembered formation, and Units and Supports turn the outcome into card ids
 * with 0 for an empty place.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Party;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.Party;

/// <summary>The automatic team over small hand-made card lists, on the party window's data model.</summary>
public class AutoTeamTests : FreshWorldTest
{
    private const int ShipCheap = 40000001, ShipDear = 40000002, Sup = 50000001, SupRare = 50000002;

    /// <summary>
    /// The units all cost 4 and have distinct m_code and p_code1 values, so a clash or a price
    /// difference exists only where a test creates it. xUnit makes a new instance per test, which
    /// rebuilds the tables after such edits.
    /// </summary>
    public AutoTeamTests()
    {
        DataContext.unit = Enumerable.Range(1, 9).Select(i => new SSvUnitBaseData { id = 10010000 + i, cost = 4, m_code = "m" + i, p_code1 = "p" + i }).ToArray();
        DataContext.captain = [new SSvCaptainBaseData { id = ShipCheap, cost = 3 }, new SSvCaptainBaseData { id = ShipDear, cost = 5 }];
        DataContext.support = [new SSvSupportBaseData { id = Sup, rarity = 1 }, new SSvSupportBaseData { id = SupRare, rarity = 3 }];
        DataContext.user_rank = null;
    }

    /// <summary>
    /// Counts from 1 and returns the live table entry, so assigning to it changes the data the
    /// placement sees.
    /// </summary>
    private static SSvUnitBaseData Base(int i) => DataContext.unit![i - 1];

    private static SSvCard Unit(long uid, int baseNo, int total) => new() { uniq_id = uid, type = GameDef.CARD_TYPE_UNIT, bid = 10010000 + baseNo, total = total };

    private static SSvCard Card(long uid, int type, int bid) => new() { uniq_id = uid, type = type, bid = bid };

    private static UserPartyWindowData Party(long[]? memoSupports = null)
    {
        var d = new UserPartyWindowData();
        d.FormatData();
        // A position in memoSupports becomes place i + 7, and 0 marks an empty column: [0, 7001]
        // yields just support 7001 at place 8.
        var sup = (memoSupports ?? []).Select((s, i) => new SSvSupport { uid = s, bid = Sup, posi = (byte)(i + 7) }).Where(s => s.uid > 0).ToArray();
        // A single unit is added only when there is a support to remember; otherwise the party
        // starts empty.
        var units = sup.Select(s => new SSvUnit { uid = 1, bid = 10010001, posi = 1, lv = 1 }).Take(1).ToArray();
        d.SetData([new SSvUnitParty { id = 0, unit = units, sup = sup }], 0, 0, null);
        // Has to run before placement, as it records the supports that should keep their columns.
        d.MemoCurrentParty();
        return d;
    }

    private static long[] Units(UserPartyWindowData d) => d.GetCurrentFocusPartyUnits()!.Select(c => c?.uniq_id ?? 0).ToArray();

    private static long[] Supports(UserPartyWindowData d) => d.GetCurrentFocusPartySupports()!.Select(c => c?.uniq_id ?? 0).ToArray();

    [Fact]
    public void The_cheapest_ship_is_kept_back_so_the_party_costs_exactly_the_limit()
    {
        Base(3).cost = 3;
        var d = Party();
        // Holding back 3 for the cheaper ship leaves 7 of the 10. Unit 1 takes 4, unit 2 would
        // need 4 of the remaining 3 and is passed over, and unit 3 fits at 3, so units and ship
        // make exactly 10.
        d.PlaceAutoFormation([Card(901, 1, ShipDear), Card(900, 1, ShipCheap), Unit(1, 1, 300), Unit(2, 2, 200), Unit(3, 3, 100)], 10);
        Assert.Equal([1L, 3, 0, 0, 0, 0], Units(d));
        Assert.Equal(900, d.GetCurrentFocusPartyShip()?.uniq_id);
        Assert.Equal(10, d.GetCurrentFocusPartyCost());
    }

    [Theory]
    // the second unit shares the first one's robot, or a pilot in another place, or nothing
    [InlineData("m1", "", "q", new long[] { 1, 3, 0, 0, 0, 0 })]
    [InlineData("m2", "p1", "", new long[] { 1, 3, 0, 0, 0, 0 })]
    [InlineData("", "", "q", new long[] { 1, 2, 3, 0, 0, 0 })]
    public void No_robot_or_pilot_twice(string mCode, string pCode3, string pCode1, long[] units)
    {
        Base(2).m_code = mCode;
        Base(2).p_code3 = pCode3;
        Base(2).p_code1 = pCode1;
        // Empties the code on both units, so the third row proves that two empty codes do not
        // count as the same robot.
        if (mCode == "") Base(1).m_code = "";
        var d = Party();
        d.PlaceAutoFormation([Unit(1, 1, 300), Unit(2, 2, 200), Unit(3, 3, 100)], 100);
        Assert.Equal(units, Units(d));
    }

    [Fact]
    public void Without_ships_all_the_limit_goes_to_units_and_supports_go_only_beside_units()
    {
        var d = Party();
        // With no ship to reserve for, the limit of 8 pays for two units at 4 each. The rarer
        // support goes first, although it comes later in the list.
        d.PlaceAutoFormation([Unit(1, 1, 300), Unit(2, 2, 200), Card(7001, 2, Sup), Card(7002, 2, SupRare)], 8);
        Assert.Equal([1L, 2, 0, 0, 0, 0], Units(d));
        Assert.Null(d.GetCurrentFocusPartyShip());
        Assert.Equal([7002L, 7001, 0, 0, 0, 0], Supports(d));
    }

    /// <summary>
    /// Support 7001 holds the second column even though 7002 is rarer, and 7002 fills the first.
    /// The third unit gets none, because 7001 is already in use.
    /// </summary>
    [Fact]
    public void A_remembered_support_stays_in_its_column_and_is_not_given_twice()
    {
        var d = Party([0, 7001]);
        d.PlaceAutoFormation([Unit(1, 1, 300), Unit(2, 2, 200), Unit(3, 3, 100), Card(7001, 2, Sup), Card(7002, 2, SupRare)], 100);
        Assert.Equal([7002L, 7001, 0, 0, 0, 0], Supports(d));
    }

    [Fact]
    public void Close_totals_let_rarity_and_level_decide_and_two_presses_agree()
    {
        // Totals run only from 1000 to 1002, so many cards tie or nearly tie and the other values
        // must order them. Equal results from two runs show that the order does not waver.
        var cards = Enumerable.Range(0, 400).Select(i => new SSvCard
        {
            uniq_id = i + 1, type = GameDef.CARD_TYPE_UNIT, bid = 10010001 + i % 9, total = 1000 + i % 3, lv = (i * 7) % 50, hp = (i * 13) % 97,
        }).Cast<SSvCard?>().ToList();
        var d = Party();
        d.UserCardList = cards!;
        UserInfo.Inst.AdditiveCost = 99;
        d.SetAutoFormation(null);
        var first = string.Join(",", Units(d));
        d.SetAutoFormation(null);
        Assert.Equal(first, string.Join(",", Units(d)));
        Assert.Equal(6, Units(d).Count(u => u > 0));
        // The 400 cards share nine base ids, so six distinct ones show that no base was taken
        // twice.
        Assert.Equal(6, Units(d).Select(u => cards.First(c => c!.uniq_id == u)!.bid).Distinct().Count());
    }
}

/// <summary>How much weaker an over-cost party fights, as its pop-up says.</summary>
public class CostOverPercentTests
{
    /// <summary>
    /// The excess is cost minus limit: 42 against 30 gives 12.0%, and 100 against 30 would give 70
    /// but stops at 50.0%. A cost equal to the limit gives 0.0%.
    /// </summary>
    [Theory]
    [InlineData(30, 30, "0.0%")]
    [InlineData(31, 30, "1.0%")]
    [InlineData(42, 30, "12.0%")]
    [InlineData(100, 30, "50.0%")]
    public void One_percent_per_point_over_at_most_fifty(int cost, int limit, string shown) =>
        Assert.Equal(shown, UserPartyWindowPanel.CostOverPercent(cost, limit));
}
