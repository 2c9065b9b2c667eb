using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>The sub-pilot icon of a unit: shown with its picture when the unit's master record names a sub pilot.</summary>
public sealed class IconBaseSubpilot : Component
{
    public UITexture? icon;

    public void InitIcon(int bid)
    {
        var hasSub = !string.IsNullOrEmpty(DataContext.GetUnitBaseData(bid)?.p_sub);
        SceneObject.SetActive(hasSub);
        if (hasSub && icon.IsAlive()) TextureLoader.SetID(icon!, TextureUtil.Path.SUBPILOT_ICON, bid, null, false);
    }
}
