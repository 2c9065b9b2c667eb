using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

// The hostile client's oracle: what a fair play of a call grants, read from the content and master-data tables by
// the tests' own reading (the mission's prize pack, the sale prices, the combine), never from the server's path.
// Every fair play's whole-account change is compared with it; the economy's own calls are the ledger's (ledger/).
public partial class LocalServerChecks
{
    /// <summary>
    /// What the tables grant at a place of the account, and which table says so; a bound where the grant follows a
    /// battle's damage, which no table tells (at most the cap the server derives for the battle).
    /// </summary>
    private sealed record Told(string Place, decimal Amount, string Table, bool Bound = false)
    {
        /// <summary>The least the place gains where the tables tell a range (<see cref="Amount"/> the most).</summary>
        public decimal? Least { get; init; }
    }

    /// <summary>
    /// The account's whole state before the fair send, for the oracle: the player as the store keeps it, and the answer
    /// of the screen the call is made on where the oracle reads what it shows (<see cref="OracleScreens"/>).
    /// </summary>
    private sealed record Before(PlayerState Player, Dictionary<string, decimal> Numbers, Dictionary<string, JsonObject?>? Shown = null)
    {
        public JsonObject? Screen(string path) => Shown?.GetValueOrDefault(path);
    }

    // the screens a call is made on, read with its fair form before its fair send: the sales' sell campaign, the
    // combine's cost and its preview
    private static readonly Dictionary<string, string[]> OracleScreens = new(StringComparer.Ordinal)
    {
        ["game/SellCard.do"] = ["game/UnitTop.do"],
        ["game/SellParts.do"] = ["game/UnitTop.do"],
        ["game/CardCombineExec.do"] = ["game/CardCombineTop.do", "game/CardCombineMatSelect.do"],
        // the most missions a receive-all takes, which the list names
        ["game/UserMissionAllGetPrize.do"] = ["game/UserMissionList.do"],
    };

    private static readonly Dictionary<string, Func<Fair, Before, List<Told>>> Oracle = new(StringComparer.Ordinal)
    {
        ["game/UserMissionGetPrize.do"] = (f, b) => MissionGrant(f.Form.Values("id"), b),
        ["game/UserMissionAllGetPrize.do"] = (f, b) => MissionGrant([.. f.Form.Values("ids").Take((int?)b.Screen("game/UserMissionList.do")?["limit"] ?? int.MaxValue)], b),
        ["game/PresentSell.do"] = PresentSaleGrant,
        ["game/SellCard.do"] = CardSaleGrant,
        ["game/SellParts.do"] = OwnedSaleGrant("p", "Parts", p => p.Parts, LedgerTables.KindParts, "id", ring: true),
        ["game/SellPilotChip.do"] = OwnedSaleGrant("pc", "PilotChips", p => p.PilotChips, LedgerTables.KindPilotChip, "b_id", ring: false),
        ["game/SellArenaParts.do"] = OwnedSaleGrant("p", "VParts", p => p.VParts, LedgerTables.KindVParts, "id", ring: false),
        ["game/CardCombineExec.do"] = CombineGrant,
        ["game/FriendOfferAccept.do"] = (f, b) => RequestsAnswered(f, b, accepted: true),
        ["game/FriendOfferRemove.do"] = (f, b) => RequestsAnswered(f, b, accepted: false),
    };

    /// <summary>The fair play's grant against the tables: a line of the report, and a fault for each place that differs.</summary>
    private static (string Line, List<string> Faults) Judged(string path, List<Told> told, Dictionary<string, decimal> grant)
    {
        var faults = new List<string>();
        // a place ending in ".*" is the sum of every place under it (the currency a trader's row is paid in)
        decimal Got(string place) => place.EndsWith(".*", StringComparison.Ordinal)
            ? grant.Where(g => g.Key.StartsWith(place[..^1], StringComparison.Ordinal)).Sum(g => g.Value) : grant.GetValueOrDefault(place);
        foreach (var t in told.GroupBy(t => t.Place).Select(g => new Told(g.Key, g.Sum(t => t.Amount), string.Join(" and ", g.Select(t => t.Table).Distinct()), g.Any(t => t.Bound))
            { Least = g.Any(t => t.Least is not null) ? g.Sum(t => t.Least ?? t.Amount) : null }))
        {
            var got = Got(t.Place);
            if (t.Least is { } least ? got < least || got > t.Amount : t.Bound ? got > t.Amount : got != t.Amount)
                faults.Add($"{path} fair play: {t.Place} {got:+0;-0;0}, where {t.Table} grants {(t.Least is { } l ? $"from {l:+0;-0;0} to " : t.Bound ? "at most " : "")}{t.Amount:+0;-0;0}");
        }
        var bound = told.Any(t => t.Bound) ? " (a battle's damage, which no table tells: bounded by the cap the server derives for it)" : "";
        return ($"  the tables grant {string.Join(", ", told.Select(t => $"{t.Place} {(t.Bound ? "<= " : "")}{t.Amount:+0;-0;0} ({t.Table})"))}{bound}", faults);
    }

    // the tables as the content folder keeps them, read once
    private static readonly Lazy<string> Content = new(() => SampleGame.ContentFolder()!);


    private static readonly Lazy<JsonNode> BaseTable = new(() => JsonNode.Parse(File.ReadAllText(Path.Combine(Content.Value, "masterdata", "GetBaseData.json")))!);

    private static readonly Lazy<JsonNode> MissionTable = new(() => JsonNode.Parse(File.ReadAllText(Path.Combine(Content.Value, "masterdata", "GetBaseDataMission.json")))!);

    private static int Field(Fair f, string name) => int.Parse(f.Form.Value(name) ?? "0", CultureInfo.InvariantCulture);

    // where a prize of the protocol's kinds lands in the account, as the ledger lands it
    private static Told Prize(int type, int id, int num, string table, Before b)
    {
        var line = Ledger.Land(type, id, num, table, "", item => b.Numbers.ContainsKey($"TraderCurrency.{item}"));
        return new(line.Place, line.Amount, table);
    }

    // each mission the form names, in its order, that may be received then (not received, reached, released by the ones
    // received before it) is marked received and pays its prize pack (a premium mission of the base table pays its
    // chests on the screen, not to the account)
    private static List<Told> MissionGrant(List<string> ids, Before b)
    {
        var told = new List<Told> { new("ClaimedMissions#", 0, "the mission tables") };
        const string packs = "content/server/economy.json missions.prize_packs";
        var claimed = new HashSet<int>(b.Player.ClaimedMissions);
        foreach (var id in ids.Select(v => int.Parse(v, CultureInfo.InvariantCulture)))
        {
            if (MissionRows().FirstOrDefault(m => (int)m["m_id"]! == id) is not { } mission || !Claimable(mission, b.Player, claimed)) continue;
            claimed.Add(id);
            var pack = (int?)mission["p_id"] ?? 0;
            told.Add(new("ClaimedMissions#", 1, $"the mission tables' mission[m_id={id}]"));
            var i = 0;
            foreach (var p in Lumora.Tests.Content.EconomyTable.At("missions.prize_packs")[pack.ToString(CultureInfo.InvariantCulture)]?.AsArray() ?? [])
                told.Add(Prize((int)p!["type"]!, (int)p["id"]!, (int)p["num"]!, $"{packs}.{pack}[{i++}] (mission[m_id={id}] p_id {pack})", b));
        }
        return told;
    }

    // the sale price tables by the present kind: a unit's of its master row, a ship's, a support's and a
    // reinforcement's, a part's, a pilot chip's and a VParts'; a unit's and a ship's gold is by level (the level plus
    // nine times it)
    // nine times it); each with the row that prices it ("content/masterdata/GetBaseData.json captain[id=40000001]")
    private static readonly Lazy<Dictionary<(int Type, int Id), (long Ring, long Gold, bool ByLevel, string Row)>> SalePrices = new(() =>
    {
        var prices = new Dictionary<(int, int), (long, long, bool, string)>();
        const string master = "content/masterdata/", baseData = master + "GetBaseData.json";
        foreach (var page in Directory.GetFiles(Path.Combine(Content.Value, "masterdata"), "GetBaseDataUnit_*.json"))
            foreach (var u in JsonNode.Parse(File.ReadAllText(page))!["unit"]!.AsArray())
                if (u!["i"] is JsonArray row && row.Count > 90)
                    prices[(LedgerTables.PrizeCardFirst, (int)row[0]!)] = ((int)row[14]!, (int)row[15]!, true, $"{master}{Path.GetFileName(page)} unit[id={(int)row[0]!}] i[14] ring, i[15] gold");
        var b = BaseTable.Value;
        foreach (var (key, type) in new[] { ("captain", LedgerTables.KindShip), ("support", LedgerTables.KindSupport), ("rein_card", LedgerTables.KindReinforce) })
            foreach (var c in b[key]!.AsArray()) prices[(type, (int)c!["id"]!)] = ((int)c["ring"]!, (int)c["gold"]!, type == LedgerTables.KindShip, $"{baseData} {key}[id={(int)c["id"]!}] ring, gold");
        foreach (var p in b["parts"]!.AsArray()) prices[(LedgerTables.KindParts, (int)p!["id"]!)] = ((int)p["sell_ring"]!, (int)p["sell_gold"]!, false, $"{baseData} parts[id={(int)p["id"]!}] sell_ring, sell_gold");
        foreach (var c in b["pilot_chip"]?.AsArray() ?? [])
            prices[(LedgerTables.KindPilotChip, (int)c!["pilot_chip_id"]!)] = (0, (int)c["sale_gold"]!, false, $"{baseData} pilot_chip[pilot_chip_id={(int)c["pilot_chip_id"]!}] sale_gold");
        var chips = Path.Combine(Content.Value, "masterdata", "GetBaseDataPilotChip.json");
        if (File.Exists(chips))
            foreach (var c in JsonNode.Parse(File.ReadAllText(chips))!["pilot_chip"]?.AsArray() ?? [])
                prices[(LedgerTables.KindPilotChip, (int)c!["pilot_chip_id"]!)] = (0, (int)c["sale_gold"]!, false, $"{master}GetBaseDataPilotChip.json pilot_chip[pilot_chip_id={(int)c["pilot_chip_id"]!}] sale_gold");
        foreach (var v in b["arena_parts"]!.AsArray()) prices[(LedgerTables.KindVParts, (int)v!["id"]!)] = (0, (int?)v["sell_gold"] ?? 0, false, $"{baseData} arena_parts[id={(int)v["id"]!}] sell_gold");
        return prices;
    });

    // a thing's sale price at a level (a present is at level 1), and the row that prices it
    private static (long Ring, long Gold) Price((int Type, int Id) thing, int lv) => Priced(thing, lv) is var (ring, gold, _) ? (ring, gold) : default;

    private static (long Ring, long Gold, string Row) Priced((int Type, int Id) thing, int lv) =>
        SalePrices.Value.TryGetValue(thing, out var p) ? (p.Ring, p.ByLevel ? p.Gold * (lv + 9) : p.Gold, p.ByLevel ? $"{p.Row} at level {lv}" : p.Row)
            : (0, 0, $"no sale price row of kind {thing.Type} id {thing.Id}");

    // what a sale pays, a line a thing sold, each naming its row (the ring chips where they are paid)
    private static List<Told> SalePaid(IEnumerable<((int Type, int Id) Thing, int Lv, int Num)> sold, bool rings, Before? b)
    {
        var priced = sold.Select(s => (Price: Priced(s.Thing, s.Lv), s.Num)).ToList();
        List<Told> told = [.. priced.Count == 0 ? [new Told("Gold", 0, "the sale price tables")] : priced.Select(p => new Told("Gold", p.Price.Gold * p.Num, p.Num == 1 ? p.Price.Row : $"{p.Price.Row} x {p.Num}"))];
        if (!rings) return told;
        var ring = priced.Sum(p => p.Price.Ring * p.Num);
        var rows = priced.Count == 0 ? "the sale price tables" : string.Join(" and ", priced.Select(p => p.Num == 1 ? p.Price.Row : $"{p.Price.Row} x {p.Num}").Distinct());
        told.Add(b is null ? new($"TraderCurrency.{LedgerTables.RingItem}", ring, rows) : SaleRings(ring, rows, b));
        return told;
    }

    // a list field's ids, each once
    private static IEnumerable<long> Ids(Fair f, string field) => f.Form.Values(field).Select(v => long.Parse(v, CultureInfo.InvariantCulture)).Distinct();

    private static List<Told> PresentSaleGrant(Fair f, Before b) =>
        SalePaid(Ids(f, "p").Select(uid => b.Player.Presents.FirstOrDefault(p => p.Uid == uid)).OfType<PlayerState.Present>().Select(p => ((p.Type, p.Pid), 1, p.Num)), rings: true, null);

    // the ring chips of a sale of cards or parts: the sell campaign the unit screen lists multiplies them while it runs
    private static Told SaleRings(long rings, string rows, Before b)
    {
        var campaign = (b.Screen("game/UnitTop.do")?["c_list"] as JsonArray ?? []).FirstOrDefault(c => (int?)c?["ctype"] == LedgerTables.CampaignSell && (long?)c?["end_ms"] >= FrozenNow);
        return campaign is null ? new($"TraderCurrency.{LedgerTables.RingItem}", rings, rows)
            : new($"TraderCurrency.{LedgerTables.RingItem}", (long)Math.Round(rings * (double)(float)campaign["param"]!, MidpointRounding.ToEven),
                $"{rows} times the unit screen's sell campaign (c_list ctype {LedgerTables.CampaignSell} param {(float)campaign["param"]!})");
    }

    // the hostile client's clock
    private const long FrozenNow = 1_800_000_000;

    // cards sold: each one's price by its kind and level, and the cards leave
    private static List<Told> CardSaleGrant(Fair f, Before b)
    {
        var sold = Ids(f, "c").Select(uid => b.Player.Cards.FirstOrDefault(c => (long?)c["uniq_id"] == uid)).OfType<JsonObject>().ToList();
        return [.. SalePaid(sold.Select(c => (((int)c["type"]! + 1, (int)c["bid"]!), (int)c["lv"]!, 1)), rings: true, b), new("Cards#", -sold.Count, "the cards sold")];
    }

    // parts, pilot chips or VParts sold: each one's price by its master id, and they leave
    private static Func<Fair, Before, List<Told>> OwnedSaleGrant(string field, string list, Func<PlayerState, List<JsonObject>> owned, int kind, string master, bool ring) => (f, b) =>
    {
        var key = Owned.Single(o => o.List == list).Key;
        var sold = Ids(f, field).Select(uid => owned(b.Player).FirstOrDefault(o => (long?)o[key] == uid)).OfType<JsonObject>().ToList();
        return [.. SalePaid(sold.Select(o => ((kind, (int)o[master]!), 1, 1)), ring, b), new(list + "#", -sold.Count, $"the {list} sold")];
    };

    // the friend requests a form names leave the account's requests and their news, and join its friends when accepted
    private static List<Told> RequestsAnswered(Fair f, Before b, bool accepted)
    {
        var named = Ids(f, "uid").Where(b.Player.Offers.Contains).ToList();
        var table = "the requests the account held";
        List<Told> told = [new("Offers#", -named.Count, table), new("NewOffers#", -named.Count(b.Player.NewOffers.Contains), table)];
        if (accepted) told.Add(new("Friends#", named.Count, table));
        return told;
    }

    // the combine: the price its screen shows for the base and the materials (the top's cost), and the materials leave
    private static List<Told> CombineGrant(Fair f, Before b)
    {
        var uid = long.Parse(f.Form.Value("uniq_id")!, CultureInfo.InvariantCulture);
        var card = b.Player.Cards.Single(c => (long?)c["uniq_id"] == uid);
        var shown = new Lumora.Api.SSvCard { type = (int)card["type"]!, lv = (int)card["lv"]!, skl_lv = (int?)card["skl_lv"] ?? 0 };
        var materials = Ids(f, "mat").Count();
        var cost = (int)b.Screen("game/CardCombineTop.do")!["cost"]!;
        var price = Lumora.Screens.Growth.EnhancedSynthesizationController.NeededMoney(shown, cost, materials);
        // the experience the materials bring the base times the rate of the outcome the answer names (a share rounds
        // down, so each material may bring one less)
        var exp = MaterialExp(UnitRows.Value.GetValueOrDefault((int)card["bid"]!).Role, Ids(f, "mat").Select(id => b.Player.Cards.First(c => (long?)c["uniq_id"] == id)));
        var rate = (int?)f.Answer?["result"] switch { 1 => (double?)f.Answer!["rate_s2"] ?? 1, 2 => (double?)f.Answer!["rate_s3"] ?? 1, _ => 1.0 };
        var most = (long)Math.Floor(exp * rate);
        List<Told> told = [new("Gold", -price, $"the combine screen's price (game/CardCombineTop.do cost {cost}, the base's level {shown.lv}, {materials} materials)"), new("Cards#", -materials, "the materials combined"),
            new($"Cards[{uid}].exp", most, "the unit and reinforcement tables' experience at the outcome's rate") { Least = most - materials - 1 }];
        // a plain outcome leaves the base as its preview showed it
        if ((int?)f.Answer?["result"] == 0 && b.Screen("game/CardCombineMatSelect.do") is { } preview)
        {
            foreach (var stat in new[] { "hp", "atk", "def", "agi", "total" })
                told.Add(new($"Cards[{uid}].{stat}", (int)preview[stat]! - (int)card[stat]!, "the combine's preview"));
            told.Add(new($"Cards[{uid}].limit", (int)preview["limit"]!, "the combine's preview"));
        }
        return told;
    }

    // the experience materials bring a base of a role: each unit's of its master row and a thousand a level past the
    // first, a reinforcement card's of its row, at 0.6 for a role other than the base's (a reinforcement card of role 5
    // suits any)
    private static double MaterialExp(int role, IEnumerable<JsonObject> materials)
    {
        var exp = 0.0;
        foreach (var m in materials)
        {
            var (mine, e) = (int)m["type"]! == 0 && UnitRows.Value.TryGetValue((int)m["bid"]!, out var row) ? (row.Role, row.Exp + 1000.0 * ((int)m["lv"]! - 1))
                : ReinforceRows.Value.TryGetValue((int)m["bid"]!, out var rein) ? rein : (-1, 0.0);
            exp += mine == role || (int)m["type"]! != 0 && mine == 5 ? e : e * 0.6;
        }
        return exp;
    }

    // the unit table's role and material experience by unit id, and the reinforcement table's
    private static readonly Lazy<Dictionary<int, (int Role, int Exp)>> UnitRows = new(() =>
        Directory.GetFiles(Path.Combine(Content.Value, "masterdata"), "GetBaseDataUnit_*.json")
            .SelectMany(page => JsonNode.Parse(File.ReadAllText(page))!["unit"]!.AsArray())
            .Select(u => u!["i"] as JsonArray).OfType<JsonArray>().Where(i => i.Count > 17)
            .GroupBy(i => (int)i[0]!).ToDictionary(g => g.Key, g => ((int)g.First()[5]!, (int)g.First()[17]!)));

    private static readonly Lazy<Dictionary<int, (int Role, double Exp)>> ReinforceRows = new(() =>
        BaseTable.Value["rein_card"]!.AsArray().ToDictionary(r => (int)r!["id"]!, r => ((int)r!["role"]!, (double)(int)r["exp_u"]!)));
}
