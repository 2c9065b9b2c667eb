/*
 * Checks how a channel's queue turns an error answer or a broken transfer into a dialog, and what
 * then happens to the calls waiting behind it. A test scripts the loopback server, sends calls,
 * steps frames until a callback or dialog shows, and then taps the button or rebuilds the UI.
 * Answers scripted for one path are used in the order they were enqueued, and a path without a
 * script gets a good answer. Calls on one channel wait for the one in front, so a failing A
 * decides whether B leaves the client at all.
 */
using System.Net.Sockets;
using Lumora.Net;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Tests.Net.Transport;

[Collection("Statics")]
public class ResultCodeTests : TransportTest
{
    private const NetworkExceptionDialog.CALLER_ID Plain = NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL;
    private const NetworkExceptionDialog.CALLER_ID Retry = NetworkExceptionDialog.CALLER_ID.WEBACCESS_RETRY;
    private const NetworkExceptionDialog.CALLER_ID Maintenance = NetworkExceptionDialog.CALLER_ID.WEBACCESS_MAINTENANCE;
    private const NetworkExceptionDialog.CALLER_ID Fatal = NetworkExceptionDialog.CALLER_ID.WEBACCESS_FATAL;
    private const NetworkExceptionDialog.CALLER_ID DataUpdate = NetworkExceptionDialog.CALLER_ID.WEBACCESS_DATAUPDATE;

    /// <summary>
    /// The columns are res, state, expected dialog and whether its button restarts the game. The
    /// dialog depends on the pair, not on res alone: -4 opens the maintenance dialog with state 2
    /// but the plain one with state 0, while -1 is fatal even with state 0. Res 10 is fatal here
    /// because of state 2; with the default state it is the retry case tested below.
    /// </summary>
    public static TheoryData<int, int, NetworkExceptionDialog.CALLER_ID, bool> Heads => new()
    {
        { 10, 2, Fatal, true },
        { -4, 2, Maintenance, true },
        { -4, 0, Plain, false },
        { -7, 2, DataUpdate, true },
        { -7, 0, Plain, false },
        { 11102, 0, Plain, false },
        { 11102, 2, Fatal, true },
        { -1, 0, Fatal, true },
    };

    [Theory]
    [MemberData(nameof(Heads))]
    public void An_error_head_opens_its_dialog_and_only_the_fatal_ones_restart_and_empty_the_channel(
        int res, int state, NetworkExceptionDialog.CALLER_ID dialog, bool restart)
    {
        // Only A is scripted to fail; B and the chat call would both succeed if sent, so a missing
        // success means the call was dropped.
        Server.Enqueue("game/A.do", GameAnswer.Head(res: res, state: state, msg: "server says no"));
        var a = Send("game/A.do");
        var b = Send("game/B.do");
        var chat = Send("chat/Chat.do", SERVER_TYPE.CHAT);
        StepUntil(() => a.Failures == 1, what: "failure callback");
        // Waiting for the chat answer before the tap shows that an open dialog on the game channel
        // does not hold up the other one.
        StepUntil(() => chat.Successes == 1, what: "chat answer");

        Assert.Equal(dialog, Queue().LastDialog);
        Assert.Equal("server says no", ShownDialog()!.MessageText);
        Assert.Equal(res, a.Answer!.res);
        Assert.Equal(0, a.Successes);

        TapDialogButton();
        StepUntilIdle();
        Assert.Equal(restart ? 1 : 0, Restarts);
        // A restarting dialog drops the calls behind; the other channel goes on either way.
        Assert.Equal(restart ? 0 : 1, b.Successes);
        Assert.Equal(0, b.Failures);
        // One request means B never reached the server; two means it went out after the dialog
        // closed.
        Assert.Equal(restart ? 1 : 2, Server.Requests.Count(r => r.Path.StartsWith("game/", StringComparison.Ordinal)));
        Assert.Equal(0, Queue().ResponseQueueNum);
    }

    [Fact]
    public void Res_10_opens_the_retry_dialog_whose_button_resends_the_same_call_with_its_first_stamp()
    {
        // The first answer meets the first send and the second meets the resend, so value 7 can
        // only come from the resent call.
        Server.Enqueue("game/Busy.do", GameAnswer.Head(res: 10, msg: "try again"), Value(7));
        var p = Send("game/Busy.do", fields: [("qid", "3")]);
        StepUntil(() => ShownDialog() is not null, what: "retry dialog");

        Assert.Equal(Retry, Queue().LastDialog);
        Assert.Equal(ServerWebAccessManager.Phase.WaitRetry, Queue().CurrentPhase);
        Assert.Equal(Localization.Get("ERROR_BUTTON_RETRY"), ButtonCaption(ShownDialog()!));
        // While the retry dialog waits, the call is neither won nor lost, so neither callback may
        // have run.
        Assert.Equal((0, 0), (p.Successes, p.Failures));

        TapDialogButton();
        StepUntil(() => p.Successes == 1, what: "resent answer");
        // A few more frames give a surplus resend or a second callback time to show up in the
        // counts below.
        StepWithSockets(5);

        var sent = Server.RequestsTo("game/Busy.do");
        Assert.Equal(2, sent.Count);
        // The resend must carry the first form unchanged. A stamp added anew would either alter
        // the value of _tm_ or put the name in the form twice, and the exact name list rules out
        // the latter.
        Assert.Equal(sent[0].FormNames, sent[1].FormNames);
        Assert.Equal(sent[0].FormValue("_tm_"), sent[1].FormValue("_tm_"));
        Assert.Equal(["qid", "_tm_"], sent[1].FormNames);
        Assert.Equal((1, 0), (p.Successes, p.Failures));
        Assert.Equal(7, p.Answer!.value);
        Assert.Equal(0, Queue().ResponseQueueNum);
    }

    [Fact]
    public void A_true_retry_test_turns_a_plain_error_into_the_retry_case()
    {
        Server.Enqueue("game/A.do", GameAnswer.Head(res: 11102, msg: "no"), Value(1));
        var p = Send("game/A.do");
        // Res 11102 with state 0 opens the plain dialog by itself, as in Heads. The test is set
        // before any frame is stepped, so it is in place when the answer is judged.
        p.Call.m_isRetryFunc = r => r.res == 11102;
        StepUntil(() => ShownDialog() is not null, what: "retry dialog");

        Assert.Equal(Retry, Queue().LastDialog);
        TapDialogButton();
        StepUntil(() => p.Successes == 1, what: "resent answer");
        Assert.Equal(0, p.Failures);
    }

    public static TheoryData<string> TakenByHandler => new() { "plain error", "fatal head", "status 503" };

    [Theory]
    [MemberData(nameof(TakenByHandler))]
    public void A_handler_that_takes_the_answer_suppresses_the_dialog_and_the_calls_behind_go_on(string kind)
    {
        var answer = kind switch
        {
            "plain error" => GameAnswer.Head(res: 11102),
            "fatal head" => GameAnswer.Head(res: 99, state: 2),
            _ => GameAnswer.ServiceUnavailable(),
        };
        Server.Enqueue("game/A.do", answer);
        Server.Enqueue("game/B.do", Value(2));
        Server.Enqueue("game/C.do", Value(3));
        var taken = new List<ServerWebResponse>();
        // A plain error is offered to onError, while the fatal head and status 503 are offered to
        // onFatal. Returning true is what marks the answer as taken.
        var a = kind == "plain error"
            ? Send("game/A.do", onError: r => { taken.Add(r); return true; })
            : Send("game/A.do", onFatal: r => { taken.Add(r); return true; });
        var b = Send("game/B.do");
        var c = Send("game/C.do");
        StepUntilIdle();

        Assert.Null(ShownDialog());
        Assert.Null(Queue().LastDialog);
        // Taking the answer suppresses only the dialog: the failure callback still runs once and
        // reads the same answer object the handler was given.
        Assert.Same(a.Answer, Assert.Single(taken));
        Assert.Equal(1, a.Failures);
        Assert.Equal((2, 3), (b.Answer!.value, c.Answer!.value));
        Assert.Equal(0, Restarts);
    }

    [Fact]
    public void A_failing_callback_or_handler_does_not_stop_the_queue()
    {
        Server.Enqueue("game/A.do", GameAnswer.Head(res: 11102));
        var a = Send("game/A.do", onError: _ => throw new InvalidOperationException("handler broke"));
        var thrown = 0;
        // Sent through the facade directly because the callbacks made by Send do not throw. This
        // callback also leaves without reading its answer, yet the response count must still come
        // down to 0.
        ServerWebRequestFacade.Request(_ => { thrown++; throw new InvalidOperationException("callback broke"); }, null,
            new TestEndpoint(Server.GameUrl + "game/B.do", "TestB", SERVER_TYPE.SIM, []));
        var c = Send("game/C.do");
        StepUntil(() => ShownDialog() is not null, what: "dialog");
        TapDialogButton();
        StepUntilIdle();

        Assert.Equal(1, a.Failures);
        Assert.Equal(1, thrown);
        Assert.Equal(1, c.Successes);
        // the plain dialog opened because the handler did not answer true
        Assert.Equal(Plain, Queue().LastDialog);
        // Two matches the two throws above, so an additional error logged along the way would fail
        // the test too.
        Assert.Equal(2, Errors.Count);
        Assert.Equal(0, Queue().ResponseQueueNum);
    }

    public static TheoryData<SocketError, NetworkExceptionDialog.CALLER_ID> SocketFailures => new()
    {
        { SocketError.NetworkUnreachable, Retry },
        { SocketError.TimedOut, Retry },
        { SocketError.HostNotFound, Retry },
        { SocketError.ConnectionRefused, Plain },
    };

    [Theory]
    [MemberData(nameof(SocketFailures))]
    public void A_socket_failure_is_judged_by_its_platform_independent_number(SocketError error, NetworkExceptionDialog.CALLER_ID dialog)
    {
        var gate = new AnswerGate();
        // Holding the answer keeps the call in flight, so that the failure can be put in by hand
        // before a real answer arrives.
        Server.Enqueue("game/A.do", GameAnswer.Ok().HeldBy(gate));
        var p = Send("game/A.do");
        // Both sides must be ready: the server has the request and the worker is in its wait
        // phase. Aborting earlier could hit a call that is not yet sent.
        StepUntil(() => gate.HeldCount == 1 && Worker().State == ServerWebAccessControl.Phase.Wait, what: "call in flight");
        // The worker lets go of the transfer; the call then fails with the platform's socket failure.
        Worker().Abort(p.Call);
        // SocketError numbers are the same on all platforms: TimedOut is 10060 even on Linux,
        // where the system's own number is 110.
        p.Call.Exception = new SocketException((int)error);
        StepUntil(() => ShownDialog() is not null, what: "dialog");
        gate.Release();

        Assert.Equal(dialog, Queue().LastDialog);
        // Comparing two truths checks both directions: the retry rows must wait for a retry, and
        // the refused connection must not.
        Assert.Equal(dialog == Retry, Queue().CurrentPhase == ServerWebAccessManager.Phase.WaitRetry);
        Assert.Equal(0, Restarts);
    }

    [Fact]
    public void A_failure_callback_that_aborts_its_own_fatal_call_still_empties_the_channel()
    {
        Server.Enqueue("game/A.do", GameAnswer.Head(res: 99, state: 2));
        // Declared before the call because the failure callback captures it; the callback runs in
        // a later frame, when the variable has been assigned.
        ServerWebRequest? a = null;
        a = ServerWebRequestFacade.Request(null, t => { Queue(t).GetResponseData(); ServerWebRequestFacade.Abort(a); },
            new TestEndpoint(Server.GameUrl + "game/A.do", "TestA", SERVER_TYPE.SIM, []));
        var b = Send("game/B.do");
        StepUntil(() => ShownDialog() is not null, what: "fatal dialog");
        // These frames give B the chance to go out wrongly, so the empty request list means
        // something.
        StepWithSockets(20);

        Assert.Equal(Fatal, Queue().LastDialog);
        Assert.Empty(Server.RequestsTo("game/B.do"));
        // The channel is already empty while the dialog is still open; the tap only brings the
        // restart.
        Assert.False(Queue().IsConnecting);
        TapDialogButton();
        Assert.Equal(1, Restarts);
        // A dropped call gets neither callback, so its sender is not told through them.
        Assert.Equal((0, 0), (b.Successes, b.Failures));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fatal_dialog_dropped_by_a_ui_rebuild_sends_the_calls_it_took_off_the_channel(bool connector)
    {
        // The connector is given no address here, unlike the calls made by Send, so the base
        // address has to lead to the loopback server.
        NetworkContext.baseURL = Server.GameUrl;
        Server.Enqueue("game/A.do", GameAnswer.Head(res: 99, state: 2));
        Server.Enqueue("game/B.do", Value(2));
        var a = Send("game/A.do");
        var b = Send("game/B.do");
        var waiting = new ConnectBase();
        (bool ok, ServerWebResponse? answer)? outcome = null;
        if (connector) waiting.Request(Api.GameGuildRequest.Create(7), (ok, r) => outcome = (ok, r), true);
        StepUntil(() => a.Failures == 1, what: "fatal failure callback");
        StepWithSockets(3);
        // The channel is idle although B has not been answered: the fatal dialog has taken the
        // waiting calls off it.
        Assert.False(Queue().IsConnecting);

        // Rebuilding the UI removes the dialog without a tap, so its restart does not run. The
        // calls it took must then be sent after all, or their senders would wait forever.
        Manager.Termination();
        Manager.Initialize();
        StepUntilIdle();

        Assert.Equal(0, Restarts);
        Assert.Equal((1, 2), (b.Successes, b.Answer!.value));
        if (connector)
        {
            // The outcome stays null until the connector's callback runs, so this line also fails
            // if the call was lost. The indicator count must be back at 0, or the screen would go
            // on showing it as busy.
            Assert.True(outcome!.Value.ok);
            Assert.False(waiting.IsConnecting);
            Assert.Equal(0, SystemFunction.IndicatorCount);
        }
        Assert.Equal(0, Queue().ResponseQueueNum);
    }
}
