using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.DebugMenu;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The skip screen entered from the tutorial debug list against the sample game, answered by taps.</summary>
[Collection("Statics")]
public class TutorialSkipTests
{
    private static string L(string key) => Localization.Get(key);

    // a message of two lines is drawn as two runs
    private static string Line(string key) => L(key).Split('\n')[0];

    /// <param name="guide">The guide's name as the run's language writes it.</param>
    internal static DebugSceneRun Enter(Action<DebugSceneRun>? before = null, string guide = "リナ")
    {
        var run = new DebugSceneRun("tutorial_debug", server: true);
        before?.Invoke(run);
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        run.TapWidget(TutorialDebugMain.Label(TutorialSubStep.SkipConfirm, "スキ"));
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("tutorial_skip") && !SceneManager.IsChanging), "no skip screen");
        // the guide speaks first; taps turn her pages, and the question comes after the last
        Assert.True(run.RunUntil(() => run.Drawn(guide)), "no guide");
        Assert.True(run.RunUntil(() => run.Drawn(Line(TutorialSkipMain.MessageKey)), () => TurnPage(run)), "no first question");
        return run;
    }

    // a tap every quarter second on the story's text window
    internal static void TurnPage(DebugSceneRun run)
    {
        var at = new Vector2(run.Host.Screen.Width / 2f, run.Host.Screen.Height * 0.8f);
        if (run.Frames % 15 == 0) run.Host.Input.MouseDown(at);
        else if (run.Frames % 15 == 1) run.Host.Input.MouseUp(at);
    }

    private static void Answer(DebugSceneRun run, string label, string next)
    {
        run.RunFrames(20);
        run.TapWidget(L(label));
        Assert.True(run.RunUntil(() => run.Drawn(Line(next))), "not shown: " + L(next) + "\n" + TapScript.TextAreas(run.Host.DrawList));
    }

    [Fact]
    public void Play_sends_step_zero_and_starts_the_practice_arena()
    {
        using var run = Enter();
        run.RunFrames(20);
        run.TapWidget(L(TutorialSkipMain.StartKey));
        Assert.True(run.RunUntil(() => SceneManager.CurrentScene?.name == "battle_download"), "no practice arena");
        // sent as the arena loads, not waited for: it may reach the server a few frames later
        Assert.True(run.RunUntil(() => run.Server!.RequestsTo("game/Tutorial.do").Any()), "the step was never sent");
        Assert.Equal("0", Assert.Single(run.Server!.RequestsTo("game/Tutorial.do")).FormValue("step"));
        Assert.Empty(run.Server.RequestsTo("game/TutorialSkip.do"));
        Assert.Equal((int)TutorialSubStep.PracticeArena, TutorialManager.SubStep);
    }

    [Fact]
    public void Skip_back_skip_yes_ok_sends_one_skip_and_opens_the_intermission_at_main_step_three()
    {
        // a new player: the server has the first area
        using var run = Enter(r => r.Game!.TutorialStep = 0);
        Answer(run, TutorialSkipMain.SkipKey, TutorialSkipMain.Message2Key);
        Answer(run, TutorialSkipMain.NoKey, TutorialSkipMain.MessageKey);
        Answer(run, TutorialSkipMain.SkipKey, TutorialSkipMain.Message2Key);
        Answer(run, TutorialSkipMain.YesKey, TutorialSkipMain.Message3Key);
        run.RunFrames(20);
        run.TapWidget(L(TutorialSkipMain.OkKey));
        Assert.True(run.RunUntil(() => SceneManager.CurrentScene?.name == "tutorial_intermission"), "no intermission");
        Assert.Single(run.Server!.RequestsTo("game/TutorialSkip.do"));
        Assert.Empty(run.Server.RequestsTo("game/Tutorial.do"));
        Assert.Equal((3, (int)TutorialSubStep.Intermission), (TutorialManager.MainStep, TutorialManager.SubStep));
        Assert.Equal(3, run.Game!.TutorialStep);
    }

    [Fact]
    public void A_refused_skip_offers_a_retry_that_goes_on_once_recorded_and_a_way_back_to_the_question()
    {
        using var run = Enter(r => r.Game!.TutorialStep = 0);
        run.Server!.TutorialSkipFails = true;
        Answer(run, TutorialSkipMain.SkipKey, TutorialSkipMain.Message2Key);
        Answer(run, TutorialSkipMain.YesKey, TutorialSkipMain.Message3Key);
        Answer(run, TutorialSkipMain.OkKey, TutorialSkipMain.FailedKey);
        Assert.True(SceneManager.IsCurrentScene("tutorial_skip"));
        // back: the question again, the steps the skip moved undone
        Answer(run, TutorialSkipMain.BackKey, TutorialSkipMain.MessageKey);
        Assert.Equal((0, (int)TutorialSubStep.SkipConfirm), (TutorialManager.MainStep, TutorialManager.SubStep));
        Answer(run, TutorialSkipMain.SkipKey, TutorialSkipMain.Message2Key);
        Answer(run, TutorialSkipMain.YesKey, TutorialSkipMain.Message3Key);
        Answer(run, TutorialSkipMain.OkKey, TutorialSkipMain.FailedKey);
        run.Server.TutorialSkipFails = false;
        run.RunFrames(20);
        run.TapWidget(L(TutorialSkipMain.RetryKey));
        Assert.True(run.RunUntil(() => SceneManager.CurrentScene?.name == "tutorial_intermission"), "no intermission");
        Assert.Equal(3, run.Server!.RequestsTo("game/TutorialSkip.do").Count);
        Assert.Equal(3, run.Game!.TutorialStep);
    }
}
