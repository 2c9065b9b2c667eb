using Lumora.Data;

namespace Lumora.Screens.Pilot;

/// <summary>Evolution rules of the pilot and VParts screens. For now only whether a unit can evolve.</summary>
public static class EvolveUtility
{
    /// <summary>True when the master data has a combine-evolve record for the unit id.</summary>
    public static bool IsEvovleUnit(int unitID) => DataContext.GetCombineEvolveBaseData(unitID, true) is not null;
}
