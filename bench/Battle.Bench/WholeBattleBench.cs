using BenchmarkDotNet.Attributes;

namespace Lumora.Battle.Bench;

/// <summary>
/// The first sample quest fought headless by the battle level's own sequence, from Init to WinWait on the stepped
/// clock. <see cref="BattleSeconds"/> reports the battle's own length, so the run time gives the multiple of real time.
/// </summary>
[MemoryDiagnoser]
public class WholeBattleBench
{
    private const float Dt = 1f / 30f;

    /// <summary>Seconds of battle clock the last run took (printed once after setup).</summary>
    public static double BattleSeconds { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        BattleSeconds = FightOnce();
        Console.WriteLine($"// sample quest 0: {BattleSeconds:0.0} s of battle from Init to WinWait");
    }

    private static double FightOnce()
    {
        var world = BattleBenchWorld.SampleQuest(7);
        var bm = BattleManager.Get()!;
        for (var i = 0; i < 30 * 600 && bm.Sequence != BattleManager.eBattleSeq.WinWait; i++) world.Step(Dt);
        if (bm.Sequence != BattleManager.eBattleSeq.WinWait) throw new InvalidOperationException("the sample quest was not won: " + bm.Sequence);
        return world.Clock.Time;
    }

    [Benchmark]
    public double SampleQuestToWin() => FightOnce();
}
