using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Title;

namespace Lumora.Game.Bench;

/// <summary>
/// The play build against the sample game on loopback https with a warm cache (one run has downloaded everything and
/// registered): from the start to the title waiting for its tap, the logos tapped through, and from the tap (login
/// only) to the open news window, stepped at the window's pace and rate (<see cref="PacedFrames"/>). Each returns the
/// seconds it took on the stepped clock; the last figures are printed when the run ends.
/// </summary>
public class OnlineTitleBench
{
    private OnlinePlayBuild _build = null!;

    public static double LastTitleGameSeconds, LastNewsGameSeconds;
    public static int LastRate;

    /// <summary>Off: a new install's frame rate (the option never set); on: the high-frame-rate option.</summary>
    [Params(false, true)]
    public bool HighFrameRate { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _build = new OnlinePlayBuild("online", HighFrameRate);
        _build.WarmUp();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _build.Dispose();
        Console.WriteLine($"// {LastRate} frames a second: start to title {LastTitleGameSeconds:F2} s, tap to news {LastNewsGameSeconds:F2} s");
    }

    // until the news window is open (its scene's 0.3-s fade-in still running); the fades out and in are the
    // scene change's own
    private double StepToNews()
    {
        var start = Clock.UnscaledTime;
        _build.Step(() => LoginNewsMain.Instance is not null && Media.WebViewWin.Instance is not null, "the news");
        LastRate = PacedFrames.Rate;
        return Clock.UnscaledTime - start;
    }

    [IterationSetup(Target = nameof(StartToTitle))]
    public void FreshStart() => _build.Boot();

    [IterationSetup(Target = nameof(TapToNews))]
    public void AtTheTitle() => _build.AtTheTitle();

    [IterationCleanup]
    public void End() => World.Reset();

    [Benchmark]
    public double StartToTitle()
    {
        LastTitleGameSeconds = _build.StepToTitle(firstRun: false);
        LastRate = PacedFrames.Rate;
        return LastTitleGameSeconds;
    }

    [Benchmark]
    public double TapToNews()
    {
        OnlinePlayBuild.Tap();
        return LastNewsGameSeconds = StepToNews();
    }
}
