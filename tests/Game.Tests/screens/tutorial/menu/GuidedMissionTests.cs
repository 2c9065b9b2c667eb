/*
 * Walks the tutorial's mission step from the debug list to the name step by tapping whatever the
 * guide singles out. Each round of one loop looks at the overlay afresh: a singled-out object is
 * waited for, checked to be the sole taker of taps, pressed and counted in next; failing that, a
 * story still playing is read through. The waiting and sole-taker checks come from
 * GuidedQuestSelectTests, and the loop ends once the count reaches the length of wanted.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.DebugMenu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The guided missions over home, walked by taps against the sample game.</summary>
[Collection("Statics")]
public class GuidedMissionTests
{
    [Fact]
    public void The_guide_leads_through_the_cleared_missions_reward_to_the_next_missions_battle()
    {
        using var run = new DebugSceneRun("tutorial_debug", server: true);
        var game = run.Game!;
        // Set before the label is tapped, so that the sample game already stands on the step the
        // debug list is about to enter.
        game.TutorialStep = (int)TutorialSubStep.Mission;
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        // the debug list downloads no master data: the guided mission's record, which opens the next one
        DataContext.missionBase = [new SSvMissionBaseData { m_id = 2001, mtype = 0, c_val = 1, r_id1 = 2002 }, new SSvMissionBaseData { m_id = 2002, mtype = 0, c_val = 1, tran = 17 }];
        var label = TutorialDebugMain.Steps.Single(s => s.Step == TutorialSubStep.Mission);
        run.TapWidget(TutorialDebugMain.Label(label.Step, label.Name[..2]));
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialMissionMain), "no guided missions: " + SceneManager.CurrentScene?.name);
        var overlay = (TutorialMissionMain)TutorialMenuBase.Instance!;

        // The length sets how many presses end the walk; the entries themselves only word the
        // failure messages and are not compared with the target's name.
        var wanted = new[] { "btn_status_mission", "first row", "btn_center", "button_center", "next row", "btn_battle_start" };
        var next = 0;
        SceneObject? last = null;
        var rewardSeen = false;
        for (var i = 0; i < GuidedQuestSelectTests.GuideRounds && next < wanted.Length; i++)
        {
            Assert.False(run.Drawn(Captions.Expected(TutorialMenuBase.MissingTargetKey)), "the guide lost its way before " + wanted[next] + ": " + TapScript.TextAreas(run.Host.DrawList));
            // the word over the reward window (its OK lit beside it) leaves that OK in sight (its window stood on it)
            if (!rewardSeen && overlay.IsAlive() && !overlay.IsStoryEnd && UIManager.GetUIObject(TutorialMissionMain.RewardGet.ButtomName) is { ActiveInHierarchy: true } ok)
            {
                run.RunFrames(30);
                // Asked again because the story may have ended during the 30 frames; rewardSeen
                // then stays false and a later round tries once more.
                if (!overlay.IsStoryEnd)
                {
                    var word = UIManager.GetUIObject("panel_story/dialog/window")!.GetComponent<UIWidget>()!;
                    var (w, b) = (Drawn.Frame(word), Drawn.Frame(ok.GetComponent<UIWidget>()!));
                    Assert.NotNull(Drawn.Picture(word));
                    // Only the vertical extents count: with the window from 100 to 300, an OK from
                    // 300 to 340 passes and one from 290 to 340 fails, wherever they stand
                    // sideways.
                    Assert.True(Drawn.Picture(ok.GetComponent<UIWidget>()) is not null && (b.YMin >= w.YMax || b.YMax <= w.YMin), $"the word's window {w} lies on the reward's OK {b}");
                    rewardSeen = true;
                }
            }
            if (overlay.IsAlive() && overlay.SingledOut is { } target)
            {
                run.RunFrames(5);
                // False means the guide let this target go, so the round ends without a press or a
                // count.
                if (!GuidedQuestSelectTests.WaitTappable(run, () => overlay.SingledOut, target)) continue;
                GuidedQuestSelectTests.OnlyTaker(target, wanted[next] + " (" + Taps.Path(target) + ")");
                Taps.Tap(target);
                // a press the screen refused (home busy) gets the same button singled out again
                if (target != last) next++;
                last = target;
                Assert.True(run.RunUntil(() => !overlay.IsAlive() || overlay.SingledOut != target), "the press was not taken: " + Taps.Path(target));
                // With three presses counted, the last being btn_center, the prize must be marked
                // as taken.
                if (next == 3) Assert.True(TutorialMissionMain.IsMissionPrizeGet);
                continue;
            }
            if (overlay.IsAlive() && !overlay.IsStoryEnd)
            {
                run.RunFrames(30);
                Explanations.ReadThroughStory(() => run.RunFrames(8));
            }
            run.RunFrames(10);
        }
        // The message is built even when the check passes, so the inner test keeps wanted[6] from
        // being read.
        Assert.True(next == wanted.Length, "the guide stopped before " + (next < wanted.Length ? wanted[next] : "") + " in "
            + SceneManager.CurrentScene?.name + ": " + TapScript.TextAreas(run.Host.DrawList));
        // The overlap check above runs only if a round catches word and OK together; this proves
        // that it ran.
        Assert.True(rewardSeen, "no word over the reward window");
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialNameInput), "no name guide: " + SceneManager.CurrentScene?.name);
        Assert.Equal((int)TutorialSubStep.NameInput, TutorialManager.SubStep);
    }
}
