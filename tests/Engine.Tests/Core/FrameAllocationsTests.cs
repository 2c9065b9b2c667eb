/*
 * Checks that FrameAllocations, while Watching is on, names the hooks that allocated on a frame
 * and stays silent about those that did not. Each watching test steps past the first frames,
 * clears Found, switches Watching on and steps once more. Watching and Found are static, so the
 * switch is put back in a finally block, or later tests would run watched.
 */
namespace Lumora.Engine.Tests;

public class FrameAllocationsTests : EngineTestBase
{
    // A background collection charges a thread that allocated nothing with the unused rest of its allocation area (up
    // to 8 KB), so every count of this thread's bytes here would fail now and then (Directory.Build.props).
    [Fact]
    public void Test_processes_run_without_background_collections_so_a_thread_s_byte_count_is_exact()
    {
        // The runtime reports Batch when concurrent collection is off and Interactive when it is
        // on.
        Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
    }

    [Fact]
    public void A_watched_frame_names_the_calls_that_allocated_and_a_steady_one_names_none()
    {
        var o = new SceneObject("units");
        o.AddComponent<Steady>();
        var grower = o.AddComponent<Grower>();
        Step(2); // first frames and their starts

        FrameAllocations.Clear();
        FrameAllocations.Watching = true;
        try
        {
            Step();
            // Copied because Found is cleared for the second frame; the copy itself allocates, so
            // it comes before the byte count starts.
            var named = FrameAllocations.Found.ToArray();
            grower.Enabled = false;
            FrameAllocations.Clear();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            var steady = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Single(named);
            Assert.StartsWith(typeof(Grower).FullName + " OnFrame: ", named[0]);
            Assert.Empty(FrameAllocations.Found);
            // Counted with Watching still on, so the watch itself must cost no bytes on a steady
            // frame.
            Assert.Equal(0, steady);
        }
        finally { FrameAllocations.Watching = false; }
    }

    [Fact]
    public void A_cameras_upkeep_names_the_pre_draw_hook_that_allocated_with_its_object()
    {
        new SceneObject("eye").AddComponent<Camera>();
        var o = new SceneObject("turning");
        o.AddComponent<ShapeRenderer>();
        o.AddComponent<AllocatingHook>();
        // Has a renderer but no allocating hook, so its name must not turn up.
        new SceneObject("still").AddComponent<ShapeRenderer>();
        Step(2);

        FrameAllocations.Clear();
        FrameAllocations.Watching = true;
        try
        {
            Step();
            Assert.Contains(FrameAllocations.Found, f => f.StartsWith(typeof(AllocatingHook).FullName + " pre-draw hook on turning: ", StringComparison.Ordinal));
            Assert.Contains(FrameAllocations.Found, f => f.StartsWith(typeof(CameraRenderer).FullName + " upkeep: ", StringComparison.Ordinal));
            Assert.DoesNotContain(FrameAllocations.Found, f => f.Contains("still", StringComparison.Ordinal));
        }
        finally { FrameAllocations.Watching = false; }
    }

    private sealed class AllocatingHook : Component, IPreDrawHook
    {
        public readonly List<int[]> Kept = new();
        public void OnWillDraw(Camera camera) => Kept.Add(new int[64]);
    }

    private sealed class Steady : Component
    {
        private int _frames;
        protected internal override void OnFrame() => _frames++;
    }

    private sealed class Grower : Component
    {
        public readonly List<int[]> Kept = new();
        /// <summary>
        /// The new array makes each call allocate, even on frames when the list has room and does
        /// not grow.
        /// </summary>
        protected internal override void OnFrame() => Kept.Add(new int[64]);
    }
}
