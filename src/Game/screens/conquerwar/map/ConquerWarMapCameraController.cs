using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// Moves and zooms the map's three cameras together: the stage camera leads, the background and model cameras copy
/// its place and size. The display scale is the stage camera's orthographic size (1 the neutral view, smaller closer);
/// a zoom eases to its target, a move follows its target with inertia, and the view never leaves the map's range by
/// more than <see cref="OFF_SET_RANGE"/> (nor ±1000). Everything runs on the conquer-war frame time, so a paused match
/// holds the camera.
/// </summary>
public sealed class ConquerWarMapCameraController : Component
{
    public const float CameraZoomRateDef = 1f, CameraZoomRateMin = 0.5f, CameraZoomRateReversi = 1.3f, CameraZoomRateMax = 1.6f;
    public const float BG_MAX_SIZE = 4000f, OFF_SET_RANGE = 100f, RangeLimit = 1000f;

    public Camera? map_camera, bg_camera, model_camera;
    public (float X, float Y, float Width, float Height) mapRange;
    public bool movementLimit = true;
    public Vector3 targetPos;
    public float damping_force = 5f, force_dumping_per = 5.5f;
    public float inertia_time, inertia_dumping = 0.04f, inertia_start = 1.4f, inertia_value = 1f;
    public float acc_value = 0.2f, acc_max = 15000f;
    public float screenWidth, screenHeight;
    public float originalScale, targetScale;
    public float scale_inertia_time = -1f, scale_damping_force = 8f;
    public float camera_zoom_rate_def = CameraZoomRateDef;

    protected override void OnCreated()
    {
        var s = Engine.Screen.Current;
        (screenWidth, screenHeight) = (s.Width, s.Height);
    }

    protected override void OnFirstFrame()
    {
        if (!SafeArea.CheckUseSafeArea()) return;
        var r = SafeArea.GetSafeArea();
        (screenWidth, screenHeight) = (r.Width, r.Height);
    }

    public void Initialize(Camera? mapCamera, Camera? bgCamera, Camera? modelCamera, (int X, int Y, int Width, int Height) range)
    {
        (map_camera, bg_camera, model_camera) = (mapCamera, bgCamera, modelCamera);
        mapRange = (range.X, range.Y, range.Width, range.Height);
        originalScale = targetScale = mapCamera.IsAlive() ? mapCamera!.OrthographicSize : CameraZoomRateDef;
        camera_zoom_rate_def = ConquerWarContext.GetCameraScale();
        if (map_camera.IsAlive()) targetPos = map_camera!.Transform.Position;
    }

    public static float RangeDispScale(float size) => Math.Clamp(size, CameraZoomRateMin, CameraZoomRateMax);

    public float DispScale
    {
        get => map_camera.IsAlive() ? map_camera!.OrthographicSize : camera_zoom_rate_def;
        set => SetDispScale(value);
    }

    /// <summary>A scale set at once (a pinch): no zoom is left to run towards another.</summary>
    public float DispScaleTap
    {
        set
        {
            SetDispScale(value);
            originalScale = targetScale = DispScale;
            scale_inertia_time = -1f;
        }
    }

    public float DispScaleDefault => camera_zoom_rate_def;
    public float CameraHeight => DispScale;
    public float CameraWidth => screenHeight <= 0 ? 0 : screenWidth * DispScale / screenHeight;
    public Vector3 CameraPos => map_camera.IsAlive() ? map_camera!.Transform.LocalPosition : Vector3.Zero;
    public Vector3 GetCameraPos() => CameraPos;

    public bool IsMoving => IsMovingDistance(0.05f) || IsScaleMovingDistance(0.001f);
    public bool IsMovingDistance(float d) => map_camera.IsAlive() && Vector3.Distance(map_camera!.Transform.Position, targetPos) > d;
    public bool IsScaleMovingDistance(float d) => MathF.Abs(DispScale - targetScale) > d;

    public void SetDispScale(float size)
    {
        if (!map_camera.IsAlive()) return;
        size = RangeDispScale(size);
        map_camera!.OrthographicSize = size;
        if (bg_camera.IsAlive()) bg_camera!.OrthographicSize = size;
        if (model_camera.IsAlive()) model_camera!.OrthographicSize = size;
    }

    public void SetTargetScale(float target, float speed)
    {
        if (!map_camera.IsAlive()) return;
        originalScale = DispScale;
        targetScale = RangeDispScale(target);
        scale_inertia_time = 0;
        scale_damping_force = speed;
    }

    public void ResetScaleSize()
    {
        SetDispScale(camera_zoom_rate_def);
        originalScale = targetScale = camera_zoom_rate_def;
    }

    public void DefaultScaleSize(bool save)
    {
        SetDispScale(CameraZoomRateDef);
        originalScale = targetScale = CameraZoomRateDef;
        if (save) ConquerWarContext.SetCameraScale(DispScale);
    }

    public void SaveCameraScaleSize()
    {
        camera_zoom_rate_def = ConquerWarContext.GetCameraScale();
        SystemFunction.Save();
    }

    public void SetCameraPos(Vector3 position)
    {
        if (movementLimit) position = RangeCorrection(position);
        if (map_camera.IsAlive()) map_camera!.Transform.Position = position;
        if (bg_camera.IsAlive()) bg_camera!.Transform.Position = position;
        CopyToModelCamera();
        targetPos = position;
    }

    public void MoveToTargetPosition(Vector3 position, float inertiaStart) => MoveToTargetPositionEx(position, 4f, inertiaStart);

    public void MoveToTargetPositionEx(Vector3 position, float force, float inertiaStart)
    {
        inertia_time = 1f;
        force_dumping_per = force;
        inertia_value = inertiaStart;
        targetPos = movementLimit ? RangeCorrection(position) : position;
    }

    /// <summary>
    /// One drag step: the target moves against the finger by an amount that grows with the square of its speed and
    /// with the display scale.
    /// </summary>
    public void SetTargetPosition(Vector2 delta)
    {
        if (acc_max < 0.05f) acc_max = 0.05f;
        var k = delta.Length() * DispScale * 0.7f / acc_max;
        acc_value = k;
        inertia_time = 1.25f;
        inertia_value = inertia_start;
        targetPos.X -= k * delta.X;
        targetPos.Y -= k * delta.Y;
        force_dumping_per = 0.7f;
    }

    /// <summary>A pinch whose finger lies on a collider of the stage camera's layer (a point) is not a zoom.</summary>
    public bool IsHitPinchMove(Vector2 finger1, Vector2 finger2)
    {
        if (!map_camera.IsAlive()) return false;
        var mask = 1 << Math.Clamp(map_camera!.SceneObject.Layer, 0, 31);
        return Physics.Raycast(map_camera.ScreenPointToRay(finger1), float.PositiveInfinity, mask, out _)
            || Physics.Raycast(map_camera.ScreenPointToRay(finger2), float.PositiveInfinity, mask, out _);
    }

    public bool IsCameraCenterDistance(Vector3 position, float length, bool sizeEnable)
    {
        if (!map_camera.IsAlive()) return false;
        if (sizeEnable) length *= DispScale;
        return Vector3.Distance(position, map_camera!.Transform.LocalPosition) >= length;
    }

    /// <summary>The position in the stage camera's axes, kept within the map's range and its margin, and back.</summary>
    public Vector3 RangeCorrection(Vector3 position)
    {
        if (!map_camera.IsAlive()) return position;
        var local = ToCameraAxes(position, out var rotation, out var scale);
        local.X = Math.Clamp(local.X, MathF.Max(-RangeLimit, mapRange.X - OFF_SET_RANGE), MathF.Min(RangeLimit, mapRange.X + mapRange.Width + OFF_SET_RANGE));
        local.Y = Math.Clamp(local.Y, MathF.Max(-RangeLimit, mapRange.Y - OFF_SET_RANGE), MathF.Min(RangeLimit, mapRange.Y + mapRange.Height + OFF_SET_RANGE));
        return Vector3.Transform(local * scale, rotation);
    }

    /// <summary>
    /// The position moved the least so that the whole view lies on the map's range and its margin, on each axis; a
    /// view wider (or taller) than both looks at the map's middle there. A wide screen opened on a base at the map's
    /// edge shows the map beside it, not the empty half beyond it.
    /// </summary>
    public Vector3 ViewOnMap(Vector3 position)
    {
        if (!map_camera.IsAlive()) return position;
        var local = ToCameraAxes(position, out var rotation, out var scale);
        var halfHeight = MathF.Abs(Divide(map_camera!.OrthographicSize, scale.Y));
        local.X = Inside(local.X, mapRange.X, mapRange.Width, halfHeight * map_camera.Aspect);
        local.Y = Inside(local.Y, mapRange.Y, mapRange.Height, halfHeight);
        return Vector3.Transform(local * scale, rotation);
    }

    // the position in the stage camera's unturned, unscaled axes (back with its scale, then its rotation)
    private Vector3 ToCameraAxes(Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = map_camera!.Transform;
        (rotation, scale) = (t.Rotation, t.LossyScale);
        var local = Vector3.Transform(position, Quaternion.Inverse(rotation));
        return new Vector3(Divide(local.X, scale.X), Divide(local.Y, scale.Y), Divide(local.Z, scale.Z));
    }

    private static float Divide(float v, float s) => s == 0 ? v : v / s;

    private static float Inside(float at, float start, float length, float half)
    {
        var (low, high) = (start - OFF_SET_RANGE + half, start + length + OFF_SET_RANGE - half);
        return low <= high ? Math.Clamp(at, low, high) : start + length / 2f;
    }

    protected override void OnFrame() => Step(ConquerWarTimeManager.deltaTime);

    /// <summary>One frame of the zoom and the follow on <paramref name="dt"/> seconds of conquer-war time.</summary>
    public void Step(float dt)
    {
        if (!map_camera.IsAlive()) return;
        if (scale_inertia_time >= 0)
        {
            scale_inertia_time = MathF.Min(1f, scale_inertia_time + dt * scale_damping_force);
            SetDispScale(originalScale + (targetScale - originalScale) * scale_inertia_time);
            if (MathF.Abs(DispScale - targetScale) <= 0.001f)
            {
                scale_inertia_time = -1f;
                originalScale = targetScale;
            }
        }
        if (movementLimit) targetPos = RangeCorrection(targetPos);
        inertia_time -= inertia_dumping;
        var f = inertia_value + (1f - inertia_value) * inertia_time;
        targetPos.Z = 0;
        var k = Math.Clamp(force_dumping_per * MathF.Max(f, 1f) * dt * damping_force, 0f, 1f);
        var t = map_camera!.Transform;
        t.Position = Vector3.Lerp(t.Position, targetPos, k);
        if (bg_camera.IsAlive()) bg_camera!.Transform.Position = t.Position;
        CopyToModelCamera();
    }

    private void CopyToModelCamera()
    {
        if (model_camera.IsAlive() && map_camera.IsAlive()) model_camera!.Transform.Position = map_camera!.Transform.Position;
    }
}
