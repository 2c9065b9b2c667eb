using Lumora.Engine;

namespace Lumora.Battle;

// Sums and flags over the supports the unit holds, netted with the ability debuff totals. Computed afresh at every
// call, walking each list once in order; nothing is cached and nothing allocates.
public partial class CharaStatus
{
    /// <summary>A skill buff counts while active, with time left, and while its supporter still has a battle record.</summary>
    public bool IsExecSkillParam(BuffSkillData? record) =>
        record is { _isActive: true, _supportTime: > 0f } && record._supportChara.IsAlive() && record._supportChara!.param is not null;

    private SkillParam? CountingSkill(int i)
    {
        var r = _partySkill[i];
        return IsExecSkillParam(r) ? r._supportChara!.param!.skill : null;
    }

    // Sum of (value × chain bonus) over counting skill buffs, records with a negative value skipped.
    private float SkillSum(Func<SkillParam, float> value, bool chain = true, bool skipNegative = true)
    {
        var sum = 0f;
        for (var i = 0; i < _partySkill.Count; i++)
        {
            if (CountingSkill(i) is not { } s) continue;
            var v = value(s);
            if (skipNegative && v < 0f) continue;
            sum += chain ? v * _partySkill[i]._chainBonus : v;
        }
        return sum;
    }

    private float SkillResistSum(Func<SkillParam, float> rate)
    {
        var sum = 0f;
        for (var i = 0; i < _partySkill.Count; i++)
        {
            if (CountingSkill(i) is not { } s) continue;
            var chain = _partySkill[i]._chainBonus;
            sum += MathF.Max(rate(s), 0f) * chain + MathF.Max(s.allResistRate, 0f) * chain;
        }
        return sum;
    }

    private bool SkillFlag(Func<SkillParam, bool> flag)
    {
        for (var i = 0; i < _partySkill.Count; i++)
            if (CountingSkill(i) is { } s && flag(s)) return true;
        return false;
    }

    // Lambdas without captures are cached by the compiler: no allocation per call.
    public float GetSkillAtkVal() => SkillSum(static s => s.atkUpVal) - _debuffAtkVal;
    public float GetSkillAtkPer() => SkillSum(static s => s.atkUpPer) - _debuffAtkPer;
    public float GetSkillCriticalVal() => SkillSum(static s => s.criticalUpVal);
    public float GetSkillDefVal() => SkillSum(static s => s.defUpVal) - _debuffDefVal;

    public float GetSkillDefPer()
    {
        var v = SkillSum(static s => s.defUpPer) - _debuffDefPer;
        return Constants.IsBattleNearZero(v) ? 0f : v;
    }

    /// <summary>A factor on damage taken.</summary>
    public float GetSkillDefDamagePer() => 1f - SkillSum(static s => s.defDamagePer);

    /// <summary>Negative shortens the attack interval; slowing skills count too.</summary>
    public float GetSkillAtkSpeedVal() => SkillSum(static s => s.atkSpeedVal, chain: false, skipNegative: false);

    public float GetSkillMoveSpeedVal() => SkillSum(static s => s.moveSpeedVal, chain: false);
    public float GetSkillAvoidVal() => SkillSum(static s => s.avoidUpVal);
    public float GetSkillHitVal() => SkillSum(static s => s.hitUpVal);
    public float GetSkillAttackMotionSpeed() => SkillSum(static s => s.atkMotionSpeed, chain: false);

    public float GetSkillParalyzedResistRate() => SkillResistSum(static s => s.paralyzeResistRate);
    public float GetSkillPoisonResistRate() => SkillResistSum(static s => s.poisonResistRate);
    public float GetSkillSparkResistRate() => SkillResistSum(static s => s.sparkResistRate);
    public float GetSkillBlindResistRate() => SkillResistSum(static s => s.blindResistRate);
    public float GetSkillSlowResistRate() => SkillResistSum(static s => s.slowResistRate);
    public float GetSkillSBanResistRate() => SkillResistSum(static s => s.skillBanResistRate);
    public float GetSkillMBanResistRate() => SkillResistSum(static s => s.mindBanResistRate);

    public bool IsSkillExecForceHit() => SkillFlag(static s => s.forceHit);
    public bool IsSkillExecForceAvoid() => SkillFlag(static s => s.forceAvoid);
    public bool GetSkillBlowResist() => SkillFlag(static s => s.blowResist);

    // ---- spirit commands (active records; a versus battle answers from the versus unit, absent here) ----

    private float MindSum(Func<SupportData, float> value)
    {
        var sum = 0f;
        for (var i = 0; i < _partyMind.Count; i++)
            if (_partyMind[i]._isActive) sum += value(_partyMind[i]);
        return sum;
    }

    private bool MindFlag(Func<SupportData, bool> flag)
    {
        for (var i = 0; i < _partyMind.Count; i++)
            if (_partyMind[i]._isActive && flag(_partyMind[i])) return true;
        return false;
    }

    private float MindResistSum(Func<SupportData, float> rate)
    {
        if (IsVersus) return 0f;
        var sum = 0f;
        for (var i = 0; i < _partyMind.Count; i++)
        {
            var r = _partyMind[i];
            if (r._isActive) sum += MathF.Max(rate(r), 0f) + MathF.Max(r._allResistRate, 0f);
        }
        return sum;
    }

    public float GetMindAtkPer() => IsVersus ? 0f : MindSum(static r => r._atkUpPer);
    public float GetMindCriticalVal() => IsVersus ? 0f : MindSum(static r => r._criticalUpVal);
    public float GetMindDefPer() => IsVersus ? 0f : MindSum(static r => r._defUpPer);
    public float GetMindDefDamagePer() => IsVersus ? 1f : 1f - MindSum(static r => r._defDamagePer);
    public float GetMindAtkSpeedVal() => IsVersus ? 0f : MindSum(static r => r._atkSpeedVal);
    public float GetMindMoveSpeedVal() => IsVersus ? 0f : MindSum(static r => r._moveSpeedVal);
    public float GetMindAvoidVal() => IsVersus ? 0f : MindSum(static r => r._avoidUpVal);
    public float GetMindHitVal() => IsVersus ? 0f : MindSum(static r => r._hitUpVal);

    public int GetMindAtkLengthVal()
    {
        if (IsVersus) return 0;
        var sum = 0;
        for (var i = 0; i < _partyMind.Count; i++)
            if (_partyMind[i]._isActive) sum += _partyMind[i]._atkLengthUpVal;
        return sum;
    }

    /// <summary>The largest motion speed factor among active records, at least 0.</summary>
    public float GetMindAttackMotionSpeed()
    {
        if (IsVersus) return 0f;
        var max = 0f;
        for (var i = 0; i < _partyMind.Count; i++)
            if (_partyMind[i]._isActive && _partyMind[i]._atkMotionSpeed > max) max = _partyMind[i]._atkMotionSpeed;
        return max;
    }

    public float GetMindParalyzedResistRate() => MindResistSum(static r => r._paralyzeResistRate);
    public float GetMindPoisonResistRate() => MindResistSum(static r => r._poisonResistRate);
    public float GetMindSparkResistRate() => MindResistSum(static r => r._sparkResistRate);
    public float GetMindBlindResistRate() => MindResistSum(static r => r._blindResistRate);
    public float GetMindSlowResistRate() => MindResistSum(static r => r._slowResistRate);
    public float GetMindSBanResistRate() => MindResistSum(static r => r._skillBanResistRate);
    public float GetMindMBanResistRate() => MindResistSum(static r => r._mindBanResistRate);

    public bool IsMindExecDropManaAll() => MindFlag(static r => r._isDropManaAll);
    public bool IsMindExecRegenerate() => !IsVersus && MindFlag(static r => r._regenerateInterval > 0f);
    public bool IsMindExecBarrierVoid() => !IsVersus && MindFlag(static r => r._isBarrierVoid);
    public bool IsMindExecMultiHit() => !IsVersus && MindFlag(static r => r._isMultiHit);
    public bool IsMindExecForceHit() => !IsVersus && MindFlag(static r => r._isForceHit);
    public bool IsMindExecForceAvoid(int pvp_delcount = 0) => MindFlag(static r => r._isForceAvoid);

    // ---- enemy skill debuffs (active records) ----

    private float DebuffSkillSum(Func<DebuffSkillData, float> value)
    {
        var sum = 0f;
        for (var i = 0; i < _partyDebuffSkill.Count; i++)
            if (_partyDebuffSkill[i]._isActive) sum += value(_partyDebuffSkill[i]);
        return sum;
    }

    private bool DebuffSkillFlag(Func<DebuffSkillData, bool> flag)
    {
        for (var i = 0; i < _partyDebuffSkill.Count; i++)
            if (_partyDebuffSkill[i]._isActive && flag(_partyDebuffSkill[i])) return true;
        return false;
    }

    public float GetSkillDebuffAtkVal() => DebuffSkillSum(static r => r._atkDownVal);
    public float GetSkillDebuffDefVal() => DebuffSkillSum(static r => r._defDownVal);
    public float GetSkillDebuffAvoidVal() => DebuffSkillSum(static r => r._avoidDownVal);
    public float GetSkillDebuffHitVal() => DebuffSkillSum(static r => r._hitDownVal);
    public bool GetSkillDebuffForceHit() => DebuffSkillFlag(static r => r._isForceHit);
    public bool GetSkillDebuffForceAvoid() => DebuffSkillFlag(static r => r._isForceAvoid);

    /// <summary>Each source can only speed the attack motion up.</summary>
    public float GetAttackMotionSpeed() =>
        1f + MathF.Max(0f, GetSkillAttackMotionSpeed() - 1f) + MathF.Max(0f, GetMindAttackMotionSpeed() - 1f) +
        MathF.Max(0f, (Param?.AbilityCalcAtkMotionSpeedVal() ?? 0f) - 1f);
}
