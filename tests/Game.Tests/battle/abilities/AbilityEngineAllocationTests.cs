/*
 * Guards the per-frame ability update against heap allocations, which would add garbage collection
 * work in every battle. Thirty units, each carrying eight records, are updated through a warm-up
 * and then measured with the current thread's allocation counter. The expected total is exactly
 * zero bytes, so a single closure, boxed value or growing list inside Update fails the test.
 */
using static Lumora.Battle.Tests.AbilityEngineFixture;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class AbilityEngineAllocationTests
{
    /// <summary>Eight records a frame looks at: HP, resistance, ship, area, ally-count, interval and stat-scaled ones.</summary>
    private static void EightRecords(CharaBehavior u)
    {
        Add(u, 4, a => a.conditionFloat = 0.5f);
        Add(u, 5, a => a.conditionFloat = 0.3f);
        Add(u, 32, a => { a.conditionFloat = 0.3f; a.paralyzeResistRate = 0.2f; });
        Add(u, 18, a => a.conditionFloat = 0.5f);
        Add(u, 23);
        Add(u, 128, a => a.paramAddMax = 3);
        Add(u, 150, a => { a.conditionFloat = 0.2f; a.paramAddMax = 2; });
        Add(u, 138, a => a.conditionFloat = 0.01f);
        E(u).SetAttackUpParameter();
    }

    [Fact]
    public void Thirty_units_with_eight_records_update_without_allocating()
    {
        using var battle = new BattleFixture();
        battle.Fight();
        battle.Battle.isSetupFinish = true;
        var engines = new List<BattleAbility>();
        for (var i = 0; i < 30; i++)
        {
            // The index arithmetic gives each unit of a side its own cell: player 14 stands at
            // column 2, row 2, and the first enemy, 15, at column 3, row 2.
            var u = i < 15 ? battle.Player(i % 6, i / 6 % 3) : battle.Enemy(i % 6, i / 6 % 3);
            EightRecords(u);
            engines.Add(E(u));
        }
        battle.Step();
        // These warm-up frames let first-use costs, such as list growth and one-time switching of
        // boosts, happen before counting starts.
        for (var frame = 0; frame < 60; frame++)
            foreach (var e in engines) e.Update();

        long allocated = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // The counter is read tightly around the updates and covers this thread only, so work
            // on other threads cannot disturb the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < engines.Count; i++) engines[i].Update();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // Shows that the updates did real work: the first record, condition 4 at rate 0.5, must be
        // switched on, or zero bytes would prove nothing.
        Assert.All(engines, e => Assert.True(e.abilityList[0].isActive));
    }
}
