using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The defeat event in the ledger: a battle deals its party's power a number of times (LedgerTables' least and most),
// at most the enemy's gauge left; it counts a point for each LedgerTables.GekitaiDamagePerPoint of its damage and
// LedgerTables.GekitaiPointsPerCard for each card; its points' row of content/server/events.json's gekitai.rank_table
// pays its rewards (money, currency and items held, anything else a present), and each of gekitai.point_rewards its
// total passes is a present.
internal static partial class Ledger
{
    /// <summary>A card's power in the defeat event: its total where it has one, else its four figures summed.</summary>
    public static long GekitaiPower(JsonObject card) =>
        Int(card["total"]) is var total and > 0 ? total : Int(card["hp"]) + Int(card["atk"]) + Int(card["def"]) + Int(card["agi"]);

    /// <summary>The damage a battle of a party of <paramref name="power"/> may deal to a gauge of <paramref name="left"/>: the least and the most.</summary>
    public static (long Least, long Most) GekitaiDamage(long power, long left) =>
        (Math.Min(left, power * LedgerTables.GekitaiPowerLeast), Math.Min(left, power * LedgerTables.GekitaiPowerMost));

    /// <summary>The points of a battle that dealt <paramref name="damage"/> with <paramref name="cards"/> cards.</summary>
    public static long GekitaiPoints(long damage, int cards) => damage / LedgerTables.GekitaiDamagePerPoint + (long)LedgerTables.GekitaiPointsPerCard * cards;

    /// <summary>The rank row of content/server/events.json's gekitai.rank_table a battle's points land in (the last whose border_lower they reach), and its place.</summary>
    public static (JsonObject? Row, int At) GekitaiRank(long points)
    {
        var rows = Table(EventTable)["gekitai"]!["rank_table"]!.AsArray().OfType<JsonObject>().ToList();
        var at = rows.FindLastIndex(t => points >= Int(t["border_lower"]));
        return (at < 0 ? null : rows[at], at);
    }

    /// <summary>
    /// A defeat-event battle that dealt <paramref name="damage"/> with <paramref name="cards"/> cards, the player's
    /// points against the enemy <paramref name="pointsBefore"/> before it: its rank row's rewards and a present for each
    /// point reward its points pass.
    /// </summary>
    public static (List<Line> Lines, string Tables) GekitaiBattle(long damage, int cards, long pointsBefore, JsonObject account)
    {
        var points = GekitaiPoints(damage, cards);
        var tables = $"{EventTable} gekitai.rank_table and gekitai.point_rewards";
        var lines = new List<Line>();
        var (rank, at) = GekitaiRank(points);
        var i = 0;
        foreach (var p in rank?["reward_detail_list"]?.AsArray().OfType<JsonObject>() ?? [])
            lines.AddRange(HeldOrSent(Int(p["prize_type"]), Int(p["prize_id"]), Int(p["prize_num"]), EventTable,
                $"gekitai.rank_table[{at}] reward_detail_list[{i++}] ({points} points from {damage} damage and {cards} cards)", account));
        i = 0;
        foreach (var p in Table(EventTable)["gekitai"]!["point_rewards"]!.AsArray().OfType<JsonObject>())
        {
            if (Int(p["pt"]) > pointsBefore && Int(p["pt"]) <= pointsBefore + points)
                lines.AddRange(Sent(p, EventTable, $"gekitai.point_rewards[{i}] (pt {Int(p["pt"])}, passed from {pointsBefore} to {pointsBefore + points})"));
            i++;
        }
        return (lines, tables);
    }

    /// <summary>A figure of a table's row (0 where it has none), as the ledger reads it.</summary>
    public static int Figure(JsonNode? node) => Int(node);

    /// <summary>content/server/events.json's gekitai.point_rewards' thresholds, in the table's order.</summary>
    public static List<long> GekitaiThresholds() => [.. Table(EventTable)["gekitai"]!["point_rewards"]!.AsArray().Select(p => (long)Int(p!["pt"]))];

    /// <summary>content/server/events.json's gekitai.rank_table's border_lower of each row, in the table's order.</summary>
    public static List<long> GekitaiRankBorders() => [.. Table(EventTable)["gekitai"]!["rank_table"]!.AsArray().Select(r => (long)Int(r!["border_lower"]))];

    /// <summary>content/server/events.json's gekitai.details, every enemy's row.</summary>
    public static List<JsonObject> GekitaiDetails() => [.. Table(EventTable)["gekitai"]!["details"]!.AsArray().OfType<JsonObject>()];

    /// <summary>The enemy row of content/server/events.json's gekitai.details.</summary>
    public static JsonObject GekitaiDetail(int detail) =>
        Table(EventTable)["gekitai"]!["details"]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => Int(r["detail_id"]) == detail)
        ?? throw new InvalidOperationException($"{EventTable} gekitai.details has no row detail_id={detail.ToString(CultureInfo.InvariantCulture)}");
}

internal static partial class LedgerTables
{
    /// <summary>
    /// A defeat-event battle deals its party's power times 8 to 12 (a draw of the battle), and counts a point for each
    /// 100 of its damage and 10 for each card that fought: the game's rule, no table's.
    /// </summary>
    public const int GekitaiPowerLeast = 8, GekitaiPowerMost = 12, GekitaiDamagePerPoint = 100, GekitaiPointsPerCard = 10;
}
