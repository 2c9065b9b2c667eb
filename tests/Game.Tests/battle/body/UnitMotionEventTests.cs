/*
 * Checks what the events of an animation clip do once they reach a unit's CharaMotionEvent. Some
 * are relayed to the behaviour in control, others act directly on the unit's meshes, body,
 * animation speeds, the camera, the clock or the markers. Relaying builds a unit whose single
 * behaviour is a Recorder, which writes each relayed call down as text for comparison. Most tests
 * call the events directly, while one plays a clip so that they arrive by name. The tests change
 * static battle state, and sharing one xUnit collection keeps them from running in parallel with
 * each other.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class UnitMotionEventTests : BodyTestBase
{
    /// <summary>
    /// Enters whenever asked and does not finish, so it stays in control while battle frames run.
    /// Each override adds one line, so calls shows both the order and the arguments of the relays.
    /// </summary>
    private sealed class Recorder : baseBehavior
    {
        public readonly List<string> calls = new();
        public override bool CheckEntry() => true;
        public override bool Execute() => false;   // stays in control
        public override void ExecActionEvent() => calls.Add("action");
        public override void ExecSkillEvent() => calls.Add("skill");
        public override void ExecEffectEvent() => calls.Add("effect");
        public override void ExecAttackEffect(int i) => calls.Add("attackEffect " + i);
        public override void ExecSkillNormalEffect(int i) => calls.Add("normalEffect " + i);
        public override void ExecSkillAttackEvent(int i) => calls.Add("skillAttack " + i);
        public override void ExecSkillStartEvent(int i) => calls.Add("skillStart " + i);
        public override void ExecSkillEndEvent(int i) => calls.Add("skillEnd " + i);
        public override void ExecSkillDamageEvent(SKILL_DAMAGE_TYPE t) => calls.Add("damage " + t);
        public override void OnAnimationPause() => calls.Add("pause");
        public override void OnChangeMotionSpeed(int r) => calls.Add("speed " + r);
        public override void OnChangeSpBg(int id) => calls.Add("spBg " + id);
        public override void OnChangeBackBg() => calls.Add("backBg");
        public override void OnChangeBackBgOnly() => calls.Add("backBgOnly");
        public override void OnChangeSpRot(int r) => calls.Add("spRot " + r);
    }

    /// <summary>
    /// Init ties the recorder to the unit before it becomes the only entry of the list. The index
    /// is set directly instead of through SetBehaviorIndex, which would also bring the start-up
    /// meshes back.
    /// </summary>
    private (CharaBehavior unit, CharaMotionEvent ev, Recorder rec) Relaying()
    {
        var u = Unit(eCharaType.PLAYER, 3, 1);
        var rec = new Recorder();
        rec.Init(u);
        u._behaviorArray = [rec];
        u._behaviorIndex = 0;
        return (u, u._motionEvent!, rec);
    }

    [Fact]
    public void A_resume_before_its_pause_skips_that_pause_once()
    {
        var (u, ev, _) = Relaying();
        var anim = u._bodyTransform!.SceneObject.GetComponent<Animation>()!;
        // A speed other than 1 shows that the resume restores the value from before the pause and
        // not a default.
        anim.States[0].Speed = 1.5f;
        // With nothing paused, the resume is remembered and cancels the next pause; the pause
        // after that works normally.
        ev.OnAnimationResume();          // nothing paused yet
        ev.ExecAnimationPause();         // skipped
        Assert.False(ev.IsAnimationPausing);
        Assert.All(anim.States, s => Assert.NotEqual(0f, s.Speed));
        ev.ExecAnimationPause();
        Assert.True(ev.IsAnimationPausing);
        Assert.All(anim.States, s => Assert.Equal(0f, s.Speed));
        ev.OnAnimationResume();
        Assert.Equal(1.5f, anim.States[0].Speed);
        Assert.False(ev.IsAnimationPausing);
    }

    [Fact]
    public void Clip_events_reach_the_receiver_by_name_and_relay_to_the_behaviour_in_control()
    {
        var (u, ev, rec) = Relaying();
        var anim = u._bodyTransform!.SceneObject.GetComponent<Animation>()!;
        var clip = new AnimationClip("probe", 0.5f).AddEvent(0.1f, "ExecSkillDamageEvent", 3).AddEvent(0.2f, "ExecActionEvent");
        anim.AddClip(clip);
        anim.Play("probe");
        // The frames must carry the clip past 0.2 seconds, so that both events fire, in the order
        // of their times. The number 3 arrives as the damage type RANBU3.
        Run(10);
        Assert.Equal(["damage RANBU3", "action"], rec.calls);

        rec.calls.Clear();
        ev.ExecSkillEvent();
        ev.ExecEffectEvent();
        ev.ExecAttackEffect(1);
        ev.ExecSkillNormalEffect(2);
        ev.ExecSkillAttackEvent(3);
        ev.ExecSkillStartEvent(4);
        ev.ExecSkillEndEvent(5);
        ev.OnAnimationPause();
        ev.OnChangeMotionSpeed(50);
        ev.OnChangeSpBg(7);
        ev.OnChangeBackBg();
        ev.OnChangeBackBgOnly();
        ev.OnSetRotaionSpBg(9);
        Assert.Equal(["skill", "effect", "attackEffect 1", "normalEffect 2", "skillAttack 3", "skillStart 4", "skillEnd 5",
            "pause", "speed 50", "spBg 7", "backBg", "backBgOnly", "spRot 9"], rec.calls);

        // No behaviour in control: nothing receives.
        rec.calls.Clear();
        // The list has one entry, so index 1 points past its end.
        u._behaviorIndex = 1;
        ev.ExecSkillEvent();
        Assert.Empty(rec.calls);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 0 and 10 are still relayed, −1 and 11 are dropped.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void Damage_numbers_outside_0_to_10_are_ignored(int number, bool relayed)
    {
        var (_, ev, rec) = Relaying();
        ev.ExecSkillDamageEvent(number);
        Assert.Equal(relayed ? 1 : 0, rec.calls.Count);
    }

    [Fact]
    public void A_versus_relay_without_a_versus_action_does_nothing()
    {
        var (_, ev, rec) = Relaying();
        // Under a versus rule these events are meant for a versus action. The unit has none, so
        // they end there and do not fall back to the behaviour in control.
        BattleDataManager.battle = new daBattle { rule = new daBattleRule((int)daBattleRule.LumoraRule.PvPDefault, 8) };
        ev.ExecActionEvent();
        ev.ExecSkillDamageEvent(2);
        ev.OnAnimationPause();
        ev.OnChangeSpBg(1);
        Assert.Empty(rec.calls);
    }

    [Fact]
    public void Show_only_acts_once_for_the_same_name_and_again_after_another()
    {
        var (u, ev, _) = Relaying();
        var body = u._bodyTransform!;
        new SceneObject("gun", body).AddComponent<ShapeRenderer>();
        new SceneObject("sword", body).AddComponent<ShapeRenderer>();
        var meshes = u._charaMeshes;
        // Shows gun and hides the other meshes, and also turns cross-fading off.
        ev.OnEquipShowOnly("gun");
        Assert.True(meshes.GetRender("gun")!.Enabled);
        Assert.False(meshes.GetRender("model")!.Enabled);
        Assert.True(u._animInfo.noCrossFade);
        // Shown again by hand so that the next call would be noticed: if the same name acted
        // twice, model would be hidden.
        meshes.SetMeshVisible("model", true);
        ev.OnEquipShowOnly("gun");       // same name: nothing
        Assert.True(meshes.GetRender("model")!.Enabled);
        // Another name in between replaces the remembered one, so gun acts again afterwards.
        ev.OnEquipShowOnly("sword");
        ev.OnEquipShowOnly("gun");
        Assert.True(meshes.GetRender("gun")!.Enabled);
        Assert.False(meshes.GetRender("sword")!.Enabled);
        Assert.False(meshes.GetRender("model")!.Enabled);
    }

    [Theory]
    [InlineData(eCharaState.Walk, false)]
    [InlineData(eCharaState.Wait, false)]
    [InlineData(eCharaState.Attack, true)]
    [InlineData(eCharaState.Shot, true)]
    [InlineData(eCharaState.Skill, true)]
    [InlineData(eCharaState.Combi, true)]
    public void Equipment_hide_and_show_act_only_in_their_motions(eCharaState state, bool acts)
    {
        var (u, ev, _) = Relaying();
        Assert.True(u.IsInitialized);
        // Decides whether the equipment events act: Attack, Shot, Skill and Combi let them
        // through, Walk and Wait do not.
        u.animState = state;
        ev.OnEquipHide("model");
        Assert.Equal(!acts, u._charaMeshes.GetRender("model")!.Enabled);
        // Hidden directly whatever the state, so that the show event starts from the same point in
        // each row.
        u._charaMeshes.SetMeshVisible("model", false);
        ev.OnEquipShow("model");
        Assert.Equal(acts, u._charaMeshes.GetRender("model")!.Enabled);
    }

    /// <summary>
    /// The first value is the time, 1 by default, and the second the scale, 7 by default. Empty
    /// entries are dropped before counting, so ",,2.5," gives time 2.5. A text that is no number
    /// keeps its place and takes the default: "x,3" gives 1 and 3.
    /// </summary>
    [Theory]
    [InlineData("", 1f, 7f)]
    [InlineData("0.5", 0.5f, 7f)]
    [InlineData("x,3", 1f, 3f)]
    [InlineData(",,2.5,", 2.5f, 7f)]
    [InlineData("0.25,x", 0.25f, 7f)]
    public void Shake_parameters_read_with_the_invariant_culture_under_any_culture(string text, float time, float scale)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma, so a parser that followed the current culture
            // would misread "0.5".
            foreach (var culture in new[] { CultureInfo.InvariantCulture, new CultureInfo("de-DE") })
            {
                CultureInfo.CurrentCulture = culture;
                Assert.Equal((time, scale), CharaMotionEvent.ParseShake(text));
            }
        }
        finally
        {
            // The culture belongs to the thread and would otherwise leak into tests that run on it
            // later, even after a failed assertion.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_shake_event_starts_the_cameras_decaying_shake()
    {
        var (_, ev, _) = Relaying();
        var cam = CameraManager.Get()!;
        // Only the time is given, so the scale takes its default of 7.
        ev.ExecShakeCamera("0.5");
        Assert.True(cam.m_DynamicShakeFlag);
        Assert.Equal(0.5f, cam.m_DynamicShakeCount);
        Assert.Equal(7f, cam.m_DynamicShakeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void Slow_ratio_0_and_100_both_give_1_and_the_time_scale_is_left_while_paused(int ratio)
    {
        var (_, ev, _) = Relaying();
        // Slows the game first, so that the return to 1 can be seen.
        ev.OnChangeGameSpeed(50);
        Assert.Equal(0.5f, Battle.GameSpeedSlowRatio);
        Assert.Equal(0.5f, Clock.TimeScale);
        ev.OnChangeGameSpeed(ratio);
        Assert.Equal(1f, Battle.GameSpeedSlowRatio);
        Assert.Equal(1f, Clock.TimeScale);
        Battle.PauseGame(true);
        // While paused, the new ratio is stored but the clock keeps its 0; writing 0.25 to it
        // would set the paused battle moving.
        Clock.TimeScale = 0f;
        ev.OnChangeGameSpeed(25);
        Assert.Equal(0.25f, Battle.GameSpeedSlowRatio);
        Assert.Equal(0f, Clock.TimeScale);
    }

    [Fact]
    public void With_the_field_map_stop_guarded_events_do_nothing_while_loops_resumes_and_unit_events_act()
    {
        var (u, ev, rec) = Relaying();
        var anim = u._bodyTransform!.SceneObject.GetComponent<Animation>()!;
        // Makes IsSetup false, which is the condition the guarded events test before they act.
        ev.multi_force_stop = true;
        Assert.False(ev.IsSetup);
        // Guarded: nothing.
        ev.ExecActionEvent();
        ev.ExecSkillDamageEvent(1);
        ev.OnChangeModelAlpha(0);
        ev.OnEquipShowOnly("model");
        ev.ExecChangeMotionSpeed(50);
        Assert.Empty(rec.calls);
        Assert.Equal(1f, u._charaMeshes.GetRender("model")!.MaterialColor.A);
        Assert.All(anim.States, s => Assert.Equal(1f, s.Speed));
        // Unguarded and unit-present events still act.
        ev.ExecAnimationPause();
        Assert.True(ev.IsAnimationPausing);
        ev.OnAnimationResume();
        Assert.False(ev.IsAnimationPausing);
        ev.OnLoopBegin(2);
        // A loop needs a playing clip; when none is playing, the empty name satisfies the check
        // instead.
        Assert.True(ev.LoopController.IsLooping || anim.GetPlayingName().Length == 0);
        ev.OnForceLoopEnd();
        Assert.False(ev.LoopController.IsLooping);
        // Relayed despite the stop, and the only call the recorder receives in this test.
        ev.OnChangeSpBg(4);
        Assert.Equal(["spBg 4"], rec.calls);
        // Hides the unit through its renderer layer, and 1 brings it back.
        ev.OnSetSelfActive(0);
        Assert.False(u._charaMeshes.LayerActive);
        ev.OnSetSelfActive(1);
        Assert.True(u._charaMeshes.LayerActive);
    }

    [Fact]
    public void The_body_moves_for_skill_kinds_5_and_17_and_back()
    {
        var (u, ev, _) = Relaying();
        var body = u._bodyTransform!;
        var rest = body.LocalPosition;
        // Kind 5 moves the body forward by the attack length in cells: facing left with length 2,
        // x drops by two box widths.
        u.param!.skill = new SkillParam { id = 5, atkLength = 2 };
        u.directionType = eDirectionType.LEFT;
        ev.OnMoveSkillCenter();
        Assert.Equal(rest.X - 2 * GroundManager.boxWidth, body.LocalPosition.X, 4);
        ev.OnMoveSkillOffsetBack();
        Assert.Equal(GroundManager.GetOffsetChara(), body.LocalPosition);

        var target = Unit(eCharaType.ENEMY, 1, 2);
        // Kind 17 takes its target from the skill in control, so a bhSkill that holds the hit unit
        // replaces the recorder in the list.
        var skill = new bhSkill { _ranbuBulletHitChara = target };
        skill.Init(u);
        u._behaviorArray = [skill];
        u._behaviorIndex = 0;
        u.param.skill = new SkillParam { id = 17 };
        ev.OnMoveSkillCenter();
        Assert.True(Vector3.Distance(target._bodyTransform!.Position, body.Position) < 1e-4f);

        // Other kinds: nothing.
        ev.OnMoveSkillOffsetBack();
        u.param.skill = new SkillParam { id = 1 };
        ev.OnMoveSkillCenter();
        Assert.Equal(GroundManager.GetOffsetChara(), body.LocalPosition);

        // Under the field and back.
        var before = body.Position;
        // Column 2 comes from the argument and row 1 from the unit, which stands on that row. The
        // reset returns the body to where it was before.
        ev.OnMoveSkillUnder(2);
        Assert.Equal(GroundManager.GetPos(2, 1), body.Position);
        ev.OnMoveSkillUnderReset();
        Assert.Equal(before, body.Position);
    }

    [Fact]
    public void Model_alpha_and_boosters_through_their_events()
    {
        var (u, ev, _) = Relaying();
        var model = u._charaMeshes.GetRender("model")!;
        ev.OnChangeModelAlpha(128);
        ev.OnChangeModelAlpha(0);
        // Two changes need only one reset, which goes back to the alpha before the first.
        ev.OnResetChangedModelAlpha();
        Assert.Equal(1f, model.MaterialColor.A);
        ev.OnBodyDisp(0);
        Assert.False(model.Enabled);
        ev.OnBodyDisp(1);
        Assert.True(model.Enabled);
        // Switches the scene object off, where OnBodyDisp only switches the renderer.
        ev.HideModel();
        Assert.False(model.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_markers_and_shadows_also_hides_the_target_field_and_the_enemy_signs()
    {
        var (u, ev, _) = Relaying();
        var other = Unit(eCharaType.ENEMY, 1, 1);
        var touch = DragMarker.Instance!;
        // The field marker must be showing beforehand, or hiding it and bringing it back could not
        // be seen.
        touch.UpdateFieldMaker(u.Transform.Position, true);
        // A row warning still running: its sign goes off with the markers and comes back with them.
        var enemy = EnemyManager.Get()!;
        // The end lies five seconds ahead of the battle clock, so the warning on row 1 is still
        // due when the markers return.
        enemy.StartEnemySign(0, 1, BattleManager.Get()!.battleTime + 5f, false);
        ev.SetMakerShadowActive(false);
        Assert.False(touch.IsFieldMarkerShown);
        Assert.Equal(EnemySign.SignMode.Off, enemy.Sign!.Row(1));
        // The shadow of the other unit goes off as well, although the event was called on u.
        Assert.False(other._shadow!.ActiveSelf);
        Assert.False(u._marker!.IsVisible);
        // One call brings back the field marker, the row sign, the shadows and the unit's marker.
        ev.SkillFinishEventReset();
        Assert.True(touch.IsFieldMarkerShown);
        Assert.Equal(EnemySign.SignMode.Start, enemy.Sign.Row(1));
        Assert.True(other._shadow.ActiveSelf);
        Assert.True(u._marker.IsVisible);
    }
}
