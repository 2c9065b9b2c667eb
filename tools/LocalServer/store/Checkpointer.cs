using Microsoft.Data.Sqlite;

namespace Lumora.LocalServer;

// The lanes' write-ahead log is checkpointed on a thread of its own, never in a call: a passive copy beside the
// calls, and, once the log has grown past a few megabytes, a restart from its head with the writers held back for a
// moment. While players play a reader is always open, so a log only ever checkpointed passively never starts again
// and grows with every write (48 MB in a minute of twenty players).
internal sealed class Checkpointer : IDisposable
{
    /// <summary>Frames (pages) the log may hold after a passive copy before it is started again.</summary>
    private const long RestartFrames = 1024;
    /// <summary>The longest the writers are held back for readers of older snapshots to finish.</summary>
    private const int RestartWaitMs = 10;
    private readonly SqliteAccountStore _store;
    private readonly WriteQueue _writers;
    private readonly Action _holdAlone, _letAlone;
    private readonly Action<string> _log;
    private readonly Thread _thread;
    private bool _due, _stop, _failed;

    public Checkpointer(SqliteAccountStore store, WriteQueue writers, Action holdAlone, Action letAlone, Action<string> log)
    {
        (_store, _writers, _holdAlone, _letAlone, _log) = (store, writers, holdAlone, letAlone, log);
        _thread = new Thread(Run) { IsBackground = true, Name = "local server checkpoints" };
        _thread.Start();
    }

    public void Due()
    {
        lock (_thread)
        {
            _due = true;
            Monitor.Pulse(_thread);
        }
    }

    private void Run()
    {
        while (true)
        {
            lock (_thread)
            {
                while (!_due && !_stop) Monitor.Wait(_thread);
                if (_stop) return;
                _due = false;
            }
            try
            {
                if (_store.CheckpointPassive() > RestartFrames) Restart();
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                // the log stays as it is and is copied in by the next round; one line, not one a round
                if (!_failed) _log($"the write-ahead log could not be checkpointed ({e.GetType().Name}); tried again later");
                _failed = true;
            }
        }
    }

    // no writer of the file between: the lanes' wait at their queue, a call alone waits for this as for a lane
    private void Restart()
    {
        _holdAlone();
        try
        {
            _writers.Gate.Wait();
            try
            {
                _store.RestartLog(RestartWaitMs);
            }
            finally
            {
                _writers.Gate.Release();
            }
        }
        finally
        {
            _letAlone();
        }
    }

    public void Dispose()
    {
        lock (_thread)
        {
            _stop = true;
            Monitor.Pulse(_thread);
        }
        _thread.Join();
        _store.Dispose();
    }
}
