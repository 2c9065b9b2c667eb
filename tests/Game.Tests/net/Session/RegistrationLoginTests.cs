/*
 * Sends registration, login and login-stamp calls through the real request path to a local test
 * server and checks both ends: what arrived, and which response the callback received. Each test
 * sets the address it needs, queues an answer, sends, steps until the callback has stored its
 * outcome, and then asserts. The order matters, because addresses, versions and ids are static
 * values that are read while the request is built or sent. The base class supplies the server, the
 * fake devices and the stepping.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Net.Session.Tests;

[Collection("Statics")]
public class RegistrationLoginTests : SessionServerTest
{
    private const string Account = "1000234";

    /// <summary>
    /// Null means that no callback has come yet, which is what the wait tests for. It is not
    /// cleared after use, so a second Send in one test would need it set back to null first, or the
    /// wait would end at once.
    /// </summary>
    private (bool Ok, ServerWebResponse? Response)? _outcome;

    private void Send(ServerWebRequestFunctions request) =>
        new ConnectBase().Request(request, (ok, r) => _outcome = (ok, r), true);

    private void StepUntilOutcome() => StepUntil(() => _outcome is not null, "the callback");

    /// <summary>
    /// The ids, versions and asset prefixes are read from static state at this moment, so a test
    /// must set them before calling this. The secure id comes from LoginInfo and therefore uses the
    /// client's current salt.
    /// </summary>
    private static GameLoginRequest Login(string account)
    {
        var info = new LoginUtil.LoginInfo(account, SaveContext.UUID, SaveContext.language);
        return GameLoginRequest.Create(account, info.secure_id, info.check_code, info.uuid, info.language, info.platform_id,
            info.store_id, 0, DataContext.svDataVer, DataContext.clDataVer, info.bank_device_id, "Desktop", "",
            AssetBundleDownload.GetNowEncryptPrefixString(), NetworkContext.bsdid);
    }

    [Fact]
    public void Registration_goes_secure_to_the_common_address_and_answers_the_new_account()
    {
        // Registration uses the common address, while the other tests here set the game address;
        // the server reports which of the two a call came in on.
        NetworkContext.commonURL = Server.CommonUrl;
        Server.Enqueue("game/RegistAccount.do", GameAnswer.Head(res: 0, more: new JsonObject { ["account_id"] = Account }));
        Send(GameRegistAccountRequest.Create("uuid-new", GameDef.PLATFORM_ANDROID, "", "BANK", "ADID", 638000000000000000L));
        StepUntilOutcome();

        var call = Assert.Single(Server.RequestsTo("game/RegistAccount.do"));
        Assert.True(call.IsTls);
        Assert.Equal(ServerBase.Common, call.Base);
        // The last name, _tm_, is not among the arguments of Create; it is added on the way out
        // and follows the call's own fields.
        Assert.Equal(new[] { "uuid", "platform", "device", "bank_platform_user_id", "device_id", "logo_disp_tm", "_tm_" }, call.FormNames);
        // The value is far beyond 32 bits, so it has to travel as a long to arrive with all its
        // digits.
        Assert.Equal("638000000000000000", call.FormValue("logo_disp_tm"));
        Assert.True(_outcome!.Value.Ok);
        Assert.Equal(Account, Assert.IsType<GameRegistAccountResponse>(_outcome.Value.Response).account_id);
    }

    [Fact]
    public void Login_goes_secure_to_the_game_address_with_a_secure_id_the_server_accepts()
    {
        NetworkContext.baseURL = Server.GameUrl;
        NetworkContext.bsdid = 42;
        DataContext.clDataVer = "cl-77";
        // The two registered roots, 1 and 3, are what should arrive as the asset_id_list value
        // "1,3".
        AssetBundleDownload.AddEncryptPathRoot("1", "a");
        AssetBundleDownload.AddEncryptPathRoot("3", "b");
        Devices.PluginBridge.InstallId = "INSTALL-1";
        Devices.PluginBridge.DeviceId = "BANK-1";
        Server.Enqueue("game/Login.do", GameAnswer.Json("""
            {"res":0,"tutorial_seq":13,"server_tm":1767225600,"reboot_tm":3600,"is_stamp":1,
             "stamp":{"day_continue":3,"awake_stamp_day":2,"stamp_total":[{"day":7,"pp":[{"id":1,"p_num":5,"name":"gold"}]}]},
             "help":{"help_cnt":2,"coin_num":300,"user_name":["a","b"]},"user_id":123456,
             "popup_list":[{"index":1,"popup_id":77,"image":"b.png","message":"m","type":2}],
             "comeback_popup":{"popup_id":5},"comeback_popup_checked":1,"is_awake":1,"offer_ids":[5000000000],
             "transition_exec_on":1,"transition_min":10,"transition_max":100,
             "param_array":[{"key":"PUSH_AP_FULL_RECOVER","val":1}],"billing_end":1}
            """));
        Send(Login(Account));
        StepUntilOutcome();

        var call = Assert.Single(Server.RequestsTo("game/Login.do"));
        Assert.True(call.IsTls);
        Assert.Equal(ServerBase.Game, call.Base);
        // The server works out the secure id for itself from the account and its salt, so this
        // compares two calculations rather than an echoed value.
        Assert.True(call.SecureIdValid);
        Assert.Equal(new[] { "account", "secure_id", "check_code", "uuid", "lang", "platform", "store", "is_gmtool", "sv_data_ver",
            "cl_data_ver", "bank_platform_user_id", "device", "ruvi_id", "asset_id_list", "basedata_id", "_tm_" }, call.FormNames);
        // Of the 16 names above, secure_id, device and _tm_ are left out of this comparison. The
        // test sets no server data version, so sv_data_ver is expected to be empty.
        Assert.Equal(new[] { Account, "5.6.0", "INSTALL-1", "0", "2", "2", "0", "", "cl-77", "BANK-1", "", "1,3", "42" },
            new[] { "account", "check_code", "uuid", "lang", "platform", "store", "is_gmtool", "sv_data_ver", "cl_data_ver",
                "bank_platform_user_id", "ruvi_id", "asset_id_list", "basedata_id" }.Select(call.FormValue));

        Assert.True(_outcome!.Value.Ok);
        var r = Assert.IsType<GameLoginResponse>(_outcome.Value.Response);
        Assert.Equal((13, 1767225600L, 3600L, 1, 123456), (r.tutorial_seq, r.server_tm, r.reboot_tm, r.is_stamp, r.user_id));
        Assert.Equal((3, 2), (r.stamp!.day_continue, r.stamp.awake_stamp_day));
        Assert.Equal(5, r.stamp.stamp_total![0].pp![0].p_num);
        Assert.Equal(new[] { "a", "b" }, r.help!.user_name);
        Assert.Equal((77, 5, 1, 1), (r.popup_list![0].popup_id, r.comeback_popup!.popup_id, r.comeback_popup_checked, r.is_awake));
        // 5000000000 is larger than an int can hold, so offer ids must be parsed as longs.
        Assert.Equal(new[] { 5_000_000_000L }, r.offer_ids);
        Assert.Equal((1, 10, 100, 1), (r.transition_exec_on, r.transition_min, r.transition_max, r.billing_end));
        Assert.Equal(("PUSH_AP_FULL_RECOVER", 1), (r.param_array![0].key!, r.param_array[0].val));
    }

    /// <summary>
    /// Missing keys fall into two groups: the nested records stay as empty objects whose numbers
    /// are 0, while the arrays stay null. Code that reads a login answer must therefore check
    /// arrays for null and records for zeros.
    /// </summary>
    [Fact]
    public void A_login_answer_with_missing_keys_keeps_the_empty_records_so_no_banner_and_the_awakening_counts_as_done()
    {
        NetworkContext.baseURL = Server.GameUrl;
        Server.Enqueue("game/Login.do", GameAnswer.Head(res: 0, more: new JsonObject { ["user_id"] = 9 }));
        Send(Login(Account));
        StepUntilOutcome();

        Assert.True(_outcome!.Value.Ok);
        var r = Assert.IsType<GameLoginResponse>(_outcome.Value.Response);
        Assert.Equal(9, r.user_id);
        Assert.Equal(0, r.comeback_popup!.popup_id);
        Assert.Equal(0, r.stamp!.awake_stamp_day);
        Assert.NotNull(r.help);
        Assert.Null(r.popup_list);
        Assert.Null(r.offer_ids);
        Assert.Null(r.param_array);
        Assert.Equal(0L, r.server_tm);
        // A missing number also reads as 0, so Has is the way to tell an absent server_tm from one
        // sent as 0.
        Assert.False(r.Has("server_tm"));
    }

    [Fact]
    public void A_server_with_another_salt_refuses_the_login()
    {
        NetworkContext.baseURL = Server.GameUrl;
        // Just the server's salt changes and no answer is queued, so the refusal comes from the
        // server's own check of the secure id.
        Server.LoginDigestSalt = "OtherSalt";
        Send(Login(Account));
        StepUntilOutcome();

        Assert.False(Assert.Single(Server.RequestsTo("game/Login.do")).SecureIdValid);
        Assert.False(_outcome!.Value.Ok);
        // A refusal still hands a response to the callback, with the result code in res; a handler
        // can read it even though Ok is false.
        Assert.Equal(SecureIdCheck.RejectedResult, _outcome.Value.Response!.res);
    }

    [Fact]
    public void The_login_stamp_goes_plain_with_the_session_and_no_fields()
    {
        NetworkContext.baseURL = Server.GameUrl;
        Server.Enqueue("game/LoginStamp.do", GameAnswer.Head(res: 0, more: new JsonObject { ["is_stamp"] = 1, ["is_awake"] = 0 }));
        Send(GameLoginStampRequest.Create());
        StepUntilOutcome();

        var call = Assert.Single(Server.RequestsTo("game/LoginStamp.do"));
        // Unlike login and registration, this call is not raised to TLS, and its form holds
        // nothing but the added _tm_.
        Assert.False(call.IsTls);
        Assert.Equal(new[] { "_tm_" }, call.FormNames);
        var r = Assert.IsType<GameLoginStampResponse>(_outcome!.Value.Response);
        Assert.Equal(1, r.is_stamp);
        // The queued answer has no popup_list, and the list stays null rather than becoming an
        // empty array.
        Assert.Null(r.popup_list);
    }
}
