using Lumora.Assets;

namespace Lumora.Media;

/// <summary>
/// Where a sound file of the catalogue lies on disk: the cache folder joined with the asset list entry's save path,
/// or with the project path itself when the list has no entry. Names that would leave the cache folder give null.
/// </summary>
internal static class SoundFiles
{
    public static string? Locate(string projectPath, out bool listed)
    {
        var entry = ABD.GetDataFullPath(projectPath);
        listed = entry is not null;
        return ABD.ResolveInCache(entry is not null ? entry.savePath : projectPath);
    }
}
