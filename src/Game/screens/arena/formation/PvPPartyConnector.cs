/*
 * Builds the formation's server requests, sends them and keeps the typed answers for the screens
 * to read. Each request method passes its request to Send, which tries LocalAnswers first and goes
 * on to Request when that declines. When the answer arrives, the lambda given to Send stores a
 * successful one in its Response property and then reports true or false, so a callback can read
 * the property at once. Saves and lists report through one shared callback field, battle starts
 * and the automatic parties through their own, while the two quest starts capture theirs in the
 * lambda.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using BT = Lumora.Data.FormationBattleType;

namespace Lumora.Screens.Arena;

/// <summary>
/// The formation's talk with the server: party saves by battle kind, every versus start, the party lists and the
/// automatic conquer-war parties. A kept answer is replaced only by a successful answer of its kind; each request
/// group hands its success to its one waiting callback (the two quest starts carry their own).
/// </summary>
public sealed partial class PvPPartyConnector : ConnectBase
{
    public PvPPartyConnector(Component? owner = null) : base(owner) { }

    /// <summary>
    /// Null until the first success of its kind. Since a failure leaves an older answer in place, a
    /// reader has to go by the bool its callback received, not by the property being set.
    /// </summary>
    public GameArenaPartySetResponse? ResponsePartySet { get; private set; }
    public GameArenaExPartySetResponse? ResponseExPartySet { get; private set; }
    public GameOperationPartySetResponse? ResponseOperationPartySet { get; private set; }
    public GameMultiBattlePartySetResponse? ResponseMultiPartySet { get; private set; }
    public GameArenaPartyListResponse? ResponseParty { get; private set; }
    public GameArenaPartyListRivalResponse? ResponsePartyRival { get; private set; }
    public GameMultiBattlePartyListResponse? ResponseMultiParty { get; private set; }
    public GameGuildArenaPartyListResponse? ResponseGuildParty { get; private set; }
    public GameArenaMatchPlayResponse? ResponseMatchPlay { get; private set; }
    public GameArenaExMatchPlayResponse? ResponseExMatchPlay { get; private set; }
    public GameArenaRevengePlayResponse? ResponseRevengePlay { get; private set; }
    public GameArenaExRevengePlayResponse? ResponseRevengeExPlay { get; private set; }
    public GameArenaRivalPlayResponse? ResponseRivalPlay { get; private set; }
    public GameGuildArenaMatchPlayResponse? ResponseGuildMatchPlay { get; private set; }
    public GameQuestArenaSeihaPlayResponse? ResponseSeihaPlay { get; private set; }
    public GameQuestVsPlayResponse? ResponseQuestPlay { get; private set; }
    public GameOperationPartyAutoSetResponse? ResponseOperationPartyAutoSet { get; private set; }

    /// <summary>
    /// One waiting callback per request group. A second request of a group replaces the callback of
    /// the one still waiting: the first answer to arrive then calls the newer callback and empties
    /// the field, and the later answer finds null and tells nobody.
    /// </summary>
    private Action<bool>? dlgtCallback, dlgtCallbackPlay, dlgtCallbackAuto;

    /// <summary>The five unit slots (unique id, cell) in grid order and the leader's cell, 0 without a leader.</summary>
    public static ((long Uid, int Posi)[] Slots, int LeaderPos) CollectSlots(IReadOnlyList<PvpFormationCardIcon?> party)
    {
        // Filled cells are packed to the front and keep their cell number beside them. Cards in
        // cells 1, 4 and 7 with the leader in 4 give (a,1), (b,4), (c,7), (0,0), (0,0) and leader
        // 4.
        var slots = new List<(long, int)>(5);
        // A leader in cell 0 gives the same value as no leader, so 0 alone does not tell the two
        // apart.
        var leader = 0;
        for (var i = 0; i < party.Count; i++)
        {
            // Skips null icons, icons without a card and cards whose id is 0 or less, so an empty
            // cell takes up none of the five slots.
            if (party[i] is not { m_main_card: { uniq_id: > 0 } card } icon) continue;
            if (icon.IsLeader) leader = i;
            if (slots.Count == 5) break;
            slots.Add((card.uniq_id, i));
        }
        while (slots.Count < 5) slots.Add((0, 0));
        // The array has exactly five entries, padded with (0, 0), which is why the request
        // builders can index s[0] to s[4] without checking a length.
        return (slots.ToArray(), leader);
    }

    /// <summary>
    /// Gives 0 for a missing icon or an icon without a card, and that 0 goes into the request as
    /// the id.
    /// </summary>
    private static long Uid(PvpFormationCardIcon? icon) => icon?.m_main_card?.uniq_id ?? 0;

    /// <summary>
    /// Saves a versus party by battle kind. A kind without a save endpoint sends nothing and answers its callback
    /// with false at once, so no caller waits for an answer that never comes.
    /// </summary>
    public bool RequestGameArenaPartySet(Action<bool>? dlgt, int formation_type, int partyNo, IReadOnlyList<PvpFormationCardIcon?>? party,
        PvpFormationCardIcon? guardian, PvpFormationCardIcon? ship, BT battle_type)
    {
        // The callback is answered directly here and dlgtCallback is not touched, so a request
        // already waiting keeps its own callback.
        if (party is null)
        {
            dlgt?.Invoke(false);
            return false;
        }
        var (s, l) = CollectSlots(party);
        // g is the guardian's id and c the ship's, the captain in the requests below.
        var (g, c) = (Uid(guardian), Uid(ship));
        // The battle kind picks the endpoint, and the argument order differs between them. The
        // arena and EX arena requests take the formation type, the party number and g first and
        // end with the leader and c; the other two start with the party number, c and g and end
        // with the leader. Both ids are long, so swapping g and c would still compile and would
        // save the ship as the guardian.
        ServerWebRequestFunctions? req = battle_type switch
        {
            BT.ARENA_PLAYER or BT.ARENA_RIVAL or BT.ARENA_REVENGE or BT.GUILD_PLAYER => GameArenaPartySetRequest.Create(formation_type, partyNo, g,
                s[0].Uid, s[1].Uid, s[2].Uid, s[3].Uid, s[4].Uid, s[0].Posi, s[1].Posi, s[2].Posi, s[3].Posi, s[4].Posi, l, c),
            BT.SEIHA_VS or BT.QUEST_VS => GameUnitPartyVsSetRequest.Create(partyNo, c, g,
                s[0].Uid, s[1].Uid, s[2].Uid, s[3].Uid, s[4].Uid, s[0].Posi, s[1].Posi, s[2].Posi, s[3].Posi, s[4].Posi, l),
            BT.CONQUER_WAR or BT.CONQUER_WAR_BIGBOSS => GameOperationPartySetRequest.Create(partyNo, c, g,
                s[0].Uid, s[1].Uid, s[2].Uid, s[3].Uid, s[4].Uid, s[0].Posi, s[1].Posi, s[2].Posi, s[3].Posi, s[4].Posi, l),
            BT.EX_ARENA_PLAYER or BT.EX_ARENA_REVENGE => GameArenaExPartySetRequest.Create(formation_type, partyNo, g,
                s[0].Uid, s[1].Uid, s[2].Uid, s[3].Uid, s[4].Uid, s[0].Posi, s[1].Posi, s[2].Posi, s[3].Posi, s[4].Posi, l, c),
            _ => null,
        };
        if (req is null)
        {
            dlgt?.Invoke(false);
            return false;
        }
        // The type of the answer decides which property is filled. The answer to the SEIHA_VS and
        // QUEST_VS save has no case here, so nothing is kept for it and its caller learns the
        // result from the bool alone.
        Action<bool, ServerWebResponse?> answered = (ok, r) =>
        {
            switch (r)
            {
                case GameArenaPartySetResponse a when ok: ResponsePartySet = a; break;
                case GameArenaExPartySetResponse a when ok: ResponseExPartySet = a; break;
                case GameOperationPartySetResponse a when ok: ResponseOperationPartySet = a; break;
            }
            Hand(ok);
        };
        // The callback is stored after Send returns, so this relies on the answer coming later. An
        // answer delivered inside Send would reach Hand while the field still held the previous
        // request's callback. The same order is used by the other methods that store a callback.
        var sent = Send(req, answered);
        dlgtCallback = dlgt;
        return sent;
    }

    /// <summary>Saves a co-op party: the units before the ship and guardian slots, the captain the scene kept for that party.</summary>
    public bool RequestGameMultiPartySet(Action<bool>? dlgt, int formation_type, int partyNo, IReadOnlyList<PvpFormationCardIcon?>? party,
        PvpFormationCardIcon? guardian)
    {
        // The co-op request takes no formation type, so the argument has no effect.
        _ = formation_type;
        if (party is null)
        {
            dlgt?.Invoke(false);
            return false;
        }
        // The last two entries are the ship and guardian slots and are cut off before the units
        // are collected. A list of 7 leaves cells 0 to 4; a list of 2 or fewer leaves none, which
        // gives five empty slots.
        var (s, l) = CollectSlots(party.Take(Math.Max(0, party.Count - 2)).ToList());
        // The guardian argument only decides whether one is sent; the id itself is read from the
        // last entry of the party. Without a guardian card, or with an empty party, 0 is sent.
        var g = guardian?.m_main_card is not null && party.Count > 0 ? Uid(party[^1]) : 0;
        // The captain is looked up by party number in the open formation scene, not taken from the
        // ship slot. Without a scene or an entry for that number it is 0.
        var c = PvpFormationMain.Instance?.DicMultiCaptain.GetValueOrDefault(partyNo) ?? 0;
        var sent = Send(GameMultiBattlePartySetRequest.Create(partyNo, c, g,
            s[0].Uid, s[1].Uid, s[2].Uid, s[3].Uid, s[4].Uid, s[0].Posi, s[1].Posi, s[2].Posi, s[3].Posi, s[4].Posi, l), (ok, r) =>
        {
            if (ok && r is GameMultiBattlePartySetResponse a) ResponseMultiPartySet = a;
            Hand(ok);
        });
        dlgtCallback = dlgt;
        return sent;
    }

    /// <summary>
    /// Empties the field before calling, so a callback that starts another save or list can store
    /// its own callback without having it wiped on the way back.
    /// </summary>
    private void Hand(bool ok)
    {
        var callback = dlgtCallback;
        dlgtCallback = null;
        callback?.Invoke(ok);
    }

    /// <summary>
    /// The counterpart of Hand for battle starts. With its own field, a start can wait beside a
    /// save or a list without either losing its callback.
    /// </summary>
    private void HandPlay(bool ok)
    {
        var callback = dlgtCallbackPlay;
        dlgtCallbackPlay = null;
        callback?.Invoke(ok);
    }

    /// <summary>
    /// The same clear-then-call order for the automatic conquer-war parties.
    /// </summary>
    private void HandAuto(bool ok)
    {
        var callback = dlgtCallbackAuto;
        dlgtCallbackAuto = null;
        callback?.Invoke(ok);
    }

    // the offline levels answer here, a frame later, as the network would
    private bool Send(ServerWebRequestFunctions req, Action<bool, ServerWebResponse?> answered, ServerWebAccessManager.ErrorMessageHandler? errHandler = null) =>
        LocalAnswers.TryAnswer(req, answered) || Request(req, answered, true, errHandler);

    // ---- battle starts ----

    public bool RequestMatchPlay(Action<bool>? dlgt, int user_id, int enemy_user_type, int btl_party_idx, ServerWebAccessManager.ErrorMessageHandler? errHandler) =>
        Play(dlgt, GameArenaMatchPlayRequest.Create(user_id, enemy_user_type, btl_party_idx), errHandler);

    public bool RequestExMatchPlay(Action<bool>? dlgt, int user_id, int enemy_user_type, int btl_party_idx, ServerWebAccessManager.ErrorMessageHandler? errHandler) =>
        Play(dlgt, GameArenaExMatchPlayRequest.Create(user_id, enemy_user_type, btl_party_idx), errHandler);

    /// <summary>
    /// A revenge names the battle by its log entry, where a match names the opponent by user id and
    /// user type.
    /// </summary>
    public bool RequestRevengePlay(Action<bool>? dlgt, long log_id, int btl_party_idx, ServerWebAccessManager.ErrorMessageHandler? errHandler) =>
        Play(dlgt, GameArenaRevengePlayRequest.Create(log_id, btl_party_idx), errHandler);

    public bool RequestRevengeExPlay(Action<bool>? dlgt, long log_id, int btl_party_idx, ServerWebAccessManager.ErrorMessageHandler? errHandler) =>
        Play(dlgt, GameArenaExRevengePlayRequest.Create(log_id, btl_party_idx), errHandler);

    public bool RequestRivalPlay(Action<bool>? dlgt, int enemy_team_id, int btl_party_idx, ServerWebAccessManager.ErrorMessageHandler? errHandler) =>
        Play(dlgt, GameArenaRivalPlayRequest.Create(enemy_team_id, btl_party_idx), errHandler);

    public bool RequestGuildMatchPlay(Action<bool>? dlgt, int tgt_user_id, int btl_party_idx, ServerWebAccessManager.ErrorMessageHandler? errHandler) =>
        Play(dlgt, GameGuildArenaMatchPlayRequest.Create(tgt_user_id, btl_party_idx), errHandler);

    /// <summary>
    /// Common path of the six arena and guild starts; the answer's type selects the property, so a
    /// new start needs a case here as well as its request method. errHandler is passed on to
    /// Request and has no part when LocalAnswers takes the request.
    /// </summary>
    private bool Play(Action<bool>? dlgt, ServerWebRequestFunctions req, ServerWebAccessManager.ErrorMessageHandler? errHandler)
    {
        var sent = Send(req, (ok, r) =>
        {
            if (ok)
                switch (r)
                {
                    case GameArenaMatchPlayResponse a: ResponseMatchPlay = a; break;
                    case GameArenaExMatchPlayResponse a: ResponseExMatchPlay = a; break;
                    case GameArenaRevengePlayResponse a: ResponseRevengePlay = a; break;
                    case GameArenaExRevengePlayResponse a: ResponseRevengeExPlay = a; break;
                    case GameArenaRivalPlayResponse a: ResponseRivalPlay = a; break;
                    case GameGuildArenaMatchPlayResponse a: ResponseGuildMatchPlay = a; break;
                }
            HandPlay(ok);
        }, errHandler);
        dlgtCallbackPlay = dlgt;
        return sent;
    }

    /// <summary>The conquest versus start; the caller's callback travels with the request.</summary>
    public bool RequestSeihaPlay(int quest_id, int party, Action<bool>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errHandler) =>
        Send(GameQuestArenaSeihaPlayRequest.Create(quest_id, party), (ok, r) =>
        {
            // The answer is stored before the callback runs. As dlgt is captured here and not kept
            // in a field, two starts waiting together each report to their own caller.
            if (ok && r is GameQuestArenaSeihaPlayResponse a) ResponseSeihaPlay = a;
            dlgt?.Invoke(ok);
        }, errHandler);

    /// <summary>The quest-versus start (also the return from battle's replay); a failure keeps the previous answer.</summary>
    public bool RequestQuestPlay(int quest_id, int helper_id, int party, Action<bool>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errHandler) =>
        Send(GameQuestVsPlayRequest.Create(quest_id, helper_id, party), (ok, r) =>
        {
            if (ok && r is GameQuestVsPlayResponse a) ResponseQuestPlay = a;
            dlgt?.Invoke(ok);
        }, errHandler);

    // ---- party lists and the automatic conquer-war parties ----

    public bool RequestGameArenaParty(Action<bool>? dlgt, int type, int user_id, int enemy_user_type) =>
        List(dlgt, GameArenaPartyListRequest.Create(type, user_id, enemy_user_type));

    public bool RequestGameArenaPartyRival(Action<bool>? dlgt, int team_id) => List(dlgt, GameArenaPartyListRivalRequest.Create(team_id));

    public bool RequestGameMultiParty(Action<bool>? dlgt, int type, long user_id) => List(dlgt, GameMultiBattlePartyListRequest.Create(type, user_id, 0, 0));

    public bool RequestGameGuildArenaParty(Action<bool>? dlgt, int type, int tgt_user_id) => List(dlgt, GameGuildArenaPartyListRequest.Create(type, tgt_user_id));

    /// <summary>
    /// Shares dlgtCallback with the party saves, so a list request sent while a save is waiting
    /// takes over that save's callback, and the other way round.
    /// </summary>
    private bool List(Action<bool>? dlgt, ServerWebRequestFunctions req)
    {
        var sent = Send(req, (ok, r) =>
        {
            if (ok)
                switch (r)
                {
                    case GameArenaPartyListResponse a: ResponseParty = a; break;
                    case GameArenaPartyListRivalResponse a: ResponsePartyRival = a; break;
                    case GameMultiBattlePartyListResponse a: ResponseMultiParty = a; break;
                    case GameGuildArenaPartyListResponse a: ResponseGuildParty = a; break;
                }
            Hand(ok);
        });
        dlgtCallback = dlgt;
        return sent;
    }

    /// <summary>
    /// Sends no party data and waits in its own field, so it may overlap a save or a list.
    /// </summary>
    public bool GameOperationPartyAutoSet(Action<bool>? dlgt)
    {
        var sent = Send(GameOperationPartyAutoSetRequest.Create(), (ok, r) =>
        {
            if (ok && r is GameOperationPartyAutoSetResponse a) ResponseOperationPartyAutoSet = a;
            HandAuto(ok);
        });
        dlgtCallbackAuto = dlgt;
        return sent;
    }
}
