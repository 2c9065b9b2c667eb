using System.Text.Json.Nodes;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The conquer war's battle points in the ledger: a big boss's field start costs its battle-point choice (operation.json
// bp_list, the first where the form names none), a map's nothing; a recovery buys back today's used clears of a quest
// with a daily clear limit (its master row's clear_cnt, a UTC+9 day) at a battle point each.
internal static partial class Ledger
{
    /// <summary>A field start: of a big boss's match not yet started, its <c>bp_list</c> choice's battle points where held; else nothing.</summary>
    public static (List<Line> Lines, string Tables) OperationStart(int qid, int bp, long now, JsonObject account)
    {
        var tables = $"{OperationTable} bp_list";
        var boss = Table(QuestTable)["operation_quest_boss"]!.AsArray().OfType<JsonObject>().Any(q => Int(q["id"]) == qid);
        if (!boss || (int?)account["OperationMatch"]?["QuestId"] != qid || account["OperationMatch"]?["Started"] is JsonValue started && started.GetValue<bool>()) return ([], tables);
        var choice = bp == 0 ? 1 : bp;
        var i = Table(OperationTable)["bp_list"]!.AsArray().Select((r, k) => (Row: r!, K: k)).FirstOrDefault(r => Int(r.Row["type"]) == choice);
        if (i.Row is null || BattlePointsNow(account, now) is var held && held < Int(i.Row["point"])) return ([], tables);
        return ([BattlePointsSpent(held, Int(i.Row["point"]), account, OperationTable, $"bp_list[{i.K}] (type {choice}) point {Int(i.Row["point"])}")], tables);
    }

    /// <summary>
    /// A recovery of <paramref name="use"/> of a limited quest's clears: from one to the clears used today, a battle
    /// point each where held; else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) OperationRecovered(int qid, int use, long now, JsonObject account)
    {
        var tables = $"{QuestTable} operation_quest[id={qid}] clear_cnt";
        if (Table(QuestTable)["operation_quest"]!.AsArray().OfType<JsonObject>().FirstOrDefault(q => Int(q["id"]) == qid) is not { } master || QuestOf(account, qid) is not { } quest)
            return ([], tables);
        var limit = Int(master["clear_cnt"]);
        var today = (now + LedgerTables.StampDayOffsetHours * 3600) / 86400;
        var used = (long?)quest["LimitDay"] == today ? Int(quest["DayRuns"]) : 0;
        if (limit < 1 || use < 1 || use > Math.Min(limit, used) || BattlePointsNow(account, now) is var held && held < use) return ([], tables);
        return ([BattlePointsSpent(held, use, account, QuestTable, $"operation_quest[id={qid}] clear_cnt {limit}, {used} used today (a battle point a clear, use={use})")], tables);
    }

    /// <summary>
    /// A big boss's match lost (rslt 0) or given up (2), of the match the account keeps for the quest (its field start
    /// taken, but for a give-up): lost, the quest's operation.json <c>pt</c> by the share of the boss's life its fights
    /// took (the match's kept hit points of the boss's row in <c>enemies</c>), times economy.json's
    /// <c>operation.boss_rate_base</c> and <c>boss_rate_per_choice</c> for each battle-point choice past the first, with
    /// each point reward they pass; given up, nothing. A won one fells the boss, which the hostile roads do not play.
    /// </summary>
    public static (List<Line> Lines, string Tables) OperationBossEnd(int qid, int rslt, JsonObject account)
    {
        if (rslt == 1) throw new InvalidOperationException("a big boss won: the ledger predicts a lost or given-up match alone");
        var at = $"quests[qid={qid}]";
        var tables = $"{OperationTable} {at}, {Economy} operation";
        var match = account["OperationMatch"] as JsonObject;
        if (match is null || Int(match["QuestId"]) != qid || rslt == 2 || match["Started"] is not JsonValue started || !started.GetValue<bool>()) return ([], tables);
        var config = Row(OperationTable, "quests", "qid", qid);
        var max = (config["enemies"]?.AsArray().OfType<JsonObject>() ?? []).Where(e => Int(e["type"]) == LedgerTables.OperationBossEnemy).Select(e => (long)e["hp"]!).FirstOrDefault();
        var left = (long?)match["BossHp"] ?? 0;
        var pt = (long)Int(config["pt"]);
        var share = max < 1 ? pt : pt * (max - left) / max;
        var (rateBase, perChoice) = (EconomyTable.Int("operation.boss_rate_base"), EconomyTable.Int("operation.boss_rate_per_choice"));
        var choice = Int(match["Bp"]);
        var rate = rateBase + perChoice * Math.Max(0, choice - 1);
        return ([.. OperationPoints(share * rate / 100, $"{at} pt {pt} by the boss's life taken ({max - left} of {max}), at {Economy} operation.boss_rate_base {rateBase} + boss_rate_per_choice {perChoice} x {Math.Max(0, choice - 1)} (choice {choice}) hundredths", account)], tables);
    }
}
