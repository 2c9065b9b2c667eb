/*
 * Builds a five-point conquest map and checks how its points change hands. Phase ends lower the
 * counts of the points a side stands on and fill point_change_list, which StartChangeStagePoint
 * then plays out over frames; phase starts flip surrounded points through StartChangeStageReversi.
 * Stage() makes a new graph for each test that calls it. The rule tests read the views at once,
 * while the animated ones must advance time through Frames before they look at an end result. The
 * delta time set there is static, and xUnit does not run classes of one collection in parallel.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using StageLine = Lumora.Screens.ConquerWar.ConquerWarStageData.Line;
using StagePoint = Lumora.Screens.ConquerWar.ConquerWarStageData.Point;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The stage graph built from a stage: stationing at a phase end, surrounding at a phase start, one-way lines and the queries.</summary>
[Collection("Statics")]
public class StageGraphTests : FreshWorldTest
{
    // the player's main base 1 (count 3), a free area 2, a free base 3 (count 3), an enemy area 4, the enemy's main
    // base 5; a one-way line from 2 to 4 beside the road 2-3-4
    private static ConquerWarStageView Stage(POINT_TYPE four = POINT_TYPE.ENEMY_AREA, int fourCount = 1, POINT_TYPE? mainAt2 = null) =>
        ConquerWarStageView.Build(new SceneObject("stage"), new ConquerWarStageData
        {
            Points =
            [
                new StagePoint(1, -400, 0, POINT_TYPE.PLAYER_MAIN_BASE, 3, [2], [2]),
                new StagePoint(2, -200, 0, mainAt2 ?? POINT_TYPE.NEITHER_AREA, 1, [1, 3, 4], [1, 3, 4]),
                new StagePoint(3, 0, 100, POINT_TYPE.NEITHER_BASE, 3, [2, 4], [2, 4]),
                new StagePoint(4, 200, 0, four, fourCount, [2, 3, 5], [3, 5]),
                new StagePoint(5, 400, 0, POINT_TYPE.ENEMY_MAIN_BASE, 3, [4], [4]),
            ],
            Lines = [new StageLine(1, 2, LINE_TYPE.NORMAL), new StageLine(2, 3, LINE_TYPE.NORMAL), new StageLine(3, 4, LINE_TYPE.NORMAL),
                new StageLine(4, 5, LINE_TYPE.NORMAL), new StageLine(2, 4, LINE_TYPE.ONEWAY_FROM_TO)],
        });

    /// <summary>
    /// Writes each listed change as index:type with the enum's number, so free base 3 going to the
    /// player reads 3:4 and area 2 reads 2:1. An empty list gives an empty string, which is how a
    /// row states that nothing changed.
    /// </summary>
    private static string Changes(ConquerWarStageView stage) => string.Join(" ", stage.point_change_list.Select(c => $"{c.Key}:{(int)c.Value}"));

    // the points the player's characters stand on, the phases ended, the point watched with its count after, the changes listed
    [Theory]
    [InlineData("3", 1, 3, 2, "")]
    [InlineData("3", 2, 3, 1, "")]
    [InlineData("3", 3, 3, 0, "3:4")]
    [InlineData("2", 1, 2, 0, "2:1")]
    [InlineData("4 5", 1, 5, 2, "4:1")]
    [InlineData("9 2", 1, 2, 0, "2:1")]
    public void A_side_s_phase_end_counts_down_the_points_it_stands_on_and_lists_those_that_change(string standing, int phases, int watched, int count, string changes)
    {
        // Base 3 starts at 3, so one phase leaves 2, two leave 1, and the third reaches 0 and
        // lists it. With 4 and 5 both stood on, area 4 drops from 1 to 0 and is listed, while main
        // base 5 drops from 3 to 2 and is not. Index 9 has no point on this map and must not stop
        // point 2 from being counted.
        var stage = Stage();
        var on = standing.Split(' ').Select(int.Parse).ToList();
        for (var i = 0; i < phases; i++) stage.SetChangeStagePoint(true, on);
        Assert.Equal(count, stage.GetPointView(watched)!.ActiveBeStationedTurn);
        Assert.Equal(changes, Changes(stage));
    }

    [Fact]
    public void A_point_the_side_holds_has_its_count_reset_at_each_of_its_phase_ends()
    {
        var stage = Stage();
        var home = stage.GetPointView(1)!;
        // the enemy began to take it
        stage.SetChangeStagePoint(false, [1]);
        // The enemy's phase end takes the home base from 3 to 2. Without this drop the 3 expected
        // below would hold even if nothing were reset.
        Assert.Equal(2, home.ActiveBeStationedTurn);
        stage.SetChangeStagePoint(true, [1]);
        Assert.Equal((3, ""), (home.ActiveBeStationedTurn, Changes(stage)));
    }

    // the types given to points 2, 3 and 5 around point 4, the phase, then whether 4 flips and to what
    [Theory]
    [InlineData(POINT_TYPE.ENEMY_AREA, 1, true, true, POINT_TYPE.PLAYER_AREA)]
    [InlineData(POINT_TYPE.ENEMY_BASE, 2, true, false, POINT_TYPE.ENEMY_BASE)]
    [InlineData(POINT_TYPE.ENEMY_BASE, 1, true, true, POINT_TYPE.PLAYER_BASE)]
    [InlineData(POINT_TYPE.NEITHER_AREA, 1, false, false, POINT_TYPE.NEITHER_AREA)]
    public void A_point_all_of_whose_neighbours_one_side_holds_flips_at_that_side_s_phase_start_unless_its_count_is_2_or_more(
        POINT_TYPE four, int fourCount, bool playerPhase, bool flips, POINT_TYPE after)
    {
        var stage = Stage(four, fourCount);
        // Hands the three points around 4 to the player by writing their active types directly, so
        // no count or change list is touched. ChangeAfterType(true) turns a type into the player's
        // one of the same category.
        foreach (var i in new[] { 2, 3, 5 }) { var p = stage.GetPointView(i)!; p.active_point_type = p.ChangeAfterType(true); }
        var list = stage.GetChangeStageReversiPointViewList(null, playerPhase, stage.IndexPointList);
        Assert.Equal(flips, list.Any(c => c.Key.PointIndex == 4));
        // When point 4 is not listed, DefaultIfEmpty puts in its starting type, so the rows that
        // do not flip compare it with itself. Single also fails if 4 were listed twice.
        Assert.Equal(after, list.Where(c => c.Key.PointIndex == 4).Select(c => c.Value).DefaultIfEmpty(four).Single());
        // The yes-or-no query must agree with the list. In the rows without a flip this also shows
        // that no other point of the map would flip: count 2 blocks the second row, and in the
        // last one the enemy's phase finds neighbours held by the player.
        Assert.Equal(flips, stage.HasChangeStageReversi(null, playerPhase));
    }

    [Fact]
    public void A_free_point_without_neighbours_passes_the_surround_test_and_a_neighbour_without_a_point_counts_as_not_held()
    {
        // The point is used without a stage, so the test alone decides its neighbour list and the
        // dictionary that list is looked up in.
        var lone = new SceneObject("lone").AddComponent<ConquerWarStagePointView>();
        lone.Set(new StagePoint(7, 0, 0, POINT_TYPE.NEITHER_AREA, 1, [], []));
        var none = new Dictionary<int, ConquerWarStagePointView>();
        // With no neighbours there is none that fails the test, so the point goes to whichever
        // side asks: the player here, the enemy in the second call.
        Assert.True(lone.IsAroundCanReversi(null, true, none, out var type));
        Assert.Equal(POINT_TYPE.PLAYER_AREA, type);
        Assert.True(lone.IsAroundCanReversi(null, false, none, out type));
        Assert.Equal(POINT_TYPE.ENEMY_AREA, type);
        // Index 8 is missing from the empty dictionary. The lookup has to answer "not held" and
        // not throw, which turns the earlier true into false.
        lone.reversiPointIndexList = [8];
        Assert.False(lone.IsAroundCanReversi(null, true, none, out _));
    }

    [Theory]
    [InlineData(2, POINT_TYPE.PLAYER_BASE, POINT_TYPE.NEITHER_AREA)]
    [InlineData(2, POINT_TYPE.ENEMY_AREA, POINT_TYPE.ENEMY_AREA)]
    [InlineData(3, POINT_TYPE.PLAYER_BASE, POINT_TYPE.PLAYER_BASE)]
    [InlineData(3, POINT_TYPE.PLAYER_MAIN_BASE, POINT_TYPE.NEITHER_BASE)]
    [InlineData(1, POINT_TYPE.ENEMY_MAIN_BASE, POINT_TYPE.ENEMY_MAIN_BASE)]
    public void A_saved_type_of_another_category_leaves_the_point_at_its_original_type(int index, POINT_TYPE saved, POINT_TYPE shown)
    {
        var point = Stage().GetPointView(index)!;
        // The counts are taken even when the type is refused: 3 goes to beStationedTurn and 2 to
        // ActiveBeStationedTurn in each row. Area, base and main base are separate categories, so
        // a main base type saved for base 3 leaves it a free base, while an enemy area type is
        // accepted on area 2.
        point.SetData(saved, 3, 2, false);
        Assert.Equal((shown, 3, 2), (point.CurrentType, point.beStationedTurn, point.ActiveBeStationedTurn));
    }

    [Fact]
    public void A_one_way_line_is_listed_from_both_its_ends_and_the_routes_follow_the_stage()
    {
        var stage = Stage();
        // The line drawn from 2 to 4 gives each end the other's index, whatever its direction.
        // Point 3 has ordinary lines alone and so gets an empty list.
        Assert.Equal([4], stage.GetPointView(2)!.NextRouteStageIndexUnNormalLineIndex());
        Assert.Equal([2], stage.GetPointView(4)!.NextRouteStageIndexUnNormalLineIndex());
        Assert.Empty(stage.GetPointView(3)!.NextRouteStageIndexUnNormalLineIndex());
        // Point 2 is absent from the routes of 4, since the one-way line cannot be walked
        // backwards; this list, not the line list above, says where a step may go.
        Assert.Equal([3, 5], stage.GetPointView(4)!.NextRouteStageIndexList);
    }

    [Fact]
    public void The_queries_count_and_order_the_points_by_their_current_types()
    {
        // Point 2 becomes a second player main base, so that the queries for a first base have two
        // to choose from and must return point 1.
        var stage = Stage(mainAt2: POINT_TYPE.PLAYER_MAIN_BASE);
        Assert.Equal([1, 2], stage.GetTypeList(POINT_TYPE.PLAYER_MAIN_BASE).Select(p => p.PointIndex));
        Assert.Equal(1, stage.PlayerFirstMainBase()!.PointIndex);
        Assert.Equal(5, stage.EnmeyFirstMainBase()!.PointIndex);
        // The player holds 1 and 2, the enemy 4 and 5, and point 3 is free, last in the list. Area
        // 4 is counted too: with bases alone the enemy would have one.
        Assert.Equal([2, 2, 1], stage.ActiveBaseNumList());
        Assert.Equal(4, stage.NeitherBasePointOriginal);
        // Left edge, lower edge, width and height of the points' positions: x runs from -400 to
        // 400, which is 800 wide, and y from 0 to 100.
        Assert.Equal((-400, 0, 800, 100), stage.MapRange);
        var data = stage.GetStageData();
        // The data is looked up by point index, not by position in a list: entry 3 is the free
        // base with count 3, whereas the fourth point of the stage is an enemy area with count 1.
        Assert.Equal((POINT_TYPE.NEITHER_BASE, 3), (data[3].PointType, data[3].BeStationedTurn));
        Assert.Equal("panel_conquer_war_stage_0012", ConquerWarStageView.GetStagePath(12));
    }

    private int _frames;

    /// <summary>
    /// Runs n frames of dt seconds. The conquest clock and the world step get the same dt, because
    /// a difference would make the animations last another time than the frames suggest; 12 frames
    /// at the default 0.1 are 1.2 seconds.
    /// </summary>
    private void Frames(int n, float dt = 0.1f)
    {
        ConquerWarTimeManager.SetDeltaTime(dt);
        for (var i = 0; i < n; i++, _frames++) W.Step(dt);
    }

    [Fact]
    public void A_listed_change_sees_its_new_type_at_once_fades_in_two_thirds_of_a_second_and_ends_with_a_full_count()
    {
        var stage = Stage();
        stage.GetPointView(2)!.active_point_type = POINT_TYPE.PLAYER_AREA;
        for (var i = 0; i < 3; i++) stage.SetChangeStagePoint(true, [3]);
        var effects = new List<(POINT_TYPE, POINT_TYPE, int)>();
        var ended = 0;
        stage.StartChangeStagePoint((from, to, index) => effects.Add((from, to, index)), () => ended++);
        // One frame, 0.1 seconds, is enough for the new type and the effect callback, well before
        // the fade is over.
        Frames(1);
        var point = stage.GetPointView(3)!;
        Assert.Equal(POINT_TYPE.PLAYER_BASE, point.CurrentType);
        Assert.Equal([(POINT_TYPE.NEITHER_BASE, POINT_TYPE.PLAYER_BASE, 3)], effects);
        // Six frames in all, 0.6 seconds, fall just short of the two thirds of a second; the next
        // five bring it to 1.1, past the end. The count is then 3 again, though the change was
        // listed at 0.
        Frames(5);
        Assert.True(point.IsChanging);
        Frames(5);
        Assert.Equal((false, 1, 3), (point.IsChanging, ended, point.ActiveBeStationedTurn));
        Assert.Equal(ConquerWarStagePointView.PLAYER_COLOR, point.color);
        // the line from the player's area: both ends the player's now
        Assert.Equal(ConquerWarStageView.PLAYER_COLOR, stage.LineList.Single(l => l.StageIndex1 == 2 && l.StageIndex2 == 3).baseColor);
    }

    [Fact]
    public void A_flip_changes_the_surrounded_point_then_marks_what_each_side_would_flip_next()
    {
        var stage = Stage();
        // Surrounds area 4, whose count is 1, with points of the player, which is what makes it
        // the one point to flip.
        foreach (var i in new[] { 2, 3, 5 }) stage.GetPointView(i)!.active_point_type = stage.GetPointView(i)!.ChangeAfterType(true);
        var flipped = new List<int>();
        var ended = 0;
        stage.StartChangeStageReversi(null, true, ConquerWarStageView.PLAYER_COLOR, ConquerWarStageView.ENEMY_COLOR, flipped.Add, () => ended++);
        // At 1.2 seconds the flip has ended and the marks for the next flips have been worked out,
        // so both can be read.
        Frames(12);
        Assert.Equal([4], flipped);
        Assert.Equal(1, ended);
        Assert.Equal(POINT_TYPE.PLAYER_AREA, stage.GetPointView(4)!.CurrentType);
        Assert.All(stage.LineList, l => Assert.Equal(ConquerWarStageView.PLAYER_COLOR, l.baseColor));
        // every point is the player's now: neither side has anything to flip
        Assert.All(stage.LineList, l => Assert.False(l.reversiActive));
    }

    [Fact]
    public void A_change_asked_while_one_runs_is_refused_and_its_end_still_comes_once_after_the_running_one()
    {
        var stage = Stage();
        // Area 2 starts with count 1, so a single phase end is enough to list it and give the
        // first change something to play.
        stage.SetChangeStagePoint(true, [2]);
        var order = new List<string>();
        stage.StartChangeStagePoint(null, () => order.Add("first"));
        stage.StartChangeStagePoint(null, () => order.Add("second"));
        Frames(12);
        Assert.Equal(["first", "second"], order);
        var point = stage.GetPointView(2)!;
        var ends = 0;
        // The same rule on a single point, which is the player's by now. The second request names
        // the player's type, so ending as an enemy area proves that the first one won, while both
        // end callbacks still ran.
        point.ChangeBaseType(POINT_TYPE.ENEMY_AREA, () => ends++);
        point.ChangeBaseType(POINT_TYPE.PLAYER_AREA, () => ends++);
        Frames(12);
        Assert.Equal((POINT_TYPE.ENEMY_AREA, 2), (point.CurrentType, ends));
    }
}
