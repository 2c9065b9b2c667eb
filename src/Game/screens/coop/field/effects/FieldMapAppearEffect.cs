/*
 * Stages the entrance of a big boss and hands out two pictures of it, one of the boss and one of
 * the crack. Create builds the stage from a template registered in code, moves it to StagePosition
 * and asks FieldMapBoss for the model. OnFrame holds the motions back until that model has loaded,
 * failed or turned out missing, then starts them together, once. Meanwhile a caller can fetch the
 * pictures with GetBossTexture and GetCrackTexture and follow AnimStart and AnimEnd. Destroying
 * the stage, through Destory or otherwise, releases both pictures and the boss.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Cards;

namespace Lumora.Screens.Coop;

/// <summary>
/// The scene that presents a big boss coming onto the field: the boss model and a crack, away from the field, each
/// rendered by its own camera into a picture the appear banner shows; the crack, camera and light motions play once.
/// </summary>
public sealed class FieldMapAppearEffect : Component
{
    public const string TemplateName = "field_boss_emerge", Layer = "Model";
    /// <summary>Where the presentation stands: far from the field and from the menus' model stages.</summary>
    public static readonly Vector3 StagePosition = new(0f, -9000f, 0f);
    public const float ClipSeconds = 3f;

    public Camera? bossCamera, crackCamera;
    public Animation? crackAnim, cameraAnim, lightAnim;
    public Transform? bossTrans;
    [NonSerialized] private Texture? bossRenderTex, crackRenderTex;
    [NonSerialized] private bool animStarted, effectAttacked;
    [NonSerialized] private FieldMapBoss? animBoss;

    public bool AnimStart => animStarted;
    /// <summary>
    /// False until the motions have started, so a stage still loading is not taken for a finished
    /// one. Only the camera and light motions are asked, not the crack's, and one that is missing
    /// counts as ended.
    /// </summary>
    public bool AnimEnd => animStarted && !(cameraAnim.IsAlive() && cameraAnim!.IsPlaying) && !(lightAnim.IsAlive() && lightAnim!.IsPlaying);

    public static void RegisterTemplate() =>
        Resources.RegisterTemplate(FieldMapTemplates.Folder + TemplateName, () =>
        {
            var o = new SceneObject(TemplateName);
            var e = o.AddComponent<FieldMapAppearEffect>();
            var boss = new SceneObject("boss", o.Transform);
            e.bossTrans = boss.Transform;
            // the crack, beside the boss so that its camera sees it alone
            var crack = new SceneObject("crack", o.Transform);
            crack.Transform.LocalPosition = new Vector3(1000, 0, 0);
            var shape = crack.AddComponent<ShapeRenderer>();
            (shape.Shape, shape.Size, shape.FacingMark, shape.Color) = (PlaceholderShape.Billboard, new Vector3(300, 40, 1), false, new Color(1f, 0.35f, 0.15f, 1f));
            e.crackAnim = crack.AddComponent<Animation>();
            e.crackAnim.PlayAutomatically = false;
            // The keys stand at 0, 1.2 and 3 s; on the 300 by 40 shape the scales give 15 by 8,
            // then 300 by 40, then 330 by 120.
            e.crackAnim.SetDefaultClip(new AnimationClip("crack", ClipSeconds, WrapMode.Once)
                .Scale("", [0f, ClipSeconds * 0.4f, ClipSeconds], new Vector3(0.05f, 0.2f, 1f), new Vector3(1f, 1f, 1f), new Vector3(1.1f, 3f, 1f)));
            e.bossCamera = Cam(o.Transform, "boss_camera", Vector3.Zero);
            e.crackCamera = Cam(o.Transform, "crack_camera", new Vector3(1000, 0, 0));
            e.cameraAnim = e.bossCamera.SceneObject.AddComponent<Animation>();
            e.cameraAnim.PlayAutomatically = false;
            // The clip writes the camera's whole local position, so both keys repeat the z of -200
            // that Cam gave it; only y moves, from -60 to 0.
            e.cameraAnim.SetDefaultClip(new AnimationClip("camera", ClipSeconds, WrapMode.Once)
                .Position("", [0f, ClipSeconds], new Vector3(0, -60, -200), new Vector3(0, 0, -200)));
            var light = new SceneObject("light", o.Transform);
            e.lightAnim = light.AddComponent<Animation>();
            e.lightAnim.PlayAutomatically = false;
            e.lightAnim.SetDefaultClip(new AnimationClip("light", ClipSeconds, WrapMode.Once)
                .Scale("", [0f, ClipSeconds], Vector3.One, new Vector3(2f, 2f, 1f)));
            return o;
        });

    private static Camera Cam(Transform parent, string name, Vector3 at)
    {
        var go = new SceneObject(name, parent);
        go.Transform.LocalPosition = at + new Vector3(0, 0, -200);
        var cam = go.AddComponent<Camera>();
        (cam.Orthographic, cam.OrthographicSize, cam.ClearFlags, cam.BackgroundColor) = (true, 130f, CameraClearFlags.SolidColor, new Color(0, 0, 0, 0));
        cam.CullingMask = Layers.Mask(Layer);
        // Starts disabled; GetBossTexture and GetCrackTexture pass the camera to
        // ModelStage.RenderInto when a picture is wanted.
        cam.Enabled = false;
        return cam;
    }

    public static FieldMapAppearEffect? Create(int modelId, Transform? parent)
    {
        RegisterTemplate();
        var e = FieldMapTemplates.Instantiate<FieldMapAppearEffect>(TemplateName, parent);
        if (e is null) return null;
        // Set in world space, so the stage lands here wherever the parent stands.
        e.Transform.Position = StagePosition;
        e.SceneObject.SetLayerRecrusively(Layers.NameToLayer(Layer));
        e.Init(modelId);
        return e;
    }

    private void Init(int modelId)
    {
        animBoss = FieldMapBoss.CreateBossAnim(MultiDatamodel.BigBossType, modelId, bossTrans);
        if (animBoss is not null) animBoss.Transform.LocalScale = Vector3.One;
    }

    public Texture GetBossTexture(int width, int height) => ModelStage.RenderInto(bossCamera, ref bossRenderTex, width, height);
    public Texture GetCrackTexture(int width, int height) => ModelStage.RenderInto(crackCamera, ref crackRenderTex, width, height);

    // a model that cannot load stands as its placeholder: the presentation goes on
    private bool BossLoaded => !animBoss.IsAlive() || animBoss!.IsLoadEnd || animBoss.IsLoadFailed;

    protected override void OnFrame()
    {
        // Starting earlier would spend the 3 s clips while the model is still loading.
        if (animStarted || !BossLoaded) return;
        foreach (var a in new[] { crackAnim, cameraAnim, lightAnim })
        {
            if (!a.IsAlive()) continue;
            a!.Stop();
            a.Play();
        }
        if (animBoss.IsAlive()) animBoss!.PlayAnim(FieldMapBoss.AnimState.LAND_WAIT);
        animStarted = true;
    }

    public void EffectAttack()
    {
        // A call made too early returns before the flag is set, so a later one can still play the
        // attack; once played, it is not repeated.
        if (effectAttacked || !animBoss.IsAlive() || !BossLoaded) return;
        effectAttacked = true;
        animBoss!.PlayAnim(FieldMapBoss.AnimState.ATTACK);
        animBoss.PlayAnimQueue(FieldMapBoss.AnimState.LAND_WAIT);
    }

    public void DeleteBoss()
    {
        // The boss object itself lives on until OnDestroyed; before loading has settled the call
        // does nothing.
        if (animBoss.IsAlive() && BossLoaded) animBoss!.EffectBossActive(false);
    }

    public void Destory()
    {
        ModelStage.Release(bossCamera, ref bossRenderTex);
        ModelStage.Release(crackCamera, ref crackRenderTex);
        if (this.IsAlive()) EngineObject.Destroy(SceneObject);
    }

    /// <summary>
    /// Covers a stage that goes without Destory, for instance along with its parent.
    /// </summary>
    protected override void OnDestroyed()
    {
        ModelStage.Release(bossCamera, ref bossRenderTex);
        ModelStage.Release(crackCamera, ref crackRenderTex);
        if (animBoss.IsAlive()) animBoss!.Destory();
    }
}
