/*
 * Covers the static helpers of StructDefExtentions that read a unit's finishers, minds, levels,
 * cross velta links and event bonuses out of the master tables. Each test puts small tables into
 * DataContext, with ids chosen so that a result tells which slot or table it came from, and calls
 * the helpers directly. Bonus tests also set the running events through EventContext. The second
 * class checks SpecificType, which depends on the screens that are open and on a registry of
 * panels, and therefore runs on the UI test base.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Data.StructDefExtentions;

namespace Lumora.Data.Tests.Player;

[Collection("Statics")]
public class SkillAndVeltaTests : FreshWorldTest
{
    private const int Chip = 70000001;

    /// <summary>
    /// Each column has its own number, so a result gives away its slot: finisher 12 belongs to
    /// template 602, and mind 22 to velta mind 32.
    /// </summary>
    private static SSvUnitBaseData Master() => new()
    {
        id = 1, skl_f1 = 11, skl_f2 = 12, skl_f3 = 13, pfb_id1 = 601, pfb_id2 = 602, pfb_id3 = 603,
        skl_m1 = 21, skl_m2 = 22, skl_m3 = 23, skl_m1_velta = 31, skl_m2_velta = 32, skl_m3_velta = 33,
    };

    [Fact]
    public void Default_finisher_and_mind_are_the_last_filled_slot()
    {
        var m = new SSvUnitBaseData { skl_f1 = 11, skl_m1 = 21, skl_m2 = 22, pfb_id1 = 601, pfb_id3 = 603 };
        Assert.Equal(11, GetDefaultFinishID(m));
        Assert.Equal(22, GetDefaultMindID(m));
        // Slot 2 is still empty. The last filled slot counts, so a gap before it does not stop the
        // search.
        m.skl_f3 = 13;
        Assert.Equal(13, GetDefaultFinishID(m));
        // Id 0 stands for the default finisher, now 13 in slot 3, hence template 603. An id in no
        // slot gives 0.
        Assert.Equal(603, GetTemplateID(m, 0));
        Assert.Equal(601, GetTemplateID(m, 11));
        Assert.Equal(0, GetTemplateID(m, 99));
    }

    [Fact]
    public void Levels_are_found_by_slot_the_chips_minds_first()
    {
        var m = Master();
        var unit = new SSvUnit { f1_lv = 2, f2_lv = 3, f3_lv = 4, fa2_lv = 5, m1_lv = 1, m2_lv = 2, m3_lv = 0 };
        // Finisher 12 sits in slot 2, so its level is f2_lv, and fa2_lv for the arena. An unknown
        // finisher counts as level 1.
        Assert.Equal((3, 1, 5), (GetFinishLv(unit, m, 12), GetFinishLv(unit, m, 99), GetArenaFinishLv(unit, m, 12)));
        Assert.Equal(2, GetMindLv(unit, m, 22));
        Assert.Equal(2, GetMindLv(unit, m, 99));         // no match: the last filled slot with a level

        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = Chip, m_skill_id1 = 23, m_skill_id2 = 41, m_skill_id3 = 42 }];
        // Mind 23 is the unit's third and the chip's first. Once the chip is carried its slots are
        // searched first, so the level is m1_lv = 1 and not m3_lv = 0.
        unit.p_chip_bid = Chip;
        Assert.Equal(1, GetMindLv(unit, m, 23));         // the chip's first mind
        Assert.Equal(0, GetMindLv(unit, m, 42));

        // The default level never drops below 1 in these cases: neither a level without a mind nor
        // a mind without a level gets past it.
        Assert.Equal(1, GetDefaultMindLV(new SSvUnitBaseData(), new SSvUnit { m1_lv = 2 }));
        Assert.Equal(1, GetDefaultMindLV(new SSvUnitBaseData { skl_m1 = 5 }, new SSvUnit()));
    }

    [Fact]
    public void A_velta_mind_is_that_of_the_last_slot_holding_the_mind()
    {
        // Mind 41 sits in the chip's slots 1 and 3. Slot 3 wins and points to 53, which only the
        // arena table knows. The lookup does not fall back to slot 1 when the normal table has no
        // 53.
        DataContext.skill_mind = [new SSvSkillMindBaseData { id = 31 }, new SSvSkillMindBaseData { id = 33 }, new SSvSkillMindBaseData { id = 52 }];
        DataContext.skill_mind_arena = [new SSvSkillMindArenaBaseData { id = 53 }];
        DataContext.unit = [Master()];
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = Chip, m_skill_id1 = 41, m_skill_id1_velta = 51,
            m_skill_id2 = 42, m_skill_id2_velta = 52, m_skill_id3 = 41, m_skill_id3_velta = 53 }];
        var chip = DataContext.GetPilotChipBaseData(Chip)!;

        Assert.Equal(53, GetArenaVeltaMindBase(chip, 41)!.id);
        Assert.Null(GetVeltaMindBase(chip, 41));          // the third slot's id is no normal mind
        Assert.Equal(31, GetVeltaMindBase(Master(), 21)!.id);
        // An id of 0 means no mind and must not match anything.
        Assert.Null(GetVeltaMindBase(Master(), 0));

        var unit = new SSvUnit { bid = 1, p_chip_bid = Chip };
        Assert.Equal(52, GetVeltaMindBase(unit, 42)!.id);
        Assert.Null(GetVeltaMindBase(unit, 21));           // the chip answers while it is carried
        // The flag chooses the source: false reads the unit's own slots even while a chip is
        // carried, true reads the chip. The friend record works the same way through l_bid and
        // p_chip_bid.
        Assert.Equal(31, GetTargetVeltaMindBase(unit, 21, false)!.id);
        Assert.Equal(52, GetTargetVeltaMindBase(new SSvFriendList { l_bid = 1, p_chip_bid = Chip }, 42, true)!.id);
        // The chip's velta ids count as pilot minds too, not just its plain ones. Without a chip
        // no id does.
        Assert.True(IsMindIdPilot(unit, 53));
        Assert.False(IsMindIdPilot(unit, 21));
        Assert.False(IsMindIdPilot(new SSvUnit { bid = 1 }, 41));
    }

    [Fact]
    public void Cross_velta_combinations_give_skills_partners_and_the_units_skill()
    {
        DataContext.crossvelta_combi = DataContext.ConvCrossveltaCombi([
            new SSvCrossveltaCombinationBaseData { skill_id = 500, unit1_id = 1, unit2_id = 2 },
            new SSvCrossveltaCombinationBaseData { skill_id = 500, unit1_id = 1, unit2_id = 3 },
            new SSvCrossveltaCombinationBaseData { skill_id = 600, unit1_id = 1 },
            new SSvCrossveltaCombinationBaseData { skill_id = 700, unit1_id = 9 },
            new SSvCrossveltaCombinationBaseData { skill_id = 800, unit1_id = 4, unit2_id = 2 },
            new SSvCrossveltaCombinationBaseData { skill_id = 800, unit1_id = 4, unit2_id = 2 },
        ]);

        // Skill 500 has two rows for unit 1 but is listed once. Partners are not reduced in the
        // same way, so two equal rows for unit 4 give 2 twice.
        Assert.Equal([500, 600], GetCrossVeltaFinisherSkillIdList(1));
        Assert.Equal([2, 3], GetCrossVeltaCombiBaseIdList(1, 500));
        Assert.Equal([2, 2], GetCrossVeltaCombiBaseIdList(4, 800));
        Assert.Empty(GetCrossVeltaCombiBaseIdList(1, 999));
        Assert.Equal(500, GetCrossVeltaSkilByBaseID(1));
        // The only row for unit 9 names no partner. It is enough for the unit to count as having a
        // cross velta finisher, yet the skill lookup returns 0.
        Assert.Equal(0, GetCrossVeltaSkilByBaseID(9));
        Assert.True(HasCrossVeltaFinisherByBaseId(9));
        Assert.False(HasCrossVeltaFinisherByBaseId(5));
        // A skill stored on the unit itself goes before the combination table, which would have
        // given 500.
        Assert.Equal(77, GetCrossVeltaSkilByBaseID(new SSvUnit { bid = 1, skl_xvelta = 77 }));
        Assert.True(HasVeltaFinisher(new SSvCard { skl_velta = 3 }) && !HasCrossVeltaFinisher(new SSvUnit()));
    }

    [Fact]
    public void Cross_velta_evolution_rows_by_base_material_and_evolved_id()
    {
        DataContext.unit = [new SSvUnitBaseData { id = 30 }];
        DataContext.SetSSvCrossveltaEvolveBaseData([new SSvCrossveltaEvolveBaseData { base_id = 10, material_id = 20, evolve_id = 30 }]);
        Assert.True(IsCrossVeltaBase(10) && IsCrossVeltaMaterial(20) && IsCrossVeltaEvolved(30));
        // With a second argument the row must match both ids: 20 is a material for base 10 but not
        // for 11.
        Assert.True(IsCrossVeltaMaterial(20, 10));
        Assert.False(IsCrossVeltaMaterial(20, 11));
        // The lookups do not cross over: 20 is known as a material, so asking for it as a base
        // gives 0.
        Assert.Equal((30, 30, 0), (GetAfterCrossVeltaCombinationIdFromBaseId(10), GetAfterCrossVeltaCombinationIdFromMaterialId(20), GetAfterCrossVeltaCombinationIdFromBaseId(20)));
        Assert.Equal(30, GetAfterCrossVeltaCombinationUnitBaseData(10)!.id);
        Assert.Null(GetAfterCrossVeltaCombinationUnitBaseData(20));
    }

    /// <summary>
    /// Builds a skill bound to one event. Up to two levels are stored, the first in parameter 2 and
    /// the second in parameter 7; with none given both parameters stay unset, and further ones are
    /// ignored.
    /// </summary>
    private static SSvSkillUnitBaseData EventSkill(int id, int cond, float eventId, params float[] levels)
    {
        var s = new SSvSkillUnitBaseData { id = id, cond1_type = cond, cond1_val = eventId };
        if (levels.Length > 0) { s.prm2_type = 255; s.prm2_val = levels[0]; }
        if (levels.Length > 1) { s.prm7_type = 255; s.prm7_val = levels[1]; }
        return s;
    }

    /// <summary>
    /// Fills the arrays and the lookups by id together, so that a helper finds the same skills
    /// whichever of the two it reads.
    /// </summary>
    private static void SkillTables(SSvSkillUnitBaseData[] normal, SSvSkillUnitBaseData[] versus)
    {
        DataContext.skill_unit = normal;
        DataContext.SetLookUpTbl(normal, DataContext.skill_unit_dic, x => x.id);
        DataContext.skill_unit_arena = versus;
        DataContext.SetLookUpTbl(versus, DataContext.skill_unit_arena_dic, x => x.id);
    }

    [Fact]
    public void An_event_bonus_counts_only_while_its_event_runs_and_takes_its_last_level()
    {
        var skill = EventSkill(1, GameDef.ABILITY_TYPE_RAID_BONUS, 1001, 2, 3);
        Assert.False(IsSpecificAbilitySkill(skill));
        // The event id is returned whether or not the event is running; only
        // IsSpecificAbilitySkill asks for that.
        Assert.Equal(1001, HasSpecificAbilitySkill(skill));
        EventContext.SetEventList([1001]);
        Assert.True(IsSpecificAbilitySkill(skill));
        // Of the two levels 2 and 3 the last one counts. A bonus without a level counts as 1, and
        // a condition that is no event bonus gives 0 even with a matching event and a level.
        Assert.Equal(3, GetSpecificAbilitySkillLevel(skill));
        Assert.Equal(1, GetSpecificAbilitySkillLevel(EventSkill(2, GameDef.ABILITY_TYPE_RAID_BONUS, 1001)));
        Assert.Equal(0, GetSpecificAbilitySkillLevel(EventSkill(3, 5, 1001, 4)));
        Assert.Equal(0, HasSpecificAbilitySkill(EventSkill(3, 5, 1001)));
        Assert.False(IsSpecificAbilitySkill(null));
    }

    [Fact]
    public void A_units_event_slots_are_searched_in_order_in_the_tables_its_kind_names()
    {
        // Skill 800001 exists only in the versus table. Skill 800002 is in both, with level 5 in
        // the normal one and 3 in the versus one, so the level shows which table was read.
        SkillTables(
            [EventSkill(800002, GameDef.ABILITY_TYPE_TOUHA_BONUS, 1001, 5)],
            [EventSkill(800001, GameDef.ABILITY_TYPE_OPERATION_BONUS, 2002), EventSkill(800002, GameDef.ABILITY_TYPE_KOURIN_BONUS, 1001, 3)]);
        var m = new SSvUnitBaseData { skl_sp1 = 800001, skl_sp2 = 800002 };

        Assert.False(IsSpecificAbility(m, SpecificAbilityType.VS));       // no running events
        Assert.Equal(0, GetSpecificAbilityLevel(m, SpecificAbilityType.VS));
        // In the versus table the first slot already answers with 2002. The normal table has no
        // 800001, so the search moves on to the second slot and returns 1001.
        Assert.Equal(2002, HasSpecificAbility(m, SpecificAbilityType.VS));
        Assert.Equal(1001, HasSpecificAbility(m, SpecificAbilityType.Normal));

        EventContext.SetEventList([1001]);
        // Event 2002 is not running, so slot 1 is passed over and slot 2 gives the level.
        Assert.Equal(3, GetSpecificAbilityLevel(m, SpecificAbilityType.VS));
        // ALL returns the normal table's 5, which is also the higher of the two levels.
        Assert.Equal(5, GetSpecificAbilityLevel(m, SpecificAbilityType.ALL));
        Assert.True(IsSpecificAbility(m, SpecificAbilityType.Normal));
        Assert.False(IsSpecificAbility(m, SpecificAbilityType.NONE));
    }

    [Fact]
    public void Versus_and_ship_finishers_and_versus_minds_convert_to_the_normal_shapes()
    {
        var versus = new SSvSkillFinisherArenaBaseData { id = 7, name = "v", cost = 3, bl_a = 0.5f, p9t = 9, p9u = 1.5f, bgm = "bgm", arr_m_no = "1,2", ip = 4 };
        var normal = SkillConvet(versus);
        Assert.Equal((7, "v", 3, 0.5f, 9, 1.5f, "bgm"), (normal.id, normal.name, normal.cost, normal.bl_a, normal.p9t, normal.p9u, normal.bgm));
        // The movie numbers are not carried over, although the source has them; null and an empty
        // text are both accepted.
        Assert.Equal("", normal.arr_m_no ?? "");

        // The action movie moves into velta_movie. Fields that a ship finisher lacks get neutral
        // values, bgm an empty text and cost 0, while its detail is left behind as null.
        var ship = SkillConvet(new SSvSkillFinisherCaptainBaseData { id = 8, action_movie = "mv", ba_d = 2f, p1t = 4, detail = "d" });
        Assert.Equal((8, "mv", "", 0, 2f, 4), (ship.id, ship.velta_movie, ship.bgm, ship.cost, ship.ba_d, ship.p1t));
        Assert.Null(ship.detail);
        Assert.Equal("mv2", SkillConvet(new SSvSkillFinisherCaptainArenaBaseData { action_movie = "mv2" }).velta_movie);

        var mind = MindConvet(new SSvSkillMindArenaBaseData { id = 9, trg_type = 2, p5t = 3, p5v = 0.25f, data = "x" });
        Assert.Equal((9, 2, 3, 0.25f, "x"), (mind.id, mind.trg_type, mind.p5t, mind.p5v, mind.data));
    }

    /// <summary>
    /// Empty pieces are dropped first. If none remain the result is null, as for "," or an empty
    /// text. If pieces remain but none is a positive whole number, as in "x", the result is an
    /// empty array, so callers have to expect both.
    /// </summary>
    [Theory]
    [InlineData("3,,0,x,5", new[] { 3, 5 })]
    [InlineData("x", new int[0])]
    [InlineData(",", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Movie_numbers_keep_the_positive_whole_pieces(string? text, int[]? numbers)
    {
        Assert.Equal(numbers, makeMovieIndex(text));
        Assert.Equal(numbers, ToMovieIndex(new SSvSkillFinisherBaseData { arr_m_no = text }));
    }
}

/// <summary>
/// The panel registry and the UI are static as well, so this class shares the collection and does
/// not run beside the others.
/// </summary>
[Collection("Statics")]
public class SpecificAbilityPanelTests : UIManagerTest
{
    [Fact]
    public void A_registered_panel_keeps_its_first_kind_until_removed_and_names_the_screen_while_its_group_exists()
    {
        AddSpecificAbilityTypePanel("battle_skip_win", SpecificAbilityType.VS);
        // The second registration is ignored, not taken as an update. To change the kind, a panel
        // has to be removed and added again, as the end of this test does.
        AddSpecificAbilityTypePanel("battle_skip_win", SpecificAbilityType.Normal);
        Assert.Equal(SpecificAbilityType.NONE, SpecificType);          // the group is not on screen

        UIManager.InstantiatePanel(PanelPath, "battle_skip_win");
        Assert.Equal(SpecificAbilityType.VS, SpecificType);

        RemoveSpecificAbilityTypePanel("battle_skip_win");
        Assert.Equal(SpecificAbilityType.NONE, SpecificType);
        AddSpecificAbilityTypePanel("battle_skip_win", SpecificAbilityType.Normal);
        Assert.Equal(SpecificAbilityType.Normal, SpecificType);
    }

    /// <summary>
    /// Puts the component on a scene object of its own and returns it, so that a test can set its
    /// fields after the screen counts as open.
    /// </summary>
    private static T Open<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void The_open_screens_name_the_kind_in_their_order_before_the_registry()
    {
        // The registry entry is the last resort in this test. Screens are then opened without
        // closing the earlier ones, so each new answer shows that the latest screen outranks those
        // already there.
        AddSpecificAbilityTypePanel("battle_skip_win", SpecificAbilityType.Normal);
        UIManager.InstantiatePanel(PanelPath, "battle_skip_win");

        var formation = Open<Lumora.Screens.Arena.PvpFormationMain>();
        formation.BattleType = Lumora.Data.FormationBattleType.ARENA_PLAYER;
        Assert.Equal(SpecificAbilityType.Normal, SpecificType);           // an arena formation says nothing
        formation.BattleType = Lumora.Data.FormationBattleType.QUEST_VS;
        Assert.Equal(SpecificAbilityType.VS, SpecificType);               // no quest record
        // Once the quest is found its type decides: type 1 turns the answer from VS to Normal.
        DataContext.quest = [new SSvQuestBaseData { id = 5, type = 1 }];
        formation.QuestId = 5;
        Assert.Equal(SpecificAbilityType.Normal, SpecificType);

        // NONE from this window is an answer in its own right. The search ends here and does not
        // go on to the formation, which would say Normal.
        Open<Lumora.Screens.Party.UserPartyWindowPanel>().QuestKind = 13;
        Assert.Equal(SpecificAbilityType.NONE, SpecificType);
        Open<Lumora.Screens.Social.FriendView>().SpecificAbilityType = SpecificAbilityType.VS;
        Assert.Equal(SpecificAbilityType.VS, SpecificType);
        Open<Lumora.Screens.Home.GetRewardWin>();
        Assert.Equal(SpecificAbilityType.ALL, SpecificType);
        // A result object answers for the battle it ends: a domination quest has none.
        Lumora.Battle.BattleDataManager.seiha_base = new SSvQuestSeihaBaseData();
        Open<Lumora.Battle.PanelResultManager>();
        Assert.Equal(SpecificAbilityType.NONE, SpecificType);
    }
}
