using System.Text.Json.Nodes;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// Co-op in the ledger: MP comes back a point each coop.json mp.seconds up to mp.max; a search spends mp.search and pays
// search.points, a recovery spends economy.json's coop.mp_recovery_currency or one item of coop.mp_items for MP, and
// every co-op point total a call reaches hands each point reward it passes as a present.
internal static partial class Ledger
{
    private const string CoopTable = "content/server/coop.json";

    private static JsonNode CoopMp(string key) => Table(CoopTable)["mp"]![key]!;

    // the MP now: a player never given any holds the most; MP above the most stays until it is spent
    private static int MpNow(JsonObject account, long now)
    {
        var (held, since, max) = (Int(account["CoopMp"] ?? -1), (long?)account["CoopMpSince"] ?? 0, Int(CoopMp("max")));
        if (held < 0) return max;
        return held >= max ? held : (int)Math.Min(max, held + Math.Max(0, (now - since) / Int(CoopMp("seconds"))));
    }

    // the MP kept after a change to mp, against the MP the account keeps
    private static Line MpKept(int mp, JsonObject account, string table, string row) => new("CoopMp", mp - Int(account["CoopMp"] ?? -1), table, row);

    // the point rewards a total of co-op points passes that the account has not been handed: a present each
    private static IEnumerable<Line> CoopRewards(long gained, JsonObject account, bool bound = false)
    {
        var total = ((long?)account["CoopPoints"] ?? 0) + gained;
        var handed = (account["CoopPointPrizes"] as JsonArray ?? []).Select(p => (long)p!).ToHashSet();
        var i = 0;
        foreach (var reward in Table(CoopTable)["point_rewards"]!.AsArray().OfType<JsonObject>())
        {
            if (Int(reward["pt"]) <= total && !handed.Contains(Int(reward["pt"])) && Int(reward["prize"]?["prize_type"]) != 0)
                foreach (var line in Sent(reward["prize"]!, CoopTable, $"point_rewards[{i}] (pt {Int(reward["pt"])})", bound)) yield return line;
            i++;
        }
    }

    /// <summary>A co-op search from a room: coop.json's <c>mp.search</c> spent where the MP holds it, and <c>search.points</c> with the rewards they pass.</summary>
    public static (List<Line> Lines, string Tables) CoopSearch(long now, JsonObject account)
    {
        var (cost, points) = (Int(CoopMp("search")), Int(Table(CoopTable)["search"]!["points"]));
        var tables = $"{CoopTable} mp.search and search.points";
        if (Int(account["CoopRoom"]) == 0 || MpNow(account, now) < cost) return ([], tables);
        return ([MpKept(MpNow(account, now) - cost, account, CoopTable, $"mp.search {cost}"), new("CoopPoints", points, CoopTable, $"search.points {points}"), .. CoopRewards(points, account)], tables);
    }

    /// <summary>
    /// A co-op MP recovery: type 0 for economy.json's <c>coop.mp_recovery_currency</c> (the free part first), the most
    /// MP back; type 1 for one of an item of <c>coop.mp_items</c>, its MP back or the most; held short, nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) MpRecovered(int type, int id, long now, JsonObject account)
    {
        var tables = $"{Economy} coop.mp_recovery_currency and coop.mp_items";
        var (max, mp) = (Int(CoopMp("max")), MpNow(account, now));
        if (type == 0)
        {
            var price = Figure("coop.mp_recovery_currency");
            if (Int(account["CpFree"]) + Int(account["CpBuy"]) < price.Value) return ([], tables);
            return ([.. Currency(price.Value, account, Economy, price.Named), MpKept(mp + max, account, CoopTable, $"mp.max {max} back")], tables);
        }
        var item = EconomyTable.At("coop.mp_items").AsArray().Select((r, k) => (Row: r!, K: k)).FirstOrDefault(r => Int(r.Row["id"]) == id);
        if (type != 1 || item.Row is null || Held(account, id) < 1) return ([], tables);
        var at = $"coop.mp_items[{item.K}]";
        var back = Int(item.Row["fills"]) == 1 ? max : Int(item.Row["mp"]);
        return ([new($"Items.{id}", -1, Economy, $"{at} id {id}"), MpKept(mp + back, account, Economy, $"{at} {(Int(item.Row["fills"]) == 1 ? $"fills 1 ({CoopTable} mp.max {max})" : $"mp {back}")} back")], tables);
    }
}
