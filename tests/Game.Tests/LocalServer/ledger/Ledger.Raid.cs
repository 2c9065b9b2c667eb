using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The raid's calls and the event terms in the ledger: a raid start spends the battle points its attack costs, an item
// of economy.json's raid.battle_point_items gives its points or fills them, a loss and a won result pay the points of
// the damage they may count (a won one as far as its start's bound), the event's summary, the help lists and the help
// call pay nothing; and a read that rolls the event terms (event_calendar.json) clears the points of a term past.
internal static partial class Ledger
{
    private const string CalendarTable = "content/server/event_calendar.json";

    /// <summary>A call that pays nothing on the road its answer takes: the raid's summary, help lists and help call.</summary>
    public static (List<Line> Lines, string Tables) Nothing(string tables) => ([], tables);

    // the most battle points: the events file's raid.bp_max
    private static (int Value, string Named) BattlePointsMax()
    {
        var max = Table(EventTable)["raid"]?["bp_max"] ?? throw new InvalidOperationException($"{EventTable} raid has no bp_max");
        return ((int)max, $"{EventTable} raid.bp_max {(int)max}");
    }

    /// <summary>
    /// The battle points the account holds now: those kept, and one for each economy.json <c>raid.battle_point_seconds</c>
    /// run since they were kept short of the most (none where kept without a time to come back from), at most the most.
    /// </summary>
    private static int BattlePointsNow(JsonObject account, long now)
    {
        var (held, since) = (Int(account["BattlePoints"]), (long?)account["BattlePointsSince"] ?? 0);
        return held >= BattlePointsMax().Value || since == 0 ? held : (int)Math.Min(BattlePointsMax().Value, held + Math.Max(0, (now - since) / EconomyTable.Int("raid.battle_point_seconds")));
    }

    /// <summary>
    /// <paramref name="use"/> battle points spent from those held now, as the account keeps them: the points come back
    /// since they were kept are counted in (economy.json's <c>raid.battle_point_seconds</c>), and the spend taken off.
    /// </summary>
    private static Line BattlePointsSpent(int held, int use, JsonObject account, string table, string row) =>
        new("BattlePoints", held - use - Int(account["BattlePoints"]), table,
            held == Int(account["BattlePoints"]) ? row : $"{row}, from {held} held with {Economy} raid.battle_point_seconds {EconomyTable.Int("raid.battle_point_seconds")}");

    /// <summary>
    /// A raid start of the attack that costs <paramref name="use"/> battle points: where economy.json's
    /// <c>raid.attacks</c> holds a kind of that cost, those points, where the account holds them.
    /// </summary>
    public static (List<Line> Lines, string Tables) RaidStart(int use, long now, JsonObject account)
    {
        var tables = $"{Economy} raid.attacks";
        var kind = EconomyTable.At("raid.attacks").AsArray().Select((a, k) => (Row: a!, K: k)).FirstOrDefault(a => Int(a.Row["bp"]) == use);
        if (kind.Row is null || BattlePointsNow(account, now) is var held && held < use) return ([], tables);
        return ([BattlePointsSpent(held, use, account, Economy, $"raid.attacks[{kind.K}] (type {Int(kind.Row["type"])}) bp {use}")], tables);
    }

    /// <summary>
    /// Battle points recovered with <paramref name="num"/> (at least one) of an item of economy.json's
    /// <c>raid.battle_point_items</c>: the items spent, and the row's points a piece up to the maximum or the points
    /// filled; another item or one held short, nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) BattlePointsRecovered(int type, int id, int num, long now, JsonObject account)
    {
        const string rows = "raid.battle_point_items";
        var tables = $"{Economy} {rows}";
        num = Math.Max(1, num);
        var i = EconomyTable.At(rows).AsArray().Select((r, k) => (Row: r!, K: k)).FirstOrDefault(r => Int(r.Row["id"]) == id);
        if (type != 1 || i.Row is null || Held(account, id) < num) return ([], tables);
        var at = $"{rows}[{i.K}]";
        List<Line> lines = [new($"Items.{id}", -num, Economy, $"{at} id {id} x {num}")];
        var (held, (max, named)) = (BattlePointsNow(account, now), BattlePointsMax());
        var after = Int(i.Row["fills"]) == 1 ? Math.Max(held, max) : (int)Math.Min(max, held + (long)Int(i.Row["points"]) * num);
        lines.Add(new("BattlePoints", after - Int(account["BattlePoints"]), Economy,
            Int(i.Row["fills"]) == 1 ? $"{at} fills 1 (to {named})" : $"{at} points {Int(i.Row["points"])} x {num} (up to {named})"));
        return (lines, tables);
    }

    /// <summary>
    /// A raid battle's loss or result: a point for each <c>raid.points.per_damage</c> of the damage it may count, a won
    /// one as far as its start's bound (a won battle fells the boss, whose hit points left no table tells); at most that.
    /// A battle without its open start (taken by its result, or its loss told already) pays nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) RaidEnd(bool won, long claimed, JsonObject account) =>
        (string?)account["OpenStart"]?["Kind"] != "raid" || account["OpenStart"]?["Lost"] is JsonValue lost && lost.TryGetValue(out bool told) && told
            ? ([], $"{Economy} raid.points (no open start of the battle)")
            : RaidFight(won ? long.MaxValue : claimed, account);

    // the event kinds whose points a term's roll clears, the place of their points and of the term's end they count for
    private static readonly (string Kind, string Points, string Term, string Last, string LastTerm)[] TermPoints =
    [
        ("touha", "TouhaPoints", "TouhaTerm", "LastTouhaPoints", "LastTouhaTerm"),
        ("raid", "RaidPoints", "RaidPointsTerm", "LastRaidPoints", "LastRaidTerm"),
        ("operation", "OperationTermPoints", "OperationTerm", "LastOperationTermPoints", "LastOperationTerm"),
    ];

    /// <summary>The end of the term of a calendar kind running at <paramref name="now"/>: terms of its <c>term_days</c> from the anchor.</summary>
    public static long TermEnd(string kind, long now)
    {
        var calendar = Table(CalendarTable);
        var anchor = DateTimeOffset.Parse((string)calendar["anchor"]!, CultureInfo.InvariantCulture).ToUnixTimeSeconds();
        var length = Int(calendar["kinds"]![kind]!["term_days"]) * 86400L;
        var since = now - anchor;
        var index = since / length - (since % length < 0 ? 1 : 0);
        return anchor + (index + 1) * length;
    }

    /// <summary>
    /// A read that rolls the event terms first: for each kind whose points the account keeps for a term before the
    /// running one (event_calendar.json's), those points become the last term's and the running term's start from 0;
    /// points kept for no term, or for the running one, stay.
    /// </summary>
    public static (List<Line> Lines, string Tables) TermsRolled(long now, JsonObject account)
    {
        var lines = new List<Line>();
        foreach (var (kind, points, term, last, _) in TermPoints)
        {
            var (kept, held, running) = ((long?)account[term] ?? 0, (long?)account[points] ?? 0, TermEnd(kind, now));
            if (kept == 0 || kept >= running) continue;
            var row = $"kinds.{kind} term_days {Int(Table(CalendarTable)["kinds"]![kind]!["term_days"])} (the term ending {running}, the points' {kept})";
            lines.Add(new(points, -held, CalendarTable, row));
            lines.Add(new(last, held - ((long?)account[last] ?? 0), CalendarTable, row));
        }
        return (lines, $"{CalendarTable} kinds");
    }
}

