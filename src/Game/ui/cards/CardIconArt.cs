/*
 * Paints the card icon's sprites and overlay textures at run time as raw RGBA pixels. Ensure puts
 * the named sprites into one shared atlas; CardIconTemplate.Build calls it for every icon, so it
 * first checks whether the drawing is already done. OverlayFrame works apart from the atlas: it
 * hands out loose textures and keeps them in a dictionary that World.ResetHooks empties. Both rely
 * on the painters Solid, Frame and Badge, which fill a new byte array through Put and wrap it in a
 * Texture.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// Drawn stand-ins for the card icon's marks and plates, so an icon never shows a sprite's name: frames for the
/// selection states, bands for the unique states and the blocking states, small badges for the limit break and the
/// lock, and frames for the effect overlays. Real art replaces any sprite by name.
/// </summary>
public static class CardIconArt
{
    public const string AtlasName = "card_icon";
    public const int IconSize = 100;

    /// <summary>
    /// Must stay above the tables: static fields are initialised in textual order, and Badges and
    /// KiwamiRim read Gold.
    /// </summary>
    private static readonly Color Gold = new(0.95f, 0.75f, 0.2f), Dark = new(0f, 0f, 0f, 0.55f);

    // frames drawn around the whole icon
    private static readonly (string Sprite, Color Rim)[] Frames =
    {
        ("cmnwind_detail_waku_o", new Color(1f, 0.55f, 0.1f)), ("unit_icon_select", new Color(0.2f, 0.85f, 0.35f)),
        ("unit_icon_selecting", new Color(0.3f, 0.7f, 1f)),
    };

    // bands across the icon's lower part: the blocking states and the unique states
    private static readonly (string Sprite, Color Face)[] Bands =
    {
        ("unit_icon_organization", new Color(0.15f, 0.35f, 0.8f, 0.85f)), ("unit_icon_base", new Color(0.75f, 0.45f, 0.1f, 0.85f)),
        ("unit_icon_no_sell", new Color(0.6f, 0.15f, 0.15f, 0.85f)), ("unit_icon_no_organization", new Color(0.45f, 0.2f, 0.6f, 0.85f)),
        ("unit_icon_no_evolve", new Color(0.4f, 0.4f, 0.45f, 0.85f)), ("unit_icon_cost_over", new Color(0.8f, 0.2f, 0.3f, 0.85f)),
        ("unit_icon_conquer_war_withdrawal", new Color(0.35f, 0.35f, 0.35f, 0.85f)),
        ("unit_icon_conquer_war_at_organization", new Color(0.15f, 0.5f, 0.5f, 0.85f)),
        ("unit_icon_conquer_war_other_leader", new Color(0.55f, 0.5f, 0.1f, 0.85f)), ("unit_icon_no_sortie", new Color(0.5f, 0.25f, 0.1f, 0.85f)),
        ("unit_icon_limited_break", new Color(0.9f, 0.6f, 0.1f, 0.9f)), ("unit_icon_evolve_velta", new Color(0.6f, 0.25f, 0.85f, 0.9f)),
        ("unit_icon_evolve_limitbreak_velta", new Color(0.85f, 0.35f, 0.6f, 0.9f)), ("unit_icon_crossvelta", new Color(0.85f, 0.2f, 0.2f, 0.9f)),
        ("unit_icon_crossvelta_velta", new Color(0.9f, 0.3f, 0.55f, 0.9f)),
    };

    /// <summary>
    /// Keep icon_rock in this table: Ensure looks for that sprite to tell that the atlas is filled,
    /// and without it would redraw everything on each call.
    /// </summary>
    private static readonly (string Sprite, Color Face)[] Badges =
    {
        ("card_detail_limit_break_e", new Color(0.7f, 0.7f, 0.72f)), ("card_detail_limit_break_a", new Color(0.55f, 0.8f, 1f)), ("card_detail_limit_break_b", new Color(0.4f, 0.9f, 0.5f)),
        ("card_detail_limit_break_c", new Color(1f, 0.8f, 0.3f)), ("card_detail_limit_break_d", new Color(1f, 0.45f, 0.35f)),
        ("card_detail_limit_break_medal", Gold), ("card_detail_limit_break_medal2", new Color(1f, 0.95f, 0.6f)),
        ("icon_rock", new Color(0.75f, 0.78f, 0.85f)), ("icon_rock_favorite", new Color(1f, 0.45f, 0.65f)),
    };

    /// <summary>Overlay frames by overlay name (the textures of the effect overlays).</summary>
    public static readonly Color VeltaRim = new(0.65f, 0.35f, 1f), CrossVeltaRim = new(1f, 0.25f, 0.3f),
        TaikiRim = new(0.3f, 0.9f, 0.95f), KiwamiRim = Gold, ShipActionRim = new(1f, 0.6f, 0.2f), DesignatedRim = Color.White;

    public static UIAtlas Ensure()
    {
        var atlas = Atlases.Get(AtlasName);
        // One sprite answers for the whole set. A placeholder under the name does not count as
        // drawn, so in that case the painting below still runs.
        if (atlas.HasSprite("icon_rock") && !atlas.GetSprite("icon_rock").IsPlaceholder) return atlas;
        atlas.AddSprite("unit_icon_noselect", Solid("card_icon/noselect", IconSize, IconSize, Dark), null, SpriteBorder.None);
        foreach (var (sprite, rim) in Frames) atlas.AddSprite(sprite, Frame("card_icon/" + sprite, IconSize, 5, rim), null, SpriteBorder.None);
        // Bands are only 22 high against the icon's 100, while the frames above cover the full
        // square.
        foreach (var (sprite, face) in Bands) atlas.AddSprite(sprite, Solid("card_icon/" + sprite, IconSize, 22, face), null, SpriteBorder.None);
        foreach (var (sprite, face) in Badges) atlas.AddSprite(sprite, Badge("card_icon/" + sprite, 22, face), null, SpriteBorder.None);
        atlas.AddSprite("cost_base", Solid("card_icon/cost_base", 40, 20, Dark), null, SpriteBorder.None);
        atlas.AddSprite("sort_base", Solid("card_icon/sort_base", IconSize, 20, Dark), null, SpriteBorder.None);
        return atlas;
    }

    /// <summary>
    /// Keyed by name and colour together, so one overlay name asked for in two colours gives two
    /// textures.
    /// </summary>
    private static readonly Dictionary<(string, Color), Texture> s_frames = new();

    /// <summary>
    /// Runs once, on the first use of the class, after s_frames has been created. Once a reset has
    /// emptied the cache, the next request for an overlay draws a new texture.
    /// </summary>
    static CardIconArt() => World.ResetHooks += s_frames.Clear;

    /// <summary>A frame texture of one rim colour (the overlays' look).</summary>
    public static Texture OverlayFrame(string name, Color rim)
    {
        // Callers asking for the same pair share one Texture object, so a change made to it would
        // show on every icon using it.
        if (s_frames.TryGetValue((name, rim), out var t)) return t;
        return s_frames[(name, rim)] = Frame("card_icon/overlay/" + name, IconSize, 3, rim);
    }

    private static Texture Solid(string name, int w, int h, Color c)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++) Put(px, i, c);
        return new Texture(name, w, h, px);
    }

    /// <summary>
    /// Paints only the outer ring; the inner pixels stay at zero, which is fully transparent, so
    /// the picture shows through. With size 100 and rim 5, columns and rows 0 to 4 and 95 to 99 are
    /// painted.
    /// </summary>
    private static Texture Frame(string name, int size, int rim, Color c)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                if (x < rim || y < rim || x >= size - rim || y >= size - rim) Put(px, y * size + x, c);
        return new Texture(name, size, size, px);
    }

    // a round badge with a darker rim
    private static Texture Badge(string name, int size, Color c)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        var rimColour = new Color(c.R * 0.45f, c.G * 0.45f, c.B * 0.45f, 1f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Measured from the pixel's middle, hence the 0.5. For size 22 the radius is 11:
                // pixel (0, 0) lies about 14.8 away and stays transparent, (0, 10) lies about 10.5
                // away and gets the rim, (10, 10) lies about 0.7 away and gets the face.
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                if (d > r) continue;
                Put(px, y * size + x, d > r - 2.5f ? rimColour : c);
            }
        return new Texture(name, size, size, px);
    }

    /// <summary>
    /// Here i counts pixels, not bytes. The cast drops the fraction, so 0.5 becomes 127, and
    /// nothing is clamped: channels have to lie between 0 and 1.
    /// </summary>
    private static void Put(byte[] px, int i, Color c)
    {
        px[i * 4] = (byte)(c.R * 255);
        px[i * 4 + 1] = (byte)(c.G * 255);
        px[i * 4 + 2] = (byte)(c.B * 255);
        px[i * 4 + 3] = (byte)(c.A * 255);
    }
}
