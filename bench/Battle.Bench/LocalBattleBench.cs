using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// The level "local_battle" headless with seed 1, unpaced: the offline install, the battle download scene, the first
/// sample quest fought and won, the result panels tapping themselves through, the play-again question answered, until
/// the battle asks to leave. <see cref="GameSeconds"/> is the stepped clock's length of that road, so the run time
/// gives the multiple of real time. With <see cref="Picture"/> every frame's draw list is read (and so built), as a
/// window or a tap script does; without it nothing asks for a picture.
/// </summary>
[MemoryDiagnoser]
public class LocalBattleBench
{
    [Params(true, false)]
    public bool Picture { get; set; }

    public const int FrameBudget = 20_000;

    public static double GameSeconds { get; private set; }

    private DirectoryInfo? _folder;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("lumora-local-battle-bench-");
        GameSeconds = Run(_folder, Picture);
        Console.WriteLine($"// local battle, seed 1: {GameSeconds:0.0} s of game clock to the way out");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        try { _folder?.Delete(true); } catch (IOException) { }
    }

    /// <summary>One local battle to its way out in <paramref name="folder"/>; the game clock's seconds.</summary>
    public static double Run(DirectoryInfo folder, bool picture) => RunFrom(Begin(folder), 0, picture);

    /// <summary>The battle of <paramref name="host"/>, <paramref name="stepped"/> frames in, on to its way out; <paramref name="afterFrame"/> looks after each frame.</summary>
    public static double RunFrom(HeadlessHost host, int stepped, bool picture = false, Action? afterFrame = null)
    {
        for (var i = stepped; i < FrameBudget; i++)
        {
            host.Step();
            if (picture) _ = host.DrawList.Count;
            afterFrame?.Invoke();
            if (BattleManager.Get() is { IsLeaving: true }) return host.Clock.Time;
            if (PanelResultManager.Instance is { CurrentType: PanelResultManager.ResultPanelType.REPLAY } panels) panels.TapShown(replay: true);
        }
        throw new InvalidOperationException("the local battle did not reach its end");
    }

    /// <summary>The same start, run to its first frame only, its draw list read as a window's first picture.</summary>
    public static int FirstFrame(DirectoryInfo folder)
    {
        var host = Begin(folder);
        host.Step();
        return host.DrawList.Count;
    }

    /// <summary>
    /// The golden log's road (tests/Game.Tests/battle/replay/LocalBattleReplayTests.cs): the battle to the play-again
    /// question, two automatic taps' time on it, the answer "again", and on until the battle leaves; its frame log.
    /// </summary>
    public static string Log(DirectoryInfo folder)
    {
        var host = Begin(folder);
        var log = new LocalBattleLog();
        var onQuestion = -1;
        for (var i = 0; i < FrameBudget && !log.HasLeft; i++)
        {
            host.Step();
            log.Note();
            var asks = PanelResultManager.Instance is { CurrentType: PanelResultManager.ResultPanelType.REPLAY };
            if (onQuestion < 0) { if (asks) onQuestion = 0; }
            else if (onQuestion < 2 * PanelResultManager.AutoTapFrames) onQuestion++;
            else if (onQuestion == 2 * PanelResultManager.AutoTapFrames && asks && PanelResultManager.Instance!.TapShown(replay: true)) onQuestion++;
        }
        if (!log.HasLeft) throw new InvalidOperationException("the local battle did not reach its end");
        return log.Text();
    }

    public static HeadlessHost Begin(DirectoryInfo folder)
    {
        World.Reset();
        DeviceServices.UseFakes();
        AppFolders.Configure(folder.FullName);
        var host = new HeadlessHost();
        FirstLevel.Register();
        LocalBattleLevel.Register();
        HostSettings.Seed = 1;
        HostSettings.Unpaced = true;
        HostSettings.AutoResult = true;
        if (!host.Start(LocalBattleLevel.LevelName)) throw new InvalidOperationException("local_battle is not registered");
        return host;
    }

    [Benchmark]
    public double LocalBattleToItsEnd() => Run(_folder!, Picture);
}

/// <summary>
/// The same local battle as the first thing a fresh process does: each launch is a new process running it once, so
/// every first use (code compiled, types and tables set up) is paid, as the program pays it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class LocalBattleColdBench : ColdBattleFolder
{
    [Params(true, false)]
    public bool Picture { get; set; }

    [Benchmark]
    public double FreshProcessLocalBattle() => LocalBattleBench.Run(Folder, Picture);
}

/// <summary>The data folder a cold run's battle writes into, made and removed around the runs.</summary>
public abstract class ColdBattleFolder
{
    private DirectoryInfo? _folder;

    protected DirectoryInfo Folder => _folder!;

    [GlobalSetup]
    public void Setup() => _folder = Directory.CreateTempSubdirectory("lumora-local-battle-cold-");

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        try { _folder?.Delete(true); } catch (IOException) { }
    }
}

/// <summary>
/// The fresh-process battle with the battle's code compiled on a second thread from the first moment on, the way a
/// program could use a spare core while its first scenes run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class LocalBattleColdCompiledAsideBench : ColdBattleFolder
{

    [Benchmark]
    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("compiles every method of the game found by reflection, as a JIT can")]
    public double FreshProcessLocalBattleCompiledAside()
    {
        var aside = new Thread(CompileBattleCode) { IsBackground = true, Priority = ThreadPriority.BelowNormal };
        aside.Start();
        return LocalBattleBench.Run(Folder, false);
    }

    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("compiles every method of the game found by reflection, as a JIT can")]
    private static void CompileBattleCode()
    {
        var types = typeof(BattleManager).Assembly.GetTypes()
            .OrderBy(t => t.Namespace?.StartsWith("Lumora.Battle", StringComparison.Ordinal) == true ? 0 : 1);
        foreach (var t in types)
        {
            if (t.ContainsGenericParameters) continue;
            foreach (var m in t.GetMethods(System.Reflection.BindingFlags.DeclaredOnly | System.Reflection.BindingFlags.Instance
                         | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) continue;
                try { System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception) { }
            }
        }
    }
}
