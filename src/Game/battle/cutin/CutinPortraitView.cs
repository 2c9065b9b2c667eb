/*
 * Turns model text, textures and motion text into a moving picture that is read through
 * PortraitTexture. Init builds the model, its clip and the render target; from then on OnFrame
 * writes the clip time by hand and samples the pose. SetAction starts a second timer, separate
 * from the pose time, and FinishCheck ends the play once it passes maxTime. Init has to come
 * before SetAction, because the play time is taken from the clip Init makes. After the end the
 * model and target are gone and OnFrame does nothing.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Draws one pilot's animated portrait (model, one texture, one motion) with its own camera into a pooled render
/// target on layer "cut_in". The pose follows real time, so it moves while the battle's time scale is 0, and holds
/// the motion's last frame. After <see cref="SetAction"/> it finishes once: at most 1.5 s or the motion's length.
/// </summary>
public sealed class CutinPortraitView : Component
{
    public const string ClipName = "Default";
    public const string LayerName = "cut_in";
    public const float MaxPlaySeconds = 1.5f;
    public const string TemplatePath = "Assets/Design/Prefabs/Battle/Live2D/cutin_portrait_view.prefab";

    public bool isStart;
    /// <summary>
    /// Seconds since SetAction, while deltaTime is the position within the motion. The pose may
    /// already be well along when this one starts from 0.
    /// </summary>
    public float timer;
    public float maxTime;
    [NonSerialized] public Action? onFinish;
    [NonSerialized] public PortraitModel? portraitModel;
    [NonSerialized] public AnimationClip? clip;
    [NonSerialized] public Engine.Animation? animation;
    public bool is_update;
    /// <summary>
    /// Despite the name this is the accumulated motion time in seconds, not one frame's step.
    /// </summary>
    public float deltaTime;
    public bool isPaused;
    public bool isFirstUpdate = true;
    public Camera? renderCamera;

    /// <summary>
    /// Null before Init has made the target and again after the end, so whoever shows it must cope
    /// with the picture going away.
    /// </summary>
    public Texture? PortraitTexture => renderCamera.IsAlive() ? renderCamera!.TargetTexture : null;

    public void Init(string? model, Texture?[]? textures, string? motion)
    {
        CreatePortraitModel(model, textures);
        // When no model could be made, no clip, target or layer is set up, and OnFrame returns
        // early on the same test.
        if (!portraitModel.IsAlive()) return;
        // The view's camera draws only this layer, so the whole model tree must be on it, and that
        // has to wait until the tree is built.
        SetLayerRecursively(portraitModel!.SceneObject, Layers.NameToLayer(LayerName));
        animation = portraitModel.GetComponent<Engine.Animation>() ?? portraitModel.SceneObject.AddComponent<Engine.Animation>();
        animation.PlayAutomatically = false;
        clip = PortraitMotion.ToClip(motion, ClipName, portraitModel);
        // Motion text that gives no clip leaves a still model: OnFrame skips the posing but still
        // runs the finish check.
        if (clip is not null)
        {
            clip.WrapMode = WrapMode.Once;
            animation.AddClip(clip);
        }
        deltaTime = 0f;
        isStart = false;
        timer = 0f;
        setCamera();
    }

    private void CreatePortraitModel(string? modelText, Texture?[]? textures)
    {
        var model = PortraitModel.CreateFrom(modelText);
        if (model is null) return;
        model.SceneObject.Name = "portrait_model";
        model.SceneObject.Transform.SetParent(Transform, false);
        model.SceneObject.AddComponent<PortraitRenderController>();
        var masked = false;
        foreach (var d in model.Drawables)
        {
            if (!d.Renderer.IsAlive()) continue;
            var mat = GetMat(d);
            d.Renderer!.Shader = mat.Shader;
            d.Renderer.Blend = mat.Blend;
            // A drawable whose index lies past the end of the array gets no texture instead of an
            // exception; with one texture, index 0 gets it and index 1 gets null.
            d.Renderer.Texture = textures is not null && d.TextureIndex < textures.Length ? textures[d.TextureIndex] : null;
            masked |= d.IsMasked;
        }
        // The mask controller is added only if at least one drawable with a live renderer is
        // masked, so an unmasked portrait carries no mask work.
        if (masked && model.GetComponent<PortraitMaskController>() is null)
            model.SceneObject.AddComponent<PortraitMaskController>().MaskedCount = model.Drawables.Count(d => d.IsMasked);
        if (model.GetComponent<Engine.Animation>() is null) model.SceneObject.AddComponent<Engine.Animation>().PlayAutomatically = false;
        model.ForceUpdate();
        model.GetComponent<PortraitRenderController>()!.Sorting = PortraitRenderController.SortingMode.BackToFront;
        portraitModel = model;
    }

    /// <summary>
    /// Two choices make six materials: the blend mode, then whether the drawable is masked. Any
    /// blend other than additive or multiply falls to the unlit pair, so a new blend value still
    /// draws.
    /// </summary>
    public static PortraitMaterial GetMat(PortraitDrawable d) => d.Blend switch
    {
        PortraitBlend.Additive => d.IsMasked ? PortraitMaterial.AdditiveMasked : PortraitMaterial.Additive,
        PortraitBlend.Multiply => d.IsMasked ? PortraitMaterial.MultiplyMasked : PortraitMaterial.Multiply,
        _ => d.IsMasked ? PortraitMaterial.UnlitMasked : PortraitMaterial.Unlit,
    };

    /// <summary>
    /// Sets only what exists at the time of the call; a child added later keeps its own layer.
    /// </summary>
    public static void SetLayerRecursively(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).SceneObject, layer);
    }

    private void setCamera()
    {
        // An orthographic size of 1 shows 2 units of height, so at scale 2 a model one unit tall
        // fills the picture exactly.
        portraitModel!.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        if (!renderCamera.IsAlive()) return;
        var cam = renderCamera!;
        // Sized from the model's canvas so that the picture keeps its proportions. It is borrowed
        // from a pool, and ReleaseTarget must give it back.
        cam.TargetTexture = RenderTextures.GetTemporary(portraitModel.CanvasWidth, portraitModel.CanvasHeight, 24, "ARGB32");
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.CullingMask = Layers.Mask(LayerName);
        cam.NearClipPlane = 0f;
    }

    public void SetAction(Action? finish)
    {
        timer = 0f;
        isStart = true;
        // A 2.4 s motion gives 1.5 and a 0.8 s one gives 0.8. Without a clip it is 0, so the
        // finish comes on the first unpaused frame in which real time has passed.
        maxTime = MathF.Min(MaxPlaySeconds, clip?.Length ?? 0f);
        onFinish = finish;
    }

    /// <summary>
    /// Stops both the motion time and the finish timer, so a paused portrait holds its pose and
    /// does not end.
    /// </summary>
    public void Pause() => isPaused = true;

    public void Resume() => isPaused = false;

    public void ClearCache() { }

    protected override void OnFrame()
    {
        if (!portraitModel.IsAlive()) return;
        var anim = animation;
        if (anim.IsAlive() && clip is not null)
        {
            if (!anim!.IsPlayingClip(ClipName))
            {
                anim.Play(ClipName);
                // We set the time ourselves from real time; the engine must not move it on scaled time.
                if (anim[ClipName] is { } st) st.Speed = 0f;
            }
            if (!isPaused)
            {
                if (isFirstUpdate)
                {
                    // The first frame shows the motion's start and drops the time that frame took.
                    // With steps of 0.5 s and then 0.02 s the pose times are 0 and 0.02, so a slow
                    // load does not skip the opening.
                    deltaTime = 0f;
                    isFirstUpdate = false;
                }
                else deltaTime += Clock.UnscaledDeltaTime;
                // Time is capped at the clip's length, which is what holds the last pose instead
                // of running past the end.
                deltaTime = MathF.Min(deltaTime, clip.Length);
            }
            // Written even while paused, with the time unchanged; Sample then applies the pose
            // within this same frame.
            if (anim[ClipName] is { } state) state.Time = deltaTime;
            anim.Sample();
        }
        is_update = true;
        FinishCheck();
    }

    private void FinishCheck()
    {
        if (!isStart || isPaused) return;
        timer += Clock.UnscaledDeltaTime;
        // The comparison is strict: the play ends on the first frame past maxTime, not on one that
        // lands exactly on it.
        if (timer <= maxTime) return;
        timer = 0f;
        // Cleared before the callback so that the finish fires once per SetAction. Since nothing
        // here runs after the callback, it may call Init and SetAction again without having its
        // new state overwritten.
        isStart = false;
        ReleaseTarget();
        DestroyModel();
        var done = onFinish;
        done?.Invoke();
    }

    private void ReleaseTarget()
    {
        // A second call finds no target and does nothing, so OnDestroyed can follow a normal
        // finish without releasing the same target twice.
        if (!renderCamera.IsAlive() || renderCamera!.TargetTexture is null) return;
        RenderTextures.ReleaseTemporary(renderCamera.TargetTexture);
        renderCamera.TargetTexture = null;
    }

    private void DestroyModel()
    {
        if (portraitModel.IsAlive()) EngineObject.Destroy(portraitModel!.SceneObject);
        portraitModel = null;
        animation = null;
        clip = null;
    }

    /// <summary>
    /// Covers a view destroyed in mid-play: the pooled target still goes back and the model goes
    /// too, but the finish callback is not called.
    /// </summary>
    protected override void OnDestroyed()
    {
        ReleaseTarget();
        DestroyModel();
    }

    /// <summary>The view template: the view far from the field (no battle camera reaches it) and its camera.</summary>
    public static SceneObject BuildTemplate()
    {
        var root = new SceneObject("cutin_portrait_view");
        root.Transform.LocalPosition = new Vector3(10000f, 10000f, 0f);
        var view = root.AddComponent<CutinPortraitView>();
        var camObj = new SceneObject("render_camera", root.Transform);
        // Five units away from the model's plane, which lies well within the clip range of 0 to 20
        // set below.
        camObj.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.CullingMask = Layers.Mask(LayerName);
        cam.EventMask = 0;
        cam.NearClipPlane = 0f;
        cam.FarClipPlane = 20f;
        cam.Depth = -100f;
        cam.ClearFlags = CameraClearFlags.Depth;
        view.renderCamera = cam;
        return root;
    }
}
