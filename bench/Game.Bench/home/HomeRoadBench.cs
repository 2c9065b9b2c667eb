using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Title;

namespace Lumora.Game.Bench;

/// <summary>
/// The home's arrival after a same-day login, against the sample game on loopback https with a warm cache, stepped
/// at the window's pace: from the tap at the title, the news closed the moment it opens, to the home's first full
/// frame (its pop-up chain run, no scene change going on). Returns the game seconds from the login answer to that
/// frame; the frames from the home answer to the controller's set-up and the game seconds of that road spent outside
/// the scene fades are kept too. The last figures are printed when the run ends.
/// </summary>
public class HomeRoadBench
{
    private OnlinePlayBuild _build = null!;

    public static double LastLoginToHomeSeconds;
    public static int LastBuildFrames;
    public static double LastOutsideFadesSeconds;

    [GlobalSetup]
    public void Setup()
    {
        _build = new OnlinePlayBuild("home");
        _build.WarmUp();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _build.Dispose();
        Console.WriteLine($"// login answer to the home's first full frame {LastLoginToHomeSeconds:F2} game s ({LastOutsideFadesSeconds:F2} s outside the scene fades); home answer to set-up {LastBuildFrames} frames");
    }

    [IterationSetup]
    public void AtTheTitle() => _build.AtTheTitle();

    [IterationCleanup]
    public void End() => World.Reset();

    [Benchmark]
    public double LoginToHome()
    {
        var logins = LoginContext.AnswerCount;
        double loginAt = -1, inFades = 0;
        int frame = 0, answeredAt = -1, setUpAt = -1;
        OnlinePlayBuild.Tap();
        _build.Step(() => MyPageController.Instance is { } c && c.ChainSteps.Contains(13) && !SceneManager.IsChanging, "the home", () =>
        {
            frame++;
            if (loginAt < 0 && LoginContext.AnswerCount > logins) loginAt = Clock.Time;
            else if (loginAt >= 0 && !Fade.IsDone) inFades += Clock.DeltaTime;
            Media.WebViewWin.CloseWebViewIfActive();
            // the home answer is taken in the frame the build leaves its wait for it
            if (answeredAt < 0 && MyPageMain.Instance?.StepName is { } step && step != "WaitSceneManager" && step != "WaitConnect") answeredAt = frame;
            if (setUpAt < 0 && MyPageController.Instance is { ChainSteps.Count: > 0 }) setUpAt = frame;
        });
        LastBuildFrames = setUpAt - answeredAt;
        LastOutsideFadesSeconds = Clock.Time - loginAt - inFades;
        return LastLoginToHomeSeconds = Clock.Time - loginAt;
    }
}
