using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The home screen's 3D unit: the first party unit's small model with its shadow, the rarity effects around it, an
/// entrance clip with a turn on the spot, and a camera fitted to the screen's shape. One instance at a time.
/// </summary>
public sealed class MyPageModelController : Component
{
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/MyPage/Prefab/3d_robot.prefab";
    public const int RaritySlots = 11;
    public const int ClipWait = 0, ClipEntrance = 1;
    public const float CrossFadeTime = 0.2f;
    public const float ReferenceAspect = 1.775f;
    public static readonly Vector3 CameraPivot = new(-1.1f, 0, 0);
    public static readonly Vector3 SafeAreaLowering = new(0, -0.25f, 0);
    public static readonly Vector3 ShadowPosition = new(0, -0.5f, -0.5f);
    public static readonly Vector3 ShadowAngles = new(30, 0, 0);

    /// <summary>Where the stage stands: far from every other camera's view.</summary>
    public static readonly Vector3 StagePosition = new(0f, -6000f, 0f);

    [Serializable]
    public sealed class AnimSet
    {
        public float rotSpeed = 0.5f;
        public float startAngle = 60f;
    }

    /// <summary>One prepared model: the object, its rarity slot (rarity − 1) and its clip controller, when it has one.</summary>
    public sealed class Prepared
    {
        public required SceneObject Model;
        public int Slot;
        public CharaMinimumBehavior? Chara;
        public AnimationController? Anim;
    }

    private static MyPageModelController? inst;

    static MyPageModelController()
    {
        World.ResetHooks += () => inst = null;
    }

    public Transform? machineTrans, effectTrans;
    public SceneObject?[] effectTemplates = new SceneObject?[RaritySlots];
    public SceneObject? shadowTemplate;
    public AnimSet animSetData = new();
    public Camera? robotCamera;
    [NonSerialized] public List<Prepared> machineObjList = new();
    [NonSerialized] public SceneObject? shadowObj;
    [NonSerialized] public SceneObject? currentMachine;
    [NonSerialized] public List<UIParticleController> currentPt = new();
    [NonSerialized] public List<UIParticleController>[] ptCtrlList = new List<UIParticleController>[RaritySlots];
    [NonSerialized] public float scaleHeight = 1f;

    public static MyPageModelController? Inst => inst.IsAlive() ? inst : null;

    public static MyPageModelController? Create3DBase()
    {
        if (Inst is { } live) return live;
        MyPageTemplates.EnsureRegistered();
        var template = ResourceLoader.Load(TemplatePath);
        if (!template.IsAlive()) return null;
        var go = EngineObject.Instantiate(template!, null);
        go.Name = template!.Name;
        go.Transform.Position = StagePosition;
        inst = go.GetComponent<MyPageModelController>();
        return Inst;
    }

    public void Destroy3DBase()
    {
        machineObjList.Clear();
        EngineObject.Destroy(SceneObject);
        if (ReferenceEquals(inst, this)) inst = null;
    }

    protected override void OnCreated()
    {
        for (var i = 0; i < RaritySlots; i++) ptCtrlList[i] = new List<UIParticleController>();
        var rect = Cover.Manager.GetActiveRect();
        var aspect = rect.Height > 0 ? rect.Width / rect.Height : 0f;
        if (aspect > 0) scaleHeight = CameraFactor(aspect);
        if (!robotCamera.IsAlive()) return;
        robotCamera!.Rect = new Rect(0, 0, 1, 1);
        var t = robotCamera.Transform;
        t.LocalPosition = (t.LocalPosition - CameraPivot) * scaleHeight + CameraPivot;
        // only a safe area inset from the screen's foot moves the home's UI, the glow with it; a screen wider than 16:9 moves neither
        if (SafeArea.GetSafeArea().Y > 0) t.LocalPosition += SafeAreaLowering;
    }

    /// <summary>The camera's distance factor for a screen shape: 1 at the design shape, nearer on wider screens.</summary>
    public static float CameraFactor(float aspect) => ReferenceAspect / aspect;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }

    /// <summary>Prepares the model of the party's first unit, the rarity effects and the shadow.</summary>
    public void Init(SSvUnitParty? party)
    {
        foreach (var p in machineObjList)
            if (p.Model.IsAlive()) EngineObject.Destroy(p.Model);
        machineObjList = new List<Prepared>();
        if (party?.unit is { Length: > 0 } units && units[0] is { } first) machineObjList.Add(PrepareModel(first));

        for (var i = 0; i < RaritySlots - 1; i++)
        {
            // each effect is one object whose children hold the controllers
            foreach (var old in ptCtrlList[i])
            {
                if (!old.IsAlive()) continue;
                var parent = old.SceneObject.Transform.Parent;
                EngineObject.Destroy(parent.IsAlive() ? parent!.SceneObject : old.SceneObject);
            }
            ptCtrlList[i].Clear();
            var template = i < effectTemplates.Length ? effectTemplates[i] : null;
            if (!template.IsAlive() || !effectTrans.IsAlive()) continue;
            var effect = EngineObject.Instantiate(template!, effectTrans, false);
            effect.Transform.LocalPosition = Vector3.Zero;
            effect.SetLayerRecrusively(ModelLayer);
            foreach (var child in effect.Transform.Children)
                if (child.SceneObject.GetComponent<UIParticleController>() is { } pt) ptCtrlList[i].Add(pt);
        }

        if (shadowObj.IsAlive()) EngineObject.Destroy(shadowObj!);
        shadowObj = null;
        if (shadowTemplate.IsAlive() && effectTrans.IsAlive())
        {
            if (SystemFunction.Instantiate(shadowTemplate, effectTrans, shadowTemplate!.Name) is { } shadow && shadow.IsAlive())
            {
                shadow.SetLayerRecrusively(ModelLayer);
                shadow.SetActive(false);
                shadow.Transform.LocalPosition = ShadowPosition;
                shadow.Transform.LocalEulerAngles = ShadowAngles;
                shadowObj = shadow;
            }
        }
    }

    private int ModelLayer => robotCamera.IsAlive() ? FirstLayer(robotCamera!.CullingMask) : SceneObject.Layer;

    private static int FirstLayer(int mask)
    {
        for (var i = 0; i < 32; i++)
            if ((mask & (1 << i)) != 0) return i;
        return 0;
    }

    private Prepared PrepareModel(SSvUnit unit)
    {
        var baseData = DataContext.GetUnitBaseData(unit.bid);
        var path = baseData is null ? "" : CharaTemplateUtility.TemplateIDToFullPathMini(baseData.pfb_id1);
        var template = string.IsNullOrEmpty(path) ? null : ResourceLoader.Load(path);
        SceneObject model;
        if (template.IsAlive()) model = EngineObject.Instantiate(template!, null);
        else
        {
            Log.Info($"home unit model '{path}' not in the bundles; a placeholder stands in");
            model = CardDetailModelController.PlaceholderModel(false);
        }
        var t = model.Transform;
        var (pos, angles, scale) = (t.LocalPosition, t.LocalEulerAngles, t.LocalScale);
        var chara = model.GetComponentInChildren<CharaMinimumBehavior>(true);
        AnimationController? anim = null;
        var heading = angles.Y;
        if (chara is not null)
        {
            var body = chara.bodyTransform.IsAlive() ? chara.bodyTransform!.SceneObject : chara.SceneObject;
            anim = body.AddComponentOnce<AnimationController>();
            heading = chara.RotationStopAngle;
            pos += chara.WaitOffset;
        }
        t.SetParent(machineTrans.IsAlive() ? machineTrans : Transform, false);
        t.LocalPosition = pos;
        t.LocalEulerAngles = new Vector3(angles.X, heading, angles.Z);
        t.LocalScale = scale;
        model.SetLayerRecrusively(ModelLayer);
        model.SetActive(false);
        return new Prepared { Model = model, Slot = Math.Clamp((baseData?.rarity ?? 1) - 1, 0, RaritySlots - 1), Chara = chara, Anim = anim };
    }

    /// <summary>
    /// Shows the prepared model at <paramref name="index"/> (clamped to the prepared ones). With the effect it plays
    /// the entrance and the rarity effects; without, the model stays hidden behind its shadow and looping effects.
    /// </summary>
    public void InitMachineModel(int index, bool showEffect)
    {
        if (currentMachine.IsAlive()) currentMachine!.SetActive(false);
        if (shadowObj.IsAlive()) shadowObj!.SetActive(true);
        if (machineObjList.Count == 0) return;
        var entry = machineObjList[Math.Clamp(index, 0, machineObjList.Count - 1)];
        var model = entry.Model;
        currentMachine = model;
        var rest = entry.Chara is not null ? entry.Chara.RotationStopAngle : 0f;
        var slot = ptCtrlList[entry.Slot];
        if (showEffect)
        {
            if (entry.Anim.IsAlive())
            {
                var anim = entry.Anim!;
                void Enter()
                {
                    model.SetActive(true);
                    TurnTo(model, animSetData.startAngle, 0f);
                }
                // a missing clip counts as played: the model still shows and still turns to rest
                if (!HasClip(anim, ClipEntrance)) Enter();
                anim.PlayAnim(ClipEntrance, 0f, _ => Enter(), _ =>
                {
                    if (HasClip(anim, ClipWait)) anim.CrossFade(ClipWait, CrossFadeTime, _ => TurnTo(model, rest, animSetData.rotSpeed));
                    else TurnTo(model, rest, animSetData.rotSpeed);
                });
            }
            else
            {
                // a model without clips still enters: shown and turned to rest
                model.SetActive(true);
                TurnTo(model, rest, animSetData.rotSpeed);
            }
            foreach (var pt in currentPt)
                if (pt.IsAlive()) pt.Stop();
            // a copy: preparing again empties the slot lists, and the effects playing must still be stoppable
            currentPt = new List<UIParticleController>(slot);
            foreach (var pt in currentPt)
                if (pt.IsAlive()) pt.Play(null);
        }
        else
        {
            if (entry.Anim.IsAlive()) entry.Anim!.PlayAnim(ClipWait, 0f);
            currentPt = new List<UIParticleController>(slot);
            foreach (var pt in currentPt)
                if (pt.IsAlive() && pt.loopAnim) pt.Play(null);
        }
    }

    private static bool HasClip(AnimationController anim, int index) =>
        anim.SceneObject.GetComponent<Engine.Animation>() is { } a && a.IsAlive() && index < a.ClipCount;

    private static void TurnTo(SceneObject model, float yAngle, float duration)
    {
        if (!model.IsAlive()) return;
        var e = model.Transform.LocalEulerAngles;
        TweenRotation.Begin(model, duration, new Vector3(e.X, yAngle, e.Z));
    }
}
