using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The conquer war over content/server/operation.json, the operation quests of the master data and the stage files of
// content/conquerwar/stages: each player's running match (one at a time), its field, parties, start, saves, fights and
// end, the quest list's event state and home's unfinished match. The client's map is never trusted: a point type
// outside -1 to 7, a point array of another length than the stage's, a pair naming no team, enemy or point of the
// match answers 10002 and changes nothing.
public sealed partial class OperationMode(SampleGame host)
{
    public const int OperationQuestType = 20, OperationBossType = 22;
    // the enemy kind the map brings back each turn after it is destroyed
    private const int EndlessEnemyType = 2;
    /// <summary>No running match of the quest; another quest's match runs; the field start came already (too few
    /// battle points for a big boss get the raid's <see cref="ResBpShort"/>).</summary>
    public const int ResOperationUnknownQuest = 24001, ResNoMatch = 24002, ResOtherMatch = 24003, ResMatchStarted = 24007;
    /// <summary>No clear of a limited quest left today; a battle-point count the clears bought back cannot take.</summary>
    public const int ResClearsGone = 24006, ResRecoverUse = 24012;
    /// <summary>Where an enemy party's unique id starts: the quest id times 100 plus its number follows.</summary>
    public const long OperationEnemyIdBase = 8_000_000_000;

    private sealed record OperationStage(int Id, int[] Types, int[] Counts, int[][] Adjacent, int[][] Routes)
    {
        /// <summary>
        /// The route steps from one point to another (the routes walked either way, as a swap sends the other team back
        /// along the mover's route); <see cref="int.MaxValue"/> when none leads there.
        /// </summary>
        public int Steps(int from, int to)
        {
            if (from == to) return 0;
            var seen = new Dictionary<int, int> { [from] = 0 };
            var next = new Queue<int>([from]);
            while (next.Count > 0)
            {
                var at = next.Dequeue();
                foreach (var n in Neighbours(at))
                {
                    if (!seen.TryAdd(n, seen[at] + 1)) continue;
                    if (n == to) return seen[n];
                    next.Enqueue(n);
                }
            }
            return int.MaxValue;
        }

        private IEnumerable<int> Neighbours(int point) =>
            Enumerable.Range(1, Routes.Length).Where(p => p != point && (Routes[point - 1].Contains(p) || Routes[p - 1].Contains(point)));
    }

    private sealed record OperationQuest(int Id, int Type, JsonObject Master, JsonObject Config, OperationStage Stage)
    {
        public IEnumerable<JsonObject> Enemies => Config["enemies"] is JsonArray a ? a.OfType<JsonObject>() : [];
        public int[] Opens => Config["opens"] is JsonArray a ? a.Select(n => (int)n!).ToArray() : [];
    }

    private JsonObject? _operation;

    // a big boss's points rate, in hundredths: a base, and a step for each battle-point choice past the first
    // (content/server/economy.json "operation")
    private (int Base, int PerChoice) _bossRate;

    internal void LoadEconomy(ContentTable operation) => _bossRate = (operation.Int("boss_rate_base", 1), operation.Int("boss_rate_per_choice"));
    private readonly Dictionary<int, OperationQuest> _opQuests = new();
    private readonly List<int> _opOrder = new();

    internal void InstallOperation(Action<string, Func<GameRequest, GameAnswer>> on, string contentRoot)
    {
        var file = Path.Combine(contentRoot, "server", "operation.json");
        if (!File.Exists(file)) return;
        _operation = SampleGame.Read(file);
        var master = SampleGame.Read(Path.Combine(contentRoot, "masterdata", "GetBaseDataQuest.json"));
        var rows = SampleGame.Array(master, "operation_quest").Select(q => (q, OperationQuestType))
            .Concat(SampleGame.Array(master, "operation_quest_boss").Select(q => (q, OperationBossType)));
        var configs = SampleGame.Array(_operation, "quests").ToDictionary(q => (int)q["qid"]!);
        foreach (var (row, type) in rows)
        {
            var id = (int)row["id"]!;
            if (!configs.TryGetValue(id, out var config)) continue;
            var stage = ReadStage(Path.Combine(contentRoot, "conquerwar", "stages", ((int)config["stage"]!).ToString("0000", CultureInfo.InvariantCulture) + ".json"));
            _opQuests[id] = new OperationQuest(id, type, row, config, stage);
            _opOrder.Add(id);
        }
        ReachOperationQuests(host.Player);

        on("game/OperationField.do", OperationField);
        on("game/OperationPartyList.do", OperationPartyList);
        on("game/OperationFieldStart.do", OperationFieldStart);
        on("game/OperationFieldSave.do", OperationFieldSave);
        on("game/OperationFieldResume.do", OperationFieldResume);
        on("game/OperationBattlePlay.do", OperationBattlePlay);
        on("game/OperationBattleResult.do", OperationBattleResult);
        on("game/OperationResult.do", r => OperationEnd(r, boss: false));
        on("game/OperationBossResult.do", r => OperationEnd(r, boss: true));
        on("game/OperationPointRewardInfo.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["pt"] = (int)Math.Min(int.MaxValue, host.Player.OperationPoints), ["list"] = new JsonArray(PointRewards().Select(p => p.DeepClone()).ToArray()),
        }));
        on("game/OperationRecover.do", OperationRecover);
        on("game/OperationSkipResult.do", OperationSkipResult);
    }

    private static OperationStage ReadStage(string file)
    {
        var stage = SampleGame.Read(file);
        var points = SampleGame.Array(stage, "points").OrderBy(p => (int)p["index"]!).ToList();
        int[][] Indexes(string key) => points.Select(p => (p[key] as JsonArray ?? []).Select(i => (int)i!).Where(i => i >= 1 && i <= points.Count).ToArray()).ToArray();
        return new OperationStage((int)stage["id"]!, points.Select(p => (int)p["type"]!).ToArray(), points.Select(p => (int)p["stationed"]!).ToArray(),
            Indexes("adjacent"), Indexes("routes"));
    }

    /// <summary>The operation quests no other one opens are reached from the start.</summary>
    internal void ReachOperationQuests(PlayerState player)
    {
        var opened = _opQuests.Values.SelectMany(q => q.Opens).ToHashSet();
        foreach (var id in _opOrder)
            if (!opened.Contains(id)) player.Quests.TryAdd(id, new SampleGame.QuestState());
    }

    private long OperationStart => host.EventMode.EventEpoch + (long)(_operation?["start_in"] ?? 0);
    private long OperationEndTime => host.EventMode.EventEpoch + (long)(_operation?["end_in"] ?? 0);

    // ---- the quest list and home ----

    /// <summary>The operation quests the player has reached and those not played yet: the event tab's counts.</summary>
    internal (int Num, int Unplayed) OperationCounts()
    {
        if (_operation is null) return (0, 0);
        ReachOperationQuests(host.Player);
        int num = 0, unplayed = 0;
        foreach (var id in _opOrder)
        {
            if (!host.Quests.TryGetValue(id, out var s)) continue;
            num++;
            if (s.Status == -1) unplayed++;
        }
        return (num, unplayed);
    }

    /// <summary>The reached operation quests on the event tab, and the event's state.</summary>
    internal void AddOperation(JsonObject answer, int tab)
    {
        if (_operation is null) return;
        ReachOperationQuests(host.Player);
        var list = (JsonArray)answer["list"]!;
        foreach (var id in _opOrder)
        {
            if (tab != QuestMode.TabEvent || !host.Quests.TryGetValue(id, out var s)) continue;
            list.Add(new JsonObject
            {
                ["qid"] = id, ["type"] = _opQuests[id].Type, ["rank"] = s.Rank, ["status"] = s.Status,
                ["t1"] = 0, ["t2"] = 0, ["t3"] = 0, ["t4"] = 0, ["r_cnt"] = ClearLimit(_opQuests[id]) > 0 ? ClearsLeft(_opQuests[id], s) : s.RCnt,
                ["skip"] = -1, ["sp"] = 0,
            });
        }
        var next = PointRewards().FirstOrDefault(p => (long)p["pt"]! > host.Player.OperationPoints);
        answer["op_info"] = new JsonObject
        {
            ["op_st"] = OperationStart, ["op_en"] = OperationEndTime, ["pt"] = host.Player.OperationPoints,
            ["pt_next"] = next is null ? 0 : (long)next["pt"]!, ["reward_type"] = next is null ? 0 : (int)next["prize_type"]!,
            ["reward_id"] = next is null ? 0 : (int)next["prize_id"]!, ["chip_cnt"] = 0, ["chip_open"] = 0,
            ["rank_open"] = OperationRankingState().Open, ["rank_en"] = OperationRankingState().End, ["op_rank"] = OwnOperationPlace(),
            ["bp_list"] = _operation["bp_list"]?.DeepClone() ?? new JsonArray(),
        };
    }

    private IEnumerable<JsonObject> PointRewards() => _operation is null ? [] : SampleGame.Array(_operation, "point_rewards");

    /// <summary>Home's unfinished match: status 0 while one runs.</summary>
    internal void AddOperationData(JsonObject home)
    {
        if (host.Player.Operation is { } m) home["op_data"] = new JsonObject { ["quest_id"] = m.QuestId, ["status"] = 0 };
    }

    // ---- the match calls ----

    private OperationQuest? ReachedOperation(int qid) =>
        _opQuests.TryGetValue(qid, out var q) && host.Quests.ContainsKey(qid) ? q : null;

    private static GameAnswer NoMatch() => GameAnswer.Head(res: ResNoMatch, msg: "no running match of the quest");

    // the running match of the quest, or null
    private PlayerState.OperationMatch? MatchOf(int qid) => host.Player.Operation is { } m && m.QuestId == qid ? m : null;

    private GameAnswer OperationField(GameRequest r)
    {
        var qid = SampleGame.Int(r, "qid");
        if (ReachedOperation(qid) is not { } quest) return GameAnswer.Head(res: ResOperationUnknownQuest, msg: "no such quest");
        JsonNode drama = new JsonObject { ["id"] = 0 };
        if (host.Player.Operation is { } running && running.QuestId != qid) return GameAnswer.Head(res: ResOtherMatch, msg: "another match runs");
        if (host.Player.Operation is null)
        {
            if (ClearLimit(quest) > 0 && ClearsLeft(quest, host.Quests[qid]) < 1) return GameAnswer.Head(res: ResClearsGone, msg: "no clear left today");
            if (quest.Type == OperationQuestType && !host.Spend((int)quest.Master["stamina"]!)) return GameAnswer.Head(res: SampleGame.ResStaminaShort, msg: "stamina short");
            host.Player.Operation = NewMatch(quest);
            // a new match opens with the quest's prologue
            if (host.QuestMode.Dramas(qid).OfType<JsonObject>().FirstOrDefault() is { } prologue) drama = prologue.DeepClone();
        }
        var m = host.Player.Operation;
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0,
            ["field"] = new JsonObject
            {
                ["sid"] = m.Stage, ["turn"] = m.Turn, ["point"] = new JsonArray(m.Point.Select(p => (JsonNode)p).ToArray()),
                ["base_n_phase"] = m.BaseNPhase, ["n_phase"] = m.NPhase, ["sp_action_p"] = m.SpActionP, ["kyo_action_p"] = m.KyoActionP,
                ["sp_remain"] = new JsonArray(m.SpRemain.Select(p => (JsonNode)p).ToArray()), ["assist_rate"] = 1.0,
                ["clear_flg"] = host.Quests[qid].Status == 1 ? 1 : 0,
            },
            ["drama"] = drama,
        });
    }

    /// <summary>Leaves a new match of a reached operation quest running, as a field call would (tests set up home's resume so).</summary>
    public void StartOperationMatch(int qid) => host.Player.Operation = NewMatch(ReachedOperation(qid) ?? throw new ArgumentException("no such quest", nameof(qid)));

    /// <summary>A match under way at <paramref name="turn"/>: the automatic team 0 standing on the player main base.</summary>
    public void StartPlacedOperationMatch(int qid, int turn = 1)
    {
        StartOperationMatch(qid);
        host.Player.Operation!.Turn = turn;
        host.ArenaMode.AutoSetOperationTeams();
        var m = host.Player.Operation!;
        m.Started = true;
        m.TeamPoints[0] = System.Array.IndexOf(m.Point, 6) + 1;
    }

    /// <summary>
    /// A match under way at <paramref name="turn"/> with <paramref name="teams"/> teams of one owned unit each, those
    /// of <paramref name="placed"/> standing on their points and the others in reserve.
    /// </summary>
    public void StartPlacedOperationMatch(int qid, int turn, int teams, params (int Team, int Point)[] placed)
    {
        StartOperationMatch(qid);
        host.Player.Operation!.Turn = turn;
        SplitOperationTeams(teams);
        host.Player.Operation.Started = true;
        foreach (var (team, point) in placed) host.Player.Operation.TeamPoints[team] = point;
    }

    /// <summary>The first <paramref name="teams"/> teams get one owned unit each, in owned order; the others are empty.</summary>
    public void SplitOperationTeams(int teams)
    {
        var owned = host.ArenaMode.OwnedUnits.Values.ToList();
        if (teams > owned.Count) throw new ArgumentException($"only {owned.Count} units are owned", nameof(teams));
        for (var i = 0; i < ArenaMode.OperationTeamCount; i++)
        {
            var unit = i < teams ? owned[i].DeepClone().AsObject() : null;
            if (unit is not null) unit["posi"] = 0;
            host.ArenaMode.OperationTeams[i] = ArenaMode.Team(i, unit is null ? 0 : (long)unit["uid"]!, unit is null ? new JsonArray() : new JsonArray(unit), null, null);
        }
    }

    private static PlayerState.OperationMatch NewMatch(OperationQuest quest)
    {
        var counts = Pairs(quest.Stage.Counts.Select((c, i) => (i + 1, c)));
        var m = new PlayerState.OperationMatch
        {
            QuestId = quest.Id, Stage = quest.Stage.Id, Point = (int[])quest.Stage.Types.Clone(), BaseNPhase = counts, NPhase = counts,
        };
        foreach (var e in quest.Enemies)
        {
            var no = (int)e["pt_no"]!;
            m.EnemyPoints[no] = (int)e["point"]!;
            m.EnemyStatus[no] = 0;
            if ((int)e["type"]! == 4) m.BossHp = (long)e["hp"]!;
        }
        return m;
    }

    private GameAnswer OperationPartyList(GameRequest r)
    {
        var qid = SampleGame.Int(r, "qid");
        var quest = ReachedOperation(qid);
        var m = MatchOf(qid);
        // a map loaded now starts from these points (a fight's return keeps the map it left, and its result is still due)
        if (m is { InFight: false }) Settle(m);
        var own = OwnTeams(m);
        var enemies = new JsonArray();
        foreach (var e in quest?.Enemies ?? [])
        {
            var no = (int)e["pt_no"]!;
            var party = e.DeepClone().AsObject();
            // the quest file names each enemy unit by position, ids and level: the clash's battle needs its values too
            var next = 0;
            foreach (var wave in party["enemy_wave"] as JsonArray ?? [])
                if (wave?["unit_list"] is JsonArray units) host.ArenaMode.CompleteUnits(units, ref next);
            party["uniq_id"] = OperationEnemyIdBase + qid * 100L + no;
            party["status"] = m?.EnemyStatus.GetValueOrDefault(no) ?? 0;
            if (m?.EnemyPoints.TryGetValue(no, out var point) == true) party["point"] = point;
            if ((int)e["type"]! == 4 && m is not null) party["hp"] = m.BossHp;
            enemies.Add(party);
        }
        return GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0, ["party_own"] = own, ["party_enemy"] = enemies, ["auto_set_interval"] = 3, ["auto_set_enable"] = 1,
        }));
    }

    /// <summary>
    /// The conquer-war teams as every call answers them (the list, the save, the automatic set-up): each unit and ship
    /// at the level, experience and limit break its card holds now, so the team screen, the match's team choice and
    /// the store say the same; and each team's state in <paramref name="match"/> (none: a team waiting, every unit fit),
    /// one state per unit, since a new match takes its teams from whichever answer the formation holds last.
    /// </summary>
    internal JsonArray OwnTeams(PlayerState.OperationMatch? match)
    {
        var cards = host.Player.Cards.ToDictionary(c => (long)c["uniq_id"]!);
        var teams = ArenaMode.TeamList(host.ArenaMode.OperationTeams);
        foreach (var team in teams.OfType<JsonObject>())
        {
            foreach (var unit in (team["unit"] as JsonArray ?? []).OfType<JsonObject>().Append(team["captain"] as JsonObject))
                // an empty ship slot's id is a plain 0
                if (long.TryParse(unit?["uid"]?.ToJsonString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var uid) && cards.TryGetValue(uid, out var card))
                    foreach (var key in new[] { "lv", "exp", "limit" })
                        unit![key] = card[key]?.DeepClone();
            var no = (int)team["pt_no"]!;
            var onMap = match is not null && (match.TeamPoints.ContainsKey(no) || match.FoughtTo.ContainsKey(no));
            team["pt_status"] = match?.TeamsLost.Contains(no) == true ? 2 : onMap ? 1 : 0;
            team["point"] = !onMap ? 0 : match!.FoughtTo.TryGetValue(no, out var fought) ? fought : match.TeamPoints[no];
            team["penalty"] = 0;
            team["op"] = new JsonArray((team["unit"] as JsonArray ?? []).OfType<JsonObject>().Select(u => (JsonNode)new JsonObject
            {
                ["uid"] = (long)u["uid"]!, ["status"] = match?.UnitsDown.Contains((long)u["uid"]!) == true ? 1 : 0,
            }).ToArray());
        }
        return teams;
    }

    /// <summary>The teams in the running match's state, for the calls that name no quest.</summary>
    internal JsonArray OwnTeams() => OwnTeams(host.Player.Operation);

    private GameAnswer OperationFieldStart(GameRequest r)
    {
        var qid = SampleGame.Int(r, "qid");
        var pt = SampleGame.Int(r, "pt");
        var point = SampleGame.Int(r, "point");
        var remain = SampleGame.Ints(r, "sp_remain");
        var bp = SampleGame.Int(r, "bp");
        if (MatchOf(qid) is not { } m) return NoMatch();
        if (m.Started) return GameAnswer.Head(res: ResMatchStarted, msg: "the match has started");
        // the first team goes onto one of the player's bases, a team with units
        if (remain.Length != ArenaMode.OperationTeamCount || !host.ArenaMode.OperationTeams.TryGetValue(pt, out var team) || team["unit"] is not JsonArray { Count: > 0 }
            || point < 1 || point > m.Point.Length || m.Point[point - 1] is not (4 or 6) || bp < 0)
            throw new SampleGame.MalformedField("team or base of the start");
        if (_opQuests[qid].Type == OperationBossType)
        {
            // the big boss's sortie is one of the event's battle-point choices, at that choice's cost; a match resumed
            // from home has lost the choice and sends none (0), which is the first
            if (bp == 0) bp = 1;
            if (BpChoiceCost(bp) is not { } cost) throw new SampleGame.MalformedField("bp");
            if (host.RaidMode.BattlePoints < cost) return GameAnswer.Head(res: RaidMode.ResBpShort, msg: "too few battle points");
            host.RaidMode.BattlePoints = Balances.Add(host.RaidMode.BattlePoints, -cost);
        }
        m.Started = true;
        m.Bp = bp;
        m.SpRemain = remain;
        m.TeamPoints[pt] = point;
        return GameAnswer.Ok();
    }

    /// <summary>The battle points a big boss's choice (the event's <c>bp_list</c> type) costs; null for no such choice.</summary>
    private int? BpChoiceCost(int type) =>
        (_operation?["bp_list"] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(b => (int)b["type"]! == type) is { } choice ? (int)choice["point"]! : null;

    private GameAnswer OperationFieldSave(GameRequest r)
    {
        var qid = SampleGame.Int(r, "qid");
        if (MatchOf(qid) is not { Started: true } m) return NoMatch();
        Apply(m, ReadMapState(r, m, whole: true));
        // a save ends a turn
        m.Turn++;
        return GameAnswer.Ok();
    }

    private GameAnswer OperationFieldResume(GameRequest r) => MatchOf(SampleGame.Int(r, "qid")) is null ? NoMatch() : GameAnswer.Ok();

    private GameAnswer OperationBattlePlay(GameRequest r)
    {
        var qid = SampleGame.Int(r, "qid");
        if (MatchOf(qid) is not { Started: true } m) return NoMatch();
        m.InFight = true;
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["drama"] = new JsonArray() });
    }

    private GameAnswer OperationBattleResult(GameRequest r)
    {
        var qid = SampleGame.Int(r, "qid");
        var rslt = SampleGame.Int(r, "rslt");
        var pt = SampleGame.Int(r, "pt");
        var destroyed = r.FormValues("u_destroy").Select(v => long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var u)
            ? u : throw new SampleGame.MalformedField("u_destroy")).ToArray();
        _ = SampleGame.Int(r, "enemy_type");
        var enemyId = ArenaMode.Long(r, "enemy_id");
        var damage = SampleGame.Int(r, "dmg_max");
        if (MatchOf(qid) is not { Started: true } m) return NoMatch();
        // a fight's result is taken once, for its start
        if (!m.InFight) return QuestMode.NoStart();
        var enemy = (int)(enemyId - OperationEnemyIdBase - qid * 100L);
        if (rslt is not (0 or 1) || enemyId - OperationEnemyIdBase - qid * 100L is < 0 or >= 100 || !m.EnemyStatus.ContainsKey(enemy) || damage < 0)
            throw new SampleGame.MalformedField("result, enemy or damage of the fight");
        // the fight is with an enemy the team could meet this turn: the team's walk from its saved point (a team sent
        // out since, from the player's base nearest the enemy), the enemy phase's moves (one a party) and the step of
        // the clash (an endless enemy comes back after it is destroyed, any other stays gone)
        var endless = _opQuests[qid].Enemies.Any(e => (int)e["pt_no"]! == enemy && (int)e["type"]! == EndlessEnemyType);
        if (m.EnemyStatus[enemy] == 2 && !endless || !m.EnemyPoints.TryGetValue(enemy, out var at))
            throw new SampleGame.MalformedField("enemy_id");
        var from = m.TeamPoints.TryGetValue(pt, out var saved) ? saved : SentOutFrom(m, pt, at);
        if (from is not { } start) throw new SampleGame.MalformedField("team of the fight");
        if (_opQuests[qid].Stage.Steps(start, at) > MoveBudget(m) + m.EnemyStatus.Count + 1) throw new SampleGame.MalformedField("enemy_id");
        m.InFight = false;
        foreach (var uid in destroyed) m.UnitsDown.Add(uid);
        var isBoss = _opQuests[qid].Enemies.Any(e => (int)e["pt_no"]! == enemy && (int)e["type"]! == 4);
        // a fight's damage is the team's to deal: at most what one fight of it can, and the boss's life left
        if (isBoss) m.BossHp = Math.Max(0, m.BossHp - Math.Min(damage, BossFightCap(pt)));
        if (rslt == 1 && (!isBoss || m.BossHp == 0))
        {
            m.EnemyStatus[enemy] = 2;
            // the winner stands where the enemy stood, at once (the map's save, which may not come, would say so)
            m.FoughtTo[pt] = at;
        }
        if (rslt == 0)
        {
            // a team that won a fight this turn stood on its point up to this one
            if (m.FoughtTo.Remove(pt, out var won)) m.LostAt.Add(won);
            m.TeamsLost.Add(pt);
            // the point it stood on at the last save (or went out on): stationed there up to the fight, and its walk
            // since starts there
            m.LostAt.Add(start);
            m.LostFrom[pt] = start;
            m.TeamPoints.Remove(pt);
        }
        return GameAnswer.Ok();
    }

    /// <summary>The match's end: won (1), lost (0) or given up (2). A give-up ends it with nothing.</summary>
    private GameAnswer OperationEnd(GameRequest r, bool boss)
    {
        var qid = SampleGame.Int(r, "qid");
        var rslt = SampleGame.Int(r, "rslt");
        _ = SampleGame.Int(r, "rslt_type");
        if (rslt is not (0 or 1 or 2)) throw new SampleGame.MalformedField("rslt");
        if (MatchOf(qid) is not { } m) return NoMatch();
        var quest = _opQuests[qid];
        if (boss != (quest.Type == OperationBossType)) throw new SampleGame.MalformedField("qid");
        // a give-up ends any match; a win or a loss ends the play the field start began
        if (rslt != 2 && !m.Started) return QuestMode.NoStart();
        var map = ReadMapState(r, m, whole: false);
        if (rslt != 2)
        {
            // the win is the match's, as the fights and the map left it: a form cannot claim one the match does not hold
            var ended = PlayerState.OperationMatch.FromJson(m.ToJson())!;
            Apply(ended, map);
            if (rslt == 1 && !WinHeld(quest, ended)) throw new SampleGame.MalformedField("rslt");
            Apply(m, map);
        }
        host.Player.Operation = null;
        var state = host.Quests[qid];
        var body = new JsonObject { ["res"] = 0 };
        var won = rslt == 1;
        var (beforeExp, beforeGold) = (host.Exp, host.Gold);
        var clear = new JsonArray();
        var comp = new JsonArray();
        var drops = new JsonArray();
        var opened = new JsonArray();
        var cards = new JsonArray();
        int cl1 = 0, cl2 = 0, cl3 = 0;
        if (rslt != 2) CountRuns(quest, state, 1);
        if (won)
        {
            host.Exp = Balances.Add(host.Exp, (int)quest.Config["exp"]!);
            if (!boss) host.Gold = Balances.Add(host.Gold, (int)quest.Config["gold"]!); // a big boss's answer shows no money: it pays none
            // the units the match sent out gain the experience the result's unit figure says
            if (!boss) cards = host.QuestMode.UnitsExperience(SentUnits(m), (int)quest.Config["exp"]!);
            if (state.Status != 1)
            {
                state.Status = 1;
                // a big boss's record carries no clear prize
                if (quest.Master["prize_type"] is { } prize)
                    clear.Add(Grant((int)prize, (int)quest.Master["prize_id"]!, (int)quest.Master["prize_num"]!));
                foreach (var id in quest.Opens)
                    if (host.Quests.TryAdd(id, new SampleGame.QuestState())) opened.Add(id);
            }
            foreach (var d in quest.Config["drops"] as JsonArray ?? []) drops.Add(Grant((int)d!["type"]!, (int)d["id"]!, (int)d["num"]!));
            if (!boss)
            {
                (cl1, cl2, cl3) = (PerfectRule(quest, m, 1), PerfectRule(quest, m, 2), PerfectRule(quest, m, 3));
                if (cl1 + cl2 + cl3 == 3 && !state.RankPrize)
                {
                    state.RankPrize = true;
                    foreach (var c in quest.Config["comp"] as JsonArray ?? []) comp.Add(Grant((int)c!["type"]!, (int)c["id"]!, (int)c["num"]!));
                }
                state.Rank = Math.Max(state.Rank, cl1 + cl2 + cl3 == 3 ? 4 : 1);
            }
        }
        // the event's points: a won map gives the quest's, a big boss its share of the life taken, raised by the battle points spent
        long basePt = 0, rate = 100;
        if (boss)
        {
            var max = quest.Enemies.Where(e => (int)e["type"]! == 4).Select(e => (long)e["hp"]!).FirstOrDefault();
            basePt = rslt == 2 ? 0 : won || max < 1 ? (int)quest.Config["pt"]! : (int)quest.Config["pt"]! * (max - m.BossHp) / max;
            rate = _bossRate.Base + _bossRate.PerChoice * Math.Max(0, m.Bp - 1);
        }
        else if (won) basePt = (int)quest.Config["pt"]!;
        var got = basePt * rate / 100;
        body["op_pt_reward"] = AddOperationPoints(got);
        body["clear"] = clear;
        body["op_ability_up_flg"] = 0;
        body["rank_open"] = OperationRankingState().Open;
        body["op_rank"] = OwnOperationPlace();
        if (boss)
        {
            body["point"] = new JsonObject { ["base_pt"] = basePt, ["bp_up"] = rate, ["get_pt"] = got, ["total_pt"] = host.Player.OperationPoints };
            return GameAnswer.Json(body);
        }
        body["exp"] = host.Exp - beforeExp;
        body["skill_exp"] = 0;
        body["card_exp"] = host.Exp - beforeExp;
        body["gold"] = host.Gold - beforeGold;
        body["before_gold"] = beforeGold;
        body["after_gold"] = host.Gold;
        body["before_exp"] = beforeExp;
        body["after_exp"] = host.Exp;
        body["next_id_list"] = opened;
        body["card"] = cards;
        body["drop"] = drops;
        body["comp"] = comp;
        body["rank"] = new JsonObject { ["rank"] = won ? (cl1 + cl2 + cl3 == 3 ? 4 : 1) : 0, ["cl1"] = cl1, ["cl2"] = cl2, ["cl3"] = cl3 };
        body["pb_cards"] = new JsonArray();
        body["is_new_p"] = 0;
        body["quest_unit"] = new JsonArray();
        body["status"] = 0;
        body["drama"] = new JsonArray();
        return GameAnswer.Json(body);
    }

    /// <summary>The units of the teams the match sent out, beaten or not.</summary>
    private IEnumerable<long> SentUnits(PlayerState.OperationMatch m) =>
        m.TeamPoints.Keys.Concat(m.TeamsLost).Where(host.ArenaMode.OperationTeams.ContainsKey)
            .SelectMany(t => host.ArenaMode.OperationTeams[t]["unit"] as JsonArray ?? [])
            .OfType<JsonObject>().Select(u => (long)u["uid"]!);

    /// <summary>
    /// Whether the match holds a win: a big boss's life gone; on a map the enemy main base taken, or the quest's own rule
    /// met (every enemy destroyed, its boss destroyed, its turns lasted).
    /// </summary>
    private static bool WinHeld(OperationQuest quest, PlayerState.OperationMatch m)
    {
        if (quest.Type == OperationBossType) return m.BossHp == 0;
        // every enemy main base the player's main base now
        var mains = Enumerable.Range(0, quest.Stage.Types.Length).Where(i => quest.Stage.Types[i] == 7).ToList();
        if (mains.Count > 0 && mains.All(i => m.Point[i] == 6)) return true;
        var bosses = quest.Enemies.Where(e => (int)e["type"]! == 4).Select(e => (int)e["pt_no"]!).ToList();
        return (int?)quest.Master["win_rule"] switch
        {
            2 => m.EnemyStatus.Count > 0 && m.EnemyStatus.Values.All(s => s == 2),
            3 => bosses.Count > 0 && bosses.All(b => m.EnemyStatus.GetValueOrDefault(b) == 2),
            4 => m.Turn >= ((int?)quest.Master["turn"] ?? int.MaxValue),
            _ => false,
        };
    }

    /// <summary>
    /// Adds event points; the point rewards they pass go into the present box (the quest map's pop-up says they were
    /// sent there) and are answered.
    /// </summary>
    private JsonArray AddOperationPoints(long got)
    {
        var before = host.Player.OperationPoints;
        host.Player.OperationPoints = Balances.Add(host.Player.OperationPoints, got);
        host.EventMode.AddOperationTermPoints(got);
        var rewards = new JsonArray();
        foreach (var p in PointRewards())
            if ((long)p["pt"]! > before && (long)p["pt"]! <= host.Player.OperationPoints)
            {
                host.AddPresent(PointRewardText, (int)p["prize_type"]!, (int)p["prize_id"]!, (int)p["prize_num"]!);
                rewards.Add(p.DeepClone());
            }
        return rewards;
    }

    /// <summary>The present box's line of an operation point reward.</summary>
    public const string PointRewardText = "Operation point reward";

    /// <summary>The most runs one skip settles.</summary>
    public const int OperationSkipMaxLaps = 10;

    /// <summary>A quest's daily clear limit (<c>clear_cnt</c>); 0 for none.</summary>
    private static int ClearLimit(OperationQuest quest) => (int?)quest.Master["clear_cnt"] ?? 0;

    // the limit's day: a new UTC+9 day gives every clear back
    private long LimitDay => (host.ServerTime + 9 * 3600) / 86400;

    /// <summary>The clears a limited quest has left today.</summary>
    private int ClearsLeft(OperationQuest quest, SampleGame.QuestState state) =>
        Math.Max(0, ClearLimit(quest) - (state.LimitDay == LimitDay ? state.DayRuns : 0));

    /// <summary>Counts ended runs: in all, and today's against the clear limit.</summary>
    private void CountRuns(OperationQuest quest, SampleGame.QuestState state, int runs)
    {
        state.RCnt += runs;
        if (ClearLimit(quest) < 1) return;
        if (state.LimitDay != LimitDay) (state.LimitDay, state.DayRuns) = (LimitDay, 0);
        state.DayRuns += runs;
    }

    /// <summary>
    /// Today's clears of a limited quest bought back, one battle point each: <c>use</c> from 1 to the clears used
    /// (24012 otherwise, nothing spent), 11501 short of points; <c>cnt</c> is the clears left after it.
    /// </summary>
    private GameAnswer OperationRecover(GameRequest r)
    {
        var (qid, use) = (SampleGame.Int(r, "qid"), SampleGame.Int(r, "use"));
        if (ReachedOperation(qid) is not { } quest) return GameAnswer.Head(res: SampleGame.ResUnknownQuest, msg: "no such quest");
        var limit = ClearLimit(quest);
        if (limit < 1) throw new SampleGame.MalformedField("qid");
        var state = host.Quests[qid];
        var left = ClearsLeft(quest, state);
        if (use < 1 || use > limit - left) return GameAnswer.Head(res: ResRecoverUse, msg: "more clears than were used");
        if (host.RaidMode.BattlePoints < use) return GameAnswer.Head(res: RaidMode.ResBpShort, msg: "too few battle points");
        host.RaidMode.BattlePoints = Balances.Add(host.RaidMode.BattlePoints, -use);
        (state.LimitDay, state.DayRuns) = (LimitDay, limit - left - use);
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["cnt"] = left + use, ["stamina"] = host.StaminaRecord() });
    }

    /// <summary>
    /// Runs of a map quest cleared with all three perfect rules met, settled at once without a match: each run costs
    /// the quest's stamina and pays its experience, money, drops and event points (11102 for a quest not cleared so).
    /// </summary>
    private GameAnswer OperationSkipResult(GameRequest r)
    {
        var (qid, laps) = (SampleGame.Int(r, "qid"), SampleGame.Int(r, "lap"));
        if (laps is < 1 or > OperationSkipMaxLaps) throw new SampleGame.MalformedField("lap");
        if (ReachedOperation(qid) is not { } quest) return GameAnswer.Head(res: ResOperationUnknownQuest, msg: "no such quest");
        var state = host.Quests[qid];
        if (quest.Type != OperationQuestType || state.Status != 1 || !state.RankPrize) return GameAnswer.Head(res: SampleGame.ResSkipRefused, msg: "the quest cannot be skipped");
        if (ClearLimit(quest) > 0 && ClearsLeft(quest, state) < laps) return GameAnswer.Head(res: ResClearsGone, msg: "too few clears left today");
        if (!host.Spend((int)quest.Master["stamina"]! * laps)) return GameAnswer.Head(res: SampleGame.ResStaminaShort, msg: "stamina short");
        var (beforeExp, beforeGold) = (host.Exp, host.Gold);
        var drops = new JsonArray();
        for (var i = 0; i < laps; i++)
        {
            host.Exp = Balances.Add(host.Exp, (int)quest.Config["exp"]!);
            host.Gold = Balances.Add(host.Gold, (int)quest.Config["gold"]!);
            foreach (var d in quest.Config["drops"] as JsonArray ?? []) drops.Add(Grant((int)d!["type"]!, (int)d["id"]!, (int)d["num"]!));
        }
        CountRuns(quest, state, laps);
        var rewards = AddOperationPoints((long)(int)quest.Config["pt"]! * laps);
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["exp"] = host.Exp - beforeExp, ["skill_exp"] = 0, ["card_exp"] = host.Exp - beforeExp, ["gold"] = host.Gold - beforeGold,
            ["before_gold"] = beforeGold, ["after_gold"] = host.Gold, ["before_exp"] = beforeExp, ["after_exp"] = host.Exp, ["card"] = new JsonArray(),
            ["drop"] = drops, ["comp"] = new JsonArray(), ["pb_cards"] = new JsonArray(), ["quest_unit"] = new JsonArray(), ["op_ability_up_flg"] = 0,
            ["op_pt_reward"] = rewards,
        });
    }

    /// <summary>Whether the match met the quest's perfect rule in slot 1 to 3 (1 met, 0 not or no rule).</summary>
    private static int PerfectRule(OperationQuest quest, PlayerState.OperationMatch m, int slot)
    {
        var rule = (int)quest.Master["p_win_rule" + slot]!;
        var param = (int)quest.Master["p_win_param" + slot]!;
        var met = rule switch
        {
            // won within the turns, holding the bases, no team beaten, with few teams, enough enemies destroyed
            1 => m.Turn <= param,
            2 => m.Point.Count(p => p is 4 or 6) >= param,
            3 => m.TeamsLost.Count == 0,
            4 => m.TeamPoints.Count + m.TeamsLost.Count <= param,
            5 => m.EnemyStatus.Values.Count(s => s == 2) >= param,
            _ => false,
        };
        return met ? 1 : 0;
    }

    /// <summary>Hands a prize to the player at once; its result record.</summary>
    // as every other prize: a drop of money (item 10) is gold, not an item beside it
    internal JsonObject Grant(int type, int id, int num)
    {
        host.GivePrize(type, id, num, []);
        return QuestMode.Prize(0, type, id, num, 0);
    }

    private static string Pairs(IEnumerable<(int A, int B)> pairs) =>
        string.Join(":", pairs.Select(p => p.A.ToString(CultureInfo.InvariantCulture) + "," + p.B.ToString(CultureInfo.InvariantCulture)));

    /// <summary>A pair text ("a,b" joined by ":"); a malformed or repeated element ends the call with 10002.</summary>
    private static Dictionary<int, int> ReadPairs(string text, string name)
    {
        var pairs = new Dictionary<int, int>();
        if (text.Length == 0) return pairs;
        foreach (var element in text.Split(':'))
        {
            var parts = element.Split(',');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var a)
                || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var b) || !pairs.TryAdd(a, b))
                throw new SampleGame.MalformedField(name);
        }
        return pairs;
    }
}
