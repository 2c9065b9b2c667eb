/*
 * Turns a decoded answer's dictionary into typed fields: numbers, strings, dates, and jagged or
 * flat arrays of them. The public numeric methods only choose the type and number style, then pass
 * to the generic NumberSingle, NumberCore, NumberArray or NumberMultiArray, which convert through
 * TryNumber; strings go through TextOf, and dates through ParseDateTimeText. Results leave by the
 * ref field, conversion failures by the log, and a thrown exception can leave a field or array
 * partly filled. The head parser is built on the same methods and also passes the wait time on to
 * the two access controls.
 */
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
    /// <summary>
    /// Allows a leading sign and surrounding white space but no decimal point, exponent or
    /// thousands separator, so "12" and " -3 " convert while "12.0" and "1e3" count as failures.
    /// </summary>
    private const NumberStyles IntegerText = NumberStyles.Integer;
    /// <summary>
    /// Adds a decimal point and an exponent to the integer form, still without thousands
    /// separators: "1.5e2" gives 150, "1,000" fails.
    /// </summary>
    private const NumberStyles DecimalText = NumberStyles.Float;

    /// <summary>
    /// Stands for "no date": missing keys give it, and array elements that do not convert keep it.
    /// It equals default(DateTime).
    /// </summary>
    private static readonly DateTime EarliestDate = new(1, 1, 1, 0, 0, 0);

    // ---- common head ----

    /// <summary>Reads the head into the response and hands client_wait to both channels' workers.</summary>
    public static bool ParseClass_ServerWebResponse(JSONObject dictionary, ServerWebResponse target, StringBuilder log)
    {
        // A ref local, so each Set marks the target's own headKeys and not a copy of it.
        ref KeyPresence keys = ref target.headKeys;
        // The mark means that the key was there, not that its value converted: a res of "abc" is
        // marked present, reads as 0 and adds a log line.
        if (ParseInt(dictionary, "res", ref target.res, log)) keys.Set(ServerWebResponse.HeadRes);
        string msg = "";
        if (ParseString(dictionary, "msg", ref msg, log)) keys.Set(ServerWebResponse.HeadMsg);
        if (ParseInt(dictionary, "state", ref target.state, log)) keys.Set(ServerWebResponse.HeadState);
        // Starts at 0 and stays 0 when client_wait is missing or does not convert, so both workers
        // are then given a wait of 0 and do not keep an earlier one.
        int wait = 0;
        if (ParseInt(dictionary, "client_wait", ref wait, log)) keys.Set(ServerWebResponse.HeadClientWait);
        // The wait is handed over before res is looked at, so an answer that reports an error sets
        // it too. An instance that is not alive is passed over.
        var game = ServerWebAccessControl.Instance(SERVER_TYPE.SIM);
        if (game.IsAlive()) game!.SetAccessWaitTime(wait);
        var chat = ServerWebAccessControl.Instance(SERVER_TYPE.CHAT);
        if (chat.IsAlive()) chat!.SetAccessWaitTime(wait);
        // Any value but 0, negative ones included, is an error. A missing res reads as 0 and takes
        // the other branch.
        if (target.res != 0)
        {
            string message = string.IsNullOrEmpty(msg) ? "(no message)" : SystemFunction.ParseNewLine(msg)!;
            // The error is stored on the target and not thrown, so parsing goes on to url and the
            // method still returns true. Callers have to look at the target, not at the return
            // value, to learn of a failed request.
            target.SetException(new ServerWebResponseException(message, target.res));
            string url = "";
            if (ParseString(dictionary, "url", ref url, log)) keys.Set(ServerWebResponse.HeadUrl);
            target.url = url;
        }
        else
        {
            // Read only when res is 0. On an error neither field is assigned nor marked as
            // present, so they hold what they held before; here a missing key sets them to null.
            if (ParseIntArray(dictionary, "award", ref target.award, log)) keys.Set(ServerWebResponse.HeadAward);
            if (ParseStringArray(dictionary, "telop", ref target.telop, log)) keys.Set(ServerWebResponse.HeadTelop);
        }
        // Reached for error answers as well; the other way out is an exception from one of the
        // parsers above, for instance when a head key holds JSON null.
        return true;
    }

    /// <summary>Kept for the family's shape; nothing calls it.</summary>
    public static void debugLog_KeyNotFound(string stFunc, string stName) { }

    // ---- shared steps ----

    /// <summary>The line every conversion failure (and every missing record key) adds to the log.</summary>
    public static void AppendConvertError(StringBuilder log, string name) => log.Append("convert error ").Append(name).Append('\n');

    /// <summary>
    /// Names the failing element by its zero-based index: the second element of "ids" is logged as
    /// "convert error ids[1]".
    /// </summary>
    private static void AppendConvertError(StringBuilder log, string key, int i)
    {
        log.Append("convert error ").Append(key).Append('[').Append(i).Append("]\n");
    }

    /// <summary>
    /// The row index comes first, then the index inside that row, as in "convert error ids[2][0]".
    /// </summary>
    private static void AppendConvertError(StringBuilder log, string key, int i, int j)
    {
        log.Append("convert error ").Append(key).Append('[').Append(i).Append("][").Append(j).Append("]\n");
    }

    /// <summary>The text form of a value: a string as it is, a number's literal, "True"/"False" for a boolean.</summary>
    public static string TextOf(object? value, string name)
    {
        // Strings come back untrimmed. Nothing is logged here, so an object under a string key
        // quietly gives an empty text, while the date parsers get that same empty text and log it
        // as a failed date.
        switch (value)
        {
            case string s: return s;
            case null: throw NullValue(name);
            case bool b: return b ? "True" : "False";
            case long l: return l.ToString(CultureInfo.InvariantCulture);
            case float f: return f.ToString(CultureInfo.InvariantCulture);
            // Takes the other number types, such as double or decimal; the invariant culture keeps
            // the point as decimal separator, which TryNumber relies on when it reads the text
            // back.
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

    /// <summary>
    /// Builds the exception without throwing it, so that callers can write it in a throw expression
    /// inside a switch. The name given is the key alone; for array elements no index is included.
    /// </summary>
    private static ServerResponseParseException NullValue(string name) => new("the value of " + name + " is null");

    /// <summary>
    /// Returns false for a value that does not convert and throws only for null. On false the
    /// result must not be used: a text such as "1e50" read as float parses to infinity and leaves
    /// that in it before IsFinite refuses it.
    /// </summary>
    private static bool TryNumber<T>(object? value, string name, NumberStyles style, out T result) where T : struct, INumberBase<T>
    {
        if (value is string s)
        {
            // Infinity and NaN are no decimal texts; a server value must never poison computations with them.
            return T.TryParse(s, style, CultureInfo.InvariantCulture, out result) && T.IsFinite(result);
        }
        if (value is null) throw NullValue(name);
        // A boolean is not taken as 0 or 1, and an object or list does not throw here: each counts
        // as a failed conversion, so the caller stores 0 and logs a line.
        if (value is bool || value is JSONObject || value is List<object?>)
        {
            result = T.Zero;
            return false;
        }
        // Numbers go through their text, so the target type's own rules decide. For an int, 3.0
        // becomes "3" and converts, while 3.5 fails and is not rounded; 300 fails for a byte and
        // is not wrapped. A float 0.1 read into a double gives 0.1, without the extra digits a
        // direct widening would bring.
        return T.TryParse(TextOf(value, name), style, CultureInfo.InvariantCulture, out result) && T.IsFinite(result);
    }

    /// <summary>
    /// Works on a value already taken from its dictionary. On failure it writes an explicit zero,
    /// because TryNumber's result may not be zero then; the field's old value is lost in both
    /// cases. Null throws before the field is touched.
    /// </summary>
    private static void NumberCore<T>(object? value, string name, ref T field, StringBuilder log, NumberStyles style) where T : struct, INumberBase<T>
    {
        if (TryNumber(value, name, style, out T v)) field = v;
        else
        {
            field = T.Zero;
            AppendConvertError(log, name);
        }
    }

    /// <summary>
    /// Tells a missing key from a bad value: the first gives 0, returns false and logs nothing, the
    /// second gives 0, returns true and logs a line.
    /// </summary>
    private static bool NumberSingle<T>(JSONObject dictionary, string key, ref T field, StringBuilder log, NumberStyles style) where T : struct, INumberBase<T>
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            field = T.Zero;
            return false;
        }
        NumberCore(value, key, ref field, log, style);
        return true;
    }

    /// <summary>
    /// A missing key gives null, an empty list an array of length 0, so the two stay
    /// distinguishable. With an int target, [1, "x", 3] gives 1, 0, 3 and one log line for index 1.
    /// </summary>
    private static bool NumberArray<T>(JSONObject dictionary, string key, ref T[]? field, StringBuilder log, NumberStyles style) where T : struct, INumberBase<T>
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            field = null;
            return false;
        }
        var list = AsList(value, key);
        var arr = new T[list.Count];
        // Assigned before the elements are read, so if a null element throws, the field already
        // holds the new array with the elements converted so far and zeros after them.
        field = arr;
        for (int i = 0; i < arr.Length; i++)
        {
            object? e = list[i];
            if (e is null) throw NullValue(key);
            // A failed element is not written and keeps the zero of the new array, so positions
            // still match those in the list.
            if (TryNumber(e, key, style, out T v)) arr[i] = v;
            else AppendConvertError(log, key, i);
        }
        return true;
    }

    /// <summary>
    /// Rows keep their own lengths: [[1, 2], [3]] gives a row of two and a row of one. A row that
    /// is null or not a list throws, whereas a bad element inside a row costs only that element.
    /// </summary>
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
            // Rows are hooked in one at a time, so after an exception the current row may be part
            // filled and the later ones are still null.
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
    /// <summary>
    /// The _Core forms skip the key lookup and return nothing; the name serves only for log lines
    /// and exception texts. Texts outside -128 to 127 fail and give 0.
    /// </summary>
    public static void ParseSbyte_Core(object? value, string name, ref sbyte field, StringBuilder log) => NumberCore(value, name, ref field, log, IntegerText);
    public static bool ParseSbyteArray(JSONObject dictionary, string key, ref sbyte[]? field, StringBuilder log) => NumberArray(dictionary, key, ref field, log, IntegerText);
    public static bool ParseSbyteMultiArray(JSONObject dictionary, string key, ref sbyte[][]? field, StringBuilder log) => NumberMultiArray(dictionary, key, ref field, log, IntegerText);

    // ---- Byte ----
    public static bool ParseByte(JSONObject dictionary, string key, ref byte field, StringBuilder log) => NumberSingle(dictionary, key, ref field, log, IntegerText);
    /// <summary>
    /// Accepts 0 to 255; "256" and "-1" both give 0 and a log line, with no clamping to the nearest
    /// limit.
    /// </summary>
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
    /// <summary>
    /// Accepts 0 to 65535; a negative text fails like any other that is out of range.
    /// </summary>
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
    /// <summary>
    /// Accepts 0 to 4294967295, so values above int's 2147483647 need this parser: ParseInt would
    /// turn 3000000000 into 0 with a log line.
    /// </summary>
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
    /// <summary>
    /// Texts above long's maximum still convert, because the parsing is done on the text by ulong
    /// itself and not by way of long.
    /// </summary>
    public static void ParseUlong_Core(object? value, string name, ref ulong field, StringBuilder log) => NumberCore(value, name, ref field, log, IntegerText);
    public static bool ParseUlongArray(JSONObject dictionary, string key, ref ulong[]? field, StringBuilder log) => NumberArray(dictionary, key, ref field, log, IntegerText);
    public static bool ParseUlongMultiArray(JSONObject dictionary, string key, ref ulong[][]? field, StringBuilder log) => NumberMultiArray(dictionary, key, ref field, log, IntegerText);

    // ---- Float ----
    public static bool ParseFloat(JSONObject dictionary, string key, ref float field, StringBuilder log) => NumberSingle(dictionary, key, ref field, log, DecimalText);
    /// <summary>
    /// Uses the decimal style, so "0.5" and "5e-1" both convert. A value too large for a float is
    /// refused as not finite and becomes 0, with a log line.
    /// </summary>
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
        // Numbers and booleans are accepted as texts: 12 gives "12" and true gives "True". JSON
        // null throws and leaves the field as it was.
        field = TextOf(value, key);
        return true;
    }

    /// <summary>The same for a field that may hold no text before it is parsed (record fields).</summary>
    public static bool ParseStringField(JSONObject dictionary, string key, ref string? field, StringBuilder log)
    {
        // Parsing into a local gives ParseString the non-null ref it asks for. After a normal
        // return the field is never null, as a missing key stores the empty text; after an
        // exception it is unchanged.
        string text = "";
        bool present = ParseString(dictionary, key, ref text, log);
        field = text;
        return present;
    }

    /// <summary>
    /// The log is taken only to match the other _Core forms; a text has no conversion failure to
    /// report, and null throws.
    /// </summary>
    public static void ParseString_Core(object? value, string name, ref string field, StringBuilder log) => field = TextOf(value, name);

    /// <summary>
    /// A missing key gives null, not an empty array. Each element goes through TextOf, so numbers
    /// become texts, an object or list becomes an empty text, and a null element throws with the
    /// array part filled.
    /// </summary>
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
        // Read outside the try, so that the exception for JSON null passes to the caller and only
        // a badly formed date is turned into a log line.
        string text = TextOf(value, name);
        try
        {
            field = ParseDateTimeText(text);
        }
        catch (JSONFormatException)
        {
            AppendConvertError(log, name);
        }
    }

    /// <summary>
    /// A text that is no date costs only its own element, which stays at the earliest date with its
    /// index logged; a null element throws and ends the parse.
    /// </summary>
    public static bool ParseDateTimeArray(JSONObject dictionary, string key, ref DateTime[]? field, StringBuilder log)
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            field = null;
            return false;
        }
        var list = AsList(value, key);
        var arr = new DateTime[list.Count];
        // Sets beforehand what a failed element will show, so the catch below has only to log.
        Array.Fill(arr, EarliestDate);
        field = arr;
        for (int i = 0; i < arr.Length; i++)
        {
            string text = TextOf(list[i], key);
            try { arr[i] = ParseDateTimeText(text); }
            catch (JSONFormatException) { AppendConvertError(log, key, i); }
        }
        return true;
    }

    /// <summary>
    /// Rows may differ in length. As in the flat form, elements that do not convert keep the
    /// earliest date and are logged with row and column, while a null row or element throws.
    /// </summary>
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
                string text = TextOf(inner[j], key);
                try { row[j] = ParseDateTimeText(text); }
                catch (JSONFormatException) { AppendConvertError(log, key, i, j); }
            }
        }
        return true;
    }

    /// <summary>
    /// "year-month-day hour:minute:second", the second a decimal text truncated toward zero, no time zone.
    /// Failures carry the date codes of <see cref="JSONFormatException"/>.
    /// </summary>
    internal static DateTime ParseDateTimeText(string text)
    {
        // Split does not merge separators, so exactly one space is allowed: two spaces between
        // date and time, or one at the end, give three parts and fail.
        var parts = text.Split(' ');
        if (parts.Length != 2) throw DateFailure(JSONFormatException.ERRCODE_VALUE_DATETIME_SPLIT1);
        var date = parts[0].Split('-');
        // A minus sign also separates, so a negative year such as "-5-01-01" yields four parts and
        // fails here, before any number is read.
        if (date.Length != 3) throw DateFailure(JSONFormatException.ERRCODE_VALUE_DATETIME_SPLIT2);
        var time = parts[1].Split(':');
        if (time.Length != 3) throw DateFailure(JSONFormatException.ERRCODE_VALUE_DATETIME_SPLIT3);
        int year = DatePart(date[0], JSONFormatException.ERRCODE_VALUE_DATETIME_YEAR);
        int month = DatePart(date[1], JSONFormatException.ERRCODE_VALUE_DATETIME_MONTH);
        int day = DatePart(date[2], JSONFormatException.ERRCODE_VALUE_DATETIME_DAY);
        int hour = DatePart(time[0], JSONFormatException.ERRCODE_VALUE_DATETIME_HOUR);
        int minute = DatePart(time[1], JSONFormatException.ERRCODE_VALUE_DATETIME_MINUTE);
        if (!double.TryParse(time[2], DecimalText, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds))
            throw DateFailure(JSONFormatException.ERRCODE_VALUE_DATETIME_SECOND);
        // Truncated before the range check, so "59.9" gives 59 and passes, while "60" fails. The
        // fraction is dropped, not kept as milliseconds.
        double whole = Math.Truncate(seconds);
        // The order matters: DaysInMonth throws its own exception for a bad year or month, so both
        // are checked first. The whole test must come before the DateTime constructor, whose
        // exception the callers do not catch. 2023-02-29 fails here, as that month has 28 days.
        if (year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour < 0 || hour > 23 || minute < 0 || minute > 59 || whole < 0 || whole > 59)
            throw DateFailure(JSONFormatException.ERRCODE_UNKNOWN);
        // The result's Kind is Unspecified, and nothing is converted to or from local time.
        return new DateTime(year, month, day, hour, minute, (int)whole);
    }

    /// <summary>
    /// Leading zeros are fine, so "05" gives 5. Only the number's form is judged here, with the
    /// code telling which part failed; its range is checked by the caller once all parts are read.
    /// </summary>
    private static int DatePart(string text, int code)
    {
        if (int.TryParse(text, IntegerText, CultureInfo.InvariantCulture, out int v)) return v;
        throw DateFailure(code);
    }

    /// <summary>
    /// The code tells the failures apart; the message is the same for all. The date parsers above
    /// catch the exception and log only the key and any indexes, so the code does not reach the
    /// log.
    /// </summary>
    private static JSONFormatException DateFailure(int code) => new("convert error", code, 0);

    // ---- record family helpers used by the generated parsers ----

    /// <summary>A missing record or record-list key: one log line, the slot keeps what it held.</summary>
    public static void LogMissingRecord(StringBuilder log, string key) => AppendConvertError(log, key);
}
