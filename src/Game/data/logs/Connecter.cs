using Lumora.Api;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// The action log's own connector. Batches go silently: no indicator, no input block, no error or fatal dialog;
/// a batch the queue would retry still goes through its retry dialog like any call.
/// </summary>
public sealed class Connecter
{
    private static readonly ServerWebAccessManager.ErrorMessageHandler s_handled = _ => true;
    private static readonly ServerWebAccessManager.IsRetryFunc s_noRetry = _ => false;

    private readonly ConnectBase m_Connector = new();

    public bool IsConnecting => m_Connector.IsConnecting;

    /// <summary>Batches sent and not yet ended or withdrawn.</summary>
    internal int PendingCount => m_Connector.PendingCount;

    public void Abort() => m_Connector.Abort();

    /// <summary>Sends one batch; <paramref name="callback"/> (may be null) gets the call's success flag.</summary>
    public void SendList(int[] list_action_id, long[] list_stamptime, Action<bool>? callback)
    {
        m_Connector.Request(GameTransitionLogRequest.Create(list_action_id, list_stamptime),
            callback is null ? null : (success, _) => callback(success),
            false, s_handled, s_handled, false, s_noRetry);
    }
}
