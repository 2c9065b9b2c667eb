/*
 * Runs the unit preview level for two frames and compares its units with the sample data: cells,
 * facing, gauges and waiting motion. The enemies' places are expected from the first wave in
 * BattleDataManager, read after Build, and the players' from PartyCell. Dispose clears the static
 * battle data so that it does not carry over into the next test.
 */
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class UnitPreviewLevelTests : FreshWorldTest, IDisposable
{
    public void Dispose()
    {
        BattleDataManager.Clear();
        BattleDataManager.battle = null;
        BattleDataManager.quest_base = null;
    }

    [Fact]
    public void The_first_sample_party_and_wave_stand_on_their_cells_facing_their_sides_with_full_gauges()
    {
        UnitPreviewLevel.Build();
        Step(2);
        var level = W.FindFirst<UnitPreviewLevel>()!;
        var players = level.Units.Where(u => u._charaParamInfo.IsPlayerChara).ToList();
        var enemies = level.Units.Where(u => u._charaParamInfo.IsEnemyChara).ToList();
        var wave = BattleDataManager.GetNowEneset(0)!.enemy!;
        Assert.Equal(UnitPreviewLevel.PartyOnField, players.Count);
        Assert.Equal(wave.Length, enemies.Count);
        for (var i = 0; i < players.Count; i++)
        {
            var (x, z) = UnitPreviewLevel.PartyCell(i);
            Assert.Equal(GroundManager.GetPos(x, z, true), players[i].Transform.Position);
        }
        for (var i = 0; i < enemies.Count; i++) Assert.Equal(GroundManager.GetPos(wave[i].px, wave[i].pz, true), enemies[i].Transform.Position);
        // The loop above would still pass if two party cells gave the same spot, so the positions
        // must also differ from one another.
        Assert.Equal(players.Count, players.Select(p => p.Transform.Position).Distinct().Count());
        foreach (var u in level.Units)
        {
            // The sign of Forward.X tells the side: players look towards negative X and enemies
            // towards positive X. The limit of 0.5 leaves room for a model that is turned a
            // little.
            var facing = u.Transform.Find("body/model")!.Forward.X;
            if (u._charaParamInfo.IsPlayerChara) Assert.True(facing < -0.5f, $"{u.CharaName} faces {facing}");
            else Assert.True(facing > 0.5f, $"{u.CharaName} faces {facing}");
            Assert.Equal(100, u._statusGauge!.HpPercent);
            Assert.NotNull(u._statusGauge.ScreenCentre());
            Assert.Equal(eCharaState.Wait, u.animState);
            Assert.True(u._animInfo.IsAnimPlaying);
        }
    }
}
