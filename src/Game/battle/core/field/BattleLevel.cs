using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The battle scene, the engine level "work_battle" entered as an additive level: one root tagged "scene" whose
/// scene components are created in a fixed order (docs/battle.md); later parts of the battle add theirs after these.
/// </summary>
public static class BattleLevel
{
    public const string Name = "work_battle";
    public const string SceneTag = "scene";

    /// <summary>The battle camera at rest before placement: it looks down on the field at this angle and distance.</summary>
    public const float CameraPitch = 25f;
    public const float CameraDistance = 31f;
    public const float CameraFieldOfView = 12f;
    public static readonly Vector3 CameraLookAt = new(MiniMapManager.DefaultCameraRightX, 0, 2.8f);
    public static readonly Color ClearColor = new(0.05f, 0.07f, 0.12f, 1f);

    public static void Register() => LevelManager.Register(Name, () => Build());

    /// <summary>Builds the scene root with its components in order; returns it.</summary>
    public static SceneObject Build()
    {
        BattleFieldTemplates.EnsureRegistered();
        var root = new SceneObject(Name) { Tag = SceneTag };
        // 1. the field (the stage loads when the battle controller initialises it)
        new SceneObject("Ground", root.Transform).AddComponent<GroundManager>();
        // 2. the battle camera, placed as it is created
        var camObj = new SceneObject("BattleCamera", root.Transform);
        camObj.SetActive(false);
        camObj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraPitch * MathF.PI / 180f);
        camObj.Transform.Position = CameraLookAt - camObj.Transform.Forward * CameraDistance;
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = CameraFieldOfView;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = ClearColor;
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = 200f;
        // Hidden units and effects stay out of the picture.
        cam.CullingMask = Layers.Everything & ~Layers.Mask(EffectManager.HideLayerName);
        camObj.AddComponent<CameraManager>();
        camObj.SetActive(true);
        // 3. the HUD parts pool (fills itself once the UI manager exists)
        new SceneObject("UIPartsManager", root.Transform).AddComponent<UIPartsManager>();
        // 4. the damage formula and 5. the effect pool
        new SceneObject("DamageManager", root.Transform).AddComponent<DamageManager>();
        new SceneObject("EffectManager", root.Transform).AddComponent<EffectManager>();
        // 6. the special skill background over the stage
        new SceneObject("SpStageManager", root.Transform).AddComponent<SpStageManager>();
        return root;
    }
}
