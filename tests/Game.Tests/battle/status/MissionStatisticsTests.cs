/*
 * Runs a sample quest until the battle is in its fighting sequence, then changes the ship's hp and
 * the chain on the live objects. MissionDataManager and the result statistics must show those
 * values.
 */
using Lumora.Engine;
using Seq = Lumora.Battle.BattleManager.eBattleSeq;

namespace Lumora.Battle.Tests;

/// <summary>The statistics the result form reads from the running battle rather than from counters.</summary>
[Collection("Statics")]
public class MissionStatisticsTests
{
    [Fact]
    public void The_ship_HP_and_the_chain_come_from_the_fighting_battle_and_go_with_a_reset()
    {
        using var f = new BattleFixture(beforeBuild: () => BattleDataManager.battle = new daBattle(0, 0), sampleQuest: SampleQuests.First);
        Assert.True(f.Until(() => f.Battle.battleSeq == Seq.Battle, 60f));
        var m = MissionDataManager.Inst;
        var ship = PlayerManager.Get()!.PlayerShip!;
        Assert.Same(ship, m.PlayerShip);
        ship.param!.hp = 1234;
        PlayerManager.Get()!.MaxChainCombo = 3;
        Assert.Equal((1234, 3), (m.ShipHP, m.ChainCombo));
        var stats = QuestResultStats.From(m, 0);
        Assert.Equal((1234, 3), (stats.shp, stats.chain));

        MissionDataManager.ResetAllCache();
        Assert.Same(m, MissionDataManager.Inst);
        // The reset keeps the manager instance but lets go of the ship, after which the HP reads
        // 0.
        Assert.Equal((0, null), (m.ShipHP, m.PlayerShip));
    }
}
