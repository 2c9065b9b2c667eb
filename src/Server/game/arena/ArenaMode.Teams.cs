using System.Text.Json.Nodes;

namespace Lumora.Server;

// The versus teams of the other battle kinds, each family kept apart for its next list: the quest-versus teams
// (UnitPartyVsSet, UserPartyVsList) and the conquer-war teams (OperationPartySet and the automatic set-up; the
// conquer war's party list is OperationMode.cs).
public sealed partial class ArenaMode
{
    /// <summary>The player's quest-versus teams by number 0 to 9; every team starts empty.</summary>
    public Dictionary<int, JsonObject> QuestVsTeams
    {
        get
        {
            var teams = host.Player.QuestVsTeams;
            for (var i = teams.Count; i < ArenaTeamCount; i++) teams[i] = Team(i, 0, new JsonArray(), null, null);
            return teams;
        }
    }

    /// <summary>The current player's conquer-war teams by number 0 to 4; every team starts empty.</summary>
    public Dictionary<int, JsonObject> OperationTeams
    {
        get
        {
            var teams = host.Player.OperationTeams;
            for (var i = 0; i < OperationTeamCount; i++) teams.TryAdd(i, Team(i, 0, new JsonArray(), null, null));
            return teams;
        }
    }

    public const int OperationTeamCount = 5;

    private void InstallArenaTeams(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/UnitPartyVsSet.do", r => SaveTeam(r, QuestVsTeams, "c1") ?? GameAnswer.Ok());
        on("game/UserPartyVsList.do", r =>
        {
            _ = SampleGame.Int(r, "qid");
            var shown = SampleGame.Int(r, "party_no");
            return GameAnswer.Json(new JsonObject
            {
                ["res"] = 0, ["party_own"] = TeamList(Filled(host.Player.QuestVsTeams, ArenaTeamCount)), ["enemy_wave"] = new JsonArray(), ["main_pt"] = 0,
                ["disp_party_no"] = shown is >= 0 and < ArenaTeamCount ? shown : 0,
            });
        });
        on("game/OperationPartySet.do", r => SaveTeam(r, OperationTeams, "c1")
            ?? GameAnswer.Json(new JsonObject { ["res"] = 0, ["party_own"] = host.OperationMode.OwnTeams() }));
        // the automatic set-up puts the owned units into team 0, the first one leading, and empties the others
        on("game/OperationPartyAutoSet.do", _ =>
        {
            AutoSetOperationTeams();
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["party_own"] = host.OperationMode.OwnTeams() });
        });
    }

    public void AutoSetOperationTeams()
    {
        var units = new JsonArray(_ownedUnits.Values.Take(5).Select((u, i) =>
        {
            var unit = u.DeepClone().AsObject();
            unit["posi"] = i;
            return (JsonNode)unit;
        }).ToArray());
        OperationTeams[0] = Team(0, _ownedUnits.Keys.FirstOrDefault(), units, null, _ownedCaptain?.DeepClone());
        for (var i = 1; i < OperationTeamCount; i++) OperationTeams[i] = Team(i, 0, new JsonArray(), null, null);
    }

    // the saved teams with the unsaved numbers shown empty, for a list that keeps nothing
    private static Dictionary<int, JsonObject> Filled(Dictionary<int, JsonObject> saved, int count)
    {
        var all = new Dictionary<int, JsonObject>(saved);
        for (var i = 0; i < count; i++) all.TryAdd(i, Team(i, 0, new JsonArray(), null, null));
        return all;
    }

    internal static JsonArray TeamList(Dictionary<int, JsonObject> teams) =>
        new(teams.OrderBy(t => t.Key).Select(t => (JsonNode)t.Value.DeepClone()).ToArray());

    /// <summary>Keeps the sent team in <paramref name="teams"/>; an answer when it is refused, else null.</summary>
    private GameAnswer? SaveTeam(GameRequest r, Dictionary<int, JsonObject> teams, string shipKey)
    {
        var ptNo = SampleGame.Int(r, "pt_no");
        var g1 = Long(r, "g1");
        var uids = Enumerable.Range(1, 5).Select(i => Long(r, "u" + i)).ToArray();
        var posis = Enumerable.Range(1, 5).Select(i => SampleGame.Int(r, "p" + i)).ToArray();
        var lPos = SampleGame.Int(r, "l_pos");
        var cap = Long(r, shipKey);
        if (!teams.ContainsKey(ptNo)) return GameAnswer.Head(res: ResUnknownTeam, msg: "no such team");
        // each unit once; a formation may be emptied, and a start refuses an empty team
        var placed = uids.Where(u => u != 0).ToList();
        if (placed.Distinct().Count() != placed.Count) throw new SampleGame.MalformedField("u1");
        // a sample unit answers with its sample record, any other held unit card (a drawn one) with one made from it
        JsonObject? Unit(long uid) => _ownedUnits.TryGetValue(uid, out var u) ? u : host.UnitMode.HeldUnit(uid);
        if (uids.Append(g1).Any(u => u != 0 && Unit(u) is null)
            || cap != 0 && (_ownedCaptain is null || (long)_ownedCaptain["uid"]! != cap))
            return GameAnswer.Head(res: ResUnknownTeam, msg: "card not owned");
        var units = new JsonArray();
        long leader = 0;
        for (var i = 0; i < 5; i++)
        {
            if (uids[i] == 0) continue;
            var unit = Unit(uids[i])!.DeepClone().AsObject();
            unit["posi"] = posis[i];
            units.Add(unit);
            if (posis[i] == lPos && leader == 0) leader = uids[i];
        }
        teams[ptNo] = Team(ptNo, leader, units, g1 == 0 ? null : Unit(g1)!.DeepClone(), cap == 0 ? null : _ownedCaptain!.DeepClone());
        return null;
    }
}
