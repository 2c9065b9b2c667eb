/*
 * Holds the filter and sort choice of three singleton list windows and shows a localised hint in
 * place of rows. A caller hands over the scene objects through Init, then calls LoadItemStart,
 * which stores its arguments and goes on to the shared Show. Show runs the start callback, the
 * hint and the loaded callback one after the other in the same call. Init has to come first,
 * because without a live emptyObj the hint is skipped, though both callbacks still run.
 */
using Lumora.Engine;
using Lumora.SortAndFilterDef;
using Lumora.Widgets;
using static Lumora.Screens.Inventory.BelongingsList;

namespace Lumora.Screens.Inventory;

/// <summary>What the parts, VParts and item list windows share for now: the empty list with its hint.</summary>
public abstract class InventoryListWinBase<T> : SingletonBase<T> where T : InventoryListWinBase<T>
{
    [NonSerialized] public Action? DecisionButtonAction;
    [NonSerialized] protected SceneObject? view;
    [NonSerialized] protected SceneObject? emptyObj;
    [NonSerialized] protected SelectIconType selectIconType = SelectIconType.NONE;
    [NonSerialized] protected int maxSelectNum;
    [NonSerialized] private bool m_is_disable_filter;

    /// <summary>
    /// Read at each Show, so a subclass may answer with a plain constant and needs no set-up of its
    /// own.
    /// </summary>
    protected abstract string EmptyHintKey { get; }

    public bool IsDisableFilter { get => m_is_disable_filter; set => m_is_disable_filter = value; }
    public int GetSelectCardNum => 0;

    /// <summary>
    /// Nothing here is deferred: onLoaded has already run when the method returns, so a caller must
    /// have its own state ready before it starts a load. Either callback may be null.
    /// </summary>
    protected void Show(Action? onLoadStart, Action? onLoaded)
    {
        onLoadStart?.Invoke();
        if (emptyObj.IsAlive())
        {
            emptyObj!.SetActive(true);
            if (emptyObj.GetComponentInChildren<UILabel>(true) is { } hint) hint.Text = Localization.Get(EmptyHintKey);
        }
        onLoaded?.Invoke();
    }

    public void Init(SceneObject? view, SelectIconType selectIconType, SelectShowTop selectedTop, SceneObject? emptyObj, int maxSelectNum) =>
        (this.view, this.selectIconType, this.emptyObj, this.maxSelectNum) = (view, selectIconType, emptyObj, maxSelectNum);

    public void ClearAllItem() { }

    public void ResetSelect() { }
}

/// <summary>The parts tab's list window; for now an empty list with its hint.</summary>
public sealed class EquipPartsListWin : InventoryListWinBase<EquipPartsListWin>
{
    [NonSerialized] private PartsFilterType filter = PartsFilterType.ALL;
    [NonSerialized] private PartsSortType sort = PartsSortType.GET_NEW;

    protected override string EmptyHintKey => "PARTS_LIST_IS_EMPTY_HINT";

    public PartsFilterType GetFilterType => filter;
    public PartsSortType GetSortType => sort;

    /// <summary>
    /// The pair is stored before Show, so a start callback that reads GetFilterType or GetSortType
    /// already gets the new values. NONE is stored as it comes; only ReLoad translates it.
    /// </summary>
    public void LoadItemStart(PartsFilterType filterType, PartsSortType sortType, Action? onLoadStart, Action? onLoaded, bool reset, bool grayoutState)
    {
        (filter, sort) = (filterType, sortType);
        Show(onLoadStart, onLoaded);
    }

    /// <summary>
    /// NONE means "keep the current one": with ALL and GET_NEW held, a filter of NONE leaves ALL in
    /// place while any other sort type replaces GET_NEW. No callbacks are passed on.
    /// </summary>
    public void ReLoad(PartsFilterType filterType, PartsSortType sortType, bool clearCache, bool reset) =>
        LoadItemStart(filterType == PartsFilterType.NONE ? filter : filterType, sortType == PartsSortType.NONE ? sort : sortType, null, null, reset, false);
}

/// <summary>The VParts tab's list window; for now an empty list with its hint.</summary>
public sealed class VPartsListWin : InventoryListWinBase<VPartsListWin>
{
    [NonSerialized] private VPartsFilterType filter = VPartsFilterType.ALL;
    [NonSerialized] private VPartsSortType sort = VPartsSortType.GET_NEW;

    protected override string EmptyHintKey => "VPARTS_LIST_IS_EMPTY_HINT";

    public VPartsFilterType GetFilterType => filter;
    public VPartsSortType GetSortType => sort;

    public void LoadItemStart(VPartsFilterType filterType, VPartsSortType sortType, Action? onLoadStart, Action? onLoaded, bool reset, bool grayoutState,
        bool isDisableFilter)
    {
        (filter, sort) = (filterType, sortType);
        IsDisableFilter = isDisableFilter;
        Show(onLoadStart, onLoaded);
    }

    /// <summary>
    /// Besides keeping the held value for NONE, this passes false for isDisableFilter, so a reload
    /// clears a flag that an earlier LoadItemStart had set.
    /// </summary>
    public void ReLoad(VPartsFilterType filterType, VPartsSortType sortType, bool clearCache, bool reset) =>
        LoadItemStart(filterType == VPartsFilterType.NONE ? filter : filterType, sortType == VPartsSortType.NONE ? sort : sortType, null, null, reset,
            false, false);
}

/// <summary>The item tab's list window; for now an empty list with its hint.</summary>
public sealed class ChooseItemWin : InventoryListWinBase<ChooseItemWin>
{
    protected override string EmptyHintKey => "ITEM_LIST_IS_EMPTY_HINT";

    /// <summary>
    /// Leaves selectIconType and maxSelectNum alone; they stay at NONE and 0 unless the longer Init
    /// has run.
    /// </summary>
    public void Init(SceneObject? view, SceneObject? emptyObj) => (this.view, this.emptyObj) = (view, emptyObj);

    public void LoadItemStart(Action? LoadStart, Action? onLoaded) => Show(LoadStart, onLoaded);
}
