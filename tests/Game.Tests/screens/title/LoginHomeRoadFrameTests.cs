using Lumora.Data;
using Lumora.Media;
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

        var frames = LoopbackStepping.CountRoadFrames(W,
            () => MyPageController.Instance is { } c && c.ChainSteps.Contains(13) && !SceneManager.IsChanging,
            Frame, "the home's first full frame", 30 * 600, () => WebViewWin.CloseWebViewIfActive());

        // two changes (fade-out 9, steps 6, fade-in 9 each), the purchase set-up's and the home's own steps and the
        // worker's phases where they outlast the fades (47 now; 49 while the set-up asked for its list in its first
        // frame and the news saw it ready a frame after; 52 while the set-up's check and the home's steps after its
        // lists each waited a frame of their own); at least both changes' fades and steps (46), so none is shortened
        Assert.InRange(frames, 46, 47);
        Assert.True(SceneManager.IsCurrentScene("my_page"));
    }
}
