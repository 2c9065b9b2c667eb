/*
 * Reads the server's answers as raw bytes from a TCP socket to check header letter case, cut
 * bodies, large bodies and the closing of connections. Each test queues an answer on its own
 * server and then calls ExchangeAsync, which sends one fixed request and returns headers and body
 * together. The queue has to be filled before the exchange.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Lumora.TestServer;

namespace Lumora.Tests.TestServerChecks;

/// <summary>What goes on the wire where an HttpClient would hide it.</summary>
public sealed class RawWireChecks : IAsyncLifetime
{
    private GameServer _server = null!;

    public async Task InitializeAsync() => _server = await GameServer.StartScriptedAsync();

    /// <summary>
    /// Runs after the silent-connection test too, which has already stopped the server itself, so a
    /// second DisposeAsync must be harmless.
    /// </summary>
    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task LowerCaseSetCookieGoesOutWithItsOwnLetterCase()
    {
        _server.Enqueue("game/Login.do", GameAnswer.Ok().WithSessionCookies("S1", "L1").WithLowerCaseSessionCookie("ABC"));

        string answer = Encoding.ASCII.GetString(await ExchangeAsync("/game/game/Login.do"));

        Assert.Contains("\r\nset-cookie: jsessionid=ABC; Path=/\r\n", answer);
        Assert.Contains("\r\nSet-Cookie: JSESSIONID=S1; Path=/; HttpOnly\r\n", answer);
        // The marker is a header-name prefix that must not show up on the wire.
        Assert.DoesNotContain(VerbatimHeaderMarker, answer);
        Assert.EndsWith("\r\n\r\n{\"res\":0}", answer);
    }

    [Fact]
    public async Task TruncatedBodyAnnouncesMoreThanItSendsThenCloses()
    {
        _server.Enqueue("game/QuestPlay.do", GameAnswer.Json("{\"res\":0,\"drama\":[]}").Truncated(5));

        // With keepAlive the request does not ask for a close, so the exchange ending at all shows
        // that the server closed after the cut body.
        string answer = Encoding.ASCII.GetString(await ExchangeAsync("/game/game/QuestPlay.do", keepAlive: true));

        int split = answer.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        // The full JSON is 20 bytes, of which 5 are sent. The slice keeps the line break of the
        // last header, so Content-Length is found even when it comes last.
        Assert.Contains("\r\nContent-Length: 20\r\n", answer[..(split + 2)]);
        Assert.Equal("{\"res", answer[(split + 4)..]);
    }

    [Fact]
    public async Task A_large_body_goes_out_byte_for_byte()
    {
        // megabytes of fixed-seed bytes, line breaks among them: many of the pipe's blocks, each written on as it came
        var body = new byte[3 << 20];
        new Random(235).NextBytes(body);
        _server.Enqueue("game/UserCardList.do", GameAnswer.Bytes(body, GameAnswer.JsonContentType));

        var answer = await ExchangeAsync("/game/game/UserCardList.do");

        // Compared as bytes, since ASCII decoding would lose values above 127. The first blank
        // line ends the headers, even if the random body contains another.
        Assert.True(body.AsSpan().SequenceEqual(answer.AsSpan(answer.AsSpan().IndexOf("\r\n\r\n"u8) + 4)));
    }

    [Fact]
    public async Task A_connection_that_never_sends_a_byte_does_not_hold_the_servers_stop()
    {
        using var silent = new TcpClient();
        await silent.ConnectAsync(IPAddress.Loopback, _server.Port);
        _server.Enqueue("game/Login.do", GameAnswer.Ok());
        // the server has taken the connection once an answer on another one comes back
        Assert.Contains("{\"res\":0}", Encoding.ASCII.GetString(await ExchangeAsync("/game/game/Login.do")));

        // the stop's grace for open requests is ten seconds; a silent connection has none open
        await _server.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(5));
        // A read of 0 bytes means the server closed its side; a connection left open would run
        // into the five-second wait.
        Assert.Equal(0, await silent.GetStream().ReadAsync(new byte[1]).AsTask().WaitAsync(TimeSpan.FromSeconds(5)));
    }

    private const string VerbatimHeaderMarker = "X-Verbatim-Name-";

    /// <summary>Sends one raw request and reads until the server closes.</summary>
    private async Task<byte[]> ExchangeAsync(string path, bool keepAlive = false)
    {
        using var tcp = new TcpClient();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await tcp.ConnectAsync(IPAddress.Loopback, _server.Port, timeout.Token);
        var stream = tcp.GetStream();
        // Content-Length must match the body, here the 5 bytes of qid=1; change the two together.
        string request =
            $"POST {path} HTTP/1.1\r\nHost: 127.0.0.1:{_server.Port}\r\n" +
            "Content-Type: application/x-www-form-urlencoded\r\nContent-Length: 5\r\n" +
            (keepAlive ? "" : "Connection: close\r\n") +
            "\r\nqid=1";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request), timeout.Token);
        using var received = new MemoryStream();
        // Returns only once the server closes, so a connection it keeps open ends in a
        // cancellation after 30 seconds.
        await stream.CopyToAsync(received, timeout.Token);
        return received.ToArray();
    }
}
