using System.Globalization;
using System.Numerics;
using System.Text;
using Lumora.Engine;

namespace Lumora.Net;

/// <summary>
/// The parsers that fill responses and records from an answer's dictionary: the common head, and the primitive
/// parsers of the twelve value types in three shapes. The record parsers and response routines are generated into
/// the other parts of this class.
/// </summary>
/// <remarks>
/// Every parser takes the dictionary, the key, the target field and the conversion log. A missing key gives the
/// type's default and is no failure; a value that does not convert gives 0 (a date keeps its value) and one log
/// line; JSON null or a value of the wrong shape throws <see cref="ServerResponseParseException"/>, which fails
/// the response. Numbers are read and written with the invariant culture. Each single and list parser returns
/// whether the key was present.
/// </remarks>
public static partial class ServerResponseParseHelper
{
    // Which grammar a number text follows; the blanks around it are trimmed apart (see TryNumberText).
    private const NumberStyles IntegerText = NumberStyles.AllowLeadingSign;
    private const NumberStyles DecimalText = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>A client_wait above the worker's own time-out (60 s, in thirtieths) is taken as that.</summary>
    public const int MaxClientWait = ServerWebAccessControl.TIMEOUT_LIMIT * 30;

    private static readonly DateTime EarliestDate = new(1, 1, 1, 0, 0, 0);

    // ---- common head ----

    /// <summary>
    /// Reads the head into the response and hands client_wait to both channels' workers. A head without a "res"
    /// that is a whole number in range is a failed answer, like an unreadable one: <c>res</c> -1 and "(no message)".
    /// </summary>
    public static bool ParseClass_ServerWebResponse(JSONObject dictionary, ServerWebResponse target, StringBuilder log)
    {
        ref KeyPresence keys = ref target.headKeys;
        bool validRes = false;
        if (dictionary.TryGetValue("res", out var resValue))
        {
            keys.Set(ServerWebResponse.HeadRes);
            validRes = TryNumber(resValue, "res", IntegerText, out target.res);
            if (!validRes) AppendConvertError(log, "res");
        }
        if (!validRes)
        {
            // Read as 0 it would pass for success, and later screens would take the empty keys as data.
            Log.Warning("answer head without a whole-number res: a failed answer");
            target.res = CommonResCode.ERROR;
        }
        string msg = "";
        if (ParseString(dictionary, "msg", ref msg, log)) keys.Set(ServerWebResponse.HeadMsg);
        if (!validRes) msg = "";
        if (ParseInt(dictionary, "state", ref target.state, log)) keys.Set(ServerWebResponse.HeadState);
        int wait = 0;
        if (ParseInt(dictionary, "client_wait", ref wait, log)) keys.Set(ServerWebResponse.HeadClientWait);
        if (wait > MaxClientWait)
        {
            Log.Warning("client_wait " + wait.ToString(CultureInfo.InvariantCulture) + " taken as "
                + MaxClientWait.ToString(CultureInfo.InvariantCulture));
            wait = MaxClientWait;
        }
        var game = ServerWebAccessControl.Instance(SERVER_TYPE.SIM);
        if (game.IsAlive()) game!.SetAccessWaitTime(wait);
        var chat = ServerWebAccessControl.Instance(SERVER_TYPE.CHAT);
        if (chat.IsAlive()) chat!.SetAccessWaitTime(wait);
        if (target.res != 0)
        {
            string message = string.IsNullOrEmpty(msg) ? ServerAnswerReader.NoMessage : SystemFunction.ParseNewLine(msg)!;
            target.SetException(new ServerWebResponseException(message, target.res));
            string url = "";
            if (ParseString(dictionary, "url", ref url, log)) keys.Set(ServerWebResponse.HeadUrl);
            target.url = url;
        }
        else
        {
            if (ParseIntArray(dictionary, "award", ref target.award, log)) keys.Set(ServerWebResponse.HeadAward);
            if (ParseStringArray(dictionary, "telop", ref target.telop, log)) keys.Set(ServerWebResponse.HeadTelop);
        }
        return true;
    }

    /// <summary>Kept for the family's shape; nothing calls it.</summary>
    public static void debugLog_KeyNotFound(string stFunc, string stName) { }

    // ---- shared steps ----

    /// <summary>The line every conversion failure (and every missing record key) adds to the log.</summary>
    public static void AppendConvertError(StringBuilder log, string name) => log.Append("convert error ").Append(name).Append('\n');

    private static void AppendConvertError(StringBuilder log, string key, int i)
    {
        log.Append("convert error ").Append(key).Append('[').Append(i).Append("]\n");
    }

    private static void AppendConvertError(StringBuilder log, string key, int i, int j)
    {
        log.Append("convert error ").Append(key).Append('[').Append(i).Append("][").Append(j).Append("]\n");
    }

    /// <summary>The text form of a value: a string as it is, a number's literal, "True"/"False" for a boolean.</summary>
    public static string TextOf(object? value, string name)
    {
        switch (value)
        {
            case string s: return s;
            case null: throw NullValue(name);
            case bool b: return b ? "True" : "False";
            case long l: return l.ToString(CultureInfo.InvariantCulture);
            case float f: return f.ToString(CultureInfo.InvariantCulture);
            case IFormattable fo: return fo.ToString(null, CultureInfo.InvariantCulture);
            // An object or a list carries no text of its own.
            default: return "";
        }
    }

    /// <summary>The value as a record's dictionary; anything else throws.</summary>
    public static JSONObject AsObject(object? value, string name) => value switch
    {
        JSONObject d => d,
        null => throw NullValue(name),
        _ => throw new ServerResponseParseException("the value of " + name + " is not an object"),
    };

    /// <summary>The value as a list; anything else throws.</summary>
    public static List<object?> AsList(object? value, string name) => value switch
    {
        List<object?> l => l,
        null => throw NullValue(name),
        _ => throw new ServerResponseParseException("the value of " + name + " is not a list"),
    };

    private static ServerResponseParseException NullValue(string name) => new("the value of " + name + " is null");

    private static bool TryNumber<T>(object? value, string name, NumberStyles style, out T result) where T : struct, INumberBase<T>
    {
        if (value is string s) return TryNumberText(s, style, out result);
        if (value is null) throw NullValue(name);
        if (value is bool || value is JSONObject || value is List<object?>)
        {
            result = T.Zero;
            return false;
        }
        return TryNumberText(TextOf(value, name), style, out result);
    }

    private static bool IsBlank(char c) => c is ' ' or '\t' or '\r' or '\n';

    /// <summary>
    /// Blanks (space, tab, CR, LF), the number in its grammar, blanks: nothing else. The platform's own parser
    /// takes more (other white space, trailing NULs, "Infinity"), so the characters are checked first.
    /// </summary>
    private static bool TryNumberText<T>(string text, NumberStyles style, out T result) where T : struct, INumberBase<T>
    {
        var span = text.AsSpan();
        int start = 0, end = span.Length;
        while (start < end && IsBlank(span[start])) start++;
        while (end > start && IsBlank(span[end - 1])) end--;
        span = span[start..end];
        bool decimals = (style & NumberStyles.AllowDecimalPoint) != 0;
        foreach (char c in span)
        {
            if (c is >= '0' and <= '9' or '+' or '-') continue;
            if (decimals && c is '.' or 'e' or 'E') continue;
            result = T.Zero;
            return false;
        }
        // A value too large for its type reads as infinity; it must not poison computations.
        return T.TryParse(span, style, CultureInfo.InvariantCulture, out result) && T.IsFinite(result);
    }

    private static void NumberCore<T>(object? value, string name, ref T field, StringBuilder log, NumberStyles style) where T : struct, INumberBase<T>
    {
        if (TryNumber(value, name, style, out T v)) field = v;
        else
        {
            field = T.Zero;
            AppendConvertError(log, name);
        }
    }

    private static bool NumberSingle<T>(JSONObject dictionary, string key, ref T field, StringBuilder log, NumberStyles style) where T : struct, INumberBase<T>
    {
        // An integer the reader left unmade goes straight into an integer field that holds it exactly.
        if (style == IntegerText && dictionary.TryGetUnmadeInteger(key, out long whole))
        {
            T exact = T.CreateSaturating(whole);
            if (long.CreateSaturating(exact) == whole)
            {
                field = exact;
                return true;
            }
        }
        if (!dictionary.TryGetValue(key, out var value))
        {
            field = T.Zero;
            return false;
        }
        NumberCore(value, key, ref field, log, style);
        return true;
    }

    private static bool NumberArray<T>(JSONObject dictionary, string key, ref T[]? field, StringBuilder log, NumberStyles style) where T : struct, INumberBase<T>
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            field = null;
            return false;
        }
        var list = AsList(value, key);
        var arr = new T[list.Count];
        field = arr;
        for (int i = 0; i < arr.Length; i++)
        {
            object? e = list[i];
            if (e is null) throw NullValue(key);
            if (TryNumber(e, key, style, out T v)) arr[i] = v;
            else AppendConvertError(log, key, i);
        }
        return true;
    }

    private static bool NumberMultiArray<T>(JSONObject dictionary, string key, ref T[][]? field, StringBuilder log, NumberStyles style) where T : struct, INumberBase<T>
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            field = null;
            return false;
        }
        var outer = AsList(value, key);
        var arr = new T[outer.Count][];
        field = arr;
        for (int i = 0; i < arr.Length; i++)
        {
            var inner = AsList(outer[i], key);
            var row = new T[inner.Count];
            arr[i] = row;
            for (int j = 0; j < row.Length; j++)
            {
                object? e = inner[j];
                if (e is null) throw NullValue(key);
                if (TryNumber(e, key, style, out T v)) row[j] = v;
                else AppendConvertError(log, key, i, j);
            }
        }
        return true;
    }

    // ---- Sbyte ----
    public static bool ParseSbyte(JSONObject dictionary, string key, ref sbyte field, StringBuilder log) => NumberSingle(dictionary, key, ref field, log, IntegerText);
    public static void ParseSbyte_Core(object? value, string name, ref sbyte field, StringBuilder log) => NumberCore(value, name, ref field, log, IntegerText);
    public static bool ParseSbyteArray(JSONObject dictionary, string key, ref sbyte[]? field, StringBuilder log) => NumberArray(dictionary, key, ref field, log, IntegerText);
    public static bool ParseSbyteMultiArray(JSONObject dictionary, string key, ref sbyte[][]? field, StringBuilder log) => NumberMultiArray(dictionary, key, ref field, log, IntegerText);

    // ---- Byte ----
    public static bool ParseByte(JSONObject dictionary, string key, ref byte field, StringBuilder log) => NumberSingle(dictionary, key, ref field, log, IntegerText);
    public static void ParseByte_Core(object? value, string name, ref byte field, StringBuilder log) => NumberCore(value, name, ref field, log, IntegerText);
    public static bool ParseByteArray(JSONObject dictionary, string key, ref byte[]? field, StringBuilder log) => NumberArray(dictionary, key, ref field, log, IntegerText);
    public static bool ParseByteMultiArray(JSONObject dictionary, string key, ref byte[][]? field, StringBuilder log) => NumberMultiArray(dictionary, key, ref field, log, IntegerText);

    // ---- Short ----
    public static bool ParseShort(JSONObject dictionary, string key, ref short field, StringBuilder log) => NumberSingle(dictionary, key, ref field, log, IntegerText);
    public static void ParseShort_Core(object? value, string name, ref short field, StringBuilder log) => NumberCore(value, name, ref field, log, IntegerText);
    public static bool ParseShortArray(JSONObject dictionary, string key, ref short[]? field, StringBuilder log) => NumberArray(dictionary, key, ref field, log, IntegerText);
    public static bool ParseShortMultiArray(JSONObject dictionary, string key, ref short[][]? field, StringBuilder log) => NumberMultiArray(dictionary, key, ref field, log, IntegerText);

    // ---- Ushort ----
    public static bool ParseUshort(JSONObject dictionary, string key, ref ushort field, StringBuilder log) => NumberSingle(dictionary, key, ref field, log, IntegerText);
    public static void ParseUshort_Core(object? value, string name, ref ushort field, StringBuilder log) => NumberCore(value, name, ref field, log, IntegerText);
    public static bool ParseUshortArray(JSONObject dictionary, string key, ref ushort[]? field, StringBuilder log) => NumberArray(dictionary, key, ref field, log, IntegerText);
    public static bool ParseUshortMultiArray(JSONObject dictionary, string key, ref ushort[][]? field, StringBuilder log) => NumberMultiArray(dictionary, key, ref field, log, IntegerText);

    // ---- Int ----
    public static bool ParseInt(JSONObject dictionary, string key, ref int field, StringBuilder log) => NumberSingle(dictionary, key, ref field, log, IntegerText);
    public static void ParseInt_Core(object? value, string name, ref int field, StringBuilder log) => NumberCore(value, name, ref field, log, IntegerText);
    public static bool ParseIntArray(JSONObject dictionary, string key, ref int[]? field, StringBuilder log) => NumberArray(dictionary, key, ref field, log, IntegerText);
    public static bool ParseIntMultiArray(JSONObject dictionary, string key, ref int[][]? field, StringBuilder log) => NumberMultiArray(dictionary, key, ref field, log, IntegerText);

    // ---- Uint ----
    public static bool ParseUint(JSONObject dictionary, string key, ref uint field, StringBuilder log) => NumberSingle(dictionary, key, ref field, log, IntegerText);
    public static void ParseUint_Core(object? value, string name, ref uint field, StringBuilder log) => NumberCore(value, name, ref field, log, IntegerText);
    public static bool ParseUintArray(JSONObject dictionary, string key, ref uint[]? field, StringBuilder log) => NumberArray(dictionary, key, ref field, log, IntegerText);
    public static bool ParseUintMultiArray(JSONObject dictionary, string key, ref uint[][]? field, StringBuilder log) => NumberMultiArray(dictionary, key, ref field, log, IntegerText);

    // ---- Long ----
    public static bool ParseLong(JSONObject dictionary, string key, ref long field, StringBuilder log) => NumberSingle(dictionary, key, ref field, log, IntegerText);
    public static void ParseLong_Core(object? value, string name, ref long field, StringBuilder log) => NumberCore(value, name, ref field, log, IntegerText);
    public static bool ParseLongArray(JSONObject dictionary, string key, ref long[]? field, StringBuilder log) => NumberArray(dictionary, key, ref field, log, IntegerText);
    public static bool ParseLongMultiArray(JSONObject dictionary, string key, ref long[][]? field, StringBuilder log) => NumberMultiArray(dictionary, key, ref field, log, IntegerText);

    // ---- Ulong ----
    public static bool ParseUlong(JSONObject dictionary, string key, ref ulong field, StringBuilder log) => NumberSingle(dictionary, key, ref field, log, IntegerText);
    public static void ParseUlong_Core(object? value, string name, ref ulong field, StringBuilder log) => NumberCore(value, name, ref field, log, IntegerText);
    public static bool ParseUlongArray(JSONObject dictionary, string key, ref ulong[]? field, StringBuilder log) => NumberArray(dictionary, key, ref field, log, IntegerText);
    public static bool ParseUlongMultiArray(JSONObject dictionary, string key, ref ulong[][]? field, StringBuilder log) => NumberMultiArray(dictionary, key, ref field, log, IntegerText);

    // ---- Float ----
    public static bool ParseFloat(JSONObject dictionary, string key, ref float field, StringBuilder log) => NumberSingle(dictionary, key, ref field, log, DecimalText);
    public static void ParseFloat_Core(object? value, string name, ref float field, StringBuilder log) => NumberCore(value, name, ref field, log, DecimalText);
    public static bool ParseFloatArray(JSONObject dictionary, string key, ref float[]? field, StringBuilder log) => NumberArray(dictionary, key, ref field, log, DecimalText);
    public static bool ParseFloatMultiArray(JSONObject dictionary, string key, ref float[][]? field, StringBuilder log) => NumberMultiArray(dictionary, key, ref field, log, DecimalText);

    // ---- Double ----
    public static bool ParseDouble(JSONObject dictionary, string key, ref double field, StringBuilder log) => NumberSingle(dictionary, key, ref field, log, DecimalText);
    public static void ParseDouble_Core(object? value, string name, ref double field, StringBuilder log) => NumberCore(value, name, ref field, log, DecimalText);
    public static bool ParseDoubleArray(JSONObject dictionary, string key, ref double[]? field, StringBuilder log) => NumberArray(dictionary, key, ref field, log, DecimalText);
    public static bool ParseDoubleMultiArray(JSONObject dictionary, string key, ref double[][]? field, StringBuilder log) => NumberMultiArray(dictionary, key, ref field, log, DecimalText);

    // ---- String ----

    /// <summary>The value's text form; a missing key gives the empty text.</summary>
    public static bool ParseString(JSONObject dictionary, string key, ref string field, StringBuilder log)
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            field = "";
            return false;
        }
        field = TextOf(value, key);
        return true;
    }

    /// <summary>The same for a field that may hold no text before it is parsed (record fields).</summary>
    public static bool ParseStringField(JSONObject dictionary, string key, ref string? field, StringBuilder log)
    {
        string text = "";
        bool present = ParseString(dictionary, key, ref text, log);
        field = text;
        return present;
    }

    public static void ParseString_Core(object? value, string name, ref string field, StringBuilder log) => field = TextOf(value, name);

    public static bool ParseStringArray(JSONObject dictionary, string key, ref string[]? field, StringBuilder log)
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            field = null;
            return false;
        }
        var list = AsList(value, key);
        var arr = new string[list.Count];
        field = arr;
        for (int i = 0; i < arr.Length; i++) arr[i] = TextOf(list[i], key);
        return true;
    }

    // ---- DateTime ----

    /// <summary>A missing key gives the earliest date, 0001-01-01 00:00:00.</summary>
    public static bool ParseDateTime(JSONObject dictionary, string key, ref DateTime field, StringBuilder log)
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            field = EarliestDate;
            return false;
        }
        ParseDateTime_Core(value, key, ref field, log);
        return true;
    }

    /// <summary>A text that is no date leaves the field as it was and adds a log line.</summary>
    public static void ParseDateTime_Core(object? value, string name, ref DateTime field, StringBuilder log)
    {
        if (TryParseDateTimeText(TextOf(value, name), out var date, out _)) field = date;
        else AppendConvertError(log, name);
    }

    public static bool ParseDateTimeArray(JSONObject dictionary, string key, ref DateTime[]? field, StringBuilder log)
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            field = null;
            return false;
        }
        var list = AsList(value, key);
        var arr = new DateTime[list.Count];
        Array.Fill(arr, EarliestDate);
        field = arr;
        for (int i = 0; i < arr.Length; i++)
        {
            if (TryParseDateTimeText(TextOf(list[i], key), out var date, out _)) arr[i] = date;
            else AppendConvertError(log, key, i);
        }
        return true;
    }

    public static bool ParseDateTimeMultiArray(JSONObject dictionary, string key, ref DateTime[][]? field, StringBuilder log)
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            field = null;
            return false;
        }
        var outer = AsList(value, key);
        var arr = new DateTime[outer.Count][];
        field = arr;
        for (int i = 0; i < arr.Length; i++)
        {
            var inner = AsList(outer[i], key);
            var row = new DateTime[inner.Count];
            Array.Fill(row, EarliestDate);
            arr[i] = row;
            for (int j = 0; j < row.Length; j++)
            {
                if (TryParseDateTimeText(TextOf(inner[j], key), out var date, out _)) row[j] = date;
                else AppendConvertError(log, key, i, j);
            }
        }
        return true;
    }

    /// <summary>
    /// "year-month-day hour:minute:second", the second a decimal text truncated toward zero, no time zone. A text
    /// that is no date gives false and its failure code of <see cref="JSONFormatException"/> (the date codes, or
    /// <see cref="JSONFormatException.ERRCODE_UNKNOWN"/> for a date that does not exist); nothing is thrown, as bad
    /// dates can come by the thousand.
    /// </summary>
    internal static bool TryParseDateTimeText(string text, out DateTime value, out int code)
    {
        value = default;
        var parts = text.Split(' ');
        var date = parts.Length == 2 ? parts[0].Split('-') : null;
        var time = date is { Length: 3 } ? parts[1].Split(':') : null;
        int year = 0, month = 0, day = 0, hour = 0, minute = 0;
        double seconds = 0;
        code = parts.Length != 2 ? JSONFormatException.ERRCODE_VALUE_DATETIME_SPLIT1
            : date!.Length != 3 ? JSONFormatException.ERRCODE_VALUE_DATETIME_SPLIT2
            : time!.Length != 3 ? JSONFormatException.ERRCODE_VALUE_DATETIME_SPLIT3
            : !TryNumberText(date[0], IntegerText, out year) ? JSONFormatException.ERRCODE_VALUE_DATETIME_YEAR
            : !TryNumberText(date[1], IntegerText, out month) ? JSONFormatException.ERRCODE_VALUE_DATETIME_MONTH
            : !TryNumberText(date[2], IntegerText, out day) ? JSONFormatException.ERRCODE_VALUE_DATETIME_DAY
            : !TryNumberText(time[0], IntegerText, out hour) ? JSONFormatException.ERRCODE_VALUE_DATETIME_HOUR
            : !TryNumberText(time[1], IntegerText, out minute) ? JSONFormatException.ERRCODE_VALUE_DATETIME_MINUTE
            : !TryNumberText(time[2], DecimalText, out seconds) ? JSONFormatException.ERRCODE_VALUE_DATETIME_SECOND
            : -1;
        if (code >= 0) return false;
        double whole = Math.Truncate(seconds);
        if (year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour < 0 || hour > 23 || minute < 0 || minute > 59 || whole < 0 || whole > 59)
        {
            code = JSONFormatException.ERRCODE_UNKNOWN;
            return false;
        }
        value = new DateTime(year, month, day, hour, minute, (int)whole);
        return true;
    }

    // ---- record family helpers used by the generated parsers ----

    /// <summary>A missing record or record-list key: one log line, the slot keeps what it held.</summary>
    public static void LogMissingRecord(StringBuilder log, string key) => AppendConvertError(log, key);
}
