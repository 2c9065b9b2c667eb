/*
 * Puts the database file into the state of another schema version and starts the server on it, to
 * see it brought forward or refused. The tests share one order: dispose the host, change the file
 * directly, then call StartAsync on the same folder. One builds an old file with the store itself,
 * one only shifts the version number, and one takes later schema changes back by SQL.
 * StandingAsync gives the last of these a text of every mode's points to compare before and after.
 */
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The schema steps after the third on a folder of the old schema, and a folder of a newer schema than this server's.
public partial class LocalServerChecks
{
    public sealed partial class Storage : LocalServerChecks
    {
        [Fact]
        public async Task A_third_schema_database_is_brought_forward_with_its_credited_tokens_kept_over_every_account()
        {
            await _host.DisposeAsync();
            var file = Path.Combine(_data.FullName, LocalServerHost.DatabaseName);
            // The "-wal" and "-shm" files belong to the deleted database and must go with it, or
            // SQLite could meet an old log beside the new file. File.Delete does nothing when a
            // file is not there.
            foreach (var f in new[] { file, file + "-wal", file + "-shm" }) File.Delete(f);
            // Stops at the third schema step. The block closes the store before StartAsync opens
            // the same file.
            using (var old = new SqliteAccountStore(file, upTo: 3))
            {
                var buyer = new PlayerState { Name = "Buyer" };
                buyer.Purchases.CreditedTokens.Add("old-token");
                old.Begin();
                old.Register("device-1", buyer, 1_798_000_000);
                old.Register("device-2", new PlayerState(), 1_798_000_000);
                // Leaves the second account with JSON cut off in the middle, so the steps that go
                // over the accounts meet a state that cannot be parsed and still have to finish
                // with the first account's token kept.
                old.Save(2, "{\"Name\":");
                old.Commit();
            }
            await StartAsync();
            Assert.Equal(SqliteAccountStore.SchemaVersion, _host.Read(s => s.Version));
            // The token was only inside the buyer's saved state; now it has to be found by lookup,
            // owned by account 1, the first registered.
            Assert.Equal(1L, _host.Read(s => s.TokenOwner("old-token")));
            await LoginAsync("ACC-000001", "device-1");
            Assert.Equal("Buyer", (string)(await PostAsync("game/Home.do", "")).Body!["user"]!["name"]!);
        }

        [Fact]
        public async Task A_database_of_a_newer_schema_is_refused_and_left_as_it_is()
        {
            await _host.DisposeAsync();
            var file = Path.Combine(_data.FullName, LocalServerHost.DatabaseName);
            // Without pooling, disposing the connection really closes the file, so no handle
            // lingers when the server opens it next.
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
            {
                db.Open();
                using var newer = db.CreateCommand();
                // Counted from the present version, so the test still means "one newer" after
                // further schema steps are added.
                newer.CommandText = "UPDATE schema_version SET version = version + 1";
                newer.ExecuteNonQuery();
            }
            var refused = await Assert.ThrowsAsync<InvalidDataException>(() => StartAsync());
            Assert.Contains("newer schema", refused.Message);
            // the folder is free again for a server that knows the schema
            Assert.Throws<InvalidDataException>(() => new SqliteAccountStore(file).Dispose());
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
            {
                db.Open();
                using var back = db.CreateCommand();
                // Exactly undoes the earlier + 1. That leads back to the right version only if the
                // refused openings did not touch the number.
                back.CommandText = "UPDATE schema_version SET version = version - 1";
                back.ExecuteNonQuery();
            }
            // Has no assertion after it: the test passes if this start does not throw.
            await StartAsync();
        }
    }
}

// A folder made by the schema before the co-op room shares (step 19): every mode's standing reads as it did.
public partial class LocalServerChecks
{
    public sealed partial class Storage
    {
        // what a player reads of its standing in every mode: the ranking pages and the co-op rooms' points
        private async Task<string> StandingAsync()
        {
            // Everything is gathered into one text, so a single comparison covers all modes and a
            // failure shows which line differs. It reads as the logged-in account, so the caller
            // must log in first.
            var parts = new List<string>();
            foreach (var (path, form) in new[]
                     {
                         ("game/TouhaRankingList.do", "st=1&ed=100&link=0"), ("game/RaidRankingList.do", "st=1&ed=100&link=0"),
                         ("game/ArenaRankingList.do", "st=1&ed=100"), ("game/OperationRankingList.do", "st=1&ed=100"),
                     })
            {
                var page = (await PostAsync(path, form)).Body!;
                // The result code is part of the line, and a missing list reads as empty, so a
                // page that starts to be refused shows up as a difference. A line looks like
                // "game/ArenaRankingList.do res 0 rank 7 of 43: 12/1/900".
                parts.Add($"{path} res {page["res"]} rank {page["rank"]} of {page["ranking_cnt"]}: "
                    + string.Join(" ", page["list"]?.AsArray().Select(r => $"{r!["uid"]}/{r["rk"]}/{r["pt"]}") ?? []));
            }
            var field = (await PostAsync("game/MultiField.do", "")).Body!;
            parts.Add($"mine {field["pt_total_my"]} room {field["pt_total_room"]}");
            var rooms = (await PostAsync("game/MultiSenikiEntry.do", "")).Body!["seniki"]!.AsArray();
            parts.Add("rooms " + string.Join(" ", rooms.Select(r => $"{r!["id"]}:{r["pt"]}")));
            return string.Join("\n", parts);
        }

        [Fact]
        public async Task A_folder_of_the_schema_before_the_room_shares_is_brought_forward_with_every_modes_standing_co_op_rooms_included()
        {
            // Gives the ranking pages other players to place the three members among.
            _host.Game.FillSamplePlayers(40);
            // two members who search in one room, a third in a room of its own
            var members = new List<(string Account, long Room)>();
            long shared = 0;
            // The order matters: device-a's room is stored in shared at the end of its pass, and
            // device-b asks for that room by id. The other two send -1. The search counts differ,
            // so the members do not all have the same history.
            foreach (var (device, searches) in new[] { ("device-a", 2), ("device-b", 3), ("device-c", 1) })
            {
                var account = await NewPlayerAsync(device);
                var choice = (await PostAsync("game/MultiSenikiCaptain.do", "id=" + (device == "device-b" ? shared : -1))).Body!;
                var room = (long)choice["seniki"]!["id"]!;
                Assert.Equal(0, await ResAsync("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={(int)choice["captain"]![0]!["id"]!}"));
                for (var i = 0; i < searches; i++) Assert.Equal(0, await ResAsync("game/MultiSearch.do", $"x={2 + i}&y=2"));
                if (device == "device-a") shared = room;
                members.Add((account, room));
            }
            // This and the next check confirm the layout the test depends on; if the members were
            // spread otherwise, equal standings would say nothing about a shared room.
            Assert.Equal(shared, members[1].Room);
            Assert.NotEqual(shared, members[2].Room);
            var before = new List<string>();
            foreach (var (account, _) in members)
            {
                await LoginAsync(account);
                before.Add(await StandingAsync());
            }
            // At least one member must see room points above zero, or the later comparison could
            // pass on zeros alone.
            Assert.Contains(before, s => !s.Contains("room 0", StringComparison.Ordinal));

            // the folder as that schema left it: no shares table nor the indexes of the steps after it, no shares in the players
            await _host.DisposeAsync();
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_data.FullName, LocalServerHost.DatabaseName)};Pooling=False"))
            {
                db.Open();
                using var back = db.CreateCommand();
                // Triggers and indexes go before the columns, because SQLite refuses to drop a
                // column that one of them still uses. json_valid passes over states that are not
                // JSON, on which json_remove would raise an error. Setting version 19 makes the
                // next start run the later steps again, so whatever such a step adds has to be
                // taken back here too.
                back.CommandText = """
                    DROP TABLE coop_room_points;
                    DROP INDEX raid_bosses_discoverer; DROP INDEX raid_help_called; DROP INDEX raid_attacks_account;
                    DROP INDEX accounts_last_login; DROP INDEX raid_attacks_damage;
                    DROP TRIGGER players_face_new; DROP TRIGGER players_face;
                    DROP TRIGGER player_cards_leader_new; DROP TRIGGER player_cards_leader; DROP TRIGGER player_cards_leader_gone;
                    ALTER TABLE players DROP COLUMN face_valid; ALTER TABLE players DROP COLUMN face_name;
                    ALTER TABLE players DROP COLUMN face_exp; ALTER TABLE players DROP COLUMN face_last_play;
                    ALTER TABLE players DROP COLUMN face_emblem; ALTER TABLE players DROP COLUMN leader_key;
                    ALTER TABLE players DROP COLUMN leader_place; ALTER TABLE players DROP COLUMN leader;
                    UPDATE players SET state = json_remove(state, '$.CoopRoomPoints') WHERE json_valid(state);
                    UPDATE schema_version SET version = 19;
                    """;
                back.ExecuteNonQuery();
            }
            await StartAsync();
            Assert.Equal(SqliteAccountStore.SchemaVersion, _host.Read(s => s.Version));
            for (var i = 0; i < members.Count; i++)
            {
                // before and members were filled in the same order, so index i is the same account
                // in both, and each standing is read again through its own login.
                await LoginAsync(members[i].Account);
                Assert.Equal(before[i], await StandingAsync());
            }
        }
    }
}
