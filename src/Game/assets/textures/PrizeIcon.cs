/*
 * Picks a prize's picture from its type and leaves the setting of it to TextureLoader: types whose
 * picture varies go through SetID with an id, those with one shared picture go through Set with a
 * fixed file name. It holds no state, and every branch passes the callback on unchanged.
 */
using Lumora.Data;
using Lumora.Widgets;

namespace Lumora.Assets;

/// <summary>A prize's icon by its prize type and id, as the result, present and reward lists show it.</summary>
public static class PrizeIcon
{
    /// <summary>Sets a prize's icon; <paramref name="callback"/> runs once the texture is set.</summary>
    public static void Load(UITexture texture, int type, int id, Action? callback)
    {
        switch (type)
        {
            case GameDef.PRIZE_TYPE_CARD_UNIT: TextureLoader.SetID(texture, TextureUtil.Path.UNIT_ICON, id, callback, false); break;
            case GameDef.PRIZE_TYPE_CARD_CAPTAIN: TextureLoader.SetID(texture, TextureUtil.Path.CAPTAIN_ICON, id, callback, false); break;
            case GameDef.PRIZE_TYPE_CARD_SUPPORT: TextureLoader.SetID(texture, TextureUtil.Path.SUPPORT_ICON, id, callback, false); break;
            case GameDef.PRIZE_TYPE_CARD_REINFORCE: TextureLoader.SetID(texture, TextureUtil.Path.REINFORCE_ICON, id, callback, false); break;
            // The id plays no part here: parts with id 1 and id 7 both ask for parts.png.
            case GameDef.PRIZE_TYPE_PARTS: TextureLoader.Set(texture, TextureUtil.Path.OTHER, "parts.png", callback, false); break;
            case GameDef.PRIZE_TYPE_ITEM: TextureLoader.SetID(texture, TextureUtil.Path.ITEM_ICON, id, callback, false); break;
            case GameDef.PRIZE_TYPE_CP: TextureLoader.Set(texture, TextureUtil.Path.OTHER, "stone.png", callback, false); break;
            // Gold borrows the item icons under the constant ItemDef.GOLD, so the caller's id is
            // ignored.
            case GameDef.PRIZE_TYPE_GOLD: TextureLoader.SetID(texture, TextureUtil.Path.ITEM_ICON, ItemDef.GOLD, callback, false); break;
            case GameDef.PRIZE_TYPE_PILOT_CHIP: TextureLoader.SetID(texture, TextureUtil.Path.PILOT_ELEMENT_ICON, id, callback, false); break;
            case GameDef.PRIZE_TYPE_ARENA_PARTS: TextureLoader.Set(texture, TextureUtil.Path.OTHER, "icon_vparts.png", callback, false); break;
            // An unlisted type still reaches the loader, under Path.NONE, so the callback is
            // handed over here too.
            default: TextureLoader.SetID(texture, TextureUtil.Path.NONE, id, callback, false); break;
        }
    }
}
