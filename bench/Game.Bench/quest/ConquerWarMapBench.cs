using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;

namespace Lumora.Game.Bench;

/// <summary>
/// The conquer-war map of stage 0002 built by its controller on its background: a steady frame, and a frame of
/// dragging with the cameras following with inertia (the finger going back and forth).
/// </summary>
[MemoryDiagnoser]
public class ConquerWarMapBench
{
    private HeadlessHost _host = null!;
    private ConquerWarMapController _map = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(BenchWorld.Width, BenchWorld.Height);
        var root = new SceneObject("conquer_war_root");
        var datamodel = root.AddComponent<ConquerWarDatamodel>();
        datamodel.stage_type = 2;
        datamodel.bg_type = 2;
        _map = root.AddComponent<ConquerWarMapController>();
        if (!_host.RunUntil(() => _map.Initialized, 30)) throw new InvalidOperationException("the map is not built");
        ConquerWarTimeManager.SetDeltaTime(_host.Delta);
        for (var i = 0; i < 10; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public int SteadyFrame()
    {
        _host.Step();
        return _host.DrawList.Count;
    }

    [Benchmark]
    public int DraggingFrame()
    {
        var d = (_frame++ & 8) == 0 ? 24f : -24f;
        _map.tapControll!.OnDragMove(new Vector2(568, 320), new Vector2(d, d * 0.5f));
        _host.Step();
        return _host.DrawList.Count;
    }
}
