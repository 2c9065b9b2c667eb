using Lumora.Server;
using Microsoft.Data.Sqlite;

namespace Lumora.LocalServer;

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
        private readonly Action<bool>? _ended;
        private readonly long _since = WaitProfile.Now;

        internal Pending(WriteQueue queue, Batch mine, bool leads, Action? committed, Action<bool>? ended) =>
            (_queue, _mine, _leads, _committed, _ended) = (queue, mine, leads, committed, ended);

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
            _ended?.Invoke(_mine.Error is null);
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
    /// are committed (the answer goes after that), <paramref name="ended"/> once they are committed or failed (with
    /// which).
    /// </summary>
    internal Pending Join((string Sql, (string Name, object Value)[] Args)[] writes, Action? committed, Action<bool>? ended = null)
    {
        var mine = new Batch(writes);
        bool lead;
        lock (_pending)
        {
            _pending.Add(mine);
            lead = !_leading;
            _leading = true;
        }
        return new Pending(this, mine, lead, committed, ended);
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

    /// <summary>The ids of the raid bosses found in calls whose writes wait for their commit round, until it ends.</summary>
    internal readonly TakenIds<object> BossIds = new(ReferenceEqualityComparer.Instance);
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

    public IAccountStore OpenLane(bool writesAtCommit) => new SqliteAccountStore(file, this, fewPages: true) { WritesAtCommit = writesAtCommit, Players = Players };

    public void OpenWriter(Action<IAccountStore> beforeRound)
    {
        if (Writer is not null) return;
        Writer = new SqliteAccountStore(file, this);
        BeforeRound = beforeRound;
    }

    public void StartUpkeep(Action holdAlone, Action letAlone, Action<string> log)
    {
        if (_checkpoints is not null) return;
        _checkpoints = new Checkpointer(new SqliteAccountStore(file, this, fewPages: true), this, holdAlone, letAlone, log);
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

/// <summary>A call's writes could not be committed (the calls committed with it were kept).</summary>
public sealed class SqliteWritesFailedException(Exception inner) : Exception("the call's writes could not be committed", inner);
