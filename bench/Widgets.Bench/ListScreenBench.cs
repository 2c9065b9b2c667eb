using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Widgets.Bench;

/// <summary>
/// A menu screen with 300 widgets: a scrolled list of 60 card-like items of 5 widgets each (background, icon, name,
/// value, badge) in a clipping scroll view, plus its frame. One frame is the world's whole step: input, update,
/// layout and the draw-list build.
/// </summary>
[MemoryDiagnoser]
public class ListScreenBench
{
    private HeadlessHost _host = null!;
    private UIScrollView _view = null!;
    private float _dir = 1f;

    public const int Cards = 60;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        var root = UIBuild.Root();
        var frame = UIBuild.Panel(root.Transform, "frame", 1);
        UIBuild.Sprite(frame.Transform, "bg", "bench", "window", 700, 560, 0, type: SpriteType.Sliced);
        UIBuild.Label(frame.Transform, "title", "Card list", 28, 400, 40, 1, 0, 250);
        _view = UIBuild.ScrollView(root.Transform, "list", 2, 640, 460, ScrollMovement.Vertical, 0, -20);
        var grid = UIBuild.Grid(_view.Transform, "grid", 640, 110);
        grid.Transform.LocalPosition = new Vector3(0, 175, 0);
        for (var i = 0; i < Cards; i++)
        {
            var card = UIBuild.Sprite(grid.Transform, $"card{i:D2}", "bench", "card", 620, 100, 1, type: SpriteType.Sliced);
            UIBuild.Collider(card);
            card.SceneObject.AddComponent<UIDragScrollView>();
            UIBuild.Sprite(card.Transform, "icon", "bench", "icon" + (i % 8), 80, 80, 2, -250, 0);
            UIBuild.Label(card.Transform, "name", $"Card number {i + 1}", 22, 300, 30, 3, -40, 20).Pivot = Pivot.Left;
            UIBuild.Label(card.Transform, "value", $"[ffcc00]{(i + 1) * 125}[-] pts", 20, 200, 30, 3, -40, -22).Pivot = Pivot.Left;
            UIBuild.Sprite(card.Transform, "badge", "bench", "badge", 60, 60, 2, 260, 0);
        }
        grid.Reposition();
        _view.MoveRelative(new Vector3(0, 1200, 0));
        _host.Step(5);
    }

    /// <summary>Nothing changes: the steady frame.</summary>
    [Benchmark(Baseline = true)]
    public void SteadyFrame() => _host.Step();

    /// <summary>The list moves by a few units every frame (a drag or a fling).</summary>
    [Benchmark]
    public void ScrollingFrame()
    {
        _view.MoveRelative(new Vector3(0, 3f * _dir, 0));
        if (_view.Transform.LocalPosition.Y > 2000 || _view.Transform.LocalPosition.Y < 500) _dir = -_dir;
        _host.Step();
    }
}
