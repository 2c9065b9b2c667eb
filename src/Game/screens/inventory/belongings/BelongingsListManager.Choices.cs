/*
 * Loads and saves sort and filter choices in two ways. Lists of unit sorts and filter groups go
 * through UnitSortWin and UnitFilterWin; single enum values are stored as local ints through
 * SystemFunction. The caller picks the key and must use the same one for load and save. An int
 * carries no trace of its enum, so two kinds of choice must not share a key.
 */
using Lumora.Data;
using Lumora.UI;

namespace Lumora.Screens.Inventory;

// The remembered sort and filter choices of the callers' lists, kept per user and world under the callers' keys.
public sealed partial class BelongingsListManager
{
    public static List<UnitSortType> LoadUnitSortInfo(string key, List<UnitSortType>? defaultSort) => UnitSortWin.Load(key, defaultSort);

    /// <summary>
    /// The single default is wrapped, so [defaultSort] is the fallback list.
    /// </summary>
    public static List<UnitSortType> LoadUnitSortInfo(string key, UnitSortType defaultSort) => UnitSortWin.Load(key, [defaultSort]);

    public static void SaveUnitSortInfo(string key, List<UnitSortType>? list) => UnitSortWin.Save(key, list);

    /// <summary>
    /// Pilot chips use the unit sort type and the same store as units, so a chip list and a unit
    /// list under one key would overwrite each other's choice.
    /// </summary>
    public static List<UnitSortType> LoadPilotChipSortInfo(string key, UnitSortType defaultSort) => UnitSortWin.Load(key, [defaultSort]);

    public static void SavePilotChipSortInfo(string key, List<UnitSortType>? list) => UnitSortWin.Save(key, list);

    public static List<FilterGroup> LoadUnitFilterInfo(string key) => UnitFilterWin.Load(key);

    public static void SaveUnitFilterInfo(string key, List<FilterGroup>? list) => UnitFilterWin.Save(key, list);

    /// <summary>
    /// The cast checks nothing: a stored number without an enum member comes back as it is, and
    /// renumbering the enum changes what saved choices mean. The other int-backed loads work the
    /// same way.
    /// </summary>
    public static PartsSortType LoadPartsSortInfo(string key, PartsSortType defaultValue) => (PartsSortType)LoadInt(key, (int)defaultValue);

    public static void SavePartsSortInfo(string key, PartsSortType value) => SystemFunction.SaveLocalInt(key, (int)value);

    public static PartsFilterType LoadPartsFilterInfo(string key, PartsFilterType defaultValue) => (PartsFilterType)LoadInt(key, (int)defaultValue);

    public static void SavePartsFilterInfo(string key, PartsFilterType value) => SystemFunction.SaveLocalInt(key, (int)value);

    public static PilotChipFilterType LoadPilotChipFilterInfo(string key, PilotChipFilterType defaultValue) => (PilotChipFilterType)LoadInt(key, (int)defaultValue);

    public static void SavePilotChipFilterInfo(string key, PilotChipFilterType value) => SystemFunction.SaveLocalInt(key, (int)value);

    public static VPartsSortType LoadVPartsSortInfo(string key, VPartsSortType defaultValue) => (VPartsSortType)LoadInt(key, (int)defaultValue);

    public static void SaveVPartsSortInfo(string key, VPartsSortType value) => SystemFunction.SaveLocalInt(key, (int)value);

    public static VPartsFilterType LoadVPartsFilterInfo(string key, VPartsFilterType defaultValue) => (VPartsFilterType)LoadInt(key, (int)defaultValue);

    public static void SaveVPartsFilterInfo(string key, VPartsFilterType value) => SystemFunction.SaveLocalInt(key, (int)value);

    private static int LoadInt(string key, int defaultValue) => SystemFunction.LoadLocalInt(key, defaultValue);
}
