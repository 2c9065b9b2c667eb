/*
 * Computes rotations that turn models toward the battle camera, and fixed battleship cells for
 * each side. CharaTypeRotation and DirectionRotation only choose angles; LookAtCameraRotation
 * applies them relative to the camera from GetCameraTransform. The two components at the end
 * mirror another part's local transform or renderer visibility in the late step of each frame.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>Turns unit models toward the battle camera (each side from its own angle) and places each side's battleship.</summary>
public static class RotPosUtility
{
    /// <summary>
    /// Degrees around the camera's left (X), up (Y) and forward (Z) axes; the enemy side uses it
    /// with Y and Z negated.
    /// </summary>
    public static readonly Vector3 rot = new(10, 90, 0);
    public static readonly Vector3 ShipRot = new(0, 20, 18);
    private static Transform? debugCamera;
    private const float Deg2Rad = MathF.PI / 180f;

    static RotPosUtility() => World.ResetHooks += () => debugCamera = null;

    public static void SetDebugCamera(Transform? t) => debugCamera = t;

    /// <summary>
    /// A living debug camera takes precedence over the battle camera; the result is null when there
    /// is neither.
    /// </summary>
    public static Transform? GetCameraTransform()
    {
        if (debugCamera.IsAlive()) return debugCamera;
        return CameraManager.Get()?.GetCamera() is { } cam ? cam.Transform : null;
    }

    public static void LookAtCameraRotation(Transform target, Vector3 angles)
    {
        // Without a camera the target keeps its present rotation.
        if (GetCameraTransform() is not { } cam) return;
        var q = cam.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, q);
        var left = Vector3.Transform(-Vector3.UnitX, q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        // Starts with the model facing against the camera's view direction, then turns it around
        // up, left and forward in that order. The axes were taken from the camera beforehand, so
        // they don't turn along with the model.
        target.Rotation = LookRotation(-forward, up);
        Rotate(target, up, angles.Y);
        Rotate(target, left, angles.X);
        Rotate(target, forward, angles.Z);
    }

    public static void CharaTypeRotation(Transform target, eCharaType type) =>
        LookAtCameraRotation(target, type == eCharaType.ENEMY ? new Vector3(rot.X, -rot.Y, -rot.Z) : rot);

    public static void DirectionRotation(Transform target, float dir)
    {
        // Maps 0..1 to -1..1: dir 1 gives the player's angles (10, 90, 0), dir 0 the enemy's (10,
        // -90, 0), and 0.5 gives zero angles, facing the camera squarely.
        var d = 2f * dir - 1f;
        LookAtCameraRotation(target, new Vector3(rot.X * MathF.Abs(d), d * rot.Y, d * rot.Z));
    }

    /// <summary>The battleship's cell (column, row) for a side; the screen is the running battle's.</summary>
    public static Vector2 GetShipPos(eCharaType charatype, daBattleRule.GridLine line, daBattleRule.GridScreen screen)
    {
        var row = line == daBattleRule.GridLine.Line3 ? 1f : 1.5f;
        if (charatype == eCharaType.PLAYER) return new Vector2(line == daBattleRule.GridLine.Line3 ? 9.3f : 7f, row);
        var rule = BattleDataManager.battle?.rule;
        // With no battle running, the column equals the default of a battle that isn't PVP.
        if (rule is null) return new Vector2(-1f, row);
        var col = rule.isPVP
            ? rule.screen switch { daBattleRule.GridScreen.Screen2 => -7.3f, daBattleRule.GridScreen.Screen3 => -13f, _ => -5.3f }
            : rule.screen switch { daBattleRule.GridScreen.Screen2 => -7f, daBattleRule.GridScreen.Screen3 => -13f, _ => -1f };
        return new Vector2(col, row);
    }

    private static void Rotate(Transform t, Vector3 axis, float degrees)
    {
        if (degrees == 0) return;
        // Multiplying from the left applies the new turn after the existing rotation, so the axis
        // counts in world space.
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad) * t.Rotation;
    }

    private static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var u = Vector3.Cross(forward, right);
        // System.Numerics uses row vectors, so the rows are the rotated X, Y and Z axes. Forward
        // and up must not be parallel, or the cross product can't be normalised.
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0, u.X, u.Y, u.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}

/// <summary>Copies another part's local transform after every frame step.</summary>
public sealed class LocalTransformFollower : Component
{
    public Transform? targetTransform;
    private Transform? selfTransform;

    protected override void OnFirstFrame() => selfTransform = Transform;

    protected override void OnLateFrame()
    {
        // Keeps the last copied pose once the target is gone.
        if (!targetTransform.IsAlive() || selfTransform is null) return;
        selfTransform.LocalRotation = targetTransform!.LocalRotation;
        selfTransform.LocalPosition = targetTransform.LocalPosition;
        selfTransform.LocalScale = targetTransform.LocalScale;
    }
}

/// <summary>Shows its own renderer exactly while another part's is shown.</summary>
public sealed class MeshToggleFollower : Component
{
    public ShapeRenderer? targetRenderer;
    private ShapeRenderer? selfRenderer;

    /// <summary>
    /// Looked up once, so a renderer added later isn't picked up.
    /// </summary>
    protected override void OnFirstFrame() => selfRenderer = GetComponent<ShapeRenderer>();

    protected override void OnLateFrame()
    {
        if (!targetRenderer.IsAlive() || !selfRenderer.IsAlive()) return;
        selfRenderer!.Enabled = targetRenderer!.Enabled;
    }
}
