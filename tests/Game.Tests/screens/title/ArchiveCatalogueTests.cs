/*
 * Tests the references between the catalogue and the master data in both directions, then what the
 * game holds after reading the packaged answers. Master and Catalogue parse the committed files
 * into new trees, which a test may edit without touching the disk or another test.
 * Archive.Validate is the common judge: it must leave the error list empty for the committed set
 * and add exactly the expected message after each single break.
 */
using System.Text;
using System.Text.Json.Nodes;
using Lumora.ArchiveBuilder;
using Lumora.Data;
using Lumora.MasterDataSet;
using Lumora.Screens.Options;
using Lumora.Tests.Core;

namespace Lumora.Screens.Title.Tests;

/// <summary>The archive's catalogue against the sample master data it is written with, and what the packaged answers carry of it.</summary>
[Collection("Statics")]
public class ArchiveCatalogueTests : FreshWorldTest
{
    private static readonly string Root = Archive.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("repository root not found");

    /// <summary>
    /// Parses the file again on each call, so the caller owns the tree and may change it. A missing
    /// or malformed file throws and fails the test.
    /// </summary>
    private static JsonObject Master(string file) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Root, Archive.MasterDataFolder, file), Encoding.UTF8))!;

    private static JsonObject Catalogue() =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Root, SampleArchive.CatalogueFile), Encoding.UTF8))!;

    [Fact]
    public void The_committed_catalogue_is_what_the_set_tool_writes_and_passes_against_the_committed_set()
    {
        // Fails when the committed files no longer match what the set tool would write, so a
        // change to the set has to be written out and committed.
        Assert.Empty(SampleArchive.Differences(Root));
        var errors = new List<string>();
        Archive.Validate(Master("GetBaseData.json"), Master("GetBaseDataQuest.json"), Catalogue(), errors);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_story_volumes_run_from_chapter_0_and_every_named_quest_has_both_scripts()
    {
        // ToDictionary throws on a repeated key, so this line also proves that no quest id occurs
        // twice.
        var quests = Master("GetBaseDataQuest.json")["quest"]!.AsArray().ToDictionary(q => (int)q!["id"]!);
        var catalogue = Catalogue();
        // Groups the story quests by cat1 and lists the distinct cat2 values of each group in
        // order. Quests in chapters 0, 0, 1 and 2 of group 1 give 0, 1, 2. An st id without a
        // quest record throws here.
        var chapters = catalogue["st"]!.AsArray().Select(id => quests[(int)id!])
            .GroupBy(q => (int)q!["cat1"]!).ToDictionary(g => g.Key, g => g.Select(q => (int)q!["cat2"]!).Distinct().Order().ToArray());
        Assert.Equal(new[] { 0, 1, 2 }, chapters[1]);
        Assert.Equal(new[] { 1, 2 }, chapters[2]);
        Assert.Equal(2, chapters.Count);

        // Collects the id and timing pairs from the drama files; the set makes the lookups below
        // quick.
        var scripts = Directory.GetFiles(Path.Combine(Root, Archive.MasterDataFolder), "GetBaseDataDrama_*.json")
            .SelectMany(f => JsonNode.Parse(File.ReadAllText(f, Encoding.UTF8))!["drama"]!.AsArray())
            .Select(d => ((int)d!["id"]!, (int)d["timing"]!)).ToHashSet();
        // The ev entries of the catalogue name scenarios, not quests, so the quests of the events
        // are taken from the sample set itself.
        var eventQuests = SampleArchive.Events.SelectMany(e => e.Quests);
        var unitStories = Master("GetBaseDataQuestUnit.json")["quest_unit"]!.AsArray().Select(u => (int)u!["drama_id"]!);
        var named = catalogue["tu"]!.AsArray().Concat(catalogue["st"]!.AsArray()).Select(id => (int)id!).Concat(eventQuests).Concat(unitStories).ToList();
        Assert.All(named, id => Assert.True(scripts.Contains((id, 0)) && scripts.Contains((id, 1)), $"scripts of {id}"));
        // The line above finds missing scripts, this one finds spare ones. Ten names need exactly
        // 20 scripts, so one more that nothing names would make 21.
        Assert.Equal(scripts.Count, named.Count * 2);
    }

    /// <summary>
    /// The first value is matched by the switch in the test below, so a new row needs a case of the
    /// same text. Without one the set stays whole and the test fails for want of an error.
    /// </summary>
    public static TheoryData<string, string[]> Breaks => new()
    {
        { "story quest record removed", new[] { "st 20202 has no quest record" } },
        { "tutorial quest record removed", new[] { "tu 15100002 has no quest record" } },
        { "event scenario removed", new[] { "ev 30201 has no scenario record" } },
        { "event named twice", new[] { "ev 30101 repeated" } },
        { "volume 1 chapter 1 left out", new[] { "chapters of category 1 skip from 0 to 2" } },
        { "category 4 added", new[] { "quest categories skip from 2 to 4" } },
        { "story quest moved to a category not there", new[] { "st 20101 is in no quest category (3)" } },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void The_tool_refuses_each_break_of_the_real_set(string change, string[] expected)
    {
        var main = Master("GetBaseData.json");
        var quest = Master("GetBaseDataQuest.json");
        var catalogue = Catalogue();
        var quests = quest["quest"]!.AsArray();
        // Returns the node that sits in the array, not a copy, so removing it or setting a field
        // changes the tree that is validated. An unknown id throws.
        JsonNode QuestRow(int id) => quests.First(q => (int)q!["id"]! == id)!;
        switch (change)
        {
            case "story quest record removed": quests.Remove(QuestRow(20202)); break;
            case "tutorial quest record removed": quests.Remove(QuestRow(15100002)); break;
            case "event scenario removed":
                var scenarios = main["quest_scenario"]!.AsArray();
                scenarios.Remove(scenarios.First(s => (int)s!["id"]! == 30201));
                break;
            // A JSON node can have only one parent, so adding the entry again without cloning it
            // would throw.
            case "event named twice": catalogue["ev"]!.AsArray().Add(catalogue["ev"]![0]!.DeepClone()); break;
            case "volume 1 chapter 1 left out":
                // Takes the four positions 4 to 7 of the sample set. Each quest leaves both the
                // records and the st list; dropping the record alone would add "has no quest
                // record" messages to the one about the gap.
                foreach (var id in Enumerable.Range(4, 4).Select(SampleSet.QuestId))
                {
                    quests.Remove(QuestRow(id));
                    var st = catalogue["st"]!.AsArray();
                    st.Remove(st.First(n => (int)n! == id));
                }
                break;
            case "category 4 added": main["quest_cat"]!.AsArray().Add(new JsonObject { ["id"] = 4, ["name"] = "gap" }); break;
            // Only this one quest moves, and the expected list holds no message about a gap in the
            // chapters it leaves.
            case "story quest moved to a category not there": QuestRow(20101)["cat1"] = 3; break;
        }
        var errors = new List<string>();
        Archive.Validate(main, quest, catalogue, errors);
        // Compares the whole list, so a second message caused by the same break fails the test
        // too.
        Assert.Equal(expected, errors);
    }

    [Fact]
    public void The_packaged_answers_install_the_records_the_catalogue_names()
    {
        // The packaged files must be registered before the base data is read from them; the checks
        // below then look at the installed tables.
        ArchiveResources.Register();
        SettingLocalMain.ReadLocalBaseData();
        var catalogue = JsonNode.Parse(Engine.Resources.LoadText("Assets/Resources/Local/GameMenuAlbumSenarioResponse.txt")!)!;
        foreach (var key in new[] { "tu", "st" })
            Assert.All(catalogue[key]!.AsArray(), id => Assert.True(DataContext.questDir.ContainsKey((int)id!), $"{key} {id}"));
        Assert.All(catalogue["ev"]!.AsArray(), e => Assert.NotNull(DataContext.GetScenarioBaseData((int)e!["id"]!)));
        // The groups are compared in catalogue order: the first event belongs to 2, the second to
        // 3.
        Assert.Equal(new[] { 2, 3 }, catalogue["ev"]!.AsArray().Select(e => (int)DataContext.GetScenarioBaseData((int)e!["id"]!)!.group));
        Assert.Equal(new[] { 1, 2 }, DataContext.questCat!.Select(c => c.id));
        Assert.All(DataContext.unitDir.Values, u => Assert.NotNull(DataContext.GetTitleBaseData(u.title)));
        // Assert.All passes on an empty list, so this makes sure that the check after it has
        // something to look at.
        Assert.NotEmpty(DataContext.unit_quest_base!);
        Assert.All(DataContext.unit_quest_base!, u => Assert.NotNull(DataContext.GetDramaBaseDataList(u.drama_id)));
    }
}
