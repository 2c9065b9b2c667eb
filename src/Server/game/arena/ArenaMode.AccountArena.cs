using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The arena on the current player's own standing (PlayerState.Arena), for a server with accounts: the entry and the
// top from the account's figures with the week ending on Monday 0:00 UTC+9; three opponents drawn from the sample
// players and the other accounts by account and reload count (paid reloads take currency); ten teams per form type;
// starts refused at 0 energy; results moving points, medals and streak and writing the defender's log; revenges; the
// detail logs and the ranking over the accounts and the sample rows.
public sealed partial class ArenaMode(SampleGame host)
{
    public const int EpMaxAccount = 5, AccountListSize = 3, AccountLogMax = 50;
    public const int TypeAttack = 1, TypeDefence = 2, TypeGuildDefence = 4, ExTypeAttack = 5, ExTypeDefence = 6;
    // the guild arena's attack teams: saved with the arena's attack type, kept apart under a key no form sends
    public const int TeamsGuildAttack = -1;
    private static readonly TimeSpan ArenaZone = TimeSpan.FromHours(9);

    public const int EpPotionItem = 401, EpSmallPotionItem = 4, ResNothingToRecover = 1, ResEpFull = 10118;
    private bool _accountArena;
    internal bool ServesAccountArena => _accountArena;

    // the energy now and the anchor a spend keeps: the part of a point already come back is not lost
    private (int Ep, long Since) EpOf(PlayerState.AccountArena a)
    {
        if (a.EpAt >= EpMaxAccount) return (a.EpAt, host.ServerTime);
        var back = (int)Math.Max(0, (host.ServerTime - a.EpSince) / EpSeconds);
        if (a.EpAt + back >= EpMaxAccount) return (EpMaxAccount, host.ServerTime);
        return (a.EpAt + back, a.EpSince + (long)back * EpSeconds);
    }

    /// <summary>The end of the arena week running at <paramref name="now"/>: the next Monday 0:00 UTC+9.</summary>
    public static long ArenaWeekEnd(long now)
    {
        var local = DateTimeOffset.FromUnixTimeSeconds(now).ToOffset(ArenaZone);
        var days = ((int)DayOfWeek.Monday - (int)local.DayOfWeek + 7) % 7;
        return new DateTimeOffset(local.Date, ArenaZone).AddDays(days == 0 ? 7 : days).ToUnixTimeSeconds();
    }

    // the arena's times as the player reads them: in its own zone, so the week ends at 00:00
    private static string ArenaTimeText(long t) =>
        DateTimeOffset.FromUnixTimeSeconds(t).ToOffset(ArenaZone).ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>Serves the arena on the current player's own standing, replacing the shared calls.</summary>
    public void InstallAccountArena(GameServer server)
    {
        _accountArena = true;
        void On(string path, Func<GameRequest, GameAnswer> answer) => server.SetResponder(path, r =>
        {
            lock (host._gate)
            {
                RollWeek();
                try { return answer(r); }
                catch (SampleGame.MalformedField e) { return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "bad field " + e.Message); }
            }
        });
        On("game/ArenaLogin.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["is_rookie"] = 0, ["rookie_end"] = 0, ["is_ex_term"] = _accountExArena ? 1 : -1,
        }));
        On("game/ArenaTop.do", _ => GameAnswer.Json(host.TableInLanguage(AccountTop())));
        On("game/ArenaMatchList.do", AccountMatchList);
        On("game/ArenaPartyList.do", AccountPartyList);
        On("game/ArenaPartySet.do", AccountPartySet);
        On("game/ArenaMatchPlay.do", AccountMatchPlay);
        On("game/ArenaRevengePlay.do", AccountRevengePlay);
        On("game/UserConsumeEp.do", AccountConsumeEp);
        On("game/UserRecoverEp.do", AccountRecoverEp);
        On("game/ArenaMatchResult.do", r => AccountMatchResult(r, MatchFormFields));
        On("game/ArenaRevengeResult.do", r => AccountMatchResult(r, RevengeFormFields));
        On("game/ArenaLog.do", AccountLog);
        On("game/ArenaDetailLog.do", AccountDetailLog);
        On("game/ArenaRankingList.do", AccountRanking);
        On("game/ArenaRankingRewardInfo.do", _ =>
            GameAnswer.Json(host.TableInLanguage(new JsonObject { ["res"] = 0, ["list"] = Rewards(), ["end_tm"] = ArenaTimeText(ArenaWeekEnd(host.ServerTime)) })));
        InstallAccountRivals(On);
        InstallAccountMedals(On);
        On("game/ArenaRookieRewardInfo.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["win_num"] = OwnArena.Wins, ["list"] = new JsonArray(), ["rookie_end_tm"] = 0,
        }));
    }

    // ---- the week ----

    /// <summary>
    /// Closes the current player's arena week once it has ended: a week with a counted result becomes the last week
    /// (class, place among that week's points, points; the top's notice once), and the new week starts from 0 points
    /// without a streak or beaten marks. Best figures, medals, energy, teams, the drawn opponents and the defence log stay.
    /// </summary>
    private void RollWeek()
    {
        var a = OwnArena;
        var end = ArenaWeekEnd(host.ServerTime);
        if (a.WeekEnd == end) return;
        if (a.WeekEnd != 0 && a.WeekEnd < end)
        {
            var played = a.Fought;
            a.LastRanking = played ? PlaceIn(a.WeekEnd) : 0;
            (a.LastWeekEnd, a.LastRank, a.LastWinPt, a.LastRewardPending) = (a.WeekEnd, played ? ClassOf(a.WinPt) : 0, played ? a.WinPt : 0, played);
            (a.WinPt, a.Wins, a.BonusEnd, a.ShownClass, a.Fought) = (0, 0, 0, 0, false);
            a.Beaten.Clear();
        }
        a.WeekEnd = end;
    }

    // an account's points in the week ending at weekEnd: the running ones, the last week's, or none
    private static int PointsIn(PlayerState.AccountArena a, long weekEnd) =>
        a.WeekEnd == weekEnd || a.WeekEnd == 0 ? a.WinPt : a.LastWeekEnd == weekEnd ? a.LastWinPt : 0;

    private long CurrentWeek => ArenaWeekEnd(host.ServerTime);

    // ---- the top ----

    private JsonObject AccountTop()
    {
        var a = OwnArena;
        // seconds to the next point and to full, 0 when full
        var (ep, _, next, full) = EpRecord();
        var cls = ClassOf(a.WinPt);
        var rankUp = cls > a.ShownClass ? 1 : 0;
        a.ShownClass = cls;
        var weekEnd = ArenaWeekEnd(host.ServerTime);
        var notice = a.LastRewardPending ? 1 : 0;
        a.LastRewardPending = false;
        return new JsonObject
        {
            ["res"] = 0, ["log"] = 0, ["ep"] = ep, ["ep_max"] = EpMaxAccount, ["ep_time"] = next, ["ep_time_max"] = full,
            ["rank"] = cls, ["ranking"] = AccountPlace(), ["win_pt"] = a.WinPt, ["wins"] = a.Wins, ["wins_max"] = a.WinsMax,
            ["bonus"] = Math.Max(0, a.BonusEnd - host.ServerTime), ["mc_fg"] = 0, ["medal"] = a.Medal,
            ["next_rank"] = cls < TopClass ? cls + 1 : 0, ["next_ranking"] = 0, ["next_win_pt"] = cls < TopClass ? (cls + 1) * _pays.Class : 0,
            ["is_last_reward"] = notice, ["last_rank"] = a.LastRank, ["last_ranking"] = a.LastRanking, ["last_win_pt"] = a.LastWinPt,
            ["best_rank"] = ClassOf(a.BestWinPt), ["best_ranking"] = 0, ["best_win_pt"] = a.BestWinPt,
            ["reward"] = Rewards(), ["is_rankup"] = rankUp, ["list_cp"] = _currencyCosts.Reload, ["server_tm"] = host.ServerTime, ["end_tm"] = weekEnd,
            ["is_week"] = 1, ["is_rival"] = 1, ["cost_limit"] = 0, ["cost_over"] = 0,
            ["is_rookie"] = 0, ["rookie_end"] = 0, ["rookie_reward"] = new JsonArray(), ["rookie_end_win"] = 10, ["rookie_end_tm"] = 0,
            ["oth_end_tm"] = weekEnd, ["oth_is_week"] = _accountExArena ? 1 : 0,
        };
    }

    // ---- opponents ----

    private IEnumerable<long> OtherAccounts() => (host.EventMode.PlayerIds?.Invoke() ?? []).Where(id => id != host.SocialMode.CurrentUserId).Order();

    // every player one can be matched with: the sample opponents, then the other accounts by user id
    private List<int> OpponentPool() =>
        Fixture("opponents").Select(o => (int)o["user_id"]!).Concat(OtherAccounts().Select(id => (int)id)).ToList();

    // three in a row of the pool from a place set by the user id and the reload count
    private void DrawOpponents(PlayerState.AccountArena a)
    {
        var pool = OpponentPool();
        a.ListIds.Clear();
        if (pool.Count == 0) return;
        var first = (int)((host.SocialMode.CurrentUserId + a.Reloads) % pool.Count);
        for (var i = 0; i < Math.Min(AccountListSize, pool.Count); i++) a.ListIds.Add(pool[(first + i) % pool.Count]);
    }

    /// <summary>An opponent as the list shows it, with its defence party; null when nobody has that id.</summary>
    internal (JsonObject Row, JsonNode? Party)? OpponentOf(int userId)
    {
        if (Opponent(userId) is { } o)
        {
            var row = o.DeepClone().AsObject();
            var party = row["party"];
            row.Remove("party");
            return (row, party);
        }
        if (userId == host.SocialMode.CurrentUserId || !OtherAccounts().Contains(userId) || host.SocialMode.PlayerOf(userId) is not { } p) return null;
        var defence = DefenceTeam(ArenaOf(p));
        var leader = defence["unit"]?.AsArray().OfType<JsonObject>().FirstOrDefault(u => (long)u["uid"]! == (long)defence["leader"]!)
            ?? defence["unit"]?.AsArray().OfType<JsonObject>().FirstOrDefault();
        return (new JsonObject
        {
            ["user_id"] = userId, ["enemy_type"] = 0, ["name"] = p.Name, ["leader_bid"] = leader?["bid"]?.DeepClone() ?? 0, ["pc_bid"] = 0,
            ["pc_personalize_id"] = 0, ["lb"] = 0, ["fcb"] = 0, ["rank"] = ClassOf(PointsIn(ArenaOf(p), CurrentWeek)), ["win_pt"] = PointsIn(ArenaOf(p), CurrentWeek), ["pt"] = 0,
            ["result"] = 0, ["skl_velta"] = 0, ["skl_xvelta"] = 0, ["emblem"] = new JsonArray(), ["ranker"] = 0, ["can_diziza"] = 0,
            ["diziza_status"] = new JsonObject { ["hp"] = 0, ["atk"] = 0, ["def"] = 0, ["agi"] = 0, ["skl1"] = 0, ["skl2"] = 0, ["skl3"] = 0, ["skl4"] = 0 },
        }, defence);
    }

    // The first list of a draw answers the same rows however often it comes; a reload draws anew with the next count
    // and clears the beaten marks, a paid one (re_cp 1) for the top's list_cp, free currency first.
    private GameAnswer AccountMatchList(GameRequest r)
    {
        var re = SampleGame.Int(r, "re");
        var paid = SampleGame.Int(r, "re_cp");
        if (re is not (0 or 1) || paid is not (0 or 1)) throw new SampleGame.MalformedField("re");
        var a = OwnArena;
        if (re == 1)
        {
            if (paid == 1)
            {
                if (host.CpFree + host.CpBuy < _currencyCosts.Reload) return GameAnswer.Head(res: host.CurrencyShortCode ?? ResCurrencyShort, msg: "not enough currency");
                host.PayCurrency(_currencyCosts.Reload);
            }
            a.Reloads++;
            a.Beaten.Clear();
            a.ListIds.Clear();
        }
        if (a.ListIds.Count == 0) DrawOpponents(a);
        var rows = new JsonArray();
        foreach (var id in a.ListIds)
        {
            if (OpponentOf(id) is not { } o) continue;
            o.Row["result"] = a.Beaten.Contains(id) ? 1 : 0;
            rows.Add(o.Row);
        }
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = rows });
    }

    // ---- teams ----

    // the saved teams of a form type with the unsaved ones filled in, as a copy a save may change before it is kept
    internal Dictionary<int, JsonObject> TeamsOf(PlayerState.AccountArena a, int type)
    {
        var saved = a.Teams.GetValueOrDefault(type);
        var teams = new Dictionary<int, JsonObject>();
        for (var i = 0; i < ArenaTeamCount; i++)
            teams[i] = saved?.GetValueOrDefault(i)
                ?? (i == 0 ? (a.Team ?? ArenaTeams[0]).DeepClone().AsObject() : Team(i, 0, new JsonArray(), null, null));
        return teams;
    }

    // a defence team without units fights as the starter party
    private JsonObject DefenceTeam(PlayerState.AccountArena a)
    {
        var team = a.Teams.GetValueOrDefault(TypeDefence)?.GetValueOrDefault(a.DefencePt);
        return team?["unit"] is JsonArray { Count: > 0 } ? team : (a.Team ?? ArenaTeams[0]);
    }

    private static void CheckType(int type)
    {
        if (type is not (TypeAttack or TypeDefence or TypeGuildDefence)) throw new SampleGame.MalformedField("type");
    }

    // the extra arena's formation names its attack 5 and its defence 6; its teams are kept apart already
    private int ArenaTypeOf(GameRequest r)
    {
        var type = SampleGame.Int(r, "type");
        if (_exCall) type = type switch { ExTypeAttack => TypeAttack, ExTypeDefence => TypeDefence, _ => 0 };
        CheckType(type);
        return type;
    }

    private GameAnswer AccountPartyList(GameRequest r)
    {
        var type = ArenaTypeOf(r);
        var userId = SampleGame.Int(r, "user_id");
        _ = SampleGame.Int(r, "enemy_type");
        var target = new JsonArray();
        if (type == TypeAttack)
        {
            OwnArena.GuildAttack = false;
            // the main menu's attack entry asks for no opponent (user 0): the own teams alone, to edit
            if (userId != 0)
            {
                if (Target(userId) is not { } party) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such opponent");
                target.Add(party.DeepClone());
            }
        }
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["party_own"] = TeamList(TeamsOf(OwnArena, type)), ["party_tgt"] = target, ["cost_limit"] = 0,
        });
    }

    // the opponent's party of an attack: one of the drawn opponents, or the attacker of a defence-log entry
    private JsonNode? Target(int userId)
    {
        var a = OwnArena;
        if (!a.ListIds.Contains(userId) && !a.Log.Any(l => (int)l.Row["user_id"]! == userId)) return null;
        return OpponentOf(userId)?.Party;
    }

    private GameAnswer AccountPartySet(GameRequest r)
    {
        var type = ArenaTypeOf(r);
        // the guild arena's formation saves its attack team with the arena's type: it goes to the list it came from
        var key = type == TypeAttack && OwnArena.GuildAttack ? TeamsGuildAttack : type;
        var teams = TeamsOf(OwnArena, key);
        if (SaveTeam(r, teams, "cap") is { } refused) return refused;
        OwnArena.Teams[key] = teams;
        if (type == TypeDefence) OwnArena.DefencePt = SampleGame.Int(r, "pt_no");
        return GameAnswer.Ok();
    }

    /// <summary>The guild arena's own teams of the current account: the attack ones (<see cref="TeamsGuildAttack"/>) or the defence ones.</summary>
    internal Dictionary<int, JsonObject> GuildTeams(int type)
    {
        if (type == SocialMode.GuildArenaAttack) OwnArena.GuildAttack = true;
        return TeamsOf(OwnArena, type == SocialMode.GuildArenaAttack ? TeamsGuildAttack : TypeGuildDefence);
    }

    // ---- starts ----

    private GameAnswer AccountMatchPlay(GameRequest r)
    {
        var userId = SampleGame.Int(r, "user_id");
        _ = SampleGame.Int(r, "enemy_type");
        var pt = SampleGame.Int(r, "pt");
        var a = OwnArena;
        if (!a.ListIds.Contains(userId) || OpponentOf(userId) is not { } o) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such opponent");
        return AccountStart(userId, pt, o.Party, 0);
    }

    // the revenge of a lost defence: the attacker's defence party; a done or refused revenge is not played again
    private GameAnswer AccountRevengePlay(GameRequest r)
    {
        var id = Long(r, "id");
        var pt = SampleGame.Int(r, "pt");
        var a = OwnArena;
        if (a.Log.FirstOrDefault(l => (long)l.Row["logid"]! == id) is not { } entry || (int)entry.Row["reve"]! != 0
            || OpponentOf((int)entry.Row["user_id"]!) is not { } o)
            return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such log");
        return AccountStart((int)entry.Row["user_id"]!, pt, o.Party, id);
    }

    private GameAnswer AccountStart(int userId, int pt, JsonNode? party, long avenges)
    {
        var a = OwnArena;
        if (pt is < 0 or >= ArenaTeamCount) return GameAnswer.Head(res: ResUnknownTeam, msg: "no such team");
        var own = TeamsOf(a, TypeAttack)[pt];
        if (EmptyTeam(own)) return GameAnswer.Head(res: ResUnknownTeam, msg: "the team is empty");
        var target = WithUnitValues(party)?.AsObject();
        var logId = a.NextLogId++;
        a.OpenPlays[logId] = userId;
        a.OpenBattles[logId] = new PlayerState.OpenBattle
        {
            Own = own.DeepClone().AsObject(), Target = target?.DeepClone().AsObject(), Avenges = avenges, WeekEnd = CurrentWeek,
        };
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["log_id"] = logId, ["party_own"] = One(own), ["party_tgt"] = One(target) });
    }

    private GameAnswer AccountConsumeEp(GameRequest r)
    {
        var logId = Long(r, "log_id");
        var a = OwnArena;
        // a rival start hands out no log id: its spend comes with 0
        if (!a.OpenPlays.ContainsKey(logId) && (logId != 0 || a.OpenRival == 0)) return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such battle");
        var (ep, since) = EpOf(a);
        if (ep <= 0) return GameAnswer.Head(res: EnergyShort, msg: "no energy left");
        a.EpAt = ep - 1;
        a.EpSince = since;
        return GameAnswer.Ok();
    }

    // A recovery fills the energy for one premium currency (type 0) or one energy potion (type 1); a full gauge
    // takes nothing.
    private GameAnswer AccountRecoverEp(GameRequest r)
    {
        var type = SampleGame.Int(r, "type");
        var id = SampleGame.Int(r, "id");
        if (type is not (0 or 1) || type == 1 && id is not (EpPotionItem or EpSmallPotionItem)) throw new SampleGame.MalformedField("type");
        var a = OwnArena;
        if (EpOf(a).Ep >= EpMaxAccount) return GameAnswer.Head(res: ResEpFull, msg: "energy is full");
        var cnt = 0;
        if (type == 0)
        {
            if (host.CpFree + host.CpBuy < _currencyCosts.EpRecovery) return GameAnswer.Head(res: host.CurrencyShortCode ?? ResCurrencyShort, msg: "not enough currency");
            host.PayCurrency(_currencyCosts.EpRecovery);
        }
        else
        {
            if (host.Items.GetValueOrDefault(id) < 1) return GameAnswer.Head(res: ResNothingToRecover, msg: "no potion");
            host.Items[id] = cnt = host.Items[id] - 1;
        }
        a.EpAt = EpMaxAccount;
        a.EpSince = host.ServerTime;
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["cnt"] = cnt, ["stamina"] = host.StaminaRecord() });
    }

    /// <summary>The energy figures of the stamina record: the account's own on a server with accounts.</summary>
    internal (int Ep, int Max, long Next, long Full) EpRecord()
    {
        if (!_accountArena) return (5, 5, 0, 0);
        var (ep, since) = EpOf(OwnArena);
        var next = ep >= EpMaxAccount ? 0 : since + EpSeconds - host.ServerTime;
        return (ep, EpMaxAccount, next, ep >= EpMaxAccount ? 0 : next + (long)(EpMaxAccount - ep - 1) * EpSeconds);
    }

    // ---- results ----

    // A match (42 fields) or revenge (41) result of a started battle of that kind: points, medals and streak move;
    // the defender, when an account, finds the battle in its defence log; a revenge marks its entry done.
    private GameAnswer AccountMatchResult(GameRequest r, int fields)
    {
        var form = ResultForm(r);
        if (form.Count != fields) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: $"expected {fields} fields, got {form.Count}");
        var userId = SampleGame.Int(r, "user_id");
        if (fields == MatchFormFields) _ = SampleGame.Int(r, "enemy_type");
        var logId = Long(r, "log_id");
        var won = Outcome(r);
        var ownDefeats = Enumerable.Range(1, 5).Select(i => Defeat(r, "adi" + i)).OfType<JsonObject>().ToArray();
        var tgtDefeats = Enumerable.Range(1, 5).Select(i => Defeat(r, "ddi" + i)).OfType<JsonObject>().ToArray();
        var a = OwnArena;
        var battle = a.OpenBattles.GetValueOrDefault(logId);
        if (!a.OpenPlays.TryGetValue(logId, out var opponent) || opponent != userId || ((battle?.Avenges ?? 0) != 0) != (fields == RevengeFormFields))
            return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such battle");
        a.OpenPlays.Remove(logId);
        a.OpenBattles.Remove(logId);
        // a battle of a week that has ended since its start counts nothing
        if (battle is not null && battle.WeekEnd != CurrentWeek)
        {
            var ended = new JsonObject { ["res"] = 0, ["before_pt"] = a.WinPt, ["after_pt"] = a.WinPt, ["medal"] = 0, ["add_medal"] = 0 };
            if (fields == MatchFormFields)
            {
                ended["allwin"] = 0;
                ended["is_end"] = 1;
                ended["rookie_reward"] = new JsonArray();
                ended["is_rookie"] = 0;
            }
            else ended["is_end"] = 1;
            return GameAnswer.Json(ended);
        }
        a.Fought = true;
        var before = a.WinPt;
        var (medal, bonus) = Score(a, won);
        host.CountArenaMatch(won);
        if (won && fields == MatchFormFields) a.Beaten.Add(userId);
        if (battle is { Avenges: not 0 } && a.Log.FirstOrDefault(l => (long)l.Row["logid"]! == battle.Avenges) is { } avenged)
            avenged.Row["reve"] = 1;
        if (host.SocialMode.PlayerOf(userId) is { } defender && OtherAccounts().Contains(userId))
            WriteDefenceLog(userId, defender, won, battle, ownDefeats, tgtDefeats, fields == RevengeFormFields);
        var answer = new JsonObject { ["res"] = 0, ["before_pt"] = before, ["after_pt"] = a.WinPt, ["medal"] = medal, ["add_medal"] = bonus };
        if (fields == MatchFormFields)
        {
            answer["allwin"] = a.ListIds.Count > 0 && a.ListIds.All(a.Beaten.Contains) ? 1 : 0;
            answer["is_end"] = 0;
            answer["rookie_reward"] = new JsonArray();
            answer["is_rookie"] = 0;
        }
        else answer["is_end"] = 0;
        return GameAnswer.Json(answer);
    }

    // the defender's side of the battle: its own party first, the attacker as the entry's user; a revenge cannot be
    // avenged again
    private void WriteDefenceLog(long defenderId, PlayerState defender, bool attackerWon, PlayerState.OpenBattle? battle, JsonObject[] attackerDefeats,
        JsonObject[] defenderDefeats, bool revenge)
    {
        var d = ArenaOf(defender);
        var logId = d.NextLogId++;
        var rslt = attackerWon ? 2 : 1;
        var row = new JsonObject
        {
            ["logid"] = logId, ["user_id"] = (int)host.SocialMode.CurrentUserId, ["name"] = host.Player.Name, ["uid"] = (long?)battle?.Own?["leader"] ?? 0,
            ["rank"] = ClassOf(OwnArena.WinPt), ["win_pt"] = OwnArena.WinPt, ["rslt"] = rslt, ["reve"] = attackerWon && !revenge ? 0 : -1,
            ["medal"] = 0, ["bonus"] = 0, ["ts"] = ArenaTimeText(host.ServerTime), ["emblem"] = new JsonArray(),
        };
        var detail = new JsonObject
        {
            ["log_id"] = logId, ["type"] = LogTypeOfArena, ["rslt"] = rslt,
            ["user_info_list"] = new JsonArray(
                new JsonObject { ["user_id"] = (int)host.SocialMode.CurrentUserId, ["name"] = host.Player.Name, ["rank"] = ClassOf(OwnArena.WinPt), ["win_pt"] = OwnArena.WinPt, ["win_pt_add"] = 0 },
                new JsonObject { ["user_id"] = (int)defenderId, ["name"] = defender.Name, ["rank"] = ClassOf(PointsIn(d, CurrentWeek)), ["win_pt"] = PointsIn(d, CurrentWeek), ["win_pt_add"] = 0 }),
            ["party_own"] = One(battle?.Target), ["party_tgt"] = One(battle?.Own), ["info_state"] = battle?.Own is null || battle.Target is null ? 0 : 1,
            ["own_info_list"] = new JsonArray(defenderDefeats.Select(x => (JsonNode)x.DeepClone()).ToArray()),
            ["tgt_info_list"] = new JsonArray(attackerDefeats.Select(x => (JsonNode)x.DeepClone()).ToArray()),
        };
        d.Log.Insert(0, new PlayerState.LogEntry { Row = row, Detail = detail });
        if (d.Log.Count > AccountLogMax) d.Log.RemoveRange(AccountLogMax, d.Log.Count - AccountLogMax);
    }

    // ---- logs ----

    private GameAnswer AccountLog(GameRequest r)
    {
        var type = SampleGame.Int(r, "type");
        var offset = SampleGame.Int(r, "offset");
        var cnt = SampleGame.Int(r, "cnt");
        if (type != LogTypeOfArena || offset < 1 || cnt < 0) throw new SampleGame.MalformedField("type");
        var rows = OwnArena.Log.Skip(offset - 1).Take(cnt).Select(l => (JsonNode)l.Row.DeepClone()).ToArray();
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = new JsonArray(rows) });
    }

    private GameAnswer AccountDetailLog(GameRequest r)
    {
        var logId = Long(r, "log_id");
        if (SampleGame.Int(r, "type") != LogTypeOfArena) throw new SampleGame.MalformedField("type");
        if (OwnArena.Log.FirstOrDefault(l => (long)l.Row["logid"]! == logId) is not { } entry)
            return GameAnswer.Head(res: ResUnknownOpponent, msg: "no such log");
        var detail = entry.Detail.DeepClone().AsObject();
        detail["res"] = 0;
        return GameAnswer.Json(detail);
    }

    // ---- the ranking ----

    /// <summary>The sample rows and every account by its points of the week ending at <paramref name="weekEnd"/>, ties by user id; places from 1.</summary>
    private List<JsonObject> AccountRankingRows(long weekEnd)
    {
        var accounts = new[] { (Id: host.SocialMode.CurrentUserId, P: host.Player) }
            .Concat(OtherAccounts().Select(id => (Id: id, P: host.SocialMode.PlayerOf(id)!)).Where(x => x.P is not null))
            .Select(x => AccountRankingRow(x.Id, x.P.Name, PointsIn(ArenaOf(x.P), weekEnd)));
        var rows = Fixture("ranking").Select(x => x.DeepClone().AsObject()).Concat(accounts)
            .OrderByDescending(x => (int)x["pt"]!).ThenBy(x => (int)x["uid"]!).ToList();
        for (var i = 0; i < rows.Count; i++) rows[i]["rk"] = i + 1;
        return rows;
    }

    private JsonObject AccountRankingRow(long userId, string name, long points) =>
        new() { ["uid"] = (int)userId, ["name"] = name, ["rank"] = ClassOf((int)points), ["l_bid"] = 0, ["pt"] = (int)points };

    private List<(long UserId, long Points)> SampleRankingPoints() => Fixture("ranking").Select(x => ((long)(int)x["uid"]!, (long)(int)x["pt"]!)).ToList();

    /// <summary>Places <paramref name="first"/> up to <paramref name="end"/> of the week's ranking and its count.</summary>
    private (List<JsonObject> Rows, int Count) AccountRankingPage(long weekEnd, int first, int end)
    {
        if (host.EventPoints is not { } kept)
        {
            var all = AccountRankingRows(weekEnd);
            return (all.Where(x => (int)x["rk"]! >= first && (int)x["rk"]! < end).ToList(), all.Count);
        }
        // the kept points of every account, read a page at a time; only the page's accounts are read for their names
        var sample = Fixture("ranking").ToDictionary(x => (long)(int)x["uid"]!);
        var (page, count) = host.PointsPage(kept, ArenaKind, weekEnd, true, SampleRankingPoints(), first, end);
        var rows = new List<JsonObject>();
        // the page's names read together, no account opened: the caller as it is now
        var faces = kept.Faces(page.Select(x => x.UserId).Where(uid => uid != host.SocialMode.CurrentUserId && !sample.ContainsKey(uid)).ToList());
        foreach (var (uid, pt, place) in page)
        {
            var name = uid == host.SocialMode.CurrentUserId ? host.Player.Name : faces.GetValueOrDefault(uid)?.Name ?? "";
            var row = sample.TryGetValue(uid, out var s) ? s.DeepClone().AsObject() : AccountRankingRow(uid, name, pt);
            row["rk"] = place;
            rows.Add(row);
        }
        return (rows, count);
    }

    private int PlaceIn(long weekEnd) => host.EventPoints is { } kept
        ? SampleGame.PointsPlace(kept, ArenaKind, weekEnd, true, SampleRankingPoints(), host.SocialMode.CurrentUserId, PointsIn(OwnArena, weekEnd))
        : (int)AccountRankingRows(weekEnd).First(x => (int)x["uid"]! == (int)host.SocialMode.CurrentUserId)["rk"]!;

    private int AccountPlace() => PlaceIn(CurrentWeek);

    // st and ed 0: the rows around the player; else places from st up to, not including, ed
    private GameAnswer AccountRanking(GameRequest r)
    {
        var st = SampleGame.Int(r, "st");
        var ed = SampleGame.Int(r, "ed");
        if (st == 0 && ed == 0)
        {
            var place = AccountPlace();
            (st, ed) = (place - 2, place + 3);
        }
        else if (st < 1 || ed <= st) throw new SampleGame.MalformedField("st");
        // ed is the first place past the page; a page holds at most the client's hundred rows
        ed = (int)Math.Min(ed, (long)st + EventMode.RankingPage);
        var (shown, count) = AccountRankingPage(CurrentWeek, st, ed);
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["rank"] = ClassOf(OwnArena.WinPt), ["ranking_cnt"] = count,
            ["end_tm"] = ArenaTimeText(ArenaWeekEnd(host.ServerTime)), ["list"] = new JsonArray(shown.Select(x => (JsonNode)x).ToArray()),
        });
    }
}
