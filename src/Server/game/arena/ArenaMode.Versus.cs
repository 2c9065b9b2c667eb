using System.Text.Json.Nodes;

namespace Lumora.Server;

// What a versus battle spends and reports: arena energy and co-op points (a co-op refusal code by switch), and the
// domination, co-op and quest-versus result forms, recorded as received.
public sealed partial class ArenaMode
{
    /// <summary>Arena energy spends accepted, by battle log.</summary>
    public List<long> EnergySpends { get; } = new();

    /// <summary>Co-op point spends accepted: (enemy type, unique id).</summary>
    public List<(int EnemyType, long UniqId)> CoopSpends { get; } = new();

    /// <summary>The versus result forms received (path, fields in order).</summary>
    public List<(string Path, IReadOnlyList<KeyValuePair<string, string>> Form)> VersusResults { get; } = new();

    public const int EnergyShort = 20101;

    /// <summary>The kind of start a quest-versus battle keeps for its result.</summary>
    internal const string QuestVsStart = "quest_vs";

    internal void InstallVersus(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/UserConsumeEp.do", r =>
        {
            var logId = Long(r, "log_id");
            // an arena battle's start takes a point of that arena's energy, which the next top shows
            if (_arenaBattles.TryGetValue(logId, out var battle))
            {
                var standing = battle.Ex ? ExArena : Arena;
                if (standing.Ep <= 0) return GameAnswer.Head(res: EnergyShort, msg: "no energy left");
                standing.Ep--;
            }
            EnergySpends.Add(logId);
            return GameAnswer.Ok();
        });
        on("game/UserConsumeMp.do", r =>
        {
            CoopSpends.Add((SampleGame.Int(r, "enemy_type"), Long(r, "uniq_id")));
            return GameAnswer.Ok();
        });
        // a quest-versus result needs its start, as a quest's does
        on("game/QuestVsResult.do", r =>
        {
            if (!host.QuestMode.TakeStart(QuestVsStart, SampleGame.Int(r, "qid"))) return QuestMode.NoStart();
            var answer = NothingPaid();
            (answer["next_id_list"], answer["gg_id"], answer["is_new_p"]) = (new JsonArray(), 0, 0);
            return VersusResult(r, answer);
        });
    }

    /// <summary>A versus battle's result figures: it pays nothing, and says so as the result screen reads them.</summary>
    internal JsonObject NothingPaid() => new()
    {
        ["res"] = 0, ["exp"] = 0, ["card_exp"] = 0, ["gold"] = 0, ["before_exp"] = host.Exp, ["after_exp"] = host.Exp,
        ["before_gold"] = host.Gold, ["after_gold"] = host.Gold,
    };

    internal GameAnswer VersusResult(GameRequest r, JsonObject answer)
    {
        RecordResult(r);
        return GameAnswer.Json(answer.ToJsonString());
    }

    /// <summary>Keeps a battle result's form with the versus results (another mode's result that ends a versus battle too).</summary>
    internal void RecordResult(GameRequest r) => VersusResults.Add((r.Path, ResultForm(r)));
}
