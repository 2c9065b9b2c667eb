using System.Text.Json.Nodes;

using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// Serves the unit quest calls from a small in-memory state: "game/QuestUnitAlbum.do" lists the units,
/// "game/QuestUnitList.do" gives a unit's states and scripts by "uid", and "game/QuestUnitResult.do" clears the
/// quest of "uid" and "did" (when it is open) and answers the money and the prizes. A queued answer still wins.
/// </summary>
public sealed class UnitQuestResponder
{
    public const string AlbumPath = "game/QuestUnitAlbum.do";
    public const string ListPath = "game/QuestUnitList.do";
    public const string ResultPath = "game/QuestUnitResult.do";

    /// <summary>One unit: its album count and, per quest row (up to three), drama id, state and script texts.</summary>
    public sealed class Unit
    {
        public int Uid;
        public int Cnt;
        public List<(int DramaId, int State, string[] Scripts)> Quests = new();
    }

    public sealed record Prize(int Type, int Id, int Num, int IsNewU = 0, int IsNewPs = 0);

    private readonly object _gate = new();
    public List<Unit> Units { get; } = new();
    public int Gold { get; set; }
    /// <summary>Money a first clear adds.</summary>
    public int GoldPerClear { get; set; } = 100;
    public List<Prize> Prizes { get; } = new();

    public static UnitQuestResponder Install(GameServer server)
    {
        var r = new UnitQuestResponder();
        server.SetResponder(AlbumPath, _ => r.Album());
        server.SetResponder(ListPath, request => r.List(request));
        server.SetResponder(ResultPath, request => r.Result(request));
        return r;
    }

    private static int Int(GameRequest request, string name) =>
        int.TryParse(request.FormValue(name), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : -1;

    private GameAnswer Album()
    {
        lock (_gate)
        {
            var list = new JsonArray(Units.Select(u => (JsonNode)new JsonObject { ["uid"] = u.Uid, ["cnt"] = u.Cnt }).ToArray());
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = list });
        }
    }

    private GameAnswer List(GameRequest request)
    {
        lock (_gate)
        {
            var unit = Units.Find(u => u.Uid == Int(request, "uid"));
            if (unit is null) return GameAnswer.Head(res: 1, msg: "no such unit");
            var body = new JsonObject { ["res"] = 0 };
            for (var i = 0; i < 3; i++)
            {
                var q = i < unit.Quests.Count ? unit.Quests[i] : (DramaId: 0, State: 0, Scripts: Array.Empty<string>());
                body["c" + (i + 1)] = q.State;
                body["d" + (i + 1)] = new JsonArray(q.Scripts.Select((s, n) => (JsonNode)new JsonObject
                {
                    ["id"] = q.DramaId, ["timing"] = n, ["story"] = s,
                }).ToArray());
            }
            return GameAnswer.Json(body);
        }
    }

    private GameAnswer Result(GameRequest request)
    {
        lock (_gate)
        {
            var unit = Units.Find(u => u.Uid == Int(request, "uid"));
            var did = Int(request, "did");
            var at = unit?.Quests.FindIndex(q => q.DramaId == did) ?? -1;
            if (unit is null || at < 0 || unit.Quests[at].State != 1) return GameAnswer.Head(res: 1, msg: "quest not open");
            unit.Quests[at] = unit.Quests[at] with { State = 2 };
            var before = Gold;
            Gold += GoldPerClear;
            var prizes = new JsonArray(Prizes.Select(p => (JsonNode)new JsonObject
            {
                ["type"] = p.Type, ["id"] = p.Id, ["num"] = p.Num, ["is_new_u"] = p.IsNewU, ["is_new_ps"] = p.IsNewPs,
            }).ToArray());
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["before_gold"] = before, ["after_gold"] = Gold, ["prize"] = prizes });
        }
    }
}
