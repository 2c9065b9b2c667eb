using Lumora.Net;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The line-up of a common trader and its exchange. Every model keeps one contract: counters and stock change only on
/// a successful answer of the expected kind, and the outcome always arrives through the callback.
/// </summary>
public class CommonTraderModelBase : ConnectBase
{
    public delegate void TradeFinishedCallback(bool success, GetItem[]? getItems, bool postedToPresentBox, CommonTraderItem item, int gg_id);

    protected List<CommonTraderItem> itemList = new();

    /// <summary>The entries to show now.</summary>
    public virtual IReadOnlyList<CommonTraderItem> ItemList => itemList;

    /// <summary>Sends the exchange of <paramref name="changeNum"/> times the entry; true at once, the outcome through the callback.</summary>
    public virtual bool TradeStart(CommonTraderItem item, int changeNum, TradeFinishedCallback onFinished)
    {
        onFinished(false, null, false, item, 0);
        return true;
    }

    /// <summary>Stock after an exchange of a limited entry: lowered by <paramref name="by"/>, never below 0.</summary>
    protected static void LowerRemain(CommonTraderItem item, int by)
    {
        if (item.RemainingCount > 0) item.RemainingCount = Math.Max(0, item.RemainingCount - by);
    }

    protected static void SortBySortNo(List<CommonTraderItem> list) => list.Sort((a, b) => a.SortNo.CompareTo(b.SortNo));
}
