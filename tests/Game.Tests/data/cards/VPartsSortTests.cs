/*
 * Fixes the order and selection rules for VParts, both owned ones and trader offers. The comparers
 * add weighted key differences into one number, so a large gap in a minor key can outweigh a small
 * gap in a major one, and the tests pin that behaviour. Unit and enhanced sorts also read static
 * state, the owned card list and the reinforcement cache, which a test must fill before it sorts.
 * Lists are sorted in place, while filters return their selection.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.Screens.Pilot;
using Lumora.Data;
using static Lumora.Data.SortAndFilterContext;

namespace Lumora.Data.Tests;

[Collection("Statics")]
public class VPartsSortTests
{
    public VPartsSortTests() => World.Reset();

    /// <summary>
    /// Defaults make two parts equal in every key but uniq_id, so a test names only the keys it is
    /// about. A unit of 0 means the part is not worn.
    /// </summary>
    private static SSvInventoryArenaParts V(long uid, int lv = 1, int equip = 1, int attr = 1, int rarity = 1, int sub = 0, int main = 1, long unit = 0) =>
        new() { uniq_id = uid, lv = lv, equip = equip, attr = attr, rarity = rarity, sub = new SSvSubParts[sub], m_type = main, unit_id = unit };

    [Fact]
    public void Level_high_puts_the_higher_level_first_and_then_the_lower_slot_unless_set_kinds_outweigh_it()
    {
        Assert.True(MultipleSortVPartsLvHigh(V(1, lv: 5, equip: 1), V(2, lv: 5, equip: 2)) < 0);
        Assert.True(MultipleSortVPartsLvHigh(V(1, lv: 6, equip: 5), V(2, lv: 5, equip: 1)) < 0);
        // 33 × 4096 is more than 131072: the set kind decides against one slot
        Assert.True(MultipleSortVPartsLvHigh(V(1, equip: 1, attr: 34), V(2, equip: 2, attr: 1)) > 0);
        // 17 × 8 is more than 128: the level decides against one rarity
        Assert.True(MultipleSortVPartsMainHigh(V(1, rarity: 2, lv: 1), V(2, rarity: 1, lv: 18)) > 0);
        Assert.True(MultipleSortVPartsMainLow(V(1, rarity: 2, lv: 1), V(2, rarity: 1, lv: 18)) > 0);
        // all keys equal: the newer one first
        Assert.True(MultipleSortVPartsLvHigh(V(9), V(3)) < 0);
    }

    [Fact]
    public void The_unit_sort_puts_parts_on_owned_units_first_then_unworn_newest_first()
    {
        UserInfo.Inst.CardList = [new SSvCard { uniq_id = 50, lv = 10 }, new SSvCard { uniq_id = 60, lv = 20 }];
        // Part 5 leads because unit 60 is level 20 and unit 50 is level 10. Parts 4 and 2 share
        // unit 50 and follow slot order, 1 before 3. Part 6 names unit 99, which is not owned, so
        // it is ranked with the unworn parts.
        var list = new[] { V(1), V(2, unit: 50, equip: 3), V(3), V(4, unit: 50, equip: 1), V(5, unit: 60), V(6, unit: 99) };
        GetSortVPartsList(list, VPartsSortType.UNIT);
        Assert.Equal(new long[] { 5, 4, 2, 6, 3, 1 }, list.Select(v => v.uniq_id));
    }

    [Fact]
    public void The_enhanced_sort_puts_the_latest_reinforced_first()
    {
        // Part 3 is reported twice with part 1 in between and must still lead. Parts 4 and 2 are
        // not in the cache and follow newest first.
        VPartsCache.AddInfos([3, 1, 3]);
        var list = new[] { V(1), V(2), V(3), V(4) };
        GetSortVPartsList(list, VPartsSortType.ENHANCED);
        Assert.Equal(new long[] { 3, 1, 4, 2 }, list.Select(v => v.uniq_id));
    }

    [Fact]
    public void Filters_select_a_slot_or_a_set_kind_and_two_calls_keep_both()
    {
        var list = new[] { V(1, equip: 1, attr: 1), V(2, equip: 1, attr: 4), V(3, equip: 2, attr: 1) };
        Assert.Same(list, GetFilterVPartsList(list, VPartsFilterType.NONE));
        Assert.Same(list, GetFilterVPartsList(list, VPartsFilterType.ALL));
        // One call applies one condition. HEAD keeps slot 1, parts 1 and 2, and ATK on that result
        // keeps set kind 1, so only part 1 meets both.
        var head = GetFilterVPartsList(list, VPartsFilterType.HEAD);
        Assert.Equal(new long[] { 1 }, GetFilterVPartsList(head, VPartsFilterType.ATK).Select(v => v.uniq_id));
        Assert.Equal(new long[] { 2 }, GetFilterVPartsList(list, VPartsFilterType.HP).Select(v => v.uniq_id));
    }

    [Fact]
    public void Trader_offers_sort_in_the_owned_shape_and_keep_their_order_for_the_order_kinds()
    {
        TraderVPartsItemData O(int rarity, int equip) => new() { vpartsInfo = new SSvTraderArenaParts { rarity = rarity, equip = equip } };
        var offers = new[] { O(1, 2), O(3, 1), O(2, 5) };
        // GET_NEW and ENHANCED must leave offers as they came; only a kind based on the part's own
        // values, such as rarity, reorders them.
        GetSortVPartsList(offers, VPartsSortType.GET_NEW);
        Assert.Equal(new[] { 1, 3, 2 }, offers.Select(o => o.vpartsInfo.rarity));
        GetSortVPartsList(offers, VPartsSortType.ENHANCED);
        Assert.Equal(new[] { 1, 3, 2 }, offers.Select(o => o.vpartsInfo.rarity));
        GetSortVPartsList(offers, VPartsSortType.RARITY_HIGH);
        Assert.Equal(new[] { 3, 2, 1 }, offers.Select(o => o.vpartsInfo.rarity));
        Assert.Equal(new[] { 5 }, GetFilterVPartsList(offers, VPartsFilterType.LEG).Select(o => o.vpartsInfo.equip));
    }

    [Fact]
    public void Every_VParts_kind_gives_one_order_whatever_the_input_order()
    {
        var rng = new Random(11);
        // Both cards have level 3, so the unit sort cannot separate them by level and needs a
        // further key to stay deterministic.
        UserInfo.Inst.CardList = [new SSvCard { uniq_id = 1, lv = 3 }, new SSvCard { uniq_id = 2, lv = 3 }];
        VPartsCache.AddInfos([4, 9, 2]);
        foreach (var kind in Enum.GetValues<VPartsSortType>())
        {
            // Units are drawn from -1 to 3, which mixes parts on owned units 1 and 2 with unworn
            // ones and ones on unknown units. The index as uniq_id is the only key sure to differ.
            var parts = Enumerable.Range(0, 50).Select(i => V(i, rng.Next(1, 4), rng.Next(1, 6), rng.Next(1, 12), rng.Next(1, 4),
                rng.Next(0, 3), rng.Next(1, 3), rng.Next(-1, 4))).ToArray();
            var a = parts.ToArray();
            var b = parts.OrderBy(_ => rng.Next()).ToArray();
            GetSortVPartsList(a, kind);
            GetSortVPartsList(b, kind);
            if (kind != VPartsSortType.NONE) Assert.Equal(a.Select(p => p.uniq_id), b.Select(p => p.uniq_id));
        }
    }
}
