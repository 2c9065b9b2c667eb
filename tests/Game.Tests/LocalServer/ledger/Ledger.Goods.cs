using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The goods shop in the ledger: each row of content/server/economy.json's shop.goods as the table holds it, and what a
// purchase of some of it pays and brings for the account as the store keeps it.
internal static partial class Ledger
{
    /// <summary>A goods row: its place in the table, id, type, what a piece brings (num, item), price, limit (0 none) and whether only paid currency buys it.</summary>
    public sealed record Good(string At, int Id, int Type, int Num, int ItemId, int Price, int Limit, bool PaidOnly);

    /// <summary>The most pieces one purchase takes: the client's number picker stops there, no table says it.</summary>
    public const int GoodsPickerMost = 100;

    /// <summary>Every goods row, in the table's order.</summary>
    public static IReadOnlyList<Good> Goods => AllGoods.Value;

    private static readonly Lazy<Good[]> AllGoods = new(() =>
    [
        .. EconomyTable.At("shop.goods").AsArray().OfType<JsonObject>().Select((g, i) => new Good($"shop.goods[{i}]", Int(g["id"]), Int(g["type"]), Int(g["num"]),
            Int(g["item_id"]), Int(g["price"]), Int(g["limit"]), Int(g["paid_only"]) == 1)),
    ]);

    /// <summary>
    /// A purchase of <paramref name="count"/> pieces of a goods row (1 to the picker's most): within its limit, the capacity's cap and the
    /// currency the account holds (the paid part alone for a paid-only row), its price a piece, the free part first,
    /// and what a piece brings; else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) GoodsPurchase(Good good, int count, JsonObject account)
    {
        var at = $"{good.At} (price {good.Price}, limit {good.Limit})";
        var tables = $"{Economy} {at}";
        var lines = new List<Line>();
        var bought = Int(account["GoodsBought"]?[good.Id.ToString(CultureInfo.InvariantCulture)]);
        if (count is < 1 or > GoodsPickerMost || good.Limit > 0 && bought + count > good.Limit) return (lines, tables);
        var raised = LedgerTables.GoodsCapacities.TryGetValue(good.Type, out var capacity) ? capacity : default;
        if (raised.Place is { } place && Int(account[place]) + good.Num * count > EconomyTable.Int("shop.caps." + raised.Cap)) return (lines, tables);
        var (free, paid) = (Int(account["CpFree"]), Int(account["CpBuy"]));
        var price = good.Price * count;
        if ((good.PaidOnly ? paid : free + paid) < price) return (lines, tables);
        var fromFree = good.PaidOnly ? 0 : Math.Min(free, price);
        lines.Add(new("CpFree", -fromFree, Economy, at));
        lines.Add(new("CpBuy", -(price - fromFree), Economy, at));
        if (raised.Place is not null) lines.Add(new(raised.Place, good.Num * count, Economy, $"{at} num {good.Num} by {Economy} shop.caps.{raised.Cap}"));
        if (good.Type == LedgerTables.GoodsCostType) lines.Add(new("AddCost", good.Num, Economy, $"{at} num {good.Num}"));
        if (good.ItemId != 0) lines.Add(Land(LedgerTables.PrizeItem, good.ItemId, good.Num * count, Economy, $"{at} item_id {good.ItemId}", account));
        return (lines, tables);
    }
}
