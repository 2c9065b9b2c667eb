/*
 * Checks what a skill cut-in request chooses to show, a movie, the skill panel or nothing, and how
 * the battle is paused around it. The choice depends on the current skill, the chain length, the
 * options and the battle rule, which the tests set before they call Skill on the CutinStage. A
 * true answer means something is playing and the end callback comes later; false means it has
 * already run. Pictures and portraits come from the manager's cache, which has to be loaded before
 * the request.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using static Lumora.Data.OptionContext.OPTION_VELTA_MOVIE_STATE;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class FieldSkillCutinTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_battleship_skill_plays_its_movie_on_first_use_even_with_the_option_off_then_follows_the_option(bool option)
    {
        using var s = new CutinStage();
        OptionContext.enableBattleShipSkillMovieCutin = option;
        var ship = CutinStage.Unit(movie: "ship_cannon");
        Assert.True(s.Skill(ship, ship: true));
        Assert.Equal(CutinManager.MovieFolder + "ship_cannon.bcm", s.M.LastMovieFile);
        s.UntilSkillEnds(80f);
        Assert.Equal(1, s.Count("end"));
        // The same ship asks again, so first use no longer counts and the answer follows the
        // option. With it off the callback runs at once and the count goes from 1 to 2; with it on
        // the second movie is still playing.
        Assert.Equal(option, s.Skill(ship, ship: true));
        if (!option) Assert.Equal(2, s.Count("end"));
    }

    [Fact]
    public void Under_the_custom_state_a_field_battle_plays_no_velta_or_combination_movie_a_versus_battle_does()
    {
        // The block disposes the field battle before the versus battle is built, since both live
        // in the same statics.
        using (new CutinStage())
        {
            CutinStage.Option(CUSTOM);
            var velta = CutinStage.Unit(movie: "velta");
            // Unit makes the normal skill current, so the velta skill has to be put in place
            // before the check.
            velta.skill = velta.skill_velta;
            Assert.False(CutinManager.checkPlayVeltaskillMovie(velta, true));
            var combi = CutinStage.Unit(movie: "combo");
            CutinStage.Combination(combi);
            Assert.False(CutinManager.checkPlayCombiSkillMovie(combi, true));
        }
        using (new CutinStage((int)daBattleRule.LumoraRule.PvPDefault))
        {
            CutinStage.Option(CUSTOM);
            var velta = CutinStage.Unit(movie: "velta");
            velta.skill = velta.skill_velta;
            Assert.True(CutinManager.checkPlayVeltaskillMovie(velta, true));
        }
    }

    [Fact]
    public void A_combination_without_movie_ends_at_once_through_the_skip_end_and_shows_no_panel()
    {
        using var s = new CutinStage();
        var p = CutinStage.Unit();
        CutinStage.Combination(p);
        Assert.False(s.Skill(p));
        // Only "end" may be recorded: the separate skip callback must stay silent here.
        Assert.Equal(["end"], s.Events);
        Assert.False(s.SkillPlaying);
        Assert.False(s.M.SkillPanel!.IsPlaying);
        Assert.False(s.F.Battle.IsGamePause);
    }

    [Fact]
    public void A_continuation_without_movie_calls_back_and_shows_no_panel()
    {
        using var s = new CutinStage();
        // A movie number of 2 asks for a later part. The unit has no movie, so the request ends at
        // once rather than showing the skill panel again.
        Assert.False(s.Skill(CutinStage.Unit(), movie: 2));
        Assert.Equal(["end"], s.Events);
        Assert.False(s.M.SkillPanel!.IsPlaying);
    }

    /// <summary>
    /// Lengths 2 to 5 each have a sprite, with 5 using the velta one. Lengths 1 and 6 lie just
    /// outside the range and keep the counter hidden.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "cross_info_1st")]
    [InlineData(3, "cross_info_2nd")]
    [InlineData(4, "cross_info_3rd")]
    [InlineData(5, "cross_info_velta")]
    [InlineData(6, null)]
    public void The_chain_counter_shows_the_sprite_of_chains_of_two_to_five(int length, string? sprite)
    {
        using var s = new CutinStage();
        // The chain must be filled before the request, because the counter is already switched on
        // or off when Skill returns. Its picture is read one frame later.
        CutinStage.Chain(length);
        s.Skill(CutinStage.Unit());
        var info = s.M.chainInfo!;
        Assert.Equal(sprite is not null, info.SceneObject.ActiveSelf);
        s.F.Step();
        if (sprite is not null) Assert.Equal(sprite, Lumora.Tests.Drawn.Picture(info.crossInfo));
        s.UntilSkillEnds();
        Assert.False(info.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_chain_of_five_without_velta_plays_the_cross_combo_movie()
    {
        using var s = new CutinStage();
        CutinStage.Chain(5);
        // The unit carries both movie names and its normal skill is current, so it is the chain of
        // five that picks the cross combo file. The caption panel then plays in place of the skill
        // panel.
        Assert.True(s.Skill(CutinStage.Unit(movie: "velta", cross: "cross_combo")));
        Assert.Equal(CutinManager.MovieFolder + "cross_combo.bcm", s.M.LastMovieFile);
        Assert.False(s.M.SkillPanel!.IsPlaying);
        Assert.True(s.M.MovieCaptionPanel!.IsPlaying);
    }

    /// <summary>
    /// Part 0 gives the plain name with or without velta. Part 2 gives name_02.bcm for a velta but
    /// null for other skills, which have no further parts.
    /// </summary>
    [Theory]
    [InlineData("name", false, 0, "name.bcm")]
    [InlineData("name", false, 1, "name.bcm")]
    [InlineData("name", false, 2, null)]
    [InlineData("name", true, 0, "name.bcm")]
    [InlineData("name", true, 1, "name_01.bcm")]
    [InlineData("name", true, 2, "name_02.bcm")]
    public void Movie_files_are_the_name_and_a_velta_part_adds_its_two_digit_number(string name, bool velta, int part, string? file) =>
        Assert.Equal(file, CutinManager.MovieFileName(name, velta, part));

    [Fact]
    public void The_battle_pauses_during_a_skill_cut_in_and_resumes_with_its_buttons_at_the_end()
    {
        using var s = new CutinStage();
        var gui = InterfaceManager.Get()!.panelBattleGUI!;
        // Hiding the buttons first gives the last check its meaning: the pause button can only be
        // enabled again because the cut-in's end brought it back.
        gui.ChangeButtonVisible(false);
        Assert.True(s.Skill(CutinStage.Unit(JOB_TYPE.BRAVE)));
        Assert.True(s.F.Battle.IsGamePause);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(s.M.SkillPanel!.IsPlaying);
        Assert.Empty(s.Events);
        s.UntilSkillEnds();
        Assert.Equal(["end"], s.Events);
        Assert.False(s.F.Battle.IsGamePause);
        Assert.True(Clock.TimeScale > 0f);
        Assert.True(gui.pauseButtonSprite!.Enabled);
    }

    [Fact]
    public void Without_a_cut_in_player_skill_mind_and_captain_requests_call_back_at_once_and_lines_answer_false()
    {
        // Resetting the world removes any cut-in manager, and no stage is built here. Unit is
        // static and still works without one.
        World.Reset();
        var ends = 0;
        Assert.False(CutinManager.SkillCutinRequest(CutinStage.Unit(), JOB_TYPE.FIGHTER, "", "", "", "", "", false, () => ends++, false, 0, null, false));
        Assert.False(CutinManager.MindCutinRequest("", "", "", "", false, () => ends++));
        Assert.False(CutinManager.CaptainCutinRequest("", "", "", 1, () => ends++));
        Assert.False(CutinManager.CaptainCutinRequest(null, () => ends++, null));
        // Four requests took a callback and each ran it once, so a battle without cut-ins does not
        // stall. The mana and damage lines take none and simply answer false.
        Assert.Equal(4, ends);
        Assert.False(CutinManager.CaptainManaCutinRequest("line", 1));
        Assert.False(CutinManager.CaptainDamagedCutinRequest("line", 1));
        Assert.False(CutinManager.IsPlaying(CutinManager.CutinType.Skill));
        Assert.False(CutinManager.IsAllStopping());
    }

    [Fact]
    public void The_panel_shows_the_cached_picture_or_the_cached_portrait_and_plays_without_either()
    {
        using var s = new CutinStage();
        var picture = new Texture("pilot picture", 40, 60);
        // The picture is registered under the resource name that the loader derives from its path,
        // and this must happen before LoadPilotTexture looks for it.
        Textures.Register(Assets.ResourceLoader.ResourceName(Assets.TextureUtil.GetFileFullPath(Assets.TextureUtil.Path.PILOT_CUTIN_L, "pilot_tex", "")), picture);
        // Built-in names drop the last extension only, so the model and the motion file share one text here.
        Resources.RegisterText(Assets.ResourceLoader.ResourceName(Assets.AssetPathUtil.PilotToPortraitModelPath("portrait")),
            """{"width":32,"height":48,"length":1}""");
        CutinManager.LoadPilotTexture("pilot_tex");
        CutinManager.LoadPilotTexture("missing");
        CutinManager.LoadPilotPortraitResorces("portrait");
        Assert.True(s.M.HasPilotTexture("pilot_tex"));
        Assert.False(s.M.HasPilotTexture("missing"));
        Assert.False(s.M.HasPortrait("portrait")); // its texture is missing, so no pack
        var panel = s.M.SkillPanel!;
        s.Skill(CutinStage.Unit());
        s.UntilShows(panel.pilotTexture);
        Assert.Equal(picture.Name, Lumora.Tests.Drawn.Picture(panel.pilotTexture));
        // The widget takes the picture's own size, 40 by 60.
        Assert.Equal((40, 60), (panel.pilotTexture!.Width, panel.pilotTexture.Height));
        s.UntilSkillEnds();

        Textures.Register(Assets.ResourceLoader.ResourceName(Assets.AssetPathUtil.PilotToPortraitTexturePath("portrait")), new Texture("sheet", 8, 8));
        // The first load failed for want of a texture. That failure must not be remembered, so
        // loading again with the texture present completes the pack.
        CutinManager.LoadPilotPortraitResorces("portrait");
        Assert.True(s.M.HasPortrait("portrait"));
        s.Skill(CutinStage.Unit());
        // The view is fetched while the cut-in plays, as it is destroyed once the cut-in ends.
        var view = panel.portraitCutin!;
        s.UntilShows(panel.pilotTexture);
        Assert.Equal(view.PortraitTexture!.Name, Lumora.Tests.Drawn.Picture(panel.pilotTexture));
        // Picture and portrait are both cached now and the portrait wins. Its size comes from the
        // model text, 32 by 48, not from the 8 by 8 sheet.
        Assert.Equal((32, 48), (panel.pilotTexture.Width, panel.pilotTexture.Height));
        s.UntilSkillEnds();
        s.F.Step();
        Assert.False(view.IsAlive());

        // Neither name is cached and no callback is given, yet the panel must still play with an
        // empty pilot.
        CutinManager.SkillCutinRequest(CutinStage.Unit(), JOB_TYPE.TANK, "", "", "", "missing", "missing", false, null, false, 0, null, false);
        Assert.True(panel.IsPlaying);
        s.UntilShows(panel.cutinColorSprites[0]); // the band in the window, without a pilot
        Assert.Null(Lumora.Tests.Drawn.Picture(panel.pilotTexture));
    }
}
