using Lumora.Engine;
using S = Lumora.Battle.StatusMessage.eSkillType;
using T = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle;

// Notices, inflictions and their stacking, recoveries, and the small readers over them.
public partial class CharaStatus
{
    // ---- notices ----

    /// <summary>
    /// Queues a notice for the gauge: ship notices first, leader notices after the first ship notice, an event
    /// notice after the leader (or ship) notices, everything else in arrival order. Inactive units and battleships
    /// get none.
    /// </summary>
    public void SetBuffEffct(T type, S skillType)
    {
        if (_myBehavior is not { } b || !b._charaParamInfo.isActive || Param?.moveType == MOVE_TYPE.SHIP) return;
        var notice = new BuffStatus(type, skillType);
        switch (skillType)
        {
            case S.Ship:
                _buffList.Insert(0, notice);
                return;
            case S.Leader:
                _buffList.Insert(IndexAfterFirst(S.Ship), notice);
                return;
        }
        if (type == T.EventSpecific)
        {
            var at = IndexAfterFirst(S.Leader);
            if (at == 0) at = IndexAfterFirst(S.Ship);
            _buffList.Insert(at, notice);
            return;
        }
        _buffList.Add(notice);
    }

    // Just past the first notice of that source, or the head when there is none.
    private int IndexAfterFirst(S source)
    {
        for (var i = 0; i < _buffList.Count; i++)
            if (_buffList[i].skillType == source) return i + 1;
        return 0;
    }

    public int GetBuffQueueCount() => _buffList.Count;

    public void ClearBuffList()
    {
        _buffList.Clear();
        _messageQueue.Clear();
    }

    /// <summary>Plays a one-shot status effect on the pelvis; nothing for a unit without one.</summary>
    public void ExecBuffEffect(string name)
    {
        if (FindPelvis() is not { } pelvis) return;
        EffectParamManager.InstantiateAndExec(EffectPath(name), pelvis.Position, pelvis, _myBehavior, false, _effectOffsetPos);
    }

    public void SetHealEffect() => ExecBuffEffect(HealEffectName);

    public void SetHealAbnormalEffect() => ExecBuffEffect(HealAbnormalEffectName);

    // ---- inflictions (hit, resistance and duration were decided by the caller) ----

    public void SetParalyzed(float time)
    {
        if (IsVersus) return; // the versus engine keeps its own states
        if (time > 0f)
        {
            SetBuffEffct(T.Stun, S.None);
            if (_myBehavior is { } b) b._charaParamInfo.isDownReq = true;
            Gauge?.UpdateSkillNoticeNormal(false, 0f);
        }
        _paralyzedTime = time;
    }

    /// <summary>The stronger tick wins: an equal or weaker poison neither replaces nor refreshes the running one.</summary>
    public void SetPoison(PoisonData? data)
    {
        if (IsVersus || data is null || data.time <= 0f) return;
        var damage = TickDamage(data.value, data.rate);
        if (_poisonTime != 0f && _poisonDamage >= damage) return;
        SetBuffEffct(T.Poison, S.None);
        _poisonTime = data.time;
        _poisonIntervalTime = _poisonIntervalTimeCounter = data.interval;
        _poisonDamage = damage;
    }

    public void SetSpark(SparkData? data)
    {
        if (IsVersus || data is null || data.time <= 0f) return;
        var damage = TickDamage(data.value, data.rate);
        if (_sparkTime != 0f && _sparkDamage >= damage) return;
        SetBuffEffct(T.Spark, S.None);
        _sparkTime = data.time;
        _sparkIntervalTime = _sparkIntervalTimeCounter = data.interval;
        _sparkDamage = damage;
    }

    private int TickDamage(int value, float rate) => Math.Max(value, (int)((Param?.hpMax ?? 0) * rate));

    public void SetBlind(BlindData? data)
    {
        if (data is null || data.time <= 0f || IsVersus) return;
        SetBuffEffct(T.Blind, S.None);
        _blindTime = data.time;
        _blindRate = data.rate;
    }

    public void SetSlow(SlowData? data)
    {
        if (data is null || data.time <= 0f || IsVersus) return;
        SetBuffEffct(T.Slow, S.None);
        _slowTime = data.time;
        _slowRate = data.rate;
    }

    public void SetAtkSpdDown(AtkSpdDownData? data)
    {
        if (IsVersus || data is null || data.time <= 0f) return;
        SetBuffEffct(T.Slow, S.None);
        _atkSpdDownTime = data.time;
        _atkSpdDownVal = data.val;
    }

    public void SetHealDown(HealDownData? data)
    {
        if (IsVersus || data is null || data.time <= 0f) return;
        SetBuffEffct(data.rate < 1f ? T.HealDown : T.HealBan, S.None);
        _healDownTime = data.time;
        _healDownRate = data.rate;
    }

    public void SetResistDown(ResistDownData? data)
    {
        if (IsVersus || data is null || data.time <= 0f) return;
        SetBuffEffct(T.ResistDown, S.None);
        _resistDownTime = data.time;
        _resistDownRate = data.rate;
    }

    public void SetSkillBan(float time)
    {
        if (time <= 0f || IsVersus) return;
        SetBuffEffct(T.SkillBan, S.None);
        _skillBanTime = time;
    }

    public void SetMindBan(float time)
    {
        if (time <= 0f || IsVersus) return;
        SetBuffEffct(T.MindBan, S.None);
        _mindBanTime = time;
    }

    /// <summary>
    /// Lays an ability debuff. Each part the unit resists is zeroed in the record passed in; what is left adds to
    /// the totals and runs out on its own.
    /// </summary>
    public void SetDebuff(DebuffData? data)
    {
        if (IsVersus || data is null) return;
        var ability = Ability;
        if (data.atkVal + data.atkPer > 0f && Constants.IsExecRate(ability?.GetAtkDebuffResistRate() ?? 0f)) data.atkVal = data.atkPer = 0f;
        if (data.defVal + data.defPer > 0f && Constants.IsExecRate(ability?.GetDefDebuffResistRate() ?? 0f)) data.defVal = data.defPer = 0f;
        if (data.avoidVal > 0f && Constants.IsExecRate(ability?.GetAvoidDebuffResistRate() ?? 0f)) data.avoidVal = 0f;
        var atk = data.atkVal + data.atkPer;
        var def = data.defVal + data.defPer;
        if (atk <= 0f && def <= 0f && data.avoidVal <= 0f && data.skillDamageRate <= 0f || data.time <= 0f) return;
        _debuffAtkVal += data.atkVal;
        _debuffAtkPer += data.atkPer;
        _debuffDefVal += data.defVal;
        _debuffDefPer += data.defPer;
        _debuffAvoidVal += data.avoidVal;
        _debuffSkillDamageRate += data.skillDamageRate;
        _debuffData.Add(data);
        if (atk > 0f) SetBuffEffct(T.AttackDown, S.None);
        if (def > 0f) SetBuffEffct(T.GuardDown, S.None);
        if (data.avoidVal > 0f) SetBuffEffct(T.AvoidDown, S.None);
        if (data.skillDamageRate > 0f) SetBuffEffct(T.SkillPowerDown, S.None);
    }

    /// <summary>Knock-back along x; ignored for a push of no strength, for battleships, map chips and in hit stop.</summary>
    public void SetPushPower(float power, float time)
    {
        if (Constants.IsBattleNearZero(power) || IsShipOrChip || _myBehavior is not { } b || b._isHitStopping) return;
        _pushedPower = power;
        _pushedTime = time;
        b._charaParamInfo.isStateReq = eCharaState.DamageL;
    }

    public void SetInvisible(float time, bool isInfinity, bool isForce)
    {
        if (time <= 0f && !isInfinity) return;
        _isInvisibleInfinity = isInfinity;
        _invisibleTime = time;
        _isInvisible = true;
        SetMaterialInvisible(true, isForce);
    }

    public void SetInvisibleSkill(float time) => SetInvisible(time, false, true);

    public void SetInvisibleEnd()
    {
        _isInvisible = false;
        _invisibleTime = 0f;
        _isInvisibleInfinity = false;
        SetMaterialInvisible(false, false);
    }

    // ---- recoveries ----

    public void RecoverPoison() => _poisonTime = 0f;
    public void RecoverSpark() => _sparkTime = 0f;

    public void RecoverBlind() => _blindTime = _blindRate = 0f;

    public void RecoverSlow()
    {
        _slowTime = _slowRate = 0f;
        SetWalkRate(GetWalkRate());
    }

    public void RecoverHealDown() => _healDownTime = _healDownRate = 0f;
    public void RecoverResistDown() => _resistDownTime = _resistDownRate = 0f;
    public void RecoverAtkSpdDown() => _atkSpdDownTime = _atkSpdDownVal = 0f;
    public void RecoverSkillBan() => _skillBanTime = 0f;
    public void RecoverMindBan() => _mindBanTime = 0f;

    public void RecoverParalyzed()
    {
        _paralyzedTime = 0f;
        if (_myBehavior is { } b) b._charaParamInfo.isDownReq = false;
        ResetActionTime();
    }

    /// <summary>The spirit command may be used again.</summary>
    public void RecoverMind()
    {
        if (Param is { } p) p.isMindExec = true;
    }

    // ---- readers ----

    /// <summary>
    /// The miss chance of the unit's attacks, after the ability reduction. The reduction is applied to the answer
    /// only, so the chance does not fall with every read.
    /// </summary>
    public float GetBlindRate()
    {
        if (_blindTime < 0f || _blindRate > 1f || _blindRate < 0f) return 0f;
        var r = _blindRate - (Ability?.GetBlindReduction() ?? 0f);
        return r > 1f || r <= 0f ? 0f : r;
    }

    /// <summary>The walking-speed factor under slow, after the ability reduction (not written back).</summary>
    public float GetWalkRate()
    {
        if (_slowTime < 0f || _slowRate > 1f || _slowRate < 0f) return 1f;
        var r = _slowRate - (Ability?.GetSlowReduction() ?? 0f);
        return r > 1f || r < 0f ? 1f : 1f - r;
    }

    public float GetAtkSpdDownVal() => _atkSpdDownVal;

    /// <summary>Any abnormal state running; heal down and resist down do not count.</summary>
    public bool IsAbnormalStatus() =>
        _blindTime > 0f || _paralyzedTime > 0f || _poisonTime > 0f || _sparkTime > 0f || _slowTime > 0f ||
        _skillBanTime > 0f || _mindBanTime > 0f || _atkSpdDownTime > 0f;

    /// <summary>Invisible and hidden now: no enemy near, inside the field and alive.</summary>
    public bool IsInvisibleCheck() => _isInvisible && IsHiddenNow();

    private bool IsHiddenNow() => !HasNearEnemy && GroundManager.isInbound(UnitPosition) && _myBehavior is { IsAlive: true };

    public CharaBehavior? GetProvokeChara() => _provokeData._activeTime > 0f ? _provokeData._debuffChara : null;

    public void ForceProvokeInit() => _provokeData.Init();
}
