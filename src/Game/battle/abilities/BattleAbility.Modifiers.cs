using Lumora.Engine;

namespace Lumora.Battle;

// What the damage formula, the damage intake and the skill firing ask at the moment of a hit. The queries read the
// records directly, active or not, without giver tests, and change no running total.
public sealed partial class BattleAbility
{
    /// <summary>
    /// Whether a record acts on a hit: a counter answers only the counter conditions (118, 127, 149), a fall only 130;
    /// a plain hit 36 always, 37 at high HP, 38 at low HP, 39 when critical, 73 while awake.
    /// </summary>
    public bool IsExecAbnormalAttack(AbilityParam ap, bool isCritical, bool isCounter, bool isDeath)
    {
        if (isCounter) return ap.conditionID is 118 or 127 or 149;
        if (isDeath) return ap.conditionID == 130;
        return ap.conditionID switch
        {
            36 => true,
            37 => AbilityManager.IsHpUpper(param, ap.conditionFloat),
            38 => AbilityManager.IsHpUnder(param, ap.conditionFloat),
            39 => isCritical,
            73 => isAwake,
            _ => false,
        };
    }

    private bool IsPlainHit(AbilityParam ap, bool isCritical) => IsExecAbnormalAttack(ap, isCritical, false, false);

    public bool HaveDamageUpSkill()
    {
        for (var i = 0; i < indexList.Count; i++)
            if (indexList[i] is 22 or 29 or 30 or 51 or 66 or 76 or 104 or 105 or 106 or 107) return true;
        return false;
    }

    /// <summary>The extra attack rate against a target; nothing without one.</summary>
    public float CalcDamageUp(BattleParam? target)
    {
        if (!HaveDamageUpSkill() || target is null) return 0f;
        var unit = target.myBehavior;
        var boss = AbilityManager.IsBoss(unit);
        var ship = target.moveType == MOVE_TYPE.SHIP;
        var sum = 0f;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            var holds = ap.conditionID switch
            {
                29 => boss,
                30 => ap.conditionString is { } attr && target.IsHaveAttribute(attr),
                51 or 104 or 105 or 106 or 107 => AbilityManager.IsAbnormalStatus(unit, ap.conditionID),
                66 => ship,
                76 => IsRole(target, ap.conditionInt),
                _ => false,
            };
            if (holds) sum += ap.atkUpPer;
        }
        return sum;
    }

    private static bool IsRole(BattleParam? p, int role) =>
        p is not null && !Constants.IsIgnoreJobType(p.moveType) && (int)p.jobType == role;

    /// <summary>The damage factor against an attacker: 77 by its role, 78 by an attribute; matches multiply.</summary>
    public float CalcDefanceDamage(CharaBehavior? attacker)
    {
        var rate = 1f;
        var ap2 = attacker?.param;
        if (ap2 is null) return rate;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if ((ap.conditionID == 77 && IsRole(ap2, ap.conditionInt)) ||
                (ap.conditionID == 78 && ap.conditionString is { } attr && ap2.IsHaveAttribute(attr)))
                rate *= ap.defDamageRate;
        }
        return rate;
    }

    /// <summary>The skill damage factor: 1 plus the cuts of 1, of 4 above and of 5 below their HP ratio. Not clamped.</summary>
    public float SkillDamgeCut()
    {
        var rate = 1f;
        var ratio = param is { hpMax: > 0 } p ? (float)p.hp / p.hpMax : 0f;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID == 1 || (ap.conditionID == 4 && ratio > ap.conditionFloat) || (ap.conditionID == 5 && ratio < ap.conditionFloat))
                rate += ap.skillDamageCut;
        }
        return rate;
    }

    public float CalcGuardRate()
    {
        var sum = 0f;
        for (var i = 0; i < abilityList.Count; i++)
            if (abilityList[i].conditionID == 79) sum += abilityList[i].addGuardRate;
        return sum;
    }

    /// <summary>No battle path asks it: condition 59 adds to the battle record's guard cut when registered.</summary>
    public float CalcGuardCutRate()
    {
        var sum = 0f;
        for (var i = 0; i < abilityList.Count; i++)
            if (abilityList[i].conditionID == 59) sum += abilityList[i].guardCutRate;
        return sum;
    }

    /// <summary>Every record draws once; true when any record's chance passed and its trigger holds.</summary>
    public bool IsGuardVoid(int type)
    {
        var critical = type == (int)eDamageType.Critical;
        var result = false;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            var roll = GameRandom.Value;
            if (ap.guardVoid >= roll && IsPlainHit(ap, critical)) result = true;
        }
        return result;
    }

    /// <summary>The heals on a landed hit, in list order; true when any ran.</summary>
    public bool ExecHealAttack(eDamageType type)
    {
        if (myBehavior?._attackInfo is not { } atk) return false;
        var critical = type == eDamageType.Critical;
        var healed = false;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (!IsPlainHit(ap, critical)) continue;
            if (ap.healPer > 0f) { atk.HealPer(ap.healPer); healed = true; }
            if (ap.healVal > 0) { atk.Heal(ap.healVal); healed = true; }
            if (ap.shieldHealPer > 0f) { atk.ShieldHealPer(ap.shieldHealPer); healed = true; }
            if (ap.shieldHealVal > 0) { atk.ShieldHeal(ap.shieldHealVal); healed = true; }
            if (ap.shieldHealPerEx > 0f) { atk.ShieldHealPerEx(ap.shieldHealPerEx); healed = true; }
            if (ap.shieldHealValEx > 0) { atk.ShieldHealEx(ap.shieldHealValEx); healed = true; }
        }
        return healed;
    }

    private static int ReturnedDamage(AbilityParam ap, int damage) =>
        ap.reflectDamageValue >= 1 ? ap.reflectDamageValue : (int)(damage * ap.reflectDamageRate);

    /// <summary>The damage sent back: 119 for skill hits (any weapon), 116 for others (the weapon must be covered).</summary>
    public int GetReflectDamage(int damage, eWeaponType weaponType, eDamageType damageType)
    {
        var skill = damageType == eDamageType.Skill;
        var condition = skill ? 119 : 116;
        if (!indexList.Contains(condition)) return 0;
        var result = 0;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != condition || (!skill && !Constants.IsExecBarrier(weaponType, ap.barrierActiveType))) continue;
            result = ReturnedDamage(ap, damage);
        }
        return result;
    }

    /// <summary>The strike back after a guard (118), an avoid (127) or a clone (149): the last covering record's.</summary>
    public int GetCounterDamage(int damage, eWeaponType weaponType, int ability)
    {
        if (!indexList.Contains(ability)) return 0;
        var result = 0;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID == ability && Constants.IsExecBarrier(weaponType, ap.barrierActiveType)) result = ReturnedDamage(ap, damage);
        }
        return result;
    }

    public bool IsCounterAbnormal(eWeaponType weaponType, int ability)
    {
        if (!indexList.Contains(ability)) return false;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID == ability && Constants.IsExecBarrier(weaponType, ap.barrierActiveType)) return true;
        }
        return false;
    }

    public float CalcBlowPower(bool isCritical)
    {
        var max = 0f;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.blowPower > 0f && ap.blowPower > max && IsPlainHit(ap, isCritical)) max = ap.blowPower;
        }
        return max;
    }

    public bool ExecShootDamageSResist() => shootDamageSResistCounter > 0;

    public bool ExecBlowResist() => blowResistCounter >= 1 || myBehavior?.StatusOrNull?.GetSkillBlowResist() == true;

    /// <summary>A hit through a barrier: flat + (1 + rate) × damage over the barrier-void records; no trigger test.</summary>
    public float GetBarrierThroughDamage(float damage)
    {
        var flat = 0f;
        var rate = 1f;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (!ap.barrierVoid) continue;
            flat += ap.atkUpVal;
            rate += ap.atkUpPer;
        }
        return flat + rate * damage;
    }

    public bool IsBarrierVoid(bool isCritical)
    {
        for (var i = 0; i < abilityList.Count; i++)
            if (abilityList[i].barrierVoid && IsPlainHit(abilityList[i], isCritical)) return true;
        return false;
    }

    /// <summary>Adds the unit's chain bonus to the battle's shared rate; the first skill of a chain starts it afresh.</summary>
    public void CalcCrossComboDamageRate(int combo) => DamageManager.Get()?.AddCrossComboDamageUpRate(addCrossComboDamageRate, combo < 2);

    /// <summary>
    /// The skill rate for mana picked beyond the current skill's cost: 1 + n² × damageUpCore for n ≥ 1 extra mana,
    /// else 0. Kept until the next firing.
    /// </summary>
    public void CalcSkillCoreDamageRate(int core)
    {
        var skill = param?.skill;
        var n = core - (skill?.cost.Length ?? 0);
        SkillCoreDamageRate = n < 1 || skill is null ? 0f : 1f + n * n * skill.damageUpCore;
    }

    public int CheckDamageLimit(int damage) => damageLimit < 1 || damage < damageLimit ? damage : damageLimit;

    public bool IsExecMultiHit()
    {
        for (var i = 0; i < abilityList.Count; i++)
            if (abilityList[i].multiHit && IsPlainHit(abilityList[i], false)) return true;
        return false;
    }

    public bool IsMultiHitVoid()
    {
        for (var i = 0; i < abilityList.Count; i++)
            if (abilityList[i].conditionID == 80) return true;
        return false;
    }

    public bool HaveUniqueSkill()
    {
        for (var i = 0; i < indexList.Count; i++)
            if (indexList[i] is 33 or 34 or 35) return true;
        return false;
    }

    /// <summary>The best clone chance whose condition holds: 33 always, 34 at high HP, 35 at low HP.</summary>
    public float CalcShadowCloningRate()
    {
        if (!HaveUniqueSkill()) return 0f;
        var max = 0f;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.shadowCloningRate <= 0f || ap.shadowCloningRate <= max) continue;
            var holds = ap.conditionID switch
            {
                33 => true,
                34 => AbilityManager.IsHpUpper(param, ap.conditionFloat),
                35 => AbilityManager.IsHpUnder(param, ap.conditionFloat),
                _ => false,
            };
            if (holds) max = ap.shadowCloningRate;
        }
        return max;
    }

    public float GetShadowCloningResistRate() => shadowCloningResistRate;

    /// <summary>No battle path asks it.</summary>
    public float GetBossDamageUp() => SumAtkUpPer(29, 29);

    /// <summary>No battle path asks it.</summary>
    public float GetTargetAbnormalDamageUp() => SumAtkUpPer(51, 51) + SumAtkUpPer(104, 107);

    private float SumAtkUpPer(int from, int to)
    {
        var sum = 0f;
        for (var i = 0; i < abilityList.Count; i++)
            if (abilityList[i].conditionID >= from && abilityList[i].conditionID <= to) sum += abilityList[i].atkUpPer;
        return sum;
    }
}
