namespace Lumora.Media;

/// <summary>The co-op sound effects; each member names the cue "SE_" + its name.</summary>
public enum SEMultiDef
{
    NONE = -1,
    BOSS_WARNING = 0,
    GOLD_ENEMY = 1,
    SEARCH_ACTIVE = 2,
    SEARCH_CUTIN = 3,
    MIDDLE_BOSS_EXPLOSION = 4,
    BIG_BOSS_BROKEN1 = 5,
    BIG_BOSS_BROKEN_EXPLOSION = 6,
    BOSS_APPEAR_START = 7,
    BOSS_APPEAR_ALARM = 8,
    BOSS_APPEAR_ATTACK = 9,
    BOSS_APPEAR_ATTACK_BROKEN = 10,
    BOSS_APPEAR_MESSAGE = 11,
    BOSS_APPEAR_ACTION = 12,
    EXPLOSION = 13,
}

public static class SEMultiDefExtensions
{
    /// <summary>"SE_" + the member's text; <c>NONE</c> gives "SE_NONE", which no definition holds.</summary>
    public static string ToSEName(this SEMultiDef def) => "SE_" + def;
}
