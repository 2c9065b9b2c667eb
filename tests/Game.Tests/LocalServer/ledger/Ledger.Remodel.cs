using System.Text.Json.Nodes;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The unit and VParts growth calls in the ledger: a remodel's slot steps priced by the master's remodel_cost rows and
// economy.json's open slots and campaign, the kiwami's steps by economy.json's kiwami multiplier and its missions'
// kits, a VParts reinforcement step by content/server/vparts.json, and a VParts leaving a unit by its own price at
// economy.json's change sale.
internal static partial class Ledger
{
    private const string VPartsTable = "content/server/vparts.json";

    private static bool HasBonus(JsonObject card) => Enumerable.Range(1, 3).Any(k => Int(card["bns" + k]) > 0);

    // the stats a remodel steps, in the form's order, each kept as the card's cstm_ field
    /// <summary>The four values a remodel raises, as a card keeps each one's slots used (cstm_hp, ...) and its form names them.</summary>
    public static readonly string[] RemodelStats = ["hp", "atk", "def", "agi"];

    private static JsonObject? UnitCard(JsonObject account, long uid) => Owned(account, "Cards", "uniq_id", uid) is { } card && Int(card["type"]) == 0 ? card : null;

    /// <summary>
    /// A remodel of the unit's stats by <paramref name="steps"/> (hp, atk, def, agi): each new slot's kits from the
    /// master's <c>remodel_cost</c> row of the unit's rarity (the last row past the table), at economy.json's
    /// <c>campaigns.reinforce_factor</c> (halves to even) while <c>campaigns.running</c> holds the reinforcement's, where
    /// every stat stays within its open slots (the limit breaks plus <c>growth.remodel_slots</c>' of the rarity, at most
    /// <c>growth.remodel_slot_most</c>) and the account holds the kits; else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) Remodel(long uid, int[] steps, JsonObject account)
    {
        var tables = $"{BaseTable} remodel_cost, {Economy} growth.remodel_slots";
        if (UnitCard(account, uid) is not { } card || steps.Any(n => n < 0) || steps.Sum() == 0) return ([], tables);
        var rarity = UnitRarity(Int(card["bid"]));
        var slots = EconomyTable.At("growth.remodel_slots").AsArray().OfType<JsonObject>().FirstOrDefault(r => Int(r["rarity"]) == rarity);
        var open = slots is null ? 0 : Math.Min(EconomyTable.Int("growth.remodel_slot_most"), Int(card["limit"]) + Int(slots["slots"]));
        var costs = Table(BaseTable)["remodel_cost"]!.AsArray().OfType<JsonObject>().ToList();
        var row = costs.FirstOrDefault(c => Int(c["type"]) == rarity) ?? (rarity > costs.Max(c => Int(c["type"])) ? costs.MaxBy(c => Int(c["type"])) : null);
        var val = (row?["val"] as JsonArray ?? []).Select(Int).ToArray();
        var at = $"remodel_cost[type={Int(row?["type"])}] (rarity {rarity}, {open} slots open)";
        var price = 0m;
        for (var s = 0; s < 4; s++)
        {
            var used = Int(card["cstm_" + RemodelStats[s]]);
            if (used + steps[s] > open) return ([], tables);
            price += val.Skip(used).Take(steps[s]).Sum();
        }
        var campaign = EconomyTable.At("campaigns.running").AsArray().Any(c => Int(c!["kind"]) == LedgerTables.CampaignReinforce);
        var factor = (decimal)EconomyTable.At("campaigns.reinforce_factor");
        if (campaign) (price, at) = (Math.Round(price * factor, MidpointRounding.ToEven), $"{at} val at {Economy} campaigns.reinforce_factor {factor}");
        if (Held(account, LedgerTables.RemodelKitItem) < price) return ([], tables);
        return ([new($"Items.{LedgerTables.RemodelKitItem}", -price, BaseTable, $"{at}, steps {string.Join(",", steps)}")], tables);
    }

    /// <summary>
    /// <paramref name="num"/> kiwami steps (1 to 10) of a unit the kiwami is open to, its bonus chosen: step k of the
    /// unit costs floor(cbrt k) x 10 x economy.json's <c>kiwami.cost_mul</c> kiwami kits, where the account holds them;
    /// else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) Kiwami(long uid, int num, JsonObject account)
    {
        var tables = $"{Economy} kiwami.cost_mul";
        if (UnitCard(account, uid) is not { } card || num is < 1 or > 10 || Int(card["can_diziza"]) == 0 || !HasBonus(card)) return ([], tables);
        var mul = (decimal)EconomyTable.At("kiwami.cost_mul");
        var done = Int(card["diziza_cnt"]);
        var price = Enumerable.Range(done + 1, num).Sum(k => (int)(CubeRoot(k) * 10 * mul));
        if (Held(account, LedgerTables.KiwamiKitItem) < price) return ([], tables);
        return ([new($"Items.{LedgerTables.KiwamiKitItem}", -price, Economy, $"kiwami.cost_mul {mul}, steps {done + 1} to {done + num}")], tables);
    }

    /// <summary>
    /// A unit's kiwami values (its <c>diziza_status</c> hp, atk, def, agi) after <paramref name="num"/> more
    /// executions, as the kiwami screen previews them: an execution raises a value by economy.json's
    /// <c>kiwami.inc_over</c> where <c>kiwami.param_limit</c> is under the unit's master limit-break value of it
    /// (<c>hp_lb</c>, ...) and the value so far, else by a hundredth of what is left to the limit, at least <c>kiwami.inc_min</c>.
    /// </summary>
    public static int[] KiwamiValues(long uid, int num, JsonObject account)
    {
        var card = UnitCard(account, uid)!;
        var row = UnitRows.Value.GetValueOrDefault(Int(card["bid"]));
        var (limit, least, over) = (EconomyTable.Int("kiwami.param_limit"), EconomyTable.Int("kiwami.inc_min"), EconomyTable.Int("kiwami.inc_over"));
        return [.. RemodelStats.Select(s =>
        {
            var (lb, now) = (row is null ? 0 : Int(row[UnitColumn(s + "_lb")]), Int(card["diziza_status"]?[s]));
            for (var n = 0; n < num; n++) now += limit < lb + now ? over : Math.Max((limit - lb - now) / 100, least);
            return now;
        })];
    }

    /// <summary>The ability a unit's <paramref name="fifth"/>-th fifth kiwami execution brings: the kiwami abilities (<see cref="LedgerTables.KiwamiAbilities"/>) in turn, round their count.</summary>
    public static int KiwamiAbility(int fifth) => LedgerTables.KiwamiAbilities.First + fifth % LedgerTables.KiwamiAbilities.Count;

    // the largest whole number whose cube is at most k
    private static int CubeRoot(int k)
    {
        var n = 0;
        while ((n + 1) * (n + 1) * (n + 1) <= k) n++;
        return n;
    }

    /// <summary>
    /// The kiwami missions' receipt of <paramref name="ids"/> (null: every one reached and not yet received): each
    /// economy.json <c>kiwami.missions</c> row (an id no row has read as the last) brings its kits, where every one named
    /// is reached (the account's kiwami steps over all its units at its goal) and not yet received; else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) KiwamiReceived(int[]? ids, JsonObject account)
    {
        var missions = EconomyTable.At("kiwami.missions").AsArray().OfType<JsonObject>().ToList();
        var claimed = (account["ClaimedMissions"] as JsonArray ?? []).Select(Int).ToHashSet();
        var done = (account["Cards"] as JsonArray ?? []).OfType<JsonObject>().Sum(c => Int(c["diziza_cnt"]));
        JsonObject? MissionOf(int id) => missions.FirstOrDefault(m => Int(m["id"]) == id);
        // an id no mission has pays nothing
        bool Reached(int id) => MissionOf(id) is { } m && !claimed.Contains(id) && done >= Int(m["goal"]);
        ids ??= [.. missions.Select(m => Int(m["id"])).Where(Reached)];
        var tables = $"{Economy} kiwami.missions ({done} steps done)";
        if (ids.Length == 0 || !ids.All(Reached)) return ([], tables);
        return ([.. ids.Select(id => new Line($"Items.{LedgerTables.KiwamiKitItem}", Int(MissionOf(id)!["kits"]), Economy, $"kiwami.missions[id={id}] kits"))], tables);
    }
}
