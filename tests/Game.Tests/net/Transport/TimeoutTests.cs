using System.Diagnostics;
using Lumora.Engine;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Transport;

[Collection("Statics")]
public class TimeoutTests : TransportTest
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // on unscaled time: a paused game still times out
    public async Task A_call_unanswered_for_sixty_seconds_fails_with_the_control_time_out_and_can_be_resent(float timeScale)
    {
        var gate = new AnswerGate();
        Server.Enqueue("game/Slow.do", Value(1).HeldBy(gate), Value(9));
        var p = Send("game/Slow.do");
        // the control clock starts with the send; the held answer is awaited without stepping
        Step(5, 0.5f);
        Assert.Equal(ServerWebAccessControl.Phase.Wait, Worker().State);
        var sent = Clock.UnscaledTime;
        await gate.WaitUntilHeldAsync(TimeSpan.FromSeconds(10));

        Clock.TimeScale = timeScale;
        while (Clock.UnscaledTime < sent + 59) Step(1, 0.5f);
        Assert.Null(ShownDialog());
        Assert.Equal(ServerWebAccessManager.Phase.Connecting, Queue().CurrentPhase);

        Step(4, 0.5f);
        Assert.Equal(NetworkExceptionDialog.CALLER_ID.WEBACCESS_RETRY, Queue().LastDialog);
        Assert.Equal("ERROR_NETWORK_TIMEOUT\n(11130000)", ShownDialog()!.MessageText);
        Assert.True(Worker().TimeoutFlg);
        Assert.Equal((0, 0), (p.Successes, p.Failures));

        Clock.TimeScale = 1f;
        // the first call has failed: its held answer goes to a closed call, and the resent call, on the same path, is
        // waited for as any other instead of being taken for the held one (at load 300 it was stepped past)
        gate.Release();
        TapDialogButton();
        StepUntil(() => p.Successes == 1, what: "resent answer");
        Assert.Equal(9, p.Answer!.value);
        Assert.False(Worker().TimeoutFlg);
        var calls = Server.RequestsTo("game/Slow.do");
        Assert.Equal(2, calls.Count);
        Assert.Equal(calls[0].FormValue("_tm_"), calls[1].FormValue("_tm_"));
    }

    [Fact]
    public void A_lowered_transfer_time_out_ends_the_call_with_status_0_as_a_fatal_answer()
    {
        NetworkContext.timeoutMsec = 1500; // whole seconds: one
        var gate = new AnswerGate();
        Server.Enqueue("game/Slow.do", Value(1).HeldBy(gate));
        var wall = Stopwatch.StartNew();
        var p = Send("game/Slow.do");
        // the transfer time-out runs on the wall clock: frames stepped meanwhile would run the control's own out first
        StepUntil(() => HttpRequestHandle.AnyInFlight(W), dt: 0.01f, what: "the call sent");
        Assert.True(Assert.Single(HttpRequestHandle.InFlight(W)).WaitArrived(TimeSpan.FromSeconds(10)), "the transfer never timed out");
        StepUntil(() => p.Failures == 1, dt: 0.01f, what: "failure callback");

        Assert.InRange(wall.Elapsed.TotalSeconds, 0.9, 10);
        var failure = Assert.IsType<StatusCodeException>(p.Answer!.exception);
        Assert.Equal(0, failure.statusCode);
        Assert.Equal(NetworkExceptionDialog.CALLER_ID.WEBACCESS_FATAL, Queue().LastDialog);
        Assert.Equal("ERROR_NETWORK_DEFAULT\n(18810000)", ShownDialog()!.MessageText);

        TapDialogButton();
        Assert.Equal(1, Restarts);
        gate.Release();
    }
}
