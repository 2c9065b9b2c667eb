/*
 * Compares documentation with what it describes, in order where order matters. One test parses the
 * program's --help output and two README sections into lists of options and level groups; the
 * other compares the links of docs/README.md with the folder's pages. The parsing leans on layout,
 * so a change of indentation or table format on either side needs the patterns here changed too.
 */
using System.Text.RegularExpressions;

namespace Lumora.Desktop.Tests;

/// <summary>The README and the docs' map say what the program and the folder hold.</summary>
public class ReadmeTests : WindowTest
{
    private static string Root => ProgramRunner.RepositoryRoot()!;

    /// <summary>
    /// Lines after the heading up to the next "## " line; "### " subheadings do not match that
    /// prefix and stay inside the section.
    /// </summary>
    private static string[] Section(string[] lines, string heading)
    {
        var start = Array.IndexOf(lines, heading);
        Assert.True(start >= 0, $"README.md has no \"{heading}\" section");
        return lines.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)).ToArray();
    }

    [Fact]
    public void The_help_text_gives_the_options_and_the_level_groups_the_readme_gives()
    {
        var run = ProgramRunner.Run("--help");
        Assert.Equal(0, run.ExitCode);
        var help = run.Output.Replace("\r", "", StringComparison.Ordinal);
        var readme = File.ReadAllLines(Path.Combine(Root, "README.md"));

        var helpOptions = Regex.Matches(help, @"^  (--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value);
        var readmeOptions = Section(readme, "## Options").Select(l => Regex.Match(l, @"^\| `(--[a-z-]+)")).Where(m => m.Success)
            .Select(m => m.Groups[1].Value);
        Assert.Equal(readmeOptions, helpOptions);

        // each group: its heading, then its levels in order
        var helpGroups = new List<string>();
        // Skip(1) drops the "levels" heading itself, leaving group headings and level lines.
        var levels = help[help.IndexOf("levels (--level NAME):", StringComparison.Ordinal)..].Split('\n').Skip(1);
        foreach (var line in levels.Where(l => l.Trim().Length > 0))
        {
            // Indentation tells the two apart: three spaces or more mark a comma-separated list of
            // levels, anything less a group heading, stored with "# " so it cannot pass for a
            // level.
            if (!line.StartsWith("   ", StringComparison.Ordinal)) helpGroups.Add("# " + line.Trim().TrimEnd(':'));
            else helpGroups.AddRange(line.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
        }
        var readmeGroups = Section(readme, "## Levels")
            .Select(l => l.StartsWith("### ", StringComparison.Ordinal) ? "# " + l[4..].ToLowerInvariant()
                : Regex.Match(l, "^\\| `([^`]+)` \\|") is { Success: true } m ? m.Groups[1].Value : null)
            .OfType<string>();
        // Only headings are compared without regard to case; level names must match exactly.
        Assert.Equal(readmeGroups, helpGroups.Select(g => g.StartsWith("# ", StringComparison.Ordinal) ? g.ToLowerInvariant() : g));
    }

    [Fact]
    public void The_docs_map_lists_every_page_of_the_docs_folder_once()
    {
        var map = File.ReadAllText(Path.Combine(Root, "docs", "README.md"));
        // The \1 makes the link's target repeat its text, so an entry whose two names differ is
        // not counted as listed.
        var listed = Regex.Matches(map, @"^- \[([^\]]+)\]\(\1\)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        var pages = Directory.GetFiles(Path.Combine(Root, "docs"), "*.md").Select(Path.GetFileName).Where(n => n != "README.md");
        // Both sides are sorted, so the map may use its own order, but duplicates are kept and a
        // page listed twice fails.
        Assert.Equal(pages.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }
}
