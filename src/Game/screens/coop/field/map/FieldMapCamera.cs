using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The co-op field's orthographic camera rig: the zoom (kept per user and world), the limit that keeps the view at
/// most 256 units beyond the field, and the smoothing step that moves the rig toward its target every frame. The
/// engine camera sits on a child of the rig, so the rig's z stays on the field plane.
/// </summary>
public sealed class FieldMapCamera : Component
{
    public const string FieldMapCameraScaleKey = "FieldMapCameraScaleKey";
    public const float BaseHalfHeight = 320f, MinScale = 0.75f, MaxScale = 1.3f, Margin = 256f;

    public Camera? fieldCamera;
    public Animation? cameraAnim;
    public bool movementLimit = true;
    [NonSerialized] public Action? onFinished;

    public float damping_force = 4f, acc_value = 0.5f, acc_max = 800f;
    [NonSerialized] private float dispScale = 1f;
    [NonSerialized] private Vector3 targetPos;
    public float inertia_time, inertia_dumping = 0.04f, inertia_start = 1f, inertia_value = 1f, force_dumping_per = 5.5f;
    [NonSerialized] public float screenWidth, screenHeight;

    public Camera? FieldCamera => fieldCamera;
    public Vector3 TargetPos => targetPos;

    public float DispScale
    {
        get => dispScale;
        set => dispScale = value;
    }

    public bool IsPlayingAnim => cameraAnim.IsAlive() && cameraAnim!.IsPlaying;

    public float CameraHeight => fieldCamera.IsAlive() ? fieldCamera!.OrthographicSize : BaseHalfHeight / dispScale;

    /// <summary>The half-width in world units.</summary>
    public float CameraWidth => screenHeight <= 0 ? 0 : screenWidth * CameraHeight / screenHeight;

    public bool IsMoving => IsMovingDistance(0.05f);
    public bool IsMovingDistance(float distance) => Vector3.Distance(Transform.Position, targetPos) > distance;

    protected override void OnCreated()
    {
        (screenWidth, screenHeight) = (Screen.Width, Screen.Height);
        targetPos = Transform.Position;
    }

    protected override void OnFirstFrame()
    {
        // the rig's camera is handed over after the component is made
        if (fieldCamera.IsAlive())
        {
            fieldCamera!.Orthographic = true;
            fieldCamera.OrthographicSize = BaseHalfHeight;
            fieldCamera.CullingMask = 1 << FieldMapResource.Layer;
            fieldCamera.EventMask = 1 << FieldMapResource.Layer;
        }
        dispScale = ReadScale();
        if (SafeArea.CheckUseSafeArea())
        {
            var area = SafeArea.GetArea();
            (screenWidth, screenHeight) = (area.Width, area.Height);
        }
    }

    /// <summary>The kept zoom, brought into 0.75..1.3 (a stored value outside it, or not a number, is clamped).</summary>
    public static float ReadScale()
    {
        var v = SystemFunction.LoadLocalFloat(FieldMapCameraScaleKey, 1f);
        if (!float.IsFinite(v))
        {
            Log.Warning("co-op field: the kept zoom is not a number; 1 is used");
            return 1f;
        }
        return Math.Clamp(v, MinScale, MaxScale);
    }

    protected override void OnFrame() => Step(Clock.DeltaTime);

    /// <summary>One frame of the camera: the zoom, the limit, the smoothing step and the finish notice.</summary>
    public void Step(float dt)
    {
        if (fieldCamera.IsAlive()) fieldCamera!.OrthographicSize = BaseHalfHeight / dispScale;
        if (movementLimit) targetPos = RangeCorrection(targetPos);
        inertia_time -= inertia_dumping;
        var factor = MathF.Max(inertia_value + (1f - inertia_value) * inertia_time, 1f);
        targetPos.Z = 0f;
        var t = Math.Clamp(force_dumping_per * factor * dt * damping_force, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, targetPos, t);
        onFinished?.Invoke();
    }

    /// <summary>
    /// Keeps a position within 256 units beyond the field's edges for the view's half sizes. A lower bound above
    /// the upper one: a value below it becomes the lower bound, any other the upper one.
    /// </summary>
    public Vector3 RangeCorrection(Vector3 pos)
    {
        var m = FieldMapManager.Inst;
        var (n, rows) = m is null ? (0, 0) : (m.XNum, m.YNum);
        var h = BaseHalfHeight / dispScale;
        var w = screenHeight <= 0 ? 0 : screenWidth * h / screenHeight;
        pos.Y = Limit(pos.Y, h - Margin, MathF.Max(64f * rows - h + Margin, BaseHalfHeight));
        pos.X = Limit(pos.X, w - Margin, MathF.Max(64f * n - w + Margin, w));
        return pos;
    }

    private static float Limit(float v, float lower, float upper) => v < lower ? lower : v > upper ? upper : v;

    public void SetCameraPos(Vector3 pos)
    {
        if (movementLimit) pos = RangeCorrection(pos);
        pos.Z = 0f;
        Transform.Position = pos;
        targetPos = pos;
    }

    public void MoveToTargetPosition(Vector3 tPos, float inertia_start)
    {
        force_dumping_per = 5.5f;
        inertia_value = inertia_start;
        targetPos = movementLimit ? RangeCorrection(tPos) : tPos;
    }

    /// <summary>The drag step: the target moves against the finger, more for a faster finger and a larger field.</summary>
    public void SetTargetPosition(Vector2 delta)
    {
        if (acc_max < 0.05f) acc_max = 0.05f;
        acc_value = delta.Length() / acc_max;
        var m = FieldMapManager.Inst;
        var (n, rows) = m is null ? (0, 0) : (m.XNum, m.YNum);
        targetPos.X -= acc_value * delta.X * n / dispScale;
        targetPos.Y -= acc_value * delta.Y * rows / dispScale;
        inertia_time = 1.5f;
        inertia_value = inertia_start;
        force_dumping_per = 1f;
    }

    /// <summary>A pinch step of <paramref name="delta"/> pixels: 64 pixels are a tenth of zoom; the zoom is kept.</summary>
    public void Zoom(float delta)
    {
        dispScale = Math.Clamp(dispScale + delta / 64f * 0.1f, MinScale, MaxScale);
        SystemFunction.SaveLocalFloat(FieldMapCameraScaleKey, dispScale);
    }

    public void PlayBossBreakAnim()
    {
        if (cameraAnim.IsAlive()) cameraAnim!.Play();
    }

    public void StopCameraAnim()
    {
        if (!cameraAnim.IsAlive()) return;
        cameraAnim!.Stop();
        cameraAnim.Transform.LocalPosition = Vector3.Zero;
    }

    public void OnFinish() => onFinished?.Invoke();
}
