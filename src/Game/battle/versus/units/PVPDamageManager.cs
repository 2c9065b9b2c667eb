/*
 * Computes versus damage in static methods, so callers need no component instance. CalcBaseDamage
 * works from the attacker's record and versus parameters, and its result is the damage that
 * CalcFinalDamage expects. CalcFinalDamage subtracts CalcDefensePower, applies the later factors
 * in a fixed order and uses ExecAbilityBarrierDamage when the defender has no live skill barrier.
 * The two divisors come from the live battle manager, or from its default constants without one.
 */
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The versus damage formula: the attacker's base damage before a hit is resolved, then the defender's defence, the
/// random band, the cuts, the guard and the barrier once the defender knows whether it guarded or was barred. The
/// formula keeps no state; the component only marks the versus battle scene.
/// </summary>
public sealed class PVPDamageManager : Component
{
    private static PVPDamageManager? inst;

    static PVPDamageManager()
    {
        World.ResetHooks += () => inst = null;
    }

    public static PVPDamageManager? Inst => inst.IsAlive() ? inst : null;

    protected override void OnCreated()
    {
        Enabled = BattleDataManager.battle?.rule?.isPVP == true;
        // The first live instance in a versus battle keeps the slot; later ones leave it alone,
        // and OnDestroyed clears it only for its holder.
        if (Enabled && !inst.IsAlive()) inst = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }

    private static float AtkDivisor => PVPBattleManager.Inst?.AtkDamageRage ?? PVPBattleManager.AtkDamageRateDefault;
    private static float DefDivisor => PVPBattleManager.Inst?.DefDamangeRate ?? PVPBattleManager.DefDamageRateDefault;

    private static PVPCharaParam? P(CharaBehavior? u) => u?.pvpCharaAction?.Param;
    private static bool IsCritical(CharaBehavior? u) => P(u)?.AtkInfo.IsCritical == true;

    public static float CalcBaseDamage(CharaBehavior attacker, CharaBehavior? defender, float skillRate)
    {
        if (attacker.param is not { } rec || P(attacker) is not { } ap) return 0f;
        var a = rec.atk + ap.AtkVal(defender, true, true);
        if (a < 0f) return 0f;
        // The flat bonus comes before the percentage: atk 500 with +100 and +0.5 gives 900. A rate
        // below -1 turns the value negative, which the next check ends as 0.
        a *= 1f + ap.AtkPer(defender, true);
        if (a < 0f) return 0f;
        var d = a * skillRate * Constants.GetRateCompatibility(rec, defender?.param);
        if (IsCritical(attacker)) d *= ap.CriticalDamageRate(true);
        var div = AtkDivisor;
        return div > 0f ? d / div : d;
    }

    public static float CalcDefensePower(CharaBehavior defender, CharaBehavior? attacker, bool isSkill)
    {
        if (defender.param is not { } rec || P(defender) is not { } dp) return 0f;
        var b = rec.def + dp.DefVal(true, true);
        if (b < 0f) return 0f;
        var v = 0f;
        if (P(attacker) is { } ap)
        {
            if (isSkill) v += attacker!.param?.skill?.skillDefVoidRate ?? 0f;
            v += ap.AddSkillParam.GetDefVoid();
            v += ap.AddMindParam.GetDefVoid();
            v += ap.DefVoidAbility(isSkill, IsCritical(attacker));
        }
        // Void rates from skill, mind and abilities add up before they apply: defence 1000 with
        // +0.2 and a void sum of 0.3 leaves 840. A sum of 1 or more leaves no defence, never a
        // negative one.
        var p = b * (dp.DefPer(true) + 1f) * MathF.Max(0f, 1f - v);
        if (p < 0f) return 0f;
        var div = DefDivisor;
        return div > 0f ? p / div : p;
    }

    public static int CalcFinalDamage(float damage, CharaBehavior defender, CharaBehavior? attacker, bool isGuard, bool isSkill, bool isBarrier)
    {
        var n = MathF.Max(0f, damage - CalcDefensePower(defender, attacker, isSkill));
        var arec = attacker?.param;
        // Without an attacker record the factor is 1 and no random number is drawn.
        var r = arec is null ? 1f : PVPRandom.Range(arec.damageLowerRate, arec.damageUpperRate);
        var ap = P(attacker);
        var u = 0f;
        if (ap is not null)
        {
            u = ap.ReducedDamageVoidAbility(isSkill, IsCritical(attacker));
            if (isSkill) u += arec?.skill?.reducedDamageVoid ?? 0f;
            u += ap.AddMindParam.ReducedDamageVoid() + ap.AddSkillParam.GetReducedDamageVoid();
        }
        var dp = P(defender);
        var role = arec?.jobType ?? JOB_TYPE.FIGHTER;
        // The void sum u goes only to the ability reduction; the formation reduction below gets 0.
        var d = dp?.AddAbilityParam.ReduceDamage(n * r, role, u) ?? n * r;
        d = dp?.AddFormationParam.ReduceDamage(d, role, 0f) ?? d;
        // The clamp keeps the factor between 0 and 1: cuts of 0.3 and 0.2 halve the damage, and a
        // sum above 1 leaves 0.
        if (isGuard)
            d *= 1f - Math.Clamp((defender.param?.guardCutRate ?? 0f) + (dp?.GuardDamageRate() ?? 0f), 0f, 1f);
        d *= (ap?.GetDamageAddPer() ?? 1f) * (dp?.GetDamageCutPer(true, true) ?? 1f);
        // A live skill barrier takes precedence, so the ability barrier does not act on the same
        // hit.
        if (isBarrier)
            d = defender._barrierSkillData is { } barrier && barrier.IsAlive() ? barrier.ExecBarrier(d) : ExecAbilityBarrierDamage(defender, d);
        // Zero damage becomes 10 on an unbarred hit, while a barrier may bring it down to 0.
        return d > 0f || isBarrier ? (int)MathF.Floor(d) : 10;
    }

    public static float ExecAbilityBarrierDamage(CharaBehavior defender, float damage)
    {
        if (P(defender)?.AddAbilityParam is not { BarrierData: { } b } abil) return damage;
        var broken = false;
        switch (b.type)
        {
            case eBarrierType.PENETRATE:
                // All or nothing: with a threshold of 500, 499 becomes 0, while 500 passes whole
                // and selects the break effect.
                if (damage < b.damageVal + abil.GetBarrierRateVal()) damage = 0f;
                else broken = true;
                break;
            case eBarrierType.CUT:
                var result = damage;
                if (b.damagePer > 0f) result = (1f - (b.damagePer + abil.GetBarrierRatePer())) * damage;
                // Works from the incoming damage, so a positive flat cut replaces the percentage
                // result: 1000 with 0.3 and 200 gives 800, before bonuses.
                if (b.damageVal > 0f) result = MathF.Max(0f, damage - (b.damageVal + abil.GetBarrierRateVal()));
                damage = result;
                break;
        }
        foreach (var e in defender._abilityEffectList)
        {
            if (broken) e.PlayBarrierBreakEffect();
            else e.PlayBarrierHitEffect();
        }
        return damage;
    }
}
