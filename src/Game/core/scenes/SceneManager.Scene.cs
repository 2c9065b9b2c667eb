using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The scene changer, at the root of the first level for the whole run. Most of its state is static; the instance
/// holds the boot scene and the additive-scene holder set on the first level, and drives the change machine.
/// </summary>
public partial class SceneManager : SingletonBase<SceneManager>
{
    /// <summary>The tag of a level's root object.</summary>
    public const string SceneTag = "scene";

    /// <summary>The name of the holder object made when the first level sets none.</summary>
    public const string AdditiveHolderName = "additive_scene";

    /// <summary>The scene entered at start when the level holds no scene object (its stack flag and arguments play no part).</summary>
    public Scene m_BootScene = new("logo", Type.Object, false);

    /// <summary>The holder of additive scenes, a child of the scene changer's object.</summary>
    public SceneObject? m_AdditiveSceneObject;

    /// <summary>The additive-scene holder; null while no scene changer exists.</summary>
    public static SceneObject? AdditiveSceneObject
    {
        get
        {
            var self = Instance;
            if (self is null || !self.m_AdditiveSceneObject.IsAlive()) return null;
            return self.m_AdditiveSceneObject;
        }
    }

    protected override void OnSingletonAwake()
    {
        SceneMessageTrafficCore.CurrentSceneName = static () => m_CurrentScene?.name;
        ReDownloadHandler = ReDownloadChange;
    }

    protected override void OnSingletonDestroy()
    {
        if (ReDownloadHandler == (Action)ReDownloadChange) ReDownloadHandler = null;
    }

    // Start-up runs once every object of the first level exists.
    protected override void OnFirstFrame()
    {
        if (!m_AdditiveSceneObject.IsAlive()) m_AdditiveSceneObject = SceneObject.AddEmptyChild(AdditiveHolderName);

        SceneObject? adopted = null;
        foreach (var o in Lumora.Engine.SceneObject.FindAllWithTag(SceneTag))
            if (o.Transform.Parent is null) { adopted = o; break; }
        if (adopted is not null)
        {
            // no record: the scene-message check stays off until the first change
            m_SceneObject = adopted;
            adopted.Transform.SetParent(Transform, false);
            return;
        }
        EnterBootScene();
    }

    protected override void OnFrame() => UpdateChange(this);

    // At once: no fade, no step machine, no initial request, no music, not on the back-key stack.
    private void EnterBootScene()
    {
        var boot = new Scene(m_BootScene?.name ?? "", m_BootScene?.type ?? Type.Object, false);
        switch (boot.type)
        {
            case Type.Object:
                m_SceneObject = InstantiateScene(boot.name, Transform);
                break;
            case Type.AdditiveObject:
                LoadAdditive(boot.name);
                break;
            case Type.Level:
                LoadLevel(boot.name);
                break;
            case Type.AdditiveLevel:
                LoadLevelAdditive(boot.name);
                break;
        }
        m_LastScene = boot;
        m_CurrentScene = boot;
        s_lastSceneAssetsUnloaded = false;
    }

    // Scene objects --------------------------------------------------------------------------------------

    /// <summary>A copy of the scene's template named after the scene, or null when the template is missing.</summary>
    private static SceneObject? InstantiateScene(string name, Transform? parent)
    {
        var template = Seam<ICoreAssets>.Calls.Load(TemplatePath(name));
        if (!template.IsAlive())
        {
            Log.Warning($"no scene template: {name}");
            return null;
        }
        var obj = EngineObject.Instantiate(template!, parent);
        obj.Name = name;
        return obj;
    }

    /// <summary>Instantiates the scene's template beside the current scene, under the additive-scene holder when there is one.</summary>
    public static SceneObject? LoadAdditive(string name)
    {
        var holder = AdditiveSceneObject;
        return InstantiateScene(name, holder.IsAlive() ? holder!.Transform : null);
    }

    /// <summary>The same by scene-list value; null for a value missing from the table.</summary>
    public static SceneObject? LoadAdditive(SceneList value)
    {
        var name = GetSceneName(value);
        return string.IsNullOrEmpty(name) ? null : LoadAdditive(name);
    }

    /// <summary>Loads an additive scene that goes when the current screen goes.</summary>
    public static SceneObject? LoadAdditiveWithAttachCurrentScene(SceneList value)
    {
        var obj = LoadAdditive(value);
        if (obj is not null && m_SceneObject.IsAlive())
            m_SceneObject!.AddComponentOnce<SceneChild>().AddChildScene(value);
        return obj;
    }

    /// <summary>Takes the scene off the current screen's child-scene list.</summary>
    public static void DetachScene(SceneList value)
    {
        if (!m_SceneObject.IsAlive()) return;
        var child = m_SceneObject!.GetComponent<SceneChild>();
        if (child.IsAlive()) child!.RemoveChildScene(value);
    }

    /// <summary>Destroys the current scene object when it has that name, and an additive scene of that name.</summary>
    public static void RemoveScene(string name)
    {
        if (m_SceneObject.IsAlive() && m_SceneObject!.Name == name)
        {
            EngineObject.Destroy(m_SceneObject);
            m_SceneObject = null;
        }
        var holder = AdditiveSceneObject;
        // without a scene changer an additive scene was loaded as a root of its own
        var additive = holder is null ? World.Current.Roots.FirstOrDefault(r => r.Name == name && r.IsAlive() && !World.Current.IsDestroyPending(r))
            : FindLive(holder, name, false);
        if (additive is not null) EngineObject.Destroy(additive);
    }

    /// <summary>The same by scene-list value; nothing for a value missing from the table.</summary>
    public static void RemoveScene(SceneList value)
    {
        var name = GetSceneName(value);
        if (!string.IsNullOrEmpty(name)) RemoveScene(name);
    }

    /// <summary>Destroys every direct child of the additive-scene holder.</summary>
    public static void RemoveAllAdditiveScene()
    {
        var holder = AdditiveSceneObject;
        if (holder is null) return;
        foreach (var child in holder.Transform.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
    }

    /// <summary>The current scene object has that name, or an additive scene of that name exists.</summary>
    public static bool IsExistScene(string name) => GetSceneObject(name) is not null;

    public static bool IsExistScene(SceneList value)
    {
        var name = GetSceneName(value);
        return !string.IsNullOrEmpty(name) && IsExistScene(name);
    }

    /// <summary>The current scene object when it has that name, else the first object of that name under the holder.</summary>
    public static SceneObject? GetSceneObject(string name)
    {
        if (m_SceneObject.IsAlive() && m_SceneObject!.Name == name && !World.Current.IsDestroyPending(m_SceneObject)) return m_SceneObject;
        var holder = AdditiveSceneObject;
        return holder is null ? null : FindLive(holder, name, true);
    }

    // Depth first; objects already queued for destruction count as gone.
    private static SceneObject? FindLive(SceneObject from, string name, bool includeSelf)
    {
        if (!from.IsAlive() || World.Current.IsDestroyPending(from)) return null;
        if (includeSelf && from.Name == name) return from;
        foreach (var child in from.Transform.Children)
        {
            var found = FindLive(child.SceneObject, name, true);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys the current scene object and starts loading the engine level in its place.</summary>
    public static void LoadLevel(string name) => StartLevelLoad(name, false);

    /// <summary>Destroys the current scene object and starts loading the engine level beside what is there.</summary>
    public static void LoadLevelAdditive(string name) => StartLevelLoad(name, true);

    private static void StartLevelLoad(string name, bool additive)
    {
        if (m_SceneObject.IsAlive()) EngineObject.Destroy(m_SceneObject);
        m_SceneObject = null;
        m_Additive = additive;
        m_AsyncOperationScene = World.Current.Levels.LoadAsync(name, additive);
    }
}
