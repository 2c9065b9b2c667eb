/*
 * Drives the animation components frame by frame in a simulated world and checks clip times,
 * callbacks and looped sections after chosen numbers of frames. The tests in AnimationControlTests
 * share a fixture of one object with two clips, which xUnit builds afresh for each test, and
 * nothing moves until Step advances the clock. Tests of looped sections build a second object
 * through LoopedClip, whose clip raises its events by method name on the components beside it.
 * SectionMarks and EnableCounter turn those events and re-enables into counts that the tests can
 * compare.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because several tests set Clock.TimeScale to zero.
/// </summary>
[Collection("Statics")]
public class AnimationControlTests : FreshWorldTest
{
    private readonly SceneObject _obj = new("model");
    private readonly Animation _anim;

    /// <summary>
    /// The order of the AddClip calls fixes the indexes used below: 0 is "open", which plays once,
    /// and 1 is "idle", which loops. Both last one second.
    /// </summary>
    public AnimationControlTests()
    {
        _anim = _obj.AddComponent<Animation>();
        _anim.AddClip(new AnimationClip("open", 1f, WrapMode.Once));
        _anim.AddClip(new AnimationClip("idle", 1f, WrapMode.Loop));
    }

    /// <summary>
    /// Adds a further controller to the shared object on each call, so a test calls it once and
    /// keeps the result.
    /// </summary>
    private AnimationController Controller() => _obj.AddComponent<AnimationController>();

    /// <summary>
    /// Steps before it asks, so the condition is first checked after one frame and the result
    /// counts from 1. A condition that never holds fails the test after max frames instead of
    /// hanging it.
    /// </summary>
    private int StepUntil(Func<bool> done, float dt = 0.1f, int max = 200)
    {
        for (var i = 1; i <= max; i++)
        {
            Step(1, dt);
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException("condition not reached");
    }

    /// <summary>
    /// Four frames of 0.25 add up to exactly the clip's one second. IsPlaying is already false
    /// then, but the log still has its single start entry, so code waiting for the stop callback
    /// runs later than code polling IsPlaying.
    /// </summary>
    [Fact]
    public void PlayAnim_reports_its_start_at_once_and_its_end_in_the_frame_after_the_clip_stopped()
    {
        var ctl = Controller();
        var log = new List<string>();
        ctl.PlayAnim(0, 0f, o => log.Add("start " + o.Name), o => log.Add("stop"));
        Assert.Equal(new[] { "start model" }, log);
        Assert.True(ctl.IsPlaying);
        Assert.Equal(0, ctl.CurrentAnimNum);

        Step(4, 0.25f); // the clip ends in the fourth frame
        Assert.False(ctl.IsPlaying);
        Assert.Single(log);
        Step(3, 0.25f);
        Assert.Equal(new[] { "start model", "stop" }, log);
    }

    /// <summary>
    /// With -1 the time set by hand, 0.5, survives the play; with 0 it goes back to the start. The
    /// speed lands on the clip's state, while AnimMaxTime stays at the clip's length of 1 and is
    /// not divided by 0.6.
    /// </summary>
    [Fact]
    public void A_start_time_of_minus_one_keeps_the_clip_time_and_zero_restarts_it()
    {
        var ctl = Controller();
        _anim.States[0].Time = 0.5f;
        ctl.PlayAnim(0, -1f);
        Assert.Equal(0.5f, ctl.AnimCurrentTime(0));
        ctl.PlayAnim(0, 0f, speed: 0.6f);
        Assert.Equal(0f, ctl.AnimCurrentTime(0));
        Assert.Equal(0.6f, _anim.States[0].Speed);
        Assert.Equal(1f, ctl.AnimMaxTime(0));
    }

    /// <summary>
    /// The end callback starts the same clip again through the same method. After PlayAnim the
    /// second end is reported too; after CrossFade the new watcher is lost, and callers that chain
    /// plays depend on this difference.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_play_started_by_an_end_callback_keeps_its_watcher_only_for_PlayAnim(bool crossFade, bool secondEndReported)
    {
        var ctl = Controller();
        var ends = new List<string>();
        void Play(Action<SceneObject> onStop)
        {
            if (crossFade) ctl.CrossFade(0, 0.1f, null, onStop);
            else ctl.PlayAnim(0, 0f, null, onStop);
        }
        Play(_ =>
        {
            ends.Add("first");
            Play(_ => ends.Add("second"));
        });

        StepUntil(() => ends.Count == 1, 0.25f);
        // Five seconds are far more than the second play needs, so a missing "second" means that
        // it was dropped and not that it is late.
        Step(20, 0.25f);

        Assert.Equal(secondEndReported ? new[] { "first", "second" } : new[] { "first" }, ends);
    }

    /// <summary>
    /// The third frame must still lie before 0.25 and the eighth at or past it, so another default
    /// frame length for Step can break these counts.
    /// </summary>
    [Fact]
    public void A_timed_call_runs_once_in_the_first_frame_the_clip_reaches_its_time()
    {
        var ctl = Controller();
        var calls = new List<float>();
        ctl.PlayAnim(1, 0f);
        ctl.SpecifiedTimeCall(0.25f, () => calls.Add(ctl.AnimCurrentTime(1)));

        Step(3);
        Assert.Empty(calls);
        Step(5);
        Assert.Single(calls);
        Assert.True(calls[0] >= 0.25f);
    }

    /// <summary>
    /// The play starts at 0.5, so 0.3 is already behind it and its call is due in the next frame.
    /// The call for 0.9 was registered first and is overwritten, as the controller keeps one timed
    /// call.
    /// </summary>
    [Fact]
    public void A_timed_call_for_a_time_already_passed_runs_in_the_next_frame_and_a_new_one_replaces_it()
    {
        var ctl = Controller();
        var calls = new List<string>();
        ctl.PlayAnim(1, 0.5f);
        ctl.SpecifiedTimeCall(0.9f, () => calls.Add("late"));
        ctl.SpecifiedTimeCall(0.3f, () => calls.Add("passed"));
        Step();
        Assert.Equal(new[] { "passed" }, calls);
    }

    /// <summary>
    /// Two frames move the clip off zero, and stopping rewinds it. With no current clip, index -1,
    /// SetCurrentTime has nothing to act on, so the time reads 0 and not 0.7.
    /// </summary>
    [Fact]
    public void Stopping_twice_is_harmless_and_leaves_no_current_clip()
    {
        var ctl = Controller();
        ctl.PlayAnim(0, 0f);
        Step(2);

        ctl.StopAnim();
        ctl.StopAnim();
        ctl.StopCurrentAnim();
        ctl.SetCurrentTime(0.7f);

        Assert.Equal(-1, ctl.CurrentAnimNum);
        Assert.False(ctl.IsPlaying);
        Assert.Equal(0f, ctl.AnimCurrentTime(0));
        Assert.Null(ctl.GetCurrentAnimState());
    }

    /// <summary>
    /// The scaled clock stands still, so any progress comes from real time. Three frames of 0.3
    /// reach 0.9, and the fourth would reach 1.2, past the end at 1, which stops the clip.
    /// </summary>
    [Fact]
    public void Real_time_stepping_follows_the_unscaled_clock_and_stops_past_the_clip_end()
    {
        var ctl = Controller();
        Clock.TimeScale = 0f;
        ctl.PlayAnim(0, 0f, useTimeScale: false);

        Step(3, 0.3f);
        Assert.Equal(0.9f, ctl.AnimCurrentTime(0), 4);
        Assert.True(ctl.IsPlaying);
        Step(1, 0.3f);
        Assert.False(ctl.IsPlaying);
    }

    [Fact]
    public void A_missing_animation_or_clip_starts_nothing_and_reports_the_end_at_once()
    {
        var ctl = new SceneObject("bare").AddComponent<AnimationController>();
        var started = false;
        var ended = 0;
        ctl.PlayAnim(0, 0f, _ => started = true, _ => ended++);
        // The end is not reported inside the call but with the next frame, so a caller can finish
        // its own set-up first.
        Assert.Equal(0, ended);
        Step();
        Assert.Equal(1, ended);
        ctl.CrossFade(0, 0.2f, _ => started = true, _ => ended++);
        // StopAnim before that frame neither cancels the pending end nor doubles it: two frames
        // later the count has gone from 1 to 2.
        ctl.StopAnim();
        Step();
        Step();
        Assert.False(started);
        Assert.Equal(2, ended);
        Assert.False(ctl.IsPlaying);
        Assert.Null(ctl.StateList);

        // An index past the clips is the same: the caller's wait ends, the current clip is untouched.
        var withClips = Controller();
        withClips.PlayAnim(7, 0f, _ => started = true, _ => ended++);
        Step();
        Assert.False(started);
        Assert.Equal(3, ended);
        Assert.Equal(-1, withClips.CurrentAnimNum);

        // Playing the missing clip again from its end callback loops once a frame, never inside one call.
        var loops = 0;
        void Again(SceneObject _) { loops++; withClips.PlayAnim(7, 0f, null, Again); }
        withClips.PlayAnim(7, 0f, null, Again);
        Step(3);
        Assert.Equal(3, loops);
    }

    /// <summary>
    /// Equal weights of 0.5 give "open", the earlier clip; raising "idle" to 0.7 makes it win.
    /// Weight zero counts as not playing even while the state is enabled, and the answer is then an
    /// empty string, not null. Clip names are compared with case.
    /// </summary>
    [Fact]
    public void The_playing_name_is_the_heaviest_enabled_clip_and_the_earlier_one_on_a_tie()
    {
        Assert.Equal(new[] { "open", "idle" }, _anim.GetClipNames());
        Assert.True(_anim.HasClip("idle"));
        Assert.False(_anim.HasClip("Idle"));
        Assert.Equal("", _anim.GetPlayingName());

        foreach (var s in _anim.States)
        {
            s.Enabled = true;
            s.Weight = 0.5f;
        }
        Assert.Equal("open", _anim.GetPlayingName());
        _anim.States[1].Weight = 0.7f;
        Assert.Equal("idle", _anim.GetPlayingName());
        foreach (var s in _anim.States) s.Weight = 0f;
        Assert.Equal("", _anim.GetPlayingName());
    }

    // A clip with a looped section: begin mark at 0.2, a marker at 0.4, end mark at 0.6.
    private (SectionMarks marks, AnimationLoopEvent loop) LoopedClip(string beginFunction, object? beginArg)
    {
        var clip = new AnimationClip("attack", 1f, WrapMode.Once)
            .AddEvent(0.2f, beginFunction, beginArg)
            .AddEvent(0.4f, nameof(SectionMarks.Mark))
            .AddEvent(0.6f, nameof(AnimationLoopEvent.OnLoopEnd));
        var obj = new SceneObject("unit");
        var anim = obj.AddComponent<Animation>();
        // The clip is to start with the Play below, once both components that receive its events
        // are on the object.
        anim.PlayAutomatically = false;
        anim.AddClip(clip);
        var marks = obj.AddComponent<SectionMarks>();
        var loop = obj.AddComponent<AnimationLoopEvent>();
        anim.Play("attack");
        return (marks, loop);
    }

    /// <summary>
    /// The count is the number of jumps back, on top of the first pass: with 2 the marker at 0.4 is
    /// met once, then twice more, giving 3. Frames of 0.05 are short enough to keep the three
    /// events, 0.2 apart, in separate frames.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(-3, 1)] // a negative count from a clip is ignored
    public void A_section_with_count_n_plays_n_plus_one_times_then_the_clip_runs_on(int count, int plays)
    {
        var (marks, loop) = LoopedClip(nameof(AnimationLoopEvent.OnLoopBegin), count);
        var anim = marks.GetComponent<Animation>()!;

        StepUntil(() => !anim.IsPlaying, 0.05f);

        Assert.Equal(plays, marks.Count);
        Assert.False(loop.Controller.IsLooping);
    }

    /// <summary>
    /// Sixty frames of 0.05 make 3 seconds. The marker first comes at 0.4 and then about every 0.4,
    /// the length of the section, so some 7 marks are due and 6 leaves room for time lost at the
    /// jumps.
    /// </summary>
    [Fact]
    public void An_endless_section_repeats_until_ForceEnd_and_then_lets_the_clip_through()
    {
        var (marks, loop) = LoopedClip(nameof(AnimationLoopEvent.OnLoopBeginInfinite), null);
        var anim = marks.GetComponent<Animation>()!;

        Step(60, 0.05f);
        Assert.True(anim.IsPlaying);
        Assert.True(loop.Controller.IsInfinite && loop.Controller.IsLooping);
        Assert.True(marks.Count >= 6);

        loop.Controller.ForceEnd();
        var before = marks.Count;
        StepUntil(() => !anim.IsPlaying, 0.05f);
        // One more mark is possible if the forced end came before 0.4 in the current pass, and
        // none if it came after.
        Assert.InRange(marks.Count, before, before + 1);
    }

    /// <summary>
    /// A count of 5 would give 6 marks. The forced end is remembered until the begin mark arrives
    /// and uses it up, so the end mark finds no loop to repeat.
    /// </summary>
    [Fact]
    public void ForceEnd_before_the_begin_mark_swallows_it_so_the_section_plays_once()
    {
        var (marks, loop) = LoopedClip(nameof(AnimationLoopEvent.OnLoopBegin), 5);
        var anim = marks.GetComponent<Animation>()!;
        loop.Controller.ForceEnd();

        StepUntil(() => !anim.IsPlaying, 0.05f);

        Assert.Equal(1, marks.Count);
    }

    /// <summary>
    /// The calls must simply not throw, and LoopBegin(3) must not leave the controller looping with
    /// nothing to rewind.
    /// </summary>
    [Fact]
    public void A_loop_controller_without_an_animation_ignores_every_mark()
    {
        var loop = new AnimationLoopController();
        loop.LoopBegin(3);
        loop.LoopEnd();
        loop.ForceEnd();
        Assert.False(loop.IsLooping);
        loop.Reset();
    }

    /// <summary>
    /// From 0.95 a real frame of 0.1 leads to 1.05. Loop wraps to 0.05, Once rewinds to 0 and
    /// disables the state, and ClampForever holds at 1 and stays enabled.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 0.05f, true)]
    [InlineData(WrapMode.Once, 0f, false)]
    [InlineData(WrapMode.ClampForever, 1f, true)]
    public void At_time_scale_zero_clips_run_on_real_time_and_wrap_by_their_mode(WrapMode mode, float expected, bool playing)
    {
        var ignore = _obj.AddComponent<IgnoreTimeScaleAnimation>();
        var state = _anim.States[1];
        state.WrapMode = mode;
        _anim.Play("idle");
        Step(1, 0.1f);
        state.Time = 0.95f;
        Clock.TimeScale = 0f;

        Step(1, 0.1f);

        Assert.Equal(expected, state.Time, 4);
        Assert.Equal(playing, state.Enabled);
        Assert.Equal(0.1f, ignore.DeltaTime, 4);
    }

    /// <summary>
    /// Going 0.1 on from 0.95 overshoots to 1.05, which is mirrored to 0.95 with the speed turned
    /// to -1. The three background frames are not made up afterwards: the first foreground frame
    /// takes off just 0.1, to 0.85.
    /// </summary>
    [Fact]
    public void Ping_pong_turns_round_and_a_paused_application_stops_real_time_stepping()
    {
        var ignore = _obj.AddComponent<IgnoreTimeScaleAnimation>();
        var state = _anim.States[1];
        state.WrapMode = WrapMode.PingPong;
        _anim.Play("idle");
        Clock.TimeScale = 0f;
        Step(1, 0.1f);
        state.Time = 0.95f;

        Step(1, 0.1f);
        Assert.Equal(0.95f, state.Time, 4);
        Assert.Equal(-1f, state.Speed);

        W.EnterBackground();
        Step(3, 0.1f);
        Assert.Equal(0.95f, state.Time, 4);

        W.EnterForeground();
        Step(1, 0.1f);
        Assert.Equal(0.85f, state.Time, 4);

        ignore.SetIgnore(false);
        Step(1, 0.1f);
        Assert.Equal(0.85f, state.Time, 4);
    }

    /// <summary>
    /// onTriggerVoid is left unset on purpose of the check: its event at 0.3 must pass without a
    /// callback and without an error.
    /// </summary>
    [Fact]
    public void Clip_events_reach_the_listener_callbacks_with_their_value()
    {
        var clip = new AnimationClip("hit", 1f, WrapMode.Once)
            .AddEvent(0.1f, nameof(AnimationEventListener.OnTriggerInt), 7)
            .AddEvent(0.2f, nameof(AnimationEventListener.OnTriggerString), "boom")
            .AddEvent(0.3f, nameof(AnimationEventListener.OnTriggerVoid));
        var obj = new SceneObject("fx");
        var anim = obj.AddComponent<Animation>();
        anim.AddClip(clip);
        var listener = obj.AddComponent<AnimationEventListener>();
        var got = new List<string>();
        listener.onTriggerInt = (a, v) => got.Add($"{a!.Name}:{v}");
        listener.onTriggerString = (_, v) => got.Add(v);
        anim.Play("hit");

        StepUntil(() => !anim.IsPlaying);

        Assert.Equal(new[] { "fx:7", "boom" }, got);
    }

    /// <summary>
    /// A refresh switches a target off and on again, which EnableCounter sees. The counters stand
    /// at 1 from being added, so they read 2 after the first play and 3 after the second. The
    /// widget's object is refreshed in the same way as the plain target.
    /// </summary>
    [Fact]
    public void Every_finished_play_of_the_watched_animation_refreshes_the_targets_once()
    {
        var target = new SceneObject("label");
        var counter = target.AddComponent<EnableCounter>();
        var watcher = new SceneObject("redraw").AddComponent<CheckAnimationEndToRedraw>();
        watcher.m_tgtAnim = _anim;
        watcher.m_tgtObj = new[] { target };
        var sprite = new SceneObject("sprite");
        var spriteCounter = sprite.AddComponent<EnableCounter>();
        watcher.m_tgtWidget = new[] { sprite.AddComponent<UIWidget>() };
        Step();

        for (var play = 1; play <= 2; play++)
        {
            _anim.States[0].Time = 0f;
            _anim.Play("open");
            StepUntil(() => !_anim.IsPlaying, 0.25f);
            // The spare frames give the watcher time to react and would also reveal a second
            // refresh for the same play.
            Step(3, 0.25f);
            Assert.Equal(1 + play, counter.Enables);
            Assert.Equal(1 + play, spriteCounter.Enables);
            Assert.True(target.ActiveSelf && sprite.ActiveSelf);
        }
    }
}

/// <summary>Counts the section marker that the looped clips raise.</summary>
public sealed class SectionMarks : Component
{
    public int Count;
    public void Mark() => Count++;
}

/// <summary>Counts how often its object was switched back on.</summary>
public sealed class EnableCounter : Component
{
    public int Enables;
    /// <summary>
    /// Also counts the enabling when the component is first added, so a fresh counter stands at 1.
    /// </summary>
    protected override void OnEnabled() => Enables++;
}
