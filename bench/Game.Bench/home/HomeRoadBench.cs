using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Title;

namespace Lumora.Game.Bench;

/// <summary>
/// The home's arrival after a same-day login, against the sample game on loopback https with a warm cache, stepped
/// at the window's pace and rate (<see cref="PacedFrames"/>): from the tap at the title, the news closed the moment it
/// opens, to the home's first full frame (its pop-up chain run, no scene change going on). Returns the seconds from
/// the login answer to that frame; kept beside it: the seconds and frames from the news closed to that frame with
/// their floor (<see cref="RoadFloor"/>: the purchase set-up's one call, then the change to home; the home's own calls
/// run inside its fades), the frames from the home answer to the controller's set-up and the seconds of the road
/// spent outside the scene fades. The last figures are printed when the run ends.
/// </summary>
public class HomeRoadBench
{
    private OnlinePlayBuild _build = null!;

    public static double LastLoginToHomeSeconds, LastOutsideFadesSeconds, LastNewsToHomeSeconds;
    public static int LastBuildFrames, LastNewsToHomeFrames, LastRate;

    /// <summary>Off: a new install's frame rate (the option never set); on: the high-frame-rate option.</summary>
    [Params(false, true)]
    public bool HighFrameRate { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _build = new OnlinePlayBuild("home", HighFrameRate);
        _build.WarmUp();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _build.Dispose();
        var floor = RoadFloor.Call + RoadFloor.Change(LastRate);
        Console.WriteLine($"// {LastRate} frames a second: login answer to the home's first full frame {LastLoginToHomeSeconds:F2} s ({LastOutsideFadesSeconds:F2} s outside the scene fades); news closed to it {LastNewsToHomeSeconds:F2} s in {LastNewsToHomeFrames} frames ({RoadFloor.Text(floor, LastRate)}); home answer to set-up {LastBuildFrames} frames");
    }

    [IterationSetup]
    public void AtTheTitle() => _build.AtTheTitle();

    [IterationCleanup]
    public void End() => World.Reset();

    [Benchmark]
    public double LoginToHome()
    {
        var logins = LoginContext.AnswerCount;
        double loginAt = -1, closedAt = -1, inFades = 0;
        int frame = 0, answeredAt = -1, setUpAt = -1, closedFrame = -1;
        OnlinePlayBuild.Tap();
        _build.Step(() => MyPageController.Instance is { } c && c.ChainSteps.Contains(13) && !SceneManager.IsChanging, "the home", () =>
        {
            frame++;
            if (loginAt < 0 && LoginContext.AnswerCount > logins) loginAt = Clock.UnscaledTime;
            else if (loginAt >= 0 && !Fade.IsDone) inFades += Clock.UnscaledDeltaTime;
            if (closedAt < 0 && Media.WebViewWin.Instance.IsAlive())
            {
                Media.WebViewWin.CloseWebViewIfActive();
                closedAt = Clock.UnscaledTime;
                closedFrame = frame;
            }
            // the home answer is taken in the frame the build leaves its wait for it
            if (answeredAt < 0 && MyPageMain.Instance?.StepName is { } step && step != "WaitSceneManager" && step != "WaitConnect") answeredAt = frame;
            if (setUpAt < 0 && MyPageController.Instance is { ChainSteps.Count: > 0 }) setUpAt = frame;
        });
        LastRate = PacedFrames.Rate;
        LastBuildFrames = setUpAt - answeredAt;
        LastNewsToHomeFrames = frame - closedFrame;
        LastNewsToHomeSeconds = Clock.UnscaledTime - closedAt;
        LastOutsideFadesSeconds = Clock.UnscaledTime - loginAt - inFades;
        return LastLoginToHomeSeconds = Clock.UnscaledTime - loginAt;
    }
}
