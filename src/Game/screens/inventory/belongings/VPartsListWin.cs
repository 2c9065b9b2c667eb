using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Growth;
using Lumora.SortAndFilterDef;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.BelongingsList;

namespace Lumora.Screens.Inventory;

/// <summary>The VParts list's view: its items are VParts rows.</summary>
public sealed class VPartsView : InventoryListView { }

/// <summary>
/// The VParts tab's list window: the player's VParts sorted, then filtered, one row per item, with the four tap
/// modes, a numbered multiple choice capped at ten when a maximum is given, and the grey-out of worn or locked VParts.
/// </summary>
public sealed class VPartsListWin : SingletonBase<VPartsListWin>
{
    public const int SelectLimit = NumberedSelection.Limit;
    public const string EmptyHintKey = "VPARTS_LIST_IS_EMPTY_HINT";

    [NonSerialized] public Action<List<(long UniqId, int Number)>>? SelectedAction;
    [NonSerialized] public Action<List<long>>? SelectedFinished;
    [NonSerialized] public Action? DecisionButtonAction;
    [NonSerialized] private VPartsView? view;
    [NonSerialized] private SelectIconType selectIconType = SelectIconType.NONE;
    [NonSerialized] private List<SSvInventoryArenaParts>? vpartsList;
    [NonSerialized] private readonly NumberedSelection selection = new();
    [NonSerialized] private VPartsSortType currentSort = VPartsSortType.GET_NEW;
    [NonSerialized] private VPartsFilterType currentFilter = VPartsFilterType.ALL;
    [NonSerialized] private bool grayoutState;
    [NonSerialized] private int maxSelectNum;
    [NonSerialized] private SceneObject? emptyObj;
    [NonSerialized] private bool m_is_disable_filter;

    public int GetSelectCardNum => selection.Count;
    public bool IsDisableFilter => m_is_disable_filter;
    public IReadOnlyList<(long UniqId, int Number)> SelectVPartsList => selection.Items;
    public List<SSvInventoryArenaParts>? VPartsList { set => vpartsList = value; }
    public VPartsFilterType GetFilterType => currentFilter;
    public VPartsSortType GetSortType => currentSort;
    public VPartsView? View => view;

    public void Init(VPartsView? view, SelectIconType selectIconType, SelectShowTop selectedTop, SceneObject? emptyObj, int maxSelectNum)
    {
        this.view = view;
        this.selectIconType = selectIconType;
        this.emptyObj = emptyObj;
        this.maxSelectNum = maxSelectNum;
    }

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
            vpartsList = list;
            Build(onloadStart, onLoaded);
        });
    }

    public void ReLoad(VPartsFilterType filterType, VPartsSortType sortType, bool clearCache, bool reset)
    {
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
        var array = vpartsList?.Where(v => v is not null).ToArray() ?? [];
        return SortAndFilterContext.GetFilterVPartsList(SortAndFilterContext.GetSortVPartsList(array, sortType), filterType);
    }

    public void Load(SSvInventoryArenaParts[] array, Action? onLoaded, bool grayoutState)
    {
        DecisionButtonAction = () => SelectedFinished?.Invoke(selection.Ids());
        if (view is null) return;
        view.LoadItem(array.Length, 0, (_, k, item) => Fill(k, item, array, grayoutState), () =>
        {
            InventoryLists.ShowEmptyHint(emptyObj, array.Length == 0, EmptyHintKey);
            onLoaded?.Invoke();
        });
    }

    private void Fill(int k, SceneObject? item, SSvInventoryArenaParts[] array, bool grey)
    {
        var row = item.IsAlive() ? item!.GetComponentInChildren<VPartsItemView>(true) : null;
        if (row is null || k < 0 || k >= array.Length) return;
        var v = array[k];
        row.Draw(v, false, null);
        row.StateEquip = v.unit_bid > 0 ? VPartsItemView.EquipState.EQUIPMENT : VPartsItemView.EquipState.NONE;
        if (grey) row.GrayOut = IsGreyOut(row, v);
        row.SelectIndex = selection.NumberOf(row.UniqId);
        row.selectAction = tapAction ??= OnTap;
    }

    [NonSerialized] private Action<VPartsItemView, long>? tapAction;

    private static bool NeverChoosable(SSvInventoryArenaParts? v) => v is not null && (v.unit_bid > 0 || v.is_lock != 0);

    private bool Limited => maxSelectNum > 0;

    public bool IsGreyOut(VPartsItemView? row, SSvInventoryArenaParts? v)
    {
        if (row is null || v is null) return false;
        if (NeverChoosable(v)) return true;
        var number = row.SelectIndex = selection.NumberOf(v.uniq_id);
        return number == 0 && Limited && selection.Count == SelectLimit;
    }

    private void OnTap(VPartsItemView row, long u)
    {
        switch (selectIconType)
        {
            case SelectIconType.SINGLE:
                SeManager.PlaySE(SECommonDef.SELECT);
                SelectedAction?.Invoke([(u, selection.Count + 1)]);
                return;
            case SelectIconType.MULTIPLE:
                selection.Tap(u, Limited, n => row.SelectIndex = n, ShowNumber, () =>
                {
                    foreach (var other in GetVPartsConView())
                        if (!NeverChoosable(other.vparts_data)) other.GrayOut = false;
                }, () =>
                {
                    foreach (var other in GetVPartsConView())
                        if (!selection.Contains(other.UniqId)) other.GrayOut = true;
                });
                SelectedAction?.Invoke(selection.Copy());
                return;
            case SelectIconType.OPEN_DETAIL:
                row.OpenVPartsDetail();
                return;
        }
    }

    private void ShowNumber(long uniqId, int number)
    {
        foreach (var r in GetVPartsConView())
            if (r.SelectIndex > 0 && r.UniqId == uniqId) r.SelectIndex = number;
    }

    public void UnSelectTargetItem((long UniqId, int Number) clickDataSaved) => selection.Remove(clickDataSaved, ShowNumber);

    public void UnSelectTargetItem(long pchip_uniq_id, bool force_exec_sel_action)
    {
        if (pchip_uniq_id < 1) return;
        selection.Remove(pchip_uniq_id, ShowNumber);
        if (force_exec_sel_action) SelectedAction?.Invoke(selection.Copy());
    }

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
            if (NeverChoosable(row.vparts_data)) continue;
            row.SelectIndex = 0;
            row.GrayOut = false;
        }
    }

    public void ClearAllItem()
    {
        view?.ClearAllItem();
        vpartsList = null;
    }

    /// <summary>Every VParts row now under the list's grid.</summary>
    public List<VPartsItemView> GetVPartsConView() =>
        view?.GetGrid is { } grid ? grid.SceneObject.GetComponentsInChildren<VPartsItemView>(true).Where(v => v.IsAlive()).ToList() : new();
}
