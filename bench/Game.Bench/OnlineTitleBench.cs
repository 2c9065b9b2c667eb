using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.Screens.Title;
using Lumora.TestServer;

namespace Lumora.Game.Bench;

/// <summary>
/// The play build against the sample game on loopback https with a warm cache (one run has downloaded everything and
/// registered): from the start to the title waiting for its tap, the logos tapped through, and from the tap (login
/// only) to the open news window, stepped at the window's pace. Each returns the game seconds it took on the stepped clock;
/// the last figures are printed when the run ends.
/// </summary>
public class OnlineTitleBench
{
    private const float Frame = 1f / 30f;
    private GameTestServer _server = null!;
    private DirectoryInfo _folder = null!;
    private HeadlessHost? _host;

    public static double LastTitleGameSeconds, LastNewsGameSeconds;

    [GlobalSetup]
    public void Setup()
    {
        _server = GameTestServer.StartAsync(new GameTestServerOptions { LoginDigestSalt = LoginUtil.LoginDigestSalt }).GetAwaiter().GetResult();
        _server.MountFolder("assets", Path.Combine(Repo(), "content", "assets", "server"));
        SampleGame.Install(_server);
        _folder = Directory.CreateTempSubdirectory("lumora-bench-online-");
        // the warm-up run: the download confirmed, the terms accepted, an account registered
        Boot();
        StepToTitle(firstRun: true);
        Tap();
        StepToNews();
        Preferences.Save();
        World.Reset();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _folder.Delete(true); } catch (IOException) { }
        Console.WriteLine($"// game seconds: start to title {LastTitleGameSeconds:F2}, tap to news {LastNewsGameSeconds:F2}");
    }

    private static string Repo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Lumora.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root");
    }

    private void Boot()
    {
        World.Reset();
        Log.Enabled = false;
        Application.Version = "5.5.1";
        HostSettings.ServerUrl = _server.RootUrl;
        HttpTransport.TrustCertificate(_server.Certificate);
        AppFolders.Configure(_folder.FullName);
        Preferences.Open(Path.Combine(AppFolders.PersistentDataPath, "preferences"));
        DeviceServices.UseFakes();
        FirstLevel.Register();
        _host = new HeadlessHost(1136, 640);
        _host.Start();
    }

    private void Step(Func<bool> done, string what)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var start = Clock.Time;
        while (!done())
        {
            if (wall.Elapsed.TotalSeconds > 120) throw new InvalidOperationException(what + " was not reached");
            _host!.Step(1);
            // paced as the window is: the game clock never runs ahead of the wall clock, so loopback answers and
            // background loads take the game time they take in a real run (and no call times out on a fast clock)
            while (Clock.Time - start > wall.Elapsed.TotalSeconds) Thread.Sleep(1);
        }
    }

    private double StepToTitle(bool firstRun)
    {
        var start = Clock.Time;
        Step(() =>
        {
            if (LogoMain.Instance is { } logo)
            {
                if (UIManager.GetUIObject(LogoMain.NodeKRD) is { ActiveInHierarchy: true } krd && Widgets.UIEventListener.Get(krd).Click is { } click) click(krd);
                logo.HandlerTap();
            }
            if (firstRun && UIManager.DialogStack.Count > 0 && SceneManager.IsCurrentScene("first_download_wait")) UIManager.DialogStack[^1].OnRight(null);
            if (firstRun && TermsForUseFirst.Instance?.useStartBtn is { } accept) accept.Click?.Invoke(accept.SceneObject);
            return TitleMain.Instance is { StepName: "WaitTouch" } && !SceneManager.IsChanging;
        }, "the title");
        return Clock.Time - start;
    }

    private static void Tap() => TitleMain.Instance!.OnTapScreen();

    // until the news window is open (its scene's 0.3-s fade-in still running); the fades out and in are the
    // scene change's own
    private double StepToNews()
    {
        var start = Clock.Time;
        Step(() => LoginNewsMain.Instance is not null && WebViewWinOpen(), "the news");
        return Clock.Time - start;
    }

    private static bool WebViewWinOpen() => Media.WebViewWin.Instance is not null;

    [IterationSetup(Target = nameof(StartToTitle))]
    public void FreshStart() => Boot();

    [IterationSetup(Target = nameof(TapToNews))]
    public void AtTheTitle()
    {
        Boot();
        StepToTitle(firstRun: false);
    }

    [IterationCleanup]
    public void End() => World.Reset();

    [Benchmark]
    public double StartToTitle() => LastTitleGameSeconds = StepToTitle(firstRun: false);

    [Benchmark]
    public double TapToNews()
    {
        Tap();
        return LastNewsGameSeconds = StepToNews();
    }
}
