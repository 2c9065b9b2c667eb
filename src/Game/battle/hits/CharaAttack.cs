using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A unit's attack component: turns its hits into damage requests and is the single place where the unit takes
/// damage. One per unit, made with it.
/// </summary>
public sealed partial class CharaAttack
{
    /// <summary>Knock-back distances are given in grid columns.</summary>
    public const float BlowUnit = 1.503f;

    public readonly CharaBehavior myBehavior;

    /// <summary>The hit being dealt now is critical.</summary>
    public bool isCritical;

    /// <summary>Battle-clock seconds before which the unit starts no new attack.</summary>
    public float actionTime;

    public CharaAttack(CharaBehavior behavior) => myBehavior = behavior;

    private BattleParam? Param => myBehavior.param;

    private BattleAbility? Ability => myBehavior.param?.abilityData;

    // ---- rates ----

    public float CalcGuardBaseRate() => Param is { } p ? p.guardRate + p.def / 50000f : 0f;

    public float CalcGuardRate() => CalcGuardBaseRate() + (Ability?.CalcGuardRate() ?? 0f);

    public float CalcAvoidRate()
    {
        var st = myBehavior._charaStatus;
        if (st is null) return 0f;
        return st.GetMindAvoidVal() + st.GetSkillAvoidVal() + (Param?.AbilityCalcAvoidUpVal() ?? 0f) - st.GetSkillDebuffAvoidVal();
    }

    public float CalcHitRate()
    {
        var st = myBehavior._charaStatus;
        if (st is null) return 0f;
        return st.GetMindHitVal() + st.GetSkillHitVal() + (Param?.AbilityCalcHitUpVal() ?? 0f) - st.GetBlindRate() - st.GetSkillDebuffHitVal();
    }

    /// <summary>The unit reacts to a hit (guard, avoid, clone) only in these motion states.</summary>
    public bool IsExecStatus() => myBehavior.animState is eCharaState.Walk or eCharaState.Wait or eCharaState.Attack
        or eCharaState.SpAttack or eCharaState.Shot or eCharaState.SpShot or eCharaState.Guard or eCharaState.Avoid;

    /// <summary>Knock-back in world units: skills push by their own power, other hits at least by the attacker's ability.</summary>
    public float CalcBlowPower(float pushPower, eDamageType damageType)
    {
        var power = damageType == eDamageType.Skill ? pushPower : MathF.Max(pushPower, Ability?.CalcBlowPower(isCritical) ?? 0f);
        return power * BlowUnit;
    }

    /// <summary>The weapon kind barriers and abilities test a hit against.</summary>
    private static eWeaponType WeaponOf(CharaBehavior attacker) => attacker.param?.weaponType ?? eWeaponType.NONE;

    // ---- dealing ----

    /// <summary>One hit of this unit on <paramref name="target"/>.</summary>
    public void Attack(eDamageType damageType, CharaBehavior? target, float pushPower, int attackFlag, SceneObject? hitEffectTemplate,
        float skillParam, float damage_rate, float dispDelay)
    {
        if (!target.IsAlive() || !target!.SceneObject.ActiveInHierarchy) return;
        if (target._charaStatus.GetMindExecSubstitute() is { } substitute && substitute.IsAlive()) target = substitute;
        isCritical = damageType == eDamageType.Critical;
        if (damageType == eDamageType.Skill && Param is { } p) isCritical = GameRandom.Value < p.CalcCriticalRate();
        if (overkilledAttack) AddOverKillTargetList(target);
        if (DamageManager.Get() is not { } dm)
        {
            Log.WarningOnce("CharaAttack.NoFormula", "A hit without a damage formula in the scene is dropped.");
            return;
        }
        var checkDamage = dm.CalcBaseDamage(myBehavior, target, skillParam);
        var blow = CalcBlowPower(pushPower, damageType);
        var hpBefore = target.param?.hp ?? 0;
        var applied = target._attackInfo.Attacked(damageType, myBehavior, checkDamage * damage_rate, blow, attackFlag, hitEffectTemplate,
            checkDamage, dispDelay, overkilledAttack);
        BattleTrace.Hit(myBehavior, damageType, target, damage_rate);

        var stats = HitServices.Stats;
        var targetIsEnemy = target.charaType == eCharaType.ENEMY;
        if (targetIsEnemy && applied > stats.MaximumDamage) stats.MaximumDamage = applied;
        if (applied > 0)
        {
            if (isCritical && targetIsEnemy) stats.CriticalCount++;
            if (target.IsPlayer && target.param?.moveType == MOVE_TYPE.SHIP) stats.ShipAttackedCount++;
            Param?.AbilityExecAttackHitBonus();
        }
        // Only the hit that defeats the target earns the kill bonus, not every later hit on the wreck.
        if (hpBefore >= 1 && (target.param?.hp ?? 0) < 1) Param?.AbilityExecKillBonus();
        Ability?.ResetParamUpAttackInterval(damageType);
        if (Param is { } ap) ap.isExecAttack = true;
    }

    /// <summary>Fixed damage without an attacking unit: at least 10 before the target's damage limit.</summary>
    public static int AttackOther(eDamageType damageType, CharaBehavior? target, int damage, float pushPower = 0f, int attackFlag = 0,
        SceneObject? hitEffectTemplate = null)
    {
        if (!target.IsAlive()) return 0;
        var d = Math.Max(damage, DamageManager.MinimumDamage);
        return target!._attackInfo.Attacked(damageType, null, d, pushPower, attackFlag, hitEffectTemplate, d, 0f, false);
    }

    // ---- evasion ----

    public bool CheckShadowCloning(CharaBehavior attacker)
    {
        var resist = attacker.param?.abilityData?.GetShadowCloningResistRate() ?? 0f;
        if (resist > 1f) return false;
        var rate = Param?.AbilityCalcShadowCloningRate() ?? 0f;
        if (rate <= 0f) return false;
        var chance = resist < 0f ? -resist : (1f - resist) * rate;
        return chance > 0f && GameRandom.Value < chance;
    }

    public bool CheckAvoid(CharaBehavior attacker)
    {
        var st = myBehavior._charaStatus;
        if (st.IsMindExecForceAvoid(1) || st.IsSkillExecForceAvoid() || attacker._charaStatus.GetSkillDebuffForceAvoid()) return true;
        var chance = CalcAvoidRate() + (Param?.agi ?? 0) * 0.00002f - attacker._attackInfo.CalcHitRate();
        if (attacker._attackInfo.isCritical) chance += Ability?.GetCritivalAvoid() ?? 0f;
        chance -= st._debuffAvoidVal;
        return chance >= 0f && GameRandom.Value < chance;
    }

    // ---- counters and ailments ----

    public enum CounterKind { Guard, Avoid, ShadowCloning }

    /// <summary>Counter attack after a guard, an avoidance or a clone: fixed damage and the counter ailments.</summary>
    public void execCounter(CharaBehavior? attacker, int execDamage, eWeaponType weaponType, int ability, CounterKind kind)
    {
        if (!attacker.IsAlive() || Ability is not { } ab) return;
        var sent = false;
        var damage = ab.GetCounterDamage(execDamage, weaponType, ability);
        if (damage >= 1)
        {
            AttackOther(eDamageType.Force, attacker, damage);
            sent = true;
        }
        var inflicted = ab.IsCounterAbnormal(weaponType, ability) && setAbnormalState(attacker!, true, false);
        if (!sent && !inflicted || Param is not { } p) return;
        var (status, name) = kind switch
        {
            CounterKind.Guard => (StatusMessage.eStatusType.Guard, p.guardCounterName),
            CounterKind.Avoid => (StatusMessage.eStatusType.Avoid, p.avoidCounterName),
            _ => (StatusMessage.eStatusType.ShadowCloning, p.shadowCloningCounterName),
        };
        if (!string.IsNullOrEmpty(name)) HitServices.ShowStatus(myBehavior, status, StatusMessage.eSkillType.None, name);
    }

    /// <summary>This unit lays its counter or death-curse ailments on <paramref name="target"/>; true when any took.</summary>
    public bool setAbnormalState(CharaBehavior target, bool counter, bool death)
    {
        if (Param is not { } p || target.param is not { } tp) return false;
        var st = target._charaStatus;
        var countsForPlayer = myBehavior.IsPlayer;
        var stats = HitServices.Stats;
        var any = false;
        var paralysis = p.CalcParalyzedAttack((int)eDamageType.Normal, tp.CalcParalyzedResistRate(), counter, death) * tp.GetParalyzeTimeReduction();
        if (paralysis > 0f)
        {
            st.SetParalyzed(paralysis);
            if (countsForPlayer) stats.ParalysisCount++;
            any = true;
        }
        if (p.abilityData is not { } ab) return any;
        if (ab.CalcPoisonInfo(false, counter, death, tp.CalcPoisonResistRate()) is { } poison)
        {
            st.SetPoison(poison);
            if (countsForPlayer) stats.PoisonCount++;
            any = true;
        }
        if (ab.CalcBlindInfo(false, counter, death, tp.CalcBlindResistRate()) is { } blind)
        {
            st.SetBlind(blind);
            if (countsForPlayer) stats.BlindCount++;
            any = true;
        }
        if (ab.CalcSlowInfo(false, counter, death, tp.CalcSlowResistRate()) is { } slow)
        {
            st.SetSlow(slow);
            if (countsForPlayer) stats.SlowCount++;
            any = true;
        }
        return any;
    }
}
