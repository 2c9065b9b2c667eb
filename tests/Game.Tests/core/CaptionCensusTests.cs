using System.Reflection;
using System.Text.RegularExpressions;

namespace Lumora.Tests.Core;

/// <summary>
/// Every caption key an assert of the tests compares with (<see cref="Captions.Expected"/>, <see cref="Captions.Format"/>),
/// written out or held in a screen's constant, has what a player reads in both languages' files, not empty: a test
/// that runs in one language only still pins the other's text.
/// </summary>
public class CaptionCensusTests
{
    private static readonly Regex Asked = new(@"Captions\.(?:Expected\(|Format\(|FormatIn\(""[a-z]+"", )""([A-Z0-9_]+)""[,)]", RegexOptions.CultureInvariant);
    private static readonly Regex AskedByConstant = new(@"Captions\.(?:Expected|Format)\(((?:[A-Z]\w*\.)+[A-Z]\w*)[,)]", RegexOptions.CultureInvariant);

    private static readonly Regex LookedUpByConstant = new(@"Localization\.Get\(((?:[A-Z]\w*\.)+[A-Z]\w*)\)", RegexOptions.CultureInvariant);
    private static readonly Regex KeyLiteral = new(@"""([A-Z][A-Z0-9]*(?:_+[A-Z0-9]+)+)""", RegexOptions.CultureInvariant);

    private static List<string> TestSources()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Lumora.slnx"))) root = root.Parent;
        return Directory.EnumerateFiles(Path.Combine(root!.FullName, "tests"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(File.ReadAllText).ToList();
    }

    /// <summary>The keys the asserts compare with (written out or by a constant), and the references naming no constant.</summary>
    private static HashSet<string> AssertedKeys(List<string> sources, List<string> unresolved)
    {
        var keys = sources.SelectMany(s => Asked.Matches(s).Select(m => m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal);
        foreach (var reference in sources.SelectMany(s => AskedByConstant.Matches(s).Select(m => m.Groups[1].Value)).Distinct())
        {
            if (Constant(reference) is { } key) keys.Add(key);
            else unresolved.Add(reference);
        }
        return keys;
    }

    [Fact]
    public void Every_key_an_assert_reads_has_its_text_in_both_languages()
    {
        var unresolved = new List<string>();
        var keys = AssertedKeys(TestSources(), unresolved);
        Assert.NotEmpty(keys);
        Assert.True(unresolved.Count == 0, "caption keys an assert reads that name no string constant of the game:\n" + string.Join("\n", unresolved));
        var missing = keys.SelectMany(k => new[] { "en", "ja" }.Where(lang => string.IsNullOrEmpty(Captions.In(lang, k))).Select(lang => $"{k} ({lang})"))
            .OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "keys an assert reads with no expected text:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Every caption a test reads, however it reads it (an assert, a tap by the table's lookup, a [Theory] row's key, a
    /// census's table), is pinned in both languages: the shipped tables, read from their files apart from the game's
    /// lookup, hold what a player reads in expected-captions.{en,ja}.tsv. A test that runs in one language, or compares
    /// with the lookup, so still fails when the other language's text changes.
    /// </summary>
    [Fact]
    public void Every_caption_a_test_reads_is_the_shipped_text_in_both_languages()
    {
        var table = TextTableTests.Table(out _);
        var sources = TestSources();
        var keys = AssertedKeys(sources, []);
        keys.UnionWith(sources.SelectMany(s => LookedUpByConstant.Matches(s).Select(m => m.Groups[1].Value)).Distinct()
            .Select(Constant).OfType<string>());
        // a key a test writes out and the game ships (a [Theory] row, a tap's caption, a census's list)
        keys.UnionWith(sources.SelectMany(s => KeyLiteral.Matches(s).Select(m => m.Groups[1].Value)).Where(table.ContainsKey));
        Assert.Contains("ACCOUNT_CREATE_PASSWORD_INPUT_SUCCESS_MESSAGE", keys);
        var wrong = Differences(keys.Where(table.ContainsKey), table);
        Assert.True(wrong.Count == 0, $"{wrong.Count} captions the tests read differ from what a player reads:\n" + string.Join("\n", wrong));
    }

    /// <summary>"KEY (en): the table reads "…", a player reads "…"" for each key and language where the two differ.</summary>
    internal static List<string> Differences(IEnumerable<string> keys, IReadOnlyDictionary<string, Dictionary<string, string>> table)
    {
        static string Shown(string? s) => s is null ? "nothing (no row in the file)" : "\"" + s.Replace("\n", "\\n") + "\"";
        var wrong = new List<string>();
        foreach (var key in keys.Order(StringComparer.Ordinal))
            foreach (var (lang, column) in new[] { ("en", TextLanguage.EnglishColumn), ("ja", TextLanguage.JapaneseColumn) })
            {
                var shipped = table[key].GetValueOrDefault(column, "").Replace("\\n", "\n");
                var expected = Captions.In(lang, key);
                if (expected != shipped)
                    wrong.Add($"{key} ({lang}): the table reads {Shown(shipped)}, a player reads {Shown(expected)} (expected-captions.{lang}.tsv)");
            }
        return wrong;
    }

    /// <summary>The text of the game's string constant a reference such as <c>Screen.TitleKey</c> names, or null.</summary>
    private static string? Constant(string reference)
    {
        var dot = reference.LastIndexOf('.');
        var (typePath, member) = (reference[..dot], reference[(dot + 1)..]);
        var values = typeof(TextLanguage).Assembly.GetTypes()
            .Where(t => ("." + t.FullName!.Replace('+', '.')).EndsWith("." + typePath, StringComparison.Ordinal))
            .Select(t => t.GetField(member, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => f is { IsLiteral: true } && f.FieldType == typeof(string))
            .Select(f => (string)f!.GetRawConstantValue()!).Distinct().ToList();
        return values.Count == 1 ? values[0] : null;
    }
}
