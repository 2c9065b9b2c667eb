using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Shop;

namespace Lumora.Game.Bench;

/// <summary>
/// The store purchase control's frame step while a report is out and 100 transactions wait behind it (the store and
/// the server left out).
/// </summary>
[MemoryDiagnoser]
public class PurchaseControlStepBench
{
    private sealed class QuietControl : InAppPurchaseControl
    {
        public override bool FetchProductList(Action<ProductInfoBase[]> successCallback, Action failureCallback) => false;

        public override bool StartPurchase(string productId, long offerId, Func<string, string, bool> successCallback,
            Action<PURCHASE_START_RESULT> failureCallback) => false;

        public override bool CompletePurchase(string transactionID, string productID, string receiptEncoded, bool isLeftoverTransaction,
            Action successCallback, Action<PURCHASE_COMPLETE_RESULT> failureCallback) => false;
    }

    private InAppPurchaseControl _control = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        _control = new SceneObject(InAppPurchaseControl.ObjectName).AddComponent<QuietControl>();
        for (var i = 0; i < 100; i++) _control.PurchasedMessage("t" + i);
        _control.changeState(InAppPurchaseControl.State.CHECK_RECEIPT);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public int StepWith100Queued()
    {
        _control.Step(1f / 30f);
        return _control.QueuedCount;
    }
}

/// <summary>
/// The premium-currency shop over the first level, headless, opened with one offer (no server: the store of the
/// desktop answers it has none): the product page built from six products, and a frame of the open shop.
/// </summary>
[MemoryDiagnoser]
public class CurrencyShopBench
{
    private BenchWorld _bench = null!;
    private PurchaseCpMain _shop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("shop", FirstLevel.Name, FirstLevel.Register);
        _bench.StepUntil(() => SceneManager.Instance, 300, "no scene manager");
        _bench.Host.Step(30);
        var offer = new SSvCpProductDataOffer { offer_id = 1, product_id = "p", add_cp_buy = 100, remain = 1 };
        _shop = PurchaseCpMain.CreateAdditiveSceneSpecialOffer([offer], (Action?)null, null) ?? throw new InvalidOperationException("no shop");
        _bench.StepUntil(() => _shop.StepName == "WaitTouch" ? _shop : null, 300, "the shop did not open its list");
        _shop.limitedProductList = null;
        for (var i = 0; i < 6; i++)
            _shop.productList_.Add(new InAppPurchaseControl.ProductInfo { productID = "p" + i, name = (i + 1) * 100 + " Lumina", price = "¥" + (i + 1) * 120, pr_msg = "+10 free", cam_type = i % 3 });
        for (var i = 0; i < 20; i++) BuildProductPage();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void BuildProductPage()
    {
        if (PurchaseCpPages.CurrentPage is { } page) UIManager.RemoveUIObject(page);
        PurchaseCpPages.OpenPurchaseList(_shop);
    }

    [Benchmark]
    public void ShopIdleFrame() => _bench.Host.Step();
}
