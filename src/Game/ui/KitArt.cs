using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// A small drawn kit for the art the screens ask for most, so that where no real art exists the client still looks
/// made on purpose: the battle HUD's buttons with simple symbols (pause, speed, automatic, range, mind, skill), the
/// story's buttons, frames, plates and bars (white, tinted by the templates) and the album's series rows, drawn as the
/// texture room's stand-in pictures are (<see cref="StandInArt"/>). Real art replaces any sprite by name
/// (<see cref="UIAtlas.AddSprite"/>).
/// </summary>
public static partial class KitArt
{
    public const string BattleAtlas = "battle_gui", StoryAtlas = "story";

    /// <summary>Faces of the kit's buttons: dark for off, teal for on; both read under a white symbol or caption.</summary>
    public static readonly Color OffFace = new(0.1f, 0.14f, 0.24f, 0.92f);
    public static readonly Color OnFace = new(0.04f, 0.38f, 0.42f, 0.95f);
    public static readonly Color SymbolColor = StandInArt.SymbolColor;

    /// <summary>The HUD's bands and plates: dark and see-through, under white text.</summary>
    public static readonly Color HudPlate = new(0.07f, 0.09f, 0.16f, 0.82f);

    /// <summary>The frame round the current unit's portrait in the unit row, and its warm rim.</summary>
    public const string CurrentUnitFrame = "battle_unit_select_frame";
    public static readonly Color CurrentUnitRim = new(1f, 0.85f, 0.3f, 1f);

    // sprite → symbol drawn on its face (empty: a plain face, the template's own label says what it does); a word
    // the button shows with no caption is the text table's, in the player's language (WordKeys)
    private static readonly (string Sprite, string Symbol, bool On)[] HudButtons =
    {
        ("btn_pause", "II", false), ("btn_play", "▶", false), ("btn_play2", "▶▶", false), ("btn_play3", "▶▶▶", false),
        ("btn_auto_off", "AUTO", false), ("btn_auto_on", "AUTO", true), ("btn_fullauto_off", "FULL", false), ("btn_fullauto_on", "FULL", true),
        ("btn_range", "◎", false), ("btn_mind", "MIND", false), ("btn_skill", "SKILL", false), ("btn_attack", "ATK", false),
    };

    /// <summary>The text table's keys of the words the captionless HUD faces carry (their English is the symbol).</summary>
    public static readonly IReadOnlyDictionary<string, string> WordKeys = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["AUTO"] = "BATTLE_BTN_FACE_AUTO", ["FULL"] = "BATTLE_BTN_FACE_FULL_AUTO", ["SKILL"] = "BATTLE_BTN_FACE_SKILL", ["MIND"] = "BATTLE_BTN_FACE_MIND",
        ["ATK"] = "BATTLE_BTN_FACE_ATTACK",
    };

    // the language the HUD's faces were written in: another language writes them again
    private static string? s_hudLanguage;

    /// <summary>The word a HUD face shows for its symbol, in the player's language.</summary>
    public static string FaceWord(string symbol) =>
        WordKeys.TryGetValue(symbol, out var key) && Localization.Get(key) is { Length: > 0 } word && word != key ? word : symbol;

    private static readonly string[] HudPlates =
    {
        "wave_info_band", "wave_scroll_band", "wave_rule_plate", "subtitle_bg", "boss_appear_band", "mana_gauge_frame", "skill_info_base",
        "mind_info_base", "battle_card_frame", "battle_pvp_hint_bg", "minimap_base2", "minimap_base3",
    };

    private static readonly (string Sprite, bool On)[] StoryButtons =
    {
        ("btn_skip", false), ("btn_log", false), ("btn_back", false), ("btn_select", false), ("btn_auto_off", false), ("btn_auto_on", true),
    };

    private static readonly string[] StoryPlates = { "dialog_window", "name_plate", "item_bg", "bar_bg", "bar_fg" };

    /// <summary>The album's series rows: normal and selected (both under a white caption).</summary>
    public static readonly (string Sprite, Color Face)[] AlbumRows =
    {
        ("collection_btn_01", new Color(0.16f, 0.3f, 0.56f)), ("collection_btn_02", new Color(0.55f, 0.38f, 0.05f)),
    };

    /// <summary>Gives the current world's HUD and story atlases the kit (templates call it while they are built).</summary>
    public static void Ensure()
    {
        var hud = Atlases.Get(BattleAtlas);
        if (hud.HasSprite(HudButtons[0].Sprite) && !hud.GetSprite(HudButtons[0].Sprite).IsPlaceholder && s_hudLanguage == Localization.Language) return;
        s_hudLanguage = Localization.Language;
        foreach (var (sprite, symbol, on) in HudButtons)
        {
            // real art of the atlas stays; the kit's own faces are written again in the new language
            if (HasOwnArt(hud, sprite)) continue;
            var word = FaceWord(symbol);
            hud.AddSprite(sprite, StandInArt.Face("kit/" + sprite + "/" + word, 64, 64, on ? OnFace : OffFace, word), null, SpriteBorder.None);
        }
        EnsureHudPlates();
        // the current unit's frame is drawn over its portrait: a rim, the portrait seen through it
        if (!HasOwnArt(hud, CurrentUnitFrame)) hud.AddSprite(CurrentUnitFrame, StandInArt.Frame("kit/hud_frame", 48, 48, CurrentUnitRim, 4f), null, SpriteBorder.All(14));

        var story = Atlases.Get(StoryAtlas);
        foreach (var (sprite, on) in StoryButtons) story.AddSprite(sprite, StandInArt.Face("kit/story/" + sprite, 48, 48, on ? OnFace : OffFace, ""), null, SpriteBorder.All(14));
        foreach (var plate in StoryPlates) story.AddSprite(plate, StandInArt.Plate("kit/plate", 48, 48), null, SpriteBorder.All(14));
        story.AddSprite("next_mark", Triangle("kit/next_mark", 24), null, SpriteBorder.None);

        var dialog = DialogArt.Ensure();
        foreach (var (sprite, face) in AlbumRows) dialog.AddSprite(sprite, StandInArt.Face("kit/" + sprite, 48, 48, face, ""), null, SpriteBorder.All(14));
    }

    /// <summary>
    /// Gives the HUD atlas the kit's plates and bands alone, not its button faces: the versus HUD captions its own
    /// buttons and makes the wave banners without the field HUD's template.
    /// </summary>
    public static void EnsureHudPlates()
    {
        var hud = Atlases.Get(BattleAtlas);
        // the HUD draws its plates untinted, under white text: they are dark of their own; the atlas's own art stays
        // whichever comes first
        foreach (var plate in HudPlates)
            if (!HasOwnArt(hud, plate)) hud.AddSprite(plate, StandInArt.Plate("kit/hud_plate", 48, 48, HudPlate), null, SpriteBorder.All(14));
    }

    // a picture of the atlas's own, not the kit's nor a placeholder
    private static bool HasOwnArt(UIAtlas atlas, string sprite) =>
        atlas.HasSprite(sprite) && atlas.GetSprite(sprite) is { IsPlaceholder: false } had && !had.Texture.Name.StartsWith("kit/", StringComparison.Ordinal);

    /// <summary>
    /// Gives an atlas white numerals "{prefix}0" to "{prefix}9" with a dark rim, so a counter drawn from digit sprites
    /// reads on any face and under any tint before its art exists; a real digit of the atlas stays.
    /// </summary>
    public static void Digits(string atlas, string prefix, int w = 32, int h = 48)
    {
        var a = Atlases.Get(atlas);
        for (var d = 0; d < 10; d++)
        {
            var name = prefix + (char)('0' + d);
            if (a.HasSprite(name) && !a.GetSprite(name).IsPlaceholder) continue;
            a.AddSprite(name, Numeral("kit/digit/" + d, w, h, (char)('0' + d)), null, SpriteBorder.None);
        }
    }

    private static Texture Numeral(string key, int w, int h, char digit) => StandInArt.Cached(key, w, h, () =>
    {
        var r = new Rasterizer(w, h);
        var size = MathF.Floor(h * 0.8f);
        RimmedText(r, digit.ToString(), size, w - 4);
        return new Texture(key, w, h, r.Pixels);
    });

    /// <summary>
    /// White text with a dark rim across the middle of a picture, at <paramref name="size"/> or smaller until it fits
    /// <paramref name="room"/> pixels; the size drawn.
    /// </summary>
    public static float RimmedText(Rasterizer r, string text, float size, float room)
    {
        var font = FontLibrary.Default;
        while (size > 8 && font.MeasureWidth(text, size) > room) size--;
        var tx = MathF.Floor((r.Width - font.MeasureWidth(text, size)) / 2f);
        // rows count upward: the letters' height (about the ascent) centred
        var top = MathF.Floor((r.Height + font.Ascent(size)) / 2f + size * 0.12f);
        var rim = new Color(0.05f, 0.06f, 0.1f, 1f);
        for (var dy = -2; dy <= 2; dy++)
            for (var dx = -2; dx <= 2; dx++)
                if (dx != 0 || dy != 0) r.DrawText(font, text, size, new Vector2(tx + dx, top + dy), rim);
        r.DrawText(font, text, size, new Vector2(tx, top), Color.White);
        return size;
    }

    private static Texture Triangle(string key, int size) => StandInArt.Cached(key, size, size, () =>
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // pointing down: full width at the top row, a point at the bottom
                var fy = (y + 0.5f) / size;
                var half = (1f - fy) * 0.5f;
                var d = MathF.Abs((x + 0.5f) / size - 0.5f);
                var a = Math.Clamp((half - d) * size + 0.5f, 0f, 1f) * (fy > 0.15f ? 1f : 0f);
                StandInArt.Put(px, size, x, y, Color.White, a);
            }
        return new Texture(key, size, size, px);
    });
}
