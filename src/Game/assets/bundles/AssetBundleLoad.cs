using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// The single bundle load queue: takes entries (singly, by path, directory or tag, with their dependencies), counts
/// a reference on each root entry and reads the cached bundles not yet loaded through four (sixteen in fast mode)
/// workers. When a batch ends its callbacks get the success flag. References taken for entries that no worker
/// loaded are given back when the batch ends, so failures, aborts and retries leak no count.
/// </summary>
public sealed class AssetBundleLoad : Component
{
    public const int MIN_LOAD_ROUTINE_NUM = 4;
    public const int MAX_LOAD_ROUTINE_NUM = 16;

    private static AssetBundleLoad? m_Instance;

    private int m_load_routine_num = MIN_LOAD_ROUTINE_NUM;
    private bool m_Error;
    private bool m_Loading;
    private readonly List<DownloadData> m_List = new();
    private int m_Index;
    private bool m_Indicator;
    private readonly AssetBundleLoadRoutine?[] m_Routine = new AssetBundleLoadRoutine?[MAX_LOAD_ROUTINE_NUM];
    private int m_RoutineIndex;
    private readonly List<Action<bool>> m_LoadDelegate = new();
    private readonly Dictionary<DownloadData, int> m_PendingRefs = new(ReferenceEqualityComparer.Instance);

    static AssetBundleLoad()
    {
        World.ResetHooks += () => m_Instance = null;
    }

    /// <summary>The queue; made on a persistent object when there is none.</summary>
    public static AssetBundleLoad Instance
    {
        get
        {
            if (!m_Instance.IsAlive()) AssetQueues.Persistent<AssetBundleLoad>();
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

    public static bool IsLoadData => Instance.m_List.Count > 0;
    public static bool IsLoad => Instance.m_Loading;
    public static bool IsError => Instance.m_Error;
    public static int TotalCount => Instance.m_List.Count;
    public static int RoutineCount => Instance.m_load_routine_num;

    /// <summary>The worker in a slot, or null (tests and diagnostics).</summary>
    public static AssetBundleLoadRoutine? RoutineAt(int slot) => Instance.m_Routine[slot];

    /// <summary>Entries finished in this batch: queued minus still waiting in the workers.</summary>
    public static int GetCurrentCount()
    {
        var q = Instance;
        if (q.m_List.Count == 0) return 0;
        return q.m_List.Count - q.m_Routine.Sum(r => r.IsAlive() ? r!.Rest : 0);
    }

    public static void SetFastLoadEnable(bool on) => Instance.m_load_routine_num = on ? MAX_LOAD_ROUTINE_NUM : MIN_LOAD_ROUTINE_NUM;

    /// <summary>Queues the entry (its outermost pack for a member) by reference count; false when it is not taken.</summary>
    public static bool AddLoad(DownloadData? entry, Action<DownloadData>? dlgt, Action<DownloadData>? dlgt2)
    {
        if (!ResourceLoader.NeedDownloadData) return false;
        var q = Instance;
        for (var hops = 0; entry is not null && hops < 64; hops++)
        {
            if (entry.encryptTargetNotLoaded && entry.state != DownloadData.STATE.EXISTS) return false;
            if (entry.type == ABType.Raw) return false;
            if (entry.ext is "acf" or "acb" or "awb" or "bcm") return false;
            if (entry.pack is not null)
            {
                entry = entry.pack;
                continue;
            }
            entry.refcount++;
            if (entry.asset is null)
            {
                if (dlgt is not null) entry.dlgt.Add(dlgt);
                if (!q.m_List.Contains(entry)) q.m_List.Add(entry);
                q.m_PendingRefs[entry] = q.m_PendingRefs.GetValueOrDefault(entry) + 1;
            }
            else
            {
                dlgt2?.Invoke(entry);
            }
            return true;
        }
        return false;
    }

    public static bool AddLoad(string? file, Action<DownloadData>? dlgt) => AddLoad(ABD.GetDataFullPath(file), dlgt, null);

    public static void AddLoad(IEnumerable<string> files)
    {
        foreach (var f in files) AddLoad(f, null);
    }

    /// <summary>Queues the entries with their dependencies, dependencies first, each once.</summary>
    public static void AddLoad(IEnumerable<DownloadData> entries)
    {
        foreach (var path in ABD.Manifest.GetDependencies(entries.Select(e => e.FileName))) AddLoad(path, null);
    }

    public static void AddLoadDirectory(string path) => AddLoad(AssetBundleData.EntriesOfDirectory(path));

    public static void AddLoadDirectory(IEnumerable<string> paths)
    {
        foreach (var p in paths) AddLoadDirectory(p);
    }

    public static void AddLoadTag(string tag) => AddLoad(AssetBundleData.EntriesOfTag(tag));

    public static bool LoadStart() => LoadStart(null, false, false);
    public static bool LoadStart(Action<bool>? dlgt) => LoadStart(dlgt, false, false);
    public static bool LoadStart(Action<bool>? dlgt, bool indicator) => LoadStart(dlgt, indicator, false);

    /// <summary>Hands the entries queued since the last start to the workers; false when there is nothing new.</summary>
    public static bool LoadStart(Action<bool>? dlgt, bool indicator, bool single)
    {
        var q = Instance;
        if (q.m_List.Count == 0 || q.m_Index >= q.m_List.Count) return false;
        q.m_Error = false;
        q.m_Loading = true;
        if (indicator) AssetQueues.Indicator(ref q.m_Indicator, true);
        for (; q.m_Index < q.m_List.Count; q.m_Index++)
        {
            var slot = AssetQueues.NextSlot(single, ref q.m_RoutineIndex, q.m_load_routine_num);
            q.Worker(slot).AddLoad(q.m_List[q.m_Index]);
        }
        foreach (var r in q.m_Routine)
            if (r.IsAlive()) r!.Start();
        if (dlgt is not null) q.m_LoadDelegate.Add(dlgt);
        return true;
    }

    private AssetBundleLoadRoutine Worker(int slot)
    {
        if (!m_Routine[slot].IsAlive()) m_Routine[slot] = SceneObject.AddComponent<AssetBundleLoadRoutine>();
        return m_Routine[slot]!;
    }

    /// <summary>Ends the batch at once; its callbacks are dropped without being called.</summary>
    public static void Abort()
    {
        var q = Instance;
        q.EndProcess();
        q.m_LoadDelegate.Clear();
    }

    // A worker's load finished: the reference it carried is kept.
    internal void Loaded(DownloadData entry) => m_PendingRefs.Remove(entry);

    protected override void OnFrame()
    {
        if (!m_Loading || !AssetBundleData.IsCatalogueComplete) return;
        var working = false;
        foreach (var r in m_Routine)
        {
            if (!r.IsAlive()) continue;
            if (r!.IsError)
            {
                m_Error = true;
                break;
            }
            working |= r.IsLoading;
        }
        if (!m_Error && working) return;
        var ok = !m_Error;
        EndProcess();
        var callbacks = m_LoadDelegate.ToList();
        m_LoadDelegate.Clear();
        foreach (var c in callbacks)
        {
            try { c(ok); }
            catch (Exception e) { Log.Exception(e, "bundle load callback"); }
        }
    }

    private void EndProcess()
    {
        m_Loading = false;
        foreach (var r in m_Routine)
            if (r.IsAlive()) r!.Clear();
        // Entries no worker loaded give their references back and forget their callbacks.
        foreach (var (entry, count) in m_PendingRefs)
        {
            entry.refcount -= count;
            entry.dlgt.Clear();
        }
        m_PendingRefs.Clear();
        m_List.Clear();
        m_Index = 0;
        m_RoutineIndex = 0;
        AssetQueues.Indicator(ref m_Indicator, false);
    }
}
