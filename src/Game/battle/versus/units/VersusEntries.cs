namespace Lumora.Battle;

/// <summary>
/// The sums and flags the versus holders read over their active entries, once per hit and question: plain loops
/// in list order, the field given as a struct type, so a question calls no delegate and allocates nothing.
/// </summary>
public static class VersusEntries
{
    public static float Sum<T, F>(List<T> entries) where T : IVersusEntry where F : struct, IEntryValue<T>
    {
        var s = 0f;
        for (var i = 0; i < entries.Count; i++)
        {
            var d = entries[i];
            if (d.IsActive) s += F.Of(d);
        }
        return s;
    }

    public static bool Any<T, F>(List<T> entries) where T : IVersusEntry where F : struct, IEntryFlag<T>
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var d = entries[i];
            if (d.IsActive && F.Of(d)) return true;
        }
        return false;
    }
}

/// <summary>An entry of a versus holder (a skill's buff or debuff, a mind) that counts only while it is active.</summary>
public interface IVersusEntry
{
    bool IsActive { get; }
}

/// <summary>What an entry adds to a sum; a struct, so the loop is made for it and reads the field in place.</summary>
public interface IEntryValue<T>
{
    static abstract float Of(T entry);
}

/// <summary>A flag of an entry; a struct, as <see cref="IEntryValue{T}"/>.</summary>
public interface IEntryFlag<T>
{
    static abstract bool Of(T entry);
}
