namespace Lumora.Battle;

/// <summary>
/// The skill buffs and debuffs on a versus unit. For now a neutral holder: no entries, every sum 0 and every flag
/// false (virtual, so the buff engine can answer them); the resets do nothing.
/// </summary>
public class PVPAdditionSkillParam
{
    public readonly CharaBehavior? cb;

    public PVPAdditionSkillParam(CharaBehavior? cb) => this.cb = cb;

    public virtual float GetAtkPer() => 0f;
    public virtual float GetAtkVal() => 0f;
    public virtual float GetDefPer() => 0f;
    public virtual float GetDefVal() => 0f;
    public virtual float GetMoveSpeedVal() => 0f;
    public virtual float GetMoveSpeedPer() => 0f;
    public virtual float GetAvoidVal() => 0f;
    public virtual float GetHitUpVal() => 0f;
    public virtual float GetCriticalVal() => 0f;
    public virtual float GetAllResistRate() => 0f;

    // debuffs of the target that open it up
    public virtual bool ShadowCloningBreak() => false;
    public virtual bool GuardBreak() => false;
    public virtual bool BarrierBreak() => false;

    // buffs of the attacker that pierce
    public virtual bool GetShadowCloningVoid() => false;
    public virtual bool GetGuardVoid() => false;
    public virtual bool GetBarrierVoid() => false;
    public virtual float GetDefVoid() => 0f;
    public virtual float GetReducedDamageVoid() => 0f;
    public virtual bool ReStateAbnormal() => false;
    public virtual bool ReStateDebuff() => false;
    public virtual bool WasteOfCore() => false;

    // resist-downs of the target
    public virtual float ParalyzeResistDown() => 0f;
    public virtual float PoisonResistDown() => 0f;
    public virtual float SparkResistDown() => 0f;
    public virtual float BlindResistDown() => 0f;
    public virtual float SlowResistDown() => 0f;
    public virtual float SkillBanResistDown() => 0f;
    public virtual float MindBanResistDown() => 0f;
    public virtual float HealBanResistDown() => 0f;
    public virtual float AllResistDown() => 0f;

    /// <summary>Lays the attacker's skill effects (its debuffs on a hit) on the unit.</summary>
    public virtual void SetSkillBuff(CharaBehavior? user, object? effect, int index) { }

    public virtual void BuffReset() { }
    public virtual void DebuffReset(bool showEffect) { }
    public virtual void SkillBuffEndCheck() { }
    public virtual bool CounterBreak() => false;
    public virtual bool GetCounterAttackVoid() => false;
}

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
