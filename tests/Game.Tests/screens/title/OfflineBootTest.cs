using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.TestServer;
using Lumora.Tests.Core;
using Lumora.Tests.Net;

namespace Lumora.Screens.Title.Tests;

/// <summary>
/// The real first level on data and cache folders of the test's own, with the device fakes, a recording sound
/// output and, when a test asks, a loopback game server as the build's server setting.
/// </summary>
// the CI runs them again with every answer late (.ci/run)
[Trait("Calls", "Loopback")]
public abstract class OfflineBootTest : FreshWorldTest, IAsyncLifetime
{
    protected const float Frame = 1f / 30f;
    private DirectoryInfo _folder = null!;
    protected FakeDeviceServices Devices { get; private set; } = null!;
    protected RecordingAudioOutput Audio { get; private set; } = null!;
    protected GameServer? Server { get; private set; }
    protected InputScript Input { get; private set; } = null!;

    protected OfflineBootTest() => Fresh();

    private void Fresh()
    {
        _folder = Directory.CreateTempSubdirectory("lumora-offline-");
        Devices = DeviceServices.UseFakes();
        AppFolders.Configure(_folder.FullName);
        Audio = new RecordingAudioOutput();
        AudioMiddleware.Initialize(Audio);
        Input = new InputScript(W, Frame);
    }

    public virtual Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (Server is not null) await Server.DisposeAsync();
        World.Reset();
        try { _folder.Delete(true); } catch (IOException) { }
    }

    /// <summary>Everything again as a new test starts: a new world, new folders (a new device), a new server.</summary>
    protected async Task StartAgainAsync()
    {
        await DisposeAsync();
        Server = null;
        NewWorld();
        Fresh();
        await InitializeAsync();
    }

    /// <summary><see cref="StartAgainAsync"/> from a test's own steps (a census walking its road again).</summary>
    protected void StartAgain() => Task.Run(StartAgainAsync).GetAwaiter().GetResult();

    protected string DataFolder => AppFolders.PersistentDataPath;

    /// <summary>The device's preferences file, kept in its folder as the window host keeps it.</summary>
    protected string PreferencesFile => Path.Combine(_folder.FullName, "preferences.json");

    /// <summary>Preferences written to the device's file from now on, so they outlive a restart.</summary>
    protected void KeepPreferencesOnDisk() => Preferences.Open(PreferencesFile);

    /// <summary>
    /// The program quit and started again on the same device: the preferences saved, every static reset with a new
    /// world, then the same folders and preferences file again and the device's services afresh. The caller starts
    /// its servers again and trusts their certificates afterwards (the reset forgets them).
    /// </summary>
    protected void RestartOnSameDevice()
    {
        Preferences.Save();
        NewWorld();
        AppFolders.Configure(_folder.FullName);
        Preferences.Open(PreferencesFile);
        Devices = DeviceServices.UseFakes();
        Audio = new RecordingAudioOutput();
        AudioMiddleware.Initialize(Audio);
        Input = new InputScript(W, Frame);
    }

    /// <summary>
    /// The program started again on the same device against the same running server: a census opens a screen so
    /// afresh after a tap that changed it, with nothing the tap left open (a menu, a window) still standing.
    /// </summary>
    protected void RestartAgainstTheServer()
    {
        RestartOnSameDevice();
        // the reopened preferences forget the first-visit explanations the new world had marked seen
        Lumora.Screens.Tutorial.TutorialOpenMain.SaveAllFlag(true);
        if (Server is null) return;
        HttpTransport.TrustCertificate(Server.Certificate);
        HostSettings.ServerUrl = Server.RootUrl;
    }

    /// <summary>The calls the game has made so far: to the server and to the device (a copy to the clipboard, a page opened).</summary>
    protected int CallsMade() => (Server?.Requests.Count ?? 0) + Devices.All.Sum(f => f.Calls.Count);

    protected async Task<GameServer> StartServerAsync()
    {
        Server = await GameServer.StartScriptedAsync(new GameServerOptions { LoginDigestSalt = LoginUtil.LoginDigestSalt });
        HttpTransport.TrustCertificate(Server.Certificate);
        HostSettings.ServerUrl = Server.RootUrl;
        return Server;
    }

    /// <summary>Loads the first level and lets the boot scene start.</summary>
    protected void Boot()
    {
        FirstLevel.Register();
        W.Levels.LoadNow(FirstLevel.Name);
        Frames(2);
    }

    protected void Frames(int n) => LoopbackStepping.StepFrames(W, n, Frame);

    /// <summary>Taps the drawn text <paramref name="text"/> where the player sees it (its button's face), through the input path.</summary>
    protected void TapText(string text, int settle = 10)
    {
        StepUntil(() => DrawList.Current.FindText(text) is not null, "\"" + text + "\" drawn");
        var walk = TapScript.Parse("tap-text " + text);
        walk.Log = null;
        for (var i = 0; i < 20 && !walk.IsDone; i++)
        {
            Assert.NotEqual(TapScriptAction.Failed, walk.Frame(Input.Feed, DrawList.Current));
            Frames(1);
        }
        Assert.True(walk.IsDone, walk.Failure ?? "the tap never ran");
        walk.Frame(Input.Feed, DrawList.Current);
        Frames(settle);
    }

    // a bound against a hang, in real seconds: a whole run on a busy machine took more than 30 to open a scene
    /// <summary>Points the first level's asset list at the committed sample catalogue, served by the test server, and reads it.</summary>
    protected void ReadSampleCatalogue()
    {
        var repo = Lumora.BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        Server!.MountFolder("assets", Path.Combine(repo, Lumora.BundleBuilder.SampleCatalogue.OutputPath));
        NetworkContext.assetURL = Server.MountUrl("assets");
        DataContext.clDataVer = "1";
        Devices.PluginBridge.BundleVersion = "5.6.0";
        var done = false;
        Exception? error = null;
        SceneObject.Find("asset_bundle_manager")!.GetComponent<Lumora.Assets.AssetBundleData>()!.StartSequence(() => done = true, e => (error, done) = (e, true));
        StepUntil(() => done, "the asset list");
        Assert.Null(error);
    }

    protected void StepUntil(Func<bool> condition, string what, double seconds = 90) =>
        LoopbackStepping.StepUntil(W, condition, Frame, seconds, what);

    protected void StepUntilScene(string name) =>
        StepUntil(() => SceneManager.IsCurrentScene(name) && !SceneManager.IsChanging, "the scene " + name);

    protected static LogoMain Logo => LogoMain.Instance!;

    protected static TitleLocalMain Title => TitleLocalMain.Instance!;

    /// <summary>Runs the logos without taps up to the decision.</summary>
    protected void RunLogos() => StepUntil(() => LogoMain.Instance is null || Logo.StepName is "CheckServerWait" or null, "the end of the logos");

    protected static TermsForUseFirst? TermsPanel => TermsForUseFirst.Instance;

    /// <summary>The offline title's terms accepted by a tap on the start button, as a player does before anything else.</summary>
    protected void AcceptTerms()
    {
        StepUntil(() => TermsPanel is not null, "the terms panel");
        Lumora.Tests.Taps.Tap(TermsPanel!.useStartBtn);
        StepUntil(() => TermsPanel is null, "the terms accepted");
    }

    protected static CommonDialog? TopDialog() => UIManager.DialogStack.Count > 0 ? UIManager.DialogStack[^1] : null;
}
