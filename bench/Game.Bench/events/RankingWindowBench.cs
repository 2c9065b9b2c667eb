using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Events;

namespace Lumora.Game.Bench;

/// <summary>
/// A ranking window: a page of 100 rows drawn (the list emptied, loaded and stepped until its visible rows are
/// filled), and the window idle with its rows in place.
/// </summary>
[MemoryDiagnoser]
public abstract class RankingWindowBench
{
    public const int Rows = EventRankingView.NUM_PER_PAGE;

    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;

    protected abstract string Name { get; }

    /// <summary>Builds the window, opened, with its rows to draw.</summary>
    protected abstract void Open();

    protected abstract void DrawPage();

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start(Name, FirstLevel.Name, FirstLevel.Register);
        _host = _bench.Host;
        _host.Step(5);
        Open();
        _host.Step(2);
        Draw();
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void Draw()
    {
        DrawPage();
        _host.Step(2);
    }

    [Benchmark]
    public void IdleFrame() => _host.Step();
}

/// <summary>The event ranking window with a page of 100 point-event rows.</summary>
public class EventRankingBench : RankingWindowBench
{
    private EventRankingView _view = null!;
    private SSvTouhaRankingList[] _rows = [];

    protected override string Name => "event-ranking";

    protected override void Open()
    {
        EventRankingTemplates.Register();
        _view = UIManager.InstantiatePanel(EventRankingTemplates.WindowPath, EventRankingMain.Group)!.GetComponent<EventRankingView>()!;
        _view.Open(SECommonDef.NONE, false);
        _rows = Enumerable.Range(0, Rows).Select(i => new SSvTouhaRankingList
        {
            uid = 30000 + i, name = "Player " + i, rank = 10 + i % 90, l_bid = 10010001 + i % 6, rk = 101 + i, pt = 90_000 - i * 7,
        }).ToArray();
    }

    protected override void DrawPage() => _view.Draw(0, _rows, 10_000);
}

/// <summary>The conquer-war ranking scene's window with a page of 100 operation rows of the previous term, drawn with the term.</summary>
public class ConquerRankingBench : RankingWindowBench
{
    // 2026-12-01 to 2026-12-15 Japan time
    private const long TermStart = 1_796_050_800, TermEnd = TermStart + 14 * 86400;

    private EventRankingView _view = null!;
    private SSvOperationRankingList[] _rows = [];

    protected override string Name => "conquer-ranking";

    protected override void Open()
    {
        EventConquerRankingView.Register();
        _view = UIManager.InstantiatePanel(EventConquerRankingView.Path, EventConquerRankingMain.Group)!.GetComponent<EventConquerRankingView>()!.View!;
        _view.Open(SECommonDef.NONE, true);
        _rows = Enumerable.Range(0, Rows).Select(i => new SSvOperationRankingList
        {
            uid = 40000 + i, name = "Commander " + i, rank = 10 + i % 90, l_bid = 10010001 + i % 6, rk = 1 + i, pt = 500_000 - i * 13,
        }).ToArray();
    }

    protected override void DrawPage() => _view.Draw(37, _rows, 10_000, TermStart, TermEnd, prev: true);
}
