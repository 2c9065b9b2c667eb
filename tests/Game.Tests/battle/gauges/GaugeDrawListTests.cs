/*
 * Checks where hp bars really land on the screen by reading the frame's draw list instead of the
 * widgets' own positions. Each bar's quad is compared with the unit's body projected through the
 * battle camera, once when the units are placed and again after three seconds of automatic
 * fighting. A step must come before the first check, so that there is a drawn frame to read.
 */
using System.Numerics;
using Lumora.Engine;
using static Lumora.Battle.Tests.GaugeFixture;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class GaugeDrawListTests
{
    /// <summary>The centre of the unit's HP bar fill quad in this frame's draw list, or null when it is not drawn.</summary>
    private static Vector2? BarQuad(CharaBehavior u)
    {
        var fill = u._statusGauge!.progressHp!.Foreground;
        // Matches the quad by its source widget, since every unit's bar is drawn in the same list.
        // The mean of the four corners is its centre even when it is turned.
        foreach (var c in DrawList.Current.Commands)
            if (ReferenceEquals(c.Source, fill)) return (c.P0 + c.P1 + c.P2 + c.P3) / 4f;
        return null;
    }

    private static Vector2 OnScreen(CharaBehavior u)
    {
        var p = CameraManager.Get()!.GetCamera()!.WorldToScreenPoint((u._bodyTransform ?? u.Transform).Position);
        return new Vector2(p.X, p.Y);
    }

    private static void AssertBarsAboveUnits(IEnumerable<CharaBehavior> units)
    {
        foreach (var u in units)
        {
            var bar = BarQuad(u);
            Assert.True(bar.HasValue, $"{u.CharaName}: no bar drawn");
            var at = OnScreen(u);
            Assert.InRange(bar!.Value.X - at.X, -StatusGaugeChara.BarWidth / 2, StatusGaugeChara.BarWidth / 2); // the bar spans the unit
            // A positive difference means above the unit, so a bar drawn below or far away fails.
            Assert.InRange(bar.Value.Y - at.Y, 20f, 160f);
        }
    }

    [Fact]
    public void Six_units_hp_bars_are_drawn_just_above_them_and_follow_them_as_they_walk()
    {
        using var f = Ready();
        UnitPreviewLevel.RegisterSampleSets();
        BattleDataManager.LoadLocalData(UnitPreviewLevel.SampleSet, true, 0);
        BattleUnitStage.LoadField();
        var units = SampleWalk.PlaceSample();
        Assert.True(units.Count >= 6, $"{units.Count} units");
        f.Step();
        AssertBarsAboveUnits(units);
        var before = units.ToDictionary(u => u, OnScreen);
        f.Fight();
        f.Auto();   // player units close in on their own only under automatic play
        f.Seconds(3f);
        // Without real movement the second check would prove nothing about following. A shift of
        // (6, 8) pixels is exactly 10 and still fails.
        Assert.All(units, u => Assert.True(Vector2.Distance(before[u], OnScreen(u)) > 10f, $"{u.CharaName} did not walk"));
        AssertBarsAboveUnits(units);
        BattleDataManager.Clear();
    }
}
