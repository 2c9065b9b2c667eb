/*
 * Runs account, present, friend, chat, posting and invite requests through ConnectBase against the
 * test server, and checks both the form that arrives and what the client does with the answer. A
 * test may queue an answer for a path, then sends a request through Send or a UserInfo method, and
 * steps the client until the callback has run, because nothing completes without stepping.
 * Afterwards it reads the server's recorded requests, the shown dialog or the player's state in
 * UserInfo.Inst. That state, the access controls and the log sink are shared statics, so these
 * tests must not run beside others that use them.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Connect;

/// <summary>The account, present, friend, chat, social-posting and invite calls over the client's transport.</summary>
[Collection("Statics")]
public class AccountCallTests : ConnectServerTest
{
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        // Has to follow the base set-up, which makes the server ready; without this address the
        // chat requests would not be directed at the test server's chat side.
        NetworkContext.chatURL = Server.ChatUrl;
    }

    /// <summary>
    /// Sends one request and steps the client until its callback fires. The outcome starts as null
    /// instead of false, since a failed call is a finished one too and must end the stepping.
    /// </summary>
    private (bool Ok, ServerWebResponse? Answer) Send(ServerWebRequestFunctions request)
    {
        (bool, ServerWebResponse?)? outcome = null;
        new ConnectBase().Request(request, (ok, answer) => outcome = (ok, answer));
        StepUntil(() => outcome is not null, request.GetType().Name);
        return outcome!.Value;
    }

    private static readonly Func<string, bool> AllOn = _ => true;
    private static readonly Func<string, bool> AllOff = _ => false;

    /// <summary>
    /// Rows hold factories, so each request is built inside the test and not while the data is
    /// listed. In the switch rows p is a list of number,state pairs: number 4 stays 0 even with
    /// everything on, and turning off PUSH_FRIEND_REQUEST changes 3,1 to 3,0. The ids 9000000003
    /// and 2147483648 do not fit an int, so they show that those fields are carried as long.
    /// Repeated names such as p or user_id keep the order of the list given.
    /// </summary>
    public static TheoryData<Func<ServerWebRequestFunctions>, string, ServerBase, string> Forms => new()
    {
        { () => GamePresentRecvRequest.ForSelection([9_000_000_003L, 1, 2]), GamePresentRecvRequest.Path, ServerBase.Game, "p=9000000003&p=1&p=2&cmd=0" },
        { () => GamePresentRecvRequest.ForTab(7), GamePresentRecvRequest.Path, ServerBase.Game, "p=0&cmd=7" },
        { () => GamePresentSellRequest.Create([]), GamePresentSellRequest.Path, ServerBase.Game, "" },
        { () => GameOptionSetRequest.ForSwitches("acc", AllOn)!, GameOptionSetRequest.Path, ServerBase.Game, "account=acc&p=1,1:2,1:3,1:4,0:5,1:6,1:7,1" },
        { () => GameOptionSetRequest.ForSwitches("acc", AllOff)!, GameOptionSetRequest.Path, ServerBase.Game, "account=acc&p=1,0:2,0:3,0:4,0:5,0:6,0:7,0" },
        { () => GameOptionSetRequest.ForSwitches("acc", k => k != "PUSH_FRIEND_REQUEST")!, GameOptionSetRequest.Path, ServerBase.Game,
            "account=acc&p=1,1:2,1:3,0:4,0:5,1:6,1:7,1" },
        { () => GameUserConsumeApRequest.Create(10101, 0), GameUserConsumeApRequest.Path, ServerBase.Game, "qid=10101&sid=0" },
        { () => GameUserConsumeApRequest.Create(0, 501), GameUserConsumeApRequest.Path, ServerBase.Game, "qid=0&sid=501" },
        { () => GameFriendOfferRequest.Create([8]), GameFriendOfferRequest.Path, ServerBase.Game, "user_id=8" },
        { () => GameFriendOfferRequest.Create([8, 3, 9]), GameFriendOfferRequest.Path, ServerBase.Game, "user_id=8&user_id=3&user_id=9" },
        { () => ChatChatEntryRequest.Create(77), ChatChatEntryRequest.Path, ServerBase.Game, "alliance_id=77" },
        { () => ChatChatRequest.Create("wg", "", 3), ChatChatRequest.Path, ServerBase.Chat, "category=wg&message=&channel=3" },
        { () => ChatChatRequest.Create("wa", "hello", 99), ChatChatRequest.Path, ServerBase.Chat, "category=wa&message=hello&channel=99" },
        { () => ChatChatGroupRoomJoinRequest.Create(4, ""), ChatChatGroupRoomJoinRequest.Path, ServerBase.Chat, "channel=4&password=" },
        { () => ChatChatUnfairReportRequest.Create(2_147_483_648L), ChatChatUnfairReportRequest.Path, ServerBase.Chat, "uniq_id=2147483648" },
        { () => SnsSNSPostRequest.Create("mine\nfixed & more", 7), SnsSNSPostRequest.Path, ServerBase.Game, "t_msg=mine\nfixed & more&t_id=7" },
        { () => NivoNivoRewardRequest.Create("app://invite?c=1", 2, ""), NivoNivoRewardRequest.Path, ServerBase.Game,
            "url_scheme=app://invite?c=1&platform=2&ruvi_id=" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_call_reaches_its_server_with_its_form_in_order(Func<ServerWebRequestFunctions> create, string path, ServerBase serverBase, string form)
    {
        var (ok, _) = Send(create());

        Assert.True(ok);
        var call = Server.RequestsTo(path).Single();
        Assert.Equal(serverBase, call.Base);
        Assert.Equal(form, FormOf(call));
        // A call that went well must not leave an error dialog open.
        Assert.Null(ShownDialog());
    }

    [Fact]
    public void Without_a_saved_account_the_switches_are_not_sent() =>
        Assert.Null(GameOptionSetRequest.ForSwitches("", AllOn));

    [Fact]
    public void A_chat_poll_leaves_on_its_own_queue_while_a_game_call_waits_on_its_pacing()
    {
        // Only the SIM channel is told to wait, and before either request is made, so the game
        // call is held back although it was requested first.
        ServerWebAccessControl.Instance(SERVER_TYPE.SIM)!.SetAccessWaitTime(90);
        bool gameDone = false, chatDone = false;
        new ConnectBase().Request(GameFriendListRequest.Create(), (_, _) => gameDone = true);
        new ConnectBase().Request(ChatChatRequest.Create("wg", "", 1), (_, _) => chatDone = true);

        // Stops as soon as the chat request has arrived, before its answer is handled; the checks
        // below depend on the game call still being held at that moment.
        StepUntil(() => Server.RequestsTo(ChatChatRequest.Path).Count == 1, "the chat poll");
        Assert.False(gameDone);
        Assert.Empty(Server.RequestsTo(GameFriendListRequest.Path));
        Assert.Equal(ServerWebAccessControl.Phase.RequestWait, ServerWebAccessControl.Instance(SERVER_TYPE.SIM)!.State);
        Assert.Equal(ServerBase.Chat, Server.RequestsTo(ChatChatRequest.Path).Single().Base);

        // the poll's answer sets the pacing of both channels again (no wait), so the game call follows
        StepUntil(() => chatDone && gameDone, "the poll and the paced game call");
        Assert.Single(Server.RequestsTo(GameFriendListRequest.Path));
    }

    private static JsonObject Stamina(int st, int max) => new() { ["st"] = st, ["st_max"] = max, ["st_time"] = 60, ["st_time_max"] = 600 };

    /// <summary>
    /// The second row has a valid stamina record beside a null cp_buy, so it shows that a good part
    /// of a broken answer is not applied by itself. The last row is JSON cut off in the middle of a
    /// record.
    /// </summary>
    public static TheoryData<string> BrokenRefills => new()
    {
        // a null where a record or number stands, a list where the record stands
        """{"res":0,"cnt":2,"stamina":null,"cp_buy":5,"cp_free":5}""",
        """{"res":0,"cnt":2,"stamina":{"st":40,"st_max":40},"cp_buy":null,"cp_free":5}""",
        """{"res":0,"cnt":2,"stamina":[1,2],"cp_buy":5,"cp_free":5}""",
        """{"res":0,"cnt":2,"stamina":{"st":40""",
    };

    [Theory]
    [MemberData(nameof(BrokenRefills))]
    public void A_broken_refill_answer_shows_the_error_dialog_and_leaves_currency_and_stamina_as_they_were(string answer)
    {
        var u = UserInfo.Inst;
        // The starting values differ from those in the answers (5 and 5 for currency, 40 for
        // stamina), so a partly applied answer would show up in the checks.
        u.CpAccounting = 30;
        u.CPFree = 12;
        u.InitStaminaInfo(3, 40, 60, 600);
        Server.Enqueue(GameUserRecoverApRequest.Path, GameAnswer.Json(answer));
        // A list instead of a flag, so that Single also proves the callback did not run twice.
        var done = new List<bool>();

        u.RecoverAp(0, 0, done.Add, 1);
        StepUntil(() => done.Count == 1, "the refill");

        Assert.False(done.Single());
        Assert.NotNull(ShownDialog());
        Assert.Equal((30, 12), (u.CpAccounting, u.CPFree));
        Assert.Equal((3, 40), (u.CurrentStamina, u.MaxStamina));
    }

    [Fact]
    public void A_refill_answer_without_stamina_or_currency_keeps_them_and_asks_the_goods_list_for_the_balance()
    {
        var u = UserInfo.Inst;
        u.CpAccounting = 30;
        u.CPFree = 12;
        u.InitStaminaInfo(3, 40, 60, 600);
        Server.Enqueue(GameUserRecoverApRequest.Path, GameAnswer.Json("""{"res":0,"cnt":1}"""));
        // Here cp is the whole balance and cp_buy the paid part, so the free part becomes 50 - 20
        // = 30.
        Server.Enqueue(GameShopSelectRequest.Path, GameAnswer.Json("""{"res":0,"cp":"50","cp_buy":"20"}"""));
        var done = new List<bool>();

        u.RecoverAp(0, 0, done.Add, 1);
        StepUntil(() => done.Count == 1 && Server.RequestsTo(GameShopSelectRequest.Path).Count == 1, "the refill and the balance");
        // The request having arrived does not mean its answer has been processed; stepping on
        // until idle lets the new balance reach UserInfo before it is read.
        StepUntilIdle();

        Assert.True(done.Single());
        Assert.Equal((3, 40), (u.CurrentStamina, u.MaxStamina));
        Assert.Equal((20, 30), (u.CpAccounting, u.CPFree));

        // a refresh without stamina keeps the player's too
        Server.Enqueue(GameUserStaminaRequest.Path, GameAnswer.Json("""{"res":0}"""));
        SSvUserStamina? handed = null;
        done.Clear();
        u.UpdateStaminaInfo(done.Add, s => handed = s);
        StepUntil(() => done.Count == 1, "the stamina refresh");
        Assert.True(done.Single());
        Assert.Null(handed);
        Assert.Equal((3, 40), (u.CurrentStamina, u.MaxStamina));

        // with the record the refill replaces it
        Server.Enqueue(GameUserRecoverApRequest.Path, GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["stamina"] = Stamina(40, 40), ["cp_buy"] = "19", ["cp_free"] = "30",
        }));
        done.Clear();
        u.RecoverAp(0, 0, done.Add, 1);
        StepUntil(() => done.Count == 1, "the second refill");
        // Now cp_buy and cp_free come with the refill itself, as text, and are taken over
        // directly: 19 paid and 30 free.
        Assert.Equal((40, 19, 30), (u.CurrentStamina, u.CpAccounting, u.CPFree));
    }

    [Fact]
    public void The_records_made_in_advance_come_back_empty_over_the_wire_and_a_reward_without_body_gives_no_reward()
    {
        Server.Enqueue(GameFriendSearchRequest.Path, GameAnswer.Json("""{"res":0,"my_code":"123"}"""));
        Server.Enqueue(GamePresentRecvArenaPartsRequest.Path, GameAnswer.Json("""{"res":0}"""));
        Server.Enqueue(NivoNivoRewardRequest.Path, GameAnswer.Json("""{"res":0}"""));

        var search = Assert.IsType<GameFriendSearchResponse>(Send(GameFriendSearchRequest.Create(42)).Answer);
        var vparts = Assert.IsType<GamePresentRecvArenaPartsResponse>(Send(GamePresentRecvArenaPartsRequest.Create(5, 2, 12)).Answer);
        var reward = Assert.IsType<NivoNivoRewardResponse>(Send(NivoNivoRewardRequest.Create("app://x", 2, "")).Answer);

        // The answer had no friend, yet the record exists with user_id 0, so callers should test
        // the id and not for null. The text "123" is read as a number.
        Assert.Equal((123, 0), (search.my_code, search.friend!.user_id));
        Assert.Equal(0, vparts.vparts!.id);
        Assert.Equal((0, ""), (reward.reward_id, reward.info_msg));
        Assert.Equal("code=42", FormOf(Server.RequestsTo(GameFriendSearchRequest.Path).Single()));
        Assert.Equal("p=5&attr=2&m_type=12", FormOf(Server.RequestsTo(GamePresentRecvArenaPartsRequest.Path).Single()));
    }

    [Fact]
    public void The_account_of_the_option_calls_and_the_invite_identity_reach_no_log()
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        // Replaces the process-wide sink, which is why it is put back in the finally block. The
        // list is locked because log lines may come from other threads than the test's.
        Log.Sink = (_, line) => { lock (lines) lines.Add(line); };
        try
        {
            Server.Enqueue(GameOptionGetRequest.Path, GameAnswer.Json("""{"res":0,"param_array":[{"key":"PUSH_AP_FULL_RECOVER","val":1}],"auth_flg":1}"""));
            Server.Enqueue(GameOptionSetRequest.Path, GameAnswer.Json("""{"res":5,"msg":"later"}"""));
            var got = Assert.IsType<GameOptionGetResponse>(Send(GameOptionGetRequest.Create("acct-55821")).Answer);
            // The refused call takes the failure path, so what is logged about an error is checked
            // as well as what is logged about a success.
            Assert.False(Send(GameOptionSetRequest.ForSwitches("acct-55821", AllOn)!).Ok);
            TapDialogButton();
            Send(NivoNivoRewardRequest.Create("app://x", 2, "ruvi-7731"));

            Assert.Equal(("PUSH_AP_FULL_RECOVER", 1, 1), (got.param_array![0].key, got.param_array[0].val, got.auth_flg));
            Assert.Equal("account=acct-55821", FormOf(Server.RequestsTo(GameOptionGetRequest.Path).Single()));
        }
        finally
        {
            Log.Sink = sink;
        }
        lock (lines) Assert.DoesNotContain(lines, l => l.Contains("acct-55821") || l.Contains("ruvi-7731"));
    }
}
