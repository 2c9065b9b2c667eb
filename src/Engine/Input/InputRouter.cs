using System.Numerics;
using System.Text;

namespace Lumora.Engine;

/// <summary>
/// The one input router of a world. In each frame's input phase it
/// 1. ends the previous frame: fingers that ended are dropped, the others turn stationary; per-frame key,
///    text, wheel and back-key state is cleared; held fingers age by the unscaled delta;
/// 2. applies the queued <see cref="InputFeed"/> events in order;
/// 3. calls the registered <see cref="IInputHandler"/>s by ascending priority (widgets, then gestures).
///
/// Every finger shows a <see cref="TouchPhase.Began"/> frame and an end frame: when a finger would go down and up
/// (or up and down again) within one frame, the event that conflicts and every event after it wait for the next
/// frame, keeping their order. The mouse's left button is finger 0; touches take the lowest free id (0 when the mouse
/// is up), and a mouse press while a touch holds id 0 is ignored.
/// </summary>
public sealed class InputRouter
{
    public const int MaxFingers = 10;

    private readonly World _world;
    private readonly Touch[] _touches = new Touch[MaxFingers];
    private readonly int[] _hostIds = new int[MaxFingers];
    private readonly bool[] _fromMouse = new bool[MaxFingers];
    private readonly bool[] _claimed = new bool[MaxFingers];
    private int _count;

    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _up = new bool[(int)Key.Count];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly StringBuilder _text = new(16);
    private string _textCache = "";
    private bool _textDirty;

    private IInputHandler[] _handlers = Array.Empty<IInputHandler>();

    private double _lastTouch;

    public InputRouter(World world)
    {
        _world = world;
        _lastTouch = world.Clock.UnscaledTime;
    }

    /// <summary>
    /// Seconds of the stepped clock (unscaled) since a finger or the mouse was last down; counted from the router's
    /// creation before the first touch. Screens use it to tell an idle player.
    /// </summary>
    public double SecondsSinceLastTouch => _world.Clock.UnscaledTime - _lastTouch;

    /// <summary>Where the host and tests put input.</summary>
    public InputFeed Feed { get; } = new();

    /// <summary>The current world's router; created on first use with its input-phase system.</summary>
    public static InputRouter Current
    {
        get
        {
            var w = World.Current;
            var r = w.Services.Find<InputRouter>();
            if (r is not null) return r;
            r = new InputRouter(w);
            w.Services.Set(r);
            w.AddSystem(FramePhase.Input, r.Update, -1000);
            return r;
        }
    }

    // State read by handlers and the facade -----------------------------------------------------

    public int TouchCount => _count;
    public Touch GetTouch(int index) => (uint)index < (uint)_count ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _count);

    public bool TryGetFinger(int fingerId, out Touch touch)
    {
        for (var i = 0; i < _count; i++)
            if (_touches[i].FingerId == fingerId) { touch = _touches[i]; return true; }
        touch = default;
        return false;
    }

    /// <summary>The hover pointer: the last mouse position, pressed or not.</summary>
    public Vector2 MousePosition { get; private set; }
    public bool MousePresent { get; private set; }

    /// <summary>Wheel notches of this frame (positive away from the user).</summary>
    public float WheelDelta { get; private set; }

    public bool GetMouseButton(int b) => (uint)b < 3 && _mouseHeld[b];
    public bool GetMouseButtonDown(int b) => (uint)b < 3 && _mouseDown[b];
    public bool GetMouseButtonUp(int b) => (uint)b < 3 && _mouseUp[b];

    public bool GetKey(Key k) => k is > Key.None and < Key.Count && _held[(int)k];
    public bool GetKeyDown(Key k) => k is > Key.None and < Key.Count && _down[(int)k];
    public bool GetKeyUp(Key k) => k is > Key.None and < Key.Count && _up[(int)k];
    public bool AnyKeyDown { get; private set; }

    /// <summary>Printable text typed this frame.</summary>
    public string InputString
    {
        get
        {
            if (_textDirty)
            {
                _textCache = _text.Length == 0 ? "" : _text.ToString();
                _textDirty = false;
            }
            return _textCache;
        }
    }

    /// <summary>The input method's composition in progress; empty when none.</summary>
    public string CompositionString { get; private set; } = "";

    /// <summary>True for the one frame in which Escape was released (the back key).</summary>
    public bool BackKeyPressed { get; private set; }

    /// <summary>Where the finger that started the current (or last) touch sequence went down: the first finger down while none was.</summary>
    public Vector2 FirstTouchStart { get; private set; }
    public bool HasFirstTouch { get; private set; }

    /// <summary>A handler (the widget layer) marks a finger as its own; gestures still see it, flagged as claimed.</summary>
    public void Claim(int fingerId)
    {
        if ((uint)fingerId < MaxFingers) _claimed[fingerId] = true;
    }

    public bool IsClaimed(int fingerId) => (uint)fingerId < MaxFingers && _claimed[fingerId];

    // Handlers ----------------------------------------------------------------------------------

    public void AddHandler(IInputHandler handler)
    {
        if (Array.IndexOf(_handlers, handler) >= 0) return;
        var list = new List<IInputHandler>(_handlers) { handler };
        // stable: equal priorities keep registration order
        _handlers = list.OrderBy(static h => h.InputPriority).ToArray();
    }

    public void RemoveHandler(IInputHandler handler)
    {
        if (Array.IndexOf(_handlers, handler) < 0) return;
        _handlers = _handlers.Where(h => h != handler).ToArray();
    }

    // The frame ---------------------------------------------------------------------------------

    internal void Update()
    {
        BeginFrame(_world.Clock.UnscaledDeltaTime);
        ApplyFeed();
        if (_count > 0) _lastTouch = _world.Clock.UnscaledTime;
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try { handlers[i].HandleInput(this); }
            catch (Exception e) { Log.Exception(e, $"input handler {handlers[i].GetType().Name}"); }
        }
    }

    private void BeginFrame(float dt)
    {
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            var t = _touches[i];
            if (!t.IsDown)
            {
                _claimed[t.FingerId] = false;
                continue;
            }
            t.Phase = TouchPhase.Stationary;
            t.DeltaPosition = Vector2.Zero;
            t.TimeHeld += dt;
            _touches[n] = t;
            _hostIds[n] = _hostIds[i];
            _fromMouse[n] = _fromMouse[i];
            n++;
        }
        _count = n;
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        AnyKeyDown = false;
        BackKeyPressed = false;
        WheelDelta = 0;
        if (_text.Length > 0)
        {
            _text.Clear();
            _textDirty = true;
        }
    }

    private void ApplyFeed()
    {
        var q = Feed.queue;
        var done = 0;
        for (; done < q.Count; done++)
            if (!Apply(q[done])) break;
        if (done == q.Count) q.Clear();
        else q.RemoveRange(0, done);
    }

    /// <summary>Applies one event; false when it must wait for the next frame.</summary>
    private bool Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.MouseMove:
                MousePosition = e.Position;
                MousePresent = true;
                var mi = MouseSlot();
                if (mi >= 0) MoveFinger(mi, e.Position);
                return true;
            case InputEventKind.MouseDown:
            {
                MousePosition = e.Position;
                MousePresent = true;
                if ((uint)e.Id >= 3) return true;
                if (e.Id == 0)
                {
                    if (MouseSlot() >= 0) return true; // already down
                    if (FingerEndedThisFrame(0)) return false;
                    if (FindFinger(0) >= 0) return true; // a touch holds finger 0
                    if (!AddFinger(0, -1, true, e.Position)) return true;
                }
                _mouseHeld[e.Id] = true;
                _mouseDown[e.Id] = true;
                return true;
            }
            case InputEventKind.MouseUp:
            {
                MousePosition = e.Position;
                MousePresent = true;
                if ((uint)e.Id >= 3) return true;
                if (e.Id == 0)
                {
                    var i = MouseSlot();
                    if (i >= 0)
                    {
                        if (_touches[i].Phase == TouchPhase.Began) return false;
                        MoveFinger(i, e.Position);
                        _touches[i].Phase = TouchPhase.Ended;
                    }
                }
                if (!_mouseHeld[e.Id]) return true;
                _mouseHeld[e.Id] = false;
                _mouseUp[e.Id] = true;
                return true;
            }
            case InputEventKind.Wheel:
                WheelDelta += e.Value;
                return true;
            case InputEventKind.KeyDown:
                if (e.Key is <= Key.None or >= Key.Count) return true;
                _held[(int)e.Key] = true;
                _down[(int)e.Key] = true;
                AnyKeyDown = true;
                return true;
            case InputEventKind.KeyUp:
                if (e.Key is <= Key.None or >= Key.Count || !_held[(int)e.Key]) return true;
                _held[(int)e.Key] = false;
                _up[(int)e.Key] = true;
                if (e.Key == Key.Escape) BackKeyPressed = true;
                return true;
            case InputEventKind.Text:
                if (e.Text is { } s)
                    foreach (var c in s)
                        if (!char.IsControl(c)) { _text.Append(c); _textDirty = true; }
                return true;
            case InputEventKind.Composition:
                CompositionString = e.Text ?? "";
                return true;
            case InputEventKind.TouchDown:
            {
                if (HostSlot(e.Id) >= 0) return true;
                var id = LowestFreeId();
                if (id < 0) return true;
                AddFinger(id, e.Id, false, e.Position);
                return true;
            }
            case InputEventKind.TouchMove:
            {
                var i = HostSlot(e.Id);
                if (i >= 0) MoveFinger(i, e.Position);
                return true;
            }
            case InputEventKind.TouchUp:
            case InputEventKind.TouchCancel:
            {
                var i = HostSlot(e.Id);
                if (i < 0) return true;
                if (_touches[i].Phase == TouchPhase.Began) return false;
                if (e.Kind == InputEventKind.TouchUp) MoveFinger(i, e.Position);
                _touches[i].Phase = e.Kind == InputEventKind.TouchUp ? TouchPhase.Ended : TouchPhase.Canceled;
                return true;
            }
            case InputEventKind.CancelAll:
                for (var i = 0; i < _count; i++)
                    if (_touches[i].IsDown)
                    {
                        if (_touches[i].Phase == TouchPhase.Began) return false;
                        _touches[i].Phase = TouchPhase.Canceled;
                    }
                for (var k = 0; k < _held.Length; k++)
                    if (_held[k]) { _held[k] = false; _up[k] = true; }
                for (var b = 0; b < 3; b++)
                    if (_mouseHeld[b]) { _mouseHeld[b] = false; _mouseUp[b] = true; }
                CompositionString = "";
                return true;
        }
        return true;
    }

    private bool AddFinger(int id, int hostId, bool mouse, Vector2 p)
    {
        if (_count == MaxFingers) return false;
        var anyDown = false;
        for (var i = 0; i < _count; i++) anyDown |= _touches[i].IsDown;
        if (!anyDown)
        {
            FirstTouchStart = p;
            HasFirstTouch = true;
        }
        _touches[_count] = new Touch { FingerId = id, Phase = TouchPhase.Began, Position = p, StartPosition = p };
        _hostIds[_count] = hostId;
        _fromMouse[_count] = mouse;
        _claimed[id] = false;
        _count++;
        return true;
    }

    private void MoveFinger(int i, Vector2 p)
    {
        ref var t = ref _touches[i];
        if (!t.IsDown || p == t.Position) return;
        if (t.Phase == TouchPhase.Began)
        {
            // the first frame reports where the finger is now, with no delta; the start stays the down point
            t.Position = p;
            return;
        }
        t.DeltaPosition += p - t.Position;
        t.Position = p;
        t.Phase = TouchPhase.Moved;
    }

    private int MouseSlot()
    {
        for (var i = 0; i < _count; i++)
            if (_fromMouse[i] && _touches[i].IsDown) return i;
        return -1;
    }

    private int HostSlot(int hostId)
    {
        for (var i = 0; i < _count; i++)
            if (!_fromMouse[i] && _hostIds[i] == hostId && _touches[i].IsDown) return i;
        return -1;
    }

    private int FindFinger(int id)
    {
        for (var i = 0; i < _count; i++)
            if (_touches[i].FingerId == id) return i;
        return -1;
    }

    private bool FingerEndedThisFrame(int id)
    {
        var i = FindFinger(id);
        return i >= 0 && !_touches[i].IsDown;
    }

    private int LowestFreeId()
    {
        for (var id = 0; id < MaxFingers; id++)
            if (FindFinger(id) < 0) return id;
        return -1;
    }
}

/// <summary>Something that reads the frame's input in the input phase. Lower priority values run first.</summary>
public interface IInputHandler
{
    int InputPriority { get; }
    void HandleInput(InputRouter input);
}

/// <summary>The fixed delivery order: widgets before gestures.</summary>
public static class InputPriority
{
    public const int Widgets = 0;
    public const int Gestures = 100;
}
