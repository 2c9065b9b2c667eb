/*
 * Sends the material trader's line-up, exchange and VParts inventory requests and keeps the latest
 * answer of each in its own field. Each Request method builds its request and passes Send a small
 * action that stores the typed answer. Send runs that action before the caller's callback, so the
 * callback can read the field at once. Fields are not cleared between calls.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Growth;
using Lumora.Screens.Pilot;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The material trader's calls. An answer is kept only when the call succeeded with the expected kind; each caller's
/// callback gets the success flag once.
/// </summary>
public sealed class TraderConnector : ConnectBase
{
    /// <summary>
    /// A failed call leaves the previous answer here, so a non-null value alone does not show that
    /// the latest call succeeded; use the callback's flag.
    /// </summary>
    public GameTraderForShipResponse? m_resShip;
    public GameTraderForPartsResponse? m_resParts;
    public GameTraderExecForShipResponse? m_resExecShip;
    public GameTraderExecForPartsResponse? m_resExecParts;
    public GameTraderForArenaPartsResponse? m_resArenaParts;
    public GameTraderExecForArenaPartsResponse? m_resExecArenaParts;
    public GameInventoryArenaPartsListResponse? m_resInventoryArenaParts;

    /// <summary>Server seconds at which the VParts line-up is renewed.</summary>
    public long r_date_ArenaParts;

    public TraderConnector() { }

    public TraderConnector(Component? owner) : base(owner) { }

    public bool RequestGameTraderForShip(Action<bool>? dlgt) =>
        Send(GameTraderForShipRequest.Create(), dlgt, (GameTraderForShipResponse r) => m_resShip = r);

    public bool RequestGameTraderForParts(Action<bool>? dlgt) =>
        Send(GameTraderForPartsRequest.Create(), dlgt, (GameTraderForPartsResponse r) => m_resParts = r);

    public bool RequestGameTraderExecForShip(int bid, Action<bool>? dlgt) =>
        Send(GameTraderExecForShipRequest.Create(bid), dlgt, (GameTraderExecForShipResponse r) => m_resExecShip = r);

    public bool RequestGameTraderExecForParts(int bid, Action<bool>? dlgt) =>
        Send(GameTraderExecForPartsRequest.Create(bid), dlgt, (GameTraderExecForPartsResponse r) => m_resExecParts = r);

    public bool RequestGameTraderArenaPartsList(bool useCp, Action<bool>? dlgt) =>
        Send(GameTraderForArenaPartsRequest.Create(useCp ? 1 : 0), dlgt, (GameTraderForArenaPartsResponse r) =>
        {
            m_resArenaParts = r;
            // r_time is a span from now, turned into a fixed instant when the answer arrives: at
            // time 1000 with r_time 300 the renewal is at 1300.
            r_date_ArenaParts = TimeManager.CurrentTime + r.r_time;
        });

    public bool RequestGameExecTraderArenaParts(int no, Action<bool>? dlgt) =>
        Send(GameTraderExecForArenaPartsRequest.Create(no), dlgt, (GameTraderExecForArenaPartsResponse r) => m_resExecArenaParts = r);

    public bool RequestGameTraderInventoryArenaPartsList(Action<bool>? dlgt) =>
        Send(GameInventoryArenaPartsListRequest.Create(), dlgt, (GameInventoryArenaPartsListResponse r) =>
        {
            m_resInventoryArenaParts = r;
            // The inventory is kept even without a campaign list; the campaign values set by an
            // earlier answer then stay in force.
            if (r.c_list is null) return;
            VPartsChangeConfirmWindow.SetCampaignGold(r.c_list);
            VPartsReinforceView.SetCampaignGold(r.c_list);
            VPartsReinforceView.SetCampaignSuccessGold(r.c_list);
            VPartsReinforceView.SetCampaignSuccessCP(r.c_list);
        });

    /// <summary>
    /// Returns what Request returns. The callback gets the call's own flag, so a successful answer
    /// of another type passes true while the field stays unchanged.
    /// </summary>
    private bool Send<T>(ServerWebRequestFunctions request, Action<bool>? dlgt, Action<T> keep) where T : ServerWebResponse =>
        Request(request, (ok, rsp) =>
        {
            if (ok && rsp is T r) keep(r);
            dlgt?.Invoke(ok);
        }, true);
}
