/*
 * Numbers unit motions, which convert to clip names.
 */
namespace Lumora.Battle;

/// <summary>A unit's motion state.</summary>
public enum eCharaState
{
    /// <summary>
    /// A defaulted field reads Walk (0), not None.
    /// </summary>
    None = -1, Walk = 0, Wait = 1, Attack = 2, SpAttack = 3, Shot = 4, SpShot = 5, Guard = 6, Stun = 7,
    DamageS = 8, DamageL = 9, Dead = 10, Win = 11, Skill = 12, Avoid = 13, Combi = 14, Extra = 15,
}
