using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Lumora.LocalServer;

// The one place that makes the store: everything else of the server names IAccountStore alone. A second store goes in
// here (docs/local-server.md says what it must keep).
public sealed partial class LocalServerHost
{
    /// <summary>The store the host made, for tests, tools and benches (the game reads it as its <see cref="IAccountStore"/>).</summary>
    public SqliteAccountStore Store => (SqliteAccountStore)_store;

    /// <summary>Reads the store between calls (never during one).</summary>
    public T Read<T>(Func<SqliteAccountStore, T> read) => Game.Read(_ => read(Store));

    // a damaged file ends the start before anything opens it; an empty one is said out loud
    private static void LookOver(string db, Action<string> log)
    {
        if (SqliteAccountStore.Examine(db) is { } warning) log("warning: " + warning);
    }

    // what the look-over did not catch still ends in one line naming the file, never a trace
    private static SqliteAccountStore Open(string db)
    {
        try
        {
            return new SqliteAccountStore(db);
        }
        catch (SqliteException e)
        {
            throw new InvalidDataException($"{db} could not be opened ({raw.sqlite3_errstr(e.SqliteErrorCode).utf8_to_string()})", e);
        }
    }
}
