using System.Numerics;
using Lumora.Battle;

namespace Lumora.Battle.Tests;

/// <summary>The per-frame searches fill lists their callers keep: a busy field allocates nothing once running.</summary>
[Collection("Statics")]
public class SearchAllocationTests
{
    [Fact]
    public void Thirty_units_refreshing_near_lists_with_twenty_bullets_in_flight_allocate_nothing_for_300_frames()
    {
        using var f = new BattleFixture().Fight();
        BattleTrace.Listener = null;     // the trace's own lines are not the battle's
        var shooters = new List<CharaBehavior>();
        for (var i = 0; i < 15; i++)
        {
            var p = f.Player(3 + i % 3, i % 4);
            p.param!.attackRadius = 1.5f;
            shooters.Add(p);
            f.Enemy(i % 3, i % 4).param!.attackRadius = 1.5f;
        }
        // Nobody strikes in the window: what hits allocate is not the searches'.
        foreach (var u in CharaManager.AllChara().list) u._attackInfo.actionTime = float.MaxValue;
        var bullets = Enumerable.Range(0, 20).Select(_ => new List<Pair<CharaBehavior, float>>()).ToArray();
        var hitLists = Enumerable.Range(0, 20).Select(_ => new List<CharaBehavior>()).ToArray();
        var found = 0;

        void Frame(int frame)
        {
            f.World.Step(BattleFixture.FrameTime);
            for (var b = 0; b < bullets.Length; b++)
            {
                var shooter = shooters[b % shooters.Count];
                var start = shooter.Transform.Position;
                // The hit point sweeps back and forth across the enemy columns along the shooter's row.
                var x = start.X - (frame + b) % 60 * 0.15f;
                var list = FindChara.FindBulletTarget(shooter, hitLists[b], b % 2 == 0, 0.2f, start, new Vector3(x, 1f, start.Z), bullets[b]);
                found += list.Count;
            }
        }

        for (var i = 0; i < 120; i++) Frame(i);  // warm: lists, clips and gauges settle over two sweeps
        found = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(found > 0);
        Assert.Contains(shooters, s => s._nearEnemyInfo.enemyList.Count > 0 || s._nearEnemyInfo.mostNearChara is null);
    }
}
