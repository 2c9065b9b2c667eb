using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// Loads and unloads the asset set of a scene. The table of scene names to asset sets is still empty, so no scene
/// has loads to start and nothing is ever busy; the asset-bundle subsystem fills in the table and the loader.
/// </summary>
public partial class AssetBundleManager
{
    private static string? s_scene;
    private static Dictionary<string, object?>? s_args;
    private static bool s_downloading;
    private static bool s_loading;

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () =>
        {
            s_scene = null;
            s_args = null;
            s_downloading = false;
            s_loading = false;
        };
        return true;
    }

    /// <summary>True when neither a download nor a load is in progress.</summary>
    public static bool IsDone => !s_downloading && !s_loading;

    /// <summary>The scene whose asset set was asked for last, and its arguments.</summary>
    public static string? LastScene => s_scene;
    public static Dictionary<string, object?>? LastArgs => s_args;

    /// <summary>Starts the loads of the scene's asset set; false for a scene outside the table (every scene, for now).</summary>
    public static bool Load(string? scene, Dictionary<string, object?>? args)
    {
        s_scene = scene;
        s_args = args;
        return false;
    }

    /// <summary>Unloads the scene's asset set; a scene outside the table unloads nothing.</summary>
    public static void Unload(string? scene, Dictionary<string, object?>? args) { }

    /// <summary>Ends the download and load in progress; <see cref="IsDone"/> is true afterwards.</summary>
    public static void Abort()
    {
        s_downloading = false;
        s_loading = false;
    }
}
