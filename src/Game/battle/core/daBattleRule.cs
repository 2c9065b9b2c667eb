using System.Globalization;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The rule of a battle: which engine runs it (field or versus), the field's rows and width, whether the player
/// fields a battleship, and the versus switches that master rules 7 and 8 stand for.
/// </summary>
public partial class daBattleRule
{
    public enum LumoraRule
    {
        BattleShip = 0,
        Original = 1,
        BothSides = 2,
        Raid = 3,
        BattleShipUnitDeath = 4,
        BattleShipNoDamage = 5,
        PvPDefault = 6,
    }

    public enum GridLine
    {
        Line3 = 0,
        Line4 = 1,
    }

    public enum GridScreen
    {
        Screen1 = 0,
        Screen2 = 1,
        Screen3 = 2,
    }

    public const int GridMin = 0;
    public const int GridMax = 9;

    public LumoraRule rule;
    public GridLine line;
    public readonly Dictionary<int, GridLine> battleGridToLine;
    public readonly Dictionary<int, GridScreen> battleGridToScreen;

    public daBattleRule(int gameDefRule, int gameDefGrid)
    {
        battleGridToLine = new Dictionary<int, GridLine>
        {
            [0] = GridLine.Line4, [1] = GridLine.Line3, [2] = GridLine.Line4, [3] = GridLine.Line4, [4] = GridLine.Line4,
            [5] = GridLine.Line3, [6] = GridLine.Line3, [7] = GridLine.Line4, [8] = GridLine.Line3, [9] = GridLine.Line4,
        };
        battleGridToScreen = new Dictionary<int, GridScreen>
        {
            [0] = GridScreen.Screen1, [1] = GridScreen.Screen1, [2] = GridScreen.Screen3, [3] = GridScreen.Screen2,
            [4] = GridScreen.Screen3, [5] = GridScreen.Screen2, [6] = GridScreen.Screen3, [7] = GridScreen.Screen1,
            [8] = GridScreen.Screen1, [9] = GridScreen.Screen1,
        };
        screen = GridScreen.Screen1;
        rule = LumoraRule.BattleShip;
        line = GridLine.Line4;
        setRule(gameDefRule, gameDefGrid);
    }

    public GridScreen screen { get; set; }
    public int BattleGrid { get; set; }
    public bool IsForceFullAuto { get; set; }
    public bool IsNoneCore { get; set; }

    /// <summary>Rule 7 is the versus rule without cores, 8 the versus rule with forced full-auto; other unknown rules keep the rule.</summary>
    public void setRule(int gameDefRule, int gameDefGrid)
    {
        BattleGrid = gameDefGrid;
        if (gameDefGrid < GridMin || gameDefGrid > GridMax)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}:param {1} range over. range is {2}-{3}.",
                "[daBattleRule]", gameDefGrid, GridMin, GridMax));
        switch (gameDefRule)
        {
            case >= 0 and <= 6:
                rule = (LumoraRule)gameDefRule;
                break;
            case 7:
                rule = LumoraRule.PvPDefault;
                IsNoneCore = true;
                break;
            case 8:
                rule = LumoraRule.PvPDefault;
                IsForceFullAuto = true;
                break;
        }
        if (battleGridToLine.TryGetValue(gameDefGrid, out var l)) line = l;
        if (battleGridToScreen.TryGetValue(gameDefGrid, out var s)) screen = s;
    }

    /// <summary>The switch between the field battle engine and the versus battle engine.</summary>
    public bool isPVP => rule == LumoraRule.PvPDefault;

    public bool IsPlayerShipRule()
    {
        if (BattleTutorial.Changes.NoShip) return false;
        return rule is not (LumoraRule.Original or LumoraRule.BothSides or LumoraRule.PvPDefault);
    }

    /// <summary>Reads the running battle's rule, whatever record it is asked on.</summary>
    public bool IsPlayerAreaOnlyMove() => BattleDataManager.battle?.rule?.screen == GridScreen.Screen1;

    public bool IsSpRule() => rule is LumoraRule.BattleShipUnitDeath or LumoraRule.BattleShipNoDamage;
}
