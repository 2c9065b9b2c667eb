namespace Lumora.Battle;

/// <summary>The kind of one hit and, after the intake, what became of it.</summary>
public enum eDamageType
{
    Normal = 0,
    Skill = 1,
    Critical = 2,
    Guard = 3,
    /// <summary>Fixed damage without an attacking unit.</summary>
    Force = 4,
    Avoid = 5,
    ShadowCloning = 6,
    BarrierSkill = 7,
    BarrierAbility = 8,
}
