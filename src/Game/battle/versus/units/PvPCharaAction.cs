using System.Numerics;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// A versus unit's action object, made at the unit's set-up in versus battles: it owns the unit's versus records and
/// plays one action at a time (find the target, walk up, strike or use the skill or mind, walk back, count the turn)
/// as a chain of steps, one per frame, reporting back through its two callbacks.
/// </summary>
public class PvPCharaAction
{
    public enum AttackType { NORMAL = 0, SKILL = 1, MIND = 2, COMBI = 3 }

    public const float IdleSnapDistance = 0.01f, ArrivalDistance = 0.02f;

    public readonly CharaBehavior unit;
    public readonly Transform? boneParent;
    private readonly Procedure proc = new();
    // each step made once: a method group handed over makes a new delegate at every turn
    private Action? stepMovePreparation, stepMoveEnd, stepAttackWait, stepAttackNormalStart, stepReturnPreparation, stepSkillWait;
    private Action? stepFinalSkillMovieEndWait, stepSkillEnd, stepMindWait, stepEndAll, stepSpecialWalk;
    private Action? stepAttackSkillStart, stepCheckMoveType, stepFindTarget, stepMindEnd, stepMindStart, stepMoveStart, stepReturnEnd, stepReturnStart, stepWaitCombiSkillAllEnd, stepFinalMovieEnd, stepPendingStart;
    private readonly Procedure specialProc = new();
    private AttackType atkType;
    private CharaBehavior? target;
    private bool isCounterAction, isExtraAttack, skill_attacking;
    private int combo_attack_cnt, time_out_count;
    private bool isCombiSkillMain;
    private float attackAnimWait;
    private Vector3 moveDestination, specialEnd;
    private bool specialMoveIn;

    /// <summary>Called once with the unit when it is back near its start position (or at the end of the action).</summary>
    public Action<CharaBehavior>? ActionReturning;

    /// <summary>Called once with true when the action is over.</summary>
    public Action<bool>? ActionFinished;

    /// <summary>A start request made while another action runs; it runs when that one ends.</summary>
    public Action? AtionReadyStart;

    public PvPCharaAction(CharaBehavior unit, Transform? boneParent)
    {
        this.unit = unit;
        this.boneParent = boneParent;
        Param = new PVPCharaParam(unit);
        KeepEffect = new PVPCharaBuffKeepEffect(unit, boneParent);
        StatusEffect = new PVPCharaStatusEffect(unit, Param, KeepEffect);
        MotionEvent = new PVPCharaMotionEvent(unit);
        State = new PVPCharaStateCheck(unit);
        // the steps made with the unit, not at its first use of each (a first skill may come late in a fight)
        stepMovePreparation = MovePreparation;
        stepMoveEnd = MoveEnd;
        stepAttackWait = AttackWait;
        stepAttackNormalStart = AttackNormalStart;
        stepReturnPreparation = ReturnPreparation;
        stepSkillWait = SkillWait;
        stepFinalSkillMovieEndWait = FinalSkillMovieEndWait;
        stepSkillEnd = SkillEnd;
        stepMindWait = MindWait;
        stepEndAll = EndAll;
        stepSpecialWalk = SpecialWalk;
        stepAttackSkillStart = AttackSkillStart;
        stepCheckMoveType = CheckMoveType;
        stepFindTarget = FindTarget;
        stepMindEnd = MindEnd;
        stepMindStart = MindStart;
        stepMoveStart = MoveStart;
        stepReturnEnd = ReturnEnd;
        stepReturnStart = ReturnStart;
        stepWaitCombiSkillAllEnd = WaitCombiSkillAllEnd;
        stepPendingStart = RunPendingStart;
    }

    public PVPCharaMotionEvent MotionEvent { get; set; }
    public PVPCharaParam Param { get; }
    public PVPCharaBuffKeepEffect KeepEffect { get; }
    public PVPCharaStatusEffect StatusEffect { get; }
    public PVPCharaStateCheck State { get; }
    public CharaBehavior? Target => target;
    public bool SkillAttacking => skill_attacking;
    public bool IsCounterAttack => isCounterAction;
    public bool IsExtraAttack => isExtraAttack;
    public AttackType AtkType => atkType;
    public bool IsCombiSkillMain => isCombiSkillMain;

    /// <summary>Frames a combination partner waits for the current partner's target before it goes on anyway.</summary>
    public const int CombiTargetWaitFrames = 10;

    /// <summary>An action runs (a step is installed).</summary>
    public bool IsActing => proc.Func is not null;

    /// <summary>Combo repetitions done in the running action.</summary>
    public int ComboCount => combo_attack_cnt;

    /// <summary>No wave-change walk is running.</summary>
    public bool EndSpecialMove { get; set; } = true;

    /// <summary>The name of the running step (for the replay log).</summary>
    public string StepName => proc.Func?.Method.Name ?? "-";

    /// <summary>The running step itself, or null (a watched frame names it only when it allocated).</summary>
    internal Delegate? RunningStep => proc.Func;

    private BattleParam? Rec => unit.param;
    private static float FrameTime => PVPBattleManager.Inst?.GamePauseNow == true ? 0f : Clock.DeltaTime;

    // ---- per frame ----

    /// <summary>One frame in battle mode; true while an action step runs.</summary>
    public virtual bool Update()
    {
        Param.UpdateParam();
        StatusEffect.UpdateBuffQueue();
        if (proc.Func is not null)
        {
            proc.Execute();
            return true;
        }
        var start = unit._charaParamInfo.startPos;
        if (Vector3.Distance(unit.Transform.Position, start) > IdleSnapDistance) unit.Transform.Position = start;
        // A fall outside a motion's end (a late shot, a tick, another side's strike) is still handled, once.
        if ((Rec?.hp ?? 1) < 1 && !State.IsPvpReleaseExec) State.DeadCheck();
        State.Update();
        return false;
    }

    /// <summary>One frame during a wave change: the walk and the paced messages.</summary>
    public virtual void SpecialUpdate()
    {
        specialProc.Execute();
        StatusEffect.UpdateBuffQueue();
    }

    // ---- starting ----

    public virtual void Start(AttackType kind, CharaBehavior? target, Action<CharaBehavior>? returning, Action<bool>? finished, bool counter,
        bool extraAttack)
    {
        time_out_count = 0;
        if (!unit._charaParamInfo.isBattleShipAttacker && PVPInterfaceManager.Get() is { } hud)
        {
            hud.BattleShipAttackBtnEnable(false);
            if (kind is AttackType.SKILL or AttackType.MIND) hud.ShowBattleShipAttackBtn(false);
        }
        RequestStart(new PendingStart(kind, target, returning, finished, counter, extraAttack, true));
    }

    /// <summary>The same start without the HUD changes and without minds.</summary>
    public void StartSub(AttackType kind, CharaBehavior? target, Action<CharaBehavior>? returning, Action<bool>? finished, bool counter,
        bool extraAttack)
    {
        time_out_count = 0;
        RequestStart(new PendingStart(kind, target, returning, finished, counter, extraAttack, false));
    }

    /// <summary>The leader of a combination skill starts it as its skill.</summary>
    public void StartCombiSkillMain(CharaBehavior? target, Action<CharaBehavior>? returning, Action<bool>? finished, bool counter, bool extraAttack)
    {
        isCombiSkillMain = true;
        Start(AttackType.SKILL, target, returning, finished, counter, extraAttack);
    }

    /// <summary>Another partner of a combination skill joins it with its skill.</summary>
    public void StartCombiSkillSub(CharaBehavior? target, Action<CharaBehavior>? returning, Action<bool>? finished, bool counter, bool extraAttack) =>
        StartSub(AttackType.SKILL, target, returning, finished, counter, extraAttack);

    /// <summary>The unit works in a combination skill that is running.</summary>
    public bool InCombi => Rec?.IsStartCombiSkill == true;

    /// <summary>Whether an action of that kind walks up to its target.</summary>
    public static bool CheckSkillMoveTarget(AttackType kind, int skillDistance) => kind switch
    {
        AttackType.NORMAL or AttackType.COMBI => true,
        AttackType.SKILL => skillDistance != 0,
        _ => false,
    };

    // What a start was asked with, kept in place of a closure: of two waiting, the later overwrites the earlier.
    private readonly record struct PendingStart(AttackType Kind, CharaBehavior? Target, Action<CharaBehavior>? Returning, Action<bool>? Finished,
        bool Counter, bool ExtraAttack, bool MindAllowed);

    private PendingStart pendingStart;

    private void RequestStart(PendingStart start)
    {
        pendingStart = start;
        Request(stepPendingStart ??= RunPendingStart);
    }

    private void RunPendingStart()
    {
        var s = pendingStart;
        pendingStart = default;
        StartStep(s.Kind, s.Target, s.Returning, s.Finished, s.Counter, s.ExtraAttack, s.MindAllowed);
    }

    // A request waits for the running action; of two waiting, only the later runs.
    private void Request(Action start)
    {
        AtionReadyStart = start;
        if (proc.Func is not null) return;
        AtionReadyStart = null;
        start();
    }

    private void StartStep(AttackType kind, CharaBehavior? aim, Action<CharaBehavior>? returning, Action<bool>? finished, bool counter,
        bool extraAttack, bool mindAllowed)
    {
        atkType = kind;
        target = aim;
        ActionReturning = returning;
        ActionFinished = finished;
        isCounterAction = counter;
        isExtraAttack = extraAttack;
        skill_attacking = kind == AttackType.SKILL;
        combo_attack_cnt = 0;
        if (kind == AttackType.SKILL && Rec is { } r) r.IsRunSkillBattleShipAction = true;
        if (kind == AttackType.MIND && mindAllowed) proc.FuncExec = (stepMindStart ??= MindStart);
        else if (target is null || !target.IsAlive) proc.FuncExec = (stepFindTarget ??= FindTarget);
        else proc.FuncExec = (stepCheckMoveType ??= CheckMoveType);
    }

    // ---- the steps ----

    private void FindTarget()
    {
        target = StatusEffect.ProvokeChara is { IsAlive: true } provoker ? provoker
            : Param.AddAbilityParam.canSnipe() ? PVPCharaFindTargetAtk.FindSnipeChara(unit) ?? PVPCharaFindTargetAtk.FindAtkTarget(unit)
            : PVPCharaFindTargetAtk.FindAtkTarget(unit);
        if (target is null)
        {
            // Nothing to strike: the action ends as a finished one so the turns go on (the waves then see the decision).
            EndAll();
            return;
        }
        proc.FuncExec = (stepCheckMoveType ??= CheckMoveType);
    }

    private void CheckMoveType()
    {
        var p = unit._charaParamInfo;
        // A partner that is not the current unit aims where the current one aims; it waits a few frames for that.
        if (InCombi && CharaManager.GetCombiSkillCurrent() is { } current && !ReferenceEquals(current, unit))
            p.selectTarget = current._charaParamInfo.selectTarget;
        else p.selectTarget = target;
        if (p.selectTarget is null && ++time_out_count <= CombiTargetWaitFrames) return;
        var walks = !Param.AddUnitParam.IsBigBoss && CheckSkillMoveTarget(atkType, Param.SkillDistance);
        if (walks) proc.Func = stepMovePreparation ??= MovePreparation;
        else proc.FuncExec = atkType == AttackType.SKILL ? (stepAttackSkillStart ??= AttackSkillStart) : (stepAttackNormalStart ??= AttackNormalStart);
    }

    private void MovePreparation()
    {
        unit._animInfo.SetState(eCharaState.Walk);
        moveDestination = AttackPosition(out var inPlace);
        proc.FuncExec = inPlace ? (atkType == AttackType.SKILL ? (stepAttackSkillStart ??= AttackSkillStart) : (stepAttackNormalStart ??= AttackNormalStart)) : (stepMoveStart ??= MoveStart);
    }

    /// <summary>Where the unit stops to strike; <paramref name="inPlace"/> when the offset is 0.</summary>
    public Vector3 AttackPosition(out bool inPlace)
    {
        var offset = atkType == AttackType.SKILL
            ? MathF.Max(Param.SkillDistance - 0.5f, 0f)
            : Rec?.jobType is JOB_TYPE.SHOOTER or JOB_TYPE.CANNON ? PVPCharaDefine.FAR_ATK_OFFSET : PVPCharaDefine.NEAR_ATK_OFFSET;
        inPlace = offset == 0f;
        if (inPlace || target is null) return unit.Transform.Position;
        if (atkType == AttackType.SKILL && Param.SkillRangeBit == 0) return PVPContext.SkillCommonArea(unit.charaType);
        var dir = unit.IsPlayer ? 1f : -1f;
        var dest = target.Transform.Position + new Vector3(dir * (offset + (target.param?.modelScale ?? 0f)), 0f, 0f);
        if (target.pvpCharaAction?.Param.AddUnitParam.IsBigBoss == true) dest.Z = GroundManager.GetPosFloatGrid(3, 1).Z;
        return dest;
    }

    private void MoveStart()
    {
        var left = unit.moveInfo.MoveTo(moveDestination, false, false, false, PVPCharaDefine.MOVE_SPEED);
        if (left < ArrivalDistance) proc.Func = stepMoveEnd ??= MoveEnd;
    }

    private void MoveEnd() => proc.FuncExec = atkType == AttackType.SKILL ? (stepAttackSkillStart ??= AttackSkillStart) : (stepAttackNormalStart ??= AttackNormalStart);

    private void AttackNormalStart()
    {
        MotionEvent.SetupTarget(target, AttackType.NORMAL, 1);
        attackAnimWait = unit._animInfo.AnimLength;
        proc.Func = stepAttackWait ??= AttackWait;
    }

    private void AttackWait()
    {
        MotionEvent.Update();
        attackAnimWait -= FrameTime * (unit.StatusOrNull?.GetAttackMotionSpeed() ?? 1f);
        if (attackAnimWait > 0f) return;
        MotionEvent.FinishMissedHit();
        // A shot still flying lands before the motion ends, so its target's fall is handled with the others.
        if (MotionEvent.WaitShots()) return;
        if (!isCounterAction) SetGauge(0f);
        attackAnimWait = 0f;
        var aim = target;
        MotionEvent.End();
        if (aim is { IsAlive: true } && Param.AddAbilityParam.CheckComboAttack(combo_attack_cnt))
        {
            combo_attack_cnt++;
            proc.Func = stepAttackNormalStart ??= AttackNormalStart;
            return;
        }
        proc.Func = stepReturnPreparation ??= ReturnPreparation;
    }

    private void AttackSkillStart()
    {
        var a = unit._attackInfo;
        a.SkillKilledNum = 0;
        a.IsFinalMovieSkill = false;
        a.IsSkillMoviewSkip = false;
        a.SetOverKilledAttack(false);
        if (Rec is { } r) r.IsRunSkillBattleShipAction = true;
        MotionEvent.SetupTarget(target, AttackType.SKILL, Param.SkillRangeBit);
        proc.Func = stepSkillWait ??= SkillWait;
    }

    private void SkillWait()
    {
        if (MotionEvent.Update() || unit._animInfo.IsAnimPlaying) return;
        MotionEvent.FinishMissedHit();
        if (MotionEvent.WaitShots()) return;
        var a = unit._attackInfo;
        if (SkillKilled() && a.IsFinalMovieSkill && IsSpecial() && !a.IsSkillMoviewSkip && PVPInterfaceManager.Get() is { } hud)
        {
            // The final cut-in of a skill that finished the fight; its end (the cut-in player ends every request) goes on.
            proc.Func = null;
            hud.FinalExecSkillCutInEvent(unit, stepFinalMovieEnd ??= () => proc.Func = FinalSkillMovieEnd, PVPInterfaceManager.FINAL_SKILL_MOVIE);
            return;
        }
        proc.FuncExec = (stepSkillEnd ??= SkillEnd);
    }

    private void FinalSkillMovieEnd() => proc.Func = stepFinalSkillMovieEndWait ??= FinalSkillMovieEndWait;

    private void FinalSkillMovieEndWait() => proc.Func = stepSkillEnd ??= SkillEnd;

    // The skill killed: its own kills, for a combination's leader any partner's, for another partner never.
    private bool SkillKilled()
    {
        if (!InCombi) return unit._attackInfo.SkillKilledNum > 0;
        if (!isCombiSkillMain) return false;
        return CharaManager.combiSkillList.Any(p => p.myBehavior is { } m && m._attackInfo.SkillKilledNum > 0);
    }

    // Who shows the final cut-in: the guardian, an assist or battleship attacker, a Velta skill, a combination's leader.
    private bool IsSpecial()
    {
        var p = unit._charaParamInfo;
        return p.isGuardian || p.isHelpAttacker || p.isBattleShipAttacker || Rec?.IsVeltaSkill == true ||
               Rec?.IsCombiSkill == true && isCombiSkillMain;
    }

    private void SkillEnd()
    {
        MotionEvent.End();
        if (Rec?.IsCombiSkill != true || isCombiSkillMain && !isCounterAction) SetGauge(0f);
        proc.Func = stepReturnPreparation ??= ReturnPreparation;
    }

    private void MindStart()
    {
        if (Rec is { } r) r.IsRunMindBattleShipAction = true;
        HitServices.PlaySE(SEBattleDef.MIND_CUTIN);
        MotionEvent.SetupTarget(target, AttackType.MIND, 1);
        proc.Func = stepMindWait ??= MindWait;
    }

    private void MindWait()
    {
        if (MotionEvent.ExecMind()) proc.FuncExec = (stepMindEnd ??= MindEnd);
    }

    private void MindEnd()
    {
        MotionEvent.End();
        proc.FuncExec = (stepReturnEnd ??= ReturnEnd);
    }

    private void ReturnPreparation()
    {
        unit._animInfo.SetState(eCharaState.Walk);
        proc.FuncExec = (stepReturnStart ??= ReturnStart);
    }

    private void ReturnStart()
    {
        var start = unit._charaParamInfo.startPos;
        if (Vector3.Distance(unit.Transform.Position, start) <= PVPCharaDefine.WAY_RETURN_LEN) CallReturning();
        var left = unit.moveInfo.MoveTo(start, false, false, false, PVPCharaDefine.RETURN_SPEED);
        if (left >= ArrivalDistance) return;
        unit.Transform.Position = start;
        proc.FuncExec = (stepReturnEnd ??= ReturnEnd);
    }

    private void ReturnEnd()
    {
        if (atkType == AttackType.SKILL && PVPInterfaceManager.Get() is { } hud)
        {
            hud.ShowBattleShipAttackBtn(true);
            if (unit.IsPlayer) hud.BattleShipAttackBtnEnable(false);
            // a skill movie slowed the battle and held the speed button: the chosen speed comes back with it
            hud.RestoreSpeed();
        }
        unit.moveInfo.directionType = unit.IsPlayer ? eDirectionType.LEFT : eDirectionType.RIGHT;
        unit._animInfo.SetState(eCharaState.Wait);
        if (Rec is { } r) r.IsRunSkillBattleShipAction = r.IsRunMindBattleShipAction = false;
        if (InCombi)
        {
            Rec!.SetCombiSkillEnd(true);
            proc.FuncExec = (stepWaitCombiSkillAllEnd ??= WaitCombiSkillAllEnd);
            return;
        }
        proc.FuncExec = (stepEndAll ??= EndAll);
    }

    // The partners end together, once every one of them is back.
    private void WaitCombiSkillAllEnd()
    {
        var partners = CharaManager.combiSkillList;
        for (var i = 0; i < partners.Count; i++)
            if (!partners[i].IsCombiSkillEnd) return;
        proc.FuncExec = (stepEndAll ??= EndAll);
    }

    private void EndAll()
    {
        var combi = InCombi;
        // A combination counts one turn, the current partner's.
        var counts = atkType is AttackType.NORMAL or AttackType.SKILL && !isCounterAction && !isExtraAttack && (!combi || Rec!.IsCombiSkillCurrent);
        if (!combi || isCombiSkillMain)
        {
            // The end waits out the player's pause.
            if (PVPBattleManager.Inst?.GamePauseNow == true)
            {
                proc.Func = stepEndAll ??= EndAll;
                return;
            }
            proc.Func = null;
            skill_attacking = false;
            PVPTurnManager.Inst?.CorrectionAll();
        }
        else
        {
            proc.Func = null;
            skill_attacking = false;
        }
        if (counts) Param.Turn++;
        if (!isCounterAction)
        {
            if (combi)
            {
                Rec!.FinishCombiSkill();
                Rec.UpdateSkill();
            }
            isCombiSkillMain = false;
        }
        Param.AddAbilityParam.CheckAbsoluteAvoidSeal();
        CallReturning();
        if (ActionFinished is { } finished)
        {
            ActionFinished = null;
            GameCalls.Invoke(finished, true, unit, "versus action end");
        }
        if (AtionReadyStart is { } next)
        {
            AtionReadyStart = null;
            next();
        }
    }

    private void CallReturning()
    {
        if (ActionReturning is not { } returning) return;
        ActionReturning = null;
        GameCalls.Invoke(returning, unit, unit, "versus action return");
    }

    private void SetGauge(float value)
    {
        if (unit._statusGauge.IsAlive()) unit._statusGauge!.SetPVPMoveGauge(value);
    }

    // ---- the turn start ----

    /// <summary>The turn-start work of the unit; true when it is dead afterwards.</summary>
    public bool ReadyAction()
    {
        HitServices.PlaySE(SEBattleDef.SHIP_HANGER);
        State.ShowCurrentEffect();
        if (Rec is { } r) r.isMindExec = Param.GetRemainingMindTurn() == 0;
        Param.AddMindParam.ExecRegenerate();
        Param.AddMindParam.MindEndCheck();
        Param.AddSkillParam.SkillBuffEndCheck();
        Param.AddAbilityParam.AbilityEndCheck();
        Param.AddFormationParam.AbilityEndCheck();
        StatusEffect.AllEndCheck();
        var ab = Param.AddAbilityParam;
        ab.ExecParamAddTurnStart();
        ab.ExecParamAddTurnStartAll();
        ab.ExecParamAddTurnStartWeak();
        ab.ExecCaptainActive();
        Param.AddFormationParam.ExecParamAddTurnStart();
        Param.Turn2 = Param.Turn + 1;
        ab.CheckNonTargetAvoid();
        ab.CheckAbsoluteHitSeal();
        return State.DeadCheck();
    }

    // ---- the wave-change walk ----

    /// <summary>The walk's start and end: in from 5 to the right of the party slot, out 5 to its left.</summary>
    public (Vector3 start, Vector3 end) SpecialMoveInfo(bool moveIn)
    {
        var p = unit._charaParamInfo.startPos;
        var off = new Vector3(5f, 0f, 0f);
        return moveIn ? (p + off, p) : (p, p - off);
    }

    public virtual void SpecialMoveMove(bool moveIn)
    {
        proc.Func = null;
        var (start, end) = SpecialMoveInfo(moveIn);
        unit._animInfo.SetState(eCharaState.Walk);
        unit.Transform.Position = start;
        if (moveIn) unit.SetActive(true, true);
        specialMoveIn = moveIn;
        specialEnd = end;
        EndSpecialMove = false;
        specialProc.Func = stepSpecialWalk ??= SpecialWalk;
    }

    // A unit walking out keeps walking until the wave manager ends the walk.
    private void SpecialWalk()
    {
        var left = unit.moveInfo.MoveTo(specialEnd, false, true, false, PVPCharaDefine.SPECIAL_MOVE_SPEED);
        if (left >= (specialMoveIn ? IdleSnapDistance : 4f) || EndSpecialMove) return;
        EndSpecialMove = true;
        if (specialMoveIn) unit._animInfo.SetState(eCharaState.Wait);
    }

    public void SpecialMoveMoveEnd()
    {
        specialProc.Func = null;
        EndSpecialMove = true;
    }
}

/// <summary>
/// The lasting effect objects of a versus unit: at most one pooled effect per kind under the unit's "root/mot_pelvis",
/// shown and hidden with the unit, and the one-shot effects of its buff messages. A model without the pelvis gets no
/// effects; a missing template keeps the kind on without an object (logged), so its state still ends with it.
/// </summary>
public sealed class PVPCharaBuffKeepEffect
{
    private const string PelvisPath = "root/mot_pelvis";

    public sealed class KeepEffectData
    {
        public CharaStatus.KeepEffectType keepType;
        public SceneObject? keepObj;
    }

    private readonly CharaBehavior? cb;
    private readonly Transform? cha_body;
    private readonly List<KeepEffectData> keepDatas = new();
    private readonly List<CharaStatus.KeepEffectType> kinds = new();
    private readonly float effectOffsetPos;

    public PVPCharaBuffKeepEffect() : this(null, null) { }

    public PVPCharaBuffKeepEffect(CharaBehavior? unit, Transform? boneRootParent)
    {
        cb = unit;
        cha_body = boneRootParent;
        if (boneRootParent.IsAlive() && boneRootParent!.Find("root") is { } root && boneRootParent.Find(PelvisPath) is { } pelvis)
        {
            effectOffsetPos = root.Position.Y - pelvis.Position.Y;
            pelvis.EnsureChildCapacity(4); // the buff and lasting effects come and go under it
        }
    }

    public bool IsShown { get; private set; } = true;

    /// <summary>The kinds on, in the order they were added.</summary>
    public IReadOnlyList<CharaStatus.KeepEffectType> Kinds => kinds;

    public IReadOnlyList<KeepEffectData> KeepDatas => keepDatas;

    private Transform? Pelvis => cha_body.IsAlive() ? cha_body!.Find(PelvisPath) : null;

    public void SetActiveKeepData(bool active)
    {
        IsShown = active;
        foreach (var d in keepDatas)
            if (d.keepObj.IsAlive()) d.keepObj!.SetActive(active);
    }

    public void AddKeepData(CharaStatus.KeepEffectType type)
    {
        foreach (var d in keepDatas)
            if (d.keepType == type) return;
        if (Pelvis is null || !CharaStatus.typeKeepEffectName.TryGetValue(type, out var name)) return;
        var obj = ExecBuffEffect(name, true);
        if (obj is null) Log.Info($"versus lasting effect {name}: no template, the kind stays on without an object");
        else if (!IsShown) obj.SetActive(false);
        keepDatas.Add(new KeepEffectData { keepType = type, keepObj = obj });
        kinds.Add(type);
    }

    public void RemoveKeepData(CharaStatus.KeepEffectType type)
    {
        for (var i = 0; i < keepDatas.Count; i++)
        {
            if (keepDatas[i].keepType != type) continue;
            EffectManager.Release(keepDatas[i].keepObj);
            keepDatas.RemoveAt(i);
            kinds.Remove(type);
            return;
        }
    }

    public void RemoveAllKeepData()
    {
        foreach (var d in keepDatas) EffectManager.Release(d.keepObj);
        keepDatas.Clear();
        kinds.Clear();
    }

    /// <summary>Starts one effect of the buff folder on the pelvis; none without a pelvis or a template.</summary>
    public SceneObject? ExecBuffEffect(string name, bool isKeep)
    {
        if (Pelvis is not { } pelvis) return null;
        return EffectParamManager.InstantiateAndExec(CharaStatus.EffectPath(name), pelvis.Position, pelvis, cb, isKeep, effectOffsetPos);
    }

    /// <summary>The one-shot effect of a buff message.</summary>
    public void ExecBuffEffect(CharaBehavior? unit, string name, bool isKeep) => ExecBuffEffect(name, isKeep);
}
