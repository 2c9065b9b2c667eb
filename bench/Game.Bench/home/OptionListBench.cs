using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.UI;

namespace Lumora.Game.Bench;

/// <summary>
/// The option list made and slid in to its end (then dropped again), a steady frame of the list slid in, and the
/// limited-time window built with 500 holdings (made, its list filled and a frame drawn, then dropped).
/// </summary>
[MemoryDiagnoser]
public class OptionListBench
{
    private const string Group = "bench";
    private HeadlessHost _host = null!;
    private LimitItemData.LimitItem[] _items = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        OptionListTemplates.Register();
        LimitItemTemplates.Register();
        _items = Enumerable.Range(0, 500).Select(i => new LimitItemData.LimitItem { item_id = 1 + i % 20, remainsec = i * 3000L, limitdate = 1_700_000_000_000L + i * 1000L }).ToArray();
        Show("steady");
        for (var i = 0; i < 5; i++)
        {
            OpenedToSlidIn();
            SteadyFrame();
            LimitWindowWith500();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    private void Show(string group)
    {
        var view = UIManager.InstantiatePanel(OptionListTemplates.PanelPath, group)!.GetComponent<OptionListView>()!;
        _host.Step();
        view.MoveWindowIn(true, null);
        for (var guard = 0; guard < 120 && view.IsMoving(); guard++) _host.Step();
        _host.Step();
    }

    /// <summary>The list made and slid in; dropped again after.</summary>
    [Benchmark]
    public void OpenedToSlidIn()
    {
        Show(Group);
        UIManager.ClearGroup(Group);
    }

    /// <summary>The list slid in, nothing moves.</summary>
    [Benchmark]
    public void SteadyFrame() => _host.Step();

    /// <summary>The limited-time window with 500 holdings: made, filled, one frame; dropped again after.</summary>
    [Benchmark]
    public void LimitWindowWith500()
    {
        var view = UIManager.InstantiatePanel(LimitItemMain.HomePath, Group)!.GetComponent<LimitItemView>()!;
        view.SetScrollData(_items);
        _host.Step();
        UIManager.ClearGroup(Group);
    }
}
