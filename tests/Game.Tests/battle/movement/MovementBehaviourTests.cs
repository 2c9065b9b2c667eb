/*
 * Checks when the movement behaviours accept a unit, where they send it and when they let it go.
 * Most tests place units, arm them with a short reach, step the battle so its lists fill, and then
 * question a behaviour made outside the unit's own list through CheckEntry and Execute. Both that
 * copy and the unit's own behaviours work on the same moveInfo, so tests that ask repeatedly reset
 * its request and walk time before each question. Where the walk itself matters, the unit's own
 * list is left to run and positions are compared.
 */
using System.Numerics;
using Lumora.Engine;

using static Lumora.Battle.Tests.MoverFixtures;

namespace Lumora.Battle.Tests;

/// <summary>The movers of the behaviour list on the headless fixture: where each one sends a unit and when it stops.</summary>
[Collection("Statics")]
public class MovementBehaviourTests
{
    /// <summary>
    /// Single throws unless the unit's own list holds exactly one behaviour of the kind, so this
    /// lookup also proves that the kind is listed.
    /// </summary>
    private static T Entry<T>(CharaBehavior u) where T : baseBehavior => u._behaviorArray!.OfType<T>().Single();

    [Fact]
    public void A_player_unit_under_manual_control_never_walks_to_the_nearest_enemy()
    {
        using var f = new BattleFixture().Fight();
        BattleContext.IsAutoPlay = false;
        var p = f.Player(5, 1, move: MOVE_TYPE.NONE);
        var e = f.Enemy(0, 1, move: MOVE_TYPE.STOP_SHOOTER);
        Arm(p, e);
        var start = p.Transform.Position;
        // Three seconds is well past the longest automatic wait of 0.9 s, so a unit that has not
        // moved is refusing and not merely waiting.
        f.Seconds(3f);
        Assert.Equal(start, p.Transform.Position);
        Assert.False(Made<bhMoveNear>(p).CheckEntry());
    }

    [Fact]
    public void Under_automatic_play_each_move_waits_a_replayed_0_3_to_0_9_s_of_battle_time()
    {
        var waits = new List<float>();
        // Both runs use seed 99 in a fixture of their own, so the rolled waits must match exactly
        // at the end.
        for (var run = 0; run < 2; run++)
        {
            using var f = new BattleFixture(seed: 99).Auto();
            var p = f.Player(5, 1, move: MOVE_TYPE.NONE);
            var e = f.Enemy(0, 1, move: MOVE_TYPE.STOP_SHOOTER);
            Arm(p, e);
            f.Step();
            var near = Made<bhMoveNear>(p);
            var now = f.Battle.battleTime;
            Fought();
            Assert.False(near.CheckEntry());   // rolls the wait first
            // waitAutoTime is a point in battle time, not a length: a move due at 0.7 with the
            // clock at 0.1 waited 0.6 s.
            var wait = near.waitAutoTime - now;
            Assert.InRange(wait, 0.3f, 0.9f);
            waits.Add(wait);
            // The loop stops 0.0001 s short of the stored time, so float rounding cannot demand a
            // refusal on the very frame where the wait runs out.
            while (f.Battle.battleTime < near.waitAutoTime - 1e-4f)
            {
                Fought();
                Assert.False(near.CheckEntry());
                f.Step();
            }
            Fought();
            Assert.True(near.CheckEntry());
            Assert.True(near.isSetWaitAutoTime);   // the next move rolls again
        }
        Assert.Equal(waits[0], waits[1]);
    }

    [Fact]
    public void An_automatic_shooter_with_an_opponent_on_its_line_stays()
    {
        using var f = new BattleFixture().Auto();
        var p = f.Player(5, 1, JOB_TYPE.SHOOTER, MOVE_TYPE.NONE);
        var e = f.Enemy(0, 1, move: MOVE_TYPE.STOP_SHOOTER);
        Arm(p, e);
        // The enemy is five columns away, so a range of 6 puts it on the shooter's line.
        p.param!.shootRange = 6;
        f.Step();
        var near = Made<bhMoveNear>(p);
        // A wait that is already over, with no new roll due, leaves the line of fire as the reason
        // for the refusal below.
        near.waitAutoTime = 0f;
        near.isSetWaitAutoTime = false;
        p.moveInfo.walkTime = 0f;   // its shots re-plan the walk time; due now
        Fought();
        Assert.False(near.CheckEntry());
        // The same unit as a fighter goes: only the line keeps the shooter.
        p.param.jobType = JOB_TYPE.FIGHTER;
        Fought();
        Assert.True(near.CheckEntry());
    }

    [Fact]
    public void A_random_battleship_step_is_a_forced_request_rows_only_for_a_random_shooter_and_column_1_from_off_the_field()
    {
        using var f = new BattleFixture().Fight();
        f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 7, 1);
        var shooter = f.Enemy(2, 1, JOB_TYPE.SHOOTER, MOVE_TYPE.RANDOM_SHOOTER);
        var runner = f.Enemy(2, 3, move: MOVE_TYPE.ATK_RUNNER);
        Arm(shooter, runner);
        f.Step();
        var steps = Made<bhMoveRandomShip>(shooter);
        var col = GroundManager.GetGroundX(shooter.Transform.Position);
        var taken = 0;
        // The step depends on chance, so it is asked 60 times. The request flag and the walk time
        // are set back each time, otherwise a result left by an earlier pass could satisfy the
        // checks.
        for (var i = 0; i < 60; i++)
        {
            shooter.moveInfo.isMoveReq = false;
            shooter.moveInfo.walkTime = f.Battle.battleTime;   // due now: a forced request clears it
            if (!steps.CheckEntry()) continue;
            taken++;
            Assert.Equal(col, GroundManager.GetGroundX(shooter.moveInfo.moveTarget));
            Assert.True(shooter.moveInfo.isMoveReq);
            Assert.Equal(0f, shooter.moveInfo.walkTime);
        }
        // Both outcomes have to occur: with no step taken the checks inside the loop would never
        // have run, and with 60 taken no refusal would have been seen.
        Assert.InRange(taken, 1, 59);
        runner.Transform.Position = GroundManager.GetPos(-1, 3, true);
        var row = GroundManager.GetGroundZ(runner.Transform.Position.Z);
        var runnerSteps = Made<bhMoveRandomShip>(runner);
        // Off the field nothing is left to chance: all 20 tries must be accepted and give the same
        // goal, column 1 of the runner's present row.
        for (var i = 0; i < 20; i++)
        {
            runner.moveInfo.isMoveReq = false;
            Assert.True(runnerSteps.CheckEntry());
            Assert.Equal(GroundManager.GetPos(1, row), runner.moveInfo.moveTarget);
        }
    }

    [Fact]
    public void A_guard_with_a_target_on_its_own_row_does_not_change_rows()
    {
        using var f = new BattleFixture().Fight();
        var guard = f.Enemy(2, 1, JOB_TYPE.SHOOTER, MOVE_TYPE.DEF_SHIP);
        var same = f.Player(4, 1, move: MOVE_TYPE.NONE);
        var other = f.Player(4, 2, move: MOVE_TYPE.NONE);
        Arm(guard, same, other);
        // Both players are two columns away, so a range of 4 covers them and the row alone tells
        // them apart.
        guard.param!.shootRange = 4;
        f.Step();
        var search = Made<bhSearchLine>(guard);
        // One refusal could be a lucky roll, so the question is repeated with the walk time due
        // each time.
        for (var i = 0; i < 20; i++)
        {
            guard.moveInfo.walkTime = 0f;
            Assert.False(search.CheckEntry());
        }
        // The unit on the guard's row is taken out by health and by scene object, and the step
        // lets the battle notice before the search is asked again. Only the player on row 2 is
        // then left as a reason to move.
        same.param!.hp = 0;
        same.SceneObject.SetActive(false);
        f.Step();
        var moved = 0;
        for (var i = 0; i < 40; i++)
        {
            guard.moveInfo.walkTime = 0f;
            guard.moveInfo.isMoveReq = false;
            if (!search.CheckEntry()) continue;   // a rolled row without a target
            moved++;
            Assert.Equal(2, GroundManager.GetGroundZ(guard.moveInfo.moveTarget.Z));
            Assert.Equal(GroundManager.GetGroundX(guard.Transform.Position), GroundManager.GetGroundX(guard.moveInfo.moveTarget));
            Assert.True(guard.moveInfo.isMoveReq);
        }
        // Guards against a loop that skipped every pass and so checked nothing.
        Assert.True(moved > 0);
    }

    /// <summary>
    /// Distances are in grid units. A player unit holds within 1.25 and an enemy guard within 3.0,
    /// so the three opponents stand at 1.125, 0.625 and 1.3125 in the first case and at 2.7, 1.5
    /// and 3.15 in the second.
    /// </summary>
    [Theory]
    [InlineData(false, 1.25f)]
    [InlineData(true, 3.0f)]
    public void The_field_hold_picks_the_nearest_opponent_within_its_radius_whatever_the_listing_order(bool enemyGuard, float radius)
    {
        using var f = new BattleFixture().Fight();
        var me = enemyGuard ? f.Enemy(3, 1, move: MOVE_TYPE.DEF_SHIP) : f.Player(3, 1, move: MOVE_TYPE.NONE);
        Func<float, float, CharaBehavior> other = enemyGuard ? (c, r) => f.Player(c, r, move: MOVE_TYPE.NONE) : (c, r) => f.Enemy(c, r, move: MOVE_TYPE.STOP_SHOOTER);
        var mePos = GroundManager.GetGroundPos(me.Transform.Position);
        // Listed far first, then near; both within the radius; a third just outside it.
        var far = other(0f, 0f);
        var near = other(0f, 0f);
        var outside = other(0f, 0f);
        Place(far, mePos, radius * 0.9f);
        Place(near, mePos, radius * 0.5f);
        Place(outside, mePos, radius * 1.05f);
        // A reach of 0.01 is shorter than the distance to any of the three, so the unit has to
        // walk to meet one.
        me.param!.attackRadius = 0.01f;
        f.Step();
        var hold = Made<bhSaveField>(me);
        Assert.True(hold.CheckEntry());
        Assert.Equal(eCharaState.Walk, me.animState);
        hold.Execute();
        var toNear = Vector3.Distance(me.Transform.Position, near.Transform.Position);
        Assert.True(toNear < Vector3.Distance(mePos, GroundManager.GetGroundPos(near.Transform.Position)) * 2f);
        // With only the outsider left there is nobody to meet.
        far.param!.hp = 0;
        near.param!.hp = 0;
        f.Step();
        Assert.False(Made<bhSaveField>(me).CheckEntry());

        static void Place(CharaBehavior u, Vector3 from, float gridDistance)
        {
            // Fractional (column, row) to world: x = column * width + row / 2, z = row * depth.
            var col = from.X + gridDistance;
            // The half-row term is the slant of the grid: column 4.125 on row 1 gives x = 4.125 *
            // boxWidth + 0.5. Without it the opponents would stand off their intended distance.
            u.Transform.Position = new Vector3(col * GroundManager.boxWidth + 0.5f * from.Z, 0f, from.Z * GroundManager.boxDepth);
        }
    }

    [Fact]
    public void A_provoked_unit_walks_to_its_provoker_and_the_provocation_ends_when_it_dies()
    {
        using var f = new BattleFixture().Fight();
        var e = f.Enemy(1, 1);
        var p = f.Player(5, 1, move: MOVE_TYPE.NONE);
        Arm(e, p);
        // The provocation is described on the provoker and laid on the enemy by SetMindDebuff. Ten
        // seconds outlasts the test, so its end below comes from the death and not from the time
        // running out.
        p.param!.mind.activeTime = 10f;
        p.param.mind.provoke = true;
        e._charaStatus.SetMindDebuff(p);
        f.Step();
        var provoke = Made<bhMoveProvoke>(e);
        Assert.True(provoke.CheckEntry());
        Assert.Same(p, provoke.searchChara);
        Assert.False(provoke.Execute());
        // No step follows the death, so Execute itself has to notice it, end the walk and clear
        // both its own target and the status on the unit.
        p.param!.hp = 0;
        Assert.True(provoke.Execute());
        Assert.Null(provoke.searchChara);
        Assert.Null(e._charaStatus.GetProvokeChara());
    }

    [Fact]
    public void A_self_bomber_without_a_nearest_enemy_requests_nothing_and_with_one_requests_its_skill()
    {
        using var f = new BattleFixture().Fight();
        var bomber = f.Enemy(1, 1, move: MOVE_TYPE.BOMB_NEAR);
        var p = f.Player(5, 1, move: MOVE_TYPE.NONE);
        Arm(bomber, p);
        f.Step();
        // Raised beforehand so that a refusal which wrongly cleared the request would show.
        bomber.moveInfo.isMoveReq = true;
        var bomb = Made<bhSelfBomb>(bomber);
        Assert.False(bomb.CheckEntry());
        Assert.False(bomber._charaParamInfo.skillRequest);
        Assert.True(bomber.moveInfo.isMoveReq);
        // 0.6 is inside the reach of 1.2. The near list is refreshed directly and not by a step,
        // so the bomber's own behaviours cannot act before the question is asked.
        p.Transform.Position = bomber.Transform.Position + new Vector3(0.6f, 0f, 0f);
        bomber._nearEnemyInfo.UpdateEnemyList();
        Assert.True(bomb.CheckEntry());
        Assert.False(bomber.moveInfo.isMoveReq);
        Assert.True(bomb.Execute());
        Assert.True(bomber._charaParamInfo.skillRequest);
    }

    [Fact]
    public void A_move_to_an_enemy_battleship_heads_for_the_requested_point()
    {
        using var f = new BattleFixture().Fight();
        var ship = f.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, -1, 1);
        var p = f.Player(5, 2, move: MOVE_TYPE.NONE);
        Arm(p);
        var point = GroundManager.GetPos(1, 2);
        // The request names the ship as the target but a point two columns from it and on another
        // row as the goal, so walking to the ship and walking to the point can be told apart.
        p.moveInfo.RequestEnemyTarget(ship, point, true);
        f.Step();
        var go = Entry<bhMoveToEnemy>(p);
        var before = Vector3.Distance(p.Transform.Position, point);
        f.Seconds(0.5f);
        Assert.True(Vector3.Distance(p.Transform.Position, point) < before);
        Assert.Equal(2, GroundManager.GetGroundZ(p.Transform.Position.Z));   // not drawn toward the ship's centre row
        Assert.Equal(eBehaviorMode.MoveToEnemy, p.GetBehaviorMode());
        _ = go;
    }
}
