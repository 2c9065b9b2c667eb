/*
 * Pins the request and answer shapes of the defeat-event, point-event, ranking-reward and raid
 * calls to one table, Calls. Each row pairs a factory with its posted form, response type, key
 * order and ready-made records, and EndpointContract checks the row by reflection. Routines takes
 * the response types from the same table, so a row added there also goes through the step, null
 * and random-answer theories. Records separately pins the key order of the nested records. The
 * tests share static state such as NetworkContext.baseURL, which the base constructor sets before
 * each test, and the "Statics" collection keeps them from running in parallel with its other
 * classes.
 */
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>
/// The defeat-event, point-event, ranking-reward and raid calls against their catalogue, then the step machine and
/// the seeded random answers over every routine of the family.
/// </summary>
[Collection("Statics")]
public class EventEndpointTests : EndpointTest
{
    /// <summary>
    /// Thirteen keys, each expected at its own position by KeyIndex, from state at 0 to
    /// help_unit_list at 12. The spelling has to match the response's field names exactly,
    /// damege_this included, because KeysOf and OwnField look the fields up by these names.
    /// </summary>
    private const string PlayKeys =
        "state,pt_this,damege_this,result_rank,detail_user,pt_reward_list,bt_reward_list,unit_info_list,drama,result_info_base," +
        "result_info_list,enemy_data,help_unit_list";
    /// <summary>
    /// Pairs of key and record type name, split by CheckCatalogueRow at the commas and then at the
    /// colons. These three fields must be filled by the constructor and still hold the same
    /// instances after a bare {"res":0} is parsed; the other ten keys must start as null, zero or
    /// the empty text.
    /// </summary>
    private const string PlayRecords = "detail_user:SSvGekitaiEventDetailUser,result_info_base:SSvGekitaiResultInfoBase,enemy_data:SSvGekitaiEnemy";
    /// <summary>
    /// The coin and pt keys share one record type, so the type name stands twice. The list keys of
    /// the same answer (reward, not_friend, reward_rare) are left out because they must start as
    /// null.
    /// </summary>
    private const string RecordRecords =
        "coin:SSvRaidRewardCommon,pt:SSvRaidRewardCommon,raid_info:SSvRaidInfo,chain_boss_info:SSvRaidBossInfo";

    // request, form as sent, response, keys in parse order (none: the head only), records the constructor makes in
    // advance. Every call is on the game address and channel with the session; the path is "game/" + action.
    public static TheoryData<Func<ServerWebRequestFunctions>, string, Type, string, string> Calls => new()
    {
        // defeat event
        { () => GameGekitaiEventRequest.Create(), "", typeof(GameGekitaiEventResponse), "event_data,detail_list", "event_data:SSvGekitaiEvent" },
        { () => GameGekitaiEventDetailRequest.Create(3, 31), "gekitai_id=3&detail_id=31", typeof(GameGekitaiEventDetailResponse),
            "detail_data", "detail_data:SSvGekitaiEventDetail" },
        { () => GameGekitaiPartySelectRequest.Create(3, 31), "gekitai_id=3&detail_id=31", typeof(GameGekitaiPartySelectResponse), "unit_info_list", "" },
        { () => GameGekitaiAutoPartySelectRequest.Create(3, -31), "gekitai_id=3&detail_id=-31", typeof(GameGekitaiAutoPartySelectResponse), "unit_list", "" },
        { () => GameGekitaiPlayRequest.Create(3, 31, 2, [5, 7]), "gekitai_id=3&detail_id=31&unit_num=2&unit_list=5&unit_list=7",
            typeof(GameGekitaiPlayResponse), PlayKeys, PlayRecords },
        { () => GameUserGekitaiCardListRequest.Create(), "", typeof(GameUserGekitaiCardListResponse), "list", "" },
        { () => GameGekitaiMissionListRequest.Create(3), "gekitai_id=3", typeof(GameGekitaiMissionListResponse), "pt_total,pt_border,mission_list", "" },
        { () => GameGekitaiEntryBonusRequest.Create(3, 31), "gekitai_id=3&detail_id=31", typeof(GameGekitaiEntryBonusResponse), "title_list", "" },
        { () => GameGekitaiSkillBonusRequest.Create(), "", typeof(GameGekitaiSkillBonusResponse), "skill_list", "" },
        { () => GameGekitaiBattleResultRewardInfoRequest.Create(3, 31), "gekitai_id=3&detail_id=31", typeof(GameGekitaiBattleResultRewardInfoResponse),
            "reward_list", "" },
        { () => GameGekitaiPointRankingListRequest.Create(7, 3, 101, 200, 0), "gekitai_id=7&detail_id=3&start=101&end=200&link=0",
            typeof(GameGekitaiPointRankingListResponse), "rank,ranking_cnt,ranking_list", "" },
        { () => GameGekitaiPointRankingRewardInfoRequest.Create(3, 31), "gekitai_id=3&detail_id=31", typeof(GameGekitaiPointRankingRewardInfoResponse),
            "pt_total,reward_list", "" },
        // point event and ranking rewards
        { () => GameTouhaEventRequest.Create(), "", typeof(GameTouhaEventResponse), "url_touha,pickup_unit_id,touha_g_cnt,touha_chip_cnt", "" },
        { () => GameTouhaRankingListRequest.Create(201, 300, 0), "st=201&ed=300&link=0", typeof(GameTouhaRankingListResponse), "rank,ranking_cnt,list", "" },
        { () => GameTouhaRankingRewardInfoRequest.Create(), "", typeof(GameTouhaRankingRewardInfoResponse), "pt,list", "" },
        { () => GameEventRankingRewardInfoRequest.Create(2), "event_type=2", typeof(GameEventRankingRewardInfoResponse), "reward_list", "" },
        // raid
        { () => GameRaidEventRequest.Create(), "", typeof(GameRaidEventResponse), "url_raid,pickup_unit_id,raid_g_cnt,raid_chip_cnt", "" },
        { () => GameRaidPlayRequest.Create(4_294_967_296L, 2, 7001, 1), "bid=4294967296&use=2&uid=7001&pt=1", typeof(GameRaidPlayResponse),
            "limit_time,event_id,core_rate,enemy_wave,drop_list,enemy_rate,player_rate,drama,help_count,bgm_change",
            "enemy_rate:SSvRaidBattleParameter,player_rate:SSvRaidBattleParameter" },
        { () => GameRaidResultRequest.Create(1, 4_294_967_296L, 900, [7, 7, 9], 1, 0, 95),
            "rslt=1&bid=4294967296&damage=900&prize=7&prize=7&prize=9&pt=1&con=0&time=95", typeof(GameRaidResultResponse),
            "next_id_list,drop,raid_list,offer,gg_id,raid_unit_id,raid_lv,is_friend_max", "" },
        { () => GameRaidLoseRequest.Create(4_294_967_296L, 900), "bid=4294967296&damage=900", typeof(GameRaidLoseResponse), "raid_list,is_guild", "" },
        { () => GameRaidRecordRequest.Create(9_000_000_001L), "bid=9000000001", typeof(GameRaidRecordResponse),
            "boss_id,raid_rank,reward,coin,pt,not_friend,raid_info,chain_boss_info,reward_rare", RecordRecords },
        { () => GameUserHelpRaidCallEveryoneRequest.Create(), "", typeof(GameUserHelpRaidCallEveryoneResponse), "server_tm,friend_list,helper_list", "" },
        { () => GameUserHelpRaidCallFriendRequest.Create(), "", typeof(GameUserHelpRaidCallFriendResponse), "server_tm,friend_list", "" },
        { () => GameUserHelpRaidCallMemberRequest.Create(), "", typeof(GameUserHelpRaidCallMemberResponse), "server_tm,helper_list", "" },
        { () => GameRaidCallRequest.Create([101, 205], 3), "fid=101&fid=205&cnt=3", typeof(GameRaidCallResponse), "", "" },
        { () => GameRaidRankingListRequest.Create(0, 0, 0), "st=0&ed=0&link=0", typeof(GameRaidRankingListResponse), "rank,ranking_cnt,list", "" },
        { () => GameRaidRankingRewardInfoRequest.Create(), "", typeof(GameRaidRankingRewardInfoResponse), "pt,list", "" },
    };

    /// <summary>
    /// Rows carry factories, so a request is made only here, after the constructor has set the
    /// clock and base address. A list posts one field per element: [5, 7] gives
    /// unit_list=5&amp;unit_list=7, and the key check expects unit_list twice as well. With
    /// listFormLast false, the check that array fields come last is skipped; in this family prize
    /// is posted before pt, con and time, and fid before cnt.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_posts_its_form_and_makes_its_empty_answer_as_the_catalogue_says(
        Func<ServerWebRequestFunctions> create, string form, Type responseType, string keys, string inAdvance) =>
        EndpointContract.CheckCatalogueRow(create(), form, responseType, keys, inAdvance, listFormLast: false);

    /// <summary>
    /// Guards the table against gaps: a new response type with one of these name prefixes fails
    /// here until Calls has a row for it, and a row entered twice fails too, since the sorted names
    /// are compared one by one with duplicates kept.
    /// </summary>
    [Fact]
    public void The_catalogue_names_every_call_of_the_event_definitions_once()
    {
        // The last two names are spelled out because they begin with GameUserGekitai and
        // GameEvent, which none of the prefixes cover. Reflection promises no order of types,
        // hence the sort here and on the listed side.
        var inFile = typeof(GameGekitaiPlayResponse).Assembly.GetTypes()
            .Where(t => t.Namespace == "Lumora.Api" && t.Name.EndsWith("Response", StringComparison.Ordinal)
                        && (t.Name.StartsWith("GameGekitai", StringComparison.Ordinal) || t.Name.StartsWith("GameTouha", StringComparison.Ordinal)
                            || t.Name.StartsWith("GameRaid", StringComparison.Ordinal) || t.Name.StartsWith("GameUserHelpRaid", StringComparison.Ordinal)
                            || t.Name is "GameUserGekitaiCardListResponse" or "GameEventRankingRewardInfoResponse"))
            .Select(t => t.Name).Order().ToArray();
        // Column 2 of a row is the response type; Routines relies on the same position, so moving
        // the columns means changing both.
        var listed = Calls.Select(r => ((Type)r[2]).Name).Order().ToArray();
        // Twelve defeat-event rows, four for the point event and ranking rewards, and eleven raid
        // rows. The fixed count also catches a type and its row vanishing together, which the
        // comparison below would accept; raise it when a call is added.
        Assert.Equal(27, listed.Length);
        Assert.Equal(inFile, listed);
    }

    /// <summary>
    /// Null and [] must give the same form, with the list's key left out altogether and not sent
    /// with an empty value. The count beside a list is posted as passed in, not taken from the
    /// list: unit_num stays 2 although the list is [].
    /// </summary>
    public static TheoryData<Func<ServerWebRequestFunctions>, string> EmptyLists => new()
    {
        { () => GameGekitaiPlayRequest.Create(3, 31, 0, null), "gekitai_id=3&detail_id=31&unit_num=0" },
        { () => GameGekitaiPlayRequest.Create(3, 31, 2, []), "gekitai_id=3&detail_id=31&unit_num=2" },
        { () => GameRaidResultRequest.Create(0, 5, 0, null, 1, 2, 3), "rslt=0&bid=5&damage=0&pt=1&con=2&time=3" },
        { () => GameRaidResultRequest.Create(0, 5, 0, [], 1, 2, 3), "rslt=0&bid=5&damage=0&pt=1&con=2&time=3" },
        { () => GameRaidCallRequest.Create(null, 3), "cnt=3" },
        { () => GameRaidCallRequest.Create([], 3), "cnt=3" },
    };

    /// <summary>
    /// FormText runs the request factory, so a null list must get through the building of the form
    /// as well as through Create.
    /// </summary>
    [Theory]
    [MemberData(nameof(EmptyLists))]
    public void An_empty_or_absent_list_sends_no_field_of_it(Func<ServerWebRequestFunctions> create, string form) =>
        Assert.Equal(form, EndpointContract.FormText(create()));

    /// <summary>
    /// The request keeps the caller's array and reads it only when its factory delegate runs. A
    /// caller that changes the array between Create and the build therefore changes what is posted.
    /// </summary>
    [Fact]
    public void A_list_is_read_when_the_call_is_built_not_when_it_is_made()
    {
        int[] chosen = [101];
        var call = GameRaidCallRequest.Create(chosen, 2);
        chosen[0] = 205;
        // The 101 present at Create is gone: the build inside FormText sees the 205 written
        // afterwards.
        Assert.Equal("fid=205&cnt=2", EndpointContract.FormText(call));
        // so is the base address
        NetworkContext.baseURL = "http://other.example.test/";
        // The same request is built a second time and takes the new address, so the URL is put
        // together per build and not kept from the first. The changed static does not reach the
        // next test of this class, whose constructor sets it again.
        Assert.StartsWith("http://other.example.test/game/RaidCall.do", EndpointContract.Build(call).stURL, StringComparison.Ordinal);
    }

    public static TheoryData<Type> Routines => EndpointContract.ResponseTypes(Calls, 2);

    /// <summary>
    /// Two checks per response type: the stepping of its parse routine, then a null placed where
    /// the routine reads last.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routines))]
    public void A_routine_reads_its_head_then_one_key_a_step_and_a_null_at_its_last_key_fails_the_answer(Type responseType)
    {
        // Called as a plain method of the home tests, so an assertion failing in there ends this
        // row before the null case is tried.
        new HomeEndpointTests().A_routine_yields_once_for_its_head_and_once_per_key_then_ends_and_cannot_restart(responseType);

        // the last key, so that every step before it runs (the first key of a battle is the head's own "state")
        var keys = EndpointContract.KeysOf(responseType);
        // For GameRaidLoseResponse the last key is is_guild, giving {"res":0,"is_guild":null}.
        // GameRaidCallResponse has no keys of its own, so the null goes to res in the head
        // instead.
        var text = keys.Length > 0 ? $$"""{"res":0,"{{keys[^1]}}":null}""" : """{"res":null}""";
        var failed = (ServerWebResponse)Activator.CreateInstance(responseType)!;
        // The reader has to return normally and leave the parse failure in the response's
        // exception; a throw from here would fail the test.
        ServerAnswerReader.Read(failed, text);
        Assert.IsType<ServerResponseParseException>(failed.exception);
        // Where the answer has keys, its head said res 0, which alone would count as success, so
        // the failure has to come from the null.
        Assert.False(failed.IsSuccess());
    }

    [Theory]
    [MemberData(nameof(Routines))]
    public void Random_answers_end_in_a_success_or_a_failure_never_a_throw(Type responseType) => HomeAnswerFuzzTests.Run(responseType);

    /// <summary>
    /// Shared by the defeat-event, point-event and raid ranking rows. A key added to just one of
    /// those records needs a list of its own, or the other two rows fail.
    /// </summary>
    private const string Ranking = "uid,name,rank,time,l_bid,l_uid,l_lv,lb,rk,pt,pc_bid,pc_personalize_id,fcb,skl_velta,skl_xvelta,can_diziza,diziza_status,emblem";
    /// <summary>
    /// Used whole for SSvEventRankingPrize and behind one leading key elsewhere: "pt," + Prize
    /// expects pt at 0, prize_type at 1 and a FieldCount of 7.
    /// </summary>
    private const string Prize = "prize_type,prize_id,prize_num,vparts_name,vparts_rarity,vparts_equip";

    /// <summary>
    /// FieldCount must equal the number of names, so an extra key at a record's end is caught as
    /// surely as a swapped pair. A row needs at least one key, because splitting an empty text
    /// still yields one name. Rows are added by hand; no test here compares this table with the
    /// assembly.
    /// </summary>
    public static TheoryData<Type, string> Records => new()
    {
        { typeof(SSvGekitaiEvent), "gekitai_id,pickup_unit_id,prologue_id,web_url,term_st,term_en" },
        { typeof(SSvGekitaiEventDetail), "detail_base,detail_user" },
        { typeof(SSvGekitaiEventDetailBase),
            "detail_id,pos_id,seiryoku_id,seiryoku_name,image,story_id,restart_time,death_border,death_max,unit_min,unit_max,unit_lv_lower," +
            "unit_lv_upper,gauge_max,term_st,term_en" },
        { typeof(SSvGekitaiEventDetailUser), "detail_id,entry_num,gauge_now,is_entry,try_count,pt_total,pt_one_max,bonus_unit_num,rank,next_reward" },
        { typeof(SSvGekitaiPointReward), "pt," + Prize },
        { typeof(SSvGekitaiBattleReward), "box_type," + Prize },
        { typeof(SSvGekitaiUnitInfo), "uid,last_time,restart_time" },
        { typeof(SSvGekitaiResultInfoBase), "user_hp_max,enemy_hp" },
        { typeof(SSvGekitaiResultInfo), "info_type,text1_id,text2_id,base_id,uniq_id,param1_str,param2_str" },
        { typeof(SSvGekitaiEnemy), "base_id_boss,base_id_list,detail_list" },
        { typeof(SSvGekitaiEnemyDetail), "pos_id,type_id,base_id" },
        { typeof(SSvGekitaiHelpUnit), "user_id,bid,lv,limit,bonus,p_chip_bid,sup_bid" },
        { typeof(SSvGekitaiCard),
            "uniq_id,type,bid,is_lock,limit,exp,lv,hp,atk,def,agi,mov,hp2,atk2,def2,agi2,mov2,rec,total,total2,f1_lv,f2_lv,f3_lv,m1_lv,m2_lv," +
            "m3_lv,btl_finish,btl_mind,cstm_hp,cstm_atk,cstm_def,cstm_agi,bns1,bns2,bns3,team,p_chip_bid,pc_personalize_id,image,live2d,u1_flg," +
            "u2_flg,u3_flg,u4_flg,title_bonus,skl_velta,skl_xvelta" },
        { typeof(SSvGekitaiMission), "m_id,cnt,status,topic,hint,attr,pp" },
        { typeof(SSvGekitaiEntryBonusTitle), "title_id,title_name,unit_list" },
        { typeof(SSvGekitaiEntryBonusUnit), "bonus_id,rarity,m_name,m_code,p_name,p_code1" },
        { typeof(SSvGekitaiSkillBonus), "group_id,key_skill,detail_list" },
        { typeof(SSvGekitaiSkillBonusDetail), "skill_id,border,name,image,icon,detail" },
        { typeof(SSvGekitaiBattleResultRank), "result_rank,border_lower,border_upper,reward_num,box_type,reward_detail_list" },
        { typeof(SSvGekitaiPointRanking), Ranking },
        { typeof(SSvTouhaRankingList), Ranking },
        { typeof(SSvRaidRankingList), Ranking },
        { typeof(SSvEventRankingReward), "rank_upper,rank_lower,prize_list" },
        { typeof(SSvEventRankingPrize), Prize },
        { typeof(SSvRaidBattleParameter), "atk,hp,def,agi" },
        { typeof(SSvRaidRewardList), "pt," + Prize },
        { typeof(SSvRaidRewardCommon), "attack,discover,mvp,usr_total" },
        { typeof(SSvRaidNotFriend), "uid,rank,name" },
        { typeof(SSvRaidRewardRare), "box_type," + Prize },
    };

    /// <summary>
    /// Looks only at the record's static FieldCount and KeyIndex and parses no JSON; how values are
    /// read is covered by EventAnswerTests.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_reads_its_keys_in_wire_order(Type record, string keys) => EndpointContract.CheckRecordKeys(record, keys);
}
