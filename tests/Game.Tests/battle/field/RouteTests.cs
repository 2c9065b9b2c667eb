/*
 * Checks the routes found over a grid of blocked cells, and the order in which the search picks
 * its nodes. Router builds the grid from a list of blocked cells, and Route turns the answer into
 * text, so each case is one string. A route lists its start, the cells where it turns and its
 * goal; when none is made, the list is empty. The constructor sets the battle first, because the
 * grid takes its size from the field's shape.
 */
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class RouteTests
{
    public RouteTests()
    {
        World.Reset();
        BattleDataManager.battle = new daBattle(0, 0); // one screen, 6 × 4 cells from column 0
    }

    private static RouteManager Router(params (int x, int y)[] blocked)
    {
        var grid = new bool[GroundManager.groundDepth, GroundManager.groundWidth];
        // The row is the first index, and columns count from the field's start: on a field
        // starting at -12, column -12 would be stored at index 0.
        foreach (var (x, y) in blocked) grid[y, x - GroundManager.groundStartX] = true;
        var r = new RouteManager();
        r.Initialize(grid);
        return r;
    }

    private static string Route(RouteManager r, int sx, int sy, int gx, int gy, bool enemy) =>
        string.Join(" ", r.CalcRoute(new Point(sx, sy), new Point(gx, gy), enemy).Select(p => $"{p.x},{p.y}"));

    [Theory]
    [InlineData(3, 0, false, "0,0 3,0")]
    [InlineData(2, 2, true, "0,0 2,0 2,2")] // columns first: a column step is cheaper
    [InlineData(2, 2, false, "0,0 2,2")] // a player route drops the free corner
    public void Routes_on_an_open_field_keep_only_turning_points(int gx, int gy, bool enemy, string expected) =>
        Assert.Equal(expected, Route(Router(), 0, 0, gx, gy, enemy));

    /// <summary>
    /// The player route drops (1, 0), since the cells between (0, 0) and (1, 2) are open, but keeps
    /// (1, 2): a straight line from (0, 0) to (4, 2) would cross the blocked (2, 1).
    /// </summary>
    [Theory]
    [InlineData(true, "0,0 1,0 1,2 4,2")]
    [InlineData(false, "0,0 1,2 4,2")]
    public void Routes_go_round_blocked_cells_and_keep_corners_next_to_them(bool enemy, string expected) =>
        Assert.Equal(expected, Route(Router((2, 0), (2, 1)), 0, 0, 4, 2, enemy));

    [Fact]
    public void A_blocked_goal_is_still_reached_but_an_enclosed_goal_or_the_start_itself_is_not()
    {
        // A block on the goal cell itself is ignored; only blocked neighbours can close a goal
        // off.
        Assert.Equal("0,0 3,0", Route(Router((3, 0)), 0, 0, 3, 0, true));
        Assert.Equal("", Route(Router((4, 1), (5, 0), (5, 2)), 0, 0, 5, 1, true)); // (5, 1) walled in, the field's edge on its right
        // Starting on the goal gives an empty list, not a route of one point.
        Assert.Empty(Router().CalcRoute(new Point(1, 1), new Point(1, 1), false));
    }

    [Fact]
    public void Without_a_field_every_cell_is_passable()
    {
        var r = new RouteManager();
        r.Initialize(); // no ground manager: the grid stays empty
        Assert.True(r.Grids.Length == 0);
        Assert.Equal("0,0 3,0", Route(r, 0, 0, 3, 0, true));
    }

    [Fact]
    public void Equal_scores_go_to_the_lower_cost_then_to_the_first_opened()
    {
        var r = Router();
        r.SetGoal(new Point(3, 0));
        // The score is the cost so far plus the column and row steps left: from (1, 1) to (3, 0)
        // that is 2 + 1 = 3. Here far and near tie at 4, and near wins with cost 1 against 2.
        var far = r.OpenNode(new Point(1, 0), 2f, null, true)!; // score 2 + 2
        var near = r.OpenNode(new Point(0, 0), 1f, null, true)!; // score 1 + 3
        Assert.Same(near, r.SearchMinScoreNodeFromOpenList());
        r.RemoveOpenList(near);
        var twin = r.OpenNode(new Point(1, 1), 1.9f, null, true)!; // score 1.9 + 3 is higher
        Assert.Same(far, r.SearchMinScoreNodeFromOpenList());
        var first = r.OpenNode(new Point(2, 1), 2f, null, true)!; // score 2 + 2, same cost as far, opened later
        Assert.Same(far, r.SearchMinScoreNodeFromOpenList());
        Assert.Null(r.OpenNode(new Point(1, 0), 0f, null, true)); // opened once per search
        Assert.NotNull(twin);
        Assert.NotNull(first);
    }

    [Fact]
    public void Distance_pairs_sort_ascending()
    {
        var list = new List<Pair<CharaBehavior, float>> { new(null!, 3f), new(null!, 1f), new(null!, 2f) };
        list.Sort(new CompareFindList());
        Assert.Equal(new[] { 1f, 2f, 3f }, list.Select(p => p.Length));
        Assert.Equal(0, new CompareFindList().Compare(new(null!, 2f), new(null!, 2f)));
    }
}
