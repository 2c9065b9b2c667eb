/*
 * Fills one reward row from a prize record: Setup writes into whichever widgets are assigned, and
 * SetShown separately toggles the whole row.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>One reward line of the co-op result windows: the box it came in (none for type 0), the prize's icon, name and count.</summary>
public sealed class MultiResultItemView : Component
{
    public UISprite? box;
    public UITexture? icon;
    public UILabel? itemName, itemNum;

    public int BoxType { get; private set; }

    public void Setup(SSvBoxRewardPrize? prize)
    {
        // A missing record counts as type 0, like a prize that came without a box.
        BoxType = prize?.box_type ?? 0;
        var p = prize?.prize;
        if (box is not null)
        {
            // Null sprites hide the box and leave its sprite name unchanged.
            var sprites = MultiTreasureAppear.SpritesOf(BoxType);
            box.SceneObject.SetActive(sprites is not null);
            if (sprites is { } s) box.SpriteName = s.Body;
        }
        // Escaped so that markup characters in a name show as plain text.
        if (itemName is not null) itemName.Text = p is null ? "" : UILabel.EscapeMarkup(ItemContext.GetPrizeName(p.prize_type, p.prize_id, false));
        // A count of 3 reads "×3"; no prize blanks it.
        if (itemNum is not null) itemNum.Text = p is null ? "" : "×" + p.prize_num.ToString(CultureInfo.InvariantCulture);
        if (icon is not null && p is not null) ItemContext.LoadTexture(icon, p.prize_type, p.prize_id, null);
    }

    public void SetShown(bool shown) => SceneObject.SetActive(shown);
}
