/*
 * Sends a quest result through ConnectBase to a SampleGame on the test server, cuts the
 * connection, and checks what KeptQuestResult holds and sends again. Send and Resend step the
 * engine until their callback comes, so Pending, the request list and the gold are read only after
 * a call has ended. The result is kept per account, which the tests switch through
 * PlayerContext.userID.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Connect;

/// <summary>A quest result the server never answered, kept in the data folder and sent again after the next login.</summary>
[Collection("Statics")]
public class KeptQuestResultTests : ConnectServerTest, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with an empty folder and no
    /// kept result.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("kept-result-");
    private SampleGame _game = null!;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        AppFolders.Configure(_folder.FullName);
        _game = SampleGame.Install(Server);
        PlayerContext.userID = 7;
    }

    public void Dispose()
    {
        _folder.Delete(true);
        GC.SuppressFinalize(this);
    }

    private static GameQuestResultRequest Win(int qid) => GameQuestResultRequest.Create(1, qid, 1, 0, 1, null, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, null, 0, null, 0, 60, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    private bool Send(ServerWebRequestFunctions request)
    {
        // Null means that the callback has not come yet; false is a real failure and ends the wait
        // too.
        bool? ok = null;
        new ConnectBase().Request(request, (success, _) => ok = success, false, _ => true, _ => true, false, null, 0);
        StepUntil(() => ok is not null, request.GetType().Name);
        return ok!.Value;
    }

    private void Resend()
    {
        var done = false;
        // The callback must come even when nothing is sent, as after an answered result or under
        // another account, or the wait below would not end.
        KeptQuestResult.Resend(new ConnectBase(), _ => done = true);
        StepUntil(() => done, "the kept result sent again");
    }

    [Fact]
    public void A_result_lost_with_the_server_goes_out_again_with_its_stamp_and_pays_once()
    {
        Assert.True(Send(GameQuestPlayRequest.Create(10101, 0, 1, 0)));
        // Read after the quest was started, so the later difference of 500 comes from the result
        // alone.
        var gold = _game.Gold;
        Server.Enqueue(GameQuestResultRequest.Path, GameAnswer.Reset());

        Assert.False(Send(Win(10101)));
        Assert.True(KeptQuestResult.Pending);
        Assert.Equal(gold, _game.Gold);

        Resend();
        var sent = Server.RequestsTo(GameQuestResultRequest.Path);
        Assert.Equal(2, sent.Count);
        // An equal stamp shows that the stored request is repeated and not built anew.
        Assert.Equal(sent[0].FormValue("_tm_"), sent[1].FormValue("_tm_"));
        Assert.Equal(sent[0].Form, sent[1].Form);
        Assert.False(KeptQuestResult.Pending);
        Assert.Equal(gold + 500, _game.Gold);

        // answered: the next login sends nothing
        Resend();
        Assert.Equal(2, Server.RequestsTo(GameQuestResultRequest.Path).Count);
        Assert.Equal(gold + 500, _game.Gold);
    }

    [Fact]
    public void A_refusal_is_an_answer_and_another_account_leaves_the_result_kept()
    {
        Server.Enqueue(GameQuestResultRequest.Path, GameAnswer.Reset());
        Assert.False(Send(Win(10101)));

        PlayerContext.userID = 8;
        Resend();
        Assert.Single(Server.RequestsTo(GameQuestResultRequest.Path));
        Assert.True(KeptQuestResult.Pending);

        PlayerContext.userID = 7;
        // Unlike the reset connection, a refusal with 9001 is a reply, so the result is dropped
        // and not tried again.
        Server.Enqueue(GameQuestResultRequest.Path, GameAnswer.Json("{\"res\":9001}"));
        Resend();
        Assert.Equal(2, Server.RequestsTo(GameQuestResultRequest.Path).Count);
        Assert.False(KeptQuestResult.Pending);
    }
}
