using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// The level "local_versus" headless with seed 1, unpaced: the offline install, the battle download scene, the sample
/// match fought by automatic play and won, its result card tapping itself, until the sequence reaches its way out.
/// <see cref="GameSeconds"/> is the stepped clock's length of that road, so the run time gives the multiple of real time.
/// </summary>
[MemoryDiagnoser]
public class LocalVersusBench
{
    private const int FrameBudget = 20_000;

    public static double GameSeconds { get; private set; }

    private DirectoryInfo? _folder;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("lumora-local-versus-bench-");
        GameSeconds = Run(_folder);
        Console.WriteLine($"// local versus, seed 1: {GameSeconds:0.0} s of game clock to the way out");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        try { _folder?.Delete(true); } catch (IOException) { }
    }

    /// <summary>A headless host on the local match in <paramref name="folder"/>.</summary>
    public static HeadlessHost Start(DirectoryInfo folder)
    {
        World.Reset();
        DeviceServices.UseFakes();
        AppFolders.Configure(folder.FullName);
        Log.Enabled = false;
        var host = new HeadlessHost();
        FirstLevel.Register();
        LocalVersusLevel.Register();
        HostSettings.Seed = 1;
        HostSettings.Unpaced = true;
        HostSettings.AutoResult = true;
        if (!host.Start(LocalVersusLevel.LevelName)) throw new InvalidOperationException("local_versus is not registered");
        return host;
    }

    /// <summary>One local match to its way out; the game clock's seconds.</summary>
    public static double Run(DirectoryInfo folder)
    {
        var host = Start(folder);
        for (var i = 0; i < FrameBudget; i++)
        {
            host.Step();
            if (PVPBattleManager.Inst is { CurrentSequence: PVPBattleManager.BattleSequence.EXIT }) return host.Clock.Time;
        }
        throw new InvalidOperationException("the local match did not reach its way out");
    }

    [Benchmark]
    public double LocalVersusToItsEnd() => Run(_folder!);
}

/// <summary>
/// One frame of the sample match's fight: twelve units on their cells taking turns, walking, striking and shooting,
/// made to last (every unit's hp raised so far that the wave is never decided).
/// </summary>
[MemoryDiagnoser]
public class VersusFightFrameBench
{
    private DirectoryInfo? _folder;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("lumora-versus-fight-bench-");
        _host = LocalVersusBench.Start(_folder);
        for (var i = 0; i < 20_000 && PVPWaveManager.Inst?.CurrentWaveMode != PVPWaveManager.WaveMode.BATTLE; i++) _host.Step();
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.Chara, TagStatus.All).Copy())
            if (c.param is { } p) p.hp = p.hpMax = 1_000_000_000;
        // past the first turns' one-time work
        for (var i = 0; i < 600; i++) _host.Step();
        var units = CharaManager.Search(TagChara.All, TagMove.Chara, TagStatus.AliveActive).Count();
        Console.WriteLine($"// versus fight frame: {units} units");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        try { _folder?.Delete(true); } catch (IOException) { }
    }

    [Benchmark]
    public void FightFrame() => _host.Step();
}
