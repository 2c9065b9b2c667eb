using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The goods shop: capacities (cards, parts, VParts), a cost extension and plain goods with and without limits,
// one paid-only; purchases per player, the currency's free part spent first unless paid-only; the order history.
// Short currency or a passed cap or limit is refused with nothing spent; a resent call replays its answer.
public sealed partial class ShopMode(SampleGame host)
{
    // the client's code for goods past their purchase limit
    public const int ResLimitReached = 40201;

    public sealed record Goods(int Id, string Name, string Msg, int Type, int Val, int Num, int Priority, int Price, int Limit, int Label,
        string End, string Img, bool PaidOnly, int ItemId = 0);

    /// <summary>The goods on sale (content/server/economy.json "shop.goods"); tests may change it.</summary>
    public List<Goods> GoodsCatalogue { get; } = [];

    // the most cards, parts and VParts the capacities bought reach (economy.json "shop.caps")
    private (int Cards, int Parts, int VParts) _capacityCaps;

    internal void LoadGoods(ContentTable shop)
    {
        var caps = shop.Section("caps");
        _capacityCaps = (caps.Int("cards", 1), caps.Int("parts", 1), caps.Int("vparts", 1));
        _vpartsRenewalCp = shop.Int("vparts_renewal_currency");
        GoodsCatalogue.AddRange(shop.Rows("goods").Select(g => new Goods(g.Int("id", 1), g.Text("name"), g.Text("msg"), g.Int("type", 0, 16), g.Int("val"), g.Int("num", 1),
            g.Int("priority"), g.Int("price"), g.Int("limit"), g.Int("label"), g.Text("end"), g.Text("img"), g.Int("paid_only", 0, 1) == 1, g.Int("item_id"))));
        // the home's capacity purchase names its goods by the client's id
        if (!GoodsCatalogue.Exists(g => g.Id == SampleGame.CapacityItemId)) throw shop.Refusal("goods", $"no goods of the unit capacity (id {SampleGame.CapacityItemId})");
    }

    /// <summary>The corner label of event goods; a shop campaign runs while the player can still buy one.</summary>
    public const int EventLabel = 5;

    /// <summary>The event goods the player can still buy: the shop's, the home's and the main menu's campaign count.</summary>
    public int CampaignCount => GoodsCatalogue.Count(g => g.Label == EventLabel && !PastLimit(g, 1));

    private bool PastLimit(Goods g, int count) => g.Limit > 0 && host.Player.GoodsBought.GetValueOrDefault(g.Id) + count > g.Limit;

    public int PartsMax { get => host.Player.PartsMax; set => host.Player.PartsMax = value; }
    public int VPartsMax { get => host.Player.VPartsMax; set => host.Player.VPartsMax = value; }
    public int AddCost { get => host.Player.AddCost; set => host.Player.AddCost = value; }

    internal void InstallGoods(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/ShopSelect.do", _ => GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0, ["cs_cnt"] = CampaignCount, ["cp"] = host.CpBuy + host.CpFree, ["cp_buy"] = host.CpBuy,
            ["list"] = new JsonArray(GoodsCatalogue.Select(g => (JsonNode)GoodsRecord(g)).ToArray()),
        })));
        on("game/ShopPurchase.do", r => host.UnitMode.Replayed(r, () => ShopPurchase(SampleGame.Int(r, "shopitem_id"), SampleGame.Int(r, "cnt"))));
        on("game/UserCpOrder.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["order"] = CpOrder() }));
    }

    private JsonObject GoodsRecord(Goods g) => new()
    {
        ["name"] = g.Name, ["msg"] = g.Msg, ["label"] = g.Label, ["id"] = g.Id, ["type"] = g.Type, ["val"] = g.Val, ["num"] = g.Num,
        ["priority"] = g.Priority, ["price"] = g.Price, ["bought"] = host.Player.GoodsBought.GetValueOrDefault(g.Id), ["limit"] = g.Limit,
        ["start"] = "", ["end"] = g.End, ["img"] = g.Img, ["is_buy"] = g.PaidOnly ? 1 : 0,
    };

    private JsonObject ShopPurchase(int id, int count)
    {
        var g = GoodsCatalogue.FirstOrDefault(x => x.Id == id);
        if (g is null || count < 1 || count > 100) return UnitMode.Head(SampleGame.ResMalformed, "unknown item or count");
        if (PastLimit(g, count)) return UnitMode.Head(ResLimitReached, "limit reached");
        var over = g.Type switch
        {
            2 => host.CardMax + g.Num * count > _capacityCaps.Cards,
            3 => PartsMax + g.Num * count > _capacityCaps.Parts,
            16 => VPartsMax + g.Num * count > _capacityCaps.VParts,
            _ => false,
        };
        if (over) return UnitMode.Head(SampleGame.ResMalformed, "over the cap");
        var price = g.Price * count;
        if ((g.PaidOnly ? host.CpBuy : host.CpBuy + host.CpFree) < price) return UnitMode.Head(host.CurrencyShortCode ?? SampleGame.ResMalformed, "not enough currency");
        host.PayCurrency(price, g.PaidOnly);
        switch (g.Type)
        {
            case 2: host.CardMax += g.Num * count; break;
            case 3: PartsMax += g.Num * count; break;
            case 16: VPartsMax += g.Num * count; break;
            case 13: AddCost += g.Num; break;
        }
        if (g.ItemId != 0) host.Items[g.ItemId] = host.Items.GetValueOrDefault(g.ItemId) + g.Num * count;
        if (g.Limit > 0) host.Player.GoodsBought[id] = host.Player.GoodsBought.GetValueOrDefault(id) + count;
        return new JsonObject { ["res"] = 0, ["cp_buy"] = host.CpBuy, ["cp_free"] = host.CpFree };
    }

    // what is left of each batch follows the balance: the newest batches keep theirs, the oldest are spent first;
    // a balance above every batch (a present, a purchase) is written down as a new batch of today
    private JsonArray CpOrder()
    {
        var day = DateTimeOffset.FromUnixTimeSeconds(host.ServerTime).ToOffset(TimeSpan.FromHours(9)).ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);
        var rows = new List<(PlayerState.CpBatch Batch, int Remain)>();
        foreach (var (type, balance) in new[] { (0, host.CpFree), (1, host.CpBuy) })
        {
            var batches = host.Player.CpBatches.Where(b => b.Type == type).ToList();
            var left = balance;
            var kept = new Dictionary<PlayerState.CpBatch, int>();
            for (var i = batches.Count - 1; i >= 0; i--)
            {
                kept[batches[i]] = Math.Min(batches[i].Num, left);
                left -= kept[batches[i]];
            }
            if (left > 0)
            {
                var added = new PlayerState.CpBatch { Idx = host.Player.CpBatches.Count + 1, Type = type, Day = day, Num = left };
                host.Player.CpBatches.Add(added);
                batches.Add(added);
                kept[added] = left;
            }
            rows.AddRange(batches.Select(b => (b, kept[b])));
        }
        return new JsonArray(rows.OrderBy(r => r.Batch.Idx).Select(r => (JsonNode)new JsonObject
        {
            ["idx"] = r.Batch.Idx, ["type"] = r.Batch.Type, ["day"] = r.Batch.Day, ["num"] = r.Batch.Num, ["remain"] = r.Remain,
        }).ToArray());
    }
}
