using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Events;

namespace Lumora.Game.Bench;

/// <summary>
/// The conquer-war ranking scene's window: a page of 100 operation rows of the previous term drawn with the term
/// (the list emptied, loaded and stepped until its visible rows are filled), and the window idle with its rows in
/// place.
/// </summary>
[MemoryDiagnoser]
public class ConquerRankingBench
{
    // 2026-12-01 to 2026-12-15 Japan time
    private const long TermStart = 1_796_050_800, TermEnd = TermStart + 14 * 86400;

    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private EventRankingView _view = null!;
    private SSvOperationRankingList[] _rows = [];

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("conquer-ranking", FirstLevel.Name, FirstLevel.Register);
        _host = _bench.Host;
        _host.Step(5);
        EventConquerRankingView.Register();
        var panel = UIManager.InstantiatePanel(EventConquerRankingView.Path, EventConquerRankingMain.Group)!.GetComponent<EventConquerRankingView>()!;
        _view = panel.View!;
        _view.Open(Media.SECommonDef.NONE, true);
        _rows = Enumerable.Range(0, EventRankingBench.Rows).Select(i => new SSvOperationRankingList
        {
            uid = 40000 + i, name = "Commander " + i, rank = 10 + i % 90, l_bid = 10010001 + i % 6, rk = 1 + i, pt = 500_000 - i * 13,
        }).ToArray();
        _host.Step(2);
        Draw();
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void Draw()
    {
        _view.Draw(37, _rows, 10_000, TermStart, TermEnd, prev: true);
        _host.Step(2);
    }

    [Benchmark]
    public void IdleFrame() => _host.Step();
}
