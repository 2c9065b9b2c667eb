/*
 * Gives the transport tests full control over the reply and a record of what was received. The
 * constructor opens the port and starts AcceptLoop, which hands each client to a Serve task of its
 * own; Serve reads a request, queues it in Requests, calls the handler and writes the scripted
 * response. Queuing comes before answering, so a test that has its answer can rely on the request
 * being recorded. Handlers run on pool threads, possibly several at once. Dispose cancels the one
 * token that the accept loop, held connections and scripted pauses wait on.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Lumora.Engine.Tests.Platform;

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 with an ephemeral port: one request per connection (or, kept alive, every
/// request of it), answered by <see cref="Handler"/> with the headers exactly as scripted; a null answer holds the
/// connection open unanswered. A scripted Content-Length goes out as it is; a scripted "Transfer-Encoding: chunked"
/// sends the body in chunks without a length. With a certificate it speaks TLS.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly X509Certificate2? _certificate;
    private readonly bool _keepAlive;
    private int _connections;

    public LoopbackHttpServer(Func<GameRequest, ScriptedResponse?> handler, X509Certificate2? certificate = null, bool keepAlive = false)
    {
        Handler = handler;
        _certificate = certificate;
        _keepAlive = keepAlive;
        // The listener must be started before the port is read, because the real number is
        // assigned only then.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public Func<GameRequest, ScriptedResponse?> Handler { get; }
    public int Port { get; }
    /// <summary>
    /// A concurrent queue, because several Serve tasks may add to it while the test thread reads.
    /// </summary>
    public ConcurrentQueue<GameRequest> Requests { get; } = new();

    /// <summary>Connections accepted so far.</summary>
    public int Connections => Volatile.Read(ref _connections);

    public string Url(string path) => $"{(_certificate is null ? "http" : "https")}://127.0.0.1:{Port}{path}";

    /// <summary>A port on 127.0.0.1 where nothing listens (taken and released at once).</summary>
    public static int UnusedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>A self-signed certificate for 127.0.0.1, valid today.</summary>
    public static X509Certificate2 CreateLoopbackCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        // The tests connect by address and not by host name, so the address itself must be listed
        // as an alternative name.
        san.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(san.Build());
        // This identifier marks the certificate for TLS server authentication.
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Both the key and the first certificate are disposed on return; exporting and loading
        // again yields a certificate that carries its own private key.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is how
            // the loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Counted before the TLS handshake, so a client that then rejects the certificate is
            // included.
            Interlocked.Increment(ref _connections);
            // Not awaited, so a connection that is held open does not keep others from being
            // accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            Stream stream = client.GetStream();
            if (_certificate is not null)
            {
                var ssl = new SslStream(stream);
                await ssl.AuthenticateAsServerAsync(_certificate, false, false);
                stream = ssl;
            }
            do
            {
                var request = await ReadRequest(stream);
                // Null means the client closed before a full request came in; for a kept-alive
                // connection this is the usual end.
                if (request is null) return;
                Requests.Enqueue(request);
                var response = Handler(request);
                if (response is null)
                {
                    // Ends only when Dispose cancels the token; the exception lands in the catch
                    // below, and the client is closed on the way out.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                await WriteResponse(stream, response, _keepAlive, _stop.Token);
            }
            while (_keepAlive);
        }
        catch (Exception) { /* the client went away or refused our certificate */ }
    }

    private static async Task<GameRequest?> ReadRequest(Stream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (true)
        {
            // Reading single bytes is slow but stops exactly at the blank line, so no byte of the
            // body is consumed with the head.
            if (await stream.ReadAsync(one) == 0) return null;
            buffer.Add(one[0]);
            var n = buffer.Count;
            if (n >= 4 && buffer[n - 4] == '\r' && buffer[n - 3] == '\n' && buffer[n - 2] == '\r' && buffer[n - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var line in lines.Skip(1))
        {
            // Splits at the first colon only, so a value that contains colons stays whole.
            var colon = line.IndexOf(':');
            headers.Add(new(line[..colon], line[(colon + 1)..].Trim()));
        }
        // Without a Content-Length this gives 0, so a GET ends up with an empty body.
        var length = headers.Where(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Select(h => int.Parse(h.Value)).FirstOrDefault();
        var body = new byte[length];
        var read = 0;
        // One read may return fewer bytes than asked for, so it repeats until the announced length
        // is complete.
        while (read < length)
        {
            var r = await stream.ReadAsync(body.AsMemory(read));
            if (r == 0) return null;
            read += r;
        }
        return new GameRequest(first[0], first[1], headers, body);
    }

    private static async Task WriteResponse(Stream stream, ScriptedResponse response, bool keepAlive, CancellationToken stop)
    {
        bool Has(string name, string? value = null) => response.Headers.Any(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)
            && (value is null || h.Value.Equals(value, StringComparison.OrdinalIgnoreCase)));
        var chunked = Has("Transfer-Encoding", "chunked");
        var head = new StringBuilder($"HTTP/1.1 {response.Status} Scripted\r\n");
        foreach (var (name, value) in response.Headers) head.Append(name).Append(": ").Append(value).Append("\r\n");
        // A scripted Content-Length is left alone even when it does not match the body, which lets
        // a test announce more than it sends.
        if (!chunked && !Has("Content-Length")) head.Append("Content-Length: ").Append(response.Body.Length).Append("\r\n");
        if (!keepAlive) head.Append("Connection: close\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        if (!chunked)
        {
            // At least one round runs, so an empty body or a Pieces value of 0 still goes through
            // the loop once.
            var pieces = Math.Max(1, response.Pieces);
            for (var i = 0; i < pieces; i++)
            {
                // Computing both ends from the total spreads the rounding without losing bytes: 10
                // bytes in 3 pieces give 0-3, 3-6 and 6-10.
                var from = response.Body.Length * i / pieces;
                var to = response.Body.Length * (i + 1) / pieces;
                await stream.WriteAsync(response.Body.AsMemory(from, to - from), stop);
                await stream.FlushAsync(stop);
                if (response.StallsAfterFirstPiece) await Task.Delay(Timeout.Infinite, stop);
                // No pause follows the last piece, so the answer ends as soon as its body is out.
                if (i < pieces - 1) await Task.Delay(response.Gap, stop);
            }
        }
        else
        {
            const int size = 1 << 16;
            for (var at = 0; at < response.Body.Length; at += size)
            {
                var n = Math.Min(size, response.Body.Length - at);
                // Chunk sizes are written in hexadecimal: 300,000 bytes go out as four chunks
                // marked 10000 and a last one marked 93E0.
                await stream.WriteAsync(Encoding.ASCII.GetBytes(n.ToString("X") + "\r\n"));
                await stream.WriteAsync(response.Body.AsMemory(at, n));
                await stream.WriteAsync("\r\n"u8.ToArray());
            }
            // The zero-size chunk ends the body; for an empty body it is the only one sent.
            await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
        }
        await stream.FlushAsync();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

public sealed record GameRequest(string Method, string Target, List<KeyValuePair<string, string>> Headers, byte[] Body)
{
    /// <summary>
    /// Matches in any letter case and returns the first of several equal names. When none matches,
    /// the default pair has a null Value, so an absent header gives null.
    /// </summary>
    public string? Header(string name) => Headers.FirstOrDefault(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;
    public string BodyText => Encoding.UTF8.GetString(Body);
}

public sealed record ScriptedResponse(int Status, List<KeyValuePair<string, string>> Headers, byte[] Body)
{
    /// <summary>The body goes out in this many pieces (a Content-Length body only), each flushed, <see cref="Gap"/> apart.</summary>
    public int Pieces { get; init; } = 1;

    public TimeSpan Gap { get; init; }

    /// <summary>After the first piece the connection falls silent and stays open.</summary>
    public bool StallsAfterFirstPiece { get; init; }

    /// <summary>
    /// Headers are kept as a list of pairs, so order and repeated names such as two Set-Cookie
    /// lines survive.
    /// </summary>
    public static ScriptedResponse Text(int status, string body, params (string, string)[] headers)
        => new(status, headers.Select(h => new KeyValuePair<string, string>(h.Item1, h.Item2)).ToList(), Encoding.UTF8.GetBytes(body));
}
