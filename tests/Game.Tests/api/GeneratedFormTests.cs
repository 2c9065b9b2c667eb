/*
 * Checks generated request and response code in both directions. For a request, Create describes
 * the call, EndpointContract.Build turns it into a ServerWebRequest, and the tests compare its
 * form text, address, session flag and channel. For an answer, ServerAnswerReader.Read fills a
 * response object from JSON, or a FixtureParseHelper parser fills one record and writes conversion
 * errors to a log. The address roots are statics set by the constructor, and Build runs after
 * that, inside the tests.
 */
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests.Fixtures;

/// <summary>Generated code of the fixture definitions: forms, addresses and every kind and shape of value.</summary>
[Collection("Statics")]
public class GeneratedFormTests
{
    public GeneratedFormTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        // The four roots have different hosts, so an expected address shows which one a call was
        // built on. They are plain http, so https in a row comes from the call itself.
        NetworkContext.rootURL = "http://root.test/";
        NetworkContext.commonURL = "http://common.test/";
        NetworkContext.baseURL = "http://game.test/";
        NetworkContext.chatURL = "http://chat.test/";
    }

    private static ServerWebRequest Build(ServerWebRequestFunctions request) => EndpointContract.Build(request);

    private static string Form(ServerWebRequest call) => EndpointContract.Form(call);

    [Fact]
    public void A_list_value_repeats_its_name_at_its_place_in_the_form()
    {
        var call = Build(GameOperationFieldStartRequest.Create(1, 2, 3, new[] { 7, -8, 9 }, 4));
        // The list keeps its place between point and bp, and its three values become three
        // separate sp_remain pairs, not one joined value.
        Assert.Equal("qid=1&pt=2&point=3&sp_remain=7&sp_remain=-8&sp_remain=9&bp=4", Form(call));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_or_absent_list_sends_no_field(bool absent)
    {
        // Null and a zero-length array must give the same form: no sp_remain pair at all, not an
        // empty "sp_remain=", with bp following point directly.
        var call = Build(GameOperationFieldStartRequest.Create(1, 2, 3, absent ? null : Array.Empty<int>(), 4));
        Assert.Equal("qid=1&pt=2&point=3&bp=4", Form(call));
    }

    [Fact]
    public void Two_lists_go_one_after_the_other_with_full_64_bit_values()
    {
        // The lists are not interleaved: both action_id pairs come before the first timestamp.
        // long.MaxValue would lose its last digits in a double, and -9000000000 does not fit in 32
        // bits.
        var call = Build(GameTransitionLogRequest.Create(new[] { 1, 2 }, new[] { long.MaxValue, -9_000_000_000L }));
        Assert.Equal("action_id=1&action_id=2&timestamp=9223372036854775807&timestamp=-9000000000", Form(call));
    }

    /// <summary>
    /// Each row holds the type name, the request, and the expected address, sessionExist value and
    /// channel. The path does not decide the base: ChatChat goes to the chat root on CHAT, while
    /// ChatChatEntry, also under chat/, goes to the game root on SIM. Nor does the session flag
    /// bring https, as GameOperationFieldStart has it and stays on http.
    /// </summary>
    public static TheoryData<string, ServerWebRequestFunctions, string, bool, SERVER_TYPE> Calls => new()
    {
        // the eleven secure calls
        { "GameLogin", GameLoginRequest.Create(), "https://game.test/game/Login.do", false, SERVER_TYPE.SIM },
        { "GameRegistAccount", GameRegistAccountRequest.Create(), "https://common.test/game/RegistAccount.do", false, SERVER_TYPE.SIM },
        { "GameRefund", GameRefundRequest.Create(), "https://game.test/game/Refund.do", false, SERVER_TYPE.SIM },
        { "CommonCheckAccountTransfer", CommonCheckAccountTransferRequest.Create(), "https://common.test/common/CheckAccountTransfer.do", false, SERVER_TYPE.SIM },
        { "CommonAccountTransfer", CommonAccountTransferRequest.Create(), "https://common.test/common/AccountTransfer.do", false, SERVER_TYPE.SIM },
        { "CommonAccountTransferPasswordRegist", CommonAccountTransferPasswordRegistRequest.Create(), "https://common.test/common/AccountTransferPasswordRegist.do", false, SERVER_TYPE.SIM },
        { "DbgDbgRegistAccount", DbgDbgRegistAccountRequest.Create(), "https://common.test/dbg/DbgRegistAccount.do", false, SERVER_TYPE.SIM },
        { "IapGoogleStartIapPurchaseGoogle", IapGoogleStartIapPurchaseGoogleRequest.Create(), "https://game.test/iap/google/StartIapPurchaseGoogle.do", true, SERVER_TYPE.SIM },
        { "IapGoogleCompleteIapPurchaseGoogle", IapGoogleCompleteIapPurchaseGoogleRequest.Create(), "https://game.test/iap/google/CompleteIapPurchaseGoogle.do", true, SERVER_TYPE.SIM },
        { "IapAppleStartIapPurchaseApple", IapAppleStartIapPurchaseAppleRequest.Create(), "https://game.test/iap/apple/StartIapPurchaseApple.do", true, SERVER_TYPE.SIM },
        { "IapAppleCompleteIapPurchaseApple", IapAppleCompleteIapPurchaseAppleRequest.Create(), "https://game.test/iap/apple/CompleteIapPurchaseApple.do", true, SERVER_TYPE.SIM },
        // the other kinds of call keep their base as it is
        { "GameGetBaseDataUnit", GameGetBaseDataUnitRequest.Create(0, 2, 3), "http://common.test/game/GetBaseDataUnit.do", false, SERVER_TYPE.SIM },
        { "GameDramaList", GameDramaListRequest.Create(), "http://game.test/game/DramaList.do", false, SERVER_TYPE.SIM },
        { "GameOperationFieldStart", GameOperationFieldStartRequest.Create(0, 0, 0, null, 0), "http://game.test/game/OperationFieldStart.do", true, SERVER_TYPE.SIM },
        { "ChatChat", ChatChatRequest.Create(), "http://chat.test/chat/Chat.do", true, SERVER_TYPE.CHAT },
        { "ChatChatEntry", ChatChatEntryRequest.Create(), "http://game.test/chat/ChatEntry.do", true, SERVER_TYPE.SIM },
        { "NivoNivoInvite", NivoNivoInviteRequest.Create(), "http://game.test/nivo/NivoInvite.do", true, SERVER_TYPE.SIM },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_takes_its_base_secure_forcing_session_flag_and_channel(string type, ServerWebRequestFunctions request, string url, bool session, SERVER_TYPE server)
    {
        var call = Build(request);
        Assert.Equal(url, call.stURL);
        Assert.Equal(type, call.m_RequestType);
        Assert.Equal(session, call.sessionExist);
        Assert.Equal(server, call.ServerType);
        // The response made by the request's own factory must carry the same type name, which ties
        // the two generated classes together.
        Assert.Equal(type, request.RespFactoryDelegate!().__type);
    }

    [Fact]
    public void Every_kind_in_every_shape_reads_from_one_answer()
    {
        // Some numbers fit only the type they are meant for: 60000 is too large for a short,
        // 4000000000 for an int, 18000000000000000000 for a long. The rows of m_int differ in
        // length, event is a C# keyword, odd-key is no valid identifier, and pre and no_text are
        // absent.
        const string json = """
            {"res":0,"all":{
              "v_sbyte":-5,"v_byte":200,"v_short":-300,"v_ushort":60000,"v_int":-70000,"v_uint":4000000000,
              "v_long":-9000000000,"v_ulong":18000000000000000000,"v_float":1.5,"v_double":2.25,"v_string":"s",
              "v_datetime":"2020-02-29 23:59:59.5",
              "l_sbyte":[-1],"l_byte":[1],"l_short":[2],"l_ushort":[3],"l_int":[4],"l_uint":[5],"l_long":[6],"l_ulong":[7],
              "l_float":[0.5],"l_double":[0.25],"l_string":["a",1],"l_datetime":["2001-01-01 00:00:00"],
              "m_sbyte":[[-1]],"m_byte":[[1]],"m_short":[[2]],"m_ushort":[[3]],"m_int":[[4],[5,6]],"m_uint":[[7]],"m_long":[[8]],
              "m_ulong":[[9]],"m_float":[[1.5]],"m_double":[[2.5]],"m_datetime":[["2002-02-02 02:02:02"]],
              "child":{"id":1,"name":"c"},"children":[{"id":2},{"id":3}],"child_rows":[[{"id":4}],[]],
              "event":11,"odd-key":12},
             "list":[{"id":5}],"text":"t","state":"6","ids":[1,2]}
            """;
        var r = new GameOperationFieldStartResponse();
        ServerAnswerReader.Read(r, json);
        Assert.True(r.IsSuccess(), r.exception?.Message);
        var a = r.all!;
        Assert.Equal((-5, 200, -300, 60000, -70000, 4000000000u), ((int)a.v_sbyte, (int)a.v_byte, (int)a.v_short, (int)a.v_ushort, a.v_int, a.v_uint));
        Assert.Equal((-9_000_000_000L, 18_000_000_000_000_000_000UL, 1.5f, 2.25, "s"), (a.v_long, a.v_ulong, a.v_float, a.v_double, a.v_string));
        // The fraction is dropped: 23:59:59.5 reads as 23:59:59.
        Assert.Equal(new DateTime(2020, 2, 29, 23, 59, 59), a.v_datetime);
        Assert.Equal(new[] { "a", "1" }, a.l_string);
        Assert.Equal(new DateTime(2001, 1, 1), a.l_datetime![0]);
        Assert.Equal(new[] { 5, 6 }, a.m_int![1]);
        Assert.Equal(new DateTime(2002, 2, 2, 2, 2, 2), a.m_datetime![0][0]);
        Assert.Equal(0.25, a.l_double![0]);
        Assert.Equal((1, "c"), (a.child!.id, a.child.name));
        Assert.Equal(new[] { 2, 3 }, a.children!.Select(c => c.id));
        Assert.Equal(4, a.child_rows![0][0].id);
        Assert.Empty(a.child_rows[1]);
        Assert.Equal((11, 12), (a.@event, a.odd_key));
        Assert.True(a.Has("odd-key"));
        Assert.True(a.Has("event"));
        // A key that shares a head member's name reads into its own field as well as the head's.
        Assert.Equal((6, 6), (r.state_value, r.state));
        Assert.True(r.Has("state"));
        Assert.Equal(new[] { 1L, 2L }, r.ids);
        Assert.Equal("t", r.text);
        // Parsed, an absent text reads as the empty text whatever the constructor gave.
        Assert.Equal("", r.no_text);
        // The constructor makes pre, so its fields can be read although the answer lacks it; only
        // Has shows that nothing was sent.
        Assert.Equal(0, r.pre!.id);
        Assert.False(r.Has("pre"));
        // Twelve single values, twelve lists, eleven lists of lists, three child fields and the
        // keys event and odd-key make 40.
        Assert.Equal(40, FxAllKinds.FieldCount);
    }

    [Fact]
    public void A_response_text_without_a_default_starts_empty_and_one_marked_null_starts_null()
    {
        var r = new GameOperationFieldStartResponse();
        Assert.Equal("", r.text);
        Assert.Null(r.no_text);
        Assert.NotNull(r.pre);
        Assert.Null(r.all);
    }

    [Fact]
    public void The_fixture_parsers_log_like_the_game_ones()
    {
        var log = new StringBuilder();
        FxAllKinds? a = null;
        // -1 is outside the byte range, "x" is no number and child is missing. Each adds one line
        // and parsing goes on; a bad list element is named with its index. StartsWith leaves the
        // lines after child unchecked.
        FixtureParseHelper.ParseStruct_FxAllKinds(new ServerSimpleJSON("""{"a":{"v_byte":-1,"l_int":["x"]}}""", true).parse(), "a", ref a, log);
        Assert.StartsWith("convert error v_byte\nconvert error l_int[0]\nconvert error child\n", log.ToString());
    }
}
