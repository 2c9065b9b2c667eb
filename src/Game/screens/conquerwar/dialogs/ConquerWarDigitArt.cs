using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The conquer-war atlas's digits "txt_base_0" to "txt_base_9" drawn in code as seven-segment figures (white, for the
/// widget to tint), so a count reads before the art exists; a digit the atlas already has from real art is kept.
/// </summary>
public static class ConquerWarDigitArt
{
    public const int Width = 12, Height = 20, Stroke = 2;

    // segments a (top), b (upper right), c (lower right), d (bottom), e (lower left), f (upper left), g (middle)
    private static readonly string[] Segments = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    public static void Ensure(string atlasName)
    {
        var atlas = Atlases.Get(atlasName);
        for (var n = 0; n < 10; n++)
        {
            var name = ConquerWarStagePointView.GetNumberName(n);
            if (atlas.HasSprite(name) && !atlas.GetSprite(name).IsPlaceholder) continue;
            atlas.AddSprite(name, Digit(name, Segments[n]), null, SpriteBorder.None);
        }
    }

    private static Texture Digit(string name, string segments)
    {
        var px = new byte[Width * Height * 4];
        const int mid = Height / 2;
        foreach (var s in segments)
        {
            var (x0, y0, x1, y1) = s switch
            {
                'a' => (1, 0, Width - 1, Stroke),
                'b' => (Width - Stroke, 1, Width, mid),
                'c' => (Width - Stroke, mid, Width, Height - 1),
                'd' => (1, Height - Stroke, Width - 1, Height),
                'e' => (0, mid, Stroke, Height - 1),
                'f' => (0, 1, Stroke, mid),
                _ => (1, mid - Stroke / 2, Width - 1, mid + Stroke / 2),
            };
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    var o = (y * Width + x) * 4;
                    px[o] = px[o + 1] = px[o + 2] = px[o + 3] = 255;
                }
        }
        return new Texture(name, Width, Height, px);
    }
}
