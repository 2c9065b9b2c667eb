namespace Lumora.Battle;

// The controller's two divisors of the damage formula.
public partial class BattleManager
{
    /// <summary>An attack value is divided by this.</summary>
    public const float AtkDamageRate = 3f;

    /// <summary>A defence is divided by this.</summary>
    public const float DefDamageRate = 30f;
}
