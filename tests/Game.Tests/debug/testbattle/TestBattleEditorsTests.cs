/*
 * Checks the debug screens that set up a test battle: parties saved to text files and recalled, a
 * unit's editable status, the copying of that status into a battle unit, and the lists a value is
 * picked from. Tests work at one of two levels: Fresh builds a bare DebugUnitSelect whose methods
 * are called directly, while TestBattleRun presses buttons and runs frames so that the screens
 * react. World, DataContext and the configured folder are static state, so the class sits in the
 * "Statics" collection, whose tests xunit does not run in parallel with each other. Calling Fresh
 * twice in one test stands for a restart: memory is reset, the folder stays, and what the second
 * setup knows must have come from disk. Recalled entries reach the live slots only through
 * SetPartyInfo and SetEnemyInfo, which must therefore come before any check of those slots or the
 * start of a battle.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.MasterDataSet;
using Lumora.Screens.Options;
using static Lumora.DebugMenu.DebugUnitSelectView;

namespace Lumora.Tests.Debug;

/// <summary>The saved settings, the unit editor, <c>EditStatus</c> and the list screens, over the sample set.</summary>
[Collection("Statics")]
public sealed class TestBattleEditorsTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so files live through several Fresh calls in
    /// one case but never leak into the next.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-test-battle-settings-");

    /// <summary>
    /// The world goes first, then the folder it was configured with. A failed delete raising
    /// IOException leaves a stray temp folder rather than failing a test that passed.
    /// </summary>
    public void Dispose()
    {
        World.Reset();
        try { _folder.Delete(true); } catch (IOException) { }
    }

    /// <summary>
    /// The order matters: the folder is configured before anything reads settings, and the versus
    /// flag is set before the InitFilter mode is stepped. Afterwards unitFilter is filled, which
    /// Look relies on. Files meant to be read at start must be written before this call.
    /// </summary>
    private DebugUnitSelect Fresh(bool pvp)
    {
        World.Reset();
        AppFolders.Configure(_folder.FullName);
        ArchiveResources.Register();
        SettingLocalMain.ReadLocalBaseData();
        var setup = new SceneObject("setup").AddComponent<DebugUnitSelect>();
        for (var i = 0; i < 3; i++) setup.Step();
        setup.isPvP = pvp;
        setup.SetDispMode(DebugUnitSelect.Mode.InitFilter);
        setup.Step();
        return setup;
    }

    /// <summary>
    /// Takes the first look listed for the nth sample unit and throws if there is none.
    /// </summary>
    private static UnitInfo Look(DebugUnitSelect setup, int n) => setup.unitFilter!.AllUnits.First(u => u.UnitID == SampleSet.UnitId(n));

    /// <summary>
    /// Throws when the file was not written, so a missing save fails the test at this point.
    /// </summary>
    private string Saved(string name) => File.ReadAllText(Path.Combine(DebugUnitSelect.SettingsFolder, name));

    // Saved settings --------------------------------------------------------------------------------------------

    [Fact]
    public void A_normal_party_of_set_two_is_written_slot_by_slot_and_recalled_into_the_same_slots()
    {
        var setup = Fresh(false);
        var a = Look(setup, 0);
        var b = Look(setup, 1);
        // Set numbers count from 0, and a number above 0 is appended after the extension: 2 gives
        // "PartyList.txt2".
        setup.setInfoData.normalPartyNo = 2;
        setup.partyUnitInfos[0] = a;
        setup.partyUnitInfos[2] = b;
        // Only slot 2 gets a status. Slots 0 and 6 hold just a unit, so their saved objects carry
        // the three ids and nothing more.
        setup.savePartyUnitStatus[2] = new DebugUnitSelect.UnitStatus(b) { hp = 1234, mind_id = 7, max_status = false };
        setup.partyUnitInfos[6] = a;
        setup.SavePartyInfo();

        Assert.Equal("{\n\t\"pvpPartyNo\":0,\n\t\"pvpEnemyNo\":0,\n\t\"normalPartyNo\":2,\n\t\"normalEnemyNo\":0\n}\n", Saved("SetData.txt"));
        var party = Saved("PartyList.txt2");
        // Empty slot 1 is written as an empty object. That placeholder keeps the unit of slot 2 at
        // position 2 when the list is read back.
        Assert.StartsWith($"[\n\t{{\n\t\t\"UnitID\":{a.UnitID},\n\t\t\"TemplateID\":{a.TemplateID},\n\t\t\"FinishID\":{a.FinishID}\n\t}},\n\t{{\n\t}},\n\t{{\n\t\t\"UnitID\":{b.UnitID},", party);
        Assert.Contains("\t\t\"hp\":1234,\n", party);
        Assert.Contains("\t\t\"max_status\":false\n\t},\n", party);
        Assert.EndsWith($"\t\t\"FinishID\":{a.FinishID}\n\t}}\n]\n", party);
        // Splitting on the opening of an object yields one piece more than there are objects,
        // hence the minus one: three filled slots and four empty ones make 7.
        Assert.Equal(7, party.Split("\t{\n").Length - 1);
        Assert.Equal("[\n\t{\n\t\t\"bid\":41300012,\n\t\t\"exp\":1234,\n\t\t\"is_lock\":0,\n\t\t\"limit\":1,\n\t\t\"lv\":40,\n\t\t\"skl_lv\":1,\n\t\t\"uid\":12340100\n\t}\n]\n",
            Saved("BattleShipList.txt"));
        // Saving touches the file of the chosen set; set 0, whose name has no suffix, must not
        // appear.
        Assert.False(File.Exists(Path.Combine(DebugUnitSelect.SettingsFolder, "PartyList.txt")));

        // A second start over the same folder, so the values below can come only from the files.
        var again = Fresh(false);
        Assert.Equal(2, again.setInfoData.normalPartyNo);
        again.SetPartyInfo();
        Assert.Equal([a.UnitID, 0, b.UnitID, 0, 0, 0, a.UnitID], again.partyUnitInfos.Select(u => u?.UnitID ?? 0));
        // no maximum asked for: the saved values stand
        Assert.Equal((1234, 7), (again.savePartyUnitStatus[2]!.hp, again.savePartyUnitStatus[2]!.mind_id));
    }

    [Fact]
    public void A_versus_party_keeps_nine_objects_and_a_list_of_three_ships_recalls_the_first()
    {
        var setup = Fresh(true);
        var a = Look(setup, 2);
        setup.pvp_partyUnitInfos[0] = a;
        setup.pvp_partyUnitInfos[4] = a;
        setup.savePvpPartyUnitStatus[4] = new DebugUnitSelect.UnitStatus(a) { kability_2 = 5, pability_lv_3 = 9 };
        setup.SavePartyInfo();
        var party = Saved("PVPPartyList.txt");
        Assert.Equal(9, party.Split("\t{\n").Length - 1);
        // The longer pattern matches empty objects alone, since a filled one goes on with a deeper
        // indent. Nine slots less the two filled ones leave 7.
        Assert.Equal(7, party.Split("\t{\n\t}").Length - 1);
        // Replaces the ship list just saved, before the next start reads it. Only the first ship
        // has a level, so the level 5 checked below also shows which entry was taken.
        File.WriteAllText(Path.Combine(DebugUnitSelect.SettingsFolder, "BattleShipList.txt"),
            "[{\"bid\":41300011,\"lv\":5},{\"bid\":41300012},{\"bid\":41300013}]");

        var again = Fresh(true);
        again.SetPartyInfo();
        Assert.Equal([a.UnitID, 0, 0, 0, a.UnitID, 0, 0, 0, 0], again.pvp_partyUnitInfos.Select(u => u?.UnitID ?? 0));
        // The cast gives both tuples the same type, as the ability rank is a byte while the
        // ability id is an int.
        Assert.Equal((5, (byte)9), (again.savePvpPartyUnitStatus[4]!.kability_2, again.savePvpPartyUnitStatus[4]!.pability_lv_3));
        Assert.Equal((41300011, 5), (again.selectedCaptain!.bid, again.selectedCaptain.lv));
    }

    /// <summary>
    /// Out-of-range numbers move to the nearest end of 0 to 4, so -1 becomes 0 and 7 becomes 4. A
    /// list where an object belongs, or text that is not JSON, leaves both numbers at 0. Each case
    /// ends on normal party 0, so the malformed PartyList.txt is the one that gets read.
    /// </summary>
    [Theory]
    [InlineData("{\"normalPartyNo\":-1,\"pvpEnemyNo\":7}", 0, 4)]
    [InlineData("[1,2]", 0, 0)]
    [InlineData("not json", 0, 0)]
    public void Set_numbers_read_stay_within_the_five_sets_and_a_broken_file_keeps_the_defaults(string text, int normalParty, int pvpEnemy)
    {
        // This first start only points SettingsFolder at the temp folder; the second one reads the
        // files written in between.
        Fresh(false);
        File.WriteAllText(Path.Combine(DebugUnitSelect.SettingsFolder, "SetData.txt"), text);
        File.WriteAllText(Path.Combine(DebugUnitSelect.SettingsFolder, "PartyList.txt"), "{\"UnitID\":1}");
        var setup = Fresh(false);
        Assert.Equal((normalParty, pvpEnemy), (setup.setInfoData.normalPartyNo, setup.setInfoData.pvpEnemyNo));
        // an object where a list belongs reads as no list
        Assert.Equal(7, setup.savePartyUnitInfos.Length);
        Assert.All(setup.savePartyUnitInfos, Assert.Null);
    }

    [Fact]
    public void A_list_of_occupied_slots_only_still_reads_and_a_missing_maximum_flag_keeps_the_saved_values()
    {
        var setup = Fresh(false);
        var a = Look(setup, 0);
        File.WriteAllText(Path.Combine(DebugUnitSelect.SettingsFolder, "PartyList.txt"),
            $"[{{\"UnitID\":{a.UnitID},\"TemplateID\":{a.TemplateID},\"FinishID\":{a.FinishID},\"hp\":0,\"atk\":77}},{{\"UnitID\":{a.UnitID},\"TemplateID\":{a.TemplateID},\"FinishID\":{a.FinishID},\"max_status\":true}}]");
        // Fresh ran before the file was written, so the list has to be loaded explicitly before it
        // is put into the slots.
        setup.LoadPartyInfo();
        setup.SetPartyInfo();
        // Without placeholders the entries fill the slots from the front, here 0 and 1.
        Assert.Equal([a, a, null, null, null, null, null], setup.partyUnitInfos);
        var saved = setup.savePartyUnitStatus[0]!;
        // A saved hp of 0 is replaced by the unit's start value, while atk 77 stands. The second
        // entry asks for the maximum and so takes its hp from GetMaxParam.
        Assert.Equal((a.UnitBase.hp_s, 77), (saved.hp, saved.atk));
        Assert.Equal(StructDefExtentions.GetMaxParam(a.UnitBase).Hp, setup.savePartyUnitStatus[1]!.hp);
    }

    // Unit editor -----------------------------------------------------------------------------------------------

    [Fact]
    public void The_parameter_screen_takes_integers_but_minus_one_and_the_thinking_type_wraps()
    {
        using var run = new TestBattleRun();
        run.Rule(false);
        var s = run.Setup;
        run.Footer(FootterMenu.Input.party_btn);
        Assert.Equal(DebugUnitSelect.Mode.EnemySelect, s.GetDispMode());
        run.Press(run.Party.items[0].unit_edit_btn);
        Assert.Equal((DebugUnitSelect.Mode.UnitEdit, 0), (s.GetDispMode(), s.selectUnitNo));
        var edit = (UnitEdit)run.View.SelectSceneBase!;
        // The screen edits this same object, so the later checks read it directly. After the reset
        // the slot is read again instead.
        var status = s.saveEnemyUnitStatus[0]!;
        var drone = DataContext.GetUnitBaseData(SampleSet.TestBattleEnemyId)!;
        // an enemy's status starts from its entry at the unit's maximum
        Assert.Equal((StructDefExtentions.GetMaxParam(drone).Hp, 18), (status.hp, status.move_type));
        Assert.True(run.Scene.RunUntil(() => run.Scene.Drawn(SampleSet.TestBattleEnemyId + " ターゲットドローン")));

        // Sets the text as a user's entry would and gives the screen two frames to carry it into
        // the status.
        void Type(UnitEdit.Input field, string text)
        {
            edit.InputClass(field).input!.SetValue(text, true);
            run.Scene.RunFrames(2);
        }
        // -1 is ignored and the maximum stays, yet -2 is accepted. 99999999999 does not fit in an
        // int, so the last good value, -2, remains.
        Type(UnitEdit.Input.input_hp, "-1");
        Assert.Equal(StructDefExtentions.GetMaxParam(drone).Hp, status.hp);
        Type(UnitEdit.Input.input_hp, "-2");
        Assert.Equal(-2, status.hp);
        Type(UnitEdit.Input.input_hp, "99999999999");
        Assert.Equal(-2, status.hp);
        Type(UnitEdit.Input.input_span, "40");
        Assert.Equal(40, status.skill_time);
        run.Press(edit.InputClass(UnitEdit.Input.atk_min_btn));
        Assert.Equal(drone.atk_s, status.atk);
        // The type runs from 0 to 19 and wraps at both ends: two steps right go 18, 19, 0, and one
        // step left from 0 gives 19.
        run.Press(edit.InputClass(UnitEdit.Input.aitype_right_btn));
        run.Press(edit.InputClass(UnitEdit.Input.aitype_right_btn));
        Assert.Equal(0, status.move_type);
        run.Press(edit.InputClass(UnitEdit.Input.aitype_left_btn));
        Assert.Equal(19, status.move_type);

        // the reset builds it again from the entry; back leads to the enemy screen
        run.Footer(FootterMenu.Input.reset_btn);
        Assert.Equal((StructDefExtentions.GetMaxParam(drone).Hp, 18), (s.saveEnemyUnitStatus[0]!.hp, s.saveEnemyUnitStatus[0]!.move_type));
        run.Footer(FootterMenu.Input.back_btn);
        Assert.Equal(DebugUnitSelect.Mode.EnemySelect, s.GetDispMode());
    }

    [Fact]
    public void A_slot_given_another_unit_drops_the_old_edits_and_the_enemy_reset_fills_two_slots()
    {
        var setup = Fresh(true);
        var (a, b) = (Look(setup, 0), Look(setup, 1));
        // GetEditStatus finds its slot from the versus flag, this select mode and selectUnitNo, so
        // all three must be set before it is called.
        setup.unitSelectMode = DebugUnitSelect.UnitSelectMode.EnemyWave;
        setup.selectUnitNo = 3;
        setup.pvp_enemyUnitInfos[3] = a;
        // The first call creates the status for the slot. The next returns the same edits, because
        // the slot still holds the unit they belong to.
        setup.GetEditStatus()!.hp = 5;
        Assert.Equal(5, setup.GetEditStatus()!.hp);
        // The kept status now names a different UnitID than the slot, so the hp of 5 is dropped
        // and a new status is built.
        setup.pvp_enemyUnitInfos[3] = b;
        // a versus enemy starts from its look's start values
        Assert.Equal((b.UnitID, b.UnitBase.hp_s), (setup.GetEditStatus()!.UnitID, setup.GetEditStatus()!.hp));
        // An empty slot has nothing to edit and yields null, even though a status was made for it
        // before.
        setup.pvp_enemyUnitInfos[3] = null;
        Assert.Null(setup.GetEditStatus());
    }

    /// <summary>
    /// Each case is a name shown on failure, a change made to the shared starting status and unit,
    /// and a check of the unit before and after. Reference equality tells writing in place from
    /// replacement by a copy: the "abilities released" copy has uid 0 instead of 99, yet keeps
    /// skl_velta 77. The chip cases differ in what is there already: a chip with skills keeps them,
    /// so pability_1 = 3 is not used, while a missing chip is created with four skills, pability_2
    /// landing at index 1.
    /// </summary>
    public static TheoryData<string, Action<DebugUnitSelect.UnitStatus, SSvUnit>, Func<SSvUnit, SSvUnit, bool>> EditCases => new()
    {
        { "another unit: nothing written", (s, u) => s.UnitID = u.bid + 1, (before, after) => ReferenceEquals(before, after) && after.p_hp == 0 },
        { "abilities released: a maximal copy", (s, _) => s.open_ability = true,
            (before, after) => !ReferenceEquals(before, after) && after.uid == 0 && after.skl_velta == 77 && after.u3_flg == 1 && after.p_hp == 900 },
        { "no pilot part: the chip stays", (s, _) => s.pilot_parts_bid = 0,
            (_, after) => after.p_chip_bid == 0 && after.chip!.b_id == 55 && after.chip.skill is null },
        { "a chip with skills keeps them", (s, u) => { s.pilot_parts_bid = 60; s.pability_1 = 3; u.chip!.skill = [new SSvUserPilotChipSkill { id = 9 }]; },
            (_, after) => after.chip!.b_id == 60 && after.chip.skill!.Single().id == 9 },
        { "a new part gets the four abilities", (s, u) => { s.pilot_parts_bid = 61; s.pability_2 = 4; s.pability_lv_2 = 3; u.chip = null; },
            (_, after) => after.chip is { b_id: 61, rank: 5 } c && c.skill!.Length == 4 && c.skill[1] is { id: 4, rank: 3, release_flg: 1 } },
        { "one kiwami ability opens the kiwami state", (s, _) => s.kability_3 = 8,
            (_, after) => after.can_diziza == 1 && after.bns1 == 0 && after.diziza_status is { skl3: 8, hp: 0 } },
    };

    /// <summary>
    /// Runs one row of EditCases. The status matches the unit's bid until a case changes it, since
    /// a status is written only into the unit it was made for.
    /// </summary>
    [Theory]
    [MemberData(nameof(EditCases))]
    public void Edit_status_writes_a_status_into_its_own_unit_only(string name, Action<DebugUnitSelect.UnitStatus, SSvUnit> arrange, Func<SSvUnit, SSvUnit, bool> check)
    {
        Fresh(false);
        var unit = new SSvUnit { uid = 99, bid = SampleSet.UnitId(0), btl_finish = 0, skl_velta = 77, chip = new SSvInventoryPilotChip { b_id = 55 }, can_diziza = 1 };
        var status = new DebugUnitSelect.UnitStatus { UnitID = unit.bid, FinishID = 0, hp = 900, open_ability = false };
        arrange(status, unit);
        // Copies the reference, not the contents. EditStatus takes the unit by ref and may put
        // another object in its place, which the comparison then reveals.
        var before = unit;
        DebugUnitSelect.EditStatus(ref unit, status);
        Assert.True(check(before, unit), name);
    }

    // Lists -----------------------------------------------------------------------------------------------------

    [Fact]
    public void The_mind_list_starts_with_not_set_and_holds_each_id_once()
    {
        var setup = Fresh(false);
        // The first entry of a unit's part list is the removal entry, so more than one entry means
        // there is a real part at index 1.
        var (unitId, chips) = setup.unitPilotChipList!.First(p => p.Value.Count > 1);
        var unit = DataContext.GetUnitBaseData(unitId)!;
        (unit.skl_m1, unit.skl_m2, unit.skl_m3, unit.skl_m1_velta, unit.skl_m2_velta, unit.skl_m3_velta) = (101, 0, 0, 0, 0, 0);
        // The method takes an id and reads the table row changed just above. The six minds 101, 0,
        // 0, 0, 0, 0 collapse to 101 and 0 behind the leading -1.
        setup.CreateMindIdList(unit.id, 0, false);
        Assert.Equal([-1, 101, 0], setup.unitMindList!.id_list);
        Assert.Equal(DebugUnitSelect.MindData.NotSet, setup.unitMindList.GetText(0, false));

        // the part's third mind repeats the unit's first
        var chip = chips.GetAt(1).Value;
        (chip.m_skill_id1, chip.m_skill_id1_velta, chip.m_skill_id2, chip.m_skill_id2_velta, chip.m_skill_id3, chip.m_skill_id3_velta) = (202, 0, 0, 0, 101, 0);
        // The part's minds follow the unit's. Of 202, 0 and 101 only 202 is new, so it alone is
        // appended.
        setup.CreateMindIdList(unit.id, chip.pilot_chip_id, false);
        Assert.Equal([-1, 101, 0, 202], setup.unitMindList.id_list);
    }

    [Fact]
    public void A_party_rows_mind_button_lists_that_units_minds_and_a_tap_keeps_one()
    {
        using var run = new TestBattleRun();
        run.Rule(false);
        var s = run.Setup;
        var look = run.Unit(SampleSet.UnitId(0));
        run.Place(s.partyUnitInfos, s.savePartyUnitStatus, 0, look);
        // a list left from another unit is not offered
        s.unitMindList!.id_list = [-1, 987654];
        run.Press(run.Party.items[0].unit_mind_btn);
        Assert.Equal(DebugUnitSelect.Mode.MindEdit, s.GetDispMode());
        var u = look.UnitBase;
        // Distinct keeps first occurrences in order, which is the order the list must have: the
        // three plain minds, then the three velta ones, after -1.
        var expected = new[] { -1, u.skl_m1, u.skl_m2, u.skl_m3, u.skl_m1_velta, u.skl_m2_velta, u.skl_m3_velta }.Distinct().ToArray();
        // Rows appear over several frames, so the test waits for the last expected one before it
        // reads or taps anything.
        Assert.True(run.Scene.RunUntil(() => ListRow(run, expected.Length - 1) is not null), "the mind rows are not drawn");
        Assert.Equal(expected, s.unitMindList.id_list);
        // Raises the click flag directly; the frames that follow let the screen notice it, store
        // the mind and return to the party.
        ListRow(run, 1).select_btn.onClick = true;
        run.Scene.RunFrames(2);
        Assert.Equal((expected[1], DebugUnitSelect.Mode.PartySelect), (s.savePartyUnitStatus[0]!.mind_id, s.GetDispMode()));
    }

    [Fact]
    public void Saved_edits_recalled_in_a_new_world_reach_the_versus_units()
    {
        var setup = Fresh(true);
        var (unitId, chips) = setup.unitPilotChipList!.First(p => p.Value.Count > 1);
        var look = setup.unitFilter!.AllUnits.First(u => u.UnitID == unitId);
        var chip = chips.GetAt(1).Value.pilot_chip_id;
        setup.pvp_partyUnitInfos[0] = look;
        // Follows edits all the way from file to battle unit. The maximum flag is off so that hp
        // 4321 is not replaced on recall.
        setup.savePvpPartyUnitStatus[0] = new DebugUnitSelect.UnitStatus(look)
        {
            hp = 4321, max_status = false, mind_id = 101, pilot_parts_bid = chip, pability_1 = 31, pability_lv_1 = 2, kability_1 = 5, kbonus_2 = 6,
        };
        setup.pvp_enemyUnitInfos[0] = Look(setup, 1);
        setup.SavePartyInfo();

        var again = Fresh(true);
        // Both sides must be moved from the loaded lists into the slots first, as startBattle
        // builds its units from those.
        again.SetPartyInfo();
        again.SetEnemyInfo();
        again.startBattle(true);
        // Single also proves that the empty party slots add no units.
        var unit = Battle.BattleDataManager.vs_data!.MyParty!.unit!.Single();
        // The one chosen mind is written to both btl_mind and arn_mind.
        Assert.Equal((look.UnitID, 4321, 101, 101, chip), (unit.bid, unit.p_hp, unit.btl_mind, unit.arn_mind, unit.p_chip_bid));
        Assert.Equal((31, (byte)2), (unit.chip!.skill![0].id, unit.chip.skill[0].rank));
        // Kiwami ability 1 ends up in diziza_status, but bonus 2 on the unit itself.
        Assert.Equal((1, 6, 5), (unit.can_diziza, unit.bns2, unit.diziza_status!.skl1));
        Assert.Equal(SampleSet.UnitId(1), Battle.BattleDataManager.vs_data.enemyUnitDir[0].Single().bid);
    }

    [Fact]
    public void The_kiwami_search_matches_ids_names_and_constant_names_and_labels_join_the_detail()
    {
        var setup = Fresh(true);
        var all = DataContext.skill_unit_arena!;
        // Digits match anywhere in the id, so "7" finds 7, 17 and 71 alike.
        Assert.Equal(all.Where(r => r.id.ToString(System.Globalization.CultureInfo.InvariantCulture).Contains('7')).Select(r => r.id),
            setup.FilterKiwamiAbilities("7").Select(r => r.id));
        var word = all.First(r => !string.IsNullOrEmpty(r.name)).name!;
        // Blanks around the search text are trimmed before the name is compared.
        Assert.Contains(setup.FilterKiwamiAbilities("  " + word + " "), r => r.name == word);
        var named = UnitFilter.GetAllConstantNameValue(GameDef.ConstantNames, "ABILITY_TYPE_");
        // The text is a prefix shared by many constants, so every row whose cond1_type equals one
        // of their values is expected.
        Assert.Equal(all.Where(r => named.ContainsKey(r.cond1_type)).Select(r => r.id), setup.FilterKiwamiAbilities("ABILITY_TYPE_").Select(r => r.id));

        var row = all[0];
        row.detail = "one<BR>two\nthree";
        var normalName = DataContext.GetSkillUnitBaseDataHash(row.id)?.name;
        // With an empty name the label falls back to the normal skill of the same id. Both the
        // <BR> tag and the line break vanish from the detail, so the three words run together.
        row.name = "";
        Assert.Equal($"{row.id}:{normalName}\nonetwothree", DebugUnitSelect.GetAbilityName(row.id));
        // Id 0 means no ability and gives the "not set" label instead of a lookup.
        Assert.Equal(DebugUnitSelect.MindData.NotSet, DebugUnitSelect.GetAbilityName(0));
    }

    [Fact]
    public void The_pilot_part_list_leads_with_its_removal_entry_and_the_removal_clears_ids_not_ranks()
    {
        using var run = new TestBattleRun();
        run.Rule(true);
        var s = run.Setup;
        var (unitId, chips) = s.unitPilotChipList!.First(p => p.Value.Count > 1);
        var look = s.unitFilter!.AllUnits.First(u => u.UnitID == unitId);
        run.Place(s.pvp_partyUnitInfos, s.savePvpPartyUnitStatus, 0, look);
        var status = s.savePvpPartyUnitStatus[0]!;
        Assert.Equal(0, chips.GetAt(0).Key);
        Assert.Equal(chips.Count, chips.Keys.Distinct().Count());

        s.selectUnitNo = 0;
        s.SetDispMode(DebugUnitSelect.Mode.PilotPartsEdit);
        run.Scene.RunFrames(3);
        Assert.True(run.Scene.RunUntil(() => run.Scene.Drawn("0:外す")));
        var part = chips.GetAt(1).Value;
        Assert.True(run.Scene.RunUntil(() => run.Scene.Drawn($"{part.pilot_chip_id}:{part.pilot_chip_name}")));
        ListRow(run, 1).select_btn.onClick = true;
        run.Scene.RunFrames(2);
        Assert.Equal((part.pilot_chip_id, DebugUnitSelect.Mode.PartySelect), (status.pilot_parts_bid, s.GetDispMode()));

        // The index counts from 0 while the fields count from 1, so index 1 sets pability_2 to 7
        // and its rank to 3.
        status.SetPilotAbilityID(1, 7, 3);
        s.SetDispMode(DebugUnitSelect.Mode.PilotPartsEdit);
        run.Scene.RunFrames(3);
        Assert.True(run.Scene.RunUntil(() => ListRow(run, 0) is not null));
        ListRow(run, 0).select_btn.onClick = true;
        run.Scene.RunFrames(2);
        // Removing the part returns its id and the ability id to 0, but rank 3 stays in place.
        Assert.Equal((0, 0, (byte)3), (status.pilot_parts_bid, status.pability_2, status.pability_lv_2));

        // a rank past eight bits keeps the highest rank
        SSvSkillUnitArenaPilotBaseData[] rows = [new() { id = 31, rank = 300, name = "Focus" }];
        // Leaves a single ability to choose. Its rank of 300 does not fit in a byte and must be
        // held at 255; a plain cast would wrap it to 44.
        DataContext.SetPilotChipTables(rows, null, null, null);
        // Index 2 directs the choice to pability_3. Unlike the part list, this list returns to the
        // ability editor, not to the party.
        s.selectPAbilityIndex = 2;
        s.SetDispMode(DebugUnitSelect.Mode.PilotAbilityList);
        run.Scene.RunFrames(3);
        Assert.True(run.Scene.RunUntil(() => ListRow(run, 0) is not null));
        ListRow(run, 0).select_btn.onClick = true;
        run.Scene.RunFrames(2);
        Assert.Equal((rows[0].id, (byte)255, DebugUnitSelect.Mode.PilotAbilityEdit), (status.pability_3, status.pability_lv_3, s.GetDispMode()));
    }

    /// <summary>
    /// Finds the active row with this list index, not the nth component, on the current screen,
    /// which must be a SelectList or the cast throws. The result can be null despite its type while
    /// the row is not yet drawn, so callers wait with RunUntil before using it.
    /// </summary>
    private static DebugUnitSelectListItem ListRow(TestBattleRun run, int index) =>
        ((SelectList)run.View.SelectSceneBase!).GetScrollPanel()!.SceneObject.GetComponentsInChildren<DebugUnitSelectListItem>()
            .FirstOrDefault(r => r.SceneObject.ActiveInHierarchy && r.Index == index)!;
}
