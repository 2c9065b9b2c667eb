using System.Numerics;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The root controller of every scene whose screen does not exist yet: it shows the scene's name and the build's
/// version, notes the scene notifications it gets and takes the back key as a back move. Real screens replace the
/// template of their scene when they land. Not a singleton: a placeholder screen and a placeholder additive scene
/// (the waiting scene, say) live side by side.
/// </summary>
public sealed class ScenePlaceholder : Component, IDrawSource
{
    public static readonly Color Background = new(0.10f, 0.13f, 0.22f);
    public static readonly Color NameColor = Color.White;
    public static readonly Color VersionColor = new(0.72f, 0.80f, 0.92f);
    public static readonly Color TagBackground = new(0f, 0f, 0f, 0.6f);
    public const float NameSize = 48f;
    public const float VersionSize = 24f;
    public const float TagSize = 20f;

    private static readonly OnceGate s_registered = new();

    /// <summary>The scene this placeholder stands for.</summary>
    public string m_SceneName = "";

    [NonSerialized] private readonly List<string> m_Received = new();

    public string SceneName => m_SceneName;

    /// <summary>The scene notifications received, oldest first.</summary>
    public IReadOnlyList<string> Received => m_Received;

    // Drawn beneath every camera, so the UI and the fader cover it.
    public float DrawOrder => -1000f;

    /// <summary>
    /// Registers a placeholder template for every scene of the list and the two used by name only, leaving alone
    /// scenes whose template is registered already. Process-wide; later calls do nothing.
    /// </summary>
    public static void RegisterTemplates()
    {
        if (!s_registered.Enter()) return;
        foreach (var name in SceneManager.TemplateSceneNames)
        {
            var path = SceneManager.TemplatePath(name);
            // the developers' scenes exist only when their tools are asked for
            if (Resources.HasTemplate(path) || SceneManager.IsDeveloperScene(name)) continue;
            var sceneName = name;
            Resources.RegisterTemplate(path, () => Build(sceneName));
        }
    }

    /// <summary>A placeholder scene template for <paramref name="sceneName"/>.</summary>
    public static SceneObject Build(string sceneName)
    {
        var root = new SceneObject(sceneName);
        root.AddComponent<ScenePlaceholder>().m_SceneName = sceneName;
        return root;
    }

    protected override void OnEnabled() => DrawList.Current.AddSource(this);
    protected override void OnDisabled() => DrawList.Current.RemoveSource(this);

    public void SendCompleteFadeout() => m_Received.Add(SceneManager.MessageCompleteFadeout);
    public void SendCompleteFadein() => m_Received.Add(SceneManager.MessageCompleteFadein);
    public void SendCompleteConnect() => m_Received.Add(SceneManager.MessageCompleteConnect);
    public void SendFailedConnect() => m_Received.Add(SceneManager.MessageFailedConnect);
    public void SendCompleteAssetBundle() => m_Received.Add(SceneManager.MessageCompleteAssetBundle);

    public void SendMessageBack() => SceneManager.BackScene();

    public string VersionText => Application.VersionText;

    /// <summary>Shown full screen while it is the current scene; as a name tag at the top left otherwise.</summary>
    public bool IsFullScreen => ReferenceEquals(SceneManager.CurrentSceneObject, SceneObject);

    /// <summary>Top-left corners of the name and the version line on a screen of this size.</summary>
    public (Vector2 Name, Vector2 Version) Layout(int width, int height)
    {
        var font = FontLibrary.Default;
        var nameWidth = font.MeasureWidth(m_SceneName, NameSize);
        var versionWidth = font.MeasureWidth(VersionText, VersionSize);
        var nameTop = MathF.Floor(height / 2f + font.LineHeight(NameSize) * 0.75f);
        var versionTop = nameTop - font.LineHeight(NameSize) - 8f;
        return (new Vector2(MathF.Floor((width - nameWidth) / 2f), nameTop),
                new Vector2(MathF.Floor((width - versionWidth) / 2f), versionTop));
    }

    public void BuildDrawList(DrawList list)
    {
        int w = Screen.Width, h = Screen.Height;
        if (IsFullScreen)
        {
            list.AddRect(null, new Rect(0, 0, w, h), Background, this);
            var (name, version) = Layout(w, h);
            list.AddText(m_SceneName, name, "", NameSize, NameColor, this);
            list.AddText(VersionText, version, "", VersionSize, VersionColor, this);
            return;
        }
        var font = FontLibrary.Default;
        var line = font.LineHeight(TagSize);
        var width = font.MeasureWidth(m_SceneName, TagSize);
        list.AddRect(null, new Rect(8, h - 8 - line - 8, width + 16, line + 8), TagBackground, this);
        list.AddText(m_SceneName, new Vector2(16, h - 12), "", TagSize, NameColor, this);
    }
}
