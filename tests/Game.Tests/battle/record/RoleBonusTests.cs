/*
 * Checks how `RoleBonus` turns a party's role numbers into one bonus type and its values. Each
 * test passes a list to `CreateBonus` and compares the properties it leaves behind. The current
 * `PlayerManager` is static, so the class sits in the "Statics" collection, whose tests xUnit does
 * not run in parallel with each other.
 */
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class RoleBonusTests : FreshWorldTest
{
    [Fact]
    public void Leaning_on_attackers_gives_critical_hits()
    {
        var bonus = new RoleBonus();
        // Three of the four entries are role 0, so the attack rate is 3 / 4 = 0.75.
        bonus.CreateBonus([0, 0, 0, 1]);
        Assert.Equal((0.75f, RoleBonus.BonusType.ATTACK, 0.02f, 0), (bonus.AttackRate, bonus.BType, bonus.CriticalUpVal, bonus.RainbowCoreNum));
        Assert.Equal(0.75f, bonus.GetRate(JOB_TYPE.FIGHTER));
        Assert.Equal(0f, bonus.GetRate(JOB_TYPE.CANNON));
    }

    [Fact]
    public void A_mixed_party_gets_the_special_bonus_with_almighty_mana()
    {
        var player = new PlayerManager();
        // Registered before `CreateBonus`, so that the mana read below lands in this instance.
        PlayerManager.Set(player);
        var bonus = new RoleBonus();
        // Role 0 holds 2 / 4 = 0.5 and roles 1 and 2 hold 0.25 each, so no role leads as in the
        // 0.75 case above.
        bonus.CreateBonus([0, 0, 1, 2]);
        Assert.Equal(RoleBonus.BonusType.SPECAIL, bonus.BType);
        Assert.Equal((3, 3, 13), (bonus.RainbowCoreNum, bonus.AddMaxCore, bonus.ManaGaugeMax));
        Assert.Equal((0.02f, -0.4f, 0.25f), (bonus.CriticalUpVal, bonus.AtkSpeedVal, bonus.AddGuardRate));
        Assert.Equal(3, player.manaStocker.Count);
        Assert.Equal(10, player.manaStocker[2]);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0 })]
    [InlineData(new[] { 1, 1, 2 })]
    [InlineData(new[] { 0, 3, 4, 6 })]
    public void Fewer_than_four_counted_robots_get_nothing(int[] roles)
    {
        var bonus = new RoleBonus();
        // The last case has four entries and still gets nothing, so the limit applies to counted
        // roles, not to the list's length.
        bonus.CreateBonus(roles.ToList());
        Assert.Equal((RoleBonus.BonusType.NONE, 0f, 0f, 0f), (bonus.BType, bonus.CriticalUpVal, bonus.AtkSpeedVal, bonus.AddGuardRate));
    }

    [Fact]
    public void Only_shooters_attack_faster_and_counts_add_up()
    {
        // Both calls must use one instance: with a fresh one the five defenders would be the whole
        // party, and the adding up would go untested.
        var bonus = new RoleBonus();
        bonus.CreateBonus([1, 1, 1, 1]);
        Assert.Equal((RoleBonus.BonusType.SHOOTER, -1f), (bonus.BType, bonus.AtkSpeedVal));
        bonus.CreateBonus([2, 2, 2, 2, 2]); // 4 shooters and 5 defenders: defence share 0.56
        Assert.Equal((RoleBonus.BonusType.DEFENSE, 0.25f), (bonus.BType, bonus.AddGuardRate));
    }
}
