using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The conquer war's map in the ledger beside its pay: whether a won map met every perfect rule of its master row, the
// rank a win keeps, and the quests its first clear opens.
internal static partial class Ledger
{
    /// <summary>Whether a won map met every perfect rule of content/masterdata's operation_quest row (p_win_rule1 to 3 with their params).</summary>
    public static bool OperationPerfect(int qid, MapEnd map)
    {
        var master = Row(QuestTable, "operation_quest", "id", qid);
        return Enumerable.Range(1, 3).All(slot => Int(master["p_win_rule" + slot]) is var rule && Int(master["p_win_param" + slot]) is var param && rule switch
        {
            // within the turns, holding the bases, no team beaten, with few teams, enough enemies destroyed
            1 => map.Turn <= param,
            2 => map.Points.Count(p => p is 4 or 6) >= param,
            3 => map.TeamsLost == 0,
            4 => map.Teams + map.TeamsLost <= param,
            5 => map.EnemiesDestroyed >= param,
            _ => false,
        });
    }

    /// <summary>A map's rank once won: the best of the rank it held and the win's (4 with every perfect rule met, else 1).</summary>
    public const int OperationPerfectRank = 4, OperationWonRank = 1;

    /// <summary>The quests a map's first clear opens: content/server/operation.json's row's <c>opens</c>, those the account has not reached.</summary>
    public static List<int> OperationOpens(int qid, JsonObject account) =>
        [.. (Row(OperationTable, "quests", "qid", qid)["opens"]?.AsArray() ?? []).Select(Int).Where(id => QuestOf(account, id) is null)];
}
