using System.Text.Json.Nodes;
using Lumora.Generator;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The reward census: every result call of the catalogue (a call whose action is a result, or whose answer declares a
// result figure), sent in the call census's run with the state its screen builds, must have put into the store what
// its answer lists, once: the reward records of its answer (the records the definitions give a type, an id and a
// count) against what the player's kept holdings (money, crystals, items, cards, parts, chips, VParts and the present
// box, read from the store before and after) gained.
public partial class LocalServerChecks
{
    /// <summary>A result call's answer and the store around it.</summary>
    internal sealed record Observed(string Account, string Path, JsonObject? Body, PlayerState Before, PlayerState After, string? Form = null);

    /// <summary>The definitions' records and each endpoint's keys with their kinds.</summary>
    private static readonly Lazy<(Dictionary<string, RecordDef> Records, Dictionary<string, EndpointDef> Endpoints)> Definitions = new(() =>
    {
        var folder = Path.Combine(SampleGame.ContentFolder()!, "..", "src", "Game", "api", "definitions");
        var errors = new List<string>();
        var files = Directory.GetFiles(folder, "*.def").Order(StringComparer.Ordinal)
            .Select(f => DefinitionParser.Parse(Path.GetFileName(f), File.ReadAllText(f), errors)).ToList();
        Validator.Validate(files, errors);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return (files.SelectMany(f => f.Records).ToDictionary(r => r.Name, StringComparer.Ordinal),
            files.SelectMany(f => f.Endpoints).GroupBy(e => e.Path, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal));
    });

    /// <summary>A result call: its action names a result, or its answer declares a result figure ("result_…").</summary>
    internal static bool IsResultCall(string path) =>
        Definitions.Value.Endpoints.TryGetValue(path, out var e)
        && (path[(path.LastIndexOf('/') + 1)..].Contains("Result", StringComparison.Ordinal) || e.Keys.Any(k => k.Key.StartsWith("result_", StringComparison.Ordinal)));

    // the prefix of a reward record's type, id and count ("", "prize_", "p_"), or null for a record of no reward
    private static string? RewardPrefix(RecordDef r)
    {
        var keys = r.Fields.Select(f => f.Key).ToHashSet(StringComparer.Ordinal);
        return r.Fields.Select(f => f.Key).Where(k => k.EndsWith("type", StringComparison.Ordinal)).Select(k => k[..^4])
            .FirstOrDefault(p => keys.Contains(p + "id") && keys.Contains(p + "num"));
    }

    // The reward records a kind holds: an answer's key lists them, or lists records that each wrap one (a box and its
    // prize). A list inside a record is a table of what may be won (the rewards of each rank, the next rewards ahead),
    // no grant, and is not walked.
    private static IEnumerable<string> RewardsUnder(KindRef kind, HashSet<string> seen)
    {
        if (kind.Kind != ValueKind.Record || !seen.Add(kind.RecordName!) || !Definitions.Value.Records.TryGetValue(kind.RecordName!, out var r)) yield break;
        if (RewardPrefix(r) is not null) yield return r.Name;
        foreach (var f in r.Fields.Where(f => f.Kind.Shape == Shape.Single))
            foreach (var under in RewardsUnder(f.Kind, seen)) yield return under;
    }

    /// <summary>
    /// The reward lines an answer lists, by the kinds its endpoint declares: (type, id, count) each; the money a result
    /// held at once is its declared "gold" figure where it has one.
    /// </summary>
    internal static List<(int Type, int Id, long Num, string Where)> Listed(string path, JsonObject body)
    {
        var listed = new List<(int, int, long, string)>();
        foreach (var k in Definitions.Value.Endpoints[path].Keys) Walk(k.Kind, body[k.Key], k.Key, listed, true);
        return listed;
    }

    private static void Walk(KindRef kind, JsonNode? node, string where, List<(int, int, long, string)> into, bool top)
    {
        if (kind.Kind != ValueKind.Record || node is null) return;
        if (node is JsonArray list)
        {
            if (top)
                for (var i = 0; i < list.Count; i++) Walk(kind with { Shape = Shape.Single }, list[i], $"{where}[{i}]", into, false);
            return;
        }
        if (node is not JsonObject o || !Definitions.Value.Records.TryGetValue(kind.RecordName!, out var r)) return;
        if (RewardPrefix(r) is { } p && (int?)o[p + "type"] is { } type and not 0)
            into.Add((type, (int?)o[p + "id"] ?? 0, (long?)o[p + "num"] ?? 0, where));
        foreach (var f in r.Fields.Where(f => f.Kind.Shape == Shape.Single)) Walk(f.Kind, o[f.Key], where + "." + f.Key, into, false);
    }

    // money waiting in the present box, apart from the money held
    private static readonly (int Type, int Id) BoxedMoney = (SampleGame.PrizeGold, -1);

    // one holding's key: money by whatever id (and the gold item), crystals by whatever id, anything else by kind and id
    private static (int Type, int Id) Holding(int type, int id) => type switch
    {
        SampleGame.PrizeGold => (SampleGame.PrizeGold, 0),
        SampleGame.PrizeItem when id == SampleGame.GoldItemId => (SampleGame.PrizeGold, 0),
        SampleGame.PrizeCurrency => (SampleGame.PrizeCurrency, 0),
        _ => (type, id),
    };

    /// <summary>What the player holds, the present box's lines counted with it, by kind and id.</summary>
    internal static Dictionary<(int Type, int Id), long> RewardHoldings(PlayerState p)
    {
        var held = new Dictionary<(int, int), long>();
        void Add(int type, int id, long n) => held[Holding(type, id)] = held.GetValueOrDefault(Holding(type, id)) + n;
        Add(SampleGame.PrizeGold, 0, p.Gold);
        Add(SampleGame.PrizeCurrency, 0, (long)p.CpFree + p.CpBuy);
        foreach (var (id, n) in p.Items) Add(SampleGame.PrizeItem, id, n);
        foreach (var (id, n) in p.TraderCurrency) Add(SampleGame.PrizeItem, id, n);
        foreach (var c in p.Cards) Add((int)c["type"]! + 1, (int)c["bid"]!, 1);
        foreach (var part in p.Parts) Add(SampleGame.KindParts, (int)part["id"]!, 1);
        foreach (var chip in p.PilotChips) Add(SampleGame.KindPilotChip, (int)chip["b_id"]!, 1);
        foreach (var v in p.VParts) Add(SampleGame.KindVParts, (int)v["id"]!, 1);
        foreach (var present in p.Presents)
            if (Holding(present.Type, present.Pid).Type == SampleGame.PrizeGold) held[BoxedMoney] = held.GetValueOrDefault(BoxedMoney) + present.Num;
            else Add(present.Type, present.Pid, present.Num);
        return held;
    }

    /// <summary>
    /// Why a result call's store does not hold what its answer lists (null: it does): each reward kind listed must have
    /// grown by its listed count, and no other kind may have grown. Money: where the answer declares its "gold" figure
    /// the money held grew by it (the money lines it pays at once counted in it) and the money the box gained is that of
    /// some of the listed money lines; else the money held and boxed grew by the listed money lines. A resent call
    /// (<paramref name="resent"/>: its stamp was answered before) gains nothing.
    /// </summary>
    internal static string? RewardFault(Observed o, bool resent = false)
    {
        if ((int?)o.Body?["res"] != 0) return null;
        var listed = resent ? [] : Listed(o.Path, o.Body!);
        if (!resent && FirstRankPrize(o) is { } rankPrize) listed.Add(rankPrize);
        if (listed.Count == 0 && !resent) return null;
        var (before, after) = (RewardHoldings(o.Before), RewardHoldings(o.After));
        long Gained((int, int) key) => after.GetValueOrDefault(key) - before.GetValueOrDefault(key);
        var owed = listed.GroupBy(l => Holding(l.Type, l.Id)).ToDictionary(g => g.Key, g => g.Sum(l => l.Num));
        var faults = new List<string>();
        var money = listed.Where(l => Holding(l.Type, l.Id).Type == SampleGame.PrizeGold).ToList();
        var figure = !resent && Definitions.Value.Endpoints[o.Path].Keys.Any(k => k.Key == "gold" && k.Kind.Kind == ValueKind.Int) ? (long?)o.Body!["gold"] ?? 0 : (long?)null;
        var (held, boxed) = (Gained((SampleGame.PrizeGold, 0)), Gained(BoxedMoney));
        var moneyFine = figure is { } f
            ? held == f && SubsetSums(money.Select(m => m.Num)).Contains(boxed)
            : held + boxed == money.Sum(m => m.Num) && boxed >= 0 && held >= 0 || (money.Count == 0 && held <= 0 && boxed <= 0);
        if (!moneyFine)
            faults.Add($"money: listed {money.Sum(m => m.Num)} ({string.Join(", ", money.Select(m => m.Where))}){(figure is { } g ? $" and the figure gold {g}" : "")}, the store gained {held} held and {boxed} in the box");
        foreach (var key in owed.Keys.Union(after.Keys).Union(before.Keys).Where(k => k.Type != SampleGame.PrizeGold).Distinct().Order())
        {
            var (gained, due) = (Gained(key), owed.GetValueOrDefault(key));
            // what a result spends (stamina items, a ticket) is no reward
            if (gained == due || (due == 0 && gained < 0)) continue;
            var where = string.Join(", ", listed.Where(l => Holding(l.Type, l.Id) == key).Select(l => l.Where));
            faults.Add($"type {key.Type} id {key.Id}: listed {due}{(where.Length > 0 ? " (" + where + ")" : "")}, the store gained {gained}");
        }
        return faults.Count == 0 ? null : (resent ? "sent again: " : "") + string.Join("; ", faults);
    }

    private static readonly Lazy<JsonArray> RankRecords = new(() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "masterdata", "GetBaseData.json")))!["quest_rank"]!.AsArray());

    /// <summary>
    /// A first S rank (the answer's rank record at S with its prize not yet received) owes the prize of the quest's rank
    /// record of the master data, which the result presents from there and no list of the answer holds.
    /// </summary>
    private static (int Type, int Id, long Num, string Where)? FirstRankPrize(Observed o)
    {
        if (o.Body?["rank"] is not JsonObject { } rank || (int?)rank["rank"] != 4 || (int?)rank["s_prize"] != 0) return null;
        var qid = (o.Form ?? "").Split('&').Select(f => f.Split('=', 2)).FirstOrDefault(f => f[0] == "qid" && f.Length == 2)?[1];
        var record = RankRecords.Value.OfType<JsonObject>().FirstOrDefault(r => ((int?)r["quest_id"])?.ToString(System.Globalization.CultureInfo.InvariantCulture) == qid);
        return record is null ? null : ((int)record["p_type"]!, (int)record["p_id"]!, (long)record["p_num"]!, $"quest_rank[quest_id={qid}]");
    }

    private static HashSet<long> SubsetSums(IEnumerable<long> values)
    {
        var sums = new HashSet<long> { 0 };
        foreach (var v in values) sums.UnionWith(sums.Select(s => s + v).ToList());
        return sums;
    }

    public sealed class CensusRewards : LocalServerChecks
    {
        [Fact]
        public async Task Every_result_call_puts_into_the_store_what_its_answer_lists()
        {
            var seen = new List<Observed>();
            await CensusAsync(observe: seen.Add);
            // the census found the results of the modes by what the definitions declare, and each was answered
            var results = Definitions.Value.Endpoints.Keys.Where(IsResultCall).ToList();
            Assert.True(results.Count >= 8, "result calls found: " + string.Join(", ", results));
            Assert.All(results, p => Assert.Contains(seen, o => o.Path == p));
            var judged = seen.Where(o => (int?)o.Body?["res"] == 0 && Listed(o.Path, o.Body!).Count > 0).Select(o => o.Path).Distinct().ToList();
            Assert.Contains("game/GekitaiPlay.do", judged);
            var faults = seen.Select(o => RewardFault(o) is { } f ? $"{o.Account} {o.Path}: {f}" : null).OfType<string>().ToList();
            Assert.True(faults.Count == 0, "results whose store does not hold what they list:\n" + string.Join("\n", faults) + "\njudged: " + string.Join(", ", judged)
                + "\nresult calls: " + string.Join(", ", results));
        }
    }
}
