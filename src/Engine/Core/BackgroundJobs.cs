namespace Lumora.Engine;

/// <summary>
/// Work done away from the main thread and polled once per frame (a file read, a file write and its digest, a cached
/// answer read by a worker). While <see cref="FrameLocked"/> holds, a job is seen done at the first poll on or after
/// the frame it started plus <see cref="FramesToDone"/>: that poll waits for the work when it is still running (at
/// most <see cref="WaitLimit"/> of real time), and no earlier poll sees it done even when the work is over, so the
/// frame at which the game sees a result does not depend on how busy the machine is. Otherwise a job is done as soon
/// as its work is.
/// </summary>
public static class BackgroundJobs
{
    /// <summary>Frames from a job's start to the frame at which a locked job is seen done.</summary>
    public const int FramesToDone = 1;

    /// <summary>The longest a locked poll waits for the work; past it the job is seen done when its work is (logged).</summary>
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);

    static BackgroundJobs()
    {
        World.ResetHooks += Reset;
    }

    /// <summary>
    /// True in every world unless the host clears it: the window host does when no seed is given, so only an
    /// unseeded window run sees its loads as soon as they are over. <see cref="World.Reset"/> sets it again.
    /// </summary>
    public static bool FrameLocked { get; set; } = true;

    /// <summary>
    /// Whether HTTP answers are seen at fixed frames too (<see cref="HttpRequestHandle"/>): set by a seeded or test
    /// run of the program, so a walk against a server meets its answers at the same frames however slow they come.
    /// Off in a plain world (tests that hold an answer back step frames meanwhile); <see cref="World.Reset"/> clears it.
    /// </summary>
    public static bool RequestsFrameLocked { get; set; }

    /// <summary>
    /// Runs <paramref name="work"/> on the thread pool. A locked poll waits for it at most <paramref name="waitLimit"/>
    /// (default <see cref="WaitLimit"/>): a caller with a watchdog of its own passes that, so a stuck job is seen as stuck.
    /// </summary>
    public static BackgroundJob<T> Run<T>(Func<T> work, TimeSpan? waitLimit = null) => new(Task.Run(work), waitLimit ?? WaitLimit);

    /// <summary>A job that failed before it started: done at once.</summary>
    public static BackgroundJob<T> Failed<T>(Exception failure) => new(Task.FromException<T>(failure), null);

    private static void Reset()
    {
        FrameLocked = true;
        RequestsFrameLocked = false;
    }
}

/// <summary>
/// The frame at which a job may be seen done (see <see cref="BackgroundJobs"/>). Made on the main thread when the job
/// starts; <see cref="Seen"/> is asked on the main thread by each poll.
/// </summary>
public sealed class JobFrameGate
{
    private readonly World? _world;
    private readonly long _due;
    private readonly TimeSpan _waitLimit;
    private bool _open;

    /// <summary>A gate for a job starting now: locked to a frame when jobs are frame-locked and a world runs.</summary>
    public JobFrameGate(TimeSpan? waitLimit = null)
    {
        _waitLimit = waitLimit ?? BackgroundJobs.WaitLimit;
        _world = BackgroundJobs.FrameLocked ? World.CurrentOrNull : null;
        _open = _world is null;
        if (_world is not null) _due = _world.Clock.FrameCount + BackgroundJobs.FramesToDone;
    }

    /// <summary>
    /// Whether a poll now may look at the work's state: false before the due frame; on it, after waiting for the
    /// work with <paramref name="waitForWork"/> (given the time allowed, true when the work is over). A world that is no
    /// longer current, or work that outlasts the wait, opens the gate for good.
    /// </summary>
    public bool Seen(Func<TimeSpan, bool> waitForWork)
    {
        if (_open) return true;
        if (!ReferenceEquals(World.CurrentOrNull, _world))
        {
            _open = true;
            return true;
        }
        if (_world!.Clock.FrameCount < _due) return false;
        _open = true;
        if (!waitForWork(_waitLimit))
            Log.Warning($"a background job ran past {_waitLimit.TotalSeconds:0.#} s: its end is seen when it comes");
        return true;
    }

    /// <summary>
    /// Waits on the main thread for <paramref name="task"/> to end, at most <paramref name="limit"/>; true when it
    /// ended (a failure too). Polls instead of blocking on the task: a blocking wait allocates on the waiting thread
    /// (the first one kilobytes), and a frame that waits on a busy machine must cost what it costs on an idle one.
    /// </summary>
    public static bool WaitFor(Task task, TimeSpan limit)
    {
        if (task.IsCompleted) return true;
        var end = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        var spin = new SpinWait();
        while (!task.IsCompleted)
        {
            if (System.Diagnostics.Stopwatch.GetTimestamp() >= end) return false;
            // Short waits end within the spins; past them the thread sleeps a millisecond at a time.
            if (spin.NextSpinWillYield) Thread.Sleep(1);
            else spin.SpinOnce(sleep1Threshold: -1);
        }
        return true;
    }
}

/// <summary>A job of <see cref="BackgroundJobs.Run{T}"/>: poll <see cref="IsCompleted"/> once per frame on the main thread.</summary>
public sealed class BackgroundJob<T> : IRoutineWait
{
    private readonly Task<T> _task;
    private readonly JobFrameGate? _gate;

    // No wait limit: the job was over before it started, and is seen done at once.
    internal BackgroundJob(Task<T> task, TimeSpan? waitLimit)
    {
        _task = task;
        if (waitLimit is { } limit) _gate = new JobFrameGate(limit);
    }

    public bool IsCompleted => (_gate is null || _gate.Seen(WaitForWork)) && _task.IsCompleted;

    public bool IsCompletedSuccessfully => IsCompleted && _task.IsCompletedSuccessfully;

    /// <summary>The work's value; only once <see cref="IsCompletedSuccessfully"/>.</summary>
    public T Result => IsCompletedSuccessfully ? _task.Result : throw new InvalidOperationException("the job has no result yet");

    /// <summary>Why the work failed, once it is seen done; else null.</summary>
    public Exception? Exception => IsCompleted ? _task.Exception?.GetBaseException() : null;

    bool IRoutineWait.IsOver => IsCompleted;

    private bool WaitForWork(TimeSpan limit) => JobFrameGate.WaitFor(_task, limit);
}
