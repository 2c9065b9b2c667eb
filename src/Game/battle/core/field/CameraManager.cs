using System.Numerics;
using Lumora.Engine;
using Lumora.UI;

namespace Lumora.Battle;

/// <summary>
/// The field battle camera: placed for the grid line, the screen shape and the battle kind at creation; every frame
/// it eases toward a zoom point or a followed transform and back, adds the plain and the dynamic shake, and narrows
/// the background model camera as it leaves its rest position.
/// </summary>
public sealed class CameraManager : Component
{
    public const float cameraOffset3Line = -1.0f;
    public const float fovBgZoomRatio = 0.2f;
    public const float fovBgZoomMaxLength = 18.0f;
    public const int defaultWidth = 1136, defaultHeight = 640, maxWidth = 2048, maxHeight = 1536;
    public const float maxBGScale = 1.3f;
    public const float maxBGOffsetY = -1.0f;
    public const float zoomTargetThreshold = 0.01f;
    private const float WideFactor = 1.775f;
    private const float TallFactor = 1.33125f;
    private const float Deg2Rad = 0.017453292f;

    private static CameraManager? _mgr;

    static CameraManager() => World.ResetHooks += () => _mgr = null;

    public Camera? m_Camera;
    public Transform? m_Transform;
    public Vector3 m_DefaultPosition;
    public Vector3 m_DefaultForward;
    public UiRootCustom? m_RootCustom;
    public Camera? m_GuiCamera;
    public bool m_ShakeFlag;
    public float m_ShakeCount;
    public float m_ShakeCountMax = 1f;
    public float m_ShakeScale = 1f;
    public float m_ShakePower = 0.2f;
    public float m_ShakeCycle1 = 5000f;
    public float m_ShakeCycle2 = 13000f;
    public float m_ShakeCycle2Scale = 0.1f;
    public float m_ZoomTime;
    public float m_ZoomRate = 1f;
    public Vector3 m_ZoomVector;
    public float m_ZoomCalcRate = 0.1f;
    public bool m_DynamicShakeFlag;
    public float m_DynamicShakeCount;
    public float m_DynamicShakeCountMax = 1f;
    public float m_DynamicShakeScale = 1f;
    public float m_DynamicShakePower = 4.5f;
    public float m_DynamicShakeCycle1 = 9000f;
    public float m_DynamicShakeCycle2 = 36000f;
    public float m_DynamicShakeCycle2Scale = 0.1f;
    public float m_DynamicShakeDelta = 0.05f;
    public bool m_DebugShakeFlag;
    public float m_DebugShakeTime = 1f, m_DebugShakeScale = 1f;
    public bool m_DebugDynamicShakeFlag;
    public float m_DebugDynamicShakeTime = 1f, m_DebugDynamicShakeScale = 1f;
    public float m_DefaultFov;
    private float _defaultFovBg = -1f;
    public Transform? m_ZoomTarget;
    public float zoomDis = 31f;

    public float m_DefaultFovBg { get => _defaultFovBg; set => _defaultFovBg = value; }

    public static CameraManager? Get() => _mgr.IsAlive() ? _mgr : null;

    protected override void OnCreated()
    {
        if (!_mgr.IsAlive()) _mgr = this;
        m_Camera = GetComponent<Camera>();
        m_Transform = Transform;
        var p = m_Transform.Position;
        p.X = MiniMapManager.CameraRightX;
        if (BattleDataManager.battle?.rule is { line: daBattleRule.GridLine.Line3 }) p.Y += cameraOffset3Line;
        m_Transform.Position = p;
        var rect = Cover.Manager.GetActiveRect();
        if (SafeArea.GetSafeArea().Y > 0) m_Transform.Position += new Vector3(0, -0.3f, 0);
        m_DefaultPosition = m_Transform.Position;
        m_DefaultForward = m_Transform.Forward;
        if (m_Camera is not null)
        {
            var safe = SafeArea.CheckUseSafeArea();
            if (BattleDataManager.battle?.rule is { isPVP: true })
            {
                m_DefaultPosition += new Vector3(-1.1f, 0, 0);
                m_Camera.FieldOfView = safe ? 9.6f : 9f;
            }
            // a field battle keeps its own angle in a safe area's column (a wide window's 16:9 middle), as at 16:9:
            // the narrower one it took there brought the back row up under the HUD's top plates
            m_DefaultFov = m_Camera.FieldOfView;
            m_Camera.FieldOfView = calcFov((int)rect.Width, (int)rect.Height, m_DefaultFov);
        }
        m_GuiCamera = UIManager.MainCamera;
        m_RootCustom = m_GuiCamera.IsAlive() ? m_GuiCamera!.Transform.Parent?.GetComponent<UiRootCustom>() : null;
        _defaultFovBg = -1f;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_mgr, this)) _mgr = null;
    }

    protected override void OnFrame() => Step(Clock.Current.DeltaTime);

    /// <summary>One frame of zoom, follow and shakes.</summary>
    public void Step(float dt)
    {
        var t = m_Transform ?? Transform;
        var s = 0f;
        if (m_ShakeFlag)
        {
            m_ShakeCount -= dt;
            if (m_ShakeCount > 0) s = ShakeValue(m_ShakeCount, m_ShakeCountMax, m_ShakePower, m_ShakeScale, m_ShakeCycle1, m_ShakeCycle2, m_ShakeCycle2Scale);
            else m_ShakeFlag = false;
        }
        if (!m_ZoomTarget.IsAlive())
        {
            m_ZoomTarget = null;
            if (m_ZoomTime > 0)
            {
                m_ZoomTime -= dt;
                m_ZoomRate += (1 - m_ZoomRate) * m_ZoomCalcRate;
            }
            else m_ZoomRate += (0 - m_ZoomRate) * m_ZoomCalcRate;
            t.Position = m_DefaultPosition + new Vector3(0, s, 0) + m_ZoomVector * m_ZoomRate + MiniMapManager.CameraOffset;
        }
        else if (m_ZoomTime > 0)
        {
            m_ZoomTime -= dt;
            t.Position += calcZoomVector(m_ZoomTarget!.Position, t.Position) * m_ZoomCalcRate;
        }
        else
        {
            t.Position += (m_DefaultPosition - t.Position) * m_ZoomCalcRate;
            if (Vector3.Distance(t.Position, m_DefaultPosition) < zoomTargetThreshold)
            {
                t.Position = m_DefaultPosition;
                m_ZoomVector = Vector3.Zero;
                m_ZoomTime = 0;
                m_ZoomRate = 0;
                m_ZoomTarget = null;
            }
        }
        if (m_DynamicShakeFlag)
        {
            m_DynamicShakeCount -= m_DynamicShakeDelta;
            if (m_DynamicShakeCount > 0)
                t.Position += new Vector3(0, ShakeValue(m_DynamicShakeCount, m_DynamicShakeCountMax, m_DynamicShakePower, m_DynamicShakeScale,
                    m_DynamicShakeCycle1, m_DynamicShakeCycle2, m_DynamicShakeCycle2Scale), 0);
            else m_DynamicShakeFlag = false;
        }
        if (_defaultFovBg > 0 && GroundManager.GetModelCamera() is { } model)
        {
            var r = Math.Clamp(Vector3.Distance(t.Position, m_DefaultPosition) / fovBgZoomMaxLength, 0f, 1f);
            model.FieldOfView = _defaultFovBg * (1f - fovBgZoomRatio * r);
        }
        if (m_DebugShakeFlag)
        {
            SetShake(m_DebugShakeTime, m_DebugShakeScale);
            m_DebugShakeFlag = false;
        }
        if (m_DebugDynamicShakeFlag)
        {
            SetDynamicShake(m_DebugDynamicShakeTime, m_DebugDynamicShakeScale);
            m_DebugDynamicShakeFlag = false;
        }
    }

    public static float ShakeValue(float c, float m, float power, float scale, float cycle1, float cycle2, float cycle2Scale) =>
        power * (c / m) * scale * (MathF.Sin(c * cycle1 * Deg2Rad) + cycle2Scale * MathF.Sin(c * cycle2 * Deg2Rad));

    public void SetShake(float time, float scale)
    {
        m_ShakeCount = m_ShakeCountMax = time;
        m_ShakeScale = scale;
        m_ShakeFlag = true;
    }

    public void SetDynamicShake(float time, float scale)
    {
        m_DynamicShakeCount = time;
        m_DynamicShakeCountMax = time * 100f;
        m_DynamicShakeScale = scale;
        m_DynamicShakeFlag = true;
    }

    public void SetZoom(Vector3 pos, float time, float rate)
    {
        m_ZoomTarget = null;
        m_ZoomTime = time;
        m_ZoomRate = 0;
        m_ZoomVector = calcZoomVector(pos, (m_Transform ?? Transform).Position);
        m_ZoomCalcRate = rate;
    }

    public void SetZoomChara(Vector3 pos, float d, float time, float dis)
    {
        zoomDis = dis;
        SetZoom(pos + new Vector3(-1.5f * d, 0, 0.7f), time, 0.185f);
    }

    public void SetZoomTarget(Transform target, float time, float rate)
    {
        m_ZoomTarget = target;
        m_ZoomTime = time;
        m_ZoomCalcRate = rate;
    }

    public void SetZoomTime(float time) => m_ZoomTime = time;

    public void ResetZoom()
    {
        m_ZoomTime = 0;
        m_ZoomTarget = null;
    }

    public Vector3 calcZoomVector(Vector3 pos, Vector3 camPos) => pos - m_DefaultForward * zoomDis - camPos;

    /// <summary>
    /// The share of the screen's height, from its top, the versus HUD keeps for the sides' plates, their mana and the
    /// rule's band, with the room a unit's gauge and status word take above their anchor.
    /// </summary>
    public const float VersusTopBand = 0.24f;

    /// <summary>
    /// The share the field battle's HUD keeps at the top: its button row and rule plate, the boxes found under the
    /// pause button and the tutorial's counter rows beside it, with the room a unit's gauge and status word take above
    /// its anchor.
    /// </summary>
    public const float FieldTopBand = 0.24f;

    /// <summary>
    /// Raises the battle camera at rest (along its up) so that a unit's gauge anchor lands below the HUD's top band
    /// (<see cref="VersusTopBand"/> in a versus battle, <see cref="FieldTopBand"/> in a field one, on whichever row
    /// the unit may walk to). It only rises, so a later unit never lifts an earlier one's gauge back under the plates.
    /// </summary>
    public void KeepClearOfTopPlates(Vector3 anchor)
    {
        if (m_Camera is null) return;
        var t = m_Transform ?? Transform;
        var versus = BattleDataManager.battle?.rule is { isPVP: true };
        var band = versus ? VersusTopBand : FieldTopBand;
        var rise = Clearance(m_DefaultPosition, t.Forward, t.Up, m_Camera.FieldOfView, anchor, band);
        // a field battle's unit walks to any row: its gauge is kept clear on the first and the last one too
        if (!versus)
            foreach (var row in (ReadOnlySpan<int>)[0, GroundManager.groundDepth - 1])
                rise = MathF.Max(rise, Clearance(m_DefaultPosition, t.Forward, t.Up, m_Camera.FieldOfView, anchor with { Z = GroundManager.GetPos(0, row).Z }, band));
        if (rise <= 0) return;
        m_DefaultPosition += t.Up * rise;
        t.Position += t.Up * rise;
    }

    /// <summary>How far a camera must rise along its up for the point to show at least <paramref name="band"/> of the height below the top.</summary>
    public static float Clearance(Vector3 position, Vector3 forward, Vector3 up, float fov, Vector3 point, float band)
    {
        var depth = Vector3.Dot(point - position, forward);
        if (depth <= 0) return 0;
        var allowed = (1f - 2f * band) * depth * MathF.Tan(fov * Deg2Rad * 0.5f);
        return MathF.Max(0, Vector3.Dot(point - position, up) - allowed);
    }

    public static float calcFov(int width, int height, float defFov) => (float)height / width * WideFactor * defFov;

    public Camera? GetCamera() => m_Camera.IsAlive() ? m_Camera : null;
    public Camera? GetGuiCamera() => m_GuiCamera.IsAlive() ? m_GuiCamera : null;

    public Vector3 GetPositionGuiToWorld(Vector3 pos)
    {
        if (GetCamera() is not { } cam || GetGuiCamera() is not { } gui) return Vector3.Zero;
        return cam.ScreenToWorldPoint(gui.WorldToScreenPoint(pos));
    }

    public Vector3 GetPositionScreenToWorld(Vector3 pos) => GetCamera() is { } cam ? cam.ScreenToWorldPoint(pos) : Vector3.Zero;

    public Vector3 GetPositionWorldToGui(Vector3 pos)
    {
        if (GetCamera() is not { } cam || GetGuiCamera() is not { } gui) return Vector3.Zero;
        return gui.ScreenToWorldPoint(cam.WorldToScreenPoint(pos));
    }

    public int GetGUIWidth() => m_RootCustom.IsAlive() ? m_RootCustom!.manualWidth : 0;

    /// <summary>0 on a 16:9 screen, 1 on a 4:3 screen.</summary>
    public float fovRatio()
    {
        var f = m_DefaultFov;
        var span = f * TallFactor - f;
        if (span <= 0) return 0;
        return (f * ((float)Screen.Height / Screen.Width * WideFactor) - f) / span;
    }

    public Vector3 GetBGLocalScale()
    {
        var s = MathUtil.Lerp(1f, maxBGScale, fovRatio());
        return new Vector3(s, s, s);
    }

    public Vector3 GetSPBGLocalScae()
    {
        var s = MathUtil.Lerp(1f, maxBGScale, fovRatio());
        return new Vector3(s, s, 1f);
    }

    public Vector3 GetBGLocalPos(Vector3 pos) => pos + new Vector3(0, MathUtil.Lerp(0f, maxBGOffsetY, fovRatio()), 0);

    /// <summary>Listener of the unit selection change; the camera does not react to it.</summary>
    public void ChangeChara(CharaBehavior? pre, CharaBehavior? current) { }
}
