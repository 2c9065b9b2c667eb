using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The events on the local server: every call of the defeat event, the point event, the ranking rewards and the raid
// answers a new account, and each account's part is kept with it over a restart and ranked over the accounts.
public partial class LocalServerChecks
{
    private async Task<JsonObject> OkAsync(string path, string form)
    {
        var body = (await PostAsync(path, form)).Body!;
        Assert.True((int)body["res"]! == 0, path + " answered " + body["res"]);
        return body;
    }

    // the calendar's running defeat event
    private string Gid => _gekitaiId ?? throw new InvalidOperationException("the event was not asked for yet");
    private string? _gekitaiId;

    private async Task<string> PartyAsync() =>
        string.Concat((await OkAsync("game/GekitaiAutoPartySelect.do", $"gekitai_id={Gid}&detail_id=31"))["unit_list"]!.AsArray().Select(u => "&unit_list=" + u));

    public sealed partial class Rankings : LocalServerChecks
    {
        [Fact]
        public async Task Every_event_call_answers_a_new_account_and_its_standing_is_kept_and_ranked_over_the_accounts()
        {
            await NewPlayerAsync("device-a");
            _gekitaiId = ((int)(await OkAsync("game/GekitaiEvent.do", ""))["event_data"]!["gekitai_id"]!).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await OkAsync("game/GekitaiEventDetail.do", $"gekitai_id={Gid}&detail_id=31");
            await OkAsync("game/GekitaiPartySelect.do", $"gekitai_id={Gid}&detail_id=31");
            var party = await PartyAsync();
            var units = party.Split("&unit_list=", StringSplitOptions.RemoveEmptyEntries).Length;
            var stamped = $"gekitai_id={Gid}&detail_id=31&unit_num={units}{party}&_tm_=639000000000000007";
            var before = KeptPlayer("ACC-000001")!;
            var battle = await OkAsync("game/GekitaiPlay.do", stamped);
            // the standing and each card's rest are rows of their own, the points a ranking row, all of one call
            Assert.Equal((long)units, (long)Sql("SELECT COUNT(*) FROM player_gekitai WHERE account_id = 1 AND key LIKE 'r:31:%'")!);
            Assert.Contains("\"Tries\":1", (string)Sql("SELECT body FROM player_gekitai WHERE account_id = 1 AND key = 's:31'")!);
            Assert.Equal((long)battle["pt_this"]!, (long)Sql($"SELECT points FROM event_points WHERE kind = 'gekitai' AND term = {GekitaiKeyNow(31)} AND account_id = 1")!);
            Assert.DoesNotContain("LastBattle", (string)Sql("SELECT state FROM players WHERE account_id = 1")!);
            // the battle sent again is answered as before and fought once
            Assert.Equal(battle.ToJsonString(), (await OkAsync("game/GekitaiPlay.do", stamped)).ToJsonString());
            // and its rewards are in the store once
            Assert.NotEmpty(Listed("game/GekitaiPlay.do", battle));
            Assert.Null(RewardFault(new Observed("ACC-000001", "game/GekitaiPlay.do", battle, before, KeptPlayer("ACC-000001")!)));
            await OkAsync("game/UserGekitaiCardList.do", "");
            await OkAsync("game/GekitaiMissionList.do", $"gekitai_id={Gid}");
            await OkAsync("game/GekitaiEntryBonus.do", $"gekitai_id={Gid}&detail_id=31");
            await OkAsync("game/GekitaiSkillBonus.do", "");
            await OkAsync("game/GekitaiBattleResultRewardInfo.do", $"gekitai_id={Gid}&detail_id=31");
            await OkAsync("game/GekitaiPointRankingList.do", $"gekitai_id={Gid}&detail_id=31&start=0&end=0&link=0");
            await OkAsync("game/GekitaiPointRankingRewardInfo.do", $"gekitai_id={Gid}&detail_id=31");
            await OkAsync("game/TouhaEvent.do", "");
            await OkAsync("game/TouhaRankingList.do", "st=0&ed=0&link=0");
            await OkAsync("game/TouhaRankingRewardInfo.do", "");
            await OkAsync("game/EventRankingRewardInfo.do", "event_type=0");
            await OkAsync("game/RaidEvent.do", "");
            await OkAsync("game/RaidPlay.do", "bid=7000000001&use=1&uid=0&pt=1");
            Assert.Equal(0, (int)(await OkAsync("game/RaidLose.do", "bid=7000000001&damage=100"))["is_guild"]!);
            await OkAsync("game/UserHelpRaidCallEveryone.do", "");
            await OkAsync("game/UserHelpRaidCallFriend.do", "");
            await OkAsync("game/UserHelpRaidCallMember.do", "");
            await OkAsync("game/RaidCall.do", "cnt=1");
            // the result of a second fight, started as the first was
            await OkAsync("game/RaidPlay.do", "bid=7000000001&use=1&uid=0&pt=1");
            await OkAsync("game/RaidResult.do", "rslt=1&bid=7000000001&damage=900&prize=7&pt=1&con=0&time=95");
            await OkAsync("game/RaidRecord.do", "bid=7000000001");
            await OkAsync("game/RaidRankingList.do", "st=1&ed=100&link=0");
            await OkAsync("game/RaidRankingRewardInfo.do", "");

            // a second account fights too; after a restart each keeps its own part and both are ranked
            await NewPlayerAsync("device-b");
            var partyB = await PartyAsync();
            var second = await OkAsync("game/GekitaiPlay.do", $"gekitai_id={Gid}&detail_id=31&unit_num={units}{partyB}");
            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000001");
            var ranking = await OkAsync("game/GekitaiPointRankingList.do", $"gekitai_id={Gid}&detail_id=31&start=1&end=100&link=0");
            Assert.Equal(2, (int)ranking["ranking_cnt"]!);
            var user = (await OkAsync("game/GekitaiEvent.do", ""))["detail_list"]![0]!["detail_user"]!;
            Assert.Equal((1, (long)battle["pt_this"]!), ((int)user["try_count"]!, (long)user["pt_total"]!));
            Assert.Equal(2, (int)user["entry_num"]!);
            // the cards that fought still resupply: the account's standing came back from the store
            Assert.Equal(units, (await OkAsync("game/GekitaiPartySelect.do", $"gekitai_id={Gid}&detail_id=31"))["unit_info_list"]!.AsArray().Count);
            // the first boss fell for the first account alone, whose record made it the chain's next boss
            Assert.Equal(2, (int)(await OkAsync("game/RaidEvent.do", ""))["raid_g_cnt"]!);
            Assert.NotEqual(0L, (long)second["damege_this"]!);
        }

        // the points table's term of an enemy's points in the defeat term running now
        private long GekitaiKeyNow(int detail) => EventMode.GekitaiKey(_host.Game.Game.EventMode.PointsTerm(SampleGame.GekitaiPoints), detail);

        [Fact]
        public async Task A_defeat_term_s_points_leave_the_ranking_when_a_later_term_of_the_same_event_starts()
        {
            _frozen = DateTimeOffset.Parse("2026-12-29T10:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
            var calendar = _host.Game.Game.EventMode.Calendar!;
            var first = calendar.Current(SampleGame.GekitaiPoints, _frozen.Value.ToUnixTimeSeconds());
            foreach (var device in new[] { "device-a", "device-b" })
            {
                await NewPlayerAsync(device);
                _gekitaiId = ((int)(await OkAsync("game/GekitaiEvent.do", ""))["event_data"]!["gekitai_id"]!).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var party = await PartyAsync();
                await OkAsync("game/GekitaiPlay.do", $"gekitai_id={Gid}&detail_id=31&unit_num={party.Split("&unit_list=", StringSplitOptions.RemoveEmptyEntries).Length}{party}");
            }
            Assert.Equal(2, (int)(await OkAsync("game/GekitaiPointRankingList.do", $"gekitai_id={Gid}&detail_id=31&start=1&end=100&link=0"))["ranking_cnt"]!);

            // two terms on the calendar runs the same event again: both players' rows are the old term's
            var third = calendar.Current(SampleGame.GekitaiPoints, first.End + (first.End - first.Start));
            Assert.Equal(first.EventId, third.EventId);
            _frozen = DateTimeOffset.FromUnixTimeSeconds(third.Start + 60);
            await LoginAsync("ACC-000001");
            var user = (await OkAsync("game/GekitaiEvent.do", ""))["detail_list"]![0]!["detail_user"]!;
            Assert.Equal((0, 0L, 0, 0), ((int)user["try_count"]!, (long)user["pt_total"]!, (int)user["entry_num"]!, (int)user["rank"]!));
            var ranking = await OkAsync("game/GekitaiPointRankingList.do", $"gekitai_id={Gid}&detail_id=31&start=1&end=100&link=0");
            Assert.Equal(0, (int)ranking["ranking_cnt"]!);
            Assert.Empty(ranking["ranking_list"]!.AsArray());
            // the other player's row stays under its own term, the caller's went with its standings
            Assert.Equal(1L, (long)Sql($"SELECT COUNT(*) FROM event_points WHERE kind = 'gekitai' AND term = {EventMode.GekitaiKey(first.End, 31)}")!);
        }

        [Fact]
        public async Task Defeat_points_kept_before_they_had_terms_go_under_the_running_term_for_the_running_event_only()
        {
            _frozen = DateTimeOffset.Parse("2026-12-29T10:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
            var running = _host.Game.Game.EventMode.Calendar!.Current(SampleGame.GekitaiPoints, _frozen.Value.ToUnixTimeSeconds());
            var template = _host.Read(_ => _host.Game.Game.NewPlayer(LocalGame.StartRank).ToJson());
            await _host.DisposeAsync();
            using (var store = new SqliteAccountStore(Path.Combine(_data.FullName, LocalServerHost.DatabaseName)))
            {
                store.Begin();
                // the first player's standings are the running event's, the second's an earlier one's
                foreach (var (i, eventId) in new[] { (1, running.EventId), (2, running.EventId + 1) })
                {
                    var p = PlayerState.FromJson(template)!;
                    (p.GekitaiEventId, p.GekitaiTerm) = (eventId, 0);
                    p.Gekitai[31] = new PlayerState.GekitaiStanding { Points = 100 * i };
                    var account = store.Register("device-" + i, p, 1_798_000_000);
                    store.KeepPoints(store.AccountId(account)!.Value, SampleGame.StandingsOf(p), 0);
                }
                store.Commit();
            }
            await StartAsync();
            Assert.Equal(100L, (long)Sql($"SELECT points FROM event_points WHERE kind = 'gekitai' AND term = {EventMode.GekitaiKey(running.End, 31)}")!);
            Assert.Equal(200L, (long)Sql("SELECT points FROM event_points WHERE kind = 'gekitai' AND term = 31")!);
            Assert.Equal((running.End, 0L), _host.Read(s => (s.Open(1)!.GekitaiTerm, s.Open(2)!.GekitaiTerm)));
        }
    }
}
