namespace Lumora.Engine;

/// <summary>One finger as seen this frame. Positions are screen pixels from the bottom-left corner.</summary>
public struct Touch
{
    /// <summary>Stable while the finger is down; the mouse is always 0, other fingers take the lowest free id.</summary>
    public int FingerId;
    public TouchPhase Phase;
    public System.Numerics.Vector2 Position;
    /// <summary>Movement since the previous frame (zero in the frame the finger went down).</summary>
    public System.Numerics.Vector2 DeltaPosition;
    public System.Numerics.Vector2 StartPosition;
    /// <summary>Unscaled seconds since the finger went down (0 in its first frame).</summary>
    public float TimeHeld;

    public readonly bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}

/// <summary>Where a finger is in its life. A finger shows <see cref="Began"/> for exactly one frame and
/// <see cref="Ended"/> or <see cref="Canceled"/> for exactly one frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    /// <summary>The host took the finger away (focus lost, too many fingers); no tap follows.</summary>
    Canceled,
}
