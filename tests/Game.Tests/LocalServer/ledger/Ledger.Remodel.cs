using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Screens.Growth;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The remodel and the kiwami in the ledger: a remodel's slots priced in remodel kits by the master data's remodel_cost
// rows (halved, or as economy.json's campaigns.reinforce_factor says, while the unit screen lists the reinforcement
// campaign), the slots a unit opens by the client's rule of its rarity and limit breaks; a kiwami's executions priced in
// kiwami kits by the client's formula times economy.json's kiwami.cost_mul; a kiwami mission's kits by kiwami.missions.
internal static partial class Ledger
{
    /// <summary>The unit screen's campaign kind that lowers the remodel's price while it runs (its c_list ctype).</summary>
    public const int CampaignReinforce = 9;

    /// <summary>The remodel kit and the kiwami kit, items of the protocol.</summary>
    public const int RemodelKit = 9, KiwamiKit = 62;

    /// <summary>The four values a remodel raises, as a card keeps each one's slots used (cstm_hp, ...) and its form names them.</summary>
    public static readonly string[] RemodelStats = ["hp", "atk", "def", "agi"];

    /// <summary>
    /// A remodel of <paramref name="steps"/> slots of each value of a unit card: refused for a card that is no unit of
    /// the account, a step under 0 or none at all, a value past the slots its rarity and limit breaks open (the
    /// client's rule, ten at most); else each slot's price of the remodel_cost row of its rarity (6 for any above),
    /// the campaign's factor on the sum while it runs (single precision, halves to even), where the kits reach it.
    /// </summary>
    public static (List<Line> Lines, string Tables) Remodel(long uid, int[] steps, bool campaign, JsonObject account)
    {
        var card = Owned(account, "Cards", "uniq_id", uid);
        var rarity = UnitRarity(Int(card?["bid"]));
        var type = Math.Min(rarity, 6);
        var tables = $"{BaseTable} remodel_cost[type={type}]";
        if (card is null || Int(card["type"]) != 0 || steps.Any(s => s < 0) || steps.Sum() == 0) return ([], tables);
        var open = UnitReinforcementParamBar.ConvertNumber(DataContext.GetRemodelLimitNumber(rarity, Int(card["limit"])));
        var costs = (Table(BaseTable)["remodel_cost"]!.AsArray().OfType<JsonObject>().FirstOrDefault(c => Int(c["type"]) == type)?["val"] as JsonArray ?? []).Select(Int).ToArray();
        var price = 0;
        var lines = new List<Line>();
        for (var s = 0; s < RemodelStats.Length; s++)
        {
            var used = Int(card["cstm_" + RemodelStats[s]]);
            if (used + steps[s] > open) return ([], tables);
            price += costs.Skip(used).Take(Math.Max(0, Math.Min(costs.Length, used + steps[s]) - used)).Sum();
            if (steps[s] > 0) lines.Add(new($"Cards[{uid}].cstm_{RemodelStats[s]}", steps[s], BaseTable, $"{open} slots open to rarity {rarity} at limit {Int(card["limit"])}"));
        }
        var at = $"remodel_cost[type={type}] val";
        if (campaign)
        {
            var factor = (double)EconomyTable.At("campaigns.reinforce_factor");
            price = (int)MathF.Round(price * (float)factor, MidpointRounding.ToEven);
            at += $" by {Economy} campaigns.reinforce_factor {factor.ToString(CultureInfo.InvariantCulture)} (the unit screen's campaign)";
        }
        if (Held(account, RemodelKit) < price) return ([], tables);
        return ([new($"Items.{RemodelKit}", -price, BaseTable, at), .. lines], tables);
    }

    /// <summary>What kiwami execution <paramref name="n"/> (from 1) costs: floor(cbrt n) × 10 × kiwami.cost_mul, in single precision, the client's formula.</summary>
    public static int KiwamiCost(int n) => (int)(MathF.Floor(MathF.Pow(n, 0.33333334f)) * 10f * (float)(double)EconomyTable.At("kiwami.cost_mul"));

    /// <summary>
    /// <paramref name="num"/> kiwami executions (1 to 10) of a unit card that takes them (can_diziza) and holds a remodel
    /// bonus: the kits of each execution past those done, where the account holds them, and the count of executions;
    /// else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) Kiwami(long uid, int num, JsonObject account)
    {
        var card = Owned(account, "Cards", "uniq_id", uid);
        var tables = $"{Economy} kiwami.cost_mul";
        if (card is null || Int(card["type"]) != 0 || num is < 1 or > 10 || Int(card["can_diziza"]) == 0
            || new[] { "bns1", "bns2", "bns3" }.All(b => Int(card[b]) <= 0)) return ([], tables);
        var done = Int(card["diziza_cnt"]);
        var price = Enumerable.Range(done + 1, num).Sum(KiwamiCost);
        if (Held(account, KiwamiKit) < price) return ([], tables);
        return ([new($"Items.{KiwamiKit}", -price, Economy, $"kiwami.cost_mul, executions {done + 1} to {done + num}"),
            new($"Cards[{uid}].diziza_cnt", num, Economy, $"kiwami ({num} executions)")], tables);
    }

    /// <summary>
    /// The kiwami missions of <paramref name="ids"/> received: each one's goal reached by the executions of every card,
    /// not received before, its kits; refused whole where one is not ready (or none is named).
    /// </summary>
    public static (List<Line> Lines, string Tables) KiwamiReceived(int[] ids, JsonObject account)
    {
        var missions = EconomyTable.At("kiwami.missions").AsArray().OfType<JsonObject>().ToList();
        var tables = $"{Economy} kiwami.missions";
        var done = (account["Cards"] as JsonArray ?? []).OfType<JsonObject>().Sum(c => Int(c["diziza_cnt"]));
        var claimed = (account["ClaimedMissions"] as JsonArray ?? []).Select(Int).ToHashSet();
        var rows = ids.Select(id => missions.FirstOrDefault(m => Int(m["id"]) == id)).ToList();
        if (rows.Count == 0 || rows.Any(m => m is null || claimed.Contains(Int(m["id"])) || done < Int(m["goal"]))) return ([], tables);
        return ([new($"Items.{KiwamiKit}", rows.Sum(m => Int(m!["kits"])), Economy, $"kiwami.missions[id={string.Join(",", ids)}] kits"),
            new("ClaimedMissions#", ids.Length, Economy, $"kiwami.missions[id={string.Join(",", ids)}]")], tables);
    }
}
