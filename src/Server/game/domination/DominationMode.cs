using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The domination calls from content/server/domination.json: the normal and the arena chain in their order (grid
/// places, prizes and sizes are the master rows'), each account's status per base for the calendar's running term
/// (a new term starts the chain again), the running and the next term, campaigns with their stamina costs, the
/// special offers, the gacha badge and the line-up flag, and the teams shown as having cleared a base. An account
/// that starts a term behind the chain's starting stage has the stages before it passed over: their prizes go to its
/// present box and the first list answer of the term reports them in its `skip` record, never again.
/// </summary>
public sealed partial class DominationMode(SampleGame host)
{
    public const string DominationKind = "domination", ArenaDominationKind = "domination_arena";
    /// <summary>The present box's line of a base's first-clear prize that is not held at once.</summary>
    public const string DominationRewardText = "Domination reward";
    /// <summary>A base status the chain has not reached: locked.</summary>
    public const int DominationLocked = 3;
    // the client's codes: a list that failed is the server's error, a base not on the map an unknown quest
    public const int ResDominationListFailed = 10001, ResDominationUnknownQuest = 11001;

    private JsonObject? _domination;
    private readonly Dictionary<int, JsonObject> _seihaRows = new(), _arenaSeihaRows = new();

    internal void InstallDomination(Action<string, Func<GameRequest, GameAnswer>> on, string contentRoot)
    {
        // a base of the arena chain ends as a conquest; any other arena conquest is a versus battle, recorded as one
        on("game/QuestArenaSeihaResult.do", r => ChainIds(true).Contains(SampleGame.Int(r, "qid")) ? DominationResult(r, arena: true) : VersusResult(r));
        var file = Path.Combine(contentRoot, "server", "domination.json");
        if (!File.Exists(file)) return;
        _domination = SampleGame.Read(file);
        var master = Path.Combine(contentRoot, "masterdata", "GetBaseData.json");
        if (File.Exists(master))
        {
            var rows = SampleGame.Read(master);
            foreach (var row in SampleGame.Array(rows, "quest_seiha")) _seihaRows[(int)row["id"]!] = row;
            foreach (var row in SampleGame.Array(rows, "quest_arena_seiha")) _arenaSeihaRows[(int)row["id"]!] = row;
        }
        on("game/QuestSeihaList.do", _ => DominationList(arena: false));
        on("game/QuestArenaSeihaList.do", _ => DominationList(arena: true));
        on("game/QuestSeihaClearTeam.do", r => DominationClearTeams(r, arena: false));
        on("game/QuestArenaSeihaClearTeam.do", r => DominationClearTeams(r, arena: true));
        on("game/QuestSeihaPlay.do", DominationPlay);
        on("game/QuestSeihaResult.do", r => DominationResult(r, arena: false));
    }

    // an arena conquest's result needs its start, as a base's does
    private GameAnswer VersusResult(GameRequest r)
    {
        if (!host.QuestMode.TakeStart("arena_seiha", SampleGame.Int(r, "qid"))) return QuestMode.NoStart();
        return host.ArenaMode.VersusResult(r, host.ArenaMode.NothingPaid());
    }

    private JsonObject Chain(bool arena) => _domination?[arena ? "arena" : "normal"]?.AsObject() ?? new JsonObject();

    internal List<int> ChainIds(bool arena) =>
        (Chain(arena)["quests"]?.AsArray() ?? []).Select(q => q is JsonObject o ? (int)o["qid"]! : (int)q!).ToList();

    private int ChainCost(bool arena, int qid) =>
        (Chain(arena)["quests"]?.AsArray() ?? []).OfType<JsonObject>().FirstOrDefault(o => (int)o["qid"]! == qid)?["cost"] is { } c ? (int)c : 0;

    /// <summary>The chain's running term by the calendar, or a fortnight around now without one.</summary>
    public EventCalendar.Term DominationTerm(bool arena)
    {
        var kind = arena ? ArenaDominationKind : DominationKind;
        return host.EventMode.Calendar?.Has(kind) == true ? host.EventMode.Calendar.Current(kind, host.ServerTime) : new(0, 1, host.ServerTime - 86400, host.ServerTime + 13 * 86400);
    }

    /// <summary>The player's chain for the running term: started again when the term changed, the skip applied once.</summary>
    private (PlayerState.DominationChain Chain, JsonObject? Skip) EnterChain(bool arena, EventCalendar.Term term)
    {
        var chain = arena ? host.Player.Domination.Arena : host.Player.Domination.Normal;
        var ids = ChainIds(arena);
        if (chain.Term != term.Index)
        {
            chain.Term = term.Index;
            chain.Status = ids.Count > 0 ? new Dictionary<int, int> { [ids[0]] = -1 } : new();
            chain.SkipGranted = false;
        }
        var skipTo = Math.Min((int?)Chain(arena)["skip_to"] ?? 0, ids.Count);
        if (chain.SkipGranted || skipTo <= 0) return (chain, null);
        chain.SkipGranted = true;
        var passed = ids.Take(skipTo).Where(id => chain.Status.GetValueOrDefault(id, DominationLocked) != 1).ToList();
        if (passed.Count == 0) return (chain, null);
        var prizes = new JsonArray();
        foreach (var id in passed)
        {
            chain.Status[id] = 1;
            if ((arena ? _arenaSeihaRows : _seihaRows).GetValueOrDefault(id) is not { } row || (int)row["prize_type"]! == 0) continue;
            int type = (int)row["prize_type"]!, pid = (int)row["prize_id"]!, num = (int)row["prize_num"]!;
            host.AddPresent("Domination stage skipped", type, pid, num);
            prizes.Add(new JsonObject { ["type"] = type, ["id"] = pid, ["num"] = num });
        }
        if (skipTo < ids.Count) chain.Status.TryAdd(ids[skipTo], -1);
        return (chain, new JsonObject { ["stage"] = passed.Count, ["prize"] = prizes });
    }

    private GameAnswer DominationList(bool arena)
    {
        var term = DominationTerm(arena);
        var (chain, skip) = EnterChain(arena, term);
        var rules = Chain(arena);
        var list = new JsonArray();
        foreach (var id in ChainIds(arena))
        {
            var entry = new JsonObject { ["qid"] = id, ["status"] = chain.Status.GetValueOrDefault(id, DominationLocked) };
            if (arena) entry["cost"] = ChainCost(arena, id);
            list.Add(entry);
        }
        var campaigns = new JsonArray(SampleGame.Array(_domination!, "campaigns")
            .Select(c => (JsonNode)new JsonObject
            {
                ["qtype"] = (int)c["qtype"]!, ["sid"] = (int)c["sid"]!, ["name"] = (string?)c["name"],
                ["end_ms"] = (term.Start + (long)c["end_in"]!) * 1000,
            }).ToArray());
        var offers = new JsonArray(SampleGame.Array(_domination!, "offers").Select(o => o.DeepClone()).ToArray());
        var answer = new JsonObject
        {
            ["res"] = 0, ["user"] = host.UserStatus(), ["list"] = list, ["c_list"] = campaigns, ["ap_list"] = rules["ap"]?.DeepClone() ?? new JsonArray(),
            [arena ? "term_st" : "seiha_st"] = term.Start, [arena ? "term_en" : "seiha_en"] = term.End,
            ["next_st"] = term.End, ["next_en"] = term.End + (term.End - term.Start),
            ["gacha_num"] = (int?)rules["gacha_num"] ?? 0, ["view_flg"] = (int?)rules["view_flg"] ?? 0, ["offer"] = offers,
        };
        if (skip is not null) answer["skip"] = skip;
        return GameAnswer.Json(host.TableInLanguage(answer));
    }

    /// <summary>
    /// The teams shown as having cleared a base: the sample players' of the file, a different few per base, and after
    /// them the accounts' own clears of the term (newest last), at most <see cref="DominationClearTeamsShown"/> of those.
    /// </summary>
    private GameAnswer DominationClearTeams(GameRequest r, bool arena)
    {
        var qid = SampleGame.Int(r, "qid");
        var ids = ChainIds(arena);
        var at = ids.IndexOf(qid);
        if (at < 0) return GameAnswer.Head(res: ResDominationUnknownQuest, msg: "no such base");
        var teams = new List<JsonNode>();
        var cleared = DominationClears.Latest(arena, DominationTerm(arena).Index, qid, DominationClearTeamsShown);
        var all = SampleGame.Array(_domination!, "teams").ToList();
        for (var k = 0; k < all.Count; k++)
        {
            if ((k + at) % 3 == 2) continue;
            var t = all[k];
            var units = new JsonArray((t["units"]?.AsArray() ?? []).OfType<JsonObject>().Select((u, posi) => (JsonNode)(arena
                ? new JsonObject
                {
                    ["bid"] = (int)u["bid"]!, ["lv"] = (int)u["lv"]!, ["posi"] = posi, ["limit"] = (int)u["limit"]!, ["p_chip_bid"] = 0, ["p_chip_rank"] = 0,
                    ["bonus"] = (int)u["bonus"]!, ["skl_velta"] = 0, ["skl_xvelta"] = 0, ["pc_personalize_id"] = 0, ["can_diziza"] = 0,
                }
                : new JsonObject
                {
                    ["posi"] = posi, ["bid"] = (int)u["bid"]!, ["lv"] = (int)u["lv"]!, ["limit"] = (int)u["limit"]!, ["p_chip_bid"] = 0,
                    ["bonus"] = (int)u["bonus"]!, ["skl_velta"] = 0, ["skl_xvelta"] = 0, ["pc_personalize_id"] = 0, ["can_diziza"] = 0,
                })).ToArray());
            teams.Add(new JsonObject
            {
                ["name"] = (string?)t["name"], ["rank"] = (int)t["rank"]!, ["c_id"] = (int)t["c_id"]!, ["c_lv"] = (int)t["c_lv"]!,
                ["time"] = host.ServerTime - (long)t["ago"]! - 600L * at, [arena ? "unit_list" : "seiha_unit"] = units,
            });
        }
        teams.Reverse();
        foreach (var team in cleared.Reverse()) teams.Add(JsonNode.Parse(team)!);
        return GameAnswer.Json(new JsonObject { ["res"] = 0, [arena ? "team_list" : "team"] = new JsonArray([.. teams]) });
    }
}
