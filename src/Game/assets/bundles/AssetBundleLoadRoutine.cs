using System.Collections;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// One load worker: reads the cached bundles of its queue one after another. The file is read off the main thread
/// and polled once per frame (a <see cref="BackgroundJob{T}"/>, so a seeded run sees it at a fixed frame). A load that shows no progress for <see cref="WatchdogSeconds"/> of unscaled time is
/// tried again, at most <see cref="MaxTimeoutRetries"/> times, then fails the batch.
/// </summary>
public sealed class AssetBundleLoadRoutine : Component
{
    public const float WatchdogSeconds = 4f;
    public const float RequestTimeoutSeconds = 60f;
    public const int MaxTimeoutRetries = 3;

    private bool m_Error;
    private readonly List<DownloadData> m_List = new();
    private readonly Procedure m_Proc = new();
    private DownloadData? m_CurrentLoadData;
    private bool m_IsTimeOut;
    private int m_TimeOuts;
    private Routine? m_Load;

    public bool IsLoading => m_Proc.Func is not null;
    public bool IsError => m_Error;
    public int Rest => m_List.Count;
    public bool IsTimeOut => m_IsTimeOut;

    internal void AddLoad(DownloadData entry) => m_List.Add(entry);

    internal void Start()
    {
        if (m_List.Count == 0 || m_Proc.Func is not null) return;
        m_Error = false;
        m_TimeOuts = 0;
        m_Proc.Func = Init;
    }

    protected override void OnFrame() => m_Proc.Execute();

    protected override void OnDestroyed() => Clear();

    /// <summary>Stops at once: the entry in flight gets its state from the cache.</summary>
    public void Clear()
    {
        if (m_Load is not null) StopRoutine(m_Load);
        m_Load = null;
        m_CurrentLoadData?.CheckState();
        m_Error = false;
        m_List.Clear();
        m_Proc.Func = null;
        m_CurrentLoadData = null;
    }

    private void Init() => Reset();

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
        m_TimeOuts = 0;
        if (m_List.Count == 0) Finish();
        else m_Proc.FuncExec = Init;
    }

    private void Error()
    {
        m_CurrentLoadData = null;
        if (m_IsTimeOut && ++m_TimeOuts <= MaxTimeoutRetries)
        {
            Log.Warning($"bundle load showed no progress: trying again ({m_TimeOuts}/{MaxTimeoutRetries})");
            m_Proc.FuncExec = Reset;
            return;
        }
        m_Error = true;
        Finish();
    }

    private void Finish() => m_Proc.Func = null;

    private IEnumerator LoadRoutine(DownloadData entry)
    {
        yield return null;
        yield return null;
        var path = entry.CacheFilePath;
        entry.state = DownloadData.STATE.LOADING;
        var read = path is null
            ? BackgroundJobs.Failed<byte[]>(new IOException($"cache name of {entry.loadPath} refused"))
            : BackgroundJobs.Run(() => File.ReadAllBytes(path), TimeSpan.FromSeconds(WatchdogSeconds));
        var watchdog = WatchdogSeconds;
        var total = 0f;
        var timedOut = false;
        while (!read.IsCompleted)
        {
            yield return null;
            var dt = World.Current.Clock.UnscaledDeltaTime;
            // A file read reports no progress until it is done.
            watchdog -= dt;
            total += dt;
            if (watchdog < 0 || total >= RequestTimeoutSeconds)
            {
                timedOut = watchdog < 0;
                break;
            }
        }
        m_Load = null;
        AssetBundle? bundle = null;
        if (read.IsCompletedSuccessfully) bundle = AssetBundle.TryOpen(read.Result, entry.loadPath);
        else if (read.IsCompleted) Log.Warning($"bundle {entry.loadPath} could not be read: {read.Exception?.Message}");
        else if (!timedOut) Log.Warning($"bundle {entry.loadPath} timed out");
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
