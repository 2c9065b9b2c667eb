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
}
