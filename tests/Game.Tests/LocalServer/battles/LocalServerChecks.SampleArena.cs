/*
 * Plays the sample game's arena through its own calls and compares both the answers and the state
 * kept in memory with figures read from the economy table. A battle takes two calls: a play call
 * gives a log id, and the result must carry that id to the matching result call. Most tests gather
 * their mismatches in a list and assert once at the end, so one run reports them together. Later
 * expectations build on earlier steps, since the list's turn, points, medals, streak and log run
 * on within a test. OkAsync serves the steps that must succeed, CallAsync those whose res the test
 * judges itself.
 */
using System.Text.Json.Nodes;
using Lumora.TestServer;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The sample game's own arena (the server without accounts, which the client's screens and the debug run play): its
// opponent list, reloads free and paid, match and revenge results and rival results, each judged by the standing the
// sample game keeps (its player's currency and the arena's standing) against content/server/economy.json's "arena".
public partial class LocalServerChecks
{
    public sealed class SampleArena : SampleGameCheck
    {
        private static int Pay(string key) => EconomyTable.Int("arena." + key);

        /// <summary>
        /// Keeps the server's order, which the reload test compares. In Result, 0 is an opponent
        /// without a mark and 1 a beaten one.
        /// </summary>
        private async Task<List<(int User, int Result)>> ListAsync(string form, bool ex = false) =>
            [.. (await OkAsync(ex ? "game/ArenaExMatchList.do" : "game/ArenaMatchList.do", form))["list"]!.AsArray()
                .Select(o => ((int)o!["user_id"]!, (int)o["result"]!))];

        // a match started against the opponent and its result sent: the answer
        private async Task<JsonObject> MatchAsync(int user, bool won, bool ex = false)
        {
            // The log id ties the result to this start; a result with another id is refused.
            var logId = (long)(await OkAsync(ex ? "game/ArenaExMatchPlay.do" : "game/ArenaMatchPlay.do", $"user_id={user}&enemy_type=0&pt=0"))["log_id"]!;
            // The form's rslt is 1 for a win and 2 for a loss. The answer comes back unjudged, so
            // callers must check res where it matters.
            return await CallAsync(ex ? "game/ArenaExMatchResult.do" : "game/ArenaMatchResult.do", ResultForm(logId, user, won ? "1" : "2"));
        }

        /// <summary>
        /// Reads the game's memory and not an answer, so an answer that is right over a wrongly
        /// kept standing still fails. Wins is the running streak, which a loss sets to 0, while Log
        /// counts lost battles too.
        /// </summary>
        private (int WinPt, int Medal, int Wins, int Log) Standing(bool ex = false)
        {
            var s = ex ? Game.ArenaMode.ExArena : Game.ArenaMode.Arena;
            return (s.WinPt, s.Medal, s.Wins, s.Log.Count);
        }

        /// <summary>
        /// The order expected after a number of reloads: users 5, 6, 7 turned by 1 read 6,7,5. The
        /// remainder wraps the index, so by may exceed the list's length.
        /// </summary>
        private static string Rotated(List<(int User, int Result)> first, int by) =>
            string.Join(",", first.Select((_, i) => first[(i + by) % first.Count].User));

        /// <summary>
        /// Joined in order, so two lists with the same users in another order count as different.
        /// </summary>
        private static string Users(List<(int User, int Result)> list) => string.Join(",", list.Select(o => o.User));

        /// <summary>
        /// Three reloads are accepted in turn, one free and two paid, and a fourth is refused. The
        /// expected turn is always counted from the first list, so adding or removing a reload
        /// changes the later figures. The currency is set directly before each case.
        /// </summary>
        [Fact]
        public async Task A_reload_turns_the_list_by_one_a_paid_one_takes_its_price_free_currency_first_and_one_short_of_it_changes_nothing()
        {
            var faults = new List<string>();
            var price = Pay("reload_currency");
            var first = await ListAsync("re=0&re_cp=0");
            // A list of one turned by any number equals itself, so the comparisons below would
            // pass whatever a reload did.
            Assert.True(first.Count > 1, "the sample arena lists one opponent: a turn of its list shows nothing");
            // re=0 must only read the list, because the test uses it afterwards to look at the
            // order without changing it.
            if (Users(await ListAsync("re=0&re_cp=0")) != Users(first)) faults.Add("game/ArenaMatchList.do re=0: a second first load drew anew");

            // a win marks its opponent beaten; a free reload turns the list by one, clears the marks and takes nothing
            var one = await MatchAsync(first[0].User, won: true);
            // allwin stays 0 because at least one other opponent is still unbeaten, which the
            // guard on the list's length ensures.
            if ((int?)one["res"] != 0 || (int?)one["allwin"] != 0) faults.Add($"game/ArenaMatchResult.do one win of {first.Count} opponents: {one.ToJsonString()}");
            if ((await ListAsync("re=0&re_cp=0")).Single(o => o.User == first[0].User).Result != 1)
                faults.Add($"game/ArenaMatchList.do re=0 after a won match against {first[0].User}: the opponent is not marked beaten");
            (Game.CpFree, Game.CpBuy) = (price, price);
            // Both currencies hold a full price here, so a charge to either one would show.
            var free = await ListAsync("re=1&re_cp=0");
            if (Users(free) != Rotated(first, 1) || free.Any(o => o.Result != 0))
                faults.Add($"game/ArenaMatchList.do re=1 re_cp=0: list {string.Join(",", free)}, where the first list turned by one with no mark is {Rotated(first, 1)}");
            if ((Game.CpFree, Game.CpBuy) != (price, price))
                faults.Add($"game/ArenaMatchList.do re=1 re_cp=0: currency {Game.CpFree} free and {Game.CpBuy} paid, where a free reload takes nothing of {price} and {price}");

            // paid: the price exactly, the free currency first
            (Game.CpFree, Game.CpBuy) = (price - 1, 1);
            // Neither currency covers the price alone: price - 1 free and 1 paid make it up
            // exactly, so this passes only if the two are added together.
            var paid = await CallAsync("game/ArenaMatchList.do", "re=1&re_cp=1");
            if ((int?)paid["res"] != 0 || (Game.CpFree, Game.CpBuy) != (0, 0))
                faults.Add($"game/ArenaMatchList.do re=1 re_cp=1 with {price - 1} free and 1 paid: res {paid["res"]}, left {Game.CpFree} free and {Game.CpBuy} paid, where economy.json arena.reload_currency {price} takes them all");
            (Game.CpFree, Game.CpBuy) = (1, price);
            // Here the free 1 goes first and the paid currency covers price - 1, which leaves 0
            // and 1. Taking the paid currency first would leave 1 and 0.
            await OkAsync("game/ArenaMatchList.do", "re=1&re_cp=1");
            if ((Game.CpFree, Game.CpBuy) != (0, 1))
                faults.Add($"game/ArenaMatchList.do re=1 re_cp=1 with 1 free and {price} paid: left {Game.CpFree} free and {Game.CpBuy} paid, where economy.json arena.reload_currency {price} leaves 0 and 1");
            if (Users(await ListAsync("re=0&re_cp=0")) != Rotated(first, 3)) faults.Add("game/ArenaMatchList.do: three reloads do not turn the list by three");

            // one short: refused, the list as it was and nothing taken
            (Game.CpFree, Game.CpBuy) = (price - 1, 0);
            // The purse holds one less than the price in all. The refusal must come before
            // anything is taken or turned, so both the currency and the list are read again.
            var shortOf = await CallAsync("game/ArenaMatchList.do", "re=1&re_cp=1");
            if ((int?)shortOf["res"] != ArenaMode.ResCurrencyShort || (Game.CpFree, Game.CpBuy) != (price - 1, 0))
                faults.Add($"game/ArenaMatchList.do re=1 re_cp=1 with {price - 1} free: res {shortOf["res"]}, left {Game.CpFree} free and {Game.CpBuy} paid, where economy.json arena.reload_currency {price} is refused");
            if (Users(await ListAsync("re=0&re_cp=0")) != Rotated(first, 3)) faults.Add("game/ArenaMatchList.do: a refused reload turned the list");
            // the list rows are the opponents' own, without their parties
            if ((await OkAsync("game/ArenaMatchList.do", "re=0&re_cp=0"))["list"]!.AsArray().Any(o => o!["party"] is not null))
                faults.Add("game/ArenaMatchList.do: a row carries its opponent's party");
            // the extra arena's list turns on its own
            if (Users(await ListAsync("re=0&re_cp=0", ex: true)) != Users(first)) faults.Add("game/ArenaExMatchList.do re=0: the extra arena's list turned with the arena's");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        /// <summary>
        /// One running story: a loss, wins up to the streak, one more win, a loss and a revenge. pt
        /// and medal hold the expected totals, and each accepted result adds one log entry, so a
        /// step put in between shifts the counts after it.
        /// </summary>
        [Fact]
        public async Task Match_and_revenge_results_move_the_standing_by_economy_json_s_arena_and_the_streak_bonus_comes_with_its_win()
        {
            var faults = new List<string>();
            // Compares the four kept figures together, so a result that pays rightly but miscounts
            // the streak or the log is reported too.
            void Expect(string what, (int WinPt, int Medal, int Wins, int Log) want, bool ex = false)
            {
                if (Standing(ex) != want) faults.Add($"{what}: the standing holds win points, medals, wins, logs {Standing(ex)}, where economy.json arena gives {want}");
            }
            var opponents = await ListAsync("re=0&re_cp=0");
            var (win, loss, medals, bonus, streak) = (Pay("win_points"), Pay("loss_points"), Pay("win_medals"), Pay("streak_bonus_medals"), Pay("streak_for_bonus"));
            // The loop below takes a new opponent for each win of the streak and would run past
            // the end of a shorter list.
            Assert.True(opponents.Count >= streak, $"the sample arena lists {opponents.Count} opponents, fewer than arena.streak_for_bonus {streak}");

            // a loss at 0 points stays at 0, and ends no streak it has not
            var lost = await MatchAsync(opponents[0].User, won: false);
            if ((int?)lost["res"] != 0 || (int?)lost["medal"] != 0 || (int?)lost["after_pt"] != 0) faults.Add($"game/ArenaMatchResult.do lost at 0 points: {lost.ToJsonString()}");
            // The loss is logged though it moves nothing else, which is why the log runs one ahead
            // of the wins from here on.
            Expect("game/ArenaMatchResult.do lost at 0 points", (0, 0, 0, 1));

            // wins up to the streak: the streak's win brings the bonus beside the medals, and every opponent beaten marks all won
            var (pt, medal) = (0, 0);
            for (var i = 0; i < streak; i++)
            {
                var answer = await MatchAsync(opponents[i].User, won: true);
                // i counts from 0: with a streak of 3 the bonus would first come at i = 2, the
                // third win.
                var withBonus = i + 1 == streak;
                (pt, medal) = (pt + win, medal + medals + (withBonus ? bonus : 0));
                // pt has already moved on by this win, so the points before it are pt - win. The
                // answer's medal includes the bonus, and add_medal names the bonus part alone.
                var want = (Before: pt - win, After: pt, Medal: medals + (withBonus ? bonus : 0), Bonus: withBonus ? bonus : 0);
                var got = ((int?)answer["before_pt"], (int?)answer["after_pt"], (int?)answer["medal"], (int?)answer["add_medal"]);
                if (got != (want.Before, want.After, want.Medal, want.Bonus))
                    faults.Add($"game/ArenaMatchResult.do win {i + 1}: answered before, after, medal, bonus {got}, where economy.json arena (win_points {win}, win_medals {medals}, streak_bonus_medals {bonus} at streak_for_bonus {streak}) gives {want}");
                // After win i + 1 the log holds those wins and the opening loss, so i + 2 entries.
                Expect($"game/ArenaMatchResult.do win {i + 1}", (pt, medal, i + 1, i + 2));
                // allwin turns 1 only with the win that beats the last opponent listed; with more
                // opponents than the streak needs it stays 0 throughout.
                var all = i + 1 == opponents.Count ? 1 : 0;
                if ((int?)answer["allwin"] != all || (int?)answer["is_end"] != 0) faults.Add($"game/ArenaMatchResult.do win {i + 1} of {opponents.Count}: allwin {answer["allwin"]} is_end {answer["is_end"]}");
            }
            // the bonus runs on past the streak's win
            var next = await MatchAsync(opponents[0].User, won: true);
            (pt, medal) = (pt + win, medal + medals + bonus);
            if ((int?)next["add_medal"] != bonus) faults.Add($"game/ArenaMatchResult.do a win while the streak bonus runs: bonus {next["add_medal"]}, where arena.streak_bonus_medals is {bonus}");
            Expect("game/ArenaMatchResult.do a win while the streak bonus runs", (pt, medal, streak + 1, streak + 2));

            // a loss takes loss_points and ends the streak
            await MatchAsync(opponents[1].User, won: false);
            // Expected without a floor at 0, so this relies on loss_points being no more than the
            // points won so far.
            pt -= loss;
            Expect("game/ArenaMatchResult.do lost", (pt, medal, 0, streak + 3));

            // a revenge of the sample log's battle: its own 41 fields, counted as a match
            var log = (await OkAsync("game/ArenaLog.do", $"type={ArenaMode.LogTypeArena}&offset=1&cnt=20"))["list"]!.AsArray().Last()!;
            var (logUser, logId) = ((int)log["user_id"]!, (long)log["logid"]!);
            // The revenge gets a log id of its own. The old row's id only opens it; the result
            // must carry the new one.
            var revengeId = (long)(await OkAsync("game/ArenaRevengePlay.do", $"id={logId}&pt=0"))["log_id"]!;
            // Sends a match's form to the revenge call. The refusal must leave the revenge open,
            // since the same id is accepted just below.
            var short41 = await CallAsync("game/ArenaRevengeResult.do", ResultForm(revengeId, logUser, "1"));
            if ((int?)short41["res"] != SampleGame.ResMalformed) faults.Add($"game/ArenaRevengeResult.do with a match's 42 fields: res {short41["res"]}");
            Expect("game/ArenaRevengeResult.do refused", (pt, medal, 0, streak + 3));
            var revenge = await CallAsync("game/ArenaRevengeResult.do", ResultForm(revengeId, logUser, "1", revenge: true));
            pt += win;
            // The bonus is due although the loss put the streak back to 0 and this win makes it
            // only 1: once earned, it outlasts a loss.
            medal += medals + bonus;
            if ((int?)revenge["res"] != 0 || (int?)revenge["after_pt"] != pt || (int?)revenge["medal"] != medals + bonus)
                faults.Add($"game/ArenaRevengeResult.do won: {revenge.ToJsonString()}, where economy.json arena gives after_pt {pt} and medal {medals + bonus}");
            Expect("game/ArenaRevengeResult.do won", (pt, medal, 1, streak + 4));
            // The accepted result used up the start, so the same form now finds no open battle and
            // pays nothing a second time.
            var again = await CallAsync("game/ArenaRevengeResult.do", ResultForm(revengeId, logUser, "1", revenge: true));
            if ((int?)again["res"] != ArenaMode.ResUnknownOpponent) faults.Add($"game/ArenaRevengeResult.do sent again: res {again["res"]}");
            Expect("game/ArenaRevengeResult.do sent again", (pt, medal, 1, streak + 4));

            // the newest log row is the revenge's, with what it paid
            var row = Game.ArenaMode.Arena.Log[0].Row;
            if (((long)row["logid"]!, (int)row["rslt"]!, (int)row["medal"]!, (int)row["bonus"]!, (int)row["win_pt"]!) != (revengeId, 1, medals + bonus, bonus, pt))
                faults.Add($"game/ArenaRevengeResult.do: the log row {row.ToJsonString()} is not the revenge's");
            // The accepted forms are the opening loss, the streak's wins, the win after them, the
            // second loss and the revenge: 1 + streak + 3. The two refused forms must not be kept.
            if (Game.ArenaMode.ArenaResults.Count != streak + 4) faults.Add($"the arena kept {Game.ArenaMode.ArenaResults.Count} result forms of {streak + 4} accepted");
            // the extra arena's standing stayed as it was
            Expect("the extra arena beside the arena's results", (0, 0, 0, 0), ex: true);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        /// <summary>
        /// A single start serves the whole test. The refused results must leave it open, because
        /// the right form is sent with the same log id at the end.
        /// </summary>
        [Fact]
        public async Task A_result_of_the_wrong_size_of_another_battle_or_mode_is_refused_and_one_past_the_week_s_end_counts_nothing()
        {
            var faults = new List<string>();
            var user = (await ListAsync("re=0&re_cp=0"))[0].User;
            var logId = (long)(await OkAsync("game/ArenaMatchPlay.do", $"user_id={user}&enemy_type=0&pt=0"))["log_id"]!;
            // Each case departs from a valid form in one point. A wrong field count or rslt is
            // malformed, while a well-formed result with another log id, opponent or arena is
            // answered as an unknown opponent.
            foreach (var (what, path, form, code) in new[]
            {
                ("41 fields", "game/ArenaMatchResult.do", ResultForm(logId, user, "1", 41), SampleGame.ResMalformed),
                ("rslt 3", "game/ArenaMatchResult.do", ResultForm(logId, user, "3"), SampleGame.ResMalformed),
                ("another log id", "game/ArenaMatchResult.do", ResultForm(logId + 1, user, "1"), ArenaMode.ResUnknownOpponent),
                ("another opponent", "game/ArenaMatchResult.do", ResultForm(logId, user + 1, "1"), ArenaMode.ResUnknownOpponent),
                ("the extra arena's call", "game/ArenaExMatchResult.do", ResultForm(logId, user, "1"), ArenaMode.ResUnknownOpponent),
            })
            {
                // Checked after each case, so a form that was refused but still counted or kept is
                // reported under its own name.
                var res = (int?)(await CallAsync(path, form))["res"];
                if (res != code || Standing() != (0, 0, 0, 0) || Game.ArenaMode.ArenaResults.Count != 0)
                    faults.Add($"{path} of {what}: res {res} (where {code} is due), the standing {Standing()}, {Game.ArenaMode.ArenaResults.Count} forms kept");
            }
            // the week over: the result is answered at its end and counts nothing, its log kept
            Game.ServerTime = Game.ArenaMode.Arena.WeekEnd;
            // The clock stands exactly on WeekEnd, so that very moment already counts as over. The
            // answer is still res 0, with is_end 1 and no medals or points for the win.
            var ended = await CallAsync("game/ArenaMatchResult.do", ResultForm(logId, user, "1"));
            if (((int?)ended["res"], (int?)ended["is_end"], (int?)ended["medal"], (int?)ended["after_pt"]) != (0, 1, 0, 0))
                faults.Add($"game/ArenaMatchResult.do past the week's end: {ended.ToJsonString()}");
            if (Standing() != (0, 0, 0, 1)) faults.Add($"game/ArenaMatchResult.do past the week's end: the standing {Standing()}, where nothing is counted and its log kept");
            if ((await ListAsync("re=0&re_cp=0")).Single(o => o.User == user).Result != 0) faults.Add("game/ArenaMatchResult.do past the week's end: the opponent is marked beaten");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task The_extra_arena_counts_its_own_results()
        {
            var user = (await ListAsync("re=0&re_cp=0", ex: true))[0].User;
            var won = await MatchAsync(user, won: true, ex: true);
            Assert.True(((int?)won["res"], (int?)won["after_pt"], (int?)won["medal"]) == (0, Pay("win_points"), Pay("win_medals")), $"game/ArenaExMatchResult.do won: {won.ToJsonString()}");
            // Checks both standings, since a win booked to the wrong arena, or to both, would
            // still give the right answer.
            Assert.True(Standing(ex: true) == (Pay("win_points"), Pay("win_medals"), 1, 1) && Standing() == (0, 0, 0, 0),
                $"game/ArenaExMatchResult.do won: the extra arena holds {Standing(ex: true)} and the arena {Standing()}, where economy.json arena gives the extra arena win_points and win_medals");
            Assert.Equal(ArenaMode.LogTypeExArena, (int)Game.ArenaMode.ExArena.Log[0].Detail["type"]!);
        }

        /// <summary>
        /// Sends two forms that must be refused, then a win and a loss. Medals are read from the
        /// arena's standing, where they must be 0 until the win and stay at one win's pay after the
        /// loss.
        /// </summary>
        [Fact]
        public async Task A_rival_won_pays_economy_json_s_medals_and_its_fragments_and_a_lost_one_nothing()
        {
            var faults = new List<string>();
            var rival = (await OkAsync("game/ArenaMatchListRival.do", ""))["list"]![0]!;
            var team = (int)rival["team_id"]!;
            // Builds the form from the battle code's own request, so its fields and their order
            // are those the client sends. With fields given, only the first that many are kept,
            // which makes a form that is too short.
            string Form(int result, int? fields = null)
            {
                var request = new Lumora.Battle.VersusBattleResult { UserId = team, Result = result }.RequestFor(Lumora.Battle.VsDataManager.VSType.RIVAL, false)!;
                var form = Lumora.Api.Tests.EndpointContract.Build(request).oForm.ToFormUrlEncoded();
                return fields is { } n ? string.Join("&", form.Split('&').Take(n)) : form;
            }
            await OkAsync("game/ArenaRivalPlay.do", $"team_id={team}&pt=0");
            var wrong = await CallAsync("game/ArenaRivalResult.do", Form(Lumora.Battle.VersusBattleResult.Won, ArenaMode.RivalFormFields - 1));
            if ((int?)wrong["res"] != SampleGame.ResMalformed || Standing().Medal != 0) faults.Add($"game/ArenaRivalResult.do of {ArenaMode.RivalFormFields - 1} fields: {wrong.ToJsonString()}, medals {Standing().Medal}");
            // Only the team id is changed and the field count stays, so the refusal is for the
            // unknown rival and not for the form's size.
            var unknown = await CallAsync("game/ArenaRivalResult.do", Form(Lumora.Battle.VersusBattleResult.Won).Replace($"team_id={team}", "team_id=1"));
            if ((int?)unknown["res"] != ArenaMode.ResUnknownOpponent || Standing().Medal != 0) faults.Add($"game/ArenaRivalResult.do of no rival: {unknown.ToJsonString()}, medals {Standing().Medal}");
            var won = await CallAsync("game/ArenaRivalResult.do", Form(Lumora.Battle.VersusBattleResult.Won));
            // The fragments due are the fr the rival's row showed before the battle, not an
            // economy figure.
            if (((int?)won["res"], (int?)won["medal"], (int?)won["fragment"]) != (0, Pay("win_medals"), (int)rival["fr"]!) || Standing().Medal != Pay("win_medals"))
                faults.Add($"game/ArenaRivalResult.do won: {won.ToJsonString()}, medals {Standing().Medal}, where economy.json arena.win_medals {Pay("win_medals")} and the rival's fr {rival["fr"]} are due");
            // After the win the row must carry the full rest time and the won mark; the time is
            // compared exactly.
            var row = (await OkAsync("game/ArenaMatchListRival.do", ""))["list"]![0]!;
            if (((long)row["time"]!, (int)row["result"]!) != (ArenaMode.RivalRestSeconds, 1)) faults.Add($"game/ArenaMatchListRival.do after a win: {row.ToJsonString()}");
            // No new play call comes before this result, and it is still expected to be accepted
            // with res 0.
            var lost = await CallAsync("game/ArenaRivalResult.do", Form(Lumora.Battle.VersusBattleResult.Lost));
            if (((int?)lost["res"], (int?)lost["medal"], (int?)lost["fragment"]) != (0, 0, 0) || Standing().Medal != Pay("win_medals"))
                faults.Add($"game/ArenaRivalResult.do lost: {lost.ToJsonString()}, medals {Standing().Medal}, where a loss pays nothing");
            // The latest result replaces the earlier mark: 1 after the win becomes 2 after the
            // loss.
            if ((int)(await OkAsync("game/ArenaMatchListRival.do", ""))["list"]![0]!["result"]! != 2) faults.Add("game/ArenaMatchListRival.do after a loss: not marked lost");
            // The win and the loss are the two kept; the short form and the unknown rival's must
            // leave nothing behind.
            if (Game.ArenaMode.ArenaResults.Count != 2) faults.Add($"the arena kept {Game.ArenaMode.ArenaResults.Count} result forms of 2 accepted");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
