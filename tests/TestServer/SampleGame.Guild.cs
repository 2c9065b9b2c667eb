/*
 * Answers the guild and guild-arena calls from state held in memory. InstallGuild comes first: it
 * seeds Guilds and binds each path to its handler. A handler reads its fields, checks the player's
 * standing, then changes Guilds, PlayerGuildId, PendingJoins or Follows, and later answers are
 * built from these. An arena battle takes two calls: GuildArenaMatchPlay opens an entry in
 * _guildBattles under a new log id, and GuildArenaMatchResult takes it out and writes
 * GuildArenaLog, which the two log calls read. A JSON node can have only one parent, so stored
 * rows are cloned before they go into an answer.
 */
using System.Text.Json.Nodes;

namespace Lumora.TestServer;

// The guilds: the player's own guild with three members and two join requests, two other guilds to search, join and
// follow, and the guild arena's opponents, battles, results and defence log.
public sealed partial class SampleGame
{
    public const int ResUnknownGuild = 16201, ResNotAllowed = 16202, ResUnknownMember = 16203;
    public const int OwnGuildId = 501, GuildArenaFormFields = 41, MaxFollows = 10;
    public const int GuildArenaAttack = 1, GuildArenaDefence = 4;
    /// <summary>
    /// Sent as "condition_list" for the client to choose from; search, create and edit do not check
    /// a condition against it.
    /// </summary>
    public static readonly int[] GuildConditions = [0, 10, 20, 30];

    /// <summary>A guild of the sample game; tests read and change it.</summary>
    public sealed class SampleGuild
    {
        /// <summary>
        /// Approve 1 lets a player in at once and 0 keeps a request. Title and Condition use 0 for
        /// "not set", while 0 is an ordinary value of Policy, Approve and ChatLimit; the search
        /// filter relies on this difference.
        /// </summary>
        public int Id, Grade = 1, Point, Title, Condition, Policy, Approve, ChatLimit;
        public string Name = "", Comment = "";
        public long CreateTs;
        /// <summary>
        /// Rows as Member builds them. A row a test adds needs "user_id" and "authority", which the
        /// handlers read without a null check; authority 1 is the master, 2 may manage too, 3 is
        /// what a joining player gets.
        /// </summary>
        public List<JsonObject> Members { get; } = new();
        /// <summary>
        /// Rows as Person builds them, without an authority; accepting one reads its "user_id",
        /// "name" and "m_bid".
        /// </summary>
        public List<JsonObject> Requests { get; } = new();
    }

    /// <summary>
    /// The key must equal the guild's Id, since PlayerGuildId, Follows and the requests all look a
    /// guild up by it.
    /// </summary>
    public Dictionary<int, SampleGuild> Guilds { get; } = new();
    /// <summary>The player's guild, 0 for none.</summary>
    public int PlayerGuildId { get; set; } = OwnGuildId;
    /// <summary>Guilds the player asked to join and that have not decided.</summary>
    public HashSet<int> PendingJoins { get; } = new();
    /// <summary>The calling player's followed guilds.</summary>
    public List<int> Follows => Player.GuildFollows;
    /// <summary>Set once: the next guild page asks for the grade-up presentation.</summary>
    public bool GradeUpPending { get; set; }
    /// <summary>Every guild profile form (create and edit) and guild-arena result form as received, without "_tm_".</summary>
    public List<IReadOnlyList<KeyValuePair<string, string>>> GuildForms { get; } = new();
    /// <summary>
    /// Holds accepted results only: a form with a wrong field count or an unknown battle is refused
    /// before it is added.
    /// </summary>
    public List<IReadOnlyList<KeyValuePair<string, string>>> GuildArenaResults { get; } = new();
    /// <summary>The guild defence log, newest first, built from submitted results.</summary>
    public List<(JsonObject Row, JsonObject Detail)> GuildArenaLog { get; } = new();

    /// <summary>
    /// Battles started and not yet reported, by log id. An entry serves one result, so sending the
    /// same result twice is refused the second time.
    /// </summary>
    private readonly Dictionary<long, ArenaBattle> _guildBattles = new();
    /// <summary>
    /// Starts above the seeded ids 501 to 503, so a created guild cannot replace one of them.
    /// </summary>
    private int _nextGuildId = 601;

    /// <summary>
    /// Builds the fields that member rows and join requests share. The unit's "m_uid" is derived
    /// from the user, so 20011 gets 200110; an mBid of 0 stands for a person without a main unit.
    /// </summary>
    private static JsonObject Person(int userId, string name, int rank, int mBid) => new()
    {
        ["user_id"] = userId, ["name"] = name, ["rank"] = rank, ["lasttime"] = 1_798_700_000L, ["m_bid"] = mBid, ["m_uid"] = userId * 10L,
        ["m_lv"] = 20, ["m_total"] = 1500, ["m_lb"] = 0, ["p_chip_bid"] = 0, ["fcb"] = 0, ["sup_bid"] = 0, ["sup_uid"] = 0,
        ["i_bid"] = mBid, ["i_type"] = 0, ["comment"] = "",
    };

    private JsonObject Member(int userId, string name, int authority, int mBid)
    {
        // A member is a person row with three more fields, and its rank is 10 whoever it is.
        var m = Person(userId, name, 10, mBid);
        m["authority"] = authority;
        // 86400 seconds, so the member joined one day before the current server time.
        m["join_ts"] = ServerTime - 86400;
        m["emblem"] = new JsonArray();
        return m;
    }

    /// <summary>
    /// Seeds the guilds, then registers the handlers through the given callback. Seeding writes by
    /// index, so a guild already stored under the same id is replaced rather than causing a
    /// duplicate-key exception.
    /// </summary>
    private void InstallGuild(Action<string, Func<RecordedRequest, ScriptedAnswer>> on)
    {
        var own = new SampleGuild { Id = OwnGuildId, Name = "Night Owls", Comment = "Daily arena", Grade = 2, Point = 350, Policy = 3, Approve = 0, CreateTs = ServerTime - 30 * 86400 };
        // The player starts as master (authority 1), so the calls that need management rights work
        // from the start.
        own.Members.Add(Member(PlayerUserId, Name, 1, 10010001));
        own.Members.Add(Member(20011, "Kite", 3, 10010003));
        // a member without a main unit, and one whose name carries markup the client must keep as sent
        own.Members.Add(Member(20012, "[b]Wren[/b]", 3, 0));
        own.Requests.Add(Person(30021, "Finch", 7, 10010004));
        own.Requests.Add(Person(30022, "Robin", 3, 0));
        Guilds[own.Id] = own;
        // This guild admits at once (Approve 1) and the next one keeps a request (Approve 0), so
        // both branches of GuildJoin can be reached.
        Guilds[502] = new SampleGuild { Id = 502, Name = "Dawn Patrol", Approve = 1, Policy = 0, Title = 2, CreateTs = ServerTime - 86400 };
        Guilds[502].Members.Add(Member(40001, "Heron", 1, 10010005));
        Guilds[503] = new SampleGuild { Id = 503, Name = "Quiet Harbour", Approve = 0, Policy = 5, ChatLimit = 1, Condition = 20, CreateTs = ServerTime - 86400 };
        Guilds[503].Members.Add(Member(40002, "Crane", 1, 10010006));

        on("game/GuildGet.do", _ => ScriptedAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["guild_id"] = PlayerGuildId, ["condition_list"] = Conditions(),
        }));
        on("game/GuildSearch.do", _ => ScriptedAnswer.Json(new JsonObject { ["res"] = 0, ["condition_list"] = Conditions() }));
        on("game/Guild.do", GuildPage);
        on("game/GuildSearchResult.do", GuildSearchResult);
        on("game/GuildCreate.do", GuildCreate);
        on("game/GuildSetProfile.do", GuildSetProfile);
        on("game/GuildLeave.do", GuildLeave);
        on("game/GuildJoinRequest.do", GuildJoin);
        on("game/GuildJoinRequestAccept.do", r => GuildDecide(r, accept: true));
        on("game/GuildJoinRequestReject.do", r => GuildDecide(r, accept: false));
        on("game/GuildGetJoinRequestList.do", r => GuildOf(r) is { } g ? Answer(("req_list", Rows(g.Requests))) : NoGuild());
        on("game/GuildGetMemberProfileList.do", r => GuildOf(r) is { } g ? Answer(("mem_list", MemberRows(g))) : NoGuild());
        on("game/GuildChangeAuthority.do", GuildChangeAuthority);
        on("game/GuildFired.do", GuildFired);
        on("game/GuildFollow.do", r => GuildFollow(r, follow: true));
        on("game/GuildUnfollow.do", r => GuildFollow(r, follow: false));
        // The filter keeps the indexer from throwing on a followed id that has no entry in Guilds.
        on("game/GuildFollowList.do", _ => Answer(
            ("guild_list", new JsonArray(Follows.Where(Guilds.ContainsKey).Select(id => (JsonNode)GuildRow(Guilds[id])).ToArray())),
            ("flw_num", Follows.Count), ("max_flw_num", MaxFollows)));
        on("game/GuildArenaPartyList.do", GuildArenaPartyList);
        on("game/GuildArenaMatchList.do", GuildArenaMatchList);
        on("game/GuildArenaMatchPlay.do", GuildArenaMatchPlay);
        on("game/GuildArenaMatchResult.do", GuildArenaMatchResult);
        on("game/GuildArenaLog.do", GuildArenaLogList);
        on("game/GuildArenaDetailLog.do", GuildArenaDetailLog);
    }

    /// <summary>
    /// Builds new nodes on each call, because an array already placed in one answer cannot be
    /// placed in another.
    /// </summary>
    private static JsonArray Conditions() => new(GuildConditions.Select(c => (JsonNode)c).ToArray());

    private static ScriptedAnswer NoGuild() => ScriptedAnswer.Head(res: ResUnknownGuild, msg: "no such guild");

    /// <summary>
    /// Builds a successful answer ("res" 0) from the given keys. The values become children of the
    /// new object, so a node that already has a parent makes this throw; pass new or cloned nodes.
    /// </summary>
    private static ScriptedAnswer Answer(params (string Key, JsonNode? Value)[] keys)
    {
        var o = new JsonObject { ["res"] = 0 };
        foreach (var (k, v) in keys) o[k] = v;
        return ScriptedAnswer.Json(o);
    }

    /// <summary>
    /// Clones each row, so the guild's stored rows keep no parent and can be sent again.
    /// </summary>
    private static JsonArray Rows(IEnumerable<JsonObject> rows) => new(rows.Select(x => (JsonNode)x.DeepClone()).ToArray());

    /// <summary>guild_id 0 asks for the player's own guild.</summary>
    private SampleGuild? GuildOf(RecordedRequest r)
    {
        var id = Int(r, "guild_id");
        // A player without a guild who sends 0 looks up id 0, which is not seeded, so the result
        // is null and the callers answer NoGuild.
        return Guilds.GetValueOrDefault(id == 0 ? PlayerGuildId : id);
    }

    /// <summary>
    /// Null while PlayerGuildId is 0, which the handlers use as the test for "not in a guild".
    /// </summary>
    private SampleGuild? OwnGuild => Guilds.GetValueOrDefault(PlayerGuildId);

    /// <summary>
    /// Read from the player's own member row, so a changed row counts at once; 0 when there is no
    /// guild or the player is not among its members.
    /// </summary>
    private int OwnAuthority => (int?)OwnGuild?.Members.FirstOrDefault(m => (int)m["user_id"]! == PlayerUserId)?["authority"] ?? 0;

    private bool CanManage => OwnAuthority is 1 or 2;

    // The rows as the viewer sees them: the leave button on the own entry, expel and role change for a master.
    private JsonArray MemberRows(SampleGuild g)
    {
        var rows = new JsonArray();
        var mine = g.Id == PlayerGuildId;
        foreach (var m in g.Members)
        {
            // The flags below depend on who is looking, so they go on a copy and never into the
            // stored member.
            var row = m.DeepClone().AsObject();
            var self = (int)m["user_id"]! == PlayerUserId;
            // 1 is the player's own entry, 2 another member the master may expel, 0 neither. In
            // the seeded guild the player's row gets 1 and Kite's 2; in another guild each row
            // gets 0.
            row["en_leave"] = mine && self ? 1 : mine && OwnAuthority == 1 ? 2 : 0;
            row["en_auth"] = mine && !self && OwnAuthority == 1 ? 1 : 0;
            row["en_prf_edit"] = 1;
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// 0 for the player's own guild, 2 while a request is pending, 1 otherwise. FollowState uses
    /// the same scale, with 2 for a guild already followed.
    /// </summary>
    private int JoinState(SampleGuild g) => g.Id == PlayerGuildId ? 0 : PendingJoins.Contains(g.Id) ? 2 : 1;

    private int FollowState(SampleGuild g) => g.Id == PlayerGuildId ? 0 : Follows.Contains(g.Id) ? 2 : 1;

    /// <summary>
    /// The guild as a list entry, for search results and the follow list. The follower count knows
    /// only the calling player, so it is 0 or 1.
    /// </summary>
    private JsonObject GuildRow(SampleGuild g) => new()
    {
        ["guild_id"] = g.Id, ["name"] = g.Name, ["mem_num"] = g.Members.Count, ["max_mem_num"] = 30, ["grade"] = g.Grade,
        ["point"] = g.Point, ["title"] = g.Title, ["condition"] = g.Condition, ["policy"] = g.Policy, ["approve"] = g.Approve,
        ["c_limit"] = g.ChatLimit, ["lasttime"] = ServerTime, ["comment"] = g.Comment, ["flwr_num"] = Follows.Contains(g.Id) ? 1 : 0,
        ["en_join_req"] = JoinState(g), ["en_flw"] = FollowState(g), ["is_active"] = 1, ["create_ts"] = g.CreateTs, ["can_diziza"] = 0,
    };

    private ScriptedAnswer GuildPage(RecordedRequest r)
    {
        if (GuildOf(r) is not { } g) return NoGuild();
        var mine = g.Id == PlayerGuildId;
        // Decides whether the join requests are sent: anyone who may not manage this guild gets an
        // empty list instead.
        var manage = mine && CanManage;
        // Can be null: once the player leaves the seeded guild, its remaining members have
        // authority 3, and the page then shows an empty master name and icon 0.
        var master = g.Members.FirstOrDefault(m => (int)m["authority"]! == 1);
        // Must be read before the next line clears the flag. Only the player's own page uses it
        // up; viewing another guild leaves it pending.
        var lvup = mine && GradeUpPending ? 1 : 0;
        if (mine) GradeUpPending = false;
        // The third grade's "open_point" is the points still missing to 500: the seeded guild has
        // 350 and shows 150, and from 500 on it stays 0.
        return ScriptedAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["is_myguild"] = mine ? 1 : 0, ["guild_id"] = g.Id, ["name"] = g.Name,
            ["master_name"] = master?["name"]?.DeepClone() ?? "", ["master_icon_bid"] = master?["i_bid"]?.DeepClone() ?? 0, ["master_icon_tid"] = 0,
            ["mem_num"] = g.Members.Count, ["max_mem_num"] = 30, ["grade"] = g.Grade, ["title"] = g.Title, ["condition"] = g.Condition,
            ["policy"] = g.Policy, ["approve"] = g.Approve, ["c_limit"] = g.ChatLimit, ["authority"] = mine ? OwnAuthority : 0,
            ["i_bid"] = 0, ["i_uid"] = 0, ["comment"] = g.Comment, ["mem_list"] = MemberRows(g),
            ["req_list"] = manage ? Rows(g.Requests) : new JsonArray(), ["is_flw"] = Follows.Contains(g.Id) ? 1 : 0,
            ["flwr_num"] = Follows.Contains(g.Id) ? 1 : 0, ["en_join_req"] = JoinState(g), ["en_flw"] = FollowState(g),
            ["en_sch"] = 1, ["en_prf_edit"] = manage ? 1 : 0, ["en_mem_list"] = 1, ["en_req_list"] = manage ? 1 : 0, ["en_cam_list"] = 1,
            ["flw_gid_list"] = new JsonArray(Follows.Select(f => (JsonNode)f).ToArray()), ["is_grade_lvup"] = lvup,
            ["point"] = g.Point, ["total_point"] = g.Point, ["grade_list"] = new JsonArray(
                new JsonObject { ["rank"] = 1, ["open_point"] = 0 }, new JsonObject { ["rank"] = 2, ["open_point"] = 0 },
                new JsonObject { ["rank"] = 3, ["open_point"] = Math.Max(0, 500 - g.Point) }),
            ["c_list"] = new JsonArray(), ["create_ts"] = g.CreateTs, ["en_guild_arena"] = mine ? 1 : 0,
        });
    }

    // rec_sch 1: every guild the player is not in; 0: by the values, -1 (and a title or condition below 1) for any.
    private ScriptedAnswer GuildSearchResult(RecordedRequest r)
    {
        // The field must be present but may be empty, which matches any name.
        var name = r.FormValue("name") ?? throw new MalformedField("name");
        int title = Int(r, "title"), condition = Int(r, "condition"), policy = Int(r, "policy"), approve = Int(r, "approve");
        int chat = Int(r, "chat_limit"), start = Int(r, "start"), end = Int(r, "end"), rec = Int(r, "rec_sch");
        // The page runs from start up to but not including end: 0 and 10 give at most ten rows,
        // and equal values give none.
        if (start < 0 || end < start) throw new MalformedField("start");
        // Sorted by id so that successive pages neither repeat nor skip a guild; a Dictionary
        // promises no order.
        var found = Guilds.Values.Where(g => g.Id != PlayerGuildId).OrderBy(g => g.Id).AsEnumerable();
        // Policy, approve and chat limit need -1 for "any" because 0 is a value to search for.
        // With approve 1 and the rest open, only Dawn Patrol of the seeded guilds is found.
        if (rec != 1)
            found = found.Where(g => (name.Length == 0 || g.Name.Contains(name, StringComparison.OrdinalIgnoreCase))
                                     && (title < 1 || g.Title == title) && (condition < 1 || g.Condition == condition)
                                     && (policy == -1 || g.Policy == policy) && (approve == -1 || g.Approve == approve)
                                     && (chat == -1 || g.ChatLimit == chat));
        return Answer(("guild_list", new JsonArray(found.Skip(start).Take(end - start).Select(g => (JsonNode)GuildRow(g)).ToArray())));
    }

    /// <summary>
    /// Reads the form that create and edit share. An empty name passes here because the two callers
    /// want opposite things: create refuses it and edit requires it.
    /// </summary>
    private static (string Name, int Title, int Condition, int Policy, int Approve, int Chat, string Comment) Profile(RecordedRequest r) =>
        (r.FormValue("name") ?? throw new MalformedField("name"), Int(r, "title"), Int(r, "condition"), Int(r, "policy"),
         Int(r, "approve"), Int(r, "chat_limit"), r.FormValue("comment") ?? throw new MalformedField("comment"));

    private ScriptedAnswer GuildCreate(RecordedRequest r)
    {
        var p = Profile(r);
        if (p.Name.Length == 0) throw new MalformedField("name");
        if (PlayerGuildId != 0) return ScriptedAnswer.Head(res: ResNotAllowed, msg: "already in a guild");
        // Recorded after the checks, so GuildForms holds only forms that took effect.
        GuildForms.Add(ResultForm(r));
        var g = new SampleGuild
        {
            Id = _nextGuildId++, Name = p.Name, Title = p.Title, Condition = p.Condition, Policy = p.Policy, Approve = p.Approve,
            ChatLimit = p.Chat, Comment = p.Comment, CreateTs = ServerTime,
        };
        // The creator becomes the only member and the master; without this row OwnAuthority would
        // be 0 and the new guild could not be managed.
        g.Members.Add(Member(PlayerUserId, Name, 1, 10010001));
        Guilds[g.Id] = g;
        PlayerGuildId = g.Id;
        // Being in a guild ends the player's open requests to others, here as in GuildJoin.
        PendingJoins.Clear();
        return ScriptedAnswer.Head();
    }

    // The name cannot change: the edit sends it empty and the server keeps the old one.
    private ScriptedAnswer GuildSetProfile(RecordedRequest r)
    {
        var p = Profile(r);
        if (p.Name.Length != 0) throw new MalformedField("name");
        // Authority 1 and 2 may edit the profile, while changing roles and expelling need 1.
        if (OwnGuild is not { } g || !CanManage) return ScriptedAnswer.Head(res: ResNotAllowed, msg: "not allowed");
        GuildForms.Add(ResultForm(r));
        (g.Title, g.Condition, g.Policy, g.Approve, g.ChatLimit, g.Comment) = (p.Title, p.Condition, p.Policy, p.Approve, p.Chat, p.Comment);
        return ScriptedAnswer.Head();
    }

    private ScriptedAnswer GuildLeave(RecordedRequest r)
    {
        if (OwnGuild is not { } g) return NoGuild();
        // The guild stays in Guilds, even with no members left, so it can still be searched for,
        // followed or joined again.
        g.Members.RemoveAll(m => (int)m["user_id"]! == PlayerUserId);
        PlayerGuildId = 0;
        return ScriptedAnswer.Head();
    }

    // An automatic guild takes the player at once (is_join 1); a manual one keeps the request.
    private ScriptedAnswer GuildJoin(RecordedRequest r)
    {
        // Guild id 0 means the player's own guild, so it ends here too, as a null guild or as the
        // own one. Asking for another guild while in one gets the next line's refusal instead.
        if (GuildOf(r) is not { } g || g.Id == PlayerGuildId) return NoGuild();
        if (PlayerGuildId != 0) return ScriptedAnswer.Head(res: ResNotAllowed, msg: "already in a guild");
        if (g.Approve == 1)
        {
            g.Members.Add(Member(PlayerUserId, Name, 3, 10010001));
            PlayerGuildId = g.Id;
            PendingJoins.Clear();
            return Answer(("is_join", 1));
        }
        // A set, so asking twice leaves one entry. The target guild's Requests list is not
        // touched.
        PendingJoins.Add(g.Id);
        return Answer(("is_join", 0));
    }

    /// <summary>
    /// Takes a join request off the player's guild and, when accepted, adds the sender as a member.
    /// A rejection answers the remaining requests; an acceptance also answers the new member list.
    /// </summary>
    private ScriptedAnswer GuildDecide(RecordedRequest r, bool accept)
    {
        var userId = Int(r, "user_id");
        if (OwnGuild is not { } g || !CanManage) return ScriptedAnswer.Head(res: ResNotAllowed, msg: "not allowed");
        var req = g.Requests.FirstOrDefault(q => (int)q["user_id"]! == userId);
        if (req is null) return ScriptedAnswer.Head(res: ResUnknownMember, msg: "no such request");
        g.Requests.Remove(req);
        if (!accept) return Answer(("req_list", Rows(g.Requests)));
        // Only the id, name and main unit carry over; the other fields are those Member gives, so
        // Finch asks with rank 7 and appears as a member with rank 10.
        g.Members.Add(Member(userId, (string)req["name"]!, 3, (int)req["m_bid"]!));
        return Answer(("mem_list", MemberRows(g)), ("req_list", Rows(g.Requests)));
    }

    /// <summary>
    /// Null for the player's own id as well as for a stranger, so a master can neither change their
    /// own role nor expel themselves; GuildLeave is the way out.
    /// </summary>
    private JsonObject? OtherMember(SampleGuild g, int userId) =>
        userId == PlayerUserId ? null : g.Members.FirstOrDefault(m => (int)m["user_id"]! == userId);

    private ScriptedAnswer GuildChangeAuthority(RecordedRequest r)
    {
        var userId = Int(r, "user_id");
        var authority = Int(r, "authority");
        // Checked before the rights, so a bad value counts as malformed whoever sends it.
        if (authority is < 1 or > 3) throw new MalformedField("authority");
        if (OwnGuild is not { } g || OwnAuthority != 1) return ScriptedAnswer.Head(res: ResNotAllowed, msg: "not allowed");
        if (OtherMember(g, userId) is not { } m) return ScriptedAnswer.Head(res: ResUnknownMember, msg: "no such member");
        m["authority"] = authority;
        return Answer(("mem_list", MemberRows(g)));
    }

    private ScriptedAnswer GuildFired(RecordedRequest r)
    {
        var userId = Int(r, "user_id");
        if (OwnGuild is not { } g || OwnAuthority != 1) return ScriptedAnswer.Head(res: ResNotAllowed, msg: "not allowed");
        if (OtherMember(g, userId) is not { } m) return ScriptedAnswer.Head(res: ResUnknownMember, msg: "no such member");
        g.Members.Remove(m);
        return Answer(("mem_list", MemberRows(g)));
    }

    private ScriptedAnswer GuildFollow(RecordedRequest r, bool follow)
    {
        var id = Int(r, "guild_id");
        // Reads the id directly instead of through GuildOf, so 0 does not stand for the own guild
        // here and is refused as unknown.
        if (!Guilds.ContainsKey(id) || id == PlayerGuildId) return NoGuild();
        if (!follow)
        {
            // Unfollowing needs an existing follow, whereas following a guild twice succeeds and
            // changes nothing.
            if (!Follows.Remove(id)) return ScriptedAnswer.Head(res: ResNotAllowed, msg: "not followed");
        }
        else if (!Follows.Contains(id))
        {
            // Checked only for a new follow, so repeating an old one still succeeds with the list
            // full at 10.
            if (Follows.Count >= MaxFollows) return ScriptedAnswer.Head(res: ResNotAllowed, msg: "too many follows");
            Follows.Add(id);
        }
        return ScriptedAnswer.Head();
    }

    // ---- the guild arena: the other guilds' masters are the opponents, with the arena fixture's parties ----

    private IEnumerable<(JsonObject Member, JsonNode? Party)> GuildOpponents()
    {
        var parties = Fixture("opponents").Select(o => o["party"]).ToList();
        var i = 0;
        // Yields each member of the other guilds, not the masters alone. The party counter runs on
        // across guilds and wraps: with two parties Heron gets the first, Crane the second and a
        // third member the first again. Sorting by id keeps these pairs the same from call to call
        // while guilds and members do not change.
        foreach (var g in Guilds.Values.Where(g => g.Id != PlayerGuildId).OrderBy(g => g.Id))
            foreach (var m in g.Members)
                yield return (m, parties.Count == 0 ? null : parties[i++ % parties.Count]);
    }

    /// <summary>
    /// A loop rather than FirstOrDefault, whose default tuple would look like a found opponent with
    /// a null Member.
    /// </summary>
    private (JsonObject Member, JsonNode? Party)? GuildOpponent(int userId)
    {
        foreach (var o in GuildOpponents())
            if ((int)o.Member["user_id"]! == userId) return o;
        return null;
    }

    // Type 1 sends the opponent's team; type 4 (user_id -1) the player's teams for the defence only. No cost limit.
    private ScriptedAnswer GuildArenaPartyList(RecordedRequest r)
    {
        var type = Int(r, "type");
        var userId = Int(r, "user_id");
        var target = new JsonArray();
        if (type == GuildArenaAttack)
        {
            if (GuildOpponent(userId) is not { } o) return ScriptedAnswer.Head(res: ResUnknownOpponent, msg: "no such opponent");
            // The party belongs to the fixture data, so a copy goes into the answer.
            if (o.Party is not null) target.Add(o.Party.DeepClone());
        }
        else if (type != GuildArenaDefence || userId != -1) throw new MalformedField("type");
        return Answer(("party_own", OwnTeams()), ("party_tgt", target));
    }

    private ScriptedAnswer GuildArenaMatchList(RecordedRequest r)
    {
        if (Int(r, "guild_id") != 0) throw new MalformedField("guild_id");
        if (PlayerGuildId == 0) return NoGuild();
        var rows = new JsonArray();
        foreach (var (m, party) in GuildOpponents())
            rows.Add(new JsonObject
            {
                ["user_id"] = m["user_id"]!.DeepClone(), ["rank"] = m["rank"]!.DeepClone(), ["name"] = m["name"]!.DeepClone(), ["comment"] = "",
                ["authority"] = m["authority"]!.DeepClone(), ["lasttime"] = m["lasttime"]!.DeepClone(), ["leader_bid"] = m["m_bid"]!.DeepClone(),
                ["pc_bid"] = 0, ["pc_personalize_id"] = 0, ["lb"] = 0, ["fcb"] = 0, ["skl_velta"] = 0, ["skl_xvelta"] = 0, ["can_diziza"] = 0,
                ["diziza_status"] = new JsonObject { ["hp"] = 0 }, ["stamina"] = 0,
            });
        return Answer(("list", rows));
    }

    private ScriptedAnswer GuildArenaMatchPlay(RecordedRequest r)
    {
        var userId = Int(r, "user_id");
        var pt = Int(r, "pt");
        if (GuildOpponent(userId) is not { } o) return ScriptedAnswer.Head(res: ResUnknownOpponent, msg: "no such opponent");
        if (OwnTeam(pt) is not { } own) return ScriptedAnswer.Head(res: ResUnknownTeam, msg: "no such team");
        // Taken after both checks, so a refused start uses up no log id.
        var logId = NextLogId++;
        // Keeps copies of both teams as they are at the start, so the detail log shows what fought
        // even if a team is changed before the result arrives.
        _guildBattles[logId] = new ArenaBattle(false, userId, own.DeepClone(), o.Party?.DeepClone());
        return Answer(("log_id", logId), ("party_own", One(own)), ("party_tgt", One(o.Party)));
    }

    // The arena's result form without enemy_type; the answer is the head alone.
    private ScriptedAnswer GuildArenaMatchResult(RecordedRequest r)
    {
        var form = ResultForm(r);
        // The count alone would accept a form that carries enemy_type and lacks another field, so
        // its absence is checked as well.
        if (form.Count != GuildArenaFormFields || r.FormValue("enemy_type") is not null)
            return ScriptedAnswer.Head(res: ResMalformed, msg: $"expected {GuildArenaFormFields} fields, got {form.Count}");
        var userId = Int(r, "user_id");
        var logId = Long(r, "log_id");
        var won = Outcome(r);
        // ToArray reads the fields now, so a malformed one stops the call before the battle is
        // removed; left lazy, they would be read only when the detail is built. OfType drops slots
        // for which Defeat gives no object.
        var own = Enumerable.Range(1, 5).Select(i => Defeat(r, "adi" + i)).OfType<JsonObject>().ToArray();
        var tgt = Enumerable.Range(1, 5).Select(i => Defeat(r, "ddi" + i)).OfType<JsonObject>().ToArray();
        // The battle is removed before the user id is compared, so a result naming the wrong
        // opponent spends the log id too.
        if (!_guildBattles.Remove(logId, out var battle) || battle.UserId != userId)
            return ScriptedAnswer.Head(res: ResUnknownOpponent, msg: "no such battle");
        GuildArenaResults.Add(form);
        // The opponent is looked up again and may be gone, for example when the player has since
        // joined that guild; the name is then empty.
        var name = (string?)GuildOpponent(userId)?.Member["name"] ?? "";
        // The list row names its id "logid" and the detail "log_id"; GuildArenaDetailLog searches
        // by the row's key. The result is 1 for a win and 2 for a loss.
        var row = new JsonObject
        {
            ["logid"] = logId, ["user_id"] = userId, ["name"] = name, ["rank"] = 0, ["win_pt"] = 0, ["rslt"] = won ? 1 : 2, ["reve"] = -1,
            ["medal"] = 0, ["bonus"] = 0, ["ts"] = TimeText(ServerTime), ["emblem"] = new JsonArray(),
        };
        var detail = new JsonObject
        {
            ["log_id"] = logId, ["type"] = LogTypeArena, ["rslt"] = won ? 1 : 2,
            ["user_info_list"] = new JsonArray(
                new JsonObject { ["user_id"] = PlayerUserId, ["name"] = Name, ["rank"] = 0, ["win_pt"] = 0, ["win_pt_add"] = 0 },
                new JsonObject { ["user_id"] = userId, ["name"] = name, ["rank"] = 0, ["win_pt"] = 0, ["win_pt_add"] = 0 }),
            ["party_own"] = One(battle.Own), ["party_tgt"] = One(battle.Target), ["info_state"] = 1,
            ["own_info_list"] = new JsonArray(own), ["tgt_info_list"] = new JsonArray(tgt),
        };
        // Inserted at the front because GuildArenaLogList pages from the newest entry.
        GuildArenaLog.Insert(0, (row, detail));
        return ScriptedAnswer.Head();
    }

    private ScriptedAnswer GuildArenaLogList(RecordedRequest r)
    {
        var type = Int(r, "type");
        var offset = Int(r, "offset");
        var cnt = Int(r, "cnt");
        if (type != LogTypeArena || offset < 1 || cnt < 0) throw new MalformedField("type");
        // The offset counts from 1: offset 1 skips nothing, and offset 11 with cnt 10 gives
        // entries 11 to 20. Past the end the list is empty.
        return Answer(("list", new JsonArray(GuildArenaLog.Skip(offset - 1).Take(cnt).Select(l => (JsonNode)l.Row.DeepClone()).ToArray())));
    }

    private ScriptedAnswer GuildArenaDetailLog(RecordedRequest r)
    {
        var logId = Long(r, "log_id");
        if (Int(r, "type") != LogTypeArena) throw new MalformedField("type");
        var found = GuildArenaLog.FirstOrDefault(l => (long)l.Row["logid"]! == logId);
        // When nothing matches, FirstOrDefault gives a tuple of nulls rather than null, so the
        // test is on Detail.
        if (found.Detail is null) return ScriptedAnswer.Head(res: ResUnknownOpponent, msg: "no such log");
        // "res" is added to a copy, so the logged detail stays as the result call wrote it.
        var detail = found.Detail.DeepClone().AsObject();
        detail["res"] = 0;
        return ScriptedAnswer.Json(detail);
    }
}
