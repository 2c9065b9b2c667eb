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
    private HeadlessHost _host = null!;
    private BannerSlideController _slide = null!;
    private DirectoryInfo? _folder;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _folder = Directory.CreateTempSubdirectory("lumora-menu-bench-");
        AppFolders.Configure(_folder.FullName);
        _host = new HeadlessHost(1136, 640);
        MenuFrameDemoLevel.Register();
        if (!_host.Start(MenuFrameDemoLevel.LevelName)) throw new InvalidOperationException("no level " + MenuFrameDemoLevel.LevelName);
        BannerSlideController? slide = null;
        for (var i = 0; i < 300 && slide is null; i++)
        {
            _host.Step();
            slide = SceneObject.Find(MenuFrameDemoLevel.LevelName)?.GetComponent<MenuFrameDemoMain>()?.slide;
        }
        _slide = slide ?? throw new InvalidOperationException("the demo built no sliding banner");
        // the automatic advance stays out of the still frame
        _slide.AutoScrollTime = 0f;
        for (var i = 0; i < 120; i++) Slide();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        try { _folder?.Delete(true); } catch (IOException) { }
    }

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
