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

    /// <summary>
    /// The one picking rule both drag markers use: the unit whose body is drawn at the point (a tap anywhere on a body
    /// as the player sees it, the touch sphere being smaller than some bodies and larger than others), else what the
    /// ray hits (a sphere, a ship's collider, the cell under the point).
    /// </summary>
    public static CharaBehavior? Pick(Camera? camera, Vector2 pos, int mask, eCharaType side, bool checkType)
    {
        if (!camera.IsAlive()) return null;
        var u = DrawnAt(camera!, pos, checkType ? side : null);
        if (u is null)
        {
            if (!Physics.Raycast(camera!.ScreenPointToRay(pos), float.PositiveInfinity, mask, out var hit)) return null;
            u = DragMarker.UnitOfHit(hit);
        }
        if (!u.IsAlive() || !u!.IsAlive) return null;
        return !checkType || u._charaParamInfo.type == side ? u : null;
    }

    /// <summary>
    /// The alive unit whose body (everything drawn under it but its shadow, as the camera draws it: its model, its marks) covers the screen point; of several,
    /// the one drawn over the others (the nearest); null when no body is drawn there. Given a side, only that side's
    /// bodies count: a target is never lost to an ally's body or mark drawn over it.
    /// </summary>
    public static CharaBehavior? DrawnAt(Camera camera, Vector2 pos, eCharaType? side = null)
    {
        CharaBehavior? best = null;
        var nearest = float.MaxValue;
        var faces = new DrawList();
        foreach (var u in CharaManager.Search(TagChara.All, TagMove.All, TagStatus.Alive).list)
        {
            if (!u.IsAlive() || !u.IsAlive || !u.SceneObject.ActiveInHierarchy) continue;
            if (side is { } wanted && u._charaParamInfo.type != wanted) continue;
            foreach (var d in u.SceneObject.GetComponentsInChildren<Component>(false))
            {
                if (d is not ISceneDrawable drawable || !camera.Draws(d.SceneObject.Layer) || !drawable.WantsDraw || OnGround(d, u)) continue;
                var z = camera.WorldToCameraPoint(drawable.SortPoint).Z;
                if (z >= nearest || !Covers(camera, drawable, pos, faces)) continue;
                (best, nearest) = (u, z);
            }
        }
        return best;
    }

    // a shadow lies on the ground under its neighbours' bodies and is drawn nearer the camera than they are: it is no
    // part of the body one taps, and must never take a tap from a body drawn over it
    private static bool OnGround(Component d, CharaBehavior u)
    {
        for (var t = d.Transform; t is not null && t != u.Transform; t = t.Parent)
            if (t.SceneObject.Name == CharacterFactory.ShadowName) return true;
        return false;
    }

    // the drawable's quads drawn into a list of its own, one of them holding the point
    private static bool Covers(Camera camera, ISceneDrawable drawable, Vector2 pos, DrawList faces)
    {
        faces.Clear();
        drawable.Draw(camera, faces);
        foreach (var c in faces.Commands)
            if (c.Kind == DrawKind.Quad && c.Color.A > 0f && Inside(c.P0, c.P1, c.P2, c.P3, pos)) return true;
        return false;
    }

    // a finger's width is far more than a pixel: a point on a face seen edge-on, or on its rim, is on it
    private const float EdgePixels = 1.5f;

    // inside a convex quad of either winding (a corner repeated makes it a triangle), or within a pixel and a half of it
    private static bool Inside(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 p)
    {
        ReadOnlySpan<Vector2> q = [a, b, c, d];
        int pos = 0, neg = 0;
        var near = float.MaxValue;
        for (var i = 0; i < 4; i++)
        {
            var (from, to) = (q[i], q[(i + 1) % 4]);
            var edge = to - from;
            var cross = edge.X * (p.Y - from.Y) - edge.Y * (p.X - from.X);
            if (cross > 0f) pos++;
            else if (cross < 0f) neg++;
            var along = edge.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - from, edge) / edge.LengthSquared(), 0f, 1f) : 0f;
            near = MathF.Min(near, Vector2.Distance(p, from + edge * along));
        }
        return (pos == 0 || neg == 0) && pos + neg > 0 || near <= EdgePixels;
    }
}
