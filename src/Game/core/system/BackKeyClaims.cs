using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Who holds the back key locked. Each holder (the connecting indicator, direct writes of
/// <see cref="StaticManager.BackKeyLock"/>, ...) keeps its own claim, and the key is locked while any claim counts, so
/// one holder letting go never unlocks the key for another, and the key always comes back once nobody holds it.
/// A dialog that must receive the back key although it is locked (an error dialog) suspends the claims held when it
/// opens and resumes them when it starts to close; claims made meanwhile count at once, and a suspended claim that
/// is released meanwhile is gone for good. Holders are compared by reference. Main thread only.
/// </summary>
public static class BackKeyClaims
{
    private sealed class Holder(string name)
    {
        public override string ToString() => name;
    }

    private readonly struct Entry(object holder, long serial)
    {
        public readonly object Holder = holder;
        public readonly long Serial = serial;
    }

    /// <summary>The holder that plain writes of the lock flag stand for.</summary>
    public static readonly object Direct = new Holder("direct");

    private static readonly List<Entry> s_claims = new();
    // Per suspending holder: the claims (by serial) that were held when it suspended.
    private static readonly List<(object Holder, HashSet<long> Claims)> s_suspensions = new();
    private static long s_serial;

    static BackKeyClaims()
    {
        // Claims belong to the world that is dropped.
        World.ResetHooks += ClearAll;
    }

    /// <summary>True while at least one claim counts (is held and not suspended).</summary>
    public static bool IsLocked
    {
        get
        {
            foreach (var c in s_claims)
                if (!IsSuspended(c.Serial)) return true;
            return false;
        }
    }

    /// <summary>How many holders claim the lock now, suspended or not.</summary>
    public static int Count => s_claims.Count;

    /// <summary>Claims (<paramref name="on"/> true) or releases the lock for <paramref name="holder"/>; repeating either is harmless.</summary>
    public static void Set(object holder, bool on)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var i = IndexOf(holder);
        if (on && i < 0) s_claims.Add(new Entry(holder, ++s_serial));
        else if (!on && i >= 0) s_claims.RemoveAt(i);
    }

    public static void Claim(object holder) => Set(holder, true);

    public static void Release(object holder) => Set(holder, false);

    /// <summary>True when <paramref name="holder"/> claims the lock (suspended or not).</summary>
    public static bool Holds(object holder) => IndexOf(holder) >= 0;

    /// <summary>
    /// The claims held now stop counting until <paramref name="holder"/> resumes them. Suspending again while
    /// suspended keeps the first set.
    /// </summary>
    public static void Suspend(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (SuspensionOf(holder) >= 0) return;
        var set = new HashSet<long>();
        foreach (var c in s_claims) set.Add(c.Serial);
        s_suspensions.Add((holder, set));
    }

    /// <summary>The claims <paramref name="holder"/> suspended count again (those still held).</summary>
    public static void Resume(object holder)
    {
        var i = SuspensionOf(holder);
        if (i >= 0) s_suspensions.RemoveAt(i);
    }

    /// <summary>True while <paramref name="holder"/> keeps claims suspended.</summary>
    public static bool IsSuspending(object holder) => SuspensionOf(holder) >= 0;

    /// <summary>Drops every claim and suspension: the back key works again (the application state manager's initialisation calls it).</summary>
    public static void ClearAll()
    {
        s_claims.Clear();
        s_suspensions.Clear();
    }

    private static bool IsSuspended(long serial)
    {
        foreach (var (_, claims) in s_suspensions)
            if (claims.Contains(serial)) return true;
        return false;
    }

    private static int IndexOf(object holder)
    {
        for (var i = 0; i < s_claims.Count; i++)
            if (ReferenceEquals(s_claims[i].Holder, holder)) return i;
        return -1;
    }

    private static int SuspensionOf(object holder)
    {
        for (var i = 0; i < s_suspensions.Count; i++)
            if (ReferenceEquals(s_suspensions[i].Holder, holder)) return i;
        return -1;
    }
}
