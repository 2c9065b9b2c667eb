using System.Text.Json.Nodes;
using Lumora.ArchiveBuilder;
using Lumora.BundleBuilder;
using Lumora.Screens.Story;

namespace Lumora.Tests.Screens.Story;

/// <summary>The story scripts packaged with the client (content/story).</summary>
public class StoryContentTests
{
    internal static readonly string Folder = Path.Combine(
        SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("repository not found"),
        "content", "story");

    public static IEnumerable<object[]> Scripts() =>
        Directory.GetFiles(Folder, "*.txt").Order(StringComparer.Ordinal).Select(f => new object[] { Path.GetFileName(f) });

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Every_line_of_a_packaged_script_is_read(string file)
    {
        var text = File.ReadAllText(Path.Combine(Folder, file));
        var parser = new EpisodeParser(text);
        Assert.Equal(1, parser.GetStoryChapterNum());
        var chapter = parser.GetStoryChapterData(0).episodeList;
        var inserted = chapter.Count(l => l.charaNickName == "wait" && l.dialog == "1");
        Assert.Equal(ChapterLines(text), chapter.Count - inserted);
    }

    internal static readonly HashSet<string> Seeded = Archive.ListedFiles(File.ReadAllText(Path.Combine(
            Archive.FindRepositoryRoot(AppContext.BaseDirectory)!, Archive.OutputFolder, Archive.SeedList)))
        .Select(f => f.LoadPath).ToHashSet(StringComparer.Ordinal);

    // a fade head names a face after its fade start ("_0.3"): no such asset exists, and the check does not ask for it
    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_packaged_script_names_only_story_art_and_voices_of_the_seeded_cache(string file)
    {
        var text = File.ReadAllText(Path.Combine(Folder, file));
        var scan = new EpisodeAssetInfo(true);
        scan.IncrimentalParse(text);
        Assert.All(scan.AssetList, p => Assert.Matches(
            @"^(Assets/Design/Textures/(StoryBG/EpisodeBG_\d{3,}|StoryChara/story_chara_\d{5,}(_[^/]+)?|StoryItem/story_item_\w+)\.png|voice_story_\w+_cue_sheet)$", p));
        Assert.Empty(StoryScripts.Problems(text, Seeded));
    }

    [Fact]
    public void Every_script_the_archive_packages_plays_from_its_seed()
    {
        var root = Archive.FindRepositoryRoot(AppContext.BaseDirectory)!;
        var errors = new List<string>();
        var rows = Directory.GetFiles(Path.Combine(root, Archive.MasterDataFolder), "GetBaseDataDrama_*.json")
            .SelectMany(f => (JsonNode.Parse(File.ReadAllText(f))!["drama"] as JsonArray)!.Select(r => r!)).ToList();
        Assert.NotEmpty(rows);
        StoryScripts.Check(rows, Seeded, errors);
        Assert.Empty(errors);
    }

    private const string Head = "<CharacterData>\nミオ,1,heroine\n<StoryChapterData=ep>\n";

    public static TheoryData<string, string[]> CheckCases => new()
    {
        { Head + "bg,0,1,C,0\nミオ,1,よし,L,0\n<END>", new string[0] },
        // a fade value is no face
        { Head + "ミオ:x:com_fade:0.3:0.7,1,よし,L,0\n<END>", new string[0] },
        // the same name from a plain head is asked for
        { Head + "ミオ:x:fade:0.3:0.7,1,a,L,0\nミオ:x:x:0.3,1,b,L,0\n<END>", new[] { "not in the seeded cache: Assets/Design/Textures/StoryChara/story_chara_00001_0.3.png" } },
        { Head + "ミオ,1,four fields,L\nカイ,2,undeclared,R,0\n<END>", new[] { "line dropped: ミオ,1,four fields,L", "line dropped: カイ,2,undeclared,R,0" } },
        { "<CharacterData>\nミオ,x,heroine\n<StoryChapterData=ep>\n<END>", new[] { "line dropped: ミオ,x,heroine" } },
        { Head + "bg,0,9,C,0\nミオ:x:x:angry,1,a,L,0\nvoice,0,kai:v_1,C,0\n<END>", new[]
            {
                "not in the seeded cache: Assets/Design/Textures/StoryBG/EpisodeBG_009.png",
                "not in the seeded cache: Assets/Design/Textures/StoryChara/story_chara_00001_angry.png",
                "not in the seeded cache: Assets/Design/Sounds/Voice/voice_story_kai_cue_sheet.acb",
                "not in the seeded cache: Assets/Design/Sounds/Voice/voice_story_kai_cue_sheet.awb",
            } },
        // a flash's lead-in wait is the reader's own, not a written line; lines after the end are not read
        { Head + "flash,0,white,C,0\n<END>\nnot,a,line", new string[0] },
    };

    [Theory]
    [MemberData(nameof(CheckCases))]
    public void The_archive_check_reports_dropped_lines_and_unseeded_assets(string script, string[] expected)
    {
        Assert.Equal(expected, StoryScripts.Problems(script, Seeded));
        var errors = new List<string>();
        StoryScripts.Check(new JsonNode[] { new JsonObject { ["id"] = 7, ["timing"] = 1, ["story"] = script } }, Seeded, errors);
        Assert.Equal(expected.Select(e => "drama 7 timing 1: " + e), errors);
    }

    [Fact]
    public void The_japanese_and_english_scripts_match_line_for_line()
    {
        foreach (var ja in Directory.GetFiles(Folder, "*_ja.txt"))
        {
            var en = ja[..^"_ja.txt".Length] + "_en.txt";
            Assert.True(File.Exists(en), en);
            var a = new EpisodeParser(File.ReadAllText(ja)).GetStoryChapterData(0).episodeList;
            var b = new EpisodeParser(File.ReadAllText(en)).GetStoryChapterData(0).episodeList;
            Assert.Equal(a.Select(l => (l.charaID, l.charaPosType, Kind(l))), b.Select(l => (l.charaID, l.charaPosType, Kind(l))));
        }
    }

    private static string Kind(EpisodeParser.EpisodeItem l)
    {
        var name = EpisodeParser.HeadName(l.charaNickName);
        return new EpisodeParser("").IsNormalCommand(name) != EpisodeParser.Normal_CommandType.Max ? name : "text";
    }

    // the lines between the chapter tag and the end, as written
    private static int ChapterLines(string text)
    {
        var lines = text.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries);
        var start = Array.FindIndex(lines, l => l.Contains("<StoryChapterData=", StringComparison.Ordinal));
        var end = Array.IndexOf(lines, "<END>");
        return (end < 0 ? lines.Length : end) - start - 1;
    }
}

[Collection("Statics")]
public class StoryContentPlayTests : StoryTest
{
    // a reader who taps every 0.3 s and takes a given choice, within a bound of a minute of frames per play
    [Theory]
    [MemberData(nameof(StoryContentTests.Scripts), MemberType = typeof(StoryContentTests))]
    public void A_packaged_script_plays_to_its_end_by_a_reader_taking_each_choice(string file)
    {
        var text = File.ReadAllText(Path.Combine(StoryContentTests.Folder, file));
        for (var choice = 0; choice < 2; choice++)
        {
            var ends = Finished;
            Assert.True(Player.LoadDramaData(text, () => Finished++));
            Player.StartEpisode(true);
            for (var frame = 1; frame <= 6000 && Finished == ends; frame++)
            {
                Step();
                if (Player.ChoicesShown) Player.Select(choice);
                else if (frame % 30 == 0) Player.Next();
            }
            Assert.Equal(ends + 1, Finished);
            Assert.True(Player.IsDone());
            Assert.Equal(0, Engine.World.Current.Routines.Count);
        }
    }
}
