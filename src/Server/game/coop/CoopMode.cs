using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// Co-op rooms as far as their calls go, from content/server/coop.json: six war rooms and one per guild, the lobby's
/// top, room lists, room choice (−1 the emptiest with room) and entry with an owned ship, the room's information and
/// leaving it; the field of the room from the fixture map with the other players in it; the search seeded by cell;
/// members, ticker and point rewards; the battle information, parties (kept per player), start and result (counted
/// into points). Who stands in which room is each player's own state, so rooms are read over the known players.
/// </summary>
public sealed partial class CoopMode(SampleGame host)
{
    public const int ResCoopFull = 21001, ResCoopRoomNotFound = 21007, ResCoopFieldNotFound = 21008, ResCoopEventFinished = 21012,
        ResCoopBattleNotFound = 21013, ResCoopMpShort = 21017, ResCoopEscapeOver = 21019;
    public const int CoopEnemy = 4, CoopMiddleBoss = 5, CoopBigBoss = 6, CoopFacility = 7;

    private JsonObject? _coop;
    internal JsonObject? CoopFile => _coop;

    /// <summary>The battle time already used up against every target (the situation's time parameter); none when null.</summary>
    public int? CoopSituationTimeParam { get; set; }


    internal void InstallCoop(Action<string, Func<GameRequest, GameAnswer>> on, string contentRoot)
    {
        var file = Path.Combine(contentRoot, "server", "coop.json");
        // without co-op a battle result is recorded as the versus ones are
        if (!File.Exists(file))
        {
            on("game/MultiBattleResult.do", r =>
            {
                host.ArenaMode.RecordResult(r);
                return GameAnswer.Json(new JsonObject { ["res"] = 0 }.ToJsonString());
            });
            return;
        }
        _coop = SampleGame.Read(file);
        // a box's prize is paid as the table says: each a kind the protocol knows and a count of one or more
        var table = ContentTable.Read(contentRoot, "coop.json");
        foreach (var box in table.Section("search").Rows("treasure").Concat(table.Rows("boss_reward")))
        {
            var prize = box.Section("prize");
            _ = (prize.Int("prize_type", 1, 10), prize.Int("prize_id"), prize.Int("prize_num", 1));
        }
        void Coop(string path, Func<GameRequest, JsonObject> answer) => on(path, r => GameAnswer.Json(host.TableInLanguage(answer(r))));
        void CoopOnce(string path, Func<GameRequest, JsonObject> answer) => on(path, r => host.UnitMode.Replayed(path, r, q => GameAnswer.Json(host.TableInLanguage(answer(q)))));
        InstallCoopMp(on);
        Coop("game/MultiTop.do", _ => EventMode.Ok(("seniki", host.Player.CoopRoom != 0 ? 1 : 0), ("guild", host.Player.GuildId != 0 ? 1 : 0)));
        Coop("game/MultiSenikiEntry.do", _ => EventMode.Ok(("seniki", new JsonArray(OpenRooms().Select(id => (JsonNode)RoomRecord(id)).ToArray()))));
        Coop("game/MultiSenikiGuildEntry.do", _ => EventMode.Ok(("seniki", host.Player.GuildId == 0 ? new JsonArray() : new JsonArray(RoomRecord(GuildRoom(host.Player.GuildId))))));
        Coop("game/MultiSenikiCaptain.do", r =>
        {
            var id = ArenaMode.Long(r, "id");
            var rooms = OpenRooms().Append(GuildRoom(host.Player.GuildId)).Where(x => x != GuildRoom(0)).ToList();
            if (id == -1)
            {
                var counts = Taken();
                var open = rooms.Where(x => x < (long)_coop!["guild_room_base"]! && Seated(x, counts) < RoomMax).ToList();
                id = open.OrderBy(x => Seated(x, counts)).ThenBy(x => x).First();
                // the place is the chooser's until its entry: the next chooser counts it taken
                Hold(id);
            }
            if (!rooms.Contains(id)) return EventMode.EventRefused(ResCoopRoomNotFound, "no such room");
            if (OthersIn(id) >= RoomMax) return EventMode.EventRefused(ResCoopFull, "the room is full");
            var ships = host.Player.Cards.Where(c => (int)c["type"]! == 1).Select(c => (JsonNode)new JsonObject
            {
                ["uid"] = c["uniq_id"]?.DeepClone(), ["id"] = c["bid"]?.DeepClone(), ["lv"] = c["lv"]?.DeepClone(),
                ["mp"] = MpMax, ["move"] = RangesOf((int)c["bid"]!).Move, ["search"] = RangesOf((int)c["bid"]!).Search,
            }).ToArray();
            return EventMode.Ok(("seniki", RoomRecord(id)), ("captain", new JsonArray(ships)));
        });
        Coop("game/MultiSenikiEntryResult.do", r =>
        {
            var id = ArenaMode.Long(r, "s_id");
            var ship = SampleGame.Int(r, "c_id");
            if (!OpenRooms().Append(GuildRoom(host.Player.GuildId)).Contains(id) || id == GuildRoom(0)) return EventMode.EventRefused(ResCoopRoomNotFound, "no such room");
            if (OthersIn(id) >= RoomMax) return EventMode.EventRefused(ResCoopFull, "the room is full");
            if (!host.Player.Cards.Any(c => (int)c["type"]! == 1 && (int)c["bid"]! == ship)) throw new SampleGame.MalformedField("c_id");
            var (x, y) = host.Player.CoopRoom == id ? (host.Player.CoopX, host.Player.CoopY) : StartCell(id);
            if (host.Player.CoopRoom != id) Deed(new PlayerState.CoopDeed { Kind = PlayerState.CoopDeed.News, Text = "join" });
            (host.Player.CoopRoom, host.Player.CoopShip, host.Player.CoopX, host.Player.CoopY) = (id, ship, x, y);
            if (host.Player.CoopEscapes < 0) host.Player.CoopEscapes = (int)_coop["escapes"]!;
            _coopHolds.Remove(host.SocialMode.CurrentUserId);
            SetMp(MpMax);
            return EventMode.Ok();
        });
        Coop("game/MultiSenikiInfo.do", _ => host.Player.CoopRoom == 0
            ? EventMode.EventRefused(ResCoopRoomNotFound, "in no room")
            : EventMode.Ok(("end_tm", host.EventMode.EventEpoch + (long)_coop!["end_in"]!), ("seniki", RoomRecord(host.Player.CoopRoom))));
        Coop("game/MultiSenikiEscape.do", _ =>
        {
            if (host.Player.CoopRoom == 0) return EventMode.EventRefused(ResCoopRoomNotFound, "in no room");
            if (host.Player.CoopEscapes == 0) return EventMode.EventRefused(ResCoopEscapeOver, "no leave left");
            host.Player.CoopEscapes--;
            host.Player.CoopRoom = 0;
            return EventMode.Ok();
        });
        // a poll hands the others' records, results and assists once: a resent one gets its first answer
        CoopOnce("game/MultiField.do", _ => host.Player.CoopRoom == 0 ? EventMode.EventRefused(ResCoopFieldNotFound, "in no room")
            : Field());
        // a search moves the ship and spends MP: a resent call gets its first answer
        CoopOnce("game/MultiSearch.do", Search);
        Coop("game/MultiMember.do", r =>
        {
            if (host.Player.CoopRoom == 0) return EventMode.EventRefused(ResCoopRoomNotFound, "in no room");
            var id = SampleGame.Int(r, "id");
            // the members' whole players are read for these alone: their cards and parties
            var members = RoomMembers(host.Player.CoopRoom).Where(m => id == -1 || m.UserId == id)
                .Select(m => (Id: m.UserId, Player: MemberPlayer(m.UserId))).Where(m => m.Player is not null).ToList();
            return EventMode.Ok(("m_num", RoomMax), ("list", new JsonArray(members.Select(m => (JsonNode)host.SocialMode.FriendRecord(m.Id, m.Player!, host.Player.Friends.Contains(m.Id))).ToArray())),
                ("party_list", new JsonArray(members.Select(m => (JsonNode)SimpleParty(m.Id, m.Player!)).ToArray())));
        });
        Coop("game/MultiMemberInfo.do", r =>
        {
            var id = ArenaMode.Long(r, "id");
            var members = RoomMembers(id).Select(m => (Id: m.UserId, Player: MemberPlayer(m.UserId))).Where(m => m.Player is not null);
            return EventMode.Ok(("m_num", RoomMax), ("list", new JsonArray(members.Select(m => (JsonNode)host.SocialMode.FriendRecord(m.Id, m.Player!, host.Player.Friends.Contains(m.Id))).ToArray())));
        });
        Coop("game/MultiTicker.do", _ =>
        {
            return EventMode.Ok(("interval", _coop!["ticker_interval"]?.DeepClone()), ("ticker", RoomNews()));
        });
        Coop("game/MultiPointRewardInfo.do", r =>
        {
            _ = SampleGame.Int(r, "multi_id");
            return EventMode.Ok(("pt_total", host.Player.CoopPoints), ("reward_list", EventMode.Clone(_coop!["point_rewards"])));
        });
        Coop("game/MultiBattleInfo.do", r => TargetOf(r) is { } t ? EventMode.Ok(("situation", Situation(t))) : EventMode.EventRefused(ResCoopBattleNotFound, "no such target"));
        Coop("game/MultiBattlePartyList.do", r =>
        {
            // the shared formation editor asks with -1 four times: the parties alone, with an empty situation
            var t = SampleGame.Int(r, "enemy_type") == -1 ? default((int, JsonObject)?) : TargetOf(r) ?? throw new SampleGame.MalformedField("uniq_id");
            return EventMode.Ok(("party_own", new JsonArray(Enumerable.Range(0, CoopPartyCount).Select(i => (JsonNode)CoopParty(i)).ToArray())),
                ("situation", t is { } a ? Situation(a) : new JsonObject()), ("enemy_wave", t is { } b ? Waves(b) : new JsonArray()));
        });
        Coop("game/MultiBattlePartySet.do", r =>
        {
            var values = new[] { "c1", "g1", "u1", "u2", "u3", "u4", "u5" }.Select(k => ArenaMode.Long(r, k))
                .Concat(new[] { "p1", "p2", "p3", "p4", "p5", "l_pos" }.Select(k => (long)SampleGame.Int(r, k))).ToArray();
            var owned = host.Player.Cards.Select(c => (long)c["uniq_id"]!).ToHashSet();
            if (values.Take(7).Any(v => v != 0 && !owned.Contains(v))) throw new SampleGame.MalformedField("u1");
            // a party without a unit cannot sortie, so it is never saved
            if (values.Skip(2).Take(5).All(v => v == 0)) throw new SampleGame.MalformedField("u1");
            // the three co-op parties, 0 to 2
            var number = SampleGame.Int(r, "pt_no");
            if (number is < 0 or >= CoopPartyCount) throw new SampleGame.MalformedField("pt_no");
            host.Player.CoopParties[number] = values;
            return EventMode.Ok();
        });
        // a resent call (the same "_tm_") gets its first answer and changes nothing again
        CoopOnce("game/MultiBattlePlay.do", r =>
        {
            if (TargetOf(r) is not { } t) return EventMode.EventRefused(ResCoopBattleNotFound, "no such target");
            var party = SampleGame.Int(r, "party_id");
            // one of the three parties, with a unit in it (a party kept empty from before sorties nothing)
            if (party is < 0 or >= CoopPartyCount || CoopParty(party)["unit"] is not JsonArray { Count: > 0 }) throw new SampleGame.MalformedField("party_id");
            var cost = (int)_coop!["mp"]!["sortie"]!;
            if (Mp() < cost) return EventMode.EventRefused(ResCoopMpShort, "too little MP");
            SetMp(Mp() - cost);
            // the start remembers what it fights and how much the party can deal in one battle
            host.QuestMode.NoteStart(CoopStart(t.Kind), ArenaMode.Long(r, "uniq_id"), CoopBattleCap(party));
            Deed(new PlayerState.CoopDeed { Kind = PlayerState.CoopDeed.News, Text = "sortie", Target = TargetName(t) });
            if (t.Kind == CoopBigBoss) Deed(new PlayerState.CoopDeed { Kind = PlayerState.CoopDeed.AttackStart, EnemyType = t.Kind, UniqId = (long)t.Record["id"]! });
            var assist = RoomMembers(host.Player.CoopRoom).Where(m => m.UserId != host.SocialMode.CurrentUserId).Take(1).Select(m => (Id: m.UserId, Player: MemberPlayer(m.UserId)))
                .Where(m => m.Player is not null).Select(m => (JsonNode)new JsonObject
                {
                    ["assist_user"] = host.SocialMode.FriendRecord(m.Id, m.Player!, host.Player.Friends.Contains(m.Id)), ["assist_unit"] = SampleUnits().First().DeepClone(), ["assist_rate"] = 0.5,
                }).ToArray();
            return EventMode.Ok(("party_own", new JsonArray(CoopParty(party))), ("situation", Situation(t)), ("enemy_wave", Waves(t)),
                ("drama", new JsonArray()), ("assist", new JsonArray(assist)));
        });
        // a resent call (the same "_tm_") gets its first answer and changes nothing again
        CoopOnce("game/MultiBattleResult.do", r =>
        {
            if (r.Form.Count(f => f.Key != "_tm_") != 26) throw new SampleGame.MalformedField("form");
            var (kind, uid, won, claimed) = (SampleGame.Int(r, "enemy_type"), ArenaMode.Long(r, "uniq_id"), SampleGame.Int(r, "rslt") == 1, SampleGame.Int(r, "boss_dmg"));
            foreach (var f in r.Form.Where(f => f.Key != "_tm_" && f.Key != "uniq_id")) _ = SampleGame.Int(r, f.Key);
            if (claimed < 0) throw new SampleGame.MalformedField("boss_dmg");
            // the field's return treats 21013 as a battle that is not there: nothing is counted
            var start = host.QuestMode.StartOf(CoopStart(kind), uid);
            if (!host.QuestMode.TakeStart(CoopStart(kind), uid)) return EventMode.EventRefused(ResCoopBattleNotFound, "no started battle for this result");
            // a boss's damage: at most its life left in the room and what the battle could deal; no other target has any
            var target = TargetOfId(kind, uid);
            var left = kind is CoopMiddleBoss or CoopBigBoss && target is not null ? Math.Max(0, (long)target["hp"]! - BossDamage(uid)) : 0;
            var bossDamage = (int)QuestMode.Counted(start, claimed, left);
            // recorded as the versus results are; a target off the map still counts its points
            host.ArenaMode.RecordResult(r);
            host.Player.CoopResults.Add(FormText(r));
            if (host.Player.CoopResults.Count > (int)_coop!["results_kept"]!) host.Player.CoopResults.RemoveAt(0);
            var points = _coop!["points"]!;
            var earned = (won ? (long)points["win"]! : (long)points["loss"]!) + bossDamage / (long)points["per_damage"]!;
            AddCoopPoints(earned);
            if (kind is CoopMiddleBoss or CoopBigBoss && bossDamage > 0) BossHit(kind, uid, bossDamage, target);
            // a beaten enemy or facility is gone from every member's field
            if (won && kind is CoopEnemy or CoopFacility && target is { } beaten && !Destroyed().Contains(uid))
            {
                host.Player.CoopDestroyed.Add(uid);
                Deed(new PlayerState.CoopDeed { Kind = PlayerState.CoopDeed.News, Text = "destroy", Target = TargetName(beaten, kind) });
            }
            // the member who lent its unit to the battle is told of its assist
            if (RoomMembers(host.Player.CoopRoom).FirstOrDefault(m => m.UserId != host.SocialMode.CurrentUserId) is { UserId: not 0 } helper)
                Deed(new PlayerState.CoopDeed { Kind = PlayerState.CoopDeed.Assist, ForUser = helper.UserId });
            var reached = ReachedPointRewards();
            return EventMode.Ok(("enemy_type", kind), ("uniq_id", uid), ("is_destroy", won && kind is CoopEnemy or CoopFacility ? 1 : 0), ("is_show_result", 1),
                ("boss_damage", bossDamage), ("combo_cnt", 0), ("damage_bns", 0), ("bonus_dmg", 0), ("assist_dmg", SampleGame.Int(r, "assist_dmg")),
                ("reward_list", new JsonArray()),
                ("point_result", new JsonObject
                {
                    ["pt_this"] = earned, ["pt_my_after"] = host.Player.CoopPoints, ["pt_room_after"] = RoomPoints(host.Player.CoopRoom),
                    ["pt_reward_list"] = reached,
                }),
                ("cname", ""), ("ctype", 0), ("offer", new JsonArray()));
        });
        Coop("game/MultiBattleRewardRecv.do", r =>
        {
            _ = (SampleGame.Int(r, "field_id"), SampleGame.Int(r, "room_id"));
            return EventMode.Ok(("pt_before", host.Player.CoopPoints), ("pt_after", host.Player.CoopPoints), ("pt_this", 0), ("reward_list", new JsonArray()));
        });
    }

    /// <summary>The co-op parties a player keeps, numbered from 0.</summary>
    public const int CoopPartyCount = 3;

    /// <summary>The damage one point of a party's attack deals at most in one co-op battle.</summary>
    public const int CoopDamagePerAttack = 20;

    // a co-op start is kept with the kind of target it fights: a result naming another kind finds no start
    private static string CoopStart(int kind) => "coop" + kind.ToString(CultureInfo.InvariantCulture);

    // what one battle of the co-op party can deal: its units' attack, CoopDamagePerAttack a point
    private long CoopBattleCap(int party) =>
        CoopParty(party)["unit"]!.AsArray().OfType<JsonObject>().Sum(u => (long)((int?)u["m_atk"] ?? (int?)u["atk"] ?? 0)) * CoopDamagePerAttack;

    private static string FormText(GameRequest r) => string.Join("&", r.Form.Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value));

    private int RoomMax => (int)_coop!["room_max"]!;
    private int MpMax => (int)_coop!["mp"]!["max"]!;

    // the table's rooms, then those opened past them (room_max a room) that hold a member or a place the server's
    // choice keeps, and one more while every room is full: a new player is always seated
    private List<long> OpenRooms()
    {
        var rooms = SampleGame.Array(_coop!, "rooms").Select(r => (long)r["id"]!).ToList();
        var counts = Taken();
        var (last, guilds) = (rooms.Max(), (long)_coop!["guild_room_base"]!);
        rooms.AddRange(counts.Keys.Where(id => id > last && id < guilds).Order());
        if (rooms.All(id => Seated(id, counts) >= RoomMax)) rooms.Add(rooms.Max() + 1);
        return rooms;
    }

    // the room's members but the caller, its sample members with them
    private int Seated(long room, IReadOnlyDictionary<long, int> counts) => counts.GetValueOrDefault(room) + CoopRoomFilled.GetValueOrDefault(room);

    private long GuildRoom(int guildId) => guildId == 0 ? 0 : (long)_coop!["guild_room_base"]! + guildId;

    // the event's total and the share of the room the player stands in
    private void AddCoopPoints(long points)
    {
        host.Player.CoopPoints = Balances.Add(host.Player.CoopPoints, points);
        if (host.Player.CoopRoom != 0) host.Player.CoopRoomPoints[host.Player.CoopRoom] = Balances.Add(host.Player.CoopRoomPoints.GetValueOrDefault(host.Player.CoopRoom), points);
    }

    // what everyone earned in the room, those who have left it too; a filled room's sample members as they stand
    private long RoomPoints(long room) => room == 0 ? 0
        : host.Player.CoopRoomPoints.GetValueOrDefault(room) + Rooms.SharesIn(room, host.SocialMode.CurrentUserId) + Fillers(room).Sum(f => f.Player.CoopPoints);

    private JsonObject RoomRecord(long id)
    {
        var members = RoomMembers(id);
        var guild = id > (long)_coop!["guild_room_base"]! ? host.SocialMode.Guilds.GetValueOrDefault((int)(id - (long)_coop["guild_room_base"]!)) : null;
        return new JsonObject
        {
            ["id"] = id, ["u_num"] = members.Count, ["m_num"] = RoomMax,
            ["g_num"] = members.Count(m => m.UserId != host.SocialMode.CurrentUserId && host.Player.GuildId != 0 && m.GuildId == host.Player.GuildId),
            ["f_num"] = members.Count(m => host.Player.Friends.Contains(m.UserId)), ["pt"] = (int)Math.Min(int.MaxValue, RoomPoints(id)),
            ["boss"] = SampleGame.Array(_coop["map"]!, "boss").Any() ? 1 : 0, ["is_warn"] = RoomWarns(id), ["g_name"] = guild?.Name ?? "",
            ["g_time"] = guild is null ? 0 : host.EventMode.EventEpoch + (long)_coop["end_in"]!, ["r_cnt"] = host.Player.CoopEscapes < 0 ? (int)_coop["escapes"]! : host.Player.CoopEscapes,
        };
    }

    private int Mp()
    {
        if (host.Player.CoopMp < 0) return MpMax;
        // MP above the maximum (after a recovery) stays until it is spent
        if (host.Player.CoopMp >= MpMax) return host.Player.CoopMp;
        var back = (int)Math.Max(0, (host.ServerTime - host.Player.CoopMpSince) / (int)_coop!["mp"]!["seconds"]!);
        return Math.Min(MpMax, host.Player.CoopMp + back);
    }

    // a spend short of full from short of full keeps the time already run towards the next point (Recovery.Anchor)
    private void SetMp(int mp)
    {
        var p = host.Player;
        (p.CoopMp, p.CoopMpSince) = (mp, Recovery.Anchor(Mp() < MpMax, mp < MpMax, p.CoopMpSince, host.ServerTime, (int)_coop!["mp"]!["seconds"]!));
    }

    private (string, JsonNode?)[] MpKeys()
    {
        var mp = Mp();
        var seconds = (int)_coop!["mp"]!["seconds"]!;
        var toNext = mp >= MpMax ? 0 : seconds - (int)((host.ServerTime - host.Player.CoopMpSince) % seconds);
        return [("mp", mp), ("mp_max", MpMax), ("mp_time", toNext), ("mp_time_max", mp >= MpMax ? 0 : toNext + (MpMax - mp - 1) * seconds)];
    }

    private JsonArray Bosses(JsonNode map) => new(SampleGame.Array(map, "boss").Select(b =>
    {
        var o = (JsonObject)b.DeepClone();
        o["term"] = host.EventMode.EventEpoch + (long)b["term_in"]!;
        o["combo_end_tm"] = host.EventMode.EventEpoch + (long)b["combo_end_in"]!;
        o.Remove("term_in");
        o.Remove("combo_end_in");
        o["hp"] = Math.Max(0, (long)b["hp"]! - BossDamage((long)b["id"]!));
        // a boss the room has beaten is gone (4); one whose time has come stands on the field (2)
        if ((long)o["hp"]! == 0) o["status"] = 4;
        else if ((int)o["status"]! == 1 && host.ServerTime >= host.EventMode.EventEpoch + (long)b["term_in"]! - BossOnFieldFor) o["status"] = 2;
        return (JsonNode)o;
    }).ToArray());

    private long BossDamage(long boss) => RoomMembers(host.Player.CoopRoom).Sum(m => m.Bosses.GetValueOrDefault(boss)?.Damage ?? 0);

    private JsonObject Field()
    {
        var map = _coop!["map"]!;
        // the assists handed now count into the helper's points before the totals are answered: the window that
        // shows them adds them to the total it shows
        var (records, assists) = OthersDeeds();
        var assistPoints = assists.Count * (long)_coop["points"]!["assist"]!;
        AddCoopPoints(assistPoints);
        var others = RoomMembers(host.Player.CoopRoom).Where(m => m.UserId != host.SocialMode.CurrentUserId).Select(m => (JsonNode)new JsonObject
        {
            ["uid"] = (int)m.UserId, ["cap"] = m.Ship, ["x"] = m.X, ["y"] = m.Y, ["uname"] = m.Name,
        }).ToArray();
        var keys = new List<(string, JsonNode?)>();
        keys.Add(("interval", (int)_coop["interval"]!));
        foreach (var k in new[] { "bg", "x_cut1", "y_cut1", "x_cut2", "y_cut2", "x_size", "y_size" }) keys.Add((k, map[k]?.DeepClone()));
        keys.AddRange([("cap", host.Player.CoopShip), ("x", host.Player.CoopX), ("y", host.Player.CoopY), ("icon_id", host.Player.ProfileIcon), ("other", new JsonArray(others)),
            ("facility", Standing(map, "facility")), ("event_point", EventMode.Clone(map["event_point"])), ("enemy", Standing(map, "enemy")),
            ("boss_point", EventMode.Clone(map["boss_point"])), ("boss", Bosses(map))]);
        keys.AddRange(MpKeys());
        keys.AddRange([("mp_search", _coop["mp"]!["search"]?.DeepClone()), ("pt_total_my", host.Player.CoopPoints), ("pt_total_room", RoomPoints(host.Player.CoopRoom)),
            ("boss_result", BossResults(map)), ("point_result", new JsonObject { ["pt_this"] = 0, ["pt_my_after"] = host.Player.CoopPoints, ["pt_room_after"] = 0, ["pt_reward_list"] = new JsonArray() })]);
        keys.AddRange([("assist_result", new JsonObject
            {
                ["assist_user_list"] = new JsonArray(assists.Select(n => (JsonNode)n).ToArray()), ["assist_num"] = assists.Count,
                ["assist_point"] = assistPoints,
            }),
            ("behavior_record", records), ("server_tm", host.ServerTime), ("mp_pod_flg", 1)]);
        return EventMode.Ok(keys.ToArray());
    }

    private JsonObject Search(GameRequest r)
    {
        var (x, y) = (SampleGame.Int(r, "x"), SampleGame.Int(r, "y"));
        if (host.Player.CoopRoom == 0) return EventMode.EventRefused(ResCoopFieldNotFound, "in no room");
        var map = _coop!["map"]!;
        if (x < 0 || x >= (int)map["x_size"]!) throw new SampleGame.MalformedField("x");
        if (y < 0 || y >= (int)map["y_size"]!) throw new SampleGame.MalformedField("y");
        var cost = (int)_coop["mp"]!["search"]!;
        if (Mp() < cost) return EventMode.EventRefused(ResCoopMpShort, "too little MP");
        SetMp(Mp() - cost);
        // the search is where the move is made: the others' polls show the ship on its new cell
        (host.Player.CoopX, host.Player.CoopY) = (x, y);
        // one seed per room and cell, the same in every process: the same search again finds the same
        var rng = new Random(unchecked((int)(host.Player.CoopRoom * 7919 + x * 131 + y)));
        var gone = Destroyed();
        // the enemies standing within coop.json's search.enemy_reach of the cell, either way, found
        var search = _coop["search"]!;
        var reach = (int)search["enemy_reach"]!;
        var near = SampleGame.Array(_coop["map"]!, "enemy").Where(e => !gone.Contains((long)e["id"]!)).Where(e => Math.Abs((int)e["x"]! - x) <= reach && Math.Abs((int)e["y"]! - y) <= reach).Select(e => (JsonNode)e.DeepClone());
        var treasure = rng.Next((int)search["treasure_one_in"]!) == 0
            ? new JsonArray(new JsonObject { ["x"] = x, ["y"] = y, ["prize_list"] = EventMode.Clone(search["treasure"]) })
            : new JsonArray();
        // a box found is the player's at once: the result window lists what the search handed
        foreach (var box in treasure) Grant(box!["prize_list"]!.AsArray(), CoopTreasureText);
        var points = (long)search["points"]!;
        AddCoopPoints(points);
        var keys = new List<(string, JsonNode?)>
        {
            ("enemy", new JsonArray(near.ToArray())), ("tresure", treasure),
            ("point_result", new JsonObject
            {
                ["pt_this"] = points, ["pt_my_after"] = host.Player.CoopPoints, ["pt_room_after"] = RoomPoints(host.Player.CoopRoom), ["pt_reward_list"] = ReachedPointRewards(),
            }),
        };
        keys.AddRange(MpKeys());
        keys.Add(("server_tm", host.ServerTime));
        return EventMode.Ok(keys.ToArray());
    }

    // each ship's move and search ranges as its master record has them, which the field moves and searches by
    private readonly Dictionary<int, (int Move, int Search)> _captainRanges = new();

    internal void LoadCaptainRanges(JsonObject baseData)
    {
        foreach (var c in SampleGame.Array(baseData, "captain"))
            _captainRanges[(int)c["id"]!] = ((int?)c["move_range"] ?? DefaultShipRanges.Move, (int?)c["search_range"] ?? DefaultShipRanges.Search);
    }

    private static readonly (int Move, int Search) DefaultShipRanges = (3, 2);

    private (int Move, int Search) RangesOf(int bid) => _captainRanges.GetValueOrDefault(bid, DefaultShipRanges);

    /// <summary>
    /// The point thresholds the player's total has reached and not been handed yet, ascending: each one's prize goes
    /// into the present box as the threshold is marked handed, so the pop-up's reward is the one the box holds.
    /// </summary>
    private JsonArray ReachedPointRewards()
    {
        var reached = SampleGame.Array(_coop!, "point_rewards").Where(p => (long)p["pt"]! <= host.Player.CoopPoints && !host.Player.CoopPointPrizes.Contains((long)p["pt"]!))
            .OrderBy(p => (long)p["pt"]!).ToList();
        foreach (var p in reached)
        {
            host.Player.CoopPointPrizes.Add((long)p["pt"]!);
            if (p["prize"] is JsonObject prize && (int)prize["prize_type"]! != 0)
                host.AddPresent(CoopPointRewardText, (int)prize["prize_type"]!, (int)prize["prize_id"]!, (int)prize["prize_num"]!);
        }
        return new JsonArray(reached.Select(p => (JsonNode)p.DeepClone()).ToArray());
    }

    /// <summary>The present box's line of a co-op point reward.</summary>
    public const string CoopPointRewardText = "Co-op point reward";

    /// <summary>The target the four values name on the map: (kind, record); null when none matches.</summary>
    private (int Kind, JsonObject Record)? TargetOf(GameRequest r)
    {
        var (kind, id) = (SampleGame.Int(r, "enemy_type"), ArenaMode.Long(r, "uniq_id"));
        _ = (SampleGame.Int(r, "pos_x"), SampleGame.Int(r, "pos_y"));
        var map = _coop!["map"]!;
        var list = kind switch { CoopEnemy => "enemy", CoopMiddleBoss or CoopBigBoss => "boss", CoopFacility => "facility", _ => "" };
        return list.Length > 0 && !Destroyed().Contains(id) && SampleGame.Array(map, list).FirstOrDefault(o => (long)o["id"]! == id) is { } o ? (kind, o) : null;
    }

    // the targets some member of the room has beaten
    private HashSet<long> Destroyed() => RoomMembers(host.Player.CoopRoom).SelectMany(m => m.Destroyed).ToHashSet();

    private JsonArray Standing(JsonNode map, string list)
    {
        var gone = Destroyed();
        return new JsonArray(SampleGame.Array(map, list).Where(o => !gone.Contains((long)o["id"]!)).Select(o => (JsonNode)o.DeepClone()).ToArray());
    }

    private JsonObject Situation((int Kind, JsonObject Record) t)
    {
        var s = (JsonObject)_coop!["situation"]!.DeepClone();
        // a name the player reads: the record's own, else the room's name for its kind and picture
        var name = TargetName(t);
        s["enemy_type"] = t.Kind;
        s["name"] = name;
        s["leader_name"] = name;
        var boss = t.Kind is CoopMiddleBoss or CoopBigBoss;
        s["boss_hp"] = boss ? Math.Max(0, (long)t.Record["hp"]! - BossDamage((long)t.Record["id"]!)) : 0;
        s["boss_hp_max"] = boss ? (long)t.Record["hp_max"]! : 0;
        s["combo_cnt"] = 0;
        s["damage_bns"] = 0;
        s["combo_end_tm"] = 0;
        if (CoopSituationTimeParam is { } used) s["time_limit_param"] = used;
        return s;
    }

    private IEnumerable<JsonObject> SampleUnits() => SampleGame.Array(host.SampleParty(), "unit");

    /// <summary>The share of a sample unit's HP a lone enemy's or facility's wave unit has.</summary>
    private const int LoneUnitHpShare = 4;

    /// <summary>Two waves of the sample party's units; the last wave's leader is the boss of a boss target.</summary>
    private JsonArray Waves((int Kind, JsonObject Record) t)
    {
        var units = SampleUnits().ToList();
        var waves = new JsonArray();
        for (var w = 1; w <= 2; w++)
        {
            var size = t.Kind is CoopEnemy or CoopFacility ? 1 : 3;
            var team = units.Skip((w - 1) * 3).Take(size).Select(u => (JsonNode)u.DeepClone()).ToArray();
            var leader = (JsonObject)team[0]!;
            // a lone enemy or facility is a light unit: with the shipped skills a whole party's hits take about the
            // battle time to wear down one full unit a wave, so at full HP it outlasted the timer and was never beaten
            if (size == 1) leader["m_hp"] = (int)leader["m_hp"]! / LoneUnitHpShare;
            var bid = (int)leader["bid"]!;
            var last = w == 2;
            waves.Add(new JsonObject
            {
                ["wave_id"] = 800 + w, ["wave_cnt"] = w, ["wave_max"] = 2, ["win_cond"] = last ? 2 : 0,
                ["boss_list"] = last && t.Kind == CoopMiddleBoss ? new JsonArray(bid) : new JsonArray(),
                ["raid_boss_list"] = last && t.Kind == CoopBigBoss ? new JsonArray(new JsonObject { ["raid_boss_id"] = bid, ["atk_skill_id"] = 0, ["atk_skill_lv"] = 0 }) : new JsonArray(),
                ["leader"] = bid, ["posi"] = leader["posi"]?.DeepClone(), ["unit_list"] = new JsonArray(team),
                ["captain"] = new JsonObject { ["uid"] = 0, ["bid"] = 40000001, ["is_lock"] = 0, ["lv"] = 10, ["limit"] = 0, ["exp"] = 0, ["skl_lv"] = 1, ["kill"] = 0 },
                ["team_name"] = "Raiders", ["img"] = (int?)t.Record["img"] ?? 0, ["bgm1"] = "bgm_battle", ["bgm2"] = "", ["bgm2_cond_type"] = 0, ["bgm2_cond_val"] = 0,
            });
        }
        return waves;
    }

    /// <summary>A co-op party as saved (its units from the player's cards) or, unsaved, the sample party.</summary>
    private JsonObject CoopParty(int number)
    {
        var units = SampleUnits().Select(u => (JsonObject)u.DeepClone()).ToList();
        long leader = units.Count > 0 ? (long)units[0]["uid"]! : 0;
        if (host.Player.CoopParties.TryGetValue(number, out var saved))
        {
            var chosen = new List<JsonObject>();
            for (var i = 0; i < 5; i++)
            {
                var uid = saved[2 + i];
                if (uid == 0) continue;
                var unit = units.FirstOrDefault(u => (long)u["uid"]! == uid) ?? (JsonObject)units[0].DeepClone();
                unit["uid"] = uid;
                unit["posi"] = saved[7 + i];
                chosen.Add(unit);
            }
            units = chosen;
            leader = units.FirstOrDefault(u => (long)u["posi"]! == saved[12])?["uid"] is { } l ? (long)l : 0;
        }
        var cap = host.Player.Cards.FirstOrDefault(c => (int)c["type"]! == 1);
        return new JsonObject
        {
            ["type"] = 4, ["pt_no"] = number, ["leader"] = leader, ["unit"] = new JsonArray(units.Select(u => (JsonNode)u).ToArray()),
            ["captain"] = new JsonObject
            {
                ["uid"] = cap?["uniq_id"]?.DeepClone(), ["bid"] = cap?["bid"]?.DeepClone(), ["is_lock"] = 0, ["lv"] = cap?["lv"]?.DeepClone(), ["limit"] = 0,
                ["exp"] = 0, ["skl_lv"] = 1, ["kill"] = 0,
            },
        };
    }

    private JsonObject SimpleParty(long id, PlayerState p) => new()
    {
        ["user_id"] = (int)id, ["pt_no"] = 0, ["leader"] = (long?)p.Cards.FirstOrDefault(c => (int)c["type"]! == 0)?["uniq_id"] ?? 0,
        ["unit"] = new JsonArray(p.Cards.Where(c => (int)c["type"]! == 0).Take(5).Select((c, i) => (JsonNode)new JsonObject
        {
            ["uid"] = c["uniq_id"]?.DeepClone(), ["bid"] = c["bid"]?.DeepClone(), ["lv"] = c["lv"]?.DeepClone(), ["posi"] = i, ["limit"] = c["limit"]?.DeepClone(),
            ["p_chip_bid"] = c["p_chip_bid"]?.DeepClone(), ["bonus"] = 0, ["skl_velta"] = 0, ["skl_xvelta"] = 0, ["pc_personalize_id"] = 0,
            ["can_diziza"] = c["can_diziza"]?.DeepClone(),
            ["diziza_status"] = c["diziza_status"]?.DeepClone() ?? new JsonObject { ["hp"] = 0, ["atk"] = 0, ["def"] = 0, ["agi"] = 0, ["skl1"] = 0, ["skl2"] = 0, ["skl3"] = 0, ["skl4"] = 0 },
        }).ToArray()),
    };

    // ---- what the members did: records, news, boss results and assists ----

    /// <summary>Seconds before its term a waiting boss comes onto the field.</summary>
    public const long BossOnFieldFor = 3600;
    /// <summary>Room news kept for the ticker.</summary>
    public const int TickerLines = 20;

    private long _deedClock;

    private void Deed(PlayerState.CoopDeed deed)
    {
        // one order over every member: the server second, then the order written
        deed.Ts = Math.Max(host.ServerTime * 1000, _deedClock + 1);
        _deedClock = deed.Ts;
        deed.Name = host.Player.Name ?? "";
        deed.Room = host.Player.CoopRoom;
        host.Player.CoopDeeds.Add(deed);
        // a player keeps its last deeds: the others' polls and the ticker read no further back
        if (host.Player.CoopDeeds.Count > CoopDeedsKept)
        {
            var gone = host.Player.CoopDeeds.Count - CoopDeedsKept;
            host.Player.CoopDeeds.RemoveRange(0, gone);
            host.Player.CoopDeedsFirst += gone;
        }
    }

    private JsonObject? TargetOfId(int kind, long id)
    {
        var list = kind switch { CoopEnemy => "enemy", CoopMiddleBoss or CoopBigBoss => "boss", CoopFacility => "facility", _ => "" };
        return list.Length == 0 ? null : SampleGame.Array(_coop!["map"]!, list).FirstOrDefault(o => (long)o["id"]! == id);
    }

    private string TargetName((int Kind, JsonObject Record) t) => TargetName(t.Record, t.Kind);

    private string TargetName(JsonObject record, int kind)
    {
        var named = (kind == CoopFacility ? "facility_" : "enemy_") + ((int?)record["img"] ?? 0).ToString(CultureInfo.InvariantCulture);
        return (string?)record["name"] ?? (string?)_coop!["target_names"]?[named] ?? "";
    }

    private void BossHit(int kind, long boss, int damage, JsonObject? record)
    {
        var before = record is null ? 0 : Math.Max(0, (long)record["hp"]! - BossDamage(boss));
        host.Player.CoopBossDamage[boss] = host.Player.CoopBossDamage.GetValueOrDefault(boss) + damage;
        host.Player.CoopBossHits[boss] = host.Player.CoopBossHits.GetValueOrDefault(boss) + 1;
        host.Player.CoopBossBest[boss] = Math.Max(host.Player.CoopBossBest.GetValueOrDefault(boss), damage);
        Deed(new PlayerState.CoopDeed { Kind = PlayerState.CoopDeed.Hit, EnemyType = kind, UniqId = boss, Damage = damage });
        if (record is not null && before > 0 && before <= damage)
            Deed(new PlayerState.CoopDeed { Kind = PlayerState.CoopDeed.News, Text = "defeat", Target = TargetName(record, kind) });
    }

    private string NewsText(PlayerState.CoopDeed d)
    {
        // a player's name is written as typed: its markup escaped as the client's labels read it
        var name = (d.Name ?? "").Replace("[", "[[", StringComparison.Ordinal);
        var target = host.Language == SampleGame.Japanese ? SampleGame.JapaneseTexts.GetValueOrDefault(d.Target, d.Target) : d.Target;
        return (d.Text, host.Language == SampleGame.Japanese) switch
        {
            ("join", false) => name + " joins the room",
            ("join", true) => name + "が参戦しました",
            ("sortie", false) => name + " sorties against " + target,
            ("sortie", true) => name + "が" + target + "に出撃しました",
            ("destroy", false) => name + " destroyed " + target,
            ("destroy", true) => name + "が" + target + "を撃破しました",
            ("defeat", false) => target + " has been defeated",
            _ => target + "が倒されました",
        };
    }

    /// <summary>The table's lines, then the members' news in the order they happened; the last 20, numbered.</summary>
    private JsonArray RoomNews()
    {
        var fixture = SampleGame.Array(_coop!, "ticker").Select(t => host.Language == SampleGame.Japanese ? SampleGame.JapaneseTexts.GetValueOrDefault((string)t["text"]!, (string)t["text"]!) : (string)t["text"]!);
        // the others' last lines and the caller's own as it is now, in the order they happened
        var news = Rooms.News(host.Player.CoopRoom, host.SocialMode.CurrentUserId, TickerLines)
            .Concat(host.Player.CoopDeeds.Where(d => d.Kind == PlayerState.CoopDeed.News).TakeLast(TickerLines))
            .Concat(Fillers(host.Player.CoopRoom).SelectMany(f => f.Player.CoopDeeds).Where(d => d.Kind == PlayerState.CoopDeed.News))
            .OrderBy(d => d.Ts).TakeLast(TickerLines).Select(NewsText);
        var all = fixture.Concat(news).ToList();
        return new JsonArray(all.Select((t, i) => (seq: i + 1, t)).TakeLast(TickerLines)
            .Select(x => (JsonNode)new JsonObject { ["seq"] = x.seq, ["text"] = x.t }).ToArray());
    }

    /// <summary>
    /// The other members' attack records and the assists owed to this player since its last poll, now marked as handed:
    /// an assist stays owed when the member it helped has left the room since (it was earned when that battle ended).
    /// </summary>
    private (JsonArray Records, List<string> Assists) OthersDeeds()
    {
        var records = new JsonArray();
        var assists = new List<string>();
        var members = RoomMembers(host.Player.CoopRoom).Where(m => m.UserId != host.SocialMode.CurrentUserId).ToDictionary(m => m.UserId);
        var seen = host.Player.CoopDeedsSeen;
        var fillers = Fillers(host.Player.CoopRoom).SelectMany(f => f.Player.CoopDeeds.Select((d, i) => (UserId: f.Id, Seq: f.Player.CoopDeedsFirst + i, Deed: d)))
            .Where(d => d.Seq >= seen.GetValueOrDefault(d.UserId) && d.Deed.Kind != PlayerState.CoopDeed.News);
        var owed = Rooms.AssistsSince(host.Player.CoopRoom, host.SocialMode.CurrentUserId, seen);
        foreach (var (id, seq, d) in Rooms.DeedsSince(host.Player.CoopRoom, host.SocialMode.CurrentUserId, seen).Where(d => d.Deed.Kind != PlayerState.CoopDeed.Assist).Concat(fillers).Concat(owed))
        {
            // a deed past a member's end as read came after: the next poll hands it
            var standing = members.TryGetValue(id, out var member);
            if (standing && seq >= member!.DeedsEnd) continue;
            if (d.Kind == PlayerState.CoopDeed.Assist && d.ForUser == host.SocialMode.CurrentUserId) assists.Add(standing ? member!.Name : d.Name);
            else if (standing && d.Kind is PlayerState.CoopDeed.AttackStart or PlayerState.CoopDeed.Hit)
                records.Add(new JsonObject
                {
                    ["act_kind"] = d.Kind, ["user_id"] = (int)id, ["enemy_type"] = d.EnemyType, ["uniq_id"] = d.UniqId, ["combo"] = 0,
                    ["damage"] = d.Damage, ["rec_ts"] = d.Ts / 1000,
                });
        }
        foreach (var m in members.Values) seen[m.UserId] = m.DeedsEnd;
        // one who has left is past its assists handed now
        foreach (var (id, seq, _) in owed)
            if (!members.ContainsKey(id)) seen[id] = Math.Max(seen.GetValueOrDefault(id), seq + 1);
        return (records, assists);
    }

    /// <summary>The result of each beaten boss this player hit, handed once.</summary>
    private JsonArray BossResults(JsonNode map)
    {
        var results = new JsonArray();
        foreach (var b in SampleGame.Array(map, "boss"))
        {
            var id = (long)b["id"]!;
            if (host.Player.CoopBossHits.GetValueOrDefault(id) == 0 || (long)b["hp"]! > BossDamage(id) || !host.Player.CoopBossResultsHanded.Add(id)) continue;
            // the fallen boss's rewards are handed with its result, once: the result window lists what the store holds
            var rewards = BossRewards(id);
            Grant(rewards, CoopBossRewardText);
            results.Add(new JsonObject
            {
                ["id"] = id, ["attack_count"] = host.Player.CoopBossHits[id], ["damage_total"] = host.Player.CoopBossDamage.GetValueOrDefault(id),
                ["damage_one_max"] = host.Player.CoopBossBest.GetValueOrDefault(id), ["last_attack"] = 0,
                ["assist_count"] = Rooms.AssistsFor(host.Player.CoopRoom, host.SocialMode.CurrentUserId),
                ["assist_damage"] = 0,
                ["reward_list"] = rewards,
            });
        }
        return results;
    }

    /// <summary>The present box's lines of a co-op treasure and of a fallen boss's reward that is no money, currency or item.</summary>
    public const string CoopTreasureText = "Co-op treasure", CoopBossRewardText = "Co-op boss reward";

    // each box's prize held at once where it is money, currency or an item, else sent to the present box
    private void Grant(JsonArray boxes, string text)
    {
        foreach (var prize in boxes.Select(b => b?["prize"]).OfType<JsonObject>())
            if ((int?)prize["prize_type"] is { } type and not 0)
                host.GrantOrSend(text, type, (int?)prize["prize_id"] ?? 0, (int?)prize["prize_num"] ?? 0);
    }

    // coop.json's boss_reward, and one more, marked as the best hit's, for the room's best single hit on the boss
    private JsonArray BossRewards(long id)
    {
        var rewards = EventMode.Clone(_coop!["boss_reward"]).AsArray();
        var best = host.Player.CoopBossBest.GetValueOrDefault(id);
        if (best > 0 && RoomMembers(host.Player.CoopRoom).All(m => (m.Bosses.GetValueOrDefault(id)?.Best ?? 0) <= best))
            rewards.Add(new JsonObject
            {
                ["box_type"] = 2, ["plate_type"] = 2,
                ["prize"] = new JsonObject { ["msg_title"] = "", ["msg_sub"] = "", ["prize_type"] = _bestHitPrize.Type, ["prize_id"] = _bestHitPrize.Id, ["prize_num"] = _bestHitPrize.Num },
            });
        return rewards;
    }
}
