using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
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
    /// <summary>The schema steps, in order; step n brings a version n-1 database to version n (docs/local-server.md).</summary>
    internal static readonly SchemaStep[] Migrations =
    [
        """
        CREATE TABLE accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account TEXT NOT NULL UNIQUE,
            install_id TEXT NOT NULL UNIQUE,
            created INTEGER NOT NULL);
        CREATE TABLE players (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            state TEXT NOT NULL);
        """,
        // when each account last logged in (0: never since this step)
        """
        ALTER TABLE accounts ADD COLUMN last_login INTEGER NOT NULL DEFAULT 0;
        """,
        // the guilds with their members and requests, and whether the sample guilds were put in once
        """
        CREATE TABLE guilds (
            id INTEGER PRIMARY KEY,
            state TEXT NOT NULL);
        CREATE TABLE store_flags (
            name TEXT PRIMARY KEY,
            value INTEGER NOT NULL);
        """,
        // the first answer of each state-changing call, by account and the client's call stamp, to answer a resend with
        """
        CREATE TABLE answered_calls (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            stamp TEXT NOT NULL,
            path TEXT NOT NULL,
            answered INTEGER NOT NULL,
            content_type TEXT,
            body BLOB NOT NULL,
            PRIMARY KEY (account_id, stamp));
        CREATE INDEX answered_calls_age ON answered_calls (account_id, answered);
        """,
        // players that could not be read, kept aside as they were when their account started again
        """
        CREATE TABLE players_aside (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            set_aside INTEGER NOT NULL,
            state TEXT NOT NULL);
        """,
        // each store token credited once over every account; the tokens the players' ledgers kept come along
        """
        CREATE TABLE credited_tokens (
            token TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            credited INTEGER NOT NULL);
        INSERT OR IGNORE INTO credited_tokens (token, account_id, credited)
            SELECT t.value, p.account_id, 0 FROM players p, json_each(p.state, '$.Purchases.CreditedTokens') t
            WHERE json_valid(p.state) AND json_type(p.state, '$.Purchases.CreditedTokens') = 'array';
        """,
        // the points the rankings page, by kind and term (the arena's week end, an event's enemy), filled from the kept players
        new("""
            CREATE TABLE event_points (
                kind TEXT NOT NULL,
                term INTEGER NOT NULL,
                account_id INTEGER NOT NULL REFERENCES accounts(id),
                points INTEGER NOT NULL,
                reached INTEGER NOT NULL,
                PRIMARY KEY (kind, term, account_id));
            CREATE INDEX event_points_order ON event_points (kind, term, points DESC, account_id);
            CREATE INDEX event_points_account ON event_points (account_id);
            """, FillEventPoints),
        // the player's collections in a table each, moved out of its text; players kept aside keep their rows beside them
        new(ConcernTables("cards", "parts", "vparts", "pilot_chips", "items", "presents", "parties", "missions", "quests", "purchases", "friends")
            + "ALTER TABLE players_aside ADD COLUMN concerns TEXT;",
            MoveConcerns("cards", "parts", "vparts", "pilot_chips", "items", "presents", "parties", "missions", "quests", "purchases", "friends")),
        // each account's tutorial step; an account without a row has the tutorial behind it, as those made before it did
        """
        CREATE TABLE IF NOT EXISTS tutorial_steps (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            step INTEGER NOT NULL);
        """,
        // each account's running conquer-war match (one at a time), as its last save left it
        """
        CREATE TABLE operation_matches (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            quest_id INTEGER NOT NULL,
            state TEXT NOT NULL);
        """,
        // an event ranking ties on the earlier time the points were reached, then on the account
        "CREATE INDEX event_points_reached ON event_points (kind, term, points DESC, reached, account_id);",
        // each account's place on the two domination chains (the term, each base's status, the term's skip granted)
        """
        CREATE TABLE domination_states (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            state TEXT NOT NULL);
        """,
        // the defeat event's standings per enemy (damage, tries, points) and its cards' rests, moved out of the player's text
        new(ConcernTables("gekitai"), MoveConcerns("gekitai")),
        // the teams that cleared a domination base, over every account, read newest first per base and term
        """
        CREATE TABLE domination_clears (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            arena INTEGER NOT NULL,
            term INTEGER NOT NULL,
            qid INTEGER NOT NULL,
            cleared INTEGER NOT NULL,
            team TEXT NOT NULL);
        CREATE INDEX domination_clears_base ON domination_clears (arena, term, qid, cleared DESC);
        """,
        // raid bosses shared between accounts: their attackers, the players called to help and each account's one claim
        """
        CREATE TABLE raid_bosses (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            raid_id INTEGER NOT NULL,
            discoverer INTEGER NOT NULL REFERENCES accounts(id),
            level INTEGER NOT NULL,
            hp INTEGER NOT NULL,
            hp_left INTEGER NOT NULL,
            found INTEGER NOT NULL,
            validtime INTEGER NOT NULL,
            defeated INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE raid_attacks (
            boss_id INTEGER NOT NULL REFERENCES raid_bosses(id),
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            damage INTEGER NOT NULL,
            PRIMARY KEY (boss_id, account_id));
        CREATE TABLE raid_help (
            boss_id INTEGER NOT NULL REFERENCES raid_bosses(id),
            caller INTEGER NOT NULL REFERENCES accounts(id),
            called INTEGER NOT NULL REFERENCES accounts(id),
            called_at INTEGER NOT NULL,
            PRIMARY KEY (boss_id, called));
        CREATE TABLE raid_claims (
            boss_id INTEGER NOT NULL REFERENCES raid_bosses(id),
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            PRIMARY KEY (boss_id, account_id));
        """,
        // a raid boss's help calls, one more per call whoever was called
        "ALTER TABLE raid_bosses ADD COLUMN help_count INTEGER NOT NULL DEFAULT 0;",
        // the cards in their order, so the card list and a call that reads the cards need no sort
        "CREATE INDEX player_cards_place ON player_cards (account_id, place);",
        // the co-op rooms' members and what they did, read a room at a time
        new(CoopTables, FillCoopTables),
        // the raid list of a term reads its bosses newest first from an index
        "CREATE INDEX raid_bosses_found ON raid_bosses (found DESC, id DESC);",
        // the points each account earned in each co-op room, kept after it leaves: the room's total reads them
        CoopShareTable,
        // the raid bosses a player may attack read from its finds, its friends', its help calls and its attacks, not
        // by walking every boss of the term
        """
        CREATE INDEX raid_bosses_discoverer ON raid_bosses (discoverer, found);
        CREATE INDEX raid_help_called ON raid_help (called);
        CREATE INDEX raid_attacks_account ON raid_attacks (account_id);
        """,
        // the shares of the members standing in a room when the shares' table came, which step 20 left empty
        new("", FillCoopShares),
        // a help list's page of accounts, the last logged in first, read from an index instead of every account
        "CREATE INDEX accounts_last_login ON accounts (last_login DESC);",
        // a raid list's boss rows read their best attackers from an index instead of every attack
        "CREATE INDEX raid_attacks_damage ON raid_attacks (boss_id, damage DESC, account_id);",
    ];

    public static int SchemaVersion => Migrations.Length;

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

    /// <summary>Opens (or makes) the database file and brings its schema to <paramref name="upTo"/> (the latest by default).</summary>
    public SqliteAccountStore(string file, int? upTo = null)
    {
        File = file;
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        _db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA foreign_keys=ON;");
        Exec("PRAGMA synchronous=NORMAL;");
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

    /// <summary>The schema version the file is at.</summary>
    public int Version => Convert.ToInt32(Scalar("SELECT version FROM schema_version"), CultureInfo.InvariantCulture);

    private void Migrate(int upTo)
    {
        Exec("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);");
        if (Scalar("SELECT COUNT(*) FROM schema_version") is long n && n == 0) Exec("INSERT INTO schema_version (version) VALUES (0);");
        var at = Version;
        if (at > SchemaVersion) throw new InvalidDataException($"the database is of a newer schema ({at}) than this server knows ({SchemaVersion})");
        FindConcernTables();
        for (var step = at; step < upTo; step++)
        {
            _tx = _db.BeginTransaction();
            try
            {
                // a step's statements run once: none is kept prepared
                using (var once = Command(Migrations[step].Sql, _tx, [], keep: false)) once.ExecuteNonQuery();
                Migrations[step].Fill?.Invoke(this);
                Exec("UPDATE schema_version SET version = $v;", _tx, ("$v", step + 1));
                FindConcernTables();
                Commit();
            }
            catch
            {
                Rollback();
                FindConcernTables();
                throw;
            }
        }
    }

    // ---- transactions ----

    /// <summary>
    /// Starts the transaction of one call; <see cref="Commit"/> or <see cref="Rollback"/> ends it. It takes the write
    /// lock at once (BEGIN IMMEDIATE), before the call reads anything, so a check and the write it allows (a room's
    /// count and the entry) see no other writer between them.
    /// </summary>
    public void Begin()
    {
        _lazy = false;
        (Wrote, _wrotePoints) = (false, false);
        Write();
    }

    /// <summary>Whether the call begun last ran or kept a write (its commit, when it came through, kept them).</summary>
    public bool Wrote { get; private set; }

    // whether the transaction begun last wrote event_points
    private bool _wrotePoints;

    private static bool WritesPoints(string sql) => sql.Contains("event_points", StringComparison.Ordinal);

    private static long s_pointsVersion;

    /// <summary>
    /// Counts the commits that changed <c>event_points</c> on any store of this process, each counted once it is
    /// committed: a figure read from the table after reading a version is at least as new as that version. Counts
    /// kept by version (the rankings') are read again once it moves; a store another server opened moves it too, which
    /// costs a count, never a stale one.
    /// </summary>
    public static long PointsVersion => Interlocked.Read(ref s_pointsVersion);

    long IAccountStore.PointsVersion => PointsVersion;

    /// <summary>
    /// Starts a call that takes the write lock only at its first write (<see cref="Commit"/> or <see cref="Rollback"/>
    /// ends it): its reads before that see what was last committed, so it must be a call of one account whose rows
    /// no other running call writes. Calls of other accounts read side by side and queue only for their writes.
    /// </summary>
    public void BeginOnWrite()
    {
        _lazy = true;
        (Wrote, _wrotePoints) = (false, false);
    }

    /// <summary>
    /// A call begun with <see cref="BeginOnWrite"/> keeps its writes until its commit (or its first read that may see
    /// them) and runs them then, in one short hold of the write lock: the work between the first write and the commit
    /// (the texts, the points and the co-op rows compared) is done before the lock is taken, not under it. Off: each
    /// write runs as it comes and the lock is held from the first to the commit, as before.
    /// </summary>
    public bool WritesAtCommit { get; set; } = true;

    // the writes of a call begun on write, in order, not yet run
    private readonly List<(string Sql, (string Name, object Value)[] Args)> _queued = [];

    /// <summary>Shared by the stores open on one file: a writer waits here rather than on the file's busy lock.</summary>
    public WriteQueue? Writers { get; }

    /// <summary>
    /// Opens a store beside others on one file whose writers queue in <paramref name="writers"/>; its commits leave the
    /// write-ahead log to be checkpointed after the write lock is given up, not inside it.
    /// </summary>
    public SqliteAccountStore(string file, WriteQueue writers) : this(file)
    {
        Writers = writers;
        Exec("PRAGMA wal_autocheckpoint=0;");
    }

    private bool _lazy, _holdsWriters;
    private long _heldSince;

    private void Write()
    {
        if (Writers is { } writers)
        {
            var since = WaitProfile.Now;
            writers.Gate.Wait();
            writers.Waits.Add(WaitProfile.Kind.WriterQueue, since);
            _heldSince = WaitProfile.Now;
            _holdsWriters = true;
        }
        try
        {
            _tx = _db.BeginTransaction(deferred: false);
        }
        catch
        {
            Done();
            throw;
        }
    }

    public void Commit()
    {
        // a call whose writes all waited for its commit joins the calls committing at this moment: one transaction for
        // them all, and this call goes on once it is committed
        if (CommitLater() is { } later)
        {
            later.Wait();
            return;
        }
        try
        {
            RunQueued();
        }
        catch
        {
            Rollback();
            throw;
        }
        var wrote = _holdsWriters;
        try
        {
            _tx?.Commit();
            if (_wrotePoints) Interlocked.Increment(ref s_pointsVersion);
            PutBackTaken();
        }
        finally
        {
            ForgetTaken();
            _tx?.Dispose();
            _tx = null;
            Done();
        }
        // a passive checkpoint runs beside the writers that follow and waits for none (or the queue's checkpointer runs it)
        if (wrote && Interlocked.Increment(ref Writers!.Commits) % WriteQueue.CommitsPerCheckpoint == 0)
        {
            if (Writers.CheckpointDue is { } due) due();
            else CheckpointPassive();
        }
    }

    /// <summary>
    /// Hands the writes of a call that all waited for its commit to the calls committing at this moment (one
    /// transaction for them all) and returns what finishes once they are committed, leading a round when it is this
    /// call's turn (it throws when they failed, the others kept). The store is free for the next call at once: the
    /// rounds run on the queue's writer, and the player this call took goes back to the cache once it is committed.
    /// Null: there is nothing to hand over (<see cref="Commit"/> commits as it comes).
    /// </summary>
    public WriteQueue.Pending? CommitLater()
    {
        if (_queued.Count == 0 || _tx is not null || Writers is not { Writer: not null } together) return null;
        try
        {
            return together.Join([.. _queued], PutBackLater());
        }
        finally
        {
            _queued.Clear();
            ForgetTaken();
            _lazy = false;
        }
    }

    IPendingCommit? IAccountStore.CommitLater() => CommitLater();

    public void Rollback()
    {
        _queued.Clear();
        try
        {
            _tx?.Rollback();
        }
        finally
        {
            ForgetTaken();
            _tx?.Dispose();
            _tx = null;
            Done();
        }
    }

    private void Done()
    {
        _lazy = false;
        if (!_holdsWriters) return;
        _holdsWriters = false;
        Writers!.Waits.Add(WaitProfile.Kind.WriterHeld, _heldSince);
        Writers.Gate.Release();
    }

    /// <summary>Copies what the write-ahead log holds into the database beside readers and writers, waiting for none.</summary>
    /// <returns>The log's frames, or -1 when it could not be read.</returns>
    public long CheckpointPassive()
    {
        using var cmd = Command("PRAGMA wal_checkpoint(PASSIVE);", null, [], keep: false);
        using var row = cmd.ExecuteReader();
        return row.Read() ? row.GetInt64(1) : -1;
    }

    /// <summary>
    /// Copies the rest of the write-ahead log in and starts it again from its head, waiting at most
    /// <paramref name="waitMs"/> for the readers of older snapshots. The caller holds every writer of the file back
    /// (the log is not restarted under a writer). False when a reader held it past the wait: the log goes on as it was.
    /// </summary>
    public bool RestartLog(int waitMs)
    {
        Exec($"PRAGMA busy_timeout = {waitMs};");
        using var cmd = Command("PRAGMA wal_checkpoint(RESTART);", null, [], keep: false);
        using var row = cmd.ExecuteReader();
        return row.Read() && row.GetInt64(0) == 0;
    }

    /// <summary>The file grows to <paramref name="pages"/> at most (SQLite keeps it no smaller than it is; null: no bound).</summary>
    public void LimitPages(long? pages)
    {
        using var cmd = Command($"PRAGMA max_page_count = {pages ?? uint.MaxValue - 1};", null, [], keep: false);
        cmd.ExecuteScalar();
    }

    /// <summary>A write the disk had no room for (or the bound of <see cref="LimitPages"/>), run in the call or committed with others.</summary>
    public bool IsDiskFull(Exception e) => (e as SqliteException ?? e.InnerException as SqliteException) is { SqliteErrorCode: raw.SQLITE_FULL };

    public bool IsStoreFault(Exception e) => e is SqliteException;

    /// <summary>The commit rounds of the stores beside this one on its file; this store keeps its players with theirs.</summary>
    public ICommitRounds CommitRounds()
    {
        var rounds = new WriteQueue(File);
        Players = rounds.Players;
        return rounds;
    }

    // ---- accounts ----

    public int AccountCount => Convert.ToInt32(Scalar("SELECT COUNT(*) FROM accounts"), CultureInfo.InvariantCulture);

    public bool InstallIdTaken(string installId) => Scalar("SELECT 1 FROM accounts WHERE install_id = $u", ("$u", installId)) is not null;

    /// <summary>Makes an account for an install id with its first player; returns the account name ("ACC-000001", ...).</summary>
    /// <remarks>
    /// The new row's id is read before the insert, not asked of it after: that read ran a lane's kept writes and held
    /// the write lock from there to the commit. A caller that registers beside registrations not yet committed gives
    /// the id past theirs (<paramref name="id"/>).
    /// </remarks>
    public string Register(string installId, PlayerState player, long now, long? id = null)
    {
        id = Math.Max(id ?? 0, NextAccountId());
        var account = "ACC-" + id.Value.ToString("D6", CultureInfo.InvariantCulture);
        Exec("INSERT INTO accounts (id, account, install_id, created) VALUES ($id, $a, $u, $t);", _tx, ("$id", id), ("$a", account), ("$u", installId), ("$t", now));
        Exec("INSERT INTO players (account_id, state) VALUES ($id, '');", _tx, ("$id", id));
        Save(id.Value, player);
        return account;
    }

    /// <summary>The id the next account takes, as committed (never one an account had).</summary>
    public long NextAccountId() => Convert.ToInt64(Scalar(
        "SELECT MAX(COALESCE((SELECT seq FROM sqlite_sequence WHERE name = 'accounts'), 0), COALESCE((SELECT MAX(id) FROM accounts), 0)) + 1"),
        CultureInfo.InvariantCulture);

    /// <summary>The account's row id, or null for an account not kept here.</summary>
    public long? AccountId(string account) => Scalar("SELECT id FROM accounts WHERE account = $a", ("$a", account)) as long?;

    /// <summary>The install id an account may log in with.</summary>
    public string? InstallIdOf(long accountId) => Scalar("SELECT install_id FROM accounts WHERE id = $id", ("$id", accountId)) as string;

    /// <summary>The account an install id belongs to, or null.</summary>
    public long? AccountOfInstall(string installId) => Scalar("SELECT id FROM accounts WHERE install_id = $u", ("$u", installId)) as long?;

    /// <summary>Binds an account to another install id (an account transfer).</summary>
    public void MoveInstall(long accountId, string installId) =>
        Exec("UPDATE accounts SET install_id = $u WHERE id = $id;", _tx, ("$u", installId), ("$id", accountId));

    public void NoteLogin(long accountId, long now) =>
        Exec("UPDATE accounts SET last_login = $t WHERE id = $id;", _tx, ("$t", now), ("$id", accountId));

    public long LastLogin(long accountId) => (long)(Scalar("SELECT last_login FROM accounts WHERE id = $id", ("$id", accountId)) ?? 0L);

    /// <summary>The whole kept player of an account, every concern read, and its text.</summary>
    public (PlayerState Player, string Text)? Load(long accountId)
    {
        if (Open(accountId) is not { } player) return null;
        return (player, player.ToJson());
    }

    /// <summary>Keeps an account's player aside (in <c>players_aside</c>, its text and its concerns' rows) and gives
    /// the account <paramref name="fresh"/> instead.</summary>
    public void SetAside(long accountId, PlayerState fresh, long now)
    {
        var concerns = _apart.Count > 0 ? ConcernsText(accountId) : null;
        Exec("INSERT INTO players_aside (account_id, set_aside, state" + (concerns is null ? "" : ", concerns") + ") SELECT account_id, $t, state"
            + (concerns is null ? "" : ", $c") + " FROM players WHERE account_id = $id;", _tx, ("$id", accountId), ("$t", now), ("$c", (object?)concerns ?? DBNull.Value));
        Save(accountId, fresh);
    }

    /// <summary>The player texts kept aside for an account, oldest first.</summary>
    public List<string> PlayersAside(long accountId)
    {
        var all = new List<string>();
        using var cmd = Command("SELECT state FROM players_aside WHERE account_id = $id ORDER BY id", _tx, [("$id", accountId)]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) all.Add(reader.GetString(0));
        return all;
    }

    /// <summary>Writes a whole player's text (as <see cref="PlayerState.ToJson"/> gives it); a text that does not read
    /// as a player is kept as it is, to be set aside when its account next plays.</summary>
    public void Save(long accountId, string state)
    {
        WrittenElse(accountId);
        if (_apart.Count > 0 && PlayerState.FromJson(state) is { } player) Save(accountId, player);
        else Exec("UPDATE players SET state = $s WHERE account_id = $id;", _tx, ("$s", state), ("$id", accountId));
    }

    // ---- answered calls ----

    /// <summary>The first answer kept for an account's call stamp, or null.</summary>
    public (string Path, byte[] Body, string? ContentType)? Answered(long accountId, string stamp)
    {
        using var cmd = Command("SELECT path, body, content_type FROM answered_calls WHERE account_id = $id AND stamp = $s", _tx, [("$id", accountId), ("$s", stamp)]);
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return (reader.GetString(0), (byte[])reader.GetValue(1), reader.IsDBNull(2) ? null : reader.GetString(2));
    }

    /// <summary>Keeps a call's first answer; an account keeps at most <paramref name="count"/>, none older than <paramref name="since"/>.</summary>
    public void KeepAnswer(long accountId, string stamp, string path, long now, byte[] body, string? contentType, int count, long since)
    {
        Exec("INSERT OR REPLACE INTO answered_calls (account_id, stamp, path, answered, content_type, body) VALUES ($id, $s, $p, $t, $c, $b);", _tx,
            ("$id", accountId), ("$s", stamp), ("$p", path), ("$t", now), ("$c", (object?)contentType ?? DBNull.Value), ("$b", body));
        Exec("""
            DELETE FROM answered_calls WHERE account_id = $id AND (answered < $since OR rowid NOT IN
                (SELECT rowid FROM answered_calls WHERE account_id = $id ORDER BY answered DESC, rowid DESC LIMIT $n));
            """, _tx, ("$id", accountId), ("$since", since), ("$n", count));
    }

    public int AnswersKept(long accountId) =>
        Convert.ToInt32(Scalar("SELECT COUNT(*) FROM answered_calls WHERE account_id = $id", ("$id", accountId)), CultureInfo.InvariantCulture);

    // ---- event points ----

    // the kept players' points, for a database from before the table
    private static void FillEventPoints(SqliteAccountStore store)
    {
        var players = new List<(long Id, string Text)>();
        using (var cmd = store.Command("SELECT account_id, state FROM players ORDER BY account_id", store._tx, []))
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) players.Add((reader.GetInt64(0), reader.GetString(1)));
        // an unreadable player has no points until its account starts again
        foreach (var (id, text) in players)
            if (PlayerState.FromJson(text) is { } p) store.KeepPoints(id, SampleGame.StandingsOf(p), 0);
    }

    /// <summary>
    /// Makes an account's rows of <c>event_points</c> the given ones: a row whose points moved takes <paramref name="now"/>
    /// as the time they were reached, one no longer given goes. True when a row was written or removed.
    /// </summary>
    public bool KeepPoints(long accountId, IEnumerable<(string Kind, long Term, long Points)> rows, long now)
    {
        var wrote = false;
        var kept = new Dictionary<(string, long), long>();
        var statement = Walk("SELECT kind, term, points FROM event_points WHERE account_id = ?1", accountId, out var row, before: true);
        try
        {
            for (; row; row = Step(statement))
                kept[(TextAt(statement, 0)!, raw.sqlite3_column_int64(statement, 1))] = raw.sqlite3_column_int64(statement, 2);
        }
        finally
        {
            Done(statement);
        }
        foreach (var (kind, term, points) in rows)
        {
            if (kept.Remove((kind, term), out var was) && was == points) continue;
            wrote = true;
            Exec("""
                INSERT INTO event_points (kind, term, account_id, points, reached) VALUES ($k, $t, $id, $p, $now)
                ON CONFLICT(kind, term, account_id) DO UPDATE SET points = excluded.points, reached = excluded.reached;
                """, _tx, ("$k", kind), ("$t", term), ("$id", accountId), ("$p", points), ("$now", now));
        }
        foreach (var (kind, term) in kept.Keys)
            Exec("DELETE FROM event_points WHERE kind = $k AND term = $t AND account_id = $id;", _tx, ("$k", kind), ("$t", term), ("$id", accountId));
        return wrote || kept.Count > 0;
    }

    /// <summary>
    /// The points of a kind kept before it had terms (term 0: a store from before them) go to <paramref name="term"/>,
    /// in the table and in the readable players' texts (<paramref name="termField"/> set where
    /// <paramref name="pointsField"/> holds points and no term), so a player kept later keeps them in the same term.
    /// </summary>
    public void GiveEventPointsTerm(string kind, string pointsField, string termField, long term)
    {
        Players?.Clear();
        Exec("UPDATE OR REPLACE event_points SET term = $t WHERE kind = $k AND term = 0;", _tx, ("$k", kind), ("$t", term));
        Exec($"""
            UPDATE players SET state = json_set(state, '$.{termField}', $t)
            WHERE json_valid(state) AND json_extract(state, '$.{pointsField}') > 0 AND coalesce(json_extract(state, '$.{termField}'), 0) = 0;
            """, _tx, ("$t", term));
    }

    /// <summary>
    /// The defeat points kept before they had terms (under the enemy id alone) of the players whose standings belong
    /// to the running event <paramref name="eventId"/> go under its <paramref name="term"/>, and so do those players'
    /// standings; an earlier event's rows stay where they are and rank nowhere.
    /// </summary>
    public void GiveGekitaiTerm(long term, int eventId)
    {
        Players?.Clear();
        Exec($"""
            UPDATE players SET state = json_set(state, '$.{nameof(PlayerState.GekitaiTerm)}', $t)
            WHERE json_valid(state) AND json_extract(state, '$.{nameof(PlayerState.GekitaiEventId)}') = $e
              AND coalesce(json_extract(state, '$.{nameof(PlayerState.GekitaiTerm)}'), 0) = 0;
            """, _tx, ("$t", term), ("$e", eventId));
        Exec($"""
            UPDATE OR REPLACE event_points SET term = $t * $span + term
            WHERE kind = $k AND term < $span AND account_id IN
                (SELECT account_id FROM players WHERE json_valid(state) AND json_extract(state, '$.{nameof(PlayerState.GekitaiTerm)}') = $t);
            """, _tx, ("$t", term), ("$span", EventMode.GekitaiKeySpan), ("$k", SampleGame.GekitaiPoints));
    }

    /// <summary>
    /// Accounts by their points of a kind and term, best first, from place <paramref name="skip"/> + 1. With
    /// <paramref name="everyAccount"/> (the arena) ties go by account and every account without points follows at 0,
    /// by account; otherwise (the events) ties go by the earlier time the points were reached, then by account. Both
    /// walk an index from the page's place: a page costs its rows (and the places before it), never every account.
    /// </summary>
    public List<(long AccountId, long Points, long Reached)> BestPoints(string kind, long term, bool everyAccount, int skip, int take)
    {
        // room for a page's rows; a larger take grows as it is read
        var rows = new List<(long, long, long)>(Math.Clamp(take, 0, 1000));
        var sql = everyAccount
            ? "SELECT account_id, points, 0 FROM event_points WHERE kind = $k AND term = $t AND points > 0 ORDER BY points DESC, account_id LIMIT $n OFFSET $o"
            : "SELECT account_id, points, reached FROM event_points WHERE kind = $k AND term = $t AND points > 0 ORDER BY points DESC, reached, account_id LIMIT $n OFFSET $o";
        using (var cmd = Command(sql, _tx, [("$k", kind), ("$t", term), ("$n", take), ("$o", skip)]))
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) rows.Add((reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2)));
        if (!everyAccount || rows.Count == take) return rows;
        // past the rows with points: the accounts without, by account, from the page's place among them
        var withPoints = rows.Count > 0 ? skip + rows.Count : PointsCount(kind, term, everyAccount: false);
        using (var cmd = Command("""
            SELECT id FROM accounts a WHERE NOT EXISTS
                (SELECT 1 FROM event_points e WHERE e.kind = $k AND e.term = $t AND e.account_id = a.id AND e.points > 0)
            ORDER BY id LIMIT $n OFFSET $o
            """, _tx, [("$k", kind), ("$t", term), ("$n", take - rows.Count), ("$o", Math.Max(0, skip - withPoints))]))
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) rows.Add((reader.GetInt64(0), 0, 0));
        return rows;
    }

    public int PointsCount(string kind, long term, bool everyAccount) => Convert.ToInt32(everyAccount
        ? Scalar("SELECT COUNT(*) FROM accounts")
        : Scalar("SELECT COUNT(*) FROM event_points WHERE kind = $k AND term = $t AND points > 0", ("$k", kind), ("$t", term)), CultureInfo.InvariantCulture);

    /// <summary>
    /// The accounts ranked before one with <paramref name="points"/> reached at <paramref name="reached"/> (the
    /// time is only weighed without <paramref name="everyAccount"/>).
    /// </summary>
    public int PointsAhead(string kind, long term, bool everyAccount, long accountId, long points, long reached)
    {
        var ahead = Convert.ToInt32(everyAccount
            ? Scalar("""
                SELECT COUNT(*) FROM event_points WHERE kind = $k AND term = $t AND points > 0 AND (points > $p OR (points = $p AND account_id < $id))
                """, ("$k", kind), ("$t", term), ("$p", points), ("$id", accountId))
            : Scalar("""
                SELECT COUNT(*) FROM event_points WHERE kind = $k AND term = $t AND points > 0
                    AND (points > $p OR (points = $p AND (reached < $r OR (reached = $r AND account_id < $id))))
                """, ("$k", kind), ("$t", term), ("$p", points), ("$r", reached), ("$id", accountId)), CultureInfo.InvariantCulture);
        if (!everyAccount || points > 0) return ahead;
        return ahead + Convert.ToInt32(Scalar("""
            SELECT COUNT(*) FROM accounts a WHERE a.id < $id AND NOT EXISTS
                (SELECT 1 FROM event_points e WHERE e.kind = $k AND e.term = $t AND e.account_id = a.id AND e.points > 0)
            """, ("$k", kind), ("$t", term), ("$id", accountId)), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// What the ranking rows show of the accounts (their players' name, experience, last play, worn emblem and first
    /// unit card), read in one statement without opening the players; an account whose text cannot be read is left
    /// out. Only for a store that keeps the cards apart (<see cref="KeepsApart"/>).
    /// </summary>
    public Dictionary<long, SampleGame.RankingFace> RankingFaces(IReadOnlyCollection<long> accountIds)
    {
        var faces = new Dictionary<long, SampleGame.RankingFace>(accountIds.Count);
        if (accountIds.Count == 0) return faces;
        using var cmd = Command(RankingFacesSql, _tx, [("$ids", JsonSerializer.Serialize(accountIds))]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            long Number(int i) => reader.IsDBNull(i) ? 0 : reader.GetInt64(i);
            faces[reader.GetInt64(0)] = new SampleGame.RankingFace(reader.IsDBNull(1) ? "" : reader.GetString(1), (int)Number(2), Number(3), (int)Number(4),
                reader.IsDBNull(5) ? null : SampleGame.RankingLeader.Read(reader.GetFieldValue<byte[]>(5)));
        }
        return faces;
    }

    // each account's cards walked in their order until the first unit card, not every card read and numbered; of that
    // card only what a row shows, as one object of its fields as the card keeps them (a field it lacks comes as null):
    // a whole card is some 1 KB of text to decode, a hundred of them a page
    private static readonly string RankingFacesSql = $"""
        SELECT p.account_id, json_extract(p.state, '$.{nameof(PlayerState.Name)}'), json_extract(p.state, '$.{nameof(PlayerState.Exp)}'),
            json_extract(p.state, '$.{nameof(PlayerState.LastPlay)}'), json_extract(p.state, '$.{nameof(PlayerState.WornEmblem)}'),
            (SELECT json_object({string.Join(", ", SampleGame.RankingFace.LeaderFields.Select(f => $"'{f}', c.body -> '$.{f}'"))}) FROM player_cards c
                WHERE c.account_id = p.account_id AND c.key LIKE '{PlayerState.CardRowPrefix}%' AND json_valid(c.body) AND json_extract(c.body, '$.type') = 0
                ORDER BY c.place LIMIT 1)
        FROM players p WHERE p.account_id IN (SELECT value FROM json_each($ids)) AND json_valid(p.state)
        """;

    /// <summary>
    /// What the friend-list rows show of the accounts (<see cref="SocialMode.FriendFace"/>), in one statement: the
    /// fields of each player's text the row shows, its helper card (the first unit card when the helper is none of its
    /// cards) and its support, each card looked up by its key; no player is opened. An account whose text or cards
    /// cannot be read is left out. Only for a store that keeps the cards apart (<see cref="KeepsApart"/>).
    /// </summary>
    public Dictionary<long, SocialMode.FriendFace> FriendFaces(IReadOnlyCollection<long> accountIds)
    {
        var faces = new Dictionary<long, SocialMode.FriendFace>();
        if (accountIds.Count == 0) return faces;
        using var cmd = Command(FriendFacesSql, _tx, [("$ids", JsonSerializer.Serialize(accountIds))]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            long Number(int i) => reader.IsDBNull(i) ? 0 : reader.GetInt64(i);
            string Text(int i, string blank) => reader.IsDBNull(i) ? blank : reader.GetString(i);
            if (!Card(9, out var leader) || !Card(10, out var support)) continue;
            faces[reader.GetInt64(0)] = new SocialMode.FriendFace(Text(1, Blank.Name), (int)Number(2), Text(3, Blank.Comment), Number(4), (int)Number(5),
                (int)Number(6), (int)Number(7), (int)Number(8), leader, support);

            // a card whose text is no object leaves its player out, as opening it would
            bool Card(int i, out JsonObject? card)
            {
                card = null;
                if (reader.IsDBNull(i)) return true;
                try
                {
                    card = JsonNode.Parse(reader.GetString(i)) as JsonObject;
                }
                catch (JsonException)
                {
                }
                return card is not null;
            }
        }
        return faces;
    }

    // one text, prepared once on each connection
    private static readonly string FriendFacesSql = FriendFacesText();

    private static string FriendFacesText()
    {
        const string cards = $"FROM player_cards c WHERE c.account_id = p.account_id";
        const string prefix = PlayerState.CardRowPrefix;
        static string Field(string name) => $"json_extract(p.state, '$.{name}')";
        // a card held is kept under its id, the first of an id (one written twice keeps its place under another key)
        static string Held(string uid) => $"(SELECT c.body {cards} AND c.key = '{prefix}' || {Field(uid)} AND {Field(uid)} <> 0 AND json_valid(c.body) AND json_extract(c.body, '$.uniq_id') = {Field(uid)})";
        return $"""
            SELECT p.account_id, {Field(nameof(PlayerState.Name))}, {Field(nameof(PlayerState.Exp))}, {Field(nameof(PlayerState.Comment))},
                {Field(nameof(PlayerState.LastPlay))}, {Field(nameof(PlayerState.GuildId))}, {Field(nameof(PlayerState.WornEmblem))},
                {Field(nameof(PlayerState.ProfileIcon))}, {Field(nameof(PlayerState.ProfileIconType))},
                coalesce({Held(nameof(PlayerState.HelperUid))}, (SELECT c.body {cards} AND c.key LIKE '{prefix}%' AND json_valid(c.body)
                    AND json_extract(c.body, '$.type') = 0 ORDER BY c.place LIMIT 1)),
                {Held(nameof(PlayerState.HelperSupportUid))}
            FROM players p WHERE p.account_id IN (SELECT value FROM json_each($ids)) AND json_valid(p.state)
            """;
    }

    // a player's values where its text has none of them, as reading it gives
    private static readonly PlayerState Blank = new();

    /// <summary>The guild of an account's player from its text (0 for none, no player or a text that cannot be read).</summary>
    public int GuildOf(long accountId) =>
        (int)(Scalar($"SELECT json_extract(state, '$.{nameof(PlayerState.GuildId)}') FROM players WHERE account_id = $id AND json_valid(state)", ("$id", accountId)) as long? ?? 0);

    /// <summary>When an account reached its points of a kind and term; 0 without a row.</summary>
    public long PointsReached(string kind, long term, long accountId) =>
        Scalar("SELECT reached FROM event_points WHERE kind = $k AND term = $t AND account_id = $id", ("$k", kind), ("$t", term), ("$id", accountId)) as long? ?? 0;

    // ---- store tokens ----

    /// <summary>The account a store token was credited to, or null.</summary>
    public long? TokenOwner(string token) => Scalar("SELECT account_id FROM credited_tokens WHERE token = $t", ("$t", token)) as long?;

    public void CreditToken(string token, long accountId, long now) =>
        Exec("INSERT INTO credited_tokens (token, account_id, credited) VALUES ($t, $id, $now);", _tx, ("$t", token), ("$id", accountId), ("$now", now));

    // ---- guilds ----

    /// <summary>The ids of every account, in order.</summary>
    public List<long> AccountIds()
    {
        var ids = new List<long>();
        using var cmd = Command("SELECT id FROM accounts ORDER BY id", _tx, []);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) ids.Add(reader.GetInt64(0));
        return ids;
    }

    /// <summary>Every kept guild's text, by id.</summary>
    public Dictionary<int, string> LoadGuilds()
    {
        var all = new Dictionary<int, string>();
        using var cmd = Command("SELECT id, state FROM guilds ORDER BY id", _tx, []);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) all[reader.GetInt32(0)] = reader.GetString(1);
        return all;
    }

    public void SaveGuild(int id, string state) =>
        Exec("INSERT INTO guilds (id, state) VALUES ($id, $s) ON CONFLICT(id) DO UPDATE SET state = excluded.state;", _tx, ("$id", id), ("$s", state));

    public void DeleteGuild(int id) => Exec("DELETE FROM guilds WHERE id = $id;", _tx, ("$id", id));

    /// <summary>A flag of the store (false until set).</summary>
    public bool Flag(string name) => Scalar("SELECT value FROM store_flags WHERE name = $n", ("$n", name)) is long v && v != 0;

    public void SetFlag(string name) =>
        Exec("INSERT INTO store_flags (name, value) VALUES ($n, 1) ON CONFLICT(name) DO UPDATE SET value = 1;", _tx, ("$n", name));

    /// <summary>A number the store keeps under <paramref name="name"/>; null until set.</summary>
    public long? Number(string name) => Scalar("SELECT value FROM store_flags WHERE name = $n", ("$n", name)) as long?;

    public void SetNumber(string name, long value) =>
        Exec("INSERT INTO store_flags (name, value) VALUES ($n, $v) ON CONFLICT(name) DO UPDATE SET value = excluded.value;", _tx, ("$n", name), ("$v", value));

    // ---- statements ----

    private void Exec(string sql, SqliteTransaction? tx = null, params (string Name, object Value)[] args)
    {
        Wrote = true;
        _wrotePoints |= WritesPoints(sql);
        if (_lazy && _tx is null)
        {
            if (WritesAtCommit)
            {
                _queued.Add((sql, args));
                return;
            }
            Write();
        }
        Run(sql, tx ?? _tx, args);
    }

    /// <summary>
    /// Runs the kept writes of several calls in one transaction on this store's connection, each within a savepoint of
    /// its own: a call whose writes fail is rolled back alone (its <see cref="WriteQueue.Batch.Error"/> set) and the
    /// others are kept. The caller holds the writers' lock. A failed commit fails every call.
    /// </summary>
    internal void RunTogether(IReadOnlyList<WriteQueue.Batch> batches)
    {
        using var tx = _db.BeginTransaction(deferred: false);
        _tx = tx;
        try
        {
            foreach (var batch in batches)
            {
                tx.Save("c");
                try
                {
                    foreach (var (sql, args) in batch.Writes) Run(sql, tx, args, before: true);
                    tx.Release("c");
                }
                catch (SqliteException e)
                {
                    batch.Error = e;
                    try
                    {
                        tx.Rollback("c");
                        tx.Release("c");
                    }
                    catch (SqliteException)
                    {
                        // the failure ended the whole transaction (a full disk may): nothing of the round is kept, for
                        // that one cause
                        foreach (var b in batches) b.Error ??= e;
                        throw;
                    }
                }
            }
            tx.Commit();
            if (batches.Any(b => b.Error is null && b.Writes.Any(w => WritesPoints(w.Sql)))) Interlocked.Increment(ref s_pointsVersion);
        }
        catch (SqliteException e)
        {
            foreach (var batch in batches) batch.Error ??= e;
        }
        finally
        {
            _tx = null;
        }
    }

    /// <summary>Runs the writes a call kept for its commit now, under the write lock (held until the commit).</summary>
    public void RunWrites() => RunQueued();

    // the call's kept writes, run at once under the write lock taken for them
    private void RunQueued()
    {
        if (_queued.Count == 0) return;
        if (_tx is null)
        {
            // a read that needs the call's writes before its commit: the lock is held from here to the commit
            if (_lazy) Writers?.Waits.Add(WaitProfile.Kind.EarlyWrites, WaitProfile.Now);
            Write();
        }
        foreach (var (sql, args) in _queued) Run(sql, _tx, args, before: true);
        _queued.Clear();
    }

    private object? Scalar(string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(sql, _tx, args);
        var value = cmd.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>Statement texts kept prepared on the connection, at most; a text past them is prepared each time.</summary>
    private const int KeptStatements = 256;

    // a call's statements are the same few texts every time: each is prepared once and run again with new values (the
    // texts built around lists of ids are many, and are not kept)
    private readonly Dictionary<string, Kept> _statements = new(StringComparer.Ordinal);

    private sealed class Kept(SqliteCommand command)
    {
        public readonly SqliteCommand Command = command;
        public bool Busy;
    }

    /// <remarks>
    /// A read runs after the call's kept writes, so it sees them, unless <paramref name="before"/> says it reads no row
    /// they write (the call's own points and co-op rows, each compared once a call).
    /// </remarks>
    private Statement Command(string sql, SqliteTransaction? tx, (string Name, object Value)[] args, bool keep = true, bool before = false)
    {
        if (!before && _queued.Count > 0) RunQueued();
        tx ??= _tx;
        Kept? kept = null;
        if (keep && (_statements.TryGetValue(sql, out kept) || _statements.Count < KeptStatements))
        {
            // a text still running (a reader open around it) is run beside it unkept
            if (kept is null) _statements[sql] = kept = new Kept(New(sql));
            else if (kept.Busy) kept = null;
        }
        var cmd = kept?.Command ?? New(sql);
        cmd.Transaction = tx;
        cmd.Parameters.Clear();
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value is Utf8Text text ? text.ToString() : value);
        kept?.Busy = true;
        return new Statement(cmd, kept);
    }

    // a write: run straight on SQLite's statement when it can be, else through a command
    private void Run(string sql, SqliteTransaction? tx, (string Name, object Value)[] args, bool before = false)
    {
        if (!before && _queued.Count > 0) RunQueued();
        if (RunStraight(sql, args)) return;
        using var cmd = Command(sql, tx, args, before: true);
        cmd.ExecuteNonQuery();
    }

    // the writes with values (each call's) are run on statements kept prepared on the connection, their values bound
    // straight, UTF-8 texts as they are: no command, parameter or reader a run. A text of more than one statement, or a
    // value of a type only a command binds (as SQLite gets it from one), goes through a command (false)
    private readonly Dictionary<string, Straight?> _straight = new(StringComparer.Ordinal);

    private sealed class Straight(sqlite3_stmt statement)
    {
        public readonly sqlite3_stmt Statement = statement;
        public readonly int Count = raw.sqlite3_bind_parameter_count(statement);
        public readonly Dictionary<string, int> Places = new(StringComparer.Ordinal);
        public bool Busy;
    }

    private bool RunStraight(string sql, (string Name, object Value)[] args)
    {
        if (args.Length == 0 || args.Length > 64) return false;
        if (!_straight.TryGetValue(sql, out var kept))
        {
            if (_straight.Count >= KeptStatements) return false;
            Check(raw.sqlite3_prepare_v3(_db.Handle, sql, raw.SQLITE_PREPARE_PERSISTENT, out var statement, out var tail));
            if (statement.IsInvalid || !string.IsNullOrWhiteSpace(tail))
            {
                statement.Dispose();
                kept = null;
            }
            else kept = new Straight(statement);
            _straight[sql] = kept;
        }
        if (kept is null || kept.Busy) return false;
        foreach (var (_, value) in args)
            if (value is not (string or long or int or byte[] or Utf8Text or DBNull)) return false;
        // every parameter of the text is to have its value (a command says which one lacks it)
        var bound = 0UL;
        foreach (var (name, _) in args)
        {
            if (!kept.Places.TryGetValue(name, out var at)) kept.Places[name] = at = raw.sqlite3_bind_parameter_index(kept.Statement, name);
            if (at is < 1 or > 64) return false;
            bound |= 1UL << (at - 1);
        }
        if (System.Numerics.BitOperations.PopCount(bound) != kept.Count) return false;
        var st = kept.Statement;
        kept.Busy = true;
        try
        {
            foreach (var (name, value) in args)
            {
                var at = kept.Places[name];
                Check(value switch
                {
                    string text => raw.sqlite3_bind_text(st, at, text),
                    long number => raw.sqlite3_bind_int64(st, at, number),
                    int number => raw.sqlite3_bind_int64(st, at, number),
                    byte[] blob => raw.sqlite3_bind_blob(st, at, blob),
                    Utf8Text text => raw.sqlite3_bind_text(st, at, text.Bytes),
                    _ => raw.sqlite3_bind_null(st, at),
                });
            }
            var code = FirstStep(st);
            while (code == raw.SQLITE_ROW) code = raw.sqlite3_step(st);
            if (code != raw.SQLITE_DONE)
                throw new SqliteException(raw.sqlite3_errmsg(_db.Handle).utf8_to_string(), code, raw.sqlite3_extended_errcode(_db.Handle));
            return true;
        }
        finally
        {
            raw.sqlite3_reset(st);
            raw.sqlite3_clear_bindings(st);
            kept.Busy = false;
        }
    }

    /// <summary>A text value given as its UTF-8 (bound as text, never as a blob).</summary>
    internal sealed class Utf8Text(byte[] bytes)
    {
        public readonly byte[] Bytes = bytes;

        public Utf8Text(ReadOnlySpan<byte> text) : this(text.ToArray())
        {
        }

        public override string ToString() => System.Text.Encoding.UTF8.GetString(Bytes);
    }

    // the reads each call makes of its player (its text, its concerns' rows, its side rows, points and co-op row) walked
    // straight on SQLite's statement, kept prepared on the connection: no reader, each text compared or copied from
    // SQLite's own buffer
    private readonly Dictionary<string, sqlite3_stmt> _walks = new(StringComparer.Ordinal);

    // a walk of the text with the id bound to ?1 (and the second value to ?2), stepped to its first row (false: none);
    // Done gives it back. It runs after the call's kept writes unless it reads no row they write (before, as a
    // command's). A file busy at the start is tried again for as long as a command would wait
    private sqlite3_stmt Walk(string sql, long id, out bool row, long? second = null, bool before = false)
    {
        if (!before && _queued.Count > 0) RunQueued();
        if (!_walks.TryGetValue(sql, out var statement))
        {
            Check(raw.sqlite3_prepare_v2(_db.Handle, sql, out statement));
            _walks[sql] = statement;
        }
        Check(raw.sqlite3_bind_int64(statement, 1, id));
        if (second is { } value) Check(raw.sqlite3_bind_int64(statement, 2, value));
        row = Stepped(statement, FirstStep(statement));
        return statement;
    }

    // a column of the walk's row as reading it gives it: null, or the text (as GetString decodes it)
    private static string? TextAt(sqlite3_stmt statement, int column) =>
        raw.sqlite3_column_type(statement, column) == raw.SQLITE_NULL ? null : System.Text.Encoding.UTF8.GetString(raw.sqlite3_column_blob(statement, column));

    private static long? NumberAt(sqlite3_stmt statement, int column) =>
        raw.sqlite3_column_type(statement, column) == raw.SQLITE_NULL ? null : raw.sqlite3_column_int64(statement, column);

    // a statement's first step, tried again while the file is busy for as long as a command would wait (its default
    // timeout): a statement refused as busy did nothing
    private static int FirstStep(sqlite3_stmt statement)
    {
        var since = Environment.TickCount64;
        int code;
        while ((code = raw.sqlite3_step(statement)) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED && Environment.TickCount64 - since < 30_000)
        {
            raw.sqlite3_reset(statement);
            Thread.Sleep(1);
        }
        return code;
    }

    // true on a row, false past the last
    private bool Step(sqlite3_stmt statement) => Stepped(statement, raw.sqlite3_step(statement));

    private bool Stepped(sqlite3_stmt statement, int code)
    {
        if (code == raw.SQLITE_ROW) return true;
        if (code == raw.SQLITE_DONE) return false;
        raw.sqlite3_reset(statement);
        Check(code);
        return false;
    }

    // a walk is reset at once: a statement left stepped holds its read open
    private static void Done(sqlite3_stmt statement) => raw.sqlite3_reset(statement);

    // a text as reading it into a string and back gives it: SQLite keeps what it was given, and a sequence that is no
    // UTF-8 reads as the replacement character
    private static ReadOnlySpan<byte> AsDecoded(ReadOnlySpan<byte> text) =>
        System.Text.Unicode.Utf8.IsValid(text) ? text : System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(text));

    private SqliteCommand New(string sql)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    /// <summary>One run of a statement; disposing it gives a kept statement back (its values dropped), or disposes one not kept.</summary>
    private readonly struct Statement(SqliteCommand command, Kept? kept) : IDisposable
    {
        public SqliteDataReader ExecuteReader() => command.ExecuteReader();

        public object? ExecuteScalar() => command.ExecuteScalar();

        public int ExecuteNonQuery() => command.ExecuteNonQuery();

        public void Dispose()
        {
            if (kept is null)
            {
                command.Dispose();
                return;
            }
            command.Parameters.Clear();
            command.Transaction = null;
            kept.Busy = false;
        }
    }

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

/// <summary>The write lock of the stores open on one file, and how many commits they made.</summary>
public sealed class WriteQueue(string file) : ICommitRounds
{
    /// <summary>One call's writes waiting for its commit, and how that went.</summary>
    internal sealed class Batch((string Sql, (string Name, object Value)[] Args)[] writes)
    {
        public readonly (string Sql, (string Name, object Value)[] Args)[] Writes = writes;
        // true: handed the lead by a leader that has led long enough (its writes still to run); false: committed. No
        // thread waits for it: the call's task goes on from it
        public readonly TaskCompletionSource<bool> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public Exception? Error;
    }

    /// <summary>
    /// A call's writes handed to the queue: <see cref="Wait"/> or <see cref="WaitAsync"/> returns once they are
    /// committed (leading the rounds when this call came first or was handed the lead), and throws when they failed.
    /// </summary>
    public sealed class Pending : IPendingCommit
    {
        private readonly WriteQueue _queue;
        private readonly Batch _mine;
        private readonly bool _leads;
        private readonly Action? _committed;
        private readonly long _since = WaitProfile.Now;

        internal Pending(WriteQueue queue, Batch mine, bool leads, Action? committed) => (_queue, _mine, _leads, _committed) = (queue, mine, leads, committed);

        public async Task WaitAsync()
        {
            if (_leads || await _mine.Done.Task) _queue.Lead();
            Finish();
        }

        public void Wait()
        {
            if (_leads || _mine.Done.Task.GetAwaiter().GetResult()) _queue.Lead();
            Finish();
        }

        private void Finish()
        {
            _queue.Waits.Add(WaitProfile.Kind.WriterQueue, _since);
            if (_mine.Error is { } error) throw new SqliteWritesFailedException(error);
            _committed?.Invoke();
        }
    }

    /// <summary>Rounds a leader commits before it hands the lead to the oldest call still waiting.</summary>
    private const int RoundsLed = 4;

    private readonly List<Batch> _pending = [];
    private bool _leading;

    /// <summary>
    /// Group commit: the first call to come leads, takes the writers' lock and runs every call waiting in one
    /// transaction on the writer's connection, round after round while more come (a few rounds, then the oldest waiting
    /// call leads); the others wait for their round's commit. <paramref name="committed"/> runs once this call's writes
    /// are committed (the answer goes after that).
    /// </summary>
    internal Pending Join((string Sql, (string Name, object Value)[] Args)[] writes, Action? committed)
    {
        var mine = new Batch(writes);
        bool lead;
        lock (_pending)
        {
            _pending.Add(mine);
            lead = !_leading;
            _leading = true;
        }
        return new Pending(this, mine, lead, committed);
    }

    private void Lead()
    {
        Gate.Wait();
        var held = WaitProfile.Now;
        var checkpoint = false;
        try
        {
            for (var round = 0; ; round++)
            {
                List<Batch> take;
                lock (_pending)
                {
                    if (_pending.Count == 0)
                    {
                        _leading = false;
                        return;
                    }
                    if (round >= RoundsLed)
                    {
                        // the oldest waiting call leads from here
                        // (its writes stay queued, for its first round)
                        _pending[0].Done.SetResult(true);
                        return;
                    }
                    take = [.. _pending];
                    _pending.Clear();
                }
                try
                {
                    BeforeRound?.Invoke(Writer!);
                    InRound?.Invoke();
                    Writer!.RunTogether(take);
                }
                catch (Exception e)
                {
                    foreach (var b in take) b.Error ??= e;
                }
                checkpoint |= Interlocked.Increment(ref Commits) % CommitsPerCheckpoint == 0;
                // a leader handed the lead has its answer already
                foreach (var b in take) b.Done.TrySetResult(false);
            }
        }
        finally
        {
            Waits.Add(WaitProfile.Kind.WriterHeld, held);
            Gate.Release();
            if (checkpoint)
            {
                if (CheckpointDue is { } due) due();
                else Writer!.CheckpointPassive();
            }
        }
    }

    /// <summary>Commits between checkpoints of the write-ahead log (each a few pages).</summary>
    public const int CommitsPerCheckpoint = 128;

    internal readonly SemaphoreSlim Gate = new(1, 1);
    internal int Commits;

    /// <summary>
    /// The connection every commit round runs on (null: the leading call's own). One writer's pages stay in its cache
    /// between rounds; a connection another has committed beside since its last transaction reads every page afresh,
    /// and the lanes' did so for each round they led.
    /// </summary>
    internal SqliteAccountStore? Writer;

    /// <summary>Where the calls of the stores on the file waited.</summary>
    public WaitProfile Waits { get; } = new();

    /// <summary>
    /// Called every <see cref="CommitsPerCheckpoint"/> commits, after the committing call gave up the lock, to have the
    /// log checkpointed off the calls' path; null: that commit runs a passive checkpoint itself.
    /// </summary>
    internal Action? CheckpointDue;

    /// <summary>Called in each commit round before its writes run, with the writers' lock held: a test holds a round there.</summary>
    public Action? InRound { get; set; }

    /// <summary>Called in each commit round before its writes run, with the writers' lock held (the file's bound taken).</summary>
    private Action<IAccountStore>? BeforeRound;

    /// <summary>The players kept decoded between calls, for the first store and every lane's.</summary>
    public SqliteAccountStore.PlayerCache Players { get; } = new();

    private Checkpointer? _checkpoints;

    public IAccountStore OpenLane(bool writesAtCommit) => new SqliteAccountStore(file, this) { WritesAtCommit = writesAtCommit, Players = Players };

    public void OpenWriter(Action<IAccountStore> beforeRound)
    {
        if (Writer is not null) return;
        Writer = new SqliteAccountStore(file, this);
        BeforeRound = beforeRound;
    }

    public void StartUpkeep(Action holdAlone, Action letAlone, Action<string> log)
    {
        if (_checkpoints is not null) return;
        _checkpoints = new Checkpointer(new SqliteAccountStore(file, this), this, holdAlone, letAlone, log);
        CheckpointDue = _checkpoints.Due;
    }

    public void Close()
    {
        CheckpointDue = null;
        _checkpoints?.Dispose();
        _checkpoints = null;
        Writer?.Dispose();
        Writer = null;
    }
}

/// <summary>
/// One step of the schema: its statements, and what fills the new tables from the data kept before them (in the step's
/// transaction). A plain text is a step of statements alone.
/// </summary>
public sealed record SchemaStep(string Sql, Action<SqliteAccountStore>? Fill = null)
{
    public static implicit operator SchemaStep(string sql) => new(sql);
}

/// <summary>A call's writes could not be committed (the calls committed with it were kept).</summary>
public sealed class SqliteWritesFailedException(Exception inner) : Exception("the call's writes could not be committed", inner);
