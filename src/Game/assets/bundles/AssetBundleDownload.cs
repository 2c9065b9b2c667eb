using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// The single download queue: collects the entries to fetch (by path, with dependencies, by directory, tag or all),
/// leaves out what is present, spreads the rest over four download workers, counts progress and calls its callers
/// once when every worker finished or the first one failed. Also holds the path roots of the address table: an entry
/// with a path-root id downloads from that root, and not at all while no root is known for its id.
/// </summary>
public partial class AssetBundleDownload : Component
{
    public const int DOWNLOAD_ROUTINE_NUM = 4;

    private static readonly List<KeyValuePair<string, string>> s_encryptPathRoot = new();
    private static bool s_useEncryptDownload;
    private static AssetBundleDownload? m_Instance;

    private readonly AssetBundleDownloadRoutine?[] m_Routine = new AssetBundleDownloadRoutine?[DOWNLOAD_ROUTINE_NUM];
    private int m_RoutineIndex;
    private bool m_Downloading;
    private Exception? m_Exception;
    private readonly List<DownloadData> m_List = new();
    private int m_Index;
    private bool m_Indicator;
    private readonly List<Action<Exception?>> m_DownloadDelegate = new();

    static AssetBundleDownload()
    {
        World.ResetHooks += () =>
        {
            s_encryptPathRoot.Clear();
            s_useEncryptDownload = false;
            m_Instance = null;
        };
    }

    /// <summary>The queue; made on a persistent object when there is none.</summary>
    public static AssetBundleDownload Instance
    {
        get
        {
            if (!m_Instance.IsAlive()) AssetQueues.Persistent<AssetBundleDownload>();
            return m_Instance!;
        }
    }

    protected override void OnCreated()
    {
        if (!m_Instance.IsAlive()) m_Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (m_Instance == this) m_Instance = null;
    }

    // Path roots -------------------------------------------------------------------------------

    /// <summary>Whether downloads go under the path roots.</summary>
    public static bool IsUseEncryptDownload => s_useEncryptDownload;

    /// <summary>The path-root table in table order.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> EncryptPathRoots => s_encryptPathRoot;

    public static void UseEncryptDwonLoad(bool use) => s_useEncryptDownload = use;

    public static void ClearEncryptPathRoot() => s_encryptPathRoot.Clear();

    /// <summary>Adds the pair; an id already present keeps its place and takes the new prefix.</summary>
    public static void AddEncryptPathRoot(string id, string dir)
    {
        var i = s_encryptPathRoot.FindIndex(p => p.Key == id);
        if (i >= 0) s_encryptPathRoot[i] = new(id, dir);
        else s_encryptPathRoot.Add(new(id, dir));
    }

    /// <summary>The ids of the table joined with ",", in table order (the login sends them).</summary>
    public static string GetNowEncryptPrefixString() => string.Join(",", s_encryptPathRoot.Select(p => p.Key));

    // Queueing ---------------------------------------------------------------------------------

    public static bool IsDownloadData => Instance.m_List.Count > 0;
    public static bool IsDownload => Instance.m_Downloading;
    public static int TotalCount => Instance.m_List.Count;

    /// <summary>The worker in a slot, or null (tests and diagnostics).</summary>
    public static AssetBundleDownloadRoutine? RoutineAt(int slot) => Instance.m_Routine[slot];

    /// <summary>Entries finished so far in this batch.</summary>
    public static int GetCurrentCount()
    {
        var q = Instance;
        if (q.m_List.Count == 0) return 0;
        return q.m_List.Count - q.m_Routine.Sum(r => r.IsAlive() ? r!.Rest : 0);
    }

    public static float GetProgress()
    {
        var q = Instance;
        if (q.m_List.Count == 0) return 0;
        return q.m_Routine.Sum(r => r.IsAlive() ? r!.Progress : 0);
    }

    /// <summary>Queues the entry (its outermost pack for a member); true when queued or already downloading.</summary>
    public static bool AddDownload(DownloadData? entry, bool immediate, Action<DownloadData>? dlgt)
    {
        if (entry is null || !ResourceLoader.NeedDownloadData) return false;
        var root = entry.Root;
        root.encryptTargetNotLoaded = false;
        if (!root.NeedDownload && root.state != DownloadData.STATE.UNKNOWN)
        {
            if (!root.Downloading) return false;
            root.immediate = immediate;
            if (dlgt is not null) root.dlgt.Add(dlgt);
            return true;
        }
        root.encryptPath = "";
        if (s_useEncryptDownload && root.encryptId.Length > 0)
        {
            var i = s_encryptPathRoot.FindIndex(p => p.Key == root.encryptId);
            if (i < 0)
            {
                root.encryptTargetNotLoaded = true;
                return false;
            }
            root.encryptPath = s_encryptPathRoot[i].Value.TrimEnd('/') + "/";
        }
        root.immediate = immediate;
        if (dlgt is not null) root.dlgt.Add(dlgt);
        var q = Instance;
        if (!q.m_List.Contains(root)) q.m_List.Add(root);
        return true;
    }

    public static bool AddDownload(string? path, bool immediate, Action<DownloadData>? dlgt) =>
        AddDownload(ABD.GetDataFullPath(path), immediate, dlgt);

    public static void AddDownload(IEnumerable<string> paths, bool immediate)
    {
        foreach (var p in paths) AddDownload(p, immediate, null);
    }

    /// <summary>The entries with everything they depend on, dependencies first; never loaded at once.</summary>
    public static void AddDownload(IEnumerable<DownloadData> entries, bool immediate)
    {
        foreach (var p in ABD.Manifest.GetDependencies(entries.Select(e => e.FileName))) AddDownload(p, false, null);
    }

    public static void AddDownloadDirectory(string path, bool immediate) => AddDownload(AssetBundleData.EntriesOfDirectory(path), immediate);

    public static void AddDownloadDirectory(IEnumerable<string> paths, bool immediate)
    {
        foreach (var p in paths) AddDownloadDirectory(p, immediate);
    }

    /// <summary>The entries bearing the tag with their dependencies; an unknown tag adds nothing.</summary>
    public static void AddDownloadTag(string tag, bool immediate)
    {
        if (ABD.TagDictionary.TryGetValue(tag, out var list)) AddDownload(list, immediate);
    }

    public static void AddDownloadAll()
    {
        foreach (var d in ABD.Data) AddDownload(d, false, null);
    }

    public static void PackeageDownloadAll(IEnumerable<string> ignoreDownLoadDirectoryList)
    {
        var ignore = ignoreDownLoadDirectoryList.Where(s => s.Length > 0).ToList();
        foreach (var d in ABD.Data)
            if (!ignore.Any(s => d.savePath.Contains(s, StringComparison.Ordinal))) AddDownload(d, false, null);
    }

    public static bool DownloadStart(Action<Exception?>? dlgt) => DownloadStart(dlgt, false, false, false);
    public static bool DownloadStart(Action<Exception?>? dlgt, bool indicator) => DownloadStart(dlgt, indicator, false, false);
    public static bool DownloadStart(Action<Exception?>? dlgt, bool indicator, bool single) => DownloadStart(dlgt, indicator, single, false);

    public static bool DownloadStart(Action<Exception?>? dlgt, bool indicator, bool single, bool enableRetry) =>
        DownloadStart(dlgt, indicator, single, enableRetry, false);

    /// <summary>
    /// Hands the entries queued since the last start to the workers; false when there is nothing new. With
    /// <paramref name="retryCheck"/> a body failing its size or MD5 check is fetched again with the retry's back-off.
    /// </summary>
    public static bool DownloadStart(Action<Exception?>? dlgt, bool indicator, bool single, bool enableRetry, bool retryCheck)
    {
        var q = Instance;
        if (q.m_List.Count == 0 || q.m_Index >= q.m_List.Count) return false;
        q.m_Downloading = true;
        q.m_Exception = null;
        if (indicator) AssetQueues.Indicator(ref q.m_Indicator, true);
        for (; q.m_Index < q.m_List.Count; q.m_Index++)
        {
            var slot = AssetQueues.NextSlot(single, ref q.m_RoutineIndex, DOWNLOAD_ROUTINE_NUM);
            q.Worker(slot).AddDownload(q.m_List[q.m_Index]);
        }
        foreach (var r in q.m_Routine)
            if (r.IsAlive()) r!.DownloadStart(enableRetry, retryCheck);
        if (dlgt is not null) q.m_DownloadDelegate.Add(dlgt);
        return true;
    }

    private AssetBundleDownloadRoutine Worker(int slot)
    {
        if (!m_Routine[slot].IsAlive()) m_Routine[slot] = SceneObject.AddComponent<AssetBundleDownloadRoutine>();
        return m_Routine[slot]!;
    }

    /// <summary>Ends the batch at once; the callbacks are dropped without being called.</summary>
    public static void Abort()
    {
        var q = Instance;
        q.EndBatch();
        q.m_DownloadDelegate.Clear();
    }

    protected override void OnFrame()
    {
        if (!m_Downloading || !AssetBundleData.IsCatalogueComplete) return;
        Exception? error = null;
        var working = false;
        foreach (var r in m_Routine)
        {
            if (!r.IsAlive()) continue;
            if (r!.Exception is { } e)
            {
                error = e;
                break;
            }
            working |= r.IsDownload;
        }
        if (error is null && working) return;
        m_Exception = error;
        EndBatch();
        var callbacks = m_DownloadDelegate.ToList();
        m_DownloadDelegate.Clear();
        foreach (var c in callbacks)
        {
            try { c(error); }
            catch (Exception e) { Log.Exception(e, "download callback"); }
        }
    }

    private void EndBatch()
    {
        m_Downloading = false;
        m_List.Clear();
        m_Index = 0;
        m_RoutineIndex = 0;
        AssetQueues.Indicator(ref m_Indicator, false);
        foreach (var r in m_Routine)
            if (r.IsAlive()) r!.Clear();
    }

    /// <summary>The error of the last batch, or null.</summary>
    public static Exception? LastError => Instance.m_Exception;
}
