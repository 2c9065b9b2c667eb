using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The present box over 1,000 presents of every kind: the model built from the answer and split into its kind lists;
/// the All tab loaded into the list; a steady frame of it and a frame of it dragged.
/// </summary>
[MemoryDiagnoser]
public class PresentBoxBench
{
    public const int Presents = 1000;
    private const float Speed = 37f;

    private HeadlessHost _host = null!;
    private SSvPresentList[] _answer = null!;
    private PresentBoxController _controller = null!;
    private RecycleScrollPanel _list = null!;
    private UIScrollView _view = null!;
    private float _dir = 1f;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        DataContext.unit = Enumerable.Range(0, 40).Select(i => new SSvUnitBaseData { id = 10010001 + i, rarity = 1 + i % 6, m_name = "Unit " + i }).ToArray();
        // a shuffled order, as the server may send it
        _answer = Enumerable.Range(0, Presents).Select(i => new SSvPresentList
        {
            uid = 1 + i * 7919L % Presents, text = "Reward " + i, type = 1 + i % 12, pid = i % 12 == 0 ? 10010001 + i % 40 : 1 + i % 5, num = 1 + i % 3,
            r_time = i % 4 == 0 ? 1_798_761_600 + i : 0,
        }).ToArray();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        PresentBoxTemplates.Register();
        var view = UIManager.InstantiatePanel(PresentBoxTemplates.PanelPath, "bench")!.GetComponent<PresentBoxView>()!;
        _host.Step();
        _controller = new SceneObject("present_box_controller").AddComponent<PresentBoxController>();
        _controller.Setup(view, new PresentBoxDatamodel(_answer));
        _list = view.Panel!;
        _view = _list.SceneObject.GetComponent<UIScrollView>()!;
        _host.Step(2);
        for (var i = 0; i < 400; i++) DraggedFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>The box ordered by unique id and split into its kind lists.</summary>
    [Benchmark]
    public int BuildModel() => new PresentBoxDatamodel(_answer).CountOf(PresentBoxView.Tabtype.ItemAndOther);

    /// <summary>The All tab of 1,000 loaded: its copy, the choice reset and the first slots filled.</summary>
    [Benchmark]
    public void LoadAllTab()
    {
        _controller.LoadData(_controller.datamodel!.AllPresentList, null);
        _host.Step(2);
    }

    /// <summary>Nothing moves.</summary>
    [Benchmark]
    public void SteadyFrame() => _host.Step();

    /// <summary>The list moves by 37 units a frame and refills the cells that left the window.</summary>
    [Benchmark]
    public void DraggedFrame() => ListScroll.Frame(_host, _list, _view, Speed, ref _dir);
}
