/*
 * Covers the refund, terms and credit windows. RefundInfoWindow.Fill is tested as a plain
 * function; the other tests boot the game, open a window through its static Open method, tap it
 * and step frames before they look, since opening and closing take effect over frames. Counters
 * raised by the callbacks show that an action ran exactly once. Whether a window is up is read
 * from UIManager by its object name, or from TermsForUseFirst.Instance.
 */
using Lumora.Tests;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.Screens.Shop;

namespace Lumora.Screens.Title.Tests;

[Collection("Statics")]
public class InformationWindowTests : OfflineBootTest
{
    /// <summary>
    /// The numbers paid and inquiry fill param1 and param2, the name param3 and the account param4,
    /// as the third row shows. Without an account, null or empty, the four placeholders alike
    /// become NoAccountKey. Unknown names such as param5 stay as they are. In the fifth row a
    /// second pass over the result would turn the inserted name into 7.
    /// </summary>
    public static TheoryData<string, string?, int, string?, int, string> Fills => new()
    {
        { "a param1 b param2 c param3 d param4", "", 12, "Aki", 3000, $"a {RefundInfoWindow.NoAccountKey} b {RefundInfoWindow.NoAccountKey} c {RefundInfoWindow.NoAccountKey} d {RefundInfoWindow.NoAccountKey}" },
        { "param1/param2", null, 1, "x", 2, $"{RefundInfoWindow.NoAccountKey}/{RefundInfoWindow.NoAccountKey}" },
        { "param1 param2 param3 param4", "acc", 12, "Aki", 3000, "3000 12 Aki acc" },
        { "param1 and param1 again", "acc", 0, "", 5, "5 and 5 again" },
        // a value holding a placeholder name is shown as written
        { "[param3] [param2]", "acc", 7, "param2", 0, "[param2] [7]" },
        { "param5 parameter param", "acc", 1, "n", 1, "param5 parameter param" },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_refund_text_is_filled_in_one_pass(string text, string? account, int inquiry, string? name, int paid, string expected) =>
        Assert.Equal(expected, RefundInfoWindow.Fill(text, account, inquiry, name, paid));

    [Fact]
    public void The_refund_link_closes_the_top_dialog_and_opens_the_inquiry_form_and_closing_runs_the_callback_once()
    {
        Boot();
        // Counts over the whole test, so the final 1 also shows that closing the form did not run
        // the refund window's callback in addition.
        var closed = 0;
        var win = RefundInfoWindow.Open("acc", 1, "n", 2, () => closed++)!;
        Frames(3);
        Assert.Equal(RefundInfoWindow.ScrollBarSize, win.scrollBar!.BarSize);
        Taps.Tap(win.eventLink);
        Frames(3);
        Assert.EndsWith("inquiry/2758", Devices.WebView.Opened[^1].Url);
        // the form's window stands over the refund window: the player closes it first
        var form = UIManager.GetUIObject("panel_login_news")!.GetComponent<Media.WebViewWin>()!;
        // The form's close button is locked at first, and a tap before it unlocks would not close
        // the window.
        StepUntil(() => form.IsCloseButtonUnlocked, "the form's close button to unlock");
        Taps.Tap(form.closebtn);
        StepUntil(() => UIManager.GetUIObject("panel_login_news") is null, "the form's window to close");
        Taps.Tap(win.winBase!.m_CloseButton);
        Frames(3);
        Assert.Equal(1, closed);
        Assert.Null(UIManager.GetUIObject("panel_refund_info"));
    }

    /// <summary>
    /// The rows sit on both sides of the switch between the two keys: 5.5.1 still uses the first,
    /// 5.6.0 and later versions tested use the second.
    /// </summary>
    [Theory]
    [InlineData("5.5.1", TermsForUseFirst.IS_FIRST_CHECK_KEY)]
    [InlineData("5.6.0", TermsForUseFirst.IS_LOCAL_CHECK_KEY)]
    [InlineData("6.0.0", TermsForUseFirst.IS_LOCAL_CHECK_KEY)]
    public void The_acceptance_is_kept_apart_for_the_play_version(string version, string key)
    {
        // Set before the boot, so that the whole run sees this version.
        Application.Version = version;
        Boot();
        var next = 0;
        TermsForUseFirst.Open(() => next++, false);
        Frames(2);
        Assert.NotNull(TermsForUseFirst.Instance);
        Taps.Tap(TermsForUseFirst.Instance!.useStartBtn);
        Frames(2);
        Assert.Equal(1, next);
        Assert.Equal(1, Preferences.GetInt(key));
        // The other version's key must not be written, or accepting one set of terms would count
        // for both.
        Assert.False(Preferences.HasKey(key == TermsForUseFirst.IS_FIRST_CHECK_KEY ? TermsForUseFirst.IS_LOCAL_CHECK_KEY : TermsForUseFirst.IS_FIRST_CHECK_KEY));
        Assert.Null(TermsForUseFirst.Instance);

        // accepted: the next action runs at once; forced: the panel shows all the same
        TermsForUseFirst.Open(() => next++, false);
        // No frame is stepped in between: the action has to run inside Open itself, which takes
        // the counter from 1 to 2.
        Assert.Equal(2, next);
        // With the terms accepted, a null action must pass without an exception.
        TermsForUseFirst.Open(null, false);
        TermsForUseFirst.Open(() => next++, true);
        Frames(2);
        Assert.NotNull(TermsForUseFirst.Instance);
        // Still 2, because a forced panel holds its action back until the player taps start.
        Assert.Equal(2, next);
    }

    [Fact]
    public void The_back_key_asks_to_quit_and_no_brings_the_panel_back_with_the_same_next_action()
    {
        Boot();
        var next = 0;
        TermsForUseFirst.Open(() => next++, false);
        Frames(2);
        // Back takes the panel down and puts up the quit dialog; closing that dialog stands for
        // the answer no.
        Taps.Back();
        Frames(3);
        Assert.Null(TermsForUseFirst.Instance);
        Assert.NotNull(StaticManager.QuitDialogObject);
        StaticManager.CloseQuitDialog();
        StepUntil(() => TermsForUseFirst.Instance is not null, "the panel again");
        Taps.Tap(TermsForUseFirst.Instance!.useStartBtn);
        Frames(2);
        // Open was called only once, so the count of 1 proves that the returned panel carries the
        // action given to the first.
        Assert.Equal(1, next);
    }

    [Fact]
    public void While_the_terms_page_is_open_the_panel_takes_no_input()
    {
        Boot();
        TermsForUseFirst.Open(null, false);
        Frames(2);
        var panel = TermsForUseFirst.Instance!;
        Taps.Tap(panel.termsForUseBtn);
        Frames(3);
        Assert.True(Devices.WebView.IsOpen);
        // The button is blocked twice, by its collider and by its missing click handler, and both
        // must come back after the page closes.
        Assert.False(panel.useStartBtn!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Null(panel.useStartBtn.Click);
        Devices.WebView.Close();
        Frames(5);
        Assert.True(panel.useStartBtn.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.NotNull(panel.useStartBtn.Click);
    }

    [Fact]
    public void The_credit_window_runs_its_callback_once_after_closing_and_leaves_nothing_behind()
    {
        Boot();
        var calls = 0;
        CreditInfoWindow.Open(() => calls++);
        Frames(3);
        var win = UIManager.GetUIObject("panel_credit_info")!.GetComponent<CreditInfoWindow>()!;
        Assert.Equal(0.192f, win.scrollBar!.BarSize);
        Taps.Tap(win.winBase!.m_CloseButton);
        Frames(3);
        Assert.Equal(1, calls);
        Assert.Null(UIManager.GetUIObject("panel_credit_info"));
        // A null callback is allowed here. The terms window has a scroll bar size of its own,
        // different from that of the credit window.
        TermsInfoWindow.Open(null);
        Frames(3);
        Assert.Equal(0.4071789f, UIManager.GetUIObject("panel_terms_info")!.GetComponent<TermsInfoWindow>()!.scrollBar!.BarSize);
    }
}
