/*
 * Sends master-data requests through ConnectBase to a loopback server and checks both ends of the
 * exchange. Each test queues an answer for a path, makes the call through Call, then inspects the
 * recorded request and the response handed to the callback. The answer has to be queued before the
 * call, because Call returns only once the callback has run.
 */
using Lumora.Api;
using Lumora.Net;
using Lumora.TestServer;
using Lumora.Tests.Net.Connect;

namespace Lumora.Api.Tests.MasterData;

/// <summary>Master-data calls over the loopback server: what goes on the wire and how answers reach the caller.</summary>
public class MasterDataLoopbackTests : ConnectServerTest
{
    private (bool ok, ServerWebResponse? response) Call(ServerWebRequestFunctions request)
    {
        // The common base has to point at the test server before the request is made, since that
        // is where these calls go.
        NetworkContext.commonURL = Server.CommonUrl;
        (bool, ServerWebResponse?)? outcome = null;
        // The outcome stays null until the callback runs, which lets StepUntil tell no answer yet
        // from a failed one.
        new ConnectBase().Request(request, (ok, r) => outcome = (ok, r));
        StepUntil(() => outcome is not null, "the master-data callback");
        return outcome!.Value;
    }

    [Fact]
    public void A_unit_page_posts_lang_platform_and_cnt_in_order_to_the_common_base()
    {
        Server.Enqueue(GameGetBaseDataUnitRequest.Path, GameAnswer.Json("""{"res":0,"unit":[{"i":[1]},{"i":[2]}],"total":3}"""));
        var (ok, response) = Call(GameGetBaseDataUnitRequest.Create(0, 2, 3));

        var call = Server.RequestsTo(GameGetBaseDataUnitRequest.Path).Single();
        Assert.Equal(ServerBase.Common, call.Base);
        // Master-data calls carry no session, so no cookie may reach the server.
        Assert.Null(call.Cookie);
        Assert.Equal("lang=0&platform=2&cnt=3", FormOf(call));
        Assert.True(ok);
        var unit = Assert.IsType<GameGetBaseDataUnitResponse>(response);
        Assert.Equal((2, 3), (unit.unit!.Length, unit.total));
    }

    [Fact]
    public void An_unpaged_call_sends_exactly_its_two_fields_beside_the_queue_stamp()
    {
        Server.Enqueue(GameGetBaseDataRequest.Path, GameAnswer.Json("""{"res":0,"stage":[{"id":3001,"name":"Plain","type":0}]}"""));
        var (ok, response) = Call(GameGetBaseDataRequest.Create(1, 2));

        var call = Server.RequestsTo(GameGetBaseDataRequest.Path).Single();
        Assert.Equal(ServerBase.Common, call.Base);
        // The form as built holds only lang and platform; _tm_ is added on sending and comes last.
        Assert.Equal(new[] { "lang", "platform", "_tm_" }, call.FormNames);
        Assert.Equal(("1", "2"), (call.FormValue("lang"), call.FormValue("platform")));
        Assert.True(ok);
        var package = Assert.IsType<GameGetBaseDataResponse>(response);
        Assert.Equal("Plain", Assert.Single(package.stage!).name);
        Assert.NotNull(package.card_exp);
    }

    [Fact]
    public void A_list_holding_a_null_element_fails_the_call()
    {
        Server.Enqueue(GameGetBaseDataMissionRequest.Path, GameAnswer.Json("""{"res":0,"mission":[{"m_id":1},null]}"""));
        var (ok, response) = Call(GameGetBaseDataMissionRequest.Create(0, 2));

        // The HTTP exchange itself works; the null element fails the read, and the caller gets ok
        // as false with the reason in the response.
        Assert.False(ok);
        Assert.IsType<ServerResponseParseException>(response!.exception);
    }
}
