/*
 * Builds a store by hand with chosen points and times, starts the server on it and compares two
 * raid ranking pages with the expected order. The server must be stopped before its database is
 * replaced, and the new store closed before StartAsync opens it.
 */
using System.Globalization;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// Equal event points rank by the earlier time they were reached, then by account; pages and the player's own place
// follow the same order.
public partial class LocalServerChecks
{
    public sealed partial class Rankings : LocalServerChecks
    {
        [Fact]
        public async Task Equal_event_points_rank_by_the_earlier_time_they_were_reached()
        {
            _frozen = DateTimeOffset.Parse("2026-12-29T10:00:00+00:00", CultureInfo.InvariantCulture);
            // Taken while the host still runs, since the accounts below are made from it after the
            // host is disposed.
            var template = _host.Read(_ => _host.Game.Game.NewPlayer(LocalGame.StartRank).ToJson());
            await _host.DisposeAsync();
            var file = Path.Combine(_data.FullName, LocalServerHost.DatabaseName);
            // The -wal and -shm files belong to the old SQLite database and must not be left
            // beside a new one.
            foreach (var f in new[] { file, file + "-wal", file + "-shm" }) File.Delete(f);
            // accounts 1 to 4: 60 points, then 50 points reached at 300, 100 and 200
            var points = new[] { (60, 400L), (50, 300L), (50, 100L), (50, 200L) };
            using (var store = new SqliteAccountStore(file))
            {
                store.Begin();
                for (var i = 0; i < points.Length; i++)
                {
                    var p = PlayerState.FromJson(template)!;
                    p.RaidPoints = points[i].Item1;
                    store.Register("device-" + (i + 1), p, 1_798_000_000);
                    store.KeepPoints(i + 1, SampleGame.StandingsOf(p), points[i].Item2);
                    // Ties the account to its device, for the login by account id below.
                    _installs[$"ACC-{i + 1:D6}"] = "device-" + (i + 1);
                }
                store.Commit();
            }
            await StartAsync();
            await LoginAsync("ACC-000002");
            var page = await OkAsync("game/RaidRankingList.do", "st=1&ed=100&link=0");
            var order = page["list"]!.AsArray().Select(x => ((int)x!["uid"]! - (int)LocalGame.UserIdBase, (int)x["rk"]!)).ToList();
            // Account 1 leads with 60; the three at 50 follow by time: 3 at 100, 4 at 200, 2 at
            // 300.
            Assert.Equal([(1, 1), (3, 2), (4, 3), (2, 4)], order);
            Assert.Equal(4, (int)page["rank"]!);
            var around = await OkAsync("game/RaidRankingList.do", "st=0&ed=0&link=0");
            Assert.Equal(order, around["list"]!.AsArray().Select(x => ((int)x!["uid"]! - (int)LocalGame.UserIdBase, (int)x["rk"]!)).ToList());
        }
    }
}
