/*
 * Checks how a rule number and a grid number become the settings of a battle, and how the ground
 * dimensions follow from them. Some cases build a daBattleRule or daBattle and read it directly.
 * Others store a daBattle in the static BattleDataManager.battle first, because GroundManager and
 * IsPlayerAreaOnlyMove take their answer from there. The shared "Statics" collection keeps xUnit
 * from running these tests in parallel with other classes that touch the same statics.
 */
using Lumora.Battle;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BattleRuleTests : FreshWorldTest
{
    [Theory]
    [InlineData(7, daBattleRule.LumoraRule.PvPDefault, true, false)]
    [InlineData(8, daBattleRule.LumoraRule.PvPDefault, false, true)]
    [InlineData(9, daBattleRule.LumoraRule.BattleShip, false, false)]
    [InlineData(3, daBattleRule.LumoraRule.Raid, false, false)]
    public void Master_rules_map_onto_the_rule_kinds(int master, daBattleRule.LumoraRule kind, bool noCore, bool fullAuto)
    {
        var r = new daBattle(master, 0).rule;
        Assert.Equal(kind, r.rule);
        Assert.Equal(noCore, r.IsNoneCore);
        Assert.Equal(fullAuto, r.IsForceFullAuto);
        Assert.Equal(kind == daBattleRule.LumoraRule.PvPDefault, r.isPVP);
    }

    [Fact]
    public void An_unlisted_grid_keeps_line_and_screen()
    {
        // Grid 12 is stored as given, but it selects no layout, so line and screen hold their
        // starting values.
        var r = new daBattleRule(0, 12);
        Assert.Equal(12, r.BattleGrid);
        Assert.Equal(daBattleRule.GridLine.Line4, r.line);
        Assert.Equal(daBattleRule.GridScreen.Screen1, r.screen);
        r.setRule(0, 5);
        Assert.Equal((daBattleRule.GridLine.Line3, daBattleRule.GridScreen.Screen2), (r.line, r.screen));
        // Grid 40 is unlisted too, so the Line3 and Screen2 chosen by grid 5 must survive; falling
        // back to Line4 and Screen1 would fail here.
        r.setRule(0, 40);
        Assert.Equal((daBattleRule.GridLine.Line3, daBattleRule.GridScreen.Screen2), (r.line, r.screen));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(6, false)]
    public void The_ship_rule(int rule, bool ship)
    {
        Assert.Equal(ship, new daBattleRule(rule, 0).IsPlayerShipRule());
        // SubStep is static and overrides the rule number, so the first assertion has to run
        // before this assignment.
        TutorialManager.SubStep = (int)TutorialSubStep.PracticeBattle1; // a tutorial battle without ships
        Assert.False(new daBattleRule(rule, 0).IsPlayerShipRule());
    }

    [Fact]
    public void Player_area_only_move_reads_the_current_battle()
    {
        // The instance's own grid must not decide the answer: this one has grid 3 yet answers true
        // once the current battle has grid 0, while a grid 0 instance answers false under a grid 4
        // battle.
        var own = new daBattleRule(0, 3); // Screen2
        Assert.False(own.IsPlayerAreaOnlyMove()); // no battle
        BattleDataManager.battle = new daBattle(0, 0);
        Assert.True(own.IsPlayerAreaOnlyMove());
        BattleDataManager.battle = new daBattle(0, 4);
        Assert.False(new daBattleRule(0, 0).IsPlayerAreaOnlyMove());
    }

    [Theory]
    [InlineData(-1, 0, 0, 6, 4, 0, 3)]
    [InlineData(0, 0, 0, 6, 4, 0, 3)]
    [InlineData(0, 3, -6, 12, 4, -6, 3)]
    [InlineData(0, 6, -12, 18, 3, -12, 3)]
    [InlineData(2, 2, -9, 18, 4, -12, 3)]
    [InlineData(6, 8, -1, 8, 3, 0, 3)]
    [InlineData(0, 7, 0, 6, 4, 0, 4)]
    [InlineData(0, 9, 0, 6, 4, 0, 5)]
    public void Grid_size_follows_the_battle_rule(int rule, int grid, int startX, int width, int depth, int shipLine, int front)
    {
        // Rule -1 leaves the store without a battle, and the expected size then equals that of
        // rule 0 with grid 0.
        if (rule >= 0) BattleDataManager.battle = new daBattle(rule, grid);
        Assert.Equal((startX, width, depth, shipLine, front),
            (GroundManager.groundStartX, GroundManager.groundWidth, GroundManager.groundDepth, GroundManager.enemyShipLine, GroundManager.frontLine));
    }

    [Fact]
    public void Grid_types_and_shooter_columns()
    {
        Assert.Equal(GroundManager.GridType.Grid4Line3ScreenBoth, GroundManager.GetGridType(2));
        // Grid 42 has no type of its own and gets the four-line, one-screen type.
        Assert.Equal(GroundManager.GridType.Grid4Line1Screen, GroundManager.GetGridType(42));
        Assert.Equal(1, GroundManager.GetEnemyShooterMoveX(MOVE_TYPE.MIDDLE_SHOOTER_SHIP));
        Assert.Equal(2, GroundManager.GetEnemyShooterMoveX(MOVE_TYPE.SHORT_SHOOTER));
        Assert.Equal(0, GroundManager.GetEnemyShooterMoveX(MOVE_TYPE.ATK_NEAR));
    }
}
