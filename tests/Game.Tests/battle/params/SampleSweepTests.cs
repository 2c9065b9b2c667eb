/*
 * Runs the whole sample master-data set through CreateBattleParam, once under rule 0 and once
 * under the versus rule. It only asserts that each builder returns a record, so it catches sample
 * rows whose references do not resolve, not wrong values.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.MasterDataSet;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.ParamFixtures;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class SampleSweepTests : FreshWorldTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Every_sample_unit_enemy_and_captain_builds_a_record(int rule)
    {
        StoreSampleSet();
        SetRule(rule);
        var builder = new CreateBattleParam();
        var units = DataContext.unit!;
        // The exact count keeps the loop from passing on an empty table, and must be updated when
        // sample units are added.
        Assert.Equal(48, units.Length);
        foreach (var u in units)
        {
            var owned = new SSvUnit { bid = u.id, uid = u.id, posi = 1, m_hp = 100, f1_lv = 1, m1_lv = 1 };
            Assert.NotNull(builder.CreatePlayer(owned, null, 1f, HelperType.None, null));
            Assert.NotNull(builder.CreatePVPChara(owned, true, false, false));
            Assert.NotNull(builder.CreateEnemy(new EnemyInfo(new SSvEnemy { enemy_id = u.id, hp = 500, skl_velta = 1 }, 0), rule == 6));
        }
        var captains = DataContext.captain!;
        Assert.NotEmpty(captains);
        foreach (var c in captains)
        {
            Assert.NotNull(builder.CreatePlayerShip(new SSvCaptain { bid = c.id, uid = c.id, lv = 1 }, 1f, out _, null, 0f));
            // Captain ids go through the same CreateEnemy as unit ids, so both kinds of enemy must
            // resolve there.
            Assert.NotNull(builder.CreateEnemy(new EnemyInfo(new SSvEnemy { enemy_id = c.id, hp = 5000 }, 0), false));
        }
    }
}
