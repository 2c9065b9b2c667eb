namespace Lumora.Battle;

/// <summary>A versus unit's ability additions. For now only its shield record, which versus heals refill.</summary>
public sealed partial class PVPAdditionAbilityParam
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
