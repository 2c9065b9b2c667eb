using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.DebugMenu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The guided team over home, walked by taps against the sample game.</summary>
[Collection("Statics")]
public class GuidedTeamTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_guide_fills_the_fourth_versus_slot_with_the_drawn_unit_saves_it_and_goes_on_to_the_missions(bool firstSaveRefused)
    {
        using var run = new DebugSceneRun("tutorial_debug", server: true);
        var game = run.Game!;
        var drawn = GiveDrawnUnitBelowOlderOnes(game);
        game.TutorialStep = (int)TutorialSubStep.MyPage;
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        var label = TutorialDebugMain.Steps.Single(s => s.Step == TutorialSubStep.MyPage);
        run.TapWidget(TutorialDebugMain.Label(label.Step, label.Name[..2]));
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialMyPageTeamMain), "no guided team: " + SceneManager.CurrentScene?.name);
        var overlay = (TutorialMyPageTeamMain)TutorialMenuBase.Instance!;
        // home enabled again loads no second overlay
        TutorialMyPageTeamMain.StartOperator();
        run.RunFrames(2);
        Assert.Same(overlay, TutorialMenuBase.Instance);

        var wanted = new[] { "btn_launcher", "btn_prepare", "btn_unit_vs_battle", "btn_icon", "tex_unit_icon", TutorialMyPageTeamMain.DecideName };
        var next = 0;
        SceneObject? last = null;
        long picked = 0;
        var saves = 0;
        for (var i = 0; i < GuidedQuestSelectTests.GuideRounds && next < wanted.Length; i++)
        {
            Assert.False(run.Drawn(Captions.Expected(TutorialMenuBase.MissingTargetKey)), "the guide lost its way before " + wanted[next] + ": " + TapScript.TextAreas(run.Host.DrawList));
            if (overlay.IsAlive() && overlay.SingledOut is { } target)
            {
                run.RunFrames(5);
                // under load the guide may ask for the button just pressed once more (its step not yet taken); it is
                // pressed again, not counted as the next one
                var again = last is not null && target.Name == last.Name;
                Assert.Equal(again ? wanted[next - 1] : wanted[next], target.Name);
                if (!GuidedQuestSelectTests.WaitTappable(run, () => overlay.SingledOut, target)) continue;
                GuidedQuestSelectTests.OnlyTaker(target, wanted[next] + " (" + Taps.Path(target) + ")");
                if (next == 4 && !again)
                {
                    // a press held and let go elsewhere is no click: the step stays
                    Assert.Null(target.GetComponent<UIEventListener>()!.Press);
                    for (var t = target.Transform; t is not null && picked == 0; t = t.Parent) picked = t.SceneObject.GetComponent<UI.Cards.IconBaseManager>()?.CardUID ?? 0;
                }
                if (firstSaveRefused && target.Name == TutorialMyPageTeamMain.DecideName && saves == 0)
                    run.Server!.Enqueue("game/UnitPartyVsSet.do", Lumora.Server.GameAnswer.Head(res: Lumora.Server.ArenaMode.ResUnknownTeam, msg: "no save"));
                Taps.Tap(target);
                // a refused save keeps the guide on the save button, asked for again once its error is closed
                if (target.Name == TutorialMyPageTeamMain.DecideName && firstSaveRefused && saves++ == 0)
                {
                    Assert.True(run.RunUntil(() => UIManager.DialogStack.Count > 0), "no error for the refused save");
                    Assert.Equal((int)TutorialSubStep.MyPage, TutorialManager.SubStep);
                    DialogTaps.Yes(UIManager.DialogStack[^1]);
                    Assert.True(run.RunUntil(() => overlay.SingledOut?.Name == TutorialMyPageTeamMain.DecideName), "the save was not asked for again");
                    last = null;
                    continue;
                }
                if (!again) next++;
                last = target;
                Assert.True(run.RunUntil(() => !overlay.IsAlive() || overlay.SingledOut != target), "the press was not taken: " + Taps.Path(target));
                continue;
            }
            if (overlay.IsAlive() && !overlay.IsStoryEnd) Explanations.ReadThroughStory(() => run.RunFrames(8));
            else if (UIManager.DialogStack.Count > 0 && PvpFormationMain.Instance is not null) DialogTaps.Yes(UIManager.DialogStack[^1]);
            run.RunFrames(10);
        }
        Assert.True(next == wanted.Length, "the guide stopped before " + (next < wanted.Length ? wanted[next] : "") + " in "
            + SceneManager.CurrentScene?.name + ": " + TapScript.TextAreas(run.Host.DrawList));
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialMissionMain), "no guided missions: " + SceneManager.CurrentScene?.name);
        Assert.Equal((int)TutorialSubStep.Mission, TutorialManager.SubStep);
        Assert.True(run.RunUntil(() => game.TutorialStep == (int)TutorialSubStep.Mission), "the team step was not kept: " + game.TutorialStep);
        // the step placed the unit the draw gave, wherever the picker listed it
        Assert.Equal(drawn, picked);
        // the team saved on the server holds the picked unit
        Assert.Equal(firstSaveRefused ? 2 : 1, run.Server!.Requests.Count(r => r.Path == "game/UnitPartyVsSet.do"));
        Assert.Contains(picked.ToString(System.Globalization.CultureInfo.InvariantCulture), game.ArenaMode.QuestVsTeams.Values.Select(t => t.ToJsonString()).First());
    }

    /// <summary>Older units enough to fill the picker past its window, then the one the tutorial's draw gives, numbered last as a draw numbers it; its unique id.</summary>
    internal static long GiveDrawnUnitBelowOlderOnes(Lumora.Server.SampleGame game)
    {
        var cards = game.UnitMode.Cards;
        var unit = cards.First(c => (int)c["type"]! == 0);
        var next = cards.Max(c => (long)c["uniq_id"]!) + 1;
        for (var i = 0; i < 24; i++)
        {
            var older = (System.Text.Json.Nodes.JsonObject)unit.DeepClone();
            older["uniq_id"] = next++;
            cards.Add(older);
        }
        // one of the tutorial lottery's prizes
        var drawn = (System.Text.Json.Nodes.JsonObject)unit.DeepClone();
        drawn["uniq_id"] = next;
        drawn["bid"] = 10010006;
        cards.Add(drawn);
        return next;
    }

    [Fact]
    public void A_menu_that_opens_after_the_guide_asked_for_its_button_again_takes_the_guide_on_to_its_entry()
    {
        using var run = new DebugSceneRun("tutorial_debug", server: true);
        run.Game!.TutorialStep = (int)TutorialSubStep.MyPage;
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        var label = TutorialDebugMain.Steps.Single(s => s.Step == TutorialSubStep.MyPage);
        run.TapWidget(TutorialDebugMain.Label(label.Step, label.Name[..2]));
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialMyPageTeamMain), "no guided team");
        var overlay = (TutorialMyPageTeamMain)TutorialMenuBase.Instance!;
        for (var i = 0; i < GuidedQuestSelectTests.GuideRounds && overlay.SingledOut?.Name != "btn_launcher"; i++)
        {
            if (!overlay.IsStoryEnd) Explanations.ReadThroughStory(() => run.RunFrames(8));
            run.RunFrames(10);
        }
        Assert.Equal("btn_launcher", overlay.SingledOut?.Name);
        // home's own press handling without the guide's click: the menu opens when the main-menu answer comes, as
        // when that answer came after the guide had asked for the button once more (no tap makes that order here)
        Lumora.Screens.Home.Launcher.Manager.Instance!.PressOpen();
        Assert.True(run.RunUntil(() => overlay.SingledOut?.Name == "btn_prepare"), "the guide stayed on the covered menu button");
        var prepare = overlay.SingledOut!;
        Assert.True(run.RunUntil(() => Taps.Refusal(prepare, out _) is null), Taps.Path(prepare) + ": " + Taps.Refusal(prepare, out _));
    }
}
