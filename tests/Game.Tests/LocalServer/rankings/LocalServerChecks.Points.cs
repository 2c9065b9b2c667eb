using System.Globalization;
using Lumora.LocalServer;
using Lumora.TestServer;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The rankings page the points table: a folder from before it gets its rows from the kept players, and a page reads
// only its own players (an unreadable one elsewhere in the store does not touch it).
public partial class LocalServerChecks
{
    public sealed partial class Rankings : LocalServerChecks
    {
        // raid points of the accounts ACC-000001 to ACC-000008 (the first three with arena points too); the ninth is
        // unreadable or has no points
        private static readonly int[] RaidFixture = [30, 70, 50, 70, 10, 90, 50, 20];

        // a folder of the sixth schema, its players made as the server makes new ones
        private async Task<long> OldFolderWithPointsAsync(bool unreadableNinth)
        {
            _frozen = DateTimeOffset.Parse("2026-12-29T10:00:00+00:00", CultureInfo.InvariantCulture);
            var week = ArenaMode.ArenaWeekEnd(_frozen.Value.ToUnixTimeSeconds());
            var template = _host.Read(_ => _host.Game.Game.NewPlayer(LocalGame.StartRank).ToJson());
            await _host.DisposeAsync();
            var file = Path.Combine(_data.FullName, LocalServerHost.DatabaseName);
            foreach (var f in new[] { file, file + "-wal", file + "-shm" }) File.Delete(f);
            using var old = new SqliteAccountStore(file, upTo: 6);
            old.Begin();
            for (var i = 0; i < RaidFixture.Length + 1; i++)
            {
                var p = PlayerState.FromJson(template)!;
                p.Name = "Pilot " + (i + 1);
                p.RaidPoints = i < RaidFixture.Length ? RaidFixture[i] : 0;
                (p.Arena.WeekEnd, p.Arena.WinPt) = (week, i < 3 ? 150 - 50 * i : 0); // 150, 100, 50
                old.Register("device-" + (i + 1), p, 1_798_000_000);
                _installs[$"ACC-{i + 1:D6}"] = "device-" + (i + 1);
            }
            if (unreadableNinth) old.Save(9, "{\"Name\":");
            old.Commit();
            return week;
        }

        [Fact]
        public async Task An_old_folder_s_points_move_into_the_points_table_and_a_raid_page_reads_only_its_players()
        {
            var week = await OldFolderWithPointsAsync(unreadableNinth: true);
            await StartAsync();
            // kept before the events had terms: they count for the running raid term
            Assert.Equal(8, _host.Read(s => s.PointsCount(SampleGame.RaidPoints, RaidTermAt(_frozen!.Value), false)));
            Assert.Equal(0, _host.Read(s => s.PointsCount(SampleGame.RaidPoints, 0, false)));
            Assert.Equal(3, _host.Read(s => s.PointsCount(SampleGame.ArenaPoints, week, false)));

            await LoginAsync("ACC-000003");
            // best first, ties by account: 6 (90), 2 and 4 (70), 3 and 7 (50), 1 (30), 8 (20), 5 (10)
            var page = await OkAsync("game/RaidRankingList.do", "st=3&ed=6&link=0");
            Assert.Equal(
                [(4, 70, 3), (3, 50, 4), (7, 50, 5), (1, 30, 6)],
                page["list"]!.AsArray().Select(x => ((int)x!["uid"]! - (int)LocalGame.UserIdBase, (int)x["pt"]!, (int)x["rk"]!)));
            Assert.Equal((8, 4), ((int)page["ranking_cnt"]!, (int)page["rank"]!));
            // the quest list's raid header gives the same place
            Assert.Equal(4, (int)(await OkAsync("game/QuestList.do", "tab=1&t_id=0"))["raid_info"]!["raid_rank"]!);
            Assert.Equal("Pilot 4", (string)page["list"]![0]!["name"]!);
            // the row's leader is the player's first unit card, read without opening the player
            var leader = _host.Read(s => s.Open(4)!.Cards.First(c => (int)c["type"]! == 0));
            Assert.Equal(((int)leader["bid"]!, (long)leader["uniq_id"]!, (int)leader["lv"]!),
                ((int)page["list"]![0]!["l_bid"]!, (long)page["list"]![0]!["l_uid"]!, (int)page["list"]![0]!["l_lv"]!));
            // the hundred around the player: all eight, the unreadable account not among them nor read
            var around = await OkAsync("game/RaidRankingList.do", "st=0&ed=0&link=0");
            Assert.Equal(8, around["list"]!.AsArray().Count);
            // the defeat event's top counts its entries from the table too
            Assert.Equal(0, (int)(await OkAsync("game/GekitaiEvent.do", ""))["detail_list"]![0]!["detail_user"]!["entry_num"]!);
            lock (_log) Assert.DoesNotContain(_log, l => l.Contains(LocalGame.ResUnreadablePlayer.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }

        [Fact]
        public async Task The_arena_ranking_counts_every_account_and_a_fight_moves_the_caller_s_row()
        {
            var week = await OldFolderWithPointsAsync(unreadableNinth: false);
            await StartAsync();
            Assert.Equal("ACC-000010", await NewPlayerAsync("device-a"));
            // the sample rows 400, 120, 100, 80 and the accounts' 150, 100, 50; then every account at 0 by id
            var top = await AnswerAsync("game/ArenaRankingList.do", "st=1&ed=9");
            Assert.Equal(
                [(400, 1), (150, 2), (120, 3), (100, 4), (100, 5), (80, 6), (50, 7), (0, 8)],
                top["list"]!.AsArray().Select(x => ((int)x!["pt"]!, (int)x["rk"]!)));
            Assert.Equal((int)LocalGame.UserIdBase + 1, (int)top["list"]![1]!["uid"]!);
            Assert.Equal(4 + 10, (int)top["ranking_cnt"]!);
            Assert.Equal(14, (int)(await AnswerAsync("game/ArenaTop.do", ""))["ranking"]!); // the last of the accounts at 0

            var opponents = await OpponentsAsync("re=0&re_cp=0");
            await PlayAsync(opponents[0]);
            var place = (int)(await AnswerAsync("game/ArenaTop.do", ""))["ranking"]!;
            Assert.Equal(EconomyTable.Int("arena.win_points"), _host.Read(s => s.BestPoints(SampleGame.ArenaPoints, week, false, 0, 10)).Single(x => x.AccountId == 10).Points);
            var row = (await AnswerAsync("game/ArenaRankingList.do", $"st={place}&ed={place + 1}"))["list"]!.AsArray().Single()!;
            Assert.Equal(((int)LocalGame.UserIdBase + 10, EconomyTable.Int("arena.win_points")), ((int)row["uid"]!, (int)row["pt"]!));
        }

        // the end of the raid term running at an instant, the term its points are kept under
        private long RaidTermAt(DateTimeOffset t) => _host.Game.Game.EventMode.Calendar!.Current(SampleGame.RaidPoints, t.ToUnixTimeSeconds()).End;

        [Fact]
        public async Task A_raid_term_s_points_leave_the_ranking_when_the_next_term_starts_and_stay_kept_under_their_term()
        {
            await OldFolderWithPointsAsync(unreadableNinth: false);
            await StartAsync();
            var first = RaidTermAt(_frozen!.Value);
            await LoginAsync("ACC-000006");
            Assert.Equal((1, 8), await RaidStandingAsync());
            Assert.Equal(90, (int)(await OkAsync("game/RaidRankingRewardInfo.do", ""))["pt"]!);

            // the next term: nobody has points in it yet, the player's 90 are the last term's
            _frozen = DateTimeOffset.FromUnixTimeSeconds(first);
            await LoginAsync("ACC-000006");
            Assert.Equal((0, 0), await RaidStandingAsync());
            Assert.Equal(0, (int)(await OkAsync("game/RaidRankingRewardInfo.do", ""))["pt"]!);
            Assert.Equal(8, _host.Read(s => s.PointsCount(SampleGame.RaidPoints, first, false)));
            Assert.Equal((90, first), _host.Read(s => s.Open(6) is { } p ? (p.LastRaidPoints, p.LastRaidTerm) : (0, 0L)));
            Assert.Empty((await OkAsync("game/RaidRankingList.do", "st=1&ed=100&link=0"))["list"]!.AsArray());
        }

        private async Task<(int Rank, int Count)> RaidStandingAsync()
        {
            var page = await OkAsync("game/RaidRankingList.do", "st=0&ed=0&link=0");
            return ((int)page["rank"]!, (int)page["ranking_cnt"]!);
        }
    }
}
