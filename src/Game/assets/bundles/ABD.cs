using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Assets;

/// <summary>
/// The asset list held in memory for the run: the entries by load path, file name, directory and tag, the packs,
/// the manifest's index space, the version file in memory, the list and manifest names, the asset server address
/// and the local cache folder.
/// </summary>
public static class ABD
{
    public const string PATCH_SERVER_PLATFORM = "Android";
    public const string DOWNLOAD_TEXT_FILE = "DownloadAssetBundleFiles" + PATCH_SERVER_PLATFORM + ".txt.gz";
    public const string AB_MANIFEST_FILE = "ABManifest" + PATCH_SERVER_PLATFORM + ".json.gz";
    public const string VERSION_TEXT_FILE = "VersionAssetBundleFiles.txt";

    /// <summary>The cache's own folder below the persistent-data folder, so clearing it empties nothing else.</summary>
    public const string CacheFolderName = "AssetBundles";

    public static int MajorVer, MinorVer, RevisionVer;

    private static readonly PackData s_pack = new();
    private static readonly Dictionary<string, PackData> s_packDictionary = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> s_fileMD5 = new(StringComparer.Ordinal);
    private static readonly ABManifest s_manifest = new();

    public static readonly List<PackData> IndexedPack = new() { s_pack };
    public static readonly List<DownloadData> IndexedAsset = new();

    static ABD()
    {
        World.ResetHooks += () =>
        {
            Clear();
            MajorVer = MinorVer = RevisionVer = 0;
        };
    }

    public static ABManifest Manifest => s_manifest;
    public static PackData Pack => s_pack;
    public static List<DownloadData> Data => s_pack.data_list;
    public static Dictionary<string, DownloadData> DataDictionary => s_pack.data_dic;
    public static Dictionary<string, DownloadData> NameDictionary => s_pack.name_dic;
    public static Dictionary<string, List<DownloadData>> DirectoryDictionary => s_pack.directory_dic;
    public static Dictionary<string, List<DownloadData>> TagDictionary => s_pack.tag_dic;
    public static Dictionary<string, PackData> PackDictionary => s_packDictionary;
    public static Dictionary<string, string> FileMD5 => s_fileMD5;

    public static string PATCH_SERVER_LANGUAGE => SaveContext.language == 1 ? "en" : "jp";

    /// <summary>The asset server folder of this client data version and language; built at every call.</summary>
    public static string PATCH_SERVER_URL =>
        string.Format("{0}{1}/{2}/{3}/", NetworkContext.assetURL, PATCH_SERVER_PLATFORM, DataContext.clDataVer, PATCH_SERVER_LANGUAGE);

    /// <summary>Empties every registry; the main registry goes back into <see cref="IndexedPack"/> as its first element.</summary>
    public static void Clear()
    {
        s_pack.Clear();
        s_packDictionary.Clear();
        s_fileMD5.Clear();
        IndexedAsset.Clear();
        IndexedPack.Clear();
        IndexedPack.Add(s_pack);
    }

    /// <summary>The entry of a load path: the main registry first, then each pack in list order; null when none has it.</summary>
    public static DownloadData? GetDataFullPath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (s_pack.data_dic.TryGetValue(path, out var d)) return d;
        foreach (var p in s_packDictionary.Values)
            if (p.data_dic.TryGetValue(path, out d)) return d;
        return null;
    }

    public static string GetDownloadRelPath() => "/" + CacheFolderName + "/";

    public static string GetDataReadRelPath() => GetDownloadRelPath();

    /// <summary>The cache folder, ending with "/": the cached entries, the version file and the unpacked list and manifest lie in it.</summary>
    public static string GetAssetDownloadPath() => Path.TrimEndingDirectorySeparator(CachedProperty.persistentDataPath) + GetDownloadRelPath();

    public static string GetFileLoadPath() => Path.TrimEndingDirectorySeparator(CachedProperty.persistentDataPath) + GetDataReadRelPath();

    /// <summary>The cache folder as a file URL.</summary>
    public static string GetWWWDataPath() => new Uri(GetFileLoadPath()).AbsoluteUri;

    public static string GetDownloadTextDirPath() => "Assets/Resources/";

    /// <summary>"{platform}" replaced by the wire platform.</summary>
    public static string? ConvertPlatformName(string? path) => path?.Replace("{platform}", PATCH_SERVER_PLATFORM);

    /// <summary>A name below the cache folder as a full path, or null when it would leave the folder.</summary>
    public static string? ResolveInCache(string? name) => SafePath.Resolve(GetAssetDownloadPath(), name);

}
