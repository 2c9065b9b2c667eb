/*
 * Plays the tutorial's story screens in a scene run: the guide's overlay after battle results, the
 * intermission, and the slides of TutorialPrologueMain as epilogue and over the first download.
 * Debug opens the tutorial list and Enter taps a step on it, while the overlay tests set
 * TutorialManager's statics by hand and call StartResultOperator over the list. FirstLine takes
 * the guide's expected words from the story text itself, so rewording a story does not break a
 * test. Delays and slide timers are measured in the run's own frames, not in real time. The last
 * two tests need no run and read slide data directly.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.DebugMenu;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The guide's operator over a screen, the intermission and the epilogue's slides, against the sample game.</summary>
[Collection("Statics")]
public class TutorialStoryScreenTests
{
    /// <summary>
    /// The caller owns the run and must dispose it. On return the list is drawn and can be tapped
    /// by label.
    /// </summary>
    private static DebugSceneRun Debug()
    {
        var run = new DebugSceneRun("tutorial_debug", server: true);
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        return run;
    }

    /// <summary>
    /// Needs the list on screen. It returns only when the change is over, so callers may take the
    /// new screen's Instance and tap at once.
    /// </summary>
    private static void Enter(DebugSceneRun run, TutorialSubStep step, string scene)
    {
        var label = TutorialDebugMain.Steps.Single(s => s.Step == step);
        run.TapWidget(TutorialDebugMain.Label(step, label.Name[..2]));
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene(scene) && !SceneManager.IsChanging), "not entered: " + scene);
    }

    // the first line of a story in the run's language
    private static string FirstLine(string story) =>
        TutorialMenuBase.LoadStoryText(story)!.Split('\n').First(l => l.StartsWith("リナ,", StringComparison.Ordinal) && l.Split(',').Length == 5).Split(',')[2].Split("<br>")[0];

    /// <summary>
    /// A click takes two frames, which the slide timer check in the epilogue test counts on.
    /// </summary>
    private static void Click(DebugSceneRun run) => run.Click(new System.Numerics.Vector2(run.Host.Screen.Width / 2f, run.Host.Screen.Height / 2f));

    [Theory]
    [InlineData(TutorialOperatorMain.ResultType.UnitExp, "tutorial_battle1_1_unit_exp", 2f)]
    [InlineData(TutorialOperatorMain.ResultType.UserRank, "tutorial_battle1_1_user_rank", 1f)]
    [InlineData(TutorialOperatorMain.ResultType.Drop, "tutorial_battle1_1_drop", 0f)]
    public void The_first_story_battles_results_bring_the_guide_after_a_delay_over_a_mask_that_takes_the_screens_taps(
        TutorialOperatorMain.ResultType type, string story, float delay)
    {
        using var run = Debug();
        // A running tutorial at Battle1 is the pair of conditions under which results bring the
        // guide; the next theory breaks each in turn.
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)TutorialSubStep.Battle1;
        // FirstLine picks the first story line of five comma-separated fields spoken by the guide,
        // and keeps its third field up to the first break.
        var line = FirstLine(story);
        TutorialOperatorMain.StartResultOperator(type);
        run.RunFrames(2);
        Assert.True(SceneManager.IsExistScene(SceneManager.SceneList.TutorialOperator));
        var overlay = Assert.IsType<TutorialOperatorMain>(TutorialMenuBase.Instance);
        // The mask is up from the overlay's start, through the delay and before the guide is
        // drawn.
        Assert.True(overlay.MaskSw);
        var shownAt = run.Frames;
        // the screen below takes no tap meanwhile: its finish button stays untouched under the mask
        run.Tap(TutorialDebugMain.FinishLabel);
        Assert.True(run.RunUntil(() => run.Drawn(line[..3])), "no guide: " + line + "\n" + TapScript.TextAreas(run.Host.DrawList));
        // With a frame of 1/60 second, a guide first seen 121 frames after shownAt gives 120 / 60
        // = 2 seconds, the lower bound for UnitExp. The upper bound leaves half a second for the
        // guide to appear.
        Assert.InRange((run.Frames - shownAt - 1) * run.Host.Delta, delay, delay + 0.5f);
        // The tutorial still running and the list still current show that the tap on the finish
        // button did not get through.
        Assert.True(TutorialManager.IsTutorial);
        Assert.True(SceneManager.IsCurrentScene("tutorial_debug"));
        Assert.True(run.RunUntil(() => !SceneManager.IsExistScene(SceneManager.SceneList.TutorialOperator), () => TutorialSkipTests.TurnPage(run)), "the guide stayed");
        Assert.False(TutorialMenuBase.IsShowing);
    }

    /// <summary>
    /// Each row meets one condition and breaks the other: a running tutorial at the wrong battle,
    /// then the right battle with no tutorial running.
    /// </summary>
    [Theory]
    [InlineData(true, TutorialSubStep.Battle2)]
    [InlineData(false, TutorialSubStep.Battle1)]
    public void Results_outside_the_first_story_battle_of_the_tutorial_bring_no_guide(bool tutorial, TutorialSubStep step)
    {
        using var run = Debug();
        TutorialManager.IsTutorial = tutorial;
        TutorialManager.SubStep = (int)step;
        TutorialOperatorMain.StartResultOperator(TutorialOperatorMain.ResultType.Drop);
        run.RunFrames(2);
        Assert.False(SceneManager.IsExistScene(SceneManager.SceneList.TutorialOperator));
    }

    [Fact]
    public void The_intermission_plays_its_story_then_sends_its_step_and_opens_the_epilogue()
    {
        using var run = Debug();
        Enter(run, TutorialSubStep.Intermission, "tutorial_intermission");
        Assert.True(run.RunUntil(() => run.Drawn(FirstLine("tutorial_intermission")[..4])), "no guide");
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("tutorial_prologue"), () => TutorialSkipTests.TurnPage(run)), "no epilogue");
        // the step goes out as the epilogue opens, without waiting for its answer: on a busy machine it reaches the
        // server a few frames later
        Assert.True(run.RunUntil(() => run.Server!.RequestsTo("game/Tutorial.do").Any()), "the step was never sent");
        // The step sent is that of the scene just played, 3 for the intermission, although the sub
        // step already names the epilogue.
        Assert.Equal("3", Assert.Single(run.Server!.RequestsTo("game/Tutorial.do")).FormValue("step"));
        Assert.Equal((int)TutorialSubStep.Epilogue, TutorialManager.SubStep);
    }

    [Fact]
    public void The_three_results_guides_play_in_turn_in_one_overlay()
    {
        using var run = Debug();
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)TutorialSubStep.Battle1;
        // All three are ordered before a frame runs, so the later ones must wait their turn
        // instead of replacing the first.
        TutorialOperatorMain.StartResultOperator(TutorialOperatorMain.ResultType.UnitExp);
        TutorialOperatorMain.StartResultOperator(TutorialOperatorMain.ResultType.UserRank);
        TutorialOperatorMain.StartResultOperator(TutorialOperatorMain.ResultType.Drop);
        foreach (var story in new[] { "tutorial_battle1_1_unit_exp", "tutorial_battle1_1_user_rank", "tutorial_battle1_1_drop" })
        {
            var line = FirstLine(story);
            // Pages are turned only while the awaited line is not drawn, so a tap cannot turn it
            // away before the condition has seen it.
            Assert.True(run.RunUntil(() => run.Drawn(line[..3]), () => { if (!run.Drawn(line[..3])) TutorialSkipTests.TurnPage(run); }), "not played: " + story);
            // Checked at every story: the overlay must not close between one guide and the next.
            Assert.True(SceneManager.IsExistScene(SceneManager.SceneList.TutorialOperator));
        }
        Assert.True(run.RunUntil(() => !SceneManager.IsExistScene(SceneManager.SceneList.TutorialOperator), () => TutorialSkipTests.TurnPage(run)), "the guide stayed");
    }

    [Fact]
    public void The_epilogue_fades_its_slides_loops_them_and_with_nothing_to_download_offers_OK_on_the_second_which_goes_on()
    {
        using var run = Debug();
        Enter(run, TutorialSubStep.Epilogue, "tutorial_prologue");
        var screen = Assert.IsType<TutorialPrologueMain>(TutorialPrologueMain.Instance);
        // OK is expected on the second slide, so the file must hold at least two; a lone slide
        // follows another rule, tested below.
        Assert.True(screen.SlideCount >= 2);
        var slides = TutorialPrologueMain.ReadSlides(TutorialPrologueMain.LoadSlideText(TutorialPrologueMain.EpilogueSlides));
        Assert.True(run.RunUntil(() => run.Drawn(slides[0].StoryText.Split('\n')[0])), "no first slide");
        Assert.True(screen.IsDownloadFinished);
        // A finished download is not enough for OK: the first slide has to pass as well.
        Assert.False(screen.OkShown);
        // the bar at its end says so, not that it is still downloading
        Assert.True(run.Drawn("100.0"));
        Assert.True(run.Drawn(Captions.Expected(TutorialPrologueMain.DoneKey)));
        Assert.False(run.Drawn(Captions.Expected(TutorialPrologueMain.BarKey)));
        // a tap with more than a second left cuts the slide to half a second
        run.RunFrames(60);
        Click(run);
        // The tap sets the timer to 0.5 and the click's own frames run it down a little: at 1/60
        // second a frame, two of them leave about 0.467.
        Assert.InRange(screen.SceneTimer, 0.4f, 0.5f);
        Assert.True(run.RunUntil(() => screen.SceneNo == 1), "no second slide");
        // less than a second left: a tap changes nothing
        Assert.True(run.RunUntil(() => screen.SceneTimer < 0.8f && screen.SceneNo == 1 && screen.SlideAlpha < 1f && screen.SceneTimer > 0.6f), "no end of the slide");
        var left = screen.SceneTimer;
        Click(run);
        // Only the click's two frames may have passed: at 1/60 second a frame, 0.79 becomes about
        // 0.757, whereas a cut would leave 0.5 or less. The last argument compares to three
        // decimals.
        Assert.Equal(left - 2 * run.Host.Delta, screen.SceneTimer, 3);
        Assert.True(run.RunUntil(() => screen.OkShown), "no OK");
        Assert.True(run.Drawn(slides[1].StoryText.Split('\n')[0]));
        // the slides loop while OK waits
        Assert.True(run.RunUntil(() => screen.SceneNo == 0), "no loop");
        run.TapWidget(Localization.Get(TutorialPrologueMain.OkKey));
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("battle_download")), "the tutorial did not go on");
        Assert.Equal((int)TutorialSubStep.Battle1, TutorialManager.SubStep);
        // The scene can change before the step call has reached the server, so the request is
        // waited for before it is counted.
        Assert.True(run.RunUntil(() => run.Server!.RequestsTo("game/Tutorial.do").Count > 0));
        Assert.Equal("4", Assert.Single(run.Server!.RequestsTo("game/Tutorial.do")).FormValue("step"));
    }

    [Fact]
    public void A_single_slide_runs_once_before_the_epilogue_counts_as_past_it()
    {
        using var run = Debug();
        // Registered before the step is entered, so that the screen reads this one slide in place
        // of the usual ones.
        Resources.RegisterText(TutorialPrologueMain.SlideFolder + TutorialPrologueMain.EpilogueSlides,
            """[{ "ImageName": "", "ImagePosType": 0, "StoryText": "ひとつだけ", "StoryPosType": 0, "Wait": 2 }]""");
        Enter(run, TutorialSubStep.Epilogue, "tutorial_prologue");
        var screen = TutorialPrologueMain.Instance!;
        Assert.Equal(1, screen.SlideCount);
        Assert.True(run.RunUntil(() => run.Drawn("ひとつだけ")));
        // Thirty frames are half a second at 1/60, well inside the slide's two seconds, so OK must
        // still be hidden. With no second slide to reach, the end of this one's time brings it.
        run.RunFrames(30);
        Assert.False(screen.OkShown);
        Assert.True(run.RunUntil(() => screen.OkShown), "never past the one slide");
    }

    [Fact]
    public void Over_the_first_download_the_slides_loop_with_the_transfer_id_and_version_and_never_end()
    {
        using var run = Debug();
        // The screen shows the stored login account as the transfer id, so it is set before the
        // screen loads.
        SaveContext.loginAccount = "48151623";
        SceneManager.LoadAdditive(SceneManager.SceneList.TutorialPrologue);
        // No frame is run between the load and this flag, so no drawn frame shows the screen
        // without it.
        TutorialPrologueMain.FirstDownload = true;
        Assert.True(run.RunUntil(() => run.Drawn("48151623")), "no transfer id");
        Assert.True(run.Drawn(Captions.Expected(TutorialPrologueTemplate.IdCaptionKey)));
        Assert.True(run.Drawn(Lumora.Assets.BundleVersion.GetBuildVersion()));
        var screen = TutorialPrologueMain.Instance!;
        // the bar checks until the flow's download shows progress; no OK ever
        Assert.True(run.Drawn(Captions.Expected(TutorialPrologueMain.CheckingKey)));
        // At 1/60 second a frame this is about 6.7 seconds, long enough for the epilogue's rule to
        // have offered OK if it applied here.
        run.RunFrames(400);
        Assert.False(screen.OkShown);
        Assert.False(screen.IsDone);
        Assert.True(SceneManager.IsExistScene(SceneManager.SceneList.TutorialPrologue));
    }

    [Theory]
    [InlineData("first_info")]
    [InlineData("first_info_en")]
    [InlineData("prologue_info")]
    [InlineData("prologue_info_en")]
    public void Every_slide_file_holds_two_slides_or_more_with_a_text_and_a_picture_built_in_or_in_the_asset_tree(string file)
    {
        // No scene run prepares this test, so the world is cleared and the texts registered by
        // hand before LoadText can find the file.
        World.Reset();
        TutorialTexts.Register();
        var slides = TutorialPrologueMain.ReadSlides(Resources.LoadText(TutorialPrologueMain.SlideFolder + file));
        Assert.True(slides.Length >= 2, file);
        Assert.All(slides, s =>
        {
            Assert.NotEmpty(s.StoryText);
            // the first download's pictures ship with the client, the epilogue's are bundles it downloads
            if (file.StartsWith(TutorialPrologueMain.FirstSlides, StringComparison.Ordinal)) Assert.Contains(s.ImageName, TutorialPrologueTemplate.PictureNames);
            else Assert.True(File.Exists(Path.Combine(Lumora.BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!, "content", "assets", "source",
                TutorialPrologueMain.EpiloguePictureFolder + s.ImageName + ".png")), s.ImageName);
            // The epilogue test leans on this length: it taps after 60 frames, one second at 1/60,
            // and needs more than a second left for the tap to cut the slide.
            Assert.True(s.Wait > 2f);
        });
    }

    [Fact]
    public void A_slide_file_with_a_lone_surrogate_escaped_or_raw_or_cut_short_gives_no_slides()
    {
        // The first text is well-formed JSON whose escape cannot become a valid string, the second
        // carries the broken character itself, and the third stops after a colon. ReadSlides must
        // answer each with an empty array and not throw.
        foreach (var text in new[] { "[{\"ImageName\":\"\\ud800\"}]", "[{\"StoryText\":\"a" + '\ud800' + "\"}]", "[{\"StoryText\":" })
            Assert.Empty(TutorialPrologueMain.ReadSlides(text));
    }
}
