namespace Lumora.Battle;

/// <summary>
/// The mind command effects on a versus unit. For now a neutral holder: no entries, every sum 0 and every flag
/// false (virtual, so the mind engine can answer them); the keep-HP floor is 0.
/// </summary>
public class PVPAdditionMindParam
{
    public readonly CharaBehavior? cb;

    public PVPAdditionMindParam(CharaBehavior? cb) => this.cb = cb;

    public virtual float GetMindAtkPer() => 0f;
    public virtual float GetMindDefPer() => 0f;
    public virtual float GetMoveSpeedVal() => 0f;
    public virtual float GetMindAvoidVal() => 0f;
    public virtual float GetMindHitVal() => 0f;
    public virtual float GetMindCriticalVal() => 0f;
    public virtual float GetAllResistRate() => 0f;

    /// <summary>The share cut off damage taken; <paramref name="delCount"/> uses up one counted use.</summary>
    public virtual float GetMindDefDamagePer(bool delCount) => 0f;

    public virtual float GetMindAtkDamagePer() => 0f;
    public virtual bool GetShadowCloningVoid() => false;
    public virtual bool GetGuardVoid() => false;
    public virtual bool IsMindExecBarrierVoid() => false;
    public virtual bool IsMindExecAbsoluteBarrierVoid() => false;
    public virtual bool GetGutsVoid() => false;
    public virtual float GetDefVoid() => 0f;
    public virtual float ReducedDamageVoid() => 0f;
    public virtual bool ChangeDropMana() => false;

    /// <summary>The hp a hit cannot take the unit below while a mind keeps it up (0: none).</summary>
    public virtual int GetKeepHPVal() => 0;

    public virtual bool IsMindExecForceAvoid(bool delCount) => false;
    public virtual int GetCountMindExecForceAvoid() => 0;
    public virtual bool IsMindExecForceHit(bool delCount) => false;

    /// <summary>Lays the mind of <paramref name="user"/> on the unit, as a buff or a debuff.</summary>
    public virtual void SetMindBuff(CharaBehavior? user, bool isBuff) { }

    public virtual void BuffReset() { }
    public virtual void DebuffReset() { }
    public virtual void ExecRegenerate() { }
    public virtual void MindEndCheck() { }
    public virtual bool CounterAttackVoid() => false;
    public virtual bool IsProvoke() => false;
}
