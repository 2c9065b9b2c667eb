/*
 * Follows enemy drops from battle set-up to hand-out, and checks how a wave record becomes an
 * enemy set. Play builds BattleDataManager.enesetList and attaches drops to some enemies; a
 * DropManager created afterwards gives them out as enemies are passed to Drop. The last test calls
 * EnesetMaker directly, without a battle.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.SetupFixtures;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class DropTests : FreshWorldTest
{
    private static SSvEnemyDrop Drop(int id, int enemy, int box) => new() { id = id, enemy = enemy, box_type = box };

    [Theory]
    [InlineData(1)]
    [InlineData(77)]
    [InlineData(-5)]
    public void Drops_go_to_distinct_enemies_and_the_rest_comes_with_the_last(int seed)
    {
        // The tick source seeds the random choice of carriers, so each case fixes one
        // distribution; the assertions hold whichever drop lands on which enemy.
        SystemTicks.Source = () => seed;
        var drops = new[] { Drop(1, 501, 1), Drop(2, 501, 2), Drop(3, 501, 3) };
        Play(Quest(), waves: [Wave(1, Enemy(501)), Wave(2, Enemy(501), Enemy(501, repeat: true))], drops: drops);

        var sets = BattleDataManager.enesetList!;
        var a = sets[0].enemy![0];
        var b = sets[1].enemy![0];
        Assert.NotNull(a.drop);
        Assert.NotNull(b.drop);
        Assert.NotSame(a.drop, b.drop);
        Assert.Null(sets[1].enemy![1].drop); // repeating enemies never carry one

        var dm = new DropManager();
        Assert.Empty(dm.DropIDList());
        Assert.Equal([a.drop!.box_type], dm.Drop(a, false));
        // A second call for the same enemy yields nothing, so a drop cannot be collected twice.
        Assert.Empty(dm.Drop(a, false));
        // Passing true marks the last enemy: of three drops two have carriers, so this call
        // returns b's own drop plus the one nobody carries.
        var rest = dm.Drop(b, true);
        Assert.Equal(2, rest.Count);
        Assert.DoesNotContain(a.drop.box_type, rest);
        Assert.Equal(3, dm.DropIDList().Length);
        Assert.Equal(dm.DropList.Select(d => d.box_type), dm.BoxList());
    }

    [Fact]
    public void Without_drops_nothing_is_handed_out()
    {
        Play(Quest(), drops: null);
        var dm = new DropManager();
        Assert.Empty(dm.Drop(BattleDataManager.enesetList![0].enemy![0], true));
        Assert.Empty(dm.DropIDList());
    }

    [Fact]
    public void Enemy_sets_copy_the_wave_and_scale_by_raid_strength()
    {
        var wave = Wave(2, Enemy(501, type: 2), Enemy(502, type: 3));
        wave.enemy![0].px = 2;
        wave.enemy[0].seiryoku = 1;
        // The offset -6 is added to the column, so px 2 becomes -4, and the raid factors scale hp,
        // attack, defence and agility separately.
        var set = BattleData.EnesetMaker.makeEnesetList(wave, -6, new SSvRaidBattleParameter { hp = 1.5f, atk = 0.5f, def = 1, agi = 2 });
        Assert.Equal((2, "bgm2"), (set.seq, set.bgm));
        var e = set.enemy![0];
        Assert.Equal((-4, 150, 5, 10, 20, eDirectionType.LEFT), (e.px, e.hp, e.attack, e.defence, e.agility, e.directionType));
        Assert.False(set.ContainsBoss);
        set.enemy[1].type = 4;
        Assert.True(set.ContainsBoss);

        // The copy constructor keeps the stats but resets generateIdx to -1, so a copy does not
        // inherit the spawn index.
        e.generateIdx = 3;
        var copy = new EnemyInfo(e);
        Assert.Equal((-1, e.hp, e.seiryoku), (copy.generateIdx, copy.hp, copy.seiryoku));
        copy.eneid = 81000001; // a battleship captain id: no appearance warning
        copy.StartGenerate();
        Assert.Equal(IDTypeUtility.GetIDType(81000001) == IDType.Captain, copy.warningInfo);
    }
}
