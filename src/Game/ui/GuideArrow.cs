using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// The guide's pointer: an arrow in one of eight directions (0 points right, each next one 45° further
/// counter-clockwise), painted in code into the dialog atlas. Its tip lies <see cref="TipInset"/> inside the edge of
/// its square in the direction it points, so a sprite of it can be placed with its tip on a point.
/// </summary>
public static class GuideArrow
{
    public const int Size = 64;
    public const float TipInset = 3f;
    public static readonly Color FillColor = new(1f, 0.82f, 0.2f);
    private static readonly Color EdgeColor = new(0.25f, 0.15f, 0f);

    public static string SpriteName(int octant) => "guide_arrow_" + (octant & 7);

    /// <summary>The direction nearest to <paramref name="d"/>.</summary>
    public static int Octant(Vector2 d) => ((int)MathF.Round(MathF.Atan2(d.Y, d.X) / (MathF.PI / 4f)) % 8 + 8) % 8;

    public static Vector2 Direction(int octant)
    {
        var a = (octant & 7) * MathF.PI / 4f;
        return new Vector2(MathF.Round(MathF.Cos(a), 5), MathF.Round(MathF.Sin(a), 5));
    }

    /// <summary>Where a sprite of the arrow of <paramref name="octant"/> stands (its middle) so its tip is on <paramref name="tip"/>.</summary>
    public static Vector2 CentreFor(Vector2 tip, int octant) => tip - Direction(octant) * (Size / 2f - TipInset);

    /// <summary>Makes sure the dialog atlas holds the eight arrows (templates call it while they are built).</summary>
    public static UIAtlas Ensure()
    {
        var atlas = DialogArt.Ensure();
        var name = SpriteName(0);
        if (atlas.HasSprite(name) && !atlas.GetSprite(name).IsPlaceholder) return atlas;
        for (var i = 0; i < 8; i++) atlas.AddSprite(SpriteName(i), Paint("guide/" + SpriteName(i), Direction(i)), null, SpriteBorder.None);
        return atlas;
    }

    /// <summary>
    /// Shows <paramref name="sprite"/> as the arrow pointing along <paramref name="pointing"/> with its tip on
    /// <paramref name="tip"/> (in its parent's space), nudging toward the tip and back so it catches the eye.
    /// </summary>
    public static void Aim(UISprite sprite, Vector2 tip, Vector2 pointing)
    {
        Ensure();
        var octant = Octant(pointing);
        sprite.SpriteName = SpriteName(octant);
        sprite.Width = sprite.Height = Size;
        sprite.Color = Color.White;
        var at = CentreFor(tip, octant);
        var from = new Vector3(at - Direction(octant) * Nudge, 0f);
        sprite.Transform.LocalPosition = from;
        var bob = sprite.SceneObject.GetComponent<TweenPosition>() ?? UIBuild.PositionTween(sprite.SceneObject, from, from, 0.45f);
        bob.From = from;
        bob.To = new Vector3(at, 0f);
        bob.Style = TweenStyle.PingPong;
        bob.ResetToBeginning();
        bob.Enabled = true;
    }

    /// <summary>
    /// Points along the painted arrow of direction <paramref name="d"/> from its tip back to its tail, each with the
    /// arrow's half width there, its rim included: what a placed arrow lies over.
    /// </summary>
    public static IEnumerable<(Vector2 At, float Half)> Spine(Vector2 tip, Vector2 d)
    {
        const float head = 24f + Rim, halfBase = 18f + Rim, shaft = 6f + Rim, length = Size - TipInset - 8f;
        for (var u = 0f; u <= length; u += 3f)
            yield return (tip - d * u, u < head ? MathF.Max(1f, halfBase * u / head) : shaft);
    }

    private const float Rim = 2.5f;

    // how far back from its tip the arrow swings
    private const float Nudge = 10f;

    // a head and a shaft along +d, tip at the edge; a dark rim around a yellow fill, four samples a side per pixel
    private static Texture Paint(string name, Vector2 d)
    {
        var px = new byte[Size * Size * 4];
        var across = new Vector2(-d.Y, d.X);
        const int samples = 4;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                float outer = 0f, inner = 0f;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        // texture rows are stored from the top; the arrow's space has y upwards
                        var p = new Vector2(x + (sx + 0.5f) / samples - Size / 2f, Size / 2f - (y + (sy + 0.5f) / samples));
                        var a = Vector2.Dot(p, d);
                        var c = MathF.Abs(Vector2.Dot(p, across));
                        if (Inside(a, c, 0f)) inner++;
                        if (Inside(a, c, 2.5f)) outer++;
                    }
                outer /= samples * samples;
                inner /= samples * samples;
                var fill = outer > 0f ? inner / outer : 0f;
                var o = (y * Size + x) * 4;
                px[o] = (byte)MathF.Round(255 * (EdgeColor.R + (FillColor.R - EdgeColor.R) * fill));
                px[o + 1] = (byte)MathF.Round(255 * (EdgeColor.G + (FillColor.G - EdgeColor.G) * fill));
                px[o + 2] = (byte)MathF.Round(255 * (EdgeColor.B + (FillColor.B - EdgeColor.B) * fill));
                px[o + 3] = (byte)MathF.Round(255 * outer);
            }
        return new Texture(name, Size, Size, px);
    }

    // along the arrow a, across it c (both from the square's middle); grown by g for the rim
    private static bool Inside(float a, float c, float g)
    {
        const float tip = Size / 2f - TipInset - 2.5f, head = 24f, halfBase = 18f, shaft = 6f, tail = -Size / 2f + 8f;
        var t = tip + g;
        if (a > t || a < tail - g) return false;
        if (a >= tip - head - g) return c <= (halfBase + g) * (t - a) / (head + g);
        return c <= shaft + g;
    }
}
