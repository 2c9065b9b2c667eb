namespace Lumora.Battle;

/// <summary>
/// The ability barrier's hit and break effects until the barrier look plays them itself: nothing is shown. Methods
/// of the same name on <see cref="AbilityEffect"/> take precedence over these.
/// </summary>
public static class AbilityEffectBarrierSeam
{
    public static void PlayBarrierHitEffect(this AbilityEffect effect) { }

    public static void PlayBarrierBreakEffect(this AbilityEffect effect) { }
}
