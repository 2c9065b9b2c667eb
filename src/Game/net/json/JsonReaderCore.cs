namespace Lumora.Net;

/// <summary>
/// The grammar shared by both forms of the server-answer reader, written as an explicit state machine with its own
/// frame stack: deep input meets the nesting limit instead of the call stack, and the resumable form can pause
/// between values without nested iterators.
/// </summary>
internal sealed partial class JsonReaderCore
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
}
