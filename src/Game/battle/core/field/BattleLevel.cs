using System.Numerics;
using System.Runtime.CompilerServices;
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

    public const string ControllerName = "BattleManager";
    public const string RegistryName = "CharaManager";
    public const string SidesName = "Sides";
    public const string InterfaceName = "Interface";
    public const string VersusInterfaceName = "PVPInterface";

    public static void Register()
    {
        LevelManager.Register(Name, () => Build(runSequence: true));
        if (!LevelManager.IsRegistered(BattleManager.BootstrapLevel)) LevelManager.Register(BattleManager.BootstrapLevel, static () => { });
    }

    /// <summary>
    /// Builds the scene root with its components in the update order (docs/battle.md); returns it. The registered
    /// level runs the battle sequence; built without <paramref name="runSequence"/> (tests, previews) the controller
    /// holds in Init and its state is set by hand.
    /// </summary>
    public static SceneObject Build(bool runSequence = false)
    {
        BattleFieldTemplates.EnsureRegistered();
        TextLanguage.EnsureBuiltIn();
        // The hit records, the shown-number table and the ailment offers are made with the field, not on the fight's
        // first hit; the shot templates are registered before a unit warms its bullet.
        RuntimeHelpers.RunClassConstructor(typeof(HitServices).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(BattleAbility.Offer).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(FindChara).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(MapchipsAction).TypeHandle);
        ShotTemplates.EnsureRegistered();
        var root = new SceneObject(Name) { Tag = SceneTag };
        // 1. the controller (its keep-alive "countWork" beside it)
        var controller = new SceneObject(ControllerName, root.Transform).AddComponent<BattleManager>();
        controller.RunsSequence = runSequence;
        // 1b. the versus controller beside it (idle outside the versus rule; under it, it owns "countWork")
        var versus = controller.SceneObject.AddComponent<PVPBattleManager>();
        versus.RunsSequence = runSequence && versus.Enabled;
        // 2. the damage formula, 3. the unit registry, 4. the effect pool, 5. the special skill background
        var damage = new SceneObject("DamageManager", root.Transform);
        damage.AddComponent<DamageManager>();
        damage.AddComponent<PVPDamageManager>();
        new SceneObject(RegistryName, root.Transform).AddComponent<CharaManager>();
        new SceneObject("EffectManager", root.Transform).AddComponent<EffectManager>();
        new SceneObject("SpStageManager", root.Transform).AddComponent<SpStageManager>();
        // 6. the field (the stage loads when the controller initialises it)
        var ground = new SceneObject("Ground", root.Transform);
        ground.AddComponent<GroundManager>();
        // The field's touch plane, picked by the touch control.
        new SceneObject("ground_collider", ground.Transform) { Tag = DragMarker.GroundTag }.AddComponent<PlaneCollider>();
        // 7. the battle camera, placed as it is created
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
        // 8. the player side, 9. the enemy side
        var sides = new SceneObject(SidesName, root.Transform);
        sides.AddComponent<PlayerManager>();
        sides.AddComponent<EnemyManager>();
        // 9b. the versus waves and sides (idle outside the versus rule)
        sides.AddComponent<PVPWaveManager>();
        sides.AddComponent<PVPPlayerManager>();
        sides.AddComponent<PVPEnemyManager>();
        sides.AddComponent<PVPBgmDataManager>();
        // 10. the HUD: facade, parts pool, cut-ins, mini map, touch control
        var hud = new SceneObject(InterfaceName, root.Transform);
        hud.AddComponent<InterfaceManager>();
        new SceneObject("UIPartsManager", hud.Transform).AddComponent<UIPartsManager>();
        hud.AddComponent<CutinManager>();
        hud.AddComponent<MiniMapManager>();
        new SceneObject("DragMarker", hud.Transform).AddComponent<DragMarker>();
        // 10b. the versus HUD, only in a versus battle that runs its sequence
        if (runSequence && BattleDataManager.battle?.rule?.isPVP == true)
        {
            new SceneObject(VersusInterfaceName, hud.Transform).AddComponent<PVPInterfaceManager>();
            new SceneObject("PVPDragMarker", hud.Transform).AddComponent<PVPDragMarker>();
        }
        return root;
    }
}
