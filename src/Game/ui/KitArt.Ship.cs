using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

// The battleship attack button's pictures: a face with the ship drawn on it, the pulsing mark, the see-through cover
// that dims it while it waits, its glow and the light behind it. Without them the atlas drew five name-coloured
// cards, the cover's opaque over the rest: a plain plate that said nothing.
public static partial class KitArt
{
    public const string ShipFace = "battle_ship_attack", ShipMark = "battle_ship_attack_mark", ShipCover = "battle_ship_attack_cover",
        ShipGlow = "battle_ship_attack_glow", ShipBack = "battle_ship_attack_back";

    /// <summary>The button's face, deep blue under the white ship.</summary>
    public static readonly Color ShipFaceColor = new(0.08f, 0.22f, 0.42f, 0.95f);

    /// <summary>The mark and the glow: the warm light of a ready attack.</summary>
    public static readonly Color ShipReady = new(1f, 0.78f, 0.25f, 1f);

    /// <summary>The cover dims what is under it and lets it show: a waiting button still reads as the ship's.</summary>
    public const float ShipCoverAlpha = 0.55f;

    /// <summary>Gives the battle HUD's atlas the ship button's pictures where it has no art of its own.</summary>
    public static void EnsureShipButton()
    {
        var hud = Atlases.Get(BattleAtlas);
        Keep(hud, ShipFace, () => ShipPicture("kit/ship/face", 120, 60));
        Keep(hud, ShipMark, () => Ring("kit/ship/mark", 32, ShipReady));
        Keep(hud, ShipCover, () => Assets.StandInArt.Plate("kit/ship/cover", 48, 48, new Color(0.02f, 0.03f, 0.06f, ShipCoverAlpha)));
        Keep(hud, ShipGlow, () => Assets.StandInArt.Frame("kit/ship/glow", 48, 48, ShipReady, 4f));
        Keep(hud, ShipBack, () => Assets.StandInArt.Plate("kit/ship/back", 48, 48, ShipReady.WithAlpha(0.3f)));
    }

    // real art of the atlas stays
    private static void Keep(UIAtlas atlas, string sprite, Func<Texture> draw)
    {
        if (atlas.HasSprite(sprite) && !atlas.GetSprite(sprite).IsPlaceholder) return;
        var plate = sprite is ShipCover or ShipGlow or ShipBack;
        atlas.AddSprite(sprite, draw(), null, plate ? SpriteBorder.All(14) : SpriteBorder.None);
    }

    // the face with a white battleship across its middle: hull, deck house, bridge and a forward gun
    private static Texture ShipPicture(string key, int w, int h) => Assets.StandInArt.Cached(key, w, h, () =>
    {
        var face = Assets.StandInArt.Face(key + "/plate", w, h, ShipFaceColor, "");
        var px = (byte[])face.Pixels!.Clone();
        // the ship keeps right of the mark, which stands on the face's left
        float x0 = w * 0.3f, x1 = w * 0.92f, y0 = h * 0.18f, y1 = h * 0.82f;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // rows run down from the top
                var u = (x + 0.5f - x0) / (x1 - x0);
                var v = (y + 0.5f - y0) / (y1 - y0);
                var hull = v is >= 0.62f and < 0.88f && u > 0.04f + (v - 0.62f) * 0.5f && u < 1f - (v - 0.62f) * 1.4f;
                var house = v is >= 0.4f and < 0.62f && u is >= 0.28f and < 0.68f;
                var bridge = v is >= 0.14f and < 0.4f && u is >= 0.42f and < 0.56f;
                var gun = v is >= 0.46f and < 0.54f && u is >= 0.68f and < 0.9f;
                if (hull || house || bridge || gun) Assets.StandInArt.Put(px, w, x, y, SymbolColor, 1f);
            }
        return new Texture(key, w, h, px);
    });

    // a round ring with a dot in its middle, a sight's mark
    private static Texture Ring(string key, int size, Color c) => Assets.StandInArt.Cached(key, size, size, () =>
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - size / 2f, 2) + MathF.Pow(y + 0.5f - size / 2f, 2)) / size;
                var a = d is >= 0.3f and < 0.44f || d < 0.12f ? 1f : 0f;
                Assets.StandInArt.Put(px, size, x, y, c, a);
            }
        return new Texture(key, size, size, px);
    });
}
