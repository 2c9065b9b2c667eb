namespace Lumora.Battle;

/// <summary>The motion kind of a damage number.</summary>
public enum DamageTextType
{
    Weak = 0,
    Critical = 1,
    Skill = 2,
    Normal = 3,
    Protect = 4,
    Heal = 5,
    Covered = 6,
}

/// <summary>Font size, shake range and motion of each damage-number kind; versus battles draw larger numbers.</summary>
public static class MoveTypeExtensions
{
    /// <summary>The font size of a kind, in the running battle (versus: × 1.5 for critical, skill and heal, else × 2, truncated).</summary>
    public static int ToFontSize(this DamageTextType type) => ToFontSize(type, HudClock.IsPVP);

    public static int ToFontSize(this DamageTextType type, bool isPVP)
    {
        var size = type switch
        {
            DamageTextType.Weak => 80,
            DamageTextType.Critical => 50,
            DamageTextType.Skill => 50,
            DamageTextType.Normal => 28,
            DamageTextType.Protect => 22,
            DamageTextType.Heal => 50,
            DamageTextType.Covered => 22,
            _ => 28,
        };
        if (!isPVP) return size;
        var factor = type is DamageTextType.Critical or DamageTextType.Skill or DamageTextType.Heal ? 1.5f : 2f;
        return (int)(size * factor);
    }

    public static float ToRandomMoveRnage(this DamageTextType type) => type switch
    {
        DamageTextType.Weak => 5f,
        DamageTextType.Critical => 4f,
        DamageTextType.Skill => 4f,
        DamageTextType.Protect => 2f,
        DamageTextType.Covered => 2f,
        _ => 0f,
    };

    public static bool IsMoveRandom(this DamageTextType type) =>
        type is DamageTextType.Weak or DamageTextType.Critical or DamageTextType.Skill or DamageTextType.Protect or DamageTextType.Covered;

    public static bool IsMoveUp(this DamageTextType type) => type is DamageTextType.Normal or DamageTextType.Heal;
}
