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
    private HeadlessHost _host = null!;
    private DirectoryInfo? _folder;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _folder = Directory.CreateTempSubdirectory("lumora-launcher-bench-");
        AppFolders.Configure(_folder.FullName);
        _host = new HeadlessHost(1136, 640);
        LauncherDemoLevel.Register();
        if (!_host.Start(LauncherDemoLevel.LevelName)) throw new InvalidOperationException("no level " + LauncherDemoLevel.LevelName);
        for (var i = 0; i < 300 && Launcher.Manager.Instance is null; i++) _host.Step();
        if (Launcher.Manager.Instance is null) throw new InvalidOperationException("the demo set up no menu");
        for (var i = 0; i < 30; i++) OpenAndClose();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        try { _folder?.Delete(true); } catch (IOException) { }
    }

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
