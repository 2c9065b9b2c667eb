/*
 * Sends unit remodel requests through the connector to the loopback server and checks the answer
 * it keeps in m_resGameUnitRemodelExec and the callbacks it runs. Answers are enqueued before the
 * sends, then frames are stepped until the callbacks have reported. One test follows a success
 * with a refusal, the other has two sends out together.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Growth;
using Lumora.TestServer;
using Lumora.Server;

namespace Lumora.Tests.Net.Connect;

/// <summary>The reinforcement connector over the loopback server: what each send keeps and whom it answers.</summary>
public class ReinforcementConnectorTests : ConnectServerTest
{
    private const string Path = "game/UnitRemodelExec.do";

    [Fact]
    public void A_send_forgets_the_answer_kept_before_so_a_failure_leaves_none_to_be_read_as_success()
    {
        var c = new UnitReinforcementConnector();
        Server.Enqueue(Path, GameAnswer.Json("""{"res":0,"flg":0,"bonus":[1001]}"""));
        bool? first = null;
        c.RequestGameUnitRemodelExec(ok => first = ok, 5, 1, 0, 0, 0);
        StepUntil(() => first is not null, "the first answer");
        Assert.True(first);
        Assert.Equal([1001], c.m_resGameUnitRemodelExec!.bonus!);

        Server.Enqueue(Path, GameAnswer.Head(res: UnitMode.ResMaterialShort, msg: "short"));
        bool? second = null;
        c.RequestGameUnitRemodelExec(ok => second = ok, 5, 1, 0, 0, 0);
        // No frame has been stepped since the second send, so the null comes from sending and not
        // from the refusal.
        Assert.Null(c.m_resGameUnitRemodelExec);
        StepUntil(() => second is not null, "the second answer");
        if (ShownDialog() is { } dialog) dialog.Close(true);
        Assert.False(second);
        Assert.Null(c.m_resGameUnitRemodelExec);
    }

    [Fact]
    public void Two_sends_of_one_kind_each_hear_their_own_answer_once()
    {
        var c = new UnitReinforcementConnector();
        Server.Enqueue(Path, GameAnswer.Json("""{"res":0,"bonus":[]}"""));
        Server.Enqueue(Path, GameAnswer.Json("""{"res":0,"bonus":[1002]}"""));
        var heard = new List<string>();
        // The length is read while the callback runs, so 0 then 1 shows that each callback saw its
        // own answer.
        c.RequestGameUnitRemodelExec(ok => heard.Add("first " + ok + " " + c.m_resGameUnitRemodelExec?.bonus?.Length), 5, 1, 0, 0, 0);
        c.RequestGameUnitRemodelExec(ok => heard.Add("second " + ok + " " + c.m_resGameUnitRemodelExec?.bonus?.Length), 5, 0, 1, 0, 0);
        StepUntil(() => heard.Count == 2, "both answers");
        // Stepping on gives a repeated callback time to add a third entry, which would fail the
        // comparison below.
        StepSeconds(1);
        Assert.Equal(["first True 0", "second True 1"], heard);
        Assert.Equal(["uniq_id=5&hp=1&atk=0&def=0&agi=0", "uniq_id=5&hp=0&atk=1&def=0&agi=0"], Server.RequestsTo(Path).Select(FormOf));
    }
}
