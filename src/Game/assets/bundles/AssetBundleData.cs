using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Assets;

/// <summary>
/// The persistent component that owns the asset catalogue: once per download step it fetches the list and the
/// manifest, reads them into <see cref="ABD"/>, stores both unpacked in the cache folder, reads the version file and
/// reports the catalogue complete. The download queue and the bundle loader end no batch before that.
/// </summary>
public partial class AssetBundleData : Component
{
    /// <summary>Seconds of unscaled time each catalogue request may take.</summary>
    public const float CONNECT_TIME_OUT_TIME = 30f;

    private static AssetBundleData? m_Instance;

    private Action? m_CompleteDelegate;
    private Action<Exception>? m_ErrorDelegate;
    private float m_Timer;
    private Exception? m_Exception;
    private HttpRequestHandle? m_Request;
    private string m_Version = "";
    private readonly Procedure m_Proc = new();

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () =>
        {
            m_Instance = null;
            disable_all_unload = false;
            m_List.Clear();
        };
        return true;
    }

    public static AssetBundleData? Instance => m_Instance.IsAlive() ? m_Instance : null;

    /// <summary>True once the final step ran (read by the download queue and the bundle loader).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True when a catalogue is complete; false with no catalogue component.</summary>
    public static bool IsCatalogueComplete => Instance is { IsComplete: true };

    protected override void OnCreated()
    {
        if (!m_Instance.IsAlive()) m_Instance = this;
        BundleResources.Install();
    }

    protected override void OnFrame() => m_Proc.Execute();

    protected override void OnDestroyed()
    {
        if (m_Instance == this) m_Instance = null;
        m_Request?.Abort();
        if (!Seam<IAssetBattle>.Calls.ReplayComing)
        {
            UnloadAll();
            ClearDisableAllUnload();
        }
    }

    /// <summary>Starts the sequence on the next frame; a running one starts again (its request is aborted).</summary>
    public void StartSequence(Action? complete_dlgt, Action<Exception>? error_dlgt)
    {
        ClearDisableAllUnload();
        m_CompleteDelegate = complete_dlgt;
        m_ErrorDelegate = error_dlgt;
        m_Proc.Func = Init;
    }

    /// <summary>Unloads every bundle, empties the registries and forgets the request (aborting it), callbacks and error.</summary>
    public void Clear()
    {
        UnloadAll();
        ABD.Clear();
        IsComplete = false;
        m_Timer = 0;
        m_CompleteDelegate = null;
        m_ErrorDelegate = null;
        ClearRequest();
        m_Version = "";
        m_Exception = null;
    }

    /// <summary>Aborts and drops the request in flight.</summary>
    public void ClearRequest()
    {
        m_Request?.Abort();
        m_Request = null;
    }

    /// <summary>Deletes every file and sub-folder of the cache folder; failures are logged and ignored.</summary>
    public static void ClearCacheData()
    {
        var folder = ABD.GetAssetDownloadPath();
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
            foreach (var d in Directory.GetDirectories(folder)) Directory.Delete(d, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"asset cache could not be cleared: {e.Message}");
        }
    }

    // The gate: a stored error ends the chain through the error callback, else the next step runs next frame.
    private void CheckNextSequece(Action next)
    {
        if (m_Exception is not null)
        {
            ClearRequest();
            var error = m_ErrorDelegate;
            m_ErrorDelegate = null;
            m_Proc.Func = null;
            error?.Invoke(m_Exception);
            return;
        }
        m_Proc.Func = next;
    }

    private void Init()
    {
        ClearRequest();
        m_Exception = null;
        IsComplete = false;
        m_Timer = 0;
        m_Version = BundleVersion.GetBuildVersion();
        FileBackupAttributes.AddSkipBackupAttribute(CachedProperty.persistentDataPath);
        try { AppFolders.CreatePrivateDirectory(ABD.GetAssetDownloadPath()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Exception = new AssetBundleDownloadException(e.Message, AssetBundleDownloadException.ERRORCODE.FILEIO, false);
        }
        CheckNextSequece(DownloadInit);
    }

    private void DownloadInit()
    {
        m_Timer = 0;
        m_Request = HttpTransport.Get(ABD.PATCH_SERVER_URL + ABD.DOWNLOAD_TEXT_FILE, null, (int)(CONNECT_TIME_OUT_TIME * 2000));
        CheckNextSequece(DownloadWait);
    }

    private void DownloadWait()
    {
        if (!Waited()) return;
        CheckNextSequece(WriteFile);
    }

    // True when the request is done or timed out (the error, if any, is stored).
    private bool Waited()
    {
        if (m_Request is { IsDone: true })
        {
            if (m_Request.Failure != HttpFailure.None) m_Exception = new IOException(m_Request.Error ?? m_Request.Failure.ToString());
            return true;
        }
        m_Timer += Clock.UnscaledDeltaTime;
        if (m_Timer < CONNECT_TIME_OUT_TIME) return false;
        m_Exception = new TimeoutException("Connection time out");
        return true;
    }

    private FrameClock Clock => World.Current.Clock;

    private void WriteFile()
    {
        if (SceneManager.IsCurrentScene("logo")) return;
        var body = StatusBody();
        if (body is not null)
        {
            var text = GZipUtil.Decompress(body);
            try
            {
                var bodyError = ReadText(new MemoryStream(text));
                // A list that did not read whole never replaces the stored copy.
                if (bodyError is not null) m_Exception = bodyError;
                else WriteCacheFile(Unzipped(ABD.DOWNLOAD_TEXT_FILE), text);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                m_Exception = e;
            }
        }
        CheckNextSequece(ManifestInit);
    }

    // The answer's body when the status is 200; otherwise the status error is stored.
    private byte[]? StatusBody()
    {
        if (m_Request is null) return null;
        if (m_Request.StatusCode != 200)
        {
            m_Exception = new StatusCodeException($"HTTP {m_Request.StatusCode}", m_Request.StatusCode);
            return null;
        }
        return m_Request.Body;
    }

    private void ManifestInit()
    {
        m_Timer = 0;
        m_Request = HttpTransport.Get(ABD.PATCH_SERVER_URL + ABD.AB_MANIFEST_FILE, null, (int)(CONNECT_TIME_OUT_TIME * 2000));
        CheckNextSequece(ManifestWait);
    }

    private void ManifestWait()
    {
        if (!Waited()) return;
        CheckNextSequece(ManifestWrite);
    }

    private void ManifestWrite()
    {
        var body = StatusBody();
        if (body is not null)
        {
            var text = GZipUtil.Decompress(body);
            if (text.Length == 0 && ABD.IndexedAsset.Count > 0 && body.Length > 0)
                m_Exception = new AssetListFormatException("the manifest could not be unpacked");
            else
            {
                ABD.Manifest.LoadFromMemory(text);
                StoreFileIO(() => WriteCacheFile(Unzipped(ABD.AB_MANIFEST_FILE), text));
            }
        }
        CheckNextSequece(CheckDataVersion);
    }

    private void CheckDataVersion()
    {
        StoreFileIO(() => ReadVersionFile(Path.Combine(ABD.GetAssetDownloadPath(), ABD.VERSION_TEXT_FILE)));
        CheckNextSequece(Complete);
    }

    private void Complete()
    {
        var complete = m_CompleteDelegate;
        m_CompleteDelegate = null;
        IsComplete = true;
        complete?.Invoke();
    }

    /// <summary>Reads a downloaded list with the version test against the kept application version; returns the body error.</summary>
    public Exception? ReadText(Stream buffer) => ReadList(buffer, m_Version);

    /// <summary>The offline read of the stored list; the sequence then completes on the next frame without callbacks.</summary>
    public void ReadTextFromLocal(string path)
    {
        ReadListFromLocal(path);
        m_CompleteDelegate = null;
        m_Exception = null;
        m_Proc.Func = Complete;
    }

    public void ManifestWriteFromLocal(string path) => StoreFileIO(() => ABD.Manifest.LoadFromMemory(File.ReadAllBytes(path)));

    public void ManifestWriteFromResources(string path)
    {
        var text = Resources.LoadText(path);
        if (text is null) m_Exception = new FileNotFoundException("no built-in manifest", path);
        else ABD.Manifest.LoadFromMemory(Encoding.UTF8.GetBytes(text));
    }

    public void CheckDataVersionFromLocal(string path) => StoreFileIO(() => ReadVersionFile(path));

    /// <summary>The error the sequence holds (the local reads store theirs here).</summary>
    public Exception? StoredError => m_Exception;

    private void StoreFileIO(Action action)
    {
        try { action(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Exception = new AssetBundleDownloadException(e.Message, AssetBundleDownloadException.ERRORCODE.FILEIO, false);
        }
    }

    /// <summary>
    /// Adds the version file's lines to <see cref="ABD.FileMD5"/>: the first line of an id wins. A line without ":"
    /// is skipped and logged (its entry then counts as outdated) rather than failing every start.
    /// </summary>
    public static void ReadVersionFile(string path)
    {
        if (!File.Exists(path)) return;
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            var parts = line.Split(':');
            if (parts.Length < 2)
            {
                if (line.Length > 0) Log.Warning($"version file: line without ':' skipped");
                continue;
            }
            ABD.FileMD5.TryAdd(parts[0], parts[1]);
        }
    }

    private static string Unzipped(string name) => name.EndsWith(".gz", StringComparison.Ordinal) ? name[..^3] : name;

    // Written beside and renamed, so a failed write never leaves half a file in place of the stored copy.
    private static void WriteCacheFile(string name, byte[] bytes) => SafePath.WriteAllBytesAtomic(ABD.GetAssetDownloadPath(), name, bytes);
}
