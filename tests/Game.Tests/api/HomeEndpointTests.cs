/*
 * Pins request classes and their answer classes by data tables and reflection, so a new call is
 * covered by adding a row to Calls. A row's factory makes the request, EndpointContract turns it
 * into a web request and a form text, and the row's response type is checked for its keys.
 * Routines takes its types from Calls, so those answers also go through the tests that drive the
 * parse enumerator by hand. Other tests read whole answers through ServerAnswerReader to check
 * defaults, conversions and nesting, and the last ones check how ForTab picks missions. Addresses
 * come from the static NetworkContext, which one test overwrites; tests within the Statics
 * collection do not run in parallel with one another.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>
/// The home, menu, banner, story, emblem, helper, mission, shop and refund calls against their catalogue: address,
/// channel, session, type name, form order and the keys in parse order; then the step machine every routine follows.
/// </summary>
[Collection("Statics")]
public class HomeEndpointTests() : EndpointTest(everyAddress: true)
{
    private static ServerWebRequest Build(ServerWebRequestFunctions request) => EndpointContract.Build(request);

    private static string Form(ServerWebRequest call) => EndpointContract.Form(call);

    private static JSONObject Json(string text) => new ServerSimpleJSON(text, true).parse();

    /// <summary>
    /// The pieces are concatenated into one comma-separated text, so a piece that is followed by
    /// another must end in a comma; without it the last key of one line and the first of the next
    /// would fuse into a single name.
    /// </summary>
    private const string HomeKeys =
        "user,new_stock,party,c_list,m_flg,pm_cnt,q_cnt,f_cnt,g_cnt,ts_cnt,ts_max,tp_cnt,cs_cnt,main,raid_cnt,server_tm," +
        "now_event_ids,now_event,p_list,offer,arena,seiha_new,gekitai_event_flg,twitter_exec_on,chat_exec_on,tac_fg,term," +
        "p_icon,p_time,p_end,rp_list,is_sp_login_bonus,pilot_list,mission_list,op_data,multi_auto,friend_num,friend_max," +
        "pilot_chip_num,album_num,emblem_num,guild_name,guild_rank,guild_member_num,guild_member_max,guild_pt,guild_create";

    // request, base, https, session, form as sent, response, keys in parse order. Every call here is on the game
    // channel; the irregular ones: GameRefund (forced secure, no session), the story viewer's two calls (no session),
    // the list pairs of TransitionLog, BannerPopupCheckDisplay and UserMissionAllGetPrize, and "id" a form int of
    // BannerLog and ContentsReleaseView but an int list in the mission prize answer.
    public static TheoryData<Func<ServerWebRequestFunctions>, string, bool, bool, string, Type, string> Calls => new()
    {
        { () => GameHomeRequest.Create(), "baseURL", false, true, "", typeof(GameHomeResponse), HomeKeys },
        { () => GameHomeUnitRequest.Create(9_000_000_001L, 1), "baseURL", false, true, "uniq_id=9000000001&type=1", typeof(GameHomeUnitResponse), "" },
        { () => GameCommonMainMenuInfoRequest.Create(), "baseURL", false, true, "", typeof(GameCommonMainMenuInfoResponse),
            "p_list,offer,p_icon,p_time,present,tac_fg,album_fg,remodel_fg,sell_fg,combine_fg,f_cnt,e_new_cnt,ts_cnt,ts_max,tp_cnt," +
            "rc_fg,cs_cnt,image,is_rookie,server_tm" },
        { () => GameBattleMenuRequest.Create(), "baseURL", false, true, "", typeof(GameBattleMenuResponse), "info" },
        { () => GameGetServerTmRequest.Create(), "baseURL", false, true, "", typeof(GameGetServerTmResponse), "server_tm" },
        { () => GameTransitionLogRequest.Create([1001, 1002], [500, 502]), "baseURL", false, true,
            "action_id=1001&action_id=1002&timestamp=500&timestamp=502", typeof(GameTransitionLogResponse), "" },
        { () => GameBannerLogRequest.Create(3001), "baseURL", false, true, "id=3001", typeof(GameBannerLogResponse), "" },
        { () => GameBannerPopupCheckDisplayRequest.Create([3, 7]), "baseURL", false, true, "popup_id=3&popup_id=7",
            typeof(GameBannerPopupCheckDisplayResponse), "" },
        { () => GameCampaignGetListRequest.Create(), "baseURL", false, true, "", typeof(GameCampaignGetListResponse), "c_list" },
        { () => GameContentsReleaseListRequest.Create(), "baseURL", false, true, "", typeof(GameContentsReleaseListResponse), "cont_rel" },
        { () => GameContentsReleaseViewRequest.Create(4), "baseURL", false, true, "id=4", typeof(GameContentsReleaseViewResponse), "" },
        { () => GameContentsStatusRequest.Create(), "baseURL", false, true, "", typeof(GameContentsStatusResponse),
            "is_open_arena,is_open_seiha,is_open_multi" },
        { () => GameLoginStampListRequest.Create(), "baseURL", false, true, "", typeof(GameLoginStampListResponse),
            "server_tm,day_continue,day_total,stamp_total,continue_stamp_day,awake_stamp_day,continue_stamp_image,awake_stamp_image," +
            "continue_stamp_detail,awake_stamp_detail,special_stamp,is_comeback" },
        { () => GameMenuAlbumSenarioRequest.Create(), "baseURL", false, true, "", typeof(GameMenuAlbumSenarioResponse), "tu,st,ev" },
        { () => GameMenuAlbumSenarioPlayRequest.Create(1001), "baseURL", false, true, "qid=1001", typeof(GameMenuAlbumSenarioPlayResponse), "drama" },
        { () => GameDramaBaseRequest.Create(5), "baseURL", false, false, "id=5", typeof(GameDramaBaseResponse), "id,title,story" },
        { () => GameDramaListRequest.Create(), "baseURL", false, false, "", typeof(GameDramaListResponse), "drama_list" },
        { () => GameUserCardAlbumRequest.Create(), "baseURL", false, true, "", typeof(GameUserCardAlbumResponse), "card_ids,title_data_list,rewards" },
        { () => GameFavoriteIconListRequest.Create(), "baseURL", false, true, "", typeof(GameFavoriteIconListResponse),
            "unit_ids,ship_ids,support_ids,pilot_ids" },
        { () => GameEmblemDetailRequest.Create(12), "baseURL", false, true, "e_id=12", typeof(GameEmblemDetailResponse),
            "e_name,detail,category,rare,cl_num,cl_flg,img" },
        { () => GameEmblemListRequest.Create(), "baseURL", false, true, "", typeof(GameEmblemListResponse), "eq_id,e_list" },
        { () => GameEmblemSetRequest.Create(12), "baseURL", false, true, "e_id=12", typeof(GameEmblemSetResponse), "" },
        { () => GameUserHelpRequest.Create(10101), "baseURL", false, true, "qid=10101", typeof(GameUserHelpResponse),
            "server_tm,member_list,friend_list,helper_list" },
        { () => GameUserHelperCheckRequest.Create(8, 10010001), "baseURL", false, true, "help_user_id=8&help_base_id=10010001",
            typeof(GameUserHelperCheckResponse), "is_change" },
        { () => GameUserMissionListRequest.Create(), "baseURL", false, true, "", typeof(GameUserMissionListResponse),
            "list,rtime,edate,event_daily_date,pdate,d_b_num,n_b_num,e_b_num,prtime,limit" },
        { () => GameUserMissionGetPrizeRequest.Create(8101000, 0), "baseURL", false, true, "id=8101000&type=0",
            typeof(GameUserMissionGetPrizeResponse), "err,e_err,p_err,id,gg_id,pid,psid,pp" },
        { () => GameUserMissionAllGetPrizeRequest.Create([5, 6], 1), "baseURL", false, true, "ids=5&ids=6&type=1",
            typeof(GameUserMissionAllGetPrizeResponse), "err,e_err,id,pid,psid" },
        { () => GameUserMissionVariousRequest.Create(104), "baseURL", false, true, "mtype=104", typeof(GameUserMissionVariousResponse), "" },
        { () => GameShopSelectRequest.Create(), "baseURL", false, true, "", typeof(GameShopSelectResponse), "list,cs_cnt,cp,cp_buy" },
        { () => GameShopPurchaseRequest.Create(1000, 1), "baseURL", false, true, "shopitem_id=1000&cnt=1", typeof(GameShopPurchaseResponse), "cp_buy,cp_free" },
        { () => GameOfferPremiumListRequest.Create(), "baseURL", false, true, "", typeof(GameOfferPremiumListResponse),
            "offer,pack_type,p_time,mission_fg,bonus_cnt,mind_rate,skill_rate,bonus" },
        { () => GamePremiumFreeRequest.Create(9_000_000_001L), "baseURL", false, true, "offer_id=9000000001", typeof(GamePremiumFreeResponse), "" },
        { () => GameNotifyCpShopOfferConfirmedRequest.Create([1, 9_000_000_002L]), "baseURL", false, true,
            "offer_uids=1&offer_uids=9000000002", typeof(GameNotifyCpShopOfferConfirmedResponse), "" },
        { () => GameRefundRequest.Create("acc", "SECURE", "uu"), "baseURL", true, false, "account=acc&secure_id=SECURE&uuid=uu",
            typeof(GameRefundResponse), "account_id,inquiry_id,user_name,cp_buy" },
    };

    /// <summary>
    /// Read when the test runs, so it sees the static addresses in force at that moment. A name
    /// other than the three listed falls to baseURL, which is what the rows of Calls name.
    /// </summary>
    private static string BaseOf(string name) => name switch
    {
        "rootURL" => NetworkContext.rootURL,
        "commonURL" => NetworkContext.commonURL,
        "chatURL" => NetworkContext.chatURL,
        _ => NetworkContext.baseURL,
    };

    /// <summary>
    /// The row holds a factory instead of a finished request, so creation happens inside the test
    /// body and not while xUnit collects the rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_builds_its_address_form_and_empty_answer_as_the_catalogue_says(
        Func<ServerWebRequestFunctions> create, string baseName, bool https, bool session, string form, Type responseType, string keys)
    {
        var request = create();
        var call = Build(request);
        // One name drives the checks below: GameHomeResponse loses its last 8 letters and gives
        // GameHome, from which follow the class name GameHomeRequest, the request type GameHome
        // and the path game/Home.do. A new call must keep this naming to pass.
        var type = responseType.Name[..^"Response".Length];
        Assert.Equal(type + "Request", request.GetType().Name);
        // GetField without flags finds public fields only, and GetValue(null) needs a static or
        // constant one, so a request class must expose Path that way.
        var path = (string)request.GetType().GetField("Path")!.GetValue(null)!;
        Assert.Equal("game/" + type["Game".Length..] + ".do", path);
        var address = BaseOf(baseName);
        if (https) address = "https:" + address["http:".Length..];
        Assert.Equal(address + path, call.stURL);
        Assert.Equal(SERVER_TYPE.SIM, call.ServerType);
        Assert.Equal(session, call.sessionExist);
        Assert.Equal(type, call.m_RequestType);
        Assert.Equal(form, Form(call));

        // An empty keys text, as for GameHomeUnitResponse, stands for an answer that has nothing
        // to read beyond its head.
        EndpointContract.CheckBareAnswer(request, responseType, keys);
    }

    /// <summary>
    /// A list goes out as one field per element, so without elements its key vanishes from the form
    /// altogether, while a plain number beside it stays: [] with type 3 gives just type=3. The
    /// popup row shows that null is treated like an empty list.
    /// </summary>
    public static TheoryData<Func<ServerWebRequestFunctions>, string> EmptyLists => new()
    {
        { () => GameTransitionLogRequest.Create([], []), "" },
        { () => GameBannerPopupCheckDisplayRequest.Create(null), "" },
        { () => GameUserMissionAllGetPrizeRequest.Create([], 3), "type=3" },
        { () => GameNotifyCpShopOfferConfirmedRequest.Create([]), "" },
    };

    [Theory]
    [MemberData(nameof(EmptyLists))]
    public void An_empty_or_absent_list_sends_no_field(Func<ServerWebRequestFunctions> create, string form) =>
        Assert.Equal(form, Form(Build(create())));

    /// <summary>
    /// Field types are looked up by reflection because a wrong type could still read a simple
    /// answer; the mission prize answer then shows the list form at work.
    /// </summary>
    [Fact]
    public void The_same_key_is_an_int_in_one_call_and_an_int_list_in_another()
    {
        Assert.Equal(typeof(int), typeof(GameBannerLogRequest).GetField("id")!.FieldType);
        Assert.Equal(typeof(int), typeof(GameDramaBaseResponse).GetField("id")!.FieldType);
        Assert.Equal(typeof(int[]), typeof(GameUserMissionGetPrizeResponse).GetField("id")!.FieldType);
        var r = new GameUserMissionGetPrizeResponse();
        // Quoted and bare numbers are mixed on purpose: "7" inside the list and "3" as a single
        // value must both come out as integers.
        ServerAnswerReader.Read(r, """{"res":0,"id":[10010001,"7"],"gg_id":"3"}""");
        Assert.Equal([10010001, 7], r.id!);
        Assert.Equal(3, r.gg_id);
    }

    /// <summary>
    /// Only the scheme may change. The second row keeps the capitals of its host and its sv/ folder
    /// although its scheme is written in capitals, and the third, already secure, must not gain a
    /// second "s".
    /// </summary>
    [Theory]
    [InlineData("http://game.example.test/", "https://game.example.test/game/Refund.do")]
    [InlineData("HTTP://Game.Example.Test/sv/", "https://Game.Example.Test/sv/game/Refund.do")]
    [InlineData("https://game.example.test/", "https://game.example.test/game/Refund.do")]
    public void The_refund_call_goes_secure_whatever_the_letter_case_of_the_base(string baseUrl, string expected)
    {
        // This replaces a static address that other tests read too, so it must not run side by
        // side with them. It has to be set before Build, which works out the final address.
        NetworkContext.baseURL = baseUrl;
        var call = Build(GameRefundRequest.Create("acc", "SECURE", "uu"));
        Assert.Equal(expected, call.stURL);
        // Printing the call or its form must not reveal the account or the secure id, even though
        // both values are sent as form fields.
        Assert.DoesNotContain("acc", call.ToString());
        Assert.DoesNotContain("SECURE", call.oForm.ToString());
    }

    /// <summary>
    /// Key order matters here as well as the names: a record's texts list its keys in the order
    /// they are read, so reordering the fields of a record class means checking its row.
    /// </summary>
    public static TheoryData<Type, string> Records => new()
    {
        { typeof(SSvPresentList), "uid,text,type,pid,num,r_time,vid" },
        { typeof(SSvPresentHistoryList), "uid,text,type,pid,num,time,name,rarity,equip,is_sell" },
        { typeof(SSvShopList), "name,msg,label,id,type,val,num,priority,price,bought,limit,start,end,img,is_buy" },
        { typeof(SSvPremiumBonus), "offer_id,time,prize" },
        { typeof(SSvPremiumList), "type,pid,num,box" },
        { typeof(SSvCpOrder), "idx,type,day,num,remain" },
        { typeof(SSvUserNewStock), "present,gacha,friend" },
        { typeof(SSvOperationData), "quest_id,status" },
        { typeof(SSvItemTerm), "item_id,r_time" },
        { typeof(SSvTimeLimitGacha), "gg_id,rg_time" },
        { typeof(SSvEventData), "id,name" },
        { typeof(SSvBattleMenuInfo), "label_id,free_text,is_close" },
        { typeof(SSvEventScenario), "id,name" },
        { typeof(SSvDramaCheck), "id,title" },
        { typeof(SSvTitleData), "title_id,kill_count" },
        { typeof(SSvAlbumReward), "title,prize" },
        { typeof(SSvNotice), "subject,message,linkurl" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_reads_its_keys_in_wire_order(Type record, string keys) => EndpointContract.CheckRecordKeys(record, keys);

    // ---- the step machine ----

    public static TheoryData<Type> Routines => EndpointContract.ResponseTypes(Calls, 5);

    /// <summary>
    /// Returns the enumerator unstarted, so nothing is read until the caller steps it. A log, when
    /// given, collects the notes about values that could not be converted.
    /// </summary>
    private static IEnumerator Routine(Type responseType, JSONObject dictionary, ServerWebResponse target, StringBuilder? log = null) =>
        EndpointContract.Routine(responseType, dictionary, target, log);

    private static string[] KeysOf(Type responseType) => EndpointContract.KeysOf(responseType);

    /// <summary>
    /// Routines picks the response type by its zero-based column 5 in a Calls row, so inserting a
    /// column before it would break these theories. The answer carries only a result code, which
    /// shows that absent keys still take a step each.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routines))]
    public void A_routine_yields_once_for_its_head_and_once_per_key_then_ends_and_cannot_restart(Type responseType)
    {
        var target = (ServerWebResponse)Activator.CreateInstance(responseType)!;
        var routine = Routine(responseType, Json("""{"res":0}"""), target);
        int count = (int)responseType.GetField("KeyCount")!.GetValue(null)!;
        // The bound is inclusive because the head takes a step of its own: with a KeyCount of 2, i
        // runs over 0, 1 and 2, which makes three yields.
        for (var i = 0; i <= count; i++)
        {
            Assert.True(routine.MoveNext());
            Assert.Null(routine.Current);
        }
        // Asked twice, because a finished routine must stay finished and not begin again on a
        // further call.
        Assert.False(routine.MoveNext());
        Assert.False(routine.MoveNext());
        Assert.Throws<NotSupportedException>(routine.Reset);
        // A routine that has not been stepped yet refuses Reset too, so a second reading needs a
        // new enumerator from ParseResponse.
        Assert.Throws<NotSupportedException>(target.ParseResponse(Json("""{"res":0}""")).Reset);
        Assert.True(target.IsSuccess());
    }

    /// <summary>
    /// Covers both ways to fail: by stepping the routine directly, where the exception reaches the
    /// caller, and through ServerAnswerReader.Parse, where it is stored on the answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routines))]
    public void A_step_that_throws_leaves_the_routine_finished(Type responseType)
    {
        var keys = KeysOf(responseType);
        var target = (ServerWebResponse)Activator.CreateInstance(responseType)!;
        // a null under the first key fails its step; a head-only answer fails on a null result code
        var text = keys.Length > 0 ? $$"""{"res":0,"{{keys[0]}}":null}""" : """{"res":null}""";
        var routine = Routine(responseType, Json(text), target);
        // With keys, the first step reads the valid head and passes, and the null fails the second
        // one. Without keys, the head itself is what fails, so no good step comes first.
        if (keys.Length > 0) Assert.True(routine.MoveNext());
        Assert.Throws<ServerResponseParseException>(() => routine.MoveNext());
        // An iterator that has thrown is over; stepping it again reports the end and does not go
        // on with the next key.
        Assert.False(routine.MoveNext());

        // A fresh answer object is used, so what the failed routine above left behind cannot
        // affect the result.
        var guarded = (ServerWebResponse)Activator.CreateInstance(responseType)!;
        ServerAnswerReader.Parse(guarded, Json(text), stopOnFailure: false);
        Assert.IsType<ServerResponseParseException>(guarded.exception);
        Assert.False(guarded.IsSuccess());
    }

    /// <summary>
    /// The same value is read into an int field and a byte field. 300 fits the int but exceeds 255,
    /// and -1 lies below the byte's 0, so these rows expect a note for is_open_arena alone; 1.5 and
    /// true fail in both.
    /// </summary>
    [Theory]
    // quoted or bare whole numbers read; a fraction or a value outside the field's range is 0 with a note
    [InlineData("\"12\"", 12, 12, "")]
    [InlineData("12", 12, 12, "")]
    [InlineData("1.5", 0, 0, "convert error category\nconvert error is_open_arena\n")]
    [InlineData("300", 300, 0, "convert error is_open_arena\n")]
    [InlineData("-1", -1, 0, "convert error is_open_arena\n")]
    [InlineData("true", 0, 0, "convert error category\nconvert error is_open_arena\n")]
    public void Numbers_convert_by_their_text_and_the_range_of_their_field(string value, int asInt, int asByte, string notes)
    {
        // Both routines write to this one log, so the expected notes depend on the emblem answer
        // being read first: category comes before is_open_arena.
        var log = new StringBuilder();
        var detail = new GameEmblemDetailResponse();
        var status = new GameContentsStatusResponse();
        var d = Routine(typeof(GameEmblemDetailResponse), Json($$"""{"res":0,"category":{{value}},"detail":"d"}"""), detail, log);
        while (d.MoveNext()) { }
        // is_open_multi follows is_open_arena in parse order, so its 1 shows that reading goes on
        // past a value that was refused.
        var s = Routine(typeof(GameContentsStatusResponse), Json($$"""{"res":0,"is_open_arena":{{value}},"is_open_multi":1}"""), status, log);
        while (s.MoveNext()) { }
        Assert.Equal((asInt, asByte), (detail.category, (int)status.is_open_arena));
        Assert.Equal(notes, log.ToString());
        // the keys after a value that does not convert are still read
        Assert.Equal(("d", (byte)1), (detail.detail, status.is_open_multi));
        // A value that does not convert leaves only a note; the answer as a whole still counts as
        // successful.
        Assert.True(detail.IsSuccess() && status.IsSuccess());
    }

    /// <summary>
    /// An absent key differs by kind: a number becomes 0, a text becomes empty, a list becomes
    /// null. Callers must therefore expect null for a list that was not sent, but an empty array
    /// for one sent as [].
    /// </summary>
    [Fact]
    public void Absent_keys_read_as_defaults_and_only_record_lists_leave_a_note()
    {
        var log = new StringBuilder();
        var r = new GameCommonMainMenuInfoResponse();
        var routine = Routine(typeof(GameCommonMainMenuInfoResponse), Json("""{"res":0,"p_list":[],"present":"4"}"""), r, log);
        while (routine.MoveNext()) { }
        Assert.Empty(r.p_list!);
        Assert.Null(r.offer);
        Assert.Equal("", r.image);
        Assert.Equal((4, 0, 0L), (r.present, r.tac_fg, r.server_tm));
        // offer is the only note although many other keys are missing too, and the empty p_list
        // leaves none, since it was present.
        Assert.Equal("convert error offer\n", log.ToString());

        var prize = new GameUserMissionGetPrizeResponse();
        ServerAnswerReader.Read(prize, """{"res":0,"id":[]}""");
        Assert.Empty(prize.id!);
        // Lists of plain values follow the same split: id was sent empty and is an empty array,
        // pid was not sent and is null.
        Assert.Null(prize.pid);
        Assert.Null(prize.pp);
        Assert.Equal((0, 0, 0), (prize.err, prize.e_err, prize.p_err));
    }

    /// <summary>
    /// Uses two records with different keys missing, then numbers in several spellings, so that
    /// defaults and conversions are checked inside nested records as well as at the top level.
    /// </summary>
    [Fact]
    public void Nested_records_read_in_their_own_order()
    {
        var menu = new GameBattleMenuResponse();
        ServerAnswerReader.Read(menu, """{"res":0,"info":[{"label_id":[1,"x",3],"free_text":"open"},{"is_close":1}]}""");
        Assert.Equal(2, menu.info!.Length);
        // An element that is no number becomes 0 and keeps its place, so the positions of the
        // later elements do not shift.
        Assert.Equal([1, 0, 3], menu.info[0].label_id!);
        Assert.Equal(("open", (byte)0), (menu.info[0].free_text, menu.info[0].is_close));
        Assert.Equal(((byte)1, ""), (menu.info[1].is_close, menu.info[1].free_text));
        Assert.Null(menu.info[1].label_id);

        var offers = new GameOfferPremiumListResponse();
        // The ids exceed the 32-bit limit of 2147483647 and so need 64-bit fields. One is sent
        // bare and one quoted, as are the two rates.
        ServerAnswerReader.Read(offers, """
            {"res":0,"offer":[{"offer_id":9000000001,"pp":[{"p_id":5}]}],"mind_rate":"1.5","skill_rate":2,
             "bonus":[{"offer_id":"9000000001","time":3600,"prize":[{"id":1,"p_type":7,"p_num":50,"name":"Gems"}]}]}
            """);
        Assert.True(offers.IsSuccess());
        Assert.Equal("", offers.pack_type);
        Assert.Equal((1.5f, 2f), (offers.mind_rate, offers.skill_rate));
        var bonus = Assert.Single(offers.bonus!);
        Assert.Equal((9_000_000_001L, 3600L), (bonus.offer_id, bonus.time));
        Assert.Equal((7, 50, "Gems"), (bonus.prize![0].p_type, bonus.prize[0].p_num, bonus.prize[0].name));
        // The bare id in the offer list and the quoted one in the bonus list must compare equal,
        // since they name the same offer.
        Assert.Equal(offers.offer![0].offer_id, bonus.offer_id);

        // The list entry gives its keys in the order that Records states for SSvShopList, with the
        // remaining keys of the answer after the list.
        var shop = new GameShopSelectResponse();
        ServerAnswerReader.Read(shop, """
            {"res":0,"list":[{"name":"Slots","msg":"m","label":5,"id":1000,"type":2,"val":50,"num":5,"priority":1,"price":30,
             "bought":3,"limit":3,"start":"s","end":"e","img":"i","is_buy":1}],"cs_cnt":1,"cp":120,"cp_buy":100}
            """);
        var item = Assert.Single(shop.list!);
        Assert.Equal(("Slots", "m", 5, 1000, 2, 50, 5, 1), (item.name, item.msg, item.label, item.id, item.type, item.val, item.num, item.priority));
        Assert.Equal((30, 3, 3, "s", "e", "i", (byte)1), (item.price, item.bought, item.limit, item.start, item.end, item.img, item.is_buy));
        Assert.Equal((1, 120, 100), (shop.cs_cnt, shop.cp, shop.cp_buy));
    }

    // ---- the receive-all call of a mission tab ----

    private static SSvMissionList M(int id, int type, int status = 1) => new() { m_id = id, mtype = type, status = status };

    /// <summary>
    /// Deliberately out of id order, with a status other than 1 on missions 15 and 25, so that both
    /// the sorting and the filter show. Types 1 and 5 share tab 1; types 2 and 0 each have one
    /// mission here.
    /// </summary>
    private static readonly SSvMissionList[] Missions =
    [
        M(30, 1), M(10, 1), M(20, 5), M(15, 1, status: 0), M(5, 2), M(25, 1, status: 2), M(12, 5), M(40, 0),
    ];

    /// <summary>
    /// For tab 1 the type 1 missions sort to 10, 30 and the type 5 ones to 12, 20, and only then
    /// are they joined, so the whole is not in id order. A limit of 0 or below means no cap, and
    /// one of 10 exceeds the four found.
    /// </summary>
    [Theory]
    // the event tab: event missions by id, then the daily event ones; a limit cuts the joined list
    [InlineData(1, 0, "10,30,12,20")]
    [InlineData(1, -3, "10,30,12,20")]
    [InlineData(1, 3, "10,30,12")]
    [InlineData(1, 10, "10,30,12,20")]
    [InlineData(2, 1, "5")]
    [InlineData(0, 0, "40")]
    [InlineData(3, 0, null)]
    public void The_receive_all_call_names_the_cleared_missions_of_the_tab_up_to_the_limit(int type, int limit, string? ids)
    {
        var request = GameUserMissionAllGetPrizeRequest.ForTab(Missions, type, limit);
        // With nothing to collect there is no request at all, so a caller must test for null
        // before sending.
        if (ids is null)
        {
            Assert.Null(request);
            return;
        }
        // Builds the repeated-key form: "10,30,12" with type 1 becomes
        // ids=10&ids=30&ids=12&type=1.
        var expected = string.Join("&", ids.Split(',').Select(i => "ids=" + i)) + "&type=" + type;
        Assert.Equal(expected, Form(Build(request!)));
    }

    /// <summary>
    /// Links the two calls: the list answer supplies both the missions and the limit that ForTab
    /// takes.
    /// </summary>
    [Fact]
    public void A_list_answer_without_a_limit_caps_nothing()
    {
        var list = new GameUserMissionListResponse();
        ServerAnswerReader.Read(list,
            """{"res":0,"list":[{"m_id":2,"mtype":1,"status":1},{"m_id":1,"mtype":5,"status":1},{"m_id":3,"mtype":1,"status":1}]}""");
        // The absent limit reads as 0, which ForTab takes as no cap. Only Has tells a missing key
        // from a 0 that was sent.
        Assert.False(list.Has("limit"));
        // Mission 1 comes last despite its low id, because it is of type 5 and those follow the
        // type 1 missions.
        Assert.Equal("ids=2&ids=3&ids=1&type=1", Form(Build(GameUserMissionAllGetPrizeRequest.ForTab(list.list, 1, list.limit)!)));
        // A missing list is treated like one without cleared missions and gives no request.
        Assert.Null(GameUserMissionAllGetPrizeRequest.ForTab(null, 1, list.limit));
    }
}
