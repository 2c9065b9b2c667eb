namespace Lumora.Battle;

// What the status record reads of the ability engine: the poison, spark, blind and slow reductions and the debuff
// resistances (the spark totals stay 0 in field battles).
public sealed partial class BattleAbility
{
    public float poisonReductionRate, sparkReductionRate, blindReduction, slowReduction;
    public int poisonReductionVal, sparkReductionVal;
    public float atkDownResistRate, defDownResistRate, avoidDownResistRate, debuffResistRate;
    public float hpUpPer = 1f;

    /// <summary>The factor on a poison tick: (100 − 100 × reduction) × 0.01, never below 0.</summary>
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

    private static float ReductionFactor(float rate) => MathF.Max(0f, (100f - 100f * rate) * 0.01f);
}
