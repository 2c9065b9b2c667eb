using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.UI;
using static Lumora.Screens.Inventory.CommonTrader;

namespace Lumora.Game.Bench;

/// <summary>
/// The chip trader's panel over a 300-entry S-chip line-up: building the model and the panel's entry views from the
/// ring answer, and one frame of the shown panel in which every entry checks its availability.
/// </summary>
[MemoryDiagnoser]
public class TraderBench
{
    public const int Entries = 300;

    private HeadlessHost _host = null!;
    private CommonTraderView _view = null!;
    private GameRingResponse _ring = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        UserInfo.Inst.SChip = 5000;
        TimeManager.ServerTime = 1_800_000_000;
        _ring = new GameRingResponse
        {
            schip_num = 5000,
            list = [.. Enumerable.Range(0, Entries).Select(i => new SSvRingList
            {
                type = 0, id = i + 1, group_id = 1 + i % 3, item_type = 5, base_id = 1, name = "Offer " + i, num = 1 + i % 3,
                ring_num = 10 + i, limit = i % 4 == 0 ? 1_800_086_400_000L : 0, remain = i % 5 == 0 ? -1 : i % 7, sort = Entries - i,
            })],
        };
        _view = CommonTraderView.Open(TraderType.SChip, "trader_bench")!;
        Build();
        _host.Step(3);
    }

    private void Build()
    {
        var model = new ChipTraderModel(_ring, TraderType.SChip);
        _view.Init(TraderType.SChip);
        new CommonTraderController().Setup(_view, model, "COMMON_TRADER_TXT_SCHIP_TRADE_LIST_IS_NULL", true);
    }

    /// <summary>The ring answer into the model, the panel reset and 300 entry views made and laid out.</summary>
    [Benchmark]
    public void BuildLineup() => Build();

    /// <summary>
    /// As <see cref="BuildLineup"/>, then the frame that follows: the line-up it replaced is destroyed there. Without
    /// that frame each call's 300 replaced rows wait in the destroy queue and the start list, so over a run of calls
    /// <see cref="BuildLineup"/> also pays for those lists growing and for collections over the rows they keep.
    /// </summary>
    [Benchmark]
    public void BuildLineupAndFrame()
    {
        Build();
        _host.Step();
    }

    /// <summary>One frame of the shown panel: every entry checks currency, stock and end.</summary>
    [Benchmark]
    public void TraderFrame() => _host.Step();
}
