using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Https;
using Microsoft.Extensions.DependencyInjection;

namespace Lumora.Server;

/// <summary>
/// A real HTTP server on 127.0.0.1 (ephemeral port) that answers the client's calls from scripts.
/// Plain HTTP and TLS share the port. Every request is recorded.
/// </summary>
public sealed partial class GameServer : IAsyncDisposable
{
    /// <summary>Generous, so that slow machines do not fail tests; real waits end much sooner.</summary>
    public static readonly TimeSpan DefaultWaitTimeout = TimeSpan.FromSeconds(30);

    private static readonly (ServerBase Base, string Prefix)[] Prefixes =
    [
        (ServerBase.Root, "root"),
        (ServerBase.Common, "common"),
        (ServerBase.Game, "game"),
        (ServerBase.Chat, "chat"),
    ];

    private static readonly List<(string Path, AnswerGate? Gate, long Due)> s_held = [];

    private readonly object _gate = new();
    private readonly Random _answerDelays;
    private readonly List<GameRequest> _requests = [];
    private readonly List<(Func<GameRequest, bool> Match, TaskCompletionSource<GameRequest> Done)> _waiters = [];
    private readonly Dictionary<string, Queue<GameAnswer>> _queues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<GameRequest, GameAnswer>> _pathDefaults = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stopping = new();
    private readonly TimeSpan _waitTimeout;
    private readonly GameServerOptions _options;
    private readonly bool _ownsCertificate;
    private int _recorded;
    private WebApplication? _app;
    private GameAnswer _defaultAnswer;
    private int _disposed;

    private GameServer(GameServerOptions options)
    {
        _options = options;
        _ownsCertificate = options.Certificate is null;
        Certificate = options.Certificate ?? SelfSignedCertificate.Create();
        LoginDigestSalt = options.LoginDigestSalt;
        _defaultAnswer = options.DefaultAnswer ?? GameAnswer.Ok();
        _waitTimeout = options.WaitTimeout;
        _answerDelays = new Random(options.AnswerDelaySeed);
    }

    /// <summary>
    /// The full paths of the requests whose answers the servers of this process hold back on purpose right now (a
    /// scripted delay or a closed gate; not the <see cref="GameServerOptions.AnswerDelay"/>): a test that steps
    /// frames while it waits for every other answer.
    /// </summary>
    public static List<string> HeldPaths()
    {
        var now = Environment.TickCount64;
        lock (s_held) return [.. s_held.Where(h => h.Gate is { IsReleased: false } || now < h.Due).Select(h => h.Path)];
    }

    /// <summary>The self-signed certificate (with its private key) that the TLS side presents.</summary>
    public X509Certificate2 Certificate { get; }

    /// <summary>The salt of the login digest.</summary>
    public string LoginDigestSalt { get; set; }

    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:PORT/"</summary>
    public string Origin => $"http://127.0.0.1:{Port}/";

    /// <summary>"https://127.0.0.1:PORT/"</summary>
    public string HttpsOrigin => $"https://127.0.0.1:{Port}/";

    public string RootUrl => BaseUrl(ServerBase.Root);
    public string CommonUrl => BaseUrl(ServerBase.Common);
    public string GameUrl => BaseUrl(ServerBase.Game);
    public string ChatUrl => BaseUrl(ServerBase.Chat);
    public string HttpsRootUrl => BaseUrl(ServerBase.Root, https: true);
    public string HttpsCommonUrl => BaseUrl(ServerBase.Common, https: true);
    public string HttpsGameUrl => BaseUrl(ServerBase.Game, https: true);
    public string HttpsChatUrl => BaseUrl(ServerBase.Chat, https: true);

    /// <summary>The answer for paths without a script of their own.</summary>
    public GameAnswer DefaultAnswer
    {
        get { lock (_gate) return _defaultAnswer; }
        set { lock (_gate) _defaultAnswer = value; }
    }

    /// <summary>Starts a server on 127.0.0.1 (an ephemeral port unless the options name one).</summary>
    public static async Task<GameServer> StartAsync(GameServerOptions? options = null)
    {
        var server = new GameServer(options ?? new GameServerOptions());
        try
        {
            await server.RunAsync();
        }
        catch
        {
            await server.DisposeAsync();
            throw;
        }
        return server;
    }

    /// <summary>
    /// The responders alone, with no listener: a second game installed on it answers the calls another server hands
    /// over (the local server's lanes, which serve different players side by side).
    /// </summary>
    public static GameServer Unstarted(GameServerOptions? options = null) => new(options ?? new GameServerOptions());

    /// <summary>The base URL of a server kind, ending in "/", for example "http://127.0.0.1:PORT/game/".</summary>
    public string BaseUrl(ServerBase serverBase, bool https = false)
    {
        foreach (var (b, prefix) in Prefixes)
        {
            if (b == serverBase)
            {
                return (https ? HttpsOrigin : Origin) + prefix + "/";
            }
        }
        throw new ArgumentOutOfRangeException(nameof(serverBase));
    }

    /// <summary>True for the server's own certificate; for the client's certificate check.</summary>
    public bool IsServerCertificate(X509Certificate? certificate) =>
        certificate is not null && certificate.GetRawCertData().AsSpan().SequenceEqual(Certificate.RawData);

    // ---- scripts ----

    /// <summary>Queues answers for a path (relative to its base, such as "game/QuestPlay.do"); each serves one request in order.</summary>
    public void Enqueue(string path, params GameAnswer[] answers)
    {
        lock (_gate)
        {
            if (!_queues.TryGetValue(path, out var queue))
            {
                _queues[path] = queue = new Queue<GameAnswer>();
            }
            foreach (var answer in answers)
            {
                queue.Enqueue(answer);
            }
        }
    }

    /// <summary>The answer for a path once its queue is empty.</summary>
    public void SetPathDefault(string path, GameAnswer answer) => SetResponder(path, _ => answer);

    /// <summary>Answers a path from the request itself once its queue is empty (for paged or echoing answers).</summary>
    public void SetResponder(string path, Func<GameRequest, GameAnswer> responder)
    {
        lock (_gate)
        {
            _pathDefaults[path] = responder;
        }
    }

    /// <summary>
    /// Answers a request no queue, responder or mounted folder serves, before <see cref="DefaultAnswer"/>; null
    /// passes to it.
    /// </summary>
    public Func<GameRequest, GameAnswer?>? Fallback { get; set; }

    /// <summary>Wraps every responder's answer (a store's transaction, a log line); null calls the responder alone.</summary>
    public Func<GameRequest, Func<GameAnswer>, GameAnswer>? AroundResponder { get; set; }

    /// <summary>Makes the answer chosen for a request the one sent (a queued one and the fallback's included); null sends it as chosen.</summary>
    public Func<GameRequest, GameAnswer, GameAnswer>? Outgoing { get; set; }

    /// <summary>Told of every answer once it is chosen, before it is sent (a log).</summary>
    public Action<GameRequest, GameAnswer>? Answered { get; set; }

    /// <summary>The paths that have a responder or path default.</summary>
    public IReadOnlyList<string> RespondedPaths
    {
        get { lock (_gate) return _pathDefaults.Keys.ToArray(); }
    }

    /// <summary>A path's responder or default, or null.</summary>
    public Func<GameRequest, GameAnswer>? ResponderOf(string path)
    {
        lock (_gate) return _pathDefaults.GetValueOrDefault(path);
    }

    /// <summary>Forgets a path's responder or default.</summary>
    public void RemoveResponder(string path)
    {
        lock (_gate)
        {
            _pathDefaults.Remove(path);
        }
    }

    private GameAnswer? Respond(Func<GameRequest, GameAnswer>? responder, GameRequest request)
    {
        if (responder is null) return null;
        var around = AroundResponder;
        return around is null ? responder(request) : around(request, () => responder(request));
    }

    /// <summary>Forgets every queue and path default; the server-wide default stays.</summary>
    public void ClearScripts()
    {
        lock (_gate)
        {
            _queues.Clear();
            _pathDefaults.Clear();
        }
    }

    /// <summary>Answers still queued for a path.</summary>
    public int PendingAnswers(string path)
    {
        lock (_gate)
        {
            return _queues.TryGetValue(path, out var queue) ? queue.Count : 0;
        }
    }

    // ---- records ----

    /// <summary>A snapshot of every request so far, in arrival order.</summary>
    public IReadOnlyList<GameRequest> Requests
    {
        get { lock (_gate) return _requests.ToArray(); }
    }

    public int RequestCount
    {
        get { lock (_gate) return _requests.Count; }
    }

    /// <summary>The requests to one path (relative to its base), in order.</summary>
    public IReadOnlyList<GameRequest> RequestsTo(string path)
    {
        lock (_gate) return _requests.Where(r => r.Path == path).ToArray();
    }

    /// <summary>Waits for the request at this position (from 0).</summary>
    public Task<GameRequest> WaitForRequestAsync(int index, TimeSpan? timeout = null) =>
        WaitForAsync(r => r.Index == index, $"request #{index}", timeout);

    /// <summary>Waits for the n-th request (from 1) to a path.</summary>
    public Task<GameRequest> WaitForRequestAsync(string path, int nth = 1, TimeSpan? timeout = null)
    {
        if (nth < 1) throw new ArgumentOutOfRangeException(nameof(nth));
        return WaitForAsync(
            // Matches run under the records' lock, so the list can be read directly.
            r => r.Path == path && _requests.Count(x => x.Path == path && x.Index <= r.Index) == nth,
            $"request {nth} to {path}",
            timeout);
    }

    /// <summary>Waits for the first recorded request (past or future) that matches.</summary>
    public async Task<GameRequest> WaitForAsync(Func<GameRequest, bool> match, string what, TimeSpan? timeout = null)
    {
        TaskCompletionSource<GameRequest> done;
        lock (_gate)
        {
            foreach (var r in _requests)
            {
                if (match(r))
                {
                    return r;
                }
            }
            done = new TaskCompletionSource<GameRequest>(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiters.Add((match, done));
        }
        try
        {
            return await done.Task.WaitAsync(timeout ?? _waitTimeout);
        }
        catch (TimeoutException)
        {
            var seen = string.Join("; ", Requests.Select(r => r.ToString()));
            throw new TimeoutException($"The test server saw no {what}. Requests so far: {(seen.Length == 0 ? "none" : seen)}");
        }
        finally
        {
            lock (_gate)
            {
                _waiters.RemoveAll(w => w.Done == done);
            }
        }
    }

    // ---- serving ----

    private async Task RunAsync()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Header values go out as UTF-8 bytes, so tests can script what outside servers send.
            kestrel.ResponseHeaderEncodingSelector = _ => System.Text.Encoding.UTF8;
            if (_options.MaxRequestBytes is { } max) kestrel.Limits.MaxRequestBodySize = max;
            kestrel.Listen(IPAddress.Loopback, _options.Port, listen =>
            {
                listen.Protocols = HttpProtocols.Http1;
                var sniffing = new SniffingConnection();
                listen.Use(sniffing.Sniff);
                listen.UseHttps(new HttpsConnectionAdapterOptions { ServerCertificate = Certificate });
                listen.Use(sniffing.Capture);
            });
        });
        var app = builder.Build();
        app.Run(ServeAsync);
        _app = app;
        await app.StartAsync();

        var addresses = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>();
        Port = new Uri(addresses.Addresses.First()).Port;
    }

    private async Task ServeAsync(HttpContext context)
    {
        var arrivedAt = DateTimeOffset.UtcNow;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token);
        var (request, queued, responder) = await RecordAsync(context, arrivedAt, cancel.Token);
        var answer = queued ?? Respond(responder, request) ?? ServeFile(request) ?? Fallback?.Invoke(request) ?? DefaultAnswer;
        if (Outgoing is { } outgoing) answer = outgoing(request, answer);
        Answered?.Invoke(request, answer);
        try
        {
            await HoldAsync(request, answer, cancel.Token);
            if (_options.AnswerDelay > TimeSpan.Zero)
            {
                await Task.Delay(NextAnswerDelay(), cancel.Token);
            }
        }
        catch (OperationCanceledException)
        {
            context.Abort();
            return;
        }

        if (answer.ResetConnection)
        {
            Reset(context);
            return;
        }
        await WriteAsync(context, answer, cancel.Token);
    }

    /// <summary>The answer's scripted delay and gate, with its path among the held ones (<see cref="HeldPaths"/>) meanwhile.</summary>
    private static async Task HoldAsync(GameRequest request, GameAnswer answer, CancellationToken cancel)
    {
        if (answer.Delay <= TimeSpan.Zero && answer.Gate is null) return;
        // held no longer from the moment the gate opens or the delay is over, however late this task resumes
        var held = (request.FullPath, answer.Gate, Environment.TickCount64 + (long)answer.Delay.TotalMilliseconds);
        lock (s_held) s_held.Add(held);
        try
        {
            if (answer.Delay > TimeSpan.Zero)
            {
                await Task.Delay(answer.Delay, cancel);
            }
            if (answer.Gate is not null)
            {
                await answer.Gate.WaitAsync(request, cancel);
            }
        }
        finally
        {
            lock (s_held) s_held.Remove(held);
        }
    }

    private TimeSpan NextAnswerDelay()
    {
        lock (_answerDelays) return _options.AnswerDelay * _answerDelays.NextDouble();
    }

    /// <summary>Records the request and, under the same lock, takes its queued answer, so queue order follows arrival order.</summary>
    private async Task<(GameRequest, GameAnswer?, Func<GameRequest, GameAnswer>?)> RecordAsync(HttpContext context, DateTimeOffset arrivedAt, CancellationToken cancel)
    {
        var http = context.Request;
        using var body = new MemoryStream();
        var tooLarge = _options.MaxRequestBytes is { } max && http.ContentLength > max;
        if (!tooLarge)
        {
            try
            {
                await http.Body.CopyToAsync(body, cancel);
            }
            catch (Microsoft.AspNetCore.Http.BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                // a chunked body that runs past the limit
                tooLarge = true;
                body.SetLength(0);
            }
        }

        var headers = new List<KeyValuePair<string, string>>();
        foreach (var (name, values) in http.Headers)
        {
            foreach (var value in values)
            {
                headers.Add(new(name, value ?? ""));
            }
        }

        string fullPath = http.Path.Value ?? "/";
        var (serverBase, path) = SplitBase(fullPath);
        // what needs no lock is done before it: every request of every connection passes through it
        var bodyBytes = body.ToArray();
        lock (_gate)
        {
            var request = new GameRequest(
                _recorded++,
                arrivedAt,
                context.Connection.Id,
                http.Method,
                fullPath,
                serverBase,
                path,
                http.QueryString.Value ?? "",
                context.Features.Get<ITlsConnectionFeature>() is not null,
                http.Protocol,
                headers,
                bodyBytes);
            request.SecureIdValid = tooLarge ? null : SecureIdCheck.Check(request, LoginDigestSalt);
            _requests.Add(request);
            if (_options.MaxRecordedRequests is { } keep && _requests.Count > Math.Max(1, keep))
            {
                _requests.RemoveRange(0, _requests.Count - Math.Max(1, keep));
            }
            foreach (var waiter in _waiters.Count == 0 ? [] : _waiters.ToArray())
            {
                if (waiter.Match(request))
                {
                    waiter.Done.TrySetResult(request);
                }
            }
            if (tooLarge)
            {
                // the body stays unread, so the connection cannot carry another request
                return (request, GameAnswer.StatusPage(StatusCodes.Status413PayloadTooLarge).WithHeader("Connection", "close"), null);
            }
            // A rejected digest leaves the path's script for the next request.
            if (request.SecureIdValid == false)
            {
                return (request, SecureIdCheck.Rejection(_options.SecureIdRejection), null);
            }
            if (_queues.TryGetValue(path, out var queue) && queue.Count > 0)
            {
                return (request, queue.Dequeue(), null);
            }
            return (request, null, _pathDefaults.GetValueOrDefault(path));
        }
    }

    private static (ServerBase, string) SplitBase(string fullPath)
    {
        string trimmed = fullPath.TrimStart('/');
        foreach (var (b, prefix) in Prefixes)
        {
            if (trimmed.StartsWith(prefix + "/", StringComparison.Ordinal))
            {
                return (b, trimmed[(prefix.Length + 1)..]);
            }
        }
        return (ServerBase.None, trimmed);
    }

    private const int WriteSlice = 64 * 1024;

    private static async Task WriteAsync(HttpContext context, GameAnswer answer, CancellationToken cancel)
    {
        var response = context.Response;
        var body = answer.WireChunks();
        response.StatusCode = answer.Status;
        if (answer.ContentType is not null)
        {
            response.ContentType = answer.ContentType;
        }
        if (answer.Gzipped && answer.GzipContentEncoding)
        {
            response.Headers.Append("Content-Encoding", "gzip");
        }
        foreach (var (name, value) in answer.Headers)
        {
            response.Headers.Append(name, value);
        }
        foreach (var (name, value) in answer.VerbatimHeaders)
        {
            response.Headers.Append(VerbatimHeaderPipe.Marker + name, value);
        }
        response.ContentLength = body.Length;

        try
        {
            if (answer.TruncateAfter is int sent && sent < body.Length)
            {
                await response.Body.WriteAsync(body.Slice(0, Math.Max(0, sent)).ToArray(), cancel);
                await response.Body.FlushAsync(cancel);
                // Returning short of Content-Length makes Kestrel close the connection after what was sent.
                return;
            }
            // a large body in slices, each awaited: written whole it would be copied into the server's pooled blocks at
            // once, and the pool keeps them (some 40 MB for a 100,000-card list)
            if (body.IsEmpty) await response.Body.WriteAsync(ReadOnlyMemory<byte>.Empty, cancel);
            foreach (var chunk in body)
                for (var at = 0; at < chunk.Length; at += WriteSlice)
                    await response.Body.WriteAsync(chunk[at..Math.Min(chunk.Length, at + WriteSlice)], cancel);
        }
        catch (OperationCanceledException)
        {
            context.Abort();
        }
        finally
        {
            answer.Sent?.Invoke();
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

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }
        _stopping.Cancel();
        if (_app is not null)
        {
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            try
            {
                await _app.StopAsync(stop.Token);
            }
            catch (OperationCanceledException)
            {
            }
            await _app.DisposeAsync();
        }
        lock (_gate)
        {
            foreach (var waiter in _waiters)
            {
                waiter.Done.TrySetException(new ObjectDisposedException(nameof(GameServer)));
            }
        }
        _stopping.Dispose();
        if (_ownsCertificate)
        {
            Certificate.Dispose();
        }
    }
}
