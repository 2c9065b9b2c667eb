using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// The option screen's two calls with the connecting indicator: reading and writing the server's notification
/// switches. Without a saved login account nothing is sent and the call answers false. A kept callback runs once,
/// with the success flag, and is then dropped, so a second send in flight replaces the first one's callback.
/// </summary>
public sealed class GameOptionConnector : ConnectBase
{
    public GameOptionConnector(Component? owner = null) : base(owner) { }

    public GameOptionGetResponse? m_resGameOptionGet;
    public GameOptionSetResponse? m_resGameOptionSet;

    private Action<bool>? m_dlgGameOptionGet, m_dlgGameOptionSet;

    public bool RequestGameOptionGet(Action<bool>? callback)
    {
        var account = SaveContext.loginAccount;
        if (string.IsNullOrEmpty(account)) return false;
        m_dlgGameOptionGet = callback;
        return Request(GameOptionGetRequest.Create(account), (ok, r) =>
        {
            if (ok && r is GameOptionGetResponse a) m_resGameOptionGet = a;
            Hand(ref m_dlgGameOptionGet, ok && r is GameOptionGetResponse);
        }, true);
    }

    public bool RequestGameOptionSet(string param, Action<bool>? callback)
    {
        var account = SaveContext.loginAccount;
        if (string.IsNullOrEmpty(account)) return false;
        m_dlgGameOptionSet = callback;
        return Request(GameOptionSetRequest.Create(account, param), (ok, r) =>
        {
            if (ok && r is GameOptionSetResponse a) m_resGameOptionSet = a;
            Hand(ref m_dlgGameOptionSet, ok && r is GameOptionSetResponse);
        }, true);
    }

    private static void Hand(ref Action<bool>? slot, bool success)
    {
        var callback = slot;
        slot = null;
        callback?.Invoke(success);
    }
}
