/*
 * Builds a match through CheckArg and checks what each input contributes. The constructor fills
 * the static master tables first, then Build passes scene arguments, a parsed field answer and
 * optionally the fixture's parties to a new model and insists that the build succeeds. Tests that
 * need other master data or options change them before building. The later tests use the finished
 * model to check the deployment queries, the save data and the loading of pilot voices.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Net;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The match built from the scene's arguments and the field and party answers, read by the real parsers.</summary>
[Collection("Statics")]
public class MatchBuildTests : FreshWorldTest
{
    /// <summary>
    /// The event id is shared by both quest records and the stock skill's condition, so the skill
    /// works in either quest; the boss quest id exists in the big-boss table alone.
    /// </summary>
    private const int EventId = 7, BossQuestId = 2200101;
    // the first unit of every team gives 2 to the stock and 1 to its team's anti-weakening count, in event 7 only
    private const int StockSkill = 9001;

    /// <summary>
    /// This runs before each test, so the tables and the story option start from the same values
    /// even after a test has replaced them.
    /// </summary>
    public MatchBuildTests()
    {
        // The fixture numbers its units from 10010001 upwards, so unit 0 of each of the five
        // player teams carries the stock skill.
        DataContext.unit = [new SSvUnitBaseData { id = 10010001, skl_u1 = StockSkill, skl_u1f = 1 }, new SSvUnitBaseData { id = 10010002 },
            new SSvUnitBaseData { id = 10010003 }, new SSvUnitBaseData { id = 20010001 }, new SSvUnitBaseData { id = 20010002 }];
        // a match's units are versus units: their abilities come from the arena table
        var stock = new SSvSkillUnitBaseData { id = StockSkill, cond1_type = 172, cond1_val = EventId, prm1_type = 251, prm1_val = 2, prm2_type = 252, prm2_val = 1 };
        // The skill goes into both the list and the dictionary, so a lookup through either finds
        // the same record.
        DataContext.skill_unit_arena = [stock];
        DataContext.skill_unit_arena_dic = new() { [StockSkill] = stock };
        // The turn limit 10, action points 3 and background 4 differ from the defaults 20, 2 and
        // 1, so a test can tell whether the record was read.
        DataContext.conquer_war_quest = [new SSvOperationQuestBaseData { id = ConquerWarMatchFixture.QuestId, event_id = EventId, turn = 10, action_p = 3, m_bg_id = 4, win_rule = 1, lose_rule = 1 }];
        DataContext.conquer_war_quest_bigboss = [new SSvOperationQuestBossBaseData { id = BossQuestId, event_id = EventId, action_p = 4, m_bg_id = 5 }];
        OptionContext.isStoryPlay = true;
    }

    /// <summary>
    /// The answer always holds stocks 5 and 4 and four remaining counts, whatever the turn, so a
    /// test on turn one can prove that they are ignored there.
    /// </summary>
    private static GameOperationFieldResponse FieldAnswer(int turn, string extra = "") =>
        Assert.IsType<GameOperationFieldResponse>(BaseDataVersionUtil.ParseResponse(new GameOperationFieldResponse(),
            $$$"""
            {"res":0,"field":{"sid":3,"turn":{{{turn}}},"point":[6,0,4,3,5,7],"base_n_phase":"","n_phase":"",
             "sp_action_p":5,"kyo_action_p":4,"sp_remain":[0,3,0,2],"assist_rate":1.5,"clear_flg":0{{{extra}}}},"drama":{"id":12}}
            """));

    /// <summary>
    /// Passing parties as false leaves the party answer null, so the teams can come only from the
    /// arguments.
    /// </summary>
    private static ConquerWarDatamodel Build(Dictionary<string, object?> args, int turn = 1, bool parties = true)
    {
        var model = new ConquerWarDatamodel();
        Assert.True(model.CheckArg(args, FieldAnswer(turn), parties ? ConquerWarMatchFixture.Parties() : null));
        return model;
    }

    private static Dictionary<string, object?> Quest(object id) => new() { [ARG_QUEST_ID_KEY] = id };

    [Theory]
    // a new match counts the stocks and anti-weakening counts from the abilities; a resumed one restores them
    [InlineData(1, 10, 0, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(3, 5, 4, new[] { 0, 3, 0, 2, 0 })] // sp_remain has four entries: party 4 reads 0
    public void Stocks_and_anti_weakening_counts_come_from_the_abilities_on_turn_one_and_from_the_field_later(int turn, int ability, int bonus, int[] anti)
    {
        var model = Build(Quest("2000101"), turn);
        // On turn one, five teams with 2 each give a stock of 10 and no battle bonus. On turn
        // three the field's 5 and 4 are used.
        Assert.Equal((ability, bonus), (model.turnData.movement_value_player_ability_stock, model.turnData.movement_value_player_battle_bounus_stock));
        // The original stock is counted from the abilities on both turns, so it stays 10 even
        // where the current stock was restored as 5.
        Assert.Equal(10, model.turnData.original_movement_value_player_ability_stock);
        Assert.Equal(anti, model.GetPlayerDatas().Select(p => p.anti_ability_weak_count));
        Assert.All(model.GetPlayerDatas(), p => Assert.Equal(1, p.OriginalAntiAbilityWeakCount));
        // The turn comes from the field answer, as do stage type 3 and the assist rate; the limit,
        // action points, background and event come from the quest record.
        Assert.Equal((turn, 10, 3, 4, EventId, 3, 1.5f), (model.turnData.total_turn, model.turnData.max_turn, model.turnData.movement_value_default,
            model.BgType, model.EventId, model.StageType, model.multi_assist_rate));
        Assert.Equal(6, model.turnData.stagePointDatas.Count);
        Assert.Equal(10, model.GetEnemyDatas().Count);
        Assert.Equal(3, model.GetPlayerData(0)!.team_data.battle_param_list.Count);
        Assert.NotNull(model.GetWinCondition());
        Assert.Equal(12, Assert.Single(DataContext.drama!).id); // the prologue plays
    }

    [Theory]
    [InlineData("2000101")]
    [InlineData(2000101)]
    [InlineData(2000101L)]
    public void A_quest_id_as_text_or_integer_names_the_same_quest(object id) =>
        Assert.Equal((ConquerWarMatchFixture.QuestId, NormalQuestType), (Build(Quest(id)).QuestId, Build(Quest(id)).QuestType));

    [Fact]
    public void A_big_boss_quest_takes_type_22_its_converted_record_and_the_battle_point_choice()
    {
        // The id is given as text and is missing from the normal quest table, so it must be found
        // in the big-boss one.
        var args = Quest(BossQuestId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        args[ARG_USE_BP_KEY] = 2;
        var model = Build(args);
        Assert.True(model.IsBigBossQuest);
        // The boss record sets no turn limit, and the converted record gives 1.
        Assert.Equal((1, 4, 5, 2), (model.turnData.max_turn, model.turnData.movement_value_default, model.BgType, model.use_bp_index));
        // The first win slot, which holds the main-base win in a normal quest, is empty in a
        // big-boss quest.
        Assert.Equal(WinCondition.None, model.GetWinCondition()!.GetID(0));
        // The battle-point choice passed in the arguments must also reach the record sent at the
        // first start.
        Assert.Equal(2, model.GetFirstStartData(0, 1).use_bp_index);
    }

    [Fact]
    public void Without_a_master_record_the_defaults_stay_and_no_condition_is_built()
    {
        // The build still succeeds without the record; it is emptied after the constructor has
        // filled it and before Build reads it.
        DataContext.conquer_war_quest = [];
        var model = Build(Quest(2000101));
        Assert.Equal((20, 2, 1, 0), (model.turnData.max_turn, model.turnData.movement_value_default, model.BgType, model.EventId));
        Assert.Null(model.GetWinCondition());
        // outside its event an ability gives nothing
        Assert.Equal(0, model.turnData.movement_value_player_ability_stock);
    }

    [Fact]
    public void Parties_outside_slots_0_to_9_or_without_units_are_left_out()
    {
        var args = Quest(2000101);
        var unit = new SSvUnit { uid = 5, bid = 10010002 };
        // Numbers 10 and -1 fall outside the slots and party 3 has no units, which leaves party 9
        // as the one accepted.
        args[ARG_PARTY_DATAS_KEY] = new List<SSvOperationParty>
        {
            new() { pt_no = 10, unit = [unit] }, new() { pt_no = -1, unit = [unit] }, new() { pt_no = 3, unit = [] }, new() { pt_no = 9, point = 4, unit = [unit] },
        };
        var model = Build(args, parties: false);
        var team = Assert.Single(model.GetPlayerDatas());
        Assert.Same(team, model.GetPlayerData(9));
        // The party's point 4 becomes both its current position and its position at the start of
        // the turn.
        Assert.Equal((4, 4), (team.team_data.index, team.team_data.turn_start_index));
        Assert.Empty(model.GetEnemyDatas());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("abc", false)]
    [InlineData(2.5, false)]
    [InlineData("2000101", true)]
    public void Arguments_without_a_quest_id_or_parties_leave_the_build_failed(object? id, bool built)
    {
        // A null id stands for arguments without the quest key, not for a key holding null.
        var args = id is null ? new Dictionary<string, object?>() : Quest(id);
        // Text that is no number and a fractional number are both refused, though the field and
        // party answers are valid.
        Assert.Equal(built, new ConquerWarDatamodel().CheckArg(args, FieldAnswer(1), ConquerWarMatchFixture.Parties()));
        Assert.False(new ConquerWarDatamodel().CheckArg(Quest(2000101), null, null)); // no field answer
    }

    [Fact]
    public void A_fights_return_adopts_the_carried_teams_and_turn_data()
    {
        var before = Build(Quest(2000101));
        // The record is taken from the first match and carries its team and turn objects into the
        // second build.
        var arg = before.GetBattleArg(true, true, 1, 2);
        var args = Quest("2000101");
        args[ARG_BATTLE_DATAS_KEY] = arg;
        // The result type 1 reports a win, which the rebuilt match must show below.
        args[ARG_RESULT_TYPE_KEY] = 1;
        // The field answer says turn 3, yet the carried turn data replaces whatever was read from
        // it.
        var after = Build(args, 3);
        Assert.Same(before.GetPlayerData(1), after.GetPlayerData(1));
        Assert.Same(before.turnData, after.turnData);
        Assert.True(after.IsBattleResult()!.isPlayerWin);
    }

    [Fact]
    public void A_cleared_quest_with_the_story_option_off_plays_no_prologue()
    {
        // The constructor turned the option on, so it has to be turned off before the build,
        // together with the clear flag 1 in the answer.
        OptionContext.isStoryPlay = false;
        var model = new ConquerWarDatamodel();
        Assert.True(model.CheckArg(Quest(2000101), Assert.IsType<GameOperationFieldResponse>(BaseDataVersionUtil.ParseResponse(new GameOperationFieldResponse(),
            """{"res":0,"field":{"sid":3,"turn":1,"point":[6,7],"clear_flg":1},"drama":{"id":12}}""")), null));
        Assert.True(model.IsStorySkipped);
        // The answer does name drama 12, so an empty list shows that it was skipped and not merely
        // absent.
        Assert.Empty(DataContext.drama!);
    }

    [Fact]
    public void The_match_queries_follow_the_teams_deployment()
    {
        var model = Build(Quest(2000101));
        Assert.Equal(Enumerable.Range(0, 5), model.GetPlayerDatas().Select(p => p.team_data.PtNo));
        Assert.Null(model.GetPlayerData(5));
        // No team has been deployed yet, so this is the first selection and teams are still
        // waiting.
        Assert.True(model.IsFirstSelect());
        Assert.True(model.IsWaitPlayer());
        // One deployed team ends the first selection, while the other four keep the match waiting
        // for the player.
        model.GetPlayerData(2)!.platoonStatus = PLATOON_STATUS.ONFIRE;
        Assert.False(model.IsFirstSelect());
        Assert.True(model.IsWaitPlayer());
        foreach (var p in model.GetPlayerDatas()) p.platoonStatus = PLATOON_STATUS.ONFIRE;
        // The waiting ends once the last of the five teams is deployed.
        Assert.False(model.IsWaitPlayer());
        // The start record lists one anti-weakening count per team, each 1 from the stock skill.
        Assert.Equal([1, 1, 1, 1, 1], model.GetFirstStartData(2, 1).p_anti_abi!);
    }

    [Fact]
    public void A_save_right_after_the_build_lists_no_moves_the_endless_enemies_and_every_status()
    {
        var save = Build(Quest(2000101)).GetSaveData(true);
        Assert.Equal(("", 0), (save.p_point, save.p_during.Length));
        // The fixture places enemy n at point 5 + n % 2, which puts enemy 2 at point 5 and enemy 7
        // at point 6; pairs are joined by a colon.
        Assert.Equal("2,5:7,6", save.e_point); // the endless ones (pt 2 and 7) at their points
        // The status text holds one pair for each of the ten enemies, not just the endless ones
        // listed above.
        Assert.Equal(10, Api.OperationPairText.Read(save.e_status).Count);
    }

    [Fact]
    public void Leaders_sharing_a_pilot_add_one_voice_sheet_and_a_deployed_teams_leader_none()
    {
        var args = Quest(2000101);
        // The units differ in their id and pilot chip; the chip number is what names the voice
        // sheet.
        SSvUnit Leader(long uid, int chip) => new() { uid = uid, bid = 10010002, p_chip_bid = chip };
        args[ARG_PARTY_DATAS_KEY] = new[]
        {
            new SSvOperationParty { pt_no = 0, leader = 1, unit = [Leader(1, 40)] },
            new SSvOperationParty { pt_no = 1, leader = 2, unit = [Leader(2, 40)] },
            new SSvOperationParty { pt_no = 2, leader = 3, pt_status = 1, unit = [Leader(3, 41)] }, // on the map already
            new SSvOperationParty { pt_no = 3, leader = 4, unit = [Leader(4, 0)] },
        };
        var model = Build(args, parties: false);
        var ended = 0;
        // The callback counts its calls, so the test can tell one call from several.
        var sheets = model.LoadVoice(() => ended++);
        // Two leaders with pilot 40 give a single sheet, and neither pilot 41 nor the chip 0 adds
        // one.
        Assert.Equal(["Assets/Design/Sounds/Voice/voice_pilot_40_cue_sheet.acb"], sheets);
        StepUntilTrue(() => ended > 0);
        Assert.Equal(1, ended);
        Assert.True(model.VoiceLoadEnd);
        // Both teams sharing the sheet count as having a voice, although it was loaded once.
        Assert.Equal([true, true, false, false], model.GetPlayerDatas().Select(p => p.hasVoice));
    }

    private void StepUntilTrue(Func<bool> done)
    {
        // The loop stops after 100 steps, so a load that does not finish fails the assertion below
        // and does not hang the run.
        for (var i = 0; i < 100 && !done(); i++) Step();
        Assert.True(done());
    }
}
