/*
 * Sums the shares of a versus unit's bonus holders into its attack, defence, speed, hit, critical
 * and resistance figures. The constructor builds the holders around one unit, and callers then ask
 * for a figure with flags that leave out the formation, parts, unit or machine size share. Sums
 * are not cached, so a change in a holder shows in the next query. The ability holder is shared
 * with the unit itself, and both references must stay the same object. UpdateParam has to run for
 * the ability and formation holders to advance, while the skill bonus moves only through
 * UpdateSkillHitRate.
 */
using Lumora.Data;
using System.Numerics;

namespace Lumora.Battle;

/// <summary>
/// A versus unit's parameter set: its own counters (turns, kills, skills, mind recharge, the action gauge) and the
/// effective values folded from its battle record and six addition holders, recomputed on every call.
/// </summary>
public sealed partial class PVPCharaParam
{
    /// <summary>Added to avoidance by machine size 1 to 5.</summary>
    private static readonly float[] SizeCorrectionAvoidValue = [0.12f, 0.05f, 0f, -0.05f, -0.1f];

    /// <summary>Added to the damage-taken factor by machine size 1 to 5.</summary>
    private static readonly float[] SizeCorrectionDamageValue = [0.1f, 0.05f, 0f, -0.05f, -0.12f];

    private Vector3 startPos;
    private int turn;
    private int turn2;
    /// <summary>
    /// Compared with turn: the mind counts as recharging while this is the larger of the two.
    /// </summary>
    private int useMindSkillTurn;
    private int skillUseNum;
    /// <summary>
    /// Running bonus on the skill's damage rate; UpdateSkillHitRate raises it and SkillHitRate
    /// reads it.
    /// </summary>
    private float skillHitUpVal;
    private int killNum;
    private PVPAdditionMindParam addMindParam;
    private PVPAdditionSkillParam addSkillParam;
    private PVPAdditionAbilityParam addAbilityParam;
    private readonly PVPAdditionUnitParam addUnitParam;
    /// <summary>
    /// Typed as the ability holder, so formation bonuses answer the same queries as abilities and
    /// Resist can run one query on both.
    /// </summary>
    private PVPAdditionAbilityParam addFormationParam;
    private readonly PVPAdditionVPartsParam addPartsParam;
    private readonly PVPCharaAttack atkInfo;
    private readonly CharaBehavior? cb;
    private float moveGauge;

    /// <summary>
    /// Works without a unit: the start position stays at zero, the holders are built around null,
    /// and figures read from the record fall back to their defaults.
    /// </summary>
    public PVPCharaParam(CharaBehavior? cb)
    {
        this.cb = cb;
        if (cb is not null) startPos = cb.Transform.Position;
        addMindParam = new PVPAdditionMindParam(cb);
        addSkillParam = new PVPAdditionSkillParam(cb);
        // A holder the unit already carries is taken over, so abilities registered on it before
        // this object existed still count. The next line writes the result back, which leaves unit
        // and parameter set with one shared holder.
        addAbilityParam = cb?.pvpAdditionAbilityParam ?? new PVPAdditionAbilityParam(cb);
        if (cb is not null) cb.pvpAdditionAbilityParam = addAbilityParam;
        addUnitParam = new PVPAdditionUnitParam(cb);
        addFormationParam = new PVPAdditionFormationParam(cb);
        addPartsParam = new PVPAdditionVPartsParam(cb);
        atkInfo = new PVPCharaAttack(cb);
    }

    public CharaBehavior? Unit => cb;
    /// <summary>
    /// Read through the unit on each use, so a record assigned to the unit later is picked up
    /// without rebuilding this object.
    /// </summary>
    private BattleParam? Record => cb?.param;

    public Vector3 StartPos { get => startPos; set => startPos = value; }
    public int Turn { get => turn; set => turn = value; }
    public int Turn2 { get => turn2; set => turn2 = value; }
    public int UseMindSkillTurn { get => useMindSkillTurn; set => useMindSkillTurn = value; }
    public int SkillUseNum { get => skillUseNum; set => skillUseNum = value; }
    public int KillNum { get => killNum; set => killNum = value; }

    /// <summary>The filled share of the unit's action gauge; it acts at 1.</summary>
    public float CurrentGauge { get => moveGauge; set => moveGauge = value; }

    public PVPAdditionMindParam AddMindParam { get => addMindParam; set => addMindParam = value; }
    public PVPAdditionSkillParam AddSkillParam { get => addSkillParam; set => addSkillParam = value; }

    /// <summary>The unit's own and received abilities (the unit's shield lives here).</summary>
    public PVPAdditionAbilityParam AddAbilityParam
    {
        get => addAbilityParam;
        // Replaces both references together; setting just one would let code that goes through the
        // unit change a holder these sums no longer read.
        set
        {
            addAbilityParam = value;
            if (cb is not null) cb.pvpAdditionAbilityParam = value;
        }
    }

    public PVPAdditionUnitParam AddUnitParam => addUnitParam;
    public PVPAdditionAbilityParam AddFormationParam { get => addFormationParam; set => addFormationParam = value; }
    public PVPAdditionVPartsParam AddPartsParam => addPartsParam;
    public PVPCharaAttack AtkInfo => atkInfo;

    public int SkillDistance => Record?.skill?.pvpSkillDistance ?? 0;
    public int SkillRangeBit => Record?.skill?.pvpSkillRangeBit ?? 0;

    /// <summary>Once per frame: the ability and formation holders' own step, then the icon pass.</summary>
    public void UpdateParam()
    {
        addAbilityParam.ExecUpdate();
        addFormationParam.ExecUpdate();
        UpdateIcon();
    }

    public int GetRemainingMindTurn()
    {
        // A missing record also gives 0, because null != false holds; only a record whose flag is
        // false goes on to the count. With useMindSkillTurn 7 the answer is 2 on turn 5 and 0 from
        // turn 7 on.
        if (Record?.isMindExec != false) return 0;
        return Math.Max(0, useMindSkillTurn - turn);
    }

    /// <summary>
    /// Clears the skill and mind holders only; ability, formation, unit and parts bonuses stay in
    /// force.
    /// </summary>
    public void ResetAllBuff()
    {
        addSkillParam.BuffReset();
        addMindParam.BuffReset();
    }

    // ---- effective values ----

    /// <summary>A machine size outside 1 to 5 counts as the middle size 3.</summary>
    private static int SizeIndex(int machineSize) => machineSize is >= 1 and <= 5 ? machineSize - 1 : 2;

    private int MachineSize => Record?.machineSize ?? 3;

    /// <summary>
    /// Sums the rate part of the attack bonus. The target-dependent shares are added only when a
    /// target is given, so a call with null yields the general bonus alone.
    /// </summary>
    public float AtkPer(CharaBehavior? target, bool checkFormation)
    {
        var v = addSkillParam.GetAtkPer() + addMindParam.GetMindAtkPer() + addAbilityParam.GetAtkPer();
        if (checkFormation) v += addFormationParam.GetAtkPer();
        if (target is not null)
        {
            v += addAbilityParam.CalcDamageUpAtkPer(target);
            if (checkFormation) v += addFormationParam.CalcDamageUpAtkPer(target);
        }
        return v;
    }

    /// <summary>
    /// Flat counterpart of AtkPer. The mind holder has no share here, and parts count only in this
    /// flat sum, not in the rate.
    /// </summary>
    public float AtkVal(CharaBehavior? target, bool checkParts, bool checkFormation)
    {
        var v = addSkillParam.GetAtkVal() + addAbilityParam.GetAtkVal();
        if (checkFormation) v += addFormationParam.GetAtkVal();
        if (target is not null)
        {
            v += addAbilityParam.CalcDamageUpAtkVal(target);
            if (checkFormation) v += addFormationParam.CalcDamageUpAtkVal(target);
        }
        if (checkParts) v += addPartsParam.AtkVal;
        return v;
    }

    public float DefPer(bool checkFormation)
    {
        var v = addSkillParam.GetDefPer() + addMindParam.GetMindDefPer() + addAbilityParam.GetDefPer();
        if (checkFormation) v += addFormationParam.GetDefPer();
        return v;
    }

    /// <summary>
    /// Like AtkVal, takes a parts share and no mind share; DefPer is the reverse, with mind and
    /// without parts.
    /// </summary>
    public float DefVal(bool checkParts, bool checkFormation)
    {
        var v = addSkillParam.GetDefVal() + addAbilityParam.GetDefVal();
        if (checkFormation) v += addFormationParam.GetDefVal();
        if (checkParts) v += addPartsParam.DefVal;
        return v;
    }

    /// <summary>
    /// The base acting power from agility, machine size and the stage's field compatibility. A rank outside 2 to 5
    /// is clamped into it (the divisor table has no other ranks).
    /// </summary>
    public float GetActionSpeed()
    {
        if (Record is not { } p) return 0f;
        // A rank of 1 is looked up as 2, and a rank of 7 as 5.
        var compat = Math.Clamp(p.GetFieldCompatibility(StageDataManager.FieldType), 2, 5);
        float agility = p.agi;
        // Parts agility below 1 is ignored, so a zero or negative value cannot lower the unit's
        // own agility.
        if (p.pvpPartsAgi >= 1) agility += p.pvpPartsAgi;
        // SizeIndex followed by + 1 turns the table index back into a size from 1 to 5: size 4
        // gives index 3 and then 4, while an invalid size 0 gives index 2 and then 3.
        return DataContext.GetActionParam(agility, compat, SizeIndex(p.machineSize) + 1, false);
    }

    public float GetActionSpeedVal(bool checkFormation)
    {
        var v = addSkillParam.GetMoveSpeedVal() + addMindParam.GetMoveSpeedVal() + addAbilityParam.GetMoveSpeedVal();
        if (checkFormation) v += addFormationParam.GetMoveSpeedVal();
        return v;
    }

    /// <summary>
    /// Skills are the one source of a speed rate; the mind, ability and formation holders
    /// contribute through GetActionSpeedVal.
    /// </summary>
    public float GetActionSpeedPer() => addSkillParam.GetMoveSpeedPer();

    public float AvoidRate(bool machineSize, bool checkParts, bool checkUnitParam, bool checkFormation)
    {
        var v = checkUnitParam ? addUnitParam.AvoidRate : 0f;
        v += addSkillParam.GetAvoidVal() + addMindParam.GetMindAvoidVal() + addAbilityParam.GetAvoidVal();
        if (checkFormation) v += addFormationParam.GetAvoidVal();
        // Small machines dodge better: size 1 adds 0.12 and size 5 takes away 0.1. The sum is
        // returned without clamping.
        if (machineSize) v += SizeCorrectionAvoidValue[SizeIndex(MachineSize)];
        if (checkParts) v += addPartsParam.AvoidRate;
        return v;
    }

    public float HitRate(bool blindRate, bool checkParts, bool checkUnitParam, bool checkFormation)
    {
        var h = checkUnitParam ? addUnitParam.HitRate : 0f;
        h += addMindParam.GetMindHitVal() + addAbilityParam.GetHitVal();
        if (checkFormation) h += addFormationParam.GetHitVal();
        h += addSkillParam.GetHitUpVal();
        // Blindness acts on what has been summed so far, so the parts share added below is not
        // reduced by it. For example, 0.9 with a BlindRate of 0.2 and a factor of 0.5 becomes
        // 0.35, and parts worth 0.1 then make it 0.45. Moving this step changes the result.
        if (blindRate && cb?.pvpCharaAction?.StatusEffect is { } st) h = (h - st.BlindRate) * st.BlindRatePer;
        if (checkParts) h += addPartsParam.HitRate;
        return h;
    }

    public float CriticalRate(bool checkParts, bool checkUnitParam, bool checkFormation)
    {
        var v = checkUnitParam ? addUnitParam.CriticalRate : 0f;
        v += addSkillParam.GetCriticalVal() + addMindParam.GetMindCriticalVal() + addAbilityParam.GetCriticalVal();
        if (checkFormation) v += addFormationParam.GetCriticalVal();
        if (checkParts) v += addPartsParam.CriticalRate;
        return v;
    }

    /// <summary>
    /// Only the unit share can be switched off; ability, formation and parts shares are part of
    /// every result.
    /// </summary>
    public float CriticalDamageRate(bool checkUnitParam) =>
        (checkUnitParam ? addUnitParam.CriticalDamageRate : 0f) + addAbilityParam.GetCritlcalDamangeVal()
        + addFormationParam.GetCritlcalDamangeVal() + addPartsParam.CriticalDamageRate;

    public float GuardRate(bool checkParts, bool checkFormation)
    {
        var v = addAbilityParam.GetAddGuradRate();
        if (checkFormation) v += addFormationParam.GetAddGuradRate();
        if (checkParts) v += addPartsParam.GuardRate;
        return v;
    }

    public float GuardDamageRate() => addAbilityParam.GetGuardDamageRate() + addFormationParam.GetGuardDamageRate();

    /// <summary>
    /// Runs one query against the ability holder and, if asked, the formation holder. The callers
    /// pass static lambdas, which capture nothing and so need no new closure per call.
    /// </summary>
    private float Resist(Func<PVPAdditionAbilityParam, float> query, bool checkFormation) =>
        query(addAbilityParam) + (checkFormation ? query(addFormationParam) : 0f);

    public float ParalyzedResistRate(bool checkFormation) => Resist(static a => a.GetParalyzeResistRate(), checkFormation);
    public float PoisonResistRate(bool checkFormation) => Resist(static a => a.GetPoisonResistRate(), checkFormation);
    public float SparkResistRate(bool checkFormation) => Resist(static a => a.GetSparkResistRate(), checkFormation);
    public float BlindResistRate(bool checkFormation) => Resist(static a => a.GetBlindResistRate(), checkFormation);
    public float SlowResistRate(bool checkFormation) => Resist(static a => a.GetSlowResistRate(), checkFormation);
    public float SkillBanResistRate(bool checkFormation) => Resist(static a => a.GetSkillBanResistRate(), checkFormation);
    public float MindBanResistRate(bool checkFormation) => Resist(static a => a.GetMindBanResistRate(), checkFormation);
    /// <summary>
    /// Takes no flag, since the formation share is always included here.
    /// </summary>
    public float HealBanResistRate() => Resist(static a => a.GetHealBanResistRate(), true);

    /// <summary>
    /// Covers the resistance that is not tied to one state, and unlike the single-state rates it
    /// also draws on the skill, mind, unit and parts holders.
    /// </summary>
    public float AllResistRate(bool checkParts, bool checkUnitParam, bool checkFormation)
    {
        var v = checkUnitParam ? addUnitParam.AbnormalResistRate : 0f;
        v += addSkillParam.GetAllResistRate() + addMindParam.GetAllResistRate() + addAbilityParam.GetAllResistRate();
        if (checkFormation) v += addFormationParam.GetAllResistRate();
        if (checkParts) v += addPartsParam.AllResistRate;
        return v;
    }

    public float MoveGaugeResistRate() => addAbilityParam.GetMoveGaugeResistRate() + addFormationParam.GetMoveGaugeResistRate();

    public float AbnormalRate() =>
        addUnitParam.AbnormalRate + addPartsParam.AbnormalRate + addAbilityParam.GetAbnormalRate() + addFormationParam.GetAbnormalRate();

    /// <summary>The skill's damage rate: its own, the steps' growing bonus and the abilities' skill rate.</summary>
    public float SkillHitRate() => skillHitUpVal + (Record?.skill?.damageRate ?? 0f) + addAbilityParam.GetSkillRate();

    /// <summary>After a damaging skill step: the bonus grows by the skill's step, kept between 0 and its cap.</summary>
    public void UpdateSkillHitRate()
    {
        if (Record?.skill is not { } s) return;
        // The inner Max keeps the upper bound from falling below the lower one, because Math.Clamp
        // throws when min exceeds max. With a step of 0.2 and a cap of 0.5 the bonus runs 0.2,
        // 0.4, 0.5 and then stays there.
        skillHitUpVal = Math.Clamp(skillHitUpVal + s.hitUpRate, 0f, Math.Max(0f, s.hitUpRateMax));
    }

    /// <summary>
    /// A factor around 1, where lower means less damage taken. Size 1 with a mind cut of 0.3 gives
    /// 1 + 0.1 - 0.3 = 0.8. The delCount flag is handed on to the mind holder, so pass it with the
    /// same care as a direct call there.
    /// </summary>
    public float GetDamageCutPer(bool machineSize, bool delCount)
    {
        var v = machineSize ? 1f + SizeCorrectionDamageValue[SizeIndex(MachineSize)] : 1f;
        return v - addMindParam.GetMindDefDamagePer(delCount);
    }

    /// <summary>
    /// Neutral value is 1; only the mind holder's damage share moves it.
    /// </summary>
    public float GetDamageAddPer() => 1f + addMindParam.GetMindAtkDamagePer();
}
