/*
 * Loads the player's parts, sorts and filters them, and fills one icon for each, keeping a
 * numbered choice in step with what is drawn. LoadItemStart stores the settings and gets the
 * cached or fetched list, then Build passes the sorted and filtered array to Load, whose rows call
 * Fill. Taps come back through OnTap, which changes the shared selection and updates the icons now
 * under the grid. Icons filled later take their number and grey-out from the same selection, so it
 * must be up to date before a load.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The parts tab's list window: the player's parts sorted, then filtered, one icon per item, with the tap modes of
/// the lists, a numbered multiple choice capped at ten when a maximum is given, and the grey-out of equipped parts.
/// </summary>
public sealed class EquipPartsListWin : InventoryListWin<EquipPartsListWin, EquipPartsView>
{
    public const string EmptyHintKey = "PARTS_LIST_IS_EMPTY_HINT";

    /// <summary>
    /// Null or empty makes the next load fetch the player's list; the PartsList setter keeps the
    /// caller's list itself, not a copy.
    /// </summary>
    [NonSerialized] private List<SSvInventoryParts>? partsList;
    [NonSerialized] private PartsSortType currentSort = PartsSortType.GET_NEW;
    [NonSerialized] private PartsFilterType currentFilter = PartsFilterType.ALL;

    /// <summary>
    /// A live view that later taps change, whereas SelectedAction receives a copy.
    /// </summary>
    public IReadOnlyList<(long UniqId, int Number)> SelectPartsList => selection.Items;
    public List<SSvInventoryParts>? PartsList { set => partsList = value; }
    public PartsFilterType GetFilterType => currentFilter;
    public PartsSortType GetSortType => currentSort;

    // ---- loading ----

    public void LoadItemStart(PartsFilterType filterType, PartsSortType sortType, Action? onloadStart, Action? onLoaded, bool reset, bool grayoutState)
    {
        // Stored before the load because Build reads them when the list arrives, which after a
        // fetch can be later than this call.
        currentFilter = filterType;
        currentSort = sortType;
        this.grayoutState = grayoutState;
        if (reset) selection.Clear();
        // If the fetch fails, neither onloadStart nor onLoaded is called.
        InventoryLists.CachedOrFetched(this, partsList, UserInfo.Inst.UpdatePartsList, () => UserInfo.Inst.PartsList, list =>
        {
            partsList = list;
            Build(onloadStart, onLoaded);
        });
    }

    /// <summary>
    /// NONE keeps the current filter or sort, so NONE for both with clearCache set and reset off
    /// fetches again and keeps the same order and choice.
    /// </summary>
    public void ReLoad(PartsFilterType filterType, PartsSortType sortType, bool clearCache, bool reset)
    {
        var filter = filterType == PartsFilterType.NONE ? currentFilter : filterType;
        var sort = sortType == PartsSortType.NONE ? currentSort : sortType;
        if (clearCache) partsList = null;
        LoadItemStart(filter, sort, null, null, reset, grayoutState);
    }

    private void Build(Action? onloadStart, Action? onLoaded)
    {
        onloadStart?.Invoke();
        Load(GetFilterAndSortList(currentFilter, currentSort), onLoaded);
    }

    /// <summary>The cached parts sorted, then filtered.</summary>
    public SSvInventoryParts[] GetFilterAndSortList(PartsFilterType filterType, PartsSortType sortType)
    {
        var array = partsList?.Where(p => p is not null).ToArray() ?? [];
        return SortAndFilterContext.GetFilterPartsList(SortAndFilterContext.GetSortPartsList(array, sortType), filterType);
    }

    /// <summary>
    /// The callback holds this load's own array, so Fill keeps indexing the order the rows were
    /// built with even after partsList is replaced or cleared.
    /// </summary>
    private void Load(SSvInventoryParts[] array, Action? onLoaded) =>
        LoadRows(array.Length, array.Length, EmptyHintKey, (_, k, item) => Fill(k, item, array), onLoaded);

    private void Fill(int k, SceneObject? item, SSvInventoryParts[] array)
    {
        var icon = item.IsAlive() ? item!.GetComponentInChildren<EquipPartsContainerView>(true) : null;
        if (icon is null || k < 0 || k >= array.Length) return;
        var p = array[k];
        var unit = InventoryLists.CardOf(p.unit_id);
        icon.SetData(p, unit, p.unit_id > 0 ? EquipPartsContainerView.PartsIconStatus.EQUIPMENT : EquipPartsContainerView.PartsIconStatus.NONE, false);
        // Runs after SetData, which would wipe the number and the dimming. With ten chosen, an
        // unchosen part has number 0 and is greyed, while the part numbered 4 stays bright so it
        // can still be unchosen.
        if (grayoutState)
        {
            if (p.unit_id > 0) icon.GrayOut = true;
            else
            {
                var number = selection.NumberOf(p.uniq_id);
                icon.SelectIndex = number;
                icon.GrayOut = number == 0 && LimitReached;
            }
        }
        icon.selectAction = tapAction ??= OnTap;
    }

    [NonSerialized] private Action<EquipPartsContainerView, long>? tapAction;

    // ---- selection ----

    private void OnTap(EquipPartsContainerView icon, long u)
    {
        switch (selectIconType)
        {
            case SelectIconType.MULTIPLE:
                // With A, B and C numbered 1 to 3, tapping B gives C number 2 and B number 0
                // through ShowNumber. The first callback lifts the grey-out but passes over parts
                // with a unit; the second runs once the tenth is added, so that one stays bright.
                selection.Tap(u, Limited, n => icon.SelectIndex = n, ShowNumber, () =>
                {
                    foreach (var other in GetPartsConView())
                        if (other.GetUnitBaseID == 0) other.GrayOut = false;
                }, () =>
                {
                    foreach (var other in GetPartsConView())
                        if (!selection.Contains(other.GetUniqID)) other.GrayOut = true;
                });
                SelectedAction?.Invoke(selection.Copy());
                return;
            case SelectIconType.OPEN_DETAIL:
                EquipPartsDetailWindow.Open(icon.GetBaseID);
                return;
        }
    }

    /// <summary>
    /// Passes over icons showing no number; a newly chosen icon gets its first one straight from
    /// OnTap.
    /// </summary>
    protected override void ShowNumber(long uniqId, int number)
    {
        foreach (var v in GetPartsConView())
            if (v.SelectIndex > 0 && v.GetUniqID == uniqId) v.SelectIndex = number;
    }

    /// <summary>
    /// Replaces the selection with one numbered elsewhere (an extraction); the count follows it at once, so the next
    /// tap numbers after it.
    /// </summary>
    public void PartsState(List<(long UniqId, int Number)>? selectpartsList) => selection.Replace(selectpartsList);

    public void ResetSelect()
    {
        selection.Clear();
        foreach (var icon in GetPartsConView())
        {
            // Parts with a unit keep their grey-out, since they were greyed for being equipped and
            // not by the limit.
            if (icon.GetUnitBaseID != 0) continue;
            icon.SelectIndex = 0;
            icon.GrayOut = false;
        }
    }

    /// <summary>
    /// Also drops the cached parts, so the next load fetches them; the selection is kept.
    /// </summary>
    public void ClearAllItem()
    {
        view?.ClearAllItem();
        partsList = null;
    }

    /// <summary>Every parts icon now under the list's grid.</summary>
    public List<EquipPartsContainerView> GetPartsConView() =>
        view?.GetGrid is { } grid ? grid.SceneObject.GetComponentsInChildren<EquipPartsContainerView>(true).Where(v => v.IsAlive()).ToList() : new();
}

/// <summary>The parts list's view: its items are parts icons.</summary>
public sealed class EquipPartsView : InventoryListView { }
