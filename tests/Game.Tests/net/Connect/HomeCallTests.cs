/*
 * Follows the home answer from the wire into the response object, the clock and the stored
 * profile, and checks a few neighbouring calls for number reading, list fields and TLS. Tests
 * queue an answer first and then send, either with Call, which returns the outcome and answer even
 * on failure, or with ConnectManager under the name my_page. FullHome supplies a complete answer
 * that the failure tests damage in one place. Those tests go through both routes, since the second
 * also shows that no answer is kept and that clock and snapshot stay unset.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Story;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Connect;

/// <summary>The home call and its neighbours over the client's own transport against the loopback server.</summary>
[Collection("Statics")]
public class HomeCallTests : ConnectServerTest
{
    /// <summary>
    /// A fixed time for the answers, so the clock and the term entry, which ends 3600 later, can be
    /// compared exactly.
    /// </summary>
    private const long ServerNow = 1_798_761_600;

    /// <summary>
    /// Reports failure to the caller instead of asserting success, and returns the answer in both
    /// cases so that its exception and fields can be examined.
    /// </summary>
    private (bool Ok, ServerWebResponse? Answer) Call(ServerWebRequestFunctions request)
    {
        (bool, ServerWebResponse?)? outcome = null;
        new ConnectBase().Request(request, (ok, answer) => outcome = (ok, answer));
        StepUntil(() => outcome is not null, request.GetType().Name);
        return outcome!.Value;
    }

    /// <summary>
    /// Builds a new object on each use, so a test can change keys without touching another's
    /// answer. Quoted and bare numbers are mixed, some ids exceed the int range, and neighbouring
    /// counters differ so that a mix-up between fields shows.
    /// </summary>
    private static JsonObject FullHome() => new()
    {
        ["res"] = 0,
        ["user"] = new JsonObject
        {
            ["name"] = "Ann", ["rank"] = "12", ["st"] = "30", ["st_max"] = "40", ["st_time"] = "60", ["st_time_max"] = "600",
            ["cp_buy"] = "100", ["cp_free"] = "20", ["regist"] = "1700000000",
        },
        ["new_stock"] = new JsonObject { ["present"] = "4", ["gacha"] = "1", ["friend"] = "2" },
        ["party"] = new JsonArray(new JsonObject { ["id"] = "1", ["unit"] = new JsonArray(), ["sup"] = new JsonArray() }),
        ["c_list"] = new JsonArray(new JsonObject { ["cid"] = "7", ["ctype"] = "12", ["end_ms"] = "1798848000000" }),
        ["m_flg"] = 1, ["pm_cnt"] = 2, ["q_cnt"] = 3, ["f_cnt"] = 4, ["g_cnt"] = 5, ["ts_cnt"] = 6, ["ts_max"] = 7, ["tp_cnt"] = 8,
        ["cs_cnt"] = 9, ["main"] = 10, ["raid_cnt"] = 11, ["server_tm"] = ServerNow.ToString(),
        ["now_event_ids"] = new JsonArray(31, 32),
        ["now_event"] = new JsonArray(new JsonObject { ["id"] = 31, ["name"] = "Raid" }),
        ["p_list"] = new JsonArray(new JsonObject { ["gg_id"] = 500, ["rg_time"] = 600 }),
        ["offer"] = new JsonArray(new JsonObject { ["offer_id"] = 9_000_000_001L, ["remain"] = 3, ["pp"] = new JsonArray() }),
        ["arena"] = 1, ["seiha_new"] = 2, ["gekitai_event_flg"] = 1, ["twitter_exec_on"] = 1, ["chat_exec_on"] = 1, ["tac_fg"] = 1,
        ["term"] = new JsonArray(new JsonObject { ["item_id"] = 51, ["r_time"] = ServerNow + 3600 }),
        ["p_icon"] = 2, ["p_time"] = 86400, ["p_end"] = 1,
        ["rp_list"] = new JsonArray(new JsonObject { ["msg_title"] = "Gift", ["prize_type"] = 6, ["prize_id"] = 1001, ["prize_num"] = 2 }),
        ["is_sp_login_bonus"] = 1,
        ["pilot_list"] = new JsonArray(new JsonObject { ["u_id"] = 9_000_000_005L, ["b_id"] = 70001 }),
        ["mission_list"] = new JsonArray(new JsonObject { ["m_id"] = 8101000, ["mtype"] = 4, ["status"] = 1 }),
        ["op_data"] = new JsonObject { ["quest_id"] = 900101, ["status"] = 1 },
        ["multi_auto"] = 1, ["friend_num"] = 13, ["friend_max"] = 50, ["pilot_chip_num"] = 14, ["album_num"] = 15, ["emblem_num"] = 16,
        ["guild_name"] = "Wing", ["guild_rank"] = 3, ["guild_member_num"] = 17, ["guild_member_max"] = 30, ["guild_pt"] = 18,
        ["guild_create"] = "1600000000",
    };

    [Fact]
    public void A_full_home_answer_fills_every_key_sets_the_clock_and_stores_the_profile_snapshot()
    {
        Server.Enqueue(GameHomeRequest.Path, GameAnswer.Json(FullHome()));
        // True means that the call was started. Its outcome is known only after IsDone, through
        // IsSuccess.
        Assert.True(ConnectManager.Request("my_page", null));
        StepUntil(() => ConnectManager.IsDone, "the home call");

        Assert.True(ConnectManager.IsSuccess);
        Assert.Equal("", FormOf(Server.RequestsTo(GameHomeRequest.Path).Single()));
        var home = ConnectManager.Response<GameHomeResponse>()!;
        // Walks every key index and finds its field by name. Single fails if an index belongs to
        // no field or to two, so the key table and the fields have to match one to one.
        for (var i = 0; i < GameHomeResponse.KeyCount; i++)
        {
            var key = typeof(GameHomeResponse).GetFields().Single(f => GameHomeResponse.KeyIndex(f.Name) == i).Name;
            Assert.True(home.Has(key), key);
        }
        Assert.Equal(("Ann", 12, 30, 40, 600), (home.user!.name, home.user.rank, home.user.st, home.user.st_max, home.user.st_time_max));
        Assert.Equal((4, 1, 2), (home.new_stock!.present, home.new_stock.gacha, home.new_stock.friend));
        Assert.Equal(1, Assert.Single(home.party!).id);
        Assert.Equal(1_798_848_000_000L, Assert.Single(home.c_list!).end_ms);
        // These counters carry 1 to 11 in order, so two swapped fields cannot pass unnoticed.
        Assert.Equal((1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11),
            (home.m_flg, home.pm_cnt, home.q_cnt, home.f_cnt, home.g_cnt, home.ts_cnt, home.ts_max, home.tp_cnt, home.cs_cnt, home.main, home.raid_cnt));
        Assert.Equal([31, 32], home.now_event_ids!);
        Assert.Equal((31, "Raid"), (home.now_event![0].id, home.now_event[0].name));
        Assert.Equal((500, 600L), (home.p_list![0].gg_id, home.p_list[0].rg_time));
        Assert.Equal((9_000_000_001L, 3), (home.offer![0].offer_id, home.offer[0].remain));
        Assert.Equal((1, 2, 1, 1, 1, 1), (home.arena, home.seiha_new, home.gekitai_event_flg, home.twitter_exec_on, home.chat_exec_on, home.tac_fg));
        Assert.Equal((51, ServerNow + 3600), (home.term![0].item_id, home.term[0].r_time));
        Assert.Equal((2, 86400L, 1, 1), (home.p_icon, home.p_time, home.p_end, home.is_sp_login_bonus));
        Assert.Equal(("Gift", 1001), (home.rp_list![0].msg_title, home.rp_list[0].prize_id));
        Assert.Equal(9_000_000_005L, home.pilot_list![0].u_id);
        Assert.Equal(8101000, home.mission_list![0].m_id);
        Assert.Equal((900101, (short)1), (home.op_data!.quest_id, home.op_data.status));
        Assert.Equal((1, 13, 50, 14, 15, 16), (home.multi_auto, home.friend_num, home.friend_max, home.pilot_chip_num, home.album_num, home.emblem_num));
        Assert.Equal(("Wing", 3, 17, 30, 18, 1_600_000_000L),
            (home.guild_name, home.guild_rank, home.guild_member_num, home.guild_member_max, home.guild_pt, home.guild_create));

        // The clock takes server_tm from the answer, which arrives as quoted text.
        Assert.Equal(ServerNow, TimeManager.ServerTime);
        // The fallback "-" appears in no answer, so a value that was never stored cannot be
        // mistaken for a stored one.
        Assert.Equal("Ann", SystemFunction.LoadString(UserDataLocalManager.KEY_NAME, "-"));
        Assert.Equal("1700000000", SystemFunction.LoadString(UserDataLocalManager.KEY_REGIST, "-"));
        Assert.Equal("Wing", SystemFunction.LoadString(UserDataLocalManager.KEY_GUILD_NAME, "-"));
        Assert.Equal("1600000000", SystemFunction.LoadString(UserDataLocalManager.KEY_GUILD_CREATE, "-"));
    }

    [Fact]
    public void The_records_made_in_advance_stay_when_their_keys_are_missing()
    {
        // Only q_cnt is present, and quoted. The absence of the other keys is no error.
        Server.Enqueue(GameHomeRequest.Path, GameAnswer.Json("""{"res":0,"q_cnt":"3"}"""));
        Assert.True(ConnectManager.Request("my_page", null));
        StepUntil(() => ConnectManager.IsDone, "the home call");

        var home = ConnectManager.Response<GameHomeResponse>()!;
        Assert.Equal(3, home.q_cnt);
        // Has tells whether a key was in the answer, which the record itself cannot show, since it
        // exists either way.
        Assert.False(home.Has("user") || home.Has("new_stock") || home.Has("op_data"));
        // These three records exist before reading, so their fields can be used without a null
        // check and read 0. Lists are different and stay null, as checked next.
        Assert.Equal((0, 0, 0), (home.user!.st, home.new_stock!.present, home.op_data!.quest_id));
        Assert.Null(home.party);
        Assert.Null(home.now_event_ids);
        Assert.Equal("", home.guild_name);
        // without its server time the answer leaves the clock alone
        Assert.False(TimeManager.IsInitialize);
    }

    /// <summary>The answer's own fields as text, records field by field, so two answers compare as values.</summary>
    private static string Render(object? value)
    {
        // The order of cases matters: a string is itself enumerable and would be rendered as a
        // list of characters if the list case came first.
        switch (value)
        {
            case null: return "null";
            case string s: return "\"" + s + "\"";
            case IEnumerable list: return "[" + string.Join(",", list.Cast<object?>().Select(Render)) + "]";
            // Records are recognised by namespace and rendered through reflection. DeclaredOnly
            // leaves out inherited fields such as res and exception, which differ between a failed
            // answer and a new one.
            case var v when v.GetType().Namespace == "Lumora.Api":
                return "{" + string.Join(",", v.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                    .Select(f => f.Name + ":" + Render(f.GetValue(v)))) + "}";
            // The invariant culture keeps number text the same whatever the machine's regional
            // settings.
            default: return Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!;
        }
    }

    /// <summary>The home scene's own call with a failing answer: an error dialog, no answer kept, clock and snapshot untouched.</summary>
    private void ArriveHomeAndFail(JsonObject answer)
    {
        // An answer serves one request, so it is queued again here even when the caller has
        // already sent the same one.
        Server.Enqueue(GameHomeRequest.Path, GameAnswer.Json(answer));
        Assert.True(ConnectManager.Request("my_page", null));
        StepUntil(() => ConnectManager.IsDone, "the home call");
        Assert.False(ConnectManager.IsSuccess);
        // Unlike Call, which returns the failed answer, ConnectManager keeps none after a failure.
        Assert.Null(ConnectManager.Response<GameHomeResponse>());
        Assert.NotNull(ShownDialog());
        // Holds only if nothing earlier in the test set the clock or stored a name, so do not call
        // this after a successful home call.
        Assert.False(TimeManager.IsInitialize);
        Assert.Equal("-", SystemFunction.LoadString(UserDataLocalManager.KEY_NAME, "-"));
    }

    [Fact]
    public void A_failed_head_leaves_every_key_at_its_default_and_the_player_state_as_it_was()
    {
        var answer = FullHome();
        // All other keys stay filled in, so an answer that was read in spite of the failed res
        // would show up in the comparison with a new object.
        answer["res"] = 7;
        answer["msg"] = "closed";
        Server.Enqueue(GameHomeRequest.Path, GameAnswer.Json(answer));
        var (ok, got) = Call(GameHomeRequest.Create());

        Assert.False(ok);
        var home = Assert.IsType<GameHomeResponse>(got);
        Assert.Equal((7, "closed"), (home.res, home.exception!.Message));
        // Compares by rendered text because the response is a class, for which equality would
        // otherwise depend on the reference.
        Assert.Equal(Render(new GameHomeResponse()), Render(home));
        Assert.NotNull(ShownDialog());
        // Closes this dialog so that the one checked in the next call is a new one.
        TapDialogButton();

        ArriveHomeAndFail(answer);
    }

    [Theory]
    [InlineData("user")]
    [InlineData("server_tm")]
    [InlineData("term")]
    [InlineData("guild_create")]
    public void A_null_at_one_key_keeps_the_keys_before_it_and_fails_the_call_with_the_error_dialog(string key)
    {
        var u = UserInfo.Inst;
        // Differs from the cp_buy of 100 in the answer, so an unwanted update of the player's
        // state would be seen at the end.
        u.CpAccounting = 55;
        var answer = FullHome();
        // Assigning null keeps the key in the JSON with a null value. This is not the same as a
        // missing key, which is accepted.
        answer[key] = null;
        Server.Enqueue(GameHomeRequest.Path, GameAnswer.Json(answer));
        var (ok, got) = Call(GameHomeRequest.Create());

        Assert.False(ok);
        var home = Assert.IsType<GameHomeResponse>(got);
        Assert.IsType<ServerResponseParseException>(home.exception);
        // Keys are read in index order and reading stops at the null. For term, keys with a lower
        // index count as present, while term and those after it do not.
        int at = GameHomeResponse.KeyIndex(key);
        // Fields that are not answer keys have a negative index and are filtered out.
        foreach (var f in typeof(GameHomeResponse).GetFields().Where(f => GameHomeResponse.KeyIndex(f.Name) >= 0))
            Assert.Equal(GameHomeResponse.KeyIndex(f.Name) < at, home.Has(f.Name));
        // Only guild_create comes after guild_pt among the tested keys, so only that row still
        // gets the 18; the others stop earlier and leave 0.
        Assert.Equal(key == "guild_create" ? 18 : 0, home.guild_pt);
        Assert.NotNull(ShownDialog());
        TapDialogButton();

        ArriveHomeAndFail(answer);
        // Neither failed call touched the player's currency, though the answer carries 100 and 20,
        // or a null user.
        Assert.Equal((55, 0), (u.CpAccounting, u.CPFree));
    }

    [Theory]
    // quoted and bare whole numbers read alike; a fraction reads 0; 300 fits an int but not a byte
    [InlineData("\"12\"", 12, 12)]
    [InlineData("1.5", 0, 0)]
    [InlineData("300", 300, 0)]
    public void A_number_reads_by_its_text_and_its_fields_range_and_the_call_still_succeeds(string value, int asInt, int asByte)
    {
        // The value is inserted as raw JSON, so the first row arrives with its quotes and the
        // others as bare numbers.
        Server.Enqueue(GameEmblemDetailRequest.Path, GameAnswer.Json($$"""{"res":0,"category":{{value}},"img":"e"}"""));
        Server.Enqueue(GameContentsStatusRequest.Path, GameAnswer.Json($$"""{"res":0,"is_open_arena":{{value}},"is_open_multi":1}"""));

        var (detailOk, detail) = Call(GameEmblemDetailRequest.Create(12));
        var (statusOk, status) = Call(GameContentsStatusRequest.Create());

        Assert.True(detailOk && statusOk);
        Assert.Equal(("e_id=12", ""), (FormOf(Server.RequestsTo(GameEmblemDetailRequest.Path).Single()),
            FormOf(Server.RequestsTo(GameContentsStatusRequest.Path).Single())));
        var e = Assert.IsType<GameEmblemDetailResponse>(detail);
        var s = Assert.IsType<GameContentsStatusResponse>(status);
        Assert.Equal((asInt, "e"), (e.category, e.img));
        // The byte field turns 300 into 0; it does not wrap around to 300 - 256 = 44. The next
        // field is still read normally.
        Assert.Equal((asByte, 1), ((int)s.is_open_arena, (int)s.is_open_multi));
        // An unusable number is not a failed call, so no error dialog may appear.
        Assert.Null(ShownDialog());
    }

    [Fact]
    public void The_lists_of_a_call_go_out_one_field_per_element_in_order()
    {
        // The outcomes are ignored here, since the test concerns only the bodies that were sent.
        Call(GameBannerPopupCheckDisplayRequest.Create([3, 7]));
        Call(GameUserMissionAllGetPrizeRequest.Create([8101001, 8101002], 1));
        Call(GameTransitionLogRequest.Create([1001, 1002], [500, 502]));
        Assert.Equal("popup_id=3&popup_id=7", FormOf(Server.RequestsTo(GameBannerPopupCheckDisplayRequest.Path).Single()));
        Assert.Equal("ids=8101001&ids=8101002&type=1", FormOf(Server.RequestsTo(GameUserMissionAllGetPrizeRequest.Path).Single()));
        // Each list is written out whole before the next one begins; the action ids and timestamps
        // are not interleaved in pairs.
        Assert.Equal("action_id=1001&action_id=1002&timestamp=500&timestamp=502",
            FormOf(Server.RequestsTo(GameTransitionLogRequest.Path).Single()));
    }

    [Fact]
    public void The_refund_call_goes_over_tls_from_a_plain_base_and_its_identity_reaches_no_log()
    {
        // Has to come before the calls, because the TLS connection depends on the client accepting
        // the loopback server's certificate.
        HttpTransport.TrustCertificate(Server.Certificate);
        // The base address is plain http, so the TLS seen below must come from the call itself and
        // not from the configuration.
        Assert.StartsWith("http:", NetworkContext.baseURL);
        var lines = new List<string>();
        var sink = Log.Sink;
        // The list is locked because log lines may come from another thread while the transport is
        // working.
        Log.Sink = (_, line) => { lock (lines) lines.Add(line); };
        try
        {
            // One success and one refusal are queued, so the log check covers both outcomes.
            Server.Enqueue(GameRefundRequest.Path,
                GameAnswer.Json("""{"res":0,"account_id":"A-1","inquiry_id":"77","user_name":"Ann","cp_buy":"300"}"""),
                GameAnswer.Json("""{"res":5,"msg":"no such account"}"""));
            var (ok, got) = Call(GameRefundRequest.Create("acct-93127", "SECRET9F3A", "uuid-55"));
            var (failed, _) = Call(GameRefundRequest.Create("acct-93127", "SECRET9F3A", "uuid-55"));

            Assert.True(ok);
            Assert.False(failed);
            // Closes the error dialog left by the refused second call.
            TapDialogButton();
            var r = Assert.IsType<GameRefundResponse>(got);
            Assert.Equal(("A-1", 77, "Ann", 300), (r.account_id, r.inquiry_id, r.user_name, r.cp_buy));
            var calls = Server.RequestsTo(GameRefundRequest.Path);
            Assert.All(calls, c => Assert.True(c.IsTls));
            Assert.All(calls, c => Assert.Equal(ServerBase.Game, c.Base));
            Assert.Equal("account=acct-93127&secure_id=SECRET9F3A&uuid=uuid-55", FormOf(calls[0]));
        }
        finally
        {
            // Restored in finally so that a failed assertion does not leave later tests writing
            // into this list.
            Log.Sink = sink;
        }
        lock (lines) Assert.DoesNotContain(lines, l => l.Contains("acct-93127") || l.Contains("SECRET9F3A") || l.Contains("uuid-55"));
    }
}
