using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// A recycling list of 3,000 cards (sprite, name and value label) in a 500-unit window: 11 slots. One frame is the
/// world's whole step (input, the list's recycling step, layout and the draw-list build) while the list scrolls by
/// 37 units a frame from one end to the other and back, so a slot is recycled about every third frame.
/// </summary>
[MemoryDiagnoser]
public class RecyclingListBench
{
    public const int Items = 3000;
    private const float Speed = 37f;

    private HeadlessHost _host = null!;
    private RecycleScrollPanel _list = null!;
    private UIScrollView _view = null!;
    private float _dir = 1f;
    private readonly string[] _names = new string[Items];
    private readonly string[] _values = new string[Items];
    private readonly string[] _sprites = new string[8];

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        for (var i = 0; i < Items; i++)
        {
            _names[i] = $"Card number {i + 1}";
            _values[i] = $"[ffcc00]{(i + 1) * 125}[-] pts";
        }
        for (var i = 0; i < _sprites.Length; i++) _sprites[i] = "icon" + i;
        _host = new HeadlessHost(1136, 640);
        Resources.RegisterTemplate("Bench/card", static () =>
        {
            var card = UIBuild.Sprite(null!, "card", "bench", "card", 620, 90, 1, type: SpriteType.Sliced);
            UIBuild.Collider(card);
            card.SceneObject.AddComponent<UIDragScrollView>();
            UIBuild.Sprite(card.Transform, "icon", "bench", "icon0", 80, 80, 2, -250, 0);
            UIBuild.Label(card.Transform, "name", "", 22, 300, 30, 3, -40, 20).Pivot = Pivot.Left;
            UIBuild.Label(card.Transform, "value", "", 20, 200, 30, 3, -40, -22).Pivot = Pivot.Left;
            return card.SceneObject;
        });
        var root = UIBuild.Root();
        (_view, _list) = ListScroll.Build(root.Transform, 640, 500, 100, 200, "Bench/card", Fill);
        _list.StartLoad(Items);
        _host.Step(3);
        // one pass over the whole list warms every cache (slot names, glyphs, placeholder art)
        for (var i = 0; i < 2 * Items * 100 / Speed + 10; i++) Scroll();
    }

    private bool _refill = true;

    private void Fill(int previous, int next, SceneObject? slot)
    {
        if (!_refill || !slot.IsAlive()) return;
        var t = slot!.Transform;
        t.Find("name")!.SceneObject.GetComponent<UILabel>()!.Text = _names[next];
        t.Find("value")!.SceneObject.GetComponent<UILabel>()!.Text = _values[next];
        t.Find("icon")!.SceneObject.GetComponent<UISprite>()!.SpriteName = _sprites[next % _sprites.Length];
    }

    /// <summary>Nothing moves.</summary>
    [Benchmark(Baseline = true)]
    public void SteadyFrame() => _host.Step();

    /// <summary>The list scrolls by 37 units and recycles what left the window; the screen refills each slot.</summary>
    [Benchmark]
    public void ScrollingFrame()
    {
        _refill = true;
        Scroll();
    }

    /// <summary>The same with a replace callback that changes nothing: the list's own share of the cost.</summary>
    [Benchmark]
    public void ScrollingFrameWithoutRefill()
    {
        _refill = false;
        Scroll();
    }

    private void Scroll() => ListScroll.Frame(_host, _list, _view, Speed, ref _dir);
}
