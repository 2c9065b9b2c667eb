using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The shop in the ledger beside the lotteries and the traders: the store purchase by content/store/catalogue.json,
// and the material trader's exchanges, its parts by economy.json's traders.parts and its VParts by the line-up the
// account keeps (drawn for it, each with its costs).
internal static partial class Ledger
{
    private const string StoreTable = "content/store/catalogue.json";

    /// <summary>The store's catalogue as content/store/catalogue.json holds it: its products and offers.</summary>
    public static JsonObject StoreCatalogue() => Table(StoreTable).DeepClone().AsObject();

    /// <summary>The four materials the material trader is paid in, as the account keeps them (alpha to delta), and the cost columns that price them.</summary>
    private static readonly string[] MaterialCosts = ["ma", "mb", "mc", "md"];

    /// <summary>
    /// A store purchase's completion: the first for a start this account made and consented to (its product the
    /// receipt's) pays the product's paid and free currency (to the box as one present where the form asks) and a
    /// present for each currency prize of its <c>pp</c>; a receipt credited before, or one of no such start, nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) StorePurchase(string receipt, int presentBox, JsonObject account)
    {
        var told = JsonNode.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(receipt)))!.AsObject();
        var (token, uniq, product) = ((string?)told["purchaseToken"] ?? "", (string?)told["developerPayload"] ?? "", (string?)told["product_id"] ?? "");
        var at = $"products[product_id={product}]";
        var tables = $"{StoreTable} {at}";
        var lines = new List<Line>();
        var purchases = account["Purchases"];
        var start = purchases?["Starts"]?[uniq] as JsonObject;
        var credited = (purchases?["CreditedTokens"] as JsonArray ?? []).Any(t => (string?)t == token) || start?["Credited"] is JsonValue c && c.GetValue<bool>();
        if (start is null || (string?)start["ProductId"] != product || start["Consented"] is not JsonValue yes || !yes.GetValue<bool>() || credited) return (lines, tables);
        var row = Table(StoreTable)["products"]!.AsArray().OfType<JsonObject>().First(p => (string?)p["product_id"] == product);
        var (paid, free) = (Int(row["add_cp_buy"]), Int(row["add_cp_free"]));
        if (presentBox == 1)
        {
            if (paid + free > 0) lines.AddRange(Sent(LedgerTables.PrizeCurrency, paid + free, StoreTable, $"{at} add_cp_buy {paid} and add_cp_free {free} (to the box)"));
        }
        else
        {
            lines.Add(new("CpBuy", paid, StoreTable, $"{at} add_cp_buy"));
            lines.Add(new("CpFree", free, StoreTable, $"{at} add_cp_free"));
        }
        var i = 0;
        foreach (var prize in row["pp"]?.AsArray().OfType<JsonObject>() ?? [])
        {
            if (Int(prize["p_type"]) == LedgerTables.PrizeCurrency) lines.AddRange(Sent(LedgerTables.PrizeCurrency, Int(prize["p_num"]), StoreTable, $"{at} pp[{i}] (a currency prize, to the box)"));
            i++;
        }
        return (lines, tables);
    }

    /// <summary>
    /// The material trader's exchange of a part of economy.json's <c>traders.parts</c>: while the parts have room and
    /// the materials reach its costs, each material less its cost and one part more; else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) PartsExchange(int id, JsonObject account)
    {
        var rows = EconomyTable.At("traders.parts").AsArray().OfType<JsonObject>().ToList();
        var i = rows.FindIndex(r => Int(r["id"]) == id);
        var at = $"traders.parts[id={id}]";
        var tables = $"{Economy} {at}";
        if (i < 0 || Count(account, "Parts") >= Int(account["PartsMax"])) return ([], tables);
        return (MaterialsPaid([.. MaterialCosts.Select(k => Int(rows[i][k]))], Economy, at, new("Parts#", 1, Economy, at), account), tables);
    }

    /// <summary>
    /// The material trader's exchange of the VParts of number <paramref name="no"/> of the line-up the account keeps
    /// (drawn for it with each entry's costs): while the VParts have room and the materials reach its costs, each
    /// material less its cost and one VParts more; else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) VPartsExchange(int no, JsonObject account)
    {
        const string lineup = "the account's TraderVParts line-up";
        var entry = (account["TraderVParts"] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(v => Int(v["Item1"]) == no);
        var at = $"[no={no}]";
        if (entry is null || Count(account, "VParts") >= Int(account["VPartsMax"])) return ([], $"{lineup} {at}");
        return (MaterialsPaid([.. entry["Item5"]!.AsArray().Select(Int)], lineup, $"{at} id {Int(entry["Item2"])}", new("VParts#", 1, lineup, at), account), $"{lineup} {at}");
    }

    // the materials' costs paid and the thing they buy, where every material reaches its cost
    private static List<Line> MaterialsPaid(int[] cost, string table, string at, Line bought, JsonObject account)
    {
        var held = account["Materials"] as JsonArray ?? [];
        if (Enumerable.Range(0, cost.Length).Any(k => Int(held[k]) < cost[k])) return [];
        return [.. cost.Select((c, k) => new Line($"Materials[{k}]", -c, table, $"{at} {MaterialCosts[k]} {c}")), bought];
    }

    /// <summary>
    /// The material trader's VParts line-up asked for: a paid renewal (cp 1) costs economy.json's
    /// <c>shop.vparts_renewal_currency</c>, the free currency first, where the account holds it; else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) VPartsRenewal(bool paid, JsonObject account)
    {
        var price = Figure("shop.vparts_renewal_currency");
        return (paid && Int(account["CpFree"]) + Int(account["CpBuy"]) >= price.Value ? [.. Currency(price.Value, account, Economy, price.Named)] : [], $"{Economy} shop.vparts_renewal_currency");
    }
}
