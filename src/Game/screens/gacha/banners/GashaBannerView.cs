/*
 * Plays a banner scene into a texture through two levels of state machine. GashaBannerView picks
 * the part on show: the 2D part, then the model parts in list order, then the 2D part again. Each
 * part runs itself through its own OnFrame, and the view polls IsReady and IsPlayEnd instead of
 * using the callback. Init must come before Play, because it gives the camera its texture and
 * loads the models. Stop both hides a part and makes a loaded model part ready for the next round.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The animated banner of the carousel's centre: its own camera renders a small scene (an animated 2D part, then each
/// model part in turn, in a loop) into a 650 × 260 texture the banner picture shows.
/// </summary>
public sealed class GashaBannerView : Component
{
    public enum Phase { None = 0, Wait = 1, Prepare2D = 2, Animation2D = 3, Prepare3D = 4, Animation3D = 5 }

    public const int TextureWidth = 650, TextureHeight = 260;
    public const string LayerName = "gasha_3d";

    public Camera? renderCamera;
    public GashaBannerDirectionBase? direction2D;
    public List<GashaBannerDirectionModel?> direction3D = new();

    [NonSerialized] public Phase currentPhase = Phase.None;
    [NonSerialized] public int direction3DIndex;
    [NonSerialized] private Texture? m_texture;

    /// <summary>
    /// Null until Init has given the camera its texture, and also when there is no live camera.
    /// </summary>
    public Texture? BannerTexture => renderCamera.IsAlive() ? renderCamera!.TargetTexture : null;

    public void Init()
    {
        if (renderCamera.IsAlive())
        {
            // A texture already taken is kept, so there is a single one for OnDestroyed to give
            // back.
            m_texture ??= RenderTextures.GetTemporary(TextureWidth, TextureHeight, 24, "ARGB32");
            renderCamera!.TargetTexture = m_texture;
            renderCamera.CullingMask = Layers.Mask(LayerName);
        }
        if (direction2D.IsAlive()) direction2D!.Initialize();
        foreach (var d in direction3D)
            if (d.IsAlive()) d!.Initialize();
        currentPhase = Phase.Wait;
    }

    /// <summary>
    /// Takes effect in the next OnFrame and starts from the 2D part, even when a model part is on
    /// show.
    /// </summary>
    public void Play() => currentPhase = Phase.Prepare2D;

    protected override void OnFrame()
    {
        switch (currentPhase)
        {
            case Phase.Prepare2D:
                // Puts the loaded model parts back to Ready. The last one is still at PlayEnd
                // here, and Prepare3D would wait on it in the next round without this.
                foreach (var d in direction3D)
                    if (d.IsAlive()) d!.Stop();
                if (direction2D.IsAlive()) direction2D!.Play(null);
                currentPhase = Phase.Animation2D;
                break;
            case Phase.Animation2D:
                // A missing 2D part counts as finished. With no model parts the phase stays here,
                // so the 2D part plays once and its last pose stays on show.
                if ((!direction2D.IsAlive() || direction2D!.IsPlayEnd) && direction3D.Count > 0)
                {
                    direction3DIndex = 0;
                    currentPhase = Phase.Prepare3D;
                }
                break;
            case Phase.Prepare3D:
                // Tries again on the next frame while the part is not ready; the part before it
                // stays visible meanwhile.
                if (direction3D[direction3DIndex] is not { } part || !part.IsAlive() || !part.IsReady) break;
                // The part before is hidden in the same frame as this one starts, so there is no
                // empty picture between them. Before index 0 stands the 2D part.
                GashaBannerDirectionBase? before = direction3DIndex == 0 ? direction2D : direction3D[direction3DIndex - 1];
                if (before.IsAlive()) before!.Stop();
                part.Play(null);
                currentPhase = Phase.Animation3D;
                break;
            case Phase.Animation3D:
                // A part that is gone counts as finished. With two parts the index goes 0, 1, 2,
                // and 2 leads back to the 2D part, whose end sets it to 0 again.
                if (direction3D[direction3DIndex] is { } playing && playing.IsAlive() && !playing.IsPlayEnd) break;
                direction3DIndex++;
                currentPhase = direction3DIndex < direction3D.Count ? Phase.Prepare3D : Phase.Prepare2D;
                break;
        }
    }

    protected override void OnDestroyed()
    {
        // Detached first, so the camera does not keep a texture that has gone back to the pool.
        if (renderCamera.IsAlive()) renderCamera!.TargetTexture = null;
        RenderTextures.ReleaseTemporary(m_texture);
        m_texture = null;
    }
}

/// <summary>One part of an animated banner, played from its clip animation.</summary>
public class GashaBannerDirectionBase : Component
{
    public Animation? anim;
    [NonSerialized] public Action? callback;

    public virtual bool IsReady => !IsAnimPlaying;
    public virtual bool IsPlayEnd => !IsAnimPlaying;

    private bool IsAnimPlaying => anim.IsAlive() && anim!.IsPlaying;

    public virtual void Initialize()
    {
        if (!anim.IsAlive()) anim = SceneObject.GetComponent<Animation>();
        SceneObject.SetActive(false);
    }

    public virtual void Stop() => SceneObject.SetActive(false);

    public void Play(Action? callback)
    {
        this.callback = callback;
        SceneObject.SetActive(true);
        PlayInternal();
    }

    protected virtual void PlayInternal()
    {
        if (anim.IsAlive() && anim!.Clip is { } clip) anim.Play(clip.Name);
    }

    protected virtual void UpdateInternal() { }

    protected virtual bool CheckEnd() => !IsAnimPlaying;

    protected override void OnFrame()
    {
        UpdateInternal();
        // Runs on each frame for which CheckEnd holds, so a callback has to stand repeated calls.
        if (CheckEnd()) callback?.Invoke();
    }
}

/// <summary>A model part of an animated banner: the catch copy, the model's attack, a turn and its wait.</summary>
public sealed class GashaBannerDirectionModel : GashaBannerDirectionBase
{
    public enum ModelPhase { None = 0, Ready = 1, CatchCopy = 2, Attack = 3, Wait = 4, PlayEnd = 5 }

    public Transform? modelParent;
    public string clipCatchCopy = "", clipAttack = "", clipWait = "";
    public SceneObject? modelTemplate;
    public float rotationStopAngle;

    [NonSerialized] public CharaMinimumBehavior? behavior;
    [NonSerialized] public ModelPhase phase = ModelPhase.None;

    /// <summary>
    /// A quarter turn about Y, the pose in which the model attacks.
    /// </summary>
    private static readonly Quaternion Facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>
    /// Judged by phase and not by the animation: three clips follow one another here, and in the
    /// gap between two of them the base test would already report the end.
    /// </summary>
    public override bool IsReady => behavior.IsAlive() && phase == ModelPhase.Ready;
    public override bool IsPlayEnd => phase == ModelPhase.PlayEnd;
    protected override bool CheckEnd() => phase == ModelPhase.PlayEnd;

    public override void Initialize()
    {
        base.Initialize();
        LoadModel();
    }

    private void LoadModel()
    {
        // Without a template the phase stays None, and the part does not report itself ready.
        if (!modelTemplate.IsAlive()) return;
        var model = EngineObject.Instantiate(modelTemplate!);
        model.SetActive(true);
        behavior = model.GetComponentInChildren<CharaMinimumBehavior>(true);
        var t = model.Transform;
        t.SetParent(modelParent.IsAlive() ? modelParent : Transform, false);
        ResetModel(t);
        model.SetLayerRecrusively(Layers.NameToLayer(GashaBannerView.LayerName));
        phase = ModelPhase.Ready;
    }

    private static void ResetModel(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Facing;
    }

    public override void Stop()
    {
        base.Stop();
        if (anim.IsAlive()) anim!.Stop();
        if (behavior.IsAlive() && behavior!.bodyAnimation.IsAlive()) behavior.bodyAnimation!.Stop();
        // None is kept because it marks a part whose model was not loaded.
        if (phase != ModelPhase.None) phase = ModelPhase.Ready;
    }

    protected override void PlayInternal()
    {
        // Plays by name, since these parts are built without a default Clip.
        if (anim.IsAlive()) anim!.Play(clipCatchCopy);
        phase = ModelPhase.CatchCopy;
    }

    private bool Playing(Animation? a, string clip) => a.IsAlive() && a!.IsPlayingClip(clip);

    protected override void UpdateInternal()
    {
        switch (phase)
        {
            case ModelPhase.CatchCopy:
                // Each case waits for its clip, starts the next and returns, so there is at most
                // one step a frame. With the template's clips a part lasts at least 0.6 + 0.5 +
                // 0.8 = 1.9 s.
                if (Playing(anim, clipCatchCopy)) return;
                modelParent?.SceneObject.SetActive(true);
                if (behavior.IsAlive())
                {
                    // The turn of the round before left the model at its stop angle.
                    ResetModel(behavior!.Transform);
                    behavior.bodyAnimation?.Play(behavior.AttackClipName);
                }
                anim?.Play(clipAttack);
                phase = ModelPhase.Attack;
                return;
            case ModelPhase.Attack:
                // Waits for the part's own clip and the model's, so the longer of the two decides.
                // A clip that is not playing does not hold the step up.
                if (Playing(anim, clipAttack) || (behavior.IsAlive() && Playing(behavior!.bodyAnimation, behavior.AttackClipName))) return;
                if (behavior.IsAlive())
                {
                    // The 0.25 s turn and the model's landing pose run while the wait clip counts
                    // down.
                    TweenRotation.Begin(behavior!.SceneObject, 0.25f, new Vector3(0f, rotationStopAngle, 0f));
                    behavior.bodyAnimation?.Play(behavior.LandWaitClipName);
                }
                anim?.Play(clipWait);
                phase = ModelPhase.Wait;
                return;
            case ModelPhase.Wait:
                if (!Playing(anim, clipWait)) phase = ModelPhase.PlayEnd;
                return;
        }
    }
}
