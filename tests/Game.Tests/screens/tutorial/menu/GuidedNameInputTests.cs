/*
 * Enters the name step from the debug list and follows the guide's word over the quest map until
 * the name_change scene opens. The second start call has to come while the word is still up,
 * because reading it through leads away from the map.
 */
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.DebugMenu;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The guide's word before the name is chosen, over the quest map, walked by taps against the sample game.</summary>
[Collection("Statics")]
public class GuidedNameInputTests
{
    [Fact]
    public void The_word_over_the_map_leads_to_the_name_screen_and_no_second_overlay_loads()
    {
        using var run = new DebugSceneRun("tutorial_debug", server: true);
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        run.TapWidget(TutorialDebugMain.Label(TutorialSubStep.NameInput, "名前"));
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialNameInput), "no word before the name");
        var overlay = TutorialMenuBase.Instance!;
        // Takes the third field of the story's first five-field line, up to its first line break
        // tag, as the text to look for.
        var words = GuidedQuestSelectTests.FirstWords(TutorialNameInput.OpeningText);
        Assert.True(run.RunUntil(() => run.Drawn(words)), "the word is not drawn");
        Assert.False(overlay.MaskSw);

        // the map's build calling it again loads nothing more
        TutorialNameInput.StartOperator();
        // Gives a second overlay time to appear before the instance is compared.
        run.RunFrames(5);
        Assert.Same(overlay, TutorialMenuBase.Instance);

        Assert.True(Explanations.ReadThroughStory(() => run.RunFrames(8)), "the word stayed");
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("name_change")), "no name screen: " + SceneManager.CurrentScene?.name);
        // Reaching the name screen must not advance the step.
        Assert.Equal((int)TutorialSubStep.NameInput, TutorialManager.SubStep);
    }
}
