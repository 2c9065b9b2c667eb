/*
 * Drives a placeholder unit's animation through state changes and frame steps, and reads the
 * outcome from the clips' time, speed and enabled flag. Unit builds the unit and applies the
 * default motions, Clip looks up the playing state of one clip, and SetState followed by Step
 * moves the motion on. Other tests cover clip names per stage type, the reported motion length,
 * stop and resume, the time-out of a stuck motion, and clips that come from outside the defaults.
 */
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the stage type and the log sink are static.
/// </summary>
[Collection("Statics")]
public class UnitMotionTests : FreshWorldTest
{
    /// <summary>
    /// The motion table, when given, and the battle parameters are set before DefaultMotions.Apply,
    /// so the defaults go onto a unit that already has both.
    /// </summary>
    private static CharaBehavior Unit(MOVE_TYPE move = MOVE_TYPE.ATK_NEAR, MotionName? table = null)
    {
        var root = PlaceholderUnit.Build(move == MOVE_TYPE.SHIP, eCharaType.PLAYER, JOB_TYPE.FIGHTER);
        var c = root.GetComponent<CharaBehavior>()!;
        c.Enabled = true;
        if (table is not null) c._motionName = table;
        c.param = new BattleParam { moveType = move, hp = 10, hpMax = 10 };
        DefaultMotions.Apply(c);
        return c;
    }

    private static AnimationState Clip(CharaBehavior c, string name) => c._ref!._anim!.GetState(name)!;

    [Fact]
    public void Wait_keeps_running_while_win_and_other_motions_restart()
    {
        var c = Unit();
        var anim = c._animInfo;
        anim.SetState(eCharaState.Wait);
        Step(5);
        var t = Clip(c, "Wait").Time;
        Assert.True(t > 0.3f);
        anim.SetState(eCharaState.Wait);
        // An unchanged time shows that the second Wait left the running clip alone; a restart
        // would read 0.
        Assert.Equal(t, Clip(c, "Wait").Time);

        anim.SetState(eCharaState.Win);
        Step(3);
        anim.SetState(eCharaState.Win);
        Assert.Equal(0f, Clip(c, "Win").Time);
        Assert.Equal(eCharaState.Win, anim.state);
        // The repeated Win counts as a change of its own: it pushes Win into PrevState, where an
        // ignored request would have left Wait.
        Assert.Equal(eCharaState.Win, anim.PrevState);
    }

    [Fact]
    public void A_second_attack_waits_for_the_first_and_an_attack_after_walking_restarts_at_attack_speed()
    {
        var c = Unit();
        var anim = c._animInfo;
        c._charaStatus.MakeStartParam();
        anim.SetState(eCharaState.Walk);
        // A wrong speed and time are planted on the clip, so the asserts below can tell a real
        // reset from values that were at their defaults anyway.
        Clip(c, "Attack").Speed = 0.3f;
        Clip(c, "Attack").Time = 0.5f;
        anim.SetState(eCharaState.Attack);
        Assert.Equal(0f, Clip(c, "Attack").Time);
        Assert.Equal(c._charaStatus.GetAttackMotionSpeed(), Clip(c, "Attack").Speed);
        Assert.False(Clip(c, "Walk").Enabled);

        Step(5); // 0.5 s into the 0.8 s attack
        anim.SetState(eCharaState.Attack);
        Assert.Equal(0.5f, Clip(c, "Attack").Time, 3); // not restarted: queued behind itself
        Step(4); // the first ends at 0.8 s, the queued one starts over
        Assert.True(Clip(c, "Attack").Enabled);
        // After 0.9 s in total the queued run is about 0.1 s old. The range allows a late start
        // but still rules out the first run simply going on to 0.9 s.
        Assert.InRange(Clip(c, "Attack").Time, 0f, 0.35f);
    }

    [Fact]
    public void Space_stages_use_space_walk_and_wait_clips_only()
    {
        // All three names contain "land", so the test can show that Walk and Wait are rewritten
        // for space while Attack keeps its name.
        var table = new MotionName { Walk = "run_land_a", Wait = "idle_land_x_land_", Attack = "hit_land" };
        Assert.Equal("run_land_a", eCharaState.Walk.ToMotionName(table));
        StageDataManager.SetConquerWarBgType(true);
        Assert.Equal("run_space_a", eCharaState.Walk.ToMotionName(table));
        // Both occurrences of the word change, not just the first.
        Assert.Equal("idle_space_x_space_", eCharaState.Wait.ToMotionName(table));
        Assert.Equal("hit_land", eCharaState.Attack.ToMotionName(table));
        Assert.Equal("", eCharaState.Extra.ToMotionName(table));
        Assert.Equal("", eCharaState.None.ToMotionName(table));
        // A number outside the enum gives an empty name like Extra and None, and does not throw.
        Assert.Equal("", ((eCharaState)99).ToMotionName(table));
    }

    [Fact]
    public void The_walk_rate_has_a_floor_and_changes_nothing_outside_walking()
    {
        var c = Unit();
        var anim = c._animInfo;
        anim.SetState(eCharaState.Wait);
        anim.UpdateWalkRate(0.2f);
        Assert.Equal(1f, Clip(c, "Walk").Speed);
        anim.SetState(eCharaState.Walk);
        anim.UpdateWalkRate(0.2f);
        // 0.2 is raised to the floor of 0.5, while 1.7 below passes through as it is.
        Assert.Equal(0.5f, Clip(c, "Walk").Speed);
        anim.UpdateWalkRate(1.7f);
        Assert.Equal(1.7f, Clip(c, "Walk").Speed);
    }

    [Fact]
    public void Anim_length_leaves_the_fade_margin_right_after_a_change_never_below_zero()
    {
        var c = Unit();
        // At 0.1 s this clip is used up by the fade margin, so the length asked for at the end of
        // the test stops at 0 instead of going negative.
        c._ref!._anim!.AddClip(new AnimationClip("Avoid", 0.1f));
        var anim = c._animInfo;
        Assert.Equal(0f, anim.AnimLength);
        anim.SetState(eCharaState.Attack);
        Assert.Equal(DefaultMotions.AttackLength - Constants.MOTION_FADE_TIME, anim.AnimLength, 4);
        anim.SetState(eCharaState.Attack);
        // Asking for Attack again is no change of motion, so no fade margin is taken off and the
        // full length comes back.
        Assert.Equal(DefaultMotions.AttackLength, anim.AnimLength, 4);
        anim.SetState(eCharaState.Avoid);
        Assert.Equal(0f, anim.AnimLength);
    }

    /// <summary>
    /// In hit stop the speed stays at 0. Outside it 0.7 comes back as 0.7, but a speed that was
    /// already 0 comes back as 1, so the clip is not left standing.
    /// </summary>
    [Theory]
    [InlineData(true, 0.7f, 0f)]
    [InlineData(false, 0.7f, 0.7f)]
    [InlineData(false, 0f, 1f)]
    public void Resuming_restores_the_speed_except_in_hit_stop(bool hitStop, float before, float after)
    {
        var c = Unit();
        var anim = c._animInfo;
        anim.SetState(eCharaState.Walk);
        Clip(c, "Walk").Speed = before;
        anim.ChangeStopState(true);
        Assert.True(anim.isStopping);
        Assert.All(c._ref!._anim!.States, s => Assert.Equal(0f, s.Speed));
        // Set between the stop and the resume, so it is the resume that has to look at it.
        c._isHitStopping = hitStop;
        anim.ChangeStopState(false);
        Assert.False(anim.isStopping);
        Assert.Equal(after, Clip(c, "Walk").Speed);
    }

    [Fact]
    public void A_motion_that_stops_advancing_counts_as_finished_after_fifteen_seconds()
    {
        var c = Unit();
        var anim = c._animInfo;
        anim.SetState(eCharaState.Skill);
        Step(2);
        Assert.True(anim.IsAnimPlaying);
        // Stopping sets the clip speeds to 0, so the motion cannot reach its end and the time-out
        // is left as the way for IsAnimPlaying to turn false.
        anim.ChangeStopState(true);
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            var frames = 0;
            // The cap of 400 frames, 40 s at 0.1 s each, turns a missing time-out into a failed
            // assert instead of an endless loop.
            while (anim.IsAnimPlaying && frames < 400)
            {
                Step();
                frames++;
            }
            Assert.InRange(frames * Dt, CharaAnimation.ANIMATION_TIME_OUT - Dt, CharaAnimation.ANIMATION_TIME_OUT + 2 * Dt);
        }
        finally
        {
            // The sink is static, so it is put back even when an assert fails; otherwise later
            // tests would log into this list.
            Log.Sink = sink;
        }
        Assert.Contains("Animation Time Out !", lines);
        anim.ChangeStopState(false);
        Step(20);
        Assert.False(anim.IsAnimPlaying); // the clip ran out
    }

    [Fact]
    public void Extra_clips_join_under_their_fixed_names_and_a_purge_effect_index_past_the_end_plays_nothing()
    {
        var c = Unit();
        var add = c._bodyTransform!.SceneObject.AddComponent<CharaAnimAdd>();
        add.addPurgeInfo.newClip = new AnimationClip("break_arm", 0.5f);
        add.addPurgeInfo.effectData = [new EffectData()];
        // Init runs after the component is filled, because it registers the clips it finds there.
        // The purge clip gets a state; the other one was left unset and gets none.
        c._animInfo.Init();
        Assert.NotNull(c._ref!._anim!.GetState(CharaAnimAdd.purgeBreateAnimName));
        Assert.Null(c._ref._anim.GetState(CharaAnimAdd.CombiSkillAnimName));

        // The requested name picks the clip for Extra, and SetState empties it again, so one
        // request serves one change.
        c._charaParamInfo.isStateReqMotionName = CharaAnimAdd.purgeBreateAnimName;
        c._animInfo.SetState(eCharaState.Extra);
        Assert.True(Clip(c, CharaAnimAdd.purgeBreateAnimName).Enabled);
        Assert.Equal("", c._charaParamInfo.isStateReqMotionName);

        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            // effectData has one entry, so 1 is just past the end and -1 just before the start.
            // Neither may throw or log.
            add.ShowPurgeAnimInfoEffect(1);
            add.ShowPurgeAnimInfoEffect(-1);
        }
        finally
        {
            Log.Sink = sink;
        }
        Assert.Empty(lines);
    }

    [Fact]
    public void A_unit_without_an_animation_ignores_motion_changes()
    {
        var c = new SceneObject("bare").AddComponent<CharaBehavior>();
        c._animInfo.SetState(eCharaState.Attack);
        Assert.Equal(eCharaState.None, c.animState);
        Assert.False(c._animInfo.IsAnimPlaying);
        Assert.Equal(0f, c._animInfo.AnimLength);
    }

    [Fact]
    public void A_template_clip_overrides_the_default_of_its_state()
    {
        var root = PlaceholderUnit.Build(false, eCharaType.ENEMY, JOB_TYPE.TANK);
        var c = root.GetComponent<CharaBehavior>()!;
        // Added before Apply, which must then find the name taken and keep this clip instead of
        // its own.
        var own = new AnimationClip("Attack", 2f);
        c._ref!._anim!.AddClip(own);
        DefaultMotions.Apply(c);
        Assert.Same(own, Clip(c, "Attack").Clip);
        Assert.Equal(WrapMode.Loop, Clip(c, "Walk").Clip.WrapMode);
        Assert.Contains(Clip(c, "Shot").Clip.Events, e => e.Function == DefaultMotions.ActionEvent && e.Time == DefaultMotions.AttackHitTime);
        Assert.Contains(Clip(c, "Dead").Clip.Events, e => e.Function == DefaultMotions.DeadExplosionEvent);
    }
}
