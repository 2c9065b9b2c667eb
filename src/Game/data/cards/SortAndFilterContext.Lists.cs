using Lumora.Api;
using Lumora.Data;

namespace Lumora.Data;

// The list operations of the lists that are not card lists: parts, pilot chips, guilds (and VParts). Sorts sort
// the given array in place; every comparer here is a total order (ties go by unique id, then list position).
// Filters return a new array, or the given one for a kind without a condition.
public static partial class SortAndFilterContext
{
    public enum SortType { HIGH = 0, LOW = 1 }

    // ---- parts ----

    /// <summary>The parts of the filter's master type, in order; a part without a master record is dropped.</summary>
    public static SSvInventoryParts[] GetFilterPartsList(SSvInventoryParts[] partsList, PartsFilterType tabType)
    {
        int type = tabType switch
        {
            PartsFilterType.HP => 4,
            PartsFilterType.ATTACK => 1,
            PartsFilterType.DEF => 2,
            PartsFilterType.AGI => 3,
            PartsFilterType.SPECIAL => 5,
            _ => 0,
        };
        if (type == 0) return partsList;
        return Array.FindAll(partsList, p => DataContext.GetPowerUpBaseData(p.id)?.type == type);
    }

    public static SSvInventoryParts[] GetSortPartsList(SSvInventoryParts[] partsList, PartsSortType sortType)
    {
        Comparison<SSvInventoryParts>? cmp = sortType switch
        {
            PartsSortType.GET_NEW => (x, y) => y.uniq_id.CompareTo(x.uniq_id),
            PartsSortType.GET_OLD => (x, y) => x.uniq_id.CompareTo(y.uniq_id),
            PartsSortType.EFFECTIVE_HIGH => (x, y) => PartsEffectiveSort(SortType.HIGH, x, y),
            PartsSortType.EFFECTIVE_LOW => (x, y) => PartsEffectiveSort(SortType.LOW, x, y),
            PartsSortType.SLOT_MANY => (x, y) => PartsSlotSort(SortType.HIGH, x, y),
            PartsSortType.SLOT_LITTLE => (x, y) => PartsSlotSort(SortType.LOW, x, y),
            _ => null,
        };
        return SortInPlace(partsList, cmp);
    }

    /// <summary>
    /// By master type (attack, defence, agility, HP, special), special parts by their effect's order, then by the
    /// first effect's value in the direction, then the larger master id, then the newer part. A part without a
    /// master record goes last.
    /// </summary>
    public static int PartsEffectiveSort(SortType type, SSvInventoryParts x, SSvInventoryParts y)
    {
        var mx = DataContext.GetPowerUpBaseData(x.id);
        var my = DataContext.GetPowerUpBaseData(y.id);
        if (mx is null || my is null) return mx is null == my is null ? y.uniq_id.CompareTo(x.uniq_id) : mx is null ? 1 : -1;
        if (mx.type != my.type) return mx.type.CompareTo(my.type);
        if (mx.type == 5 && mx.p1_type != my.p1_type)
        {
            var r = ((int)GetSpeciaType(mx.p1_type)).CompareTo((int)GetSpeciaType(my.p1_type));
            return r != 0 ? r : mx.p1_type.CompareTo(my.p1_type);
        }
        if (mx.p1_val != my.p1_val) return type == SortType.HIGH ? my.p1_val.CompareTo(mx.p1_val) : mx.p1_val.CompareTo(my.p1_val);
        if (mx.id != my.id) return my.id.CompareTo(mx.id);
        return y.uniq_id.CompareTo(x.uniq_id);
    }

    /// <summary>By slot count in the direction (a part without a master record has 0), then the larger master id.</summary>
    public static int PartsSlotSort(SortType type, SSvInventoryParts x, SSvInventoryParts y)
    {
        int sx = GetPartsSlotNum(x), sy = GetPartsSlotNum(y);
        if (sx != sy && type is SortType.HIGH or SortType.LOW) return type == SortType.HIGH ? sy.CompareTo(sx) : sx.CompareTo(sy);
        if (x.id != y.id) return y.id.CompareTo(x.id);
        return y.uniq_id.CompareTo(x.uniq_id);
    }

    public static int GetPartsSlotNum(SSvInventoryParts parts) => DataContext.GetPowerUpBaseData(parts.id)?.slot ?? 0;

    public static SpecialPartsType GetSpeciaType(int type) => type switch
    {
        6 => SpecialPartsType.MOVE_SPEED,
        5 => SpecialPartsType.ATK_LENGTH,
        7 => SpecialPartsType.CRITICAL,
        17 => SpecialPartsType.DAMAGE,
        56 => SpecialPartsType.AIR,
        57 => SpecialPartsType.LAND,
        58 => SpecialPartsType.WATER,
        55 => SpecialPartsType.SPACE,
        _ => SpecialPartsType.NONE,
    };

    // ---- pilot chips ----

    /// <summary>Pilot chips are not filtered here: the given array for every kind.</summary>
    public static SSvInventoryPilotChip[] GetFilterPilotChipList(SSvInventoryPilotChip[] pilotChipList, PilotChipFilterType tabType) =>
        pilotChipList;

    /// <summary>A new array sorted with the card-list sort through the pilot-chip view.</summary>
    public static SSvInventoryPilotChip[] GetSortPilotChipList(SSvInventoryPilotChip[] pilotChipList, List<UnitSortType>? sortTypeList)
    {
        var list = new List<SSvInventoryPilotChip>(pilotChipList);
        CardListUtil.Sort(list, sortTypeList, CardUtilData.SSvInventoryPilotChipConverter);
        return list.ToArray();
    }

    // ---- guilds ----

    public static SSvGuildList[] GetSortGuildList(SSvGuildList[] guildList, GuildSortType sortType)
    {
        Comparison<SSvGuildList>? cmp = sortType switch
        {
            GuildSortType.SERIES_ID_LOW => (x, y) => x.title.CompareTo(y.title),
            GuildSortType.SERIES_ID_HIGH => (x, y) => y.title.CompareTo(x.title),
            GuildSortType.NAME_LOW => (x, y) => string.Compare(x.name, y.name, StringComparison.CurrentCulture),
            GuildSortType.NAME_HIGH => (x, y) => string.Compare(y.name, x.name, StringComparison.CurrentCulture),
            GuildSortType.GRADE_LOW => (x, y) => x.grade.CompareTo(y.grade),
            GuildSortType.GRADE_HIGH => (x, y) => y.grade.CompareTo(x.grade),
            GuildSortType.MEMBER_NUM_LOW => (x, y) => x.mem_num.CompareTo(y.mem_num),
            GuildSortType.MEMBER_NUM_HIGH => (x, y) => y.mem_num.CompareTo(x.mem_num),
            GuildSortType.FOLLWER_NUM_LOW => (x, y) => x.flwr_num.CompareTo(y.flwr_num),
            GuildSortType.FOLLWER_NUM_HIGH => (x, y) => y.flwr_num.CompareTo(x.flwr_num),
            _ => null,
        };
        return SortInPlace(guildList, cmp);
    }

    private static T[] SortInPlace<T>(T[] array, Comparison<T>? cmp)
    {
        ListOrder.Sort(array, cmp);
        return array;
    }
}
