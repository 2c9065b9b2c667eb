/*
 * Shows pilot chips in rows and turns taps on their icons into a selection. Both load methods
 * store the filter, sort and grey-out state, get the chips from pilotChipList or a fetch, and end
 * in Build, which filters, sorts and passes a row-filling callback to the inherited LoadRows. The
 * inherited selection holds the chosen ids with their numbers, while each icon carries only a copy
 * in SelectIndex and GrayOut. Whatever changes the selection therefore has to walk the icons under
 * the grid and bring them back in line.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The pilot-chip tab's list window: the player's chips (or the favourite offer) three to a row, filtered and sorted
/// by the shared card machinery, with one of four tap behaviours, a numbered multiple choice capped at ten when a
/// maximum is given, and the grey-out of chips that may not be chosen.
/// </summary>
public sealed class PilotChipListWin : InventoryListWin<PilotChipListWin, PilotChipsView>
{
    public const int IconsPerRow = 3;
    public const string EmptyHintKey = "PILOT_CHIP_LIST_IS_EMPTY_HINT";

    /// <summary>
    /// Whichever load filled it, a non-empty list is shown by the favourite load without a new
    /// request, so it has to be cleared before switching to another source.
    /// </summary>
    [NonSerialized] private List<SSvInventoryPilotChip>? pilotChipList;
    [NonSerialized] private List<UnitSortType> currentSort = new();
    [NonSerialized] private List<FilterGroup> currentFilter = new();
    [NonSerialized] private bool isLongPressDisable;
    [NonSerialized] private bool m_is_disable_filter;

    public bool IsDisableFilter { get => m_is_disable_filter; set => m_is_disable_filter = value; }
    public IReadOnlyList<(long UniqId, int Number)> SelectPilotChipList => selection.Items;
    public List<SSvInventoryPilotChip>? PilotChipList { set => pilotChipList = value; }
    public List<FilterGroup> GetFilterType => currentFilter ?? new List<FilterGroup>();
    public List<UnitSortType> GetSortType => currentSort;

    // ---- loading ----

    public void LoadItemStart(List<FilterGroup>? filterTypeList, List<UnitSortType>? sortType, Action? onloadStart, Action? onLoaded, bool reset,
        bool grayoutState, bool isDisableFilter)
    {
        // Null becomes an empty list, so a later ReLoad with null arguments repeats "no filter"
        // instead of passing null on.
        currentFilter = filterTypeList ?? new List<FilterGroup>();
        currentSort = sortType ?? new List<UnitSortType>();
        m_is_disable_filter = isDisableFilter;
        this.grayoutState = grayoutState;
        // Without reset the chosen ids and their numbers survive the rebuild.
        if (reset) selection.Clear();
        InventoryLists.CachedOrFetched(this, pilotChipList, UserInfo.Inst.UpdatePilotChipList, () => UserInfo.Inst.PilotChipList, list =>
        {
            // Stored before Build, because GetFilterAndSortList reads the field and not an
            // argument.
            pilotChipList = list;
            Build(onloadStart, onLoaded);
        });
    }

    public void LoadItemFavoriteSelectStart(List<FilterGroup> filterType, List<UnitSortType> sortType, Action? onloadStart, Action? onLoaded, bool reset,
        bool grayoutState, bool isDisableFilter, bool isLongPressDisable)
    {
        currentFilter = filterType;
        currentSort = sortType;
        m_is_disable_filter = isDisableFilter;
        this.grayoutState = grayoutState;
        this.isLongPressDisable = isLongPressDisable;
        if (reset) selection.Clear();
        if (pilotChipList is { Count: > 0 })
        {
            Build(onloadStart, onLoaded);
            return;
        }
        FavoriteSelectListDataModel.UpdateMemorizedFavoriteSelectList(() =>
        {
            // The window may be destroyed while the request runs; in that case neither onloadStart
            // nor onLoaded is called.
            if (!this.IsAlive()) return;
            pilotChipList = FavoriteSelectListDataModel.Instance.GetPilotChipList();
            Build(onloadStart, onLoaded);
        }, null);
    }

    public void ReLoad(List<FilterGroup>? filterTypeList, List<UnitSortType>? sortType, bool clearCache, bool reset)
    {
        // Null means "keep the current one". It is resolved here because LoadItemStart would turn
        // a null into an empty list and lose the present filter or sort.
        var filter = filterTypeList ?? currentFilter;
        var sort = sortType ?? currentSort;
        if (clearCache) pilotChipList = null;
        LoadItemStart(filter, sort, null, null, reset, grayoutState, false);
    }

    private void Build(Action? onloadStart, Action? onLoaded)
    {
        // Runs once the chips are at hand, just before they are filtered, and not when a fetch
        // begins.
        onloadStart?.Invoke();
        Load(GetFilterAndSortList(currentFilter, currentSort), onLoaded);
    }

    /// <summary>The cached chips filtered, then sorted.</summary>
    public SSvInventoryPilotChip[] GetFilterAndSortList(List<FilterGroup>? filterType, List<UnitSortType>? sortType)
    {
        // A null result from the filter is treated as no chips, which gives an empty array and so
        // zero rows.
        var filtered = CardListUtil.Filter(DispInfo.ShowTarget.PILOT, pilotChipList, filterType, CardUtilData.SSvInventoryPilotChipConverter)
            ?? new List<SSvInventoryPilotChip>();
        return SortAndFilterContext.GetSortPilotChipList(filtered.ToArray(), sortType);
    }

    /// <summary>
    /// Rounds up so that a partly filled last row counts: 7 chips give (7 + 2) / 3 = 3 rows, 6 give
    /// 2 and none give 0.
    /// </summary>
    private void Load(SSvInventoryPilotChip[] array, Action? onLoaded) =>
        LoadRows((array.Length + IconsPerRow - 1) / IconsPerRow, array.Length, EmptyHintKey, (_, r, item) => FillRow(r, item, array), onLoaded);

    private void FillRow(int r, SceneObject? item, SSvInventoryPilotChip[] array)
    {
        var row = item.IsAlive() ? item!.GetComponentInChildren<PilotChipSetContainerView>(true) : null;
        if (row is null) return;
        // Indexing uses the row's own icon count, whereas Load counts rows by IconsPerRow, so the
        // row template has to hold exactly three icons. With three, row 2 and slot 1 give chip 7.
        var n = row.ContainerNum;
        for (var i = 0; i < n; i++)
        {
            var icon = row.GetPilotChipContainerView(i);
            if (icon is null) continue;
            var k = r * n + i;
            if (k < array.Length) SetContainerData(icon, array[k]);
            else icon.SceneObject.SetActive(false);
        }
    }

    private void SetContainerData(PilotChipContainerView icon, SSvInventoryPilotChip chip)
    {
        icon.SceneObject.SetActive(true);
        SSvCard? unit = null;
        // The wearer is looked up by unit_uid but the equipped mark depends on unit_bid, so a chip
        // can be marked as equipped with no unit found, for instance while CardList is null.
        if (chip.unit_uid > 0 && UserInfo.Inst.CardList is { } cards) unit = cards.Find(c => c is not null && c.uniq_id == chip.unit_uid);
        var status = chip.unit_bid > 0 ? PilotChipContainerView.PilotChipIconStatus.EQUIPMENT : PilotChipContainerView.PilotChipIconStatus.NONE;
        icon.SetData(chip, unit, false, status, false, grayoutState, isLongPressDisable, false, null);
        if (grayoutState) icon.GrayOut = IsGreyOut(icon, chip);
        // Assigned on each fill, so that the handler holds the chip now shown in this slot and not
        // one from an earlier fill.
        icon.selectAction = (v, u) => OnTap(v, u, chip);
    }

    // ---- grey-out and selection ----

    private static bool NeverChoosable(SSvInventoryPilotChip chip) => chip.unit_bid > 0 || chip.is_lock != 0 || chip.personalize_id != 0;

    /// <summary>
    /// Also writes the chip's current number to the icon, except when it returns early for a
    /// missing argument or an equipped, locked or personalized chip. Once the limit is reached, a
    /// chip numbered 4 stays bright and one numbered 0 turns grey.
    /// </summary>
    public bool IsGreyOut(PilotChipContainerView? icon, SSvInventoryPilotChip? chip)
    {
        if (icon is null || chip is null) return false;
        if (NeverChoosable(chip)) return true;
        var number = icon.SelectIndex = selection.NumberOf(chip.u_id);
        return number == 0 && LimitReached;
    }

    private void OnTap(PilotChipContainerView icon, long u, SSvInventoryPilotChip c)
    {
        switch (selectIconType)
        {
            case SelectIconType.SINGLE:
                ChooseSingle(u);
                return;
            case SelectIconType.MULTIPLE:
                // The selection does the numbering and works on the icons through these callbacks;
                // the last two lift the limit's grey-out and grey each icon whose chip is not
                // chosen.
                selection.Tap(c.u_id, Limited, n => icon.SelectIndex = n, ShowNumber, LiftLimitGreyOut, () =>
                {
                    foreach (var other in GetPilotChipConView())
                        if (other.PilotChipData is { } d && !selection.Contains(d.u_id)) other.GrayOut = true;
                });
                // Called after each tap in this mode, even if the tap left the selection as it
                // was.
                SelectedAction?.Invoke(selection.Copy());
                return;
            case SelectIconType.OPEN_DETAIL:
                icon.OpenPilotChipDetail(null);
                return;
        }
    }

    /// <summary>
    /// Equipped, locked and personalized chips are passed over, since they are grey for a reason
    /// that does not depend on the limit.
    /// </summary>
    private void LiftLimitGreyOut()
    {
        foreach (var icon in GetPilotChipConView())
            if (icon.PilotChipData is { } d && !NeverChoosable(d)) icon.GrayOut = false;
    }

    /// <summary>
    /// An icon still at 0 is left alone even when its id matches, so this renumbers or clears
    /// existing numbers but does not give a first one.
    /// </summary>
    protected override void ShowNumber(long uniqId, int number)
    {
        foreach (var v in GetPilotChipConView())
            if (v.SelectIndex > 0 && v.GetPilotChipUniqID == uniqId) v.SelectIndex = number;
    }

    public void ResetSelect()
    {
        // Tested before the selection is cleared, because the limit is judged from what is chosen.
        if (LimitReached) LiftLimitGreyOut();
        foreach (var icon in GetPilotChipConView())
            if (icon.SelectIndex > 0) icon.SelectIndex = 0;
        selection.Clear();
    }

    /// <summary>
    /// Drops the cached chips along with the rows, but leaves the selection as it is.
    /// </summary>
    public void ClearAllItem()
    {
        view?.Panel?.ClearItem();
        pilotChipList = null;
    }

    /// <summary>Every icon of the rows now under the list's grid.</summary>
    public List<PilotChipContainerView> GetPilotChipConView()
    {
        // Inactive rows and hidden slots are included, so an icon found here need not be showing a
        // chip. Without a view or grid the result is empty, not null.
        var result = new List<PilotChipContainerView>();
        if (view?.GetGrid is not { } grid) return result;
        foreach (var row in grid.SceneObject.GetComponentsInChildren<PilotChipSetContainerView>(true))
            foreach (var icon in row.m_pilotChipContainerViewList)
                if (icon.IsAlive()) result.Add(icon);
        return result;
    }
}

/// <summary>The pilot-chip list's view: its items are rows of chip icons.</summary>
public sealed class PilotChipsView : InventoryListView { }

/// <summary>One row of the pilot-chip list.</summary>
public sealed class PilotChipSetContainerView : Component
{
    public List<PilotChipContainerView> m_pilotChipContainerViewList = new();

    public int ContainerNum => m_pilotChipContainerViewList.Count;

    public PilotChipContainerView? GetPilotChipContainerView(int no_) => no_ >= 0 && no_ < ContainerNum ? m_pilotChipContainerViewList[no_] : null;
}
