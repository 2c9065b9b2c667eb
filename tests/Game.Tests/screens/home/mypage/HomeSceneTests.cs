/*
 * Drives the home scene against a test server backed by a sample game and checks which requests go
 * out, which scene or dialog the answers lead to, and when the finished home takes input. A test
 * shapes the server's answers first, then enters the scene, then steps frames until a named
 * condition holds; an answer changed after entering could come too late. The base class at the end
 * holds the shared way in and the shared meaning of a built home. Scenes, contexts and controllers
 * are reached through statics, so the classes share one collection, which keeps xUnit from running
 * them side by side.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Home.Tests;

/// <summary>The home scene's build, its diversions and its failures.</summary>
[Collection("Statics")]
public class HomeSceneTests : HomeTest
{

    [Fact]
    public void A_normal_arrival_asks_home_releases_and_missions_in_order_keeps_the_beginner_missions_and_draws_the_player()
    {
        Game.Name = "Ann Vale";
        // a home answer without the beginner missions: the home asks the mission list for them
        Server!.HomeCarriesMissions = false;
        EnterHome();
        // Stops while the build is still under way. Whichever of the three waits is seen first
        // will do, because the checks below only need a home that is not finished.
        StepUntil(() => MyPageMain.Instance?.StepName is "WaitOpenContents" or "WaitBeginnerMission" or "WaitMiniModels", "the build");
        // the screen is guarded and the back key ignored until the controller owns it
        Assert.True(Home.backLock);
        Home.SendMessageBack(); // direct: pressed on purpose while the back key is locked
        Assert.Null(StaticManager.QuitDialogObject);

        StepUntilBuilt();
        // The lists are compared in order, so the mission list has to come last, after the
        // releases.
        Assert.Equal(["game/Home.do", "game/ContentsReleaseList.do", "game/UserMissionList.do"], Sent());
        Assert.All(Home.BeginnerMissionList, m => Assert.Equal(Quest.BeginnerMission.MissionType, m.mtype));
        Assert.False(Home.backLock);
        Frames(2);
        Assert.NotNull(DrawList.Current.FindText("Ann Vale"));

        DialogTaps.Back(Home);
        // The same back key that did nothing during the build now opens the quit dialog, and the
        // open dialog holds the swipe lock.
        Assert.NotNull(StaticManager.QuitDialogObject);
        Assert.True(MyPageController.Instance!.swipeLock);
    }

    [Fact]
    public void The_road_from_the_title_logs_in_shows_the_news_and_builds_the_home_with_the_player_s_labels()
    {
        Game.Name = "Road Pilot";
        Game.Accounts["ACC-000042"] = "x";
        SaveContext.loginAccount = "ACC-000042";
        EnterTitle();
        Tap();
        StepUntilNews();
        Media.WebViewWin.CloseWebViewIfActive();
        StepUntilBuilt();
        // The road from the title may send other requests as well; they are dropped here so that
        // only the login and the home's own calls are compared in order.
        var calls = Server!.Requests.Select(r => r.Path).Where(p => p == "game/Login.do" || HomeCalls.Contains(p)).ToList();
        // the beginner missions come with the home answer, the one the mission list would give
        Assert.Equal(["game/Login.do", "game/Home.do", "game/ContentsReleaseList.do"], calls);
        Assert.Equal([4001], Home.BeginnerMissionList.Select(m => m.m_id));
        Frames(2);
        Assert.NotNull(DrawList.Current.FindText("Road Pilot"));
        Assert.True(SceneManager.CurrentScene!.stack);
    }

    [Fact]
    public void Missions_in_the_home_answer_are_kept_unfiltered_and_no_mission_list_is_asked()
    {
        // The two missions differ in mtype, so finding both in the list shows that the home answer
        // is not filtered by type, unlike missions fetched from the mission list.
        Game.HomeExtra["mission_list"] = new JsonArray(
            new JsonObject { ["m_id"] = 1, ["mtype"] = 4 }, new JsonObject { ["m_id"] = 2, ["mtype"] = 1 });
        EnterHome();
        StepUntilBuilt();
        Assert.Equal(["game/Home.do", "game/ContentsReleaseList.do"], Sent());
        Assert.Equal([1, 2], Home.BeginnerMissionList.Select(m => m.m_id));
    }

    [Theory]
    [InlineData("game/ContentsReleaseList.do")]
    [InlineData("game/UserMissionList.do")]
    public void A_failed_list_still_lets_the_build_end(string failing)
    {
        Server!.HomeCarriesMissions = false;
        // A queued answer is used up by one request, after which the sample game answers again.
        // The mission list case needs the home answer to lack its missions, or that request would
        // not be sent and the failure would stay in the queue.
        Server!.Enqueue(failing, GameAnswer.Head(res: 7, msg: "closed"));
        EnterHome();
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the queue's dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        StepUntilBuilt();
        Assert.False(Home.backLock);
        Assert.False(Home.View.AllButtonGuard);
    }

    [Fact]
    public void A_broken_home_answer_opens_the_retry_dialog_and_its_button_enters_the_home_again()
    {
        // The result code reports success while the user record is null, so the failure comes from
        // the content of the answer and not from its code.
        Server!.Enqueue("game/Home.do", GameAnswer.Json("""{"res":0,"user":null}"""));
        EnterHome();
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the queue's dialog");
        // the queue's own dialog first, then the home's retry behind it
        var retry = Localization.Get(MyPageMain.RetryMessageKey);
        StepUntil(() =>
        {
            // direct: the queue's dialog stands outside the UI root with no button and gives way to the retry within frames
            if (LoopbackStepping.ShownDialog() is { } d && d.m_message?.Text != retry) d.OnCenter(null);
            return LoopbackStepping.ShownDialog()?.m_message?.Text == retry;
        }, "the retry dialog");
        Assert.Null(MyPageController.Instance);
        // The "-" passed as default comes back, which shows that the broken answer stored no
        // player name. After the retry the same key holds the sample game's name.
        Assert.Equal("-", SystemFunction.LoadString(UserDataLocalManager.KEY_NAME, "-"));

        LoopbackStepping.TapDialogButton(W, Frame);
        StepUntil(() => MyPageController.Instance is { } c && c.ChainSteps.Contains(13), "the home entered again");
        // One request is the broken answer and the other is the retry's, which the sample game
        // answers normally.
        Assert.Equal(2, Server.RequestsTo("game/Home.do").Count);
        Assert.Equal(Game.Name, SystemFunction.LoadString(UserDataLocalManager.KEY_NAME, "-"));
    }

    [Fact]
    public void A_special_login_bonus_diverts_once_and_the_home_after_it_builds()
    {
        // The flag stays in HomeExtra for the whole test, so the second arrival gets the same
        // answer. The single stamp request at the end therefore proves that the diversion is
        // remembered on the client.
        Game.HomeExtra["is_sp_login_bonus"] = 1;
        Game.LoginStamp = new JsonObject { ["day_continue"] = 2, ["day_total"] = 5, ["continue_stamp_day"] = 2, ["awake_stamp_day"] = 0 };
        Game.StampDue = true;
        EnterHome();
        StepUntilScene("login_bonus");
        Assert.Single(Server!.RequestsTo("game/LoginStamp.do"));
        Assert.False(SceneManager.CurrentScene!.stack);
        Assert.Null(MyPageController.Instance);

        // back home with the same answer: no second diversion
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0f, false, true, false, false);
        StepUntilBuilt();
        Assert.Single(Server.RequestsTo("game/LoginStamp.do"));
    }

    [Fact]
    public void A_failed_special_login_stamp_builds_the_home()
    {
        Game.HomeExtra["is_sp_login_bonus"] = 1;
        // The home answer still asks for the diversion, but the stamp request behind it fails, so
        // after the dialog the build has to go on to its end.
        Server!.Enqueue("game/LoginStamp.do", GameAnswer.Head(res: 7, msg: "closed"));
        EnterHome();
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the queue's dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        StepUntilBuilt();
        Assert.True(SceneManager.IsCurrentScene("my_page"));
    }

    [Fact]
    public void A_new_day_sends_the_login_stamp_and_enters_the_login_bonus_without_building_the_home()
    {
        Game.LoginStamp = new JsonObject { ["day_continue"] = 2, ["day_total"] = 5, ["continue_stamp_day"] = 2, ["awake_stamp_day"] = 0 };
        Game.StampDue = true;
        EnterHome();
        // a login answer taken on the day before
        TimeManager.ServerTime = Game.ServerTime;
        LoginContext.UpdateLoginData(true, true, null, null);
        // Moved back only after the login data has been recorded under the game's clock, and
        // before any further frame is stepped, so that the home finds a login from yesterday when
        // it compares days.
        LoginContext.m_synchroTime = LoginContext.m_synchroTime.AddDays(-1);
        StepUntilScene("login_bonus");
        Assert.Single(Server!.RequestsTo("game/LoginStamp.do"));
        Assert.False(SceneManager.CurrentScene!.stack);
        // No release list was asked, so the diversion left the home before its build got to that
        // request.
        Assert.Empty(Server.RequestsTo("game/ContentsReleaseList.do"));
    }
}

/// <summary>The home scene entered straight against the sample game.</summary>
public abstract class HomeTest : OnlineTitleTest
{
    /// <summary>
    /// Sent filters by this list, so a home request missing from it would go unnoticed by the order
    /// checks.
    /// </summary>
    protected static readonly string[] HomeCalls = ["game/Home.do", "game/ContentsReleaseList.do", "game/UserMissionList.do", "game/LoginStamp.do"];

    /// <summary>
    /// Boots first, then points both base addresses at the test server, and changes scene last,
    /// because the home sends its first request on arrival.
    /// </summary>
    protected void EnterHome()
    {
        Boot();
        NetworkContext.baseURL = NetworkContext.commonURL = Server!.HttpsGameUrl;
        SceneManager.ChangeScene("my_page", SceneManager.Type.Object, true, 0f, false, false, false, false);
    }

    /// <summary>
    /// Built means three things at once: the controller exists, its chain has run step 13, and the
    /// scene change is over. Waiting for less would let a test act on a home still in transition.
    /// </summary>
    protected void StepUntilBuilt() =>
        StepUntil(() => MyPageController.Instance is { } c && c.ChainSteps.Contains(13) && !SceneManager.IsChanging, "the built home");

    protected List<string> Sent() => Server!.Requests.Select(r => r.Path).Where(HomeCalls.Contains).ToList();

    protected static MyPageMain Home => MyPageMain.Instance!;

    protected static MyPageController Ctrl => MyPageController.Instance!;

    /// <summary>Presses a button of the top common dialog once it takes presses.</summary>
    protected void PressTop(Action<CommonDialog> press)
    {
        // The dialog is picked before the ten frames of waiting, so the press goes to the one that
        // was on top then, even if another opens meanwhile. The frames after the press let its
        // effect show.
        StepUntil(() => TopDialog() is not null, "a dialog");
        var top = TopDialog()!;
        Frames(10);
        press(top);
        Frames(10);
    }
}
