/*
 * Shows the items that expire as a scrolling list. SetScrollData keeps the array and starts the
 * recycling list, which calls back with an index and a slot; the slot's LimitItemContainerView
 * then draws the entry at that index. The window and its button report outward through two
 * delegates, and every widget is checked for being alive before use, so a layout may lack some of
 * them.
 */
using System.Globalization;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>The limited-time window: a title, on the home variant a message and an OK button, and one row per holding.</summary>
public sealed class LimitItemView : Component
{
    public enum ACTION { INVALID = 0, CLICK_OK = 1 }

    [NonSerialized] public Action<ACTION>? OnViewAction;
    [NonSerialized] public Action? OnViewClosed;
    public WindowBase? winBase;
    public RecycleScrollPanel? scrollList;
    public UILabel? txtTitle, txtMessage, txtButtonOK;
    public UIEventListener? btnOK;
    [NonSerialized] private LimitItemData.LimitItem[]? m_items;

    public string Title { set { if (txtTitle.IsAlive()) txtTitle!.Text = value; } }
    public string Message { set { if (txtMessage.IsAlive()) txtMessage!.Text = value; } }
    public string BtnText { set { if (txtButtonOK.IsAlive()) txtButtonOK!.Text = value; } }

    /// <summary>The holdings drawn, in order.</summary>
    public IReadOnlyList<LimitItemData.LimitItem> Items => m_items ?? [];

    /// <summary>
    /// The lambdas read OnViewClosed and OnViewAction when the event fires, so an owner may assign
    /// or replace them after this has run.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (winBase.IsAlive()) winBase!.ClosedDelegate = _ => OnViewClosed?.Invoke();
        if (btnOK.IsAlive()) btnOK!.Click = _ => OnViewAction?.Invoke(ACTION.CLICK_OK);
    }

    /// <summary>
    /// Clearing comes before the empty check, so null or an empty array leaves an empty list.
    /// Without a living scroll panel nothing changes, and Items keeps its former value.
    /// </summary>
    public void SetScrollData(LimitItemData.LimitItem[]? itemList)
    {
        if (!scrollList.IsAlive()) return;
        scrollList!.ClearItem();
        m_items = itemList;
        if (itemList is not { Length: > 0 }) return;
        // Set before StartLoad, which needs it to fill the rows. It reads the m_items field
        // instead of the argument, so a late callback sees the current array, and the range check
        // drops an index left from a longer one.
        scrollList.ReplaceDelegate = (_, index, slot) =>
        {
            if (m_items is not { } items || index < 0 || index >= items.Length || slot?.GetComponent<LimitItemContainerView>() is not { } row) return;
            row.Draw(items[index]);
        };
        scrollList.StartLoad(itemList.Length);
    }

    public void CloseWindow()
    {
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, true);
    }
}

/// <summary>One row of the limited-time window: the item's icon and name, the time left and the expiry date.</summary>
public sealed class LimitItemContainerView : Component
{
    public const string RemainTitleKey = "LIMIT_ITEM_LIST_CONTAINER_REMAIN_TITLE", LimitDateKey = "LIMIT_ITEM_LIST_CONTAINER_LIMITE_DATE",
        ExpiredKey = "LIMIT_ITEM_LIST_CONTAINER_EXPIRED", DayKey = "LIMIT_ITEM_LIST_CONTAINER_REMAIN_DAY", HourKey = "LIMIT_ITEM_LIST_CONTAINER_REMAIN_HOUR";
    /// <summary>
    /// The prize type under which Draw looks up both the icon and the name of a holding.
    /// </summary>
    public const int PrizeItem = 6;

    public UITexture? texIcon;
    public UILabel? txtName, txtRemainSubject, txtRemain, txtLimitDate;

    public string TxtRemainTitle { set { if (txtRemainSubject.IsAlive()) txtRemainSubject!.Text = value; } }
    public string TxtRemainDay { set { if (txtRemain.IsAlive()) txtRemain!.Text = value; } }
    public string TxtLimitDate { set { if (txtLimitDate.IsAlive()) txtLimitDate!.Text = value; } }

    public void DrawIcon(int prizeType, int prizeID)
    {
        if (texIcon.IsAlive()) PrizeIcon.Load(texIcon!, prizeType, prizeID, null);
        if (txtName.IsAlive()) txtName!.Text = ItemContext.GetPrizeName(prizeType, prizeID, false);
    }

    public void Draw(LimitItemData.LimitItem item)
    {
        DrawIcon(PrizeItem, item.item_id);
        TxtRemainTitle = Localization.Get(RemainTitleKey);
        TxtLimitDate = Format(LimitDateKey, ExpiryText(item.limitdate));
        // Hours round up and days round down: 3601 s gives (3601 + 3599) / 3600 = 2 hours, 86399 s
        // gives 24 hours, and 172799 s still gives 1 day.
        TxtRemainDay = RemainText(item.remainsec);
    }

    /// <summary>Whole days from a day on, begun hours below it, the expired text below one second.</summary>
    public static string RemainText(long remainsec) =>
        remainsec < 1 ? Localization.Get(ExpiredKey)
        : remainsec >= 86400 ? Format(DayKey, remainsec / 86400)
        : Format(HourKey, (remainsec + 3599) / 3600);

    /// <summary>The expiry as Japan time; a time outside the calendar shows nothing (logged) instead of failing.</summary>
    public static string ExpiryText(long limitdate)
    {
        // The value goes in unscaled, so it must be in milliseconds, unlike remainsec, which
        // counts seconds. Either end of the DateTime range counts as no usable date.
        var date = TimeUtil.GetDateTime(limitdate, true);
        if (date != DateTime.MinValue && date != DateTime.MaxValue) return TimeUtil.Date2String(date, TimeUtil.DATE_TYPE.DATETIME_S);
        Log.Warning("limited items: an expiry outside the date range: " + limitdate);
        return "";
    }

    private static string Format(string key, object value) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), value);
}
