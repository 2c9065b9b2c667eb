using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// One download worker: fetches the entries of its queue one after another from the asset server, checks each
/// body's size and MD5 against the list in memory, and only then replaces the cached file (through a temporary file
/// and a rename), records it in the version file and, when asked, loads it at once. A body that does not match
/// leaves the cached copy and its version line as they were. With retry on, a failed entry is tried again after a
/// growing delay, at most <see cref="MaxRetries"/> times, before the failure is reported; with check retry on, so is
/// a body that fails its size or MD5 check (a damaged transfer), whatever the retry option.
/// </summary>
public sealed class AssetBundleDownloadRoutine : Component
{
    public const int TimeoutMilliseconds = 60000;
    public const int MaxRetries = 3;
    public const float FirstRetryDelaySeconds = 1f;

    private Exception? m_Exception;
    private readonly List<DownloadData> m_List = new();
    private DownloadData? m_CurrentDownloadData;
    private int m_RequestCount;
    private int m_CompleteCount;
    private bool m_RetryDownload;
    private bool m_RetryCheck;
    private bool m_CheckFailed;
    private HttpRequestHandle? m_installRequest;
    private readonly Procedure m_Proc = new();
    private Routine? m_Download;
    private int m_Retries;
    private double m_RetryAt;

    public Exception? Exception => m_Exception;
    public int Rest => m_List.Count;
    public float Progress => 0f;
    public bool IsDownloadData => m_List.Count > 0;
    public bool IsDownload => m_Proc.Func is not null;
    public int DownloadRequestCount => m_RequestCount;
    public int DownloadCompleteCount => m_CompleteCount;

    /// <summary>Tries made again on the current head (diagnostics and tests).</summary>
    public int Retries => m_Retries;

    public void AddDownload(DownloadData? entry)
    {
        if (entry is not null) m_List.Add(entry);
    }

    public bool DownloadStart(bool enableRetry) => DownloadStart(enableRetry, false);

    public bool DownloadStart(bool enableRetry, bool retryCheck)
    {
        if (m_List.Count == 0 || m_Proc.Func is not null) return false;
        m_RequestCount = m_List.Count;
        m_CompleteCount = 0;
        m_Exception = null;
        m_RetryDownload = enableRetry;
        m_RetryCheck = retryCheck;
        m_Retries = 0;
        m_Proc.Func = Init;
        return true;
    }

    /// <summary>Stops at once; the entry in flight gets its state from the cache.</summary>
    public void Clear()
    {
        if (m_Download is not null) StopRoutine(m_Download);
        m_Download = null;
        m_CurrentDownloadData?.CheckState();
        Dispose();
        m_Exception = null;
        m_List.Clear();
        m_CurrentDownloadData = null;
        m_RequestCount = m_CompleteCount = 0;
        m_Proc.Func = null;
    }

    protected override void OnFrame() => m_Proc.Execute();

    protected override void OnDestroyed() => Clear();

    private void Dispose()
    {
        m_installRequest?.Abort();
        m_installRequest = null;
    }

    private void Init()
    {
        Dispose();
        m_Exception = null;
        m_CurrentDownloadData = m_List[0];
        m_Proc.Func = Wait;
        m_Download = StartRoutine(DownloadRoutine(m_CurrentDownloadData));
    }

    private void Wait() { }

    private void RetryWait()
    {
        if (World.Current.Clock.UnscaledTime >= m_RetryAt) m_Proc.FuncExec = Init;
    }

    private void Success()
    {
        m_CurrentDownloadData = null;
        m_CompleteCount++;
        m_Retries = 0;
        m_List.RemoveAt(0);
        if (m_List.Count > 0) m_Proc.FuncExec = Init;
        else m_Proc.FuncExec = Finish;
    }

    // Nothing to delete: a failed body never reached the cache, so the copy there (if any) is still whole.
    private void Error()
    {
        Dispose();
        m_CurrentDownloadData = null;
        if (m_Exception is IOException or UnauthorizedAccessException)
            m_Exception = new AssetBundleDownloadException(m_Exception.Message, AssetBundleDownloadException.ERRORCODE.FILEIO, false);
        var fileIO = m_Exception is AssetBundleDownloadException { errorCode: AssetBundleDownloadException.ERRORCODE.FILEIO };
        if (!fileIO && (m_RetryDownload || (m_RetryCheck && m_CheckFailed)) && m_Retries < MaxRetries)
        {
            // Back off: 1, 2, 4 ... seconds of unscaled time before the same head is tried again.
            var delay = FirstRetryDelaySeconds * (1 << m_Retries);
            m_Retries++;
            Log.Warning($"download failed ({m_Exception?.Message}); trying again in {delay} s ({m_Retries}/{MaxRetries})");
            m_Exception = null;
            m_RetryAt = World.Current.Clock.UnscaledTime + delay;
            m_Proc.Func = RetryWait;
            return;
        }
        Finish();
    }

    private void Finish()
    {
        Dispose();
        m_List.Clear();
        m_Proc.Func = null;
    }

    private static AssetBundleDownloadException CheckError(AssetBundleDownloadException.ERRORCODE code) => new("check error", code, false);

    private void Fail(DownloadData entry, Exception e, bool checkFailed = false)
    {
        entry.state = DownloadData.STATE.DL_ERROR;
        m_Exception = e;
        m_CheckFailed = checkFailed;
        m_Download = null;
        m_Proc.FuncExec = Error;
    }

    private IEnumerator DownloadRoutine(DownloadData entry)
    {
        Dispose();
        var suffix = entry.type == ABType.Single ? DownloadData.SingleBundleSuffix : "";
        var url = entry.GetDownloadURL() + suffix;
        var destination = entry.CacheFilePath;
        if (destination is null)
        {
            Fail(entry, new AssetBundleDownloadException($"cache name of {entry.loadPath} refused", AssetBundleDownloadException.ERRORCODE.FILEIO, false));
            yield break;
        }
        try { AppFolders.CreatePrivateDirectory(Path.GetDirectoryName(destination)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(entry, e);
            yield break;
        }
        m_installRequest = HttpTransport.Get(url, null, TimeoutMilliseconds);
        entry.state = DownloadData.STATE.DOWNLOADING;
        while (!m_installRequest.IsDone) yield return null;

        var request = m_installRequest;
        if (request.Failure != HttpFailure.None || request.StatusCode != 200)
        {
            var text = request.Failure != HttpFailure.None ? request.Error ?? request.Failure.ToString() : $"HTTP {request.StatusCode}";
            Fail(entry, new AssetBundleDownloadException(text, AssetBundleDownloadException.ERRORCODE.UNKNOWN, false));
            yield break;
        }
        var body = request.Body;
        // An empty answer is the server's fault, not the device's: it is tried again like any failed transfer.
        if (body.Length == 0)
        {
            Fail(entry, CheckError(AssetBundleDownloadException.ERRORCODE.UNKNOWN), checkFailed: true);
            yield break;
        }
        // Checked before anything is written: a short or wrong body must not cost the player the copy they have.
        var folder = ABD.GetAssetDownloadPath();
        var name = entry.CacheName;
        var (size, md5) = (entry.size, entry.md5);
        var write = BackgroundJobs.Run(() =>
        {
            if (body.Length != size || !string.Equals(Convert.ToHexStringLower(MD5.HashData(body)), md5, StringComparison.OrdinalIgnoreCase))
                return false;
            SafePath.WriteAllBytesAtomic(folder, name, body);
            return true;
        });
        while (!write.IsCompleted) yield return null;
        if (!write.IsCompletedSuccessfully)
        {
            Fail(entry, write.Exception!);
            yield break;
        }
        if (!write.Result)
        {
            Fail(entry, CheckError(AssetBundleDownloadException.ERRORCODE.UNKNOWN), checkFailed: true);
            yield break;
        }
        entry.state = DownloadData.STATE.EXISTS;
        try { WriteVersion(entry); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(entry, CheckError(AssetBundleDownloadException.ERRORCODE.FILEIO));
            yield break;
        }
        Dispose();
        if (entry.immediate)
        {
            var loaded = false;
            if (AssetBundleLoad.AddLoad(entry, _ => loaded = true, _ => loaded = true))
            {
                var started = AssetBundleLoad.LoadStart(_ => loaded = true);
                // Already loaded, or loading in a running batch: wait for the entry or for the queue to go idle.
                while (!loaded && !entry.IsReadyToUse && (started || AssetBundleLoad.IsLoad)) yield return null;
            }
            entry.immediate = false;
        }
        m_Download = null;
        m_Proc.FuncExec = Success;
    }

    /// <summary>Records the entry's MD5: a new id appends a line, a known id rewrites the file in first-recorded order.</summary>
    public static void WriteVersion(DownloadData entry)
    {
        var folder = ABD.GetAssetDownloadPath();
        if (!ABD.FileMD5.ContainsKey(entry.id))
        {
            using (var file = SafePath.OpenAppend(folder, ABD.VERSION_TEXT_FILE) ?? throw new IOException("version file name refused"))
                file.Write(Encoding.UTF8.GetBytes(entry.id + ":" + entry.md5 + "\n"));
            ABD.FileMD5[entry.id] = entry.md5;
            return;
        }
        ABD.FileMD5[entry.id] = entry.md5;
        var sb = new StringBuilder();
        foreach (var (id, md5) in ABD.FileMD5) sb.Append(id).Append(':').Append(md5).Append('\n');
        SafePath.WriteAllBytesAtomic(folder, ABD.VERSION_TEXT_FILE, Encoding.UTF8.GetBytes(sb.ToString()));
    }
}
