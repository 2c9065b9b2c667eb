using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A versus unit's action object, made at the unit's set-up in versus battles. For now a stand-in: its motion-event
/// receiver, parameters and kept effects; the versus engine's turn logic (<see cref="Update"/>) does nothing yet.
/// </summary>
public class PvPCharaAction
{
    public readonly CharaBehavior unit;
    public readonly Transform? boneParent;

    public PvPCharaAction(CharaBehavior unit, Transform? boneParent)
    {
        this.unit = unit;
        this.boneParent = boneParent;
    }

    public PVPCharaMotionEvent MotionEvent { get; set; } = new();
    public PVPCharaParam Param { get; set; } = new();
    public PVPCharaBuffKeepEffect KeepEffect { get; } = new();

    /// <summary>One frame of the fighting sequence.</summary>
    public virtual void Update() { }

    /// <summary>One frame during a wave change.</summary>
    public virtual void SpecialUpdate() { }
}

/// <summary>The versus receiver of a unit's motion events: what the unit relays to it, and its targets.</summary>
public class PVPCharaMotionEvent
{
    public CharaBehavior? Target { get; set; }
    public List<CharaBehavior> TargetList { get; } = new();
    public bool BarrierActive { get; set; }

    public virtual void ExecActionEvent() { }
    public virtual void ExecSkillEvent() { }
    public virtual void ExecEffectEvent() { }
    public virtual void ExecAttackEffect(int index) { }
    public virtual void ExecSkillNormalEffect(int index) { }
    public virtual void ExecSkillAttackEvent(int index) { }
    public virtual void ExecSkillStartEvent(int index) { }
    public virtual void ExecSkillEndEvent(int index) { }
    public virtual void ExecSkillDamageEvent(SKILL_DAMAGE_TYPE type) { }
}

/// <summary>A versus unit's parameters: its unit-kind additions and the turns it has taken.</summary>
public sealed class PVPCharaParam
{
    public PVPAdditionUnitParam AddUnitParam { get; set; } = new();
    public PVPAdditionAbilityParam? AddAbilityParam { get; set; }
    public PVPAdditionAbilityParam? AddFormationParam { get; set; }
    public int Turn { get; set; }
}

/// <summary>The unit-kind additions of a versus unit.</summary>
public sealed class PVPAdditionUnitParam
{
    public bool IsBigBoss { get; set; }
}

/// <summary>The lasting effect objects of a versus unit; for now only whether they are shown.</summary>
public sealed class PVPCharaBuffKeepEffect
{
    public bool IsShown { get; private set; } = true;

    public void SetActiveKeepData(bool active) => IsShown = active;
}
