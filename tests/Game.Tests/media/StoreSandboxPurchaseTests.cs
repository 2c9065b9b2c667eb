/*
 * Runs one sandbox purchase from the catalogue to its consumption. The constructor writes a
 * catalogue with one product and installs a desktop store that reads it; the test then goes
 * through InAppPurchase in the order create, add product, request list, update list, select,
 * complete on the server, finish. Answers come back as messages to a scene object or through
 * callbacks, so the test steps until the next one has arrived. The store and the base address are
 * static and set before their first use.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Net.Session.Tests;
using Lumora.TestServer;

namespace Lumora.Tests.Media;

/// <summary>
/// The desktop store sandbox through the purchase wrapper, with the receipt sent to the loopback server's purchase
/// completion and the transaction consumed once the server accepted it.
/// </summary>
[Collection("Statics")]
public class StoreSandboxPurchaseTests : SessionServerTest, IDisposable
{
    /// <summary>
    /// Found by the object and method names given in InitInfo, so renaming a method here needs the
    /// same change there. Message order matters: index 0 is the product list, index 1 the purchase
    /// result.
    /// </summary>
    public sealed class Receiver : Component
    {
        public readonly List<string> Messages = new();
        public void UpdateProductListMessage(string text) => Messages.Add(text);
        public void PurchasedMessage(string tid) => Messages.Add("ok:" + tid);
        public void FailedMessage(string tid) => Messages.Add("failed:" + tid);
    }

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-store-");

    public StoreSandboxPurchaseTests()
    {
        var catalogue = Path.Combine(_folder.FullName, "catalogue.json");
        File.WriteAllText(catalogue, """
            {"products":[{"product_id":"gem_120","name":"120 gems","price":"¥120","currency":"JPY","price_amount_micros":120000000}]}
            """);
        DeviceServices.Store = new DesktopStoreService(new DesktopDeviceSettings { StoreSandboxCatalogue = catalogue });
    }

    void IDisposable.Dispose()
    {
        // A file still in use must not turn a finished test into a failure.
        try { _folder.Delete(true); } catch (IOException) { }
    }

    [Fact]
    public void A_sandbox_purchase_reaches_the_server_with_its_receipt_and_is_consumed_after_acceptance()
    {
        NetworkContext.baseURL = Server.GameUrl;
        var receiver = new SceneObject("iap_receiver").AddComponent<Receiver>();
        InAppPurchase.Create(new InAppPurchase.InitInfo
        {
            objectName = "iap_receiver", cbUpdateProductList = "UpdateProductListMessage",
            cbPurchaseSuccess = "PurchasedMessage", cbPurchaseFailure = "FailedMessage",
        });
        Assert.True(InAppPurchase.CanMakePayments());
        InAppPurchase.AddProductID("gem_120");
        InAppPurchase.RequestProductsData();
        StepUntil(() => receiver.Messages.Count == 1, "the product list");
        // The list arrives URL-encoded and is decoded before it is handed back.
        Assert.True(InAppPurchase.UpdateProductList(WebUtility.UrlDecode(receiver.Messages[0])));
        Assert.True(InAppPurchase.GetProductInfo("gem_120", out var product));
        // The catalogue's 120000000 micros are 120.0 currency units.
        Assert.Equal(120.0, product.numPrice);

        Assert.True(InAppPurchase.SelectProduct("gem_120", "uniq-1"));
        StepUntil(() => receiver.Messages.Count == 2, "the purchase");
        // Cuts the prefix that marks success; a message such as failed:7 would leave led:7, which
        // is no transaction id.
        var tid = receiver.Messages[1]["ok:".Length..];
        Assert.True(InAppPurchase.GetTransactionInfo(tid, out var info));

        Server.Enqueue(IapGoogleCompleteIapPurchaseGoogleRequest.Path, GameAnswer.Head(res: 0, more: new JsonObject { ["cp"] = 120 }));
        var receipt = Convert.ToBase64String(Encoding.UTF8.GetBytes(info.receipt));
        // Null means no answer yet, which keeps waiting apart from a refusal.
        bool? accepted = null;
        new ConnectBase().Request(IapGoogleCompleteIapPurchaseGoogleRequest.Create(0, GameDef.PLATFORM_ANDROID, GameDef.STORE_GOOGLE_PLAY,
            "app.lumora.client", tid, receipt, 1, 0), (ok, _) =>
        {
            accepted = ok;
            // Finishing in the accepted branch leaves the transaction open when the server refuses
            // it.
            if (ok) InAppPurchase.FinishTransaction(tid);
        }, true);
        StepUntil(() => accepted is not null, "the completion");

        Assert.True(accepted);
        Assert.Equal(0u, InAppPurchase.GetTransactionNum());
        var sent = Server.RequestsTo(IapGoogleCompleteIapPurchaseGoogleRequest.Path).Single().FormValue("receipt_data");
        var json = JsonNode.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(sent!)))!;
        Assert.Equal(("gem_120", "uniq-1"), ((string?)json["product_id"], (string?)json["developerPayload"]));
        IReadOnlyList<StoreTransaction>? open = null;
        // Asks the store itself, as the count above comes from the wrapper.
        DeviceServices.Store.RequestOpenTransactions(r => open = r.Value);
        StepUntil(() => open is not null, "the open transactions");
        Assert.Empty(open!);
    }
}
