namespace Lumora.Screens.ConquerWar;

/// <summary>The fixed limits of a conquer-war match.</summary>
public static class ConquerWarConst
{
    public const int STAGE_POINT_MAX = 50;
    public const int STAGE_POINT_ROUTE_MAX = 4;
    public const int STAGE_POINT_WIDTH = 1024;
    public const int STAGE_POINT_HEIGHT = 1024;
    public const int PLAYER_TEAM_MAX = 10;
    public const int ENEMY_TEAM_MAX = 10;
    public const int TEAM_MAX = 10;
    public const int TEAM_DEFAULT_MAX = 5;
    public const int TEAM_IN_UNIT_MAX = 5;
    /// <summary>The movement a won battle with assist adds to the battle-bonus stock.</summary>
    public const int BATTLE_BOUNUS_ADD = 1;
    public const int INGAME_RULE_CONDITION_MAX_NUM = 3;
}
