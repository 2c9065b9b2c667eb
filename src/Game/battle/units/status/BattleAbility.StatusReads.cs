namespace Lumora.Battle;

// What the status record reads of the ability engine. Until the engine sums the unit's abilities, each read gives
// the value held here: neutral unless a caller sets it.
public sealed partial class BattleAbility
{
    public float poisonReductionRate, sparkReductionRate, blindReduction, slowReduction;
    public int poisonReductionVal, sparkReductionVal;
    public float atkDownResistRate, defDownResistRate, avoidDownResistRate, debuffResistRate;
    public float hpUpPer = 1f;
    public float guardRateChange;
    public bool multiHitVoid, regenerate, barrierVoid;

    /// <summary>The factor on a poison tick: 1 − reduction rate in whole percent, never below 0.</summary>
    public float GetPoisonReduction() => ReductionFactor(poisonReductionRate);
    public int GetPoisonReductionVal() => poisonReductionVal;
    public float GetSparkReduction() => ReductionFactor(sparkReductionRate);
    public int GetSparkReductionVal() => sparkReductionVal;
    public float GetBlindReduction() => blindReduction;
    public float GetSlowReduction() => slowReduction;

    public float GetResistRate(float r) => MathF.Max(r, 0f) + MathF.Max(debuffResistRate, 0f);
    public float GetAtkDebuffResistRate() => GetResistRate(atkDownResistRate);
    public float GetDefDebuffResistRate() => GetResistRate(defDownResistRate);
    public float GetAvoidDebuffResistRate() => GetResistRate(avoidDownResistRate);

    public float CalcGuardRate() => guardRateChange;
    public bool IsMultiHitVoid() => multiHitVoid;
    public bool IsExecExecRegenerate() => regenerate;
    public bool IsBarrierVoid(bool isCritical) => barrierVoid;

    private static float ReductionFactor(float rate) => MathF.Max(0f, (100 - (int)MathF.Round(rate * 100f)) / 100f);
}
