/*
 * Turns draw commands into axis-aligned screen rectangles, so that layout tests can compare what
 * was really drawn; BoundsOf joins the boxes of one widget's quads.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Debug;

/// <summary>Screen boxes of what the draw list draws, for layout checks.</summary>
internal static class DrawBoxes
{
    /// <summary>
    /// The "or" belongs to the pattern, so the alpha limit applies to quads and texts alike.
    /// </summary>
    internal static bool Drawn(in DrawCommand c) => c.Kind is DrawKind.Quad or DrawKind.Text && c.Color.A > 0.02f;

    // an outline's copies stand a pixel or two off the text
    internal static bool Inside(Rect a, Rect b) => a.X >= b.X - 2 && a.Y >= b.Y - 2 && a.XMax <= b.XMax + 2 && a.YMax <= b.YMax + 2;

    internal static Rect Box(in DrawCommand c)
    {
        // With y pointing up, a text's P0 is its top left corner, so the height is subtracted.
        if (c.Kind == DrawKind.Text)
        {
            var size = FontLibrary.Get(c.Font).Measure(c.Text ?? "", c.FontSize);
            return new Rect(c.P0.X, c.P0.Y - size.Height, size.Width, size.Height);
        }
        var min = Vector2.Min(Vector2.Min(c.P0, c.P1), Vector2.Min(c.P2, c.P3));
        var max = Vector2.Max(Vector2.Max(c.P0, c.P1), Vector2.Max(c.P2, c.P3));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Null means that the widget drew no quad.
    /// </summary>
    internal static Rect? BoundsOf(DrawList draw, UIWidget widget)
    {
        Rect? r = null;
        foreach (ref readonly var c in draw.Commands)
            if (c.Kind == DrawKind.Quad && ReferenceEquals(c.Source, widget)) r = Union(r, Box(c));
        return r;
    }

    internal static Rect Union(Rect? a, Rect b) => Lumora.Tests.Boxes.Union(a, b);
}
