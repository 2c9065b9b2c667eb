using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// One reward line of the co-op result windows: the box it came in (none for type 0), the prize's icon, name and count,
/// and the mark of the bonus it was won by (best hit, attacks, assists), if any.
/// </summary>
public sealed class MultiResultItemView : Component
{
    public const int PlateAttacks = 1, PlateMaxDamage = 2, PlateAssists = 4;

    public UISprite? box;
    public UITexture? icon;
    public UILabel? itemName, itemNum;
    public UISprite? maxDamegeBounusSprite, attackNumBounusSprite, recoverNumBounusSprite;

    public int BoxType { get; private set; }

    // one mark at most: a line filled again must not keep the mark of its last prize
    private void ShowMark(UISprite? shown)
    {
        foreach (var m in new[] { maxDamegeBounusSprite, attackNumBounusSprite, recoverNumBounusSprite })
            m?.SceneObject.SetActive(m == shown);
    }

    public void Setup(SSvBoxRewardPrize? prize)
    {
        BoxType = prize?.box_type ?? 0;
        var p = prize?.prize;
        if (box is not null)
        {
            var sprites = MultiTreasureAppear.SpritesOf(BoxType);
            box.SceneObject.SetActive(sprites is not null);
            if (sprites is { } s) box.SpriteName = s.Body;
        }
        if (itemName is not null) itemName.Text = p is null ? "" : UILabel.EscapeMarkup(ItemContext.GetPrizeName(p.prize_type, p.prize_id, false));
        if (itemNum is not null) itemNum.Text = p is null ? "" : "×" + p.prize_num.ToString(CultureInfo.InvariantCulture);
        ShowMark(prize?.plate_type switch
        {
            PlateMaxDamage => maxDamegeBounusSprite,
            PlateAttacks => attackNumBounusSprite,
            PlateAssists => recoverNumBounusSprite,
            _ => null,
        });
        if (icon is not null && p is not null) PrizeIcon.Load(icon, p.prize_type, p.prize_id, null);
    }

    public void SetShown(bool shown) => SceneObject.SetActive(shown);
}
