/*
 * Drives the domination and unit quest calls of the local server over its own endpoints and checks
 * the answers, in three tests that build on one helper for the chain list. Calls go out for the
 * account made or logged in last, so the order of NewPlayerAsync, LoginAsync and the posts decides
 * whose state is read. The _tm_ stamp tells a resend from a new call: the same stamp must bring
 * back the same answer, a new one is judged afresh. The restarts dispose the host, start it again
 * and log in, so what is still answered afterwards came from the store.
 */
using System.Text.Json.Nodes;
using Lumora.Data;

namespace Lumora.Tests.LocalServer;

// Each account's place on the domination chains, kept in its own table over a restart.
public partial class LocalServerChecks
{
    /// <summary>
    /// Takes the stamp from the caller, because a test must choose between repeating a call and
    /// making a new one.
    /// </summary>
    private async Task<JsonObject> DominationListAsync(string stamp) => (await PostAsync("game/QuestSeihaList.do", "_tm_=" + stamp)).Body!;

    public sealed partial class Battles : LocalServerChecks
    {
        [Fact]
        public async Task A_term_s_skipped_stages_reach_the_present_box_once_over_resends_and_a_restart()
        {
            var account = await NewPlayerAsync("0f0f0f0f-0000-4000-8000-0000000000d1");
            // Counted before the first list call, since that call is the one that grants the
            // skipped stages' presents.
            var presents = (await PostAsync("game/PresentList.do", "")).Body!["list"]!.AsArray().Count;
            var first = await DominationListAsync("1");
            Assert.True(first["skip"] is not null, first.ToJsonString());
            // Three skipped stages match the three leading rows of status 1 below. The -1 row
            // after them is the stage open to play, and the 3 row is still closed, as the clear in
            // the next test shows by moving both on.
            Assert.Equal(3, (int)first["skip"]!["stage"]!);
            Assert.Equal([1, 1, 1, -1, 3], first["list"]!.AsArray().Take(5).Select(e => (int)e!["status"]!));
            // the same call sent again gets the same answer and grants nothing more
            Assert.Equal(first.ToJsonString(), (await DominationListAsync("1")).ToJsonString());
            // A new stamp rules out a replayed answer, so the missing skip shows that the
            // account's state remembers the grant.
            Assert.Null((await DominationListAsync("2"))["skip"]);
            Assert.NotNull(_host.Read(s => s.DominationState(s.AccountId(account)!.Value)));

            // The session does not outlive the host, so the account logs in again before it asks
            // for its list under a stamp not used before.
            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync(account);
            var later = await DominationListAsync("3");
            Assert.Null(later["skip"]);
            Assert.Equal([1, 1, 1, -1], later["list"]!.AsArray().Take(4).Select(e => (int)e!["status"]!));
            // One present for each skipped stage: four list calls, one of them a resend and one
            // after the restart, still add 3 in total and not 6 or more.
            Assert.Equal(presents + 3, (await PostAsync("game/PresentList.do", "")).Body!["list"]!.AsArray().Count);
            // the arena chain answers apart, with its cost limits
            var arena = (await PostAsync("game/QuestArenaSeihaList.do", "_tm_=4")).Body!;
            Assert.Equal(80, (int)arena["list"]![2]!["cost"]!);
            Assert.NotEmpty((await PostAsync("game/QuestSeihaClearTeam.do", "qid=71002")).Body!["team"]!.AsArray());
            // A stage id on no chain is refused with an error code and not answered with an empty
            // team list.
            Assert.Equal(ResCode.QUEST_ERROR, await ResAsync("game/QuestSeihaClearTeam.do", "qid=99"));
        }

        [Fact]
        public async Task A_domination_clear_needs_its_start_counts_once_and_shows_its_team_to_another_account()
        {
            await NewPlayerAsync("0f0f0f0f-0000-4000-8000-0000000000d2");
            // The name is set before the clear so that the second account can find this player's
            // team by it.
            Assert.Equal(0, await ResAsync("game/UserRename.do", "name=Vanguard"));
            await DominationListAsync("1");
            // Holds no stamp, so the calls below can send one and the same result as a resend or
            // as a new call.
            const string result = "pt=1&qid=71004&rslt=1&wave=1";
            // No start has been made yet, so the result is refused; the same form is accepted once
            // the start below has gone through.
            Assert.Equal(11003, await ResAsync("game/QuestSeihaResult.do", "_tm_=2&" + result));
            // Stage 71006 lies beyond the open one: 71004 is open, and its clear opens 71005 only.
            Assert.Equal(ResCode.ERR_TOUHA_EVENT_NOT_PLAY, await ResAsync("game/QuestSeihaPlay.do", "_tm_=3&qid=71006&uid=0&pt=1"));
            Assert.Equal(0, await ResAsync("game/QuestSeihaPlay.do", "_tm_=4&qid=71004&uid=0&pt=1"));
            var cleared = (await PostAsync("game/QuestSeihaResult.do", "_tm_=5&" + result)).Body!;
            Assert.Equal([71005], cleared["open_id_list"]!.AsArray().Select(e => (int)e!));
            Assert.Single(cleared["clear"]!.AsArray());
            // the win pays experience and money, and the home reads what the result says
            var (exp, gold) = ((int)cleared["exp"]!, (int)cleared["gold"]!);
            Assert.True(exp > 0 && gold > 0, cleared.ToJsonString());
            // Experience must rise by exactly the amount named, while money is only held to rise
            // by at least that amount.
            Assert.Equal(exp, (int)cleared["after_exp"]! - (int)cleared["before_exp"]!);
            Assert.True((int)cleared["after_gold"]! - (int)cleared["before_gold"]! >= gold);
            var held = (await PostAsync("game/Home.do", "")).Body!["user"]!["i_list"]!.AsArray().First(i => (int)i!["id"]! == Lumora.Data.ItemDef.GOLD)!;
            Assert.Equal((int)cleared["after_gold"]!, (int)held["num"]!);
            // the same call again is the same answer; another is refused without a new start
            Assert.Equal(cleared.ToJsonString(), (await PostAsync("game/QuestSeihaResult.do", "_tm_=5&" + result)).Body!.ToJsonString());
            // The first result used up the start, so the same form under a new stamp is refused
            // with the code of a result that was never started.
            Assert.Equal(11003, await ResAsync("game/QuestSeihaResult.do", "_tm_=6&" + result));
            // Skips the three stages granted at first: 71004 has gone from -1 to 1, and 71005 from
            // 3 to -1.
            Assert.Equal([1, -1], (await DominationListAsync("7"))["list"]!.AsArray().Skip(3).Take(2).Select(e => (int)e!["status"]!));

            // From here the calls are the second account's, so the team it reads must be shared
            // between accounts.
            await NewPlayerAsync("0f0f0f0f-0000-4000-8000-0000000000d3");
            var teams = (await PostAsync("game/QuestSeihaClearTeam.do", "qid=71004")).Body!["team"]!.AsArray();
            Assert.Contains(teams, t => (string?)t!["name"] == "Vanguard");
            // 71005 was opened by the first account but not cleared, so its name must not appear
            // there.
            Assert.DoesNotContain((await PostAsync("game/QuestSeihaClearTeam.do", "qid=71005")).Body!["team"]!.AsArray(), t => (string?)t!["name"] == "Vanguard");
        }

        [Fact]
        public async Task A_base_s_first_clear_opens_its_unit_quest_for_that_account_which_clears_once_and_stays_cleared_over_a_restart()
        {
            var account = await NewPlayerAsync("0f0f0f0f-0000-4000-8000-0000000000d4");
            Assert.Empty((await PostAsync("game/QuestUnitAlbum.do", "")).Body!["list"]!.AsArray());
            // Refused while the base is uncleared; the same form pays further down, so the clear
            // is what opens the unit quest.
            Assert.Equal(ResCode.QUEST_ERROR, await ResAsync("game/QuestUnitResult.do", "uid=10010001&did=20001"));
            await DominationListAsync("1");
            Assert.Equal(0, await ResAsync("game/QuestSeihaPlay.do", "_tm_=2&qid=71004&uid=0&pt=1"));
            var cleared = (await PostAsync("game/QuestSeihaResult.do", "_tm_=3&pt=1&qid=71004&rslt=1&wave=1")).Body!;
            Assert.Equal("[{\"uid\":10010001,\"did\":20001}]", cleared["quest_unit"]!.ToJsonString());

            Assert.Equal("[{\"uid\":10010001,\"cnt\":1}]", (await PostAsync("game/QuestUnitAlbum.do", "")).Body!["list"]!.ToJsonString());
            var rows = (await PostAsync("game/QuestUnitList.do", "uid=10010001")).Body!;
            Assert.Equal(1, (int)rows["c1"]!);
            // Several rows may carry the same id, hence Distinct: what matters is that no other
            // quest is listed.
            Assert.Equal([20001], rows["d1"]!.AsArray().Select(d => (int)d!["id"]!).Distinct());
            Assert.Equal(ResCode.QUEST_ERROR, await ResAsync("game/QuestUnitList.do", "uid=99"));
            // Read just before the claim, so that the difference afterwards is the prize alone.
            var cp = (int)(await PostAsync("game/Home.do", "")).Body!["user"]!["cp_free"]!;
            var result = (await PostAsync("game/QuestUnitResult.do", "uid=10010001&did=20001")).Body!;
            // The prize is 10 of type 7, and the next check ties it to the free currency, which
            // must rise by the same 10.
            Assert.Equal((0, 7, 10), ((int)result["res"]!, (int)result["prize"]![0]!["type"]!, (int)result["prize"]![0]!["num"]!));
            Assert.Equal(cp + 10, (int)(await PostAsync("game/Home.do", "")).Body!["user"]!["cp_free"]!);
            // Sent without a stamp, so it counts as a second claim and is refused, not answered as
            // a resend.
            Assert.Equal(ResCode.QUEST_ERROR, await ResAsync("game/QuestUnitResult.do", "uid=10010001&did=20001"));

            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync(account);
            // The clear moved c1 from 1 to 2 and the album's cnt from 1 to 0; the unit stays
            // listed, with nothing left to clear.
            Assert.Equal(2, (int)(await PostAsync("game/QuestUnitList.do", "uid=10010001")).Body!["c1"]!);
            Assert.Equal(0, (int)(await PostAsync("game/QuestUnitAlbum.do", "")).Body!["list"]![0]!["cnt"]!);
            // A fresh account has an empty album, so the opened quest belongs to the account that
            // cleared the base and not to the server.
            await NewPlayerAsync("0f0f0f0f-0000-4000-8000-0000000000d5");
            Assert.Empty((await PostAsync("game/QuestUnitAlbum.do", "")).Body!["list"]!.AsArray());
        }
    }
}
