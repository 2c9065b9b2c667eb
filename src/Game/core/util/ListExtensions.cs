using Lumora.Engine;

namespace Lumora;

/// <summary>List additions that skip missing references and duplicates, or keep only the latest entries.</summary>
public static class ListExtensions
{
    /// <summary>
    /// Appends unless the value is missing (null or a destroyed engine object) or an equal element is already
    /// there; returns whether it appended.
    /// </summary>
    public static bool AddSafely<T>(this List<T> self, T value)
    {
        if (value is null) return false;
        if (value is EngineObject o && !o.IsAlive()) return false;
        if (self.Contains(value)) return false;
        self.Add(value);
        return true;
    }

    public static void AddRangeSafely<T>(this List<T> self, IEnumerable<T>? collection)
    {
        if (collection is null) return;
        foreach (var v in collection) self.AddSafely(v);
    }

    /// <summary>The number of latest entries a record of what happened keeps (<see cref="AddKept{T}"/>).</summary>
    public const int KeptRecords = 256;

    /// <summary>
    /// Appends to a record of what happened, dropping the oldest entries past <paramref name="kept"/>, so a record that
    /// a long run keeps writing stays small.
    /// </summary>
    public static void AddKept<T>(this List<T> self, T value, int kept = KeptRecords)
    {
        if (self.Count >= kept) self.RemoveRange(0, self.Count - kept + 1);
        self.Add(value);
    }
}

public static class DictionaryExtensions
{
    /// <summary>Adds the pair unless the key is present (the present value stays); returns whether it added.</summary>
    public static bool AddSafely<TKey, TValue>(this IDictionary<TKey, TValue> self, TKey key, TValue value)
    {
        if (self.ContainsKey(key)) return false;
        self.Add(key, value);
        return true;
    }

    public static TValue GetSafely<TKey, TValue>(this IDictionary<TKey, TValue> self, TKey key, TValue defaultValue) =>
        self.TryGetValue(key, out var v) ? v : defaultValue;
}
