using System.Diagnostics.CodeAnalysis;

namespace Lumora.Engine;

/// <summary>
/// A bounded map of values made once and asked for again (a formatted name, a cut text, a glyph's bitmap). It keeps
/// two generations of at most <c>limit</c> entries each: when the newer one is full it becomes the older one and the
/// oldest entries go, and an entry found in the older one moves back to the newer. So an entry asked for since the
/// last turn survives the next one: dropping everything at once (a plain clear when full) made whatever a running
/// screen had just used again on its next frame, and what that cost depended on how many entries earlier screens had
/// left. Once both generations have been full, adding and finding allocate nothing. Not thread-safe.
/// </summary>
public sealed class KeptMap<TKey, TValue> where TKey : notnull
{
    private readonly int _limit;
    private Dictionary<TKey, TValue> _newer, _older;

    public KeptMap(int limit, IEqualityComparer<TKey>? comparer = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        _limit = limit;
        _newer = new Dictionary<TKey, TValue>(comparer);
        _older = new Dictionary<TKey, TValue>(comparer);
    }

    /// <summary>Entries kept in both generations.</summary>
    public int Count => _newer.Count + _older.Count;

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (_newer.TryGetValue(key, out value)) return true;
        if (!_older.Remove(key, out value)) return false;
        AddNewer(key, value);
        return true;
    }

    /// <summary>Keeps <paramref name="value"/> under <paramref name="key"/> and returns it.</summary>
    public TValue Set(TKey key, TValue value)
    {
        if (_newer.ContainsKey(key)) _newer[key] = value;
        else
        {
            _older.Remove(key);
            AddNewer(key, value);
        }
        return value;
    }

    public void Clear()
    {
        _newer.Clear();
        _older.Clear();
    }

    private void AddNewer(TKey key, TValue value)
    {
        if (_newer.Count >= _limit)
        {
            (_older, _newer) = (_newer, _older);
            _newer.Clear();
            // room for a whole generation at the first turn, so moving entries back never grows it later
            _newer.EnsureCapacity(_limit);
        }
        _newer.Add(key, value);
    }
}
