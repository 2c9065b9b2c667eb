using System.Text.Json.Nodes;
using Lumora.LocalServer;

namespace Lumora.Tests.LocalServer;

// A player kept decoded between calls answers as its tables do, whoever wrote them last: its own calls, a write from
// outside a call, another account's call, a refused call, a restart.
public partial class LocalServerChecks
{
    public sealed partial class Storage : LocalServerChecks
    {
        private async Task<string> HomeNameAsync(string cookie) => (string)(await PostAsync("game/Home.do", "", cookie: cookie)).Body!["user"]!["name"]!;

        private async Task<long[]> OffersAsync(string cookie) =>
            (await PostAsync("game/FriendOffered.do", "", cookie: cookie)).Body!["list"]!.AsArray().Select(f => (long)f!["user_id"]!).ToArray();

        [Fact]
        public async Task A_player_kept_between_calls_answers_as_its_tables_after_every_kind_of_write()
        {
            var b = await NewPlayerAsync("device-b");
            var cookieB = _cookie;
            await NewPlayerAsync("device-a");
            var cookieA = _cookie;
            Assert.Equal(LocalGame.NewName, await HomeNameAsync(cookieB));
            Assert.Empty(await OffersAsync(cookieB));
            Assert.True(_host.Store.Players!.Count > 0);

            // its own call
            _cookie = cookieB;
            Assert.Equal(0, await ResAsync("game/UserRename.do", "name=Kept"));
            Assert.Equal("Kept", await HomeNameAsync(cookieB));
            // a refused call changes nothing, in the tables or in the player kept
            Assert.NotEqual(0, await ResAsync("game/UserRename.do", ""));
            Assert.Equal("Kept", await HomeNameAsync(cookieB));
            // a write from outside a call
            _host.Read(s =>
            {
                var id = s.AccountId(b)!.Value;
                var p = s.Load(id)!.Value.Player;
                p.Name = "Written";
                return s.Keep(id, p);
            });
            Assert.Equal("Written", await HomeNameAsync(cookieB));
            // another account's call writes this one's requests
            _cookie = cookieA;
            Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + (LocalGame.UserIdBase + 1)));
            Assert.Equal(new[] { LocalGame.UserIdBase + 2 }, await OffersAsync(cookieB));

            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync(b);
            Assert.Equal("Written", await HomeNameAsync(_cookie));
            Assert.Equal(new[] { LocalGame.UserIdBase + 2 }, await OffersAsync(_cookie));
        }

        // the home's party units, by unique id: their values as the cards hold them
        private async Task<Dictionary<long, JsonObject>> PartyUnitsAsync() =>
            (await PostAsync("game/Home.do", "")).Body!["party"]![0]!["unit"]!.AsArray().Select(u => u!.AsObject()).ToDictionary(u => (long)u["uid"]!);

        // a kept player's cards are set aside between calls and taken back only while their rows are as kept: cards
        // written from outside between two homes are what the second home shows, as a restarted server shows them
        [Theory]
        [InlineData("json_set(body, '$.atk', 4321)", "p_atk", 4321)]
        [InlineData("json_set(body, '$.hp', 77, '$.lv', 9)", "lv", 9)]
        [InlineData("replace(json_set(body, '$.def', 55), ',\"', ', \"')", "p_def", 55)]
        public async Task A_kept_players_cards_written_from_outside_show_as_their_rows(string body, string field, int value)
        {
            var account = await NewPlayerAsync("device-a");
            var before = await PartyUnitsAsync();
            await PartyUnitsAsync();
            Assert.True(_host.Store.Players!.Count > 0);
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_host.Store.File};Pooling=False"))
            {
                db.Open();
                using var change = db.CreateCommand();
                change.CommandText = $"UPDATE player_cards SET body = {body} WHERE key LIKE 'c:%' AND json_extract(body, '$.type') = 0";
                Assert.True(change.ExecuteNonQuery() > 0);
            }
            var kept = await PartyUnitsAsync();
            Assert.All(kept.Values, u => Assert.Equal(value, (int)u[field]!));
            Assert.NotEqual(before.Values.Select(u => (int)u[field]!), kept.Values.Select(u => (int)u[field]!));

            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync(account);
            var read = await PartyUnitsAsync();
            Assert.Equal(read.Keys.Order(), kept.Keys.Order());
            foreach (var (uid, unit) in read) Assert.True(JsonNode.DeepEquals(unit, kept[uid]), $"unit {uid}: {kept[uid].ToJsonString()}, read afresh {unit.ToJsonString()}");
        }
    }
}
