/*
 * Paints the ranking window's sprites at run time and puts them in one atlas: flat squares for
 * tabs, rows, medals and plates, and digits drawn from bit patterns. Ensure is the way in; panel
 * builders call it before naming a sprite, and repeated calls return the filled atlas. The public
 * colours are shared with the panels, so drawn sprites and labels match.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// Drawn stand-ins for the ranking window's named sprites: tabs, row backs, medals, badge plates and the digit
/// sprites "spr_nb_0" to "spr_nb_9" (a 5 × 7 figure each). Real art replaces any by name.
/// </summary>
public static class EventRankingArt
{
    public const string AtlasName = "event_ranking";

    public static readonly Color Frame = new(0.1f, 0.13f, 0.2f), ListBack = new(0.06f, 0.08f, 0.13f), Headline = new(1f, 0.86f, 0.4f),
        Caption = new(0.7f, 0.78f, 0.9f), MedalText = new(0.2f, 0.12f, 0.02f);

    // rows of five bits, top first
    private static readonly int[][] Figures =
    [
        [0b01110, 0b10001, 0b10011, 0b10101, 0b11001, 0b10001, 0b01110],
        [0b00100, 0b01100, 0b00100, 0b00100, 0b00100, 0b00100, 0b01110],
        [0b01110, 0b10001, 0b00001, 0b00010, 0b00100, 0b01000, 0b11111],
        [0b11111, 0b00010, 0b00100, 0b00010, 0b00001, 0b10001, 0b01110],
        [0b00010, 0b00110, 0b01010, 0b10010, 0b11111, 0b00010, 0b00010],
        [0b11111, 0b10000, 0b11110, 0b00001, 0b00001, 0b10001, 0b01110],
        [0b00110, 0b01000, 0b10000, 0b11110, 0b10001, 0b10001, 0b01110],
        [0b11111, 0b00001, 0b00010, 0b00100, 0b01000, 0b01000, 0b01000],
        [0b01110, 0b10001, 0b10001, 0b01110, 0b10001, 0b10001, 0b01110],
        [0b01110, 0b10001, 0b10001, 0b01111, 0b00001, 0b00010, 0b01100],
    ];

    /// <summary>
    /// Sprite names and the single colour each is filled with; Ensure makes an 8 by 8 texture from
    /// every entry.
    /// </summary>
    private static readonly (string Sprite, Color Face)[] Plain =
    [
        ("tab_off", new Color(0.16f, 0.22f, 0.34f)), ("tab_on", new Color(0.26f, 0.45f, 0.78f)),
        ("row_other", new Color(0.14f, 0.18f, 0.27f)), ("row_mine", new Color(0.42f, 0.34f, 0.12f)),
        ("medal_1", new Color(0.98f, 0.8f, 0.25f)), ("medal_2", new Color(0.8f, 0.83f, 0.88f)), ("medal_3", new Color(0.8f, 0.52f, 0.3f)),
        ("badge_plate", new Color(0.22f, 0.28f, 0.42f)),
    ];

    public static UIAtlas Ensure()
    {
        var atlas = Atlases.Get(AtlasName);
        // "spr_nb_0" serves as the mark for the whole set: once it is there and is no placeholder,
        // nothing is drawn again.
        if (atlas.HasSprite("spr_nb_0") && !atlas.GetSprite("spr_nb_0").IsPlaceholder) return atlas;
        foreach (var (sprite, face) in Plain) atlas.AddSprite(sprite, TexturePixels.Create(AtlasName + "/" + sprite, 8, 8, face), null, SpriteBorder.None);
        for (var d = 0; d < Figures.Length; d++) atlas.AddSprite("spr_nb_" + d, Figure(d), null, SpriteBorder.None);
        return atlas;
    }

    // a figure two pixels a bit, with a pixel of margin
    private static Texture Figure(int d)
    {
        // Gives 12 by 16 pixels: 5 × 2 + 2 across and 7 × 2 + 2 down.
        const int scale = 2, w = 5 * scale + 2, h = 7 * scale + 2;
        var t = TexturePixels.Create(AtlasName + "/spr_nb_" + d, w, h, new Color(0f, 0f, 0f, 0f));
        for (var y = 0; y < 7; y++)
            for (var x = 0; x < 5; x++)
            {
                // The leftmost column is the highest of the five bits: x 0 tests bit 4 and x 4
                // tests bit 0, so 0b10000 lights only the left edge.
                if ((Figures[d][y] & (1 << (4 - x))) == 0) continue;
                // Rows are listed top first while pixel rows are counted from the bottom, so y is
                // turned over: figure row 0 fills pixel rows 14 and 13, row 6 fills 2 and 1, and
                // rows 0 and 15 stay clear as margin.
                for (var dy = 0; dy < scale; dy++)
                    for (var dx = 0; dx < scale; dx++)
                        t.SetPixel(1 + x * scale + dx, h - 2 - (y * scale + dy), Headline);
            }
        t.Apply();
        return t;
    }
}
