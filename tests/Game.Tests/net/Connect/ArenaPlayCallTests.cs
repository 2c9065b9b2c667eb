/*
 * Plays arena battles, rival fights and rankings through the client transport against the sample
 * game, and checks that its stored state and later answers agree. A typical path starts a match,
 * builds a VersusBattleResult from the parties in the start's answer, sends it through Send and
 * then reads tops, lists or logs. The log id given at the start links a result to its battle, so a
 * match result needs a start before it. Expected points and medals come from EconomyTable, so the
 * tests follow changes in that table.
 */
using System.Text;
using Lumora.Api;
using Lumora.Api.Tests;
using Lumora.Battle;
using Lumora.Net;
using Lumora.TestServer;
using Lumora.Tests.Content;

namespace Lumora.Tests.Net.Connect;

/// <summary>The arena tops, lists, results, logs and rankings over the client's own transport against the loopback sample game.</summary>
[Collection("Statics")]
public class ArenaPlayCallTests : ConnectServerTest
{
    private SampleGame _game = null!;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
    }

    // A battle as the versus sequence would leave it: the started parties' units, with the given defeats.
    private static VersusBattleResult Battle(int userId, int enemyType, GameArenaMatchPlayResponse play, int result)
    {
        var r = new VersusBattleResult { UserId = userId, EnemyType = enemyType, LogId = play.log_id, Result = result };
        foreach (var u in ArenaRecords.First(play.party_own)!.unit!) r.Own.Unit(u.uid, 0);
        foreach (var u in ArenaRecords.First(play.party_tgt)!.unit!) r.Opponent.Unit(u.uid, 0);
        return r;
    }

    /// <summary>
    /// RequestFor chooses the request by kind and by ex, so T has to be the answer type of that
    /// same request. With expectSuccess false, a refusal is the expected outcome.
    /// </summary>
    private T Send<T>(VersusBattleResult r, VsDataManager.VSType kind, bool ex = false, bool expectSuccess = true) where T : ServerWebResponse =>
        Call<T>(r.RequestFor(kind, ex)!, expectSuccess);

    [Fact]
    public void A_won_match_raises_the_points_and_its_log_detail_reads_back_the_defeats_that_were_sent()
    {
        var opponent = Call<GameArenaMatchListResponse>(GameArenaMatchListRequest.Create(0, 0)).list![0];
        var play = Call<GameArenaMatchPlayResponse>(GameArenaMatchPlayRequest.Create(opponent.user_id, opponent.enemy_type, 0));
        Assert.Equal(30011L, ArenaRecords.First(play.party_tgt)!.leader);

        var battle = Battle(opponent.user_id, opponent.enemy_type, play, VersusBattleResult.Won);
        var own = battle.Own.Id(2);
        // A defeat by poison has no attacker, so the detail log below is expected to give attacker
        // 0 and attack id 0, with turn 3, damage 40 and this unit as the one defeated.
        battle.Own.Defeated(VersusDefeat.OverTime(3, 40, poison: true, own));
        // The last argument is the defeated unit and the third the attacker, so 30012 falls to a
        // normal attack and 30011 to skill 61.
        battle.Opponent.Defeated(new VersusDefeat(1, 300, battle.Own.Id(1), VersusDefeat.KindNormal, 0, 30012));
        battle.Opponent.Defeated(new VersusDefeat(2, 999, battle.Own.Id(1), VersusDefeat.KindVeltaSkill, 61, 30011));
        var answer = Send<GameArenaMatchResultResponse>(battle, VsDataManager.VSType.BATTLE);
        Assert.Equal((0, EconomyTable.Int("arena.win_points"), EconomyTable.Int("arena.win_medals"), 0), (answer.before_pt, answer.after_pt, answer.medal, answer.is_end));
        Assert.Equal(VersusBattleResult.Won, battle.ResultType(answer));
        var sent = _game.ArenaMode.ArenaResults.Single();
        Assert.Equal(ArenaMode.MatchFormFields, sent.Count);
        // Compares names, values and order: what the sample game stored must be exactly the form
        // the client posted.
        Assert.Equal(FormOf(Server.RequestsTo(GameArenaMatchResultRequest.Path).Single()), string.Join("&", sent.Select(f => f.Key + "=" + f.Value)));

        var top = Call<GameArenaTopResponse>(GameArenaTopRequest.Create());
        Assert.Equal((EconomyTable.Int("arena.win_points"), 1, EconomyTable.Int("arena.win_medals")), (top.win_pt, top.wins, top.medal));
        // The beaten opponent remains in the list, now marked with result 1.
        Assert.Equal(1, Call<GameArenaMatchListResponse>(GameArenaMatchListRequest.Create(0, 0)).list!.Single(o => o.user_id == opponent.user_id).result);

        var log = Call<GameArenaLogResponse>(GameArenaLogRequest.Create(ArenaMode.LogTypeArena, 1, 10)).list![0];
        Assert.Equal((play.log_id, 1), (log.logid, log.rslt));
        var detail = Call<GameArenaDetailLogResponse>(GameArenaDetailLogRequest.Create(log.logid, ArenaMode.LogTypeArena));
        Assert.Equal(1, detail.info_state);
        var defeat = detail.own_info_list!.Single();
        Assert.Equal((3, own, 40, 0L, VersusDefeat.KindPoison, 0), (defeat.turn, defeat.def_uid, defeat.def_dmg, defeat.atk_uid, defeat.atk_type, defeat.atk_id));
        Assert.Equal([(30012L, 0, 0), (30011L, VersusDefeat.KindVeltaSkill, 61)], detail.tgt_info_list!.Select(d => (d.def_uid, d.atk_type, d.atk_id)));
        // Sides splits the two players' entries by the opponent's id; the own entry shows what
        // this battle added, not the total.
        Assert.Equal(EconomyTable.Int("arena.win_points"), ArenaRecords.Sides(detail.user_info_list, opponent.user_id).Own!.win_pt_add);

        // a log kept without details gives its two players only
        var bare = Call<GameArenaDetailLogResponse>(GameArenaDetailLogRequest.Create(7001, ArenaMode.LogTypeArena));
        Assert.Equal((0, 2), (bare.info_state, bare.user_info_list!.Length));
        Assert.Null(bare.party_own);
    }

    [Fact]
    public async Task Losses_stop_at_0_points_an_ended_period_counts_nothing_and_a_form_of_the_wrong_size_is_refused()
    {
        var play = Call<GameArenaMatchPlayResponse>(GameArenaMatchPlayRequest.Create(20002, 1, 0));
        var lost = Send<GameArenaMatchResultResponse>(Battle(20002, 1, play, VersusBattleResult.Lost), VsDataManager.VSType.BATTLE);
        // A loss at 0 points leaves 0, so the points do not turn negative.
        Assert.Equal((0, 0), (lost.before_pt, lost.after_pt));

        // a revenge of the fixture log, won: the 41-field form
        var revengeStart = Call<GameArenaRevengePlayResponse>(GameArenaRevengePlayRequest.Create(7001, 0));
        // No units are added to this result, yet the form still has its full number of fields, as
        // the count below shows.
        var revenge = new VersusBattleResult { UserId = 20001, LogId = revengeStart.log_id, Result = VersusBattleResult.Won };
        var won = Send<GameArenaRevengeResultResponse>(revenge, VsDataManager.VSType.REVENGE);
        Assert.Equal((0, EconomyTable.Int("arena.win_points")), (won.before_pt, won.after_pt));
        Assert.Equal(ArenaMode.RevengeFormFields, _game.ArenaMode.ArenaResults[^1].Count);

        // the ranking week ends as the battle is played
        _game.ArenaMode.Arena.WeekEnd = _game.ServerTime;
        // The week's end now equals the server time, which already counts as over. Starting is
        // still possible; it is the result that stops counting.
        var late = Call<GameArenaMatchPlayResponse>(GameArenaMatchPlayRequest.Create(20001, 0, 0));
        var battle = Battle(20001, 0, late, VersusBattleResult.Won);
        var ended = Send<GameArenaMatchResultResponse>(battle, VsDataManager.VSType.BATTLE);
        // The points before and after are both those won by the revenge, so this win added
        // nothing. ResultType then gives 0 although the battle itself was won.
        Assert.Equal((1, EconomyTable.Int("arena.win_points"), EconomyTable.Int("arena.win_points")), (ended.is_end, ended.before_pt, ended.after_pt));
        Assert.Equal(0, battle.ResultType(ended));

        // the revenge form sent to the match call: one field short
        var next = Call<GameArenaMatchPlayResponse>(GameArenaMatchPlayRequest.Create(20001, 0, 0));
        // Build only makes the form here; it is posted by hand below, since RequestFor would pair
        // the revenge form with its own path.
        var shortForm = EndpointContract.Build(new VersusBattleResult { UserId = 20001, LogId = next.log_id, Result = 1 }.RequestFor(VsDataManager.VSType.REVENGE, false)!);
        using var http = new HttpClient();
        var raw = await http.PostAsync(Server.GameUrl + GameArenaMatchResultRequest.Path,
            new StringContent(shortForm.oForm.ToFormUrlEncoded(), Encoding.UTF8, "application/x-www-form-urlencoded"));
        Assert.Contains("\"res\":10002", await raw.Content.ReadAsStringAsync());
        // The loss, the revenge and the battle after the week's end were stored; the refused form
        // was not.
        Assert.Equal(3, _game.ArenaMode.ArenaResults.Count);
    }

    [Fact]
    public void The_tops_and_the_login_follow_the_server_clock_and_the_switches()
    {
        // With 3 of 5 points two are lacking, so the next one is EpSeconds away and the full count
        // 2 * EpSeconds. The extra arena below is at 5, so both of its times are 0.
        _game.ArenaMode.Arena.Ep = 3;
        Server.ExArenaCostOver = true;
        Server.RuleDif = true;
        Server.IsRookie = true;
        Server.IsExTerm = -1;
        var login = Call<GameArenaLoginResponse>(GameArenaLoginRequest.Create());
        Assert.Equal((1, -1), (login.is_rookie, login.is_ex_term));

        var top = Call<GameArenaTopResponse>(GameArenaTopRequest.Create());
        Assert.Equal((3, ArenaMode.EpSeconds, 2 * ArenaMode.EpSeconds), (top.ep, top.ep_time, top.ep_time_max));
        Assert.Equal(_game.ServerTime, top.server_tm);
        Assert.Equal(6 * 86400L, top.end_tm - top.server_tm);
        // cost_over is 0 although ExArenaCostOver was set above: that switch shows in the extra
        // arena's top alone.
        Assert.Equal((1, 1, 0), (top.is_week, top.is_rookie, top.cost_over));
        // Compared directly, without subtracting server_tm as is done for end_tm.
        Assert.Equal(14 * 86400L, top.rookie_end_tm);

        _game.ServerTime += 86400;
        Server.ExArenaIsWeek = false;
        var ex = Call<GameArenaExTopResponse>(GameArenaExTopRequest.Create());
        Assert.Equal((5, 0, 0), (ex.ep, ex.ep_time, ex.ep_time_max));
        Assert.Equal((0, 1, 0, 1), (ex.is_week, ex.cost_over, ex.cost_dif, ex.rule_dif));
        // The normal arena had 6 days left before the clock moved on by one, so the extra arena's
        // oth_end_tm lies 5 days ahead.
        Assert.Equal(5 * 86400L, ex.oth_end_tm - ex.server_tm);
        Assert.NotNull(ex.rule);
    }

    [Fact]
    public void The_first_list_answers_alike_twice_a_reload_draws_anew_and_a_paid_one_costs_the_list_price()
    {
        // Joins the names in list order, so two lists count as alike only with the same opponents
        // in the same order.
        string Names(GameArenaMatchListResponse r) => string.Join(",", r.list!.Select(o => o.name));
        var first = Call<GameArenaMatchListResponse>(GameArenaMatchListRequest.Create(0, 0));
        Assert.Equal(3, first.list!.Length);
        Assert.Equal(Names(first), Names(Call<GameArenaMatchListResponse>(GameArenaMatchListRequest.Create(0, 0))));
        // The first argument asks for a new draw and the second for paying, so this reload leaves
        // the balance of 50 untouched.
        var free = Call<GameArenaMatchListResponse>(GameArenaMatchListRequest.Create(1, 0));
        Assert.NotEqual(Names(first), Names(free));
        Assert.Equal(50, _game.CpFree);
        // The price is taken from the top's answer, so the check holds the server to the price it
        // announces.
        var price = Call<GameArenaTopResponse>(GameArenaTopRequest.Create()).list_cp;
        Call<GameArenaMatchListResponse>(GameArenaMatchListRequest.Create(1, 1));
        Assert.Equal(50 - price, _game.CpFree);
    }

    [Fact]
    public void Ranking_pages_count_and_ask_their_rows_and_the_rewards_come_out_highest_class_first()
    {
        var around = Call<GameArenaRankingListResponse>(ArenaRankings.AroundPlayer(extraArena: false));
        Assert.Equal(1, ArenaRankings.PageCount(around.ranking_cnt));
        Assert.Contains(around.list!, row => row.uid == ArenaMode.PlayerUserId);
        Assert.NotEqual("", around.end_tm);

        var page = Call<GameArenaExRankingListResponse>(ArenaRankings.PageRequest(0, extraArena: true));
        // Page 0 asks for ranks from 1 to 101, but the answer holds only the five rows that exist.
        Assert.Equal("st=1&ed=101", FormOf(Server.RequestsTo(GameArenaExRankingListRequest.Path).Single()));
        Assert.Equal([1, 2, 3, 4, 5], page.list!.Select(row => row.rk));
        Assert.Equal("Ace", page.list![0].name);

        var rewards = Call<GameArenaRankingRewardInfoResponse>(GameArenaRankingRewardInfoRequest.Create());
        Assert.Equal([3, 2, 1], ArenaRankings.SortRewards(rewards.list)!.Select(l => l.arena_rank));

        // From here on the server refuses with the given code; the client must then pass on that
        // code and leave the list null.
        Server.CloseArena(_game, ArenaMode.ResPeriodOver);
        var closed = Call<GameArenaRankingListResponse>(ArenaRankings.PageRequest(0, extraArena: false), expectSuccess: false);
        Assert.Equal(ArenaMode.ResPeriodOver, closed.res);
        Assert.Null(closed.list);
        TapDialogButton();
    }

    [Fact]
    public void A_rival_result_sends_only_the_own_side_and_the_rival_rests_for_its_seconds()
    {
        // No log id is set and no opposing units are added, as a rival result does not refer to a
        // logged battle.
        var r = new VersusBattleResult { UserId = 501, Result = VersusBattleResult.Won };
        r.Own.Unit(1001, 2);
        var answer = Send<GameArenaRivalResultResponse>(r, VsDataManager.VSType.RIVAL);
        Assert.Equal((EconomyTable.Int("arena.win_medals"), 5), (answer.medal, answer.fragment));
        Assert.Equal(ArenaMode.RivalFormFields, _game.ArenaMode.ArenaResults.Single().Count);

        _game.ServerTime += 600;
        var rival = Call<GameArenaMatchListRivalResponse>(GameArenaMatchListRivalRequest.Create()).list!.Single();
        // After 600 seconds of the rest have passed, the remaining time is RivalRestSeconds - 600,
        // and the win stays marked as 1.
        Assert.Equal((ArenaMode.RivalRestSeconds - 600L, 1), (rival.time, rival.result));
    }

    [Fact]
    public void The_extra_formation_list_carries_its_cost_flag_and_the_opponent_and_an_extra_battle_keeps_to_its_mode()
    {
        Server.CostDif = true;
        var list = Call<GameArenaExPartyListResponse>(GameArenaExPartyListRequest.Create(5, 20003, 0));
        Assert.Equal((1, 30031L), (list.cost_dif, ArenaRecords.First(list.party_tgt)!.leader));
        Assert.NotNull(list.rule);

        var play = Call<GameArenaExMatchPlayResponse>(GameArenaExMatchPlayRequest.Create(20003, 0, 0));
        // The same result object is sent twice below, first to the normal arena and then to the
        // extra one, so the difference in outcome comes from the mode alone.
        var r = new VersusBattleResult { UserId = 20003, LogId = play.log_id, Result = VersusBattleResult.Won };
        // the extra battle's log id is no normal arena battle
        Assert.Equal(ArenaMode.ResUnknownOpponent, Send<GameArenaMatchResultResponse>(r, VsDataManager.VSType.BATTLE, expectSuccess: false).res);
        TapDialogButton();
        Assert.Equal(EconomyTable.Int("arena.win_points"), Send<GameArenaExMatchResultResponse>(r, VsDataManager.VSType.BATTLE, ex: true).after_pt);
        // Each mode keeps its own points: the win is booked in the extra arena while the normal
        // one stays at 0.
        Assert.Equal((0, EconomyTable.Int("arena.win_points")), (_game.ArenaMode.Arena.WinPt, _game.ArenaMode.ExArena.WinPt));
        Assert.Equal(play.log_id, Call<GameArenaExLogResponse>(GameArenaExLogRequest.Create(ArenaMode.LogTypeExArena, 1, 10)).list!.Single().logid);
    }
}
