/*
 * Plays single skill and mind motions frame by frame and checks their distances, timing, damage
 * and clean-up. A test takes a field for one skill kind, sets the target, raises the motion's
 * events and then alternates the motion's update with the fixture's step until it ends or strikes.
 * Loops carry a frame limit, so a motion that never finishes fails instead of hanging the run.
 * Motions hold state between events, such as a frozen target or a live barrier, so the order of
 * events matters and End comes last.
 */
using Lumora.Engine;
using Kind = Lumora.Battle.PvPCharaAction.AttackType;

namespace Lumora.Battle.Tests;

/// <summary>The versus skill motions a unit plays: dashes, small hits, barriers, remote weapons, status-ups and minds.</summary>
[Collection("Statics")]
public class VersusMotionObjectTests
{
    private static PVPCharaMotionEvent Ev(CharaBehavior u) => u.pvpCharaAction!.MotionEvent;

    /// <summary>
    /// Builds the shared field for one skill kind. The cut-in manager has to go before a test
    /// starts stepping, and the caller disposes the fixture.
    /// </summary>
    private static VersusHitFixture Field(int kind)
    {
        var h = VersusUnitActionTests.Field();
        h.atk.param!.skill!.id = kind;
        h.atk.param.skill.pvpSkillRangeBit = 1;
        // the motions alone, on an unpaused clock: no cut-in player holds the fight
        EngineObject.DestroyImmediate(CutinManager.Get());
        return h;
    }

    // side, start x, aim x: 5.509 towards the foe
    [Theory]
    [InlineData(true, 10f, 4.491f)]
    [InlineData(false, 1f, 6.509f)]
    public void A_dash_aims_5_509_ahead_steps_game_speed_times_0_6_a_frame_and_strikes_only_once_it_is_done(bool player, float x, float aim)
    {
        using var h = Field(10);
        var (unit, foe) = player ? (h.atk, h.def) : (h.def, h.atk);
        // The enemy borrows the dash skill so that both directions run with the same settings.
        unit.param!.skill = h.atk.param!.skill;
        // A hit chance of 1 keeps the final strike from being lost to an avoidance.
        VersusHitFixture.P(unit).AddAbilityParam = new TurnAbility("ability", new List<string>()) { hit = 1f };
        unit.Transform.Position = unit._charaParamInfo.startPos with { X = x };
        PVPBattleManager.Inst!.ChangeGameSpeed(1, false); // 1.5
        var dash = Ev(unit).MotionDash!;
        var foes = new List<CharaBehavior> { foe };
        var hp = foe.param!.hp;
        var frames = 0;
        // Attack returns true while the unit is still moving; the call that returns false is the
        // one by which the strike has landed. That is why hp is compared inside the loop and again
        // after it.
        while (dash.Attack(foes))
        {
            // DashDistance holds the x position aimed at, not a length: 10 - 5.509 = 4.491 for the
            // player, 1 + 5.509 = 6.509 for the enemy.
            if (frames == 0) Assert.Equal(aim, dash.DashDistance, 3);
            Assert.Equal(hp, foe.param.hp); // no hit while the dash goes on
            var step = MathF.Abs(unit.Transform.Position.X - x);
            Assert.True(step <= 0.9f * (frames + 1) + 1e-3f, "one step is 1.5 × 0.6: " + unit.Transform.Position + " speed " + PVPBattleManager.Inst!.GameSpeed);
            Assert.True(++frames < 20, "the dash ends");
            unit._charaParamInfo.startPos = unit.Transform.Position; // an idle unit is kept at its place: here the motion runs alone
            h.f.Step();
        }
        Assert.True(foe.param.hp < hp);
        var left = MathF.Abs(unit.Transform.Position.X - aim);
        // done at the aim, or earlier where the field's edge pushed the aim back
        Assert.True(left < 1e-3f || frames < 7, $"stopped at {unit.Transform.Position.X}");
        // At 0.9 a frame, 5.509 takes a little over six full steps, so the seventh is the last.
        Assert.True(frames <= 7);
        dash.End();
        Assert.Equal(0f, dash.DashDistance);
    }

    // ranbu damage rate → the small hits' rate share of the skill rate
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 1f)]
    public void A_ranbu_hits_three_times_small_holding_its_target_then_finishes_at_the_full_rate_and_lets_it_go(float ranbu, float share)
    {
        using var h = Field(8);
        h.atk.param!.skill!.ranbuDamageRate = ranbu;
        h.atk.param.skill.damageRate = 4f;
        var ev = Ev(h.atk);
        ev.SetupTarget(h.def, Kind.SKILL, 1);
        var hits = new List<int>();
        var hp = h.def.param!.hp;
        // Notes the hp lost since the last call. It has to run after each event, or two hits would
        // be merged into one entry.
        void Note()
        {
            if (h.def.param.hp < hp) hits.Add(hp - h.def.param.hp);
            hp = h.def.param.hp;
        }
        foreach (var small in new[] { SKILL_DAMAGE_TYPE.RANBU1, SKILL_DAMAGE_TYPE.RANBU2, SKILL_DAMAGE_TYPE.RANBU3 })
        {
            ev.ExecSkillDamageEvent(small);
            Note();
            Assert.True(h.def._isHitStopping);
        }
        var ranbuMotion = ev.MotionRanbu!;
        // A ranbuDamageRate of 0.25 gives small hits a quarter of the full rate, while 0 means no
        // reduction and not no damage.
        Assert.Equal(share * ranbuMotion.Rate, ranbuMotion.SmallRate, 4);
        ev.ExecSkillDamageEvent(SKILL_DAMAGE_TYPE.FINISH);
        ev.Update();
        Note();
        // Three small hits and one finish. The target is held from the first small hit on and let
        // go only by the finish.
        Assert.Equal(4, hits.Count);
        Assert.False(h.def._isHitStopping);
        if (share < 1f) Assert.True(hits[3] > hits[0], "the finish strikes harder than a small hit: " + string.Join(",", hits));
        else Assert.Equal(hits[0], hits[3]);
        ev.End();
    }

    [Fact]
    public void A_front_area_skill_without_an_effect_event_strikes_3_s_after_its_2_s_effect_starts_and_frees_its_targets()
    {
        using var h = Field(2);
        var ev = Ev(h.atk);
        ev.SetupTarget(h.def, Kind.SKILL, 1);
        // Without an event in the clip the motion has to raise the effect event itself after its
        // delay, which is the path under test.
        h.atk._animInfo.SetState(eCharaState.Wait); // a clip without an effect event
        Assert.Contains(h.def, ev.TargetList);
        var effect = new SceneObject("front_area_effect");
        effect.AddComponent<Animation>().SetDefaultClip(new AnimationClip("burst", 2f, WrapMode.Once));
        // The effect object is handed over directly, so its 2 s clip is known. The strike at 3 s
        // therefore falls after the clip has run out.
        ev.MotionFrontArea!.HitStop(ev.TargetList, effect.AddComponent<EffectParam>().SceneObject);
        Assert.True(h.def._isHitStopping); // frozen from the effect's start
        var hp = h.def.param!.hp;
        var frames = 0;
        while (h.def.param.hp == hp)
        {
            Assert.True(++frames < 200, "the delayed effect event strikes");
            ev.Update();
            h.f.Step();
        }
        Assert.InRange(frames, 89, 92); // 3 s at 30 frames a second, the strike one frame after the raised event
        Assert.False(h.def._isHitStopping);
        ev.End();
    }

    [Fact]
    public void A_throw_dashes_to_one_short_of_its_target_lifts_it_strikes_it_at_the_finish_and_puts_it_back()
    {
        using var h = Field(12);
        var ev = Ev(h.atk);
        ev.SetupTarget(h.def, Kind.SKILL, 1);
        h.atk._animInfo.SetState(eCharaState.Wait); // the events come from the test
        var hp = h.def.param!.hp;
        // The same event is raised twice and its meaning depends on the progress: the first starts
        // the dash, the second lifts the target. The lift must wait until the thrower has arrived,
        // which shows in the target being frozen.
        ev.ExecSkillEvent(); // the dash
        var frames = 0;
        while (!h.def._isHitStopping)
        {
            Assert.True(++frames < 60, "the thrower arrives");
            ev.Update();
            h.atk._charaParamInfo.startPos = h.atk.Transform.Position; // the motion runs alone here
            h.f.Step();
        }
        // the player's units face smaller x: the thrower stops one short, on the target's larger side
        Assert.Equal(h.def.Transform.Position.X + 1f, h.atk.Transform.Position.X, 2);
        ev.ExecSkillEvent(); // the lift
        ev.Update();
        // The small hit comes before the finish, and the Update after the finish completes it:
        // only then is the target expected to be free again.
        ev.ExecSkillDamageEvent(SKILL_DAMAGE_TYPE.RANBU1);
        ev.ExecSkillDamageEvent(SKILL_DAMAGE_TYPE.FINISH);
        ev.Update();
        Assert.True(h.def.param.hp < hp);
        Assert.False(h.def._isHitStopping);
        ev.End();
    }

    [Fact]
    public void A_barrier_of_durable_0_is_unlimited_and_a_second_use_ends_the_first_before_it_starts()
    {
        using var h = Field(7);
        var sk = h.atk.param!.skill!;
        sk.durable = 0;
        sk.activeTime = 3;
        // The skill object has to be in place before the action event, since the barrier is made
        // from it.
        ShapeBattle.SkillObject(h.atk, SkillShapeTemplates.BuildBarrier());
        var ev = Ev(h.atk);
        ev.SetupTarget(h.atk, Kind.SKILL, 1);
        ev.ExecActionEvent();
        ev.Update();
        var first = ev.MotionBarrier!.Barrier!;
        Assert.True(ev.BarrierActive);
        // A durable of 0 is turned into a count of -1, which stands for no limit; a plain 0 would
        // read as used up.
        Assert.Equal(-1, first.ActiveCount);
        Assert.Equal(VersusHitFixture.P(h.atk).Turn, first.useTurn);
        // End closes the motion only. The barrier remains until another use replaces it or
        // ForcedBarrierEnd is called.
        ev.End();
        Assert.True(ev.BarrierActive); // the barrier outlives the motion

        ev.SetupTarget(h.atk, Kind.SKILL, 1);
        ev.ExecActionEvent();
        ev.Update();
        var second = ev.MotionBarrier.Barrier!;
        Assert.NotSame(first, second);
        // The first barrier must be shut down and not just dropped, or two would be live on one
        // unit.
        Assert.False(first.IsInitialized);
        Assert.True(second.IsInitialized);
        ev.End();
        ev.ForcedBarrierEnd();
        Assert.False(ev.BarrierActive);
        Assert.False(second.IsInitialized);
    }

    [Fact]
    public void Remote_weapons_run_on_the_versus_clock_and_the_skill_waits_until_they_are_back()
    {
        using var h = Field(3);
        h.atk.param!.skill!.activeTime = 1f;
        h.atk.param.skill.attackInterval = 0.3f;
        ShotTemplates.EnsureRegistered();
        ShapeBattle.SkillObject(h.atk, ShotTemplates.BuildFunnel(2));
        var ev = Ev(h.atk);
        ev.SetupTarget(h.def, Kind.SKILL, 1);
        ev.ExecActionEvent();
        ev.Update();
        var funnel = ev.MotionFunnel!.Funnel!;
        Assert.True(funnel.IsInitialized);
        var pvp = PVPBattleManager.Inst!;
        // The weapons read their time from the versus manager, so the loop below has to move that
        // clock itself along with the frame step.
        Assert.Equal(pvp.BattleTime, FunnelBehavior.BattleTime);
        var waited = 0;
        while (ev.Update())
        {
            Assert.True(++waited < 300, "the remote weapons come back");
            pvp.BattleTime += BattleFixture.FrameTime; // the versus clock, which the controller's sequence would step
            h.f.Step();
        }
        // The active time of 1 s is about 30 frames, so more than 45 means the skill waited past
        // it for the way back.
        Assert.True(waited > 45, "the skill waited for its remote weapons: " + waited);
        Assert.True(funnel._funnels.Sum(p => p.ShotCount) > 0);
        Assert.True(ev.MotionFunnel.IsEnd);
        ev.End();
    }

    // skill kind → whether its skill-end effect is kept with a status-up
    [Theory]
    [InlineData(7, true)]
    [InlineData(14, true)]
    [InlineData(19, true)]
    [InlineData(21, true)]
    [InlineData(1, false)]
    public void A_status_up_skill_keeps_its_effect_and_marks_the_unit_other_kinds_only_play_it(int kind, bool statusUp)
    {
        using var h = Field(1);
        // The kind is set after the field is built, so one striking field serves every row. The
        // return value and Activated must agree.
        h.atk.param!.skill!.id = kind;
        var motion = new PVPMotionStatusUp(h.atk);
        Assert.Equal(statusUp, motion.SetStatusUpInfo(0));
        Assert.Equal(statusUp, motion.Activated);
    }

    /// <summary>
    /// Sets up a mind user at 600 hp and an ally at 300, which makes the ally the weakest of the
    /// side. The fixture is returned undisposed, so each caller wraps it in its own using.
    /// </summary>
    private static (VersusHitFixture h, CharaBehavior weak) MindField(int mindId)
    {
        var h = Field(1);
        var weak = VersusHitFixture.Unit(VersusHitFixture.Registered(h.f.Player(4, 2, hp: 1000)), 10, 10);
        weak.param!.hp = 300;
        h.atk.param!.hp = 600;
        h.atk.param.mind.id = mindId;
        h.atk.param.mind.pvpSkillTurn = 2;
        h.atk.param.isMindExec = true;
        return (h, weak);
    }

    /// <summary>
    /// Calls ExecMind until it reports the end and returns the number of frames stepped in between;
    /// the call that returns true is not counted.
    /// </summary>
    private static int MindFrames(PVPCharaMotionEvent ev, VersusHitFixture h)
    {
        var frames = 0;
        while (!ev.ExecMind())
        {
            Assert.True(++frames < 200, "the mind ends");
            h.f.Step();
        }
        return frames;
    }

    // buffs on the acting unit → the mind display in frames (30 a second, the frame that applies it first)
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(3, 1.8f)]
    public void Mind_6_strengthens_the_weakest_ally_and_shows_longer_with_more_buffs_on_the_unit(int buffs, float seconds)
    {
        var (h, weak) = MindField(6);
        using var _ = h;
        var status = h.atk.pvpCharaAction!.StatusEffect;
        // The buffs go on the acting unit, not on the ally that is strengthened, because the
        // display time depends on the former.
        for (var i = 0; i < buffs; i++) status.SetBuffEffect(StatusMessage.eStatusType.AttackUp, StatusMessage.eSkillType.Mind);
        var ev = Ev(h.atk);
        ev.SetupTarget(h.atk, Kind.MIND, 1);
        var frames = MindFrames(ev, h);
        Assert.Equal(new[] { weak }, ev.MotionMind!.LastTargets);
        // For 1.8 s the range is 54 to 56 frames. Rounding before the cast keeps a product just
        // under 54 from being cut to 53.
        Assert.InRange(frames, (int)MathF.Round(seconds * 30f), (int)MathF.Round(seconds * 30f) + 2);
        Assert.False(h.atk.param!.isMindExec);
        ev.End();
    }

    [Fact]
    public void A_mind_is_usable_again_after_its_turns_less_the_reductions_and_an_unknown_mind_shows_1_s_and_ends()
    {
        var (h, _) = MindField(1);
        using var __ = h;
        var p = VersusHitFixture.P(h.atk);
        p.Turn = 5;
        ((TurnAbility)p.AddAbilityParam).mindCut = 1;
        ((FakeAbility)p.AddFormationParam).mindCut = 1;
        var ev = Ev(h.atk);
        ev.SetupTarget(h.atk, Kind.MIND, 1);
        MindFrames(ev, h);
        Assert.Equal(6, p.UseMindSkillTurn); // max(1, 2 - 1 - 1) turns on
        ev.End();

        h.atk.param!.mind.id = 42;
        // Cleared from the 6 set by the first mind, so the 0 at the end shows that an unknown mind
        // starts no waiting time.
        p.UseMindSkillTurn = 0;
        ev.SetupTarget(h.atk, Kind.MIND, 1);
        var frames = MindFrames(ev, h);
        Assert.InRange(frames, 30, 32);
        Assert.Empty(ev.MotionMind!.LastTargets);
        Assert.Equal(0, p.UseMindSkillTurn);
        ev.End();
    }
}
