/*
 * Drives the request and response types of the growth calls from one table, Calls, whose rows feed
 * two theories. The first builds each request and hands it, with the expected form, type and keys,
 * to EndpointContract.CheckCatalogueRow. The second takes only the response types and steps their
 * parse routines by hand, then feeds them a null to see the failure. A separate table, Records,
 * holds the key order of the nested records. A new row in Calls therefore brings its own step
 * test, while a new record type has to be added to Records as well.
 */
using System.Reflection;
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>
/// The growth calls (traders, cards, parties, sales, designated pilots) against their catalogue, then the step
/// machine every routine of the family follows.
/// </summary>
[Collection("Statics")]
public class GrowthEndpointTests : EndpointTest
{
    /// <summary>
    /// Parses the text into the tree that a parse routine takes, for the test that steps a routine
    /// by hand. ServerAnswerReader.Read takes the raw text instead, so the failure half of that
    /// test does not need this.
    /// </summary>
    private static JSONObject Json(string text) => new ServerSimpleJSON(text, true).parse();

    /// <summary>
    /// The order matters, because the keys are listed as the routine reads them. The literal is
    /// split over two lines, and the comma that ends the first half is part of the list: without it
    /// echip_is_new and rchip_is_new would fuse into one key. These 19 keys make 20 steps in the
    /// step test, the head included.
    /// </summary>
    private const string RingKeys =
        "now,list,schip_num,echip_num,rchip_num,kchip_num,spchip_num,operation_num,unit_exchange_num,schip_is_new,echip_is_new," +
        "rchip_is_new,kchip_is_new,spchip_is_new,operation_is_new,no_album_is_new,csc_fg,sp_fg,c_list";
    /// <summary>
    /// Pairs of key and record type, for the records that the response's constructor makes before
    /// anything is read. Only five of the detail answer's fourteen keys appear here; the others,
    /// such as type and maxlv, are not expected to be made in advance.
    /// </summary>
    private const string DetailRecords = "unit:SSvUnit,cap:SSvCaptain,sup:SSvSupport,rein:SSvReinforceCard,chip:SSvInventoryPilotChip";
    /// <summary>
    /// Shared by the three sales of parts, arena parts and pilot chips; the parts sale puts
    /// get_ring in front. The card sale spells out its own list, because get_ss stands between
    /// get_gold and before_gold there and this run of keys would give the wrong order.
    /// </summary>
    private const string GoldKeys = "get_gold,before_gold,after_gold";

    // request, form as sent, response, keys in parse order (none: the head only), records the constructor makes
    // in advance. Every call is on the game address and channel with the session; the path is "game/" + action.
    public static TheoryData<Func<ServerWebRequestFunctions>, string, Type, string, string> Calls => new()
    {
        { () => GameRingRequest.Create(), "", typeof(GameRingResponse), RingKeys, "" },
        { () => GameRingChangeExecRequest.Create(11, 12, 1, 10010001, 1, 50, 3),
            "id=11&type=12&item_type=1&item_id=10010001&item_num=1&price=50&change_num=3",
            typeof(GameRingChangeExecResponse), "get_cards,pb_cards,list,gg_id,offer", "list:SSvRingList" },
        { () => GameChipChangeViewRequest.Create(7), "group_id=7", typeof(GameChipChangeViewResponse), "", "" },
        { () => GamePilotChipRequest.Create(), "", typeof(GamePilotChipResponse), "now,list,ticket_num,ticket_sp_num,c_list,is_new,is_new_sp", "" },
        { () => GameTicketAwakeUnitLineupRequest.Create(), "", typeof(GameTicketAwakeUnitLineupResponse), "now,card_list,ticket_num,is_new", "" },
        { () => GameTicketAwakeUnitChangeExecRequest.Create(11, 10010001), "id=11&unit_id=10010001",
            typeof(GameTicketAwakeUnitChangeExecResponse), "get_card,pb_card,offer", "get_card:SSvGetCard,pb_card:SSvPresentCard" },
        { () => GameChipChangeSpecialUnitLineupRequest.Create(), "", typeof(GameChipChangeSpecialUnitLineupResponse), "now,card_list,chip_num,is_new", "" },
        { () => GameChipChangeSpecialUnitExecRequest.Create(11, 4, 40000001, 1, 50, 3),
            "id=11&item_type=4&unit_id=40000001&unit_num=1&price=50&change_num=3", typeof(GameChipChangeSpecialUnitExecResponse), "get_cards,pb_cards", "" },
        { () => GameUnitTopRequest.Create(), "", typeof(GameUnitTopResponse), "c_list,rc_fg,tac_fg,album_fg", "" },
        { () => GameUnitMainRequest.Create(), "", typeof(GameUnitMainResponse), "b_uniq_id,s_uniq_id", "" },
        { () => GameUnitSetMainRequest.Create(9_000_000_001L, 0), "b_uniq_id=9000000001&s_uniq_id=0", typeof(GameUnitSetMainResponse), "b_uniq_id,s_uniq_id", "" },
        { () => GameUserCardListRequest.Create(), "", typeof(GameUserCardListResponse), "list", "" },
        { () => GameUserCardDetailRequest.Create(-1, 9_000_000_001L), "user_id=-1&uniq_id=9000000001", typeof(GameUserCardDetailResponse),
            "type,maxlv,unit,ssr_flg,cap,sup,rein,chip,c1,c2,c3,d1,d2,d3", DetailRecords },
        { () => GameUserCardDetailPartyInfoRequest.Create(5), "uniq_id=5", typeof(GameUserCardDetailPartyInfoResponse),
            "normal,vs,arena_atk,arena_def,arena_ex_atk,arena_ex_def,multi,guild_def,operation_atk", "" },
        { () => GameUserCardLockRequest.Create(5), "uniq_id=5", typeof(GameUserCardLockResponse), "uniq_id,is_lock", "" },
        { () => GameUserPilotChipLockRequest.Create(5), "uniq_id=5", typeof(GameUserPilotChipLockResponse), "uniq_id,is_lock", "" },
        { () => GameUnitSetSkillFinisherRequest.Create(5, 301, 1), "uniq_id=5&skill_id=301&type=1", typeof(GameUnitSetSkillFinisherResponse), "", "" },
        { () => GameUnitSetSkillMindRequest.Create(5, 401, 0), "uniq_id=5&skill_id=401&type=0", typeof(GameUnitSetSkillMindResponse), "", "" },
        { () => GameUnitSetPartsExecRequest.Create(5, 77, 2), "uniq_id=5&parts_uid=77&slot=2", typeof(GameUnitSetPartsExecResponse), "", "" },
        { () => GameUserPartyListRequest.Create(-1), "party_no=-1", typeof(GameUserPartyListResponse), "party,main_pt,disp_party_no,cost,end_time", "" },
        { () => GameUserPartyVsListRequest.Create(0, -1), "qid=0&party_no=-1", typeof(GameUserPartyVsListResponse),
            "party_own,enemy_wave,main_pt,disp_party_no", "" },
        { () => GameUnitPartySetRequest.Create(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 1),
            "pt_no=1&c1=2&u1=3&u2=4&u3=5&u4=6&u5=7&u6=8&s1=9&s2=10&s3=11&s4=12&s5=13&s6=14&main=1", typeof(GameUnitPartySetResponse), "", "" },
        { () => GameUnitPartyVsSetRequest.Create(1, 2, 3, 4, 5, 6, 7, 8, 0, 1, 2, 3, 4, 2),
            "pt_no=1&c1=2&g1=3&u1=4&u2=5&u3=6&u4=7&u5=8&p1=0&p2=1&p3=2&p4=3&p5=4&l_pos=2", typeof(GameUnitPartyVsSetResponse), "", "" },
        { () => GameUnitPartyRemoveRequest.Create(5, 1), "uniq_id=5&party_type=1", typeof(GameUnitPartyRemoveResponse), "remove_sup_list", "" },
        { () => GameMainPartySetRequest.Create(3), "party=3", typeof(GameMainPartySetResponse), "", "" },
        { () => GameSellCardRequest.Create([101, 102]), "c=101&c=102", typeof(GameSellCardResponse), "get_ring,get_gold,get_ss,before_gold,after_gold", "" },
        { () => GameSellPartsRequest.Create([7]), "p=7", typeof(GameSellPartsResponse), "get_ring," + GoldKeys, "" },
        { () => GameSellArenaPartsRequest.Create([7]), "p=7", typeof(GameSellArenaPartsResponse), GoldKeys, "" },
        { () => GameSellPilotChipRequest.Create([7]), "pc=7", typeof(GameSellPilotChipResponse), GoldKeys, "" },
        { () => GamePilotChipSkillListRequest.Create(5), "uniq_id=5", typeof(GamePilotChipSkillListResponse), "chip,skill,disp", "chip:SSvInventoryPilotChip" },
        { () => GamePilotChipSetSkillRequest.Create(5, [301]), "uniq_id=5&skill_ids=301", typeof(GamePilotChipSetSkillResponse), "", "" },
        { () => GamePilotChipRankUpRequest.Create(5, 1), "uniq_id=5&use_cp=1", typeof(GamePilotChipRankUpResponse), "", "" },
        { () => GamePilotChipSkillRankUpRequest.Create(5, 301, 0, 1, 0), "uniq_id=5&skill_id=301&use_cp=0&discount=1&rank=0",
            typeof(GamePilotChipSkillRankUpResponse), "", "" },
        { () => GamePilotChipPersonalizeRequest.Create(5), "uniq_id=5", typeof(GamePilotChipPersonalizeResponse), "", "" },
        { () => GamePilotChipGetPriceFlgRequest.Create(), "", typeof(GamePilotChipGetPriceFlgResponse), "is_ppack_price", "" },
        // reinforcement
        { () => GameUserCardDetailRemodelRequest.Create(5), "uniq_id=5", typeof(GameUserCardDetailRemodelResponse),
            "flg,bonus,bonus_reset_cost,diziza_calc", "diziza_calc:SSvRemodelDizizaCalculate" },
        { () => GameUnitRemodelExecRequest.Create(5, 1, 2, 0, 3), "uniq_id=5&hp=1&atk=2&def=0&agi=3", typeof(GameUnitRemodelExecResponse), "flg,bonus", "" },
        { () => GameUnitRemodelBonusChooseRequest.Create(5, 1001), "uniq_id=5&bonus_id=1001", typeof(GameUnitRemodelBonusChooseResponse), "", "" },
        { () => GameUnitRemodelBonusResetRequest.Create(5), "uniq_id=5", typeof(GameUnitRemodelBonusResetResponse), "bonus", "" },
        { () => GameUnitRemodelDizizaExecRequest.Create(5, 10), "uniq_id=5&num=10", typeof(GameUnitRemodelDizizaExecResponse),
            "exec_num,diziza_cnt,diziza_next_cnt,diziza_status,item_num,add_hp,add_atk,add_def,add_agi,get_ability_id,ability_slot",
            "diziza_status:SSvRemodelDizizaStatus" },
        { () => GameUnitRemodelDizizaAbilityChangeRequest.Create(5, 3), "uniq_id=5&slot=3", typeof(GameUnitRemodelDizizaAbilityChangeResponse), "save_ability_id", "" },
        { () => GameUnitRemodelDizizaCollectListRequest.Create(), "", typeof(GameUnitRemodelDizizaCollectListResponse), "list", "" },
        { () => GameUnitRemodelDizizaCollectReceiveRequest.Create(96001), "id=96001", typeof(GameUnitRemodelDizizaCollectReceiveResponse), "get_num,item_num", "" },
        { () => GameUnitRemodelDizizaCollectReceiveAllRequest.Create(), "", typeof(GameUnitRemodelDizizaCollectReceiveAllResponse), "get_num,item_num", "" },
        { () => GameUnitSetPilotChipExecRequest.Create(1001, 9001, 1), "uniq_id=1001&p_chip_uid=9001&slot=1", typeof(GameUnitSetPilotChipExecResponse), "gold", "" },
        { () => GameUnitSetPartsListRequest.Create(1001, 2), "uniq_id=1001&slot=2", typeof(GameUnitSetPartsListResponse), "list", "" },
        { () => GameUnitSetArenaPartsSelectRequest.Create(1001, [11, 12, 13]), "unit_uid=1001&parts_uid=11&parts_uid=12&parts_uid=13",
            typeof(GameUnitSetArenaPartsSelectResponse), "v_hp,v_atk,v_def,v_agi,v_crt,v_crt_dmg,v_anm,v_anm_rst,v_hit,v_avoid,v_guard", "" },
        { () => GameUnitSetArenaPartsExecRequest.Create(1001, 6003, 3, 1), "unit_uid=1001&parts_uid=6003&equip=3&slot=1",
            typeof(GameUnitSetArenaPartsExecResponse), "gold,unit", "unit:SSvUnit" },
        { () => GamePilotChipChangeCheckRequest.Create(10010001), "unit_id=10010001", typeof(GamePilotChipChangeCheckResponse), "is_pc_btn,title_id", "" },
        { () => GamePilotChipDispRequest.Create(9001), "uniq_id=9001", typeof(GamePilotChipDispResponse), "disp", "" },
        { () => GamePilotChipChangeDispRequest.Create(9001, 3, 2), "uniq_id=9001&image_id=3&disp_type=2", typeof(GamePilotChipChangeDispResponse),
            "disp_type,image,live2d", "" },
    };

    /// <summary>
    /// The row carries a factory, not a finished request, so Create runs inside the test case and a
    /// throw fails that row alone. The rows also pin down details of the form: 9000000001 does not
    /// fit in 32 bits, so an id cut to an int would show, and the list [101, 102] is sent as a
    /// repeated key, c=101&amp;c=102.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_posts_its_form_and_makes_its_empty_answer_as_the_catalogue_says(
        Func<ServerWebRequestFunctions> create, string form, Type responseType, string keys, string inAdvance) =>
        EndpointContract.CheckCatalogueRow(create(), form, responseType, keys, inAdvance, listFormLast: true);

    /// <summary>
    /// The 2 is the zero-based column of the response type in a Calls row. Moving that column means
    /// changing this number too, or the step test gets the wrong values.
    /// </summary>
    public static TheoryData<Type> Routines => EndpointContract.ResponseTypes(Calls, 2);

    /// <summary>
    /// Walks the same routine down two roads: an answer with a good head that must run to its end
    /// as a success, then an answer with a null under the first value read, which must end as a
    /// failure with its exception kept on the response.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routines))]
    public void A_routine_reads_its_head_then_one_key_a_step_and_a_null_ends_it_as_a_failure(Type responseType)
    {
        // The number of keys sets how many steps are expected below, and the first key is the one
        // that later receives the null. An empty array stands for a response that reads the head
        // only.
        var keys = EndpointContract.KeysOf(responseType);
        // Creating the response by reflection needs a parameterless constructor on the type; a
        // response without one would throw here before its routine is tried.
        var target = (ServerWebResponse)Activator.CreateInstance(responseType)!;
        // unknown keys are never read: a head-only answer with extra keys is the head alone
        var routine = EndpointContract.Routine(responseType, Json("""{"res":0,"uniq_id":5,"extra":[1,{"a":null}]}"""), target);
        // The bound is inclusive because the head takes a step of its own. GameUnitMainResponse
        // has two keys, b_uniq_id and s_uniq_id, so MoveNext must return true three times and
        // false on the fourth call. Keys absent from the answer still take their step, which is
        // why a nearly empty answer gives the full count.
        for (var i = 0; i <= keys.Length; i++) Assert.True(routine.MoveNext());
        Assert.False(routine.MoveNext());
        // C# iterator methods do not support Reset and throw this exception, so a routine can be
        // run once only and a second read needs a new one.
        Assert.Throws<NotSupportedException>(routine.Reset);
        // Success is judged after the last step, with most declared keys absent: a missing key
        // alone does not turn an answer with res 0 into a failure.
        Assert.True(target.IsSuccess());

        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON. For GameUnitMainResponse the text becomes {"res":0,"b_uniq_id":null}. A head-only
        // response has no key to spoil, so the null goes under res itself.
        var text = keys.Length > 0 ? $$"""{"res":0,"{{keys[0]}}":null}""" : """{"res":null}""";
        // A fresh response is needed, since the first one has already been read as a success and
        // its state could hide what the null does.
        var failed = (ServerWebResponse)Activator.CreateInstance(responseType)!;
        ServerAnswerReader.Read(failed, text);
        // Both checks are needed: the first shows that the null is not taken as a default value,
        // the second that the cause is kept for the caller. Read itself must return normally, as a
        // throw from it would fail the test.
        Assert.False(failed.IsSuccess());
        Assert.NotNull(failed.exception);
    }

    /// <summary>
    /// Lists that look alike differ in small ways, so a row cannot be copied from its neighbour.
    /// SSvRingList starts with type before id, SSvChipUnitList has item_type after group_id, and
    /// SSvTicketUnitList goes straight from group_id to name. Swapping two keys in a record's
    /// reading order means changing its row here as well.
    /// </summary>
    public static TheoryData<Type, string> Records => new()
    {
        { typeof(SSvRingList), "type,id,base_id,group_id,item_type,name,num,ring_num,start,limit,remain,publicity,sgid,sg_cnt,sg_now,sort,dis_flg" },
        { typeof(SSvPilotChipTicketList), "id,base_id,group_id,item_type,name,num,ticket_num,limit,remain,sgid,sg_cnt,sg_now,sort,pickup_flg" },
        { typeof(SSvTicketUnitList), "id,base_id,group_id,name,num,ticket_num,limit,remain,publicity,sort,pickup_flg" },
        { typeof(SSvChipUnitList), "id,base_id,group_id,item_type,name,num,chip_num,limit,remain,sort" },
        { typeof(SSvPilotChipDisp2), "image,param" },
        { typeof(SSvPilotChipDisp), "image_id,disp_type,image,is_set,is_open,open_type,param" },
        { typeof(SSvReinforceCard), "uid,bid,is_lock" },
        { typeof(SSvCard),
            "uniq_id,type,bid,is_lock,limit,exp,lv,hp,atk,def,agi,mov,hp2,atk2,def2,agi2,mov2,rec,total,total2,f1_lv,f2_lv,f3_lv," +
            "fa1_lv,fa2_lv,fa3_lv,cstm_hp,cstm_atk,cstm_def,cstm_agi,bns1,bns2,bns3,skl_lv,team,p_chip_uid,p_chip_bid,skl_velta," +
            "skl_xvelta,can_diziza,diziza_cnt,diziza_next_cnt,diziza_status" },
        { typeof(SSvRemodelDizizaCalculate),
            "v_cost_mul,param_limit_hp,param_limit_atk,param_limit_def,param_limit_agi,inc_hp_min,inc_atk_min,inc_def_min,inc_agi_min," +
            "inc_hp_limit_over,inc_atk_limit_over,inc_def_limit_over,inc_agi_limit_over" },
    };

    /// <summary>
    /// Each record type is its own test case, so a key out of place is reported against the record
    /// that holds it and the other rows still run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_reads_its_keys_in_wire_order(Type record, string keys) => EndpointContract.CheckRecordKeys(record, keys);
}
