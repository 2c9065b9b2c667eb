/*
 * Walk runs a seeded battle on a sea stage for one second with two enemies of equal move speed but
 * different field compatibility, and returns the distance each covered along X with the battle's
 * trace. The test compares the distances and runs the same seed twice to show that the battle is
 * deterministic.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle.Tests;

/// <summary>The stage's terrain in the headless battle: units walk at their adaptation's speed.</summary>
[Collection("Statics")]
public class ChipTerrainWalkTests
{
    private const int SeaStage = 3002;

    private static (float Slow, float Full, List<string> Trace) Walk(int seed)
    {
        using var f = ChipField.OnStage(seed, SeaStage);
        try
        {
            f.Player(5, 1);
            f.Player(5, 2);
            var slow = f.Enemy(0, 0);
            var full = f.Enemy(0, 3);
            slow.param!.moveSpeed = full.param!.moveSpeed = 1f;
            slow.param.fieldCompatibility[1] = 2;
            full.param.fieldCompatibility[1] = 4;
            var (s0, f0) = (slow.Transform.Position.X, full.Transform.Position.X);
            f.Seconds(1f);
            return (slow.Transform.Position.X - s0, full.Transform.Position.X - f0, f.Trace);
        }
        finally
        {
            ChipField.Reset();
        }
    }

    [Fact]
    public void A_unit_of_rank_2_on_a_sea_stage_walks_at_half_speed_and_one_seed_gives_one_trace()
    {
        var (slow, full, trace) = Walk(11);
        // Checked first so that the ratio below is not taken from a unit that hardly moved.
        Assert.True(full > 0.5f, $"full {full}");
        Assert.Equal(0.5f, slow / full, 0.02f);
        Assert.Equal(trace, Walk(11).Trace);
    }
}
