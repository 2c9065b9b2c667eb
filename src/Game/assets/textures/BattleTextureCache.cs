using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>The small textures battle screens show by name (status messages, ability names), kept for one battle.</summary>
public static class BattleTextureCache
{
    private static readonly Dictionary<string, Texture> cache = new(StringComparer.Ordinal);

    static BattleTextureCache()
    {
        World.ResetHooks += cache.Clear;
    }

    /// <summary>Loads the texture at the path and caches it under the name; false when it is no texture or the name is taken.</summary>
    public static bool Load(string texturePath, string textureName) =>
        ResourceLoader.LoadObject(texturePath) is Texture t && AddToCache(textureName, t);

    /// <summary>The first texture under a name stays.</summary>
    public static bool AddToCache(string textureName, Texture texture) => cache.TryAdd(textureName, texture);

    public static Texture? Get(string textureName) => cache.GetValueOrDefault(textureName);

    public static void Terminate() => cache.Clear();
}
