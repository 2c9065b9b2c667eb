using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.UI;

namespace Lumora.Game.Bench;

/// <summary>
/// The arena ranking window's whole-ranking list loaded with 1,000 rows: the list emptied, loaded and stepped until
/// its slots exist, each visible row filled (the rest of the rows wait to be recycled in).
/// </summary>
[MemoryDiagnoser]
public class ArenaRankingBench
{
    public const int Rows = 1000;

    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private RecycleScrollPanel _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("arena-ranking", FirstLevel.Name, FirstLevel.Register);
        _host = _bench.Host;
        _host.Step(5);
        PvPMenuTemplates.Register();
        var window = UIManager.InstantiateDialog(PvPMenuTemplates.RankingPath, PvPRankingWindow.Group)!;
        _list = window.GetComponent<PvPRankingView>()!.rankingAllData.panel!;
        var rows = Enumerable.Range(0, Rows).Select(i => new SSvArenaRankingList
        {
            uid = 20000 + i, name = "Player " + i, rank = i % 14, l_bid = 10010001 + i % 6, rk = i + 1, pt = 5000 - i,
        }).ToArray();
        _list.ReplaceDelegate = (_, index, slot) =>
        {
            if (index < rows.Length) slot?.GetComponent<PvPRankingContainer>()?.SetInfo(rows[index], index, null);
        };
        _host.Step(2);
        Load();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void Load()
    {
        _list.ClearItem();
        _list.StartLoad(Rows, 0);
        _host.Step(2);
    }
}
