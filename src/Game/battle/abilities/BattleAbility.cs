namespace Lumora.Battle;

/// <summary>
/// A unit's ability engine: the unit's ability lists, the running totals of the applied boosts and resistances, the
/// entry points that run the condition handlers, the stat getters, and the queries hits ask: damage and defence
/// modifiers, ailment offers and resistances, event stacks, awakening and the ability barrier (battle/abilities/).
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
}
