/*
 * Runs eager loops over arrays and lists: results are complete on return, where the query
 * library's Where and Select wait to be enumerated. The two classes mirror each other and hold no
 * state, so a rule changed in one has to be changed in the other to keep them alike. Searches stop
 * at the first element that decides the answer; Max, Min, Count and the projections visit the
 * whole source. The source must not be null. In the list class, a callback that adds or removes
 * elements makes a continuing foreach loop throw InvalidOperationException, while the index loops
 * carry on with the changed list.
 */
namespace Lumora.Query;

/// <summary>
/// Predicate searches and projections on arrays, without the allocations of the query library. With this
/// namespace imported these win over the library's forms for arrays (the array overload is the closer match).
/// </summary>
public static class LumoraQueryForArray
{
    /// <summary>
    /// The start value is the result for an empty array and also a lower bound: {3, 7} gives 7 from
    /// 0 but 10 from 10. Passing int.MinValue yields the plain maximum.
    /// </summary>
    public static int Max(this int[] source, int startMax)
    {
        var max = startMax;
        foreach (var v in source) if (v > max) max = v;
        return max;
    }

    /// <summary>A NaN element never replaces the running value.</summary>
    public static float Max(this float[] source, float startMax)
    {
        var max = startMax;
        foreach (var v in source) if (v > max) max = v;
        return max;
    }

    /// <summary>
    /// Here the start value is an upper bound: {3, 7} gives 3 from 5 but 0 from 0, so the plain
    /// minimum needs int.MaxValue.
    /// </summary>
    public static int Min(this int[] source, int startMin)
    {
        var min = startMin;
        foreach (var v in source) if (v < min) min = v;
        return min;
    }

    /// <summary>
    /// Comparisons with NaN are false, so NaN elements are passed over, and a NaN start value is
    /// returned unchanged.
    /// </summary>
    public static float Min(this float[] source, float startMin)
    {
        var min = startMin;
        foreach (var v in source) if (v < min) min = v;
        return min;
    }

    /// <summary>
    /// True for an empty array, since no element fails; the predicate is not called after the first
    /// failure.
    /// </summary>
    public static bool All<T>(this T[] source, Func<T, bool> predicate)
    {
        foreach (var v in source) if (!predicate(v)) return false;
        return true;
    }

    public static bool Any<T>(this T[] source, Func<T, bool> predicate)
    {
        foreach (var v in source) if (predicate(v)) return true;
        return false;
    }

    public static int Count<T>(this T[] source, Func<T, bool> predicate)
    {
        var n = 0;
        foreach (var v in source) if (predicate(v)) n++;
        return n;
    }

    /// <summary>
    /// For value types a miss looks like a match equal to the default: searching ints for v &lt; 1
    /// gives 0 both for {0} and for {5}. FirstIndex tells the two apart.
    /// </summary>
    public static T? FirstOrDefault<T>(this T[] source, Func<T, bool> predicate)
    {
        foreach (var v in source) if (predicate(v)) return v;
        return default;
    }

    /// <summary>
    /// Scans from the end, so the predicate sees the later elements first and none before the
    /// match.
    /// </summary>
    public static T? LastOrDefault<T>(this T[] source, Func<T, bool> predicate)
    {
        for (var i = source.Length - 1; i >= 0; i--) if (predicate(source[i])) return source[i];
        return default;
    }

    /// <summary>
    /// A miss gives -1, so test the result before indexing with it.
    /// </summary>
    public static int FirstIndex<T>(this T[] source, Func<T, bool> predicate)
    {
        for (var i = 0; i < source.Length; i++) if (predicate(source[i])) return i;
        return -1;
    }

    public static int LastIndex<T>(this T[] source, Func<T, bool> predicate)
    {
        for (var i = source.Length - 1; i >= 0; i--) if (predicate(source[i])) return i;
        return -1;
    }

    public static void ForEach<T>(this T[] source, Action<T> action)
    {
        foreach (var v in source) action(v);
    }

    public static void ForEach<T>(this T[] source, Action<T, int> action)
    {
        for (var i = 0; i < source.Length; i++) action(source[i], i);
    }

    /// <summary>A new array exactly as long as the number of matches, in their order.</summary>
    public static T[] Where<T>(this T[] source, Func<T, bool> predicate)
    {
        // The number of matches is known only after the predicate has run, so they are gathered
        // first; counting beforehand would call it twice per element.
        var matches = new List<T>();
        foreach (var v in source) if (predicate(v)) matches.Add(v);
        return matches.ToArray();
    }

    public static TResult[] Select<T, TResult>(this T[] source, Func<T, TResult> converter)
    {
        var result = new TResult[source.Length];
        for (var i = 0; i < source.Length; i++) result[i] = converter(source[i]);
        return result;
    }
}

/// <summary>The same family on lists (the plain <c>ForEach</c> is the list's own).</summary>
public static class LumoraQueryForList
{
    public static int Max(this List<int> source, int startMax)
    {
        var max = startMax;
        foreach (var v in source) if (v > max) max = v;
        return max;
    }

    /// <summary>
    /// As with arrays, NaN elements never win and an empty list gives the start value.
    /// </summary>
    public static float Max(this List<float> source, float startMax)
    {
        var max = startMax;
        foreach (var v in source) if (v > max) max = v;
        return max;
    }

    public static int Min(this List<int> source, int startMin)
    {
        var min = startMin;
        foreach (var v in source) if (v < min) min = v;
        return min;
    }

    public static float Min(this List<float> source, float startMin)
    {
        var min = startMin;
        foreach (var v in source) if (v < min) min = v;
        return min;
    }

    public static bool All<T>(this List<T> source, Func<T, bool> predicate)
    {
        foreach (var v in source) if (!predicate(v)) return false;
        return true;
    }

    public static bool Any<T>(this List<T> source, Func<T, bool> predicate)
    {
        foreach (var v in source) if (predicate(v)) return true;
        return false;
    }

    public static int Count<T>(this List<T> source, Func<T, bool> predicate)
    {
        var n = 0;
        foreach (var v in source) if (predicate(v)) n++;
        return n;
    }

    public static T? FirstOrDefault<T>(this List<T> source, Func<T, bool> predicate)
    {
        foreach (var v in source) if (predicate(v)) return v;
        return default;
    }

    public static T? LastOrDefault<T>(this List<T> source, Func<T, bool> predicate)
    {
        for (var i = source.Count - 1; i >= 0; i--) if (predicate(source[i])) return source[i];
        return default;
    }

    public static int FirstIndex<T>(this List<T> source, Func<T, bool> predicate)
    {
        for (var i = 0; i < source.Count; i++) if (predicate(source[i])) return i;
        return -1;
    }

    public static int LastIndex<T>(this List<T> source, Func<T, bool> predicate)
    {
        for (var i = source.Count - 1; i >= 0; i--) if (predicate(source[i])) return i;
        return -1;
    }

    /// <summary>
    /// Count is read again on each pass: elements appended by the action are visited too, and
    /// removing the current one makes the next slide into its index and be skipped.
    /// </summary>
    public static void ForEach<T>(this List<T> source, Action<T, int> action)
    {
        for (var i = 0; i < source.Count; i++) action(source[i], i);
    }

    /// <summary>
    /// The result is a separate list, so adding to or removing from it leaves the source as it was.
    /// </summary>
    public static List<T> Where<T>(this List<T> source, Func<T, bool> predicate)
    {
        var result = new List<T>();
        foreach (var v in source) if (predicate(v)) result.Add(v);
        return result;
    }

    public static List<TResult> Select<T, TResult>(this List<T> source, Func<T, TResult> converter)
    {
        // One result per element, so the full capacity is reserved up front and the list never
        // regrows.
        var result = new List<TResult>(source.Count);
        foreach (var v in source) result.Add(converter(v));
        return result;
    }
}
