using System.Text.Json.Nodes;

namespace Lumora.TestServer;

// The arena match road on the current player's own standing (PlayerState.Arena), for a server with accounts: the
// list (the sample opponents, the first one chosen from the user id), the start (the account's team, the starter
// party when none, against an opponent with unit values), the energy spend (refused at 0) and the 42-field result.
public sealed partial class SampleGame
{
    public const int EpMaxAccount = 5;

    /// <summary>The current player's arena energy, come back over time from its anchor.</summary>
    public int AccountEp
    {
        get
        {
            var a = Player.Arena;
            if (a.EpAt >= EpMaxAccount) return a.EpAt;
            var back = (int)Math.Max(0, (ServerTime - a.EpSince) / EpSeconds);
            return Math.Min(EpMaxAccount, a.EpAt + back);
        }
        set
        {
            Player.Arena.EpAt = value;
            Player.Arena.EpSince = ServerTime;
        }
    }

    /// <summary>Serves the arena match road on the current player's own standing, replacing the shared one.</summary>
    public void InstallAccountArena(GameTestServer server)
    {
        void On(string path, Func<RecordedRequest, ScriptedAnswer> answer) => server.SetResponder(path, r =>
        {
            lock (_gate)
            {
                try { return answer(r); }
                catch (MalformedField e) { return ScriptedAnswer.Head(res: ResMalformed, msg: "bad field " + e.Message); }
            }
        });
        On("game/ArenaMatchList.do", AccountMatchList);
        On("game/ArenaMatchPlay.do", AccountMatchPlay);
        On("game/UserConsumeEp.do", AccountConsumeEp);
        On("game/ArenaMatchResult.do", AccountMatchResult);
    }

    /// <summary>The sample opponents in the order the current player sees them: the first one chosen from its user id.</summary>
    private List<JsonObject> AccountOpponents()
    {
        var all = Fixture("opponents").ToList();
        if (all.Count == 0) return all;
        var first = (int)(CurrentUserId % all.Count);
        return all.Skip(first).Concat(all.Take(first)).ToList();
    }

    private ScriptedAnswer AccountMatchList(RecordedRequest r)
    {
        _ = Int(r, "re");
        var rows = new JsonArray();
        foreach (var o in AccountOpponents())
        {
            var row = o.DeepClone().AsObject();
            row.Remove("party");
            row["result"] = 0;
            rows.Add(row);
        }
        return ScriptedAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = rows });
    }

    private ScriptedAnswer AccountMatchPlay(RecordedRequest r)
    {
        var userId = Int(r, "user_id");
        _ = Int(r, "enemy_type");
        var pt = Int(r, "pt");
        if (AccountOpponents().FirstOrDefault(o => (int)o["user_id"]! == userId) is not { } o)
            return ScriptedAnswer.Head(res: ResUnknownOpponent, msg: "no such opponent");
        if (pt != 0) return ScriptedAnswer.Head(res: ResUnknownTeam, msg: "no such team");
        var own = Player.Arena.Team ?? ArenaTeams[0];
        var a = Player.Arena;
        var logId = a.NextLogId++;
        a.OpenPlays[logId] = userId;
        return ScriptedAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["log_id"] = logId, ["party_own"] = One(own), ["party_tgt"] = One(WithUnitValues(o["party"])),
        });
    }

    private ScriptedAnswer AccountConsumeEp(RecordedRequest r)
    {
        var logId = Long(r, "log_id");
        if (!Player.Arena.OpenPlays.ContainsKey(logId)) return ScriptedAnswer.Head(res: ResUnknownOpponent, msg: "no such battle");
        var ep = AccountEp;
        if (ep <= 0) return ScriptedAnswer.Head(res: EnergyShort, msg: "no energy left");
        AccountEp = ep - 1;
        return ScriptedAnswer.Ok();
    }

    private ScriptedAnswer AccountMatchResult(RecordedRequest r)
    {
        var form = ResultForm(r);
        if (form.Count != MatchFormFields) return ScriptedAnswer.Head(res: ResMalformed, msg: $"expected {MatchFormFields} fields, got {form.Count}");
        var userId = Int(r, "user_id");
        var logId = Long(r, "log_id");
        var won = Outcome(r);
        for (var i = 1; i <= 5; i++)
        {
            Defeat(r, "adi" + i);
            Defeat(r, "ddi" + i);
        }
        var a = Player.Arena;
        if (!a.OpenPlays.TryGetValue(logId, out var opponent) || opponent != userId)
            return ScriptedAnswer.Head(res: ResUnknownOpponent, msg: "no such battle");
        a.OpenPlays.Remove(logId);
        var before = a.WinPt;
        var medal = 0;
        if (won)
        {
            a.WinPt += WinPoints;
            a.BestWinPt = Math.Max(a.BestWinPt, a.WinPt);
            a.Wins++;
            a.WinsMax = Math.Max(a.WinsMax, a.Wins);
            medal = WinMedals;
            a.Medal += medal;
        }
        else
        {
            a.WinPt = Math.Max(0, a.WinPt - LossPoints);
            a.Wins = 0;
        }
        return ScriptedAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["before_pt"] = before, ["after_pt"] = a.WinPt, ["medal"] = medal, ["add_medal"] = 0, ["allwin"] = 0,
            ["is_end"] = 0, ["rookie_reward"] = new JsonArray(), ["is_rookie"] = 0,
        });
    }
}
