using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>A card icon. For now: a unit's name on a tile and its click; the full icon comes with the card screens.</summary>
public sealed partial class IconBaseManager : Component
{
    /// <summary>The long-press time of icons and list rows.</summary>
    public const float LongPressTime = 0.5f;

    public UILabel? nameLabel;
    [NonSerialized] public Action<SSvCard, IconBaseManager>? onClick;
    [NonSerialized] public int CardBID;
    [NonSerialized] public int CardType;

    /// <summary>Shows card <paramref name="bid"/> of kind <paramref name="cardType"/>; a tap calls <paramref name="click"/>.</summary>
    public void Setup(int cardType, int bid, Action<SSvCard, IconBaseManager>? click)
    {
        CardType = cardType;
        CardBID = bid;
        onClick = click;
        if (nameLabel is not null) nameLabel.Text = DataContext.GetUnitBaseData(bid)?.m_name ?? bid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UIEventListener.Get(SceneObject).Click = _ => onClick?.Invoke(new SSvCard { bid = CardBID, type = CardType }, this);
    }

    /// <summary>Opens this icon card's detail at maximum status.</summary>
    public void OpenMaxDetail() => CardDetailManager.ShowCardMaxDetail(CardType, CardBID, null, null, false);

    /// <summary>The sort text is not drawn yet.</summary>
    public void DisableTxtSort() { }
}
