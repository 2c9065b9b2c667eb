using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// Base of the two tutorial progress connectors. A plain server error is theirs to absorb (no dialog, the callback
/// gets false); fatal, maintenance and update answers still open their dialogs, so a player is never left on a
/// tutorial step the server has stopped serving.
/// </summary>
public abstract class GameTutorialConnecterBase<TResponse> : ConnectBase where TResponse : ServerWebResponse
{
    /// <summary>The typed answer of the last successful call, or null.</summary>
    public TResponse? Response { get; private set; }

    public bool IsSuccess { get; private set; }

    protected bool Send(ServerWebRequestFunctions request)
    {
        Response = null;
        IsSuccess = false;
        try
        {
            return Request(request, OnAnswer, true, static _ => true, static _ => false);
        }
        catch (InvalidOperationException e)
        {
            // No channel to queue on: the call failed, nobody waits on it.
            Log.Warning("tutorial call not queued: " + e.Message);
            return false;
        }
    }

    private void OnAnswer(bool success, ServerWebResponse? response)
    {
        Response = null;
        IsSuccess = success;
        if (success && response is TResponse typed)
        {
            Response = typed;
            Accepted(typed);
        }
    }

    protected virtual void Accepted(TResponse response) { }
}

/// <summary>Records the tutorial step reached ("game/Tutorial.do"); the answer's offers go to the home screen's queue.</summary>
public sealed class GameTutorialNextConnecter : GameTutorialConnecterBase<GameTutorialResponse>
{
    public bool RequestNext(int step) => Send(GameTutorialRequest.Create(step));

    protected override void Accepted(GameTutorialResponse response) => MyPageDataModel.AddPopupStore(response.offer_ids);
}

/// <summary>Records a skip of the tutorial or of one of its areas ("game/TutorialSkip.do").</summary>
public sealed class GameTutorialSkipConnecter : GameTutorialConnecterBase<GameTutorialSkipResponse>
{
    public bool RequestSkip() => Send(GameTutorialSkipRequest.Create());
}
