/*
 * Checks random numbers at two levels: the global GameRandom, whose state can be seeded, saved and
 * restored, and separate RandomSource instances. Sequence tests compare batches from Draw after
 * putting the global state in a known place. Range tests use WithNextOutput, which runs the
 * generator's output step backwards to build a state whose next draw is a chosen number, so the
 * extremes are hit directly.
 */
using System.Numerics;

namespace Lumora.Engine.Tests.Platform;

[Collection("Statics")]
public sealed class RandomTests
{
    /// <summary>
    /// ToArray forces the draws to happen now; a lazy sequence would draw during the later
    /// comparison, from a different state.
    /// </summary>
    private static int[] Draw(int n) => Enumerable.Range(0, n).Select(_ => GameRandom.Range(0, 1000)).ToArray();

    [Fact]
    public void Saving_and_setting_the_state_replays_the_sequence_without_disturbing_the_global_one()
    {
        World.Reset();
        GameRandom.Seed(42);
        var saved = GameRandom.State;
        var first = Draw(5);

        // A named sequence drawn in between (push a seeded state, draw, pop back).
        var outer = GameRandom.State;
        GameRandom.State = RandomSource.StateForSeed(7);
        var named = Draw(3);
        GameRandom.State = outer;
        var continued = Draw(5);

        GameRandom.State = saved;
        Assert.Equal(first, Draw(5));
        // Ten draws from the saved state equal first followed by continued, so the three named
        // draws left no trace.
        Assert.Equal(continued, Draw(5));
        GameRandom.State = RandomSource.StateForSeed(7);
        Assert.Equal(named, Draw(3));
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reset_restarts_the_default_one()
    {
        World.Reset();
        var afterReset = Draw(8);
        GameRandom.Seed(1);
        var one = Draw(8);
        GameRandom.Seed(1);
        Assert.Equal(one, Draw(8));
        Assert.NotEqual(one, afterReset);
        World.Reset();
        Assert.Equal(afterReset, Draw(8));
    }

    [Fact]
    public void The_zero_state_is_never_used()
    {
        // A xoshiro generator with an all-zero state outputs zero forever, so the constructor has
        // to replace it.
        var r = new RandomSource(default(RandomState));
        Assert.False(r.State.IsZero);
        Assert.NotEqual(r.NextUInt32(), r.NextUInt32());
    }

    /// <summary>
    /// The last case spans 2^32 - 1 values, which overflows an int, so the width must be computed
    /// unsigned or wider.
    /// </summary>
    [Theory]
    [InlineData(1u, 0, 10, 0)]
    [InlineData(0xFFFFFFFFu, 0, 10, 9)]
    [InlineData(0xFFFFFFFFu, -5, -4, -5)]
    [InlineData(0xFFFFFFFFu, int.MinValue, int.MaxValue, int.MaxValue - 1)]
    public void Integer_range_excludes_its_upper_bound_at_the_extreme_draws(uint nextOutput, int min, int max, int expected)
        => Assert.Equal(expected, WithNextOutput(nextOutput).Range(min, max));

    [Theory]
    [InlineData(1u, 2f, 5f, 2f)]
    [InlineData(0xFFFFFFFFu, 2f, 5f, 5f)]
    [InlineData(0xFFFFFFFFu, 0f, 1f, 1f)]
    [InlineData(0xFFFFFFFFu, 5f, 2f, 2f)]
    public void Float_range_includes_both_ends_at_the_extreme_draws(uint nextOutput, float min, float max, float expected)
        => Assert.Equal(expected, WithNextOutput(nextOutput).Range(min, max));

    [Fact]
    public void Ranges_stay_in_bounds_over_many_draws()
    {
        var r = new RandomSource(12345);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var n = r.Range(-2, 3);
            Assert.InRange(n, -2, 2);
            seen.Add(n);
            Assert.InRange(r.Range(-1.5f, 2.5f), -1.5f, 2.5f);
            Assert.InRange(r.Value, 0f, 1f);
            Assert.True(r.InsideUnitCircle.LengthSquared() <= 1f);
            Assert.True(r.InsideUnitSphere.LengthSquared() <= 1f);
            Assert.InRange(r.OnUnitSphere.Length(), 0.9999f, 1.0001f);
        }
        Assert.Equal(5, seen.Count);
        // Equal or reversed integer bounds give the lower argument, min, instead of throwing.
        Assert.Equal(7, r.Range(7, 7));
        Assert.Equal(7, r.Range(7, 3));
    }

    /// <summary>A generator whose next 32-bit output is <paramref name="output"/> (inverting the xoshiro128** scrambler).</summary>
    private static RandomSource WithNextOutput(uint output)
    {
        // output = rotl(s1 * 5, 7) * 9, so s1 = rotr(output * 9⁻¹, 7) * 5⁻¹ (mod 2^32).
        var s1 = BitOperations.RotateRight(output * Inverse(9), 7) * Inverse(5);
        // The next output depends on s1 alone; the other words are nonzero, so the state is never
        // all zero.
        var r = new RandomSource(new RandomState(1, s1, 2, 3));
        // Checks the inversion on a copy, because drawing from r would use up the prepared output.
        Assert.Equal(output, new RandomSource(r.State).NextUInt32());
        return r;
    }

    private static uint Inverse(uint a)
    {
        var x = a;
        // Newton's iteration for the inverse modulo 2^32, valid for odd a only. The start x = a is
        // right in the low 3 bits and each pass doubles that: 6, 12, 24, 48, so five passes more
        // than cover 32.
        for (var i = 0; i < 5; i++) x *= 2 - a * x;
        return x;
    }
}
