/*
 * Runs the whole option screen against the loopback server, from the unit menu and back. Enter
 * boots the game on its first call and only reopens the screen on later ones, so a test can leave
 * by Back and look again at what was kept. Server switches are read when the screen opens and sent
 * as one string when it is left, while local settings are written at once. Answers queued on
 * Server must be in place before the step that sends the matching request.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>The option screen entered from the unit menu, its switches read from and written to the loopback sample game.</summary>
[Collection("Statics")]
public partial class SystemOptionsTests : SampleGameBootTest
{
    private const string Account = "ACC-000001";

    // the six switches in the order of the option string's pairs 1, 2, 3, 5, 6, 7
    private static readonly string[] Keys =
    [
        "PUSH_AP_FULL_RECOVER", "PUSH_BP_FULL_RECOVER", "PUSH_FRIEND_REQUEST", "PUSH_EN_FULL_RECOVER", "PUSH_MP_FULL_RECOVER", "PUSH_GEKITAI_RECOVER",
    ];

    private static SystemOptionsMain Scene => SystemOptionsMain.Instance!;
    private static SystemOptionsView View => Scene.m_view!;

    /// <summary>
    /// Relies on the unit menu being current on a repeat call, which Back ensures by waiting for
    /// that scene.
    /// </summary>
    private SystemOptionsView Enter()
    {
        if (SceneManager.CurrentScene is null)
        {
            BootOnline();
            // Needed for the save: without an account the screen leaves and sends nothing.
            SaveContext.loginAccount = Account;
            EnterUnitMenu();
        }
        SceneManager.ReturnToScene(SceneManager.SceneList.SystemOptions, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene("system_options");
        SlidIn();
        return View;
    }

    // the switches show once the screen is in place and no dialog stands over it
    private void SlidIn()
    {
        // Any live CommonDialog blocks this wait, so a test that expects a dialog must close it
        // first.
        StepUntil(() => SystemOptionsMain.Instance is { IsWaitingForPlayer: true } s && !s.m_trans_controller!.IsAnyObjMoving_cb()
            && !World.Current.FindAll<CommonDialog>().Any(d => d.IsAlive()), "the screen slid in");
        Frames(2);
    }

    private static ToggleSwitchView Switch(string key) => View.SwitchOf(key)!;

    // what the face shows: the "ON" label lit and the "OFF" one clear, or the other way round
    private static bool ShowsOn(ToggleSwitchView s)
    {
        var on = s.Transform.Find("txt_on")!.SceneObject.GetComponent<UILabel>()!;
        var off = s.Transform.Find("txt_off")!.SceneObject.GetComponent<UILabel>()!;
        var lit = on.Color.A > 0.5f;
        Assert.NotEqual(lit, off.Color.A > 0.5f);
        // the lit word is drawn, the clear one not
        var face = lit ? (Localization.Get("SYSTEM_OPTION_ON"), "") : ("", Localization.Get("SYSTEM_OPTION_OFF"));
        Assert.True(face == (Drawn.Text(on), Drawn.Text(off)), $"{Drawn.Why(on)}; {Drawn.Why(off)}");
        return lit;
    }

    private static void Tap(ToggleSwitchView s) => Taps.Tap(s.listener);

    private int[] Shown() => Keys.Select(k => ShowsOn(Switch(k)) ? 1 : 0).ToArray();

    /// <summary>
    /// Reads the server's side in the order of Keys, so it can be compared directly with Shown.
    /// </summary>
    private int[] Stored() => Keys.Select(k => Game.OptionSwitches[k]).ToArray();

    private List<string?> Sent() => Server!.RequestsTo(GameOptionSetRequest.Path).Select(r => r.FormValue("p")).ToList();

    private void Back()
    {
        DialogTaps.Back();
        StepUntilScene("unit_menu");
    }

    /// <summary>
    /// Each pair is a number and its value. Keys has no switch for pair 4, which goes out as 0.
    /// From all on, tapping indexes 2 and 5 changes pairs 3 and 7 and gives
    /// 1,1:2,1:3,0:4,0:5,1:6,1:7,0. The row with no taps shows that leaving sends the string even
    /// when nothing changed.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1 }, new[] { 0, 1, 2, 3, 4, 5 }, "1,0:2,0:3,0:4,0:5,0:6,0:7,0")]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0 }, new[] { 0, 1, 2, 3, 4, 5 }, "1,1:2,1:3,1:4,0:5,1:6,1:7,1")]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1 }, new[] { 2, 5 }, "1,1:2,1:3,0:4,0:5,1:6,1:7,0")]
    [InlineData(new[] { 0, 1, 0, 1, 0, 1 }, new int[0], "1,0:2,1:3,0:4,0:5,1:6,0:7,1")]
    public void The_switches_show_the_server_s_values_are_sent_as_one_string_on_leaving_and_come_back_on_the_next_visit(
        int[] stored, int[] taps, string sent)
    {
        for (var i = 0; i < Keys.Length; i++) Game.OptionSwitches[Keys[i]] = stored[i];
        Enter();
        Assert.Equal(stored, Shown());
        foreach (var i in taps) Tap(Switch(Keys[i]));
        Frames(2);
        // nothing goes out while the player flips the switches
        Assert.Empty(Sent());
        Back();
        Assert.Equal([sent], Sent());
        // A tapped switch flips, 1 - v, and an untapped one keeps its stored value.
        var expected = stored.Select((v, i) => taps.Contains(i) ? 1 - v : v).ToArray();
        Assert.Equal(expected, Stored());
        Enter();
        Assert.Equal(expected, Shown());
    }

    [Fact]
    public void Of_a_key_given_twice_the_later_wins_unknown_and_empty_records_are_skipped_and_a_missing_key_keeps_the_template_on()
    {
        // PUSH_AP_FULL_RECOVER comes first as 1 and later as 0, so 0 must win. The value 7 counts
        // as on and is sent back as 1. PUSH_GEKITAI_RECOVER has no record, so it stays on.
        Server!.Enqueue(GameOptionGetRequest.Path, GameAnswer.Json("""
            {"res":0,"auth_flg":0,"param_array":[{"key":"PUSH_AP_FULL_RECOVER","val":1},{"key":"PUSH_BP_FULL_RECOVER","val":0},
             {"key":"PUSH_AP_FULL_RECOVER","val":0},{"key":"PUSH_UNKNOWN","val":0},{"val":0},{"key":"PUSH_EN_FULL_RECOVER","val":7},
             {"key":"PUSH_MP_FULL_RECOVER","val":0},{"key":"PUSH_FRIEND_REQUEST","val":0}]}
            """));
        Enter();
        // the defeat switch had no record and shows the template's on
        Assert.Equal([0, 0, 0, 1, 0, 1], Shown());
        Back();
        Assert.Equal(["1,0:2,0:3,0:4,0:5,1:6,0:7,1"], Sent());
    }

    [Theory]
    [InlineData("""{"res":0,"auth_flg":0,"param_array":"broken"}""")]
    [InlineData("""{"res":1,"msg":"down"}""")]
    public void A_malformed_or_refused_answer_changes_no_switch_and_the_screen_still_slides_in_and_saves(string answer)
    {
        // Makes the server's real value differ from the template, so a switch shown on proves that
        // no server value was applied.
        Game.OptionSwitches["PUSH_AP_FULL_RECOVER"] = 0;
        Server!.Enqueue(GameOptionGetRequest.Path, GameAnswer.Json(answer));
        // Enter cannot be used here: it waits for the screen to be free of dialogs, and the failed
        // answer opens one that this test has to close itself.
        Boot();
        NetworkContext.baseURL = Server!.GameUrl;
        SaveContext.loginAccount = Account;
        EnterUnitMenu();
        SceneManager.ReturnToScene(SceneManager.SceneList.SystemOptions, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene("system_options");
        // the network layer's own dialog for the failed answer: on a busy machine it opens only after the screen has
        // slid in, so it is awaited itself
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the failed answer's dialog");
        TopDialog()!.Close(true);
        SlidIn();
        Assert.Null(Scene.m_response);
        Assert.Equal([1, 1, 1, 1, 1, 1], Shown());
        Back();
        // The untouched template values are sent, not the 0 the server held.
        Assert.Equal(["1,1:2,1:3,1:4,0:5,1:6,1:7,1"], Sent());
    }

    [Fact]
    public void A_second_back_key_while_the_save_is_in_flight_is_not_taken_and_the_screen_changes_once()
    {
        Enter();
        var gate = new AnswerGate();
        // The gate keeps the save's answer back, which holds the screen in the middle of leaving
        // until Release.
        Server!.Enqueue(GameOptionSetRequest.Path, GameAnswer.Json("""{"res":0}""").HeldBy(gate));
        DialogTaps.Back();
        StepUntil(() => Sent().Count == 1, "the first save");
        // the key is held while the save is in flight
        Taps.Back();
        gate.Release();
        StepUntilScene("unit_menu");
        // Leaves room for a second save or scene change to show itself before the counts are
        // checked.
        Frames(30);
        Assert.Single(Sent());
        Assert.True(SceneManager.IsCurrentScene("unit_menu"));
        Assert.False(SceneManager.IsChanging);
    }

    /// <summary>
    /// Leaving by the home route must save just as the back key does; the tapped switch is pair 6,
    /// which goes out as 0.
    /// </summary>
    [Fact]
    public void Home_saves_and_goes_to_my_page()
    {
        Enter();
        Tap(Switch("PUSH_MP_FULL_RECOVER"));
        Scene.SendMessageMyPage();
        StepUntilScene("my_page");
        Assert.Equal(["1,1:2,1:3,1:4,0:5,1:6,0:7,1"], Sent());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_failed_save_a_dialog_offers_to_save_again_or_to_leave_unsaved(bool retry)
    {
        Enter();
        Tap(Switch("PUSH_AP_FULL_RECOVER"));
        // Only one failing answer is queued, so a second attempt reaches the sample game and
        // succeeds.
        Server!.Enqueue(GameOptionSetRequest.Path, GameAnswer.Head(res: 5, msg: "later"));
        DialogTaps.Back();
        var message = Localization.Get(SystemOptionsMain.SaveFailedMessageKey);
        StepUntil(() =>
        {
            // The condition also acts: it closes whatever other dialog is on top, such as the
            // network layer's own, and succeeds only once the save-failed message stands there.
            if (TopDialog() is { IsTweenPlaying: false } d && d.MessageText != message) d.Close(true);
            return TopDialog() is { IsTweenPlaying: false } mine && mine.MessageText == message;
        }, "the save-failed dialog");
        Assert.True(SceneManager.IsCurrentScene("system_options"));
        var dialog = TopDialog()!;
        if (retry) DialogTaps.Left(dialog);
        else DialogTaps.Right(dialog);
        StepUntilScene("unit_menu");
        // The left button saves again, giving two requests and a stored 0. The right one leaves
        // after the single failed request, so the server keeps its 1.
        Assert.Equal(retry ? 2 : 1, Sent().Count);
        Assert.Equal(retry ? 0 : 1, Game.OptionSwitches["PUSH_AP_FULL_RECOVER"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_screen_leaves_without_a_saved_account_and_without_a_transformer(bool noAccount)
    {
        Enter();
        if (noAccount) SaveContext.loginAccount = "";
        else EngineObject.Destroy(Scene.m_trans_controller!);
        // Lets the destruction of the transformer take effect before the screen is left.
        Frames(1);
        Back();
        // A missing account skips the save, while a missing transformer does not; in both cases
        // Back has already seen the unit menu arrive.
        Assert.Equal(noAccount ? 0 : 1, Sent().Count);
    }

    [Fact]
    public void A_play_setting_is_written_through_at_once_and_the_panel_buttons_switch_panels()
    {
        Enter();
        var switcher = View.SceneObject.GetComponentInChildren<SystemOptionPanelSwitchButton>()!;
        var push = switcher.m_panel_trans[0]!;
        var play = switcher.m_panel_trans[1]!;
        // A shown panel stands at its target position and a hidden one at its default, so both are
        // checked before and after the switch.
        Assert.True(push.IsInTargetPosition(false));
        Assert.True(play.IsInDefaultPosition(false));
        var button = switcher.m_Btns![1]!;
        Taps.Tap(UIEventListener.Get(button));
        StepUntil(() => play.IsInTargetPosition(false) && push.IsInDefaultPosition(false), "the play panel");
        Assert.Equal(1, switcher.CurrentPanel);

        Assert.True(OptionContext.isStoryPlay);
        Tap(View.m_toggle_switch_view_quest_play_stroy!);
        Assert.False(OptionContext.isStoryPlay);
        Assert.False(ShowsOn(View.m_toggle_switch_view_quest_play_stroy!));
        // The default is 1, so reading 0 proves that the key was written.
        Assert.Equal(0, SystemFunction.LoadInt(OptionContext.keyStoryPlayEnable, 1));
        Back();
        Enter();
        // the screen comes back on its push panel: the play panel's switch shows once its button slides it in
        ShowPanel(1);
        Frames(2);
        Assert.False(ShowsOn(View.m_toggle_switch_view_quest_play_stroy!));
        // local settings never go to the server
        Assert.All(Sent(), p => Assert.Equal("1,1:2,1:3,1:4,0:5,1:6,1:7,1", p));
    }

    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 60)]
    public void A_frame_rate_toggle_sets_the_clock_s_target_and_is_kept(bool high, int rate)
    {
        // Starts from the opposite rate, so setting the toggle is a real change: for the 60 case
        // the screen opens on low and high is then chosen.
        OptionContext.HighFps = !high;
        Enter();
        Assert.Equal(!high, View.fpsHigh!.Value);
        Assert.Equal(high, View.fpsLow!.Value);
        (high ? View.fpsHigh : View.fpsLow).Value = true;
        Assert.Equal(rate, Clock.TargetFrameRate);
        Assert.Equal(high, OptionContext.HighFps);
        // Choosing one toggle must clear the other, as they form a pair.
        Assert.Equal(!high, View.fpsLow.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Turning_fast_loading_on_asks_first_yes_keeps_it_and_no_takes_it_back(bool yes)
    {
        Enter();
        Assert.True(View.nomalLoad!.Value);
        // Setting the value applies the option at once and opens the question; the left button
        // keeps it, the right one restores normal loading in both the setting and the toggles.
        View.fastLoad!.Value = true;
        var message = Localization.Get(SystemOptionsView.FastLoadMessageKey);
        StepUntil(() => TopDialog() is { IsTweenPlaying: false } d && d.MessageText == message, "the fast-loading question");
        // in force while the question is open
        Assert.True(OptionContext.enableAssetBundleFastLoad);
        var dialog = TopDialog()!;
        if (yes) DialogTaps.Left(dialog);
        else DialogTaps.Right(dialog);
        StepUntil(() => TopDialog() is null, "the question closed");
        Assert.Equal(yes, OptionContext.enableAssetBundleFastLoad);
        Assert.Equal(yes, View.fastLoad.Value);
        Assert.Equal(!yes, View.nomalLoad.Value);
        // the screen still leaves and the next visit shows the choice
        Back();
        Enter();
        Assert.Equal(yes, View.fastLoad!.Value);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 1)]
    public void The_velta_movie_toggles_show_the_stored_mode_an_unknown_one_leaves_the_template_and_a_choice_is_kept(int stored, int shown)
    {
        // Stored before Enter, since the toggles take their state when the screen opens. A stored
        // 5 matches no mode, so the template's middle toggle stays lit while the 5 remains in the
        // store.
        SystemFunction.SaveInt(OptionContext.keyVeltaSkillMovieState, stored);
        Enter();
        UIToggle[] toggles = [View.m_velta_movie_off!, View.m_velta_movie_on!, View.m_velta_movie_custom!];
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == shown), toggles.Select(t => t.Value));
        // an unknown value stays stored until the player chooses
        Assert.Equal(stored, SystemFunction.LoadInt(OptionContext.keyVeltaSkillMovieState, -1));
        toggles[2].Value = true;
        Assert.Equal(OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM, OptionContext.VeltaMovieState);
        // The toggle lit before must have gone out, except when stored was 2, where it is the very
        // one chosen.
        Assert.False(toggles[shown].Value && shown != 2);
    }
}
