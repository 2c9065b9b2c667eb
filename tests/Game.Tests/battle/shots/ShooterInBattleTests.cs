using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ShooterInBattleTests
{
    /// <summary>
    /// A standing enemy shooter (it never walks and has no melee reach, so only its line shot acts) and player units
    /// without a behaviour list (targets that stay where they are placed).
    /// </summary>
    private static CharaBehavior Shooter(BattleFixture f, int range)
    {
        var shooter = f.Enemy(0, 1, JOB_TYPE.SHOOTER, MOVE_TYPE.STOP_SHOOTER);
        shooter.param!.shotSpeed = 8f;
        shooter.param.shootRange = range;
        shooter.param.attackSpeed = 1.5f;
        return shooter;
    }

    private static CharaBehavior Target(BattleFixture f, float column, float row)
    {
        var u = f.Player(column, row);
        u._behaviorArray = null;
        return u;
    }

    [Fact]
    public void A_shooter_fights_at_range_and_its_bullets_land_on_the_enemy_of_its_row()
    {
        using var f = new BattleFixture().Fight();
        f.Auto();   // player units close in on their own only under automatic play
        var hits = new List<ShotServices.HitRecord>();
        ShotServices.Recorder = hits;
        var shooter = Shooter(f, 4);
        var foe = Target(f, 4, 1);
        var others = new[] { Target(f, 4, 2), Target(f, 7, 1) }; // another row, and out of reach: never shot at
        var times = new List<double>();

        var ok = f.Until(() =>
        {
            if (hits.Count > times.Count) times.Add(f.Time);
            return hits.Count >= 3;
        }, 8f);

        Assert.True(ok, string.Join("\n", f.Trace) + " hits " + hits.Count);
        Assert.All(hits, h => Assert.Same(foe, h.Target));
        Assert.All(others, o => Assert.Equal(1000, o.param!.hp));
        Assert.Contains(f.Trace, l => l.Contains("Enemy #0") && l.Contains("Shot"));
        Assert.False(shooter.IsDirectionLeft);
        // The bullets reach the attack intake: 10 a hit (no attack value, so the damage floor).
        Assert.Equal(970, foe.param!.hp);
        // Shot claimed on the first frame; its action moment 0.4 s into the clip; 23 frames of flight at 8 a second
        // over the 6.01 between columns 0 and 4: the first hit at 1.167 s. Then one shot each 1.5 s attack interval,
        // 46 frames apart (1.533 s, a frame over the interval: the battle clock, a float sum of frame times, is a hair
        // short of the next attack time on the frame that should reach it).
        Assert.Equal(new[] { 1.167, 2.700, 4.233 }, times.Select(t => Math.Round(t, 3)));
        // each of the four units warmed one bullet with itself; each bullet went back to the pool before the next
        // left, so the shots grew it by none
        var pool = EffectManager.PoolOf(ShotTemplates.DefaultBullet(shooter));
        Assert.NotNull(pool);
        Assert.Equal((4, 0), (pool!.Size, pool.UsingCount));
    }

    [Fact]
    public void A_shooter_with_nobody_on_its_row_within_reach_holds_its_fire()
    {
        using var f = new BattleFixture().Fight();
        f.Auto();   // player units close in on their own only under automatic play
        var hits = new List<ShotServices.HitRecord>();
        ShotServices.Recorder = hits;
        Shooter(f, 2);
        Target(f, 4, 1); // four columns away
        Target(f, 1, 2); // next column, another row
        f.Seconds(3f);
        Assert.DoesNotContain(f.Trace, l => l.Contains("Enemy #0") && l.Contains("Shot"));
        Assert.Empty(hits);
    }
}
