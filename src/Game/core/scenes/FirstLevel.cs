using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The first level: the persistent objects of the scene flow, each a root singleton that lives for the whole run,
/// then the scene changer enters the boot scene. Loading the level again later makes only duplicates, which
/// destroy themselves.
/// </summary>
public static class FirstLevel
{
    /// <summary>The level the hosts start.</summary>
    public const string Name = HostSettings.FirstLevel;

    /// <summary>Entered at start while no real boot chain exists; its placeholder shows the build's version.</summary>
    public static readonly SceneManager.SceneList BootScene = SceneManager.SceneList.Logo;

    /// <summary>Registers the first level and the scene templates. Hosts call it before they register their own levels.</summary>
    public static void Register()
    {
        RegisterSceneTemplates();
        LevelManager.Register(Name, Build);
        Seam<ICoreScreens>.Calls.RegisterLevels();
    }

    /// <summary>
    /// Registers a demo level: the first level's objects (then <paramref name="setUp"/>), and a root tagged as a scene
    /// that carries <typeparamref name="T"/>, which the scene changer adopts in place of the boot scene.
    /// </summary>
    public static void RegisterDemo<T>(string level, Action? setUp = null) where T : Component, new()
    {
        Register();
        LevelManager.Register(level, () =>
        {
            Build();
            setUp?.Invoke();
            new SceneObject(level) { Tag = SceneManager.SceneTag }.AddComponent<T>();
        });
    }

    /// <summary>Builds the persistent objects in their start-up order.</summary>
    public static void Build() => Build(new SceneManager.Scene(SceneManager.GetSceneName(BootScene)!, SceneManager.Type.Object, false));

    /// <summary>The same, entering <paramref name="boot"/> instead of the boot scene (the online levels).</summary>
    public static void Build(SceneManager.Scene boot)
    {
        RegisterSceneTemplates();

        // creates the UI manager object when it starts
        new SceneObject("static_manager").AddComponent<StaticManager>();
        Seam<ICoreScreens>.Calls.BuildScreenObjects();

        // values of the first level are set before the component is created
        var sceneManager = new SceneObject("scene_manager");
        sceneManager.SetActive(false);
        var changer = sceneManager.AddComponent<SceneManager>();
        changer.m_BootScene = boot;
        changer.m_AdditiveSceneObject = new SceneObject(SceneManager.AdditiveHolderName, sceneManager.Transform);
        sceneManager.SetActive(true);

        Fade.CreateInstance();
        new SceneObject("scene_messenger").AddComponent<SceneMessenger>();
        new SceneObject("scene_message_traffic_core").AddComponent<SceneMessageTrafficCore>();
        Seam<ICoreScreens>.Calls.BuildRoomObjects();
    }

    /// <summary>Placeholders for every scene first, then the scenes that have their own screens replace theirs.</summary>
    private static void RegisterSceneTemplates()
    {
        ScenePlaceholder.RegisterTemplates();
        Seam<ICoreScreens>.Calls.RegisterSceneTemplates();
    }
}
