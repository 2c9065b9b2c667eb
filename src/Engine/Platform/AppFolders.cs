namespace Lumora.Engine;

/// <summary>
/// The two folders the game writes to:
/// - <see cref="PersistentDataPath"/>: kept across runs; default $XDG_DATA_HOME/Lumora, else ~/.local/share/Lumora.
/// - <see cref="TemporaryCachePath"/>: may be cleared by the user; default $XDG_CACHE_HOME/Lumora, else ~/.cache/Lumora.
/// An XDG variable that is empty or not an absolute path is ignored (as the XDG rules say).
/// A setting overrides them (<see cref="Configure(string,string)"/>, or one root for both with "data" and "cache"
/// under it). Each folder is created on first use, readable by the user only (0700 on Unix); folders that already
/// exist keep their mode. <see cref="World.Reset"/> returns to the defaults.
/// Names that come from outside are resolved inside a folder with <see cref="SafePath.Resolve"/>.
/// </summary>
public static class AppFolders
{
    public const string AppFolderName = "Lumora";

    private static string? s_dataOverride, s_cacheOverride;
    private static string? s_data, s_cache;
    private static readonly object s_lock = new();

    static AppFolders()
    {
        World.ResetHooks += Reset;
    }

    /// <summary>The persistent-data folder (created on first use).</summary>
    public static string PersistentDataPath
    {
        get
        {
            lock (s_lock) return s_data ??= Ensure(s_dataOverride ?? DefaultFolders(Environment.GetEnvironmentVariable, HomeDirectory()).Data);
        }
    }

    /// <summary>The temporary-cache folder (created on first use).</summary>
    public static string TemporaryCachePath
    {
        get
        {
            lock (s_lock) return s_cache ??= Ensure(s_cacheOverride ?? DefaultFolders(Environment.GetEnvironmentVariable, HomeDirectory()).Cache);
        }
    }

    /// <summary>Uses the given folders instead of the defaults (a null argument keeps that folder's default).</summary>
    public static void Configure(string? dataDir, string? cacheDir)
    {
        lock (s_lock)
        {
            s_dataOverride = dataDir is null ? null : Path.GetFullPath(dataDir);
            s_cacheOverride = cacheDir is null ? null : Path.GetFullPath(cacheDir);
            s_data = s_cache = null;
        }
    }

    /// <summary>One root for both: root/data and root/cache.</summary>
    public static void Configure(string root) => Configure(Path.Combine(root, "data"), Path.Combine(root, "cache"));

    /// <summary>The default folders for the given environment and home directory (not created).</summary>
    public static (string Data, string Cache) DefaultFolders(Func<string, string?> environment, string home)
    {
        var data = XdgBase(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
        var cache = XdgBase(environment("XDG_CACHE_HOME")) ?? Path.Combine(home, ".cache");
        return (Path.Combine(data, AppFolderName), Path.Combine(cache, AppFolderName));
    }

    private static string? XdgBase(string? value)
        => string.IsNullOrEmpty(value) || !Path.IsPathFullyQualified(value) ? null : value;

    private static string HomeDirectory()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    private static string Ensure(string path)
    {
        if (!Directory.Exists(path)) CreatePrivateDirectory(path);
        return path;
    }

    /// <summary>Creates a folder (and missing parents) readable by the user only.</summary>
    public static void CreatePrivateDirectory(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Whether both folders can be used: each exists or can be created, and a file can be written in it. Null when
    /// they can; else one line naming the folder and what is wrong ("the data folder /x/data cannot be created: /x is
    /// a file, not a folder"). Hosts ask this at start, before anything reads or writes there.
    /// </summary>
    public static string? Problem()
    {
        string data, cache;
        lock (s_lock)
        {
            data = s_dataOverride ?? DefaultFolders(Environment.GetEnvironmentVariable, HomeDirectory()).Data;
            cache = s_cacheOverride ?? DefaultFolders(Environment.GetEnvironmentVariable, HomeDirectory()).Cache;
        }
        return Problem("data", data) ?? Problem("cache", cache);
    }

    private static string? Problem(string kind, string folder)
    {
        var what = $"the {kind} folder {folder}";
        var existing = folder;
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing)) return existing == folder ? $"{what} is a file, not a folder" : $"{what} cannot be created: {existing} is a file, not a folder";
            var parent = Path.GetDirectoryName(existing);
            if (string.IsNullOrEmpty(parent)) break;
            existing = parent;
        }
        try
        {
            Ensure(folder);
        }
        catch (UnauthorizedAccessException)
        {
            return $"{what} cannot be created: {existing} is not writable (permission denied)";
        }
        catch (IOException e)
        {
            return $"{what} cannot be created: {e.Message}";
        }
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"{what} is not writable (permission denied)";
        }
        catch (IOException e)
        {
            return $"{what} cannot be written: {e.Message}";
        }
    }

    internal static void Reset()
    {
        lock (s_lock)
        {
            s_dataOverride = s_cacheOverride = null;
            s_data = s_cache = null;
        }
    }
}
