using Lumora.Engine;

namespace Lumora.Widgets.Tests.Localization;

[Collection("Statics")]
public class LocalizationTests : IDisposable
{
    private readonly Action<LogLevel, string> _sink = Log.Sink;

    private readonly List<string> _warnings = new();

    public LocalizationTests()
    {
        World.Reset();
        Widgets.Localization.Clear();
        Log.Sink = (level, msg) => { if (level == LogLevel.Warning) _warnings.Add(msg); };
    }

    public void Dispose() => Log.Sink = _sink;

    [Fact]
    public void Quoted_fields_keep_commas_new_lines_and_doubled_quotes()
    {
        const string csv = "KEY,English,Japanese\r\n" +
                           "GREETING,\"Hello, world\",こんにちは\r\n" +
                           "TWO_LINES,\"first\nsecond\",二行\r\n" +
                           "QUOTED,\"He said \"\"hi\"\"\",\"\"\r\n" +
                           "ESCAPED,one\\ntwo,x\r\n" +
                           "\r\n" +
                           "SHORT,only english\n";
        Assert.True(Widgets.Localization.LoadCsv(csv));
        Assert.Equal("Hello, world", Widgets.Localization.Get("GREETING"));
        Assert.Equal("first\nsecond", Widgets.Localization.Get("TWO_LINES"));
        Assert.Equal("He said \"hi\"", Widgets.Localization.Get("QUOTED"));
        Assert.Equal("one\ntwo", Widgets.Localization.Get("ESCAPED"));
        Assert.Equal(5, Widgets.Localization.Count);

        Widgets.Localization.Language = "Japanese";
        Assert.Equal("こんにちは", Widgets.Localization.Get("GREETING"));
        Assert.Equal("He said \"hi\"", Widgets.Localization.Get("QUOTED")); // empty text: the first language's
        Assert.Equal("only english", Widgets.Localization.Get("SHORT"));
    }

    [Theory]
    [InlineData("a,b,c", new[] { "a", "b", "c" })]
    [InlineData("\"a,b\",c", new[] { "a,b", "c" })]
    [InlineData("a,,c", new[] { "a", "", "c" })]
    [InlineData("a,\"\"\"\",c", new[] { "a", "\"", "c" })]
    [InlineData("x\"y,z", new[] { "x\"y", "z" })]
    [InlineData("a,b,", new[] { "a", "b", "" })]
    public void A_row_splits_into_its_fields(string row, string[] fields)
    {
        var rows = Widgets.Localization.ParseCsv(row);
        Assert.Single(rows);
        Assert.Equal(fields, rows[0]);
    }

    [Fact]
    public void A_missing_key_returns_the_key_and_is_logged_once()
    {
        Widgets.Localization.LoadCsv("KEY,English\nA,a");
        Assert.Equal("NOPE", Widgets.Localization.Get("NOPE"));
        Assert.Equal("NOPE", Widgets.Localization.Get("NOPE"));
        Assert.Single(_warnings, w => w.Contains("NOPE"));
    }

    [Fact]
    public void Files_merge_and_a_later_file_wins_for_a_key()
    {
        Widgets.Localization.LoadCsv("KEY,English\nA,first\nB,bee");
        Widgets.Localization.LoadCsv("KEY,Japanese,English\nA,エー,second\nC,シー,see");
        Assert.Equal(new[] { "English", "Japanese" }, Widgets.Localization.KnownLanguages);
        Assert.Equal("second", Widgets.Localization.Get("A"));
        Assert.Equal("bee", Widgets.Localization.Get("B"));
        Widgets.Localization.Language = "Japanese";
        Assert.Equal("シー", Widgets.Localization.Get("C"));
        Assert.Equal("bee", Widgets.Localization.Get("B"));
    }

    [Fact]
    public void A_text_without_a_header_is_refused()
    {
        Assert.False(Widgets.Localization.LoadCsv(""));
        Assert.False(Widgets.Localization.LoadCsv("KEY"));
        Assert.Equal(0, Widgets.Localization.Count);
    }

    [Fact]
    public void A_localised_label_follows_the_language()
    {
        Widgets.Localization.LoadCsv("KEY,English,Japanese\nOK,OK,はい");
        var host = new HeadlessHost();
        var root = UIBuild.Root();
        var label = UIBuild.Label(UIBuild.Panel(root.Transform, "p", 1).Transform, "label", "", 20);
        label.SceneObject.AddComponent<UILocalize>().Key = "OK";
        label.SceneObject.GetComponent<UILocalize>()!.Apply();
        Assert.Equal("OK", label.Text);
        Widgets.Localization.Language = "Japanese";
        Assert.Equal("はい", label.Text);
        host.Step();
    }

    [Fact]
    public void A_bound_template_label_gives_each_copy_the_text_of_the_language_in_force()
    {
        Widgets.Localization.LoadCsv("KEY,Japanese,English\nBTN_YES,はい,Yes");
        var host = new HeadlessHost();
        var panel = UIBuild.Panel(UIBuild.Root().Transform, "p", 1);
        var template = Resources.BuildTemplate(() =>
        {
            var go = new SceneObject("dialog");
            UILocalize.Bind(UIBuild.Button(go.Transform, "btn", "atlas", "sprite", "?", 160, 56), "BTN_YES");
            return go;
        });
        Widgets.Localization.Language = "English";
        var copy = EngineObject.Instantiate(template, panel.Transform);
        var label = copy.Transform.Find("btn/Label")!.SceneObject.GetComponent<UILabel>()!;
        Assert.Equal("Yes", label.Text);
        Widgets.Localization.Language = "Japanese";
        Assert.Equal("はい", label.Text);
        host.Step();
    }
}
