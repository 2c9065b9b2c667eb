using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// The loaded bundles as a source of the engine's resource registry, so every caller of <see cref="Resources"/>
/// (templates, texts, image bytes for <see cref="Textures"/>) finds bundle assets too. It serves only bundles that
/// are loaded; it never loads or downloads anything.
/// </summary>
public sealed class BundleResources : IResourceProvider
{
    public static readonly BundleResources Shared = new();

    private BundleResources() { }

    /// <summary>Plugs the loaded bundles into the registry (once).</summary>
    public static void Install() => Resources.AddProvider(Shared);

    // The registry hands over normalised keys (no extension); the asset list knows load paths.
    private static DownloadData? Find(string key)
    {
        if (ABD.DataDictionary.TryGetValue(key, out var d)) return d;
        foreach (var candidate in Candidates())
            if (Resources.Normalize(candidate.loadPath) == key) return candidate;
        return null;
    }

    private static IEnumerable<DownloadData> Candidates()
    {
        foreach (var d in ABD.Data) if (d.IsReadyToUse) yield return d;
        foreach (var p in ABD.PackDictionary.Values)
            foreach (var d in p.data_list)
                if (d.IsReadyToUse) yield return d;
    }

    public SceneObject? LoadTemplate(string path) => Find(path)?.LoadAsset() as SceneObject;

    public string? LoadText(string path) => Find(path)?.LoadAsset() as string;

    public byte[]? LoadBytes(string path)
    {
        var d = Find(path);
        if (d is null) return null;
        if (d.type == ABType.Raw) return d.bytes;
        var bundle = d.pack is not null ? d.Root.asset : d.asset;
        return bundle?.ReadPayload(d.loadPath);
    }
}
