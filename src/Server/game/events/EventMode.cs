using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The event calls from content/server/events.json: the defeat event (its enemies with the player's standing, the
/// resupply of cards, the recommended party, the battle the server resolves by a seeded rule, missions, bonuses,
/// reward tables and the point ranking), the point event, the ranking rewards per event kind, and the raid event
/// (its summary, the boss battles' start, result and loss, the defeat record, help lists, help calls and the raid
/// ranking). Times in the file count from the clock of the first event answer. Rankings and help lists run over the
/// players this server knows (the current one, <see cref="OtherPlayers"/> and <see cref="PlayerIds"/>).
/// </summary>
public sealed partial class EventMode
{
    public const int ResGekitaiFinished = 20002, ResGekitaiDetailFinished = 20006, ResGekitaiUseVal = 20007,
        ResGekitaiResupplying = 20008, ResGekitaiUnitOver = 20009;
    public const int ResRaidUnknownBoss = 11901, ResRaidFinished = 11903, ResRaidEscaped = 11906, ResRaidHelpLimit = 11908, ResRaidNotInRecord = 11911;
    /// <summary>The entries of a resolved battle's log.</summary>
    public const int GekitaiLogEntries = 19;
    /// <summary>The rows of a ranking page: the client's page, and the most one answer holds.</summary>
    public const int RankingPage = 100;

    /// <summary>A fault every event answer carries, for the client's reading of broken answers.</summary>
    public enum EventFault { None, FailingHead, NullAtKey, ObjectForArray, FractionInInt, Above32Bits, Byte300 }

    private JsonObject? _events;
    private long? _eventEpoch;

    /// <summary>The fault of the next event answers, at <see cref="EventFaultKey"/> of the answer's top level.</summary>
    internal EventFault EventFaultKind { get; set; }
    internal string EventFaultKey { get; set; } = "";

    /// <summary>The ids of every player kept outside this process (the local server's accounts); null for none.</summary>
    public Func<IEnumerable<long>>? PlayerIds { get; set; }

    /// <summary>The most players a help list of those who are no friends shows.</summary>
    public const int HelpPage = 30;

    /// <summary>
    /// A page of players kept outside this process to call for help with boss <c>boss</c>: up to <c>take</c> user
    /// ids, most recently logged in first, none of <c>except</c> nor any who attacked the boss (the local server reads
    /// them from an index, never every account); null: the known players are walked.
    /// </summary>
    public Func<long, IReadOnlyCollection<long>, int, IReadOnlyList<long>>? HelpCandidates { get; set; }

    /// <summary>Of the given players, those who hit boss <c>boss</c> (the local server looks each up by its key); null: from the boss read whole.</summary>
    public Func<long, IReadOnlyCollection<long>, IReadOnlySet<long>>? RaidHitters { get; set; }

    /// <summary>
    /// What the help rows show of players kept outside this process, read together and never written back (the local
    /// server reads those fields alone); a player that cannot be read is left out. Null: each through <see cref="SocialMode.PlayerOf"/>.
    /// </summary>
    public Func<IReadOnlyCollection<long>, IReadOnlyDictionary<long, SocialMode.FriendFace>>? HelpFaces { get; set; }

    /// <summary>The guild of a player kept outside this process, read from its own row (0 for none or no such player);
    /// null: through <see cref="SocialMode.PlayerOf"/>.</summary>
    public Func<long, int>? GuildOfPlayer { get; set; }

    /// <summary>The terms the point event and the raid follow by the server time; null without the file.</summary>
    public EventCalendar? Calendar { get; private set; }

    /// <summary>The raid's running term, or the day-before-to-six-days-after span and the file's id without a calendar.</summary>
    public EventCalendar.Term RaidTerm => Calendar?.Has(SampleGame.RaidPoints) == true
        ? Calendar.Current(SampleGame.RaidPoints, host.ServerTime)
        : new(0, (int?)_events?["raid"]?["event_id"] ?? 0, host.ServerTime - 24 * 3600, host.ServerTime + 6 * 24 * 3600);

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

    /// <summary>The event card list and the skill-bonus table answer empty.</summary>
    internal bool GekitaiEmptyLists { get; set; }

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
        Func<GameRequest, GameAnswer> Wrap(Func<GameRequest, JsonObject> answer) => r =>
        {
            if (EventFaultKind == EventFault.FailingHead) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "event fault");
            var o = answer(r);
            if ((int)o["res"]! == 0) Fault(o);
            return GameAnswer.Json(host.TableInLanguage(o));
        };
        void Event(string path, Func<GameRequest, JsonObject> answer) => on(path, Wrap(answer));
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
        Defeat("game/UserGekitaiCardList.do", _ => Ok(("list", GekitaiEmptyLists ? new JsonArray() : new JsonArray(UnitCards(host.Player).Select(c => (JsonNode)GekitaiCard(c)).ToArray()))));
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
        Defeat("game/GekitaiSkillBonus.do", _ => Ok(("skill_list", GekitaiEmptyLists ? new JsonArray() : Clone(Gekitai["skill_bonus"]))));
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
        // the raid event
        Event("game/RaidEvent.do", _ => Ok(("url_raid", (string?)Raid["url_raid"] ?? ""), ("pickup_unit_id", Raid["pickup_unit_id"]?.DeepClone()),
            ("raid_g_cnt", SharedBosses().Count(b => !Fallen(b))), ("raid_chip_cnt", host.ShopMode.RaidChipsHeld)));
        // the quest map's raid option answers with its own bosses; the shared bosses otherwise
        var eventRaidPlay = Wrap(RaidPlay);
        on("game/RaidPlay.do", r => host.RaidMode.RaidEvent ? host.RaidMode.QuestRaidPlay(r) : eventRaidPlay(r));
        Event("game/RaidResult.do", RaidResult);
        Event("game/RaidLose.do", r =>
        {
            if (BossOf(r) is not { } b) return RaidRefused(ResRaidUnknownBoss);
            if (Fallen(b)) return RaidRefused(ResRaidFinished);
            var claimed = Math.Max(0, SampleGame.Int(r, "damage"));
            // the loss is told mid-battle, before the help call and a continue: the battle's result still ends it
            if (!host.QuestMode.StartOpen("raid", b.Id)) return EventRefused(QuestMode.ResNoStart, "no started battle for this result");
            // once a start, once more after each paid continue
            var start = host.QuestMode.StartOf("raid", b.Id);
            if (host.QuestMode.ResultsNeedTheirStart && start!.Lost) return EventRefused(QuestMode.ResNoStart, "the battle's loss was told already");
            if (start is not null) start.Lost = true;
            // the client zeroes its damage once the loss is told, so the result sends only what follows: count it here
            DamageRaidBoss(b, QuestMode.Counted(start, claimed, b.HpLeft));
            return Ok(("raid_list", new JsonArray(BossRecord(host.RaidMode.RaidBossStore.Get(b.Id)!))), ("is_guild", host.Player.GuildId != 0 ? 1 : 0));
        });
        var eventRaidRecord = Wrap(RaidRecord);
        on("game/RaidRecord.do", r => host.RaidMode.RaidEvent ? host.RaidMode.QuestRaidRecord(r) : eventRaidRecord(r));
        Event("game/UserHelpRaidCallEveryone.do", _ => HelpRefusal() ?? Ok(("server_tm", host.ServerTime), ("friend_list", HelpList(friends: true)),
            ("helper_list", RaidEmptyHelpers ? new JsonArray() : HelpList(friends: false))));
        Event("game/UserHelpRaidCallFriend.do", _ => HelpRefusal() ?? Ok(("server_tm", host.ServerTime), ("friend_list", HelpList(friends: true))));
        Event("game/UserHelpRaidCallMember.do", _ => HelpRefusal() ?? Ok(("server_tm", host.ServerTime), ("helper_list", HelpList(friends: false, members: true))));
        Event("game/RaidCall.do", r =>
        {
            var asked = SampleGame.Ints(r, "fid");
            _ = SampleGame.Int(r, "cnt");
            if (HelpRefusal() is { } refused) return refused;
            // the help lists never offer the caller, nor a player twice
            if (asked.Any(a => a == host.SocialMode.CurrentUserId) || asked.Distinct().Count() != asked.Length) throw new SampleGame.MalformedField("fid");
            host.RaidMode.RaidBossStore.Call(CalledFor()!.Id, host.SocialMode.CurrentUserId, asked.Select(a => (long)a), host.ServerTime);
            return Ok();
        });
        Event("game/RaidRankingList.do", r => TermRanking(SampleGame.RaidPoints, RaidPointsIn, r));
        Event("game/RaidRankingRewardInfo.do", _ => Ok(("pt", OwnRaidPoints()), ("list", Clone(Raid["point_rewards"]))));
    }

    private JsonObject Gekitai => _events!["gekitai"]!.AsObject();
    private JsonObject Touha => _events!["touha"]!.AsObject();
    internal JsonObject Raid => _events!["raid"]!.AsObject();

    internal static JsonObject Ok(params (string Key, JsonNode? Value)[] keys)
    {
        var o = new JsonObject { ["res"] = 0 };
        foreach (var (k, v) in keys) o[k] = v;
        return o;
    }

    internal static JsonObject EventRefused(int res, string msg) => new() { ["res"] = res, ["msg"] = msg };

    private static JsonObject UnknownEnemy() => EventRefused(ResGekitaiUseVal, "no such enemy");

    private static JsonObject RaidRefused(int res) => EventRefused(res, res switch
    {
        ResRaidFinished => "the boss is already defeated",
        ResRaidEscaped => "the boss has escaped",
        ResRaidHelpLimit => "help count at its limit",
        _ => "no such boss",
    });

    internal static JsonNode Clone(JsonNode? node) => node?.DeepClone() ?? new JsonArray();

    private void Fault(JsonObject answer)
    {
        if (EventFaultKind == EventFault.None || !answer.ContainsKey(EventFaultKey)) return;
        answer[EventFaultKey] = EventFaultKind switch
        {
            EventFault.NullAtKey => null,
            EventFault.ObjectForArray => new JsonObject { ["x"] = 1 },
            EventFault.FractionInInt => JsonValue.Create(12.5),
            EventFault.Above32Bits => JsonValue.Create(2_147_483_648L),
            _ => JsonValue.Create(300),
        };
    }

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
    /// <summary>The code every ranking list call is refused with (13005, 11909: the event has ended); null answers.</summary>
    internal int? RankingRefusal { get; set; }

    /// <summary>Ranking list answers carry an empty list, their place and count kept.</summary>
    internal bool RankingEmptyList { get; set; }

    /// <summary>The <c>ranking_cnt</c> every ranking list answer reports (0, 250, 10,000 for the paging); null counts.</summary>
    internal int? RankingCount { get; set; }

    // a ranking of the running term of a kind whose points the player holds per term
    private JsonObject TermRanking(string kind, Func<long, Func<PlayerState, long>> pointsIn, GameRequest r)
    {
        RollEventTerms(host.Player);
        var term = PointsTerm(kind);
        return Ranking(kind, term, pointsIn(term), SampleGame.Int(r, "st"), SampleGame.Int(r, "ed"), "list", host.TableInLanguage);
    }

    /// <summary>A ranking answer; <paramref name="text"/> is the language pass the answer goes through (its rows'
    /// texts go through it as they are written).</summary>
    internal JsonObject Ranking(string kind, long term, Func<PlayerState, long> points, int st, int ed, string listKey, Func<string, string> text)
    {
        if (RankingRefusal is { } refused) return EventRefused(refused, "the event has ended");
        var o = RankingOf(kind, term, points, st, ed, listKey, text);
        if ((int)o["res"]! != 0) return o;
        if (RankingEmptyList) o[listKey] = new JsonArray();
        if (RankingCount is { } count) o["ranking_cnt"] = count;
        return o;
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

    /// <summary>Friends, guild members or a page of everyone else, as friend-list rows.</summary>
    // the players to call for the own boss: friends, guild members or others, none who attacked it; each read alone
    private JsonArray HelpList(bool friends, bool members = false)
    {
        var rows = new JsonArray();
        var me = host.SocialMode.CurrentUserId;
        var boss = CalledFor();
        // a list's boss rows carry their best attackers alone: the listed players are looked up, or the boss read whole
        IReadOnlySet<long> Hitters(IReadOnlyCollection<long> ids) => boss is null ? new HashSet<long>()
            : RaidHitters is { } hit ? hit(boss.Id, ids)
            : (host.RaidMode.RaidBossStore.Get(boss.Id) ?? boss).Attackers.Select(a => a.UserId).Where(ids.Contains).ToHashSet();
        var ids = members ? HeldFirst(GuildMemberIds())
            : friends ? HeldFirst(host.Player.Friends)
            : HelpOthers(boss?.Id ?? 0, Hitters);
        var attacked = members || friends ? Hitters(ids) : new HashSet<long>();
        var listed = ids.Where(id => id != me && !attacked.Contains(id) && Callable(id)).ToList();
        var faces = FriendFaces(listed);
        foreach (var id in listed)
        {
            if (!faces.TryGetValue(id, out var p)) continue;
            var isFriend = host.Player.Friends.Contains(id);
            var isMember = host.Player.GuildId != 0 && p.GuildId == host.Player.GuildId;
            if (members ? isMember : friends ? isFriend : !isFriend) rows.Add(host.SocialMode.FriendRecord(id, p, isFriend));
        }
        return rows;
    }

    // the players held here as they are now, the others read together for their rows
    private Dictionary<long, SocialMode.FriendFace> FriendFaces(IReadOnlyCollection<long> ids)
    {
        var faces = new Dictionary<long, SocialMode.FriendFace>();
        var unread = new List<long>();
        foreach (var id in ids)
            if (HelpFaces is not null && !host.SocialMode.OtherPlayers.ContainsKey(id)) unread.Add(id);
            else if (host.SocialMode.PlayerOf(id) is { } p) faces[id] = SocialMode.FriendFace.Of(p);
        if (unread.Count > 0)
            foreach (var (id, face) in HelpFaces!(unread)) faces[id] = face;
        return faces;
    }

    // the guild's member list and the held players of the guild
    private IEnumerable<long> GuildMemberIds()
    {
        var guild = host.Player.GuildId;
        if (guild == 0) return [];
        var listed = host.SocialMode.Guilds.GetValueOrDefault(guild)?.Members.Select(m => (long)(int)m["user_id"]!) ?? [];
        return listed.Concat(host.SocialMode.OtherPlayers.Where(o => o.Value.GuildId == guild).Select(o => o.Key));
    }

    // a player held here whose call the store would drop is not offered: the count the caller reads is the count kept
    private bool Callable(long id) => !host.SocialMode.OtherPlayers.ContainsKey(id) || host.RaidMode.RaidBossStore.Keeps(id);

    // the players held here first, then the others by id, as the known players are walked
    private List<long> HeldFirst(IEnumerable<long> ids)
    {
        var all = ids.ToHashSet();
        return host.SocialMode.OtherPlayers.Keys.Where(all.Contains).Concat(all.Where(id => !host.SocialMode.OtherPlayers.ContainsKey(id)).Order()).ToList();
    }

    // a page of the players who are no friends and did not attack: the held ones, then the store's page (which
    // leaves out those who hit the boss itself)
    private List<long> HelpOthers(long bossId, Func<IReadOnlyCollection<long>, IReadOnlySet<long>> hitters)
    {
        var except = host.Player.Friends.Append(host.SocialMode.CurrentUserId).ToHashSet();
        var held = host.SocialMode.OtherPlayers.Keys.Where(id => !except.Contains(id) && Callable(id)).ToList();
        var page = HelpCandidates is { } read
            ? read(bossId, except, HelpPage).Where(id => !host.SocialMode.OtherPlayers.ContainsKey(id)).ToList()
            : KnownPlayers().Select(p => p.Id).Where(id => !except.Contains(id) && !host.SocialMode.OtherPlayers.ContainsKey(id)).ToList();
        var hit = hitters(HelpCandidates is null ? [.. held, .. page] : held);
        return held.Concat(page).Where(id => !hit.Contains(id)).Take(HelpPage).ToList();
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
            ("pt_reward_list", new JsonArray(SampleGame.Array(Gekitai, "point_rewards").Where(p => (int)p["pt"]! > before && (int)p["pt"]! <= s.Points)
                .Select(p => (JsonNode)p.DeepClone()).ToArray())),
            ("bt_reward_list", Clone(rank?["reward_detail_list"])), ("unit_info_list", Resupplying(d)), ("drama", new JsonArray()),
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

    // ---- the raid event ----

    /// <summary>Help calls a boss takes at most; the next is refused (11908).</summary>
    public const int RaidHelpLimit = 5;
    /// <summary>The hit points at which a boss counts as a rare one with rare rewards.</summary>
    public const long RaidRareHp = 50_000;

    /// <summary>Switch: a raid battle's time limit in seconds instead of the file's (a short one ends a walk's battle on its time).</summary>
    public int? RaidLimitSeconds { get; set; }

    /// <summary>Switch: the anyone list answers an empty <c>helper_list</c>.</summary>
    internal bool RaidEmptyHelpers { get; set; }

    /// <summary>Switch: help lists and calls are refused with this code (11903, 11906, 11908); null serves them.</summary>
    internal int? RaidHelpRefusal { get; set; }

    internal IEnumerable<JsonObject> Bosses() => SampleGame.Array(Raid, "bosses");

    private JsonObject? FileBoss(long id) => Bosses().FirstOrDefault(b => (long)b["boss_id"]! == id);

    // the file's bosses are the term's sample bosses, kept once in the shared store, found by whoever asks first
    internal void SeedRaidBosses()
    {
        foreach (var b in Bosses())
        {
            var id = (long)b["boss_id"]!;
            if (host.RaidMode.RaidBossStore.Get(id) is null)
                host.RaidMode.RaidBossStore.Add(id, (int)b["raid_id"]!, host.SocialMode.CurrentUserId, (int?)b["level"] ?? 1, (long)b["hp"]!, RaidTerm.Start, RaidTerm.End);
        }
    }

    // the term's sample bosses were found by nobody (the store keeps the first asker only because a row needs an
    // account): none is paid for their discovery; another boss is its discoverer's
    private bool FoundBy(RaidBossRow b, long userId) => userId != 0 && FinderOf(b) == userId;

    /// <summary>The account that found the boss; 0 for the term's sample bosses.</summary>
    internal long FinderOf(RaidBossRow b) => FileBoss(b.Id) is not null ? 0 : b.Discoverer;

    // the other's guild from its own row where the store keeps it: the player is not read whole, nor held to be kept
    private bool IsMember(long userId) => host.Player.GuildId != 0 && (userId == host.SocialMode.CurrentUserId || host.SocialMode.OtherPlayers.ContainsKey(userId)
        || GuildOfPlayer is not { } guildOf ? host.SocialMode.PlayerOf(userId)?.GuildId : guildOf(userId)) == host.Player.GuildId;

    // who may attack: the sample bosses anyone; another's boss its discoverer's friends, guild members, those it called and its attackers
    private bool MayAttack(RaidBossRow b) => FileBoss(b.Id) is not null || b.Discoverer == host.SocialMode.CurrentUserId || b.Called.Contains(host.SocialMode.CurrentUserId)
        || b.Attackers.Any(a => a.UserId == host.SocialMode.CurrentUserId) || host.Player.Friends.Contains(b.Discoverer) || IsMember(b.Discoverer);

    /// <summary>The bosses of the running term the player may attack, newest first.</summary>
    internal IEnumerable<RaidBossRow> SharedBosses()
    {
        var file = Bosses().Select(b => (long)b["boss_id"]!).ToList();
        // without a guild the store reads only the bosses the player may attack, not every one of the term
        IReadOnlyList<RaidBossRow> Read() => host.Player.GuildId == 0
            ? host.RaidMode.RaidBossStore.SinceFor(RaidTerm.Start, host.SocialMode.CurrentUserId, file, host.Player.Friends)
            : host.RaidMode.RaidBossStore.Since(RaidTerm.Start);
        var bosses = Read();
        // the sample bosses are seeded once a term: each is looked up alone only when the term's read lacks it
        if (file.Any(id => bosses.All(b => b.Id != id)))
        {
            SeedRaidBosses();
            bosses = Read();
        }
        return bosses.Where(MayAttack);
    }

    private RaidBossRow? BossOf(GameRequest r)
    {
        var bid = ArenaMode.Long(r, "bid");
        SeedRaidBosses();
        return host.RaidMode.RaidBossStore.Get(bid) is { } b && MayAttack(b) ? b : null;
    }

    internal static bool Fallen(RaidBossRow b) => b.Defeated != 0 || b.HpLeft <= 0;

    /// <summary>The attackers a boss row shows: the best by damage (the earlier id on a tie), and the player's own.</summary>
    public const int RaidAttackersShown = 30;

    // those attackers in the order they first hit; a store may give a list's bosses with these alone
    private IReadOnlyList<(long UserId, long Damage)> ShownAttackers(RaidBossRow b)
    {
        if (b.Attackers.Count <= RaidAttackersShown) return b.Attackers;
        var shown = b.Attackers.OrderByDescending(a => a.Damage).ThenBy(a => a.UserId).Take(RaidAttackersShown).Select(a => a.UserId)
            .Append(host.SocialMode.CurrentUserId).ToHashSet();
        return b.Attackers.Where(a => shown.Contains(a.UserId)).ToList();
    }

    // the faces of a boss row's players: those held here as they are now, the others read together when the store keeps them
    private Dictionary<long, SampleGame.RankingFace> RaidFaces(RaidBossRow b) => RaidFaces(b, ShownAttackers(b));

    private Dictionary<long, SampleGame.RankingFace> RaidFaces(RaidBossRow b, IReadOnlyList<(long UserId, long Damage)> attackers)
    {
        var faces = new Dictionary<long, SampleGame.RankingFace>();
        var unread = new List<long>();
        foreach (var uid in attackers.Select(a => a.UserId).Concat(b.Called).Append(FinderOf(b)).Where(uid => uid != 0).Distinct())
        {
            // a name and experience are all a boss row needs: no card list is read for them
            var held = uid == host.SocialMode.CurrentUserId ? host.Player : host.SocialMode.OtherPlayers.GetValueOrDefault(uid) ?? (host.EventPoints is null ? host.SocialMode.PlayerOf(uid) : null);
            if (held is not null) faces[uid] = new SampleGame.RankingFace(held.Name, held.Exp, 0, 0, null);
            else if (host.EventPoints is not null) unread.Add(uid);
        }
        if (unread.Count > 0)
            foreach (var (uid, face) in host.EventPoints!.Faces(unread)) faces[uid] = face;
        return faces;
    }

    internal JsonObject BossRecord(RaidBossRow b) => BossRecord(b, RaidFaces(b));

    internal JsonObject BossRecord(RaidBossRow b, Dictionary<long, SampleGame.RankingFace> faces)
    {
        string NameOf(long uid) => uid == host.SocialMode.CurrentUserId ? host.Player.Name : faces.GetValueOrDefault(uid)?.Name ?? "";
        var file = KindOf(b);
        var finder = FinderOf(b);
        var shown = ShownAttackers(b);
        var attackers = new JsonArray(shown.Select(a => (JsonNode)new JsonObject { ["uid"] = (int)a.UserId, ["damage"] = (int)Math.Min(int.MaxValue, a.Damage), ["name"] = NameOf(a.UserId) })
            .Concat(b.Called.Where(c => b.Attackers.All(a => a.UserId != c))
                .Select(c => (JsonNode)new JsonObject { ["uid"] = (int)c, ["damage"] = -1, ["name"] = NameOf(c) })).ToArray());
        return new JsonObject
        {
            ["smashed"] = Fallen(b) ? 1 : 0, ["raid_id"] = b.RaidId, ["quest_id"] = file["quest_id"]?.DeepClone(),
            ["discoverer_name"] = NameOf(finder), ["own"] = finder == host.SocialMode.CurrentUserId ? 1 : 0, ["attacker"] = attackers,
            ["boss_param"] = new JsonObject
            {
                ["lv"] = b.Level, ["hp"] = (int)Math.Min(int.MaxValue, b.HpLeft), ["hp_max"] = (int)Math.Min(int.MaxValue, b.Hp),
                ["boss_eneid"] = file["unit"]?.DeepClone() ?? Raid["pickup_unit_id"]?.DeepClone(),
            },
            ["boss_id"] = b.Id, ["validtime"] = b.ValidTime, ["discoverer"] = (int)finder,
            ["is_friend"] = host.Player.Friends.Contains(finder) ? 1 : 0, ["is_member"] = IsMember(finder) ? 1 : 0,
            ["retry_help_time"] = 0, ["help_count"] = b.HelpCount, ["type"] = b.Hp >= RaidRareHp ? 1 : 0, ["mov"] = "", ["sp"] = 0,
        };
    }

    // the file's entry a boss is of: its own, else the first of its raid id
    private JsonObject KindOf(RaidBossRow b) => FileBoss(b.Id) ?? Bosses().FirstOrDefault(x => (int)x["raid_id"]! == b.RaidId) ?? Bosses().First();

    /// <summary>The levels the boss that follows a defeated one stands above it (its file entry naming none).</summary>
    public const int RaidChainLevels = 10;

    // the boss that follows a defeated one of a kind with a next: made for the account taking its record, found by it now
    private RaidBossRow? ChainBoss(RaidBossRow defeated)
    {
        if ((long?)KindOf(defeated)["next"] is not { } next || next == 0 || FileBoss(next) is not { } kind) return null;
        var id = host.RaidMode.RaidBossStore.Add(0, (int)kind["raid_id"]!, host.SocialMode.CurrentUserId, (int?)kind["level"] ?? defeated.Level + RaidChainLevels,
            (long)kind["hp"]!, host.ServerTime, Math.Min(RaidTerm.End, host.ServerTime + RaidMode.RaidBossLife));
        return id == 0 ? null : host.RaidMode.RaidBossStore.Get(id);
    }

    // a boss whose quest the master data lacks cannot be fought by any client: its start is refused before it costs
    private bool Fightable(RaidBossRow b) => (int?)KindOf(b)["quest_id"] is { } quest && host._quests.ContainsKey(quest);

    // the boss a help list or call is for: the player's own boss of its last raid battle, else its newest of the term
    private RaidBossRow? CalledFor()
    {
        // help goes out for the player's finds and for the term's sample bosses, which nobody found
        var own = SharedBosses().Where(b => FileBoss(b.Id) is not null || FoundBy(b, host.SocialMode.CurrentUserId)).ToList();
        return own.FirstOrDefault(b => b.Id == host.Player.RaidLastBoss) ?? own.FirstOrDefault();
    }

    private JsonObject? HelpRefusal()
    {
        if (RaidHelpRefusal is { } res) return RaidRefused(res);
        if (CalledFor() is not { } boss) return RaidRefused(ResRaidUnknownBoss);
        if (Fallen(boss)) return RaidRefused(ResRaidFinished);
        if (boss.ValidTime < host.ServerTime) return RaidRefused(ResRaidEscaped);
        return boss.HelpCount >= RaidHelpLimit ? RaidRefused(ResRaidHelpLimit) : null;
    }

    private JsonObject RaidPlay(GameRequest r)
    {
        if (BossOf(r) is not { } boss) return RaidRefused(ResRaidUnknownBoss);
        var use = SampleGame.Int(r, "use");
        _ = SampleGame.Int(r, "uid");
        var party = host.OwnParty(r);
        if (Fallen(boss)) return RaidRefused(ResRaidFinished);
        if (boss.ValidTime < host.ServerTime) return RaidRefused(ResRaidEscaped);
        if (host.RaidMode.AttackRate(use) is not { } rate) return EventRefused(SampleGame.ResMalformed, "no attack of that cost");
        if (!Fightable(boss)) return EventRefused(ResRaidUnknownBoss, "the boss's quest is not in the master data");
        if (host.RaidMode.BattlePoints < use) return EventRefused(RaidMode.ResBpShort, "not enough battle points");
        host.RaidMode.BattlePoints = Balances.Add(host.RaidMode.BattlePoints, -use);
        var (waves, drops) = host.QuestMode.BattleFiles(Path.Combine(host._battleParams, "1"));
        // the last wave's first enemy is the boss, with its hit points left
        if (waves.LastOrDefault() is JsonObject last && last["enemy"] is JsonArray { Count: > 0 } enemies && enemies[0] is JsonObject e)
        {
            e["enemy_type"] = 4;
            e["raid_hp"] = (int)Math.Min(int.MaxValue, boss.HpLeft);
            e["raid_hp_max"] = (int)Math.Min(int.MaxValue, boss.Hp);
        }
        host.QuestMode.NoteStart("raid", boss.Id, RaidBattleCap(party, rate));
        host.Player.RaidLastBoss = boss.Id;
        return Ok(("limit_time", RaidLimitSeconds is { } limit ? limit : Raid["limit_time"]?.DeepClone()), ("event_id", RaidTerm.EventId), ("core_rate", Raid["core_rate"]?.DeepClone()),
            ("enemy_wave", waves), ("drop_list", drops),
            ("enemy_rate", Clone(Raid["enemy_rate"])), ("player_rate", Clone(Raid["player_rate"])), ("drama", new JsonArray()),
            ("help_count", boss.HelpCount), ("bgm_change", Raid["bgm_change"]?.DeepClone()));
    }

    private JsonObject RaidResult(GameRequest r)
    {
        var won = SampleGame.Int(r, "rslt");
        var claimed = Math.Max(0, SampleGame.Int(r, "damage"));
        _ = (SampleGame.Ints(r, "prize"), SampleGame.Int(r, "pt"), SampleGame.Int(r, "con"), SampleGame.Int(r, "time"));
        if (BossOf(r) is not { } boss) return RaidRefused(ResRaidUnknownBoss);
        if (Fallen(boss)) return RaidRefused(ResRaidFinished);
        var start = host.QuestMode.StartOf("raid", boss.Id);
        if (!host.QuestMode.TakeStart("raid", boss.Id)) return EventRefused(QuestMode.ResNoStart, "no started battle for this result");
        // a won battle leaves no enemy: the boss falls whatever the figure, as far as the battle could deal it
        var after = DamageRaidBoss(boss, QuestMode.Counted(start, won == 1 ? Math.Max(claimed, boss.HpLeft) : claimed, boss.HpLeft));
        // a raid battle finds no boss itself: the one that follows comes with the defeat record, made then
        return Ok(("next_id_list", new JsonArray()), ("drop", new JsonArray()), ("raid_list", new JsonArray(BossRecord(after))), ("offer", new JsonArray()),
            ("gg_id", 0), ("raid_unit_id", 0), ("raid_lv", 0), ("is_friend_max", 0));
    }

    /// <summary>Ranking points a tenth of the damage dealt to a boss; the shares its finder and its best fighter take with the record.</summary>
    public const int RaidPointsPerDamage = 10, RaidDiscoverPoints = 50, RaidMvpPoints = 50;

    // the participation points follow the boss's kept damage, so its record's row is what the battles credited
    private RaidBossRow DamageRaidBoss(RaidBossRow b, long damage)
    {
        host.RaidMode.RaidBossStore.Damage(b.Id, host.SocialMode.CurrentUserId, damage, host.ServerTime);
        var after = host.RaidMode.RaidBossStore.Get(b.Id)!;
        AddRaidPoints(OwnDamage(after) / RaidPointsPerDamage - OwnDamage(b) / RaidPointsPerDamage);
        return after;
    }

    // the damage the boss keeps for the player (none before its first hit)
    private long OwnDamage(RaidBossRow b) => Math.Max(0, b.Attackers.FirstOrDefault(a => a.UserId == host.SocialMode.CurrentUserId).Damage);

    // the player's place in the running raid term's points
    internal int OwnRaidPlace()
    {
        RollEventTerms(host.Player);
        var term = PointsTerm(SampleGame.RaidPoints);
        return PlaceAmong(SampleGame.RaidPoints, term, RaidPointsIn(term));
    }

    // the attacker who dealt the most (the earlier id on a tie)
    private static long RaidMvp(RaidBossRow b) =>
        b.Attackers.Where(a => a.Damage > 0).OrderByDescending(a => a.Damage).ThenBy(a => a.UserId).Select(a => a.UserId).FirstOrDefault();

    private void AddRaidPoints(long points)
    {
        RollEventTerms(host.Player);
        host.Player.RaidPoints = (int)Math.Clamp(host.Player.RaidPoints + points, 0, int.MaxValue);
        HandRaidPointRewards();
    }

    /// <summary>The present box's line of a raid point reward.</summary>
    public const string RaidPointRewardText = "Raid point reward";

    // the term's point rewards its points now reach go into the present box, each threshold once a term: the reward
    // window marks them reached
    private void HandRaidPointRewards()
    {
        var p = host.Player;
        if (p.RaidPointPrizesTerm != p.RaidPointsTerm) (p.RaidPointPrizes, p.RaidPointPrizesTerm) = (new(), p.RaidPointsTerm);
        foreach (var r in SampleGame.Array(Raid, "point_rewards").Where(r => (long)r["pt"]! <= p.RaidPoints && !p.RaidPointPrizes.Contains((long)r["pt"]!))
                     .OrderBy(r => (long)r["pt"]!).ToList())
        {
            p.RaidPointPrizes.Add((long)r["pt"]!);
            if ((int)r["prize_type"]! != 0) host.AddPresent(RaidPointRewardText, (int)r["prize_type"]!, (int)r["prize_id"]!, (int)r["prize_num"]!);
        }
    }

    /// <summary>The damage one point of a party's attack deals at most in one raid battle at the normal attack's rate.</summary>
    public const int RaidDamagePerAttack = 8;

    /// <summary>
    /// What one raid battle of the party can deal: its units' attack, <see cref="RaidDamagePerAttack"/> a point, at the
    /// attack kind's rate (the start names a party the player has, <see cref="SampleGame.OwnParty"/>).
    /// </summary>
    private long RaidBattleCap(int party, double rate)
    {
        var attack = host.Parties[party].Sum(u => SocialMode.CardOf(host.Player, u.Uid) is { } card ? (long)Math.Max(0, (int?)card["atk"] ?? 0) : 0);
        return (long)(attack * RaidDamagePerAttack * rate);
    }

    // every attacker of a defeated boss has its record; the rewards go to the present box with the account's one claim
    private JsonObject RaidRecord(GameRequest r)
    {
        if (BossOf(r) is not { } boss) return RaidRefused(ResRaidUnknownBoss);
        if (!Fallen(boss)) return EventRefused(ResRaidNotInRecord, "the boss is not defeated");
        // the record and its rewards are the attackers' alone
        if (boss.Attackers.All(a => a.UserId != host.SocialMode.CurrentUserId)) return EventRefused(ResRaidNotInRecord, "the player did not attack the boss");
        var mine = OwnDamage(boss);
        var (found, best) = (FoundBy(boss, host.SocialMode.CurrentUserId), RaidMvp(boss) == host.SocialMode.CurrentUserId);
        // the attack's coins, the discovery's to the finder alone, the best fighter's to it alone
        var (attackCoins, discoverCoins, mvpCoins) = (10, found ? 5 : 0, best ? 5 : 0);
        // the coins a first claim brings are checked against the balance before the claim is kept
        var chipsAfter = host.RaidMode.RaidBossStore.Claimed(boss.Id, host.SocialMode.CurrentUserId) ? host.ShopMode.RaidChipsHeld : Balances.Add(host.ShopMode.RaidChipsHeld, attackCoins + discoverCoins + mvpCoins);
        // the discovery's and the best fighter's shares join the ranking with the account's one claim, so the total
        // shown after them holds them
        var first = host.RaidMode.RaidBossStore.Claim(boss.Id, host.SocialMode.CurrentUserId);
        if (first) AddRaidPoints((found ? RaidDiscoverPoints : 0) + (best ? RaidMvpPoints : 0));
        var raidRank = OwnRaidPlace();
        var faces = RaidFaces(boss);
        var notFriends = boss.Attackers.Where(a => a.UserId != host.SocialMode.CurrentUserId && a.Damage > 0 && !host.Player.Friends.Contains(a.UserId))
            .Select(a => (JsonNode)new JsonObject
            {
                ["uid"] = (int)a.UserId, ["rank"] = faces.GetValueOrDefault(a.UserId) is { } f ? host.RankAt(f.Exp) : 1, ["name"] = faces.GetValueOrDefault(a.UserId)?.Name ?? "",
            })
            .ToArray();
        var chain = first && ChainBoss(boss) is { } n ? BossRecord(n) : new JsonObject { ["boss_id"] = 0 };
        var answer = Ok(("boss_id", boss.Id), ("raid_rank", raidRank), ("reward", new JsonArray()),
            ("coin", new JsonObject { ["attack"] = attackCoins, ["discover"] = discoverCoins, ["mvp"] = mvpCoins, ["usr_total"] = host.Player.RaidPoints }),
            ("pt", new JsonObject { ["attack"] = (int)Math.Min(int.MaxValue, mine / RaidPointsPerDamage), ["discover"] = found ? RaidDiscoverPoints : 0,
                ["mvp"] = best ? RaidMvpPoints : 0, ["usr_total"] = host.Player.RaidPoints }),
            ("not_friend", new JsonArray(notFriends)),
            ("chain_boss_info", chain));
        // the record's coins go to the raid exchange with the claim
        if (first) host.ShopMode.TraderCurrency[ShopMode.RaidChipItem] = chipsAfter;
        // the header the map refreshes from: the player's points, place, defeats with this one, next step, term and coins
        answer["raid_info"] = host.RaidMode.RaidInfo();
        // a second record of one account answers the same figures and nothing to take
        if (!first) return answer;
        var rewards = Clone(Raid["defeat_rewards"]).AsArray();
        foreach (var p in rewards.OfType<JsonObject>().Where(p => (int)p["prize_type"]! != 0))
            host.AddPresent("Raid defeat reward", (int)p["prize_type"]!, (int)p["prize_id"]!, (int)p["prize_num"]!);
        answer["reward"] = rewards;
        // a rare list, even an empty one, plays the rare presentation: a plain boss's answer has none
        if (boss.Hp >= RaidRareHp)
        {
            var rare = Clone(Raid["rare_rewards"]).AsArray();
            foreach (var p in rare.OfType<JsonObject>())
                host.AddPresent("Rare raid reward", (int)p["prize_type"]!, (int)p["prize_id"]!, (int)p["prize_num"]!);
            answer["reward_rare"] = rare;
        }
        // the record that completes a step of defeats hands the raid info's next reward
        if (host.RaidMode.ClaimedDefeats(SharedBosses().ToList()) is var defeats and > 0 && defeats % RaidMode.RaidDefeatsPerReward == 0)
            host.AddPresent(RaidMode.StepRewardText, RaidMode.StepRewardType, RaidMode.StepRewardId, RaidMode.StepRewardNum);
        return answer;
    }
}
