namespace Lumora.Battle;

/// <summary>
/// A unit's ability engine. For now every getter answers its neutral value, the triggers do nothing, no offer is made
/// and barriers let the damage through; only the ability list is kept.
/// </summary>
public sealed partial class BattleAbility
{
    public BattleParam? param { get; private set; }
    public List<AbilityParam> abilityList { get; } = new();
    public List<AbilityParam> addAbilityList { get; } = new();
    public bool isAwake;

    public void Initialize(BattleParam owner) => param = owner;

    /// <summary>The unit the abilities act for, bound when the unit is set up.</summary>
    public CharaBehavior? charaBehavior { get; private set; }

    public void SetCharaBehavior(CharaBehavior unit) => charaBehavior = unit;

    public int GetAtkVal() => 0;
    public int GetDefVal() => 0;
    public float GetCriticalUpVal() => 0f;
    public float GetAtkPer() => 0f;
    public float CalcDamageUp(BattleParam? target) => 0f;
    public float GetDefPer() => 0f;
    public float GetAtkSpeedVal() => 0f;
    public float GetMoveSpeedVal() => 0f;
    public float GetCriticalDamageUpVal() => 0f;
    public float GetHitUpVal() => 0f;
    public float GetAvoidUpVal() => 0f;
    public float GetAttackMotionSpeedVal() => 0f;
    public float CalcShadowCloningRate() => 0f;
    public bool IsExecMultiHit() => false;
    public bool IsGuardVoid(int type) => false;

    public float GetParalyzeResistRate() => 0f;
    public float GetPoisonResistRate() => 0f;
    public float GetBlindResistRate() => 0f;
    public float GetSlowResistRate() => 0f;
    public float GetSkillBanResistRate() => 0f;
    public float GetMindBanResistRate() => 0f;

    public float GetPoisionTimeReduction() => 0f;
    public float GetSlowTimeReduction() => 0f;
    public float GetBlindTimeReduction() => 0f;
    public float GetParalyzeTimeReduction() => 0f;
    public float GetSkillBanTimeReduction() => 0f;
    public float GetMindBanTimeReduction() => 0f;
    public float GetTimeReduction() => 0f;

    public StatusAbnormalInfo? CalcParalyzedInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public StatusAbnormalInfo? CalcSkillBanInfo(bool isCritical, bool isDeath) => null;
    public StatusAbnormalInfo? CalcMindBanInfo(bool isCritical, bool isDeath) => null;
    public CharaStatus.PoisonData? CalcPoisonInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public CharaStatus.BlindData? CalcBlindInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public CharaStatus.SlowData? CalcSlowInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public CharaStatus.HealDownData? CalcHealDownInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public CharaStatus.ResistDownData? CalcResistDownInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public CharaStatus.AtkSpdDownData? CalcAtkSpdDownInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public CharaStatus.DebuffData? CalcDebufInfo(int type, bool isDeath) => null;

    public void Update() { }
    public void ExecRegenerate() { }
    public void ExecParamAddHit() { }
    public void ExecKillBonus() { }
    public void ExecParamAddDamaged() { }
    public void ExecParamAddFriendDead() { }
    public void ExecActiveBonus() { }
    public void CalcCrossComboDamageRate(int combo) { }

    public bool ExecBlowResist() => false;
    public bool ExecShootDamageSResist() => false;

    /// <summary>No ability barrier exists yet, so none stops a weapon.</summary>
    public bool IsExecBarrier(eWeaponType type) => false;
}
