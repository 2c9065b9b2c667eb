namespace Lumora.Tests;

/// <summary>The room rule of CONTRIBUTING.md: no folder of the code holds more than 30 hand-written files.</summary>
public class RoomRuleTests
{
    private const int MostFiles = 30;

    private static readonly string[] s_trees = ["src", "tests", "bench", "tools"];

    // the generator's output is one file per definition file, never split by hand
    private static readonly string s_generated = Path.Combine("src", "Game", "api", "generated");

    [Fact]
    public void No_folder_of_the_code_holds_more_than_30_hand_written_files()
    {
        var root = BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        var folders = s_trees.Select(t => Path.Combine(root, t)).Where(Directory.Exists).SelectMany(Folders).ToList();
        Assert.Contains(folders, f => f.EndsWith(Path.Combine("src", "Game", "screens", "quest", "map"), StringComparison.Ordinal));
        var crowded = folders
            .Where(f => Path.GetRelativePath(root, f) != s_generated)
            .Select(f => (Folder: Path.GetRelativePath(root, f), Files: Directory.EnumerateFiles(f, "*.cs")
                .Count(n => !n.EndsWith(".g.cs", StringComparison.Ordinal))))
            .Where(r => r.Files > MostFiles)
            .Select(r => $"{r.Folder}: {r.Files}")
            .ToList();
        Assert.True(crowded.Count == 0, $"over {MostFiles} hand-written files (split by concern, moves only):\n" + string.Join("\n", crowded));
    }

    // every folder below, without build output and hidden folders
    private static IEnumerable<string> Folders(string top)
    {
        yield return top;
        foreach (var d in Directory.EnumerateDirectories(top))
        {
            var name = Path.GetFileName(d);
            if (name is "bin" or "obj" || name.StartsWith('.')) continue;
            foreach (var f in Folders(d)) yield return f;
        }
    }
}
