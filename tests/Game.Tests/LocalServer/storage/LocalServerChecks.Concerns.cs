using System.Text;
using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.TestServer;
using Microsoft.Data.Sqlite;

namespace Lumora.Tests.LocalServer;

// The player's collections in a table each: a folder of a player per text comes forward with every player equal, and a
// call reads and writes only the rows of what it touches.
public partial class LocalServerChecks
{
    private object? Sql(string sql)
    {
        using var db = new SqliteConnection($"Data Source={_host.Store.File};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public sealed partial class Storage : LocalServerChecks
    {
        private const string Spoilt = "{\"Name\":";

        // players made as the server makes them, each with something of its own in every collection, and one unreadable
        private async Task<List<string>> OldFolderOfWholePlayersAsync(int schema)
        {
            var template = _host.Read(_ => _host.Game.Game.NewPlayer(LocalGame.StartRank).ToJson());
            await _host.DisposeAsync();
            var file = Path.Combine(_data.FullName, LocalServerHost.DatabaseName);
            foreach (var f in new[] { file, file + "-wal", file + "-shm" }) File.Delete(f);
            var texts = new List<string>();
            using var old = new SqliteAccountStore(file, upTo: schema);
            old.Begin();
            for (var i = 0; i < 3; i++)
            {
                var p = PlayerState.FromJson(template)!;
                p.Name = "Pilot " + (i + 1);
                if (i == 1)
                {
                    p.Cards.Reverse();
                    p.Cards[0]["lv"] = 77;
                    p.ReceivedCards.Add(1234);
                    p.Items[999] = 5;
                    p.Items.Remove(1);
                    p.Presents.Add(new PlayerState.Present { Uid = 40, Text = "Old gift", Type = SampleGame.PrizeGold, Num = 300 });
                    p.PresentHistory.Add(new PlayerState.Present { Uid = 39, Text = "Taken", Num = 1, Time = 1_798_000_000, Sold = true });
                    p.Friends.AddRange([500_001, 500_003]);
                    p.Offers.Add(500_003);
                    p.ClaimedMissions.Add(7);
                    p.MissionProgress[8] = 3;
                    p.Quests[4242] = new SampleGame.QuestState();
                    p.Purchases.Starts["u-1"] = new PurchaseLedger.Start { ProductId = "gems_100", Started = 1_798_000_000 };
                    p.Purchases.BirthYear = 1990;
                    p.PartyShips[1] = 0;
                    p.VParts.RemoveAt(0);
                }
                if (i == 2) p = new PlayerState { Name = "Bare" };
                old.Register("device-" + (i + 1), p, 1_798_000_000);
                _installs[$"ACC-{i + 1:D6}"] = "device-" + (i + 1);
                texts.Add(p.ToJson());
            }
            old.Register("device-4", new PlayerState(), 1_798_000_000);
            old.Save(4, Spoilt);
            _installs["ACC-000004"] = "device-4";
            old.Commit();
            return texts;
        }

        [Theory]
        [InlineData(3)]
        [InlineData(7)]
        public async Task A_folder_of_a_player_per_text_moves_into_the_tables_with_every_player_equal(int schema)
        {
            var before = await OldFolderOfWholePlayersAsync(schema);
            await StartAsync();
            Assert.Equal(SqliteAccountStore.SchemaVersion, _host.Read(s => s.Version));
            for (var id = 1; id <= before.Count; id++)
                Assert.Equal(before[id - 1], _host.Read(s => s.Load(id)!.Value.Text));
            // the collections left the text: it holds the rest of the player alone
            var core = (string)Sql("SELECT state FROM players WHERE account_id = 2")!;
            Assert.DoesNotContain("uniq_id", core);
            Assert.Contains("Pilot 2", core);
            Assert.Equal(JsonNode.Parse(before[1])!["Cards"]!.AsArray().Count, Convert.ToInt32(Sql("SELECT COUNT(*) FROM player_cards WHERE account_id = 2 AND key LIKE 'c:%'")));
            // the unreadable one is kept as it was until its account plays, then kept aside
            await LoginAsync("ACC-000002");
            Assert.Equal("Pilot 2", (string)(await PostAsync("game/Home.do", "")).Body!["user"]!["name"]!);
            // the card list comes in the player's order from the place index the later step adds
            Assert.Equal(1L, Sql("SELECT COUNT(*) FROM sqlite_master WHERE type = 'index' AND name = 'player_cards_place'"));
            Assert.Equal(JsonNode.Parse(before[1])!["Cards"]!.ToJsonString(), (await OkAsync("game/UserCardList.do", ""))["list"]!.ToJsonString());
            Assert.Equal(LocalGame.ResUnreadablePlayer, (int)(await PostAsync("game/Login.do", LoginForm("ACC-000004", "device-4"), session: false)).Body!["res"]!);
            Assert.Equal([Spoilt], _host.Read(s => s.PlayersAside(4)));
        }

        // a list of some 1.5 MB, past the server's first chunks and written across their edges: every row's bytes as kept
        // (two-byte and three-byte characters among them), in place order, which here is neither the keys' nor the rows'
        [Fact]
        public async Task A_large_card_list_comes_byte_for_byte_in_place_order()
        {
            await NewPlayerAsync("device-a");
            await OkAsync("game/Home.do", "");
            var rng = new Random(235);
            var rows = Enumerable.Range(0, 3_000).Select(i => (Key: PlayerState.CardRowPrefix + (20_000_000 + i), Place: (long)rng.Next(),
                Body: $"{{\"uniq_id\":{20_000_000 + i},\"lv\":{1 + i % 99},\"memo\":\"{new string("aé—"[i % 3], rng.Next(0, 900))}\"}}")).ToList();
            using (var db = new SqliteConnection($"Data Source={_host.Store.File};Pooling=False"))
            {
                db.Open();
                using var tx = db.BeginTransaction();
                using var insert = db.CreateCommand();
                insert.CommandText = $"DELETE FROM player_cards WHERE account_id = 1 AND key LIKE '{PlayerState.CardRowPrefix}%'; INSERT INTO player_cards VALUES (1, $k, $p, $b);";
                var (k, pl, b) = (insert.Parameters.Add("$k", SqliteType.Text), insert.Parameters.Add("$p", SqliteType.Integer), insert.Parameters.Add("$b", SqliteType.Text));
                foreach (var row in rows)
                {
                    (k.Value, pl.Value, b.Value) = (row.Key, row.Place, row.Body);
                    insert.ExecuteNonQuery();
                    insert.CommandText = "INSERT INTO player_cards VALUES (1, $k, $p, $b);";
                }
                tx.Commit();
            }
            var answer = (await PostAsync("game/UserCardList.do", "")).Message;
            var bytes = await answer.Content.ReadAsByteArrayAsync();
            var expected = Encoding.UTF8.GetBytes("{\"res\":0,\"list\":[" + string.Join(",", rows.OrderBy(r => r.Place).Select(r => r.Body)) + "]}");
            Assert.True(expected.Length > 1_000_000);
            Assert.Equal(expected.Length, answer.Content.Headers.ContentLength);
            Assert.True(expected.AsSpan().SequenceEqual(bytes), "the card list's bytes differ from the rows'");
        }

        [Fact]
        public async Task A_call_writes_only_the_rows_of_what_it_changed_and_reads_only_what_it_touches()
        {
            var account = await NewPlayerAsync("device-a");
            Sql("""
                CREATE TABLE row_writes (tbl TEXT PRIMARY KEY, n INTEGER NOT NULL);
                INSERT INTO row_writes VALUES ('player_cards', 0), ('player_presents', 0);
                CREATE TRIGGER cards_i AFTER INSERT ON player_cards BEGIN UPDATE row_writes SET n = n + 1 WHERE tbl = 'player_cards'; END;
                CREATE TRIGGER cards_u AFTER UPDATE ON player_cards BEGIN UPDATE row_writes SET n = n + 1 WHERE tbl = 'player_cards'; END;
                CREATE TRIGGER cards_d AFTER DELETE ON player_cards BEGIN UPDATE row_writes SET n = n + 1 WHERE tbl = 'player_cards'; END;
                CREATE TRIGGER presents_i AFTER INSERT ON player_presents BEGIN UPDATE row_writes SET n = n + 1 WHERE tbl = 'player_presents'; END;
                CREATE TRIGGER presents_u AFTER UPDATE ON player_presents BEGIN UPDATE row_writes SET n = n + 1 WHERE tbl = 'player_presents'; END;
                CREATE TRIGGER presents_d AFTER DELETE ON player_presents BEGIN UPDATE row_writes SET n = n + 1 WHERE tbl = 'player_presents'; END;
                """);
            long Writes(string table) => (long)Sql($"SELECT n FROM row_writes WHERE tbl = '{table}'")!;
            await OkAsync("game/Home.do", "");
            await OkAsync("game/UserCardList.do", "");
            Assert.Equal((0L, 0L), (Writes("player_cards"), Writes("player_presents")));
            // the card list is written from the rows as kept: the player's cards, in order
            var cards = _host.Read(s => s.Load(1)!.Value.Player.Cards);
            Assert.Equal(new JsonArray(cards.Select(c => (JsonNode)c.DeepClone()).ToArray()).ToJsonString(),
                (await OkAsync("game/UserCardList.do", ""))["list"]!.ToJsonString());
            // the first welcome present taken: it leaves the box for the history, the cards stay as they were
            await OkAsync("game/PresentRecv.do", "p=1&cmd=0");
            Assert.Equal(0L, Writes("player_cards"));
            Assert.Equal(2L, Writes("player_presents"));
            // the texts the keep wrote from the UTF-8 it compared are kept as text, as a string's would be
            Assert.Equal(0L, Sql("SELECT (SELECT COUNT(*) FROM players WHERE typeof(state) <> 'text') + (SELECT COUNT(*) FROM player_presents WHERE typeof(body) <> 'text')"));

            // a spoilt row of a collection a call does not touch leaves it served; the one that reads it keeps the player aside
            // (read afresh: the home counts the new friend requests, so the kept player has read them)
            Sql("UPDATE player_friends SET body = 'x' WHERE account_id = 1; INSERT INTO player_friends VALUES (1, 'f:1', 0, 'x');");
            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync(account);
            await OkAsync("game/UserCardList.do", "");
            Assert.Equal(LocalGame.ResUnreadablePlayer, await ResAsync("game/FriendList.do", ""));
            Assert.Single(_host.Read(s => s.PlayersAside(1)));
            Assert.Contains("\"f:1\"", (string)Sql("SELECT concerns FROM players_aside WHERE account_id = 1")!);
            await OkAsync("game/FriendList.do", ""); // the account plays on from a new player
        }
    }
}
