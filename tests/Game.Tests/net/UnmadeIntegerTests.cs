/*
 * Parses small JSON texts with ServerSimpleJSON and checks that a member reads the same whichever
 * way it is reached: by index, TryGetValue, Values, CopyTo, Contains, rendering or the typed field
 * parsers. The flag given to the parser picks the mode: true hands numbers out as text exactly as
 * written, false as numbers. OneCall and Resumable run the same text through two forms of parsing,
 * whose results must agree. Further tests change objects between reads, since a removal or an
 * overwrite must not disturb members not yet read.
 */
using System.Text;
using Lumora.Net;
using static Lumora.Net.Tests.JsonTestText;

namespace Lumora.Net.Tests;

/// <summary>
/// Integer members are kept as numbers until someone asks for the value: every road out of an object must give
/// exactly what reading them at once gave.
/// </summary>
public class UnmadeIntegerTests
{
    /// <summary>
    /// The columns are the number in the JSON, its value in text mode and its value in typed mode.
    /// Text mode keeps the spelling, so 007 stays '007' and "12 " keeps its trailing space, while
    /// typed mode gives 7 and 12. An exponent passes as text but is a format error when typed.
    /// </summary>
    [Theory]
    [InlineData("0", "'0'", "0")]
    [InlineData("-0", "'-0'", "0")]
    [InlineData("007", "'007'", "7")]
    [InlineData("-12", "'-12'", "-12")]
    [InlineData("123456789012345678", "'123456789012345678'", "123456789012345678")]
    [InlineData("-123456789012345678", "'-123456789012345678'", "-123456789012345678")]
    [InlineData("1234567890123456789", "'1234567890123456789'", "1234567890123456789")]
    [InlineData("12 ", "'12 '", "12")]
    [InlineData("1e3", "'1e3'", "fmt:34@8")]
    public void Members_read_as_written_in_both_modes(string number, string asText, string typed)
    {
        string text = "{\"a\":" + number + "}";
        Assert.Equal("ok:{a:" + asText + "}", OneCall(text));
        Assert.Equal("ok:{a:" + asText + "}", Resumable(text));
        // An expectation starting with fmt is the whole result of a failed parse, so it is
        // compared as it stands; the others are wrapped as a good object.
        string expected = typed.StartsWith("fmt") ? typed : "ok:{a:" + typed + "}";
        Assert.Equal(expected, OneCall(text, allString: false));
        Assert.Equal(expected, Resumable(text, allString: false));
    }

    [Fact]
    public void Every_road_out_of_an_object_gives_the_made_value()
    {
        var o = new ServerSimpleJSON("{\"a\":1,\"b\":\"x\",\"c\":300000,\"d\":[4,5]}", true).parse();
        Assert.Equal("1", o["a"]);
        Assert.True(o.TryGetValue("c", out var c));
        Assert.Equal("300000", c);
        // The first read makes the string and the object keeps it: a second read by another road
        // must return the same instance, not an equal copy.
        Assert.Same(c, o["c"]);
        // Only three are compared because the fourth member is a nested list, which the rendering
        // below covers.
        Assert.Equal(new object?[] { "1", "x", "300000" }, o.Values.Take(3));
        var pairs = new KeyValuePair<string, object?>[4];
        ((ICollection<KeyValuePair<string, object?>>)o).CopyTo(pairs, 0);
        Assert.Equal("300000", pairs[2].Value);
        Assert.True(((ICollection<KeyValuePair<string, object?>>)o).Contains(new("a", "1")));
        Assert.True(o.Remove("a"));
        Assert.Equal("{b:'x',c:'300000',d:['4','5']}", Render(o));
        // Overwriting c keeps its place in the order, while the new name e goes to the end.
        o["c"] = "y";
        o["e"] = "9";
        Assert.Equal("{b:'x',c:'y',d:['4','5'],e:'9'}", Render(o));

        var typed = new ServerSimpleJSON("{\"a\":7,\"b\":70000}", false).parse();
        Assert.Equal(7L, typed["a"]);
        Assert.Equal(70000L, typed["b"]);
    }

    /// <summary>
    /// A repeated name keeps its first place but takes the last value, so a comes before b with
    /// 'second text'. In the last row \x41 becomes A, but \101 is not read as octal: only the
    /// backslash is dropped, leaving 101.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"unit_100001_m\",\"b\":[\"list text 9\"],\"c\":\"12345678\"}", "{a:'unit_100001_m',b:['list text 9'],c:'12345678'}")]
    [InlineData("{\"a\":\"first text\",\"b\":1,\"a\":\"second text\"}", "{a:'second text',b:'1'}")]
    [InlineData("{\"a\":\"escaped \\u0041 text\",\"b\":{\"c\":\"inner long text\"}}", "{a:'escaped A text',b:{c:'inner long text'}}")]
    [InlineData("{\"a\":\"q\\\"x\\\\\",\"b\":\"\\\\\\\"\\x41\\101\"}", "{a:'q\"x\\',b:'\\\"A101'}")]
    public void Long_text_members_read_as_written_in_both_forms(string text, string expected)
    {
        Assert.Equal("ok:" + expected, OneCall(text));
        Assert.Equal("ok:" + expected, Resumable(text));
        // Only the second row holds an unquoted number, so only there does typed mode differ. The
        // quoted 12345678 in the first row stays text in both modes.
        Assert.Equal("ok:" + expected.Replace("b:'1'", "b:1"), OneCall(text, allString: false));
        Assert.Equal("ok:" + expected.Replace("b:'1'", "b:1"), Resumable(text, allString: false));
    }

    [Fact]
    public void A_long_text_member_is_made_once_through_any_road()
    {
        var o = new ServerSimpleJSON("{\"a\":\"a long text\",\"b\":\"another text\",\"c\":\"third text\"}", true).parse();
        Assert.True(o.TryGetValue("a", out var a));
        Assert.Equal("a long text", a);
        Assert.Same(a, o["a"]);
        Assert.Equal(new object?[] { "a long text", "another text", "third text" }, o.Values);
        Assert.True(o.Remove("a"));
        Assert.Equal("{b:'another text',c:'third text'}", Render(o));
        var log = new StringBuilder();
        string field = "";
        // Read after a was removed, so the lookup must still land on the right text once the
        // members have changed.
        Assert.True(ServerResponseParseHelper.ParseString(o, "c", ref field, log));
        Assert.Equal("third text", field);
        int number = -1;
        // The result is true although the text is no number: the failure shows only in the log,
        // and the field goes from -1 to 0.
        Assert.True(ServerResponseParseHelper.ParseInt(o, "b", ref number, log));
        Assert.Equal(0, number);
        Assert.Equal("convert error b\n", log.ToString());
    }

    [Fact]
    public void Changing_one_record_leaves_its_neighbours_as_read()
    {
        // Three records with the same names in the same order, where a change to one could most
        // easily leak into another. The first loses a member, the second gains one and loses one,
        // and the third must come out as read.
        var list = (List<object?>)new ServerSimpleJSON(
            "{\"l\":[{\"a\":1,\"b\":\"first long\",\"c\":-30},{\"a\":2,\"b\":\"second long\",\"c\":40},{\"a\":3,\"b\":\"third long\",\"c\":50}]}",
            true).parse()["l"]!;
        var first = (JSONObject)list[0]!;
        var second = (JSONObject)list[1]!;
        Assert.True(first.Remove("a"));
        second["d"] = "new";
        Assert.True(second.Remove("b"));
        Assert.Equal("[{b:'first long',c:'-30'},{a:'2',c:'40',d:'new'},{a:'3',b:'third long',c:'50'}]", Render(list));
        var log = new StringBuilder();
        int c = 0;
        // The third record's number is read straight into a field only after its neighbours were
        // changed.
        Assert.True(ServerResponseParseHelper.ParseInt((JSONObject)list[2]!, "c", ref c, log));
        Assert.Equal(50, c);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(100)]
    [InlineData(300)]
    public void A_repeated_name_keeps_the_number_read_last(int members)
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < members; i++) sb.Append("\"k").Append(i).Append("\":").Append(i).Append(',');
        // k0 changes from a number to text and k1 to another number. With 3 members the object
        // still counts 3, and k2 is still "2". The member count must be at least 3: with 2, the
        // last name would be k1 itself, which now holds 555.
        sb.Append("\"k0\":\"t\",\"k1\":555}");
        var o = new ServerSimpleJSON(sb.ToString(), true).parse();
        Assert.Equal(members, o.Count);
        Assert.Equal("t", o["k0"]);
        Assert.Equal("555", o["k1"]);
        Assert.Equal((members - 1).ToString(), o["k" + (members - 1)]);
    }

    [Theory]
    [InlineData("5", 5, "")]
    [InlineData("-2147483648", int.MinValue, "")]
    [InlineData("3000000000", 0, "convert error v\n")]
    [InlineData("007", 7, "")]
    public void Integer_fields_take_the_unmade_number_or_fail_as_before(string number, int expected, string log)
    {
        var o = new ServerSimpleJSON("{\"v\":" + number + "}", true).parse();
        var sb = new StringBuilder();
        // Starting from -1 tells a field set to 0 by a failed conversion from one left untouched.
        // 3000000000 is above the int limit of 2147483647, so it gives 0 and a log line.
        int field = -1;
        Assert.True(ServerResponseParseHelper.ParseInt(o, "v", ref field, sb));
        Assert.Equal(expected, field);
        Assert.Equal(log, sb.ToString());

        // The same check runs for all rows: -1 does not fit an unsigned field, so it becomes 0 and
        // is logged. The log is cleared first so that the row's own error is not counted in.
        uint unsigned = 1;
        var negative = new ServerSimpleJSON("{\"v\":-1}", false).parse();
        sb.Clear();
        Assert.True(ServerResponseParseHelper.ParseUint(negative, "v", ref unsigned, sb));
        Assert.Equal(0u, unsigned);
        Assert.Equal("convert error v\n", sb.ToString());
    }
}
