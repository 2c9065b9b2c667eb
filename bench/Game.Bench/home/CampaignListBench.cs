using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The campaign list's window opened on 100 running campaigns (their countdowns running, every third row locked by
/// rank) and one frame of it scrolling by 37 units, a row recycled and refilled about every third frame.
/// </summary>
[MemoryDiagnoser]
public class CampaignListBench
{
    public const int Campaigns = 100;
    private const float Speed = 37f;

    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private RecycleScrollPanel _list = null!;
    private UIScrollView _view = null!;
    private float _dir = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("campaign-list", FirstLevel.Name, FirstLevel.Register);
        _host = _bench.Host;
        _host.Step(5);
        Screens.Tutorial.TutorialSealedManager.UserRank = 5;
        var now = TimeManager.CurrentTime;
        var list = new GameCampaignGetListResponse
        {
            c_list = Enumerable.Range(0, Campaigns).Select(i => new SSvCampaignGroupList
            {
                g_id = i, name = "Campaign " + i, detail = "Twice the experience", end_ts = now + 3600 + i * 600, tran = i % 3 == 0 ? 2 : 1,
            }).ToArray(),
        };
        CampaignList.Manager.SetupWith(new GameContentsStatusResponse { is_open_arena = 1, is_open_seiha = 1 }, list);
        _host.Step(10);
        _list = CampaignList.Manager.Instance!.m_scrollPanel!;
        _view = _list.SceneObject.GetComponent<UIScrollView>()!;
        for (var i = 0; i < 2 * Campaigns * CampaignListTemplates.RowHeight / Speed + 10; i++) ScrollingFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void ScrollingFrame() => ListScroll.Frame(_host, _list, _view, Speed, ref _dir);
}
