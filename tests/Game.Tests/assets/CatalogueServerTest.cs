using System.Text;
using Lumora.Assets;
using Lumora.BundleBuilder;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Tests.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Assets;

/// <summary>
/// The loopback server serving a catalogue under "assets", the client pointed at it, and helpers that run the
/// catalogue sequence or put a built catalogue straight into the cache.
/// </summary>
public abstract class CatalogueServerTest : AssetTest, IAsyncLifetime
{
    protected GameServer Server = null!;
    protected AssetBundleData Data = null!;
    protected FakeDeviceServices Fakes = null!;
    protected string Served => Path.Combine(Root, "served");
    /// <summary>The authoring tree <see cref="ServeBuilt"/> builds from; files other than texts may be put there first.</summary>
    protected string Tree => Path.Combine(Root, "tree");

    protected static readonly string Repo = SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
    protected static string SampleFolder => Path.Combine(Repo, SampleCatalogue.OutputPath);

    public async Task InitializeAsync()
    {
        Server = await GameServer.StartScriptedAsync();
        NetworkContext.assetURL = Server.MountUrl("assets");
        DataContext.clDataVer = "1";
        Fakes = DeviceServices.UseFakes();
        Fakes.PluginBridge.BundleVersion = "5.6.0";
        Data = new SceneObject("asset_bundle_manager").AddComponent<AssetBundleData>();
        W.KeepAcrossLevels(Data.SceneObject);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();

    /// <summary>Serves the committed sample catalogue.</summary>
    protected void ServeSample() => Server.MountFolder("assets", SampleFolder);

    /// <summary>Builds a catalogue (client data version 1, "jp") from texts at load paths and serves it.</summary>
    protected void ServeBuilt(string entries, params (string Path, string Text)[] files)
    {
        var tree = Tree;
        foreach (var (p, text) in files)
        {
            var full = Path.Combine(tree, p);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        var errors = new List<string>();
        var list = BuildList.Parse($$"""{ "listVersion": "5.6.0", "clientDataVersion": "1", "languages": ["jp"], "pathRoots": { "9": "enc09" }, "entries": [ {{entries}} ] }""", errors);
        Assert.Empty(errors);
        var result = CatalogueBuilder.Build(list!, tree, Served);
        Assert.Empty(result.Errors);
        Server.MountFolder("assets", Served);
    }

    protected string ServerFile(string relative) => Path.Combine(Server is null ? "" : Served, "Android", "1", "jp", relative);

    protected void StepUntil(Func<bool> condition, string what, double seconds = 20) =>
        LoopbackStepping.StepUntil(W, condition, Dt, seconds, what);

    /// <summary>Runs the catalogue sequence to its end; returns its error (null when it completed).</summary>
    protected Exception? RunSequence()
    {
        var done = false;
        Exception? error = null;
        Data.StartSequence(() => done = true, e => { error = e; done = true; });
        StepUntil(() => done, "catalogue sequence");
        return error;
    }

    /// <summary>Runs a download batch to its end; returns the error its callback received.</summary>
    protected Exception? RunDownloads(bool enableRetry = false, double seconds = 20)
    {
        var done = false;
        Exception? error = null;
        if (!AssetBundleDownload.DownloadStart(e => { error = e; done = true; }, false, false, enableRetry)) return null;
        StepUntil(() => done, "download batch", seconds);
        return error;
    }

    /// <summary>Runs a load batch to its end; returns its success flag (null when nothing was started).</summary>
    protected bool? RunLoads()
    {
        bool? ok = null;
        if (!AssetBundleLoad.LoadStart(f => ok = f)) return null;
        StepUntil(() => ok is not null, "load batch");
        return ok;
    }

    protected int RequestsFor(string loadPathWithSuffix) =>
        Server.Requests.Count(r => r.Path.EndsWith(loadPathWithSuffix, StringComparison.Ordinal));

    protected static string VersionFile => Path.Combine(ABD.GetAssetDownloadPath(), ABD.VERSION_TEXT_FILE);

    protected static string[] VersionLines() => File.Exists(VersionFile) ? File.ReadAllLines(VersionFile, Encoding.UTF8) : Array.Empty<string>();
}
