namespace Lumora.Battle;

/// <summary>
/// The battle field's grid sizes and named columns: static queries that read the set-up store's battle rule and
/// answer fixed defaults while no battle is set up. The field component itself is in GroundManager.Field.cs.
/// </summary>
public partial class GroundManager
{
    public enum GridType
    {
        Grid3Line1Screen = 0,
        Grid3Line2Screen = 1,
        Grid3Line3Screen = 2,
        Grid3Line3ScreenBoth = 3,
        Grid4Line1Screen = 4,
        Grid4Line2Screen = 5,
        Grid4Line3Screen = 6,
        Grid4Line3ScreenBoth = 7,
    }

    public const float boxWidth = 1.503f;
    public const float boxDepth = 1.4266f;
    public const float GroundAngle = 70.0f;
    public const float marginDepth = 0.1f;

    public static readonly IReadOnlyDictionary<int, GridType> battleGridToGridType = new Dictionary<int, GridType>
    {
        [0] = GridType.Grid4Line1Screen, [1] = GridType.Grid3Line1Screen, [2] = GridType.Grid4Line3ScreenBoth,
        [3] = GridType.Grid4Line2Screen, [4] = GridType.Grid4Line3Screen, [5] = GridType.Grid3Line2Screen,
        [6] = GridType.Grid3Line3Screen, [7] = GridType.Grid4Line1Screen, [8] = GridType.Grid3Line1Screen,
        [9] = GridType.Grid4Line1Screen,
    };

    private static daBattleRule? Rule => BattleDataManager.battle?.rule;

    public static GridType GetGridType(int battleGrid) =>
        battleGridToGridType.TryGetValue(battleGrid, out var t) ? t : GridType.Grid4Line1Screen;

    /// <summary>The first column of the field.</summary>
    public static int groundStartX => Rule is { } r ? GetStartX(r.rule, r.screen) : 0;

    public static int GetStartX(daBattleRule.LumoraRule rule, daBattleRule.GridScreen screen) => rule switch
    {
        daBattleRule.LumoraRule.BothSides => -9,
        daBattleRule.LumoraRule.PvPDefault => -1,
        _ => screen switch
        {
            daBattleRule.GridScreen.Screen2 => -6,
            daBattleRule.GridScreen.Screen3 => -12,
            _ => 0,
        },
    };

    /// <summary>Columns of the field.</summary>
    public static int groundWidth => Rule switch
    {
        null => 6,
        { isPVP: true } => 8,
        { screen: daBattleRule.GridScreen.Screen3 } => 18,
        { screen: daBattleRule.GridScreen.Screen2 } => 12,
        _ => 6,
    };

    /// <summary>Rows of the field.</summary>
    public static int groundDepth => Rule is { line: daBattleRule.GridLine.Line3 } ? 3 : 4;

    public static int enemyShipLine => Rule?.screen switch
    {
        daBattleRule.GridScreen.Screen2 => -6,
        daBattleRule.GridScreen.Screen3 => -12,
        _ => 0,
    };

    public static int GetEnemyDefaultMoveX() => enemyShipLine;

    public static int frontLine => Rule?.BattleGrid switch
    {
        7 => 4,
        9 => 5,
        _ => 3,
    };
}

public partial class GroundManager
{
    /// <summary>The column an enemy shooter of the move kind keeps off its line.</summary>
    public static int GetEnemyShooterMoveX(MOVE_TYPE type) => type switch
    {
        MOVE_TYPE.MIDDLE_SHOOTER_SHIP or MOVE_TYPE.MIDDLE_SHOOTER => 1,
        MOVE_TYPE.SHORT_SHOOTER_SHIP or MOVE_TYPE.SHORT_SHOOTER => 2,
        _ => 0,
    };
}
