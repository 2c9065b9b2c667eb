using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.SortAndFilterDef;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.BelongingsList;

namespace Lumora.Screens.Inventory;

/// <summary>The parts list's view: the recycling scroll list whose items are parts icons.</summary>
public sealed class EquipPartsView : Component
{
    public RecycleScrollPanel? panel;

    public RecycleScrollPanel? Panel => panel;

    public UIGrid? GetGrid => panel?.m_Grid;

    public void LoadItem(int listCount, int forcus, Action<int, int, SceneObject?>? replace, Action? onLoaded) =>
        InventoryLists.Load(panel, listCount, forcus, replace, onLoaded);

    public void ClearAllItem() => panel?.ClearItem();
}

/// <summary>
/// The parts tab's list window: the player's parts sorted, then filtered, one icon per item, with the tap modes of
/// the lists, a numbered multiple choice capped at ten when a maximum is given, and the grey-out of equipped parts.
/// </summary>
public sealed class EquipPartsListWin : SingletonBase<EquipPartsListWin>
{
    public const int SelectLimit = 10;
    public const string EmptyHintKey = "PARTS_LIST_IS_EMPTY_HINT";

    [NonSerialized] public Action<List<(long UniqId, int Number)>>? SelectedAction;
    [NonSerialized] public Action<List<long>>? SelectedFinished;
    [NonSerialized] public Action? DecisionButtonAction;
    [NonSerialized] private EquipPartsView? view;
    [NonSerialized] private SelectIconType selectIconType = SelectIconType.NONE;
    [NonSerialized] private List<SSvInventoryParts>? partsList;
    [NonSerialized] private readonly List<(long UniqId, int Number)> selectPartsList = new();
    [NonSerialized] private PartsSortType currentSort = PartsSortType.GET_NEW;
    [NonSerialized] private PartsFilterType currentFilter = PartsFilterType.ALL;
    [NonSerialized] private bool grayoutState;
    [NonSerialized] private int maxSelectNum;
    [NonSerialized] private SceneObject? emptyObj;
    [NonSerialized] private int selectCount;

    public int GetSelectCardNum { get => selectCount; set => selectCount = value; }
    public IReadOnlyList<(long UniqId, int Number)> SelectPartsList => selectPartsList;
    public List<SSvInventoryParts>? PartsList { set => partsList = value; }
    public PartsFilterType GetFilterType => currentFilter;
    public PartsSortType GetSortType => currentSort;
    public EquipPartsView? View => view;

    public void Init(EquipPartsView? view, SelectIconType selectIconType, SelectShowTop selectedTop, SceneObject? emptyObj, int maxSelectNum)
    {
        this.view = view;
        this.selectIconType = selectIconType;
        this.emptyObj = emptyObj;
        this.maxSelectNum = maxSelectNum;
    }

    // ---- loading ----

    public void LoadItemStart(PartsFilterType filterType, PartsSortType sortType, Action? onloadStart, Action? onLoaded, bool reset, bool grayoutState)
    {
        currentFilter = filterType;
        currentSort = sortType;
        this.grayoutState = grayoutState;
        if (reset) EmptySelection();
        if (partsList is { Count: > 0 })
        {
            Build(onloadStart, onLoaded);
            return;
        }
        UserInfo.Inst.UpdatePartsList(ok =>
        {
            if (!ok || !this.IsAlive()) return;
            partsList = UserInfo.Inst.PartsList is { } parts ? new List<SSvInventoryParts>(parts) : new List<SSvInventoryParts>();
            Build(onloadStart, onLoaded);
        });
    }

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

    private void Load(SSvInventoryParts[] array, Action? onLoaded)
    {
        DecisionButtonAction = () => SelectedFinished?.Invoke(selectPartsList.Select(p => p.UniqId).ToList());
        if (view is null) return;
        view.LoadItem(array.Length, 0, (_, k, item) => Fill(k, item, array), () =>
        {
            InventoryLists.ShowEmptyHint(emptyObj, array.Length == 0, EmptyHintKey);
            onLoaded?.Invoke();
        });
    }

    private void Fill(int k, SceneObject? item, SSvInventoryParts[] array)
    {
        var icon = item.IsAlive() ? item!.GetComponentInChildren<EquipPartsContainerView>(true) : null;
        if (icon is null || k < 0 || k >= array.Length) return;
        var p = array[k];
        var unit = InventoryLists.CardOf(p.unit_id);
        icon.SetData(p, unit, p.unit_id > 0 ? EquipPartsContainerView.PartsIconStatus.EQUIPMENT : EquipPartsContainerView.PartsIconStatus.NONE, false);
        if (grayoutState)
        {
            if (p.unit_id > 0) icon.GrayOut = true;
            else
            {
                var i = IndexOf(p.uniq_id);
                if (i >= 0)
                {
                    icon.SelectIndex = selectPartsList[i].Number;
                    icon.GrayOut = false;
                }
                else
                {
                    icon.SelectIndex = 0;
                    icon.GrayOut = Limited && selectCount == SelectLimit;
                }
            }
        }
        icon.selectAction = tapAction ??= OnTap;
    }

    [NonSerialized] private Action<EquipPartsContainerView, long>? tapAction;

    // ---- selection ----

    private int IndexOf(long uniqId)
    {
        for (var i = 0; i < selectPartsList.Count; i++)
            if (selectPartsList[i].UniqId == uniqId) return i;
        return -1;
    }

    private bool Limited => maxSelectNum > 0;

    private void OnTap(EquipPartsContainerView icon, long u)
    {
        var n = selectPartsList.Count;
        switch (selectIconType)
        {
            case SelectIconType.MULTIPLE:
            {
                var i = selectPartsList.FindIndex(s => s.UniqId == u);
                if (n > 0 && i >= 0)
                {
                    SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
                    if (Limited && selectCount == SelectLimit)
                        foreach (var other in GetPartsConView())
                            if (other.GetUnitBaseID == 0) other.GrayOut = false;
                    Unselect(selectPartsList[i]);
                }
                else if (!Limited || n <= SelectLimit - 1)
                {
                    SeManager.PlaySE(SECommonDef.SELECT);
                    selectPartsList.Add((u, n + 1));
                    icon.SelectIndex = n + 1;
                    selectCount = selectPartsList.Count;
                    if (Limited && selectCount == SelectLimit)
                        foreach (var other in GetPartsConView())
                            if (!selectPartsList.Exists(s => s.UniqId == other.GetUniqID)) other.GrayOut = true;
                }
                SelectedAction?.Invoke(new List<(long, int)>(selectPartsList));
                return;
            }
            case SelectIconType.OPEN_DETAIL:
                EquipPartsDetailWindow.Open(icon.GetBaseID);
                return;
        }
    }

    private void Unselect((long UniqId, int Number) p)
    {
        var icons = GetPartsConView().Where(v => v.SelectIndex > 0).ToList();
        for (var i = 0; i < selectPartsList.Count; i++)
        {
            var e = selectPartsList[i];
            if (e.Number <= p.Number) continue;
            selectPartsList[i] = (e.UniqId, e.Number - 1);
            if (icons.Find(v => v.GetUniqID == e.UniqId) is { } shown) shown.SelectIndex = Math.Max(0, e.Number - 1);
        }
        if (icons.Find(v => v.GetUniqID == p.UniqId) is { } own) own.SelectIndex = 0;
        selectPartsList.RemoveAll(e => e.UniqId == p.UniqId);
        selectCount = selectPartsList.Count;
    }

    /// <summary>
    /// Replaces the selection with one numbered elsewhere (an extraction); the count follows it at once, so the next
    /// tap numbers after it.
    /// </summary>
    public void PartsState(List<(long UniqId, int Number)>? selectpartsList)
    {
        selectPartsList.Clear();
        if (selectpartsList is not null) selectPartsList.AddRange(selectpartsList);
        selectCount = selectPartsList.Count;
    }

    public void ResetSelect()
    {
        EmptySelection();
        foreach (var icon in GetPartsConView())
        {
            if (icon.GetUnitBaseID != 0) continue;
            icon.SelectIndex = 0;
            icon.GrayOut = false;
        }
    }

    private void EmptySelection()
    {
        selectPartsList.Clear();
        selectCount = 0;
    }

    public void ClearAllItem()
    {
        view?.ClearAllItem();
        partsList = null;
    }

    /// <summary>Every parts icon now under the list's grid.</summary>
    public List<EquipPartsContainerView> GetPartsConView() =>
        view?.GetGrid is { } grid ? grid.SceneObject.GetComponentsInChildren<EquipPartsContainerView>(true).Where(v => v.IsAlive()).ToList() : new();
}

/// <summary>What the parts, VParts and item lists share: starting a load and the empty hint.</summary>
internal static class InventoryLists
{
    public static void Load(RecycleScrollPanel? panel, int listCount, int focus, Action<int, int, SceneObject?>? replace, Action? onLoaded)
    {
        if (panel is null) return;
        panel.onLoadedItem = onLoaded;
        panel.ReplaceDelegate = replace;
        panel.ClearItem();
        panel.StartLoad(listCount, focus, false, false, RecycleScrollPanel.Alignment.HEAD);
        // a flick still running would carry the new list away
        if (panel.ScrollPanel?.SceneObject.GetComponent<UIScrollView>() is { } scroll) scroll.Press(false);
    }

    private static readonly string?[] s_counts = new string?[256];
    private static readonly string?[] s_levels = new string?[128];

    /// <summary>A small count as text, made once: refilled rows draw without allocating.</summary>
    public static string Count(int n) =>
        (uint)n < s_counts.Length ? s_counts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture) : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Lv." and a level, made once per level.</summary>
    public static string Level(int lv) => (uint)lv < s_levels.Length ? s_levels[lv] ??= "Lv." + Count(lv) : "Lv." + Count(lv);

    public static SSvCard? CardOf(long uniqId)
    {
        if (uniqId <= 0 || UserInfo.Inst.CardList is not { } cards) return null;
        foreach (var c in cards)
            if (c is not null && c.uniq_id == uniqId) return c;
        return null;
    }

    public static void ShowEmptyHint(SceneObject? emptyObj, bool empty, string key)
    {
        if (!emptyObj.IsAlive()) return;
        emptyObj!.SetActive(empty);
        if (empty && emptyObj.GetComponentInChildren<UILabel>(true) is { } hint) hint.Text = Localization.Get(key);
    }
}
