/*
 * Rolls which abnormal states a landed hit offers its target, and carries damage to a versus unit
 * from another unit's hit, a tick or the guardian. Attack runs on the attacker's record: it stores
 * the critical roll there, then calls Attacked on the target's record, which reads that flag back
 * and calls RollOffers before the damage is computed. So cb is the attacker in Attack, but the
 * target in RollOffers and the checks below it. The target's flags must be cleared with Init
 * before a hit is resolved, as Attack and AttackOther do.
 */
using Lumora.Engine;

namespace Lumora.Battle;

// The abnormal offers of a landed hit and the three ways damage reaches a versus unit: a unit's hit, poison and
// spark ticks, and the guardian's strike.
public sealed partial class PVPCharaAttack
{
    /// <summary>What the attacker's hit offers the owner, rolled before any damage and applied if it still stands.</summary>
    private struct Offers
    {
        /// <summary>
        /// Durations, where 0 means nothing is offered; the data offers below use null for that. A
        /// default Offers is therefore empty, and that is what Stick receives after an evaded hit
        /// or a tick.
        /// </summary>
        public float paralyze, skillBan, mindBan, healBan;
        public CharaStatus.PoisonData? poison;
        public CharaStatus.SparkData? spark;
        public CharaStatus.BlindData? blind;
        public CharaStatus.SlowData? slow;
    }

    /// <summary>
    /// Runs on the target's record. A check that succeeds may add its flag to attackType, so the
    /// caller passes a working copy. The order of the checks is also the order in which they draw
    /// from PVPRandom.
    /// </summary>
    private Offers RollOffers(CharaBehavior attacker, bool isSkill, ref int attackType)
    {
        var o = new Offers
        {
            paralyze = ParalyzedCheck(attacker, isSkill, ref attackType),
            poison = PoisonCheck(attacker, isSkill, ref attackType),
            spark = SparkCheck(attacker, isSkill, ref attackType),
            blind = BlindCheck(attacker, isSkill, ref attackType),
            slow = SlowCheck(attacker, isSkill, ref attackType),
        };
        // The three bans raise no attack flag, so they do not take attackType.
        o.skillBan = SkillBanCheck(attacker, isSkill);
        o.mindBan = MindBanCheck(attacker, isSkill);
        o.healBan = HealBanCheck(attacker, isSkill);
        return o;
    }

    // The owner's resistance to one kind, lowered by its resist-down debuffs; what remains is taken off the chance.
    private float Chance(CharaBehavior attacker, float p, float resist, float resistDown)
    {
        // The attacker's general abnormal rate only strengthens a chance that already exists; it
        // cannot create one from 0.
        if (p > 0f) p += P(attacker)!.AbnormalRate();
        var dp = P(cb)!;
        var r = resist + dp.AllResistRate(true, true, true);
        if (r > 0f)
        {
            // Resist-down can cancel resistance but not turn it into a bonus, because p is lowered
            // only while r stays positive. With p 0.5, attacker rate 0.1, resist 0.3 + 0.1 and
            // resist-down 0.15 + 0.05, r falls from 0.4 to 0.2 and the chance is 0.6 - 0.2 = 0.4.
            // With resist-down 0.5 the chance stays 0.6.
            r -= resistDown + dp.AddSkillParam.AllResistDown();
            if (r > 0f) p -= r;
        }
        return p;
    }

    /// <summary>
    /// The comparison is strict, so a draw equal to the chance fails.
    /// </summary>
    private static bool Roll(float p) => PVPRandom.Value < p;

    /// <summary>The common roll of the turn-valued offers: the duration, or 0.</summary>
    public float CalcAbnormalTurn(CharaBehavior attacker, StatusAbnormalInfo? info, float resist, float resistDown)
    {
        // No info means no draw is taken. Once there is info, the draw happens even if resistance
        // has pushed the chance to 0 or below.
        if (info is null) return 0f;
        var p = Chance(attacker, info.probability, resist, resistDown);
        if (!Roll(p)) return 0f;
        return Constants.IsBattleNearZero(info.time) || Constants.IsBattleNearZero(p) ? 0f : info.time;
    }

    /// <summary>
    /// A skill rate near 0 gives null, so the skill offers nothing and the attacker's abnormal rate
    /// is not added to it.
    /// </summary>
    private static StatusAbnormalInfo? FromSkill(SkillParam? s, float rate) =>
        s is null || Constants.IsBattleNearZero(rate) ? null : new StatusAbnormalInfo { time = s.activeTime, probability = rate };

    public float ParalyzedCheck(CharaBehavior attacker, bool isSkill, ref int attackType)
    {
        var dp = P(cb)!;
        // An owner that is already paralyzed is offered nothing, and no draw is taken.
        if (cb!.pvpCharaAction!.StatusEffect.IsParalyzed) return 0f;
        var ap = P(attacker)!;
        // A skill hit looks at the skill's own rate alone. A normal hit takes the ability's info
        // and passes it through the formation, which has the last word on the result.
        var info = isSkill ? FromSkill(attacker.param?.skill, attacker.param?.skill?.paralyzeRate ?? 0f)
            : ap.AddFormationParam.CalcParalyzedInfo(ap.AddAbilityParam.CalcParalyzedInfo());
        var t = CalcAbnormalTurn(attacker, info, dp.ParalyzedResistRate(true), dp.AddSkillParam.ParalyzeResistDown());
        if (t > 0f) attackType = Constants.AddAttackFlag(attackType, ATTACK_FLAG.PARALYZED);
        return t;
    }

    // A turn-valued offer without a flag: none while the owner already has the state.
    private float BanOffer(CharaBehavior attacker, bool isSkill, bool already, float skillRate, Func<PVPAdditionAbilityParam, StatusAbnormalInfo?> fromAbility,
        float resist, float resistDown)
    {
        // The check comes before the ability is asked, but the callers have already worked out
        // resist and resistDown as arguments by then.
        if (already) return 0f;
        var info = isSkill ? FromSkill(attacker.param?.skill, skillRate) : fromAbility(P(attacker)!.AddAbilityParam);
        return CalcAbnormalTurn(attacker, info, resist, resistDown);
    }

    public float SkillBanCheck(CharaBehavior attacker, bool isSkill)
    {
        var dp = P(cb)!;
        return BanOffer(attacker, isSkill, cb!.pvpCharaAction!.StatusEffect.IsSkillBan, attacker.param?.skill?.skillBanRate ?? 0f,
            static a => a.CalcSkillBanInfo(), dp.SkillBanResistRate(true), dp.AddSkillParam.SkillBanResistDown());
    }

    public float MindBanCheck(CharaBehavior attacker, bool isSkill)
    {
        var dp = P(cb)!;
        return BanOffer(attacker, isSkill, cb!.pvpCharaAction!.StatusEffect.IsMindBan, attacker.param?.skill?.mindBanRate ?? 0f,
            static a => a.CalcMindBanInfo(), dp.MindBanResistRate(true), dp.AddSkillParam.MindBanResistDown());
    }

    public float HealBanCheck(CharaBehavior attacker, bool isSkill)
    {
        var dp = P(cb)!;
        return BanOffer(attacker, isSkill, cb!.pvpCharaAction!.StatusEffect.IsHealBan, attacker.param?.skill?.healBanRate ?? 0f,
            static a => a.CalcHealBanInfo(), dp.HealBanResistRate(), dp.AddSkillParam.HealBanResistDown());
    }

    // A data offer: from the attacker's skill (none when its rate is near 0) or, for a normal hit, its abilities.
    private T? DataOffer<T>(CharaBehavior attacker, bool isSkill, ref int attackType, ATTACK_FLAG flag, Func<SkillParam, float> skillRate,
        Func<SkillParam, T> fromSkill, Func<PVPAdditionAbilityParam, (float, T?)> fromAbility, float resist, float resistDown) where T : class
    {
        // Unlike the turn-valued offers, this does not look at whether the owner already has the
        // state, so a new offer can reach a unit that is still affected.
        T? data;
        float p;
        if (isSkill)
        {
            if (attacker.param?.skill is not { } s || Constants.IsBattleNearZero(skillRate(s))) return null;
            (p, data) = (skillRate(s), fromSkill(s));
        }
        else
        {
            (p, data) = fromAbility(P(attacker)!.AddAbilityParam);
            // The rate returned beside null data is ignored, and the roll is not made.
            if (data is null) return null;
        }
        if (!Roll(Chance(attacker, p, resist, resistDown))) return null;
        attackType = Constants.AddAttackFlag(attackType, flag);
        return data;
    }

    /// <summary>
    /// The data carries both a share of maximum hp (rate) and a fixed amount (value); Stick later
    /// takes the larger one as the tick's damage.
    /// </summary>
    public CharaStatus.PoisonData? PoisonCheck(CharaBehavior attacker, bool isSkill, ref int attackType)
    {
        var dp = P(cb)!;
        return DataOffer(attacker, isSkill, ref attackType, ATTACK_FLAG.POISON, static s => s.poisonRate,
            static s => new CharaStatus.PoisonData { time = s.activeTime, rate = s.poisonDamageRate, value = s.poisonDamageValue, interval = s.attackInterval, num = s.poisonNum },
            static a => a.CalcPoisonInfo(), dp.PoisonResistRate(true), dp.AddSkillParam.PoisonResistDown());
    }

    /// <summary>
    /// Built like the poison offer, from the skill's spark fields; the duration and interval come
    /// from the same activeTime and attackInterval that poison uses.
    /// </summary>
    public CharaStatus.SparkData? SparkCheck(CharaBehavior attacker, bool isSkill, ref int attackType)
    {
        var dp = P(cb)!;
        return DataOffer(attacker, isSkill, ref attackType, ATTACK_FLAG.SPARK, static s => s.sparkRate,
            static s => new CharaStatus.SparkData { time = s.activeTime, rate = s.sparkDamageRate, value = s.sparkDamageValue, interval = s.attackInterval, num = s.sparkNum },
            static a => a.CalcSparkInfo(), dp.SparkResistRate(true), dp.AddSkillParam.SparkResistDown());
    }

    /// <summary>
    /// Carries two strengths, rate and rate_per, which Stick hands on to SetBlind unchanged.
    /// </summary>
    public CharaStatus.BlindData? BlindCheck(CharaBehavior attacker, bool isSkill, ref int attackType)
    {
        var dp = P(cb)!;
        return DataOffer(attacker, isSkill, ref attackType, ATTACK_FLAG.BLIND, static s => s.blindRate,
            static s => new CharaStatus.BlindData { time = s.activeTime, rate = s.blindSetRate, rate_per = s.blindSetRatePer },
            static a => a.CalcBlindInfo(), dp.BlindResistRate(true), dp.AddSkillParam.BlindResistDown());
    }

    /// <summary>
    /// The slow's strength is slowSetRate, while slowRate is the chance of getting it.
    /// </summary>
    public CharaStatus.SlowData? SlowCheck(CharaBehavior attacker, bool isSkill, ref int attackType)
    {
        var dp = P(cb)!;
        return DataOffer(attacker, isSkill, ref attackType, ATTACK_FLAG.SLOW, static s => s.slowRate,
            static s => new CharaStatus.SlowData { time = s.activeTime, rate = s.slowSetRate },
            static a => a.CalcSlowInfo(), dp.SlowResistRate(true), dp.AddSkillParam.SlowResistDown());
    }

    // ---- a unit's hit ----

    /// <summary>One hit of the owner's normal attack or skill on a target (push power has no effect in versus).</summary>
    public void Attack(PVPDamageType dmgType, CharaBehavior target, float pushPower, int attackType, SceneObject? hitEffectTemplate,
        float skillRate, bool deadCheck)
    {
        if (cb is null || P(cb) is not { } ap || P(target) is not { } tp) return;
        var isSkill = dmgType == PVPDamageType.SKILL;
        var tInfo = tp.AtkInfo;
        // Clears the previous hit's outcome on the target. Attacked leaves some flags untouched on
        // certain paths, so an old isAvoid or isGuard would otherwise leak into this hit.
        tInfo.Init();
        ap.AddAbilityParam.ExecSieldWeakness(target);
        var rate = ap.CriticalRate(true, true, true);
        if (isSkill) rate += cb.param?.skill?.skillCriticalRate ?? 0f;
        var critical = PVPRandom.Value < rate;
        // Counted when the roll succeeds, before the hit is resolved, so a critical that is then
        // avoided counts too.
        if (critical && cb.IsPlayer) PVPDataRecord.AddCriticalCount();
        isAvoid = false;
        // Must be set before Attacked runs, because the target reads it from this record through
        // CriticalOf.
        isCritical = critical;
        isGuard = false;
        var baseDamage = PVPDamageManager.CalcBaseDamage(cb, target, skillRate);
        if (cb._charaParamInfo.isGuardian)
        {
            // The guardian's strike bypasses Attacked and the mana, gauge and buff effects further
            // down.
            tInfo.AttackedGuadian(cb, baseDamage, attackType, hitEffectTemplate);
            return;
        }
        // A target's seal takes away the attacker's forced hit, and the hit then goes through the
        // ordinary avoidance rolls.
        var sure = !tp.AddAbilityParam.AbsoluteHitSeal() && ap.ForceHit();
        var n = tInfo.Attacked(dmgType, cb, baseDamage, attackType, hitEffectTemplate, false, deadCheck, sure);
        // A result of at least 1 is the test for a hit that did something: avoided, cloned and
        // covered hits return 0.
        if (n >= 1) target.pvpCharaAction!.StatusEffect.ExecSparkDamage();
        var stats = HitServices.Stats;
        if (!target.IsPlayer)
        {
            if (n > stats.MaximumDamage) stats.MaximumDamage = n;
            if (critical) stats.CriticalCount++;
        }
        else if (target.param?.moveType == MOVE_TYPE.SHIP) stats.ShipAttackedCount++;
        if (n >= 1)
        {
            ap.AddAbilityParam.ExecParamAdd(TrigHitLanded);
            ap.AddFormationParam.ExecParamAdd(TrigHitLanded);
            ap.DropMana(isSkill, critical, 0);
        }
        // The hp is read after Attacked, so a target kept up by guts still loses gauge and buffs,
        // while a fallen one is left alone.
        if (n >= 1 && target.param is { hp: >= 1 })
        {
            // Negative resistance counts as 0, and resistance above 1 makes g negative, which the
            // next test drops. A reduction of 20 against resistance 0.25 takes 15; from a gauge of
            // 10 that leaves 0, not -5.
            var g = ap.ReducedMoveGauge(isSkill, critical) * (1f - MathF.Max(0f, tp.MoveGaugeResistRate()));
            if (g > 0f)
            {
                tp.CurrentGauge = MathF.Max(0f, tp.CurrentGauge - g);
                if (target._statusGauge.IsAlive()) target._statusGauge!.SetPVPMoveGauge(tp.CurrentGauge);
                target.pvpCharaAction!.StatusEffect.SetBuffEffect(StatusMessage.eStatusType.PVPMoveGaugeDel, StatusMessage.eSkillType.None);
            }
            if (ap.RemoveBuff(isSkill, critical)) tp.ResetAllBuff();
        }
        ap.AddAbilityParam.ResetSieldWeakness();
    }

    /// <summary>Damage of a poison or spark tick, without an attacking unit; the unit that laid it gets the kill.</summary>
    public static void AttackOther(CharaBehavior target, int damage, int attackType, SceneObject? hitEffectTemplate, CharaBehavior? attacker)
    {
        if (P(target) is not { } tp || target.param is not { } rec) return;
        tp.AtkInfo.Init();
        var h0 = rec.hp;
        // Force damage skips cover, avoidance and guard, and having no attacker skips the barrier
        // and the offers. The shield is still checked, and guts can still save the target.
        tp.AtkInfo.Attacked(PVPDamageType.NORMAL, null, damage, attackType, hitEffectTemplate, true, false, false);
        // Attacked knows no attacker here and cannot credit one, so the fall is detected by
        // comparing hp before and after. The unit gets no credit if it has no versus parameters.
        if (h0 >= 1 && rec.hp < 1 && P(attacker) is { } ap) ap.KillNum++;
    }

    /// <summary>The guardian's strike: its skill uses times the damage, past cover, evasion, guard, barrier and shield.</summary>
    public int AttackedGuadian(CharaBehavior guardian, float damage, int attackType, SceneObject? hitEffectTemplate)
    {
        if (cb?.param is not { } rec) return 0;
        // The damage is floored before it is multiplied: 120.7 with 3 skill uses gives 360, not
        // 362. With no uses the result is 0.
        var d = (int)MathF.Floor(damage) * (P(guardian)?.SkillUseNum ?? 0);
        isShieldAbility = false;
        CheckShield(null, false);
        EffectDamage(d, PVPDamageType.NORMAL, guardian, attackType, PVPDamageState.NONE);
        // EffectDamage has already read the guardian's critical flag; clearing it here keeps
        // AttackHits from playing the critical effect.
        P(guardian)?.AtkInfo.Init();
        AttackHits(guardian, hitEffectTemplate, false, false, d, PVPDamageType.NORMAL);
        var h0 = rec.hp;
        // Hp is lowered directly, so neither a keep-hp floor nor guts applies, and the value can
        // go below 0.
        rec.hp -= d;
        cb._charaParamInfo.isStateReq = eCharaState.DamageL;
        cb._animInfo.SetState(eCharaState.Wait);
        // Logged on the step from standing to fallen, so striking a unit that is already down adds
        // no second entry.
        if (rec.hp < 1 && h0 >= 1)
        {
            var g = guardian.param;
            PVPBattleManager.Inst?.SetLogInfo(cb, d, g?.unique_id ?? 0, g?.IsVeltaSkill == true ? LogVelta : LogSkill, g?.skill_id ?? 0);
        }
        return d;
    }
}
