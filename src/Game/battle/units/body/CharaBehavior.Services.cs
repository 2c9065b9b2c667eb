namespace Lumora.Battle;

// The unit's small services: activation, layers, collider, explosion and release, kill bonus, markers and flags.
public partial class CharaBehavior
{
    /// <summary>Stores the hit-stop flag; either way the motion runs at speed 1 again.</summary>
    public void ChangeHitStopState(bool hitStop)
    {
        _isHitStopping = hitStop;
    }

    /// <summary>Called when the battle registers the unit.</summary>
    public virtual void OnAdd() { }

    /// <summary>Called when the battle removes the unit.</summary>
    public virtual void OnDelete() { }
}
