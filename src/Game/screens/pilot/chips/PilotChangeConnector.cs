using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI.Cards;

namespace Lumora.Screens.Pilot;

/// <summary>
/// Sends the pilot-chip set call and the exchange check. One waiting callback per kind: a second send before the
/// first answer replaces it, and the first answer to arrive runs it. Each send forgets the kept answer, so a callback
/// only ever reads the answer of its own call.
/// </summary>
public class PilotChangeConnector : ConnectBase
{
    [NonSerialized] public Action<bool>? m_dlgGameUnitSetPilotChipExec;
    [NonSerialized] public Action<bool>? m_dlgGamePilotChipChangeCheck;
    public GameUnitSetPilotChipExecResponse? m_resGameUnitSetPilotChipExec;
    public GamePilotChipChangeCheckResponse? m_resGamePilotChipChangeCheck;

    public PilotChangeConnector() { }

    public PilotChangeConnector(Component? owner) : base(owner) { }

    /// <summary>
    /// Puts chip <paramref name="p_chip_uid"/> on unit <paramref name="unit_uid"/> (slot 1) or takes the unit's chip off
    /// (slot 0); false when there is no game channel to send on (nothing is called back then).
    /// </summary>
    public bool RequestGameUnitSetPilotChipExec(long unit_uid, long p_chip_uid, int slot, Action<bool>? dlgt)
    {
        if (!CardDetailCalls.CanSend) return false;
        m_resGameUnitSetPilotChipExec = null;
        m_dlgGameUnitSetPilotChipExec = dlgt;
        return Request(GameUnitSetPilotChipExecRequest.Create(unit_uid, p_chip_uid, slot), CallbackGameUnitSetPilotChipExec, true);
    }

    public bool RequestGamePilotChipChangeCheck(int unit_bid, Action<bool>? dlgt)
    {
        if (!CardDetailCalls.CanSend) return false;
        m_resGamePilotChipChangeCheck = null;
        m_dlgGamePilotChipChangeCheck = dlgt;
        return Request(GamePilotChipChangeCheckRequest.Create(unit_bid), CallbackGamePilotChipChangeCheck, true);
    }

    /// <summary>A success of the right class is kept and its balance stored; any other outcome reports false.</summary>
    public void CallbackGameUnitSetPilotChipExec(bool success, ServerWebResponse? response)
    {
        var ok = success && response is GameUnitSetPilotChipExecResponse;
        if (ok)
        {
            var r = (GameUnitSetPilotChipExecResponse)response!;
            m_resGameUnitSetPilotChipExec = r;
            // an answer without the balance leaves the money as it was
            if (r.Has("gold")) UserInfo.Inst.Gold = r.gold;
        }
        var dlgt = m_dlgGameUnitSetPilotChipExec;
        m_dlgGameUnitSetPilotChipExec = null;
        dlgt?.Invoke(ok);
    }

    public void CallbackGamePilotChipChangeCheck(bool success, ServerWebResponse? response)
    {
        var ok = success && response is GamePilotChipChangeCheckResponse;
        if (ok) m_resGamePilotChipChangeCheck = (GamePilotChipChangeCheckResponse)response!;
        var dlgt = m_dlgGamePilotChipChangeCheck;
        m_dlgGamePilotChipChangeCheck = null;
        dlgt?.Invoke(ok);
    }
}
