/*
 * Checks how battle units move over the ground grid: single steps, facing, field bounds, planned
 * routes, the choice of a free cell at a crowded goal, and the push that parts overlapping units.
 * A test places units by column and row, calls moveInfo or AdjustPosition directly, and compares
 * positions, targets and flags. Run advances frames where time must pass or the units' own updates
 * must act. Calls often build on each other: one leaves the unit moved or its moveTarget replaced,
 * and the next assertion starts from there.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// The tests share static state such as GroundManager, MissionDataManager.Inst and
/// DragMarker.Instance. xUnit does not run tests of one collection in parallel, so a class that
/// touches the same statics belongs in this collection too.
/// </summary>
[Collection("Statics")]
public class UnitMovementTests : BodyTestBase
{
    [Fact]
    public void MoveTo_steps_by_speed_and_frame_time_and_arrives_inside_a_step()
    {
        var u = Unit(eCharaType.PLAYER, 3, 1);
        Run(1);
        var start = u.Transform.Position;
        var target = start + new Vector3(0, 0, 1f);
        // 1.5 units a second at 30 frames: 0.05 a frame.
        Assert.Equal(0.95f, u.moveInfo.MoveTo(target, false, false, false), 4);
        Assert.Equal(start.Z + 0.05f, u.Transform.Position.Z, 4);
        // This target is 0.03 ahead, less than the 0.05 step, so the unit lands on it instead of
        // overshooting: 0.05 + 0.03 = 0.08 from the start, and exactly 0 left.
        Assert.Equal(0f, u.moveInfo.MoveTo(u.Transform.Position + new Vector3(0, 0, 0.03f), false, false, false));
        Assert.Equal(start.Z + 0.08f, u.Transform.Position.Z, 4);
        // A true second argument covers the remaining 0.92 in one call, although a normal step is
        // 0.05.
        Assert.Equal(0f, u.moveInfo.MoveTo(target, true, false, false));
        Assert.Equal(target, u.Transform.Position);

        // Paused: nothing moves and the whole distance is left; without cut-ins only the player's pause holds.
        Battle.SetSkillPause(true, u);
        var away = u.Transform.Position + new Vector3(0, 0, -1f);
        // During the skill pause the plain call moves nothing and returns the full distance of 1.
        // A true third argument lets the step through, which leaves 0.95.
        Assert.Equal(1f, u.moveInfo.MoveTo(away, false, false, false), 4);
        Assert.Equal(0.95f, u.moveInfo.MoveTo(away, false, true, false), 4);
        // The game pause stops that call as well: 0.95 is still the distance left by the previous
        // step, where another step would give 0.90.
        Battle.PauseGame(true);
        Assert.Equal(0.95f, u.moveInfo.MoveTo(away, false, true, false), 4);
    }

    /// <summary>
    /// The unit begins facing LEFT, so only the third row sees a turn. The first row aims 0.4 along
    /// Z within column 3; the other two aim one column to either side.
    /// </summary>
    [Theory]
    [InlineData(1, 0.4f, eDirectionType.RIGHT, eDirectionType.LEFT)]   // same column: kept
    [InlineData(-1, 0f, eDirectionType.LEFT, eDirectionType.LEFT)]
    [InlineData(1, 0f, eDirectionType.LEFT, eDirectionType.RIGHT)]
    public void Facing_follows_the_column_of_the_target_and_is_kept_on_the_same_column(int dir, float zOnly, eDirectionType _, eDirectionType expected)
    {
        var u = Unit(eCharaType.PLAYER, 3, 1);
        Run(1);
        u.moveInfo.directionType = eDirectionType.LEFT;
        var target = zOnly > 0 ? u.Transform.Position + new Vector3(0, 0, zOnly) : Cell(3 + dir, 1);
        u.moveInfo.MoveTo(target, false, false, false);
        Assert.Equal(expected, u.moveInfo.directionType);
        Assert.Equal(expected == eDirectionType.LEFT ? 1f : 0f, u._charaMaterial!.DirectionTarget);
    }

    [Fact]
    public void An_enemy_walking_in_from_beyond_the_left_edge_is_not_held_back_and_stops_at_the_far_edge()
    {
        var e = Unit(eCharaType.ENEMY, -3, 1);
        e.moveInfo.directionType = eDirectionType.RIGHT;
        var start = e.Transform.Position;
        // The enemy is still outside the field, and the inward step is applied whole. A clamp at
        // this point would move it away from start + 0.5.
        e.moveInfo.MoveCore(new Vector3(0.5f, 0, 0), false);
        Assert.Equal(start + new Vector3(0.5f, 0, 0), e.Transform.Position);

        // Moving back out is clamped.
        e.moveInfo.MoveCore(new Vector3(-0.2f, 0, 0), false);
        // The expected place comes from InboundArea itself, fed with the unclamped point: 0.5 in
        // and 0.2 back is 0.3 from the start. pushed has to begin false so that true proves the
        // clamp acted.
        var pushed = false;
        var clamped = GroundManager.InboundArea(start + new Vector3(0.3f, 0, 0), eCharaType.ENEMY, ref pushed, eDirectionType.RIGHT, false);
        Assert.True(pushed);
        Assert.Equal(clamped, e.Transform.Position);

        // Past the last column the clamp holds.
        e.Transform.Position = Cell(5, 1);
        var raw = e.Transform.Position + new Vector3(3f, 0, 0);
        e.moveInfo.MoveCore(new Vector3(3f, 0, 0), false);
        Assert.True(e.Transform.Position.X < raw.X);
        pushed = false;
        Assert.Equal(GroundManager.InboundArea(raw, eCharaType.ENEMY, ref pushed, eDirectionType.RIGHT, false), e.Transform.Position);
    }

    [Fact]
    public void Requests_are_ignored_for_ships_and_map_chips_and_set_the_target_otherwise()
    {
        var ship = Unit(eCharaType.PLAYER, 7, 1, move: MOVE_TYPE.SHIP);
        var chip = Unit(eCharaType.ENEMY, 2, 2, move: MOVE_TYPE.MAP_CHIP);
        var u = Unit(eCharaType.PLAYER, 4, 1);
        foreach (var c in new[] { ship, chip })
        {
            var before = c.moveInfo.moveTarget;
            c.moveInfo.RequestMoveTarget(Cell(1, 1), true);
            Assert.False(c.moveInfo.isMoveReq);
            Assert.Equal(before, c.moveInfo.moveTarget);
        }
        // A nonzero value makes the reset visible: the 0 checked below can only come from the
        // request.
        u.moveInfo.walkTime = 5f;
        u.moveInfo.RequestMoveTarget(Cell(1, 1), true);
        Assert.True(u.moveInfo.isMoveReq);
        Assert.Equal(0f, u.moveInfo.walkTime);
        var enemy = Unit(eCharaType.ENEMY, 1, 2);
        u.moveInfo.RequestEnemyTarget(enemy, Vector3.Zero, false);
        Assert.False(u.moveInfo.isMoveReq);
        Assert.Same(enemy, u.moveInfo.enemyTarget);
        Assert.Equal(enemy.Transform.Position, u.moveInfo.moveTarget);
        // Placed at column 0.7 in row 3, the boss gives column 0, not the nearest whole column 1.
        // The row is the unit's own row 1, so the unit has no rows to cross.
        var boss = Unit(eCharaType.ENEMY, 0.7f, 3, move: MOVE_TYPE.BIG_BOSS);
        u.moveInfo.RequestEnemyTarget(boss, Vector3.Zero, false);
        Assert.Equal(Cell(0, 1), u.moveInfo.moveTarget);   // the boss's column on the unit's own row
    }

    /// <summary>
    /// For the enemy shooter walkTime is now plus the smaller of the shot interval and 1 second:
    /// 0.4 gives 0.4, and 3 gives 1. The player shooter waits the full second in both rows.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]   // the next shot comes first
    [InlineData(3f, 1f)]
    public void An_enemy_shooter_may_walk_before_its_next_shot(float interval, float walk)
    {
        // About one second of battle time keeps times counted from now distinct from times counted
        // from zero.
        Run(30);
        var now = Battle.battleTime;
        Assert.True(now > 0.9f);
        var shooter = Unit(eCharaType.ENEMY, 1, 1, JOB_TYPE.SHOOTER);
        var player = Unit(eCharaType.PLAYER, 4, 1, JOB_TYPE.SHOOTER);
        shooter.param!.attackSpeed = player.param!.attackSpeed = interval;
        shooter.moveInfo.ResetActionTime();
        player.moveInfo.ResetActionTime();
        Assert.Equal(now + interval, shooter._attackInfo.actionTime, 4);
        Assert.Equal(now + walk, shooter.moveInfo.walkTime, 4);
        Assert.Equal(now + 1f, player.moveInfo.walkTime, 4);
        shooter.moveInfo.StartReturnTime();
        Assert.Equal(now, shooter.moveInfo.walkTime);
    }

    /// <summary>
    /// The rows fit a reach of column minus range, with no walk needed at 0 or below. Column 3 with
    /// range 3 gives 0 and column 1 with range 5 gives -4. Column 3 with range 2 gives 1, so the
    /// route ends at column 2, where 2 - 2 is 0.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false, -1)]   // the ship line is in reach: no route
    [InlineData(3, 2, true, 2)]
    [InlineData(1, 5, false, -1)]
    public void A_ranged_unit_within_reach_of_the_ship_line_gets_no_route(int col, int range, bool routed, int goalCol)
    {
        var ship = Unit(eCharaType.ENEMY, -1, 1, move: MOVE_TYPE.SHIP);
        var u = Unit(eCharaType.PLAYER, col, 2, JOB_TYPE.SHOOTER, range: range);
        Assert.Equal(routed, u.moveInfo.MakeMoveRoute(ship));
        if (!routed) return;
        Assert.Equal(goalCol, u.moveInfo.route[^1].x);
        Assert.Equal(2, u.moveInfo.route[^1].y);
        Assert.Equal(eCharaState.Walk, u.animState);
    }

    [Fact]
    public void Routes_go_to_the_target_and_a_failed_plan_keeps_the_old_route()
    {
        var u = Unit(eCharaType.ENEMY, 0, 0);
        var target = Unit(eCharaType.PLAYER, 4, 2);
        Assert.True(u.moveInfo.MakeMoveRoute(target));
        // The route turns once: along row 0 to the target's column, then along that column. Its
        // first point is the start, so the unit heads for route[1] while routeCounter already
        // stands at 2, the point after it.
        Assert.Equal([(0, 0), (4, 0), (4, 2)], u.moveInfo.route.Select(p => (p.x, p.y)));
        Assert.Equal(2, u.moveInfo.routeCounter);
        Assert.Equal(Cell(4, 0), u.moveInfo.moveTarget);
        Assert.Equal(Cell(4, 0), u.moveInfo.returnTarget);   // an enemy's home follows its route

        var onTop = Unit(eCharaType.PLAYER, 0, 0);
        Assert.False(u.moveInfo.MakeMoveRoute(onTop));       // already there
        Assert.Equal(3, u.moveInfo.route.Count);
        Assert.False(u.moveInfo.MakeMoveRoute(null));
        Assert.False(Unit(eCharaType.ENEMY, 2, 2, JOB_TYPE.MAX).moveInfo.MakeMoveRoute(target));

        // Following it to the end: the home is where the walk ended.
        Run(1);
        // The cap turns a unit that does not arrive into a failed assertion instead of an endless
        // loop.
        var frames = 0;
        while (!u.moveInfo.IsMoveGoal() && frames++ < 400) Run(1);
        Assert.True(frames < 400);
        Assert.Equal(4, GroundManager.GetGroundX(u.Transform.Position));
        Assert.Equal(2, GroundManager.GetGroundZ(u.Transform.Position.Z));
        Assert.Equal(u.Transform.Position, u.moveInfo.returnTarget);
    }

    /// <summary>
    /// Wait is set because a walking unit does not count as occupying its cell.
    /// </summary>
    private CharaBehavior Standing(int col, int row, eCharaType side = eCharaType.PLAYER)
    {
        var a = Unit(side, col, row);
        a.animState = eCharaState.Wait;
        return a;
    }

    // A player unit picks from its own area on this one-screen field; an enemy from the 3 x 3 block round the goal.
    [Theory]
    [InlineData(eCharaType.PLAYER)]
    [InlineData(eCharaType.ENEMY)]
    public void A_crowded_goal_gives_the_cheapest_free_cell_and_with_all_taken_its_centre(eCharaType side)
    {
        Assert.True(BattleDataManager.battle!.rule.IsPlayerAreaOnlyMove());
        var me = Unit(side, 3, 1);
        me.Transform.Position = Cell(3, 1) + new Vector3(0.3f, 0, 0);
        me.moveInfo.moveTarget = Cell(3, 1);
        Assert.False(me.moveInfo.IsMoveAnotherPos(0.3f));   // nobody there
        Standing(3, 1, side);
        // The unit itself stays 0.3 from the goal, so the argument decides: at 0.6 the occupied
        // goal is kept, at 0.3 another cell is sought.
        Assert.False(me.moveInfo.IsMoveAnotherPos(0.6f));
        var touch = DragMarker.Instance!;
        touch.UpdateFieldMaker(Cell(3, 1), true);
        Assert.True(me.moveInfo.IsMoveAnotherPos(0.3f));
        Assert.Equal(Cell(4, 1), me.moveInfo.moveTarget);
        Assert.False(touch.IsFieldMarkerShown); // the touch control's target marker goes when another cell is taken

        // A successful call overwrites moveTarget, so the crowded goal has to be set again before
        // the next search.
        me.moveInfo.moveTarget = Cell(3, 1);
        Standing(4, 1, side);
        Assert.True(me.moveInfo.IsMoveAnotherPos(0.3f));
        Assert.Equal(Cell(3, 2), me.moveInfo.moveTarget);

        // A walking ally neither crowds nor takes a cell.
        var walker = Standing(3, 2, side);
        walker.animState = eCharaState.Walk;
        me.moveInfo.moveTarget = Cell(3, 1);
        Assert.True(me.moveInfo.IsMoveAnotherPos(0.3f));
        Assert.Equal(Cell(3, 2), me.moveInfo.moveTarget);

        walker.animState = eCharaState.Wait;
        // Fills the rest of the searched area, 3 by 4 cells for the player and 3 by 3 for the
        // enemy, skipping the three cells already occupied. With nothing free the call still
        // returns true and gives the goal itself.
        var (x0, x1, z0, z1) = side == eCharaType.PLAYER ? (3, 5, 0, 3) : (2, 4, 0, 2);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                if ((x, z) is not ((3, 1) or (4, 1) or (3, 2))) Standing(x, z, side);
        me.moveInfo.moveTarget = Cell(3, 1);
        Assert.True(me.moveInfo.IsMoveAnotherPos(0.3f));
        Assert.Equal(Cell(3, 1), me.moveInfo.moveTarget);
    }

    /// <summary>
    /// Without an enemy the shooter takes (4, 1), beside the goal on its own row. An enemy at (5,
    /// 2) draws it to (4, 2), on the enemy's row and one column away, within its range of 2.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 1)]
    [InlineData(true, 4, 2)]
    public void A_player_shooter_prefers_a_cell_with_an_enemy_in_reach_on_its_row(bool enemy, int col, int row)
    {
        var me = Unit(eCharaType.PLAYER, 3, 1, JOB_TYPE.SHOOTER, range: 2);
        me.Transform.Position = Cell(3, 1) + new Vector3(0.3f, 0, 0);
        me.moveInfo.moveTarget = Cell(3, 1);
        Standing(3, 1);
        if (enemy) Unit(eCharaType.ENEMY, 5, 2);
        Assert.True(me.moveInfo.IsMoveAnotherPos(0.3f));
        Assert.Equal(Cell(col, row), me.moveInfo.moveTarget);
    }

    /// <summary>
    /// Each row gives the target cell, then the enemy cell; the unit stands at (2, 1). On the way
    /// to (5, 1) an enemy at (4, 1) lies between and blocks. Toward (4, 3) both column and row
    /// increase, so an enemy at (0, 0) is behind and does not.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 4, 1, true)]    // along the row, enemy between
    [InlineData(5, 1, 5, 1, false)]   // on the target's column: not between
    [InlineData(5, 1, 4, 2, false)]   // another row
    [InlineData(2, 3, 2, 2, true)]    // along the column, enemy between
    [InlineData(2, 3, 3, 2, false)]
    [InlineData(4, 3, 4, 3, true)]    // diagonal, enemy the way it goes
    [InlineData(4, 3, 0, 0, false)]   // diagonal, enemy behind
    [InlineData(2, 1, 0, 0, true)]    // target in its own cell: any tracked enemy blocks
    public void Blocked_walks_by_geometry(int tx, int tz, int ex, int ez, bool blocked)
    {
        var me = Unit(eCharaType.PLAYER, 2, 1, attackRadius: 4f); // every enemy of the table tracked
        var enemy = Unit(eCharaType.ENEMY, ex, ez);
        me.moveInfo.RequestMoveTarget(Cell(tx, tz), false);
        var near = me._nearEnemyInfo;
        near.UpdateEnemyList();
        // The enemy is already tracked here, so the null case shows that the walk is cancelled
        // only once mostNearChara is set.
        near.mostNearChara = null;
        Assert.False(me.moveInfo.IsNearEnemyMoveCancel());
        near.mostNearChara = enemy;
        me.moveInfo.directionType = eDirectionType.RIGHT;
        // 1 stands for LEFT and disagrees with the RIGHT facing set above. A cancelled walk writes
        // the facing to the material again, giving 0; an unblocked one leaves the 1.
        me._charaMaterial!.DirectionTarget = 1f;
        Assert.Equal(blocked, me.moveInfo.IsNearEnemyMoveCancel());
        Assert.Equal(!blocked, me.moveInfo.isMoveReq);
        Assert.Equal(blocked ? 0f : 1f, me._charaMaterial.DirectionTarget);
    }

    [Fact]
    public void Two_standing_units_on_one_point_part_along_the_rows_by_half_a_frame_time_each()
    {
        var a = Unit(eCharaType.PLAYER, 3, 1);
        var b = Unit(eCharaType.ENEMY, 1, 3);
        a.animState = b.animState = eCharaState.Wait;
        Run(1);
        var p = Cell(3, 1);
        // The units are put together only after the frame, since their own updates would already
        // have begun to part them.
        a.Transform.Position = b.Transform.Position = p;
        var half = Clock.DeltaTime * 0.5f;
        a.AdjustPosition();
        Assert.Equal(p.Z - half, a.Transform.Position.Z, 5);
        Assert.Equal(p.Z + half, b.Transform.Position.Z, 5);
        Assert.Equal(p.X, a.Transform.Position.X, 5);

        // Walking units are left alone.
        b.animState = eCharaState.Walk;
        var before = (a.Transform.Position, b.Transform.Position);
        a.AdjustPosition();
        b.AdjustPosition();
        Assert.Equal(before, (a.Transform.Position, b.Transform.Position));
        b.animState = eCharaState.Wait;

        // In a frame each unit's own step moves both by half a frame time, until they stand apart.
        for (var i = 0; i < 30; i++)
        {
            // One unit's step widens the gap by 2 * half, and both units step, hence the limit of
            // 4 * half. At 30 frames a second that is about 0.067 a frame, so 0.8 is reached in
            // roughly 12 of the 30 frames.
            var gap = MathF.Abs(a.Transform.Position.Z - b.Transform.Position.Z);
            Run(1);
            Assert.True(MathF.Abs(a.Transform.Position.Z - b.Transform.Position.Z) - gap <= 4 * half + 1e-5f);
        }
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) >= 0.8f - 1e-4f);
    }

    [Fact]
    public void A_unit_walking_to_a_point_across_the_rows_parts_along_the_columns_through_the_field_bounds()
    {
        var a = Unit(eCharaType.PLAYER, 3, 1);
        var b = Unit(eCharaType.PLAYER, 1, 3);
        a.animState = b.animState = eCharaState.Wait;
        // The requested way runs along Z, so the push goes along X. Units with no request part
        // along Z instead.
        a.moveInfo.RequestMoveTarget(Cell(3, 3), false);
        Run(1);
        a.Transform.Position = Cell(3, 1);
        b.Transform.Position = Cell(3, 1) + new Vector3(0.1f, 0, 0);
        var (pa, pb) = (a.Transform.Position, b.Transform.Position);
        a.AdjustPosition();
        Assert.True(a.Transform.Position.X < pa.X);
        Assert.True(b.Transform.Position.X > pb.X);
        Assert.Equal(pa.Z, a.Transform.Position.Z, 5);
    }

    [Fact]
    public void An_enemy_reaching_the_move_line_sets_the_area_intrusion_statistic_a_player_never_does()
    {
        // The checks run from no intrusion to intrusion because they read one shared flag: a
        // player on the line, an enemy one column short of it, then that enemy moved onto it.
        var line = GroundManager.moveLine;
        var player = Unit(eCharaType.PLAYER, line, 1);
        player.moveInfo.MoveCore(new Vector3(0.01f, 0, 0), false);
        Assert.False(MissionDataManager.Inst.AreaIntrusion);
        var enemy = Unit(eCharaType.ENEMY, line - 1, 2);
        enemy.moveInfo.MoveCore(Vector3.Zero, false);
        Assert.False(MissionDataManager.Inst.AreaIntrusion);
        enemy.moveInfo.MoveCore(Cell(line, 2) - enemy.Transform.Position, false);
        Assert.True(MissionDataManager.Inst.AreaIntrusion);
    }
}
