using System.Numerics;
using Lumora.Engine;
using Lumora.Battle.Sound;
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
    private readonly List<CharaBehavior> targetList = new();
    private AttackType atkType;
    private bool startEvent, hitSeen, missLogged;
    private Action? skillAction;
    private int skillActionKind = -1;
    private float mindTime, shotWait;
    private bool shotWaitLogged;
    private readonly List<BulletBehavior> shots = new();
    private readonly PVPMotionNormalAtk? motionAtkNormal;
    private readonly PVPMotionShootAtk? motionAtkShoot;
    private readonly PVPMotionShootRanbu? motionShootRanbu;

    /// <summary>How long an action waits at most for its shots to land (a bullet's own life).</summary>
    public const float ShotWaitLimit = BulletBehavior.LifeTime;

    public PVPCharaMotionEvent(CharaBehavior? unit = null)
    {
        cb = unit;
        if (unit is not null)
        {
            motionAtkNormal = new PVPMotionNormalAtk(unit);
            motionAtkShoot = new PVPMotionShootAtk(unit);
            motionShootRanbu = new PVPMotionShootRanbu(unit);
        }
        UpdateSkillAction();
    }

    public CharaBehavior? Target { get => target; set => target = value; }
    public List<CharaBehavior> TargetList => targetList;
    public AttackType AtkType => atkType;
    public bool StartEvent => startEvent;
    public bool BarrierActive { get; set; }
    public bool StatusUpActive { get; set; }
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
        else if (own.AddAbilityParam.GetWideAttackRange() is var wide and not 0 && target is not null &&
                 PVPCharaFindTarget.FindSkillTargets(target, wide, true) is { } wideList)
            targetList.AddRange(wideList);
        if (u.param?.moveType != MOVE_TYPE.SHIP && !u._charaParamInfo.isHelpAttacker && !u._charaParamInfo.isGuardian)
            Filter(u._charaParamInfo.selectTarget, false);
    }

    private void SetupSkill(int mask)
    {
        var u = cb!;
        var kind = SkillKind;
        var found = PVPContext.isStatusUpSkill(kind)
            ? PVPCharaFindTargetMySelf.FindMindTargetBuff(u, mask)
            : PVPCharaFindTarget.FindSkillTargets(target, mask, true);
        if (found is not null) targetList.AddRange(found);
        var p = u._charaParamInfo;
        var combi = u.param?.IsStartCombiSkill == true;
        if (!PVPContext.isStatusUpSkill(kind) && !p.isGuardian && !p.isHelpAttacker && u.param?.moveType != MOVE_TYPE.SHIP)
            Filter(p.selectTarget, combi);
        if (PVPEnemyManager.Inst is { CurrentBigBossNum: > 0 } && target is { IsPlayer: false } &&
            !targetList.Any(IsBigBoss) && BigBossInSkillArea(target, mask))
        {
            foreach (var e in CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.AliveActive).list)
                if (e.IsAlive && IsBigBoss(e) && !targetList.Contains(e)) targetList.Add(e);
        }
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

    private void Filter(CharaBehavior? keep, bool combi)
    {
        var kept = AvoidNotTarget(keep, targetList, combi);
        targetList.Clear();
        targetList.AddRange(kept);
    }

    /// <summary>The list without the units other than <paramref name="keep"/> that cannot be targeted.</summary>
    public static List<CharaBehavior> AvoidNotTarget(CharaBehavior? keep, IEnumerable<CharaBehavior> list, bool isCombiSkill) =>
        list.Where(c => ReferenceEquals(c, keep) || c.pvpCharaAction?.Param.AddAbilityParam.AvoidNotTarget(187, isCombiSkill) != true).ToList();

    /// <summary>Whether the mask laid at the target's cell covers a cell of the big bosses' block.</summary>
    public static bool BigBossInSkillArea(CharaBehavior target, int bit)
    {
        if (bit <= 0) return bit == 0;
        var (x, y) = PVPCharaFindBase.GetDetectionPos(target);
        (int dx, int dy)[] cells = [(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, -1), (1, -1), (2, -1)];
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
            6 => () => OnFlagMotion(motionAtkShoot),
            11 or 17 => () => OnFlagMotion(motionShootRanbu),
            3 or 8 => () => OnFlag(() => HitSkill(target)),
            2 or 4 or 5 or 10 => () => OnFlag(HitSkillList),
            7 => () => OnFlag(() => { }),
            12 => () => OnFlag(() => HitSkill(target)),
            13 => () => OnFlag(HitSkillList),
            16 => () => OnFlag(() => HitSkill(target)),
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
            return shots.Count > 0 || motionAtkShoot?.InFlight is not null || motionShootRanbu?.InFlight is not null;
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
        if (shotWait <= ShotWaitLimit) return true;
        if (!shotWaitLogged && cb is not null)
        {
            shotWaitLogged = true;
            Log.Warning("versus shot of " + cb.Name + " did not land within " + ShotWaitLimit + " s; the action goes on");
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
        foreach (var t in targetList.ToList())
        {
            own.AtkInfo.Attack(DamageType.NORMAL, t, 0f, Rec(cb)!.attackFlag, HitEffect, 1f, false);
            pvp?.SealCoreDropAttack(true);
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

    private void HitSkill(CharaBehavior? t)
    {
        if (t is null || !t.IsAlive || Own is not { } own) return;
        own.AtkInfo.Attack(DamageType.SKILL, t, 0f, cb!.param?.attackFlag ?? 0, HitEffect, own.SkillHitRate(), false);
    }

    private void HitSkillList()
    {
        foreach (var t in targetList.ToList()) HitSkill(t);
    }

    /// <summary>Carries out the mind; true when it is done (it shows for a second; its effects come with the minds).</summary>
    public bool ExecMind()
    {
        mindTime += PVPBattleManager.Inst?.GamePauseNow == true ? 0f : Clock.DeltaTime;
        return mindTime >= MindShowTime;
    }

    // ---- animation events ----

    public virtual void ExecActionEvent()
    {
        startEvent = true;
        hitSeen = true;
    }

    public virtual void ExecSkillDamageEvent(SKILL_DAMAGE_TYPE type)
    {
        if ((int)type == 0) ExecActionEvent();
    }

    public virtual void ExecEffectEvent()
    {
        if (atkType == AttackType.SKILL) ExecActionEvent();
    }

    public virtual void ExecSkillEvent() { }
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
        if (skillEffectDelegate is { } hook)
        {
            skillEffectDelegate = null;
            hook(ref effect, cb);
        }
    }

    /// <summary>Ends the unit's barrier at once (none is kept by the motions yet).</summary>
    public void ForcedBarrierEnd() => BarrierActive = false;
    public virtual void ExecSkillStartEvent(int index) { }
    public virtual void ExecSkillEndEvent(int index) { }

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
        motionAtkNormal?.End();
        motionAtkShoot?.End();
        motionShootRanbu?.End();
        shots.Clear();
        target = null;
        targetList.Clear();
    }

    private IEnumerable<CharaBehavior> Struck() =>
        targetList.Count > 0 || (cb is not null && IsBigBoss(cb)) ? targetList.ToList() : target is null ? [] : [target];

    private void AtkCommonStop()
    {
        foreach (var t in Struck()) React(t);
    }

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
        if (!PVPContext.isStatusUpSkill(SkillKind)) Own?.AddSkillParam.SetSkillBuff(cb, null, 0);
        PVPInterfaceManager.Get()?.DispSystemButton(true);
        foreach (var t in Struck()) React(t);
    }
}
