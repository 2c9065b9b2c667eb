/*
 * Sends card list answers through the loopback server and checks what the caller's callback
 * receives, from the parsed records to the error dialog. RefreshCards runs each round trip, and
 * the tests differ only in the answer they queue.
 */
using Lumora.Api;
using Lumora.Net;
using Lumora.TestServer;
using Lumora.Tests.Net.Connect;
using Lumora.Tests;

namespace Lumora.Data.Tests;

/// <summary>Answers carrying shared records, sent by the loopback server and read through a connector.</summary>
public class RecordAnswerTests : ConnectServerTest
{
    /// <summary>
    /// The answer is queued before the request so that the server has it ready. Outcome stays null
    /// until the callback has run, which is what StepUntil waits for.
    /// </summary>
    private (bool ok, ServerWebResponse response) RefreshCards(string answer)
    {
        Server.Enqueue(GameUserCardListRequest.Path, GameAnswer.Json(answer));
        (bool, ServerWebResponse)? outcome = null;
        new ConnectBase().Request(GameUserCardListRequest.Create(), (ok, r) => outcome = (ok, r!), true);
        StepUntil(() => outcome is not null, "the card list callback");
        return outcome!.Value;
    }

    [Fact]
    public void A_card_list_answer_is_read_into_its_records()
    {
        // The first two long ids do not fit in 32 bits, and the second card leaves out p_chip_uid,
        // which then reads as 0.
        var (ok, response) = RefreshCards("""{"res":0,"list":[{"uniq_id":8589934601,"type":0,"bid":100201,"p_chip_uid":4000000005},{"uniq_id":2,"type":4}]}""");

        Assert.True(ok);
        var list = Assert.IsType<GameUserCardListResponse>(response).list!;
        Assert.Equal(new[] { (8_589_934_601L, 0, 4_000_000_005L), (2L, 4, 0L) }, list.Select(c => (c.uniq_id, c.type, c.p_chip_uid)));
        Assert.Null(ShownDialog());
    }

    [Fact]
    public void A_null_element_in_a_record_list_fails_the_call_with_the_default_dialog_and_no_restart()
    {
        var (ok, response) = RefreshCards("""{"res":0,"list":[{"uniq_id":8589934601,"type":0},null]}""");

        Assert.False(ok);
        Assert.IsType<ServerResponseParseException>(response.exception);
        Assert.Equal(0, SystemFunction.IndicatorCount);
        Assert.Equal(Captions.Expected("ERROR_NETWORK_DEFAULT") + "\n(10000000)", ShownDialog()!.MessageText);
        // The button is tapped before the restart count is checked, so a restart triggered by
        // closing the dialog would be seen.
        TapDialogButton();
        Assert.Equal(0, Restarts);
        Assert.False(GameQueue.IsConnecting);
    }

    [Fact]
    public void A_failed_head_leaves_the_records_of_the_answer_unread()
    {
        // A non-zero res fails the call, and the list is not taken over even though it is well
        // formed.
        var (ok, response) = RefreshCards("""{"res":3,"msg":"busy","list":[{"uniq_id":1}]}""");

        Assert.False(ok);
        Assert.Null(Assert.IsType<GameUserCardListResponse>(response).list);
        Assert.False(response.Has("list"));
    }
}
