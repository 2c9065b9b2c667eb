using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The present box in the ledger: a receipt takes each present the form chooses (or every one of a tab) from the box
// the account keeps, in the box's order, into the list its kind lands in while that list has room.
internal static partial class Ledger
{
    private const string Box = "the account's present box";

    /// <summary>
    /// A receipt of the presents <paramref name="uids"/> names (the single 0: every present of the tab
    /// <paramref name="tab"/>, 0 the whole box): each leaves the box and lands where its kind says, while its list has
    /// room (cards by the hangar's room, parts and VParts by theirs, an item up to the most one may hold); a VParts
    /// that comes without an attribute (master data's arena_parts attr 0) stays for its choice, as one without room.
    /// A present named twice, or one the box does not hold, refuses the whole receipt.
    /// </summary>
    public static (List<Line> Lines, string Tables) PresentReceipt(long[] uids, int tab, JsonObject account)
    {
        var box = (account["Presents"] as JsonArray ?? []).OfType<JsonObject>().ToList();
        var tables = $"{Box} and {BaseTable} arena_parts";
        var lines = new List<Line>();
        List<JsonObject> chosen;
        if (uids is [0]) chosen = [.. box.Where(p => tab == 0 || LedgerTables.InPresentTab(tab, Int(p["Type"])))];
        else if (uids.Distinct().Count() != uids.Length || uids.Any(u => box.All(p => (long?)p["Uid"] != u))) return (lines, tables);
        else chosen = [.. box.Where(p => uids.Contains((long)p["Uid"]!))];
        var (cards, parts, vparts) = (Count(account, "Cards"), Count(account, "Parts"), Count(account, "VParts"));
        var items = new Dictionary<int, int>();
        var blank = Table(BaseTable)["arena_parts"]!.AsArray().OfType<JsonObject>().ToDictionary(v => Int(v["id"]), v => Int(v["attr"]) == 0);
        foreach (var p in chosen)
        {
            var (type, pid, num) = (Int(p["Type"]), Int(p["Pid"]), Int(p["Num"]));
            var at = $"[uid={(long)p["Uid"]!}] type {type} pid {pid} num {num}";
            Line? landed = type switch
            {
                >= LedgerTables.PrizeCardFirst and <= LedgerTables.PrizeCardLast when cards + num <= Int(account["CardMax"]) => new("Cards#", num, Box, at),
                LedgerTables.KindParts when parts + num <= Int(account["PartsMax"]) => new("Parts#", num, Box, at),
                LedgerTables.KindVParts when blank.TryGetValue(pid, out var unchosen) && !unchosen && vparts + num <= Int(account["VPartsMax"]) => new("VParts#", num, Box, at),
                LedgerTables.KindPilotChip => new("PilotChips#", num, Box, at),
                LedgerTables.PrizeItem when pid != LedgerTables.GoldItem
                    && (items.TryGetValue(pid, out var had) ? had : Int(account["Items"]?[pid.ToString(CultureInfo.InvariantCulture)])) + num > LedgerTables.ItemCap => null,
                LedgerTables.PrizeItem or LedgerTables.PrizeCurrency or LedgerTables.PrizeGold => Land(type, pid, num, Box, at, account),
                // a kind no list keeps leaves the box for nothing
                < LedgerTables.PrizeCardFirst or > LedgerTables.KindVParts => new("Presents#", 0, Box, $"{at}, no kind a list keeps"),
                _ => null,
            };
            if (landed is null) continue;
            switch (landed.Place)
            {
                case "Cards#": cards += num; break;
                case "Parts#": parts += num; break;
                case "VParts#": vparts += num; break;
                case var item when item.StartsWith("Items.", StringComparison.Ordinal):
                    items[pid] = (items.TryGetValue(pid, out var was) ? was : Int(account["Items"]?[pid.ToString(CultureInfo.InvariantCulture)])) + num;
                    break;
            }
            lines.Add(landed);
            lines.Add(new("Presents#", -1, Box, $"{at} received"));
            lines.Add(new($"{Boxed}.{type}", -num, Box, $"{at} received"));
        }
        return (lines, tables);
    }

    /// <summary>The VParts rows of the master data (arena_parts), each a copy.</summary>
    public static List<JsonObject> VPartsRows() => [.. Table(BaseTable)["arena_parts"]!.AsArray().OfType<JsonObject>().Select(v => v.DeepClone().AsObject())];

    /// <summary>
    /// A VParts present that came without an attribute, received with the attribute and main effect chosen: where
    /// master data's arena_parts holds the attribute at the present's set level and arena_parts_main the main effect for
    /// its slot and rarity, and the VParts have room, it leaves the box as one VParts; else nothing (<paramref name="varied"/>:
    /// arena_parts as a check varies it).
    /// </summary>
    public static (List<Line> Lines, string Tables) PresentChosen(long uid, int attr, int main, JsonObject account, IReadOnlyList<JsonObject>? varied = null)
    {
        var tables = $"{Box} and {BaseTable} arena_parts, arena_parts_main";
        var present = (account["Presents"] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(p => (long?)p["Uid"] == uid);
        var parts = varied ?? VPartsRows();
        var master = parts.FirstOrDefault(v => Int(v["id"]) == Int(present?["Pid"]));
        if (present is null || Int(present["Type"]) != LedgerTables.KindVParts || master is null || Int(master["attr"]) != 0) return ([], tables);
        int SetLevel(JsonObject v) => v["set_lv"] is null ? 1 : Int(v["set_lv"]);
        var at = $"[uid={uid}] pid {Int(present["Pid"])}, arena_parts attr {attr} and arena_parts_main main_type {main}";
        if (attr < 1 || !parts.Any(v => Int(v["attr"]) == attr && SetLevel(v) == SetLevel(master))
            || !Table(BaseTable)["arena_parts_main"]!.AsArray().OfType<JsonObject>().Any(m => Int(m["equip"]) == Int(master["equip"]) && Int(m["rarity"]) == Int(master["rarity"]) && Int(m["main_type"]) == main)
            || Count(account, "VParts") >= Int(account["VPartsMax"]))
            return ([], tables);
        return ([new("VParts#", 1, Box, at), new("Presents#", -1, Box, $"{at} received"), new($"{Boxed}.{LedgerTables.KindVParts}", -Int(present["Num"]), Box, $"{at} received")], tables);
    }
}
