/*
 * Times a reward dialog from opening to removal on a running demo level. Setup starts the level
 * and builds the prize data once, and each measured call reuses both with a new dialog. Cleanup
 * resets the world, then deletes the temporary folder, ignoring an IO failure there.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Home;

namespace Lumora.Game.Bench;

/// <summary>
/// The all-rewards list of 100 prizes headless: the dialog made, its icons built and one frame drawn, then taken
/// away.
/// </summary>
[MemoryDiagnoser]
public class NoticesBench
{
    private HeadlessHost _host = null!;
    private DirectoryInfo? _folder;
    private SSvPrizepack[][] _packs = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _folder = Directory.CreateTempSubdirectory("lumora-notices-bench-");
        AppFolders.Configure(_folder.FullName);
        _host = new HeadlessHost(1136, 640);
        NoticesDemoLevel.Register();
        if (!_host.Start(NoticesDemoLevel.LevelName)) throw new InvalidOperationException("no level " + NoticesDemoLevel.LevelName);
        for (var i = 0; i < 60; i++) _host.Step();
        UnlockNotice.DestoryNotice();
        // One pack of 100 prizes whose ids all differ, since i * 10 outgrows i % 3: the first four
        // offsets are 11, 22, 30 and 41.
        _packs = [Enumerable.Range(1, 100).Select(i => new SSvPrizepack { p_type = 6, p_id = NoticesDemoLevel.ItemId + i % 3 + i * 10, p_num = i }).ToArray()];
        for (var i = 0; i < 10; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        try { _folder?.Delete(true); } catch (IOException) { }
    }

    [Benchmark]
    public void OpenListOfHundred()
    {
        var d = GetAllRewardWin.OpenDialog(_packs, "All rewards", "Receive?", null, null, null)
            ?? throw new InvalidOperationException("no list dialog");
        d.CreateParts(_packs);
        _host.Step();
        // Destroyed within the measured call, so its cost counts and dialogs do not pile up from
        // one call to the next.
        EngineObject.DestroyImmediate(d.SceneObject);
    }
}
