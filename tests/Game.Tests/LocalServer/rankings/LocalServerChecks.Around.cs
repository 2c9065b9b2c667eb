using System.Globalization;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The hundred around the player stays within the ranked places: near the end of the ranking it still holds a
// hundred rows, and a player without points gets the first page.
public partial class LocalServerChecks
{
    public sealed partial class Rankings : LocalServerChecks
    {
        private const int AroundRanked = 150;

        // accounts ACC-000001 to ACC-000150 hold 150 down to 1 raid points (place = account), ACC-000151 none
        private async Task RankedFolderAsync()
        {
            _frozen = DateTimeOffset.Parse("2026-12-29T10:00:00+00:00", CultureInfo.InvariantCulture);
            var template = _host.Read(_ => _host.Game.Game.NewPlayer(LocalGame.StartRank).ToJson());
            await _host.DisposeAsync();
            var file = Path.Combine(_data.FullName, LocalServerHost.DatabaseName);
            foreach (var f in new[] { file, file + "-wal", file + "-shm" }) File.Delete(f);
            using (var old = new SqliteAccountStore(file, upTo: 6))
            {
                old.Begin();
                for (var i = 0; i <= AroundRanked; i++)
                {
                    var p = PlayerState.FromJson(template)!;
                    p.RaidPoints = Math.Max(0, AroundRanked - i);
                    old.Register("device-" + (i + 1), p, 1_798_000_000);
                    _installs[$"ACC-{i + 1:D6}"] = "device-" + (i + 1);
                }
                old.Commit();
            }
            await StartAsync();
        }

        [Theory]
        [InlineData(1, 1, 1)]
        [InlineData(75, 75, 25)]
        [InlineData(140, 140, 51)]
        [InlineData(150, 150, 51)]
        [InlineData(151, 0, 1)]
        public async Task The_hundred_around_the_player_is_a_whole_page_within_the_ranked_places(int account, int rank, int firstPlace)
        {
            await RankedFolderAsync();
            await LoginAsync($"ACC-{account:D6}");
            var around = await OkAsync("game/RaidRankingList.do", "st=0&ed=0&link=0");
            var places = around["list"]!.AsArray().Select(x => (int)x!["rk"]!).ToList();
            Assert.Equal(Enumerable.Range(firstPlace, 100), places);
            Assert.Equal((rank, AroundRanked), ((int)around["rank"]!, (int)around["ranking_cnt"]!));
        }
    }
}
