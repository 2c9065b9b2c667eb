using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Lumora.Net;

/// <summary>
/// The grammar shared by both forms of the server-answer reader, written as an explicit state machine with its own
/// frame stack: deep input meets the nesting limit instead of the call stack, and the resumable form can pause
/// between values without nested iterators.
/// </summary>
internal sealed class JsonReaderCore
{
    /// <summary>Deepest nesting of objects and arrays, the top-level value included.</summary>
    internal const int MaxDepth = 512;

    private enum State { Start, ObjectRound, ArrayRound, Value, AfterValue, End }

    private struct Frame
    {
        public bool IsObject;
        // Every name so far was the predicted one: the names are then the shape's and are not copied out.
        public bool AllPredicted;
        public bool KeyPredicted;
        // Some member is an integer left unmade (see JSONObject's markers).
        public bool Unmade;
        public int Start;
        public string? Key;
    }

    private readonly string _s;
    private readonly int _len;
    private readonly bool _allString;
    private readonly bool _pausing;
    private readonly bool _topIsArray;
    // The text was not normalised: the first carriage return met raises LineEndFound.
    private readonly bool _watchLineEnds;

    private int _i;
    private State _state = State.Start;

    private Frame[] _frames = new Frame[16];
    private int _depth;

    private string[] _keys = new string[64];
    private object?[] _values = new object?[64];
    // Where the unmade members' texts start, at their places in _values.
    private int[] _places = new int[64];
    private int _count;
    // Where the last value read starts, when it came back as a marker.
    private int _unmade;
    // The block closed objects take their places from, shared by the objects of one answer.
    private int[] _placeBlock = Array.Empty<int>();
    private int _placeBlockUsed;
    private object?[] _valueBlock = Array.Empty<object?>();
    private int _valueBlockUsed;

    private string[]?[] _shapes = new string[]?[16];

    private readonly TextCache _cache;
    private char[]? _scratch;

    internal JsonReaderCore(string text, bool allString, bool pausing, bool topIsArray, bool watchLineEnds = false)
    {
        _watchLineEnds = watchLineEnds;
        _s = text;
        _len = text.Length;
        _allString = allString;
        _pausing = pausing;
        _topIsArray = topIsArray;
        _cache = new TextCache(_len);
    }

    internal int Index => _i;
    internal int Line { get; private set; } = 1;

    /// <summary>The failure an object rule recorded (resumable form only); a later one replaces an earlier one.</summary>
    internal Exception? Recorded { get; private set; }

    internal JSONObject? ResultObject { get; private set; }
    internal List<object?>? ResultArray { get; private set; }

    /// <summary>A carriage return in a text read as it stands: the caller reads the normalised text instead.</summary>
    internal sealed class LineEndFound : Exception;

    /// <summary>Line ends become LF everywhere, string contents included.</summary>
    internal static string NormaliseLineEnds(string text)
    {
        if (text.IndexOf('\r') < 0) return text;
        return text.Replace("\r\n", "\n").Replace('\r', '\n');
    }

    // What a round of a container tells the step loop.
    private const int Go = 0, Pause = 1, Stop = 2;

    private static readonly object s_true = true;
    private static readonly object s_false = false;

    /// <summary>
    /// Runs until the next pause (resumable form) or to the end (one-call form). True while a further step is
    /// pending. Raised failures leave through here.
    /// </summary>
    internal bool Step()
    {
        while (true)
        {
            int r;
            switch (_state)
            {
                case State.End:
                    return false;
                case State.Start:
                    r = Start();
                    break;
                case State.ObjectRound:
                    r = ObjectRound();
                    break;
                case State.ArrayRound:
                    r = ArrayRound();
                    break;
                case State.Value:
                    r = ReadValue() ? Pause : Go;
                    break;
                default:
                    r = AfterValue();
                    break;
            }
            if (r == Pause) return true;
            if (r == Stop) return false;
        }
    }

    private int Start()
    {
        if (_topIsArray)
        {
            if (_s[0] != '[') throw Punctuation(JSONFormatException.ERRCODE_VALUE_ARRAY_OPEN, 0);
            _i = 1;
            if (!SkipSpace()) throw Range();
            Push(false);
            _state = State.ArrayRound;
            return Go;
        }
        Push(true);
        if (_s[0] != '{') return Fail(Punctuation(JSONFormatException.ERRCODE_NO_BRACKET_OPEN, 0));
        _i = 1;
        if (!SkipSpace()) return Fail(Range());
        _state = State.ObjectRound;
        return _pausing ? Pause : Go;
    }

    /// <summary>
    /// Rounds of the innermost object. Members whose values need no step of their own are stored here, one round
    /// after the other; any other value leaves for <see cref="ReadValue"/>.
    /// </summary>
    private int ObjectRound()
    {
        string s = _s;
        int depth = _depth - 1;
        // Nothing inside this loop closes an object, so the shape of this depth stays put.
        string[]? shape = depth < _shapes.Length ? _shapes[depth] : null;
        int start = _frames[depth].Start;
        bool quick = shape is not null && (!_pausing || _allString);
        while (true)
        {
            if (quick) PredictedIntegers(shape!, depth, start);
            if ((uint)_i >= (uint)s.Length) throw Range();
            char c = s[_i];
            if (!SkipSpace()) return Fail(Range());
            if (c == '}')
            {
                _i++;
                var obj = CloseObject();
                if (_depth == 0)
                {
                    ResultObject = obj;
                    _state = State.End;
                    // The last step ends after the top-level closing brace; the next advance reports the end.
                    return _pausing ? Pause : Stop;
                }
                Deliver(obj);
                return _pausing ? Pause : Go;
            }
            if (s[_i] != '"') return Fail(Punctuation(JSONFormatException.ERRCODE_NO_DQUOTE, _i));
            _i++;
            string? name = shape is null ? null : PredictedName(shape, _count - start);
            bool predicted = name is not null;
            name ??= (string)ReadString(true);
            if (!SkipSpace()) return Fail(Range());
            if (s[_i] != ':') return Fail(Punctuation(JSONFormatException.ERRCODE_NO_COLON, _i));
            _i++;
            if (!SkipSpace()) return Fail(Range());
            char v = s[_i];
            if (v == '[' && !_pausing && _depth < MaxDepth && SkimScalarArray())
            {
                // A list of plain scalars is checked here and made only when someone asks for it.
                Append(depth, name, predicted, _allString ? JSONObject.LazyTextList : JSONObject.LazyTypedList);
                if (!SkipSpace()) return Fail(Range());
                if (s[_i] == ',') _i++;
                continue;
            }
            if (!IsInline(v))
            {
                ref Frame f = ref _frames[depth];
                f.Key = name;
                f.KeyPredicted = predicted;
                _state = State.Value;
                return Go;
            }
            int at = _i;
            if ((uint)(v - '0') <= 9 && TryDigitsToEnd(at, out int stop))
            {
                // The common member, a plain integer: stored unmade at once, and a comma or bracket follows.
                _unmade = at;
                Append(depth, name, predicted, _allString ? JSONObject.LazyText : JSONObject.LazyLong);
                _i = stop;
                if (s[stop] == ',') _i = stop + 1;
                continue;
            }
            Append(depth, name, predicted, ReadScalar(v));
            if (!SkipSpace()) return Fail(Range());
            if (s[_i] == ',') _i++;
        }
    }

    /// <summary>
    /// The common run of members: the predicted name, its colon straight after it and a plain integer, no blanks
    /// between. Stored as the rounds would store them, without their general checks; anything else is left to them.
    /// </summary>
    private void PredictedIntegers(string[] shape, int depth, int start)
    {
        string s = _s;
        int i = _i;
        object marker = _allString ? JSONObject.LazyText : JSONObject.LazyLong;
        while (true)
        {
            int k = _count - start;
            if ((uint)k >= (uint)shape.Length) break;
            string p = shape[k];
            int end = i + 1 + p.Length;
            if ((uint)(end + 1) >= (uint)s.Length || s[i] != '"' || s[end] != '"' || s[end + 1] != ':') break;
            if (!s.AsSpan(i + 1, p.Length).SequenceEqual(p)) break;
            int at = end + 2;
            if (!TryDigitsToEnd(at, out int stop)) break;
            _unmade = at;
            Append(depth, p, true, marker);
            i = s[stop] == ',' ? stop + 1 : stop;
        }
        _i = i;
    }

    /// <summary>Rounds of the innermost array, storing the items that need no step of their own.</summary>
    private int ArrayRound()
    {
        string s = _s;
        while (true)
        {
            if ((uint)_i >= (uint)s.Length) throw Range();
            char c = s[_i];
            if (!SkipSpace()) throw Range();
            if (c == ']')
            {
                _i++;
                var list = CloseArray();
                if (_depth == 0)
                {
                    ResultArray = list;
                    _state = State.End;
                    return _pausing ? Pause : Stop;
                }
                Deliver(list);
                return _pausing ? Pause : Go;
            }
            char v = s[_i];
            if (!IsInline(v))
            {
                _state = State.Value;
                return Go;
            }
            AppendItem(ReadScalar(v));
            if (!SkipSpace()) throw Range();
            if (s[_i] == ',') _i++;
        }
    }

    /// <summary>
    /// Stores a value read through <see cref="ReadValue"/> or a closed container in the container around it. Done at
    /// once even when the step pauses here: nothing outside sees the difference, and the next step starts after it.
    /// </summary>
    private void Deliver(object? value)
    {
        int depth = _depth - 1;
        ref Frame f = ref _frames[depth];
        if (f.IsObject) Append(depth, f.Key!, f.KeyPredicted, value);
        else AppendItem(value);
        _state = State.AfterValue;
    }

    private int AfterValue()
    {
        if (_frames[_depth - 1].IsObject)
        {
            if (!SkipSpace()) return Fail(Range());
            if (_s[_i] == ',') _i++;
            _state = State.ObjectRound;
            return ObjectRound();
        }
        if (!SkipSpace()) throw Range();
        if (_s[_i] == ',') _i++;
        _state = State.ArrayRound;
        return ArrayRound();
    }

    /// <summary>
    /// A value read inside the round of its container: every scalar in the one-call form, and all-text numbers
    /// (which complete inside a step) in the resumable form.
    /// </summary>
    private bool IsInline(char v)
    {
        bool number = v == '-' || (uint)(v - '0') <= 9;
        if (_pausing) return number && _allString;
        return number || v == '"' || (v | 0x20) is 't' or 'f' or 'n';
    }

    /// <summary>A string, number or literal starting with <paramref name="v"/>, the current character.</summary>
    private object? ReadScalar(char v)
    {
        switch (v)
        {
            case '"':
                _i++;
                return ReadString(false);
            case 't':
            case 'T':
                _i++;
                ReadLiteral("RUE", JSONFormatException.ERRCODE_VALUE_TRUE, ": true を検知できませんでした");
                return s_true;
            case 'f':
            case 'F':
                _i++;
                ReadLiteral("ALSE", JSONFormatException.ERRCODE_VALUE_FALSE, ": false を検知できませんでした");
                return s_false;
            case 'n':
            case 'N':
                _i++;
                ReadLiteral("ULL", JSONFormatException.ERRCODE_VALUE_NULL, ": null を検知できませんでした");
                // Both forms read null as no value.
                return null;
            default:
                return ReadNumber();
        }
    }

    /// <summary>Reads one value at the current position. True when the step pauses after it.</summary>
    private bool ReadValue()
    {
        if (_i >= _len) throw Range();
        char c = _s[_i];
        switch (c)
        {
            case '"':
            case 't':
            case 'T':
            case 'f':
            case 'F':
            case 'n':
            case 'N':
                Deliver(ReadScalar(c));
                return _pausing;
            case '-':
            case >= '0' and <= '9':
                Deliver(ReadNumber());
                // All-text numbers complete inside the step.
                return _pausing && !_allString;
            case '[':
                if (_depth >= MaxDepth) throw TooDeep();
                _i++;
                if (!SkipSpace()) throw Range();
                Push(false);
                _state = State.ArrayRound;
                return _pausing;
            case '{':
                if (_depth >= MaxDepth) throw TooDeep();
                Push(true);
                _i++;
                if (!SkipSpace())
                {
                    // A recorded failure of the new object; reading goes on with the value around it.
                    Fail(Range());
                    return false;
                }
                _state = State.ObjectRound;
                return _pausing;
            default:
                throw Punctuation(JSONFormatException.ERRCODE_VALUE_HEAD_INVALID, _i);
        }
    }

    /// <summary>
    /// An object's own punctuation failed. The one-call form raises it; the resumable form records it, drops the
    /// object and goes on with the value around it. Stop when that was the top-level value, so reading ends.
    /// </summary>
    private int Fail(Exception failure)
    {
        if (!_pausing) throw failure;
        Recorded = failure;
        _depth--;
        _count = _frames[_depth].Start;
        if (_depth == 0)
        {
            _state = State.End;
            return Stop;
        }
        _state = State.AfterValue;
        return Go;
    }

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

    /// <summary>Skips blanks, tabs and line ends. False when the text ends first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool SkipSpace()
    {
        int i = _i;
        if (i < _len && _s[i] > ' ') return true;
        return SkipSpaceSlow();
    }

    private bool SkipSpaceSlow()
    {
        while (_i < _len)
        {
            char c = _s[_i];
            if (c == ' ' || c == '\t') _i++;
            else if (c == '\r')
            {
                if (_watchLineEnds) throw new LineEndFound();
                _i++;
            }
            else if (c == '\n') { Line++; _i++; }
            else return true;
        }
        return false;
    }

    /// <summary>Consumes <paramref name="c"/> when it is the current character.</summary>
    internal bool CheckChar(char c)
    {
        if (_i >= _len) throw Range();
        if (_s[_i] != c) return false;
        _i++;
        return true;
    }

    internal void UpdateIndex() => _i++;
    internal void BackwardIndex() => _i--;

    /// <summary>
    /// In a list of records the k-th name is mostly the k-th name of the previous record at this depth: when the
    /// text holds exactly that name and its closing quote, take it without scanning or hashing.
    /// </summary>
    private string? PredictedName(string[] shape, int k)
    {
        if (k >= shape.Length) return null;
        string p = shape[k];
        int end = _i + p.Length;
        if (end >= _len || _s[end] != '"' || !_s.AsSpan(_i, p.Length).SequenceEqual(p)) return null;
        _i = end + 1;
        return p;
    }

    /// <summary>
    /// Walks an array at the current bracket the way the array rounds read it, building nothing. True, with the
    /// position after the closing bracket and <see cref="_unmade"/> at the bracket, when every item is a plain string
    /// (no escape), a number the rounds would keep as it is written or convert exactly, or a literal. Anything else,
    /// failures included, puts the position and line back so the full rounds read it and fail as they always did.
    /// </summary>
    private bool SkimScalarArray()
    {
        string s = _s;
        int at = _i;
        int line = Line;
        _i = at + 1;
        if (!SkipSpace()) goto Back;
        while (true)
        {
            if ((uint)_i >= (uint)s.Length) goto Back;
            // As in the rounds, the closing bracket counts only where the previous item or comma left off.
            char c = s[_i];
            if (!SkipSpace()) goto Back;
            if (c == ']')
            {
                _i++;
                _unmade = at;
                return true;
            }
            char v = s[_i];
            if (v == '"')
            {
                int j = IndexOfQuoteOrBackslash(_i + 1);
                if (j < 0 || s[j] != '"') goto Back;
                _i = j + 1;
            }
            else if (v == '-' || (uint)(v - '0') <= 9)
            {
                int end = IndexOfNumberEnd(_i);
                if (end < 0 || (!_allString && !IsExactNumber(s.AsSpan(_i, end - _i)))) goto Back;
                _i = end;
            }
            else
            {
                int skip = LiteralLength(s, _i);
                if (skip == 0) goto Back;
                _i += skip;
            }
            if (!SkipSpace()) goto Back;
            if (s[_i] == ',') _i++;
        }
    Back:
        _i = at;
        Line = line;
        return false;
    }

    /// <summary>The length of a true, false or null at <paramref name="at"/> (letters in either case), or 0.</summary>
    private static int LiteralLength(string s, int at)
    {
        string word = (s[at] | 0x20) switch { 't' => "true", 'f' => "false", 'n' => "null", _ => "" };
        if (word.Length == 0 || at + word.Length > s.Length) return 0;
        for (int k = 1; k < word.Length; k++)
        {
            if ((s[at + k] | 0x20) != word[k]) return 0;
        }
        return word.Length;
    }

    /// <summary>A number the typed conversion takes on its exact quick road (see <see cref="ConvertNumber"/>).</summary>
    private static bool IsExactNumber(ReadOnlySpan<char> raw)
    {
        int point = raw.IndexOf('.');
        return point >= 0 ? TryPlainDecimal(raw, point, out _) : TryPlainInteger(raw, out _);
    }

    /// <summary>
    /// The list a skimmed array at <paramref name="at"/> stands for: the same items the array rounds would have
    /// stored, read from a text the skim already checked.
    /// </summary>
    internal static List<object?> WrittenList(string s, int at, bool allString)
    {
        var list = new List<object?>();
        int k = SkipBlanks(s, at + 1);
        while (true)
        {
            char c = s[k];
            k = SkipBlanks(s, k);
            if (c == ']') return list;
            char v = s[k];
            if (v == '"')
            {
                int j = s.IndexOf('"', k + 1);
                list.Add(j == k + 2 && s[k + 1] < 128 ? s_asciiTexts[s[k + 1]] : s.Substring(k + 1, j - k - 1));
                k = j + 1;
            }
            else if (v == '-' || (uint)(v - '0') <= 9)
            {
                int end = s.AsSpan(k).IndexOfAny(',', '}', ']') + k;
                var raw = s.AsSpan(k, end - k);
                if (allString) list.Add(raw.Length == 1 && raw[0] < 128 ? s_asciiTexts[raw[0]] : new string(raw));
                else
                {
                    int point = raw.IndexOf('.');
                    if (point >= 0)
                    {
                        TryPlainDecimal(raw, point, out float f);
                        list.Add(f);
                    }
                    else
                    {
                        TryPlainInteger(raw, out long l);
                        list.Add(BoxedLong(l));
                    }
                }
                k = end;
            }
            else
            {
                list.Add((v | 0x20) switch { 't' => s_true, 'f' => s_false, _ => null });
                k += LiteralLength(s, k);
            }
            k = SkipBlanks(s, k);
            if (s[k] == ',') k++;
        }
    }

    private static int SkipBlanks(string s, int k)
    {
        while (s[k] is ' ' or '\t' or '\r' or '\n') k++;
        return k;
    }

    private static readonly string[] s_asciiTexts = MakeAsciiTexts();

    private static string[] MakeAsciiTexts()
    {
        var t = new string[128];
        for (int c = 0; c < 128; c++) t[c] = ((char)c).ToString();
        return t;
    }

    /// <summary>Reads from after the opening quote to the first quote no backslash skips, then unescapes.</summary>
    private object ReadString(bool isName)
    {
        int start = _i;
        int j = IndexOfQuoteOrBackslash(start);
        if (j < 0) throw new JSONRangeException(_len);
        if (_s[j] == '"')
        {
            _i = j + 1;
            var plain = _s.AsSpan(start, j - start);
            if (plain.Length <= TextCache.ShortLength) return _cache.Short(_s, start, plain.Length);
            if (isName) return _cache.Name(plain);
            // A longer text member is left unmade, as integers are: it is mostly read once, into a field.
            if (_frames[_depth - 1].IsObject)
            {
                _unmade = start;
                return JSONObject.LazySlice;
            }
            return new string(plain);
        }
        // A backslash makes the scan skip the character after it. Escapes that cannot fail are told apart on the way.
        bool doubtful = false;
        while (true)
        {
            j += 2;
            if (j > _len) throw new JSONRangeException(_len);
            char e = _s[j - 1];
            if (e == '\r') throw new LineEndFound();
            if (e is 'u' or 'x' or 'c') doubtful |= !HexFollows(j, e == 'u' ? 4 : e == 'x' ? 2 : -1);
            j = IndexOfQuoteOrBackslash(j);
            if (j < 0) throw new JSONRangeException(_len);
            if (_s[j] == '"') break;
        }
        _i = j + 1;
        // Checked now in every case, so a bad escape fails where it is read; a member's text is decoded on first use.
        if (!isName && _frames[_depth - 1].IsObject)
        {
            if (doubtful) CheckEscapes(_s.AsSpan(start, j - start));
            _unmade = start;
            return JSONObject.LazyEscaped;
        }
        var text = Unescape(_s.AsSpan(start, j - start));
        if (isName) return _cache.Name(text);
        return new string(text);
    }

    /// <summary>
    /// <paramref name="count"/> hexadecimal digits at <paramref name="at"/> (none for a negative count). They hold no
    /// quote or backslash, so the scan and the decoding see the same escapes, and the escape cannot fail.
    /// </summary>
    private bool HexFollows(int at, int count)
    {
        if (count < 0 || at + count > _len) return false;
        for (int k = at; k < at + count; k++)
        {
            if (HexDigit(_s[k]) < 0) return false;
        }
        return true;
    }

    /// <summary>Fails exactly where and as <see cref="Unescape(ReadOnlySpan{char}, Span{char})"/> would, writing nothing.</summary>
    private static void CheckEscapes(ReadOnlySpan<char> raw)
    {
        for (int k = 0; k < raw.Length; k++)
        {
            if (raw[k] != '\\') continue;
            if (k + 1 >= raw.Length) throw new JSONUnescapeException("backslash at the end of a string");
            switch (raw[++k])
            {
                case 'x':
                    Hex(raw, k + 1, 2);
                    k += 2;
                    break;
                case 'u':
                    Hex(raw, k + 1, 4);
                    k += 4;
                    break;
                case 'c':
                    // The character after it is taken whatever it is, a backslash included.
                    if (k + 1 >= raw.Length || raw[k + 1] < 64 || raw[k + 1] > 95)
                        throw new JSONUnescapeException("bad control escape");
                    k++;
                    break;
            }
        }
    }

    /// <summary>The decoded text whose escapes the reader checked, from <paramref name="at"/> to its closing quote.</summary>
    internal static string EscapedText(string text, int at)
    {
        int j = at;
        while (true)
        {
            j += text.AsSpan(j).IndexOfAny('"', '\\');
            if (text[j] == '"') break;
            j += 2;
        }
        var raw = text.AsSpan(at, j - at);
        var buf = raw.Length <= 256 ? stackalloc char[raw.Length] : new char[raw.Length];
        return new string(buf[..Unescape(raw, buf)]);
    }

    /// <summary>
    /// The first quote or backslash at or after <paramref name="from"/>, or -1. A carriage return before it can only
    /// be in a text read as it stands, and raises <see cref="LineEndFound"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int IndexOfQuoteOrBackslash(int from)
    {
        // Most texts end within the first sixteen characters: one compare of a whole block before the general search.
        if (Vector256.IsHardwareAccelerated && from + Vector256<ushort>.Count <= _len)
        {
            var block = Vector256.LoadUnsafe(ref At(from));
            uint hits = (Vector256.Equals(block, Vector256.Create((ushort)'"'))
                | Vector256.Equals(block, Vector256.Create((ushort)'\\'))
                | Vector256.Equals(block, Vector256.Create((ushort)'\r'))).ExtractMostSignificantBits();
            if (hits != 0) return NotLineEnd(from + BitOperations.TrailingZeroCount(hits));
            from += Vector256<ushort>.Count;
        }
        int k = _s.AsSpan(from).IndexOfAny('"', '\\', '\r');
        return k < 0 ? -1 : NotLineEnd(from + k);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int NotLineEnd(int at) => _s[at] == '\r' ? throw new LineEndFound() : at;

    private static readonly System.Buffers.SearchValues<char> s_numberEnds = System.Buffers.SearchValues.Create(",}]\r");

    /// <summary>The first comma or closing bracket at or after <paramref name="from"/>, or -1; a carriage return raises as above.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int IndexOfNumberEnd(int from)
    {
        if (Vector256.IsHardwareAccelerated && from + Vector256<ushort>.Count <= _len)
        {
            var block = Vector256.LoadUnsafe(ref At(from));
            uint hits = (Vector256.Equals(block, Vector256.Create((ushort)','))
                | Vector256.Equals(block, Vector256.Create((ushort)'}'))
                | Vector256.Equals(block, Vector256.Create((ushort)']'))
                | Vector256.Equals(block, Vector256.Create((ushort)'\r'))).ExtractMostSignificantBits();
            if (hits != 0) return NotLineEnd(from + BitOperations.TrailingZeroCount(hits));
            from += Vector256<ushort>.Count;
        }
        int k = _s.AsSpan(from).IndexOfAny(s_numberEnds);
        return k < 0 ? -1 : NotLineEnd(from + k);
    }

    /// <summary>The text's character at <paramref name="index"/> as a reference; callers keep a block inside the text.</summary>
    private ref ushort At(int index) =>
        ref Unsafe.As<char, ushort>(ref Unsafe.Add(ref MemoryMarshal.GetReference(_s.AsSpan()), index));

    private ReadOnlySpan<char> Unescape(ReadOnlySpan<char> raw)
    {
        if (_scratch is null || _scratch.Length < raw.Length) _scratch = new char[Math.Max(raw.Length, 64)];
        return _scratch.AsSpan(0, Unescape(raw, _scratch));
    }

    /// <summary>Decodes <paramref name="raw"/> into <paramref name="buf"/>, which is at least as long; returns the length.</summary>
    private static int Unescape(ReadOnlySpan<char> raw, Span<char> buf)
    {
        int n = 0;
        for (int k = 0; k < raw.Length; k++)
        {
            // Copy the run up to the next backslash in one go.
            int run = raw[k..].IndexOf('\\');
            if (run < 0) run = raw.Length - k;
            raw.Slice(k, run).CopyTo(buf[n..]);
            n += run;
            k += run;
            if (k >= raw.Length) break;
            if (k + 1 >= raw.Length) throw new JSONUnescapeException("backslash at the end of a string");
            char e = raw[++k];
            switch (e)
            {
                case 'a': buf[n++] = '\a'; break;
                case 'b': buf[n++] = '\b'; break;
                case 't': buf[n++] = '\t'; break;
                case 'n': buf[n++] = '\n'; break;
                case 'v': buf[n++] = '\v'; break;
                case 'f': buf[n++] = '\f'; break;
                case 'r': buf[n++] = '\r'; break;
                case 'e': buf[n++] = (char)27; break;
                case '0':
                    {
                        int v = 0;
                        int digits = 0;
                        while (digits < 3 && k + 1 < raw.Length && raw[k + 1] >= '0' && raw[k + 1] <= '7')
                        {
                            v = v * 8 + (raw[++k] - '0');
                            digits++;
                        }
                        buf[n++] = (char)v;
                        break;
                    }
                case 'x':
                    buf[n++] = (char)Hex(raw, k + 1, 2);
                    k += 2;
                    break;
                case 'u':
                    buf[n++] = (char)Hex(raw, k + 1, 4);
                    k += 4;
                    break;
                case 'c':
                    {
                        if (k + 1 >= raw.Length || raw[k + 1] < 64 || raw[k + 1] > 95)
                            throw new JSONUnescapeException("bad control escape");
                        buf[n++] = (char)(raw[++k] - 64);
                        break;
                    }
                default:
                    buf[n++] = e;
                    break;
            }
        }
        return n;
    }

    private static int Hex(ReadOnlySpan<char> raw, int at, int count)
    {
        if (at + count > raw.Length) throw new JSONUnescapeException("too few hexadecimal digits");
        int v = 0;
        for (int k = at; k < at + count; k++)
        {
            int d = HexDigit(raw[k]);
            if (d < 0) throw new JSONUnescapeException("too few hexadecimal digits");
            v = v * 16 + d;
        }
        return v;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>
    /// A number runs to the next comma or closing bracket, whatever it holds on the way. All-text mode keeps that
    /// text; otherwise it is converted straight from the answer, without a string of its own.
    /// </summary>
    private object ReadNumber()
    {
        int start = _i;
        // The common member: plain digits up to a comma or closing bracket, read as they are scanned.
        if (_frames[_depth - 1].IsObject && TryDigitsToEnd(start, out int stop))
        {
            _i = stop;
            _unmade = start;
            return _allString ? JSONObject.LazyText : JSONObject.LazyLong;
        }
        int end = IndexOfNumberEnd(start);
        if (end < 0) throw new JSONRangeException(_len);
        _i = end;
        var raw = _s.AsSpan(start, end - start);
        // An integer member is left unmade: its text or box is made only if someone asks for the value itself.
        if (_frames[_depth - 1].IsObject && TryPlainInteger(raw, out _) && (!_allString || IsCanonical(raw)))
        {
            _unmade = start;
            return _allString ? JSONObject.LazyText : JSONObject.LazyLong;
        }
        if (!_allString) return ConvertNumber(raw);
        return raw.Length <= TextCache.ShortLength ? _cache.Short(_s, start, raw.Length) : new string(raw);
    }

    private static readonly float[] s_powersOfTen = { 1e0f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f };

    private object ConvertNumber(ReadOnlySpan<char> raw)
    {
        int point = raw.IndexOf('.');
        if (point >= 0)
        {
            if (TryPlainDecimal(raw, point, out float quick)) return quick;
            if (float.TryParse(raw, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float f)) return f;
            throw new JSONFormatException(_i + ": 値（浮動小数点）の取得に失敗しました、構文解析を中止します", JSONFormatException.ERRCODE_VALUE_FLOAT, _i);
        }
        if (TryPlainInteger(raw, out long quickLong)) return BoxedLong(quickLong);
        if (long.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return BoxedLong(l);
        throw new JSONFormatException(_i + ": 値（整数）の取得に失敗しました、構文解析を中止します", JSONFormatException.ERRCODE_VALUE_INT, _i);
    }

    /// <summary>
    /// An optional minus and 1 to 18 digits without a leading zero (or a lone 0), ended by a comma or a closing
    /// bracket: an integer whose invariant text is exactly what was written.
    /// </summary>
    private bool TryDigitsToEnd(int start, out int stop)
    {
        string s = _s;
        int k = start;
        bool negative = (uint)k < (uint)s.Length && s[k] == '-';
        if (negative) k++;
        int first = k;
        while ((uint)k < (uint)s.Length && (uint)(s[k] - '0') <= 9) k++;
        int digits = k - first;
        stop = k;
        if (digits < 1 || digits > 18 || (uint)k >= (uint)s.Length) return false;
        if (s[first] == '0' && (digits > 1 || negative)) return false;
        char c = s[k];
        return c == ',' || c == '}' || c == ']';
    }

    /// <summary>
    /// The integer an unmade member stands for: an optional minus and at most 18 digits at <paramref name="at"/>, as
    /// the reader checked them; <paramref name="length"/> is the length of that text.
    /// </summary>
    internal static long WrittenInteger(string text, int at, out int length)
    {
        int k = at;
        bool negative = text[k] == '-';
        if (negative) k++;
        long v = 0;
        while ((uint)k < (uint)text.Length && (uint)(text[k] - '0') <= 9)
        {
            v = v * 10 + (text[k] - '0');
            k++;
        }
        length = k - at;
        return negative ? -v : v;
    }

    /// <summary>The text the integer's own invariant form gives back: no leading zero, no "-0".</summary>
    private static bool IsCanonical(ReadOnlySpan<char> raw)
    {
        int k = raw[0] == '-' ? 1 : 0;
        return raw[k] != '0' || (k == 0 && raw.Length == 1);
    }

    /// <summary>An optional minus and up to 18 digits, the common case, which fits a long exactly.</summary>
    private static bool TryPlainInteger(ReadOnlySpan<char> raw, out long value)
    {
        value = 0;
        int k = raw.Length > 0 && raw[0] == '-' ? 1 : 0;
        int digits = raw.Length - k;
        if (digits < 1 || digits > 18) return false;
        long v = 0;
        for (; k < raw.Length; k++)
        {
            uint d = (uint)(raw[k] - '0');
            if (d > 9) return false;
            v = v * 10 + d;
        }
        value = raw[0] == '-' ? -v : v;
        return true;
    }

    /// <summary>
    /// An optional minus, digits, the point and at most ten digits, together below 2^24: both the digits and the
    /// power of ten are exact floats, so one division rounds exactly as the full conversion does.
    /// </summary>
    private static bool TryPlainDecimal(ReadOnlySpan<char> raw, int point, out float value)
    {
        value = 0;
        int k = raw[0] == '-' ? 1 : 0;
        int fraction = raw.Length - point - 1;
        if (point == k || fraction > 10) return false;
        int m = 0;
        for (; k < raw.Length; k++)
        {
            if (k == point) continue;
            uint d = (uint)(raw[k] - '0');
            if (d > 9 || m > (1 << 24) / 10) return false;
            m = m * 10 + (int)d;
        }
        if (m > 1 << 24) return false;
        float f = m / s_powersOfTen[fraction];
        value = raw[0] == '-' ? -f : f;
        return true;
    }

    // Boxes of the small integers master data is full of, shared instead of made again.
    private static readonly object[] s_smallLongs = MakeSmallLongs();

    private static object[] MakeSmallLongs()
    {
        var boxes = new object[1024 + 128];
        for (int k = 0; k < boxes.Length; k++) boxes[k] = (long)(k - 128);
        return boxes;
    }

    internal static object BoxedLong(long v) => (ulong)(v + 128) < (ulong)s_smallLongs.Length ? s_smallLongs[v + 128] : v;

    private void ReadLiteral(string rest, int code, string fixedText)
    {
        if (_i + rest.Length > _len) throw new JSONRangeException(_len);
        for (int k = 0; k < rest.Length; k++)
        {
            // Only the ASCII letters fold: (c | 0x20) is the lower-case letter for exactly its two cases.
            if ((_s[_i + k] | 0x20) != (rest[k] | 0x20))
                throw new JSONFormatException(_i + fixedText, code, _i);
        }
        _i += rest.Length;
    }

    private JSONRangeException Range() => new(_i);

    private JSONFormatException TooDeep() =>
        new(_i + ": 入れ子が深すぎます、構文解析を中止します", JSONFormatException.ERRCODE_NEST_TOO_DEEP, _i);

    /// <summary>A punctuation failure; its message shows the character found, so past the end it becomes a range failure.</summary>
    private Exception Punctuation(int code, int at)
    {
        if (at >= _len) return new JSONRangeException(at);
        string fixedText = code switch
        {
            JSONFormatException.ERRCODE_NO_BRACKET_OPEN => ": オブジェクトは '{' ではじまるべきです、'{' がありません (",
            JSONFormatException.ERRCODE_NO_DQUOTE => ": オブジェクトの最初の要素はダブルクォートで囲まれたオブジェクト名であるべきです、ダブルクォートがありません (",
            JSONFormatException.ERRCODE_NO_COLON => ": オブジェクト名の次はコロンであるべきです、コロンがありません (",
            JSONFormatException.ERRCODE_NO_BRACKET_CLOSE => ": オブジェクトの最後は '}' であるべきです、'}'がありません (",
            JSONFormatException.ERRCODE_VALUE_HEAD_INVALID => ": 値の最初の文字は、'\"', '-', '0～9', '{', '[', 't', 'f', 'n' であるべきです、構文解析を中止します (",
            JSONFormatException.ERRCODE_VALUE_ARRAY_OPEN => ": 配列は '[' ではじまるべきです、'[' がありません (",
            _ => ": 配列の最後は ']' であるべきです、']'がありません (",
        };
        return new JSONFormatException(at + fixedText + _s[at] + ")", code, at);
    }

    /// <summary>
    /// Reuses one string per distinct short text: master pages repeat the same names and small numbers. ASCII texts
    /// of up to eight characters are packed into their key, so a probe compares one number and never touches the
    /// string it finds; names and other texts go through a table keyed by hash.
    /// </summary>
    private sealed class TextCache
    {
        /// <summary>Values up to this length are shared; member names always are.</summary>
        public const int ShortLength = 8;

        // Keys and texts apart, each array under the large-object size; a miss reads only the key.
        private readonly ulong[] _packedKeys;
        private readonly string?[] _packedTexts;
        private readonly int _packedMask;
        private readonly int[] _hashes;
        private readonly string?[] _hashedTexts;
        private readonly int _hashMask;

        // Sized to the text: a short answer gets small tables, a master page large ones.
        public TextCache(int textLength)
        {
            int bits = 6;
            while (bits < 13 && (16 << bits) < textLength) bits++;
            _packedKeys = new ulong[1 << bits];
            _packedTexts = new string?[1 << bits];
            _packedMask = (1 << bits) - 1;
            int hashed = Math.Min(1 << bits, 1024);
            _hashes = new int[hashed];
            _hashedTexts = new string?[hashed];
            _hashMask = hashed - 1;
        }

        private static readonly string[] s_ascii = MakeAscii();

        private static string[] MakeAscii()
        {
            var t = new string[128];
            for (int c = 0; c < 128; c++) t[c] = ((char)c).ToString();
            return t;
        }

        public string Name(ReadOnlySpan<char> span) => span.Length <= ShortLength ? Short(span) : Hashed(span);

        /// <summary>A text of at most eight characters at <paramref name="start"/> in <paramref name="text"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public string Short(string text, int start, int length)
        {
            if (!Vector128.IsHardwareAccelerated || start + 8 > text.Length) return Short(text.AsSpan(start, length));
            if (length <= 1) return Short(text.AsSpan(start, length));
            // All eight characters at once: any beyond the length are masked off.
            var block = Vector128.LoadUnsafe(ref Unsafe.As<char, ushort>(ref Unsafe.Add(ref MemoryMarshal.GetReference(text.AsSpan()), start)));
            uint wide = Vector128.GreaterThan(block, Vector128.Create((ushort)127)).ExtractMostSignificantBits() & ((1u << length) - 1);
            if (wide != 0) return Hashed(text.AsSpan(start, length));
            ulong key = Vector128.Narrow(block, block).AsUInt64().ToScalar() & (ulong.MaxValue >> (64 - 8 * length));
            return Packed(key | (0x80UL << (8 * (length - 1))), text.AsSpan(start, length));
        }

        public string Short(ReadOnlySpan<char> span)
        {
            if (span.Length == 0) return "";
            if (span.Length == 1 && span[0] < 128) return s_ascii[span[0]];
            // Seven bits a character, and the top bit of the last one marks the length: one key, one text.
            ulong key = 0;
            for (int k = 0; k < span.Length; k++)
            {
                uint c = span[k];
                if (c >= 128) return Hashed(span);
                key |= (ulong)c << (8 * k);
            }
            return Packed(key | (0x80UL << (8 * (span.Length - 1))), span);
        }

        private string Packed(ulong key, ReadOnlySpan<char> span)
        {
            // Mixed both ways round, so texts that differ in one place spread over all slots.
            ulong h = (key ^ (key >> 33)) * 0xFF51AFD7ED558CCDUL;
            int slot = (int)(h ^ (h >> 33)) & _packedMask;
            if (_packedKeys[slot] == key) return _packedTexts[slot]!;
            var made = new string(span);
            _packedKeys[slot] = key;
            _packedTexts[slot] = made;
            return made;
        }

        private string Hashed(ReadOnlySpan<char> span)
        {
            int h = string.GetHashCode(span);
            int slot = h & _hashMask;
            var hit = _hashedTexts[slot];
            if (hit is not null && _hashes[slot] == h && span.SequenceEqual(hit)) return hit;
            var made = new string(span);
            _hashes[slot] = h;
            _hashedTexts[slot] = made;
            return made;
        }
    }
}
