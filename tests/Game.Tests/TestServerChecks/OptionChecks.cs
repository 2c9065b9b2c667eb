/*
 * Starts servers with particular options and checks each option by what a client sees over
 * loopback or by what the server has recorded. The ring check sends its requests to one server in
 * a fixed order, since each assertion on the recorded requests depends on those sent before. The
 * last check uses StartAsync in place of StartScriptedAsync to show which answer features need the
 * script.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Lumora.TestServer;

namespace Lumora.Tests.TestServerChecks;

/// <summary>The start options a server built on this one uses: port, certificate, request ring, body limit, rejection code.</summary>
public sealed class OptionChecks
{

    [Fact]
    public async Task The_named_port_and_certificate_are_used_and_the_certificate_outlives_the_server()
    {
        using var certificate = SelfSignedCertificate.Create(TimeSpan.FromDays(2));
        var port = LoopbackClient.FreePort();
        // The inner block stops the server before the certificate is looked at again; the test
        // owns the certificate and disposes it last.
        await using (var server = await GameServer.StartScriptedAsync(new GameServerOptions { Port = port, Certificate = certificate }))
        {
            Assert.Equal(port, server.Port);
            using var client = LoopbackClient.Create(server);
            using var answer = await client.SendAsync(LoopbackClient.Post(server.HttpsGameUrl + "game/Home.do"));
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Same(certificate, server.Certificate);
        }
        Assert.True(certificate.HasPrivateKey);
        // Two days were asked for; the range leaves 0.1 day, about 2.4 hours, on either side.
        Assert.InRange((certificate.NotAfter.ToUniversalTime() - DateTime.UtcNow).TotalDays, 1.9, 2.1);
    }

    [Fact]
    public async Task The_ring_keeps_the_latest_requests_a_larger_body_gets_413_unread_and_the_rejection_code_is_the_option_s()
    {
        await using var server = await GameServer.StartScriptedAsync(new GameServerOptions
        {
            MaxRecordedRequests = 3, MaxRequestBytes = 100, SecureIdRejection = 204, LoginDigestSalt = "s",
        });
        using var client = LoopbackClient.Create(server);
        for (var i = 0; i < 5; i++) (await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/Home.do", ("n", i.ToString())))).Dispose();
        // Five requests into a ring of three leave the last three. Index is the request's number
        // since the start, not its place in the ring, so it begins at 2 here.
        Assert.Equal([2, 3, 4], server.Requests.Select(r => r.Index));
        Assert.Equal(["2", "3", "4"], server.Requests.Select(r => r.FormValue("n")));

        using var big = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/Home.do", ("x", new string('a', 200))));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, big.StatusCode);
        // The refused request is still recorded, as the newest entry, but with an empty body.
        Assert.Empty(server.Requests[^1].Body);
        // a chunked body over the limit too
        using var chunked = new HttpRequestMessage(HttpMethod.Post, server.GameUrl + "game/Home.do")
        {
            Content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(new string('b', 300)))),
        };
        // Chunked sending announces no length, so the limit of 100 bytes can only be noticed while
        // the 300 are being read.
        chunked.Headers.TransferEncodingChunked = true;
        using (var answer = await client.SendAsync(chunked)) Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);

        using var wrong = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/Login.do", ("account", "A"), ("secure_id", "00")));
        Assert.Contains("\"res\":204", await wrong.Content.ReadAsStringAsync());
        // After the refusals an ordinary request must still get its normal answer.
        using var small = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/Home.do", ("n", "9")));
        Assert.Equal("{\"res\":0}", await small.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_server_without_the_tests_script_sends_every_answer_whole_at_once_and_refuses_a_queue()
    {
        await using var server = await GameServer.StartAsync(new GameServerOptions());
        var gate = new AnswerGate();
        server.SetResponder("game/Held.do", _ => GameAnswer.Json("{\"res\":0,\"held\":1}").HeldBy(gate).Truncated(3));
        // The five-minute delay is far beyond the client's timeout of 30 seconds, so the call
        // would throw if the delay were applied. Unscripted, the reset becomes an empty 200.
        server.SetResponder("game/Dropped.do", _ => GameAnswer.Reset().WithDelay(TimeSpan.FromMinutes(5)));
        using var client = LoopbackClient.Create(server);
        using (var held = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/Held.do")))
            Assert.Equal("{\"res\":0,\"held\":1}", await held.Content.ReadAsStringAsync());
        using (var dropped = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/Dropped.do")))
            Assert.Equal((HttpStatusCode.OK, ""), (dropped.StatusCode, await dropped.Content.ReadAsStringAsync()));
        // Nothing ever waited at the gate, which this test never opens.
        Assert.Equal(0, gate.HeldCount);
        Assert.Throws<InvalidOperationException>(() => server.Enqueue("game/Home.do", GameAnswer.Ok()));
    }
}
