/*
 * Shows one parts item as a picture and its number, with SetData filling whichever of the two
 * widgets is alive.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>A display-only parts icon: for now the parts picture and its id.</summary>
public sealed class EquipPartsContainerView : Component
{
    public enum Status { None = 0 }

    public UITexture? icon;
    public UILabel? idLabel;
    /// <summary>
    /// The id last given to SetData, 0 before the first call; run-time state, so it is kept out of
    /// serialisation.
    /// </summary>
    [NonSerialized] public int partsId;

    public void SetData(int parts_id, long uniq_id, int equip_unit, Status status, bool dimmed)
    {
        partsId = parts_id;
        if (icon.IsAlive()) Data.ItemContext.LoadTexture(icon!, Data.GameDef.PRIZE_TYPE_PARTS, parts_id, null);
        if (idLabel.IsAlive()) idLabel!.Text = parts_id.ToString(CultureInfo.InvariantCulture);
    }
}
