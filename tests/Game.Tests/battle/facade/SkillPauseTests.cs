/*
 * Covers how the HUD freezes units around a skill, from the first stop through the cut-in to the
 * continued pause, plus the captain's damage lines and the app going to the background. Tests
 * build an Eight, call the HUD's Exec methods in the order a skill would, and then read three
 * things: the battle-wide skill pause, each unit's own stop flag, and the static list of cut-in
 * requests. That list can already hold entries, so tests look at its last one or compare counts
 * before and after.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>Eight units, four a side: the caster is player 0, player 1 joins its combination, enemy 0 is hit.</summary>
[Collection("Statics")]
public class SkillPauseTests
{
    /// <summary>
    /// Owns the battle fixture and disposes it with itself. Players stand in column 5 and enemies
    /// in column 0, rows 0 to 3 on both sides, and one step runs before a test touches them.
    /// </summary>
    private sealed class Eight : IDisposable
    {
        public readonly BattleFixture F;
        public readonly List<CharaBehavior> Players = new(), Enemies = new();
        public InterfaceManager Hud => InterfaceManager.Get()!;

        public Eight()
        {
            F = HudFacadeTests.Battle();
            for (var i = 0; i < 4; i++) Players.Add(F.Player(5, i));
            for (var i = 0; i < 4; i++) Enemies.Add(F.Enemy(0, i));
            F.Step();
        }

        public IEnumerable<CharaBehavior> All => Players.Concat(Enemies);

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Reads the unit's own stop flag, which is separate from the battle's IsSkillPause: a unit can
    /// stay stopped after the battle pause has been lifted.
    /// </summary>
    private static bool Stopped(CharaBehavior c) => c._animInfo.isStopping;

    [Fact]
    public void A_skill_stop_freezes_everyone_but_the_caster_and_units_already_held()
    {
        using var s = new Eight();
        var caster = s.Players[0];
        // Joining the combination before the stop is what exempts player 1; players 2 and 3, who
        // did not join, freeze.
        s.Players[1].param!.JoinCombiSkill(false, false);
        var motion = s.Enemies[3]._motionEvent;
        motion?.ExecAnimationPause();
        s.Hud.ExecSkillStopChara(caster);
        Assert.True(s.F.Battle.IsSkillPause);
        Assert.False(s.Hud.IsTouchControlEnabled);
        Assert.False(Stopped(caster));
        Assert.False(Stopped(s.Players[1]));
        // Checked when enemy 3 has a motion event that really took the pause; a unit already held
        // that way must not be stopped a second time by the skill.
        if (motion is { IsAnimationPausing: true }) Assert.False(Stopped(s.Enemies[3]));
        foreach (var c in new[] { s.Players[2], s.Players[3], s.Enemies[0], s.Enemies[1], s.Enemies[2] }) Assert.True(Stopped(c));
    }

    [Fact]
    public void Cut_in_zero_lifts_the_casters_pause_and_resumes_the_others_for_a_player_only()
    {
        using var s = new Eight();
        var caster = s.Players[0];
        s.Hud.ExecSkillStopChara(caster);
        // Movie number 0 means the plain cut-in: the pause ends and everyone moves again, and the
        // caster is not put into over-kill as it is with number 1 in the next test.
        s.Hud.ExecCutInEvent(caster, false, 0);
        Assert.False(s.F.Battle.IsSkillPause);
        Assert.All(s.All, c => Assert.False(Stopped(c)));
        var request = (CutinManager.SkillCutin)CutinManager.Requests[^1].request!;
        Assert.Equal(0, request.MovieNumber);
        Assert.False(caster._attackInfo.IsOverKilledAttack);

        var enemy = s.Enemies[0];
        // The same two calls for an enemy still lift the battle pause, but they add no request and
        // leave the players stopped.
        s.Hud.ExecSkillStopChara(enemy);
        var before = CutinManager.Requests.Count;
        s.Hud.ExecCutInEvent(enemy, false, 0);
        Assert.False(s.F.Battle.IsSkillPause);
        Assert.Equal(before, CutinManager.Requests.Count); // an enemy gets no cut-in
        Assert.True(Stopped(s.Players[1])); // and resumes nobody
    }

    [Fact]
    public void A_movie_cut_in_puts_every_combination_member_into_over_kill_and_marks_the_final_movie()
    {
        using var s = new Eight();
        var caster = s.Players[0];
        // The caster joins with both flags true and player 1 with both false, which is why the
        // final-movie mark lands on the caster alone while over-kill reaches both.
        caster.param!.JoinCombiSkill(true, true);
        s.Players[1].param!.JoinCombiSkill(false, false);
        s.Hud.ExecSkillStopChara(caster);
        s.Hud.ExecCutInEvent(caster, false, 1);
        Assert.True(caster._attackInfo.IsOverKilledAttack);
        Assert.True(s.Players[1]._attackInfo.IsOverKilledAttack);
        Assert.True(caster._attackInfo.IsFinalMovieSkill);
        Assert.False(s.Players[1]._attackInfo.IsFinalMovieSkill);
        Assert.True(Stopped(s.Enemies[0])); // nothing resumed
        var request = (CutinManager.SkillCutin)CutinManager.Requests[^1].request!;
        Assert.Equal(1, request.MovieNumber);
        // The request carries a callback that the movie's skip runs; calling it here must reach
        // back to the caster's attack info.
        request.OnSkip!();
        Assert.True(caster._attackInfo.IsSkillMoviewSkip);
    }

    [Fact]
    public void The_continued_pause_lets_opposite_units_play_their_hits_and_freezes_the_rest()
    {
        using var s = new Eight();
        var caster = s.Players[0];
        s.Hud.ExecSkillStopChara(caster);
        // Swaps the battle-wide skill pause for the continued one, so IsSkillPause turns false
        // while units are still held.
        s.Hud.ExecOverKilledSkillStopChara(caster);
        Assert.False(s.F.Battle.IsSkillPause);
        // Null asks whether a continued stop is active at all; with a unit it asks whether that
        // unit is held, which is false for the caster.
        Assert.True(s.Hud.ContinueSkillStop(null));
        Assert.True(s.Hud.ContinueSkillStop(s.Enemies[0]));
        Assert.False(s.Hud.ContinueSkillStop(caster));
        // One state per enemy. These four are reactions to a hit and must keep playing, or the
        // blow would land on frozen targets.
        var states = new[] { eCharaState.DamageS, eCharaState.DamageL, eCharaState.Dead, eCharaState.Avoid };
        for (var i = 0; i < 4; i++) s.Enemies[i]._animInfo.state = states[i];
        s.Players[1]._animInfo.state = eCharaState.DamageL; // own side: frozen whatever it plays
        s.F.Step();
        foreach (var e in s.Enemies) Assert.False(Stopped(e));
        Assert.True(Stopped(s.Players[1]));
        // The decision is taken again on each step: once the enemy leaves its hit reaction for
        // walking, it freezes like the rest.
        s.Enemies[1]._animInfo.state = eCharaState.Walk;
        s.F.Step();
        Assert.True(Stopped(s.Enemies[1]));
        s.Hud.ContinueSkillStopClear();
        Assert.False(s.Hud.ContinueSkillStop(null));
    }

    /// <summary>
    /// Level 3 prints as a number and level 6, above the limit of five, as MAX.
    /// </summary>
    [Theory]
    [InlineData(3, "Blade Lv3")]
    [InlineData(6, "Blade LvMAX")]
    public void The_skill_movie_name_carries_the_level_up_to_five(int lv, string name)
    {
        using var s = new Eight();
        var p = s.Players[0].param!;
        p.skill = new SkillParam { name = "Blade", lv = lv };
        Assert.Equal(name, InterfaceManager.SkillMovieName(s.Players[0]));
    }

    [Fact]
    public void At_level_six_the_velta_skill_is_named_velta()
    {
        using var s = new Eight();
        var p = s.Players[0].param!;
        p.skill_velta = new SkillParam { name = "Blade", lv = 6 };
        // The current skill and the velta skill are the same object here, which is what turns the
        // level-six suffix from MAX into Velta.
        p.skill = p.skill_velta;
        Assert.Equal("Blade LvVelta", InterfaceManager.SkillMovieName(s.Players[0]));
    }

    [Fact]
    public void The_captain_speaks_once_per_damage_stage()
    {
        using var s = new Eight();
        var ship = s.F.Player(6, 2, move: MOVE_TYPE.SHIP);
        var p = ship.param!;
        (p.serifFirstDamage, p.serifHalfDamage, p.serifQuarterDamage) = ("first", "half", "quarter");
        p.hpMax = 1000;
        var spoken = new List<string>();
        // Shares of the 1000 maximum: 100% says nothing, 60% the first line, 45% the half line,
        // 20% the quarter line. 150 is still in the quarter stage, whose line has been spoken, so
        // it adds nothing.
        foreach (var hp in new[] { 1000, 600, 450, 200, 150 })
        {
            var before = CutinManager.Requests.Count;
            p.hp = hp;
            s.Hud.ExecCaptainDamagedCutInEvent(ship);
            // A dash stands for a call that added no request, so silence keeps its place in the
            // expected list.
            spoken.Add(CutinManager.Requests.Count > before ? CutinManager.Requests[^1].text : "-");
        }
        Assert.Equal(new[] { "-", "first", "half", "quarter", "-" }, spoken);
    }

    [Fact]
    public void A_first_hit_straight_to_a_fifth_speaks_the_quarter_line_only()
    {
        using var s = new Eight();
        var ship = s.F.Player(6, 2, move: MOVE_TYPE.SHIP);
        var p = ship.param!;
        (p.serifFirstDamage, p.serifHalfDamage, p.serifQuarterDamage) = ("first", "half", "quarter");
        (p.hpMax, p.hp) = (1000, 200);
        var before = CutinManager.Requests.Count;
        s.Hud.ExecCaptainDamagedCutInEvent(ship);
        // At 20% all three stages are passed in one hit. The deepest one wins and the skipped
        // lines are not queued behind it.
        Assert.Equal(new[] { "quarter" }, CutinManager.Requests.Skip(before).Select(r => r.text));
        s.Hud.ExecCaptainDamagedCutInEvent(s.Players[0]); // not a battleship: nothing
        Assert.Equal(before + 1, CutinManager.Requests.Count);
    }

    [Fact]
    public void Going_to_the_background_during_a_skill_cut_in_pauses_on_the_first_frame_after_it()
    {
        using var s = new Eight();
        s.F.Fight();
        var gui = s.Hud.panelBattleGUI!;
        gui.ChangeButtonVisible(true);
        s.Hud.ExecSkillStopChara(s.Players[0]);
        s.Hud.ExecCutInEvent(s.Players[0], false, 0);
        Assert.True(CutinManager.IsPlaying(CutinManager.CutinType.Skill));
        // The notice arrives while the cut-in plays, so it has to be remembered: no dialog opens
        // yet, and the pause follows once the cut-in is over.
        s.F.World.NotifyPause(true);
        s.F.Step(2);
        Assert.False(gui.IsPauseDialogOpen);
        for (var i = 0; i < 120 && CutinManager.IsPlaying(CutinManager.CutinType.Skill); i++) s.F.Step(1);
        s.F.Step(2);
        Assert.True(s.F.Battle.IsGamePause);
        Assert.True(gui.IsPauseDialogOpen);
    }

    [Fact]
    public void Going_to_the_background_under_a_tutorial_overlay_without_a_cut_in_does_nothing()
    {
        using var s = new Eight();
        s.F.Fight();
        s.Hud.panelBattleGUI!.ChangeButtonVisible(true);
        var overlay = new SceneObject("tutorial_overlay").AddComponent<Screens.Tutorial.TutorialMenuBase>();
        Assert.True(Screens.Tutorial.TutorialMenuBase.IsShowing);
        s.F.World.NotifyPause(true);
        s.F.Step(2);
        Assert.False(s.F.Battle.IsGamePause);
        // The overlay still counts as showing until the destroy has been carried out, so a step
        // runs before IsShowing is read.
        EngineObject.Destroy(overlay.SceneObject);
        s.F.Step(1);
        Assert.False(Screens.Tutorial.TutorialMenuBase.IsShowing);
        // With the overlay gone the same notice pauses the game at once, without a step in
        // between.
        s.F.World.NotifyPause(true);
        Assert.True(s.F.Battle.IsGamePause);
    }
}
