using System.Globalization;
using Lumora.Battle.Tests;
using Lumora.Engine;

namespace Lumora.Battle.Hits.Tests;

/// <summary>Two placeholder fighters in the battle fixture walk up to each other and strike at their motions' hit moments until the enemy falls.</summary>
[Collection("Statics")]
public class HeadlessDuelTests
{
    private static void Arm(CharaBehavior unit, int atk)
    {
        var p = unit.param!;
        (p.atk, p.def, p.attackRadius, p.attackSpeed, p.moveSpeed) = (atk, 300, 2f, 1.5f, 1.5f);
        (p.damageLowerRate, p.damageUpperRate, p.criticalDamageRate) = (0.9f, 1.1f, 1.5f);
    }

    /// <summary>One duel under a seed: the trace of the fixture with every hit's damage, the explosion and the release.</summary>
    private static (List<string> trace, int largestPool) Duel(int seed)
    {
        using var f = new BattleFixture(seed).Fight();
        f.Auto();   // player units close in on their own only under automatic play
        RecordFixtures.StoreBalances();
        var player = f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.NONE, 4, 1, hp: 5000);
        var enemy = f.Enemy(1, 1, hp: 3000);
        Arm(player, 3000);
        Arm(enemy, 10);
        var hp = enemy.param!.hp;
        var exploding = false;
        var largest = 0;
        var after = 0;
        for (var frame = 0; frame < 30 * 30 && after < 30; frame++)
        {
            f.Step();
            if (!enemy.IsAlive()) after++;
            else if (enemy.param.hp != hp)
            {
                f.Note(string.Create(CultureInfo.InvariantCulture, $"hit {enemy.CharaName} {hp - enemy.param.hp}"));
                hp = enemy.param.hp;
            }
            var explosions = EffectManager.PoolOf(EffectManager.TemplateOf(EffectTemplates.Explosion))?.UsingCount ?? 0;
            if (explosions > 0 && !exploding) f.Note("explodes");
            exploding = explosions > 0;
            foreach (var path in new[] { EffectTemplates.Hit, EffectTemplates.Explosion })
                largest = Math.Max(largest, EffectManager.PoolOf(EffectManager.TemplateOf(path))?.Size ?? 0);
        }
        Assert.DoesNotContain(enemy, CharaManager.AllChara().list);
        return (f.Trace.ToList(), largest);
    }

    [Fact]
    public void A_fighter_strikes_at_its_motions_hit_the_enemy_falls_explodes_and_is_released_once()
    {
        var (trace, largestPool) = Duel(1234);
        int At(string end) => trace.FindIndex(l => l.EndsWith(end, StringComparison.Ordinal));
        var hits = trace.Where(l => l.Contains(" hit Enemy #0 ")).ToList();
        Assert.InRange(hits.Count, 2, 10);
        Assert.Contains(trace, l => l.Contains("Chara #0 Walk MoveNear"));
        Assert.Contains(trace, l => l.Contains("Chara #0 Attack AttackNear"));
        var dead = trace.FindIndex(l => l.Contains("Enemy #0 Dead"));
        Assert.True(dead >= 0 && dead < At(" explodes") && At(" explodes") < At("released Enemy #0"), string.Join("\n", trace));
        Assert.Equal(1, trace.Count(l => l.EndsWith("released Enemy #0", StringComparison.Ordinal))); // and nothing in the second after
        Assert.Equal(8, largestPool); // the warm explosion pool was enough; the hit flash never needed a second instance
        Assert.Equal(trace, Duel(1234).trace); // one seed, one duel
        Assert.NotEqual(trace, Duel(99).trace);
    }
}
