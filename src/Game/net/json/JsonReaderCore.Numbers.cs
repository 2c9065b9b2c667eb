using System.Globalization;

namespace Lumora.Net;

// Numbers and literals, converted straight from the answer's text.
internal sealed partial class JsonReaderCore
{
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
}
