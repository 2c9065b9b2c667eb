using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using BT = Lumora.Screens.Arena.PvpFormationMain.BATTLE_TYPE;

namespace Lumora.Screens.Arena;

/// <summary>
/// The formation's party saves, the endpoint picked by battle kind. A kept answer is replaced only by a successful
/// answer of its kind; each save hands its success to the one waiting callback.
/// </summary>
public sealed partial class PvPPartyConnector : ConnectBase
{
    public PvPPartyConnector(Component? owner = null) : base(owner) { }

    public GameArenaPartySetResponse? ResponsePartySet { get; private set; }
    public GameArenaExPartySetResponse? ResponseExPartySet { get; private set; }
    public GameOperationPartySetResponse? ResponseOperationPartySet { get; private set; }
    public GameMultiBattlePartySetResponse? ResponseMultiPartySet { get; private set; }

    private Action<bool>? dlgtCallback;

    /// <summary>The five unit slots (unique id, cell) in grid order and the leader's cell, 0 without a leader.</summary>
    public static ((long Uid, int Posi)[] Slots, int LeaderPos) CollectSlots(IReadOnlyList<PvpFormationCardIcon?> party)
    {
        var slots = new List<(long, int)>(5);
        var leader = 0;
        for (var i = 0; i < party.Count; i++)
        {
            if (party[i] is not { m_main_card: { uniq_id: > 0 } card } icon) continue;
            if (icon.IsLeader) leader = i;
            if (slots.Count == 5) break;
            slots.Add((card.uniq_id, i));
        }
        while (slots.Count < 5) slots.Add((0, 0));
        return (slots.ToArray(), leader);
    }

    private static long Uid(PvpFormationCardIcon? icon) => icon?.m_main_card?.uniq_id ?? 0;

    /// <summary>
    /// Saves a versus party by battle kind. A kind without a save endpoint sends nothing and answers its callback
    /// with false at once, so no caller waits for an answer that never comes.
    /// </summary>
    public bool RequestGameArenaPartySet(Action<bool>? dlgt, int formation_type, int partyNo, IReadOnlyList<PvpFormationCardIcon?>? party,
        PvpFormationCardIcon? guardian, PvpFormationCardIcon? ship, BT battle_type)
    {
        if (party is null)
        {
            dlgt?.Invoke(false);
            return false;
        }
        var (s, l) = CollectSlots(party);
        var (g, c) = (Uid(guardian), Uid(ship));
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
        // the offline levels answer here, a frame later, as the network would
        var sent = ArenaLocalAnswers.TryAnswer(req, answered) || Request(req, answered, true);
        dlgtCallback = dlgt;
        return sent;
    }

    /// <summary>Saves a co-op party: the units before the ship and guardian slots, the captain the scene kept for that party.</summary>
    public bool RequestGameMultiPartySet(Action<bool>? dlgt, int formation_type, int partyNo, IReadOnlyList<PvpFormationCardIcon?>? party,
        PvpFormationCardIcon? guardian)
    {
        _ = formation_type;
        if (party is null)
        {
            dlgt?.Invoke(false);
            return false;
        }
        var (s, l) = CollectSlots(party.Take(Math.Max(0, party.Count - 2)).ToList());
        var g = guardian?.m_main_card is not null && party.Count > 0 ? Uid(party[^1]) : 0;
        var c = PvpFormationMain.Instance?.DicMultiCaptain.GetValueOrDefault(partyNo) ?? 0;
        var sent = Request(GameMultiBattlePartySetRequest.Create(partyNo, c, g,
            s[0].Uid, s[1].Uid, s[2].Uid, s[3].Uid, s[4].Uid, s[0].Posi, s[1].Posi, s[2].Posi, s[3].Posi, s[4].Posi, l), (ok, r) =>
        {
            if (ok && r is GameMultiBattlePartySetResponse a) ResponseMultiPartySet = a;
            Hand(ok);
        }, true);
        dlgtCallback = dlgt;
        return sent;
    }

    private void Hand(bool ok)
    {
        var callback = dlgtCallback;
        dlgtCallback = null;
        callback?.Invoke(ok);
    }
}
