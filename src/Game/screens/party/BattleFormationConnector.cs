using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Party;

/// <summary>
/// The party window's server calls: the party list, the main-party choice and the save of one party. Each call keeps
/// its own callback and hands its own answer over, so a second call before the first answer mixes nothing up.
/// </summary>
public sealed class BattleFormationConnector : ConnectBase
{
    public GameUserPartyListResponse? m_resGameUserPartyList;
    public GameMainPartySetResponse? m_resGameMainPartySet;
    public GameUnitPartySetResponse? m_resGameUnitPartySet;

    public BattleFormationConnector(Component? owner) : base(owner) { }

    /// <summary>True while any of its calls waits for an answer.</summary>
    public bool IsWaiting => PendingCount > 0;

    /// <summary>The parties, from the server in the tutorial too: its team check draws the levels the server keeps.</summary>
    public bool RequestGameUserPartyList(Action<bool>? dlgt, int partyId)
    {
        return Request(GameUserPartyListRequest.Create(partyId), (ok, r) =>
        {
            if (ok && r is GameUserPartyListResponse answer) m_resGameUserPartyList = answer;
            dlgt?.Invoke(ok && r is GameUserPartyListResponse);
        }, true);
    }

    public bool RequestGameMainPartySet(Action<bool>? dlgt, int party) =>
        Request(GameMainPartySetRequest.Create(party), (ok, r) =>
        {
            if (ok && r is GameMainPartySetResponse answer) m_resGameMainPartySet = answer;
            dlgt?.Invoke(ok && r is GameMainPartySetResponse);
        }, true);

    /// <summary>Saves one party from its six unit and six support ids (0 for an empty slot) and the ship's (0: none).</summary>
    public bool RequestGameUnitPartySet(Action<bool>? dlgt, long captain, IReadOnlyList<long> unit, IReadOnlyList<long> support, int pt_no, bool is_main_party)
    {
        long U(int i) => i < unit.Count ? unit[i] : 0;
        long S(int i) => i < support.Count ? support[i] : 0;
        return RequestGameUnitPartySet(dlgt, pt_no, is_main_party ? 1 : 0, captain, U(0), U(1), U(2), U(3), U(4), U(5), S(0), S(1), S(2), S(3), S(4), S(5));
    }

    public bool RequestGameUnitPartySet(Action<bool>? dlgt, int party_no, int is_main, long captain, long unit1, long unit2, long unit3,
        long unit4, long unit5, long unit6, long support1, long support2, long support3, long support4, long support5, long support6) =>
        Request(GameUnitPartySetRequest.Create(party_no, captain, unit1, unit2, unit3, unit4, unit5, unit6, support1, support2, support3,
            support4, support5, support6, is_main), (ok, r) =>
        {
            if (ok && r is GameUnitPartySetResponse answer) m_resGameUnitPartySet = answer;
            dlgt?.Invoke(ok && r is GameUnitPartySetResponse);
        }, true);
}
