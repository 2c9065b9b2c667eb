using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.Screens.Title;

namespace Lumora.Game.Bench;

/// <summary>
/// The play build (5.5.1) against the sample game on loopback https, in a data folder of its own that a first run
/// warms (everything downloaded, the terms accepted, an account registered). Steps at the paced window's pace and
/// rate (<see cref="PacedFrames"/>): a new install's unless the high-frame-rate option is asked for.
/// </summary>
internal sealed class OnlinePlayBuild : IDisposable
{
    private readonly GameServer _server;
    private readonly DirectoryInfo _folder;
    private readonly bool _highFrameRate;
    private HeadlessHost? _host;

    public SampleGame Game { get; }

    public OnlinePlayBuild(string name, bool highFrameRate = false)
    {
        _highFrameRate = highFrameRate;
        _server = GameServer.StartAsync(new GameServerOptions { LoginDigestSalt = LoginUtil.LoginDigestSalt }).GetAwaiter().GetResult();
        _server.MountFolder("assets", Path.Combine(Repo(), "content", "assets", "server"));
        Game = SampleGame.Install(_server);
        _folder = Directory.CreateTempSubdirectory($"lumora-bench-{name}-");
    }

    /// <summary>The warm-up run: the download confirmed, the terms accepted, an account registered and logged in.</summary>
    public void WarmUp()
    {
        Boot();
        StepToTitle(firstRun: true);
        Tap();
        Step(() => LoginNewsMain.Instance is not null && Media.WebViewWin.Instance is not null, "the news");
        Preferences.Save();
        World.Reset();
    }

    public void Dispose()
    {
        World.Reset();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _folder.Delete(true); } catch (IOException) { }
    }

    private static string Repo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Lumora.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root");
    }

    public void Boot()
    {
        World.Reset();
        Log.Enabled = false;
        Application.Version = "5.5.1";
        HostSettings.ServerUrl = _server.RootUrl;
        HttpTransport.TrustCertificate(_server.Certificate);
        AppFolders.Configure(_folder.FullName);
        Preferences.Open(Path.Combine(AppFolders.PersistentDataPath, "preferences"));
        PacedFrames.ChooseRate(_highFrameRate);
        DeviceServices.UseFakes();
        FirstLevel.Register();
        _host = new HeadlessHost(1136, 640);
        _host.Start();
    }

    /// <summary>Steps until <paramref name="done"/> at the window's pace (<see cref="PacedFrames"/>).</summary>
    public void Step(Func<bool> done, string what, Action? everyFrame = null) => PacedFrames.Run(_host!, done, what, everyFrame);

    /// <summary>From the start to the title waiting for its tap, the logos tapped through; the game seconds it took.</summary>
    public double StepToTitle(bool firstRun)
    {
        var start = Clock.UnscaledTime;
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
        return Clock.UnscaledTime - start;
    }

    /// <summary>A fresh start stepped to the title waiting for its tap.</summary>
    public void AtTheTitle()
    {
        Boot();
        StepToTitle(firstRun: false);
    }

    public static void Tap() => TitleMain.Instance!.OnTapScreen();
}
