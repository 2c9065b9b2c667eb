namespace Lumora.Battle;

// What the versus hit engine asks of an ability holder. Until the ability entries exist every answer is the neutral
// one: nothing voided, nothing granted, sums 0, damage passed on unchanged.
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
    }

    /// <summary>The ability barrier on the unit, or none (set directly until the entries exist).</summary>
    public BarrierDataInfo? BarrierData { get; set; }

    // ---- hit-kind questions: the condition is the hit kind (82 normal, 83 critical normal, 84 skill, 85 critical
    // skill) or 186, asked on active entries only ----

    public virtual bool GuardVoid(int condition, bool activeOnly = false) => false;
    public virtual bool BarrierVoid(int condition, bool activeOnly = false) => false;
    public virtual bool ShadowCloningVoid(int condition, bool activeOnly = false) => false;
    public virtual bool GutsVoid(int condition, bool activeOnly = false) => false;
    public virtual bool CounterAttackVoid(int condition, bool activeOnly = false) => false;
    public virtual bool RemoveBuff(int condition, bool activeOnly = false) => false;
    public virtual bool AbsoluteBarrierVoid(int condition) => false;
    public virtual bool ShieldVoid(int condition) => false;
    public virtual bool HealPer(int condition) => false;
    public virtual bool ReStateAbnormal(int condition) => false;
    public virtual bool ReStateDebuff(int condition) => false;
    public virtual float CoveringVoid(int condition) => 0f;
    public virtual float DefVoid(int condition, bool activeOnly = false) => 0f;
    public virtual float ReducedDamageVoid(int condition, bool activeOnly = false) => 0f;
    public virtual float ReducedMoveGauge(int condition, bool activeOnly = false) => 0f;
    public virtual CharaStatus.BreakMaxHpData? BreakMaxHp(int condition) => null;

    /// <summary>Drops the mana of the entries filed under the condition; true when any dropped.</summary>
    public virtual bool ExecDropMana(int condition) => false;

    // ---- forced evasion and hits, cover, seals ----

    public virtual bool IsExecForceAvoid(bool delCount) => false;
    public virtual int GetCountForceAvoid() => 0;
    public virtual bool IsExecForceHit() => false;

    /// <summary>An ally covers the unit (an active cover entry granted by another unit).</summary>
    public virtual bool IsCovered() => false;

    public virtual bool AbsoluteAvoidSeal() => false;
    public virtual bool AbsoluteHitSeal() => false;

    // ---- barrier, shield, guts ----

    public virtual bool UnBreakableBarrier() => false;
    public virtual bool CheckBarrier(eWeaponType weapon, bool isCritical) => false;
    public virtual bool CheckShield(eWeaponType weapon, bool isCritical) => false;
    public virtual void DamageShield(int damage) { }
    public virtual bool CheckShieldBroken() => false;
    public virtual int GutsCount() => 0;

    /// <summary>The hp the unit survives with (0 when no guts applies).</summary>
    public virtual int CheckGuts(int hpBefore, bool exec) => 0;

    public virtual bool IsGutsActiveReStateAbnormalEnable() => false;
    public virtual bool IsGutsActiveReStateDebuffEnable() => false;
    public virtual float GetShadowCloningRate() => 0f;
    public virtual float GetShadowCloningRateHpUnder() => 0f;
    public virtual float GetShadowCloningRateHpUpper() => 0f;

    // ---- triggers ----

    public virtual void ExecParamAdd(int conditionId) { }
    public virtual void ExecParamAddKill() { }
    public virtual void ExecAwakeAddKill() { }
    public virtual void ExecSieldWeakness(CharaBehavior target) { }
    public virtual void ResetSieldWeakness() { }
    public virtual void ExecUpdate() { }

    // ---- abnormal offers of a normal hit: the chance and data, or none ----

    public virtual StatusAbnormalInfo? CalcParalyzedInfo(StatusAbnormalInfo? baseInfo = null) => baseInfo;
    public virtual (float probability, CharaStatus.PoisonData? data) CalcPoisonInfo() => (0f, null);
    public virtual (float probability, CharaStatus.SparkData? data) CalcSparkInfo() => (0f, null);
    public virtual (float probability, CharaStatus.BlindData? data) CalcBlindInfo() => (0f, null);
    public virtual (float probability, CharaStatus.SlowData? data) CalcSlowInfo() => (0f, null);
    public virtual StatusAbnormalInfo? CalcSkillBanInfo() => null;
    public virtual StatusAbnormalInfo? CalcMindBanInfo() => null;
    public virtual StatusAbnormalInfo? CalcHealBanInfo() => null;

    /// <summary>The hit after the holder's damage cuts against the attacker's role; <paramref name="voidRate"/> voids a share of them.</summary>
    public virtual float ReduceDamage(float damage, JOB_TYPE attackerRole, float voidRate) => damage;

    // ---- effective-value terms ----

    public virtual float GetAtkPer() => 0f;
    public virtual float GetAtkVal() => 0f;
    public virtual float CalcDamageUpAtkPer(CharaBehavior target) => 0f;
    public virtual float CalcDamageUpAtkVal(CharaBehavior target) => 0f;
    public virtual float GetDefPer() => 0f;
    public virtual float GetDefVal() => 0f;
    public virtual float GetMoveSpeedVal() => 0f;
    public virtual float GetAvoidVal() => 0f;
    public virtual float GetHitVal() => 0f;
    public virtual float GetCriticalVal() => 0f;
    public virtual float GetCritlcalDamangeVal() => 0f;
    public virtual float GetAddGuradRate() => 0f;
    public virtual float GetGuardDamageRate() => 0f;
    public virtual float GetParalyzeResistRate() => 0f;
    public virtual float GetPoisonResistRate() => 0f;
    public virtual float GetSparkResistRate() => 0f;
    public virtual float GetBlindResistRate() => 0f;
    public virtual float GetSlowResistRate() => 0f;
    public virtual float GetSkillBanResistRate() => 0f;
    public virtual float GetMindBanResistRate() => 0f;
    public virtual float GetHealBanResistRate() => 0f;
    public virtual float GetAllResistRate() => 0f;
    public virtual float GetMoveGaugeResistRate() => 0f;
    public virtual float GetAbnormalRate() => 0f;
    public virtual float GetSkillRate() => 0f;

    // ---- what a versus turn asks: combos, refills, counters, joining attacks, widened attacks, turn-start work ----

    public virtual bool CheckComboAttack(int doneCount) => false;
    public virtual bool CheckMoveGaugeMax() => false;
    public virtual bool CheckCounterAttack() => false;
    public virtual int GetWideAttackRange() => 0;
    public virtual bool AvoidNotTarget(int condition, bool isCombiSkill) => false;

    /// <summary>The units that join this unit's attack, and the trigger that made them (143 own call, 144 their own).</summary>
    /// <summary>The units that strike again after this one; read only (the empty answer is shared, asked at every turn's end).</summary>
    public virtual List<CharaBehavior> GetExtraAttackList(out int triggerId)
    {
        triggerId = -1;
        s_noExtraAttack.Clear();
        return s_noExtraAttack;
    }

    private static readonly List<CharaBehavior> s_noExtraAttack = new();

    public virtual void AbilityEndCheck() { }
    public virtual void ExecParamAddTurnStart() { }
    public virtual void ExecParamAddTurnStartAll() { }
    public virtual void ExecParamAddTurnStartWeak() { }
    public virtual void ExecCaptainActive() { }
    public virtual void CheckNonTargetAvoid() { }
    public virtual void CheckAbsoluteHitSeal() { }
    public virtual void CheckAbsoluteAvoidSeal() { }
    public virtual void ExecParamUpDead() { }
    public virtual void ExecParamAddFriendDead() { }
    public virtual void ExecParamUpShieldDead() { }
    public virtual void InvalidateAbility(CharaBehavior giver) { }
}

/// <summary>The ship captain's skills for a versus unit's grid position: an ability holder without a shield.</summary>
public class PVPAdditionFormationParam : PVPAdditionAbilityParam
{
    public override bool CheckShield(eWeaponType weapon, bool isCritical) => false;
}
