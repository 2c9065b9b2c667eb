/*
 * Draws placeholder textures pixel by pixel and hands them out either as atlas sprites or
 * directly. Fill picks the drawing by the atlas's name and registers it through Add or AddZones,
 * while Ship, Facility and Treasure return their texture to the caller. All of these go through
 * Get, which runs a drawing function on the first request for a key and afterwards returns the
 * same texture from a cache held by the current world. The drawing functions share the rectangle
 * helpers Fill and Frame and finish with Apply.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// Drawn art for the field's stand-in atlases and models, so a field without its downloaded art still reads: a faint
/// grid line, a bright cursor frame, a sea-like background per map number, a facility block and a treasure box.
/// Real art replaces any of it by name.
/// </summary>
public static class FieldMapArt
{
    /// <summary>
    /// Reached through the world's services, so another world starts with an empty cache and draws
    /// its own textures.
    /// </summary>
    private sealed class Made
    {
        /// <summary>
        /// Atlas sprites use "atlas/sprite" keys; the zone page, ships, facility and treasure use
        /// keys without a slash, so the two kinds cannot collide.
        /// </summary>
        public readonly Dictionary<string, Texture> ByName = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Requests the cache without drawing anything; Get makes the same request itself.
    /// </summary>
    public static void Ensure() => _ = World.Current.Services.Get<Made>();

    /// <summary>Gives a stand-in atlas the drawn sprites it is known to hold.</summary>
    public static void Fill(UIAtlas atlas)
    {
        // Names outside these cases leave the atlas untouched. "multi_bg12" parses the text after
        // its eight-character prefix to 12 and gets a sprite named like the atlas; "multi_bg"
        // alone fails to parse and gets none.
        switch (atlas.Name)
        {
            case "multi_miscellaneous":
                Add(atlas, FieldMapChip.SpriteName, GridCell);
                break;
            case "multi_cursor":
                Add(atlas, FieldMapCursor.DefaultSprite, Cursor);
                break;
            case "multi_battle_ship_range":
                AddZones(atlas);
                break;
            default:
                if (atlas.Name.StartsWith("multi_bg", StringComparison.Ordinal) && int.TryParse(atlas.Name.AsSpan(8), out var id))
                    Add(atlas, atlas.Name, () => Background(id));
                break;
        }
    }

    private static void Add(UIAtlas atlas, string sprite, Func<Texture> make)
    {
        // A sprite that is present and not a placeholder is kept, so repeated calls do not replace
        // loaded art.
        if (atlas.HasSprite(sprite) && !atlas.GetSprite(sprite).IsPlaceholder) return;
        atlas.AddSprite(sprite, Get(atlas.Name + "/" + sprite, make));
    }

    private static Texture Get(string key, Func<Texture> make)
    {
        // The key must name everything the drawing depends on, as the ship's type does: a second
        // request with the same key ignores its make function.
        var made = World.Current.Services.Get<Made>().ByName;
        if (!made.TryGetValue(key, out var t)) made[key] = t = make();
        return t;
    }

    // one page for the four zones, since a chip draws from one texture
    private static readonly string[] s_zones =
        [FieldMapCaptainRange.ElsewhereSprite, FieldMapCaptainRange.MoveSprite, FieldMapCaptainRange.SearchSprite, FieldMapCaptainRange.AttackOnlySprite];

    private static void AddZones(UIAtlas atlas)
    {
        var page = Get("zones", () =>
        {
            var t = TexturePixels.Create("field_range_zones", 256, 64, new Color(1f, 1f, 1f, 0f));
            // The page is four columns of 64 pixels in the order of s_zones. Column 0 stays fully
            // transparent, and the others are inset by 2 pixels: column 1 spans 64 to 128 and is
            // painted from 66 to 126.
            Fill(t, 66, 2, 126, 62, new Color(1f, 1f, 1f, 0.35f));
            Frame(t, 66, 2, 126, 62, 2, new Color(1f, 1f, 1f, 0.9f));
            Fill(t, 130, 2, 190, 62, new Color(1f, 1f, 0.6f, 0.45f));
            Frame(t, 130, 2, 190, 62, 3, new Color(1f, 1f, 0.6f, 1f));
            Frame(t, 194, 2, 254, 62, 2, new Color(1f, 1f, 1f, 0.6f));
            t.Apply();
            return t;
        });
        // Index i maps to its column as a quarter of the page's width, so index 2 gets 0.5 to
        // 0.75, pixels 128 to 192. Reordering s_zones without moving the drawings would swap the
        // zones' looks.
        for (var i = 0; i < s_zones.Length; i++)
            if (!atlas.HasSprite(s_zones[i]) || atlas.GetSprite(s_zones[i]).IsPlaceholder)
                atlas.AddSprite(s_zones[i], page, Rect.MinMax(i / 4f, 0f, (i + 1) / 4f, 1f));
    }

    /// <summary>A ship seen from above, in the colour of its side (own cyan, allied green, enemy red).</summary>
    public static Texture Ship(CaptainType type) => Get("ship_" + (int)type, () =>
    {
        var c = FieldMapContext.GetCaptainOutLineColor(type);
        var hull = new Color(c.R * 0.8f + 0.1f, c.G * 0.8f + 0.1f, c.B * 0.8f + 0.1f, 1f);
        var dark = new Color(c.R * 0.35f, c.G * 0.35f, c.B * 0.35f, 1f);
        var t = TexturePixels.Create("field_ship_" + (int)type, 80, 80, new Color(0f, 0f, 0f, 0f));
        for (var y = 8; y < 72; y++)
        {
            // a hull pointed at the top
            var half = y < 48 ? 16 : 16 - (y - 48) * 16 / 24;
            // Half the width is 16 up to row 47, then shrinks by integer division: 8 at row 60 and
            // 1 at row 71, leaving a tip two pixels wide.
            Fill(t, 40 - half, y, 40 + half, y + 1, hull);
        }
        Fill(t, 32, 24, 48, 40, dark);
        Fill(t, 36, 40, 44, 56, dark);
        Frame(t, 24, 8, 56, 48, 2, dark);
        t.Apply();
        return t;
    });

    public static Texture Facility() => Get("facility", () =>
    {
        var t = TexturePixels.Create("field_facility", 64, 64);
        Fill(t, 6, 0, 58, 40, new Color(0.22f, 0.24f, 0.3f, 1f));
        Fill(t, 10, 40, 54, 52, new Color(0.32f, 0.34f, 0.42f, 1f));
        Fill(t, 24, 52, 40, 62, new Color(0.95f, 0.5f, 0.15f, 1f));
        Fill(t, 26, 0, 38, 18, new Color(0.95f, 0.5f, 0.15f, 1f));
        Frame(t, 6, 0, 58, 40, 2, new Color(0.08f, 0.08f, 0.1f, 1f));
        t.Apply();
        return t;
    });

    public static Texture Treasure() => Get("treasure", () =>
    {
        var t = TexturePixels.Create("field_treasure", 48, 40);
        Fill(t, 2, 0, 46, 26, new Color(1f, 1f, 1f, 1f));
        Fill(t, 4, 26, 44, 38, new Color(0.85f, 0.85f, 0.85f, 1f));
        // Painted after body and lid so that it covers their seam at row 26.
        Fill(t, 2, 24, 46, 27, new Color(0.3f, 0.3f, 0.3f, 1f));
        Fill(t, 21, 14, 27, 24, new Color(0.25f, 0.25f, 0.25f, 1f));
        Frame(t, 2, 0, 46, 38, 2, new Color(0.2f, 0.2f, 0.2f, 1f));
        t.Apply();
        return t;
    });

    private static Texture GridCell()
    {
        var t = TexturePixels.Create("field_grid_cell", 64, 64, new Color(1f, 1f, 1f, 0.05f));
        Frame(t, 0, 0, 64, 64, 1, new Color(1f, 1f, 1f, 0.45f));
        t.Apply();
        return t;
    }

    private static Texture Cursor()
    {
        var t = TexturePixels.Create("field_cursor", 64, 64, new Color(1f, 0.85f, 0.2f, 0.18f));
        Frame(t, 0, 0, 64, 64, 4, new Color(1f, 0.85f, 0.2f, 1f));
        t.Apply();
        return t;
    }

    // a calm sea with lighter shoals, its pattern fixed by the map number
    private static Texture Background(int id)
    {
        const int size = 256;
        var t = TexturePixels.Create("field_bg_" + id, size, size);
        // The product is computed as a long and cut to its low 32 bits, so neighbouring map
        // numbers get widely separated seeds.
        var seed = (uint)(id * 2654435761u);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // The weights add up to 1, which keeps n within 0 to 1. Broad patches come from
            // 32-pixel cells, finer detail from 12-pixel cells with a shifted seed.
            var n = Noise(x / 32f, y / 32f, seed) * 0.65f + Noise(x / 12f, y / 12f, seed + 7) * 0.35f;
            var depthShade = 0.55f + 0.45f * y / size;
            // Noise up to 0.55 stays plain sea; above it the shoal rises to at most 0.99, so the
            // colour sums below stay under 1.
            var shoal = MathF.Max(0f, n - 0.55f) * 2.2f;
            t.SetPixel(x, y, new Color(0.05f + 0.25f * shoal, (0.18f + 0.3f * shoal) * depthShade + 0.05f, (0.32f + 0.2f * shoal) * depthShade + 0.1f, 1f));
        }
        t.Apply();
        return t;
    }

    private static float Noise(float x, float y, uint seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Smoothstep flattens the slope at cell borders, hiding the lattice: 0.25 becomes about
        // 0.156, while 0, 0.5 and 1 stay put.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        // Bilinear blend of the four corner values; with fx and fy both 1 it reduces to d.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, uint seed)
    {
        // Relies on unsigned wraparound. The same cell and seed give the same value, so
        // neighbouring cells agree on their shared corners.
        var h = (uint)x * 374761393u + (uint)y * 668265263u + seed;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// The end coordinates x1 and y1 are exclusive, and nothing is clipped to the texture. Callers
    /// paint back to front and call Apply afterwards.
    /// </summary>
    private static void Fill(Texture t, int x0, int y0, int x1, int y1, Color c)
    {
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
            t.SetPixel(x, y, c);
    }

    /// <summary>
    /// The border grows inward from the same exclusive bounds as Fill, so it never paints outside
    /// the rectangle while width fits within it.
    /// </summary>
    private static void Frame(Texture t, int x0, int y0, int x1, int y1, int width, Color c)
    {
        Fill(t, x0, y0, x1, y0 + width, c);
        Fill(t, x0, y1 - width, x1, y1, c);
        Fill(t, x0, y0, x0 + width, y1, c);
        Fill(t, x1 - width, y0, x1, y1, c);
    }
}
