using System.Text.RegularExpressions;

namespace Lumora.Tests;

/// <summary>
/// A file is named after the first type it declares: "QuestMode.cs" opens with <c>QuestMode</c>, a partial file takes
/// its concern after a dot ("QuestMode.Helpers.cs"). A file of top-level
/// statements declares no type and is free. Generated code is the generator's to name.
/// </summary>
public class FileNameTests
{
    private static readonly string[] s_trees = ["src", "tools", "bench", "tests"];

    // Rooms still holding files of several types, whose first is not the file's own; each entry goes when its room is
    // sorted (the census fails on an entry whose room has nothing left to sort, so the list cannot go stale).
    private static readonly (string Room, string Reason)[] s_unsorted =
    [
        ("src/Engine", "files of an enum or a record beside the type they serve (Core/Types.cs, Input/Touch.cs)"),
        ("src/Widgets", "files of a widget's enums before the widget (Events/UIButton.cs, Sprites/UISprite.cs)"),
        ("src/Game", "files grouping several classes of a screen or a battle part (debug/scenes, screens/inventory/trader)"),
        ("bench/Game.Bench", "files of several benches of one screen (ReaderSizeBench.cs, events/EventTopBench.cs)"),
        ("tests/Game.Tests", "fixture classes ahead of their tests (screens/home/mypage/HomeSceneTests.cs)"),
        ("tests/Engine.Tests", "fixture classes ahead of their tests (Hosting/TapScriptTests.cs)"),
        ("tests/Desktop.Tests", "the assembly's collection ahead of its set-up (TestAssembly.cs)"),
        ("tests/Widgets.Tests", "the event recorder's file (Recorder.cs)"),
        ("tests/Shared", "helpers linked into several test projects (DrawnAsserts.cs, TestShards.cs)"),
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
        string? room(string file) => s_unsorted.Select(u => u.Room).FirstOrDefault(r => file.StartsWith(r + "/", StringComparison.Ordinal));
        var files = s_trees.SelectMany(t => Directory.EnumerateFiles(Path.Combine(root, t), "*.cs", SearchOption.AllDirectories))
            .Select(rel)
            .Where(f => !f.Split('/').Any(part => part is "bin" or "obj" or "generated" || part.StartsWith('.')) && !f.EndsWith(".g.cs", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.Contains("src/Server/game/quests/QuestMode.cs", files);

        var misnamed = new List<string>();
        var unsortedLeft = new HashSet<string>();
        foreach (var file in files)
        {
            var type = FirstType(File.ReadAllText(Path.Combine(root, file)));
            if (type is null || NamedAfter(Path.GetFileName(file), type)) continue;
            if (room(file) is { } r) unsortedLeft.Add(r);
            else misnamed.Add($"{file} declares {type} first");
        }
        Assert.True(misnamed.Count == 0, "files not named after their first type (name the file after it, or put its own type first):\n"
            + string.Join("\n", misnamed));
        var sorted = s_unsorted.Select(u => u.Room).Where(r => !unsortedLeft.Contains(r)).ToList();
        Assert.True(sorted.Count == 0, "rooms now named after their types (take them off the list):\n" + string.Join("\n", sorted));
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
