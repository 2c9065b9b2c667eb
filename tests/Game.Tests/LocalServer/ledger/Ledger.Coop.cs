using System.Text.Json.Nodes;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// Co-op in the ledger: MP comes back a point each coop.json mp.seconds up to mp.max; a search spends mp.search and pays
// search.points, and a box it finds search.treasure's prizes; a fallen boss's result pays boss_reward's, and economy.json's
// coop.best_hit_prize to the room's best hit; a recovery spends economy.json's coop.mp_recovery_currency or one item of coop.mp_items for MP, and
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

    /// <summary>
    /// A co-op search from a room: coop.json's <c>mp.search</c> spent where the MP holds it, and <c>search.points</c>
    /// with the rewards they pass; where it finds a box (<paramref name="found"/>, the road its answer takes), each
    /// prize of <c>search.treasure</c> as well.
    /// </summary>
    public static (List<Line> Lines, string Tables) CoopSearch(long now, JsonObject account, bool found)
    {
        var (cost, points) = (Int(CoopMp("search")), Int(Table(CoopTable)["search"]!["points"]));
        var tables = $"{CoopTable} mp.search, search.points and search.treasure";
        if (Int(account["CoopRoom"]) == 0 || MpNow(account, now) < cost) return ([], tables);
        List<Line> lines = [MpKept(MpNow(account, now) - cost, account, CoopTable, $"mp.search {cost}"), new("CoopPoints", points, CoopTable, $"search.points {points}"), .. CoopRewards(points, account)];
        if (found) lines.AddRange(Boxes("search.treasure", "a box found", account));
        return (lines, tables);
    }

    /// <summary>
    /// A fallen boss's result, handed once to a player who hit it: each prize of coop.json's <c>boss_reward</c>,
    /// and economy.json's <c>coop.best_hit_prize</c> where the player's best hit is the room's best; with it, the
    /// <paramref name="assists"/> the room's others' battles owe the player since its last poll, coop.json's
    /// <c>points.assist</c> each (a point reward they reach is handed by the next search or result, whose answer lists it).
    /// </summary>
    public static (List<Line> Lines, string Tables) CoopBossResult(bool bestHit, JsonObject account, int assists = 0)
    {
        var lines = Boxes("boss_reward", "a fallen boss's result", account).ToList();
        if (assists > 0)
        {
            var points = assists * Int(Table(CoopTable)["points"]!["assist"]);
            lines.Add(new("CoopPoints", points, CoopTable, $"points.assist × {assists} assists"));
        }
        if (bestHit)
        {
            var prize = EconomyTable.At("coop.best_hit_prize");
            lines.AddRange(HeldOrSent(Int(prize["type"]), Int(prize["id"]), Int(prize["num"]), Economy, "coop.best_hit_prize (the room's best hit)", account));
        }
        return (lines, $"{CoopTable} boss_reward and {Economy} coop.best_hit_prize");
    }

    // the prizes of a list of boxes of coop.json (its path from the top), each held at once or sent to the box as its kind lands
    private static IEnumerable<Line> Boxes(string list, string why, JsonObject account) =>
        list.Split('.').Aggregate(Table(CoopTable), (node, key) => node[key]!).AsArray().OfType<JsonObject>().Select((box, i) => (Prize: box["prize"]!, I: i))
            .SelectMany(b => HeldOrSent(Int(b.Prize["prize_type"]), Int(b.Prize["prize_id"]), Int(b.Prize["prize_num"]), CoopTable, $"{list}[{b.I}] ({why})", account));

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
