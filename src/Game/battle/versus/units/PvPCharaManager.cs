using Lumora.Media;
using Lumora.Engine;
using AttackType = Lumora.Battle.PvPCharaAction.AttackType;

namespace Lumora.Battle;

/// <summary>
/// Runs the turns of a versus battle's units: asks the scheduler who acts, runs the unit's turn start, lets the player
/// choose a command and a target (automatic play and enemy units choose themselves), starts the action and, when it is
/// over, handles counter-attacks, joining attacks, a unit that acts again at once, and the end of the wave.
/// </summary>
public sealed class PvPCharaManager
{
    /// <summary>Seconds between two joining attacks.</summary>
    public const float RushInterval = 0.3f;

    /// <summary>Raised with the acting unit at each turn start (not the guardian's or the assist unit's), with null at a counter.</summary>
    public static event Action<CharaBehavior?, bool>? OnCharaSelect;

    private readonly Procedure proc = new();
    private readonly List<AttackType> atkList = new();
    private readonly List<CharaBehavior> attackWaitChara = new();
    private Action<CharaBehavior>? actionRequest;
    private CharaBehavior? currentChara, moveGaugeMaxCahra;
    private bool operationWait, usingMind, notFoundTargetChara, subscribed;
    private AttackType selectType;
    private float rushInterval;
    private int extraAttackType = -1, extraAttackCount;

    /// <summary>
    /// Something lets the player choose commands and targets: the versus HUD sets it when its view is built. Without it
    /// a player unit acts as under automatic play instead of waiting for good.
    /// </summary>
    public static bool PlayerInput { get; set; }

    // a reset world drops its HUDs without their destroy hooks, so their handlers go with it
    static PvPCharaManager() => World.ResetHooks += () =>
    {
        PlayerInput = false;
        OnCharaSelect = null;
    };

    // the turn loop's steps, made once: a method group handed over makes a new delegate at every turn
    private readonly Action nextCharaStep, autoTurnStep, waitCombiStep;
    private readonly Action<CharaBehavior> actionLoopEnd, checkExtraAttack, extraReturned;
    private readonly Action<CharaBehavior>[] specialAfter = new Action<CharaBehavior>[4];

    // What a unit does on its way back after an action of that kind, one delegate per kind.
    private Action<CharaBehavior> SpecialAfter(AttackType command)
    {
        var i = (int)command;
        if ((uint)i >= (uint)specialAfter.Length) return MakeSpecialAfter(command);
        return specialAfter[i] ??= MakeSpecialAfter(command);
    }

    // apart, so that the closure is only made when asked for
    private Action<CharaBehavior> MakeSpecialAfter(AttackType command) => _ => SpecialBehavior(command, null);

    public PvPCharaManager()
    {
        nextCharaStep = NextChara;
        autoTurnStep = AutoTurn;
        waitCombiStep = WaitFinishCombiSkill;
        actionLoopEnd = ActionLoop;
        checkExtraAttack = CheckExtraAttack;
        extraReturned = ExtraReturned;
    }

    public CharaBehavior? CurrentChara => currentChara;
    public bool UsingMind => usingMind;
    public bool NotFoundNextChara => notFoundTargetChara;
    public bool OperationWait => operationWait;

    /// <summary>The player's taps that aimed a command at a unit since the turns started.</summary>
    public int TargetTaps { get; private set; }

    /// <summary>The player's turn waits for a tap on a unit its command may aim at.</summary>
    public bool AwaitsTargetTap()
    {
        if (!operationWait || actionRequest is null) return false;
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.Chara, TagStatus.AliveActive).list)
            if (c.IsAlive() && IsSelectableChara(c)) return true;
        return false;
    }

    /// <summary>The marks of the pending command: touch icons, the lock, the expected hits.</summary>
    public PVPCharaHint Hint { get; } = new();
    public AttackType SelectType => selectType;
    public IReadOnlyList<AttackType> AtkList => atkList;
    public CharaBehavior? MoveGaugeMaxChara => moveGaugeMaxCahra;

    public void Init() => ActionStart();

    /// <summary>Starts the turns anew (at the battle's start and after a continue).</summary>
    public bool ActionStart()
    {
        PVPTurnManager.Release();
        _ = new PVPTurnManager();
        moveGaugeMaxCahra = null;
        operationWait = notFoundTargetChara = usingMind = false;
        TargetTaps = 0;
        extraAttackType = -1;
        attackWaitChara.Clear();
        // A continue starts again without a dispose; one subscription only, so each handler runs once per event.
        Unsubscribe();
        PVPBattleManager.OnChangeAutoModeAction += OnChangeBattleMode;
        subscribed = true;
        // The sides may still be empty here; the decision is asked after each turn.
        proc.Func = nextCharaStep;
        return true;
    }

    /// <summary>After a wave scroll: the turns of the new wave.</summary>
    public void Reset()
    {
        operationWait = notFoundTargetChara = usingMind = false;
        moveGaugeMaxCahra = null;
        proc.Func = nextCharaStep;
    }

    public void Dispose()
    {
        Unsubscribe();
        PVPTurnManager.Release();
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        PVPBattleManager.OnChangeAutoModeAction -= OnChangeBattleMode;
        subscribed = false;
    }

    /// <summary>One frame in battle mode.</summary>
    public void Update()
    {
        if (extraAttackType > 0) UpdateRushAttack();
        UpdateBattleShipAttackSeaquence();
        proc.Execute();
    }

    private static bool AutoPlay => PVPBattleManager.Inst?.AutoPlay == true;

    // ---- the turn loop ----

    public void ActionLoop(CharaBehavior? unit)
    {
        if (CheckBattleEnd(unit)) return;
        proc.Func = nextCharaStep;
    }

    private void NextChara()
    {
        var next = moveGaugeMaxCahra is { IsAlive: true } again ? again : PVPTurnManager.Inst?.Update();
        if (next is null) return;
        proc.Func = null;
        PVPBattleManager.Inst?.NowTurnAutoPlayClear(false);
        currentChara = next;
        if (ReferenceEquals(next, PVPGuardianAction.Inst?.GuardianUnit) && PVPEnemyManager.Inst is { } enemy)
        {
            PVPInterfaceManager.Get()?.BattleShipAttackBtnEnable(false);
            CharaManager.SelectChara(null);
            enemy.ShowGuardinTime(actionLoopEnd);
            return;
        }
        if (ReferenceEquals(next, PVPHelpAttackManager.Inst?.Chara) && PVPPlayerManager.Inst is { } player)
        {
            PVPInterfaceManager.Get()?.BattleShipAttackBtnEnable(false);
            CharaManager.SelectChara(null);
            player.ShowHelpAttacker(actionLoopEnd);
            return;
        }
        if (next.pvpCharaAction is not { } action)
        {
            ActionLoop(null);
            return;
        }
        selectType = AttackType.NORMAL;
        var dead = action.ReadyAction();
        RaiseSelect(next);
        if (dead)
        {
            ActionLoop(null);
            return;
        }
        if (action.StatusEffect.IsParalyzed)
        {
            // A paralysed unit's turn passes, and counts.
            action.Param.Turn++;
            ActionLoop(null);
            return;
        }
        PushNextCharaAction(next);
        CharaManager.SelectChara(next);
        operationWait = !AutoPlay && next.IsPlayer && PlayerInput;
        ChargeShip(next.IsPlayer);
        PVPInterfaceManager.Get()?.BattleShipAttackBtnEnable(next.IsPlayer);
        if (operationWait)
        {
            Hint.UnlockCharaExec();
            SelectedCommand(AttackType.NORMAL);
            return;
        }
        proc.Func = autoTurnStep;
    }

    // A turn of the acting side charges its battleship by one.
    private static void ChargeShip(bool player)
    {
        PVPBattleShipAttackManager? ships = player ? PVPPlayerBattleShipAttackManager.Inst : PVPEnemyBattleShipAttackManager.Inst;
        if (ships?.Chara?._battleShipData is not { } data) return;
        data.ChargeTurn++;
        var hud = PVPInterfaceManager.Get();
        if (player) hud?.SetRemainTurn(data.RemainChargeTurn(true, false));
        else hud?.SetEnemyRemainTurn(data.RemainChargeTurn(false, false));
    }

    private void AutoTurn()
    {
        if (PVPPlayerBattleShipAttackManager.Inst is { } ready && !ready.IsReady()) return;
        proc.Func = null;
        PVPInterfaceManager.Get()?.BattleShipAttackBtnEnable(false);
        if (currentChara is { } unit && AutoShipFirst(unit)) return;
        AutoAtkStart(LockedTarget());
    }

    // A player unit under automatic play aims at the unit the player locked, while it stands.
    private CharaBehavior? LockedTarget() => currentChara is { IsPlayer: true } && Hint.LockChara is { IsAlive: true } locked ? locked : null;

    // The acting side's battleship attacks first when its automatic skill says its turns have come.
    private bool AutoShipFirst(CharaBehavior unit)
    {
        if (unit.IsPlayer)
        {
            if (PVPPlayerBattleShipAttackManager.Inst?.AutoCondition() != true) return false;
            SetShowBattleShipAttacker(unit, ShowBattleShipAttackerEnd, BattleShipNextActcion);
        }
        else
        {
            if (PVPEnemyBattleShipAttackManager.Inst?.AutoCondition() != true) return false;
            SetShowEnemyBattleShipAttacker(unit, ShowBattleShipAttackerEnd, BattleShipNextActcion);
        }
        return true;
    }

    // ---- battleship attacks between turns ----

    private Action<CharaBehavior>? battleShipNextAction;

    /// <summary>The player's reserved battleship attack starts as soon as the acting unit is not busy.</summary>
    public void UpdateBattleShipAttackSeaquence()
    {
        var ships = PVPPlayerBattleShipAttackManager.Inst;
        if (ships?.Chara is null || BattleTutorial.Changes.Locked(BattleLocks.ShipAttack) || AutoPlay) return;
        if (currentChara is not { } unit || unit._charaParamInfo.isBattleShipAttacker || !unit.IsAlive || unit.IsAnyActionExec()) return;
        if (ships.AttackExec || !ships.IsAttackActionEnable) return;
        SetShowBattleShipAttacker(unit, ShowBattleShipAttackerEnd, null);
    }

    public void SetShowBattleShipAttacker(CharaBehavior unit, Action<CharaBehavior>? end, Action<CharaBehavior>? next)
    {
        battleShipNextAction = next;
        PVPPlayerManager.Inst?.ShowBattleShipAttacker(unit, end);
    }

    public void SetShowEnemyBattleShipAttacker(CharaBehavior unit, Action<CharaBehavior>? end, Action<CharaBehavior>? next)
    {
        battleShipNextAction = next;
        PVPEnemyManager.Inst?.ShowBattleShipAttacker(unit, end);
    }

    public void ShowBattleShipAttackerEnd(CharaBehavior unit)
    {
        if (battleShipNextAction is { } next)
        {
            battleShipNextAction = null;
            next(unit);
        }
        else if (AutoPlay && currentChara is not null) BattleShipNextActcion(unit);
        else PVPBattleManager.Inst?.NowTurnAutoPlayClear(false);
        if (PVPWaveManager.Inst?.WaveClear() == true) notFoundTargetChara = true;
    }

    /// <summary>After a battleship attack the acting unit takes its own turn.</summary>
    public void BattleShipNextActcion(CharaBehavior unit) => AutoAtkStart(null);

    private static void RaiseSelect(CharaBehavior? unit)
    {
        if (OnCharaSelect is { } h) GameCalls.Invoke(h, unit, true, unit, "versus unit select");
    }

    // ---- commands ----

    public void PushNextCharaAction(CharaBehavior unit)
    {
        atkList.Clear();
        if (PVPActivatedMindSkill.ExecMindSkill(unit)) atkList.Add(AttackType.MIND);
        atkListAddAttack(unit);
    }

    public void atkListAddAttack(CharaBehavior unit)
    {
        var ev = unit.pvpCharaAction?.MotionEvent;
        var kind = unit.param?.skill?.id ?? 0;
        var blocked = ev is not null && (ev.BarrierActive || ev.StatusUpActive && kind is not (19 or 21));
        var p = unit._charaParamInfo;
        atkList.Add(blocked ? AttackType.NORMAL
            : p.CanExecSkillCombi && unit.param?.IsExecCombiSkill() == true ? AttackType.COMBI
            : p.CanExecSkill ? AttackType.SKILL
            : AttackType.NORMAL);
    }

    public void AutoAtkStart(CharaBehavior? target)
    {
        if (atkList.Count == 0 || currentChara?.pvpCharaAction is not { } action) return;
        actionRequest = null;
        var command = atkList[0];
        atkList.RemoveAt(0);
        switch (command)
        {
            case AttackType.COMBI:
                StartCombiSkill(AttackType.COMBI, target);
                break;
            case AttackType.MIND:
                action.Start(AttackType.MIND, null, null, AfterAutoMind(currentChara, target), false, false);
                ExecAbilityMindActive();
                break;
            case AttackType.NORMAL or AttackType.SKILL:
                action.Start(command, target, SpecialAfter(command), null, false, false);
                break;
        }
    }

    private readonly List<CharaBehavior> mindAllies = new();
    private CharaBehavior? mindUnit, mindTarget;
    private Action<bool>? afterAutoMind;

    // After an automatic mind the unit goes on with its attack; one mind runs at a time, so one kept handler serves.
    private Action<bool> AfterAutoMind(CharaBehavior unit, CharaBehavior? target)
    {
        mindUnit = unit;
        mindTarget = target;
        return afterAutoMind ??= _ =>
        {
            atkList.Clear();
            if (mindUnit is { } u) atkListAddAttack(u);
            AutoAtkStart(mindTarget);
        };
    }

    /// <summary>The HUD's attack buttons: 0, 2, 4, 6 a normal attack, 1, 5, 7 the skill, 8 the combination; 3 and others refused.</summary>
    public bool OnBookAtk(int buttonType) => buttonType switch
    {
        0 or 2 or 4 or 6 => SelectedCommand(AttackType.NORMAL),
        1 or 5 or 7 => SelectedCommand(AttackType.SKILL),
        8 => SelectedCommand(AttackType.COMBI),
        _ => false,
    };

    public bool OnExecMind(int mindType) => SelectedCommand(AttackType.MIND);

    /// <summary>The player's command; false when it cannot apply now.</summary>
    public bool SelectedCommand(AttackType command)
    {
        if (currentChara is not { IsPlayer: true } unit || AutoPlay || PVPBattleManager.Inst?.NowTurnAutoPlay == true || !operationWait ||
            usingMind || unit.pvpCharaAction is not { } action)
            return false;
        if (command == AttackType.MIND)
        {
            usingMind = true;
            atkList.Remove(AttackType.MIND);
            action.Start(AttackType.MIND, null, null, _ => usingMind = false, false, false);
            ExecAbilityMindActive();
            return true;
        }
        selectType = command;
        HitServices.PlaySE(SEBattleDef.DISPLAY_CONTAINER);
        actionRequest = aim =>
        {
            operationWait = false;
            atkList.Remove(command);
            if (selectType == AttackType.COMBI) StartCombiSkill(command, aim);
            else action.Start(command, aim, SpecialAfter(command), null, false, false);
        };
        Hint.ShowSelectableCharaMarker(unit, command);
        return true;
    }

    /// <summary>A tap on a unit: starts the chosen command on it when it may be aimed at, or under automatic play locks it.</summary>
    public bool SelectTarget(CharaBehavior? unit)
    {
        if (PVPBattleManager.Inst?.IsBattleSequence != true || usingMind || unit is null) return false;
        if (PVPPlayerBattleShipAttackManager.IsExec() || PVPPlayerBattleShipAttackManager.IsAttackActionReserve()) return false;
        if (AutoPlay)
        {
            // under automatic play a tap locks the target; a tap on the locked unit (a refused lock) releases it
            if (Hint.IsLockableChara(unit) && !Hint.LockCharaExec(unit)) Hint.UnlockCharaExec();
            return false;
        }
        if (!operationWait || actionRequest is not { } request || !IsSelectableChara(unit)) return false;
        actionRequest = null;
        Hint.HideSkillRange();
        Hint.HideSelectableCharaMarker();
        TargetTaps++;
        request(unit);
        return true;
    }

    /// <summary>Marks the targets of the current unit's pending command again (after a ship attack or a provocation's end).</summary>
    public void ResetSelectableCharaMarker()
    {
        if (!operationWait || currentChara is null) return;
        Hint.ShowSelectableCharaMarker(currentChara, selectType);
    }

    /// <summary>The pending command may aim at the unit: a marked, living, visible unit.</summary>
    public bool IsSelectableChara(CharaBehavior unit) =>
        currentChara is not null && unit.IsAlive && unit.StatusOrNull?.IsInvisibleCheck() != true && Hint.IsSelectableChara(unit);

    /// <summary>While a finger rests on a unit: marks whom the pending attack would hit there.</summary>
    public bool ShowSkillRange(CharaBehavior unit) => operationWait && Hint.ShowSkillRange(currentChara, unit, selectType);

    public void HideSkillRange() => Hint.HideSkillRange();

    public void OnChangeBattleMode(bool isAutoPlayEnable, bool playSE)
    {
        if (playSE) SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (!isAutoPlayEnable)
        {
            Hint.HideLockableCharaMarker();
            Hint.UnlockCharaExec();
            return;
        }
        Hint.ShowLockableChara();
        if (!operationWait) return;
        Hint.HideSkillRange();
        Hint.HideSelectableCharaMarker();
        if (currentChara is null)
        {
            operationWait = false;
            actionRequest = null;
            ActionLoop(null);
            return;
        }
        if (PVPPlayerBattleShipAttackManager.IsExec() || PVPPlayerBattleShipAttackManager.IsAttackActionReserve() ||
            PVPEnemyBattleShipAttackManager.IsExec() || PVPEnemyBattleShipAttackManager.IsAttackActionReserve())
            return;
        operationWait = false;
        actionRequest = null;
        if (AutoShipFirst(currentChara))
        {
            PVPInterfaceManager.Get()?.BattleShipAttackBtnEnable(false);
            return;
        }
        AutoAtkStart(null);
    }

    // ---- combination skills ----

    /// <summary>
    /// The current unit's combination skill: its partners (the current unit among them) start together on the target,
    /// the first as leader; the turn goes on once no partner works in it any more.
    /// </summary>
    public void StartCombiSkill(AttackType command, CharaBehavior? target)
    {
        var partners = CharaManager.CombiCharaListByCurrent();
        if (partners.Count == 0)
        {
            // The partners fell or lost their means since the command was chosen: the unit acts alone, so the turn goes on.
            if (currentChara?.pvpCharaAction is not { } alone) return;
            var kind = currentChara._charaParamInfo.CanExecSkill ? AttackType.SKILL : AttackType.NORMAL;
            alone.Start(kind, target, SpecialAfter(kind), null, false, false);
            return;
        }
        foreach (var c in partners) c._charaParamInfo.selectTarget = null;
        for (var i = 0; i < partners.Count; i++)
        {
            var c = partners[i];
            c.param?.JoinCombiSkill(i == 0, ReferenceEquals(c, currentChara));
            c.param?.UpdateSkill();
        }
        for (var i = 0; i < partners.Count; i++)
        {
            var c = partners[i];
            if (c.pvpCharaAction is not { } a) continue;
            Action<CharaBehavior> back = u => SetWaitToSpecialBehavior(u, command, target);
            if (i == 0) a.StartCombiSkillMain(target, back, null, false, false);
            else a.StartCombiSkillSub(target, back, null, false, false);
        }
    }

    private AttackType combiCommand;
    private CharaBehavior? combiTarget;

    /// <summary>A partner is back: for the current unit the turn waits until the whole combination has ended.</summary>
    public void SetWaitToSpecialBehavior(CharaBehavior own, AttackType command, CharaBehavior? target)
    {
        if (!ReferenceEquals(own, currentChara)) return;
        CheckBattleEnd(own);
        combiCommand = command;
        combiTarget = target;
        proc.Func = waitCombiStep;
    }

    private void WaitFinishCombiSkill()
    {
        if (!CharaManager.IsFinishCombiSkill) return;
        proc.Func = null;
        SpecialBehavior(combiCommand, combiTarget);
    }

    /// <summary>The unit used its mind (155); every other active unit of its side hears an ally's mind (156).</summary>
    public void ExecAbilityMindActive()
    {
        if (currentChara is not { } user) return;
        user.pvpCharaAction?.Param.AddAbilityParam.ExecParamAdd(155);
        // a kept copy: the side's list may change under the triggers
        var allies = mindAllies;
        allies.Clear();
        foreach (var c in CharaManager.Search(user.IsPlayer ? eCharaType.PLAYER : eCharaType.ENEMY, TagMove.Chara, TagStatus.Active).list)
            if (c.IsAlive()) allies.Add(c);
        foreach (var c in allies)
            if (!ReferenceEquals(c, user)) c.pvpCharaAction?.Param.AddAbilityParam.ExecParamAddFriendMind();
        allies.Clear();
    }

    // ---- after an action ----

    public void SpecialBehavior(AttackType command, CharaBehavior? unused)
    {
        if (command >= AttackType.MIND || currentChara?.pvpCharaAction is not { } action)
        {
            ActionLoop(null);
            return;
        }
        var cur = currentChara;
        var statusUp = command == AttackType.SKILL && PVPContext.isStatusUpSkill(cur.param?.skill?.id ?? 0);
        var target = action.Target;
        var counter = false;
        var tested = !statusUp;
        if (tested) counter = CounterFollows(cur, target, command);
        if (PVPEnemyManager.Inst?.CurrentEnemyNum > 0 && moveGaugeMaxCahra is null && action.Param.AddAbilityParam.CheckMoveGaugeMax())
        {
            moveGaugeMaxCahra = cur;
            if (cur._statusGauge is { } g && g.IsAlive()) g.SetPVPMoveGauge(1f);
        }
        else moveGaugeMaxCahra = null;
        if (counter && target?.pvpCharaAction is { } ta)
        {
            PVPTurnManager.Inst?.AddTurn(cur, target, 1);
            ta.Start(AttackType.NORMAL, cur, checkExtraAttack, null, true, false);
            CharaManager.SelectChara(null);
            RaiseSelect(null);
            return;
        }
        if (tested && target is { IsAlive: true })
        {
            CheckExtraAttack(cur);
            return;
        }
        ActionLoop(null);
    }

    private static bool CounterFollows(CharaBehavior cur, CharaBehavior? target, AttackType command)
    {
        if (PVPWaveManager.Inst?.WaveClear() == true || target is null || ReferenceEquals(target, cur) || (target.param?.hp ?? 0) < 1) return false;
        if (target.pvpCharaAction is not { } ta || cur.pvpCharaAction is not { } ca) return false;
        var skill = command is AttackType.SKILL or AttackType.COMBI;
        if (ta.StatusEffect.IsParalyzed || ta.Param.AddSkillParam.CounterBreak() || ca.Param.AddSkillParam.GetCounterAttackVoid()) return false;
        if (ca.Param.CounterAttackVoidAbility(skill, ca.Param.AtkInfo.isCritical)) return false;
        if (skill && cur.param?.skill?.counterAttackVoid == true) return false;
        if (ca.Param.AddMindParam.CounterAttackVoid()) return false;
        return ta.Param.AddAbilityParam.CheckCounterAttack();
    }

    public void CheckExtraAttack(CharaBehavior unit)
    {
        extraAttackCount = 0;
        if (unit.pvpCharaAction is { IsCounterAttack: false } a)
        {
            attackWaitChara.Clear();
            attackWaitChara.AddRange(a.Param.AddAbilityParam.GetExtraAttackList(out extraAttackType));
            if (attackWaitChara.Count > 0)
            {
                ExecExtraAttack(unit);
                return;
            }
        }
        extraAttackType = -1;
        ActionLoop(null);
    }

    public void ExecExtraAttack(CharaBehavior unit)
    {
        var aim = currentChara?.pvpCharaAction?.Target;
        if (currentChara is null || aim is not { IsAlive: true } || attackWaitChara.Count == 0) return;
        PVPTurnManager.Inst?.AddTurn(currentChara, aim, 1);
        var next = attackWaitChara[0];
        attackWaitChara.RemoveAt(0);
        extraAttackCount++;
        next.pvpCharaAction?.Start(AttackType.NORMAL, aim, extraReturned, null, false, true);
        rushInterval = RushInterval;
    }

    private void ExtraReturned(CharaBehavior unit)
    {
        if (extraAttackCount < 1) return;
        extraAttackCount--;
        if (extraAttackCount > 0) return;
        attackWaitChara.Clear();
        extraAttackType = -1;
        ActionLoop(unit);
    }

    public void UpdateRushAttack()
    {
        if (attackWaitChara.Count == 0) return;
        rushInterval -= Clock.DeltaTime;
        if (rushInterval < 0f && currentChara is { } c) ExecExtraAttack(c);
    }

    /// <summary>Whether the wave is decided; an acting unit reports it when its action ends.</summary>
    public bool CheckBattleEnd(CharaBehavior? unit)
    {
        if (PVPWaveManager.Inst?.WaveClear() != true) return false;
        var u = unit ?? currentChara;
        var p = u?._charaParamInfo;
        if (u is null || p is { isGuardian: true } or { isHelpAttacker: true } or { isBattleShipAttacker: true } || (u.param?.hp ?? 0) < 1 ||
            u.pvpCharaAction is not { IsActing: true } action)
            notFoundTargetChara = true;
        else action.ActionFinished = _ => notFoundTargetChara = true;
        PVPBattleManager.Inst?.NowTurnAutoPlayClear(false);
        return true;
    }
}
