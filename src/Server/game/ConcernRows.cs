using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// A concern's rows in order, each a key, a place (where a store keeps it) and its text as UTF-8, the texts one after
/// another in one buffer: what a store read, or what the player holds now written out to be compared with that byte
/// for byte. Neither side makes a string a row, and the buffers are used again from call to call.
/// </summary>
public sealed class ConcernRows
{
    /// <summary>No rows (never written).</summary>
    public static readonly ConcernRows Empty = new();

    private string[] _keys = [];
    private int[] _ends = [];
    private long[] _places = [];
    private readonly ArrayBufferWriter<byte> _text = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    // the rows whose key strings a row written here takes when its key is theirs (what was read, against what is now)
    private ConcernRows? _keysOf;
    private Utf8JsonWriter? _json;

    public int Count { get; private set; }

    public string Key(int row) => _keys[row];

    public long Place(int row) => _places[row];

    public void SetPlace(int row, long place) => _places[row] = place;

    public ReadOnlySpan<byte> Text(int row)
    {
        var start = row == 0 ? 0 : _ends[row - 1];
        return _text.WrittenSpan[start.._ends[row]];
    }

    /// <summary>The first row of the key, or -1.</summary>
    public int IndexOf(string key) => _index.TryGetValue(key, out var row) ? row : -1;

    /// <summary>The same keys and texts as <paramref name="other"/>'s, in the same order (the places aside).</summary>
    public bool SameRows(ConcernRows other)
    {
        if (Count != other.Count || !_text.WrittenSpan.SequenceEqual(other._text.WrittenSpan) || !_ends.AsSpan(0, Count).SequenceEqual(other._ends.AsSpan(0, Count)))
            return false;
        for (var i = 0; i < Count; i++)
            if (!string.Equals(_keys[i], other._keys[i], StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>Bytes of text the rows hold.</summary>
    public int Length => _text.WrittenCount;

    /// <summary>Drops every row; the keys of rows written from now on are taken from <paramref name="keysOf"/> where they match.</summary>
    public void Clear(ConcernRows? keysOf = null)
    {
        Array.Clear(_keys, 0, Count);
        Count = 0;
        _text.ResetWrittenCount();
        _index.Clear();
        _keysOf = keysOf;
    }

    /// <summary>The key as a string: the one of the rows read when it is theirs (no new string for a row kept).</summary>
    public string KeyOf(ReadOnlySpan<char> key) =>
        _keysOf is { } read && read._index.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out var known, out _) ? known : new string(key);

    /// <summary>The prefix followed by the number (as <see cref="long.ToString(IFormatProvider)"/> writes it).</summary>
    public string KeyOf(string prefix, long id)
    {
        Span<char> key = stackalloc char[prefix.Length + 20];
        prefix.CopyTo(key);
        id.TryFormat(key[prefix.Length..], out var digits, default, CultureInfo.InvariantCulture);
        return KeyOf(key[..(prefix.Length + digits)]);
    }

    public string KeyOf(string prefix, string rest)
    {
        if (prefix.Length + rest.Length > 256) return KeyOf(string.Concat(prefix, rest));
        Span<char> key = stackalloc char[prefix.Length + rest.Length];
        prefix.CopyTo(key);
        rest.CopyTo(key[prefix.Length..]);
        return KeyOf(key);
    }

    /// <summary>A row of the text as it is.</summary>
    public void Add(string key, ReadOnlySpan<byte> text, long place = 0)
    {
        _text.Write(text);
        End(key, place);
    }

    /// <summary>A row of the number's text.</summary>
    public void AddNumber(string key, long value)
    {
        value.TryFormat(_text.GetSpan(20), out var written, default, CultureInfo.InvariantCulture);
        _text.Advance(written);
        End(key, 0);
    }

    /// <summary>A row of the value's JSON: a node as it is (<see cref="JsonNode.ToJsonString"/>), any other as
    /// <paramref name="options"/> serialize it.</summary>
    public void AddJson<T>(string key, T value, JsonSerializerOptions options)
    {
        var json = _json ??= new Utf8JsonWriter(_text, new JsonWriterOptions { SkipValidation = true });
        json.Reset(_text);
        if (value is JsonNode node) node.WriteTo(json);
        else JsonSerializer.Serialize(json, value, options);
        json.Flush();
        End(key, 0);
    }

    private void End(string key, long place)
    {
        if (Count == _keys.Length)
        {
            var size = Math.Max(16, Count * 2);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _ends, size);
            Array.Resize(ref _places, size);
        }
        _keys[Count] = key;
        _ends[Count] = _text.WrittenCount;
        _places[Count] = place;
        _index.TryAdd(key, Count);
        Count++;
    }

    /// <summary>The rows whose keys start with the prefix (a part of the concern), in order.</summary>
    public Part Of(string prefix) => new(this, prefix);

    public struct Part(ConcernRows rows, string prefix)
    {
        private int _at = -1;

        public readonly Part GetEnumerator() => this;

        public readonly int Current => _at;

        public bool MoveNext()
        {
            while (++_at < rows.Count)
                if (rows._keys[_at].StartsWith(prefix, StringComparison.Ordinal)) return true;
            return false;
        }

        /// <summary>How many rows the part has.</summary>
        public readonly int Count()
        {
            var count = 0;
            for (var i = 0; i < rows.Count; i++)
                if (rows._keys[i].StartsWith(prefix, StringComparison.Ordinal)) count++;
            return count;
        }
    }
}
