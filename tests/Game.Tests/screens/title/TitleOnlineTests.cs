/*
 * Checks the play build's title against the loopback sample game: registering, logging in, the
 * refund window, the cache clear and the title's voice reference. OnlineTitleTest supplies
 * EnterTitle, which boots, sets the addresses and mode and stops when the title waits for a tap or
 * shows a window. A test prepares the game's state and the saved values first, taps, steps to the
 * next scene or dialog, and then compares the server's recorded calls with what was saved on the
 * device.
 */
using Lumora.Tests;
using System.Text.Json.Nodes;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.Screens.Shop;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Title.Tests;

/// <summary>The play build's title against the sample game: registration, login, the refund, the cache clear.</summary>
[Collection("Statics")]
public class TitleOnlineTests : OnlineTitleTest
{
    [Fact]
    public void A_first_start_registers_logs_in_saves_the_new_identity_and_goes_on_to_the_news()
    {
        // Cleared so that the check after the login proves that the answer set it.
        SaveContext.IsTutorialClear = false;
        EnterTitle();
        Frames(3);
        // No account exists before the registration, so the id label has nothing to draw.
        Assert.Equal("", Drawn.Text(Node("anc_bottom_left/null_id/txt_id")));
        Assert.True(Node("anc_bottom/null_touch_screen")!.ActiveInHierarchy);
        // The reverse of the server-ended title: here the touch prompt shows and the archive row
        // is hidden.
        Assert.False(Node("anc_bottom/null_btn_scenario")!.ActiveInHierarchy);
        Assert.True(Node("anc_top_right/null_btn_cache_clear/btn_cache_clear")!.ActiveInHierarchy);

        Tap();
        StepUntilNews();

        var regist = Assert.Single(Calls("game/RegistAccount.do"));
        Assert.Equal(Devices.PluginBridge.InstallId, regist.FormValue("uuid"));
        var login = Assert.Single(Calls("game/Login.do"));
        Assert.Equal(15, login.FormNames.Count(n => n != "_tm_"));
        Assert.True(login.IsTls);
        Assert.True(login.SecureIdValid);
        // The account is taken from the game's own list, so the login call and the saved value are
        // both compared with what the server issued.
        var account = Assert.Single(Game.Accounts).Key;
        Assert.Equal(account, login.FormValue("account"));
        Assert.Equal(account, SaveContext.loginAccount);
        Assert.Equal(Devices.PluginBridge.InstallId, SaveContext.UUID);
        // step 13 of the answer marks the tutorial done on this device
        Assert.True(SaveContext.IsTutorialClear);
        Assert.False(OnlineTitle.IsAlive());
    }

    [Fact]
    public void A_tutorial_step_short_of_the_end_enters_its_scene_and_a_saved_account_only_logs_in()
    {
        SaveContext.IsTutorialClear = false;
        Game.TutorialStep = 3;
        EnterTitle();
        // The achievement is made available on purpose: without this entry the empty report list
        // below could be explained by missing data instead of by the tutorial.
        DataContext.social_achievement = [new Api.SSvSocialAchievementBaseData { id = TitleMain.LoginAchievement, achievement_p = "login" }];
        Tap();
        StepUntilScene("tutorial_intermission");
        Assert.True(Tutorial.TutorialManager.IsTutorial);
        Assert.Equal((int)TutorialSubStep.Intermission, Tutorial.TutorialManager.SubStep);
        Assert.False(SaveContext.IsTutorialClear);
        // logins during the tutorial report no achievement
        Frames(5);
        Assert.Empty(Devices.Achievements.Reported);

        // the next start (a new run): the saved account, the tutorial done
        Tutorial.TutorialManager.IsTutorial = false;
        Game.TutorialStep = 13;
        var account = SaveContext.loginAccount;
        SceneManager.ChangeScene("title", SceneManager.Type.Object, false, 0f, false, false, false, false);
        StepUntil(() => TitleMain.Instance is { StepName: "WaitTouch" }, "the title again");
        Frames(1);
        Assert.True(Drawn.Text(Node("anc_bottom_left/null_id/txt_id")) == account, Drawn.Why(Node("anc_bottom_left/null_id/txt_id")!.GetComponent<UILabel>()));
        Tap();
        // a second tap while the login runs sends nothing more
        // direct: the connecting cover and then the guard mask take a player's taps; these check the screen's own guard
        PressScreen();
        PressScreen();
        StepUntilNews();
        // The counts cover both starts: one registration from the first and one login from each. A
        // press that got through during the login would raise the login count above two.
        Assert.Single(Calls("game/RegistAccount.do"));
        Assert.Equal(2, Calls("game/Login.do").Count());
        Assert.True(SaveContext.IsTutorialClear);
        StepUntil(() => Devices.Achievements.Reported.Count > 0, "the login achievement");
        Assert.Equal("login", Assert.Single(Devices.Achievements.Reported).Id);
    }

    [Fact]
    public void Taken_install_ids_are_answered_with_new_ones_and_the_accepted_one_is_saved()
    {
        Game.TakenInstallIds.Add(Devices.PluginBridge.InstallId);
        // The install id and the first replacement are both taken, so the third request is the
        // first that can succeed. The id accepted there is the one that must be saved, not the
        // device's own install id.
        Game.TakenInstallIds.Add("00000000-0000-0000-0000-000000000001");
        EnterTitle();
        Tap();
        StepUntilNews();

        Assert.Equal(new[] { Devices.PluginBridge.InstallId, "00000000-0000-0000-0000-000000000001", "00000000-0000-0000-0000-000000000002" },
            Game.Registrations);
        Assert.Equal("00000000-0000-0000-0000-000000000002", SaveContext.UUID);
        // Refusals that end in an accepted id stay hidden from the player.
        Assert.Null(LoopbackStepping.ShownDialog());
    }

    [Fact]
    public void Five_taken_ids_end_the_series_with_the_error_dialog_and_the_next_tap_starts_a_new_one()
    {
        Game.TakenInstallIds.Add(Devices.PluginBridge.InstallId);
        // Two series of five requests try at most ten ids, and thirteen are taken here, so neither
        // series can succeed. X12 writes the counter as twelve hexadecimal digits, so 10 becomes
        // 00000000000A.
        for (var i = 1; i <= 12; i++) Game.TakenInstallIds.Add($"00000000-0000-0000-0000-{i:X12}");
        EnterTitle();
        Tap();
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
        StepUntil(() => OnlineTitle.StepName == "WaitTouch", "the title waiting again");
        Assert.Equal(TitleMain.MaxRegistRequests, Game.Registrations.Count);
        Assert.Equal(TitleMain.TouchToNext.None, OnlineTitle.touchToNext);
        Frames(3);
        Assert.NotNull(DrawList.Current.FindText(Game.RefusalText("install id in use")));
        // Neither the account nor an install id is saved while no registration has been accepted.
        Assert.Equal("", SaveContext.loginAccount);
        Assert.Equal("", SystemFunction.LoadString(SaveContext.keyUUID, ""));

        // The dialog has to be closed first, or the next tap would not reach the title.
        LoopbackStepping.TapDialogButton(W, Frame);
        Tap();
        StepUntil(() => Game.Registrations.Count == 2 * TitleMain.MaxRegistRequests && OnlineTitle.StepName == "WaitTouch", "the second series");
        // Ten more frames give a request beyond the limit time to arrive before the count is
        // checked again.
        Frames(10);
        Assert.Equal(2 * TitleMain.MaxRegistRequests, Game.Registrations.Count);
        Assert.NotNull(LoopbackStepping.ShownDialog());
        Assert.Empty(Calls("game/Login.do"));
    }

    /// <summary>
    /// Three ways to fail: an error code with a message, a value of the wrong type, and JSON that
    /// breaks off. The title must treat them alike.
    /// </summary>
    [Theory]
    [InlineData("{\"res\":9103,\"msg\":\"login refused\"}")]
    // a record where a number belongs ends the decoding: a failed answer
    [InlineData("{\"res\":0,\"tutorial_seq\":13,\"stamp\":7}")]
    [InlineData("{\"res\":0,\"tutorial_seq\":")]
    public void A_refused_or_broken_login_shows_the_dialog_returns_to_the_tap_and_keeps_the_saved_account(string answer)
    {
        // The account is known to the game, so the second login, which gets no queued answer, can
        // succeed.
        Game.Accounts["ACC-123456"] = "x";
        SaveContext.loginAccount = "ACC-123456";
        SaveContext.UUID = "SAVED-UUID";
        SaveContext.IsTutorialClear = false;
        // The queued answer serves the first login call; the one after it is answered by the
        // sample game.
        Server!.Enqueue("game/Login.do", GameAnswer.Json(answer));
        EnterTitle();
        Tap();
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
        StepUntil(() => OnlineTitle.StepName == "WaitTouch", "the title waiting again");
        Assert.Equal(("ACC-123456", "SAVED-UUID"), (SaveContext.loginAccount, SaveContext.UUID));
        // The mask must be lifted after a failure, or the title would take no further tap.
        Assert.False(Node("anc_center/spr_guard_mask")!.ActiveInHierarchy);
        // The second case carries tutorial_seq 13, which marks the tutorial done in a good answer.
        // The flag must stay false, since a broken answer must not be applied in part.
        Assert.False(SaveContext.IsTutorialClear);

        // direct: a tap on the OK of the broken answer's dialog restarts the data chain (the answer is fatal), whose
        // address call this fixture does not serve; pressed here, the dialog's wall stays over the title's touch area
        Frames(3);
        LoopbackStepping.ShownDialog()!.OnCenter(null);
        Frames(3);
        PressScreen();
        StepUntilNews();
        Assert.Equal(2, Calls("game/Login.do").Count());
        Assert.Empty(Calls("game/RegistAccount.do"));
    }

    /// <summary>
    /// An account leads to one refund call over two showings of the window. An empty account is a
    /// guest, for whom the window opens without a call.
    /// </summary>
    [Theory]
    [InlineData("ACC-777", 1)]
    [InlineData("", 0)]
    public void Application_ended_opens_the_refund_after_the_terms_and_a_user_refund_is_asked_once(string account, int requests)
    {
        SaveContext.loginAccount = account;
        EnterTitle(PlayerContext.AppMode.APP_END);
        StepUntil(() => Refund is not null, "the refund window");
        Assert.False(Node("anc_top_right/null_btn_cache_clear")!.ActiveInHierarchy);
        Frames(2);
        // The name comes from the server's answer, so a guest window has none to look for.
        if (account.Length > 0) Assert.NotNull(DrawList.Current.FindText("Sample Pilot"));
        StepUntil(() => Refund is { winBase.IsOpening: false }, "the refund window open");
        Taps.Tap(Refund!.winBase!.m_CloseButton);
        StepUntil(() => Refund is null && OnlineTitle.StepName == "WaitTouch", "the window to close");

        // In this mode the tap opens the refund window in place of registering or logging in, as
        // the empty call lists below confirm.
        Tap();
        StepUntil(() => Refund is not null, "the refund again");
        Assert.Equal(requests, Calls("game/Refund.do").Count());
        Assert.Empty(Calls("game/RegistAccount.do"));
        Assert.Empty(Calls("game/Login.do"));
    }

    [Fact]
    public void The_cache_clear_restarts_the_download_with_the_cache_flag_and_the_load_setting_turns_fast_load_off()
    {
        EnterTitle();
        OptionContext.enableAssetBundleFastLoad = true;
        OnlineTitle.OnCacheClear();
        Frames(10);
        var three = UIManager.DialogStack[^1];
        DialogTaps.Center(three);
        // Also compares with the first dialog, because a stack count of one already holds while
        // that dialog is still open.
        StepUntil(() => UIManager.DialogStack.Count == 1 && UIManager.DialogStack[^1] != three, "the load-setting dialog");
        // Fast load is off as soon as the second dialog shows, before it is answered, and the
        // cache flag below stays false on this path.
        Assert.False(OptionContext.enableAssetBundleFastLoad);
        Frames(10);
        DialogTaps.Center(UIManager.DialogStack[^1]);
        StepUntil(() => UIManager.DialogStack.Count == 0, "the dialog to close");
        Assert.False(DownloadMain.IsCacheClear);

        // Switched on again so that the second round has to turn it off itself.
        OptionContext.enableAssetBundleFastLoad = true;
        OnlineTitle.OnCacheClear();
        Frames(10);
        DialogTaps.Left(UIManager.DialogStack[^1]);
        Frames(10);
        DialogTaps.Left(UIManager.DialogStack[^1]);
        Assert.True(DownloadMain.IsCacheClear);
        Assert.False(OptionContext.enableAssetBundleFastLoad);
        // The left choices restart the download, so the title has to leave, and it must give back
        // its voice reference as it goes.
        StepUntil(() => TitleMain.Instance is null, "the title to go");
        Assert.Equal(0, VoiceManager.RefCount(TitleLocalMain.VOICE_CUE_SHEET));
    }

    [Fact]
    public void The_title_call_holds_one_voice_reference_and_gives_it_back_once()
    {
        // The title call needs its voice sheet in the cache, and only the seeded entry puts it
        // there.
        EnterTitle(seeded: true);
        StepUntil(() => OnlineTitle.HoldsVoice, "the title call");
        Assert.Equal(1, VoiceManager.RefCount(TitleLocalMain.VOICE_CUE_SHEET));
        // Playing the call while it is already held must not take a second reference, since the
        // title gives back just one when it leaves.
        OnlineTitle.PlayTitleVoice();
        Assert.Equal(1, VoiceManager.RefCount(TitleLocalMain.VOICE_CUE_SHEET));
        Tap();
        StepUntilNews();
        Assert.Equal(0, VoiceManager.RefCount(TitleLocalMain.VOICE_CUE_SHEET));
    }
}

/// <summary>The first level against the sample game, entered straight at the play build's title.</summary>
public abstract class OnlineTitleTest : SampleGameBootTest
{
    /// <summary>
    /// Valid only while the title exists: Instance is null once it is gone, so tests that wait for
    /// it to appear or go read TitleMain.Instance themselves.
    /// </summary>
    protected static TitleMain OnlineTitle => TitleMain.Instance!;

    /// <summary>The first level, then straight to the title with the game addresses set and the terms accepted.</summary>
    protected void EnterTitle(PlayerContext.AppMode mode = PlayerContext.AppMode.NORMAL, bool termsAccepted = true, bool seeded = false)
    {
        Boot();
        if (seeded)
        {
            // the archive set-up seeds the cache with the sample bundles, the title's voice sheet among them
            SceneManager.ReturnToScene(SceneManager.SceneList.SettingLocal, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
            // Waits until the offline title has a step or shows the terms, which means that the
            // set-up and its seeding are behind it.
            StepUntil(() => TitleLocalMain.Instance is { StepName: not null } || TermsPanel is not null, "the offline title");
        }
        // Set after the boot and the optional seeding but before the scene change, so the play
        // build's title finds the sample game's addresses when it starts.
        NetworkContext.baseURL = NetworkContext.commonURL = Server!.HttpsGameUrl;
        NetworkContext.noticeWebURL = Game.NewsUrl;
        PlayerContext.SetAppMode(mode);
        // Saves the acceptance under the play build's key, not the archive title's
        // IS_LOCAL_CHECK_KEY, so accepting one does not count for the other here.
        if (termsAccepted) SystemFunction.SaveInt(TermsForUseFirst.CheckKey, 1);
        SceneManager.ChangeScene("title", SceneManager.Type.Object, false, 0f, false, false, false, false);
        // Ends at whichever comes first: the title waiting for a tap, the terms panel or the
        // refund window. A test that needs a certain one must wait for it afterwards.
        StepUntil(() => TitleMain.Instance is { } t && (t.StepName == "WaitTouch" || TermsPanel is not null || Refund is not null) && !SceneManager.IsChanging,
            "the title");
    }

    protected static RefundInfoWindow? Refund => UIManager.GetUIObject("panel_refund_info")?.GetComponent<RefundInfoWindow>();

    /// <summary>
    /// Sends a tap at the screen button the way a player would, so anything lying over the button
    /// can take it. PressScreen calls the handler directly and skips that.
    /// </summary>
    protected void Tap()
    {
        Taps.Tap(Node("anc_center/btn_screen"));
        Frames(1);
    }

    /// <summary>The screen's tap handler pressed by hand, for a press the player's touch cannot give (see the callers).</summary>
    protected void PressScreen()
    {
        // direct: only for the presses the callers give their reasons for
        OnlineTitle.OnTapScreen();
        Frames(1);
    }

    protected void StepUntilNews() => StepUntilScene("login_news");

    /// <summary>
    /// Returns the requests the server has recorded for one path since it started, so counts add up
    /// over several logins within a test.
    /// </summary>
    protected IEnumerable<GameRequest> Calls(string path) => Server!.RequestsTo(path);

    protected static SceneObject? Node(string path) => UIManager.GetUIObject("panel_title_frame/" + path);
}
