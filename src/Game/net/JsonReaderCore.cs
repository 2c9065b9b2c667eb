/*
 * Parses the text of a JSON-like answer into JSONObject and List values by running a state machine
 * over one string. Step loops over the states: a round state meets the next member or element,
 * ReadValue reads it, Deliver appends it to the container on top of the frame stack, and
 * AfterValue takes an optional comma. Entries of open containers lie end to end in _keys and
 * _values, and closing a container copies its stretch out. With _pausing set, Step returns true at
 * each pause and has to be called again until it returns false. An instance reads its text once.
 */
using System.Globalization;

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

    // Strings of at most this length go through the string cache (member names always do).
    private const int CachedValueLength = 8;

    /// <summary>
    /// The two round states expect either the closing bracket or the next entry. Deliver marks a
    /// finished value waiting in _pending, which lets the resumable form pause between reading a
    /// value and storing it.
    /// </summary>
    private enum State { Start, ObjectRound, ArrayRound, Value, Deliver, AfterValue, End }

    /// <summary>
    /// One open container. Start is the value of _count when it opened, so its entries are the
    /// slots from Start up to _count, and setting _count back to Start discards them.
    /// </summary>
    private struct Frame
    {
        public bool IsObject;
        public int Start;
        /// <summary>
        /// Name of the member whose value is being read. It waits here because a nested container
        /// fills the shared arrays before this member gets its slot; it stays null for arrays.
        /// </summary>
        public string? Key;
    }

    private readonly string _s;
    private readonly int _len;
    /// <summary>
    /// Numbers stay as their source text, so 12 arrives as the string "12"; true, false and null
    /// are still converted.
    /// </summary>
    private readonly bool _allString;
    /// <summary>
    /// Selects the resumable form: Step returns between values, and an object's punctuation failure
    /// goes to Recorded instead of being thrown. Failures of arrays, strings, numbers and literals
    /// are thrown in both forms.
    /// </summary>
    private readonly bool _pausing;
    private readonly bool _topIsArray;

    private int _i;
    private State _state = State.Start;
    /// <summary>
    /// A JSON null is also held as null here, so the state, not this field, tells whether a value
    /// is waiting.
    /// </summary>
    private object? _pending;

    private Frame[] _frames = new Frame[16];
    private int _depth;

    /// <summary>
    /// Parallel arrays used as one stack for the open containers; array elements carry an empty
    /// name. In {"a":{"b":1}} the b takes slot 0, and once the inner object has closed, a takes
    /// that same slot.
    /// </summary>
    private string[] _keys = new string[64];
    private object?[] _values = new object?[64];
    private int _count;

    /// <summary>
    /// Last stored name list per depth, indexed by the number of containers around the object: in
    /// [{"id":1},{"id":2}] both records use index 1. These arrays are also handed to finished
    /// objects, so they must not be changed in place.
    /// </summary>
    private string[]?[] _shapes = new string[]?[16];

    private readonly StringCache _cache;
    /// <summary>
    /// Buffer that Unescape reuses; its content holds only until the next call.
    /// </summary>
    private char[]? _scratch;

    /// <summary>
    /// The text must hold at least one character, since the start state reads the first one
    /// directly. That character has to be the opening bracket itself: leading blanks are not
    /// skipped.
    /// </summary>
    internal JsonReaderCore(string text, bool allString, bool pausing, bool topIsArray)
    {
        _s = text;
        _len = text.Length;
        _allString = allString;
        _pausing = pausing;
        _topIsArray = topIsArray;
        _cache = new StringCache(_len);
    }

    internal int Index => _i;
    /// <summary>
    /// Goes up only for line feeds met between tokens; those inside strings and number texts are
    /// passed without counting.
    /// </summary>
    internal int Line { get; private set; } = 1;

    /// <summary>The failure an object rule recorded (resumable form only); a later one replaces an earlier one.</summary>
    internal Exception? Recorded { get; private set; }

    /// <summary>
    /// Null until the top-level object closes, and it stays null when the resumable form drops that
    /// object after a failure.
    /// </summary>
    internal JSONObject? ResultObject { get; private set; }
    internal List<object?>? ResultArray { get; private set; }

    /// <summary>Line ends become LF everywhere, string contents included.</summary>
    internal static string NormaliseLineEnds(string text)
    {
        if (text.IndexOf('\r') < 0) return text;
        // The pairs go first: in the other order each CR LF would become two line feeds.
        // "a\r\nb\rc" gives "a\nb\nc".
        return text.Replace("\r\n", "\n").Replace('\r', '\n');
    }

    /// <summary>
    /// Runs until the next pause (resumable form) or to the end (one-call form). True while a further step is
    /// pending. Raised failures leave through here.
    /// </summary>
    internal bool Step()
    {
        while (true)
        {
            switch (_state)
            {
                case State.End:
                    return false;

                case State.Start:
                    if (_topIsArray)
                    {
                        // Array punctuation is thrown in both forms, because Fail only knows how
                        // to drop an object.
                        if (_s[0] != '[') throw Punctuation(JSONFormatException.ERRCODE_VALUE_ARRAY_OPEN, 0);
                        _i = 1;
                        if (!SkipSpace()) throw Range();
                        Push(false);
                        _state = State.ArrayRound;
                        break;
                    }
                    // Pushed before the bracket is checked, because Fail pops a frame. Here that
                    // empties the stack, so a recorded failure ends the reading.
                    Push(true);
                    if (_s[0] != '{')
                    {
                        if (Fail(Punctuation(JSONFormatException.ERRCODE_NO_BRACKET_OPEN, 0))) return false;
                        break;
                    }
                    _i = 1;
                    if (!SkipSpace())
                    {
                        if (Fail(Range())) return false;
                        break;
                    }
                    _state = State.ObjectRound;
                    if (_pausing) return true;
                    break;

                case State.ObjectRound:
                    {
                        if (_i >= _len) throw Range();
                        // Taken before the blanks are skipped, and the closing test uses this
                        // character. After a comma, {"a":"x",} therefore closes, while {"a":"x", }
                        // goes on to the quote test and fails there.
                        char c = _s[_i];
                        if (!SkipSpace())
                        {
                            if (Fail(Range())) return false;
                            break;
                        }
                        if (c == '}')
                        {
                            _i++;
                            var obj = CloseObject();
                            if (_depth == 0)
                            {
                                // Text behind the top-level bracket is not looked at; Index tells
                                // where reading stopped.
                                ResultObject = obj;
                                _state = State.End;
                                // The last step ends after the top-level closing brace; the next advance reports the end.
                                return _pausing;
                            }
                            // The closed object is now a plain value of the container around it,
                            // whose frame is on top again.
                            _pending = obj;
                            _state = State.Deliver;
                            if (_pausing) return true;
                            break;
                        }
                        if (_s[_i] != '"')
                        {
                            if (Fail(Punctuation(JSONFormatException.ERRCODE_NO_DQUOTE, _i))) return false;
                            break;
                        }
                        _i++;
                        // A missed prediction leaves _i where it was, so ReadString starts from
                        // the same character.
                        string name = PredictedName() ?? ReadString(true);
                        if (!SkipSpace())
                        {
                            if (Fail(Range())) return false;
                            break;
                        }
                        if (_s[_i] != ':')
                        {
                            if (Fail(Punctuation(JSONFormatException.ERRCODE_NO_COLON, _i))) return false;
                            break;
                        }
                        _i++;
                        if (!SkipSpace())
                        {
                            if (Fail(Range())) return false;
                            break;
                        }
                        char v = _s[_i];
                        // Number texts in the all-string form do not pause on either route, so
                        // both forms may take this one. A quoted value has to pause in the
                        // resumable form and therefore goes through State.Value there.
                        if (_allString && (v == '-' || (v >= '0' && v <= '9')) || (!_pausing && v == '"'))
                        {
                            // A plain member value needs no step of its own: store it and go on to the next round.
                            object text;
                            if (v == '"')
                            {
                                _i++;
                                text = ReadString(false);
                            }
                            else text = ReadNumberText();
                            Append(name, text);
                            if (!SkipSpace())
                            {
                                if (Fail(Range())) return false;
                                break;
                            }
                            // The comma is optional: {"a":"x" "b":"y"} reads as two members.
                            if (_s[_i] == ',') _i++;
                            break;
                        }
                        _frames[_depth - 1].Key = name;
                        _state = State.Value;
                        break;
                    }

                case State.ArrayRound:
                    {
                        if (_i >= _len) throw Range();
                        // As in an object, after a comma only a bracket that follows directly
                        // closes: [1,] has one element, while in [1, ] the bracket reaches
                        // ReadValue and is thrown as an invalid start of a value.
                        char c = _s[_i];
                        if (!SkipSpace()) throw Range();
                        if (c == ']')
                        {
                            _i++;
                            var list = CloseArray();
                            if (_depth == 0)
                            {
                                ResultArray = list;
                                _state = State.End;
                                return _pausing;
                            }
                            _pending = list;
                            _state = State.Deliver;
                            if (_pausing) return true;
                            break;
                        }
                        _state = State.Value;
                        break;
                    }

                case State.Value:
                    if (ReadValue()) return true;
                    break;

                case State.Deliver:
                    {
                        // The top frame is the container the value belongs to, since a nested
                        // container was popped by its close method before it got here as a value.
                        ref Frame f = ref _frames[_depth - 1];
                        Append(f.IsObject ? f.Key! : "", _pending);
                        _pending = null;
                        _state = State.AfterValue;
                        break;
                    }

                case State.AfterValue:
                    if (_frames[_depth - 1].IsObject)
                    {
                        if (!SkipSpace())
                        {
                            if (Fail(Range())) return false;
                            break;
                        }
                        if (_s[_i] == ',') _i++;
                        _state = State.ObjectRound;
                    }
                    else
                    {
                        if (!SkipSpace()) throw Range();
                        if (_s[_i] == ',') _i++;
                        _state = State.ArrayRound;
                    }
                    break;
            }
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
                _i++;
                _pending = ReadString(false);
                _state = State.Deliver;
                return _pausing;
            case '-':
            case >= '0' and <= '9':
                {
                    string text = ReadNumberText();
                    _state = State.Deliver;
                    // No pause here, to match the direct route for such numbers in ObjectRound.
                    if (_allString)
                    {
                        _pending = text;
                        return false;
                    }
                    _pending = ConvertNumber(text);
                    return _pausing;
                }
            case 't':
            case 'T':
                _i++;
                ReadLiteral("RUE", JSONFormatException.ERRCODE_VALUE_TRUE, ": true を検知できませんでした");
                _pending = true;
                _state = State.Deliver;
                return _pausing;
            case 'f':
            case 'F':
                _i++;
                ReadLiteral("ALSE", JSONFormatException.ERRCODE_VALUE_FALSE, ": false を検知できませんでした");
                _pending = false;
                _state = State.Deliver;
                return _pausing;
            case 'n':
            case 'N':
                _i++;
                ReadLiteral("ULL", JSONFormatException.ERRCODE_VALUE_NULL, ": null を検知できませんでした");
                // Both forms read null as no value.
                _pending = null;
                _state = State.Deliver;
                return _pausing;
            case '[':
                // _depth counts the containers already open, so with 512 open the next one is
                // refused before it gets a frame.
                if (_depth >= MaxDepth) throw TooDeep();
                _i++;
                if (!SkipSpace()) throw Range();
                Push(false);
                _state = State.ArrayRound;
                return _pausing;
            case '{':
                if (_depth >= MaxDepth) throw TooDeep();
                // Pushed before the blanks are skipped, so that Fail has a frame to drop. At least
                // one container is open around this object, so Fail cannot report the top level
                // here and its result is not needed.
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
    /// object and goes on with the value around it. True when that was the top-level value, so reading ends.
    /// </summary>
    private bool Fail(Exception failure)
    {
        if (!_pausing) throw failure;
        Recorded = failure;
        // Discards the object's frame and entries; the member it was meant for is not appended to
        // the parent. Reading resumes at the failing character, not behind the object: in
        // {"a":{x}} the x fails the inner object and then, again as a missing quote, the outer
        // one.
        _depth--;
        _count = _frames[_depth].Start;
        if (_depth == 0)
        {
            _state = State.End;
            return true;
        }
        _state = State.AfterValue;
        return false;
    }

    /// <summary>
    /// ReadValue checks MaxDepth before a nested push, so doubling from 16 stops at 512 frames.
    /// </summary>
    private void Push(bool isObject)
    {
        if (_depth == _frames.Length) Array.Resize(ref _frames, _frames.Length * 2);
        _frames[_depth++] = new Frame { IsObject = isObject, Start = _count, Key = null };
    }

    /// <summary>
    /// Both arrays grow together, so one index serves a name and its value.
    /// </summary>
    private void Append(string key, object? value)
    {
        if (_count == _values.Length)
        {
            Array.Resize(ref _values, _values.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }
        _keys[_count] = key;
        _values[_count] = value;
        _count++;
    }

    private JSONObject CloseObject()
    {
        int depth = --_depth;
        int start = _frames[depth].Start;
        int n = _count - start;
        // An empty object leaves the stored shape of its depth alone, so the records after it can
        // still be predicted.
        if (n == 0) return new JSONObject(Array.Empty<string>(), Array.Empty<object?>(), 0, sharedKeys: true);
        var values = new object?[n];
        Array.Copy(_values, start, values, 0, n);
        // Drops the references, so the stack does not keep values of closed objects alive.
        Array.Clear(_values, start, n);
        // Records of one list mostly repeat the previous object's names at the same depth: share that array.
        if (depth >= _shapes.Length) Array.Resize(ref _shapes, Math.Max(depth + 1, _shapes.Length * 2));
        var shape = _shapes[depth];
        string[] keys;
        int count = n;
        // A stored shape holds no repeated name, so a match also makes RemoveRepeats unnecessary.
        if (shape is not null && shape.Length == n && SameShape(shape, start, n)) keys = shape;
        else
        {
            keys = new string[n];
            Array.Copy(_keys, start, keys, 0, n);
            // With repeats, count falls below n and the tail of keys holds leftovers, which is why
            // such an array is not kept as a shape.
            count = RemoveRepeats(keys, values, n);
            // A name holding a backslash or a quote came from an escape; raw text spelling it out reads differently,
            // so such shapes predict nothing.
            if (count == n && !HasEscapedName(keys)) _shapes[depth] = keys;
        }
        _count = start;
        return new JSONObject(keys, values, count, sharedKeys: true);
    }

    /// <summary>
    /// Example: a stored name a\ would match the raw text a\"b" up to its escaped quote, and the
    /// prediction would cut the name short.
    /// </summary>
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
            // Names come from the cache or from the shape itself, so the reference test often
            // settles it; the text comparison covers equal names held in different instances.
            if (!ReferenceEquals(a, b) && !string.Equals(a, b)) return false;
        }
        return true;
    }

    /// <summary>A name that occurs twice keeps its first place and the value read last. Returns the new count.</summary>
    private static int RemoveRepeats(string[] keys, object?[] values, int n)
    {
        if (n < 2) return n;
        // w counts the names kept and does not overtake r, so compacting in place overwrites no
        // unread entry. For a=1, b=2, a=3 the arrays end as a=3, b=2 and the result is 2.
        int w = 0;
        // A small object does without a dictionary: 32 names need at most 32 * 31 / 2 = 496
        // comparisons.
        if (n <= 32)
        {
            for (int r = 0; r < n; r++)
            {
                int found = -1;
                for (int j = 0; j < w; j++)
                {
                    if (string.Equals(keys[j], keys[r])) { found = j; break; }
                }
                if (found >= 0) values[found] = values[r];
                else
                {
                    keys[w] = keys[r];
                    values[w] = values[r];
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
                if (first.TryGetValue(key, out int at)) values[at] = values[r];
                else
                {
                    first.Add(key, w);
                    keys[w] = key;
                    values[w] = values[r];
                    w++;
                }
            }
        }
        // Clears the slots whose values moved forward or were replaced.
        for (int k = w; k < n; k++) values[k] = null;
        return w;
    }

    private List<object?> CloseArray()
    {
        int start = _frames[--_depth].Start;
        int n = _count - start;
        var list = new List<object?>(n);
        // Gives the list its length first, so the stretch can be copied in one go; the span has to
        // be taken after this call.
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, n);
        _values.AsSpan(start, n).CopyTo(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
        Array.Clear(_values, start, n);
        _count = start;
        return list;
    }

    /// <summary>Skips blanks, tabs and line ends. False when the text ends first.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool SkipSpace()
    {
        int i = _i;
        // Anything above a space is not blank. The other control characters reach the slow loop,
        // which stops at them as non-blank too.
        if (i < _len && _s[i] > ' ') return true;
        return SkipSpaceSlow();
    }

    private bool SkipSpaceSlow()
    {
        while (_i < _len)
        {
            char c = _s[_i];
            if (c == ' ' || c == '\t' || c == '\r') _i++;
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

    /// <summary>
    /// Both moves leave Line alone and check no bounds, so the caller keeps the position within the
    /// text.
    /// </summary>
    internal void UpdateIndex() => _i++;
    internal void BackwardIndex() => _i--;

    /// <summary>
    /// In a list of records the k-th name is mostly the k-th name of the previous record at this depth: when the
    /// text holds exactly that name and its closing quote, take it without scanning or hashing.
    /// </summary>
    private string? PredictedName()
    {
        int depth = _depth - 1;
        if (depth >= _shapes.Length) return null;
        var shape = _shapes[depth];
        // Number of members already stored in this object, hence the place of the name now due.
        // After {"id":1,"name":"x"}, the second name of the next record is tried as name.
        int k = _count - _frames[depth].Start;
        if (shape is null || k >= shape.Length) return null;
        string p = shape[k];
        int end = _i + p.Length;
        // end is where the closing quote should be. It is tested against the length first, which
        // keeps both the character access and the slice inside the text.
        if (end >= _len || _s[end] != '"' || !_s.AsSpan(_i, p.Length).SequenceEqual(p)) return null;
        _i = end + 1;
        return p;
    }

    /// <summary>Reads from after the opening quote to the first quote no backslash skips, then unescapes.</summary>
    private string ReadString(bool isName)
    {
        int start = _i;
        int j = start;
        bool escaped = false;
        // Most texts are short: look at the first characters one by one before the vector search.
        bool closed = false;
        int stop = Math.Min(_len, start + 16);
        while (j < stop)
        {
            char c = _s[j];
            if (c == '"') { closed = true; break; }
            if (c == '\\') break;
            j++;
        }
        while (!closed)
        {
            int k = j < _len ? _s.AsSpan(j).IndexOfAny('"', '\\') : -1;
            if (k < 0) throw new JSONRangeException(_len);
            j += k;
            if (_s[j] == '"') break;
            escaped = true;
            // Steps over the backslash and the character behind it, so an escaped quote does not
            // close the string: in a\"b" the search goes on at b. A position past the end means
            // the pair was cut off.
            j += 2;
            if (j > _len) throw new JSONRangeException(_len);
        }
        _i = j + 1;
        var raw = _s.AsSpan(start, j - start);
        // Unescape's result lies in the shared buffer, so both branches turn it into a string
        // before the next call. Escaped values bypass the cache whatever their length.
        if (escaped) return isName ? _cache.Get(Unescape(raw)) : new string(Unescape(raw));
        if (isName || raw.Length <= CachedValueLength) return _cache.Get(raw);
        return new string(raw);
    }

    private ReadOnlySpan<char> Unescape(ReadOnlySpan<char> raw)
    {
        // Each escape takes at least two characters and writes one, so the raw length is room
        // enough.
        if (_scratch is null || _scratch.Length < raw.Length) _scratch = new char[Math.Max(raw.Length, 64)];
        var buf = _scratch;
        int n = 0;
        for (int k = 0; k < raw.Length; k++)
        {
            char c = raw[k];
            if (c != '\\')
            {
                buf[n++] = c;
                continue;
            }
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
                        // Takes up to three octal digits after the zero: \012 gives 1 * 8 + 2 =
                        // 10, a line feed, and \0 alone gives character 0.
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
                    // \x41 gives 4 * 16 + 1 = 65, an A. Hex does not move k, so the digits are
                    // stepped over afterwards.
                    buf[n++] = (char)Hex(raw, k + 1, 2);
                    k += 2;
                    break;
                case 'u':
                    // Writes one UTF-16 unit; a character outside the basic plane comes as two
                    // such escapes in a row.
                    buf[n++] = (char)Hex(raw, k + 1, 4);
                    k += 4;
                    break;
                case 'c':
                    {
                        // Accepts '@' to '_' and maps them to 0 to 31: \cA gives 65 - 64 = 1.
                        // Lower-case letters are refused.
                        if (k + 1 >= raw.Length || raw[k + 1] < 64 || raw[k + 1] > 95)
                            throw new JSONUnescapeException("bad control escape");
                        buf[n++] = (char)(raw[++k] - 64);
                        break;
                    }
                default:
                    // Covers \", \\ and \/; any other character stands for itself and loses its
                    // backslash.
                    buf[n++] = e;
                    break;
            }
        }
        return buf.AsSpan(0, n);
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

    /// <summary>A number runs to the next comma or closing bracket, whatever it holds on the way.</summary>
    private string ReadNumberText()
    {
        int start = _i;
        int j = start;
        int stop = Math.Min(_len, start + 24);
        while (j < stop)
        {
            char c = _s[j];
            if (c == ',' || c == '}' || c == ']') break;
            j++;
        }
        // No delimiter among the first 24 characters, or the text ended. A number that runs to the
        // end of the text is thrown as a range failure, so a comma or closing bracket has to
        // follow it.
        if (j == stop)
        {
            int k = j < _len ? _s.AsSpan(j).IndexOfAny(',', '}', ']') : -1;
            if (k < 0) throw new JSONRangeException(_len);
            j += k;
        }
        _i = j;
        int k2 = j - start;
        // Blanks before the delimiter belong to the text: in {"a":12 } it is "12 " with the space,
        // which the all-string form keeps and ConvertNumber accepts.
        var raw = _s.AsSpan(start, k2);
        if (raw.Length <= CachedValueLength) return _cache.Get(raw);
        return new string(raw);
    }

    private object ConvertNumber(string text)
    {
        // The dot alone picks the type: 1.5 becomes a float and 12 a long, while 1e5 is tried as
        // an integer and raises, as does a whole number outside the range of long. Both failures
        // report _i, which already stands on the delimiter behind the number.
        if (text.Contains('.'))
        {
            if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float f)) return f;
            throw new JSONFormatException(_i + ": 値（浮動小数点）の取得に失敗しました、構文解析を中止します", JSONFormatException.ERRCODE_VALUE_FLOAT, _i);
        }
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
        throw new JSONFormatException(_i + ": 値（整数）の取得に失敗しました、構文解析を中止します", JSONFormatException.ERRCODE_VALUE_INT, _i);
    }

    /// <summary>
    /// The caller has consumed the first letter, so failures report the position after it. What
    /// follows the literal is not checked here but left to the next state.
    /// </summary>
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

    /// <summary>Reuses one string per distinct short text: master pages repeat the same names and small numbers.</summary>
    private sealed class StringCache
    {
        private readonly string?[] _table;
        private readonly uint _mask;

        // Sized to the text: a short answer gets a small table, a master page a large one.
        public StringCache(int textLength)
        {
            // Doubles until there is a slot for every 16 characters, within 64 and 8192: a text of
            // 10,000 characters gets 1024 slots.
            int size = 64;
            while (size < 8192 && size * 16 < textLength) size <<= 1;
            _table = new string?[size];
            // The size is a power of two, so the mask cuts a hash down to a valid slot index.
            _mask = (uint)size - 1;
        }

        /// <summary>
        /// Shared by all readers, so single ASCII characters take neither a slot nor a new string.
        /// </summary>
        private static readonly string[] s_ascii = MakeAscii();

        private static string[] MakeAscii()
        {
            var t = new string[128];
            for (int c = 0; c < 128; c++) t[c] = ((char)c).ToString();
            return t;
        }

        public string Get(ReadOnlySpan<char> span)
        {
            if (span.Length == 0) return "";
            if (span.Length == 1 && span[0] < 128) return s_ascii[span[0]];
            // FNV-1a hash, taken over whole UTF-16 units instead of bytes.
            uint h = 2166136261;
            foreach (char c in span) h = (h ^ c) * 16777619;
            // Each slot holds one string. A hit is compared in full, so a collision costs only a
            // new string, which takes over the slot. Equal texts can therefore come back as
            // different instances, and callers must not rely on reference equality.
            ref string? slot = ref _table[h & _mask];
            var hit = slot;
            if (hit is not null && span.SequenceEqual(hit)) return hit;
            var made = new string(span);
            slot = made;
            return made;
        }
    }
}
