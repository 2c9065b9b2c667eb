using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// Loads an asset by its project path. For now only the built-in resources exist: a path is resolved in the template
/// registry (with or without the "Assets/Resources/" prefix); downloaded bundles plug in through the registry's
/// providers. An empty or unknown path gives null.
/// </summary>
public static partial class ResourceLoader
{
    /// <summary>The template at <paramref name="assetPath"/>, or null.</summary>
    public static SceneObject? Load(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath)) return null;
        return Resources.Load(assetPath);
    }

    /// <summary>A new instance of the template at <paramref name="path"/> (named "(Clone)" as any copy), or null.</summary>
    public static SceneObject? Instantiate(string? path)
    {
        var template = Load(path);
        return template.IsAlive() ? EngineObject.Instantiate(template!) : null;
    }
}
