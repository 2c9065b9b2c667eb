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
            foreach (var f in new[] { file, file + "-wal", file + "-shm" }) File.Delete(f);
            using (var old = new SqliteAccountStore(file, upTo: 3))
            {
                var buyer = new PlayerState { Name = "Buyer" };
                buyer.Purchases.CreditedTokens.Add("old-token");
                old.Begin();
                old.Register("device-1", buyer, 1_798_000_000);
                old.Register("device-2", new PlayerState(), 1_798_000_000);
                old.Save(2, "{\"Name\":");
                old.Commit();
            }
            await StartAsync();
            Assert.Equal(SqliteAccountStore.SchemaVersion, _host.Game.Read(s => s.Version));
            Assert.Equal(1L, _host.Game.Read(s => s.TokenOwner("old-token")));
            await LoginAsync("ACC-000001", "device-1");
            Assert.Equal("Buyer", (string)(await PostAsync("game/Home.do", "")).Body!["user"]!["name"]!);
        }

        [Fact]
        public async Task A_database_of_a_newer_schema_is_refused_and_left_as_it_is()
        {
            await _host.DisposeAsync();
            var file = Path.Combine(_data.FullName, LocalServerHost.DatabaseName);
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
            {
                db.Open();
                using var newer = db.CreateCommand();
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
                back.CommandText = "UPDATE schema_version SET version = version - 1";
                back.ExecuteNonQuery();
            }
            await StartAsync();
        }
    }
}
