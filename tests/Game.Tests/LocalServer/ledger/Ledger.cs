using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// The economy's ledger, apart from the server: it reads the content/server tables and the master data itself (and
/// <see cref="LedgerTables"/> for the protocol's numbers no table holds; economy.json through <see cref="EconomyTable"/>) and says, for a write call's form on each road its
/// answer can take, what the whole account gains and spends. It knows no server type, constant or answer: it is given
/// the account as the store keeps it (its JSON) and the form as sent.
/// </summary>
internal static partial class Ledger
{
    /// <summary>What a table grants at a place of the account, and the table and row that say so.</summary>
    public sealed record Line(string Place, decimal Amount, string Table, string Row)
    {
        /// <summary>The grant follows a battle's damage, which no table tells: from nothing to <see cref="Amount"/> at most.</summary>
        public bool Bound { get; init; }
    }

    /// <summary>
    /// The account's balances the ledger answers for, by their place in the player the store keeps: a figure, a table
    /// of counts by id (<c>Items.10</c>) or an owned list by its count (<c>Cards#</c>).
    /// </summary>
    public static readonly (string Place, char Kind)[] Places =
    [
        ("Gold", '='), ("Exp", '='), ("CpFree", '='), ("CpBuy", '='), ("SkipPasses", '='), ("RaidPoints", '='), ("OperationPoints", '='), ("CoopPoints", '='),
        ("Arena.Medal", '='), ("ExArena.Medal", '='), ("Items", '.'), ("TraderCurrency", '.'), ("Presents", '#'), ("Cards", '#'), ("PilotChips", '#'), ("Parts", '#'), ("VParts", '#'),
    ];

    /// <summary>
    /// The present box's counts by a present's kind (<c>Boxed.7</c>: the currency it holds to be received): a present
    /// is judged by what it sends beside its count in the box.
    /// </summary>
    public const string Boxed = "Boxed";

    // a change at a balance the ledger did not predict is a fault
    private static readonly Regex Money = new("^(" + string.Join("|", Places.Select(p => Regex.Escape(p.Place) + p.Kind switch { '.' => @"\.\d+", '#' => "#", _ => "" })) + "|" + Boxed + @"\.\d+)$");

    /// <summary>A present sent to the box by a table's row: one more present, and its count of its kind.</summary>
    private static IEnumerable<Line> Sent(int type, int num, string table, string row, bool bound = false) =>
        [new("Presents#", 1, table, row) { Bound = bound }, new($"{Boxed}.{type}", num, table, row) { Bound = bound }];

    /// <summary>A present of a table's row (its <c>prize_type</c> and <c>prize_num</c>) sent to the box.</summary>
    private static IEnumerable<Line> Sent(JsonNode prize, string table, string row, bool bound = false) =>
        Sent(Int(prize["prize_type"]), Int(prize["prize_num"]), table, row, bound);

    /// <summary>
    /// The faults of a play against the ledger's lines: a place whose change is not what its rows grant, and a balance
    /// that changed where no row grants anything (<paramref name="tables"/> names what the ledger read for the call).
    /// Each names the call and its road, the place, the table and its row.
    /// </summary>
    public static List<string> Judge(string call, string road, IReadOnlyList<Line> lines, IReadOnlyDictionary<string, decimal> gains, string tables)
    {
        var faults = new List<string>();
        foreach (var group in lines.GroupBy(l => l.Place))
        {
            var due = group.Sum(l => l.Amount);
            var got = gains.GetValueOrDefault(group.Key);
            var bound = group.Any(l => l.Bound);
            if (bound ? got < 0 || got > due : got != due)
                faults.Add($"{call} {road}: {group.Key} {got:+0;-0;0}, where {string.Join(" and ", group.Select(l => $"{l.Table} {l.Row} ({l.Amount:+0;-0;0})"))} grant {(bound ? "at most " : "")}{due:+0;-0;0}");
        }
        foreach (var (place, got) in gains.Where(g => Money.IsMatch(g.Key) && lines.All(l => l.Place != g.Key)).OrderBy(g => g.Key, StringComparer.Ordinal))
            faults.Add($"{call} {road}: {place} {got:+0;-0;0}, where {tables} grants nothing there");
        return faults;
    }

    /// <summary>What the ledger says a refused call does: nothing, so every balance it answers for stays as it was.</summary>
    public const string Refusal = "a refusal (the account as it was)";

    /// <summary>The lines as a report shows them.</summary>
    public static string Shown(IEnumerable<Line> lines) =>
        string.Join(", ", lines.Select(l => $"{l.Place} {l.Amount:+0;-0;0} ({l.Table} {l.Row})")) is { Length: > 0 } text ? text : "nothing";

    // ---- the tables, read once ----

    private static readonly Lazy<string> Root = new(() =>
    {
        var at = new DirectoryInfo(AppContext.BaseDirectory);
        while (at is not null && !File.Exists(Path.Combine(at.FullName, "Lumora.slnx"))) at = at.Parent;
        return at!.FullName;
    });

    private static readonly Dictionary<string, JsonNode> Read = new(StringComparer.Ordinal);

    private static JsonNode Table(string relative)
    {
        lock (Read)
        {
            if (!Read.TryGetValue(relative, out var node))
                Read[relative] = node = JsonNode.Parse(File.ReadAllText(Path.Combine(Root.Value, relative)))!;
            return node;
        }
    }

    private const string QuestTable = "content/masterdata/GetBaseDataQuest.json", BaseTable = "content/masterdata/GetBaseData.json";
    private const string OperationTable = "content/server/operation.json", DominationTable = "content/server/domination.json", LotteryTable = "content/server/lottery.json",
        EventTable = "content/server/events.json", Economy = "content/server/economy.json";

    // a figure of the economy table, and where a failure names it ("content/server/economy.json quests.exp_per_stamina 10")
    private static (int Value, string Named) Figure(string path) => (EconomyTable.Int(path), $"{path} {EconomyTable.Int(path)}");

    // the experience and money a stamina cost pays, at economy.json's rates, where the cost is said
    private static IEnumerable<Line> StaminaPay(int stamina, string table, string row) =>
        from place in new[] { ("Exp", "quests.exp_per_stamina"), ("Gold", "quests.gold_per_stamina") }
        let rate = Figure(place.Item2)
        select new Line(place.Item1, rate.Value * stamina, table, $"{row} by {Economy} {rate.Named}");

    private static JsonObject Row(string table, string list, string key, int id) =>
        Table(table)[list]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => (int?)r[key] == id)
        ?? throw new InvalidOperationException($"{table} {list} has no row {key}={id}");

    private static int Int(JsonNode? node) => node is null ? 0 : (int)node;

    // ---- the account as the store keeps it ----

    private static JsonObject? QuestOf(JsonObject account, int qid) => account["Quests"]?[qid.ToString(CultureInfo.InvariantCulture)] as JsonObject;

    private static bool Cleared(JsonObject account, int qid) => Int(QuestOf(account, qid)?["Status"]) == 1;

    private static bool RankPrizeHeld(JsonObject account, int qid) => QuestOf(account, qid)?["RankPrize"] is JsonValue v && v.GetValue<bool>();

    private static int Count(JsonObject account, string list) => (account[list] as JsonArray)?.Count ?? 0;

    /// <summary>
    /// Where a prize of the protocol's kinds lands: a card kind adds its cards, the money item and money the wallet,
    /// an item a trader keeps as its currency that currency, another item its count, the currency the free part.
    /// </summary>
    public static Line Land(int type, int id, int num, string table, string row, JsonObject account) =>
        Land(type, id, num, table, row, item => account["TraderCurrency"]?[item.ToString(CultureInfo.InvariantCulture)] is not null);

    /// <summary>Where a prize lands, <paramref name="traderCurrency"/> saying which items the account keeps as a trader's currency.</summary>
    public static Line Land(int type, int id, int num, string table, string row, Func<int, bool> traderCurrency) => type switch
    {
        >= LedgerTables.PrizeCardFirst and <= LedgerTables.PrizeCardLast => new("Cards#", num, table, row),
        LedgerTables.PrizeItem when id == LedgerTables.GoldItem => new("Gold", num, table, row),
        LedgerTables.PrizeItem when traderCurrency(id) => new($"TraderCurrency.{id}", num, table, row),
        LedgerTables.PrizeItem => new($"Items.{id}", num, table, row),
        LedgerTables.PrizeCurrency => new("CpFree", num, table, row),
        LedgerTables.PrizeGold => new("Gold", num, table, row),
        _ => new($"a prize of kind {type}", num, table, row),
    };

    // a prize held at once where it is money, currency or an item, anything else a present
    private static IEnumerable<Line> HeldOrSent(int type, int id, int num, string table, string row, JsonObject account) =>
        type is LedgerTables.PrizeItem or LedgerTables.PrizeCurrency or LedgerTables.PrizeGold ? [Land(type, id, num, table, row, account)] : Sent(type, num, table, row);

    // ---- the calls ----

    /// <summary>
    /// A quest's skip of <paramref name="runs"/> runs (it must be cleared): a pass and the stamina's experience and
    /// money a run, and the rank prize of its rank row the first time (a skip is the top rank).
    /// </summary>
    public static (List<Line> Lines, string Tables) QuestSkip(int qid, int runs, JsonObject account)
    {
        var quest = Row(QuestTable, "quest", "id", qid);
        var row = $"quest[id={qid}] stamina {Int(quest["stamina"])}";
        var lines = new List<Line> { new("SkipPasses", -LedgerTables.SkipPassesPerRun * runs, "the ledger's skip window (a pass a run)", $"sp={runs}") };
        lines.AddRange(StaminaPay(Int(quest["stamina"]) * runs, QuestTable, runs == 1 ? row : $"{row} x {runs} runs"));
        if (!RankPrizeHeld(account, qid) && Table(BaseTable)["quest_rank"]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => Int(r["quest_id"]) == qid) is { } rank)
            lines.Add(Land(Int(rank["p_type"]), Int(rank["p_id"]), Int(rank["p_num"]), BaseTable, $"quest_rank[quest_id={qid}] p_type/p_id/p_num", account));
        return (lines, $"{QuestTable} quest[id={qid}]");
    }

    /// <summary>
    /// A won quest's result: the stamina's experience and money, each drop listed once from the quest's drop table,
    /// the first clear's prize the first time, and the rank prize the first time the rank is the top (no unit lost,
    /// within the rank row's time). A lost one pays nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) QuestResult(int qid, bool won, bool noneLost, int time, IEnumerable<int> drops, JsonObject account)
    {
        var quest = Row(QuestTable, "quest", "id", qid);
        var tables = $"{QuestTable} quest[id={qid}]";
        var lines = new List<Line>();
        if (!won) return (lines, tables);
        var row = $"quest[id={qid}] stamina {Int(quest["stamina"])}";
        lines.AddRange(StaminaPay(Int(quest["stamina"]), QuestTable, row));
        var battle = (Int(quest["enemy_id"]) - 900_000).ToString(CultureInfo.InvariantCulture);
        var dropFile = File.Exists(Path.Combine(Root.Value, "content", "BattleParam", battle, "drop_list.txt")) ? $"content/BattleParam/{battle}/drop_list.txt" : "content/BattleParam/0/drop_list.txt";
        var dropRows = Table(dropFile).AsArray().OfType<JsonObject>().ToList();
        foreach (var id in drops.Distinct())
            if (dropRows.FirstOrDefault(d => Int(d["id"]) == id) is { } d)
                lines.Add(Land(Int(d["prize_type"]), Int(d["prize_id"]), Int(d["prize_num"]), dropFile, $"[id={id}]", account));
        if (!Cleared(account, qid))
            lines.Add(Land(Int(quest["prize_type"]), Int(quest["prize_id"]), Int(quest["prize_num"]), QuestTable, $"quest[id={qid}] prize (first clear)", account));
        if (!RankPrizeHeld(account, qid) && noneLost && Table(BaseTable)["quest_rank"]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => Int(r["quest_id"]) == qid) is { } rank
            && time <= Int(rank["c_val3"]))
            lines.Add(Land(Int(rank["p_type"]), Int(rank["p_id"]), Int(rank["p_num"]), BaseTable, $"quest_rank[quest_id={qid}] p_type/p_id/p_num", account));
        return (lines, tables);
    }

    /// <summary>The facts of a conquer-war map as its result sends it: the points' owners, the teams' places, the enemies' states, the turn.</summary>
    public sealed record MapEnd(int[] Points, int Teams, int TeamsLost, int EnemiesDestroyed, int Turn);

    /// <summary>
    /// A conquer-war map's end: won, the quest's experience, money and drops, its first clear's prize the first time,
    /// its perfect prize (comp) the first time every perfect rule of its row is met, and its points with each point
    /// reward they pass (a present each); lost or given up, nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) OperationEnd(int qid, bool won, MapEnd map, JsonObject account)
    {
        var config = Row(OperationTable, "quests", "qid", qid);
        var master = Row(QuestTable, "operation_quest", "id", qid);
        var at = $"quests[qid={qid}]";
        var tables = $"{OperationTable} {at}";
        var lines = new List<Line>();
        if (!won) return (lines, tables);
        lines.Add(new("Exp", Int(config["exp"]), OperationTable, at + " exp"));
        lines.Add(new("Gold", Int(config["gold"]), OperationTable, at + " gold"));
        if (!Cleared(account, qid) && master["prize_type"] is { } prize)
            lines.Add(Land((int)prize, Int(master["prize_id"]), Int(master["prize_num"]), QuestTable, $"operation_quest[id={qid}] prize (first clear)", account));
        var i = 0;
        foreach (var d in config["drops"]?.AsArray().OfType<JsonObject>() ?? [])
            lines.Add(Land(Int(d["type"]), Int(d["id"]), Int(d["num"]), OperationTable, $"{at} drops[{i++}]", account));
        var perfect = OperationPerfect(qid, map);
        if (perfect && !RankPrizeHeld(account, qid))
        {
            i = 0;
            foreach (var c in config["comp"]?.AsArray().OfType<JsonObject>() ?? [])
                lines.Add(Land(Int(c["type"]), Int(c["id"]), Int(c["num"]), OperationTable, $"{at} comp[{i++}] (every perfect rule of {QuestTable} operation_quest[id={qid}] met)", account));
        }
        lines.AddRange(OperationPoints(Int(config["pt"]), at + " pt", account));
        return (lines, tables);
    }

    // a map's event points, and a present for each point reward they pass
    private static IEnumerable<Line> OperationPoints(long points, string row, JsonObject account)
    {
        yield return new("OperationPoints", points, OperationTable, row);
        var before = (long?)account["OperationPoints"] ?? 0;
        var i = 0;
        foreach (var reward in Table(OperationTable)["point_rewards"]!.AsArray().OfType<JsonObject>())
        {
            if (Int(reward["pt"]) > before && Int(reward["pt"]) <= before + points)
                foreach (var line in Sent(reward, OperationTable, $"point_rewards[{i}] (pt {Int(reward["pt"])})")) yield return line;
            i++;
        }
    }

    /// <summary>
    /// A conquer-war map's skip of <paramref name="laps"/> runs (1 to 10), for a map cleared with its perfect prize
    /// and within the clears its master row's <c>clear_cnt</c> leaves today (a UTC+9 day): each run the map's
    /// experience, money and drops of operation.json, and its points with each point reward they pass; else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) OperationSkip(int qid, int laps, long now, JsonObject account)
    {
        var at = $"quests[qid={qid}]";
        var tables = $"{OperationTable} {at}";
        var config = Table(OperationTable)["quests"]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => Int(r["qid"]) == qid);
        var master = Table(QuestTable)["operation_quest"]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => Int(r["id"]) == qid);
        if (laps is < 1 or > 10 || config is null || master is null || !Cleared(account, qid) || !RankPrizeHeld(account, qid)) return ([], tables);
        var limit = Int(master["clear_cnt"]);
        var today = (now + LedgerTables.StampDayOffsetHours * 3600) / 86400;
        var state = QuestOf(account, qid);
        var left = Math.Max(0, limit - ((long?)state?["LimitDay"] == today ? Int(state?["DayRuns"]) : 0));
        if (limit > 0 && left < laps) return ([], tables);
        var runs = laps == 1 ? "" : $" x {laps} laps";
        var lines = new List<Line> { new("Exp", Int(config["exp"]) * laps, OperationTable, $"{at} exp{runs}"), new("Gold", Int(config["gold"]) * laps, OperationTable, $"{at} gold{runs}") };
        var i = 0;
        foreach (var d in config["drops"]?.AsArray().OfType<JsonObject>() ?? [])
        {
            var drop = Land(Int(d["type"]), Int(d["id"]), Int(d["num"]), OperationTable, $"{at} drops[{i++}]{runs}", account);
            lines.Add(drop with { Amount = drop.Amount * laps });
        }
        lines.AddRange(OperationPoints((long)Int(config["pt"]) * laps, $"{at} pt{runs}", account));
        return (lines, tables);
    }

    /// <summary>
    /// A normal domination base's result: won, its stamina's experience and money (the chain's campaign cost where it
    /// names one, else the base row's stamina) and its first clear's prize the first time (money, currency and items
    /// held, anything else a present); lost, nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) DominationEnd(int qid, bool won, JsonObject account)
    {
        var row = Row(BaseTable, "quest_seiha", "id", qid);
        var (cost, source, at) = DominationCost(qid);
        var tables = $"{BaseTable} quest_seiha[id={qid}]";
        var lines = new List<Line>();
        if (!won) return (lines, tables);
        lines.AddRange(StaminaPay(cost, source, at));
        var status = Int(account["Domination"]?["Normal"]?["Status"]?[qid.ToString(CultureInfo.InvariantCulture)]);
        if (status != 1 && Int(row["prize_type"]) != 0)
            lines.AddRange(HeldOrSent(Int(row["prize_type"]), Int(row["prize_id"]), Int(row["prize_num"]), BaseTable, $"quest_seiha[id={qid}] prize (first clear)", account));
        return (lines, tables);
    }

    /// <summary>The stamina a normal domination base costs: the chain's campaign cost where it names one, else its row's; and where that is said.</summary>
    public static (int Cost, string Table, string Row) DominationCost(int qid)
    {
        var campaign = Table(DominationTable)["normal"]!["ap"]?.AsArray().OfType<JsonObject>().FirstOrDefault(a => Int(a["qid"]) == qid);
        if (campaign is not null) return (Int(campaign["ap"]), DominationTable, $"normal.ap[qid={qid}] ap {Int(campaign["ap"])}");
        var row = Row(BaseTable, "quest_seiha", "id", qid);
        return (Int(row["stamina"]), BaseTable, $"quest_seiha[id={qid}] stamina {Int(row["stamina"])}");
    }

    /// <summary>
    /// A lottery's draw of type 1 (one) or 2 (the count kind's many): its price by its cost kind (the free currency
    /// first, then the paid; tickets; the paid currency only; a free draw), the discounted price while discounts are
    /// left, and its cards, into the account while the hangar has room and to the box past it.
    /// </summary>
    public static (List<Line> Lines, string Tables) LotteryDraw(int id, int type, JsonObject account)
    {
        var g = Row(LotteryTable, "lotteries", "id", id);
        var at = $"lotteries[id={id}]";
        int G(string key) => Int(g[key]);
        var used = Int(account["LotteryDiscountsUsed"]?[id.ToString(CultureInfo.InvariantCulture)]);
        var discounted = G("g1_dis_cnt") - used >= 1;
        var (unit, draws, priced) = (discounted ? G("g1_dis_pt") : G("g1_num"), 1, discounted ? "g1_dis_pt" : "g1_num");
        var (free, paid) = (Int(account["CpFree"]), Int(account["CpBuy"]));
        if (type == 2 && G("g2_type") == 4)
        {
            var holding = G("g1_type") switch { 3 => free + paid, 5 => paid, _ => 0 };
            var payable = G("g1_num") <= 0 ? G("g2_num") : holding / G("g1_num");
            (unit, draws, priced) = (G("g1_num"), payable >= 2 && payable <= G("g2_num") ? payable : Math.Max(1, G("g2_num")), "g1_num by g2_num");
        }
        var price = unit * draws;
        var lines = new List<Line>();
        var row = $"{at} g1_type {G("g1_type")} {priced} {unit} x {draws}";
        switch (G("g1_type"))
        {
            case 2:
                lines.Add(new($"Items.{G("g1_id")}", -Math.Min(price, Int(account["Items"]?[G("g1_id").ToString(CultureInfo.InvariantCulture)])), LotteryTable, row));
                break;
            case 3:
                lines.AddRange(Currency(price, account, LotteryTable, row));
                break;
            case 5:
                lines.Add(new("CpBuy", -price, LotteryTable, row));
                break;
        }
        var cards = Math.Max(1, G("card_num")) * draws;
        var room = Math.Max(0, Int(account["CardMax"]) - Count(account, "Cards"));
        lines.Add(new("Cards#", Math.Min(room, cards), LotteryTable, $"{at} card_num {G("card_num")} x {draws}"));
        if (cards > room) lines.AddRange(Sent(LedgerTables.PrizeCardFirst, 1, LotteryTable, $"{at} card_num past the hangar's room").Select(l => l with { Amount = l.Amount * (cards - room) }));
        return (lines, $"{LotteryTable} {at}");
    }

    // a price in the currency, its free part first
    private static Line[] Currency(long price, JsonObject account, string table, string row) =>
        Math.Min(Int(account["CpFree"]), price) is var free ? [new("CpFree", -free, table, row), new("CpBuy", -(price - free), table, row)] : [];

    /// <summary>A battle's continue: paid in the currency (type 0), economy.json's <c>quests.continue_currency</c>; held short or another type, nothing (refused).</summary>
    public static (List<Line> Lines, string Tables) Continue(int type, JsonObject account)
    {
        var price = Figure("quests.continue_currency");
        var held = Int(account["CpFree"]) + Int(account["CpBuy"]);
        return (type == 0 && held >= price.Value ? [.. Currency(price.Value, account, Economy, price.Named)] : [], $"{Economy} quests.continue_currency");
    }

    /// <summary>
    /// A cross-Velta evolution: where the base and the material are unit cards of the account, the material another
    /// card and free (not locked, in no team), their units a pair of the master's <c>crossvelta_evolve</c> and the
    /// account holds economy.json's <c>growth.cross_velta_gold</c>, that money, and the two become one unit; else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) CrossVelta(long baseUid, long materialUid, JsonObject account)
    {
        var price = Figure("growth.cross_velta_gold");
        var (b, m) = (UnitCard(account, baseUid), UnitCard(account, materialUid));
        var pair = b is null || m is null ? null
            : Table(BaseTable)["crossvelta_evolve"]!.AsArray().OfType<JsonObject>().FirstOrDefault(p => Int(p["base_id"]) == Int(b["bid"]) && Int(p["material_id"]) == Int(m["bid"]));
        var tables = $"{BaseTable} crossvelta_evolve[base_id={Int(b?["bid"])} material_id={Int(m?["bid"])}], {Economy} growth";
        if (pair is null || baseUid == materialUid || Int(m!["is_lock"]) != 0 || Int(m["team"]) >= 1 || Int(account["Gold"]) < price.Value) return ([], tables);
        return ([new("Gold", -price.Value, Economy, price.Named), new("Cards#", -1, BaseTable, $"crossvelta_evolve[base_id={Int(pair["base_id"])}] (the base and the material made one)")], tables);
    }

    /// <summary>A remodel's bonus reset: economy.json's <c>growth.bonus_reset_kits</c> of the remodel kit.</summary>
    public static (List<Line> Lines, string Tables) BonusReset()
    {
        var kits = Figure("growth.bonus_reset_kits");
        return ([new($"Items.{LedgerTables.RemodelKitItem}", -kits.Value, Economy, kits.Named)], $"{Economy} growth");
    }

    /// <summary>
    /// One shelf row of a trader as content/server/economy.json's <c>traders</c> holds it (its place there, its id,
    /// price and stock, -1 without end, and what it gives), with what its line-up adds (<see cref="LedgerTables.Lineup"/>).
    /// </summary>
    public sealed record Shelf(string At, int Id, string Call, string Paid, int Price, int Stock, LedgerTables.Gives Gives, int ItemId, int Num, bool Counted, bool Named, string Taken);

    /// <summary>Every trader line-up's rows, in the table's order.</summary>
    public static IReadOnlyList<Shelf> Shelves => AllShelves.Value;

    private static readonly Lazy<Shelf[]> AllShelves = new(() =>
    [
        .. from lineup in LedgerTables.Lineups
        from row in EconomyTable.At("traders." + lineup.List).AsArray().OfType<JsonObject>().Select((r, i) => (r, i))
        select new Shelf($"traders.{lineup.List}[id={Int(row.r["id"])}]", Int(row.r["id"]), lineup.Call, lineup.Paid(row.r), Int(row.r["price"]), Int(row.r["remain"]),
            LedgerTables.GivenBy(row.r["item_type"], lineup.Given), Int(row.r["base_id"]), row.r["num"] is null ? 1 : Int(row.r["num"]), lineup.Counted, lineup.Named, lineup.Taken),
    ]);

    /// <summary>The shelf row of an id, as a form names it.</summary>
    public static Shelf ShelfOf(int id) => Shelves.FirstOrDefault(s => s.Id == id) ?? throw new InvalidOperationException($"{Economy} traders has no row id={id}");

    /// <summary>
    /// An exchange of <paramref name="count"/> of a trader's row: within the stock this account has left of it, its
    /// price times the count and what it gives; past the stock, nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) Exchange(Shelf shelf, int count, JsonObject account)
    {
        var tables = $"{Economy} {shelf.At} (stock {shelf.Stock})";
        var lines = new List<Line>();
        if (shelf.Stock != -1 && shelf.Stock - StockTaken(shelf, account) < count) return (lines, tables);
        var times = count == 1 ? "" : $" x {count}";
        lines.Add(new(shelf.Paid, -(long)shelf.Price * count, Economy, $"{shelf.At} price {shelf.Price}{times}"));
        var at = $"{shelf.At} base_id {shelf.ItemId} num {shelf.Num}{times}";
        lines.Add(shelf.Gives switch
        {
            LedgerTables.Gives.Item when shelf.ItemId == LedgerTables.GoldItem => new("Gold", shelf.Num * count, Economy, at),
            LedgerTables.Gives.Item => new($"Items.{shelf.ItemId}", shelf.Num * count, Economy, at),
            LedgerTables.Gives.PilotChip => new("PilotChips#", count, Economy, at),
            // a ship does not fit the hangar: it is sent on, and the account holds nothing of it
            LedgerTables.Gives.Ship => new("Cards#", 0, Economy, at),
            _ => new("Cards#", count, Economy, at),
        });
        return (lines, tables);
    }

    private static int StockTaken(Shelf shelf, JsonObject account) =>
        Int(shelf.Taken.Split('.').Aggregate((JsonNode?)account, (at, key) => at?[key])?[shelf.Id.ToString(CultureInfo.InvariantCulture)]);

    /// <summary>
    /// A fallen raid boss's record, the account its finder and its only attacker: its first claim pays the attack's,
    /// the finder's and the best fighter's coins, the finder's and the best fighter's points, a present for each of
    /// the event's defeat rewards (its rare rewards too for a rare boss, the step reward at every tenth defeat); a
    /// claim after it, nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) RaidRecord(bool first, long bossHp, int defeatsBefore)
    {
        var tables = $"{EventTable} raid.defeat_rewards and {Economy} raid.coins, raid.points and raid.step_reward";
        var lines = new List<Line>();
        if (!first) return (lines, tables);
        var (attack, discover, mvp) = (Figure("raid.coins.attack"), Figure("raid.coins.discover"), Figure("raid.coins.mvp"));
        lines.Add(new($"TraderCurrency.{LedgerTables.RaidCoinItem}", attack.Value + discover.Value + mvp.Value, Economy, $"{attack.Named}, {discover.Named} and {mvp.Named}"));
        var (found, best) = (Figure("raid.points.discover"), Figure("raid.points.mvp"));
        lines.Add(new("RaidPoints", found.Value + best.Value, Economy, $"{found.Named} and {best.Named}"));
        var raid = Table(EventTable)["raid"]!;
        var i = 0;
        foreach (var p in raid["defeat_rewards"]!.AsArray().OfType<JsonObject>())
        {
            if (Int(p["prize_type"]) != 0) lines.AddRange(Sent(p, EventTable, $"raid.defeat_rewards[{i}]"));
            i++;
        }
        if (bossHp >= LedgerTables.RaidRareHp)
            lines.AddRange(raid["rare_rewards"]!.AsArray().OfType<JsonObject>().SelectMany((p, n) => Sent(p, EventTable, $"raid.rare_rewards[{n}]")));
        var step = Figure("raid.step_reward.defeats");
        if ((defeatsBefore + 1) % step.Value == 0)
        {
            var (type, num) = (Figure("raid.step_reward.type"), Figure("raid.step_reward.num"));
            lines.AddRange(Sent(type.Value, num.Value, Economy, $"{step.Named} (the step reward: {type.Named}, {num.Named})"));
        }
        return (lines, tables);
    }

    // the damage a battle's result may count: what it claims, at most what its start left the battle to deal
    private static long Dealt(long claimed, JsonObject account) =>
        Math.Max(0, Math.Min(claimed, ((long?)account["OpenStart"]?["Cap"] ?? 0) - ((long?)account["OpenStart"]?["Dealt"] ?? 0)));

    /// <summary>
    /// A raid battle's result: a point for each tenth of the damage it may count, and the finder's and the best
    /// fighter's shares where it fells the boss (the damage no table tells: at most that much).
    /// </summary>
    public static (List<Line> Lines, string Tables) RaidFight(long claimed, JsonObject account)
    {
        const string rule = Economy + " raid.points";
        var dealt = Dealt(claimed, account);
        var (perDamage, found, best) = (Figure("raid.points.per_damage"), Figure("raid.points.discover"), Figure("raid.points.mvp"));
        var most = dealt / perDamage.Value + found.Value + best.Value;
        List<Line> lines = [new("RaidPoints", most, Economy, $"{perDamage.Named} of {dealt} damage, {found.Named} and {best.Named}") { Bound = true }];
        // each point reward of the term the points may reach, once a term: a present
        var reached = ((long?)account["RaidPoints"] ?? 0) + most;
        var held = (long?)account["RaidPointPrizesTerm"] == (long?)account["RaidPointsTerm"]
            ? (account["RaidPointPrizes"] as JsonArray ?? []).Select(p => (long)p!).ToHashSet() : [];
        var i = 0;
        foreach (var reward in Table(EventTable)["raid"]!["point_rewards"]!.AsArray().OfType<JsonObject>())
        {
            if (Int(reward["prize_type"]) != 0 && Int(reward["pt"]) <= reached && !held.Contains(Int(reward["pt"])))
                lines.AddRange(Sent(reward, EventTable, $"raid.point_rewards[{i}] (pt {Int(reward["pt"])})", bound: true));
            i++;
        }
        return (lines, $"{rule} and {EventTable} raid.point_rewards");
    }

    /// <summary>
    /// A co-op battle's result: coop.json's points for its end and one for each <c>per_damage</c> of the damage it may
    /// count, with the point rewards they may pass (at most that much); without its open start, nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) CoopFight(bool won, long claimed, JsonObject account)
    {
        const string table = "content/server/coop.json";
        var points = Table(table)["points"]!;
        if (!((string?)account["OpenStart"]?["Kind"] ?? "").StartsWith("coop", StringComparison.Ordinal)) return ([], $"{table} points (no open start of the battle)");
        var dealt = Dealt(claimed, account);
        var end = won ? "win" : "loss";
        var most = Int(points[end]) + dealt / Int(points["per_damage"]);
        return ([new("CoopPoints", most, table, $"points.{end} and points.per_damage of {dealt} damage") { Bound = true }, .. CoopRewards(most, account, bound: true)], $"{table} points");
    }

    /// <summary>
    /// A login: the first of a UTC+9 day presses the day's stamp of economy.json's week card, whose prize (one of the
    /// week's rows) is one present; another, nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) Login(long now, JsonObject account)
    {
        var today = (now + LedgerTables.StampDayOffsetHours * 3600) / 86400;
        var pressed = (long?)account["StampDay"] ?? -1;
        var days = EconomyTable.At("login.week").AsArray();
        var week = $"login.week (a day's prize of {days.Count}, a present)";
        // the days in a row go on from yesterday's stamp, else start again; the card's day runs round the week
        var running = pressed == today - 1 ? Int(account["DayContinue"]) + 1 : 1;
        var day = (running - 1) % days.Count;
        List<Line> lines = pressed < today ? [.. Sent(Int(days[day]!["type"]), Int(days[day]!["num"]), Economy, $"{week}[{day}], day {today}, last pressed {pressed}, {running} in a row")] : [];
        // money an older store kept as the money item beside the gold becomes the gold
        if (Held(account, LedgerTables.GoldItem) is > 0 and var kept)
            lines.AddRange([new("Gold", kept, "the ledger's wallet", $"Items.{LedgerTables.GoldItem} {kept} held (money kept as an item)"),
                new($"Items.{LedgerTables.GoldItem}", -kept, "the ledger's wallet", "money kept as an item, made the gold")]);
        return (lines, $"{Economy} {week}");
    }
}
