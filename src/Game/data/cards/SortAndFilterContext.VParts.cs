/*
 * Filters and sorts VParts held in three shapes: owned records, inventory items and trader offers.
 * Each filter overload gives FilterVParts a lambda that reads slot and set from its own shape, and
 * VPartsCondition decides which of the two is tested. Each sort overload takes its comparer from
 * VPartsComparer, which knows owned records only, so the other shapes are unwrapped or converted
 * inside the comparison. The comparers for level, rarity, sub, main, set and slot are weight
 * tables evaluated by Weighted. A filter may hand back the caller's own array and sorting works in
 * place, so sorting a filter's result can reorder the source list.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Data;

// VParts lists: the player's own, the trader's offers and the trader's reinforcement list.
public static partial class SortAndFilterContext
{
    /// <summary>The slot (1 to 5) or set kind (1 to 11) a filter kind selects; (0, 0) for a kind without a condition.</summary>
    private static (int equip, int attr) VPartsCondition(VPartsFilterType t) => t switch
    {
        VPartsFilterType.HEAD => (1, 0),
        VPartsFilterType.BODY => (2, 0),
        VPartsFilterType.SHOULDER => (3, 0),
        VPartsFilterType.ARM => (4, 0),
        VPartsFilterType.LEG => (5, 0),
        VPartsFilterType.ATK => (0, 1),
        VPartsFilterType.DEF => (0, 2),
        VPartsFilterType.AGI => (0, 3),
        VPartsFilterType.HP => (0, 4),
        VPartsFilterType.CRI_RATE => (0, 5),
        VPartsFilterType.CRI_DMG => (0, 6),
        VPartsFilterType.ST_EFF => (0, 7),
        VPartsFilterType.ST_RES => (0, 8),
        VPartsFilterType.ACC => (0, 9),
        VPartsFilterType.DODGE => (0, 10),
        VPartsFilterType.GUARD => (0, 11),
        _ => (0, 0),
    };

    private static T[] FilterVParts<T>(T[] list, VPartsFilterType tabType, Func<T, (int equip, int attr)> fields)
    {
        // At most one half of the condition is non-zero, so a kind tests either the slot or the
        // set, not both.
        var (equip, attr) = VPartsCondition(tabType);
        if (equip == 0 && attr == 0) return list;
        // ARM gives (4, 0), so items with equip 4 pass whatever their attr; DEF gives (0, 2), so
        // items with attr 2 pass whatever their equip.
        return Array.FindAll(list, x => equip != 0 ? fields(x).equip == equip : fields(x).attr == attr);
    }

    public static SSvInventoryArenaParts[] GetFilterVPartsList(SSvInventoryArenaParts[] vpartsList, VPartsFilterType tabType) =>
        FilterVParts(vpartsList, tabType, v => (v.equip, v.attr));

    /// <summary>
    /// An offer without vpartsInfo reads as (0, 0). Conditions count from 1, so any real condition
    /// drops it, while a kind without a condition keeps it.
    /// </summary>
    public static TraderVPartsItemData[] GetFilterVPartsList(TraderVPartsItemData[] vpartsList, VPartsFilterType tabType) =>
        FilterVParts(vpartsList, tabType, v => (v.vpartsInfo?.equip ?? 0, v.vpartsInfo?.attr ?? 0));

    public static InventoryVPartsItemData[] GetFilterVPartsList(InventoryVPartsItemData[] vpartsList, VPartsFilterType tabType) =>
        FilterVParts(vpartsList, tabType, v => (v.vpartsInfo?.equip ?? 0, v.vpartsInfo?.attr ?? 0));

    /// <summary>The owned-record comparer of a kind; null where every item counts equal.</summary>
    private static Comparison<SSvInventoryArenaParts>? VPartsComparer(VPartsSortType sortType) => sortType switch
    {
        VPartsSortType.GET_NEW => (x, y) => y.uniq_id.CompareTo(x.uniq_id),
        VPartsSortType.GET_OLD => (x, y) => x.uniq_id.CompareTo(y.uniq_id),
        VPartsSortType.LV_LOW => MultipleSortVPartsLvLow,
        VPartsSortType.LV_HIGH => MultipleSortVPartsLvHigh,
        VPartsSortType.RARITY_LOW => MultipleSortVPartsRarityLow,
        VPartsSortType.RARITY_HIGH => MultipleSortVPartsRarityHigh,
        VPartsSortType.SUB_LOW => MultipleSortVPartsSubLow,
        VPartsSortType.SUB_HIGH => MultipleSortVPartsSubHigh,
        VPartsSortType.MAIN_LOW => MultipleSortVPartsMainLow,
        VPartsSortType.MAIN_HIGH => MultipleSortVPartsMainHigh,
        VPartsSortType.SET_LOW => MultipleSortVPartsSetLow,
        VPartsSortType.SET_HIGH => MultipleSortVPartsSetHigh,
        VPartsSortType.SLOT_LOW => MultipleSortVPartsSlotLow,
        VPartsSortType.SLOT_HIGH => MultipleSortVPartsSlotHigh,
        VPartsSortType.UNIT => MultipleSortVPartsUnit,
        VPartsSortType.ENHANCED => MultipleSortVpartsEnhanced,
        _ => null,
    };

    public static SSvInventoryArenaParts[] GetSortVPartsList(SSvInventoryArenaParts[] vpartsList, VPartsSortType sortType) =>
        SortInPlace(vpartsList, VPartsComparer(sortType));

    /// <summary>
    /// Unwraps each item to its owned record and reuses the owned comparers, so both shapes follow
    /// the same order for a kind.
    /// </summary>
    public static InventoryVPartsItemData[] GetSortVPartsList(InventoryVPartsItemData[] vpartsList, VPartsSortType sortType)
    {
        var cmp = VPartsComparer(sortType);
        // False compares before true, so an item without info goes last in both the high and the
        // low kinds, and two such items compare equal. The check must come first because the
        // comparers read the record's fields directly.
        return SortInPlace(vpartsList, cmp is null ? null : (x, y) => x.vpartsInfo is null || y.vpartsInfo is null
            ? (x.vpartsInfo is null).CompareTo(y.vpartsInfo is null)
            : cmp(x.vpartsInfo, y.vpartsInfo));
    }

    /// <summary>Offers compare in the owned shape (level 1, no unit); the order and enhanced kinds keep them as they are.</summary>
    public static TraderVPartsItemData[] GetSortVPartsList(TraderVPartsItemData[] vpartsList, VPartsSortType sortType)
    {
        // The range test relies on the numeric order of VPartsSortType: a kind placed between
        // LV_LOW and UNIT becomes active for offers too, and one placed outside leaves them
        // without a comparer.
        var cmp = sortType is >= VPartsSortType.LV_LOW and <= VPartsSortType.UNIT ? VPartsComparer(sortType) : null;
        // Both offers are converted anew for each comparison, after the null check, so the
        // conversion only sees offers that have info.
        return SortInPlace(vpartsList, cmp is null ? null : (x, y) => x.vpartsInfo is null || y.vpartsInfo is null
            ? (x.vpartsInfo is null).CompareTo(y.vpartsInfo is null)
            : cmp(TraderInfoExtentions.ConvertToSSvInventoryVPartsData(x.vpartsInfo),
                TraderInfoExtentions.ConvertToSSvInventoryVPartsData(y.vpartsInfo)));
    }

    // ---- weighted comparers: a sum of weighted key differences, as the keys' weights say; ties by unique id ----

    private static int SubCount(SSvInventoryArenaParts p) => p.sub?.Length ?? 0;

    /// <summary>One key of a weighted comparer: its value, weight and whether larger values go first.</summary>
    private readonly record struct Key(Func<SSvInventoryArenaParts, int> Value, int Weight, bool Desc);

    /// <summary>
    /// The key names differ from the record's fields: Slot reads equip, Set reads attr and Main
    /// reads m_type. Sub counts the entries of sub, with a null array counting as 0.
    /// </summary>
    private static readonly Func<SSvInventoryArenaParts, int> Lv = p => p.lv, Slot = p => p.equip, Set = p => p.attr,
        Rarity = p => p.rarity, Sub = SubCount, Main = p => p.m_type;

    /// <summary>
    /// Adds all key differences into one number instead of stopping at the first key that differs,
    /// so a large difference in a light key can outweigh a small one in a heavier key. In the Sub
    /// tables one rarity step weighs 512 and one level 32: rarity 5 at level 1 against rarity 4 at
    /// level 20 gives -512 + 19 * 32 = 96, and the level 20 part goes first.
    /// </summary>
    private static int Weighted(SSvInventoryArenaParts x, SSvInventoryArenaParts y, params Key[] keys)
    {
        var sum = 0;
        foreach (var k in keys)
        {
            // A negative result puts x first, so a descending key subtracts x from y.
            var d = k.Desc ? k.Value(y) - k.Value(x) : k.Value(x) - k.Value(y);
            // The sum wraps instead of throwing. With weight 2097152 a difference of 1023 gives
            // 2145386496, which still fits an int; 1024 does not.
            sum = unchecked(sum + k.Weight * d);
        }
        // Differences that cancel out to 0 count as a tie just like equal keys, and the newer part
        // then goes first.
        return sum != 0 ? sum : y.uniq_id.CompareTo(x.uniq_id);
    }

    /// <summary>
    /// Level 10 in slot 5 against level 9 in slot 1 gives -2097152 + 4 * 131072 = -1572864, so the
    /// higher level leads despite its later slot.
    /// </summary>
    public static int MultipleSortVPartsLvHigh(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => Weighted(x, y,
        new(Lv, 2097152, true), new(Slot, 131072, false), new(Set, 4096, false), new(Rarity, 256, true), new(Sub, 32, true), new(Main, 1, false));
    /// <summary>
    /// Only the leading key turns round against the High version. The other keys and the tie rule
    /// stay, so the low order is not the high order reversed; the pairs below work the same way.
    /// </summary>
    public static int MultipleSortVPartsLvLow(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => Weighted(x, y,
        new(Lv, 2097152, false), new(Slot, 131072, false), new(Set, 4096, false), new(Rarity, 256, true), new(Sub, 32, true), new(Main, 1, false));
    /// <summary>
    /// Rarity and level swap weights against the level tables: 16 levels (16 * 256) now weigh as
    /// much as one set step of 4096.
    /// </summary>
    public static int MultipleSortVPartsRarityHigh(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => Weighted(x, y,
        new(Rarity, 2097152, true), new(Slot, 131072, false), new(Set, 4096, false), new(Lv, 256, true), new(Sub, 32, true), new(Main, 1, false));
    public static int MultipleSortVPartsRarityLow(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => Weighted(x, y,
        new(Rarity, 2097152, false), new(Slot, 131072, false), new(Set, 4096, false), new(Lv, 256, true), new(Sub, 32, true), new(Main, 1, false));
    public static int MultipleSortVPartsSubHigh(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => Weighted(x, y,
        new(Sub, 4194304, true), new(Slot, 262144, false), new(Set, 8192, false), new(Rarity, 512, true), new(Lv, 32, true), new(Main, 1, false));
    public static int MultipleSortVPartsSubLow(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => Weighted(x, y,
        new(Sub, 4194304, false), new(Slot, 262144, false), new(Set, 8192, false), new(Rarity, 512, true), new(Lv, 32, true), new(Main, 1, false));
    /// <summary>
    /// Main leads here, so the sub count takes the last place with weight 1, and 16 levels (16 * 8)
    /// equal one rarity step of 128.
    /// </summary>
    public static int MultipleSortVPartsMainHigh(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => Weighted(x, y,
        new(Main, 1048576, true), new(Slot, 65536, false), new(Set, 2048, false), new(Rarity, 128, true), new(Lv, 8, true), new(Sub, 1, true));
    public static int MultipleSortVPartsMainLow(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => Weighted(x, y,
        new(Main, 1048576, false), new(Slot, 65536, false), new(Set, 2048, false), new(Rarity, 128, true), new(Lv, 8, true), new(Sub, 1, true));
    /// <summary>
    /// Rarity weighs 4096 here and one slot step 65536, so 16 rarity steps would equal one slot.
    /// </summary>
    public static int MultipleSortVPartsSetHigh(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => Weighted(x, y,
        new(Set, 1048576, true), new(Slot, 65536, false), new(Rarity, 4096, true), new(Lv, 256, true), new(Sub, 32, true), new(Main, 1, false));
    public static int MultipleSortVPartsSetLow(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => Weighted(x, y,
        new(Set, 1048576, false), new(Slot, 65536, false), new(Rarity, 4096, true), new(Lv, 256, true), new(Sub, 32, true), new(Main, 1, false));
    public static int MultipleSortVPartsSlotHigh(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => Weighted(x, y,
        new(Slot, 2097152, true), new(Set, 65536, false), new(Rarity, 4096, true), new(Lv, 256, true), new(Sub, 32, true), new(Main, 1, false));
    public static int MultipleSortVPartsSlotLow(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => Weighted(x, y,
        new(Slot, 2097152, false), new(Set, 65536, false), new(Rarity, 4096, true), new(Lv, 256, true), new(Sub, 32, true), new(Main, 1, false));

    // single-key comparers
    public static int SortVPartsLvHighOnly(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => y.lv - x.lv;
    /// <summary>
    /// These comparers return 0 for equal keys and have no unique id rule, so the order of ties is
    /// left to the sort that uses them. Levels 10 and 7 give 3 here, which puts y, the lower level,
    /// first.
    /// </summary>
    public static int SortVPartsLvLowOnly(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => x.lv - y.lv;
    public static int SortVPartsRarityHighOnly(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => y.rarity - x.rarity;
    public static int SortVPartsRarityLowOnly(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => x.rarity - y.rarity;
    /// <summary>
    /// A null sub array counts as 0, so such a part ranks with those whose array is empty.
    /// </summary>
    public static int SortVPartsSubNumHighOnly(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => SubCount(y) - SubCount(x);
    public static int SortVPartsSubNumLowOnly(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => SubCount(x) - SubCount(y);
    public static int SortVPartsMainIdHighOnly(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => y.m_type - x.m_type;
    public static int SortVPartsMainIdLowOnly(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => x.m_type - y.m_type;
    public static int SortVPartsSetIdHighOnly(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => y.attr - x.attr;
    public static int SortVPartsSetIdLowOnly(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => x.attr - y.attr;
    public static int SortVPartsSlotIdHighOnly(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => y.equip - x.equip;
    public static int SortVPartsSlotIdLowOnly(SSvInventoryArenaParts x, SSvInventoryArenaParts y) => x.equip - y.equip;

    /// <summary>
    /// VParts on a unit the player owns first (higher level, then higher rarity; on one unit by slot; else the unit
    /// with the smaller id), then the rest; ties by unique id, newest first.
    /// </summary>
    public static int MultipleSortVPartsUnit(SSvInventoryArenaParts x, SSvInventoryArenaParts y)
    {
        // A unit id below 1 means no unit. Two such parts are settled here without searching the
        // card list.
        if (x.unit_id < 1 && y.unit_id < 1) return y.uniq_id.CompareTo(x.uniq_id);
        var cards = UserInfo.Inst.CardList;
        // The search runs for each comparison. A unit id that is not in the card list, or a
        // missing card list, gives null, so the part ranks with those that have no unit.
        var cx = x.unit_id < 1 ? null : cards?.Find(c => c.uniq_id == x.unit_id);
        var cy = y.unit_id < 1 ? null : cards?.Find(c => c.uniq_id == y.unit_id);
        // With just one unit found, its part goes first; with neither found, the newer part does.
        if (cx is null || cy is null) return cx is null == cy is null ? y.uniq_id.CompareTo(x.uniq_id) : cy is null ? -1 : 1;
        if (cx.lv != cy.lv) return cy.lv.CompareTo(cx.lv);
        int rx = StructDefExtentions.GetRarity(cx), ry = StructDefExtentions.GetRarity(cy);
        if (rx != ry) return ry.CompareTo(rx);
        // Two parts on one unit have equal level and rarity, so they reach this line and go by
        // slot, 1 before 3.
        if (cx.uniq_id == cy.uniq_id) return x.equip != y.equip ? x.equip.CompareTo(y.equip) : y.uniq_id.CompareTo(x.uniq_id);
        // Different units of equal level and rarity are split by id, which keeps the parts of each
        // unit together in the list.
        return cx.uniq_id.CompareTo(cy.uniq_id);
    }

    /// <summary>The most recently reinforced first; ties (never reinforced) by unique id, newest first.</summary>
    public static int MultipleSortVpartsEnhanced(SSvInventoryArenaParts x, SSvInventoryArenaParts y)
    {
        // The larger cache index goes first; equal indices fall through to the unique id.
        int ix = VPartsCache.GetIndex(x.uniq_id), iy = VPartsCache.GetIndex(y.uniq_id);
        return ix != iy ? iy.CompareTo(ix) : y.uniq_id.CompareTo(x.uniq_id);
    }
}
