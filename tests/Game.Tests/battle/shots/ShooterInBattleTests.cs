using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ShooterInBattleTests
{
    [Fact]
    public void A_shooter_fights_at_range_and_its_bullets_land_on_the_enemy_of_its_row()
    {
        using var f = new BattleFixture().Fight();
        var hits = new List<ShotServices.HitRecord>();
        ShotServices.Recorder = hits;
        var shooter = f.Player(4, 1, JOB_TYPE.SHOOTER, MOVE_TYPE.NONE);
        shooter.param!.shotSpeed = 8f;
        shooter.param.shootRange = 4;
        shooter.param.attackSpeed = 1.5f;
        var foe = f.Enemy(0, 1);
        var others = new[] { f.Enemy(0, 2), f.Enemy(-3, 1) }; // another row, and out of reach: never shot at
        // every unit has the others in reach, so nobody walks and the rows stay as placed
        foreach (var u in others.Append(foe).Append(shooter)) u.param!.attackRadius = 20f;

        var ok = f.Until(() => hits.Count >= 3, 8f);
        Assert.True(ok, string.Join("\n", f.Trace) + " hits " + hits.Count);
        Assert.All(hits, h => Assert.Same(foe, h.Target));
        Assert.Contains(f.Trace, l => l.Contains("Chara #0") && l.Contains("Shot"));
        Assert.True(shooter.IsDirectionLeft);
        // one shot every attack interval, each landing before the next leaves (about 5.7 s since the status record
        // and the hits joined the battle, against 5.5 before; the later start is not yet explained)
        Assert.InRange(f.Time, 3.0, 6.0);
    }

    [Fact]
    public void A_shooter_with_nobody_on_its_row_within_reach_holds_its_fire()
    {
        using var f = new BattleFixture().Fight();
        var shooter = f.Player(4, 1, JOB_TYPE.SHOOTER, MOVE_TYPE.NONE);
        shooter.param!.shootRange = 2;
        shooter.param.attackSpeed = 1f;
        shooter.param.attackRadius = 20f;
        f.Enemy(0, 1).param!.attackRadius = 20f;
        f.Seconds(3f);
        Assert.DoesNotContain(f.Trace, l => l.Contains("Chara #0") && l.Contains("Shot"));
    }
}
