/*
 * Holds the account-side server calls against tables of expected values, and reads hand-written
 * answers through the same parsers. A row of Calls makes a request, EndpointContract builds it
 * into a call, and the test compares the address, channel, session, type name and form before
 * checking the answer's keys. The response types in that table also feed the routine and fuzz
 * tests, whose bodies live in HomeEndpointTests and HomeAnswerFuzzTests and are called on new
 * instances. Read is the entry for the tests with literal JSON. The expected addresses come from
 * the static NetworkContext, and the class shares the Statics collection, whose tests xunit does
 * not run in parallel with one another.
 */
using System.Reflection;
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>
/// The profile, stamina, option, present, trader, inventory, friend, chat, social-posting and invite-reward calls
/// against their catalogue (address, channel, session, type name, form as sent, keys in parse order), the records
/// they carry, and the step machine and defaults their routines keep.
/// </summary>
[Collection("Statics")]
public class AccountEndpointTests() : EndpointTest(everyAddress: true)
{
    /// <summary>
    /// Gives the call object whose address, channel, session flag, type name and form the tests
    /// read.
    /// </summary>
    private static ServerWebRequest Build(ServerWebRequestFunctions request) => EndpointContract.Build(request);

    /// <summary>
    /// The form comes back as readable text with its values unescaped, which is why the tables can
    /// hold a raw ampersand or line break.
    /// </summary>
    private static string Form(ServerWebRequest call) => EndpointContract.Form(call);

    /// <summary>
    /// Order matters as much as the names, since the table states the keys in parse order. The
    /// friend key is a number here, while in the search answer the same name carries a whole
    /// record.
    /// </summary>
    private const string FriendInfoKeys =
        "user_id,name,rank,lasttime,l_bid,l_uid,l_lv,l_skill_id,l_skill_lv,l_skl_lv_a,l_mind_id,l_hp,l_atk,l_def,l_agi,l_mov," +
        "l_total,lb,fcb,sup_bid,sup_uid,p_chip_bid,kill,fcd,friend,guild_id,guild_name,authority,guild_grade,i_bid,i_type,comment," +
        "skl_velta,skl_xvelta,pc_personalize_id,emblem,can_diziza,diziza_status";

    /// <summary>
    /// The four keys sit together wherever they occur, but not at the same place: "id," + Materials
    /// gives id,ma,mb,mc,md, and Materials + ",parts" puts them first.
    /// </summary>
    private const string Materials = "ma,mb,mc,md";

    // request, channel (SIM on the game base, CHAT on the chat base), form as sent, response, keys in parse order.
    // Every call carries the session. The irregular ones: ChatChatEntry on the game channel though its folder is the
    // chat's, the five other chat calls on the chat channel, and the key lists whose names repeat with other types
    // (friend, id, vparts).
    public static TheoryData<Func<ServerWebRequestFunctions>, SERVER_TYPE, string, Type, string> Calls => new()
    {
        // profile, stamina, options
        { () => GameUserProfileRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameUserProfileResponse),
            "i_bid,i_type,comment,home_unit_uniq_id,home_unit_id,home_cap_uniq_id,home_cap_id" },
        { () => GameUserProfileUpdateRequest.Create(10010001, 0, "Hi & bye"), SERVER_TYPE.SIM, "i_bid=10010001&i_type=0&comment=Hi & bye",
            typeof(GameUserProfileUpdateResponse), "" },
        { () => GameUserRenameRequest.Create("Ann"), SERVER_TYPE.SIM, "name=Ann", typeof(GameUserRenameResponse), "name" },
        { () => GameUserStaminaRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameUserStaminaResponse), "stamina" },
        { () => GameUserConsumeApRequest.Create(10101, 0), SERVER_TYPE.SIM, "qid=10101&sid=0", typeof(GameUserConsumeApResponse), "" },
        { () => GameUserConsumeBpRequest.Create(9_000_000_001L, 3), SERVER_TYPE.SIM, "bid=9000000001&use=3", typeof(GameUserConsumeBpResponse), "" },
        { () => GameUserConsumeEpRequest.Create(9_000_000_002L), SERVER_TYPE.SIM, "log_id=9000000002", typeof(GameUserConsumeEpResponse), "" },
        { () => GameUserConsumeMpRequest.Create(2, 9_000_000_003L), SERVER_TYPE.SIM, "enemy_type=2&uniq_id=9000000003", typeof(GameUserConsumeMpResponse), "" },
        { () => GameUserRecoverApRequest.Create(0, 0, 1), SERVER_TYPE.SIM, "type=0&id=0&num=1", typeof(GameUserRecoverApResponse), "cnt,stamina,cp_buy,cp_free" },
        { () => GameUserRecoverBpRequest.Create(1, 205, 2), SERVER_TYPE.SIM, "type=1&id=205&num=2", typeof(GameUserRecoverBpResponse), "cnt,stamina" },
        { () => GameUserRecoverEpRequest.Create(1, 401), SERVER_TYPE.SIM, "type=1&id=401", typeof(GameUserRecoverEpResponse), "cnt,stamina" },
        { () => GameUserRecoverMpRequest.Create(0, 0), SERVER_TYPE.SIM, "type=0&id=0", typeof(GameUserRecoverMpResponse), "cnt,stamina,server_tm" },
        { () => GameUserContinueRequest.Create(1), SERVER_TYPE.SIM, "type=1", typeof(GameUserContinueResponse), "cnt" },
        { () => GameUserCpOrderRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameUserCpOrderResponse), "order" },
        { () => GameOptionGetRequest.Create("acc"), SERVER_TYPE.SIM, "account=acc", typeof(GameOptionGetResponse), "param_array,auth_flg" },
        { () => GameOptionSetRequest.Create("acc", "1,1:2,1:3,0:4,0:5,1:6,1:7,1"), SERVER_TYPE.SIM, "account=acc&p=1,1:2,1:3,0:4,0:5,1:6,1:7,1",
            typeof(GameOptionSetResponse), "" },
        // present box
        { () => GamePresentListRequest.Create(), SERVER_TYPE.SIM, "", typeof(GamePresentListResponse), "list" },
        { () => GamePresentRecvRequest.Create([9_000_000_001L, 5, 7], 0), SERVER_TYPE.SIM, "p=9000000001&p=5&p=7&cmd=0", typeof(GamePresentRecvResponse),
            "ids,new_ids,is_new_p,new_ps_ids,gg_id,vparts,err,err_vparts" },
        { () => GamePresentRecvArenaPartsRequest.Create(9_000_000_001L, 3, 12), SERVER_TYPE.SIM, "p=9000000001&attr=3&m_type=12",
            typeof(GamePresentRecvArenaPartsResponse), "vparts" },
        { () => GamePresentRecvHistoryListRequest.Create(), SERVER_TYPE.SIM, "", typeof(GamePresentRecvHistoryListResponse), "list" },
        { () => GamePresentSellRequest.Create([4, 5]), SERVER_TYPE.SIM, "p=4&p=5", typeof(GamePresentSellResponse),
            "ids,get_ring,get_gold,get_ss,before_gold,after_gold" },
        // traders, strengthening, inventory, pilot menu
        { () => GameTraderForPartsRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameTraderForPartsResponse), Materials + ",parts" },
        { () => GameTraderForShipRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameTraderForShipResponse), Materials + ",ships" },
        { () => GameTraderForArenaPartsRequest.Create(1), SERVER_TYPE.SIM, "cp=1", typeof(GameTraderForArenaPartsResponse), Materials + ",parts,r_time,list_cp" },
        { () => GameTraderExecForPartsRequest.Create(3001), SERVER_TYPE.SIM, "id=3001", typeof(GameTraderExecForPartsResponse), "id," + Materials },
        { () => GameTraderExecForShipRequest.Create(2001), SERVER_TYPE.SIM, "id=2001", typeof(GameTraderExecForShipResponse),
            "id,lv," + Materials + ",next_ma,next_mb,next_mc,next_md,cap" },
        { () => GameTraderExecForArenaPartsRequest.Create(4), SERVER_TYPE.SIM, "no=4", typeof(GameTraderExecForArenaPartsResponse), "id," + Materials },
        { () => GameArenaPartsStrengthSelectRequest.Create(9_000_000_004L), SERVER_TYPE.SIM, "id=9000000004", typeof(GameArenaPartsStrengthSelectResponse),
            "m_type,m_val,m_up_val,s1_type,s1_val,s2_type,s2_val,s3_type,s3_val,s4_type,s4_val,s_flg,prob,cp_prob,gold,n_gold,cpn_prob," +
            "cpn_cp_prob,cpn_n_gold,c_list,cp_use" },
        { () => GameArenaPartsStrengthExecRequest.Create(9_000_000_004L, 0, 5), SERVER_TYPE.SIM, "id=9000000004&cp=0&lv=5",
            typeof(GameArenaPartsStrengthExecResponse), "lvup,gold,unit,list,err" },
        { () => GameInventoryArenaPartsListRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameInventoryArenaPartsListResponse), "list,c_list" },
        { () => GameInventoryConsumeDetailRequest.Create(51), SERVER_TYPE.SIM, "item_id=51", typeof(GameInventoryConsumeDetailResponse), "remain_list" },
        { () => GameInventoryConsumeListRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameInventoryConsumeListResponse), "list,tac_fg" },
        { () => GameInventoryPartsListRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameInventoryPartsListResponse), "list" },
        { () => GameInventoryPilotChipListRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameInventoryPilotChipListResponse), "list,rc_fg" },
        { () => GamePilotChipMainRequest.Create(), SERVER_TYPE.SIM, "", typeof(GamePilotChipMainResponse), "list,tpc_fg" },
        // friends
        { () => GameFriendListRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameFriendListResponse), "list,my_code,e_new_cnt" },
        { () => GameFriendInfoRequest.Create(8), SERVER_TYPE.SIM, "uid=8", typeof(GameFriendInfoResponse), FriendInfoKeys },
        { () => GameFriendSearchRequest.Create(123456789), SERVER_TYPE.SIM, "code=123456789", typeof(GameFriendSearchResponse), "server_tm,my_code,friend,is_friend" },
        { () => GameFriendOfferRequest.Create([8, 9, 10]), SERVER_TYPE.SIM, "user_id=8&user_id=9&user_id=10", typeof(GameFriendOfferResponse), "" },
        { () => GameFriendOfferedRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameFriendOfferedResponse), "server_tm,list,new_friends" },
        { () => GameFriendOfferedCntRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameFriendOfferedCntResponse), "cnt" },
        { () => GameFriendAcceptRequest.Create([8, 9]), SERVER_TYPE.SIM, "user_id=8&user_id=9", typeof(GameFriendAcceptResponse), "" },
        { () => GameFriendAcceptAllRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameFriendAcceptAllResponse), "req_cnt,new_friend_cnt,ignore_ids" },
        { () => GameFriendOfferAcceptRequest.Create([8]), SERVER_TYPE.SIM, "uid=8", typeof(GameFriendOfferAcceptResponse), "list" },
        { () => GameFriendRemoveOfferRequest.Create(8), SERVER_TYPE.SIM, "user_id=8", typeof(GameFriendRemoveOfferResponse), "" },
        { () => GameFriendRemoveAllOfferRequest.Create(), SERVER_TYPE.SIM, "", typeof(GameFriendRemoveAllOfferResponse), "" },
        { () => GameFriendOfferRemoveRequest.Create([8, 9]), SERVER_TYPE.SIM, "uid=8&uid=9", typeof(GameFriendOfferRemoveResponse), "" },
        { () => GameFriendReleaseRequest.Create(8), SERVER_TYPE.SIM, "user_id=8", typeof(GameFriendReleaseResponse), "" },
        { () => GameFriendRemoveRequest.Create(8), SERVER_TYPE.SIM, "uid=8", typeof(GameFriendRemoveResponse), "list" },
        // chat
        { () => ChatChatEntryRequest.Create(77), SERVER_TYPE.SIM, "alliance_id=77", typeof(ChatChatEntryResponse), "key" },
        { () => ChatChatStartRequest.Create("k3y"), SERVER_TYPE.CHAT, "key=k3y", typeof(ChatChatStartResponse), "sid,black_list" },
        { () => ChatChatGroupRoomListRequest.Create(), SERVER_TYPE.CHAT, "", typeof(ChatChatGroupRoomListResponse), "list" },
        { () => ChatChatGroupRoomJoinRequest.Create(3, ""), SERVER_TYPE.CHAT, "channel=3&password=", typeof(ChatChatGroupRoomJoinResponse), "room_name" },
        { () => ChatChatRequest.Create("wg", "", 3), SERVER_TYPE.CHAT, "category=wg&message=&channel=3", typeof(ChatChatResponse), "chat,interval" },
        { () => ChatChatUnfairReportRequest.Create(4_294_967_296L), SERVER_TYPE.CHAT, "uniq_id=4294967296", typeof(ChatChatUnfairReportResponse), "" },
        // social posting and invite rewards
        { () => SnsSNSAuthRequest.Create(), SERVER_TYPE.SIM, "", typeof(SnsSNSAuthResponse), "auth_url" },
        { () => SnsSNSAuthCheckRequest.Create(), SERVER_TYPE.SIM, "", typeof(SnsSNSAuthCheckResponse), "succes_flg" },
        { () => SnsSNSAuthCallbackRequest.Create(), SERVER_TYPE.SIM, "", typeof(SnsSNSAuthCallbackResponse), "succes_flg" },
        { () => SnsSNSPostCheckRequest.Create(7), SERVER_TYPE.SIM, "t_id=7", typeof(SnsSNSPostCheckResponse), "t_exec" },
        { () => SnsSNSPostRequest.Create("a\nb", 7), SERVER_TYPE.SIM, "t_msg=a\nb&t_id=7", typeof(SnsSNSPostResponse), "auth_flg,t_success" },
        { () => SnsSNSTweetCountRequest.Create(), SERVER_TYPE.SIM, "", typeof(SnsSNSTweetCountResponse), "t_cont" },
        { () => NivoNivoInviteRequest.Create("c1", 2), SERVER_TYPE.SIM, "campaign_id=c1&platform=2", typeof(NivoNivoInviteResponse), "invite_url,invite_code" },
        { () => NivoNivoRewardRequest.Create("app://x?y=1", 2, ""), SERVER_TYPE.SIM, "url_scheme=app://x?y=1&platform=2&ruvi_id=",
            typeof(NivoNivoRewardResponse), "reward_id,info_msg" },
    };

    // The folder of each call by its type-name prefix.
    private static string FolderOf(string type) =>
        type.StartsWith("Chat", StringComparison.Ordinal) ? "chat/" :
        type.StartsWith("Sns", StringComparison.Ordinal) ? "sns/" :
        type.StartsWith("Nivo", StringComparison.Ordinal) ? "nivo/" : "game/";

    /// <summary>
    /// Goes through FolderOf so that folder and prefix cannot disagree. ChatChatEntry gives chat/,
    /// then Chat, and cutting those four letters leaves ChatEntry, so its path is
    /// chat/ChatEntry.do. SnsSNSAuth becomes sns/SNSAuth.do in the same way. A name with no known
    /// prefix falls to Game and loses its first four letters unchecked, so a new family of calls
    /// needs an arm both here and in FolderOf.
    /// </summary>
    private static string PrefixOf(string type) => FolderOf(type) switch
    {
        "chat/" => "Chat",
        "sns/" => "Sns",
        "nivo/" => "Nivo",
        _ => "Game",
    };

    /// <summary>
    /// The expected type name and path are worked out from the response type alone, so a row does
    /// not spell them. A class that breaks the naming pattern fails here even if its call would
    /// work.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_builds_its_address_channel_form_and_empty_answer_as_the_catalogue_says(
        Func<ServerWebRequestFunctions> create, SERVER_TYPE server, string form, Type responseType, string keys)
    {
        var request = create();
        var call = Build(request);
        // GameUserRenameResponse becomes GameUserRename. The cut removes eight characters without
        // looking at them; the comparison with the request's class name just below catches a wrong
        // type in the row.
        var type = responseType.Name[..^"Response".Length];
        Assert.Equal(type + "Request", request.GetType().Name);
        // Path is a static member of each request class with no common declaration to call it
        // through, hence reflection with a null target. A class without a public Path field ends
        // in a null reference here.
        var path = (string)request.GetType().GetField("Path")!.GetValue(null)!;
        Assert.Equal(FolderOf(type) + type[PrefixOf(type).Length..] + ".do", path);
        // The base address follows the channel column, not the folder. ChatChatEntry shows the
        // difference: its path begins with chat/ but it goes to baseURL.
        var address = server == SERVER_TYPE.CHAT ? NetworkContext.chatURL : NetworkContext.baseURL;
        Assert.Equal(address + path, call.stURL);
        Assert.Equal(server, call.ServerType);
        Assert.True(call.sessionExist);
        // The call carries the bare name, without Request or Response at its end.
        Assert.Equal(type, call.m_RequestType);
        // Compared as one string, so the order of the fields and the repeats of a key count: three
        // friend ids must give user_id=8&user_id=9&user_id=10.
        Assert.Equal(form, Form(call));

        // An empty key list in the row stands for an answer with no keys of its own.
        EndpointContract.CheckBareAnswer(request, responseType, keys);
    }

    /// <summary>
    /// Guards against a call dropping out of both tables or being listed in both, neither of which
    /// a test that runs row by row would notice.
    /// </summary>
    [Fact]
    public void This_catalogue_and_the_home_one_name_every_call_of_the_family_once()
    {
        // The response type is column 3 in this table and column 5 in the home one. Moving a
        // column in either breaks the cast or picks another value.
        var types = Calls.Select(r => (Type)r[3]).Concat(HomeEndpointTests.Calls.Select(r => (Type)r[5])).ToList();
        // 63 rows here and 34 in the home table. Adding a call to either means raising this
        // number.
        Assert.Equal(97, types.Count);
        // The total alone would still hold if one call were listed twice and another left out;
        // comparing with the distinct types rules that out.
        Assert.Equal(types.Count, types.Distinct().Count());
    }

    /// <summary>
    /// Covers both null and an empty array, which have to come out alike. The present call keeps
    /// its cmd field, so only the list's own fields vanish.
    /// </summary>
    public static TheoryData<Func<ServerWebRequestFunctions>, string> EmptyLists => new()
    {
        { () => GamePresentSellRequest.Create([]), "" },
        { () => GamePresentRecvRequest.Create(null, 0), "cmd=0" },
        { () => GameFriendOfferRequest.Create([]), "" },
        { () => GameFriendAcceptRequest.Create(null), "" },
        { () => GameFriendOfferRemoveRequest.Create([]), "" },
    };

    /// <summary>
    /// A list is sent as one field per id, so no ids means no field at all, not a key with an empty
    /// value.
    /// </summary>
    [Theory]
    [MemberData(nameof(EmptyLists))]
    public void An_empty_or_absent_id_list_sends_no_field(Func<ServerWebRequestFunctions> create, string form) =>
        Assert.Equal(form, Form(Build(create())));

    /// <summary>
    /// A nested record is named by its key alone in the outer row and has its own row for its
    /// content: sub ends the trader's arena part, and SSvSubParts lists s_type and s_val. Materials
    /// stands in the middle of that arena part, between num and no, because the order is part of
    /// what is checked.
    /// </summary>
    public static TheoryData<Type, string> Records => new()
    {
        { typeof(SSvTraderParts), "id,num," + Materials },
        { typeof(SSvTraderShip), "id,uid,lv," + Materials },
        { typeof(SSvTraderArenaParts), "id,name,num," + Materials + ",no,equip,rarity,attr,a_num,a_type,a_val,m_type,m_val,sub" },
        { typeof(SSvSubParts), "s_type,s_val" },
        { typeof(SSvInventoryArenaParts),
            "uniq_id,id,name,lv,unit_id,unit_bid,is_lock,equip,rarity,attr,a_num,a_type,a_val,m_type,m_val,s_gold,e_gold,sub,set_lv" },
        { typeof(SSvPresentArenaParts), "id,name,equip,rarity,attr,a_num,a_type,a_val,m_type,m_val,sub" },
        { typeof(SSvArenaPartsStrength),
            "idx,lv,flg,m_val,s1_type,s1_val,s2_type,s2_val,s3_type,s3_val,s4_type,s4_val,use_gold,prob,cp_prob" },
        { typeof(SSvPilotChipMainList), "id,p_bid,bid,start,end" },
        { typeof(SSvChatRoomList), "chan,user_num,title" },
        { typeof(SSvChatBlackList), "user_id" },
        { typeof(SSvChatList), "uid,cat,user_id,user,msg,msg_ts,msg_type" },
    };

    /// <summary>
    /// The check itself belongs to the home tests; this class only supplies its own records, so a
    /// change to the check there reaches both tables.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_reads_its_keys_in_wire_order(Type record, string keys) =>
        new HomeEndpointTests().Each_record_reads_its_keys_in_wire_order(record, keys);

    // ---- the routines ----

    public static TheoryData<Type> Routines => EndpointContract.ResponseTypes(Calls, 3);

    /// <summary>
    /// Takes its rows from column 3 of Calls, so a call added there is covered here without further
    /// work.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routines))]
    public void Each_routine_yields_once_for_its_head_and_once_per_key_and_a_throwing_step_ends_it(Type responseType)
    {
        // One instance serves both checks, and they run in turn: if the first fails, the second is
        // not reached for that type.
        var home = new HomeEndpointTests();
        home.A_routine_yields_once_for_its_head_and_once_per_key_then_ends_and_cannot_restart(responseType);
        home.A_step_that_throws_leaves_the_routine_finished(responseType);
    }

    /// <summary>
    /// As with the routines, the body is borrowed and the types come from Calls.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routines))]
    public void Random_answers_end_in_a_success_or_a_failure_never_a_throw(Type responseType) =>
        new HomeAnswerFuzzTests().Random_answers_end_in_a_success_or_a_failure_never_a_throw(responseType);

    /// <summary>
    /// Reads a literal answer into a new T by one of two roads. Without a log it uses
    /// ServerAnswerReader; with one it calls the parser routine directly, because the conversion
    /// errors are then collected in the builder for the test to compare. T needs a parameterless
    /// constructor, and records made in advance exist as soon as it has run.
    /// </summary>
    private static T Read<T>(string text, StringBuilder? log = null) where T : ServerWebResponse, new()
    {
        var r = new T();
        if (log is null)
        {
            ServerAnswerReader.Read(r, text);
            return r;
        }
        // The parser is found by name, ParseClass_ plus the response's type name, and by its three
        // parameter types, which pick the overload that takes a log. A renamed parser therefore
        // shows up as a null reference at run time and not as a compile error.
        var routine = (System.Collections.IEnumerator)typeof(RecordParsers)
            .GetMethod("ParseClass_" + typeof(T).Name, [typeof(JSONObject), typeof(T), typeof(StringBuilder)])!
            .Invoke(null, [new ServerSimpleJSON(text, true).parse(), r, log])!;
        // The routine works in steps, and the reading is done as it is advanced. The yielded
        // values are of no interest, but without running to the end the later keys would stay
        // unread.
        while (routine.MoveNext()) { }
        return r;
    }

    /// <summary>
    /// Some responses hold a ready-made record from construction, so a caller can read its fields
    /// without a null check. Has then tells whether the answer really carried it; a zero in the
    /// record does not.
    /// </summary>
    [Fact]
    public void The_records_made_in_advance_stay_empty_when_their_keys_are_absent()
    {
        var search = Read<GameFriendSearchResponse>("""{"res":0,"my_code":"5"}""");
        Assert.False(search.Has("friend"));
        // my_code was sent as the text "5" and reads as the number 5, which also shows that the
        // answer was read while friend stayed untouched.
        Assert.Equal((0, 0, 5), (search.friend!.user_id, search.friend.l_bid, search.my_code));
        // a made-in-advance friend reads texts only from an answer; labels show them as ""
        Assert.Null(search.friend.name);

        var info = Read<GameFriendInfoResponse>("""{"res":0}""");
        Assert.Equal(0, info.diziza_status!.hp);
        Assert.Equal(0, Read<GameTraderExecForShipResponse>("""{"res":0,"id":2001}""").cap!.bid);
        Assert.Equal(0, Read<GameArenaPartsStrengthExecResponse>("""{"res":0}""").unit!.bid);
        var vparts = Read<GamePresentRecvArenaPartsResponse>("""{"res":0}""").vparts!;
        // The cast gives the null a type, which the tuple needs before it can be compared.
        Assert.Equal((0, (SSvSubParts[]?)null), (vparts.id, vparts.sub));
        // Five response classes each have a stamina field of their own and share only the base
        // class, so the field is fetched by name.
        foreach (var r in new ServerWebResponse[]
                 {
                     Read<GameUserStaminaResponse>("""{"res":0}"""), Read<GameUserRecoverApResponse>("""{"res":0}"""),
                     Read<GameUserRecoverBpResponse>("""{"res":0}"""), Read<GameUserRecoverEpResponse>("""{"res":0}"""),
                     Read<GameUserRecoverMpResponse>("""{"res":0}"""),
                 })
        {
            var stamina = (SSvUserStamina)r.GetType().GetField("stamina")!.GetValue(r)!;
            Assert.False(r.Has("stamina"));
            Assert.Equal(0, stamina.st_max);
        }

        // a list record is not made in advance
        var recv = Read<GamePresentRecvResponse>("""{"res":0,"gg_id":2}""");
        // gg_id is the control: it was in the answer and reads 2, so the two nulls come from
        // absent keys and not from an answer left unread.
        Assert.Equal((null, null, 2), (recv.vparts, recv.ids, recv.gg_id));
        // a failed head reads no further: the made record stays empty though the answer carried one
        var failed = Read<GameFriendSearchResponse>("""{"res":3,"friend":{"user_id":8}}""");
        // Any res other than 0 in these cases is a failure; here it is 3, and the friend with
        // user_id 8 is passed over.
        Assert.False(failed.IsSuccess());
        Assert.Equal(0, failed.friend!.user_id);
    }

    /// <summary>
    /// Numbers may come bare or quoted, and the target field's type decides the range. A value that
    /// does not fit costs only its own key: the answer still succeeds and the keys after it are
    /// still read.
    /// </summary>
    [Fact]
    public void The_profile_of_a_player_reads_its_float_and_byte_keys_and_an_out_of_range_byte_reads_zero()
    {
        var log = new StringBuilder();
        var info = Read<GameFriendInfoResponse>("""
            {"res":0,"user_id":8,"name":"Bo","l_uid":"9000000001","l_mov":"2.5","friend":1,"emblem":[{"e_id":3}],
             "can_diziza":300,"diziza_status":{"hp":40}}
            """, log);
        Assert.True(info.IsSuccess());
        // 9000000001 is beyond the range of an int, so this also proves that l_uid is read as a
        // long.
        Assert.Equal((8, "Bo", 9_000_000_001L, 2.5f, 1), (info.user_id, info.name, info.l_uid, info.l_mov, info.friend));
        Assert.Equal(3, Assert.Single(info.emblem!).e_id);
        // 300 is over the byte limit of 255. It gives 0, not the 44 that a wrapping cast would
        // leave.
        Assert.Equal((byte)0, info.can_diziza);
        // diziza_status comes after the bad key, so reading went on past it.
        Assert.Equal(40, info.diziza_status!.hp);
        // The whole log is compared, so the many number and text keys missing from this answer
        // must not add lines of their own.
        Assert.Equal("convert error can_diziza\n", log.ToString());
        // With no log passed, this goes by way of ServerAnswerReader, and the quoted "1" still
        // fits a byte.
        Assert.Equal(1, Read<GameFriendInfoResponse>("""{"res":0,"can_diziza":"1"}""").can_diziza);
    }

    /// <summary>
    /// A missing flag and an unreadable one both give 0, so 0 alone does not tell which of the two
    /// happened.
    /// </summary>
    [Theory]
    // the flag is read under its own spelling only
    [InlineData("""{"res":0,"succes_flg":1}""", 1)]
    [InlineData("""{"res":0,"success_flg":1}""", 0)]
    [InlineData("""{"res":0,"succes_flg":"x"}""", 0)]
    public void The_link_flag_is_read_as_the_server_spells_it(string text, int flag)
    {
        // Two separate response classes carry the same key, each with its own parser, so each is
        // read in turn.
        Assert.Equal(flag, Read<SnsSNSAuthCheckResponse>(text).succes_flg);
        Assert.Equal(flag, Read<SnsSNSAuthCallbackResponse>(text).succes_flg);
    }

    /// <summary>
    /// The third row is the one to watch: the id and message are in the answer, but res is 107000,
    /// so neither is taken over. The message is then an empty string rather than null, and the
    /// caller can show it as it is.
    /// </summary>
    [Theory]
    [InlineData("""{"res":0,"reward_id":2,"info_msg":"A gift"}""", true, 2, "A gift")]
    [InlineData("""{"res":0}""", true, 0, "")]
    [InlineData("""{"res":107000,"msg":"later","reward_id":2,"info_msg":"A gift"}""", false, 0, "")]
    public void The_reward_answer_gives_its_id_and_message_only_when_it_carried_them(string text, bool ok, int id, string message)
    {
        var r = Read<NivoNivoRewardResponse>(text);
        Assert.Equal((ok, id, message), (r.IsSuccess(), r.reward_id, r.info_msg));
    }

    /// <summary>
    /// Walks through several answers whose lists hold records, some with lists inside them. Entries
    /// are deliberately left incomplete to pin down what a missing key gives at each depth.
    /// </summary>
    [Fact]
    public void Nested_lists_of_the_trader_present_and_chat_answers_read_in_their_own_order()
    {
        var log = new StringBuilder();
        var trader = Read<GameTraderForArenaPartsResponse>("""
            {"res":0,"ma":"5","md":1,"r_time":"3600","list_cp":"50"}
            """, log);
        // An absent list stays null; it does not become an empty array.
        Assert.Null(trader.parts);
        // mb is absent and reads 0 beside its neighbours, so one missing number does not shift the
        // others.
        Assert.Equal((5, 0, 1, 3600L, 50), (trader.ma, trader.mb, trader.md, trader.r_time, trader.list_cp));
        // Of the keys left out, the list is the one reported. The missing mb and mc add no line.
        Assert.Equal("convert error parts\n", log.ToString());

        var offers = Read<GameTraderForArenaPartsResponse>("""
            {"res":0,"parts":[{"id":601,"name":"Edge","ma":1,"mb":2,"mc":3,"md":4,"no":"7","a_val":"1.5","m_val":2,
              "sub":[{"s_type":3,"s_val":"0.5"},{"s_type":4}]},{"id":602}]}
            """);
        var first = offers.parts![0];
        Assert.Equal((601, "Edge", 1, 2, 3, 4, 7), (first.id, first.name, first.ma, first.mb, first.mc, first.md, first.no));
        Assert.Equal((1.5f, 2f), (first.a_val, first.m_val));
        // The second entry has no s_val and gives 0, and the entries keep the order of the answer.
        Assert.Equal([(3, 0.5f), (4, 0f)], first.sub!.Select(s => (s.s_type, s.s_val)));
        // The same rule one level down: offer 602 has no sub, so the field is null and a caller
        // has to test it before looping.
        Assert.Null(offers.parts[1].sub);

        var strength = Read<GameArenaPartsStrengthExecResponse>("""
            {"res":0,"lvup":1,"gold":"900","list":[{"idx":1,"lv":2,"flg":1,"m_val":"3.5","s4_type":9,"prob":7550}]}
            """);
        var step = Assert.Single(strength.list!);
        // flg is a byte in this record, and the cast keeps the tuple types equal. prob is kept as
        // sent, 7550, with no scaling.
        Assert.Equal((1, 2, (byte)1, 3.5f, 9, 7550), (step.idx, step.lv, step.flg, step.m_val, step.s4_type, step.prob));
        Assert.Equal((1, 900), (strength.lvup, strength.gold));

        var chat = Read<ChatChatResponse>("""
            {"res":0,"chat":[{"uid":"9000000001","cat":"wg","user_id":8,"user":"Bo","msg":"hi","msg_ts":1,"msg_type":2},{"msg":"x"}]}
            """);
        Assert.Equal((9_000_000_001L, "wg", 8, "Bo", "hi"), (chat.chat![0].uid, chat.chat[0].cat, chat.chat[0].user_id, chat.chat[0].user, chat.chat[0].msg));
        // The second message carries only msg. Its missing text reads as an empty string, unlike
        // the null name of a friend record made in advance.
        Assert.Equal((0L, 0, ""), (chat.chat[1].uid, chat.chat[1].user_id, chat.chat[1].user));
        // interval was not in the answer, so 0 here means not given.
        Assert.Equal(0, chat.interval);

        var pilot = Read<GamePilotChipMainResponse>("""{"res":0,"list":[{"id":1,"p_bid":70001,"bid":5,"end":"1798848000000"}],"tpc_fg":1}""");
        // end is sent quoted and is far beyond an int, so it has to be held in a long.
        Assert.Equal((70001, 1_798_848_000_000L, 1), (pilot.list![0].p_bid, pilot.list[0].end, pilot.tpc_fg));
    }
}
