/*
 * Pins down how the parse helpers turn the values of a server answer into typed fields. Each
 * parser takes the answer, a key, the field by reference and a log. Three outcomes are kept apart
 * throughout: a missing key gives a default without a log line, an unreadable value is logged and
 * parsing goes on, and a null or a wrong structure throws ServerResponseParseException. Numbers,
 * lists, lists of lists and dates are covered in turn, with dates differing in what a failure
 * leaves in the field.
 */
using System.Globalization;
using System.Text;
using Lumora.Net;
using static Lumora.Net.ServerResponseParseHelper;
using static Lumora.Api.RecordParsers;

namespace Lumora.Net.Tests;

public class PrimitiveParserTests
{
    /// <summary>
    /// The reader runs in all-text mode, where a bare number arrives as its text. That is why 12
    /// and "12" give the parsers the same input.
    /// </summary>
    private static JSONObject Answer(string json) => new ServerSimpleJSON(json, true).parse();

    /// <summary>Reads key "v" of the answer with the parser of the named type; returns the value and the log.</summary>
    private static (string Value, string Log) Read(string type, string json)
    {
        // Each numeric field starts at 99 and the string at "old", values no row expects. A parser
        // that left its field alone would therefore show up, which a start at 0 would hide.
        var d = Answer(json);
        var log = new StringBuilder();
        string value;
        switch (type)
        {
            case "sbyte": { sbyte f = 99; ParseSbyte(d, "v", ref f, log); value = f.ToString(CultureInfo.InvariantCulture); break; }
            case "byte": { byte f = 99; ParseByte(d, "v", ref f, log); value = f.ToString(CultureInfo.InvariantCulture); break; }
            case "short": { short f = 99; ParseShort(d, "v", ref f, log); value = f.ToString(CultureInfo.InvariantCulture); break; }
            case "ushort": { ushort f = 99; ParseUshort(d, "v", ref f, log); value = f.ToString(CultureInfo.InvariantCulture); break; }
            case "int": { int f = 99; ParseInt(d, "v", ref f, log); value = f.ToString(CultureInfo.InvariantCulture); break; }
            case "uint": { uint f = 99; ParseUint(d, "v", ref f, log); value = f.ToString(CultureInfo.InvariantCulture); break; }
            case "long": { long f = 99; ParseLong(d, "v", ref f, log); value = f.ToString(CultureInfo.InvariantCulture); break; }
            case "ulong": { ulong f = 99; ParseUlong(d, "v", ref f, log); value = f.ToString(CultureInfo.InvariantCulture); break; }
            case "float": { float f = 99; ParseFloat(d, "v", ref f, log); value = f.ToString(CultureInfo.InvariantCulture); break; }
            case "double": { double f = 99; ParseDouble(d, "v", ref f, log); value = f.ToString(CultureInfo.InvariantCulture); break; }
            case "string": { string f = "old"; ParseString(d, "v", ref f, log); value = f; break; }
            default: throw new ArgumentException(type);
        }
        // The value was formatted with the invariant culture, so the expected texts hold on any
        // machine.
        return (value, log.ToString());
    }

    /// <summary>
    /// One failed value adds one line made of this text, the key and a line feed.
    /// </summary>
    private const string Logged = "convert error v\n";

    /// <summary>
    /// A failed number is written as 0 and logged, while a missing key gives 0 with an empty log,
    /// so only the log tells the two apart. Whole-number types refuse any fraction or exponent,
    /// even 4.0 and 1e3. Range is judged by the target type: 1e39 fails as float but reads as
    /// double. In the bare "42 " the blank stays in the value's text, and the parser has to skip
    /// it.
    /// </summary>
    [Theory]
    // the same digits, quoted or bare, read alike; fractions, booleans and ranges do not convert
    [InlineData("int", "{\"v\":\"12\"}", "12", "")]
    [InlineData("int", "{\"v\":12}", "12", "")]
    [InlineData("int", "{\"v\":12.5}", "0", Logged)]
    [InlineData("int", "{\"v\":4.0}", "0", Logged)]
    [InlineData("int", "{\"v\":true}", "0", Logged)]
    [InlineData("int", "{\"v\":\" 42 \"}", "42", "")]
    [InlineData("int", "{\"v\":42 }", "42", "")]
    [InlineData("int", "{\"v\":-7}", "-7", "")]
    [InlineData("int", "{\"v\":1e3}", "0", Logged)]
    [InlineData("int", "{\"v\":2147483648}", "0", Logged)]
    [InlineData("int", "{\"v\":{}}", "0", Logged)]
    [InlineData("int", "{\"v\":[1]}", "0", Logged)]
    [InlineData("int", "{}", "0", "")]
    // only space, tab, CR and LF count as blanks around the digits
    [InlineData("int", "{\"v\":\"\\t42\\r\\n\"}", "42", "")]
    [InlineData("int", "{\"v\":\"42\\u0000\"}", "0", Logged)]
    [InlineData("int", "{\"v\":\"\\u000b42\"}", "0", Logged)]
    [InlineData("int", "{\"v\":\"42\\f\"}", "0", Logged)]
    [InlineData("int", "{\"v\":\"\\u00a042\"}", "0", Logged)]
    [InlineData("int", "{\"v\":\"4 2\"}", "0", Logged)]
    [InlineData("int", "{\"v\":\"+42\"}", "42", "")]
    [InlineData("int", "{\"v\":\"(42)\"}", "0", Logged)]
    [InlineData("int", "{\"v\":\"42-\"}", "0", Logged)]
    [InlineData("double", "{\"v\":\" 1.5e2\\u0000\"}", "0", Logged)]
    [InlineData("double", "{\"v\":\" -.5 \"}", "-0.5", "")]
    [InlineData("double", "{\"v\":\"1,000.5\"}", "0", Logged)]
    [InlineData("short", "{\"v\":70000}", "0", Logged)]
    [InlineData("short", "{\"v\":-32768}", "-32768", "")]
    [InlineData("ushort", "{\"v\":\"-1\"}", "0", Logged)]
    [InlineData("ushort", "{\"v\":65535}", "65535", "")]
    [InlineData("byte", "{\"v\":-1}", "0", Logged)]
    [InlineData("byte", "{\"v\":256}", "0", Logged)]
    [InlineData("byte", "{\"v\":255}", "255", "")]
    [InlineData("sbyte", "{\"v\":-128}", "-128", "")]
    [InlineData("sbyte", "{\"v\":128}", "0", Logged)]
    [InlineData("uint", "{\"v\":-1}", "0", Logged)]
    [InlineData("uint", "{\"v\":4294967295}", "4294967295", "")]
    [InlineData("long", "{\"v\":9223372036854775807}", "9223372036854775807", "")]
    [InlineData("long", "{\"v\":9223372036854775808}", "0", Logged)]
    [InlineData("ulong", "{\"v\":18446744073709551615}", "18446744073709551615", "")]
    [InlineData("float", "{\"v\":3}", "3", "")]
    [InlineData("float", "{\"v\":\"0.25\"}", "0.25", "")]
    [InlineData("float", "{\"v\":-1.5e2}", "-150", "")]
    [InlineData("float", "{\"v\":\"1,5\"}", "0", Logged)]
    [InlineData("float", "{\"v\":\"NaN\"}", "0", Logged)]
    [InlineData("float", "{\"v\":1e39}", "0", Logged)]
    [InlineData("float", "{}", "0", "")]
    [InlineData("double", "{\"v\":1e39}", "1E+39", "")]
    [InlineData("double", "{\"v\":\"Infinity\"}", "0", Logged)]
    // texts take the value's text form
    [InlineData("string", "{\"v\":123}", "123", "")]
    [InlineData("string", "{\"v\":true}", "True", "")]
    [InlineData("string", "{\"v\":false}", "False", "")]
    [InlineData("string", "{\"v\":\"a b\"}", "a b", "")]
    [InlineData("string", "{}", "", "")]
    public void Converts_values_by_type(string type, string json, string value, string log)
    {
        var (v, l) = Read(type, json);
        Assert.Equal(value, v);
        Assert.Equal(log, l);
    }

    /// <summary>
    /// Null is stricter than a bad value: it throws where "x" would only be logged, and the string
    /// parser refuses it as well.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("byte")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_null_value_fails_the_parse(string type)
    {
        Assert.Throws<ServerResponseParseException>(() => Read(type, "{\"v\":null}"));
    }

    [Fact]
    public void Numbers_ignore_the_regional_settings()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German settings use a comma for decimals and a dot for groups. A parser that
            // followed them would read "1,5" as 1.5 and could take "1.000" for 1000; both must
            // fail instead.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(("1.5", ""), Read("float", "{\"v\":1.5}"));
            Assert.Equal(("0", Logged), Read("float", "{\"v\":\"1,5\"}"));
            Assert.Equal(("0", Logged), Read("int", "{\"v\":\"1.000\"}"));
        }
        finally
        {
            // Restored in finally so that a failed assertion doesn't leave the German culture set
            // for later code.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Lists_convert_element_by_element()
    {
        var d = Answer("{\"a\":[\"1\",\"x\",3],\"e\":[],\"s\":[1,true,\"t\"]}");
        var log = new StringBuilder();
        // The field for the missing key starts as a real array, which proves that the parser sets
        // it to null and doesn't merely leave it.
        int[]? a = null, e = null, missing = new int[1];
        string[]? s = null;
        Assert.True(ParseIntArray(d, "a", ref a, log));
        Assert.True(ParseIntArray(d, "e", ref e, log));
        // The return value tells whether the key was there, not whether every element converted:
        // the list with "x" in it still returns true.
        Assert.False(ParseIntArray(d, "missing", ref missing, log));
        Assert.True(ParseStringArray(d, "s", ref s, log));
        // The bad element keeps its place as 0, so the later elements don't shift: "1","x",3
        // becomes 1, 0, 3.
        Assert.Equal(new[] { 1, 0, 3 }, a);
        Assert.Empty(e!);
        Assert.Null(missing);
        Assert.Equal(new[] { "1", "True", "t" }, s);
        Assert.Equal("convert error a[1]\n", log.ToString());
    }

    /// <summary>
    /// A bad inner element is logged with the outer index first: "x" is the second element of the
    /// first list, hence m[0][1]. An empty inner list becomes an empty array, not null.
    /// </summary>
    [Fact]
    public void Lists_of_lists_name_their_elements_by_both_indices()
    {
        var d = Answer("{\"m\":[[\"1\",\"x\"],[],[\"3\"]]}");
        var log = new StringBuilder();
        long[][]? m = null;
        ParseLongMultiArray(d, "m", ref m, log);
        Assert.Equal(3, m!.Length);
        Assert.Equal(new long[] { 1, 0 }, m[0]);
        Assert.Empty(m[1]);
        Assert.Equal(new long[] { 3 }, m[2]);
        Assert.Equal("convert error m[0][1]\n", log.ToString());
    }

    /// <summary>
    /// The last row does hold a list, but a null element fails the whole parse, unlike an
    /// unreadable one, which is logged and left at 0.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":\"5\"}")]
    [InlineData("{\"v\":{}}")]
    [InlineData("{\"v\":null}")]
    [InlineData("{\"v\":[1,null]}")]
    public void A_list_key_that_holds_no_list_fails_the_parse(string json)
    {
        var d = Answer(json);
        int[]? f = null;
        Assert.Throws<ServerResponseParseException>(() => ParseIntArray(d, "v", ref f, new StringBuilder()));
    }

    [Fact]
    public void A_list_of_lists_needs_lists_inside()
    {
        // The first element is a proper list; the bare 2 after it is enough to fail the whole
        // field.
        var d = Answer("{\"v\":[[1],2]}");
        float[][]? f = null;
        Assert.Throws<ServerResponseParseException>(() => ParseFloatMultiArray(d, "v", ref f, new StringBuilder()));
    }

    /// <summary>
    /// A date that can't be read leaves the field as it was, where the number parsers would write
    /// 0. Single digits are accepted and a fraction of a second is cut off, not rounded: 15.9 gives
    /// 15. A leading blank, a "T" separator, and days or hours outside the calendar are refused.
    /// </summary>
    [Theory]
    [InlineData("2018-05-01 12:30:15.9", "2018-05-01 12:30:15")]
    [InlineData("2018-5-1 1:2:3", "2018-05-01 01:02:03")]
    [InlineData(" 2018-05-01 12:30:15", null)]
    [InlineData("2018-05-01T12:30:15", null)]
    [InlineData("2018-13-01 00:00:00", null)]
    [InlineData("2018-02-30 00:00:00", null)]
    [InlineData("2018-01-01 24:00:00", null)]
    public void Dates_read_from_their_text(string text, string? expected)
    {
        // Built directly, without the JSON reader, so the text reaches the date parser exactly as
        // the row gives it.
        var d = new JSONObject { ["t"] = text };
        var log = new StringBuilder();
        var field = new DateTime(2000, 1, 2);
        ParseDateTime(d, "t", ref field, log);
        if (expected is null)
        {
            Assert.Equal(new DateTime(2000, 1, 2), field);
            Assert.Equal("convert error t\n", log.ToString());
        }
        else
        {
            Assert.Equal(DateTime.ParseExact(expected, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), field);
            // Checked on its own because DateTime equality compares only the ticks and ignores the
            // kind.
            Assert.Equal(DateTimeKind.Unspecified, field.Kind);
            Assert.Equal("", log.ToString());
        }
    }

    /// <summary>
    /// The codes follow the stages of the parse: the split into date and time at a single blank,
    /// the split of the date at hyphens, the split of the time at colons, then each part as a
    /// number. Text that passes all of these but names no real moment, such as 30 February or
    /// 24:00:00, ends with ERRCODE_UNKNOWN.
    /// </summary>
    [Theory]
    [InlineData("2018-05-01T12:30:15", JSONFormatException.ERRCODE_VALUE_DATETIME_SPLIT1)]
    [InlineData("2018-05-01  12:30:15", JSONFormatException.ERRCODE_VALUE_DATETIME_SPLIT1)]
    [InlineData("2018/05/01 12:30:15", JSONFormatException.ERRCODE_VALUE_DATETIME_SPLIT2)]
    [InlineData("2018-05-01 12.30.15", JSONFormatException.ERRCODE_VALUE_DATETIME_SPLIT3)]
    [InlineData("y-05-01 12:30:15", JSONFormatException.ERRCODE_VALUE_DATETIME_YEAR)]
    [InlineData("2018-m-01 12:30:15", JSONFormatException.ERRCODE_VALUE_DATETIME_MONTH)]
    [InlineData("2018-05-d 12:30:15", JSONFormatException.ERRCODE_VALUE_DATETIME_DAY)]
    [InlineData("2018-05-01 h:30:15", JSONFormatException.ERRCODE_VALUE_DATETIME_HOUR)]
    [InlineData("2018-05-01 12:1.5:15", JSONFormatException.ERRCODE_VALUE_DATETIME_MINUTE)]
    [InlineData("2018-05-01 12:30:s", JSONFormatException.ERRCODE_VALUE_DATETIME_SECOND)]
    [InlineData("2018-05-01 12:30:15\0", JSONFormatException.ERRCODE_VALUE_DATETIME_SECOND)]
    [InlineData("2018-05-01 12:30:Infinity", JSONFormatException.ERRCODE_VALUE_DATETIME_SECOND)]
    [InlineData("2018\v-05-01 12:30:15", JSONFormatException.ERRCODE_VALUE_DATETIME_YEAR)]
    [InlineData("2018-02-30 12:30:15", JSONFormatException.ERRCODE_UNKNOWN)]
    [InlineData("2018-05-01 24:00:00", JSONFormatException.ERRCODE_UNKNOWN)]
    public void Date_failures_report_their_codes(string text, int code)
    {
        Assert.False(TryParseDateTimeText(text, out var value, out var reported));
        Assert.Equal(code, reported);
        // On failure the out value is the default date, so a caller has to look at the result
        // before using it.
        Assert.Equal(default, value);
    }

    [Fact]
    public void A_missing_date_is_the_earliest_date()
    {
        // Any start value other than the earliest date will do. A missing key overwrites the
        // field, whereas an unreadable text keeps it.
        var field = DateTime.Now;
        var log = new StringBuilder();
        Assert.False(ParseDateTime(new JSONObject(), "t", ref field, log));
        Assert.Equal(new DateTime(1, 1, 1, 0, 0, 0), field);
        Assert.Equal("", log.ToString());
    }

    /// <summary>
    /// In a list there is no earlier value to keep, so the failed element holds the default of a
    /// new DateTime array, 0001-01-01.
    /// </summary>
    [Fact]
    public void Date_lists_keep_the_earliest_date_where_an_element_fails()
    {
        var d = Answer("{\"t\":[\"2018-05-01 00:00:00\",\"bad\"]}");
        var log = new StringBuilder();
        DateTime[]? t = null;
        ParseDateTimeArray(d, "t", ref t, log);
        Assert.Equal(new[] { new DateTime(2018, 5, 1), new DateTime(1, 1, 1) }, t);
        Assert.Equal("convert error t[1]\n", log.ToString());
    }
}
