using Lumora.Api;
using Lumora.Data;
using Lumora.Widgets;

namespace Lumora.Data;

/// <summary>The evolution rules several screens share: whether a unit has an evolution, whether it can evolve now, the energy grades.</summary>
public static class EvolveUtility
{
    public enum EnergyGrade { Low = 0, Mid = 1, High = 2 }

    /// <summary>The level a unit of the rarity must have reached to evolve; rarities not listed never evolve.</summary>
    public static readonly IReadOnlyDictionary<int, int> rareToMaxLV = new Dictionary<int, int> { [7] = 40, [8] = 45, [9] = 50, [10] = 55 };

    public static readonly int[] lowEnergyIDs = [501, 504, 507, 513, 510, 516];
    public static readonly int[] midEnergyIDs = [502, 505, 508, 514, 511, 517];
    public static readonly int[] highEnergyIDs = [503, 506, 509, 515, 512, 518];

    /// <summary>True when the master data has a combine-evolve record for the unit id.</summary>
    public static bool IsEvovleUnit(int unitID) => DataContext.GetCombineEvolveBaseData(unitID, true) is not null;

    /// <summary>Whether an owned unit of that id and level could evolve now with these energy items and money.</summary>
    public static bool IsEvolveEnable(int unitID, int lv, IReadOnlyList<SSvInventory>? energyList, int gold)
    {
        if (energyList is null) return false;
        if (DataContext.GetCombineEvolveBaseData(unitID, true) is not { } evolve) return false;
        // a cost kind without its record counts as not evolvable rather than free
        if (DataContext.GetCombineEvolveCostData(evolve.e_type, true) is not { } cost || gold < cost.gold) return false;
        foreach (var (id, num) in Slots(cost))
        {
            if (!ItemContext.IsEnergy(id)) continue;
            var held = energyList.FirstOrDefault(e => e is not null && e.id == id);
            if (held is null || held.num < num) return false;
        }
        if (DataContext.GetUnitBaseData(unitID, true) is not { } unit) return false;
        return rareToMaxLV.TryGetValue(unit.rarity, out var need) && lv >= need;
    }

    /// <summary>The first entry's count of an item; 0 when the list is absent or has none.</summary>
    public static int Held(IReadOnlyList<SSvInventory?>? list, int id)
    {
        if (list is null) return 0;
        foreach (var e in list)
            if (e is not null && e.id == id) return e.num;
        return 0;
    }

    public static IEnumerable<(int Id, int Num)> Slots(SSvCombineEvolveCostBaseData cost) =>
        [(cost.m1_type, cost.m1_num), (cost.m2_type, cost.m2_num), (cost.m3_type, cost.m3_num), (cost.m4_type, cost.m4_num)];

    public static EnergyGrade GetGrade(int itemID) =>
        lowEnergyIDs.Contains(itemID) ? EnergyGrade.Low
        : midEnergyIDs.Contains(itemID) ? EnergyGrade.Mid
        : highEnergyIDs.Contains(itemID) ? EnergyGrade.High
        : EnergyGrade.Low;

    /// <summary>The grade's localised name; an id of no grade gives the empty string.</summary>
    public static string GetGradeName(int itemID) =>
        lowEnergyIDs.Contains(itemID) ? Localization.Get("UNIT_EVOLVE_ELEMENT_LOW_NAME")
        : midEnergyIDs.Contains(itemID) ? Localization.Get("UNIT_EVOLVE_ELEMENT_MID_NAME")
        : highEnergyIDs.Contains(itemID) ? Localization.Get("UNIT_EVOLVE_ELEMENT_HIGH_NAME")
        : "";
}
