using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// The first sample quest fought headless by the battle level's own sequence, beside the synthetic thirty-unit field:
/// each wave's frames, from the one its fight starts on (its units made while it loaded) through their entrances,
/// walks, first shots, hits, buffs and damage numbers, allocate nothing up to the frame of its first kill.
/// </summary>
[Collection("Statics")]
public class SampleQuestAllocationTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_waves_fight_allocates_nothing_from_its_start_until_its_first_kill(int wave)
    {
        // A whole run first: what a process makes once (type set-up, reflection caches) is not the battle's doing,
        // and the measured run must not depend on which test ran before it.
        using (var warm = BattleFixture.SampleQuest(SampleQuests.First, Seed))
            Assert.True(warm.Until(() => warm.Battle.Sequence == BattleManager.eBattleSeq.WinWait, 120f), "the warm run was not won");
        using var f = BattleFixture.SampleQuest(SampleQuests.First, Seed);
        Assert.True(f.Until(() => EnemyManager.Get() is { } e && e.GetCurrentWave() == wave && e.waveMode == WaveMode.Battle, 120f),
            "wave " + wave + " never fought");
        var units = CharaManager.AllChara().list;
        var hpBefore = TotalHp(units);
        var shownBefore = Shown(units);
        Assert.Equal(0, Dead(units));

        long allocated = 0;
        var frames = 0;
        var perFrame = new long[BattleFrames];
        for (; frames < BattleFrames; frames++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.World.Step(BattleFixture.FrameTime);
            var a = GC.GetAllocatedBytesForCurrentThread() - before;
            // the frame a unit falls carries its death, and the wave's end begins there
            if (Dead(units) > 0) break;
            perFrame[frames] = a;
            allocated += a;
        }

        Assert.True(allocated == 0, string.Join(", ", perFrame.Take(frames).Select((a, i) => (a, i)).Where(p => p.a > 0).Select(p => $"frame {p.i}: {p.a} B")));
        // a real stretch of fighting: seconds long, with damage dealt
        Assert.True(frames >= 90, $"only {frames} frames before the first kill");
        Assert.True(TotalHp(units) < hpBefore);
        Assert.True(Shown(units) > shownBefore, "no unit came in while measured");
    }

    private static int Shown(List<CharaBehavior> units)
    {
        var n = 0;
        foreach (var u in units)
            if (u.IsAlive() && u._charaParamInfo.isActive) n++;
        return n;
    }

    private const int Seed = 7;
    private const int BattleFrames = 1800;

    private static long TotalHp(List<CharaBehavior> units)
    {
        long hp = 0;
        foreach (var u in units)
            if (u.IsAlive() && u.param is { } p) hp += p.hp;
        return hp;
    }

    private static int Dead(List<CharaBehavior> units)
    {
        var n = 0;
        foreach (var u in units)
            if (!u.IsAlive() || u.param is not { } p || p.hp <= 0) n++;
        return n;
    }
}
