using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The change requests and the per-frame step machine that carries a change out: fade out, remove the old scene
/// with its UI and assets, optionally release resources, wait for the new scene's bundles, instantiate it, fade in,
/// and tell its root once each of fade-in, initial request and bundle loads has finished.
/// </summary>
public partial class SceneManager
{
    /// <summary>The steps of a change, for callers and tests that watch the machine.</summary>
    public enum ChangeStep
    {
        Idle,
        WaitFadeout,
        RemoveScene,
        RemoveAsset,
        RemovedScene,
        UnloadResource,
        WaitUnloadResource,
        WaitAssetBundle,
        ChangeScene,
        WaitChangeScene,
        Wait,
    }

    public const string MessageCompleteFadeout = "SendCompleteFadeout";
    public const string MessageCompleteFadein = "SendCompleteFadein";
    public const string MessageCompleteConnect = "SendCompleteConnect";
    public const string MessageFailedConnect = "SendFailedConnect";
    public const string MessageCompleteAssetBundle = "SendCompleteAssetBundle";

    /// <summary>
    /// The services a change starts and waits on: the scene's initial request and its asset set. Tests put their own
    /// in; the game asks the rooms above (<see cref="ISceneServices"/>).
    /// </summary>
    internal class ChangeServices
    {
        private static ISceneServices Rooms => Seam<ISceneServices>.Calls;

        public virtual bool Request(string scene, Dictionary<string, object?>? args) => Rooms.Request(scene, args);
        public virtual bool ConnectIsDone => Rooms.ConnectIsDone;
        public virtual bool ConnectIsSuccess => Rooms.ConnectIsSuccess;
        public virtual bool LoadAssets(string scene, Dictionary<string, object?>? args) => Rooms.LoadAssets(scene, args);
        public virtual void UnloadAssets(string scene, Dictionary<string, object?>? args) => Rooms.UnloadAssets(scene, args);
        public virtual bool AssetsAreDone => Rooms.AssetsAreDone;
        public virtual void AbortAssets() => Rooms.AbortAssets();
        public virtual void PurgeAssets() => Rooms.PurgeAssets();
    }

    private static readonly ChangeServices s_defaultServices = new();
    private static ChangeServices s_services = s_defaultServices;

    internal static ChangeServices Services
    {
        get => s_services;
        set => s_services = value ?? s_defaultServices;
    }

    private static SceneObject? m_SceneObject;
    private static AsyncOperation? m_AsyncOperationScene;
    private static AsyncOperation? m_AsyncOperationResource;
    private static bool m_Additive;
    private static readonly Procedure m_Proc = new();
    private static readonly List<Scene> m_SceneStack = new();
    private static Scene? m_NextScene;
    private static Scene? m_CurrentScene;
    private static Scene? m_LastScene;
    private static Scene? m_PrevScene;
    private static readonly List<string> listUiGroup = new();
    private static float m_FadeTime = CHANGE_SCENE_FADE_DEFAULT_TIME;
    private static bool m_Fadein;
    private static bool m_Release;
    private static bool m_Initialize;
    private static bool m_NotifyFadein;
    private static bool m_NotifyConnect;
    private static bool m_NotifyAssetBundle;
    private static bool m_ConnectWaitIndicator;
    private static bool m_Tutorial;

    // The asset set of the scene being left was unloaded already; a request that restarts the machine after that
    // must not unload it again.
    private static bool s_lastSceneAssetsUnloaded;

    // Counts accepted changes, so a step can tell that a callback or message it ran started another one.
    private static int s_changeSerial;

    private static ChangeStep s_step = ChangeStep.Idle;
    private static int s_stepFrames;
    private static bool s_installed;

    // by the step's number: a table over the enum would have the runtime compile its dictionary at start
    private static readonly Action?[] s_steps = BuildSteps();

    private static Action?[] BuildSteps()
    {
        var steps = new Action?[(int)ChangeStep.Wait + 1];
        steps[(int)ChangeStep.WaitFadeout] = WaitFadeout;
        steps[(int)ChangeStep.RemoveScene] = RemoveScene;
        steps[(int)ChangeStep.RemoveAsset] = RemoveAsset;
        steps[(int)ChangeStep.RemovedScene] = RemovedScene;
        steps[(int)ChangeStep.UnloadResource] = UnloadResource;
        steps[(int)ChangeStep.WaitUnloadResource] = WaitUnloadResource;
        steps[(int)ChangeStep.WaitAssetBundle] = WaitAssetBundle;
        steps[(int)ChangeStep.ChangeScene] = ChangeScene;
        steps[(int)ChangeStep.WaitChangeScene] = WaitChangeScene;
        steps[(int)ChangeStep.Wait] = Wait;
        return steps;
    }

    static SceneManager()
    {
        World.ResetHooks += ResetChangeState;
        World.ResetHooks += RemoveDeveloperTemplates;
    }

    // Observation --------------------------------------------------------------------------------------

    /// <summary>The step the machine is in; <see cref="ChangeStep.Idle"/> between changes.</summary>
    public static ChangeStep CurrentStep => s_step;

    /// <summary>How many updates the current step has run without moving on (0 in the update that installed it).</summary>
    public static int StepWaitFrames => s_stepFrames;

    /// <summary>True while a change runs.</summary>
    public static bool IsChanging => s_step != ChangeStep.Idle;

    /// <summary>Notifications still owed to the new scene root.</summary>
    public static bool IsFadeinOwed => m_NotifyFadein;
    public static bool IsConnectOwed => m_NotifyConnect;
    public static bool IsAssetBundleOwed => m_NotifyAssetBundle;

    /// <summary>The fader, the initial-request channel and the asset-bundle loader are all idle.</summary>
    public static bool IsDone => Fade.IsDone && s_services.ConnectIsDone && s_services.AssetsAreDone;

    /// <summary>The current scene's root object, or null.</summary>
    public static SceneObject? CurrentSceneObject => m_SceneObject.IsAlive() ? m_SceneObject : null;

    // Forward changes ----------------------------------------------------------------------------------

    /// <summary>
    /// Requests a change to the scene of that name. Template kinds keep only letters, digits and underscores of the
    /// name and ignore a request for a template that does not exist. A request during a running change replaces it.
    /// </summary>
    public static void ChangeScene(string scene, Type type = Type.Object, bool stack = true,
        float fade_time = CHANGE_SCENE_FADE_DEFAULT_TIME, bool fadein = true, bool release = false,
        bool initialize = false, bool fadeout = true, params KeyValuePair<string, object?>[]? args)
    {
        var name = scene ?? "";
        if (type is Type.Object or Type.AdditiveObject)
        {
            name = CleanSceneName(name);
            if (name.Length == 0 || !Resources.Exists(PATH, name)) return;
        }

        CallChangeSceneStartDelegate();
        m_NextScene = new Scene(name, type, stack && !m_Tutorial, args);
        StartChange(fade_time, fadein);
        m_Release = release || StaticManager.LowMemoryWarning;
        StaticManager.LowMemoryWarning = false;
        m_Initialize = initialize;
        if (fadeout)
        {
            Fade.Start(Color.Black, fade_time);
            Install(ChangeStep.WaitFadeout);
        }
        else
        {
            Install(ChangeStep.RemoveScene);
        }
        if (m_CurrentScene is not null) SceneMessenger.SceneChangeCallback(m_CurrentScene.name, name);
    }

    /// <summary>The same by scene-list value; a value missing from the table does nothing.</summary>
    public static void ReturnToScene(SceneList scene, Type sceneType = Type.Object, bool stack = true,
        float fadeTime = CHANGE_SCENE_FADE_DEFAULT_TIME, bool fadein = true, bool release = false,
        bool initialize = false, bool fadeout = true, params KeyValuePair<string, object?>[]? args)
    {
        var name = GetSceneName(scene);
        if (string.IsNullOrEmpty(name)) return;
        ChangeScene(name, sceneType, stack, fadeTime, fadein, release, initialize, fadeout, args);
    }

    /// <summary>Returns into the battle level, ages the battle's scene message once more and drops the purchase set-up.</summary>
    public static void ReturnBattle(params KeyValuePair<string, object?>[]? args)
    {
        var battle = GetSceneName(SceneList.Battle)!;
        ReturnToScene(SceneList.Battle, Type.AdditiveLevel, false, CHANGE_SCENE_FADE_DEFAULT_TIME, true, true, false, true, args);
        if (m_CurrentScene is not null) SceneMessenger.SceneChangeCallback(m_CurrentScene.name, battle);
        if (IsExistScene(InAppPurchaseInitSceneName)) RemoveScene(InAppPurchaseInitSceneName);
    }

    // The restart itself; the public entry with its once-only guard is in the callback part of this class.
    private static void ReDownloadChange()
    {
        s_services.AbortAssets();
        Seam<ICoreSound>.Calls.EndAll();
        ChangeScene(ReDownloadSceneName, Type.Object, false, CHANGE_SCENE_FADE_DEFAULT_TIME, true, true, true, false);
        if (IsExistScene(InAppPurchaseInitSceneName)) RemoveScene(InAppPurchaseInitSceneName);
    }

    // Back moves ---------------------------------------------------------------------------------------

    /// <summary>The back action of screens: the quit dialog on my page, otherwise the back walk.</summary>
    public static void BackScene()
    {
        if (IsCurrentScene(GetSceneName(SceneList.MyPage)))
        {
            StaticManager.OpenQuitDialog(null);
            return;
        }
        BackScene(CHANGE_SCENE_FADE_DEFAULT_TIME, true, null);
    }

    public static void BackScene(KeyValuePair<string, object?>[]? args) => BackScene(CHANGE_SCENE_FADE_DEFAULT_TIME, true, args);

    public static void BackScene(float fade_time, KeyValuePair<string, object?>[]? args) => BackScene(fade_time, true, args);

    /// <summary>
    /// The back walk: entries equal to the current scene are dropped; the first different one becomes the next scene.
    /// An entry of the drama end goes to my page with an empty stack; the title entry opens the quit dialog instead.
    /// </summary>
    public static void BackScene(float fade_time, bool fadein, KeyValuePair<string, object?>[]? args)
    {
        while (m_SceneStack.Count > 0)
        {
            var top = m_SceneStack[0];
            if (top.name.Contains(GetSceneName(SceneList.DramaEnd)!, StringComparison.Ordinal))
            {
                m_SceneStack.Clear();
                ReturnToScene(SceneList.MyPage, Type.Object, true, CHANGE_SCENE_FADE_DEFAULT_TIME, true, true, false, true);
                return;
            }
            if (top.name == GetSceneName(SceneList.Title))
            {
                StaticManager.OpenQuitDialog(null);
                return;
            }
            m_SceneStack.RemoveAt(0);
            if (CheckScene(top, m_CurrentScene)) continue;

            if (args is not null) top.args = MakeArgs(args);
            if (m_LastScene is not null) m_LastScene.stack = false;
            m_NextScene = top;
            StartChange(fade_time, fadein);
            Fade.Start(Color.Black, fade_time);
            Install(ChangeStep.WaitFadeout);
            return;
        }
    }

    // The machine --------------------------------------------------------------------------------------

    // Start of a change; the next record is set already.
    private static void StartChange(float fadeTime, bool fadein)
    {
        s_changeSerial++;
        // An interrupted change may have shown the indicator for a request the new change no longer waits for.
        if (m_ConnectWaitIndicator)
        {
            m_ConnectWaitIndicator = false;
            SystemFunction.ShowIndicator(false, true);
        }
        m_FadeTime = fadeTime;
        m_Fadein = fadein;
        m_NotifyFadein = fadein;
        var next = m_NextScene!;
        m_NotifyConnect = s_services.Request(next.name, next.args);
        m_NotifyAssetBundle = s_services.LoadAssets(next.name, next.args);
    }

    private static void Install(ChangeStep step)
    {
        s_step = step;
        s_stepFrames = 0;
        s_installed = true;
        m_Proc.Func = step == ChangeStep.Idle ? null : s_steps[(int)step] ?? throw new KeyNotFoundException($"no scene change step {step}");
    }

    /// <summary>The scene changer's per-frame update: adopt a finished level load, then run the current step once.</summary>
    private static void UpdateChange(SceneManager owner)
    {
        if (m_AsyncOperationScene is not null && m_AsyncOperationScene.IsDone)
        {
            AdoptLoadedLevel(owner);
            m_AsyncOperationScene = null;
        }
        if (s_step == ChangeStep.Idle) return;
        s_installed = false;
        m_Proc.Execute();
        if (!s_installed) s_stepFrames++;
    }

    private static void AdoptLoadedLevel(SceneManager owner)
    {
        if (m_Additive)
        {
            // only a level's own root: the current scene object under the scene changer may carry the tag too
            SceneObject? root = null;
            foreach (var o in SceneObject.FindAllWithTag("scene"))
                if (o.Transform.Parent is null) root = o;
            var holder = AdditiveSceneObject;
            if (root is not null)
            {
                if (holder.IsAlive()) root.Transform.SetParent(holder!.Transform, false);
                m_Additive = false;
            }
            return;
        }
        foreach (var o in SceneObject.FindAllWithTag("scene"))
        {
            if (o.Transform.Parent is not null) continue;
            m_SceneObject = o;
            o.Transform.SetParent(owner.Transform, false);
        }
    }

    private static void WaitFadeout()
    {
        // the frame that draws the fade's end goes on: its picture is the same, and the steps start a frame sooner
        if (!Fade.EndsThisFrame) return;
        Install(ChangeStep.RemoveScene);
        if (m_SceneObject.IsAlive()) m_SceneObject!.SendMessage(MessageCompleteFadeout);
    }

    private static void RemoveScene()
    {
        if (m_SceneObject is not null)
        {
            StaticManager.Pop(m_SceneObject);
            EngineObject.Destroy(m_SceneObject);
            m_SceneObject = null;
        }
        foreach (var group in listUiGroup.ToArray()) UIManager.ClearGroup(group);
        listUiGroup.Clear();
        Install(ChangeStep.RemoveAsset);
    }

    private static void RemoveAsset()
    {
        if (m_LastScene is not null && !s_lastSceneAssetsUnloaded)
        {
            s_lastSceneAssetsUnloaded = true;
            s_services.UnloadAssets(m_LastScene.name, m_LastScene.args);
        }
        if (m_Initialize) RemoveAllAdditiveScene();
        Install(ChangeStep.RemovedScene);
    }

    private static void RemovedScene()
    {
        UIManager.Clear();
        if (m_Initialize)
        {
            var ui = UIManager.Instance;
            if (ui.IsAlive()) ui!.Termination();
        }
        var serial = s_changeSerial;
        CallRemovedSceneDelegate();
        if (serial != s_changeSerial) return;
        if (m_Release) Install(ChangeStep.UnloadResource);
        else GoOnToInstantiation();
    }

    private static void GoOnToInstantiation()
    {
        if (s_services.AssetsAreDone)
        {
            Install(ChangeStep.ChangeScene);
            return;
        }
        if (!m_Initialize)
        {
            LoadAdditive(SceneList.Waiting);
            Seam<ISceneServices>.Calls.WaitWithIconOnly();
        }
        Install(ChangeStep.WaitAssetBundle);
    }

    private static void UnloadResource()
    {
        m_AsyncOperationResource = World.Current.Levels.ReleaseUnusedAsync();
        s_services.PurgeAssets();
        m_Release = false;
        Install(ChangeStep.WaitUnloadResource);
    }

    private static void WaitUnloadResource()
    {
        if (m_AsyncOperationResource is not null && !m_AsyncOperationResource.IsDone) return;
        m_AsyncOperationResource = null;
        // The old scene's objects are garbage now; the collector takes them in the background when worth it.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
        GoOnToInstantiation();
    }

    private static void WaitAssetBundle()
    {
        if (!s_services.AssetsAreDone) return;
        if (!m_Initialize) RemoveScene(SceneList.Waiting);
        Install(ChangeStep.ChangeScene);
    }

    private static void ChangeScene()
    {
        var ui = UIManager.Instance;
        if (!ui.IsAlive()) return;
        var next = m_NextScene;
        if (next is null)
        {
            Install(ChangeStep.Idle);
            return;
        }
        if (m_Initialize)
        {
            ui!.Initialize();
            // a restart's own change has rebuilt the UI root: the next fatal answer may restart again
            EndReDownload();
        }
        Seam<ICoreSound>.Calls.StartSceneBgm(next.name);
        m_PrevScene = m_LastScene;
        m_CurrentScene = next;
        switch (next.type)
        {
            case Type.Object:
                if (m_SceneObject.IsAlive()) EngineObject.Destroy(m_SceneObject);
                m_SceneObject = InstantiateScene(next.name, Instance.IsAlive() ? Instance!.Transform : null);
                break;
            case Type.AdditiveObject:
                m_SceneObject = null;
                LoadAdditive(next.name);
                break;
            case Type.Level:
                LoadLevel(next.name);
                break;
            case Type.AdditiveLevel:
                LoadLevelAdditive(next.name);
                break;
        }
        Install(ChangeStep.WaitChangeScene);
        WaitChangeScene();
    }

    private static void WaitChangeScene()
    {
        if (m_AsyncOperationScene is not null) return;
        var loaded = m_CurrentScene;
        if (m_LastScene is not null && m_LastScene.stack && !CheckScene(m_LastScene, loaded)) StackScene(m_LastScene);
        if (m_SceneObject.IsAlive()) StaticManager.Push(m_SceneObject);

        var serial = s_changeSerial;
        CallLoadedSceneDelegate();
        m_LastScene = loaded;
        s_lastSceneAssetsUnloaded = false;
        // a loaded-scene callback that asked for another change leaves that change in charge
        if (serial != s_changeSerial) return;
        m_NextScene = null;

        if (m_Fadein) Fade.Start(Color.Clear, m_FadeTime);
        Install(ChangeStep.Wait);
        if (!s_services.ConnectIsDone && m_NotifyConnect && !m_ConnectWaitIndicator)
        {
            SystemFunction.ShowIndicator(true, true);
            m_ConnectWaitIndicator = true;
        }
        if (m_Initialize)
        {
            m_SceneStack.Clear();
            m_Initialize = false;
        }
    }

    private static void Wait()
    {
        var serial = s_changeSerial;
        if (Fade.EndsThisFrame && m_NotifyFadein)
        {
            m_NotifyFadein = false;
            Deliver(MessageCompleteFadein);
            // the root may have asked for the next change; its own notifications are owed from now on
            if (serial != s_changeSerial) return;
        }
        if (s_services.ConnectIsDone && m_NotifyConnect)
        {
            m_NotifyConnect = false;
            var success = s_services.ConnectIsSuccess;
            // The root hears of the outcome first, then the indicator goes; taken off the flag before, so that a
            // change the root starts in its handler does not hide it a second time.
            var shown = m_ConnectWaitIndicator;
            m_ConnectWaitIndicator = false;
            Deliver(success ? MessageCompleteConnect : MessageFailedConnect);
            if (shown) SystemFunction.ShowIndicator(false, true);
            if (serial != s_changeSerial) return;
        }
        if (s_services.AssetsAreDone && m_NotifyAssetBundle)
        {
            m_NotifyAssetBundle = false;
            Deliver(MessageCompleteAssetBundle);
            if (serial != s_changeSerial) return;
        }
        if (!m_NotifyFadein && !m_NotifyConnect && !m_NotifyAssetBundle) Install(ChangeStep.Idle);
    }

    private static void Deliver(string message)
    {
        if (m_SceneObject.IsAlive()) m_SceneObject!.SendMessage(message);
    }

    private static void ResetChangeState()
    {
        s_services = s_defaultServices;
        m_SceneObject = null;
        m_AsyncOperationScene = null;
        m_AsyncOperationResource = null;
        m_Additive = false;
        m_Proc.Func = null;
        m_SceneStack.Clear();
        m_NextScene = null;
        m_CurrentScene = null;
        m_LastScene = null;
        m_PrevScene = null;
        listUiGroup.Clear();
        m_FadeTime = CHANGE_SCENE_FADE_DEFAULT_TIME;
        m_Fadein = false;
        m_Release = false;
        m_Initialize = false;
        m_NotifyFadein = false;
        m_NotifyConnect = false;
        m_NotifyAssetBundle = false;
        m_ConnectWaitIndicator = false;
        m_Tutorial = false;
        s_lastSceneAssetsUnloaded = false;
        s_step = ChangeStep.Idle;
        s_stepFrames = 0;
        s_installed = false;
    }
}
