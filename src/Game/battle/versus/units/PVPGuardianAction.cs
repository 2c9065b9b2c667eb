using System.Numerics;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The enemy guardian: hidden beside the enemy party, it shows up beside its target when its own gauge fills, uses
/// its skill once and hides again. Made by the enemy side, which steps it each frame.
/// </summary>
public class PVPGuardianAction
{
    public const string ReturnAnimPath = "Assets/Design/Prefabs/Effects/GameCommon/eff_unitset_reverse";

    /// <summary>The appearance's wait before the effect (the versus appearance adds its own lead).</summary>
    public const float AppearAddCount = 0.1f;

    private static PVPGuardianAction? s_inst;

    static PVPGuardianAction()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public static PVPGuardianAction? Inst => s_inst;

    protected CharaBehavior? cb;
    protected CharaBehavior? target;
    protected Action<CharaBehavior>? endAction;
    protected readonly Procedure proc = new();

    public PVPGuardianAction() : this(true) { }

    protected PVPGuardianAction(bool register)
    {
        if (register) s_inst = this;
        // made once: the guardian comes back every few turns
        waitAppear = WaitAppear;
        useSkill = UseSkill;
        afterSkill = _ => Clear(true);
    }

    private readonly Action waitAppear, useSkill;
    private readonly Action<bool> afterSkill;

    public CharaBehavior? GuardianUnit => cb.IsAlive() ? cb : null;

    /// <summary>The current step (none while idle).</summary>
    public Action? CurrentStep => proc.Func;

    public virtual void Destroy()
    {
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    /// <summary>Holds the unit hidden and waiting, out of the registry's reach.</summary>
    public virtual void SetCharaBehavior(CharaBehavior? unit)
    {
        cb = unit;
        if (unit is null) return;
        unit.SetActive(false, false);
        unit.SetExBehaviorMode(eBehaviorMode.exWait);
        CutinManager.LoadPilotTexture(unit.param?.img_pilot);
        CutinManager.LoadPilotPortraitResorces(unit.param?.portrait_pilot);
    }

    public virtual void Clear(bool effect)
    {
        if (GuardianUnit is { } u)
        {
            u.SceneObject.SetActive(false);
            u.pvpCharaAction?.KeepEffect.SetActiveKeepData(false);
            u._charaBooster.StopBoosterAll();
            u._charaMaterial?.SetBaseColor(Color.White);
            if (effect) EffectParamManager.InstantiateAndExec(ReturnAnimPath, u.Transform.Position, null, null, false);
            proc.Func = null;
            if (endAction is { } end) GameCalls.Invoke(end, u, u, "versus special attacker end");
        }
        else proc.Func = null;
    }

    /// <summary>One frame of the current step; the owning side calls it.</summary>
    public void Update() => proc.Execute();

    /// <summary>The guardian's turn: shows up beside its target and uses its skill, or ends at once without one.</summary>
    public void ShowGuardianTime(Action<CharaBehavior>? end)
    {
        if (GuardianUnit is not { } u) return;
        u.param?.UpdateSkill();
        var statusUp = IsStatusUp(u);
        target = statusUp ? null : PVPAutoSearchTarget.GetTarget(u);
        if (target is null)
        {
            if (end is not null) GameCalls.Invoke(end, u, u, "versus guardian end");
            return;
        }
        endAction = end;
        Appear(u, SpotBeside(u, target, -1f));
    }

    /// <summary>The guardian of a wave that brings none goes.</summary>
    public void RemoveGuardian()
    {
        if (GuardianUnit is not { } u) return;
        proc.Func = null;
        PVPBattleManager.Inst?.DeleteCharaBehavior(u);
        if (u.IsAlive()) EngineObject.Destroy(u.SceneObject);
        cb = null;
    }

    protected static bool IsStatusUp(CharaBehavior u) => PVPContext.isStatusUpSkill(u.param?.skill?.id ?? 0);

    /// <summary>
    /// Beside the target by the skill's distance (towards its own side: <paramref name="dir"/> -1 left, +1 right), or
    /// the side's common skill spot for a mask 0 or a status-raising skill.
    /// </summary>
    protected static Vector3 SpotBeside(CharaBehavior u, CharaBehavior target, float dir)
    {
        var skill = u.param?.skill;
        if ((skill?.pvpSkillRangeBit ?? 0) == 0 || IsStatusUp(u)) return PVPContext.SkillCommonArea(u._charaParamInfo.type);
        var p = target.Transform.Position;
        return p with { X = p.X + dir * (skill?.pvpSkillDistance ?? 0f) };
    }

    protected void Appear(CharaBehavior u, Vector3 spot)
    {
        u.Transform.Position = spot;
        u._charaParamInfo.startPos = spot;
        u.SetActive(true, false);
        u.SetPVPExAppear(new exAppear(u, AppearAddCount, false, shown => shown.pvpCharaAction?.KeepEffect.SetActiveKeepData(true)));
        proc.Func = waitAppear;
    }

    private void WaitAppear()
    {
        if (GuardianUnit is not { } u)
        {
            proc.Func = null;
            return;
        }
        if (u.IsExAppearBehavior()) return;
        proc.Func = useSkill;
    }

    private void UseSkill()
    {
        proc.Func = null;
        if (GuardianUnit is not { } u) return;
        if (u.pvpCharaAction is { } action) action.Start(PvPCharaAction.AttackType.SKILL, target, null, afterSkill, false, false);
        else Clear(true);
    }
}

/// <summary>
/// The co-op partner's unit lent to the player: it takes the first turn handed out, shows up, uses its skill once
/// with its damage scaled by the assist rate, and leaves for good.
/// </summary>
public sealed class PVPHelpAttackManager : PVPGuardianAction
{
    private static PVPHelpAttackManager? s_inst;

    static PVPHelpAttackManager()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public new static PVPHelpAttackManager? Inst => s_inst;

    private SSvMultiBattleAssist? assist;
    private PVPMultiHelpInfo? info;

    public PVPHelpAttackManager() : base(false) => s_inst = this;

    /// <summary>The assist unit waiting for its turn; none once it has acted.</summary>
    public CharaBehavior? Chara => cb.IsAlive() ? cb : null;

    public float DamageRate => assist?.assist_rate ?? 1f;

    public SSvMultiBattleAssist? Assist => assist;

    public override void Destroy()
    {
        if (info.IsAlive()) EngineObject.Destroy(info!.SceneObject);
        info = null;
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    public void SetCharaBehavior(CharaBehavior? unit, SSvMultiBattleAssist? record)
    {
        SetCharaBehavior(unit);
        assist = record;
        PVPDataRecord.SetAssistData(record);
    }

    /// <summary>The assist unit's one turn; without a target it is released unseen.</summary>
    public void ShowHelpAttacker(Action<CharaBehavior>? end, bool conquerWar)
    {
        if (Chara is not { } u) return;
        endAction = end;
        target = PVPAutoSearchTarget.GetTarget(u);
        if (target is null)
        {
            Clear(false);
            return;
        }
        info = PVPMultiHelpInfo.Create(assist, PVPMultiHelpInfo.Depth, conquerWar);
        proc.Func = WaitReinforcement;
    }

    /// <summary>The assist panel introduced the unit (a missing panel counts as shown).</summary>
    private void WaitReinforcement()
    {
        if (info.IsAlive() && info!.IsPlaying) return;
        if (Chara is not { } u || target is null)
        {
            proc.Func = null;
            return;
        }
        u.param?.UpdateSkill();
        if (info.IsAlive()) info!.Hide();
        Appear(u, SpotBeside(u, target, 1f));
    }

    public PVPMultiHelpInfo? Info => info.IsAlive() ? info : null;

    public override void Clear(bool effect)
    {
        base.Clear(effect);
        cb = null;
    }
}
