/*
 * Follows the road from a login to the news page and on to the login bonus or home, and separately
 * the maintenance scene's check button. The login tests prepare the sample game's answers first,
 * enter the title and tap, then close the news by hand, because the road waits on that page. What
 * follows depends on whether a stamp is due and on the purchase set-up becoming ready. The
 * maintenance tests start at their scene directly and press its button against a failing or a
 * successful address answer.
 */
using Lumora.Tests;
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Tests.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Title.Tests;

/// <summary>The login news after a login against the sample game, and the maintenance scene's check.</summary>
[Collection("Statics")]
public class LoginNewsTests : OnlineTitleTest
{
    /// <summary>
    /// A calendar for day 2 of a continuous run, with 0 as the awakening day. It takes effect only
    /// together with Game.StampDue.
    /// </summary>
    private static readonly JsonObject Stamp = new() { ["day_continue"] = 2, ["day_total"] = 5, ["continue_stamp_day"] = 2, ["awake_stamp_day"] = 0 };

    /// <summary>
    /// The account has to exist on the server and in the save before the title is entered, so that
    /// one tap logs in.
    /// </summary>
    private void LoginToNews()
    {
        Game.Accounts["ACC-000042"] = "x";
        SaveContext.loginAccount = "ACC-000042";
        EnterTitle();
        Tap();
        StepUntilNews();
    }

    // the home's own lists show the connecting indicator while it builds
    private void StepUntilHomeBuilt() =>
        StepUntil(() => !SceneManager.IsCurrentScene("my_page") || Home.MyPageController.Instance is not null, "the home's build");

    /// <summary>
    /// Asserting the window first keeps a test from passing when the news never opened.
    /// </summary>
    private static void CloseNews()
    {
        Assert.NotNull(WebViewWin.Instance);
        WebViewWin.CloseWebViewIfActive();
    }

    [Theory]
    [InlineData(true, "login_bonus", false)]
    [InlineData(false, "my_page", true)]
    public void After_the_news_a_stamp_still_to_give_leads_to_the_login_bonus_and_none_home(bool stampDue, string next, bool stacked)
    {
        if (stampDue)
        {
            // Both are set before the login, since the login's answer decides where the news
            // leads.
            Game.LoginStamp = Stamp;
            Game.StampDue = true;
        }
        LoginToNews();
        Frames(3);
        Assert.NotNull(DrawList.Current.FindText(Captions.Expected(LoginNewsMain.KeyTitle)));
        Assert.Equal(LogActionDef.SCENE_LOGIN_NEWS, ToolLog.action_list[0]);

        CloseNews();
        StepUntilScene(next);
        // Home is entered as a stacked scene and logs COMMON_MYPAGE; the login bonus does neither.
        Assert.Equal(stacked, SceneManager.CurrentScene!.stack);
        Assert.Equal(stacked, ToolLog.action_list.Contains(LogActionDef.COMMON_MYPAGE));
        // Returns at once when the login bonus is the current scene. On home it has to come before
        // the indicator check below.
        StepUntilHomeBuilt();
        // the set-up found nothing left to credit and removed its scene
        Assert.True(Shop.InAppPurchaseInitMain.IsPurchaseReady);
        Assert.False(SceneManager.IsExistScene(SceneManager.InAppPurchaseInitSceneName));
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
    }

    [Fact]
    public void An_empty_news_address_goes_straight_on()
    {
        Game.NewsUrl = "";
        Game.Accounts["ACC-000042"] = "x";
        SaveContext.loginAccount = "ACC-000042";
        EnterTitle();
        // Cleared after the title is entered, so that neither the server's answer nor an address
        // already held can open a page.
        NetworkContext.noticeWebURL = "";
        Tap();
        StepUntilScene("my_page");
        Assert.Null(WebViewWin.Instance);
    }

    [Fact]
    public void A_purchase_set_up_that_never_finishes_holds_the_road_thirty_unscaled_seconds_at_most()
    {
        // a set-up scene without its root never reports ready
        Resources.RegisterTemplate(SceneManager.TemplatePath(SceneManager.InAppPurchaseInitSceneName), () => new SceneObject(SceneManager.InAppPurchaseInitSceneName));
        // The empty template is registered before the login, because the road loads the set-up
        // scene by that name.
        LoginToNews();
        CloseNews();
        StepUntil(() => LoginNewsMain.Instance?.StepName == "WaitPurchaseInit", "the purchase wait");
        Assert.True(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
        // a paused clock does not stretch the wait
        Clock.TimeScale = 0f;
        // Stops one second short of the limit, where the news must still be waiting. The 60 frames
        // after it add two seconds and so pass the limit by one. With TimeScale at 0, only
        // unscaled time can bring that about.
        Frames((int)((LoginNewsMain.PurchaseInitLimit - 1) / Frame));
        Assert.True(SceneManager.IsCurrentScene("login_news"));
        Frames(2 * 30);
        Clock.TimeScale = 1f;
        StepUntilScene("my_page");
        StepUntilHomeBuilt();
        Assert.False(Indicator.IsShowing(Indicator.IndicatorType.Connecting));
    }
}

/// <summary>The maintenance scene: its button asks the address table again.</summary>
[Collection("Statics")]
public class MaintenanceTests : OnlineTitleTest
{
    /// <summary>
    /// Looked up on each read, and only valid while the maintenance panel exists; after the scene
    /// is left the lookup gives null.
    /// </summary>
    private static UIButton CheckButton => UIManager.GetUIObject(MaintenanceMain.ButtonPath)!.GetComponent<UIButton>()!;

    private void EnterMaintenance()
    {
        Boot();
        // The check asks the address table under rootURL, so it must point at the test server
        // before the button is pressed.
        NetworkContext.rootURL = Server!.RootUrl;
        SceneManager.ChangeScene(MaintenanceMain.SceneName, SceneManager.Type.Object, false, 0f, false, false, false, false);
        StepUntil(() => MaintenanceMain.Instance is { StepName: "WaitPressButton" } && !SceneManager.IsChanging, "the maintenance scene");
        Frames(3);
        Assert.NotNull(DrawList.Current.FindText(Captions.Expected(MaintenanceMain.KeyButton)));
    }

    [Fact]
    public void A_failed_check_enables_the_button_again_and_a_press_during_a_check_does_nothing()
    {
        // Queued before the scene opens, so the first check receives res 1 and fails.
        Server!.Enqueue("common/GetUrl.do", Lumora.Server.GameAnswer.Head(res: 1, msg: "still closed"));
        EnterMaintenance();
        Taps.Tap(CheckButton);
        // One frame after the tap the check is running and the button is disabled, which is what
        // keeps further presses out.
        Frames(1);
        Assert.False(CheckButton.IsEnabled);
        Assert.Equal("WaitCheckStatus", MaintenanceMain.Instance!.StepName);
        // the queue's dialog for the failure; the scene takes it as a failed check
        StepUntil(() => MaintenanceMain.Instance!.StepName == "WaitPressButton", "the failed check");
        Assert.True(CheckButton.IsEnabled);
        Assert.False(SceneManager.IsExistScene(SceneManager.SceneList.GetUrl));
        // One request in total: the failed check does not repeat itself but waits for a new press.
        Assert.Single(Server.RequestsTo("common/GetUrl.do"));
    }

    [Fact]
    public void A_successful_check_leads_to_the_first_download_and_leaves_no_address_scene()
    {
        // Nothing is queued here, so the server's standard answer makes the check succeed.
        EnterMaintenance();
        Taps.Tap(CheckButton);
        StepUntil(() => SceneManager.IsCurrentScene("first_download_wait"), "the first download");
        Assert.False(SceneManager.IsExistScene(SceneManager.SceneList.GetUrl));
        Assert.Null(UIManager.GetUIObject(MaintenanceMain.Panel));
        // The game address from the answer has been taken over, so later requests go to it.
        Assert.Equal(Server!.HttpsGameUrl, NetworkContext.baseURL);
    }
}
