using System.Globalization;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Data;

/// <summary>
/// Values the card-list sort and filter would otherwise compute again for every comparison: the effect types of a
/// unit's skills and the versus parameters of other players' cards. Filled during one list operation only; the
/// operations empty it when they start and when they end.
/// </summary>
public static class SortAndFilterCache
{
    private static readonly Dictionary<int, List<int>> skillTypeListCache = new();
    private static readonly Dictionary<int, List<int>> vsSkillTypeListCache = new();
    // keyed by the cross-Velta finisher too: two cards of one unit may carry different ones
    private static readonly Dictionary<(int bid, int xvelta), List<int>> vsFinisherSkillTypeListCache = new();
    private static readonly Dictionary<string, StructDefExtentions.BasicParam> helperVsParamCache = new();
    // the player's units by base id and by unique id, and the partners found per (base id, group), for the
    // limit-break group filter: one pass over the owned cards per operation instead of one per filtered card
    private static Dictionary<int, int>? s_ownedUnitCountByBid;
    private static Dictionary<long, (int bid, int count)>? s_ownedUnitByUid;
    private static readonly Dictionary<(int bid, int groupId), (int total, HashSet<int> bids)> limitBreakCache = new();
    // group-kind lists depend only on their content; shared (callers only read them)
    private static readonly Dictionary<(bool crossVelta, int limitBreaks, bool veltaCustom), List<GroupFilterType>> groupKindCache = new();

    static SortAndFilterCache()
    {
        World.ResetHooks += Clear;
    }

    /// <summary>True when every map is empty (outside a list operation).</summary>
    public static bool IsEmpty => skillTypeListCache.Count == 0 && vsSkillTypeListCache.Count == 0
        && vsFinisherSkillTypeListCache.Count == 0 && helperVsParamCache.Count == 0 && limitBreakCache.Count == 0
        && groupKindCache.Count == 0 && s_ownedUnitByUid is null;

    public static void Clear()
    {
        skillTypeListCache.Clear();
        vsSkillTypeListCache.Clear();
        vsFinisherSkillTypeListCache.Clear();
        helperVsParamCache.Clear();
        limitBreakCache.Clear();
        groupKindCache.Clear();
        s_ownedUnitCountByBid = null;
        s_ownedUnitByUid = null;
    }

    /// <summary>The group-kind list of a card: CROSS_VELTA, one LIMIT_BREAK per partner, VELTA_CUSTOM.</summary>
    internal static List<GroupFilterType> GroupKinds(bool crossVelta, int limitBreaks, bool veltaCustom)
    {
        if (groupKindCache.TryGetValue((crossVelta, limitBreaks, veltaCustom), out var list)) return list;
        list = new List<GroupFilterType>(limitBreaks + 2);
        if (crossVelta) list.Add(GroupFilterType.CROSS_VELTA);
        for (var i = 0; i < limitBreaks; i++) list.Add(GroupFilterType.LIMIT_BREAK);
        if (veltaCustom) list.Add(GroupFilterType.VELTA_CUSTOM);
        groupKindCache[(crossVelta, limitBreaks, veltaCustom)] = list;
        return list;
    }

    /// <summary>
    /// How many of the player's units other than the card itself would raise the limit break of a card of this
    /// base id and group.
    /// </summary>
    internal static int CountLimitBreakPartners(CardUtilData card, int groupId)
    {
        if (s_ownedUnitCountByBid is null || s_ownedUnitByUid is null)
        {
            s_ownedUnitCountByBid = new();
            s_ownedUnitByUid = new();
            foreach (var owned in CardListRules.OwnedCards())
            {
                if (owned.type != GameDef.CARD_TYPE_UNIT) continue;
                s_ownedUnitCountByBid[owned.bid] = s_ownedUnitCountByBid.GetValueOrDefault(owned.bid) + 1;
                var seen = s_ownedUnitByUid.GetValueOrDefault(owned.uniq_id, (bid: owned.bid, count: 0));
                s_ownedUnitByUid[owned.uniq_id] = (seen.bid, seen.count + 1);
            }
        }
        if (!limitBreakCache.TryGetValue((card.bid, groupId), out var found))
        {
            found = (0, new HashSet<int>());
            foreach (var (ownedBid, count) in s_ownedUnitCountByBid)
            {
                if (CardListRules.LimitBreakCount(ownedBid, card.bid, groupId) < 1) continue;
                found.bids.Add(ownedBid);
                found.total += count;
            }
            limitBreakCache[(card.bid, groupId)] = found;
        }
        var self = s_ownedUnitByUid.TryGetValue(card.uniq_id, out var me) && found.bids.Contains(me.bid) ? me.count : 0;
        return found.total - self;
    }

    /// <summary>The effect types of the unit's skills (the normal ability filter).</summary>
    public static List<int> GetSkillTypeList(CardUtilData card) => Cached(skillTypeListCache, card, card.bid, m =>
    {
        var set = new HashSet<int>();
        foreach (var id in new[] { m.skl_u1, m.skl_u2, m.skl_u3, m.skl_u4 })
        {
            if (id > 0 && DataContext.GetSkillUnitBaseDataHash(id) is { } s) AddTypes(set, s);
        }
        return set;
    });

    /// <summary>The effect types of the unit's versus skills and extra abilities.</summary>
    public static List<int> GetVsSkillTypeList(CardUtilData card) => Cached(vsSkillTypeListCache, card, card.bid, m =>
    {
        var ids = new List<int> { m.skl_u1, m.skl_u2, m.skl_u3, m.skl_u4 };
        if (DataContext.GetArenaUnitParam(m.id) is { } p) ids.AddRange([p.ex_ability_1, p.ex_ability_2, p.ex_ability_3, p.ex_ability_4]);
        var set = new HashSet<int>();
        foreach (var id in ids)
        {
            if (id >= 1 && DataContext.GetSkillUnitArenaBaseDataHash(id) is { } s) AddTypes(set, s);
        }
        return set;
    });

    /// <summary>The effect types of the unit's versus finishers, their Velta forms and the card's cross-Velta finisher.</summary>
    public static List<int> GetVsFinisherSkillTypeList(CardUtilData card) =>
        Cached(vsFinisherSkillTypeListCache, card, (card.bid, card.skl_xvelta), m =>
        {
            var set = new HashSet<int>();
            foreach (var id in new[] { m.skl_f1, m.skl_f2, m.skl_f3 })
            {
                if (id <= 0 || DataContext.GetSkillFinisherArenaBaseData(id) is not { } f) continue;
                AddTypes(set, f);
                if (m.skl_f_velta >= 1 && DataContext.GetSkillFinisherVeltaArenaBaseData(id, true, false) is { } v) AddTypes(set, v);
            }
            if (CardListRules.HasCrossVeltaFinisher(card)
                && DataContext.GetSkillFinisherCombiArenaBaseData(card.skl_xvelta, true, false) is { } x) AddTypes(set, x);
            return set;
        });

    /// <summary>The versus parameters of another player's card, kept per owner and card for the operation.</summary>
    public static StructDefExtentions.BasicParam getCalcHelperVsBasicParam(SSvCard card, int userId, int pilotBid, int pilotRank,
        int pilotPersonalizeId, SSvUserPilotChipSkill[] pilotSkill)
    {
        var key = userId.ToString(CultureInfo.InvariantCulture) + "_" + card.uniq_id.ToString(CultureInfo.InvariantCulture);
        if (!helperVsParamCache.TryGetValue(key, out var value))
        {
            value = CardListRules.HelperVsParam(card, pilotBid, pilotRank, pilotPersonalizeId, pilotSkill);
            helperVsParamCache[key] = value;
        }
        return value;
    }

    /// <summary>The keys of the stored versus parameters (owner id, "_", card id).</summary>
    internal static IEnumerable<string> HelperVsParamKeys => helperVsParamCache.Keys;

    private static List<int> Cached<TKey>(Dictionary<TKey, List<int>> cache, CardUtilData card, TKey key,
        Func<SSvUnitBaseData, HashSet<int>> gather) where TKey : notnull
    {
        if (card.type != GameDef.CARD_TYPE_UNIT) return new List<int>();
        if (cache.TryGetValue(key, out var list)) return list;
        var m = DataContext.GetUnitBaseData(card.bid);
        list = m is null ? new List<int>() : gather(m).ToList();
        cache[key] = list;
        return list;
    }

    private static void AddTypes(HashSet<int> set, SSvSkillUnitBaseData s)
    {
        set.Add(s.prm1_type); set.Add(s.prm2_type); set.Add(s.prm3_type); set.Add(s.prm4_type); set.Add(s.prm5_type);
        set.Add(s.prm6_type); set.Add(s.prm7_type); set.Add(s.prm8_type); set.Add(s.prm9_type); set.Add(s.prm10_type);
    }

    private static void AddTypes(HashSet<int> set, SSvSkillFinisherArenaBaseData f)
    {
        set.Add(f.p1t); set.Add(f.p2t); set.Add(f.p3t); set.Add(f.p4t); set.Add(f.p5t);
        set.Add(f.p6t); set.Add(f.p7t); set.Add(f.p8t); set.Add(f.p9t);
    }
}
