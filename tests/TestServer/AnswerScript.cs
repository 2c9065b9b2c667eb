using System.Diagnostics.CodeAnalysis;
using System.Net.Sockets;
using Lumora.Server;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Http;

namespace Lumora.TestServer;

/// <summary>
/// What the tests put over a game server (<see cref="IAnswerFaults"/>): answers queued per path ahead of its responders,
/// waits for requests, and the faults of <see cref="AnswerFault"/> (a delay, a gate, a cut body, a reset), with a random
/// wait before every answer when <see cref="AnswerDelay"/> is set. A test's server carries one when started through
/// <c>GameServer.StartScriptedAsync</c>.
/// </summary>
public sealed class AnswerScript : IAnswerFaults
{
    /// <summary>Generous, so that slow machines do not fail tests; real waits end much sooner.</summary>
    public static readonly TimeSpan DefaultWaitTimeout = TimeSpan.FromSeconds(30);

    private static readonly List<(string Path, AnswerGate? Gate, long Due)> s_held = [];

    // when each request was recorded, as the script was told of it
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameRequest, System.Runtime.CompilerServices.StrongBox<DateTimeOffset>> s_recordedAt = new();

    // the scripts over servers that carry none of their own (Watch)
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameServer, AnswerScript> s_watched = new();

    private readonly object _lock = new();
    private readonly Dictionary<string, Queue<GameAnswer>> _queues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _arrivals = new(StringComparer.Ordinal);
    private readonly List<Waiter> _waiters = [];
    private Random? _answerDelays;

    /// <summary>The random wait every server of the run starts with (<see cref="AnswerDelay"/>): a run that slows them all sets it once.</summary>
    public static TimeSpan DefaultAnswerDelay { get; set; }

    /// <summary>
    /// The longest random wait before each answer, as a slow or busy network gives (drawn from
    /// <see cref="AnswerDelaySeed"/>); zero answers at once. A delay or gate of the answer's own comes first.
    /// </summary>
    public TimeSpan AnswerDelay { get; init; } = DefaultAnswerDelay;

    /// <summary>The seed of the <see cref="AnswerDelay"/> draws.</summary>
    public int AnswerDelaySeed { get; init; } = 1;

    /// <summary>How long the waits wait when no time-out is given.</summary>
    public TimeSpan WaitTimeout { get; init; } = DefaultWaitTimeout;

    /// <summary>The script over a server; one started without any fails here, not by a queued answer never sent.</summary>
    public static AnswerScript Of([NotNull] GameServer? server) =>
        (server ?? throw new ArgumentNullException(nameof(server))).Faults as AnswerScript
        ?? (s_watched.TryGetValue(server, out var watching) ? watching : throw new InvalidOperationException(
        "this server carries no answer script: start it with GameServer.StartScriptedAsync, with an AnswerScript as GameServerOptions.Faults, or watch it (AnswerScript.Watch)"));

    /// <summary>
    /// A script's queues and waits over a started server that makes its own options (the local server's): it is told of
    /// each request as the request reaches the server's responders, through <see cref="GameServer.AroundResponder"/>,
    /// where a queued answer goes instead of the responder's. Call it before the first request and after whatever sets
    /// the server's own <see cref="GameServer.AroundResponder"/>; a request no responder serves is not seen, an
    /// answer's faults are not carried out, and a wait still open when the server stops runs to its time-out.
    /// </summary>
    public static AnswerScript Watch(GameServer server)
    {
        var script = new AnswerScript();
        s_watched.Add(server, script);
        IAnswerFaults told = script;
        var around = server.AroundResponder;
        server.AroundResponder = (request, call) =>
        {
            told.Recorded(server, request);
            if (told.Queued(server, request) is { } queued) return ValueTask.FromResult(queued);
            return around is null ? ValueTask.FromResult(call()) : around(request, call);
        };
        return script;
    }

    /// <summary>
    /// The full paths of the requests whose answers the servers of this process hold back on purpose right now (a delay
    /// or a closed gate; not the <see cref="AnswerDelay"/>): a test that steps frames while it waits for every other answer.
    /// </summary>
    public static List<string> HeldPaths()
    {
        var now = Environment.TickCount64;
        lock (s_held) return [.. s_held.Where(h => h.Gate is { IsReleased: false } || now < h.Due).Select(h => h.Path)];
    }

    // ---- queues ----

    /// <summary>Queues answers for a path (relative to its base, such as "game/QuestPlay.do"); each serves one request in order.</summary>
    public void Enqueue(string path, params GameAnswer[] answers)
    {
        lock (_lock)
        {
            if (!_queues.TryGetValue(path, out var queue)) _queues[path] = queue = new Queue<GameAnswer>();
            foreach (var answer in answers) queue.Enqueue(answer);
        }
    }

    /// <summary>Answers still queued for a path.</summary>
    public int PendingAnswers(string path)
    {
        lock (_lock) return _queues.TryGetValue(path, out var queue) ? queue.Count : 0;
    }

    GameAnswer? IAnswerFaults.Queued(GameServer server, GameRequest request)
    {
        lock (_lock) return _queues.TryGetValue(request.Path, out var queue) && queue.Count > 0 ? queue.Dequeue() : null;
    }

    // ---- waits ----

    private sealed class Waiter(Func<GameRequest, int, bool> match)
    {
        public readonly Func<GameRequest, int, bool> Match = match;
        public readonly TaskCompletionSource<GameRequest> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>False while the past requests are still being looked through: a newer match waits in <see cref="Later"/>.</summary>
        public bool LookedBack;
        public GameRequest? Later;
    }

    /// <summary>When a server under a script recorded the request (wall clock, UTC), in arrival order.</summary>
    internal static DateTimeOffset RecordedAt(GameRequest request) => s_recordedAt.TryGetValue(request, out var at) ? at.Value
        : throw new InvalidOperationException("the request came to a server without an answer script, which alone keeps the arrival times");

    void IAnswerFaults.Recorded(GameServer server, GameRequest request)
    {
        s_recordedAt.AddOrUpdate(request, new(DateTimeOffset.UtcNow));
        lock (_lock)
        {
            var nth = _arrivals[request.Path] = _arrivals.GetValueOrDefault(request.Path) + 1;
            foreach (var waiter in _waiters)
            {
                if (!waiter.Match(request, nth)) continue;
                if (waiter.LookedBack) waiter.Done.TrySetResult(request);
                else waiter.Later ??= request;
            }
        }
    }

    void IAnswerFaults.Stopped(GameServer server)
    {
        lock (_lock)
        {
            foreach (var waiter in _waiters) waiter.Done.TrySetException(new ObjectDisposedException(nameof(GameServer)));
        }
    }

    /// <summary>
    /// Waits for the first recorded request (past or future) that matches; the match also gets the request's place among
    /// those to its path (from 1).
    /// </summary>
    public async Task<GameRequest> WaitForAsync(GameServer server, Func<GameRequest, int, bool> match, string what, TimeSpan? timeout = null)
    {
        var waiter = new Waiter(match);
        lock (_lock) _waiters.Add(waiter);
        try
        {
            // the past is read outside the lock: the server records under its own lock, then tells this one
            var past = server.Requests;
            var earlier = new Dictionary<string, int>(StringComparer.Ordinal);
            GameRequest? found = null;
            foreach (var r in past)
            {
                var nth = earlier[r.Path] = earlier.GetValueOrDefault(r.Path) + 1;
                if (match(r, nth)) { found = r; break; }
            }
            lock (_lock)
            {
                // a request recorded after the snapshot was read is both in it and told to the waiter: the earliest wins
                if (found is not null) waiter.Done.TrySetResult(found);
                else if (waiter.Later is { } later) waiter.Done.TrySetResult(later);
                waiter.LookedBack = true;
            }
            return await waiter.Done.Task.WaitAsync(timeout ?? WaitTimeout);
        }
        catch (TimeoutException)
        {
            var seen = string.Join("; ", server.Requests.Select(r => r.ToString()));
            throw new TimeoutException($"The test server saw no {what}. Requests so far: {(seen.Length == 0 ? "none" : seen)}");
        }
        finally
        {
            lock (_lock) _waiters.Remove(waiter);
        }
    }

    // ---- sending ----

    async Task IAnswerFaults.SendAsync(HttpContext context, GameRequest request, GameAnswer answer, Func<int?, CancellationToken, Task> send, CancellationToken cancel)
    {
        var fault = (answer as FaultedAnswer)?.Fault;
        try
        {
            if (fault is not null) await HoldAsync(request, fault, cancel);
            if (AnswerDelay > TimeSpan.Zero) await Task.Delay(NextAnswerDelay(), cancel);
        }
        catch (OperationCanceledException)
        {
            context.Abort();
            return;
        }
        if (fault is { ResetConnection: true })
        {
            Reset(context);
            return;
        }
        if (fault is { VerbatimHeaders.Count: > 0 })
        {
            // after every header the server writes; the server's connection pipe takes the marker off the name
            context.Response.OnStarting(() =>
            {
                foreach (var (name, value) in fault.VerbatimHeaders) context.Response.Headers.Append(VerbatimHeaderPipe.Marker + name, value);
                return Task.CompletedTask;
            });
        }
        await send(fault?.TruncateAfter, cancel);
    }

    /// <summary>The answer's delay and gate, with its path among the held ones (<see cref="HeldPaths"/>) meanwhile.</summary>
    private static async Task HoldAsync(GameRequest request, AnswerFault fault, CancellationToken cancel)
    {
        if (fault.Delay <= TimeSpan.Zero && fault.Gate is null) return;
        // held no longer from the moment the gate opens or the delay is over, however late this task resumes
        var held = (request.FullPath, fault.Gate, Environment.TickCount64 + (long)fault.Delay.TotalMilliseconds);
        lock (s_held) s_held.Add(held);
        try
        {
            if (fault.Delay > TimeSpan.Zero) await Task.Delay(fault.Delay, cancel);
            if (fault.Gate is not null) await fault.Gate.WaitAsync(request, cancel);
        }
        finally
        {
            lock (s_held) s_held.Remove(held);
        }
    }

    private TimeSpan NextAnswerDelay()
    {
        lock (_lock)
        {
            _answerDelays ??= new Random(AnswerDelaySeed);
            return AnswerDelay * _answerDelays.NextDouble();
        }
    }

    private static void Reset(HttpContext context)
    {
        // Linger 0 turns the close into a TCP reset rather than an orderly end.
        var socket = context.Features.Get<IConnectionSocketFeature>()?.Socket;
        try
        {
            socket?.LingerState = new LingerOption(true, 0);
        }
        catch (SocketException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        context.Abort();
    }
}
