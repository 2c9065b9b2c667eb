using Lumora.Engine;

namespace Lumora.Battle;

// Start, frame, end and clean-up of a skill run.
public partial class bhSkill
{
    /// <summary>Field tint while a skill shows its range: background and units.</summary>
    public static readonly Color SkillBgColor = new(0.1f, 0.1f, 0.1f, 1f), SkillCharaColor = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>
    /// A motion still looping or paused this long past its own length (and its charge) is let run out: a skill whose
    /// motion lacks an awaited event ends with its motion time.
    /// </summary>
    public const float LoopAllowance = 5f;

    // A run is under way (from the start until its clean-up).
    private bool _running;

    // The releases of a run (pause entry, touch control, speed, ship button, field colours, running mark) have run.
    private bool _released = true;

    // The shape of the run was told to let go.
    private bool _shapeReleased = true;

    private float _motionLimit;
    private bool _motionLimitHit;

    /// <summary>A run is under way.</summary>
    public bool IsRunning => _running;

    protected override void OnInit()
    {
        _skillTime = _chara?.param?.firstAutoSkill ?? 0f;
        _isSkillCancel = true;
        finalMovie = finalMovieEnd = false;
        skillEffectDelegate = null;
        if (_chara is not { } c) return;
        var a = c._attackInfo;
        a.IsFinalMovieSkill = false;
        a.IsSkillMoviewSkip = false;
        a.SetOverKilledAttack(false);
    }

    private static bool IsEnemyTimerUnit(CharaBehavior c) => !c._charaParamInfo.IsPlayerChara && c.param is { autoSkill: > 0f };

    public override bool CheckEntry()
    {
        if (_chara is not { param: { } p } c || !c.IsAlive) return false;
        if (IsBattleShipActing()) return false;
        var cp = c._charaParamInfo;
        if (IsEnemyTimerUnit(c) && !TickEnemyTimer(c, p)) return false;
        if (!cp.skillRequest) return false;
        if (p.moveType != MOVE_TYPE.SHIP && p.skill?.id != 18 && PlayerManager.Get() is { } pm)
        {
            pm.BattleShipAttackBtnEnable(false, false);
            pm.SetActiveBattleShipIcon(false);
        }
        cp.skillRequest = false;
        StartSkill();
        return true;
    }

    /// <summary>A living battleship of either side is in its entrance or runs anything but waiting or hit stop.</summary>
    private static bool IsBattleShipActing()
    {
        var ships = CharaManager.Search(TagChara.All, TagMove.Ship, TagStatus.All).list;
        for (var i = 0; i < ships.Count; i++)
        {
            var s = ships[i];
            if (s.IsAlive() && s.IsAlive && s.IsAnyActionExec()) return true;
        }
        return false;
    }

    /// <summary>The enemy's own timer: false refuses the start (stunned or banned, whatever is pending).</summary>
    private bool TickEnemyTimer(CharaBehavior c, BattleParam p)
    {
        if (c.animState == eCharaState.Stun || c.StatusOrNull is { _skillBanTime: > 0f }) return false;
        if (!c._animInfo.isStopping) _skillTime -= BattleManagerCommon.GetDeltaTime(true, c);
        var gauge = c._statusGauge.IsAlive() ? c._statusGauge : null;
        if (!_isExecWarning && _skillTime < p.skillNortice)
        {
            _isExecWarning = true;
            if (c._marker.IsAlive()) c._marker!.RangeStage = CharaMarker.DispRangeState.Warning;
        }
        if (!_isExecWarning) gauge?.UpdateSkillNoticeNormal(false, 0);
        else if ((p.skill?.chargeTime ?? 0f) <= 0f) gauge?.UpdateSkillNoticeNormal(true, MathF.Ceiling(_skillTime));
        else gauge?.UpdateSkillNoticeNormal(false, 0);
        if (_skillTime <= 0f)
        {
            _skillTime = p.autoSkill;
            c._charaParamInfo.skillRequest = true;
        }
        return true;
    }

    /// <summary>Prepares a run: statistics, the queue, the motion, the run state, facing, the shape, range and abilities.</summary>
    public virtual void StartSkill()
    {
        if (_chara is not { param: { } p } c) return;
        var cp = c._charaParamInfo;
        var skill = p.skill;
        var kind = skill?.id ?? 0;
        if (cp.IsPlayerChara && !cp.isBattleShipAttacker) CountUse(p.jobType);
        skillDeltaTime = 0f;
        callEventList.Clear();
        c._animInfo.SetState(p.IsStartCombiSkill ? eCharaState.Combi : eCharaState.Skill);
        ResetRunState(c);
        _running = true;
        _released = false;
        _shapeReleased = false;
        if (kind != 18) p.IsRunSkillBattleShipAction = true;
        if (cp.IsPlayerChara && c._statusGauge.IsAlive()) c._statusGauge!.SetActive(skill?.IsHeal() == true);
        c._motionEvent?.SkillStartEventReset();
        var dir = GetSkillDirectionType(c);
        c.directionType = dir;
        c._charaMaterial?.InitDirection(dir);
        ShapeOf(kind)?.Start(this);
        DragMarker.Instance?.ResetAll();
        p.attackRadius = p.skillAttackRadius;
        if (c._marker.IsAlive())
        {
            GroundManager.Get()?.SetColorMode(GroundManager.eBgColorMode.SkillDisp, SkillBgColor, SkillCharaColor, 0f, c);
            c._marker!.RangeStage = CharaMarker.DispRangeState.SkillOn;
        }
        p.abilityData?.ExecParamAddAbility(ParamAddAtSkillStart);
        p.abilityData?.ExecParamUpAbility(ParamUpAtSkillStart);
        c._attackInfo.SkillKilledNum = 0;
        _motionLimit = c._animInfo.AnimLength + (skill?.chargeTime ?? 0f) + LoopAllowance;
        _motionLimitHit = false;
    }

    /// <summary>Ability conditions run when a skill starts: parameter add and timed parameter up.</summary>
    public const int ParamAddAtSkillStart = 114, ParamUpAtSkillStart = 163;

    private static void CountUse(JOB_TYPE role)
    {
        var m = MissionDataManager.Inst;
        switch (role)
        {
            case JOB_TYPE.FIGHTER: m.SkillCountAttacker++; break;
            case JOB_TYPE.SHOOTER: m.SkillCountShooter++; break;
            case JOB_TYPE.TANK: m.SkillCountDefender++; break;
            case JOB_TYPE.CANNON: m.SkillCountCnns++; break;
            case JOB_TYPE.BRAVE: m.SkillCountBrvs++; break;
        }
    }

    private void ResetRunState(CharaBehavior c)
    {
        _bAttackReq = _bEndReq = false;
        _valueCounter = 0f;
        _initFlag = false;
        _startHP = c.param?.hp ?? 0;
        _targetList.Clear();
        _chargeObjects.Clear();
        _isCountPouse = _isChargeEnd = false;
        c._charaParamInfo.isCutinEventCalled = false;
        _randomAtkReqCounter = _randomAtkCounter = _randomEffCounter = 0;
        _randomWaitTimer = 0.1f;
        _randomVecList.Clear();
        _rondomEffectIndex = 0;
        _isRanbuBulletEnd = false;
        _ranbuBulletHitChara = null;
        _bulletRanbuData = null;
        _waitTimer = -1f;
        _isExecWarning = false;
        _enemyList.Clear();
        _effectLength = -1f;
        _callEffctEventExec = false;
        _isSkillCancel = true;
        _skillStartPos = c.Transform.Position;
        _playSkillAttackEffectList.Clear();
        _lastPauseTime = 0f;
        finalMovie = finalMovieEnd = false;
        var a = c._attackInfo;
        a.IsFinalMovieSkill = false;
        a.IsSkillMoviewSkip = false;
        a.SetOverKilledAttack(false);
    }

    public override bool Execute()
    {
        if (_chara is not { param: { } p } c) return true;
        if (c._animInfo.isStopping) return false;
        if (!c.IsAlive) return true;
        skillDeltaTime += BattleManagerCommon.GetDeltaTime(false, c);
        LetStuckMotionRunOut(c);
        var playing = c._animInfo.IsAnimPlaying;
        ExecSkill();
        // A kind no shape serves only waits: nothing of it plays on.
        if (Kind is < 1 or > MaxKind) playing = false;
        bool motionEnd;
        if (playing)
        {
            if (!_bEndReq) return false;
            motionEnd = false;
        }
        else
        {
            motionEnd = true;
            if (!finalMovie && KillCounts(p) && c._attackInfo.IsFinalMovieSkill)
            {
                finalMovie = true;
                finalMovieEnd = false;
                if (c._attackInfo.IsSkillMoviewSkip || InterfaceManager.Get() is not { } hud) finalMovieEnd = true;
                else hud.FinalExecSkillCutInEvent(c, EndMovie, InterfaceManager.FINAL_SKILL_MOVIE);
            }
            else if (finalMovie)
            {
                if (!finalMovieEnd) return false;
            }
            if (p.IsStartCombiSkill) p.SetCombiSkillEnd(true);
        }
        if (!p.IsStartCombiSkill) return endExec(motionEnd);
        foreach (var m in CharaManager.combiSkillList)
            if (!m.IsCombiSkillEnd) return false;
        return endExec(motionEnd);
    }

    // Past its allowance a loop is ended and a paused motion resumed, so the clip runs out by itself.
    private void LetStuckMotionRunOut(CharaBehavior c)
    {
        if (_motionLimitHit || skillDeltaTime <= _motionLimit || (Skill?.chargeTime > 0f && !_isChargeEnd)) return;
        _motionLimitHit = true;
        if (c._motionEvent is not { } me) return;
        me.OnForceLoopEnd();
        me.OnAnimationResume();
    }

    private bool KillCounts(BattleParam p)
    {
        if (!p.IsStartCombiSkill) return _chara!._attackInfo.SkillKilledNum > 0;
        if (!p.IsCombiSkillLeader) return false;
        foreach (var m in CharaManager.combiSkillList)
            if (m.myBehavior.IsAlive() && m.myBehavior!._attackInfo.SkillKilledNum > 0) return true;
        return false;
    }

    /// <summary>The final movie's end callback.</summary>
    public void EndMovie() => finalMovieEnd = true;

    /// <summary>One frame of the run's own work: the queue, the charge gate, the effect timer, then the kind's shape.</summary>
    public void ExecSkill()
    {
        if (_chara is not { param: { } p } c) return;
        EventUpdate();
        var skill = p.skill;
        if (skill is { chargeTime: > 0f } && !_isChargeEnd && !IsChargeEndCheck()) return;
        if (_effectLength > 0f && !_callEffctEventExec)
        {
            _effectLength -= BattleManager.IsCutinChara(c) ? BattleManagerCommon.GetDeltaTime(false, c) : BattleManagerCommon.GetDeltaTime(true, c);
            if (_effectLength < 0f) ExecEffectEvent();
        }
        var kind = skill?.id ?? 0;
        if (kind == 14) return;
        if (ShapeOf(kind) is { } shape) shape.Frame(this);
        else c._animInfo.SetState(eCharaState.Wait);
    }

    /// <summary>The unit takes its own skill's support; a self status-up also starts its time.</summary>
    public void ExecStatusUp(SceneObject? keepEffect)
    {
        if (_chara?.StatusOrNull is not { } st) return;
        st.SetStatusUpSkill(_chara, keepEffect);
        if (Kind == 14) st.SetSkillStatusUpInfo();
    }

    /// <summary>The end of a run; false while it waits (a self-destruct first strikes, a special background's delay).</summary>
    public bool endExec(bool motionEnd)
    {
        if (_chara is not { param: { } p } c) return true;
        var skill = p.skill;
        var kind = skill?.id ?? 0;
        if (kind == 18 && motionEnd && !_bEndReq && p.hp > 0 && !_bombDone)
        {
            _bombDone = true;
            _bAttackReq = true;
            ShapeOf(18)?.Frame(this);
        }
        if (_waitTimer > 0f)
        {
            _waitTimer -= Clock.UnscaledDeltaTime;
            return false;
        }
        if (c._charaParamInfo.isCutinEventCalled) CutinManager.checkPlayVeltaskillMovie(p, true);
        else LetOthersMove(c);
        if (c._marker.IsAlive()) c._marker!.RangeStage = CharaMarker.DispRangeState.SkillOff;
        if (skill is not null && !Constants.IsStatusUpID(kind) && skill.activeTime > 0f) ExecStatusUp(null);
        if (kind == 14) c._charaMeshes.SetActiveSkillMeshNames();
        if (c._statusGauge.IsAlive()) c._statusGauge!.UpdateSkillNoticeNormal(false, 0);
        c._battleShipData?.Clear();
        ReleaseRun(c, kind);
        if (!_bEndReq) _isSkillCancel = false;
        if (p.IsStartCombiSkill) p.FinishCombiSkill();
        return true;
    }

    // The self-destruct strikes once per run, even if the end is deferred.
    private bool _bombDone;

    private static void LetOthersMove(CharaBehavior c)
    {
        InterfaceManager.Get()?.MoveCharacters(c);
        GroundManager.Get()?.ResetBGColor(false);
    }

    /// <summary>
    /// What every run gives back, once, however it ends: the battleship button and icon, the holds, its own pause
    /// entry, touch control, paused effects, the battle speed, and the running mark battleships wait on.
    /// </summary>
    private void ReleaseRun(CharaBehavior c, int kind)
    {
        if (_released) return;
        _released = true;
        if (kind != 18 && PlayerManager.Get() is { } pm)
        {
            pm.BattleShipAttackBtnEnable(true, true);
            pm.SetActiveBattleShipIcon(true);
        }
        ExecEndHitStop();
        BattleManager.Get()?.SetSkillPause(false, c);
        var hud = InterfaceManager.Get();
        hud?.SetTouchControlEnabled(true);
        EffectParamManager.PlayEffects();
        hud?.RestoreSpeed();
        if (c.param is { } p) p.IsRunSkillBattleShipAction = false;
    }

    // The shape lets go of what it keeps for the run, once.
    private void ReleaseShape()
    {
        if (_shapeReleased) return;
        _shapeReleased = true;
        ShapeOf(Kind)?.Release(this);
    }

    public override void Terminate()
    {
        if (_chara is not { } c || !_running) return;
        var a = c._attackInfo;
        if (a.IsOverKilledAttack)
        {
            var others = CharaManager.Search(c._charaParamInfo.TargetCharaType, TagMove.All, TagStatus.All).Copy();
            foreach (var t in others)
            {
                if (!t.IsAlive() || !t._attackInfo.IsOverKilledTarget(c)) continue;
                if (t.param is { hp: < 1 })
                {
                    if (t._enemyInfo is { type: OverKillDelayedEnemyType }) t._attackInfo.SetOverKilledDeleyDelete();
                    else BattleManager.Get()?.deleteCharaBehavior(t, false);
                }
                t._attackInfo.SetOverKilledTarget(null);
            }
            a.SetOverKilledAttack(false);
            c.ChangeLayer(true);
            CallOnChangeBackBg();
            InterfaceManager.Get()?.MoveCharacters(null);
        }
        InterfaceManager.Get()?.ContinueSkillStopClear();
        // A unit removed mid-skill gives back its pause entry and the rest, as a cut-short run does.
        ReleaseRun(c, Kind);
        ExecEndHitStop();
        ReleaseShape();
        base.Terminate();
    }

    /// <summary>An over-killed enemy of this type (a boss kind) is removed later, by its own release.</summary>
    public const int OverKillDelayedEnemyType = 4;

    public override void finishTask()
    {
        if (_chara is not { } c) return;
        var kind = Kind;
        if (_running && !_released)
        {
            // Cut short before its end: the others move again as at a normal end.
            if (!c._charaParamInfo.isCutinEventCalled) LetOthersMove(c);
            if (c.param is { IsStartCombiSkill: true } cp) cp.FinishCombiSkill();
            ReleaseRun(c, kind);
        }
        ExecEndHitStop();
        ReleaseShape();
        _running = false;
        _bombDone = false;
        var me = c._motionEvent;
        if (me is null) return;
        if (SpStageManager.IsChanging)
        {
            var owner = SpStageManager.Instance?.Chara;
            if (owner is not null && !ReferenceEquals(owner, c)) return;
            SpStageManager.ChangeBack(() =>
            {
                if (me.IsAlive()) me.SkillFinishEventReset();
            });
        }
        else me.SkillFinishEventReset();
        RemoveChargeObjects();
        if (c._marker.IsAlive() && c._marker!.RangeStage == CharaMarker.DispRangeState.SkillOn)
            c._marker.RangeStage = CharaMarker.DispRangeState.SkillOff;
        c._charaMaterial?.ResetModelColor();
        if (c._statusGauge.IsAlive()) c._statusGauge!.SetActive(true);
        if (!_isSkillCancel) return;
        if (c.animState is eCharaState.Skill or eCharaState.Combi && c._ref?._anim is { } anim && anim.IsAlive()) anim.Stop();
        if (c.StatusOrNull is not { } st || st.IsExecSkillStatusUp()) return;
        c._skillEffectInfo.StopSkillEffectAll();
        foreach (var e in _playSkillAttackEffectList) EffectManager.Release(e);
        _playSkillAttackEffectList.Clear();
    }
}
