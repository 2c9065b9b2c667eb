using System.Reflection;
using System.Text.RegularExpressions;
using Lumora.Engine;

namespace Lumora.Tests;

// The scene row names every scene that still shows a placeholder, and no other.
public partial class StandInListTests
{
    [GeneratedRegex("\"([a-z0-9_]+)\"")]
    private static partial Regex Quoted();

    private const string SceneRowStart = "| Scene templates, ";

    [Fact]
    public void The_scene_row_names_exactly_the_scenes_that_show_a_placeholder()
    {
        World.Reset();
        // The template names read below come from this registration, so it has to run first. The
        // method is found by its name as a string, so renaming it breaks this test only at run
        // time.
        typeof(FirstLevel).GetMethod("RegisterSceneTemplates", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
        var placeholders = SceneManager.TemplateSceneNames.Distinct()
            .Where(n => Resources.Load<ScenePlaceholder>(SceneManager.TemplatePath(n)) is not null).Order().ToList();
        // Single makes a missing or repeated scene row throw.
        var row = File.ReadAllLines(Path.Combine(RepositoryRoot(), "docs", "stand-ins.md")).Single(l => l.StartsWith(SceneRowStart, StringComparison.Ordinal));
        // A row starts with a bar, so index 0 of the split is empty and index 2 is the second
        // cell. Names are not deduplicated: a scene quoted twice fails the comparison.
        var named = Quoted().Matches(row.Split('|')[2]).Select(m => m.Groups[1].Value).Order().ToList();
        Assert.True(placeholders.SequenceEqual(named), "placeholders: " + string.Join(", ", placeholders.Select(p => $"\"{p}\"")));
    }
}

// A stand-in row names code that still says it stands in: a comment pointing at the list in the file or folder the
// row names. A built piece loses its comment, so its row cannot stay; a comment that no row names is a stand-in the
// list leaves out.
public partial class StandInListTests
{
    private const string Pointer = "docs/stand-ins.md", LeftToBuild = "## Left to build in landed subsystems";

    [Fact]
    public void Every_row_left_to_build_names_code_that_says_it_stands_in_and_every_such_code_has_its_row()
    {
        var root = RepositoryRoot();
        var lines = File.ReadAllLines(Path.Combine(root, "docs", "stand-ins.md"));
        var start = Array.IndexOf(lines, LeftToBuild);
        Assert.True(start >= 0, "the section of pieces left to build was not found");
        static bool IsRow(string l) => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| Type ", StringComparison.Ordinal);
        // The section ends at the next "## " heading; a "### " heading does not end it.
        var leftToBuild = lines.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)).Where(IsRow)
            .Select(l => l.Split('|')[1].Trim()).ToList();
        // Rows of the whole document count here, so a pointing file may be covered by a row
        // outside the section.
        var named = lines.Where(IsRow).SelectMany(l => NamedPaths(root, l.Split('|')[1].Trim())).Select(p => Path.GetFullPath(p.Full)).ToList();
        var problems = new List<string>();

        foreach (var cell in leftToBuild)
        {
            // A path that does not exist adds no files.
            var files = NamedPaths(root, cell).SelectMany(p => File.Exists(p.Full) ? [p.Full]
                : Directory.Exists(p.Full) ? Directory.EnumerateFiles(p.Full, "*.cs", SearchOption.AllDirectories) : []).ToList();
            // One pointing file is enough to keep a row that names a whole folder.
            if (files.Count == 0) problems.Add($"{cell}: names no file or folder of its code");
            else if (!files.Any(f => File.ReadAllText(f).Contains(Pointer, StringComparison.Ordinal)))
                problems.Add($"{cell}: its code no longer says it stands in (built? then the row goes)");
        }

        var pointing = new[] { "src", "tools" }.Select(t => Path.Combine(root, t)).Where(Directory.Exists)
            .SelectMany(t => Directory.EnumerateFiles(t, "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f).Contains(Pointer, StringComparison.Ordinal));
        // The separator is added before the prefix test so that a row naming src/Game/map does not
        // cover src/Game/mapper/A.cs.
        foreach (var file in pointing.Select(Path.GetFullPath))
            if (!named.Any(n => file == n || file.StartsWith(n.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
                problems.Add($"{Path.GetRelativePath(root, file)} points at the list, but no row names it");

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
