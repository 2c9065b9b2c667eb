using Lumora.Engine;
using Lumora.Media;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Inventory;

/// <summary>
/// What the parts, pilot-chip and VParts list windows share: the view and the tap mode, the numbered choice with its
/// callbacks and its optional cap of ten, the grey-out switch and the empty hint.
/// </summary>
public abstract class InventoryListWin<TSelf, TView> : SingletonBase<TSelf>
    where TSelf : InventoryListWin<TSelf, TView>
    where TView : InventoryListView
{
    public const int SelectLimit = NumberedSelection.Limit;

    [NonSerialized] public Action<List<(long UniqId, int Number)>>? SelectedAction;
    [NonSerialized] public Action<List<long>>? SelectedFinished;
    [NonSerialized] public Action? DecisionButtonAction;
    [NonSerialized] protected TView? view;
    [NonSerialized] protected SelectIconType selectIconType = SelectIconType.NONE;
    [NonSerialized] protected readonly NumberedSelection selection = new();
    [NonSerialized] protected bool grayoutState;
    [NonSerialized] private int maxSelectNum;
    [NonSerialized] private SceneObject? emptyObj;

    public int GetSelectCardNum => selection.Count;
    public TView? View => view;

    public void Init(TView? view, SelectIconType selectIconType, SelectShowTop selectedTop, SceneObject? emptyObj, int maxSelectNum)
    {
        this.view = view;
        this.selectIconType = selectIconType;
        this.emptyObj = emptyObj;
        this.maxSelectNum = maxSelectNum;
    }

    /// <summary>A maximum was given: the choice stops at ten.</summary>
    protected bool Limited => maxSelectNum > 0;

    /// <summary>The capped choice is full, so what is not chosen greys out.</summary>
    protected bool LimitReached => Limited && selection.Count == SelectLimit;

    /// <summary>
    /// Fills the list with <paramref name="rows"/> rows of <paramref name="count"/> things; once loaded, the empty hint
    /// shows when there is nothing, then <paramref name="onLoaded"/> runs. The decision button reports the choice.
    /// </summary>
    protected void LoadRows(int rows, int count, string emptyHintKey, Action<int, int, SceneObject?> fill, Action? onLoaded)
    {
        DecisionButtonAction = () => SelectedFinished?.Invoke(selection.Ids());
        if (view is null) return;
        view.LoadItem(rows, 0, fill, () =>
        {
            InventoryLists.ShowEmptyHint(emptyObj, count == 0, emptyHintKey);
            onLoaded?.Invoke();
        });
    }

    /// <summary>A single choice reports the tapped thing alone.</summary>
    protected void ChooseSingle(long uniqId)
    {
        SeManager.PlaySE(SECommonDef.SELECT);
        SelectedAction?.Invoke([(uniqId, selection.Count + 1)]);
    }

    public void UnSelectTargetItem(long pchip_uniq_id, bool force_exec_sel_action)
    {
        if (pchip_uniq_id < 1) return;
        selection.Remove(pchip_uniq_id, ShowNumber);
        if (force_exec_sel_action) SelectedAction?.Invoke(selection.Copy());
    }

    /// <summary>Shows a chosen thing's new number on the rows that show it.</summary>
    protected abstract void ShowNumber(long uniqId, int number);
}
