using System.Text.RegularExpressions;

namespace Lumora.Tests.Core;

/// <summary>
/// Every caption key an assert of the tests compares with (<see cref="Captions.Expected"/>) has what a player reads in
/// both languages' files, not empty: a test that runs in one language only still pins the other's text.
/// </summary>
public class CaptionCensusTests
{
    private static readonly Regex Asked = new(@"Captions\.(?:Expected|Format)\(""([A-Z0-9_]+)""[,)]", RegexOptions.CultureInvariant);

    [Fact]
    public void Every_key_an_assert_reads_has_its_text_in_both_languages()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Lumora.slnx"))) root = root.Parent;
        var keys = Directory.EnumerateFiles(Path.Combine(root!.FullName, "tests"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => Asked.Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal);
        Assert.NotEmpty(keys);
        var missing = keys.SelectMany(k => new[] { "en", "ja" }.Where(lang => string.IsNullOrEmpty(Captions.In(lang, k))).Select(lang => $"{k} ({lang})"))
            .OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "keys an assert reads with no expected text:\n" + string.Join("\n", missing));
    }
}
