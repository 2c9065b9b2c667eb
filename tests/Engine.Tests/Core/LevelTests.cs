/*
 * Covers level loading and routines, both of which move on only when the world steps. The level
 * test loads a registered builder plainly and additively and checks which roots survive. The
 * routine tests start iterators on a Host and compare the frame numbers they log; with Dt at 0.1 a
 * wait of 0.5 seconds should end on frame 5. They also cover what ends a routine and how an ended
 * handle is run again.
 */
using System.Collections;
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class LevelTests : EngineTestBase
{
    [Fact]
    public void A_plain_load_keeps_only_marked_roots_and_an_additive_load_keeps_all()
    {
        LevelManager.Register("test_level_b", () => new SceneObject("from_b"));
        var kept = new SceneObject("kept");
        W.KeepAcrossLevels(kept);
        var child = new SceneObject("child_of_kept", kept.Transform);
        W.KeepAcrossLevels(child); // ignored: not a root
        var dropped = new SceneObject("dropped");

        var op = W.Levels.LoadAsync("test_level_b");
        // The load is only requested here; the old roots go and the builder's objects appear
        // during the step.
        Assert.False(op.IsDone);
        Step();
        Assert.True(op.IsDone);
        Assert.True(kept.IsAlive());
        // The child's own mark was ignored; it survives as part of its kept parent's tree.
        Assert.True(child.IsAlive());
        Assert.False(dropped.IsAlive());
        Assert.NotNull(SceneObject.Find("from_b"));

        var other = new SceneObject("other");
        W.Levels.LoadAsync("test_level_b", additive: true);
        Step();
        Assert.True(other.IsAlive());
        // One from the plain load, which the additive load left alone, and one it built itself.
        Assert.Equal(2, W.Roots.Count(r => r.Name == "from_b"));
    }
}

public class RoutineTests : EngineTestBase
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Waiter(float seconds, bool unscaled)
        {
            Log.Add($"start@{Clock.FrameCount}");
            yield return unscaled ? new WaitSecondsUnscaled(seconds) : new WaitSeconds(seconds);
            Log.Add($"end@{Clock.FrameCount}");
        }

        public IEnumerator Ticker()
        {
            while (true)
            {
                Log.Add($"tick@{Clock.FrameCount}");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_runs_synchronously_to_its_first_yield()
    {
        var h = new SceneObject("h").AddComponent<Host>();
        h.StartRoutine(h.Ticker());
        Assert.Equal(new[] { "tick@0" }, h.Log);
        Step();
        Assert.Equal(new[] { "tick@0", "tick@1" }, h.Log);
    }

    /// <summary>
    /// Steps are 0.1 long: 0.25 is passed at 0.3, frame 3; 0.3 is met on frame 3 itself; 0.31 needs
    /// frame 4; and 0 still waits for frame 1, because a wait never ends on the frame it began.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 3)]
    [InlineData(0.3f, 3)]
    [InlineData(0.31f, 4)]
    [InlineData(0f, 1)]
    public void A_wait_ends_on_the_first_later_frame_whose_time_reaches_it(float seconds, int endFrame)
    {
        var h = new SceneObject("h").AddComponent<Host>();
        h.StartRoutine(h.Waiter(seconds, false));
        Step(5);
        Assert.Contains($"end@{endFrame}", h.Log);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_and_unscaled_ones_do_not()
    {
        var h = new SceneObject("h").AddComponent<Host>();
        W.Clock.TimeScale = 0;
        h.StartRoutine(h.Waiter(0.5f, false));
        var u = new SceneObject("u").AddComponent<Host>();
        u.StartRoutine(u.Waiter(0.5f, true));
        // Ten frames are 1 second unscaled, twice the wait, while scaled time has not moved at
        // all.
        Step(10);
        Assert.DoesNotContain(h.Log, l => l.StartsWith("end"));
        Assert.Contains("end@5", u.Log);
    }

    [Fact]
    public void Stop_by_name_and_deactivation_and_destroy_end_routines()
    {
        var h = new SceneObject("h").AddComponent<Host>();
        var r = h.StartRoutine(h.Ticker());
        h.StopRoutine("Ticker");
        Assert.True(r.IsDone);

        var r2 = h.StartRoutine(h.Ticker());
        h.SceneObject.SetActive(false);
        Assert.True(r2.IsDone);

        // Switched on again first, because an inactive owner starts no routine and the destroy
        // case would then prove nothing.
        h.SceneObject.SetActive(true);
        var r3 = h.StartRoutine(h.Ticker());
        EngineObject.Destroy(h.SceneObject);
        Step();
        Assert.True(r3.IsDone);
    }

    /// <summary>A body run again and again: waits its time, then notes the frame (a string only when asked).</summary>
    private sealed class Again(List<string> log) : IEnumerator
    {
        /// <summary>
        /// One wait object reused with new Seconds on each run, so that a run needs no allocation
        /// of its own.
        /// </summary>
        public readonly WaitSeconds Wait = new(0f);
        public long EndedOn = -1;
        public bool Quiet;
        private int _step;
        public object? Current => _step == 1 ? Wait : null;
        public void Reset() => _step = 0;

        public bool MoveNext()
        {
            // The first call moves _step from 0 to 1 and returns true, so Current gives the wait;
            // the second moves it to 2, notes the frame and ends. Without Reset a later run would
            // start at 2 and end at once, leaving EndedOn as it was.
            if (_step++ == 0) return true;
            if (_step != 2) return false;
            EndedOn = Clock.FrameCount;
            if (!Quiet) log.Add($"again@{EndedOn}");
            return false;
        }
    }

    [Fact]
    public void An_ended_handle_runs_again_in_start_order_and_allocates_nothing()
    {
        var h = new SceneObject("h").AddComponent<Host>();
        var handle = Routine.Ended(h, "again");
        var body = new Again(h.Log);
        Assert.True(handle.IsDone);

        void Run(float seconds)
        {
            body.Wait.Seconds = seconds;
            body.Reset();
            Assert.Same(handle, W.Routines.Restart(handle, body));
        }

        Run(0.2f);
        // Refused because the handle is still running; the refusal leaves that run alone, as the
        // single "again@2" below shows.
        Assert.Throws<InvalidOperationException>(() => W.Routines.Restart(handle, body));
        // a routine started after it resumes after it on the same frame
        h.StartRoutine(h.Waiter(0.2f, false));
        Step(3);
        Assert.Equal(new[] { "start@0", "again@2", "end@2" }, h.Log);
        Assert.True(handle.IsDone);

        h.Log.Clear();
        body.Quiet = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(0.1f);
        Step(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three frames had passed when this run began, and a wait of 0.1 takes one more.
        Assert.Equal(4, body.EndedOn);

        // deactivation ends it as any routine; an inactive owner does not start it again
        Run(1f);
        h.SceneObject.SetActive(false);
        Assert.True(handle.IsDone);
        Run(0f);
        Assert.True(handle.IsDone);
        h.SceneObject.SetActive(true);
        // Twelve frames are 1.2 seconds, longer than the 1 second wait that was cut off, so a
        // surviving run would have changed EndedOn.
        Step(12);
        Assert.Equal(4, body.EndedOn);
    }

    [Fact]
    public void Routines_wait_for_end_of_frame_operations_and_other_routines()
    {
        var h = new SceneObject("h").AddComponent<Host>();
        var op = new AsyncOperation();
        var order = new List<string>();
        var inner = h.StartRoutine(Inner());
        h.StartRoutine(Outer());
        Step();
        Assert.Equal(new[] { "eof@1" }, order);
        op.Complete();
        Step(2);
        // Inner resumes from the completed operation on frame 2, and Outer, waiting on Inner, goes
        // on within that same frame.
        Assert.Equal(new[] { "eof@1", "op@2", "inner-done@2" }, order);

        IEnumerator Inner()
        {
            yield return new WaitEndOfFrame();
            order.Add($"eof@{Clock.FrameCount}");
            yield return op;
            order.Add($"op@{Clock.FrameCount}");
        }

        IEnumerator Outer()
        {
            yield return inner;
            order.Add($"inner-done@{Clock.FrameCount}");
        }
    }
}
