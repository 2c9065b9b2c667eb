/*
 * Times the reading of cached master-data pages from disk to stored tables, by two routes over the
 * same files. Setup writes each page to a temporary cache folder and records in _pages what is
 * needed to read it back: key, version, response factory and store callback. Both benchmarks walk
 * that list in order, check the digest, parse, and store through the callback. They end by
 * comparing the static DataContext with the unit count taken in Setup.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Bench.Shared;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.MasterDataSet;
using Lumora.Net;

namespace Lumora.Bench;

/// <summary>
/// The synchronisation's cache-read path over the sample master-data set: every page read from its cache file,
/// digest-tested against its version, parsed into its response and stored through the driver's callbacks.
/// <see cref="Scale"/> 50 repeats every table's rows fifty times (ids moved so that they stay unique).
/// </summary>
[MemoryDiagnoser]
public class MasterDataCacheReadBench
{
    /// <summary>
    /// Key is the cache file's name without ".d". Version carries the digest of the uncompressed
    /// body followed by three more characters. Store takes a success flag and the filled response.
    /// </summary>
    private sealed record CachedPage(string Key, string Version, Func<ServerWebResponse> Factory, Action<bool, ServerWebResponse?> Store);

    [Params(1, 50)] public int Scale;
    [Params(false, true)] public bool Gzip;

    private readonly List<CachedPage> _pages = new();
    /// <summary>
    /// The units of all unit pages together, counted from the bodies written, so it follows Scale.
    /// </summary>
    private int _units;
    private DirectoryInfo _folder = null!;
    private BaseDataConnectMain _main = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        Log.Enabled = false;
        _folder = Directory.CreateTempSubdirectory("lumora-bench-");
        // The folder has to be configured before the loop below, which writes its files under
        // AppFolders.TemporaryCachePath.
        AppFolders.Configure(_folder.FullName);
        BaseDataVersionUtil.SetTemporaryCachePath();
        _main = new SceneObject("basedata").AddComponent<BaseDataConnectMain>();

        foreach (var page in MasterDataPages.Build())
        {
            if (page.Action is null) continue;
            var body = Scale == 1 ? page.Body : MasterDataPages.Serialise(ScaledAnswer.Scaled(JsonNode.Parse(page.Body)!.AsObject(), Scale, s_idKeys));
            var bytes = Encoding.UTF8.GetBytes(body);
            // Splits the action into call and page number; 5 is the length of "?cnt=".
            // "GetBaseDataUnit?cnt=2" gives the key "GameGetBaseDataUnit_rsp_2", and an action
            // without the suffix gets number 0.
            var at = page.Action.IndexOf("?cnt=", StringComparison.Ordinal);
            var call = at < 0 ? page.Action : page.Action[..at];
            var number = at < 0 ? "0" : page.Action[(at + 5)..];
            var key = "Game" + call + "_rsp_" + number;
            File.WriteAllBytes(Path.Combine(AppFolders.TemporaryCachePath, key + ".d"), Gzip ? Compress(bytes) : bytes);
            // The version is taken from the body before compression, so it is the same for both
            // Gzip settings. A call without a callback stops Setup here.
            _pages.Add(new CachedPage(key, MasterDataPages.Version(body), Factory(call), _main.CallbackOf("Game" + call) ?? throw new ArgumentException(call)));
            if (call == "GetBaseDataUnit") _units += JsonNode.Parse(body)!["unit"]!.AsArray().Count;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        _folder.Delete(true);
    }

    [Benchmark]
    public int CacheRead()
    {
        int stored = 0;
        foreach (var page in _pages)
        {
            var data = BaseDataVersionUtil.ReadLocalResponseData(page.Key)!;
            var text = BaseDataVersionUtil.ConvReturnString(data, page.Version) ?? throw new InvalidOperationException("digest mismatch " + page.Key);
            var response = BaseDataVersionUtil.ParseResponse(page.Factory(), text) ?? throw new InvalidOperationException("parse failure " + page.Key);
            page.Store(true, response);
            stored++;
        }
        // Runs after every pass, so storing the pages again has to end with the same number of
        // units and not add to the earlier ones.
        if (DataContext.unit!.Length != _units) throw new InvalidOperationException("units not stored");
        return stored;
    }

    /// <summary>
    /// The same pages read as before: the unpack into an array of its own, the digest and then the decoding on one
    /// thread, the stepping reader. Beside <see cref="CacheRead"/> in one run.
    /// </summary>
    [Benchmark]
    public int CacheReadSteppingReader()
    {
        int stored = 0;
        foreach (var page in _pages)
        {
            var data = BaseDataVersionUtil.ReadLocalResponseData(page.Key)!;
            // The bytes 1F 8B open a gzip stream, while a plain page starts with a brace. The
            // length test keeps the two index reads within the array.
            var bytes = data.Length >= 2 && data[0] == 0x1F && data[1] == 0x8B
                ? (GZipUtil.TryDecompress(data, out var unpacked) ? unpacked : throw new InvalidOperationException("gzip " + page.Key))
                : data;
            // Drops the last three characters of the version, leaving the MD5 text that the
            // unpacked bytes must match.
            if (BaseDataVersionUtil.GetHashMD5(bytes) != page.Version[..^3]) throw new InvalidOperationException("digest mismatch " + page.Key);
            var reader = new ServerSimpleJSONAsync(Encoding.UTF8.GetString(bytes), true);
            var routine = reader.parseAsync();
            // Steps the parser to its end and tests for an error after each step, so a broken page
            // stops the run.
            while (routine.MoveNext())
                if (reader.Exception is not null) throw new InvalidOperationException("parse failure " + page.Key);
            var response = page.Factory();
            ServerAnswerReader.Parse(response, reader.ResultDictionary!, stopOnFailure: false);
            page.Store(true, response);
            stored++;
        }
        if (DataContext.unit!.Length != _units) throw new InvalidOperationException("units not stored");
        return stored;
    }

    /// <summary>
    /// Finds the request type by name, such as Lumora.Api.GameGetBaseDataUnitRequest, and binds its
    /// ResponseFactory, which has to be public, static and without parameters. This happens once
    /// per page in Setup, so the reflection is not timed.
    /// </summary>
    private static Func<ServerWebResponse> Factory(string call) =>
        (Func<ServerWebResponse>)Delegate.CreateDelegate(typeof(Func<ServerWebResponse>),
            typeof(GameGetBaseDataRequest).Assembly.GetType("Lumora.Api.Game" + call + "Request")!.GetMethod("ResponseFactory")!);


    /// <summary>
    /// The keys handed to ScaledAnswer as ids; they matter only when Scale is not 1.
    /// </summary>
    private static readonly string[] s_idKeys = { "id", "qid", "quest_id", "m_id", "pilot_chip_id", "leader_skill_id", "base_id", "material_id", "evolve_id" };


    private static byte[] Compress(byte[] bytes)
    {
        using var output = new MemoryStream();
        // The gzip stream has to be disposed before ToArray, since closing it writes the last
        // block and the trailer.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal)) gzip.Write(bytes);
        return output.ToArray();
    }
}
