using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The map's touch handler: a drag moves the cameras, a pinch (or the wheel) zooms them, while the map may be touched
/// (<see cref="IsEnable"/>). The zoom is kept in memory while the pinch lasts and stored once: when the fingers lift,
/// or half a second after the wheel last turned.
/// </summary>
public sealed class ConquerWarMapTap : Component
{
    public const float WheelStoreDelay = 0.5f;
    /// <summary>A wheel notch counts as a pinch change of this many pixels.</summary>
    public const float WheelNotchPixels = 64f;

    public ConquerWarMapCameraController? mapCamera;
    public bool isDragged;

    /// <summary>The game manager's pause, the turn manager's and the HUD's drag switches; none set counts as allowed.</summary>
    [NonSerialized] public Func<bool>? IsGamePause, TurnEnableDrag, UiEnableDrag;

    [NonSerialized] private Gestures? gestures;
    [NonSerialized] private Action<FingerGesture>? down, move, up, drag;
    [NonSerialized] private Action<PinchGesture>? pinch, pinchEnd;
    [NonSerialized] private readonly Dictionary<int, Vector2> fingers = new();
    [NonSerialized] private bool scaleUnsaved;
    [NonSerialized] private float wheelQuiet = -1f;

    private static readonly float s_wheelNotch = MathF.Log(1.1f);

    public void Initialize(ConquerWarMapCameraController camera) => mapCamera = camera;

    protected override void OnFirstFrame()
    {
        gestures = Gestures.Current;
        down ??= g => fingers[g.FingerId] = g.Position;
        move ??= g => fingers[g.FingerId] = g.Position;
        up ??= g => fingers.Remove(g.FingerId);
        drag ??= g => OnDragMove(g.Position, g.Delta);
        pinch ??= OnPinch;
        pinchEnd ??= _ => StoreScale();
        gestures.FingerDown += down;
        gestures.FingerMove += move;
        gestures.FingerUp += up;
        gestures.DragMove += drag;
        gestures.Pinch += pinch;
        gestures.PinchEnd += pinchEnd;
    }

    protected override void OnDestroyed()
    {
        StoreScale();
        if (gestures is null) return;
        gestures.FingerDown -= down;
        gestures.FingerMove -= move;
        gestures.FingerUp -= up;
        gestures.DragMove -= drag;
        gestures.Pinch -= pinch;
        gestures.PinchEnd -= pinchEnd;
        gestures = null;
    }

    protected override void OnFrame()
    {
        if (wheelQuiet < 0) return;
        wheelQuiet += Clock.UnscaledDeltaTime;
        if (wheelQuiet >= WheelStoreDelay) StoreScale();
    }

    /// <summary>Whether the map may be dragged or pinched now.</summary>
    public bool IsEnable()
    {
        if (!mapCamera.IsAlive() || !mapCamera!.Enabled) return false;
        if (IsGamePause?.Invoke() == true) return false;
        if (TurnEnableDrag is not null && !TurnEnableDrag()) return false;
        if (UiEnableDrag is not null && !UiEnableDrag()) return false;
        return UIManager.GetPeekDialog() is null;
    }

    public void OnDragMove(Vector2 fingerPos, Vector2 delta)
    {
        if (!IsEnable()) return;
        mapCamera!.SetTargetPosition(delta);
        isDragged = true;
    }

    private void OnPinch(PinchGesture p)
    {
        if (p.FromWheel)
        {
            OnPinchMove(p.Center, p.Center, WheelNotchPixels * MathF.Log(p.ScaleDelta) / s_wheelNotch);
            if (scaleUnsaved) wheelQuiet = 0;
            return;
        }
        var (a, b) = TwoFingers(p.Center);
        OnPinchMove(a, b, p.Gap - p.Gap / p.ScaleDelta);
    }

    private (Vector2, Vector2) TwoFingers(Vector2 centre)
    {
        Vector2? first = null;
        foreach (var (_, at) in fingers)
        {
            if (first is null)
            {
                first = at;
                continue;
            }
            return (first.Value, at);
        }
        return (centre, centre);
    }

    /// <summary>
    /// A pinch change of <paramref name="delta"/> pixels (positive when the fingers spread) zooms in: spreading by
    /// 1000 lowers the display scale by 1. Dropped when a finger lies on a point.
    /// </summary>
    public void OnPinchMove(Vector2 finger1, Vector2 finger2, float delta)
    {
        if (!IsEnable() || mapCamera!.IsHitPinchMove(finger1, finger2)) return;
        var scale = ConquerWarMapCameraController.RangeDispScale(mapCamera.DispScale + delta / -ConquerWarMapCameraController.BG_MAX_SIZE * 4f);
        mapCamera.DispScaleTap = scale;
        scaleUnsaved = true;
    }

    /// <summary>The pinch's scale written to the settings once, when it ends.</summary>
    public void StoreScale()
    {
        wheelQuiet = -1f;
        if (!scaleUnsaved || !mapCamera.IsAlive()) return;
        scaleUnsaved = false;
        ConquerWarContext.SetCameraScale(mapCamera!.DispScale);
    }
}
