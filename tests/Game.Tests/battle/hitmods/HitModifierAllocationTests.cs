/*
 * Measures that a hit, from the attacker's void checks to the damage formula and the defender's
 * reaction queries, allocates no managed memory on the calling thread. The single test gives an
 * attacker and a defender records for many conditions, then a local function plays complete hits
 * in a loop. A first batch runs unmeasured, and the second is bracketed by two readings of the
 * thread's allocation counter.
 */
using Lumora.Data;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.HitFixtures;
using static Lumora.Battle.Tests.HitModifierTests;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class HitModifierAllocationTests : FreshWorldTest
{
    [Fact]
    public void The_formula_and_every_modifier_query_of_a_hit_allocate_nothing_even_without_role_records()
    {
        // Emptied before LoadRoleBalance runs, so the formula has to cope with a role table that
        // has no rows.
        DataContext.role_balance = [];
        Constants.LoadRoleBalance();
        var dm = Formula();
        var atk = Unit(eCharaType.PLAYER, name: "attacker");
        var def = Unit(eCharaType.ENEMY, name: "defender", hp: int.MaxValue);
        foreach (var u in new[] { atk, def }) u.param!.abilityData!.SetCharaBehavior(u);
        Give(atk, 29, a => a.atkUpPer = 0.3f);
        Give(atk, 36, a => { a.guardVoid = 0.5f; a.blowPower = 1f; a.barrierVoid = true; });
        Give(atk, 37, a => { a.conditionFloat = 0.5f; a.paralyzeRate = 0.3f; a.skillBanRate = 0.2f; a.poisonRate = 0.5f; });
        Give(def, 77, a => { a.conditionInt = 0; a.defDamageRate = 0.9f; });
        Give(def, 4, a => { a.conditionFloat = 0.1f; a.skillDamageCut = -0.1f; });
        Give(def, 116, a => a.reflectDamageRate = 0.5f);
        Give(def, 118, a => a.reflectDamageRate = 0.5f);
        Give(def, 48, a => a.paramAddMax = 1);
        Give(def, 162, a => { a.conditionInt = 3; a.damageDown = 0.1f; });
        var ea = atk.param!.abilityData!;
        var ed = def.param!.abilityData!;
        (ed.barrierAbilityType, ed.barrierType, ed.barrierActiveType, ed.barrierDamagePer) = (63, eBarrierType.CUT, eBarrierActiveType.ALL, 0.1f);
        ed.damageLimit = 400;
        var sum = 0;
        void Hits(int n)
        {
            // The index varies the path: each third hit is a skill, the guard check alternates
            // between 0 and 1, and the combo count runs 0 to 4, on both sides of the 3 in the
            // defender's record 162.
            for (var i = 0; i < n; i++)
            {
                var skill = i % 3 == 0;
                ea.IsGuardVoid(i % 2);
                ea.IsBarrierVoid(false);
                ed.ExecCrossComboDamageDown(i % 5);
                var barrier = ed.IsExecBarrier(eWeaponType.NONE);
                var damage = dm.CalcFinalDamage(dm.CalcBaseDamage(atk, def, 1f), def, atk, false, skill, barrier, barrier);
                sum += ed.CheckDamageLimit(damage) + ed.GetReflectDamage(damage, eWeaponType.NONE, skill ? eDamageType.Skill : eDamageType.Normal);
                sum += ed.GetCounterDamage(damage, eWeaponType.NONE, 118);
                sum += (int)ea.CalcParalyzedInfo(false, false, false, 1.5f).time + (int)ea.CalcSkillBanInfo(false, false).time;
                sum += ea.CalcPoisonInfo(false, false, false, 1f) is null ? 0 : 1;
                sum += (int)ea.CalcBlowPower(false) + (int)ed.CalcShadowCloningRate();
                ed.ExecParamAddDamaged();
                ed.ExecParamAddAbility(CharaAttack.AbilitySkillDamaged);
                ed.ExecCrossComboDamageDown(CharaAttack.CrossComboDamageDownOff);
            }
        }
        // Warm-up: JIT compilation, static initialisation and growing lists may allocate on first
        // use, so these hits come before the baseline is read.
        Hits(50);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Hits(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Summing the results shows that the queries returned real values, not just zeros.
        Assert.True(sum > 0);
    }
}
