/*
 * Follows shots from the hit moment to their landing and checks that the attacker's action waits
 * for them. Some tests drive the motion event by hand: SetupTarget, then ExecActionEvent for a hit
 * moment, Update or WaitShots while frames pass, and End. Others go through PvPCharaAction.Start
 * and watch its callbacks and step names. Landing is detected by the defender's HP dropping, so HP
 * is read before the frames are run. The cases cover normal bullets, a skill bullet, rapid fire, a
 * bullet that never arrives, and the final cut-in after a kill.
 */
using Lumora.Engine;
using Kind = Lumora.Battle.PvPCharaAction.AttackType;

namespace Lumora.Battle.Tests;

/// <summary>Versus shots fly: normal-attack bullets, skill bullets and the rapid-fire bullet land after their flight.</summary>
[Collection("Statics")]
public class VersusShotTests
{
    private static PVPCharaMotionEvent Ev(CharaBehavior u) => u.pvpCharaAction!.MotionEvent;

    /// <summary>Frames from the hit moment until the target's hp drops (the motion held meanwhile); -1 when it never does.</summary>
    private static int FramesToLand(VersusHitFixture h, Func<bool> stillWaits)
    {
        var hp = h.def.param!.hp;
        // The limit of 300 frames turns a shot that never lands into -1, which falls outside the
        // ranges the callers accept, instead of an endless loop.
        for (var frame = 1; frame <= 300; frame++)
        {
            h.f.Step();
            // HP is checked before stillWaits, so the motion need not be waiting in the landing
            // frame itself. Callers that pass ev.Update also advance the motion with each check.
            if (h.def.param.hp < hp) return frame;
            Assert.True(stillWaits(), "the motion waits while its shot flies");
        }
        return -1;
    }

    /// <summary>The attacker's skill of that kind with that shot object, started on the defender at its first hit moment.</summary>
    private static PVPCharaMotionEvent ShotSkill(VersusHitFixture h, int kind, SceneObject shot)
    {
        ShotTemplates.EnsureRegistered();
        ShapeBattle.SkillObject(h.atk, shot);
        h.atk.param!.shotSpeed = 8f;
        var skill = h.atk.param.skill!;
        // The kind, range and shot speed are written before the hit moment runs, because
        // ExecActionEvent at the end launches the shot from them.
        skill.id = kind;
        skill.pvpSkillRangeBit = 1;
        var ev = Ev(h.atk);
        ev.SetupTarget(h.def, Kind.SKILL, 1);
        ev.ExecActionEvent();
        return ev;
    }

    [Theory]
    [InlineData(JOB_TYPE.SHOOTER)]
    [InlineData(JOB_TYPE.CANNON)]
    [InlineData(JOB_TYPE.ALL_SHOOTER)]
    public void A_shooters_normal_attack_hits_when_its_bullet_arrives_not_at_the_hit_moment(JOB_TYPE job)
    {
        using var h = VersusUnitActionTests.Field();
        h.atk.param!.jobType = job;
        h.atk.param.shotSpeed = 8f;
        var ev = Ev(h.atk);
        var hp = h.def.param!.hp;
        ev.SetupTarget(h.def, Kind.NORMAL, 1);
        ev.ExecActionEvent();
        ev.Update();
        // The hit moment has passed and the HP is untouched: damage belongs to the bullet's
        // arrival, which is why the shot must still be counted as in flight.
        Assert.Equal(hp, h.def.param.hp);
        Assert.True(ev.ShotsInFlight);
        // the gap between the cells (two columns) at 8 a second takes several frames
        Assert.InRange(FramesToLand(h, () => ev.WaitShots()), 3, 60);
        // One more frame after the landing is run before the shot is expected to be gone from the
        // count.
        h.f.Step();
        Assert.False(ev.ShotsInFlight);
        ev.End();
    }

    [Fact]
    public void A_shooter_that_fells_its_target_by_a_bullet_has_the_fall_handled_before_its_action_ends()
    {
        using var h = VersusUnitActionTests.Field();
        h.atk.param!.jobType = JOB_TYPE.SHOOTER;
        h.def.param!.hp = 1;
        var calls = new List<string>();
        h.atk.pvpCharaAction!.Start(Kind.NORMAL, h.def, _ => calls.Add("returning"), ok => calls.Add("finished"), false, false);
        // Waits for both callbacks, so the release flag below is read after the action has
        // reported its end. With 1 HP, a single bullet is enough to fell the target.
        Assert.True(h.f.Until(() => calls.Count == 2, 10f));
        Assert.Equal(0, h.def.param.hp);
        Assert.True(h.def.pvpCharaAction!.State.IsPvpReleaseExec);
    }

    [Fact]
    public void A_shot_that_never_lands_holds_the_action_only_for_a_bullets_life()
    {
        using var h = VersusUnitActionTests.Field();
        h.atk.param!.jobType = JOB_TYPE.SHOOTER;
        var hp = h.def.param!.hp;
        var calls = new List<string>();
        h.atk.pvpCharaAction!.Start(Kind.NORMAL, h.def, null, ok => calls.Add("finished"), false, false);
        // The shooter may be stopped only once its bullet is out; stopping it earlier would leave
        // no shot to wait for.
        Assert.True(h.f.Until(() => Ev(h.atk).ShotsInFlight, 5f));
        h.atk._animInfo.isStopping = true; // a frozen shooter's bullet hangs in the air
        var t0 = h.f.Time;
        Assert.True(h.f.Until(() => calls.Count == 1, PVPCharaMotionEvent.ShotWaitLimit + 5f), "the action ends");
        // The clock starts after the launch was noticed, so the measured wait can fall a little
        // short of the limit; 2 seconds are allowed for that.
        Assert.True(h.f.Time - t0 > PVPCharaMotionEvent.ShotWaitLimit - 2f);
        // The action ended by running out of time, not by a late hit.
        Assert.Equal(hp, h.def.param.hp);
    }

    [Fact]
    public void A_bullet_skill_holds_its_motion_until_the_skill_bullet_lands_as_a_skill_hit()
    {
        using var h = VersusUnitActionTests.Field();
        var ev = ShotSkill(h, 6, ShotTemplates.BuildBullet("skill_bullet", false, false, ShotTemplates.BulletColor));
        // For a skill, Update itself returns true while the motion must be held, so it serves as
        // both the driver and the question.
        Assert.True(ev.Update(), "the skill waits for its bullet");
        Assert.InRange(FramesToLand(h, () => ev.Update()), 3, 60);
        h.f.Step();
        Assert.False(ev.Update());
        ev.End();
    }

    [Fact]
    public void A_rapid_fire_skill_launches_at_its_first_hit_moment_holds_the_target_and_releases_it_with_the_finishing_hit()
    {
        using var h = VersusUnitActionTests.Field();
        var ev = ShotSkill(h, 11, ShotTemplates.BuildBarrage(BulletRanbuBehavior.eHitAction.DEFAULT));
        ev.Update();
        Assert.True(ev.ShotsInFlight);
        Assert.InRange(FramesToLand(h, () => ev.Update()), 2, 60);
        Assert.True(h.def._isHitStopping, "the bullet holds its target");
        // Read after the bullet's damage, so the next drop can be credited to the finishing hit
        // alone.
        var afterBullet = h.def.param!.hp;

        ev.ExecActionEvent(); // the finishing hit moment
        ev.Update();
        Assert.True(h.def.param.hp < afterBullet);
        Assert.False(h.def._isHitStopping);
        ev.End();
    }

    [Fact]
    public void A_rapid_fire_skill_whose_clip_has_no_finishing_moment_still_frees_its_target_at_the_end()
    {
        using var h = VersusUnitActionTests.Field();
        var ev = ShotSkill(h, 17, ShotTemplates.BuildBarrage(BulletRanbuBehavior.eHitAction.DEFAULT));
        ev.Update();
        Assert.True(h.f.Until(() => h.def._isHitStopping, 5f));
        // No second ExecActionEvent is run, so End is what must let the target go; otherwise it
        // would stay frozen after the skill.
        ev.End();
        Assert.False(h.def._isHitStopping);
    }

    // special (an assist attacker), its final-movie mark, its kill → whether the final cut-in is asked for
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void Only_a_special_units_killing_skill_marked_for_a_final_movie_shows_the_final_cut_in_and_then_ends(bool special, bool marked,
        bool kills, bool shown)
    {
        using var h = VersusUnitActionTests.Field();
        h.atk._charaParamInfo.isHelpAttacker = special;
        var skill = h.atk.param!.skill!;
        skill.id = 1;
        skill.pvpSkillRangeBit = 1;
        // 1 HP makes the hit a kill, and a million makes sure the target survives it.
        h.def.param!.hp = kills ? 1 : 1_000_000;
        var hud = PVPInterfaceManager.Get()!;
        var finished = false;
        h.atk.pvpCharaAction!.Start(Kind.SKILL, h.def, null, _ => finished = true, false, false);
        // The mark is given while the action stands in SkillWait, that is, after the skill has
        // begun and before it decides how to end.
        Assert.True(h.f.Until(() => h.atk.pvpCharaAction.StepName == "SkillWait", 5f));
        if (marked) hud.ExecSkillCutinEvent(h.atk, false, 1);
        var steps = new HashSet<string>();
        Assert.True(h.f.Until(() =>
        {
            // The final-movie step is passed through before the action finishes, so step names are
            // gathered each frame; looking at the end would miss it.
            steps.Add(h.atk.pvpCharaAction.StepName);
            return finished;
        }, 10f), "the action ends");
        Assert.Equal(shown, steps.Contains("FinalSkillMovieEndWait"));
        Assert.Equal(shown, CutinManager.Requests.Any(r => r.request is CutinManager.SkillCutin { MovieNumber: PVPInterfaceManager.FINAL_SKILL_MOVIE }));
    }
}
