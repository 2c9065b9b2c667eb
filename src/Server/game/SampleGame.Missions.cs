using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The achievement missions of the sample player: the list of every kind with each mission's progress, one prize,
/// several prizes of a tab, and the client's mission reports.
/// </summary>
public sealed partial class SampleGame
{
    public const int ResMissionNotCleared = 12201, ResUnknownMission = 12202;

    // the prizes of each mission's prize pack (the master record's p_id): type, id, count (content/server/economy.json)
    private IReadOnlyDictionary<int, (int Type, int Id, int Num)[]> _prizePacks = new Dictionary<int, (int, int, int)[]>();

    // the premium mission's chest (economy.json "missions.premium_chest"): what each lists, and how many
    private (int Type, int Id, int Num, int Count) _premiumChest;

    private readonly List<JsonObject> _missions = new();
    private readonly Dictionary<int, JsonObject> _premiumMissions = new();
    // each mission by its id (the first of an id), and the missions that release each released one: home reads every
    // mission's status at each call, and walking the list for each of them cost it a list's worth of lookups a mission
    private readonly Dictionary<int, JsonObject> _missionById = new();
    private readonly Dictionary<int, List<int>> _releasers = new();

    /// <summary>Progress of the missions not measured by a quest clear, by mission id.</summary>
    public Dictionary<int, int> MissionProgress => Player.MissionProgress;

    /// <summary>Missions whose prize has been received; they leave the list.</summary>
    public HashSet<int> ClaimedMissions => Player.ClaimedMissions;

    /// <summary>The pick-up lottery group a claim of the mission introduces.</summary>
    public Dictionary<int, int> PickupGroups { get; } = new() { [4002] = 2 };

    /// <summary>Card base ids the player has received; a card prize not among them is new.</summary>
    public HashSet<int> ReceivedCards => Player.ReceivedCards;

    /// <summary>The mission kinds the client reported, in order.</summary>
    public List<int> MissionReports { get; } = new();

    /// <summary>The most missions one receive-all call may name (the list's "limit").</summary>
    private const int ReceiveAllLimit = 10;

    private void LoadMissions(string masterFolder, ContentTable missions)
    {
        var chest = missions.Section("premium_chest");
        _premiumChest = (chest.Int("type", 1, 10), chest.Int("id"), chest.Int("num", 1), chest.Int("count", 1));
        _prizePacks = missions.ListsById("prize_packs").ToDictionary(p => p.Key,
            p => p.Value.Select(r => (r.Int("type", 1, 10), r.Int("id"), r.Int("num", 1))).ToArray());
        var page = Read(Path.Combine(masterFolder, "GetBaseDataMission.json"));
        _missions.AddRange(Array(page, "mission"));
        foreach (var m in _missions)
        {
            var id = (int)m["m_id"]!;
            _missionById.TryAdd(id, m);
            foreach (var released in ReleasedBy(m))
                if (_releasers.TryGetValue(released, out var by)) by.Add(id);
                else _releasers[released] = [id];
        }
        foreach (var p in Array(Read(Path.Combine(masterFolder, "GetBaseData.json")), "mission_premium")) _premiumMissions[(int)p["m_id"]!] = p;
    }

    private void InstallMissions(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/UserMissionList.do", _ => MissionList());
        on("game/UserMissionGetPrize.do", MissionGetPrize);
        on("game/UserMissionAllGetPrize.do", MissionAllGetPrize);
        on("game/UserMissionVarious.do", r =>
        {
            MissionReports.Add(Int(r, "mtype"));
            return GameAnswer.Ok();
        });
    }

    /// <summary>Mission kinds counted as they happen: quests and arena matches played, arena matches won, lottery draws made.</summary>
    public const int MissionKindPlayed = 6, MissionKindArenaWins = 3, MissionKindDraws = 7;

    /// <summary>Counts toward every mission of the kind.</summary>
    internal void CountMission(int kind, int by = 1)
    {
        if (by <= 0) return;
        foreach (var m in _missions)
            if ((int)m["ctype"]! == kind && (int)m["m_id"]! is var id) MissionProgress[id] = MissionProgress.GetValueOrDefault(id) + by;
    }

    /// <summary>A settled arena match: played, and won or not.</summary>
    internal void CountArenaMatch(bool won)
    {
        CountMission(MissionKindPlayed);
        if (won) CountMission(MissionKindArenaWins);
    }

    private int MissionCount(JsonObject m)
    {
        var id = (int)m["m_id"]!;
        if ((int)m["ctype"]! != 1) return MissionProgress.GetValueOrDefault(id);
        return Quests.TryGetValue((int)m["param"]!, out var q) && q.Status == 1 ? (int)m["c_val"]! : 0;
    }

    // A mission another one releases stays hidden until that one's prize is received.
    private bool IsReleased(int id) => !_releasers.TryGetValue(id, out var by) || by.TrueForAll(ClaimedMissions.Contains);

    private static IEnumerable<int> ReleasedBy(JsonObject m) =>
        new[] { "r_id1", "r_id2", "r_id3" }.Select(k => (int?)m[k] ?? 0).Where(v => v != 0);

    /// <summary>The status the list shows: 1 once the goal is reached, 2 once received.</summary>
    public int MissionStatus(int id)
    {
        if (ClaimedMissions.Contains(id)) return 2;
        if (_premiumMissions.ContainsKey(id)) return MissionProgress.GetValueOrDefault(id) >= 1 ? 1 : 0;
        return _missionById.TryGetValue(id, out var m) && MissionCount(m) >= (int)m["c_val"]! ? 1 : 0;
    }

    private JsonArray Packs(int packId) => new(_prizePacks.GetValueOrDefault(packId, []).Select((p, i) =>
        (JsonNode)new JsonObject { ["id"] = packId, ["idx"] = i + 1, ["p_type"] = p.Type, ["p_id"] = p.Id, ["p_num"] = p.Num, ["name"] = "" }).ToArray());

    // every mission's words (home's beginner banner and each tab's rows and details) in the player's language
    private string? Worded(JsonObject mission, string field) => mission[field] is null ? null : TableInLanguage((string?)mission[field] ?? "");


    /// <summary>The kind of the beginner missions, which the home answer carries.</summary>
    public const int BeginnerMissionKind = 4;

    // the listed missions of the master list (claimed and unreleased ones left out), optionally of one kind
    private JsonArray ListedMissions(int? kind = null)
    {
        var list = new JsonArray();
        foreach (var m in _missions)
        {
            var id = (int)m["m_id"]!;
            if (kind is { } k && (int)m["mtype"]! != k || ClaimedMissions.Contains(id) || !IsReleased(id)) continue;
            list.Add(new JsonObject
            {
                ["m_id"] = id, ["mtype"] = (int)m["mtype"]!, ["cnt"] = Math.Min(MissionCount(m), (int)m["c_val"]!), ["status"] = MissionStatus(id),
                ["topic"] = Worded(m, "topic"), ["hint"] = Worded(m, "hint"), ["attr"] = (int)m["attr"]!, ["norma"] = (int)m["c_val"]!,
                ["pp"] = Packs((int)m["p_id"]!), ["premium"] = 0, ["premium_num"] = 0,
            });
        }
        return list;
    }

    /// <summary>The missions reached and not yet received, the ordinary and the premium ones, as the mission list
    /// marks them: the home's mission badge.</summary>
    public (int Missions, int Premium) ReachedMissions
    {
        get
        {
            // the rows' statuses counted without making the rows
            var missions = 0;
            foreach (var m in _missions)
                if ((int)m["m_id"]! is var id && !ClaimedMissions.Contains(id) && IsReleased(id) && MissionStatus(id) == 1) missions++;
            var premium = _premiumMissions.Keys.Count(id => !ClaimedMissions.Contains(id) && MissionStatus(id) == 1);
            return (missions, premium);
        }
    }

    private GameAnswer MissionList()
    {
        var list = MissionRows();
        // the daily reset and the premium time as time left, the event's ends as dates (epoch ms)
        var day = (ServerTime / 86400 + 1) * 86400 * 1000;
        var edate = day + 6 * 86_400_000L;
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["list"] = list, ["rtime"] = day - ServerTime * 1000, ["edate"] = edate, ["event_daily_date"] = day,
            ["pdate"] = edate + 86_400_000L,
            ["d_b_num"] = 0, ["n_b_num"] = 0, ["e_b_num"] = 0, ["prtime"] = 0L, ["limit"] = ReceiveAllLimit,
        });
    }

    // every listed mission of every kind, the premium ones last
    private JsonArray MissionRows()
    {
        var list = ListedMissions();
        foreach (var (id, p) in _premiumMissions)
        {
            if (ClaimedMissions.Contains(id)) continue;
            list.Add(new JsonObject
            {
                ["m_id"] = id, ["mtype"] = 3, ["cnt"] = Math.Min(1, MissionProgress.GetValueOrDefault(id)), ["status"] = MissionStatus(id),
                ["topic"] = Worded(p, "topic"), ["hint"] = Worded(p, "hint"), ["attr"] = 0, ["norma"] = (int)p["c_val"]!,
                ["pp"] = new JsonArray(), ["premium"] = 1, ["premium_num"] = _premiumChest.Count,
            });
        }
        return list;
    }

    private GameAnswer MissionGetPrize(GameRequest r)
    {
        var id = Int(r, "id");
        Int(r, "type");
        var refused = Claim(id);
        if (refused is not null) return refused;
        var cards = new List<int>();
        var premium = new JsonArray();
        if (_premiumMissions.ContainsKey(id))
            for (var i = 0; i < _premiumChest.Count; i++)
                premium.Add(new JsonObject { ["type"] = _premiumChest.Type, ["pid"] = _premiumChest.Id, ["num"] = _premiumChest.Num, ["box"] = 1 });
        else Give((int)_missionById[id]["p_id"]!, cards);
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["err"] = 0, ["e_err"] = 0, ["p_err"] = 0, ["id"] = Ints(cards), ["gg_id"] = PickupGroups.GetValueOrDefault(id),
            ["pid"] = new JsonArray(), ["psid"] = new JsonArray(), ["pp"] = premium,
        });
    }

    private GameAnswer MissionAllGetPrize(GameRequest r)
    {
        var ids = Ints(r, "ids");
        Int(r, "type");
        var cards = new List<int>();
        foreach (var id in ids.Take(ReceiveAllLimit))
        {
            if (Claim(id) is not null) continue;
            if (_missions.FirstOrDefault(m => (int)m["m_id"]! == id) is { } m) Give((int)m["p_id"]!, cards);
        }
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["err"] = 0, ["e_err"] = 0, ["id"] = Ints(cards), ["pid"] = new JsonArray(), ["psid"] = new JsonArray(),
        });
    }

    // Null when the mission's prize may be received now (it is then marked received), else the refusal.
    private GameAnswer? Claim(int id)
    {
        if (!_premiumMissions.ContainsKey(id) && !_missions.Any(m => (int)m["m_id"]! == id))
            return GameAnswer.Head(res: ResUnknownMission, msg: "no such mission");
        if (MissionStatus(id) != 1 || (_missionById.ContainsKey(id) && !IsReleased(id)))
            return GameAnswer.Head(res: ResMissionNotCleared, msg: "mission not cleared");
        ClaimedMissions.Add(id);
        return null;
    }

    private void Give(int packId, List<int> newCards)
    {
        foreach (var (type, pid, num) in _prizePacks.GetValueOrDefault(packId, [])) GivePrize(type, pid, num, newCards);
    }

    internal static JsonArray Ints(IEnumerable<int> values) => new(values.Select(v => (JsonNode)v).ToArray());
}
