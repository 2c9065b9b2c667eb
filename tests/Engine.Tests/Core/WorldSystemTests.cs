/*
 * Checks the order in which a step runs its registered systems, and that one added between steps
 * allocates nothing on its first frame.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests.Core;

public class WorldSystemTests : EngineTestBase
{
    [Fact]
    public void Systems_run_by_phase_then_order_then_joining_and_one_joining_later_costs_its_first_frame_nothing()
    {
        // Room for 16 names covers the six added in the measured step, so the list can't grow and
        // spoil the allocation count.
        var ran = new List<string>(16);
        Action Mark(string name) => () => ran.Add(name);
        // Held in a variable because another Mark call would build a different delegate, which
        // would not match on removal.
        var dropped = Mark("dropped");
        W.AddSystem(FramePhase.Draw, Mark("draw"));
        W.AddSystem(FramePhase.Frame, Mark("frame+5"), 5);
        W.AddSystem(FramePhase.Frame, Mark("frame-5"), -5);
        W.AddSystem(FramePhase.Frame, Mark("frame+5 second"), 5);
        W.AddSystem(FramePhase.Input, Mark("input"), 100);
        W.AddSystem(FramePhase.Frame, dropped, 5);
        W.RemoveSystem(FramePhase.Frame, dropped);
        Step();
        Assert.Equal(["input", "frame-5", "frame+5", "frame+5 second", "draw"], ran);

        W.AddSystem(FramePhase.Frame, Mark("late joiner"), 0);
        ran.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(["input", "frame-5", "late joiner", "frame+5", "frame+5 second", "draw"], ran);
    }
}
