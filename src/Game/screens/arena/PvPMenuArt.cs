/*
 * Fills the arena atlas with small single-colour textures registered under the sprite names the
 * screens ask for. Ensure does the work: it returns early if the atlas is already filled, and
 * otherwise walks the two colour tables and adds the three last-week marks. Sprites that differ by
 * mode are registered twice, the second time with the extra-arena suffix, so a view changes colour
 * just by changing the sprite name.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>
/// Drawn stand-ins for the arena screens' named sprites, in a normal (teal) and an extra-arena (violet) form, so the
/// mode switch visibly recolours the screen and no sprite shows as a placeholder card. Real art replaces any by name.
/// </summary>
public static class PvPMenuArt
{
    /// <summary>
    /// Also used as the path prefix of the generated texture names.
    /// </summary>
    public const string AtlasName = "pvp_menu";

    /// <summary>
    /// Each row gives two sprites: the bare name in the normal colour, and the name with the
    /// extra-arena suffix in the other.
    /// </summary>
    private static readonly (string Sprite, Color Normal, Color Ex)[] Faces =
    {
        (PvPContainerView.FrameSprite, new Color(0.1f, 0.2f, 0.24f), new Color(0.2f, 0.13f, 0.27f)),
        ("btn_a_base", new Color(0.12f, 0.42f, 0.4f), new Color(0.4f, 0.22f, 0.52f)),
        ("tab_base_on", new Color(0.2f, 0.62f, 0.56f), new Color(0.55f, 0.35f, 0.72f)),
        ("tab_base_off", new Color(0.12f, 0.24f, 0.26f), new Color(0.22f, 0.15f, 0.3f)),
        ("btn_c_frame", new Color(0.08f, 0.16f, 0.2f), new Color(0.16f, 0.1f, 0.22f)),
        ("btn_combo_normal_frame", new Color(0.09f, 0.19f, 0.22f), new Color(0.18f, 0.11f, 0.24f)),
        ("btn_cost_frame", new Color(0.12f, 0.3f, 0.3f), new Color(0.3f, 0.18f, 0.4f)),
        ("btn_cost_mes", new Color(0.15f, 0.36f, 0.34f), new Color(0.36f, 0.22f, 0.46f)),
        ("bonus_txt02", new Color(0.95f, 0.75f, 0.25f), new Color(0.95f, 0.6f, 0.9f)),
        ("btn_a_txt_2", new Color(0.4f, 1f, 0.9f), new Color(0.86f, 0.6f, 1f)),
        ("btn_a_txt_3", new Color(0.4f, 1f, 0.9f), new Color(0.86f, 0.6f, 1f)),
        ("eff_parts3", new Color(0.5f, 1f, 0.9f, 0.5f), new Color(0.9f, 0.7f, 1f, 0.5f)),
    };

    /// <summary>
    /// Sprites registered once, without a suffixed form. dark_plate must stay in this table,
    /// because Ensure uses it to recognise a filled atlas.
    /// </summary>
    private static readonly (string Sprite, Color Face)[] Plain =
    {
        ("switching_button_arena", new Color(0.12f, 0.42f, 0.4f)), ("switching_button_arenaex", new Color(0.45f, 0.25f, 0.6f)),
        ("dark_plate", new Color(0f, 0f, 0f, 0.55f)), ("mark_battle", new Color(0.85f, 0.35f, 0.2f)),
        ("mark_win", new Color(0.95f, 0.75f, 0.2f)), ("mark_success", new Color(0.25f, 0.65f, 0.35f)),
        ("mark_failure", new Color(0.7f, 0.2f, 0.25f)), ("mark_improper", new Color(0.4f, 0.4f, 0.45f)),
        ("mark_finished", new Color(0.3f, 0.45f, 0.7f)), ("shield", new Color(0.02f, 0.03f, 0.05f, 0.72f)),
        // a cover with its own words: the caption beneath must not show through
        ("cover_plate", new Color(0.2f, 0.15f, 0.26f)),
        ("myself", new Color(0.95f, 0.75f, 0.2f, 0.35f)), ("ep_icon", new Color(0.35f, 0.85f, 0.45f)), ("rank_up", new Color(1f, 0.9f, 0.4f, 0.45f)),
    };

    public static UIAtlas Ensure()
    {
        var atlas = Atlases.Get(AtlasName);
        // If dark_plate is present and is no placeholder, the atlas counts as filled and nothing
        // is added again. The placeholder test matters because a sprite can exist by name without
        // having real content.
        if (atlas.HasSprite("dark_plate") && !atlas.GetSprite("dark_plate").IsPlaceholder) return atlas;
        foreach (var (sprite, normal, ex) in Faces)
        {
            atlas.AddSprite(sprite, Solid(AtlasName + "/" + sprite, normal), null, SpriteBorder.None);
            // The sprite name must use the same suffix constant that views such as
            // PvPContainerView.SetFrame append. The "_ex" in the texture name only keeps the two
            // textures' names apart.
            atlas.AddSprite(sprite + PvPMenuView.ArenaEx.exModePrefix, Solid(AtlasName + "/" + sprite + "_ex", ex), null, SpriteBorder.None);
        }
        foreach (var (sprite, face) in Plain) atlas.AddSprite(sprite, Solid(AtlasName + "/" + sprite, face), null, SpriteBorder.None);
        // Names match those built by SetPrevRank for placings 1 to 3. Green falls by 0.15 a step,
        // giving 0.55, 0.4 and 0.25.
        for (var i = 1; i <= 3; i++) atlas.AddSprite("pvp_lastweek_" + i, Solid(AtlasName + "/lastweek" + i, new Color(0.9f, 0.7f - i * 0.15f, 0.2f)), null, SpriteBorder.None);
        return atlas;
    }

    /// <summary>
    /// Eight by eight pixels are enough because the face is one flat colour.
    /// </summary>
    private static Texture Solid(string name, Color c) => TexturePixels.Create(name, 8, 8, c);
}
