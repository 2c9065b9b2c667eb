using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.UI.Cards;

/// <summary>
/// The one 3D model viewer of the menus: a unit (or ship) model under its own camera on the layer "CardDetail",
/// rendered into one render texture that a UI texture shows. The camera stays off until the texture is first asked
/// for; the texture keeps the size of that first request. A model the bundles do not hold is shown as a placeholder.
/// </summary>
public class CardDetailModelController : Component
{
    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/3d_model_card_detail.prefab";
    public const string LayerName = "CardDetail";
    public const int KindUnit = 0, KindShip = 1;
    public const int ClipWait = 0, ClipAttack = 1;
    public const float CardDetailCameraHeight = 2.2f, AttackFacing = 60f;
    /// <summary>The height of a standing model's middle, which the camera faces wherever a caller puts it.</summary>
    public const float LookHeight = 0.7f;

    /// <summary>Where the viewer stands: far from every other camera's view.</summary>
    public static readonly Vector3 StagePosition = new(0f, -5000f, 0f);

    private static CardDetailModelController? inst;

    static CardDetailModelController()
    {
        World.ResetHooks += () => inst = null;
    }

    public string modelLayerName = LayerName;
    public Transform? machineTrans, shipTrans;
    public Camera? modelCamera;
    [NonSerialized] public Texture? renderTex;
    [NonSerialized] public AnimationController? animCtrl;
    [NonSerialized] public SceneObject? machineObj;
    [NonSerialized] public Vector3 defaultRotation;

    public static CardDetailModelController? Inst => inst.IsAlive() ? inst : null;

    /// <summary>The viewer, made first when there is none.</summary>
    public static CardDetailModelController? Create3DBase()
    {
        if (Inst is { } live) return live;
        CardDetailTemplates.Register();
        var template = ResourceLoader.Load(TemplatePath);
        if (!template.IsAlive()) return null;
        var go = EngineObject.Instantiate(template!, null);
        go.Name = template!.Name;
        go.Transform.Position = StagePosition;
        inst = go.GetComponent<CardDetailModelController>();
        return Inst;
    }

    protected override void OnCreated()
    {
        if (!modelCamera.IsAlive()) return;
        modelCamera!.CullingMask = Layers.Mask(modelLayerName);
        modelCamera.Enabled = false;
    }

    /// <summary>Loads the unit's small model once its assets are there; a failed download calls nothing.</summary>
    public void Init(SSvUnitBaseData? unit, Action? loaded)
    {
        if (unit is null) return;
        var bid = unit.id;
        var pfb = unit.pfb_id1;
        CharaDownloader.DownLoad([bid], () =>
        {
            if (this.IsAlive()) MakeInstance(CharaTemplateUtility.TemplateIDToFullPathMini(pfb), KindUnit, loaded);
        }, null);
    }

    /// <summary>The ship form (nothing in the menus asks for it yet).</summary>
    public void Init(SSvCaptainBaseData? ship, Action? loaded)
    {
        if (ship is null) return;
        var id = ship.id;
        CharaDownloader.DownLoad([id], () =>
        {
            if (this.IsAlive()) MakeInstance(Seam<ICardBattle>.Calls.ShipTemplatePath(id), KindShip, loaded);
        }, null);
    }

    private void MakeInstance(string path, int kind, Action? loaded)
    {
        var unitKind = kind == KindUnit;
        if (machineTrans.IsAlive()) machineTrans!.SceneObject.SetActive(unitKind);
        if (shipTrans.IsAlive()) shipTrans!.SceneObject.SetActive(!unitKind);
        var (model, body) = ModelStage.Place(path, unitKind ? machineTrans : shipTrans, modelLayerName, !unitKind, "card detail");
        machineObj = model;
        defaultRotation = model.Transform.LocalEulerAngles;
        if (unitKind) animCtrl = body;
        loaded?.Invoke();
    }

    /// <summary>Renders into the texture from now on; the first call's size holds for every later call.</summary>
    public Texture? GetRenderTexture(int width, int height, bool cardDetailMode)
    {
        if (cardDetailMode && modelCamera.IsAlive())
        {
            var p = modelCamera!.Transform.LocalPosition;
            modelCamera.Transform.LocalPosition = new Vector3(p.X, CardDetailCameraHeight, p.Z);
        }
        if (modelCamera.IsAlive()) Face(modelCamera!.Transform);
        return ModelStage.RenderInto(modelCamera, ref renderTex, width, height);
    }

    // a camera moved up for the card detail or in close for a boss's appearance still has the model in the middle
    // of its picture: pitched down from above its middle, up from below it
    private static void Face(Transform camera)
    {
        var p = camera.LocalPosition;
        var e = camera.LocalEulerAngles;
        var pitch = MathF.Atan2(p.Y - LookHeight, MathF.Max(0.01f, -p.Z)) * 180f / MathF.PI;
        camera.LocalEulerAngles = new Vector3(pitch, e.Y, e.Z);
    }

    public void RotateModel(float angle)
    {
        if (!machineObj.IsAlive()) return;
        var e = machineObj!.Transform.LocalEulerAngles;
        machineObj.Transform.LocalEulerAngles = new Vector3(e.X, e.Y + angle, e.Z);
    }

    public void PlayAttack(Action<SceneObject>? onStart, Action<SceneObject>? onEnd)
    {
        if (machineObj.IsAlive()) machineObj!.Transform.LocalEulerAngles = new Vector3(0f, AttackFacing, 0f);
        if (animCtrl.IsAlive()) animCtrl!.PlayAnim(ClipAttack, 0f, onStart, onEnd);
    }

    public void PlayWait(Action<SceneObject>? onStart, Action<SceneObject>? onEnd)
    {
        if (animCtrl.IsAlive()) animCtrl!.PlayAnim(ClipWait, 0f, onStart, onEnd);
    }

    public void DestoryModelOnly()
    {
        foreach (var parent in new[] { machineTrans, shipTrans })
        {
            if (!parent.IsAlive()) continue;
            for (var i = parent!.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(parent.GetChild(i).SceneObject);
        }
        machineObj = null;
        animCtrl = null;
    }

    public void Destory3DBase()
    {
        if (machineObj.IsAlive()) EngineObject.Destroy(machineObj!);
        EngineObject.Destroy(SceneObject);
    }

    protected override void OnDestroyed()
    {
        ModelStage.Release(modelCamera, ref renderTex);
        if (ReferenceEquals(inst, this)) inst = null;
        CharaDownloader.UnLoad(false);
        _ = World.Current.Levels.ReleaseUnusedAsync();
    }

    /// <summary>The box that stands in for a model the bundles lack (the battle's, with its wait and attack clips).</summary>
    public static SceneObject PlaceholderModel(bool ship) => Seam<ICardBattle>.Calls.PlaceholderModel(ship);
}
