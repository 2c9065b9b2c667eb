using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Shop;

namespace Lumora.Game.Bench;

/// <summary>
/// The goods shop's lists and its moving parts over the first level, headless: 500 goods records sorted into the
/// model, the order history of 1,000 batches listed, a frame of the count picker while it rolls, and a frame of a
/// pack row counting down its bonus.
/// </summary>
[MemoryDiagnoser]
public class GoodsShopBench
{
    private BenchWorld _bench = null!;
    private GameShopSelectResponse _goods = null!;
    private SSvCpOrder[] _orders = null!;
    private GoodsDrumrollWin _picker = null!;
    private int _step = 1;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("goods", FirstLevel.Name, FirstLevel.Register);
        _bench.StepUntil(() => SceneManager.Instance, 300, "no scene manager");
        _bench.Host.Step(30);
        _goods = new GameShopSelectResponse
        {
            cp = 1000, cp_buy = 400,
            list = Enumerable.Range(0, 500).Select(i => new SSvShopList { id = 2000 + i, name = "Goods " + i, priority = (i * 7919) % 97, price = 10 + i, type = i % 4 == 0 ? 13 : 0, val = i }).ToArray(),
        };
        _orders = Enumerable.Range(0, 1000).Select(i => new SSvCpOrder { idx = (i * 7919) % 1000, type = (byte)(i % 2), day = "2026/12/01", num = 100, remain = i % 100 }).ToArray();
        CpOrderWin.Connected(true, _orders);
        _bench.StepUntil(() => CpOrderWin.Current, 300, "no order window");
        _bench.Host.Step(30);
        _picker = GoodsDrumrollWin.Open("Potion", 1, 10, 100, false, null) ?? throw new InvalidOperationException("no picker");
        _bench.Host.Step(30);
        var pack = new SceneObject("pack").AddComponent<PremiumPackButton>();
        pack.rootPurchaseBonus = new SceneObject("bonus");
        pack.limitBonusPurchase = pack.rootPurchaseBonus.AddComponent<UI.LimitTimeCounter>();
        pack.LimitBonusPurchase = TimeManager.CurrentTime + 3600;
        pack.SetEndTime(TimeManager.CurrentTime + 7200);
        for (var i = 0; i < 20; i++)
        {
            SortGoods();
            ListOrders();
            RollingPickerFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public int SortGoods() => new GoodsListDatamodel(_goods).ShopList.Count;

    [Benchmark]
    public int ListOrders()
    {
        CpOrderWin.Current!.LoadList();
        return CpOrderWin.Current.OrderList.Count;
    }

    [Benchmark]
    public void RollingPickerFrame()
    {
        // down to the last row and back up, a row a frame
        if (_picker.CenteredCount >= _picker.MaxNum) _step = -1;
        else if (_picker.CenteredCount <= 1) _step = 1;
        _picker.Step(_step);
        _bench.Host.Step();
    }

    [Benchmark]
    public void CountdownFrame() => _bench.Host.Step();
}
