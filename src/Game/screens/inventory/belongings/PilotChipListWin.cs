using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Party;
using Lumora.SortAndFilterDef;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.BelongingsList;

namespace Lumora.Screens.Inventory;

/// <summary>The pilot-chip list's view: the recycling scroll list whose items are rows of chip icons.</summary>
public sealed class PilotChipsView : Component
{
    public RecycleScrollPanel? panel;

    public RecycleScrollPanel? Panel => panel;

    public UIGrid? GetGrid => panel?.m_Grid;

    public void LoadItem(int listCount, int forcus, Action<int, int, SceneObject?>? replace, Action? onLoaded) =>
        InventoryLists.Load(panel, listCount, forcus, replace, onLoaded);

    public void ClearAllItem() => panel?.ClearItem();
}

/// <summary>One row of the pilot-chip list.</summary>
public sealed class PilotChipSetContainerView : Component
{
    public List<PilotChipContainerView> m_pilotChipContainerViewList = new();

    public int ContainerNum => m_pilotChipContainerViewList.Count;

    public PilotChipContainerView? GetPilotChipContainerView(int no_) => no_ >= 0 && no_ < ContainerNum ? m_pilotChipContainerViewList[no_] : null;
}

/// <summary>
/// The pilot-chip tab's list window: the player's chips (or the favourite offer) three to a row, filtered and sorted
/// by the shared card machinery, with one of four tap behaviours, a numbered multiple choice capped at ten when a
/// maximum is given, and the grey-out of chips that may not be chosen.
/// </summary>
public sealed class PilotChipListWin : SingletonBase<PilotChipListWin>
{
    public const int SelectLimit = 10;
    public const int IconsPerRow = 3;
    public const string EmptyHintKey = "PILOT_CHIP_LIST_IS_EMPTY_HINT";

    [NonSerialized] public Action<List<(long UniqId, int Number)>>? SelectedAction;
    [NonSerialized] public Action<List<long>>? SelectedFinished;
    [NonSerialized] public Action? DecisionButtonAction;
    [NonSerialized] private PilotChipsView? view;
    [NonSerialized] private SelectIconType selectIconType = SelectIconType.NONE;
    [NonSerialized] private List<SSvInventoryPilotChip>? pilotChipList;
    [NonSerialized] private readonly List<(long UniqId, int Number)> selectPilotChipList = new();
    [NonSerialized] private List<UnitSortType> currentSort = new();
    [NonSerialized] private List<FilterGroup> currentFilter = new();
    [NonSerialized] private bool grayoutState;
    [NonSerialized] private bool isLongPressDisable;
    [NonSerialized] private int maxSelectNum;
    [NonSerialized] private SceneObject? emptyObj;
    [NonSerialized] private int selectCount;
    [NonSerialized] private bool m_is_disable_filter;

    public int GetSelectCardNum { get => selectCount; set => selectCount = value; }
    public bool IsDisableFilter { get => m_is_disable_filter; set => m_is_disable_filter = value; }
    public IReadOnlyList<(long UniqId, int Number)> SelectPilotChipList => selectPilotChipList;
    public List<SSvInventoryPilotChip>? PilotChipList { set => pilotChipList = value; }
    public List<FilterGroup> GetFilterType => currentFilter ?? new List<FilterGroup>();
    public List<UnitSortType> GetSortType => currentSort;
    public PilotChipsView? View => view;

    public void Init(PilotChipsView? view, SelectIconType selectIconType, SelectShowTop selectedTop, SceneObject? emptyObj, int maxSelectNum)
    {
        this.view = view;
        this.selectIconType = selectIconType;
        this.emptyObj = emptyObj;
        this.maxSelectNum = maxSelectNum;
    }

    // ---- loading ----

    public void LoadItemStart(List<FilterGroup>? filterTypeList, List<UnitSortType>? sortType, Action? onloadStart, Action? onLoaded, bool reset,
        bool grayoutState, bool isDisableFilter)
    {
        currentFilter = filterTypeList ?? new List<FilterGroup>();
        currentSort = sortType ?? new List<UnitSortType>();
        m_is_disable_filter = isDisableFilter;
        this.grayoutState = grayoutState;
        if (reset) EmptySelection();
        if (pilotChipList is { Count: > 0 })
        {
            Build(onloadStart, onLoaded);
            return;
        }
        UserInfo.Inst.UpdatePilotChipList(ok =>
        {
            if (!ok || !this.IsAlive()) return;
            pilotChipList = UserInfo.Inst.PilotChipList is { } chips ? new List<SSvInventoryPilotChip>(chips) : new List<SSvInventoryPilotChip>();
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
        if (reset) EmptySelection();
        if (pilotChipList is { Count: > 0 })
        {
            Build(onloadStart, onLoaded);
            return;
        }
        FavoriteSelectListDataModel.UpdateMemorizedFavoriteSelectList(() =>
        {
            if (!this.IsAlive()) return;
            pilotChipList = FavoriteSelectListDataModel.Instance.GetPilotChipList();
            Build(onloadStart, onLoaded);
        }, null);
    }

    public void ReLoad(List<FilterGroup>? filterTypeList, List<UnitSortType>? sortType, bool clearCache, bool reset)
    {
        var filter = filterTypeList ?? currentFilter;
        var sort = sortType ?? currentSort;
        if (clearCache) pilotChipList = null;
        LoadItemStart(filter, sort, null, null, reset, grayoutState, false);
    }

    private void Build(Action? onloadStart, Action? onLoaded)
    {
        onloadStart?.Invoke();
        Load(GetFilterAndSortList(currentFilter, currentSort), onLoaded);
    }

    /// <summary>The cached chips filtered, then sorted.</summary>
    public SSvInventoryPilotChip[] GetFilterAndSortList(List<FilterGroup>? filterType, List<UnitSortType>? sortType)
    {
        var filtered = CardListUtil.Filter(DispInfo.ShowTarget.PILOT, pilotChipList, filterType, CardUtilData.SSvInventoryPilotChipConverter)
            ?? new List<SSvInventoryPilotChip>();
        return SortAndFilterContext.GetSortPilotChipList(filtered.ToArray(), sortType);
    }

    private void Load(SSvInventoryPilotChip[] array, Action? onLoaded)
    {
        DecisionButtonAction = () => SelectedFinished?.Invoke(selectPilotChipList.Select(p => p.UniqId).ToList());
        var rows = (array.Length + IconsPerRow - 1) / IconsPerRow;
        if (view is null) return;
        view.LoadItem(rows, 0, (_, r, item) => FillRow(r, item, array), () =>
        {
            InventoryLists.ShowEmptyHint(emptyObj, array.Length == 0, EmptyHintKey);
            onLoaded?.Invoke();
        });
    }

    private void FillRow(int r, SceneObject? item, SSvInventoryPilotChip[] array)
    {
        var row = item.IsAlive() ? item!.GetComponentInChildren<PilotChipSetContainerView>(true) : null;
        if (row is null) return;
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
        if (chip.unit_uid > 0 && UserInfo.Inst.CardList is { } cards) unit = cards.Find(c => c is not null && c.uniq_id == chip.unit_uid);
        var status = chip.unit_bid > 0 ? PilotChipContainerView.PilotChipIconStatus.EQUIPMENT : PilotChipContainerView.PilotChipIconStatus.NONE;
        icon.SetData(chip, unit, false, status, false, grayoutState, isLongPressDisable, false, null);
        if (grayoutState) icon.GrayOut = IsGreyOut(icon, chip);
        icon.selectAction = (v, u) => OnTap(v, u, chip);
    }

    // ---- grey-out and selection ----

    private static bool NeverChoosable(SSvInventoryPilotChip chip) => chip.unit_bid > 0 || chip.is_lock != 0 || chip.personalize_id != 0;

    private bool Limited => maxSelectNum > 0;

    public bool IsGreyOut(PilotChipContainerView? icon, SSvInventoryPilotChip? chip)
    {
        if (icon is null || chip is null) return false;
        if (NeverChoosable(chip)) return true;
        var i = selectPilotChipList.FindIndex(p => p.UniqId == chip.u_id);
        if (i >= 0)
        {
            icon.SelectIndex = selectPilotChipList[i].Number;
            return false;
        }
        icon.SelectIndex = 0;
        return Limited && selectCount == SelectLimit;
    }

    private void OnTap(PilotChipContainerView icon, long u, SSvInventoryPilotChip c)
    {
        var n = selectPilotChipList.Count;
        switch (selectIconType)
        {
            case SelectIconType.SINGLE:
                SeManager.PlaySE(SECommonDef.SELECT);
                SelectedAction?.Invoke([(u, n + 1)]);
                return;
            case SelectIconType.MULTIPLE:
            {
                var i = selectPilotChipList.FindIndex(p => p.UniqId == c.u_id);
                if (n > 0 && i >= 0)
                {
                    SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
                    if (Limited && selectCount == SelectLimit) LiftLimitGreyOut();
                    Unselect(selectPilotChipList[i]);
                }
                else if (!Limited || n <= SelectLimit - 1)
                {
                    SeManager.PlaySE(SECommonDef.SELECT);
                    selectPilotChipList.Add((u, n + 1));
                    icon.SelectIndex = n + 1;
                    selectCount = selectPilotChipList.Count;
                    if (Limited && selectCount == SelectLimit)
                        foreach (var other in GetPilotChipConView())
                            if (other.PilotChipData is { } d && !selectPilotChipList.Exists(p => p.UniqId == d.u_id)) other.GrayOut = true;
                }
                SelectedAction?.Invoke(new List<(long, int)>(selectPilotChipList));
                return;
            }
            case SelectIconType.OPEN_DETAIL:
                icon.OpenPilotChipDetail(null);
                return;
        }
    }

    private void LiftLimitGreyOut()
    {
        foreach (var icon in GetPilotChipConView())
            if (icon.PilotChipData is { } d && !NeverChoosable(d)) icon.GrayOut = false;
    }

    private void Unselect((long UniqId, int Number) p)
    {
        var icons = GetPilotChipConView();
        for (var i = 0; i < selectPilotChipList.Count; i++)
        {
            var e = selectPilotChipList[i];
            if (e.Number <= p.Number) continue;
            selectPilotChipList[i] = (e.UniqId, e.Number - 1);
            if (icons.Find(v => v.GetPilotChipUniqID == e.UniqId && v.SelectIndex > 0) is { } shown) shown.SelectIndex = Math.Max(0, e.Number - 1);
        }
        if (icons.Find(v => v.GetPilotChipUniqID == p.UniqId && v.SelectIndex > 0) is { } own) own.SelectIndex = 0;
        selectPilotChipList.RemoveAll(e => e.UniqId == p.UniqId);
        selectCount = selectPilotChipList.Count;
    }

    public void UnSelectTargetItem(long pchip_uniq_id, bool force_exec_sel_action)
    {
        if (pchip_uniq_id < 1) return;
        var i = selectPilotChipList.FindIndex(e => e.UniqId == pchip_uniq_id);
        if (i >= 0) Unselect(selectPilotChipList[i]);
        if (force_exec_sel_action) SelectedAction?.Invoke(new List<(long, int)>(selectPilotChipList));
    }

    public void ResetSelect()
    {
        if (Limited && selectCount == SelectLimit) LiftLimitGreyOut();
        foreach (var icon in GetPilotChipConView())
            if (icon.SelectIndex > 0) icon.SelectIndex = 0;
        EmptySelection();
    }

    private void EmptySelection()
    {
        selectPilotChipList.Clear();
        selectCount = 0;
    }

    public void ClearAllItem()
    {
        view?.Panel?.ClearItem();
        pilotChipList = null;
    }

    /// <summary>Every icon of the rows now under the list's grid.</summary>
    public List<PilotChipContainerView> GetPilotChipConView()
    {
        var result = new List<PilotChipContainerView>();
        if (view?.GetGrid is not { } grid) return result;
        foreach (var row in grid.SceneObject.GetComponentsInChildren<PilotChipSetContainerView>(true))
            foreach (var icon in row.m_pilotChipContainerViewList)
                if (icon.IsAlive()) result.Add(icon);
        return result;
    }
}
