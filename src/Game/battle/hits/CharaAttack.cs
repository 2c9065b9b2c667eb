namespace Lumora.Battle;

/// <summary>
/// A unit's attack component: turns its hits into damage requests and is the single place where the unit takes
/// damage. One per unit, made with it.
/// </summary>
public sealed partial class CharaAttack
{
    public readonly CharaBehavior myBehavior;

    /// <summary>The hit being dealt now is critical.</summary>
    public bool isCritical;

    public CharaAttack(CharaBehavior behavior) => myBehavior = behavior;
}
