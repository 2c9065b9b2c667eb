/*
 * Checks the archive build's title in its two closing modes. In SERVER_END the terms come first
 * and then a row of archive buttons; in APP_END a refund window comes before the terms, filled
 * from one server call or shown at once for a guest. EnterTitle boots, sets the mode and passes
 * through the set-up, while Accept and CloseRefund wait for their window before tapping it. Saved
 * values such as the account are written before EnterTitle, so that they are there when the title
 * starts.
 */
using Lumora.Assets;
using Lumora.Tests;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.Screens.Shop;
using Lumora.Media;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Screens.Title.Tests;

[Collection("Statics")]
public class TitleLocalTests : OfflineBootTest
{
    private string PrefsFile => Path.Combine(DataFolder, "prefs.txt");

    /// <summary>
    /// Reaches the title through the set-up scene, as a real start does, so the packaged data is
    /// loaded. On return the terms panel or the refund window may already lie over the title; the
    /// caller deals with it.
    /// </summary>
    private void EnterTitle(PlayerContext.AppMode mode)
    {
        Boot();
        PlayerContext.SetAppMode(mode);
        SceneManager.ReturnToScene(SceneManager.SceneList.SettingLocal, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
        StepUntilScene("title_local");
        Frames(3);
    }

    private static SceneObject? Node(string path) => UIManager.GetUIObject("panel_title_frame/" + path);

    /// <summary>
    /// False covers a node that does not exist as well as one hidden by itself or by a parent.
    /// </summary>
    private static bool Shown(string path) => Node(path) is { } go && go.ActiveInHierarchy;

    private static RefundInfoWindow? Refund => UIManager.GetUIObject("panel_refund_info")?.GetComponent<RefundInfoWindow>();

    // the refund window's text as the player reads it, once the window has opened and drawn it
    private string RefundText()
    {
        // The pattern does not match while the window or its winBase is null, so the wait covers
        // creation, opening and the first drawn text in one condition.
        StepUntil(() => Refund is { winBase.IsOpening: false } r && Drawn.Text(r.labelText) != "", "the refund text drawn");
        return Drawn.Text(Refund!.labelText);
    }

    private void Accept()
    {
        StepUntil(() => TermsPanel is not null, "the terms panel");
        Taps.Tap(TermsPanel!.useStartBtn);
        Frames(2);
    }

    /// <summary>
    /// Waits until the window has finished opening before it taps the close button, then until the
    /// window object is gone, so the caller can go on to whatever the title shows next.
    /// </summary>
    private void CloseRefund()
    {
        StepUntil(() => Refund is { winBase.IsOpening: false }, "the refund window open");
        Taps.Tap(Refund!.winBase!.m_CloseButton);
        StepUntil(() => Refund is null, "the refund window to close");
    }

    [Fact]
    public void Server_ended_the_title_asks_the_terms_once_shows_the_archive_row_and_plays_its_music()
    {
        // Preferences are opened on a known file so that the acceptance can be read back from disk
        // further down.
        Preferences.Open(PrefsFile);
        SaveContext.loginAccount = "acc-77";
        EnterTitle(PlayerContext.AppMode.SERVER_END);

        Assert.Null(Refund);
        Assert.NotNull(TermsPanel);
        // The button row stays hidden until the terms are accepted; the same row is checked as
        // shown after Accept.
        Assert.False(Shown("anc_bottom"));
        Accept();
        Assert.Equal("WaitTouch", Title.StepName);
        Assert.True(Shown("anc_bottom/null_btn_scenario/btn_scenario"));
        Assert.True(Shown("anc_top_right/null_btn_terms/btn_terms"));
        Assert.False(Shown("anc_top_right/null_btn_download_all/btn_download_all"));
        Assert.False(Shown("anc_top_right/null_btn_id/btn_id_copy"));
        Assert.False(Shown("anc_bottom/null_touch_screen"));
        // Assert.True with Drawn.Why is used in place of Assert.Equal so that a failure reports
        // why the label was not drawn as expected.
        Assert.True(Drawn.Text(Node("anc_bottom_left/null_id/txt_id")) == "acc-77", Drawn.Why(Node("anc_bottom_left/null_id/txt_id")!.GetComponent<UILabel>()));
        Assert.True(Drawn.Text(Node("anc_bottom_left/null_ver/txt_ver")) == BundleVersion.GetBuildVersion(), Drawn.Why(Node("anc_bottom_left/null_ver/txt_ver")!.GetComponent<UILabel>()));
        Assert.Contains(Audio.Playing, v => v.Cue == "bgm_t01");
        Assert.True(Title.HoldsVoice);
        Assert.Equal(1, VoiceManager.RefCount(TitleLocalMain.VOICE_CUE_SHEET));

        // taps on the screen do nothing in this mode
        Taps.Tap(Node("anc_center/btn_screen"));
        Frames(3);
        Assert.Equal(TitleMain.TouchToNext.None, Title.touchToNext);
        Assert.Null(Refund);

        // the acceptance is on disk already, so the next run goes straight to the row
        Assert.Equal(1, new PreferenceStore(PrefsFile).GetInt(TermsForUseFirst.IS_LOCAL_CHECK_KEY));
        // Opening the same file again makes the second entry depend on what was saved, as a new
        // run would.
        Preferences.Open(PrefsFile);
        SceneManager.ReturnToScene(SceneManager.SceneList.TitleLocal, SceneManager.Type.Object, false, 0.1f, true, true, false, true);
        // The title being left may report "WaitTouch" too, so the wait also asks that no scene
        // change is under way.
        StepUntil(() => TitleLocalMain.Instance is { StepName: "WaitTouch" } && !SceneManager.IsChanging, "the title again");
        Assert.Null(TermsPanel);
        Assert.True(Shown("anc_bottom/null_btn_album/btn_album"));
        // Still one after the second entry: had the first title kept its reference, the count
        // would be two.
        Assert.Equal(1, VoiceManager.RefCount(TitleLocalMain.VOICE_CUE_SHEET));
    }

    /// <summary>
    /// Each row pairs a button's path under the title frame with the scene that a tap on it must
    /// enter.
    /// </summary>
    public static TheoryData<string, string> ArchiveButtons => new()
    {
        { "anc_bottom/null_btn_scenario/btn_scenario", "scenario_selection_local" },
        { "anc_bottom/null_btn_bgm/btn_bgm", "bgm_selection_local" },
        { "anc_bottom/null_btn_album/btn_album", "album_local" },
        { "anc_bottom/null_btn_userdata/btn_userdata", "userdata_local" },
    };

    [Theory]
    [MemberData(nameof(ArchiveButtons))]
    public void Each_archive_button_releases_the_title_call_and_enters_its_screen(string button, string scene)
    {
        // The profile button is refused without a saved account, so its row needs one; the other
        // rows are not affected.
        SaveContext.loginAccount = "acc-77";
        EnterTitle(PlayerContext.AppMode.SERVER_END);
        Accept();
        Taps.Tap(Node(button));
        // Checked straight after the tap, before the scene has changed, so the release is shown to
        // belong to the tap. The second check shows that the count is still zero when the new
        // screen has arrived.
        Assert.Equal(0, VoiceManager.RefCount(TitleLocalMain.VOICE_CUE_SHEET));
        StepUntilScene(scene);
        Assert.Equal(0, VoiceManager.RefCount(TitleLocalMain.VOICE_CUE_SHEET));
    }

    [Fact]
    public void The_profile_without_a_saved_account_is_refused_with_a_dialog_and_the_information_windows_open()
    {
        // No account is saved here, which is the condition for the refusal below.
        EnterTitle(PlayerContext.AppMode.SERVER_END);
        Accept();
        Taps.Tap(Node("anc_bottom/null_btn_userdata/btn_userdata"));
        Frames(3);
        Assert.Equal(Captions.Expected(TitleLocalMain.UserDataMessageKey), TopDialog()!.MessageText);
        // The refusal must leave the player on the title rather than start a scene change behind
        // the dialog.
        Assert.True(SceneManager.IsCurrentScene("title_local"));
        DialogTaps.Center(TopDialog());
        Frames(10);

        Taps.Tap(Node("anc_top_right/null_btn_credit/btn_credit"));
        Frames(3);
        Assert.NotNull(UIManager.GetUIObject("panel_credit_info"));
        // the credits closed by the back key, as a player leaves them
        Taps.Back();
        StepUntil(() => UIManager.GetUIObject("panel_credit_info") is null, "the credits closed");
        Taps.Tap(Node("anc_top_right/null_btn_fterms/btn_fterms"));
        Frames(3);
        // Reads the page opened last, which is the one this button has just shown.
        Assert.Contains("MonoGame", Devices.WebView.Opened[^1].Html);
    }

    /// <summary>
    /// Starts the server, points the base address at it and queues one refund answer, all before
    /// the title is entered, because the title sends the call by itself. The user name contains
    /// "param2" on purpose: it must come out unchanged even though the window's own text is filled
    /// in by replacing such marks.
    /// </summary>
    private async Task<GameServer> RefundServerAsync()
    {
        var server = await StartServerAsync();
        NetworkContext.baseURL = server.GameUrl;
        server.Enqueue(GameRefundRequest.Path, GameAnswer.Head(res: 0, more: new JsonObject
        {
            ["account_id"] = "acc-77", ["inquiry_id"] = 12, ["user_name"] = "Aki param2", ["cp_buy"] = 3000,
        }));
        return server;
    }

    [Fact]
    public async Task Application_ended_with_an_account_sends_the_refund_call_fills_the_window_and_shows_it_again_without_a_call()
    {
        var server = await RefundServerAsync();
        SaveContext.UUID = "UUID-1";
        SaveContext.loginAccount = "acc-77";
        EnterTitle(PlayerContext.AppMode.APP_END);
        StepUntil(() => Refund is not null, "the refund window");

        var call = Assert.Single(server.RequestsTo(GameRefundRequest.Path));
        // Compares the whole set of form names in order, leaving out "_tm_", so an extra or
        // missing field fails too.
        Assert.Equal(new[] { "account", "secure_id", "uuid" }, call.FormNames.Where(n => n != "_tm_"));
        Assert.Equal("acc-77", call.FormValue("account"));
        Assert.Equal(LoginUtil.GetLoginSecureID("acc-77"), call.FormValue("secure_id"));
        Assert.Equal("UUID-1", call.FormValue("uuid"));
        var text = RefundText();
        // The four lines come from the queued answer: cp_buy 3000, inquiry_id 12, the user name
        // and the account.
        Assert.Contains("購入済み有償Veltaクリスタル：3000", text);
        Assert.Contains("お問い合わせ番号：12", text);
        Assert.Contains("ユーザー名：Aki param2", text);
        Assert.Contains("アカウント番号：acc-77", text);

        CloseRefund();
        Accept();
        Assert.True(Shown("anc_top_right/null_btn_download_all/btn_download_all"));
        // In this mode a tap on the screen opens the refund window again. The request count stays
        // at one, so the second showing uses the data already received.
        Taps.Tap(Node("anc_center/btn_screen"));
        StepUntil(() => Refund is not null, "the refund window again");
        Assert.Contains("アカウント番号：acc-77", RefundText());
        Assert.Single(server.RequestsTo(GameRefundRequest.Path));
    }

    [Fact]
    public void Application_ended_without_an_account_shows_the_empty_guest_window_at_once_then_the_terms()
    {
        // Neither a server nor an account is set up: the guest window has to appear without a
        // refund call being answered.
        EnterTitle(PlayerContext.AppMode.APP_END);
        StepUntil(() => Refund is not null, "the refund window");
        var text = RefundText();
        Assert.DoesNotContain("param", text);
        Assert.Contains(Captions.Expected(RefundInfoWindow.NoAccountKey), text);
        // The terms wait until the refund window is closed, so they must not be there yet.
        Assert.Null(TermsPanel);
        CloseRefund();
        Accept();
        Assert.True(TitleLocalMain.m_isShowRepaiment);
        Assert.True(Shown("anc_bottom"));
    }
}
