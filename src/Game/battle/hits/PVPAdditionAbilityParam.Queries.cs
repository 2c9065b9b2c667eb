using Lumora.Api;
using KeepType = Lumora.Battle.CharaStatus.KeepEffectType;
using Msg = Lumora.Battle.StatusMessage.eStatusType;
using SkillKind = Lumora.Battle.StatusMessage.eSkillType;

namespace Lumora.Battle;

// What the versus battle asks of an ability holder: sums, rates, rolls, the barrier and shield, forced avoid and hit,
// guts. Loops without delegates, so one hit's questions allocate nothing.
public partial class PVPAdditionAbilityParam
{
    /// <summary>The ability barrier of the unit: how it cuts a hit and the name its status word shows.</summary>
    public sealed class BarrierDataInfo
    {
        public eBarrierType type;
        public float damagePer;
        public float damageVal;
        public int activeType;
        public bool unBreakable;
        public string name = "";

        public BarrierDataInfo() { }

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

    private static bool GiverAlive(AbilityParam p) => p.anotherChara is { IsAlive: true };

    private float HpRatio => Record is { hpMax: > 0 } r ? (float)r.hp / r.hpMax : 0f;

    // ---- stat sums ----

    private static float Cut4(float sumTimes10000) => MathF.Floor(sumTimes10000) / 10000f;

    public virtual float GetAtkVal()
    {
        var v = 0f;
        foreach (var p in abilityParam) if (p.isActive) v += p.atkUpVal - p.atkDownVal;
        foreach (var a in addParamList) v += a.atkUpVal - a.atkDownVal;
        return v;
    }

    public virtual float GetAtkPer()
    {
        var v = 0f;
        foreach (var p in abilityParam) if (p.isActive) v += (p.atkUpPer - p.atkDownPer) * 10000f;
        foreach (var a in addParamList) v += (a.atkUpPer - a.atkDownPer) * 10000f;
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
    public virtual float GetCounterAttackRate() => ActiveSum<Of.Counter>();
    public virtual int GetReducedMindTime() => (int)ActiveSum<Of.MindTime>();
    public virtual int GetMindTimeLonger() => (int)ActiveSum<Of.MindLonger>();

    // the fields of an effect the one-list sums read
    private static class Of
    {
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

    public virtual float GetSkillRate()
    {
        var v = 0f;
        foreach (var p in abilityParam) v += p.skillDamageRate;
        return v;
    }

    // ---- raises against a target ----

    private static bool HoldsAgainst(AbilityParam p, CharaBehavior target, bool perOnly)
    {
        var st = target.pvpCharaAction?.StatusEffect;
        var r = target.param;
        switch (p.conditionID)
        {
            case 51: return st?.IsAbnormalStatus == true;
            case 90: return AbilityManager.IsHpUpper(r, p.conditionFloat);
            case 91: return AbilityManager.IsHpUnder(r, p.conditionFloat);
            case 104: return perOnly && st?.IsParalyzed == true;
            case 105: return perOnly && st?.IsPoison == true;
            case 106: return perOnly && st?.IsBlind == true;
            case 107: return perOnly && st?.SlowRate > 0f;
            case 117:
                JOB_TYPE? job = p.conditionInt switch
                {
                    0 => JOB_TYPE.FIGHTER, 1 => JOB_TYPE.SHOOTER, 2 => JOB_TYPE.TANK, 3 => JOB_TYPE.BRAVE, 4 => JOB_TYPE.CANNON,
                    6 => JOB_TYPE.ALL_FIGHTER, 7 => JOB_TYPE.ALL_SHOOTER, _ => null,
                };
                return job is { } j && r?.jobType == j;
            default: return false;
        }
    }

    public virtual float CalcDamageUpAtkPer(CharaBehavior target)
    {
        var v = 0f;
        foreach (var p in abilityParam) if (HoldsAgainst(p, target, true)) v += p.atkUpPer;
        return v;
    }

    public virtual float CalcDamageUpAtkVal(CharaBehavior target)
    {
        var v = 0f;
        foreach (var p in abilityParam) if (HoldsAgainst(p, target, false)) v += p.atkUpVal;
        return v;
    }

    // ---- afterimage rates ----

    public virtual float GetShadowCloningRate()
    {
        if (!Has(33)) return 0f;
        var v = 0f;
        foreach (var p in abilityParam) if (p.conditionID == 33) v += p.shadowCloningRate;
        return v;
    }

    public virtual float GetShadowCloningRateHpUpper() => SignedCloneRate(34, true);
    public virtual float GetShadowCloningRateHpUnder() => SignedCloneRate(35, false);

    private float SignedCloneRate(int id, bool upper)
    {
        if (!Has(id)) return 0f;
        var rec = Record;
        var v = 0f;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != id) continue;
            var holds = upper ? AbilityManager.IsHpUpper(rec, p.conditionFloat) : AbilityManager.IsHpUnder(rec, p.conditionFloat);
            v += holds ? p.shadowCloningRate : -p.shadowCloningRate;
        }
        return Math.Max(0f, v);
    }

    // ---- abnormal offers of the unit's hits (36, active or not) ----

    public virtual StatusAbnormalInfo? CalcParalyzedInfo(StatusAbnormalInfo? baseInfo = null)
    {
        var info = baseInfo;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 36) continue;
            info ??= new StatusAbnormalInfo();
            info.ParamUpdate(p.skillTime, p.paralyzeRate);
        }
        return info;
    }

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
            if (p.conditionID != 36 || rate(p) < best) continue;
            best = rate(p);
            win = p;
        }
        return win;
    }

    public virtual (float probability, CharaStatus.PoisonData? data) CalcPoisonInfo() =>
        Best(static p => p.poisonRate, out var r) is { } w
            ? (r, new CharaStatus.PoisonData { time = w.skillTime, rate = w.poisonDamageRate, value = w.poisonDamageValue })
            : (0f, null);

    public virtual (float probability, CharaStatus.SparkData? data) CalcSparkInfo() =>
        Best(static p => p.sparkRate, out var r) is { } w
            ? (r, new CharaStatus.SparkData { time = w.skillTime, rate = w.sparkDamageRate, value = w.sparkDamageValue })
            : (0f, null);

    public virtual (float probability, CharaStatus.BlindData? data) CalcBlindInfo() =>
        Best(static p => p.blindRate, out var r) is { } w
            ? (r, new CharaStatus.BlindData { time = w.skillTime, rate = w.blindSetRate, rate_per = w.blindSetRatePer })
            : (0f, null);

    public virtual (float probability, CharaStatus.SlowData? data) CalcSlowInfo() =>
        Best(static p => p.slowRate, out var r) is { } w ? (r, new CharaStatus.SlowData { time = w.skillTime, rate = w.slowSetRate }) : (0f, null);

    // ---- on-hit effects by hit kind (82 normal, 83 normal critical, 84 skill, 85 skill critical, 186 shielded target) ----

    private bool TakesPart(AbilityParam p, int id, bool checkActive) =>
        p.conditionID == id && (!checkActive || p.isActive) && GiverAlive(p);

    private enum Flag { Barrier, AbsoluteBarrier, Clone, Guts, Shield, Counter, Remove }

    private bool AnyFlag(int id, bool checkActive, Flag f)
    {
        if (!Has(id)) return false;
        foreach (var p in abilityParam)
        {
            if (!TakesPart(p, id, checkActive)) continue;
            var on = f switch
            {
                Flag.Barrier => p.barrierVoid,
                Flag.AbsoluteBarrier => p.absoluteBarrierVoid,
                Flag.Clone => p.shadowCloningVoid,
                Flag.Guts => p.gutsVoid,
                Flag.Shield => p.shieldVoid,
                Flag.Counter => p.counterAttackVoid,
                _ => p.removeBuff,
            };
            if (on) return true;
        }
        return false;
    }

    private enum Amount { Guard, Covering, Def, Reduced, MoveGauge }

    private float SumOf(int id, bool checkActive, Amount a)
    {
        if (!Has(id)) return 0f;
        var v = 0f;
        foreach (var p in abilityParam)
        {
            if (!TakesPart(p, id, checkActive)) continue;
            v += a switch
            {
                Amount.Guard => p.guardVoid,
                Amount.Covering => p.coveringVoid,
                Amount.Def => p.defVoid,
                Amount.Reduced => p.reducedDamageVoid,
                _ => p.reducedMoveGauge,
            };
        }
        return v;
    }

    public virtual bool GuardVoid(int condition, bool activeOnly = false) => Has(condition) && SumOf(condition, activeOnly, Amount.Guard) > PVPRandom.Value;
    public virtual bool BarrierVoid(int condition, bool activeOnly = false) => AnyFlag(condition, activeOnly, Flag.Barrier);
    public virtual bool ShadowCloningVoid(int condition, bool activeOnly = false) => AnyFlag(condition, activeOnly, Flag.Clone);
    public virtual bool GutsVoid(int condition, bool activeOnly = false) => AnyFlag(condition, activeOnly, Flag.Guts);
    public virtual bool CounterAttackVoid(int condition, bool activeOnly = false) => AnyFlag(condition, activeOnly, Flag.Counter);
    public virtual bool RemoveBuff(int condition, bool activeOnly = false) => AnyFlag(condition, activeOnly, Flag.Remove);
    public virtual bool AbsoluteBarrierVoid(int condition) => AnyFlag(condition, false, Flag.AbsoluteBarrier);
    public virtual bool ShieldVoid(int condition) => AnyFlag(condition, false, Flag.Shield);
    public virtual float CoveringVoid(int condition) => SumOf(condition, false, Amount.Covering);
    public virtual float DefVoid(int condition, bool activeOnly = false) => Math.Min(1f, SumOf(condition, activeOnly, Amount.Def));
    public virtual float ReducedDamageVoid(int condition, bool activeOnly = false) => SumOf(condition, activeOnly, Amount.Reduced);
    public virtual float ReducedMoveGauge(int condition, bool activeOnly = false) => SumOf(condition, activeOnly, Amount.MoveGauge);

    public virtual bool ReStateAbnormal(int condition)
    {
        if (!Has(condition)) return false;
        foreach (var p in abilityParam)
            if (p.conditionID == condition && p.reStateAbnormal >= PVPRandom.Value) return true;
        return false;
    }

    public virtual bool ReStateDebuff(int condition)
    {
        if (!Has(condition)) return false;
        foreach (var p in abilityParam)
            if (p.conditionID == condition && p.reStateDebuff >= PVPRandom.Value) return true;
        return false;
    }

    /// <summary>Every effect of the hit kind with a living giver heals the unit; always false, so the caller asks the next kind.</summary>
    public virtual bool HealPer(int condition)
    {
        if (!Has(condition)) return false;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != condition || !GiverAlive(p)) continue;
            if (p.healPer > 0f) Heal(p);
            if (p.shieldHealPer > 0f || p.shieldHealVal > 0) ShieldHeal(p);
            if (p.shieldHealPerEx > 0f || p.shieldHealValEx > 0) ShieldHealEx(p);
        }
        return false;
    }

    public virtual CharaStatus.BreakMaxHpData? BreakMaxHp(int condition)
    {
        if (!Has(condition)) return null;
        foreach (var p in abilityParam)
            if (p.conditionID == condition && GiverAlive(p) && p.breakDamageHpPer != 0f) return new CharaStatus.BreakMaxHpData(p.breakDamageHpPer, p.breakMaxHpPer);
        return null;
    }

    /// <summary>The first effect of the hit kind decides the mana drop; true when any flew.</summary>
    public virtual bool ExecDropMana(int condition)
    {
        if (IsShipUnit || !Has(condition)) return false;
        foreach (var p in abilityParam)
            if (p.conditionID == condition) return ExecDropMana((AbilityParam)p);
        return false;
    }

    // ---- barrier and shield ----

    public virtual bool CheckBarrier(eWeaponType weapon, bool isCritical)
    {
        if (BarrierData is not { } b) return false;
        var t = (eBarrierActiveType)b.activeType;
        return t switch
        {
            eBarrierActiveType.CRITICAL => isCritical,
            eBarrierActiveType.EXCLUDE_CRITICAL => !isCritical,
            _ => Constants.IsExecBarrier(weapon, t),
        };
    }

    public virtual bool UnBreakableBarrier() => BarrierData is { unBreakable: true };

    public virtual bool CheckShield(eWeaponType weapon, bool isCritical) => shieldData is { state: 1 };

    public virtual void DamageShield(int damage)
    {
        if (shieldData is { } s) s.hp = Math.Max(0, s.hp - damage);
    }

    public virtual bool CheckShieldBroken()
    {
        if (shieldData is not { state: 1, hp: 0 } s) return false;
        s.state = 0;
        return true;
    }

    public virtual void ExecSieldWeakness(CharaBehavior target)
    {
        if (!Has(186)) return;
        var on = target?.pvpAdditionAbilityParam?.shieldData is not null;
        foreach (var p in abilityParam)
            if (p.conditionID == 186) p.isActive = on;
    }

    public virtual void ResetSieldWeakness()
    {
        if (!Has(186)) return;
        foreach (var p in abilityParam)
            if (p.conditionID == 186) p.isActive = false;
    }

    // ---- sure evasion, sure hit, targeting ----

    /// <summary>
    /// Whether a sure-evasion charge is left; with <paramref name="delCount"/> one is spent: timed additions first, then
    /// effects given by others, then the unit's own. A source whose charges run out goes.
    /// </summary>
    public virtual bool IsExecForceAvoid(bool delCount)
    {
        var any = false;
        foreach (var a in addParamList) if (a.absoluteAvoid > 0) any = true;
        if (!any)
            foreach (var p in abilityParam)
                if (p.isActive && p.absoluteAvoid > 0) any = true;
        if (!any || !delCount) return any;
        for (var i = 0; i < addParamList.Count; i++)
        {
            var a = addParamList[i];
            if (a.absoluteAvoid <= 0) continue;
            if (--a.absoluteAvoid <= 0) addParamList.RemoveAt(i);
            return true;
        }
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < abilityParam.Count; i++)
            {
                var p = abilityParam[i];
                if (!p.isActive || p.absoluteAvoid <= 0 || ReferenceEquals(p.anotherChara, cb) == (pass == 0)) continue;
                if (--p.absoluteAvoid <= 0)
                {
                    p.isActive = false;
                    abilityParam.RemoveAt(i);
                }
                return true;
            }
        return true;
    }

    public virtual int GetCountForceAvoid()
    {
        var n = 0;
        foreach (var a in addParamList) if (a.absoluteAvoid > 0) n += a.absoluteAvoid;
        foreach (var p in abilityParam) if (p.isActive && p.absoluteAvoid > 0) n += p.absoluteAvoid;
        return n;
    }

    public virtual bool IsExecForceHit()
    {
        foreach (var a in addParamList) if (a.absoluteHit > 0) return true;
        foreach (var p in abilityParam) if (p.isActive && p.absoluteHit > 0) return true;
        return false;
    }

    public int GetCountForceHit()
    {
        var n = 0;
        foreach (var a in addParamList) if (a.absoluteHit > 0) n += a.absoluteHit;
        foreach (var p in abilityParam) if (p.isActive && p.absoluteHit > 0) n += p.absoluteHit;
        return n;
    }

    public bool canSnipe()
    {
        if (snipe) return true;
        foreach (var a in addParamList) if (a.snipeActive > 0) return true;
        foreach (var p in abilityParam) if (p.isActive && p.snipeActive > 0) return true;
        return false;
    }

    private bool Seal(int id, bool hitSeal)
    {
        if (!Has(id)) return false;
        var own = Param;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != id || !GiverAlive(p) || p.conditionInt == 1 && !ReferenceEquals(p.anotherChara, cb)) continue;
            if (p.skillTime <= 0f) return true;
            var t = (hitSeal ? own?.Turn2 ?? 0 : own?.Turn ?? 0) - p.useTurn;
            if ((int)p.skillTime - 1 == t) return true;
        }
        return false;
    }

    public virtual bool AbsoluteHitSeal() => Seal(188, true);
    public virtual bool AbsoluteAvoidSeal() => Seal(189, false);

    public virtual bool AvoidNotTarget(int condition, bool isCombiSkill)
    {
        if (!Has(condition)) return false;
        var t2 = Param?.Turn2 ?? 0;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != condition || isCombiSkill && p.conditionInt == 2) continue;
            if (p.skillTime <= 0f || (int)p.skillTime - 1 == t2 - p.useTurn) return true;
        }
        return false;
    }

    public virtual void CheckNonTargetAvoid()
    {
        if (Has(187)) KeepEffect(KeepType.NON_TARGET_AVOID, AvoidNotTarget(187, false));
    }

    public virtual void CheckAbsoluteHitSeal()
    {
        if (Has(188)) KeepEffect(KeepType.ABSOLUTE_HIT_SEAL, AbsoluteHitSeal());
    }

    public virtual void CheckAbsoluteAvoidSeal()
    {
        if (Has(189)) KeepEffect(KeepType.ABSOLUTE_AVOID_SEAL, AbsoluteAvoidSeal());
    }

    // ---- covering ----

    public bool HaveCoveringSkill()
    {
        foreach (var p in abilityParam) if (p.conditionID == 184 && ReferenceEquals(p.anotherChara, cb)) return true;
        return false;
    }

    /// <summary>An ally covers the unit (an active cover effect given by another unit).</summary>
    public virtual bool IsCovered() => IsCovered(184);

    public bool IsCovered(int id)
    {
        foreach (var p in abilityParam)
            if (p.conditionID == id && p.isActive && !ReferenceEquals(p.anotherChara, cb)) return true;
        return false;
    }

    // ---- guts ----

    public virtual int GutsCount()
    {
        if (!Has(147)) return 0;
        var n = 0;
        foreach (var p in abilityParam)
            if (p.conditionID == 147 && p.PVPSupportTime > p.counter) n += (int)p.PVPSupportTime - p.counter;
        return n;
    }

    /// <summary>The hp the unit survives with (0 when no guts applies); with <paramref name="exec"/> one use is spent.</summary>
    public virtual int CheckGuts(int hpBefore, bool exec)
    {
        guts_active_restate_abnormal_enable = guts_active_restate_debuff_enable = false;
        if (!Has(147) || Record is not { } r) return 0;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 147 || p.counter >= p.PVPSupportTime || hpBefore < (int)(r.hpMax * p.conditionFloat)) continue;
            if (exec)
            {
                p.counter++;
                Status?.SetBuffEffect(Msg.Guts, SkillKind.None);
                CheckGutsActive();
            }
            return Math.Max(1, (int)(r.hpMax * p.gutsHpRate));
        }
        return 0;
    }

    public void CheckGutsActive()
    {
        if (!Has(170)) return;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 170 || p.conditionFloat < PVPRandom.Value) continue;
            p.useTurn = Turn;
            p.isActive = true;
            if (new AddParamData(p, Turn).AnyChanged())
            {
                AddParam(p);
                p.isActive = false;
                continue;
            }
            if (p.paramAddMax >= 1 && p.paramAddCounter >= p.paramAddMax) continue;
            var set = false;
            if (p.reStateDebuff > 0f && p.reStateDebuff >= PVPRandom.Value) guts_active_restate_debuff_enable = set = true;
            if (p.reStateAbnormal > 0f && p.reStateAbnormal >= PVPRandom.Value) guts_active_restate_abnormal_enable = set = true;
            if (ExecDropMana((AbilityParam)p)) set = true;
            if (set) p.paramAddCounter++;
            p.isActive = false;
        }
    }

    public virtual bool IsGutsActiveReStateAbnormalEnable() => guts_active_restate_abnormal_enable;
    public virtual bool IsGutsActiveReStateDebuffEnable() => guts_active_restate_debuff_enable;

    // ---- damage reduction ----

    /// <summary>
    /// The hit after the holder's damage cuts against the attacker's role; <paramref name="voidRate"/> voids a share of
    /// the rate. A mana-paid cut (169) takes part only while active, and only then is its mana paid.
    /// </summary>
    public virtual float ReduceDamage(float damage, JOB_TYPE attackerRole, float voidRate)
    {
        if (abilityParam.Count == 0) return damage;
        var v = 0f;
        var rate = 0f;
        foreach (var p in abilityParam)
        {
            if (!p.isActive) continue;
            if (p.conditionID == 148 && !CheckJobType(p.conditionInt, attackerRole)) continue;
            if (p.conditionID == 169 && !(damage > 0f && HasEnoughMana(p.conditionInt, attackerRole))) continue;
            v += p.reducedDamageValue;
            rate += p.reducedDamageRate;
        }
        return Math.Max(0f, (1f - Math.Max(0f, rate - voidRate)) * damage - v);
    }

    /// <summary>Pays <paramref name="num"/> mana of the job's kind from the holder's side; true when paid.</summary>
    public bool HasEnoughMana(int num, JOB_TYPE job)
    {
        if (cb is null || num < 1) return num < 1;
        var cost = BattleDataUtil.GetManaCost(num, job);
        if (cb.IsPlayer)
        {
            if (PlayerManager.Get() is not { } pm || !pm.HasEnoughMana(cost)) return false;
            pm.UseCore(cost);
            return true;
        }
        if (PVPEnemyManager.Inst is not { } em || !em.HasEnoughMana(cost)) return false;
        em.RemoveManaActive(cost);
        return true;
    }

    public float ReduceDamagePerForInfo(JOB_TYPE job, out bool role)
    {
        role = false;
        var v = 0f;
        foreach (var p in abilityParam)
        {
            if (p.conditionID == 148)
            {
                if (!CheckJobType(p.conditionInt, job)) continue;
                role = true;
            }
            if (p.isActive) v += p.reducedDamageRate;
        }
        return v;
    }

    // ---- extra actions ----

    public virtual bool CheckCounterAttack()
    {
        if (PVPRandom.Value >= GetCounterAttackRate()) return false;
        Status?.SetBuffEffect(Msg.PVPCounter, SkillKind.None);
        return true;
    }

    // asked at every turn end: the candidates and the answer are kept lists
    private readonly List<CharaBehavior> extraCandidates = new(), extraAttackers = new();

    /// <summary>
    /// The units that join this unit's attack, and the trigger that made them (143 own call, 144 their own); the list
    /// is the holder's own, good until the next call.
    /// </summary>
    public virtual List<CharaBehavior> GetExtraAttackList(out int triggerId)
    {
        triggerId = 143;
        var result = extraAttackers;
        result.Clear();
        if (cb?.param is not { } own) return result;
        var candidates = extraCandidates;
        PVPCharaFindTargetMySelf.FindMindTargetBuff(cb, 149, candidates);
        SortByAgiDescending(candidates);
        foreach (var c in candidates)
            if (c.param is { } cr && CheckExtraAttack(143, cr.jobType, c)) result.Add(c);
        if (result.Count > 0)
        {
            Status?.SetBuffEffect(Msg.RushAtack, SkillKind.None);
            return result;
        }
        triggerId = 144;
        foreach (var c in candidates)
            if (c.pvpAdditionAbilityParam is { } other && other.CheckExtraAttack(144, own.jobType, c)) result.Add(c);
        return result;
    }

    // Stable, as the order of equal speeds decides who joins first.
    private static void SortByAgiDescending(List<CharaBehavior> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var agi = c.param?.agi ?? 0;
            var j = i - 1;
            for (; j >= 0 && (list[j].param?.agi ?? 0) < agi; j--) list[j + 1] = list[j];
            list[j + 1] = c;
        }
    }

    public bool CheckExtraAttack(int ability, JOB_TYPE job, CharaBehavior target)
    {
        if (!Has(ability) || target.pvpCharaAction?.StatusEffect.IsParalyzed == true) return false;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != ability || !CheckJobType(p.conditionInt, job) || p.probability < PVPRandom.Value) continue;
            if (ability == 144) Status?.SetBuffEffect(Msg.AddAttack, SkillKind.None);
            return true;
        }
        return false;
    }

    public virtual bool CheckComboAttack(int doneCount)
    {
        if (!Has(145)) return false;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 145 || doneCount >= p.PVPSupportTime || p.probability < PVPRandom.Value) continue;
            Status?.SetBuffEffect(Msg.ComboAttack, SkillKind.None);
            return true;
        }
        return false;
    }

    public bool hasAbility(int ability) => HasCondition(ability);

    public virtual bool CheckMoveGaugeMax()
    {
        if (!Has(192)) return false;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 192 || p.paramAddMax > 0 && p.paramAddCounter >= p.paramAddMax) continue;
            p.paramAddCounter++;
            return true;
        }
        return false;
    }

    public virtual int GetWideAttackRange()
    {
        if (!Has(164) && !Has(165) && !Has(166)) return 0;
        var rec = Record;
        foreach (var p in abilityParam)
        {
            if (p.conditionID == 164 || p.conditionID == 165 && AbilityManager.IsHpUpper(rec, p.conditionFloat) ||
                p.conditionID == 166 && AbilityManager.IsHpUnder(rec, p.conditionFloat)) return p.wideAttackRange;
        }
        return 0;
    }

    // ---- for the versus HUD and the captain's share ----

    public float GetCaptainAtkPer()
    {
        var v = 0f;
        foreach (var p in abilityParam)
            if (p.isActive && GiverAlive(p) && p.abilityID == 185) v += (p.atkUpPer - p.atkDownPer) * 10000f;
        return Cut4(v);
    }
}

/// <summary>
/// The ship captain's versus skills for a unit's grid position, as ability effects. Every raise counts as already
/// given (so 126 never applies here) and its list is built from the captain's skills rather than the unit's record.
/// </summary>
public class PVPAdditionFormationParam : PVPAdditionAbilityParam
{
    private int posi = -1;
    private SSvCaptain? captain;
    private readonly List<AbilityParam> abilityList = new();

    public PVPAdditionFormationParam() : this(null) { }

    public PVPAdditionFormationParam(CharaBehavior? cb) : base(cb) { }

    public int Posi => posi;
    public SSvCaptain? Captain => captain;
    public IReadOnlyList<AbilityParam> CaptainAbilities => abilityList;

    public override void CreateAbilityEffectFlag() => abilityFlag = new AbilityEffectFlag(true);

    public override void ExecParamUpSpecialAbilityNull() { }

    public override void ExecResistAbility()
    {
        if (abilityList.Count > 0) ExecResistAbilityList(abilityList);
    }

    public void SetPosision(int p) => posi = p;

    /// <summary>Makes the captain's skills for the unit's position into ability records.</summary>
    public void Initialize(SSvCaptain? cap, Dictionary<int, List<SSvSkillCaptainArenaBaseData>>? formation)
    {
        captain = cap;
        abilityList.Clear();
        if (cap is not { bid: > 0 } || posi < 0 || IsShipUnit || formation is not { Count: > 0 } || !formation.TryGetValue(posi, out var skills)) return;
        foreach (var s in skills)
        {
            var ap = BattleData.AbilityMaker.Create([s.cond1_type], [s.cond1_val], [s.prm1_type, s.prm2_type, s.prm3_type, s.prm4_type, s.prm5_type],
                [s.prm1_val, s.prm2_val, s.prm3_val, s.prm4_val, s.prm5_val], "[SSvSkillCaptainArenaBaseData]", "", s.skill_id, true);
            if (ap is not null) abilityList.Add(ap);
        }
    }
}
