/*
 * Exercises the static InAppPurchase wrapper on its own, with a fake store below it and a plain
 * component above it. Create is told the name of a scene object and of its callback methods; store
 * answers then arrive there as text messages some frames after the request. The receiver writes
 * each message down with a prefix, so a test can check both its kind and its order. Store answers
 * are queued before the call that consumes them, and Step lets them through.
 */
using System.Net;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;

namespace Lumora.Tests.Media;

[Collection("Statics")]
public class StorePurchaseWrapperTests : FreshWorldTest
{
    /// <summary>
    /// Stands in for the purchase control. The method names must equal the strings handed over in
    /// CreateStore, since messages are delivered by name.
    /// </summary>
    public sealed class Receiver : Component
    {
        public readonly List<string> Messages = new();
        public void UpdateProductListMessage(string text) => Messages.Add("list:" + text);
        public void PurchasedMessage(string tid) => Messages.Add("ok:" + tid);
        public void FailedMessage(string tid) => Messages.Add("failed:" + tid);
        public void RestoreMessage(string tid) => Messages.Add("restore:" + tid);
        public void DeferredMessage(string tid) => Messages.Add("deferred:" + tid);
    }

    private readonly FakeDeviceServices _fakes;
    private readonly Receiver _receiver;

    public StorePurchaseWrapperTests()
    {
        _fakes = DeviceServices.UseFakes();
        // The object's name is the address that CreateStore passes as objectName, so the two must
        // stay the same.
        _receiver = new SceneObject("iap_receiver").AddComponent<Receiver>();
    }

    private static void CreateStore() => InAppPurchase.Create(new InAppPurchase.InitInfo
    {
        objectName = "iap_receiver",
        cbUpdateProductList = "UpdateProductListMessage",
        cbPurchaseSuccess = "PurchasedMessage",
        cbPurchaseFailure = "FailedMessage",
        cbPurchaseRestore = "RestoreMessage",
        cbPurchaseDeferred = "DeferredMessage",
    });

    [Theory]
    [InlineData(new[] { "a", "b", "c" }, "a,b,c")]
    [InlineData(new[] { "a" }, "a")]
    [InlineData(new string[0], "")]
    public void The_product_query_joins_the_ids_in_order(string[] ids, string query)
    {
        CreateStore();
        foreach (var id in ids) InAppPurchase.AddProductID(id);
        // The request goes out even with no ids, as the empty row shows, and the list does not
        // count as downloaded until an answer has been taken in.
        InAppPurchase.RequestProductsData();
        Assert.Equal(query, InAppPurchase.ProductQueryText());
        Assert.Equal($"RequestProducts({query})", _fakes.Store.Calls[^1]);
        Assert.False(InAppPurchase.IsProductsDownloaded());
    }

    [Fact]
    public void The_store_answer_reaches_the_receiver_encoded_and_reads_back_with_prices_in_millionths()
    {
        _fakes.Store.ProductAnswers.Then(ServiceResult<IReadOnlyList<StoreProduct>>.Ok(
            [new StoreProduct("gem_120", "120 gems", "¥120", "JPY", 120.0), new StoreProduct("gem_s", "small", "¥0.099", "JPY", 0.099)]));
        CreateStore();
        InAppPurchase.AddProductID("gem_120");
        InAppPurchase.AddProductID("gem_s");
        InAppPurchase.RequestProductsData();
        // The answer is not delivered within the request itself; frames must pass before the
        // receiver has it.
        Step(2);

        var message = Assert.Single(_receiver.Messages);
        Assert.StartsWith("list:", message);
        // The first five characters are the receiver's own prefix. The rest is URL-encoded, and it
        // is the receiver's side that decodes it and hands it back, since the wrapper does not
        // update its list by itself.
        Assert.True(InAppPurchase.UpdateProductList(WebUtility.UrlDecode(message[5..])));
        Assert.True(InAppPurchase.IsProductsDownloaded());
        Assert.True(InAppPurchase.GetProductInfo("gem_120", out var big));
        Assert.Equal(120.0, big.numPrice);
        Assert.True(InAppPurchase.GetProductInfo("gem_s", out var small));
        // 0.099 is 99000 millionths; it is compared to 12 decimals because the way through that
        // unit uses floating-point arithmetic.
        Assert.Equal(0.099, small.numPrice, 12);
        Assert.Equal("¥0.099", small.price);
    }

    [Fact]
    public void A_product_missing_from_the_next_answer_is_gone_and_an_unknown_product_reports_false()
    {
        Assert.True(InAppPurchase.UpdateProductList("""{"detail":[{"name":"A","price":"1","product_id":"a","price_amount":"1000000","currency":"USD"}]}"""));
        // An answer replaces the whole list instead of adding to it, so product a cannot be bought
        // at a stale price. The lookup then returns false and also marks its out value as not
        // valid.
        Assert.True(InAppPurchase.UpdateProductList("""{"detail":[{"name":"B","price":"2","product_id":"b","price_amount":"2000000","currency":"USD"}]}"""));

        Assert.False(InAppPurchase.GetProductInfo("a", out var stale));
        Assert.False(stale.valid);
        Assert.True(InAppPurchase.GetProductInfo("b", out var b));
        Assert.True(b.valid);
    }

    /// <summary>
    /// The rows go from a wrong key, a missing amount and an amount that is no number to text that
    /// is not JSON, and then to one answer cut ever shorter. All must end in a set error rather
    /// than an exception, or the shop would wait for a list that never comes.
    /// </summary>
    [Theory]
    [InlineData("""{"nodetail":[]}""")]
    [InlineData("""{"detail":[{"name":"A","price":"1","product_id":"a","currency":"USD"}]}""")]
    [InlineData("""{"detail":[{"name":"A","price":"1","product_id":"a","price_amount":"lots","currency":"USD"}]}""")]
    [InlineData("not json")]
    [InlineData("")]
    // cut off on the way
    [InlineData("""{"detail":[{"name":"A","price":"1","product_id":"a","price_amount":"1000000","currency":"USD"}""")]
    [InlineData("""{"detail":[{"name":"A","price":"1","product_id":"a","price_am""")]
    [InlineData("""{"detail":[{"name":"A","pr""")]
    [InlineData("""{"detail":[""")]
    [InlineData("""{"det""")]
    public void A_malformed_answer_ends_the_update_with_an_error_the_shop_can_see(string answer)
    {
        using var log = new MediaLog();
        Assert.False(InAppPurchase.UpdateProductList(answer));
        Assert.False(InAppPurchase.IsProductsDownloaded());
        Assert.NotNull(InAppPurchase.ProductsError);
    }

    [Fact]
    public void A_store_that_cannot_answer_ends_the_update_with_an_error()
    {
        _fakes.Store.ProductAnswers.Then(ServiceResult<IReadOnlyList<StoreProduct>>.NotAvailable);
        CreateStore();
        InAppPurchase.RequestProductsData();
        Step(2);
        // No message is sent in this case, so a caller that waits for the list has to look at
        // ProductsError as well.
        Assert.Empty(_receiver.Messages);
        Assert.NotNull(InAppPurchase.ProductsError);
    }

    [Fact]
    public void A_purchase_is_announced_by_its_message_and_its_receipt_is_the_decoded_text()
    {
        // The plus, the percent sign and the spaces are characters that URL coding changes.
        // Decoding once too often would turn the plus into a space, so an equal text proves
        // exactly one round trip.
        const string receipt = """{"orderId":"o+1","product_id":"gem_120","note":"50% off"}""";
        _fakes.Store.PurchaseAnswers
            .Then(ServiceResult<StoreTransaction>.Ok(new StoreTransaction("t1", "gem_120", receipt, StorePurchaseState.Purchased)))
            .Then(ServiceResult<StoreTransaction>.Ok(new StoreTransaction("t2", "gem_120", receipt, StorePurchaseState.Deferred)))
            .Then(ServiceResult<StoreTransaction>.Failed("declined"));
        CreateStore();
        // True means that the purchase was started, not that it succeeded: the third call returns
        // true as well, though its answer is a refusal. The three answers are consumed in the
        // order queued.
        Assert.True(InAppPurchase.SelectProduct("gem_120", "u1"));
        Assert.True(InAppPurchase.SelectProduct("gem_120", "u1"));
        Assert.True(InAppPurchase.SelectProduct("gem_120", "u1"));
        Step(2);

        // A refused purchase has no transaction, so its message carries no id.
        Assert.Equal(["ok:t1", "deferred:t2", "failed:"], _receiver.Messages);
        // a pending payment can be read but is not open: nothing was paid yet
        Assert.Equal(1u, InAppPurchase.GetTransactionNum());
        Assert.True(InAppPurchase.GetTransactionInfo("t2", out _));
        Assert.Equal("t1", InAppPurchase.GetTransactionID(0));
        // The string form stays encoded, with %22 for a quotation mark, while GetTransactionInfo
        // below gives the decoded receipt.
        Assert.Contains("%22", InAppPurchase.GetTransactionString("t1"));
        Assert.True(InAppPurchase.GetTransactionInfo("t1", out var info));
        Assert.Equal(receipt, info.receipt);
        Assert.Equal("gem_120", info.productID);
        Assert.True(info.isValid());
        Assert.False(InAppPurchase.GetTransactionInfo("nope", out _));

        Assert.True(InAppPurchase.FinishTransaction("t1"));
        // A transaction can be finished once; the second call finds it gone and returns false.
        Assert.False(InAppPurchase.FinishTransaction("t1"));
        Assert.Equal(0u, InAppPurchase.GetTransactionNum());
        Assert.Contains("FinishTransaction(t1)", _fakes.Store.Calls);
    }

    [Fact]
    public void Without_payments_no_purchase_starts_and_open_transactions_are_read_at_create()
    {
        _fakes.Store.OpenTransactionAnswers.Then(ServiceResult<IReadOnlyList<StoreTransaction>>.Ok(
            [new StoreTransaction("left", "p", """{"product_id":"p"}""", StorePurchaseState.Purchased)]));
        CreateStore();
        Step(2);
        // No purchase was made here: Create alone has asked the store for open transactions, and
        // the left-over is listed after two frames.
        Assert.Equal("left", InAppPurchase.GetTransactionID(0));

        _fakes.Store.CanMakePayments = false;
        Assert.False(InAppPurchase.SelectProduct("p", "u"));
        // The refusal comes before the store is asked, so its call log holds no purchase.
        Assert.DoesNotContain(_fakes.Store.Calls, c => c.StartsWith("Purchase("));
    }
}
