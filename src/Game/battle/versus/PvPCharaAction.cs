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
    public PVPCharaStatusEffect StatusEffect { get; } = new();

    public enum AttackType { NORMAL = 0, SKILL = 1, MIND = 2, COMBI = 3 }

    /// <summary>
    /// Starts the unit's turn. For now the action ends at once: the returning callback, then the finished one (the
    /// moves themselves come with the versus unit actions).
    /// </summary>
    public virtual void Start(AttackType kind, CharaBehavior? target, Action? returning, Action? finished, bool counter, bool extraAttack)
    {
        Param.Turn++;
        if (returning is not null) GameCalls.Invoke(returning, unit, "versus action return");
        if (finished is not null) GameCalls.Invoke(finished, unit, "versus action end");
    }

    /// <summary>The special move of a wave change has ended (for now every walk ends at once).</summary>
    public bool EndSpecialMove { get; private set; } = true;

    /// <summary>
    /// Walks the unit out of the field or back onto its cell for a wave change. For now the walk ends at once; moving
    /// in shows the unit again on its cell.
    /// </summary>
    public virtual void SpecialMoveMove(bool moveIn)
    {
        EndSpecialMove = true;
        if (!moveIn) return;
        unit.Transform.Position = unit._charaParamInfo.startPos;
        unit.SetActive(true, true);
    }

    public void SpecialMoveMoveEnd() => EndSpecialMove = true;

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
    /// <summary>The filled share of the unit's action gauge; it acts at 1.</summary>
    public float CurrentGauge { get; set; }

    /// <summary>The base acting power (set with the unit's record).</summary>
    public float actionSpeed;

    /// <summary>The flat action-speed bonus and the action-speed rate of the unit's additions.</summary>
    public float actionSpeedVal, actionSpeedPer;

    public float GetActionSpeed() => actionSpeed;

    public float GetActionSpeedVal(bool withFormation) => actionSpeedVal;

    public float GetActionSpeedPer() => actionSpeedPer;

    /// <summary>Units this one has brought down.</summary>
    public int KillNum { get; set; }

    public PVPAdditionUnitParam AddUnitParam { get; set; } = new();
    public PVPAdditionAbilityParam? AddAbilityParam { get; set; }
    public PVPAdditionAbilityParam? AddFormationParam { get; set; }
    public int Turn { get; set; }
}

/// <summary>The unit-kind additions of a versus unit.</summary>
public sealed class PVPAdditionUnitParam
{
    public enum CharaType { BIG_BOSS = 0, BOSS = 1, NORMAL = 2, SHIP = 3 }

    public CharaType Type { get; private set; } = CharaType.NORMAL;

    public bool IsBigBoss { get; set; }

    public bool IsBossChara => Type is CharaType.BIG_BOSS or CharaType.BOSS;

    public void SetCharaType(CharaType type)
    {
        Type = type;
        IsBigBoss = type == CharaType.BIG_BOSS;
    }
}

/// <summary>The lasting effect objects of a versus unit; for now only whether they are shown.</summary>
public sealed class PVPCharaBuffKeepEffect
{
    public bool IsShown { get; private set; } = true;

    public void SetActiveKeepData(bool active) => IsShown = active;
}

/// <summary>The abnormal states of a versus unit; for now only the slow rate the turn scheduler reads.</summary>
public sealed class PVPCharaStatusEffect
{
    /// <summary>The share of action speed a slow takes away; 0 when not slowed.</summary>
    public float SlowRate { get; set; }

    /// <summary>Clears every abnormal state (the slow is the one kept yet).</summary>
    public void ResetAll(bool showEffect, bool clearList) => SlowRate = 0f;
}
