using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// The gesture layer of a world: an input handler that runs after the widget handlers and raises C# events.
///
/// Per finger, in touch order, within one frame:
/// - going down: <see cref="FingerDown"/>;
/// - moving: <see cref="FingerMove"/>, then <see cref="DragStart"/> once it has strayed past
///   <see cref="GestureSettings.DragThreshold"/> from its down point, or <see cref="DragMove"/> when already dragging;
/// - held without ever straying past <see cref="GestureSettings.TapMaxDistance"/> for
///   <see cref="GestureSettings.LongPressDuration"/>: <see cref="LongPress"/>, once;
/// - going up: <see cref="FingerUp"/> (with the time held), then <see cref="DragEnd"/> when dragging, else
///   <see cref="Tap"/> when released within <see cref="GestureSettings.TapMaxDuration"/>, never strayed and no long
///   press fired. A canceled finger sends finger up and drag end flagged canceled, and never a tap.
/// Then pinches: two fingers down (the first two by touch order) send <see cref="PinchStart"/>, then
/// <see cref="Pinch"/> whenever their gap changes, and <see cref="PinchEnd"/> when one lifts; the wheel sends one
/// <see cref="Pinch"/> per frame around the pointer. Dragging and pinching are independent.
/// </summary>
public sealed class Gestures : IInputHandler
{
    private struct FingerState
    {
        public bool Active;
        public bool Strayed;
        public bool Dragging;
        public bool LongPressed;
        public Vector2 LastDragPos;
    }

    private readonly FingerState[] _state = new FingerState[InputRouter.MaxFingers];
    private bool _pinching;
    private int _pinchA = -1, _pinchB = -1;
    private float _pinchGap;

    public GestureSettings Settings { get; } = new();

    public int InputPriority => Engine.InputPriority.Gestures;

    public event Action<FingerGesture>? FingerDown;
    public event Action<FingerGesture>? FingerMove;
    public event Action<FingerGesture>? FingerUp;
    public event Action<FingerGesture>? Tap;
    public event Action<FingerGesture>? LongPress;
    public event Action<FingerGesture>? DragStart;
    public event Action<FingerGesture>? DragMove;
    public event Action<FingerGesture>? DragEnd;
    public event Action<PinchGesture>? PinchStart;
    public event Action<PinchGesture>? Pinch;
    public event Action<PinchGesture>? PinchEnd;

    /// <summary>The current world's gesture layer, registered with its router on first use.</summary>
    public static Gestures Current
    {
        get
        {
            var w = World.Current;
            var g = w.Services.Find<Gestures>();
            if (g is not null) return g;
            g = new Gestures();
            w.Services.Set(g);
            InputRouter.Current.AddHandler(g);
            return g;
        }
    }

    /// <summary>True while the finger is dragging.</summary>
    public bool IsDragging(int fingerId) => (uint)fingerId < InputRouter.MaxFingers && _state[fingerId].Dragging;

    public void HandleInput(InputRouter input)
    {
        var ppp = GestureSettings.PixelsPerPoint(World.Current.Services.Get<ScreenInfo>().Dpi);
        var tapDist = Settings.TapMaxDistance * ppp;
        var dragDist = Settings.DragThreshold * ppp;
        var touches = input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            ref var s = ref _state[t.FingerId];
            var claimed = input.IsClaimed(t.FingerId);
            var ev = new FingerGesture(t.FingerId, t.Position, t.DeltaPosition, t.StartPosition, t.TimeHeld, claimed, t.Phase == TouchPhase.Canceled);
            if (t.Phase == TouchPhase.Began)
            {
                s = new FingerState { Active = true, LastDragPos = t.Position };
                GameCalls.Invoke(FingerDown, ev, null, "FingerDown handler");
                continue;
            }
            if (!s.Active) continue;
            var dist = Vector2.Distance(t.Position, t.StartPosition);
            if (dist > tapDist) s.Strayed = true;
            if (t.Phase == TouchPhase.Moved)
            {
                GameCalls.Invoke(FingerMove, ev, null, "FingerMove handler");
                if (!s.Dragging && dist > dragDist)
                {
                    s.Dragging = true;
                    GameCalls.Invoke(DragStart, new FingerGesture(t.FingerId, t.Position, t.Position - t.StartPosition, t.StartPosition, t.TimeHeld, claimed, false), null, "DragStart handler");
                    s.LastDragPos = t.Position;
                }
                else if (s.Dragging)
                {
                    GameCalls.Invoke(DragMove, new FingerGesture(t.FingerId, t.Position, t.Position - s.LastDragPos, t.StartPosition, t.TimeHeld, claimed, false), null, "DragMove handler");
                    s.LastDragPos = t.Position;
                }
            }
            if (t.IsDown)
            {
                if (!s.LongPressed && !s.Strayed && !s.Dragging && t.TimeHeld >= Settings.LongPressDuration)
                {
                    s.LongPressed = true;
                    GameCalls.Invoke(LongPress, ev, null, "LongPress handler");
                }
                continue;
            }
            // ended or canceled
            var canceled = t.Phase == TouchPhase.Canceled;
            GameCalls.Invoke(FingerUp, ev, null, "FingerUp handler");
            if (s.Dragging)
                GameCalls.Invoke(DragEnd, new FingerGesture(t.FingerId, t.Position, t.Position - s.LastDragPos, t.StartPosition, t.TimeHeld, claimed, canceled), null, "DragEnd handler");
            else if (!canceled && !s.Strayed && !s.LongPressed && t.TimeHeld <= Settings.TapMaxDuration)
                GameCalls.Invoke(Tap, ev, null, "Tap handler");
            s = default;
        }
        HandlePinch(input, touches);
    }

    private void HandlePinch(InputRouter input, ReadOnlySpan<Touch> touches)
    {
        int a = -1, b = -1;
        for (var i = 0; i < touches.Length; i++)
        {
            if (!touches[i].IsDown) continue;
            if (a < 0) a = i;
            else { b = i; break; }
        }
        var twoDown = b >= 0;
        if (_pinching && (!twoDown || touches[a].FingerId != _pinchA || touches[b].FingerId != _pinchB))
        {
            _pinching = false;
            GameCalls.Invoke(PinchEnd, new PinchGesture(1f, Vector2.Zero, _pinchGap, false), null, "PinchEnd handler");
        }
        if (twoDown)
        {
            var pa = touches[a].Position;
            var pb = touches[b].Position;
            var gap = Vector2.Distance(pa, pb);
            var centre = (pa + pb) * 0.5f;
            if (!_pinching)
            {
                _pinching = true;
                _pinchA = touches[a].FingerId;
                _pinchB = touches[b].FingerId;
                _pinchGap = gap;
                GameCalls.Invoke(PinchStart, new PinchGesture(1f, centre, gap, false), null, "PinchStart handler");
            }
            else if (gap != _pinchGap && _pinchGap > 0f)
            {
                var scale = gap / _pinchGap;
                _pinchGap = gap;
                GameCalls.Invoke(Pinch, new PinchGesture(scale, centre, gap, false), null, "Pinch handler");
            }
        }
        if (input.WheelDelta != 0f)
            GameCalls.Invoke(Pinch, new PinchGesture(MathF.Pow(Settings.WheelPinchFactor, input.WheelDelta), input.MousePosition, 0f, true), null, "Pinch handler");
    }
}

/// <summary>One finger's gesture moment. Positions are screen pixels from the bottom-left corner.</summary>
public readonly struct FingerGesture
{
    public FingerGesture(int fingerId, Vector2 position, Vector2 delta, Vector2 start, float timeHeld, bool claimed, bool canceled)
    {
        FingerId = fingerId;
        Position = position;
        Delta = delta;
        StartPosition = start;
        TimeHeld = timeHeld;
        Claimed = claimed;
        Canceled = canceled;
    }

    public int FingerId { get; }
    public Vector2 Position { get; }
    /// <summary>Movement since the previous event of this kind (for the drag start: since the finger went down).</summary>
    public Vector2 Delta { get; }
    public Vector2 StartPosition { get; }
    public Vector2 TotalMove => Position - StartPosition;
    /// <summary>Unscaled seconds since the finger went down.</summary>
    public float TimeHeld { get; }
    /// <summary>A widget handler claimed this finger earlier in the frame or sequence.</summary>
    public bool Claimed { get; }
    /// <summary>For finger up and drag end: the host canceled the finger.</summary>
    public bool Canceled { get; }
}

/// <summary>A pinch step: multiply a zoom by <see cref="ScaleDelta"/>.</summary>
public readonly struct PinchGesture
{
    public PinchGesture(float scaleDelta, Vector2 center, float gap, bool fromWheel)
    {
        ScaleDelta = scaleDelta;
        Center = center;
        Gap = gap;
        FromWheel = fromWheel;
    }

    public float ScaleDelta { get; }
    /// <summary>Midpoint of the two fingers, or the pointer for the wheel.</summary>
    public Vector2 Center { get; }
    /// <summary>Distance between the two fingers in pixels (0 for the wheel).</summary>
    public float Gap { get; }
    public bool FromWheel { get; }
}
