/*
 * Lets skills run to their end, or stuns the unit midway, and checks what the end waits for and
 * what it hands back. Killer prepares a lone unit whose skill has a kill to show, and Combination
 * prepares a leader and a member who start together; the tests then vary movie, delay and clip
 * length. Movie requests, the combination list and the battle speed live in shared managers, so
 * the class belongs to a collection whose tests do not run in parallel. Waits on a player's skill
 * add CutinAllowance, because the cut-in pauses the battle.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>How a skill ends: the final movie, the special background's delay, combinations, and being cut short.</summary>
[Collection("Statics")]
public class SkillEndTests
{
    /// <summary>
    /// Counts only requests for the final movie, so other cut-ins do not matter and a doubled
    /// request would show as 2.
    /// </summary>
    private static int MovieRequests() => InterfaceManager.Get()!.cutInRequests.Count(r => r.movie == InterfaceManager.FINAL_SKILL_MOVIE);

    /// <summary>
    /// Returns a skill that is already running, with the kill and movie flags written by hand, so
    /// no enemy is needed. The background is represented by its end delay in _waitTimer. The caller
    /// takes over the fixture and must dispose it.
    /// </summary>
    private static (BattleFixture f, CharaBehavior u) Killer(bool skip, bool background)
    {
        var f = new BattleFixture().Fight();
        SkillShapes.UseRecording();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE).WithSkill(1);
        Assert.True(f.Start(u));
        var a = u._attackInfo;
        a.IsFinalMovieSkill = true;
        a.SkillKilledNum = 1;
        a.IsSkillMoviewSkip = skip;
        if (background) u.Skill()._waitTimer = bhSkill.SpBgEndDelay;
        return (f, u);
    }

    [Fact]
    public void A_kill_with_a_named_movie_and_no_background_ends_in_the_frame_the_movie_starts()
    {
        var (f, u) = Killer(skip: false, background: false);
        using var _ = f;
        Assert.True(f.Until(() => MovieRequests() > 0, 2f + SkillRig.CutinAllowance));
        // No step lies between the wait and this check, so the skill has ended in the very frame
        // that requested the movie.
        Assert.False(u.IsSkillPlaying);
        Assert.True(u.Skill().finalMovie);
        Assert.True(bhSkill.IsSkillSuccess(u));
    }

    [Fact]
    public void With_a_special_background_it_waits_for_the_movie_then_a_second_of_real_time()
    {
        var (f, u) = Killer(skip: false, background: true);
        using var _ = f;
        Assert.True(f.Until(() => MovieRequests() > 0, 2f + SkillRig.CutinAllowance));
        // Taken from the unscaled clock in the frame the movie is requested; the delay is measured
        // from here.
        var started = f.World.Clock.UnscaledTime;
        Assert.True(u.IsSkillPlaying);
        // Real time counts: a slowed battle does not stretch the delay.
        f.Battle.GameSpeedSlowRatio = 0.5f;
        f.Battle.ApplyGameSpeed();
        Assert.True(f.RunOut(u, 2f));
        Assert.True(u.Skill().finalMovieEnd);
        // The 0.15 s on top covers whole frames. At half speed a delay in battle time would last
        // twice as long and miss this window.
        Assert.InRange(f.World.Clock.UnscaledTime - started, bhSkill.SpBgEndDelay, bhSkill.SpBgEndDelay + 0.15);
    }

    [Fact]
    public void A_skipped_movie_ends_the_skill_at_once_without_one()
    {
        var (f, u) = Killer(skip: true, background: true);
        using var _ = f;
        u.Skill()._waitTimer = -1f;
        Assert.True(f.RunOut(u, 2f + SkillRig.CutinAllowance));
        // A skipped movie is marked as ended without ever being requested.
        Assert.Equal(0, MovieRequests());
        Assert.True(u.Skill().finalMovieEnd);
    }

    // The combination's own record is the current skill while it runs.
    private static void Join(CharaBehavior u, bool leader)
    {
        // The record gets id 1, the same kind both units receive from WithSkill.
        u.param!.skill_combi_base!.id = 1;
        u.param.JoinCombiSkill(leader, leader);
    }

    /// <summary>A leader with a one-second skill and a member with one of <paramref name="memberSeconds"/>, joined and both asked to start.</summary>
    private static (CharaBehavior Leader, CharaBehavior Member) Combination(BattleFixture f, float memberSeconds)
    {
        var leader = f.Player(4, 1, move: MOVE_TYPE.NONE);
        var member = f.Player(4, 2, move: MOVE_TYPE.NONE);
        // Given a clip, WithSkill also adds an event-free Combi motion of the same length, and
        // that is the motion a combination plays. The lengths here therefore decide when each part
        // is over.
        leader.WithSkill(1, clip: SkillRig.Clip(leader, 1f));
        member.WithSkill(1, clip: SkillRig.Clip(member, memberSeconds));
        Join(leader, true);
        Join(member, false);
        // Both requests are raised before any step, so the two units can start together.
        leader._charaParamInfo.skillRequest = member._charaParamInfo.skillRequest = true;
        return (leader, member);
    }

    [Fact]
    public void Combination_members_wait_for_every_member_and_the_leader_for_its_movie_too()
    {
        using var f = new BattleFixture().Fight();
        SkillShapes.UseRecording();
        var (leader, member) = Combination(f, 2f);
        Assert.True(f.Until(() => leader.IsSkillPlaying && member.IsSkillPlaying, 1f));
        Assert.Equal(eCharaState.Combi, leader.animState);
        // The movie flag sits on the leader and the kill on the member, yet the pair is expected
        // to ask for one movie.
        leader._attackInfo.IsFinalMovieSkill = true;
        member._attackInfo.SkillKilledNum = 1;
        // 1.3 s is past the leader's 1 s motion but short of the member's 2 s.
        f.Seconds(1.3f);
        // The leader's part is over; it waits for the member.
        Assert.True(leader.param!.IsCombiSkillEnd);
        Assert.True(leader.IsSkillPlaying);
        Assert.True(f.Until(() => !member.IsSkillPlaying, 1.5f));
        Assert.True(f.Until(() => !leader.IsSkillPlaying, 0.5f));
        // Only the leader asked for the movie, and the combination is over.
        Assert.Equal(1, MovieRequests());
        Assert.True(leader.Skill().finalMovieEnd);
        Assert.Empty(CharaManager.combiSkillList);
    }

    [Fact]
    public void A_combination_member_cut_short_leaves_the_combination_so_nobody_waits_for_it()
    {
        using var f = new BattleFixture().Fight();
        SkillShapes.UseRecording();
        var (leader, member) = Combination(f, 3f);
        Assert.True(f.Until(() => leader.IsSkillPlaying && member.IsSkillPlaying, 1f));
        f.Seconds(0.3f);
        member._charaParamInfo.isDownReq = true;
        // The member's motion lasts 3 s. Ending by about 1.8 s shows that the leader did not wait
        // for it.
        Assert.True(f.Until(() => !leader.IsSkillPlaying, 1.5f));
        Assert.Empty(CharaManager.combiSkillList);
    }

    [Fact]
    public void A_unit_stunned_mid_skill_gives_back_everything_the_skill_took()
    {
        using var side = new PlayerSide();
        var robots = side.Generate(2);
        side.Fight();
        foreach (var r in robots) r._exBehavior = null; // past their entrance
        side.Pm.ShowBattleShipAttackBtn(true);
        var view = side.Pm.ShipRecover!.Hanger!.battleShipActionInterface!.View!;
        var hud = InterfaceManager.Get()!;
        var bm = side.F.Battle;
        SkillShapes.UseRecording();
        // The attack event at 0.1 s brings the effect out early, while the 3 s clip leaves the
        // skill far from its natural end when the stun comes.
        var u = robots[0].WithSkill(1, clip: SkillRig.Clip(robots[0], 3f, (0.1f, "ExecSkillAttackEvent", 0))).WithEffects();
        // As the player's command does: the battle stops around the unit; a skill event changes the speed.
        var chosen = bm.BattleSpeed;
        hud.ExecSkillStopChara(u);
        // Picks whichever speed is not the chosen one, so the later comparison can tell a restored
        // speed from an untouched one.
        bm.ChangeBattleSpeed(chosen == BattleManager.BATTLE_SPEED.FAST ? BattleManager.BATTLE_SPEED.SLOW : BattleManager.BATTLE_SPEED.FAST);
        Assert.True(side.F.Start(u));
        var s = u.Skill();
        Assert.True(side.F.Until(() => s._playSkillAttackEffectList.Count > 0, 1f));
        // Kept in a variable because the list is emptied when the skill ends, and the effect's
        // release is checked after that.
        var effect = s._playSkillAttackEffectList[0].GetComponent<EffectParam>()!;
        Assert.True(effect.IsInUse);
        Assert.True(u.param!.IsRunSkillBattleShipAction);
        Assert.False(view.IsAttackBtnEnable());
        Assert.False(hud.IsTouchControlEnabled);

        u._charaParamInfo.isDownReq = true;
        side.F.Step();
        Assert.False(u.IsSkillPlaying);
        Assert.False(u.param.IsRunSkillBattleShipAction);
        Assert.False(BattleManager.IsCutinChara(u));
        Assert.False(bm.IsSkillPause);
        Assert.True(hud.IsTouchControlEnabled);
        Assert.True(view.IsAttackBtnEnable());
        Assert.Equal(chosen, bm.BattleSpeed);
        // The other robot was stopped around the caster, so it has to move again too.
        Assert.False(robots[1]._animInfo.isStopping);
        Assert.False(effect.IsInUse);
        Assert.Empty(s._playSkillAttackEffectList);
        Assert.False(bhSkill.IsSkillSuccess(u));
    }
}
