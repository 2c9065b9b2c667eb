using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// Collects the recorded actions and sends them in batches on the game channel: oldest first, at most
/// <see cref="RequestCountMax"/> per call, once its connector has been idle for more than
/// <see cref="RequestIdleTime"/> seconds of game time and at least <see cref="RequestCountMin"/> entries wait.
/// Entries leave the list only when their batch succeeded. One instance lives for the whole run.
/// </summary>
/// <remarks>
/// The pending list holds at most <see cref="PENDING_LIMIT"/> entries; beyond that the oldest are dropped, so a
/// server that keeps failing cannot make the list grow without bound. The idle time is game time: it stands still
/// while the time scale is 0.
/// </remarks>
public sealed class LogManager : SingletonBase<LogManager>
{
    /// <summary>One recorded action waiting to be sent.</summary>
    public sealed class LogInfo
    {
        /// <summary>Estimated server time in seconds when the action was recorded.</summary>
        public long time;
        public int logAction;
        /// <summary>The player's rank at the time; kept, never sent.</summary>
        public int dataInt;
        public string? dataStr;
    }

    /// <summary>Initial room of the pending list.</summary>
    public const int DATA_CAPACITY = 200;

    /// <summary>The most entries kept pending; ten full batches.</summary>
    public const int PENDING_LIMIT = 1000;

    private readonly List<LogInfo> logInfoList = new(DATA_CAPACITY);
    private float idlingTime;
    private readonly Connecter connecter_ = new();
    // Entries of batches on their way; a later batch, or the flush at the end, leaves them out.
    private readonly HashSet<LogInfo> m_InFlight = new(ReferenceEqualityComparer.Instance);

    public bool FlagLogRecord = true;
    public float RequestIdleTime = 3f;
    public int RequestCountMin = 10;
    public int RequestCountMax = 100;
    /// <summary>Idle time after which any pending entries go; 0 is off.</summary>
    public float ForceSendTime;

    /// <summary>The pending entries in recording order.</summary>
    public IReadOnlyList<LogInfo> PendingLogs => logInfoList;

    public float IdlingTime => idlingTime;

    public Connecter Connecter => connecter_;

    /// <summary>Appends an entry to the live manager's pending list; dropped without a manager or while recording is off.</summary>
    public static void SetLog(LogInfo log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var inst = Instance;
        if (!inst.IsAlive() || !inst!.FlagLogRecord) return;
        inst.logInfoList.Add(log);
        if (inst.logInfoList.Count > PENDING_LIMIT) inst.logInfoList.RemoveRange(0, inst.logInfoList.Count - PENDING_LIMIT);
    }

    /// <summary>
    /// Sends the oldest <paramref name="count"/> pending entries that are not already on their way as one batch.
    /// With <paramref name="isCallbackNull"/> false they leave the list when the batch succeeds; with true they stay.
    /// </summary>
    public void RequestInfoData(int count, bool isCallbackNull)
    {
        // Without a game channel there is nothing to send on; the entries wait.
        if (!FlagLogRecord || ServerWebAccessManager.Instance(SERVER_TYPE.SIM) is null) return;
        var batch = new List<LogInfo>(Math.Max(0, Math.Min(count, logInfoList.Count)));
        foreach (var log in logInfoList)
        {
            if (batch.Count >= count) break;
            if (!m_InFlight.Contains(log)) batch.Add(log);
        }
        if (batch.Count == 0) return;

        var ids = new int[batch.Count];
        var times = new long[batch.Count];
        for (var i = 0; i < batch.Count; i++)
        {
            ids[i] = batch[i].logAction;
            times[i] = batch[i].time;
        }

        if (isCallbackNull)
        {
            connecter_.SendList(ids, times, null);
            return;
        }
        foreach (var log in batch) m_InFlight.Add(log);
        connecter_.SendList(ids, times, success =>
        {
            foreach (var log in batch) m_InFlight.Remove(log);
            if (!success) return;
            var sent = new HashSet<LogInfo>(batch, ReferenceEqualityComparer.Instance);
            logInfoList.RemoveAll(sent.Contains);
        });
    }

    protected override void OnFrame()
    {
        // Withdrawn batches never call back: their entries are free again once nothing of ours is on its way.
        if (connecter_.PendingCount == 0) m_InFlight.Clear();

        if (connecter_.IsConnecting)
        {
            idlingTime = 0f;
            return;
        }
        idlingTime += Clock.DeltaTime;

        var n = 0;
        if (idlingTime > RequestIdleTime)
        {
            if (logInfoList.Count < RequestCountMin) return;
            n = Math.Min(logInfoList.Count, RequestCountMax);
        }
        if (ForceSendTime > 0f && idlingTime > ForceSendTime) n = Math.Min(logInfoList.Count, RequestCountMax);
        if (n >= 1) RequestInfoData(n, false);
    }

    /// <summary>The end of the run: what waits and is not already on its way goes once more, without a callback.</summary>
    protected override void OnSingletonDestroy()
    {
        var waiting = logInfoList.Count(log => !m_InFlight.Contains(log));
        if (waiting == 0) return;
        RequestInfoData(Math.Min(waiting, RequestCountMax), true);
    }
}
