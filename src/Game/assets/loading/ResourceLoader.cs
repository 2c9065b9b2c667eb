using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// Loads an asset by its project path, by one rule for every screen: a loaded bundle's asset at the path wins, and
/// the built-in registry (where the code-built templates live) is the fallback for a path the asset list does not
/// hold, whose bundle is not loaded or whose bundle holds nothing there. Paths under "Assets/Resources/" are built in
/// only. An empty or unknown path gives null. Screens load through here, never through the engine's registry
/// directly, which serves its code-built templates before any bundle.
/// </summary>
public static partial class ResourceLoader
{
    public const string BuiltInPrefix = "Assets/Resources/";

    /// <summary>Always true: assets come from downloaded bundles.</summary>
    public static bool NeedDownloadData => true;

    /// <summary>The asset at the path: a template, a text, a texture, an atlas or bytes; null when it cannot be found.</summary>
    public static object? LoadObject(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath)) return null;
        if (IsAssetBundle(assetPath) && ABD.GetDataFullPath(assetPath)?.LoadAsset() is { } shipped) return shipped;
        var name = ResourceName(assetPath);
        if (Resources.HasTemplate(name)) return Resources.Load(name);
        return (object?)Textures.Find(name) ?? Resources.LoadText(name);
    }

    /// <summary>The template at <paramref name="assetPath"/>: the loaded bundle's, else the code-built one; or null.</summary>
    public static SceneObject? Load(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath)) return null;
        // a bundle that holds something else at the path (a text stand-in, say) leaves the code-built template in place
        if (IsAssetBundle(assetPath) && ABD.GetDataFullPath(assetPath)?.LoadAsset() is SceneObject shipped) return shipped;
        return Resources.Load(ResourceName(assetPath));
    }

    /// <summary>The text asset at the path, or null.</summary>
    public static string? LoadText(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath)) return null;
        if (IsAssetBundle(assetPath) && ABD.GetDataFullPath(assetPath) is { } entry) return entry.LoadAsset() as string;
        return Resources.LoadText(ResourceName(assetPath));
    }

    /// <summary>The text asset at the path in the player's language ("_en" beside the Japanese one), else the Japanese one.</summary>
    public static string? LoadTextInLanguage(string? assetPath) =>
        (!string.IsNullOrEmpty(assetPath) && Data.SaveContext.language == TextLanguage.English ? LoadText(assetPath + "_en") : null)
        ?? LoadText(assetPath);

    /// <summary>A new instance of the template at <paramref name="path"/> (named "(Clone)" as any copy), or null.</summary>
    public static SceneObject? Instantiate(string? path)
    {
        var template = Load(path);
        return template.IsAlive() ? EngineObject.Instantiate(template!) : null;
    }

    public static bool IsAssetBundle(string? assetPath) => !(assetPath ?? "").StartsWith(BuiltInPrefix, StringComparison.Ordinal);

    /// <summary>
    /// The built-in resource name of a path: the folder below "Assets/Resources/" and the file name without its
    /// extension ("Assets/Resources/Local/A.txt" is "Local/A"); other paths keep their folder.
    /// </summary>
    public static string ResourceName(string assetPath)
    {
        // Battles load the same few templates every hit; the derived name is kept rather than rebuilt.
        if (s_names.TryGetValue(assetPath, out var known)) return known;
        var name = BuildResourceName(assetPath);
        if (s_names.Count < NameCacheLimit) s_names[assetPath] = name;
        return name;
    }

    private const int NameCacheLimit = 4096;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> s_names = new(StringComparer.Ordinal);

    private static string BuildResourceName(string assetPath)
    {
        var slash = assetPath.LastIndexOf('/');
        var dir = slash < 0 ? "" : assetPath[..slash];
        var file = Path.GetFileNameWithoutExtension(assetPath[(slash + 1)..]);
        if (assetPath.StartsWith(BuiltInPrefix, StringComparison.Ordinal))
            dir = dir.Length <= BuiltInPrefix.Length ? "" : dir[BuiltInPrefix.Length..];
        return dir.Length == 0 ? file : dir + "/" + file;
    }

    /// <summary>For a bundle path the cache's load folder followed by the path, else the resource name.</summary>
    public static string GetRawFilePath(string assetPath) =>
        IsAssetBundle(assetPath) ? ABD.GetFileLoadPath() + assetPath : ResourceName(assetPath);

    /// <summary>
    /// Offers the collector a full collection, then starts releasing unused assets. The collection runs in the
    /// background and only when the collector finds it worth it: blocking ones stopped the battle's frame for no
    /// gain on a small heap.
    /// </summary>
    public static AsyncOperation CleanupMemory() => CleanupMemory(new AsyncOperation());

    /// <summary>As <see cref="CleanupMemory()"/>, completing an operation made ahead (see
    /// <see cref="LevelManager.ReleaseUnusedAsync(AsyncOperation)"/>).</summary>
    public static AsyncOperation CleanupMemory(AsyncOperation release)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
        return World.Current.Levels.ReleaseUnusedAsync(release);
    }
}
