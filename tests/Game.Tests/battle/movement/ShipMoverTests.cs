/*
 * Covers enemies walking to the player's battleship or to the weakest unit, a player unit arriving
 * at its own ship, and the bullets of the ship volley. The walking tests place and arm units, step
 * so the battle's lists fill, set the wave to battle, and then alternate Execute with a step so
 * that each call sees fresh positions. The arrival and volley tests call one method directly and
 * read what it leaves behind: the move target in the first case, the bullets under the effect root
 * in the second.
 */
using System.Numerics;

using static Lumora.Battle.Tests.MoverFixtures;

namespace Lumora.Battle.Tests;

/// <summary>The movers around battleships and the weakest unit, the boarding redirect, and the volley's own shots.</summary>
[Collection("Statics")]
public class ShipMoverTests
{
    [Fact]
    public void An_enemy_heads_for_the_player_battleship_and_stops_when_an_opponent_stands_in_the_way()
    {
        using var f = new BattleFixture().Fight();
        var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 7, 1);
        var e = f.Enemy(1, 1, move: MOVE_TYPE.ATK_SHIP);
        var guard = f.Enemy(1, 2, move: MOVE_TYPE.DEF_SHIP);
        var p = f.Player(5, 3, move: MOVE_TYPE.NONE);
        Arm(e, guard, p);
        f.Step();
        Fought();

        // A player unit never takes it, nor a guard that may not yet go for the ship.
        Assert.False(Made<bhMoveShip>(p).CheckEntry());
        Assert.False(Made<bhMoveShip>(guard).CheckEntry());

        var go = Made<bhMoveShip>(e);
        Assert.True(go.CheckEntry());
        // The goal need not be the ship's own position; it only has to lie nearer to the ship than
        // the unit does.
        Assert.True(Vector3.Distance(e.moveInfo.moveTarget, ship.Transform.Position) < Vector3.Distance(e.Transform.Position, ship.Transform.Position));
        var start = e.Transform.Position;
        for (var i = 0; i < 10; i++)
        {
            Assert.False(go.Execute());
            f.Step();
        }
        Assert.True(Vector3.Distance(e.Transform.Position, ship.Transform.Position) < Vector3.Distance(start, ship.Transform.Position));

        // An opponent listed between the unit and its goal ends the walk.
        var blocker = f.Player(GroundManager.GetGroundX(e.Transform.Position) + 1, 1, move: MOVE_TYPE.NONE);
        Arm(blocker);
        f.Step(3);
        Assert.Contains(e._nearEnemyInfo.enemyList, n => n.Chara == blocker);
        Assert.True(go.IsEnemyHit());
        Assert.True(go.Execute());
    }

    [Fact]
    public void Without_a_living_player_battleship_no_enemy_heads_for_it()
    {
        using var f = new BattleFixture().Fight();
        var e = f.Enemy(1, 1, move: MOVE_TYPE.ATK_SHIP);
        Arm(e);
        f.Step();
        Fought();
        Assert.False(Made<bhMoveShip>(e).CheckEntry());
    }

    [Fact]
    public void An_enemy_going_for_the_weak_picks_the_lowest_share_of_health_among_the_living()
    {
        using var f = new BattleFixture().Fight();
        var e = f.Enemy(1, 1);
        var strong = f.Player(6, 1, move: MOVE_TYPE.NONE, hp: 1000);
        var weak = f.Player(6, 2, move: MOVE_TYPE.NONE, hp: 1000);
        var middle = f.Player(6, 3, move: MOVE_TYPE.NONE, hp: 1000);
        var fallen = f.Player(5, 0, move: MOVE_TYPE.NONE, hp: 1000);
        Arm(e, strong, weak, middle);
        (strong.param!.hp, weak.param!.hp, middle.param!.hp) = (900, 300, 600);
        f.Step();
        // The fallen unit stands nearer than the other three and is removed before the behaviour
        // looks for a target. The step after it lets the battle settle without that unit.
        f.Battle.deleteCharaBehavior(fallen, true);
        f.Step();
        Fought();

        var go = Made<bhMoveWeak>(e);
        Assert.True(go.CheckEntry());
        Assert.Same(weak, go.searchChara);
        var before = Vector3.Distance(e.Transform.Position, weak.Transform.Position);
        for (var i = 0; i < 15; i++)
        {
            go.Execute();
            f.Step();
        }
        Assert.True(Vector3.Distance(e.Transform.Position, weak.Transform.Position) < before);
    }

    /// <summary>
    /// Whether a unit may board depends on the behaviour in control of it, so each case puts one in
    /// control and then asks a separate bhMoveToTarget whether it has arrived.
    /// </summary>
    [Theory]
    [InlineData(eBehaviorMode.exWait, true)]       // a unit in a scripted behaviour may not board: sent beside the ship
    [InlineData(eBehaviorMode.MoveToTarget, false)] // the walk itself in control may board, so the arrival stands
    public void A_player_arriving_at_the_battleship_that_may_not_board_is_sent_to_the_last_column_of_its_row(eBehaviorMode control, bool redirected)
    {
        using var f = new BattleFixture().Fight();
        var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 7, 1);
        var p = f.Player(6.8f, 1, move: MOVE_TYPE.NONE);
        Arm(p);
        f.Step();
        var list = p._behaviorArray!;
        var index = list.FindIndex(b => b.Mode == control);
        // The unit's list need not hold the wanted behaviour. If it does not, one is added at the
        // end and set up, because SetBehaviorIndex selects by position in that list.
        if (index < 0)
        {
            list.Add(control == eBehaviorMode.exWait ? new exWait(p, 1f) : new bhMoveToTarget(p));
            list[^1].Init(p);
            index = list.Count - 1;
        }
        p.SetBehaviorIndex(index, false);
        Assert.Equal(control, p.GetBehaviorMode());

        // With the target at the unit's own position the remaining distance is zero, so only the
        // right to board can decide the answer.
        p.moveInfo.moveTarget = p.Transform.Position;
        var walk = new bhMoveToTarget(p);
        walk.Init(p);
        var goal = GroundManager.GetPos(GroundManager.groundStartX + GroundManager.groundWidth - 1, GroundManager.GetGroundZ(ship.Transform.Position.Z));
        // IsGoal does more than answer. For a unit that may not board it returns false and also
        // replaces moveTarget, which is why the target is compared after this call and not before
        // it.
        Assert.Equal(!redirected, walk.IsGoal(0f));
        Assert.Equal(redirected, p.moveInfo.moveTarget == goal);
    }

    [Fact]
    public void Every_action_event_of_the_volley_fires_a_pair_of_tall_bullets_either_side_of_its_row()
    {
        using var f = new BattleFixture().Fight();
        var ship = f.Enemy(3, 1, move: MOVE_TYPE.STOP_SHOOTER);
        ship.param!.shootRange = 3;
        ship.param.shotSpeed = 6f;
        // Two columns from the ship and so within its range of 3, which gives the volley something
        // to aim at.
        f.Player(5, 1, move: MOVE_TYPE.STOP_SHOOTER);
        f.Step();

        var volley = Made<bhAttackShip>(ship);
        var live = new List<BulletBehavior>();
        for (var shot = 0; shot < 2; shot++)
        {
            volley.ExecActionEvent();
            // Bullets of the first event are still under the root at the second, so only new ones
            // are added: two after the first event, four after the second.
            live.AddRange(EffectManager.GlobalRoot!.GetComponentsInChildren<BulletBehavior>().Where(b => !live.Contains(b)));
            Assert.Equal(2 * (shot + 1), live.Count);
        }
        Assert.All(live, b => Assert.Equal(bhAttackShip.bulletScale, b.Transform.LocalScale));
        // the pair's hit points lie either side of the ship's row, one as far as the other
        var rows = live.Take(2).Select(b => b.HitPoint.Z - ship.Transform.Position.Z).OrderBy(z => z).ToArray();
        Assert.True(rows[0] < 0f && rows[1] > 0f, string.Join(", ", rows));
        Assert.Equal(-rows[0], rows[1], 3);
    }
}
