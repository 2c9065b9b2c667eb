namespace Lumora.Data;

// The sort and filter vocabulary of every list kind. Values are saved in preferences and filter strings: never
// renumber a member.

/// <summary>Unit, helper, friend and pilot-chip sort kinds. From VS_COST_HIGH on the pairs start on an even value.</summary>
public enum UnitSortType
{
    START = -1,
    NONE = 0,
    SORT_WEIGHT_HIGH = 1,
    SORT_WEIGHT_LOW = 2,
    GET_HIGH = 3,
    GET_LOW = 4,
    RARITY_HIGH = 5,
    RARITY_LOW = 6,
    COST_HIGH = 7,
    COST_LOW = 8,
    LV_HIGH = 9,
    LV_LOW = 10,
    TOTAL_HIGH = 11,
    TOTAL_LOW = 12,
    HP_HIGH = 13,
    HP_LOW = 14,
    ATTAK_HIGH = 15,
    ATTAK_LOW = 16,
    DEF_HIGH = 17,
    DEF_LOW = 18,
    AGI_HIGH = 19,
    AGI_LOW = 20,
    RESILIENCE_HIGH = 21,
    RESILIENCE_LOW = 22,
    RANK_HIGH = 23,
    RANK_LOW = 24,
    LOGIN_HIGH = 25,
    LOGIN_LOW = 26,
    USER_ID = 27,
    VS_COST_HIGH = 28,
    VS_COST_LOW = 29,
    VS_TOTAL_HIGH = 30,
    VS_TOTAL_LOW = 31,
    VS_HP_HIGH = 32,
    VS_HP_LOW = 33,
    VS_ATTAK_HIGH = 34,
    VS_ATTAK_LOW = 35,
    VS_DEF_HIGH = 36,
    VS_DEF_LOW = 37,
    VS_AGI_HIGH = 38,
    VS_AGI_LOW = 39,
    VS_RESILIENCE_HIGH = 40,
    VS_RESILIENCE_LOW = 41,
    PRANK_HIGH = 42,
    PRANK_LOW = 43,
    FRIEND_TYPE = 44,
    SPECIFIC_ABILITY = 45,
}

public enum PartsSortType { GET_NEW = 0, GET_OLD = 1, EFFECTIVE_HIGH = 2, EFFECTIVE_LOW = 3, SLOT_MANY = 4, SLOT_LITTLE = 5, NONE = 6 }

/// <summary>VParts sort kinds; here LOW comes before HIGH in each pair.</summary>
public enum VPartsSortType
{
    GET_NEW = 0,
    GET_OLD = 1,
    LV_LOW = 2,
    LV_HIGH = 3,
    RARITY_LOW = 4,
    RARITY_HIGH = 5,
    SUB_LOW = 6,
    SUB_HIGH = 7,
    MAIN_LOW = 8,
    MAIN_HIGH = 9,
    SET_LOW = 10,
    SET_HIGH = 11,
    SLOT_LOW = 12,
    SLOT_HIGH = 13,
    UNIT = 14,
    ENHANCED = 15,
    NONE = 16,
}

/// <summary>Guild sort kinds; there is no NONE.</summary>
public enum GuildSortType
{
    SERIES_ID_LOW = 0,
    SERIES_ID_HIGH = 1,
    NAME_LOW = 2,
    NAME_HIGH = 3,
    GRADE_LOW = 4,
    GRADE_HIGH = 5,
    MEMBER_NUM_LOW = 6,
    MEMBER_NUM_HIGH = 7,
    FOLLWER_NUM_LOW = 8,
    FOLLWER_NUM_HIGH = 9,
}

public enum EmblemSortType { UPDATE = 0, RARITY = 1, NONE = 2 }

/// <summary>The filter types of the saved unit filter groups. START and NONE share −1.</summary>
public enum UnitFilterType
{
    START = -1,
    NONE = -1,
    ALL = 0,
    TYPE = 1,
    ROLE = 2,
    UNIQID = 3,
    EVOLVE = 4,
    SPECIFIC = 5,
    MATERIA = 6,
    LOCK = 7,
    PILOT_SKIL = 8,
    PILOT_CHIP_STATUS = 9,
    NORMAL_UNIT_ABILITY = 10,
    VS_UNIT_ABILITY = 11,
    VS_UNIT_SKILL_FINISHER = 12,
    TAIKI = 13,
    GROUP = 14,
    SIZE = 15,
    REINFORCE = 16,
}

/// <summary>Values of the MATERIA unit filter.</summary>
public enum MATERIATYPE { NONE = -2, BASE = -1, NORMAL = 0, FINISHER = 1, BREAK = 2, SALE = 3, SHIFT = 4 }

/// <summary>Values of the PILOT_CHIP_STATUS unit filter.</summary>
public enum PILOT_CHIP_STATUS { NONE = 0, SET = 1, SET_DESIGNATED = 2 }

/// <summary>Values of the GROUP unit filter.</summary>
public enum GroupFilterType { CROSS_VELTA = 0, LIMIT_BREAK = 1, VELTA_CUSTOM = 2, NONE = 3 }

public enum PartsFilterType { ALL = 0, HP = 1, ATTACK = 2, DEF = 3, AGI = 4, SPECIAL = 5, NONE = 6 }

/// <summary>The order of special parts effects in the parts sort.</summary>
public enum SpecialPartsType { NONE = 0, MOVE_SPEED = 1, ATK_LENGTH = 2, CRITICAL = 3, DAMAGE = 4, AIR = 5, LAND = 6, WATER = 7, SPACE = 8 }

public enum PilotChipFilterType { ALL = 0, NONE = 1 }

/// <summary>VParts filter kinds: HEAD to LEG select a slot, HP to GUARD a set kind.</summary>
public enum VPartsFilterType
{
    ALL = 0,
    HEAD = 1,
    BODY = 2,
    SHOULDER = 3,
    ARM = 4,
    LEG = 5,
    HP = 6,
    ATK = 7,
    AGI = 8,
    DEF = 9,
    ACC = 10,
    CRI_RATE = 11,
    CRI_DMG = 12,
    ST_RES = 13,
    ST_EFF = 14,
    DODGE = 15,
    GUARD = 16,
    NONE = 17,
}

/// <summary>Emblem filter kinds; the values are the master data's emblem category codes, NONE means no filter.</summary>
public enum EmblemFilterType { ACHIVEMENT = 10, EVENT = 20, ENTRY = 30, OTHER = 90, NONE = 91 }

/// <summary>Small helpers on the vocabulary's values.</summary>
public static class SoartAndFilterBaseExtention
{
    /// <summary>True for the kinds that put smaller values first (the names ending in "_LOW"); false for any other value.</summary>
    public static bool IsLow(this UnitSortType type) => type is
        UnitSortType.SORT_WEIGHT_LOW or UnitSortType.GET_LOW or UnitSortType.RARITY_LOW or UnitSortType.COST_LOW
        or UnitSortType.LV_LOW or UnitSortType.TOTAL_LOW or UnitSortType.HP_LOW or UnitSortType.ATTAK_LOW
        or UnitSortType.DEF_LOW or UnitSortType.AGI_LOW or UnitSortType.RESILIENCE_LOW or UnitSortType.RANK_LOW
        or UnitSortType.LOGIN_LOW or UnitSortType.VS_COST_LOW or UnitSortType.VS_TOTAL_LOW or UnitSortType.VS_HP_LOW
        or UnitSortType.VS_ATTAK_LOW or UnitSortType.VS_DEF_LOW or UnitSortType.VS_AGI_LOW
        or UnitSortType.VS_RESILIENCE_LOW or UnitSortType.PRANK_LOW;

    /// <summary>
    /// The members of <typeparamref name="T"/> whose value is one bit set in <paramref name="mask"/>, in ascending
    /// value order. Members of value 0 and combined members are never returned.
    /// </summary>
    public static List<T> BitFlgEnumParse<T>(int mask) where T : struct, Enum
    {
        uint bits = unchecked((uint)mask);
        var found = new List<(uint Bit, T Member)>();
        foreach (var member in Enum.GetValues<T>())
        {
            long value = Convert.ToInt64(member);
            if (value < int.MinValue || value > uint.MaxValue) continue; // no bit of a 32-bit mask
            uint bit = unchecked((uint)value);
            if (bit == 0 || (bit & (bit - 1)) != 0 || (bits & bit) == 0) continue;
            found.Add((bit, member));
        }
        found.Sort((a, b) => a.Bit.CompareTo(b.Bit));
        return found.ConvertAll(f => f.Member);
    }

    /// <summary>1 shifted left by the low five bits of the value.</summary>
    public static int CalcBit<T>(this T value) where T : struct, Enum => 1 << (int)(Convert.ToInt64(value) & 31);

    /// <summary>The member of <typeparamref name="T"/> with the value.</summary>
    public static T ToEnum<T>(int value) where T : struct, Enum => (T)Enum.ToObject(typeof(T), value);
}
