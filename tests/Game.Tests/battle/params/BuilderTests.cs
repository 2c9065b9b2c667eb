/*
 * Checks how CreateBattleParam turns owned units, captains and wave entries into battle values,
 * and how EnemyParamCache hands those values out. Each test first fills the static DataContext
 * tables with the master records its ids refer to, then calls one of the builder's Create methods
 * and compares the numbers. The tables must be filled before the call, since a unit whose records
 * are missing comes back as null. Scaling, parts, chips and supports are each varied alone against
 * the same stored unit.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.ParamFixtures;

namespace Lumora.Battle.Tests;

/// <summary>
/// DataContext and the tutorial step are static and shared by the whole process. xUnit runs the
/// tests of one collection one after another, so the tests here cannot overwrite each other's
/// tables.
/// </summary>
[Collection("Statics")]
public class BuilderTests : FreshWorldTest
{
    private readonly CreateBattleParam _builder = new();

    /// <summary>
    /// The ids have to agree: the unit names finisher 400001 and mind 100001, and the arena tables
    /// repeat those ids. Each assignment replaces a whole table, so a test adds its further tables
    /// separately.
    /// </summary>
    private static void StoreUnit(int id = 10010001)
    {
        DataContext.unit = [UnitMaster(id, 400001, 100001)];
        DataContext.skill_finisher = [Finisher(400001)];
        DataContext.skill_finisher_arena = [new SSvSkillFinisherArenaBaseData { id = 400001, type = 3, cost = 2, image = "" }];
        DataContext.skill_mind = [Mind(100001, 1)];
        DataContext.skill_mind_arena = [new SSvSkillMindArenaBaseData { id = 100001, type = 1 }];
    }

    [Fact]
    public void A_party_unit_adds_machine_and_pilot_shares_at_full_gauge()
    {
        StoreUnit();
        var param = _builder.CreatePlayer(Owned(10010001), null, 1f, HelperType.None, null)!;
        Assert.Equal((1200, 1200, 1200, 100, 50, 15), (param.hp, param.hpMax, param.hpMaxStart, param.atk, param.def, param.agi));
        Assert.False(param.is_enemy);
        Assert.Equal(100100010L, param.unique_id);
    }

    [Fact]
    public void The_cost_ratio_truncates_and_the_gauge_follows_the_new_maximum()
    {
        StoreUnit();
        // The attack of 1001 becomes 800.8 at a ratio of 0.8 and is cut to 800, where rounding
        // would give 801. The gauge goes from 1200 to 960.
        var param = _builder.CreatePlayer(Owned(10010001, mAtk: 1001), null, 0.8f, HelperType.None, null)!;
        Assert.Equal(800, param.atk);
        Assert.Equal((960, 960), (param.hpMax, param.hpMaxStart));
        // The raid factors work on the same base: 1200 * 1.5 = 1800 for the gauge and 100 * 2 =
        // 200 for the attack.
        var raid = _builder.CreatePlayer(Owned(10010001), null, 1f, HelperType.None, new SSvRaidBattleParameter { hp = 1.5f, atk = 2f, def = 1f, agi = 1f })!;
        Assert.Equal((1800, 1800, 200), (raid.hpMax, raid.hpMaxStart, raid.atk));
    }

    [Fact]
    public void Supports_are_dropped_over_the_cost_limit_but_kept_for_the_helper_and_only_reach_their_slot()
    {
        StoreUnit();
        DataContext.support = [new SSvSupportBaseData { id = 50000001, skl_id = 700001 }];
        DataContext.skill_support = [new SSvSkillSupportBaseData { id = 700001, cond1_type = 1, prm1_type = 1, prm1_val = 5f }];
        // The card at position 9 reaches the unit at position 3. The last check uses a unit left
        // at the fixture's own position, which gets nothing from the same card.
        SSvSupport[] cards = [new SSvSupport { posi = 9, bid = 50000001 }];
        var at3 = Owned(10010001);
        at3.posi = 3;
        Assert.Single(_builder.CreatePlayer(at3, cards, 1f, HelperType.None, null)!.abilityData!.abilityList);
        // A ratio below 1 stands for a party over its cost limit and drops the card, while the
        // friend helper in the next check keeps it at the same ratio.
        Assert.Empty(_builder.CreatePlayer(at3, cards, 0.9f, HelperType.None, null)!.abilityData!.abilityList);
        Assert.Single(_builder.CreatePlayer(at3, cards, 0.9f, HelperType.Friend, null)!.abilityData!.abilityList);
        Assert.Empty(_builder.CreatePlayer(Owned(10010001), cards, 1f, HelperType.None, null)!.abilityData!.abilityList);
    }

    [Fact]
    public void Parts_raise_the_maximum_and_the_gauge_follows_while_no_parts_change_nothing()
    {
        StoreUnit();
        // The part adds 300 to the 1200 the unit has without it. Current health must rise as well,
        // or the unit would enter the battle already damaged.
        DataContext.parts = [RecordFixtures.Part(300001, (4, 300f))];
        var unit = Owned(10010001);
        unit.p2_bid = 300001;
        var param = _builder.CreatePlayer(unit, null, 1f, HelperType.None, null)!;
        Assert.Equal((1500, 1500, 1500), (param.hp, param.hpMax, param.hpMaxStart));
        var bare = _builder.CreatePlayer(Owned(10010001), null, 1f, HelperType.None, null)!;
        Assert.Equal((1200, 1200), (bare.hpMax, bare.hpMaxStart));
    }

    /// <summary>
    /// Without a chip the level is 1. With one the rank is used as it stands, so 3 gives 3, except
    /// that 5 gives 6 and 7 is held at 6.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(5, true, 6)]
    [InlineData(7, true, 6)]
    [InlineData(3, true, 3)]
    public void The_combination_level_follows_the_chip_rank_with_five_counting_as_six(byte rank, bool chip, int lv)
    {
        StoreUnit();
        DataContext.skill_finisher_crossvelta = [Finisher(400900)];
        var unit = Owned(10010001);
        unit.skl_xvelta = 400900;
        if (chip) unit.chip = new SSvInventoryPilotChip { rank = rank };
        var param = _builder.CreatePlayer(unit, null, 1f, HelperType.None, null)!;
        Assert.Equal(lv, param.skill_combi_base!.lv);
        Assert.Equal(400900, param.combi_skill_id);
    }

    [Fact]
    public void A_versus_guardian_carries_its_bonus_above_its_maximum_and_keeps_no_abilities()
    {
        StoreUnit();
        SetRule(6);
        var unit = Owned(10010001);
        (unit.bns1, unit.v_hp) = (1, 300);
        unit.diziza_status = new SSvRemodelDizizaStatus { hp = 100 };
        var guardian = _builder.CreatePVPChara(unit, false, true, false)!;
        // The guardian's 100 from diziza_status goes on top of its health only, giving 1300 over a
        // maximum of 1200, and the 300 of v_hp is left out.
        Assert.Equal((1300, 1200, 1200, 0), (guardian.hp, guardian.hpMax, guardian.hpMaxStart, guardian.pvpPartsHP));
        Assert.Empty(guardian.abilityData!.abilityList);
        var fighter = _builder.CreatePVPChara(unit, false, false, false)!;
        // The same unit as a fighter takes both amounts into health and maximum, 1200 + 300 + 100
        // = 1600, and reports the 300 separately.
        Assert.Equal((1600, 1600, 300), (fighter.hp, fighter.hpMax, fighter.pvpPartsHP));
    }

    [Fact]
    public void Enemies_take_their_wave_values()
    {
        StoreUnit();
        // A raid enemy may enter already worn down, so its maximum comes from raid_hp_max and not
        // from its present health.
        var raid = _builder.CreateEnemy(new EnemyInfo(new SSvEnemy { enemy_id = 10010001, enemy_type = 4, hp = 30000, raid_hp = 30000, raid_hp_max = 50000, atk = 7 }, 0), false)!;
        Assert.Equal((30000, 50000, 7, MOVE_TYPE.ATK_NEAR), (raid.hp, raid.hpMax, raid.atk, raid.moveType));
    }

    [Fact]
    public void An_enemy_ship_takes_the_waves_hp_and_stats_and_a_map_chip_is_built_elsewhere()
    {
        DataContext.captain = [new SSvCaptainBaseData { id = 40000001, hp = 5000, skl_id = 600001, skl_id2 = 600001 }];
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = 600001 }];
        // The wave's 9000 replaces the 5000 of the captain record, for both health and maximum.
        var ship = _builder.CreateEnemy(new EnemyInfo(new SSvEnemy { enemy_id = 40000001, hp = 9000, atk = 30, def = 20, agi = 10 }, 0), false)!;
        Assert.Equal((9000, 9000, 30, 20, 10), (ship.hp, ship.hpMax, ship.atk, ship.def, ship.agi));
        Assert.Null(_builder.CreateEnemy(new EnemyInfo(new SSvEnemy { enemy_id = 21000001 }, 0), false));
    }

    [Fact]
    public void The_third_tutorial_battle_boosts_enemy_skills_and_ship_recovery()
    {
        StoreUnit();
        DataContext.captain = [new SSvCaptainBaseData { id = 40000001, hp = 5000, rec = 100, skl_id = 600001, skl_id2 = 600001 }];
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = 600001 }];
        var cap = new SSvCaptain { bid = 40000001, lv = 1 };
        _builder.CreatePlayerShip(cap, 1f, out var normal, null, 0f);
        var enemyInfo = new EnemyInfo(new SSvEnemy { enemy_id = 10010001, hp = 100 }, 0);
        // The ordinary values are taken before the tutorial step changes, because the factors of
        // 30 and 250 below are measured against them.
        var plain = _builder.CreateEnemy(enemyInfo, false)!.skill_normal.damageRate;

        TutorialManager.SubStep = (int)TutorialSubStep.Battle3;
        _builder.CreatePlayerShip(cap, 1f, out var boosted, null, 0f);
        Assert.Equal(normal * 30f, boosted, 4);
        Assert.Equal(plain * 250f, _builder.CreateEnemy(enemyInfo, false)!.skill_normal.damageRate, 3);
    }

    [Theory]
    [InlineData(0f, 25f)]
    [InlineData(2f, 50f)]
    public void The_core_rate_widens_the_ship_gauge(float rate, float gauge)
    {
        DataContext.captain = [new SSvCaptainBaseData { id = 40000001, hp = 5000, hp_a = 100, skl_id = 600001, skl_id2 = 600001 }];
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = 600001 }];
        // Health grows with each level above the first: 5000 + 100 * (3 - 1) = 5200. It is the
        // same in both cases, so the rate touches only the gauge.
        var ship = _builder.CreatePlayerShip(new SSvCaptain { bid = 40000001, lv = 3, uid = 77 }, 1f, out _, null, rate)!;
        Assert.Equal(gauge, ship.shipManaGaugeMax);
        Assert.Equal((5200, 5200, 77L), (ship.hp, ship.hpMax, ship.unique_id));
    }

    [Fact]
    public void A_unit_without_master_records_is_left_out()
    {
        StoreUnit();
        Assert.Null(_builder.CreatePlayer(Owned(10010099), null, 1f, HelperType.None, null));
        // The out value is still set when no ship is built, and is zero, so a caller can read it
        // without testing the result first.
        Assert.Null(_builder.CreatePlayerShip(new SSvCaptain { bid = 40000099 }, 1f, out var rec, null, 0f));
        Assert.Equal(0f, rec);
    }

    [Fact]
    public void The_enemy_cache_hands_out_each_entrys_own_record_and_keeps_the_first_of_a_repeat()
    {
        StoreUnit();
        // Both entries carry the same enemy id and differ in health, so a cache keyed by that id
        // would give one of them the other's record.
        var a = new EnemyInfo(new SSvEnemy { enemy_id = 10010001, hp = 100 }, 0);
        var b = new EnemyInfo(new SSvEnemy { enemy_id = 10010001, hp = 200 }, 0);
        var cache = new EnemyParamCache([new EnesetList { enemy = [a, b] }], false);
        var first = cache.GetParam(a)!;
        Assert.Equal((100, 200), (first.hp, cache.GetParam(b)!.hp));
        // Adding an entry a second time must not build a new record, since that would cut off
        // holders of the first one from later lookups.
        cache.AddParamCache(a, false);
        Assert.Same(first, cache.GetParam(a));
        // An entry that was never added gives null, even though its enemy id is known to the
        // cache.
        Assert.Null(cache.GetParam(new EnemyInfo(new SSvEnemy { enemy_id = 10010001 }, 0)));
    }
}
