/*
 * Pins the yes/no tests and lookup tables of AbilityManager that decide whether an ability's
 * condition holds. The HP, cost and table checks need only a bare BattleParam or a number, while
 * the status, mana and shield checks build a battle first, because they read placed units and the
 * player's mana stocker. Null arguments are passed on purpose to several checks, which must then
 * answer false instead of throwing. The class shares the "Statics" collection, so xUnit does not
 * run it in parallel with the other classes there that touch the same static managers.
 */
namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class AbilityConditionTests
{
    [Theory]
    [InlineData(0, 1000, 1f, false, false)] // no hp: never under, whatever the rate
    [InlineData(1000, 1000, 1f, true, true)]
    [InlineData(999, 1000, 1f, false, true)]
    [InlineData(300, 1000, 0.3f, true, true)]
    [InlineData(301, 1000, 0.3f, true, false)]
    public void Hp_tests(int hp, int hpMax, float rate, bool upper, bool under)
    {
        var p = new BattleParam { hp = hp, hpMax = hpMax };
        // Both comparisons include the boundary: 300 of 1000 at rate 0.3 is upper and under at
        // once, while 301 is upper only.
        Assert.Equal((upper, under), (AbilityManager.IsHpUpper(p, rate), AbilityManager.IsHpUnder(p, rate)));
        Assert.False(AbilityManager.IsHpUpper(null, 0f) || AbilityManager.IsHpUnder(null, 1f));
    }

    [Fact]
    public void Cost_size_and_tables()
    {
        var p = new BattleParam { vcost = 0, machineSize = 2 };
        Assert.False(AbilityManager.IsCostUnder(p, 10)); // a unit without a cost is never under
        p.vcost = 10;
        // The limit itself counts on both sides, so a cost of 10 is under 10 and upper 10, but not
        // upper 11.
        Assert.Equal((true, true, false), (AbilityManager.IsCostUnder(p, 10), AbilityManager.IsCostUpper(p, 10), AbilityManager.IsCostUpper(p, 11)));
        Assert.True(AbilityManager.IsMachineSize(p, 2));
        Assert.Equal(49, AbilityManager.ConvertCount);
        // The flag can change the answer for the same id: 66 stays 66 with true and gives 0 with
        // false.
        Assert.Equal((66, 0, 43, 12, 12), (AbilityManager.GetConvertSkillId(66, true), AbilityManager.GetConvertSkillId(66, false),
            AbilityManager.GetConvertSkillId(151, false), AbilityManager.GetConvertSkillId(13, true), AbilityManager.GetConvertSkillId(14, false)));
        Assert.True(AbilityManager.IsOthersSkill(159) && !AbilityManager.IsOthersSkill(2));
        Assert.True(AbilityManager.IsShipStartSkill(58) && !AbilityManager.IsShipStartSkill(13));
        // Only the false flag splits 194 into two ids. With true, or for 82, the result is null
        // and not an empty list, so callers must check for null.
        Assert.Equal([195, 196], AbilityManager.GetDividingSkillIdList(194, false));
        Assert.Null(AbilityManager.GetDividingSkillIdList(194, true));
        Assert.Null(AbilityManager.GetDividingSkillIdList(82, false));
    }

    [Fact]
    public void Unit_tests_read_the_status_the_enemy_data_and_the_stock()
    {
        using var battle = new BattleFixture();
        var unit = battle.Player(4, 1);
        var boss = battle.Place(eCharaType.ENEMY, JOB_TYPE.TANK, MOVE_TYPE.ATK_NEAR, 0, 1);
        boss._enemyInfo = new EnemyInfo(new Lumora.Api.SSvEnemy { enemy_id = 1, enemy_type = 1, hp = 100 }, 0);
        var st = unit._charaStatus;
        Assert.False(AbilityManager.IsAbnormalStatus(unit, 51));
        st._poisonTime = 2f;
        // Two seconds of poison satisfy 51, and also 50 and 109, but not 104 or 112.
        Assert.Equal((true, true, true, false, false), (AbilityManager.IsAbnormalStatus(unit, 51), AbilityManager.IsAbnormalStatus(unit, 50),
            AbilityManager.IsAbnormalStatus(unit, 109), AbilityManager.IsAbnormalStatus(unit, 104), AbilityManager.IsAbnormalStatus(unit, 112)));
        Assert.False(AbilityManager.IsAbnormalStatus(null, 51));
        Assert.Equal((true, false, false), (AbilityManager.IsBoss(boss), AbilityManager.IsBoss(unit), AbilityManager.IsShip(unit)));
        unit.param!.attribute[1] = "Space";
        Assert.True(AbilityManager.IsHaveAttribute(unit, "Space") && !AbilityManager.IsHaveAttribute(null, "Space"));

        var stock = PlayerManager.Get()!.manaStocker;
        foreach (var k in new[] { 1, 0, ManaStocker.Almighty }) stock.Add(k);
        // With three entries stocked, a first argument of 5 passes for 3 and fails for 4. An
        // argument of 1 fails even though key 1 was added, so it is not simply the key given to
        // Add.
        Assert.Equal((true, false, true, false), (AbilityManager.IsManaUpper(5, 3), AbilityManager.IsManaUpper(5, 4),
            AbilityManager.IsManaUpper(0, 1), AbilityManager.IsManaUpper(1, 1)));
    }

    [Fact]
    public void A_shield_test_asks_the_giver_when_there_is_one()
    {
        using var battle = new BattleFixture();
        var giver = battle.Player(4, 1);
        var own = new PVPAdditionAbilityParam { shieldData = new() { state = 1 } };
        Assert.True(AbilityManager.IsShieldActive(own, new AbilityParam()));
        Assert.False(AbilityManager.IsShieldActive(own, new AbilityParam { anotherChara = giver })); // the giver has none
        giver.pvpAdditionAbilityParam = new PVPAdditionAbilityParam { shieldData = new() { state = 1 } };
        // With a giver set, only the giver's shield is asked, so a null own parameter does no harm
        // here.
        Assert.True(AbilityManager.IsShieldActive(null, new AbilityParam { anotherChara = giver }));
        // A fallen giver makes the test false although its shield state is still 1, and the unit's
        // own active shield does not step in.
        giver.param!.hp = 0;
        Assert.False(AbilityManager.IsShieldActive(own, new AbilityParam { anotherChara = giver }));
    }
}
