/*
 * Starts the local server in-process over a private copy of the asset tree, then drives the game
 * from boot to the title twice. Between the two starts one theory case alters the copy on disk,
 * which the running server still has mounted. The checks compare three things: the paths in the
 * server's request log, the bytes in the client's cache, and the scene or dialog the start ended
 * on. Set-up must finish before a start, since it points the client's statics at the server, and
 * the log sink has to be put back afterwards.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Lumora.Assets;
using Lumora.BundleBuilder;
using Lumora.Data;
using Lumora.Engine;
using Lumora.LocalServer;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.Tests.Net;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// The play build's start against the local server's asset trees: the get-URL answer points it at the 5.5.1 tree,
/// the first start downloads the pre-title sets behind the wait screen and reaches the title, later starts fetch only
/// what changed, a bundle failing its check is fetched again, then leaves the cached copy and shows the retry dialog,
/// a missing list goes on.
/// </summary>
[Collection("Statics")]
public class LocalServerDownloadTests : OfflineBootTest, IAsyncLifetime
{
    /// <summary>
    /// Serves as the source path, the load path in the tree and the key for the cached entry; on
    /// disk the bundle adds SingleBundleSuffix.
    /// </summary>
    private const string Tips = "Assets/Design/Texts/Tips/TipsSetting.txt";
    private const string TitleVoice = "voice_title_velta_cue_sheet";
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("lumora-local-assets-");
    private LocalServerHost? _host;
    /// <summary>
    /// Highest bar value sampled during the current start; it is kept because the wait screen may
    /// be gone by the time the title is checked.
    /// </summary>
    private float _bar;
    private bool _seen;
    private readonly List<string> Logged = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was set
    /// before the constructor replaces it.
    /// </summary>
    private readonly Action<LogLevel, string> _oldSink = Log.Sink;

    public LocalServerDownloadTests() => Log.Sink = (level, text) => { lock (Logged) Logged.Add($"{level}: {text}"); };

    private LocalServerHost Host => _host!;
    private string Tree => Path.Combine(_data.FullName, "tree");
    /// <summary>
    /// Mirrors the request path: assets/5.5.1/Android/1/jp/x is served from
    /// tree/5.5.1/Android/1/jp/x.
    /// </summary>
    private string PlayTree => Path.Combine(Tree, PlayerContext.PLAY_VERSION, "Android", "1", "jp");

    public override async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the address is known only once the host has
        // started; the clock is fixed.
        _host = await LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = Path.Combine(_data.FullName, "server") }, () => new DateTimeOffset(2026, 12, 29, 3, 0, 0, TimeSpan.Zero));
        HttpTransport.TrustCertificate(_host.Server.Certificate);
        HostSettings.ServerUrl = _host.RootUrl;
        Application.Version = Devices.PluginBridge.BundleVersion = PlayerContext.PLAY_VERSION;
        // a copy of the served tree the tests may change
        var served = Path.Combine(SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!, SampleCatalogue.OutputPath);
        foreach (var f in Directory.EnumerateFiles(served, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(Tree, Path.GetRelativePath(served, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        // Mounted from the copy, so edits made by a test reach the next request and the
        // repository's own tree stays untouched.
        _host.Server.MountFolder("assets", Tree);
    }

    /// <summary>
    /// Implemented explicitly so the test runner's call through the interface lands here; the inner
    /// DisposeAsync() is the inherited one, not a recursion. The host stops before its data folder
    /// is deleted.
    /// </summary>
    async Task IAsyncLifetime.DisposeAsync()
    {
        await DisposeAsync();
        Log.Sink = _oldSink;
        if (_host is not null) await _host.DisposeAsync();
        try { _data.Delete(true); } catch (IOException) { }
    }

    /// <summary>
    /// Rebuilt from the whole request log on each read, so callers subtract or skip what an earlier
    /// start fetched. Leaving out .gz paths keeps the compressed list from counting as a bundle.
    /// </summary>
    private List<string> Fetched => Host.Server.Requests.Select(r => r.Path)
        .Where(p => p.StartsWith("assets/", StringComparison.Ordinal) && !p.EndsWith(".gz", StringComparison.Ordinal)).ToList();

    /// <summary>A start from the logo: the question answered yes on the first, stepped until the title or a dialog.</summary>
    private void Start(bool first)
    {
        _bar = 0;
        if (first)
        {
            Boot();
            RunLogos();
        }
        else SceneManager.ChangeScene("first_download_wait", SceneManager.Type.Object, false, 0f, false, false, false, false);
        // The condition also does work each time it is polled: it samples the bar, answers the
        // download question while the wait scene is current, and only then tests for the end.
        StepUntil(() =>
        {
            if (AssetBundleWaitMain.Instance is { } wait) { _seen = true; _bar = Math.Max(_bar, Math.Max(wait.BarValue, AssetBundleWaitMain.DownloadPercent)); }
            if (TopDialog() is { } d && SceneManager.IsCurrentScene("first_download_wait") && LoopbackStepping.ShownDialog() is null) Lumora.Tests.DialogTaps.Right(d);
            // The title counts only once the scene change has finished; a shown dialog ends the
            // wait too, so callers must check which one they got.
            return (SceneManager.IsCurrentScene("title") && !SceneManager.IsChanging) || LoopbackStepping.ShownDialog() is not null;
        }, "the title or a dialog", 60);
    }

    /// <summary>Changes one bundle of the play tree: new bytes under its name, and the list's line made to match (or not).</summary>
    private void ChangeBundle(string loadPath, byte[] bytes, bool listMatches)
    {
        var file = Path.Combine(PlayTree, loadPath + DownloadData.SingleBundleSuffix);
        // Without a match the list carries the hash and length of other text: "damaged" is 7 bytes
        // while the list says 18, so each fetch of it fails the check.
        var listed = listMatches ? bytes : Encoding.UTF8.GetBytes("a different bundle");
        // Read before the overwrite, because the old hash and length are what locate the entry in
        // the list.
        var old = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes);
        var listFile = Path.Combine(PlayTree, ABD.DOWNLOAD_TEXT_FILE);
        var text = Encoding.UTF8.GetString(GZipUtil.Decompress(File.ReadAllBytes(listFile)));
        var from = $"|{Convert.ToHexStringLower(MD5.HashData(old))}|{old.Length}|";
        // Replace does nothing when the text is absent, which would leave the list unchanged
        // without a sign.
        Assert.Contains(from, text);
        text = text.Replace(from, $"|{Convert.ToHexStringLower(MD5.HashData(listed))}|{listed.Length}|", StringComparison.Ordinal);
        using var zipped = new MemoryStream();
        // Disposing the gzip stream writes its final block and trailer, so it must close before
        // ToArray; the last argument leaves the memory stream open.
        using (var gz = new GZipStream(zipped, CompressionLevel.Optimal, true)) gz.Write(Encoding.UTF8.GetBytes(text));
        File.WriteAllBytes(listFile, zipped.ToArray());
    }

    /// <summary>The tips setting's bundle with one more line, as the builder makes it.</summary>
    private byte[] ChangedTipsBundle()
    {
        var source = Path.Combine(_data.FullName, "source");
        var path = Path.Combine(source, Tips);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var repo = SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        // The extra newline is enough to change the content, and so the bundle's hash.
        File.WriteAllText(path, File.ReadAllText(Path.Combine(repo, SampleCatalogue.SourcePath, Tips)) + "\n");
        var errors = new List<string>();
        // The doubled dollar makes single braces literal JSON and {{Tips}} the inserted value.
        // Data version 1 and language jp decide the output folder read below.
        var list = BuildList.Parse($$"""{ "listVersion": "5.5.1", "clientDataVersion": "1", "languages": ["jp"], "entries": [ { "single": "{{Tips}}", "tags": ["tips"] } ] }""", errors)!;
        var built = Path.Combine(_data.FullName, "built");
        Assert.Empty(CatalogueBuilder.Build(list, source, built).Errors);
        return File.ReadAllBytes(Path.Combine(built, "Android", "1", "jp", Tips + DownloadData.SingleBundleSuffix));
    }

    public enum ServerState { Unchanged, OneBundleChanged, OneBundleCorrupted, ListRemoved }

    [Theory]
    [InlineData(ServerState.Unchanged)]
    [InlineData(ServerState.OneBundleChanged)]
    [InlineData(ServerState.OneBundleCorrupted)]
    [InlineData(ServerState.ListRemoved)]
    public void The_first_start_downloads_the_play_tree_behind_the_bar_and_a_later_start_fetches_only_what_changed(ServerState state)
    {
        Start(first: true);
        Assert.True(SceneManager.IsCurrentScene("title"), string.Join(" | ", Logged.TakeLast(8)));
        Assert.True(Host.Server.RequestsTo("assets/5.5.1/Android/1/jp/" + ABD.DOWNLOAD_TEXT_FILE).Count == 1, string.Join(", ", Host.Server.Requests.Select(r => r.Path + " " + r.FormValue("check_code"))) + " | " + string.Join(" | ", Logged.TakeLast(10)));
        // the title fetches its voice on its own: the first start's fetches end once that has landed
        StepUntil(() => ABD.IndexedAsset.FirstOrDefault(d => d.file == TitleVoice) is { CacheFilePath: { } f } && File.Exists(f) && !AssetBundleDownload.IsDownload,
            "the title's own voice");
        // A snapshot taken after the voice has landed; a fetch arriving later would be counted
        // against the second start.
        var first = Fetched;
        Assert.Contains("assets/5.5.1/Android/1/jp/" + Tips + DownloadData.SingleBundleSuffix, first);
        Assert.All(first, p => Assert.StartsWith("assets/5.5.1/", p));
        Assert.Equal(first.Count, first.Distinct().Count());
        Assert.True(_bar == 1f, $"bar {_bar}, wait screen {_seen}");
        // what was downloaded is the tree's, byte for byte
        var entries = ABD.IndexedAsset.Where(d => d.CacheFilePath is { } f && File.Exists(f)).ToList();
        // One cached file per fetched path, so nothing was fetched without being stored.
        Assert.Equal(first.Count, entries.Count);
        Assert.All(entries, d => Assert.Equal(File.ReadAllBytes(Path.Combine(PlayTree, d.loadPath + (d.type == ABType.Single ? DownloadData.SingleBundleSuffix : ""))),
            File.ReadAllBytes(d.CacheFilePath!)));
        Assert.Equal(first.Sum(p => new FileInfo(Path.Combine(Tree, p["assets/".Length..])).Length), entries.Sum(d => new FileInfo(d.CacheFilePath!).Length));
        var tipsCache = ABD.GetDataFullPath(Tips)!.CacheFilePath!;
        var cachedTips = File.ReadAllBytes(tipsCache);

        switch (state)
        {
            case ServerState.OneBundleChanged: ChangeBundle(Tips, ChangedTipsBundle(), listMatches: true); break;
            case ServerState.OneBundleCorrupted: ChangeBundle(Tips, Encoding.UTF8.GetBytes("damaged"), listMatches: false); break;
            // Removes the bundles along with the list, so reaching the title again depends on the
            // cached copies.
            case ServerState.ListRemoved: Directory.Delete(Path.Combine(Tree, PlayerContext.PLAY_VERSION), true); break;
        }
        Start(first: false);
        var second = Fetched.Skip(first.Count).ToList();
        switch (state)
        {
            case ServerState.Unchanged or ServerState.ListRemoved:
                Assert.Empty(second);
                Assert.True(SceneManager.IsCurrentScene("title"));
                Assert.Equal(cachedTips, File.ReadAllBytes(tipsCache));
                if (state == ServerState.ListRemoved) Assert.Single(Logged, l => l.Contains("no asset list for 5.5.1", StringComparison.Ordinal));
                break;
            case ServerState.OneBundleChanged:
                Assert.Equal(["assets/5.5.1/Android/1/jp/" + Tips + DownloadData.SingleBundleSuffix], second);
                Assert.True(SceneManager.IsCurrentScene("title"));
                Assert.Equal(File.ReadAllBytes(Path.Combine(PlayTree, Tips + DownloadData.SingleBundleSuffix)), File.ReadAllBytes(tipsCache));
                break;
            case ServerState.OneBundleCorrupted:
                // the damaged body is fetched again with the back-off before the dialog asks
                Assert.All(second, p => Assert.EndsWith(Tips + DownloadData.SingleBundleSuffix, p));
                // One first attempt plus each retry, all for the same bundle.
                Assert.Equal(1 + AssetBundleDownloadRoutine.MaxRetries, second.Count);
                Assert.NotNull(LoopbackStepping.ShownDialog());
                Frames(2);
                Assert.NotNull(DrawList.Current.FindText("(42830000)"));
                Assert.Equal(cachedTips, File.ReadAllBytes(tipsCache));
                // closing the dialog fetches it again; still damaged, the dialog again and the copy kept
                LoopbackStepping.TapDialogButton(W, Frame);
                // The log still holds the first round, so the total is twice its count once the
                // second round has used up its retries.
                StepUntil(() => Fetched.Count - first.Count == 2 * second.Count && LoopbackStepping.ShownDialog() is not null, "the second fetch and the dialog again");
                Assert.Equal(2 * second.Count, Fetched.Count - first.Count);
                Assert.Equal(cachedTips, File.ReadAllBytes(tipsCache));
                // The recorded hash must still describe the cached copy, not the hash the list now
                // gives.
                Assert.True(ABD.FileMD5.TryGetValue(ABD.GetDataFullPath(Tips)!.id, out var kept) && kept == Convert.ToHexStringLower(MD5.HashData(cachedTips)));
                break;
        }
    }
}
