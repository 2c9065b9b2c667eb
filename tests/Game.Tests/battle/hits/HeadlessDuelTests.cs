using System.Globalization;
using System.Numerics;
using Lumora.Battle.Tests;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Hits.Tests;

/// <summary>Two placeholder fighters on the battle level: the player strikes at its motion's hit moment until the enemy falls.</summary>
[Collection("Statics")]
public class HeadlessDuelTests : FreshWorldTest, IDisposable
{
    public void Dispose() => BattleDataManager.battle = null;

    private static BattleParam Record(int atk, int hp, MOVE_TYPE move) => new()
    {
        atk = atk, def = 300, hp = hp, hpMax = hp, hpMaxStart = hp, jobType = JOB_TYPE.FIGHTER, moveType = move,
        attackRadius = 2f, attackSpeed = 1.5f, damageLowerRate = 0.9f, damageUpperRate = 1.1f, criticalDamageRate = 1.5f,
    };

    /// <summary>Runs one duel under a seed; the trace lists every hit's time and damage, the fall and the release.</summary>
    private (List<string> trace, int largestPool) Duel(int seed)
    {
        World.Reset();
        var w = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        GameRandom.Seed(seed);
        RecordFixtures.StoreBalances();
        BattleLevel.Build();
        var battle = new SceneObject("BattleManager").AddComponent<BattleManager>();
        new SceneObject("CharaManager").AddComponent<CharaManager>();
        var player = CharacterFactory.CreateCharacterFromTemplate(eCharaType.PLAYER, Record(3000, 5000, MOVE_TYPE.NONE), 0, new Vector2(2, 1),
            eDirectionType.LEFT, null, false, false, false);
        var enemy = CharacterFactory.CreateCharacterFromTemplate(eCharaType.ENEMY, Record(10, 3000, MOVE_TYPE.ATK_NEAR), 0, new Vector2(1, 1),
            eDirectionType.RIGHT, null, false, false, false);
        battle.addCharaBehavior(player, true);
        battle.addCharaBehavior(enemy, true);
        battle.battleSeq = BattleManager.eBattleSeq.Battle;
        var trace = new List<string>();
        var largest = 0;
        var hp = enemy.param!.hp;
        var released = false;
        var exploding = false;
        var after = 0;
        for (var frame = 0; frame < 30 * 30 && after < 30; frame++)
        {
            w.Step(1f / 30f);
            if (enemy.IsAlive() && enemy.param.hp != hp)
            {
                trace.Add(string.Create(CultureInfo.InvariantCulture, $"{w.Clock.Time:0.000} hit {hp - enemy.param.hp}"));
                hp = enemy.param.hp;
                if (hp == 0) trace.Add(string.Create(CultureInfo.InvariantCulture, $"{w.Clock.Time:0.000} down"));
            }
            if (released) after++;
            else if (!enemy.IsAlive())
            {
                trace.Add(string.Create(CultureInfo.InvariantCulture, $"{w.Clock.Time:0.000} released"));
                released = true;
            }
            var explosions = EffectManager.PoolOf(EffectManager.TemplateOf(EffectTemplates.Explosion))?.UsingCount ?? 0;
            if (explosions > 0 && !exploding) trace.Add(string.Create(CultureInfo.InvariantCulture, $"{w.Clock.Time:0.000} explodes"));
            exploding = explosions > 0;
            foreach (var path in new[] { EffectTemplates.Hit, EffectTemplates.Explosion })
                largest = Math.Max(largest, EffectManager.PoolOf(EffectManager.TemplateOf(path))?.Size ?? 0);
        }
        Assert.DoesNotContain(enemy, CharaManager.AllChara().list);
        return (trace, largest);
    }

    [Fact]
    public void A_fighter_strikes_at_its_motions_hit_the_enemy_falls_explodes_and_is_released_once()
    {
        var (trace, largestPool) = Duel(1234);
        Assert.Equal(1, trace.Count(l => l.EndsWith(" released"))); // and nothing more in the second after
        var hits = trace.Where(l => l.Contains(" hit ")).ToList();
        Assert.InRange(hits.Count, 2, 10);
        Assert.Contains(trace, l => l.EndsWith(" down"));
        Assert.True(trace.FindIndex(l => l.EndsWith(" down")) < trace.FindIndex(l => l.EndsWith(" explodes")), string.Join("\n", trace));
        Assert.Equal(8, largestPool); // the warm explosion pool was enough
        Assert.Equal(trace, Duel(1234).trace); // one seed, one duel
        Assert.NotEqual(trace, Duel(99).trace);
    }
}
