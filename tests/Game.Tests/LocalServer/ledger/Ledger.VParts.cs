using System.Text.Json.Nodes;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The VParts' growth calls in the ledger: a VParts put on a unit's slot or taken off, every VParts that leaves a unit
// paying its e_gold at the change campaign's ratio the VParts list shows; a reinforcement step priced by
// content/server/vparts.json (money by gold.per_level, or the currency by premium.base and premium.per_level, the
// money at the reinforcement campaign's factor the estimate lists), its level one up where its step's chance is
// certain and none where it is nil.
internal static partial class Ledger
{

    /// <summary>
    /// A VParts change: refused for a slot (equip) out of 1 to 5, a slot field not 0 or 1, a card that is no unit of the
    /// account, a VParts it lacks or one of another slot, and a VParts taken off a unit that does not wear it; else each
    /// VParts that leaves a unit (the one taken off, or the one the unit wore in that slot and the chosen one where another
    /// unit wore it) paid by its e_gold, the sum at <paramref name="ratio"/> (halves to even; without one economy.json's
    /// <c>campaigns.vparts_change_factor</c>, the change sale the server runs on), where the money reaches it.
    /// </summary>
    public static (List<Line> Lines, string Tables) VPartsChange(long unit, long part, int equip, int slot, JsonObject account, double? ratio = null)
    {
        var (factor, table, named) = ratio is { } r
            ? ((decimal)r, "the account's VParts", $"the change campaign's ratio {r}")
            : ((decimal)EconomyTable.At("campaigns.vparts_change_factor"), Economy, $"campaigns.vparts_change_factor {EconomyTable.At("campaigns.vparts_change_factor")}");
        var tables = $"the account's VParts e_gold at {named}";
        var card = Owned(account, "Cards", "uniq_id", unit);
        var v = Owned(account, "VParts", "uniq_id", part);
        if (equip is < 1 or > 5 || slot is not (0 or 1) || card is null || Int(card["type"]) != 0 || v is null || Int(v["equip"]) != equip) return ([], tables);
        var wearer = (long?)v["unit_id"] ?? 0;
        if (slot == 0 && wearer != unit) return ([], tables);
        List<JsonObject> leaving = slot == 0 ? [v] : wearer == unit ? []
            : [.. (account["VParts"] as JsonArray ?? []).OfType<JsonObject>().Where(o => (long?)o["unit_id"] == unit && Int(o["equip"]) == equip), .. wearer != 0 ? new[] { v } : []];
        var price = Math.Round(leaving.Sum(o => Int(o["e_gold"])) * factor, MidpointRounding.ToEven);
        if (Int(account["Gold"]) < price) return ([], tables);
        var rows = leaving.Count == 0 ? "no VParts leaves a unit" : $"the account's VParts[uniq_id={string.Join(",", leaving.Select(o => (long)o["uniq_id"]!))}] e_gold";
        var lines = new List<Line> { new("Gold", -price, table, $"{rows} at {named}") };
        foreach (var o in leaving.Where(o => o != v || slot == 0))
            lines.Add(new($"VParts[{(long)o["uniq_id"]!}].unit_id", -(long)o["unit_id"]!, "the account's VParts", "leaves its unit"));
        if (slot == 1 && wearer != unit) lines.Add(new($"VParts[{part}].unit_id", unit - wearer, "the account's VParts", $"put on unit {unit}"));
        return (lines, tables);
    }

    /// <summary>
    /// One reinforcement step (the form's level 0) of a VParts below vparts.json's top_level: money (cp 0) by
    /// gold.per_level × its level at <paramref name="campaign"/> (the reinforcement campaign's factor, 1 without one: no
    /// table runs one), or the currency (cp 1) premium.base + premium.per_level × its level (the free part first), where
    /// the account holds it; its level one up where <paramref name="succeeds"/>, and unsaid where the step's roll is not
    /// known (null). A cp of neither kind, or a run to a level (which pays each step as it rolls), is not one step.
    /// </summary>
    public static (List<Line> Lines, string Tables) VPartsStep(long part, int cp, JsonObject account, double campaign = 1, bool? succeeds = null)
    {
        var rules = Table(VPartsTable);
        var v = Owned(account, "VParts", "uniq_id", part);
        var tables = $"{VPartsTable} {(cp == 1 ? "premium" : "gold")}";
        if (v is null || cp is not (0 or 1) || Int(v["lv"]) >= Int(rules["top_level"])) return ([], tables);
        var lv = Int(v["lv"]);
        var lines = new List<Line>();
        if (cp == 1)
        {
            var price = Int(rules["premium"]!["base"]) + Int(rules["premium"]!["per_level"]) * lv;
            if (Int(account["CpFree"]) + Int(account["CpBuy"]) < price) return ([], tables);
            lines.AddRange(Currency(price, account, VPartsTable, $"premium.base + premium.per_level x lv {lv}"));
        }
        else
        {
            var price = (int)Math.Round(Int(rules["gold"]!["per_level"]) * lv * campaign);
            if (Int(account["Gold"]) < price) return ([], tables);
            lines.Add(new("Gold", -price, VPartsTable, $"gold.per_level x lv {lv} x the campaign's {campaign}"));
        }
        if (succeeds is { } up) lines.Add(new($"VParts[{part}].lv", up ? 1 : 0, VPartsTable, $"steps[lv={lv}] prob {(up ? "100" : "0")}"));
        return (lines, tables);
    }

    /// <summary>One step of a run as the ledger prices it: the level it starts at, its money, whether it rose.</summary>
    public sealed record VPartsRunStep(int From, int Gold, bool Up);

    /// <summary>
    /// A run to a level (the form's lv above 0, in money): from the VParts' level, each level below
    /// <paramref name="target"/> one step at gold.per_level × its level at <paramref name="campaign"/>, its level one up
    /// where <paramref name="certain"/>, none where its chance is nil; the run stops at the level asked (its err 0), at
    /// top_level (err 2) or at a step the money does not reach (err 1).
    /// A VParts the account lacks or at its top, nothing; a run that pays no step answers and changes nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables, List<VPartsRunStep> Steps, int Err) VPartsRun(long part, int target, JsonObject account, double campaign, bool certain)
    {
        var rules = Table(VPartsTable);
        var top = Int(rules["top_level"]);
        var v = Owned(account, "VParts", "uniq_id", part);
        var tables = $"{VPartsTable} gold";
        if (v is null || Int(v["lv"]) >= top) return ([], tables, [], 0);
        var (lv, gold, err) = (Int(v["lv"]), Int(account["Gold"]), 0);
        var steps = new List<VPartsRunStep>();
        while (lv < target)
        {
            if (lv >= top) { err = 2; break; }
            var price = (int)Math.Round(Int(rules["gold"]!["per_level"]) * lv * campaign);
            if (gold < price) { err = 1; break; }
            gold -= price;
            steps.Add(new(lv, price, certain));
            if (certain) lv++;
        }
        var row = $"gold.per_level x lv {string.Join(",", steps.Select(s => s.From))} x the campaign's {campaign}";
        return ([new("Gold", -steps.Sum(s => s.Gold), VPartsTable, row), new($"VParts[{part}].lv", lv - Int(v["lv"]), VPartsTable, $"steps prob {(certain ? "100" : "0")}")],
            tables, steps, err);
    }

    /// <summary>A figure of content/server/vparts.json by its path (<c>premium.prob_bonus</c>).</summary>
    public static int VPartsRule(string path) => Int(path.Split('.').Aggregate((JsonNode?)Table(VPartsTable), (n, k) => n?[k]));
}
