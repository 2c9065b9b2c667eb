/*
 * Checks how CreateDefaultBattleParam fills a BattleParam for units, wave enemies, ships and map
 * chips. Most tests build an info bundle by hand, pass it with an empty BattleParam to one setter
 * and compare the fields written, so no table lookup of units or skills is involved. The level
 * formula and the row tables are static and are tested directly.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Pilot;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.ParamFixtures;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class DefaultParamTests : FreshWorldTest
{
    /// <summary>
    /// The base is 100 and the step 10. Level 5 gives 100 + 4 * 10 = 140, but level 6 gives 180,
    /// which is eight steps instead of five. Levels 7 and -1 return the base, while 0 still goes
    /// through the formula and gives 100 - 10 = 90.
    /// </summary>
    [Theory]
    [InlineData(1, 100f)]
    [InlineData(5, 140f)]
    [InlineData(6, 180f)]
    [InlineData(7, 100f)]
    [InlineData(0, 90f)]
    [InlineData(-1, 100f)]
    public void The_level_formula_jumps_at_six_and_treats_levels_out_of_range_as_one(int lv, float expected) =>
        Assert.Equal(expected, CreateDefaultBattleParam.calcParamLvUP(100f, 10f, lv, 6));

    /// <summary>
    /// Both rows start from field 2, sea 1, sky 4 and space 3. With fly 1, field and sea rise to
    /// the sky value 4; with fly 0, sky drops to 0 and the rest stay.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 4, 4, 3)]
    [InlineData(0, 2, 1, 0, 3)]
    public void Flying_units_raise_field_and_sea_to_sky_and_others_lose_sky(byte fly, int field, int sea, int sky, int space)
    {
        var unit = UnitMaster(10010001);
        (unit.adapt_fld, unit.adapt_sea, unit.adapt_sky, unit.adapt_spc, unit.fly) = (2, 1, 4, 3, fly);
        var param = new BattleParam();
        new CreateDefaultBattleParam().setMachineBase(param, unit);
        // The indexes of fieldCompatibility run field, sea, sky, space, so the expected array must
        // keep that order.
        Assert.Equal(new[] { field, sea, sky, space }, Enumerable.Range(0, 4).Select(i => param.fieldCompatibility[i]));
    }

    /// <summary>
    /// With disp_type 1 the custom look replaces the chip's as a whole. Its empty live2d is kept
    /// and does not fall back to "chip_portrait", while pilot_chip_id still comes from the chip's
    /// master record.
    /// </summary>
    [Fact]
    public void A_shown_custom_chip_look_with_no_portrait_leaves_the_portrait_empty()
    {
        var info = new BattleData.BaseDataInfo
        {
            unit = UnitMaster(10010001),
            pilot_chip = new SSvPilotChipBaseData { pilot_chip_id = 70000001, image = "chip", live2d = "chip_portrait" },
            pilot_chip_custom = new BattleData.PilotChipLook(
                new SSvInventoryPilotChip { disp_type = 1, image = "custom", live2d = "" }),
        };
        var param = new BattleParam();
        new CreateDefaultBattleParam().SetParam(param, info, null, true);
        Assert.Equal("custom", param.img_pilot);
        Assert.True(param.img_pilot_custom);
        Assert.Equal("", param.portrait_pilot);
        Assert.Equal(70000001, param.pilot_chip_id);
    }

    [Fact]
    public void A_wave_enemy_without_velta_loses_the_velta_skill_and_the_combination_cost_is_all_mixed()
    {
        var finisher = Finisher(400001);
        // Both finishers share the id 400001, so the changed name is what tells the velta record
        // from the normal one.
        var velta = Finisher(400001);
        velta.name = "Velta";
        var combi = Finisher(400009);
        combi.cost = 3;
        var info = new BattleData.BaseDataInfo { unit = UnitMaster(10010001, 400001), finish = finisher, finishVelta = velta, finishCombi = combi };
        var param = new BattleParam();
        // SetParam also changes the bundle it is given: skl_velta 0 sets info.finishVelta to null.
        // A bundle reused after this call no longer holds the velta finisher.
        new CreateDefaultBattleParam().SetParam(param, info, new EnemyInfo(new SSvEnemy { enemy_id = 10010001, skl_velta = 0 }, 0), true);
        Assert.Equal(0, param.skill_velta.id);
        Assert.Equal("", param.skill_velta.name);
        Assert.Null(info.finishVelta);
        // The combination's cost of 3 becomes three entries of the mixed colour, 7.
        Assert.Equal(new[] { 7, 7, 7 }, param.skill_combi_base!.cost);
        Assert.Equal(400001, param.skill_id);
    }

    [Fact]
    public void A_ship_starts_at_its_level_one_hp_with_the_fixed_defaults()
    {
        DataContext.msg_serif_base = [new SSvMessageSerifBaseData { id = 5, say = "Core!" }];
        var info = new BattleData.CapBaseDataInfo
        {
            cap = new SSvCaptainBaseData { id = 40000001, hp = 5000, hp_a = 100, nick_name = "Cap", serif_core = 5, serif_u99 = 6 },
            capSkill = new SSvSkillCaptainBaseData(), capSkill2 = new SSvSkillCaptainBaseData(),
        };
        var param = new BattleParam();
        new CreateDefaultBattleParam().SetShipParam(param, info, true);
        // At level one the growth value hp_a of 100 adds nothing, so hp and hpMax both equal the
        // base 5000.
        Assert.Equal((5000, 5000, 25f, MOVE_TYPE.SHIP, 3, 0.7f), (param.hp, param.hpMax, param.shipManaGaugeMax, param.moveType, param.machineSize, param.bodyRadius));
        Assert.Equal(("『Core!』", ""), (param.serifCore, param.serifFirstDamage));
        Assert.Equal((1f, eWeaponType.NONE, 40000001), (param.criticalDamageRate, param.weaponType, param.pfb_id));
        Assert.Equal(0, param.skill_id);
    }

    [Fact]
    public void A_map_chip_is_a_destroyable_chip()
    {
        var param = new BattleParam();
        // The single hp argument fills both hp and hpMax, so the chip starts undamaged.
        new CreateDefaultBattleParam().SetMapChipParam(param, 300);
        Assert.Equal(("DestroyChip", MOVE_TYPE.MAP_CHIP, 300, 300, 0.5f), (param.machineName, param.moveType, param.hp, param.hpMax, param.bodyRadius));
    }

    [Fact]
    public void The_tables_hold_the_expected_rows()
    {
        // The count constants must change together with the tables, or this comparison fails.
        Assert.Equal(CreateDefaultBattleParam.SkillRowCount, CreateDefaultBattleParam.SkillRows.Length);
        Assert.Equal(CreateDefaultBattleParam.MindRowCount, CreateDefaultBattleParam.MindRows.Length);
        // Types the skill filler derives more than one field from.
        var repeated = CreateDefaultBattleParam.SkillRows.GroupBy(r => r.type).Where(g => g.Count() > 1).Select(g => g.Key).Order();
        // Sorting the repeated types makes this independent of row order. Giving another type a
        // second row means extending the expected list.
        Assert.Equal(new[] { 60, 62 }, repeated);
        Assert.Equal(new[] { 96 }, CreateDefaultBattleParam.MindRows.GroupBy(r => r.type).Where(g => g.Count() > 1).Select(g => g.Key));
    }
}
