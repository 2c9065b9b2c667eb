using Lumora.Engine;

namespace Lumora;

/// <summary>What this build is.</summary>
public static class BuildTime
{
    public static readonly string BUILD_TIME = "2021/03/22 04:50:37";
    public static readonly string BUILD_VERSION = "5.6.0";
    public static readonly string BUILD_REVISION = "163566";
    public static readonly string BUILD_BRANCH = "trunk";
}

/// <summary>
/// Folder paths read once and kept; the asset-bundle code builds its download and load paths on them.
/// Read on first use rather than at class load, so touching the class creates no folder.
/// </summary>
public static class CachedProperty
{
    private static string? s_persistentDataPath;
    private static string? s_dataPath;

    static CachedProperty()
    {
        // The folders are settings of the world's run; a reset may point them elsewhere.
        World.ResetHooks += () => s_persistentDataPath = s_dataPath = null;
    }

    /// <summary>The platform's persistent-data folder.</summary>
    public static string persistentDataPath => s_persistentDataPath ??= AppFolders.PersistentDataPath;

    /// <summary>The application's own data folder (where the program lives).</summary>
    public static string dataPath => s_dataPath ??= Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
}
