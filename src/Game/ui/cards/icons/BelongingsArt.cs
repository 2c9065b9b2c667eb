/*
 * Fills one named atlas with flat single-colour sprites generated from a table, so no image files
 * are read for them. A caller runs Ensure, which looks up the atlas, draws the whole table into it
 * unless the table's first sprite is already really there, and hands the atlas back. Solid turns
 * each row into a pixel buffer and a texture. No state is kept here: whether the work is done is
 * read from the atlas itself.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The belongings screens' own small atlas, drawn in code: the filter button faces, the lock and status marks of the
/// pilot-chip icon, the resource icons and the decision captions, under the sprite names the screens set.
/// </summary>
public static class BelongingsArt
{
    public const string AtlasName = "belongings_list";

    /// <summary>
    /// Must stay above Sprites: static initializers run in textual order, and the table's first two
    /// rows read these colours.
    /// </summary>
    public static readonly Color NoFilterFace = new(0.16f, 0.38f, 0.72f), FilterFace = new(0.12f, 0.48f, 0.24f);

    /// <summary>
    /// Width and height are in pixels. The first row doubles as the mark by which Ensure tells that
    /// the atlas is filled.
    /// </summary>
    private static readonly (string Name, int W, int H, Color Face)[] Sprites =
    {
        ("cmnbtn_b_base_blue", 48, 48, NoFilterFace), ("cmnbtn_cont_base_green_active_btn", 48, 48, FilterFace),
        ("icon_rock", 24, 24, new Color(0.75f, 0.78f, 0.85f)), ("icon_rock_favorite", 24, 24, new Color(1f, 0.45f, 0.65f)),
        ("icon_equipment_pp", 40, 18, new Color(0.2f, 0.6f, 1f)), ("icon_costover", 40, 18, new Color(0.9f, 0.3f, 0.2f)),
        ("icon_unit_alert_pp", 40, 18, new Color(0.95f, 0.7f, 0.15f)), ("icon_select", 40, 18, new Color(0.3f, 0.85f, 0.4f)),
        ("icon_unit_another_pp", 40, 18, new Color(0.7f, 0.4f, 0.9f)),
        ("exp_icon", 24, 24, new Color(0.4f, 0.8f, 1f)), ("schip_icon", 24, 24, new Color(0.3f, 0.9f, 0.6f)), ("gold_icon", 24, 24, new Color(1f, 0.8f, 0.2f)),
        ("unit_button_big_decision", 48, 48, new Color(0.12f, 0.48f, 0.24f)), ("unit_button_big_sell", 48, 48, new Color(0.72f, 0.2f, 0.2f)),
        ("shynsesyzetion_cristal", 16, 16, new Color(0.4f, 0.9f, 1f)), ("unitsynthesize_detail_cristal", 16, 16, new Color(0.3f, 0.5f, 0.6f)),
        // the parts icon and VParts row marks
        ("icon_equipment", 60, 22, new Color(0.2f, 0.6f, 1f)), ("icon_unit_alert", 60, 22, new Color(0.95f, 0.7f, 0.15f)),
        ("parts_type_attack", 48, 48, new Color(0.85f, 0.3f, 0.25f)), ("parts_type_defense", 48, 48, new Color(0.3f, 0.55f, 0.9f)),
        ("parts_type_move", 48, 48, new Color(0.35f, 0.8f, 0.45f)), ("parts_type_hp", 48, 48, new Color(0.9f, 0.55f, 0.75f)),
        ("parts_type_special", 48, 48, new Color(0.75f, 0.55f, 0.95f)),
        ("icon_reinforce_slot1", 60, 16, new Color(0.4f, 0.9f, 1f)), ("icon_reinforce_slot2", 60, 16, new Color(0.45f, 0.8f, 1f)),
        ("icon_reinforce_slot3", 60, 16, new Color(0.5f, 0.7f, 1f)), ("icon_reinforce_slot4", 60, 16, new Color(0.55f, 0.6f, 1f)),
        ("vparts_slot1", 48, 48, new Color(0.8f, 0.45f, 0.3f)), ("vparts_slot2", 48, 48, new Color(0.35f, 0.6f, 0.85f)),
        ("vparts_slot3", 48, 48, new Color(0.45f, 0.75f, 0.5f)), ("vparts_slot4", 48, 48, new Color(0.8f, 0.7f, 0.3f)),
        ("vparts_slot5", 48, 48, new Color(0.6f, 0.5f, 0.85f)),
        // the unit detail's crystal gauge
        ("card_detail_cristal_a", 22, 30, new Color(0.35f, 0.85f, 1f)), ("card_detail_cristal_b", 22, 30, new Color(0.55f, 0.95f, 1f)),
        ("card_detail_cristal_brank", 22, 30, new Color(0.2f, 0.28f, 0.36f)), ("card_detail_cristal_brank_b", 22, 30, new Color(0.25f, 0.33f, 0.42f)),
    };

    public static UIAtlas Ensure()
    {
        var atlas = Atlases.Get(AtlasName);
        // A placeholder under the first name doesn't count as drawn. The one check stands for all
        // rows, so a first sprite added from elsewhere would keep the rest from being drawn.
        if (atlas.HasSprite(Sprites[0].Name) && !atlas.GetSprite(Sprites[0].Name).IsPlaceholder) return atlas;
        // The atlas name prefixes the texture's name, as in "belongings_list/exp_icon", while the
        // sprite keeps the bare name.
        foreach (var (name, w, h, face) in Sprites) atlas.AddSprite(name, Solid(AtlasName + "/" + name, w, h, face), null, SpriteBorder.None);
        return atlas;
    }

    private static Texture Solid(string name, int w, int h, Color c)
    {
        // Four bytes a pixel, row after row without padding: 40 by 18 takes 2880 bytes.
        var px = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            // Channels are expected in 0 to 1; the cast drops the fraction, so 0.16 gives 40.8 and
            // is stored as 40.
            px[i * 4] = (byte)(c.R * 255);
            px[i * 4 + 1] = (byte)(c.G * 255);
            px[i * 4 + 2] = (byte)(c.B * 255);
            px[i * 4 + 3] = (byte)(c.A * 255);
        }
        return new Texture(name, w, h, px);
    }
}
