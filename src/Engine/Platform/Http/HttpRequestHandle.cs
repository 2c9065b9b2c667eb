using System.Collections.Concurrent;

namespace Lumora.Engine;

/// <summary>
/// One request in flight. Poll <see cref="IsDone"/> once per frame; the result properties hold their final values
/// from the moment it is true and never change again (before that they read 0 / empty). The first of
/// completion and <see cref="Abort"/> wins. While <see cref="BackgroundJobs.RequestsFrameLocked"/> holds, the outcome
/// is seen as a background job's is: at the first poll on or after the next frame, which waits for it (at most the
/// transfer's time-out), so the frame an answer is seen on does not depend on how busy the machine is.
/// </summary>
public sealed class HttpRequestHandle
{
    private static readonly IReadOnlyDictionary<string, string> s_noHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
    private static readonly ConcurrentDictionary<HttpRequestHandle, World?> s_inFlight = new();
    // the requests whose outcome LateFrames holds back, until their frame
    private static readonly ConcurrentDictionary<HttpRequestHandle, byte> s_late = new();

    private readonly CancellationTokenSource _abort = new();
    private Outcome? _outcome;
    private readonly JobFrameGate? _gate;
    private readonly TaskCompletionSource? _published;
    private bool _seen;
    private readonly World? _lateIn;
    private long _dueFrame;
    // while it holds, the outcome stays unseen; the drawn frames count from the frame it stopped holding
    private Func<bool>? _heldWhile;
    private readonly int _lateFrames;

    internal HttpRequestHandle(string method, string url, int timeoutMilliseconds = HttpTransport.DefaultTimeoutMilliseconds)
    {
        Method = method;
        Url = url;
        var world = World.CurrentOrNull;
        s_inFlight[this] = world;
        if ((LateFrames is not null || LateWhile is not null) && world is not null)
        {
            _lateIn = world;
            _lateFrames = LateFrames?.Invoke() ?? 0;
            _dueFrame = world.Clock.FrameCount + 1 + _lateFrames;
            _heldWhile = LateWhile?.Invoke(this);
            s_late[this] = 0;
        }
        if (!BackgroundJobs.RequestsFrameLocked) return;
        // a little past the transfer's own time-out, which ends the work first
        _gate = new JobFrameGate(TimeSpan.FromMilliseconds(Math.Max(0, timeoutMilliseconds) + 5_000));
        _published = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public string Method { get; }
    public string Url { get; }

    /// <summary>
    /// Frames past the one after its call before a request's outcome may be seen, drawn for each request as it
    /// starts; null, the default, holds none back. A test run that wants every answer late in frames sets it: a
    /// screen that reads its answer before it is done, or counts on it within so many frames, then fails.
    /// </summary>
    public static Func<int>? LateFrames { get; set; }

    /// <summary>
    /// A condition drawn for each request as it starts (null: none): while it holds, the request's outcome is not
    /// seen, and <see cref="LateFrames"/>' frames count from the frame it stopped holding. A test run sets it to hold
    /// a scene's first answer past the scene's change, so a screen that builds before its answer meets it missing.
    /// The condition must end by itself (a bound of its own).
    /// </summary>
    public static Func<HttpRequestHandle, Func<bool>?>? LateWhile { get; set; }

    private Outcome? Published => Volatile.Read(ref _outcome);

    private Outcome? O => (_gate is null || _seen) && !HeldLate ? Published : null;

    // an abort is the caller's own doing, seen at once
    private bool HeldLate => _lateIn is not null && ReferenceEquals(World.CurrentOrNull, _lateIn) && Holding(_lateIn)
        && Published?.Failure != HttpFailure.Aborted;

    private bool Holding(World world)
    {
        if (_heldWhile is { } held)
        {
            if (held()) return true;
            _heldWhile = null;
            _dueFrame = world.Clock.FrameCount + 1 + _lateFrames;
        }
        return world.Clock.FrameCount < _dueFrame;
    }

    public bool IsDone
    {
        get
        {
            if (_gate is not null && !_seen) _seen = _gate.Seen(limit => JobFrameGate.WaitFor(_published!.Task, limit));
            return O is not null;
        }
    }

    /// <summary>Whether the outcome has come (a frame-locked poll may not see it yet).</summary>
    public bool HasArrived => Published is not null;

    /// <summary>Waits at most <paramref name="limit"/> for the outcome to come, without letting a frame-locked poll see it sooner.</summary>
    public bool WaitArrived(TimeSpan limit) => SpinWait.SpinUntil(() => Published is not null, limit);

    /// <summary>
    /// The requests started in <paramref name="world"/> whose outcome has not come yet: what a caller that steps frames
    /// against a server of its own waits on, instead of on the wall clock.
    /// </summary>
    public static List<HttpRequestHandle> InFlight(World world)
    {
        var list = new List<HttpRequestHandle>();
        foreach (var (handle, started) in s_inFlight)
            if (ReferenceEquals(started, world) && !handle.HasArrived) list.Add(handle);
        return list;
    }

    /// <summary>Whether any request of <paramref name="world"/> waits for its outcome; cheap when none is.</summary>
    public static bool AnyInFlight(World world)
    {
        if (s_inFlight.IsEmpty) return false;
        foreach (var (handle, started) in s_inFlight)
            if (ReferenceEquals(started, world) && !handle.HasArrived) return true;
        return false;
    }

    /// <summary>
    /// Whether a request of <paramref name="world"/> has an outcome <see cref="LateFrames"/> still holds back (or none
    /// yet): what a caller that must look only once the answers are in waits on, in frames.
    /// </summary>
    public static bool AnyHeldLate(World world)
    {
        if (s_late.IsEmpty) return false;
        var any = false;
        foreach (var (handle, _) in s_late)
        {
            if (!ReferenceEquals(handle._lateIn, world) || !handle.Holding(world) && handle.HasArrived)
            {
                s_late.TryRemove(handle, out _);
                continue;
            }
            any = true;
        }
        return any;
    }

    /// <summary>The HTTP status, or 0 when no answer came (see <see cref="Failure"/>).</summary>
    public int StatusCode => O?.Status ?? 0;

    /// <summary>Every answer header; names as the HTTP stack gives them, looked up case-insensitively.</summary>
    public IReadOnlyDictionary<string, string> Headers => O?.Headers ?? s_noHeaders;

    /// <summary>The body bytes exactly as received (still compressed when the server compressed them).</summary>
    public byte[] Body => O?.Body ?? Array.Empty<byte>();

    public HttpFailure Failure => O?.Failure ?? HttpFailure.None;

    /// <summary>The underlying failure, kept for diagnostics; null when an answer came.</summary>
    public Exception? Exception => O?.Exception;

    /// <summary>A one-line description of <see cref="Exception"/> (with its inner causes), or null.</summary>
    public string? Error => O?.Exception is { } e ? Describe(e) : null;

    public string? GetHeader(string name) => Headers.TryGetValue(name, out var v) ? v : null;

    /// <summary>Stops the transfer; the handle is done at once with status 0 and <see cref="HttpFailure.Aborted"/>.</summary>
    public void Abort()
    {
        Fail(new OperationCanceledException("request aborted"), HttpFailure.Aborted);
        try { _abort.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    internal CancellationToken AbortToken => _abort.Token;

    internal void Succeed(int status, IReadOnlyDictionary<string, string> headers, byte[] body)
        => Publish(new Outcome(status, headers, body, HttpFailure.None, null));

    internal void Fail(Exception e, HttpFailure failure)
        => Publish(new Outcome(0, s_noHeaders, Array.Empty<byte>(), failure, e));

    private void Publish(Outcome o)
    {
        if (Interlocked.CompareExchange(ref _outcome, o, null) is not null) return;
        s_inFlight.TryRemove(this, out _);
        _published?.TrySetResult();
    }

    private static string Describe(Exception e)
    {
        var text = $"{e.GetType().Name}: {e.Message}";
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
            text += $" <- {inner.GetType().Name}: {inner.Message}";
        return text;
    }

    private sealed record Outcome(int Status, IReadOnlyDictionary<string, string> Headers, byte[] Body, HttpFailure Failure, Exception? Exception);
}

/// <summary>Why a request ended without an answer (status 0).</summary>
public enum HttpFailure
{
    /// <summary>An answer came (any status).</summary>
    None,
    /// <summary>The request could not be built (not an http(s) URL, a header the transport refuses).</summary>
    BadRequest,
    /// <summary>Connection refused or reset, name not found, TLS failure, a broken answer.</summary>
    Transport,
    /// <summary>Nothing arrived for the time-out before the whole answer was in (a stall).</summary>
    Timeout,
    /// <summary><see cref="HttpRequestHandle.Abort"/> was called first (or the connection pool was dropped).</summary>
    Aborted,
    /// <summary>The body was longer than the request's limit, or announced to be.</summary>
    TooLarge,
}
