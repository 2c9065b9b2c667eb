using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The scene changer's callback lists and its restart entry. The lists work before any scene changer exists, so
/// classes can register on first use; the change machinery that runs them lives in the other parts of this class.
/// Adding the same callback twice makes it run twice; removing takes out one entry.
/// </summary>
public partial class SceneManager
{
    private static readonly List<Action> m_changeSceneStartDelegate = new();
    private static readonly List<Action> m_RemovedSceneDelegate = new();
    private static readonly List<Action> m_LoadedSceneDelegate = new();

    private static bool s_reDownloadPending;

    // Hooked by a field initializer so the class's static constructor stays free for the other parts.
    private static readonly bool s_callbackResetHooked = HookCallbackReset();

    private static bool HookCallbackReset()
    {
        World.ResetHooks += ResetCallbackLists;
        return true;
    }

    public static void SetChangeSceneStartDelegate(Action callback) => Add(m_changeSceneStartDelegate, callback);
    public static void RemoveChangeSceneStartDelegate(Action callback) => Remove(m_changeSceneStartDelegate, callback);

    public static void SetRemovedSceneDelegate(Action callback) => Add(m_RemovedSceneDelegate, callback);
    public static void RemoveRemovedSceneDelegate(Action callback) => Remove(m_RemovedSceneDelegate, callback);

    public static void SetLoadedSceneDelegate(Action callback) => Add(m_LoadedSceneDelegate, callback);
    public static void RemoveLoadedSceneDelegate(Action callback) => Remove(m_LoadedSceneDelegate, callback);

    /// <summary>Runs the change-start callbacks (a forward change was accepted).</summary>
    public static void CallChangeSceneStartDelegate() => Call(m_changeSceneStartDelegate);

    /// <summary>Runs the removed-scene callbacks (the old scene and the main-layer UI are gone).</summary>
    public static void CallRemovedSceneDelegate() => Call(m_RemovedSceneDelegate);

    /// <summary>Runs the loaded-scene callbacks (the new scene is loaded, its fade-in not started).</summary>
    public static void CallLoadedSceneDelegate() => Call(m_LoadedSceneDelegate);

    /// <summary>
    /// The restart from the download step. The scene changer installs the change itself here; until then a
    /// restart request only logs. Error dialogs of fatal answers end with <see cref="ReDownload"/>.
    /// </summary>
    public static Action? ReDownloadHandler { get; set; }

    /// <summary>True from an accepted restart until the UI root has been rebuilt by it; a request no handler takes is not accepted.</summary>
    public static bool IsReDownloadPending => s_reDownloadPending;

    /// <summary>
    /// Restarts from the download step. Further requests are ignored until the restart has rebuilt the UI root
    /// (<see cref="EndReDownload"/>), so two fatal dialogs that end one after the other restart once.
    /// </summary>
    public static void ReDownload()
    {
        if (s_reDownloadPending)
        {
            Log.Info("restart already under way; request ignored");
            return;
        }
        var handler = ReDownloadHandler;
        if (handler is null)
        {
            // nothing would ever end the restart, so nothing is held back
            Log.Warning("restart requested, but no scene changer handles it yet");
            return;
        }
        s_reDownloadPending = true;
        try { handler(); }
        catch (Exception e)
        {
            // a restart that never started must not block the next one
            s_reDownloadPending = false;
            Log.Exception(e, "restart");
        }
    }

    /// <summary>Marks the running restart as done; the UI root's rebuild calls it.</summary>
    public static void EndReDownload() => s_reDownloadPending = false;

    private static void Add(List<Action> list, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        list.Add(callback);
    }

    private static void Remove(List<Action> list, Action callback)
    {
        var i = list.IndexOf(callback);
        if (i >= 0) list.RemoveAt(i);
    }

    // A callback that removes or adds entries while the list runs affects the next run only.
    private static void Call(List<Action> list)
    {
        if (list.Count == 0) return;
        foreach (var callback in list.ToArray())
        {
            try { callback(); }
            catch (Exception e) { Log.Exception(e, "scene callback"); }
        }
    }

    private static void ResetCallbackLists()
    {
        m_changeSceneStartDelegate.Clear();
        m_RemovedSceneDelegate.Clear();
        m_LoadedSceneDelegate.Clear();
        s_reDownloadPending = false;
        ReDownloadHandler = null;
    }
}
