/*
 * Checks the script request of the online model against a test server with prepared answers. The
 * callback comes in a later frame, so each test steps until its result has been set.
 */
using Lumora.Api;
using Lumora.Screens.Story;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;

namespace Lumora.Tests.Screens.Story.Replay;

/// <summary>The online model's script request against the test server.</summary>
public class ScenarioOnlineModelTests : ConnectServerTest
{
    [Fact]
    public void The_play_list_is_asked_by_qid_and_comes_back_ordered()
    {
        // The five scripts arrive mixed. Timing 0 gives 9 and 2, timing 1 gives 7 and 5, and id 3
        // with timing 2 is dropped.
        Server.SetPathDefault(GameMenuAlbumSenarioPlayRequest.Path, GameAnswer.Json(
            "{\"res\":0,\"drama\":[{\"id\":5,\"timing\":1,\"story\":\"e\"},{\"id\":2,\"timing\":0,\"story\":\"b\"}," +
            "{\"id\":7,\"timing\":1,\"story\":\"g\"},{\"id\":9,\"timing\":0,\"story\":\"i\"},{\"id\":3,\"timing\":2,\"story\":\"c\"}]}"));
        var model = new ScenarioDatamodel(new GameMenuAlbumSenarioResponse());
        (bool ok, SSvDramaBaseData[] dramas)? got = null;

        model.GetDramaData(600, (ok, dramas) => got = (ok, dramas));
        StepUntil(() => got is not null, "the play list");

        Assert.True(got!.Value.ok);
        Assert.Equal(new[] { 9, 2, 7, 5 }, got.Value.dramas.Select(d => d.id));
        // Single also fails on a second request, so the list is asked for exactly once and with no
        // field but the quest id.
        Assert.Equal("qid=600", FormOf(Server.RequestsTo(GameMenuAlbumSenarioPlayRequest.Path).Single()));
    }

    [Fact]
    public void A_play_list_answer_without_its_list_plays_nothing()
    {
        // The answer succeeds but carries no drama field; the callback must still get an empty
        // array and not null.
        Server.SetPathDefault(GameMenuAlbumSenarioPlayRequest.Path, GameAnswer.Ok());
        var model = new ScenarioDatamodel(new GameMenuAlbumSenarioResponse());
        (bool ok, SSvDramaBaseData[] dramas)? got = null;

        model.GetDramaData(601, (ok, dramas) => got = (ok, dramas));
        StepUntil(() => got is not null, "the play list");

        Assert.Empty(got!.Value.dramas);
    }
}
