/*
 * Serves the guild pages and the guild arena from the guilds in one dictionary, while the player's
 * membership, follows, open battles and battle log sit on host.Player. InstallGuild seeds three
 * guilds and registers the handlers, so it has to run before a call can be answered. Membership of
 * a known player is held twice, as a row in SampleGuild.Members and as the player's GuildId, and
 * joining, leaving and expelling change both. A battle opens in GuildArenaMatchPlay, which keeps
 * both teams under a log id; GuildArenaMatchResult uses up that entry, adds points for a win and
 * writes the log the two log calls read.
 */
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The guilds: the player's own guild with three members and two join requests, two other guilds to search, join and
// follow, and the guild arena's opponents, battles, results and defence log.
public sealed partial class SocialMode
{
    // the client's guild codes for each refused state
    public const int ResUnknownGuild = 22001, ResNameTaken = 22004, ResInGuild = 22008, ResNotJoining = 22009, ResNotAllowed = 22010,
        ResOwnGuild = 22011, ResGuildFull = 22012, ResUnknownRequest = 22016, ResMasterCannotLeave = 22017, ResTooManyFollows = 22019,
        ResNotFollowed = 22020, ResUnknownMember = ResNotJoining;
    /// <summary>
    /// AddOtherPlayer also puts the fixed other player into guild 501. GuildArenaFormFields is an
    /// exact count, not a minimum. MaxMembers is checked on both ways in, the automatic join and
    /// the accepted request.
    /// </summary>
    public const int OwnGuildId = 501, GuildArenaFormFields = 41, MaxFollows = 10, MaxMembers = 30;
    /// <summary>
    /// A lower number outranks a higher one, and 0 stands for no role. MemberRows and GuildFired
    /// compare these numbers directly, so a new role has to keep the order.
    /// </summary>
    public const int RoleMaster = 1, RoleSubMaster = 2, RoleMember = 3;
    /// <summary>
    /// The types GuildArenaPartyList takes; the log calls check against ArenaMode.LogTypeArena
    /// instead.
    /// </summary>
    public const int GuildArenaAttack = 1, GuildArenaDefence = 4;
    /// <summary>
    /// Sent to the client as condition_list and used by Profile as the full set of accepted values,
    /// so what is offered and what is accepted stay the same.
    /// </summary>
    public static readonly int[] GuildConditions = [0, 10, 20, 30];

    /// <summary>A guild of the sample game; tests read and change it.</summary>
    public sealed class SampleGuild
    {
        /// <summary>
        /// Point is the running total and Grade follows from it through AddGuildPoints, which can
        /// raise the grade but not lower it. Approve 1 lets a player in at once, while 0 keeps a
        /// request for a master or sub-master to decide.
        /// </summary>
        public int Id, Grade = 1, Point, Title, Condition, Policy, Approve, ChatLimit;
        public string Name = "", Comment = "";
        public long CreateTs;
        /// <summary>The grade the guild's page last announced; a higher grade is announced once.</summary>
        public int AnnouncedGrade = 1;
        /// <summary>
        /// Rows in the shape Member builds. GuildChangeAuthority demotes the old master when it
        /// names a new one, so a guild keeps a single master.
        /// </summary>
        public List<JsonObject> Members { get; } = new();
        /// <summary>
        /// Rows in the shape Person builds; they carry no authority key, so RoleOf cannot read
        /// them.
        /// </summary>
        public List<JsonObject> Requests { get; } = new();

        /// <summary>
        /// The rows are cloned because a JsonNode can have only one parent: adding the live rows
        /// here would tie them to this object, and the next call would throw. FromJson requires
        /// each key written here, so a new field belongs in both methods.
        /// </summary>
        public JsonObject ToJson() => new()
        {
            ["id"] = Id, ["grade"] = Grade, ["point"] = Point, ["title"] = Title, ["condition"] = Condition, ["policy"] = Policy,
            ["approve"] = Approve, ["chat_limit"] = ChatLimit, ["name"] = Name, ["comment"] = Comment, ["create_ts"] = CreateTs,
            ["announced_grade"] = AnnouncedGrade, ["members"] = new JsonArray(Members.Select(m => (JsonNode)m.DeepClone()).ToArray()),
            ["requests"] = new JsonArray(Requests.Select(m => (JsonNode)m.DeepClone()).ToArray()),
        };

        /// <summary>
        /// The reverse of ToJson. No key has a fallback, so an object that lacks one fails here
        /// instead of giving a half-filled guild.
        /// </summary>
        public static SampleGuild FromJson(JsonObject o)
        {
            var g = new SampleGuild
            {
                Id = (int)o["id"]!, Grade = (int)o["grade"]!, Point = (int)o["point"]!, Title = (int)o["title"]!, Condition = (int)o["condition"]!,
                Policy = (int)o["policy"]!, Approve = (int)o["approve"]!, ChatLimit = (int)o["chat_limit"]!, Name = (string)o["name"]!,
                Comment = (string)o["comment"]!, CreateTs = (long)o["create_ts"]!, AnnouncedGrade = (int)o["announced_grade"]!,
            };
            // The clones cut the rows loose from the object read, so later changes to the guild do
            // not reach it.
            foreach (var m in o["members"]!.AsArray()) g.Members.Add(m!.DeepClone().AsObject());
            foreach (var m in o["requests"]!.AsArray()) g.Requests.Add(m!.DeepClone().AsObject());
            return g;
        }
    }

    /// <summary>
    /// Use this field directly only for a look that changes nothing, as FriendRecord does; other
    /// code goes through Guilds so that the reach is marked.
    /// </summary>
    private readonly Dictionary<int, SampleGuild> _guilds = new();

    /// <summary>Every guild by id. Reaching it marks <see cref="GuildsReached"/>: a keeper looks only at the guilds of a
    /// call that reached them.</summary>
    public Dictionary<int, SampleGuild> Guilds
    {
        get
        {
            // Marked on a plain read too, because the caller may change the returned dictionary or
            // a guild in it, and the getter cannot see that happen.
            GuildsReached = true;
            return _guilds;
        }
    }

    /// <summary>The guilds were reached since the keeper last cleared this.</summary>
    public bool GuildsReached { get; set; }
    /// <summary>The calling player's guild, 0 for none (the sample player is the master of the own guild).</summary>
    public int PlayerGuildId { get => host.Player.GuildId; set => host.Player.GuildId = value; }
    /// <summary>The calling player's id in the guild lists.</summary>
    private int Me => (int)CurrentUserId;
    /// <summary>The calling player's followed guilds.</summary>
    public List<int> Follows => host.Player.GuildFollows;
    /// <summary>The total points at which each grade is reached, grade 1 first.</summary>
    public static readonly int[] GradePoints = [0, 200, 500, 1000, 2000];
    /// <summary>The points a won guild battle brings the player's guild.</summary>
    public const int GuildArenaWinPoints = 100;

    /// <summary>Adds points to a guild; each grade whose points are passed is reached (and announced once by its page).</summary>
    public static void AddGuildPoints(SampleGuild g, int points)
    {
        // GradePoints starts at index 0 for grade 1, so GradePoints[g.Grade] is the threshold of
        // the next grade. With 350 points at grade 2, one win gives 450, below GradePoints[2] =
        // 500; a second gives 550 and grade 3, and the loop stops at 1000. It is a loop because
        // one large sum can pass several grades, and the length check ends it at grade 5.
        g.Point += points;
        while (g.Grade < GradePoints.Length && g.Point >= GradePoints[g.Grade]) g.Grade++;
    }

    /// <summary>Set once: the next guild page asks for the grade-up presentation.</summary>
    public bool GradeUpPending { get; set; }
    /// <summary>Every guild profile form (create and edit) and guild-arena result form as received, without "_tm_".</summary>
    public List<IReadOnlyList<KeyValuePair<string, string>>> GuildForms { get; } = new();
    /// <summary>
    /// Holds result forms that matched an open battle; a refused form is not added.
    /// </summary>
    public List<IReadOnlyList<KeyValuePair<string, string>>> GuildArenaResults { get; } = new();
    /// <summary>The calling player's guild battle log, newest first, built from submitted results.</summary>
    public List<PlayerState.GuildArenaLogEntry> GuildArenaLog => host.Player.GuildArenaLog;

    /// <summary>
    /// A lower bound for the next new id, above the seeded 501 to 503. GuildCreate moves it past
    /// each id it gives out, so the id of a guild that has ended is not given out again by this
    /// object.
    /// </summary>
    private int _nextGuildId = 601;

    /// <summary>
    /// The keys shared by member and request rows. GuildArenaMatchList and GuildDecide read several
    /// of them without a fallback, so removing one breaks those calls. The mBid value serves as
    /// main unit and as profile icon, with 0 for none, and m_uid is derived from the user id: 20011
    /// gives 200110.
    /// </summary>
    private static JsonObject Person(int userId, string name, int rank, int mBid) => new()
    {
        ["user_id"] = userId, ["name"] = name, ["rank"] = rank, ["lasttime"] = 1_798_700_000L, ["m_bid"] = mBid, ["m_uid"] = userId * 10L,
        ["m_lv"] = 20, ["m_total"] = 1500, ["m_lb"] = 0, ["p_chip_bid"] = 0, ["fcb"] = 0, ["sup_bid"] = 0, ["sup_uid"] = 0,
        ["i_bid"] = mBid, ["i_type"] = 0, ["comment"] = "",
    };

    /// <summary>
    /// Extends a Person row of rank 10 with the keys that belong to members only. MemberRows,
    /// RoleOf and the arena list depend on authority being there.
    /// </summary>
    private JsonObject Member(int userId, string name, int authority, int mBid)
    {
        var m = Person(userId, name, 10, mBid);
        m["authority"] = authority;
        m["join_ts"] = host.ServerTime - 86400;
        m["emblem"] = new JsonArray();
        return m;
    }

    /// <summary>
    /// Reads host.Name, host.ServerTime and the current user id while it runs, so these must be set
    /// beforehand. The player's own row is written with the id that is current at that moment.
    /// </summary>
    internal void InstallGuild(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        // The 350 points agree with grade 2, which spans 200 to 499; the two values are set by
        // hand here and have to be kept in step.
        var own = new SampleGuild { Id = OwnGuildId, Name = "Night Owls", Comment = "Daily arena", Grade = 2, Point = 350, Policy = 3, Approve = 0, CreateTs = host.ServerTime - 30 * 86400 };
        own.Members.Add(Member(Me, host.Name, 1, 10010001));
        // Without this the first visit to the guild page would announce grade 2 as newly reached,
        // since AnnouncedGrade starts at 1.
        own.AnnouncedGrade = own.Grade;
        host.Player.GuildId = OwnGuildId;
        own.Members.Add(Member(20011, "Kite", 3, 10010003));
        // a member without a main unit, and one whose name carries markup the client must keep as sent
        own.Members.Add(Member(20012, "[b]Wren[/b]", 3, 0));
        own.Requests.Add(Person(30021, "Finch", 7, 10010004));
        own.Requests.Add(Person(30022, "Robin", 3, 0));
        Guilds[own.Id] = own;
        // Guild 502 takes players at once (Approve = 1) and guild 503 keeps requests (Approve =
        // 0), so both paths of GuildJoin can be reached from the seeded guilds.
        Guilds[502] = new SampleGuild { Id = 502, Name = "Dawn Patrol", Approve = 1, Policy = 0, Title = 2, CreateTs = host.ServerTime - 86400 };
        Guilds[502].Members.Add(Member(40001, "Heron", 1, 10010005));
        Guilds[503] = new SampleGuild { Id = 503, Name = "Quiet Harbour", Approve = 0, Policy = 5, ChatLimit = 1, Condition = 20, CreateTs = host.ServerTime - 86400 };
        Guilds[503].Members.Add(Member(40002, "Crane", 1, 10010006));

        on("game/GuildGet.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["guild_id"] = PlayerGuildId, ["condition_list"] = Conditions(),
        }));
        on("game/GuildSearch.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["condition_list"] = Conditions() }));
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
        // A followed guild can end when its last member leaves, so ids that are no longer in
        // Guilds are filtered out first; the lookup Guilds[id] would throw on them.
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

    private static JsonArray Conditions() => new(GuildConditions.Select(c => (JsonNode)c).ToArray());

    private static GameAnswer NoGuild() => GameAnswer.Head(res: ResUnknownGuild, msg: "no such guild");

    private static GameAnswer NotJoining() => GameAnswer.Head(res: ResNotJoining, msg: "not in a guild");

    /// <summary>
    /// Puts the pairs into an object that starts with res 0. A node passed in must not have a
    /// parent yet, or the assignment throws, which is why callers clone rows or build new ones.
    /// </summary>
    internal static GameAnswer Answer(params (string Key, JsonNode? Value)[] keys)
    {
        var o = new JsonObject { ["res"] = 0 };
        foreach (var (k, v) in keys) o[k] = v;
        return GameAnswer.Json(o);
    }

    /// <summary>
    /// Clones each row, since the stored one must stay free to go into later answers.
    /// </summary>
    private static JsonArray Rows(IEnumerable<JsonObject> rows) => new(rows.Select(x => (JsonNode)x.DeepClone()).ToArray());

    /// <summary>guild_id 0 asks for the player's own guild.</summary>
    private SampleGuild? GuildOf(GameRequest r)
    {
        // Without a guild of one's own, 0 looks up id 0, finds nothing and leads to the caller's
        // NoGuild answer.
        var id = SampleGame.Int(r, "guild_id");
        return Guilds.GetValueOrDefault(id == 0 ? PlayerGuildId : id);
    }

    private SampleGuild? OwnGuild => Guilds.GetValueOrDefault(PlayerGuildId);

    private static int RoleOf(JsonObject m) => (int)m["authority"]!;

    private static int IdOf(JsonObject m) => (int)m["user_id"]!;

    /// <summary>
    /// Gives 0 both without a guild and when the guild has no row for the player, so a role check
    /// fails in either case.
    /// </summary>
    private int OwnAuthority => OwnGuild?.Members.FirstOrDefault(m => IdOf(m) == Me) is { } me ? RoleOf(me) : 0;

    private bool CanManage => OwnAuthority is 1 or 2;

    // The rows as the viewer sees them: leave and the profile on the own entry; a master or sub-master expels a lower
    // role and changes the roles the matrix allows (a master any other member's, a sub-master a member's or a sub-master's).
    private JsonArray MemberRows(SampleGuild g)
    {
        var rows = new JsonArray();
        // In another guild the viewer counts as role 0, which switches off leaving, expelling and
        // role changes on each row.
        var viewer = g.Id == PlayerGuildId ? OwnAuthority : 0;
        foreach (var m in g.Members)
        {
            var row = m.DeepClone().AsObject();
            var self = IdOf(m) == Me;
            // The word "or" joins the two roles inside the pattern, so the test reads as not self
            // and (master or sub-master).
            var manage = !self && viewer is RoleMaster or RoleSubMaster;
            // 1 offers leaving, 2 offers expelling, 0 neither. For a sub-master (2), a member (3)
            // gives 3 > 2 and so 2, while another sub-master gives 2 > 2, which is false, and so
            // 0.
            row["en_leave"] = viewer == 0 ? 0 : self ? 1 : manage && RoleOf(m) > viewer ? 2 : 0;
            // Wider than the expel rule: a sub-master may change another sub-master's role without
            // being able to expel them. The master's row gives 0.
            row["en_auth"] = manage && RoleOf(m) is RoleSubMaster or RoleMember ? 1 : 0;
            row["en_prf_edit"] = self ? 1 : 0;
            rows.Add(row);
        }
        return rows;
    }

    // a join only without a guild
    private int JoinState(SampleGuild g) =>
        PlayerGuildId != 0 ? 0 : g.Requests.Any(q => IdOf(q) == Me) ? 2 : 1;

    /// <summary>
    /// 0 for the own guild, which cannot be followed, 2 when followed already and 1 when it can be
    /// followed.
    /// </summary>
    private int FollowState(SampleGuild g) => g.Id == PlayerGuildId ? 0 : Follows.Contains(g.Id) ? 2 : 1;

    /// <summary>
    /// The row for search results and the follow list. Its join and follow states are worked out
    /// for the calling player, so the same guild can give different rows to different players.
    /// flwr_num counts just the caller's own follow, as 0 or 1.
    /// </summary>
    private JsonObject GuildRow(SampleGuild g) => new()
    {
        ["guild_id"] = g.Id, ["name"] = g.Name, ["mem_num"] = g.Members.Count, ["max_mem_num"] = MaxMembers, ["grade"] = g.Grade,
        ["point"] = g.Point, ["title"] = g.Title, ["condition"] = g.Condition, ["policy"] = g.Policy, ["approve"] = g.Approve,
        ["c_limit"] = g.ChatLimit, ["lasttime"] = host.ServerTime, ["comment"] = host.TableInLanguage(g.Comment), ["flwr_num"] = Follows.Contains(g.Id) ? 1 : 0,
        ["en_join_req"] = JoinState(g), ["en_flw"] = FollowState(g), ["is_active"] = 1, ["create_ts"] = g.CreateTs, ["can_diziza"] = 0,
    };

    private GameAnswer GuildPage(GameRequest r)
    {
        if (GuildOf(r) is not { } g) return NoGuild();
        var mine = g.Id == PlayerGuildId;
        var manage = mine && CanManage;
        var master = g.Members.FirstOrDefault(m => (int)m["authority"]! == 1);
        // Worked out before the block below clears the flag and raises AnnouncedGrade; in the
        // other order the answer would be 0 each time. A visitor from outside the guild neither
        // sees the announcement nor uses it up.
        var lvup = mine && (GradeUpPending || g.Grade > g.AnnouncedGrade) ? 1 : 0;
        if (mine)
        {
            GradeUpPending = false;
            // Max keeps the announced grade from falling if Grade is ever set lower, so the same
            // grade is not announced again.
            g.AnnouncedGrade = Math.Max(g.AnnouncedGrade, g.Grade);
        }
        // Requests are listed only for a master or sub-master of this guild; others get an empty
        // list. open_point is what a grade still lacks: with 350 points the five grades give 0, 0,
        // 150, 650 and 1650.
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["is_myguild"] = mine ? 1 : 0, ["guild_id"] = g.Id, ["name"] = g.Name,
            ["master_name"] = master?["name"]?.DeepClone() ?? "", ["master_icon_bid"] = master?["i_bid"]?.DeepClone() ?? 0, ["master_icon_tid"] = 0,
            ["mem_num"] = g.Members.Count, ["max_mem_num"] = MaxMembers, ["grade"] = g.Grade, ["title"] = g.Title, ["condition"] = g.Condition,
            ["policy"] = g.Policy, ["approve"] = g.Approve, ["c_limit"] = g.ChatLimit, ["authority"] = mine ? OwnAuthority : 0,
            ["i_bid"] = 0, ["i_uid"] = 0, ["comment"] = host.TableInLanguage(g.Comment), ["mem_list"] = MemberRows(g),
            ["req_list"] = manage ? Rows(g.Requests) : new JsonArray(), ["is_flw"] = Follows.Contains(g.Id) ? 1 : 0,
            ["flwr_num"] = Follows.Contains(g.Id) ? 1 : 0, ["en_join_req"] = JoinState(g), ["en_flw"] = FollowState(g),
            ["en_sch"] = 1, ["en_prf_edit"] = manage ? 1 : 0, ["en_mem_list"] = 1, ["en_req_list"] = manage ? 1 : 0, ["en_cam_list"] = 1,
            ["flw_gid_list"] = new JsonArray(Follows.Select(f => (JsonNode)f).ToArray()), ["is_grade_lvup"] = lvup,
            ["point"] = g.Point, ["total_point"] = g.Point, ["grade_list"] = new JsonArray(GradePoints.Select((at, i) =>
                (JsonNode)new JsonObject { ["rank"] = i + 1, ["open_point"] = Math.Max(0, at - g.Point) }).ToArray()),
            ["c_list"] = new JsonArray(), ["create_ts"] = g.CreateTs, ["en_guild_arena"] = mine ? 1 : 0,
        });
    }

    // rec_sch 1: every guild the player is not in; 0: by the values, -1 (and a title or condition below 1) for any.
    private GameAnswer GuildSearchResult(GameRequest r)
    {
        // The name field must be present even when rec_sch is 1 and it is not used; an empty one
        // matches each guild.
        var name = r.FormValue("name") ?? throw new SampleGame.MalformedField("name");
        int title = SampleGame.Int(r, "title"), condition = SampleGame.Int(r, "condition"), policy = SampleGame.Int(r, "policy"), approve = SampleGame.Int(r, "approve");
        int chat = SampleGame.Int(r, "chat_limit"), start = SampleGame.Int(r, "start"), end = SampleGame.Int(r, "end"), rec = SampleGame.Int(r, "rec_sch");
        // The range is half open: start 20 and end 30 skip 20 guilds and return up to 10, and
        // equal values return an empty list.
        if (start < 0 || end < start) throw new SampleGame.MalformedField("start");
        // AsEnumerable widens the type from an ordered sequence to a plain one; without it the
        // filtered sequence below could not be assigned to found.
        var found = Guilds.Values.Where(g => g.Id != PlayerGuildId).OrderBy(g => g.Id).AsEnumerable();
        // the recommendation lists guilds with room first
        if (rec == 1) found = found.OrderBy(g => g.Members.Count >= MaxMembers ? 1 : 0).ThenBy(g => g.Id);
        else
            found = found.Where(g => (name.Length == 0 || g.Name.Contains(name, StringComparison.OrdinalIgnoreCase))
                                     && (title < 1 || g.Title == title) && (condition < 1 || g.Condition == condition)
                                     && (policy == -1 || g.Policy == policy) && (approve == -1 || g.Approve == approve)
                                     && (chat == -1 || g.ChatLimit == chat));
        return Answer(("guild_list", new JsonArray(found.Skip(start).Take(end - start).Select(g => (JsonNode)GuildRow(g)).ToArray())));
    }

    public const int GuildPolicies = 6, GuildCommentMax = 140;

    // each value inside its range: a condition of the list, six policies, approval and chat limit 0 or 1, a comment of 140
    private static (string Name, int Title, int Condition, int Policy, int Approve, int Chat, string Comment) Profile(GameRequest r)
    {
        // Shared by creating and editing, so it holds just the rules common to both; each caller
        // adds its own rules for the name, and GuildCreate one for the title. A value out of range
        // leaves by MalformedField, before the caller has changed anything.
        var (name, title, condition, policy, approve, chat, comment) = (r.FormValue("name") ?? throw new SampleGame.MalformedField("name"), SampleGame.Int(r, "title"),
            SampleGame.Int(r, "condition"), SampleGame.Int(r, "policy"), SampleGame.Int(r, "approve"), SampleGame.Int(r, "chat_limit"), r.FormValue("comment") ?? throw new SampleGame.MalformedField("comment"));
        // 0 passes here because an edit may send it; GuildCreate asks for at least 1.
        if (title < 0) throw new SampleGame.MalformedField("title");
        if (!GuildConditions.Contains(condition)) throw new SampleGame.MalformedField("condition");
        if (policy is < 0 or >= GuildPolicies) throw new SampleGame.MalformedField("policy");
        if (approve is not (0 or 1)) throw new SampleGame.MalformedField("approve");
        if (chat is not (0 or 1)) throw new SampleGame.MalformedField("chat_limit");
        // Length counts UTF-16 units, so a character outside the basic plane uses up two of the
        // 140, unlike the player's profile comment, which is counted in code points.
        if (comment.Length > GuildCommentMax) throw new SampleGame.MalformedField("comment");
        return (name, title, condition, policy, approve, chat, comment);
    }

    private GameAnswer GuildCreate(GameRequest r)
    {
        var p = Profile(r);
        // Trimmed for the two checks on the name, so a name of spaces alone counts as empty.
        var name = p.Name.Trim();
        if (name.Length is 0 or > 15) throw new SampleGame.MalformedField("name");
        // a new guild names its favourite title
        if (p.Title < 1) throw new SampleGame.MalformedField("title");
        // Checked ahead of the name, so a player in a guild gets this code even when the name is
        // taken as well.
        if (PlayerGuildId != 0) return GameAnswer.Head(res: ResInGuild, msg: "already in a guild");
        // Letter case is ignored: with Night Owls present, "night owls" is refused.
        if (Guilds.Values.Any(g => string.Equals(g.Name, name, StringComparison.OrdinalIgnoreCase)))
            return GameAnswer.Head(res: ResNameTaken, msg: "the name is taken");
        // Added after the last check, so a refused form leaves no trace here.
        GuildForms.Add(ArenaMode.ResultForm(r));
        // The id is the larger of the counter and the highest existing id plus one. With the
        // seeded guilds that is max(601, 504) = 601; if a guild 700 has been loaded it is 701, so
        // a loaded guild is not overwritten.
        var g = new SampleGuild
        {
            Id = _nextGuildId = Math.Max(_nextGuildId, Guilds.Count == 0 ? 0 : Guilds.Keys.Max() + 1), Name = p.Name, Title = p.Title, Condition = p.Condition, Policy = p.Policy, Approve = p.Approve,
            ChatLimit = p.Chat, Comment = p.Comment, CreateTs = host.ServerTime,
        };
        // The founder enters as master, since the calls that manage a guild need a row with that
        // role.
        g.Members.Add(Member(Me, host.Name, 1, 10010001));
        Guilds[g.Id] = g;
        _nextGuildId = g.Id + 1;
        PlayerGuildId = g.Id;
        // The founder's open requests elsewhere are withdrawn, because accepting one would now be
        // refused.
        DropRequests(Me);
        return GameAnswer.Head();
    }

    // The name cannot change: the edit sends it empty and the server keeps the old one.
    private GameAnswer GuildSetProfile(GameRequest r)
    {
        var p = Profile(r);
        // Profile has already refused a missing name, so the field must be sent and be empty.
        if (p.Name.Length != 0) throw new SampleGame.MalformedField("name");
        // Covers three cases with one code: no guild, a guild that is no longer in the dictionary,
        // and a plain member.
        if (OwnGuild is not { } g || !CanManage) return GameAnswer.Head(res: ResNotAllowed, msg: "not allowed");
        GuildForms.Add(ArenaMode.ResultForm(r));
        (g.Title, g.Condition, g.Policy, g.Approve, g.ChatLimit, g.Comment) = (p.Title, p.Condition, p.Policy, p.Approve, p.Chat, p.Comment);
        return GameAnswer.Head();
    }

    // A master with members hands the role over first; the last member's leave ends the guild.
    private GameAnswer GuildLeave(GameRequest r)
    {
        if (OwnGuild is not { } g) return NotJoining();
        // A master who is the only member passes this check, and the guild is then removed below.
        if (OwnAuthority == RoleMaster && g.Members.Count > 1) return GameAnswer.Head(res: ResMasterCannotLeave, msg: "the master cannot leave");
        g.Members.RemoveAll(m => IdOf(m) == Me);
        // An empty guild goes at once, which frees its name and takes it out of the search.
        if (g.Members.Count == 0) Guilds.Remove(g.Id);
        PlayerGuildId = 0;
        return GameAnswer.Head();
    }

    /// <summary>A sample guild's member or applicant who is no player of the game, as the player card shows them.</summary>
    private PlayerState? GuildPersonOf(long userId)
    {
        // Members are looked at before requests within each guild, and the first row with the id
        // wins. The state returned is built for this one answer, so changing it would not reach
        // the guild. An applicant gets GuildId 0 and is therefore shown without a guild.
        foreach (var g in Guilds.Values)
            foreach (var (row, member) in g.Members.Select(m => (m, true)).Concat(g.Requests.Select(q => (q, false))))
                if (IdOf(row) == userId)
                    return new PlayerState
                    {
                        Name = (string?)row["name"] ?? "", Comment = (string?)row["comment"] ?? "", GuildId = member ? g.Id : 0,
                        ProfileIcon = (int?)row["i_bid"] ?? 0, ProfileIconType = (int?)row["i_type"] ?? 0, LastPlay = (long?)row["lasttime"] ?? 0,
                    };
        return null;
    }

    /// <summary>
    /// Goes through all guilds, since a player without a guild may have asked several of them.
    /// </summary>
    private void DropRequests(int userId)
    {
        foreach (var g in Guilds.Values) g.Requests.RemoveAll(q => IdOf(q) == userId);
    }

    // An automatic guild takes the player at once (is_join 1); a manual one keeps the request.
    private GameAnswer GuildJoin(GameRequest r)
    {
        // A guild id of 0 from a player without a guild ends here with NoGuild.
        if (GuildOf(r) is not { } g) return NoGuild();
        if (PlayerGuildId != 0) return GameAnswer.Head(res: ResInGuild, msg: "already in a guild");
        if (g.Approve == 1)
        {
            // Only the automatic path looks for room. A full guild with manual approval still
            // takes the request, and GuildDecide checks the room when it is accepted.
            if (g.Members.Count >= MaxMembers) return GameAnswer.Head(res: ResGuildFull, msg: "guild full");
            g.Members.Add(Member(Me, host.Name, RoleMember, 10010001));
            PlayerGuildId = g.Id;
            DropRequests(Me);
            return Answer(("is_join", 1));
        }
        // Asking twice keeps a single request and gives the same answer.
        if (!g.Requests.Any(q => IdOf(q) == Me)) g.Requests.Add(Person(Me, host.Name, host.Rank, 10010001));
        return Answer(("is_join", 0));
    }

    private GameAnswer GuildDecide(GameRequest r, bool accept)
    {
        var userId = SampleGame.Int(r, "user_id");
        if (OwnGuild is not { } g || !CanManage) return GameAnswer.Head(res: ResNotAllowed, msg: "not allowed");
        // Looks in the caller's own guild alone, so requests to other guilds cannot be decided
        // from here.
        var req = g.Requests.FirstOrDefault(q => (int)q["user_id"]! == userId);
        if (req is null) return GameAnswer.Head(res: ResUnknownRequest, msg: "no such request");
        // Refusing comes before the checks for room and for a second guild, so a request can be
        // cleared in either state.
        if (!accept)
        {
            g.Requests.Remove(req);
            return Answer(("req_list", Rows(g.Requests)));
        }
        if (g.Members.Count >= MaxMembers) return GameAnswer.Head(res: ResGuildFull, msg: "guild full");
        // a player who found a guild meanwhile cannot join a second one
        var joiner = PlayerOf(userId);
        // The request stays in the list after this refusal; a manager can still reject it.
        if (joiner is { GuildId: not 0 }) return GameAnswer.Head(res: ResInGuild, msg: "already in a guild");
        g.Requests.Remove(req);
        // The member row is built from the request row, because a sample applicant has no player
        // state to read from.
        g.Members.Add(Member(userId, (string)req["name"]!, RoleMember, (int)req["m_bid"]!));
        // PlayerOf gives null for a sample applicant, who then exists as a member row alone. For a
        // known player the GuildId must follow, or the player would count as being without a
        // guild.
        if (joiner is not null)
        {
            joiner.GuildId = g.Id;
            DropRequests(userId);
        }
        return Answer(("mem_list", MemberRows(g)), ("req_list", Rows(g.Requests)));
    }

    /// <summary>
    /// Null for the caller's own id as well, so nobody can expel themselves or change their own
    /// role through these calls.
    /// </summary>
    private JsonObject? OtherMember(SampleGuild g, int userId) =>
        userId == Me ? null : g.Members.FirstOrDefault(m => IdOf(m) == userId);

    // The role matrix: a sub-master makes a member a sub-master and a sub-master a member; a master sets either, or
    // hands the master role over and becomes a sub-master.
    private GameAnswer GuildChangeAuthority(GameRequest r)
    {
        var userId = SampleGame.Int(r, "user_id");
        var authority = SampleGame.Int(r, "authority");
        // Keeps the value inside 1 to 3, which the master's case below relies on when it accepts
        // any target role.
        if (authority is < RoleMaster or > RoleMember) throw new SampleGame.MalformedField("authority");
        if (OwnGuild is not { } g) return NotJoining();
        if (OtherMember(g, userId) is not { } m) return GameAnswer.Head(res: ResUnknownMember, msg: "no such member");
        var viewer = OwnAuthority;
        // Matched on the caller's role, the member's present role and the wanted one. (2, 3, 2) is
        // allowed, while (2, 3, 1) is not, so a sub-master cannot name a master.
        var allowed = (viewer, RoleOf(m), authority) switch
        {
            (RoleSubMaster, RoleMember, RoleSubMaster) or (RoleSubMaster, RoleSubMaster, RoleMember) => true,
            (RoleMaster, RoleSubMaster or RoleMember, _) => true,
            _ => false,
        };
        if (!allowed) return GameAnswer.Head(res: ResNotAllowed, msg: "not allowed");
        m["authority"] = authority;
        // First finds a row here: the role 1 of the caller was read from that same row. Without
        // this step the guild would have two masters.
        if (authority == RoleMaster) g.Members.First(x => IdOf(x) == Me)["authority"] = RoleSubMaster;
        return Answer(("mem_list", MemberRows(g)));
    }

    // a master or sub-master expels a lower role only
    private GameAnswer GuildFired(GameRequest r)
    {
        var userId = SampleGame.Int(r, "user_id");
        if (OwnGuild is not { } g) return NotJoining();
        if (OtherMember(g, userId) is not { } m) return GameAnswer.Head(res: ResUnknownMember, msg: "no such member");
        var viewer = OwnAuthority;
        // A role number at or below the caller's is an equal or higher rank: a sub-master (2)
        // expelling a sub-master gives 2 <= 2 and is refused.
        if (viewer is not (RoleMaster or RoleSubMaster) || RoleOf(m) <= viewer) return GameAnswer.Head(res: ResNotAllowed, msg: "not allowed");
        g.Members.Remove(m);
        // Cleared only while it still names this guild, so a player whose state points to another
        // guild keeps it. A sample member has no state, and removing the row is enough.
        if (PlayerOf(userId) is { } gone && gone.GuildId == g.Id) gone.GuildId = 0;
        return Answer(("mem_list", MemberRows(g)));
    }

    private GameAnswer GuildFollow(GameRequest r, bool follow)
    {
        var id = SampleGame.Int(r, "guild_id");
        if (!Guilds.ContainsKey(id)) return NoGuild();
        // Applies to following and unfollowing alike.
        if (id == PlayerGuildId) return GameAnswer.Head(res: ResOwnGuild, msg: "the account's own guild");
        if (!follow)
        {
            // Remove doubles as the test whether the guild was followed.
            if (!Follows.Remove(id)) return GameAnswer.Head(res: ResNotFollowed, msg: "not followed");
        }
        else if (!Follows.Contains(id))
        {
            // Checked for a new follow only, so following a guild again succeeds with no change
            // even when the list is full.
            if (Follows.Count >= MaxFollows) return GameAnswer.Head(res: ResTooManyFollows, msg: "too many follows");
            Follows.Add(id);
        }
        return GameAnswer.Head();
    }

    // ---- the guild arena: the other guilds' masters are the opponents, with the arena fixture's parties ----

    private IEnumerable<(JsonObject Member, JsonNode? Party)> GuildOpponents()
    {
        // Each member of the other guilds is an opponent, whatever the role. Parties are dealt in
        // turn by guild id and then member order, and the count runs on across guilds: Heron in
        // 502 takes party 0 and Crane in 503 party 1, or party 0 again if there is just one. The
        // pairing therefore shifts when guilds or members change.
        var parties = host.ArenaMode.Fixture("opponents").Select(o => o["party"]).ToList();
        var i = 0;
        foreach (var g in Guilds.Values.Where(g => g.Id != PlayerGuildId).OrderBy(g => g.Id))
            foreach (var m in g.Members)
                yield return (m, parties.Count == 0 ? null : parties[i++ % parties.Count]);
    }

    /// <summary>
    /// Returns a nullable pair so that a miss is a real null; FirstOrDefault on the tuples would
    /// give a pair with a null Member instead.
    /// </summary>
    private (JsonObject Member, JsonNode? Party)? GuildOpponent(int userId)
    {
        foreach (var o in GuildOpponents())
            if ((int)o.Member["user_id"]! == userId) return o;
        return null;
    }

    // Type 1 sends the opponent's team; type 4 (user_id -1) the player's teams for the defence only. No cost limit.
    private GameAnswer GuildArenaPartyList(GameRequest r)
    {
        var type = SampleGame.Int(r, "type");
        var userId = SampleGame.Int(r, "user_id");
        var target = new JsonArray();
        if (type == GuildArenaAttack)
        {
            // An attack needs an existing opponent, whereas one without a party still gets an
            // answer, with party_tgt empty.
            if (GuildOpponent(userId) is not { } o) return GameAnswer.Head(res: ArenaMode.ResUnknownOpponent, msg: "no such opponent");
            if (o.Party is not null) target.Add(o.Party.DeepClone());
        }
        else if (type != GuildArenaDefence || userId != -1) throw new SampleGame.MalformedField("type");
        // An account arena gives the player's guild teams for the requested type; otherwise the
        // teams of OwnTeams are sent for both types.
        return Answer(("party_own", host.ArenaMode.ServesAccountArena ? ArenaMode.TeamList(host.ArenaMode.GuildTeams(type)) : host.ArenaMode.OwnTeams()), ("party_tgt", target));
    }

    private GameAnswer GuildArenaMatchList(GameRequest r)
    {
        if (SampleGame.Int(r, "guild_id") != 0) throw new SampleGame.MalformedField("guild_id");
        if (PlayerGuildId == 0) return NotJoining();
        var rows = new JsonArray();
        // The values are cloned out of the member rows because a node that already has a parent
        // cannot be put into a second object.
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

    private GameAnswer GuildArenaMatchPlay(GameRequest r)
    {
        var userId = SampleGame.Int(r, "user_id");
        var pt = SampleGame.Int(r, "pt");
        if (GuildOpponent(userId) is not { } o) return GameAnswer.Head(res: ArenaMode.ResUnknownOpponent, msg: "no such opponent");
        // An unknown team number gives null from the account's attack teams and is refused below.
        var own = host.ArenaMode.ServesAccountArena ? host.ArenaMode.TeamsOf(host.Player.Arena, ArenaMode.TeamsGuildAttack).GetValueOrDefault(pt) : host.ArenaMode.OwnTeam(pt);
        if (own is null) return GameAnswer.Head(res: ArenaMode.ResUnknownTeam, msg: "no such team");
        if (host.ArenaMode.ServesAccountArena && ArenaMode.EmptyTeam(own)) return GameAnswer.Head(res: ArenaMode.ResUnknownTeam, msg: "the team is empty");
        // Taken after the refusals, so a call that fails uses up no log id.
        var logId = host.Player.GuildArenaNextLogId++;
        // Both teams are stored as copies, so the log shows what was fought with even if the
        // player edits the team, or the dealing of parties shifts, before the result arrives.
        host.Player.GuildArenaPlays[logId] = new PlayerState.GuildArenaPlay { UserId = userId, Own = own.DeepClone(), Target = o.Party?.DeepClone() };
        return Answer(("log_id", logId), ("party_own", ArenaMode.One(own)), ("party_tgt", ArenaMode.One(o.Party)));
    }

    // The arena's result form without enemy_type; the answer is the head alone.
    private GameAnswer GuildArenaMatchResult(GameRequest r)
    {
        var form = ArenaMode.ResultForm(r);
        // Both conditions are needed: a form of exactly 41 fields is still refused when one of
        // them is enemy_type.
        if (form.Count != GuildArenaFormFields || r.FormValue("enemy_type") is not null)
            return GameAnswer.Head(res: SampleGame.ResMalformed, msg: $"expected {GuildArenaFormFields} fields, got {form.Count}");
        var userId = SampleGame.Int(r, "user_id");
        var logId = ArenaMode.Long(r, "log_id");
        var won = ArenaMode.Outcome(r);
        // Reads adi1 to adi5, and ddi1 to ddi5 for the other side; OfType drops the slots for
        // which Defeat gives null, so the arrays can be shorter than five.
        var own = Enumerable.Range(1, 5).Select(i => ArenaMode.Defeat(r, "adi" + i)).OfType<JsonObject>().ToArray();
        var tgt = Enumerable.Range(1, 5).Select(i => ArenaMode.Defeat(r, "ddi" + i)).OfType<JsonObject>().ToArray();
        // The log id must belong to a battle this player opened, against the same opponent. As the
        // entry is removed further down, sending the same result twice is refused and the points
        // are added once.
        if (!host.Player.GuildArenaPlays.TryGetValue(logId, out var battle) || battle.UserId != userId)
            return GameAnswer.Head(res: ArenaMode.ResUnknownOpponent, msg: "no such battle");
        GuildArenaResults.Add(form);
        // The opponent may have left the other guilds since the battle began, which gives an empty
        // name but still logs the result.
        var name = (string?)GuildOpponent(userId)?.Member["name"] ?? "";
        // The short row for the log list, where rslt is 1 for a win and 2 for a loss. Its id key
        // is logid, while the detail below uses log_id; GuildArenaDetailLog searches by the
        // former.
        var row = new JsonObject
        {
            ["logid"] = logId, ["user_id"] = userId, ["name"] = name, ["rank"] = 0, ["win_pt"] = 0, ["rslt"] = won ? 1 : 2, ["reve"] = -1,
            ["medal"] = 0, ["bonus"] = 0, ["ts"] = ArenaMode.TimeText(host.ServerTime), ["emblem"] = new JsonArray(),
        };
        var detail = new JsonObject
        {
            ["log_id"] = logId, ["type"] = ArenaMode.LogTypeArena, ["rslt"] = won ? 1 : 2,
            ["user_info_list"] = new JsonArray(
                new JsonObject { ["user_id"] = ArenaMode.PlayerUserId, ["name"] = host.Name, ["rank"] = 0, ["win_pt"] = 0, ["win_pt_add"] = 0 },
                new JsonObject { ["user_id"] = userId, ["name"] = name, ["rank"] = 0, ["win_pt"] = 0, ["win_pt_add"] = 0 }),
            ["party_own"] = ArenaMode.One(battle.Own), ["party_tgt"] = ArenaMode.One(battle.Target), ["info_state"] = 1,
            ["own_info_list"] = new JsonArray(own), ["tgt_info_list"] = new JsonArray(tgt),
        };
        host.Player.GuildArenaPlays.Remove(logId);
        // A player who has left the guild since the battle began still gets the log entry, but no
        // guild gets points.
        if (won && Guilds.GetValueOrDefault(PlayerGuildId) is { } mine) AddGuildPoints(mine, GuildArenaWinPoints);
        // Inserted at the front, because the log list pages from the newest entry.
        GuildArenaLog.Insert(0, new PlayerState.GuildArenaLogEntry { Row = row, Detail = detail });
        return GameAnswer.Head();
    }

    private GameAnswer GuildArenaLogList(GameRequest r)
    {
        var type = SampleGame.Int(r, "type");
        var offset = SampleGame.Int(r, "offset");
        var cnt = SampleGame.Int(r, "cnt");
        // The offset counts from 1: offset 1 with cnt 10 skips none, and offset 11 skips the first
        // 10. A cnt of 0 gives an empty list.
        if (type != ArenaMode.LogTypeArena || offset < 1 || cnt < 0) throw new SampleGame.MalformedField("type");
        return Answer(("list", new JsonArray(GuildArenaLog.Skip(offset - 1).Take(cnt).Select(l => (JsonNode)l.Row.DeepClone()).ToArray())));
    }

    private GameAnswer GuildArenaDetailLog(GameRequest r)
    {
        var logId = ArenaMode.Long(r, "log_id");
        if (SampleGame.Int(r, "type") != ArenaMode.LogTypeArena) throw new SampleGame.MalformedField("type");
        var found = GuildArenaLog.FirstOrDefault(l => (long)l.Row["logid"]! == logId);
        if (found is null) return GameAnswer.Head(res: ArenaMode.ResUnknownOpponent, msg: "no such log");
        // The res key goes into a copy, so the stored detail stays as it was written and can be
        // sent again.
        var detail = found.Detail.DeepClone().AsObject();
        detail["res"] = 0;
        return GameAnswer.Json(detail);
    }
}
