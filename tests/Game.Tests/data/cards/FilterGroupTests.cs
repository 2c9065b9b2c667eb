/*
 * Checks FilterGroup and its use by CardListUtil.Filter, which keeps an item when its kind is
 * among the shown ones and each group accepts it. A group joins its nodes by AND or OR, and a node
 * accepts an item that has one of its values. Groups are also written to a text and parsed back,
 * and a parsed group must filter like the one that was saved. The constructor fills the static
 * master tables that role, materia and skill values are looked up in.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Data;
using static Lumora.Data.FilterGroup.GROUP_TYPE;

namespace Lumora.Data.Tests;

[Collection("Statics")]
public class FilterGroupTests
{
    public FilterGroupTests()
    {
        World.Reset();
        DataContext.unit = [new SSvUnitBaseData { id = 10000001, role = 1 }, new SSvUnitBaseData { id = 10000003, role = 3 }];
        DataContext.rein_card = [new SSvReinforceCardBaseData { id = 80000001, role = 3, type = 2 }];
        // Chip 1 has skills 10 and 20, chip 2 only 10. That difference separates AND from OR in
        // the skill test.
        DataContext.pilot_chip_skill =
        [
            new SSvPilotChipSkillBaseData { pilot_chip_id = 1, skill_id = 10 },
            new SSvPilotChipSkillBaseData { pilot_chip_id = 1, skill_id = 20 },
            new SSvPilotChipSkillBaseData { pilot_chip_id = 2, skill_id = 10 },
        ];
    }

    private static SSvCard Unit(long uid, int bid = 10000001) => new() { uniq_id = uid, bid = bid, type = 0 };

    /// <summary>
    /// Factory and SpecificFilter return null when given no values. OfType drops those, so an
    /// absent group places no restriction.
    /// </summary>
    private static long[] Kept(DispInfo.ShowTarget show, List<SSvCard> cards, params FilterGroup?[] groups) =>
        CardListUtil.Filter(show, cards, groups.OfType<FilterGroup>().ToList())!.Select(c => c.uniq_id).ToArray();

    [Fact]
    public void Shown_kinds_15_leave_out_reinforce_cards_and_31_keeps_them()
    {
        // Type 3 is the reinforce kind, left out by ALL (15) and let in by 31. Type 9 belongs to
        // no shown kind and is dropped under either mask.
        var cards = new List<SSvCard> { Unit(1), new() { uniq_id = 2, type = 3 }, new() { uniq_id = 3, type = 1 }, new() { uniq_id = 4, type = 9 } };
        Assert.Equal(new long[] { 1, 3 }, Kept(DispInfo.ShowTarget.ALL, cards));
        Assert.Equal(new long[] { 1, 2, 3 }, Kept((DispInfo.ShowTarget)31, cards));
        Assert.Equal(new long[] { 2 }, Kept(DispInfo.ShowTarget.REINFORCE, cards));
    }

    [Fact]
    public void An_empty_list_is_returned_itself_and_an_absent_one_gives_nothing()
    {
        var empty = new List<SSvCard>();
        // An empty input comes back as the same instance, not a copy, so a caller that changes the
        // result changes its own list.
        Assert.Same(empty, CardListUtil.Filter(DispInfo.ShowTarget.ALL, empty, null));
        Assert.Null(CardListUtil.Filter<SSvCard>(DispInfo.ShowTarget.ALL, null, null));
    }

    [Fact]
    public void Groups_are_joined_by_AND_and_nodes_as_their_group_says()
    {
        var cards = new List<SSvCard> { Unit(1), Unit(2, 10000003), new() { uniq_id = 3, bid = 80000001, type = 3 }, Unit(4, 99) };
        var roleOr = FilterGroup.Factory(OR, UnitFilterType.ROLE, [1, 3]);
        // AND makes one node per value, and no card has role 1 and role 3 together, so nothing
        // passes. OR puts both values in one node and keeps cards 1, 2 and 3. Card 4 has a master
        // id without a table row and so no matching role.
        var roleAnd = FilterGroup.Factory(AND, UnitFilterType.ROLE, [1, 3]);
        var specific = FilterGroup.SpecificFilter([2, 3, 4]);
        Assert.Equal(new long[] { 1, 2, 3 }, Kept((DispInfo.ShowTarget)31, cards, roleOr));
        Assert.Empty(Kept((DispInfo.ShowTarget)31, cards, roleAnd));
        // The role group keeps 1, 2, 3 and the id group allows 2, 3, 4, which leaves 2 and 3.
        Assert.Equal(new long[] { 2, 3 }, Kept((DispInfo.ShowTarget)31, cards, roleOr, specific));
        Assert.Null(FilterGroup.SpecificFilter([]));
        Assert.Null(FilterGroup.Factory(OR, UnitFilterType.ROLE, []));
    }

    [Fact]
    public void A_list_value_matches_when_it_shares_a_value_so_an_AND_row_needs_every_ticked_skill()
    {
        var chips = new List<SSvInventoryPilotChip> { new() { u_id = 1, b_id = 1 }, new() { u_id = 2, b_id = 2 } };
        List<long> Kept(FilterGroup g) => CardListUtil.Filter(DispInfo.ShowTarget.PILOT, chips, [g],
            CardUtilData.SSvInventoryPilotChipConverter)!.Select(c => c.u_id).ToList();
        // Chip 2 passes the node for skill 10 but fails the one for 20. Under OR a single shared
        // skill is enough, so both chips stay.
        Assert.Equal([1L], Kept(FilterGroup.Factory(AND, UnitFilterType.PILOT_SKIL, [10, 20])!));
        Assert.Equal([1L, 2L], Kept(FilterGroup.Factory(OR, UnitFilterType.PILOT_SKIL, [10, 20])!));
    }

    [Fact]
    public void Materia_role_and_velta_custom_values()
    {
        // The materia of a reinforce card comes from its master row, type 2, which matches both
        // BREAK and the plain number 2. The unit card answers to -1 instead.
        var rein = new SSvCard { type = 3, bid = 80000001 };
        var custom = new SSvCard { type = 0, bid = 10000001, bns2 = 1, can_diziza = 1 };
        bool Passes(SSvCard c, FilterGroup g) => CardListUtil.Filter((DispInfo.ShowTarget)31, [c], [g])!.Count == 1;
        Assert.True(Passes(rein, FilterGroup.Single(UnitFilterType.MATERIA, [MATERIATYPE.BREAK])));
        Assert.True(Passes(rein, FilterGroup.Single(UnitFilterType.MATERIA, [2])));
        Assert.True(Passes(custom, FilterGroup.Single(UnitFilterType.MATERIA, [-1])));
        Assert.True(Passes(custom, FilterGroup.Single(UnitFilterType.GROUP, [GroupFilterType.VELTA_CUSTOM])));
        Assert.False(Passes(new SSvCard { bns1 = 1 }, FilterGroup.Single(UnitFilterType.GROUP, [GroupFilterType.VELTA_CUSTOM])));
        Assert.True(Passes(rein, FilterGroup.Single(UnitFilterType.ROLE, [3])));
        // a kind without a card value passes nothing
        Assert.False(Passes(rein, FilterGroup.Single(UnitFilterType.ALL, [0])));
    }

    /// <summary>
    /// Each row holds a saved text and what it becomes when written again. Names are read without
    /// regard to case, and a number such as 7 is accepted for a kind and written back as LOCK. A
    /// node without values vanishes, and anything after a surplus separator is ignored. SPECIFIC
    /// takes 64-bit ids.
    /// </summary>
    public static TheoryData<string, string> SavedTexts => new()
    {
        { "OR:ROLE=1,3", "OR:ROLE=1,3" },
        { "or:role=1,3", "OR:ROLE=1,3" },
        { "AND:ROLE", "AND:" },
        { "AND:7=1", "AND:LOCK=1" },
        { "AND:ROLE=1=2", "AND:ROLE=1" },
        { "AND:ROLE=1:x", "AND:ROLE=1" },
        { "AND:ROLE=1;ROLE=3", "AND:ROLE=1;ROLE=3" },
        { "AND:EVOLVE=True", "AND:EVOLVE=True" },
        { "OR:SPECIFIC=9000000000,5", "OR:SPECIFIC=9000000000,5" },
        { "AND:MATERIA=BREAK,-1", "AND:MATERIA=BREAK,-1" },
        { "AND:ROLE=-2147483648", "AND:ROLE=-2147483648" },
    };

    [Theory]
    [MemberData(nameof(SavedTexts))]
    public void Saved_texts_read_back(string saved, string again) =>
        Assert.Equal(again, FilterGroup.ParseSaveString(saved)!.ToSaveString());

    /// <summary>
    /// One unreadable piece rejects the whole group instead of dropping a node, which would change
    /// what passes. Values are read by the type of their kind: 2147483648 is one above the int
    /// range, and EVOLVE takes a boolean, not 1.
    /// </summary>
    [Theory]
    [InlineData("AND")]
    [InlineData("")]
    [InlineData("AND:ROLE=1,x")]
    [InlineData("XOR:ROLE=1")]
    [InlineData("AND:FOO=1")]
    [InlineData("AND:ROLE=")]
    [InlineData("AND:ROLE=1,")]
    [InlineData("AND:ROLE=2147483648")]
    [InlineData("AND:EVOLVE=1")]
    [InlineData("AND:MATERIA=WATER")]
    public void Saved_texts_that_do_not_parse_give_no_group(string saved) => Assert.Null(FilterGroup.ParseSaveString(saved));

    [Fact]
    public void Groups_with_booleans_and_64_bit_ids_round_trip_and_still_filter()
    {
        // Only master id 10000001 has an evolve row, so cards 9000000000 and 3 pass the first
        // group. The second allows 9000000000 and 2, and only the large id is in both.
        DataContext.combine_evolve = [new SSvCombineEvolveBaseData { id = 10000001 }];
        var evolve = FilterGroup.ParseSaveString(FilterGroup.Single(UnitFilterType.EVOLVE, [true]).ToSaveString())!;
        var ids = FilterGroup.ParseSaveString(FilterGroup.SpecificFilter([9_000_000_000L, 2])!.ToSaveString())!;
        var cards = new List<SSvCard> { Unit(9_000_000_000L), Unit(2, 10000003), Unit(3) };
        Assert.Equal(new long[] { 9_000_000_000L, 3 }, Kept(DispInfo.ShowTarget.ALL, cards, evolve));
        Assert.Equal(new long[] { 9_000_000_000L, 2 }, Kept(DispInfo.ShowTarget.ALL, cards, ids));
        Assert.Equal(new long[] { 9_000_000_000L }, Kept(DispInfo.ShowTarget.ALL, cards, evolve, ids));
    }

    [Fact]
    public void A_group_without_nodes_passes_nothing_and_display_texts_use_equals()
    {
        // A group that lost its nodes in parsing refuses every item, although an AND over nothing
        // might be expected to accept.
        Assert.False(FilterGroup.ParseSaveString("AND:ROLE")!.Check(new CardUtilData()));
        // The display text separates nodes with commas, as it does values. ToSaveString uses a
        // colon and semicolons, the form ParseSaveString reads.
        Assert.Equal("OR=ROLE=1,3", FilterGroup.Factory(OR, UnitFilterType.ROLE, [1, 3])!.ToString());
        Assert.Equal("AND=ROLE=1,ROLE=3", FilterGroup.Factory(AND, UnitFilterType.ROLE, [1, 3])!.ToString());
        Assert.Equal("OR:ROLE=1,3#AND:ROLE=1;ROLE=3", string.Join("#",
            FilterGroup.Factory(OR, UnitFilterType.ROLE, [1, 3])!.ToSaveString(), FilterGroup.Factory(AND, UnitFilterType.ROLE, [1, 3])!.ToSaveString()));
    }
}
