/*
 * Walks through the offline replay screen as a player would, from the archive title down to an
 * episode and back. EnterScreen boots the client and changes to the scene, and Tap clicks a row
 * and waits until the next list has slid in. The tests then compare the display type, the depth of
 * the display stack and the back key lock. Rows are fetched anew for each access, because every
 * step down fills the panel with another list.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Menu;
using Lumora.Screens.Story;
using Lumora.Screens.Title.Tests;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Story.Replay;

/// <summary>The offline replay screen entered from the archive title, on the packaged catalogue and scripts.</summary>
[Collection("Statics")]
public class ScenarioLocalScreenTests : OfflineBootTest
{
    private ScenarioController Controller => ScenarioLocalMain.Instance!.controller!;

    private void EnterScreen()
    {
        Boot();
        PlayerContext.SetAppMode(PlayerContext.AppMode.SERVER_END);
        SceneManager.ReturnToScene(SceneManager.SceneList.SettingLocal, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
        StepUntilScene("title_local");
        SceneManager.ChangeScene("scenario_selection_local", fade_time: 0.1f);
        StepUntilScene("scenario_selection_local");
        // The controller is reached through the screen's instance, so both must exist and the
        // scene change must be over before WaitList may touch them.
        StepUntil(() => ScenarioLocalMain.Instance?.controller is not null && !SceneManager.IsChanging, "the replay lists");
        WaitList();
    }

    /// <summary>
    /// Standing on the target is not enough: the action at the end of the slide must also have run
    /// and been cleared, or the next tap could come before it.
    /// </summary>
    private void WaitList() => StepUntil(() => Controller.view!.ScrollPanel!.GetItems() is { Count: > 0 }
        && Controller.view.centerObjTran!.IsInTargetPosition(false) && Controller.view.CenterObjMoveEndAction is null, "a list slid in");

    private ScenarioContainer Row(int slot) => Controller.view!.ScrollPanel!.GetItem(slot)!.GetComponent<ScenarioContainer>()!;

    private void Tap(int slot) { Row(slot).onClicked!(Row(slot).universalNum); WaitList(); }

    [Fact]
    public void Volumes_drill_down_play_an_episode_and_come_back_with_the_home_button_hidden()
    {
        EnterScreen();
        Assert.Equal(Scenario.DispType.TOP, Controller.currentDispType);
        Assert.False(MenuBarManager.Current!.myPageBtnObj!.SceneObject.ActiveSelf);
        Assert.Equal(2, Controller.view!.ScrollPanel!.ItemNum);

        // Row 0 of the top list leads to the story volumes, and row 1, used by the event test, to
        // the events.
        Tap(0);
        Assert.Equal(Scenario.DispType.STORY_CHAPTER, Controller.currentDispType);
        Assert.True(Controller.view.ScrollPanel.ItemNum >= 1);
        Tap(0);
        Assert.Equal(Scenario.DispType.STORY_EPISODE, Controller.currentDispType);
        // Volume 1 numbers its chapters from 0; the sample's chapters start at 1, so row 1 is chapter 1.
        Assert.Equal(1, Row(1).universalNum);
        Tap(1);
        Assert.Equal(Scenario.DispType.STORY_QUEST, Controller.currentDispType);
        Assert.Equal(3, Controller.dispStack.Count);

        // Clicked directly and not through Tap, because the lock and the display type have to be
        // checked before any list comes back.
        Row(0).onClicked!(Row(0).universalNum);
        Assert.True(Controller.backKeyLock);
        // the back key while the play starts leaves the list as it is
        Taps.Back();
        Assert.Equal(Scenario.DispType.SHOW_DRAMA, Controller.currentDispType);
        // The second condition ends the wait if the play is given up before a player appears.
        StepUntil(() => Controller.episodePlayer is not null || Controller.currentDispType != Scenario.DispType.SHOW_DRAMA, "the play");
        // Skip every script the episode has; each one comes behind its own fade.
        var played = 0;
        // The loop is bounded, so a player that is never released ends in a wrong count and not in
        // an endless test. A player that goes away during the wait is not counted.
        for (var n = 0; n < 10 && Controller.episodePlayer is not null; n++)
        {
            StepUntil(() => Controller.episodePlayer is null || Controller.episodePlayer.SceneObject.ActiveSelf, "a script");
            if (Controller.episodePlayer is { } p) { played++; Frames(25); p.StorySkip(); Frames(2); }
        }
        // Quest 10101 has one script of each timing.
        Assert.Equal(2, played);
        WaitList();
        Assert.Equal(Scenario.DispType.STORY_QUEST, Controller.currentDispType);
        Assert.False(Controller.backKeyLock);
        Assert.Equal(BGMType.BGM_M01, BgmManager.CurrentBGM);

        DialogTaps.Back();
        WaitList();
        Assert.Equal(Scenario.DispType.STORY_EPISODE, Controller.currentDispType);
    }

    [Fact]
    public void The_event_list_shows_its_hint_and_a_long_press_opens_the_titles()
    {
        EnterScreen();
        Tap(1);
        Assert.Equal(Scenario.DispType.EVENT_CHAPTER, Controller.currentDispType);
        Assert.True(Controller.view!.longPressIcon!.ActiveSelf);
        // The press is set by hand and held for 20 frames. The row lets go of it by itself once
        // the window opens.
        Row(0).isPressed = true;
        Frames(20);
        Assert.NotNull(UIManager.GetUIObject(ScenarioEventTitleWin.TemplateName));
        Assert.False(Row(0).isPressed);
    }

    /// <summary>
    /// Answers each script request with a failure before the call returns. It is built from the
    /// same album answer as the offline screen, so the lists can be walked as usual.
    /// </summary>
    private sealed class FailingModel : ScenarioLocalDatamodel
    {
        public FailingModel() : base(ScenarioLocalMain.CreateResponseMenuAlbumSenario()) { }

        public override void GetDramaData(int questID, Action<bool, Api.SSvDramaBaseData[]> onFinished) =>
            onFinished(false, Array.Empty<Api.SSvDramaBaseData>());
    }

    [Fact]
    public void A_failed_script_request_unlocks_and_slides_the_episode_list_back_in()
    {
        EnterScreen();
        // The model is swapped after the screen has been built, so only what is asked from here on
        // meets the failure.
        Controller.datamodel = new FailingModel();
        Tap(0);
        Tap(0);
        Tap(1);
        Row(0).onClicked!(Row(0).universalNum);
        WaitList();

        Assert.False(Controller.backKeyLock);
        Assert.Equal(Scenario.DispType.STORY_QUEST, Controller.currentDispType);
        Assert.Null(Controller.episodePlayer);
        // The back key must work again after the failure; a lock left behind would keep the
        // episode list on screen.
        DialogTaps.Back();
        WaitList();
        Assert.Equal(Scenario.DispType.STORY_EPISODE, Controller.currentDispType);
    }
}
