using System.Numerics;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Coop;
using K = Lumora.Screens.Coop.FieldMapCaptainTaskType;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The automatic captain's manager, conditions and geometry on a bare 24 × 18 field, on the stepped clock.</summary>
[Collection("Statics")]
public class FieldMapCaptainTaskTests
{
    private readonly HeadlessHost _host;
    private readonly FieldMapManager _map;
    private readonly FieldMapCharaManager _registry;
    private FieldMapCaptain _own = null!;
    private MultiDatamodel _model = null!;

    public FieldMapCaptainTaskTests()
    {
        World.Reset();
        _host = new HeadlessHost(1280, 720);
        FieldMapTemplates.Register();
        _map = new SceneObject("field_manager").AddComponent<FieldMapManager>();
        (_map.XNum, _map.YNum) = (24, 18);
        _registry = _map.CharaManager!;
        _ = new FieldMapResource();
    }

    private static (int X, int Y)[] Cells(string list) => list.Length == 0 ? [] : list.Split(';').Select(c => c.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray();

    // the own ship at (10, 8) with its radii, the targets, and the MP now against a search's cost
    private FieldMapCaptainTaskManager Field(int move, int atk, string facilities = "", string enemies = "", string treasures = "", int mp = 30, int search = 3)
    {
        var points = new JsonArray(Cells(treasures).Select(c => (JsonNode)new JsonObject { ["x"] = c.X, ["y"] = c.Y, ["type"] = 1 }).ToArray());
        _model = new MultiDatamodel(CoopAnswers.Field(("mp", mp), ("mp_max", 30), ("mp_time", -1), ("mp_search", search), ("event_point", points),
            ("enemy", new JsonArray()), ("other", new JsonArray())));
        _map.DataModel = _model;
        _own = Place(new FieldMapCaptainData { capType = CaptainType.PLAYER, capID = 3, chipX = 10, chipY = 8, moveRange = move, atkRange = atk });
        var id = 100;
        foreach (var (x, y) in Cells(enemies)) Place(new FieldMapCaptainData { capType = CaptainType.ENEMY, uniqId = id++, capID = 101, chipX = x, chipY = y });
        foreach (var (x, y) in Cells(facilities)) FieldMapFacility.Create(new SSvMultiFacility { id = id++, x = x, y = y, img = 1 })!.SetChipPoison(x, y);
        _own.SetAutoMode(_model, _map, null, _registry);
        return _own.TaskManager!;
    }

    private static FieldMapCaptain Place(FieldMapCaptainData d)
    {
        var c = FieldMapCaptain.Create(d)!;
        c.SetChipPoison(d.chipX, d.chipY);
        return c;
    }

    private static FieldMapCaptainTaskBaseInterface? Active(FieldMapCaptainTaskManager m) => m.GetAllTaskList().FirstOrDefault(t => t.IsActive());

    // each step of a cycle takes one frame
    private FieldMapCaptainTaskBaseInterface? After(FieldMapCaptainTaskManager m, int frames)
    {
        for (var i = 0; i < frames; i++) _host.Step();
        return Active(m);
    }

    private static (int X, int Y) Target(FieldMapCaptainTaskBaseInterface? t) => t switch
    {
        ActionBattle b => (b.x, b.y),
        SelectMove s => (s.x, s.y),
        ActionMoveShowCommand a => (a.x, a.y),
        _ => (-99, -99),
    };

    [Theory]
    [InlineData(AutoMode.None, K.ActionEnd, 1)]
    [InlineData(AutoMode.Auto, K.ConditionAuto, 11)]
    [InlineData(AutoMode.Boss, K.SelectRoute, 6)]
    [InlineData(AutoMode.FowardToBase, K.ConditionFacility, 8)]
    [InlineData(AutoMode.FowardToEnemy, K.ConditionEnemy, 8)]
    [InlineData(AutoMode.FowardToTreasure, K.ConditionTreasure, 7)]
    [InlineData((AutoMode)9, null, 0)]
    public void Each_kind_of_play_has_its_sequence_and_its_first_task_starts(AutoMode mode, K? first, int count)
    {
        var kinds = FieldMapCaptainTaskConst.GetTaskType(mode);
        Assert.Equal(count, kinds.Count);
        Assert.Equal(first, kinds.Count > 0 ? kinds[0] : null);
        FieldMapCaptainTaskContext.SetAutoMode(mode);
        try
        {
            var m = Field(3, 2);
            Assert.Equal(count, m.GetAllTaskList().Count);
            Assert.Equal(first, Active(m)?.Kind);
        }
        finally
        {
            FieldMapCaptainTaskContext.Clear();
        }
    }

    [Theory]
    // a facility wins over a nearer enemy captain, both in attack range
    [InlineData(3, 4, "13,8", "11,9", "", K.ActionBattle, "13,8")]
    // an enemy captain on the own cell has distance 0
    [InlineData(3, 1, "", "10,8", "", K.ActionBattle, "10,8")]
    // two columns and two rows away is 4: in range 5, not in range 4 (the route's nearest point then)
    [InlineData(3, 5, "", "12,10", "", K.ActionBattle, "12,10")]
    [InlineData(3, 4, "", "12,10", "", K.SelectMove, "3,3")]
    // an attack radius of 0 lets nothing be attacked; the treasure within the move radius is next
    [InlineData(2, 0, "10,8", "10,8", "10,9", K.SelectMove, "10,9")]
    // the row and the column count their own distance: 3 on the row is out of move radius 3, in 4
    [InlineData(3, 0, "", "", "13,8", K.SelectMove, "3,3")]
    [InlineData(4, 0, "", "", "13,8", K.SelectMove, "13,8")]
    // a product, not a sum: one column and one row is 1, nearer than two along the row
    [InlineData(4, 0, "", "", "12,8;11,9", K.SelectMove, "11,9")]
    // a move radius of 0 lets no treasure qualify
    [InlineData(0, 0, "", "", "10,9", K.SelectMove, "3,3")]
    public void The_conditions_pick_a_facility_then_an_enemy_then_a_treasure_then_the_route(int move, int atk, string facilities, string enemies,
        string treasures, K next, string cell)
    {
        var m = Field(move, atk, facilities, enemies, treasures);
        var task = After(m, 2);
        Assert.Equal(next, task?.Kind);
        Assert.Equal(Cells(cell)[0], Target(task));
    }

    [Fact]
    public void Targets_at_the_same_smallest_distance_are_picked_evenly_from_the_seeded_random()
    {
        var picks = new Dictionary<(int, int), int>();
        var m = Field(3, 3, "", "9,8;11,8;10,9", "");
        for (var i = 0; i < 300; i++)
        {
            m.SetUp(_own, _model, _map, null, _registry);
            var t = Target(After(m, 2));
            picks[t] = picks.GetValueOrDefault(t) + 1;
        }
        Assert.Equal(3, picks.Count);
        Assert.All(picks.Values, n => Assert.InRange(n, 70, 130));
    }

    [Theory]
    // MP equal to a search's cost moves on; one less shows the own reach and ends
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void Before_a_move_the_mp_for_a_search_is_checked(int mp, bool shortOfMp)
    {
        var m = Field(3, 0, treasures: "11,9", mp: mp, search: 3);
        var task = After(m, 4);
        var show = Assert.IsType<ActionMoveShowCommand>(task);
        Assert.Equal(shortOfMp, show.showAndEnd);
        Assert.Equal(shortOfMp ? (10, 8) : (11, 9), Target(show));
    }

    [Fact]
    public void A_kept_treasure_target_is_headed_for_again_even_out_of_range_and_kept_across_cycles()
    {
        var m = Field(2, 0, treasures: "11,9");
        After(m, 2);
        Assert.True(m.GetTargetEffect(out var kept));
        Assert.Equal((11, 9), kept);
        // a treasure now far out of reach: the kept one is still the aim after a new cycle
        m.SetTargetEffectPosition((20, 15));
        m.AllReset();
        Assert.Equal((20, 15), Target(After(m, 2)));
        Assert.True(m.GetTargetEffect(out kept) && kept == (20, 15));
        m.ResetTargetEffectPosition();
        Assert.False(m.GetTargetEffect(out kept));
        Assert.Equal((0, 0), kept);
    }

    [Theory]
    [InlineData(-1, -1, -1, -1)]
    [InlineData(0, 0, 3, 3)]
    [InlineData(3, 3, 3, 14)]
    // an index equal to the route's length wraps to its first point
    [InlineData(4, 0, 3, 3)]
    [InlineData(9, 1, 20, 3)]
    public void The_route_index_is_kept_modulo_the_route_and_names_its_point(int set, int index, int x, int y)
    {
        var m = Field(3, 0);
        m.SetCurrentRouteIndex(set);
        Assert.Equal(index, m.CurrentAutoRouteIndex);
        Assert.Equal((x, y), m.GetCurrentRoutePoint());
    }

    [Fact]
    public void The_route_is_a_loop_three_cells_inside_the_edges_clipped_to_a_small_field()
    {
        Assert.Equal([new(3, 3), new(20, 3), new(20, 14), new(3, 14)], _map.AutoRuteList()!);
        _map.SetAutoRuteList(null);
        (_map.XNum, _map.YNum) = (4, 2);
        Assert.Equal([new(3, 1)], _map.AutoRuteList()!);
    }

    [Fact]
    public void The_route_goes_on_from_the_kept_index_and_a_route_of_only_the_own_cell_ends_the_captain()
    {
        var m = Field(3, 0);
        // standing on the last point: on to the first, stored as 0
        _map.SetAutoRuteList([new(3, 3), new(20, 3), new(10, 8)]);
        m.SetCurrentRouteIndex(2);
        m.AllReset();
        var move = After(m, 2);
        Assert.Equal((K.SelectMove, (3, 3), 0), (move?.Kind, Target(move), m.CurrentAutoRouteIndex));
        // equal distances: the later point
        _map.SetAutoRuteList([new(8, 8), new(12, 8)]);
        m.SetCurrentRouteIndex(-1);
        m.AllReset();
        Assert.Equal((12, 8), Target(After(m, 2)));
        _map.SetAutoRuteList([new(10, 8)]);
        m.AllReset();
        Assert.Equal(K.ActionEnd, After(m, 2)?.Kind);
        // it ends half a second later
        for (var i = 0; i < 40; i++) _host.Step();
        Assert.False(m.IsExecute());
        // the tasks stay until the field's switch cancels them
        Assert.NotEmpty(m.GetAllTaskList());
    }

    [Fact]
    public void A_cancel_while_a_task_waits_ends_the_cycle_at_the_next_frame_and_the_wait_never_acts()
    {
        var m = Field(3, 0);
        _map.SetAutoRuteList([new(10, 8)]);
        m.AllReset();
        Assert.Equal(K.ActionEnd, After(m, 3)?.Kind);
        var ended = 0;
        m.Cancel(() => ended++);
        _host.Step();
        Assert.Equal(1, ended);
        Assert.Empty(m.GetAllTaskList());
        for (var i = 0; i < 40; i++) _host.Step();
        // the end's wait never ran: the kind of play is still set
        Assert.True(m.IsExecute());
        Assert.Equal(1, ended);
        // a cancel while the field updates its map is served too
        m.AllReset();
        _map.CurrentStatus = FieldMapManager.Status.UPDATE_MAP;
        m.Cancel(() => ended++);
        _host.Step();
        Assert.Equal(2, ended);
    }

    [Fact]
    public void Switching_on_again_starts_a_fresh_cycle_and_keeps_the_route_index_and_the_treasure_target()
    {
        var m = Field(3, 0);
        m.SetCurrentRouteIndex(2);
        m.SetTargetEffectPosition((5, 5));
        After(m, 3);
        _own.SetAutoMode(_model, _map, null, _registry);
        Assert.Same(m, _own.TaskManager);
        Assert.Equal(K.ConditionAuto, Active(m)?.Kind);
        Assert.Equal(2, m.CurrentAutoRouteIndex);
        Assert.True(m.GetTargetEffect(out var kept) && kept == (5, 5));
    }

    [Theory]
    [InlineData(2, 5, 5, "5,7 7,5 6,6 6,7 7,6 3,5 5,3 4,4", "7,7 8,5 3,3")]
    [InlineData(0, 1, 1, "1,1", "1,2 2,1")]
    public void The_range_holds_the_own_row_and_column_and_the_cells_whose_product_stays_within(int range, int x, int y, string inside, string outside)
    {
        var cells = new List<Vector2>();
        FieldMapCaptainTaskBase.CalcRange(x, y, range, cells);
        foreach (var c in Cells(inside.Replace(' ', ';'))) Assert.Contains(new Vector2(c.X, c.Y), cells);
        foreach (var c in Cells(outside.Replace(' ', ';'))) Assert.DoesNotContain(new Vector2(c.X, c.Y), cells);
        Assert.Equal(cells.Count, cells.Distinct().Count());
    }

    [Theory]
    // far up the column: the farthest reachable cell of the column; the columns beside it lie outside the diamond
    [InlineData(10, 13, 3, 10, 11)]
    [InlineData(11, 13, 3, 10, 11)]
    // two rows up, three columns over: the target's row and one column over
    [InlineData(13, 10, 3, 11, 10)]
    // a target in reach is itself
    [InlineData(11, 9, 3, 11, 9)]
    public void A_wished_cell_out_of_reach_becomes_the_nearest_reachable_one_along_the_column_then_the_row(int tx, int ty, int move, int x, int y)
    {
        Field(move, 0);
        var move1 = _own.TaskManager!.GetTask<SelectMove>()!;
        Assert.Equal((x, y), move1.ValidateMoveRangeTarget((10, 8), (tx, ty), move));
    }

    [Fact]
    public void A_ship_without_a_move_radius_ends_the_captain_where_it_stands()
    {
        var m = Field(0, 0);
        Assert.Equal(K.ActionEnd, After(m, 3)?.Kind);
    }
}
