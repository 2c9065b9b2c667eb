/*
 * Checks StageCheck and the stage parser against small hand-made stages, generated ones and the
 * shipped content. Fixture gives a valid five-point stage, and the broken cases pass it functions
 * that alter its points or lines, usually through Swap, so that a known rule is violated. The
 * content test reads stage files, master data and server quests from disk and joins them by quest
 * id and stage file name. The last tests feed Parse text that is not a stage and expect null, and
 * in one case a single registration fault.
 */
using Lumora.Bench.Shared;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.ConquerWar;
using Lumora.TestServer;
using static Lumora.Screens.ConquerWar.ConquerWarStageData;
using StageLine = Lumora.Screens.ConquerWar.ConquerWarStageData.Line;
using StagePoint = Lumora.Screens.ConquerWar.ConquerWarStageData.Point;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The stage rules a template needs, one broken stage a rule, and every shipped stage keeping them.</summary>
public class StageCheckTests
{
    // five points: the player's main base 1, an area 2, a free base 3, an enemy area 4, the enemy's main base 5; a
    // one-way line from 2 down to 4 beside the road 2-3-4
    private static ConquerWarStageData Fixture(Func<List<StagePoint>, List<StagePoint>>? points = null, Func<List<StageLine>, List<StageLine>>? lines = null) => new()
    {
        Id = 9,
        Points = (points ?? (p => p))(
        [
            new(1, -400, 0, POINT_TYPE.PLAYER_MAIN_BASE, 3, [2], [2]),
            new(2, -200, 0, POINT_TYPE.NEITHER_AREA, 1, [1, 3, 4], [1, 3, 4]),
            new(3, 0, 100, POINT_TYPE.NEITHER_BASE, 2, [2, 4], [2, 4]),
            new(4, 200, 0, POINT_TYPE.ENEMY_AREA, 1, [2, 3, 5], [3, 5]),
            new(5, 400, 0, POINT_TYPE.ENEMY_MAIN_BASE, 3, [4], [4]),
        ]),
        Lines = (lines ?? (l => l))([new(1, 2, LINE_TYPE.NORMAL), new(2, 3, LINE_TYPE.NORMAL), new(3, 4, LINE_TYPE.NORMAL), new(4, 5, LINE_TYPE.NORMAL), new(2, 4, LINE_TYPE.ONEWAY_FROM_TO)]),
    };

    /// <summary>
    /// Returns a new list in which the point with this index is replaced, leaving its place in the
    /// order as it was. The search is by index, not position, so nested calls work on different
    /// points; an index that matches nothing leaves the list's content unchanged without an error.
    /// </summary>
    private static List<StagePoint> Swap(List<StagePoint> points, int index, Func<StagePoint, StagePoint> change) =>
        points.Select(p => p.Index == index ? change(p) : p).ToList();

    /// <summary>
    /// The first string selects an arm of the switch in the test below, the second is a fragment
    /// the fault message must contain. The two strings must be kept in step with that switch and
    /// with StageCheck's wording.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "a duplicate index", "used twice" },
        { "an index of 0", "below 1" },
        { "the player's main base at index 0", "point index 0 is below 1" },
        { "a neighbour that names no point", "neighbour 9 names no point" },
        { "a route along no line", "route 5 runs along no line" },
        { "a one-way line in both route lists", "one-way line 2-4" },
        { "a one-way line in the route list of its end only", "one-way line 2-4" },
        { "an unreachable base", "point 3 cannot be reached" },
        { "a point without a neighbour", "point 3 has no neighbour" },
        { "a win by the main base without one", "needs an enemy main base" },
        { "a lose rule without the player's main base", "needs a player main base" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_stage_that_breaks_a_rule_is_refused_with_what_is_wrong(string kind, string fault)
    {
        // The last row of Broken has no arm of its own and is served by the default arm. A new row
        // without an arm would therefore silently test the stage without a player's main base. In
        // the one-way cases the valid fixture has 4 among the routes of 2 but not 2 among the
        // routes of 4, while both name each other as neighbours.
        var stage = kind switch
        {
            "a duplicate index" => Fixture(p => [.. p, p[2] with { X = 50 }]),
            "an index of 0" => Fixture(p => Swap(p, 3, x => x with { Index = 0 })),
            "the player's main base at index 0" => Fixture(p => Swap(p, 1, x => x with { Index = 0 })),
            "a neighbour that names no point" => Fixture(p => Swap(p, 3, x => x with { Adjacent = [2, 4, 9] })),
            "a route along no line" => Fixture(p => Swap(p, 3, x => x with { Routes = [2, 4, 5] })),
            "a one-way line in both route lists" => Fixture(p => Swap(p, 4, x => x with { Routes = [2, 3, 5] })),
            "a one-way line in the route list of its end only" => Fixture(p => Swap(Swap(p, 2, x => x with { Routes = [1, 3] }), 4, x => x with { Routes = [2, 3, 5] })),
            // the base's only ways in lead out of it
            "an unreachable base" => Fixture(p => Swap(Swap(p, 2, x => x with { Routes = [1, 4] }), 4, x => x with { Routes = [5] })),
            "a point without a neighbour" => Fixture(p => Swap(Swap(Swap(p, 3, x => x with { Adjacent = [], Routes = [] }), 2, x => x with { Adjacent = [1, 4], Routes = [1, 4] }),
                4, x => x with { Adjacent = [2, 5], Routes = [5] }), l => l.Where(x => x.From != 3 && x.To != 3).ToList()),
            "a win by the main base without one" => Fixture(p => Swap(p, 5, x => x with { Type = POINT_TYPE.ENEMY_BASE })),
            _ => Fixture(p => Swap(p, 1, x => x with { Type = POINT_TYPE.PLAYER_BASE })),
        };
        // Both rules are 1 because the last two cases depend on them: they ask for an enemy main
        // base to win by and a player main base to lose by. The unaltered fixture has both.
        var faults = StageCheck.Faults(stage, winRule: 1, loseRule: 1);
        // Looks for one matching fault and not for an exact list, since one alteration can break
        // several rules at once.
        Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
        Assert.False(StageCheck.Passes(stage, 1, 1));
    }

    [Fact]
    public void The_fixture_and_made_stages_of_the_largest_sizes_pass()
    {
        // The unaltered fixture has to be free of faults, otherwise the broken cases could be
        // refused for a reason that has nothing to do with their alteration.
        Assert.Empty(StageCheck.Faults(Fixture(), 1, 1));
        foreach (var size in new[] { 2, 7, 999, 9_990 }) Assert.Empty(StageCheck.Faults(StageMaker.Make(size, size), 1, 1));
    }

    /// <summary>
    /// Throws when there is no content folder, so the shipped-stage test fails instead of passing
    /// with nothing checked.
    /// </summary>
    private static string Content => SampleGame.ContentFolder() ?? throw new DirectoryNotFoundException("content");

    [Fact]
    public void Every_shipped_stage_and_every_operation_quest_s_stage_passes_with_the_quest_s_rules()
    {
        var folder = Path.Combine(Content, "conquerwar", "stages");
        // Sorted because Directory.GetFiles promises no order, while the next check compares names
        // in sequence. That check is exact, so adding or removing a shipped stage means changing
        // its list.
        var files = Directory.GetFiles(folder, "*.json").Order().ToList();
        Assert.Equal(["0001.json", "0002.json", "0003.json"], files.Select(Path.GetFileName));
        var stages = files.ToDictionary(f => Path.GetFileName(f), f => Parse(File.ReadAllText(f), f)!);
        foreach (var (name, stage) in stages)
        {
            // The id inside the file must lead back to the file's own name, because quests further
            // down find their stage by building the name from a number.
            Assert.Equal(name, FileName(stage.Id));
            Assert.Empty(StageCheck.Faults(stage));
        }
        var master = JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "masterdata", "GetBaseDataQuest.json")))!;
        // Maps a quest id to its win and lose rule. ToDictionary throws on a repeated id, but the
        // boss loop after it assigns by key, so a boss sharing a quest's id would replace that
        // quest's rules.
        var rules = master["operation_quest"]!.AsArray().ToDictionary(q => (int)q!["id"]!, q => ((int)q!["win_rule"]!, (int)q["lose_rule"]!));
        // a big boss is won on its boss, lost with the player's main base
        foreach (var boss in master["operation_quest_boss"]!.AsArray()) rules[(int)boss!["id"]!] = (0, 1);
        var quests = JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "server", "operation.json")))!["quests"]!.AsArray();
        // Both sources must hold the same ids, once each: a quest in just one of them, or listed
        // twice on the server, fails here. After this the lookup of rules in the loop cannot miss.
        Assert.Equal(rules.Keys.Order(), quests.Select(q => (int)q!["qid"]!).Order());
        foreach (var q in quests)
        {
            var (win, lose) = rules[(int)q!["qid"]!];
            var stage = stages[FileName((int)q["stage"]!)];
            // The earlier loop checked the stage without rules; here it is checked again with the
            // rules of the quest that uses it, which can demand main bases.
            Assert.Empty(StageCheck.Faults(stage, win, lose));
            // every enemy starts on a point of its stage
            Assert.All(q["enemies"]!.AsArray(), e => Assert.Contains(stage.Points, p => p.Index == (int)e!["point"]!));
        }
    }

    /// <summary>
    /// The three texts fail at different depths: no JSON at all, valid JSON lacking points and
    /// lines, and a point whose index is a word instead of a number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"id\":1}")]
    [InlineData("{\"id\":1,\"points\":[{\"index\":\"one\"}],\"lines\":[]}")]
    public void Text_that_is_not_a_stage_reads_as_none(string text) => Assert.Null(Parse(text));

    [Fact]
    public void A_stage_file_with_a_lone_surrogate_reads_as_none_and_registers_no_panel()
    {
        // built here: an attribute's string would lose the lone half on its way through metadata
        var text = "{\"id\":96,\"name\":\"" + '\ud800' + "\",\"points\":[],\"lines\":[]}";
        Assert.Null(Parse(text));
        Assert.Equal(["the stage file is not a stage"], ConquerWarStageTemplates.RegisterStage(96, text));
    }
}
