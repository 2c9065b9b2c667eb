using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Lumora.Server;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Lumora.LocalServer;

/// <summary>
/// The player's concerns (<see cref="PlayerState.Concerns"/>) in a table each (<c>player_NAME</c>: account, key,
/// place, text): an opened player reads a concern's rows when a call first touches it, and keeping it writes back
/// only the rows that changed. The rest of the player stays one text in <c>players</c>.
/// </summary>
public sealed partial class SqliteAccountStore
{
    // places of rows written afresh, spaced so a row put between two seldom moves another
    private const long PlaceStep = 1024;

    // the concerns whose tables this file has (none before the step that made them)
    private List<PlayerConcern> _apart = [];

    // what was read of each opened player, to write back only what changed
    private readonly ConditionalWeakTable<PlayerState, Opened> _opened = new();

    internal sealed class Opened(SqliteAccountStore store, long accountId, string core, PlayerState player) : IPlayerRows
    {
        public long AccountId { get; } = accountId;
        public PlayerState Player { get; } = player;
        // the store whose call holds the player now: a kept player goes from one lane's store to another's
        public SqliteAccountStore Store { get; set; } = store;
        public string Core { get; set; } = core;
        public Dictionary<PlayerConcern, Dictionary<string, (long Place, string Body)>> Read { get; } = new();
        // kept in this call, with a core whose nodes are as a read would give them
        public bool Kept, CoreAsRead;

        IReadOnlyList<(string Key, string Body)> IPlayerRows.Read(PlayerState player, PlayerConcern concern)
        {
            var rows = Store.RowsOf(AccountId, concern);
            Read[concern] = rows.ToDictionary(r => r.Key, r => (r.Place, r.Body), StringComparer.Ordinal);
            return rows.Select(r => (r.Key, r.Body)).ToList();
        }

        Exception IPlayerRows.Unreadable(PlayerState player, PlayerConcern concern) => new UnreadablePlayerException(AccountId);
    }

    /// <summary>
    /// Players kept decoded between calls, shared by the stores a server has open on its file: a call takes its
    /// player out (so no other call can hold it), and the commit puts it back only when the call kept it and nothing
    /// else wrote it. A rollback, a player written any other way, or a call that opened a second player drops it, so
    /// the next call reads it from the tables again; they stay the truth.
    /// </summary>
    public sealed class PlayerCache
    {
        /// <summary>Players kept at most, and the concern rows one may hold to be kept.</summary>
        public const int Most = 4096, MostRows = 2000;

        private readonly System.Collections.Concurrent.ConcurrentDictionary<long, Opened> _players = new();

        private long _found, _read;

        public int Count => _players.Count;

        /// <summary>Players a call found kept, and those it read from the tables.</summary>
        public (long Found, long Read) Takes => (Interlocked.Read(ref _found), Interlocked.Read(ref _read));

        // the player kept while its text is the table's (one written from outside the server is read afresh)
        internal Opened? Take(long accountId, string? core)
        {
            if (_players.TryRemove(accountId, out var held) && held.Core == core)
            {
                Interlocked.Increment(ref _found);
                return held;
            }
            Interlocked.Increment(ref _read);
            return null;
        }

        internal void Put(Opened held)
        {
            if (_players.Count < Most) _players[held.AccountId] = held;
        }

        internal void Drop(long accountId) => _players.TryRemove(accountId, out _);

        internal void Clear() => _players.Clear();
    }

    /// <summary>Where this store keeps players between calls (none: each call reads its player from the tables).</summary>
    public PlayerCache? Players { get; set; }

    // inside a call's transaction (begun, at once or on its first write)
    private bool InCall => _tx is not null || _lazy;

    // the players this call opened, and the accounts it wrote some other way
    private readonly List<Opened> _taken = [];
    private readonly HashSet<long> _writtenElse = [];

    // after a commit: the call's one player goes back to be kept, its node concerns to be read again when next touched
    // (the commit forgets what the call took, whatever happens here)
    private void PutBackTaken() => PutBackLater()?.Invoke();

    // what puts the player this call took back in the cache, for after its commit (null: it goes back no more)
    private Action? PutBackLater()
    {
        if (Players is not { } cache || _taken is not [var held] || !held.Kept || !held.CoreAsRead || _writtenElse.Contains(held.AccountId)) return null;
        return () =>
        {
            foreach (var concern in held.Read.Keys.Where(c => c.HoldsNodes).ToList())
            {
                held.Player.Forget(concern);
                held.Read.Remove(concern);
            }
            if (held.Read.Values.Sum(r => r.Count) <= PlayerCache.MostRows) cache.Put(held);
        };
    }

    private void ForgetTaken()
    {
        _taken.Clear();
        _writtenElse.Clear();
    }

    // a player written other than through the one this call holds is read again by the next call
    private void WrittenElse(long accountId)
    {
        Players?.Drop(accountId);
        _writtenElse.Add(accountId);
    }

    /// <summary>The statements of a step that gives concerns their tables.</summary>
    internal static string ConcernTables(params string[] names) => string.Concat(names.Select(n => $"""
        CREATE TABLE player_{n} (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            key TEXT NOT NULL,
            place INTEGER NOT NULL,
            body TEXT NOT NULL,
            PRIMARY KEY (account_id, key));

        """));

    /// <summary>A step's filling: the named concerns move out of every readable player's text into their tables.</summary>
    internal static Action<SqliteAccountStore> MoveConcerns(params string[] names) => store =>
    {
        store.Players?.Clear();
        store.FindConcernTables();
        var moving = PlayerState.Concerns.Where(c => names.Contains(c.Name)).ToList();
        var players = new List<(long Id, string Text)>();
        using (var cmd = store.Command("SELECT account_id, state FROM players ORDER BY account_id", store._tx, []))
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) players.Add((reader.GetInt64(0), reader.GetString(1)));
        // an unreadable text stays as it is, to be kept aside when its account next plays
        foreach (var (id, text) in players)
            if (PlayerState.FromJson(text) is { } p)
            {
                foreach (var c in moving) store.WriteAfresh(id, c, c.RowsOf(p));
                store.Exec("UPDATE players SET state = $s WHERE account_id = $id;", store._tx, ("$s", p.CoreToJson(store._apart)), ("$id", id));
            }
    };

    /// <summary>The concern has its table in this file.</summary>
    public bool KeepsApart(PlayerConcern concern) => _apart.Contains(concern);

    private void FindConcernTables()
    {
        var tables = new HashSet<string>(StringComparer.Ordinal);
        using (var cmd = Command("SELECT name FROM sqlite_master WHERE type = 'table' AND name LIKE 'player\\_%' ESCAPE '\\'", _tx, []))
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) tables.Add(reader.GetString(0));
        _apart = PlayerState.Concerns.Where(c => tables.Contains("player_" + c.Name)).ToList();
    }

    private List<(string Key, long Place, string Body)> RowsOf(long accountId, PlayerConcern concern)
    {
        var rows = new List<(string, long, string)>();
        using var cmd = Command($"SELECT key, place, body FROM player_{concern.Name} WHERE account_id = $id ORDER BY place", _tx, [("$id", accountId)]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetInt64(1), reader.GetString(2)));
        return rows;
    }

    /// <summary>
    /// An account's player with its concerns read when first touched; null for an account without one.
    /// Keep it with <see cref="Keep"/> in the same transaction.
    /// </summary>
    public PlayerState? Open(long accountId)
    {
        var text = Scalar("SELECT state FROM players WHERE account_id = $id", ("$id", accountId)) as string;
        if (InCall && Players?.Take(accountId, text) is { } held)
        {
            held.Store = this;
            held.Kept = false;
            held.Player.ReadConcernsVia(held);
            held.Player.ForgetReached();
            _opened.AddOrUpdate(held.Player, held);
            _taken.Add(held);
            return held.Player;
        }
        if (text is null) return null;
        var player = PlayerState.FromJson(text) ?? throw new UnreadablePlayerException(accountId);
        var opened = new Opened(this, accountId, text, player);
        player.ReadConcernsFrom(opened, _apart);
        player.ForgetReached();
        _opened.AddOrUpdate(player, opened);
        if (InCall) _taken.Add(opened);
        return player;
    }

    /// <summary>Writes what changed of a player <see cref="Open"/> gave (any other is written whole); true when anything did.</summary>
    public bool Keep(long accountId, PlayerState player)
    {
        if (!_opened.TryGetValue(player, out var opened) || opened.AccountId != accountId)
        {
            Save(accountId, player);
            return true;
        }
        if (!_taken.Contains(opened)) WrittenElse(accountId);
        var changed = false;
        // every text is written out before the first write: a call beside others holds the write lock for the writes alone;
        // of the concerns read, those this call reached (a player kept from an earlier call holds others untouched)
        var core = player.CoreToJson(_apart, out var asRead);
        var rows = opened.Read.Where(r => player.Reached(r.Key)).Select(r => (Concern: r.Key, Kept: r.Value, Now: r.Key.RowsOf(player).ToList())).ToList();
        player.ForgetReached();
        (opened.Kept, opened.CoreAsRead) = (true, asRead);
        if (core != opened.Core)
        {
            Exec("UPDATE players SET state = $s WHERE account_id = $id;", _tx, ("$s", core), ("$id", accountId));
            opened.Core = core;
            changed = true;
        }
        foreach (var (concern, kept, now) in rows)
            changed |= KeepRows(accountId, concern, now, kept);
        return changed;
    }

    // a row kept in order keeps its place; one new or moved takes a place between its neighbours
    private bool KeepRows(long accountId, PlayerConcern concern, List<(string Key, string Body)> rows, Dictionary<string, (long Place, string Body)> kept)
    {
        var table = "player_" + concern.Name;
        var changed = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // the place of the next row already kept, for each row
        var next = new long[rows.Count + 1];
        next[rows.Count] = long.MaxValue;
        for (var i = rows.Count - 1; i >= 0; i--) next[i] = kept.TryGetValue(rows[i].Key, out var k) ? k.Place : next[i + 1];
        long? last = null;
        for (var i = 0; i < rows.Count; i++)
        {
            var (key, body) = rows[i];
            seen.Add(key);
            var had = kept.TryGetValue(key, out var was);
            if (had && (last is null || was.Place > last))
            {
                if (was.Body != body)
                {
                    Exec($"UPDATE {table} SET body = $b WHERE account_id = $id AND key = $k;", _tx, ("$b", body), ("$id", accountId), ("$k", key));
                    kept[key] = (was.Place, body);
                    changed = true;
                }
                last = was.Place;
                continue;
            }
            var after = i + 1 < rows.Count ? next[i + 1] : long.MaxValue;
            long place = last is not { } l ? (after == long.MaxValue ? 0 : after - PlaceStep)
                : after == long.MaxValue ? l + PlaceStep
                : after - l > 1 ? l + (after - l) / 2 : l + 1;
            Exec($"""
                INSERT INTO {table} (account_id, key, place, body) VALUES ($id, $k, $p, $b)
                ON CONFLICT(account_id, key) DO UPDATE SET place = excluded.place, body = excluded.body;
                """, _tx, ("$id", accountId), ("$k", key), ("$p", place), ("$b", body));
            kept[key] = (place, body);
            last = place;
            changed = true;
        }
        foreach (var key in kept.Keys.Where(k => !seen.Contains(k)).ToList())
        {
            Exec($"DELETE FROM {table} WHERE account_id = $id AND key = $k;", _tx, ("$id", accountId), ("$k", key));
            kept.Remove(key);
            changed = true;
        }
        return changed;
    }

    private void WriteAfresh(long accountId, PlayerConcern concern, IEnumerable<(string Key, string Body)> rows)
    {
        Exec($"DELETE FROM player_{concern.Name} WHERE account_id = $id;", _tx, ("$id", accountId));
        long place = 0;
        foreach (var (key, body) in rows)
        {
            Exec($"INSERT INTO player_{concern.Name} (account_id, key, place, body) VALUES ($id, $k, $p, $b);", _tx,
                ("$id", accountId), ("$k", key), ("$p", place), ("$b", body));
            place += PlaceStep;
        }
    }

    /// <summary>
    /// Writes the texts of a concern's rows whose keys start with <paramref name="prefix"/>, in order, as one JSON array
    /// of UTF-8 into <paramref name="into"/>: the texts as kept, never decoded.
    /// </summary>
    public void WriteRowArray(long accountId, PlayerConcern concern, string prefix, IBufferWriter<byte> into)
    {
        // the keys of a prefix lie between it and the prefix with its last character raised; the key's index is left
        // aside (+key), so the rows come in order from the place index instead of through a sort
        // each row's UTF-8 is copied from SQLite's own buffer into the answer: no array a row; one walk of the rows, the
        // answer held in chunks (a walk for the sizes first took a quarter of the read at 100,000 cards)
        using var statement = Rows($"SELECT body FROM player_{concern.Name} WHERE account_id = ?1 AND +key >= ?2 AND +key < ?3 ORDER BY place", accountId, prefix);
        into.Write("["u8);
        // the statement is this method's alone: its handle is called straight, not through the safe handle's count taken
        // and given back around each of the two calls a row (a tenth of the rows' read at 100,000 cards)
        var handle = statement.DangerousGetHandle();
        var comma = 0;
        int step;
        while ((step = RowsNative.Step(handle)) == raw.SQLITE_ROW)
        {
            var text = RowsNative.Text(handle, 0);
            var length = RowsNative.Bytes(handle, 0);
            var span = into.GetSpan(comma + length);
            span[0] = (byte)',';
            RowsNative.Copy(text, span.Slice(comma, length));
            into.Advance(comma + length);
            comma = 1;
        }
        if (step != raw.SQLITE_DONE) Check(step);
        into.Write("]"u8);
    }

    // the calls of a walk over rows, on the library the store's own connection uses
    private static unsafe partial class RowsNative
    {
        private const string Library = "e_sqlite3";

        [LibraryImport(Library, EntryPoint = "sqlite3_step")]
        public static partial int Step(IntPtr statement);

        [LibraryImport(Library, EntryPoint = "sqlite3_column_blob")]
        [SuppressGCTransition]
        public static partial IntPtr Text(IntPtr statement, int column);

        [LibraryImport(Library, EntryPoint = "sqlite3_column_bytes")]
        [SuppressGCTransition]
        public static partial int Bytes(IntPtr statement, int column);

        public static void Copy(IntPtr from, Span<byte> into) => new ReadOnlySpan<byte>((void*)from, into.Length).CopyTo(into);
    }

    // a statement over one account's rows whose keys start with the prefix
    private sqlite3_stmt Rows(string sql, long accountId, string prefix)
    {
        Check(raw.sqlite3_prepare_v2(_db.Handle, sql, out var statement));
        try
        {
            Check(raw.sqlite3_bind_int64(statement, 1, accountId));
            Check(raw.sqlite3_bind_text(statement, 2, prefix));
            Check(raw.sqlite3_bind_text(statement, 3, prefix[..^1] + (char)(prefix[^1] + 1)));
            return statement;
        }
        catch
        {
            statement.Dispose();
            throw;
        }
    }

    private void Check(int code)
    {
        if (code != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(_db.Handle).utf8_to_string(), code);
    }

    /// <summary>Writes a whole player over what the account had.</summary>
    public void Save(long accountId, PlayerState player)
    {
        WrittenElse(accountId);
        foreach (var c in _apart) WriteAfresh(accountId, c, c.RowsOf(player).ToList());
        Exec("UPDATE players SET state = $s WHERE account_id = $id;", _tx, ("$s", player.CoreToJson(_apart)), ("$id", accountId));
    }

    // an account's concern rows as one text, to keep aside with its player
    private string ConcernsText(long accountId)
    {
        var all = new JsonObject();
        foreach (var c in _apart)
            all[c.Name] = new JsonArray(RowsOf(accountId, c).Select(r => (JsonNode)new JsonObject { ["key"] = r.Key, ["body"] = r.Body }).ToArray());
        return all.ToJsonString();
    }
}
