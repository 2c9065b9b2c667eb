/*
 * Sends the request that starts a battle, one method per versus mode. Each method builds its own
 * request and hands it to Start, which keeps the caller's callback, tries a local answer and
 * otherwise goes to the server. When the answer comes, Start stores it in the property matching
 * its type and then calls back with the result.
 */
using Lumora.Api;
using Lumora.Net;

namespace Lumora.Screens.Arena;

// The battle starts of every versus mode. Each kind keeps its last successful answer; the caller reads it after a true
// callback. One start is in flight at a time (the panel's guard), so the starts share one waiting callback.
public sealed partial class PvPPartyConnector
{
    /// <summary>
    /// A failed start does not clear these properties, so a value here may come from an earlier
    /// battle; non-null alone does not show that the latest start succeeded.
    /// </summary>
    public GameArenaMatchPlayResponse? ResponseMatchPlay { get; private set; }
    public GameArenaExMatchPlayResponse? ResponseExMatchPlay { get; private set; }
    public GameArenaRevengePlayResponse? ResponseRevengePlay { get; private set; }
    public GameArenaExRevengePlayResponse? ResponseRevengeExPlay { get; private set; }
    public GameArenaRivalPlayResponse? ResponseRivalPlay { get; private set; }
    public GameGuildArenaMatchPlayResponse? ResponseGuildMatchPlay { get; private set; }
    public GameQuestArenaSeihaPlayResponse? ResponseSeihaPlay { get; private set; }
    public GameQuestVsPlayResponse? ResponseQuestPlay { get; private set; }

    /// <summary>
    /// Set by Start and emptied when the answer arrives. A second start before that would replace
    /// the first caller's callback.
    /// </summary>
    private Action<bool>? startCallback;

    /// <summary>
    /// Returns true when a local answer was given, otherwise whatever Request returns. The battle's
    /// own outcome comes only through the callback.
    /// </summary>
    private bool Start(ServerWebRequestFunctions req, Action<bool>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errHdl)
    {
        // Stored before anything is sent, so an answer arriving within the call still finds it.
        startCallback = dlgt;
        Action<bool, ServerWebResponse?> answered = (ok, r) =>
        {
            if (ok)
            {
                // The response's runtime type picks the property, so a new kind of start needs its
                // own case here. Without one the callback would still report true, with nothing
                // stored.
                switch (r)
                {
                    case GameArenaMatchPlayResponse a: ResponseMatchPlay = a; break;
                    case GameArenaExMatchPlayResponse a: ResponseExMatchPlay = a; break;
                    case GameArenaRevengePlayResponse a: ResponseRevengePlay = a; break;
                    case GameArenaExRevengePlayResponse a: ResponseRevengeExPlay = a; break;
                    case GameArenaRivalPlayResponse a: ResponseRivalPlay = a; break;
                    case GameGuildArenaMatchPlayResponse a: ResponseGuildMatchPlay = a; break;
                    case GameQuestArenaSeihaPlayResponse a: ResponseSeihaPlay = a; break;
                    case GameQuestVsPlayResponse a: ResponseQuestPlay = a; break;
                }
            }
            // Taken and cleared before the call, because the callback may start another battle;
            // clearing afterwards would wipe the callback that start had just stored.
            var callback = startCallback;
            startCallback = null;
            callback?.Invoke(ok);
        };
        // The || stops at a local answer, so the server is asked only when TryAnswer returns
        // false.
        return ArenaLocalAnswers.TryAnswer(req, answered) || Request(req, answered, true, errHdl);
    }

    public bool RequestMatchPlay(Action<bool>? dlgt, int user_id, int enemy_type, int pt, ServerWebAccessManager.ErrorMessageHandler? errHdl) =>
        Start(GameArenaMatchPlayRequest.Create(user_id, enemy_type, pt), dlgt, errHdl);

    /// <summary>
    /// Takes the same arguments as RequestMatchPlay, but the answer lands in ResponseExMatchPlay.
    /// </summary>
    public bool RequestExMatchPlay(Action<bool>? dlgt, int user_id, int enemy_type, int pt, ServerWebAccessManager.ErrorMessageHandler? errHdl) =>
        Start(GameArenaExMatchPlayRequest.Create(user_id, enemy_type, pt), dlgt, errHdl);

    /// <summary>
    /// A revenge names the logged battle by log_id and passes no opponent id.
    /// </summary>
    public bool RequestRevengePlay(Action<bool>? dlgt, long log_id, int pt, ServerWebAccessManager.ErrorMessageHandler? errHdl) =>
        Start(GameArenaRevengePlayRequest.Create(log_id, pt), dlgt, errHdl);

    public bool RequestRevengeExPlay(Action<bool>? dlgt, long log_id, int pt, ServerWebAccessManager.ErrorMessageHandler? errHdl) =>
        Start(GameArenaExRevengePlayRequest.Create(log_id, pt), dlgt, errHdl);

    public bool RequestRivalPlay(Action<bool>? dlgt, int team_id, int pt, ServerWebAccessManager.ErrorMessageHandler? errHdl) =>
        Start(GameArenaRivalPlayRequest.Create(team_id, pt), dlgt, errHdl);

    /// <summary>
    /// Unlike the arena match, no enemy_type is sent.
    /// </summary>
    public bool RequestGuildMatchPlay(Action<bool>? dlgt, int user_id, int pt, ServerWebAccessManager.ErrorMessageHandler? errHdl) =>
        Start(GameGuildArenaMatchPlayRequest.Create(user_id, pt), dlgt, errHdl);

    public bool RequestSeihaPlay(Action<bool>? dlgt, int quest_id, int pt, ServerWebAccessManager.ErrorMessageHandler? errHdl) =>
        Start(GameQuestArenaSeihaPlayRequest.Create(quest_id, pt), dlgt, errHdl);

    /// <summary>
    /// The only start that also carries a helper; helper_id is sent as given, without a check here.
    /// </summary>
    public bool RequestQuestPlay(Action<bool>? dlgt, int quest_id, int helper_id, int pt, ServerWebAccessManager.ErrorMessageHandler? errHdl) =>
        Start(GameQuestVsPlayRequest.Create(quest_id, helper_id, pt), dlgt, errHdl);
}
