using System.Text.RegularExpressions;

namespace Lumora.Tests;

/// <summary>
/// A file is named after the first type it declares: "QuestMode.cs" opens with <c>QuestMode</c>, a partial file takes
/// its concern after a dot ("QuestMode.Helpers.cs"). Every folder of the repository is read, no room exempt. A file of
/// top-level statements declares no type and is free. Generated code is the generator's to name.
/// </summary>
public class FileNameTests
{
    // trees that must turn up among the folders read, so a moved root cannot leave the census reading nothing
    private static readonly string[] s_trees = ["src", "tools", "bench", "tests"];

    // Files held back while another change splits them, each with its reason; an entry goes when its file is named after
    // its first type or is gone (the census fails on such an entry, so the list cannot go stale).
    private static readonly (string File, string Reason)[] s_heldBack =
    [
    ];

    // a declaration opens its line, after any attributes and modifiers
    private static readonly Regex Declaration = new(
        @"^[ \t]*(?:\[[^\]\n]*\][ \t]*)*(?:(?:public|internal|private|protected|sealed|static|abstract|readonly|partial|file|unsafe|ref|new)\s+)*"
        + @"(?:(?:record\s+(?:struct|class)|class|struct|interface|enum|record)\s+(\w+)|delegate\s+[^;(]*?(\w+)\s*[<(])",
        RegexOptions.Multiline);

    private static readonly Regex Comments = new(@"/\*.*?\*/|^[ \t]*//[^\n]*", RegexOptions.Singleline | RegexOptions.Multiline);

    /// <summary>The first type the source declares, or null for none.</summary>
    internal static string? FirstType(string source)
    {
        var m = Declaration.Match(Comments.Replace(source, ""));
        return !m.Success ? null : m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
    }

    internal static bool NamedAfter(string fileName, string type) =>
        fileName.StartsWith(type, StringComparison.Ordinal) && fileName.Length > type.Length && fileName[type.Length] == '.';

    [Fact]
    public void A_file_is_named_after_the_first_type_it_declares()
    {
        var root = BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        string rel(string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
        static bool handWritten(string file) =>
            !file.Split('/').Any(part => part is "bin" or "obj" or "generated" || part.StartsWith('.')) && !file.EndsWith(".g.cs", StringComparison.Ordinal);
        var files = Directory.EnumerateDirectories(root)
            .Where(t => handWritten(rel(t)))
            .SelectMany(t => Directory.EnumerateFiles(t, "*.cs", SearchOption.AllDirectories))
            .Select(rel)
            .Where(handWritten)
            .Order(StringComparer.Ordinal)
            .ToList();
        var trees = files.Select(f => f.Split('/')[0]).ToHashSet();
        foreach (var tree in s_trees) Assert.Contains(tree, trees);
        Assert.Contains("src/Server/game/quests/QuestMode.cs", files);

        var misnamed = new List<string>();
        var heldBackLeft = new HashSet<string>();
        foreach (var file in files)
        {
            var type = FirstType(File.ReadAllText(Path.Combine(root, file)));
            if (type is null || NamedAfter(Path.GetFileName(file), type)) continue;
            if (s_heldBack.Any(h => h.File == file)) heldBackLeft.Add(file);
            else misnamed.Add($"{file} declares {type} first");
        }
        Assert.True(misnamed.Count == 0, "files not named after their first type (name the file after it, or put its own type first):\n"
            + string.Join("\n", misnamed));
        var stale = s_heldBack.Select(h => h.File).Where(f => !heldBackLeft.Contains(f)).ToList();
        Assert.True(stale.Count == 0, "held-back files now named after their type or gone (take them off the list):\n" + string.Join("\n", stale));
    }

    [Theory]
    [InlineData("namespace A;\n\npublic sealed partial class QuestMode\n{\n}\n", "QuestMode")]
    [InlineData("namespace A;\n\n/// <summary>class Not</summary>\n// public class Not\n[Flags]\ninternal enum Kind { A }\n", "Kind")]
    [InlineData("namespace A;\n\n/* public class Not */\npublic readonly record struct Term(long Index);\n", "Term")]
    [InlineData("namespace A;\n\npublic delegate void Moved<T>(T at);\n", "Moved")]
    [InlineData("using A;\n\nvar record = 1;\nforeach (var x in new[] { record }) Console.WriteLine(x);\n", null)]
    public void The_first_type_is_read_past_comments_and_attributes(string source, string? first) =>
        Assert.Equal(first, FirstType(source));

    [Theory]
    [InlineData("QuestMode.cs", "QuestMode", true)]
    [InlineData("QuestMode.Helpers.cs", "QuestMode", true)]
    [InlineData("SampleGame.Quests.cs", "QuestMode", false)]
    [InlineData("QuestModeHelpers.cs", "QuestMode", false)]
    public void A_name_starts_with_the_type_then_a_dot(string fileName, string type, bool named) =>
        Assert.Equal(named, NamedAfter(fileName, type));
}
