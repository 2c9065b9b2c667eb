using Lumora.Data;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Shop;
using Lumora.Screens.Home;
using Lumora.Tests.Net;

namespace Lumora.Screens.Title.Tests;

/// <summary>
/// A same-day login against the sample game at 30 frames a second, the news closed the moment it opens, from the
/// login answer to the home's first full frame: every frame not spent only on an answer in flight stays within the
/// road's frame table, however long the loopback takes to answer.
/// </summary>
[Collection("Statics")]
public class LoginHomeRoadFrameTests : OnlineTitleTest
{
    [Fact]
    public void The_login_answer_to_the_first_full_home_frame_keeps_to_its_frame_table()
    {
        Game.Accounts["ACC-000042"] = "x";
        SaveContext.loginAccount = "ACC-000042";
        EnterTitle();
        var logins = LoginContext.AnswerCount;
        OnlineTitle.OnTapScreen(); // direct: the frame table starts at the answer, not at the tap
        StepUntil(() => LoginContext.AnswerCount > logins, "the login answer");

        // the frames in which the purchase set-up is first there and its product list first on the channel, and in
        // which the set-up is ready and the news's change to home first runs
        int frame = 0, setUpAt = -1, listAt = -1, readyAt = -1, changeAt = -1;
        var frames = LoopbackStepping.CountRoadFrames(W,
            () => MyPageController.Instance is { } c && c.ChainSteps.Contains(13) && !SceneManager.IsChanging,
            Frame, "the home's first full frame", 30 * 600, () =>
            {
                frame++;
                WebViewWin.CloseWebViewIfActive();
                if (setUpAt < 0 && InAppPurchaseInitMain.Instance is not null) setUpAt = frame;
                if (listAt < 0 && ServerWebAccessManager.Instance(SERVER_TYPE.SIM)?.CurrentRequest?.stURL.Contains("CpProductList") == true) listAt = frame;
                if (readyAt < 0 && InAppPurchaseInitMain.IsPurchaseReady) readyAt = frame;
                if (changeAt < 0 && readyAt > 0 && SceneManager.IsChanging) changeAt = frame;
            });
        // the list goes out as the set-up is made, and the news goes on in the frame the set-up is ready, however late
        // the list's answer comes
        Assert.True(setUpAt > 0 && listAt == setUpAt, $"set-up made at {setUpAt}, its list on the channel at {listAt}");
        Assert.True(readyAt > 0 && changeAt == readyAt, $"set-up ready at {readyAt}, the change to home at {changeAt}");

        // two changes (fade-out 9, steps 6, fade-in 9 each), the purchase set-up's and the home's own steps and the
        // worker's phases where they outlast the fades (47 now, 48 when the list's answer is seen after the news's
        // fade-in has drawn its last frame; 49 while the set-up asked for its list in its first frame and the news saw
        // it ready a frame after; 52 while the set-up's check and the home's steps after its lists each waited a frame
        // of their own); at least both changes' fades and steps (46), so none is shortened. The late-answer run holds
        // home's first answer past its fade-in: the frame that hears it is then one of the road's own (49).
        Assert.InRange(frames, 46, Lumora.Tests.SlowAnswers.Run > 0 ? 49 : 48);
        Assert.True(SceneManager.IsCurrentScene("my_page"));
    }
}
