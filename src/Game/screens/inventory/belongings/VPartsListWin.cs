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

/// <summary>The VParts list's view: the recycling scroll list whose items are VParts rows.</summary>
public sealed class VPartsView : Component
{
    public RecycleScrollPanel? panel;

    public RecycleScrollPanel? Panel => panel;

    public UIGrid? GetGrid => panel?.m_Grid;

    public void LoadItem(int listCount, int forcus, Action<int, int, SceneObject?>? replace, Action? onLoaded) =>
        InventoryLists.Load(panel, listCount, forcus, replace, onLoaded);

    public void ClearAllItem() => panel?.ClearItem();
}

/// <summary>
/// The VParts tab's list window: the player's VParts sorted, then filtered, one row per item, with the four tap
/// modes, a numbered multiple choice capped at ten when a maximum is given, and the grey-out of worn or locked VParts.
/// </summary>
public sealed class VPartsListWin : SingletonBase<VPartsListWin>
{
    public const int SelectLimit = 10;
    public const string EmptyHintKey = "VPARTS_LIST_IS_EMPTY_HINT";

    [NonSerialized] public Action<List<(long UniqId, int Number)>>? SelectedAction;
    [NonSerialized] public Action<List<long>>? SelectedFinished;
    [NonSerialized] public Action? DecisionButtonAction;
    [NonSerialized] private VPartsView? view;
    [NonSerialized] private SelectIconType selectIconType = SelectIconType.NONE;
    [NonSerialized] private List<SSvInventoryArenaParts>? vpartsList;
    [NonSerialized] private readonly List<(long UniqId, int Number)> selectVpartsList = new();
    [NonSerialized] private VPartsSortType currentSort = VPartsSortType.GET_NEW;
    [NonSerialized] private VPartsFilterType currentFilter = VPartsFilterType.ALL;
    [NonSerialized] private bool grayoutState;
    [NonSerialized] private int maxSelectNum;
    [NonSerialized] private SceneObject? emptyObj;
    [NonSerialized] private int selectCount;
    [NonSerialized] private bool m_is_disable_filter;

    public int GetSelectCardNum { get => selectCount; set => selectCount = value; }
    public bool IsDisableFilter => m_is_disable_filter;
    public IReadOnlyList<(long UniqId, int Number)> SelectVPartsList => selectVpartsList;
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
        if (reset) EmptySelection();
        if (vpartsList is { Count: > 0 })
        {
            Build(onloadStart, onLoaded);
            return;
        }
        UserInfo.Inst.UpdateVPartsList(ok =>
        {
            if (!ok || !this.IsAlive()) return;
            vpartsList = UserInfo.Inst.VPartsList is { } list ? new List<SSvInventoryArenaParts>(list) : new List<SSvInventoryArenaParts>();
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
        DecisionButtonAction = () => SelectedFinished?.Invoke(selectVpartsList.Select(p => p.UniqId).ToList());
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
        var i = IndexOf(row.UniqId);
        row.SelectIndex = i >= 0 ? selectVpartsList[i].Number : 0;
        row.selectAction = tapAction ??= OnTap;
    }

    [NonSerialized] private Action<VPartsItemView, long>? tapAction;

    private int IndexOf(long uniqId)
    {
        for (var i = 0; i < selectVpartsList.Count; i++)
            if (selectVpartsList[i].UniqId == uniqId) return i;
        return -1;
    }

    private static bool NeverChoosable(SSvInventoryArenaParts? v) => v is not null && (v.unit_bid > 0 || v.is_lock != 0);

    private bool Limited => maxSelectNum > 0;

    public bool IsGreyOut(VPartsItemView? row, SSvInventoryArenaParts? v)
    {
        if (row is null || v is null) return false;
        if (NeverChoosable(v)) return true;
        var i = IndexOf(v.uniq_id);
        if (i >= 0)
        {
            row.SelectIndex = selectVpartsList[i].Number;
            return false;
        }
        row.SelectIndex = 0;
        return Limited && selectCount == SelectLimit;
    }

    private void OnTap(VPartsItemView row, long u)
    {
        var n = selectVpartsList.Count;
        switch (selectIconType)
        {
            case SelectIconType.SINGLE:
                SeManager.PlaySE(SECommonDef.SELECT);
                SelectedAction?.Invoke([(u, n + 1)]);
                return;
            case SelectIconType.MULTIPLE:
            {
                var i = IndexOf(u);
                if (n > 0 && i >= 0)
                {
                    SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
                    if (Limited && selectCount == SelectLimit)
                        foreach (var other in GetVPartsConView())
                            if (!NeverChoosable(other.vparts_data)) other.GrayOut = false;
                    UnSelectTargetItem(selectVpartsList[i]);
                }
                else if (!Limited || n <= SelectLimit - 1)
                {
                    SeManager.PlaySE(SECommonDef.SELECT);
                    selectVpartsList.Add((u, n + 1));
                    row.SelectIndex = n + 1;
                    selectCount = selectVpartsList.Count;
                    if (Limited && selectCount == SelectLimit)
                        foreach (var other in GetVPartsConView())
                            if (!selectVpartsList.Exists(s => s.UniqId == other.UniqId)) other.GrayOut = true;
                }
                SelectedAction?.Invoke(new List<(long, int)>(selectVpartsList));
                return;
            }
            case SelectIconType.OPEN_DETAIL:
                row.OpenVPartsDetail();
                return;
        }
    }

    public void UnSelectTargetItem((long UniqId, int Number) clickDataSaved)
    {
        if (!selectVpartsList.Contains(clickDataSaved)) return;
        var rows = GetVPartsConView().Where(r => r.SelectIndex > 0).ToList();
        for (var i = 0; i < selectVpartsList.Count; i++)
        {
            var e = selectVpartsList[i];
            if (e.Number <= clickDataSaved.Number) continue;
            selectVpartsList[i] = (e.UniqId, e.Number - 1);
            if (rows.Find(r => r.UniqId == e.UniqId) is { } shown) shown.SelectIndex = Math.Max(0, e.Number - 1);
        }
        if (rows.Find(r => r.UniqId == clickDataSaved.UniqId) is { } own) own.SelectIndex = 0;
        selectVpartsList.RemoveAll(e => e.UniqId == clickDataSaved.UniqId);
        selectCount = selectVpartsList.Count;
    }

    public void UnSelectTargetItem(long pchip_uniq_id, bool force_exec_sel_action)
    {
        if (pchip_uniq_id < 1) return;
        var i = selectVpartsList.FindIndex(e => e.UniqId == pchip_uniq_id);
        if (i >= 0) UnSelectTargetItem(selectVpartsList[i]);
        if (force_exec_sel_action) SelectedAction?.Invoke(new List<(long, int)>(selectVpartsList));
    }

    /// <summary>
    /// Replaces the selection with one numbered elsewhere (an extraction); the count follows it at once, so the next
    /// tap numbers after it.
    /// </summary>
    public void VPartsState(List<(long UniqId, int Number)>? selectVpartsList)
    {
        this.selectVpartsList.Clear();
        if (selectVpartsList is not null) this.selectVpartsList.AddRange(selectVpartsList);
        selectCount = this.selectVpartsList.Count;
    }

    public void ResetSelect()
    {
        EmptySelection();
        foreach (var row in GetVPartsConView())
        {
            if (NeverChoosable(row.vparts_data)) continue;
            row.SelectIndex = 0;
            row.GrayOut = false;
        }
    }

    private void EmptySelection()
    {
        selectVpartsList.Clear();
        selectCount = 0;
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
