using System.Net;
using System.Net.Sockets;
using System.Text;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Tests.Net;

/// <summary>A stepped frame waits on the calls in flight: a slow answer is seen on the next frame, a held one is stepped through.</summary>
public sealed class LoopbackSteppingTests : FreshWorldTest
{
    private const float Frame = 1f / 30f;

    [Fact]
    public async Task A_slow_answer_is_seen_on_the_frame_after_its_call_and_frames_without_calls_step_at_once()
    {
        await using var server = await GameServer.StartScriptedAsync(new GameServerOptions { Faults = new AnswerScript { AnswerDelay = TimeSpan.FromMilliseconds(400), AnswerDelaySeed = 7 } });
        for (var i = 0; i < 3; i++)
        {
            var call = HttpTransport.Get(server.GameUrl + "game/Home.do");
            Assert.False(call.IsDone);
            LoopbackStepping.StepFrame(W, Frame);
            Assert.True(call.IsDone, "the frame went before the answer");
            Assert.Equal("{\"res\":0}", Encoding.UTF8.GetString(call.Body));
        }
        Assert.False(HttpRequestHandle.AnyInFlight(W));
        LoopbackStepping.StepFrames(W, 18_000, Frame);
        Assert.Equal(18_003, W.Clock.FrameCount);
    }

    [Fact]
    public async Task An_answer_its_server_holds_back_is_stepped_through_and_seen_the_frame_after_its_release()
    {
        await using var server = await GameServer.StartScriptedAsync();
        var gate = new AnswerGate();
        server.Enqueue("game/Slow.do", GameAnswer.Ok().HeldBy(gate));
        server.Enqueue("game/Late.do", GameAnswer.Ok().WithDelay(TimeSpan.FromSeconds(30)));
        var held = HttpTransport.Get(server.GameUrl + "game/Slow.do");
        var late = HttpTransport.Get(server.GameUrl + "game/Late.do");
        await gate.WaitUntilHeldAsync();
        LoopbackStepping.StepFrames(W, 30, Frame);
        Assert.False(held.IsDone);
        // a call beside them is still waited on
        var quick = HttpTransport.Get(server.GameUrl + "game/Home.do");
        LoopbackStepping.StepFrame(W, Frame);
        Assert.True(quick.IsDone);
        gate.Release();
        LoopbackStepping.StepFrame(W, Frame);
        Assert.True(held.IsDone, "the released answer was not waited on");
        Assert.False(late.IsDone);
        late.Abort();
    }

    [Fact]
    public void A_call_that_never_gets_its_answer_fails_the_step_with_its_name()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var url = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/game/Never.do";
        var call = HttpTransport.Get(url);
        LoopbackStepping.AnswerCeiling = TimeSpan.FromMilliseconds(300);
        try
        {
            var e = Assert.Throws<TimeoutException>(() => LoopbackStepping.StepFrames(W, 10, Frame));
            Assert.Equal("no answer in 0.3 s to GET " + url, e.Message);
        }
        finally
        {
            LoopbackStepping.AnswerCeiling = LoopbackStepping.DefaultAnswerCeiling;
            call.Abort();
        }
    }

    [Fact]
    public void A_wait_bounded_in_seconds_goes_as_far_on_the_stepped_clock_however_slow_each_frame_is()
    {
        // a loaded machine: each look at the screen costs 60 ms of the wall clock; the state comes at the fourth
        // frame, 0.13 s of the test's clock, within the wait's 0.2 s
        var looks = 0;
        LoopbackStepping.StepUntil(W, () =>
        {
            var spent = System.Diagnostics.Stopwatch.StartNew();
            while (spent.ElapsedMilliseconds < 60) Thread.SpinWait(100);
            return ++looks > 4;
        }, Frame, 0.2, "the fourth frame");
        Assert.Equal(4, W.Clock.FrameCount);

        // a state that never comes still ends the wait, past both bounds, naming it
        var e = Assert.Throws<TimeoutException>(() => LoopbackStepping.StepUntil(W, () => false, Frame, 0.2, "nothing"));
        Assert.Equal("not reached in time: nothing", e.Message);
        Assert.InRange(W.Clock.FrameCount, 4 + 7, 1_000_000);
    }
}
