/*
 * Checks the order in which queued calls leave, the _tm_ stamp they get, the independence of the
 * game and chat channels, and the headers sent. An AnswerGate keeps one call in flight while the
 * test looks at the others. The stamp is set when a call is handed to the worker and not when it
 * is queued, and it must rise from call to call even if the device clock goes back.
 */
using System.Globalization;
using Lumora.Engine;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Transport;

[Collection("Statics")]
public class OrderingTests : TransportTest
{
    [Fact]
    public void Calls_of_one_channel_go_out_one_at_a_time_in_order_and_each_callback_takes_its_own_answer()
    {
        var gate = new AnswerGate();
        Server.Enqueue("game/A.do", Value(1).HeldBy(gate));
        Server.Enqueue("game/B.do", Value(2));
        Server.Enqueue("game/C.do", Value(3));
        var a = Send("game/A.do");
        var b = Send("game/B.do");
        var c = Send("game/C.do");

        StepUntil(() => gate.HeldCount > 0, what: "answer held");
        // While the first answer is held, nothing else of the channel leaves.
        StepWithSockets(60);
        Assert.Equal(1, Server.RequestCount);

        gate.Release();
        StepUntil(() => a.Successes == 1, what: "first answer");
        // The second call is stamped and handed over in the frame of the first one's success callback.
        Assert.True(b.Call.oForm.HasField("_tm_"));
        Assert.Same(b.Call, Worker().CurrentRequest);
        // C is still queued behind B and has no stamp yet, so a long wait in the queue cannot make
        // its stamp stale.
        Assert.False(c.Call.oForm.HasField("_tm_"));

        StepUntilIdle();
        Assert.Equal(["game/A.do", "game/B.do", "game/C.do"], Server.Requests.Select(r => r.Path));
        Assert.Equal([1, 2, 3], new[] { a, b, c }.Select(p => p.Answer!.value));
        Assert.All(new[] { a, b, c }, p => Assert.Equal((1, 0), (p.Successes, p.Failures)));
        // The comparison is strict, so no two of these callbacks may share a frame.
        Assert.True(a.SuccessFrame < b.SuccessFrame && b.SuccessFrame < c.SuccessFrame);
        Assert.Equal(0, Queue().ResponseQueueNum);
    }

    [Fact]
    public void The_stamp_is_the_last_field_and_holds_the_local_clock_in_ticks()
    {
        // Read before the send, so that the stamp must fall between this value and the clock after
        // the answer, both ends included.
        var before = Clock.LocalNow.Ticks;
        // The repeated qid shows that fields are kept as an ordered list: a map would lose the 7
        // or the 8. The blank in the name has to survive form encoding.
        var p = Send("game/Stamp.do", fields: [("qid", "7"), ("qid", "8"), ("name", "a b")]);
        StepUntilIdle();

        var sent = Server.Requests.Single();
        Assert.Equal(["qid", "qid", "name", "_tm_"], sent.FormNames);
        Assert.Equal(["7", "8"], sent.FormValues("qid"));
        Assert.Equal("a b", sent.FormValue("name"));
        var stamp = long.Parse(sent.FormValue("_tm_")!, CultureInfo.InvariantCulture);
        Assert.InRange(stamp, before, Clock.LocalNow.Ticks);
        Assert.Equal(1, p.Successes);
    }

    [Theory]
    // the device clock moved back between two calls
    [InlineData(false)]
    // a start whose clock stands before the last stamp an earlier start kept
    [InlineData(true)]
    public void A_clock_that_came_back_never_stamps_a_call_at_or_below_an_earlier_one(bool earlierStart)
    {
        long first;
        if (earlierStart)
        {
            // Stands for a stamp kept by an earlier start, two hours ahead of the present clock;
            // it must be stored before the call goes out.
            first = Clock.LocalNow.AddHours(2).Ticks;
            Preferences.SetString(ServerWebAccessManager.LastStampKey, first.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            Send("game/First.do");
            StepUntilIdle();
            first = long.Parse(Server.Requests.Single().FormValue("_tm_")!, CultureInfo.InvariantCulture);
            // The first call was stamped with the unshifted clock, so the clock now reads about
            // two hours below that stamp.
            Clock.Current.ShiftWallClock(TimeSpan.FromHours(-2));
        }
        Send("game/Next.do");
        StepUntilIdle();
        var next = long.Parse(Server.RequestsTo("game/Next.do").Single().FormValue("_tm_")!, CultureInfo.InvariantCulture);
        // When the clock is not past the last stamp, the next one is the last plus one tick: with
        // a last stamp of 1000 and a clock at 400, the call gets 1001.
        Assert.Equal(first + 1, next);
        // The new stamp is stored as well, so the rule also holds across a restart.
        Assert.Equal(next.ToString(CultureInfo.InvariantCulture), Preferences.GetString(ServerWebAccessManager.LastStampKey));
    }

    [Fact]
    public void The_chat_channel_runs_apart_from_a_held_game_call()
    {
        var gate = new AnswerGate();
        Server.Enqueue("game/Slow.do", Value(1).HeldBy(gate));
        Server.Enqueue("chat/Chat.do", Value(2));
        var game = Send("game/Slow.do");
        StepUntil(() => gate.HeldCount > 0, what: "answer held");

        var chat = Send("chat/Chat.do", SERVER_TYPE.CHAT);
        StepUntil(() => chat.Successes == 1, what: "chat answer");
        // The gate is still closed here, so the chat answer came through while the game channel
        // was blocked.
        Assert.Equal(0, game.Successes);
        Assert.Equal(2, chat.Answer!.value);
        Assert.Equal(ServerBase.Chat, Server.RequestsTo("chat/Chat.do").Single().Base);

        gate.Release();
        StepUntil(() => game.Successes == 1, what: "game answer");
        Assert.Equal(1, game.Answer!.value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_call_carries_the_user_agent_and_gzip_and_no_expect_header_over_plain_http_or_tls(bool https)
    {
        // Set for both rows, though just the https one needs it: without this trust the TLS
        // handshake with the test server would fail.
        HttpTransport.TrustCertificate(Server.Certificate);
        var p = Send("game/Headers.do", https: https);
        StepUntilIdle();

        Assert.Equal(1, p.Successes);
        var sent = Server.Requests.Single();
        Assert.Equal(https, sent.IsTls);
        Assert.Equal("POST", sent.Method);
        Assert.Equal("Tavik Web Client for VQT 2014", sent.UserAgent);
        Assert.Equal("gzip", sent.AcceptEncoding);
        Assert.StartsWith("application/x-www-form-urlencoded", sent.ContentType);
        // With an Expect header the client could hold back the body until the server replied with
        // 100 Continue, costing an extra round trip.
        Assert.False(sent.HasExpect);
        Assert.Null(sent.Cookie);
    }
}
