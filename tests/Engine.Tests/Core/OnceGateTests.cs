/*
 * Checks that a gate lets exactly one caller through, both when many threads race for it and
 * across a world reset.
 */
namespace Lumora.Engine.Tests;

public class OnceGateTests : EngineTestBase
{
    [Fact]
    public void One_caller_of_many_threads_passes()
    {
        var gate = new OnceGate();
        var passed = 0;
        Parallel.For(0, 64, _ =>
        {
            // The loop body may run on several threads, so a plain increment could lose a pass and
            // hide a second winner.
            if (gate.Enter()) Interlocked.Increment(ref passed);
        });
        Assert.Equal(1, passed);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_world_reset_opens_only_a_rearming_gate_again(bool rearm, bool opensAgain)
    {
        var gate = new OnceGate(rearm);
        Assert.True(gate.Enter());
        Assert.False(gate.Enter());
        World.Reset();
        Assert.Equal(opensAgain, gate.Enter());
        Assert.False(gate.Enter());
    }
}
