using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The goods shop: capacities (cards, parts, VParts), a cost extension and plain goods with and without limits,
// one paid-only; purchases per player, the currency's free part spent first unless paid-only; the order history.
// Short currency or a passed cap or limit is refused with nothing spent; a resent call replays its answer.
public sealed partial class ShopMode(SampleGame host)
{
    public const int CardCapacityCap = 3000, PartsCapacityCap = 500, VPartsCapacityCap = 1000;
    // the client's code for goods past their purchase limit
    public const int ResLimitReached = 40201;

    public sealed record Goods(int Id, string Name, string Msg, int Type, int Val, int Num, int Priority, int Price, int Limit, int Label,
        string End, string Img, bool PaidOnly, int ItemId = 0);

    /// <summary>The goods on sale; tests may change it.</summary>
    public List<Goods> GoodsCatalogue { get; } =
    [
        new(SampleGame.CapacityItemId, "Unit capacity +" + SampleGame.CapacityStep, "Room for more units.", 2, 0, SampleGame.CapacityStep, 10, SampleGame.CapacityPrice, 0, 0, "", "card_capacity", false),
        new(1001, "Parts capacity +5", "Room for more parts.", 3, 0, 5, 20, 30, 0, 0, "", "parts_capacity", false),
        new(1006, "VParts capacity +5", "Room for more VParts.", 16, 0, 5, 30, 30, 0, 0, "", "vparts_capacity", false),
        new(1010, "Cost extension (3 days)", "A larger party cost for three days.", 13, 72, 10, 40, 100, 0, 3, "", "cost_up", false),
        new(1002, "Stamina potion", "Restores stamina.", 0, 0, 1, 5, 10, 5, 1, "2027/01/31 23:59", "stamina_potion", false, 1),
        // the battle-point recovery's potion (item 58 is no item of the master data)
        new(1003, "BP potion", "Restores battle points.", 0, 0, 1, 60, 20, 0, 0, "", "bp_potion", false, 2),
        new(1004, "Starter pack", "Only paid currency buys it.", 0, 0, 1, 70, 120, 1, 2, "", "starter_pack", true, 300),
        new(1020, "Unit ticket", "Brings a unit to the card list.", 8, 0, 1, 80, 50, 3, 5, "", "unit_ticket", false, 400),
    ];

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
            2 => host.CardMax + g.Num * count > CardCapacityCap,
            3 => PartsMax + g.Num * count > PartsCapacityCap,
            16 => VPartsMax + g.Num * count > VPartsCapacityCap,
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
