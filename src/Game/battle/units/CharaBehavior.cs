using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A battle unit. For now only what effect templates reach: the unit's barrier and the hand-over of an effect
/// event. The unit subsystem adds its parameters, behaviour list and versus action.
/// </summary>
public partial class CharaBehavior : Component
{
    /// <summary>The unit's barrier while it has a barrier skill set up, otherwise null.</summary>
    public BarrierBehavior? _barrierSkillData { get; internal set; }

    /// <summary>Passes an effect event of the unit's motion on to the behaviour in control.</summary>
    public virtual void ExecEffectEvent() => RelayTarget?.ExecEffectEvent();
}
