using System.Text.RegularExpressions;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// The store's statements keep their plans from run to run: SQLite plans a LIMIT or OFFSET given as a bare parameter
/// by its bound value, and prepares such a statement again at every run whose values are bound again (the raid list,
/// the co-op news and the ranking page did, every call). Such a parameter is written as an expression ("$n + 0").
/// </summary>
public class StatementPlanTests
{
    private static readonly Regex Bare = new(@"\b(LIMIT|OFFSET)\s+[$?:@]\w+\b(?!\s*\+)", RegexOptions.Compiled);
    private static readonly Regex Written = new(@"\b(LIMIT|OFFSET)\s+[$?:@]\w+\s*\+\s*0\b", RegexOptions.Compiled);

    [Fact]
    public void No_statement_of_the_local_server_takes_a_bare_parameter_for_its_limit_or_offset()
    {
        var root = BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        var lines = Directory.EnumerateFiles(Path.Combine(root, "tools", "LocalServer"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(root, f).Replace('\\', '/').Split('/').Any(part => part is "bin" or "obj"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (File: Path.GetRelativePath(root, f), Line: i + 1, Text: line)))
            .ToList();
        // the statements the rule is about are among those read (a page, a list of news, the shown attackers)
        Assert.True(lines.Count(l => Written.IsMatch(l.Text)) >= 6, "no LIMIT or OFFSET parameter written as an expression was found");
        var bare = lines.Where(l => Bare.IsMatch(l.Text)).Select(l => $"{l.File}:{l.Line}: {l.Text.Trim()}").ToList();
        Assert.True(bare.Count == 0, "a LIMIT or OFFSET taken from a bare parameter (write it \"$n + 0\"):\n" + string.Join("\n", bare));
    }
}
