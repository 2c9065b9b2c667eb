/*
 * Checks what ServerWebRequestFacade.Abort leaves behind when a call is still queued, in flight,
 * waiting on its retry dialog, or inside its own error handler. The aborted call must count
 * neither a success nor a failure, and the calls behind it must still get their answers. Where
 * timing matters, an AnswerGate holds the first answer so that the abort lands at a known point.
 */
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Transport;

[Collection("Statics")]
public class AbortTests : TransportTest
{
    [Fact]
    public void Aborting_a_waiting_call_removes_only_that_call()
    {
        var gate = new AnswerGate();
        Server.Enqueue("game/A.do", Value(1).HeldBy(gate));
        Server.Enqueue("game/C.do", Value(3));
        var a = Send("game/A.do");
        var b = Send("game/B.do");
        var c = Send("game/C.do");
        // Once the server holds A's answer, A is in flight and B and C are still queued behind it.
        StepUntil(() => gate.HeldCount > 0, what: "answer held");

        ServerWebRequestFacade.Abort(b.Call);
        // The call in flight is not counted: B and C were waiting, so taking out B leaves 1.
        Assert.Equal(1, Queue().RequestQueueNum);
        gate.Release();
        StepUntilIdle();

        Assert.Equal(["game/A.do", "game/C.do"], Server.Requests.Select(r => r.Path));
        Assert.Equal((1, 3), (a.Answer!.value, c.Answer!.value));
        Assert.Equal((0, 0), (b.Successes, b.Failures));
    }

    [Fact]
    public void Aborting_a_call_in_flight_forgets_it_and_its_late_answer_reaches_no_one()
    {
        var gate = new AnswerGate();
        Server.Enqueue("game/A.do", Value(1).HeldBy(gate));
        Server.Enqueue("game/B.do", Value(2));
        var a = Send("game/A.do");
        StepUntil(() => gate.HeldCount > 0, what: "answer held");

        ServerWebRequestFacade.Abort(a.Call);
        // No frame is stepped after the abort, so the queue and the worker must let go of the call
        // at once.
        Assert.Equal(ServerWebAccessManager.Phase.Idle, Queue().CurrentPhase);
        Assert.Null(Worker().CurrentRequest);
        gate.Release();
        // B goes out just after A's answer is released, so the two can overlap; B must still end
        // with 2 and not A's 1.
        var b = Send("game/B.do");
        StepUntilIdle();
        StepWithSockets(10);

        Assert.Equal((0, 0), (a.Successes, a.Failures));
        Assert.Equal(2, b.Answer!.value);
        Assert.Equal(0, Queue().ResponseQueueNum);
        Assert.Null(ShownDialog());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // queued behind another error dialog: it closes as soon as its turn comes
    public void Aborting_a_call_whose_retry_dialog_is_open_closes_the_dialog_without_resending(bool behindAnotherDialog)
    {
        if (behindAnotherDialog)
        {
            // The chat failure leaves its dialog open, so the retry dialog of A has to wait its
            // turn behind it.
            Server.Enqueue("chat/Chat.do", GameAnswer.Head(res: 11102, msg: "chat failed"));
            var chat = Send("chat/Chat.do", SERVER_TYPE.CHAT);
            StepUntil(() => chat.Failures == 1, what: "chat failure");
        }
        Server.Enqueue("game/A.do", GameAnswer.Head(res: 10, msg: "try again"));
        Server.Enqueue("game/B.do", Value(2));
        var a = Send("game/A.do");
        var b = Send("game/B.do");
        StepUntil(() => Queue().CurrentPhase == ServerWebAccessManager.Phase.WaitRetry, what: "retry case");

        ServerWebRequestFacade.Abort(a.Call);
        if (behindAnotherDialog)
        {
            // The abort must not close the dialog of another call; tapping it away gives A's
            // dialog its turn.
            Assert.Equal("chat failed", ShownDialog()!.MessageText);
            TapDialogButton();
        }
        StepUntilIdle();
        Step(5);

        Assert.False(ErrorDialogManager.Opend);
        // A single recorded request shows that closing the dialog did not count as a retry.
        Assert.Single(Server.RequestsTo("game/A.do"));
        Assert.Equal((0, 0), (a.Successes, a.Failures));
        Assert.Equal(2, b.Answer!.value);
        Assert.Equal(0, Queue().ResponseQueueNum);
        Assert.Equal(0, Restarts);
    }

    [Fact]
    public void A_handler_that_aborts_its_own_call_ends_the_call_without_a_dialog_or_callback()
    {
        Server.Enqueue("game/A.do", GameAnswer.Head(res: 11102));
        // Declared before the send because the handler captures it; the handler must run after
        // Send has returned, or a would still be null.
        Probe? a = null;
        a = Send("game/A.do", onError: _ =>
        {
            ServerWebRequestFacade.Abort(a!.Call);
            return false;
        });
        var b = Send("game/B.do");
        StepUntilIdle();

        Assert.Null(ShownDialog());
        Assert.Equal((0, 0), (a.Successes, a.Failures));
        Assert.Equal(1, b.Successes);
        Assert.Equal(0, Queue().ResponseQueueNum);
    }
}
