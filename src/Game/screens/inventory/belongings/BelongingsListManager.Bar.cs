/*
 * Sets up the sort and filter bar for the current tab. SetupSortAndFilter picks a branch by
 * currentTabType, takes that tab's list controller, writes its present choices on the labels and
 * gives the buttons their click handlers. A handler opens a choice window, whose callback reloads
 * the list, rewrites the label and in most branches raises the matching changed action. The
 * handlers capture the mode and controller found during setup, so the setup has to run again when
 * the tab, the mode or the controller changes.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Inventory;

// The sort and filter bar under the tab bar: labels, the filter look, and the windows whose choice reloads the list.
public sealed partial class BelongingsListManager
{
    public void SetFilterButtonSprite(bool nofilter) => FilterButtonLook.Draw(filterBtn?.SceneObject.GetComponent<UISprite>(), filterName, nofilter);

    /// <summary>
    /// With no mode set, the panel counts as the plain possession list.
    /// </summary>
    private DispInfo.DispMode Mode => updateDispMode ?? DispInfo.DispMode.POSSESSION_LIST;

    private void ShowBars()
    {
        sortTrans?.SetActive(true);
        filterTrans?.SetActive(true);
    }

    /// <summary>
    /// A button turned off also loses its handlers, so a click set for an earlier tab cannot fire
    /// on this one.
    /// </summary>
    private static void Clickable(UIButton? button, bool on, Action? click)
    {
        if (button is null) return;
        SetSwitch(button, on);
        if (on && click is not null) button.OnClickList.Set(click);
        else button.OnClickList.Clear();
    }

    /// <summary>
    /// A tab whose controller is missing returns before its bars, labels and clicks are touched. A
    /// tab that matches no case gets only the sprite reset.
    /// </summary>
    public void SetupSortAndFilter()
    {
        SetFilterButtonSprite(true);
        var mode = Mode;
        switch (currentTabType)
        {
            // Tested before the constant cases, so a tab that IsCardTab accepts is handled here.
            case var k when IsCardTab(k):
            {
                if (UnitListController is not { } win) return;
                ShowBars();
                // In FAVOLITE mode only the UNIT tab can be filtered; another card tab gets the
                // label "-" and a dead button. With stateFilterBtn false that holds in every mode.
                var on = stateFilterBtn && (mode != DispInfo.DispMode.FAVOLITE || k == BelongingsTabType.UNIT);
                Clickable(filterBtn, on, () => UnitFilterWin.Open(mode, win.GetShowFilterType, win.GetFilterTypeList, groups =>
                {
                    FilterName = SortAndFilterContext.GetUnitAndHelperFilterName(groups is { Count: > 0 });
                    SetFilterButtonSprite(groups is not { Count: > 0 });
                    // Null and an empty list both mean no filter; listeners get an empty list and
                    // need no null check, while the reload below receives the groups as they came.
                    UnitFilterChangedAction?.Invoke(groups ?? new List<FilterGroup>());
                    win.ReLoadMultiCondition(groups, null, false);
                }));
                FilterName = on ? SortAndFilterContext.GetUnitAndHelperFilterName(win.GetFilterTypeList is { Count: > 0 }) : "-";
                // Follows the controller's filter list even when the button is off and the label
                // reads "-".
                SetFilterButtonSprite(win.GetFilterTypeList is not { Count: > 0 });
                Write(sortName, win.GetSortTypeList is { Count: > 0 } sorts ? SortAndFilterContext.GetUnitSortName(sorts) : "");
                // The sort window is opened for the possession list when the panel is in
                // PILOT_UNIT mode; the filter window above still gets the real mode.
                var sortMode = mode == DispInfo.DispMode.PILOT_UNIT ? DispInfo.DispMode.POSSESSION_LIST : mode;
                Clickable(sortBtn, true, () => UnitSortWin.Open(sortMode, win.GetShowSortType, win.GetSortTypeList, kinds =>
                {
                    win.ReLoadMultiCondition(null, kinds, false);
                    UnitSortChangedAction?.Invoke(kinds);
                    Write(sortName, SortAndFilterContext.GetUnitSortName(kinds));
                }));
                return;
            }
            case BelongingsTabType.PARTS:
            {
                if (PartsListController is not { } win) return;
                ShowBars();
                Write(sortName, SortAndFilterContext.GetPartsSortName(win.GetSortType) ?? "");
                FilterName = SortAndFilterContext.GetPartsFilterName(win.GetFilterType) ?? "";
                Clickable(filterBtn, true, () => PartsFilterWin.Open(win.GetFilterType, choice =>
                {
                    // Only the filter was chosen, so NONE goes in the sort's place; the sort
                    // callback below does the reverse.
                    win.ReLoad(choice, PartsSortType.NONE, true, false);
                    FilterName = SortAndFilterContext.GetPartsFilterName(choice) ?? "";
                    SetFilterButtonSprite(choice == PartsFilterType.ALL);
                    PartsFilterChangedAction?.Invoke(choice);
                }));
                sortBtn?.OnClickList.Set(() => PartsSortWin.Open(win.GetSortType, choice =>
                {
                    win.ReLoad(PartsFilterType.NONE, choice, true, false);
                    Write(sortName, SortAndFilterContext.GetPartsSortName(choice) ?? "");
                    PartsSortChangedAction?.Invoke(choice);
                }));
                return;
            }
            case BelongingsTabType.PILOT_CHIP:
            {
                if (PilotChipListController is not { } win) return;
                ShowBars();
                Write(sortName, SortAndFilterContext.GetUnitSortName(win.GetSortType));
                FilterName = SortAndFilterContext.GetUnitAndHelperFilterName(win.GetFilterType.Count > 0);
                // PILOT_UNIT keeps the filter on even if the controller disables it, FAVOLITE
                // turns it off, and in other modes IsDisableFilter decides.
                var on = mode == DispInfo.DispMode.PILOT_UNIT || (mode != DispInfo.DispMode.FAVOLITE && !win.IsDisableFilter);
                Clickable(filterBtn, on, () => DynamicFilterWin.PilotFilterOpen(mode, DispInfo.ShowTarget.PILOT, win.GetFilterType, groups =>
                {
                    FilterName = SortAndFilterContext.GetUnitAndHelperFilterName(groups is { Count: > 0 });
                    SetFilterButtonSprite(groups is not { Count: > 0 });
                    win.ReLoad(groups, null, true, false);
                }));
                // Has to come after the name written above, which it replaces when the filter is
                // off.
                if (!on) FilterName = "-";
                var sortMode = mode == DispInfo.DispMode.PILOT_UNIT ? DispInfo.DispMode.POSSESSION_LIST : mode;
                Clickable(sortBtn, true, () => UnitSortWin.Open(sortMode, DispInfo.ShowTarget.PILOT, win.GetSortType, kinds =>
                {
                    win.ReLoad(null, kinds, true, false);
                    Write(sortName, SortAndFilterContext.GetUnitSortName(kinds));
                    PilotChipSortChangedAction?.Invoke(kinds);
                }));
                // Undoes the sort set just above: favourites of this tab can be neither sorted nor
                // filtered.
                if (mode == DispInfo.DispMode.FAVOLITE)
                {
                    Clickable(sortBtn, false, null);
                    Write(sortName, "-");
                }
                return;
            }
            case BelongingsTabType.VPARTS:
            {
                if (VPartsListController is not { } win) return;
                ShowBars();
                Write(sortName, SortAndFilterContext.GetVPartsSortName(win.GetSortType) ?? "");
                FilterName = SortAndFilterContext.GetVPartsFilterName(win.GetFilterType) ?? "";
                // A disabled filter leaves the label blank here, where the card and chip tabs
                // write "-".
                if (win.IsDisableFilter)
                {
                    Clickable(filterBtn, false, null);
                    FilterName = "";
                }
                else Clickable(filterBtn, true, () => VPartsFilterWin.Open(win.GetFilterType, choice =>
                {
                    win.ReLoad(choice, VPartsSortType.NONE, true, false);
                    FilterName = SortAndFilterContext.GetVPartsFilterName(choice) ?? "";
                    SetFilterButtonSprite(choice == VPartsFilterType.ALL);
                    VPartsFilterChangedAction?.Invoke(choice);
                }));
                sortBtn?.OnClickList.Set(() => VPartsSortWin.Open(win.GetSortType, choice =>
                {
                    win.ReLoad(VPartsFilterType.NONE, choice, true, false);
                    Write(sortName, SortAndFilterContext.GetVPartsSortName(choice) ?? "");
                    VPartsSortChangedAction?.Invoke(choice);
                }, true));
                return;
            }
            // Items have no sort or filter, so the bars an earlier tab showed are hidden again.
            case BelongingsTabType.ITEM:
                sortTrans?.SetActive(false);
                filterTrans?.SetActive(false);
                return;
        }
    }
}
