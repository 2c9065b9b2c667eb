/*
 * Checks the cut-ins of a versus match: which panel or movie a unit's saved choice leads to, which
 * side's panel plays, and what the end gives back. Each test takes a stage from Versus, sends its
 * request through Request, and reads the stage's events, the panels and
 * PVPBattleManager.GamePause. The option, the saved choices and the current battle manager are
 * reached through statics, so they are set before the request that reads them.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Cards;
using static Lumora.UI.Cards.SkillCutinManager.CutinType;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class VersusCutinTests
{
    private static CutinStage Versus()
    {
        var s = new CutinStage((int)daBattleRule.LumoraRule.PvPDefault);
        PVPBattleManager.Inst = new PVPBattleManager();
        return s;
    }

    /// <summary>
    /// The tests expect false from this call even when a cut-in starts, so they judge by panels,
    /// events and the pause flag. Without withEnd the end callback is null, which the overlay test
    /// relies on.
    /// </summary>
    private static bool Request(CutinStage s, BattleParam p, bool enemy = false, bool help = false, bool withEnd = true, bool movie = false) =>
        CutinManager.PVPSkillCutinRequest(p, p.jobType, "Pilot", "Burst", "Text", "", "", false, movie, withEnd ? () => s.Events.Add("end") : null,
            enemy, help, false, 0, () => s.Events.Add("skip"), false);

    /// <summary>
    /// NORMAL gives the panel and NONE gives only the end. The velta choice needs the velta skill
    /// for its movie: with the ordinary skill it falls back to the panel.
    /// </summary>
    [Theory]
    [InlineData(NORMAL, false, true, "skip", null)]
    [InlineData(CROSS_COMBO, false, false, "skip", "cross.bcm")]
    [InlineData(NONE, false, false, "end", null)]
    [InlineData(VELTA_SKILL, false, true, "skip", null)]
    [InlineData(VELTA_SKILL, true, false, null, "velta.bcm")]
    public void Under_the_custom_state_the_units_own_choice_picks_the_cut_in(SkillCutinManager.CutinType style, bool veltaSkill,
        bool panel, string? firstEvent, string? movie)
    {
        using var s = Versus();
        CutinStage.Option(OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM);
        var p = CutinStage.Unit(movie: "velta", cross: "cross");
        if (veltaSkill) p.skill = p.skill_velta;
        // The choice is stored under the unit and the finisher id of its current skill, so the
        // skill has to be switched before this line.
        SkillCutinManager.Instance.SaveSetting(p.cid, p.skill!.finisherId, style);
        Assert.False(Request(s, p));
        Assert.Equal(panel, s.M.SkillPanel!.IsPlaying);
        Assert.Equal(firstEvent, s.Events.FirstOrDefault());
        if (movie is not null) Assert.Equal(CutinManager.MovieFolder + movie, s.M.LastMovieFile);
        Assert.Equal(style != NONE, CutinManager.IsPlaying(CutinManager.CutinType.Skill));
        Assert.Equal(style != NONE, PVPBattleManager.GamePause);
    }

    [Fact]
    public void A_combination_under_the_custom_state_without_the_velta_choice_plays_no_movie()
    {
        using var s = Versus();
        CutinStage.Option(OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM);
        var p = CutinStage.Unit(movie: "combo");
        CutinStage.Combination(p);
        SkillCutinManager.Instance.SaveSetting(p.cid, p.skill!.finisherId, CROSS_COMBO);
        Assert.False(Request(s, p));
        // Neither panel nor movie holds the cut-in open, so both callbacks have already run when
        // the request returns, with no frame stepped.
        Assert.Equal(["skip", "end"], s.Events);
        Assert.False(CutinManager.IsPlaying(CutinManager.CutinType.Skill));
        Assert.Equal("", s.M.LastMovieFile);
    }

    [Fact]
    public void The_opponents_units_play_the_mirrored_panel_and_the_end_resumes_the_battle_with_its_system_buttons()
    {
        using var s = Versus();
        var hud = new SceneObject("pvp_hud").AddComponent<PVPInterfaceManager>();
        // Hidden beforehand, so that the buttons being shown afterwards can only come from the
        // cut-in's end.
        hud.DispSystemButton(false);
        Assert.False(Request(s, CutinStage.Unit(), enemy: true));
        Assert.True(s.M.EnemySkillPanel!.IsPlaying);
        Assert.False(s.M.SkillPanel!.IsPlaying);
        Assert.True(PVPBattleManager.GamePause);
        s.UntilSkillEnds();
        Assert.False(PVPBattleManager.GamePause);
        Assert.True(hud.IsSystemButtonShown);

        hud.DispSystemButton(false);
        Request(s, CutinStage.Unit());
        // Asked for while the cut-in plays, this keeps the buttons hidden at its end. It holds for
        // one cut-in: the flag is down again afterwards.
        CutinManager.SetSkillCutinEndUIHide();
        s.UntilSkillEnds();
        Assert.False(hud.IsSystemButtonShown);
        Assert.False(s.M.skill_cutin_onend_systemui_hide);
    }

    [Fact]
    public void A_help_attackers_combination_without_movie_ends_at_once_and_its_overlay_stays_until_a_cut_in_with_a_callback_ends()
    {
        using var s = Versus();
        var p = CutinStage.Unit();
        CutinStage.Combination(p);
        Request(s, p, help: true);
        Assert.Equal(["end"], s.Events);
        var overlay = s.M.objReinforcement;
        Assert.True(overlay.IsAlive());
        // A cut-in without an end callback finishes but leaves the overlay standing; the next one,
        // which has a callback, takes it away.
        Request(s, CutinStage.Unit(), withEnd: false);
        s.UntilSkillEnds();
        Assert.True(overlay.IsAlive());
        Request(s, CutinStage.Unit());
        s.UntilSkillEnds();
        // The overlay's destruction needs a frame before it stops counting as alive.
        s.F.Step();
        Assert.False(overlay.IsAlive());
        Assert.Null(s.M.objReinforcement);
    }
}
