using System.Collections;
using Lumora.Engine;

namespace Lumora.Assets;

public partial class AssetBundleData
{
    private static bool disable_all_unload;
    private static readonly List<DownloadData> m_List = new();

    public static bool IsDisableAllUnload => disable_all_unload;

    public static void SetDisableAllUnload() => disable_all_unload = true;

    public static void ClearDisableAllUnload() => disable_all_unload = false;

    /// <summary>The asset at a load path from the loaded bundles (main list first, then the packs); null otherwise.</summary>
    public static object? Load(string? file)
    {
        if (!ResourceLoader.NeedDownloadData || string.IsNullOrEmpty(file)) return null;
        if (ABD.DataDictionary.TryGetValue(file, out var d)) return d.LoadAsset();
        foreach (var p in ABD.PackDictionary.Values)
            if (p.data_dic.TryGetValue(file, out d)) return d.LoadAsset();
        return null;
    }

    public static object? Load(DownloadData? entry) => entry?.LoadAsset();

    /// <summary>A new instance of the template at the load path, or null.</summary>
    public static SceneObject? Instantiate(string? file) => Copy(Load(file));

    public static SceneObject? Instantiate(DownloadData? entry) => Copy(Load(entry));

    private static SceneObject? Copy(object? asset) => asset is SceneObject o && o.IsAlive() ? EngineObject.Instantiate(o) : null;

    /// <summary>Lowers the root's count; at 0 or below the root forgets its bundle, which is released two frames later.</summary>
    public static void Unload(DownloadData? entry, bool unloadAllLoadedObjects)
    {
        if (entry is null) return;
        var root = entry.Root;
        root.refcount--;
        if (root.refcount > 0) return;
        Release(root, unloadAllLoadedObjects);
    }

    public static void Unload(string? file, bool unloadAllLoadedObjects)
    {
        if (!ResourceLoader.NeedDownloadData) return;
        Unload(ABD.GetDataFullPath(file), unloadAllLoadedObjects);
    }

    public static void Unload(IEnumerable<string>? files, bool unloadAllLoadedObjects)
    {
        if (files is null) return;
        foreach (var f in files) Unload(f, unloadAllLoadedObjects);
    }

    public static void UnloadDirectory(string path, bool unloadAllLoadedObjects)
    {
        foreach (var d in EntriesOfDirectory(path)) Unload(d, unloadAllLoadedObjects);
    }

    public static void UnloadDirectory(IEnumerable<string> paths, bool unloadAllLoadedObjects)
    {
        foreach (var p in paths) UnloadDirectory(p, unloadAllLoadedObjects);
    }

    public static void UnloadTag(string tag, bool unloadAllLoadedObjects)
    {
        foreach (var d in EntriesOfTag(tag)) Unload(d, unloadAllLoadedObjects);
    }

    /// <summary>Marks the root for <see cref="UnloadExec"/> when it holds a bundle; returns the root.</summary>
    public static DownloadData? AddUnload(DownloadData? entry)
    {
        if (entry is null) return null;
        var root = entry.Root;
        if (root.asset is not null) m_List.Add(root);
        return root;
    }

    public static DownloadData? AddUnload(string? file) => ResourceLoader.NeedDownloadData ? AddUnload(ABD.GetDataFullPath(file)) : null;

    public static List<DownloadData> AddUnload(IEnumerable<string> files) => Marked(files.Select(AddUnload));

    public static List<DownloadData> AddUnloadDirectory(string path) => Marked(EntriesOfDirectory(path).Select(AddUnload));

    public static List<DownloadData> AddUnloadDirectory(IEnumerable<string> paths) => Marked(paths.SelectMany(EntriesOfDirectory).Select(AddUnload));

    public static List<DownloadData> AddUnloadTag(string tag) => Marked(EntriesOfTag(tag).Select(AddUnload));

    private static List<DownloadData> Marked(IEnumerable<DownloadData?> roots) => roots.Where(r => r is not null).Select(r => r!).ToList();

    /// <summary>Lowers the count of each marked entry once per mark and releases those at 0 or below; then forgets the marks.</summary>
    public static void UnloadExec(bool unloadAllLoadedObjects)
    {
        var marked = m_List.ToList();
        m_List.Clear();
        foreach (var d in marked)
        {
            d.refcount--;
            if (d.refcount <= 0) Release(d, unloadAllLoadedObjects);
        }
    }

    /// <summary>Sets every count of the main list to 0 and releases every root with the objects made from it.</summary>
    public static void UnloadAll()
    {
        foreach (var d in ABD.Data)
        {
            d.refcount = 0;
            Release(d.Root, true);
        }
    }

    public static int PendingUnloadCount => m_List.Count;

    private static void Release(DownloadData entry, bool unloadAllLoadedObjects)
    {
        if (entry.asset is { } bundle)
        {
            entry.asset = null;
            Delay(() => bundle.Unload(unloadAllLoadedObjects));
        }
        entry.bytes = null;
        if (entry.state == DownloadData.STATE.LOADED) entry.state = DownloadData.STATE.EXISTS;
    }

    /// <summary>Runs the action two frames later on the shared routine component.</summary>
    public static void Delay(Action action) => RoutineHandler.StartStaticRoutine(DelayRoutine(action));

    private static IEnumerator DelayRoutine(Action action)
    {
        yield return null;
        yield return null;
        action();
    }

    // An unknown directory or tag gives nothing and a log line, not a failing look-up.
    internal static IReadOnlyList<DownloadData> EntriesOfDirectory(string path)
    {
        if (ABD.DirectoryDictionary.TryGetValue(path, out var list)) return list;
        Log.Warning($"asset list has no directory {path}");
        return Array.Empty<DownloadData>();
    }

    internal static IReadOnlyList<DownloadData> EntriesOfTag(string tag)
    {
        if (ABD.TagDictionary.TryGetValue(tag, out var list)) return list;
        Log.Warning($"asset list has no tag {tag}");
        return Array.Empty<DownloadData>();
    }
}
