using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Events;

namespace Lumora.Game.Bench;

/// <summary>
/// The event ranking window: a page of 100 point-event rows drawn (the list emptied, loaded and stepped until its
/// visible rows are filled), and the window idle with its rows in place.
/// </summary>
[MemoryDiagnoser]
public class EventRankingBench
{
    public const int Rows = EventRankingView.NUM_PER_PAGE;

    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private EventRankingView _view = null!;
    private SSvTouhaRankingList[] _rows = [];

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("event-ranking", FirstLevel.Name, FirstLevel.Register);
        _host = _bench.Host;
        _host.Step(5);
        EventRankingTemplates.Register();
        _view = UIManager.InstantiatePanel(EventRankingTemplates.WindowPath, EventRankingMain.Group)!.GetComponent<EventRankingView>()!;
        _view.Open(Media.SECommonDef.NONE, false);
        _rows = Enumerable.Range(0, Rows).Select(i => new SSvTouhaRankingList
        {
            uid = 30000 + i, name = "Player " + i, rank = 10 + i % 90, l_bid = 10010001 + i % 6, rk = 101 + i, pt = 90_000 - i * 7,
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
        _view.Draw(0, _rows, 10_000);
        _host.Step(2);
    }

    [Benchmark]
    public void IdleFrame() => _host.Step();
}
