using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Album;
using Lumora.Screens.Story;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

// Size tables of the readers of outside input: each runs at 1x, 4x and 16x its base size, so time and allocation
// show how they grow (linearly: 16x the input, about 16x the cost).

/// <summary>The manifest: a chain of 4,000 links (each entry needs the next), and a ring of 2,000 where every entry needs the next two.</summary>
[MemoryDiagnoser]
public class ManifestSizeBench
{
    [Params(1, 4, 16)] public int Size;

    private byte[] _chain = [], _ring = [];

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        var n = 4000 * Size;
        var list = new StringBuilder("5.6.0\nrev:1\nloc:/\nraws:0\nassets:0\npacks:0\n[assets]\n<Assets/M/>\n");
        for (var i = 0; i < n; i++) list.Append('e').Append(i).Append("|png|m|1|t\n");
        ABD.Clear();
        AssetBundleData.ReadList(new MemoryStream(Encoding.UTF8.GetBytes(list.ToString())), AssetBundleData.NoVersionInfo);
        _chain = Encoding.UTF8.GetBytes(string.Join("\n", Enumerable.Range(0, n - 1).Select(i => $"{i}:{i + 1}")));
        var r = n / 2;
        _ring = Encoding.UTF8.GetBytes(string.Join("\n", Enumerable.Range(0, r).Select(i => $"{i}:{(i + 1) % r},{(i + 2) % r}")));
    }

    [Benchmark]
    public int ChainLoadAndWalk()
    {
        ABD.Manifest.LoadFromMemory(_chain);
        return ABD.Manifest.GetDependencies("e0.png").Count;
    }

    [Benchmark]
    public int RingLoad()
    {
        ABD.Manifest.LoadFromMemory(_ring);
        return ABD.Manifest.Cycles.Count;
    }
}

/// <summary>The localisation table: 500 keys known, then one text that brings 500 new languages and a text for each key.</summary>
[MemoryDiagnoser]
public class CsvSizeBench
{
    [Params(1, 4, 16)] public int Size;

    private string _keys = "", _languages = "";

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        var n = 500 * Size;
        _keys = "KEY,English\n" + string.Join("\n", Enumerable.Range(0, n).Select(i => $"K{i},text {i}"));
        _languages = "KEY," + string.Join(",", Enumerable.Range(0, n).Select(i => $"L{i}")) + "\n"
            + string.Join("\n", Enumerable.Range(0, n).Select(i => $"K{i},t{i}"));
    }

    [Benchmark]
    public int LoadKeysThenLanguages()
    {
        Localization.Clear();
        Localization.LoadCsv(_keys);
        Localization.LoadCsv(_languages);
        return Localization.Count;
    }
}

/// <summary>
/// The story readers: a script declaring 1,000 characters, with 1,000 set-up lines and then 1,000 flashes; a scan of
/// 2,000 voice lines of distinct characters; a player load of 1,000 lines that each show another face.
/// </summary>
[MemoryDiagnoser]
public class StoryReaderSizeBench
{
    [Params(1, 4, 16)] public int Size;

    private string _flashes = "", _voices = "", _faces = "";
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(1136, 640);
        UIBuild.Root();
        var n = 1000 * Size;
        var cast = new StringBuilder("<CharacterData>\n");
        for (var i = 1; i <= n; i++) cast.Append('C').Append(i).Append(',').Append(i).Append(",x\n");
        _flashes = cast + "<StoryChapterData=a>\n" + string.Concat(Enumerable.Repeat("bg,0,1,C,0\n", n))
            + string.Concat(Enumerable.Repeat("flash,0,white,C,0\n", n));
        _voices = "<StoryChapterData=a>\n" + string.Concat(Enumerable.Range(0, 2 * n).Select(i => $"voice,0,v{i}:l,C,0\n"));
        Textures.Register(StoryPaths.CharaPath(1), TexturePixels.Create(StoryPaths.CharaName(1), 8, 8, Color.White));
        _faces = "<CharacterData>\nMio,1,x\n<StoryChapterData=a>\n" + string.Concat(Enumerable.Range(0, n).Select(i => $"Mio:x:x:f{i},1,hello,L,0\n"));
    }

    [Benchmark]
    public int ParseFlashesAfterSetUp() => new EpisodeParser(_flashes).GetStoryChapterData(0).episodeList.Count;

    [Benchmark]
    public int ScanVoices()
    {
        var scan = new EpisodeAssetInfo(false);
        scan.IncrimentalParse(_voices);
        return scan.VoiceCharaList.Count;
    }

    [Benchmark]
    public int PlayerLoadWithDistinctFaces()
    {
        var p = EpisodePlayer.Instantiate(null)!;
        p.LoadDramaData(_faces, null);
        var n = p.LoadedTextures.Count;
        EngineObject.DestroyImmediate(p.SceneObject);
        return n;
    }
}

/// <summary>The album model over 1,000 units of one series under 500 names.</summary>
[MemoryDiagnoser]
public class AlbumSizeBench : AlbumBenchBase
{
    [Params(1, 4, 16)] public int Size;

    [GlobalSetup]
    public void Setup()
    {
        UseScratchFolder();
        var n = 1000 * Size;
        Prepare(Enumerable.Range(0, n).Select(i => new SSvUnitBaseData { id = i + 1, title = 7, m_name = "Unit" + i % (n / 2) }).ToArray(),
            new GameUserCardAlbumResponse { card_ids = Enumerable.Range(1, n / 3).ToArray() });
    }
}
