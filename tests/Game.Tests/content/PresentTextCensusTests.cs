using System.Text.RegularExpressions;
using Lumora.TestServer;

namespace Lumora.Tests.Content;

/// <summary>
/// The present box's lines the servers write in English (a literal, or a text constant, handed to a present) each have
/// their Japanese: a player playing in Japanese reads them in Japanese. Read from the servers' sources, so a present
/// added later is counted too.
/// </summary>
public sealed partial class PresentTextCensusTests
{
    private static readonly string Repository = Path.GetFullPath(Path.Combine(SampleGame.ContentFolder()!, ".."));

    [GeneratedRegex(@"\bAddPresent\(\s*(?:""(?<text>[^""]+)""|(?:\w+\.)*(?<name>[A-Za-z_]\w*)\s*,)")]
    private static partial Regex Presents();

    [GeneratedRegex(@"\bconst\s+string\s+(?<name>\w+)\s*=\s*""(?<text>[^""]*)""")]
    private static partial Regex TextConstants();

    [Fact]
    public void Every_present_line_the_servers_write_has_its_Japanese()
    {
        List<string> Sources(params string[] rooms) => rooms
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(Repository, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(File.ReadAllText).ToList();
        var sources = Sources("src/Server", "tools/LocalServer");
        var constants = sources.SelectMany(s => TextConstants().Matches(s)).ToDictionary(m => m.Groups["name"].Value, m => m.Groups["text"].Value);
        // a name that is no text constant (a parameter, a product's own name) is written elsewhere; the test server's
        // set-ups fill the box with the game's lines too
        var lines = sources.Concat(Sources("tests/TestServer")).SelectMany(s => Presents().Matches(s))
            .Select(m => m.Groups["text"].Success ? m.Groups["text"].Value : constants.GetValueOrDefault(m.Groups["name"].Value))
            .OfType<string>().Distinct().ToList();
        Assert.True(lines.Count >= 10, $"the census found {lines.Count} present lines: the sources were not read as written");
        var japanese = SampleGame.TableTextsWithJapanese.ToHashSet(StringComparer.Ordinal);
        var untranslated = lines.Where(l => !japanese.Contains(l)).ToList();
        Assert.True(untranslated.Count == 0, "present lines without their Japanese: " + string.Join(", ", untranslated));
    }
}
