/*
 * Fills a fight with fifteen units a side, warms it up for one second, then requires sixty more
 * frames to allocate nothing, so garbage made on each step fails here.
 */
using Lumora.Tests;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class UnitSteadyFrameTests
{
    [Fact]
    public void Thirty_standing_units_step_without_garbage()
    {
        using var f = new BattleFixture().Fight();
        for (var i = 0; i < 15; i++)
        {
            f.Player(3 + i % 3, i % 4);
            f.Enemy(i % 3, i % 4);
        }
        f.Seconds(1f); // warm: lists, clips and gauges settle
        WatchedAllocations.AssertNone("60 frames", () =>
        {
            for (var i = 0; i < 60; i++) f.World.Step(BattleFixture.FrameTime);
        });
    }
}
