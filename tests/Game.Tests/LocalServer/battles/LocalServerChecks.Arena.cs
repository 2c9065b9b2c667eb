/*
 * Drives the arena's endpoints on a running local server and checks both their answers and the
 * player state its store keeps. The helpers of the outer class play one battle in its needed
 * order: the start gives a log id, the energy is spent against it, and the result closes it.
 * NewPlayerAsync and LoginAsync set the account that the following calls act for, and accounts are
 * numbered as they register, so the first is ACC-000001. Where time matters, _frozen holds the
 * server's clock. Stopping and starting the host between calls shows what outlives the process.
 */
using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.TestServer;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The arena match road on each account's own standing: the first opponent by account, the start, the energy spend
// refused at 0, the result form checked and counted once, all kept in the account's player.
public partial class LocalServerChecks
{
    /// <summary>
    /// Builds the form of a finished match: 4 leading fields, 14 for each side and 10 detail
    /// fields, 42 in all. A revenge leaves out enemy_type and has 41. A value in fields cuts the
    /// form from its end, so 41 on a match drops ddi5 and makes it one field short.
    /// </summary>
    private static string ResultForm(long logId, int userId, string rslt, int? fields = null, bool revenge = false)
    {
        var keys = revenge ? new List<string> { "user_id", "log_id", "rslt" } : new List<string> { "user_id", "enemy_type", "log_id", "rslt" };
        foreach (var side in new[] { "a", "d" })
        {
            // Side "a" gives a1 to a5, ag and ac here, then ak1 to ak5, akg and akc from the next
            // line.
            keys.AddRange(Enumerable.Range(1, 5).Select(i => side + i).Append(side + "g").Append(side + "c"));
            keys.AddRange(Enumerable.Range(1, 5).Select(i => side + "k" + i).Append(side + "kg").Append(side + "kc"));
        }
        keys.AddRange(Enumerable.Range(1, 5).Select(i => "adi" + i));
        keys.AddRange(Enumerable.Range(1, 5).Select(i => "ddi" + i));
        // The arm for ddi1 has to stand before the one for keys holding "di", or its figures would
        // become zeros. It is the one detail entry with figures, and its last, 30011, is looked
        // for later in the defender's detail log.
        string Value(string k) => k switch
        {
            "user_id" => userId.ToString(),
            "log_id" => logId.ToString(),
            "rslt" => rslt,
            "ddi1" => "3,120,1001,0,0,30011",
            _ when k.Contains("di") => "0,0,0,0,0,0",
            _ => "0",
        };
        return string.Join("&", keys.Take(fields ?? keys.Count).Select(k => k + "=" + Value(k)));
    }

    /// <summary>
    /// Gives the account's state as the stored text, so comparing two readings catches a change in
    /// whatever field it falls. The account must exist, for the lookup's value is taken unchecked.
    /// </summary>
    private string StateOf(string account) => _host.Read(s => s.Load(s.AccountId(account)!.Value)!.Value.Text);

    /// <summary>
    /// Stops the check at once when the answer's res is not 0, so it serves the calls that must
    /// succeed; a refusal is read with ResAsync instead.
    /// </summary>
    private async Task<JsonObject> AnswerAsync(string path, string form)
    {
        var body = (await PostAsync(path, form)).Body!;
        Assert.Equal(0, (int)body["res"]!);
        return body;
    }

    /// <summary>
    /// Gives the opponents' ids in the order served. The form decides whether this is a mere
    /// reading: re=0 shows the current draw again, re=1 draws a new one, and re_cp=1 pays for it.
    /// </summary>
    private async Task<List<int>> OpponentsAsync(string form) =>
        (await AnswerAsync("game/ArenaMatchList.do", form))["list"]!.AsArray().Select(o => (int)o!["user_id"]!).ToList();

    // a started, paid and reported battle; the answer of the result
    private async Task<JsonObject> PlayAsync(int userId, bool won = true)
    {
        // pt picks the attacking team by its number. Team 0 can fight without having been saved,
        // since the starter party stands in for it.
        var logId = (long)(await AnswerAsync("game/ArenaMatchPlay.do", $"user_id={userId}&enemy_type=0&pt=0"))["log_id"]!;
        await AnswerAsync("game/UserConsumeEp.do", "log_id=" + logId);
        // A rslt of 1 reports a win and 2 a loss. The opponent goes into the form again because
        // the result is refused when it does not match the started battle.
        return await AnswerAsync("game/ArenaMatchResult.do", ResultForm(logId, userId, won ? "1" : "2"));
    }

    public sealed partial class Battles : LocalServerChecks
    {
        /// <summary>
        /// Reads the arena standing from the store and not from an answer, so a check can look at
        /// an account that is not logged in.
        /// </summary>
        private PlayerState.AccountArena ArenaOf(string account) =>
            _host.Read(s => s.Load(s.AccountId(account)!.Value)!.Value.Player.Arena);

        [Fact]
        public async Task The_main_menu_s_attack_team_asks_no_opponent_and_gets_the_player_s_own_teams_to_edit()
        {
            await NewPlayerAsync("device-a");
            var list = (await PostAsync("game/ArenaPartyList.do", "type=1&user_id=0&enemy_type=0")).Body!;
            Assert.Equal(0, (int)list["res"]!);
            // A user_id of 0 means that no opponent is meant, so the target side is empty while
            // the own teams still come. Id 1 below belongs to no opponent and is refused, not
            // taken for the same thing.
            Assert.Empty(list["party_tgt"]!.AsArray());
            Assert.NotEmpty(list["party_own"]!.AsArray());
            Assert.Equal(ArenaMode.ResUnknownOpponent, await ResAsync("game/ArenaPartyList.do", "type=1&user_id=1&enemy_type=0"));
        }

        /// <summary>The extra arena's formation sends its attack as 5 and its defence as 6, and its teams stay its own.</summary>
        [Fact]
        public async Task The_extra_arena_s_formation_saves_and_lists_its_teams_by_its_own_types()
        {
            await NewPlayerAsync("device-a");
            // Position 3 for the first unit is the mark of this save: the checks below look for it
            // in the extra arena's team 1 and for its absence in the arena's.
            const string team = "pt_no=1&g1=0&u1=1001&u2=0&u3=0&u4=0&u5=0&p1=3&p2=0&p3=0&p4=0&p5=0&l_pos=0&cap=0";
            Assert.Equal(0, await ResAsync("game/ArenaExPartySet.do", "type=5&" + team));
            Assert.Equal(0, await ResAsync("game/ArenaExPartySet.do", "type=6&" + team));
            // Type 1 is the arena's own attack type, and the extra arena's save refuses it as
            // malformed.
            Assert.Equal(LocalGame.ResMalformed, await ResAsync("game/ArenaExPartySet.do", "type=1&" + team));
            var ex = (await PostAsync("game/ArenaExPartyList.do", "type=5&user_id=0&enemy_type=0")).Body!;
            Assert.Equal(0, (int)ex["res"]!);
            Assert.Equal(3, (int)ex["party_own"]!.AsArray().Single(p => (int)p!["pt_no"]! == 1)!["unit"]![0]!["posi"]!);
            var arena = (await PostAsync("game/ArenaPartyList.do", "type=1&user_id=0&enemy_type=0")).Body!;
            Assert.DoesNotContain(arena["party_own"]!.AsArray(), p => (int)p!["pt_no"]! == 1 && p["unit"]!.AsArray().Any(u => (int)u!["posi"]! == 3));
        }

        [Fact]
        public async Task Each_account_plays_its_own_arena_energy_refused_at_0_and_a_result_counted_once()
        {
            // device-b registers first and becomes ACC-000001, so the battles below belong to
            // device-a as ACC-000002. Swapping the two registrations would turn the account names
            // further down around.
            await NewPlayerAsync("device-b");
            var second = (await PostAsync("game/ArenaMatchList.do", "re=0&re_cp=0")).Body!;
            await NewPlayerAsync("device-a");
            var list = (await PostAsync("game/ArenaMatchList.do", "re=0&re_cp=0")).Body!;
            var first = (int)list["list"]![0]!["user_id"]!;
            Assert.NotEqual(first, (int)second["list"]![0]!["user_id"]!); // the first opponent is chosen from the account

            Assert.Equal(ArenaMode.ResUnknownOpponent, await ResAsync("game/ArenaMatchPlay.do", "user_id=1&enemy_type=0&pt=0"));
            var play = (await PostAsync("game/ArenaMatchPlay.do", $"user_id={first}&enemy_type=0&pt=0")).Body!;
            Assert.Equal(0, (int)play["res"]!);
            var logId = (long)play["log_id"]!;
            Assert.Equal(1001L, (long)play["party_own"]![0]!["unit"]![0]!["uid"]!); // no team set: the starter party
            Assert.All(play["party_tgt"]![0]!["unit"]!.AsArray(), u => Assert.True((int)u!["m_hp"]! > 0));

            // The same open battle takes the spend repeatedly, so EpMaxAccount calls empty the
            // gauge without starting more battles. The call after them is refused for want of
            // energy, while an unknown log id gets a different code.
            for (var i = 0; i < ArenaMode.EpMaxAccount; i++) Assert.Equal(0, await ResAsync("game/UserConsumeEp.do", "log_id=" + logId));
            Assert.Equal(ArenaMode.EnergyShort, await ResAsync("game/UserConsumeEp.do", "log_id=" + logId));
            Assert.Equal(ArenaMode.ResUnknownOpponent, await ResAsync("game/UserConsumeEp.do", "log_id=999"));

            // The stored text is taken after the spends and before the refused results, so that
            // the comparison below covers the refusals alone.
            var before = StateOf("ACC-000002");
            // Each form is wrong in one point: 41 fields where 42 are due, a result that is
            // neither 1 nor 2, a log id never given out, another opponent than the started one,
            // and a detail entry of two figures where the form otherwise sends six.
            foreach (var (form, code) in new[]
            {
                (ResultForm(logId, first, "1", 41), LocalGame.ResMalformed),
                (ResultForm(logId, first, "3"), LocalGame.ResMalformed),
                (ResultForm(logId + 1, first, "1"), ArenaMode.ResUnknownOpponent),
                (ResultForm(logId, first + 1, "1"), ArenaMode.ResUnknownOpponent),
                (ResultForm(logId, first, "1").Replace("ddi1=3,120,1001,0,0,30011", "ddi1=3,120"), LocalGame.ResMalformed),
            })
                Assert.Equal(code, await ResAsync("game/ArenaMatchResult.do", form));
            Assert.Equal(before, StateOf("ACC-000002")); // a refused result changes nothing

            // The battle is still open after the five refusals, so the correct form counts now.
            // Had a refusal closed it, this answer would carry an error code.
            var answer = (await PostAsync("game/ArenaMatchResult.do", ResultForm(logId, first, "1"))).Body!;
            Assert.Equal((0, 0, EconomyTable.Int("arena.win_points"), EconomyTable.Int("arena.win_medals"), 0), ((int)answer["res"]!, (int)answer["before_pt"]!,
                (int)answer["after_pt"]!, (int)answer["medal"]!, (int)answer["is_end"]!));
            // Counting the result closed the battle, so the same form finds no open play. This is
            // what keeps a resent result from paying twice.
            Assert.Equal(ArenaMode.ResUnknownOpponent, await ResAsync("game/ArenaMatchResult.do", ResultForm(logId, first, "1")));

            // After the restart the figures can come only from what the store kept. OpenPlays is
            // empty because the one started battle was reported.
            await _host.DisposeAsync();
            await StartAsync();
            var mine = ArenaOf("ACC-000002");
            Assert.Equal((EconomyTable.Int("arena.win_points"), EconomyTable.Int("arena.win_medals"), 0, 0), (mine.WinPt, mine.Medal, mine.EpAt, mine.OpenPlays.Count));
            // The other account asked for its list but never fought, so it still has its full
            // energy and neither points nor medals.
            var other = ArenaOf("ACC-000001");
            Assert.Equal((0, 0, ArenaMode.EpMaxAccount), (other.WinPt, other.Medal, other.EpAt));
        }

        /// <summary>
        /// Reads four whole numbers of an answer as one tuple, so that a failed check shows them
        /// together. The four names must be in the answer.
        /// </summary>
        private static (int, int, int, int) Figures(JsonObject o, string a, string b, string c, string d) => ((int)o[a]!, (int)o[b]!, (int)o[c]!, (int)o[d]!);

        [Fact]
        public async Task The_top_shows_the_accounts_own_figures_and_three_wins_start_the_streak_bonus()
        {
            await NewPlayerAsync("device-a");
            Assert.Equal(1, (int)(await AnswerAsync("game/ArenaLogin.do", ""))["is_ex_term"]!); // the extra arena runs beside it
            var top = await AnswerAsync("game/ArenaTop.do", "");
            Assert.Equal((5, 5, 0, 0), Figures(top, "ep", "ep_max", "ep_time", "ep_time_max"));
            // The expected end is worked out from the server time in the same answer, so the time
            // passing between the call and the check cannot matter.
            Assert.Equal(ArenaMode.ArenaWeekEnd((long)top["server_tm"]!), (long)top["end_tm"]!);

            var opponents = await OpponentsAsync("re=0&re_cp=0");
            Assert.Equal(ArenaMode.AccountListSize, opponents.Count);
            var results = new List<(int, int, int, int)>();
            // The wins come in a row, so the points climb by 20 to 60. medal holds what the single
            // battle brought, not the sum: 10, 10, then 10 with the bonus, which add_medal gives
            // by itself when allwin turns 1.
            foreach (var o in opponents) results.Add(Figures(await PlayAsync(o), "after_pt", "medal", "add_medal", "allwin"));
            var bonus = EconomyTable.Int("arena.streak_bonus_medals");
            Assert.Equal([(20, 10, 0, 0), (40, 10, 0, 0), (60, 10 + bonus, bonus, 1)], results);

            top = await AnswerAsync("game/ArenaTop.do", "");
            // The top gives the sums: three spends leave 2 of 5 energy, and three wins give 60
            // points and 30 medals beside the bonus.
            Assert.Equal((2, 60, 3, 30 + bonus), Figures(top, "ep", "win_pt", "wins", "medal"));
            // The clock is not frozen here, so the bonus may have run for up to a minute since the
            // third win.
            Assert.InRange((int)top["bonus"]!, ArenaMode.BonusSeconds - 60, ArenaMode.BonusSeconds);
            // the next point is under way: the gauge is full two points after it
            var next = (int)top["ep_time"]!;
            Assert.InRange(next, 1, ArenaMode.EpSeconds);
            Assert.Equal(next + 2 * ArenaMode.EpSeconds, (int)top["ep_time_max"]!);
            Assert.Equal(2, (int)(await AnswerAsync("game/UserStamina.do", ""))["stamina"]!["ep"]!);
            // An opponent beaten in this draw stays in the list, marked with result 1.
            Assert.All((await AnswerAsync("game/ArenaMatchList.do", "re=0&re_cp=0"))["list"]!.AsArray(), o => Assert.Equal(1, (int)o!["result"]!));

            await AnswerAsync("game/UserRecoverEp.do", "type=0&id=0");
            Assert.Equal(5, (int)(await AnswerAsync("game/ArenaTop.do", ""))["ep"]!);
            Assert.Equal(ArenaMode.ResEpFull, await ResAsync("game/UserRecoverEp.do", "type=0&id=0")); // full: nothing taken
            // 49 is what one recovery leaves of the free currency. A price taken by the refused
            // second call would make it lower.
            Assert.Equal(49, _host.Read(st => st.Load(st.AccountId("ACC-000001")!.Value)!.Value.Player.CpFree));
        }

        /// <summary>
        /// The rows pin both sides of the week's edge: one second before midnight the end is a
        /// second away, and at midnight itself it is seven days away, so the end is always later
        /// than now. The third row is the same instant as the first, written in UTC. The last is a
        /// Thursday whose week runs over the new year.
        /// </summary>
        [Theory]
        [InlineData("2026-12-27T23:59:59+09:00", "2026-12-28T00:00:00+09:00")] // Sunday night: the next morning
        [InlineData("2026-12-28T00:00:00+09:00", "2027-01-04T00:00:00+09:00")] // the first second of a week: a week on
        [InlineData("2026-12-27T14:59:59+00:00", "2026-12-28T00:00:00+09:00")] // a Sunday in UTC is already Monday in UTC+9 at 15:00
        [InlineData("2026-12-31T12:00:00+09:00", "2027-01-04T00:00:00+09:00")]
        public void The_arena_week_ends_on_the_next_monday_at_midnight_utc9(string now, string end) =>
            Assert.Equal(DateTimeOffset.Parse(end, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeSeconds(),
                ArenaMode.ArenaWeekEnd(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeSeconds()));

        [Fact]
        public async Task A_reload_draws_the_next_opponents_a_paid_one_takes_currency_and_one_too_many_changes_nothing()
        {
            await NewPlayerAsync("device-a");
            var first = await OpponentsAsync("re=0&re_cp=0");
            Assert.Equal(first, await OpponentsAsync("re=0&re_cp=0")); // the first list of a draw stays
            // A win is put on the first draw so that the reload has something to clear: the new
            // draw must show result 0 for its opponents.
            await PlayAsync(first[0]);
            // Loads the player anew on each call, since an earlier reading would not show what the
            // reloads took.
            var player = () => _host.Read(st => st.Load(st.AccountId("ACC-000001")!.Value)!.Value.Player);
            // Free and bought currency are added, so the check holds whichever of the two a reload
            // is paid from.
            var cp = player().CpFree + player().CpBuy;

            var free = await OpponentsAsync("re=1&re_cp=0");
            Assert.NotEqual(first[0], free[0]);
            Assert.All((await AnswerAsync("game/ArenaMatchList.do", "re=0&re_cp=0"))["list"]!.AsArray(), o => Assert.Equal(0, (int)o!["result"]!));
            Assert.Equal(cp, player().CpFree + player().CpBuy);

            // The whole division gives the number of paid reloads the currency allows, and the
            // remainder is what must be left. Were 50 held at a price of 20, two reloads would
            // leave 10.
            for (var paid = 0; paid < cp / EconomyTable.Int("arena.reload_currency"); paid++) await OpponentsAsync("re=1&re_cp=1");
            Assert.Equal(cp % EconomyTable.Int("arena.reload_currency"), player().CpFree + player().CpBuy);
            // The refused reload must leave the stored text the same, which covers the current
            // draw as well as the currency.
            var before = StateOf("ACC-000001");
            Assert.Equal(LocalGame.ResCurrencyShort, await ResAsync("game/ArenaMatchList.do", "re=1&re_cp=1"));
            Assert.Equal(before, StateOf("ACC-000001"));
        }

        [Fact]
        public async Task A_win_over_another_account_lands_in_its_defence_log_with_the_detail_and_is_avenged_once()
        {
            await NewPlayerAsync("device-a");
            // its own defence team 3: one unit; the attack teams stay as they were
            await AnswerAsync("game/ArenaPartySet.do", "type=2&pt_no=3&g1=0&u1=1002&u2=0&u3=0&u4=0&u5=0&p1=4&p2=0&p3=0&p4=0&p5=0&l_pos=4&cap=0");
            // Type 2 is the defence. A team's place in the list is its number, counted from 0 and
            // with empty teams included, so team 3 is read at index 3.
            var defence = (await AnswerAsync("game/ArenaPartyList.do", "type=2&user_id=-1&enemy_type=0"))["party_own"]!.AsArray();
            Assert.Equal(ArenaMode.ArenaTeamCount, defence.Count);
            Assert.Equal([1002L], defence[3]!["unit"]!.AsArray().Select(u => (long)u!["uid"]!));
            // Saving a defence must not create an entry for the attack. The attack goes on using
            // the starter party, whose first unit is 1001.
            Assert.False(ArenaOf("ACC-000001").Teams.ContainsKey(ArenaMode.TypeAttack));
            // A user id is the base plus the account's number, so ACC-000001 has base + 1 and
            // ACC-000002 base + 2.
            var defenderId = (int)LocalGame.UserIdBase + 1;

            await NewPlayerAsync("device-b");
            var attackerId = (int)LocalGame.UserIdBase + 2;
            // Registered accounts are drawn as opponents too. The rest of the check needs this one
            // in the attacker's list.
            Assert.Contains(defenderId, await OpponentsAsync("re=0&re_cp=0"));
            var target = (await AnswerAsync("game/ArenaPartyList.do", $"type=1&user_id={defenderId}&enemy_type=0"))["party_tgt"]![0]!;
            Assert.Equal([1002L], target["unit"]!.AsArray().Select(u => (long)u!["uid"]!));
            await PlayAsync(defenderId);

            // From here the calls act for the defender again, which was not logged in while it was
            // attacked.
            await LoginAsync("ACC-000001");
            var row = (await AnswerAsync("game/ArenaLog.do", "type=2&offset=1&cnt=10"))["list"]!.AsArray().Single()!;
            // The row is told from the defender's side: the attacker's win reads as result 2, a
            // loss, and reve 0 means it is not avenged yet.
            Assert.Equal((attackerId, LocalGame.NewName, 2, 0), ((int)row["user_id"]!, (string)row["name"]!, (int)row["rslt"]!, (int)row["reve"]!));
            var logId = (long)row["logid"]!;
            var detail = await AnswerAsync("game/ArenaDetailLog.do", $"log_id={logId}&type=2");
            Assert.Equal(1, (int)detail["info_state"]!);
            // The sides are turned around as well: the defender's 1002 is its own party here, and
            // the attacker's starter unit 1001 is the target.
            Assert.Equal(1002L, (long)detail["party_own"]![0]!["unit"]![0]!["uid"]!); // the defender's own side first
            Assert.Equal(1001L, (long)detail["party_tgt"]![0]!["unit"]![0]!["uid"]!);
            // Ten detail entries were sent, nine of them zeros, and a single one is listed. Its
            // def_uid is the sixth figure of ddi1.
            Assert.Equal(30011L, (long)detail["own_info_list"]!.AsArray().Single()!["def_uid"]!);
            Assert.Equal(ArenaMode.ResUnknownOpponent, await ResAsync("game/ArenaDetailLog.do", $"log_id={logId + 1}&type=2"));

            // The revenge is started by the id of the log row and gets a log id of its own, under
            // which its result must be sent. No energy call is made between the two.
            var revenge = await AnswerAsync("game/ArenaRevengePlay.do", $"id={logId}&pt=0");
            var revengeId = (long)revenge["log_id"]!;
            // a revenge's result is not taken as a match's
            Assert.Equal(ArenaMode.ResUnknownOpponent, await ResAsync("game/ArenaMatchResult.do", ResultForm(revengeId, attackerId, "1")));
            await AnswerAsync("game/ArenaRevengeResult.do", ResultForm(revengeId, attackerId, "1", revenge: true));
            row = (await AnswerAsync("game/ArenaLog.do", "type=2&offset=1&cnt=10"))["list"]![0]!;
            Assert.Equal(1, (int)row["reve"]!);
            // The row now reads reve 1, so a second revenge for the same defeat is refused.
            Assert.Equal(ArenaMode.ResUnknownOpponent, await ResAsync("game/ArenaRevengePlay.do", $"id={logId}&pt=0"));

            // The revenge was a battle against device-b, so it stands in that account's defence
            // log as a loss. Its reve of -1 ends the exchange: one revenge cannot lead to another.
            await LoginAsync("ACC-000002");
            row = (await AnswerAsync("game/ArenaLog.do", "type=2&offset=1&cnt=10"))["list"]!.AsArray().Single()!;
            Assert.Equal((defenderId, 2, -1), ((int)row["user_id"]!, (int)row["rslt"]!, (int)row["reve"]!)); // a revenge is not avenged
            var ranking = await AnswerAsync("game/ArenaRankingList.do", "st=1&ed=101");
            var uids = ranking["list"]!.AsArray().Select(x => (int)x!["uid"]!).ToList();
            // With a range wide enough for the whole ranking, the rows served must be as many as
            // the count it names.
            Assert.Equal(uids.Count, (int)ranking["ranking_cnt"]!);
            Assert.Contains(defenderId, uids);
            Assert.Contains(attackerId, uids);
        }

        [Fact]
        public async Task A_spend_while_a_point_comes_back_keeps_its_progress_and_the_streak_bonus_runs_out()
        {
            var t = DateTimeOffset.Parse("2026-12-29T10:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
            // The clock is held before the account registers, so that its energy and its week
            // start from the same instant as the sums below.
            _frozen = t;
            await NewPlayerAsync("device-a");
            var opponents = await OpponentsAsync("re=0&re_cp=0");
            foreach (var o in opponents) await PlayAsync(o);
            // Three battles at t left 2 of 5 energy, with the next point half way back now. The
            // lost battle takes one more, which leaves 1, and sets the wins in a row to 0.
            _frozen = t.AddSeconds(ArenaMode.EpSeconds / 2);
            await PlayAsync(opponents[0], won: false);
            var top = await AnswerAsync("game/ArenaTop.do", "");
            // the half point already back is not lost by the spend
            Assert.Equal((1, ArenaMode.EpSeconds / 2, ArenaMode.EpSeconds / 2 + 3 * ArenaMode.EpSeconds, 0),
                Figures(top, "ep", "ep_time", "ep_time_max", "wins"));
            Assert.Equal(ArenaMode.ArenaWeekEnd(t.ToUnixTimeSeconds()), (long)top["end_tm"]!);
            // The same end is written out as a date too, so an error in ArenaWeekEnd could not
            // hide on both sides of the comparison. 15:00 UTC on Sunday is midnight in UTC+9.
            Assert.Equal(DateTimeOffset.Parse("2027-01-03T15:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeSeconds(), (long)top["end_tm"]!);
            // the ranking's text names the end in the arena's zone
            Assert.Equal("2027/01/04 00:00", (string)(await AnswerAsync("game/ArenaRankingList.do", "st=0&ed=0"))["end_tm"]!);
            // The first point is due one EpSeconds after the first spend, in spite of the spend
            // half way: 1 becomes 2.
            _frozen = t.AddSeconds(ArenaMode.EpSeconds);
            Assert.Equal(2, (int)(await AnswerAsync("game/ArenaTop.do", ""))["ep"]!);
            // The bonus began with the third win at t, so exactly BonusSeconds later nothing of it
            // is left.
            _frozen = t.AddSeconds(ArenaMode.BonusSeconds);
            Assert.Equal(0, (int)(await AnswerAsync("game/ArenaTop.do", ""))["bonus"]!);
        }

        [Fact]
        public async Task The_week_end_keeps_the_last_week_once_on_the_top_and_starts_again_from_0_points()
        {
            // One hour before the arena's week ends in UTC+9, which leaves time to fight in the
            // old week and then step over its end.
            var sunday = DateTimeOffset.Parse("2027-01-03T23:00:00+09:00", System.Globalization.CultureInfo.InvariantCulture);
            _frozen = sunday;
            await NewPlayerAsync("device-b");
            foreach (var o in await OpponentsAsync("re=0&re_cp=0")) await PlayAsync(o); // 60 points
            await NewPlayerAsync("device-a");
            var opponents = await OpponentsAsync("re=0&re_cp=0");
            await PlayAsync(opponents[0]);
            await PlayAsync(opponents[1]); // 40 points
            // This battle is started and left without a result on purpose, so that it is still
            // open when the week turns.
            var open = (long)(await AnswerAsync("game/ArenaMatchPlay.do", $"user_id={opponents[2]}&enemy_type=0&pt=0"))["log_id"]!;
            // 23:59:59 is the last second of the old week: its points still stand and there is no
            // notice of a last week.
            _frozen = sunday.AddSeconds(3599);
            Assert.Equal((40, 0, 0, 0), Figures(await AnswerAsync("game/ArenaTop.do", ""), "win_pt", "is_last_reward", "last_win_pt", "last_ranking"));

            _frozen = sunday.AddHours(1); // Monday 0:00 UTC+9
            // a battle started in the ended week counts nothing
            var late = await AnswerAsync("game/ArenaMatchResult.do", ResultForm(open, opponents[2], "1"));
            // The late result is accepted with res 0 and is_end 1, but it brings neither points
            // nor medals.
            Assert.Equal((1, 0, 0, 0), Figures(late, "is_end", "after_pt", "medal", "allwin"));
            var top = await AnswerAsync("game/ArenaTop.do", "");
            // the place among that week's points: 400, 120, 100, 80 of the sample rows, the other account's 60, then 40
            Assert.Equal((1, 0, 40, 6), Figures(top, "is_last_reward", "last_rank", "last_win_pt", "last_ranking"));
            Assert.Equal((0, 0, 0, 0), Figures(top, "win_pt", "rank", "wins", "bonus"));
            // The best score and the medals outlive the week. Two wins are paid, for the third
            // battle came too late.
            Assert.Equal((40, 2 * EconomyTable.Int("arena.win_medals")), ((int)top["best_win_pt"]!, (int)top["medal"]!));
            Assert.Equal(ArenaMode.ArenaWeekEnd(sunday.AddHours(1).ToUnixTimeSeconds()), (long)top["end_tm"]!);
            // Asking once more clears the notice flag but keeps the last week's points and place.
            top = await AnswerAsync("game/ArenaTop.do", "");
            Assert.Equal((0, 40, 6), ((int)top["is_last_reward"]!, (int)top["last_win_pt"]!, (int)top["last_ranking"]!)); // the notice once
            // the new week's ranking: neither account has points yet, the other one not even asked since
            var rows = (await AnswerAsync("game/ArenaRankingList.do", "st=1&ed=101"))["list"]!.AsArray();
            Assert.All(rows.Where(x => (int)x!["uid"]! > LocalGame.UserIdBase), x => Assert.Equal(0, (int)x!["pt"]!));
            // The opponents beaten in the old week can be fought afresh, and the win below counts
            // up from 0 points.
            Assert.All((await AnswerAsync("game/ArenaMatchList.do", "re=0&re_cp=0"))["list"]!.AsArray(), o => Assert.Equal(0, (int)o!["result"]!));
            Assert.Equal(EconomyTable.Int("arena.win_points"), (int)(await PlayAsync(opponents[0]))["after_pt"]!);

            // This account made no call since the week turned. Its own first look at the top must
            // still close its week: the notice, 60 points and place 5, one above the 40 points of
            // the other.
            await LoginAsync("ACC-000001");
            top = await AnswerAsync("game/ArenaTop.do", "");
            Assert.Equal((1, 60, 5, 0), Figures(top, "is_last_reward", "last_win_pt", "last_ranking", "win_pt"));
        }

        [Fact]
        public async Task A_guild_attack_team_is_kept_apart_from_the_arena_s_and_per_account()
        {
            await NewPlayerAsync("device-a");
            // The account founds a guild first, since the guild arena calls below are made as a
            // member of one.
            Assert.Equal(0, await ResAsync("game/GuildCreate.do", "name=Lanterns&" + Profile));
            var opponent = (int)(await AnswerAsync("game/GuildArenaMatchList.do", "guild_id=0"))["list"]![0]!["user_id"]!;
            const string Save = "pt_no=2&g1=0&u1=1002&u2=0&u3=0&u4=0&u5=0&p1=4&p2=0&p3=0&p4=0&p5=0&l_pos=4&cap=0";
            static IEnumerable<long> Units(JsonNode team) => team["unit"]!.AsArray().Select(u => (long)u!["uid"]!);

            // Both modes save an attack team through the same call with type 1, and the list asked
            // for last decides whose team it is. This listing makes the next save the guild's;
            // leaving it out would change the arena's team.
            await AnswerAsync("game/GuildArenaPartyList.do", "type=1&user_id=" + opponent);
            await AnswerAsync("game/ArenaPartySet.do", "type=1&" + Save);
            Assert.Equal([1002L], Units((await AnswerAsync("game/GuildArenaPartyList.do", "type=1&user_id=" + opponent))["party_own"]![2]!));
            var arenaOpponent = (await OpponentsAsync("re=0&re_cp=0"))[0];
            var arena = (await AnswerAsync("game/ArenaPartyList.do", $"type=1&user_id={arenaOpponent}&enemy_type=0"))["party_own"]!.AsArray();
            // The arena's team 2 is still empty, so the guild's save did not reach it.
            Assert.Empty(Units(arena[2]!));
            Assert.Equal([1002L], Units((await AnswerAsync("game/GuildArenaMatchPlay.do", $"user_id={opponent}&pt=2"))["party_own"]![0]!));
            Assert.Equal(ArenaMode.ResUnknownTeam, await ResAsync("game/GuildArenaMatchPlay.do", $"user_id={opponent}&pt=3")); // an empty team

            // after the arena's own list a save is the arena's again; the guild defence lists its own type
            await AnswerAsync("game/ArenaPartySet.do", "type=1&" + Save.Replace("u1=1002", "u1=1001"));
            // Team 2 now differs between the two modes, 1001 in the arena and 1002 in the guild,
            // which shows that they are stored apart.
            Assert.Equal([1001L], Units((await AnswerAsync("game/ArenaPartyList.do", $"type=1&user_id={arenaOpponent}&enemy_type=0"))["party_own"]![2]!));
            Assert.Equal([1002L], Units((await AnswerAsync("game/GuildArenaPartyList.do", "type=1&user_id=" + opponent))["party_own"]![2]!));
            // Type 4 is the guild's defence team. It is listed under user_id -1, for no opponent
            // is meant.
            await AnswerAsync("game/ArenaPartySet.do", "type=4&" + Save);
            Assert.Equal([1002L], Units((await AnswerAsync("game/GuildArenaPartyList.do", "type=4&user_id=-1"))["party_own"]![2]!));

            await NewPlayerAsync("device-b");
            // The new account's guild defence is empty, so the team saved above belongs to the
            // first account alone.
            Assert.Empty(Units((await AnswerAsync("game/GuildArenaPartyList.do", "type=4&user_id=-1"))["party_own"]![2]!));
        }

        [Fact]
        public async Task A_new_account_starts_at_the_rank_the_arena_opens_at_with_that_rank_s_stamina()
        {
            await NewPlayerAsync("device-a");
            var user = (await AnswerAsync("game/Home.do", ""))["user"]!;
            // The expected experience and stamina come from the master table's row for the start
            // rank, so a change of that table does not break the check. The stamina must be full
            // as well.
            var rankRow = RankRow(LocalGame.StartRank);
            Assert.Equal((LocalGame.StartRank, rankRow.Exp, rankRow.Sta, rankRow.Sta), ((int)user["rank"]!, (int)user["exp"]!, (int)user["st"]!, (int)user["st_max"]!));
        }

        /// <summary>
        /// Finds a rank's row in the user_rank table of the content folder. A rank the table does
        /// not hold makes First throw.
        /// </summary>
        private static (int Exp, int Sta) RankRow(int rank)
        {
            var path = Path.Combine(SampleGame.ContentFolder()!, "masterdata", "GetBaseData.json");
            var row = JsonNode.Parse(File.ReadAllText(path))!["user_rank"]!.AsArray().First(r => (int)r!["rank"]! == rank)!;
            return ((int)row["exp"]!, (int)row["sta"]!);
        }

        [Fact]
        public async Task A_rival_fought_by_an_account_rests_for_that_account_alone_and_its_win_brings_medals()
        {
            var t = DateTimeOffset.Parse("2026-12-29T10:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
            // With the clock held, the rest time can be compared exactly below.
            _frozen = t;
            await NewPlayerAsync("device-a");
            Assert.Equal(1, (int)(await AnswerAsync("game/ArenaTop.do", ""))["is_rival"]!);
            var rival = (await AnswerAsync("game/ArenaMatchListRival.do", ""))["list"]![0]!;
            var teamId = (int)rival["team_id"]!;
            Assert.Equal(0, (long)rival["time"]!);
            var own = (await AnswerAsync("game/ArenaPartyListRival.do", "team_id=" + teamId))["party_own"]!.AsArray();
            // The list has a place for each team number even when nothing is saved there, and
            // starting with such an empty team, here number 1, is refused.
            Assert.Equal(ArenaMode.ArenaTeamCount, own.Count);
            Assert.Equal(ArenaMode.ResUnknownTeam, await ResAsync("game/ArenaRivalPlay.do", $"team_id={teamId}&pt=1")); // an empty team
            // A rival's result has a form of its own, so it is built from the battle's result
            // class and not by ResultForm. The rival's team id takes the place of the user id.
            var result = new Lumora.Battle.VersusBattleResult { UserId = teamId, Result = Lumora.Battle.VersusBattleResult.Won }
                .RequestFor(Lumora.Battle.VsDataManager.VSType.RIVAL, false)!;
            var form = Lumora.Api.Tests.EndpointContract.Build(result).oForm.ToFormUrlEncoded();
            Assert.Equal(ArenaMode.ResUnknownOpponent, await ResAsync("game/ArenaRivalResult.do", form)); // not started
            Assert.NotEmpty((await AnswerAsync("game/ArenaRivalPlay.do", $"team_id={teamId}&pt=0"))["party_rival"]!.AsArray());
            await AnswerAsync("game/UserConsumeEp.do", "log_id=0"); // a rival start has no log id
            var won = await AnswerAsync("game/ArenaRivalResult.do", form);
            // The fragments won must be those the rival's list row offered in fr.
            Assert.Equal((EconomyTable.Int("arena.win_medals"), (int)rival["fr"]!), ((int)won["medal"]!, (int)won["fragment"]!));
            Assert.Equal(EconomyTable.Int("arena.win_medals"), (int)(await AnswerAsync("game/ArenaTop.do", ""))["medal"]!);
            Assert.Equal(ArenaMode.ResUnknownOpponent, await ResAsync("game/ArenaRivalResult.do", form)); // counted once

            rival = (await AnswerAsync("game/ArenaMatchListRival.do", ""))["list"]![0]!;
            // The clock has not moved since the win, so the whole rest is still ahead, and the row
            // is marked as won.
            Assert.Equal((ArenaMode.RivalRestSeconds, 1), ((long)rival["time"]!, (int)rival["result"]!));
            Assert.Equal(4, (int)(await AnswerAsync("game/ArenaTop.do", ""))["ep"]!);
            Assert.Equal(ArenaMode.ResRivalResting, await ResAsync("game/ArenaRivalPlay.do", $"team_id={teamId}&pt=0")); // resting
            // The result closed the rival battle, so log id 0 no longer leads to a started one and
            // no energy is taken.
            Assert.Equal(ArenaMode.ResUnknownOpponent, await ResAsync("game/UserConsumeEp.do", "log_id=0"));
            await NewPlayerAsync("device-b");
            // The rest belongs to the account that fought: for another account the same rival is
            // ready at once.
            Assert.Equal(0, (long)(await AnswerAsync("game/ArenaMatchListRival.do", ""))["list"]![0]!["time"]!);
            await LoginAsync("ACC-000001");
            // The rest is over at exactly RivalRestSeconds, not a second after it.
            _frozen = t.AddSeconds(ArenaMode.RivalRestSeconds);
            Assert.Equal(0, await ResAsync("game/ArenaRivalPlay.do", $"team_id={teamId}&pt=0"));
        }

        [Fact]
        public async Task The_medal_trader_pays_with_the_account_s_arena_medals_and_keeps_its_own_stock()
        {
            await NewPlayerAsync("device-a");
            // the medals of many wins, put in the kept state between calls
            _host.Read(st =>
            {
                var p = st.Load(st.AccountId("ACC-000001")!.Value)!.Value.Player;
                p.Arena.Medal = 450;
                // The changed player has to be saved here, or the next call would load the old
                // medals. The 0 after it is there because Read gives back a value.
                st.Save(st.AccountId("ACC-000001")!.Value, p.ToJson());
                return 0;
            });
            var offers = await AnswerAsync("game/ArenaMedal.do", "");
            Assert.Equal(450, (int)offers["medal_num"]!);
            // An offer with stock left is needed, so that buying it out can be checked. Its whole
            // stock must cost no more than the 450 medals.
            var limited = offers["list"]!.AsArray().First(e => (int)e!["remain"]! > 0)!;
            var (id, price, stock) = ((int)limited["id"]!, (int)limited["medal_num"]!, (int)limited["remain"]!);
            Assert.Equal(0, await ResAsync("game/ArenaMedalChangeExec.do", $"id={id}&change_num={stock}"));
            Assert.Equal(ShopMode.ResTradeSoldOut, await ResAsync("game/ArenaMedalChangeExec.do", $"id={id}&change_num=1"));
            offers = await AnswerAsync("game/ArenaMedal.do", "");
            Assert.Equal((450 - price * stock, 0), ((int)offers["medal_num"]!, (int)offers["list"]!.AsArray().First(e => (int)e!["id"]! == id)!["remain"]!));
            Assert.Equal(450 - price * stock, (int)(await AnswerAsync("game/ArenaTop.do", ""))["medal"]!);
            // Rests on the next offer costing more than the medals left after the purchase, so the
            // refusal is for medals and not for stock.
            Assert.Equal(ShopMode.ResTradeShort, await ResAsync("game/ArenaMedalChangeExec.do", $"id={id + 1}&change_num=1"));

            await NewPlayerAsync("device-b");
            offers = await AnswerAsync("game/ArenaMedal.do", "");
            // The stock is counted for each account: the newcomer has no medals but finds the
            // offer whole.
            Assert.Equal((0, stock), ((int)offers["medal_num"]!, (int)offers["list"]!.AsArray().First(e => (int)e!["id"]! == id)!["remain"]!));
        }

        // the extra arena on the same rules, on a standing of its own
        [Fact]
        public async Task The_extra_arena_keeps_its_own_standing_beside_the_arena_and_counts_a_result_once()
        {
            // device-b registers first so that device-a gets base + 2, the id PointsIn looks for.
            await NewPlayerAsync("device-b");
            var me = await NewPlayerAsync("device-a");
            var opponent = (int)(await AnswerAsync("game/ArenaExMatchList.do", "re=0&re_cp=0"))["list"]![0]!["user_id"]!;
            var logId = (long)(await AnswerAsync("game/ArenaExMatchPlay.do", $"user_id={opponent}&enemy_type=0&pt=0"))["log_id"]!;
            // Log ids of the extra arena start at a base of their own. The energy call below is
            // shared by both arenas, and the two tops show that its point came from the extra
            // arena's gauge.
            Assert.True(logId >= PlayerState.ExArenaLogBase);
            await AnswerAsync("game/UserConsumeEp.do", "log_id=" + logId);
            var result = await AnswerAsync("game/ArenaExMatchResult.do", ResultForm(logId, opponent, "1"));
            Assert.Equal((0, EconomyTable.Int("arena.win_points")), ((int)result["before_pt"]!, (int)result["after_pt"]!));
            Assert.Equal(ArenaMode.ResUnknownOpponent, await ResAsync("game/ArenaExMatchResult.do", ResultForm(logId, opponent, "1")));

            var ex = await AnswerAsync("game/ArenaExTop.do", "");
            var arena = await AnswerAsync("game/ArenaTop.do", "");
            // One spend shows in the extra arena alone, and the arena beside it keeps full energy
            // and 0 points. The extra arena offers no rival.
            Assert.Equal((EconomyTable.Int("arena.win_points"), ArenaMode.EpMaxAccount - 1, 0), ((int)ex["win_pt"]!, (int)ex["ep"]!, (int)ex["is_rival"]!));
            Assert.Equal((0, ArenaMode.EpMaxAccount), ((int)arena["win_pt"]!, (int)arena["ep"]!));
            // each ranking has the account at its own points
            int PointsIn(JsonObject ranking) => (int)ranking["list"]!.AsArray().First(x => (int)x!["uid"]! == LocalGame.UserIdBase + 2)!["pt"]!;
            Assert.Equal(EconomyTable.Int("arena.win_points"), PointsIn(await AnswerAsync("game/ArenaExRankingList.do", "st=0&ed=0")));
            Assert.Equal(0, PointsIn(await AnswerAsync("game/ArenaRankingList.do", "st=0&ed=0")));

            await _host.DisposeAsync();
            await StartAsync();
            // Read from the store after the restart: the win stays with ExArena and has not leaked
            // into Arena.
            var kept = _host.Read(s => s.Load(s.AccountId(me)!.Value)!.Value.Player);
            Assert.Equal((EconomyTable.Int("arena.win_points"), 0), (kept.ExArena.WinPt, kept.Arena.WinPt));
        }

        [Fact]
        public async Task Quests_and_arena_matches_count_toward_the_played_missions_and_wins_toward_the_arena_one_over_a_restart()
        {
            await NewPlayerAsync("device-a");
            async Task<(int Played, int Won)> CountsAsync()
            {
                var list = (await AnswerAsync("game/UserMissionList.do", ""))["list"]!.AsArray();
                // Single makes the check fail when a mission is missing from the list or stands in
                // it twice.
                int Of(int id) => list.Where(m => (int)m!["m_id"]! == id).Select(m => (int)m!["cnt"]!).Single();
                // Mission 3002 counts what was played, won or lost, and 2004 counts arena wins.
                return (Of(3002), Of(2004));
            }
            Assert.Equal((0, 0), await CountsAsync());
            var quest = (int)(await AnswerAsync("game/QuestList.do", "tab=1&t_id=0"))["list"]![0]!["qid"]!;
            await AnswerAsync("game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0");
            // a lost quest is played all the same
            await AnswerAsync("game/QuestResult.do", $"qid={quest}&pt=1&rslt=2&dead=0&time=30");
            await AnswerAsync("game/ArenaLogin.do", "");
            var opponents = await OpponentsAsync("re=0&re_cp=0");
            await PlayAsync(opponents[0]);
            await PlayAsync(opponents[1], won: false);
            // The lost quest, the won match and the lost match make 3 played, and one of them is
            // an arena win.
            Assert.Equal((3, 1), await CountsAsync());

            await _host.DisposeAsync();
            await StartAsync();
            // Logs in again after the restart, so the counts are served from the kept account.
            await LoginAsync("ACC-000001");
            Assert.Equal((3, 1), await CountsAsync());
        }
    }
}
