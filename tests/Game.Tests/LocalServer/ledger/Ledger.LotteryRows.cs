using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// A lottery draw in the ledger as a whole, from content/server/lottery.json's row alone (or the row as a check varies
// it): whether it is refused, how many draws it makes, what it costs in each of its cost kinds (the ticket's second
// item covering a shortfall too), where its cards go, and the player's lottery counters it moves (draws, the free
// lottery's day, discounts used, the step-up series' step and the count bonus).
internal static partial class Ledger
{
    /// <summary>Every lottery row of content/server/lottery.json, each a copy a check may vary.</summary>
    public static List<JsonObject> LotteryRows() =>
        [.. Table(LotteryTable)["lotteries"]!.AsArray().OfType<JsonObject>().Select(r => r.DeepClone().AsObject())];

    /// <summary>The count-bonus rows of content/server/lottery.json.</summary>
    public static List<JsonObject> LotteryCountBonuses() =>
        [.. Table(LotteryTable)["count_bonus"]!.AsArray().OfType<JsonObject>().Select(r => r.DeepClone().AsObject())];

    /// <summary>What a draw does: refused (with why), or its draws, its cards and the account's changes by place.</summary>
    public sealed record LotteryOutcome(string? Refused, int Draws, int Cards, int ToBox, List<Line> Lines);

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A draw of <paramref name="g"/> (a row of <paramref name="rows"/>, the table's rows as the check has them) of
    /// type 1 (one) or 2 (the count kind's many) by the account as the store keeps it, on the UTC+9 day
    /// <paramref name="day"/>, <paramref name="sinceEpoch"/> seconds after the table's epoch (the server's first lottery
    /// call, from which its <c>start_in</c> and <c>end_in</c> count):
    /// - refused outside the row's term: at its <c>end_in</c> or after, or before its <c>start_in</c> (0: none);
    /// - refused where the row's <c>limit_cnt</c> draws are made (a free lottery is bounded by its day alone), where a
    ///   tutorial row is drawn once or after the tutorial, where a free lottery was drawn that day, where the price is
    ///   not held (tickets: the first item and the second, <c>g2_id</c>, together; the currency: free and paid
    ///   together; the paid currency alone), and where the cost kind is none of free (1), tickets (2), the currency (3)
    ///   or the paid currency (5);
    /// - one draw at <c>g1_num</c>, or <c>g1_dis_pt</c> while the row's <c>g1_dis_cnt</c> discounts are not used;
    ///   a draw of type 2 of a row whose <c>g2_type</c> is 4 makes as many as the holding pays at <c>g1_num</c>, from 2
    ///   up to <c>g2_num</c> (fewer where the count bonus has fewer left), else <c>g2_num</c> (at least 1), undiscounted;
    /// - the price paid from the first ticket then the second, the free currency then the paid, or the paid alone;
    /// - <c>card_num</c> cards a draw (at least one), into the hangar while it has room and to the present box past it;
    /// - the row's draws one more, the free lottery's day, a discount used, the series' step one on (round its rows),
    ///   the count bonus one nearer (its count again once reached).
    /// </summary>
    public static LotteryOutcome LotteryDrawOf(JsonObject g, int type, JsonObject account, IReadOnlyList<JsonObject> rows,
        IReadOnlyList<JsonObject> countBonuses, long day, int tutorialSteps, long sinceEpoch)
    {
        int G(string key) => Int(g[key]);
        var id = G("id");
        var at = $"lotteries[id={id}]";
        LotteryOutcome Refused(string why) => new($"{at} {why}", 0, 0, 0, []);
        if (G("end_in") != 0 && sinceEpoch >= G("end_in")) return Refused($"end_in {G("end_in")}, {sinceEpoch} s after the table's epoch: ended");
        if (G("start_in") != 0 && sinceEpoch < G("start_in")) return Refused($"start_in {G("start_in")}, {sinceEpoch} s after the table's epoch: not open yet");
        int Counter(string name, int key) => Int(account[name]?[Key(key)]);
        var drawn = Counter("LotteryDraws", id);
        if (G("limit_cnt") > 0 && G("g1_type") != 1 && drawn >= G("limit_cnt")) return Refused($"limit_cnt {G("limit_cnt")} drawn");
        if (G("tutorial") == 1 && (Int(account["TutorialStep"]) >= tutorialSteps || drawn >= 1)) return Refused("tutorial 1, drawn once or the tutorial done");
        if (G("g1_type") == 1 && account["LotteryFreeDays"]?[Key(id)] is JsonValue d && (long)d == day) return Refused("g1_type 1, drawn today");

        var used = Counter("LotteryDiscountsUsed", id);
        var discounted = G("g1_dis_cnt") - used >= 1;
        var (unit, draws, priced) = (discounted ? G("g1_dis_pt") : G("g1_num"), 1, discounted ? "g1_dis_pt" : "g1_num");
        var bonus = countBonuses.FirstOrDefault(b => Int(b["gg_id"]) == G("ggid"));
        int? left = bonus is null ? null : account["LotteryCountBonus"]?[Key(G("ggid"))] is JsonValue l ? (int)l : Int(bonus["cnt"]);
        var (free, paid) = (Int(account["CpFree"]), Int(account["CpBuy"]));
        int Item(int item) => Int(account["Items"]?[Key(item)]);
        var (first, second) = (Item(G("g1_id")), G("g2_id") > 0 ? Item(G("g2_id")) : 0);
        if (type == 2 && G("g2_type") == 4)
        {
            var cap = left is > 0 && left < G("g2_num") ? left.Value : G("g2_num");
            var holding = G("g1_type") switch { 2 => first + second, 3 => free + paid, 5 => paid, _ => 0 };
            var payable = G("g1_num") <= 0 ? cap : holding / G("g1_num");
            (unit, draws, priced, discounted) = (G("g1_num"), payable >= 2 && payable <= cap ? payable : Math.Max(1, cap), $"g1_num by g2_num {G("g2_num")}", false);
        }
        var price = unit * draws;
        var row = $"{at} g1_type {G("g1_type")} {priced} {unit} x {draws}";
        var lines = new List<Line>();
        switch (G("g1_type"))
        {
            case 1:
                break;
            case 2:
                if (first + second < price) return Refused($"g1_type 2, {price} tickets (items {G("g1_id")} and {G("g2_id")}) not held");
                var fromFirst = Math.Min(first, price);
                lines.Add(new($"Items.{G("g1_id")}", -fromFirst, LotteryTable, row));
                if (price > fromFirst) lines.Add(new($"Items.{G("g2_id")}", -(price - fromFirst), LotteryTable, $"{row} (g2_id covers the rest)"));
                break;
            case 3:
                if (free + paid < price) return Refused($"g1_type 3, {price} currency not held");
                lines.AddRange(Currency(price, account, LotteryTable, row));
                break;
            case 5:
                if (paid < price) return Refused($"g1_type 5, {price} paid currency not held");
                lines.Add(new("CpBuy", -price, LotteryTable, row));
                break;
            default:
                return Refused($"g1_type {G("g1_type")}, no cost kind");
        }
        if (G("g1_type") == 1) lines.Add(new($"LotteryFreeDays.{id}", day - Int(account["LotteryFreeDays"]?[Key(id)]), LotteryTable, $"{at} g1_type 1 (today's day)"));
        if (discounted) lines.Add(new($"LotteryDiscountsUsed.{id}", 1, LotteryTable, $"{at} g1_dis_cnt {G("g1_dis_cnt")}"));
        lines.Add(new($"LotteryDraws.{id}", 1, LotteryTable, at));
        if (G("sgid") > 0)
        {
            var steps = rows.Count(r => Int(r["sgid"]) == G("sgid"));
            var step = Counter("LotterySteps", G("sgid"));
            lines.Add(new($"LotterySteps.{G("sgid")}", (step + 1) % Math.Max(1, steps) - step, LotteryTable, $"{at} sgid {G("sgid")} of {steps} steps"));
        }
        if (bonus is not null)
        {
            var next = left!.Value - 1 <= 0 ? Int(bonus["cnt"]) : left.Value - 1;
            lines.Add(new($"LotteryCountBonus.{G("ggid")}", next - Int(account["LotteryCountBonus"]?[Key(G("ggid"))]), LotteryTable, $"count_bonus[gg_id={G("ggid")}] cnt {Int(bonus["cnt"])}, {left} left"));
        }
        var cards = Math.Max(1, G("card_num")) * draws;
        var room = Math.Max(0, Int(account["CardMax"]) - Count(account, "Cards"));
        var (kept, boxed) = (Math.Min(room, cards), Math.Max(0, cards - room));
        lines.Add(new("Cards#", kept, LotteryTable, $"{at} card_num {G("card_num")} x {draws}"));
        lines.Add(new("DrawnUnlisted#", kept, LotteryTable, $"{at} card_num {G("card_num")} x {draws} (drawn, no list carried yet)"));
        if (boxed > 0) lines.AddRange(Sent(LedgerTables.PrizeCardFirst, 1, LotteryTable, $"{at} card_num past the hangar's room").Select(l => l with { Amount = l.Amount * boxed }));
        return new(null, draws, cards, boxed, lines);
    }
}
