using Lumora.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Key = Lumora.Engine.Key;
using Vector2 = System.Numerics.Vector2;

namespace Lumora.Desktop;

/// <summary>
/// Turns the window's input into the engine's input feed, once per frame before the engine steps:
/// the mouse is finger 0 (left button) with its position flipped to the bottom-left origin and scaled from window
/// points to back-buffer pixels, its presses and releases taken in order from SDL's event stream (so a click shorter
/// than a frame still clicks; without SDL the buttons are polled); the wheel becomes pinch notches; keys arrive as the window reports them (auto-repeat
/// included) and Escape is the back key; typed characters arrive as text. Losing focus cancels every finger and key.
/// </summary>
internal sealed class InputBridge : IDisposable
{
    private readonly GameWindow _window;
    private readonly MousePump _mouse;
    private readonly SdlMouseButtons? _watch;
    private readonly List<MouseButtonEvent> _events = new(16);
    private int _lastWheel;
    private bool _wheelKnown;

    public InputBridge(GameWindow window, InputFeed feed)
    {
        _window = window;
        _mouse = new MousePump(feed);
        _watch = SdlMouseButtons.TryCreate();
        window.KeyDown += OnKeyDown;
        window.KeyUp += OnKeyUp;
        window.TextInput += OnTextInput;
    }

    private InputFeed Feed => _mouse.Feed;

    public void Rebind(InputFeed feed) => _mouse.Feed = feed;

    /// <summary>Reads the mouse; call once per frame with the back-buffer size.</summary>
    public void Poll(int width, int height, bool active)
    {
        var ms = Mouse.GetState(_window);
        var bounds = _window.ClientBounds;
        if (_watch is not null)
        {
            // every press and release since the last frame, in order, each where it happened
            _events.Clear();
            _watch.Drain(_events);
            _mouse.Replay(_events, bounds.Width, bounds.Height, width, height, active);
        }
        var p = ToScreen(ms.X, ms.Y, bounds.Width, bounds.Height, width, height);
        var inside = ms.X >= 0 && ms.Y >= 0 && ms.X < bounds.Width && ms.Y < bounds.Height;
        _mouse.Move(p, inside);
        if (_watch is null && (active || _mouse.AnyHeld))
        {
            _mouse.Button(0, ms.LeftButton == ButtonState.Pressed, p, inside);
            _mouse.Button(1, ms.RightButton == ButtonState.Pressed, p, inside);
            _mouse.Button(2, ms.MiddleButton == ButtonState.Pressed, p, inside);
        }
        if (!_wheelKnown) { _lastWheel = ms.ScrollWheelValue; _wheelKnown = true; }
        var wheel = ms.ScrollWheelValue - _lastWheel;
        _lastWheel = ms.ScrollWheelValue;
        if (wheel != 0 && inside) Feed.Wheel(wheel / 120f);
    }

    /// <summary>
    /// A window point (points, origin top-left) as an engine screen point: back-buffer pixels, origin bottom-left,
    /// at the centre of the pixel under the pointer.
    /// </summary>
    internal static Vector2 ToScreen(int x, int y, int windowWidth, int windowHeight, int width, int height)
    {
        var sx = windowWidth > 0 ? width / (float)windowWidth : 1f;
        var sy = windowHeight > 0 ? height / (float)windowHeight : 1f;
        return new Vector2((x + 0.5f) * sx, height - (y + 0.5f) * sy);
    }

    /// <summary>Focus went away: nothing stays held.</summary>
    public void CancelAll() => _mouse.CancelAll();

    public void Dispose() => _watch?.Dispose();

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var k = Map(e.Key);
        if (k != Key.None) Feed.KeyDown(k);
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        var k = Map(e.Key);
        if (k != Key.None) Feed.KeyUp(k);
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (!char.IsControl(e.Character)) Feed.Text(e.Character);
    }

    internal static Key Map(Keys k) => k switch
    {
        >= Keys.A and <= Keys.Z => Key.A + (k - Keys.A),
        >= Keys.D0 and <= Keys.D9 => Key.Digit0 + (k - Keys.D0),
        >= Keys.NumPad0 and <= Keys.NumPad9 => Key.Digit0 + (k - Keys.NumPad0),
        >= Keys.F1 and <= Keys.F12 => Key.F1 + (k - Keys.F1),
        Keys.Up => Key.Up,
        Keys.Down => Key.Down,
        Keys.Left => Key.Left,
        Keys.Right => Key.Right,
        Keys.Enter => Key.Enter,
        Keys.Back => Key.Backspace,
        Keys.Delete => Key.Delete,
        Keys.Tab => Key.Tab,
        Keys.Escape => Key.Escape,
        Keys.Space => Key.Space,
        Keys.Home => Key.Home,
        Keys.End => Key.End,
        Keys.PageUp => Key.PageUp,
        Keys.PageDown => Key.PageDown,
        Keys.Insert => Key.Insert,
        Keys.LeftShift => Key.LeftShift,
        Keys.RightShift => Key.RightShift,
        Keys.LeftControl => Key.LeftControl,
        Keys.RightControl => Key.RightControl,
        Keys.LeftAlt => Key.LeftAlt,
        Keys.RightAlt => Key.RightAlt,
        Keys.OemMinus or Keys.Subtract => Key.Minus,
        Keys.OemPlus => Key.Equals,
        Keys.OemComma => Key.Comma,
        Keys.OemPeriod or Keys.Decimal => Key.Period,
        Keys.OemQuestion or Keys.Divide => Key.Slash,
        _ => Key.None,
    };
}

/// <summary>
/// The mouse as finger 0 and two further buttons: moves, presses and releases go into the feed in the order they
/// happened. A press starts only inside the window (and while it is active); a release always ends what started.
/// </summary>
internal sealed class MousePump
{
    private readonly bool[] _buttons = new bool[3];
    private Vector2 _lastPosition = new(float.NaN, float.NaN);

    public MousePump(InputFeed feed) => Feed = feed;

    public InputFeed Feed { get; set; }

    public bool AnyHeld => _buttons[0] || _buttons[1] || _buttons[2];

    /// <summary>The pointer is at <paramref name="p"/>; outside the window it counts only while a button is held.</summary>
    public void Move(Vector2 p, bool inside)
    {
        if (p == _lastPosition || !(inside || AnyHeld)) return;
        Feed.MouseMove(p);
        _lastPosition = p;
    }

    public void Button(int index, bool down, Vector2 p, bool inside)
    {
        if (down == _buttons[index]) return;
        if (down && !inside) return;
        _buttons[index] = down;
        if (down) Feed.MouseDown(p, index);
        else Feed.MouseUp(p, index);
    }

    /// <summary>
    /// Window-system button events of one frame, oldest first, in window points: each moves the pointer to where it
    /// happened, then presses or releases. A press and its release inside one frame both arrive, so the click counts.
    /// </summary>
    public void Replay(IReadOnlyList<MouseButtonEvent> events, int windowWidth, int windowHeight, int width, int height, bool active)
    {
        foreach (var e in events)
        {
            var p = InputBridge.ToScreen(e.X, e.Y, windowWidth, windowHeight, width, height);
            var inside = e.X >= 0 && e.Y >= 0 && e.X < windowWidth && e.Y < windowHeight;
            if (e.Down && !active && !AnyHeld) continue;
            Move(p, inside);
            Button(e.Button, e.Down, p, inside);
        }
    }

    public void CancelAll()
    {
        Array.Clear(_buttons);
        Feed.CancelAll();
    }
}
