using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lumora.Net;

// The frames of open objects and arrays: members stored as they are read, names kept as a shape the next record
// of a list predicts, closed objects' values taken from blocks one answer shares.
internal sealed partial class JsonReaderCore
{
    private void Push(bool isObject)
    {
        if (_depth == _frames.Length) Array.Resize(ref _frames, _frames.Length * 2);
        _frames[_depth++] = new Frame { IsObject = isObject, AllPredicted = isObject, Start = _count };
    }

    private void Append(int depth, string key, bool predicted, object? value)
    {
        if (_count == _values.Length) Grow();
        ref Frame f = ref _frames[depth];
        if (!predicted || !f.AllPredicted) StoreKey(ref f, depth, key);
        if (value is JSONObject.Unmade marker)
        {
            if (_len < JSONObject.PlaceLimit)
            {
                // The kind rides in the place, so the slot stays empty and the store needs no write barrier.
                _places[_count] = _unmade | marker.Kind << JSONObject.KindShift;
                f.Unmade = true;
                Put(_values, _count, null);
                _count++;
                return;
            }
            value = JSONObject.MakeUnmade(marker.Kind, _s, _unmade);
        }
        _places[_count] = 0;
        Put(_values, _count, value);
        _count++;
    }

    private void StoreKey(ref Frame f, int depth, string key)
    {
        if (f.AllPredicted)
        {
            // The first name off the shape: the ones before it are the shape's own.
            f.AllPredicted = false;
            int k = _count - f.Start;
            if (k > 0) _shapes[depth].AsSpan(0, k).CopyTo(_keys.AsSpan(f.Start));
        }
        _keys[_count] = key;
    }

    private void AppendItem(object? value)
    {
        if (_count == _values.Length) Grow();
        Put(_values, _count, value);
        _count++;
    }

    private void Grow()
    {
        Array.Resize(ref _values, _values.Length * 2);
        Array.Resize(ref _keys, _keys.Length * 2);
        Array.Resize(ref _places, _places.Length * 2);
    }

    /// <summary>A store into the reader's own object array, which needs no array type check; the index is in range.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Put(object?[] array, int index, object? value) =>
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(array), index) = value;

    private JSONObject CloseObject()
    {
        int depth = --_depth;
        int start = _frames[depth].Start;
        bool allPredicted = _frames[depth].AllPredicted;
        int n = _count - start;
        if (n == 0) return new JSONObject(Array.Empty<string>(), Array.Empty<object?>(), 0, 0, sharedKeys: true);
        bool unmade = _frames[depth].Unmade;
        // Records of one list mostly repeat the previous object's names at the same depth: share that array.
        if (depth >= _shapes.Length) Array.Resize(ref _shapes, Math.Max(depth + 1, _shapes.Length * 2));
        var shape = _shapes[depth];
        string[] keys;
        int count = n;
        if (allPredicted && shape!.Length == n) keys = shape;
        else if (allPredicted)
        {
            // A shorter record with the same first names: its names become the shape.
            keys = shape.AsSpan(0, n).ToArray();
            _shapes[depth] = keys;
        }
        else if (shape is not null && shape.Length == n && SameShape(shape, start, n)) keys = shape;
        else
        {
            keys = new string[n];
            Array.Copy(_keys, start, keys, 0, n);
            count = RemoveRepeats(keys, _values, unmade ? _places : null, start, n);
            // A name holding a backslash or a quote came from an escape; raw text spelling it out reads differently,
            // so such shapes predict nothing.
            if (count == n && !HasEscapedName(keys)) _shapes[depth] = keys;
        }
        var values = TakeValues(count, out int valueAt);
        Array.Copy(_values, start, values, valueAt, count);
        Array.Clear(_values, start, n);
        int[]? places = null;
        int placeAt = 0;
        if (unmade)
        {
            places = TakePlaces(count, out placeAt);
            Array.Copy(_places, start, places, placeAt, count);
        }
        _count = start;
        return new JSONObject(keys, values, valueAt, count, sharedKeys: true, places, placeAt, unmade ? _s : null);
    }

    // Closed objects take their values and places from blocks shared by one answer: one array for many objects. The
    // blocks stay under the large-object size, so a record kept alone holds only its neighbours in one block.
    private int BlockSize => Math.Clamp(_len / 64, 64, 8192);

    private object?[] TakeValues(int n, out int at)
    {
        if (n > 256)
        {
            at = 0;
            return new object?[n];
        }
        if (_valueBlock.Length - _valueBlockUsed < n)
        {
            _valueBlock = new object?[Math.Max(n, BlockSize)];
            _valueBlockUsed = 0;
        }
        at = _valueBlockUsed;
        _valueBlockUsed += n;
        return _valueBlock;
    }

    private int[] TakePlaces(int n, out int at)
    {
        if (n > 256)
        {
            at = 0;
            return new int[n];
        }
        if (_placeBlock.Length - _placeBlockUsed < n)
        {
            _placeBlock = new int[Math.Max(n, BlockSize)];
            _placeBlockUsed = 0;
        }
        at = _placeBlockUsed;
        _placeBlockUsed += n;
        return _placeBlock;
    }

    private static bool HasEscapedName(string[] keys)
    {
        foreach (var k in keys) if (k.AsSpan().IndexOfAny('\\', '"') >= 0) return true;
        return false;
    }

    private bool SameShape(string[] shape, int start, int n)
    {
        var keys = _keys;
        for (int k = 0; k < n; k++)
        {
            string a = shape[k], b = keys[start + k];
            if (!ReferenceEquals(a, b) && !string.Equals(a, b)) return false;
        }
        return true;
    }

    /// <summary>A name that occurs twice keeps its first place and the value read last. Returns the new count.</summary>
    private static int RemoveRepeats(string[] keys, object?[] values, int[]? places, int at, int n)
    {
        if (n < 2) return n;
        int w = 0;
        if (n <= 32)
        {
            for (int r = 0; r < n; r++)
            {
                int found = -1;
                for (int j = 0; j < w; j++)
                {
                    if (string.Equals(keys[j], keys[r])) { found = j; break; }
                }
                if (found >= 0) Move(values, places, at, r, found);
                else
                {
                    keys[w] = keys[r];
                    Move(values, places, at, r, w);
                    w++;
                }
            }
        }
        else
        {
            // Large objects: one pass with the first place of each name, so repeats cost no more than names.
            var first = new Dictionary<string, int>(n, StringComparer.Ordinal);
            for (int r = 0; r < n; r++)
            {
                string key = keys[r];
                if (first.TryGetValue(key, out int place)) Move(values, places, at, r, place);
                else
                {
                    first.Add(key, w);
                    keys[w] = key;
                    Move(values, places, at, r, w);
                    w++;
                }
            }
        }
        for (int k = w; k < n; k++) values[at + k] = null;
        return w;
    }

    private static void Move(object?[] values, int[]? places, int at, int from, int to)
    {
        values[at + to] = values[at + from];
        if (places is not null) places[at + to] = places[at + from];
    }

    private List<object?> CloseArray()
    {
        int start = _frames[--_depth].Start;
        int n = _count - start;
        var list = new List<object?>(n);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, n);
        _values.AsSpan(start, n).CopyTo(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
        Array.Clear(_values, start, n);
        _count = start;
        return list;
    }
}
