using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// Where a sound file of the catalogue lies on disk: the cache folder joined with the asset list entry's save path,
/// or with the project path itself when the list has no entry. Names that would leave the cache folder give null.
/// </summary>
internal static class SoundFiles
{
    // the asset cache below the persistent-data folder
    private static string CacheFolder => Path.Combine(AppFolders.PersistentDataPath, "AssetBundles");

    public static string? Locate(string projectPath, out bool listed)
    {
        var path = SafePath.Resolve(CacheFolder, projectPath);
        // until the asset list is read here, a file in the cache counts as listed
        listed = path is not null && File.Exists(path);
        return path;
    }
}
