using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Cards;

namespace Lumora.Screens.Growth;

/// <summary>
/// The growth animations' model stage: one unit's mini model on the layer "Player" under the stage's own camera,
/// rendered into one texture kept at the first size asked. A failed download, one unfinished after
/// <see cref="LoadTimeout"/> seconds, or a unit the bundles have no model for shows the placeholder box, so the
/// caller's loaded action always runs.
/// </summary>
public sealed class EnhancedModelController : SingletonBase<EnhancedModelController>
{
    public const string TemplatePath = Assets.AssetBundleManager.EvolveModelFile;
    public const string LayerName = "Player";
    public const float LoadTimeout = 30f;

    /// <summary>Far from the card detail's stage and from every other camera's view.</summary>
    public static readonly Vector3 StagePosition = new(0f, -6000f, 0f);

    private static readonly OnceGate s_registered = new();

    public Transform? modelTrans;
    public Camera? modelCamera;
    [NonSerialized] public SceneObject? modelObj;
    [NonSerialized] public Texture? m_model_tex;
    [NonSerialized] private Action? m_loaded;
    [NonSerialized] private bool m_pending, m_released;
    [NonSerialized] private float m_waited;

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(TemplatePath, BuildStage);
    }

    /// <summary>The live stage, made first when there is none, then the unit's model loaded on it.</summary>
    public static EnhancedModelController? CreateModelBase(int unitBaseID, Action? loaded)
    {
        var stage = Stage();
        stage?.Load(unitBaseID, loaded);
        return stage;
    }

    /// <summary>The same with a model template id, nothing downloaded.</summary>
    public static EnhancedModelController? CreateModelBaseDebug(int templateId, Action? loaded)
    {
        var stage = Stage();
        stage?.LoadDebug(templateId, loaded);
        return stage;
    }

    /// <summary>Releases at once (a download asked for right after must not be the one aborted), then destroys the stage.</summary>
    public static void DestoryModelBase()
    {
        if (Instance is not { } live) return;
        live.Release();
        EngineObject.Destroy(live.SceneObject);
    }

    private static EnhancedModelController? Stage()
    {
        if (Instance is { } live) return live;
        Register();
        var template = ResourceLoader.Load(TemplatePath);
        if (!template.IsAlive()) return null;
        var go = EngineObject.Instantiate(template!, null);
        go.Name = template!.Name;
        go.Transform.Position = StagePosition;
        return go.GetComponent<EnhancedModelController>() is { } c && c.IsAlive() ? c : null;
    }

    protected override void OnSingletonAwake()
    {
        if (modelCamera.IsAlive())
        {
            modelCamera!.CullingMask = Layers.Mask(LayerName);
            modelCamera.Enabled = false;
        }
    }

    public void Load(int unitBaseID, Action? loaded)
    {
        if (modelObj.IsAlive() || m_pending) return;
        var unit = DataContext.GetUnitBaseData(unitBaseID);
        if (unit is null)
        {
            Log.Warning($"model stage: unit {unitBaseID} has no master record; a placeholder stands in");
            MakeInstance(null, loaded);
            return;
        }
        (m_pending, m_waited, m_loaded) = (true, 0f, loaded);
        var path = CharaTemplateUtility.TemplateIDToFullPathMini(unit.pfb_id1);
        CharaDownloader.DownLoad([unitBaseID], () => Settle(path, false), () =>
        {
            Log.Warning($"model stage: the download of unit {unitBaseID} failed; a placeholder stands in");
            Settle(null, true);
        });
    }

    public void LoadDebug(int templateId, Action? loaded) => MakeInstance(CharaTemplateUtility.TemplateIDToFullPathMini(templateId), loaded);

    // the first of the download's end, its failure and the watchdog wins
    private void Settle(string? path, bool abort)
    {
        if (!m_pending || !this.IsAlive()) return;
        var loaded = m_loaded;
        (m_pending, m_loaded) = (false, null);
        if (abort) CharaDownloader.UnLoad(true);
        MakeInstance(path, loaded);
    }

    protected override void OnFrame()
    {
        if (!m_pending) return;
        m_waited += Clock.DeltaTime;
        if (m_waited < LoadTimeout) return;
        Log.Warning($"model stage: no model after {LoadTimeout} s; a placeholder stands in");
        Settle(null, true);
    }

    /// <summary>Builds the model once; a stage that already shows one ignores the call.</summary>
    public void MakeInstance(string? path, Action? loaded)
    {
        if (modelObj.IsAlive()) return;
        modelObj = ModelStage.Place(path, modelTrans, LayerName, false, "model stage").Model;
        loaded?.Invoke();
    }

    public Texture GetRenderTexture(int width, int height) => ModelStage.RenderInto(modelCamera, ref m_model_tex, width, height);

    protected override void OnSingletonDestroy() => Release();

    private void Release()
    {
        if (m_released) return;
        m_released = true;
        (m_pending, m_loaded) = (false, null);
        ModelStage.Release(modelCamera, ref m_model_tex);
        CharaDownloader.UnLoad(true);
    }

    private static SceneObject BuildStage()
    {
        var root = new SceneObject("3d_model_enhanced");
        var stage = root.AddComponent<EnhancedModelController>();
        var cam = new SceneObject("camera", root.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 1.3f, -6.5f);
        cam.Transform.LocalEulerAngles = new Vector3(6f, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.FieldOfView = 30f;
        camera.Depth = -5f;
        stage.modelCamera = camera;
        var model = new SceneObject("model", root.Transform);
        model.Transform.LocalEulerAngles = new Vector3(0, 150f, 0);
        stage.modelTrans = model.Transform;
        return root;
    }
}
