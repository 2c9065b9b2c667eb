using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Home;

namespace Lumora.Game.Bench;

/// <summary>
/// The home view demo headless: the fixture answer read, the home model built from it and shown on the live view (the
/// unit display, the models prepared again, the time-limited buttons) with the frame that follows (it takes the
/// earlier models away); and a home frame with the strip scrolling and the model idle.
/// </summary>
[MemoryDiagnoser]
public class HomeViewBench
{
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private MyPageView _view = null!;
    private MyPageController _controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("home", HomeViewDemoLevel.LevelName, HomeViewDemoLevel.Register);
        _host = _bench.Host;
        _controller = _bench.StepUntil(() => MyPageController.Instance, 300, "the demo built no home");
        _view = SceneObject.FindIncludingInactive("panel_my_page")!.GetComponent<MyPageView>()!;
        // past the entrance, with the strip free to scroll
        for (var i = 0; i < 120; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void BuildFromModel()
    {
        var home = HomeViewDemoLevel.HomeAnswer();
        var model = new MyPageDataModel(home);
        HomeViewDemoLevel.FillPlayer(_view, home);
        _view.InitLimitTimeSpecialGasha(home.p_list);
        _view.InitLimitTimeSpecialStore(model.GetSpecialStoreOffer());
        _controller.SetupUnitDisplay(model, _view);
        _host.Step();
    }

    [Benchmark(Baseline = true)]
    public void HomeFrame() => _host.Step();
}
