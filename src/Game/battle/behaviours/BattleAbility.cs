namespace Lumora.Battle;

/// <summary>
/// A unit's ability engine: the unit's ability lists, the running totals of the applied boosts and resistances, the
/// entry points that run the condition handlers and the stat getters (battle/abilities/). The damage and ailment
/// queries of the on-hit abilities still answer neutrally here and in battle/hits/BattleAbility.Hits.cs.
/// </summary>
public sealed partial class BattleAbility
{
    public BattleParam? param { get; private set; }

    /// <summary>The unit's abilities: its own, the leader and captain copies and those other units gave it.</summary>
    public List<AbilityParam> abilityList { get; } = new();

    /// <summary>The designated-pilot bonus abilities of versus parties, kept apart from the unit's own.</summary>
    public List<AbilityParam> designatedList { get; } = new();

    /// <summary>Records whose boosts the getters add while listed: lent area boosts and the own stat-scaled ones.</summary>
    public List<AbilityParam> addAbilityList { get; } = new();

    /// <summary>The distinct condition numbers of <see cref="abilityList"/>, built at battle start.</summary>
    public List<int> indexList { get; } = new();

    public bool isAwake;

    // Set by the one-time abilities of the start steps (AbilityManager.ExecParamSetAbility).
    public float addCrossComboDamageRate;
    public float regeneratePer, regenerateInterval, regenerateCounter;
    public int barrierAbilityType;
    public float barrierHpRate;
    public eBarrierActiveType barrierActiveType;
    public eBarrierType barrierType;
    public float barrierDamagePer;
    public int barrierDamageVal, barrierCount;
    public int invisibleAbilityType;
    public float invisibleHpRate;
    public bool invisibleActive;

    /// <summary>The unit the abilities act for, bound when the unit is set up.</summary>
    public CharaBehavior? charaBehavior { get; private set; }

    public CharaBehavior? myBehavior => charaBehavior;

    public void SetCharaBehavior(CharaBehavior unit) => charaBehavior = unit;

    /// <summary>Whether the unit holds an ability of that condition (the index is built at battle start).</summary>
    public bool HasCondition(int conditionId) => indexList.Contains(conditionId);

    // ---- still neutral: the on-hit, ailment and awakening abilities ----

    public float CalcDamageUp(BattleParam? target) => 0f;
    public float CalcShadowCloningRate() => shadowCloningRate;
    public bool IsExecMultiHit() => false;
    public bool IsGuardVoid(int type) => false;

    public float GetParalyzeResistRate() => paralyzeResistRate;
    public float GetPoisonResistRate() => poisonResistRate;
    public float GetBlindResistRate() => blindResistRate;
    public float GetSlowResistRate() => slowResistRate;
    public float GetSkillBanResistRate() => skillBanResistRate;
    public float GetMindBanResistRate() => mindBanResistRate;

    public float GetPoisionTimeReduction() => poisonTimeReduction;
    public float GetSlowTimeReduction() => slowTimeReduction;
    public float GetBlindTimeReduction() => blindTimeReduction;
    public float GetParalyzeTimeReduction() => paralyzeTimeReduction;
    public float GetSkillBanTimeReduction() => skillBanTimeReduction;
    public float GetMindBanTimeReduction() => mindBanTimeReduction;
    public float GetTimeReduction() => timeReduction;

    public StatusAbnormalInfo? CalcParalyzedInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => paralyzedOffer;
    public StatusAbnormalInfo? CalcSkillBanInfo(bool isCritical, bool isDeath) => null;
    public StatusAbnormalInfo? CalcMindBanInfo(bool isCritical, bool isDeath) => null;
    public CharaStatus.PoisonData? CalcPoisonInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public CharaStatus.BlindData? CalcBlindInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public CharaStatus.SlowData? CalcSlowInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public CharaStatus.HealDownData? CalcHealDownInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public CharaStatus.ResistDownData? CalcResistDownInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public CharaStatus.AtkSpdDownData? CalcAtkSpdDownInfo(bool isCritical, bool isCounter, bool isDeath, float resist) => null;
    public CharaStatus.DebuffData? CalcDebufInfo(int type, bool isDeath) => null;

    public void ExecRegenerate() { }
    public void ExecParamAddHit() { }
    public void ExecParamAddDamaged() { }
    public void ExecParamAddFriendDead() { }
    public void CalcCrossComboDamageRate(int combo) { }

    // Steps of the entry orders whose handlers are still to come (invisibility, awakening, kill stacks).
    public void ExecInvisible() { }
    public void ExecAwakeHpUnder() { }
    public void ExecParamAddKill() { }
    public void ExecAwakeKill() { }

    public bool ExecBlowResist() => false;
    public bool ExecShootDamageSResist() => false;

    /// <summary>No ability barrier exists yet, so none stops a weapon.</summary>
    public bool IsExecBarrier(eWeaponType type) => stopsWeapons;
}
