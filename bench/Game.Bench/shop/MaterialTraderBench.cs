using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.UI;

namespace Lumora.Game.Bench;

/// <summary>
/// The material trader's panel: a 300-entry VParts line-up handed to the VParts panel (list, sort, visible rows), and
/// frames while the four material counters count down and the renewal countdown runs.
/// </summary>
[MemoryDiagnoser]
public class MaterialTraderBench
{
    public const int Entries = 300;

    private HeadlessHost _host = null!;
    private TraderView _view = null!;
    private SSvTraderArenaParts[] _lineup = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        TimeManager.ServerTime = 1_800_000_000;
        TraderTemplates.Register();
        _view = UIManager.InstantiatePanel(TraderTemplates.PanelPath, "trader_bench")!.GetComponent<TraderView>()!;
        _host.Step(3);
        _lineup = [.. Enumerable.Range(0, Entries).Select(i => new SSvTraderArenaParts
        {
            no = i + 1, id = 3200001 + i % 5, name = "VParts " + i, equip = 1 + i % 5, rarity = 1 + i % 5, attr = 1, m_type = 1, m_val = 100,
            sub = [], ma = i % 50, mb = i % 30, mc = i % 10, md = i % 3,
        })];
        _view.vpartsPanel!.SceneObject.SetActive(true);
        _host.Step(3);
        _view.vpartsPanel.InitObtainList(_lineup, TimeManager.CurrentTime + 86_400 * 3, true);
        _view.vpartsPanel.ViewList(TraderVPartsPanelView.TAB_MODE.OBTAIN);
        _host.Step(3);
    }

    /// <summary>The line-up into the panel's list, filtered, sorted and its visible rows drawn.</summary>
    [Benchmark]
    public void BuildVPartsLineup() => _view.vpartsPanel!.InitObtainList(_lineup, TimeManager.CurrentTime + 86_400 * 3, true);

    /// <summary>One frame while the counters count towards new totals and the renewal countdown runs.</summary>
    [Benchmark]
    public void CounterFrame()
    {
        if (_round++ % 20 == 0)
        {
            UserInfo.Inst.MaterialAlpha = 1000 + _round;
            UserInfo.Inst.MaterialDelta = 10 + _round % 7;
            _view.UpdateMaterialCountDown();
        }
        _host.Step();
    }
}
