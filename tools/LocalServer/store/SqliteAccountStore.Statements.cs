using Lumora.Server;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Lumora.LocalServer;

// The statements: each text prepared once on the connection, a write's values bound straight, a call's own reads
// walked on SQLite's statement.
public sealed partial class SqliteAccountStore
{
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

    private object? Scalar(string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(sql, _tx, args);
        var value = cmd.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>Statement texts kept prepared on the connection, at most; a text past them is prepared each time.</summary>
    private const int KeptStatements = 256;

    // a call's statements are the same few texts every time: each is prepared once and run again with new values (the
    // texts built around lists of ids are many, and are not kept). A LIMIT or OFFSET taken from a parameter is written
    // `$n + 0`: SQLite plans a bare parameter there by its value, and a statement planned by a value is prepared again
    // at every run whose values were bound again (the raid list, the co-op news and the ranking page: every call)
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
        var statement = Walked(sql);
        Check(raw.sqlite3_bind_int64(statement, 1, id));
        if (second is { } value) Check(raw.sqlite3_bind_int64(statement, 2, value));
        row = Stepped(statement, FirstStep(statement));
        return statement;
    }

    // a walk of the text with a text bound to its one parameter (a list of ids as JSON, say), stepped to its first row
    private sqlite3_stmt Walk(string sql, string value, out bool row)
    {
        if (_queued.Count > 0) RunQueued();
        var statement = Walked(sql);
        Check(raw.sqlite3_bind_text(statement, 1, value));
        row = Stepped(statement, FirstStep(statement));
        return statement;
    }

    // the walk's statement, prepared the first time its text is walked on the connection
    private sqlite3_stmt Walked(string sql)
    {
        if (!_walks.TryGetValue(sql, out var statement))
        {
            Check(raw.sqlite3_prepare_v2(_db.Handle, sql, out statement));
            _walks[sql] = statement;
        }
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
}
