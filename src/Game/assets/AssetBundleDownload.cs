using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// The asset downloader. For now only the download path roots the address table hands out: a table from id text
/// to directory prefix, in the order the ids first arrived, and the switch that turns their use on.
/// </summary>
public partial class AssetBundleDownload
{
    private static readonly List<KeyValuePair<string, string>> s_encryptPathRoot = new();
    private static bool s_useEncryptDownload;

    static AssetBundleDownload()
    {
        World.ResetHooks += () =>
        {
            s_encryptPathRoot.Clear();
            s_useEncryptDownload = false;
        };
    }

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
}
