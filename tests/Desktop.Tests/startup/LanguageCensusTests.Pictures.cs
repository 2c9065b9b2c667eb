using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using StbImageSharp;

namespace Lumora.Desktop.Tests;

// The pictures that carry words (the banners, written once a language) and the raid's screens.
public partial class LanguageCensusTests
{
    /// <summary>
    /// The pictures written with words, by file: each language's words and pixels (content/assets/banner-words.json
    /// and the authoring tree's language folders, content/assets/source/lang/&lt;jp|en&gt;/...).
    /// </summary>
    private static readonly Lazy<Dictionary<string, (string Folder, string Words, byte[] Pixels)[]>> s_worded = new(() =>
    {
        var root = ProgramRunner.RepositoryRoot()!;
        var words = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "content", "assets", "banner-words.json")))!.AsObject();
        var byFile = new Dictionary<string, (string, string, byte[])[]>(StringComparer.Ordinal);
        foreach (var file in words.SelectMany(l => l.Value!.AsObject().Select(f => f.Key)).Distinct())
        {
            byFile[file] = [.. words.Where(l => l.Value![file] is not null).Select(l =>
            {
                var picture = Directory.GetFiles(Path.Combine(root, "content", "assets", "source", "lang", l.Key), file, SearchOption.AllDirectories).Single();
                return (l.Key, (string)l.Value![file]!, ImageResult.FromMemory(File.ReadAllBytes(picture), ColorComponents.RedGreenBlueAlpha).Data);
            })];
        }
        return byFile;
    });

    /// <summary>The catalogue's folder of a run's language.</summary>
    private static string CatalogueFolder(string lang) => lang == "en" ? "en" : "jp";

    /// <summary>
    /// A drawn picture written with words must be its run's language's: its pixels are told apart by the nearest of the
    /// languages' pictures, and one nearer another language's, whose words differ, is named with what it says.
    /// </summary>
    private static void PictureWords(DrawList draw, string what, string lang, SortedSet<string> wrong)
    {
        foreach (var c in draw.Commands)
        {
            if (c.Kind != DrawKind.Quad || c.Texture is not { Pixels: { } pixels } t || !TapScript.Shown(c)
                || !s_worded.Value.TryGetValue(Path.GetFileName(t.Name), out var kinds) || kinds.Length < 2) continue;
            var drawn = kinds.Where(k => k.Pixels.Length == pixels.Length).MinBy(k => Distance(k.Pixels, pixels));
            var own = kinds.FirstOrDefault(k => k.Folder == CatalogueFolder(lang));
            if (drawn.Folder is null || drawn.Folder == own.Folder || drawn.Words == own.Words) continue;
            wrong.Add($"{what} | {PathOf(c.Source)} | the picture {Path.GetFileName(t.Name)} says \"{drawn.Words}\" (its {drawn.Folder} picture; the run's says \"{own.Words}\")");
        }
    }

    private static long Distance(byte[] a, byte[] b)
    {
        long d = 0;
        for (var i = 0; i < a.Length; i++) d += Math.Abs(a[i] - b[i]);
        return d;
    }

    /// <summary>
    /// The raid's screens an hour into the raid term, with a boss of each kind the events file names found by the
    /// player: the quest map's raid tab (its top, banner and boss list), a boss's sortie choice, then the event's detail.
    /// </summary>
    internal const string RaidWalk = "wait-drawn btn_raid\nframes 60\ntap btn_raid\nwait-drawn tex_unit_icon\nframes 120\ntap scroll_raid/grid/0000\n"
        + "wait-drawn panel_event_friend_window\nframes 90\ntap btn_close\nwait-drawn-gone panel_event_friend_window\nframes 30\ntap btn_detail\nframes 400";

    /// <summary>The events file's raid (content/server/events.json), as a test reads it.</summary>
    internal static JsonObject RaidContent() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ProgramRunner.RepositoryRoot()!, "content", "server", "events.json")))!["raid"]!.AsObject();

    /// <summary>The raid's term running and a boss of each kind the events file names found by the player.</summary>
    internal static void RaidRunning(SampleGame g)
    {
        var raid = RaidContent();
        g.ServerTime = 1_767_193_200 + 3600;
        g.RaidMode.RaidDiscovery = true;
        foreach (var boss in raid["bosses"]!.AsArray())
            g.RaidMode.RaidBossStore.Add(0, (int)boss!["raid_id"]!, SampleGame.UserId, Lumora.Server.RaidMode.RaidFoundLevel, (long)boss["hp"]!, g.ServerTime,
                g.ServerTime + Lumora.Server.RaidMode.RaidBossLife);
    }

    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    public async Task The_raid_screens_draw_only_their_runs_language(string lang)
    {
        using var root = new TempFolder();
        await OnlineScreen(root.Path, QuestOnlineLevel.LevelName, null, lang, [],
            host => Census(host, RaidWalk, root.Path, QuestMapWindowTests.ServerWalkFrames, "raid", lang), RaidRunning);
    }
}
