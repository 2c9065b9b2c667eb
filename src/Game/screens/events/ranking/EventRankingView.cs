/*
 * Turns taps on tabs, arrows and rows into actions for the controller and draws the lists it hands
 * back. Hook ties the tabs and arrows to OnViewAction once. A tab reports at once, while an arrow
 * changes nowPage first and lets OnFrame report the new page after a short wait. The ranking
 * overloads of Draw convert their records to rows and meet in DrawRows, and the reward overload
 * fills the second list. Both lists read their rows from fields of the window, so those are set
 * before a list starts loading.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The ranking window: up to four tabs (around the player, the whole ranking page by page, the rewards, the previous
/// term), page arrows, and a recycling list of ranking rows or of reward bands. It reports what the player does to
/// its controller (<see cref="OnViewAction"/>) and draws what the controller hands it.
/// </summary>
public class EventRankingView : WindowBase
{
    public enum TAB
    {
        ARROUND_MINE = 0,
        SELECT_RANKING_PAGE = 1,
        REWARD_LIST = 2,
        PREVIOUS_RANKING = 3,
    }

    public enum ACTION
    {
        INVALID = 0,
        SELECT_MINE_RANKING = 1,
        SELECT_WHOLE_RANKING = 2,
        SELECT_PREV_RANKING = 3,
        CLICK_CHANGE_PAGE = 4,
        CHANGE_PAGE_WHOLE_RANKING = 5,
        FRIEND_OFFER = 6,
        CLOSED = 7,
        SELECT_REWARD_LIST = 8,
    }

    public delegate void EventViewAction(ACTION action);

    /// <summary>
    /// RefreshArrowBtn writes this size out as 100 and 99, so a change has to be made there too.
    /// </summary>
    public const int NUM_PER_PAGE = 100;
    /// <summary>
    /// Frames between the last arrow tap and the page request.
    /// </summary>
    public const int PageActionFrames = 10;
    public const int UIGRID_RANKING_CONTAINER_WIDTH = 200, UIGRID_RANKING_CONTAINER_HIGHT = 113;
    public const int UIGRID_REWARD_CONTAINER_WIDTH = 200, UIGRID_REWARD_CONTAINER_HIGHT = 165;

    [NonSerialized] public EventViewAction? OnViewAction;
    public UILabel? textRanking, textPeriod;
    public UIToggle? tabMine, tabRanking, tabRewardList, tabPrevRanking;
    public UIButton? btnBack, btnNext;
    /// <summary>The ranking rows' list and the reward bands' list; one shows at a time.</summary>
    public RecycleScrollPanel? scrollList, rewardScrollList;

    [NonSerialized] public bool isEnable = true;
    [NonSerialized] public int latestTapIndex = -1;
    /// <summary>
    /// Counts from 0 and is kept when the tab changes, so the whole ranking reopens on the page it
    /// was left at.
    /// </summary>
    [NonSerialized] public int nowPage;
    /// <summary>
    /// With -1 the page count works out as 0, which keeps the next arrow off until a ranking is
    /// drawn.
    /// </summary>
    [NonSerialized] public int rankingCount = -1;
    [NonSerialized] public ACTION uiAction = ACTION.INVALID;
    [NonSerialized] public int waitActionFrame;
    [NonSerialized] private EventRankingListItem.Row[] rows = [];
    [NonSerialized] private SSvEventRankingReward[] rewards = [];
    /// <summary>
    /// The handlers are added to lists, so a second pass would make every tap count twice.
    /// </summary>
    [NonSerialized] private bool hooked;

    /// <summary>
    /// The reward tab is never asked: it is the answer when none of the other three is lit, also
    /// when a tab is missing.
    /// </summary>
    public TAB NowTab => tabRanking is { Value: true } ? TAB.SELECT_RANKING_PAGE
        : tabMine is { Value: true } ? TAB.ARROUND_MINE
        : tabPrevRanking is { Value: true } ? TAB.PREVIOUS_RANKING
        : TAB.REWARD_LIST;

    public int NowPage => nowPage;
    public int LatestTapIndex => latestTapIndex;

    /// <summary>The rows drawn last, for the friend offer of a tapped row.</summary>
    public IReadOnlyList<EventRankingListItem.Row> DrawnRows => rows;

    protected override void OnCreated()
    {
        base.OnCreated();
        Hook();
    }

    private void Hook()
    {
        if (hooked) return;
        hooked = true;
        HookTab(tabMine, ACTION.SELECT_MINE_RANKING);
        HookTab(tabRanking, ACTION.SELECT_WHOLE_RANKING);
        HookTab(tabRewardList, ACTION.SELECT_REWARD_LIST);
        HookTab(tabPrevRanking, ACTION.SELECT_PREV_RANKING);
        btnNext?.OnClickList.Add(() => ChangePage(1));
        btnBack?.OnClickList.Add(() => ChangePage(-1));
    }

    private void HookTab(UIToggle? tab, ACTION action)
    {
        if (tab is null) return;
        tab.OnChange.Add(() =>
        {
            // a lit tab is silent: tapping it again changes nothing
            if (tab.GetComponent<Lumora.Media.EventSound>() is { } sound) sound.Enabled = !tab.Value;
            // The change is raised for the tab going dark as well, and only the lit one may
            // report. The old rows are cleared before the action, so they do not stay under the
            // new tab while the answer is awaited.
            if (tab.Value && OnViewAction is not null)
            {
                ClearListItem();
                OnViewAction(action);
            }
            // Runs for both states, because the arrows show only on the whole-ranking tab.
            RefreshArrowBtn();
        });
    }

    /// <summary>
    /// Only the lower end is clamped here; at the upper end RefreshArrowBtn disables the next arrow
    /// on the last page.
    /// </summary>
    private void ChangePage(int step)
    {
        nowPage += step;
        if (nowPage < 0) nowPage = 0;
        RefreshArrowBtn();
        // Goes out at once so that the controller empties the list, while the request itself
        // waits.
        OnViewAction?.Invoke(ACTION.CLICK_CHANGE_PAGE);
        uiAction = ACTION.CHANGE_PAGE_WHOLE_RANKING;
        // Each tap starts the wait again. Three quick taps from page 0 end on page 3 and cause one
        // page request, for places 301 to 400.
        waitActionFrame = PageActionFrames;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (waitActionFrame <= 0) return;
        waitActionFrame--;
        if (waitActionFrame != 0 || uiAction == ACTION.INVALID) return;
        var act = uiAction;
        // Cleared before the call, so an action that the handler sets is not wiped afterwards.
        uiAction = ACTION.INVALID;
        OnViewAction?.Invoke(act);
    }

    public void RefreshArrowBtn()
    {
        var pageTab = tabRanking is { Value: true };
        Arrow(btnBack, nowPage >= 1 && isEnable, pageTab);
        // Rounds the pages up: 250 entries give 349 / 100 = 3 pages, so next works on pages 0 and
        // 1 and stops on 2. With 0 entries the limit is -1 and next is off.
        Arrow(btnNext, nowPage < (rankingCount + 99) / 100 - 1 && isEnable, pageTab);
    }

    private static void Arrow(UIButton? arrow, bool usable, bool pageTab)
    {
        if (arrow is null) return;
        arrow.IsEnabled = usable;
        arrow.SetState(usable ? ButtonState.Normal : ButtonState.Disabled, true);
        arrow.SceneObject.SetActive(usable && pageTab);
    }

    /// <summary>
    /// Enabling always unlocks the window. Disabling locks it only with withEscape; otherwise
    /// Locked keeps its value.
    /// </summary>
    public void SetEnable(bool bl, bool withEscape)
    {
        isEnable = bl;
        foreach (var tab in new[] { tabMine, tabRanking, tabRewardList, tabPrevRanking })
            if (tab?.GetComponent<BoxCollider>() is { } c) c.Enabled = bl;
        if (bl) Locked = false;
        else if (withEscape) Locked = true;
        RefreshArrowBtn();
    }

    public void ClearListItem()
    {
        scrollList?.ClearItem();
        rewardScrollList?.ClearItem();
    }

    public void HideRewardList() => tabRewardList?.SceneObject.SetActive(false);

    // ---- drawing ----

    public void Draw(int myRank, SSvTouhaRankingList[]? list, int count) =>
        DrawRows(RankText(myRank, false), list?.Select(r => EventRankingListItem.Row.Of(r)).ToArray(), count, null);

    public void Draw(int myRank, SSvRaidRankingList[]? list, int count) =>
        DrawRows(RankText(myRank, false), list?.Select(r => EventRankingListItem.Row.Of(r)).ToArray(), count, null);

    public void Draw(int myRank, SSvGekitaiPointRanking[]? list, int count) =>
        DrawRows(RankText(myRank, false), list?.Select(r => EventRankingListItem.Row.Of(r)).ToArray(), count, null);

    /// <summary>
    /// A term start of 0 stands for no data: the headline says so whatever the rank is, and
    /// DrawRows hides the period line.
    /// </summary>
    public void Draw(int myRank, SSvOperationRankingList[]? list, int count, long termStart, long termEnd, bool prev) =>
        DrawRows(termStart == 0 ? Localization.Get("EVENT_COMMON_RANKING_MESSAGE_NO_DATA") : RankText(myRank, prev),
            list?.Select(r => EventRankingListItem.Row.Of(r)).ToArray(), count, (termStart, termEnd));

    public void Draw(SSvEventRankingReward[]? table)
    {
        // The reward table has no pages, so the count goes back to -1 and the next arrow turns
        // off.
        rankingCount = -1;
        if (textRanking is not null) textRanking.Text = Localization.Get("EVENT_COMMON_RANKING_MESSAGE_REWARD_LIST");
        textPeriod?.SceneObject.SetActive(false);
        ClearListItem();
        ShowList(reward: true);
        rewards = table?.Where(r => r is not null).ToArray() ?? [];
        // A null table leaves the list empty without loading; an empty one still starts a load of
        // 0 rows.
        if (table is not null && rewardScrollList is not null)
        {
            // Called as slots are reused during scrolling. It reads the rewards field each time,
            // and an index outside the table clears the slot with null.
            rewardScrollList.ReplaceDelegate = (_, index, slot) =>
                slot?.GetComponent<EventRankingRewardListItem>()?.SetUp(index >= 0 && index < rewards.Length ? rewards[index] : null);
            rewardScrollList.StartLoad(rewards.Length, 0, false, false, RecycleScrollPanel.Alignment.CENTER);
        }
        RefreshArrowBtn();
    }

    /// <summary>
    /// Places start at 1, so 0 or less means not ranked. Otherwise the number replaces [ranking] in
    /// the text, for example 12.
    /// </summary>
    private static string RankText(int myRank, bool prev) => myRank < 1
        ? Localization.Get("EVENT_COMMON_RANKING_MESSAGE_NOT_RANK")
        : Localization.Get(prev ? "EVENT_COMMON_RANKING_MESSAGE_PREV" : "EVENT_COMMON_RANKING_MESSAGE")
            .Replace("[ranking]", myRank.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// Shared end of the ranking overloads. Only the operation overload passes a term; with null
    /// the period line is left as it is.
    /// </summary>
    private void DrawRows(string headline, EventRankingListItem.Row[]? list, int count, (long Start, long End)? term)
    {
        rankingCount = count;
        ClearListItem();
        ShowList(reward: false);
        if (textRanking is not null) textRanking.Text = headline;
        if (term is { } t && textPeriod is not null)
        {
            textPeriod.SceneObject.SetActive(t.Start != 0);
            if (t.Start != 0)
                textPeriod.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_COMMON_RANKING_TERM"),
                    EventTime.Text(t.Start), EventTime.Text(t.End));
        }
        rows = list ?? [];
        if (list is not null && scrollList is not null)
        {
            var focus = 0;
            // Scrolls to the player's own row on the tabs that are drawn around it. A player not
            // in the list gives -1, which Math.Max turns into the first row.
            if (NowTab == TAB.ARROUND_MINE || (term is not null && NowTab == TAB.PREVIOUS_RANKING))
                focus = Math.Max(0, Array.FindIndex(rows, r => r.uid == PlayerContext.userID));
            scrollList.ReplaceDelegate = (_, index, slot) => FillRow(index, slot);
            scrollList.StartLoad(rows.Length, focus, false, false, RecycleScrollPanel.Alignment.CENTER);
        }
        RefreshArrowBtn();
    }

    private void ShowList(bool reward)
    {
        scrollList?.SceneObject.SetActive(!reward);
        rewardScrollList?.SceneObject.SetActive(reward);
    }

    private void FillRow(int index, SceneObject? slot)
    {
        // Leaves a slot untouched when it has no row component or its index lies outside the
        // current rows.
        if (slot?.GetComponent<EventRankingListItem>() is not { } item || index < 0 || index >= rows.Length) return;
        var row = rows[index];
        // The tap handler keeps this index and row, so a slot reused for another place needs a new
        // Draw to replace its handler.
        item.Draw(row, () => OnTapRow(index, row));
    }

    private void OnTapRow(int index, EventRankingListItem.Row row)
    {
        // Taps are ignored while the window is disabled, opening or closing, so no dialog comes up
        // over a moving window.
        if (!isEnable || IsClosing || IsOpening) return;
        // Must be set before the offer is reported, because the controller's SendOffer reads it
        // together with DrawnRows.
        latestTapIndex = index;
        var offer = false;
        // the buttons only note the answer; the offer goes once the dialog has closed
        CommonDialog.ShowYesNoDialog(Localization.Get("EVENT_COMMON_RANKING_FRIEND_OFFER_TITLE"),
            Localization.Get("EVENT_COMMON_RANKING_FRIEND_OFFER_MESSAGE").Replace("[user_name]", row.name ?? "", StringComparison.Ordinal),
            Localization.Get("OTHER_BUTTON_CANCEL"), Localization.Get("EVENT_COMMON_RANKING_FRIEND_OFFER_BTN_R"),
            () => CommonDialog.ClosePeekDialog(false), () =>
            {
                offer = true;
                CommonDialog.ClosePeekDialog(false);
            }, () =>
            {
                // Cancelling, or closing the dialog in another way, leaves offer false and reports
                // nothing.
                if (offer) OnViewAction?.Invoke(ACTION.FRIEND_OFFER);
            });
    }
}
