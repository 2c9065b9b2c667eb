/*
 * Checks that background work becomes visible on a fixed frame, however long it really takes. A
 * job started in one frame is due on the next, and a poll on that frame waits for the work, so a
 * run depends on frame numbers and not on thread timing. DelayedLoader drives this through a
 * headless host with random delays, and runs with different seeds must match in both record and
 * picture. The other tests step a bare world to check failures, jobs that outlast their wait, and
 * polls that must not wait.
 */
using System.Collections;
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>
/// The tests change static state (the world, the log sink, the frame lock, the loader's seed), so
/// they must not run beside others that use it.
/// </summary>
[Collection("Statics")]
public class BackgroundJobTests
{
    private const string Level = "delayed-loader";

    public BackgroundJobTests()
    {
        World.Reset();
        LevelManager.Register(Level, () => new SceneObject("loader").AddComponent<DelayedLoader>());
    }

    /// <summary>The loader's record and a digest of every frame's drawing.</summary>
    private static (List<string> Seen, List<string> Frames) Run(int delaySeed)
    {
        World.Reset();
        // The seed must be in place before the level starts, because the loader reads it when it
        // is enabled.
        DelayedLoader.DelaySeed = delaySeed;
        var host = new HeadlessHost(240, 80);
        Assert.True(host.Start(Level));
        var loader = host.World.FindFirst<DelayedLoader>()!;
        var frames = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            frames.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(host.SnapshotPng())));
        }
        return (loader.Seen, frames);
    }

    [Fact]
    public void However_long_each_job_takes_every_run_sees_each_one_done_at_the_same_frame_and_draws_the_same_frames()
    {
        var first = Run(1);
        // 24 queued jobs, plus a side job for each n divisible by 4 (0, 4, 8, 12, 16, 20), make 30
        // records.
        Assert.Equal(DelayedLoader.Jobs + DelayedLoader.Jobs / 4, first.Seen.Count);
        foreach (var seed in new[] { 2, 3, 4 })
        {
            var other = Run(seed);
            Assert.Equal(first.Seen, other.Seen);
            Assert.Equal(first.Frames, other.Frames);
        }
        // each queued job is seen on the frame after its start, when the next one starts
        Assert.Equal("queue 0 @2", first.Seen[0]);
        // Found by prefix and not by index, since a side job's record may come between; the space
        // after the 1 keeps "queue 16" from matching.
        Assert.Equal("queue 1 @3", first.Seen.First(s => s.StartsWith("queue 1 ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_job_is_not_seen_before_its_frame_even_when_its_work_is_over()
    {
        var world = new World();
        var job = BackgroundJobs.Run(() => 7);
        // the work is certainly over once a poll on the due frame has waited for it
        Assert.False(job.IsCompleted);
        Assert.Null(job.Exception);
        world.Step(0.1f);
        Assert.True(job.IsCompletedSuccessfully);
        Assert.Equal(7, job.Result);
    }

    [Fact]
    public void Failures_are_seen_with_their_cause_and_a_job_that_failed_before_it_started_is_done_at_once()
    {
        var world = new World();
        // No step is needed here: a job refused at the start has no work to wait for.
        var refused = BackgroundJobs.Failed<int>(new IOException("refused"));
        Assert.True(refused.IsCompleted);
        Assert.False(refused.IsCompletedSuccessfully);
        Assert.Equal("refused", refused.Exception!.Message);

        var failing = BackgroundJobs.Run<int>(() => throw new InvalidDataException("bad bytes"));
        world.Step(0.1f);
        Assert.True(failing.IsCompleted);
        Assert.IsType<InvalidDataException>(failing.Exception);
        // Reading the result of a failed job throws its own exception type; the cause is found in
        // Exception.
        Assert.Throws<InvalidOperationException>(() => failing.Result);
    }

    [Fact]
    public void A_job_that_outlasts_its_wait_is_logged_and_seen_when_its_work_ends()
    {
        var world = new World();
        var logged = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, text) => logged.Add(text);
        using var release = new ManualResetEventSlim();
        try
        {
            // The work is held until release is set, so the 20 ms wait must run out. The 30
            // seconds keep a failed test from holding a thread for good.
            var job = BackgroundJobs.Run(() => release.Wait(TimeSpan.FromSeconds(30)), TimeSpan.FromMilliseconds(20));
            world.Step(0.1f);
            Assert.False(job.IsCompleted);
            Assert.Contains(logged, l => l.Contains("ran past", StringComparison.Ordinal));
            release.Set();
            // No further step is made: once past its wait, the job is seen as soon as its work
            // ends.
            Assert.True(SpinWait.SpinUntil(() => job.IsCompleted, TimeSpan.FromSeconds(10)));
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    [Fact]
    public void Unlocked_and_after_a_world_reset_a_poll_never_waits()
    {
        // Set after the constructor's reset, since a reset turns the lock on again, as checked
        // below.
        BackgroundJobs.FrameLocked = false;
        _ = new World();
        using var release = new ManualResetEventSlim();
        var unlocked = BackgroundJobs.Run(() => release.Wait(TimeSpan.FromSeconds(30)));
        World.Current.Step(0.1f);
        Assert.False(unlocked.IsCompleted);

        World.Reset();
        Assert.True(BackgroundJobs.FrameLocked);
        _ = new World();
        // This job is locked but belongs to a world that is then reset, so a poll in the next
        // world must return although the work is still held.
        var locked = BackgroundJobs.Run(() => release.Wait(TimeSpan.FromSeconds(30)));
        World.Reset();
        _ = new World();
        World.Current.Step(0.1f);
        Assert.False(locked.IsCompleted);
        release.Set();
    }
}

/// <summary>
/// A loader in the manner of the bundle queue: jobs one after another (polled in its frame hook), and beside them
/// routines that each wait on a job of their own. Every job's work takes a random real time; the loader draws how
/// many it has seen done and records the frame of each.
/// </summary>
public sealed class DelayedLoader : Component, IDrawSource
{
    public const int Jobs = 24;
    public static int DelaySeed;
    public readonly List<string> Seen = new();
    private Random _delays = new(0);
    /// <summary>
    /// Null while the queue is idle; at most one queued job is held at a time.
    /// </summary>
    private BackgroundJob<int>? _current;
    private int _next;

    public float DrawOrder => 0;

    private int Work(int n, int delayMs)
    {
        Thread.Sleep(delayMs);
        return n * n;
    }

    /// <summary>
    /// The delay, 0 to 11 ms, is drawn here and not inside the job, so the random generator is used
    /// on the calling thread, in the order jobs start.
    /// </summary>
    private BackgroundJob<int> Start(int n)
    {
        var delay = _delays.Next(0, 12);
        return BackgroundJobs.Run(() => Work(n, delay));
    }

    protected internal override void OnEnabled()
    {
        _delays = new Random(DelaySeed);
        DrawList.Current.AddSource(this);
    }

    protected internal override void OnDisabled() => DrawList.Current.RemoveSource(this);

    /// <summary>
    /// Finishing one job and starting the next happen in the same call, so the queue moves on one
    /// job a frame: started on frame 1, seen on frame 2 as job 1 starts.
    /// </summary>
    protected internal override void OnFrame()
    {
        if (_current is { IsCompleted: true } done)
        {
            Seen.Add($"queue {done.Result} @{World.Current.Clock.FrameCount}");
            _current = null;
        }
        if (_current is null && _next < Jobs)
        {
            var n = _next++;
            _current = Start(n);
            if (n % 4 == 0) StartRoutine(Side(n));
        }
    }

    /// <summary>
    /// The routine resumes once the yielded job is done, so Result can be read. Adding 100 keeps
    /// these apart from the queue: side 4 records 104 x 104 = 10816.
    /// </summary>
    private IEnumerator Side(int n)
    {
        var job = Start(100 + n);
        yield return job;
        Seen.Add($"side {job.Result} @{World.Current.Clock.FrameCount}");
    }

    public void BuildDrawList(DrawList list)
    {
        // The bar grows 8 pixels a record, and 30 records fill the host's width of 240, so a job
        // seen on another frame changes that frame's digest.
        list.AddRect(null, new Rect(0, 0, 8 * Seen.Count, 20), Color.Green, this);
        list.AddText($"seen {Seen.Count}", new Vector2(10, 60), "", 16, Color.White, this);
    }
}
