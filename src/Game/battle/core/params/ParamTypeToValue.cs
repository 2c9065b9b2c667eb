/*
 * Turns the parallel type and value columns of master records into lookups by type.
 * ParamTypeToValue keeps all positive types and serves parameters, often through
 * ParamFieldRow.Apply, while CondTypeToValue keeps only the first condition. Bad input leaves a
 * lookup empty instead of throwing, and reading an absent type gives 0.
 */
using Lumora.Data;

namespace Lumora.Battle;

/// <summary>The value of each parameter type of a master record's parallel type and value lists.</summary>
public sealed class ParamTypeToValue
{
    public enum FloatCheckType
    {
        None = 0,
        Param = 1,
    }

    /// <summary>
    /// Ask this directly to tell an absent type from a stored 0, as ParamFieldRow.Apply does to
    /// leave fields without a value alone.
    /// </summary>
    public readonly Dictionary<int, float> dic = new();
    public string errPrefix;
    public bool warning;
    public FloatCheckType checkType;

    public ParamTypeToValue(int[]? types, float[]? values, string errPrefix, FloatCheckType checkType, bool warning)
    {
        // Must be set before LengthsMatch, which puts it in its trace lines.
        this.errPrefix = errPrefix;
        this.checkType = checkType;
        this.warning = warning;
        if (!LengthsMatch(types, values)) return;
        for (var i = 0; i < types!.Length; i++)
        {
            // Types of 0 or below mark unused slots.
            if (types[i] <= 0) continue;
            // The first value of a repeated type wins: types 5, 0, 5 with values 1, 2, 3 keep only
            // 5 with value 1.
            if (!dic.TryAdd(types[i], values![i])) BattleDataTrace.Write(errPrefix + "Error!:Existed same type " + types[i]);
        }
    }

    public ParamTypeToValue(int type, float value, string errPrefix, FloatCheckType checkType, bool warning)
        : this([type], [value], errPrefix, checkType, warning) { }

    /// <summary>
    /// A true result also guarantees that both arrays are non-null, which the callers'
    /// null-forgiving operators rely on.
    /// </summary>
    private bool LengthsMatch(int[]? types, float[]? values)
    {
        if (types is null || values is null)
        {
            BattleDataTrace.Write(errPrefix + "Error!:tyoes or values is null in ParamTypeToValue.");
            return false;
        }
        if (types.Length != values.Length)
        {
            BattleDataTrace.Write(errPrefix + "Error!:differ length types and value in ParamTypeToValue.");
            return false;
        }
        return true;
    }

    public float GetFloat(int type) => dic.TryGetValue(type, out var v) ? v : 0f;

    /// <summary>Truncated toward zero.</summary>
    public int GetInt(int type) => (int)GetFloat(type);

    /// <summary>Adds to the types already present; absent types are not added.</summary>
    public void AddParam(int[]? types, float[]? values)
    {
        if (!LengthsMatch(types, values)) return;
        // Repeated types add up here, unlike in the constructor: a stored 10 for type 5 becomes 13
        // after types 5, 5 with values 1, 2.
        for (var i = 0; i < types!.Length; i++)
            if (dic.TryGetValue(types[i], out var v)) dic[types[i]] = v + values![i];
    }

    public void AddParam(int type, float value) => AddParam([type], [value]);
}

/// <summary>The first condition of an ability's condition lists, read by the kind its type has.</summary>
public sealed class CondTypeToValue
{
    public static readonly int[] condIntList =
    [
        9, 10, 11, 12, 13, 14, 15, 16, 17, 27, 28, 44, 45, 46, 47, 48, 49, 72, 75, 76, 77, 88, 89, 92, 93, 95, 112, 113, 114, 115,
        117, 120, 126, 131, 136, 141, 142, 143, 144, 145, 146, 148, 157, 158, 159, 160, 161, 162, 169, 172, 173, 174, 175, 176,
        177, 178, 180, 181, 182, 183, 184, 187, 188, 189, 190, 191, 199, 200, 201, 202, 203, 204, 205, 206, 207, 208,
    ];

    public static readonly int[] condFloatList =
    [
        4, 5, 18, 19, 20, 21, 32, 34, 35, 37, 38, 64, 65, 70, 71, 73, 81, 90, 91, 99, 100, 103, 130, 134, 135, 137, 138, 139, 140,
        147, 150, 156, 165, 166, 170,
    ];

    public static readonly int[] condStringList = [30, 78];

    public readonly Dictionary<int, float[]> dic = new();
    public string errPrefix;
    public bool warning;

    public CondTypeToValue(int[]? types, float[]? values, string errPrefix, bool warning)
    {
        this.errPrefix = errPrefix;
        this.warning = warning;
        // Type 0 is accepted here, whereas ParamTypeToValue skips it; only a negative first type
        // is refused.
        if (types is null || values is null || types.Length != values.Length || types.Length == 0 || types[0] < 0) return;
        dic[types[0]] = [values[0]];
    }

    public CondTypeToValue(int type, float value, string errPrefix, bool warning) : this([type], [value], errPrefix, warning) { }

    /// <summary>
    /// Index 0 is enough because the constructor stores one-element arrays.
    /// </summary>
    public float GetFloat(int type) => dic.TryGetValue(type, out var v) ? v[0] : 0f;

    public int GetInt(int type) => (int)GetFloat(type);

    /// <summary>The name of the unit attribute whose id is the value; empty when absent.</summary>
    public string GetString(int type)
    {
        if (!dic.ContainsKey(type)) return "";
        return DataContext.GetUnitAttributeBaseData(GetInt(type))?.name ?? "";
    }

    /// <summary>
    /// Tells the kind of a type from the fixed list, whether or not this object holds a value for
    /// it.
    /// </summary>
    public bool intCheck(int type) => Array.IndexOf(condIntList, type) >= 0;
    public bool floatCheck(int type) => Array.IndexOf(condFloatList, type) >= 0;
    public bool stringCheck(int type) => Array.IndexOf(condStringList, type) >= 0;
}

/// <summary>The battle-data trace of the makers; it records nothing.</summary>
public static class BattleDataTrace
{
    /// <summary>
    /// Callers still build their message before the call, so the expressions in it must not throw.
    /// </summary>
    public static void Write(string line) { }
}
