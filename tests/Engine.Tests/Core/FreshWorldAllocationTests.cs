using System.Collections;

namespace Lumora.Engine.Tests;

/// <summary>
/// What a new world does for the first time on a frame of play (its first routine, its first release request, the
/// first-frame pass after a batch of objects was made) allocates nothing once the process has run it before.
/// </summary>
public class FreshWorldAllocationTests : EngineTestBase
{
    private sealed class Host : Component
    {
    }

    private sealed class Starter : Component
    {
        public static int Started;
        protected internal override void OnFirstFrame() => Started++;
    }

    private static World FreshWorld()
    {
        World.Reset();
        return new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
    }

    private static IEnumerator AfterRelease(AsyncOperation? prepared, long[] resumedOn)
    {
        yield return null;
        var w = World.Current;
        yield return prepared is null ? w.Levels.ReleaseUnusedAsync() : w.Levels.ReleaseUnusedAsync(prepared);
        resumedOn[0] = w.Clock.FrameCount;
    }

    /// <summary>
    /// A routine waiting for a release resumes on the frame after the request, whether the release made its operation
    /// or was handed one made ahead; the latter, run on a handle made ahead as the world's first routine, allocates
    /// nothing from its start to the frame it resumes on.
    /// </summary>
    [Fact]
    public void A_prepared_release_on_a_prepared_handle_resumes_as_a_fresh_one_and_allocates_nothing()
    {
        long Run(bool prepared, out long allocated)
        {
            var w = FreshWorld();
            var host = new SceneObject("host").AddComponent<Host>();
            w.Step(Dt);
            var handle = Routine.Ended(host, nameof(AfterRelease));
            var resumedOn = new long[] { -1 };
            var body = AfterRelease(prepared ? new AsyncOperation() : null, resumedOn);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = w.Clock.FrameCount;
            w.Routines.Restart(handle, body);
            for (var i = 0; i < 4 && resumedOn[0] < 0; i++) w.Step(Dt);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(handle.IsDone, "the routine did not end");
            return resumedOn[0] - start;
        }

        Run(prepared: true, out _); // the process's first run makes its type caches
        var fresh = Run(prepared: false, out _);
        var ahead = Run(prepared: true, out var allocated);

        Assert.Equal(2, fresh); // the request on the next frame, the release done on the one after
        Assert.Equal(fresh, ahead);
        Assert.Equal(0, allocated);
    }

    /// <summary>The frame after a batch of objects was made (a wave loaded) runs their first-frame hooks without growing anything.</summary>
    [Fact]
    public void The_first_frame_pass_after_a_batch_is_made_allocates_nothing()
    {
        long Batch()
        {
            var w = FreshWorld();
            w.Step(Dt);
            Starter.Started = 0;
            for (var i = 0; i < 3000; i++) new SceneObject("unit").AddComponent<Starter>();
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Step(Dt);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(3000, Starter.Started);
            return allocated;
        }

        Batch();
        Assert.Equal(0, Batch());
    }
}
