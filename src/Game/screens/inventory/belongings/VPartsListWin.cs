/*
 * Lists the player's VParts one per row and turns taps into a single choice, a numbered multiple
 * choice or the detail window. LoadItemStart stores the settings, gets the items from the cache or
 * a fetch and calls Build, which sorts, filters and passes the array to Load; Fill then dresses
 * each row. The inherited selection is the record of what is chosen, and rows only mirror it in
 * SelectIndex and GrayOut. Each change to it therefore needs a pass over the rows under the grid,
 * or a new fill.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Growth;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The VParts tab's list window: the player's VParts sorted, then filtered, one row per item, with the four tap
/// modes, a numbered multiple choice capped at ten when a maximum is given, and the grey-out of worn or locked VParts.
/// </summary>
public sealed class VPartsListWin : InventoryListWin<VPartsListWin, VPartsView>
{
    public const string EmptyHintKey = "VPARTS_LIST_IS_EMPTY_HINT";

    [NonSerialized] private List<SSvInventoryArenaParts>? vpartsList;
    [NonSerialized] private VPartsSortType currentSort = VPartsSortType.GET_NEW;
    [NonSerialized] private VPartsFilterType currentFilter = VPartsFilterType.ALL;
    [NonSerialized] private bool m_is_disable_filter;

    public bool IsDisableFilter => m_is_disable_filter;
    public IReadOnlyList<(long UniqId, int Number)> SelectVPartsList => selection.Items;
    public List<SSvInventoryArenaParts>? VPartsList { set => vpartsList = value; }
    public VPartsFilterType GetFilterType => currentFilter;
    public VPartsSortType GetSortType => currentSort;

    // ---- loading ----

    public void LoadItemStart(VPartsFilterType filterType, VPartsSortType sortType, Action? onloadStart, Action? onLoaded, bool reset, bool grayoutState,
        bool isDisableFilter)
    {
        currentSort = sortType;
        currentFilter = filterType;
        this.grayoutState = grayoutState;
        m_is_disable_filter = isDisableFilter;
        if (reset) selection.Clear();
        InventoryLists.CachedOrFetched(this, vpartsList, UserInfo.Inst.UpdateVPartsList, () => UserInfo.Inst.VPartsList, list =>
        {
            // Stored first, because Build reads the items from this field.
            vpartsList = list;
            Build(onloadStart, onLoaded);
        });
    }

    public void ReLoad(VPartsFilterType filterType, VPartsSortType sortType, bool clearCache, bool reset)
    {
        // NONE stands for "keep the current one" here, for the filter as for the sort, so it
        // cannot be used to switch either off.
        var filter = filterType == VPartsFilterType.NONE ? currentFilter : filterType;
        var sort = sortType == VPartsSortType.NONE ? currentSort : sortType;
        if (clearCache) vpartsList = null;
        LoadItemStart(filter, sort, null, null, reset, grayoutState, false);
    }

    private void Build(Action? onloadStart, Action? onLoaded)
    {
        onloadStart?.Invoke();
        Load(GetFilterAndSortList(currentFilter, currentSort), onLoaded, grayoutState);
    }

    /// <summary>The cached VParts sorted, then filtered.</summary>
    public SSvInventoryArenaParts[] GetFilterAndSortList(VPartsFilterType filterType, VPartsSortType sortType)
    {
        // Null entries are removed here, so the sort, the filter and Fill see real items only; a
        // missing list becomes an empty array.
        var array = vpartsList?.Where(v => v is not null).ToArray() ?? [];
        return SortAndFilterContext.GetFilterVPartsList(SortAndFilterContext.GetSortVPartsList(array, sortType), filterType);
    }

    /// <summary>
    /// Row count and item count are the same, as each row holds one item. The grey-out comes from
    /// the argument, so a direct caller can choose it apart from the stored state.
    /// </summary>
    public void Load(SSvInventoryArenaParts[] array, Action? onLoaded, bool grayoutState) =>
        LoadRows(array.Length, array.Length, EmptyHintKey, (_, k, item) => Fill(k, item, array, grayoutState), onLoaded);

    private void Fill(int k, SceneObject? item, SSvInventoryArenaParts[] array, bool grey)
    {
        var row = item.IsAlive() ? item!.GetComponentInChildren<VPartsItemView>(true) : null;
        if (row is null || k < 0 || k >= array.Length) return;
        var v = array[k];
        row.Draw(v, false, null);
        // Set after Draw, so that the equip mark follows unit_bid whatever Draw left there.
        row.StateEquip = v.unit_bid > 0 ? VPartsItemView.EquipState.EQUIPMENT : VPartsItemView.EquipState.NONE;
        if (grey) row.GrayOut = IsGreyOut(row, v);
        // Needed even though IsGreyOut writes the number too: that call is skipped when grey is
        // off and returns early for worn or locked items. It reads the row's UniqId, so Draw has
        // to come first.
        row.SelectIndex = selection.NumberOf(row.UniqId);
        // One delegate serves all rows, since OnTap receives the row and id as arguments and needs
        // nothing captured per item.
        row.selectAction = tapAction ??= OnTap;
    }

    [NonSerialized] private Action<VPartsItemView, long>? tapAction;

    private static bool NeverChoosable(SSvInventoryArenaParts? v) => v is not null && (v.unit_bid > 0 || v.is_lock != 0);

    /// <summary>
    /// Also refreshes the row's number unless the item is worn or locked. Once the limit is
    /// reached, an item numbered 3 stays bright and one numbered 0 turns grey.
    /// </summary>
    public bool IsGreyOut(VPartsItemView? row, SSvInventoryArenaParts? v)
    {
        if (row is null || v is null) return false;
        if (NeverChoosable(v)) return true;
        var number = row.SelectIndex = selection.NumberOf(v.uniq_id);
        return number == 0 && LimitReached;
    }

    private void OnTap(VPartsItemView row, long u)
    {
        switch (selectIconType)
        {
            case SelectIconType.SINGLE:
                ChooseSingle(u);
                return;
            case SelectIconType.MULTIPLE:
                // The selection decides on the numbering; the last two callbacks lift the limit's
                // grey-out, sparing worn and locked items, and grey each row that is not chosen.
                selection.Tap(u, Limited, n => row.SelectIndex = n, ShowNumber, () =>
                {
                    foreach (var other in GetVPartsConView())
                        if (!NeverChoosable(other.vparts_data)) other.GrayOut = false;
                }, () =>
                {
                    foreach (var other in GetVPartsConView())
                        if (!selection.Contains(other.UniqId)) other.GrayOut = true;
                });
                // Reported after each tap in this mode, whether or not the selection changed.
                SelectedAction?.Invoke(selection.Copy());
                return;
            case SelectIconType.OPEN_DETAIL:
                row.OpenVPartsDetail();
                return;
        }
    }

    /// <summary>
    /// Touches only rows that already show a number; the tapped row gets its number through the
    /// callback given to Tap.
    /// </summary>
    protected override void ShowNumber(long uniqId, int number)
    {
        foreach (var r in GetVPartsConView())
            if (r.SelectIndex > 0 && r.UniqId == uniqId) r.SelectIndex = number;
    }

    /// <summary>
    /// ShowNumber is handed over so that rows on screen can follow the numbers after the removal.
    /// </summary>
    public void UnSelectTargetItem((long UniqId, int Number) clickDataSaved) => selection.Remove(clickDataSaved, ShowNumber);

    /// <summary>
    /// Replaces the selection with one numbered elsewhere (an extraction); the count follows it at once, so the next
    /// tap numbers after it.
    /// </summary>
    public void VPartsState(List<(long UniqId, int Number)>? selectVpartsList) => selection.Replace(selectVpartsList);

    public void ResetSelect()
    {
        selection.Clear();
        foreach (var row in GetVPartsConView())
        {
            // Worn and locked rows are skipped so that they stay grey after the reset.
            if (NeverChoosable(row.vparts_data)) continue;
            row.SelectIndex = 0;
            row.GrayOut = false;
        }
    }

    /// <summary>
    /// Empties the rows and the cached items but keeps the selection, which ResetSelect clears.
    /// </summary>
    public void ClearAllItem()
    {
        view?.ClearAllItem();
        vpartsList = null;
    }

    /// <summary>Every VParts row now under the list's grid.</summary>
    public List<VPartsItemView> GetVPartsConView() =>
        view?.GetGrid is { } grid ? grid.SceneObject.GetComponentsInChildren<VPartsItemView>(true).Where(v => v.IsAlive()).ToList() : new();
}

/// <summary>The VParts list's view: its items are VParts rows.</summary>
public sealed class VPartsView : InventoryListView { }
