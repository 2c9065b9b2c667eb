/*
 * Checks that HUD upkeep and the timer text allocate no managed memory once warm, by running ten
 * frames over thirty units and then counting this thread's bytes across 300 more.
 */
namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class HudUpkeepAllocationTests
{
    [Fact]
    public void The_per_frame_upkeep_over_thirty_units_allocates_nothing_in_steady_frames()
    {
        using var f = HudFacadeTests.Battle();
        var units = new List<CharaBehavior>();
        for (var i = 0; i < 15; i++) units.Add(f.Player(3 + i % 3, i % 5));
        for (var i = 0; i < 14; i++) units.Add(f.Enemy(i % 3, i % 5));
        units.Add(f.Enemy(0, 4, move: MOVE_TYPE.SHIP));
        f.Step();
        var hud = InterfaceManager.Get()!;
        hud.SetTimerOnOff(true);
        hud.ExecOverKilledSkillStopChara(units[0]);
        // One-time allocations fall in this warm-up; the measured loop then counts 20 down to
        // about 10.1, values the warm-up never showed.
        for (var i = 0; i < 10; i++) { hud.Upkeep(); hud.SetTimeCounter(30f - i * 0.033f); }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            hud.Upkeep();
            hud.SetTimeCounter(20f - i * 0.033f);
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEmpty(hud.ShipGauges);
    }
}
