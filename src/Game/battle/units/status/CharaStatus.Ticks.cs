/*
 * Advances the unit's timed states by one frame. UpdateParameter moves a pushed unit, deals poison
 * and spark damage, runs down the other timers and support records, and finishes with the notice
 * queue and UpdateBuff. That order lets icons and kept effects reflect what ran out in the same
 * frame. UpdateBuff clears the slot flags, BuildIcons sets them again while it lists the icons,
 * and UpdateKeepEffect creates or releases effects to match. States run on BattleDeltaTime, but
 * the notice queue runs on EngineDeltaTime.
 */
using System.Numerics;
using Lumora.Engine;
using I = Lumora.Battle.StatusIconType;
using K = Lumora.Battle.CharaStatus.KeepEffectType;

namespace Lumora.Battle;

// The per-frame step: ticks and expiry, push-back, the notice queue, icons and kept effects.
public partial class CharaStatus
{
    // One reused icon list and the last one handed to the gauge: the frame stays free of garbage.
    private readonly List<StatusIconType> _iconList = new(16);
    /// <summary>
    /// A separate copy of what the gauge last received. Together with _iconGauge it lets UpdateBuff
    /// leave the gauge alone while nothing has changed.
    /// </summary>
    private readonly List<StatusIconType> _shownIcons = new(16);
    private StatusGaugeChara? _iconGauge;

    /// <summary>The per-frame tick, in the fighting wave modes after the behaviours ran.</summary>
    public void UpdateParameter()
    {
        if (!IsBattleSequence) return;
        UpdatePushed();
        var state = _myBehavior?.animState ?? eCharaState.None;
        // During these two states poison and spark stand still: neither their damage nor their
        // remaining time advances, so acting postpones the damage rather than avoiding it.
        var acting = state is eCharaState.Skill or eCharaState.Combi;

        if (_poisonTime > 0f && !acting)
        {
            var dt = BattleDeltaTime;
            _poisonTime -= dt;
            _poisonIntervalTimeCounter -= dt;
            if (_poisonIntervalTimeCounter <= 0f)
            {
                DealTick(_poisonDamage, Ability?.GetPoisonReduction() ?? 1f, Ability?.GetPoisonReductionVal() ?? 0, ATTACK_FLAG.POISON);
                // The counter restarts at the full interval and drops any overshoot. With an
                // interval of 1 s and frames of 0.4 s, damage falls on the third frame, after 1.2
                // s, and the next wait is 1 s again.
                _poisonIntervalTimeCounter = _poisonIntervalTime;
            }
            if (_poisonTime <= 0f) _poisonTime = 0f;
        }
        if (_sparkTime > 0f && !acting)
        {
            var dt = BattleDeltaTime;
            _sparkTime -= dt;
            _sparkIntervalTimeCounter -= dt;
            if (_sparkIntervalTimeCounter <= 0f)
            {
                DealTick(_sparkDamage, Ability?.GetSparkReduction() ?? 1f, Ability?.GetSparkReductionVal() ?? 0, ATTACK_FLAG.SPARK);
                _sparkIntervalTimeCounter = _sparkIntervalTime;
            }
            if (_sparkTime <= 0f) _sparkTime = 0f;
        }

        var t = BattleDeltaTime;
        // The timers in this group are reduced even at 0 and then set back to 0, so they don't
        // drift below it. The strength belonging to a timer is cleared with it.
        if ((_blindTime -= t) <= 0f) _blindTime = _blindRate = 0f;
        // Also called on each tick in which the unit isn't slowed, so RecoverSlow has to stand
        // being repeated.
        if ((_slowTime -= t) <= 0f) RecoverSlow();
        if ((_healDownTime -= t) <= 0f) _healDownTime = _healDownRate = 0f;
        if ((_resistDownTime -= t) <= 0f) _resistDownTime = _resistDownRate = 0f;
        if ((_atkSpdDownTime -= t) <= 0f) _atkSpdDownTime = _atkSpdDownVal = 0f;
        if ((_skillBanTime -= t) <= 0f) _skillBanTime = 0f;
        if ((_mindBanTime -= t) <= 0f) _mindBanTime = 0f;
        // The guard in front makes RecoverMind run once, on the tick the time ends, and not on the
        // ticks after it.
        if (_mindFrequencyTime > 0f && (_mindFrequencyTime -= t) <= 0f) RecoverMind();

        ExpireDebuffs(BattleDeltaTime);

        // The provoker is tested first, so an empty slot isn't counted down.
        if (_provokeData._debuffChara is not null && (_provokeData._activeTime -= BattleDeltaTime) <= 0f) _provokeData.Init();

        if (_isInvisible)
        {
            _invisibleTime -= BattleDeltaTime;
            SetMaterialInvisible(IsHiddenNow(), false);
            // An endless invisibility still has its time reduced, but that time running out
            // doesn't end it.
            if (_invisibleTime <= 0f && !_isInvisibleInfinity) SetInvisibleEnd();
        }

        t = BattleDeltaTime;
        // Expired records are switched off, not removed, which lets the Set methods find and reuse
        // the entry of the same supporter.
        foreach (var r in _partyMind)
            if (r._isActive && (r._supportTime -= t) <= 0f) r._isActive = false;
        foreach (var r in _partyDebuffSkill)
            if (r._isActive && (r._supportTime -= t) <= 0f) r._isActive = false;
        foreach (var r in _partySkill)
        {
            // An inactive record is skipped before its time is touched, so the code below runs
            // once per expiry.
            if (!r._isActive || (r._supportTime -= t) > 0f) continue;
            r._isActive = false;
            if (r._supportChara == _myBehavior && Param?.skill?.id == StatusUpSelfSkillId) EndOwnStatusUpLook();
        }

        if (_skillActiveTime > 0f && (_skillActiveTime -= BattleDeltaTime) <= 0f && _myBehavior is { } b)
            b._charaParamInfo.isSkillBehaviorActive = false;

        UpdateResultBuffQueue();
        UpdateBuff();
    }

    // A tick whose damage is 0 after the unit's reductions is not dealt: the fixed-damage intake would raise it to 10.
    private void DealTick(int damage, float factor, int reduction, ATTACK_FLAG flag)
    {
        // The factor applies before the flat reduction, and the product loses its fraction: 55
        // damage at 0.5 with a reduction of 10 gives 27 - 10 = 17. With a reduction of 30 the
        // result is held at 0 and nothing is dealt.
        var d = Math.Max(0, (int)(damage * factor) - reduction);
        if (d > 0) DealOtherDamage(d, flag);
    }

    private void ExpireDebuffs(float dt)
    {
        var any = false;
        // The _debuff totals are running sums, so an expired entry has to give back exactly what
        // it added. Changing an entry's amounts while it runs would leave a remainder in the sum.
        foreach (var d in _debuffData)
        {
            if ((d.time -= dt) > 0f) continue;
            _debuffAtkVal -= d.atkVal;
            _debuffAtkPer -= d.atkPer;
            _debuffDefVal -= d.defVal;
            _debuffDefPer -= d.defPer;
            _debuffAvoidVal -= d.avoidVal;
            _debuffSkillDamageRate -= d.skillDamageRate;
            any = true;
        }
        // Uses the same limit as the loop above. If the two differed, an entry could be subtracted
        // again on the next tick, or removed without being subtracted. Removal waits until the
        // loop is over because a list must not change while it is enumerated.
        if (any) _debuffData.RemoveAll(static d => d.time <= 0f);
    }

    private void EndOwnStatusUpLook()
    {
        ResetStartupLook();
        EffectManager.Release(_skillKeepEffect);
        _skillKeepEffect = null;
    }

    /// <summary>Push-back; ends at once when the unit leaves the field.</summary>
    public void UpdatePushed()
    {
        if (_pushedTime <= 0f) return;
        var dt = BattleDeltaTime;
        // The sign of _pushedPower gives the direction along x. The step uses the whole frame time
        // even when less push time is left.
        MoveCore(new Vector3(_pushedPower * dt, 0f, 0f));
        if ((_pushedTime -= dt) <= 0f) _pushedPower = 0f;
        var pos = UnitPosition;
        // Checked after the move, so the unit may already stand past the limit when the push
        // stops. On the left the limit lies 0.5 inside the field's start; on the right it is the
        // start plus the width, with that value itself counted as outside.
        if (GroundManager.GetGroundFloatX(pos) < GroundManager.groundStartX + 0.5f ||
            GroundManager.GetGroundX(pos) >= GroundManager.groundStartX + GroundManager.groundWidth)
            _pushedPower = _pushedTime = 0f;
    }

    /// <summary>One notice leaves the list every 1.1 s; its message shows 0.4 s later, at once for a sourced one without effect.</summary>
    public void UpdateResultBuffQueue()
    {
        var gauge = Gauge;
        // Both waits stand still during the captain cut-in or while the gauge is disabled, and the
        // notices stay queued. Without a gauge the queue keeps running, and SetResultBuff then
        // shows nothing.
        if (IsCaptainCutinWait || gauge is not null && !gauge.IsActiveAndEnabled) return;
        var dt = EngineDeltaTime;
        if (_buffQueueWaitCounter >= 0f)
        {
            _buffQueueWaitCounter -= dt;
        }
        else if (_buffList.Count > 0)
        {
            var notice = _buffList[0];
            _buffList.RemoveAt(0);
            _buffMessageWaitCounter = BuffMessageDelay;
            if (notice.skillType != StatusMessage.eSkillType.None)
            {
                // A kind with no row in the table, such as Provoke, has no effect to wait for. The
                // negative wait lets the block below show its message in this same frame, provided
                // no older message is queued ahead of it.
                if (typeEffectName.TryGetValue(notice.statusType, out var name)) ExecBuffEffect(name);
                else _buffMessageWaitCounter = -1f;
            }
            // The message goes through its own queue because it appears later than the effect, by
            // which time the notice has left _buffList.
            _messageQueue.Enqueue(notice);
            _buffQueueWaitCounter = BuffQueueInterval;
        }
        if (_buffMessageWaitCounter >= 0f)
        {
            _buffMessageWaitCounter -= dt;
        }
        else if (_messageQueue.Count > 0)
        {
            var n = _messageQueue.Dequeue();
            SetResultBuff(n.statusType, n.skillType);
        }
    }

    public void SetResultBuff(StatusMessage.eStatusType type, StatusMessage.eSkillType skillType) => Gauge?.ShowResultBuff(type, skillType);

    /// <summary>Rebuilds the icons and the kept-effect flags, hands changed icons to the gauge, then matches the effects.</summary>
    public void UpdateBuff()
    {
        // BuildIcons raises flags but doesn't lower them, so without this reset an effect would
        // outlive its state. A flag set before this call doesn't survive it.
        foreach (var k in _keepList) k.isExec = false;
        BuildIcons(_iconList);
        // A different gauge gets the icons even if they are unchanged, as it hasn't been given
        // them yet.
        if (Gauge is { } gauge && (gauge != _iconGauge || !SameIcons()))
        {
            gauge.UpdateBuffIcon(_iconList);
            _shownIcons.Clear();
            // Contents are copied because _iconList is refilled in place each time; keeping a
            // reference to it would make SameIcons compare the list with itself.
            _shownIcons.AddRange(_iconList);
            _iconGauge = gauge;
        }
        UpdateKeepEffect();
    }

    private bool SameIcons()
    {
        // Order counts: the same icons in another sequence are handed over again.
        if (_shownIcons.Count != _iconList.Count) return false;
        for (var i = 0; i < _iconList.Count; i++)
            if (_shownIcons[i] != _iconList[i]) return false;
        return true;
    }

    private void Keep(K slot) => _keepList[(int)slot].isExec = true;

    private void BuildIcons(List<StatusIconType> list)
    {
        list.Clear();
        var p = Param;
        var a = Ability;
        if (p?.HasEventSpecificAbility() == true) list.Add(I.EventSpecific);
        if (_provokeData._debuffChara is not null && _provokeData._activeTime > 0f)
        {
            list.Add(I.Provoke);
            Keep(K.PROVOKE);
        }
        if (_poisonTime > 0f) { list.Add(I.Poison); Keep(K.POISON); }
        if (_sparkTime > 0f) { list.Add(I.Spark); Keep(K.SPARK); }
        if (_blindTime > 0f) { list.Add(I.Blind); Keep(K.BLIND); }
        if (_slowTime > 0f) { list.Add(I.Slow); Keep(K.SLOW); }
        // Slowed attack speed raises a kept effect without an icon of its own, and so do the two
        // substitute states below.
        if (_atkSpdDownTime > 0f) Keep(K.ATK_SPD_DOWN);
        switch (IsActiveMindExecSubstitute())
        {
            case SubstituteType.SELF: Keep(K.SUBSTITUTE_SELF); break;
            case SubstituteType.OTHER: Keep(K.SUBSTITUTE_OTHER); break;
        }
        if (_paralyzedTime > 0f) { list.Add(I.Paralyze); Keep(K.STUN); }
        if (_skillBanTime > 0f) { list.Add(I.SkillBan); Keep(K.SKILL_BAN); }
        if (_mindBanTime > 0f) { list.Add(I.MindBan); Keep(K.MIND_BAN); }

        // Read once because both the speed-up and the speed-down tests need them.
        var abiAtk = p?.AbilityCalcAtkVal() ?? 0f;
        var abiDef = p?.AbilityCalcDefVal() ?? 0f;
        var abiSpeed = p?.AbilityCalcAtkSpeedVal() ?? 0f;
        var abiMove = p?.AbilityCalcMoveSpeedVal() ?? 0f;
        var skillSpeed = GetSkillAtkSpeedVal();
        var mindSpeed = GetMindAtkSpeedVal();
        var skillMove = GetSkillMoveSpeedVal();
        var mindMove = GetMindMoveSpeedVal();

        if (abiAtk > 0f || GetSkillAtkVal() > 0f || (p?.AbilityCalcAtkPer(null) ?? 0f) > 0f || GetSkillAtkPer() > 0f ||
            GetMindAtkPer() > 0f || (p?.AbilityCalcCriticalVal() ?? 0f) > 0f || GetSkillCriticalVal() > 0f || GetMindCriticalVal() > 0f)
            list.Add(I.AttackUp);
        // The damage factors are neutral at 1, so a value below 1 means less damage taken and
        // counts as better guard.
        if (abiDef > 0f || GetSkillDefVal() > 0f || (p?.AbilityCalcDefPer() ?? 0f) > 0f || GetSkillDefPer() > 0f || GetMindDefPer() > 0f ||
            GetMindDefDamagePer() < 1f || GetSkillDefDamagePer() < 1f)
            list.Add(I.GuardUp);
        // Sources are tested one by one, not summed. An ability that speeds up attacks by -0.2 and
        // a command that slows movement by -1 therefore show SpeedUp and, further down, SpeedDown
        // together.
        if (abiSpeed < 0f || skillSpeed < 0f || mindSpeed < 0f || abiMove > 0f || skillMove > 0f || mindMove > 0f ||
            GetMindAvoidVal() > 0f || GetSkillAvoidVal() > 0f || (p?.AbilityCalcAvoidUpVal() ?? 0f) > 0f ||
            GetMindHitVal() > 0f || GetSkillHitVal() > 0f || (p?.AbilityCalcHitUpVal() ?? 0f) > 0f)
            list.Add(I.SpeedUp);
        var hpFactor = a?.hpUpPer ?? 1f;
        if (hpFactor > 1f) list.Add(I.HpUp);
        var guardRate = a?.CalcGuardRate() ?? 0f;
        if (guardRate > 0f) list.Add(I.GuardRateUp);
        if (a?.IsMultiHitVoid() == true) list.Add(I.AntiMultiHit);
        if (IsMindExecDropManaAll()) list.Add(I.DropManaAll);
        if (a?.IsExecExecRegenerate() == true || IsMindExecRegenerate()) list.Add(I.Regenerate);
        if (p is not null)
        {
            AddResist(list, p.CalcPoisonResistRate(), I.PoisonResistL, I.PoisonResistS);
            AddResist(list, p.CalcBlindResistRate(), I.BlindResistL, I.BlindResistS);
            AddResist(list, p.CalcSlowResistRate(), I.SlowResistL, I.SlowResistS);
            AddResist(list, p.CalcParalyzedResistRate(), I.ParalyzeResistL, I.ParalyzeResistS);
        }
        if (a?.ExecShootDamageSResist() == true) list.Add(I.ShotBlowRegist);
        if (a?.ExecBlowResist() == true) list.Add(I.BlowResist);
        if (IsMindExecBarrierVoid() || a?.IsBarrierVoid(false) == true) list.Add(I.BarrierAvoid);
        if (p is not null)
        {
            AddResist(list, p.CalcSkillBanResistRate(), I.SkillBanResistL, I.SkillBanResistS);
            AddResist(list, p.CalcMindBanResistRate(), I.MindBanResistL, I.MindBanResistS);
        }
        if (a is not null)
        {
            // A general debuff resistance gets one icon, which replaces the three separate ones
            // instead of joining them.
            if (a.GetResistRate(0f) > 0f) list.Add(I.AllDebuffResistRate);
            else
            {
                if (a.GetAtkDebuffResistRate() > 0f) list.Add(I.AtkDebuffResistRate);
                if (a.GetDefDebuffResistRate() > 0f) list.Add(I.DefDebuffResistRate);
                if (a.GetAvoidDebuffResistRate() > 0f) list.Add(I.AvoidDebuffResistRate);
            }
        }
        if (GetMindAtkLengthVal() > 0 || _isInvisible || IsMindExecMultiHit()) list.Add(I.SpecialUp);
        // Needs the four strengthening icons to be in the list already, so it has to follow them.
        // The effect also depends on _charaParamInfo.isActive, while the icons appear without it.
        if (list.Contains(I.AttackUp) || list.Contains(I.GuardUp) || list.Contains(I.SpeedUp) || list.Contains(I.SpecialUp))
            _keepList[(int)K.BUFF].isExec = _myBehavior?._charaParamInfo.isActive == true;

        if (GetSkillDebuffAtkVal() + _debuffAtkVal + _debuffAtkPer > 0f) list.Add(I.AttackDown);
        if (GetSkillDebuffDefVal() + _debuffDefVal + _debuffDefPer > 0f) list.Add(I.GuardDown);
        if (GetSkillDebuffAvoidVal() + _debuffAvoidVal > 0f) list.Add(I.AvoidDown);
        if (abiSpeed > 0f || skillSpeed > 0f || mindSpeed > 0f || abiMove < 0f || skillMove < 0f || mindMove < 0f ||
            GetSkillDebuffHitVal() > 0f || GetSkillDebuffAvoidVal() > 0f)
            list.Add(I.SpeedDown);
        if (hpFactor < 1f) list.Add(I.HpDown);
        if (guardRate < 0f) list.Add(I.GuardRateDown);
        if (_healDownTime > 0f) list.Add(I.HealDown);
        if (_resistDownTime > 0f) list.Add(I.ResistDown);
        if (_debuffSkillDamageRate > 0f) list.Add(I.SkillPowerDown);
        // Just these three icons raise the weakening effect; HpDown, HealDown or SkillPowerDown
        // alone leave it off.
        if (list.Contains(I.AttackDown) || list.Contains(I.GuardDown) || list.Contains(I.SpeedDown)) Keep(K.DEBUFF);
    }

    private static void AddResist(List<StatusIconType> list, float rate, StatusIconType strong, StatusIconType weak)
    {
        // A rate of 1 or more gives the strong icon, 0.3 the weak one, and 0 or less none.
        if (rate >= 1f) list.Add(strong);
        else if (rate > 0f) list.Add(weak);
    }

    /// <summary>Creates or releases the kept effects to match the flags; a unit without a pelvis keeps none.</summary>
    public void UpdateKeepEffect()
    {
        Transform? pelvis = null;
        // The pelvis is searched for when the first effect has to be made and at most once per
        // call, even if the search finds nothing.
        var looked = false;
        for (var i = 0; i < KeepEffectTypeCount; i++)
        {
            var name = s_keepNames[i];
            if (name.Length == 0) continue;
            var slot = _keepList[i];
            if (!slot.isExec)
            {
                // Tests for null instead of alive, so a reference to an effect that has already
                // gone is released and cleared too.
                if (slot.keepEffect is null) continue;
                EffectManager.Release(slot.keepEffect);
                slot.keepEffect = null;
                continue;
            }
            // An effect that ended early while its state still runs fails this test and is created
            // anew below.
            if (slot.keepEffect.IsAlive()) continue;
            if (!looked)
            {
                pelvis = FindPelvis();
                looked = true;
            }
            // The flag stays set, so the next UpdateBuff tries again if the state still holds.
            if (!pelvis.IsAlive()) continue;
            slot.keepEffect = EffectParamManager.InstantiateAndExec(EffectPath(name), pelvis!.Position, pelvis, _myBehavior, true, _effectOffsetPos);
        }
    }

    /// <summary>Releases every kept effect and the skill's lasting effect (the unit leaves the battle).</summary>
    public void StopEffectKeepAll()
    {
        for (var i = 0; i < KeepEffectTypeCount; i++)
        {
            var slot = _keepList[i];
            // Effects stop here, but the states behind them go on: a later UpdateBuff would create
            // the effects again for any state still running.
            if (s_keepNames[i].Length == 0 || slot.keepEffect is null) continue;
            EffectManager.Release(slot.keepEffect);
            slot.keepEffect = null;
            slot.isExec = false;
        }
        EffectManager.Release(_skillKeepEffect);
        _skillKeepEffect = null;
    }

    /// <summary>Shows or hides every kept effect and the skill's lasting effect with the unit.</summary>
    public void SetActiveKeepEffect(bool active)
    {
        // Acts on effects that exist now. One created by a later UpdateKeepEffect doesn't take
        // over the hidden state from this call.
        foreach (var slot in _keepList)
            if (slot.keepEffect.IsAlive()) slot.keepEffect!.SetActive(active);
        if (_skillKeepEffect.IsAlive()) _skillKeepEffect!.SetActive(active);
    }
}
