namespace Lumora.Battle;

// The engine's running totals and their resets. Some totals are declared beside their readers: hpUpPer, the
// poison, spark, blind and slow reductions and the debuff resistances (units/status/BattleAbility.StatusReads.cs,
// the poison rate there is poisonReductionRate), shadowCloningResistRate and damageLimit (hits/BattleAbility.Hits.cs).
public sealed partial class BattleAbility
{
    // Applied boosts.
    public float atkUpVal, defUpVal, atkUpPer, defUpPer, moveSpeedUpVal, atkSpeedUpVal, hitUpVal, avoidUpVal;
    public float criticalUpVal, criticalDamageUpVal, atkMotionSpeedVal;
    public int hpUpVal;

    // Applied resistances and reductions.
    public float paralyzeResistRate, poisonResistRate, blindResistRate, slowResistRate, skillBanResistRate;
    public float mindBanResistRate, healBanResistRate, allResistRate, moveGaugeResistRate;
    public float timeReduction, poisonTimeReduction, sparkTimeReduction, slowTimeReduction, blindTimeReduction;
    public float paralyzeTimeReduction, skillBanTimeReduction, mindBanTimeReduction;
    public int shootDamageSResistCounter, blowResistCounter;

    // Stack counts last applied by the ally-count boosts (the latest record's; each record keeps its own).
    public int lastNumberOfAllies, lastNumberOfAlliesField;

    // Stacked boosts (never taken back during a battle).
    public float addAtkUpVal, addDefUpVal, addAtkUpPer, addDefUpPer, addMoveSpeedUpVal, addAtkSpeedUpVal;
    public float addHitUpVal, addAvoidUpVal, addCriticalUpVal, addCriticalDamageUpVal, addAtkMotionSpeedVal;
    public float addTargetDefDownVal, addTargetDefDownPer, addCriticalDamageDownPer, addDamageDown, addCriticalVoid;

    // Applied target-defence and damage-taken modifiers.
    public float targetDefDownVal, targetDefDownPer, criticalAvoid, criticalDamageDown, damageDown;

    // The attack-interval charge: the attack part is in GetAtkPer, the skill part in the skill hit rate.
    public float atkIntervalAtkUpPer, atkIntervalSkillUpPer;

    /// <summary>Skill damage factor for mana spent beyond a skill's cost.</summary>
    public float SkillCoreDamageRate;

    // The HP bonus of the start pass has been applied; a later start pass (each wave) leaves the HP alone.
    private bool _startHpBonusDone;

    /// <summary>Binds the engine to its battle record and empties it (the designated list stays).</summary>
    public void init(BattleParam bp)
    {
        param = bp;
        abilityList.Clear();
        addAbilityList.Clear();
        indexList.Clear();
        ResetTotals();
        regeneratePer = regenerateInterval = 0f;
        barrierAbilityType = 0;
        barrierHpRate = 0f;
        barrierActiveType = default;
        barrierType = default;
        barrierDamagePer = 0f;
        barrierDamageVal = barrierCount = 0;
        barrierUnbreakable = false;
        invisibleAbilityType = 0;
        invisibleHpRate = 0f;
        _startHpBonusDone = false;
    }

    /// <summary>Resets the totals; the lists, regeneration, barrier and invisibility data stay.</summary>
    public void InitParam() => ResetTotals();

    /// <summary>
    /// A continue: an enemy's totals and the run-time state of its records start again; the caller then runs the
    /// start pass, which applies (and multiplies the HP by) the start boosts afresh.
    /// </summary>
    public void ContinueEnemyStatus()
    {
        ResetTotals();
        foreach (var ap in abilityList) ap.Init(false);
        foreach (var ap in addAbilityList) ap.Init(false);
        _startHpBonusDone = false;
    }

    private void ResetTotals()
    {
        atkUpVal = defUpVal = atkUpPer = defUpPer = moveSpeedUpVal = atkSpeedUpVal = hitUpVal = avoidUpVal = 0f;
        criticalUpVal = criticalDamageUpVal = atkMotionSpeedVal = 0f;
        hpUpVal = 0;
        hpUpPer = 1f;
        paralyzeResistRate = poisonResistRate = blindResistRate = slowResistRate = skillBanResistRate = 0f;
        mindBanResistRate = healBanResistRate = allResistRate = 0f;
        atkDownResistRate = defDownResistRate = avoidDownResistRate = 0f;
        shadowCloningResistRate = poisonReductionRate = 0f;
        poisonReductionVal = 0;
        blindReduction = slowReduction = timeReduction = poisonTimeReduction = 0f;
        sparkReductionRate = sparkTimeReduction = 0f;
        sparkReductionVal = 0;
        slowTimeReduction = blindTimeReduction = paralyzeTimeReduction = skillBanTimeReduction = mindBanTimeReduction = 0f;
        shootDamageSResistCounter = blowResistCounter = 0;
        lastNumberOfAllies = lastNumberOfAlliesField = 0;
        addAtkUpVal = addDefUpVal = addAtkUpPer = addDefUpPer = addMoveSpeedUpVal = addAtkSpeedUpVal = 0f;
        addHitUpVal = addAvoidUpVal = addCriticalUpVal = addCriticalDamageUpVal = addAtkMotionSpeedVal = 0f;
        addTargetDefDownVal = addTargetDefDownPer = addCriticalDamageDownPer = addDamageDown = addCriticalVoid = 0f;
        targetDefDownVal = targetDefDownPer = criticalAvoid = criticalDamageDown = damageDown = 0f;
        atkIntervalAtkUpPer = atkIntervalSkillUpPer = 0f;
        addCrossComboDamageRate = 0f;
        regenerateCounter = 0f;
        invisibleActive = false;
        isAwake = false;
    }
}
