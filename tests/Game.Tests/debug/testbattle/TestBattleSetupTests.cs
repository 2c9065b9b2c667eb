/*
 * Tests the set-up's data side without a view: its tables, saved records, enemy slots and what a
 * start hands to the battle. Fresh resets the world and steps a new DebugUnitSelect to the rule
 * screen, and Ruled goes on to choose a rule and build the unit filter. The tests then fill the
 * slot arrays, call startBattle and read the result from the static BattleDataManager and
 * EventContext. Because those are static, every set-up begins with World.Reset, and calling Fresh
 * or Ruled again discards the earlier one.
 */
using System.Text;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.MasterDataSet;
using Lumora.Screens.Options;

namespace Lumora.Debug.Tests;

/// <summary>The set-up's model, enemy slots and start over the sample set, with no view (the step machine driven by hand).</summary>
[Collection("Statics")]
public class TestBattleSetupTests
{
    /// <summary>
    /// The local data is read before the component exists, so its steps find the tables filled.
    /// Passing false leaves the three steps to the caller, for tests of what happens before the
    /// rule screen.
    /// </summary>
    private static DebugUnitSelect Fresh(bool toRuleScreen = true)
    {
        World.Reset();
        // the tables' English names
        HostSettings.Language = "en";
        ArchiveResources.Register();
        SettingLocalMain.ReadLocalBaseData();
        var setup = new SceneObject("setup").AddComponent<DebugUnitSelect>();
        if (toRuleScreen)
            for (var i = 0; i < 3; i++) setup.Step();
        return setup;
    }

    /// <summary>
    /// The rule is set before the InitFilter step runs. After that step unitFilter is there, which
    /// Look and the tests rely on.
    /// </summary>
    private static DebugUnitSelect Ruled(bool pvp)
    {
        var setup = Fresh();
        setup.isPvP = pvp;
        setup.SetDispMode(DebugUnitSelect.Mode.InitFilter);
        setup.Step();
        return setup;
    }

    private static UnitInfo Look(DebugUnitSelect setup, int unitId) => setup.unitFilter!.AllUnits.First(u => u.UnitID == unitId);

    [Fact]
    public void A_fresh_set_up_reaches_the_rule_screen_in_its_third_frame_with_two_default_enemies_and_its_tables()
    {
        var setup = Fresh(false);
        setup.Step();
        setup.Step();
        Assert.Equal(DebugUnitSelect.Mode.MasterSelect, setup.GetDispMode());
        setup.Step();
        Assert.Equal(DebugUnitSelect.Mode.GameRuleSelect, setup.GetDispMode());
        Assert.Equal(DebugUnitSelect.MasterType.DataBase, setup.masterType);
        Assert.All(setup.debugEnemyWaves[..2], Assert.NotNull);
        Assert.All(setup.debugEnemyWaves[2..], Assert.Null);
        // position 4 in key order 0..7, 9
        Assert.Equal((4, "4ライン3画面"), (setup.gridDic.GetAt(setup.gridIndex).Key, setup.gridDic.GetAt(setup.gridIndex).Value));
        Assert.Equal(["3001:Plains", "3002:Coast", "3003:Orbit"], setup.stageDic.Values);
        Assert.Same(setup.defaultCap, setup.selectedCaptain);
    }

    [Fact]
    public void A_repeated_finisher_id_keeps_the_first_record_and_logs_the_repeat()
    {
        var setup = Fresh(false);
        var lines = new List<string>();
        // The sink is swapped before the tables are rebuilt, so the repeat is caught as it is
        // logged.
        Log.Sink = (_, m) => lines.Add(m);
        DataContext.skill_finisher = [new() { id = 7, name = "One" }, new() { id = 7, name = "Two" }];
        setup.CreateFinisherSkill();
        Assert.Equal("One", setup.finnisher_dictionary[7].name);
        Assert.Contains("already skill_finisher:7:Two", lines);
    }

    /// <summary>
    /// Zero and negative ids count as not set, while a positive id missing from the rule's table is
    /// a data error. Id 5 is only in the normal table, so it has a name there and is an error under
    /// versus.
    /// </summary>
    [Theory]
    [InlineData(0, false, "未設定")]
    [InlineData(-1, true, "未設定")]
    [InlineData(999, false, "データエラー")]
    [InlineData(5, false, "5:Calm")]
    [InlineData(5, true, "データエラー")]
    public void Mind_text_names_the_mind_of_the_rule(int id, bool pvp, string text)
    {
        var minds = new DebugUnitSelect.MindData { normal = new() { [5] = new() { id = 5, name = "Calm" } }, arena = new() };
        Assert.Equal(text, minds.GetText(id, pvp));
    }

    [Fact]
    public void A_saved_record_gives_base_values_for_zeros_and_the_maximum_when_asked()
    {
        var setup = Ruled(false);
        var info = Look(setup, SampleSet.UnitId(0));
        var unit = info.UnitBase;
        // Zero stands for "not saved": hp 0 becomes the unit's hp_s, while atk 77 is kept.
        var plain = new DebugUnitSelect.UnitStatus(new DebugUnitSelect.PartyInfoData { UnitID = unit.id, hp = 0, atk = 77 }, info);
        Assert.Equal((unit.hp_s, 77), (plain.hp, plain.atk));
        // The maximum wins over a saved value, so the hp of 5 is ignored.
        var max = new DebugUnitSelect.UnitStatus(new DebugUnitSelect.PartyInfoData { UnitID = unit.id, hp = 5, max_status = true }, info);
        Assert.Equal(StructDefExtentions.GetMaxParam(unit).Hp, max.hp);

        var status = new DebugUnitSelect.UnitStatus();
        // Indexes count from 0, so 4 is one past the last ability and 3 one past the last bonus.
        // Both writes are dropped without an error, and reading bonus 3 gives 0. The later write
        // to index 3 lands in pability_4.
        status.SetPilotAbilityID(4, 9, 3);
        status.SetDizizaBonusID(3, 9);
        Assert.Equal((0, 0, 0, false), (status.pability_4, status.GetDizizaBonusID(2), status.GetDizizaBonusID(3), status.IsDiziza()));
        status.SetPilotAbilityID(3, 9, 3);
        Assert.Equal((9, (byte)3), (status.pability_4, status.pability_lv_4));
    }

    [Fact]
    public void A_new_enemy_slot_carries_the_default_enemy_at_its_position_and_slots_hand_over_as_one_wave_in_order()
    {
        var setup = Fresh();
        var waves = new DebugEnemyWave?[DebugEnemyWave.MaxEnemyNum];
        // Gaps are left on purpose, to show below that empty slots are skipped and the order 0, 3,
        // 5 is kept.
        foreach (var n in new[] { 0, 3, 5 }) waves[n] = new DebugEnemyWave(setup.finnisher_dictionary, setup.finnisher_velta_dictionary, n, null);
        // The position decides only where the default enemy stands: position 5 gives px 1, py 1. A
        // position as high as 12 is accepted as well and gives (0, 2).
        var e = waves[5]!.Enemy;
        Assert.Equal((29990242, 500000, 1, 18, -1, 5, 1, 1), (e.enemy_id, e.hp, e.mana, e.move_type, e.skill_time, e.skill_notice, e.px, e.py));
        Assert.Equal(SampleSet.TestBattleEnemyId, waves[5]!.Info!.UnitID);
        var outside = new DebugEnemyWave(setup.finnisher_dictionary, setup.finnisher_velta_dictionary, 12, null).Enemy;
        Assert.Equal((0, 2), (outside.px, outside.py));

        var wave = Assert.Single(DebugEnemyWave.ToSSvEnemyWave(waves));
        Assert.Equal([waves[0]!.Enemy, waves[3]!.Enemy, waves[5]!.Enemy], wave.enemy!);
        Assert.Equal((3002, 4004), (wave.stage_id, wave.mapset_id));
    }

    [Fact]
    public void A_normal_start_fills_six_places_the_friend_the_chosen_stage_and_grid_and_flags_a_local_battle()
    {
        var setup = Ruled(false);
        var drone = Look(setup, SampleSet.TestBattleEnemyId);
        // Slots 0 to 5 become the party and slot 6 the friend, so one unit in each shows that they
        // are told apart.
        setup.partyUnitInfos[1] = drone;
        setup.partyUnitInfos[6] = drone;
        // With no captain chosen the start falls back to defaultCap.
        setup.selectedCaptain = null;
        // Index 1 is the second stage of the table, 3002. The grid is left at its default
        // position, which has key 4.
        setup.stageIndex = 1;
        BattleDataManager.quest_id = 5;
        setup.startBattle(true);

        var units = BattleDataManager.party!.unit!;
        Assert.Equal(6, units.Length);
        // Empty slots keep their place as units with bid 0, so the unit of slot 1 stays second.
        Assert.Equal([0, drone.UnitID, 0, 0, 0, 0], units.Select(u => u.bid));
        Assert.Equal(drone.UnitID, BattleDataManager.friend!.bid);
        Assert.Same(setup.defaultCap, BattleDataManager.party.cap);
        Assert.Equal((19999, 3002, 4), (BattleDataManager.quest_base!.id, BattleDataManager.quest_base.stage_id, BattleDataManager.quest_base.grid));
        Assert.Equal(2, BattleDataManager.enemy_wave![0].enemy!.Length);
        Assert.True(BattleDataManager.IsDebug);
        // the store was cleared first: nothing of an earlier battle rides along
        Assert.Equal(0, BattleDataManager.quest_id);
        Assert.Equal("debug_chara_select", LocalBattleLevel.ComeBackTo);
        Assert.Equal(DebugUnitSelect.Mode.StartBattleWait, setup.GetDispMode());
    }

    [Fact]
    public void A_versus_start_breaks_limits_of_the_own_side_takes_the_guardian_only_from_slot_zero_and_names_the_foe()
    {
        var setup = Ruled(true);
        // One unit whose limit can be broken serves both sides, so any difference in limit comes
        // from the side and not from the unit.
        var breakable = setup.unitFilter!.AllUnits.First(u => StructDefExtentions.IsUnitLimitBreakOK(u.UnitID));
        setup.pvp_partyUnitInfos[2] = breakable;
        setup.pvp_enemyUnitInfos[3] = breakable;
        // abilities held back, so the foe keeps its own limit (released ones fight at the maximum)
        setup.savePvpEnemyUnitStatus[3] = new DebugUnitSelect.UnitStatus(breakable) { UseGurdian = true, open_ability = false };
        setup.startBattle(true);

        var vs = BattleDataManager.vs_data!;
        // Unlike the normal start, empty slots are left out here, and posi carries the slot number
        // instead: 2 for the own unit, 3 for the foe.
        var mine = Assert.Single(vs.MyParty!.unit!);
        Assert.Equal((4, 2), (mine.limit, mine.posi));
        var foe = Assert.Single(vs.enemyUnitDir[0]);
        Assert.Equal((breakable.ToSSvUnit(false).limit, 3), (foe.limit, foe.posi));
        // The guardian flag was set on slot 3, where it has no effect.
        Assert.Empty(vs.guardianUnit);
        Assert.Equal("PVP敵（仮）", vs.enemyName);
        Assert.True(BattleDataManager.IsDebug);

        // A new set-up, since the slots and battle data of the first start must not count towards
        // the slot 0 case.
        setup = Ruled(true);
        setup.pvp_partyUnitInfos[0] = breakable;
        setup.pvp_enemyUnitInfos[0] = breakable;
        setup.savePvpEnemyUnitStatus[0] = new DebugUnitSelect.UnitStatus(breakable) { UseGurdian = true };
        setup.startBattle(true);
        Assert.Equal(breakable.UnitID, BattleDataManager.vs_data!.guardianUnit[0].bid);
    }
    [Fact]
    public void A_versus_start_lists_the_event_ids_of_units_with_events_on_in_slot_order()
    {
        var setup = Ruled(true);
        // Three different units are needed, as each one's master gets its own skill below.
        var looks = setup.unitFilter!.AllUnits.Where(u => u.UnitID != 29990242).Take(3).ToArray();
        // versus event skills on the three units' masters; the middle unit's events are switched off
        var skills = new List<SSvSkillUnitBaseData>(DataContext.skill_unit_arena ?? []);
        for (var n = 0; n < looks.Length; n++)
        {
            var id = 890001 + n;
            skills.Add(new SSvSkillUnitBaseData { id = id, cond1_type = GameDef.ABILITY_TYPE_RAID_BONUS, cond1_val = 3001 + n });
            // This changes the shared master record, so every look of the unit sees the skill. The
            // three units get the event ids 3001, 3002 and 3003 in turn.
            DataContext.GetUnitBaseData(looks[n].UnitID)!.skl_sp1 = id;
        }
        DataContext.skill_unit_arena = skills.ToArray();
        // The array was replaced by a longer one, so the lookup by id is filled again; without
        // this the new skills would not be found by id.
        DataContext.SetLookUpTbl(DataContext.skill_unit_arena, DataContext.skill_unit_arena_dic, x => x.id);
        // The slots run against the order of the units, so a list built in unit order would give
        // 3001 first and fail.
        int[] slots = [4, 1, 0];
        for (var n = 0; n < looks.Length; n++)
        {
            setup.pvp_partyUnitInfos[slots[n]] = looks[n];
            // The middle unit, n = 1, goes to slot 1 with its events off, which is why 3002 is
            // missing from the result.
            setup.savePvpPartyUnitStatus[slots[n]] = new DebugUnitSelect.UnitStatus(looks[n]) { enable_event = n != 1 };
        }
        setup.startBattle(true);

        // slot 0 (the third unit) before slot 4 (the first); slot 1's events are off
        Assert.Equal([3003, 3001], EventContext.EventIDList);
    }
}
