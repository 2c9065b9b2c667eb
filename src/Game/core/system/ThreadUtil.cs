using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The one worker thread of the game. Jobs run one at a time in the order they were queued, away from the
/// main thread, which polls each job's <see cref="AsyncResult{T}"/> once per frame and never waits, except on the
/// frame a frame-locked result is due.
/// The queue lock guards the queue and the stop flag and is never held while a job runs.
/// There is at most one worker: <see cref="Start"/> while one runs keeps it, and a worker that was ended
/// keeps its own stop flag, so it can never take a job again after a new <see cref="Start"/>.
/// </summary>
public sealed class ThreadUtil
{
    /// <summary>
    /// The result of one queued job. Its own lock guards both fields. Made on the main thread, it is seen completed
    /// at a fixed frame while jobs are frame-locked (<see cref="JobFrameGate"/>).
    /// </summary>
    public sealed class AsyncResult<T>
    {
        private readonly object _lock = new();
        private readonly JobFrameGate _gate = new();
        private readonly ManualResetEventSlim _done = new();
        private T? result_;
        private bool isCompleted_;
        private Exception? exception_;

        public bool isCompleted
        {
            get
            {
                if (!_gate.Seen(WaitForWork)) return false;
                lock (_lock) return isCompleted_;
            }
        }

        private bool WaitForWork(TimeSpan limit) => _done.Wait(limit);

        /// <summary>The stored value; the type's empty value until then, and when the job failed.</summary>
        public T? result
        {
            get { lock (_lock) return result_; }
        }

        /// <summary>Why the job failed, or null. A failed job is completed too, so a poller never waits for ever.</summary>
        public Exception? exception
        {
            get { lock (_lock) return exception_; }
        }

        public void setResult(T? value)
        {
            lock (_lock)
            {
                isCompleted_ = true;
                result_ = value;
            }
            _done.Set();
        }

        internal void setFailure(Exception failure)
        {
            lock (_lock)
            {
                isCompleted_ = true;
                result_ = default;
                exception_ = failure;
            }
            _done.Set();
        }
    }

    private sealed class StopFlag
    {
        public bool IsSet;
    }

    private static ThreadUtil? m_instance;
    private static readonly object s_instanceLock = new();

    private readonly object m_lockObject = new();
    private readonly Queue<Action> m_threadMethods = new();
    private Thread? m_loadBaseDataThread;
    private StopFlag? m_threadStopFlag;

    static ThreadUtil()
    {
        World.ResetHooks += ResetInstance;
    }

    private ThreadUtil() { }

    public static ThreadUtil Instance
    {
        get { lock (s_instanceLock) return m_instance ??= new ThreadUtil(); }
    }

    /// <summary>The worker thread, or null before <see cref="Start"/> and after <see cref="End"/>.</summary>
    public Thread? Thread
    {
        get { lock (m_lockObject) return m_loadBaseDataThread; }
    }

    /// <summary>Starts the worker unless one already runs; jobs queued before now run once it does.</summary>
    public void Start()
    {
        lock (m_lockObject)
        {
            if (m_loadBaseDataThread is not null) return;
            var stop = new StopFlag();
            var thread = new System.Threading.Thread(() => WorkLoop(stop)) { IsBackground = true, Name = "ThreadUtil" };
            m_threadStopFlag = stop;
            m_loadBaseDataThread = thread;
            thread.Start();
        }
    }

    /// <summary>Stops the worker after the job it may be running; queued jobs stay for a later <see cref="Start"/>.</summary>
    public void End()
    {
        lock (m_lockObject)
        {
            if (m_loadBaseDataThread is null) return;
            m_threadStopFlag!.IsSet = true;
            m_threadStopFlag = null;
            m_loadBaseDataThread = null;
            Monitor.PulseAll(m_lockObject);
        }
    }

    /// <summary>Queues <paramref name="method"/> for the worker and returns its result at once.</summary>
    public AsyncResult<T> Invoke<T>(Func<T> method)
    {
        var result = new AsyncResult<T>();
        addMethod(() =>
        {
            T value;
            try
            {
                value = method();
            }
            catch (Exception e)
            {
                LogFailure("[ThreadPool]", e);
                result.setFailure(e);
                return;
            }
            result.setResult(value);
        });
        return result;
    }

    private void addMethod(Action method_)
    {
        try
        {
            lock (m_lockObject)
            {
                m_threadMethods.Enqueue(method_);
                Monitor.PulseAll(m_lockObject);
            }
        }
        catch (Exception e)
        {
            LogFailure("[ThreadUtil]", e);
        }
    }

    private void WorkLoop(StopFlag stop)
    {
        while (true)
        {
            Action? job = null;
            try
            {
                lock (m_lockObject)
                {
                    while (m_threadMethods.Count == 0 && !stop.IsSet) Monitor.Wait(m_lockObject);
                    if (stop.IsSet) return;
                    job = m_threadMethods.Dequeue();
                    Monitor.PulseAll(m_lockObject);
                }
            }
            catch (Exception e)
            {
                LogFailure("[ThreadPool]", e);
            }
            if (job is null) continue;
            try
            {
                job();
            }
            catch (Exception e)
            {
                LogFailure("[ThreadPool]", e);
            }
        }
    }

    private static void LogFailure(string tag, Exception e) =>
        Log.Error($"{tag} : \nSource :{e.Source}\nMessage :{e.Message}\n{e.StackTrace}");

    /// <summary>Ends the worker and drops the instance with its queue. Runs with every <see cref="World.Reset"/>.</summary>
    internal static void ResetInstance()
    {
        ThreadUtil? old;
        lock (s_instanceLock)
        {
            old = m_instance;
            m_instance = null;
        }
        old?.End();
    }
}
