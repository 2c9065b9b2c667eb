using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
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

    // inside a call's transaction (begun, at once or on its first write)
    private bool InCall => _tx is not null || _lazy;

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

    // an account's rows of a concern, in order, their texts copied from SQLite's own buffer (no string a row)
    private void RowsOf(long accountId, PlayerConcern concern, ConcernRows into)
    {
        into.Clear();
        // the call's kept writes run first only when one of them names this concern's table: a concern first read after
        // the call's keep (the standings its points are made of, the cards a co-op card shows) took the write lock in
        // its lane and held it to the commit, the commit rounds waiting behind it
        var statement = Walk(RowTexts.Of(concern).Read, accountId, out var row, before: !Writes(concern));
        try
        {
            for (; row; row = Step(statement))
                into.Add(Encoding.UTF8.GetString(raw.sqlite3_column_blob(statement, 0)), AsDecoded(raw.sqlite3_column_blob(statement, 2)), raw.sqlite3_column_int64(statement, 1));
        }
        finally
        {
            Done(statement);
        }
    }

    // whether a write kept for the commit names the concern's table (only the call's own keeps and registrations do)
    private bool Writes(PlayerConcern concern)
    {
        foreach (var (sql, _) in _queued)
            if (sql.Contains(RowTexts.Of(concern).Table, StringComparison.Ordinal)) return true;
        return false;
    }

    // the statements of each concern's table, made once
    private sealed record RowTexts(string Table, string Read, string Update, string Put, string Delete, string Insert, string DeleteAll)
    {
        private static readonly Dictionary<PlayerConcern, RowTexts> All = PlayerState.Concerns.ToDictionary(c => c, c => new RowTexts(
            $"player_{c.Name}",
            $"SELECT key, place, body FROM player_{c.Name} WHERE account_id = ?1 ORDER BY place",
            $"UPDATE player_{c.Name} SET body = $b WHERE account_id = $id AND key = $k;",
            $"""
            INSERT INTO player_{c.Name} (account_id, key, place, body) VALUES ($id, $k, $p, $b)
            ON CONFLICT(account_id, key) DO UPDATE SET place = excluded.place, body = excluded.body;
            """,
            $"DELETE FROM player_{c.Name} WHERE account_id = $id AND key = $k;",
            $"INSERT INTO player_{c.Name} (account_id, key, place, body) VALUES ($id, $k, $p, $b);",
            $"DELETE FROM player_{c.Name} WHERE account_id = $id;"));

        public static RowTexts Of(PlayerConcern concern) => All[concern];
    }

    // the concern rows no player holds, to be used again (a player's rows go back once it is kept or let go); a few
    // hundred kilobytes held at most, a player of many cards has its rows made afresh. Taken and given with no lock:
    // every lane's keep takes and gives some, and a lock there had them queue for one another
    private static class Spare
    {
        private const int Most = 128, MostBytes = 64 * 1024;
        private static readonly System.Collections.Concurrent.ConcurrentQueue<ConcernRows> Rows = new();
        private static int s_count;

        public static ConcernRows Take()
        {
            if (!Rows.TryDequeue(out var rows)) return new ConcernRows();
            Interlocked.Decrement(ref s_count);
            return rows;
        }

        public static void Give(ConcernRows rows)
        {
            if (rows == ConcernRows.Empty || rows.Length > MostBytes) return;
            rows.Clear();
            if (Interlocked.Increment(ref s_count) > Most) Interlocked.Decrement(ref s_count);
            else Rows.Enqueue(rows);
        }
    }

    /// <summary>
    /// An account's player with its concerns read when first touched; null for an account without one.
    /// Keep it with <see cref="Keep"/> in the same transaction.
    /// </summary>
    public PlayerState? Open(long accountId)
    {
        var statement = Walk("SELECT state FROM players WHERE account_id = ?1", accountId, out var row);
        byte[] text;
        try
        {
            // the text compared with the kept player's as it lies in SQLite's buffer; copied only to be read afresh
            var found = row && raw.sqlite3_column_type(statement, 0) == raw.SQLITE_TEXT;
            var kept = found ? AsDecoded(raw.sqlite3_column_blob(statement, 0)) : default;
            if (InCall && Players?.Take(accountId, found, kept) is { } held)
            {
                held.Store = this;
                held.Kept = false;
                held.Player.ReadConcernsVia(held);
                held.Player.ForgetReached();
                _opened.AddOrUpdate(held.Player, held);
                _taken.Add(held);
                return held.Player;
            }
            if (!found) return null;
            text = kept.ToArray();
        }
        finally
        {
            Done(statement);
        }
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
        // of the concerns read, those this call reached (a player kept from an earlier call holds others untouched). Each
        // is written into a buffer used again and compared with the UTF-8 read, byte for byte: a string is made only
        // for a text that changed
        _core.ResetWrittenCount();
        player.CoreToJson(_apart, _core, out var asRead);
        _keeping.Clear();
        foreach (var (concern, kept) in opened.Read)
        {
            if (!player.Reached(concern)) continue;
            var now = Spare.Take();
            now.Clear(keysOf: kept);
            concern.RowsOf(player, now);
            _keeping.Add((concern, kept, now));
        }
        player.ForgetReached();
        (opened.Kept, opened.CoreAsRead) = (true, asRead);
        if (!_core.WrittenSpan.SequenceEqual(opened.Core))
        {
            Exec("UPDATE players SET state = $s WHERE account_id = $id;", _tx, ("$s", new Utf8Text(_core.WrittenSpan)), ("$id", accountId));
            opened.Core = _core.WrittenSpan;
            changed = true;
        }
        _core.ResetWrittenCount();
        foreach (var (concern, kept, now) in _keeping)
        {
            changed |= KeepRows(accountId, concern, now, kept);
            // what is now written is what the next keep compares with
            opened.Read[concern] = now;
            Spare.Give(kept);
        }
        _keeping.Clear();
        return changed;
    }

    // the core written out at a keep, and the rows of the concerns it compares
    private readonly ArrayBufferWriter<byte> _core = new();
    private readonly List<(PlayerConcern Concern, ConcernRows Kept, ConcernRows Now)> _keeping = [];
    private long[] _next = [];

    // a row kept in order keeps its place; one new or moved takes a place between its neighbours (each row's place in
    // rows is set to where it is kept)
    private bool KeepRows(long accountId, PlayerConcern concern, ConcernRows rows, ConcernRows kept)
    {
        var sql = RowTexts.Of(concern);
        var changed = false;
        // the place of the next row already kept, for each row
        if (_next.Length < rows.Count + 1) _next = new long[Math.Max(rows.Count + 1, _next.Length * 2)];
        var next = _next;
        next[rows.Count] = long.MaxValue;
        for (var i = rows.Count - 1; i >= 0; i--) next[i] = kept.IndexOf(rows.Key(i)) is var k and >= 0 ? kept.Place(k) : next[i + 1];
        long? last = null;
        for (var i = 0; i < rows.Count; i++)
        {
            var key = rows.Key(i);
            var was = kept.IndexOf(key);
            if (was >= 0 && (last is null || kept.Place(was) > last))
            {
                var place = kept.Place(was);
                if (!rows.Text(i).SequenceEqual(kept.Text(was)))
                {
                    Exec(sql.Update, _tx, ("$b", new Utf8Text(rows.Text(i))), ("$id", accountId), ("$k", key));
                    changed = true;
                }
                rows.SetPlace(i, place);
                last = place;
                continue;
            }
            var after = i + 1 < rows.Count ? next[i + 1] : long.MaxValue;
            long at = last is not { } l ? (after == long.MaxValue ? 0 : after - PlaceStep)
                : after == long.MaxValue ? l + PlaceStep
                : after - l > 1 ? l + (after - l) / 2 : l + 1;
            Exec(sql.Put, _tx, ("$id", accountId), ("$k", key), ("$p", at), ("$b", new Utf8Text(rows.Text(i))));
            rows.SetPlace(i, at);
            last = at;
            changed = true;
        }
        for (var k = 0; k < kept.Count; k++)
            if (rows.IndexOf(kept.Key(k)) < 0)
            {
                Exec(sql.Delete, _tx, ("$id", accountId), ("$k", kept.Key(k)));
                changed = true;
            }
        return changed;
    }

    private void WriteAfresh(long accountId, PlayerConcern concern, ConcernRows rows)
    {
        var sql = RowTexts.Of(concern);
        Exec(sql.DeleteAll, _tx, ("$id", accountId));
        for (var i = 0; i < rows.Count; i++)
            Exec(sql.Insert, _tx,
                ("$id", accountId), ("$k", rows.Key(i)), ("$p", i * PlaceStep), ("$b", new Utf8Text(rows.Text(i))));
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
        var rows = Spare.Take();
        foreach (var c in _apart)
        {
            rows.Clear();
            c.RowsOf(player, rows);
            WriteAfresh(accountId, c, rows);
        }
        Spare.Give(rows);
        _core.ResetWrittenCount();
        player.CoreToJson(_apart, _core, out _);
        Exec("UPDATE players SET state = $s WHERE account_id = $id;", _tx, ("$s", new Utf8Text(_core.WrittenSpan)), ("$id", accountId));
        _core.ResetWrittenCount();
    }

    // an account's concern rows as one text, to keep aside with its player
    private string ConcernsText(long accountId)
    {
        var all = new JsonObject();
        var rows = new ConcernRows();
        foreach (var c in _apart)
        {
            RowsOf(accountId, c, rows);
            all[c.Name] = new JsonArray(Enumerable.Range(0, rows.Count)
                .Select(i => (JsonNode)new JsonObject { ["key"] = rows.Key(i), ["body"] = Encoding.UTF8.GetString(rows.Text(i)) }).ToArray());
        }
        return all.ToJsonString();
    }
}
