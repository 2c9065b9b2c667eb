/*
 * Shows a column of filter rows and turns their ticks into filter groups for a callback. The
 * static openers instantiate a panel; Init then stacks the visible rows, ticks them from the
 * current groups and wires the two buttons, and Execute collects the groups before closing. The
 * pilot variant first builds its rows from master data and then goes through the same Init, so
 * rows must be in filterList by that point. A routine re-enables scrolling only when the rows have
 * settled. Save and Load turn a group list into text and back without needing a window.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// A column of filter rows for a card or helper list: shows the rows that suit the context, ticks the current
/// filter, and hands back one group per row with ticks on execute. Also owns the saved form of a filter list.
/// </summary>
public class UnitFilterWin : SortAndFilterBase
{
    public UIEventListener? btnExec;
    public UIEventListener? btnInit;
    public UIScrollView? scrollView;
    public UIDragScrollView? dragScrollArea;
    public SceneObject? grid;
    public List<Filter> filterList = new();

    public static string Group => "unit_filter_win";
    public static string UnitFilterWinPath => SortFilterTemplates.UnitFilterPath;

    public bool ScrollEnable
    {
        // Switches the drag area only, not the scroll view; without a live drag area the value is
        // dropped.
        set { if (dragScrollArea.IsAlive()) dragScrollArea!.Enabled = value; }
    }

    /// <summary>True while the column still has to lay out its rows.</summary>
    public virtual bool RepositionNow()
    {
        // A missing grid counts as nothing pending, so the waiting routine cannot hang on it.
        var g = grid.IsAlive() ? grid!.GetComponent<UIGrid>() : null;
        return g.IsAlive() && g!.RepositionNow;
    }

    public static void Open(DispInfo.DispMode dispMode, DispInfo.ShowTarget showTarget, List<FilterGroup>? currentTypeList,
        Action<List<FilterGroup>>? executeAction)
    {
        SortFilterTemplates.EnsureRegistered();
        var go = UIManager.InstantiatePanel(UnitFilterWinPath, Group);
        var win = go.IsAlive() ? go!.GetComponent<UnitFilterWin>() : null;
        if (!win.IsAlive())
        {
            Log.Warning("the unit filter window could not be opened");
            return;
        }
        win!.Init(currentTypeList, executeAction, showTarget, dispMode, Group);
    }

    public void Init(List<FilterGroup>? current, Action<List<FilterGroup>>? executeAction, DispInfo.ShowTarget showTarget,
        DispInfo.DispMode dispMode, string groupName)
    {
        // Null means no current filter: the visible rows simply open unticked.
        current ??= [];
        // Rows stack downwards and hidden ones take no space: visible heights 40, 60 and 30 land
        // at y 0, -40 and -100.
        float y = 0;
        foreach (var row in filterList)
        {
            var shown = row.DispInfo.IsEnable(dispMode, showTarget);
            row.SceneObject.SetActive(shown);
            if (!shown) continue; // a hidden row keeps its ticks
            // Clearing first means a visible row's ticks come from the current groups alone.
            row.SetOff();
            var p = row.Transform.LocalPosition;
            row.Transform.LocalPosition = p with { Y = y };
            y -= row.Height;
        }
        foreach (var group in current)
        foreach (var node in group.FilterList)
        foreach (var row in filterList)
        {
            // Rows are matched by type only, so when several rows share a type, as in the pilot
            // window, each of them gets the node's whole value list. Hidden rows are matched too.
            if (row.FilterType == node.FilterType) row.SetValue(node.ValueList);
        }
        ResetScroll();
        // Assigned rather than added, so running Init again replaces the handler instead of
        // stacking a second one.
        if (btnInit.IsAlive()) btnInit!.Click = _ => Reset();
        if (btnExec.IsAlive()) btnExec!.Click = _ => Execute(executeAction);
        OpenClearingGroupOnClose(groupName);
    }

    private void Reset()
    {
        // Clears hidden rows as well. The window stays open and the caller hears nothing until
        // execute is pressed.
        foreach (var row in filterList) row.SetOff();
    }

    private void Execute(Action<List<FilterGroup>>? executeAction)
    {
        // A second press while the window closes would otherwise run the callback twice.
        if (IsClosing) return;
        var groups = new List<FilterGroup>();
        foreach (var row in filterList)
        {
            // A row that returns null adds nothing, so the caller may get an empty list but never
            // a null one.
            if (row.GetFilterGroup() is { } g) groups.Add(g);
        }
        executeAction?.Invoke(groups);
        CloseWindow();
    }

    /// <summary>Lays the column out again once every row has placed its items, and scrolls it back to its start.</summary>
    public void ResetScroll()
    {
        // Scrolling stays off until ResetScrollRoutine has put the rows in their final places.
        if (scrollView.IsAlive()) scrollView!.Enabled = false;
        ScrollEnable = false;
        StartRoutine(ResetScrollRoutine());
    }

    /// <summary>
    /// Checks once per frame until the rows are settled, then repositions the grid before resetting
    /// the scroll view, which needs the final layout. Without a live scroll view it stops early and
    /// dragging stays off.
    /// </summary>
    private System.Collections.IEnumerator ResetScrollRoutine()
    {
        while (RepositionNow()) yield return null;
        var g = grid.IsAlive() ? grid!.GetComponent<UIGrid>() : null;
        if (g.IsAlive()) g!.Reposition();
        if (!scrollView.IsAlive()) yield break;
        scrollView!.Enabled = true;
        scrollView.ResetPosition();
        // Dragging is allowed only when the content has to move vertically to be seen.
        ScrollEnable = scrollView.ShouldMoveVertically;
    }

    // ---- saved filter lists ----

    /// <summary>Stores the groups' saved texts joined by "#" (an empty list as empty text). Never flushes.</summary>
    public static void Save(string saveKey, List<FilterGroup>? target) =>
        SystemFunction.SaveLocalString(saveKey, string.Join("#", (target ?? []).Select(g => g.ToSaveString())));

    /// <summary>The saved groups that still parse; an empty list when nothing is saved.</summary>
    public static List<FilterGroup> Load(string saveKey)
    {
        var text = SystemFunction.LoadLocalString(saveKey, "");
        var result = new List<FilterGroup>();
        if (string.IsNullOrEmpty(text)) return result;
        // Pieces keep their saved order and one that does not parse is dropped alone. This relies
        // on a group's own saved text holding no "#".
        foreach (var piece in text.Split('#'))
        {
            if (FilterGroup.ParseSaveString(piece) is { } g) result.Add(g);
        }
        return result;
    }
}

/// <summary>The pilot filter: a unit filter window whose rows are built from the sort-filter master table.</summary>
public sealed class DynamicFilterWin : UnitFilterWin
{
    /// <summary>
    /// The number is compared with the type column of the sort-filter table, so it must agree with
    /// the data.
    /// </summary>
    public enum FilterType { Pilot = 1 }

    /// <summary>
    /// Cloned under the grid once for each category that has usable records.
    /// </summary>
    public DynamicFilter? filterTemplate;

    /// <summary>
    /// Hides the base member by static binding only: code inside UnitFilterWin still reads its own
    /// group and path.
    /// </summary>
    public static new string Group => "pilot_filter_win";
    public static new string UnitFilterWinPath => SortFilterTemplates.DynamicFilterPath;

    /// <summary>Opens the pilot filter: rows for pilot chips in the possession-list and pilot-unit contexts.</summary>
    public static void PilotFilterOpen(DispInfo.DispMode dispMode, DispInfo.ShowTarget showTarget, List<FilterGroup>? currentTypeList,
        Action<List<FilterGroup>>? executeAction)
    {
        // This one instance is shared by the generated rows, so they are shown or hidden together.
        var dispInfo = new DispInfo { enable = true, dispPossessionList = true, dispPilotUnit = true, isPilot = true };
        Open(FilterType.Pilot, UnitFilterType.PILOT_SKIL, Filter.VALUE_TYPE.INT, dispMode, showTarget,
            currentTypeList, executeAction, dispInfo);
    }

    private static void Open(FilterType filterType, UnitFilterType filter, Filter.VALUE_TYPE valType,
        DispInfo.DispMode dispMode, DispInfo.ShowTarget showTarget, List<FilterGroup>? currentTypeList,
        Action<List<FilterGroup>>? executeAction, DispInfo dispInfo)
    {
        SortFilterTemplates.EnsureRegistered();
        var go = UIManager.InstantiatePanel(UnitFilterWinPath, Group);
        var win = go.IsAlive() ? go!.GetComponent<DynamicFilterWin>() : null;
        if (!win.IsAlive())
        {
            Log.Warning("the pilot filter window could not be opened");
            return;
        }
        win!.SetUp(filterType, filter, valType, currentTypeList, executeAction, showTarget, dispMode, dispInfo);
    }

    private void SetUp(FilterType filterType, UnitFilterType filter, Filter.VALUE_TYPE valType,
        List<FilterGroup>? current, Action<List<FilterGroup>>? executeAction, DispInfo.ShowTarget showTarget,
        DispInfo.DispMode dispMode, DispInfo dispInfo)
    {
        // A missing table gives no rows but the window still opens. Records with equal numbers
        // keep their table order.
        var rows = (DataContext.sort_filter ?? []).Where(r => r.type == (int)filterType).OrderBy(r => r.number);
        var byCategory = new Dictionary<int, DynamicFilter>();
        // Remembers the order in which categories first appear, which a dictionary does not
        // promise to keep.
        var categories = new List<int>();
        foreach (var r in rows)
        {
            var effects = DataContext.msg_filter_effect;
            var cats = DataContext.msg_filter_category;
            // Without both text tables no row is built, so the title loop below never touches a
            // null table.
            if (effects is null || cats is null) break;
            // Checked before a row is made, so a category with no usable record leaves no empty
            // row.
            if (!effects.TryGetValue(r.m_effect_id, out var effect) || !cats.ContainsKey(r.category)) continue;
            // Records with categories 2, 1, 2 give two rows: category 2 first with two items, then
            // category 1 with one.
            if (!byCategory.TryGetValue(r.category, out var row))
            {
                row = AddFilter(filter, valType, dispInfo);
                if (row is null) break;
                byCategory[r.category] = row;
                categories.Add(r.category);
            }
            // The invariant culture keeps the value text identical whatever the device language,
            // so saved values still match.
            row.AddItem(effect.effect_name ?? "", r.skl_id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // Titles are set only after the items are in, as SetUp runs once per finished row.
        foreach (var c in categories) byCategory[c].SetUp(DataContext.msg_filter_category![c].category ?? "");
        Init(current, executeAction, showTarget, dispMode, Group);
    }

    private DynamicFilter? AddFilter(UnitFilterType filterType, Filter.VALUE_TYPE valType, DispInfo dispInfo)
    {
        if (!filterTemplate.IsAlive() || !grid.IsAlive()) return null;
        var row = EngineObject.Instantiate(filterTemplate!, grid!.Transform);
        // on the window's layer, or the UI camera would not see the row's touches
        foreach (var o in row.SceneObject.SelfAndDescendants()) o.Layer = SceneObject.Layer;
        row.SceneObject.SetActive(true);
        row.FilterType = filterType;
        row.valType = valType;
        row.DispInfo = dispInfo;
        // From here on Init, Reset and Execute treat the clone like a row placed in the template.
        filterList.Add(row);
        return row;
    }

    /// <summary>
    /// Waits on the generated rows instead of the grid: one row still placing its items holds back
    /// the whole column's layout.
    /// </summary>
    public override bool RepositionNow() => filterList.Exists(r => r is DynamicFilter d && d.RepositionNow());
}
