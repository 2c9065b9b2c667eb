namespace Lumora.Battle;

// The engine fields the damage formula and the damage intake read directly.
public sealed partial class BattleAbility
{
    /// <summary>The ability barrier can never be voided.</summary>
    public bool barrierUnbreakable;

    /// <summary>Running total of the attacker-side shadow-clone resistance.</summary>
    public float shadowCloningResistRate;

    /// <summary>The most damage one hit deals the unit; below 1 no cap (set at battle start).</summary>
    public int damageLimit;
}
