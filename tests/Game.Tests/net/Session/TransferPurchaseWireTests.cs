/*
 * Sends account transfer and purchase requests through ConnectBase to the loopback server, then
 * checks both the recorded request and the typed response. The base class sets just rootURL, so a
 * test first points commonURL or baseURL at the server. It then queues an answer if it needs
 * particular fields, sends, and steps frames until the callback has filled _outcome. Field names
 * are compared as ordered lists, so moving a field in a request's Create fails here as surely as
 * dropping one.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Lumora.Api;
using Lumora.Data;
using Lumora.TestServer;

namespace Lumora.Net.Session.Tests;

[Collection("Statics")]
public class TransferPurchaseWireTests : SessionServerTest
{
    /// <summary>
    /// Null means the callback has not run yet, which is what StepUntilOutcome waits on. xUnit
    /// builds a new instance for each test, so it starts null; a test that sends twice must clear
    /// it in between.
    /// </summary>
    private (bool Ok, ServerWebResponse? Response)? _outcome;

    private void Send(ServerWebRequestFunctions request, bool indicator = true) =>
        new ConnectBase().Request(request, (ok, r) => _outcome = (ok, r), indicator);

    private void StepUntilOutcome() => StepUntil(() => _outcome is not null, "the callback");

    [Fact]
    public void The_transfer_goes_secure_with_six_fields_a_checked_secure_id_and_a_password_digest()
    {
        NetworkContext.commonURL = Server.CommonUrl;
        var info = new LoginUtil.LoginInfo("1000234", "uuid-new", 0);
        Server.Enqueue("common/AccountTransfer.do", GameAnswer.Head(res: 0, more: new JsonObject { ["year"] = 2001, ["month"] = 4, ["day"] = 9 }));
        Send(CommonAccountTransferRequest.Create(info.account, info.secure_id, info.uuid, LoginUtil.GetPasswordDigest("my pass 1"),
            GameDef.PLATFORM_ANDROID, GameDef.STORE_GOOGLE_PLAY));
        StepUntilOutcome();

        var call = Assert.Single(Server.RequestsTo("common/AccountTransfer.do"));
        Assert.True(call.IsTls);
        Assert.Equal(ServerBase.Common, call.Base);
        // The server was started with the client's own LoginDigestSalt, so this fails if LoginInfo
        // digests the id with anything else.
        Assert.True(call.SecureIdValid);
        Assert.Equal(new[] { "account", "secure_id", "uuid", "password", "platform", "store", "_tm_" }, call.FormNames);
        // The digest must arrive as 32 upper-case hex digits; lower case would not match.
        Assert.Matches(new Regex("^[0-9A-F]{32}$"), call.FormValue("password"));
        Assert.DoesNotContain("my pass", call.BodyText);
        var r = Assert.IsType<CommonAccountTransferResponse>(_outcome!.Value.Response);
        Assert.Equal((2001, 4, 9), (r.year, r.month, r.day));
    }

    [Fact]
    public void The_transfer_check_carries_the_first_five_fields()
    {
        NetworkContext.commonURL = Server.CommonUrl;
        var info = new LoginUtil.LoginInfo("1000234", "uuid-new", 0);
        Send(CommonCheckAccountTransferRequest.Create(info.account, info.secure_id, info.uuid, LoginUtil.GetPasswordDigest("x"), 2));
        StepUntilOutcome();

        var call = Assert.Single(Server.RequestsTo("common/CheckAccountTransfer.do"));
        Assert.True(call.IsTls);
        Assert.True(call.SecureIdValid);
        Assert.Equal(new[] { "account", "secure_id", "uuid", "password", "platform", "_tm_" }, call.FormNames);
        // No answer was queued for this path, so success here rests on the server's default
        // answer.
        Assert.True(_outcome!.Value.Ok);
    }

    [Fact]
    public void A_purchase_completion_goes_secure_with_its_eight_fields_then_only_the_stamp()
    {
        NetworkContext.baseURL = Server.GameUrl;
        Server.Enqueue("iap/google/CompleteIapPurchaseGoogle.do", GameAnswer.Head(res: 0, more: new JsonObject { ["cp"] = 1520 }));
        // The offer id lies above the int limit of 2147483647, so narrowing it anywhere on the way
        // would change the digits checked below.
        Send(IapGoogleCompleteIapPurchaseGoogleRequest.Create(0, 2, 2, "app.lumora.client", "GPA.1", "cmVjZWlwdA==", 1, 9_000_000_001L));
        StepUntilOutcome();

        var call = Assert.Single(Server.RequestsTo("iap/google/CompleteIapPurchaseGoogle.do"));
        Assert.True(call.IsTls);
        Assert.Equal(ServerBase.Game, call.Base);
        Assert.Equal(new[] { "lang", "platform", "store", "bundle_id", "transaction_id", "receipt_data", "presentbox", "offer_id", "_tm_" },
            call.FormNames);
        // The receipt ends in two equals signs, which also separate names from values in a form
        // body; getting it back whole shows that it was escaped.
        Assert.Equal(("cmVjZWlwdA==", "1", "9000000001"), (call.FormValue("receipt_data"), call.FormValue("presentbox"), call.FormValue("offer_id")));
        Assert.Equal(1520, Assert.IsType<IapGoogleCompleteIapPurchaseGoogleResponse>(_outcome!.Value.Response).cp);
    }

    [Fact]
    public void The_product_list_keeps_the_plain_scheme_and_reads_its_products()
    {
        NetworkContext.baseURL = Server.GameUrl;
        Server.Enqueue("iap/CpProductList.do", GameAnswer.Json("""{"res":0,"product_list":[{"product_id":"cp_120","price":120}]}"""));
        Send(IapCpProductListRequest.Create(GameDef.PLATFORM_ANDROID, GameDef.STORE_GOOGLE_PLAY), indicator: false);
        StepUntilOutcome();

        var call = Assert.Single(Server.RequestsTo("iap/CpProductList.do"));
        // The purchase test uses the same baseURL yet arrives over TLS, so the scheme depends on
        // the request and not on the address set here.
        Assert.False(call.IsTls);
        Assert.Equal(new[] { "platform", "store", "_tm_" }, call.FormNames);
        var r = Assert.IsType<IapCpProductListResponse>(_outcome!.Value.Response);
        Assert.Equal(("cp_120", 120), (r.product_list![0].product_id!, r.product_list[0].price));
    }
}
