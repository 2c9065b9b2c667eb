/*
 * Runs HttpTransport against a scripted LoopbackHttpServer over real sockets and checks both the
 * request received and the answer reported. Sending returns a handle at once; WaitDone blocks
 * until the answer has arrived, and the status, headers, body and failure are read after that.
 * Unsuccessful transfers show up on the handle as status 0 with an HttpFailure value. Trusted
 * certificates and the frame lock are static state, so the tests that send requests begin with
 * World.Reset.
 */
using System.IO.Compression;
using System.Text;

namespace Lumora.Engine.Tests.Platform;

/// <summary>
/// Shares its collection with the other tests that change static state, so they do not run at the
/// same time.
/// </summary>
[Collection("Statics")]
public sealed class HttpTransportTests
{
    private static KeyValuePair<string, string> F(string k, string v) => new(k, v);

    /// <summary>Waits for the answer over the real loopback socket, then polls it as a frame would.</summary>
    private static HttpRequestHandle WaitDone(HttpRequestHandle h, int timeoutMs = 20_000)
    {
        // Arrival and completion are separate steps: with the frame lock on, an answer can be in
        // while IsDone is still false. The helper therefore expects the lock to be off, as it is
        // after World.Reset.
        Assert.True(h.WaitArrived(TimeSpan.FromMilliseconds(timeoutMs)), "request did not finish");
        Assert.True(h.IsDone);
        return h;
    }

    [Fact]
    public void Post_sends_ordered_repeated_form_fields_and_custom_headers_without_expect()
    {
        World.Reset();
        using var server = new LoopbackHttpServer(_ => ScriptedResponse.Text(200, "ok"));
        // The name b occurs twice with a between, so sorting the fields or keeping them in a
        // dictionary would change the body.
        var h = WaitDone(HttpTransport.Post(server.Url("/game/Login.do"),
            [F("b", "2"), F("a", "1"), F("b", "3 x&y=z"), F("jp", "日本")],
            [F("cookie", "JSESSIONID=abc"), F("user-agent", "Test Agent 1.0"), F("accept-encoding", "gzip")]));

        Assert.Equal(200, h.StatusCode);
        Assert.Equal("ok", Encoding.UTF8.GetString(h.Body));
        var r = Assert.Single(server.Requests);
        Assert.Equal("POST", r.Method);
        Assert.Equal("/game/Login.do", r.Target);
        // Form rules: a space becomes "+", "&" and "=" inside a value become %26 and %3D, and each
        // Japanese character becomes its three UTF-8 bytes in percent form.
        Assert.Equal("b=2&a=1&b=3+x%26y%3Dz&jp=%E6%97%A5%E6%9C%AC", r.BodyText);
        Assert.Equal("application/x-www-form-urlencoded", r.Header("Content-Type"));
        Assert.Equal("JSESSIONID=abc", r.Header("Cookie"));
        Assert.Equal("Test Agent 1.0", r.Header("User-Agent"));
        Assert.Equal("gzip", r.Header("Accept-Encoding"));
        // The loopback server sends no interim "100 Continue", so a client that asked for one
        // would hold back its body.
        Assert.Null(r.Header("Expect"));
    }

    [Fact]
    public void Frame_locked_a_slow_answer_is_seen_at_the_next_frame_and_a_quick_one_no_sooner()
    {
        World.Reset();
        // Has to follow the reset, which turns the lock off.
        BackgroundJobs.RequestsFrameLocked = true;
        var world = World.Current;
        using var release = new ManualResetEventSlim();
        using var server = new LoopbackHttpServer(r =>
        {
            // Holds back only the slow answer, and for 20 seconds at most, so a failing test
            // cannot hang the server task.
            if (r.Target == "/slow") release.Wait(TimeSpan.FromSeconds(20));
            return ScriptedResponse.Text(200, r.Target);
        });
        var quick = HttpTransport.Get(server.Url("/quick"));
        // the answer is in; the start frame must still not see it
        Assert.True(quick.WaitArrived(TimeSpan.FromSeconds(20)), "the quick answer never came");
        Assert.False(quick.IsDone);
        Assert.Equal(0, quick.StatusCode);
        // Sent in the same frame as the quick request; the step below then makes the next frame
        // current for both.
        var slow = HttpTransport.Get(server.Url("/slow"));
        world.Step(0.1f);
        Assert.True(quick.IsDone);
        // the slow answer goes only once the poll below sleeps in its wait: a poll that did not wait cannot see it
        var main = Thread.CurrentThread;
        // Set just before IsDone is read. Without it, an earlier and unrelated wait of the main
        // thread could be taken for the poll and release the answer too soon.
        var polling = 0;
        var releaser = new Thread(() =>
        {
            // Needs both signs, the flag and a sleeping main thread, before it lets the answer go.
            // After 20 seconds it releases anyway, so the test ends either way.
            SpinWait.SpinUntil(() => Volatile.Read(ref polling) == 1 && (main.ThreadState & ThreadState.WaitSleepJoin) != 0, TimeSpan.FromSeconds(20));
            release.Set();
        }) { IsBackground = true };
        releaser.Start();
        Volatile.Write(ref polling, 1);
        Assert.True(slow.IsDone, "the poll on the next frame waits for the answer");
        releaser.Join();
        Assert.Equal("/slow", Encoding.UTF8.GetString(slow.Body));

        World.Reset();
        Assert.False(BackgroundJobs.RequestsFrameLocked);
    }

    [Fact]
    public void Get_sends_no_body()
    {
        World.Reset();
        using var server = new LoopbackHttpServer(_ => ScriptedResponse.Text(200, "page"));
        var h = WaitDone(HttpTransport.Get(server.Url("/news?id=3")));
        var r = Assert.Single(server.Requests);
        Assert.Equal("GET", r.Method);
        // The query string must reach the server as part of the request target.
        Assert.Equal("/news?id=3", r.Target);
        Assert.Empty(r.Body);
        Assert.Equal("page", Encoding.UTF8.GetString(h.Body));
    }

    [Fact]
    public void Gzip_body_arrives_as_the_raw_bytes()
    {
        World.Reset();
        var gz = new MemoryStream();
        // The inner using matters: GZipStream writes the end of its data on disposal, so the array
        // may be taken only afterwards.
        using (var z = new GZipStream(gz, CompressionLevel.Optimal, leaveOpen: true)) z.Write(Encoding.UTF8.GetBytes("{\"res\":0}"));
        var raw = gz.ToArray();
        using var server = new LoopbackHttpServer(_ => new ScriptedResponse(200, [F("Content-Encoding", "gzip")], raw));

        var h = WaitDone(HttpTransport.Post(server.Url("/x.do"), [], [F("accept-encoding", "gzip")]));

        Assert.Equal(raw, h.Body);
        // Gzip data starts with byte 0x1F, while the decompressed JSON would start with a brace,
        // so this shows that nothing was unpacked on the way.
        Assert.Equal(0x1F, h.Body[0]);
        Assert.Equal("gzip", h.GetHeader("content-encoding"));
    }

    [Fact]
    public void Several_set_cookie_headers_are_joined_and_never_sent_back_automatically()
    {
        World.Reset();
        using var server = new LoopbackHttpServer(_ => ScriptedResponse.Text(200, "",
            ("Set-Cookie", "JSESSIONID=ABC; Path=/"), ("Set-Cookie", "AWSALB=XYZ; Path=/"), ("X-Custom", "1")));

        var first = WaitDone(HttpTransport.Post(server.Url("/a.do"), [F("k", "v")]));
        // Goes out after the first answer has set its cookies; a transport with a cookie store
        // would attach them here.
        WaitDone(HttpTransport.Post(server.Url("/b.do"), [F("k", "v")]));

        Assert.Equal("JSESSIONID=ABC; Path=/, AWSALB=XYZ; Path=/", first.GetHeader("set-cookie"));
        // The two values are joined with a comma and a space in order of arrival, and header names
        // match in any letter case, through GetHeader as well as the indexer.
        Assert.Equal("JSESSIONID=ABC; Path=/, AWSALB=XYZ; Path=/", first.Headers["SET-COOKIE"]);
        Assert.Equal("1", first.GetHeader("x-custom"));
        Assert.All(server.Requests, r => Assert.Null(r.Header("Cookie")));
    }

    [Theory]
    [InlineData(302)]
    [InlineData(404)]
    [InlineData(500)]
    public void Any_status_is_a_result_with_its_body_and_redirects_are_not_followed(int status)
    {
        World.Reset();
        using var server = new LoopbackHttpServer(_ => ScriptedResponse.Text(status, "body", ("Location", "/elsewhere")));
        var h = WaitDone(HttpTransport.Post(server.Url("/x.do"), [F("a", "1")]));
        Assert.Equal(status, h.StatusCode);
        Assert.Equal("body", Encoding.UTF8.GetString(h.Body));
        // An error status is still a completed transfer, so callers must look at StatusCode and
        // cannot rely on Failure alone.
        Assert.Equal(HttpFailure.None, h.Failure);
        Assert.Null(h.Error);
        // With 302 a followed Location would show up as a second request.
        Assert.Single(server.Requests);
    }

    [Fact]
    public void Refused_connection_gives_status_0_and_keeps_the_error()
    {
        World.Reset();
        // Nothing listens on this port, so the connection fails before any HTTP is exchanged.
        var h = WaitDone(HttpTransport.Post($"http://127.0.0.1:{LoopbackHttpServer.UnusedPort()}/x.do", [F("a", "1")]));
        Assert.Equal(0, h.StatusCode);
        Assert.Equal(HttpFailure.Transport, h.Failure);
        Assert.NotNull(h.Exception);
        Assert.False(string.IsNullOrEmpty(h.Error));
        Assert.Empty(h.Headers);
        Assert.Empty(h.Body);
    }

    [Fact]
    public void Transfer_time_out_gives_status_0()
    {
        World.Reset();
        // A null answer leaves the connection open and silent, so only the 300 ms time-out can end
        // the transfer.
        using var server = new LoopbackHttpServer(_ => null);
        var h = WaitDone(HttpTransport.Post(server.Url("/slow.do"), [F("a", "1")], timeoutMilliseconds: 300));
        Assert.Equal(0, h.StatusCode);
        Assert.Equal(HttpFailure.Timeout, h.Failure);
        Assert.IsType<TimeoutException>(h.Exception);
    }

    [Theory]
    // 20 pieces 100 ms apart under a 600 ms time-out: the whole answer takes three times the time-out
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_stall_ends_a_transfer_and_an_answer_that_keeps_arriving_comes_whole(bool stalls)
    {
        World.Reset();
        var body = new byte[2000];
        // A fixed seed gives the same bytes on each run.
        new Random(11).NextBytes(body);
        // Each piece holds 100 bytes, and the 19 pauses add up to about 1.9 seconds. No single
        // pause comes near 600 ms, so the transfer succeeds only if arriving data restarts the
        // time-out.
        using var server = new LoopbackHttpServer(_ => new ScriptedResponse(200, [], body)
        {
            Pieces = 20, Gap = TimeSpan.FromMilliseconds(100), StallsAfterFirstPiece = stalls,
        });
        var started = System.Diagnostics.Stopwatch.StartNew();
        var h = WaitDone(HttpTransport.Get(server.Url("/bundle"), timeoutMilliseconds: 600));

        if (!stalls)
        {
            Assert.True(started.ElapsedMilliseconds > 600, "the trickle must outlast the time-out to test it");
            Assert.Equal((200, HttpFailure.None), (h.StatusCode, h.Failure));
            Assert.Equal(body, h.Body);
            return;
        }
        // The status line and the first 100 bytes did arrive, yet the handle reports status 0 and
        // an empty body: a partial answer is not handed out.
        Assert.Equal((0, HttpFailure.Timeout), (h.StatusCode, h.Failure));
        Assert.Empty(h.Body);
    }

    [Fact]
    public void Abort_finishes_the_handle_at_once_with_status_0()
    {
        World.Reset();
        using var server = new LoopbackHttpServer(_ => null);
        // The time-out of a minute rules out that the transfer ended by itself before the check.
        var h = HttpTransport.Post(server.Url("/slow.do"), [F("a", "1")], timeoutMilliseconds: 60_000);
        h.Abort();
        // Read without waiting, because Abort must complete the handle before it returns.
        Assert.True(h.IsDone);
        Assert.Equal(0, h.StatusCode);
        Assert.Equal(HttpFailure.Aborted, h.Failure);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    public void Non_http_urls_are_refused_without_a_transfer(string url)
    {
        World.Reset();
        var h = HttpTransport.Get(url);
        // No wait is needed: a refused request comes back as a handle that is already finished.
        Assert.True(h.IsDone);
        Assert.Equal(0, h.StatusCode);
        Assert.Equal(HttpFailure.BadRequest, h.Failure);
    }

    /// <summary>
    /// The rows cover a break in the value, a break in the name and a NUL character. A break that
    /// got through would let a value add a header line of its own.
    /// </summary>
    [Theory]
    [InlineData("cookie", "a=1\r\nX-Injected: 1")]
    [InlineData("x-a\nb", "1")]
    [InlineData("cookie", "a\0b")]
    public void Headers_with_line_breaks_are_refused_without_a_transfer(string name, string value)
    {
        World.Reset();
        using var server = new LoopbackHttpServer(_ => ScriptedResponse.Text(200, ""));
        var h = HttpTransport.Post(server.Url("/x.do"), [F("a", "1")], [F(name, value)]);
        Assert.True(h.IsDone);
        Assert.Equal(HttpFailure.BadRequest, h.Failure);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void Loopback_certificate_is_accepted_only_once_trusted()
    {
        World.Reset();
        using var cert = LoopbackHttpServer.CreateLoopbackCertificate();
        // Without keep-alive each request opens a new connection, so each one goes through its own
        // certificate check.
        using var server = new LoopbackHttpServer(_ => ScriptedResponse.Text(200, "secure"), cert);

        var untrusted = WaitDone(HttpTransport.Get(server.Url("/x")));
        HttpTransport.TrustCertificate(cert);
        var trusted = WaitDone(HttpTransport.Get(server.Url("/y")));
        // The reset must also drop the trust, which the third request then shows by failing.
        World.Reset();
        var afterReset = WaitDone(HttpTransport.Get(server.Url("/z")));

        Assert.Equal(0, untrusted.StatusCode);
        Assert.Equal(HttpFailure.Transport, untrusted.Failure);
        Assert.Equal(200, trusted.StatusCode);
        Assert.Equal("secure", Encoding.UTF8.GetString(trusted.Body));
        Assert.Equal(0, afterReset.StatusCode);
    }

    [Fact]
    public void Clearing_the_trust_drops_the_pooled_connection_it_opened()
    {
        World.Reset();
        using var cert = LoopbackHttpServer.CreateLoopbackCertificate();
        using var server = new LoopbackHttpServer(_ => ScriptedResponse.Text(200, "secure"), cert, keepAlive: true);
        HttpTransport.TrustCertificate(cert);
        var first = WaitDone(HttpTransport.Get(server.Url("/a")));
        var reused = WaitDone(HttpTransport.Get(server.Url("/b")));
        // One connection for two requests proves that it was pooled; without that, the check after
        // clearing would say nothing about pooled connections.
        Assert.Equal((200, 200, 1), (first.StatusCode, reused.StatusCode, server.Connections));

        HttpTransport.ClearTrustedCertificates();
        // A connection left in the pool would carry this request without a new handshake, and it
        // would succeed although the trust is gone.
        var afterClear = WaitDone(HttpTransport.Get(server.Url("/c")));

        Assert.Equal(0, afterClear.StatusCode);
        Assert.Equal(HttpFailure.Transport, afterClear.Failure);
        // The third request never got as far as the server's request queue, because the handshake
        // failed first.
        Assert.Equal(2, server.Requests.Count);
    }

    /// <summary>
    /// The limit is inclusive: 4096 bytes pass under a limit of 4096 and 4097 do not. The large
    /// chunked row has no announced length, so the excess can be found only by counting the bytes
    /// received.
    /// </summary>
    public static TheoryData<string, int, int, bool> Bodies => new()
    {
        // kind, body bytes, limit, accepted
        { "length", 4096, 4096, true },
        { "length", 4097, 4096, false },
        { "chunked", 4096, 4096, true },
        { "chunked", 300_000, 4096, false },
        { "announced", 10, HttpTransport.DefaultMaxBodyBytes, false },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_body_over_the_limit_fails_while_it_is_read(string kind, int bytes, int limit, bool accepted)
    {
        World.Reset();
        var body = new byte[bytes];
        new Random(7).NextBytes(body);
        // The handler picks the framing by kind; the default case leaves it to the server to add
        // the true Content-Length.
        using var server = new LoopbackHttpServer(_ => kind switch
        {
            "chunked" => new ScriptedResponse(200, [F("Transfer-Encoding", "chunked")], body),
            // announces one byte over the default limit and sends only a few
            "announced" => new ScriptedResponse(200, [F("Content-Length", (HttpTransport.DefaultMaxBodyBytes + 1).ToString())], body),
            _ => new ScriptedResponse(200, [], body),
        });
        var request = new HttpRequestOptions(HttpMethod.Get, server.Url("/big")) { MaxBodyBytes = limit };
        var h = WaitDone(HttpTransport.Send(request));

        if (accepted)
        {
            Assert.Equal(200, h.StatusCode);
            Assert.Equal(body, h.Body);
            return;
        }
        Assert.Equal(0, h.StatusCode);
        Assert.Equal(HttpFailure.TooLarge, h.Failure);
        Assert.Empty(h.Body);
    }

    /// <summary>
    /// The characters "-._~" stay as they are, an empty name and value still give "=", and the
    /// emoji, two chars in a C# string, is encoded as one four-byte UTF-8 sequence.
    /// </summary>
    [Theory]
    [InlineData("a", "b c", "a=b+c")]
    [InlineData("k", "-._~", "k=-._~")]
    [InlineData("k", "+/?#%", "k=%2B%2F%3F%23%25")]
    [InlineData("", "", "=")]
    [InlineData("é", "😀", "%C3%A9=%F0%9F%98%80")]
    public void Form_encoding(string name, string value, string expected)
        => Assert.Equal(expected, HttpTransport.EncodeForm([F(name, value)]));
}
