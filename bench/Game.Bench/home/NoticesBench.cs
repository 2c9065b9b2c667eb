/*
 * Times one full life of a reward list dialog. Setup starts the bench world, steps it 60 frames,
 * removes the notice and prepares one pack of 100 prizes, which every timed call then reuses.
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
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private SSvPrizepack[][] _packs = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("notices", NoticesDemoLevel.LevelName, NoticesDemoLevel.Register);
        _host = _bench.Host;
        for (var i = 0; i < 60; i++) _host.Step();
        UnlockNotice.DestoryNotice();
        // The ids never repeat: i = 1, 2, 3 give offsets 11, 22, 30 from ItemId.
        _packs = [Enumerable.Range(1, 100).Select(i => new SSvPrizepack { p_type = 6, p_id = NoticesDemoLevel.ItemId + i % 3 + i * 10, p_num = i }).ToArray()];
        for (var i = 0; i < 10; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void OpenListOfHundred()
    {
        var d = GetAllRewardWin.OpenDialog(_packs, "All rewards", "Receive?", null, null, null)
            ?? throw new InvalidOperationException("no list dialog");
        d.CreateParts(_packs);
        _host.Step();
        // Destroyed within the call, so dialogs do not pile up from one call to the next.
        EngineObject.DestroyImmediate(d.SceneObject);
    }
}
