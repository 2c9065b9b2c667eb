/*
 * Checks the operation calls from the form that goes out to what the game code makes of the
 * answer. Calls is the table for the wire contract, and the tests after it pin exact form texts
 * and the defaults and nesting of answers read through Read. The rest feed hand-built records to
 * OperationMap, OperationRules and OperationPairText and compare the results, often by turning the
 * resulting request back into form text. Some tests write shared state such as UserInfo.Inst,
 * OptionContext and DataContext, so they set the values they depend on first, and the class
 * belongs to the Statics collection, whose tests do not run in parallel with one another.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>The conquer-war operation calls against their contract, and what the map and its screens make of them.</summary>
[Collection("Statics")]
public class OperationCallTests : EndpointTest
{
    /// <summary>
    /// Goes through the request's own factory delegate and hands the request to itself as the last
    /// argument; the other four are left null. The delegate must be set.
    /// </summary>
    private static ServerWebRequest Build(ServerWebRequestFunctions request) => request.ReqFactoryDelegate!(null, null, null, null, request);

    /// <summary>
    /// Joins the fields in the order they were added and without escaping, so a repeated key shows
    /// once per value and the expected texts can be written plainly.
    /// </summary>
    private static string Form(ServerWebRequestFunctions request) =>
        string.Join("&", Build(request).oForm.Fields.Select(f => f.Key + "=" + f.Value));

    /// <summary>
    /// A failed parse does not throw from here: the tests below get the answer object back and look
    /// at IsSuccess. Check that first when a value is unexpectedly at its default.
    /// </summary>
    private static T Read<T>(string json) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, json);
        return r;
    }

    /// <summary>
    /// Shared by the save, boss result and final result forms, after their own leading keys. A
    /// change of order here alters the expectation for all three.
    /// </summary>
    private const string MapState = "point,n_phase,p_during,p_point,e_point,e_status,sp_action_p,kyo_action_p,use_action_p";
    /// <summary>
    /// The current and the previous ranking answers have the same keys in the same order.
    /// </summary>
    private const string Ranking = "rank,ranking_cnt,term_st,term_en,list";

    // request (lists given one element so their keys appear), path, form keys in order, response type, keys in parse order
    public static TheoryData<Func<ServerWebRequestFunctions>, string, string, Type, string> Calls => new()
    {
        { () => GameOperationFieldRequest.Create(1), "game/OperationField.do", "qid", typeof(GameOperationFieldResponse), "field,drama" },
        { () => GameOperationFieldStartRequest.Create(1, 0, 1, [0], 0), "game/OperationFieldStart.do", "qid,pt,point,sp_remain,bp",
            typeof(GameOperationFieldStartResponse), "" },
        { () => GameOperationFieldSaveRequest.Create(1, [1], "", [0], "", "", "", 0, 0, 0), "game/OperationFieldSave.do", "qid," + MapState,
            typeof(GameOperationFieldSaveResponse), "" },
        { () => GameOperationFieldResumeRequest.Create(1), "game/OperationFieldResume.do", "qid", typeof(GameOperationFieldResumeResponse), "" },
        { () => GameOperationBattlePlayRequest.Create(1), "game/OperationBattlePlay.do", "qid", typeof(GameOperationBattlePlayResponse), "drama" },
        { () => GameOperationBattleResultRequest.Create(1, 1, 0, [5], 2, 9, 100), "game/OperationBattleResult.do",
            "qid,rslt,pt,u_destroy,enemy_type,enemy_id,dmg_max", typeof(GameOperationBattleResultResponse), "" },
        { () => GameOperationBossResultRequest.Create(1, 1, 3, [1], "", [0], "", "", "", 0, 0, 0), "game/OperationBossResult.do",
            "qid,rslt,rslt_type," + MapState, typeof(GameOperationBossResultResponse), "point,clear,op_ability_up_flg,op_pt_reward,rank_open,op_rank" },
        { () => GameOperationPartyListRequest.Create(1), "game/OperationPartyList.do", "qid", typeof(GameOperationPartyListResponse),
            "party_own,party_enemy,auto_set_interval,auto_set_enable" },
        { () => GameOperationPartySetRequest.Create(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), "game/OperationPartySet.do",
            "pt_no,c1,g1,u1,u2,u3,u4,u5,p1,p2,p3,p4,p5,l_pos", typeof(GameOperationPartySetResponse), "party_own" },
        { () => GameOperationPartyAutoSetRequest.Create(), "game/OperationPartyAutoSet.do", "", typeof(GameOperationPartyAutoSetResponse), "party_own" },
        { () => GameOperationResultRequest.Create(1, 1, 1, [1], "", [0], "", "", "", 0, 0, 0), "game/OperationResult.do",
            "qid,rslt,rslt_type," + MapState, typeof(GameOperationResultResponse),
            "exp,skill_exp,card_exp,gold,before_gold,after_gold,before_exp,after_exp,next_id_list,card,drop,comp,clear,rank,pb_cards," +
            "is_new_p,quest_unit,status,op_ability_up_flg,op_pt_reward,drama,rank_open,op_rank" },
        { () => GameOperationSkipResultRequest.Create(1, 3), "game/OperationSkipResult.do", "qid,lap", typeof(GameOperationSkipResultResponse),
            "exp,skill_exp,card_exp,gold,before_gold,after_gold,before_exp,after_exp,card,drop,comp,pb_cards,quest_unit,op_ability_up_flg,op_pt_reward" },
        { () => GameOperationRecoverRequest.Create(1, 2), "game/OperationRecover.do", "qid,use", typeof(GameOperationRecoverResponse), "cnt,stamina" },
        { () => GameOperationPointRewardInfoRequest.Create(), "game/OperationPointRewardInfo.do", "", typeof(GameOperationPointRewardInfoResponse), "pt,list" },
        { () => GameOperationRankingListRequest.Create(0, 0, 0), "game/OperationRankingList.do", "st,ed,link",
            typeof(GameOperationRankingListResponse), Ranking },
        { () => GameOperationRankingPrevListRequest.Create(0, 0, 0), "game/OperationRankingPrevList.do", "st,ed,link",
            typeof(GameOperationRankingPrevListResponse), Ranking },
    };

    /// <summary>
    /// The rows name form keys without values, so this pins presence and order; exact values for
    /// several of the calls are in the next test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_posts_its_form_in_order_to_the_game_address_and_reads_its_keys_in_order(
        Func<ServerWebRequestFunctions> create, string path, string form, Type responseType, string keys)
    {
        EndpointContract.Check(create(), path, form, responseType, keys);
    }

    /// <summary>
    /// Expected texts are written out in full because the order, the padding with 0 and the absence
    /// of a key all matter, and a comparison of single values would miss them.
    /// </summary>
    [Fact]
    public void Forms_go_as_the_callers_make_them()
    {
        // a party of two units: the rest padded with 0, a card id of 0 or less skipped, every field once
        var save = Form(OperationRules.PartySave(3, 40, 0, [(1001, 4), (0, 1), (-5, 2), (1002, 7)], 7));
        // Skipping a unit drops its position with it and closes the gap: 1002 is fourth in the
        // list but lands in u2, and its position 7 in p2.
        Assert.Equal("pt_no=3&c1=40&g1=0&u1=1001&u2=1002&u3=0&u4=0&u5=0&p1=4&p2=7&p3=0&p4=0&p5=0&l_pos=7", save);
        // Six units against the five places of the form; the sixth is left out without an error.
        var six = Enumerable.Range(1, 6).Select(i => ((long)i, i));
        Assert.Equal("pt_no=0&c1=0&g1=0&u1=1&u2=2&u3=3&u4=4&u5=5&p1=1&p2=2&p3=3&p4=4&p5=5&l_pos=0", Form(OperationRules.PartySave(0, 0, 0, six, 0)));

        // the home screen's give-up: empty texts, no point and no p_during key at all
        Assert.Equal("qid=9&rslt=2&rslt_type=0&n_phase=&p_point=&e_point=&e_status=&sp_action_p=0&kyo_action_p=0&use_action_p=0",
            Form(OperationMapFields.Empty.Result(9, OperationRules.GaveUp, 0)));
        Assert.Equal("", Form(GameOperationPartyAutoSetRequest.Create()));
        Assert.Equal("", Form(GameOperationPointRewardInfoRequest.Create()));
        // 64-bit ids as plain decimals
        Assert.Equal("qid=1&rslt=0&pt=2&u_destroy=9000000000&u_destroy=5&enemy_type=2&enemy_id=8000000000&dmg_max=7",
            Form(GameOperationBattleResultRequest.Create(1, 0, 2, [9_000_000_000, 5], 2, 8_000_000_000, 7)));
        // The page index counts from 0 and a page covers 100 positions, so page 1 asks for 101 to
        // 200.
        Assert.Equal("st=101&ed=200&link=0", Form(OperationRules.RankingPage(1)));
    }

    /// <summary>
    /// Single records that are absent become empty objects, so their fields can be read without a
    /// null check, but absent lists are null. The same name can fall on either side: drama is a
    /// record in the field answer and null in the battle play answer.
    /// </summary>
    [Fact]
    public void New_answers_hold_their_empty_records()
    {
        var field = Read<GameOperationFieldResponse>("""{"res":0}""");
        Assert.True(field.IsSuccess());
        // Only the record itself is filled in; the lists and texts inside it stay null, so n_phase
        // is null here and not an empty text.
        Assert.Equal((0, (short)0, null, (string?)null, null), (field.field!.sid, field.field.turn, field.field.point, field.field.n_phase, field.field.sp_remain));
        Assert.Equal(0, field.drama!.id);
        var boss = Read<GameOperationBossResultResponse>("""{"res":0}""");
        Assert.Equal((0, 0, 0, 0), (boss.point!.base_pt, boss.point.bp_up, boss.point.get_pt, boss.point.total_pt));
        Assert.Null(boss.clear);
        var result = Read<GameOperationResultResponse>("""{"res":0,"exp":5}""");
        Assert.Equal(((short)0, (byte)0, (byte)0, (byte)0), (result.rank!.rank, result.rank.cl1, result.rank.cl2, result.rank.cl3));
        Assert.Null(result.op_pt_reward);
        var recover = Read<GameOperationRecoverResponse>("""{"res":0,"cnt":3}""");
        Assert.Equal((3, 0), (recover.cnt, recover.stamina!.bp_max));
        // Since an absent stamina still yields an object full of zeros, Has is the only way shown
        // here to tell it from one that was sent.
        Assert.False(recover.Has("stamina"));
        Assert.Null(Read<GameOperationBattlePlayResponse>("""{"res":0}""").drama);
    }

    /// <summary>
    /// Uses ids above the 32-bit limit where the fields are 64-bit. A party_own that is null, or a
    /// single object where a list is expected, fails the whole answer.
    /// </summary>
    [Fact]
    public void Nested_records_read_in_their_wire_order_and_a_null_party_list_fails()
    {
        var parties = Read<GameOperationPartyListResponse>("""
            {"res":0,"party_own":[{"pt_no":2,"pt_status":1,"point":3,"penalty":4,"op":[{"uid":9000000001,"status":1}],
              "leader":9000000001,"unit":[{"uid":9000000001,"bid":10010001}],"gunit":{"uid":7},"captain":{"uid":8,"bid":40000001}}],
             "party_enemy":[{"pt_no":1,"uniq_id":8000000000,"enemy_id":5,"type":2,"ai_type":6,"status":0,"point":3,"df_point":3,
              "limit":1,"hp":900,"enemy_wave":[{"unit_list":[{"bid":20010001}]}]}],"auto_set_interval":30,"auto_set_enable":1}
            """);
        Assert.True(parties.IsSuccess());
        var own = parties.party_own!.Single();
        Assert.Equal((2, 1, 3, 4, 9_000_000_001L), (own.pt_no, own.pt_status, own.point, own.penalty, own.leader));
        Assert.Equal((9_000_000_001L, 1), (own.op!.Single().uid, own.op![0].status));
        Assert.Equal((10010001, 7L, 40000001), (own.unit!.Single().bid, own.gunit!.uid, own.captain!.bid));
        var enemy = parties.party_enemy!.Single();
        Assert.Equal((1, 8_000_000_000L, 5, 2, 6, 0, 3, 3, 1, 900), (enemy.pt_no, enemy.uniq_id, enemy.enemy_id, enemy.type, enemy.ai_type,
            enemy.status, enemy.point, enemy.df_point, enemy.limit, enemy.hp));
        // Three levels deep: an enemy party holds waves, a wave holds a unit list, and the units
        // are read as records.
        Assert.Equal(20010001, enemy.enemy_wave!.Single().unit_list!.Single().bid);
        Assert.Equal((30, 1), (parties.auto_set_interval, parties.auto_set_enable));

        var ranking = Read<GameOperationRankingListResponse>("""
            {"res":0,"rank":12,"ranking_cnt":101,"term_st":1767225600,"term_en":1767312000,
             "list":[{"uid":77,"name":"Ace","rank":90,"time":5000000000,"l_bid":10010001,"l_uid":6000000000,"l_lv":80,"lb":3,"rk":12,
              "pt":4500,"pc_bid":70000001,"pc_personalize_id":10010001,"fcb":1,"skl_velta":1,"skl_xvelta":0,"can_diziza":1,
              "diziza_status":{},"emblem":[{"e_id":4,"e_name":"Star"}]}]}
            """);
        var row = ranking.list!.Single();
        Assert.Equal((77, "Ace", 90, 5_000_000_000L, 6_000_000_000L, 3, 12, 4500, (byte)1), (row.uid, row.name, row.rank, row.time, row.l_uid,
            row.lb, row.rk, row.pt, row.can_diziza));
        // An empty object in the answer still gives a record, so null here would mean that the key
        // had not been read.
        Assert.NotNull(row.diziza_status);
        Assert.Equal("Star", row.emblem!.Single().e_name);
        Assert.Equal((12, 101, 1_767_225_600L), (ranking.rank, ranking.ranking_cnt, ranking.term_st));

        // Here rank is a record with a rank field of its own, whereas the ranking answers above
        // use the same key for a plain number.
        var result = Read<GameOperationResultResponse>("""{"res":0,"rank":{"rank":4,"cl1":1,"cl2":1,"cl3":1},"op_pt_reward":[{"pt":100,"prize_type":3,"prize_id":5,"prize_num":2,"vparts_name":"x"}]}""");
        Assert.Equal(((short)4, (byte)1), (result.rank!.rank, result.rank.cl3));
        Assert.Equal((100, 3, 5, 2, "x"), (result.op_pt_reward![0].pt, result.op_pt_reward[0].prize_type, result.op_pt_reward[0].prize_id,
            result.op_pt_reward[0].prize_num, result.op_pt_reward[0].vparts_name));

        // a null party list is a failed answer; the keys after it keep their defaults
        foreach (var broken in new ServerWebResponse[]
                 {
                     Read<GameOperationPartyListResponse>("""{"res":0,"party_own":null,"auto_set_enable":1}"""),
                     Read<GameOperationPartySetResponse>("""{"res":0,"party_own":null}"""),
                     Read<GameOperationPartyAutoSetResponse>("""{"res":0,"party_own":{"pt_no":1}}"""),
                 })
            Assert.False(broken.IsSuccess());
        // The answer does send auto_set_enable as 1, but the key comes after party_own in parse
        // order, so the failure stops the reading before it and 0 remains.
        Assert.Equal(0, Read<GameOperationPartyListResponse>("""{"res":0,"party_own":null,"auto_set_enable":1}""").auto_set_enable);
    }

    /// <summary>
    /// Elements are separated by colons and their two numbers by a comma. In the second row "x,4"
    /// has no number first, "5" has one number and "1,2,3" has three, so only "7,1" survives. In
    /// the first row 2 appears twice and keeps 3, not 5. Negative numbers are accepted, and null
    /// reads like an empty text.
    /// </summary>
    [Theory]
    [InlineData("2,3:2,5", "2=3")]
    [InlineData("x,4:5:1,2,3:7,1", "7=1")]
    [InlineData("-1,4:3,-2", "-1=4;3=-2")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Pair_texts_read_two_numbers_per_element_and_keep_the_first_of_a_repeat(string? text, string pairs)
    {
        Assert.Equal(pairs, string.Join(";", OperationPairText.Read(text).Select(p => $"{p.Key}={p.Value}")));
    }

    /// <summary>
    /// The counterpart of Read: pairs are written in the order given, with a colon only between
    /// elements.
    /// </summary>
    [Fact]
    public void Pair_texts_write_without_a_trailing_separator()
    {
        Assert.Equal("3,2:7,1", OperationPairText.Write([(3, 2), (7, 1)]));
        Assert.Equal("", OperationPairText.Write([]));
    }

    /// <summary>
    /// The uid is what these tests tell units apart by; the bid is the same for all.
    /// </summary>
    private static SSvUnit U(long uid) => new() { uid = uid, bid = 10010001 };

    /// <summary>
    /// The op list and the unit list get the same uids, so a unit made here has a state entry. The
    /// first uid becomes the leader, or 0 without units. Tests that need a unit without an entry
    /// build the record themselves.
    /// </summary>
    private static SSvOperationParty Party(int no, int status, int point, params (long Uid, int State)[] op) => new()
    {
        pt_no = no, pt_status = status, point = point, leader = op.Length > 0 ? op[0].Uid : 0,
        op = op.Select(o => new SSvOpUnit { uid = o.Uid, status = o.State }).ToArray(),
        unit = op.Select(o => U(o.Uid)).ToArray(),
    };

    /// <summary>
    /// A party's pt_no is its index in Teams, and indexes 0 to 9 are valid. Numbers 10 and -1 fall
    /// outside, party 4 has an empty unit list and party 5 has none, so just slots 0 and 9 are
    /// filled.
    /// </summary>
    [Fact]
    public void Parties_go_to_their_slots_and_out_of_range_or_empty_ones_are_left_out()
    {
        // sp_remain is indexed by slot as well: its first entry, 4, belongs to team 0 and its
        // tenth, 2, to team 9.
        var field = new SSvOperationField { turn = 3, point = [6, 0, 7], sp_remain = [4, 0, 0, 0, 0, 0, 0, 0, 0, 2], sp_action_p = 5, kyo_action_p = 6 };
        var own = new[]
        {
            Party(0, 0, 1, (11, 0)), Party(9, 1, 2, (91, 0)), Party(10, 0, 1, (101, 0)), Party(-1, 0, 1, (1, 0)),
            new SSvOperationParty { pt_no = 4, unit = [] }, new SSvOperationParty { pt_no = 5 },
        };
        var map = OperationMap.Load(20001, 20, field, own, null);
        Assert.Equal([0, 9], map.Teams.Select((t, i) => (t, i)).Where(x => x.t is not null).Select(x => x.i));
        Assert.Equal((4, 2), (map.Teams[0]!.AntiPenalty, map.Teams[9]!.AntiPenalty));
        Assert.Equal((5, 6), (map.AbilityStock, map.BattleBonusStock));
        Assert.Equal(1f, map.AssistRate);
        // no pair texts: every point counts 1 in both tables
        Assert.Equal([1, 1, 1, 1, 1, 1], map.Reference.Concat(map.Current).Select(p => p.Count));
        // a fresh map leaves the counts to the units' abilities and the battle-bonus stock at 0
        var fresh = OperationMap.Load(20001, 20, new SSvOperationField { turn = 1, point = [6], sp_remain = [4], kyo_action_p = 6 }, own, null);
        // With turn 1 the stored values are not taken over: the field sends a count of 4 and a
        // bonus of 6, yet both come out as 0. With turn 3 above, the sent values were used.
        Assert.Equal((0, 0), (fresh.Teams[0]!.AntiPenalty, fresh.BattleBonusStock));
        // the field start sends five counts whatever the number of teams: what the units' abilities give each team,
        // never the count left
        var match = new Screens.ConquerWar.ConquerWarDatamodel { quest_id = 20001, use_bp_index = 2 };
        var team = match.SetPlayerTeam(own[0])!;
        // The original count and the current one are set to different values, 3 and 1, so the form
        // shows which of them is sent.
        team.InitOriginalAntiAbilityNum(3);
        team.InitAntiAbilityNum(1);
        // Team 0 supplies the leading 3, and the four places without a team are sent as 0. The bp
        // field carries use_bp_index.
        Assert.Equal("qid=20001&pt=0&point=1&sp_remain=3&sp_remain=0&sp_remain=0&sp_remain=0&sp_remain=0&bp=2", Form(match.GetFirstStartData(0, 1).Request()));
    }

    /// <summary>
    /// A state of 0 is fit and 1 is destroyed; a unit without an entry does not count as fit
    /// either, which is why row four passes over leader 1 for unit 2. In the last row nobody is
    /// fit, and unit 1 is chosen although it is destroyed.
    /// </summary>
    [Theory]
    // op states of the three units (-1: no op entry), the record's leader, the leader chosen
    [InlineData("0,0,0", 2, 2)]
    [InlineData("0,1,0", 2, 1)]
    [InlineData("1,1,0", 1, 3)]
    [InlineData("-1,0,-1", 1, 2)]
    [InlineData("1,-1,1", 2, 1)]
    public void The_leader_is_the_fit_record_leader_else_the_first_fit_unit_else_the_first_unit(string states, long leader, long chosen)
    {
        // Position in the text gives the uid: index 0 is unit 1. A -1 is filtered out below, so
        // that unit gets no op entry.
        var s = states.Split(',').Select(int.Parse).ToArray();
        var party = new SSvOperationParty
        {
            pt_no = 0, leader = leader, unit = [U(1), U(2), U(3)],
            op = s.Select((st, i) => (st, i)).Where(x => x.st >= 0).Select(x => new SSvOpUnit { uid = x.i + 1, status = x.st }).ToArray(),
        };
        var team = OperationMap.Load(1, 20, new SSvOperationField(), [party], null).Teams[0]!;
        Assert.Equal(chosen, team.Leader()!.uid);
        // UnitState reports -1 for a unit without an entry, so the states read back equal the text
        // of the row.
        Assert.Equal(s, new long[] { 1, 2, 3 }.Select(team.UnitState));
    }

    /// <summary>
    /// The map remembers which units were already destroyed when it was loaded and leaves them out,
    /// so the result names losses made since then, not the full list of destroyed units.
    /// </summary>
    [Fact]
    public void A_battle_result_sends_only_units_destroyed_since_the_map_was_loaded()
    {
        var enemy = new SSvOperationEnemyParty { pt_no = 0, uniq_id = 8_000_000_000, type = 1 };
        // Unit 12 starts out destroyed; 11 and 13 are fit. The party sits in slot 1 and the enemy
        // in slot 0, which are the first two arguments of BattleResult.
        var map = OperationMap.Load(20001, 20, new SSvOperationField { point = [6, 7] }, [Party(1, 1, 1, (11, 0), (12, 1), (13, 0))], [enemy]);
        var team = map.Teams[1]!;
        // no loss: no u_destroy field at all
        Assert.Equal("qid=20001&rslt=1&pt=1&enemy_type=1&enemy_id=8000000000&dmg_max=50", Form(map.BattleResult(1, 0, true, 50)));
        // 12 was destroyed before the map was loaded and stays so: never sent
        team.SetUnitState(13, OperationTeam.Destroyed);
        Assert.Equal(["13"], Build(map.BattleResult(1, 0, false, 0)).oForm.GetValues("u_destroy"));
        // a unit lost in an earlier battle of this stay is sent again
        team.SetUnitState(11, OperationTeam.Destroyed);
        // The order is that of the units in the team, not of their loss: 13 was destroyed first
        // but is sent second.
        Assert.Equal(["11", "13"], Build(map.BattleResult(1, 0, false, 0)).oForm.GetValues("u_destroy"));
    }

    /// <summary>
    /// Conditions are tried in a fixed order, so 1 beats 2 when both are met. Quest type 22 does
    /// not look at condition 1: with 1 and 3 met it sends 3, and with 1 alone it sends 0, the value
    /// for nothing met.
    /// </summary>
    [Theory]
    // quest type, win rule, conditions met, result type
    [InlineData(20, 2, "1,2", 1)]
    [InlineData(20, 2, "2", 2)]
    [InlineData(22, 3, "1,3", 3)]
    [InlineData(22, 3, "1", 0)]
    [InlineData(20, 4, "", 0)]
    public void A_win_sends_its_first_condition_met(int questType, int winRule, string met, int type)
    {
        // The empty text needs its own branch, because splitting it yields one empty element that
        // int.Parse would reject. The set's Contains then serves as the test for a condition.
        var m = met.Length == 0 ? [] : met.Split(',').Select(int.Parse).ToHashSet();
        Assert.Equal(type, OperationRules.WinResultType(questType, winRule, m.Contains));
    }

    /// <summary>
    /// Type 1 stands for the own base, 2 for the own teams and 3 for the quest rule passed in as
    /// the first argument. The earliest one met wins, so "2,3" sends 2, and with none met the
    /// result is 0.
    /// </summary>
    [Theory]
    [InlineData("2,3", 2)]
    [InlineData("3", 3)]
    [InlineData("1,2,3", 1)]
    [InlineData("", 0)]
    public void A_loss_sends_own_base_then_own_teams_then_the_quest_rule(string met, int type)
    {
        var m = met.Length == 0 ? [] : met.Split(',').Select(int.Parse).ToHashSet();
        Assert.Equal(type, OperationRules.LoseResultType(3, m.Contains));
    }

    /// <summary>
    /// FinalResult chooses the request class by the map's quest type, so a caller can end a map
    /// without knowing which of the two calls applies.
    /// </summary>
    [Fact]
    public void A_big_boss_map_ends_with_the_boss_result_and_others_with_the_operation_result()
    {
        var fields = OperationMapFields.Empty;
        Assert.IsType<GameOperationBossResultRequest>(new OperationMap(1, OperationMap.BigBossQuestType).FinalResult(2, 0, fields));
        Assert.IsType<GameOperationResultRequest>(new OperationMap(1).FinalResult(2, 0, fields));
        // In the empty state the texts are sent as empty values and the counters as 0, but the two
        // lists, point and p_during, have no elements and so no key.
        Assert.Equal("qid=1&rslt=2&rslt_type=0&n_phase=&p_point=&e_point=&e_status=&sp_action_p=0&kyo_action_p=0&use_action_p=0",
            Form(new OperationMap(1, 22).FinalResult(2, 0, fields)));
    }

    /// <summary>
    /// Compares the parties index by index and ignores pt_no. At index 0 units 1 and 2 with captain
    /// 50 become 1 and 3 with 51, which frees 2 and 50; index 1 frees 3 and 51 in the same way.
    /// Index 2 has no counterpart, so 4 and 52 are not freed.
    /// </summary>
    [Fact]
    public void A_party_save_frees_what_left_the_party_at_the_same_position_only()
    {
        SSvOperationParty P(int no, long captain, params long[] units) =>
            new() { pt_no = no, unit = units.Select(U).ToArray(), captain = new SSvCaptain { uid = captain } };
        var before = new[] { P(0, 50, 1, 2), P(1, 51, 3), P(2, 52, 4) };
        // by position: party 1 is now at position 0; party 2's old place lies past the new list
        var after = new[] { P(1, 51, 1, 3), P(0, 50, 2) };
        // Sorted before comparing, so the order in which FreedBySave returns the ids is left open.
        // All four are still used in the new list, just at another index, and count as freed
        // nevertheless.
        Assert.Equal([2L, 3L, 50L, 51L], OperationRules.FreedBySave(before, after).Order());
        Assert.Empty(OperationRules.FreedBySave(before, null));
    }

    [Fact]
    public void The_boss_panel_shows_a_rate_above_100_and_a_position_only_when_ranked_and_open()
    {
        // Exactly 100 is not shown; the limit must be exceeded.
        Assert.Equal([false, true], new[] { 100, 101 }.Select(b => OperationRules.ShowsBpRate(new SSvOperationPointPrize { bp_up = b })));
        // Both values must be above 0: neither an open ranking without a position nor a position
        // in a closed one is enough.
        Assert.Equal([false, false, true], new[] { (1, 0), (0, 5), (1, 5) }.Select(x => OperationRules.ShowsRanking(x.Item1, x.Item2)));
    }

    /// <summary>
    /// The checks run in this order: a start time of 0 means no data even for a player with rank 5,
    /// then rank 0 means not ranked, and only a ranked player gets the text that depends on the
    /// period.
    /// </summary>
    [Theory]
    // term_st, rank, previous period, headline key
    [InlineData(0L, 5, false, "EVENT_COMMON_RANKING_MESSAGE_NO_DATA")]
    [InlineData(100L, 0, false, "EVENT_COMMON_RANKING_MESSAGE_NOT_RANK")]
    [InlineData(100L, 5, false, "EVENT_COMMON_RANKING_MESSAGE")]
    [InlineData(100L, 5, true, "EVENT_COMMON_RANKING_MESSAGE_PREV")]
    public void The_ranking_headline_follows_the_period_then_the_position(long termStart, int rank, bool previous, string key)
    {
        Assert.Equal(key, OperationRules.RankingHeadlineKey(termStart, rank, previous));
        // Whether the term is shown depends on its start time alone, so an unranked player sees it
        // too.
        Assert.Equal(termStart != 0, OperationRules.ShowsRankingTerm(termStart));
    }

    /// <summary>
    /// The number of pages rounds up: 100 positions fill one page and the 101st opens a second.
    /// Page indexes count from 0, so with two pages index 1 is the last one and has no next arrow.
    /// An empty ranking has 0 pages and no arrows.
    /// </summary>
    [Theory]
    // ranking_cnt, page index, pages, next arrow, previous arrow
    [InlineData(0, 0, 0, false, false)]
    [InlineData(100, 0, 1, false, false)]
    [InlineData(101, 0, 2, true, false)]
    [InlineData(101, 1, 2, false, true)]
    public void Ranking_pages_hold_100_positions(int count, int page, int pages, bool next, bool previous)
    {
        Assert.Equal(pages, OperationRules.RankingPages(count));
        Assert.Equal((next, previous), (OperationRules.HasNextPage(page, count), OperationRules.HasPreviousPage(page)));
    }

    [Fact]
    public void Ranking_rows_look_by_position_and_the_own_row_is_found_by_user_id()
    {
        // Positions 1 to 3 have looks of their own, 4 and 100 mark the two ends of the sprite
        // range, and 101 goes over to text. Position 0, which means unranked, is text as well.
        Assert.Equal(
            [OperationRules.RankLook.First, OperationRules.RankLook.Second, OperationRules.RankLook.Third, OperationRules.RankLook.Sprites,
             OperationRules.RankLook.Sprites, OperationRules.RankLook.Text, OperationRules.RankLook.Text],
            new[] { 1, 2, 3, 4, 100, 101, 0 }.Select(OperationRules.RowLook));
        var rows = new[] { new SSvOperationRankingList { uid = 5 }, new SSvOperationRankingList { uid = 7 } };
        // The result is an index, and 0 is also the answer for an unknown user or a missing list,
        // so it cannot tell "first row" from "not found".
        Assert.Equal((1, 0, 0), (OperationRules.OwnRow(rows, 7), OperationRules.OwnRow(rows, 8), OperationRules.OwnRow(null, 7)));
        Assert.Equal("You are 12th", OperationRules.RankingHeadline("You are [ranking]th", 12));
    }

    /// <summary>
    /// Reaching a threshold exactly counts as achieved: 200 points against 100, 200, 300 focus
    /// index 1. With nothing achieved, or no rewards at all, the focus is row 0.
    /// </summary>
    [Theory]
    // player points, reward thresholds, focused row
    [InlineData(50, "100,200,300", 0)]
    [InlineData(200, "100,200,300", 1)]
    [InlineData(999, "100,200,300", 2)]
    [InlineData(5, "", 0)]
    public void The_reward_list_opens_on_its_last_achieved_row(int points, string thresholds, int focus)
    {
        var list = thresholds.Length == 0 ? [] : thresholds.Split(',').Select(t => new SSvOperationRewardList { pt = int.Parse(t) }).ToArray();
        Assert.Equal(focus, OperationRules.RewardFocus(new GameOperationPointRewardInfoResponse { pt = points, list = list }));
    }

    /// <summary>
    /// The stamina object exists even when the answer had none, filled with zeros. Applying it
    /// unchecked would set the maximum to 0, so the first half expects the old maximum to survive.
    /// </summary>
    [Fact]
    public void A_recovery_rebuilds_battle_points_only_from_a_stamina_it_carries()
    {
        var user = UserInfo.Inst;
        // The user object is a shared instance, so the starting values are set here and not
        // assumed. The second argument, 10, is the maximum that must still hold after the bare
        // answer.
        user.InitBpInfo(3, 10, 60, 600);
        var bare = Read<GameOperationRecoverResponse>("""{"res":0,"cnt":2}""");
        Assert.Equal(2, OperationRules.ApplyRecover(bare, user));
        Assert.Equal(10, user.MaxBp);
        var full = Read<GameOperationRecoverResponse>("""{"res":0,"cnt":4,"stamina":{"bp":20,"bp_max":20,"bp_time":0,"bp_time_max":0}}""");
        // The count is returned whether or not stamina was applied. Here 20 of 20 points are
        // filled, so no recovery times remain in the list.
        Assert.Equal(4, OperationRules.ApplyRecover(full, user));
        Assert.Equal(20, user.MaxBp);
        Assert.Empty(user.RecoveryBpTimeList);
    }

    /// <summary>
    /// The third drop repeats drop_id 1 and is left out with its id 6, while the order of the
    /// others is kept. The 0 beside drop_id 2 is just the id that was never set.
    /// </summary>
    [Fact]
    public void A_skip_hands_on_its_first_drop_of_each_id_and_point_rewards_only_when_there_are_some()
    {
        var drops = new[] { new SSvQuestResultPrize { drop_id = 1, id = 5 }, new SSvQuestResultPrize { drop_id = 2 }, new SSvQuestResultPrize { drop_id = 1, id = 6 } };
        Assert.Equal([(1, 5), (2, 0)], OperationRules.DistinctDrops(drops).Select(d => (d.drop_id, d.id)));
        // An empty reward list becomes null, so a caller needs one null check to know whether
        // there is anything to show.
        Assert.Null(OperationRules.SkipPointRewards(new GameOperationSkipResultResponse { op_pt_reward = [] }));
        Assert.Single(OperationRules.SkipPointRewards(new GameOperationSkipResultResponse { op_pt_reward = [new SSvOperationRewardList()] })!);
    }

    /// <summary>
    /// Only a cleared quest together with the option off suppresses the prologue, as in the third
    /// row. The last row plays nothing for a different reason: a prologue id of 0 means there is
    /// none.
    /// </summary>
    [Theory]
    // clear_flg, story option, prologue id, prologue played; battle stories set (null: the answer had none)
    [InlineData(0, false, 7, true)]
    [InlineData(1, true, 7, true)]
    [InlineData(1, false, 7, false)]
    [InlineData(0, true, 0, false)]
    public void Stories_play_unless_a_cleared_quest_meets_the_option_off(int clearFlg, bool storyOption, int prologue, bool played)
    {
        // Set before the map is loaded, because the static option is part of what decides whether
        // the stories are skipped.
        OptionContext.isStoryPlay = storyOption;
        var map = OperationMap.Load(1, 20, new SSvOperationField { clear_flg = clearFlg }, null, null);
        map.TakePrologue(new SSvDramaBaseData { id = prologue });
        Assert.Equal(played ? [prologue] : [], DataContext.drama!.Select(d => d.id));
        // Each Take call replaces DataContext.drama, so it is checked after every step. A null
        // list of battle stories clears the prologue: to an empty array when stories are skipped,
        // to null otherwise.
        map.TakeBattleStories(null);
        if (map.StoriesSkipped) Assert.Empty(DataContext.drama!);
        else Assert.Null(DataContext.drama);
        map.TakeBattleStories([new SSvDramaBaseData { id = 9 }]);
        // Skipping holds for battle stories that do arrive: the array is then empty, but not null.
        Assert.Equal(map.StoriesSkipped ? 0 : 1, DataContext.drama!.Length);
    }
}
