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
    private HeadlessHost _host = null!;
    private DirectoryInfo? _folder;
    private MyPageView _view = null!;
    private MyPageController _controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _folder = Directory.CreateTempSubdirectory("lumora-home-bench-");
        AppFolders.Configure(_folder.FullName);
        _host = new HeadlessHost(1136, 640);
        HomeViewDemoLevel.Register();
        if (!_host.Start(HomeViewDemoLevel.LevelName)) throw new InvalidOperationException("no level " + HomeViewDemoLevel.LevelName);
        for (var i = 0; i < 300 && MyPageController.Instance is null; i++) _host.Step();
        _controller = MyPageController.Instance ?? throw new InvalidOperationException("the demo built no home");
        _view = SceneObject.FindIncludingInactive("panel_my_page")!.GetComponent<MyPageView>()!;
        // past the entrance, with the strip free to scroll
        for (var i = 0; i < 120; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        try { _folder?.Delete(true); } catch (IOException) { }
    }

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
