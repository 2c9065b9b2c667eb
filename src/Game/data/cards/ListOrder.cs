namespace Lumora.Data;

/// <summary>The one in-place sort of the list operations: items the comparer counts equal keep their list order.</summary>
internal static class ListOrder
{
    /// <summary>Sorts in place; the result never depends on the sort algorithm. Without a comparer nothing moves.</summary>
    internal static void Sort<T>(IList<T> items, Comparison<T>? cmp)
    {
        if (cmp is null || items.Count < 2) return;
        var copy = items.ToArray();
        var index = new int[copy.Length];
        for (var i = 0; i < index.Length; i++) index[i] = i;
        Array.Sort(index, (i, j) =>
        {
            if (i == j) return 0;
            var r = cmp(copy[i], copy[j]);
            return r != 0 ? r : i.CompareTo(j);
        });
        for (var i = 0; i < index.Length; i++) items[i] = copy[index[i]];
    }
}
