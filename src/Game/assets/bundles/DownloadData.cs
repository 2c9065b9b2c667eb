using Lumora.Data;

namespace Lumora.Assets;

/// <summary>
/// One entry of the server's asset list: a file the client can download into its cache and read. Where it lies on
/// the server and in the cache, the MD5 and size the list gives, its tags, its place in the dependency manifest,
/// its download and load state, the loaded bundle, a reference count and the callbacks waiting for its load.
/// </summary>
public sealed class DownloadData
{
    public enum STATE
    {
        UNKNOWN = -1,
        NOT_EXISTS = 0,
        OBSOLETE = 1,
        DOWNLOADING = 2,
        DL_ERROR = 3,
        EXISTS = 4,
        LOADING = 5,
        LOAD_ERROR = 6,
        LOADED = 7,
    }

    /// <summary>Appended to a single bundle's cache name, download URL and load path.</summary>
    public const string SingleBundleSuffix = ".bundle";

    /// <summary>The archive build: with the service ended, its cached files count as current whatever their MD5.</summary>
    public const string ArchiveVersion = "5.6.0";

    public ABType type;
    public string file = "";
    public string ext = "";
    public string directory = "";
    public string id = "";
    public string savePath = "";
    public string saveDir = "";
    public string loadPath = "";
    public string md5 = "";
    public string[] tags = Array.Empty<string>();
    private AssetBundle? _asset;
    public byte[]? bytes;
    public int size;
    public DownloadData? pack;
    public int refcount;
    private STATE _state = STATE.UNKNOWN;
    public bool immediate;
    public List<Action<DownloadData>> dlgt = new();
    public int[]? indexOfDependencies;
    public int numOfAllDependencies;
    public string encryptId = "";
    public string encryptPath = "";
    public bool encryptTargetNotLoaded;

    public STATE state
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>The loaded bundle, or null.</summary>
    public AssetBundle? asset
    {
        get => _asset;
        set => _asset = value;
    }

    public bool NeedDownload => _state is STATE.NOT_EXISTS or STATE.OBSOLETE or STATE.DL_ERROR;
    public bool Downloading => _state == STATE.DOWNLOADING;
    public bool Exists => _state == STATE.EXISTS;
    public bool Loading => _state == STATE.LOADING;

    public bool IsReadyToUse => pack is not null ? pack._asset is not null : _asset is not null || bytes is not null;

    public string FileName => file + "." + ext;

    public bool HasDependencies => indexOfDependencies is { Length: > 0 };

    /// <summary>The entry whose file is downloaded, counted and loaded: the outermost pack, or the entry itself.</summary>
    public DownloadData Root
    {
        get
        {
            var d = this;
            // A pack never sits in itself, but a guard costs nothing against a hand-made chain.
            for (var hops = 0; d.pack is not null && hops < 64; hops++) d = d.pack;
            return d;
        }
    }

    /// <summary>The cache file name below the cache folder (a single bundle carries the suffix).</summary>
    public string CacheName => type == ABType.Single ? savePath + SingleBundleSuffix : savePath;

    /// <summary>The full path of the cached file, or null when it cannot lie inside the cache folder.</summary>
    public string? CacheFilePath => ABD.ResolveInCache(CacheName);

    public void Initialize()
    {
        loadPath = directory + file + "." + ext;
        id = Utility.GetMD5String(loadPath);
        saveDir = "Assets/" + id[..2] + "/";
        savePath = saveDir + id;
    }

    /// <summary>Sets the state of the entry (of its outermost pack for a pack member) from what is loaded and cached.</summary>
    public void CheckState()
    {
        if (SettledByPackOrLoad()) return;
        if (!CachedFileExists())
        {
            _state = STATE.NOT_EXISTS;
            return;
        }
        _state = VersionFileIsCurrent()
            || (BundleVersion.GetBuildVersion() == ArchiveVersion && PlayerContext.appMode == PlayerContext.AppMode.SERVER_END)
            ? STATE.EXISTS
            : STATE.OBSOLETE;
    }

    /// <summary>The offline rule: only ever marks an entry loaded or current; otherwise its state stays.</summary>
    public void CheckStateLocal()
    {
        if (SettledByPackOrLoad()) return;
        if (!CachedFileExists()) return;
        if (VersionFileIsCurrent() || PlayerContext.appMode == PlayerContext.AppMode.SERVER_END) _state = STATE.EXISTS;
    }

    // Both rules: a pack member checks its outermost pack online; a loaded entry is loaded.
    private bool SettledByPackOrLoad()
    {
        if (pack is not null)
        {
            Root.CheckState();
            return true;
        }
        if (!IsReadyToUse) return false;
        _state = STATE.LOADED;
        return true;
    }

    private bool CachedFileExists()
    {
        var path = CacheFilePath;
        return path is not null && File.Exists(path);
    }

    private bool VersionFileIsCurrent() => ABD.FileMD5.TryGetValue(id, out var v) && v == md5;

    /// <summary>The file's address on the asset server (a single bundle's suffix is added by the downloader).</summary>
    public string GetDownloadURL()
    {
        var url = ABD.PATCH_SERVER_URL;
        if (encryptPath.Length > 0) url += encryptPath;
        return url + directory + file + "." + ext;
    }

    /// <summary>The entry's asset from its loaded bundle (its pack's for a pack member); null when that bundle is not loaded.</summary>
    public object? LoadAsset()
    {
        var bundle = pack is not null ? Root._asset : _asset;
        return bundle?.LoadAsset(loadPath);
    }

    public override string ToString() => loadPath;
}

/// <summary>The kind of an asset-list entry.</summary>
public enum ABType
{
    Raw = 0,
    Single = 1,
    Pack = 2,
}
