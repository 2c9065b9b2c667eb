/*
 * Fights a seeded three against three battle and checks where the units end up and that the run
 * repeats. Battle3v3 builds both sides, runs the simulation in 20 blocks and records one text
 * sample after each. One test reads the final units, the other compares the traces of two runs.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>Both sides walking towards each other through their behaviour lists.</summary>
[Collection("Statics")]
public class UnitsCloseInTests : BodyTestBase
{
    private (List<string> trace, List<CharaBehavior> units) Battle3v3()
    {
        // Seeding has to come before the units are made and run, because the repeat test relies on
        // both runs drawing the same random numbers.
        GameRandom.Seed(7);
        F.Auto();   // player units close in on their own only under automatic play
        var units = new List<CharaBehavior>
        {
            Unit(eCharaType.PLAYER, 5, 0, move: MOVE_TYPE.NONE, idx: 1, behaviours: true), Unit(eCharaType.PLAYER, 5, 1, move: MOVE_TYPE.NONE, idx: 2, behaviours: true),
            Unit(eCharaType.PLAYER, 5, 2, JOB_TYPE.SHOOTER, MOVE_TYPE.NONE, range: 2, idx: 3, behaviours: true),
            Unit(eCharaType.ENEMY, 0, 0, idx: 4, behaviours: true), Unit(eCharaType.ENEMY, 0, 1, idx: 5, behaviours: true),
            Unit(eCharaType.ENEMY, 0, 2, JOB_TYPE.SHOOTER, MOVE_TYPE.ATK_NEAR, range: 2, idx: 6, behaviours: true),
        };
        var trace = new List<string>();
        for (var second = 0; second < 20; second++)
        {
            Run(30);
            // Positions are rounded to three decimals, so two samples count as equal when they
            // differ by less than the text can show.
            trace.Add(string.Join(";", units.Select(u => $"{u.Transform.Position.X:F3},{u.Transform.Position.Z:F3},{u.moveInfo.directionType}")));
        }
        return (trace, units);
    }

    [Fact]
    public void Both_sides_leave_their_start_columns_and_stop_with_an_enemy_in_reach()
    {
        var (trace, units) = Battle3v3();
        foreach (var u in units)
        {
            var col = GroundManager.GetGroundX(u.Transform.Position);
            // Players start in column 5 and walk towards lower columns, enemies start in column 0
            // and walk towards higher ones.
            Assert.True(u.IsPlayer ? col < 5 : col > 0, $"{u.SceneObject.Name} still on its start column");
            u._nearEnemyInfo.UpdateEnemyList();
            Assert.NotNull(u._nearEnemyInfo.mostNearChara);
            Assert.NotEqual(eCharaState.Walk, u.animState);
        }
        // Equal last samples mean nobody moved or turned during the final block.
        Assert.Equal(trace[^2], trace[^1]);
    }

    [Fact]
    public void Two_runs_give_the_same_trace()
    {
        var (first, _) = Battle3v3();
        Restart();
        var (second, _) = Battle3v3();
        Assert.Equal(first, second);
    }
}
