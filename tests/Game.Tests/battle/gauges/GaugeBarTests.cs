/*
 * Checks which of a gauge's bars is visible and how full it is after hp and shield calls, and how
 * a battleship's gauge follows its ship. The unit tests call the gauge's setters directly and read
 * the widgets straight after, without a frame step. The battleship test goes through the HUD,
 * which finds the gauge by unit, and steps a frame so that changed hp reaches the bar.
 */
using Lumora.Engine;
using static Lumora.Battle.Tests.GaugeFixture;

namespace Lumora.Battle.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the battle
/// managers are reached through statics.
/// </summary>
[Collection("Statics")]
public class GaugeBarTests
{
    // Calls separated by ";": "hp N", "shield N", "shield N blink". The shown bar: normal, low, shield or blink.
    [Theory]
    [InlineData("hp 1", "low", 0.02f)]
    [InlineData("hp 20", "normal", 0.2f)]
    [InlineData("hp 19", "low", 0.19f)]
    [InlineData("hp 0", "low", 0f)]
    [InlineData("shield 40", "shield", 0.4f)]
    [InlineData("shield 0 blink", "blink", 0f)]
    [InlineData("shield 0 blink;hp 100", "normal", 1f)]
    [InlineData("shield 40;hp 150", "normal", 1f)]
    [InlineData("hp 50;hp 150", "normal", 0.5f)]
    [InlineData("hp 50;hp -5", "normal", 0.5f)]
    public void A_call_shows_one_bar_at_its_fill(string calls, string shown, float fill)
    {
        using var f = Ready();
        var g = f.Player(3, 1)._statusGauge!;
        foreach (var call in calls.Split(';'))
        {
            var w = call.Split(' ');
            var v = int.Parse(w[1]);
            if (w[0] == "hp") g.SetHPGauge(v);
            else g.SetShieldHPGauge(v, w.Length > 2);
        }
        var bars = new Dictionary<string, bool>
        {
            ["normal"] = On(g.progressHp), ["low"] = On(g.progressDamage), ["shield"] = On(g.progressShieldHp), ["blink"] = On(g.shieldBlink),
        };
        // Comparing the whole list proves that the other three are hidden, not just that the
        // expected one is on.
        Assert.Equal(new[] { shown }, bars.Where(b => b.Value).Select(b => b.Key));
        // A blink is an effect without a fill of its own here, so its row reads the shield bar,
        // which must be at 0.
        var bar = shown switch { "low" => g.progressDamage, "shield" => g.progressShieldHp, "blink" => g.progressShieldHp, _ => g.progressHp };
        // Values are percents: 20 gives 0.2. Hp 1 gives 0.02, a floor that hp 0 does not get,
        // while 150 or -5 after 50 leaves 0.5.
        Assert.Equal(fill, bar!.Value, 3);
    }

    [Fact]
    public void Hp_after_a_blink_redraws_even_an_unchanged_value()
    {
        using var f = Ready();
        var g = f.Player(3, 1)._statusGauge!;
        g.SetShieldHPGauge(0, true);
        // Written past the setter, so only a real redraw by the next call can bring it back to 1.
        g.progressHp!.Value = 0.5f; // a stale bar
        g.SetHPGauge(100);
        Assert.Equal(1f, g.progressHp.Value);
        Assert.False(On(g.shieldBlink));
    }

    [Theory]
    [InlineData(eCharaType.ENEMY, ShipGaugeType.EnemyBattleship, "battleship_hp_bar_pink")]
    [InlineData(eCharaType.PLAYER, ShipGaugeType.Battleship, "battleship_hp_bar_blue")]
    public void A_battleship_gauge_sits_in_its_sides_life_area_in_its_sides_colour(eCharaType side, ShipGaugeType type, string sprite)
    {
        using var f = Ready();
        var ship = f.Place(side, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, side == eCharaType.PLAYER ? 8 : 0, 1, hp: 1000);
        var hud = InterfaceManager.Get()!;
        var g = hud.GetStatusMiniGauge(ship)!;
        Assert.Equal(type, g.ShipType);
        Assert.Equal(sprite, Lumora.Tests.Drawn.Picture(g.hpBarSprite));
        Assert.Same(hud.GetStatusMiniGaugeTrans(type), g.Transform.Parent);
        Assert.Null(ship._statusGauge);
        // 330 of 1000 hp is 0.33, and the gauge picks it up during the step.
        ship.param!.hp = 330;
        f.Step();
        Assert.Equal(0.33f, g.ProgressHpValue, 3);
        hud.RemoveStatusMiniGauge(ship);
        f.Step();
        Assert.False(g.IsAlive());
    }
}
