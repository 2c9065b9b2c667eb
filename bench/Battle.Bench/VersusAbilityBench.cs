/*
 * Measures two parts of the versus ability system: building the ability holders of twelve units at
 * the start of a fight, and the questions asked of those holders for one hit. Setup places six
 * units a side and must call Build before HitQuestions, since Build creates the holders that the
 * questions read. Build replaces the holders and ability lists each time, so repeated calls start
 * from the same state. HitQuestions folds the answers into one number, which keeps the calls from
 * being dropped as unused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// The versus ability holders: the start-of-fight build for twelve units (six a side, each with a divided, a
/// party-wide, a shield and two plain abilities), and the ability questions one hit asks of both holders of the
/// attacker and the defender.
/// </summary>
[MemoryDiagnoser]
public class VersusAbilityBench
{
    private readonly List<CharaBehavior> _players = new();
    private readonly List<CharaBehavior> _enemies = new();
    /// <summary>
    /// The attacker and target are the first unit of each side, chosen once so that every call asks
    /// about the same pair.
    /// </summary>
    private CharaBehavior _attacker = null!;
    private CharaBehavior _target = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Creates the versus world first; the manager instance used just below and in Place comes
        // with it.
        BattleBenchWorld.Versus();
        new SceneObject("hud").AddComponent<PVPInterfaceManager>();
        PVPBattleManager.Inst!.IsBattleSequence = true;
        for (var i = 0; i < 6; i++)
        {
            // Each side fills a block two columns wide and three rows deep: players on columns 3
            // and 4, enemies on 0 and 1. Indexes run from 0 to 5 on both sides.
            _players.Add(Place(eCharaType.PLAYER, new Vector2(3 + i / 3, i % 3), i));
            _enemies.Add(Place(eCharaType.ENEMY, new Vector2(i / 3, i % 3), i));
        }
        Build();
        _attacker = _players[0];
        _target = _enemies[0];
        // Gets first-call work out of the way before measuring.
        for (var i = 0; i < 200; i++) HitQuestions();
    }

    private static CharaBehavior Place(eCharaType side, Vector2 cell, int index)
    {
        var r = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 1_000_000);
        (r.atk, r.def, r.machineSize, r.is_enemy) = (1200, 400, 3, side == eCharaType.ENEMY);
        var u = BattleUnitStage.Place(side, r, index, cell);
        // Registered with the battle manager after placing; Build relies on the unit's
        // pvpCharaAction being set by then.
        PVPBattleManager.Inst!.AddCharaBehavior(u, true);
        return u;
    }

    /// <summary>
    /// Makes one ability with its condition id, and lets the caller set only the values that matter
    /// to it.
    /// </summary>
    private static AbilityParam Ab(int cond, Action<AbilityParam> fill)
    {
        var a = new AbilityParam { conditionID = cond };
        fill(a);
        return a;
    }

    /// <summary>Fresh holders and records for every unit, then both sides' start build.</summary>
    [Benchmark]
    public int Build()
    {
        foreach (var u in _players.Concat(_enemies))
        {
            // Both holders and the ability list are replaced, not cleared, so nothing from the
            // previous build adds to this one. The cost of creating them, with five abilities for
            // each of twelve units, is part of the measurement.
            var p = u.pvpCharaAction!.Param;
            p.AddAbilityParam = new PVPAdditionAbilityParam(u);
            p.AddFormationParam = new PVPAdditionFormationParam(u);
            u.param!.abilityData = new BattleAbility();
            u.param.abilityData.abilityList.AddRange([
                Ab(193, a => a.atkUpPer = 0.1f), Ab(2, a => a.defUpPer = 0.05f), Ab(179, a => a.shieldHp = 300),
                Ab(1, a => a.hitUpVal = 0.05f), Ab(4, a => { a.atkUpVal = 20; a.conditionFloat = 0.5f; }),
            ]);
        }
        // Runs after the loop because the build takes a whole side at once, and every unit in it
        // must already have its new holders and abilities.
        PVPAdditionAbilityParam.BuildAtBattleStart(_players);
        PVPAdditionAbilityParam.BuildAtBattleStart(_enemies);
        return _players[0].pvpCharaAction!.Param.AddAbilityParam.AbilityParam.Count;
    }

    /// <summary>What one normal hit asks of the attacker's and the defender's ability and formation holders.</summary>
    [Benchmark]
    public float HitQuestions()
    {
        var a = _attacker.pvpCharaAction!.Param;
        var d = _target.pvpCharaAction!.Param;
        var v = 0f;
        // The formation holder is also a PVPAdditionAbilityParam, so one loop puts the same
        // questions to both.
        foreach (var h in (ReadOnlySpan<PVPAdditionAbilityParam>)[a.AddAbilityParam, a.AddFormationParam])
        {
            v += h.GetAtkPer() + h.GetAtkVal() + h.CalcDamageUpAtkPer(_target) + h.CalcDamageUpAtkVal(_target) + h.GetHitVal() + h.GetCriticalVal();
            v += h.GetCritlcalDamangeVal() + h.DefVoid(82) + h.ReducedDamageVoid(82) + h.GetAbnormalRate();
            // The || chain stops at the first true answer, so how many of these questions are
            // asked depends on the abilities held.
            if (h.GuardVoid(82) || h.BarrierVoid(82) || h.ShadowCloningVoid(82) || h.GutsVoid(82) || h.IsExecForceHit()) v += 1f;
        }
        foreach (var h in (ReadOnlySpan<PVPAdditionAbilityParam>)[d.AddAbilityParam, d.AddFormationParam])
        {
            v += h.GetDefPer() + h.GetDefVal() + h.GetAvoidVal() + h.GetShadowCloningRate() + h.GetShadowCloningRateHpUpper();
            v += h.GetShadowCloningRateHpUnder() + h.GetAddGuradRate() + h.GetGuardDamageRate() + h.GetBarrierRatePer() + h.GetBarrierRateVal();
            if (h.IsExecForceAvoid(false) || h.CheckBarrier(eWeaponType.NONE, false) || h.CheckShield(eWeaponType.NONE, false) || h.UnBreakableBarrier()) v += 1f;
            // The running value goes in as damage with 1000 added, and the result replaces it, so
            // the second holder reduces what the first one left.
            v = h.ReduceDamage(v + 1000f, JOB_TYPE.FIGHTER, 0f) + h.CheckGuts(1000, false);
        }
        return v;
    }
}
