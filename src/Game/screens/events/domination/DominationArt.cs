/*
 * Builds flat-coloured textures in code and registers them as sprites in one shared atlas, so the
 * domination screens can ask for sprites by name. Ensure is the entry point: it fetches the atlas,
 * stops early if the set is already there, and otherwise walks the Shapes table and adds the two
 * arrows. Disc and Arrow paint their textures pixel by pixel; the table's square entries are plain
 * 8 by 8 fills.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// Drawn stand-ins for the domination screens' named sprites: the bases in their three looks and sizes (the locked
/// "base_s_rock" … "base_l_rock_vs"), the solid and dotted lines, the mode switch, the arrows, the minimap's nodes
/// and marker, and the plates. Real art replaces any by name.
/// </summary>
public static class DominationArt
{
    /// <summary>
    /// Names the atlas and also prefixes each generated texture's name, as in
    /// "domination/base_next".
    /// </summary>
    public const string AtlasName = "domination";

    public static readonly Color Frame = new(0.09f, 0.12f, 0.19f, 0.92f), Plate = new(0.12f, 0.17f, 0.27f, 0.9f),
        Headline = new(1f, 0.86f, 0.4f), Caption = new(0.72f, 0.8f, 0.92f), Clear = new(0.35f, 0.78f, 0.45f),
        Next = new(0.98f, 0.62f, 0.2f), Locked = new(0.42f, 0.45f, 0.52f), ArenaTint = new(0.75f, 0.35f, 0.85f);

    /// <summary>
    /// Round entries go through Disc and the others become plain fills. The names are lookup keys:
    /// DominationBaseView builds "base_" + size + "_rock" with an optional "_vs", so renaming a
    /// rock entry here breaks that lookup.
    /// </summary>
    private static readonly (string Sprite, Color Face, bool Round)[] Shapes =
    [
        ("base_lock", new Color(0.3f, 0.33f, 0.4f), true), ("base_clear", new Color(0.2f, 0.55f, 0.32f), true),
        ("base_next", new Color(0.85f, 0.45f, 0.12f), true), ("base_ring", new Color(1f, 1f, 1f, 0.85f), true),
        ("base_s_rock", new Color(0.22f, 0.24f, 0.3f), true), ("base_m_rock", new Color(0.22f, 0.24f, 0.3f), true),
        ("base_l_rock", new Color(0.22f, 0.24f, 0.3f), true), ("base_s_rock_vs", new Color(0.3f, 0.2f, 0.34f), true),
        ("base_m_rock_vs", new Color(0.3f, 0.2f, 0.34f), true), ("base_l_rock_vs", new Color(0.3f, 0.2f, 0.34f), true),
        ("base_line", new Color(0.95f, 0.85f, 0.45f), false), ("base_dotline", new Color(0.6f, 0.64f, 0.72f, 0.7f), false),
        ("base_dotline_vs", new Color(0.7f, 0.5f, 0.8f, 0.7f), false),
        ("mode_switching_button", new Color(0.26f, 0.45f, 0.78f), false), ("mode_switching_button_vs", new Color(0.62f, 0.28f, 0.7f), false),
        ("arrow", new Color(1f, 0.86f, 0.4f), false), ("minimap_strip", new Color(0.16f, 0.2f, 0.3f), false),
        ("minimap_node", new Color(0.28f, 0.36f, 0.52f), true), ("minimap_clear", new Color(0.16f, 0.5f, 0.27f), true), // dark enough for the white base number on it
        ("minimap_now", new Color(0.98f, 0.62f, 0.2f), false), ("plate", new Color(0.12f, 0.17f, 0.27f), false),
        ("bar_back", new Color(0.1f, 0.1f, 0.14f), false), ("bar_stamina", new Color(0.3f, 0.8f, 0.45f), false),
        ("bar_exp", new Color(0.35f, 0.6f, 0.95f), false), ("badge", new Color(0.88f, 0.2f, 0.22f), true),
        ("tab_off", new Color(0.16f, 0.22f, 0.34f), false), ("tab_on", new Color(0.26f, 0.45f, 0.78f), false),
        ("clear_mark", new Color(0.35f, 0.78f, 0.45f), true),
    ];

    public static UIAtlas Ensure()
    {
        var atlas = Atlases.Get(AtlasName);
        // base_next stands for the whole set. Once it exists and is not a placeholder nothing is
        // drawn again, which makes repeated calls cheap, but a sprite added to Shapes must not be
        // expected in an atlas that already passes this test.
        if (atlas.HasSprite("base_next") && !atlas.GetSprite("base_next").IsPlaceholder) return atlas;
        foreach (var (sprite, face, round) in Shapes)
            atlas.AddSprite(sprite, round ? Disc(AtlasName + "/" + sprite, face) : TexturePixels.Create(AtlasName + "/" + sprite, 8, 8, face), null, SpriteBorder.None);
        atlas.AddSprite("arrow_left", Arrow(false), null, SpriteBorder.None);
        atlas.AddSprite("arrow_right", Arrow(true), null, SpriteBorder.None);
        return atlas;
    }

    // a filled disc with a lighter rim, soft at its edge
    private static Texture Disc(string name, Color face)
    {
        const int n = 48;
        var t = TexturePixels.Create(name, n, n, new Color(0f, 0f, 0f, 0f));
        // The rim takes the face's alpha, so a translucent face such as base_ring at 0.85 keeps a
        // rim equally translucent.
        var rim = Color.Lerp(face, Color.White, 0.45f).WithAlpha(face.A);
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - n / 2f) * (x + 0.5f - n / 2f) + (y + 0.5f - n / 2f) * (y + 0.5f - n / 2f));
                // Coverage falls from 1 to 0 over the last pixel of the radius of 24: a distance
                // of 23.4 gives 0.6, and a corner at about 33.2 gives 0 and stays transparent.
                var edge = Math.Clamp(n / 2f - d, 0f, 1f);
                if (edge <= 0) continue;
                var c = d > n / 2f - 4 ? rim : face;
                t.SetPixel(x, y, c.WithAlpha(c.A * edge));
            }
        t.Apply();
        return t;
    }

    // a chevron pointing left or right
    private static Texture Arrow(bool right)
    {
        const int w = 24, h = 40;
        var t = TexturePixels.Create(AtlasName + (right ? "/arrow_right" : "/arrow_left"), w, h, new Color(0f, 0f, 0f, 0f));
        for (var y = 0; y < h; y++)
        {
            // Rows grow longer towards the middle: row 0 gives 0.025 * 22, cut to 0, so one pixel,
            // while row 19 gives 0.975 * 22, cut to 21, so 22 pixels. The left arrow mirrors x,
            // which makes the result a filled triangle.
            var reach = (int)((1f - MathF.Abs(y + 0.5f - h / 2f) / (h / 2f)) * (w - 2));
            for (var x = 0; x <= reach; x++) t.SetPixel(right ? x : w - 1 - x, y, Headline);
        }
        t.Apply();
        return t;
    }
}
