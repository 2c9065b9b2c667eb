/*
 * Runs a versus unit's behaviour through its own entry points (motion events, cut-ins, release,
 * walk timing) and checks that the versus objects answer instead of the field ones. VersusUnit
 * first makes an ordinary field unit, then swaps BattleDataManager.battle for a versus battle and
 * attaches an action whose receiver records its calls. A test that needs the versus controller or
 * HUD creates it afterwards, so the behaviour without them can be checked too. The battle, the
 * controller, its pause flag and the time scale are static, which is why the class sits in the
 * "Statics" collection and does not run in parallel with the others there.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>What a unit does in a versus battle: its action object, relays, cut-ins, pauses, shield gauge and removal.</summary>
[Collection("Statics")]
public class VersusUnitTests
{
    /// <summary>
    /// Overrides each relay with a plain note of its name and argument, so one list shows what
    /// arrived, in which order and with which values.
    /// </summary>
    private sealed class RecordingMotionEvent : PVPCharaMotionEvent
    {
        public readonly List<string> calls = new();
        public override void ExecActionEvent() => calls.Add("action");
        public override void ExecSkillEvent() => calls.Add("skill");
        public override void ExecEffectEvent() => calls.Add("effect");
        public override void ExecAttackEffect(int index) => calls.Add("attackEffect " + index);
        public override void ExecSkillDamageEvent(SKILL_DAMAGE_TYPE type) => calls.Add("damage " + type);
        public override void ExecSkillEndEvent(int index) => calls.Add("skillEnd " + index);
    }

    private static void Versus() =>
        BattleDataManager.battle = new daBattle { rule = new daBattleRule((int)daBattleRule.LumoraRule.PvPDefault, 8) };

    /// <summary>A field unit turned into a versus one: the battle becomes a versus battle and the unit gets its action.</summary>
    private static (CharaBehavior unit, RecordingMotionEvent ev) VersusUnit(BattleFixture f, float col = 3, float row = 1)
    {
        // The unit is made while the fixture's own battle is still set, so it is set up as a field
        // unit. Versus() must come after it, and the action is then attached by hand with the
        // recorder inside.
        var u = f.Player(col, row);
        Versus();
        var ev = new RecordingMotionEvent();
        u.pvpCharaAction = new PvPCharaAction(u, u.GetBoneParentNode()) { MotionEvent = ev };
        return (u, ev);
    }

    [Fact]
    public void A_versus_unit_gets_its_action_object_at_set_up_and_runs_it_not_its_list()
    {
        // The versus rule is handed to the fixture before any unit exists, because the action
        // object and the short behaviour list are decided while a unit is set up.
        using var f = new BattleFixture(rule: (int)daBattleRule.LumoraRule.PvPDefault);
        Assert.Null(f.Player(3, 0)._statusGauge); // no versus HUD, no gauge
        var hud = new SceneObject("PVPInterface").AddComponent<PVPInterfaceManager>();
        // A second unit is needed: the gauge is looked for at set up, and the unit made above came
        // before the HUD.
        var u = f.Player(3, 1);
        Assert.Same(hud.GetParentIndicator(), u._statusGauge!.Transform.Parent); // the versus HUD's gauges
        Assert.NotNull(u.pvpCharaAction);
        Assert.Same(u, u.pvpCharaAction!.unit);
        Assert.Equal(2, u._behaviorArray!.Count); // hit stop and base only
        // A fixture without a rule gives the counter-example, a field unit with no versus action.
        // The finally block disposes it even when the assertion fails, before the outer fixture
        // goes.
        var field = new BattleFixture();
        try
        {
            Assert.Null(field.Player(3, 1).pvpCharaAction);
        }
        finally
        {
            field.Dispose();
        }
    }

    [Fact]
    public void Motion_events_of_a_versus_unit_reach_its_versus_receiver_with_their_arguments()
    {
        using var f = new BattleFixture();
        var (u, ev) = VersusUnit(f);
        // The calls enter through the unit's own motion event and not through ev, so an entry in
        // the list proves that the relay works.
        var body = u._motionEvent!;
        body.ExecActionEvent();
        body.ExecSkillEvent();
        body.ExecEffectEvent();
        body.ExecAttackEffect(2);
        body.ExecSkillDamageEvent(3);
        body.ExecSkillDamageEvent(11); // outside 0-10: dropped before any relay
        body.ExecSkillEndEvent(1);
        // Seven calls leave six entries: 3 arrives as the enum value RANBU3, and 11 leaves no
        // trace.
        Assert.Equal(["action", "skill", "effect", "attackEffect 2", "damage RANBU3", "skillEnd 1"], ev.calls);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_versus_pause_event_pauses_the_units_own_motion_unless_it_is_a_big_boss(bool bigBoss, bool paused)
    {
        using var f = new BattleFixture();
        var (u, _) = VersusUnit(f);
        u.pvpCharaAction!.Param.AddUnitParam.cType = bigBoss ? PVPAdditionUnitParam.CharaType.BIG_BOSS : PVPAdditionUnitParam.CharaType.NORMAL;
        u._motionEvent!.OnAnimationPause();
        Assert.Equal(paused, u._motionEvent.IsAnimationPausing);
    }

    [Fact]
    public void A_versus_cut_in_goes_to_the_versus_hud_only_while_it_fights_and_without_that_hud_nothing_is_noted()
    {
        using var f = new BattleFixture();
        var (u, _) = VersusUnit(f);
        u.ExecCutInEvent(false, 0);
        Assert.False(u._charaParamInfo.isCutinEventCalled); // no versus HUD
        var hud = new SceneObject("PVPInterface").AddComponent<PVPInterfaceManager>();
        var pvp = PVPBattleManager.Inst = new PVPBattleManager();
        // The controller exists but its battle sequence is off, so the HUD receives no request,
        // yet the call is still noted on the unit. Without a HUD even that note stayed false.
        u.ExecCutInEvent(true, 2);
        Assert.Empty(hud.skillCutinRequests);
        Assert.True(u._charaParamInfo.isCutinEventCalled);
        pvp.IsBattleSequence = true;
        u.ExecCutInEvent(true, 2);
        Assert.Equal([(u, true, 2)], hud.skillCutinRequests);
        // The field interface must stay empty, otherwise the cut-in would have been sent to both.
        Assert.Empty(InterfaceManager.Get()!.cutInRequests);
    }

    [Fact]
    public void A_versus_skill_pause_stops_the_others_through_the_versus_controller_and_lets_them_go_again()
    {
        using var f = new BattleFixture();
        var (u, _) = VersusUnit(f);
        var other = f.Enemy(1, 1);
        var pvp = PVPBattleManager.Inst = new PVPBattleManager();
        // The argument is a switch: 1 stops the others and records this unit as the one who
        // stopped them, 0 releases them and clears that record.
        u._motionEvent!.OnBattlePause(1);
        Assert.Same(u, pvp.SkillStopChara);
        Assert.True(other._animInfo.isStopping);
        Assert.False(u._animInfo.isStopping);
        Assert.False(f.Battle.IsSkillPause); // the field controller is not asked
        u._motionEvent.OnBattlePause(0);
        Assert.Null(pvp.SkillStopChara);
        Assert.False(other._animInfo.isStopping);
    }

    [Fact]
    public void A_versus_slow_motion_is_the_versus_controllers_and_leaves_the_time_scale_while_that_battle_is_paused()
    {
        using var f = new BattleFixture();
        var (u, _) = VersusUnit(f);
        var pvp = PVPBattleManager.Inst = new PVPBattleManager();
        // The argument is a percentage: 50 gives a ratio of 0.5. The 0 further down does not mean
        // standstill but puts the ratio back to 1.
        u._motionEvent!.OnChangeGameSpeed(50);
        Assert.Equal(0.5f, pvp.GameSpeedSlowRatio);
        Assert.Equal(1f, f.Battle.GameSpeedSlowRatio);
        Assert.Equal(0.5f, Clock.TimeScale);
        PVPBattleManager.GamePause = true;
        u._motionEvent.OnChangeGameSpeed(0);
        Assert.Equal(1f, pvp.GameSpeedSlowRatio);
        // The ratio is already back at 1, but the clock keeps the 0.5 from before the pause,
        // because a paused battle does not write the time scale.
        Assert.Equal(0.5f, Clock.TimeScale);
    }

    [Fact]
    public void The_body_moves_onto_the_versus_target_for_kinds_5_and_17_and_the_gauge_stays()
    {
        using var f = new BattleFixture();
        var (u, ev) = VersusUnit(f);
        var target = f.Enemy(1, 2);
        // Kind 17 is set on the skill because the move depends on the skill's id; the first call
        // then shows that the kind alone moves nothing while the receiver has no target.
        u.param!.skill = new SkillParam { id = 17 };
        u._motionEvent!.OnMoveSkillCenter();
        Assert.NotEqual(target._bodyTransform!.Position, u._bodyTransform!.Position); // no target yet
        ev.Target = target;
        u._motionEvent.OnMoveSkillCenter();
        Assert.True(Vector3.Distance(target._bodyTransform.Position, u._bodyTransform.Position) < 1e-3f);
        // While the body stands on the target the gauge stops following it; moving back turns the
        // following on again.
        Assert.False(u._isUpdateGaugePosition);
        u._motionEvent.OnMoveSkillOffsetBack();
        Assert.True(u._isUpdateGaugePosition);
    }

    /// <summary>
    /// The percentage is hp over maximum: 30 of 60 gives 50. With 0 of 60 the shield is still
    /// raised and shows 0, and that is the case that blinks.
    /// </summary>
    [Theory]
    [InlineData(30, 60, 50, false)]
    [InlineData(0, 60, 0, true)]
    public void A_raised_shield_shows_in_place_of_the_hp_blinking_when_empty(int hp, int max, int percent, bool blink)
    {
        using var f = new BattleFixture();
        var u = f.Player(3, 1);
        u.pvpAdditionAbilityParam = new PVPAdditionAbilityParam { shieldData = new PVPAdditionAbilityParam.ShieldData { hp = hp, maxHp = max, state = 1 } };
        Assert.Equal(percent, u.VersusShieldPercent());
        // The unit's value is correct at once, but the gauge copies it during a frame, so one step
        // must pass before the gauge is read.
        f.Step();
        var gauge = u._statusGauge!;
        Assert.Equal(percent, gauge.CurrentShieldHp);
        Assert.Equal(blink, gauge.shieldBlink!.SceneObject.ActiveSelf);
        u.pvpAdditionAbilityParam.shieldData.state = 0;
        // A lowered shield gives null and not 0, which keeps "no shield" apart from "raised but
        // empty".
        Assert.Null(u.VersusShieldPercent());
    }

    [Fact]
    public void A_released_versus_unit_leaves_through_the_versus_controller_without_a_kill_bonus_and_hides_its_kept_effects()
    {
        using var f = new BattleFixture();
        var (u, _) = VersusUnit(f);
        PVPBattleManager.Inst = new PVPBattleManager();
        u.SetActive(false, true);
        Assert.False(u.pvpCharaAction!.KeepEffect.IsShown);
        // The unit is shown again before its release, so the release starts from an active unit.
        u.SetActive(true, true);
        u.ReleaseSelf();
        // The removal is checked after a frame has run; the empty mana stocker then shows that no
        // kill bonus was paid.
        f.Step();
        Assert.False(u.IsAlive());
        Assert.DoesNotContain(u, CharaManager.Search(TagChara.All, TagMove.All, TagStatus.All).list);
        Assert.Equal(0, PlayerManager.Get()!.manaStocker.Count);
    }

    [Fact]
    public void A_versus_walk_re_plan_waits_a_second_of_the_versus_clock()
    {
        using var f = new BattleFixture();
        var (u, _) = VersusUnit(f);
        // The versus clock starts at 7 and not at 0, so the expected sum only comes out if that
        // clock was the one read.
        PVPBattleManager.Inst = new PVPBattleManager { BattleTime = 7f };
        u.moveInfo.ResetReturnTime();
        Assert.Equal(7f + Constants.WALK_TIME, u.moveInfo.walkTime);
    }
}
