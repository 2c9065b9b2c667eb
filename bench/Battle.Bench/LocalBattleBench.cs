using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// The level "local_battle" headless with seed 1, unpaced: the offline install, the battle download scene, the first
/// sample quest fought and won, the result panels tapping themselves through, the play-again question answered, until
/// the battle asks to leave. <see cref="GameSeconds"/> is the stepped clock's length of that road, so the run time
/// gives the multiple of real time.
/// </summary>
[MemoryDiagnoser]
public class LocalBattleBench
{
    private const int FrameBudget = 20_000;

    public static double GameSeconds { get; private set; }

    private DirectoryInfo? _folder;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("lumora-local-battle-bench-");
        GameSeconds = Run();
        Console.WriteLine($"// local battle, seed 1: {GameSeconds:0.0} s of game clock to the way out");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        try { _folder?.Delete(true); } catch (IOException) { }
    }

    private double Run()
    {
        World.Reset();
        DeviceServices.UseFakes();
        AppFolders.Configure(_folder!.FullName);
        var host = new HeadlessHost();
        FirstLevel.Register();
        LocalBattleLevel.Register();
        HostSettings.Seed = 1;
        HostSettings.Unpaced = true;
        if (!host.Start(LocalBattleLevel.LevelName)) throw new InvalidOperationException("local_battle is not registered");
        for (var i = 0; i < FrameBudget; i++)
        {
            host.Step();
            if (BattleManager.Get() is { IsLeaving: true }) return host.Clock.Time;
            if (PanelResultManager.Instance is { CurrentType: PanelResultManager.ResultPanelType.REPLAY } panels) panels.TapShown(replay: true);
        }
        throw new InvalidOperationException("the local battle did not reach its end");
    }

    [Benchmark]
    public double LocalBattleToItsEnd() => Run();
}
