namespace Lumora.Engine;

/// <summary>
/// The process's preferences store (see <see cref="PreferenceStore"/> for the value and file rules).
/// Memory-only until <see cref="Open"/> binds it to a file; the host opens it at start, after creating its
/// world, so that the store is also saved when that world quits (<see cref="World.Quitting"/>).
/// <see cref="World.Reset"/> drops the store without saving and leaves an empty memory-only one.
/// </summary>
public static class Preferences
{
    private static PreferenceStore s_store = new();
    private static World? s_hookedWorld;

    static Preferences()
    {
        World.ResetHooks += Reset;
    }

    /// <summary>The store in use.</summary>
    public static PreferenceStore Store => s_store;

    /// <summary>
    /// Binds the store to <paramref name="path"/> and loads it (falling back to the backup). Unsaved changes of
    /// a previously bound store are saved first. The current world's quit saves the new store.
    /// </summary>
    public static void Open(string path) => Open(new PreferenceStore(path));

    /// <summary>
    /// Binds a store already loaded (a host may load its file on another thread while its window comes up); as
    /// <see cref="Open(string)"/> otherwise.
    /// </summary>
    public static void Open(PreferenceStore store)
    {
        if (s_store.IsDirty) s_store.Save();
        s_store = store;
        HookQuit(World.Current);
    }

    /// <summary>Saves and unbinds: the store becomes an empty memory-only one.</summary>
    public static void Close()
    {
        s_store.Save();
        s_store = new PreferenceStore();
        HookQuit(null);
    }

    public static int GetInt(string key, int defaultValue = 0) => s_store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => s_store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => s_store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => s_store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => s_store.GetString(key, defaultValue);
    public static void SetString(string key, string? value) => s_store.SetString(key, value);
    public static bool HasKey(string key) => s_store.HasKey(key);
    public static void DeleteKey(string key) => s_store.DeleteKey(key);
    public static void DeleteAll() => s_store.DeleteAll();

    /// <summary>Writes the store to its file now; false when the write failed (logged).</summary>
    public static bool Save() => s_store.Save();

    private static void HookQuit(World? world)
    {
        if (s_hookedWorld is not null) s_hookedWorld.Quitting -= OnQuitting;
        s_hookedWorld = world;
        if (world is not null) world.Quitting += OnQuitting;
    }

    private static void OnQuitting() => s_store.Save();

    internal static void Reset()
    {
        HookQuit(null);
        s_store = new PreferenceStore();
    }
}
