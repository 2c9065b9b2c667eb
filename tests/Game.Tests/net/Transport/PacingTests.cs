using Lumora.Engine;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Transport;

[Collection("Statics")]
public class PacingTests : TransportTest
{
    private const float Frame = 0.125f;

    public static TheoryData<SERVER_TYPE, float> Sources => new()
    {
        { SERVER_TYPE.SIM, 1f },
        { SERVER_TYPE.CHAT, 1f },
        // the wait runs on unscaled time: a paused game still sends
        { SERVER_TYPE.SIM, 0f },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_client_wait_of_45_holds_the_next_call_of_both_channels_for_one_and_a_half_seconds(SERVER_TYPE source, float timeScale)
    {
        var path = source == SERVER_TYPE.CHAT ? "chat/Chat.do" : "game/First.do";
        Server.Enqueue(path, GameAnswer.Head(res: 0, clientWait: 45));
        var first = Send(path, source);
        StepUntil(() => first.Successes == 1, what: "first answer");
        Assert.Equal(1.5f, Worker().accessWaitTime);
        Assert.Equal(1.5f, Worker(SERVER_TYPE.CHAT).accessWaitTime);

        Clock.TimeScale = timeScale;
        var game = Send("game/Next.do");
        var chat = Send("chat/Chat.do", SERVER_TYPE.CHAT);
        Step(1, Frame); // handed over as queued, the wait starts
        Assert.All(Workers(), w => Assert.Equal(ServerWebAccessControl.Phase.RequestWait, w.State));

        Step(11, Frame); // 1.375 s waited
        Assert.All(Workers(), w => Assert.Equal(ServerWebAccessControl.Phase.RequestWait, w.State));
        Assert.Equal(1, Server.RequestCount);

        Step(1, Frame); // 1.5 s waited
        Assert.All(Workers(), w => Assert.Equal(ServerWebAccessControl.Phase.Request, w.State));

        StepUntilIdle();
        Assert.Equal(3, Server.RequestCount);
        Assert.Equal((1, 1), (game.Successes, chat.Successes));
    }

    [Fact]
    public void Without_a_client_wait_a_call_still_spends_one_frame_listening_and_one_waiting_before_it_leaves()
    {
        var p = Send("game/Quick.do");
        // an idle channel hands the call over as it is queued; the worker takes it at its next step
        Assert.Same(p.Call, Worker().CurrentRequest);
        Assert.Equal(ServerWebAccessControl.Phase.Listen, Worker().State);
        Step(1, Frame);
        Assert.Equal(ServerWebAccessControl.Phase.RequestWait, Worker().State);
        Step(1, Frame);
        Assert.Equal(ServerWebAccessControl.Phase.Request, Worker().State);
        Assert.Equal(0, Server.RequestCount);
        StepUntil(() => p.Successes == 1, what: "answer");
        Assert.Equal(0f, Worker().accessWaitTime);
    }

    [Fact]
    public void Calls_queued_one_behind_another_each_take_the_workers_phases_from_listening_to_done_and_no_frame_more()
    {
        // the worker's own frames, every answer on time (the late-answer run would add its held frames)
        using var onTime = SlowAnswers.Holding(0);
        var first = Send("game/First.do");
        var second = Send("game/Second.do");
        StepUntil(() => second.Successes == 1, Frame, what: "both answers");
        // one frame a phase, the answer taken by its caller in the frame the worker is done with it
        var phases = ServerWebAccessControl.Phase.Done - ServerWebAccessControl.Phase.Listen + 1;
        Assert.Equal(phases, second.SuccessFrame - first.SuccessFrame);
        Assert.Equal(1, first.Successes);
    }

    private static ServerWebAccessControl[] Workers() => [Worker(), Worker(SERVER_TYPE.CHAT)];
}
