using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.TestServer;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// Raid bosses shared between accounts, kept over a restart.
public partial class LocalServerChecks
{
    private int? _raidLimit;

    public sealed partial class Battles : LocalServerChecks
    {
        [Theory]
        [InlineData("20", 20, null)]
        [InlineData("0", 0, "--raid-limit needs seconds")]
        [InlineData("3601", 0, "--raid-limit needs seconds")]
        [InlineData("soon", 0, "--raid-limit needs seconds")]
        public async Task A_raid_time_limit_from_the_command_line_is_the_one_a_raid_battle_gets(string value, int limit, string? error)
        {
            if (Option("--raid-limit", value, error) is not { } s) return;
            Assert.Equal(limit, s.RaidLimit);
            await RestartWithNewPlayerAsync(() => _raidLimit = s.RaidLimit);
            var list = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!;
            var bid = (long)list["raid_list"]![0]!["boss_id"]!;
            // the attack buttons name the same time
            Assert.All(list["raid_info"]!["atk_info"]!.AsArray(), a => Assert.Equal(limit, (int)a!["time"]!));
            Assert.Equal(limit, (int)(await OkAsync("game/RaidPlay.do", $"bid={bid}&use=1&uid=0&pt=1"))["limit_time"]!);
        }

        [Fact]
        public void Two_attackers_fell_one_boss_each_claims_once_and_a_reopened_store_keeps_it()
        {
            var file = Path.Combine(_data.FullName, "raid.db");
            long boss;
            using (var store = new SqliteAccountStore(file))
            {
                store.Begin();
                store.Register("device-a", new PlayerState(), 1_798_000_000);
                store.Register("device-b", new PlayerState(), 1_798_000_000);
                boss = store.AddRaidBoss(1, 1, 10, 1000, 1_798_000_000, 1_798_003_600);
                store.AddRaidDamage(boss, 1, 600, 1_798_000_010);
                store.AddRaidDamage(boss, 2, -1, 1_798_000_015);
                Assert.Equal((400L, 0L), store.RaidBossState(boss));
                store.AddRaidDamage(boss, 2, 1200, 1_798_000_020);
                // a hit on the fallen boss (another's came first, beside it) counts for nothing
                store.AddRaidDamage(boss, 1, 50, 1_798_000_025);
                Assert.Equal(600, store.RaidBosses(0, boss).Single().Attackers.Single(x => x.UserId == 1).Damage);
                Assert.True(store.ClaimRaidRewards(boss, 1));
                Assert.False(store.ClaimRaidRewards(boss, 1));
                store.Commit();
            }
            using (var again = new SqliteAccountStore(file))
            {
                Assert.Equal((0L, 1_798_000_020L), again.RaidBossState(boss));
                Assert.Null(again.RaidBossState(boss + 1));
                again.Begin();
                Assert.False(again.ClaimRaidRewards(boss, 1));
                Assert.True(again.ClaimRaidRewards(boss, 2));
                again.Commit();
            }
        }

        private async Task<JsonObject?> RaidRowAsync(long bid) =>
            (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]?.AsArray().FirstOrDefault(b => (long)b!["boss_id"]! == bid)?.AsObject();

        // a called player whose session stood open meanwhile reads the hit its caller dealt on its next list, with no new login
        [Fact]
        public async Task A_called_player_s_open_session_lists_the_sample_boss_with_the_hit_its_caller_dealt()
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-b");
            var b = _cookie;
            const long userB = LocalGame.UserIdBase + 1;
            const long bid = 7000000001;
            async Task<JsonObject> RowOf(string cookie) => (await PostAsync("game/QuestList.do", "tab=1&t_id=0", cookie: cookie)).Body!["raid_list"]!
                .AsArray().Select(x => x!.AsObject()).Single(x => (long)x["boss_id"]! == bid);
            var full = (int)(await RowOf(b))["boss_param"]!["hp_max"]!;
            Assert.Equal(full, (int)(await RowOf(b))["boss_param"]!["hp"]!);
            await NewPlayerAsync("device-a");
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={bid}&use=1&uid=0&pt=1"));
            Assert.Equal(0, await ResAsync("game/RaidLose.do", $"bid={bid}&damage=629"));
            Assert.Equal(0, await ResAsync("game/RaidCall.do", $"fid={userB}&cnt=1"));
            var left = (long)Sql($"SELECT hp_left FROM raid_bosses WHERE id = {bid}")!;
            Assert.Equal(full - 629, left);
            var seen = await RowOf(b);
            Assert.Equal(left, (int)seen["boss_param"]!["hp"]!);
            Assert.Contains(seen["attacker"]!.AsArray(), x => (long)x!["uid"]! == userB && (int)x["damage"]! == -1);
        }

        private async Task<int> PresentsAsync() => (await PostAsync("game/PresentList.do", "")).Body!["list"]!.AsArray().Count;

        // the finder's lost battle did some damage or none: either way the fallen boss stays on its list for its record
        [Theory]
        [InlineData(100)]
        [InlineData(0)]
        public async Task A_boss_found_by_a_clear_is_called_for_felled_by_the_called_player_and_each_collects_once_over_a_restart(int finderDamage)
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-b");
            await NewPlayerAsync("device-a");
            const long userB = LocalGame.UserIdBase + 1;
            var quest = (int)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["list"]![0]!["qid"]!;
            Assert.Equal(0, await ResAsync("game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0"));
            var clear = (await PostAsync("game/QuestResult.do", $"qid={quest}&pt=1&rslt=1&dead=1&time=30")).Body!;
            Assert.Equal(RaidMode.RaidFoundLevel, (int)clear["raid_lv"]!);
            Assert.True((int)clear["raid_unit_id"]! > 0);
            var found = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]!.AsArray()
                .Select(b => b!.AsObject()).Single(b => (int)b["boss_param"]!["lv"]! == RaidMode.RaidFoundLevel);
            var bid = (long)found["boss_id"]!;
            Assert.Equal(1, (int)found["own"]!);

            // A loses to it and calls B twice: one row, a help count of two; B is listed, A who attacked is not
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={bid}&use=1&uid=0&pt=1"));
            Assert.Equal(0, await ResAsync("game/RaidLose.do", $"bid={bid}&damage={finderDamage}"));
            Assert.Contains((await PostAsync("game/UserHelpRaidCallEveryone.do", "")).Body!["helper_list"]!.AsArray(), u => (long)u!["user_id"]! == userB);
            Assert.Equal(0, await ResAsync("game/RaidCall.do", $"fid={userB}&cnt=1"));
            Assert.Equal(0, await ResAsync("game/RaidCall.do", $"fid={userB}&cnt=2"));
            Assert.Equal(1L, (long)Sql($"SELECT COUNT(*) FROM raid_help WHERE boss_id = {bid}")!);
            // the lost battle's result ends it after the help call, once
            Assert.Equal(0, await ResAsync("game/RaidResult.do", $"rslt=0&bid={bid}&damage=0&prize=0&pt=1&con=0&time=90"));
            Assert.Equal(QuestMode.ResNoStart, await ResAsync("game/RaidResult.do", $"rslt=0&bid={bid}&damage=0&prize=0&pt=1&con=0&time=90"));

            // B's list shows A's boss, which B fells; B's header is its own: no defeats, no coins yet
            await LoginAsync("ACC-000001");
            var header = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_info"]!;
            Assert.Equal((0, 0), ((int)header["raid_defeate_cnt"]!, (int)header["raid_chip_cnt"]!));
            var seen = (await RaidRowAsync(bid))!;
            Assert.Equal((0, 2), ((int)seen["own"]!, (int)seen["help_count"]!));
            Assert.Contains(seen["attacker"]!.AsArray(), a => (long)a!["uid"]! == userB && (int)a["damage"]! == -1);
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={bid}&use=1&uid=0&pt=1"));
            var won = (await PostAsync("game/RaidResult.do", $"rslt=1&bid={bid}&damage=900&prize=7&pt=1&con=0&time=95")).Body!;
            Assert.Equal(1, (int)won["raid_list"]![0]!["smashed"]!);
            var presents = await PresentsAsync();
            var first = (await PostAsync("game/RaidRecord.do", $"bid={bid}")).Body!;
            var prizes = first["reward"]!.AsArray().Count(p => (int)p!["prize_type"]! != 0);
            Assert.True(prizes > 0);
            // the helper found nothing: no discovery, in coins or in points; it dealt the most, so the best fighter's share is its
            Assert.Equal((0, 0), ((int)first["coin"]!["discover"]!, (int)first["pt"]!["discover"]!));
            var pt = first["pt"]!;
            Assert.Equal(EconomyTable.Int("raid.points.mvp"), (int)pt["mvp"]!);
            // B's first boss: its raid total is the sum of the rows, what the battle and the claim credited
            Assert.Equal((long)pt["attack"]! + (int)pt["mvp"]!, (long)pt["usr_total"]!);
            Assert.Equal((long)pt["usr_total"]!, (int)(await OkAsync("game/RaidRankingRewardInfo.do", ""))["pt"]!);
            // the header the map refreshes from after the record: the player's figures, this defeat counted, the term kept
            var after = first["raid_info"]!;
            Assert.Equal((1, EconomyTable.Int("raid.step_reward.defeats"), (int)pt["usr_total"]!), ((int)after["raid_defeate_cnt"]!, (int)after["raid_defeate_next"]!, (int)after["raid_pt"]!));
            Assert.True((long)after["raid_st"]! > 0 && (long)after["raid_en"]! > (long)after["raid_st"]!);
            // the record's coins reach the exchange and the defeat counts, in the header and the raid event's answer
            var coins = first["coin"]!.AsObject().Where(c => c.Key != "usr_total").Sum(c => (int)c.Value!);
            header = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_info"]!;
            Assert.Equal((1, coins, (int)first["pt"]!["usr_total"]!), ((int)header["raid_defeate_cnt"]!, (int)header["raid_chip_cnt"]!, (int)header["raid_pt"]!));
            Assert.Equal(coins, (int)(await OkAsync("game/RaidEvent.do", ""))["raid_chip_cnt"]!);
            // a plain boss: no rare list, so no rare presentation
            Assert.Null(first["reward_rare"]);
            // a fellow attacker that hit it is offered as a friend
            Assert.Equal(finderDamage > 0, first["not_friend"]!.AsArray().Any(u => (long)u!["uid"]! == LocalGame.UserIdBase + 2));
            Assert.Equal(presents + prizes, await PresentsAsync());
            var again = (await PostAsync("game/RaidRecord.do", $"bid={bid}")).Body!;
            Assert.Empty(again["reward"]!.AsArray());
            Assert.Null(again["reward_rare"]);
            Assert.Equal(first["pt"]!.ToJsonString(), again["pt"]!.ToJsonString());
            Assert.Equal(presents + prizes, await PresentsAsync());
            Assert.Null(await RaidRowAsync(bid));

            // after a restart A still has its rewards to take, once; its help calls for the fallen boss are refused
            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000002");
            Assert.NotNull(await RaidRowAsync(bid));
            var finder = (await PostAsync("game/RaidRecord.do", $"bid={bid}")).Body!;
            Assert.Equal(prizes, finder["reward"]!.AsArray().Count(p => (int)p!["prize_type"]! != 0));
            Assert.True((int)finder["coin"]!["discover"]! > 0);
            Assert.Equal((EconomyTable.Int("raid.points.discover"), 0), ((int)finder["pt"]!["discover"]!, (int)finder["pt"]!["mvp"]!));
            Assert.Empty((await PostAsync("game/RaidRecord.do", $"bid={bid}")).Body!["reward"]!.AsArray());
            Assert.Null(await RaidRowAsync(bid));
            Assert.Equal(RaidMode.ResRaidFinished, await ResAsync("game/RaidCall.do", "cnt=3"));
        }

        // the term's sample bosses were found by no account: none names the first asker, nor pays it their discovery
        [Fact]
        public async Task The_sample_bosses_name_no_finder_on_any_account()
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-a");
            var first = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]!.AsArray();
            await NewPlayerAsync("device-b");
            Assert.Equal(0, await ResAsync("game/UserRename.do", "name=Second"));
            var rows = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]!.AsArray();
            Assert.Equal(first.Count, rows.Count);
            Assert.True(rows.Count >= 2);
            Assert.All(rows, b => Assert.Equal((0, "", 0L), ((int)b!["own"]!, (string?)b["discoverer_name"], (long)b["discoverer"]!)));
        }

        // a server left running past a raid term's end: the next term lists the events file's bosses again, whole and
        // hit by no one, and they take attacks (the last term's rows stood in their place, so none was listed); a
        // battle begun on the last term's boss hits not the one now under its id
        [Fact]
        public async Task The_sample_bosses_stand_again_whole_in_the_next_raid_term()
        {
            _frozen = DateTimeOffset.Parse("2027-02-01T03:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
            await NewPlayerAsync("device-a");
            var file = ContentSchema.Read("events.json")["raid"]!["bosses"]!.AsArray()
                .Select(b => $"{(long)b!["boss_id"]!}:{(long)b["hp"]!}/{(long)b["hp"]!} hit by 0").Order().ToList();
            async Task<List<string>> ListedAsync() => (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]!.AsArray()
                .Select(b => $"{(long)b!["boss_id"]!}:{(long)b["boss_param"]!["hp"]!}/{(long)b["boss_param"]!["hp_max"]!} hit by {b["attacker"]!.AsArray().Count}")
                .Order().ToList();
            Assert.Equal(file, await ListedAsync());
            var bid = (long)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]![0]!["boss_id"]!;
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={bid}&use=1&uid=0&pt=1"));
            Assert.Equal(0, await ResAsync("game/RaidResult.do", $"rslt=0&bid={bid}&damage=300&prize=0&pt=1&con=0&time=90"));
            Assert.NotEqual(file, await ListedAsync());
            // begun a minute before the term's end, its result told an hour into the next term (within a start's life)
            var end = Ledger.TermEnd("raid", _frozen!.Value.ToUnixTimeSeconds());
            _frozen = DateTimeOffset.FromUnixTimeSeconds(end - 60);
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={bid}&use=1&uid=0&pt=1"));

            _frozen = DateTimeOffset.FromUnixTimeSeconds(end + 3600);
            Assert.Equal(file, await ListedAsync());
            Assert.Equal(RaidMode.ResRaidEscaped, await ResAsync("game/RaidLose.do", $"bid={bid}&damage=300"));
            Assert.Equal(RaidMode.ResRaidEscaped, await ResAsync("game/RaidResult.do", $"rslt=0&bid={bid}&damage=300&prize=0&pt=1&con=0&time=90"));
            Assert.Equal(file, await ListedAsync());
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={bid}&use=1&uid=0&pt=1"));
            Assert.Equal(0, await ResAsync("game/RaidResult.do", $"rslt=0&bid={bid}&damage=300&prize=0&pt=1&con=0&time=90"));
            Assert.NotEqual(file, await ListedAsync());
        }

        [Fact]
        public async Task Quest_clears_find_a_boss_on_the_first_of_a_Japan_day_and_every_third_after()
        {
            // 10:00 in Japan: the day runs on well past the clears
            _frozen = DateTimeOffset.Parse("2026-12-29T01:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
            await NewPlayerAsync("device-a");
            var quest = (int)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["list"]![0]!["qid"]!;
            async Task<int> ClearAsync()
            {
                Assert.Equal(0, await ResAsync("game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0"));
                return (int?)(await PostAsync("game/QuestResult.do", $"qid={quest}&pt=1&rslt=1&dead=1&time=30")).Body!["raid_lv"] ?? 0;
            }
            var found = new List<int>();
            for (var i = 0; i < 5; i++) found.Add(await ClearAsync());
            _frozen += TimeSpan.FromDays(1);
            found.Add(await ClearAsync());
            var lv = RaidMode.RaidFoundLevel;
            Assert.Equal([lv, 0, 0, lv, 0, lv], found);
            Assert.Equal(3L, (long)Sql($"SELECT COUNT(*) FROM raid_bosses WHERE level = {lv}")!);
        }

        // as the client sends them: the loss carries the damage, the result after the help call sends 0
        [Fact]
        public async Task A_lost_battle_told_before_its_result_counts_its_damage_and_both_attackers_are_ranked_in_order()
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-b");
            await NewPlayerAsync("device-a");
            const long userB = LocalGame.UserIdBase + 1, userA = LocalGame.UserIdBase + 2;
            var bid = (long)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]![0]!["boss_id"]!;
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={bid}&use=1&uid=0&pt=1"));
            Assert.Equal(0, await ResAsync("game/RaidLose.do", $"bid={bid}&damage=300"));
            Assert.Equal(0, await ResAsync("game/RaidCall.do", $"fid={userB}&cnt=1"));
            Assert.Equal(0, await ResAsync("game/RaidResult.do", $"rslt=0&bid={bid}&damage=0&prize=0&pt=1&con=0&time=90"));
            Assert.Equal(30, (int)(await OkAsync("game/RaidRankingRewardInfo.do", ""))["pt"]!);

            // a full attack: one battle of it can take what the boss has left
            await LoginAsync("ACC-000001");
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={bid}&use={EconomyTable.RaidAttackBp(2)}&uid=0&pt=1"));
            Assert.Equal(0, await ResAsync("game/RaidResult.do", $"rslt=1&bid={bid}&damage=900&prize=0&pt=1&con=0&time=95"));
            string Rows(JsonObject o) => string.Join(" ", o["list"]!.AsArray().Select(x => $"{(long)x!["uid"]!}:{(int)x["rk"]!}:{(int)x["pt"]!}"));
            var seenByB = await OkAsync("game/RaidRankingList.do", "st=0&ed=0");
            Assert.Equal((1, 2), ((int)seenByB["rank"]!, (int)seenByB["ranking_cnt"]!));
            // the won battle felled what was left, 59,700 of its 60,000: a tenth of each one's kept damage
            Assert.Equal($"{userB}:1:5970 {userA}:2:30", Rows(seenByB));

            await LoginAsync("ACC-000002");
            var seenByA = await OkAsync("game/RaidRankingList.do", "st=0&ed=0");
            Assert.Equal((2, 2), ((int)seenByA["rank"]!, (int)seenByA["ranking_cnt"]!));
            Assert.Equal(Rows(seenByB), Rows(seenByA));
            Assert.Equal(Rows(seenByB), Rows(await OkAsync("game/RaidRankingList.do", "st=1&ed=100")));
        }
    }
}

public partial class LocalServerChecks
{
    public sealed partial class Battles : LocalServerChecks
    {
        [Fact]
        public async Task A_past_raid_term_s_bosses_go_with_their_rows_and_the_next_term_s_sample_bosses_stand_again_at_full_life()
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-a");
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={BigBoss}&use=1&uid=0&pt=1"));
            Assert.Equal(0, await ResAsync("game/RaidLose.do", $"bid={BigBoss}&damage=2000"));
            Assert.Equal(1L, (long)Sql($"SELECT COUNT(*) FROM raid_attacks WHERE boss_id = {BigBoss}")!);
            Assert.Equal(58000, (int)(await RaidRowAsync(BigBoss))!["boss_param"]!["hp"]!);

            // a raid term later the server starts again: the old term's rows are gone, its sample bosses come anew
            await _host.DisposeAsync();
            _frozen += TimeSpan.FromDays(8);
            await StartAsync();
            Assert.Equal(0L, (long)Sql("SELECT COUNT(*) FROM raid_attacks")!);
            await LoginAsync("ACC-000001");
            Assert.Equal(60000, (int)(await RaidRowAsync(BigBoss))!["boss_param"]!["hp"]!);
            Assert.Equal(2L, (long)Sql("SELECT COUNT(*) FROM raid_bosses")!);
        }

        [Fact]
        public void A_domination_base_keeps_its_newest_clears_of_its_term_alone()
        {
            using var store = new SqliteAccountStore(Path.Combine(_data.FullName, "clears.db"));
            store.Begin();
            store.Register("device-a", new PlayerState(), 1_798_000_000);
            for (var i = 0; i < SqliteAccountStore.DominationClearsKept + 10; i++) store.AddDominationClear(1, false, 3, 71004, 1_798_000_000 + i, "team " + i);
            Assert.Equal(DominationMode.DominationClearTeamsShown, store.DominationClears(false, 3, 71004, DominationMode.DominationClearTeamsShown).Count);
            Assert.Equal("team 59", store.DominationClears(false, 3, 71004, 1).Single());
            Assert.Equal(SqliteAccountStore.DominationClearsKept, store.DominationClears(false, 3, 71004, 1000).Count);
            // another base and the arena chain keep their own; the next term's first clear ends the last term's
            store.AddDominationClear(1, true, 3, 71004, 1_798_000_100, "arena team");
            store.AddDominationClear(1, false, 4, 71004, 1_798_000_200, "next term");
            Assert.Empty(store.DominationClears(false, 3, 71004, 1000));
            Assert.Single(store.DominationClears(true, 3, 71004, 1000));
            store.Commit();
        }
    }
}
