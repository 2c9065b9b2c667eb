using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// What the host (or a test) tells the engine about input, in the order it happened. Events queue up and are
/// consumed by the <see cref="InputRouter"/> in the next frame's input phase. Positions are screen pixels with the
/// origin at the bottom-left (the host flips the window's y).
/// </summary>
public sealed class InputFeed
{
    internal readonly List<InputEvent> queue = new(64);

    public int Pending => queue.Count;

    /// <summary>Mouse button down; button 0 (left) is finger 0, other buttons only show in the mouse-button state.</summary>
    public void MouseDown(Vector2 position, int button = 0) => Add(InputEventKind.MouseDown, button, position);
    public void MouseUp(Vector2 position, int button = 0) => Add(InputEventKind.MouseUp, button, position);
    public void MouseMove(Vector2 position) => Add(InputEventKind.MouseMove, 0, position);

    /// <summary>Wheel notches, positive away from the user (zoom in). The gesture layer turns it into a pinch around the pointer.</summary>
    public void Wheel(float notches) => queue.Add(new InputEvent { Kind = InputEventKind.Wheel, Value = notches });

    /// <summary>A key press; the host's auto-repeat sends further downs, each a new press for <see cref="Input.GetKeyDown"/>.</summary>
    public void KeyDown(Key key) => queue.Add(new InputEvent { Kind = InputEventKind.KeyDown, Key = key });
    public void KeyUp(Key key) => queue.Add(new InputEvent { Kind = InputEventKind.KeyUp, Key = key });

    /// <summary>Committed text (printable characters only; control characters are dropped).</summary>
    public void Text(string text) => queue.Add(new InputEvent { Kind = InputEventKind.Text, Text = text });
    public void Text(char c) => Text(c.ToString());

    /// <summary>The input method's text being composed (empty when composition ends).</summary>
    public void Composition(string text) => queue.Add(new InputEvent { Kind = InputEventKind.Composition, Text = text });

    /// <summary>Touch-screen fingers, with the host's own ids.</summary>
    public void TouchDown(int hostId, Vector2 position) => Add(InputEventKind.TouchDown, hostId, position);
    public void TouchMove(int hostId, Vector2 position) => Add(InputEventKind.TouchMove, hostId, position);
    public void TouchUp(int hostId, Vector2 position) => Add(InputEventKind.TouchUp, hostId, position);
    public void TouchCancel(int hostId) => Add(InputEventKind.TouchCancel, hostId, default);

    /// <summary>Focus lost: every finger is canceled and every held key released.</summary>
    public void CancelAll() => queue.Add(new InputEvent { Kind = InputEventKind.CancelAll });

    private void Add(InputEventKind kind, int id, Vector2 p) => queue.Add(new InputEvent { Kind = kind, Id = id, Position = p });
}

internal enum InputEventKind : byte
{
    MouseDown, MouseUp, MouseMove, Wheel, KeyDown, KeyUp, Text, Composition, TouchDown, TouchMove, TouchUp, TouchCancel, CancelAll,
}

internal struct InputEvent
{
    public InputEventKind Kind;
    public int Id;
    public Vector2 Position;
    public float Value;
    public Key Key;
    public string? Text;
}
