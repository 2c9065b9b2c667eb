using System.Numerics;
using Lumora.Battle;
using Lumora.Battle.Tests;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// The first story battle played from the debug list on automatic play, its result read through as a player reads
/// it, the guide's three words over its panels (the units' experience, the rank, the drops) read on, to the quest
/// map's first-clear window and the guide's word over it.
/// </summary>
[Collection("Statics")]
public class GuidedFirstResultTests
{
    [Fact]
    public void The_first_story_battle_s_result_shows_the_guide_s_words_and_leads_to_the_first_clear_window()
    {
        using var run = GuidedQuestSelectTests.AtStep(TutorialSubStep.Battle1);
        var words = Walk(run);
        // the units' experience first; then the drops' word, or the rank's where the rank panel's word took the overlay
        // (its turn comes as the panels are tapped on)
        Assert.Equal("tutorial_battle1_1_unit_exp", words.FirstOrDefault());
        Assert.True(words.Count >= 2, "one word over the result: " + string.Join(", ", words));
    }

    // in the run's language
    private static (string Text, string First)[] ResultWords =>
        [.. new[] { "tutorial_battle1_1_unit_exp", "tutorial_battle1_1_user_rank", "tutorial_battle1_1_drop" }.Select(t => (t, GuidedQuestSelectTests.FirstWords(t)))];

    /// <summary>The road from the step's entry to the first-clear window read; the guide's words over the result, in order.</summary>
    internal static List<string> Walk(DebugSceneRun run)
    {
        PanelResultManager.AutoTap = false;
        // the battle's story read on, the automatic play turned on once the player's turn has come
        var page = new Vector2(run.Host.Screen.Width / 2f, run.Host.Screen.Height * 0.15f);
        var n = 0;
        var storyAuto = false;
        Assert.True(run.RunUntil(() => PanelResultManager.Instance is not null, () =>
        {
            if (++n % 15 != 0) return;
            foreach (var o in World.Current.Roots.SelectMany(r => r.SelfAndDescendants()))
            {
                if (o.Name != "btn_auto" || !o.ActiveInHierarchy || Taps.Refusal(o, out _) is not null) continue;
                var view = o.GetComponentInParent<PVPInterfaceView>();
                // the story's own automatic reading once, the battle's automatic play while it is off
                if (view is null ? storyAuto : view.currentAutoType != PVPInterfaceView.AutoMode.OFF) continue;
                storyAuto |= view is null;
                Taps.Tap(o);
                break;
            }
        }), $"the battle did not end ({run.Frames} frames): " + SceneManager.CurrentScene?.name + " " + TapScript.TextAreas(run.Host.DrawList));
        // its panels, each held a while as a player reads it; the guide's words read on
        var words = new List<string>();
        var held = 0;
        var resultWords = ResultWords;
        Assert.True(run.RunUntil(() => PanelResultManager.Instance is not { } p || p.CurrentType == PanelResultManager.ResultPanelType.END, () =>
        {
            foreach (var (text, first) in resultWords)
                if (!words.Contains(text) && run.Drawn(first)) words.Add(text);
            if (TutorialMenuBase.Instance is { IsStoryEnd: false })
            {
                if (++held % 30 == 0 && SceneObject.Find("tap_area") is { } next && Taps.Refusal(next, out _) is null) Taps.Tap(next);
                return;
            }
            if (TutorialMenuBase.IsShowing || ++held % 40 != 0 || PanelResultManager.Instance is not { } panels) return;
            ResultSequenceTaps.TapOnce(panels);
        }), "the result did not end: " + PanelResultManager.Instance?.CurrentType);
        // the quest map: the first-clear window with the guide's word over it
        var ok = Localization.Get("QUEST_SELECT_GET_BUTTON_OK");
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialQuestSelectMain && run.Drawn(ok)), "no first-clear window");
        var clear = GuidedQuestSelectTests.FirstWords("tutorial_quest1_1st_clear");
        Assert.True(run.RunUntil(() => run.Drawn(clear)), "no word on the first clear");
        Assert.True(Explanations.ReadThroughStory(() => run.RunFrames(30)), "the word stayed");
        return words;
    }
}
