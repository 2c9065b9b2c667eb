using Lumora.Server;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Lumora.LocalServer;

// One call's transaction, and this store's part of the commit rounds: the writes a call keeps for its commit and
// a round's writes of several calls run on the writer.
public sealed partial class SqliteAccountStore
{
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
    /// write-ahead log to be checkpointed after the write lock is given up, not inside it. A store that reads one call
    /// at a time beside the commit rounds (a lane's, the checkpointer's) keeps <paramref name="fewPages"/> a page cache
    /// of <see cref="FewPagesKiB"/>.
    /// </summary>
    public SqliteAccountStore(string file, WriteQueue writers, bool fewPages = false) : this(file)
    {
        Writers = writers;
        Exec("PRAGMA wal_autocheckpoint=0;");
        if (fewPages) Exec($"PRAGMA cache_size = -{FewPagesKiB};");
    }

    /// <summary>
    /// The page cache of a store beside the commit rounds, in KiB: a commit on another connection since its last
    /// transaction has it read every page afresh, and the rounds commit every few milliseconds, so its cache holds one
    /// call's pages. SQLite's default of 2,000 KiB a connection came to some 50 MB resident over the lanes at 200
    /// clients (the throughput bench).
    /// </summary>
    public const int FewPagesKiB = 256;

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
        var committed = false;
        try
        {
            _tx?.Commit();
            committed = true;
            if (_wrotePoints) Interlocked.Increment(ref s_pointsVersion);
            PutBackTaken();
        }
        finally
        {
            LetBossIdsGo()?.Invoke(committed);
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
            return together.Join([.. _queued], PutBackLater(), LetBossIdsGo());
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
            LetBossIdsGo()?.Invoke(false);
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

    public string Folder => Path.GetDirectoryName(File)!;

    public string FullCode => "SQLITE_FULL";

    /// <summary>The commit rounds of the stores beside this one on its file; this store keeps its players with theirs.</summary>
    public ICommitRounds CommitRounds()
    {
        var rounds = new WriteQueue(File);
        Players = rounds.Players;
        return rounds;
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
            // each call's savepoint on statements kept prepared (the transaction's own make a command and prepare
            // its text each time, two to a call in the one writer's rounds)
            foreach (var batch in batches)
            {
                Run("SAVEPOINT c;", tx, [], before: true);
                try
                {
                    foreach (var (sql, args) in batch.Writes) Run(sql, tx, args, before: true);
                    Run("RELEASE c;", tx, [], before: true);
                }
                catch (SqliteException e)
                {
                    batch.Error = e;
                    try
                    {
                        Run("ROLLBACK TO c;", tx, [], before: true);
                        Run("RELEASE c;", tx, [], before: true);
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
}
