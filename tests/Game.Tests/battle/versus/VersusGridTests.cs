using System.Numerics;
using Lumora.Engine;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>The versus grid's cells and target searches over units placed by hand on the field.</summary>
[Collection("Statics")]
public class VersusGridTests
{
    // An enemy on the field cell of its own cell (x, y): column 1 - x, row 2 - y.
    private static CharaBehavior Foe(BattleFixture f, int x, int y) => VersusSides.Place(f, eCharaType.ENEMY, 1 - x, 2 - y);

    // A player unit on its own cell (x, y): column 3 + x, row 2 - y.
    private static CharaBehavior Mine(BattleFixture f, int x, int y) => VersusSides.Place(f, eCharaType.PLAYER, 3 + x, 2 - y);

    [Fact]
    public void A_unit_s_cell_follows_its_start_cell_whichever_side_and_a_big_boss_stands_in_the_middle()
    {
        // a quest: the arena kinds have no bosses
        using var f = VersusSides.Scene(VS.QUEST);
        var (col, row) = VsDataManager.GetEnemyPos(4);
        var enemy = VersusSides.Place(f, eCharaType.ENEMY, col + PVPCharaDefine.PVPStartPos, row);
        Assert.Equal((1, 1), PVPCharaFindBase.GetDetectionPos(enemy)); // slot 4 stands at (0, 1)
        var (pc, pr) = VsDataManager.GetPlayerPos(2);
        var mine = VersusSides.Place(f, eCharaType.PLAYER, pc, pr);
        Assert.Equal((0, 2), PVPCharaFindBase.GetDetectionPos(mine));
        mine.Transform.Position += new Vector3(-6f, 0f, 0f); // a motion does not move its cell
        Assert.Equal((0, 2), PVPCharaFindBase.GetDetectionPos(mine));
        var boss = Foe(f, 2, 2);
        boss.pvpCharaAction!.Param.AddUnitParam.SetCharaType(PVPAdditionUnitParam.CharaType.BIG_BOSS);
        Assert.Equal((1, 1), PVPCharaFindBase.GetDetectionPos(boss));
    }

    // draw, the rows holding a target → the row found first
    [Theory]
    [InlineData(51, new[] { 0, 2 }, 0)]
    [InlineData(99, new[] { 0, 2 }, 0)]
    [InlineData(50, new[] { 0, 2 }, 2)]
    [InlineData(0, new[] { 0, 2 }, 2)]
    [InlineData(80, new[] { 2 }, 2)] // row 0 empty: the others in turn
    [InlineData(10, new[] { 1, 2 }, 1)] // its own row first
    public void A_middle_row_attacker_draws_which_other_row_it_tries_first(int draw, int[] rows, int expected)
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var attacker = Mine(f, 0, 1);
        var foes = rows.ToDictionary(r => r, r => Foe(f, 1, r));
        PVPCharaFindTargetAtk.RowDraw = () => draw;
        Assert.Same(foes[expected], PVPCharaFindTargetAtk.FindAtkTarget(attacker));
    }

    [Fact]
    public void Invisible_units_are_passed_over_unless_every_one_is_invisible()
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var attacker = Mine(f, 0, 0);
        var front = Foe(f, 0, 0);
        var back = Foe(f, 2, 0);
        front._charaStatus.SetInvisible(0f, true, true);
        Assert.Same(back, PVPCharaFindTargetAtk.FindAtkTarget(attacker));
        back._charaStatus.SetInvisible(0f, true, true);
        Assert.Same(front, PVPCharaFindTargetAtk.FindAtkTarget(attacker)); // all invisible: the nearest still
    }

    // mask, the target's cell → the cells covered (of a full enemy grid)
    [Theory]
    [InlineData(7, 0, 1, new[] { "0,1", "1,1", "2,1" })]   // bits 0 to 2: the target's row, front to back
    [InlineData(16, 0, 1, new[] { "1,2" })]                 // bit 4 alone: one column back, one row down
    [InlineData(-2, 1, 1, new[] { "1,0", "1,1", "1,2", "0,0", "0,2" })] // toward the front, the cell straight ahead left out
    [InlineData(-1, 2, 1, new[] { "2,0", "2,1", "2,2", "1,0", "1,2", "0,0", "0,1", "0,2" })]
    public void A_skill_mask_covers_its_window_around_the_target(int mask, int x, int y, string[] cells)
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var grid = new Dictionary<string, CharaBehavior>();
        for (var cx = 0; cx < 3; cx++)
            for (var cy = 0; cy < 3; cy++) grid[cx + "," + cy] = Foe(f, cx, cy);
        var found = PVPCharaFindTarget.FindSkillTargets(grid[x + "," + y], mask, true)!;
        Assert.Equal(cells.Select(c => grid[c]), found);
    }

    [Theory]
    [InlineData(new[] { "0,1", "0,0", "1,1" }, "0,1")]
    [InlineData(new[] { "0,0", "0,2" }, "0,0")]
    [InlineData(new[] { "0,2", "2,2" }, "0,2")]
    [InlineData(new[] { "1,2", "1,0", "2,1" }, "1,0")]
    [InlineData(new[] { "2,2", "2,0" }, "2,0")]
    public void A_big_boss_strikes_from_the_first_anchor_that_finds_anyone(string[] standing, string hit)
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var units = standing.ToDictionary(c => c, c => Mine(f, c[0] - '0', c[2] - '0'));
        Assert.Equal(new[] { units[hit] }, PVPCharaFindBigBossTarget.FindTarget(1)!);
    }

    [Fact]
    public void Own_side_windows_face_their_side_and_the_debuff_window_centres_on_the_middle()
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var centre = Mine(f, 1, 1);
        var front = Mine(f, 0, 1);
        var back = Mine(f, 2, 1);
        Assert.Equal(new[] { back }, PVPCharaFindTargetMySelf.FindMindTargetBuff(centre, 1)!); // bit 0 is one behind
        Assert.Equal(new[] { front }, PVPCharaFindTargetMySelf.FindMindTargetDeBuff(eCharaType.PLAYER, 1)!); // facing -1
        Assert.Equal(3, PVPCharaFindTargetMySelf.FindMindTargetBuff(centre, 0)!.Count);
    }

    [Fact]
    public void A_projectile_that_jumps_a_unit_within_one_step_still_hits_it()
    {
        using var f = VersusSides.Scene(VS.BATTLE);
        var shooter = Mine(f, 0, 1);
        var foe = Foe(f, 0, 1);
        var p = foe.Transform.Position;
        var before = p with { X = p.X + 3f };
        var after = p with { X = p.X - 3f };
        var y = shooter.Transform.Position.Y;
        var hits = PVPCharaFindTargetBullet.FindTarget(shooter, null, false, 0.2f, p.Z, after with { Y = y }, before, null);
        Assert.Same(foe, Assert.Single(hits).chr);
        var far = PVPCharaFindTargetBullet.FindTarget(shooter, null, false, 0.2f, p.Z, after with { Y = y }, after, null);
        Assert.Empty(far); // standing still past it: out of range
    }
}
