using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Gacha;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.DebugMenu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The guided draw from the quest map through home to the lottery and home again, walked by taps against the sample game.</summary>
[Collection("Statics")]
public class GuidedLotteryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_guide_leads_from_the_quest_map_to_one_draw_and_home(bool drawnBefore)
    {
        using var run = new DebugSceneRun("tutorial_debug", server: true);
        var game = run.Game!;
        game.TutorialStep = (int)TutorialSubStep.QuestSelect3;
        // a quit after the draw was sent: the server has it, the step was not kept
        if (drawnBefore) game.Player.LotteryDraws[GashaMenuPanel.SakabaDefaultGashaId] = 1;
        var cards = game.Player.Cards.Count;
        // the login's notice of the day waits for the first home after the tutorial: none covers the guide at home
        TopNoticeBanner.PushNoticeIds([new SSvPopupBanner { index = 1, popup_id = 901, type = 2, message = "notice of the day" }]);
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        var label = TutorialDebugMain.Steps.Single(s => s.Step == TutorialSubStep.QuestSelect3);
        run.TapWidget(TutorialDebugMain.Label(label.Step, label.Name[..2]));
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialGashaMain), "no guided draw");
        var overlay = (TutorialGashaMain)TutorialMenuBase.Instance!;

        var ok = Localization.Get("QUEST_SELECT_GET_BUTTON_OK");
        var recover = Localization.Get("GASHA_TUTORIAL_ERROR_RECOVER");
        var yes = Localization.Get("TITLE_LABEL_CONFIRM_YES");
        // a draw made before leaves no draw to point at (the tutorial lottery's one is spent): the guide goes home
        var wanted = drawnBefore
            ? new[] { TutorialGashaMain.MyPageBack1.ButtomName, TutorialGashaMain.MyPageGashaButton.ButtomName, TutorialGashaMain.GashaMyPageButton.ButtomName }
            : new[]
            {
                TutorialGashaMain.MyPageBack1.ButtomName, TutorialGashaMain.MyPageGashaButton.ButtomName, TutorialGashaMain.GashaButton.ButtomName,
                "button_right", TutorialGashaMain.GashaMyPageButton.ButtomName,
            };
        var next = 0;
        for (var i = 0; i < GuidedQuestSelectTests.GuideRounds && next < wanted.Length; i++)
        {
            if (overlay.SingledOut is { } target)
            {
                run.RunFrames(5);
                Assert.True(Taps.Path(target).EndsWith(wanted[next][(wanted[next].IndexOf('/') + 1)..], StringComparison.Ordinal) || Taps.Path(target).Contains(wanted[next], StringComparison.Ordinal),
                    "singled out " + Taps.Path(target) + ", not " + wanted[next]);
                if (!GuidedQuestSelectTests.WaitTappable(run, () => overlay.SingledOut, target)) continue;
                GuidedQuestSelectTests.OnlyTaker(target, wanted[next]);
                // before home, the spent draw is offered no more: gone from sight, or saying none is left
                if (wanted[next] == TutorialGashaMain.GashaMyPageButton.ButtomName)
                    Assert.True(UIManager.GetUIObject(TutorialGashaMain.GashaButton.ButtomName) is not { ActiveInHierarchy: true }
                        || run.Drawn(Localization.Get("GASHA_MAIN_BTN_REMAIN").Replace("[num]", "0")), "the spent draw is still offered: " + TapScript.TextAreas(run.Host.DrawList));
                Taps.Tap(target);
                next++;
                Assert.True(run.RunUntil(() => overlay.SingledOut != target || !overlay.IsAlive()), "the press was not taken: " + wanted[next - 1]);
                continue;
            }
            if (!overlay.IsStoryEnd) Explanations.ReadThroughStory(() => run.RunFrames(8));
            else if (run.Drawn(recover) && run.Drawn(yes)) run.TapWidget(yes);
            else if (run.Drawn(ok)) run.TapWidget(ok);
            else if (SceneObject.Find("tap_area") is { } page && page.ActiveInHierarchy && Taps.Refusal(page, out _) is null) Taps.Tap(page);
            run.RunFrames(10);
        }
        Assert.True(next == wanted.Length, "the guide stopped before " + (next < wanted.Length ? wanted[next] : "") + " in "
            + SceneManager.CurrentScene?.name + " (" + GuideState(run, overlay) + "): " + TapScript.TextAreas(run.Host.DrawList));
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("my_page") && TutorialMenuBase.Instance is null), "not home: " + SceneManager.CurrentScene?.name + " changing " + SceneManager.IsChanging + " locked " + Lumora.Screens.Menu.MenuBarManager.IsSceneChangeDisable + " " + TapScript.TextAreas(run.Host.DrawList));
        Assert.Equal((int)TutorialSubStep.MyPage, TutorialManager.SubStep);
        Assert.True(run.RunUntil(() => game.TutorialStep == (int)TutorialSubStep.MyPage), "the draw's step was not kept: " + game.TutorialStep);
        // one draw for the account, never two
        Assert.Equal(1, game.Player.LotteryDraws[GashaMenuPanel.SakabaDefaultGashaId]);
        Assert.Equal(cards + (drawnBefore ? 0 : 1), game.Player.Cards.Count);
        // the road goes on at home: its build brings the team guide
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialMyPageTeamMain), "no team guide at home: " + TapScript.TextAreas(run.Host.DrawList));
        Assert.False(run.Drawn("notice of the day"));
        Assert.Single(TopNoticeBanner.NoticeIdList);
    }

    // what a stopped guide was waiting on, for a failure seen only in some whole runs
    internal static string GuideState(DebugSceneRun run, TutorialMenuBase overlay) =>
        "tutorial " + TutorialManager.IsTutorial + " step " + TutorialManager.SubStep + ", story ended " + overlay.IsStoryEnd
        + ", map open finished " + TutorialGashaMain.QuestOpenFinish + ", map playing " + Lumora.Screens.Quest.MissionSelectionController.Instance?.IsPlayingAnim
        + ", start tab " + Lumora.Screens.Quest.MissionSelectionController.Instance?.StartTab
        + ", calls " + string.Join(" ", run.Server!.Requests.Select(r => r.Path));
}
