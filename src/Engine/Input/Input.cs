/*
 * Forwards each read to the router of whichever world is current at that moment, holding no state
 * itself, so values change only when that router runs its input phase.
 */
using System.Numerics;

namespace Lumora.Engine;

/// <summary>Static view of the current world's input (see <see cref="InputRouter"/> for the frame rules).</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every access; the first one in a world creates the router and registers its
    /// input-phase system.
    /// </summary>
    public static InputRouter Router => InputRouter.Current;
    public static InputFeed Feed => Router.Feed;

    public static int TouchCount => Router.TouchCount;
    public static Touch GetTouch(int index) => Router.GetTouch(index);
    /// <summary>
    /// A view over the router's own array, not a copy, so the next input phase overwrites it; copy
    /// a Touch to keep it.
    /// </summary>
    public static ReadOnlySpan<Touch> Touches => Router.Touches;

    public static Vector2 MousePosition => Router.MousePosition;
    public static float MouseWheelDelta => Router.WheelDelta;
    public static bool GetMouseButton(int button) => Router.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => Router.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => Router.GetMouseButtonUp(button);

    public static bool GetKey(Key key) => Router.GetKey(key);
    public static bool GetKeyDown(Key key) => Router.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => Router.GetKeyUp(key);
    public static bool AnyKeyDown => Router.AnyKeyDown;
    /// <summary>
    /// Held state of either side: with both down, releasing one leaves this true.
    /// </summary>
    public static bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);
    public static bool Control => GetKey(Key.LeftControl) || GetKey(Key.RightControl);
    public static bool Alt => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);

    public static string InputString => Router.InputString;
    public static string CompositionString => Router.CompositionString;

    /// <summary>Escape released this frame.</summary>
    public static bool BackKeyPressed => Router.BackKeyPressed;

    /// <summary>
    /// Keeps its value after the fingers lift, until a finger goes down while none is.
    /// </summary>
    public static Vector2 FirstTouchStart => Router.FirstTouchStart;
}
