/*
 * Checks the parts of CreateDefaultBattleParam that turn skill, spirit command and ability records
 * into the fields of a BattleParam, for normal and versus battles. A test passes records straight
 * to one filler method and reads the result from the same param. Several tests fill one param
 * twice, which also shows whether a second call overwrites, clears or keeps what the first one
 * left. Voice lines and versus abilities are the cases that also need static tables.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.ParamFixtures;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class SkillFillerTests : FreshWorldTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no filler is shared between
    /// cases.
    /// </summary>
    private readonly CreateDefaultBattleParam _filler = new();

    /// <summary>
    /// The triple (1, 10, 1) starts at 10 and steps by 1. Level 5 gives 14, level 6 counts eight
    /// steps and gives 18, and level 7 goes on to 19. Damage (1 + 0.1 a step) and blow (2 + 0.5 a
    /// step) reach 1.8 and 6 at level 6 but return to 1 and 2 at level 7.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, 1f, 2f)]
    [InlineData(5, 14f, 1.4f, 4f)]
    [InlineData(6, 18f, 1.8f, 6f)]
    [InlineData(7, 19f, 1f, 2f)]
    public void Pairs_step_with_the_level_while_damage_and_blow_fall_back_above_six(int lv, float atkUp, float damage, float blow)
    {
        var param = new BattleParam();
        _filler.SetSkillBase(param, param.skill_normal, Finisher(400001, (1, 10f, 1f)), null, null, lv, false);
        var s = param.skill_normal;
        Assert.Equal((atkUp, damage, blow, lv), (s.atkUpVal, s.damageRate, s.blowPower, s.lv), new Near());
        // The skill's id is the finisher's type, 3; the record's own id is kept apart in
        // finisherId.
        Assert.Equal(3, s.id);
        Assert.Equal(400001, s.finisherId);
    }

    /// <summary>
    /// Level steps in float arithmetic are not exact, so the floats may differ by up to 1e-4 while
    /// the level must match.
    /// </summary>
    private sealed class Near : IEqualityComparer<(float, float, float, int)>
    {
        public bool Equals((float, float, float, int) a, (float, float, float, int) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f && a.Item4 == b.Item4;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode((float, float, float, int) obj) => 0;
    }

    /// <summary>
    /// The cost is 3. A maximum of 5 is larger and gives five entries, while 2 is not and leaves
    /// maxCost null.
    /// </summary>
    [Theory]
    [InlineData(5f, 5)]
    [InlineData(2f, 0)]
    public void A_tank_pays_in_its_colour_and_a_larger_maximum_cost_widens_it(float maxCost, int expectedMax)
    {
        var param = new BattleParam { jobType = JOB_TYPE.TANK };
        var finisher = Finisher(400001, (225, maxCost, 0f));
        finisher.cost = 3;
        _filler.SetSkillBase(param, param.skill_normal, finisher, null, null, 1, false);
        // The expected colour is looked up, not written out, so the test follows the tank's colour
        // if that changes.
        var colour = BattleDataUtil.GetManaCost(1, JOB_TYPE.TANK)[0];
        Assert.Equal(Enumerable.Repeat(colour, 3), param.skill_normal.cost);
        if (expectedMax == 0) Assert.Null(param.skill_normal.maxCost);
        else Assert.Equal(Enumerable.Repeat(colour, expectedMax), param.skill_normal.maxCost!);
    }

    [Fact]
    public void Ailments_take_their_defaults_and_a_versus_blind_keeps_no_set_rate()
    {
        var param = new BattleParam();
        // The slow rate 0.3 matches the value given for type 45. The expected 2.2 and 0.45 appear
        // in none of the triples, so they are not plain copies from the record.
        var finisher = Finisher(400001, (45, 0.3f, 0f), (47, 0.5f, 0f), (46, 0.4f, 0f), (60, -1f, 0f));
        _filler.SetSkillBase(param, param.skill_normal, finisher, null, null, 1, false);
        var s = param.skill_normal;
        Assert.Equal((2.2f, 0.3f, 0.45f), (s.attackInterval, s.slowSetRate, s.blindSetRate));
        Assert.True(s.forceHit);
        Assert.Equal(1f, s.blindSetRatePer);
        // The same skill object is filled again, so the versus call has to write 0 over the 0.45
        // left by the first call.
        _filler.SetSkillBase(param, param.skill_normal, finisher, null, null, 1, true);
        Assert.Equal(0f, param.skill_normal.blindSetRate);
    }

    [Fact]
    public void Voice_and_line_come_from_the_chip_detail_or_the_units_own_slot()
    {
        var unit = UnitMaster(10010001, 400001);
        unit.skl_f1s = 8;
        DataContext.msg_serif_base = [new SSvMessageSerifBaseData { id = 8, say = "Own" }, new SSvMessageSerifBaseData { id = 9, say = "Chip" }];
        DataContext.pilot_chip_detail = [new SSvPilotChipDetailBaseData { pilot_chip_id = 70000001, unit_id = 10010001, serif1_id = 9 }];
        var param = new BattleParam();
        _filler.SetSkillBase(param, param.skill_normal, Finisher(400001), unit, null, 1, false);
        Assert.Equal((10010001, "skill_10010001_400001", "『Own』"), (param.skill_normal.voice_id, param.skill_normal.voice_name, param.skill_normal.text));

        var chip = new SSvPilotChipBaseData { pilot_chip_id = 70000001 };
        _filler.SetSkillBase(param, param.skill_normal, Finisher(400001), unit, chip, 1, false);
        Assert.Equal((70000001, "『Chip』"), (param.skill_normal.voice_id, param.skill_normal.text));
    }

    [Fact]
    public void Velta_movies_reach_only_the_velta_skill_and_an_enemy_gets_no_cutin_music()
    {
        var unit = UnitMaster(10010001, 400001);
        // At rarity 4 the unit's own movie is not used, so the normal skill's empty cutinName also
        // proves that "velta" did not leak into it. At rarity 5 the same call yields "movie".
        unit.rarity = 4;
        unit.movie = "movie";
        var finisher = Finisher(400001);
        finisher.velta_movie = "velta";
        finisher.bgm = "music";
        // The finisher does name its music; is_enemy is what leaves cutinBgmName empty.
        var param = new BattleParam { is_enemy = true };
        _filler.SetSkillBase(param, param.skill_velta, finisher, unit, null, 1, false);
        _filler.SetSkillBase(param, param.skill_normal, finisher, unit, null, 1, false);
        Assert.Equal(("velta", ""), (param.skill_velta.cutinName, param.skill_velta.cutinBgmName));
        Assert.Equal("", param.skill_normal.cutinName);
        unit.rarity = 5;
        _filler.SetSkillBase(param, param.skill_normal, finisher, unit, null, 1, false);
        Assert.Equal("movie", param.skill_normal.cutinName);
    }

    [Fact]
    public void The_velta_spirit_command_from_level_two_keeps_the_normal_voice_name()
    {
        var unit = UnitMaster(10010001, 0, 100001);
        var normal = Mind(100001, 11, (27, 50f));
        var velta = Mind(100002, 12, (27, 90f), (69, 0.5f));
        var param = new BattleParam();
        _filler.SetMindBase(param, normal, velta, unit, null, 1);
        Assert.Equal((11, 50, false), (param.mind.id, param.mind.healVal, param.mind.statusRecover));
        // From level 2 the values come from the velta record: type 27 heals 90 and type 69 turns
        // on statusRecover. Only voice_name is still built from the normal record's id, 100001.
        _filler.SetMindBase(param, normal, velta, unit, null, 2);
        Assert.Equal((12, 90, true, "mind_100001", "effect100002"), (param.mind.id, param.mind.healVal, param.mind.statusRecover, param.mind.voice_name, param.mind.effectName));
        // With no records the earlier command is cleared to id 0 and does not linger in the param.
        _filler.SetMindBase(param, null, null, unit, null, 1);
        Assert.Equal(0, param.mind.id);
    }

    /// <summary>
    /// A weak level of 2 closes slots 1 and 2, and 4 closes all four. The value 9 is outside the
    /// range and closes nothing, just like 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 4 })]
    [InlineData(2, new[] { 3, 4 })]
    [InlineData(4, new int[0])]
    [InlineData(9, new[] { 1, 2, 3, 4 })]
    public void A_weak_level_closes_slots_from_the_first(int weak, int[] open)
    {
        var unit = UnitMaster(10010001);
        (unit.skl_u1, unit.skl_u2, unit.skl_u3, unit.skl_u4) = (1, 2, 3, 4);
        (unit.skl_u1f, unit.skl_u2f, unit.skl_u3f) = (1, 1, 1);
        // The first three slots are opened by flags on the master record, the fourth by u4_flg on
        // the owned unit, so both objects are needed to get all four.
        Assert.Equal(open, _filler.GetOpenSkillID(unit, new SSvUnit { u4_flg = 1 }, weak));
    }

    [Fact]
    public void Abilities_follow_the_open_list_and_the_first_practice_battle_gives_none()
    {
        StoreAbilities(Ability(500001), Ability(500002, cond: 118), Ability(500009));
        var param = new BattleParam();
        List<SSvSkillUnitBaseData> skills = [DataContext.GetSkillUnitBaseDataHash(500001)!, DataContext.GetSkillUnitBaseDataHash(500002)!];
        // The open list lets 500002 through and drops 500001. The extra list is added without
        // being in the open list, and its 0 is skipped as an empty entry.
        _filler.SetUnitSkillBase(param, skills, [500002], [500009, 0], true, false);
        Assert.Equal(new[] { 500002, 500009 }, param.abilityData!.abilityList.Select(a => a.abilityID));
        // The name is the image of the ability whose condition type is 118.
        Assert.Equal("img500002", param.guardCounterName);

        TutorialManager.SubStep = (int)TutorialSubStep.PracticeBattle1;
        // The same param is used again, so the empty list shows that the earlier abilities are
        // removed and that even the extra 500009 is refused.
        _filler.SetUnitSkillBase(param, skills, null, [500009], true, false);
        Assert.Empty(param.abilityData.abilityList);
    }

    [Fact]
    public void Extra_versus_abilities_open_by_limit_break_after_the_weak_level()
    {
        StoreVersusAbilities(Ability(101), Ability(102), Ability(103), Ability(104));
        DataContext.arena_unit_base =
        [
            new UnitParamArenaBaseData { id = 10010001, ex_ability_1 = 101, ex_ability_2 = 102, ex_ability_3 = 103, ex_ability_4 = 104, ex_limit_3 = 2, ex_limit_4 = 5 },
        ];
        var param = new BattleParam { cid = 10010001, limitBreak = 3 };
        // Weak level 2 closes 101 and 102. Of the others, 103 needs limit break 2 and the unit has
        // 3, while 104 needs 5 and stays closed.
        _filler.SetPVPExUnitSkillBase(param, 2);
        var added = Assert.Single(param.abilityData!.abilityList);
        Assert.Equal((103, StatusMessage.eSkillType.PvpSkill), (added.abilityID, added.skillType));
        // Weak level 4 closes every slot, so nothing is added. The one ability from the first call
        // remains, because this method does not clear the list.
        _filler.SetPVPExUnitSkillBase(param, 4);
        Assert.Single(param.abilityData.abilityList);

        param.limitBreak = 2;
        // Ability 104 is asked for with a required limit break of 3, one above the unit's 2, so
        // the list does not grow.
        _filler.AddExUnitSkill(param, 104, 3, true);
        Assert.Single(param.abilityData.abilityList);
    }

    /// <summary>
    /// Only hk decides pvpOriginalCutin here: 1 sets it and 2 does not. Range and distance are
    /// copied from ip and tr in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_versus_finisher_keeps_its_range_distance_and_own_cutin(int hk, bool own)
    {
        var param = new BattleParam();
        var versus = new SSvSkillFinisherArenaBaseData { id = 400001, type = 4, cost = 1, ip = 6, tr = 3, hk = hk, image = "" };
        _filler.SetPVPSkillBase(param, param.skill_normal, versus, null, null, 1);
        Assert.Equal((6, 3, own, 4), (param.skill_normal.pvpSkillRangeBit, param.skill_normal.pvpSkillDistance, param.skill_normal.pvpOriginalCutin, param.skill_normal.id));
    }

    [Fact]
    public void Versus_turns_come_from_the_normal_record_below_level_two()
    {
        var normal = new SSvSkillMindArenaBaseData { id = 100001, type = 1, ct = 2, ip = 1 };
        var velta = new SSvSkillMindArenaBaseData { id = 100002, type = 2, ct = 4, ip = 7 };
        var param = new BattleParam();
        // Level 1 reads turns, range and type from the normal record, and level 2 reads all three
        // from the velta record, so the two are never mixed.
        _filler.SetPVPMindBase(param, normal, velta, null, null, 1);
        Assert.Equal((2, 1, 1), (param.mind.pvpSkillTurn, param.mind.pvpSkillRangeBit, param.mind.id));
        _filler.SetPVPMindBase(param, normal, velta, null, null, 2);
        Assert.Equal((4, 7, 2), (param.mind.pvpSkillTurn, param.mind.pvpSkillRangeBit, param.mind.id));
    }

    [Fact]
    public void A_captain_finisher_takes_its_action_movie_and_leaves_the_barrier_unnamed()
    {
        // The old barrier name is there to show that the filler resets it to an empty string. The
        // cost must be an empty array, not null, since its Length is read.
        var param = new BattleParam { barrierName = "old" };
        var finish = new SSvSkillFinisherCaptainBaseData { id = 490001, type = 8, action_movie = "ship_movie", ba_d = 2f };
        _filler.SetCaptainSkillBase(param, param.skill_normal, finish, 1);
        Assert.Equal(("ship_movie", 8, "", 0), (param.skill_normal.cutinName, param.skill_normal.id, param.barrierName, param.skill_normal.cost.Length));
    }
}
