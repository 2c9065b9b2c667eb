/*
 * Checks the localization table: how CSV text splits into fields, how several texts merge, what
 * Get falls back to, and how labels follow the language. The table and the log sink are static, so
 * the constructor empties the one and points the other at _warnings, and Dispose puts the sink
 * back. Most tests load text with LoadCsv, set Language and read with Get. A randomised test
 * compares merged tables with Model, a simple dictionary version that shares ParseCsv and so tests
 * the merging, not the splitting. The label tests add a host and real widgets.
 */
using Lumora.Engine;

namespace Lumora.Widgets.Tests.Localization;

[Collection("Statics")]
public class LocalizationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the sink as it was
    /// before the test replaced it.
    /// </summary>
    private readonly Action<LogLevel, string> _sink = Log.Sink;

    private readonly List<string> _warnings = new();

    public LocalizationTests()
    {
        World.Reset();
        Widgets.Localization.Clear();
        // Only warnings are kept, so messages of other levels cannot upset the count of
        // missing-key reports.
        Log.Sink = (level, msg) => { if (level == LogLevel.Warning) _warnings.Add(msg); };
    }

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, even when the test
    /// fails.
    /// </summary>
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
        // The CSV holds a backslash and an "n" as two characters; loading turns them into a line
        // break.
        Assert.Equal("one\ntwo", Widgets.Localization.Get("ESCAPED"));
        // Neither the header nor the blank line counts as a key.
        Assert.Equal(5, Widgets.Localization.Count);

        Widgets.Localization.Language = "Japanese";
        Assert.Equal("こんにちは", Widgets.Localization.Get("GREETING"));
        Assert.Equal("He said \"hi\"", Widgets.Localization.Get("QUOTED")); // empty text: the first language's
        // The row ends before the Japanese column, which reads the same as an empty text there.
        Assert.Equal("only english", Widgets.Localization.Get("SHORT"));
    }

    /// <summary>
    /// A quote opens a quoted field only as its first character, so x"y keeps it as text. Inside
    /// quotes a doubled quote stands for one, so four in a row make a field of a single quote. A
    /// comma at the end leaves an empty last field.
    /// </summary>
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
        // Two lookups of the same key, but one warning.
        Assert.Single(_warnings, w => w.Contains("NOPE"));
    }

    [Fact]
    public void Files_merge_and_a_later_file_wins_for_a_key()
    {
        Widgets.Localization.LoadCsv("KEY,English\nA,first\nB,bee");
        // The columns come in another order than in the first text, so they have to be matched by
        // language name and not by position.
        Widgets.Localization.LoadCsv("KEY,Japanese,English\nA,エー,second\nC,シー,see");
        // Languages keep the order in which they were first seen, and the first one is the
        // fallback for missing texts.
        Assert.Equal(new[] { "English", "Japanese" }, Widgets.Localization.KnownLanguages);
        Assert.Equal("second", Widgets.Localization.Get("A"));
        Assert.Equal("bee", Widgets.Localization.Get("B"));
        Widgets.Localization.Language = "Japanese";
        Assert.Equal("シー", Widgets.Localization.Get("C"));
        // B has no Japanese text in either file, so the English one is returned.
        Assert.Equal("bee", Widgets.Localization.Get("B"));
    }

    // The table as a plain model: every key holds a text (or none) per language; later columns and texts win.
    private static (List<string> Languages, Dictionary<string, Dictionary<int, string?>> Texts) Model(IEnumerable<string> csvs)
    {
        var languages = new List<string>();
        var texts = new Dictionary<string, Dictionary<int, string?>>();
        foreach (var csv in csvs)
        {
            var rows = Widgets.Localization.ParseCsv(csv);
            // A header without a language is refused as a whole, so it adds neither languages nor
            // keys.
            if (rows.Count == 0 || rows[0].Count < 2) continue;
            // Gives each column the index of its language. A name repeated in the header gets the
            // same index twice, so the later column overwrites the earlier one.
            var map = rows[0].Skip(1).Select(l =>
            {
                var i = languages.IndexOf(l.Trim());
                if (i < 0) { languages.Add(l.Trim()); i = languages.Count - 1; }
                return i;
            }).ToArray();
            foreach (var row in rows.Skip(1).Where(r => r[0].Length > 0))
            {
                // A key seen before keeps its dictionary, so languages that this text does not
                // mention keep their earlier texts.
                if (!texts.TryGetValue(row[0], out var t)) texts[row[0]] = t = new();
                // Runs over the header's columns, not the row's fields. A short row therefore
                // stores null and wipes an earlier text: after "K1,x", a later row "K1" leaves
                // that language without one. Fields beyond the header are ignored.
                for (var c = 1; c <= map.Length; c++) t[map[c - 1]] = c < row.Count ? row[c].Replace("\\n", "\n") : null;
            }
        }
        return (languages, texts);
    }

    [Fact]
    public void Merged_texts_with_repeated_languages_short_rows_and_repeated_keys_read_as_the_plain_model_says()
    {
        // The fixed seed gives the same texts on each run, so a failure can be repeated.
        var random = new Random(76);
        // Makes 0 to n − 1 characters. The comma among them is not quoted, so a word can split
        // into several fields and make a row longer than its header.
        string Word(int n) => new(Enumerable.Range(0, random.Next(n)).Select(_ => "abAB,x"[random.Next(6)]).ToArray());
        for (var round = 0; round < 40; round++)
        {
            World.Reset();
            Widgets.Localization.Clear();
            // ToList at the end is needed: a lazy query would draw new random texts each time it
            // is read, and the loader and the model would get different ones.
            var csvs = Enumerable.Range(0, 1 + random.Next(4)).Select(_ =>
            {
                // One to five names out of only six, so languages often repeat within a header and
                // between texts.
                var header = "KEY," + string.Join(",", Enumerable.Range(0, 1 + random.Next(5)).Select(_ => "L" + random.Next(6)));
                // About one row in three is a bare key, which exercises the short-row rule.
                var rows = Enumerable.Range(0, random.Next(8)).Select(_ => "K" + random.Next(6) + (random.Next(3) == 0 ? "" : "," + Word(12)));
                return string.Join("\n", rows.Prepend(header));
            }).ToList();
            foreach (var csv in csvs) Widgets.Localization.LoadCsv(csv);
            var (languages, texts) = Model(csvs);

            Assert.Equal(languages, Widgets.Localization.KnownLanguages);
            Assert.Equal(texts.Count, Widgets.Localization.Count);
            foreach (var language in languages)
            {
                Widgets.Localization.Language = language;
                var i = languages.IndexOf(language);
                foreach (var (key, t) in texts)
                {
                    // The order of fallback: the language's own text, then that of the first
                    // language, then the key itself. Empty and missing texts are treated alike.
                    var expected = t.GetValueOrDefault(i) is { Length: > 0 } own ? own : t.GetValueOrDefault(0) is { Length: > 0 } first ? first : key;
                    Assert.Equal(expected, Widgets.Localization.Get(key));
                }
            }
        }
    }

    [Fact]
    public void Two_thousand_languages_over_two_thousand_keys_cost_what_the_text_holds()
    {
        // The keys are known first; then one text brings 2,000 languages and gives a few keys a text in the last.
        const int n = 2000;
        Assert.True(Widgets.Localization.LoadCsv("KEY,L0\n" + string.Join("\n", Enumerable.Range(0, n).Select(i => "K" + i + ",k" + i))));
        // The header brings L1 to L1999. Each row has 1 + 1998 commas before its value, so the
        // value is field 1999, under L1999, and the fields between are empty.
        var csv = "KEY," + string.Join(",", Enumerable.Range(1, n - 1).Select(i => "L" + i)) + "\n"
            + string.Join("\n", Enumerable.Range(0, 10).Select(i => "K" + i + "," + string.Concat(Enumerable.Repeat(",", n - 2)) + i));

        // Taken after the CSV string is built, so the text itself is not counted; the counter
        // covers this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(Widgets.Localization.LoadCsv(csv));
        // The limit is 16 MiB. A full table of 2,000 × 2,000 references of 8 bytes would need
        // about 32 MB, so storing a slot for each pair fails here.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16L << 20);

        Assert.Equal(n, Widgets.Localization.KnownLanguages.Count);
        Widgets.Localization.Language = "L1999";
        Assert.Equal("7", Widgets.Localization.Get("K7"));
        // This key has no text in L1999, so it falls back to the one from L0.
        Assert.Equal("k1234", Widgets.Localization.Get("K1234"));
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
        // The key is set only after the component was added, so Apply is called to fill the label
        // without waiting for a frame.
        label.SceneObject.GetComponent<UILocalize>()!.Apply();
        Assert.Equal("OK", label.Text);
        Widgets.Localization.Language = "Japanese";
        // The label changes as soon as the language is set, before any step.
        Assert.Equal("はい", label.Text);
        host.Step();
        // a hidden label waits, and takes the language in force when shown again
        label.SceneObject.SetActive(false);
        Widgets.Localization.Language = "English";
        Assert.Equal("はい", label.Text);
        label.SceneObject.SetActive(true);
        Assert.Equal("OK", label.Text);
        // The language changes once more after the label is gone; this part passes if neither the
        // change nor the step throws.
        EngineObject.DestroyImmediate(label.SceneObject);
        Widgets.Localization.Language = "Japanese";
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
            // The key is bound on the template, so each copy brings it along; "?" is only there
            // until a text is applied.
            UILocalize.Bind(UIBuild.Button(go.Transform, "btn", "atlas", "sprite", "?", 160, 56), "BTN_YES");
            return go;
        });
        // Set after the template was built, so the copy must look the text up itself instead of
        // keeping the template's.
        Widgets.Localization.Language = "English";
        var copy = EngineObject.Instantiate(template, panel.Transform);
        var label = copy.Transform.Find("btn/Label")!.SceneObject.GetComponent<UILabel>()!;
        Assert.Equal("Yes", label.Text);
        Widgets.Localization.Language = "Japanese";
        // The copy also follows later changes, not just the language it was made under.
        Assert.Equal("はい", label.Text);
        host.Step();
    }
}
