using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using AttackType = Lumora.Battle.PvPCharaAction.AttackType;
using DamageType = Lumora.Battle.PVPCharaAttack.PVPDamageType;

namespace Lumora.Battle;

/// <summary>
/// Turns a versus unit's animation into hits: <see cref="SetupTarget"/> fixes the target and the list and starts the
/// motion, the hit-moment event sets the start flag, the per-frame hit step of the normal attack or of the skill's kind
/// turns it into hits, and <see cref="End"/> closes the motion (reactions, deaths, clean-up).
/// </summary>
public class PVPCharaMotionEvent
{
    /// <summary>The stage of the skill background.</summary>
    public const int PVP_SKILL_STAGE_ID = 3530;
    /// <summary>How long a mind shows before it ends.</summary>
    public const float MindShowTime = 1f;

    private readonly CharaBehavior? cb;
    private CharaBehavior? target;
    private readonly List<CharaBehavior> targetList = new(8); // room for a full side: filled at every strike
    private AttackType atkType;
    private bool startEvent, hitSeen, missLogged;
    private Action? skillAction;
    private int skillActionKind = -1;
    private float mindTime, shotWait;
    private bool shotWaitLogged;
    private readonly List<BulletBehavior> shots = new();
    private readonly List<CharaBehavior> hitCopy = new(8);
    private bool hitCopyBusy;
    private readonly PVPMotionNormalAtk? motionAtkNormal;
    private readonly PVPMotionShootAtk? motionAtkShoot;
    private readonly PVPMotionShootRanbu? motionShootRanbu;
    private readonly PVPMotionBarrier? motionBarrier;
    private readonly PVPMotionRanbuAtk? motionRanbu;
    private readonly PVPMotionDashAtk? motionDash;
    private readonly PVPMotionDashRanbuAtk? motionDashRanbu;
    private readonly PVPMotionBlockAreaEffectAtk? motionBlockEffect;
    private readonly PVPMotionBlockAreaMotionAtk? motionBlockMotion;
    private readonly PVPMotionFrontAreaAtk? motionFrontArea;
    private readonly PVPMotionStatusUp? motionStatusUp;
    private readonly PVPMotionNage? motionNage;
    private readonly PVPMotionNageAround? motionNageAround;
    private readonly PVPMotionFunnel? motionFunnel;
    private readonly PVPMotionMind? motionMind;
    private bool barrierFlag, statusUpFlag;
    // every motion but the mind's, ended together at the end of an action
    private readonly IPVPMotion[] motions = [];

    /// <summary>How long an action waits at most for its shots to land (a bullet's own life).</summary>
    public const float ShotWaitLimit = BulletBehavior.LifeTime;

    /// <summary>Remote weapons are awaited for their active time and start, and a bullet's life for their return.</summary>
    private float WaitLimit => motionFunnel?.Funnel is { IsInitialized: true } && SkillKind == 3
        ? MathF.Max(ShotWaitLimit, FunnelBehavior.StartDelay + (cb?.param?.skill?.activeTime ?? 0f) + ShotWaitLimit)
        : ShotWaitLimit;

    public PVPCharaMotionEvent(CharaBehavior? unit = null)
    {
        cb = unit;
        if (unit is not null)
        {
            motionAtkNormal = new PVPMotionNormalAtk(unit);
            motionAtkShoot = new PVPMotionShootAtk(unit);
            motionShootRanbu = new PVPMotionShootRanbu(unit);
            motionBarrier = new PVPMotionBarrier(unit);
            motionRanbu = new PVPMotionRanbuAtk(unit);
            motionDash = new PVPMotionDashAtk(unit);
            motionDashRanbu = new PVPMotionDashRanbuAtk(unit);
            motionBlockEffect = new PVPMotionBlockAreaEffectAtk(unit);
            motionBlockMotion = new PVPMotionBlockAreaMotionAtk(unit);
            motionFrontArea = new PVPMotionFrontAreaAtk(unit);
            motionStatusUp = new PVPMotionStatusUp(unit);
            motionNage = new PVPMotionNage(unit);
            motionNageAround = new PVPMotionNageAround(unit);
            motionFunnel = new PVPMotionFunnel(unit);
            motionMind = new PVPMotionMind(unit);
            motions =
            [
                motionAtkNormal, motionAtkShoot, motionShootRanbu, motionBarrier, motionRanbu, motionDash, motionDashRanbu, motionBlockEffect,
                motionBlockMotion, motionFrontArea, motionStatusUp, motionNage, motionNageAround, motionFunnel,
            ];
        }
        UpdateSkillAction();
    }

    public CharaBehavior? Target { get => target; set => target = value; }
    public List<CharaBehavior> TargetList => targetList;
    public AttackType AtkType => atkType;
    public bool StartEvent => startEvent;
    /// <summary>The unit's barrier is up (its barrier motion's state; the barrier clears it when it ends).</summary>
    public bool BarrierActive
    {
        get => motionBarrier?.Activated ?? barrierFlag;
        set
        {
            if (motionBarrier is { } m) m.Activated = value;
            else barrierFlag = value;
        }
    }

    /// <summary>A status-up of the unit is on (its status-up motion's state; the skill buffs clear it when it ends).</summary>
    public bool StatusUpActive
    {
        get => motionStatusUp?.Activated ?? statusUpFlag;
        set
        {
            if (motionStatusUp is { } m) m.Activated = value;
            else statusUpFlag = value;
        }
    }

    public PVPMotionBarrier? MotionBarrier => motionBarrier;
    public PVPMotionFunnel? MotionFunnel => motionFunnel;
    public PVPMotionMind? MotionMind => motionMind;
    public PVPMotionDashAtk? MotionDash => motionDash;
    public PVPMotionRanbuAtk? MotionRanbu => motionRanbu;
    public PVPMotionFrontAreaAtk? MotionFrontArea => motionFrontArea;
    public PVPMotionBlockAreaEffectAtk? MotionBlockEffect => motionBlockEffect;
    public bool IsOriginalCutin => cb?.param?.skill?.pvpOriginalCutin == true;

    /// <summary>The kind of the unit's current skill.</summary>
    private int SkillKind => cb?.param?.skill?.id ?? 0;

    private PVPCharaParam? Own => cb?.pvpCharaAction?.Param;

    // ---- set-up ----

    /// <summary>Starts a motion on the target with that kind and range mask.</summary>
    public void SetupTarget(CharaBehavior? aim, AttackType kind, int skillRangeBit)
    {
        target = aim;
        atkType = kind;
        startEvent = hitSeen = false;
        shots.Clear();
        shotWait = 0f;
        targetList.Clear();
        if (cb is null) return;
        switch (kind)
        {
            case AttackType.NORMAL:
                SetupNormal();
                break;
            case AttackType.MIND:
                mindTime = 0f;
                PVPDataRecord.RecordOf(!cb.IsPlayer)?.AddUseMindCount();
                break;
            case AttackType.SKILL:
                SetupSkill(skillRangeBit);
                break;
        }
    }

    private void SetupNormal()
    {
        var u = cb!;
        u._animInfo.SetState(eCharaState.Attack);
        u.moveInfo.ResetActionTime();
        PVPDataRecord.RecordOf(!u.IsPlayer)?.AddAtkCount();
        if (Own is not { } own) return;
        if (!u.IsPlayer && own.AddUnitParam.IsBigBoss)
        {
            var range = PVPEnemyManager.Inst?.CurrentWaveBigBossAtkRange(u.param?.cid ?? 0) ?? -1;
            if (range != -1 && PVPCharaFindBigBossTarget.FindTarget(range) is { } bossList) targetList.AddRange(bossList);
        }
        else if (own.AddAbilityParam.GetWideAttackRange() is var wide and not 0 && target is not null)
            PVPCharaFindTarget.FindSkillTargets(target, wide, true, targetList);
        if (u.param?.moveType != MOVE_TYPE.SHIP && !u._charaParamInfo.isHelpAttacker && !u._charaParamInfo.isGuardian)
            Filter(u._charaParamInfo.selectTarget, false);
    }

    private void SetupSkill(int mask)
    {
        var u = cb!;
        var kind = SkillKind;
        // straight into the kept target list: run at every skill
        if (PVPContext.isStatusUpSkill(kind)) PVPCharaFindTargetMySelf.FindMindTargetBuff(u, mask, targetList);
        else PVPCharaFindTarget.FindSkillTargets(target, mask, true, targetList);
        var p = u._charaParamInfo;
        var combi = u.param?.IsStartCombiSkill == true;
        if (!PVPContext.isStatusUpSkill(kind) && !p.isGuardian && !p.isHelpAttacker && u.param?.moveType != MOVE_TYPE.SHIP)
            Filter(p.selectTarget, combi);
        if (PVPEnemyManager.Inst is { CurrentBigBossNum: > 0 } && target is { IsPlayer: false } &&
            !AnyBigBoss(targetList) && BigBossInSkillArea(target, mask))
        {
            foreach (var e in CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.AliveActive).list)
                if (e.IsAlive && IsBigBoss(e) && !targetList.Contains(e)) targetList.Add(e);
        }
        // kinds 2 and 4 raise their own effect event once the attack effect has played, when the clip sends none
        if (motionFrontArea is not null) motionFrontArea.ExecEffectEvent = kind == 2 ? (execEffectEvent ??= ExecEffectEvent) : null;
        if (motionBlockEffect is not null) motionBlockEffect.ExecEffectEvent = kind == 4 ? (execEffectEvent ??= ExecEffectEvent) : null;
        if (!combi) SkillCommonExec();
        else if (u.pvpCharaAction?.IsCombiSkillMain == true) SkillCommonExec(CharaManager.GetCombiSkillCurrent() ?? u, eCharaState.Combi);
        else
        {
            // A partner only turns and plays its part; the leader pays and switches the background.
            u.moveInfo.directionType = GetSkillDirectionType(u);
            u._animInfo.SetState(eCharaState.Combi);
        }
    }

    private static bool IsBigBoss(CharaBehavior c) => c.pvpCharaAction?.Param.AddUnitParam.IsBigBoss == true;

    private static bool AnyBigBoss(List<CharaBehavior> list)
    {
        for (var i = 0; i < list.Count; i++)
            if (IsBigBoss(list[i])) return true;
        return false;
    }

    private Action? execEffectEvent; // made once

    private void Filter(CharaBehavior? keep, bool combi)
    {
        // in place, in order: run at every strike
        var w = 0;
        for (var i = 0; i < targetList.Count; i++)
            if (targetList[i] is var c && Targetable(c, keep, combi)) targetList[w++] = c;
        targetList.RemoveRange(w, targetList.Count - w);
    }

    private static bool Targetable(CharaBehavior c, CharaBehavior? keep, bool isCombiSkill) =>
        ReferenceEquals(c, keep) || c.pvpCharaAction?.Param.AddAbilityParam.AvoidNotTarget(187, isCombiSkill) != true;

    /// <summary>The list without the units other than <paramref name="keep"/> that cannot be targeted.</summary>
    public static List<CharaBehavior> AvoidNotTarget(CharaBehavior? keep, IEnumerable<CharaBehavior> list, bool isCombiSkill) =>
        list.Where(c => Targetable(c, keep, isCombiSkill)).ToList();

    private static readonly (int dx, int dy)[] BigBossCells = [(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, -1), (1, -1), (2, -1)];

    /// <summary>Whether the mask laid at the target's cell covers a cell of the big bosses' block.</summary>
    public static bool BigBossInSkillArea(CharaBehavior target, int bit)
    {
        if (bit <= 0) return bit == 0;
        var (x, y) = PVPCharaFindBase.GetDetectionPos(target);
        var cells = BigBossCells;
        for (var b = 0; b < cells.Length; b++)
        {
            if ((bit & (1 << b)) == 0) continue;
            var cell = (x + cells[b].dx, y + cells[b].dy);
            if (PVPCharaDefine.BigBossArea.Contains(cell)) return true;
        }
        return false;
    }

    private void SkillCommonExec() => SkillCommonExec(cb!, eCharaState.Skill);

    /// <summary>The skill's start: <paramref name="payer"/> pays its cost (the current partner of a combination).</summary>
    private void SkillCommonExec(CharaBehavior payer, eCharaState clip)
    {
        var u = cb!;
        var p = u._charaParamInfo;
        PVPInterfaceManager.Get()?.DispSystemButton(false);
        PVPDataRecord.RecordOf(!u.IsPlayer)?.AddUseSkillCount();
        u.moveInfo.directionType = GetSkillDirectionType(u);
        u._animInfo.SetState(clip);
        if (u.IsPlayer && !p.isHelpAttacker && !p.isBattleShipAttacker) PlayerManager.Get()?.UseCore(payer);
        else if (!u.IsPlayer && !p.isGuardian && !p.isBattleShipAttacker) PVPEnemyManager.Inst?.UseCore(payer);
        if (Own is { } own) own.SkillUseNum++;
        if (!IsOriginalCutin) SpStageManager.ChangePVPSpBg(u, targetList, false, PVP_SKILL_STAGE_ID);
    }

    /// <summary>The facing for a skill: the side's own unless the unit is made to face a way.</summary>
    public static eDirectionType GetSkillDirectionType(CharaBehavior? unit) =>
        unit is null ? eDirectionType.LEFT : unit.IsPlayer ? eDirectionType.LEFT : eDirectionType.RIGHT;

    // ---- per frame ----

    /// <summary>
    /// The hit step of the current skill kind. Kinds without a hit of their own (9, 14, 15 and unknown kinds) get a
    /// step that does nothing, so the step of an earlier skill can never strike for them.
    /// </summary>
    public void UpdateSkillAction()
    {
        var kind = SkillKind;
        if (kind == skillActionKind && skillAction is not null) return;
        skillActionKind = kind;
        skillAction = kind switch
        {
            1 => () => OnFlagMotion(motionAtkNormal),
            2 => () =>
            {
                motionFrontArea?.Update();
                OnFlagList(motionFrontArea);
            },
            3 => () => OnFlag(() => motionFunnel?.Support(target)),
            4 => () =>
            {
                motionBlockEffect?.Update();
                OnFlagList(motionBlockEffect);
            },
            5 => () => OnFlagList(motionBlockMotion),
            6 => () => OnFlagMotion(motionAtkShoot),
            7 => () => OnFlag(() => motionBarrier?.Support()),
            8 => () => OnFlagMotion(motionRanbu),
            10 => () => OnFlagList(motionDash),
            11 or 17 => () => OnFlagMotion(motionShootRanbu),
            // called every frame with the flag, which lasts one frame for them
            12 => () => EveryFrame(f => motionNage?.Attack(target, f)),
            13 => () => EveryFrame(f => motionNageAround?.ExecAroundNage(targetList, f)),
            16 => () => EveryFrame(f => motionDashRanbu?.Attack(target, f)),
            _ => static () => { },
        };
    }

    /// <summary>The kind the installed hit step was made for.</summary>
    public int SkillActionKind => skillActionKind;

    // The motion's answer becomes the start flag.
    private void OnFlagMotion(IPVPMotion? motion)
    {
        if (!startEvent) return;
        startEvent = motion?.Attack(target) ?? false;
    }

    private void OnFlagList(IPVPMotion? motion)
    {
        if (!startEvent) return;
        startEvent = motion?.Attack(targetList) ?? false;
    }

    private void EveryFrame(Action<bool> step)
    {
        var flag = startEvent;
        startEvent = false;
        step(flag);
    }

    private void OnFlag(Action hit)
    {
        if (!startEvent) return;
        startEvent = false;
        hit();
    }

    /// <summary>One frame of the running motion; true while it still needs time.</summary>
    public bool Update()
    {
        if (atkType == AttackType.SKILL)
        {
            UpdateSkillAction();
            skillAction?.Invoke();
        }
        else if (atkType == AttackType.NORMAL) ExecAttackNear();
        return atkType == AttackType.SKILL && WaitShots();
    }

    /// <summary>A shot of the running motion still flies to its target.</summary>
    public bool ShotsInFlight
    {
        get
        {
            for (var i = shots.Count - 1; i >= 0; i--)
                if (!shots[i].IsInitialized || shots[i].IsDelayedEnd || !ReferenceEquals(shots[i].ParentChara, cb)) shots.RemoveAt(i);
            return shots.Count > 0 || motionAtkShoot?.InFlight is not null || motionShootRanbu?.InFlight is not null ||
                   atkType == AttackType.SKILL && SkillKind == 3 && motionFunnel is { IsEnd: false };
        }
    }

    /// <summary>
    /// Called once a frame while the action waits for its shots: true while one still flies, for at most
    /// <see cref="ShotWaitLimit"/> seconds (then logged once per unit and given up).
    /// </summary>
    public bool WaitShots()
    {
        if (!ShotsInFlight) return false;
        shotWait += PVPBattleManager.Inst?.GamePauseNow == true ? 0f : Clock.DeltaTime;
        var limit = WaitLimit;
        if (shotWait <= limit) return true;
        if (!shotWaitLogged && cb is not null)
        {
            shotWaitLogged = true;
            Log.Warning("versus shot of " + cb.Name + " did not land within " + limit + " s; the action goes on");
        }
        return false;
    }

    /// <summary>
    /// A motion whose clip sent no hit moment still hits once as it ends (logged once per unit); a missing clip ends
    /// at once this way.
    /// </summary>
    public void FinishMissedHit()
    {
        if (hitSeen || cb is null || atkType == AttackType.MIND) return;
        if (!missLogged)
        {
            missLogged = true;
            Log.Info("versus motion of " + cb.Name + " ended without its hit moment; it hits at its end");
        }
        ExecActionEvent();
        Update();
    }

    private void ExecAttackNear()
    {
        if (!startEvent || cb is null) return;
        startEvent = false;
        if (Own is not { } own) return;
        if (Rec(cb)?.jobType is not (JOB_TYPE.FIGHTER or JOB_TYPE.TANK or JOB_TYPE.BRAVE or JOB_TYPE.ALL_FIGHTER
            or JOB_TYPE.SHOOTER or JOB_TYPE.CANNON or JOB_TYPE.ALL_SHOOTER))
            return;
        if (Rec(cb)?.jobType is JOB_TYPE.SHOOTER or JOB_TYPE.CANNON or JOB_TYPE.ALL_SHOOTER)
        {
            Fire(own.AddUnitParam.IsBigBoss);
            return;
        }
        if (targetList.Count == 0)
        {
            if (target is null)
            {
                cb.moveInfo.ResetReturnTime();
                return;
            }
            own.AtkInfo.Attack(DamageType.NORMAL, target, 0f, Rec(cb)!.attackFlag, HitEffect, 1f, false);
            return;
        }
        // Only the first hit of a widened attack may drop a core.
        var pvp = PVPBattleManager.Inst;
        var sealedBefore = pvp?.SealedCoreDropAtk == true;
        // a copy, since a hit may change the list; kept, unless a hit strikes again from inside
        var hits = hitCopyBusy ? new List<CharaBehavior>(targetList) : hitCopy;
        var kept = ReferenceEquals(hits, hitCopy);
        if (kept)
        {
            hitCopyBusy = true;
            hits.Clear();
            hits.AddRange(targetList);
        }
        try
        {
            foreach (var t in hits)
            {
                own.AtkInfo.Attack(DamageType.NORMAL, t, 0f, Rec(cb)!.attackFlag, HitEffect, 1f, false);
                pvp?.SealCoreDropAttack(true);
            }
        }
        finally
        {
            if (kept)
            {
                hits.Clear();
                hitCopyBusy = false;
            }
        }
        pvp?.SealCoreDropAttack(sealedBefore);
    }

    /// <summary>A normal-attack bullet from the unit's muzzle towards the target (a big boss's towards its list's first unit).</summary>
    private void Fire(bool boss)
    {
        var u = cb!;
        var critical = PVPRandom.Value < (u.param?.CalcCriticalRate() ?? 0f);
        var type = critical ? eDamageType.Critical : eDamageType.Normal;
        var bullet = AttackSteps.TakeBullet(u, Vector3.Zero, out var start);
        if (bullet is null) return;
        if (boss)
        {
            var z = targetList.Count > 0 ? targetList[0].Transform.Position.Z : start.Z;
            bullet.Initialize(u, u.Transform.Position, start with { Z = z }, type, 1f, null, true);
        }
        else bullet.Initialize(u, u.Transform.Position, start, type, 1f, target, false);
        shots.Add(bullet);
    }

    private static BattleParam? Rec(CharaBehavior c) => c.param;
    private static SceneObject? HitEffect => EffectManager.TemplateOf(EffectTemplates.Hit);

    /// <summary>One frame of the mind; true when it is done.</summary>
    public bool ExecMind()
    {
        if (motionMind is { } m) return m.Support(target);
        mindTime += PVPBattleManager.Inst?.GamePauseNow == true ? 0f : Clock.DeltaTime;
        return mindTime >= MindShowTime;
    }

    // ---- animation events ----

    public virtual void ExecActionEvent()
    {
        startEvent = true;
        hitSeen = true;
    }

    /// <summary>The finishing damage raises the flag; the small-damage kinds are the small hits of the multi-hit kinds.</summary>
    public virtual void ExecSkillDamageEvent(SKILL_DAMAGE_TYPE type)
    {
        if (type == SKILL_DAMAGE_TYPE.FINISH)
        {
            ExecActionEvent();
            return;
        }
        if (atkType != AttackType.SKILL || type == SKILL_DAMAGE_TYPE.NONE) return;
        switch (SkillKind)
        {
            case 8: motionRanbu?.Attack(target, type); break;
            case 16: motionDashRanbu?.Attack(target, type); break;
            case 12: motionNage?.Attack(target, type); break;
            case 13: motionNageAround?.Attack(targetList, type); break;
        }
    }

    public virtual void ExecEffectEvent()
    {
        if (atkType != AttackType.SKILL) return;
        if (motionFrontArea is not null && SkillKind == 2) motionFrontArea.callEffectEvent = true;
        if (motionBlockEffect is not null && SkillKind == 4) motionBlockEffect.callEffectEvent = true;
        ExecActionEvent();
    }

    /// <summary>The skill event: the throws' steps and the dash of kind 16.</summary>
    public virtual void ExecSkillEvent()
    {
        if (atkType != AttackType.SKILL) return;
        switch (SkillKind)
        {
            case 12: motionNage?.ExexAction(); break;
            case 13: motionNageAround?.ExecAroundAction(targetList); break;
            case 16: motionDashRanbu?.MoveStart(); break;
        }
    }
    public virtual void ExecAttackEffect(int index) { }
    public virtual void ExecSkillNormalEffect(int index) { }
    /// <summary>A one-shot hook on the next skill hit effect made (it may replace the object).</summary>
    public delegate void SkillEffectDelegate(ref SceneObject? effect, CharaBehavior unit);

    private SkillEffectDelegate? skillEffectDelegate;

    public void SetSkillEffectDelegate(SkillEffectDelegate? hook) => skillEffectDelegate = hook;

    /// <summary>The skill hit effect of that number at its locator (kind 11 at the target, kind 2 shifted to it).</summary>
    public virtual void ExecSkillAttackEvent(int index)
    {
        if (cb?._skillEffect?.effects is not { } list || index < 0 || index >= list.Length || list[index] is not { } entry) return;
        var locator = entry.locator.IsAlive() ? entry.locator : null;
        var at = locator?.Position ?? cb.Transform.Position;
        if (SkillKind == 11 && target is not null) at = target.Transform.Position;
        else if (SkillKind == 2 && target is not null) at.X += target.Transform.Position.X - cb.Transform.Position.X;
        var effect = EffectParamManager.InstantiateAndExec(entry.template, at, locator, cb, false);
        if (atkType == AttackType.SKILL && SkillKind == 2) motionFrontArea?.HitStop(targetList, effect);
        else if (atkType == AttackType.SKILL && SkillKind == 4) motionBlockEffect?.HitStop(targetList, effect);
        if (skillEffectDelegate is { } hook)
        {
            skillEffectDelegate = null;
            hook(ref effect, cb);
        }
    }

    /// <summary>Ends the unit's barrier at once.</summary>
    public void ForcedBarrierEnd()
    {
        if (motionBarrier is { } m) m.ForcedEnd();
        else barrierFlag = false;
    }

    /// <summary>Shows or hides the unit's barrier while it is up.</summary>
    public void BarrierDisp(bool shown) => motionBarrier?.BarrierDisp(shown);

    public virtual void ExecSkillStartEvent(int index) { }

    /// <summary>A status-up skill keeps the effect with its buff; any other skill plays it.</summary>
    public virtual void ExecSkillEndEvent(int index)
    {
        if (cb is null || motionStatusUp?.SetStatusUpInfo(index) == true) return;
        cb._skillEffectInfo.InstantiateSkillEffect(index, false);
    }

    // ---- the end ----

    /// <summary>Closes the motion: reactions and deaths of the targets, the skill's clean-up, no target left.</summary>
    public void End()
    {
        switch (atkType)
        {
            case AttackType.NORMAL:
                AtkCommonStop();
                break;
            case AttackType.SKILL:
                SkillCommonStop();
                break;
        }
        startEvent = false;
        foreach (var m in motions) m.End();
        motionMind?.End();
        shots.Clear();
        target = null;
        targetList.Clear();
    }


    // The units struck, copied into a kept list (a reaction may change the targets): run at every strike's end.
    private readonly List<CharaBehavior> _struck = new(8);

    private void ReactStruck()
    {
        _struck.Clear();
        if (targetList.Count > 0 || (cb is not null && IsBigBoss(cb))) _struck.AddRange(targetList);
        else if (target is not null) _struck.Add(target);
        for (var i = 0; i < _struck.Count; i++) React(_struck[i]);
        _struck.Clear();
    }

    private void AtkCommonStop() => ReactStruck();

    private static void React(CharaBehavior t)
    {
        if (t.pvpCharaAction is not { } a) return;
        if (!a.State.DeadCheck())
            t._charaParamInfo.isStateReq = a.StatusEffect.IsParalyzed ? eCharaState.Stun : eCharaState.Wait;
        if (a.Param.AddAbilityParam.CheckShieldBroken()) PVPCharaStateCheck.ProcShieldBroken(t);
    }

    private void SkillCommonStop()
    {
        if (cb is null) return;
        cb.moveInfo.directionType = cb.IsPlayer ? eDirectionType.LEFT : eDirectionType.RIGHT;
        if (SpStageManager.IsChanging) SpStageManager.ChangeBack(null);
        if (!PVPContext.isStatusUpSkill(SkillKind)) Own?.AddSkillParam.SetSkillBuff(cb, null, true);
        PVPInterfaceManager.Get()?.DispSystemButton(true);
        ReactStruck();
    }
}
