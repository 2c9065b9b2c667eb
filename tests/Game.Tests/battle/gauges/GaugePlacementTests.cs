/*
 * Checks where a gauge is put and in what order its widgets draw. Most tests turn a point of the
 * HUD indicator into a world point, hand it to UpdatePosition through PlaceAt, and read the
 * resulting local position, so the limits are seen in HUD units. The others cover the gauge's
 * parent and the point where mana starts.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;
using static Lumora.Battle.Tests.GaugeFixture;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class GaugePlacementTests
{
    /// <summary>
    /// The rows fit ((int)((y + 100) / 400 × 50) + 50 for a player) × 10. At y = 0 the height part
    /// is 12.5, cut to 12, which gives 120 for an enemy and 620 for a player.
    /// </summary>
    [Theory]
    [InlineData(eCharaType.PLAYER, 0f, 620)]
    [InlineData(eCharaType.ENEMY, 0f, 120)]
    [InlineData(eCharaType.PLAYER, 300f, 1000)] // (int)(400 / 400 × 50) = 50, + 50
    [InlineData(eCharaType.ENEMY, -100f, 0)]
    public void Widgets_draw_by_the_gauges_height_and_side_over_their_own_depth(eCharaType side, float y, int band)
    {
        using var f = Ready();
        var g = f.Place(side, JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 2, 1)._statusGauge!;
        PlaceAt(g, 0f, y);
        Assert.Equal(y, g.Transform.LocalPosition.Y, 1);
        Assert.Equal(0f, g.Transform.LocalPosition.Z);
        Assert.NotEmpty(g.RecordedDepths);
        // Adding each widget's own depth keeps the order inside the gauge while the whole gauge
        // changes band.
        foreach (var (widget, own) in g.RecordedDepths) Assert.Equal(band + own, widget.Depth);
    }

    [Fact]
    public void A_gauge_never_rises_above_300()
    {
        using var f = Ready();
        var g = f.Enemy(2, 1)._statusGauge!;
        PlaceAt(g, 10f, 350f);
        // Only the height is capped; x passes through unchanged.
        Assert.Equal(300f, g.Transform.LocalPosition.Y);
        Assert.Equal(10f, g.Transform.LocalPosition.X, 1);
    }

    /// <summary>
    /// The limit works as a maximum with -400: -500 becomes -400, while -300 is already larger.
    /// </summary>
    [Theory]
    [InlineData(-500f, -400f)] // left of the enemy battleship gauge: brought to its x
    [InlineData(-300f, -300f)] // right of it: stays
    public void A_big_boss_gauge_never_lies_left_of_the_enemy_battleship_gauge(float x, float expected)
    {
        using var f = Ready();
        var boss = f.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.BIG_BOSS, 1, 1);
        var g = boss._statusGauge!;
        Assert.True(g.IsBigBoss);
        PlaceAt(g, x, 0f);
        Assert.Equal(expected, g.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void A_detached_gauge_comes_back_under_the_indicator_but_not_under_a_hidden_one()
    {
        using var f = Ready();
        var g = f.Enemy(2, 1)._statusGauge!;
        var elsewhere = new SceneObject("elsewhere");
        // An inactive parent hides the gauge too, so the last check proves that returning makes it
        // visible again.
        elsewhere.SetActive(false);
        g.Transform.SetParent(elsewhere.Transform, false);
        var indicator = HudIndicator;
        indicator.SceneObject.Layer = Layers.NameToLayer(StatusGaugeChara.HideLayerName);
        g.UpdatePosition(Vector3.Zero);
        Assert.Same(elsewhere.Transform, g.Transform.Parent);
        indicator.SceneObject.Layer = Layers.NameToLayer("ui_main");
        g.UpdatePosition(Vector3.Zero);
        Assert.Same(indicator, g.Transform.Parent);
        Assert.True(g.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_mana_start_point_is_beside_the_role_icon()
    {
        using var f = Ready();
        var g = f.Enemy(2, 1)._statusGauge!;
        Assert.Equal(g.sprJobTypeIcon!.Transform.Position + new Vector3(0.1f, 0f, -1f), g.GetManaIconPos());
        // Removed at once rather than at the end of the frame, so the next line already sees the
        // fallback to the gauge's own position.
        EngineObject.DestroyImmediate(g.sprJobTypeIcon.SceneObject);
        Assert.Equal(g.Transform.Position, g.GetManaIconPos());
    }
}
