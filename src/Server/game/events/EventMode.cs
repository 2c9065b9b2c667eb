using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The event calls from content/server/events.json: the defeat event (its enemies with the player's standing, the
/// resupply of cards, the recommended party, the battle the server resolves by a seeded rule, missions, bonuses,
/// reward tables and the point ranking), the point event and the ranking rewards per event kind; the raid event's
/// calls are the raid's (<see cref="RaidMode"/>), which answers them through <see cref="EventAnswer"/> and ranks
/// through <see cref="TermRanking"/>. Times in the file count from the clock of the first event answer. Rankings run
/// over the players this server knows (the current one, <see cref="SocialMode.OtherPlayers"/> and <see cref="PlayerIds"/>).
/// </summary>
public sealed partial class EventMode
{
    public const int ResGekitaiFinished = 20002, ResGekitaiDetailFinished = 20006, ResGekitaiUseVal = 20007,
        ResGekitaiResupplying = 20008, ResGekitaiUnitOver = 20009;
    /// <summary>The entries of a resolved battle's log.</summary>
    public const int GekitaiLogEntries = 19;
    /// <summary>The present box's lines of a defeat battle's rewards that are not held at once, and of its point rewards.</summary>
    public const string DefeatRewardText = "Defeat battle reward", DefeatPointRewardText = "Defeat point reward";
    /// <summary>The rows of a ranking page: the client's page, and the most one answer holds.</summary>
    public const int RankingPage = 100;

    private JsonObject? _events;
    private long? _eventEpoch;

    /// <summary>The ids of every player kept outside this process (the local server's accounts); null for none.</summary>
    public Func<IEnumerable<long>>? PlayerIds { get; set; }

    /// <summary>The terms the point event and the raid follow by the server time; null without the file.</summary>
    public EventCalendar? Calendar { get; private set; }

    /// <summary>
    /// The defeat event's running term: the calendar's (its event id the event's) when it has the kind, else the
    /// file's event from <c>start_in</c> to <c>end_in</c> around the first event answer.
    /// </summary>
    public EventCalendar.Term GekitaiTerm => Calendar?.Has(SampleGame.GekitaiPoints) == true
        ? Calendar.Current(SampleGame.GekitaiPoints, host.ServerTime)
        : new(0, (int?)_events?["gekitai"]?["gekitai_id"] ?? 0, EventEpoch + ((long?)_events?["gekitai"]?["start_in"] ?? 0),
            EventEpoch + ((long?)_events?["gekitai"]?["end_in"] ?? 0));

    /// <summary>Whether a defeat event runs now: home then sends its id as <c>gekitai_event_flg</c>.</summary>
    public bool GekitaiRunning => _events?["gekitai"] is not null && host.ServerTime >= GekitaiTerm.Start && host.ServerTime < GekitaiTerm.End;

    /// <summary>Defeat calls refused with a code of the test's choosing, by path (20002, 20004 to 20006 on the event call, say).</summary>
    public Dictionary<string, int> GekitaiRefusals { get; } = new(StringComparer.Ordinal);

    /// <summary>The event table as the file has it.</summary>
    public JsonObject? Events => _events;

    internal long EventEpoch => _eventEpoch ??= host.ServerTime;

    /// <summary>How long the files' events run from their epoch: the latest of the defeat event's and co-op's ends.</summary>
    public long EventsRunFor => Math.Max((long?)_events?["gekitai"]?["end_in"] ?? 0, (long?)host.CoopMode.CoopFile?["end_in"] ?? 0);

    /// <summary>The clock of the first event answer, which the file's times count from: games serving side by side share it.</summary>
    public long EventEpochAt
    {
        get => EventEpoch;
        set => _eventEpoch = value;
    }

    internal void InstallEvents(Action<string, Func<GameRequest, GameAnswer>> on, string contentRoot)
    {
        var file = Path.Combine(contentRoot, "server", "events.json");
        if (!File.Exists(file)) return;
        _events = SampleGame.Read(file);
        var calendar = Path.Combine(contentRoot, "server", "event_calendar.json");
        if (File.Exists(calendar)) Calendar = EventCalendar.Read(calendar);
        void Event(string path, Func<GameRequest, JsonObject> answer) => on(path, EventAnswer(answer));
        // every defeat call: a test's refusal, then the event over once its term has ended
        void Defeat(string path, Func<GameRequest, JsonObject> answer) => Event(path, r =>
        {
            if (GekitaiRefusals.TryGetValue(path, out var code)) return EventRefused(code, "refused");
            if (!GekitaiRunning || (r.FormValue("gekitai_id") is { } gid && gid != GekitaiTerm.EventId.ToString(CultureInfo.InvariantCulture)
                    && Calendar?.Has(SampleGame.GekitaiPoints) == true && EndedGekitai(gid)))
                return EventRefused(ResGekitaiFinished, "the event is over");
            PlayerGekitaiTerm();
            return answer(r);
        });
        Defeat("game/GekitaiEvent.do", _ => Ok(("event_data", GekitaiEventRecord()), ("detail_list", new JsonArray(Details().Select(d => (JsonNode)DetailRecord(d)).ToArray()))));
        Defeat("game/GekitaiEventDetail.do", r => DetailOf(r) is { } d ? Ok(("detail_data", DetailRecord(d))) : UnknownEnemy());
        Defeat("game/GekitaiPartySelect.do", r => DetailOf(r) is { } d ? Ok(("unit_info_list", Resupplying(d))) : UnknownEnemy());
        Defeat("game/GekitaiAutoPartySelect.do", r => DetailOf(r) is { } d ? Ok(("unit_list", new JsonArray(Strongest(d).Select(c => (JsonNode)(long)c["uniq_id"]!).ToArray()))) : UnknownEnemy());
        Defeat("game/GekitaiPlay.do", GekitaiPlay);
        Defeat("game/UserGekitaiCardList.do", _ => Ok(("list", new JsonArray(UnitCards(host.Player).Select(c => (JsonNode)GekitaiCard(c)).ToArray()))));
        Defeat("game/GekitaiMissionList.do", GekitaiMissions);
        Defeat("game/GekitaiEntryBonus.do", r =>
        {
            if (DetailOf(r) is null) return UnknownEnemy();
            // the titles once a server day; later answers of the day list none
            var day = (long)Math.Floor((host.ServerTime + 9 * 3600) / 86400.0);
            var first = host.Player.GekitaiBonusDay != day;
            host.Player.GekitaiBonusDay = day;
            return Ok(("title_list", first ? Clone(Gekitai["entry_bonus"]) : new JsonArray()));
        });
        Defeat("game/GekitaiSkillBonus.do", _ => Ok(("skill_list", Clone(Gekitai["skill_bonus"]))));
        Defeat("game/GekitaiBattleResultRewardInfo.do", r => DetailOf(r) is null ? UnknownEnemy() : Ok(("reward_list", Clone(Gekitai["rank_table"]))));
        Defeat("game/GekitaiPointRankingList.do", r => DetailOf(r) is { } d
            ? Ranking(SampleGame.GekitaiPoints, GekitaiKey(PointsTerm(SampleGame.GekitaiPoints), DetailId(d)), GekitaiPointsIn(PointsTerm(SampleGame.GekitaiPoints), DetailId(d)), SampleGame.Int(r, "start"), SampleGame.Int(r, "end"), "ranking_list", host.TableInLanguage)
            : UnknownEnemy());
        Defeat("game/GekitaiPointRankingRewardInfo.do", r => DetailOf(r) is { } d
            ? Ok(("pt_total", (int)Math.Min(int.MaxValue, Standing(d).Points)), ("reward_list", Clone(Gekitai["point_rewards"])))
            : UnknownEnemy());
        // the point event
        Event("game/TouhaEvent.do", _ => Ok(("url_touha", (string?)Touha["url_touha"] ?? ""), ("pickup_unit_id", Touha["pickup_unit_id"]?.DeepClone()),
            ("touha_g_cnt", Touha["touha_g_cnt"]?.DeepClone()), ("touha_chip_cnt", Touha["touha_chip_cnt"]?.DeepClone())));
        Event("game/TouhaRankingList.do", r => TermRanking(SampleGame.TouhaPoints, TouhaPointsIn, r));
        Event("game/TouhaRankingRewardInfo.do", _ => Ok(("pt", OwnTouhaPoints()), ("list", Clone(Touha["rewards"]))));
        Event("game/EventRankingRewardInfo.do", r => _events!["ranking_rewards"]?[SampleGame.Int(r, "event_type").ToString(CultureInfo.InvariantCulture)] is JsonArray rows
            ? Ok(("reward_list", rows.DeepClone()))
            : throw new SampleGame.MalformedField("event_type"));
    }

    /// <summary>An event call's answer in the tables' language.</summary>
    internal Func<GameRequest, GameAnswer> EventAnswer(Func<GameRequest, JsonObject> answer) => r => GameAnswer.Json(host.TableInLanguage(answer(r)));

    private JsonObject Gekitai => _events!["gekitai"]!.AsObject();
    private JsonObject Touha => _events!["touha"]!.AsObject();

    internal static JsonObject Ok(params (string Key, JsonNode? Value)[] keys)
    {
        var o = new JsonObject { ["res"] = 0 };
        foreach (var (k, v) in keys) o[k] = v;
        return o;
    }

    internal static JsonObject EventRefused(int res, string msg) => new() { ["res"] = res, ["msg"] = msg };

    private static JsonObject UnknownEnemy() => EventRefused(ResGekitaiUseVal, "no such enemy");

    internal static JsonNode Clone(JsonNode? node) => node?.DeepClone() ?? new JsonArray();

    // ---- the players ranked and asked for help ----

    internal IEnumerable<(long Id, PlayerState Player)> KnownPlayers()
    {
        var seen = new HashSet<long> { host.SocialMode.CurrentUserId };
        yield return (host.SocialMode.CurrentUserId, host.Player);
        foreach (var (id, p) in host.SocialMode.OtherPlayers)
            if (seen.Add(id)) yield return (id, p);
        foreach (var id in PlayerIds?.Invoke() ?? [])
            if (seen.Add(id) && host.SocialMode.PlayerOf(id) is { } p) yield return (id, p);
    }

    /// <summary>
    /// The players with points, best first (ties by user id); st and ed 0 ask for the hundred around the player,
    /// else the places st to ed. With kept points only the page's players are read.
    /// </summary>
    // a ranking of the running term of a kind whose points the player holds per term
    internal JsonObject TermRanking(string kind, Func<long, Func<PlayerState, long>> pointsIn, GameRequest r)
    {
        RollEventTerms(host.Player);
        var term = PointsTerm(kind);
        return Ranking(kind, term, pointsIn(term), SampleGame.Int(r, "st"), SampleGame.Int(r, "ed"), "list", host.TableInLanguage);
    }

    /// <summary>A ranking answer; <paramref name="text"/> is the language pass the answer goes through (its rows'
    /// texts go through it as they are written).</summary>
    internal JsonObject Ranking(string kind, long term, Func<PlayerState, long> points, int st, int ed, string listKey, Func<string, string> text)
    {
        return RankingOf(kind, term, points, st, ed, listKey, text);
    }

    private JsonObject RankingOf(string kind, long term, Func<PlayerState, long> points, int st, int ed, string listKey, Func<string, string> text)
    {
        if (!(st == 0 && ed == 0) && (st < 1 || ed < st)) throw new SampleGame.MalformedField("st");
        if (host.EventPoints is { } kept)
        {
            var extra = HeldPoints(points);
            var place = RankedAmong(kind, term, points).Place;
            var count0 = kept.Count(kind, term, false) + extra.Count;
            // a page holds at most the client's hundred rows, however far its end reaches
            var (first, end) = st == 0 && ed == 0 ? (AroundFirst(place, count0) + 1, AroundFirst(place, count0) + 1 + RankingPage) : (st, PageEnd(st, ed));
            var (page, count) = host.PointsPage(kept, kind, term, false, extra, first, end);
            // the players held here as they are now, the page's others read together
            SampleGame.RankingFace? Held(long uid) => uid == host.SocialMode.CurrentUserId ? SampleGame.RankingFace.Of(host.Player) : host.SocialMode.OtherPlayers.TryGetValue(uid, out var o) ? SampleGame.RankingFace.Of(o) : null;
            var unread = new List<long>(page.Count);
            foreach (var row in page)
                if (row.UserId != host.SocialMode.CurrentUserId && !host.SocialMode.OtherPlayers.ContainsKey(row.UserId)) unread.Add(row.UserId);
            var faces = kept.Faces(unread);
            var shown = new RankingRows(text, page.Count);
            foreach (var (uid, pt, at) in page)
                if ((Held(uid) ?? faces.GetValueOrDefault(uid)) is { } face) AddRankingRow(shown, uid, face, at, pt);
            return Ok(("rank", place), ("ranking_cnt", count), (listKey, JsonValue.Create(shown)));
        }
        var ranked = KnownPlayers().Select(x => (x.Id, x.Player, Pt: points(x.Player))).Where(x => x.Pt > 0)
            .OrderByDescending(x => x.Pt).ThenBy(x => x.Id).ToList();
        var own = ranked.FindIndex(x => x.Id == host.SocialMode.CurrentUserId);
        int from, to;
        if (st == 0 && ed == 0)
        {
            from = AroundFirst(own + 1, ranked.Count);
            to = Math.Min(ranked.Count, from + RankingPage);
        }
        else
        {
            from = Math.Min(ranked.Count, st - 1);
            to = Math.Min(ranked.Count, PageEnd(st, ed) - 1);
        }
        var rows = new RankingRows(text, Math.Max(0, to - from));
        for (var i = from; i < to; i++) AddRankingRow(rows, ranked[i].Id, SampleGame.RankingFace.Of(ranked[i].Player), i + 1, ranked[i].Pt);
        return Ok(("rank", own + 1), ("ranking_cnt", ranked.Count), (listKey, JsonValue.Create(rows)));
    }

    /// <summary>The place past the last of a page asked from <paramref name="st"/> to <paramref name="ed"/>: at most a hundred rows.</summary>
    private static int PageEnd(int st, int ed) => (int)Math.Min((long)ed + 1, (long)st + RankingPage);

    /// <summary>
    /// The rows ahead of the first shown around place <paramref name="place"/> (0: not ranked, the first page) of
    /// <paramref name="count"/>: kept within the ranked range, so a page near the end still holds a hundred rows.
    /// </summary>
    private static int AroundFirst(int place, int count) =>
        place < 1 ? 0 : Math.Clamp(place - 1 - RankingPage / 2, 0, Math.Max(0, count - RankingPage));

    // the players held here (the sample's other players) with points, beside the kept accounts
    private List<(long UserId, long Points)> HeldPoints(Func<PlayerState, long> points) =>
        host.SocialMode.OtherPlayers.Where(x => x.Key != host.SocialMode.CurrentUserId).Select(x => (UserId: x.Key, Points: points(x.Value))).Where(x => x.Points > 0).ToList();

    /// <summary>How many players have points of a kind and term, and the current one's place among them (0 without points).</summary>
    private (int Count, int Place) RankedAmong(string kind, long term, Func<PlayerState, long> points)
    {
        if (host.EventPoints is { } kept)
        {
            var extra = HeldPoints(points);
            var mine = points(host.Player);
            return (kept.Count(kind, term, false) + extra.Count, mine > 0 ? SampleGame.PointsPlace(kept, kind, term, false, extra, host.SocialMode.CurrentUserId, mine) : 0);
        }
        var ranked = KnownPlayers().Select(x => (x.Id, Pt: points(x.Player))).Where(x => x.Pt > 0).OrderByDescending(x => x.Pt).ThenBy(x => x.Id).ToList();
        return (ranked.Count, ranked.FindIndex(x => x.Id == host.SocialMode.CurrentUserId) + 1);
    }

    /// <summary>The current player's place alone (0 without points): the kept accounts are not counted for it.</summary>
    internal int PlaceAmong(string kind, long term, Func<PlayerState, long> points)
    {
        if (host.EventPoints is not { } kept) return RankedAmong(kind, term, points).Place;
        var mine = points(host.Player);
        return mine > 0 ? SampleGame.PointsPlace(kept, kind, term, false, HeldPoints(points), host.SocialMode.CurrentUserId, mine) : 0;
    }

    // ---- the defeat event ----

    private IEnumerable<JsonObject> Details() => SampleGame.Array(Gekitai, "details");

    private static int DetailId(JsonObject d) => (int)d["detail_id"]!;

    private JsonObject? DetailOf(GameRequest r)
    {
        var gid = SampleGame.Int(r, "gekitai_id");
        var did = SampleGame.Int(r, "detail_id");
        return gid == GekitaiTerm.EventId ? Details().FirstOrDefault(d => DetailId(d) == did) : null;
    }

    private PlayerState.GekitaiStanding Standing(JsonObject d, PlayerState? p = null)
    {
        p ??= host.Player;
        if (!p.Gekitai.TryGetValue(DetailId(d), out var s)) p.Gekitai[DetailId(d)] = s = new();
        return s;
    }

    private JsonObject GekitaiEventRecord() => new()
    {
        ["gekitai_id"] = GekitaiTerm.EventId, ["pickup_unit_id"] = Gekitai["pickup_unit_id"]?.DeepClone(),
        ["prologue_id"] = Gekitai["prologue_id"]?.DeepClone(), ["web_url"] = Gekitai["web_url"]?.DeepClone(),
        ["term_st"] = GekitaiTerm.Start, ["term_en"] = GekitaiTerm.End,
    };

    // the id of the term before the running one: that event is over
    private bool EndedGekitai(string gid) =>
        int.TryParse(gid, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
        && Calendar!.Previous(SampleGame.GekitaiPoints, host.ServerTime).EventId == id;

    // the player's standings belong to one term of one event: a new term starts them anew, even of the same event
    private void PlayerGekitaiTerm()
    {
        var (id, term) = (GekitaiTerm.EventId, PointsTerm(SampleGame.GekitaiPoints));
        if (host.Player.GekitaiEventId != id || (host.Player.GekitaiTerm != term && host.Player.GekitaiTerm != 0))
        {
            if (host.Player.GekitaiEventId != 0) host.Player.Gekitai.Clear();
            host.Player.GekitaiEventId = id;
        }
        host.Player.GekitaiTerm = term;
    }

    private long GaugeNow(JsonObject d) => Math.Max(0, (long)d["gauge_max"]! - Standing(d).Damage);

    private JsonObject DetailRecord(JsonObject d)
    {
        var b = new JsonObject();
        foreach (var key in new[] { "detail_id", "pos_id", "seiryoku_id", "seiryoku_name", "image", "story_id", "restart_time", "death_border",
                     "death_max", "unit_min", "unit_max", "unit_lv_lower", "unit_lv_upper", "gauge_max" })
            b[key] = d[key]?.DeepClone();
        b["term_st"] = GekitaiTerm.Start;
        b["term_en"] = GekitaiTerm.End;
        return new JsonObject { ["detail_base"] = b, ["detail_user"] = DetailUser(d) };
    }

    private JsonObject DetailUser(JsonObject d)
    {
        var s = Standing(d);
        var gauge = GaugeNow(d);
        var (entries, place) = RankedAmong(SampleGame.GekitaiPoints, GekitaiKey(PointsTerm(SampleGame.GekitaiPoints), DetailId(d)), GekitaiPointsIn(PointsTerm(SampleGame.GekitaiPoints), DetailId(d)));
        return new JsonObject
        {
            ["detail_id"] = DetailId(d), ["entry_num"] = entries, ["gauge_now"] = gauge, ["is_entry"] = gauge > 0 && s.Tries > 0 ? 1 : 0,
            ["try_count"] = s.Tries, ["pt_total"] = s.Points, ["pt_one_max"] = s.BestPoints,
            ["bonus_unit_num"] = SampleGame.Array(Gekitai, "entry_bonus").Sum(t => SampleGame.Array(t, "unit_list").Count()),
            ["rank"] = place,
            ["next_reward"] = new JsonArray(SampleGame.Array(Gekitai, "point_rewards").Where(p => (int)p["pt"]! > s.Points).Select(p => (JsonNode)p.DeepClone()).ToArray()),
        };
    }

    private static IEnumerable<JsonObject> UnitCards(PlayerState p) => p.Cards.Where(c => (int)c["type"]! == 0);

    private static long Power(JsonObject card) =>
        (int?)card["total"] is int t and > 0 ? t : ((int?)card["hp"] ?? 0) + ((int?)card["atk"] ?? 0) + ((int?)card["def"] ?? 0) + ((int?)card["agi"] ?? 0);

    private bool Resupplying(JsonObject d, long uid) =>
        Standing(d).LastBattle.TryGetValue(uid, out var last) && host.ServerTime < last + (int)d["restart_time"]!;

    private JsonArray Resupplying(JsonObject d) => new(Standing(d).LastBattle.Where(x => Resupplying(d, x.Key))
        .Select(x => (JsonNode)new JsonObject { ["uid"] = x.Key, ["last_time"] = x.Value, ["restart_time"] = d["restart_time"]?.DeepClone() }).ToArray());

    private bool Fits(JsonObject d, JsonObject card)
    {
        var lv = (int?)card["lv"] ?? 1;
        var (lower, upper) = ((int)d["unit_lv_lower"]!, (int)d["unit_lv_upper"]!);
        return (lower < 1 || lv >= lower) && (upper < 1 || lv <= upper);
    }

    /// <summary>The recommended party: the strongest cards ready to fight and within the enemy's level window.</summary>
    private IEnumerable<JsonObject> Strongest(JsonObject d) => UnitCards(host.Player)
        .Where(c => Fits(d, c) && !Resupplying(d, (long)c["uniq_id"]!))
        .OrderByDescending(Power).ThenBy(c => (long)c["uniq_id"]!).Take((int)d["unit_max"]!);

    private static JsonObject GekitaiCard(JsonObject card)
    {
        var o = new JsonObject();
        foreach (var key in new[] { "uniq_id", "type", "bid", "is_lock", "limit", "exp", "lv", "hp", "atk", "def", "agi", "mov", "hp2", "atk2",
                     "def2", "agi2", "mov2", "rec", "total", "total2", "f1_lv", "f2_lv", "f3_lv", "m1_lv", "m2_lv", "m3_lv", "btl_finish",
                     "btl_mind", "cstm_hp", "cstm_atk", "cstm_def", "cstm_agi", "bns1", "bns2", "bns3", "team", "p_chip_bid",
                     "pc_personalize_id", "image", "live2d", "u1_flg", "u2_flg", "u3_flg", "u4_flg", "title_bonus", "skl_velta", "skl_xvelta" })
            o[key] = card[key]?.DeepClone() ?? (key is "image" or "live2d" ? JsonValue.Create("") : key is "mov" or "mov2" ? JsonValue.Create(1.0) : JsonValue.Create(0));
        return o;
    }

    private JsonObject GekitaiPlay(GameRequest r)
    {
        if (DetailOf(r) is not { } d) return UnknownEnemy();
        var unitNum = SampleGame.Int(r, "unit_num");
        var uids = r.FormValues("unit_list").Select(v => long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var u)
            ? u : throw new SampleGame.MalformedField("unit_list")).ToList();
        if (GaugeNow(d) <= 0) return EventRefused(ResGekitaiDetailFinished, "the enemy is defeated");
        if (unitNum != uids.Count || uids.Distinct().Count() != uids.Count) return EventRefused(ResGekitaiUseVal, "the party does not add up");
        if (uids.Count < (int)d["unit_min"]! || uids.Count > (int)d["unit_max"]!) return EventRefused(ResGekitaiUnitOver, "party size outside the enemy's range");
        var cards = uids.Select(u => UnitCards(host.Player).FirstOrDefault(c => (long)c["uniq_id"]! == u)).ToList();
        if (cards.Any(c => c is null || !Fits(d, c))) return EventRefused(ResGekitaiUseVal, "a card that cannot fight this enemy");
        if (uids.Any(u => Resupplying(d, u))) return EventRefused(ResGekitaiResupplying, "a card is resupplying");

        var s = Standing(d);
        var gaugeBefore = GaugeNow(d);
        var power = cards.Sum(c => Power(c!));
        // one seed per player, enemy and try: the same battle again gives the same outcome
        // (a fixed mix: the framework's hash codes change from process to process)
        var rng = new Random(unchecked((int)host.SocialMode.CurrentUserId * 7919 + DetailId(d) * 104729 + s.Tries));
        var damage = Math.Min(gaugeBefore, power * (8 + rng.Next(5)));
        var points = (int)(damage / 100) + 10 * cards.Count;
        var before = s.Points;
        s.Damage += damage;
        s.Tries++;
        s.Points += points;
        s.BestPoints = Math.Max(s.BestPoints, points);
        foreach (var u in uids) s.LastBattle[u] = host.ServerTime;

        var rank = SampleGame.Array(Gekitai, "rank_table").LastOrDefault(t => points >= (int)t["border_lower"]!);
        // the rank's battle rewards and the point rewards this battle reached are the player's, as the answer lists them
        var battleRewards = new JsonArray((rank is null ? [] : SampleGame.Array(rank, "reward_detail_list")).Select(b => (JsonNode)b.DeepClone()).ToArray());
        foreach (var b in battleRewards.OfType<JsonObject>()) host.GrantOrSend(DefeatRewardText, (int)b["prize_type"]!, (int)b["prize_id"]!, (int)b["prize_num"]!);
        var reached = new JsonArray(SampleGame.Array(Gekitai, "point_rewards").Where(p => (int)p["pt"]! > before && (int)p["pt"]! <= s.Points)
            .Select(p => (JsonNode)p.DeepClone()).ToArray());
        foreach (var p in reached.OfType<JsonObject>()) host.AddPresent(DefeatPointRewardText, (int)p["prize_type"]!, (int)p["prize_id"]!, (int)p["prize_num"]!);
        var log = BattleLog(cards!, damage, rng, d);
        var partyHp = cards.Sum(c => (int?)c!["hp"] ?? 0);
        var enemy = new JsonObject
        {
            ["base_id_boss"] = d["boss"]?.DeepClone(),
            ["base_id_list"] = new JsonArray(SampleGame.Array(d, "enemies").Select(e => (JsonNode)(int)e["base_id"]!).ToArray()),
            ["detail_list"] = Clone(d["enemies"]),
        };
        var helpers = new JsonArray(host.SocialMode.OtherPlayers.Take(1).Select(x => (JsonNode)HelpUnit(x.Key, x.Value)).ToArray());
        return Ok(("state", 0), ("pt_this", points), ("damege_this", damage), ("result_rank", (int?)rank?["result_rank"] ?? 0),
            ("detail_user", DetailUser(d)),
            ("pt_reward_list", reached), ("bt_reward_list", battleRewards), ("unit_info_list", Resupplying(d)), ("drama", new JsonArray()),
            ("result_info_base", new JsonObject { ["user_hp_max"] = partyHp, ["enemy_hp"] = gaugeBefore }),
            ("result_info_list", log), ("enemy_data", enemy), ("help_unit_list", helpers));
    }

    private static JsonObject HelpUnit(long id, PlayerState p)
    {
        var leader = p.Cards.FirstOrDefault(c => (int)c["type"]! == 0);
        return new JsonObject
        {
            ["user_id"] = (int)id, ["bid"] = (int?)leader?["bid"] ?? 0, ["lv"] = (int?)leader?["lv"] ?? 1, ["limit"] = (int?)leader?["limit"] ?? 0,
            ["bonus"] = 0, ["p_chip_bid"] = (int?)leader?["p_chip_bid"] ?? 0, ["sup_bid"] = 0,
        };
    }

    /// <summary>
    /// Nineteen entries: an opening bonus, then three turns, each begun by its marker, with a card's cut-in and hit,
    /// the enemy's attack and the team's damage (the first turn with a bonus before the attack, the second with the
    /// repair after it), and the end.
    /// </summary>
    private static JsonArray BattleLog(IReadOnlyList<JsonObject> cards, long damage, Random rng, JsonObject d)
    {
        static JsonObject Entry(int type, int text1, int text2, long uid, string p1, string p2, int baseId = 0) => new()
        {
            ["info_type"] = type, ["text1_id"] = text1, ["text2_id"] = text2, ["base_id"] = baseId, ["uniq_id"] = uid, ["param1_str"] = p1, ["param2_str"] = p2,
        };
        var log = new JsonArray { Entry(3, 0, 50004, 0, "", "", 2) };
        var hits = 3;
        var left = damage;
        for (var turn = 0; turn < hits; turn++)
        {
            var card = cards[turn % cards.Count];
            var uid = (long)card["uniq_id"]!;
            var hit = turn == hits - 1 ? left : left / (hits - turn);
            left -= hit;
            log.Add(Entry(1, 10003, 10003, 0, "", (turn + 1).ToString(CultureInfo.InvariantCulture)));
            if (turn == 0) log.Add(Entry(3, 0, 50004, 0, "", "", 1));
            log.Add(Entry(1, 20002, 50001, uid, (string?)d["seiryoku_name"] ?? "", ""));
            log.Add(Entry(1, 20006, 50003, uid, "", hit.ToString(CultureInfo.InvariantCulture)));
            log.Add(Entry(2, 10004, 0, 0, "", ""));
            log.Add(Entry(2, 20007, 50002, 0, "", (10 + rng.Next(90)).ToString(CultureInfo.InvariantCulture)));
            if (turn == 1) log.Add(Entry(3, 0, 50004, 0, "", "", 3));
        }
        log.Add(Entry(0, 10005, 0, 0, "", ""));
        return log;
    }

    private JsonObject GekitaiMissions(GameRequest r)
    {
        if (SampleGame.Int(r, "gekitai_id") != GekitaiTerm.EventId) return UnknownEnemy();
        var tries = host.Player.Gekitai.Values.Sum(s => s.Tries);
        var points = host.Player.Gekitai.Values.Sum(s => s.Points);
        var list = new JsonArray();
        foreach (var m in SampleGame.Array(Gekitai, "missions"))
        {
            var row = (JsonObject)m.DeepClone();
            var reached = (int)m["attr"]! == 1 ? tries : points;
            row["status"] = reached >= (int)m["cnt"]! ? 1 : 0;
            list.Add(row);
        }
        return Ok(("pt_total", points), ("pt_border", Gekitai["pt_border"]?.DeepClone()), ("mission_list", list));
    }
}
