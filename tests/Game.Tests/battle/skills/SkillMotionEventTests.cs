/*
 * Follows motion events from the animation clip, or from direct calls, into the skill and on to
 * its shape, whose calls the recording shape writes to a log as "kind name". Queued hooks are
 * gathered per frame in callEventList and reach the shape in a later step, while pause, effect and
 * finishing events change the skill's fields at once. Tests that need exact timing give the unit a
 * clip of their own, with few events or none, so the default motion adds nothing.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The skill motion's events: each kind's default motion reaches its shape, the queue's batches, pause repeats.</summary>
[Collection("Statics")]
public class SkillMotionEventTests
{
    /// <summary>
    /// Kinds whose default motion must log a "small RANBU1" strike; the theory below expects none
    /// from the others.
    /// </summary>
    private static readonly int[] Dashes = [8, 12, 13, 16];

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)]
    [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(12)] [InlineData(13)] [InlineData(14)]
    [InlineData(15)] [InlineData(16)] [InlineData(17)] [InlineData(18)] [InlineData(19)] [InlineData(20)] [InlineData(21)]
    public void Each_kinds_default_motion_reaches_its_shape_and_ends(int kind)
    {
        using var f = new BattleFixture().Fight();
        var log = SkillShapes.UseRecording();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE).WithSkill(kind).WithEffects();
        Assert.True(f.Start(u));
        // Loops nobody ends (the recording shape ends none) run out after their allowance: nothing waits for ever.
        Assert.True(f.RunOut(u, DefaultMotions.SkillLength + bhSkill.LoopAllowance + 1f + SkillRig.CutinAllowance));
        var k = kind + " ";
        Assert.Equal(1, log.Count(l => l == k + "start"));
        Assert.Equal(1, log.Count(l => l == k + "release"));
        // Kind 14 is the one kind that never logs an attack; SkillRelayTests shows its effect
        // arriving through the end event.
        Assert.Equal(kind != 14, log.Contains(k + "attack"));
        Assert.Equal(kind is 12 or 13 or 16, log.Contains(k + "skill event"));
        Assert.Equal(Dashes.Contains(kind), log.Contains(k + "small RANBU1"));
        Assert.Equal(kind is not (10 or 14), log.Contains(k + "place 0"));
        // IndexOf gives -1 for a missing entry, which would pass as "before"; the two counts above
        // rule that out.
        Assert.True(log.IndexOf(k + "start") < log.IndexOf(k + "release"));
        // Kinds that land with the motion end with it, well before the allowance.
        if (kind is not (9 or 10 or 12 or 16)) Assert.True(u.Skill().skillDeltaTime < DefaultMotions.SkillLength + 0.5f);
    }

    [Fact]
    public void Hooks_of_one_frame_run_as_one_batch_in_the_next_frame_in_order_and_two_frames_make_two_batches()
    {
        using var f = new BattleFixture().Fight();
        var log = SkillShapes.UseRecording();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE);
        // A clip without events, so the log holds only what the test calls by hand.
        u.WithSkill(12, clip: SkillRig.Clip(u, 3f));
        Assert.True(f.Start(u));
        var s = u.Skill();
        log.Clear();
        s.ExecSkillEvent();
        s.ExecSkillDamageEvent(SKILL_DAMAGE_TYPE.RANBU2);
        // Two hooks in one frame make a single batch, and the shape has seen neither yet.
        Assert.Single(s.callEventList);
        Assert.Empty(log);
        f.Step();
        Assert.Equal(["12 skill event", "12 small RANBU2"], log);
        Assert.Empty(s.callEventList);

        log.Clear();
        s.ExecSkillEvent();
        f.Battle.SetSkillPause(true, null); // the clock runs on, the batches wait for the skill's frames
        // Moving the skill's time on by hand makes the next hook belong to another frame, so it
        // opens a second batch.
        s.skillDeltaTime += 0.01f;
        s.ExecSkillDamageEvent(SKILL_DAMAGE_TYPE.RANBU3);
        f.Battle.SetSkillPause(false, null);
        Assert.Equal(2, s.callEventList.Count);
        // Each step runs one batch, so RANBU3 is still waiting after this one.
        f.Step();
        Assert.Equal(["12 skill event"], log);
        f.Step();
        Assert.Equal(["12 skill event", "12 small RANBU3"], log);
    }

    [Fact]
    public void A_pause_event_within_a_fifth_of_a_second_of_an_honoured_one_is_ignored_the_first_never()
    {
        using var f = new BattleFixture().Fight();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE);
        // Pauses at 0.05 (first: honoured even so early), 0.15 (too soon), 0.4 (honoured).
        u.WithSkill(1, clip: SkillRig.Clip(u, 2f, (0.05f, "OnAnimationPause", null), (0.15f, "OnAnimationPause", null), (0.4f, "OnAnimationPause", null)));
        Assert.True(f.Start(u));
        var s = u.Skill();
        var me = u._motionEvent!;
        Assert.True(f.Until(() => me.IsAnimationPausing, 0.5f));
        var first = s._lastPauseTime;
        Assert.InRange(first, 0.04f, 0.1f);
        // Resume the motion by hand; the repeat at 0.15 is ignored, the one at 0.4 honoured.
        me.OnAnimationResume();
        // 0.2 s lies between the events at 0.15 and 0.4, so exactly the repeat has gone by.
        Assert.True(f.Until(() => u._animInfo.CurrentClip!.Time > 0.2f, 1f));
        Assert.False(me.IsAnimationPausing);
        // An ignored pause leaves the time alone, so the gap is counted from the last honoured
        // one: 0.15 is 0.1 s after 0.05 and too soon, 0.4 is 0.35 s after it and counts.
        Assert.Equal(first, s._lastPauseTime);
        Assert.True(f.Until(() => me.IsAnimationPausing, 1f));
        Assert.InRange(s._lastPauseTime, 0.39f, 0.5f);
    }

    [Fact]
    public void An_effect_event_ends_the_loop_a_random_strike_counts_instead_and_a_finishing_event_asks_the_attack()
    {
        using var f = new BattleFixture().Fight();
        var log = SkillShapes.UseRecording();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE);
        u.WithSkill(9, clip: SkillRig.Clip(u, 3f));
        Assert.True(f.Start(u));
        var s = u.Skill();
        s.CallExecEffectEvent();
        s.CallExecEffectEvent();
        // Kind 9 is the random strike: two effect events before any attack has run are added up,
        // not merged into one request.
        Assert.Equal(2, s._randomAtkReqCounter);
        Assert.True(s._bAttackReq && s._callEffctEventExec);
        // Takes the pending request, so the next check shows what the event itself asks for.
        s.SkillExecuted();
        s.CallExecSkillDamageEvent(SKILL_DAMAGE_TYPE.FINISH);
        Assert.True(s._bAttackReq);
        s.SkillExecuted();
        // MAX and NONE are values that ask for no attack, unlike FINISH, so the request stays
        // down.
        s.CallExecSkillDamageEvent(SKILL_DAMAGE_TYPE.MAX);
        s.CallExecSkillDamageEvent(SKILL_DAMAGE_TYPE.NONE);
        Assert.False(s._bAttackReq);
        // One use for each of the two SkillExecuted calls; the events themselves add none.
        Assert.Equal(2, u._attackInfo.SkillUseNum);
    }
}
