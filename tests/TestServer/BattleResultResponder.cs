using System.Text.Json.Nodes;

using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// Answers the end-of-battle calls: "game/QuestResult.do", "game/QuestSeihaResult.do", "game/RaidResult.do" and
/// "game/RaidLose.do", each with its own answer keys (<see cref="Keys"/>, changeable per path). Fault switches make the
/// next answers of a path fail: a result code with a state (<see cref="Fail"/>), or a dropped connection
/// (<see cref="Drop"/>). A queued answer still wins. Every call is recorded as any other.
/// </summary>
public sealed class BattleResultResponder
{
    public const string QuestPath = "game/QuestResult.do";
    public const string SeihaPath = "game/QuestSeihaResult.do";
    public const string RaidPath = "game/RaidResult.do";
    public const string RaidLosePath = "game/RaidLose.do";

    public static readonly string[] Paths = [QuestPath, SeihaPath, RaidPath, RaidLosePath];

    private readonly object _gate = new();
    private readonly Dictionary<string, JsonObject> _keys = new();
    private readonly Dictionary<string, Queue<GameAnswer>> _faults = new();

    private BattleResultResponder()
    {
        _keys[QuestPath] = new JsonObject
        {
            ["gg_id"] = 0, ["is_new_p"] = 0, ["touha_fever"] = 0, ["touha_fever_rate"] = 0, ["offer"] = new JsonArray(),
            ["before_exp"] = 0, ["after_exp"] = 0, ["next_id_list"] = new JsonArray(), ["touha_pt_reward"] = new JsonArray(),
            ["raid_unit_id"] = 0,
        };
        _keys[SeihaPath] = new JsonObject
        {
            ["gg_id"] = 0, ["is_new_p"] = 0, ["offer"] = new JsonArray(), ["before_exp"] = 0, ["after_exp"] = 0, ["next_id"] = 0,
            ["raid_unit_id"] = 0,
        };
        _keys[RaidPath] = new JsonObject { ["gg_id"] = 0, ["offer"] = new JsonArray() };
        _keys[RaidLosePath] = new JsonObject { ["raid_list"] = new JsonArray(), ["is_guild"] = 0 };
    }

    public static BattleResultResponder Install(GameServer server)
    {
        var r = new BattleResultResponder();
        foreach (var path in Paths) server.SetResponder(path, _ => r.Answer(path));
        return r;
    }

    /// <summary>Sets one answer key of a path (the answer's head is added to it).</summary>
    public void Set(string path, string key, JsonNode? value)
    {
        lock (_gate) _keys[path][key] = value;
    }

    /// <summary>The answer keys of a path, as they are sent now (a copy).</summary>
    public JsonObject Keys(string path)
    {
        lock (_gate) return (JsonObject)_keys[path].DeepClone();
    }

    /// <summary>The next <paramref name="count"/> calls of the path fail with this result code and state.</summary>
    public void Fail(string path, int res, int state = 0, int count = 1) =>
        Push(path, GameAnswer.Head(res: res, state: state, msg: "result refused"), count);

    /// <summary>The next <paramref name="count"/> calls of the path get no answer: the connection is dropped.</summary>
    public void Drop(string path, int count = 1) => Push(path, GameAnswer.Reset(), count);

    private void Push(string path, GameAnswer answer, int count)
    {
        lock (_gate)
        {
            if (!_faults.TryGetValue(path, out var q)) _faults[path] = q = new Queue<GameAnswer>();
            for (var i = 0; i < count; i++) q.Enqueue(answer);
        }
    }

    private GameAnswer Answer(string path)
    {
        lock (_gate)
        {
            if (_faults.TryGetValue(path, out var q) && q.Count > 0) return q.Dequeue();
            var body = new JsonObject { ["res"] = 0 };
            foreach (var (k, v) in _keys[path]) body[k] = v?.DeepClone();
            return GameAnswer.Json(body);
        }
    }
}
