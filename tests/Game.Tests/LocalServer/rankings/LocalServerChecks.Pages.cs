/*
 * Fills the store with more players than a page may hold, then asks each ranking for a range
 * ending at or next to the largest int. The list must stop at EventMode.RankingPage while
 * ranking_cnt still tells the full number.
 */
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// A ranking page holds at most the client's hundred rows, however far the form's end reaches.
public partial class LocalServerChecks
{
    public sealed partial class Rankings : LocalServerChecks
    {
        /// <summary>
        /// With ed at int.MaxValue, ed + 1 no longer fits an int; the last case starts at 2
        /// instead.
        /// </summary>
        public static TheoryData<string, string> WidePages => new()
        {
            { "game/ArenaRankingList.do", $"st=1&ed={int.MaxValue}" },
            { "game/ArenaExRankingList.do", $"st=1&ed={int.MaxValue}" },
            { "game/TouhaRankingList.do", $"st=1&ed={int.MaxValue}&link=0" },
            { "game/RaidRankingList.do", $"st=1&ed={int.MaxValue}&link=0" },
            { "game/RaidRankingList.do", $"st=2&ed={int.MaxValue - 1}&link=0" },
        };

        [Theory]
        [MemberData(nameof(WidePages))]
        public async Task A_ranking_page_asked_to_the_end_of_numbers_holds_a_hundred_rows(string path, string form)
        {
            Assert.Equal(150, _host.Game.FillSamplePlayers(150));
            await NewPlayerAsync("device-1");
            var page = await OkAsync(path, form);
            Assert.True((int)page["ranking_cnt"]! >= 150, page["ranking_cnt"]!.ToString());
            Assert.Equal(EventMode.RankingPage, page["list"]!.AsArray().Count);
        }
    }
}
