/*
 * Exercises a scripted loopback game server over real HTTP and TLS sockets, so the rest of the
 * suite can rely on how it records requests and serves answers. A test queues answers for a path
 * with Enqueue, posts to that path through the client, then compares what the client received or
 * what the server recorded. Queues and records live in the server instance. xunit builds a new
 * instance of the class for each test, so the exact request counts asserted here start from zero.
 */
using System.IO.Compression;
using System.Text;
using Lumora.TestServer;

namespace Lumora.Tests.TestServerChecks;

public sealed class ServingChecks : IAsyncLifetime
{
    /// <summary>
    /// Serves both as the queue key and as the tail of the URL. GameUrl already ends in /game/, so
    /// the full path is /game/game/QuestPlay.do.
    /// </summary>
    private const string QuestPlay = "game/QuestPlay.do";

    private GameServer _server = null!;
    private HttpClient _client = null!;

    /// <summary>
    /// The client is made from the running server, so the server has to be up first. Disposal goes
    /// the other way round.
    /// </summary>
    public async Task InitializeAsync()
    {
        _server = await GameServer.StartScriptedAsync();
        _client = LoopbackClient.Create(_server);
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public async Task PlainAndTlsShareOnePortAndEachRequestRecordsItsScheme()
    {
        // One port for both schemes means the server has to tell TLS from plain text on each
        // connection.
        Assert.Equal(new Uri(_server.GameUrl).Port, new Uri(_server.HttpsGameUrl).Port);
        Assert.EndsWith("/game/", _server.GameUrl);
        Assert.StartsWith("https://127.0.0.1:", _server.HttpsGameUrl);

        using var plain = await _client.SendAsync(LoopbackClient.Post(_server.GameUrl + QuestPlay, ("qid", "1")));
        using var tls = await _client.SendAsync(LoopbackClient.Post(_server.HttpsGameUrl + QuestPlay, ("qid", "2")));

        // Neither path has a script: both get the default answer, byte for byte.
        Assert.Equal("{\"res\":0}", await plain.Content.ReadAsStringAsync());
        Assert.Equal("{\"res\":0}", await tls.Content.ReadAsStringAsync());
        Assert.Equal("application/json", plain.Content.Headers.ContentType?.MediaType);

        var requests = _server.Requests;
        Assert.Equal(2, requests.Count);
        // The first send is awaited before the second starts, which fixes the order: plain, then
        // TLS.
        Assert.Equal([false, true], requests.Select(r => r.IsTls));
        Assert.All(requests, r =>
        {
            Assert.Equal("POST", r.Method);
            Assert.Equal(ServerBase.Game, r.Base);
            Assert.Equal(QuestPlay, r.Path);
            Assert.Equal("/game/" + QuestPlay, r.FullPath);
            Assert.Equal(LoopbackClient.UserAgent, r.UserAgent);
            Assert.Equal("gzip", r.AcceptEncoding);
            // No cookie was sent, and that is recorded as null rather than as an empty string.
            Assert.Null(r.Cookie);
            Assert.False(r.HasExpect);
        });
        Assert.Equal("2", requests[1].FormValue("qid"));
        // Equality is allowed because two quick requests can fall on the same clock reading.
        Assert.True(requests[0].ArrivedAt <= requests[1].ArrivedAt);
    }

    [Fact]
    public async Task FormFieldsKeepOrderAndRepeatsAndTheCookieHeaderIsKeptExactly()
    {
        const string cookie = "JSESSIONID=abc123; AWSALB=x/y+z==";
        var request = LoopbackClient.Post(
            _server.HttpsGameUrl + "game/OperationFieldStart.do",
            ("qid", "7"), ("sp_remain", "3"), ("point", "-1"), ("sp_remain", "0"), ("sp_remain", "3"),
            ("name", "a b&c=é"), ("_tm_", "1767225600"));
        // Added without validation so that HttpClient passes the text on unparsed; the test
        // compares it character for character.
        request.Headers.TryAddWithoutValidation("cookie", cookie);
        request.Headers.ExpectContinue = true;

        using var response = await _client.SendAsync(request);
        var recorded = await _server.WaitForRequestAsync("game/OperationFieldStart.do");

        Assert.Equal(
            [("qid", "7"), ("sp_remain", "3"), ("point", "-1"), ("sp_remain", "0"), ("sp_remain", "3"), ("name", "a b&c=é"), ("_tm_", "1767225600")],
            recorded.Form.Select(f => (f.Key, f.Value)));
        // FormValues gives the repeats of one key in sent order, so the second 3 is not folded
        // into the first.
        Assert.Equal(["3", "0", "3"], recorded.FormValues("sp_remain"));
        Assert.Equal(cookie, recorded.Cookie);
        Assert.True(recorded.HasExpect);
        Assert.StartsWith("application/x-www-form-urlencoded", recorded.ContentType);
    }

    [Fact]
    public async Task QueuedAnswersServeInOrderThenTheDefault()
    {
        // Three answers for four requests: the fourth finds the queue empty and gets the default.
        _server.Enqueue(QuestPlay, GameAnswer.ServiceUnavailable(), GameAnswer.Html(), GameAnswer.Empty());
        _server.Enqueue("game/Other.do", GameAnswer.Head(res: 10, msg: "retry"));

        using var unavailable = await _client.SendAsync(LoopbackClient.Post(_server.GameUrl + QuestPlay));
        using var page = await _client.SendAsync(LoopbackClient.Post(_server.GameUrl + QuestPlay));
        using var empty = await _client.SendAsync(LoopbackClient.Post(_server.GameUrl + QuestPlay));
        using var fallback = await _client.SendAsync(LoopbackClient.Post(_server.GameUrl + QuestPlay));

        Assert.Equal(503, (int)unavailable.StatusCode);
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        Assert.StartsWith("<!DOCTYPE html>", await page.Content.ReadAsStringAsync());
        Assert.Equal(0, empty.Content.Headers.ContentLength);
        Assert.Equal("{\"res\":0}", await fallback.Content.ReadAsStringAsync());
        // Another path's queue is its own.
        Assert.Equal(1, _server.PendingAnswers("game/Other.do"));
    }

    [Fact]
    public async Task TwoSetCookieHeadersArriveAsSeparateLines()
    {
        _server.Enqueue("game/Login.do", GameAnswer.Ok().WithSessionCookies("S1D", "LB9"));

        using var response = await _client.SendAsync(LoopbackClient.Post(_server.HttpsGameUrl + "game/Login.do"));

        // GetValues yields one entry per header line. Cookies joined into one line would arrive as
        // a single string and fail here.
        Assert.Equal(
            ["JSESSIONID=S1D; Path=/; HttpOnly", $"AWSALB=LB9; Expires={GameAnswer.LoadBalancerCookieExpires}; Path=/"],
            response.Headers.GetValues("Set-Cookie"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task GzipArrivesAsRawGzipBytesWithOrWithoutContentEncoding(bool withContentEncoding)
    {
        var answer = GameAnswer.Json(new { res = 0, telop = new[] { "ünï" } });
        _server.Enqueue(QuestPlay, answer.Gzip(withContentEncoding));

        using var response = await _client.SendAsync(LoopbackClient.Post(_server.GameUrl + QuestPlay));
        byte[] bytes = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(withContentEncoding, response.Content.Headers.ContentEncoding.Contains("gzip"));
        // 1F 8B is the gzip signature. Seeing it shows that the client did not inflate the body
        // itself, even when Content-Encoding named gzip.
        Assert.Equal([0x1F, 0x8B], bytes[..2]);
        using var inflated = new StreamReader(new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress), Encoding.UTF8);
        Assert.Equal("{\"res\":0,\"telop\":[\"ünï\"]}", await inflated.ReadToEndAsync());
    }

    [Fact]
    public async Task CorruptGzipLooksLikeGzipButDoesNotInflate()
    {
        _server.Enqueue(QuestPlay, GameAnswer.CorruptGzip(withContentEncoding: false));

        using var response = await _client.SendAsync(LoopbackClient.Post(_server.GameUrl + QuestPlay));
        byte[] bytes = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal([0x1F, 0x8B], bytes[..2]);
        // The GZipStream constructor reads nothing, so the copy is what drives the inflating and
        // brings out the error.
        await Assert.ThrowsAsync<InvalidDataException>(
            () => new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress).CopyToAsync(Stream.Null));
    }

    [Fact]
    public async Task HeldAnswerIsRecordedAndWaitsForRelease()
    {
        var gate = new AnswerGate();
        _server.Enqueue(QuestPlay, GameAnswer.Head(res: 0, clientWait: 45).HeldBy(gate));

        // Not awaited: the answer cannot come before the gate opens, so awaiting here would hang
        // the test.
        var sending = _client.SendAsync(LoopbackClient.Post(_server.GameUrl + QuestPlay, ("qid", "5")));
        var held = await gate.WaitUntilHeldAsync();

        Assert.Equal("5", held.FormValue("qid"));
        // The gate hands out the very object the server recorded, so a request can be inspected
        // while its answer is still held.
        Assert.Same(held, await _server.WaitForRequestAsync(0));
        Assert.False(sending.IsCompleted);

        gate.Release();
        using var response = await sending;
        Assert.Equal("{\"res\":0,\"client_wait\":45}", await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ResetFailsTheClientCallAndTheServerGoesOn(bool tls)
    {
        string baseUrl = tls ? _server.HttpsGameUrl : _server.GameUrl;
        _server.Enqueue(QuestPlay, GameAnswer.Reset());

        // The queue holds only the reset. A silent resend by the client would have met the default
        // answer and not thrown.
        await Assert.ThrowsAsync<HttpRequestException>(() => _client.SendAsync(LoopbackClient.Post(baseUrl + QuestPlay)));

        using var next = await _client.SendAsync(LoopbackClient.Post(baseUrl + QuestPlay));
        Assert.Equal("{\"res\":0}", await next.Content.ReadAsStringAsync());
        // The request that was reset counts too: one reset plus one answered makes 2.
        Assert.Equal(2, _server.RequestCount);
    }
}
