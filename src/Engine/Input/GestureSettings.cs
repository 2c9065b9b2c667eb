namespace Lumora.Engine;

/// <summary>
/// Thresholds of the gesture layer. Distances are in density-independent points: one point is one pixel at
/// 160 dots per inch and scales with <see cref="ScreenInfo.Dpi"/> when it is known (one pixel per point when the
/// density is 0). Times are unscaled seconds.
/// </summary>
public sealed class GestureSettings
{
    /// <summary>A tap must be released within this time of going down.</summary>
    public float TapMaxDuration { get; set; } = 0.4f;

    /// <summary>A tap, and a long press, must never stray further than this from where the finger went down.</summary>
    public float TapMaxDistance { get; set; } = 12f;

    /// <summary>A still finger held this long fires one long press.</summary>
    public float LongPressDuration { get; set; } = 0.6f;

    /// <summary>Moving further than this from the down point starts a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>The pinch scale of one wheel notch (scale = factor ^ notches, so in and out cancel).</summary>
    public float WheelPinchFactor { get; set; } = 1.1f;

    /// <summary>Pixels per point for the current screen.</summary>
    public static float PixelsPerPoint(float dpi) => dpi > 0 ? dpi / 160f : 1f;
}
