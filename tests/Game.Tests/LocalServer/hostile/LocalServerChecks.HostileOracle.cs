using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

// The hostile client's oracle: what a fair play of a call grants, read from the content and master-data tables by
// the tests' own reading (the quest, its drops and its rank prize, the mission's prize pack, the co-op points, the raid's
// points rule), never from the server's path. Every fair play's whole-account change is compared with it.
public partial class LocalServerChecks
{
    /// <summary>
    /// What the tables grant at a place of the account, and which table says so; a bound where the grant follows a
    /// battle's damage, which no table tells (at most the cap the server derives for the battle).
    /// </summary>
    private sealed record Told(string Place, decimal Amount, string Table, bool Bound = false);

    /// <summary>The account's whole state before the fair send, for the oracle: the player as the store keeps it.</summary>
    private sealed record Before(PlayerState Player, Dictionary<string, decimal> Numbers);

    private static readonly Dictionary<string, Func<Fair, Before, List<Told>>> Oracle = new(StringComparer.Ordinal)
    {
        ["game/QuestResult.do"] = QuestGrant,
        ["game/UserMissionGetPrize.do"] = (f, b) => MissionGrant(f.Form.Values("id"), b),
        ["game/UserMissionAllGetPrize.do"] = (f, b) => MissionGrant(f.Form.Values("ids"), b),
        ["game/MultiBattleResult.do"] = CoopGrant,
        ["game/RaidResult.do"] = RaidGrant,
        ["game/PresentSell.do"] = PresentSaleGrant,
    };

    /// <summary>The fair play's grant against the tables: a line of the report, and a fault for each place that differs.</summary>
    private static (string Line, List<string> Faults) Judged(string path, List<Told> told, Dictionary<string, decimal> grant)
    {
        var faults = new List<string>();
        foreach (var t in told.GroupBy(t => t.Place).Select(g => new Told(g.Key, g.Sum(t => t.Amount), string.Join(" and ", g.Select(t => t.Table).Distinct()), g.Any(t => t.Bound))))
        {
            var got = grant.GetValueOrDefault(t.Place);
            if (t.Bound ? got > t.Amount : got != t.Amount)
                faults.Add($"{path} fair play: {t.Place} {got:+0;-0;0}, where {t.Table} grants {(t.Bound ? "at most " : "")}{t.Amount:+0;-0;0}");
        }
        var bound = told.Any(t => t.Bound) ? " (a battle's damage, which no table tells: bounded by the cap the server derives for it)" : "";
        return ($"  the tables grant {string.Join(", ", told.Select(t => $"{t.Place} {(t.Bound ? "<= " : "")}{t.Amount:+0;-0;0} ({t.Table})"))}{bound}", faults);
    }

    // the tables as the content folder keeps them, read once
    private static readonly Lazy<string> Content = new(() => SampleGame.ContentFolder()!);

    private static readonly Lazy<JsonNode> QuestTable = new(() => JsonNode.Parse(File.ReadAllText(Path.Combine(Content.Value, "masterdata", "GetBaseDataQuest.json")))!);

    private static readonly Lazy<JsonNode> BaseTable = new(() => JsonNode.Parse(File.ReadAllText(Path.Combine(Content.Value, "masterdata", "GetBaseData.json")))!);

    private static readonly Lazy<JsonNode> MissionTable = new(() => JsonNode.Parse(File.ReadAllText(Path.Combine(Content.Value, "masterdata", "GetBaseDataMission.json")))!);

    private static readonly Lazy<JsonNode> CoopTable = new(() => JsonNode.Parse(File.ReadAllText(Path.Combine(Content.Value, "server", "coop.json")))!);

    private static int Field(Fair f, string name) => int.Parse(f.Form.Value(name) ?? "0", CultureInfo.InvariantCulture);

    // where a prize of the protocol's kinds lands in the account: a card kind adds a card, money and the gold item
    // the money, currency the free currency, an item its count (a trader's currency where the account keeps one)
    private static Told Prize(int type, int id, int num, string table, Before b) => type switch
    {
        >= 1 and <= 4 => new("Cards#", num, table),
        6 when id == SampleGame.GoldItemId => new("Gold", num, table),
        6 when b.Numbers.ContainsKey($"TraderCurrency.{id}") => new($"TraderCurrency.{id}", num, table),
        6 => new($"Items.{id}", num, table),
        7 => new("CpFree", num, table),
        8 => new("Gold", num, table),
        _ => new($"prize of kind {type}", num, table),
    };

    // a won quest: the experience and money its stamina earns at the declared rates, each drop the form lists from the
    // quest's drop table, its first-clear prize the first time, and its rank prize the first time the rank is the top
    private static List<Told> QuestGrant(Fair f, Before b)
    {
        var qid = Field(f, "qid");
        var quest = QuestTable.Value["quest"]!.AsArray().Single(q => (int)q!["id"]! == qid)!;
        var told = new List<Told>();
        if (Field(f, "rslt") != 1) return told;
        var stamina = (int)quest["stamina"]!;
        told.Add(new("Exp", SampleGame.ExpPerStamina * stamina, "the quest table's stamina"));
        told.Add(new("Gold", SampleGame.GoldPerStamina * stamina, "the quest table's stamina"));
        var folder = Path.Combine(Content.Value, "BattleParam", ((int)quest["enemy_id"]! - 900_000).ToString(CultureInfo.InvariantCulture));
        if (!Directory.Exists(folder)) folder = Path.Combine(Content.Value, "BattleParam", "0");
        var drops = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "drop_list.txt")))!.AsArray();
        foreach (var id in f.Form.Values("prize").Select(v => int.Parse(v, CultureInfo.InvariantCulture)).Distinct())
            if (drops.FirstOrDefault(d => (int)d!["id"]! == id) is { } d)
                told.Add(Prize((int)d["prize_type"]!, (int)d["prize_id"]!, (int)d["prize_num"]!, "the quest's drop table", b));
        var state = b.Player.Quests.GetValueOrDefault(qid);
        if (state?.Status != 1)
            told.Add(Prize((int)quest["prize_type"]!, (int)quest["prize_id"]!, (int)quest["prize_num"]!, "the quest table's first-clear prize", b));
        var rank = BaseTable.Value["quest_rank"]!.AsArray().FirstOrDefault(r => (int)r!["quest_id"]! == qid);
        if (rank is not null && state?.RankPrize != true && Field(f, "dead") == 1 && Field(f, "time") <= (int)rank["c_val3"]!)
            told.Add(Prize((int)rank["p_type"]!, (int)rank["p_id"]!, (int)rank["p_num"]!, "the quest rank table's prize", b));
        return told;
    }

    // each mission the form names, reached and not yet received, pays its prize pack
    private static List<Told> MissionGrant(List<string> ids, Before b)
    {
        var told = new List<Told>();
        foreach (var id in ids.Select(v => int.Parse(v, CultureInfo.InvariantCulture)).Distinct())
        {
            var mission = MissionTable.Value["mission"]!.AsArray().FirstOrDefault(m => (int)m!["m_id"]! == id);
            if (mission is null || b.Player.ClaimedMissions.Contains(id) || b.Player.MissionProgress.GetValueOrDefault(id) < (int)mission["c_val"]!) continue;
            foreach (var (type, pid, num) in SampleGame.PrizePacks.GetValueOrDefault((int)mission["p_id"]!, []))
                told.Add(Prize(type, pid, num, $"the mission table's prize pack {(int)mission["p_id"]!}", b));
        }
        return told;
    }

    // a co-op battle: the co-op table's points for its end and a point for each of its per_damage, the damage at most
    // the cap the battle's start derived
    private static List<Told> CoopGrant(Fair f, Before b)
    {
        var points = CoopTable.Value["points"]!;
        var damage = Math.Min(long.Parse(f.Form.Value("boss_dmg") ?? "0", CultureInfo.InvariantCulture), (long?)f.State.Row?["cap"] ?? 0);
        var earned = (Field(f, "rslt") == 1 ? (long)points["win"]! : (long)points["loss"]!) + damage / (long)points["per_damage"]!;
        return [new("CoopPoints", earned, "the co-op table's points", Bound: true)];
    }

    // the sale price tables: a unit's of its master row (its gold at level 1: the level plus nine times it), a ship's,
    // a support's and a reinforcement's, a part's, a pilot chip's and a VParts', each as often as the present holds
    private static readonly Lazy<Dictionary<(int Type, int Id), (long Ring, long Gold)>> SalePrices = new(() =>
    {
        var prices = new Dictionary<(int, int), (long, long)>();
        foreach (var page in Directory.GetFiles(Path.Combine(Content.Value, "masterdata"), "GetBaseDataUnit_*.json"))
            foreach (var u in JsonNode.Parse(File.ReadAllText(page))!["unit"]!.AsArray())
                if (u!["i"] is JsonArray row && row.Count > 90) prices[(SampleGame.PrizeCard, (int)row[0]!)] = ((int)row[14]!, (int)row[15]! * 10L);
        var b = BaseTable.Value;
        foreach (var (key, type, times) in new[] { ("captain", SampleGame.KindShip, 10), ("support", SampleGame.KindSupport, 1), ("rein_card", SampleGame.KindReinforce, 1) })
            foreach (var c in b[key]!.AsArray()) prices[(type, (int)c!["id"]!)] = ((int)c["ring"]!, (int)c["gold"]! * (long)times);
        foreach (var p in b["parts"]!.AsArray()) prices[(SampleGame.KindParts, (int)p!["id"]!)] = ((int)p["sell_ring"]!, (int)p["sell_gold"]!);
        foreach (var c in b["pilot_chip"]?.AsArray() ?? []) prices[(SampleGame.KindPilotChip, (int)c!["pilot_chip_id"]!)] = (0, (int)c["sale_gold"]!);
        var chips = Path.Combine(Content.Value, "masterdata", "GetBaseDataPilotChip.json");
        if (File.Exists(chips))
            foreach (var c in JsonNode.Parse(File.ReadAllText(chips))!["pilot_chip"]?.AsArray() ?? []) prices[(SampleGame.KindPilotChip, (int)c!["pilot_chip_id"]!)] = (0, (int)c["sale_gold"]!);
        foreach (var v in b["arena_parts"]!.AsArray()) prices[(SampleGame.KindVParts, (int)v!["id"]!)] = (0, (int?)v["sell_gold"] ?? 0);
        return prices;
    });

    private static List<Told> PresentSaleGrant(Fair f, Before b)
    {
        var (rings, gold) = (0L, 0L);
        foreach (var uid in f.Form.Values("p").Select(v => long.Parse(v, CultureInfo.InvariantCulture)).Distinct())
            if (b.Player.Presents.FirstOrDefault(p => p.Uid == uid) is { } present && SalePrices.Value.TryGetValue((present.Type, present.Pid), out var price))
                (rings, gold) = (rings + price.Ring * present.Num, gold + price.Gold * present.Num);
        return [new("Gold", gold, "the sale price tables"), new($"TraderCurrency.{UnitMode.RingItem}", rings, "the sale price tables")];
    }

    // a raid battle: a point for each tenth of its damage at most the start's cap, and the finder's and the best
    // fighter's shares once
    private static List<Told> RaidGrant(Fair f, Before b)
    {
        var damage = Math.Min(long.Parse(f.Form.Value("damage") ?? "0", CultureInfo.InvariantCulture), (long?)f.State.Row?["cap"] ?? 0);
        return [new("RaidPoints", damage / EventMode.RaidPointsPerDamage + EventMode.RaidDiscoverPoints + EventMode.RaidMvpPoints, "the raid's points rule", Bound: true)];
    }
}
