/*
 * Exercises ThreadUtil, where Invoke queues a job and returns a result to poll, and Start launches
 * the thread that serves the queue. Completion is observed by stepping the world, so the
 * constructor builds one with a fixed clock before a test touches the queue. It also diverts the
 * log's errors into a queue the tests can inspect. Dispose resets the world and restores the sink,
 * because both are static and would leak into later tests.
 */
using System.Collections.Concurrent;
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public sealed class WorkerThreadTests : IDisposable
{
    /// <summary>
    /// An upper bound for waits on real threads: a passing run goes on as soon as the thread
    /// signals, and only a hang uses up the time.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(20);
    /// <summary>
    /// Concurrent, so an error logged on the worker thread can be added while the test thread
    /// reads.
    /// </summary>
    private readonly ConcurrentQueue<string> _errors = new();
    private readonly Action<LogLevel, string> _oldSink;

    public WorkerThreadTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        _oldSink = Log.Sink;
        Log.Sink = (level, text) => { if (level == LogLevel.Error) _errors.Enqueue(text); };
    }

    public void Dispose()
    {
        // The reset comes before the old sink returns, so errors logged while tearing down still
        // land in this test's queue.
        World.Reset();
        Log.Sink = _oldSink;
    }

    // A result is seen on the frame after its job was queued: that poll waits for the worker.
    private static void WaitFor<T>(ThreadUtil.AsyncResult<T> r)
    {
        World.Current.Step(1f / 30);
        Assert.True(r.isCompleted, "the worker did not finish in time");
    }

    [Fact]
    public void Jobs_queued_before_start_run_once_the_worker_starts()
    {
        var r = ThreadUtil.Instance.Invoke(() => "page");

        Assert.Null(ThreadUtil.Instance.Thread);
        Assert.False(r.isCompleted);
        ThreadUtil.Instance.Start();
        WaitFor(r);

        Assert.Equal("page", r.result);
        Assert.Null(r.exception);
    }

    [Fact]
    public void Jobs_run_one_at_a_time_in_queue_order_and_results_are_polled()
    {
        var order = new ConcurrentQueue<int>();
        var running = 0;
        var overlap = false;
        ThreadUtil.Instance.Start();

        var results = Enumerable.Range(1, 3).Select(i => ThreadUtil.Instance.Invoke(() =>
        {
            // Increment returns the new count, so a second job inside at the same moment would get
            // 2 and set the flag; the spin below widens the window for such an overlap.
            if (Interlocked.Increment(ref running) > 1) overlap = true;
            Thread.SpinWait(20_000);
            order.Enqueue(i);
            Interlocked.Decrement(ref running);
            return i * 10;
        })).ToList();
        // Jobs run in queue order, so waiting for the third covers the first two as well.
        WaitFor(results[2]);

        Assert.Equal(new[] { 1, 2, 3 }, order);
        Assert.False(overlap);
        Assert.Equal(new[] { 10, 20, 30 }, results.Select(r => r.result));
    }

    [Fact]
    public void A_result_stays_incomplete_until_its_job_has_stored_the_value()
    {
        using var gate = new ManualResetEventSlim(false);
        ThreadUtil.Instance.Start();

        var r = ThreadUtil.Instance.Invoke(() =>
        {
            // The gate holds the job open, which makes the "not completed" checks certain instead
            // of a race; the time limit keeps a failed test from blocking the worker for good.
            gate.Wait(Generous);
            return "done";
        });

        Assert.False(r.isCompleted);
        Assert.Null(r.result);
        gate.Set();
        WaitFor(r);
        Assert.Equal("done", r.result);
    }

    [Fact]
    public void A_failing_job_completes_with_an_empty_value_and_is_logged_and_the_next_job_still_runs()
    {
        ThreadUtil.Instance.Start();

        var failing = ThreadUtil.Instance.Invoke<string>(() => throw new InvalidDataException("bad page"));
        var next = ThreadUtil.Instance.Invoke(() => "next");
        WaitFor(failing);
        WaitFor(next);

        Assert.Null(failing.result);
        Assert.IsType<InvalidDataException>(failing.exception);
        Assert.Equal("next", next.result);
        // Exactly one line: the failing job logs once, and the job after it adds no error.
        var line = Assert.Single(_errors);
        Assert.StartsWith("[ThreadPool] : \nSource :", line);
        Assert.Contains("\nMessage :bad page\n", line);
    }

    [Fact]
    public void Start_while_a_worker_runs_keeps_the_one_worker()
    {
        var util = ThreadUtil.Instance;
        util.Start();
        var first = util.Thread;

        util.Start();

        // Needed because Same would also accept two nulls.
        Assert.NotNull(first);
        Assert.Same(first, util.Thread);
    }

    [Fact]
    public void After_end_the_old_worker_leaves_and_a_new_start_serves_the_remaining_queue()
    {
        var util = ThreadUtil.Instance;
        // Ending before any start must be harmless and must not stop the later Start from working.
        util.End();
        util.Start();
        var first = util.Thread!;

        util.End();
        Assert.Null(util.Thread);
        Assert.True(first.Join(Generous), "the ended worker kept running");
        // Queued while no worker exists; the job returns the id of the thread that runs it, which
        // ties the result to the new worker below.
        var r = util.Invoke(() => Environment.CurrentManagedThreadId);
        util.Start();
        WaitFor(r);

        Assert.NotSame(first, util.Thread);
        Assert.Equal(util.Thread!.ManagedThreadId, r.result);
    }

    [Fact]
    public void A_world_reset_ends_the_worker_and_drops_the_instance()
    {
        var util = ThreadUtil.Instance;
        util.Start();
        // Kept before the reset, since the instance that replaces this one has no thread to join.
        var thread = util.Thread!;

        World.Reset();

        Assert.True(thread.Join(Generous));
        Assert.NotSame(util, ThreadUtil.Instance);
        Assert.Null(ThreadUtil.Instance.Thread);
    }
}
