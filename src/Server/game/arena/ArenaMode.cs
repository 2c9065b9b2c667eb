using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The arena calls: the player's ten versus teams, the opponents, rival teams, defence log and domination quests of
// fixtures/arena.json, the party save and the rival and revenge starts (the standing and results: ArenaMode.Play.cs).
public sealed partial class ArenaMode
{
    public const int ArenaTeamCount = 10;
    public const int ResUnknownOpponent = 16004, ResUnknownTeam = 10302, ResRivalResting = 16005;

    private JsonObject _arenaFixture = null!;
    private readonly Dictionary<long, JsonObject> _ownedUnits = new();
    internal Dictionary<long, JsonObject> OwnedUnits => _ownedUnits;
    private JsonObject? _ownedCaptain;
    internal JsonObject? OwnedCaptain => _ownedCaptain;

    /// <summary>The player's versus teams by number 0 to 9, as ArenaPartyList sends them; team 0 starts as the sample party.</summary>
    public Dictionary<int, JsonObject> ArenaTeams { get; } = new();

    /// <summary>The extra arena's own teams 0 to 9, saved and listed apart from the arena's; team 0 starts as the sample party.</summary>
    public Dictionary<int, JsonObject> ExArenaTeams { get; } = new();

    /// <summary>The log id the next battle start hands out.</summary>
    public long NextLogId { get; set; } = 9001;

    internal void InstallArena(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        using (var stream = typeof(SampleGame).Assembly.GetManifestResourceStream("fixtures.arena.json")!)
            _arenaFixture = JsonNode.Parse(stream)!.AsObject();
        var party = host.SampleParty();
        foreach (var u in SampleGame.Array(party, "unit")) _ownedUnits[(long)u["uid"]!] = u;
        _ownedCaptain = party["cap"] as JsonObject;
        var units = new JsonArray(_ownedUnits.Values.Select(u => (JsonNode)u.DeepClone()).ToArray());
        foreach (var teams in new[] { ArenaTeams, ExArenaTeams })
        {
            teams[0] = Team(0, _ownedUnits.Keys.First(), units.DeepClone().AsArray(), null, _ownedCaptain?.DeepClone());
            for (var i = 1; i < ArenaTeamCount; i++) teams[i] = Team(i, 0, new JsonArray(), null, null);
        }

        on("game/ArenaMatchList.do", r => MatchList(r, false));
        on("game/ArenaPartyList.do", r => PartyList(r, false));
        on("game/ArenaPartyListRival.do", ArenaPartyListRival);
        on("game/ArenaPartyListArenaSeiha.do", ArenaPartyListArenaSeiha);
        on("game/ArenaPartySet.do", r => ArenaPartySet(r, false));
        on("game/QuestArenaSeihaPlay.do", QuestArenaSeihaPlay);
        on("game/QuestVsPlay.do", QuestVsPlay);
        on("game/ArenaRivalPlay.do", ArenaRivalPlay);
        on("game/ArenaRevengePlay.do", r => RevengePlay(r, false));
        InstallArenaPlay(on);
        InstallArenaTeams(on);
    }

    internal static JsonObject Team(int ptNo, long leader, JsonArray units, JsonNode? gunit, JsonNode? captain)
    {
        var team = new JsonObject { ["pt_no"] = ptNo, ["leader"] = leader, ["unit"] = units };
        if (gunit is not null) team["gunit"] = gunit;
        team["captain"] = captain ?? new JsonObject { ["uid"] = 0, ["bid"] = 0, ["lv"] = 0 };
        return team;
    }

    internal IEnumerable<JsonObject> Fixture(string key) => SampleGame.Array(_arenaFixture, key);

    internal JsonArray OwnTeams(bool ex = false) => TeamList(ex ? ExArenaTeams : ArenaTeams);

    internal JsonObject? OwnTeam(int pt, bool ex = false) => (ex ? ExArenaTeams : ArenaTeams).TryGetValue(pt, out var t) ? t : null;

    private JsonObject? Opponent(int userId) => Fixture("opponents").FirstOrDefault(o => (int)o["user_id"]! == userId);

    private JsonObject? Rival(int teamId) => Fixture("rivals").FirstOrDefault(o => (int)o["team_id"]! == teamId);

    /// <summary>A team with no unit: saved emptied, or never filled; no start sends it out.</summary>
    internal static bool EmptyTeam(JsonObject team) => team["unit"] is not JsonArray { Count: > 0 };

    internal static JsonArray One(JsonNode? node) => node is null ? new JsonArray() : new JsonArray(node.DeepClone());

    // The attack type (1, the extra arena's 5) sends the asked opponent's team; the defence types none. The main
    // menu's attack entry asks for no opponent (user 0): the player's own teams alone, to edit. The extra arena's list
    // adds its cost flag and rules.
    private GameAnswer PartyList(GameRequest r, bool ex)
    {
        var type = SampleGame.Int(r, "type");
        var userId = SampleGame.Int(r, "user_id");
        _ = SampleGame.Int(r, "enemy_type");
        var target = new JsonArray();
        if (type == (ex ? 5 : 1) && userId != 0)
        {
            if (Opponent(userId) is not { } o) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such opponent");
            target.Add(o["party"]!.DeepClone());
        }
        var answer = new JsonObject { ["res"] = 0, ["party_own"] = OwnTeams(ex), ["party_tgt"] = target, ["cost_limit"] = 0 };
        if (ex)
        {
            answer["cost_dif"] = 0;
            answer["rule"] = new JsonArray();
        }
        return GameAnswer.Json(answer);
    }

    private GameAnswer ArenaPartyListRival(GameRequest r)
    {
        if (Rival(SampleGame.Int(r, "team_id")) is not { } rival) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such rival");
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["party_own"] = OwnTeams(), ["party_rival"] = One(rival["party"]) });
    }

    private GameAnswer ArenaPartyListArenaSeiha(GameRequest r)
    {
        var qid = SampleGame.Int(r, "quest_id");
        if (ArenaDominationQuest(qid) is not { } quest)
            return GameAnswer.Head(res: SampleGame.ResUnknownQuest, msg: "no such quest");
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["party_own"] = OwnTeams(), ["enemy_wave"] = quest["enemy_wave"]!.DeepClone() });
    }

    /// <summary>The fixture's versus quest of that id; a base of the arena chain fights the fixture's first one.</summary>
    private JsonObject? ArenaDominationQuest(int qid) =>
        Fixture("domination").FirstOrDefault(d => (int)d["quest_id"]! == qid) ?? (host.DominationMode.ChainIds(true).Contains(qid) ? Fixture("domination").FirstOrDefault() : null);

    // A conquest start: the chosen team against the quest's waves; refused without the stamina, which it spends.
    private GameAnswer QuestArenaSeihaPlay(GameRequest r)
    {
        var qid = SampleGame.Int(r, "qid");
        var pt = SampleGame.Int(r, "pt");
        if (ArenaDominationQuest(qid) is not { } quest)
            return GameAnswer.Head(res: SampleGame.ResUnknownQuest, msg: "no such quest");
        var chained = host.DominationMode.ChainIds(true).Contains(qid);
        if (chained && host.DominationMode.ArenaDominationRefusal(qid) is { } refused) return refused;
        if (OwnTeam(pt) is not { } own) return GameAnswer.Head(res: ResUnknownTeam, msg: "no such team");
        if (EmptyTeam(own)) return GameAnswer.Head(res: ResUnknownTeam, msg: "the team is empty");
        if (!host.Spend(_pays.SeihaCost)) return GameAnswer.Head(res: SampleGame.ResStaminaShort, msg: "not enough stamina");
        host.QuestMode.NoteStart("arena_seiha", qid);
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["party_own"] = One(own), ["enemy_wave"] = quest["enemy_wave"]!.DeepClone(), ["drama"] = new JsonArray(),
        });
    }

    // A quest-versus start: the chosen quest-versus team against the versus quest's waves (the domination quests here);
    // the helper travels as its user id and is added by the client.
    private GameAnswer QuestVsPlay(GameRequest r)
    {
        var qid = SampleGame.Int(r, "qid");
        _ = SampleGame.Int(r, "uid");
        var pt = SampleGame.Int(r, "pt");
        if (Fixture("domination").FirstOrDefault(d => (int)d["quest_id"]! == qid) is not { } quest)
            return GameAnswer.Head(res: SampleGame.ResUnknownQuest, msg: "no such quest");
        if (!QuestVsTeams.TryGetValue(pt, out var own)) return GameAnswer.Head(res: ResUnknownTeam, msg: "no such team");
        // the versus teams start empty, and a saved one may be emptied: an empty team does not go out
        if (EmptyTeam(own)) return GameAnswer.Head(res: ResUnknownTeam, msg: "the team is empty");
        host.QuestMode.NoteStart(QuestVsStart, qid);
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["party_own"] = One(own), ["enemy_wave"] = quest["enemy_wave"]!.DeepClone(), ["rank_list"] = new JsonArray(),
            ["drama"] = new JsonArray(), ["event_id"] = 0,
        });
    }

    // Keeps the sent team for the next list: each owned unit at its grid index, the leader the unit at l_pos.
    private GameAnswer ArenaPartySet(GameRequest r, bool ex)
    {
        _ = SampleGame.Int(r, "type");
        return SaveTeam(r, ex ? ExArenaTeams : ArenaTeams, "cap") ?? GameAnswer.Ok();
    }

    private GameAnswer ArenaRivalPlay(GameRequest r)
    {
        var teamId = SampleGame.Int(r, "team_id");
        var pt = SampleGame.Int(r, "pt");
        if (Rival(teamId) is not { } rival) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such rival");
        if (OwnTeam(pt) is not { } own) return GameAnswer.Head(res: ResUnknownTeam, msg: "no such team");
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["party_own"] = One(own), ["party_rival"] = One(rival["party"]), ["drama"] = rival["drama"]!.DeepClone(),
        });
    }

    // The revenge of a defence-log battle: the log's opponent team, and a fresh log id for the result.
    private GameAnswer RevengePlay(GameRequest r, bool ex)
    {
        var id = Long(r, "id");
        var pt = SampleGame.Int(r, "pt");
        var log = LogRows(ex).Select(l => l.Row).FirstOrDefault(l => (long)l["logid"]! == id);
        if (log is null || Opponent((int)log["user_id"]!) is not { } o) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such log");
        if (OwnTeam(pt, ex) is not { } own) return GameAnswer.Head(res: ResUnknownTeam, msg: "no such team");
        return BattleStart(ex, (int)log["user_id"]!, own, o["party"]);
    }

    /// <summary>A form field as a decimal long; missing or malformed fields end the call with 10002.</summary>
    internal static long Long(GameRequest r, string name) =>
        long.TryParse(r.FormValue(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v : throw new SampleGame.MalformedField(name);
}
