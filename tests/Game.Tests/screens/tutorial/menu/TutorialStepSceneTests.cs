/*
 * Taps steps of the tutorial debug list in a scene run and checks what each one sets up: the
 * scene, its stack flag, its arguments and its overlay. With the sample server the steps enter
 * their scenes. Without it, a step that calls the server is refused with a message, and the list
 * must stay usable, whether the refusal comes at the tap or only after the epilogue. Each run
 * opens alike: wait for the finish label, run two more frames, tap the step's label. Results are
 * read from the statics of SceneManager and TutorialManager while the run is alive.
 */
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Screens.Quest;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.DebugMenu;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>Each step's scene as the tutorial debug list enters it (a tap on "No.N"), against the sample game.</summary>
[Collection("Statics")]
public class TutorialStepSceneTests
{
    // Step, the scene entered, pushed on the back stack, its telop argument (null: none), the overlay started.
    public static TheoryData<TutorialSubStep, string, bool, AssetBundleWaitMain.TelopType?, string?> Scenes => new()
    {
        { TutorialSubStep.SkipConfirm, "tutorial_skip", false, null, null },
        { TutorialSubStep.PracticeArena, "battle_download", false, AssetBundleWaitMain.TelopType.ARENA, null },
        { TutorialSubStep.PracticeBattle1, "battle_download", false, AssetBundleWaitMain.TelopType.TUTORIAL, null },
        { TutorialSubStep.Intermission, "tutorial_intermission", false, null, null },
        { TutorialSubStep.Epilogue, "tutorial_prologue", false, null, null },
        { TutorialSubStep.Battle1, "battle_download", false, AssetBundleWaitMain.TelopType.TUTORIAL, null },
        { TutorialSubStep.Battle2, "battle_download", false, AssetBundleWaitMain.TelopType.TUTORIAL, null },
        { TutorialSubStep.Battle3, "battle_download", false, AssetBundleWaitMain.TelopType.TUTORIAL, null },
        { TutorialSubStep.QuestSelect1, "mission_selection", false, null, "tutorial_quest_select" },
        { TutorialSubStep.QuestSelect2, "mission_selection", false, null, "tutorial_quest_select" },
        { TutorialSubStep.QuestSelect3, "mission_selection", false, null, null },
        { TutorialSubStep.MyPage, "my_page", false, null, null },
        { TutorialSubStep.Mission, "my_page", true, null, null },
        { TutorialSubStep.NameInput, "mission_selection", true, null, null },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_step_from_the_list_enters_its_scene(TutorialSubStep step, string scene, bool pushed,
        AssetBundleWaitMain.TelopType? telop, string? overlay)
    {
        using var run = new DebugSceneRun("tutorial_debug", server: true);
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        // Single throws when the list lacks the step or holds it twice, so a row in Scenes needs
        // exactly one entry there, with a name of two characters or more.
        var label = TutorialDebugMain.Steps.Single(s => s.Step == step);
        // the start of the label is enough: a long one is drawn on two lines
        run.TapWidget(TutorialDebugMain.Label(label.Step, label.Name[..2]));
        // Only the scene's name is awaited, not the end of the change, so the checks below see the
        // state the step was entered with.
        Assert.True(run.RunUntil(() => SceneManager.CurrentScene?.name == scene), "not entered: " + scene);
        Assert.True(TutorialManager.IsTutorial);
        Assert.Equal((int)step, TutorialManager.SubStep);
        // The stack flag tells apart steps that share a scene: MyPage and Mission both enter
        // my_page, but only Mission is pushed.
        Assert.Equal(pushed, SceneManager.CurrentScene!.stack);
        var args = SceneManager.CurrentScene!.args;
        // Missing arguments, a missing key and a value of another type all come out as null here,
        // which is what the rows without a telop expect.
        Assert.Equal(telop, args?.GetValueOrDefault(BattleDownloadMain.ArgTelopType) as AssetBundleWaitMain.TelopType?);
        if (overlay is not null) Assert.True(SceneManager.IsExistScene(overlay), overlay);
        // The quest id travels as a string, "15100002" for QuestSelect2, so an int in its place
        // would fail the comparison.
        if (step is TutorialSubStep.QuestSelect1 or TutorialSubStep.QuestSelect2 or TutorialSubStep.QuestSelect3)
        {
            // the quest map as just after a first clear of the step's quest
            Assert.Equal([true, TutorialManager.GetQuestID(step).ToString(System.Globalization.CultureInfo.InvariantCulture), true],
                new[] { args!["pass_result"], args["quest_id"], args["first_clear"] });
            // IsType fails on null and on derived types, so both arguments must be present as
            // exactly these classes.
            Assert.IsType<UnlockQuest>(args["unlock_quest_id"]);
            Assert.IsType<DropData>(args["drop_list"]);
        }
        // The rival's data has to be filled in by the time the download scene is current, with the
        // name in the run's language.
        if (step == TutorialSubStep.PracticeArena)
            Assert.Equal(Captions.Expected(TutorialManager.PracticeRivalNameKey), Battle.BattleDataManager.vs_data!.enemyName);
    }

    [Theory]
    [InlineData(TutorialSubStep.QuestSelect1)]
    [InlineData(TutorialSubStep.PracticeArena)]
    public void Without_a_server_a_step_that_calls_it_is_refused_and_the_list_stays(TutorialSubStep step)
    {
        using var run = new DebugSceneRun("tutorial_debug");
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        var label = TutorialDebugMain.Steps.Single(s => s.Step == step);
        run.TapWidget(TutorialDebugMain.Label(step, label.Name[..2]));
        // Eight characters are enough to know the message, and a long text may be broken over
        // lines; the caption must be at least that long or the range throws.
        Assert.True(run.RunUntil(() => run.Drawn(Captions.Expected(TutorialDebugMain.NoServerKey)[..8])), "no word on the server");
        run.CloseDialog();
        Assert.True(SceneManager.IsCurrentScene("tutorial_debug"));
        Assert.False(SceneManager.IsChanging);
        // A refusal must not leave the tutorial marked as running, or the list would be left in a
        // half-started state.
        Assert.False(TutorialManager.IsTutorial);
        // the list still takes taps: a step that needs no server goes on
        run.RunFrames(30);
        run.TapWidget(TutorialDebugMain.Label(TutorialSubStep.Intermission, "劇間"));
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("tutorial_intermission")), "the list took no tap " + SceneManager.CurrentScene?.name + TutorialManager.SubStep + Lumora.Engine.TapScript.TextAreas(run.Host.DrawList));
    }

    /// <summary>
    /// The epilogue itself enters without a server; it is the step after it, Battle1, that needs
    /// one. The refusal therefore comes at the OK tap, from another scene, and has to lead back to
    /// the list before the message can show there.
    /// </summary>
    [Fact]
    public void Without_a_server_the_epilogue_goes_back_to_the_list_which_says_why_instead_of_entering_the_story_battle()
    {
        using var run = new DebugSceneRun("tutorial_debug");
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        run.TapWidget(TutorialDebugMain.Label(TutorialSubStep.Epilogue, "エピ"));
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("tutorial_prologue") && !SceneManager.IsChanging), "no epilogue");
        // Taken once the change is over, so that OkShown is polled on the screen that is really
        // up.
        var screen = Assert.IsType<TutorialPrologueMain>(TutorialPrologueMain.Instance);
        Assert.True(run.RunUntil(() => screen.OkShown), "no OK");
        run.TapWidget(Localization.Get(TutorialPrologueMain.OkKey));
        Assert.True(run.RunUntil(() => run.Drawn(Captions.Expected(TutorialDebugMain.NoServerKey)[..8])), "no word on the server");
        Assert.True(SceneManager.IsCurrentScene("tutorial_debug"));
        // IsExistScene also finds scenes that are not the current one, so a battle download loaded
        // beside the list would be noticed.
        Assert.False(SceneManager.IsExistScene(SceneManager.SceneList.BattleDownload));
        Assert.False(TutorialManager.IsTutorial);
        // the list takes taps again once the word is read
        Assert.True(run.RunUntil(() => !SceneManager.IsChanging));
        run.RunFrames(30);
        run.CloseDialog();
        run.RunFrames(30);
        run.TapWidget(TutorialDebugMain.Label(TutorialSubStep.Intermission, "劇間"));
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("tutorial_intermission")), "the list took no tap");
    }
}
