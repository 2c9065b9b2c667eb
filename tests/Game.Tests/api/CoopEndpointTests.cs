/*
 * Compares the co-op requests and answers with tables written out here, then decodes hand-made
 * JSON for the keys that behave unusually. Calls is the central table: its rows drive the form and
 * key checks, and its response types feed the step and random-answer tests through Routines.
 * Records does the same for the nested record types. Decodes holds the odd cases, each of which
 * runs Read to step a response's routine, and Wrap to reduce the outcome to a value, a success
 * flag and the notes logged on the way. Much of the checking itself sits in EndpointContract and
 * the home tests, which are shared.
 */
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>The co-op calls against their catalogue, the step machine, seeded random answers and the irregular keys.</summary>
[Collection("Statics")]
public class CoopEndpointTests : EndpointTest
{
    /// <summary>
    /// The field answer's keys in the order they are read; the notes expected for a bare field in
    /// Decodes follow the same order.
    /// </summary>
    private const string FieldKeys =
        "interval,bg,x_cut1,y_cut1,x_cut2,y_cut2,x_size,y_size,cap,x,y,icon_id,other,facility,event_point,enemy,boss_point,boss,mp,mp_max," +
        "mp_time,mp_time_max,mp_search,pt_total_my,pt_total_room,boss_result,point_result,assist_result,behavior_record,server_tm,mp_pod_flg";
    /// <summary>
    /// The uniq_id is 2 to the power 32, one more than 32 unsigned bits can hold, so a narrowing
    /// anywhere on its way to the form would change the text.
    /// </summary>
    private const string Target = "enemy_type=5&uniq_id=4294967296&pos_x=3&pos_y=12";
    /// <summary>
    /// The 26 form fields stand in the order of the 26 arguments given to
    /// GameMultiBattleResultRequest.Create in Calls, from enemy_type=5 to assist_dmg=800. A new
    /// argument has to be added at the same place in both.
    /// </summary>
    private const string ResultForm =
        "enemy_type=5&uniq_id=4294967296&pos_x=3&pos_y=12&party_id=2&rslt=1&auto=0&wave=3&dest=9&dead=1&crt=4&def=2&avi=5&boss_dmg=12000" +
        "&p_dmg_one=3100&p_atk=40&p_fs=6&p_mind=2&p_core=0&e_dmg_one=900&e_atk=30&e_fs=3&e_mind=1&e_core=0&assist_uid=20002&assist_dmg=800";

    /// <summary>
    /// The columns are the request factory, its expected form, the response type, its keys in
    /// order, and the records that exist before reading, written as key:type. The request is a
    /// delegate, so it is made when the test calls it and not when the table is built. In the party
    /// row the units are packed from u1 on and their slots travel in p1 to p5: u2=1003 goes with
    /// p2=2, and l_pos=2 names that slot, which makes 1003 the leader. Column 2 is read by index
    /// further down, so the column order matters.
    /// </summary>
    public static TheoryData<Func<ServerWebRequestFunctions>, string, Type, string, string> Calls => new()
    {
        { () => GameMultiTopRequest.Create(), "", typeof(GameMultiTopResponse), "seniki,guild", "" },
        { () => GameMultiFieldRequest.Create(), "", typeof(GameMultiFieldResponse), FieldKeys,
            "point_result:SSvMultiPointResult,assist_result:SSvMultiAssistResult" },
        { () => GameMultiSearchRequest.Create(3, 12), "x=3&y=12", typeof(GameMultiSearchResponse),
            "enemy,tresure,point_result,mp,mp_max,mp_time,mp_time_max,server_tm", "point_result:SSvMultiPointResult" },
        { () => GameMultiMemberRequest.Create(-1), "id=-1", typeof(GameMultiMemberResponse), "m_num,list,party_list", "" },
        { () => GameMultiMemberInfoRequest.Create(4_294_967_296L), "id=4294967296", typeof(GameMultiMemberInfoResponse), "m_num,list", "" },
        { () => GameMultiTickerRequest.Create(), "", typeof(GameMultiTickerResponse), "interval,ticker", "" },
        { () => GameMultiPointRewardInfoRequest.Create(0), "multi_id=0", typeof(GameMultiPointRewardInfoResponse), "pt_total,reward_list", "" },
        { () => GameMultiBattleInfoRequest.Create(5, 4_294_967_296L, 3, 12), Target, typeof(GameMultiBattleInfoResponse), "situation",
            "situation:SSvMultiBattleSituation" },
        { () => GameMultiBattlePartyListRequest.Create(-1, -1, -1, -1), "enemy_type=-1&uniq_id=-1&pos_x=-1&pos_y=-1", typeof(GameMultiBattlePartyListResponse),
            "party_own,situation,enemy_wave", "situation:SSvMultiBattleSituation" },
        // units in slots 0, 2 and 4, the leader in slot 2, the ship 900, no guardian
        { () => GameMultiBattlePartySetRequest.Create(1, 900, 0, 1001, 1003, 1005, 0, 0, 0, 2, 4, 0, 0, 2),
            "pt_no=1&c1=900&g1=0&u1=1001&u2=1003&u3=1005&u4=0&u5=0&p1=0&p2=2&p3=4&p4=0&p5=0&l_pos=2", typeof(GameMultiBattlePartySetResponse), "", "" },
        { () => GameMultiBattlePlayRequest.Create(5, 4_294_967_296L, 3, 12, 0), Target + "&party_id=0", typeof(GameMultiBattlePlayResponse),
            "party_own,situation,enemy_wave,drama,assist", "situation:SSvMultiBattleSituation" },
        { () => GameMultiBattleResultRequest.Create(5, 4_294_967_296L, 3, 12, 2, 1, 0, 3, 9, 1, 4, 2, 5, 12000, 3100, 40, 6, 2, 0, 900, 30, 3, 1, 0, 20002, 800),
            ResultForm, typeof(GameMultiBattleResultResponse),
            "enemy_type,uniq_id,is_destroy,is_show_result,boss_damage,combo_cnt,damage_bns,bonus_dmg,assist_dmg,reward_list,point_result,cname,ctype,offer",
            "point_result:SSvMultiPointResult" },
        { () => GameMultiBattleRewardRecvRequest.Create(7, 8), "field_id=7&room_id=8", typeof(GameMultiBattleRewardRecvResponse),
            "pt_before,pt_after,pt_this,reward_list", "" },
        { () => GameMultiSenikiEntryRequest.Create(), "", typeof(GameMultiSenikiEntryResponse), "seniki", "" },
        { () => GameMultiSenikiGuildEntryRequest.Create(), "", typeof(GameMultiSenikiGuildEntryResponse), "seniki", "" },
        { () => GameMultiSenikiCaptainRequest.Create(-1), "id=-1", typeof(GameMultiSenikiCaptainResponse), "seniki,captain", "seniki:SSvMultiSeniki" },
        { () => GameMultiSenikiEntryResultRequest.Create(123456, 30), "s_id=123456&c_id=30", typeof(GameMultiSenikiEntryResultResponse), "", "" },
        { () => GameMultiSenikiInfoRequest.Create(), "", typeof(GameMultiSenikiInfoResponse), "end_tm,seniki", "seniki:SSvMultiSeniki" },
        { () => GameMultiSenikiEscapeRequest.Create(), "", typeof(GameMultiSenikiEscapeResponse), "", "" },
    };

    /// <summary>
    /// The shared check receives the created request together with the row's expectations, so a new
    /// co-op call is covered by adding a row to Calls.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_posts_its_form_and_makes_its_empty_answer_as_the_catalogue_says(
        Func<ServerWebRequestFunctions> create, string form, Type responseType, string keys, string inAdvance) =>
        EndpointContract.CheckCatalogueRow(create(), form, responseType, keys, inAdvance, listFormLast: true);

    /// <summary>
    /// Finds the response types by reflection and compares their sorted names with those in Calls.
    /// A response class without a row makes the first list longer, and a row entered twice makes
    /// the second longer; both break the equality. A new call needs its row and a higher count
    /// here.
    /// </summary>
    [Fact]
    public void The_catalogue_names_every_co_op_call_once()
    {
        var defined = typeof(GameMultiTopResponse).Assembly.GetTypes()
            .Where(t => t.Namespace == "Lumora.Api" && t.Name.StartsWith("GameMulti", StringComparison.Ordinal) && t.Name.EndsWith("Response", StringComparison.Ordinal))
            .Select(t => t.Name).Order().ToArray();
        var listed = Calls.Select(r => ((Type)r[2]).Name).Order().ToArray();
        Assert.Equal(19, listed.Length);
        Assert.Equal(defined, listed);
    }

    /// <summary>
    /// Derived from the response type column of Calls, so the routine tests cover a new row without
    /// a list of their own.
    /// </summary>
    public static TheoryData<Type> Routines => EndpointContract.ResponseTypes(Calls, 2);

    /// <summary>
    /// Runs two of the home tests as plain method calls on an instance made here. The step rules
    /// are thereby the same for home and co-op answers, and a change to those two methods changes
    /// what is demanded of the co-op responses too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routines))]
    public void A_routine_reads_its_head_then_one_key_a_step_and_a_null_ends_it_as_a_failure(Type responseType)
    {
        var home = new HomeEndpointTests();
        home.A_routine_yields_once_for_its_head_and_once_per_key_then_ends_and_cannot_restart(responseType);
        home.A_step_that_throws_leaves_the_routine_finished(responseType);
    }

    /// <summary>
    /// The answers are generated and judged by the fuzz run of the home tests; this theory
    /// contributes the co-op response types.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routines))]
    public void Random_answers_end_in_a_success_or_a_failure_never_a_throw(Type responseType) => HomeAnswerFuzzTests.Run(responseType);

    /// <summary>
    /// The keys are listed in reading order, which also decides the order of the notes in a log. A
    /// team reads raid_boss_list before gunit and captain, for example, and the case for a team's
    /// boss lists in Decodes expects its notes in just that order.
    /// </summary>
    public static TheoryData<Type, string> Records => new()
    {
        { typeof(SSvMultiOtherField), "uid,cap,x,y,uname" },
        { typeof(SSvMultiFacility), "id,x,y,img" },
        { typeof(SSvMultiEventPoint), "x,y,type" },
        { typeof(SSvMultiEnemy), "id,x,y,img" },
        { typeof(SSvMultiBossPoint), "x,y,img,range" },
        { typeof(SSvMultiBoss), "id,boss_id,img,status,term,pt,x,y,hp,hp_max,lv,name,model,unknown,combo_cnt,damage_bns,combo_end_tm" },
        { typeof(SSvMultiBossResult), "id,attack_count,damage_total,damage_one_max,last_attack,assist_count,assist_damage,reward_list" },
        { typeof(SSvMultiPointResult), "pt_this,pt_my_after,pt_room_after,pt_reward_list" },
        { typeof(SSvPointRewardPrize), "pt,prize" },
        { typeof(SSvBoxRewardPrize), "box_type,plate_type,prize" },
        { typeof(SSvMultiTresure), "x,y,prize_list" },
        { typeof(SSvMultiAssistResult), "assist_user_list,assist_num,assist_point" },
        { typeof(SSvMultiBehaviorRecord), "act_kind,user_id,enemy_type,uniq_id,combo,damage,rec_ts" },
        { typeof(SSvMultiSimpleParty), "user_id,pt_no,leader,unit" },
        { typeof(SSvMultiSimplePartyUnit), "uid,bid,lv,posi,limit,p_chip_bid,bonus,skl_velta,skl_xvelta,pc_personalize_id,can_diziza,diziza_status" },
        { typeof(SSvMultiTicker), "seq,text" },
        { typeof(SSvMultiSeniki), "id,u_num,m_num,g_num,f_num,pt,boss,is_warn,g_name,g_time,r_cnt" },
        { typeof(SSvMultiCaptain), "uid,id,lv,mp,move,search" },
        { typeof(SSvMultiBattleSituation),
            "enemy_type,situation_id,story_id,name,red_core,blue_core,yellow_core,rainbow_core,core_drop_atk,core_drop_death,square,minimap_type,map," +
            "stamina,btl_cnt,lv,enemy_id,wave_max,leader_name,leader_icon_id,leader_limit,stage_id,battle_rule,rule_param,grid,con,box_type,box_num," +
            "boss_lv,boss_hp,boss_hp_max,combo_cnt,damage_bns,combo_end_tm,time_limit_base,time_limit_param" },
        { typeof(SSvMultiBattleParty), "type,pt_no,leader,unit,gunit,captain" },
        { typeof(SSvMultiBattleEnemyTeam),
            "wave_id,wave_cnt,wave_max,win_cond,boss_list,raid_boss_list,leader,posi,unit_list,gunit,captain,team_name,img,bgm1,bgm2,bgm2_cond_type,bgm2_cond_val" },
        { typeof(SSvMultiBattleRaidBoss), "raid_boss_id,atk_skill_id,atk_skill_lv" },
        { typeof(SSvMultiBattleAssist), "assist_user,assist_unit,assist_rate" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_reads_its_keys_in_wire_order(Type record, string keys) => EndpointContract.CheckRecordKeys(record, keys);

    // ---- the irregular keys ----

    private static (T Answer, string Log) Read<T>(string text) where T : ServerWebResponse, new()
    {
        // Steps the routine by hand to collect its notes in the log. The text is parsed and the
        // routine created outside the try block, so a fault there ends the test at once instead of
        // counting as a failed answer.
        var answer = new T();
        var log = new StringBuilder();
        var routine = EndpointContract.Routine(typeof(T), new ServerSimpleJSON(text, true).parse(), answer, log);
        try
        {
            // The exception is looked at before a step is taken, so a response that has marked
            // itself as failed is not read further.
            while (answer.exception is null && routine.MoveNext()) { }
        }
        catch (ServerResponseParseException e)
        {
            // A parse exception thrown by a step is stored on the answer, which turns it into a
            // failure the case can expect. Exceptions of other types pass through and fail the
            // test.
            answer.SetException(e);
        }
        return (answer, log.ToString());
    }

    // every list and record of the field answer, so only the keys under test leave notes
    private const string Field =
        """{"res":0,"other":[],"facility":[],"event_point":[],"enemy":[],"boss_point":[],"boss":[],"boss_result":[],""" +
        """ "point_result":{"pt_reward_list":[]},"assist_result":{"assist_user_list":[]},"behavior_record":[]""";

    /// <summary>
    /// The columns are the case name, the run, the expected value, success and the log. Values are
    /// compared as boxed tuples, so the element types must match exactly; hence the casts such as
    /// (short)0 and null as string. Field has no closing brace: a case adds one or appends further
    /// keys first, and where it repeats boss or assist_result the later value counts. Missing
    /// numbers leave no note, while ten lists and records of the bare field do. A number too wide
    /// for its field gives 0 and a note: 32768 as lv, or 300 as leader_limit.
    /// </summary>
    public static TheoryData<string, Func<(object?, bool, string)>, object?, bool, string> Decodes => new()
    {
        // the field's 31 keys in order, the made-in-advance records kept when absent
        { "a bare field", () => Wrap(Read<GameMultiFieldResponse>("""{"res":0,"interval":10,"x_cut1":0.25,"y_cut2":1,"pt_total_room":5000000000}"""),
                r => (r.interval, r.x_cut1, r.y_cut2, r.pt_total_room, r.point_result!.pt_this, r.point_result.pt_reward_list, r.assist_result!.assist_num,
                    r.assist_result.assist_user_list, r.other)),
            (10, 0.25f, 1f, 5_000_000_000L, 0L, null as SSvPointRewardPrize[], 0, null as string[], null as SSvMultiOtherField[]), true,
            "convert error other\nconvert error facility\nconvert error event_point\nconvert error enemy\nconvert error boss_point\nconvert error boss\n" +
            "convert error boss_result\nconvert error point_result\nconvert error assist_result\nconvert error behavior_record\n" },
        { "other []", () => Wrap(Read<GameMultiFieldResponse>(Field + "}"), r => r.other!.Length), 0, true, "" },
        { "other missing", () => Wrap(Read<GameMultiFieldResponse>(Field.Replace("\"other\":[],", "") + "}"), r => r.other), null as SSvMultiOtherField[], true,
            "convert error other\n" },
        { "a boss's 64-bit values", () => Wrap(Read<GameMultiFieldResponse>(Field + ""","boss":[{"id":4294967296,"hp":49,"hp_max":5000000000,"unknown":1,"damage_bns":12.7}]}"""),
                r => (r.boss![0].id, r.boss[0].hp, r.boss[0].hp_max, r.boss[0].unknown, r.boss[0].damage_bns)),
            (4_294_967_296L, 49L, 5_000_000_000L, (byte)1, 12.7f), true, "" },
        { "assist names", () => Wrap(Read<GameMultiFieldResponse>(Field + ""","assist_result":{"assist_user_list":["Gale","Wren"],"assist_num":2}}"""),
                r => (string.Join(",", r.assist_result!.assist_user_list!), r.assist_result.assist_num)), ("Gale,Wren", 2), true, "" },
        { "a search's treasure", () => Wrap(Read<GameMultiSearchResponse>(
                """{"res":0,"enemy":[],"tresure":[{"x":3,"y":12,"prize_list":[{"box_type":1,"prize":{}},{"box_type":3,"plate_type":2}]}],"point_result":{"pt_this":40,"pt_reward_list":[]}}"""),
                r => (r.tresure![0].prize_list!.Max(p => p.box_type), r.tresure[0].prize_list![1].prize, r.point_result!.pt_this)),
            (3, null as SSvRewardPrize, 40L), true, "convert error prize\n" },
        // the two 16-bit keys of the situation
        { "16-bit keys", () => Wrap(Read<GameMultiBattleInfoResponse>("""{"res":0,"situation":{"stamina":32767,"lv":32768,"leader_limit":300}}"""),
                r => (r.situation!.stamina, r.situation.lv, r.situation.leader_limit)), ((short)32767, (short)0, (byte)0), true,
            "convert error lv\nconvert error leader_limit\n" },
        { "a situation's boss hp past 32 bits", () => Wrap(Read<GameMultiBattleInfoResponse>("""{"res":0,"situation":{"boss_hp":5000000000,"boss_hp_max":-5000000000}}"""),
                r => (r.situation!.boss_hp, r.situation.BattleBossHp, r.situation.BattleBossHpMax)), (5_000_000_000L, int.MaxValue, int.MinValue), true, "" },
        // a member answer without its list still reads its counts
        { "members without list", () => Wrap(Read<GameMultiMemberResponse>("""{"res":0,"m_num":20,"party_list":[{"unit":[{"bid":0}]}]}"""),
                r => (r.m_num, r.list, r.party_list![0].unit![0].bid)), (20, null as SSvFriendList[], 0), true, "convert error list\nconvert error diziza_status\n" },
        // a team without raid_boss_list notes it, without boss_list not
        { "a team's boss lists", () => Wrap(Read<GameMultiBattlePartyListResponse>(
                """{"res":0,"party_own":[],"situation":{},"enemy_wave":[{"wave_cnt":1,"unit_list":[]}]}"""),
                r => (r.enemy_wave![0].boss_list, r.enemy_wave[0].raid_boss_list)), (null as int[], null as SSvMultiBattleRaidBoss[]), true,
            "convert error raid_boss_list\nconvert error gunit\nconvert error captain\n" },
        { "a list element no object", () => Wrap(Read<GameMultiSenikiEntryResponse>("""{"res":0,"seniki":[{"id":1},2]}"""), r => r.IsSuccess()), false, false, "" },
        { "a room without its record", () => Wrap(Read<GameMultiSenikiInfoResponse>("""{"res":0,"end_tm":1798761600}"""),
                r => (r.end_tm, r.seniki!.id, r.seniki.g_name)), (1_798_761_600L, 0L, null as string), true, "convert error seniki\n" },
        { "a result's missing point result", () => Wrap(Read<GameMultiBattleResultResponse>("""{"res":0,"uniq_id":4294967296,"damage_bns":0.5,"assist_dmg":-1,"reward_list":[],"offer":[]}"""),
                r => (r.uniq_id, r.damage_bns, r.assist_dmg, r.point_result!.pt_this, r.cname)), (4_294_967_296L, 0.5f, -1, 0L, ""), true,
            "convert error point_result\n" },
    };

    /// <summary>
    /// Brings answers of different types into the one shape that Decodes can hold. The selector
    /// runs on failed answers as well, so it must not reach into data that was never read; the case
    /// with a list element that is no object therefore selects IsSuccess itself.
    /// </summary>
    private static (object?, bool, string) Wrap<T>((T Answer, string Log) read, Func<T, object?> value) where T : ServerWebResponse =>
        (value(read.Answer), read.Answer.IsSuccess(), read.Log);

    [Theory]
    [MemberData(nameof(Decodes))]
    public void Co_op_answers_read_missing_malformed_and_wide_keys_as_their_kinds_say(
        string what, Func<(object?, bool, string)> run, object? expected, bool success, string log)
    {
        var (value, ok, notes) = run();
        // Success is checked first and carries the case name, so an answer that failed to decode
        // is reported as such before its value is compared.
        Assert.True(ok == success, what);
        Assert.Equal(expected, value);
        // The notes are compared for successful answers; the empty log given with a failing case
        // is a filler and is not checked.
        if (success) Assert.Equal(log, notes);
    }
}
