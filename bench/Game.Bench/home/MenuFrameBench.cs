using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Menu;

namespace Lumora.Game.Bench;

/// <summary>
/// One frame of the menu frame demo (bars, sliding banner, buttons) headless: held still, and with the banner kept
/// sliding (a new slide starts whenever the last one has arrived).
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private BannerSlideController _slide = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("menu", MenuFrameDemoLevel.LevelName, MenuFrameDemoLevel.Register);
        _host = _bench.Host;
        _slide = _bench.StepUntil(() => SceneObject.Find(MenuFrameDemoLevel.LevelName)?.GetComponent<MenuFrameDemoMain>()?.slide,
            300, "the demo built no sliding banner");
        // the automatic advance stays out of the still frame
        _slide.AutoScrollTime = 0f;
        for (var i = 0; i < 120; i++) Slide();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public void SteadyFrame() => _host.Step();

    [Benchmark]
    public void SlidingFrame() => Slide();

    private void Slide()
    {
        if (_slide.IsIdle) _slide.OnClickBtnLeft(false);
        _host.Step();
    }
}
