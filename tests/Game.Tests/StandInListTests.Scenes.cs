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
        typeof(FirstLevel).GetMethod("RegisterSceneTemplates", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
        var placeholders = SceneManager.TemplateSceneNames.Distinct()
            .Where(n => Resources.Load<ScenePlaceholder>(SceneManager.TemplatePath(n)) is not null).Order().ToList();
        var row = File.ReadAllLines(Path.Combine(RepositoryRoot(), "docs", "stand-ins.md")).Single(l => l.StartsWith(SceneRowStart, StringComparison.Ordinal));
        var named = Quoted().Matches(row.Split('|')[2]).Select(m => m.Groups[1].Value).Order().ToList();
        Assert.True(placeholders.SequenceEqual(named), "placeholders: " + string.Join(", ", placeholders.Select(p => $"\"{p}\"")));
    }
}

// A row of the first table is completed by a subsystem still to come; a landed subsystem's piece stands in the section
// of pieces left to build, or in the one of those that stay.
public partial class StandInListTests
{
    [Fact]
    public void Every_row_of_the_first_table_waits_for_a_subsystem_still_to_come()
    {
        var lines = File.ReadAllLines(Path.Combine(RepositoryRoot(), "docs", "stand-ins.md"));
        var start = Array.FindIndex(lines, l => l.StartsWith("Subsystems still to come", StringComparison.Ordinal));
        Assert.True(start >= 0, "the list of subsystems still to come was not found");
        var toCome = lines.Skip(start + 1).SkipWhile(l => !l.StartsWith("- ", StringComparison.Ordinal))
            .TakeWhile(l => l.StartsWith("- ", StringComparison.Ordinal)).Select(l => l[2..].Trim()).ToList();
        Assert.NotEmpty(toCome);
        var firstTable = lines.TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal))
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| Type ", StringComparison.Ordinal)).ToList();
        Assert.True(firstTable.Count > 0, "the stand-in table was not found");
        var landed = firstTable.Where(r => !toCome.Any(s => r.Split('|')[^2].Contains(s, StringComparison.Ordinal)))
            .Select(r => r.Split('|')[1].Trim()).ToList();
        Assert.True(landed.Count == 0, "completed by a landed subsystem (build it, or move it to a section below):\n" + string.Join("\n", landed));
    }
}
