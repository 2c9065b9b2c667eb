using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The domination chains in the ledger: the first call of a calendar term that enters a chain (its list, a start, a
// result) starts it again and, once a term, passes over the stages before domination.json's skip_to, each stage's
// master prize a present; an arena base's result pays its first clear's prize and no stamina's.
internal static partial class Ledger
{
    // the chain of domination.json and the master table of its bases
    private static (string Chain, string Kind, string Master, string Stored) ChainOf(bool arena) =>
        arena ? ("arena", "domination_arena", "quest_arena_seiha", "Arena") : ("normal", "domination", "quest_seiha", "Normal");

    private static List<int> ChainIds(bool arena) =>
        [.. Table(DominationTable)[ChainOf(arena).Chain]!["quests"]!.AsArray().Select(q => q is JsonObject o ? Int(o["qid"]) : Int(q))];

    // the index of the calendar term of a kind running at now, from the anchor
    private static long TermIndex(string kind, long now)
    {
        var calendar = Table(CalendarTable);
        var anchor = DateTimeOffset.Parse((string)calendar["anchor"]!, CultureInfo.InvariantCulture).ToUnixTimeSeconds();
        return (TermEnd(kind, now) - anchor) / (Int(calendar["kinds"]![kind]!["term_days"]) * 86400L) - 1;
    }

    // a base's status on the chain as the term's entry leaves it: a new term's chain has its first base new alone
    private static int ChainStatus(bool arena, int qid, long now, JsonObject account)
    {
        var chain = account["Domination"]?[ChainOf(arena).Stored];
        var ids = ChainIds(arena);
        var skipTo = Math.Min(Int(Table(DominationTable)[ChainOf(arena).Chain]!["skip_to"]), ids.Count);
        var fresh = (long?)chain?["Term"] != TermIndex(ChainOf(arena).Kind, now);
        if (!fresh && chain?["Status"]?[qid.ToString(CultureInfo.InvariantCulture)] is { } held) return Int(held);
        if ((fresh || chain?["SkipGranted"] is JsonValue v && !v.GetValue<bool>()) && ids.IndexOf(qid) is var at && at >= 0 && at < skipTo) return 1;
        return fresh && ids.FirstOrDefault() == qid ? -1 : 3;
    }

    /// <summary>
    /// A chain entered at <paramref name="now"/>: where the account's chain is of another term, or its term's skip not
    /// granted, each stage before the chain's <c>skip_to</c> not cleared passes over, its master row's prize a present.
    /// </summary>
    public static (List<Line> Lines, string Tables) DominationEntered(bool arena, long now, JsonObject account)
    {
        var (name, kind, master, stored) = ChainOf(arena);
        var tables = $"{DominationTable} {name}.skip_to and {CalendarTable} kinds.{kind}";
        var chain = account["Domination"]?[stored];
        var fresh = (long?)chain?["Term"] != TermIndex(kind, now);
        if (!fresh && chain?["SkipGranted"] is JsonValue granted && granted.GetValue<bool>()) return ([], tables);
        var ids = ChainIds(arena);
        var skipTo = Math.Min(Int(Table(DominationTable)[name]!["skip_to"]), ids.Count);
        var lines = new List<Line>();
        foreach (var id in ids.Take(skipTo))
        {
            if (!fresh && Int(chain?["Status"]?[id.ToString(CultureInfo.InvariantCulture)] ?? 3) == 1) continue;
            if (Table(BaseTable)[master]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => Int(r["id"]) == id) is { } row && Int(row["prize_type"]) != 0)
                lines.AddRange(Sent(row, BaseTable, $"{master}[id={id}] prize (a stage before {DominationTable} {name}.skip_to {skipTo}, passed over)"));
        }
        return (lines, tables);
    }

    /// <summary>
    /// An arena base's result: a base of the arena chain won pays its first clear's prize (a present unless money,
    /// currency or an item), after the chain's entry; any other arena conquest is a versus battle, which pays nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) ArenaDominationEnd(int qid, bool won, long now, JsonObject account)
    {
        if (!ChainIds(true).Contains(qid)) return ([], $"{DominationTable} arena.quests (a versus battle)");
        // the result settles its own start once
        if ((string?)account["OpenStart"]?["Kind"] != "arena_seiha" || (long?)account["OpenStart"]?["Id"] != qid) return ([], $"{DominationTable} arena (no open start of the base)");
        var (lines, tables) = DominationEntered(true, now, account);
        var row = Row(BaseTable, "quest_arena_seiha", "id", qid);
        if (won && ChainStatus(true, qid, now, account) != 1 && Int(row["prize_type"]) != 0)
            lines.AddRange(HeldOrSent(Int(row["prize_type"]), Int(row["prize_id"]), Int(row["prize_num"]), BaseTable, $"quest_arena_seiha[id={qid}] prize (first clear)", account));
        return (lines, $"{tables} and {BaseTable} quest_arena_seiha[id={qid}]");
    }
}
