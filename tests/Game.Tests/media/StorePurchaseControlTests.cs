/*
 * Drives the in-app purchase control from set-up through store purchase, server report and credit,
 * and checks that money is credited once whatever goes wrong on the way. Prepared starts the
 * control and steps frames until it is ready, Watch collects its success and failure callbacks,
 * and the tests then compare server requests, open store transactions and the game's balance. The
 * sandbox store keeps transactions in a folder, which lets one test act out a restart; the fake
 * store is used where answers must be scripted. The sample game is installed on first use, so a
 * test has to touch it before the control sends a request.
 */
using System.Text;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Net.Session.Tests;
using Lumora.TestServer;

namespace Lumora.Tests.Media;

/// <summary>
/// The store purchase control against the sample game over loopback TLS: the store sandbox of the desktop (its
/// transactions kept in a folder of the test) or the store fake where the store's answers are scripted.
/// </summary>
[Collection("Statics")]
public class StorePurchaseControlTests : SessionServerTest, IDisposable
{
    private const string Product = "app.lumora.cp.0300";
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-iap-");
    private SampleGame? _installed;
    private SampleGame _game => _installed ??= SampleGame.Install(Server);

    private void Frames(int n) => Step(n, 1f / 30f);

    void IDisposable.Dispose()
    {
        // A file still held open would make the delete throw an IOException, which must not fail a
        // test that has passed.
        try { _folder.Delete(true); } catch (IOException) { }
    }

    private static string CompletePath => IapGoogleCompleteIapPurchaseGoogleRequest.Path;
    private static string StartPath => IapGoogleStartIapPurchaseGoogleRequest.Path;

    /// <summary>
    /// Each call makes a new store over the same folder, so calling it again within a test behaves
    /// like a restart that finds the earlier transactions.
    /// </summary>
    private void UseSandbox() => DeviceServices.Store = new DesktopStoreService(new DesktopDeviceSettings
    {
        StoreSandboxCatalogue = Path.Combine(SampleGame.ContentFolder()!, "store", "catalogue.json"),
        StoreSandboxFolder = _folder.FullName,
    });

    /// <summary>
    /// The adult birth date lets purchases start without a consent question, and one test changes
    /// it afterwards to provoke that question. Setting it also installs the sample game before the
    /// control sends its first request.
    /// </summary>
    private InAppPurchaseControlLumoraApp Prepared(SSvCpProductDataOffer[]? offers = null)
    {
        (_game.ShopMode.Purchases.BirthYear, _game.ShopMode.Purchases.BirthMonth, _game.ShopMode.Purchases.BirthDay) = (1990, 4, 1);
        NetworkContext.baseURL = Server.GameUrl;
        var control = (InAppPurchaseControlLumoraApp)InAppPurchaseControl.Ensure();
        control.StartInitializeProduct(offers);
        StepUntil(control.IsPrepared, "the control's set-up");
        return control;
    }

    /// <summary>
    /// Records what is reported after this call, so it has to follow Prepared at once, before
    /// further frames run.
    /// </summary>
    private static Receipts Watch(InAppPurchaseControlLumoraApp control)
    {
        var r = new Receipts();
        control.PurchaseSuccessDelegate.Add((t, cp) => r.Credits.Add(cp));
        control.PurchaseFailureDelegate.Add((t, code, e) => { r.Failures.Add((code, e)); return true; });
        return r;
    }

    [Fact]
    public void A_purchase_is_credited_once_even_when_its_transaction_is_queued_twice_and_a_second_start_while_busy_sends_nothing()
    {
        UseSandbox();
        var control = Prepared();
        var seen = Watch(control);
        var before = _game.CpBuy + _game.CpFree;

        Assert.True(control.SelectProduct(Product, 0));
        // The first attempt is still running, so this one is refused on the client; the single
        // start request below proves that it never reached the server.
        Assert.False(control.SelectProduct(Product, 0));
        StepUntil(() => seen.Credits.Count == 1, "the credit");
        Assert.Single(Server.RequestsTo(StartPath));
        Assert.Equal(before + 300, seen.Credits[0]);

        // the store reports the same purchase again: its details are gone once consumed, so nothing is sent
        var tid = Server.RequestsTo(CompletePath).Single().FormValue("transaction_id")!;
        control.PurchasedMessage(tid);
        Frames(10);
        Assert.Single(Server.RequestsTo(CompletePath));
        // A purchase made in this run is reported with presentbox 0, while a left-over from an
        // earlier run is reported with 1, as the refusal test shows.
        Assert.Equal("0", Server.RequestsTo(CompletePath)[0].FormValue("presentbox"));
        Assert.Equal(before + 300, _game.CpBuy + _game.CpFree);
        Assert.Equal(0u, InAppPurchase.GetTransactionNum());
    }

    private sealed class Receipts
    {
        public readonly List<int> Credits = new();
        public readonly List<(int Code, Exception? Error)> Failures = new();
    }

    /// <summary>
    /// The three outcomes: 301 consumes the transaction, so none stays open. 302 leaves it open in
    /// the store but drops it from the control's pending list. 10001 leaves it open and pending,
    /// and it is reported again after the pause.
    /// </summary>
    [Theory]
    [InlineData(301, 0u, 0, false)]
    [InlineData(302, 1u, 0, false)]
    [InlineData(10001, 1u, 1, true)]
    public void A_refused_receipt_is_consumed_kept_open_or_sent_again_after_a_pause(int res, uint openAfter, int pendingAfter, bool resent)
    {
        // a left-over from an earlier run whose receipt text is not plain ASCII
        const string receipt = """{"orderId":"left-1","product_id":"app.lumora.cp.0300","note":"Prämie €5 ✓"}""";
        // The open transaction is queued before Prepared, because the control picks up left-overs
        // without any purchase being started.
        Devices.Store.OpenTransactionAnswers.Then(ServiceResult<IReadOnlyList<StoreTransaction>>.Ok(
            [new StoreTransaction("left-1", Product, receipt, StorePurchaseState.Purchased)]));
        // The queued answer serves the first report and the path default any later one, so a
        // second report would succeed.
        Server.Enqueue(CompletePath, GameAnswer.Head(res: res, msg: "refused"));
        Server.SetPathDefault(CompletePath, GameAnswer.Json(new JsonObject { ["res"] = 0, ["cp"] = 999 }));
        var control = Prepared();
        var seen = Watch(control);
        StepUntil(() => seen.Failures.Count == 1, "the refusal");
        Assert.Equal(res, seen.Failures[0].Code);

        var sent = Server.RequestsTo(CompletePath)[0];
        // The receipt travels as Base64 of its UTF-8 bytes. The umlaut, euro sign and tick would
        // not survive an ASCII conversion, so equality here proves the encoding.
        Assert.Equal(receipt, Encoding.UTF8.GetString(Convert.FromBase64String(sent.FormValue("receipt_data")!)));
        Assert.Equal("1", sent.FormValue("presentbox"));
        Assert.Equal("0", sent.FormValue("offer_id"));
        Assert.Equal(openAfter, InAppPurchase.GetTransactionNum());
        Assert.Equal(pendingAfter, control.PendingTransactionNum());

        // a failing server is not asked again at once, but after the first pause
        Frames((int)(InAppPurchaseControl.RetryFirstSeconds * 30) - 5);
        // Five frames before the first pause is over, the first report must still be the sole one.
        Assert.Single(Server.RequestsTo(CompletePath));
        if (resent) StepUntil(() => Server.RequestsTo(CompletePath).Count == 2, "the report sent again", 10);
        // Another second of frames shows that a successful second report is not followed by a
        // third, and that the other two codes never cause a second.
        Frames(30);
        Assert.Equal(resent ? 2 : 1, Server.RequestsTo(CompletePath).Count);
    }

    [Fact]
    public void Offers_handed_in_make_the_product_list_a_tenth_of_a_second_later_without_a_request()
    {
        var offer = new SSvCpProductDataOffer { offer_id = 12, product_id = "app.lumora.offer.starter", add_cp_buy = 300, add_cp_free = 300, image = "offer_starter" };
        _ = _game;
        NetworkContext.baseURL = Server.GameUrl;
        var control = (InAppPurchaseControlLumoraApp)InAppPurchaseControl.Ensure();
        control.StartInitializeProduct([offer]);
        // Two frames are about 0.067 seconds, short of the tenth; three more make about 0.167
        // seconds, past it. Shifting either count can put a check on the wrong side of the delay.
        Frames(2);
        Assert.Equal(0, control.StateProductList);
        Frames(3);
        Assert.Equal(1, control.StateProductList);
        Assert.Empty(Server.RequestsTo(IapCpProductListRequest.Path));
    }

    [Fact]
    public void A_consent_the_server_asks_for_without_a_consent_handler_ends_the_attempt_without_a_store_purchase()
    {
        UseSandbox();
        var control = Prepared();
        var seen = Watch(control);
        // Changed only after set-up, so the product list is loaded normally and it is the start of
        // the purchase that meets the consent question.
        _game.ShopMode.Purchases.BirthYear = 2020;
        Assert.True(control.SelectProduct(Product, 0));
        // Neither callback fires in this case, so the end of the attempt can be seen only from the
        // waiting flag.
        StepUntil(() => !control.IsWaitingForPurchase(), "the refused start");
        Assert.Empty(seen.Failures);
        Assert.Empty(seen.Credits);
        Assert.Empty(Server.RequestsTo(CompletePath));
        Assert.Equal(0u, InAppPurchase.GetTransactionNum());
    }

    [Fact]
    public void A_purchase_whose_credit_never_reached_the_client_completes_once_at_the_next_start()
    {
        UseSandbox();
        var control = Prepared();
        var before = _game.CpBuy + _game.CpFree;
        var gate = new AnswerGate();
        // The purchase is completed on the server first and just its answer is held back. The
        // balance therefore already shows the extra 300 while the client knows nothing of it.
        Server.SetResponder(CompletePath, r => _game.ShopMode.CompletePurchase(r).HeldBy(gate));
        Assert.True(control.SelectProduct(Product, 0));
        StepUntil(() => gate.HeldCount == 1, "the held credit");
        Assert.Equal(before + 300, _game.CpBuy + _game.CpFree);

        // the client goes away before the answer: the store keeps the transaction open on disk
        EngineObject.Destroy(control.SceneObject);
        // The control is gone before the gate opens, so the released answer finds nobody to finish
        // the transaction.
        Frames(2);
        gate.Release();
        Server.SetResponder(CompletePath, _game.ShopMode.CompletePurchase);

        UseSandbox();
        var next = Prepared();
        var seen = Watch(next);
        StepUntil(() => InAppPurchase.GetTransactionNum() == 0 && next.CurrentState == InAppPurchaseControl.State.MAIN && !next.IsWaitingForPurchase(), "the left-over's completion");
        // The transaction was reported twice, but the balance rose by 300 in total: the server
        // recognises the repeated report and the client can finish it.
        Assert.Equal(2, Server.RequestsTo(CompletePath).Count);
        Assert.Equal(before + 300, _game.CpBuy + _game.CpFree);
        Assert.Equal(0, next.PendingTransactionNum());
        // Cuts out the text between the Open key and the next closing bracket, which is the list
        // of open transactions, and checks that no sandbox id is left in it. Ids elsewhere in the
        // file do not matter.
        Assert.DoesNotContain("sandbox-", File.ReadAllText(Path.Combine(_folder.FullName, DesktopStoreService.StateFileName)).Split("\"Open\"")[1].Split(']')[0]);
    }
}
