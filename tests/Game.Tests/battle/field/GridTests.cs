/*
 * Fixes the arithmetic between grid cells and world positions, and the field's bounds, tints and
 * blocked cells. The field's shape comes from the static BattleDataManager.battle, which the
 * Battle helper sets, so a test calls it before asking GroundManager for anything that depends on
 * size. Cells are 1.503 wide and 1.4266 deep, rows are slanted in x, and wide fields reach into
 * negative columns. The cell arithmetic is static and needs no instance; Field creates one for the
 * tint and map chip tests.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class GridTests
{
    public GridTests() => World.Reset();

    private static void Battle(int rule, int grid) => BattleDataManager.battle = new daBattle(rule, grid);

    /// <summary>
    /// A centre lies at x × 1.503 + 1 + 0.5 × z across and (z + 0.5) × 1.4266 deep: cell (2, 1)
    /// gives 3.006 + 1.5 = 4.506 and 2.1399.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1.0f, 0.7133f)]
    [InlineData(2, 1, 4.506f, 2.1399f)]
    [InlineData(-3, 2, -2.509f, 3.5665f)]
    public void Cell_centres_and_back(int x, int z, float wx, float wz)
    {
        Battle(0, 4); // three screens: columns from -12
        var p = GroundManager.GetPos(x, z);
        Assert.Equal(wx, p.X, 3);
        Assert.Equal(0f, p.Y);
        Assert.Equal(wz, p.Z, 3);
        Assert.Equal(x, GroundManager.GetGroundX(p));
        Assert.Equal(z, GroundManager.GetGroundZ(p.Z));
        // An offset that stays inside the cell snaps back to the cell's centre.
        Assert.Equal(p, GroundManager.GetPosFromCharaPos(p + new Vector3(0.3f, 0, 0.2f)));
    }

    /// <summary>
    /// A negative position exactly on a column line goes one column further left than a plain floor
    /// would: -1.503 is minus one column width but gives -2, while 1.503 gives 1.
    /// </summary>
    [Theory]
    [InlineData(-1.503f, -2)]
    [InlineData(-0.1f, -1)]
    [InlineData(0.1f, 0)]
    [InlineData(1.503f, 1)]
    public void Columns_left_of_zero_round_down(float shiftedX, int column) =>
        Assert.Equal(column, GroundManager.GetGroundX(shiftedX, 0));

    [Fact]
    public void Cells_are_clamped_to_the_field_unless_asked_not_to()
    {
        Battle(0, 0);
        // One column beyond the left edge is still allowed, so -5 stops at -1 and not at 0; row 9
        // stops at the last row, 3.
        Assert.Equal(GroundManager.GetPos(-1, 0), GroundManager.GetPos(-5, 0));
        Assert.Equal(GroundManager.GetPos(0, 3), GroundManager.GetPos(0, 9));
        Assert.Equal(1.503f * -5 + 1f, GroundManager.GetPos(-5, 0, true).X, 4);
        Assert.Equal(GroundManager.GetPos(3, 2, true), GroundManager.GetGroundPos(GroundManager.GetPos(1, 1), 2, 1));
    }

    /// <summary>
    /// Wide fields grow to the left of the one-screen field, which gives their ship lines: 6 - 18 =
    /// -12 and 6 - 12 = -6.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 6, 3, 0)] // Line3, one screen
    [InlineData(0, 4, 18, 4, -12)] // Screen3
    [InlineData(0, 3, 12, 4, -6)] // Screen2
    [InlineData(6, 8, 8, 3, 0)] // versus: from -1, ship line by screen
    public void Field_shape_follows_the_battle_rule(int rule, int grid, int width, int depth, int shipLine)
    {
        Battle(rule, grid);
        Assert.Equal(width, GroundManager.groundWidth);
        Assert.Equal(depth, GroundManager.groundDepth);
        Assert.Equal(shipLine, GroundManager.enemyShipLine);
    }

    [Fact]
    public void Warning_cells_get_distinct_indexes_on_fields_starting_left_of_zero()
    {
        Battle(0, 4);
        Assert.Equal(-12, GroundManager.groundStartX);
        var indexes = new HashSet<int>();
        for (var z = 0; z < GroundManager.groundDepth; z++)
            for (var x = -12; x < 6; x++)
                Assert.True(indexes.Add(GroundManager.EnemyGroundSignPos(x, z)));
        // Being distinct is not enough: the indexes must also fill 0 to 71 without a gap.
        Assert.Equal(Enumerable.Range(0, 18 * 4), indexes.Order());
        BattleDataManager.battle = null;
        // With no battle set, the answer is index 0 and not an exception.
        Assert.Equal(0, GroundManager.EnemyGroundSignPos(3, 1));
    }

    [Fact]
    public void The_inbound_rectangle_covers_the_columns_in_world_x()
    {
        Battle(0, 4);
        // Starts at -18.036 and spans 27.054 in x; the height is 0.1 short of four full rows,
        // 5.6064.
        var r = GroundManager.GetInboundRect();
        Assert.Equal(-12 * 1.503f, r.X, 4);
        Assert.Equal(18 * 1.503f, r.Width, 4);
        Assert.Equal(4 * 1.4266f - 0.1f, r.Height, 4);
        Battle(0, 0);
        Assert.Equal(0f, GroundManager.GetInboundRect().X);
    }

    [Fact]
    public void Random_rows_stay_near_the_current_one_under_a_seed()
    {
        Battle(0, 0);
        GameRandom.Seed(1234);
        for (var i = 0; i < 50; i++)
        {
            // The current row itself is left out: within one row of row 0 there is only row 1, and
            // row 1 can go to 0 or 2. A current row of -1 may give any of the four rows.
            Assert.Equal(1, GroundManager.GetRandomLine(0, 1));
            Assert.Contains(GroundManager.GetRandomLine(1, 1), new[] { 0, 2 });
            Assert.InRange(GroundManager.GetRandomLine(-1, 1), 0, 3);
        }
    }

    [Fact]
    public void Inbound_area_clamps_x_to_the_reachable_columns_and_flags_the_edge()
    {
        Battle(0, 0);
        var outOfRange = false;
        var p = GroundManager.InboundArea(new Vector3(-5, 0, 0), eCharaType.ENEMY, ref outOfRange, eDirectionType.RIGHT, false);
        Assert.Equal(-1f, p.X, 4);
        Assert.True(outOfRange);
        // Cleared by hand, because the method only sets the flag; otherwise the next check would
        // pass on the old value.
        outOfRange = false;
        // Six columns are 9.018, and the margin and the slant at this z add 1 each, so x stops at
        // 11.018.
        p = GroundManager.InboundArea(new Vector3(20, 0, 2.7474773f), eCharaType.PLAYER, ref outOfRange, eDirectionType.LEFT, false);
        Assert.Equal(6 * 1.503f + 1 + 1, p.X, 4); // right edge + 1, shifted by the slant
        Assert.True(outOfRange);
        p = GroundManager.InboundArea(new Vector3(4, 0, 0), eCharaType.PLAYER, ref outOfRange, eDirectionType.LEFT, true);
        Assert.Equal(4f, p.X);
        Assert.True(outOfRange); // set, never cleared
    }

    [Fact]
    public void Bounds_tests()
    {
        Battle(0, 0);
        Assert.True(GroundManager.isInbound(GroundManager.GetPos(0, 0)));
        Assert.False(GroundManager.isInbound(new Vector3(1, 0, -0.5f)));
        Assert.True(GroundManager.isEnemyOutbound(new Vector3(9.1f, 0, 0)));
        Assert.True(GroundManager.IsFrontLineArea(GroundManager.GetPos(2, 0)));
        Assert.False(GroundManager.IsFrontLineArea(GroundManager.GetPos(3, 0)));
        // An enemy at the centre of the last column does not count yet, hence the added 0.3; a
        // player already counts at the centre of column 0.
        Assert.True(GroundManager.IsInboundShipX(GroundManager.GetPos(5, 1) + new Vector3(0.3f, 0, 0), eCharaType.ENEMY));
        Assert.False(GroundManager.IsInboundShipX(GroundManager.GetPos(5, 1), eCharaType.ENEMY));
        Assert.True(GroundManager.IsInboundShipX(GroundManager.GetPos(0, 1), eCharaType.PLAYER));
    }

    /// <summary>
    /// The colours go in before the steps, so the field's first frame already has them.
    /// </summary>
    private static GroundManager Field()
    {
        var g = new SceneObject("Ground").AddComponent<GroundManager>();
        g._bgBaseColor = new Color(1, 1, 1, 1);
        g._bgWarnColor = new Color(1, 0, 0, 1);
        World.Current.Step(1f / 30f);
        World.Current.Step(1f / 30f); // first frame
        return g;
    }

    [Fact]
    public void A_timed_skill_tint_fades_back_to_base()
    {
        Battle(0, 0);
        var g = Field();
        g.SetColorMode(GroundManager.eBgColorMode.SkillExec, new Color(0.2f, 0.2f, 0.2f, 1), new Color(0.5f, 0.5f, 0.5f, 1), 0.5f, null);
        Assert.Equal(0.2f, g.BgColor.R, 3);
        // 16 steps are 0.533 s, just past the 0.5 s the tint is held. The mode is Normal by then,
        // but the colour needs the further steps to come back to base.
        for (var i = 0; i < 16; i++) g.ColorStep(1f / 30f, 1f);
        Assert.Equal(GroundManager.eBgColorMode.Normal, g.ColorMode);
        for (var i = 0; i < 60; i++) g.ColorStep(1f / 30f, 1f);
        Assert.True(g.BgColor.R > 0.99f);
        Assert.True(g.GetCharaColor().R > 0.99f);
    }

    [Fact]
    public void Without_map_chips_every_cell_is_plain_ground()
    {
        Battle(0, 4);
        var g = Field();
        var grid = g.NoThroughGrids();
        // Rows are the first index and columns the second.
        Assert.Equal(4, grid.GetLength(0));
        Assert.Equal(18, grid.GetLength(1));
        Assert.DoesNotContain(true, grid.Cast<bool>());
        var pos = Vector3.One;
        Assert.False(g.MapchipsActionMove(null!, Vector3.UnitX, ref pos, false));
        Assert.False(g.MapchipsIsHit(pos) || g.IsNoThrough(0, 0));
    }

    [Fact]
    public void On_a_wide_field_the_move_line_is_the_far_line_once_the_controller_has_set_up_and_without_one()
    {
        // The block's end matters: while a battle controller exists, the move line stays at the
        // front line until setup has finished, whereas with no controller the wide field answers
        // -12 at once.
        using (var f = new BattleFixture(grid: 4))
        {
            Assert.False(f.Battle.isSetupFinish);
            Assert.Equal(GroundManager.frontLine, GroundManager.moveLine);
            f.Fight();
            Assert.Equal(-12, GroundManager.moveLine);
        }
        Battle(0, 4);
        Assert.Equal(-12, GroundManager.moveLine);
        Battle(0, 0);
        Assert.Equal(GroundManager.frontLine, GroundManager.moveLine);
    }
}
