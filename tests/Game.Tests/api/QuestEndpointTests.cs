/*
 * Checks both directions of these calls: how the arguments of Create become form fields, and how
 * JSON text becomes the fields of a response. The Calls table feeds one theory, which hands each
 * row to EndpointContract.Check. The tests after it cover what a table of names can't show: number
 * formats, lists, defaults and answers that fail partway. Answers are literals that
 * ServerAnswerReader reads into a new response, so no server takes part. The "Statics" collection
 * keeps xUnit from running this class in parallel with others in that collection.
 */
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>The quest, versus, unit-quest and tutorial calls against their contract: path, type, form order and keys.</summary>
[Collection("Statics")]
public class QuestEndpointTests : EndpointTest
{
    private static ServerWebRequest Build(ServerWebRequestFunctions request) => EndpointContract.Build(request);

    /// <summary>
    /// Shared by the QuestResult and QuestVsResult rows, so a change here alters the expected form
    /// of both.
    /// </summary>
    private const string ResultStats = "dmg,atks,shts,defs,brvs,cnns,shit,mind";
    /// <summary>
    /// Used by the QuestResult row alone. The versus row spells out its own tail because that call
    /// has no sdm, chain, shp or ivd.
    /// </summary>
    private const string ResultTail = "crt,time,skf,dead,sdm,chain,paa,poa,bla,sla,par,por,blr,slr,area,def,avi,speed,auto,shp,ivd,spd,spa";
    /// <summary>
    /// The QuestResult keys in the same order, without clear, bonus, rank, offer, is_new_p and
    /// is_friend_max.
    /// </summary>
    private const string SkipKeys = "exp,skill_exp,card_exp,gold,before_gold,after_gold,before_exp,after_exp,next_id_list,card,drop,comp," +
                                    "pb_cards,cname,ctype,gold_up,exp_up,touha_fever_now,touha_fever,touha_fever_rate,touha_pt_reward," +
                                    "raid_unit_id,raid_lv,touha_ability_up_flg,raid_ability_up_flg,kourin_ability_up_flg,gg_id,quest_unit";

    // request (lists given one element so their keys appear), path, form keys in order, response type, keys in parse order
    public static TheoryData<Func<ServerWebRequestFunctions>, string, string, Type, string> Calls => new()
    {
        { () => GameQuestListRequest.Create(1, 0), "game/QuestList.do", "tab,t_id", typeof(GameQuestListResponse),
            "user,list,c_list,ap_list,m_flg,s_cnt,clg_cnt,e_cnt,y_cnt,s_num,clg_num,crc_num,e_num,y_num,touha_rank,touha_pt," +
            "touha_pt_next,touha_st,touha_en,touha_reward_type,touha_reward_id,touha_g_cnt,touha_fever_type,touha_item_cnt," +
            "touha_fever_add,touha_chip_cnt,touha_fever_time,touha_name,touha_equip,touha_rarity,c_time,server_tm,kourin_chip_cnt," +
            "touha_chip_open,kourin_chip_open,raid_info,raid_list,op_info,review_flg,close_list" },
        { () => GameQuestPlayRequest.Create(1, 2, 3, 0), "game/QuestPlay.do", "qid,uid,pt,fe", typeof(GameQuestPlayResponse),
            "enemy_wave,drop_list,rank_list,drama,fe_result,event_id,bgm_change" },
        { () => GameQuestPlayBattleNoneRequest.Create(1), "game/QuestPlayBattleNone.do", "quest_id", typeof(GameQuestPlayBattleNoneResponse),
            "next_id_list,clear,is_new_p,touha_pt_reward,drama" },
        { () => GameQuestResultRequest.Create(1, 2, 1, 0, 0, [7], 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, [1], 0, [1], 0, 0, 0, 0, 0, 0, 0,
                0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0),
            "game/QuestResult.do", "pt,qid,rslt,con,wave,prize," + ResultStats + ",smind,ship,uc,ua,sc,sa," + ResultTail, typeof(GameQuestResultResponse),
            "exp,skill_exp,card_exp,gold,before_gold,after_gold,before_exp,after_exp,next_id_list,card,drop,comp,clear,bonus,rank," +
            "pb_cards,cname,ctype,gold_up,exp_up,touha_fever_now,touha_fever,touha_fever_rate,touha_pt_reward,raid_unit_id,raid_lv," +
            "touha_ability_up_flg,raid_ability_up_flg,kourin_ability_up_flg,offer,is_new_p,gg_id,quest_unit,is_friend_max" },
        { () => GameQuestSkipResultRequest.Create(1, 0, 3), "game/QuestSkipResult.do", "qid,fe,sp", typeof(GameQuestSkipResultResponse), SkipKeys },
        { () => GameQuestVsPlayRequest.Create(1, 2, 3), "game/QuestVsPlay.do", "qid,uid,pt", typeof(GameQuestVsPlayResponse),
            "party_own,help_unit,enemy_wave,rank_list,drama,event_id" },
        { () => GameQuestVsResultRequest.Create(1, 2, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, [1], 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
                0, 0, 0, 0, 0),
            "game/QuestVsResult.do", "pt,qid,rslt,con,wave," + ResultStats + ",uc,ua,crt,time,skf,dead,paa,poa,bla,sla,par,por,blr,slr,area,def,avi,speed,auto,spd,spa",
            typeof(GameQuestVsResultResponse),
            "exp,skill_exp,card_exp,gold,before_gold,after_gold,before_exp,after_exp,next_id_list,card,drop,comp,clear,bonus,rank," +
            "pb_cards,cname,ctype,gold_up,exp_up,raid_unit_id,raid_lv,kourin_ability_up_flg,is_new_p,gg_id,quest_unit,is_friend_max" },
        { () => GameQuestUnitAlbumRequest.Create(), "game/QuestUnitAlbum.do", "", typeof(GameQuestUnitAlbumResponse), "list" },
        { () => GameQuestUnitListRequest.Create(7), "game/QuestUnitList.do", "uid", typeof(GameQuestUnitListResponse), "c1,c2,c3,d1,d2,d3" },
        { () => GameQuestUnitResultRequest.Create(7, 8), "game/QuestUnitResult.do", "uid,did", typeof(GameQuestUnitResultResponse),
            "before_gold,after_gold,prize" },
        { () => GameQuestSpecialAbilityListRequest.Create(1, 9), "game/QuestSpecialAbilityList.do", "qid,qtype",
            typeof(GameQuestSpecialAbilityListResponse), "list" },
        { () => GameTutorialRequest.Create(5), "game/Tutorial.do", "step", typeof(GameTutorialResponse), "step,offer_ids" },
        { () => GameTutorialSkipRequest.Create(), "game/TutorialSkip.do", "", typeof(GameTutorialSkipResponse), "step" },
    };

    /// <summary>
    /// Rows hold lambdas, so a request is created while the test runs and not when the table is
    /// built. A row gives path, form, type, keys, while Check takes form and keys side by side
    /// before the type. Those are plain strings, so a swap would still compile. An empty form
    /// string stands for a call without fields, as for QuestUnitAlbum.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_posts_its_form_in_order_to_the_game_address_and_reads_its_keys_in_order(
        Func<ServerWebRequestFunctions> create, string path, string form, Type responseType, string keys) =>
        EndpointContract.Check(create(), path, form, keys, responseType);

    [Fact]
    public void Numbers_go_as_plain_decimals_and_lists_repeat_their_key_or_vanish()
    {
        Assert.Equal("qid=-1&uid=2147483647&pt=0&fe=1", Build(GameQuestPlayRequest.Create(-1, int.MaxValue, 0, 1)).oForm.ToFormUrlEncoded());
        // The list [11, 12] goes in as prize, right after the wave of 3. Eleven numbers later the
        // null stands in the place of ua, and the empty list two places on in that of sa.
        var twoDrops = Build(GameQuestResultRequest.Create(1, 2, 1, 0, 3, [11, 12], 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, null, 0, [], 0, 0,
            0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)).oForm;
        // Two drops make two fields, prize=11 and prize=12, not one joined value.
        Assert.Equal(["11", "12"], twoDrops.GetValues("prize"));
        // Null and an empty list act alike: the key is left out altogether, not sent with an empty
        // value.
        Assert.Empty(twoDrops.GetValues("ua"));
        Assert.Empty(twoDrops.GetValues("sa"));
        var keys = twoDrops.Fields.Select(f => f.Key).ToList();
        // IndexOf finds the first prize, which must directly follow wave. A missing prize gives
        // -1, which can't equal an index plus one unless wave is at -2, so its absence fails here
        // too.
        Assert.Equal(keys.IndexOf("wave") + 1, keys.IndexOf("prize"));
    }

    /// <summary>
    /// 5000000000 is past int.MaxValue (2147483647), so the ids need a long. The quoted "7" shows
    /// that a number sent as a string converts as well.
    /// </summary>
    [Fact]
    public void The_tutorial_answer_reads_64_bit_offer_ids()
    {
        var r = new GameTutorialResponse();
        ServerAnswerReader.Read(r, """{"res":0,"step":6,"offer_ids":[5000000000,"7"]}""");
        Assert.True(r.IsSuccess());
        Assert.Equal([5_000_000_000L, 7L], r.offer_ids!);
    }

    [Fact]
    public void A_bare_quest_list_answer_succeeds_with_every_default()
    {
        var r = new GameQuestListResponse();
        ServerAnswerReader.Read(r, """{"res":0}""");
        Assert.True(r.IsSuccess());
        Assert.Equal(0, r.s_cnt + r.e_num + r.review_flg);
        Assert.Equal(0L, r.server_tm);
        // Lists and single records start differently. A list stays null until its key is read, so
        // callers must check it, while user, raid_info and op_info are there from the start. The
        // list inside op_info is null again.
        Assert.Null(r.list);
        Assert.Null(r.close_list);
        Assert.Equal("", r.touha_name);
        Assert.NotNull(r.user);
        Assert.NotNull(r.raid_info);
        Assert.Null(r.op_info!.bp_list);
    }

    /// <summary>
    /// Keys are read in the response's own order, not the order of the text. That order puts list
    /// before s_cnt and clg_cnt, so in the third case s_cnt ends as 0 although "s_cnt":2 stands
    /// ahead of the null in the answer.
    /// </summary>
    [Theory]
    // an error head: the keys are not read
    [InlineData("""{"res":5,"msg":"closed","s_cnt":3,"list":[{"qid":1}]}""", false, 0, 0, 0)]
    // a value that does not convert is 0, the rest reads, the call succeeds
    [InlineData("""{"res":0,"s_cnt":"abc","clg_cnt":4,"list":[{"qid":10101,"status":-1}]}""", true, 0, 4, 1)]
    // null for a list fails the call; the keys after it keep their defaults
    [InlineData("""{"res":0,"s_cnt":2,"list":null,"clg_cnt":4}""", false, 0, 0, 0)]
    // a record where a list is expected fails likewise
    [InlineData("""{"res":0,"list":{"qid":1},"clg_cnt":4}""", false, 0, 0, 0)]
    public void Quest_list_answers_fail_or_default_key_by_key(string answer, bool success, int sCnt, int clgCnt, int listed)
    {
        var r = new GameQuestListResponse();
        ServerAnswerReader.Read(r, answer);
        Assert.Equal(success, r.IsSuccess());
        Assert.Equal(sCnt, r.s_cnt);
        Assert.Equal(clgCnt, r.clg_cnt);
        // Counts a list that was never read as 0, so the failing cases need no separate null
        // check.
        Assert.Equal(listed, r.list?.Length ?? 0);
    }

    [Fact]
    public void The_operation_state_and_quests_of_a_full_answer_read_into_their_records()
    {
        var r = new GameQuestListResponse();
        // The literal keeps its line breaks, so the reader also has to accept new lines between
        // the members.
        ServerAnswerReader.Read(r, """
            {"res":0,"user":{"name":"P","st":12,"st_max":30},"list":[{"qid":10101,"type":1,"rank":4,"status":1,"t1":1,"t2":1,
             "t3":1,"t4":1,"r_cnt":3,"skip":1,"sp":0}],"ap_list":[{"qid":10101,"ap":2}],"touha_pt":9000000000,"touha_chip_open":1,
             "op_info":{"op_st":1,"op_en":2,"pt":3,"rank_open":2,"rank_en":0,"bp_list":[{"type":1,"point":50}]},
             "close_list":[10105,10106],"server_tm":1798761600}
            """);
        Assert.True(r.IsSuccess());
        Assert.Equal(12, r.user!.st);
        // Single throws unless there is exactly one element, so this also checks the list's
        // length.
        var q = r.list!.Single();
        // The tuples are compared by position: qid 10101, rank 4, status 1, r_cnt 3, skip 1.
        Assert.Equal((10101, 4, 1, 3, 1), (q.qid, q.rank, q.status, q.r_cnt, q.skip));
        Assert.Equal(2, r.ap_list!.Single().ap);
        Assert.Equal(9_000_000_000L, r.touha_pt);
        Assert.Equal(1, r.touha_chip_open);
        Assert.Equal(50, r.op_info!.bp_list!.Single().point);
        Assert.Equal(2, r.op_info.rank_open);
        Assert.Equal([10105, 10106], r.close_list!);
        Assert.Equal(1_798_761_600L, r.server_tm);
    }

    /// <summary>
    /// An absent key differs from a null one: it doesn't stop the reading. help_unit comes before
    /// event_id in the parse order, yet event_id still reads as 7. A uid of 0 is how a caller can
    /// tell the empty helper from a real one, since the record itself is not null.
    /// </summary>
    [Fact]
    public void A_versus_start_without_a_helper_keeps_the_empty_helper_unit()
    {
        var r = new GameQuestVsPlayResponse();
        ServerAnswerReader.Read(r, """{"res":0,"party_own":[{"pt_no":2}],"event_id":7}""");
        Assert.True(r.IsSuccess());
        Assert.Equal(0, r.help_unit!.uid);
        Assert.Equal(2, r.party_own!.Single().pt_no);
        Assert.Equal(7, r.event_id);
    }
}
