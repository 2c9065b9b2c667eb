using Lumora.Engine;
using Seq = Lumora.Battle.BattleManager.eBattleSeq;

namespace Lumora.Battle.Tests;

/// <summary>
/// The field's tints as the player sees them in a running battle: the background pulsing while the player's
/// battleship is low, and the captain's cut-in darkening the field around the player's robots.
/// </summary>
[Collection("Statics")]
public class FieldTintTests
{
    /// <summary>The first sample quest under the battleship rule, so the player side fields its battleship.</summary>
    private static BattleFixture ShipBattle(float speed)
    {
        var f = new BattleFixture(beforeBuild: () => BattleDataManager.battle = new daBattle(0, 0), sampleQuest: SampleQuests.First);
        // The wave's banner has played: the fight runs.
        Assert.True(f.Until(() => f.Battle.battleSeq == Seq.Battle && EnemyManager.IsBattleMode(), 60f), "no fight: " + string.Join(" | ", f.Trace.TakeLast(5)));
        f.Battle.SetGameSpeed(speed, false);
        return f;
    }

    /// <summary>The green of the background's first layer as drawn this frame (the warning colour has none).</summary>
    private static float DrawnBackgroundGreen()
    {
        var bg = GroundManager.Get()!.bgBackMaterials[0];
        foreach (var c in DrawList.Current.Commands)
            if (ReferenceEquals(c.Source, bg)) return c.Color.G;
        throw new Xunit.Sdk.XunitException("no background drawn");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_background_pulses_once_a_real_second_while_the_players_battleship_is_low(float speed)
    {
        using var f = ShipBattle(speed);
        var ground = GroundManager.Get()!;
        ground._bgWarnColor = new Color(1f, 0f, 0f, 1f);
        var ship = PlayerManager.Get()!.PlayerShip!;
        f.Step(30);
        var plain = DrawnBackgroundGreen();

        ship.param!.hp = ship.param.hpMax / 5;
        Assert.True(f.Until(() => ground.ColorMode == GroundManager.eBgColorMode.GameWarning, 1f));
        var greens = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            f.Step();
            greens.Add(DrawnBackgroundGreen() / plain);
        }
        Assert.InRange(greens.Min(), 0f, 0.02f);                // the full warning colour at half a real second
        Assert.InRange(greens.IndexOf(greens.Min()), 13, 15);
        Assert.InRange(greens[^1], 0.98f, 1f);                  // back at base after one

        ship.param.hp = ship.param.hpMax / 4;
        f.Step(2);
        Assert.Equal(GroundManager.eBgColorMode.Normal, ground.ColorMode);
    }

    [Fact]
    public void The_original_rule_fields_no_battleship_and_never_pulses()
    {
        using var f = BattleFixture.SampleQuest(SampleQuests.First);
        Assert.True(f.Until(() => f.Battle.battleSeq == Seq.Battle, 60f));
        Assert.Null(PlayerManager.Get()!.PlayerShip);
        f.Step(30);
        Assert.Equal(GroundManager.eBgColorMode.Normal, GroundManager.Get()!.ColorMode);
    }

    [Fact]
    public void The_captains_cut_in_darkens_the_background_and_leaves_the_players_robots_untinted()
    {
        using var f = new BattleFixture().Fight();
        var player = f.Player(3, 1);
        var enemy = f.Enemy(0, 1);
        f.Step();
        var (playerPlain, enemyPlain) = (DrawnColour(player), DrawnColour(enemy));
        var ground = GroundManager.Get()!;
        var grey = new Color(0.3f, 0.3f, 0.3f, 1f);
        ground.SetColorMode(GroundManager.eBgColorMode.SkillDisp, grey, grey, 0f, null);
        f.Seconds(3f); // a skill's display has darkened everything
        Assert.NotEqual(playerPlain, DrawnColour(player));
        var enemyTinted = DrawnColour(enemy);
        Assert.NotEqual(enemyPlain, enemyTinted);

        ground.SetCaptaiSkillColor();
        f.Step();

        Assert.Equal(GroundManager.eBgColorMode.SkillDisp, ground.ColorMode);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 1f), ground.BgColor);
        Assert.Equal(playerPlain, DrawnColour(player));
        Assert.Equal(enemyTinted, DrawnColour(enemy));
    }

    /// <summary>The colour the unit's body is drawn in this frame.</summary>
    private static Color DrawnColour(CharaBehavior unit) => DrawnParts.Under(unit._bodyTransform ?? unit.Transform).First(c => c.Source is ShapeRenderer).Color;
}
