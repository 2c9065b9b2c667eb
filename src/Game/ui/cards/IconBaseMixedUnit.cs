using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>A mixed card icon. For now a stand-in: a placeholder card showing the master id.</summary>
public sealed class IconBaseMixedUnit : Component
{
    public UISprite? frame;
    public UILabel? idLabel;

    public int MasterId { get; private set; }

    public void Initialize(int bid, object? owner, bool pressEnable, bool effectEnable)
    {
        MasterId = bid;
        if (idLabel is not null) idLabel.Text = bid.ToString(CultureInfo.InvariantCulture);
    }

    public void SetDepth(int depth)
    {
        if (frame is not null) frame.Depth = depth;
        if (idLabel is not null) idLabel.Depth = depth + 1;
    }
}
