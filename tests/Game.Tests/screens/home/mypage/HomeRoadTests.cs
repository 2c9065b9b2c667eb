/*
 * Taps home's own buttons through the view and checks that home still responds once what they
 * opened is gone. The two round-trip tests enter home, wait until it is built, open a screen or
 * window, step frames until it stands, leave it and finish with AssertHomeTakesTaps. That check
 * taps the present box and so starts leaving home, which is why it comes last. The error test
 * waits for a dialog instead of a built home.
 */
using Lumora.Tests;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Widgets;

namespace Lumora.Screens.Home.Tests;

/// <summary>Home's buttons tapped at their places on the screen, and home taking taps again after what they open.</summary>
[Collection("Statics")]
public class HomeRoadTests : HomeTest
{
    private static MyPageView View => Home.View;

    // shown, in the window, uncovered and wired, or the tap fails with the reason
    private void TapAt(SceneObject? go, int settle = 20)
    {
        Taps.Tap(go);
        Frames(settle);
    }

    private void AssertHomeTakesTaps()
    {
        TapAt(View.presentboxBtn);
        // After the settling frames the change may be pending or finished, so either state passes.
        Assert.True(SceneManager.IsNextScene("present_box") || SceneManager.IsCurrentScene("present_box"), SceneManager.NextScene?.name);
    }

    [Fact]
    public void The_units_button_opens_the_unit_menu_and_its_back_key_comes_home_to_a_screen_that_takes_taps()
    {
        EnterHome();
        StepUntilBuilt();
        // No settling frames: the next line needs the scene change still pending, and 20 frames
        // could complete it.
        TapAt(View.robotBtn, 0);
        Assert.True(SceneManager.IsNextScene("unit_menu"), SceneManager.NextScene?.name);
        Assert.True(SceneManager.NextScene!.stack);
        StepUntil(() => SceneManager.IsCurrentScene("unit_menu") && !SceneManager.IsChanging, "the unit menu");
        StepUntil(() => DrawList.Current.FindText(Localization.Get("UNIT_MENU_BTN_PARTY")) is not null, "the unit menu's buttons drawn");
        Frames(30);
        Input.Back();
        StepUntilBuilt();
        Frames(10);
        AssertHomeTakesTaps();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_mission_window_closes_home_takes_taps_again(bool byBackKey)
    {
        EnterHome();
        StepUntilBuilt();
        TapAt(View.statusIconBtn);
        StepUntil(() => StatusMissionWindow.Instance?.View?.dailyAction is not null, "the mission window opened");
        Frames(20);
        var win = StatusMissionWindow.Instance!.View!.winBase!;
        if (byBackKey) DialogTaps.Back();
        else TapAt(win.m_CloseButton!.SceneObject);
        StepUntil(() => StatusMissionWindow.Instance is null, "the mission window closed");
        Frames(10);
        AssertHomeTakesTaps();
    }

    [Fact]
    public void An_html_page_for_an_answer_shows_the_network_error_with_its_code_never_the_stand_in_text()
    {
        // Queued before home is entered, so the HTML is waiting when home's request arrives.
        Server!.Enqueue("game/Home.do", Lumora.Server.GameAnswer.Html());
        EnterHome();
        StepUntil(() => Lumora.Tests.Net.LoopbackStepping.ShownDialog() is not null, "the error dialog");
        Frames(5);
        var text = Lumora.Tests.Net.LoopbackStepping.ShownDialog()!.MessageText;
        // Only the opening bracket after the caption is checked, so the code's value is free to
        // change.
        Assert.StartsWith(Captions.Expected(NetworkExceptionDialog.KeyDefault) + "\n(", text);
        Assert.DoesNotContain("no message", text);
        Assert.Null(DrawList.Current.FindText("no message"));
    }
}
