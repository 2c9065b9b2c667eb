using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The shared picking base of the versus drag marker: the unit under a screen position through the battle camera,
/// by the hit collider's tag ("Character" a body, "Ship" a battleship collider, "Ground" the cell under the point).
/// Its creation, frame and destruction steps are hooks for the derived marker.
/// </summary>
public class DragMarkerCommon : Component
{
    [NonSerialized] public Camera? battleCamera;
    [NonSerialized] public int rayHitLayer;

    protected override void OnFirstFrame()
    {
        battleCamera = CameraManager.Get()?.GetCamera();
        rayHitLayer = Layers.Mask("Default", "Player", "Enemy");
        OnStart();
    }

    protected override void OnCreated() => OnAwake();
    protected override void OnFrame() => OnUpdate();
    protected override void OnDestroyed() => OnRemoved();

    protected virtual void OnAwake() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnRemoved() { }

    /// <summary>The alive unit under the position; with <paramref name="checkType"/> only one of that side.</summary>
    public CharaBehavior? GetFingerPosChara(Vector2 pos, eCharaType chara_type, bool checkType) =>
        Pick(battleCamera.IsAlive() ? battleCamera : CameraManager.Get()?.GetCamera(), pos, rayHitLayer, chara_type, checkType);

    public CharaBehavior? GetCharaInGrid(Vector3 pos) => DragMarker.GetCharaInGrid(pos);

    public bool PhisicsRaycast(Ray ray, out RaycastHit hit, float distance, int mask) => Physics.Raycast(ray, distance, mask, out hit);

    /// <summary>The one picking rule both drag markers use.</summary>
    public static CharaBehavior? Pick(Camera? camera, Vector2 pos, int mask, eCharaType side, bool checkType)
    {
        if (!camera.IsAlive()) return null;
        if (!Physics.Raycast(camera!.ScreenPointToRay(pos), float.PositiveInfinity, mask, out var hit)) return null;
        var u = DragMarker.UnitOfHit(hit);
        if (!u.IsAlive() || !u!.IsAlive) return null;
        return !checkType || u._charaParamInfo.type == side ? u : null;
    }
}
