using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Arena;

namespace Lumora.Game.Bench;

/// <summary>
/// An idle arena top frame on the offline demo: the opponents shown, the win-streak bonus, the EP recovery and the
/// period count-downs running, nothing tapped.
/// </summary>
[MemoryDiagnoser]
public class ArenaTopFrameBench
{
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("arena-top", ArenaTopDemoLevel.LevelName, ArenaTopDemoLevel.Register);
        _host = _bench.Host;
        var controller = _bench.StepUntil(() => SceneObject.Find(ArenaTopDemoLevel.LevelName)?.GetComponent<ArenaTopDemoMain>()?.Controller, 300,
            "the demo built no arena top");
        _bench.StepUntil(() => controller.seqMode == PvPMenuController.Mode.Select && !controller.PopUpFlag ? controller : null, 300,
            "the arena top never settled");
        for (var i = 0; i < 120; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void IdleFrame() => _host.Step();
}
