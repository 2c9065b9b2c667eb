using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Lumora.Net;

// Strings: the quote and number-end searches, escapes checked and decoded.
internal sealed partial class JsonReaderCore
{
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
}
