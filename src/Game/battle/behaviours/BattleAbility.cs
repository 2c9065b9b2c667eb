namespace Lumora.Battle;

/// <summary>
/// A unit's ability engine: the unit's ability lists, the condition index and the state the start steps set. The
/// condition handlers are not here yet: every getter answers its neutral value, the triggers do nothing, no offer is
/// made and barriers let the damage through.
/// </summary>
public sealed partial class BattleAbility
{
    public BattleParam? param { get; private set; }

    /// <summary>The unit's abilities: its own, the leader and captain copies and those other units gave it.</summary>
    public List<AbilityParam> abilityList { get; } = new();

    /// <summary>The designated-pilot bonus abilities of versus parties, kept apart from the unit's own.</summary>
    public List<AbilityParam> designatedList { get; } = new();

    /// <summary>Records whose boosts the getters add while listed; the engine owns none of them here.</summary>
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

    public void Initialize(BattleParam owner) => param = owner;

    /// <summary>The unit the abilities act for, bound when the unit is set up.</summary>
    public CharaBehavior? charaBehavior { get; private set; }

    public CharaBehavior? myBehavior => charaBehavior;

    public void SetCharaBehavior(CharaBehavior unit) => charaBehavior = unit;

    /// <summary>Whether the unit holds an ability of that condition (the index is built at battle start).</summary>
    public bool HasCondition(int conditionId) => indexList.Contains(conditionId);

    /// <summary>
    /// The battle-start pass. Until the condition handlers exist it only lists the unit's stat-scaled boosts
    /// (conditions 137 to 140) in <see cref="addAbilityList"/>, each once however often the start steps run.
    /// </summary>
    public void ExecGameStart() => SetAttackUpParameter();

    private void SetAttackUpParameter()
    {
        foreach (var ap in abilityList)
            if (ap.conditionID is >= 137 and <= 140 && !addAbilityList.Contains(ap)) addAbilityList.Add(ap);
    }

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
    public float CalcShadowCloningRate() => shadowCloningRate;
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

    public void Update() { }
    public void ExecRegenerate() { }
    public void ExecParamAddHit() { }
    public void ExecKillBonus() => killBonusRuns++;
    public void ExecParamAddDamaged() { }
    public void ExecParamAddFriendDead() { }
    public void ExecActiveBonus() { }
    public void CalcCrossComboDamageRate(int combo) { }

    public bool ExecBlowResist() => false;
    public bool ExecShootDamageSResist() => false;

    /// <summary>No ability barrier exists yet, so none stops a weapon.</summary>
    public bool IsExecBarrier(eWeaponType type) => stopsWeapons;
}
