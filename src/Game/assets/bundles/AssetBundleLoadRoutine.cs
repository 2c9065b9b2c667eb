using System.Collections;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// One load worker: reads the cached bundles of its queue one after another. The file is read off the main thread
/// in chunks (<see cref="BundleFileRead"/>) and polled once per frame, so "no progress" means no chunk arrived; a
/// seeded run sees a read done at a fixed frame (a background job, docs/engine.md).
/// Two clocks watch a read. The watchdog starts at <see cref="WatchdogSeconds"/>, gains the frame's scaled time and
/// loses its unscaled time while nothing arrives, and every chunk winds it back up: it runs out only while the game
/// runs slower than real time (a pause), and then the same entry is read again at once. A read that gets no chunk
/// for <see cref="StallSeconds"/> of unscaled time since the entry's load began or its last chunk arrived (watchdog
/// restarts included) fails the batch. A slow read that keeps delivering is never stopped.
/// </summary>
public sealed class AssetBundleLoadRoutine : Component
{
    public const float WatchdogSeconds = 4f;
    public const float StallSeconds = 60f;

    private bool m_Error;
    private readonly List<DownloadData> m_List = new();
    private readonly Procedure m_Proc = new();
    private DownloadData? m_CurrentLoadData;
    private bool m_IsTimeOut;
    private double m_LastProgressAt; // unscaled time the head started or last got a chunk, across watchdog restarts
    private Routine? m_Load;
    private BundleFileRead? m_Read;

    public bool IsLoading => m_Proc.Func is not null;
    public bool IsError => m_Error;
    public int Rest => m_List.Count;
    public bool IsTimeOut => m_IsTimeOut;

    internal void AddLoad(DownloadData entry) => m_List.Add(entry);

    internal void Start()
    {
        if (m_List.Count == 0 || m_Proc.Func is not null) return;
        m_Error = false;
        m_Proc.Func = Init;
    }

    protected override void OnFrame() => m_Proc.Execute();

    protected override void OnDestroyed() => Clear();

    /// <summary>Stops at once: the entry in flight gets its state from the cache.</summary>
    public void Clear()
    {
        if (m_Load is not null) StopRoutine(m_Load);
        m_Load = null;
        m_Read?.Cancel();
        m_Read = null;
        m_CurrentLoadData?.CheckState();
        m_Error = false;
        m_List.Clear();
        m_Proc.Func = null;
        m_CurrentLoadData = null;
    }

    private void Init()
    {
        m_LastProgressAt = World.Current.Clock.UnscaledTime;
        Reset();
    }

    private void Reset()
    {
        m_IsTimeOut = false;
        m_CurrentLoadData = m_List[0];
        m_Proc.Func = Wait;
        m_Load = StartRoutine(LoadRoutine(m_CurrentLoadData));
    }

    private void Wait() { }

    private void Success()
    {
        m_CurrentLoadData = null;
        m_List.RemoveAt(0);
        if (m_List.Count == 0) Finish();
        else m_Proc.FuncExec = Init;
    }

    private void Error()
    {
        m_CurrentLoadData = null;
        if (m_IsTimeOut)
        {
            Log.Warning("bundle load showed no progress: trying again");
            m_Proc.FuncExec = Reset;
            return;
        }
        m_Error = true;
        Finish();
    }

    private void Finish() => m_Proc.Func = null;

    // A cached file that reads but does not open is damaged: without it the entry counts as missing and the next
    // attempt downloads it again.
    private static void DiscardDamaged(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"damaged bundle {path} could not be deleted: {e.Message}");
        }
    }

    private IEnumerator LoadRoutine(DownloadData entry)
    {
        yield return null;
        yield return null;
        var path = entry.CacheFilePath;
        entry.state = DownloadData.STATE.LOADING;
        var read = m_Read = path is null ? BundleFileRead.Failed(new IOException($"cache name of {entry.loadPath} refused")) : BundleFileRead.Open(path);
        var seen = read.BytesRead;
        var watchdog = WatchdogSeconds;
        var timedOut = false;
        var stalled = false;
        while (!read.IsDone)
        {
            yield return null;
            var clock = World.Current.Clock;
            watchdog += clock.DeltaTime;
            var now = read.BytesRead;
            if (now > seen)
            {
                seen = now;
                watchdog = WatchdogSeconds;
                m_LastProgressAt = clock.UnscaledTime;
                continue;
            }
            watchdog -= clock.UnscaledDeltaTime;
            stalled = clock.UnscaledTime - m_LastProgressAt >= StallSeconds;
            timedOut = !stalled && watchdog < 0;
            if (stalled || timedOut)
            {
                read.Cancel();
                break;
            }
        }
        m_Load = null;
        m_Read = null;
        AssetBundle? bundle = null;
        if (stalled) Log.Warning($"bundle {entry.loadPath} delivered nothing for {StallSeconds} s; the load fails");
        else if (!timedOut)
        {
            if (read.Bytes.IsCompletedSuccessfully)
            {
                bundle = AssetBundle.TryOpen(read.Bytes.Result, entry.loadPath);
                if (bundle is null) DiscardDamaged(path!);
            }
            else Log.Warning($"bundle {entry.loadPath} could not be read: {read.Bytes.Exception?.GetBaseException().Message}");
        }
        if (bundle is null)
        {
            m_IsTimeOut = timedOut;
            entry.state = DownloadData.STATE.LOAD_ERROR;
            entry.CheckState();
            m_Proc.FuncExec = Error;
            yield break;
        }
        entry.asset = bundle;
        entry.state = DownloadData.STATE.LOADED;
        AssetBundleLoad.Instance.Loaded(entry);
        var callbacks = entry.dlgt.ToList();
        entry.dlgt.Clear();
        foreach (var c in callbacks)
        {
            try { c(entry); }
            catch (Exception e) { Log.Exception(e, $"load callback of {entry.loadPath}"); }
        }
        m_Proc.FuncExec = Success;
    }
}
