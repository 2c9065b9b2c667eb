using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Assets;

/// <summary>
/// A texture cache for UI texture widgets: each path is loaded once (built-in or from a bundle, downloaded first
/// when needed), shared by every widget that asks, and purged when no widget shows it under the purge policy. A
/// path the asset list and the built-ins lack shows the placeholder card for its name instead of waiting for ever.
/// </summary>
public sealed class TextureAssetBank : Component
{
    private readonly Dictionary<string, TextureAssetProxy.AssetInfo> bank = new(StringComparer.Ordinal);
    private int unusedTextureCount;

    public Func<bool>? PurgePolicy { get; set; }
    public int TextureCount => bank.Count;
    public int UnusedTextureCount => unusedTextureCount;

    /// <summary>The widget's proxy while the texture is on its way; null when it was set at once.</summary>
    public TextureAssetProxy? LoadTexture(string path, UITexture texture)
    {
        if (!bank.TryGetValue(path, out var info)) bank[path] = info = new TextureAssetProxy.AssetInfo();
        var proxy = texture.SceneObject.GetComponent<TextureAssetProxy>() ?? texture.SceneObject.AddComponent<TextureAssetProxy>();
        proxy.Target = texture;
        proxy.Insert(info);
        if (info.resType == TextureAssetProxy.ResType.NONE)
        {
            if (ResourceLoader.IsAssetBundle(path))
            {
                info.resType = TextureAssetProxy.ResType.ASSETBUNDLE;
                LoadAsync(path, info);
            }
            else if (ResourceLoader.LoadObject(path) is Texture t)
            {
                info.texture = t;
                info.resType = TextureAssetProxy.ResType.RESOURCES;
            }
            else Missing(path, info);
        }
        if (info.texture is not null)
        {
            texture.MainTexture = info.texture;
            proxy.HideDummy();
            return null;
        }
        if (PurgePolicy?.Invoke() == true) PurgeTexture(false);
        return proxy;
    }

    private void Missing(string path, TextureAssetProxy.AssetInfo info)
    {
        Log.WarningOnce("bank:" + path, $"picture {path} cannot be found: a placeholder stands in");
        info.texture = Placeholders.Make(path, 64, 64);
        info.resType = TextureAssetProxy.ResType.RESOURCES;
        info.proxy?.UpdateTexture(info.texture);
    }

    private void LoadAsync(string path, TextureAssetProxy.AssetInfo info)
    {
        var entry = ABD.GetDataFullPath(path);
        if (entry is null)
        {
            Missing(path, info);
            return;
        }
        void Done(DownloadData e)
        {
            if (!this.IsAlive()) return;
            if (e.IsReadyToUse && ResourceLoader.LoadObject(path) is Texture t)
            {
                info.texture = t;
                info.proxy?.UpdateTexture(t);
                AssetBundleData.Unload(path, false);
            }
            else info.resType = TextureAssetProxy.ResType.NONE;
        }
        if (!entry.Root.NeedDownload && entry.Root.state != DownloadData.STATE.UNKNOWN)
        {
            if (!AssetBundleLoad.AddLoad(entry, Done, Done)) info.resType = TextureAssetProxy.ResType.NONE;
            else if (!entry.IsReadyToUse) AssetBundleLoad.LoadStart();
            return;
        }
        if (!AssetBundleDownload.AddDownload(path, true, Done)) entry.Root.dlgt.Add(Done);
        AssetBundleDownload.DownloadStart(error =>
        {
            if (error is null) return;
            if (error is AssetBundleDownloadException { errorCode: AssetBundleDownloadException.ERRORCODE.FILEIO })
                NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.TEXASSETBANK_DL, error, () => { if (this.IsAlive()) LoadAsync(path, info); });
            else info.resType = TextureAssetProxy.ResType.NONE;
        });
    }

    /// <summary>Purges every path that holds a texture no widget waits for (every one with <paramref name="force"/>).</summary>
    public void PurgeTexture(bool force)
    {
        foreach (var info in bank.Values)
        {
            if (info.texture is null || (!force && info.proxy.IsAlive())) continue;
            info.texture = null;
            info.resType = TextureAssetProxy.ResType.NONE;
        }
    }

    /// <summary>Counts the paths whose texture no widget waits for.</summary>
    public void UpdateMetrics() =>
        unusedTextureCount = bank.Values.Count(i => !i.proxy.IsAlive() && i.resType != TextureAssetProxy.ResType.NONE);

    /// <summary>False while the bank holds <paramref name="count"/> paths or fewer; else whether more than half of them are unused.</summary>
    public static bool SimplePurgePolicy(TextureAssetBank bank, int count)
    {
        if (bank.TextureCount <= count) return false;
        bank.UpdateMetrics();
        return bank.UnusedTextureCount > count / 2;
    }

    protected override void OnDestroyed() => PurgeTexture(true);
}

/// <summary>Links a texture widget into the list of widgets waiting for one path of a <see cref="TextureAssetBank"/>.</summary>
public sealed class TextureAssetProxy : ChainedProxy<TextureAssetProxy, TextureAssetProxy.AssetInfo>
{
    public enum ResType
    {
        NONE = 0,
        ASSETBUNDLE = 1,
        RESOURCES = 2,
    }

    public sealed class AssetInfo : IProxyChainHead<TextureAssetProxy>
    {
        public Texture? texture;
        public TextureAssetProxy? proxy;
        public ResType resType;

        TextureAssetProxy? IProxyChainHead<TextureAssetProxy>.Head { get => proxy; set => proxy = value; }
    }

    public AssetInfo? Info => Root;
    public UITexture? Target { get; set; }

    /// <summary>An object hidden once the texture is set.</summary>
    public SceneObject? Dummy { get; set; }

    /// <summary>Sets the texture on this widget and every later one of the list, hiding their dummies.</summary>
    public void UpdateTexture(Texture texture)
    {
        foreach (var p in FromHere())
        {
            if (!p.Target.IsAlive()) continue;
            p.Target!.MainTexture = texture;
            p.HideDummy();
        }
    }

    internal void HideDummy()
    {
        if (Dummy.IsAlive()) Dummy!.SetActive(false);
    }
}
