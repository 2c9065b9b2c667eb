/*
 * Builds the hit preview level in a bare world and steps it frame by frame across its first
 * strike. The damage is worked out from the hp the target lost, then looked for among the visible
 * labels and in the hp bar. The clock and the random seed are fixed, so each run takes the same
 * course.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

/// <summary>The hit preview level: its strike shows its number over the enemy and lowers the enemy's gauge.</summary>
[Collection("Statics")]
public class VersusHitPreviewTests
{
    [Fact]
    public void The_first_strike_draws_its_number_over_the_enemy_and_lowers_its_gauge()
    {
        World.Reset();
        var world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        try
        {
            GameRandom.Seed(1);
            var root = VersusHitPreviewLevel.Build();
            // After 25 frames no strike has landed and ten more bring exactly one, so it falls
            // between frames 26 and 35. A change to the level's timing breaks these counts.
            for (var i = 0; i < 25; i++) world.Step(BattleFixture.FrameTime);
            var level = root.GetComponentInChildren<VersusHitPreviewLevel>()!;
            var target = level.Target!;
            Assert.Equal(0, level.Strikes);
            for (var i = 0; i < 10; i++) world.Step(BattleFixture.FrameTime);
            Assert.Equal(1, level.Strikes);
            var dealt = VersusHitPreviewLevel.UnitHp - target.param!.hp;
            Assert.InRange(dealt, 200, 320); // 1200 against 400 within the band
                        var gauge = target._statusGauge!;
            // The number is not part of the gauge itself, so the search starts at the gauge's
            // parent. Only objects active in the hierarchy count, which leaves out hidden labels.
            var labels = gauge.Transform.Parent!.SceneObject.SelfAndDescendants()
                .Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<UILabel>()?.Text).ToList();
            Assert.Contains(dealt.ToString(System.Globalization.CultureInfo.InvariantCulture), labels);
            Assert.True(gauge.Transform.Find("hp_bar")!.SceneObject.GetComponent<UIProgressBar>()!.Value < 1f);
        }
        finally { World.Reset(); }
    }
}
