using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// The first sample quest fought headless by the battle level's own sequence (seed 7), in two stretches after its
/// set-up: from the frame after the first wave's units are made (behind the opening subtitle) through the entrances,
/// the first banner, the first wave's fight and its clear wait, up to the second wave's field scroll; and from the
/// frame the second wave's fight starts to the win. Neither stretch makes a unit, so each should allocate nothing in a
/// Release build, which the allocation tests (Debug) cannot show.
/// </summary>
[MemoryDiagnoser]
public class SampleQuestFramesBench
{
    private const float Dt = 1f / 30f;
    private const int Seed = 7;
    private const int FrameBudget = 6_000;
    private World? _world;

    [GlobalSetup]
    public void Warm()
    {
        // one whole run: what a process makes once is not the battle's doing
        Build();
        Step(() => BattleManager.Get()!.battleSeq == BattleManager.eBattleSeq.WinWait);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BattleDataManager.Clear();
        World.Reset();
    }

    [IterationSetup(Target = nameof(FirstWaveToTheNextScroll))]
    public void ToTheFirstUnits()
    {
        Build();
        Step(() => CharaManager.AllChara().list.Count > 0);
    }

    [IterationSetup(Target = nameof(SecondWaveToTheWin))]
    public void ToTheSecondFight()
    {
        Build();
        Step(() => EnemyManager.Get() is { } e && e.GetCurrentWave() == 1 && e.waveMode == WaveMode.Battle);
    }

    [Benchmark]
    public int FirstWaveToTheNextScroll() => Step(() => EnemyManager.Get() is { } e && e.GetCurrentWave() == 1);

    [Benchmark]
    public int SecondWaveToTheWin() => Step(() => BattleManager.Get()!.battleSeq == BattleManager.eBattleSeq.WinWait);

    private void Build()
    {
        BattleDataManager.Clear();
        _world = BattleBenchWorld.SampleQuest(Seed);
    }

    /// <summary>Steps until <paramref name="done"/>; the frames stepped.</summary>
    private int Step(Func<bool> done)
    {
        for (var i = 1; i <= FrameBudget; i++)
        {
            _world!.Step(Dt);
            if (done()) return i;
        }
        throw new InvalidOperationException("the sample quest did not get there");
    }
}
