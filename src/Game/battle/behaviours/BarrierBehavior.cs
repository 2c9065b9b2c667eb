namespace Lumora.Battle;

/// <summary>
/// A unit's barrier. For now only its start: the barrier is marked active; the skill subsystem adds the effect
/// object and its base motion.
/// </summary>
public partial class BarrierBehavior
{
    /// <summary>True once the barrier's effect was started.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Starts the barrier's base motion and marks the barrier active.</summary>
    public virtual void PlayEffect() => IsActive = true;
}
