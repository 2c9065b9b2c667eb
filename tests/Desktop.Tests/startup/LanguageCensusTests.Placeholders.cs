using System.Text.RegularExpressions;
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

// The placeholders of the text tables a drawn text still holds: a template shown before its values were put in.
public partial class LanguageCensusTests
{
    /// <summary>The shapes the text tables write a value's place in: "{0}", "param1", "%s", "[num]".</summary>
    private static readonly Regex PlaceholderShape = new(@"\{[0-9]+\}|\bparam[1-9]\b|%[sd]|\[[a-z_]+\]", RegexOptions.CultureInvariant);

    /// <summary>
    /// Every placeholder the game's text tables write (content/texts, and the catalogue's text files
    /// content/assets/source/**/Texts/**/*Localization*.txt): the tables say which places there are, the census
    /// which of them a screen left unfilled.
    /// </summary>
    private static readonly Lazy<string[]> s_placeholders = new(() =>
    {
        var root = ProgramRunner.RepositoryRoot()!;
        var tables = Directory.GetFiles(Path.Combine(root, "content", "texts"), "*.txt")
            .Concat(Directory.GetFiles(Path.Combine(root, "content", "assets", "source"), "*Localization*.txt", SearchOption.AllDirectories));
        return [.. tables.SelectMany(f => PlaceholderShape.Matches(File.ReadAllText(f)).Select(m => m.Value)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)];
    });

    /// <summary>The text tables' placeholders a drawn text holds, or null.</summary>
    internal static string? UnfilledPlaceholder(string text) => s_placeholders.Value.FirstOrDefault(p => text.Contains(p, StringComparison.Ordinal));

    private static void Placeholders(DrawList draw, string what, SortedSet<string> wrong)
    {
        foreach (var c in draw.TextCommands())
            if (!string.IsNullOrEmpty(c.Text) && TapScript.Shown(c) && c.Source is not ScenePlaceholder && UnfilledPlaceholder(c.Text) is { } p)
                wrong.Add($"{what} | {PathOf(c.Source)} | {c.Text.Replace("\n", "\\n")} (the text tables' placeholder \"{p}\" left unfilled)");
    }
}
