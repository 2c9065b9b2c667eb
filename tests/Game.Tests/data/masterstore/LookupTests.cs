/*
 * Describes what the DataContext lookups return for hits, misses and boundary values. Each test
 * assigns small static tables, some directly and some through setters that take whole responses,
 * and then queries them. Misses differ by return type: null for a record, an empty collection for
 * most lists, zero for a number. Several lookups chain through other tables, for example from a
 * captain to a skill id to formation cells, or from a chip to its growth row to a cost. The tables
 * are static, so the class runs in the shared collection.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;

namespace Lumora.Data.Tests.MasterStore;

[Collection("Statics")]
public class LookupTests : FreshWorldTest
{
    [Fact]
    public void Misses_give_the_miss_value_of_each_look_up()
    {
        // These calls run before the test fills any table, so they show that a lookup tolerates a
        // table without data. Callers rely on the exact miss value, for instance when they loop
        // over a list without a null check.
        Assert.Null(DataContext.GetUnitBaseData(10000001));
        Assert.Null(DataContext.GetStageBaseData(3001));
        Assert.Null(DataContext.GetQuestCatBaseData(1));
        Assert.Null(DataContext.GetPilotChipCapableUnits(70000001));
        Assert.Null(DataContext.GetUnitQuestBasedata(10000001));
        Assert.Null(DataContext.SearchSkillUnit(500001));
        Assert.Empty(DataContext.GetBannerData(0, false));
        Assert.Empty(DataContext.GetPilotSkilList(70000001));
        Assert.Empty(DataContext.ArenaCaptainSkilMap(new SSvCaptain { bid = 40000001 }));
        Assert.False(DataContext.IsExistBattleShipAction(40000001));
        Assert.Equal(0, DataContext.GetAbilityUnlockLv(10000001, 500001));
        Assert.Equal(0, DataContext.GetPilotChipRankGrouthId(70000001, 2));
        Assert.Empty(DataContext.GetPilotChipRankGrowthBonus(70000001, 5));
        Assert.Equal(0, DataContext.GetPilotSkillCostReflectedPilotRankBonus(70000001, 3));
        Assert.Null(DataContext.ConvertGetPilotChipSkillBaseDataToSkillUnitBaseData(200001, 1));
        Assert.Null(DataContext.GetCrossVeltaBaseUnitListFromMaterialId(20));

        // The row with id -1 does exist, yet the lookup returns null: a negative id is refused
        // before a match counts. The chip detail with unit 0 below behaves the same way.
        DataContext.skill_mind = new[] { new SSvSkillMindBaseData { id = -1 } };
        Assert.Null(DataContext.GetSkillMindBaseData(-1));
        DataContext.pilot_chip_detail = new[] { new SSvPilotChipDetailBaseData { pilot_chip_id = 5, unit_id = 0 } };
        Assert.Null(DataContext.GetPilotChipDetailBaseData(5, 0));
        // An empty table gives an empty result, while the same call before any table was set gave
        // null. Callers can thus tell "no data loaded" from "no quests for this unit".
        DataContext.unit_quest_base = new SSvQuestUnitBaseData[0];
        Assert.Empty(DataContext.GetUnitQuestBasedata(10000001)!);
        // Here the table is filled and only the id is missing, which must look the same as a
        // missing table.
        DataContext.stage_base = new[] { new SSvStageBaseData { id = 3001 } };
        Assert.Null(DataContext.GetStageBaseData(3002));
    }

    [Fact]
    public void Scans_take_the_first_match_in_table_order()
    {
        // The ranges 1 to 5 and 3 to 8 overlap on purpose. 4 lies in both and gets the first row,
        // 7 lies only in the second, so reordering the table changes results.
        DataContext.arena_rensho_bonus = new[] { new SSvArenaRensyoBonusBaseData { st = 1, ed = 5, medal = 1 }, new SSvArenaRensyoBonusBaseData { st = 3, ed = 8, medal = 2 } };
        Assert.Equal(1, DataContext.GetArenaRensyoBonusBaseData(4)!.medal);
        Assert.Equal(2, DataContext.GetArenaRensyoBonusBaseData(7)!.medal);
        DataContext.help_base = new[] { new SSvHelpBaseData { id = 1, disp_type = 3 } };
        // The argument is matched against disp_type, not id: 3 finds the row whose id is 1.
        Assert.Equal(1, DataContext.GetHelpBaseData(3)!.id);
    }

    /// <summary>
    /// Level 500 is cut to 99 even though the curve has an entry for 100. Types 3 and -1 have no
    /// curve and give null, and so does level -3.
    /// </summary>
    [Theory]
    [InlineData(1, 500, 99)]
    [InlineData(1, 5, 5)]
    [InlineData(0, 99, 99)]
    [InlineData(2, -3, null)]
    [InlineData(3, 5, null)]
    [InlineData(-1, 5, null)]
    public void The_experience_curve_clamps_the_level_and_refuses_unknown_types(int type, int lv, int? expected)
    {
        // One array serves as all three curves, so the expected level depends on the clamping and
        // not on which curve a type selects.
        var curve = Enumerable.Range(1, 100).Select(l => new SSvCardExp { lv = l, exp = l * 10 }).ToArray();
        DataContext.card_exp = new SSvCardExpBaseData { little = curve, normal = curve, many = curve };
        Assert.Equal(expected, DataContext.GetPilotCaptainExpTable(type, lv)?.lv);

        // One curve is now empty and the others are unset. Both cases must give null at any level
        // instead of indexing into nothing.
        DataContext.card_exp = new SSvCardExpBaseData { normal = new SSvCardExp[0] };
        Assert.Null(DataContext.GetPilotCaptainExpTable(1, lv));
        Assert.Null(DataContext.GetPilotCaptainExpTable(0, lv));
    }

    [Fact]
    public void Banners_run_inclusively_around_now_and_action_twenty_is_never_listed()
    {
        TimeManager.ServerTime = 1_800_000_000;
        // Server time is in seconds and table times are in milliseconds. The L suffix is needed
        // because the product does not fit an int.
        long now = 1_800_000_000L * 1000;
        // Banner 1 starts exactly now and banner 2 ends exactly now; both still run. Banner 4 has
        // 0 for both times, which is not read as open-ended here, so it appears only when the time
        // check is off.
        DataContext.banner = new[]
        {
            new SSvBannerBaseData { id = 1, disp_type = 0, start = now, end = now + 1 },
            new SSvBannerBaseData { id = 2, disp_type = 0, start = now - 5, end = now },
            new SSvBannerBaseData { id = 3, disp_type = 0, start = now + 1, end = now + 9 },
            new SSvBannerBaseData { id = 4, disp_type = 0, start = 0, end = 0 },
            new SSvBannerBaseData { id = 5, disp_type = 0, action_type = 20, start = 0, end = now + 9 },
            new SSvBannerBaseData { id = 6, disp_type = 1, start = 0, end = now + 9 },
        };
        Assert.Equal(new[] { 1, 2 }, DataContext.GetBannerData(0, true).Select(b => b.id));
        // Without the time check 3 and 4 join, but 5 stays out because of action type 20 and 6
        // because of its display type.
        Assert.Equal(new[] { 1, 2, 3, 4 }, DataContext.GetBannerData(0, false).Select(b => b.id));
    }

    [Fact]
    public void A_telop_runs_strictly_after_its_start_and_before_its_end_and_zero_means_open()
    {
        TimeManager.ServerTime = 1_800_000_000;
        long now = 1_800_000_000L * 1000;
        // Unlike banners, a telop whose start or end equals now is not shown, and a zero leaves
        // that side open. The first row fails only on its start and the second only on its end.
        DataContext.telop = new[]
        {
            new SSvTelopMessageBaseData { disp_type = 1, msg = "not yet", start = now, end = 0 },
            new SSvTelopMessageBaseData { disp_type = 1, msg = "over", start = 0, end = now },
            new SSvTelopMessageBaseData { disp_type = 1, msg = "running", start = now - 1, end = now + 1 },
            new SSvTelopMessageBaseData { disp_type = 0, msg = "always", start = 0, end = 0 },
        };
        Assert.Equal("running", DataContext.GetTelopMessageText(1));
        Assert.Equal("always", DataContext.GetTelopMessageText(0));
        Assert.Equal("", DataContext.GetTelopMessageText(2));
        // The record lookup ignores the times, so all three rows of display type 1 come back; only
        // the text lookup picks the running one.
        Assert.Equal(3, DataContext.GetTelopMessageBaseData(1)!.Count);
    }

    [Fact]
    public void A_ship_skill_map_puts_each_row_into_the_cells_of_its_formation_bits()
    {
        // Bit n of formation selects cell n. 5 is binary 101, cells 0 and 2; the other row has
        // bits 0 and 8.
        var row = new SSvSkillCaptainArenaBaseData { id = 610001, formation = 5 };
        var other = new SSvSkillCaptainArenaBaseData { id = 610001, formation = 0b1_0000_0001 };
        var map = DataContext.ConvCaptainSkilMap(new List<SSvSkillCaptainArenaBaseData> { row, other }, 9);
        // All nine cells exist even when no row uses them, so a caller can index any formation.
        // Cells 0, 2 and 8 are filled and the other six are empty lists.
        Assert.Equal(9, map.Count);
        Assert.Equal(new[] { row, other }, map[0]);
        Assert.Equal(new[] { row }, map[2]);
        Assert.Equal(new[] { other }, map[8]);
        Assert.Equal(6, map.Values.Count(c => c.Count == 0));

        DataContext.captain = new[] { new SSvCaptainBaseData { id = 40000001, skl_arena_id = 610001, skl_arena_id2 = 610002 } };
        DataContext.skill_captain_arena = new[] { row, other, new SSvSkillCaptainArenaBaseData { id = 610002, formation = 2 } };
        // Level 9 still uses the first skill id and level 10 the second; the map calls below show
        // the same switch through the captain's lv.
        Assert.Equal(610001, DataContext.GetSkillCaptainArenaId(9, DataContext.GetCaptainBaseData(40000001)));
        Assert.Equal(610002, DataContext.GetSkillCaptainArenaId(10, DataContext.GetCaptainBaseData(40000001)));
        Assert.Equal(2, DataContext.ArenaCaptainSkilMap(new SSvCaptain { bid = 40000001, lv = 1 })[0].Count);
        Assert.Single(DataContext.ArenaCaptainSkilMap(new SSvCaptain { bid = 40000001, lv = 10 })[1]);
    }

    [Fact]
    public void Rank_growth_bonuses_sum_by_type_up_to_the_chip_rank_and_feed_the_costs()
    {
        // The chip points to its growth row through growth_id, so both tables must be set before
        // any bonus can be found.
        DataContext.pilot_chip = new[] { new SSvPilotChipBaseData { pilot_chip_id = 70000001, growth_id = 1, skill_cost = 4 } };
        DataContext.SetPilotChipTables(null, null, new[]
        {
            new SSvPilotChipRankGrowthBaseData { id = 1, growth_id_rank2 = 12, bonus_type_rank2 = 2, bonus_val_rank2 = 1, bonus_type_rank3 = 1, bonus_val_rank3 = 3,
                bonus_type_rank4 = 2, bonus_val_rank4 = 2, growth_id_rank5 = 15, bonus_type_rank5 = 2, bonus_val_rank5 = 7 },
        }, null);
        DataContext.arena_unit_base = new[] { new UnitParamArenaBaseData { id = 10000001, cost = 5 } };

        // Type 2 gets 1 at rank 2 and 2 at rank 4, so 3 in total; type 1 gets 3 at rank 3. Rank 9
        // goes beyond the last column and adds only the 7 of rank 5, giving 10.
        Assert.Equal(new Dictionary<int, int> { [2] = 3, [1] = 3 }, DataContext.GetPilotChipRankGrowthBonus(70000001, 4));
        Assert.Equal(new Dictionary<int, int> { [2] = 10, [1] = 3 }, DataContext.GetPilotChipRankGrowthBonus(70000001, 9));
        Assert.Empty(DataContext.GetPilotChipRankGrowthBonus(70000001, 1));
        Assert.Equal((12, 15, 0), (DataContext.GetPilotChipRankGrouthId(70000001, 2), DataContext.GetPilotChipRankGrouthId(70000001, 5), DataContext.GetPilotChipRankGrouthId(70000001, 6)));
        // Type 2 lowers the unit cost: 5 - 1 = 4 at rank 2. At rank 5 the bonus of 10 exceeds the
        // cost of 5 and the result stops at 0.
        Assert.Equal(4, DataContext.GetUnitVCostReflectedPilotRankBonus(10000001, 70000001, 2));
        Assert.Equal(0, DataContext.GetUnitVCostReflectedPilotRankBonus(10000001, 70000001, 5));
        Assert.Equal(5, DataContext.GetUnitVCostReflectedPilotRankBonus(10000001, null));
        // Type 1 raises the skill cost: 4 without a bonus, 4 + 3 = 7 at rank 3.
        Assert.Equal((4, 7), (DataContext.GetPilotSkillCostReflectedPilotRankBonus(70000001, 0), DataContext.GetPilotSkillCostReflectedPilotRankBonus(70000001, 3)));
    }

    [Fact]
    public void Capable_units_are_listed_once_in_table_order()
    {
        DataContext.pilot_chip_detail = new[]
        {
            new SSvPilotChipDetailBaseData { pilot_chip_id = 3, unit_id = 10 }, new SSvPilotChipDetailBaseData { pilot_chip_id = 3, unit_id = 0 },
            new SSvPilotChipDetailBaseData { pilot_chip_id = 3, unit_id = 10 }, new SSvPilotChipDetailBaseData { pilot_chip_id = 3, unit_id = 7 },
        };
        // Unit 0 and the repeated 10 are dropped. 10 stays ahead of 7 because table order is kept
        // rather than sorted.
        Assert.Equal(new[] { 10, 7 }, DataContext.GetPilotChipCapableUnits(3));
    }

    [Fact]
    public void A_skill_id_in_both_tables_gives_the_quest_record_first()
    {
        DataContext.StoreBaseDataSkill(new GameGetBaseDataSkillResponse { skill_unit = new[] { new SSvSkillUnitBaseData { id = 500001, name = "quest" } } });
        DataContext.StoreBaseDataSkillArena(new GameGetBaseDataSkillArenaResponse { skill_unit_arena = new[] { new SSvSkillUnitBaseData { id = 500001, name = "versus" } } });
        // The search joins both tables, so one id can give two records; a caller that takes the
        // first gets the quest version.
        Assert.Equal(new[] { "quest", "versus" }, DataContext.SearchSkillUnit(500001)!.Select(s => s.name));
        Assert.Equal("versus", DataContext.GetSkillUnitArenaBaseDataHash(500001)!.name);
        Assert.Null(DataContext.GetSkillUnitBaseDataHash(-1));
    }

    [Fact]
    public void Cross_velta_base_units_come_from_the_first_combination_that_adds_a_second_base()
    {
        DataContext.SetSSvCrossveltaEvolveBaseData(new[]
        {
            new SSvCrossveltaEvolveBaseData { base_id = 10, material_id = 20, evolve_id = 30 },
            new SSvCrossveltaEvolveBaseData { base_id = 11, material_id = 21, evolve_id = 31 },
        });
        DataContext.crossvelta_combi = DataContext.ConvCrossveltaCombi(new[]
        {
            new SSvCrossveltaCombinationBaseData { skill_id = 1, unit1_id = 10, unit2_id = 30 },
            new SSvCrossveltaCombinationBaseData { skill_id = 2, unit1_id = 10, unit2_id = 11 },
        });
        // Material 20 leads to base 10. The first combination pairs 10 with 30, its own evolved
        // form, and adds no second base, so the search moves on to the pair 10 and 11. The found
        // partner comes first in the result and the starting base last.
        Assert.Equal(new[] { 11, 10 }, DataContext.GetCrossVeltaBaseUnitListFromMaterialId(20));
        DataContext.crossvelta_combi = DataContext.ConvCrossveltaCombi(new[] { new SSvCrossveltaCombinationBaseData { skill_id = 1, unit1_id = 10, unit2_id = 30 } });
        // With only the pair 10 and 30 left there is no second base, and the result is null rather
        // than a list with 10 alone.
        Assert.Null(DataContext.GetCrossVeltaBaseUnitListFromMaterialId(20));
    }
}
