using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

// The chain counter's word pictures: the chain step written in the player's language, white with a dark rim over a
// warm band, so the counter says which cross it is where the cut-in atlas has no art of its own (it showed a plain
// card in the top-right corner).
public static partial class KitArt
{
    public const string CutinAtlas = "cutin";

    /// <summary>The chain counter's sprites with the text table's key of the word each writes and its width.</summary>
    public static readonly (string Sprite, string Key, int Width)[] ChainWords =
    [
        ("cross_info_1st", "BATTLE_CHAIN_INFO_1ST", 220), ("cross_info_2nd", "BATTLE_CHAIN_INFO_2ND", 220),
        ("cross_info_3rd", "BATTLE_CHAIN_INFO_3RD", 220), ("cross_info_velta", "BATTLE_CHAIN_INFO_VELTA", 260),
    ];

    public const int ChainWordHeight = 56;

    /// <summary>The band under a chain word: the warm light of a chained finish.</summary>
    public static readonly Color ChainBand = new(0.55f, 0.2f, 0.05f, 0.85f);

    /// <summary>
    /// Gives the cut-in atlas the chain words where it has no art of its own; the kit's own are written again when the
    /// language changes.
    /// </summary>
    public static void EnsureChainWords()
    {
        var atlas = Atlases.Get(CutinAtlas);
        foreach (var (sprite, key, width) in ChainWords)
        {
            if (HasOwnArt(atlas, sprite)) continue;
            var word = Localization.Get(key);
            var name = "kit/chain/" + sprite + "/" + word;
            if (atlas.HasSprite(sprite) && atlas.GetSprite(sprite).Texture.Name == name) continue;
            atlas.AddSprite(sprite, ChainWord(name, width, ChainWordHeight, word), null, SpriteBorder.None);
        }
    }

    private static Texture ChainWord(string key, int w, int h, string word) => StandInArt.Cached(key, w, h, () =>
    {
        var band = StandInArt.Plate(key + "/band", w, h, ChainBand);
        var r = new Rasterizer(w, h);
        Array.Copy(band.Pixels!, r.Pixels, r.Pixels.Length);
        RimmedText(r, word, MathF.Floor(h * 0.62f), w - 16);
        return new Texture(key, w, h, r.Pixels);
    });
}
