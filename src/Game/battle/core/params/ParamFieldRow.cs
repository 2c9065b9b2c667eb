namespace Lumora.Battle;

/// <summary>
/// One parameter type and the field it fills: an integer read (truncated), a float read, or a flag that is set when the
/// integer read is 1. The setter gets the float, the integer and the flag reading.
/// </summary>
public readonly record struct ParamFieldRow<T>(int type, ParamKind kind, Action<T, float, int, bool> set)
{
    /// <summary>Fills <paramref name="target"/> from every row that has a value in <paramref name="lookup"/>.</summary>
    public static void Apply(ParamFieldRow<T>[] rows, ParamTypeToValue lookup, T target)
    {
        foreach (var row in rows)
        {
            if (!lookup.dic.TryGetValue(row.type, out var f)) continue;
            var v = (int)f;
            row.set(target, f, v, v == 1);
        }
    }
}

public enum ParamKind
{
    Int,
    Float,
    Flag,
}
