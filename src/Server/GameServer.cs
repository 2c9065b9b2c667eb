using System.Buffers;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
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
/// A real HTTP server on 127.0.0.1 that answers the client's calls from the responders installed on it (the sample
/// game's, the local server's). Plain HTTP and TLS share the port. Every request is recorded.
/// </summary>
public sealed partial class GameServer : IAsyncDisposable
{
    private static readonly (ServerBase Base, string Prefix)[] Prefixes =
    [
        (ServerBase.Root, "root"),
        (ServerBase.Common, "common"),
        (ServerBase.Game, "game"),
        (ServerBase.Chat, "chat"),
    ];

    private readonly object _gate = new();
    private readonly List<GameRequest> _requests = [];
    private readonly Dictionary<string, Func<GameRequest, GameAnswer>> _pathDefaults = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stopping = new();
    private readonly GameServerOptions _options;
    private readonly bool _ownsCertificate;
    private int _recorded;
    private WebApplication? _app;
    private int _disposed;

    private GameServer(GameServerOptions options)
    {
        _options = options;
        _ownsCertificate = options.Certificate is null;
        Certificate = options.Certificate ?? SelfSignedCertificate.Create();
        LoginDigestSalt = options.LoginDigestSalt;
        Faults = options.Faults;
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
    public string GameUrl => BaseUrl(ServerBase.Game);
    public string HttpsRootUrl => BaseUrl(ServerBase.Root, https: true);
    public string HttpsGameUrl => BaseUrl(ServerBase.Game, https: true);
    public string HttpsChatUrl => BaseUrl(ServerBase.Chat, https: true);

    /// <summary>The queued answers and faults a test server puts over this one; null on the shipped server.</summary>
    public IAnswerFaults? Faults { get; }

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

    // ---- responders ----

    /// <summary>Answers a path from the request itself (a test's queued answers for it go first).</summary>
    public void SetResponder(string path, Func<GameRequest, GameAnswer> responder)
    {
        lock (_gate)
        {
            _pathDefaults[path] = responder;
        }
    }

    /// <summary>
    /// Answers a request no responder or mounted folder serves; null passes to the last answer, {"res":0}.
    /// </summary>
    public Func<GameRequest, GameAnswer?>? Fallback { get; set; }

    /// <summary>
    /// Wraps every responder's answer (a store's transaction, a log line); null calls the responder alone. It may
    /// wait without a thread (for a lock, a commit): the request's own task awaits it.
    /// </summary>
    public Func<GameRequest, Func<GameAnswer>, ValueTask<GameAnswer>>? AroundResponder { get; set; }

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

    private ValueTask<GameAnswer?> RespondAsync(Func<GameRequest, GameAnswer>? responder, GameRequest request)
    {
        if (responder is null) return ValueTask.FromResult<GameAnswer?>(null);
        if (AroundResponder is not { } around) return ValueTask.FromResult<GameAnswer?>(responder(request));
        var answer = around(request, () => responder(request));
        return answer.IsCompletedSuccessfully ? ValueTask.FromResult<GameAnswer?>(answer.Result) : Later(answer);

        static async ValueTask<GameAnswer?> Later(ValueTask<GameAnswer> answer) => await answer;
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
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token);
        var (request, queued, responder) = await RecordAsync(context, cancel.Token);
        var answer = queued ?? await RespondAsync(responder, request) ?? ServeFile(request) ?? Fallback?.Invoke(request) ?? GameAnswer.Ok();
        if (Outgoing is { } outgoing) answer = outgoing(request, answer);
        Answered?.Invoke(request, answer);
        if (Faults is { } faults)
        {
            await faults.SendAsync(context, request, answer, (cutAfter, c) => WriteAsync(context, answer, cutAfter, c), cancel.Token);
            return;
        }
        await WriteAsync(context, answer, null, cancel.Token);
    }

    /// <summary>Records the request and, under the same lock, takes any answer queued for it, so queue order follows arrival order.</summary>
    private async Task<(GameRequest, GameAnswer?, Func<GameRequest, GameAnswer>?)> RecordAsync(HttpContext context, CancellationToken cancel)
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
        // what needs no lock is done before it: every request of every connection passes through it (the form's
        // parse and the digest check too; only the index, the ring and the queued answers need it)
        var request = new GameRequest(
            0,
            context.Connection.Id,
            http.Method,
            fullPath,
            serverBase,
            path,
            http.QueryString.Value ?? "",
            context.Features.Get<ITlsConnectionFeature>() is not null,
            headers,
            body.ToArray());
        request.SecureIdValid = tooLarge ? null : SecureIdCheck.Check(request, LoginDigestSalt);
        lock (_gate)
        {
            request.Index = _recorded++;
            _requests.Add(request);
            if (_options.MaxRecordedRequests is { } keep && _requests.Count > Math.Max(1, keep))
            {
                _requests.RemoveRange(0, _requests.Count - Math.Max(1, keep));
            }
            Faults?.Recorded(this, request);
            if (tooLarge)
            {
                // the body stays unread, so the connection cannot carry another request
                return (request, GameAnswer.StatusPage(StatusCodes.Status413PayloadTooLarge).WithHeader("Connection", "close"), null);
            }
            // A rejected digest leaves the path's queued answers for the next request.
            if (request.SecureIdValid == false)
            {
                return (request, SecureIdCheck.Rejection(_options.SecureIdRejection), null);
            }
            if (Faults?.Queued(this, request) is { } queued)
            {
                return (request, queued, null);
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

    private static async Task WriteAsync(HttpContext context, GameAnswer answer, int? cutAfter, CancellationToken cancel)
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
        response.ContentLength = body.Length;

        try
        {
            if (cutAfter is int sent && sent < body.Length)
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
        Faults?.Stopped(this);
        _stopping.Dispose();
        if (_ownsCertificate)
        {
            Certificate.Dispose();
        }
    }
}
