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
        Param = new PVPCharaParam(unit);
        StatusEffect = new PVPCharaStatusEffect(unit, Param, KeepEffect);
    }

    public PVPCharaMotionEvent MotionEvent { get; set; } = new();
    public PVPCharaParam Param { get; }
    public PVPCharaBuffKeepEffect KeepEffect { get; } = new();
    public PVPCharaStatusEffect StatusEffect { get; }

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

    /// <summary>One frame of the fighting sequence: the holders' own step and the paced messages.</summary>
    public virtual void Update()
    {
        Param.UpdateParam();
        StatusEffect.UpdateBuffQueue();
    }

    /// <summary>One frame during a wave change: the paced messages go on.</summary>
    public virtual void SpecialUpdate() => StatusEffect.UpdateBuffQueue();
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

/// <summary>
/// The lasting effect objects of a versus unit. For now the kinds that are on (at most one entry per kind) and
/// whether they are shown; a one-shot effect plays through the unit's status record.
/// </summary>
public sealed class PVPCharaBuffKeepEffect
{
    private readonly List<CharaStatus.KeepEffectType> kinds = new();

    public bool IsShown { get; private set; } = true;
    public IReadOnlyList<CharaStatus.KeepEffectType> Kinds => kinds;

    public void SetActiveKeepData(bool active) => IsShown = active;

    public void AddKeepData(CharaStatus.KeepEffectType type)
    {
        if (!kinds.Contains(type)) kinds.Add(type);
    }

    public void RemoveKeepData(CharaStatus.KeepEffectType type) => kinds.Remove(type);

    public void RemoveAllKeepData() => kinds.Clear();

    public void ExecBuffEffect(CharaBehavior? unit, string name, bool isKeep)
    {
        if (!isKeep) unit?._charaStatus.ExecBuffEffect(name);
    }
}
