using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

public abstract partial class PVPMotionBase
{
    protected float rate, smallRate;

    /// <summary>The rates of a multi-hit use: the skill rate, and that times the small-hit rate for the small hits.</summary>
    protected void SetRate()
    {
        rate = SkillRate;
        var ranbu = cb.param?.skill?.ranbuDamageRate ?? 0f;
        smallRate = rate * ranbu;
        if (ranbu <= 0f || smallRate <= 0f) smallRate = rate;
    }

    public float Rate => rate;
    public float SmallRate => smallRate;
}

/// <summary>
/// Kind 8: each small-damage moment strikes with the small rate (the first freezes the target), the finishing moment
/// frees it and strikes with the full rate and the effect of the last small hit.
/// </summary>
public class PVPMotionRanbuAtk : PVPMotionBase, IPVPMotion
{
    protected SKILL_DAMAGE_TYPE dmgType = SKILL_DAMAGE_TYPE.NONE;

    public PVPMotionRanbuAtk(CharaBehavior unit) : base(unit) { }

    /// <summary>A small hit of that kind.</summary>
    public virtual bool Attack(CharaBehavior? target, SKILL_DAMAGE_TYPE kind)
    {
        dmgType = kind;
        if (!initParam)
        {
            initParam = true;
            Init(target);
        }
        Hit(target, kind, kind == SKILL_DAMAGE_TYPE.FINISH ? rate : smallRate);
        return false;
    }

    protected virtual void Init(CharaBehavior? target)
    {
        SetRate();
        CharaMotionEnd();
        if (target.IsAlive()) Freeze(target!);
    }

    public bool Attack(List<CharaBehavior> targets) => false;

    /// <summary>The finishing hit.</summary>
    public bool Attack(CharaBehavior? target)
    {
        if (target.IsAlive()) target!.ChangeHitStopState(false);
        Hit(target, dmgType, rate);
        if (target.IsAlive()) target!.StartSkillCount();
        UpdateSkillRate();
        return false;
    }

    public bool Support() => false;

    public virtual bool End()
    {
        initParam = false;
        return false;
    }
}

/// <summary>Kind 16: the skill event starts a dash to one short of the target, then hits as kind 8 (no hit stop).</summary>
public sealed class PVPMotionDashRanbuAtk : PVPMotionRanbuAtk
{
    private float dashDistance;
    private bool moveStart;

    public PVPMotionDashRanbuAtk(CharaBehavior unit) : base(unit) { }

    public void MoveStart() => moveStart = true;

    protected override void Init(CharaBehavior? target)
    {
        SetRate();
        var x = target.IsAlive() ? target!.Transform.Position.X : cb.Transform.Position.X;
        dashDistance = x - Direction;
    }

    /// <summary>Every frame: the dash while it runs, else the finishing hit at the flag.</summary>
    public bool Attack(CharaBehavior? target, bool startFlag)
    {
        if (moveStart)
        {
            if (!initParam)
            {
                initParam = true;
                Init(target);
            }
            if (DashStep(dashDistance, false))
            {
                CharaMotionEnd();
                moveStart = false;
            }
        }
        else if (startFlag) Attack(target);
        return false;
    }

    public override bool End()
    {
        dashDistance = 0f;
        moveStart = false;
        initParam = false;
        return false;
    }
}

/// <summary>
/// Kind 12: the first skill event starts a dash to one short of the target, which freezes it on arrival; the second
/// lifts it into the throw animation, whose holder its root bone follows; the finishing moment sets it down and strikes.
/// </summary>
public class PVPMotionNage : PVPMotionBase, IPVPMotion
{
    public enum NageActionStep
    {
        INIT = 0,
        DASH = 1,
        NAGE = 2,
    }

    protected float dashDistance;
    protected NageActionStep nageStep;
    protected bool moveStart, nageStart;
    protected readonly Dictionary<int, bhSkillNage.NageInfo> infoList = new();

    public PVPMotionNage(CharaBehavior unit) : base(unit) { }

    public NageActionStep Step => nageStep;
    public IReadOnlyDictionary<int, bhSkillNage.NageInfo> Thrown => infoList;

    public void ExexAction()
    {
        switch (nageStep)
        {
            case NageActionStep.INIT:
                moveStart = true;
                nageStep = NageActionStep.DASH;
                break;
            case NageActionStep.DASH:
                nageStart = true;
                nageStep = NageActionStep.NAGE;
                break;
        }
    }

    public bool Attack(CharaBehavior? target, bool startFlag)
    {
        if (moveStart)
        {
            if (!initParam)
            {
                Init(target);
                initParam = true;
            }
            if (DashStep(dashDistance, false))
            {
                if (target.IsAlive())
                {
                    target!.ChangeHitStopState(true);
                    target._animInfo.SetState(eCharaState.DamageS);
                }
                CharaMotionEnd();
                moveStart = false;
            }
        }
        else if (startFlag)
        {
            nageStart = false;
            FinishDamage(target, true);
            if (target.IsAlive()) target!.ChangeHitStopState(false);
        }
        else if (nageStart) Follow();
        return false;
    }

    private void Init(CharaBehavior? target)
    {
        SetRate();
        infoList.Clear();
        var x = target.IsAlive() ? target!.Transform.Position.X : cb.Transform.Position.X;
        dashDistance = x - Direction;
        SetAnimation(target);
    }

    /// <summary>Every thrown unit's root bone takes its throw animation's place.</summary>
    protected void Follow()
    {
        foreach (var info in infoList.Values)
        {
            if (!info.chara.IsAlive() || info.chara!._boneRoot is not { } bone || !bone.IsAlive() || !info.animation.IsAlive()) continue;
            var from = info.animation!.Transform;
            bone.Position = from.Position;
            bone.Rotation = from.Rotation;
        }
    }

    protected void SetAnimation(CharaBehavior? target)
    {
        if (!target.IsAlive() || !target!._charaParamInfo.isActive || infoList.ContainsKey(target._charaParamInfo.index)) return;
        var info = new bhSkillNage.NageInfo { chara = target };
        if (target._boneRoot is { } bone && bone.IsAlive())
        {
            info.startPos = bone.LocalPosition;
            info.startRot = bone.LocalRotation;
        }
        var holder = new SceneObject("pvp_nage_holder");
        holder.Transform.Position = (target._bodyTransform ?? target.Transform).Position;
        // normalised, as the field throw's, so the carried body keeps its size
        holder.Transform.Rotation = bhSkillNage.HolderRotation;
        SkillShapeTemplates.EnsureRegistered();
        var anim = SystemFunction.Instantiate(SkillShapeTemplates.NageAnimation, target.Transform);
        if (anim.IsAlive()) anim!.Transform.SetParent(holder.Transform, false);
        info.animData = holder;
        info.animation = anim;
        infoList[target._charaParamInfo.index] = info;
    }

    /// <summary>A small hit on the target.</summary>
    public bool Attack(CharaBehavior? target, SKILL_DAMAGE_TYPE kind)
    {
        Hit(target, kind, kind == SKILL_DAMAGE_TYPE.FINISH ? rate : smallRate);
        return false;
    }

    protected void FinishDamage(CharaBehavior? target, bool clear)
    {
        if (target is null || !target.IsAlive) return;
        if (infoList.TryGetValue(target._charaParamInfo.index, out var info) && target._boneRoot is { } bone && bone.IsAlive())
        {
            bone.LocalPosition = info.startPos;
            bone.LocalRotation = info.startRot;
        }
        Hit(target, SKILL_DAMAGE_TYPE.FINISH, rate);
        foreach (var i in infoList.Values)
            if (i.animData.IsAlive()) EngineObject.Destroy(i.animData);
        if (!clear) return;
        infoList.Clear();
        UpdateSkillRate();
    }

    public bool Attack(List<CharaBehavior> targets) => false;
    public bool Attack(CharaBehavior? target) => false;
    public bool Support() => false;

    public bool End()
    {
        initParam = moveStart = nageStart = false;
        dashDistance = 0f;
        nageStep = NageActionStep.INIT;
        return false;
    }
}

/// <summary>Kind 13: the skill event lifts every unit of the list; the finishing moment sets each down and strikes it.</summary>
public sealed class PVPMotionNageAround : PVPMotionNage
{
    public PVPMotionNageAround(CharaBehavior unit) : base(unit) { }

    public void ExecAroundAction(List<CharaBehavior> targets)
    {
        SetRate();
        foreach (var t in targets) SetAnimation(t);
        nageStep = NageActionStep.NAGE;
    }

    public void ExecAroundNage(List<CharaBehavior> targets, bool startFlag)
    {
        if (startFlag)
        {
            var list = targets.ToList();
            for (var i = 0; i < list.Count; i++) FinishDamage(list[i], i == list.Count - 1);
        }
        else if (nageStep == NageActionStep.NAGE) Follow();
    }

    public bool Attack(List<CharaBehavior> targets, SKILL_DAMAGE_TYPE kind)
    {
        foreach (var t in targets.ToList()) Attack(t, kind);
        return false;
    }
}
