using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Battle;

/// <summary>
/// The battle's keep-alive: a server-time request every 900 seconds of the estimated server clock (so pauses and
/// slow motion count), counted again from the handling of each answer or failure; never more than one out. A battle
/// set up from local data (<see cref="BattleDataManager.IsDebug"/>) sends none.
/// </summary>
public sealed class BattleKeepConnectWork : Component
{
    public const long RIMIT_SECOND = 900;

    private long m_startTime;
    [NonSerialized] private readonly Procedure m_proc = new();
    [NonSerialized] private BattleKeepConnector? m_connector;

    public BattleKeepConnector Connector => m_connector ??= new BattleKeepConnector(this);

    /// <summary>Estimated server second at which the current count began.</summary>
    public long StartTime => m_startTime;

    /// <summary>True while a request is out (no step runs then).</summary>
    public bool IsRequesting => m_proc.Func is null;

    /// <summary>Requests sent so far.</summary>
    public int RequestCount { get; private set; }

    protected override void OnCreated() => m_connector ??= new BattleKeepConnector(this);

    protected override void OnFirstFrame() => Start();

    /// <summary>Starts the count afresh from now.</summary>
    public void Start()
    {
        m_startTime = TimeManager.CurrentTime;
        m_proc.FuncExec = CountTime;
    }

    protected override void OnFrame() => m_proc.Execute();

    private void CountTime()
    {
        // a battle set up from local data has no server whose session could lapse: it sends nothing
        if (BattleDataManager.IsDebug) return;
        if (TimeManager.CurrentTime < m_startTime + RIMIT_SECOND) return;
        m_proc.Func = null;
        RequestCount++;
        Connector.RequestGameGetServerTm(OnFinishedRequest);
    }

    private void OnFinishedRequest(bool isSuccess_)
    {
        Log.Info("Keep Connect Request: " + TimeUtil.Date2String(TimeUtil.ServerTime2DateTime(TimeManager.CurrentTime, true), TimeUtil.DATE_TYPE.DATETIME_S));
        m_startTime = TimeManager.CurrentTime;
        m_proc.FuncExec = CountTime;
    }
}

/// <summary>The keep-alive's connector: one server-time request at a time, the last good answer kept.</summary>
public sealed class BattleKeepConnector : ConnectBase
{
    private Action<bool>? m_onFinishedRequestGameGetServerTm;

    public BattleKeepConnector(Component? owner) : base(owner) { }

    public GameGetServerTmResponse? LastResponse { get; private set; }

    public bool RequestGameGetServerTm(Action<bool>? onFinished_)
    {
        var accepted = Request(GameGetServerTmRequest.Create(), OnFinishedRequestGameGetServerTm, true);
        if (accepted) m_onFinishedRequestGameGetServerTm = onFinished_;
        return accepted;
    }

    public void OnFinishedRequestGameGetServerTm(bool isSuccess_, ServerWebResponse? response_)
    {
        if (isSuccess_ && response_ is GameGetServerTmResponse tm) LastResponse = tm;
        var callback = m_onFinishedRequestGameGetServerTm;
        m_onFinishedRequestGameGetServerTm = null;
        callback?.Invoke(isSuccess_);
    }
}
