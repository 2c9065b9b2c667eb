using System.Text.Json.Nodes;

namespace Lumora.Server;

// The extra arena on the current player's own standing (PlayerState.ExArena): the arena's rules on a standing of its
// own, with its own week, points, ranking, energy, teams, opponents' defence teams and logs; no rivals and no rookie
// term. Each call runs the account arena's handler with the extra arena as the current standing.
public sealed partial class ArenaMode
{
    public const string ExArenaPoints = "arena_ex";
    private bool _accountExArena, _exCall;

    private PlayerState.AccountArena OwnArena => ArenaOf(host.Player);

    private PlayerState.AccountArena ArenaOf(PlayerState p) => _exCall ? p.ExArena : p.Arena;

    private string ArenaKind => _exCall ? ExArenaPoints : SampleGame.ArenaPoints;

    private int LogTypeOfArena => _exCall ? LogTypeExArena : LogTypeArena;

    /// <summary>Serves the extra arena on each account's own standing (after <see cref="InstallAccountArena"/>).</summary>
    public void InstallAccountExArena(GameServer server)
    {
        _accountExArena = true;
        void On(string path, Func<GameRequest, GameAnswer> answer, bool ex = true) => server.SetResponder(path, r =>
        {
            lock (host._gate)
            {
                _exCall = ex;
                try
                {
                    RollWeek();
                    return answer(r);
                }
                catch (SampleGame.MalformedField e) { return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "bad field " + e.Message); }
                finally { _exCall = false; }
            }
        });
        On("game/ArenaExTop.do", _ => GameAnswer.Json(host.TableInLanguage(ExTop())));
        On("game/ArenaExMatchList.do", AccountMatchList);
        On("game/ArenaExPartyList.do", AccountPartyList);
        On("game/ArenaExPartySet.do", AccountPartySet);
        On("game/ArenaExMatchPlay.do", AccountMatchPlay);
        On("game/ArenaExRevengePlay.do", AccountRevengePlay);
        On("game/ArenaExMatchResult.do", r => AccountMatchResult(r, MatchFormFields));
        On("game/ArenaExRevengeResult.do", r => AccountMatchResult(r, RevengeFormFields));
        On("game/ArenaExLog.do", AccountLog);
        On("game/ArenaExDetailLog.do", AccountDetailLog);
        On("game/ArenaExRankingList.do", AccountRanking);
        On("game/ArenaExRankingRewardInfo.do", _ =>
            GameAnswer.Json(host.TableInLanguage(new JsonObject { ["res"] = 0, ["list"] = Rewards(), ["end_tm"] = ArenaTimeText(ArenaWeekEnd(host.ServerTime)) })));
        // an energy spend names its battle's log: the extra arena's come from its own range
        var arenaSpend = server.ResponderOf("game/UserConsumeEp.do");
        server.SetResponder("game/UserConsumeEp.do", r =>
        {
            bool ex;
            lock (host._gate) ex = long.TryParse(r.FormValue("log_id"), out var log) && host.Player.ExArena.OpenPlays.ContainsKey(log);
            if (!ex) return arenaSpend!(r);
            lock (host._gate)
            {
                _exCall = true;
                try { return AccountConsumeEp(r); }
                catch (SampleGame.MalformedField e) { return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "bad field " + e.Message); }
                finally { _exCall = false; }
            }
        });
    }

    // the arena's top on the extra arena's standing, with the extra arena's own keys and no rivals
    private JsonObject ExTop()
    {
        var top = AccountTop();
        top["is_rival"] = 0;
        top["oth_is_week"] = 1;
        top["cost_dif"] = 0;
        top["rule_dif"] = 0;
        top["rule"] = new JsonArray();
        foreach (var key in new[] { "is_rookie", "rookie_end", "rookie_reward", "rookie_end_win", "rookie_end_tm" }) top.Remove(key);
        return top;
    }
}
