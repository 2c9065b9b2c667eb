using Lumora.Server;

namespace Lumora.LocalServer;

// What a call waits for without a thread: a seat of its kind, the lone calls' gate, a key's entry while in use, and
// a lock's turn given back once.
public sealed partial class LocalGame
{
    /// <summary>
    /// A count of seats a call waits for without a thread (a call that held its pool thread while it waited left too
    /// few to run the calls that had seats). A seat given back is free at once to the next call that comes running and
    /// wakes the oldest waiter to try for one: handed straight to a waiter, it stood empty until the pool ran that
    /// waiter, milliseconds on a busy machine, while running calls waited behind it.
    /// </summary>
    private sealed class Seats(int count)
    {
        private readonly object _gate = new();
        private readonly LinkedList<TaskCompletionSource> _waiting = new();
        private int _count = count;

        public ValueTask TakeAsync()
        {
            lock (_gate)
            {
                if (_count > 0)
                {
                    _count--;
                    return ValueTask.CompletedTask;
                }
                var wake = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                _waiting.AddLast(wake);
                return WaitAsync(wake);
            }
        }

        private async ValueTask WaitAsync(TaskCompletionSource wake)
        {
            while (true)
            {
                await wake.Task;
                lock (_gate)
                {
                    if (_count > 0)
                    {
                        _count--;
                        // a seat left over goes on to the next waiter
                        if (_count > 0) WakeOne();
                        return;
                    }
                    // a waiter woken and beaten to the seat keeps its place at the head
                    wake = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    _waiting.AddFirst(wake);
                }
            }
        }

        public void TryTake()
        {
            lock (_gate)
                if (_count > 0) _count--;
        }

        public void Release(int n = 1)
        {
            lock (_gate)
            {
                _count += n;
                for (var i = 0; i < n && _waiting.Count > 0; i++) WakeOne();
            }
        }

        private void WakeOne()
        {
            if (_waiting.First is not { } next) return;
            _waiting.RemoveFirst();
            next.Value.SetResult();
        }
    }

    /// <summary>
    /// Many readers or one writer, awaited without a thread and let in in order of arrival: a writer waiting keeps the
    /// readers that come after it out. Held across a call's commit, which another thread may finish.
    /// </summary>
    internal sealed class CallGate
    {
        private readonly object _gate = new();
        private readonly Queue<(TaskCompletionSource Go, bool Write)> _waiting = new();
        private int _readers;
        private bool _writer;

        public ValueTask ReadAsync()
        {
            lock (_gate)
            {
                if (!_writer && _waiting.Count == 0)
                {
                    _readers++;
                    return ValueTask.CompletedTask;
                }
                return Wait(write: false);
            }
        }

        public ValueTask WriteAsync()
        {
            lock (_gate)
            {
                if (!_writer && _readers == 0 && _waiting.Count == 0)
                {
                    _writer = true;
                    return ValueTask.CompletedTask;
                }
                return Wait(write: true);
            }
        }

        // a thread of its own (a test's, the checkpointer's) waits for its turn
        public void Read() => ReadAsync().AsTask().GetAwaiter().GetResult();

        public void Write() => WriteAsync().AsTask().GetAwaiter().GetResult();

        private ValueTask Wait(bool write)
        {
            var go = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiting.Enqueue((go, write));
            return new ValueTask(go.Task);
        }

        public void ExitRead()
        {
            lock (_gate)
            {
                _readers--;
                Admit();
            }
        }

        public void ExitWrite()
        {
            lock (_gate)
            {
                _writer = false;
                Admit();
            }
        }

        private void Admit()
        {
            while (!_writer && _waiting.TryPeek(out var next))
            {
                if (next.Write)
                {
                    if (_readers > 0) return;
                    _writer = true;
                }
                else _readers++;
                _waiting.Dequeue();
                next.Go.SetResult();
            }
        }
    }

    /// <summary>
    /// One entry a key (an account, an install id, a raid boss) while calls use it, made by the first and dropped when
    /// the last leaves: the keys come from the calls' forms, and an entry kept for every key ever sent grew with each
    /// made-up one.
    /// </summary>
    private sealed class InUse<TKey, T>(Func<T> make, IEqualityComparer<TKey>? keys = null) where TKey : notnull where T : class
    {
        private readonly Dictionary<TKey, (T Entry, int Users)> _entries = new(keys);

        public T Enter(TKey key)
        {
            lock (_entries)
            {
                var (entry, users) = _entries.TryGetValue(key, out var e) ? e : (make(), 0);
                _entries[key] = (entry, users + 1);
                return entry;
            }
        }

        public void Leave(TKey key)
        {
            lock (_entries)
            {
                var (entry, users) = _entries[key];
                if (users == 1) _entries.Remove(key);
                else _entries[key] = (entry, users - 1);
            }
        }
    }

    // a lock's turn (a raid boss's hits', an install's registrations'), given back once: at the call's hand-off to the commit
    // round, else at its end
    private sealed class Turn(SemaphoreSlim? held)
    {
        private bool _ended;

        public void End()
        {
            if (_ended || held is null) return;
            _ended = true;
            held.Release();
        }
    }
}
