namespace Lumora.Battle;

/// <summary>The kind of one hit (the damage intake owns it; here until it lands).</summary>
public enum eDamageType
{
    Normal = 0,
    Skill = 1,
    Critical = 2,
    Guard = 3,
    Force = 4,
    Avoid = 5,
    ShadowCloning = 6,
    BarrierSkill = 7,
    BarrierAbility = 8,
}
