using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// The asset sets of the screens: the scene changer starts a scene's set when it enters the scene and releases it
/// when it leaves, so bundles both scenes use stay loaded across the change. Each file of a set is downloaded (and
/// loaded as it arrives) or loaded from the cache, one more reference each. A failed download shows the network
/// error dialog; closing it gives back what the failed attempt referenced and starts the set again.
/// </summary>
public partial class AssetBundleManager : SingletonBase<AssetBundleManager>
{
    public enum Mode
    {
        Wait = 0,
        Loading = 1,
    }

    private const string logPrefix = "asset sets: ";

    private static Mode m_DownloadMode;
    private static Mode m_LoadMode;
    private static bool m_DownloadSuccess;
    private static bool m_LoadSuccess;
    private static string? m_RetryScene;
    private static Dictionary<string, object?>? m_RetryArgs;
    private static List<Action> m_RetryDelegate = new();
    private static List<Action> m_ErrorDelegate = new();

    // Roots this class referenced since its modes were last both Wait, once per reference; a retry gives them back.
    private static readonly List<DownloadData> s_Taken = new();
    // Owners of free sets, told once everything started so far has ended.
    private static readonly List<Action<bool>> s_Waiting = new();

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () =>
        {
            m_DownloadMode = m_LoadMode = Mode.Wait;
            m_DownloadSuccess = m_LoadSuccess = false;
            m_RetryScene = null;
            m_RetryArgs = null;
            m_RetryDelegate = new();
            m_ErrorDelegate = new();
            s_Taken.Clear();
            s_Waiting.Clear();
        };
        return true;
    }

    protected override void OnSingletonDestroy()
    {
        m_RetryScene = null;
        m_RetryArgs = null;
        m_RetryDelegate = new();
        m_ErrorDelegate = new();
    }

    public static bool IsDone => m_DownloadMode == Mode.Wait && m_LoadMode == Mode.Wait;
    public static bool IsSuccess => m_DownloadSuccess && m_LoadSuccess;
    public static Mode DownloadMode => m_DownloadMode;
    public static Mode LoadMode => m_LoadMode;

    /// <summary>The scene whose asset set was asked for last, and its arguments (what a retry starts again).</summary>
    public static string? LastScene => m_RetryScene;
    public static Dictionary<string, object?>? LastArgs => m_RetryArgs;

    public static List<Action> RetryDelegate { get => m_RetryDelegate; set => m_RetryDelegate = value ?? new(); }
    public static List<Action> ErrorDelegate { get => m_ErrorDelegate; set => m_ErrorDelegate = value ?? new(); }

    /// <summary>Whether a scene has a set to start (tests and diagnostics).</summary>
    public static bool HasSet(string scene) => s_LoadTable.ContainsKey(scene);

    // Scene sets ---------------------------------------------------------------------------------

    /// <summary>Starts the scene's set; true when a batch of this class runs afterwards ("setting_local": always).</summary>
    public static bool Load(string? scene, Dictionary<string, object?>? args)
    {
        m_RetryScene = scene;
        m_RetryArgs = args;
        if (scene is null || !s_LoadTable.TryGetValue(scene, out var set)) return false;
        if (scene == SettingLocal) return true;
        return LoadMenuDirectory(args, set.Dirs, set.Filter, set.File);
    }

    /// <summary>Starts the set of <paramref name="directoryPaths"/> (prefix match, filtered by extension where the filter says).</summary>
    public static bool LoadMenuDirectory(Dictionary<string, object?>? args, string[] directoryPaths, Dictionary<string, string[]>? enableMatchExtensions) =>
        LoadMenuDirectory(args, directoryPaths, enableMatchExtensions, null);

    private static bool LoadMenuDirectory(Dictionary<string, object?>? args, string[] dirs, Dictionary<string, string[]>? filter, string? file)
    {
        foreach (var d in dirs) LoadStorageOrDownloadDirectory(d, true, filter);
        if (file is not null) LoadStorageOrDownloadFile(file);
        return LoadStorageOrDownloadStart(CallbackDownload, CallbackLoad, false);
    }

    /// <summary>Releases the set of a scene being left; an unknown scene releases nothing.</summary>
    public static void Unload(string? scene, Dictionary<string, object?>? args)
    {
        if (scene is null || !s_UnloadTable.TryGetValue(scene, out var set)) return;
        // "multi" gives back exactly what it took: the atlas templates only.
        foreach (var d in set.Dirs) UnloadDirectory(d, true, set.Filter);
        if (set.File is not null) UnloadFile(set.File);
        UnloadExec();
    }

    /// <summary>Stops the queues, drops their callbacks and the waiting owners; both modes are Wait at once.</summary>
    public static void Abort()
    {
        AssetBundleDownload.Abort();
        AssetBundleLoad.Abort();
        m_DownloadMode = Mode.Wait;
        m_LoadMode = Mode.Wait;
        s_Taken.Clear();
        s_Waiting.Clear();
    }

    // Free sets ----------------------------------------------------------------------------------

    /// <summary>
    /// Starts the directories (prefix match); when this returns true <paramref name="callbackLoaded"/> runs once, after
    /// everything this class started has ended, downloads and their loads included.
    /// </summary>
    public static bool LoadAsset(string[] directoryPaths, Action<bool>? callbackLoaded)
    {
        LoadStorageOrDownloadDirectory(directoryPaths, true);
        var busy = LoadStorageOrDownloadStart(CallbackDownload, CallbackLoad, false);
        if (busy && callbackLoaded is not null) s_Waiting.Add(callbackLoaded);
        return busy;
    }

    public static void UnloadAsset(string[] directoryPaths)
    {
        UnloadDirectory(directoryPaths, true);
        UnloadExec();
    }

    public static bool LoadPurchaseAsset(Action<bool>? callbackLoaded) => LoadAsset(new[] { MenuDir.CoinCharge }, callbackLoaded);

    public static void UnloadPurchaseAsset() => UnloadAsset(new[] { MenuDir.CoinCharge });

    // Building blocks ----------------------------------------------------------------------------

    /// <summary>The entries of a directory (exact, or every directory starting with the text), filtered by extension.</summary>
    private static List<DownloadData> Gather(string path, bool startMatch, Dictionary<string, string[]>? filter)
    {
        var taken = new List<DownloadData>();
        if (startMatch)
        {
            foreach (var (dir, list) in ABD.DirectoryDictionary)
                if (dir.StartsWith(path, StringComparison.Ordinal)) taken.AddRange(list);
            if (filter is not null && filter.TryGetValue(path, out var exts))
                taken = taken.Where(e => exts.Contains(e.ext, StringComparer.Ordinal)).ToList();
        }
        else if (ABD.DirectoryDictionary.TryGetValue(path, out var list))
        {
            taken.AddRange(list);
        }
        return taken;
    }

    public static void LoadStorageOrDownloadDirectory(string path, bool startMatch, Dictionary<string, string[]>? enableMatchExtensions)
    {
        if (!ResourceLoader.NeedDownloadData) return;
        var taken = Gather(path, startMatch, enableMatchExtensions);
        if (taken.Count > 0) LoadStorageOrDownloadName(taken.Select(e => e.FileName).ToList());
    }

    public static void LoadStorageOrDownloadDirectory(IEnumerable<string> paths, bool startMatch)
    {
        foreach (var p in paths) LoadStorageOrDownloadDirectory(p, startMatch, null);
    }

    /// <summary>The entries bearing the tag, with their dependencies; the tag must exist in the list.</summary>
    public static void LoadStorageOrDownloadTag(string tag)
    {
        if (!ResourceLoader.NeedDownloadData) return;
        LoadStorageOrDownloadName(ABD.TagDictionary[tag].Select(e => e.FileName).ToList());
    }

    public static void LoadStorageOrDownloadFile(string file)
    {
        if (!ResourceLoader.NeedDownloadData) return;
        LoadStorageOrDownload(ABD.GetDataFullPath(file));
    }

    public static void LoadStorageOrDownloadFile(IEnumerable<string> files)
    {
        foreach (var f in files) LoadStorageOrDownloadFile(f);
    }

    public static void LoadStorageOrDownloadName(List<string> fileNames)
    {
        if (!ResourceLoader.NeedDownloadData) return;
        foreach (var path in ABD.Manifest.GetDependencies(fileNames)) LoadStorageOrDownload(ABD.GetDataFullPath(path));
    }

    /// <summary>Queues the entry for download with load-at-once, or for load when it needs no download.</summary>
    public static void LoadStorageOrDownload(DownloadData? entry)
    {
        if (entry is null || !ResourceLoader.NeedDownloadData) return;
        // A download loads its entry as soon as it arrives; either way the root may come to hold one reference.
        if (AssetBundleDownload.AddDownload(entry, true, null)) s_Taken.Add(entry.Root);
        else if (AssetBundleLoad.AddLoad(entry, null, null)) s_Taken.Add(entry.Root);
    }

    public static bool LoadStorageOrDownloadStart(Action<Exception?> download, Action<bool> load, bool indicator) =>
        LoadStorageOrDownloadStart(download, load, indicator, false);

    public static bool LoadStorageOrDownloadStart(Action<Exception?> download, Action<bool> load, bool indicator, bool single)
    {
        m_DownloadSuccess = false;
        if (AssetBundleDownload.DownloadStart(download, indicator, single)) m_DownloadMode = Mode.Loading;
        m_LoadSuccess = false;
        if (AssetBundleLoad.LoadStart(load, indicator, single)) m_LoadMode = Mode.Loading;
        if (m_DownloadMode == Mode.Wait) m_DownloadSuccess = true;
        if (m_LoadMode == Mode.Wait) m_LoadSuccess = true;
        return m_DownloadMode == Mode.Loading || m_LoadMode == Mode.Loading;
    }

    public static void UnloadDirectory(string path, bool startMatch) => UnloadDirectory(path, startMatch, null);

    private static void UnloadDirectory(string path, bool startMatch, Dictionary<string, string[]>? filter)
    {
        if (!ResourceLoader.NeedDownloadData) return;
        var taken = Gather(path, startMatch, filter);
        if (taken.Count > 0) UnloadName(taken.Select(e => e.FileName).ToList());
    }

    public static void UnloadDirectory(IEnumerable<string> paths, bool startMatch)
    {
        foreach (var p in paths) UnloadDirectory(p, startMatch);
    }

    public static void UnloadTag(string tag)
    {
        if (!ResourceLoader.NeedDownloadData) return;
        UnloadName(ABD.TagDictionary[tag].Select(e => e.FileName).ToList());
    }

    public static void UnloadFile(string file)
    {
        if (ResourceLoader.NeedDownloadData) AssetBundleData.AddUnload(file);
    }

    public static void UnloadFile(IEnumerable<string> files)
    {
        foreach (var f in files) UnloadFile(f);
    }

    public static void UnloadName(List<string> fileNames)
    {
        if (!ResourceLoader.NeedDownloadData) return;
        foreach (var path in ABD.Manifest.GetDependencies(fileNames)) AssetBundleData.AddUnload(path);
    }

    public static void Unload(DownloadData? entry)
    {
        if (ResourceLoader.NeedDownloadData) AssetBundleData.AddUnload(entry);
    }

    public static void UnloadExec() => AssetBundleData.UnloadExec(true);

    // Callbacks ----------------------------------------------------------------------------------

    private static void CallbackDownload(Exception? error)
    {
        if (error is null)
        {
            m_DownloadSuccess = true;
            m_DownloadMode = Mode.Wait;
            Settled();
            return;
        }
        Log.Warning(logPrefix + "download failed: " + error.Message);
        Run(m_ErrorDelegate);
        // The dialog offers the retry message for every download failure but a device file fault.
        if (error is AssetBundleDownloadException ab) error = AsRetry(ab);
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.ABMGR_DL, error, Retry);
    }

    /// <summary>The same failure with its retry flag set.</summary>
    public static AssetBundleDownloadException AsRetry(AssetBundleDownloadException e) =>
        e.retry ? e : new AssetBundleDownloadException(e.Message, e.errorCode, true);

    private static void CallbackLoad(bool success)
    {
        m_LoadSuccess = success;
        m_LoadMode = Mode.Wait;
        Settled();
    }

    /// <summary>
    /// After a failed download: stops both queues, gives back the references the failed attempt took and starts the
    /// remembered scene's set again. A mode the retry ended goes back to Wait when the retried set starts no batch of
    /// its kind, so <see cref="IsDone"/> cannot hang.
    /// </summary>
    private static void Retry()
    {
        AssetBundleDownload.Abort();
        AssetBundleLoad.Abort();
        // References not yet carried by a loaded bundle were given back by the abort; the loaded ones are kept.
        var taken = s_Taken.Where(r => r.asset is not null).ToList();
        s_Taken.Clear();
        foreach (var root in taken) AssetBundleData.AddUnload(root);
        AssetBundleData.UnloadExec(true);
        // Both batches are over; the retried set raises again what it starts.
        m_DownloadMode = Mode.Wait;
        m_LoadMode = Mode.Wait;
        Load(m_RetryScene, m_RetryArgs);
        Run(m_RetryDelegate);
        Settled();
    }

    /// <summary>When everything has ended: the wait screen is marked complete and the free-set owners are told once.</summary>
    private static void Settled()
    {
        if (!IsDone) return;
        s_Taken.Clear();
        if (AssetBundleWaitMain.Instance is { } wait)
        {
            ShaderWarmup.WarmupAll();
            wait.Complete(true);
        }
        var owners = s_Waiting.ToList();
        s_Waiting.Clear();
        foreach (var o in owners)
        {
            try { o(m_LoadSuccess); }
            catch (Exception e) { Log.Exception(e, "asset set callback"); }
        }
    }

    private static void Run(List<Action> callbacks)
    {
        foreach (var c in callbacks.ToList())
        {
            try { c(); }
            catch (Exception e) { Log.Exception(e, "asset set callback"); }
        }
    }
}
