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
    private static readonly Regex Asked = new(@"Captions\.(?:Expected|Format)\(""([A-Z0-9_]+)""[,)]", RegexOptions.CultureInvariant);
    private static readonly Regex AskedByConstant = new(@"Captions\.(?:Expected|Format)\(((?:[A-Z]\w*\.)+[A-Z]\w*)[,)]", RegexOptions.CultureInvariant);

    [Fact]
    public void Every_key_an_assert_reads_has_its_text_in_both_languages()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Lumora.slnx"))) root = root.Parent;
        var sources = Directory.EnumerateFiles(Path.Combine(root!.FullName, "tests"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(File.ReadAllText).ToList();
        var keys = sources.SelectMany(s => Asked.Matches(s).Select(m => m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal);
        var unresolved = new List<string>();
        foreach (var reference in sources.SelectMany(s => AskedByConstant.Matches(s).Select(m => m.Groups[1].Value)).Distinct())
        {
            if (Constant(reference) is { } key) keys.Add(key);
            else unresolved.Add(reference);
        }
        Assert.NotEmpty(keys);
        Assert.True(unresolved.Count == 0, "caption keys an assert reads that name no string constant of the game:\n" + string.Join("\n", unresolved));
        var missing = keys.SelectMany(k => new[] { "en", "ja" }.Where(lang => string.IsNullOrEmpty(Captions.In(lang, k))).Select(lang => $"{k} ({lang})"))
            .OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "keys an assert reads with no expected text:\n" + string.Join("\n", missing));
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
