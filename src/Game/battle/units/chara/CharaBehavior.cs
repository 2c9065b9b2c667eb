using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A battle unit: its records, behaviour list, body, motions and services live in the partial files beside this one.
/// </summary>
public partial class CharaBehavior : Component
{
    /// <summary>The unit's barrier while it has a barrier skill set up, otherwise null.</summary>
    public BarrierBehavior? _barrierSkillData { get; internal set; }

    /// <summary>A facing every skill of the unit takes (none by default).</summary>
    public SkillForceDirection _skillForceDirection;
}
