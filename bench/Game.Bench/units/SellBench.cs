using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Kind = Lumora.Screens.Inventory.SellUnitCardExtractWin.CardExtractType;
using Rarity = Lumora.Screens.Inventory.SellUnitCardExtractWin.RarityExtractType;

namespace Lumora.Game.Bench;

/// <summary>
/// Selling: the unit extraction over 10,000 owned cards (kind, rarity and the sellable rule) and a card confirmation
/// of 200 cards built headless (the dialog, its gains and its 200 card icons once it has opened).
/// </summary>
[MemoryDiagnoser]
public class SellBench
{
    public const int Cards = 10_000, Confirmed = 200;

    private HeadlessHost _host = null!;
    private List<SSvCard> _cards = null!;
    private readonly Dictionary<Rarity, bool> _rarities = Enum.GetValues<Rarity>().ToDictionary(r => r, r => r is Rarity.UC or Rarity.C);

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        DataContext.unit = Enumerable.Range(0, 40).Select(i => new SSvUnitBaseData { id = 10010001 + i, rarity = 1 + i % 6, gold = 100, ring = 50, ng_sell = (byte)(i % 13 == 0 ? 1 : 0) }).ToArray();
        DataContext.rein_card = Enumerable.Range(0, 5).Select(i => new SSvReinforceCardBaseData { id = 60000001 + i, rarity = (byte)(1 + i % 4), type = (byte)i }).ToArray();
        _cards = Enumerable.Range(0, Cards).Select(i => new SSvCard
        {
            uniq_id = i + 1, type = i % 10 == 0 ? 3 : 0, bid = i % 10 == 0 ? 60000001 + i % 5 : 10010001 + i % 40, lv = 1 + i % 80,
            is_lock = (byte)(i % 17 == 0 ? 1 : 0), team = i % 23 == 0 ? 1 : 0,
        }).ToList();
        UserInfo.Inst.CardList = _cards;
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        SellTemplates.Register();
    }

    /// <summary>The unit extraction with its starting switches over 10,000 cards.</summary>
    [Benchmark]
    public int ExtractUnits() => SellUnitCardExtractWin.Extract(_cards, Kind.ALL, _rarities).Count;

    /// <summary>A confirmation of 200 cards: the dialog with its gains and its first batch of card icons, then taken away.</summary>
    [Benchmark]
    public int ConfirmTwoHundredFirstFrame() => Confirm(false);

    /// <summary>The same with all 200 card icons, a batch a frame, the frames stepped.</summary>
    [Benchmark]
    public int ConfirmTwoHundredAllFrames() => Confirm(true);

    private int Confirm(bool all)
    {
        var cards = _cards.Take(Confirmed).ToArray();
        var d = SellConfirmation.ConfirmationWin("m", 1000, 50, 0, 0, null, null, null, null, "OK", "NO", DialogBase.Option.None, false)!;
        d.CreateCards(cards, null);
        while (all && d.Building) _host.Step();
        var n = d.rows.Count;
        EngineObject.DestroyImmediate(d.SceneObject);
        _host.Step();
        return n;
    }
}
