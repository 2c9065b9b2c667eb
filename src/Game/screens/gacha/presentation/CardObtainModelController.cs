/*
 * Shows one unit or ship model at a time in a UI texture. InstanceUnit and InstanceShip turn card
 * data into a model path, and Instance replaces the current model, hangs it under the unit or ship
 * place and points the camera at a temporary render texture shared by successive models. The
 * camera stays off until a UI texture is passed in. OnDestroyed gives the texture back and removes
 * the model.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.UI.Cards;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The model holder of the new-card panel and the draw presentation: a unit or ship model under its own camera on
/// the layer "Player", rendered into a texture a UI texture shows. A model the bundles lack is a placeholder box.
/// </summary>
public sealed class CardObtainModelController : Component
{
    /// <summary>
    /// The numbers matter: they are cast to int and passed to PlayAnim.
    /// </summary>
    public enum CharaAnimType { LAND_WAIT = 0, ATTACK = 1 }

    public const string LayerName = "Player";

    /// <summary>Far from every other camera's view, and from the card detail's viewer.</summary>
    public static readonly Vector3 StagePosition = new(0f, -7000f, 0f);

    public Transform? robotTrans, shipTrans;
    public Camera? robotCamera;
    [NonSerialized] public SceneObject? defaultObj;
    [NonSerialized] public AnimationController? defaultObjAnimCtrl;
    [NonSerialized] public Texture? m_model_tex;

    public AnimationController? DefaultObjAnimCtrl => defaultObjAnimCtrl;

    protected override void OnCreated()
    {
        if (!robotCamera.IsAlive()) return;
        robotCamera!.CullingMask = Layers.Mask(LayerName);
        robotCamera.Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (robotCamera.IsAlive()) robotCamera!.TargetTexture = null;
        RenderTextures.ReleaseTemporary(m_model_tex);
        m_model_tex = null;
        if (defaultObj.IsAlive()) EngineObject.Destroy(defaultObj!);
    }

    public void InstanceUnit(SSvUnitBaseData? unitBaseData, UITexture? robotTex)
    {
        // Without data the model on show stays as it is.
        if (unitBaseData is null) return;
        Instance(CharaTemplateUtility.TemplateIDToFullPathMini(unitBaseData.pfb_id1), false, robotTex);
    }

    public void InstanceShip(SSvCaptainBaseData? unitBaseData, UITexture? shipTex)
    {
        if (unitBaseData is null) return;
        Instance(CharacterFactory.GetShipTemplateFullPath(unitBaseData.id), true, shipTex);
    }

    private void Instance(string path, bool ship, UITexture? tex)
    {
        // Removed at once, so the old and the new model do not share a frame.
        if (defaultObj.IsAlive()) EngineObject.DestroyImmediate(defaultObj!);
        var template = string.IsNullOrEmpty(path) ? null : ResourceLoader.Load(path);
        SceneObject model;
        if (template.IsAlive()) model = EngineObject.Instantiate(template!, null);
        else
        {
            Log.Info($"obtained-card model '{path}' not in the bundles; a placeholder stands in");
            model = CardDetailModelController.PlaceholderModel(ship);
        }
        defaultObj = model;
        var t = model.Transform;
        // The template's own local pose is noted before the move and written back after it, so it
        // applies relative to the new parent.
        var (pos, rot, scale) = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        t.SetParent(ship ? shipTrans : robotTrans, false);
        (t.LocalPosition, t.LocalRotation, t.LocalScale) = (pos, rot, scale);
        model.SetLayerRecrusively(Layers.NameToLayer(LayerName));
        if (!ship)
        {
            // The controller goes on the behaviour's body where there is one, otherwise on the
            // model's root. Ships get neither a controller nor an animation.
            var body = model.GetComponentInChildren<CharaMinimumBehavior>(true) is { bodyTransform: { } b } ? b.SceneObject : model;
            defaultObjAnimCtrl = body.AddComponentOnce<AnimationController>();
            defaultObjAnimCtrl.PlayAnim((int)CharaAnimType.LAND_WAIT, 0f);
        }
        // The model is in place by now; without a UI texture it is just not rendered.
        if (!tex.IsAlive()) return;
        var ui = tex!;
        // Sized by the first UI texture and reused for later models, whatever size theirs have.
        // Max keeps a zero width or height at 1.
        m_model_tex ??= RenderTextures.GetTemporary(Math.Max(1, ui.Width), Math.Max(1, ui.Height), 24, "ARGB32");
        if (robotCamera.IsAlive())
        {
            robotCamera!.TargetTexture = m_model_tex;
            robotCamera.Enabled = true;
        }
        ui.MainTexture = m_model_tex;
        ui.SceneObject.SetActive(true);
    }
}
