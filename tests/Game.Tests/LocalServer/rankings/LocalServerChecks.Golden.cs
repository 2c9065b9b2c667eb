using System.Globalization;
using System.Security.Cryptography;
using Lumora.LocalServer;

namespace Lumora.Tests.LocalServer;

// The ranking pages of a seeded store (ties among them, a player held by the call among the ranked) are answered
// byte for byte as they were before their counts were kept between calls, and a kept count moves with the first
// points committed after it.
public partial class LocalServerChecks
{
    public sealed partial class Rankings : LocalServerChecks
    {
        [Fact]
        public async Task A_seeded_stores_ranking_pages_are_answered_byte_for_byte_as_before()
        {
            _frozen = DateTimeOffset.Parse("2027-02-01T03:00:00+00:00", CultureInfo.InvariantCulture);
            Assert.Equal(300, _host.Game.FillSamplePlayers(300));
            const string sample = "ACC-000150";
            _installs[sample] = _host.Game.Read(s => s.InstallIdOf(150))!;
            var answers = new List<byte>();
            foreach (var account in new[] { await NewPlayerAsync("device-1"), sample })
            {
                await LoginAsync(account);
                foreach (var (path, form) in new[]
                         {
                             ("game/RaidRankingList.do", "st=1&ed=100&link=0"), ("game/RaidRankingList.do", "st=101&ed=250&link=0"),
                             ("game/RaidRankingList.do", "st=0&ed=0&link=0"), ("game/TouhaRankingList.do", "st=1&ed=100&link=0"),
                             ("game/TouhaRankingList.do", "st=0&ed=0&link=0"),
                         })
                {
                    var answer = await PostAsync(path, form);
                    Assert.Equal(0, (int)answer.Body!["res"]!);
                    answers.AddRange(await answer.Message.Content.ReadAsByteArrayAsync());
                }
            }
            Assert.Equal("06941D1186175A584A201AC8DA8B0CE94DDDE39DADC84F00B779213C6E1AA7AD", Convert.ToHexString(SHA256.HashData([.. answers])));
        }

        [Fact]
        public async Task A_ranking_count_kept_between_calls_moves_once_another_players_points_are_committed()
        {
            _frozen = DateTimeOffset.UtcNow;
            Assert.Equal(20, _host.Game.FillSamplePlayers(20));
            var reader = await NewPlayerAsync("device-a");
            Assert.Equal(20, (int)(await OkAsync("game/RaidRankingList.do", "st=1&ed=100&link=0"))["ranking_cnt"]!);
            await NewPlayerAsync("device-b");
            var bid = (long)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]![0]!["boss_id"]!;
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={bid}&use=1&uid=0&pt=1"));
            Assert.Equal(0, await ResAsync("game/RaidLose.do", $"bid={bid}&damage=300"));
            await LoginAsync(reader);
            var page = await OkAsync("game/RaidRankingList.do", "st=1&ed=100&link=0");
            Assert.Equal(21, (int)page["ranking_cnt"]!);
            Assert.Contains(page["list"]!.AsArray(), r => (long)r!["uid"]! == LocalGame.UserIdBase + 22);
        }

        // the arena ranks every account: its count moves with a registration, which commits no points
        [Fact]
        public async Task The_arena_ranking_counts_an_account_registered_after_its_last_page()
        {
            var reader = await NewPlayerAsync("device-a");
            var before = (int)(await OkAsync("game/ArenaRankingList.do", "st=1&ed=100"))["ranking_cnt"]!;
            await NewPlayerAsync("device-b");
            await LoginAsync(reader);
            Assert.Equal(before + 1, (int)(await OkAsync("game/ArenaRankingList.do", "st=1&ed=100"))["ranking_cnt"]!);
        }
    }
}
