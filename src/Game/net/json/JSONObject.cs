using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Lumora.Net;

/// <summary>
/// One object of a server answer: member names to values, in text order. Built for the reader's load: records of
/// one list share a single key array, nothing is hashed while an answer is read, and look-ups in field order
/// (as the generated parsers make them) find each key at the position after the previous one.
/// </summary>
public sealed class JSONObject : IDictionary<string, object?>, IReadOnlyDictionary<string, object?>
{
    // Above this many members a look-up that misses the hint goes through a hash index built on first need.
    private const int LinearLimit = 8;

    private string[] _keys;
    // The reader hands out the values of many objects in one block: this object's start at _valueAt.
    private object?[] _values;
    private int _valueAt;
    private bool _sharedValues;
    private int _count;
    // The key array is shared with other objects of the same shape and must be copied before it changes.
    private bool _sharedKeys;
    private int _hint;
    private int[]? _index;
    // Values the reader left unmade: their slot in _values holds a marker, and where their text starts in the answer
    // sits in _places from _placeAt on, a block shared with other objects of the same answer. Most are read once into
    // a typed field and never need a string or a box of their own.
    private int[]? _places;
    private int _placeAt;
    private string? _source;

    /// <summary>What the reader hands over for a value it leaves unmade; the object keeps only its kind.</summary>
    internal sealed class Unmade(int kind)
    {
        internal readonly int Kind = kind;
    }

    // An unmade value's place holds where its text starts and, above that, its kind; 0 for a made value.
    internal const int KindShift = 28;
    internal const int PlaceLimit = 1 << KindShift;
    private const int PlaceMask = PlaceLimit - 1;
    private const int KindText = 1, KindLong = 2, KindSlice = 3, KindEscaped = 4, KindTextList = 5, KindTypedList = 6;

    /// <summary>The integer written at its place, as text.</summary>
    internal static readonly object LazyText = new Unmade(KindText);

    /// <summary>The integer written at its place, as a long.</summary>
    internal static readonly object LazyLong = new Unmade(KindLong);

    /// <summary>The text without escapes from its place to the next quote.</summary>
    internal static readonly object LazySlice = new Unmade(KindSlice);

    /// <summary>The text with escapes from its place to its closing quote, decoded.</summary>
    internal static readonly object LazyEscaped = new Unmade(KindEscaped);

    /// <summary>The checked list of plain scalars at its place, read as text.</summary>
    internal static readonly object LazyTextList = new Unmade(KindTextList);

    /// <summary>The checked list of plain scalars at its place, numbers converted.</summary>
    internal static readonly object LazyTypedList = new Unmade(KindTypedList);

    /// <summary>The value of an unmade kind whose text starts at <paramref name="at"/> in <paramref name="source"/>.</summary>
    internal static object MakeUnmade(int kind, string source, int at)
    {
        switch (kind)
        {
            case KindText:
                JsonReaderCore.WrittenInteger(source, at, out int length);
                return source.Substring(at, length);
            case KindLong:
                return JsonReaderCore.BoxedLong(JsonReaderCore.WrittenInteger(source, at, out _));
            case KindSlice:
                return source.Substring(at, source.IndexOf('"', at) - at);
            case KindEscaped:
                return JsonReaderCore.EscapedText(source, at);
            case KindTextList:
                return JsonReaderCore.WrittenList(source, at, allString: true);
            default:
                return JsonReaderCore.WrittenList(source, at, allString: false);
        }
    }

    public JSONObject() : this(4) { }

    public JSONObject(int capacity)
    {
        _keys = capacity == 0 ? Array.Empty<string>() : new string[capacity];
        _values = capacity == 0 ? Array.Empty<object?>() : new object?[capacity];
    }

    /// <summary>Takes over arrays filled by the reader; the names are already free of repeats.</summary>
    internal JSONObject(string[] keys, object?[] values, int valueAt, int count, bool sharedKeys, int[]? places = null, int placeAt = 0, string? source = null)
    {
        _valueAt = valueAt;
        _sharedValues = values.Length != count;
        _places = places;
        _placeAt = placeAt;
        _source = source;
        _keys = keys;
        _values = values;
        _count = count;
        _sharedKeys = sharedKeys;
    }

    public int Count => _count;

    public bool IsReadOnly => false;

    public object? this[string key]
    {
        get => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException(key);
        set
        {
            int i = Find(key);
            if (i < 0)
            {
                Append(key, value);
                return;
            }
            _values[_valueAt + i] = value;
            if (_places is not null) _places[_placeAt + i] = 0;
        }
    }

    public bool TryGetValue(string key, out object? value)
    {
        int i = Find(key);
        if (i < 0)
        {
            value = null;
            return false;
        }
        value = ValueAt(i);
        return true;
    }

    /// <summary>
    /// An integer member as a long without making its text or box, when the reader kept it unmade. False for any
    /// other value or a missing key (the caller then reads it through <see cref="TryGetValue"/>).
    /// </summary>
    internal bool TryGetUnmadeInteger(string key, out long value)
    {
        if (_places is { } places && Find(key) is int i and >= 0)
        {
            int place = places[_placeAt + i];
            int kind = place >>> KindShift;
            if (kind is KindText or KindLong)
            {
                value = JsonReaderCore.WrittenInteger(_source!, place & PlaceMask, out _);
                return true;
            }
        }
        value = 0;
        return false;
    }

    /// <summary>The value at a position, made on first need when the reader left it unmade.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private object? ValueAt(int i)
    {
        object? v = _values[_valueAt + i];
        if (_places is null) return v;
        return Make(i, v);
    }

    private object? Make(int i, object? v)
    {
        int place = _places![_placeAt + i];
        if (place == 0) return v;
        v = MakeUnmade(place >>> KindShift, _source!, place & PlaceMask);
        _values[_valueAt + i] = v;
        _places[_placeAt + i] = 0;
        return v;
    }

    /// <summary>
    /// Makes every unmade value and gives the object a value array of its own, so it no longer holds the answer's text
    /// or the reader's blocks. Done before the members change.
    /// </summary>
    private void OwnValues()
    {
        if (_places is not null)
        {
            for (int i = 0; i < _count; i++) Make(i, _values[_valueAt + i]);
            _places = null;
            _source = null;
        }
        if (!_sharedValues) return;
        var own = new object?[Math.Max(_count, 4)];
        Array.Copy(_values, _valueAt, own, 0, _count);
        _values = own;
        _valueAt = 0;
        _sharedValues = false;
    }

    bool IReadOnlyDictionary<string, object?>.TryGetValue(string key, [MaybeNullWhen(false)] out object? value) => TryGetValue(key, out value);

    public bool ContainsKey(string key) => Find(key) >= 0;

    public void Add(string key, object? value)
    {
        if (Find(key) >= 0) throw new ArgumentException("an element with the same key already exists: " + key, nameof(key));
        Append(key, value);
    }

    public bool Remove(string key)
    {
        int i = Find(key);
        if (i < 0) return false;
        OwnValues();
        OwnKeys(_keys.Length);
        Array.Copy(_keys, i + 1, _keys, i, _count - i - 1);
        Array.Copy(_values, i + 1, _values, i, _count - i - 1);
        _count--;
        _keys[_count] = null!;
        _values[_count] = null;
        _index = null;
        _hint = 0;
        return true;
    }

    public void Clear()
    {
        _keys = Array.Empty<string>();
        _values = Array.Empty<object?>();
        _valueAt = 0;
        _sharedValues = false;
        _places = null;
        _source = null;
        _count = 0;
        _sharedKeys = false;
        _index = null;
        _hint = 0;
    }

    public ICollection<string> Keys => new ArraySegment<string>(_keys, 0, _count).ToArray();

    public ICollection<object?> Values
    {
        get
        {
            var values = new object?[_count];
            for (int i = 0; i < _count; i++) values[i] = ValueAt(i);
            return values;
        }
    }

    IEnumerable<string> IReadOnlyDictionary<string, object?>.Keys => Keys;

    IEnumerable<object?> IReadOnlyDictionary<string, object?>.Values => Values;

    /// <summary>The position of a key, or -1. Starts at the position after the last hit.</summary>
    private int Find(string key)
    {
        int n = _count;
        int h = _hint;
        if (h < n && SameKey(_keys[h], key))
        {
            _hint = h + 1;
            return h;
        }
        if (n <= LinearLimit)
        {
            var keys = _keys;
            for (int i = 0; i < n; i++)
            {
                if (SameKey(keys[i], key))
                {
                    _hint = i + 1;
                    return i;
                }
            }
            return -1;
        }
        var index = _index ?? BuildIndex();
        int mask = index.Length - 1;
        for (int slot = Hash(key) & mask; ; slot = (slot + 1) & mask)
        {
            int p = index[slot];
            if (p == 0) return -1;
            if (SameKey(_keys[p - 1], key))
            {
                _hint = p;
                return p - 1;
            }
        }
    }

    private static bool SameKey(string a, string b) => ReferenceEquals(a, b) || (a.Length == b.Length && string.Equals(a, b));

    private static int Hash(string key) => key.GetHashCode() & 0x7fffffff;

    private int[] BuildIndex()
    {
        int size = 16;
        while (size < _count * 2) size <<= 1;
        var index = new int[size];
        int mask = size - 1;
        for (int i = 0; i < _count; i++)
        {
            int slot = Hash(_keys[i]) & mask;
            while (index[slot] != 0) slot = (slot + 1) & mask;
            index[slot] = i + 1;
        }
        _index = index;
        return index;
    }

    private void Append(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        OwnValues();
        if (_count == _values.Length || _sharedKeys)
        {
            int size = _count == _values.Length ? Math.Max(4, _count * 2) : _values.Length;
            OwnKeys(size);
            if (_values.Length < size) Array.Resize(ref _values, size);
        }
        _keys[_count] = key;
        _values[_count] = value;
        _count++;
        _index = null;
    }

    /// <summary>Gives this object a key array of its own of at least <paramref name="size"/> slots.</summary>
    private void OwnKeys(int size)
    {
        if (!_sharedKeys && _keys.Length >= size) return;
        var keys = new string[Math.Max(size, _count)];
        Array.Copy(_keys, keys, _count);
        _keys = keys;
        _sharedKeys = false;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<string, object?>> IEnumerable<KeyValuePair<string, object?>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void ICollection<KeyValuePair<string, object?>>.Add(KeyValuePair<string, object?> item) => Add(item.Key, item.Value);

    bool ICollection<KeyValuePair<string, object?>>.Contains(KeyValuePair<string, object?> item) =>
        TryGetValue(item.Key, out var v) && Equals(v, item.Value);

    void ICollection<KeyValuePair<string, object?>>.CopyTo(KeyValuePair<string, object?>[] array, int arrayIndex)
    {
        for (int i = 0; i < _count; i++) array[arrayIndex + i] = new(_keys[i], ValueAt(i));
    }

    bool ICollection<KeyValuePair<string, object?>>.Remove(KeyValuePair<string, object?> item) =>
        ((ICollection<KeyValuePair<string, object?>>)this).Contains(item) && Remove(item.Key);

    public struct Enumerator : IEnumerator<KeyValuePair<string, object?>>
    {
        private readonly JSONObject _owner;
        private int _i;

        internal Enumerator(JSONObject owner)
        {
            _owner = owner;
            _i = -1;
        }

        public readonly KeyValuePair<string, object?> Current => new(_owner._keys[_i], _owner.ValueAt(_i));

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_i < _owner._count;

        public void Reset() => _i = -1;

        public readonly void Dispose() { }
    }
}
