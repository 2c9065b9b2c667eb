using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The growth calls in the ledger, each priced by the master data: an energy made by its recipe (combine_energy), a
// unit evolved by its cost row (combine_evolve, combine_evolve_cost), and a designated chip's rank or a chip ability's
// level raised by the chip growth rows (pilot_chip_rank_growth, skill_unit_arena_pilot, pilot_chip_growth).
internal static partial class Ledger
{
    private const string ChipTable = "content/masterdata/GetBaseDataPilotChip.json";

    private static int Held(JsonObject account, int item) => Int(account["Items"]?[item.ToString(CultureInfo.InvariantCulture)]);

    private static JsonObject? Owned(JsonObject account, string list, string key, long uid) =>
        (account[list] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(o => (long?)o[key] == uid);

    /// <summary>
    /// An energy recipe made <paramref name="num"/> times: its material (<c>m_type</c>, <c>m_num</c> a time) and money
    /// (<c>gold</c> a time) for that many of its energy (<c>g_type</c>), where the account holds both; else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) EnergyMade(int id, int num, JsonObject account)
    {
        var at = $"combine_energy[id={id}]";
        var tables = $"{BaseTable} {at}";
        if (Table(BaseTable)["combine_energy"]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => Int(r["id"]) == id) is not { } recipe || num is < 1 or > 99) return ([], tables);
        var (from, per, to, gold) = (Int(recipe["m_type"]), Int(recipe["m_num"]), Int(recipe["g_type"]), Int(recipe["gold"]));
        if (Held(account, from) < per * num || Int(account["Gold"]) < gold * num) return ([], tables);
        return ([new("Gold", -gold * num, BaseTable, $"{at} gold {gold} x {num}"), new($"Items.{from}", -per * num, BaseTable, $"{at} m_type {from} m_num {per} x {num}"),
            new($"Items.{to}", num, BaseTable, $"{at} g_type {to} x {num}")], tables);
    }

    /// <summary>
    /// A unit card's evolution: where its unit has an evolution row and the card the level its rarity asks
    /// (<see cref="LedgerTables.EvolveLevel"/>), the cost row's money and each energy slot's count (a slot of an item
    /// and a count), where the account holds them; else nothing. The card stays one card. <paramref name="baseData"/>
    /// is the master's base data as a check varies it (its evolution and cost rows), the master's own where none.
    /// </summary>
    public static (List<Line> Lines, string Tables) Evolution(long uid, JsonObject account, JsonNode? baseData = null)
    {
        var master = baseData ?? Table(BaseTable);
        var card = Owned(account, "Cards", "uniq_id", uid);
        var bid = Int(card?["bid"]);
        var at = $"combine_evolve[id={bid}]";
        var tables = $"{BaseTable} {at}";
        var evolution = master["combine_evolve"]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => Int(r["id"]) == bid);
        var cost = master["combine_evolve_cost"]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => Int(r["e_type"]) == Int(evolution?["e_type"]));
        if (card is null || Int(card["type"]) != 0 || evolution is null || cost is null) return ([], tables);
        if (LedgerTables.EvolveLevel.TryGetValue(UnitRarity(bid), out var need) && Int(card["lv"]) < need) return ([], tables);
        var costAt = $"combine_evolve_cost[e_type={Int(cost["e_type"])}]";
        var slots = EvolutionSlots(cost);
        if (Int(account["Gold"]) < Int(cost["gold"]) || slots.Any(s => Held(account, s.Id) < s.Num)) return ([], tables);
        return ([new("Gold", -Int(cost["gold"]), BaseTable, $"{costAt} gold"), .. slots.Select(s => new Line($"Items.{s.Id}", -s.Num, BaseTable, $"{costAt} m{s.Slot}_type {s.Id} m{s.Slot}_num"))], tables);
    }

    /// <summary>The energy slots of an evolution's cost row that ask for something: an item and a count.</summary>
    public static List<(int Id, int Num, int Slot)> EvolutionSlots(JsonNode cost) =>
        [.. Enumerable.Range(1, 4).Select(k => (Id: Int(cost[$"m{k}_type"]), Num: Int(cost[$"m{k}_num"]), Slot: k)).Where(s => s.Id > 0 && s.Num > 0)];

    /// <summary>
    /// The card an evolution <see cref="Evolution"/> grants leaves, a line for each of its fields: its unit the row's
    /// <c>e_id</c>, at the level the evolution screen shows (1 into rarity 5, else the level the unit's rarity asked
    /// for, else 1), that level's experience on the evolved unit's curve (<c>card_exp</c>) and its values there
    /// (<see cref="UnitValues"/>).
    /// </summary>
    public static List<Line> Evolved(long uid, JsonObject account, JsonNode? baseData = null)
    {
        var card = Owned(account, "Cards", "uniq_id", uid)!;
        var bid = Int(card["bid"]);
        var after = Int((baseData ?? Table(BaseTable))["combine_evolve"]!.AsArray().OfType<JsonObject>().First(r => Int(r["id"]) == bid)["e_id"]);
        var row = UnitRows.Value[after];
        var rarity = Int(row[UnitColumn("rarity")]);
        var lv = rarity == 5 ? 1 : LedgerTables.EvolveLevel.GetValueOrDefault(UnitRarity(bid), 1);
        var curve = ExpCurves[Math.Clamp(Int(row[UnitColumn("exp_type")]), 0, ExpCurves.Length - 1)];
        var exp = Int(Table(BaseTable)["card_exp"]![curve]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => Int(r["lv"]) == lv)?["exp"]);
        var values = UnitValues(row, lv);
        var unit = $"unit {after} (rarity {rarity})";
        (string Field, int To, string Row)[] fields =
        [
            ("bid", after, $"combine_evolve[id={bid}] e_id"), ("lv", lv, $"{unit}: level {lv}"), ("exp", exp, $"card_exp.{curve}[lv={lv}] of {unit}"),
            ("hp", values[0], $"{unit} hp at level {lv}"), ("atk", values[1], $"{unit} atk at level {lv}"), ("def", values[2], $"{unit} def at level {lv}"),
            ("agi", values[3], $"{unit} agi at level {lv}"), ("total", values[4], $"{unit} hp and atk at level {lv}"),
        ];
        return [.. fields.Select(f => new Line($"Cards[{uid}].{f.Field}", f.To - Int(card[f.Field]), f.Field is "bid" or "exp" ? BaseTable : "content/masterdata/GetBaseDataUnit_*.json", f.Row))];
    }

    // the experience curves of card_exp by a unit's exp_type
    private static readonly string[] ExpCurves = ["little", "normal", "many"];

    /// <summary>A column of the master's unit rows ("i") by its name, as the client lays them out.</summary>
    public static int UnitColumn(string name) => Lumora.Api.SSvUnitBaseData2.IntColumns.Fields.ToList().IndexOf(name);

    /// <summary>The master's unit rows ("i") by their unit.</summary>
    public static readonly Lazy<Dictionary<int, JsonArray>> UnitRows = new(() =>
        Directory.GetFiles(Path.Combine(Root.Value, "content", "masterdata"), "GetBaseDataUnit_*.json").Order()
            .SelectMany(page => Table(Path.GetRelativePath(Root.Value, page))["unit"]!.AsArray())
            .Select(u => u!["i"] as JsonArray).OfType<JsonArray>().Where(i => i.Count > UnitColumn("skl_f3"))
            .GroupBy(i => Int(i[0])).ToDictionary(g => g.Key, g => g.First()));

    /// <summary>
    /// A unit's values at a level: its row's start values at level 1 rising evenly to its end values at the cap of
    /// its grade before any limit break (ten and ten a grade), the total hp and attack.
    /// </summary>
    public static int[] UnitValues(JsonArray row, int lv)
    {
        var span = 10 + 10 * Int(row[UnitColumn("rarity")]) - 1;
        int At(string stat) => Int(row[UnitColumn(stat + "_s")]) + (Int(row[UnitColumn(stat + "_e")]) - Int(row[UnitColumn(stat + "_s")])) * (lv - 1) / span;
        return [At("hp"), At("atk"), At("def"), At("agi"), At("hp") + At("atk")];
    }

    // a unit's rarity, by its master row ("i": id first, rarity third)
    private static int UnitRarity(int unit)
    {
        foreach (var page in Directory.GetFiles(Path.Combine(Root.Value, "content", "masterdata"), "GetBaseDataUnit_*.json").Order())
            foreach (var u in Table(Path.GetRelativePath(Root.Value, page))["unit"]!.AsArray().OfType<JsonObject>())
                if (u["i"] is JsonArray row && row.Count > 2 && Int(row[0]) == unit) return Int(row[2]);
        return 0;
    }

    /// <summary>
    /// A designated pilot chip's next rank (below 5): the growth row its chip's <c>growth_id</c> names for that rank,
    /// paid as <see cref="ChipGrowthPaid"/> says (the pack's counts while the account has the pack price); else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) ChipRankUp(long uid, bool currency, JsonObject account)
    {
        var chip = Owned(account, "PilotChips", "u_id", uid);
        var tables = $"{ChipTable} pilot_chip_rank_growth";
        if (chip is null || Int(chip["personalize_id"]) == 0 || Int(chip["rank"]) >= 5) return ([], tables);
        var next = Int(chip["rank"]) + 1;
        var growth = Table(BaseTable)["pilot_chip"]!.AsArray().OfType<JsonObject>().FirstOrDefault(c => Int(c["pilot_chip_id"]) == Int(chip["b_id"]))?["growth_id"];
        var rank = Table(ChipTable)["pilot_chip_rank_growth"]!.AsArray().OfType<JsonObject>().FirstOrDefault(g => Int(g["id"]) == Int(growth));
        return (ChipGrowthPaid([Int(rank?["growth_id_rank" + next])], currency, PackPrice(account), account, $"pilot_chip_rank_growth[id={Int(growth)}] growth_id_rank{next}"), tables);
    }

    /// <summary>
    /// A chip ability raised to <paramref name="rank"/> (0 learns one not yet learned, at level 1): each level past
    /// the learned one up to it, priced by its <c>skill_unit_arena_pilot</c> row's growth row, paid as
    /// <see cref="ChipGrowthPaid"/> says (the pack's counts where the form asks and the account has the pack price);
    /// a rank not above the learned one or past 5, nothing. <paramref name="master"/>: the chip table a check varied
    /// (the server reads the same), else the repository's.
    /// </summary>
    public static (List<Line> Lines, string Tables) ChipSkillRankUp(long uid, int skill, int rank, bool currency, bool discount, JsonObject account, JsonNode? master = null)
    {
        var chips = master ?? Table(ChipTable);
        var chip = Owned(account, "PilotChips", "u_id", uid);
        var tables = $"{ChipTable} skill_unit_arena_pilot[id={skill}]";
        // an ability of the chip's own tree
        if (chip is null || chips["pilot_chip_skill"]!.AsArray().OfType<JsonObject>().All(p => Int(p["pilot_chip_id"]) != Int(chip["b_id"]) || Int(p["skill_id"]) != skill))
            return ([], tables);
        var learned = Int((chip["learned"] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(s => Int(s["id"]) == skill)?["rank"]);
        if (rank == 0 && learned == 0) rank = 1;
        if (rank <= learned || rank > 5) return ([], tables);
        var levels = chips["skill_unit_arena_pilot"]!.AsArray().OfType<JsonObject>().Where(a => Int(a["id"]) == skill).ToList();
        var steps = Enumerable.Range(learned + 1, rank - learned).Select(level => Int(levels.FirstOrDefault(a => Int(a["rank"]) == level)?["growth_id"])).ToArray();
        return (ChipGrowthPaid(steps, currency, discount && PackPrice(account), account, $"skill_unit_arena_pilot[id={skill}] rank {learned + 1} to {rank}", chips), tables);
    }

    private static bool PackPrice(JsonObject account) => account["PilotPackPrice"] is JsonValue v && v.GetValue<bool>();

    /// <summary>
    /// What the growth rows of the steps cost, all or nothing: in currency, the rows' paid currency from the paid
    /// balance where any asks one, else their free currency (the free part first), refused where a row has no currency
    /// price; else each row's items (<c>item_id1</c> to 3, the pack's <c>item_ppack_num</c> counts with the pack
    /// price). A step without a growth row costs nothing.
    /// </summary>
    private static List<Line> ChipGrowthPaid(int[] growthIds, bool currency, bool pack, JsonObject account, string row, JsonNode? master = null)
    {
        var rows = growthIds.Select(g => (master ?? Table(ChipTable))["pilot_chip_growth"]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => Int(r["id"]) == g)).OfType<JsonObject>().ToList();
        var at = $"{row}, pilot_chip_growth[id={string.Join(",", rows.Select(r => Int(r["id"])))}]";
        // a step without a growth row is answered and costs nothing
        if (rows.Count == 0) return [new(currency ? "CpFree" : "Gold", 0, ChipTable, $"{row}: no pilot_chip_growth row")];
        if (currency)
        {
            if (rows.Any(g => Int(g["cp_buy"]) + Int(g["cp_free"]) == 0)) return [];
            var (paid, free) = (rows.Sum(g => Int(g["cp_buy"])), rows.Sum(g => Int(g["cp_free"])));
            if (paid > 0) return Int(account["CpBuy"]) < paid ? [] : [new("CpBuy", -paid, ChipTable, $"{at} cp_buy")];
            return Int(account["CpFree"]) + Int(account["CpBuy"]) < free ? [] : [.. Currency(free, account, ChipTable, $"{at} cp_free")];
        }
        var need = new Dictionary<int, int>();
        foreach (var g in rows)
            for (var k = 1; k <= 3; k++)
                if (Int(g["item_num" + k]) > 0)
                    need[Int(g["item_id" + k])] = need.GetValueOrDefault(Int(g["item_id" + k])) + Int(g[(pack ? "item_ppack_num" : "item_num") + k]);
        if (need.Any(n => Held(account, n.Key) < n.Value)) return [];
        return [.. need.Select(n => new Line($"Items.{n.Key}", -n.Value, ChipTable, $"{at} item_id {n.Key} {(pack ? "item_ppack_num" : "item_num")}"))];
    }

    /// <summary>
    /// A pilot chip put on a unit (slot 1) or taken off (slot 0): each chip that leaves a unit costs its master row's
    /// <c>exchange_gold</c> (the one the unit wore, and the chosen one where another unit wore it), and a chip designated
    /// for another kind of unit its <c>replace_cp</c> (the free currency first), where the account holds both; the
    /// chip the unit wears already, or none to take off, nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) ChipWorn(long unit, long chipUid, int slot, JsonObject account)
    {
        var tables = $"{BaseTable} pilot_chip exchange_gold";
        var card = Owned(account, "Cards", "uniq_id", unit);
        if (card is null || Int(card["type"]) != 0) return ([], tables);
        var worn = (long?)card["p_chip_uid"] is > 0 and var w ? Owned(account, "PilotChips", "u_id", w) : null;
        var chip = slot == 0 ? null : Owned(account, "PilotChips", "u_id", chipUid);
        if (slot == 0 ? worn is null : chip is null || worn is not null && (long?)worn["u_id"] == (long?)chip["u_id"]) return ([], tables);
        var leaving = new List<JsonObject>();
        if (worn is not null) leaving.Add(worn);
        if (chip is not null && (long?)chip["unit_uid"] is > 0 and var from && Owned(account, "Cards", "uniq_id", from) is { } other && Int(other["type"]) == 0) leaving.Add(chip);
        var lines = leaving.Select(c => ExchangeGold(Int(c["b_id"]))).Select(g => new Line("Gold", -g.Gold, BaseTable, g.Row)).ToList();
        var designated = chip is not null && Int(chip["personalize_id"]) is var p and not 0 && p != Int(card["bid"]);
        var price = designated ? Int(chip!["replace_cp"]) : 0;
        if (Int(account["Gold"]) < -lines.Sum(l => l.Amount) || Int(account["CpFree"]) + Int(account["CpBuy"]) < price) return ([], tables);
        if (lines.Count == 0) lines.Add(new("Gold", 0, BaseTable, "pilot_chip exchange_gold (no chip leaves a unit)"));
        if (designated) lines.AddRange(Currency(price, account, "the account's pilot chip", $"[u_id={chipUid}] replace_cp {price} (designated for another unit)"));
        return (lines, tables);
    }

    private static (int Gold, string Row) ExchangeGold(int chip) =>
        Table(BaseTable)["pilot_chip"]!.AsArray().OfType<JsonObject>().FirstOrDefault(c => Int(c["pilot_chip_id"]) == chip) is { } row
            ? (Int(row["exchange_gold"]), $"pilot_chip[pilot_chip_id={chip}] exchange_gold") : (0, $"pilot_chip[pilot_chip_id={chip}] (no row)");
}
