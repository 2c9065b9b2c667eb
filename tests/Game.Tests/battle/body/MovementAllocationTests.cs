/*
 * Measures the managed memory that sixty movement frames of thirty units allocate, and expects
 * zero bytes. MovementFrame calls the route, goal and push-apart steps directly, so the rest of
 * the battle frame is not counted.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>Once running, walking, route planning and push-apart of a full field allocate nothing.</summary>
[Collection("Statics")]
public class MovementAllocationTests : BodyTestBase
{
    private void MovementFrame(List<CharaBehavior> units, CharaBehavior?[] foes)
    {
        // An index loop over a list and a parallel array: foes[i] belongs to units[i], and the
        // loop itself allocates nothing that would be counted.
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            var move = u.moveInfo;
            if (foes[i] is { } foe) move.MakeMoveRoute(foe);
            if (!move.IsNearEnemyMoveCancel()) move.IsMoveGoal();
            move.IsMoveAnotherPos(0.1f);
            u.AdjustPosition();
        }
    }

    [Fact]
    public void Thirty_units_walk_plan_and_part_without_allocating()
    {
        var units = new List<CharaBehavior>();
        for (var i = 0; i < 30; i++)
        {
            var player = i % 2 == 0;
            var job = i % 3 == 0 ? JOB_TYPE.SHOOTER : JOB_TYPE.FIGHTER;
            units.Add(Unit(player ? eCharaType.PLAYER : eCharaType.ENEMY, player ? 5 : 0, i % 4, job, range: 2, idx: i));
        }
        Run(2);
        // Each unit keeps the opponent nearest at the start.
        var foes = units.Select(u => FindChara.FindNearChara(u, u._charaParamInfo.TargetCharaType, false)).ToArray();
        for (var f = 0; f < 120; f++) MovementFrame(units, foes);   // warm-up: every list has grown to its size

        var start = units.Select(u => u.Transform.Position).ToArray();
        // Read after the start array is built, so that its memory stays out of the difference. The
        // counter covers this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 60; f++) MovementFrame(units, foes);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty success: some unit must have moved, and some route must hold two
        // points or more.
        Assert.Contains(units, u => u.Transform.Position != start[units.IndexOf(u)]);
        Assert.Contains(units, u => u.moveInfo.route.Count >= 2);
    }
}
