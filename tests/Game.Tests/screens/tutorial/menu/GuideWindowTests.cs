using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.DebugMenu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The guide's word over a live screen, as drawn.</summary>
[Collection("Statics")]
public class GuideWindowTests
{
    // the first word of the guided draw, over the quest map
    private static DebugSceneRun WordOnTheMap()
    {
        var run = GuidedQuestSelectTests.AtStep(TutorialSubStep.QuestSelect3);
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialGashaMain), "no guided draw");
        var ok = Localization.Get("QUEST_SELECT_GET_BUTTON_OK");
        var word = GuidedQuestSelectTests.FirstWords("tutorial_gasha_mypage");
        for (var i = 0; i < GuidedQuestSelectTests.GuideRounds && !run.Drawn(word); i++)
        {
            if (run.Drawn(ok)) run.TapWidget(ok);
            run.RunFrames(5);
        }
        Assert.True(run.Drawn(word), "no word on the map: " + TapScript.TextAreas(run.Host.DrawList));
        run.RunFrames(30);
        return run;
    }

    private static string PathOf(DrawCommand c) => c.Source is Component { SceneObject: var o } ? Taps.Path(o) : "";

    // the map's menu button and top bar lie under the window's corners: drawn before it and hidden by it, not shining
    // through as if on top
    [Fact]
    public void The_guides_window_is_drawn_over_the_screens_buttons_and_hides_them()
    {
        using var run = WordOnTheMap();
        var commands = run.Host.DrawList.Commands;
        int window = -1, lastBelow = -1;
        for (var i = 0; i < commands.Length; i++)
        {
            var path = PathOf(commands[i]);
            if (path.EndsWith("panel_story/dialog/window", StringComparison.Ordinal)) window = i;
            else if (path.Contains("panel_launcher/", StringComparison.Ordinal) || path.Contains("panel_top_bar", StringComparison.Ordinal)) lastBelow = i;
        }
        Assert.True(window >= 0, "no guide window drawn");
        Assert.True(lastBelow >= 0, "no menu button or top bar drawn");
        Assert.True(window > lastBelow, "the menu button or top bar is drawn over the guide's window");
        Assert.True(commands[window].Color.A >= 0.9f, "the window lets the screen through: alpha " + commands[window].Color.A);
    }

    // the story's corner buttons stood on the live screen's plates (home's money, the team's header); outside an
    // area that may be skipped the guide's word shows none of them
    [Fact]
    public void The_guides_word_over_a_live_screen_shows_no_corner_buttons()
    {
        using var run = WordOnTheMap();
        var corner = run.Host.DrawList.Commands.ToArray().Select(PathOf)
            .Where(p => p.Contains("panel_story/anc_top_right/", StringComparison.Ordinal)).Distinct();
        Assert.Empty(corner);
    }

    // in a step that may be skipped the word keeps its skip, which asks whether to skip the area; at the screen's
    // corner it stood on the quest map's top bar (the battle's speed button in a battle step), so it stands on the
    // word's window's top edge
    [Fact]
    public void In_a_step_that_may_be_skipped_the_words_skip_stands_on_its_window_and_asks_first()
    {
        using var run = GuidedQuestSelectTests.AtStep(TutorialSubStep.QuestSelect1);
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialQuestSelectMain), "no guided quest select");
        var word = GuidedQuestSelectTests.FirstWords("tutorial_quest1_1st_clear");
        Assert.True(run.RunUntil(() => run.Drawn(word)), "no word: " + TapScript.TextAreas(run.Host.DrawList));
        run.RunFrames(30);
        var skip = UIManager.GetUIObject("panel_story/dialog/btn_skip")?.GetComponent<UIWidget>();
        Assert.True(skip is not null && Drawn.Picture(skip) is not null, "no skip on the word's window: " + string.Join(", ",
            run.Host.DrawList.Commands.ToArray().Select(PathOf).Where(p => p.Contains("btn_skip", StringComparison.Ordinal)).Distinct()));
        var (s, w) = (Drawn.Frame(skip!), Drawn.Frame(UIManager.GetUIObject("panel_story/dialog/window")!.GetComponent<UIWidget>()!));
        Assert.True(s.YMin >= w.YMax - 0.5f && s.XMin >= w.XMin && s.XMax <= w.XMax, $"the skip {s} stands off the word's window {w}");
        Taps.Tap(skip!.SceneObject);
        run.RunFrames(10);
        Assert.True(run.Drawn(Captions.Expected("TUTORIAL_SKIP_STORY_TITLE")), "the skip asked nothing: " + TapScript.TextAreas(run.Host.DrawList));
    }
    // the skip's question says what each answer skips: the right one the rest of the story battles' chapter, which the
    // server records as the third map visit's step (10) with the left one only the story, the server's step kept
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skips_question_says_what_each_answer_skips_and_each_skips_that(bool rest)
    {
        using var run = GuidedQuestSelectTests.AtStep(TutorialSubStep.QuestSelect1);
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialQuestSelectMain), "no guided quest select");
        var word = GuidedQuestSelectTests.FirstWords("tutorial_quest1_1st_clear");
        Assert.True(run.RunUntil(() => run.Drawn(word)), "no word: " + TapScript.TextAreas(run.Host.DrawList));
        run.RunFrames(30);
        var stepBefore = run.Game!.TutorialStep;
        Taps.Tap(UIManager.GetUIObject("panel_story/dialog/btn_skip"));
        run.RunFrames(15);
        var dialog = DialogTaps.Top();
        // read as drawn, its lines wrapped where they fall
        static string Words(string t) => string.Concat(t.Where(c => !char.IsWhiteSpace(c)));
        Assert.Equal(Words(Captions.Expected("TUTORIAL_SKIP_STORY_MESSAGE")), Words(Drawn.Text(dialog.m_message)));
        if (rest) DialogTaps.Right(dialog);
        else DialogTaps.Left(dialog);
        if (rest)
        {
            Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialGashaMain), "Yes did not skip to the guided draw: " + SceneManager.CurrentScene?.name);
            Assert.Equal((int)TutorialSubStep.QuestSelect3, TutorialManager.SubStep);
            Assert.Equal((int)TutorialSubStep.QuestSelect3, run.Game.TutorialStep);
        }
        else
        {
            Assert.True(run.RunUntil(() => !run.Drawn(word) && UIManager.DialogStack.Count == 0), "No left the word or the question up");
            run.RunFrames(30);
            Assert.Equal((int)TutorialSubStep.QuestSelect1, TutorialManager.SubStep);
            Assert.Equal(stepBefore, run.Game.TutorialStep);
            Assert.DoesNotContain(run.Server!.Requests, r => r.Path == "game/TutorialSkip.do");
        }
    }
}
