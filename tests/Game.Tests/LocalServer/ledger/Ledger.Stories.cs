using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The stories in the ledger: the tutorial's story battles' prepared results (content/tutorial/FakeConnect) pay what
// they show once each, as the step past them is recorded or skipped, and its finish the guided mission's prize pack
// once; a unit quest pays its master row's prizes once, when it is open.
internal static partial class Ledger
{
    private const string TutorialResults = "content/tutorial/FakeConnect";

    /// <summary>
    /// A tutorial step recorded: where it is ahead of the account's (and before the end), a step past a story battle
    /// (5, 7, 9) pays that battle's result once, and the last step the guided mission's prize pack once.
    /// </summary>
    public static (List<Line> Lines, string Tables) TutorialStep(int step, JsonObject account)
    {
        var tables = $"{TutorialResults} and {Economy} missions.prize_packs";
        var lines = new List<Line>();
        if (step is < 0 or >= LedgerTables.TutorialSteps || step + 1 <= Int(account["TutorialStep"])) return (lines, tables);
        if (step is 5 or 7 or 9) lines.AddRange(TutorialBattles([(step - 5) / 2 + 1], account));
        if (step == LedgerTables.TutorialSteps - 1 && !(account["ClaimedMissions"] as JsonArray ?? []).Any(m => Int(m) == LedgerTables.TutorialMission))
        {
            var pack = Int(Table("content/masterdata/GetBaseDataMission.json")["mission"]!.AsArray().OfType<JsonObject>().First(m => Int(m["m_id"]) == LedgerTables.TutorialMission)["p_id"]);
            var i = 0;
            foreach (var p in EconomyTable.At("missions.prize_packs")[pack.ToString(CultureInfo.InvariantCulture)]?.AsArray().OfType<JsonObject>() ?? [])
                lines.Add(Land(Int(p["type"]), Int(p["id"]), Int(p["num"]), Economy, $"missions.prize_packs.{pack}[{i++}] (mission[m_id={LedgerTables.TutorialMission}] p_id {pack})", account));
        }
        return (lines, tables);
    }

    /// <summary>A tutorial skip: from a story battle's steps (5 to 9), every story battle's result not paid yet.</summary>
    public static (List<Line> Lines, string Tables) TutorialSkip(JsonObject account) =>
        (Int(account["TutorialStep"]) is >= 5 and <= 9 ? TutorialBattles([1, 2, 3], account) : [], TutorialResults);

    // the results of the story battles not paid yet: the experience up to the last one's after_exp, each clear and
    // drop prize, and the result's money beside the money it drops
    private static List<Line> TutorialBattles(int[] battles, JsonObject account)
    {
        var paid = (account["TutorialRewards"] as JsonArray ?? []).Select(Int).ToHashSet();
        var lines = new List<Line>();
        var exp = Int(account["Exp"]);
        foreach (var battle in battles.Where(b => !paid.Contains(b)))
        {
            var file = $"{TutorialResults}/GameQuestResult{battle}.txt";
            var result = Table(file);
            if (Int(result["after_exp"]) > exp)
            {
                lines.Add(new("Exp", Int(result["after_exp"]) - exp, file, $"after_exp {Int(result["after_exp"])}"));
                exp = Int(result["after_exp"]);
            }
            var dropped = 0;
            foreach (var list in new[] { "clear", "drop" })
            {
                var i = 0;
                foreach (var prize in result[list]!.AsArray().OfType<JsonObject>())
                {
                    var (type, id, num) = (Int(prize["type"]), Int(prize["id"]), Int(prize["num"]));
                    lines.Add(Land(type, id, num, file, $"{list}[{i++}]", account));
                    if (list == "drop" && type == LedgerTables.PrizeItem && id == LedgerTables.GoldItem) dropped += num;
                }
            }
            lines.Add(new("Gold", Math.Max(0, Int(result["gold"]) - dropped), file, $"gold {Int(result["gold"])} less the money it drops ({dropped})"));
        }
        if (battles.Any(b => !paid.Contains(b))) lines.Add(StaminaOnRankUp(exp, account, TutorialResults, $"after_exp {exp}"));
        return lines;
    }

    /// <summary>
    /// A unit quest's result: where the quest (one of the first three rows of its unit in master data's quest_unit)
    /// is open for the account, its row's three prizes, once (it is cleared by it); else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) UnitQuest(int unit, int drama, JsonObject account)
    {
        const string table = "content/masterdata/GetBaseDataQuestUnit.json";
        var at = $"quest_unit[unit_id={unit}, drama_id={drama}]";
        var row = Table(table)["quest_unit"]!.AsArray().OfType<JsonObject>().Where(q => Int(q["unit_id"]) == unit).Take(3).FirstOrDefault(q => Int(q["drama_id"]) == drama);
        if (row is null || Int(account["UnitQuests"]?[drama.ToString(CultureInfo.InvariantCulture)]) != 1) return ([], $"{table} {at}");
        return ([.. Enumerable.Range(1, 3).Where(n => Int(row["prize_type" + n]) != 0 && Int(row["prize_num" + n]) != 0)
            .Select(n => Land(Int(row["prize_type" + n]), Int(row["prize_id" + n]), Int(row["prize_num" + n]), table, $"{at} prize_type{n}/prize_id{n}/prize_num{n}", account))], $"{table} {at}");
    }
}
