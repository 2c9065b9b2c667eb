/*
 * Checks how map sets are laid out on the grid and how the field object passes its chips on.
 * SetParam turns the row arrays into gridInfo entries, which the tests read through GetGridInfo,
 * IsNoThrough and NoThroughGrids. The last test drives the same manager through GroundManager,
 * including restart, map set change and destruction. Every test starts from a fresh world and the
 * chip records of ChipField.
 */
using Lumora.Data.Tests.MasterStore;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ChipGridTests : IDisposable
{
    public ChipGridTests()
    {
        // The reset comes first because Set puts the unit registry object into the world.
        World.Reset();
        ChipField.Set();
    }

    public void Dispose() => ChipField.Reset();

    /// <summary>
    /// Gives 0 both for a cell without a chip and for a chip without a definition.
    /// </summary>
    private static int Kind(MapchipsManager m, int x, int z) => m.GetGridInfo(x, z)?.Data?.ChipKindID ?? 0;

    [Fact]
    public void Four_rows_run_from_the_last_row_array_to_the_first()
    {
        var m = new MapchipsManager(0, 6, 4);
        int[] R(int id) => [id, id];
        // Two columns by four rows give eight chips. The fourth array becomes row 0 and the first
        // becomes row 3.
        m.SetParam(ChipField.Mapset(4, 2, 1, R(ChipField.Row1), R(ChipField.Row2), R(ChipField.Row3), R(ChipField.Row4)));
        Assert.Equal(8, m.gridInfo.Count);
        Assert.Equal([ChipField.Row4, ChipField.Row3, ChipField.Row2, ChipField.Row1], Enumerable.Range(0, 4).Select(z => Kind(m, 1, z)));
        // GridKind stays None for chips from a map set; SetChip is what gives a cell a kind.
        Assert.All(m.gridInfo, i => Assert.Equal(Stage.ChipsKind.None, i.GridKind));
    }

    [Fact]
    public void Three_rows_start_at_the_third_array_and_columns_at_the_field_start()
    {
        BattleDataManager.battle = new daBattle(0, 5); // three rows, two screens: columns from -6
        var m = new MapchipsManager(-6, 12, 3);
        int[] R(int id) => [id, id, id];
        // The fourth array is filled on purpose: with a line count of 3 it must be ignored.
        // Columns count from -6, so three cells fill -6 to -4 and -3 stays empty.
        m.SetParam(ChipField.Mapset(3, 3, 1, R(ChipField.Row1), R(ChipField.Row2), R(ChipField.Row3), R(ChipField.Row4)));
        Assert.Equal([ChipField.Row3, ChipField.Row2, ChipField.Row1], Enumerable.Range(0, 3).Select(z => Kind(m, -4, z)));
        Assert.Equal(0, Kind(m, -3, 0));
        Assert.DoesNotContain(m.gridInfo, i => i.Data!.ChipKindID == ChipField.Row4);
    }

    /// <summary>
    /// Neither count places a part of the map, although all four arrays hold a valid chip.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Any_other_row_count_places_nothing(int line)
    {
        var m = new MapchipsManager(0, 6, 4);
        m.SetParam(ChipField.Mapset(line, 1, 1, [ChipField.Row1], [ChipField.Row2], [ChipField.Row3], [ChipField.Row4]));
        Assert.Empty(m.gridInfo);
    }

    [Fact]
    public void Unknown_ids_and_the_missing_cells_of_short_rows_are_skipped_with_one_log_line()
    {
        var m = new MapchipsManager(0, 6, 4);
        using var log = new LogCapture();
        // Row 0 reads the fourth array and lacks its third cell, row 1 is null, row 2 drops the
        // unknown id in the middle, and row 3 has one cell. That leaves five chips.
        m.SetParam(ChipField.Mapset(4, 3, 1, [ChipField.Plain], [ChipField.Plain, 123456, ChipField.Wall], null!, [ChipField.Wall, ChipField.Wall]));
        Assert.Equal(["0,0", "1,0", "0,2", "2,2", "0,3"], m.gridInfo.Select(i => $"{i.GridX},{i.GridZ}"));
        Assert.Equal(1, log.Count("map set 4100"));
    }

    [Fact]
    public void The_blocking_grid_marks_impassable_chips_inside_the_field_only()
    {
        var m = new MapchipsManager(0, 6, 4);
        // Two of these walls lie inside the six columns and four rows. The other four are one step
        // beyond each edge and must neither be marked nor overrun the array.
        foreach (var (x, z) in new[] { (1, 0), (5, 3), (-1, 1), (6, 1), (2, 4), (2, -1) }) ChipField.Chip(m, x, z, ChipField.Wall_());
        ChipField.Chip(m, 3, 2, MapchipsData.SlowChips("", 0.5f, 1, 0));
        m.SetChip(Stage.ChipsKind.Tree, 4, 2); // no definition: passable
        var grids = m.NoThroughGrids();
        Assert.Equal((4, 6), (grids.GetLength(0), grids.GetLength(1)));
        // The array is indexed by row, then column, and the text starts with row 0.
        Assert.Equal("Grid NoThrough\n010000\n000000\n000000\n000001\n", MapchipsManager.NoThroughGridsToString(grids));
        Assert.Equal("no grids", MapchipsManager.NoThroughGridsToString(null));
        // Unlike the grid, IsNoThrough still reports the wall at column -1, outside the field.
        Assert.True(m.IsNoThrough(1, 0) && m.IsNoThrough(-1, 1));
        Assert.False(m.IsNoThrough(3, 2) || m.IsNoThrough(4, 2) || m.IsNoThrough(0, 0));
        Assert.Equal(Stage.ChipsKind.Tree, m.GetGridInfo(4, 2)!.GridKind);
        Assert.Null(m.GetGridInfo(4, 3));
    }

    [Fact]
    public void The_field_creates_starts_and_forwards_to_its_chip_manager()
    {
        BattleDataManager.battle = new daBattle(0, 0);
        var g = new SceneObject("Ground").AddComponent<GroundManager>();
        // The manager is read only after two steps, once the field component has created and
        // started it.
        World.Current.Step(1f / 30f);
        World.Current.Step(1f / 30f);
        var m = g.mapchipsManager!;
        Assert.Equal((0, 6, 4), (m.chipsAction!.gridStartX, m.chipsAction.gridWidth, m.chipsAction.gridDepth));
        ChipField.Chip(m, 2, 1, ChipField.Wall_());
        Assert.True(g.IsNoThrough(2, 1));
        Assert.True(g.NoThroughGrids()[1, 2]);
        var route = new RouteManager();
        route.Initialize(); // the route finder reads the field's chips
        Assert.True(route.Grids[1, 2]);
        var bullet = ChipField.Over(2.5f, 1);
        // Adding a chip changes the list at once, but hit tests use what the last start took over.
        // The stage change below starts the effects again and the bullet then hits.
        Assert.False(g.MapchipsIsHit(bullet)); // the effects see the grid from the next start on
        g.ChangeStage(new EnesetList { mapset_id = 0 }, 0);
        Assert.True(g.MapchipsIsHit(bullet));

        // another map set clears the chips; the same one keeps them
        g.ChangeStage(new EnesetList { mapset_id = 4001 }, 0);
        Assert.Empty(m.gridInfo);
        // The chip is put back so that a second change to map set 4001 can show that nothing is
        // cleared.
        ChipField.Chip(m, 2, 1, ChipField.Wall_());
        g.ChangeStage(new EnesetList { mapset_id = 4001 }, 0);
        Assert.Single(m.gridInfo);
        EngineObject.DestroyImmediate(g.SceneObject);
        // The local reference m outlives the field object, which makes it possible to see that the
        // chips were cleared too.
        Assert.Null(g.mapchipsManager);
        Assert.Empty(m.gridInfo);
    }
}
