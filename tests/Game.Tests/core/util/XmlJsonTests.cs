/*
 * Exercises the JSON formatter and parser and the XML export and import helpers, partly on literal
 * strings and partly through real files. xUnit builds a new instance for each test case, so the
 * constructor resets the world and creates a private temporary folder, and Dispose deletes that
 * folder with its contents. The tests that provoke failures switch off the static Log.Enabled and
 * restore it in a finally block, so a failed assertion cannot leave logging off for later tests.
 */
using System.Text;
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public sealed class XmlJsonTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so what an aborted run left behind cannot
    /// collide with a new one.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lumora-xmljson-" + Guid.NewGuid().ToString("N"));

    public XmlJsonTests()
    {
        World.Reset();
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The helpers fill and write public fields here, not properties, so a member must stay a
    /// public field to be covered by the round trips.
    /// </summary>
    public class Setting
    {
        public int id;
        public string label = "";
        public float[] rates = Array.Empty<float>();
    }

    [Fact]
    public void FormatJson_breaks_lines_and_indents_by_nesting()
    {
        // The line break is spelled out as CR LF because the formatter is expected to give it on
        // whatever platform runs the test.
        var expected = string.Join("\r\n", "[", "  1,", "  [", "    2,", "    3", "  ]", "]");

        Assert.Equal(expected, JsonFileUtil.FormatJson("[1,[2,3]]"));
    }

    /// <summary>
    /// Separators inside a string must not break lines. In the fourth case the text ends in an
    /// escaped backslash, so the quote after it does close the string; looking back only one
    /// character would take it as escaped and leave the rest unformatted. The last case closes more
    /// than was opened and must neither throw nor indent.
    /// </summary>
    [Theory]
    [InlineData("{\"k\":1}", "{\r\n  \"k\": 1\r\n}")]
    [InlineData("{\"a:b\":\"x,[y]\"}", "{\r\n  \"a:b\": \"x,[y]\"\r\n}")]
    [InlineData("{\"q\":\"say \\\"hi,{x}\\\" now\",\"n\":2}", "{\r\n  \"q\": \"say \\\"hi,{x}\\\" now\",\r\n  \"n\": 2\r\n}")]
    [InlineData("{\"p\":\"C:\\\\\",\"n\":2}", "{\r\n  \"p\": \"C:\\\\\",\r\n  \"n\": 2\r\n}")]
    [InlineData("]]", "\r\n]\r\n]")]
    public void FormatJson_copies_string_contents_unchanged_and_escaped_quotes_do_not_end_a_string(string json, string expected) =>
        Assert.Equal(expected, JsonFileUtil.FormatJson(json));

    /// <summary>
    /// A negative level gives the empty text instead of failing.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "")]
    [InlineData(2, "    ")]
    public void NestString_gives_two_blanks_per_level(int nest, string expected) =>
        Assert.Equal(expected, JsonFileUtil.NestString(nest));

    [Fact]
    public void ParseJson_fills_a_record_and_an_array_of_records_from_files()
    {
        var one = Path.Combine(_dir, "one.json");
        var many = Path.Combine(_dir, "many.json");
        // UTF8Encoding(true) puts a byte order mark in front, so this file also shows that the
        // reader gets past the mark.
        File.WriteAllText(one, "{\"id\":3,\"label\":\"表示\",\"rates\":[0.5,1]}", new UTF8Encoding(true));
        File.WriteAllText(many, "[{\"id\":1},{\"id\":2}]");

        var s = JsonFileUtil.ParseJson<Setting>(one);
        var list = JsonFileUtil.ParseJsonArray<Setting>(many, Encoding.UTF8);

        Assert.Equal((3, "表示"), (s!.id, s.label));
        Assert.Equal(new[] { 0.5f, 1f }, s.rates);
        Assert.Equal(new[] { 1, 2 }, list!.Select(x => x.id));
    }

    [Fact]
    public void ParseJson_of_a_missing_empty_or_broken_file_gives_none()
    {
        var empty = Path.Combine(_dir, "empty.json");
        var broken = Path.Combine(_dir, "broken.json");
        File.WriteAllText(empty, "");
        File.WriteAllText(broken, "{\"id\":");
        Log.Enabled = false;
        try
        {
            Assert.Null(JsonFileUtil.ParseJson<Setting>(Path.Combine(_dir, "missing.json")));
            Assert.Null(JsonFileUtil.ParseJson<Setting>(empty));
            Assert.Null(JsonFileUtil.ParseJsonArray<Setting>(broken));
        }
        finally { Log.Enabled = true; }
    }

    [Fact]
    public void Xml_export_writes_utf8_without_mark_or_namespaces_and_imports_back()
    {
        var path = Path.Combine(_dir, "s.xml");

        XmlUtil.Export(path, new Setting { id = 9, label = "x" });
        XmlUtil.ExportList(Path.Combine(_dir, "l.xml"), new List<Setting> { new() { id = 1 } });
        XmlUtil.ExportArray(Path.Combine(_dir, "a.xml"), new[] { new Setting { id = 2 } });

        var bytes = File.ReadAllBytes(path);
        var text = Encoding.UTF8.GetString(bytes);
        // 0xEF is the first byte of the UTF-8 byte order mark (EF BB BF).
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.DoesNotContain("xmlns", text);
        Assert.Equal(9, XmlUtil.Import<Setting>(path)!.id);
        Assert.Equal(1, XmlUtil.ImportList<Setting>(Path.Combine(_dir, "l.xml"))!.Single().id);
        Assert.Equal(2, XmlUtil.ImportArray<Setting>(Path.Combine(_dir, "a.xml"))!.Single().id);
        Assert.Equal("x", XmlUtil.ImportFromString<Setting>(text)!.label);
    }

    [Fact]
    public void Xml_import_failures_give_none_and_an_export_into_a_missing_folder_writes_nothing()
    {
        var other = Path.Combine(_dir, "other.xml");
        // Well-formed XML with the wrong root: importing it as Setting fails on the type, not on
        // the syntax.
        XmlUtil.Export(other, new List<int> { 1 });
        var inMissing = Path.Combine(_dir, "none", "s.xml");
        Log.Enabled = false;
        try
        {
            XmlUtil.Export(inMissing, new Setting());
            Assert.Null(XmlUtil.Import<Setting>(Path.Combine(_dir, "missing.xml")));
            Assert.Null(XmlUtil.Import<Setting>(other));
            Assert.Null(XmlUtil.ImportFromString<Setting>("not xml"));
            // A document type with an entity must make the import give null, not a record whose
            // label is "boom".
            Assert.Null(XmlUtil.ImportFromString<Setting>("<!DOCTYPE x [<!ENTITY e \"boom\">]><Setting><label>&e;</label></Setting>"));
        }
        finally { Log.Enabled = true; }

        // Export is expected neither to throw nor to create the missing folder.
        Assert.False(Directory.Exists(Path.GetDirectoryName(inMissing)));
    }
}
