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

    // a fade head names a face after its fade start ("_0.3"): the scan reads it so, and nothing is downloaded for it
    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_packaged_script_names_only_story_art_and_voices(string file)
    {
        var scan = new EpisodeAssetInfo(false);
        scan.IncrimentalParse(File.ReadAllText(Path.Combine(Folder, file)));
        Assert.All(scan.AssetList, p => Assert.Matches(
            @"^(Assets/Design/Textures/(StoryBG/EpisodeBG_\d{3,}|StoryChara/story_chara_\d{5,}(_[^/]+)?|StoryItem/story_item_\w+)\.png|voice_story_\w+_cue_sheet)$", p));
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
