/*
 * Serves the rival list, the team choice, the battle start and the battle result, with its state
 * in host.Player.Arena. The start puts the rival's id in OpenRival, and the result is accepted
 * only for that id, so the play call has to come first. The result then closes the battle, writes
 * the rest time and the outcome, and pays medals. The next list and the next start read that rest
 * time back through RivalRest.
 */
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The rival battles on the current player's own standing: the fixture's rival teams, each resting an hour after it
// was fought by this account; the start with an attack team holding units, the energy spend of that start and the
// result (16 fields) giving the account its medals.
public sealed partial class ArenaMode
{
    private void InstallAccountRivals(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/ArenaMatchListRival.do", _ => AccountRivalList());
        on("game/ArenaPartyListRival.do", AccountRivalPartyList);
        on("game/ArenaRivalPlay.do", AccountRivalPlay);
        on("game/ArenaRivalResult.do", AccountRivalResult);
    }

    /// <summary>
    /// Seconds of rest left. A rival not fought yet counts as 0, so the difference is negative and
    /// becomes 0; a rest until 5000 gives 1000 at time 4000 and 0 at 6000.
    /// </summary>
    private long RivalRest(int teamId) => Math.Max(0, host.Player.Arena.RivalRestUntil.GetValueOrDefault(teamId) - host.ServerTime);

    private GameAnswer AccountRivalList()
    {
        var rows = new JsonArray();
        foreach (var rival in Fixture("rivals"))
        {
            var row = rival.DeepClone().AsObject();
            // The list goes out without the teams and the drama. Both are removed from the copy,
            // as the start still reads them from the fixture.
            row.Remove("party");
            row.Remove("drama");
            var id = (int)row["team_id"]!;
            row["time"] = RivalRest(id);
            // 0 until the first result, then 1 for a win or 2 for a loss, as AccountRivalResult
            // stores it.
            row["result"] = host.Player.Arena.RivalResults.GetValueOrDefault(id);
            rows.Add(row);
        }
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = rows });
    }

    private GameAnswer AccountRivalPartyList(GameRequest r)
    {
        if (Rival(SampleGame.Int(r, "team_id")) is not { } rival) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such rival");
        host.Player.Arena.GuildAttack = false;
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["party_own"] = TeamList(TeamsOf(host.Player.Arena, TypeAttack)), ["party_rival"] = One(rival["party"]),
        });
    }

    // a resting rival is not fought again before its time is up
    private GameAnswer AccountRivalPlay(GameRequest r)
    {
        var teamId = SampleGame.Int(r, "team_id");
        var pt = SampleGame.Int(r, "pt");
        if (Rival(teamId) is not { } rival) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such rival");
        if (RivalRest(teamId) > 0) return GameAnswer.Head(res: ResRivalResting, msg: "the rival rests");
        // The range is checked before pt is used as an index on the next line.
        if (pt is < 0 or >= ArenaTeamCount) return GameAnswer.Head(res: ResUnknownTeam, msg: "no such team");
        var own = TeamsOf(host.Player.Arena, TypeAttack)[pt];
        if (EmptyTeam(own)) return GameAnswer.Head(res: ResUnknownTeam, msg: "the team is empty");
        // Set only once the checks have passed, so a refused start leaves an earlier open battle
        // as it was. The rest does not begin here but with the result.
        host.Player.Arena.OpenRival = teamId;
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["party_own"] = One(own), ["party_rival"] = One(rival["party"]), ["drama"] = rival["drama"]!.DeepClone(),
        });
    }

    private GameAnswer AccountRivalResult(GameRequest r)
    {
        var form = ResultForm(r);
        if (form.Count != RivalFormFields) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: $"expected {RivalFormFields} fields, got {form.Count}");
        var teamId = SampleGame.Int(r, "team_id");
        var won = Outcome(r);
        var a = host.Player.Arena;
        if (a.OpenRival != teamId || Rival(teamId) is not { } rival) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such battle");
        // Closed before the pay, so the same non-zero team_id sent again no longer matches. A loss
        // also closes the battle and starts the rest.
        a.OpenRival = 0;
        a.RivalRestUntil[teamId] = host.ServerTime + RivalRestSeconds;
        a.RivalResults[teamId] = won ? 1 : 2;
        var medal = won ? _pays.Medals : 0;
        a.Medal = Balances.Add(a.Medal, medal);
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["medal"] = medal, ["fragment"] = won ? (int)rival["fr"]! : 0 });
    }
}
