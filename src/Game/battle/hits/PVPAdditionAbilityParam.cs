namespace Lumora.Battle;

/// <summary>
/// A versus unit's ability additions. For now a neutral holder: its shield record (which versus heals refill), the
/// barrier bonuses and snipe flag set directly, and every query of the hit engine answering the neutral value
/// (virtual, so the ability engine can answer them). The ship captain's formation holder is the same kind.
/// </summary>
public partial class PVPAdditionAbilityParam
{
    public sealed class ShieldData
    {
        public int hp;
        public int maxHp;

        /// <summary>1 while the shield is up.</summary>
        public int state;
    }

    public ShieldData? shieldData;

    /// <summary>The barrier bonuses of the active entries (no entries are kept yet: set directly).</summary>
    public float barrierRatePer;
    public float barrierRateVal;

    /// <summary>The barrier rate bonus, a fraction.</summary>
    public float GetBarrierRatePer() => barrierRatePer;

    /// <summary>The barrier value bonus, a damage amount.</summary>
    public float GetBarrierRateVal() => barrierRateVal;

    /// <summary>The unit may pick any cell as its target (no entries are kept yet: set directly).</summary>
    public bool snipe;

    public bool canSnipe() => snipe;
}
