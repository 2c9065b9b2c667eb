using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// The least of the battle controller, the player side, the unit status and the behaviours that a
// unit's body reads, until their own subsystems fill them in. Listed in docs/stand-ins.md.

public partial class baseBehavior
{
    /// <summary>A skill behaviour's value counters stop and go on around hit stops and barrages.</summary>
    public virtual void StopValueCount() { }

    public virtual void StartValueCount() { }

    /// <summary>The near-move behaviour's automatic wait.</summary>
    public virtual void SetWaitAutoTime() { }
}
