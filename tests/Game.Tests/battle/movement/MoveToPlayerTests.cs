/*
 * Runs bhMoveToPlayer by hand on an enemy in row 1, apart from the behaviours in the unit's own
 * list. The fixture is stepped once before Init, and CheckEntry then decides whether the walk
 * starts and writes the goal into moveInfo.moveTarget. Execute is called once per frame after
 * that; false means the walk goes on and true means it is over.
 */
using System.Numerics;

namespace Lumora.Battle.Tests;

/// <summary>The mover no unit kind lists: straight for the far column of its row until an opponent comes near.</summary>
[Collection("Statics")]
public class MoveToPlayerTests
{
    [Fact]
    public void It_heads_for_the_last_column_on_its_row_and_ends_once_an_opponent_is_near()
    {
        using var f = new BattleFixture().Fight();
        var e = f.Enemy(0, 1, move: MOVE_TYPE.STOP_SHOOTER);
        e.param!.moveSpeed = 1.5f;
        f.Step();
        var mover = new bhMoveToPlayer();
        mover.Init(e);

        Assert.True(mover.CheckEntry());
        var goal = GroundManager.GetPos(GroundManager.groundWidth, 1);
        Assert.Equal(goal, e.moveInfo.moveTarget);
        var before = Vector3.Distance(e.Transform.Position, goal);
        for (var i = 0; i < 30; i++)
        {
            Assert.False(mover.Execute());
            f.Step();
        }
        Assert.True(Vector3.Distance(e.Transform.Position, goal) < before - 0.1f);

        // An opponent within reach ends the walk.
        f.Player(GroundManager.GetGroundX(e.Transform.Position) + 1, 1, move: MOVE_TYPE.STOP_SHOOTER);
        // The player stands one column ahead, so a reach of 3 covers it. The steps that follow let
        // the near-enemy information list it before Execute is asked.
        e.param.attackRadius = 3f;
        f.Step(3);
        Assert.NotNull(e._nearEnemyInfo.mostNearChara);
        Assert.True(mover.Execute());
        Assert.False(mover.CheckEntry());
    }

    [Fact]
    public void A_unit_already_at_the_last_column_does_not_enter()
    {
        using var f = new BattleFixture().Fight();
        var e = f.Enemy(GroundManager.groundWidth, 1, move: MOVE_TYPE.STOP_SHOOTER);
        f.Step();
        var mover = new bhMoveToPlayer();
        mover.Init(e);
        Assert.False(mover.CheckEntry());
    }
}
