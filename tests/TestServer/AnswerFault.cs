using System.Diagnostics.CodeAnalysis;
using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>What a test does to an answer on its way out; an <see cref="AnswerScript"/> carries it out.</summary>
public sealed record AnswerFault
{
    /// <summary>Wait this long (wall clock) before answering.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Hold the answer (after any delay) until this gate is released.</summary>
    public AnswerGate? Gate { get; init; }

    /// <summary>Send only this many body bytes while Content-Length announces all of them, then close.</summary>
    public int? TruncateAfter { get; init; }

    /// <summary>Abort the connection instead of answering.</summary>
    public bool ResetConnection { get; init; }

    /// <summary>Headers, after the answer's own, whose name goes out on the wire exactly as written (letter case kept).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> VerbatimHeaders { get; init; } = [];
}

/// <summary>An answer with what the script does to it on its way out; every copy the server makes of it keeps the fault.</summary>
internal sealed record FaultedAnswer : GameAnswer
{
    public FaultedAnswer(GameAnswer answer, AnswerFault fault) : base(answer) => Fault = fault;

    public AnswerFault Fault { get; init; }
}

/// <summary>The faults and test-only bodies of an answer, and the scripts and waits of a server, as their own members.</summary>
public static class AnswerScripting
{
    extension(GameAnswer answer)
    {
        private GameAnswer WithFault(Func<AnswerFault, AnswerFault> change) =>
            answer is FaultedAnswer faulted ? faulted with { Fault = change(faulted.Fault) } : new FaultedAnswer(answer, change(new AnswerFault()));

        /// <summary>Wait <paramref name="delay"/> (wall clock) before answering.</summary>
        public GameAnswer WithDelay(TimeSpan delay) => answer.WithFault(f => f with { Delay = delay });

        /// <summary>Hold the answer (after any delay) until the gate is released.</summary>
        public GameAnswer HeldBy(AnswerGate gate) => answer.WithFault(f => f with { Gate = gate });

        /// <summary>Announce the full Content-Length, send only <paramref name="bytesSent"/> body bytes, then close.</summary>
        public GameAnswer Truncated(int bytesSent) => answer.WithFault(f => f with { TruncateAfter = bytesSent });

        /// <summary>The bytes that go on the wire as the body, before any cut.</summary>
        public ReadOnlyMemory<byte> WireBody() => answer.Gzipped ? answer.WireChunks().First : answer.Body;

        /// <summary>Any HTTP status.</summary>
        public GameAnswer WithStatus(int status) => answer with { Status = status };

        /// <summary>Adds a header line whose name keeps its exact letter case on the wire.</summary>
        public GameAnswer WithVerbatimHeader(string name, string value) =>
            answer.WithFault(f => f with { VerbatimHeaders = [.. f.VerbatimHeaders, new(name, value)] });

        /// <summary>The lower-case variant of the session cookie: header name "set-cookie" and text "jsessionid=id; Path=/".</summary>
        public GameAnswer WithLowerCaseSessionCookie(string sessionId) =>
            answer.WithVerbatimHeader("set-cookie", $"jsessionid={sessionId}; Path=/");

        /// <summary>A JSON answer of UTF-8 bytes the caller hands over and no longer changes (kept, not copied).</summary>
        public static GameAnswer JsonBytes(ReadOnlyMemory<byte> utf8) => GameAnswer.JsonBytes(new System.Buffers.ReadOnlySequence<byte>(utf8));

        /// <summary>Status 500 with an error page.</summary>
        public static GameAnswer InternalServerError() => GameAnswer.StatusPage(500);

        /// <summary>Status 503 with an error page.</summary>
        public static GameAnswer ServiceUnavailable() => GameAnswer.StatusPage(503);

        /// <summary>Abort the connection without answering.</summary>
        public static GameAnswer Reset() => GameAnswer.Empty().WithFault(f => f with { ResetConnection = true });

        /// <summary>A body that starts like gzip (1F 8B) but whose compressed data is damaged.</summary>
        public static GameAnswer CorruptGzip(bool withContentEncoding = true)
        {
            // Gzip header, then deflate blocks of the reserved type 3, which every inflater rejects.
            byte[] body = [0x1F, 0x8B, 0x08, 0x00, 0, 0, 0, 0, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF];
            var corrupt = GameAnswer.Bytes(body, GameAnswer.JsonContentType);
            return withContentEncoding ? corrupt.WithHeader("Content-Encoding", "gzip") : corrupt;
        }
    }

    extension(GameServer)
    {
        /// <summary>Starts a server (as <see cref="GameServer.StartAsync"/>) with an <see cref="AnswerScript"/> over it unless the options bring their own faults.</summary>
        public static Task<GameServer> StartScriptedAsync(GameServerOptions? options = null)
        {
            options ??= new GameServerOptions();
            options.Faults ??= new AnswerScript();
            return GameServer.StartAsync(options);
        }
    }

    // the receiver is taken as an instance member's would be: a test's server read from a nullable field is known not
    // null after the first call
    extension([NotNull] GameServer? server)
    {
        /// <summary>Queues answers for a path (relative to its base, such as "game/QuestPlay.do"); each serves one request in order, ahead of the path's responder.</summary>
        public void Enqueue(string path, params GameAnswer[] answers) => AnswerScript.Of(server).Enqueue(path, answers);

        /// <summary>The answer for a path once its queue is empty.</summary>
        public void SetPathDefault(string path, GameAnswer answer)
        {
            ArgumentNullException.ThrowIfNull(server);
            server.SetResponder(path, _ => answer);
        }

        /// <summary>Answers still queued for a path.</summary>
        public int PendingAnswers(string path) => AnswerScript.Of(server).PendingAnswers(path);

        /// <summary>The requests to one path (relative to its base), in order.</summary>
        public IReadOnlyList<GameRequest> RequestsTo(string path)
        {
            ArgumentNullException.ThrowIfNull(server);
            return server.Requests.Where(r => r.Path == path).ToArray();
        }

        /// <summary>Waits for the request at this position (from 0).</summary>
        public Task<GameRequest> WaitForRequestAsync(int index, TimeSpan? timeout = null) =>
            AnswerScript.Of(server).WaitForAsync(server, (r, _) => r.Index == index, $"request #{index}", timeout);

        /// <summary>Waits for the n-th request (from 1) to a path.</summary>
        public Task<GameRequest> WaitForRequestAsync(string path, int nth = 1, TimeSpan? timeout = null)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(nth, 1);
            return AnswerScript.Of(server).WaitForAsync(server, (r, n) => r.Path == path && n == nth, $"request {nth} to {path}", timeout);
        }

        /// <summary>Waits for the first recorded request (past or future) that matches.</summary>
        public Task<GameRequest> WaitForAsync(Func<GameRequest, bool> match, string what, TimeSpan? timeout = null) =>
            AnswerScript.Of(server).WaitForAsync(server, (r, _) => match(r), what, timeout);

        /// <summary>The paths whose answers this process's servers hold back on purpose right now (<see cref="AnswerScript.HeldPaths"/>).</summary>
        public static List<string> HeldPaths() => AnswerScript.HeldPaths();
    }
}

/// <summary>
/// Holds answers until the test releases them. One gate can hold several requests; release lets all of them (and any
/// later one) through.
/// </summary>
public sealed class AnswerGate
{
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<GameRequest> _firstHeld = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _heldCount;

    /// <summary>Requests that have reached the gate so far.</summary>
    public int HeldCount => Volatile.Read(ref _heldCount);

    public bool IsReleased => _released.Task.IsCompleted;

    /// <summary>Lets every held and future request answer.</summary>
    public void Release() => _released.TrySetResult();

    /// <summary>Completes when the first request reaches the gate.</summary>
    public Task<GameRequest> WaitUntilHeldAsync(TimeSpan? timeout = null) =>
        _firstHeld.Task.WaitAsync(timeout ?? AnswerScript.DefaultWaitTimeout);

    internal Task WaitAsync(GameRequest request, CancellationToken cancel)
    {
        Interlocked.Increment(ref _heldCount);
        _firstHeld.TrySetResult(request);
        return _released.Task.WaitAsync(cancel);
    }
}
