/*
 * Drives the Animation component with small clips and checks the times, weights, events, waits and
 * poses that come out. A test builds an object with Make, sets speed or time on a clip's state,
 * calls Play, and then advances whole frames with Step from the base class. Setting the time
 * before Play works because Play continues from the state's current time. The small components at
 * the end are probes: they record which events arrived, in which frame a wait ended, or which
 * colour was driven.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Animation;

[Collection("Statics")]
public class ClipTests : EngineTestBase
{
    /// <summary>
    /// A quarter has an exact binary form, so four steps add up to exactly 1 and a one-second clip
    /// reaches its end in the fourth frame, not one frame either side.
    /// </summary>
    private const float Q = 0.25f;

    /// <summary>
    /// The empty path drives the object that holds the Animation. X and Y scale run from 0 to 10
    /// over one second, so the scale shows the sampled time: 10 means the end pose, 0 the start
    /// pose.
    /// </summary>
    private static AnimationClip Clip(string name, WrapMode mode = WrapMode.Once) =>
        new AnimationClip(name, 1f, mode).Scale("", new[] { 0f, 1f }, new Vector3(0, 0, 1), new Vector3(10, 10, 1));

    private (SceneObject o, Engine.Animation a) Make(params AnimationClip[] clips)
    {
        var o = new SceneObject("anim");
        var a = o.AddComponent<Engine.Animation>();
        // Turned off before any clip is added, so that only a test's own Play call starts a clip.
        a.PlayAutomatically = false;
        foreach (var c in clips) a.AddClip(c);
        return (o, a);
    }

    /// <summary>
    /// Once and Default go back to the time they started from when they end: 0 forward, 1 backward.
    /// Loop wraps the excess, so 1.25 becomes 0.25, and backward from 1, five steps give -0.25,
    /// which becomes 0.75. PingPong reflects instead, so 1.25 becomes 0.75 and the sign of the
    /// speed flips. ClampForever holds the boundary and still counts as playing.
    /// </summary>
    [Theory]
    // mode, speed, start time, steps of 0.25 s, time after, still playing, speed after
    [InlineData(WrapMode.Once, 1f, 0f, 3, 0.75f, true, 1f)]
    [InlineData(WrapMode.Once, 1f, 0f, 4, 0f, false, 1f)]
    [InlineData(WrapMode.Once, -1f, 1f, 4, 1f, false, -1f)]
    [InlineData(WrapMode.Default, 1f, 0f, 4, 0f, false, 1f)]
    [InlineData(WrapMode.Loop, 1f, 0f, 5, 0.25f, true, 1f)]
    [InlineData(WrapMode.Loop, -1f, 1f, 5, 0.75f, true, -1f)]
    [InlineData(WrapMode.PingPong, 1f, 0f, 5, 0.75f, true, -1f)]
    [InlineData(WrapMode.PingPong, -1f, 1f, 5, 0.25f, true, 1f)]
    [InlineData(WrapMode.ClampForever, 1f, 0f, 6, 1f, true, 1f)]
    [InlineData(WrapMode.ClampForever, -1f, 1f, 6, 0f, true, -1f)]
    public void Each_wrap_mode_ends_as_stated(WrapMode mode, float speed, float start, int steps, float time, bool playing, float speedAfter)
    {
        var (_, a) = Make(Clip("c", mode));
        var s = a["c"]!;
        s.Speed = speed;
        s.Time = start;
        a.Play("c");
        Step(steps, Q);
        Assert.Equal(time, s.Time, 4);
        Assert.Equal(playing, a.IsPlaying);
        Assert.Equal(speedAfter, s.Speed);
    }

    private sealed class ClipWaiter : Component
    {
        /// <summary>
        /// Stays at -1 until the wait ends, which lets a test tell a pending wait from one that
        /// ended in a known frame.
        /// </summary>
        public long EndedAt = -1;

        /// <summary>
        /// With a null clip the wait is on the component without naming a clip.
        /// </summary>
        public System.Collections.IEnumerator WaitFor(Engine.Animation a, string? clip)
        {
            yield return new WaitForClip(a, clip);
            EndedAt = Clock.FrameCount;
        }
    }

    [Theory]
    // what happens at frame 2 of a 1 s looping clip (which would never end), and whether the wait is by clip name
    [InlineData("destroy object", true)]
    [InlineData("destroy component", false)]
    [InlineData("deactivate", true)]
    [InlineData("deactivate parent", false)]
    [InlineData("disable component", true)]
    [InlineData("remove clip", true)]
    [InlineData("stop", false)]
    public void A_wait_on_a_clip_ends_when_the_clip_or_its_object_goes_away(string what, bool byName)
    {
        var parent = new SceneObject("parent");
        var (o, a) = Make(Clip("loop", WrapMode.Loop));
        // The parent gives the "deactivate parent" case something to switch off: the animated
        // object's own active flag stays set there, and the wait must still end.
        o.Transform.SetParent(parent.Transform);
        a.Play("loop");
        var waiter = new SceneObject("waiter").AddComponent<ClipWaiter>();
        waiter.StartRoutine(waiter.WaitFor(a, byName ? "loop" : null));
        var polled = false;
        waiter.StartRoutine(Poll());
        // Two frames pass with the wait still pending, so whatever ends it later is the change
        // made below, between frames 2 and 3.
        Step(2, Q);
        Assert.Equal(-1, waiter.EndedAt);
        switch (what)
        {
            case "destroy object": EngineObject.Destroy(o); break;
            case "destroy component": EngineObject.Destroy(a); break;
            case "deactivate": o.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "disable component": a.Enabled = false; break;
            case "remove clip": a.RemoveClip("loop"); break;
            default: a.Stop(); break;
        }
        Step(2, Q);
        // a destroy is carried out at the end of its frame, so that wait ends a frame later
        Assert.Equal(what.StartsWith("destroy") ? 4L : 3L, waiter.EndedAt);
        Assert.True(polled);

        // the playing flag the game polls follows the same rule
        System.Collections.IEnumerator Poll()
        {
            // IsAlive comes first because a destroyed component is still a non-null reference in
            // this closure; the && then keeps IsPlayingClip from being called on it.
            yield return new WaitWhile(() => a.IsAlive() && a.IsPlayingClip("loop"));
            polled = true;
        }
    }

    /// <summary>
    /// Unscaled, the one-second clip ends in frame 4 and the wait notices in frame 5. Scaled, no
    /// time passes in the eight frames, so the wait is still pending at -1.
    /// </summary>
    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 5)]
    public void At_time_scale_zero_a_scaled_clip_holds_its_wait_and_an_unscaled_one_runs_on(bool unscaled, long endFrame)
    {
        var (_, a) = Make(Clip("c"));
        a.UseUnscaledTime = unscaled;
        a.Play("c");
        W.Clock.TimeScale = 0f;
        var waiter = new SceneObject("waiter").AddComponent<ClipWaiter>();
        waiter.StartRoutine(waiter.WaitFor(a, "c"));
        Step(8, Q);
        Assert.Equal(endFrame, waiter.EndedAt);
        Assert.Equal(!unscaled, a.IsPlaying);
        // Five frames at normal scale are enough for the held clip: four to play its second and
        // one for the wait to end.
        W.Clock.TimeScale = 1f;
        Step(5, Q);
        Assert.NotEqual(-1, waiter.EndedAt);
    }

    /// <summary>
    /// Six steps run to 1.5 s, well past the end. The state's time returns to its start value when
    /// a Once clip ends, but the object must keep the last pose: scale 10 forward, 0 backward.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 10f)]
    [InlineData(-1f, 1f, 0f)]
    public void A_once_clip_leaves_its_end_pose_when_it_stops(float speed, float start, float endScale)
    {
        var (o, a) = Make(Clip("c"));
        a["c"]!.Speed = speed;
        a["c"]!.Time = start;
        a.Play("c");
        Step(6, Q);
        Assert.False(a.IsPlaying);
        Assert.Equal(endScale, o.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Play_continues_from_the_current_time_and_stop_keeps_it()
    {
        var (_, a) = Make(Clip("c", WrapMode.Loop));
        a.Play("c");
        Step(2, Q);
        a.Stop();
        Assert.False(a.IsPlaying);
        Assert.Equal(0.5f, a["c"]!.Time, 4);
        // Frames that pass while stopped must not move the time, so the later Play resumes at 0.5
        // and one step gives 0.75.
        Step(2, Q);
        Assert.Equal(0.5f, a["c"]!.Time, 4);
        a.Play("c");
        Step(1, Q);
        Assert.Equal(0.75f, a["c"]!.Time, 4);
    }

    [Fact]
    public void Play_stops_the_other_states_and_gives_the_played_one_full_weight()
    {
        var (_, a) = Make(Clip("a", WrapMode.Loop), Clip("b", WrapMode.Loop));
        a.Play("a");
        Step(1, Q);
        // No frame runs between this call and the checks, so Play itself must switch the states.
        // The stopped state loses its weight but keeps its time of 0.25.
        a.Play("b");
        Assert.False(a["a"]!.Enabled);
        Assert.Equal(0f, a["a"]!.Weight);
        Assert.Equal(0.25f, a["a"]!.Time, 4);
        Assert.True(a["b"]!.Enabled);
        Assert.Equal(1f, a["b"]!.Weight);
        Assert.True(a.IsPlayingClip("b"));
        Assert.False(a.IsPlayingClip("a"));
    }

    [Fact]
    public void Cross_fade_moves_the_weights_and_stops_the_faded_state_at_zero()
    {
        var (_, a) = Make(Clip("a", WrapMode.Loop), Clip("b", WrapMode.Loop));
        a.Play("a");
        // A fade of 0.5 s moves each weight by 0.5 per quarter-second frame: 1 and 0 at the call,
        // 0.5 and 0.5 after one frame, 0 and 1 after two. The outgoing state stays enabled until
        // its weight reaches zero.
        a.CrossFade("b", 0.5f);
        Assert.True(a["b"]!.Enabled);
        Assert.Equal(0f, a["b"]!.Weight);
        Step(1, Q);
        Assert.Equal(0.5f, a["a"]!.Weight, 4);
        Assert.Equal(0.5f, a["b"]!.Weight, 4);
        Assert.True(a["a"]!.Enabled);
        Step(1, Q);
        Assert.False(a["a"]!.Enabled);
        Assert.Equal(1f, a["b"]!.Weight, 4);
    }

    [Fact]
    public void A_queued_clip_starts_from_its_beginning_when_the_others_are_done()
    {
        var (_, a) = Make(Clip("a"), Clip("b"));
        // A time other than 0 is set so the test can tell a queued start, which rewinds, from a
        // plain Play, which would continue from 0.5.
        a["b"]!.Time = 0.5f;
        a.Play("a");
        a.PlayQueued("b");
        Step(3, Q);
        Assert.False(a.IsPlayingClip("b"));
        // The first clip ends in this fourth frame, and the queued one is enabled in the same
        // frame without being advanced, hence exactly 0 below.
        Step(1, Q);
        Assert.True(a.IsPlayingClip("b"));
        Assert.Equal(0f, a["b"]!.Time);
    }

    [Fact]
    public void An_event_reaches_the_named_method_once_per_pass_and_not_on_a_direct_time_set()
    {
        // The events are added out of time order on purpose of no ordering by the caller: the one
        // at 0 still fires first. It fires in the first frame too, so a pass includes its own
        // starting time.
        var clip = Clip("c", WrapMode.Loop).AddEvent(0.5f, "Hit", 7).AddEvent(0f, "Begin");
        var (o, a) = Make(clip);
        var r = o.AddComponent<EventReceiver>();
        a.Play("c");
        Step(1, Q);
        Assert.Equal(new[] { "begin" }, r.Calls);
        Step(1, Q);
        Assert.Equal(new[] { "begin", "hit7" }, r.Calls);
        Step(2, Q); // wraps to 0: a new pass begins
        Assert.Equal(new[] { "begin", "hit7", "begin" }, r.Calls);
        Step(2, Q);
        Assert.Equal(new[] { "begin", "hit7", "begin", "hit7" }, r.Calls);

        r.Calls.Clear();
        a["c"]!.Time = 0.75f; // jumps over the event from 0.5
        a["c"]!.Time = 0.5f; // lands on it
        // This frame runs from 0.5 to 0.75. The event at 0.5 stays silent because setting the time
        // directly counts as already being there, not as passing it.
        Step(1, Q);
        Assert.Empty(r.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_frame_an_event_first_fires_in_allocates_nothing(bool clipAddedAfterStart)
    {
        // Each case names a different method, so the lookup done for one case cannot spare the
        // other its first-time cost.
        var clip = Clip("c").AddEvent(0.5f, clipAddedAfterStart ? nameof(QuietReceiver.Late) : nameof(QuietReceiver.Early));
        var (o, a) = clipAddedAfterStart ? Make() : Make(clip);
        var r = o.AddComponent<QuietReceiver>();
        Step(1, Q); // the first frame: the object starts
        if (clipAddedAfterStart) a.AddClip(clip);
        a.Play("c");
        // This frame takes the clip to 0.25 and absorbs the cost of starting it. The event at 0.5
        // then falls in the measured frame, which the count of 1 confirms.
        Step(1, Q);
        // The counter covers the current thread only, so work on other threads does not disturb
        // the difference. It is read again before the asserts, which may allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(1, Q);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, r.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void An_event_that_moves_the_time_wins_over_the_rest_of_the_advance()
    {
        var clip = Clip("c", WrapMode.Once).AddEvent(0.5f, "Rewind");
        var (o, a) = Make(clip);
        o.AddComponent<EventReceiver>();
        a.Play("c");
        // The second frame reaches 0.5 and fires Rewind, which sets the time to 0.1. The frame
        // must leave that value alone and not write its own 0.5 over it.
        Step(2, Q);
        Assert.Equal(0.1f, a["c"]!.Time, 4);
        Assert.True(a.IsPlaying);
    }

    [Fact]
    public void A_backward_clip_fires_its_events_on_the_way_back()
    {
        // Going back in quarters from 1, the event at 0.6 lies between 0.75 and 0.5 and the one at
        // 0.3 between 0.5 and 0.25, so the later event fires first.
        var clip = Clip("c").AddEvent(0.3f, "Hit", 1).AddEvent(0.6f, "Hit", 2);
        var (o, a) = Make(clip);
        var r = o.AddComponent<EventReceiver>();
        a["c"]!.Speed = -1f;
        a["c"]!.Time = 1f;
        a.Play("c");
        Step(4, Q);
        Assert.Equal(new[] { "hit2", "hit1" }, r.Calls);
    }

    [Fact]
    public void An_automatic_clip_is_playing_by_the_first_frame_of_a_copy()
    {
        var template = Resources.BuildTemplate(() =>
        {
            var t = new SceneObject("win");
            t.AddComponent<PlayWatcher>();
            t.AddComponent<Engine.Animation>().SetDefaultClip(ClipLibrary.WindowOpen());
            return t;
        });
        var copy = EngineObject.Instantiate(template);
        var anim = copy.GetComponent<Engine.Animation>()!;
        // No frame has run yet: instantiating the copy must both start the default clip and apply
        // its first pose, a scale of 0.8.
        Assert.True(anim.IsPlayingClip(ClipLibrary.WindowOpenName));
        Assert.Equal(0.8f, copy.Transform.LocalScale.X, 4);
        Step(1, 0.05f);
        Assert.True(copy.GetComponent<PlayWatcher>()!.SawPlaying);
        Step(10, 0.05f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, copy.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Curves_drive_position_colour_alpha_and_active_and_sample_applies_at_once()
    {
        // At 0.25 s the position is a quarter of 100, red is 0.25 and alpha is 0.75, which shows
        // that the alpha curve, not the colour curve, decides the alpha. The active curve does not
        // blend: it holds true until its key at 0.5.
        var clip = new AnimationClip("c", 1f)
            .Position("child", new[] { 0f, 1f }, Vector3.Zero, new Vector3(100, 0, 0))
            .Colour("", new[] { 0f, 1f }, Color.Black, Color.White)
            .Alpha("", new[] { 0f, 1f }, 1f, 0f)
            .Active("child", new[] { 0f, 0.5f }, true, false);
        var (o, a) = Make(clip);
        var child = new SceneObject("child", o.Transform);
        var tint = o.AddComponent<Tint>();
        a["c"]!.Time = 0.25f;
        a.Play("c");
        // Sample writes the pose without a frame, so the checks below see time 0.25 itself.
        a.Sample();
        Assert.Equal(25f, child.Transform.LocalPosition.X, 3);
        Assert.Equal(0.25f, tint.AnimatedColor.R, 3);
        Assert.Equal(0.75f, tint.AnimatedColor.A, 3);
        Assert.True(child.ActiveSelf);
        Step(1, Q);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void Scaled_clips_freeze_at_time_scale_zero_and_unscaled_ones_run_on()
    {
        var (_, a) = Make(Clip("c", WrapMode.Loop));
        var (_, b) = Make(Clip("c", WrapMode.Loop));
        // Both clips live through the same two frames; only this flag makes the second one advance
        // by the unscaled 0.5 s.
        b.UseUnscaledTime = true;
        a.Play("c");
        b.Play("c");
        W.Clock.TimeScale = 0f;
        Step(2, Q);
        Assert.Equal(0f, a["c"]!.Time);
        Assert.Equal(0.5f, b["c"]!.Time, 4);
    }

    [Fact]
    public void An_unknown_clip_name_plays_nothing()
    {
        var (_, a) = Make(Clip("c"));
        // An unknown name is reported through the return value, not by an exception, and starts no
        // other clip.
        Assert.False(a.Play("nope"));
        Assert.False(a.IsPlaying);
    }

    private sealed class EventReceiver : Component
    {
        public readonly List<string> Calls = new();
        public void Hit(int n) => Calls.Add("hit" + n);
        public void Begin() => Calls.Add("begin");
        /// <summary>
        /// Changes the state's time from inside the event call, while the component is still
        /// advancing that state.
        /// </summary>
        public void Rewind() => GetComponent<Engine.Animation>()!["c"]!.Time = 0.1f;
    }

    // Its own type and names, so no other test has looked them up before.
    private sealed class QuietReceiver : Component
    {
        public int Count;
        public void Early() => Count++;
        public void Late() => Count++;
    }

    private sealed class PlayWatcher : Component
    {
        public bool SawPlaying;
        protected internal override void OnFrame()
        {
            // Latches at the first sighting, because the clip has ended by the time a later check
            // might look.
            if (!SawPlaying) SawPlaying = GetComponent<Engine.Animation>()!.IsPlaying;
        }
    }

    private sealed class Tint : Component, IAnimatedColor
    {
        /// <summary>
        /// Receives what the colour and alpha curves write; it starts white, so a changed value
        /// must come from the clip.
        /// </summary>
        public Color AnimatedColor { get; set; } = Color.White;
    }
}
