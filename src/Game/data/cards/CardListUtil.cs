using System.Globalization;
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Data;

/// <summary>
/// Sorts and filters lists of any item type through the common card view: the value each unit sort kind sorts by
/// and shows under a card icon, and the value each unit filter kind tests.
/// </summary>
public static class CardListUtil
{
    /// <summary>The sort value of a card (a 32- or 64-bit integer), or with <paramref name="isDisp"/> its display text.</summary>
    public delegate object CalcValue(CardUtilData card, bool isDisp);

    public delegate int CardComparison(CardUtilData cardX, CardUtilData cardY);

    /// <summary>A card's value for a filter kind: one value or a list the filter tests element by element.</summary>
    public delegate object FilterValue(CardUtilData card);

    private static readonly Dictionary<UnitSortType, SortValue?> sortValueCache = new();
    private static readonly Dictionary<UnitFilterType, FilterValue?> filterValueCache = new();

    // ---- list operations ----

    /// <summary>
    /// Sorts <paramref name="target"/> in place by the kinds in order; ties go by master id, level and unique id
    /// (descending without a list, ascending with one), then by list position. Items that do not convert go after
    /// every converted item, in list order.
    /// </summary>
    public static void Sort<T>(List<T>? target, List<UnitSortType>? sortTypeList, CardUtilData.Converter<T>? converter = null)
    {
        SortAndFilterCache.Clear();
        try
        {
            if (target is null || target.Count == 0) return;
            converter ??= CardUtilData.SSvCardConverter;
            // each item is converted once and its keys computed once into a flat entry: the values cannot change
            // during the sort, so the order is the one a comparison converting both items every time would give
            var keys = KeyFunctions(sortTypeList);
            var k = keys?.Length ?? 0;
            var entries = new SortEntry[target.Count];
            var extra = k > SortEntry.Inline ? new long[entries.Length * (k - SortEntry.Inline)] : null;
            var view = new CardUtilData();
            for (var i = 0; i < entries.Length; i++)
            {
                ref var e = ref entries[i];
                e.Index = i;
                view.Init();
                if (!converter(view, target[i])) continue;
                e.Converted = true;
                e.Bid = view.bid;
                e.Lv = view.lv;
                e.UniqId = view.uniq_id;
                // missing keys stay 0: equal on both sides, so they never decide
                if (k > 0) e.K0 = keys![0](view);
                if (k > 1) e.K1 = keys![1](view);
                if (k > 2) e.K2 = keys![2](view);
                for (var x = SortEntry.Inline; x < k; x++) extra![i * (k - SortEntry.Inline) + x - SortEntry.Inline] = keys![x](view);
            }
            entries.AsSpan().Sort(new SortEntryOrder(keys is not null, k - SortEntry.Inline, extra));
            var copy = target.ToArray();
            for (var i = 0; i < entries.Length; i++) target[i] = copy[entries[i].Index];
        }
        finally
        {
            SortAndFilterCache.Clear();
        }
    }

    /// <summary>
    /// The items, in order, that convert, are of one of the card kinds of <paramref name="showTarget"/> and pass every
    /// group. An empty list is returned itself, an absent one gives null.
    /// </summary>
    public static List<T>? Filter<T>(DispInfo.ShowTarget showTarget, List<T>? target, List<FilterGroup>? filterGroupList,
        CardUtilData.Converter<T>? converter = null)
    {
        SortAndFilterCache.Clear();
        try
        {
            var kinds = SoartAndFilterBaseExtention.BitFlgEnumParse<DispInfo.ShowTarget>((int)showTarget);
            if (target is null) return null;
            if (target.Count == 0) return target;
            converter ??= CardUtilData.SSvCardConverter;
            var w = new CardUtilData();
            var kept = new List<T>();
            foreach (var item in target)
            {
                w.Init();
                if (!converter(w, item)) continue;
                if (!kinds.Exists(k => DispInfo.IsShowTarget(k, w.type))) continue;
                if (filterGroupList is not null && !filterGroupList.TrueForAll(g => g.Check(w))) continue;
                kept.Add(item);
            }
            return kept;
        }
        finally
        {
            SortAndFilterCache.Clear();
        }
    }

    /// <summary>The display text of one item's sort value; "-" when it does not convert or the kind has no value.</summary>
    public static string DispSortValue<T>(T target, UnitSortType sortType, CardUtilData.Converter<T>? converter = null)
    {
        SortAndFilterCache.Clear();
        try
        {
            if (target is null) return "-";
            converter ??= CardUtilData.SSvCardConverter;
            var view = new CardUtilData();
            view.Init();
            var f = GetCalcValueFuncPtr(sortType);
            if (!converter(view, target) || f is null) return "-";
            return Convert.ToString(f(view, true), CultureInfo.InvariantCulture) ?? "-";
        }
        finally
        {
            SortAndFilterCache.Clear();
        }
    }

    // ---- comparisons ----

    /// <summary>One item's sort data: the first keys inline (the sort window gives three), the rest beside in a flat array.</summary>
    private struct SortEntry
    {
        public const int Inline = 3;
        public long K0, K1, K2;
        public long UniqId;
        public int Bid, Lv, Index;
        public bool Converted;
    }

    /// <summary>
    /// Converted items first; keys descending (their values carry the kind's direction); master id, level and unique
    /// id, ascending with a key list and descending without; then list position, so no two entries are equal.
    /// </summary>
    private readonly struct SortEntryOrder(bool withList, int extraCount, long[]? extra) : IComparer<SortEntry>
    {
        public int Compare(SortEntry x, SortEntry y)
        {
            if (x.Converted != y.Converted) return x.Converted ? -1 : 1;
            if (x.Converted)
            {
                if (x.K0 != y.K0) return x.K0 > y.K0 ? -1 : 1;
                if (x.K1 != y.K1) return x.K1 > y.K1 ? -1 : 1;
                if (x.K2 != y.K2) return x.K2 > y.K2 ? -1 : 1;
                for (var k = 0; k < extraCount; k++)
                {
                    long a = extra![x.Index * extraCount + k], b = extra[y.Index * extraCount + k];
                    if (a != b) return a > b ? -1 : 1;
                }
                var r = DefaultOrder(x, y);
                if (r != 0) return withList ? -r : r;
            }
            return x.Index.CompareTo(y.Index);
        }
    }

    /// <summary>The key functions of the list's kinds, in order (negative kinds and kinds without one left out); null for no list.</summary>
    private static Func<CardUtilData, long>[]? KeyFunctions(List<UnitSortType>? sortTypeList)
    {
        if (sortTypeList is null) return null;
        var keys = new List<Func<CardUtilData, long>>();
        foreach (var kind in sortTypeList)
        {
            if ((int)kind < 0) continue;
            if (SortValueOf(kind) is { } v) keys.Add(v.Key);
        }
        return keys.ToArray();
    }

    private static int DefaultOrder(in SortEntry x, in SortEntry y)
    {
        if (x.Bid != y.Bid) return x.Bid > y.Bid ? -1 : 1;
        if (x.Lv != y.Lv) return x.Lv > y.Lv ? -1 : 1;
        return y.UniqId.CompareTo(x.UniqId);
    }

    // ---- sort values ----

    /// <summary>The value function of a sort kind; null for a kind without one (START, values outside 0 to 45).</summary>
    public static CalcValue? GetCalcValueFuncPtr(UnitSortType sortType) => SortValueOf(sortType)?.Calc;

    /// <summary>A kind's value twice: unboxed for the sort (the same integer widened) and as <see cref="CalcValue"/>.</summary>
    private sealed record SortValue(Func<CardUtilData, long> Key, CalcValue Calc);

    private static SortValue? SortValueOf(UnitSortType sortType)
    {
        if (sortValueCache.TryGetValue(sortType, out var cached)) return cached;
        var made = (int)sortType is >= 0 and <= 45 ? MakeSortValue(sortType) : null;
        sortValueCache[sortType] = made;
        return made;
    }

    private static string DispCommon(string text, string prefix) => text == "0" ? "-" : prefix + text;
    // kept texts: icons show these whenever a scrolled list refills them
    private static string Num(long v) => DispCommon(Lumora.Widgets.NumberTexts.Get(v), "");
    private static readonly string?[] s_levelTexts = new string?[1000];
    private static string Level(CardUtilData c)
    {
        var lv = c.lv;
        if ((uint)lv < (uint)s_levelTexts.Length) return s_levelTexts[lv] ??= DispCommon(lv.ToString(CultureInfo.InvariantCulture), "Lv.");
        return DispCommon(lv.ToString(CultureInfo.InvariantCulture), "Lv.");
    }

    private static StructDefExtentions.BasicParam Vs(CardUtilData c) => c.isMyData
        ? CardListRules.OwnVsParam(c)
        : SortAndFilterCache.getCalcHelperVsBasicParam(c, c.user_id, c.fPchipId, c.pRank, c.fPersonalizeId, c.fPilotSKillList);

    private static SortValue MakeSortValue(UnitSortType kind)
    {
        var s = kind.IsLow() ? -1 : 1;
        SortValue Int(Func<CardUtilData, int> value, Func<CardUtilData, int, string> disp) =>
            new(c => s * value(c), (c, isDisp) => { var v = value(c); return isDisp ? disp(c, v) : s * v; });
        SortValue Shown(Func<CardUtilData, int> value) => Int(value, (_, v) => Num(v));
        SortValue Leveled(Func<CardUtilData, int> value) => Int(value, (c, _) => Level(c));
        SortValue ShowsPRank(Func<CardUtilData, int> value) => Int(value, (c, _) => Num(c.pRank));
        // a value without a sign or shown apart: a 32-bit one stays 32-bit in CalcValue
        SortValue Narrow(Func<CardUtilData, int> value, Func<CardUtilData, string> disp) =>
            new(c => value(c), (c, isDisp) => isDisp ? disp(c) : value(c));
        SortValue Wide(Func<CardUtilData, long> value, Func<CardUtilData, string> disp) =>
            new(value, (c, isDisp) => isDisp ? disp(c) : value(c));

        switch (kind)
        {
            case UnitSortType.NONE: return Narrow(_ => 0, Level);
            case UnitSortType.SORT_WEIGHT_HIGH or UnitSortType.SORT_WEIGHT_LOW: return Int(c => c.sortWeight, (_, _) => "-");
            case UnitSortType.GET_HIGH or UnitSortType.GET_LOW: return Wide(c => s * c.uniq_id, Level);
            case UnitSortType.RARITY_HIGH or UnitSortType.RARITY_LOW: return Leveled(CardListRules.RaritySort);
            case UnitSortType.COST_HIGH or UnitSortType.COST_LOW: return Shown(CardListRules.Cost);
            case UnitSortType.LV_HIGH or UnitSortType.LV_LOW: return Leveled(c => c.lv);
            case UnitSortType.TOTAL_HIGH or UnitSortType.TOTAL_LOW: return Shown(c => c.total);
            case UnitSortType.HP_HIGH or UnitSortType.HP_LOW: return Shown(c => c.hp);
            case UnitSortType.ATTAK_HIGH or UnitSortType.ATTAK_LOW: return Shown(c => c.atk);
            case UnitSortType.DEF_HIGH or UnitSortType.DEF_LOW: return Shown(c => c.def);
            case UnitSortType.AGI_HIGH or UnitSortType.AGI_LOW: return Shown(c => c.agi);
            case UnitSortType.RESILIENCE_HIGH or UnitSortType.RESILIENCE_LOW: return Shown(c => c.rec);
            case UnitSortType.RANK_HIGH or UnitSortType.RANK_LOW: return Shown(c => c.rank);
            case UnitSortType.LOGIN_HIGH or UnitSortType.LOGIN_LOW:
                return Wide(c => -s * FriendContext.ElapsedTimeInfo.GetSortValue(c.lastTime), _ => "-");
            case UnitSortType.USER_ID: return Narrow(c => c.user_id, _ => "-");
            case UnitSortType.VS_COST_HIGH or UnitSortType.VS_COST_LOW: return Shown(CardListRules.CostArena);
            case UnitSortType.VS_TOTAL_HIGH or UnitSortType.VS_TOTAL_LOW: return Shown(c => { var p = Vs(c); return p.Hp + p.Atk; });
            case UnitSortType.VS_HP_HIGH or UnitSortType.VS_HP_LOW: return Shown(c => Vs(c).Hp);
            case UnitSortType.VS_ATTAK_HIGH or UnitSortType.VS_ATTAK_LOW: return Shown(c => Vs(c).Atk);
            case UnitSortType.VS_DEF_HIGH or UnitSortType.VS_DEF_LOW: return Shown(c => Vs(c).Def);
            case UnitSortType.VS_AGI_HIGH or UnitSortType.VS_AGI_LOW: return Shown(c => Vs(c).Agi);
            case UnitSortType.VS_RESILIENCE_HIGH or UnitSortType.VS_RESILIENCE_LOW: return Shown(c => c.rec);
            case UnitSortType.PRANK_HIGH or UnitSortType.PRANK_LOW: return Shown(c => c.pRank);
            case UnitSortType.FRIEND_TYPE: return Narrow(c => c.friendWeight, c => Num(c.pRank));
            default: return ShowsPRank(CardListRules.SpecificAbilityLevel); // SPECIFIC_ABILITY
        }
    }

    // ---- filter values ----

    /// <summary>The value function of a filter kind; null for ALL, REINFORCE and values outside −1 to 15.</summary>
    public static FilterValue? GetCalcValueFuncPtr(UnitFilterType filterType)
    {
        if (filterValueCache.TryGetValue(filterType, out var cached)) return cached;
        FilterValue? made = filterType switch
        {
            UnitFilterType.NONE => _ => 0,
            UnitFilterType.TYPE => c => c.type,
            UnitFilterType.ROLE => c => GetRole(c),
            UnitFilterType.UNIQID or UnitFilterType.SPECIFIC => c => c.uniq_id,
            UnitFilterType.EVOLVE => c => EvolveUtility.IsEvovleUnit(c.bid),
            UnitFilterType.MATERIA => c => GetMateria(c),
            UnitFilterType.LOCK => c => (int)c.is_lock,
            UnitFilterType.PILOT_SKIL => c => c.skillIdList,
            UnitFilterType.PILOT_CHIP_STATUS => c => GetPilotChipStatus(c),
            UnitFilterType.NORMAL_UNIT_ABILITY => c => SortAndFilterCache.GetSkillTypeList(c),
            UnitFilterType.VS_UNIT_ABILITY => c => SortAndFilterCache.GetVsSkillTypeList(c),
            UnitFilterType.VS_UNIT_SKILL_FINISHER => c => SortAndFilterCache.GetVsFinisherSkillTypeList(c),
            UnitFilterType.TAIKI => c => UnitRecord(c)?.grow_type ?? -1,
            UnitFilterType.GROUP => c => GetGroupKinds(c),
            UnitFilterType.SIZE => c => UnitRecord(c)?.size ?? -1,
            _ => null,
        };
        filterValueCache[filterType] = made;
        return made;
    }

    private static SSvUnitBaseData? UnitRecord(CardUtilData c) =>
        c.type == GameDef.CARD_TYPE_UNIT ? DataContext.GetUnitBaseData(c.bid) : null;

    /// <summary>The unit's or reinforce card's role; −1 for other kinds or a missing record.</summary>
    public static int GetRole(CardUtilData card) => card.type switch
    {
        GameDef.CARD_TYPE_UNIT => DataContext.GetUnitBaseData(card.bid)?.role ?? -1,
        GameDef.CARD_TYPE_REINFORCE => DataContext.GetReinforceCardBaseData(card.bid)?.role ?? -1,
        _ => -1,
    };

    private static MATERIATYPE GetMateria(CardUtilData c)
    {
        if (c.type == GameDef.CARD_TYPE_UNIT) return MATERIATYPE.BASE;
        if (c.type != GameDef.CARD_TYPE_REINFORCE) return MATERIATYPE.NONE;
        var r = DataContext.GetReinforceCardBaseData(c.bid);
        return r is not null && Enum.IsDefined(typeof(MATERIATYPE), (int)r.type) ? (MATERIATYPE)r.type : MATERIATYPE.NONE;
    }

    private static PILOT_CHIP_STATUS GetPilotChipStatus(CardUtilData card)
    {
        if (card.isMyData)
        {
            var personalize = CardListRules.EquippedChipPersonalizeId(card);
            if (personalize is null) return PILOT_CHIP_STATUS.NONE;
            return personalize == card.bid ? PILOT_CHIP_STATUS.SET_DESIGNATED : PILOT_CHIP_STATUS.SET;
        }
        if (card.fPchipId <= 0) return PILOT_CHIP_STATUS.NONE;
        return card.bid == card.fPersonalizeId ? PILOT_CHIP_STATUS.SET_DESIGNATED : PILOT_CHIP_STATUS.SET;
    }

    private static List<GroupFilterType> GetGroupKinds(CardUtilData card)
    {
        bool crossVelta = false;
        var limitBreaks = 0;
        var m = DataContext.GetUnitBaseData(card.bid, true);
        if (m is not null && m.rarity == 5)
        {
            var isBase = CardListRules.IsCrossVeltaBase(card);
            crossVelta = isBase || CardListRules.IsCrossVeltaEvolved(card) || CardListRules.IsCrossVeltaMaterial(card);
            if (!isBase) limitBreaks = SortAndFilterCache.CountLimitBreakPartners(card, m.group_id);
        }
        var veltaCustom = (card.bns1 > 0 || card.bns2 > 0 || card.bns3 > 0) && card.can_diziza != 0;
        return SortAndFilterCache.GroupKinds(crossVelta, limitBreaks, veltaCustom);
    }
}
