using Lumora.Engine;

namespace Lumora.Net;

/// <summary>
/// The object through which a screen or a service sends its server calls: it hands one endpoint request to the
/// facade, shows the reference-counted connecting indicator while the call runs, and reports the outcome to one
/// callback with a success flag and the response. Main thread only; nothing here waits.
/// </summary>
/// <remarks>
/// A connector given an owner component calls nothing back once that owner is destroyed: destroying the owner's
/// object withdraws every pending call at once (through a watcher on that object), and an owner component destroyed
/// on its own is noticed when an outcome arrives. Without an owner the connector lives as long as its holder.
/// </remarks>
public class ConnectBase
{
    public enum Mode
    {
        Wait = 0,
        Connecting = 1,
    }

    protected Mode m_Mode = Mode.Wait;
    protected ServerWebRequest? m_CurrentWebRequest;
    protected int m_Counter;

    private readonly Component? m_Owner;
    private bool m_OwnerWatched;
    private readonly List<CallRecord> m_Pending = new();

    /// <summary>A connector without an owner.</summary>
    public ConnectBase() { }

    /// <summary>A connector that goes silent when <paramref name="owner"/> is destroyed.</summary>
    public ConnectBase(Component? owner)
    {
        m_Owner = owner;
    }

    /// <summary>True while a call is in flight (until the first outcome after the latest send, or an abort).</summary>
    public bool IsConnecting => m_Mode == Mode.Connecting;

    /// <summary>Indicator shows of this connector not yet given back.</summary>
    public int IndicatorCount => m_Counter;

    /// <summary>Calls sent and neither ended nor withdrawn.</summary>
    public int PendingCount => m_Pending.Count;

    /// <summary>The queued call of the latest send, or null.</summary>
    public ServerWebRequest? CurrentWebRequest => m_CurrentWebRequest;

    public Component? Owner => m_Owner;

    private bool OwnerGone => m_Owner is not null && !m_Owner.IsAlive();

    public bool Request(ServerWebRequestFunctions req, Action<bool, ServerWebResponse?>? dlgt) =>
        Request(req, dlgt, false, null, null, true, null, 0);

    public bool Request(ServerWebRequestFunctions req, Action<bool, ServerWebResponse?>? dlgt, bool indicator) =>
        Request(req, dlgt, indicator, null, null, true, null, 0);

    public bool Request(ServerWebRequestFunctions req, Action<bool, ServerWebResponse?>? dlgt, bool indicator,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandler) =>
        Request(req, dlgt, indicator, errmsgHandler, null, true, null, 0);

    public bool Request(ServerWebRequestFunctions req, Action<bool, ServerWebResponse?>? dlgt, bool indicator,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandler, ServerWebAccessManager.ErrorMessageHandler? errmsgHandlerFatal) =>
        Request(req, dlgt, indicator, errmsgHandler, errmsgHandlerFatal, true, null, 0);

    public bool Request(ServerWebRequestFunctions req, Action<bool, ServerWebResponse?>? dlgt, bool indicator,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandler, ServerWebAccessManager.ErrorMessageHandler? errmsgHandlerFatal,
        int divideNo) =>
        Request(req, dlgt, indicator, errmsgHandler, errmsgHandlerFatal, true, null, divideNo);

    public bool Request(ServerWebRequestFunctions req, Action<bool, ServerWebResponse?>? dlgt, bool indicator,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandler, ServerWebAccessManager.ErrorMessageHandler? errmsgHandlerFatal,
        bool withConnectingCollider, ServerWebAccessManager.IsRetryFunc? isRetryFunc) =>
        Request(req, dlgt, indicator, errmsgHandler, errmsgHandlerFatal, withConnectingCollider, isRetryFunc, 0);

    /// <summary>
    /// Sends <paramref name="req"/> and reports its outcome to <paramref name="dlgt"/>; always true. A connector whose
    /// owner is already gone sends nothing.
    /// </summary>
    public bool Request(ServerWebRequestFunctions req, Action<bool, ServerWebResponse?>? dlgt, bool indicator,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandler, ServerWebAccessManager.ErrorMessageHandler? errmsgHandlerFatal,
        bool withConnectingCollider, ServerWebAccessManager.IsRetryFunc? isRetryFunc, int divideNo)
    {
        ArgumentNullException.ThrowIfNull(req);
        if (OwnerGone) return true;
        WatchOwner();

        var record = new CallRecord(this, indicator, dlgt);
        m_Mode = Mode.Connecting;
        if (indicator)
        {
            SystemFunction.ShowIndicator(true, withConnectingCollider);
            m_Counter++;
        }

        ServerWebRequest call;
        try
        {
            call = ServerWebRequestFacade.Request(record.OnSuccess, record.OnError, req, errmsgHandler, errmsgHandlerFatal, divideNo);
        }
        catch
        {
            // Nothing was queued: give the indicator back so it cannot stay up for good.
            if (indicator) ReleaseIndicator();
            if (m_Pending.Count == 0) m_Mode = Mode.Wait;
            throw;
        }
        record.Call = call;
        call.m_droppedDlgt = record.OnDropped;
        m_Pending.Add(record);
        m_CurrentWebRequest = call;
        call.m_isRetryFunc = isRetryFunc;
        return true;
    }

    /// <summary>
    /// Gives back every indicator show of this connector and withdraws every pending call; none of them calls back.
    /// </summary>
    public void Abort()
    {
        while (m_Counter >= 1) ReleaseIndicator();
        var pending = m_Pending.ToArray();
        m_Pending.Clear();
        foreach (var r in pending)
        {
            r.Withdrawn = true;
            ServerWebRequestFacade.Abort(r.Call);
        }
        m_CurrentWebRequest = null;
        m_Mode = Mode.Wait;
    }

    private void ReleaseIndicator()
    {
        SystemFunction.ShowIndicator(false, true);
        m_Counter--;
    }

    private void WatchOwner()
    {
        if (m_Owner is null || m_OwnerWatched) return;
        m_OwnerWatched = true;
        ConnectOwnerWatch.Watch(m_Owner, this);
    }

    // The owner's object is being destroyed.
    internal void OnOwnerDestroyed() => Abort();

    private void Finish(CallRecord record, SERVER_TYPE serverType, bool success)
    {
        // Every outcome takes its own answer, so later callbacks of the channel take theirs.
        var response = ServerWebAccessManager.Instance(serverType)?.GetResponseData();
        if (record.Withdrawn) return;
        m_Pending.Remove(record);
        m_Mode = Mode.Wait;
        if (ReferenceEquals(m_CurrentWebRequest, record.Call)) m_CurrentWebRequest = null;
        if (record.Indicator && m_Counter > 0) ReleaseIndicator();

        if (OwnerGone)
        {
            Abort();
            return;
        }
        if (record.Callback is null) return;
        if (success)
        {
            if (response is not null && response.IsSuccess()) record.Callback(true, response);
        }
        else
        {
            record.Callback(false, response);
        }
    }

    // The channel ended the call without an answer or a callback: its indicator goes back; the owner, on its way
    // out, hears nothing and keeps waiting
    private void Drop(CallRecord record)
    {
        if (record.Withdrawn || !m_Pending.Remove(record)) return;
        if (record.Indicator && m_Counter > 0) ReleaseIndicator();
    }

    /// <summary>One send: its indicator flag and callback, bound into the two delegates handed to the facade.</summary>
    private sealed class CallRecord
    {
        private readonly ConnectBase _connector;

        public CallRecord(ConnectBase connector, bool indicator, Action<bool, ServerWebResponse?>? callback)
        {
            _connector = connector;
            Indicator = indicator;
            Callback = callback;
        }

        public bool Indicator { get; }
        public Action<bool, ServerWebResponse?>? Callback { get; }
        public ServerWebRequest? Call { get; set; }
        public bool Withdrawn { get; set; }

        public void OnSuccess(SERVER_TYPE serverType) => _connector.Finish(this, serverType, true);

        public void OnError(SERVER_TYPE serverType) => _connector.Finish(this, serverType, false);

        public void OnDropped() => _connector.Drop(this);
    }
}

/// <summary>
/// Sits on a connector owner's object and withdraws the owner's connectors when that object is destroyed.
/// </summary>
internal sealed class ConnectOwnerWatch : Component
{
    // Not copied with the object: a copy's owners are new components with connectors of their own.
    [NonSerialized] private readonly List<ConnectBase> _watched = new();

    public static void Watch(Component owner, ConnectBase connector)
    {
        var obj = owner.SceneObject;
        var watch = obj.GetComponent<ConnectOwnerWatch>() ?? obj.AddComponent<ConnectOwnerWatch>();
        if (!watch._watched.Contains(connector)) watch._watched.Add(connector);
    }

    protected override void OnDestroyed()
    {
        var watched = _watched.ToArray();
        _watched.Clear();
        foreach (var connector in watched) connector.OnOwnerDestroyed();
    }
}
