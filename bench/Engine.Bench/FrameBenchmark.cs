/*
 * Measures one world step over a scene of constant size. Setup builds the tree once and steps it
 * three times before timing starts; Frame then advances that same world on each call, adding and
 * removing no objects itself.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Lumora.Engine;

namespace Lumora.Engine.Bench;

/// <summary>One engine frame over a steady tree of 2,000 objects carrying 500 active components.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private World _world = null!;

    private sealed class Spinner : Component
    {
        private float _angle;
        protected override void OnFrame() => _angle += Clock.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        var components = 0;
        for (var r = 0; r < 20; r++)
        {
            var root = new SceneObject($"root{r}");
            for (var i = 0; i < 99; i++)
            {
                var o = new SceneObject($"node{i}", root.Transform);
                o.Transform.LocalPosition = new Vector3(i, r, 0);
                // Children 0, 4, ... 96 get one, 25 per root, so the 20 roots reach exactly 500
                // and the limit never cuts a root short.
                if (components < 500 && i % 4 == 0) { o.AddComponent<Spinner>(); components++; }
            }
        }
        for (var i = 0; i < 3; i++) _world.Step(1f / 30f);
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 30f);

    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
}
