/*
 * Runs the arena and the extra arena on two in-memory standings, with one set of handlers told
 * apart by the ex flag. A match or revenge start goes through BattleStart, which hands out a log
 * id and keeps both teams under it; ArenaResult needs that id, takes the battle out, lets Score
 * move points, streak and medals, and adds a log entry. The tops, logs and rankings are then built
 * from the same standing. LoadEconomy has to run before them, as the class calculation divides by
 * a loaded value. Rival battles keep their own rest state and pay medals only.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The arena's standing in both modes: login and tops on the server clock, the opponent and rival lists, match starts,
// the result calls (points, medals, streak, logs), the logs and their details, rankings and rewards.
public sealed partial class ArenaMode
{
    /// <summary>
    /// Values for the "res" field of a refusal; MatchList gives ResCurrencyShort when a paid reload
    /// cannot be covered.
    /// </summary>
    public const int ResPeriodOver = 16007, ResPeriodClosed = 16008, ResCurrencyShort = 1;
    /// <summary>
    /// The first three are lengths in seconds: the streak bonus, one point of energy and a rival's
    /// rest. TopClass is the cap that ClassOf applies.
    /// </summary>
    public const int BonusSeconds = 3600, EpSeconds = 1200, RivalRestSeconds = 3600, TopClass = 13;

    // what a counted battle pays (content/server/economy.json "arena"): win points won and lost, medals and the streak
    // bonus's, the wins in a row that start it, the points of a class, and the stamina a conquest start spends
    private (int Win, int Loss, int Medals, int BonusMedals, int StreakForBonus, int Class, int SeihaCost) _pays;

    // the premium currency a paid reload of the opponents costs, and filling the energy
    private (int Reload, int EpRecovery) _currencyCosts;

    /// <summary>
    /// Fills both tuples at once. Until then all their values are 0, and ClassOf would fail with a
    /// division by zero.
    /// </summary>
    internal void LoadEconomy(ContentTable arena)
    {
        _pays = (arena.Int("win_points"), arena.Int("loss_points"), arena.Int("win_medals"),
            arena.Int("streak_bonus_medals"), arena.Int("streak_for_bonus", 1), arena.Int("class_points", 1), arena.Int("seiha_stamina"));
        _currencyCosts = (arena.Int("reload_currency"), arena.Int("ep_recovery_currency"));
    }
    public const int LogTypeArena = 2, LogTypeExArena = 6, PlayerUserId = 10001;
    /// <summary>
    /// The exact number of form fields each result call must carry, counted after ResultForm has
    /// dropped "_tm_".
    /// </summary>
    public const int MatchFormFields = 42, RevengeFormFields = 41, RivalFormFields = 16;

    /// <summary>The player's standing in one arena mode; tests set it and read it back.</summary>
    /// <summary>What one counted battle changes, in a mode's standing or an account's.</summary>
    public interface IArenaScore
    {
        int WinPt { get; set; }
        int BestWinPt { get; set; }
        int Medal { get; set; }
        /// <summary>
        /// The current run of wins: one more with each counted win and back to 0 on a counted loss,
        /// while WinsMax keeps the longest run.
        /// </summary>
        int Wins { get; set; }
        int WinsMax { get; set; }
        /// <summary>
        /// A server time, not a duration: wins pay the bonus medals while the clock is below it.
        /// </summary>
        long BonusEnd { get; set; }
    }

    public sealed class ArenaStanding : IArenaScore
    {
        public int WinPt { get; set; }
        public int Medal { get; set; }
        public int Wins { get; set; }
        public int WinsMax { get; set; }
        public int BestWinPt { get; set; }
        public int Ep = 5;
        public readonly int EpMax = 5;
        public readonly bool IsWeek = true, CostOver;
        /// <summary>Server times: the ranking week's end and the streak bonus's end.</summary>
        public long WeekEnd;
        public long BonusEnd { get; set; }
        /// <summary>The defence log, newest first: the log row and the detail answer of each battle.</summary>
        public List<(JsonObject Row, JsonObject Detail)> Log { get; } = new();
        /// <summary>
        /// ShownClass is the class the last top call reported, so the next one can tell a rise.
        /// Reloads counts the redraws and shifts the opponents' order by that many places.
        /// </summary>
        internal int ShownClass, Reloads;
        /// <summary>
        /// User ids beaten in a match since the last reload; a revenge win does not enter here.
        /// </summary>
        internal readonly HashSet<int> Beaten = new();
    }

    public ArenaStanding Arena { get; } = new();
    public ArenaStanding ExArena { get; } = new();

    /// <summary>
    /// A server time; the answers send the seconds left until it, never below 0.
    /// </summary>
    public long RookieEnd { get; set; }

    /// <summary>Every result form as the server received it (without "_tm_"), in order.</summary>
    public List<IReadOnlyList<KeyValuePair<string, string>>> ArenaResults { get; } = new();

    /// <summary>
    /// What a start keeps for its result: the mode and opponent to check against, and copies of
    /// both teams for the detail log.
    /// </summary>
    private sealed record ArenaBattle(bool Ex, int UserId, JsonNode? Own, JsonNode? Target);
    /// <summary>
    /// Open battles by log id: BattleStart adds one and an accepted result removes it.
    /// </summary>
    private readonly Dictionary<long, ArenaBattle> _arenaBattles = new();
    /// <summary>
    /// By rival team id. A rival not fought yet reads as (0, 0), which the list shows as no rest
    /// and no result.
    /// </summary>
    private readonly Dictionary<int, (long RestUntil, int Result)> _rivalState = new();

    private void InstallArenaPlay(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        // Both weeks end six days after this runs and the rookie term after fourteen, by the
        // server clock.
        Arena.WeekEnd = ExArena.WeekEnd = host.ServerTime + 6 * 86400;
        RookieEnd = host.ServerTime + 14 * 86400;
        on("game/ArenaLogin.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["is_rookie"] = 0, ["rookie_end"] = 0, ["is_ex_term"] = 1,
        }));
        on("game/ArenaTop.do", _ => GameAnswer.Json(host.TableInLanguage(Top(false))));
        on("game/ArenaExTop.do", _ => GameAnswer.Json(host.TableInLanguage(Top(true))));
        on("game/ArenaExMatchList.do", r => MatchList(r, true));
        on("game/ArenaMatchListRival.do", _ => RivalList());
        on("game/ArenaMatchPlay.do", r => MatchPlay(r, false));
        on("game/ArenaExMatchPlay.do", r => MatchPlay(r, true));
        on("game/ArenaExRevengePlay.do", r => RevengePlay(r, true));
        on("game/ArenaMatchResult.do", r => ArenaResult(r, MatchFormFields, false));
        on("game/ArenaExMatchResult.do", r => ArenaResult(r, MatchFormFields, true));
        on("game/ArenaRevengeResult.do", r => ArenaResult(r, RevengeFormFields, false));
        on("game/ArenaExRevengeResult.do", r => ArenaResult(r, RevengeFormFields, true));
        on("game/ArenaRivalResult.do", RivalResult);
        on("game/ArenaLog.do", r => ArenaLog(r, false));
        on("game/ArenaExLog.do", r => ArenaLog(r, true));
        on("game/ArenaDetailLog.do", r => DetailLog(r, false));
        on("game/ArenaExDetailLog.do", r => DetailLog(r, true));
        on("game/ArenaRankingList.do", r => Ranking(r, false));
        on("game/ArenaExRankingList.do", r => Ranking(r, true));
        on("game/ArenaRankingRewardInfo.do", _ => RewardInfo(false));
        on("game/ArenaExRankingRewardInfo.do", _ => RewardInfo(true));
        on("game/ArenaRookieRewardInfo.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["win_num"] = Arena.Wins, ["list"] = new JsonArray(), ["rookie_end_tm"] = Math.Max(0, RookieEnd - host.ServerTime),
        }));
        on("game/ArenaExPartyList.do", r => PartyList(r, true));
        on("game/ArenaExPartySet.do", r => ArenaPartySet(r, true));
    }

    private ArenaStanding Standing(bool ex) => ex ? ExArena : Arena;

    /// <summary>
    /// Whole classes by integer division, up to TopClass. If a class took 100 points, 250 points
    /// would give class 2, and 1300 or more would give 13.
    /// </summary>
    private int ClassOf(int winPt) => Math.Min(TopClass, winPt / _pays.Class);

    /// <summary>
    /// A JSON node can have only one parent, so the fixture's rows are cloned before they go into a
    /// new array.
    /// </summary>
    private JsonArray Rewards() => new(Fixture("rewards").Select(l => (JsonNode)l.DeepClone()).ToArray());

    private JsonObject Top(bool ex)
    {
        var s = Standing(ex);
        var other = Standing(!ex);
        var cls = ClassOf(s.WinPt);
        // A rise is reported once, because reading the top stores the class as shown. A fall is
        // stored too, so climbing back to the old class counts as a rise again.
        var rankUp = cls > s.ShownClass ? 1 : 0;
        s.ShownClass = cls;
        // The energy times come from the missing points: with 3 of 5, ep_time_max is 2 * 1200 =
        // 2400 seconds. At the top class next_rank and next_win_pt are 0, as there is nothing
        // further to reach.
        var top = new JsonObject
        {
            ["res"] = 0, ["log"] = 0, ["ep"] = s.Ep, ["ep_max"] = s.EpMax,
            ["ep_time"] = s.Ep >= s.EpMax ? 0 : EpSeconds, ["ep_time_max"] = Math.Max(0, s.EpMax - s.Ep) * EpSeconds,
            ["rank"] = cls, ["ranking"] = PlayerPlace(s), ["win_pt"] = s.WinPt, ["wins"] = s.Wins, ["wins_max"] = s.WinsMax,
            ["bonus"] = Math.Max(0, s.BonusEnd - host.ServerTime), ["mc_fg"] = 0, ["medal"] = s.Medal,
            ["next_rank"] = cls < TopClass ? cls + 1 : 0, ["next_ranking"] = 0, ["next_win_pt"] = cls < TopClass ? (cls + 1) * _pays.Class : 0,
            ["is_last_reward"] = 0, ["last_rank"] = 0, ["last_ranking"] = 0, ["last_win_pt"] = 0,
            ["best_rank"] = ClassOf(s.BestWinPt), ["best_ranking"] = 0, ["best_win_pt"] = s.BestWinPt,
            ["reward"] = Rewards(), ["is_rankup"] = rankUp, ["list_cp"] = _currencyCosts.Reload, ["server_tm"] = host.ServerTime, ["end_tm"] = s.WeekEnd,
            ["is_week"] = s.IsWeek ? 1 : 0, ["is_rival"] = ex ? 0 : 1, ["cost_limit"] = 0, ["cost_over"] = s.CostOver ? 1 : 0,
        };
        if (ex)
        {
            top["cost_dif"] = 0;
            top["rule_dif"] = 0;
        }
        else
        {
            top["is_rookie"] = 0;
            top["rookie_end"] = 0;
            top["rookie_reward"] = new JsonArray();
            top["rookie_end_win"] = 10;
            top["rookie_end_tm"] = Math.Max(0, RookieEnd - host.ServerTime);
        }
        // The end of the other mode's week, so each top also tells about its counterpart.
        top["oth_end_tm"] = other.WeekEnd;
        top["oth_is_week"] = other.IsWeek ? 1 : 0;
        if (ex) top["rule"] = new JsonArray();
        return top;
    }

    // The first load of a week (re 0) answers the same rows however often it comes; a reload draws anew (the order
    // turns, nobody is beaten), a paid one (re_cp 1) for the top's list_cp in premium currency, free currency first.
    private GameAnswer MatchList(GameRequest r, bool ex)
    {
        var re = SampleGame.Int(r, "re");
        var paid = SampleGame.Int(r, "re_cp") == 1;
        var s = Standing(ex);
        if (re == 1)
        {
            if (paid)
            {
                // Checked before anything changes, so a refused reload keeps the order, the beaten
                // opponents and the currency.
                if (host.CpFree + host.CpBuy < _currencyCosts.Reload) return GameAnswer.Head(res: ResCurrencyShort, msg: "not enough currency");
                host.PayCurrency(_currencyCosts.Reload);
            }
            s.Reloads++;
            s.Beaten.Clear();
        }
        var opponents = Fixture("opponents").ToList();
        var rows = new JsonArray();
        for (var i = 0; i < opponents.Count; i++)
        {
            // Turns the list by the number of reloads: with three opponents and one reload the
            // order is 1, 2, 0, and after three reloads it is the first order again. With no
            // opponents the loop does not run, so there is no division by zero.
            var row = opponents[(i + s.Reloads) % opponents.Count].DeepClone().AsObject();
            row.Remove("party");
            row["result"] = s.Beaten.Contains((int)row["user_id"]!) ? 1 : 0;
            rows.Add(row);
        }
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = rows });
    }

    private GameAnswer RivalList()
    {
        var rows = new JsonArray();
        // The fixture gives the rows and _rivalState the rest and result; the teams and the drama
        // are taken off the copies only.
        foreach (var rival in Fixture("rivals"))
        {
            var row = rival.DeepClone().AsObject();
            row.Remove("party");
            row.Remove("drama");
            var state = _rivalState.GetValueOrDefault((int)row["team_id"]!);
            row["time"] = Math.Max(0, state.RestUntil - host.ServerTime);
            row["result"] = state.Result;
            rows.Add(row);
        }
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = rows });
    }

    private GameAnswer MatchPlay(GameRequest r, bool ex)
    {
        var userId = SampleGame.Int(r, "user_id");
        // The value of enemy_type plays no part in the start.
        _ = SampleGame.Int(r, "enemy_type");
        var pt = SampleGame.Int(r, "pt");
        if (Opponent(userId) is not { } o) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such opponent");
        if (OwnTeam(pt, ex) is not { } own) return GameAnswer.Head(res: ResUnknownTeam, msg: "no such team");
        return BattleStart(ex, userId, own, o["party"]);
    }

    private GameAnswer BattleStart(bool ex, int userId, JsonNode own, JsonNode? target)
    {
        // Each start takes a new log id, which the result must send back and under which the
        // battle later stands in the log.
        var logId = NextLogId++;
        target = WithUnitValues(target);
        // Kept as copies, so that a later change to the player's team does not alter what the
        // detail log shows of this battle. The target is stored with its unit values already
        // filled in, the same as in the answer.
        _arenaBattles[logId] = new ArenaBattle(ex, userId, own.DeepClone(), target?.DeepClone());
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["log_id"] = logId, ["party_own"] = One(own), ["party_tgt"] = One(target) });
    }

    internal static List<KeyValuePair<string, string>> ResultForm(GameRequest r) => r.Form.Where(f => f.Key != "_tm_").ToList();

    // A match or revenge result: the form of the started battle, recorded as received; points, medals and streak
    // move unless the ranking week had ended; the battle goes into the defence log with its defeats.
    private GameAnswer ArenaResult(GameRequest r, int fields, bool ex)
    {
        var form = ResultForm(r);
        if (form.Count != fields) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: $"expected {fields} fields, got {form.Count}");
        var userId = SampleGame.Int(r, "user_id");
        var logId = Long(r, "log_id");
        var won = Outcome(r);
        // Up to five defeats for each side, from adi1 to adi5 and ddi1 to ddi5; empty slots come
        // back as null and are dropped. They are read before the battle is looked up, so a
        // malformed one leaves the battle open.
        var own = Enumerable.Range(1, 5).Select(i => Defeat(r, "adi" + i)).OfType<JsonObject>().ToArray();
        var tgt = Enumerable.Range(1, 5).Select(i => Defeat(r, "ddi" + i)).OfType<JsonObject>().ToArray();
        if (!_arenaBattles.TryGetValue(logId, out var battle) || battle.Ex != ex || battle.UserId != userId)
            return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such battle");
        ArenaResults.Add(form);
        // Taken out before scoring, so the same result sent again finds no battle and cannot count
        // twice.
        _arenaBattles.Remove(logId);
        var s = Standing(ex);
        // Taken before Score changes the points, for before_pt and for the difference in the
        // detail log.
        var before = s.WinPt;
        // past the ranking week's end a result answers is_end 1 and counts nothing
        var ended = host.ServerTime >= s.WeekEnd;
        var (medal, bonus) = ended ? (0, 0) : Score(s, won);
        if (!ended) host.CountArenaMatch(won);
        // Only match wins mark the opponent as beaten, and this happens before allwin is worked
        // out, so the win over the last opponent already reports it.
        if (won && !ended && fields == MatchFormFields) s.Beaten.Add(userId);
        var name = (string?)Opponent(userId)?["name"] ?? "";
        var row = new JsonObject
        {
            ["logid"] = logId, ["user_id"] = userId, ["name"] = name, ["rank"] = ClassOf(s.WinPt), ["win_pt"] = s.WinPt,
            ["rslt"] = won ? 1 : 2, ["reve"] = 0, ["medal"] = medal, ["bonus"] = bonus, ["ts"] = TimeText(host.ServerTime), ["emblem"] = new JsonArray(),
        };
        // win_pt_add is the real change, not the nominal one: with 5 points and a loss worth 10,
        // the points stop at 0 and it reads -5.
        var detail = new JsonObject
        {
            ["log_id"] = logId, ["type"] = ex ? LogTypeExArena : LogTypeArena, ["rslt"] = won ? 1 : 2,
            ["user_info_list"] = new JsonArray(
                new JsonObject { ["user_id"] = PlayerUserId, ["name"] = host.Name, ["rank"] = ClassOf(s.WinPt), ["win_pt"] = s.WinPt, ["win_pt_add"] = s.WinPt - before },
                new JsonObject { ["user_id"] = userId, ["name"] = name, ["rank"] = 0, ["win_pt"] = 0, ["win_pt_add"] = 0 }),
            ["party_own"] = One(battle.Own), ["party_tgt"] = One(battle.Target), ["info_state"] = 1,
            ["own_info_list"] = new JsonArray(own), ["tgt_info_list"] = new JsonArray(tgt),
        };
        // Put in front, so that offset 1 of the log list is the latest battle. This happens after
        // the week's end too, with no medals and no change in points.
        s.Log.Insert(0, (row, detail));
        var answer = new JsonObject { ["res"] = 0 };
        var end = ended ? 1 : 0;
        if (fields == MatchFormFields)
        {
            answer["before_pt"] = before;
            answer["after_pt"] = s.WinPt;
            answer["medal"] = medal;
            answer["add_medal"] = bonus;
            answer["allwin"] = Fixture("opponents").All(o => s.Beaten.Contains((int)o["user_id"]!)) ? 1 : 0;
            answer["is_end"] = end;
            if (!ex)
            {
                answer["rookie_reward"] = new JsonArray();
                answer["is_rookie"] = 0;
            }
        }
        else
        {
            answer["medal"] = medal;
            answer["add_medal"] = bonus;
            answer["before_pt"] = before;
            answer["after_pt"] = s.WinPt;
            answer["is_end"] = end;
        }
        return GameAnswer.Json(answer);
    }

    /// <summary>
    /// The result's code as sent: 1 is a win, 2 a loss, and any other number is refused as
    /// malformed rather than taken as a loss.
    /// </summary>
    internal static bool Outcome(GameRequest r) => SampleGame.Int(r, "rslt") switch
    {
        1 => true,
        2 => false,
        _ => throw new SampleGame.MalformedField("rslt"),
    };

    /// <summary>Win points, streak and medals of one counted battle: the medals won and the streak bonus among them.</summary>
    private (int Medal, int Bonus) Score(IArenaScore s, bool won)
    {
        // A loss takes points down to 0 at most and ends the streak. BestWinPt and BonusEnd stay,
        // so a bonus already running still pays on the next win.
        if (!won)
        {
            s.WinPt = Math.Max(0, s.WinPt - _pays.Loss);
            s.Wins = 0;
            return (0, 0);
        }
        s.WinPt += _pays.Win;
        s.BestWinPt = Math.Max(s.BestWinPt, s.WinPt);
        s.Wins++;
        s.WinsMax = Math.Max(s.WinsMax, s.Wins);
        // Equal, not at least: the bonus starts on the one win that reaches the mark, and further
        // wins in the same streak do not prolong it. It is set before the check below, so that win
        // is already paid the bonus.
        if (s.Wins == _pays.StreakForBonus) s.BonusEnd = host.ServerTime + BonusSeconds;
        var bonus = host.ServerTime < s.BonusEnd ? _pays.BonusMedals : 0;
        s.Medal = Balances.Add(s.Medal, _pays.Medals + bonus);
        // The first number includes the second: 10 medals with a bonus of 5 return (15, 5), so the
        // two must not be added together.
        return (_pays.Medals + bonus, bonus);
    }

    // "turn,damage,attacker,kind,skill,defeated" in the log record's own order; an empty slot (all zeros) is none.
    internal static JsonObject? Defeat(GameRequest r, string key)
    {
        // A missing key, a count other than six or a part that is not a whole number refuses the
        // request; a leading minus is allowed, spaces are not.
        var parts = (r.FormValue(key) ?? throw new SampleGame.MalformedField(key)).Split(',');
        if (parts.Length != 6) throw new SampleGame.MalformedField(key);
        var n = new long[6];
        for (var i = 0; i < 6; i++)
            if (!long.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) throw new SampleGame.MalformedField(key);
        if (n.All(v => v == 0)) return null;
        // The names do not follow the order sent: "3,250,11,1,7,42" gives turn 3, damage 250,
        // attacker 11, kind 1, skill 7 and defeated unit 42.
        return new JsonObject { ["turn"] = n[0], ["def_uid"] = n[5], ["def_dmg"] = n[1], ["atk_uid"] = n[2], ["atk_type"] = n[3], ["atk_id"] = n[4] };
    }

    private GameAnswer RivalResult(GameRequest r)
    {
        var form = ResultForm(r);
        if (form.Count != RivalFormFields) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: $"expected {RivalFormFields} fields, got {form.Count}");
        var teamId = SampleGame.Int(r, "team_id");
        var won = Outcome(r);
        if (Rival(teamId) is not { } rival) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such rival");
        ArenaResults.Add(form);
        // Win or lose, the rival rests from now on, and the new entry replaces the one from an
        // earlier battle.
        _rivalState[teamId] = (host.ServerTime + RivalRestSeconds, won ? 1 : 2);
        var medal = won ? _pays.Medals : 0;
        // Medals go to the normal arena's standing without a streak bonus; points and streak are
        // not touched by a rival battle.
        Arena.Medal = Balances.Add(Arena.Medal, medal);
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["medal"] = medal, ["fragment"] = won ? (int)rival["fr"]! : 0 });
    }

    private IEnumerable<(JsonObject Row, JsonObject? Detail)> LogRows(bool ex)
    {
        // Battles played come first, with their details; the fixture's rows follow in the normal
        // arena only and carry null instead.
        foreach (var (row, detail) in Standing(ex).Log) yield return (row, detail);
        if (ex) yield break;
        foreach (var l in Fixture("logs")) yield return (l, null);
    }

    private GameAnswer ArenaLog(GameRequest r, bool ex)
    {
        var type = SampleGame.Int(r, "type");
        var offset = SampleGame.Int(r, "offset");
        var cnt = SampleGame.Int(r, "cnt");
        if (type != (ex ? LogTypeExArena : LogTypeArena) || offset < 1 || cnt < 0) throw new SampleGame.MalformedField("type");
        // The offset counts from 1: offset 11 with cnt 10 skips ten rows and shows the 11th to the
        // 20th. An offset past the end gives an empty list.
        var rows = LogRows(ex).Skip(offset - 1).Take(cnt).Select(l => (JsonNode)l.Row.DeepClone()).ToArray();
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = new JsonArray(rows) });
    }

    // A fixture log has no details: only its two players, info_state 0.
    private GameAnswer DetailLog(GameRequest r, bool ex)
    {
        var logId = Long(r, "log_id");
        _ = SampleGame.Int(r, "type");
        // The first match wins, so a played battle comes before a fixture row with the same id.
        // When nothing matches, the default tuple has a null Row, which the next line tests.
        var found = LogRows(ex).FirstOrDefault(l => (long)l.Row["logid"]! == logId);
        if (found.Row is null) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such log");
        var detail = found.Detail?.DeepClone().AsObject() ?? new JsonObject
        {
            ["log_id"] = logId, ["type"] = LogTypeArena, ["rslt"] = found.Row["rslt"]!.DeepClone(),
            ["user_info_list"] = new JsonArray(new JsonObject { ["user_id"] = PlayerUserId, ["name"] = host.Name },
                new JsonObject { ["user_id"] = found.Row["user_id"]!.DeepClone(), ["name"] = found.Row["name"]!.DeepClone() }),
            ["info_state"] = 0,
        };
        // Written to the copy or the newly made object, so the detail kept in the log stays
        // without it.
        detail["res"] = 0;
        return GameAnswer.Json(detail);
    }

    /// <summary>The ranking: the sample rows and the player, by points (ties keep the fixture's order), places from 1.</summary>
    private List<JsonObject> RankingRows(ArenaStanding s)
    {
        // The sort is stable and the player is appended last, so on equal points the player stands
        // behind the fixture's rows: 300, 200 and a player with 200 gives place 3. The rows are
        // copies because the places are written into them.
        var rows = Fixture("ranking").Select(x => x.DeepClone().AsObject())
            .Append(new JsonObject { ["uid"] = PlayerUserId, ["name"] = host.Name, ["rank"] = ClassOf(s.WinPt), ["l_bid"] = 0, ["pt"] = s.WinPt })
            .OrderByDescending(x => (int)x["pt"]!).ToList();
        for (var i = 0; i < rows.Count; i++) rows[i]["rk"] = i + 1;
        return rows;
    }

    /// <summary>
    /// Builds and sorts the whole ranking to read one place; the player's row is in it by
    /// construction.
    /// </summary>
    private int PlayerPlace(ArenaStanding s) => (int)RankingRows(s).First(x => (int)x["uid"]! == PlayerUserId)["rk"]!;

    /// <summary>
    /// The time is written in UTC, whatever the machine's own zone.
    /// </summary>
    internal static string TimeText(long t) =>
        DateTimeOffset.FromUnixTimeSeconds(t).ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture);

    // st and ed 0: the rows around the player; else the places from st up to, not including, ed (so pages that
    // send 1..101 and 101..201 do not both carry place 101).
    private GameAnswer Ranking(GameRequest r, bool ex)
    {
        var st = SampleGame.Int(r, "st");
        var ed = SampleGame.Int(r, "ed");
        var s = Standing(ex);
        var rows = RankingRows(s);
        // Around the player means two places either side, so place 1 shows 1 to 3 and place 10
        // shows 8 to 12. A page is also cut at RankingPage places from st; that sum is done in
        // long, as a large st could overflow an int.
        IEnumerable<JsonObject> shown;
        if (st == 0 && ed == 0)
        {
            var place = PlayerPlace(s);
            shown = rows.Where(x => Math.Abs((int)x["rk"]! - place) <= 2);
        }
        else if (st < 1 || ed <= st) throw new SampleGame.MalformedField("st");
        else shown = rows.Where(x => (int)x["rk"]! >= st && (int)x["rk"]! < Math.Min(ed, (long)st + EventMode.RankingPage));
        // ranking_cnt counts all the ranked rows, the player among them, not just those shown. The
        // rows were made for this call and have no parent yet, so they go into the list without
        // another copy.
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["rank"] = ClassOf(s.WinPt), ["ranking_cnt"] = rows.Count, ["end_tm"] = TimeText(s.WeekEnd),
            ["list"] = new JsonArray(shown.Select(x => (JsonNode)x).ToArray()),
        });
    }

    /// <summary>
    /// Both modes share one set of rewards; only the week's end differs.
    /// </summary>
    private GameAnswer RewardInfo(bool ex) =>
        GameAnswer.Json(host.TableInLanguage(new JsonObject { ["res"] = 0, ["list"] = Rewards(), ["end_tm"] = TimeText(Standing(ex).WeekEnd) }));
}
