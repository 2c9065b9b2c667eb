using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// Loads single assets for components that must not wait: each carries an <see cref="AssetProxy"/>; the asset is
/// served at once when held, otherwise its bundle is downloaded and loaded in the background and every proxy
/// waiting for the path is called when it arrives. Assets no proxy uses are dropped at the next scene change.
/// </summary>
public static partial class AssetManager
{
    private static readonly Dictionary<string, AssetProxy.Info> bank = new(StringComparer.Ordinal);

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => bank.Clear();
        return true;
    }

    /// <summary>The record of a path, or null (tests and diagnostics).</summary>
    public static AssetProxy.Info? Find(string path) => bank.GetValueOrDefault(path);

    public static AssetProxy? Load(string path, AssetProxy proxy) => Load(path, proxy, false, false);

    public static AssetProxy? Load(string path, AssetProxy proxy, bool dialog) => Load(path, proxy, dialog, false);

    /// <summary>Null when the proxy's callback has already run; otherwise the proxy, whose callback comes later.</summary>
    public static AssetProxy? Load(string path, AssetProxy proxy, bool dialog, bool retry)
    {
        if (!bank.TryGetValue(path, out var record)) bank[path] = record = new AssetProxy.Info();
        proxy.Insert(record);
        LoadAsync(record, path, dialog, retry);
        if (record.obj is null) return proxy;
        record.proxy?.dlgt?.Invoke(record.obj, record.proxy);
        return null;
    }

    private static void LoadAsync(AssetProxy.Info record, string path, bool dialog, bool retry)
    {
        if (record.obj is not null && record.type != AssetProxy.Type.None) return;
        if (!ResourceLoader.IsAssetBundle(path))
        {
            record.obj = ResourceLoader.LoadObject(path);
            if (record.obj is not null) record.type = AssetProxy.Type.Resource;
            return;
        }
        var entry = ABD.GetDataFullPath(path);
        if (entry is null)
        {
            Log.WarningOnce("amgr:" + path, $"asset {path} is not in the asset list");
            return;
        }
        void EntryDone(DownloadData e)
        {
            if (e.IsReadyToUse)
            {
                LoadComplete(path);
                AssetBundleData.Unload(path, false);
            }
            else LoadError(path);
        }
        if (entry.IsReadyToUse)
        {
            LoadComplete(path);
        }
        else if (entry.Root.Exists)
        {
            if (AssetBundleLoad.AddLoad(entry, EntryDone, EntryDone)) AssetBundleLoad.LoadStart(null, false, false);
            else LoadError(path);
        }
        else if (entry.Root.NeedDownload || entry.Root.state == DownloadData.STATE.UNKNOWN)
        {
            if (!AssetBundleDownload.AddDownload(entry, true, EntryDone))
            {
                LoadError(path);
                return;
            }
            AssetBundleDownload.DownloadStart(e =>
            {
                if (e is null) return;
                if (dialog || e is AssetBundleDownloadException { errorCode: AssetBundleDownloadException.ERRORCODE.FILEIO })
                    NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.ASSETMGR_DL, e, () => LoadError(path));
                else LoadError(path);
            }, false, false, retry);
        }
    }

    /// <summary>The path's asset arrived: every waiting proxy is called with it, head first.</summary>
    public static void LoadComplete(string path)
    {
        var obj = ResourceLoader.LoadObject(path);
        if (obj is null || !bank.TryGetValue(path, out var record)) return;
        record.obj = obj;
        record.proxy?.Complete(obj);
        record.type = AssetProxy.Type.AssetBundle;
    }

    /// <summary>The load failed: the next request for the path starts again.</summary>
    public static void LoadError(string path)
    {
        if (bank.TryGetValue(path, out var record)) record.type = AssetProxy.Type.None;
    }

    public static void Purge() => Purge(false);

    /// <summary>Drops the loaded assets no proxy uses (every loaded asset with <paramref name="force"/>).</summary>
    public static void Purge(bool force)
    {
        foreach (var record in bank.Values)
        {
            if (record.obj is null) continue;
            if (!force && record.proxy.IsAlive()) continue;
            record.obj = null;
            record.type = AssetProxy.Type.None;
        }
    }

    public static void Release() => Purge(true);
}

/// <summary>Marks a component's object as waiting for an asset-manager path; chained with the other proxies of that path.</summary>
public sealed class AssetProxy : ChainedProxy<AssetProxy, AssetProxy.Info>
{
    public enum Type
    {
        None = 0,
        AssetBundle = 1,
        Resource = 2,
    }

    /// <summary>One path of the asset manager: its asset, the head of its proxy chain and where the asset came from.</summary>
    public sealed class Info : IProxyChainHead<AssetProxy>
    {
        public object? obj;
        public AssetProxy? proxy;
        public Type type;

        AssetProxy? IProxyChainHead<AssetProxy>.Head { get => proxy; set => proxy = value; }
    }

    /// <summary>Called with the asset and this proxy when the asset is available; replaced by each request.</summary>
    public Action<object, AssetProxy>? dlgt { get; set; }

    public Info? info => Root;

    /// <summary>Calls every proxy from this one to the tail that has a callback.</summary>
    public void Complete(object obj)
    {
        foreach (var p in FromHere())
            if (p.dlgt is { } d)
            {
                try { d(obj, p); }
                catch (Exception e) { Log.Exception(e, "asset proxy callback"); }
            }
    }
}
