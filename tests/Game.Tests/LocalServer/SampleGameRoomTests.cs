using System.Text.RegularExpressions;
using Lumora.Generator;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// The sample game's rooms: each folder under src/Server/game is one mode, its files declare that mode's class and no
/// other (the folder "coop" holds <c>CoopMode</c>, "quests" <c>QuestMode</c>), the host's own files at the top declare
/// only <c>SampleGame</c>, and a mode keeps its fields private, so another mode reaches it only through what it offers.
/// </summary>
public class SampleGameRoomTests
{
    private static string Game => Path.Combine(GeneratorRun.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("repository root not found"), "src", "Server", "game");

    private static readonly Regex TopType = new(@"^(?:public |internal )?(?:sealed |static )*partial class (\w+)", RegexOptions.Multiline);

    // a field of the class itself (four spaces in): "_name" declared with any modifiers
    private static readonly Regex Field = new(@"^    (?!return )\b[\w<>\[\]\?,\. ()]+ _\w+\s*(?:=|;)", RegexOptions.Multiline);

    private static string ModeOf(string folder) => char.ToUpperInvariant(folder[0]) + folder[1..].TrimEnd('s') + "Mode";

    public static TheoryData<string> Files()
    {
        var files = new TheoryData<string>();
        // the host's files at the top, each mode's in its folder (and any file there that claims the host)
        var own = Directory.GetFiles(Game, "SampleGame*.cs").Concat(Directory.GetDirectories(Game).SelectMany(d =>
            Directory.GetFiles(d, "*.cs").Where(f => Path.GetFileName(f).StartsWith(ModeOf(Path.GetFileName(d)) + ".", StringComparison.Ordinal)
                || Path.GetFileName(f).StartsWith("SampleGame", StringComparison.Ordinal))));
        foreach (var f in own.Order(StringComparer.Ordinal))
            files.Add(Path.GetRelativePath(Game, f).Replace('\\', '/'));
        return files;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_declares_the_class_of_its_room_and_a_mode_keeps_its_fields(string file)
    {
        var text = File.ReadAllText(Path.Combine(Game, file));
        var folder = file.Contains('/') ? file[..file.IndexOf('/')] : null;
        var room = folder is null ? "SampleGame" : ModeOf(folder);
        var declared = TopType.Matches(text).Select(m => m.Groups[1].Value).ToList();
        Assert.True(declared.SequenceEqual([room]), $"{file} declares {string.Join(", ", declared)}; its room is {room}");
        if (folder is null) return;
        var open = Field.Matches(text).Where(m => !m.Value.TrimStart().StartsWith("private ", StringComparison.Ordinal)).Select(m => m.Value.Trim()).ToList();
        Assert.True(open.Count == 0, $"{file}: a mode's fields are its own, private:\n" + string.Join("\n", open));
    }

    [Fact]
    public void Every_room_has_its_mode_on_the_host()
    {
        var host = string.Join("\n", Directory.GetFiles(Game, "SampleGame*.cs").Select(File.ReadAllText));
        var rooms = Directory.GetDirectories(Game).Select(d => ModeOf(Path.GetFileName(d))).Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(rooms);
        Assert.All(rooms, mode => Assert.Contains($"public {mode} {mode} {{ get; }}", host));
        Assert.All(rooms, mode => Assert.Contains($"{mode} = new(this);", host));
    }
}
