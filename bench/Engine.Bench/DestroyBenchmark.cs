using BenchmarkDotNet.Attributes;

namespace Lumora.Engine.Bench;

/// <summary>
/// 16,000 objects destroyed in one frame: each queued with <c>Destroy</c>, all carried out by the frame's destroy
/// phase. The objects are either roots or the children of one parent (a list emptied at once). One invocation per
/// iteration, so the warm-up is longer than usual: the per-object code must reach its optimised form first.
/// With <see cref="FreshWorld"/> every iteration has a new world, whose queue, set and lists grow from empty; without
/// it the objects are made in one running world, as a game makes them.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(20)]
public class DestroyBenchmark
{
    public const int Count = 16_000;
    private World? _world;
    private readonly List<SceneObject> _objects = new(Count);

    [Params(false, true)]
    public bool UnderOneParent { get; set; }

    [Params(true, false)]
    public bool FreshWorld { get; set; }

    private sealed class Marker : Component
    {
        public int Destroyed;
        protected override void OnDestroyed() => Destroyed++;
    }

    [IterationSetup]
    public void Build()
    {
        if (FreshWorld || _world is null)
        {
            World.Reset();
            _world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        }
        _objects.Clear();
        var parent = UnderOneParent ? new SceneObject("list").Transform : null;
        for (var i = 0; i < Count; i++)
        {
            var o = new SceneObject("item", parent);
            o.AddComponent<Marker>();
            _objects.Add(o);
        }
        _world!.Step(1f / 30f);
    }

    [Benchmark]
    [InvocationCount(1)]
    public void DestroyInOneFrame()
    {
        foreach (var o in _objects) EngineObject.Destroy(o);
        _world!.Step(1f / 30f);
    }
}
