using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Home;

namespace Lumora.Game.Bench;

/// <summary>
/// The main-menu demo headless with its answers in hand: one press that opens the menu (model, countdowns, badges,
/// strips) and the frame after it, then one that closes it; and a steady frame of the open menu.
/// </summary>
[MemoryDiagnoser]
public class LauncherBench
{
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("launcher", LauncherDemoLevel.LevelName, LauncherDemoLevel.Register);
        _host = _bench.Host;
        _bench.StepUntil(() => Launcher.Manager.Instance, 300, "the demo set up no menu");
        for (var i = 0; i < 30; i++) OpenAndClose();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public void OpenAndClose()
    {
        var m = Launcher.Manager.Instance!;
        m.PressOpen();
        _host.Step();
        m.PressOpen();
        _host.Step();
    }
}
