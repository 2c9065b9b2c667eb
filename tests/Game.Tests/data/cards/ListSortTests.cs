/*
 * Pins down how the list sorts and filters treat parts, guilds and pilot chips. The constructor
 * fills the static parts master table, and each test builds small inventory arrays against it and
 * compares the resulting id order. An inventory part carries only id and uniq_id, so type, value
 * and slot count come from the master row with the same id. Expected orders therefore depend on
 * both the table and the position of an id in the array.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Data;

namespace Lumora.Data.Tests;

/// <summary>
/// These tests write static tables, so they share one xUnit collection, whose tests do not run in
/// parallel with each other.
/// </summary>
[Collection("Statics")]
public class ListSortTests
{
    public ListSortTests()
    {
        World.Reset();
        // Rows 3 and 4 are identical apart from their id, which forces a tie-break. Rows 5 and 6
        // leave slot at 0, and id 99 is left out on purpose so that tests can use it as a part
        // without a master row.
        DataContext.parts =
        [
            new SSvPartsBaseData { id = 1, type = 2, p1_val = 50, slot = 1 },
            new SSvPartsBaseData { id = 2, type = 1, p1_val = 10, slot = 3 },
            new SSvPartsBaseData { id = 3, type = 1, p1_val = 30, slot = 2 },
            new SSvPartsBaseData { id = 4, type = 1, p1_val = 30, slot = 2 },
            new SSvPartsBaseData { id = 5, type = 5, p1_type = 55, p1_val = 9 },
            new SSvPartsBaseData { id = 6, type = 5, p1_type = 6, p1_val = 1 },
            new SSvPartsBaseData { id = 7, type = 4, p1_val = 5, slot = 2 },
        ];
    }

    /// <summary>
    /// uniq_id grows with position, from 100 upward, so a later argument counts as the newer part.
    /// </summary>
    private static SSvInventoryParts[] Parts(params int[] ids) =>
        ids.Select((id, i) => new SSvInventoryParts { id = id, uniq_id = 100 + i }).ToArray();

    private static int[] Ids(SSvInventoryParts[] p) => p.Select(x => x.id).ToArray();

    [Fact]
    public void Parts_filters_keep_the_master_type_and_drop_parts_without_a_master_record()
    {
        var list = Parts(1, 7, 2, 99, 7);
        Assert.Same(list, SortAndFilterContext.GetFilterPartsList(list, PartsFilterType.ALL));
        Assert.Same(list, SortAndFilterContext.GetFilterPartsList(list, PartsFilterType.NONE));
        Assert.Equal(new[] { 7, 7 }, Ids(SortAndFilterContext.GetFilterPartsList(list, PartsFilterType.HP)));
        Assert.Equal(new[] { 2 }, Ids(SortAndFilterContext.GetFilterPartsList(list, PartsFilterType.ATTACK)));
    }

    /// <summary>
    /// EFFECTIVE_HIGH groups by master type in the order 1, 2, 4, 5 and puts 99 last. Inside type 1
    /// the values 30, 30, 10 give 4, 3, 2, the newer part winning the tie. EFFECTIVE_LOW turns only
    /// the values round, giving 2, 4, 3, while the tie still favours the newer part. For slots, 99
    /// counts as zero.
    /// </summary>
    [Theory]
    [InlineData(PartsSortType.EFFECTIVE_HIGH, new[] { 4, 3, 2, 1, 7, 6, 5, 99 })]
    [InlineData(PartsSortType.EFFECTIVE_LOW, new[] { 2, 4, 3, 1, 7, 6, 5, 99 })]
    [InlineData(PartsSortType.SLOT_MANY, new[] { 2, 7, 4, 3, 1, 99, 6, 5 })]
    [InlineData(PartsSortType.SLOT_LITTLE, new[] { 99, 6, 5, 1, 7, 4, 3, 2 })]
    [InlineData(PartsSortType.GET_NEW, new[] { 99, 7, 6, 5, 4, 3, 2, 1 })]
    [InlineData(PartsSortType.NONE, new[] { 1, 2, 3, 4, 5, 6, 7, 99 })]
    public void Parts_sorts(PartsSortType kind, int[] order)
    {
        var list = Parts(1, 2, 3, 4, 5, 6, 7, 99);
        Assert.Same(list, SortAndFilterContext.GetSortPartsList(list, kind));
        Assert.Equal(order, Ids(list));
    }

    [Fact]
    public void A_special_parts_order_follows_its_effect_in_both_directions()
    {
        // A negative result puts the first argument in front. Part 6 has value 1 and part 5 has
        // value 9, so HIGH would put 5 first if the value decided; the effect type, 6 against 55,
        // decides instead.
        Assert.True(SortAndFilterContext.PartsEffectiveSort(SortAndFilterContext.SortType.HIGH, Parts(6)[0], Parts(5)[0]) < 0);
        Assert.True(SortAndFilterContext.PartsEffectiveSort(SortAndFilterContext.SortType.LOW, Parts(6)[0], Parts(5)[0]) < 0);
        Assert.Equal(0, SortAndFilterContext.GetPartsSlotNum(Parts(99)[0]));
    }

    [Fact]
    public void Guild_sorts_and_a_kind_outside_the_list_keeps_the_order()
    {
        SSvGuildList G(string? name, int grade) => new() { name = name, grade = grade };
        var list = new[] { G("b", 3), G(null, 5), G("a", 1) };
        SortAndFilterContext.GetSortGuildList(list, GuildSortType.GRADE_HIGH);
        Assert.Equal(new[] { 5, 3, 1 }, list.Select(g => g.grade));
        SortAndFilterContext.GetSortGuildList(list, GuildSortType.NAME_LOW);
        Assert.Equal(new string?[] { null, "a", "b" }, list.Select(g => g.name));
        // 42 matches no sort kind, so the array must stay as the name sort left it.
        SortAndFilterContext.GetSortGuildList(list, (GuildSortType)42);
        Assert.Equal(new string?[] { null, "a", "b" }, list.Select(g => g.name));
    }

    [Fact]
    public void Pilot_chips_sort_into_a_new_array_and_are_never_filtered()
    {
        var chips = new[] { new SSvInventoryPilotChip { u_id = 1, rank = 2 }, new SSvInventoryPilotChip { u_id = 2, rank = 5 } };
        Assert.Same(chips, SortAndFilterContext.GetFilterPilotChipList(chips, PilotChipFilterType.NONE));
        // Unlike the parts sort, which reorders the caller's array, this one returns a new array,
        // so callers must use the result.
        var sorted = SortAndFilterContext.GetSortPilotChipList(chips, [UnitSortType.PRANK_HIGH]);
        Assert.NotSame(chips, sorted);
        Assert.Equal(new long[] { 2, 1 }, sorted.Select(c => c.u_id));
        Assert.Equal(new long[] { 1, 2 }, chips.Select(c => c.u_id));
    }

    [Fact]
    public void Parts_comparers_give_one_order_whatever_the_input_order()
    {
        var rng = new Random(7);
        foreach (var kind in Enum.GetValues<PartsSortType>())
        {
            // The upper bound is exclusive, so ids run from 0 to 8. Ids 0 and 8 have no master
            // row, and 60 draws from nine ids guarantee duplicates, which only uniq_id can tell
            // apart.
            var ids = Enumerable.Range(0, 60).Select(_ => rng.Next(0, 9)).ToArray();
            var parts = ids.Select((id, i) => new SSvInventoryParts { id = id, uniq_id = i }).ToArray();
            var a = parts.ToArray();
            var b = parts.OrderBy(_ => rng.Next()).ToArray();
            SortAndFilterContext.GetSortPartsList(a, kind);
            SortAndFilterContext.GetSortPartsList(b, kind);
            // NONE leaves the input order alone, so the two differently shuffled arrays cannot be
            // expected to agree.
            if (kind != PartsSortType.NONE) Assert.Equal(a.Select(p => p.uniq_id), b.Select(p => p.uniq_id));
        }
    }
}
