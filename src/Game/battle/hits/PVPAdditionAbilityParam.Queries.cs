/*
 * Turns the unit's effects into the numbers a hit is worked out with. The stat sums add the active
 * effects in abilityParam and the timed additions in addParamList, while the resist, guard and
 * similar rates go through ActiveSum over abilityParam alone. Raises against a target are judged
 * by HoldsAgainst at the moment of asking, not by isActive. The abnormal offers read the condition
 * 36 effects in two ways: Offer feeds them all into one info object, Best picks a single winner.
 * The methods leave the effects unchanged, so they can be asked repeatedly; CalcParalyzedInfo
 * alone may update an object it is given.
 */
namespace Lumora.Battle;

// What the versus battle asks of an ability holder: the sums and rates of its effects, the raises against a target,
// the afterimage rates and the abnormal states its hits offer (a hit's voids, the defences and the extra actions have
// files of their own). Loops without delegates, so one hit's questions allocate nothing.
public partial class PVPAdditionAbilityParam
{
    /// <summary>The ability barrier of the unit: how it cuts a hit and the name its status word shows.</summary>
    public sealed class BarrierDataInfo
    {
        public eBarrierType type;
        public float damagePer;
        public float damageVal;
        /// <summary>
        /// Held as a number; CheckBarrier casts it back to eBarrierActiveType.
        /// </summary>
        public int activeType;
        public bool unBreakable;
        public string name = "";

        public BarrierDataInfo() { }

        /// <summary>
        /// Takes the values as they are now, so a later change to the effect does not reach a
        /// barrier already up.
        /// </summary>
        public BarrierDataInfo(AbilityParam p)
        {
            activeType = (int)p.barrierActiveType;
            type = p.barrierType;
            damagePer = p.barrierDamagePer;
            damageVal = p.barrierDamageVal;
            unBreakable = p.barrierUnbreakable;
            name = p.dispName ?? "";
        }
    }

    /// <summary>The ability barrier on the unit, or none.</summary>
    public BarrierDataInfo? BarrierData { get; set; }

    /// <summary>
    /// An effect without a giver counts as having a dead one.
    /// </summary>
    private static bool GiverAlive(AbilityParam p) => p.anotherChara is { IsAlive: true };

    /// <summary>
    /// The cast comes before the division to keep the fraction: 250 of 1000 gives 0.25. A missing
    /// record or an hpMax of 0 gives 0 and avoids dividing by zero.
    /// </summary>
    private float HpRatio => Record is { hpMax: > 0 } r ? (float)r.hp / r.hpMax : 0f;

    // ---- stat sums ----

    private static float Cut4(float sumTimes10000) => MathF.Floor(sumTimes10000) / 10000f;

    public virtual float GetAtkVal()
    {
        var v = 0f;
        // Effects must be active to count, while an entry in addParamList counts for as long as it
        // is in the list. The other stat sums follow the same rule.
        foreach (var p in abilityParam) if (p.isActive) v += p.atkUpVal - p.atkDownVal;
        foreach (var a in addParamList) v += a.atkUpVal - a.atkDownVal;
        return v;
    }

    public virtual float GetAtkPer()
    {
        var v = 0f;
        foreach (var p in abilityParam) if (p.isActive) v += (p.atkUpPer - p.atkDownPer) * 10000f;
        foreach (var a in addParamList) v += (a.atkUpPer - a.atkDownPer) * 10000f;
        // Cut4 floors the finished sum to four decimals: 0.12345 becomes 1234.5, then 0.1234.
        // Flooring goes downwards for a net loss too, so -0.12345 becomes -0.1235. Cutting each
        // entry instead would lose more with every effect.
        return Cut4(v);
    }

    public virtual float GetDefVal()
    {
        var v = 0f;
        foreach (var p in abilityParam) if (p.isActive) v += p.defUpVal - p.defDownVal;
        foreach (var a in addParamList) v += a.defUpVal - a.defDownVal;
        return v;
    }

    public virtual float GetDefPer()
    {
        var v = 0f;
        foreach (var p in abilityParam) if (p.isActive) v += (p.defUpPer - p.defDownPer) * 10000f;
        foreach (var a in addParamList) v += (a.defUpPer - a.defDownPer) * 10000f;
        // Summed in ten-thousandths and cut once, as in GetAtkPer.
        return Cut4(v);
    }

    public virtual float GetMoveSpeedVal()
    {
        var v = 0f;
        foreach (var p in abilityParam) if (p.isActive) v += p.moveSpeedVal - p.moveSpeedDownVal;
        foreach (var a in addParamList) v += a.moveSpeedUpVal - a.moveSpeedDownVal;
        return v;
    }

    public virtual float GetHitVal()
    {
        var v = 0f;
        foreach (var p in abilityParam) if (p.isActive) v += p.hitUpVal - p.hitDownVal;
        foreach (var a in addParamList) v += a.hitUpVal - a.hitDownVal;
        return v;
    }

    public virtual float GetAvoidVal()
    {
        var v = 0f;
        foreach (var p in abilityParam) if (p.isActive) v += p.avoidUpVal - p.avoidDownVal;
        foreach (var a in addParamList) v += a.avoidUpVal - a.avoidDownVal;
        return v;
    }

    public virtual float GetCriticalVal()
    {
        var v = 0f;
        foreach (var p in abilityParam) if (p.isActive) v += p.criticalUpVal - p.criticalDownVal;
        foreach (var a in addParamList) v += a.criticalUpVal - a.criticalDownVal;
        return v;
    }

    public virtual float GetCritlcalDamangeVal()
    {
        var v = 0f;
        // The effects name this field Per and the additions name it Val, yet both are added as the
        // same quantity.
        foreach (var p in abilityParam) if (p.isActive) v += p.criticalDamageUpPer - p.criticalDamageDownPer;
        foreach (var a in addParamList) v += a.criticalDamageUpVal - a.criticalDamageDownVal;
        return v;
    }

    public virtual float GetAbnormalRate()
    {
        var v = 0f;
        foreach (var p in abilityParam) if (p.isActive) v += p.abnormalRate;
        foreach (var a in addParamList) v += a.abnormalRate;
        return v;
    }

    /// <summary>
    /// The struct F names the field to read, so the choice is made by type and no delegate is
    /// needed. addParamList is not passed in, so timed additions do not touch these rates.
    /// </summary>
    private float ActiveSum<F>() where F : struct, IEntryValue<PVPAbilityParam> => VersusEntries.Sum<PVPAbilityParam, F>(abilityParam);

    public virtual float GetAddGuradRate() => ActiveSum<Of.AddGuard>();
    public virtual float GetGuardDamageRate() => ActiveSum<Of.GuardCut>();

    /// <summary>The barrier rate bonus, a fraction.</summary>
    public float GetBarrierRatePer() => barrierRatePer + ActiveSum<Of.BarrierPer>();

    /// <summary>The barrier value bonus, a damage amount.</summary>
    public float GetBarrierRateVal() => barrierRateVal + ActiveSum<Of.BarrierVal>();

    public virtual float GetParalyzeResistRate() => ActiveSum<Of.Paralyze>();
    public virtual float GetPoisonResistRate() => ActiveSum<Of.Poison>();
    public virtual float GetSparkResistRate() => ActiveSum<Of.Spark>();
    public virtual float GetBlindResistRate() => ActiveSum<Of.Blind>();
    public virtual float GetSlowResistRate() => ActiveSum<Of.Slow>();
    public virtual float GetSkillBanResistRate() => ActiveSum<Of.SkillBan>();
    public virtual float GetMindBanResistRate() => ActiveSum<Of.MindBan>();
    public virtual float GetHealBanResistRate() => ActiveSum<Of.HealBan>();
    public virtual float GetMoveGaugeResistRate() => ActiveSum<Of.MoveGauge>();
    public virtual float GetAllResistRate() => ActiveSum<Of.AllResist>();
    /// <summary>
    /// CheckCounterAttack compares this sum with a single roll, so several counter effects share
    /// one chance.
    /// </summary>
    public virtual float GetCounterAttackRate() => ActiveSum<Of.Counter>();
    /// <summary>
    /// The cast drops the fraction of the whole sum, not of each effect: two effects of 0.5 give 1,
    /// and a lone 0.9 gives 0.
    /// </summary>
    public virtual int GetReducedMindTime() => (int)ActiveSum<Of.MindTime>();
    public virtual int GetMindTimeLonger() => (int)ActiveSum<Of.MindLonger>();

    // the fields of an effect the one-list sums read
    private static class Of
    {
        /// <summary>
        /// These structs hold no data and serve only as type arguments for ActiveSum. A new
        /// one-list sum needs a struct here and a getter that names it.
        /// </summary>
        public readonly struct AddGuard : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.addGuardRate; }
        public readonly struct GuardCut : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.guardCutRate; }
        public readonly struct BarrierVal : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.barrierRateVal; }
        public readonly struct BarrierPer : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.barrierRatePer; }
        public readonly struct Paralyze : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.paralyzeResistRate; }
        public readonly struct Poison : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.poisonResistRate; }
        public readonly struct Spark : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.sparkResistRate; }
        public readonly struct Blind : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.blindResistRate; }
        public readonly struct Slow : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.slowResistRate; }
        public readonly struct SkillBan : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.skillBanResistRate; }
        public readonly struct MindBan : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.mindBanResistRate; }
        public readonly struct HealBan : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.healBanResistRate; }
        public readonly struct MoveGauge : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.moveGaugeResistRate; }
        public readonly struct AllResist : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.allResistRate; }
        public readonly struct Counter : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.counterAtkRate; }
        public readonly struct MindTime : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.reducedMindTime; }
        public readonly struct MindLonger : IEntryValue<PVPAbilityParam> { public static float Of(PVPAbilityParam p) => p.mindTimeLonger; }
    }

    /// <summary>
    /// Adds the rate of the effects whether active or not, unlike the sums above.
    /// </summary>
    public virtual float GetSkillRate()
    {
        var v = 0f;
        foreach (var p in abilityParam) v += p.skillDamageRate;
        return v;
    }

    // ---- raises against a target ----

    private static bool HoldsAgainst(AbilityParam p, CharaBehavior target, bool perOnly)
    {
        // Without a pvpCharaAction there is no status to read, so the abnormal conditions do not
        // hold; the hp and job conditions still go by the target's param.
        var st = target.pvpCharaAction?.StatusEffect;
        var r = target.param;
        switch (p.conditionID)
        {
            case 51: return st?.IsAbnormalStatus == true;
            case 90: return AbilityManager.IsHpUpper(r, p.conditionFloat);
            case 91: return AbilityManager.IsHpUnder(r, p.conditionFloat);
            // Conditions 104 to 107 raise only the percentage: CalcDamageUpAtkVal passes perOnly
            // as false, and a flat value on such an effect is not added.
            case 104: return perOnly && st?.IsParalyzed == true;
            case 105: return perOnly && st?.IsPoison == true;
            case 106: return perOnly && st?.IsBlind == true;
            case 107: return perOnly && st?.SlowRate > 0f;
            case 117:
                // Maps the effect's number to a job. A number without an arm, such as 5, gives
                // null and the raise never holds, so a new job needs an arm here.
                JOB_TYPE? job = p.conditionInt switch
                {
                    0 => JOB_TYPE.FIGHTER, 1 => JOB_TYPE.SHOOTER, 2 => JOB_TYPE.TANK, 3 => JOB_TYPE.BRAVE, 4 => JOB_TYPE.CANNON,
                    6 => JOB_TYPE.ALL_FIGHTER, 7 => JOB_TYPE.ALL_SHOOTER, _ => null,
                };
                return job is { } j && r?.jobType == j;
            default: return false;
        }
    }

    /// <summary>
    /// Adds atkUpPer of each effect whose condition the target meets now; isActive is not asked and
    /// the sum is not cut to four decimals. Effects with other condition ids fall to the default
    /// and add nothing.
    /// </summary>
    public virtual float CalcDamageUpAtkPer(CharaBehavior target)
    {
        var v = 0f;
        foreach (var p in abilityParam) if (HoldsAgainst(p, target, true)) v += p.atkUpPer;
        return v;
    }

    /// <summary>
    /// The flat counterpart, which holds only for conditions 51, 90, 91 and 117.
    /// </summary>
    public virtual float CalcDamageUpAtkVal(CharaBehavior target)
    {
        var v = 0f;
        foreach (var p in abilityParam) if (HoldsAgainst(p, target, false)) v += p.atkUpVal;
        return v;
    }

    // ---- afterimage rates ----

    public virtual float GetShadowCloningRate()
    {
        // Condition 33 has no hp test, so its rates are simply added, active or not.
        if (!Has(33)) return 0f;
        var v = 0f;
        foreach (var p in abilityParam) if (p.conditionID == 33) v += p.shadowCloningRate;
        return v;
    }

    public virtual float GetShadowCloningRateHpUpper() => SignedCloneRate(34, true);
    public virtual float GetShadowCloningRateHpUnder() => SignedCloneRate(35, false);

    /// <summary>
    /// Shared by the two hp conditions: upper picks the test, and each effect is judged by its own
    /// conditionFloat.
    /// </summary>
    private float SignedCloneRate(int id, bool upper)
    {
        if (!Has(id)) return 0f;
        var rec = Record;
        var v = 0f;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != id) continue;
            var holds = upper ? AbilityManager.IsHpUpper(rec, p.conditionFloat) : AbilityManager.IsHpUnder(rec, p.conditionFloat);
            // An effect whose hp condition fails is subtracted, not ignored. With rates 0.3 and
            // 0.1, the first holding and the second not, the result is 0.2; the other way round it
            // is -0.2.
            v += holds ? p.shadowCloningRate : -p.shadowCloningRate;
        }
        // The floor at 0 keeps failed conditions from giving a negative rate.
        return Math.Max(0f, v);
    }

    // ---- abnormal offers of the unit's hits (36, active or not) ----

    public virtual StatusAbnormalInfo? CalcParalyzedInfo(StatusAbnormalInfo? baseInfo = null)
    {
        // A baseInfo passed in is updated in place and returned, so the caller's own object
        // changes.
        var info = baseInfo;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 36) continue;
            // Created at the first 36 effect only, so null tells the caller that nothing is
            // offered.
            info ??= new StatusAbnormalInfo();
            info.ParamUpdate(p.skillTime, p.paralyzeRate);
        }
        return info;
    }

    /// <summary>
    /// Works like CalcParalyzedInfo without a base, with the rate field chosen by the caller. The
    /// callers pass static lambdas, which capture nothing, so asking does not create a closure.
    /// </summary>
    private StatusAbnormalInfo? Offer(Func<AbilityParam, float> rate)
    {
        StatusAbnormalInfo? info = null;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 36) continue;
            info ??= new StatusAbnormalInfo();
            info.ParamUpdate(p.skillTime, rate(p));
        }
        return info;
    }

    public virtual StatusAbnormalInfo? CalcSkillBanInfo() => Offer(static p => p.skillBanRate);
    public virtual StatusAbnormalInfo? CalcMindBanInfo() => Offer(static p => p.mindBanRate);
    public virtual StatusAbnormalInfo? CalcHealBanInfo() => Offer(static p => p.healBanRate);

    // The highest chance wins; an equal later one replaces it.
    private PVPAbilityParam? Best(Func<AbilityParam, float> rate, out float best)
    {
        best = 0f;
        PVPAbilityParam? win = null;
        foreach (var p in abilityParam)
        {
            // Only a strictly lower rate is passed over: 0.2, 0.5, 0.5 picks the third. As best
            // starts at 0, an effect with rate 0 can still win when nothing beats it, and the
            // result then carries data with a probability of 0.
            if (p.conditionID != 36 || rate(p) < best) continue;
            best = rate(p);
            win = p;
        }
        return win;
    }

    /// <summary>
    /// Time, rate and value come from the one winning effect, so a high chance is never paired with
    /// the stronger damage of another. Without a 36 effect the data is null. Spark, blind and slow
    /// follow the same pattern.
    /// </summary>
    public virtual (float probability, CharaStatus.PoisonData? data) CalcPoisonInfo() =>
        Best(static p => p.poisonRate, out var r) is { } w
            ? (r, new CharaStatus.PoisonData { time = w.skillTime, rate = w.poisonDamageRate, value = w.poisonDamageValue })
            : (0f, null);

    public virtual (float probability, CharaStatus.SparkData? data) CalcSparkInfo() =>
        Best(static p => p.sparkRate, out var r) is { } w
            ? (r, new CharaStatus.SparkData { time = w.skillTime, rate = w.sparkDamageRate, value = w.sparkDamageValue })
            : (0f, null);

    /// <summary>
    /// Ranked by blindRate, the chance to land; blindSetRate and blindSetRatePer are only carried
    /// along and do not affect which effect wins.
    /// </summary>
    public virtual (float probability, CharaStatus.BlindData? data) CalcBlindInfo() =>
        Best(static p => p.blindRate, out var r) is { } w
            ? (r, new CharaStatus.BlindData { time = w.skillTime, rate = w.blindSetRate, rate_per = w.blindSetRatePer })
            : (0f, null);

    /// <summary>
    /// Likewise slowRate is the chance that decides, and slowSetRate is what the data carries.
    /// </summary>
    public virtual (float probability, CharaStatus.SlowData? data) CalcSlowInfo() =>
        Best(static p => p.slowRate, out var r) is { } w ? (r, new CharaStatus.SlowData { time = w.skillTime, rate = w.slowSetRate }) : (0f, null);
}
