/*
 * Checks the lottery connector's three requests, top, line-up and draw, against answers queued on
 * the loopback server. Each test queues its answers first, sends a request, and steps until the
 * callback has come, since nothing arrives without stepping. The forms are then read from the
 * server's kept requests and the results from the connector's response properties and UserInfo.
 */
using Lumora.Data;
using Lumora.Net;
using Lumora.TestServer;
using Lumora.Tests.Net.Connect;
using Lumora.Tests;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The lottery connector over the loopback server: the forms it sends and what it keeps of the answers.</summary>
[Collection("Statics")]
public class GachaConnectorTests : ConnectServerTest
{
    protected override bool OnHostScene => true;

    [Fact]
    public void A_top_answer_sets_the_currency_and_a_failed_call_calls_back_once_keeping_the_last_answer()
    {
        // The answers are used in order: the first call succeeds and the second is refused.
        Server.Enqueue("game/Gacha.do", GameAnswer.Json("""{"res":0,"cp":1200,"cp_buy":200,"list":[{"id":7,"ggid":3}]}"""),
            GameAnswer.Head(res: 1, msg: "down"));
        var c = new GachaConnector();
        var calls = new List<bool>();
        Assert.True(c.RequestGameGachaTop(0, calls.Add));
        StepUntil(() => calls.Count == 1, "the first answer");
        // The free part is the total less the bought part: 1200 - 200 = 1000.
        Assert.Equal((200, 1000), (UserInfo.Inst.CpAccounting, UserInfo.Inst.CPFree));
        Assert.Equal("category=0", FormOf(Server.RequestsTo("game/Gacha.do")[0]));
        var first = c.TopResponse;
        c.RequestGameGachaTop(0, calls.Add);
        // the connection layer's error dialog is answered as a player would
        StepUntil(() =>
        {
            // Asked on every step, because the dialog appears at some point during the wait.
            if (ShownDialog() is { } d) DialogTaps.Center(d);
            return calls.Count == 2 && !c.IsConnecting;
        }, "the failed answer");
        // A further second lets a repeated callback arrive, which the exact list below would then
        // show.
        StepSeconds(1);
        Assert.Equal([true, false], calls);
        // The same object, so the refused answer neither replaced nor cleared it.
        Assert.Same(first, c.TopResponse);
        Assert.Equal(7, first!.list![0].id);
    }

    [Fact]
    public void The_line_up_and_draw_send_their_lottery()
    {
        Server.Enqueue("game/GachaList.do", GameAnswer.Json("""{"res":0,"ids":[10010001,60000001],"items":[{"item_id":7,"cnt":2}]}"""));
        Server.Enqueue("game/GachaExec.do", GameAnswer.Json("""{"res":0,"cp":10,"cp_buy":0,"sg_next":-1}"""));
        var c = new GachaConnector();
        // Null means not called back yet, so either result ends the wait.
        bool? listed = null, drawn = null;
        c.RequestGameGachaList(1021, ok => listed = ok);
        StepUntil(() => listed is not null, "the line-up");
        c.RequestGameGachaExec(1051, 2, ok => drawn = ok, null);
        StepUntil(() => drawn is not null, "the draw");
        Assert.Equal(("gacha_id=1021", "gacha_id=1051&type=2"),
            (FormOf(Server.RequestsTo("game/GachaList.do")[0]), FormOf(Server.RequestsTo("game/GachaExec.do")[0])));
        Assert.Equal([10010001, 60000001], c.ListResponse!.ids!);
        // the count bonus made in advance stays an empty record when the answer lacks it
        Assert.Equal((-1, 0, 0), (c.ExecResponse!.sg_next, c.ExecResponse.count_bonus_remain!.gg_id, c.ExecResponse.count_bonus_remain.cnt));
    }
}
