/*
 * Times the construction of a CollectionDatamodel from an album answer. The derived Setup switches
 * to a scratch folder before loading the base data, then multiplies the unit table and hands it
 * over through Prepare. The inherited BuildModel makes a new model from the kept answer on each
 * call, and Cleanup deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Album;
using Lumora.Screens.Options;

namespace Lumora.Game.Bench;

/// <summary>The album model built from a unit table and an answer, its stored file written to a scratch folder.</summary>
public abstract class AlbumBenchBase
{
    private GameUserCardAlbumResponse _answer = new();
    private DirectoryInfo? _folder;

    protected void Prepare(SSvUnitBaseData[] units, GameUserCardAlbumResponse answer)
    {
        DataContext.unit = units;
        _answer = answer;
    }

    protected void UseScratchFolder()
    {
        World.Reset();
        Log.Enabled = false;
        _folder = Directory.CreateTempSubdirectory("lumora-album-bench-");
        AppFolders.Configure(_folder.FullName);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The folder is null if setup failed before creating it; an IOException leaves it on disk
        // without failing the run.
        try { _folder?.Delete(true); } catch (IOException) { }
    }

    [Benchmark]
    public int BuildModel() => new CollectionDatamodel(_answer).allCollectedNum.total;
}

/// <summary>The album model over the sample unit table as shipped and fifty times larger (the stored file included).</summary>
[MemoryDiagnoser]
public class AlbumBench : AlbumBenchBase
{
    [Params(1, 50)] public int Scale;

    [GlobalSetup]
    public void Setup()
    {
        UseScratchFolder();
        ArchiveResources.Register();
        SettingLocalMain.ReadLocalBaseData();
        var units = DataContext.unit ?? Array.Empty<SSvUnitBaseData>();
        var scaled = new List<SSvUnitBaseData>();
        // Copy k shifts ids by k * 100000 and titles by k * 1000: with k = 2, id 5 becomes 200005.
        // Copy 0 keeps the loaded values.
        for (var k = 0; k < Scale; k++)
            foreach (var u in units)
                scaled.Add(new SSvUnitBaseData { id = u.id + k * 100000, title = u.title + k * 1000, m_name = u.m_name, album_hidden = u.album_hidden });
        // Units at even positions count as owned, and each distinct title gets one entry.
        Prepare(scaled.ToArray(), new GameUserCardAlbumResponse
        {
            card_ids = scaled.Where((_, i) => i % 2 == 0).Select(u => u.id).ToArray(),
            title_data_list = scaled.Select(u => u.title).Distinct().Select(t => new SSvTitleData { title_id = t, kill_count = 3 }).ToArray(),
        });
    }
}
