namespace Lumora.Battle;

/// <summary>A unit's movement kind, as the wave data and the unit master records number it.</summary>
public enum MOVE_TYPE
{
    NONE = 0,
    ATK_NEAR = 1,
    ATK_WEAK = 2,
    ATK_SHIP = 3,
    DEF_SHIP = 4,
    SHIP = 5,
    MAP_CHIP = 6,
    SCARE_CROW = 7,
    STOP_SHOOTER = 8,
    BIG_BOSS = 9,
    STOP_BIG_BOSS = 10,
    MIDDLE_SHOOTER_SHIP = 11,
    MIDDLE_SHOOTER = 12,
    SHORT_SHOOTER_SHIP = 13,
    SHORT_SHOOTER = 14,
    ATK_RUNNER = 15,
    RANDOM_SHOOTER = 16,
    BOMB_NEAR = 17,
    DEBUG_ENEMY = 18,
    MAX = 19,
}

/// <summary>Facing on the field.</summary>
public enum eDirectionType
{
    RIGHT = 0,
    LEFT = 1,
}
