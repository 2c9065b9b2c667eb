/*
 * Checks that the command line's sample player count is refused outside its range, and that 250 of
 * them put in a fresh store come back through the ranking's pages without gap or repeat.
 */
using Lumora.LocalServer;

namespace Lumora.Tests.LocalServer;

// Sample players fill a fresh store with points the ranking pages: pages are disjoint and together hold every place
// once, best first.
public partial class LocalServerChecks
{
    public sealed partial class Accounts : LocalServerChecks
    {
        [Theory]
        [InlineData("250", 250, null)]
        [InlineData("0", 0, null)]
        [InlineData("-1", 0, "--sample-players needs a count")]
        [InlineData("many", 0, "--sample-players needs a count")]
        [InlineData("100001", 0, "--sample-players needs a count")]
        public void The_sample_player_count_is_read_from_the_command_line(string value, int count, string? error)
        {
            // A refused value leaves its message in e, and its row compares no count.
            var s = LocalServerSettings.Parse(["--sample-players", value], out var e);
            if (error is null) Assert.Equal((count, (string?)null), (s!.SamplePlayers, e));
            else Assert.StartsWith(error, e);
        }

        [Fact]
        public async Task Sample_players_fill_a_fresh_store_once_and_their_pages_hold_every_place_once()
        {
            Assert.Equal(250, _host.Game.FillSamplePlayers(250));
            // The second fill adds nobody and returns 0, since the store is no longer fresh.
            Assert.Equal(0, _host.Game.FillSamplePlayers(250));
            // The asking account has just registered: its rank is 0 and ranking_cnt stays 250.
            await NewPlayerAsync("device-a");
            var rows = new List<(int Place, int Points, int Uid)>();
            // The last page asks past the end, so the rows are 100, 100 and 50.
            foreach (var (st, ed) in new[] { (1, 100), (101, 200), (201, 300) })
            {
                var page = await OkAsync("game/TouhaRankingList.do", $"st={st}&ed={ed}&link=0");
                Assert.Equal((250, 0), ((int)page["ranking_cnt"]!, (int)page["rank"]!));
                rows.AddRange(page["list"]!.AsArray().Select(x => ((int)x!["rk"]!, (int)x["pt"]!, (int)x["uid"]!)));
            }
            Assert.Equal(Enumerable.Range(1, 250), rows.Select(r => r.Place));
            Assert.Equal(250, rows.Select(r => r.Uid).Distinct().Count());
            // Values are compared, so players of equal points may stand in either order.
            Assert.Equal(rows.Select(r => r.Points).OrderDescending(), rows.Select(r => r.Points));
        }
    }
}
