/*
 * Builds the HTTP clients and form posts with which the server checks talk to a loopback
 * GameServer, and finds a port for a server that must be started on a named one.
 */
using System.Net;
using Lumora.TestServer;

namespace Lumora.Tests.TestServerChecks;

/// <summary>A bare HttpClient that trusts only the test server's own certificate and changes nothing it receives.</summary>
internal static class LoopbackClient
{
    public const string UserAgent = "Tavik Web Client for VQT 2014";

    /// <summary>
    /// With cookies and decompression off, session headers and compressed bodies reach the test as
    /// sent. The caller disposes the client, and its handler goes with it.
    /// </summary>
    public static HttpClient Create(GameServer server) =>
        new(new HttpClientHandler
        {
            UseCookies = false,
            UseProxy = false,
            AutomaticDecompression = DecompressionMethods.None,
            ServerCertificateCustomValidationCallback = (_, certificate, _, _) => server.IsServerCertificate(certificate),
        })
        {
            Timeout = TimeSpan.FromSeconds(30),
        };

    /// <summary>A port on 127.0.0.1 free a moment ago.</summary>
    public static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // Port 0 let the system choose; the listener has to let go before a server can bind that
        // port.
        probe.Stop();
        return port;
    }

    public static HttpRequestMessage Post(string url, params (string Name, string Value)[] fields)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))),
        };
        request.Headers.TryAddWithoutValidation("user-agent", UserAgent);
        // Announces gzip although the client will not unpack it.
        request.Headers.TryAddWithoutValidation("accept-encoding", "gzip");
        return request;
    }
}
