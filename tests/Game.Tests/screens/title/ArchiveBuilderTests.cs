/*
 * Checks the archive tool and the files it has written to the repository. One test rebuilds the
 * archive and compares it with the committed folder, two load packaged resources through the
 * game's own readers, and the rest hand Archive.Validate broken input and expect an exact message.
 * The resource tests must call ArchiveResources.Register before they load anything. Errors are
 * collected in a list that the caller passes in, and an empty list means success.
 */
using System.Text;
using System.Text.Json.Nodes;
using Lumora.ArchiveBuilder;
using Lumora.Net;
using Lumora.Screens.Story;
using Lumora.Tests.Core;

namespace Lumora.Screens.Title.Tests;

[Collection("Statics")]
public class ArchiveBuilderTests : FreshWorldTest
{
    /// <summary>
    /// Found once for the class. If the search fails, the exception comes out of the type
    /// initializer and no test here can run.
    /// </summary>
    private static readonly string Root = Archive.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("repository root not found");

    [Fact]
    public void The_committed_archive_is_what_the_tool_writes_and_holds_the_twenty_one_answers()
    {
        var errors = new List<string>();
        // Returns a map from archive path to file bytes. Whoever changes the master data has to
        // run the tool again and commit its output, or the comparison below fails.
        var files = Archive.Build(Root, errors);
        Assert.Empty(errors);
        Assert.Empty(Archive.Differences(Path.Combine(Root, Archive.OutputFolder), files));
        Assert.Equal(21, files.Keys.Count(k => k.StartsWith("Resources/Local/GameGetBaseData", StringComparison.Ordinal)));
        // The two gzip magic bytes. Of the six bytes after them, the first is 8 for deflate, then
        // come the flags and four bytes of time.
        Assert.Equal(new byte[] { 0x1F, 0x8B }, files[Archive.LocalAnswer("GameGetBaseData", 0)][..2]);
        // gzip header: no name flag, no time
        Assert.Equal(new byte[] { 8, 0, 0, 0, 0, 0 }, files[Archive.LocalAnswer("GameGetBaseData", 0)][2..8]);
        // A second build must give the same paths and bytes, or the comparison with the committed
        // folder would fail at random.
        Assert.Equal(files, Archive.Build(Root, new List<string>()));
    }

    [Fact]
    public void The_packaged_music_list_and_catalogue_read_as_the_archive_screens_read_them()
    {
        Options.ArchiveResources.Register();
        var music = BgmSelectionLocalMain.CreateBGMTitleList();
        Assert.NotNull(music.titles);
        Assert.Single(music.titles!, t => t.type == "EXT");
        var catalogue = JsonNode.Parse(Engine.Resources.LoadText("Assets/Resources/Local/GameMenuAlbumSenarioResponse.txt")!)!;
        // Fixed counts of the packaged catalogue, to be changed along with it.
        Assert.Equal(16, catalogue["st"]!.AsArray().Count);
        Assert.Equal(2, catalogue["ev"]!.AsArray().Count);
        Assert.Contains("MonoGame", Engine.Resources.LoadText(Options.NotificationsView.LicenseTextPath));
    }

    [Fact]
    public void Every_packaged_story_script_is_one_per_quest_and_timing_and_reads_as_a_whole_chapter()
    {
        Options.ArchiveResources.Register();
        Options.SettingLocalMain.ReadLocalBaseDataDrama();
        var rows = Data.DataContext.drama_all!;
        // Looks for two rows with the same quest and timing: a duplicate makes the distinct count
        // smaller than the row count.
        Assert.Equal(rows.Length, rows.Select(r => (r.id, r.timing)).Distinct().Count());
        foreach (var row in rows)
        {
            var parser = new EpisodeParser(row.story ?? "");
            // Only chapter 0 is read below, so a script with more chapters would be checked in
            // part.
            Assert.Equal(1, parser.GetStoryChapterNum());
            // every line between the chapter tag and the end is read (the parser adds its own one-frame waits)
            var lines = row.story!.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries);
            var start = Array.FindIndex(lines, l => l.Contains("<StoryChapterData=", StringComparison.Ordinal));
            var end = Array.IndexOf(lines, "<END>");
            var chapter = parser.GetStoryChapterData(0).episodeList;
            var inserted = chapter.Count(l => l.charaNickName == "wait" && l.dialog == "1");
            // With the tag at index 2 and the end at 10, 10 - 2 - 1 = 7 lines lie between. If the
            // parser returns 9 entries, 2 of them inserted waits, that is 7 as well. Without an
            // end tag the count runs to the last line; blank lines were dropped by the split.
            Assert.Equal((end < 0 ? lines.Length : end) - start - 1, chapter.Count - inserted);
        }
    }

    /// <summary>
    /// Each row breaks one rule and expects that message alone. An empty st list is accepted, a
    /// missing one is not, and leaving out tu draws no message.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{"st":[99999],"ev":[]}""", "st 99999 has no quest record" },
        { """{"st":[],"ev":[{"id":77}]}""", "ev 77 has no scenario record" },
        { """{"st":[],"ev":[{"id":10101},{"id":10101}]}""", "ev 10101 repeated" },
        { """{"ev":[]}""", "catalogue has no st list" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_tool_refuses_a_catalogue_that_names_what_the_master_data_lacks(string catalogue, string error)
    {
        var main = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Root, Archive.MasterDataFolder, "GetBaseData.json"), Encoding.UTF8))!;
        var quest = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Root, Archive.MasterDataFolder, "GetBaseDataQuest.json"), Encoding.UTF8))!;
        var errors = new List<string>();
        Archive.Validate(main, quest, (JsonObject)JsonNode.Parse(catalogue)!, errors);
        Assert.Equal(new[] { error }, errors);
    }

    [Fact]
    public void A_gap_in_the_category_numbering_is_refused()
    {
        // The message names the ids on both sides of the gap, here 0 and 2 with 1 missing.
        var main = new JsonObject { ["quest_cat"] = new JsonArray(new JsonObject { ["id"] = 0 }, new JsonObject { ["id"] = 2 }) };
        var errors = new List<string>();
        Archive.Validate(main, new JsonObject(), new JsonObject { ["st"] = new JsonArray(), ["ev"] = new JsonArray() }, errors);
        Assert.Equal(new[] { "quest categories skip from 0 to 2" }, errors);
    }
}
