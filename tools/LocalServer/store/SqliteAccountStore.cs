using Lumora.Server;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Lumora.LocalServer;

/// <summary>
/// The accounts and their players in one SQLite file (WAL). The schema carries its version and is moved forward step
/// by step on open. Every statement is parameterised; one call at a time uses a store, in one transaction
/// (<see cref="Begin"/>, or <see cref="BeginOnWrite"/> beside other stores on the file that share a <see cref="WriteQueue"/>).
/// </summary>
public sealed partial class SqliteAccountStore : IAccountStore
{
    private readonly SqliteConnection _db;
    private SqliteTransaction? _tx;

    static SqliteAccountStore()
    {
        // SQLite counts every allocation for its memory statistics under one lock of the process, which the server
        // never reads: with a dozen connections on their threads that lock was a quarter of the server's processor at
        // two hundred clients. It can be turned off only before the library starts (the first connection opened);
        // once started, it is refused (SQLITE_MISUSE) and counting stays on, which costs only time.
        Batteries_V2.Init();
        _ = raw.sqlite3_config(raw.SQLITE_CONFIG_MEMSTATUS, 0);
    }

    /// <summary>How long a statement waits, in SQLite, for a lock another connection holds before it fails busy.</summary>
    public const int BusyWaitMs = 5000;

    /// <summary>Opens (or makes) the database file and brings its schema to <paramref name="upTo"/> (the latest by default).</summary>
    public SqliteAccountStore(string file, int? upTo = null)
    {
        File = file;
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        _db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA foreign_keys=ON;");
        Exec("PRAGMA synchronous=NORMAL;");
        // a lock another connection holds a moment (the log's checkpoint beside the writer) is waited for in SQLite,
        // a millisecond or a few at a time: without a timeout the step says busy at once, and the SQLite library's
        // command sleeps 150 ms before it tries again, a commit round of 150 ms now and then with every writing call
        // in it and behind it waiting
        Exec($"PRAGMA busy_timeout = {BusyWaitMs};");
        // a log started again from its head is cut back to this, not left at the largest it ever grew to
        Exec("PRAGMA journal_size_limit=8388608;");
        // no memory map of the file: a connection unmaps and maps it again at each read that follows another's commit,
        // and with several connections writing that took a tenth of the server's processor in the kernel's page
        // tables (every thread of the process waits while a map changes); its reads go through the system's cache
        Migrate(upTo ?? SchemaVersion);
    }

    public string File { get; }

    /// <summary>
    /// Looks the file over before a server opens it, through a connection that only reads (a damaged file and its log
    /// are left as they are: no checkpoint, no recovery written back). Throws <see cref="InvalidDataException"/>
    /// naming the file and what is wrong: its header not a database's, a quick check that fails (pages cut away or
    /// overwritten), or an empty or missing file beside a write-ahead log that holds frames (SQLite drops such a log
    /// when it opens an empty file). Returns a warning for an empty file alone (it holds no accounts: the server
    /// starts with none, having said so), else null.
    /// </summary>
    public static string? Examine(string file)
    {
        var main = new FileInfo(file);
        var log = new FileInfo(file + "-wal");
        if (!main.Exists || main.Length == 0)
        {
            var what = main.Exists ? "empty (0 bytes)" : "missing";
            if (log.Exists && log.Length > 0)
                throw new InvalidDataException($"{file} is {what} beside its write-ahead log {log.Name} of {log.Length} bytes, whose commits opening it would drop; both were left as they are: restore the file or move both aside");
            return main.Exists ? $"{file} is empty (0 bytes); starting with no accounts" : null;
        }
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            using var check = db.CreateCommand();
            // the pages and their trees (not every index against its table: that reads the whole file several times)
            check.CommandText = "PRAGMA quick_check(1);";
            if (check.ExecuteScalar() is string verdict and not "ok") throw Damaged(file, "quick check: " + OneLine(verdict));
        }
        catch (SqliteException e)
        {
            throw Damaged(file, e.SqliteErrorCode == raw.SQLITE_NOTADB ? "its header is not a database's" : raw.sqlite3_errstr(e.SqliteErrorCode).utf8_to_string());
        }
        return null;
    }

    // SQLite's verdict opens with the database's name on a line of its own
    private static string OneLine(string verdict) =>
        string.Join("; ", verdict.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => !l.StartsWith("***", StringComparison.Ordinal)));

    private static InvalidDataException Damaged(string file, string what) =>
        new($"{file} is damaged ({what}); it was left as it is: restore a copy, or move it aside to start with no accounts");

    public void Dispose()
    {
        Rollback();
        foreach (var kept in _statements.Values) kept.Command.Dispose();
        _statements.Clear();
        foreach (var walk in _walks.Values) walk.Dispose();
        _walks.Clear();
        foreach (var straight in _straight.Values) straight?.Statement.Dispose();
        _straight.Clear();
        _db.Dispose();
    }
}
