using BenchmarkDotNet.Attributes;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.LocalServer;
using Lumora.Net;

namespace Lumora.Game.Bench;

/// <summary>
/// The play build's asset catalogue from the local server on loopback https (its 5.5.1 tree): the list and manifest
/// read, then every entry of the tree downloaded, checked and written into an empty cache; and a second start on a
/// full cache, from the list's answer to the state check with nothing left to fetch.
/// </summary>
public class LocalAssetDownloadBench
{
    private const string Level = "asset_bench";
    private DirectoryInfo _data = null!;
    private LocalServerHost _host = null!;
    private BenchWorld _bench = null!;
    private AssetBundleData _catalogue = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("lumora-bench-assets-");
        _host = LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName }).GetAwaiter().GetResult();
        // the catalogue's object alone, as the first level keeps it, without the start-up scenes
        _bench = BenchWorld.Start("assets", Level, () => LevelManager.Register(Level, () =>
        {
            var o = new SceneObject("asset_bundle_manager");
            o.AddComponent<AssetBundleData>();
            o.AddComponent<AssetBundleLoad>();
            o.AddComponent<AssetBundleDownload>();
        }));
        HttpTransport.TrustCertificate(_host.Server.Certificate);
        Application.Version = DeviceServices.UseFakes().PluginBridge.BundleVersion = PlayerContext.PLAY_VERSION;
        NetworkContext.assetURL = _host.Server.MountUrl("assets") + PlayerContext.PLAY_VERSION + "/";
        DataContext.clDataVer = "1";
        _bench.Host.Step(2);
        _bench.Host.Delta = 0.001f;
        _catalogue = AssetBundleData.Instance ?? throw new InvalidOperationException("no asset catalogue object");
        if (DownloadAll() == 0) throw new InvalidOperationException("nothing downloaded");
        if (SecondStart() != 0) throw new InvalidOperationException("a second start fetched again");
        Console.WriteLine($"// {ABD.IndexedAsset.Count} entries, {ABD.IndexedAsset.Sum(d => (long)d.size)} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { _data.Delete(true); } catch (IOException) { }
    }

    // frames of a millisecond, the game clock never ahead of the wall clock: no request times out on a fast clock,
    // and a frame's wait is short enough that the figure is the work's, not the frame pace's
    private void Step(Func<bool> done, string what)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var clock = World.Current.Clock;
        var start = clock.Time;
        while (!done())
        {
            if (wall.Elapsed.TotalSeconds > 60) throw new InvalidOperationException(what + " did not end");
            _bench.Host.Step(1);
            while (clock.Time - start > wall.Elapsed.TotalSeconds) Thread.Yield();
        }
    }

    private void ReadList()
    {
        var done = false;
        _catalogue.Clear();
        _catalogue.StartSequence(() => done = true, e => throw e);
        Step(() => done, "the list");
        foreach (var d in ABD.IndexedAsset) d.CheckState();
    }

    /// <summary>The list read and every entry not current fetched; the number of entries queued.</summary>
    private int Fetch()
    {
        ReadList();
        var queued = 0;
        foreach (var d in ABD.IndexedAsset)
            if (AssetBundleDownload.AddDownload(d, false, null)) queued++;
        if (queued == 0) return 0;
        Exception? error = null;
        var done = false;
        AssetBundleDownload.DownloadStart(e => { error = e; done = true; }, false, false, false);
        Step(() => done, "the downloads");
        if (error is not null) throw error;
        return queued;
    }

    [IterationSetup(Target = nameof(DownloadAll))]
    public void EmptyCache() => AssetBundleData.ClearCacheData();

    /// <summary>The whole tree into an empty cache.</summary>
    [Benchmark]
    public int DownloadAll() => Fetch();

    /// <summary>A start on a full cache: the list's answer, the check, nothing to fetch.</summary>
    [Benchmark]
    public int SecondStart() => Fetch();
}
