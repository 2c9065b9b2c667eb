namespace Lumora.Battle;

// What a hit asks of a barrier skill. Until skill shapes exist a barrier stops no weapon and lets every hit through.
public partial class BarrierBehavior
{
    /// <summary>The barrier is active and stops this weapon kind.</summary>
    public virtual bool IsExecBarrier(eWeaponType type) => false;

    /// <summary>What passes the barrier of a hit of <paramref name="damage"/>; the hit counts against it.</summary>
    public virtual float ExecBarrier(float damage) => damage;
}
