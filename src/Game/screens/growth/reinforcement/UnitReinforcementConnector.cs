/*
 * Sends the reinforcement screen's requests and keeps each typed answer in a public field for the
 * caller to read. The public methods build a request and pass it to Send together with a setter
 * for the field of that kind. Send clears the field, queues the request through ConnectBase and,
 * when the answer comes, stores it and then reports success or failure to the caller's callback.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Growth;

/// <summary>
/// The reinforcement screen's calls. Each send forgets the kept answer of its kind and keeps its own callback, so a
/// stale answer is never read as this call's, and a second send cannot take the first one's answer; a success whose
/// answer is missing or of another class reports false.
/// </summary>
public sealed class UnitReinforcementConnector : ConnectBase
{
    /// <summary>
    /// Each of these fields is null until a call of its kind succeeds, and null again after a
    /// failure or a new send. Sends of one kind share one field, so read it inside the callback,
    /// right after it was set.
    /// </summary>
    public GameUnitRemodelExecResponse? m_resGameUnitRemodelExec;
    public GameUnitRemodelDizizaExecResponse? m_resGameUnitRemodelDizizaExec;
    public GameUnitRemodelDizizaAbilityChangeResponse? m_resGameUnitRemodelDizizaChangeRequest;
    public GameUserCardDetailRemodelResponse? m_resGameUserCardDetailRemodel;
    public GameUnitRemodelBonusResetResponse? m_resGameUnitRemodelBonusReset;
    public GameUnitRemodelBonusChooseResponse? m_resGameUnitRemodelBonusChoose;
    public GameUnitRemodelDizizaCollectListResponse? m_resGameUnitRemodelDizizaCollectList;
    public GameUnitRemodelDizizaCollectReceiveResponse? m_resGameUnitRemodelDizizaCollectReceive;
    public GameUnitRemodelDizizaCollectReceiveAllResponse? m_resGameUnitRemodelDizizaCollectReceiveAll;

    public UnitReinforcementConnector() { }

    public UnitReinforcementConnector(Component? owner) : base(owner) { }

    public bool RequestGameUserCardDetailRemodel(long uniq_id, Action<bool>? dlgt) =>
        Send<GameUserCardDetailRemodelResponse>(GameUserCardDetailRemodelRequest.Create(uniq_id), r => m_resGameUserCardDetailRemodel = r, dlgt);

    /// <summary>
    /// The four counts are all ints, so the compiler will not notice a swap: the order is hp, atk,
    /// def, agi, here and in the request.
    /// </summary>
    public bool RequestGameUnitRemodelExec(Action<bool>? dlgt, long uniq_id, int hp, int atk, int def, int agi) =>
        Send<GameUnitRemodelExecResponse>(GameUnitRemodelExecRequest.Create(uniq_id, hp, atk, def, agi), r => m_resGameUnitRemodelExec = r, dlgt);

    public bool RequestGameUnitRemodelBonusChoose(long uniq_id, int bonus_id, Action<bool>? dlgt) =>
        Send<GameUnitRemodelBonusChooseResponse>(GameUnitRemodelBonusChooseRequest.Create(uniq_id, bonus_id), r => m_resGameUnitRemodelBonusChoose = r, dlgt);

    public bool RequestGameUnitRemodelBonusReset(long uniq_id, Action<bool>? dlgt) =>
        Send<GameUnitRemodelBonusResetResponse>(GameUnitRemodelBonusResetRequest.Create(uniq_id), r => m_resGameUnitRemodelBonusReset = r, dlgt);

    public bool RequestGameUnitRemodelDizizaExec(Action<bool>? dlgt, long uniq_id, int num) =>
        Send<GameUnitRemodelDizizaExecResponse>(GameUnitRemodelDizizaExecRequest.Create(uniq_id, num), r => m_resGameUnitRemodelDizizaExec = r, dlgt);

    public bool RequestGameUnitRemodelDizizaAbilityChangeRequest(Action<bool>? dlgt, long uniq_id, int slot) =>
        Send<GameUnitRemodelDizizaAbilityChangeResponse>(GameUnitRemodelDizizaAbilityChangeRequest.Create(uniq_id, slot), r => m_resGameUnitRemodelDizizaChangeRequest = r, dlgt);

    public bool RequestGameUnitRemodelDizizaCollectList(Action<bool>? dlgt) =>
        Send<GameUnitRemodelDizizaCollectListResponse>(GameUnitRemodelDizizaCollectListRequest.Create(), r => m_resGameUnitRemodelDizizaCollectList = r, dlgt);

    public bool RequestGameUnitRemodelDizizaCollectReceive(Action<bool>? dlgt, int id) =>
        Send<GameUnitRemodelDizizaCollectReceiveResponse>(GameUnitRemodelDizizaCollectReceiveRequest.Create(id), r => m_resGameUnitRemodelDizizaCollectReceive = r, dlgt);

    public bool RequestGameUnitRemodelDizizaCollectReceiveAll(Action<bool>? dlgt) =>
        Send<GameUnitRemodelDizizaCollectReceiveAllResponse>(GameUnitRemodelDizizaCollectReceiveAllRequest.Create(), r => m_resGameUnitRemodelDizizaCollectReceiveAll = r, dlgt);

    // A refused send still answers its caller (false), so no screen waits on a call that never left.
    private bool Send<T>(ServerWebRequestFunctions request, Action<T?> keep, Action<bool>? finished) where T : ServerWebResponse
    {
        // Cleared before the request is queued, so the field is also null when the send is
        // refused.
        keep(null);
        var what = typeof(T).Name;
        bool queued = Request(request, (ok, answer) =>
        {
            // A failed call and an answer of another class both become null here and share one
            // path: ok with an unexpected class still ends in false.
            var typed = ok ? answer as T : null;
            // Stored before the callback runs, because the callback reads the field.
            keep(typed);
            GameCalls.Invoke(finished, typed is not null, Owner, what);
        }, true);
        // On this path the callback runs before Send returns, so a caller can receive false before
        // it has the return value. It relies on Request not calling its own handler when it
        // returns false; otherwise the caller would be answered twice.
        if (!queued) GameCalls.Invoke(finished, false, Owner, what + " refused");
        return queued;
    }
}
