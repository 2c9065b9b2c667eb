using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// The run both list downloaders share: one resolved list at a time is downloaded, then (when asked) loaded with one
/// reference per entry the loader takes. Callbacks of an earlier request no longer touch the flags. A failed download
/// opens the network error dialog, whose closing tries again; what a failed load does is the one choice between the
/// callers (<see cref="FailedLoad"/>).
/// </summary>
public sealed class DownloadThenLoad
{
    public enum FailedLoad
    {
        /// <summary>The request ends failed (the error flag stays set).</summary>
        Report,

        /// <summary>The network error dialog opens; its closing loads the list again.</summary>
        Retry,
    }

    private readonly string m_tracePrefix;
    private readonly FailedLoad m_failedLoad;
    private readonly Action<bool>? m_finished;
    private readonly List<DownloadData> m_referenced = new();
    private int m_request;

    /// <param name="finished">Hears the end of each request: true when done, false when a load failed and is reported.</param>
    public DownloadThenLoad(string tracePrefix, FailedLoad failedLoad, Action<bool>? finished = null)
    {
        m_tracePrefix = tracePrefix;
        m_failedLoad = failedLoad;
        m_finished = finished;
    }

    public List<DownloadData>? List { get; set; }
    public bool IsDownloadDone { get; set; }
    public bool IsLoadDone { get; set; }
    public bool IsError { get; set; }
    public bool IsComplete => IsDownloadDone && IsLoadDone;

    /// <summary>The entries this request holds a reference of.</summary>
    public List<DownloadData> Referenced => m_referenced;

    /// <summary>A new request: callbacks of the running one no longer count and the flags start afresh.</summary>
    public void Renew()
    {
        m_request++;
        IsDownloadDone = IsLoadDone = IsError = false;
    }

    /// <summary>Forgets the list and the references as well (the error flag too, so a new request is not failed from the start).</summary>
    public void Cancel()
    {
        List = null;
        m_referenced.Clear();
        Renew();
    }

    /// <summary>Callbacks of the running request no longer count; nothing else changes.</summary>
    public void Supersede() => m_request++;

    /// <summary>Back to the state of a fresh run (a world reset).</summary>
    public void Reset()
    {
        Cancel();
        m_request = 0;
    }

    /// <summary>Gives back the references this request took, then forgets it.</summary>
    public void Unload()
    {
        foreach (var d in m_referenced) AssetBundleData.Unload(d, false);
        Cancel();
    }

    /// <summary>Downloads <see cref="List"/>, then loads it when <paramref name="load"/>; an empty list is done at once.</summary>
    public void Start(bool load)
    {
        var request = m_request;
        var list = List;
        if (list is null || list.Count == 0)
        {
            // Nothing to fetch: the waiting caller is done at once.
            IsDownloadDone = true;
            IsLoadDone = true;
            m_finished?.Invoke(true);
            return;
        }
        foreach (var d in list) AssetBundleDownload.AddDownload(d, false, null);
        if (!AssetBundleDownload.DownloadStart(e => Downloaded(request, e, load), false)) Downloaded(request, null, load);
    }

    /// <summary>Queues the list on the loader, one reference per entry it takes.</summary>
    public void Load()
    {
        var list = List;
        if (list is null || list.Count == 0) return;
        var request = m_request;
        foreach (var d in list)
            if (AssetBundleLoad.AddLoad(d, null, null)) m_referenced.Add(d);
        AssetBundleWaitMain.Instance?.Complete(true);
        if (!AssetBundleLoad.LoadStart(ok => Loaded(request, ok))) Loaded(request, true);
    }

    private void Downloaded(int request, Exception? error, bool load)
    {
        if (request != m_request) return;
        if (error is not null)
        {
            Log.Warning(m_tracePrefix + "download failed: " + error.Message);
            NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.ABMGR_DL, error, () =>
            {
                if (request != m_request) return;
                AssetBundleDownload.Abort();
                AssetBundleLoad.Abort();
                Start(load);
            });
            return;
        }
        IsDownloadDone = true;
        if (load)
        {
            Load();
            return;
        }
        IsLoadDone = true;
        m_finished?.Invoke(true);
    }

    private void Loaded(int request, bool success)
    {
        if (request != m_request) return;
        IsLoadDone = success;
        AssetBundleWaitMain.Instance?.Complete(true);
        if (success)
        {
            m_finished?.Invoke(true);
            return;
        }
        IsError = true;
        // References of entries the loader did not load went back with the batch; give back the loaded ones too, so
        // a retry counts each entry once.
        foreach (var d in m_referenced) AssetBundleData.Unload(d, false);
        m_referenced.Clear();
        if (m_failedLoad == FailedLoad.Report)
        {
            m_finished?.Invoke(false);
            return;
        }
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.ABMGR_DL,
            new AssetBundleDownloadException("bundle load failed", AssetBundleDownloadException.ERRORCODE.UNKNOWN, true), () =>
            {
                if (request != m_request) return;
                IsError = false;
                Load();
            });
    }
}
