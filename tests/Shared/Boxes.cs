using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>Screen boxes put together, for layout checks.</summary>
internal static class Boxes
{
    /// <summary>The box around both (the second alone when there is no first yet).</summary>
    public static Rect Union(Rect? a, Rect b) =>
        a is not { } x ? b : Rect.MinMax(MathF.Min(x.X, b.X), MathF.Min(x.Y, b.Y), MathF.Max(x.XMax, b.XMax), MathF.Max(x.YMax, b.YMax));

    /// <summary>Where both lie, or null when they do not overlap.</summary>
    public static Rect? Common(Rect a, Rect b) => a.Intersect(b) is { Width: > 0, Height: > 0 } r ? r : null;
}
