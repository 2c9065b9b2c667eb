/*
 * Covers a unit's status gauge: the floating damage numbers, the swap between shield and HP bars,
 * and removal after the unit is gone. Text is checked through the current draw list, so the
 * fixture must step frames before a number can be found. The tests advance the fixture's time to
 * pass the waits.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class UnitGaugeTests
{
    [Fact]
    public void Floating_numbers_wait_for_their_delay_rise_and_go_back_to_the_pool()
    {
        using var f = new BattleFixture();
        var unit = f.Enemy(1, 1);
        var gauge = unit._statusGauge!;
        f.Step(2);
        gauge.SetResultText("120", Color.White, DamageTextType.Normal, TxtDamage.eIconType.None, 0.5f, 1f);
        f.Step();
        Assert.Null(DrawList.Current.FindText("120")); // still waiting
        f.Seconds(0.5f);
        var first = DrawList.Current.FindText("120");
        // Kept for its position, which is compared with the one 0.2 seconds later.
        Assert.NotNull(first);
        f.Seconds(0.2f);
        Assert.True(DrawList.Current.FindText("120")!.Value.P0.Y > first!.Value.P0.Y); // rising
        // By now about 1.5 seconds have passed, beyond the 0.5 delay and the 1 second after it.
        f.Seconds(0.8f);
        Assert.Null(DrawList.Current.FindText("120"));
        Assert.Empty(gauge.DamageActive);
    }

    [Fact]
    public void A_shield_bar_takes_the_place_of_hp_until_hp_is_shown_again()
    {
        using var f = new BattleFixture();
        var gauge = f.Player(3, 1)._statusGauge!;
        gauge.SetShieldHPGauge(40, false);
        Assert.True(gauge.progressShieldHp!.SceneObject.ActiveSelf);
        // A shield of 40 fills 0.4 of the bar.
        Assert.Equal(0.4f, gauge.progressShieldHp.Value, 3);
        // Setting HP hides the shield bar, and the negative value is held at 0.
        gauge.SetHPGauge(-3);
        Assert.False(gauge.progressShieldHp.SceneObject.ActiveSelf);
        Assert.Equal(0f, gauge.ProgressHpValue);
    }

    [Fact]
    public void A_destroyed_unit_hides_its_gauge_and_removes_it_a_second_later()
    {
        using var f = new BattleFixture();
        var unit = f.Enemy(1, 1);
        var gauge = unit._statusGauge!;
        f.Battle.deleteCharaBehavior(unit, true);
        f.Step();
        Assert.False(unit.IsAlive());
        // The gauge outlives its unit but is hidden at once.
        Assert.True(gauge.IsAlive());
        Assert.False(gauge.SceneObject.ActiveSelf);
        // Slightly more than a second, so that the delayed removal has surely run.
        f.Seconds(1.1f);
        Assert.False(gauge.IsAlive());
    }
}
