/*
 * Exercises registration, login and refund through LoginConnector against a session test server.
 * Connect must come first, as it sets the URLs and creates the connector; Login then queues an
 * answer, sends the request and steps frames until the callback has set _outcome. The tests
 * compare the form fields the server received, and then the static contexts across which a login
 * answer is spread. A refused or broken answer must leave those values as they were.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Net;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net.Session.Tests;
using Lumora.Screens.Home;
using Lumora.Screens.Story;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;

namespace Lumora.Screens.Title.Tests;

[Collection("Statics")]
public class LoginConnectorTests : SessionServerTest
{
    private const string Account = "1000234";
    private const long Noon = 1767236400; // 2026-01-01 12:00 UTC+9

    /// <summary>
    /// Null means that no callback has come yet. It has to be reset before a further request, or
    /// the wait would end at once on the old result.
    /// </summary>
    private bool? _outcome;
    private LoginConnector _connector = null!;

    private void Connect()
    {
        NetworkContext.baseURL = Server.GameUrl;
        NetworkContext.commonURL = Server.CommonUrl;
        _connector = new LoginConnector(null);
    }

    /// <summary>
    /// The answer is queued before the request goes out. Returns after success and failure alike,
    /// so the caller has to check _outcome.
    /// </summary>
    private void Login(string json)
    {
        _outcome = null;
        Server.Enqueue("game/Login.do", GameAnswer.Json(json));
        _connector.RequestLogin(Account, 0, ok => _outcome = ok);
        StepUntil(() => _outcome is not null, "the login callback");
    }

    [Fact]
    public void Registration_sends_the_install_id_and_keeps_the_new_account_only_on_success()
    {
        Connect();
        Server.Enqueue("game/RegistAccount.do", GameAnswer.Head(res: 0, more: new JsonObject { ["account_id"] = Account }));
        _connector.RequestRegisterAccount("uuid-new", ok => _outcome = ok, null);
        // The busy indicator is raised as soon as the request is made and must be back at 0 after
        // the callback; a count left over would show as 1 below.
        Assert.Equal(1, SystemFunction.IndicatorCount);
        StepUntil(() => _outcome is not null, "the registration callback");

        var call = Assert.Single(Server.RequestsTo("game/RegistAccount.do"));
        Assert.True(call.IsTls);
        // Names are compared in order, so a field that is added, dropped or moved fails the test.
        Assert.Equal(new[] { "uuid", "platform", "device", "bank_platform_user_id", "device_id", "logo_disp_tm", "_tm_" }, call.FormNames);
        Assert.Equal(("uuid-new", "2"), (call.FormValue("uuid"), call.FormValue("platform")));
        Assert.True(_outcome);
        Assert.Equal((Account, "uuid-new"), (_connector.AccountID, _connector.UUID));
        Assert.Equal(0, SystemFunction.IndicatorCount);

        _outcome = null;
        Server.Enqueue("game/RegistAccount.do", GameAnswer.Head(res: 207));
        // Sends a different UUID that the server refuses. The connector must go on holding the
        // account and UUID of the earlier success, not a mix of the two.
        _connector.RequestRegisterAccount("uuid-other", ok => _outcome = ok, _ => true);
        StepUntil(() => _outcome is not null, "the refused registration");
        Assert.False(_outcome);
        Assert.Equal((Account, "uuid-new"), (_connector.AccountID, _connector.UUID));
    }

    [Fact]
    public void Login_and_refund_send_the_identity_the_server_accepts()
    {
        Connect();
        // Set before the login because the request carries it as its uuid field, which is checked
        // below.
        Devices.PluginBridge.InstallId = "INSTALL-1";
        Login("""{"res":0,"tutorial_seq":13}""");
        var login = Assert.Single(Server.RequestsTo("game/Login.do"));
        Assert.True(login.IsTls);
        Assert.True(login.SecureIdValid);
        Assert.Equal(new[] { "account", "secure_id", "check_code", "uuid", "lang", "platform", "store", "is_gmtool", "sv_data_ver",
            "cl_data_ver", "bank_platform_user_id", "device", "ruvi_id", "asset_id_list", "basedata_id", "_tm_" }, login.FormNames);
        Assert.Equal((Account, "INSTALL-1", LoginConnector.DeviceModel), (login.FormValue("account"), login.FormValue("uuid"), login.FormValue("device")));

        _outcome = null;
        Server.Enqueue("game/Refund.do", GameAnswer.Head(res: 0, more: new JsonObject { ["account_id"] = Account, ["cp_buy"] = 120 }));
        _connector.RequestRepaiment(Account, 0, ok => _outcome = ok);
        StepUntil(() => _outcome is not null, "the refund callback");
        var refund = Assert.Single(Server.RequestsTo("game/Refund.do"));
        Assert.True(refund.IsTls);
        // The refund identifies the player with fewer fields than the login does; its answer is
        // then kept on the connector.
        Assert.Equal(new[] { "account", "secure_id", "uuid", "_tm_" }, refund.FormNames);
        Assert.Equal(120, _connector.RepaimentResponse!.cp_buy);
    }

    /// <summary>
    /// In these rows the notices are pushed when the count before the login is 0. The tutorial
    /// changes only the count that remains, so the first two rows both push.
    /// </summary>
    public static TheoryData<string, int, int, bool> LoginCounts => new()
    {
        // answer, logins counted before, counted after, notices pushed
        { """{"res":0,"tutorial_seq":5}""", 0, 0, true },       // during the tutorial: 0 -> 1 -> 0
        { """{"res":0,"tutorial_seq":13}""", 0, 1, true },      // first login of the day
        { """{"res":0,"tutorial_seq":13}""", 1, 2, false },     // second login of the day
    };

    [Theory]
    [MemberData(nameof(LoginCounts))]
    public void The_login_count_decides_whether_the_notices_are_pushed_while_offers_always_queue(string head, int before, int after,
        bool pushed)
    {
        Connect();
        LoginContext.m_login_count_today = before;
        var answer = JsonNode.Parse(head)!.AsObject();
        // The entries are listed against their index on purpose: 20 has index 2 and 10 has index
        // 1, so the expected 10, 20 shows that they are sorted by index.
        answer["popup_list"] = JsonNode.Parse("""[{"index":2,"popup_id":20,"type":2},{"index":1,"popup_id":10,"type":2}]""");
        answer["offer_ids"] = JsonNode.Parse("[5,7]");
        Login(answer.ToJsonString());

        Assert.True(_outcome);
        Assert.Equal(after, LoginContext.m_login_count_today);
        Assert.Equal(pushed ? new[] { 10, 20 } : Array.Empty<int>(), TopNoticeBanner.NoticeIdList.Select(n => n.popup_id));
        // Checked for the three rows alike: the offers are queued even when the notices are not
        // pushed.
        Assert.Equal(new long[] { 5, 7 }, MyPageDataModel.mypagePopupOfferIDs);
    }

    [Fact]
    public void A_full_login_answer_reaches_the_player_the_clock_the_stamps_the_log_and_the_profile()
    {
        Connect();
        // The log manager has to exist before the login, since the answer sets its recording flag
        // and its request limits.
        var log = new SceneObject("log").AddComponent<LogManager>();
        // Offer 5 is queued beforehand and named again in the answer. The list must end as 5, 7,
        // 9, with 5 in it once.
        MyPageDataModel.AddPopupStore([5]);
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON can stay as they are.
        Login($$"""
            {"res":0,"tutorial_seq":13,"server_tm":{{Noon}},"reboot_tm":3600,"is_stamp":0,"is_awake":0,
             "stamp":{"day_total":42,"awake_stamp_day":3},"help":{"help_cnt":2,"coin_num":300,"user_name":["a","b"]},
             "user_id":123456,"comeback_popup":{"popup_id":9,"index":1,"type":3},"comeback_popup_checked":0,
             "offer_ids":[7,5,9],"transition_exec_on":0,"transition_min":3,"transition_max":30,"billing_end":1}
            """);

        Assert.True(_outcome);
        Assert.Equal((123456, PlayerContext.AppMode.BILLING_END), (PlayerContext.userID, PlayerContext.appMode));
        Assert.Equal(Noon, TimeManager.ServerTime);
        Assert.Equal(3600, NetworkContext.rebootTime);
        // Sequence 13 counts as a finished tutorial.
        Assert.Equal(TutorialManager.FinishedMainStep, TutorialManager.MainStep);
        // stamps due today and the awakening card on day 3 not yet given
        Assert.False(LoginContext.m_stampDone);
        Assert.Equal(42, LoginContext.m_stamp!.day_total);
        Assert.Equal(300, LoginContext.m_help_prize!.coin_num);
        Assert.Equal(new DateTime(2026, 1, 1), LoginContext.m_synchroTime.Date);
        Assert.True(TopNoticeBanner.IsExistReturnIdList);
        Assert.Equal(new long[] { 5, 7, 9 }, MyPageDataModel.mypagePopupOfferIDs);
        // The three transition fields arrive in the log manager: 0 switches recording off, and 3
        // and 30 become the lower and upper request counts.
        Assert.Equal((false, 3, 30), (log.FlagLogRecord, log.RequestCountMin, log.RequestCountMax));
        // The day total is also written to the local save, as text.
        Assert.Equal("42", SystemFunction.LoadString(UserDataLocalManager.KEY_DAY_TOTAL, ""));
    }

    [Fact]
    public void An_answer_without_records_or_clock_keeps_them_absent_and_the_clock_as_it_was()
    {
        Connect();
        // The clock gets a known value first. The answer has no server_tm, and reading that as 0
        // would set the clock back.
        TimeManager.ServerTime = Noon;
        Login("""{"res":0,"tutorial_seq":13,"is_stamp":0}""");

        Assert.True(_outcome);
        Assert.Equal(Noon, TimeManager.ServerTime);
        Assert.Null(LoginContext.m_stamp);
        Assert.Null(LoginContext.m_help_prize);
        // no stamp record: the awakening counts as done
        Assert.True(LoginContext.m_stampDone);
        Assert.False(TopNoticeBanner.IsExistReturnIdList);
    }

    [Fact]
    public void A_broken_login_answer_shows_the_error_dialog_and_changes_no_state_or_saved_value()
    {
        Connect();
        SaveContext.loginAccount = Account;
        LoginContext.m_login_count_today = 1;
        // Only the stamp is malformed, a list where a record belongs; user_id and offer_ids are
        // good. That they are not applied either shows that one bad part rejects the whole answer.
        Login("""{"res":0,"tutorial_seq":13,"user_id":5,"stamp":[1,2],"offer_ids":[5]}""");

        Assert.False(_outcome);
        StepUntilDialog();
        // The user id is still 0 and the login count still the 1 set above.
        Assert.Equal((0, 1), (PlayerContext.userID, LoginContext.m_login_count_today));
        Assert.Null(LoginContext.m_stamp);
        Assert.Empty(MyPageDataModel.mypagePopupOfferIDs);
        Assert.Equal(Account, SaveContext.loginAccount);
    }

    [Fact]
    public void Only_a_successful_login_answer_counts_as_a_login()
    {
        // Each call fails one condition: the first reports success but brings another response
        // type, the second has the right type but reports failure. Neither may raise the login
        // count.
        Assert.False(LoginConnector.AcceptLogin(true, new GameLoginStampResponse { res = 0 }));
        Assert.False(LoginConnector.AcceptLogin(false, new GameLoginResponse()));
        Assert.Equal(0, LoginContext.m_login_count_today);
    }
}
