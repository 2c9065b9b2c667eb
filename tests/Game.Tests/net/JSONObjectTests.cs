/*
 * Checks that JSONObject keeps names in insertion order, finds them by exact name and stays
 * correct after changes, both when built by hand and when filled by the JSON readers. Parsed cases
 * go through Read, and some run the resumable reader as well, so both forms must agree. Trees are
 * mostly compared as the text that Render produces, which makes order part of the check.
 */
using Lumora.Net;
using static Lumora.Net.Tests.JsonTestText;

namespace Lumora.Net.Tests;

public class JSONObjectTests
{
    private static JSONObject Read(string text) => new ServerSimpleJSON(text, true).parse();

    [Fact]
    public void A_repeated_name_keeps_its_first_place_and_its_last_value()
    {
        var d = Read("{\"a\":\"1\",\"b\":\"2\",\"a\":\"3\"}");
        Assert.Equal("{a:'3',b:'2'}", Render(d));
        Assert.Equal(2, d.Count);
    }

    /// <summary>
    /// With 40 names, k0 is read as "0", "1" and "last", while k20 ends at "1" from the second
    /// round. The count stays 40 and k39 stays last, since a repeat replaces the value without
    /// moving the name.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(64_000)]
    public void Repeats_in_a_large_object_keep_first_places_and_last_values(int names)
    {
        // Every name twice, then the first one a third time.
        var sb = new System.Text.StringBuilder("{");
        for (int round = 0; round < 2; round++)
            for (int i = 0; i < names; i++) sb.Append("\"k").Append(i).Append("\":\"").Append(round).Append("\",");
        sb.Append("\"k0\":\"last\"}");
        string text = sb.ToString();
        var reader = new ServerSimpleJSONAsync(text, true);
        var routine = reader.parseAsync();
        // The resumable form works only while it is advanced, so it is run to its end before
        // ResultDictionary is read.
        while (routine.MoveNext()) { }
        foreach (var d in new[] { Read(text), reader.ResultDictionary! })
        {
            Assert.Equal(names, d.Count);
            Assert.Equal("k0", d.Keys.First());
            Assert.Equal("k" + (names - 1), d.Keys.Last());
            Assert.Equal("last", d["k0"]);
            Assert.Equal("1", d["k" + (names / 2)]);
        }
    }

    [Fact]
    public void Records_of_one_list_share_names_but_change_apart()
    {
        var list = (List<object?>)Read("{\"l\":[{\"id\":\"1\",\"n\":\"x\"},{\"id\":\"2\",\"n\":\"y\"}]}")["l"]!;
        var first = (JSONObject)list[0]!;
        var second = (JSONObject)list[1]!;
        // Adding to one record, removing from the other and overwriting a value must each leave
        // the neighbour's names and values as they were.
        first["extra"] = "e";
        Assert.True(second.Remove("id"));
        first["n"] = "changed";
        Assert.Equal("{id:'1',n:'changed',extra:'e'}", Render(first));
        Assert.Equal("{n:'y'}", Render(second));
    }

    [Fact]
    public void Names_read_in_any_order_and_large_objects_are_found()
    {
        var d = new JSONObject();
        for (int i = 0; i < 40; i++) d.Add("k" + i, i);
        // The fixed seed repeats the same lookup order on each run of a given runtime.
        var rng = new Random(3);
        for (int n = 0; n < 200; n++)
        {
            int i = rng.Next(40);
            Assert.Equal(i, d["k" + i]);
        }
        Assert.False(d.ContainsKey("k40"));
        Assert.False(d.TryGetValue("K1", out _));
        Assert.Throws<ArgumentException>(() => d.Add("k3", 0));
        Assert.Throws<KeyNotFoundException>(() => d["nope"]);
        Assert.True(d.Remove("k0"));
        Assert.Equal(39, d.Count);
        // Removing k0 moves the later names up one place, so this lookup fails if positions are
        // not kept in step.
        Assert.Equal(39, d["k39"]);
        Assert.Equal("k1", d.Keys.First());
    }

    [Fact]
    public void Records_with_other_orders_or_escaped_names_still_read_right()
    {
        string text = "{\"l\":[{\"a\":\"1\",\"b\":\"2\"},{\"b\":\"3\",\"a\":\"4\"},{\"a\\u0062\":\"5\"},{\"ab\":\"6\",\"c\":\"7\"},"
            + "{\"a\\\\b\":\"8\"},{\"a\\b\":\"9\"}]}";
        Assert.Equal("{l:[{a:'1',b:'2'},{b:'3',a:'4'},{ab:'5'},{ab:'6',c:'7'},{a\\b:'8'},{a\b:'9'}]}", Render(Read(text)));
        // Shorter and longer records, nested values between the names, a repeat after predicted names.
        text = "{\"l\":[{\"a\":\"1\",\"b\":{\"x\":\"y\"},\"c\":\"2\"},{\"a\":\"3\"},{\"a\":\"4\",\"b\":[5],\"c\":\"6\",\"d\":\"7\"},"
            + "{\"a\":\"8\",\"b\":{},\"a\":\"9\"},{\"a\":\"10\",\"b\":\"11\"}]}";
        // The bare 5 comes back as '5' because Read asks for all values as strings.
        Assert.Equal("{l:[{a:'1',b:{x:'y'},c:'2'},{a:'3'},{a:'4',b:['5'],c:'6',d:'7'},{a:'9',b:{}},{a:'10',b:'11'}]}", Render(Read(text)));
        Assert.Equal("ok:" + Render(Read(text)), Resumable(text));
    }

    [Fact]
    public void An_object_built_by_hand_reads_like_a_parsed_one()
    {
        var d = new JSONObject { ["dummy"] = new List<object?> { new JSONObject { ["id"] = "5" } } };
        Assert.Equal("{dummy:[{id:'5'}]}", Render(d));
        d.Clear();
        Assert.Empty(d);
        // A null value still counts as present, so ContainsKey must not judge by the value.
        d["x"] = null;
        Assert.True(d.ContainsKey("x"));
    }
}
