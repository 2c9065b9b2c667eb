using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Lumora.Engine;

/// <summary>
/// The HTTP transport. Rules:
/// - POST sends the form as application/x-www-form-urlencoded, fields in the given order, repeats kept
///   (see <see cref="EncodeForm"/>), or a given body as it is with its content type; GET sends no body. Custom headers go out as given.
/// - No automatic cookies (a "cookie" header is sent only when the caller adds one), no automatic decompression
///   (a gzip body arrives as the raw bytes), no "Expect: 100-continue", no automatic redirects (a 3xx answer is
///   reported as it is, so a session cookie never follows a redirect to another host).
/// - A header name or value with a line break or NUL is refused (status 0, <see cref="HttpFailure.BadRequest"/>).
/// - Each request runs on a task; the caller polls <see cref="HttpRequestHandle.IsDone"/> once per frame on the
///   main thread. Nothing calls back on another thread.
/// - Any answer is a result, whatever its status. When no complete answer came (refused connection, name not
///   found, TLS failure, stall time-out, abort, malformed URL) the status is 0, there are no headers and no
///   body, and <see cref="HttpRequestHandle.Error"/> says why. The transport raises no game-level errors: what a
///   status means is the caller's business.
/// - A body longer than <see cref="HttpRequestOptions.MaxBodyBytes"/> (64 MB unless set) fails while it is read,
///   and so does a Content-Length that announces one (<see cref="HttpFailure.TooLarge"/>).
/// - One shared client and connection pool for the process. Loopback addresses never go through a proxy. Clearing
///   the trusted test certificates also drops every pooled connection, so none opened under that trust lives on.
/// </summary>
public static class HttpTransport
{
    public const int DefaultTimeoutMilliseconds = 30_000;

    /// <summary>The default body limit: far above any answer the system expects, so only a broken or hostile one meets it.</summary>
    public const int DefaultMaxBodyBytes = 64 * 1024 * 1024;

    private const int ReadChunkBytes = 65536;

    private static readonly ConcurrentDictionary<string, byte> s_trusted = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Lock s_clientLock = new();
    private static HttpClient? s_client;

    static HttpTransport()
    {
        World.ResetHooks += ClearTrustedCertificates;
        World.ResetHooks += () => Refusing = null;
    }

    /// <summary>
    /// While set, no request leaves the process: each is handed to it and then fails at once as a refused
    /// connection does (status 0). A run that must send nothing sets it to count what tried. Cleared by
    /// <see cref="World.Reset"/>.
    /// </summary>
    public static Action<HttpRequestOptions>? Refusing { get; set; }

    /// <summary>Starts a form POST.</summary>
    public static HttpRequestHandle Post(string url, IEnumerable<KeyValuePair<string, string>> form,
        IEnumerable<KeyValuePair<string, string>>? headers = null, int timeoutMilliseconds = DefaultTimeoutMilliseconds)
    {
        var request = new HttpRequestOptions(HttpMethod.Post, url) { TimeoutMilliseconds = timeoutMilliseconds };
        request.Form.AddRange(form);
        if (headers is not null) request.Headers.AddRange(headers);
        return Send(request);
    }

    /// <summary>Starts a GET.</summary>
    public static HttpRequestHandle Get(string url, IEnumerable<KeyValuePair<string, string>>? headers = null,
        int timeoutMilliseconds = DefaultTimeoutMilliseconds)
    {
        var request = new HttpRequestOptions(HttpMethod.Get, url) { TimeoutMilliseconds = timeoutMilliseconds };
        if (headers is not null) request.Headers.AddRange(headers);
        return Send(request);
    }

    /// <summary>Starts the request described by <paramref name="request"/>; the handle is done at once when the URL is not http(s).</summary>
    public static HttpRequestHandle Send(HttpRequestOptions request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var handle = new HttpRequestHandle(request.Method.Method, request.Url, request.TimeoutMilliseconds > 0 ? request.TimeoutMilliseconds : DefaultTimeoutMilliseconds);
        if (Refusing is { } refuse)
        {
            refuse(request);
            handle.Fail(new HttpRequestException("refused: no request may leave"), HttpFailure.Transport);
            return handle;
        }
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            handle.Fail(new ArgumentException($"not an http or https URL: {request.Url}"), HttpFailure.BadRequest);
            return handle;
        }
        HttpRequestMessage message;
        try
        {
            message = BuildMessage(request, uri);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            handle.Fail(e, HttpFailure.BadRequest);
            return handle;
        }
        var timeout = request.TimeoutMilliseconds > 0 ? request.TimeoutMilliseconds : DefaultTimeoutMilliseconds;
        var client = Client();
        var limit = request.MaxBodyBytes;
        _ = Task.Run(() => RunAsync(client, message, handle, timeout, limit));
        return handle;
    }

    /// <summary>
    /// The form body: name=value pairs joined by "&amp;" in the given order. UTF-8; letters, digits and "-._~" as
    /// they are, a space as "+", every other byte as "%XX" (upper-case hex).
    /// </summary>
    public static string EncodeForm(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            AppendEncoded(sb, name);
            sb.Append('=');
            AppendEncoded(sb, value);
        }
        return sb.ToString();
    }

    private static void AppendEncoded(StringBuilder sb, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        Span<byte> buffer = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            var n = rune.EncodeToUtf8(buffer);
            for (var i = 0; i < n; i++)
            {
                var b = buffer[i];
                if (b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
                    or (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~') sb.Append((char)b);
                else if (b == (byte)' ') sb.Append('+');
                else sb.Append('%').Append(b.ToString("X2"));
            }
        }
    }

    /// <summary>
    /// For tests against a loopback TLS server: accepts this exact certificate (by thumbprint) for hosts on the
    /// loopback interface, in addition to the system's trust. Cleared by <see cref="World.Reset"/>.
    /// </summary>
    public static void TrustCertificate(X509Certificate2 certificate)
    {
        ArgumentNullException.ThrowIfNull(certificate);
        s_trusted[certificate.Thumbprint] = 0;
    }

    /// <summary>Forgets the trusted certificates and drops the pooled connections (a TLS one may have been opened under them).</summary>
    public static void ClearTrustedCertificates()
    {
        if (s_trusted.IsEmpty) return;
        HttpClient? old;
        lock (s_clientLock)
        {
            s_trusted.Clear();
            old = s_client;
            s_client = null;
        }
        // Requests still running on the old pool end as aborted transfers.
        old?.Dispose();
    }

    private static HttpClient Client()
    {
        lock (s_clientLock) return s_client ??= CreateClient();
    }

    private static HttpRequestMessage BuildMessage(HttpRequestOptions request, Uri uri)
    {
        var message = new HttpRequestMessage(request.Method, uri) { Version = HttpVersion.Version11, VersionPolicy = HttpVersionPolicy.RequestVersionOrLower };
        if (request.Method == HttpMethod.Post)
        {
            var content = new ByteArrayContent(request.Body ?? Encoding.ASCII.GetBytes(EncodeForm(request.Form)));
            content.Headers.ContentType = request.Body is null
                ? new MediaTypeHeaderValue("application/x-www-form-urlencoded")
                : MediaTypeHeaderValue.Parse(request.ContentType ?? "application/octet-stream");
            message.Content = content;
        }
        foreach (var (name, value) in request.Headers)
        {
            // A line break would let a value start a header of its own.
            if (name.AsSpan().IndexOfAny("\r\n\0:") >= 0 || name.Length == 0 || value.AsSpan().IndexOfAny("\r\n\0") >= 0)
                throw new ArgumentException($"header not allowed: {name.ReplaceLineEndings(" ")}");
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            if (message.Content is not null)
            {
                message.Content.Headers.Remove(name);
                if (message.Content.Headers.TryAddWithoutValidation(name, value)) continue;
            }
            throw new ArgumentException($"header not allowed: {name}");
        }
        message.Headers.ExpectContinue = false;
        return message;
    }

    private static async Task RunAsync(HttpClient client, HttpRequestMessage message, HttpRequestHandle handle, int timeoutMilliseconds,
        int maxBodyBytes)
    {
        using var _ = message;
        // A stall, not a slow answer, ends the transfer: every read that brings bytes starts the time-out again.
        using var timeout = new CancellationTokenSource(timeoutMilliseconds);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, handle.AbortToken);
        void Progress() => timeout.CancelAfter(timeoutMilliseconds);
        try
        {
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            Progress();
            var body = await ReadBodyAsync(response.Content, maxBodyBytes, Progress, linked.Token).ConfigureAwait(false);
            if (body is null)
            {
                handle.Fail(new InvalidDataException($"answer body exceeds {maxBodyBytes} bytes"), HttpFailure.TooLarge);
                return;
            }
            handle.Succeed((int)response.StatusCode, CollectHeaders(response), body);
        }
        catch (ObjectDisposedException e)
        {
            // The pool was dropped under this request.
            handle.Fail(e, HttpFailure.Aborted);
        }
        catch (OperationCanceledException e) when (handle.AbortToken.IsCancellationRequested)
        {
            handle.Fail(e, HttpFailure.Aborted);
        }
        catch (OperationCanceledException e) when (timeout.IsCancellationRequested)
        {
            handle.Fail(new TimeoutException($"transfer stalled: nothing received for {timeoutMilliseconds} ms", e), HttpFailure.Timeout);
        }
        catch (Exception e)
        {
            handle.Fail(e, HttpFailure.Transport);
        }
    }

    /// <summary>The body, read in chunks; null as soon as it is announced or found to be longer than the limit.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, int maxBodyBytes, Action progress, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is { } announced && announced > maxBodyBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        var chunk = new byte[ReadChunkBytes];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (body.Length + n > maxBodyBytes) return null;
            body.Write(chunk, 0, n);
            progress();
        }
        return body.ToArray();
    }

    /// <summary>Every response and content header; repeated headers (several Set-Cookie) joined with ", ".</summary>
    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        void Add(HttpHeaders source)
        {
            foreach (var (name, values) in source.NonValidated)
            {
                var joined = string.Join(", ", values);
                headers[name] = headers.TryGetValue(name, out var old) ? old + ", " + joined : joined;
            }
        }
        Add(response.Headers);
        Add(response.Content.Headers);
        return headers;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
            AllowAutoRedirect = false,
            UseProxy = true,
            Proxy = new LoopbackBypassProxy(HttpClient.DefaultProxy),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
            ConnectTimeout = Timeout.InfiniteTimeSpan,
            Expect100ContinueTimeout = TimeSpan.Zero,
            SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = ValidateCertificate },
        };
        // Time-outs are per request (see RunAsync), not per client.
        return new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static bool ValidateCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (certificate is null || s_trusted.IsEmpty) return false;
        var host = sender is SslStream { TargetHostName: { } h } ? h : null;
        if (host is null || !IsLoopbackHost(host)) return false;
        return s_trusted.ContainsKey(certificate.GetCertHashString());
    }

    private static bool IsLoopbackHost(string host)
        => host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>The system proxy, except for loopback addresses, which are always reached directly.</summary>
    private sealed class LoopbackBypassProxy(IWebProxy inner) : IWebProxy
    {
        public ICredentials? Credentials { get => inner.Credentials; set => inner.Credentials = value; }
        public Uri? GetProxy(Uri destination) => IsBypassed(destination) ? null : inner.GetProxy(destination);
        public bool IsBypassed(Uri host) => host.IsLoopback || inner.IsBypassed(host);
    }
}

/// <summary>What to send: method, URL, ordered form fields (names may repeat), ordered headers and a time-out.</summary>
public sealed class HttpRequestOptions
{
    public HttpRequestOptions(HttpMethod method, string url)
    {
        Method = method;
        Url = url;
    }

    public HttpMethod Method { get; }
    public string Url { get; }

    /// <summary>Form fields in send order; the same name may appear several times. POST only.</summary>
    public List<KeyValuePair<string, string>> Form { get; } = new();

    /// <summary>A body sent as it is in place of the form (POST only), with its content type (a multipart form, say).</summary>
    public byte[]? Body { get; set; }

    public string? ContentType { get; set; }

    /// <summary>Request headers in send order (for example "cookie", "user-agent", "accept-encoding").</summary>
    public List<KeyValuePair<string, string>> Headers { get; } = new();

    /// <summary>
    /// Time allowed without progress: from the start to the answer's head (connect and send included), then between
    /// any two reads of the body; 0 or less means the default. A transfer that keeps receiving is never cut off.
    /// </summary>
    public int TimeoutMilliseconds { get; set; } = HttpTransport.DefaultTimeoutMilliseconds;

    /// <summary>The largest body accepted; a longer one (or a Content-Length announcing one) fails the request.</summary>
    public int MaxBodyBytes { get; set; } = HttpTransport.DefaultMaxBodyBytes;
}
