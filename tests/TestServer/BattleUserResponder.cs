using System.Text.Json.Nodes;

using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// Answers the calls a field battle makes between its start and its result: "game/UserConsumeAp.do" spends the
/// stamina of a quest ("qid") or domination quest ("sid"), "game/UserConsumeBp.do" the battle points ("use") of a raid
/// boss ("bid"), and "game/GetServerTm.do" gives the server time. Spending more than is left answers
/// <see cref="ShortageResult"/>. A queued answer still wins.
/// </summary>
public sealed class BattleUserResponder
{
    public const string ConsumeApPath = "game/UserConsumeAp.do";
    public const string ConsumeBpPath = "game/UserConsumeBp.do";
    public const string ServerTimePath = "game/GetServerTm.do";

    /// <summary>The result code of a spend the player cannot afford.</summary>
    public const int ShortageResult = 2001;

    private readonly object _gate = new();

    /// <summary>Stamina left; each quest spend takes <see cref="ApPerQuest"/>.</summary>
    public int Stamina { get; set; } = 100;
    public int ApPerQuest { get; set; } = 10;
    public int BattlePoints { get; set; } = 5;

    /// <summary>The server time answered, in seconds; the wall clock's when null.</summary>
    public long? ServerTime { get; set; }

    /// <summary>Spends made, as (path, first id, second value) in arrival order.</summary>
    public List<(string Path, long Id, long Value)> Spends { get; } = new();

    public static BattleUserResponder Install(GameServer server)
    {
        var r = new BattleUserResponder();
        server.SetResponder(ConsumeApPath, r.ConsumeAp);
        server.SetResponder(ConsumeBpPath, r.ConsumeBp);
        server.SetResponder(ServerTimePath, _ => r.Time());
        return r;
    }

    private static long Long(GameRequest request, string name) =>
        long.TryParse(request.FormValue(name), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : -1;

    private GameAnswer ConsumeAp(GameRequest request)
    {
        lock (_gate)
        {
            long qid = Long(request, "qid"), sid = Long(request, "sid");
            if (qid < 0 || sid < 0 || (qid == 0) == (sid == 0)) return GameAnswer.Head(res: 1, msg: "no quest");
            if (Stamina < ApPerQuest) return GameAnswer.Head(res: ShortageResult, msg: "not enough stamina");
            Stamina -= ApPerQuest;
            Spends.Add((ConsumeApPath, qid != 0 ? qid : sid, ApPerQuest));
            return GameAnswer.Json(new JsonObject { ["res"] = 0 });
        }
    }

    private GameAnswer ConsumeBp(GameRequest request)
    {
        lock (_gate)
        {
            long bid = Long(request, "bid"), bp = Long(request, "use");
            if (bid <= 0 || bp <= 0) return GameAnswer.Head(res: 1, msg: "no raid boss");
            if (BattlePoints < bp) return GameAnswer.Head(res: ShortageResult, msg: "not enough battle points");
            BattlePoints -= (int)bp;
            Spends.Add((ConsumeBpPath, bid, bp));
            return GameAnswer.Json(new JsonObject { ["res"] = 0 });
        }
    }

    private GameAnswer Time()
    {
        lock (_gate)
        {
            var now = ServerTime ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["server_tm"] = now });
        }
    }
}
