using System.Text.Json.Nodes;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// Cards that leave the account, sold or fed to another card: what the sale price tables and the combine's price pay
// and charge, and the pilot chip each wore, which stays held and is worn by none.
internal static partial class Ledger
{
    /// <summary>
    /// The pilot chips the cards wore: each stays held (no line of <c>PilotChips#</c>) and names no unit after, its
    /// <c>unit_uid</c> and <c>unit_bid</c> back to 0.
    /// </summary>
    public static IEnumerable<Line> ChipsFreed(IEnumerable<long> cards, JsonObject account)
    {
        var leaving = cards.ToHashSet();
        foreach (var chip in (account["PilotChips"] as JsonArray ?? []).OfType<JsonObject>())
            if ((long?)chip["unit_uid"] is long unit and > 0 && leaving.Contains(unit))
            {
                var row = $"[u_id={chip["u_id"]}] worn by card {unit}, which leaves (the chip stays, worn by none)";
                yield return new($"PilotChips[{chip["u_id"]}].unit_uid", -unit, "the account's pilot chip", row);
                yield return new($"PilotChips[{chip["u_id"]}].unit_bid", -Int(chip["unit_bid"]), "the account's pilot chip", row);
            }
    }

    // a card the account may give away: held, in no team, not locked
    private static JsonObject? FreeCard(JsonObject account, long uid) =>
        Owned(account, "Cards", "uniq_id", uid) is { } card && Int(card["team"]) == 0 && Int(card["is_lock"]) == 0 ? card : null;

    /// <summary>
    /// Cards sold, each listed once, every one free and of a unit the unit table lets sell: each one's money and ring
    /// chips by its kind's sale price row (a unit's and a ship's money times its level plus nine), the ring chips of
    /// the cards a list has carried at economy.json's <c>sale.campaign_chip_factor</c> while <c>campaigns.running</c>
    /// holds the sell campaign (halves to even), the cards leave and the chips they wore stay; else nothing. A unit sold
    /// beside a fully limit-broken copy yields SS chips and kits, which this does not price: such a sale is not asked of it.
    /// </summary>
    public static (List<Line> Lines, string Tables) CardSale(IReadOnlyList<long> uids, JsonObject account)
    {
        const string tables = "the sale price tables (" + BaseTable + " captain, support, rein_card; content/masterdata/GetBaseDataUnit_*.json ring, gold)";
        var cards = uids.Distinct().Select(uid => FreeCard(account, uid)).ToList();
        if (uids.Count == 0 || cards.Count != uids.Count || cards.Any(c => c is null)) return ([], tables);
        var drawn = (account["DrawnUnlisted"] as JsonArray ?? []).Select(n => (long?)n).ToHashSet();
        var lines = new List<Line>();
        var (listed, unlisted) = (0m, 0m);
        foreach (var card in cards.OfType<JsonObject>())
        {
            var (type, bid, lv) = (Int(card["type"]), Int(card["bid"]), Int(card["lv"]));
            int ring, gold;
            string table, row;
            if (type == 0)
            {
                if (!UnitRows.Value.TryGetValue(bid, out var u)) u = [];
                if (u.Count > 0 && Int(u[UnitColumn("ng_sell")]) == 1) return ([], tables);
                var group = u.Count > 0 ? Int(u[UnitColumn("sell_group_id")]) : 0;
                bool Kin(JsonObject c) => Int(c["bid"]) == bid || group > 0 && UnitRows.Value.TryGetValue(Int(c["bid"]), out var k) && Int(k[UnitColumn("sell_group_id")]) == group;
                if (u.Count > 0 && Int(u[UnitColumn("ss")]) > 0 && (account["Cards"] as JsonArray ?? []).OfType<JsonObject>().Any(c => c != card && Int(c["type"]) == 0 && Int(c["limit"]) >= 4 && Kin(c)))
                    throw new InvalidOperationException($"the ledger prices no SS chips: card {card["uniq_id"]} is sold beside a fully limit-broken copy");
                (ring, gold, table, row) = (u.Count > 0 ? Int(u[UnitColumn("ring")]) : 0, u.Count > 0 ? Int(u[UnitColumn("gold")]) : 0, "content/masterdata/GetBaseDataUnit_*.json", $"unit[id={bid}] ring, gold");
            }
            else
            {
                var list = type switch { 1 => "captain", 2 => "support", _ => "rein_card" };
                var r = Table(BaseTable)[list]!.AsArray().OfType<JsonObject>().FirstOrDefault(x => Int(x["id"]) == bid);
                (ring, gold, table, row) = (Int(r?["ring"]), Int(r?["gold"]), BaseTable, $"{list}[id={bid}] ring, gold");
            }
            var byLevel = type is 0 or 1;
            lines.Add(new("Gold", byLevel ? (decimal)gold * (lv + 9) : gold, table, byLevel ? $"{row} at level {lv}" : row));
            if (drawn.Contains((long?)card["uniq_id"])) unlisted += ring;
            else listed += ring;
        }
        var campaign = EconomyTable.At("campaigns.running").AsArray().Any(c => Int(c!["kind"]) == LedgerTables.CampaignSell);
        var factor = (decimal)EconomyTable.At("sale.campaign_chip_factor");
        var chips = (campaign ? Math.Round(listed * factor, MidpointRounding.ToEven) : listed) + unlisted;
        lines.Add(new($"TraderCurrency.{LedgerTables.RingItem}", chips, Economy,
            campaign ? $"the cards' ring ({listed} listed, {unlisted} just drawn) at campaigns.running's sell campaign, sale.campaign_chip_factor {factor}" : "the cards' ring"));
        lines.Add(new("Cards#", -cards.Count, tables, "the cards sold"));
        lines.AddRange(ChipsFreed(uids, account));
        return (lines, tables);
    }

    /// <summary>
    /// A unit card enhanced by materials, each listed once, free, another card than the base, a unit or a reinforcement
    /// card: economy.json's <c>growth.combine_cost_per_level</c> times the base's level times the materials, where the
    /// account holds it; the materials leave and the chips they wore stay (the base's experience is the combine
    /// check's); else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) Enhancement(long baseUid, IReadOnlyList<long> materials, JsonObject account)
    {
        var per = Figure("growth.combine_cost_per_level");
        var tables = $"{Economy} growth.combine_cost_per_level";
        var b = UnitCard(account, baseUid);
        var mats = materials.Distinct().Select(uid => FreeCard(account, uid)).ToList();
        if (b is null || materials.Count == 0 || mats.Count != materials.Count || materials.Contains(baseUid) || mats.Any(m => m is null || Int(m["type"]) is not (0 or 3)))
            return ([], tables);
        var price = (decimal)per.Value * Int(b["lv"]) * mats.Count;
        if (Int(account["Gold"]) < price) return ([], tables);
        return ([new("Gold", -price, Economy, $"{per.Named} x the base's level {Int(b["lv"])} x {mats.Count} materials"),
            new("Cards#", -mats.Count, tables, "the materials fed to the base"), .. ChipsFreed(materials, account)], tables);
    }
}
