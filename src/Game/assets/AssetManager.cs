namespace Lumora.Assets;

/// <summary>The cache of loaded assets. Nothing is cached yet, so a purge has nothing to drop.</summary>
public static partial class AssetManager
{
    /// <summary>Drops the cached loaded assets.</summary>
    public static void Purge() { }
}
