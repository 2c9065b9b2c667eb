/*
 * Checks that GetBaseData gathers a unit's or captain's master records into one bundle, and that
 * MakeInfo and MakeCapInfo return null when a required record is missing. Each test fills only the
 * static DataContext tables it needs, calls the builder and inspects the result, so a lookup that
 * misses reflects a row the test left out. Two further tests cover the id and range checks of
 * BattleDataCheck, which need no tables.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.ParamFixtures;

namespace Lumora.Battle.Tests;

/// <summary>
/// The tests write to static tables. xUnit does not run classes of the same collection in parallel,
/// so they cannot overwrite each other's data.
/// </summary>
[Collection("Statics")]
public class BundleTests : FreshWorldTest
{
    [Fact]
    public void The_default_finisher_is_the_last_filled_slot_and_a_unit_without_one_still_bundles()
    {
        DataContext.unit = [UnitMaster(10010001, 500), UnitMaster(10010002)];
        DataContext.skill_finisher = [Finisher(500)];
        // Finisher argument 0 falls back to the unit's own slot, here 500. The second unit has no
        // slot filled, and with -1 the bundle is still built, with a null finisher.
        var info = new GetBaseData().MakeInfo(10010001, 0, false);
        Assert.Equal(500, info!.finish!.id);
        var none = new GetBaseData().MakeInfo(10010002, -1, false);
        Assert.NotNull(none);
        Assert.Null(none!.finish);
    }

    [Fact]
    public void A_missing_finisher_fails_the_bundle_and_a_missing_versus_finisher_fails_only_the_versus_bundle()
    {
        DataContext.unit = [UnitMaster(10010001, 500)];
        DataContext.skill_finisher = [Finisher(500)];
        // Id 501 has no row, so the whole bundle is null. Id 500 has one, yet the versus call
        // still fails because no versus finisher was stored.
        Assert.Null(new GetBaseData().MakeInfo(10010001, 501, false));
        Assert.NotNull(new GetBaseData().MakeInfo(10010001, 500, false));
        Assert.Null(new GetBaseData().MakeInfo(10010001, 500, true));
    }

    [Fact]
    public void The_units_own_velta_slot_wins_over_the_chips()
    {
        var master = UnitMaster(10010001, 0, 100001);
        // Two velta candidates compete: the chip pairs mind 100001 with 100002, while the unit
        // itself names 100003. The unit's value must win.
        master.skl_m1_velta = 100003;
        DataContext.unit = [master];
        DataContext.skill_mind = [Mind(100001, 1), Mind(100002, 1), Mind(100003, 1)];
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = 70000001, m_skill_id1 = 100001, m_skill_id1_velta = 100002 }];
        var unit = Owned(10010001);
        unit.p_chip_bid = 70000001;
        var info = new GetBaseData().MakeInfo(unit, false);
        Assert.Equal(100003, info!.mindVelta!.id);
        Assert.NotNull(info.pilot_chip);
    }

    [Fact]
    public void Chip_skills_of_rank_zero_are_no_ability_and_only_the_chips_own_unit_is_designated()
    {
        DataContext.unit = [UnitMaster(10010001)];
        StoreVersusAbilities(Ability(900));
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = 10010001, personalize_bonus_id = 900 }];
        var unit = Owned(10010001);
        // The ability list stays empty because the skill's rank is 0. The designated list gets its
        // one entry from bonus 900, since personalize_id equals the unit's id.
        unit.chip = new SSvInventoryPilotChip { personalize_id = 10010001, skill = [new SSvUserPilotChipSkill { id = 5, rank = 0 }] };
        var info = new GetBaseData().MakeInfo(unit, true);
        Assert.Empty(info!.pvpUnitPAbilityList);
        Assert.Single(info.pvpUnitDesignatedList);
        Assert.NotNull(info.pilot_chip_custom);

        unit.chip.personalize_id = 10010002;
        Assert.Empty(new GetBaseData().MakeInfo(unit, true)!.pvpUnitDesignatedList);
    }

    /// <summary>
    /// Only positive ids count as repeats: the two 3s fail, while repeated 0 or -1 means empty
    /// slots and passes.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 0, 0, 3 }, false)]
    [InlineData(new[] { 0, 0, 5 }, true)]
    [InlineData(new[] { 0, 0, -1, -1 }, true)]
    [InlineData(new[] { 7 }, true)]
    public void Same_id_check_flags_a_repeated_positive_id(int[] ids, bool ok) => Assert.Equal(ok, BattleDataCheck.SameIDCheck(ids, ""));

    [Fact]
    public void Range_checks_include_both_bounds_and_treat_nan_as_out_of_range()
    {
        Assert.True(BattleDataCheck.ParamRangeCheck(209, 0, 209, "x"));
        Assert.False(BattleDataCheck.ParamRangeCheck(210, 0, 209, "x"));
        Assert.True(BattleDataCheck.ParamRangeCheck(0.5f, 0f, 1f, ""));
        // Every ordered comparison with NaN is false, so a check that only rejects values below or
        // above the bounds would let it through.
        Assert.False(BattleDataCheck.ParamRangeCheck(float.NaN, 0f, 1f, ""));
    }

    [Fact]
    public void A_captain_without_its_second_skill_has_no_bundle()
    {
        // The second skill, 600009, has no row at first. Adding it is the only change before the
        // bundle succeeds.
        DataContext.captain = [new SSvCaptainBaseData { id = 40000001, skl_id = 600001, skl_id2 = 600009 }];
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = 600001 }];
        Assert.Null(new GetBaseData().MakeCapInfo(40000001));
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = 600001 }, new SSvSkillCaptainBaseData { id = 600009 }];
        Assert.NotNull(new GetBaseData().MakeCapInfo(40000001));
    }
}
