/*
 * Runs one scripted fight on a seeded fixture and reads the text trace it leaves. Run places and
 * arms two units, then drives a hit stop, a skill stop and a sound by hand before letting the
 * fight play out. The test compares whole traces between seeds and then looks for the single
 * events in the first one.
 */
using Lumora.Media;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The fixture's trace carries hits, holds and their ends, sounds and HUD calls; one seed gives one trace.</summary>
[Collection("Statics")]
public class BattleTraceTests
{
    /// <summary>
    /// Both sides share everything but the attack: 3000 against 10, so that the enemy dies within
    /// the run while the player goes on striking.
    /// </summary>
    private static void Arm(CharaBehavior unit, int atk)
    {
        var p = unit.param!;
        (p.atk, p.def, p.attackRadius, p.attackSpeed, p.moveSpeed) = (atk, 300, 2f, 1.5f, 1.5f);
        (p.damageLowerRate, p.damageUpperRate) = (0.9f, 1.1f);
    }

    private static List<string> Run(int seed)
    {
        using var f = new BattleFixture(seed).Fight();
        RecordFixtures.StoreBalances();
        var player = f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.NONE, 4, 1, hp: 5000);
        var enemy = f.Enemy(1, 1, hp: 3000);
        Arm(player, 3000);
        Arm(enemy, 10);
        f.Seconds(2f);
        enemy.ChangeHitStopState(true);
        f.Seconds(0.5f);
        enemy.ChangeHitStopState(false);
        InterfaceManager.Get()!.ExecSkillStopChara(player);
        // These frames lie between the stop and the release so that lines marked "frozen" get into
        // the trace.
        f.Step(3);
        InterfaceManager.Get()!.MoveCharacters(player);
        f.Battle.SetSkillPause(false, player);
        SeManager.PlaySE(SEBattleDef.UNIT_EXPLOSION);
        f.Seconds(12f);
        // Copied out because the fixture is disposed when the method returns.
        return f.Trace.ToList();
    }

    [Fact]
    public void Hits_holds_sounds_and_hud_calls_are_traced_and_one_seed_gives_one_trace()
    {
        var a = Run(5);
        Assert.Equal(a, Run(5));
        Assert.NotEqual(a, Run(6));   // the damage band draws from the seed
        Assert.Contains(a, l => l.Contains("hit Chara #0 -> Enemy #0 Normal rate 1.00 hp ", StringComparison.Ordinal));
        var held = a.FindIndex(l => l.Contains("Enemy #0 ", StringComparison.Ordinal) && l.Contains(" HitStop ", StringComparison.Ordinal) && l.Contains(" hit stop", StringComparison.Ordinal));
        Assert.True(held >= 0);
        // Searching only after the held line proves that the hit stop ended, since lines from
        // before it would match too.
        Assert.Contains(a.Skip(held + 1), l => l.Contains("Enemy #0 ", StringComparison.Ordinal) && !l.Contains(" hit stop", StringComparison.Ordinal));
        Assert.Contains(a, l => l.EndsWith("hud ExecSkillStopChara Chara #0", StringComparison.Ordinal));
        Assert.Contains(a, l => l.Contains("Enemy #0 ", StringComparison.Ordinal) && l.EndsWith(" frozen", StringComparison.Ordinal));
        Assert.Contains(a, l => l.EndsWith("hud MoveCharacters Chara #0", StringComparison.Ordinal));
        Assert.Contains(a, l => l.EndsWith("sound UNIT_EXPLOSION", StringComparison.Ordinal));
        Assert.Contains(a, l => l.EndsWith("Enemy #0 dies, release in 6.0 s", StringComparison.Ordinal));
    }
}
