using Lumora.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Key = Lumora.Engine.Key;
using Vector2 = System.Numerics.Vector2;

namespace Lumora.Desktop;

/// <summary>
/// Turns the window's input into the engine's input feed, once per frame before the engine steps:
/// the mouse is finger 0 (left button) with its position flipped to the bottom-left origin and scaled from window
/// points to back-buffer pixels; the wheel becomes pinch notches; keys arrive as the window reports them (auto-repeat
/// included) and Escape is the back key; typed characters arrive as text. Losing focus cancels every finger and key.
/// </summary>
internal sealed class InputBridge
{
    private readonly GameWindow _window;
    private InputFeed _feed;
    private int _lastWheel;
    private bool _wheelKnown;
    private Vector2 _lastPosition = new(float.NaN, float.NaN);
    private readonly bool[] _buttons = new bool[3];

    public InputBridge(GameWindow window, InputFeed feed)
    {
        _window = window;
        _feed = feed;
        window.KeyDown += OnKeyDown;
        window.KeyUp += OnKeyUp;
        window.TextInput += OnTextInput;
    }

    public void Rebind(InputFeed feed) => _feed = feed;

    /// <summary>Reads the mouse; call once per frame with the back-buffer size.</summary>
    public void Poll(int width, int height, bool active)
    {
        var ms = Mouse.GetState(_window);
        var bounds = _window.ClientBounds;
        var p = ToScreen(ms.X, ms.Y, bounds.Width, bounds.Height, width, height);
        var inside = ms.X >= 0 && ms.Y >= 0 && ms.X < bounds.Width && ms.Y < bounds.Height;
        var anyHeld = _buttons[0] || _buttons[1] || _buttons[2];
        if (p != _lastPosition && (inside || anyHeld))
        {
            _feed.MouseMove(p);
            _lastPosition = p;
        }
        if (active || anyHeld)
        {
            Button(0, ms.LeftButton, p, inside);
            Button(1, ms.RightButton, p, inside);
            Button(2, ms.MiddleButton, p, inside);
        }
        if (!_wheelKnown) { _lastWheel = ms.ScrollWheelValue; _wheelKnown = true; }
        var wheel = ms.ScrollWheelValue - _lastWheel;
        _lastWheel = ms.ScrollWheelValue;
        if (wheel != 0 && inside) _feed.Wheel(wheel / 120f);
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

    private void Button(int index, ButtonState state, Vector2 p, bool inside)
    {
        var down = state == ButtonState.Pressed;
        if (down == _buttons[index]) return;
        // a press starts only inside the window; a release always ends what started
        if (down && !inside) return;
        _buttons[index] = down;
        if (down) _feed.MouseDown(p, index);
        else _feed.MouseUp(p, index);
    }

    /// <summary>Focus went away: nothing stays held.</summary>
    public void CancelAll()
    {
        Array.Clear(_buttons);
        _feed.CancelAll();
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var k = Map(e.Key);
        if (k != Key.None) _feed.KeyDown(k);
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        var k = Map(e.Key);
        if (k != Key.None) _feed.KeyUp(k);
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (!char.IsControl(e.Character)) _feed.Text(e.Character);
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
