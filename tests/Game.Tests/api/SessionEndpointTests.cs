/*
 * Tests the first two calls of a session, the address lookup and the login, from building the
 * request to reading the answer. Build runs a request's own factory and gives the call whose
 * address, flags and form are checked. The answer tests read JSON text into new responses and look
 * at the fields, at Has and at the exception. Addresses come from the static NetworkContext, so
 * the constructor sets up the shared state again before each test.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

[Collection("Statics")]
public class SessionEndpointTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one. Tests here set
    /// rootURL and baseURL and don't put them back, while the path-alone test needs to start with
    /// no game address.
    /// </summary>
    public SessionEndpointTests()
    {
        World.Reset();
        // The World is made for the effect of its constructor and the reference is dropped. The
        // clock gets a fixed UTC start, so no test depends on the machine's time.
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
    }

    /// <summary>
    /// The request is passed to its own factory as the last argument, which is how the call comes
    /// to hold it as m_FuncObj.
    /// </summary>
    private static ServerWebRequest Build(ServerWebRequestFunctions request) => request.ReqFactoryDelegate!(null, null, null, null, request);

    [Fact]
    public void The_get_url_call_posts_its_three_values_to_the_root_address()
    {
        NetworkContext.rootURL = "http://root.example.test/";
        var req = CommonGetUrlRequest.Create("5.6.0", 1, 50600);
        var call = Build(req);
        Assert.Equal("http://root.example.test/common/GetUrl.do", call.stURL);
        Assert.Equal("CommonGetUrl", call.m_RequestType);
        Assert.False(call.sessionExist);
        Assert.Equal(SERVER_TYPE.SIM, call.ServerType);
        Assert.Same(req, call.m_FuncObj);
        Assert.Equal("check_code=5.6.0&is_android=1&check_code_int=50600", call.oForm.ToFormUrlEncoded());
    }

    [Fact]
    public void Login_goes_secure_on_the_game_address_read_when_the_call_is_built()
    {
        var req = GameLoginRequest.Create("acc", "SECURE", "5.6.0", "uuid-1", 0, 2, 2, 0, "sv", "cl", "bank", "Pixel", "", "1,3", -1);
        // Set after Create and before Build on purpose: an address read in Create would miss it
        // and the check below would fail.
        NetworkContext.baseURL = "http://game.example.test/http:/";
        var call = Build(req);
        // The base holds "http:" twice, and both become "https:". Changing only the scheme at the
        // front would leave "/http:/" in the middle.
        Assert.Equal("https://game.example.test/https:/game/Login.do", call.stURL);
        Assert.False(call.sessionExist);
        Assert.Equal(
            new[] { "account", "secure_id", "check_code", "uuid", "lang", "platform", "store", "is_gmtool", "sv_data_ver", "cl_data_ver", "bank_platform_user_id", "device", "ruvi_id", "asset_id_list", "basedata_id" },
            call.oForm.Fields.Select(f => f.Key));
        Assert.Equal("-1", call.oForm.GetValues("basedata_id").Single());
        // An empty string still sends its key with an empty value, so the form has all fifteen
        // fields whatever the arguments are.
        Assert.Equal("", call.oForm.GetValues("ruvi_id").Single());
        // Neither the call's text nor the form's may show the secure id. Joining the form to a
        // string uses its ToString, so both are checked at once.
        Assert.DoesNotContain("SECURE", call.ToString() + call.oForm);
    }

    [Fact]
    public void Before_the_address_table_arrives_a_call_goes_to_its_path_alone()
    {
        var call = Build(GameLoginRequest.Create("", "", "", "", 0, 0, 0, 0, "", "", "", "", "", "", 0));
        Assert.Equal("game/Login.do", call.stURL);
    }

    [Fact]
    public void Each_endpoint_class_shares_one_response_factory_that_makes_its_response()
    {
        var a = CommonGetUrlRequest.Create("5.6.0", 1, 50600);
        var b = CommonGetUrlRequest.Create("x", 0, 0);
        // Two requests with different arguments must give the very same delegate object, not just
        // equal behaviour.
        Assert.Same(a.RespFactoryDelegate, b.RespFactoryDelegate);
        var r = Assert.IsType<CommonGetUrlResponse>(a.RespFactoryDelegate!());
        Assert.Equal("CommonGetUrl", r.__type);
        // A response starts at -1, so one that was never read can't pass for a success, which is
        // 0.
        Assert.Equal(-1, r.res);
    }

    /// <summary>
    /// Mixes the forms a value can take: numbers in quotes ("3600", "123456", "7"), numbers beyond
    /// 32 bits, nested records and lists. It leaves out comeback_popup, help and msg so that the
    /// test below can check absent keys.
    /// </summary>
    private const string LoginAnswer = """
        {"res":0,"tutorial_seq":13,"server_tm":1735689600,"reboot_tm":"3600","is_stamp":1,
         "stamp":{"day_continue":3,"awake_stamp_day":2,"special_stamp":[{"special_stamp_day":1,"sp_stamp_next":9000000000}]},
         "user_id":"123456","popup_list":[{"index":1,"popup_id":77,"image":"b.png","message":"m","type":2}],
         "is_awake":0,"offer_ids":[5000000000,"7"],"transition_exec_on":1,"transition_min":10,"transition_max":100,
         "param_array":[{"key":"PUSH_AP_FULL_RECOVER","val":1}],"billing_end":0}
        """;

    [Fact]
    public void A_login_answer_fills_its_keys_and_leaves_absent_records_empty()
    {
        var r = new GameLoginResponse();
        ServerAnswerReader.Read(r, LoginAnswer);
        Assert.True(r.IsSuccess());
        Assert.Equal(13, r.tutorial_seq);
        Assert.Equal(1735689600L, r.server_tm);
        Assert.Equal(3600L, r.reboot_tm);
        Assert.Equal(123456, r.user_id);
        Assert.Equal(3, r.stamp!.day_continue);
        Assert.Equal(9_000_000_000L, r.stamp.special_stamp![0].sp_stamp_next);
        Assert.Equal(77, r.popup_list![0].popup_id);
        Assert.Equal(new[] { 5_000_000_000L, 7L }, r.offer_ids);
        Assert.Equal("PUSH_AP_FULL_RECOVER", r.param_array![0].key);
        // comeback_popup was absent: the empty record made by the constructor stays, popup_id 0.
        Assert.NotNull(r.comeback_popup);
        Assert.Equal(0, r.comeback_popup!.popup_id);
        // Has tells an absent key from one that was sent with a default value; the field alone
        // reads 0 in both cases.
        Assert.False(r.Has("comeback_popup"));
        Assert.NotNull(r.help);
        Assert.Null(r.help!.user_name);
        Assert.True(r.Has("stamp"));
        Assert.True(r.Has("res"));
        Assert.False(r.Has("msg"));
        Assert.False(r.Has("nonsense"));
    }

    [Fact]
    public void A_new_login_response_holds_empty_stamp_help_and_banner_records()
    {
        var r = new GameLoginResponse();
        Assert.Equal("GameLogin", r.__type);
        Assert.Equal(0, r.stamp!.awake_stamp_day);
        Assert.NotNull(r.help);
        Assert.Equal(0, r.comeback_popup!.popup_id);
        Assert.Null(r.popup_list);
        Assert.Null(r.offer_ids);
    }

    /// <summary>
    /// With res at 207 reading ends after res and msg. user_id is in the text but stays 0, and Has
    /// denies it: Has reports what was read, not what the text holds.
    /// </summary>
    [Fact]
    public void An_error_head_fills_only_the_head()
    {
        var r = new GameLoginResponse();
        ServerAnswerReader.Read(r, """{"res":207,"msg":"taken","user_id":5,"stamp":{"day_continue":9}}""");
        Assert.Equal(207, r.res);
        Assert.Equal("taken", r.exception!.Message);
        Assert.Equal(0, r.user_id);
        Assert.Equal(0, r.stamp!.day_continue);
        Assert.False(r.Has("user_id"));
    }

    [Fact]
    public void A_prepared_answer_driven_to_its_end_reads_every_key_even_after_an_error_head()
    {
        var r = new GameLoginResponse();
        // With stopOnFailure false the same kind of error head doesn't end the reading, so user_id
        // arrives as 8 beside res 5.
        ServerAnswerReader.Parse(r, new ServerSimpleJSON("""{"res":5,"user_id":8}""", true).parse(), stopOnFailure: false);
        Assert.Equal(5, r.res);
        Assert.Equal(8, r.user_id);
    }

    [Fact]
    public void A_null_value_fails_the_login_and_keeps_later_keys_at_their_start()
    {
        var r = new GameLoginResponse();
        ServerAnswerReader.Read(r, """{"res":0,"tutorial_seq":4,"popup_list":null,"is_awake":1}""");
        // res stays 0 although the answer failed, so callers must ask IsSuccess and not compare
        // res. tutorial_seq was read before the null and keeps its 4; is_awake comes after it and
        // stays 0.
        Assert.Equal(0, r.res);
        Assert.False(r.IsSuccess());
        Assert.IsType<ServerResponseParseException>(r.exception);
        Assert.Equal(4, r.tutorial_seq);
        Assert.Equal(0, r.is_awake);
    }

    [Fact]
    public void Absent_keys_keep_their_start_and_bad_numbers_read_zero()
    {
        var r = new CommonGetUrlResponse();
        // "abc" gives 0 but still counts as present, while the quoted id "3" converts to 3.
        ServerAnswerReader.Read(r, """{"res":0,"base_data_url":"http://g/","ruvi_flg":"abc","asset_prefix":[{"id":1,"prefix":"p1"},{"id":"3","prefix":"p3"}]}""");
        Assert.True(r.IsSuccess());
        Assert.Equal("http://g/", r.base_data_url);
        Assert.Equal("", r.chat_url);
        Assert.Equal(0, r.ruvi_flg);
        Assert.True(r.Has("ruvi_flg"));
        Assert.False(r.Has("chat_url"));
        Assert.Equal(new[] { (1, "p1"), (3, "p3") }, r.asset_prefix!.Select(p => (p.id, p.prefix!)));

        var empty = new CommonGetUrlResponse();
        ServerAnswerReader.Read(empty, """{"res":0}""");
        Assert.Null(empty.asset_prefix);
        Assert.Equal(0L, empty.server_tm);
    }

    [Fact]
    public void The_parse_routine_takes_one_step_for_the_head_and_one_per_key()
    {
        var r = new CommonGetUrlResponse();
        // The object is empty, so this shows that a missing head or key still takes its step and
        // doesn't end the routine early.
        var routine = r.ParseResponse(new JSONObject());
        // Stepping by hand to the end gives the count: 1 for the head plus 14 keys makes 15 here.
        int steps = 0;
        while (routine.MoveNext()) steps++;
        Assert.Equal(1 + CommonGetUrlResponse.KeyCount, steps);
        // The counts are pinned as numbers, so adding or removing a key in either response has to
        // be matched here.
        Assert.Equal(14, CommonGetUrlResponse.KeyCount);
        Assert.Equal(17, GameLoginResponse.KeyCount);
    }
}
